/*
 * Sells boosted races and fuel from one menu pane made of three overlapping panels, of which
 * Refresh shows one, chosen by currentMode and isFreeFuelChosen. Build creates the widgets once;
 * WillShow then takes the current MechanicData and the menu's mode, subscribes to PlayerData and
 * paints, and WillHide undoes the subscriptions and timers. Each purchase or video reward changes
 * PlayerData first and calls Refresh afterwards, so the widgets are repainted from saved state and
 * hold none of their own. The video boost button and the fuel countdown tick on their own timers,
 * apart from the pane's.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Racing.Career;
using Gulvane.Store;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Ads;
using Vyr.Localization;

namespace Gulvane.Rewards;

/// <summary>
/// The mechanic: in Race mode it sells boosted races (packs for premium, one at a time for a video, the first pack
/// free in the tutorial); in Fuel mode it refills the tank for premium or by video and counts down to the next free
/// unit. Every video goes through one request at a time, so a boost video never pays fuel and the other way round.
/// </summary>
public sealed class MechanicPane : MenuPane
{
    private const string Tag = "[MechanicPane] ";
    /// <summary>
    /// WillShow casts the menu's own mode value to this enum through int, so the numbers 0 and 1
    /// must stay in step with that value.
    /// </summary>
    public enum Mode { Race = 0, Fuel = 1 }
    /// <summary>
    /// Read both by the pane before it starts a video and by MechanicAdButton for its caption and
    /// count, so the limit shown and the limit enforced cannot drift apart.
    /// </summary>
    public const int AdBoostsPerPeriod = 5;

    public override PaneType Type => PaneType.Mechanic;
    public override string TitleId => currentMode == Mode.Race ? "mechanic_title" : "mech_fuel_title";

    public MechanicData mechanicData = new();
    /// <summary>
    /// Position in this list is the index into mechanicData.boosts: button 0 shows and buys boost
    /// 0, and it is also the one the tutorial makes free.
    /// </summary>
    public readonly List<MechanicButton> buttons = new();
    public RectTransformLike? mainGroup, fuelGroup, freeFuelGroup;
    public Mode currentMode;
    /// <summary>
    /// The chosen pack and, in currentOptionCost, its price. TryBuyingMechanic sets both before the
    /// confirmation popup opens and BuyMechanic reads them when the player accepts, so the price
    /// charged is the price that was shown.
    /// </summary>
    public int selectedMechanicOption;
    public int currentOptionCost;
    /// <summary>
    /// Picks between the two fuel panels: false shows the refill offers, true the video view. It
    /// has no effect on what is shown in Race mode.
    /// </summary>
    public bool isFreeFuelChosen;
    public bool tutorialMechanic;
    public FuelCountdownDisplay? fuelCountdownDisplay;
    public MenuButton? fuelAdButton;
    public GameObject? fuelAdArrow;
    public LocalizedTextLabel? fuelAdLabel;
    public MenuButton? fullRefillButton, freeFuelButton;
    public LocalizedTextLabel? refillCostDisplay;
    public MenuButton? upgradeTankButton, unlimitedTankButton, subscriptionButton;
    public FontTextLabel? tankUpgradePriceDisplay, unlimitedFuelPriceDisplay, vipPriceDisplay;
    public GameObject? activeRacesObject;
    public LocalizedTextLabel? activeRacesText;
    public LocalizedTextLabel? fuelLevelText;
    public MechanicAdButton? adButton;
    /// <summary>
    /// Each is created on first use and then reused. Both actions check the Pending state of both
    /// requests, which is what keeps a second video from starting while one is running.
    /// </summary>
    private RewardedVideoRequest? boostVideo, fuelVideo;
    /// <summary>The tutorial's pointers at the free boost and at the way out; the tutorial's items know them.</summary>
    public GameObject? buyPointer, leavePointer;

    /// <summary>A plain holder so the three content groups can be shown and hidden as one.</summary>
    public sealed class RectTransformLike
    {
        public required UIRect Rect;
        public void SetActive(bool on) => Rect.GameObject.SetActive(on);
        public bool Active => Rect.GameObject.ActiveSelf;
    }

    public static string GetTag() => Tag;

    protected override void Build()
    {
        mechanicData = MechanicData.Current;
        // Race mode: three boost packs and the video boost
        var main = UIBuilder.Panel(this, "RaceGroup");
        // The race, fuel and free-fuel panels share this same anchor and size. They lie on top of
        // one another, so Refresh must leave just one of them active.
        main.Anchor(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(960, 520));
        mainGroup = new RectTransformLike { Rect = main };
        var intro = MenuWidgets.Text(main, "Intro", "mech_intro", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        intro.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(900, 56));
        intro.Label.AutoSize = true;
        var options = new[] { (Action)MechanicHelp1Action, MechanicHelp2Action, MechanicHelp3Action };
        for (int i = 0; i < 3; i++)
        {
            var button = MechanicButton.Create(main, "Boost" + (i + 1), options[i]);
            // The offset (i - 1) * 310 centres the row: -310, 0 and 310. With buttons 290 wide,
            // that leaves a gap of 20 between neighbours.
            button.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2((i - 1) * 310, 80), new Vector2(290, 170));
            buttons.Add(button);
        }
        adButton = MechanicAdButton.Create(main, "AdBoost", MechanicHelpFreeAction);
        AddIcon(adButton, "mech_video", 64);
        adButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 280), new Vector2(560, 120));
        activeRacesText = MenuWidgets.Text(main, "ActiveRaces", "mech_races_owned", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.Gold);
        activeRacesText.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(900, 40));
        activeRacesText.Label.AutoSize = true;
        activeRacesObject = activeRacesText.GameObject;
        // The x of -310 matches the first boost button, the one that is free in the tutorial.
        // Pointers are created hidden and are switched on later by the tutorial steps.
        buyPointer = Pointer(main, "MechanicBuyPointer", new Vector2(-310, 60));
        leavePointer = Pointer(this, "MechanicLeavePointer", new Vector2(-440, 0));
        if (MenuTutorialItems.instance is { } items)
        {
            items.mechanicBuy = buyPointer;
            items.mechanicLeave = leavePointer;
        }

        // Fuel mode: refill, free fuel, and the countdown
        var fuel = UIBuilder.Panel(this, "FuelGroup");
        fuel.Anchor(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(960, 520));
        fuelGroup = new RectTransformLike { Rect = fuel };
        fuelLevelText = MenuWidgets.Text(fuel, "FuelLevel", "mech_fuel_level", MenuStyle.TitleSize);
        fuelLevelText.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(900, 56));
        fuelLevelText.Label.AutoSize = true;
        fuelCountdownDisplay = FuelCountdownDisplay.Create(fuel, "FuelCountdown");
        fuelCountdownDisplay.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(900, 40));
        fullRefillButton = MenuWidgets.Button(fuel, "FullRefill", "mech_refill", FullRefillAction, PopupButtonVariant.Orange);
        fullRefillButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(-200, 140), new Vector2(380, 150));
        refillCostDisplay = MenuWidgets.Text(fullRefillButton, "Cost", "mech_cost", MenuStyle.TitleSize);
        refillCostDisplay.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 92), new Vector2(340, 48));
        // Makes room for the cost text: the caption then covers 14 to 74 from the top, and the
        // cost starts at 92.
        MoveCaptionUp(fullRefillButton);
        freeFuelButton = MenuWidgets.Button(fuel, "FreeFuel", "mech_free_fuel", FreeFuelAction, PopupButtonVariant.Delivery);
        freeFuelButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(200, 140), new Vector2(380, 150));
        // the store's offers, each with its price from the store
        upgradeTankButton = MenuWidgets.Button(fuel, "UpgradeTank", "mech_tank", UpgradeTankAction);
        upgradeTankButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(-200, 310), new Vector2(380, 96));
        tankUpgradePriceDisplay = OfferPrice(upgradeTankButton, "mech_tank");
        unlimitedTankButton = MenuWidgets.Button(fuel, "UnlimitedFuel", "mech_unlimited", UnlimitedTankAction);
        unlimitedTankButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(200, 310), new Vector2(380, 96));
        unlimitedFuelPriceDisplay = OfferPrice(unlimitedTankButton, "mech_unlimited");
        subscriptionButton = MenuWidgets.Button(fuel, "Vip", "mech_vip", VipAction, PopupButtonVariant.Orange);
        subscriptionButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(380, 96));
        vipPriceDisplay = OfferPrice(subscriptionButton, "currency_premium");

        // the free-fuel view: fuel by video, a few a day
        var free = UIBuilder.Panel(this, "FreeFuelGroup");
        free.Anchor(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(960, 520));
        freeFuelGroup = new RectTransformLike { Rect = free };
        var freeIntro = MenuWidgets.Text(free, "Intro", "mech_free_fuel_intro", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        freeIntro.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(900, 80));
        freeIntro.Label.AutoSize = true;
        fuelAdButton = MenuWidgets.Button(free, "WatchFuelVideo", "mech_fuel_watch_vid", WatchAction, PopupButtonVariant.Green);
        fuelAdButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(480, 100));
        // The caption is looked up by its child name. If none is found the label stays null, and
        // the later text changes are skipped through the null checks while the button still works.
        fuelAdLabel = fuelAdButton.Transform.Find("Caption")?.GameObject.GetComponent<LocalizedTextLabel>();
        fuelAdArrow = Pointer(free, "FuelVideoArrow", new Vector2(-290, 170));
        AddIcon(fuelAdButton, "mech_video", 64);
        AddIcon(fullRefillButton, "mech_refill", 64);
        AddIcon(freeFuelButton, "mech_video", 64);
        var back = MenuWidgets.Button(free, "FreeFuelBack", "menu_back", () => Back());
        back.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(340, MenuStyle.ButtonHeight));
    }

    /// <summary>The button's picture at its left side.</summary>
    public static void AddIcon(MenuButton button, string picture, float size = 56)
    {
        var icon = UIBuilder.Image(button, "Icon", Color.White);
        icon.Picture = Picture.Load(MenuSprites.PicturePath(picture));
        icon.PreserveAspect = true;
        // The picture lies over the button, so it must not be a raycast target, or it would take
        // presses meant for the button beneath it.
        icon.RaycastTarget = false;
        icon.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(size, size));
    }

    private static GameObject Pointer(Component parent, string name, Vector2 at)
    {
        var arrow = UIBuilder.Image(parent, name, Color.White);
        arrow.Picture = MenuSprites.ArrowIcon;
        arrow.PreserveAspect = true;
        arrow.Rect.Anchor(new Vector2(0.5f, 0), at, new Vector2(36, 36));
        arrow.RaycastTarget = false;
        arrow.GameObject.SetActive(false);
        return arrow.GameObject;
    }

    // the caption in the upper half, the store's price under it, the offer's picture on the left
    private static FontTextLabel OfferPrice(MenuButton button, string icon)
    {
        if (button.Transform.Find("Caption")?.GameObject.GetComponent<UIRect>() is { } caption)
            caption.Anchor(new Vector2(0.5f, 0), new Vector2(24, 8), new Vector2(300, 44));
        // Starts empty because the store may not have its prices yet; RefreshIAPPrices fills it in
        // through the label returned here.
        var price = MenuWidgets.PlainText(button, "Price", "", MenuStyle.BodySize);
        price.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(24, 52), new Vector2(300, 36));
        price.Label.AutoSize = true;
        AddIcon(button, icon, 56);
        return price;
    }

    private static void MoveCaptionUp(MenuButton button)
    {
        if (button.Transform.Find("Caption")?.GameObject.GetComponent<UIRect>() is { } caption)
            caption.Anchor(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(340, 60));
    }

    protected override void Init() => mechanicData = MechanicData.Current;

    /// <summary>
    /// A change of mode drops the free-fuel view, so Fuel mode opens on the refill offers after a
    /// visit to Race mode. Setting the same mode again leaves the view as it is. This does not
    /// repaint; the caller has to call Refresh.
    /// </summary>
    public void SetMode(Mode mode)
    {
        if (mode != currentMode) isFreeFuelChosen = false;
        currentMode = mode;
    }

    public bool IsRaceMode() => currentMode == Mode.Race;

    public override void WillShow()
    {
        // Read again at each showing, so changed costs and packs take effect without rebuilding
        // the widgets.
        mechanicData = MechanicData.Current;
        if (MenuControl.instance is { } menu) SetMode((Mode)(int)menu.mechanicMode);
        // These four subscriptions are paired with Unsubscribe, which WillHide, WillChangeScene
        // and OnDestroy call. A handler added here has to be removed there too, or a hidden pane
        // would go on reacting, and the three purchase handlers would even navigate the menu back.
        PlayerData.FuelTankExtendedEvent += UpgradeTankSuccess;
        PlayerData.UnlimitedFuelBoughtEvent += UnlimitedFuelBought;
        PlayerData.SubscriptionBoughtEvent += VIPBought;
        PlayerData.ChangedEvent += PlayerChanged;
        // the prices come once the store has started
        if (StoreManager.HasInstance() && !StoreManager.Instance.IsInitialized)
        {
            // Removing before adding keeps the handler registered once, even when the pane is
            // shown again before the store has started.
            StoreManager.Initd -= StoreInitialized;
            StoreManager.Initd += StoreInitialized;
        }
        RefreshIAPPrices();
        NewFeatureIndicatorController.DoneTrigger(NewFeatureTrigger.RaceDaily);
        // Comes before Refresh, so whatever tutorial step this call leaves behind is the one
        // Refresh reads when it decides whether the first pack is free.
        if (currentMode == Mode.Race && TutorialManager.Exists) TutorialManager.Instance.MechanicPaneShownInRaceMode();
        Refresh();
    }

    public override void WillHide()
    {
        Unsubscribe();
        // Without a name this stops all of the pane's own scheduled calls, both RefreshAdTimer and
        // the delayed Refresh. The countdown's Tick is scheduled on a different component, so it
        // is stopped through that component's SetActive(false) on the next line.
        CancelInvoke();
        fuelCountdownDisplay?.SetActive(false);
        SetTutorialPointer(buyPointer, false);
        SetTutorialPointer(leavePointer, false);
    }

    public override void WillChangeScene() => Unsubscribe();

    private void Unsubscribe()
    {
        PlayerData.FuelTankExtendedEvent -= UpgradeTankSuccess;
        PlayerData.UnlimitedFuelBoughtEvent -= UnlimitedFuelBought;
        PlayerData.SubscriptionBoughtEvent -= VIPBought;
        PlayerData.ChangedEvent -= PlayerChanged;
        StoreManager.Initd -= StoreInitialized;
    }

    /// <summary>The store has started: its prices, once.</summary>
    public void StoreInitialized()
    {
        // Detaches first, which makes this a one-time handler.
        StoreManager.Initd -= StoreInitialized;
        RefreshIAPPrices();
    }

    /// <summary>
    /// The store's price texts of the tank extension, unlimited fuel and the first plan of the player's subscription
    /// variant (the one set for them, else the remote one). A variant with no plan leaves its price empty.
    /// </summary>
    public void RefreshIAPPrices()
    {
        if (!StoreManager.HasInstance()) return;
        var store = StoreManager.Instance;
        tankUpgradePriceDisplay?.SetLabelText(store.GetPriceStringFor(ShopData.FuelExtensionId));
        unlimitedFuelPriceDisplay?.SetLabelText(store.GetPriceStringFor(ShopData.UnlimitedFuelId));
        // A variant set for the player wins over the remote one; 0 means that none is set.
        int variant = PlayerData.SubscriptionSetVariant != 0 ? PlayerData.SubscriptionSetVariant : RemoteConfig.SubscriptionVariant;
        // Each variant takes three consecutive entries in vipOffersIds, and variants count from 1:
        // variant 1 starts at index 0, variant 2 at 3. Variant 0 gives -3, which the range check
        // below turns into an empty price and a warning.
        int index = 3 * (variant - 1);
        if (index < 0 || index >= ShopData.vipOffersIds.Length)
        {
            Log.Warning(Tag + "subscription variant " + variant.ToString(CultureInfo.InvariantCulture) + " has no plan; its price is left out");
            vipPriceDisplay?.SetLabelText("");
            return;
        }
        vipPriceDisplay?.SetLabelText(store.GetPriceStringFor(ShopData.vipOffersIds[index]));
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        // Hiding the pane does not cancel a running video, so its reward can still be paid while
        // the pane is out of sight. Destruction does cancel it, so no callback reaches a pane that
        // is gone.
        boostVideo?.Cancel();
        fuelVideo?.Cancel();
        base.OnDestroy();
    }

    private void PlayerChanged()
    {
        if (IsShown) Refresh();
    }

    /// <summary>Back from the free-fuel view returns to the fuel content first.</summary>
    public override bool CanHide() => !(isFreeFuelChosen && currentMode == Mode.Fuel);

    public override void PrepareToHide()
    {
        // Clearing the flag is what makes CanHide true again, so the first Back returns to the
        // refill offers and the next one leaves the pane.
        isFreeFuelChosen = false;
        Refresh();
    }

    public override void Back()
    {
        if (!CanHide())
        {
            PrepareToHide();
            MenuFocus.Offer(DefaultControl);
            return;
        }
        base.Back();
    }

    /// <summary>
    /// The control that gets focus when the focused one has vanished or the view changes. In Fuel
    /// mode it reads fuelGroup without a null check, so it may be asked for only after Build.
    /// </summary>
    public override Selectable? DefaultControl => currentMode == Mode.Race
        ? (buttons.Count > 0 ? buttons[0].Button : null)
        : isFreeFuelChosen ? fuelAdButton?.Button : MenuFocus.FirstControlIn(fuelGroup!.Rect);

    /// <summary>
    /// True while the first pack is to be free. RefreshRace uses it for the label and
    /// TryBuyingMechanic for the price; both must ask the same question, or the button could say
    /// free and still charge.
    /// </summary>
    private static bool TutorialBoostOffered =>
        TutorialManager.Exists && TutorialManager.Instance.MechanicStep is MechanicTutorialStep.Started or MechanicTutorialStep.Explained;

    public override void Refresh()
    {
        // Build has not run yet, so there is nothing to paint. Past this check the two refresh
        // methods rely on the fields Build assigns and use them without further null checks.
        if (mainGroup is null) return;
        if (currentMode == Mode.Race) RefreshRace();
        else RefreshFuel();
        // A repaint can hide the control that holds the focus, for example when the view switches
        // panels. Focus then moves to the default control, so keyboard or gamepad input is not
        // left on something invisible.
        if (IsShown && UISystem.Focused is { } f && !f.GameObject.ActiveInHierarchy) MenuFocus.Offer(DefaultControl);
    }

    private void RefreshRace()
    {
        fuelGroup!.SetActive(false);
        freeFuelGroup!.SetActive(false);
        mainGroup!.SetActive(true);
        activeRacesObject!.SetActive(PlayerData.MechanicRaces > 0);
        activeRacesText!.RefreshParams(Number(PlayerData.MechanicRaces));
        var boosts = mechanicData.boosts;
        for (int i = 0; i < buttons.Count; i++)
        {
            // There are three buttons whatever the data holds: with two boosts the third button is
            // hidden, and a fourth boost would not be shown.
            buttons[i].GameObject.SetActive(i < boosts.Length);
            if (i < boosts.Length) buttons[i].SetData(boosts[i]);
        }
        // Worked out anew at each repaint and set again just below if the offer still stands.
        // SetData has already restored the normal price text by then, so the free label disappears
        // once the tutorial has moved on.
        tutorialMechanic = false;
        if (TutorialBoostOffered && boosts.Length > 0 && buttons.Count > 0)
        {
            buttons[0].SetFree(boosts[0]);
            tutorialMechanic = true;
            SetTutorialPointer(buyPointer, true);
        }
        adButton?.RefreshDisplay();
    }

    private void RefreshFuel()
    {
        mainGroup!.SetActive(false);
        fuelGroup!.SetActive(!isFreeFuelChosen);
        freeFuelGroup!.SetActive(isFreeFuelChosen);
        fuelLevelText!.RefreshParams(Number(PlayerData.Fuel), Number(PlayerData.MaxFuel));
        if (PlayerData.CanWatchFuelAd())
        {
            fuelAdButton!.SetActive(true);
            fuelAdArrow!.SetActive(true);
            fuelAdLabel?.Refresh("mech_fuel_watch_vid");
            CancelInvoke(nameof(RefreshAdTimer));
        }
        else
        {
            fuelAdButton!.SetActive(false);
            fuelAdArrow!.SetActive(false);
            // Refresh can run many times while no video is left. The IsInvoking check keeps one
            // repeating timer instead of starting another at each repaint.
            if (!IsInvoking(nameof(RefreshAdTimer))) InvokeRepeating(nameof(RefreshAdTimer), 1, 1);
            // Writes the countdown at once rather than a second later. It cannot loop back into
            // Refresh here, because RefreshAdTimer does that only when a video can be watched, and
            // that was just found false.
            RefreshAdTimer();
        }
        refillCostDisplay!.RefreshExplicit(PopupManager.PriceText("[gold]", mechanicData.fullRefillCost));
        fullRefillButton!.SetActive(!PlayerData.IsFuelFull());
        // the store's offers: none while subscribed; unlimited fuel only when switched on and no subscription is
        // offered; the subscription only while its window exists (it is opened there)
        bool subscribed = PlayerData.isSubscriptionActive;
        unlimitedTankButton!.GameObject.SetActive(RemoteConfig.UnlimitedFuelEnabled && !RemoteConfig.SubscriptionEnabled && !subscribed);
        unlimitedTankButton.SetActive(!PlayerData.UnlimitedFuel && !subscribed);
        subscriptionButton!.GameObject.SetActive(!subscribed && RemoteConfig.SubscriptionEnabled && MenuControl.instance?.vipOfferWindow is not null);
        upgradeTankButton!.GameObject.SetActive(!PlayerData.FuelTankExtension && !subscribed);
        // A full tank has no next unit to wait for, so the countdown and the pending repaint are
        // both stopped.
        if (PlayerData.IsFuelFull())
        {
            fuelCountdownDisplay!.SetActive(false);
            CancelInvoke(nameof(Refresh));
        }
        else if (FreeFuelTimer.Exists && FreeFuelTimer.Instance.NextRefillSeconds is var next and >= 0)
        {
            fuelCountdownDisplay!.GameObject.SetActive(true);
            fuelCountdownDisplay.Set(next, FreeFuelTimer.Instance.currentRefillTime);
            CancelInvoke(nameof(Refresh));
            // Repaints one second after the next unit is due, so the new level is there to read:
            // with 90 seconds left it runs after 91. The earlier call is cancelled first, so
            // repeated repaints do not pile up delayed ones.
            Invoke(nameof(Refresh), next + 1);
        }
        SetTutorialPointer(buyPointer, false);
    }

    /// <summary>While no fuel video is left today, the button counts down to the next UTC day.</summary>
    public void RefreshAdTimer()
    {
        if (PlayerData.CanWatchFuelAd())
        {
            // A new day has begun while the pane was open. In Fuel mode the repaint brings the
            // watch button back and cancels this timer.
            Refresh();
            return;
        }
        // The period ends one day after FuelAdReset. With a reset at 00:00 and the time now
        // 21:30:15, the label reads 02:29:45. Hours come from TotalHours, so a full day left reads
        // 24:00:00 and not 00:00:00.
        var left = PlayerData.FuelAdReset.AddDays(1) - Clock.UtcNow;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        fuelAdLabel?.RefreshExplicit(string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}",
            (int)left.TotalHours, left.Minutes, left.Seconds));
    }

    private static void SetTutorialPointer(GameObject? pointer, bool on) => pointer?.SetActive(on);

    public void MechanicHelp1Action() => TryBuyingMechanic(0);
    public void MechanicHelp2Action() => TryBuyingMechanic(1);
    public void MechanicHelp3Action() => TryBuyingMechanic(2);

    public void TryBuyingMechanic(int index)
    {
        var boosts = mechanicData.boosts;
        // The three actions pass fixed indexes, but the data may hold fewer packs, so an index
        // without a pack does nothing.
        if (index < 0 || index >= boosts.Length) return;
        selectedMechanicOption = index;
        currentOptionCost = index == 0 && TutorialBoostOffered ? 0 : boosts[index].premiumCost;
        // Checks the balance without spending anything. The spend happens in BuyMechanic, after
        // the player accepts in the popup.
        if (PlayerData.CanSpendCurrency(CurrencyType.Premium, currentOptionCost))
            PopupManager.CreateBuyMechanicPopup(currentOptionCost, boosts[index].raceCount, BuyMechanic);
        else ShortOfPremium(currentOptionCost);
    }

    private static void ShortOfPremium(int cost)
    {
        // The remote switch picks between a popup that offers premium for the missing amount and a
        // plain notice that there is not enough.
        if (RemoteConfig.MissingCurrency) ShortOfPremiumOffer(cost);
        else PopupManager.CreateInsufficientGoldPopup("popup_mech_not_enough", null);
    }

    // the pack offered must cover the whole shortfall, not merely be the cheapest one
    private static void ShortOfPremiumOffer(int cost) =>
        PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null, null, false, false, null, cost - PlayerData.PremiumCurrency);

    /// <summary>
    /// Runs when the purchase popup is accepted. The balance may have changed since the popup
    /// opened, so the spend itself decides: if it fails, the shortage popup appears and no races
    /// are added.
    /// </summary>
    public void BuyMechanic()
    {
        var boosts = mechanicData.boosts;
        // The index was checked when the pack was chosen, but the data is read again here and may
        // have been replaced since. Returning before the spend means nothing is charged for a pack
        // that no longer exists.
        if (selectedMechanicOption >= boosts.Length) return;
        var boost = boosts[selectedMechanicOption];
        int price = currentOptionCost;
        if (!PlayerData.TrySpendingCurrency(CurrencyType.Premium, price))
        {
            ShortOfPremium(price);
            return;
        }
        AnalyticsManager.SpendHardCurrency(price, false);
        // Has to be read before the Refresh below, which recomputes tutorialMechanic and would
        // clear it once the tutorial step is completed. The value is still needed for the
        // analytics at the end.
        bool tutorial = tutorialMechanic && selectedMechanicOption == 0;
        if (selectedMechanicOption == 0 && TutorialManager.Exists
            && TutorialManager.Instance.MechanicStep is > MechanicTutorialStep.NotStarted and < MechanicTutorialStep.Finished)
        {
            TutorialManager.Instance.TutorialEventCompleted(TutorialEvent.FreeMechanicUsed);
            SetTutorialPointer(buyPointer, false);
            SetTutorialPointer(leavePointer, true);
        }
        PlayerData.AddMechanicRaces(boost.raceCount);
        AnalyticsManager.SendHardUse("Mechanic", boost.raceCount, "");
        Refresh();
        int used = PlayerData.AdMechanicRacesUsed;
        // The pack is recognised by its race count, not by its index. A pack with a count other
        // than 15, 5 or 2 is still sold in full but sends no boost event.
        switch (boost.raceCount)
        {
            case 15: AnalyticsManager.SendMechanicBoost(used, "3", "3", price); break;
            case 5: AnalyticsManager.SendMechanicBoost(used, "2", "3", price); break;
            case 2: AnalyticsManager.SendMechanicBoost(used, "1", tutorial ? "1" : "3", price); break;
        }
    }

    /// <summary>One boosted race for a video; nothing while a video boost waits to be raced or five were used.</summary>
    public void MechanicHelpFreeAction()
    {
        // Comes before the limit check, because a count left from a period that has run out would
        // otherwise still block the video.
        adButton?.RollPeriod();
        if (PlayerData.AdMechanicRaceActive || PlayerData.AdMechanicRacesUsed >= AdBoostsPerPeriod) return;
        if (boostVideo is { Pending: true } || fuelVideo is { Pending: true }) return;
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(null);
            return;
        }
        boostVideo ??= new RewardedVideoRequest(AdMechanic, UnsubAdMechanic);
        // A false result means no video could be started, and the player is told so. The reward is
        // not given here but in AdMechanic, once the request reports it.
        if (!boostVideo.Start(AdSlot.DAILY)) PopupManager.CreateNoVideoPopup(null);
    }

    /// <summary>The boost video ended without a reward: its request has already let go of the video's events.</summary>
    public void UnsubAdMechanic() => boostVideo?.Cancel();

    public void AdMechanic()
    {
        // The race is recorded first, so the count sent to analytics and the repaint both read the
        // state that follows it.
        PlayerData.SetAdMechanicRace();
        AnalyticsManager.SendMechanicBoost(PlayerData.AdMechanicRacesUsed, "0", "2", 0);
        Refresh();
    }

    public void FullRefillAction()
    {
        int cost = mechanicData.fullRefillCost;
        // Checked before the spend, so a full tank is never charged for.
        if (PlayerData.IsFuelFull()) return;
        if (!PlayerData.TrySpendingCurrency(CurrencyType.Premium, cost))
        {
            // Goes straight to the offer for the missing amount, without asking the remote switch
            // that ShortOfPremium uses for boosts.
            ShortOfPremiumOffer(cost);
            return;
        }
        // The spend is written at once, before the tank's own flush: a kill between cannot refill for nothing.
        SaveManager.Instance.ForceSave();
        AnalyticsManager.SpendHardCurrency(cost, false);
        AnalyticsManager.SendFuelState("1", "3", cost);
        PlayerData.RefillFuel();
        Refresh();
        MenuControl.instance?.GoBack();
        AnalyticsManager.SendHardUse("Fuel", 1, "");
    }

    /// <summary>Fuel for a video: only this request pays, and only while fuel videos are left today.</summary>
    public void WatchAction()
    {
        if (boostVideo is { Pending: true } || fuelVideo is { Pending: true }) return;
        if (!PlayerData.CanWatchFuelAd()) return;
        fuelVideo ??= new RewardedVideoRequest(RewardedVideoClosed);
        // The offline check comes first and short-circuits, so no request is started without a
        // connection. Either failure shows the same popup, while the boost video has a separate
        // one for being offline.
        if (!Connectivity.IsInternetConnected() || !fuelVideo.Start(AdSlot.FUEL))
            PopupManager.CreateNoVideoPopup(null);
    }

    /// <summary>
    /// The reward callback of the fuel video. The fuel and the watched video are recorded before
    /// Refresh, which reads the tank level and whether another video may be watched.
    /// </summary>
    public void RewardedVideoClosed()
    {
        AnalyticsManager.SendFuelState("1", "2", 0);
        PlayerData.AddFuel(mechanicData.fuelPerVidAd, false);
        PlayerData.FuelAdWatched();
        Refresh();
    }

    public void UpgradeTankAction() => Purchase(ShopData.FuelExtensionId);
    public void UnlimitedTankAction() => Purchase(ShopData.UnlimitedFuelId);

    private static void Purchase(string id)
    {
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(null);
            return;
        }
        // Only starts the purchase. The result arrives through the PlayerData events subscribed to
        // in WillShow, which repaint the pane and leave it.
        StoreManager.Instance.PurchaseItem(id);
    }

    public void VipAction() => MenuControl.instance?.ShowVipOfferWindow();

    public void FreeFuelAction()
    {
        isFreeFuelChosen = true;
        Refresh();
        MenuFocus.Offer(DefaultControl);
    }

    public void UpgradeTankSuccess() => RefreshAndLeave();
    public void UnlimitedFuelBought() => RefreshAndLeave();
    public void VIPBought() => RefreshAndLeave();

    /// <summary>
    /// The three purchase events end here. They are subscribed to only between WillShow and hiding
    /// or a scene change, so a purchase made elsewhere with this pane hidden does not send the menu
    /// back.
    /// </summary>
    private void RefreshAndLeave()
    {
        Refresh();
        MenuControl.instance?.GoBack();
    }

    private static string Number(int n) => n.ToString("n0", FormatHelper.numberFormatter);
}

/// <summary>One boost pack: how many races, and its premium price (or free, in the tutorial).</summary>
public sealed class MechanicButton : MenuButton
{
    public LocalizedTextLabel? racesLabel, costLabel;

    public static MechanicButton Create(Component parent, string name, Action onPress)
    {
        var button = MenuWidgets.Button<MechanicButton>(parent, name, "mech_boost_races", onPress, PopupButtonVariant.Orange, MenuStyle.TitleSize);
        button.racesLabel = button.Transform.Find("Caption")?.GameObject.GetComponent<LocalizedTextLabel>();
        button.racesLabel?.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(270, 60));
        button.costLabel = MenuWidgets.Text(button, "Cost", "mech_cost", MenuStyle.TitleSize);
        button.costLabel.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(270, 50));
        button.costLabel.Label.AutoSize = true;
        MechanicPane.AddIcon(button, "mech_boost", 48);
        return button;
    }

    public void SetData(MechanicHelpData boost)
    {
        racesLabel?.RefreshParams(boost.raceCount.ToString(CultureInfo.InvariantCulture));
        costLabel?.RefreshExplicit(PopupManager.PriceText("[gold]", boost.premiumCost));
    }

    /// <summary>
    /// Changes the text alone. That the pack really costs nothing is decided by the pane in
    /// TryBuyingMechanic.
    /// </summary>
    public void SetFree(MechanicHelpData boost)
    {
        racesLabel?.RefreshParams(boost.raceCount.ToString(CultureInfo.InvariantCulture));
        costLabel?.Refresh("upgrades_free");
    }
}

/// <summary>The video boost: used and left in the rolling day-long period, and the time until it restarts.</summary>
public sealed class MechanicAdButton : MenuButton
{
    public LocalizedTextLabel? caption, countLabel;
    public FontTextLabel? timerLabel;

    public static MechanicAdButton Create(Component parent, string name, Action onPress)
    {
        var button = MenuWidgets.Button<MechanicAdButton>(parent, name, "mech_ad_boost", onPress, PopupButtonVariant.Delivery);
        button.caption = button.Transform.Find("Caption")?.GameObject.GetComponent<LocalizedTextLabel>();
        button.caption?.Label.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(520, 50));
        // the count just right of the video icon, the period's countdown at the right edge: side by side, never on
        // top of each other in any language
        button.countLabel = MenuWidgets.Text(button, "Count", "mech_ad_count", MenuStyle.BodySize);
        button.countLabel.Label.Rect.Anchor(new Vector2(0, 0), new Vector2(100, 14), new Vector2(250, 40));
        button.countLabel.Label.AutoSize = true;
        button.timerLabel = MenuWidgets.PlainText(button, "Timer", "", MenuStyle.BodySize);
        button.timerLabel.Label.Rect.Anchor(new Vector2(1, 0), new Vector2(-20, 14), new Vector2(180, 40));
        return button;
    }

    protected override void OnEnable()
    {
        // May run before Create has assigned the labels, which is why RefreshDisplay treats each
        // of them as possibly null. Painting at once also avoids a second of old text before the
        // timer's first tick.
        RefreshDisplay();
        InvokeRepeating(nameof(RefreshDisplay), 1, 1);
    }

    protected override void OnDisable() => CancelInvoke(nameof(RefreshDisplay));

    /// <summary>A period that has run out starts again from now, with no video boosts used.</summary>
    public void RollPeriod()
    {
        // The new period runs from the moment of the check, not from the old reset: if it ran out
        // at 10:00 and is noticed at 15:00, the next reset is 15:00 the day after. An earned boost
        // that has not been raced stays active, since only the count is cleared.
        if (PlayerData.AdMechanicRacesReset < Clock.Now)
        {
            PlayerData.AdMechanicRacesReset = Clock.Now.AddDays(1);
            PlayerData.AdMechanicRacesUsed = 0;
            PlayerData.Save();
        }
    }

    public void RefreshDisplay()
    {
        RollPeriod();
        int used = PlayerData.AdMechanicRacesUsed;
        // Two separate reasons to block: a boost still waiting to be raced, or the limit reached.
        // The caption below lets the limit win, so 5 used with one still active shows the limit
        // text, while 2 used with one active shows the active text.
        bool blocked = PlayerData.AdMechanicRaceActive || used >= MechanicPane.AdBoostsPerPeriod;
        caption?.Refresh(!blocked ? "mech_ad_boost" : used >= MechanicPane.AdBoostsPerPeriod ? "fc_face_btm_btn_6" : "mech_ad_active");
        SetActive(!blocked);
        countLabel?.RefreshParams(used.ToString(CultureInfo.InvariantCulture), MechanicPane.AdBoostsPerPeriod.ToString(CultureInfo.InvariantCulture));
        var left = PlayerData.AdMechanicRacesReset - Clock.Now;
        // The clock is read again after RollPeriod, so it may just have passed the reset; the
        // clamp keeps a negative time off the label.
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        timerLabel?.SetLabelText(":" + (int)left.TotalHours + ":" + left.Minutes + ":" + left.Seconds);
    }
}

/// <summary>Minutes and seconds to the next free fuel unit, ticking once a second.</summary>
public sealed class FuelCountdownDisplay : Component
{
    public LocalizedTextLabel? label;
    public int seconds;

    public UIRect Rect => GetComponent<UIRect>()!;

    public static FuelCountdownDisplay Create(Component parent, string name)
    {
        var text = MenuWidgets.Text(parent, name, "mech_next_fuel", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        text.Label.AutoSize = true;
        // Added to the text's own object, so hiding the display hides the text with it, and Rect
        // finds the text's UIRect.
        var display = text.AddComponent<FuelCountdownDisplay>();
        display.label = text;
        return display;
    }

    public void Set(int seconds, int maximumSeconds)
    {
        this.seconds = Math.Max(0, seconds);
        // The pane calls Set at each fuel repaint. Without this cancel every call would add
        // another Tick, and the countdown would run two or three times too fast.
        CancelInvoke(nameof(Tick));
        InvokeRepeating(nameof(Tick), 1, 1);
        Refresh();
    }

    public void Tick()
    {
        // Stops at 0 and waits there; the pane's own delayed Refresh then supplies the time to the
        // following unit.
        if (seconds > 0) seconds--;
        Refresh();
    }

    /// <summary>
    /// Splits the seconds for the label's two parameters: 125 gives 2 and 5.
    /// </summary>
    private void Refresh() => label?.RefreshParams((seconds / 60).ToString(CultureInfo.InvariantCulture), (seconds % 60).ToString(CultureInfo.InvariantCulture));

    public void SetActive(bool on)
    {
        GameObject.SetActive(on);
        // Hiding also ends the ticking. Showing does not restart it, so a caller that shows the
        // display has to call Set as well, as RefreshFuel does.
        if (!on) CancelInvoke(nameof(Tick));
    }
}
