/*
 * Builds the shop's widgets and connects them to the pane's actions. Build makes the tab bar
 * first, then a window for each tab, and keeps references to the windows and pages for switching
 * between them. The scrolling pages share Pager, which supplies the scroller, the row for dots and
 * the previous and next buttons; the page component is then given this pane as its control. Tabs
 * are known by fixed numbers that differ from their order on screen, and LayoutTabs can be run
 * again whenever the shown tabs or the active one change.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

// The legacy shop's widgets, made in code: the tab bar, the six page windows and their scrollers.
public sealed partial class ShopPane
{
    /// <summary>
    /// Three steps of 316 make 948, the width that one page of currency cards fills. Changing the
    /// card step or the number per page in ShopPage changes the pager with it.
    /// </summary>
    public const float PagerWidth = ShopPage.ItemsPerPage * ShopPage.ItemStep, PagerHeight = 410, WindowTop = 76;

    protected override void Build()
    {
        BuildTabs();
        mainWindow = BuildMain();
        premiumWindow = BuildCurrency("ShopPremiumWindow", "shop_page_premium", "Premium", out premiumPage);
        cashWindow = BuildCurrency("ShopCashWindow", "shop_page_cash", "Cash", out cashPage);
        lootboxWindow = BuildLootbox();
        bulkWindow = BuildBulk();
        freeGoldWindow = BuildFreeGold();
        var offers = Window("ShopSpecialOffersWindow");
        specialOffersWindow = offers.GameObject;
        specialOffersWindow.SetActive(false);   // the page fills (and marks the window seen) only once shown
        specialOffersPage = SpecialOffersPane.Create(offers);
        // The special offers page reaches the shop through callbacks: this one opens the premium
        // tab, and the next acts just when that page is the current one, so a late call does not
        // pull the player off another page.
        specialOffersPage.switchToPremiumTab = ShowPremiumAction;
        // no set on sale after all: the page goes, the shop shows its main page
        specialOffersPage.refreshShop = () => { if (currentWindow == specialOffersWindow) ShowWindow(mainWindow); };
        // an award of a weekly offer hides the tab bar while it pays, and shows it again after
        SpecialOfferController.setShopTabsVisible = visible => { if (visible) ShowTabCanvas(); else HideTabCanvas(); };
    }

    // Back from a page returns to the main page first; from the main page it leaves the shop.
    public override bool CanHide() => currentWindow is null || IsInMain;
    public override void PrepareToHide() => ShowWindow(mainWindow);

    /// <summary>
    /// The entries stand in screen order, while Tab is the index into tabs and tabShown and the
    /// number TabAction takes. Bulk is number 6 but comes fifth on screen. The numbers must run
    /// from 0 to 6 without gaps or repeats, because BuildTabs uses them as indexes into an array of
    /// this length.
    /// </summary>
    private static readonly (string Name, string TextId, int Tab)[] TabOrder =
    {
        ("ShopTab_Main", "shop_tab_main", 0), ("ShopTab_Premium", "shop_tab_premium", 1), ("ShopTab_Cash", "shop_tab_cash", 2),
        ("ShopTab_Lootbox", "shop_tab_lootbox", 3), ("ShopTab_Bulk", "shop_tab_bulk", 6), ("ShopTab_SpecialOffers", "shop_tab_special", 4),
        ("ShopTab_FreeGold", "shop_tab_free", 5),
    };

    private void BuildTabs()
    {
        tabCanvas = UIBuilder.Panel(this, "ShopTabs");
        // The width is provisional; LayoutTabs at the end replaces it with the width of the tabs
        // shown.
        tabCanvas.Anchor(new(0.5f, 0), new(0, 36), new(6 * TabStep, 60));
        // Collects the buttons by tab number, while the loop creates them in screen order.
        var byTab = new UIRect[TabOrder.Length];
        foreach (var (name, textId, tab) in TabOrder)
        {
            var button = MenuWidgets.Button<MenuButton>(tabCanvas, name, textId, TabAction(tab), tab == 0 ? PopupButtonVariant.Orange : PopupButtonVariant.Grey, MenuStyle.SmallSize);
            var rect = button.Button.Rect;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = inactiveTabSize;
            byTab[tab] = rect;
        }
        // Appends in number order, so tabs must be empty beforehand for tabs[n] to be tab n.
        tabs.AddRange(byTab);
        activeTab = 0;
        lootboxButtonColorElement = tabs[3].GetComponent<Image>();
        // Attached to the lootbox tab itself, number 3, so it moves and hides with that tab. It
        // starts hidden.
        var badge = UIBuilder.Image(tabs[3], "LootboxIndicator", new Color(0.9f, 0.2f, 0.2f));
        badge.Rect.Anchor(new(1, 0), new(-8, 8), new(16, 16));
        badge.RaycastTarget = false;
        lootboxIndicator = badge.GameObject;
        lootboxIndicator.SetActive(false);
        // Has to come after tabs is filled and activeTab is set, since it reads both.
        LayoutTabs();
    }

    // Tab slots in the row; with every tab shown the row narrows them so it still fits the screen's width.
    private const float TabStep = 150, TabRowWidth = 1000, TabGap = 12, ActiveTabGrowth = 6;

    /// <summary>Places the shown tabs side by side in their order, centred; a hidden tab leaves no gap.</summary>
    private void LayoutTabs()
    {
        int count = 0;
        foreach (var (_, _, tab) in TabOrder)
            if (tabShown[tab]) count++;
        // Up to six tabs keep the full step of 150. Seven get 1000 / 7, about 142.9, which makes
        // them about 130.9 wide and the active one about 148.9. With no tab shown the divisor is
        // raised to 1 and the row becomes 0 wide.
        float step = MathF.Min(TabStep, TabRowWidth / Math.Max(1, count));
        inactiveTabSize = new Vector2(step - TabGap, inactiveTabSize.Y);
        activeTabSize = new Vector2(step + ActiveTabGrowth, activeTabSize.Y);
        tabCanvas!.SizeDelta = new Vector2(count * step, tabCanvas.SizeDelta.Y);
        int slot = 0;
        foreach (var (_, _, tab) in TabOrder)
        {
            var rect = tabs[tab];
            rect.GameObject.SetActive(tabShown[tab]);
            // Skipping before slot is advanced is what closes the gap a hidden tab would leave.
            if (!tabShown[tab]) continue;
            // Half a step reaches the centre of the first slot: at a step of 150 the shown tabs
            // sit at 75, 225, 375 and so on.
            rect.AnchoredPosition = new Vector2(step / 2 + step * slot++, 0);
            // The active tab is 6 wider than its slot and the others 12 narrower, so at a step of
            // 150 (156 beside 138) a gap of 3 still remains.
            rect.SizeDelta = tab == activeTab ? activeTabSize : inactiveTabSize;
        }
    }

    /// <summary>
    /// Takes the tab number, not the place on screen. The last arm catches whatever is not listed,
    /// which for TabOrder means 6, so a new tab needs its own arm or it opens the bulk page.
    /// </summary>
    private Action TabAction(int tab) => tab switch
    {
        0 => ShowMainAction,
        1 => ShowPremiumAction,
        2 => ShowCashAction,
        3 => ShowLootboxAction,
        4 => ShowSpecialOffersAction,
        5 => ShowFreeGoldAction,
        _ => ShowBulkAction,
    };

    /// <summary>
    /// The common frame of the shop's windows: each fills the pane except for the strip of
    /// WindowTop at the top.
    /// </summary>
    private UIRect Window(string name)
    {
        var window = UIBuilder.Panel(this, name);
        window.Stretch(0, WindowTop, 0, 0);
        return window;
    }

    private static void Caption(UIRect window, string textId)
    {
        var caption = MenuWidgets.Text(window, "Caption", textId, MenuStyle.HeadingSize, color: MenuStyle.Gold);
        caption.Label.Rect.Anchor(new(0.5f, 0), new(0, 14), new(900, 40));
        caption.Label.AutoSize = true;
    }

    private GameObject BuildMain()
    {
        var window = Window("ShopMainWindow");
        Caption(window, "shop_main_caption");
        var row = UIBuilder.Panel(window, "Tiles");
        // Four tiles of 220 with gaps of 16 between them: 4 x 236 - 16 = 928, the last gap taken
        // off.
        row.Anchor(new(0.5f, 0), new(0, 190), new(4 * 236 - 16, 230));
        Tile(row, 0, "ShopMainPremium", "shop_tab_premium", MenuSprites.GetCurrencyIcon(CurrencyType.Premium), ShowPremiumAction);
        Tile(row, 1, "ShopMainCash", "shop_tab_cash", MenuSprites.GetCurrencyIcon(CurrencyType.Cash), ShowCashAction);
        Tile(row, 2, "ShopMainLootbox", "shop_tab_lootbox", MenuSprites.GetLootboxObject(2), ShowLootboxAction);
        Tile(row, 3, "ShopMainFree", "shop_tab_free", Picture.Load("pictures/shop_free_video"), ShowFreeGoldAction);
        // Works out to 464, the middle of the gap between the second tile, ending at 456, and the
        // third, starting at 472. The next one, at 700, is the middle of the gap after the third.
        verticalSeparator_01 = Separator(row, "VerticalSeparator01", 2.5f * 236 - 8 - 236 / 2f);
        verticalSeparator_02 = Separator(row, "VerticalSeparator02", 3 * 236 - 8);
        // below the tiles, the caption over the price inside each button
        var offers = UIBuilder.Panel(window, "Offers");
        offers.Anchor(new(0.5f, 0), new(0, 436), new(720, 84));
        // The two buttons are 340 wide and centred at -180 and 180, which leaves 20 between them.
        // Both are hidden below and their prices left empty, so whoever shows one must also fill
        // in its price.
        unlimitedFuelButton = OfferButton(offers, "UnlimitedFuelButton", "shop_unlimited_fuel", UnlimitedFuelAction, PopupButtonVariant.Green, -180,
            out unlimitedFuelPriceDisplay);
        vipOfferButton = OfferButton(offers, "VipOfferButton", "shop_vip", OfferVipAction, PopupButtonVariant.Orange, 180, out vipOfferPriceDisplay);
        unlimitedFuelButton.GameObject.SetActive(false);
        vipOfferButton.GameObject.SetActive(false);
        return window.GameObject;
    }

    private static MenuButton OfferButton(UIRect parent, string name, string textId, Action action, PopupButtonVariant variant, float x,
        out FontTextLabel price)
    {
        var button = MenuWidgets.Button(parent, name, textId, action, variant);
        button.Button.Rect.Anchor(new(0.5f, 0.5f), new(x, 0), new(340, 80));
        // Splits the button's height of 80: the caption keeps 40 below a margin of 6, and the
        // price gets the 28 from 46 down to the lower margin. The two insets have to be changed
        // together or the texts overlap.
        if (button.GameObject.GetComponentInChildren<LocalizedTextLabel>() is { } caption) caption.Label.Rect.Stretch(10, 6, 10, 34);
        price = MenuWidgets.PlainText(button, "Price", "", MenuStyle.SmallSize);
        price.Label.Rect.Stretch(10, 46, 10, 6);
        return button;
    }

    private static MenuButton Tile(UIRect row, int index, string name, string textId, Picture? picture, Action action)
    {
        var tile = MenuWidgets.Button(row, name, textId, action, PopupButtonVariant.Grey);
        var rect = tile.Button.Rect;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(220, 230);
        // X is the tile's centre, half a tile plus whole steps: 110, 346, 582 and 818. The last
        // one ends at 928, the row's width.
        rect.AnchoredPosition = new Vector2(110 + index * 236, 0);
        if (tile.GameObject.GetComponentInChildren<LocalizedTextLabel>() is { } caption)
            caption.Label.Rect.Anchor(new(0.5f, 1), new(0, -14), new(204, 44));
        var icon = UIBuilder.Image(tile, "Icon", Color.White, picture);
        icon.Rect.Anchor(new(0.5f, 0), new(0, 26), new(130, 130));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return tile;
    }

    private static GameObject Separator(UIRect row, string name, float x)
    {
        var line = UIBuilder.Image(row, name, MenuStyle.PanelEdge);
        line.Rect.AnchorMin = line.Rect.AnchorMax = new Vector2(0, 0.5f);
        line.Rect.Pivot = new Vector2(0.5f, 0.5f);
        line.Rect.SizeDelta = new Vector2(2, 200);
        line.Rect.AnchoredPosition = new Vector2(x, 0);
        line.RaycastTarget = false;
        return line.GameObject;
    }

    /// <summary>
    /// Builds the scroller with its controls and hands the dots row back through dots. The row is
    /// empty at this point; the page that receives it has to add the dots.
    /// </summary>
    private PagedScrollView Pager(UIRect window, string prefix, float width, out UIRect dots)
    {
        var pager = UIBuilder.PagedScrollView(window, prefix + "Roller");
        pager.Rect.Anchor(new(0.5f, 0), new(0, 64), new(width, PagerHeight));
        // The page is made as wide as the view. ShopPage and ShopPageSpecialOffers both take their
        // card positions or page counts from the scroller's step, so set it before they are
        // filled.
        pager.PageWidth = width;
        dots = UIBuilder.Panel(window, prefix + "Dots");
        // Measured from PagerHeight, as the buttons below are, so that the controls follow when
        // the view's height changes.
        dots.Anchor(new(0.5f, 0), new(0, 64 + PagerHeight + 26), new(300, 20));
        var layout = dots.AddComponent<HorizontalLayout>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAlign.MiddleCenter;
        var prev = MenuWidgets.Button<MenuButton>(window, prefix + "Prev", "shop_page_prev", pager.PreviousPage, PopupButtonVariant.Grey, MenuStyle.SmallSize);
        // Half of 120 added to 414 is 474, half of PagerWidth, so the buttons' outer edges line up
        // with a pager 948 wide.
        prev.Button.Rect.Anchor(new(0.5f, 0), new(-414, 64 + PagerHeight + 16), new(120, 40));
        var next = MenuWidgets.Button<MenuButton>(window, prefix + "Next", "shop_page_next", pager.NextPage, PopupButtonVariant.Grey, MenuStyle.SmallSize);
        next.Button.Rect.Anchor(new(0.5f, 0), new(414, 64 + PagerHeight + 16), new(120, 40));
        return pager;
    }

    /// <summary>
    /// Makes the window and connects the page but adds no cards; that waits for ShopPage.InitItems,
    /// which relies on the roller and dots row set here.
    /// </summary>
    private GameObject BuildCurrency(string name, string captionId, string prefix, out ShopPage page)
    {
        var window = Window(name);
        Caption(window, captionId);
        var pager = Pager(window, prefix, PagerWidth, out var dots);
        page = window.AddComponent<ShopPage>();
        page.control = this;
        page.roller = pager;
        page.indicatorRow = dots;
        // The prefix names the widgets and also decides the variant, so renaming "Premium" at the
        // call would turn the premium page into variant 0.
        page.variant = prefix == "Premium" ? 1 : 0;
        return window.GameObject;
    }

    private GameObject BuildLootbox()
    {
        var window = Window("ShopLootboxWindow");
        Caption(window, "shop_page_lootbox");
        var pager = Pager(window, "Lootbox", PagerWidth, out var dots);
        var page = window.AddComponent<LootboxShopPage>();
        page.control = this;
        page.roller = pager;
        page.compactList = dots;
        page.shopItemParent = pager.Content;
        page.initialItemPoint = new Vector2(0, 0);
        // Called after the scroller, the parent and the starting point are set, so that they are
        // there for it to use.
        page.EnsureTemplates();
        lootboxPage = page;
        return window.GameObject;
    }

    private GameObject BuildBulk()
    {
        var window = Window("ShopBulkWindow");
        Caption(window, "shop_page_bulk");
        // Bulk cards stand 317 apart, so this pager is 951 wide instead of 948, and three cards
        // fill a page exactly. The dots row is made but not passed on, so it stays empty.
        var pager = Pager(window, "Bulk", 3 * ShopPageSpecialOffers.CardStep, out _);
        var page = window.AddComponent<ShopPageSpecialOffers>();
        page.control = this;
        page.roller = pager;
        // ShopPageSpecialOffers.Build does nothing without this container, so it must be set
        // before the page's Start runs.
        page.itemsContainer = pager.Content;
        bulkPage = page;
        return window.GameObject;
    }

    private GameObject BuildFreeGold()
    {
        var window = Window("ShopFreeGoldWindow");
        Caption(window, "shop_page_free");
        freeHardButton = MenuWidgets.Button(window, "FreeHardAdButton", "shop_free_video", FreeHardAdAction, PopupButtonVariant.Orange);
        freeHardButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 170), new(440, 90));
        var timerText = MenuWidgets.PlainText(window, "FreeHardTimer", "", MenuStyle.BodySize, color: MenuStyle.TextDim);
        timerText.Label.Rect.Anchor(new(0.5f, 0), new(0, 240), new(440, 34));
        // A translucent layer over the whole button. It takes no clicks, so they still reach the
        // button, and the timer component receives it as its activeLayer.
        var ready = UIBuilder.Image(freeHardButton, "Ready", new Color(1f, 0.9f, 0.3f, 0.25f));
        ready.Rect.Stretch(0, 0, 0, 0);
        ready.RaycastTarget = false;
        freeHardTimer = timerText.AddComponent<FreeHardButtonTimer>();
        freeHardTimer.text = timerText;
        freeHardTimer.activeLayer = ready.GameObject;
        // each wall's entry shows while that wall is switched on; the redeem entry works offline too
        offerWallButton = MenuWidgets.Button(window, "OfferWallButton", "shop_offer_wall", ShowOfferWallChoice, PopupButtonVariant.Green);
        // At -230 and 230 with a width of 420, this entry and the survey's leave 40 between them;
        // the redeem entry sits centred below.
        offerWallButton.Button.Rect.Anchor(new(0.5f, 0), new(-230, 340), new(420, 64));
        surveyButton = MenuWidgets.Button(window, "SurveyButton", "shop_survey", SurveyAction, PopupButtonVariant.Green);
        surveyButton.Button.Rect.Anchor(new(0.5f, 0), new(230, 340), new(420, 64));
        redeemButton = MenuWidgets.Button(window, "RedeemButton", "shop_redeem", OpenRedeem, PopupButtonVariant.Grey);
        redeemButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 430), new(420, 64));
        return window.GameObject;
    }
}
