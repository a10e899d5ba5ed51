/*
 * Lays out one card per lootbox type sold in the shop and keeps each card's button in step with
 * the player's boxes. The page copies cards from a template, and each copy must get Init and then
 * Set before it can answer a press or show data. Positions are worked out only after the whole
 * list is filled, because the page count depends on it. A press goes from the card's PressedAction
 * through the page's ItemPressed to the shop pane, and the card then redraws itself. Between
 * presses, cards redraw on the static openLootbox event and, for timed boxes, on delayed calls
 * that stop when the card is disabled.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Store;

/// <summary>
/// The shop's lootbox page: a card per type sold in the shop (ordered by its shop id), three a page in a paged
/// scroller with a dot per page. Built on its first refresh; rebuilt when the special lootbox offer's state differs
/// from what the page was built with (never sold here, so in practice only the first build).
/// </summary>
public sealed class LootboxShopPage : Component
{
    public const int ItemsPerPage = 3;
    public const string Tag = "[LootboxShopPage] ";

    public ShopPane? control;
    public UIRect? compactList;
    public PagedScrollView? roller;
    /// <summary>
    /// InitItems uses this without a null check, so it must be assigned before the first
    /// RefreshItems.
    /// </summary>
    public UIRect? shopItemParent;
    /// <summary>The card every shop type is copied from, and the special lootbox offer's card with its countdown.</summary>
    public LootboxShopItem? shopItemTemplate;
    public SpecialOfferLootboxShopItem? specialOfferShopItemTemplate;
    /// <summary>
    /// The layout works from this width and never reads the card's own size, so it has to agree
    /// with the 290 that Fill gives each card.
    /// </summary>
    public float shopItemWidth = 290, shopItemPadding = 26;
    /// <summary>
    /// Added to every card's place: X shifts all pages alike, and Y is the height shared by all
    /// cards.
    /// </summary>
    public Vector2 initialItemPoint;
    /// <summary>
    /// List order is screen order: index 4 sits on page 1 (the second) in slot 1.
    /// </summary>
    public readonly List<LootboxShopItem> lootboxShopItems = new();
    /// <summary>
    /// The dot at index i is named i + 1, and PageChanged finds the lit dot by that name.
    /// </summary>
    public readonly List<Image> pageDots = new();
    public GameObject? bestLootIndicator, mostPopularIndicator;
    public bool itemsInitialized;
    public bool hasSpecialOfferItem;

    /// <summary>The types of the shop, in shop order (equal keys keep their table order).</summary>
    public static List<LootboxesRewardsData> ShopTypes(IEnumerable<LootboxesRewardsData> all) =>
        all.Where(t => t.lootboxes_boxes_shop_id >= 0).OrderBy(t => t.lootboxes_boxes_shop_id).ToList();

    /// <summary>
    /// Rounds up and never gives less than one page, so an empty shop still has a page and a dot: 0
    /// cards give 1, 3 give 1, 4 give (4 + 2) / 3 = 2.
    /// </summary>
    public static int PageCount(int cards) => Math.Max(1, (cards + ItemsPerPage - 1) / ItemsPerPage);

    /// <summary>Makes the two card templates once (a page made in code has none of its own).</summary>
    public void EnsureTemplates()
    {
        shopItemTemplate ??= LootboxShopItem.CreateTemplate<LootboxShopItem>("LootboxCard");
        specialOfferShopItemTemplate ??= SpecialOfferLootboxShopItem.CreateTemplate();
    }

    /// <summary>
    /// Appends to lootboxShopItems without emptying it, so a rebuild has to call ClearItems first
    /// or every type would appear twice.
    /// </summary>
    public void InitItems()
    {
        EnsureTemplates();
        var types = ShopTypes(LootboxManager.Instance.lootboxesRewards);
        foreach (var type in types)
        {
            var card = GameObject.Instantiate(shopItemTemplate!, shopItemParent!.Transform);
            card.GameObject.Name = "LootboxCard_" + RecordNumbers.Write(type.lootbox_id);
            // Init comes before Set so that the copy's button is bound to this page and its own
            // handler before any data is shown.
            card.Init(this, roller);
            card.Set(type, false);
            lootboxShopItems.Add(card);
        }
        // Runs after the loop because the number of pages, and with it the content width, follows
        // from the full card count.
        RefreshPositionsAndRoller();
        RefreshOfferIndicators();
        itemsInitialized = true;
        hasSpecialOfferItem = false;
    }

    /// <summary>
    /// Can be called again at any time: it reuses existing dots, places every card anew and returns
    /// to the first page.
    /// </summary>
    public void RefreshPositionsAndRoller()
    {
        int pages = PageCount(lootboxShopItems.Count);
        // Dots are only ever added here. When the page count drops, the surplus ones are hidden
        // below and are ready for reuse if it grows again.
        while (pageDots.Count < pages && compactList is not null)
        {
            var dot = UIBuilder.Image(compactList, (pageDots.Count + 1).ToString(CultureInfo.InvariantCulture), Color.White);
            dot.Rect.SizeDelta = new Vector2(16, 16);
            dot.RaycastTarget = false;
            pageDots.Add(dot);
        }
        for (int i = 0; i < pageDots.Count; i++) pageDots[i].GameObject.SetActive(i < pages);
        float step = shopItemWidth + shopItemPadding;
        // With a scroller, a page is as wide as its paging step, so cards line up with where it
        // stops; without one, a page is exactly three card steps wide.
        float pageWidth = roller?.PageStep ?? ItemsPerPage * step;
        for (int i = 0; i < lootboxShopItems.Count; i++)
        {
            // three to a page, each page's row centred in the view
            int page = i / ItemsPerPage, slot = i % ItemsPerPage;
            // The row's width is three steps less one padding, and half of what is left over goes
            // before it. With the defaults and no scroller, step is 316 and pageWidth 948, so
            // slots 0, 1 and 2 have their centres at 158, 474 and 790, and the next page starts at
            // 1106. The half card width is added because a card's pivot is its centre.
            float x = initialItemPoint.X + page * pageWidth + (pageWidth - ItemsPerPage * step + shopItemPadding) / 2 + slot * step + shopItemWidth / 2;
            lootboxShopItems[i].Rect.AnchoredPosition = new Vector2(x, initialItemPoint.Y);
        }
        if (roller is not null)
        {
            roller.Content!.SizeDelta = new Vector2(pages * pageWidth, 0);
            roller.Init(pages);
            // Removing the handler before adding it keeps a single subscription however often the
            // layout is refreshed.
            roller.PageChanged -= PageChanged;
            roller.PageChanged += PageChanged;
            roller.JumpToPage(0, false);
        }
        // Called directly so that the first dot is lit even when there is no scroller to raise the
        // event.
        PageChanged(0);
    }

    /// <summary>The dot whose id is the page number (from 1) is lit.</summary>
    public void PageChanged(int pageNumber)
    {
        // The scroller counts pages from 0 and the dots are named from 1, so page 0 lights the dot
        // named "1".
        string id = (pageNumber + 1).ToString(CultureInfo.InvariantCulture);
        foreach (var dot in pageDots)
            dot.Color = dot.GameObject.Name == id ? ShopPage.ActiveDot : Color.White;
    }

    /// <summary>
    /// Both badges are hidden on every build; nothing in this class turns them on.
    /// </summary>
    public void RefreshOfferIndicators()
    {
        bestLootIndicator?.SetActive(false);
        mostPopularIndicator?.SetActive(false);
    }

    /// <summary>
    /// The entry point for showing the page: the first call builds the cards, which already draws
    /// them, and later calls only redraw the existing ones.
    /// </summary>
    public void RefreshItems()
    {
        if (!itemsInitialized)
        {
            InitItems();
            return;
        }
        // the special lootbox offer is never sold, so its state stays off
        const bool specialOfferActive = false;
        if (specialOfferActive != hasSpecialOfferItem)
        {
            ClearItems();
            InitItems();
            return;
        }
        foreach (var card in lootboxShopItems) card.Refresh();
    }

    /// <summary>
    /// Destroys the cards and empties the list together, so no later refresh touches a destroyed
    /// card. The page dots stay, since the layout reuses them.
    /// </summary>
    public void ClearItems()
    {
        foreach (var card in lootboxShopItems) GameObject.Destroy(card.GameObject);
        lootboxShopItems.Clear();
    }

    /// <summary>
    /// Cards hand their press to the page, which passes it to the shop pane; without a pane the
    /// press does nothing.
    /// </summary>
    public void ItemPressed(LootboxesRewardsData data) => control?.BuyLootbox(data);
}

/// <summary>
/// A lootbox type's card: name, the box picture with its colour on the mask layer, description, the pity count and
/// the price or open button (a free timed box shows its countdown).
/// </summary>
public class LootboxShopItem : Component
{
    /// <summary>
    /// Applied as a scale on a 200 by 200 rect, so the box is drawn at 150 by 150.
    /// </summary>
    public const float PictureScale = 0.75f;
    public static readonly Color NormalButton = MenuStyle.Green, PremiumButton = MenuStyle.Accent;

    public LootboxShopPage? control;
    /// <summary>
    /// Null on a template and on a copy until Set runs, which is why the refresh and press methods
    /// check it first.
    /// </summary>
    public LootboxesRewardsData? lootboxesRewardsData { get; private set; }
    public LocalizedTextLabel? nameDisplay, priceDisplay, desc, bonusChanceLabel, guaranteedRaresLabel;
    public PagedScrollView? rollerControl;
    public Image? buttonColorElement;
    /// <summary>
    /// Indexed by SetButtonPicture: 0 is the normal colour, 1 the premium one.
    /// </summary>
    public readonly Color[] buttonColorSprites = { NormalButton, PremiumButton };
    public GameObject? guaranteedRaresGroup, bonusChanceGroup, premiumBackground, normalBackground;
    public Image? pic;
    public MenuButton? button;
    /// <summary>
    /// Chooses which of the two drawings Refresh uses: the countdown when true, the price or open
    /// button when false.
    /// </summary>
    private bool adstravaganza;

    public UIRect Rect => GetComponent<UIRect>()!;

    public static string GetTag() => "[LootboxShopItem] ";

    public static LootboxShopItem Build(UIRect parent, string name) => Build<LootboxShopItem>(parent, name);

    public static T Build<T>(UIRect parent, string name) where T : LootboxShopItem, new() => Fill<T>(UIBuilder.Panel(parent, name));

    /// <summary>A card in no scene, to copy from; a copy answers its own presses once <see cref="Init"/> binds it.</summary>
    public static T CreateTemplate<T>(string name) where T : LootboxShopItem, new() =>
        Fill<T>(GameObject.CreateTemplate(name).AddComponent<UIRect>());

    /// <summary>
    /// Builds the same widget tree for scene cards and templates, and for derived card types
    /// through T. The fields set here are the ones Init, Set and the refresh methods write to
    /// later.
    /// </summary>
    private static T Fill<T>(UIRect card) where T : LootboxShopItem, new()
    {
        // Anchored to the left middle of its parent with a centred pivot, which is what the page's
        // x formula counts on.
        card.AnchorMin = card.AnchorMax = new Vector2(0, 0.5f);
        card.Pivot = new Vector2(0.5f, 0.5f);
        card.SizeDelta = new Vector2(290, 400);
        var item = card.AddComponent<T>();
        var normal = UIBuilder.Image(card, "NormalBackground", Color.White, Picture.Load("pictures/shop_card_lootbox"));
        normal.Rect.Stretch(0, 0, 0, 0);
        normal.RaycastTarget = false;
        item.normalBackground = normal.GameObject;
        var premium = UIBuilder.Image(card, "PremiumBackground", Color.White, Picture.Load("pictures/shop_card_lootbox_premium"));
        premium.Rect.Stretch(0, 0, 0, 0);
        premium.RaycastTarget = false;
        item.premiumBackground = premium.GameObject;
        item.nameDisplay = MenuWidgets.Text(card, "Name", "", MenuStyle.HeadingSize);
        item.nameDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 16), new(266, 44));
        item.nameDisplay.Label.AutoSize = true;
        item.desc = MenuWidgets.Text(card, "Desc", "", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        item.desc.Label.Rect.Anchor(new(0.5f, 0), new(0, 222), new(262, 56));
        item.desc.Label.WordWrap = true;
        item.desc.Label.AutoSize = true;
        var bonus = UIBuilder.Panel(card, "BonusChanceGroup");
        bonus.Anchor(new(0.5f, 0), new(0, 282), new(266, 28));
        item.bonusChanceGroup = bonus.GameObject;
        item.bonusChanceLabel = MenuWidgets.Text(bonus, "BonusChance", "", MenuStyle.SmallSize, color: MenuStyle.Gold);
        item.bonusChanceLabel.Label.Rect.Stretch(0, 0, 0, 0);
        item.bonusChanceLabel.Label.AutoSize = true;
        item.button = MenuWidgets.Button(card, "LootboxButton", "", item.PressedAction, PopupButtonVariant.Green);
        item.button.Button.Rect.Anchor(new(0.5f, 1), new(0, -24), new(230, 54));
        // The tint and the greyscale both go to the button's own image, while the price or open
        // text is the label found inside the button.
        item.buttonColorElement = item.button.GameObject.GetComponent<Image>();
        item.priceDisplay = item.button.GameObject.GetComponentInChildren<LocalizedTextLabel>();
        return item;
    }

    /// <summary>
    /// Must run on every copy before it is used. A card without a button still stores its page and
    /// scroller.
    /// </summary>
    public void Init(LootboxShopPage page, PagedScrollView? scroller)
    {
        control = page;
        rollerControl = scroller;
        if (button is null) return;
        button.roller = scroller;
        // a copied card's button still names the template's press
        button.onPress = PressedAction;
    }

    /// <summary>
    /// Fills the card for a type. The data and the flag are stored first because the refresh calls
    /// below read them from the fields, not from the parameters.
    /// </summary>
    public void Set(LootboxesRewardsData data, bool adstravaganza)
    {
        lootboxesRewardsData = data;
        this.adstravaganza = adstravaganza;
        nameDisplay?.Refresh("lootboxes_name_" + RecordNumbers.Write(data.lootbox_id));
        SetPicture(this, ref pic, data);
        if (desc is not null)
        {
            // A type without a description id hides the line instead of looking up an empty key.
            desc.GameObject.SetActive(data.lootbox_desc_id.Length > 0);
            if (data.lootbox_desc_id.Length > 0) desc.Refresh(data.lootbox_desc_id);
        }
        bonusChanceGroup?.SetActive(data.lootbox_guaranteed_reward_availability);
        // Returns before the backgrounds are chosen, so a countdown card keeps whichever ones were
        // active.
        if (adstravaganza)
        {
            RefreshAstravaganzaLootbox();
            return;
        }
        Refresh();
        bool priced = data.currencyType is CurrencyType.Cash or CurrencyType.Premium;
        premiumBackground?.SetActive(priced);
        normalBackground?.SetActive(!priced);
    }

    /// <summary>Replaces the box picture under a card: the type's sprite, its colour on the mask layer, at 0.75.</summary>
    public static void SetPicture(Component card, ref Image? pic, LootboxesRewardsData data)
    {
        // The old picture is destroyed first, so calling Set again on a card does not stack
        // pictures. The ref parameter lets the caller's own field follow the replacement.
        if (pic is not null) GameObject.Destroy(pic.GameObject);
        pic = UIBuilder.Image(card, "LootboxPic", Color.White, MenuSprites.GetLootboxObject(data.lootboxes_sprite_id));
        pic.MaskPicture = MenuSprites.GetLootboxMask(data.lootboxes_sprite_id);
        // Each picture gets a new material, so setting the mask colour here tints this box only.
        pic.Material = new Material("LootboxMask");
        pic.Material.SetColor(Image.MaskColorProperty, MaskColor(data.lootboxes_sprite_color));
        pic.Rect.Anchor(new(0.5f, 0), new(0, 66), new(200, 200));
        pic.Transform.LocalScale = new Vector3(PictureScale, PictureScale, 1);
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
    }

    /// <summary>The hex colour text of a type ("rrggbb", "#rrggbb" or with alpha); white when it does not read.</summary>
    public static Color MaskColor(string hex)
    {
        // Spaces go before the '#', so " #FF8000 " reads as FF8000.
        string h = hex.Trim().TrimStart('#');
        if ((h.Length == 6 || h.Length == 8) && uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            // Six digits are moved up a byte and given full alpha, so both lengths unpack alike:
            // FF8000 becomes FF8000FF, which gives red 1, green 128/255, blue 0, alpha 1.
            if (h.Length == 6) v = (v << 8) | 0xFF;
            return new Color(((v >> 24) & 255) / 255f, ((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        }
        return Color.White;
    }

    /// <summary>
    /// The event is static and outlives the card, so the subscription lasts only while the card is
    /// enabled. The redraw at once catches up on boxes opened in the meantime.
    /// </summary>
    protected override void OnEnable()
    {
        LootboxUnpackWindow.openLootbox += RefreshPrice;
        if (lootboxesRewardsData is not null) RefreshPrice();
    }

    protected override void OnDisable()
    {
        LootboxUnpackWindow.openLootbox -= RefreshPrice;
        // Pending delayed calls are dropped too, so a disabled card does not keep redrawing.
        CancelInvoke(nameof(RefreshPrice));
        CancelInvoke(nameof(TickDownTime));
    }

    public virtual void Refresh()
    {
        if (adstravaganza) RefreshAstravaganzaLootbox();
        else RefreshPrice();
    }

    /// <summary>
    /// Draws the button from the number of owned boxes and the way the type is sold. Premium and
    /// soft currency types show a price at 0 owned and the open text otherwise, and stay enabled in
    /// both cases; timed and unsold types are enabled only with a box waiting.
    /// </summary>
    public void RefreshPrice()
    {
        var data = lootboxesRewardsData;
        if (data is null) return;
        int waiting = data.hasKey;
        string count = RecordNumbers.Write(waiting);
        switch ((LootboxPurchaseCurrency)data.lootboxes_boxes_currency_type)
        {
            case LootboxPurchaseCurrency.Time:
                // Ends any countdown still running, which would otherwise write its time over the
                // open text a second later.
                CancelInvoke(nameof(RefreshPrice));
                CancelInvoke(nameof(TickDownTime));
                priceDisplay?.Refresh("lootbox_open_button_text", count);
                SetButtonPicture(0);
                SetButtonEnabled(waiting > 0);
                break;
            case LootboxPurchaseCurrency.CurrencyPremium:
                if (waiting == 0) SetCurrencyPrice(CurrencyType.Premium, data.GetLootboxesBoxesCurrencyAmount(0), 1);
                else priceDisplay?.Refresh("lootbox_open_button_text", count);
                SetButtonPicture(1);
                SetButtonEnabled(true);
                break;
            case LootboxPurchaseCurrency.CurrencySoft:
                if (waiting == 0) SetCurrencyPrice(CurrencyType.Cash, data.GetLootboxesBoxesCurrencyAmount(0), 0);
                else priceDisplay?.Refresh("lootbox_open_button_text", count);
                SetButtonPicture(0);
                SetButtonEnabled(true);
                break;
            default:
                // not sold: only its owned boxes open
                priceDisplay?.Refresh("lootbox_open_button_text", count);
                SetButtonPicture(0);
                SetButtonEnabled(waiting > 0);
                break;
        }
        // Math.Max keeps the number of boxes left until the bonus from showing below 0.
        if (data.lootbox_guaranteed_reward_availability && data.lootbox_guaranteed_epic_desc.Length > 0)
            bonusChanceLabel?.Refresh(data.lootbox_guaranteed_epic_desc, RecordNumbers.Write(Math.Max(0, data.lootboxesToBonus)));
    }

    public void SetCurrencyPrice(CurrencyType type, int value, int iconVariant) =>
        priceDisplay?.SetLabelText(MenuSprites.GetCurrencyTextTag(type, iconVariant == 1) + " " + ShopItem.Format(value));

    private void SetButtonPicture(int index)
    {
        if (buttonColorElement is not null) buttonColorElement.Color = buttonColorSprites[index];
    }

    /// <summary>
    /// Draws the claim or countdown state and starts its timers. A wait of 5.9 seconds is cut to 5:
    /// the label ticks every second, and RefreshPrice takes over after 6.
    /// </summary>
    public void RefreshAstravaganzaLootbox()
    {
        var data = lootboxesRewardsData;
        if (data is null) return;
        float t = data.timeToAvailable;
        // Casting infinity to int has no defined result, so it is replaced by int.MinValue, which
        // counts as no wait and starts no timer.
        int s = float.IsInfinity(t) ? int.MinValue : (int)t;
        SetTimePrice(s);
        SetButtonPicture(0);
        // Old timers are cancelled before new ones start, so repeated refreshes do not leave
        // several countdowns running.
        CancelInvoke(nameof(RefreshPrice));
        CancelInvoke(nameof(TickDownTime));
        if (s > 0)
        {
            Invoke(nameof(RefreshPrice), s + 1);
            InvokeRepeating(nameof(TickDownTime), 1, 1);
        }
    }

    /// <summary>
    /// Zero or less shows the claim text and enables the button; any positive number shows the
    /// formatted time and greys it.
    /// </summary>
    public void SetTimePrice(int secondsUntilClaim)
    {
        if (secondsUntilClaim <= 0) priceDisplay?.Refresh("achievements_claim");
        else priceDisplay?.SetLabelText(FormatHelper.FormatSeconds(secondsUntilClaim));
        SetButtonEnabled(secondsUntilClaim <= 0);
    }

    /// <summary>
    /// Reads the remaining time from the data again on each tick instead of counting down itself,
    /// so a late tick does not make the label drift.
    /// </summary>
    public void TickDownTime()
    {
        if (lootboxesRewardsData is { } data) SetTimePrice((int)data.timeToAvailable);
    }

    /// <summary>
    /// Changes only the look, through the shader's greyscale factor (0 coloured, 1 grey); what a
    /// press does is decided in PressedAction. The material is made on first use and then kept.
    /// </summary>
    public void SetButtonEnabled(bool enabled)
    {
        if (buttonColorElement is null) return;
        buttonColorElement.Material ??= new Material("LootboxButton");
        buttonColorElement.Material.SetFloat("_GrayscaleFactor", enabled ? 0 : 1);
    }

    /// <summary>Opens an owned box or buys one; a box that cannot be bought now only refreshes (the check says why).</summary>
    public void PressedAction()
    {
        var data = lootboxesRewardsData;
        if (data is null) return;
        // An owned box goes ahead without the purchase check, because CanBuy is asked only when
        // none is owned.
        if (data.hasKey <= 0 && !data.CanBuy(0))
        {
            Refresh();
            return;
        }
        control?.ItemPressed(data);
        // Redraws after the press has been handed on, so the button shows the count as it stands
        // then.
        Refresh();
    }
}

/// <summary>The special lootbox offer's card: its countdown. The offer is never sold, so no page holds one.</summary>
public sealed class SpecialOfferLootboxShopItem : LootboxShopItem
{
    public LocalizedTextLabel? timerDisplay;
    public int secondsRemaining;

    /// <summary>The card with its countdown line under the name, in no scene.</summary>
    public static SpecialOfferLootboxShopItem CreateTemplate()
    {
        var item = CreateTemplate<SpecialOfferLootboxShopItem>("SpecialOfferLootboxCard");
        item.timerDisplay = MenuWidgets.Text(item.Rect, "Timer", "lootbox_special_offer_timer", MenuStyle.SmallSize, color: MenuStyle.Gold);
        item.timerDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 58), new(266, 26));
        item.timerDisplay.Label.AutoSize = true;
        return item;
    }

    /// <summary>
    /// Always uses the price drawing, whatever the adstravaganza flag says, and then restarts the
    /// countdown line.
    /// </summary>
    public override void Refresh()
    {
        if (lootboxesRewardsData is not null) RefreshPrice();
        RefreshTime();
    }

    /// <summary>The seconds left of the active special lootbox offer: none is ever active.</summary>
    public void RefreshTime() => SetTime(0);

    /// <summary>
    /// The repeating call has to start before the direct TickDown, because TickDown cancels it when
    /// time is up. SetTime(0) goes to -1, is put back to 0 and leaves no timer running.
    /// </summary>
    public void SetTime(int seconds)
    {
        secondsRemaining = seconds;
        CancelInvoke(nameof(TickDown));
        InvokeRepeating(nameof(TickDown), 1, 1);
        TickDown();
    }

    /// <summary>
    /// Subtracts before it draws, so SetTime(3) shows 2 at once, then 1, then 0, and the following
    /// tick stays at 0 and stops the timer.
    /// </summary>
    public void TickDown()
    {
        secondsRemaining--;
        if (secondsRemaining < 0)
        {
            secondsRemaining = 0;
            CancelInvoke(nameof(TickDown));
        }
        timerDisplay?.RefreshParams(FormatHelper.FormatSeconds(secondsRemaining));
    }

    public void SetLootboxNameForTier(int tier) => nameDisplay?.Refresh("box_tier_normal_" + RecordNumbers.Write(tier));
}
