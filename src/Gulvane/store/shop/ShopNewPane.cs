/*
 * Runs the shop as a menu pane: the menu obtains it through the two delegates that Install sets,
 * and Build creates the tab bar, the canvas and the ShopControl that fills it. Showing the pane,
 * store and lootbox events and purchases lead to RebuildShop, while a tab press leads to
 * ShowCategory. Both end in AfterBuild, which brings the tabs in line with the layout and puts
 * widgets on the tiles. The event handlers stay attached from WillShow until the pane has hidden,
 * the scene changes or the pane is destroyed.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Widgets;
using Vyr.DynamicShop;

namespace Gulvane.Store.Shop;

/// <summary>
/// The menu's data-driven shop (the Shop pane while the remote layout switch is not negative): a tab per category of
/// the layout over the shop's canvas. It rebuilds the current category from fresh offers whenever it shows, the
/// store starts (prices arrive) or the lootboxes change.
/// </summary>
public sealed class ShopNewPane : MenuPane
{
    private const string Tag = "[ShopNewPane] ";
    public const float TabHeight = 50;

    public ShopControl? shop;
    private UIRect? tabBar;
    private UIRect? shopCanvas;
    /// <summary>
    /// Kept in the order of the layout's categories; RefreshTabs compares the two index by index to
    /// decide whether the buttons can stay.
    /// </summary>
    private readonly List<(string Category, MenuButton Button)> tabs = new();
    private bool subscribed;

    public override PaneType Type => PaneType.Shop;
    public override string TitleId => "shop_title";

    /// <summary>Lets the menu take this pane for the Shop slot while the store says the data-driven shop is on.</summary>
    public static void Install()
    {
        MenuControl.isNewShopEnabled = () => StoreManager.IsNewShopEnabled;
        MenuControl.newShopPaneFactory = CreateFor;
    }

    /// <summary>The pane on the menu's canvas, drawn under the top bar like every other pane.</summary>
    public static Pane CreateFor(Component menuComponent)
    {
        var menu = menuComponent as MenuControl ?? MenuControl.instance!;
        var canvas = GameObject.Find("MenuCanvas")?.GetComponent<Canvas>();
        Component parent = canvas is not null ? canvas : menu;
        var pane = Create<ShopNewPane>(parent, menu);
        var bar = parent.Transform.Find("InfoBar");
        // Taking over the bar's sibling index places the pane before the bar in child order, which
        // keeps the bar drawn over it; with no InfoBar the pane stays where Create put it.
        if (bar is not null) pane.Transform.SetSiblingIndex(bar.GetSiblingIndex());
        return pane;
    }

    protected override void Build()
    {
        hasTopBar = true;
        hasBackOnTopBar = true;
        tabBar = UIBuilder.Panel(this, "ShopTabs");
        tabBar.AnchorMin = new(0, 0); tabBar.AnchorMax = new(1, 0); tabBar.Pivot = new(0.5f, 0);
        tabBar.AnchoredPosition = new(0, MenuStyle.Gap);
        tabBar.SizeDelta = new(-2 * MenuStyle.Margin, TabHeight);
        var tabLayout = tabBar.AddComponent<HorizontalLayout>();
        tabLayout.Spacing = MenuStyle.Gap;
        tabLayout.StretchChildren = true;
        tabLayout.ChildAlignment = TextAlign.MiddleCenter;
        shopCanvas = UIBuilder.Panel(this, "ShopCanvas");
        // The top inset adds up the gap above the tabs, the tabs themselves and the gap below
        // them.
        shopCanvas.Stretch(MenuStyle.Margin / 2, TabHeight + 2 * MenuStyle.Gap, MenuStyle.Margin / 2, MenuStyle.Gap);
        shop = AddComponent<ShopControl>();
        shop.canvas = shopCanvas;
        shop.templateHolder = ShopTemplates.Build();
        shop.Rebuilt += AfterBuild;
    }

    public override Selectable? DefaultControl
    {
        get
        {
            foreach (var (category, button) in tabs)
                if (shop is not null && category == shop.CurrentCategory && button.GameObject.ActiveInHierarchy) return button.Button;
            return base.DefaultControl;
        }
    }

    public override void WillShow()
    {
        base.WillShow();
        AdditionalAnalyticsData.TotalShopVisits++;
        // Rebuilding on every show makes up for events that came while the pane was hidden and had
        // no handlers attached.
        RebuildShop();
        Subscribe(true);
        InfoBar.instance?.SetShopOfferIndicatorSuppressed(true);
        // the offer wall's answer is handled by its own handler
        OfferWallManager.CheckBalance();
        AnalyticsManager.MarkShopEntered();
        if (shop?.IsInHardCategory() == true) AnalyticsManager.MarkShopHardEntered();
    }

    public override void HideFinished()
    {
        base.HideFinished();
        Subscribe(false);
    }

    /// <summary>
    /// The events are static and would otherwise go on holding and calling a pane of the scene
    /// being left.
    /// </summary>
    public override void WillChangeScene() => Subscribe(false);

    protected override void OnDestroy()
    {
        Subscribe(false);
        base.OnDestroy();
    }

    private void Subscribe(bool on)
    {
        // Lets calls repeat without effect: hiding, a scene change and destruction may all ask for
        // false, and a second true would attach the handlers twice, giving two rebuilds per event.
        if (on == subscribed) return;
        subscribed = on;
        if (on)
        {
            StoreManager.Initd += StoreInitialized;
            LootboxManager.TimeLootboxStatusChangedEvent += RebuildShop;
            StoreManager.ItemPurchasedEvent += ItemPurchased;
        }
        else
        {
            StoreManager.Initd -= StoreInitialized;
            LootboxManager.TimeLootboxStatusChangedEvent -= RebuildShop;
            StoreManager.ItemPurchasedEvent -= ItemPurchased;
        }
    }

    public void StoreInitialized() => RebuildShop();

    // a purchase can change what an offer still gives (a pack's car now owned)
    private void ItemPurchased(string itemId, int _) => RebuildShop();

    /// <summary>The store's layout (the first when its id is beyond the list), in the category chosen last.</summary>
    public void RebuildShop()
    {
        if (shop is null) return;
        shop.Prepare();
        var layout = CurrentLayout();
        if (layout is null)
        {
            // Leaves before AfterBuild, so the tabs remain as they were.
            Log.Warning(Tag + "The shop tables hold no layout; the shop stays empty");
            return;
        }
        shop.BuildShop(layout, false);
        AfterBuild();
    }

    /// <summary>
    /// Null when the game data is missing or lists no layouts. With three layouts, id 2 gives the
    /// third, while 3 or -1 falls back to the first.
    /// </summary>
    public static ShopLayout? CurrentLayout()
    {
        var layouts = GameData.instance?.shopDataNew.shopLayouts ?? [];
        if (layouts.Length == 0) return null;
        int id = StoreManager.ShopLayoutId;
        return id >= 0 && id < layouts.Length ? layouts[id] : layouts[0];
    }

    private void ShowCategory(string category)
    {
        // A press on the current tab does nothing. Another tab is built from the layout the shop
        // already holds, not from CurrentLayout, so a changed layout id takes effect at the next
        // RebuildShop.
        if (shop?.layout is null || category == shop.CurrentCategory) return;
        shop.Prepare();
        shop.BuildShop(shop.layout, category);
        AfterBuild();
    }

    /// <summary>
    /// May run more than once for the same tiles: RefreshTabs keeps matching buttons, and Attach
    /// skips tiles that already have their widget.
    /// </summary>
    private void AfterBuild()
    {
        if (shop is null) return;
        RefreshTabs();
        ShopTileWidgets.Attach(shop);
    }

    private void RefreshTabs()
    {
        if (tabBar is null || shop?.layout is null) return;
        var categories = shop.layout.categories;
        bool same = tabs.Count == categories.Length;
        // Names and order must both match; the same categories in another order get new buttons.
        for (int i = 0; same && i < categories.Length; i++) same = tabs[i].Category == categories[i];
        if (!same)
        {
            foreach (var (_, button) in tabs) GameObject.Destroy(button.GameObject);
            tabs.Clear();
            foreach (var category in categories)
            {
                string c = category;
                var button = MenuWidgets.Button(tabBar, "ShopTab_" + c, "shop_category_" + c, () => ShowCategory(c));
                button.Button.Rect.SizeDelta = new Vector2(220, TabHeight);
                tabs.Add((c, button));
            }
        }
        foreach (var (category, button) in tabs)
        {
            bool current = category == shop.CurrentCategory;
            var image = button.GetComponent<Image>();
            if (image is not null) image.Color = current ? MenuStyle.Accent : MenuStyle.Grey;
        }
    }

    // Arrow keys along a strip scroll the next tile into view first, so the focus can reach a tile beyond the edge.
    protected override void Update()
    {
        if (shop is null || UISystem.Focused is not { } focused) return;
        bool left = Input.GetKeyDown(Key.Left), right = Input.GetKeyDown(Key.Right);
        bool up = Input.GetKeyDown(Key.Up), down = Input.GetKeyDown(Key.Down);
        if (!(left || right || up || down)) return;
        var tile = focused.GetComponent<ShopTile>();
        var panel = tile?.GameObject.GetComponentInParent<ShopPanel>();
        if (tile is null || panel?.scroll is not { } scroll) return;
        // Arrows across the strip give 0 and are ignored: in a row, Right is 1, Left is -1, Up and
        // Down are 0.
        int step = scroll.Horizontal ? (right ? 1 : left ? -1 : 0) : (down ? 1 : up ? -1 : 0);
        if (step == 0) return;
        var parent = tile.Transform.Parent;
        if (parent is null) return;
        int index = tile.Transform.GetSiblingIndex() + step;
        // Walks past siblings that are inactive or lack an interactable Button. From index 2 with
        // Right, a decoration at 3 is passed and the offer at 4 is scrolled into view; running off
        // either end scrolls nothing.
        for (; index >= 0 && index < parent.ChildCount; index += step)
        {
            var next = parent.GetChild(index).GameObject;
            if (!next.ActiveSelf || next.GetComponent<Button>() is not { Interactable: true }) continue;
            if (next.GetComponent<UIRect>() is { } r) scroll.ScrollTo(r);
            return;
        }
    }
}
