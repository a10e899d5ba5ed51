/*
 * Sells lootbox bundles from a row of cards, some for premium currency and some for real money.
 * Start runs Build, which adds the two fixed bundles, then one card per matching catalogue
 * product, and finally sizes the scroller to the last card. Each card is created, placed and
 * connected by Add before SetSpecialIapItemHard or SetIap gives it its offer. Which of the two was
 * called decides what the card's button does: ask the store for the product, or open a
 * confirmation whose callback spends the currency and adds the boxes.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Telemetry;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Store;

/// <summary>A bundle of boxes sold for premium currency, built into the bulk page.</summary>
public sealed class SpecialIapItemHard
{
    public string id = "";
    /// <summary>
    /// The amount checked, spent and reported; oldPrice is for display.
    /// </summary>
    public int price;
    public int oldPrice;
    public string label = "";
    public int lootbox_id;
    public int lootbox_amount;
}

/// <summary>
/// The shop's bulk lootbox offers: two built-in premium bundles (both reported as "lootbox_bulk_1") and a card per
/// real-money bundle of the catalogue ("lootbox_bulk_" products of type 1), side by side in a paged scroller.
/// Built once, when it first runs.
/// </summary>
public sealed class ShopPageSpecialOffers : Component
{
    /// <summary>
    /// Cards are 296 wide, so a step of 317 leaves 21 between them. FirstX is the first card's X in
    /// CardX's coordinates, and Add subtracts it again.
    /// </summary>
    public const float CardStep = 317, FirstX = -188;
    /// <summary>The content's X of the built-in first card (its centre): three cards fill a page of 3 x <see cref="CardStep"/>.</summary>
    public float originX = CardStep / 2;

    public ShopPane? control;
    public PagedScrollView? roller;
    public UIRect? itemsContainer;
    public readonly List<LootboxSpecialOffersItems> items = new();
    /// <summary>
    /// Set by the first Build that has a container. Later calls then return at once, so products
    /// added to the catalogue afterwards get no card.
    /// </summary>
    public bool built;

    /// <summary>
    /// The label is fixed text, not worked out from the prices, so the three values must be changed
    /// together: 250 against 300 is 16.7% off, shown as -17%, and 450 against 600 is 25%.
    /// </summary>
    public static readonly SpecialIapItemHard BundleA = new() { id = "lootbox_bulk_1", label = "-17%", price = 250, oldPrice = 300, lootbox_id = 2, lootbox_amount = 5 };
    public static readonly SpecialIapItemHard BundleB = new() { id = "lootbox_bulk_1", label = "-25%", price = 450, oldPrice = 600, lootbox_id = 2, lootbox_amount = 10 };

    /// <summary>The X of each card: −188 and 129 for the built-in ones, (i + 2) × 317 − 188 for the catalogue's i-th.</summary>
    public static float CardX(int catalogueIndex) => (catalogueIndex + 2) * CardStep + FirstX;

    /// <summary>The catalogue's bulk bundles sold for money, in catalogue order.</summary>
    public static List<IAPData> CatalogueBundles(IEnumerable<IAPData> iaps) =>
        iaps.Where(p => p.id.Contains("lootbox_bulk_", StringComparison.Ordinal) && (int)p.type == 1).ToList();

    protected override void Start() => Build();

    public void Build()
    {
        // A call without a container leaves built false, so a later call can still fill the page.
        if (built || itemsContainer is null) return;
        built = true;
        Add(-188).SetSpecialIapItemHard(BundleA);
        Add(129).SetSpecialIapItemHard(BundleB);
        // With no game data loaded the list is empty and the page holds just the two built-in
        // bundles.
        var iaps = GameData.instance?.shopData?.iaps ?? Array.Empty<IAPData>();
        var bundles = CatalogueBundles(iaps);
        for (int i = 0; i < bundles.Count; i++)
            Add(CardX(i)).SetIap(bundles[i]);
        if (roller is not null)
        {
            // The originX terms cancel out, leaving the last card's centre plus half a step. Two
            // cards give 475.5 + 158.5 = 634 and four give 1268. Max would throw on an empty list,
            // but the two built-in cards are in it by now.
            float right = originX + items.Max(c => c.Rect.AnchoredPosition.X - originX) + CardStep / 2;
            roller.Content!.SizeDelta = new Vector2(right, 0);
            // The 0.01 stops a rounding error from adding an empty page. With a PageStep of 951,
            // three cards (951 wide) give 0.99, so 1 page, and four give about 1.32, so 2.
            roller.Init((int)MathF.Ceiling(right / roller.PageStep - 0.01f));
            roller.JumpToPage(0, false);
        }
    }

    private LootboxSpecialOffersItems Add(float x)
    {
        var card = LootboxSpecialOffersItems.Create(itemsContainer!, "BulkOffer" + items.Count.ToString(CultureInfo.InvariantCulture));
        // Set before Setup, which searches the card's parents for a pane just when this is still
        // null.
        card.shopPane = control;
        // Turns the X given into a position in the content: -188 becomes 158.5, 129 becomes 475.5,
        // and the first catalogue card, at 446, becomes 792.5.
        card.Rect.AnchoredPosition = new Vector2(originX + x - FirstX, 0);
        card.Setup(roller);
        items.Add(card);
        return card;
    }
}

/// <summary>A bulk offer card: "x5 …" title, description, the bonus badge, the price button.</summary>
public sealed class LootboxSpecialOffersItems : Component
{
    public LocalizedTextLabel? lootboxTitle, bonusText, descriptionText, buttonText;
    public FontTextLabel? oldPriceText;
    public MenuButton? button;
    public ShopPane? shopPane;
    public Image? pic;
    /// <summary>
    /// A card carries either this or specialIapItemHard, depending on which setter Build called.
    /// ButtonAction and OfferId test this one first.
    /// </summary>
    public IAPData? iap;
    public SpecialIapItemHard? specialIapItemHard;
    public ShopData.SpecialIapItem? specialIapItem;
    /// <summary>The button's text as the bundle states it (rich text), shown in the labels' own form.</summary>
    public string buttonRichText = "";

    public UIRect Rect => GetComponent<UIRect>()!;

    public static LootboxSpecialOffersItems Create(UIRect parent, string name)
    {
        var card = UIBuilder.Panel(parent, name);
        card.AnchorMin = card.AnchorMax = new Vector2(0, 0.5f);
        card.Pivot = new Vector2(0.5f, 0.5f);
        card.SizeDelta = new Vector2(296, 400);
        var item = card.AddComponent<LootboxSpecialOffersItems>();
        var back = UIBuilder.Image(card, "Back", Color.White, Picture.Load("pictures/shop_card_bulk"));
        back.Rect.Stretch(0, 0, 0, 0);
        back.RaycastTarget = false;
        item.lootboxTitle = MenuWidgets.Text(card, "Title", "", MenuStyle.HeadingSize);
        item.lootboxTitle.Label.Rect.Anchor(new(0.5f, 0), new(0, 16), new(270, 44));
        item.lootboxTitle.Label.AutoSize = true;
        var badge = UIBuilder.Image(card, "Badge", MenuStyle.Accent);
        badge.Rect.Anchor(new(1, 0), new(-14, 66), new(84, 36));
        badge.RaycastTarget = false;
        item.bonusText = MenuWidgets.Text(badge, "Bonus", "", MenuStyle.BodySize);
        item.bonusText.Label.Rect.Stretch(0, 0, 0, 0);
        item.descriptionText = MenuWidgets.Text(card, "Desc", "", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        item.descriptionText.Label.Rect.Anchor(new(0.5f, 0), new(0, 220), new(266, 54));
        item.descriptionText.Label.WordWrap = true;
        item.descriptionText.Label.AutoSize = true;
        item.oldPriceText = MenuWidgets.PlainText(card, "OldPrice", "", MenuStyle.SmallSize, color: new Color(1f, 0.35f, 0.3f));
        item.oldPriceText.Label.Rect.Anchor(new(0.5f, 1), new(0, -88), new(160, 26));
        // The line is a child of the old price, so hiding that label hides the line with it.
        var strike = UIBuilder.Image(item.oldPriceText, "Strike", new Color(1f, 0.35f, 0.3f));
        strike.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(90, 2));
        strike.RaycastTarget = false;
        item.button = MenuWidgets.Button(card, "BulkButton", "", item.ButtonAction, PopupButtonVariant.Orange);
        item.button.Button.Rect.Anchor(new(0.5f, 1), new(0, -24), new(230, 54));
        item.buttonText = item.button.GameObject.GetComponentInChildren<LocalizedTextLabel>();
        return item;
    }

    public void Setup(PagedScrollView? scroller)
    {
        if (button is not null) button.roller = scroller;
        shopPane ??= GameObject.GetComponentInParent<ShopPane>();
    }

    /// <summary>
    /// Fills the card for a real-money product: the store supplies the price, and the old price and
    /// the badge are hidden.
    /// </summary>
    public void SetIap(IAPData product)
    {
        iap = product;
        // The product itself does not say which boxes it holds; the record with the same id does.
        // Without that record SetLootbox is skipped, and the title, description and picture stay
        // unset.
        specialIapItem = GameData.instance?.shopData?.specialIapItems.FirstOrDefault(s => s.id == product.id);
        buttonText?.SetLabelText(StoreManager.HasInstance() ? StoreManager.Instance.GetPriceStringFor(product.id) : "");
        oldPriceText?.GameObject.SetActive(false);
        if (specialIapItem is not null) SetLootbox(specialIapItem.lootbox_id, specialIapItem.lootbox_amount);
        // The text's parent is the badge image, so this hides the coloured plate as well as the
        // words.
        bonusText?.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Fills the card for a premium-currency bundle, showing the old price and the badge that
    /// SetIap hides.
    /// </summary>
    public void SetSpecialIapItemHard(SpecialIapItemHard item)
    {
        specialIapItemHard = item;
        specialIapItem = GameData.instance?.shopData?.specialIapItems.FirstOrDefault(s => s.id == RecordNumbers.Write(item.lootbox_id));
        buttonRichText = "<sprite=4>" + RecordNumbers.Write(item.price) + "<br><color=red><size=65%><sprite=4><s>"
            + RecordNumbers.Write(item.oldPrice) + "</s></size>";
        // the same as two lines of our labels: the price, and the old price struck through in red below it
        buttonText?.SetLabelText("[gold] " + ShopItem.Format(item.price));
        oldPriceText?.SetLabelText("[gold] " + ShopItem.Format(item.oldPrice));
        oldPriceText?.GameObject.SetActive(true);
        SetLootbox(item.lootbox_id, item.lootbox_amount);
        bonusText?.Transform.Parent?.GameObject.SetActive(true);
        bonusText?.SetLabelText(item.label);
    }

    /// <summary>
    /// Shared by both setters. Title and description are written even if the box type is unknown;
    /// the picture is not.
    /// </summary>
    public void SetLootbox(int lootboxId, int amount)
    {
        var type = LootboxManager.Instance.GetLootboxData(lootboxId);
        if (type is null)
        {
            // a type the balance data lacks: the card keeps its texts and shows no box
            Log.Warning("[LootboxSpecialOffersItems] No lootbox type " + RecordNumbers.Write(lootboxId) + " for a bulk offer");
        }
        else
        {
            // The picture is passed by reference and used on the next line, so SetPicture must
            // leave it set.
            LootboxShopItem.SetPicture(this, ref pic, type);
            pic!.Rect.AnchoredPosition = new Vector2(0, 66);
        }
        lootboxTitle?.SetLabelText("x" + RecordNumbers.Write(amount) + " " + LocalizationManager.GetText("lootbox_bulk_offer_title"));
        descriptionText?.Refresh("lootbox_bulk_offer_desc", RecordNumbers.Write(amount));
    }

    /// <summary>The id the bundle is sold and reported under.</summary>
    public string OfferId => iap?.id ?? specialIapItemHard?.id ?? "";

    public void ButtonAction()
    {
        // Real-money products need a connection. Offline, the tab bar is hidden while the notice
        // is up, and the notice's callback brings it back.
        if (iap is not null)
        {
            if (Connectivity.IsInternetConnected())
                StoreManager.Instance.PurchaseItem(iap.id);
            else
            {
                shopPane?.HideTabCanvas();
                PopupManager.CreateNoNetPopup(() => shopPane?.ShowTabCanvas());
            }
        }
        else if (specialIapItemHard is { } bundle)
        {
            // This check chooses between the confirmation and the insufficient-funds popup and
            // takes no currency; BuyBundle spends it from the confirmation's callback.
            if (PlayerData.CanSpendCurrency(CurrencyType.Premium, bundle.price))
                PopupManager.CreateBuyLootboxPopup(CurrencyType.Premium, bundle.price, () => BuyBundle(bundle));
            else
            {
                shopPane?.HideTabCanvas();
                PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, () => shopPane?.ShowTabCanvas());
            }
        }
        // Runs on every click, as soon as the branch above returns. BuyBundle makes the same two
        // calls itself after adding the boxes, because its callback is not tied to this moment.
        LootboxUnpackWindow.RaiseOpenLootbox();
        shopPane?.RefreshLootboxesPage();
    }

    private void BuyBundle(SpecialIapItemHard bundle)
    {
        // The balance may have changed since the popup opened, so the result of the spending
        // itself decides. If it fails, nothing is added, saved or reported.
        if (!PlayerData.TrySpendingCurrency(CurrencyType.Premium, bundle.price)) return;
        LootboxManager.Instance.AddLootbox(RecordNumbers.Write(bundle.lootbox_id), bundle.lootbox_amount, bundle.price);
        // Saving after both steps puts the payment and the boxes into the same save.
        PlayerData.Save();
        AnalyticsManager.SpendHardCurrency(bundle.price, false);
        // Both built-in bundles share one id, so in this report the price tells them apart.
        AnalyticsManager.SendChestHardBuy(bundle.id, bundle.price);
        AnalyticsManager.SendHardUse("Lootbox", bundle.lootbox_amount, RecordNumbers.Write(bundle.lootbox_id));
        LootboxUnpackWindow.RaiseOpenLootbox();
        shopPane?.RefreshLootboxesPage();
    }
}
