/*
 * Shows the shop's premium or cash packs as cards in a paged scroller and passes a click on a card
 * up to the shop pane. InitItems is the entry point: it makes missing cards, has each card in use
 * fill itself from its pack, then sizes the dots and the scroller to the page count. The page's
 * roller must be set before InitItems meets its first pack, because new cards are placed inside
 * its content. A click runs from the card's ButtonAction to the page's ItemClicked and on to
 * control, while price refreshes run the other way, from page to cards.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Store;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Store;

/// <summary>
/// A page of currency packs in the legacy shop: the packs side by side in a paged scroller, three a page, with a
/// dot per page lit for the page shown.
/// </summary>
public sealed class ShopPage : Component
{
    /// <summary>
    /// ShopPane derives the pager's width from these values: 3 x 316 = 948. The step leaves 26
    /// between cards 290 wide.
    /// </summary>
    public const int ItemsPerPage = 3;
    public const float ItemWidth = 290, ItemHeight = 380, ItemStep = 316;
    public static readonly Color ActiveDot = new(255 / 255f, 235 / 255f, 4 / 255f);

    public ShopPane? control;
    public int variant;
    public PagedScrollView? roller;
    public readonly List<Image> pageIndicators = new();
    public readonly List<ShopItem> shopItems = new();
    public UIRect? indicatorRow;

    /// <summary>Sets a card up for each pack (cards are made as needed), the dots for the pages, the first page shown.</summary>
    public void InitItems(ShopData.Item[] data)
    {
        while (shopItems.Count < data.Length) shopItems.Add(CreateItem(shopItems.Count));
        // The loop covers the cards, not the packs, so that cards left over from a longer earlier
        // list are hidden. After 5 packs, a call with 3 hides cards 3 and 4 and keeps them for
        // reuse.
        for (int i = 0; i < shopItems.Count; i++)
        {
            shopItems[i].GameObject.SetActive(i < data.Length);
            if (i < data.Length) shopItems[i].Setup(this, data[i], roller, i);
        }
        // Rounds up: 7 packs give (7 + 2) / 3 = 3 pages. An empty list gives 0, raised to 1 so
        // that one dot and one page remain.
        int pages = Math.Max(1, (data.Length + ItemsPerPage - 1) / ItemsPerPage);
        BuildIndicators(pages);
        OnPageChange(1);
        if (roller is not null)
        {
            roller.Content!.SizeDelta = new Vector2(pages * roller.PageStep, 0);
            roller.Init(pages);
            // Removing the handler first keeps a single subscription however often InitItems runs.
            roller.PageChanged -= OnRollerPage;
            roller.PageChanged += OnRollerPage;
            roller.JumpToPage(0, false);
        }
    }

    /// <summary>
    /// The scroller counts pages from 0 and OnPageChange from 1.
    /// </summary>
    private void OnRollerPage(int page) => OnPageChange(page + 1);

    /// <summary>
    /// A card's place follows from its index alone and is set here once; Setup later changes the
    /// contents but not the position.
    /// </summary>
    private ShopItem CreateItem(int index)
    {
        var card = UIBuilder.Panel(roller!.Content!, "ShopItem" + index.ToString(CultureInfo.InvariantCulture));
        // With a left-edge anchor and a centred pivot, X below is the distance from the content's
        // left edge to the card's centre.
        card.AnchorMin = card.AnchorMax = new Vector2(0, 0.5f);
        card.Pivot = new Vector2(0.5f, 0.5f);
        int page = index / ItemsPerPage, slot = index % ItemsPerPage;
        // Centres the three cards within their page. With a PageStep of 948 the margin is (948 - 2
        // x 316) / 2 = 158, so page 0 has centres at 158, 474 and 790, and index 4 (page 1, slot
        // 1) lands at 948 + 158 + 316 = 1422.
        float pageStart = page * roller.PageStep + (roller.PageStep - (ItemsPerPage - 1) * ItemStep) / 2;
        card.AnchoredPosition = new Vector2(pageStart + slot * ItemStep, 0);
        card.SizeDelta = new Vector2(ItemWidth, ItemHeight);
        return ShopItem.Build(card);
    }

    private void BuildIndicators(int pages)
    {
        if (indicatorRow is null) return;
        // Dots are reused like the cards: the list grows to the largest page count seen, and the
        // last loop hides the surplus.
        while (pageIndicators.Count < pages)
        {
            var dot = UIBuilder.Image(indicatorRow, "PageDot" + (pageIndicators.Count + 1).ToString(CultureInfo.InvariantCulture), Color.White);
            dot.Rect.SizeDelta = new Vector2(16, 16);
            dot.RaycastTarget = false;
            pageIndicators.Add(dot);
        }
        for (int i = 0; i < pageIndicators.Count; i++) pageIndicators[i].GameObject.SetActive(i < pages);
    }

    /// <summary>Dot i (from 0) is lit yellow on page i + 1 (pages counted from 1), the others white.</summary>
    public void OnPageChange(int currentPage)
    {
        for (int i = 0; i < pageIndicators.Count; i++)
            pageIndicators[i].Color = currentPage == i + 1 ? ActiveDot : Color.White;
    }

    public void RefreshIAPPrices()
    {
        // Hidden cards are skipped; Setup refreshes the price itself when a card comes back into
        // use.
        foreach (var item in shopItems)
            if (item.GameObject.ActiveSelf) item.RefreshIAPPrices();
    }

    public void ItemClicked(ShopItem item) => control?.ItemClicked(item);
}

/// <summary>One currency pack: title, amount with its currency picture, the bonus, the store price on the button.</summary>
public sealed class ShopItem : Component
{
    public ShopPage? control;
    public LocalizedTextLabel? labelDisplay, freeDisplay;
    public FontTextLabel? rewardDisplay, buttonLabel, rewardDisplayNew;
    public Image? rewardIcon, freeIcon, packPicture, background;
    public GameObject? freeGroup;
    public MenuButton? button;
    /// <summary>
    /// Empty until Setup runs, and RefreshIAPPrices leaves the button alone while it is.
    /// </summary>
    public string itemId = "";
    public PagedScrollView? roller;

    /// <summary>
    /// Makes the widgets with empty texts. Setup must follow to fill them in and to connect the
    /// card to its page, without which a click does nothing.
    /// </summary>
    public static ShopItem Build(UIRect card)
    {
        var item = card.AddComponent<ShopItem>();
        item.background = UIBuilder.Image(card, "Back", Color.White);
        item.background.Rect.Stretch(0, 0, 0, 0);
        item.background.RaycastTarget = false;
        item.labelDisplay = MenuWidgets.Text(card, "Title", "", MenuStyle.HeadingSize);
        item.labelDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 16), new(ItemWidthInner, 44));
        item.labelDisplay.Label.AutoSize = true;
        item.packPicture = UIBuilder.Image(card, "Pic", Color.White);
        item.packPicture.Rect.Anchor(new(0.5f, 0), new(0, 66), new(120, 120));
        item.packPicture.PreserveAspect = true;
        item.packPicture.RaycastTarget = false;
        item.rewardIcon = UIBuilder.Image(card, "RewardIcon", Color.White);
        item.rewardIcon.Rect.Anchor(new(0.5f, 0), new(-95, 197), new(34, 34));
        item.rewardIcon.RaycastTarget = false;
        item.rewardDisplay = MenuWidgets.PlainText(card, "Amount", "", MenuStyle.HeadingSize, color: MenuStyle.Gold);
        item.rewardDisplay.Label.Rect.Anchor(new(0.5f, 0), new(20, 194), new(200, 40));
        var free = UIBuilder.Panel(card, "FreeGroup");
        free.Anchor(new(0.5f, 0), new(0, 238), new(ItemWidthInner, 30));
        item.freeGroup = free.GameObject;
        item.freeDisplay = MenuWidgets.Text(free, "FreeText", "", MenuStyle.SmallSize, color: MenuStyle.Cash);
        item.freeDisplay.Label.Rect.Stretch(0, 0, 0, 0);
        item.freeDisplay.Label.AutoSize = true;
        item.button = MenuWidgets.Button(card, "BuyButton", "", item.ButtonAction, PopupButtonVariant.Orange);
        item.button.Button.Rect.Anchor(new(0.5f, 1), new(0, -24), new(220, 54));
        item.buttonLabel = item.button.GameObject.GetComponentInChildren<LocalizedTextLabel>();
        return item;
    }

    private const float ItemWidthInner = ShopPage.ItemWidth - 24;

    public void SetRoller(PagedScrollView? scroller)
    {
        roller = scroller;
        if (button is not null) button.roller = scroller;
    }

    public void SetControl(ShopPage page) => control = page;

    /// <summary>
    /// Can run again on the same card with another pack. itemId has to be set before
    /// RefreshIAPPrices, which looks the price up by it.
    /// </summary>
    public void Setup(ShopPage page, ShopData.Item item, PagedScrollView? scroller, int index = 0)
    {
        SetControl(page);
        labelDisplay?.Refresh(item.titleId);
        itemId = item.id;
        // A pack of any type other than Premium is treated as cash in every choice below.
        bool premium = item.type == (int)CurrencyType.Premium;
        int amount = premium ? item.amount.premiumCurrency : item.amount.cash;
        int bonus = premium ? item.freeAmount.premiumCurrency : item.freeAmount.cash;
        string tag = premium ? "[gowh]" : "[cash]";
        var type = premium ? CurrencyType.Premium : CurrencyType.Cash;
        if (rewardIcon is not null) rewardIcon.Picture = MenuSprites.GetCurrencyIcon(type);
        // The index runs through the whole list and does not restart on each page: index 0 gets
        // picture 1, and index 4 and above get picture 5.
        if (packPicture is not null) packPicture.Picture = Picture.Load("pictures/" + PackPictureName(premium, index));
        if (background is not null) background.Picture = Picture.Load("pictures/" + (premium ? "shop_card_premium" : "shop_card_cash"));
        string amountText = Format(amount);
        rewardDisplay?.SetLabelText(amountText);
        // Moves the icon sideways to suit the amount's length, group separators included, and
        // keeps the Y given in Build.
        if (rewardIcon is not null)
            rewardIcon.Rect.AnchoredPosition = new Vector2(IconX(amountText.Length), rewardIcon.Rect.AnchoredPosition.Y);
        RefreshIAPPrices();
        freeGroup?.SetActive(bonus != 0);
        if (bonus != 0) freeDisplay?.Refresh("shop_pack_bonus", tag, Format(bonus));
        SetRoller(scroller);
    }

    /// <summary>The pack's picture: the stack grows with its place on the page, five sizes.</summary>
    public static string PackPictureName(bool premium, int index) =>
        (premium ? "shop_pack_gold_" : "shop_pack_cash_") + (Math.Clamp(index, 0, 4) + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>A whole number with group separators.</summary>
    public static string Format(int value) => value.ToString("n0", FormatHelper.numberFormatter);

    /// <summary>The currency picture's X beside the amount: −95 for long texts, up to −33 for short ones.</summary>
    public static float IconX(int textLength)
    {
        // Length 9 gives 0 and so -95, length 2 gives 1 and so -33, and length 5 gives 4/7 x 62 -
        // 95, about -59.6. Longer and shorter texts are held at these two ends.
        float x = (9 - textLength) / 7f;
        return x < 0 ? -95 : Math.Min(x, 1) * 62 - 95;
    }

    public void RefreshIAPPrices()
    {
        if (buttonLabel is null || string.IsNullOrEmpty(itemId)) return;
        // Without a store manager the label is cleared, so no earlier pack's price stays on the
        // button.
        buttonLabel.SetLabelText(StoreManager.HasInstance() ? StoreManager.Instance.GetPriceStringFor(itemId) : "");
    }

    public void ButtonAction() => control?.ItemClicked(this);
}
