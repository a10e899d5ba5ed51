/*
 * Builds the customise pane in code and runs it while the menu shows it. Build creates the bar and
 * its controls, hands them to CustomizeDecalsWindow (the work on the car) and PaneCarLowerBar (the
 * tabs), links the two and calls their Init last. On showing, the stage is prepared first, then
 * the window loads the car, then the lower bar opens. On hiding, a neon preview not paid for is
 * dropped, and the stage is switched off only after the transition. A small developer component at
 * the end can open the pane shortly after start-up.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

/// <summary>
/// The customisation pane: the current car on the 3D stage above, and below it the three tabs of paint, decals
/// (or body kits) and neons. It opens on paint and decals; the other states only hide the decals bar. The plate
/// state is kept for the number plates, which have no content yet, so no button leads to it.
/// </summary>
public sealed class CustomizeCarPane : MenuPane
{
    private const string Tag = "[CustomizeCarPane] ";
    /// <summary>Developers: open the customisation straight after start-up (GULVANE_DEV_OPEN_CUSTOMIZE=1).</summary>
    public const string DevOpenSetting = "dev_open_customize";

    public enum State { Main = 0, Customize = 1, PaintDecals = 2, Plate = 3 }

    public override PaneType Type => PaneType.Customize;
    public override string TitleId => "customize_title";

    public UIRect? decalsBar;
    public CustomizeDecalsWindow? paintAndDecalsWindow;
    public PaneCarLowerBar? lowerBar;
    /// <summary>
    /// Main lasts only until the first WillShow, which moves it to PaintDecals. Refresh works in
    /// PaintDecals alone, because the bar is hidden in the other states.
    /// </summary>
    public State currentState = State.Main;
    public MenuButton? nextButton;

    /// <summary>
    /// The window creates and holds the stage, so pane and window act on one object. It must not be
    /// read before Build has set the window, since the null check is suppressed here.
    /// </summary>
    public CustomizeStage Stage => paintAndDecalsWindow!.stage;

    /// <summary>Creates and registers the pane; with the developer switch on, the menu opens it once it is up.</summary>
    public static CustomizeCarPane Create(Component canvas, MenuControl menu)
    {
        var pane = Create<CustomizeCarPane>(canvas, menu);
        // The switch is read once, here. The component goes on the menu rather than on this pane,
        // which is the thing it has to open.
        if (LocalSettings.GetBool(DevOpenSetting, false))
            menu.AddComponent<DevOpenCustomize>();
        return pane;
    }

    /// <summary>
    /// The order matters: window and lower bar must exist before the tabs, whose actions are
    /// methods of the lower bar, and the Init calls come last, because the window's Init attaches
    /// handlers only to controls already assigned.
    /// </summary>
    protected override void Build()
    {
        nextButton = MenuWidgets.Button(this, "CustomizeNextButton", "customize_next", NextAction, PopupButtonVariant.Orange);
        // Anchor takes a point of the parent as fractions (0, 0 is the top left, 1, 1 the bottom
        // right), an offset from it with y growing downwards, and the size. A control on the right
        // edge therefore needs a negative x to stay inside.
        nextButton.Button.Rect.Anchor(new(1, 0), new(-MenuStyle.Margin, 20), new(260, MenuStyle.ButtonHeight));

        var bar = MenuWidgets.Panel(this, "CustomizeDecalsBar", new Vector2(0, 236));
        decalsBar = bar.Rect;
        // one width at every window shape, centred at the bottom: the car stays in view above it
        decalsBar.Anchor(new(0.5f, 1), new(0, -16), new(1024 - 2 * MenuStyle.Margin, 236));

        var window = bar.AddComponent<CustomizeDecalsWindow>();
        var lower = bar.AddComponent<PaneCarLowerBar>();
        paintAndDecalsWindow = window;
        lowerBar = lower;
        // Each holds the other: the window asks the lower bar which tab is open, and has it
        // refresh its locks and neon switch after a change.
        window.painterLowerBar = lower;
        lower.decalsWindow = window;

        // the tabs
        lower.colorsTab = Tab(bar, "CustomizeTabColors", "customize_tab_colors", -250, lower.ColorsAction, out lower.colorsBlend, out lower.colorsLock);
        // Tabs are 236 wide and stand 250 apart, which leaves 14 between them. The out parameters
        // hand the highlight and the padlock back to the lower bar.
        lower.decalsTab = Tab(bar, "CustomizeTabDecals", "customize_tab_decals", 0, lower.DecalsAction, out lower.decalsBlend, out lower.decalsLock);
        lower.neonsTab = Tab(bar, "CustomizeTabNeons", "customize_tab_neons", 250, lower.NeonsAction, out lower.neonsBlend, out lower.neonsLock);

        // left column: the cyclers, one tab's at a time
        window.colorPicker = Cycler(bar, "PaintCycler", 0, out window.colorSwatch);
        // Row 0 is shared by the paint, decal, kit and neon cyclers, so two of them shown together
        // would overlap. The decal colour cycler alone sits in row 1, since it is shown along with
        // the decal.
        window.decalCycler = Cycler(bar, "DecalCycler", 0, out window.decalIcon);
        window.decalIcon!.Color = Color.White;
        window.partGroupCycler = Cycler(bar, "PartGroupCycler", 0, out var kitIcon);
        // A kit is shown by its name only, so the swatch that Cycler makes for it stays hidden.
        kitIcon.GameObject.SetActive(false);
        window.decalColorPicker = Cycler(bar, "DecalColorCycler", 1, out window.decalColorSwatch);
        window.neonColorPicker = Cycler(bar, "NeonColorCycler", 0, out window.neonColorSwatch);
        // The lower bar keeps the cyclers as game objects, the window keeps them as widgets; a
        // cycler that is replaced must be given to both.
        lower.carColorsCycler = window.colorPicker.GameObject;
        lower.decalsCycler = window.decalCycler.GameObject;
        lower.partGroupCycler = window.partGroupCycler.GameObject;
        lower.decalColorsCycler = window.decalColorPicker.GameObject;
        lower.neonColorsCycler = window.neonColorPicker.GameObject;

        // right column, decals: the car's decals in a row, the win bonus, the price or the use button
        var list = UIBuilder.Panel(bar, "DecalList");
        // The decal list, the neon text and the paint text take the same place on the right, so
        // only one tab's set may be visible at a time.
        list.Anchor(new(1, 0), new(-24, 84), new(446, 56));
        var layout = list.AddComponent<HorizontalLayout>();
        layout.Spacing = 4;
        window.decalCompactList = list.AddComponent<CompactList>();
        lower.decalsList = list.GameObject;

        var bonus = MenuWidgets.Text(bar, "DecalBonus", "", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.Cash);
        // The price buttons reach 24 + 280 = 304 from the right edge and the bonus starts at 24 +
        // 290 = 314, which leaves a gap of 10.
        bonus.Label.Rect.Anchor(new(1, 0), new(-24 - 290, 160), new(200, 60));
        bonus.Label.AutoSize = true;
        window.bonusDisplay = bonus.AddComponent<DecalBonusDisplay>();
        // The component sits on the label's own object, so its SetActive hides the label with it.
        window.bonusDisplay.bonusDisplay = bonus;
        lower.decalsBonusInfo = bonus.GameObject;

        var buy = UIBuilder.Panel(bar, "DecalBuyButtons");
        buy.Anchor(new(1, 0), new(-24, 160), new(280, 60));
        var group = buy.AddComponent<PriceButtonGroup>();
        // Each button is 134 wide, so centres at -70 and 70 leave 6 between them and fit the
        // panel's 280. The window moves a button to 0 when the price has one currency only.
        group.cashButton = PriceButton(buy, "DecalBuyCash", CurrencyType.Cash, -70);
        group.premiumButton = PriceButton(buy, "DecalBuyPremium", CurrencyType.Premium, 70);
        window.priceButtons = group;
        lower.decalBuyButtons = buy.GameObject;

        // The action is empty because the window's Init sets the real one. The button covers the
        // same place as the price buttons, and the window shows one or the other.
        window.button = MenuWidgets.Button(bar, "DecalUseButton", "customize_use", () => { }, PopupButtonVariant.Green);
        window.button.Button.Rect.Anchor(new(1, 0), new(-24, 160), new(280, MenuStyle.ButtonHeight));
        lower.decalsButtonUseDecal = window.button.GameObject;

        // right column, neons: whether they are fitted, their price, the switch
        var neonInfo = UIBuilder.Panel(bar, "NeonInfo");
        neonInfo.Anchor(new(1, 0), new(-24, 84), new(446, 56));
        lower.neonsText = MenuWidgets.Text(neonInfo, "NeonText", "customize_neons_buy_label", MenuStyle.BodySize, TextAlign.MiddleCenter);
        lower.neonsText.Label.Rect.Stretch(0, 0, 0, 0);
        lower.neonsText.Label.AutoSize = true;
        lower.neonInfo = neonInfo.GameObject;
        lower.neonBuyButton = PriceButton(bar, "NeonBuyButton", CurrencyType.Premium, 0);
        // PriceButton has already placed the button by its parent's centre; this replaces both
        // place and size. The switch beside it reaches 24 + 240 = 264 from the edge, the price
        // starts at 280, so both can be seen together while neons are previewed.
        lower.neonBuyButton.Button.Rect.Anchor(new(1, 0), new(-24 - 256, 160), new(180, MenuStyle.ButtonHeight));
        lower.neonSwitchButton = MenuWidgets.Button(bar, "NeonSwitchButton", "customize_neon_show", () => { });
        lower.neonSwitchButton.Button.Rect.Anchor(new(1, 0), new(-24, 160), new(240, MenuStyle.ButtonHeight));

        // right column, paint: a word on what paint costs
        var paintInfo = MenuWidgets.Text(bar, "PaintInfo", "customize_colors_info", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        paintInfo.Label.Rect.Anchor(new(1, 0), new(-24, 84), new(446, 60));
        paintInfo.Label.AutoSize = true;
        lower.colorsInfo = paintInfo.GameObject;

        var notice = MenuWidgets.Text(bar, "CustomizeNotice", "", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        notice.Label.Rect.Anchor(new(1, 0), new(-24, 160), new(446, 60));
        notice.Label.AutoSize = true;
        // Hidden until the window has something to say: that there is no car, or that the car has
        // no decals. It stands where the use button and the prices would be.
        notice.GameObject.SetActive(false);
        window.emptyNotice = notice;

        BuildHints(window, lower);
        lower.Init();
        window.Init();
    }

    /// <summary>
    /// The x offset serves twice, as the tab's place and as the source of its key digit: -250 / 250
    /// + 2 is 1, 0 gives 2 and 250 gives 3, the keys Update reads. A change of spacing must keep
    /// that sum right.
    /// </summary>
    private static MenuButton Tab(Component bar, string name, string textId, float x, Action action, out Image? blend, out Image? lockIcon)
    {
        var tab = MenuWidgets.Button(bar, name, textId, action);
        tab.Button.Rect.Anchor(new(0.5f, 0), new(x, 12), new(236, 56));
        // the tab's key
        var key = MenuWidgets.PlainText(tab, "Key", ((int)(x / 250) + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        key.Label.Rect.Anchor(new(0, 0.5f), new(10, 0), new(24, 28));
        var highlight = UIBuilder.Image(tab, "Blend", MenuStyle.Accent);
        highlight.Rect.Anchor(new(0.5f, 1), new(0, -3), new(220, 6));
        // Pictures laid over a button are no raycast targets, so that a press on them still
        // reaches the button.
        highlight.RaycastTarget = false;
        blend = highlight;
        var padlock = UIBuilder.Image(tab, "Lock", Color.White);
        padlock.Rect.Anchor(new(1, 0.5f), new(-8, 0), new(26, 26));
        padlock.Picture = MenuSprites.LockIcon;
        padlock.PreserveAspect = true;
        padlock.RaycastTarget = false;
        lockIcon = padlock;
        return tab;
    }

    private static OptionCycler Cycler(Component bar, string name, int row, out Image swatch)
    {
        var cycler = OptionCycler.Create(bar, name, 400);
        var rect = cycler.GetComponent<UIRect>()!;
        // Row 0 lies at 84 and row 1 at 84 + 76 = 160, level with the two rows of the right
        // column.
        rect.Anchor(new(0, 0), new(24, 84 + row * 76), new(400, MenuStyle.ButtonHeight));
        cycler.prev!.Button.Rect.Anchor(new(0, 0.5f), new(0, 0), new(56, 56));
        cycler.next!.Button.Rect.Anchor(new(1, 0.5f), new(0, 0), new(56, 56));
        // The label's insets follow from its neighbours: on the left the arrow ends at 56 and the
        // swatch at 64 + 38 = 102, so text starts at 110; on the right the arrow takes 56, so 62
        // is kept free.
        cycler.valueLabel!.Label.Rect.Stretch(110, 0, 62, 0);
        cycler.valueLabel.Label.AutoSize = true;
        swatch = UIBuilder.Image(cycler, "Swatch", Color.White);
        swatch.Rect.Anchor(new(0, 0.5f), new(64, 0), new(38, 38));
        swatch.RaycastTarget = false;
        swatch.PreserveAspect = true;
        return cycler;
    }

    private static PriceButton PriceButton(Component parent, string name, CurrencyType currency, float x)
    {
        var button = MenuWidgets.Button<PriceButton>(parent, name, "", () => { }, PopupButtonVariant.Orange);
        button.onPress = null;
        button.currency = currency;
        button.Button.Rect.Anchor(new(0.5f, 0.5f), new(x, 0), new(134, MenuStyle.ButtonHeight));
        // The label made by the button, looked up so the amount can be written to it. The left
        // inset of 58 clears the currency icon, which ends at 20 + 30 = 50.
        button.amount = button.GameObject.GetComponentInChildren<LocalizedTextLabel>();
        button.amount?.Label.Rect.Stretch(58, 4, 8, 4);
        var icon = UIBuilder.Image(button, "Currency", Color.White);
        icon.Picture = MenuSprites.GetCurrencyIcon(currency);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Rect.Anchor(new(0, 0.5f), new(20, 0), new(30, 30));
        button.icon = icon.Rect;
        // Read only after the icon has been anchored, or the stored home would not be the icon's
        // resting place.
        button.iconHome = icon.Rect.AnchoredPosition;
        return button;
    }

    /// <summary>The customise tutorial's pointers, above the bar over the control each names (the leave pointer below
    /// the race button); the window shows them by step.</summary>
    private void BuildHints(CustomizeDecalsWindow window, PaneCarLowerBar lower)
    {
        // The pointers are kept in the shared tutorial items, where the window's RefreshHints
        // finds them. Without those items the pane works on with no pointers.
        var items = MenuTutorialItems.Ensure(MenuControl.instance);
        if (items is null || decalsBar is null)
            return;
        items.customizeColor = Hint(decalsBar, "CustomizeHintColor", "customize_hint_color", new(0, 0), new(24, -48));
        items.customizeDecal = Hint(decalsBar, "CustomizeHintDecal", "customize_hint_decal", new(0.5f, 0), new(0, -48));
        items.customizeBuy = Hint(decalsBar, "CustomizeHintBuy", "customize_hint_buy", new(1, 0), new(-24, -48));
        items.customizeLeave = Hint(nextButton!, "CustomizeHintLeave", "customize_hint_leave", new(0.5f, 1), new(0, 50));
    }

    private static GameObject Hint(Component parent, string name, string textId, Vector2 anchor, Vector2 position) =>
        TutorialPointer.Create(parent, name, textId, anchor, position, 300);

    /// <summary>The tabs by keys 1, 2 and 3 (locks apply), the focus following to the tab chosen.</summary>
    protected override void Update()
    {
        // Keys count only while the pane is fully shown and no popup is open, so a tab cannot
        // change beneath a purchase confirmation.
        if (!IsShown || IsTransitioning || MenuControl.InputBlocked || PopupManager.HasActivePopups() || lowerBar is null)
            return;
        // One key is taken per frame. Key 3 is ignored while neons are not offered, and then the
        // focus stays where it is.
        if (Input.GetKeyDown(Key.D1)) lowerBar.ColorsAction();
        else if (Input.GetKeyDown(Key.D2)) lowerBar.DecalsAction();
        else if (Input.GetKeyDown(Key.D3) && lowerBar.shouldNeonsBeActive) lowerBar.NeonsAction();
        else return;
        // Must follow the action: DefaultControl reads the option now chosen, so if a tab refused
        // to open, the focus goes to the one still open.
        MenuFocus.Offer(DefaultControl);
    }

    /// <summary>
    /// The tab of the open option, with paint for any other value. If that tab is missing or not
    /// usable, the base pane decides.
    /// </summary>
    public override Selectable? DefaultControl
    {
        get
        {
            var tab = lowerBar?.optionChosen switch
            {
                PaneCarLowerBar.DecalsOption => lowerBar.decalsTab,
                PaneCarLowerBar.NeonsOption => lowerBar.neonsTab,
                _ => lowerBar?.colorsTab,
            };
            return tab is { IsUsable: true } ? tab.Button : base.DefaultControl;
        }
    }

    public override void WillShow()
    {
        Stage.SetForCustomize();
        Stage.ShowCurrentPlayerCar();
        Stage.SetActive(true);
        // Loads the car into the window before the lower bar opens, so the bar finds the car's
        // data in place.
        SetForState(State.PaintDecals);
        lowerBar?.Open();
        MenuAudio.instance?.PlayEngineStart();
        MenuAudio.instance?.SwitchToGarage();
        InfoBar.instance?.ResetCar();
    }

    public override void WillHide()
    {
        // a neon colour previewed on the neon tab goes back to off with the pane
        if (lowerBar?.optionChosen == PaneCarLowerBar.NeonsOption)
            paintAndDecalsWindow?.NeonShowOff();
        // Comes after the neon reset, which changes the car's record, and puts the player's own
        // car back on the stage in place of a decal or kit that was only previewed.
        Stage.ShowCurrentPlayerCar();
        MenuAudio.instance?.SwitchFromGarage();
        if (TutorialManager.Exists)
            TutorialManager.Instance.TutorialEventCompleted(TutorialEvent.CustomizeLeft);
        // After the event, because the pointers follow the tutorial step that the event may have
        // moved.
        paintAndDecalsWindow?.RefreshHints();
    }

    /// <summary>
    /// Waits for the end of the transition, so the car does not vanish while the pane is still
    /// moving out.
    /// </summary>
    public override void HideFinished() => Stage.SetActive(false);

    public override void Refresh()
    {
        if (currentState == State.PaintDecals)
            lowerBar?.Refresh();
    }

    public void SetForState(State state)
    {
        // Entering PaintDecals reloads the car each time, which sets the cyclers back to what the
        // car has fitted and forgets a preview. The other states have no car to load and only
        // bring the pointers up to date.
        currentState = state;
        bool decals = state == State.PaintDecals;
        decalsBar?.GameObject.SetActive(decals);
        if (decals)
            paintAndDecalsWindow?.LoadCurrentPlayerCar();
        else
            paintAndDecalsWindow?.RefreshHints();
    }

    public void PaintDecalsAction() => SetForState(State.PaintDecals);

    /// <summary>The number plates have no content yet; nothing calls this until they do.</summary>
    public void ChoosePlateAction() => SetForState(State.Plate);

    public void GoBackFromPlate() => SetForState(State.Main);

    public void NextAction() => MenuControl.instance?.ShowPane(PaneType.RaceMap);
}

/// <summary>The developer switch's one job: once the menu is up, open the customisation (when there is a car).</summary>
public sealed class DevOpenCustomize : Component
{
    private int frames;

    protected override void Update()
    {
        // The first two updates only count; the third one acts.
        if (++frames < 3)
            return;
        // Switched off before the car is checked, so a missing car is reported once and not on
        // every frame.
        Enabled = false;
        if (CarManager.Instance.CurrentPlayerCar is null)
        {
            Log.Warning("[CustomizeCarPane] " + CustomizeCarPane.DevOpenSetting + " is set, but there is no car to customise");
            return;
        }
        Log.Info("[CustomizeCarPane] " + CustomizeCarPane.DevOpenSetting + ": opening the customisation");
        MenuControl.instance?.ShowCustomize();
    }
}
