using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Ads;
using Vyr.Localization;

namespace Gulvane.Garage;

/// <summary>
/// The upgrade pane: one category of one owned car at one stage. The part's picture, the car's stats with the change
/// the stage would bring, the stage selector, and the price buttons (not owned), the delivery timer with skip and
/// video (on its way) or the fit button (owned); below, the category's sub-part sockets with the picker.
/// Stages, deliveries and fitted parts live in <see cref="PlayerCar"/> and <see cref="CarManager"/>; the pane only
/// asks them.
/// </summary>
public sealed partial class UpgradePane : MenuPane
{
    private const string Tag = "[UpgradePane] ";
    public static string GetTag() => Tag;
    public override PaneType Type => PaneType.Upgrades;
    public override string TitleId => "upgrades_title";

    public static readonly UpgradeType[] upgradeOrder =
    [
        UpgradeType.Tires, UpgradeType.Nitro, UpgradeType.Intake, UpgradeType.Engine, UpgradeType.Gearbox, UpgradeType.Turbo, UpgradeType.Body,
    ];

    private const int MaxSockets = SubPart.MaxSlot + 1;
    private const float ColumnLeft = 24, ColumnRight = 470, PictureSize = 140;

    // Scene references, built in Build.
    public StatDisplayGroup? statDisplay;
    public LocalizedTextLabel? upgradeNameDisplay;
    public LocalizedTextLabel? upgradeDescDisplay;
    public UIRect? pic;
    public Image? partImage;
    public OptionCycler? stageDisplay;
    public PriceButtonGroup? priceButtonGroup;
    public ToggleMenuButton? fitButton;
    public UIRect? deliveryButtonGroup;
    public GameObject? deliveryPic, noImportStamp;
    public UpgradeButtonGroup? buttonGroup;
    public MenuButton? arrowLeft, arrowRight;
    public Image? stageButtonUnderlay;
    public readonly SubPartSocketDisplay[] socketDisplays = new SubPartSocketDisplay[MaxSockets];
    public UIRect? socketRow;
    public SubPartPicker? subPartPicker;
    public MenuButton? subPartInstallButton;
    public UIRect? subPartSocketIndicator;
    public SubPartReplacePrompt? subPartReplacePrompt;
    public MenuButton? carUpgradeButton;
    public MenuButton? removeButton;
    public LocalizedTextLabel? removeButtonText;
    public MenuButton? mergeButton;
    public UpgradeSwipe? swipe;
    private LocalizedTextLabel? deliveryTimeText;
    public MenuButton? skipButton;
    private MenuButton? videoButton;
    private FontTextLabel? skipPriceText;
    private LocalizedTextLabel? noCarText;
    private UIRect? content;

    // State.
    public PlayerCar? playerCar;
    public CarData? playerCarData;
    public string forcedCarId = "";
    public UpgradeType currentUpgradeType;
    public int currentUpgradeStage;
    public Upgrade? currentUpgrade;
    public bool autoSetDisabled;
    public bool askedForWheelspin;
    public int selectedSubPartSocket = -1;
    public string? selectedSubPartId;
    public Vector3 initialPicScale = Vector3.One;
    public Vector2 initialLeftArrowPos, initialRightArrowPos;
    private Sequence? purchaseAnimation;
    private RewardedVideoRequest? video;
    private int scheduledRefreshSeconds = -1;

    /// <summary>The price the delivery window was last given for a skip (what the window charges).</summary>
    public int DeliveryWindowSkipPrice { get; private set; }
    /// <summary>The skip price the pane's own skip button shows.</summary>
    public int SkipPrice { get; private set; }

    protected override void Build()
    {
        var root = Root;
        // laid out on the reference width and centred, so a wide window keeps the pane together
        content = UIBuilder.Panel(root, "UpgradeContent");
        content.AnchorMin = new Vector2(0.5f, 0);
        content.AnchorMax = new Vector2(0.5f, 1);
        content.Pivot = new Vector2(0.5f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(UISystem.ReferenceWidth, 0);
        buttonGroup = UpgradeButtonGroup.Create(content, "UpgradeButtons", this);
        buttonGroup.Rect().Anchor(new(0.5f, 0), new(0, 8), buttonGroup.Rect().SizeDelta);

        // left column: the part, its name and description, the stage
        var left = UIBuilder.Panel(content, "PartColumn");
        left.Anchor(new(0, 0), new(ColumnLeft, 70), new(420, 310));
        var swipeArea = UIBuilder.Image(left, "UpgradeSwipe", new Color(0, 0, 0, 0));
        swipeArea.Rect.Anchor(new(0.5f, 0), new(0, 0), new(300, PictureSize + 6));
        swipe = swipeArea.AddComponent<UpgradeSwipe>();
        swipe.control = this;
        swipe.screenPercentThreshold = 0.08f;
        pic = UIBuilder.Panel(left, "PartPicture");
        pic.Anchor(new(0.5f, 0), new(0, 3), new(PictureSize, PictureSize));
        partImage = UIBuilder.Image(pic, "PartImage", Color.White);
        partImage.RaycastTarget = false;
        partImage.PreserveAspect = true;
        partImage.Rect.Stretch();
        var stamp = MenuWidgets.Text(left, "NoImportStamp", "upgrade_no_import", MenuStyle.SmallSize, color: MenuStyle.Gold);
        stamp.Label.Rect.Anchor(new(1, 0), new(-50, 8), new(110, 26));
        stamp.Label.AutoSize = true;
        noImportStamp = stamp.GameObject;
        deliveryPic = UIBuilder.Panel(left, "DeliveryPic").GameObject;
        deliveryPic.SetActive(false);
        arrowLeft = MenuWidgets.Button(left, "PrevUpgrade", "", PrevUpgradeAction);
        arrowLeft.Button.Rect.Anchor(new(0.5f, 0), new(-140, PictureSize / 2 - 27), new(60, 60));
        arrowLeft.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.RefreshExplicit("<");
        arrowRight = MenuWidgets.Button(left, "NextUpgrade", "", NextUpgradeAction);
        arrowRight.Button.Rect.Anchor(new(0.5f, 0), new(140, PictureSize / 2 - 27), new(60, 60));
        arrowRight.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.RefreshExplicit(">");
        initialLeftArrowPos = arrowLeft.Button.Rect.AnchoredPosition;
        initialRightArrowPos = arrowRight.Button.Rect.AnchoredPosition;
        upgradeNameDisplay = MenuWidgets.Text(left, "UpgradeName", "upgrade_name_engine", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        upgradeNameDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, PictureSize + 22), new(420, 36));
        upgradeNameDisplay.Label.AutoSize = true;
        upgradeDescDisplay = MenuWidgets.Text(left, "UpgradeDesc", "", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        upgradeDescDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, PictureSize + 58), new(420, 30));
        upgradeDescDisplay.Label.AutoSize = true;
        stageButtonUnderlay = UIBuilder.Image(left, "StageUnderlay", MenuStyle.BackgroundLight);
        stageButtonUnderlay.RaycastTarget = false;
        stageButtonUnderlay.Rect.Anchor(new(0.5f, 0), new(0, 276), new(360, MenuStyle.ButtonHeight));
        stageDisplay = OptionCycler.Create(left, "StageCycler", 360);
        stageDisplay.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 276), new(360, MenuStyle.ButtonHeight));

        // right column: the stats, then the buy, delivery or fit controls
        statDisplay = StatDisplayGroup.Create(content, "UpgradeStats", 520, changeable: true);
        statDisplay.Rect.Anchor(new(0, 0), new(ColumnRight, 70), statDisplay.Rect.SizeDelta);

        var actions = UIBuilder.Panel(content, "UpgradeActions");
        actions.Anchor(new(0, 0), new(ColumnRight, 346), new(520, MenuStyle.ButtonHeight));
        priceButtonGroup = actions.AddComponent<PriceButtonGroup>();
        priceButtonGroup.pane = this;
        priceButtonGroup.cashButton = PriceButtonFor(actions, "BuyCash", CurrencyType.Cash, -132);
        priceButtonGroup.premiumButton = PriceButtonFor(actions, "BuyPremium", CurrencyType.Premium, 132);

        fitButton = MenuWidgets.Button<ToggleMenuButton>(content, "FitButton", "upgrade_fit", FitAction, PopupButtonVariant.Green);
        fitButton.enabledTextId = "upgrade_fit";
        fitButton.disabledTextId = "upgrade_fitted";
        fitButton.Button.Rect.Anchor(new(0, 0), new(ColumnRight + 110, 346), new(300, MenuStyle.ButtonHeight));

        deliveryButtonGroup = UIBuilder.Panel(content, "UpgradeDeliveryGroup");
        deliveryButtonGroup.Anchor(new(0, 0), new(ColumnRight, 346), new(520, MenuStyle.ButtonHeight));
        deliveryTimeText = MenuWidgets.Text(deliveryButtonGroup, "DeliveryTime", "upgrade_on_its_way", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.Delivery);
        deliveryTimeText.Label.Rect.Anchor(new(0, 0.5f), new(0, 0), new(180, MenuStyle.ButtonHeight));
        deliveryTimeText.Label.AutoSize = true;
        deliveryTimeText.Label.WordWrap = true;
        skipButton = MenuWidgets.Button(deliveryButtonGroup, "SkipDelivery", "upgrade_skip", SkipDeliveryAction, PopupButtonVariant.Orange);
        skipButton.Button.Rect.Anchor(new(0, 0.5f), new(190, 0), new(170, MenuStyle.ButtonHeight));
        skipButton.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.Label.Rect.Stretch(8, 4, 70, 4);
        skipPriceText = MenuWidgets.PlainText(skipButton, "SkipPrice", "", MenuStyle.SmallSize, TextAlign.MiddleRight);
        skipPriceText.Label.Rect.Stretch(90, 4, 10, 4);
        skipPriceText.Label.AutoSize = true;
        videoButton = MenuWidgets.Button(deliveryButtonGroup, "SpeedUpVideo", "upgrade_speed_up", TryAdSpeedUp, PopupButtonVariant.ADS);
        videoButton.Button.Rect.Anchor(new(0, 0.5f), new(370, 0), new(150, MenuStyle.ButtonHeight));

        // the sockets, with install, remove and the merge pane
        socketRow = UIBuilder.Panel(content, "SocketRow");
        socketRow.Anchor(new(0, 0), new(ColumnLeft, 438), new(MaxSockets * (SubPartSocketDisplay.Size + 14), SubPartSocketDisplay.Size));
        for (int i = 0; i < MaxSockets; i++)
        {
            var socket = SubPartSocketDisplay.Create(socketRow, i, this);
            socket.Button.Button.Rect.Anchor(new(0, 0), new(i * (SubPartSocketDisplay.Size + 14), 0), new(SubPartSocketDisplay.Size, SubPartSocketDisplay.Size));
            socketDisplays[i] = socket;
        }
        subPartSocketIndicator = UIBuilder.Image(socketRow, "SocketIndicator", MenuStyle.Accent).Rect;
        subPartSocketIndicator.GetComponent<Image>()!.RaycastTarget = false;
        subPartSocketIndicator.Anchor(new(0, 1), new(SubPartSocketDisplay.Size / 2 - 20, 10), new(40, 6));
        subPartSocketIndicator.GameObject.SetActive(false);

        subPartInstallButton = MenuWidgets.Button(content, "InstallSubPart", "subparts_install", InstallSelectedSubPartAction, PopupButtonVariant.Green);
        subPartInstallButton.Button.Rect.Anchor(new(1, 0), new(-24, 436), new(260, 40));
        removeButton = MenuWidgets.Button(content, "RemoveSubPart", "remove_button_text", RemoveSubPart);
        removeButton.Button.Rect.Anchor(new(1, 0), new(-24, 480), new(260, 40));
        removeButtonText = removeButton.GameObject.GetComponentInChildren<LocalizedTextLabel>();
        if (removeButtonText is not null) removeButtonText.Label.Rich = true;
        mergeButton = MenuWidgets.Button(content, "MergeButton", "upgrade_merge_button", GoToCombiningLootboxWindow);
        mergeButton.Button.Rect.Anchor(new(1, 0), new(-24, 436), new(260, 40));
        carUpgradeButton = MenuWidgets.Button(content, "MaxUpgradeButton", "upgrade_max_button", ShowMaxUpgrade, PopupButtonVariant.Orange);
        carUpgradeButton.Button.Rect.Anchor(new(1, 0), new(-24, 480), new(260, 40));

        subPartPicker = SubPartPicker.Create(content, "SubPartPicker", new Vector2(976, SubPartDisplay.Height + 12), multipleChoice: false, market: false);
        subPartPicker.GetComponent<UIRect>()!.Anchor(new(0.5f, 1), new(0, -4), new(976, SubPartDisplay.Height + 12));
        var closePicker = MenuWidgets.Button(subPartPicker, "ClosePicker", "subparts_picker_close", () => subPartPicker.CloseAction());
        closePicker.Button.Rect.Anchor(new(1, 0), new(-272, -86), new(160, 40));

        noCarText = MenuWidgets.Text(root, "UpgradeNoCar", "upgrades_no_car", MenuStyle.HeadingSize, color: MenuStyle.TextDim);
        noCarText.Label.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(900, 80));
        noCarText.Label.WordWrap = true;
        noCarText.GameObject.SetActive(false);

        subPartReplacePrompt = SubPartReplacePrompt.Create(UIBuilder.Canvas("UpgradePromptCanvas", 40));
        BuildHints(left, actions);
    }

    /// <summary>The upgrade tutorial's pointers, kept with the menu's other pointers: "change" over the category
    /// buttons, "engine" under the engine's button, "buy" over the price buttons, "leave" under the top bar's back.</summary>
    private void BuildHints(UIRect left, UIRect actions)
    {
        var items = MenuTutorialItems.Ensure(MenuControl.instance);
        if (items is null || buttonGroup is null) return;
        items.upgradeChange = Hint(content!, "UpgradeHintChange", "upgrade_hint_change", new(0.5f, 0), new(0, 70), 560);
        var engine = buttonGroup.Get(UpgradeType.Engine);
        items.upgradeEngine = engine is null ? null
            : Hint(engine, "UpgradeHintEngine", "upgrade_hint_engine", new(0.5f, 1), new(0, 30), 420);
        items.upgradeBuy = Hint(actions, "UpgradeHintBuy", "upgrade_hint_buy", new(0.5f, 0), new(0, -48), 420);
        items.upgradeLeave = Hint(Root, "UpgradeHintLeave", "upgrade_hint_leave", new(0, 0), new(250, 8), 440);
    }

    private static GameObject Hint(Component parent, string name, string textId, Vector2 anchor, Vector2 position, float width)
    {
        var back = UIBuilder.Image(parent, name, MenuStyle.Accent);
        back.Rect.Anchor(anchor, position, new(width, 40));
        back.RaycastTarget = false;
        var text = MenuWidgets.Text(back, "Text", textId, MenuStyle.SmallSize, TextAlign.MiddleCenter, MenuStyle.Background);
        text.Label.Rect.Stretch(6, 2, 6, 2);
        text.Label.AutoSize = true;
        text.Label.RaycastTarget = false;
        back.GameObject.SetActive(false);
        return back.GameObject;
    }

    private PriceButton PriceButtonFor(UIRect parent, string name, CurrencyType currency, float x)
    {
        var button = MenuWidgets.Button<PriceButton>(parent, name, "", () => { }, currency == CurrencyType.Cash ? PopupButtonVariant.Green : PopupButtonVariant.Orange);
        button.onPress = null;
        button.Button.Rect.Anchor(new(0.5f, 0.5f), new(x, 0), new(250, MenuStyle.ButtonHeight));
        if (button.GameObject.GetComponentInChildren<LocalizedTextLabel>() is { } caption) GameObject.Destroy(caption.GameObject);
        button.amount = MenuWidgets.PlainText(button, "Amount", "", MenuStyle.BodySize, TextAlign.MiddleCenter);
        button.amount.Label.Rect.Stretch(50, 4, 10, 4);
        var icon = UIBuilder.Image(button, "Icon", Color.White, MenuSprites.GetCurrencyIcon(currency));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.Rect.Anchor(new(0, 0.5f), new(30, 0), new(34, 34));
        button.icon = icon.Rect;
        button.iconHome = icon.Rect.AnchoredPosition;
        return button;
    }

    protected override void Init()
    {
        priceButtonGroup?.Init();
        if (stageDisplay is not null) stageDisplay.onChangeAction = StageChanged;
        if (arrowLeft is not null) initialLeftArrowPos = arrowLeft.Button.Rect.AnchoredPosition;
        if (arrowRight is not null) initialRightArrowPos = arrowRight.Button.Rect.AnchoredPosition;
        if (pic is not null) initialPicScale = pic.Transform.LocalScale;
        if (subPartPicker is not null && subPartPicker.IsActive()) subPartPicker.CloseQuietly();
    }

    /// <summary>
    /// Left and Right switch the category, as the swipe does, while the focus is nowhere, on a category button or on
    /// the part's arrows (the focus then follows to the new category's button); elsewhere they move the focus.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        if (!IsShown || IsTransitioning || MenuControl.InputBlocked || PopupManager.HasActivePopups() || playerCar is null
            || (subPartPicker?.IsActive() ?? false) || (subPartReplacePrompt?.IsActive() ?? false)
            || (MenuControl.instance?.subPartMarketWindow?.IsActive() ?? false) || (PopupManager.GetDeliveryPopup()?.IsActive() ?? false))
            return;
        bool left = Input.GetKeyDown(Key.Left), right = Input.GetKeyDown(Key.Right);
        if (left == right) return;
        var focused = UISystem.Focused;
        bool onRow = focused is null || focused == arrowLeft?.Button || focused == arrowRight?.Button
            || (buttonGroup?.buttons.Any(b => b.Button == focused) ?? false);
        if (!onRow) return;
        UISystem.TakeSidewaysKeys();
        if (left) PrevUpgradeAction();
        else NextUpgradeAction();
        if (focused is not null && focused != arrowLeft?.Button && focused != arrowRight?.Button
            && buttonGroup?.Get(currentUpgradeType) is { } button)
            UISystem.SetFocus(button.Button, true);
    }

    public override Selectable? DefaultControl =>
        fitButton is { } fit && fit.GameObject.ActiveInHierarchy && fit.IsEnabled ? fit.Button
        : priceButtonGroup?.cashButton is { } cash && cash.GameObject.ActiveInHierarchy ? cash.Button
        : skipButton is { } skip && skip.GameObject.ActiveInHierarchy ? skip.Button
        : base.DefaultControl;

    // Showing and hiding.

    /// <summary>Makes the car current and shows that category (the show-me button of a delivery, the garage).</summary>
    public void SetFor(string carId, UpgradeType upgradeType, int level)
    {
        var cars = CarManager.Instance;
        if (cars.GetPlayerCar(carId) is null)
        {
            Log.Error(Tag + "SetFor: car " + carId + " is not owned; the pane shows the current car");
            return;
        }
        cars.CurrentPlayerCarId = carId;
        LoadCar(carId);
        if (playerCar is null) return;
        SetUpgrade(upgradeType, Math.Clamp(level, 0, 5));
        autoSetDisabled = true;
    }

    public void SetForcedCar(string carId) => forcedCarId = carId;
    public void ClearForcedCar() => forcedCarId = "";

    public override void WillShow()
    {
        base.WillShow();
        if (!autoSetDisabled)
        {
            LoadCar(forcedCarId.Length > 0 ? forcedCarId : CarManager.Instance.CurrentPlayerCarId);
            if (playerCar is not null) SetUpgrade(currentUpgradeType);
        }
        autoSetDisabled = false;
        MenuAudio.instance?.SwitchToGarage();
        RefreshMaxUpButton();
        AdManager.RewardedVideoReceivedRewardEvent -= RewardedVideoRewardReceive;
        AdManager.RewardedVideoReceivedRewardEvent += RewardedVideoRewardReceive;
        if (subPartPicker is not null)
        {
            subPartPicker.FocusChangedEvent -= SubPartFocused;
            subPartPicker.FocusChangedEvent += SubPartFocused;
        }
        CycleUpgrade(0);
    }

    public override void ShowFinished()
    {
        base.ShowFinished();
        RefreshTutorial();
        AnalyticsManager.SendTutorialUpgrade((int)(TutorialManager.Exists ? TutorialManager.Instance.UpgradeStep : UpgradeStep.Finished));
    }

    public override void WillHide()
    {
        base.WillHide();
        MenuAudio.instance?.SwitchFromGarage();
        ShowHint(MenuTutorialItems.instance?.upgradeLeave, false);
        forcedCarId = "";
        StopListening();
    }

    public override bool CanHide() =>
        !(subPartReplacePrompt?.IsActive() ?? false) && !(subPartPicker?.IsActive() ?? false)
        && !(MenuControl.instance?.subPartMarketWindow?.IsActive() ?? false);

    public override void PrepareToHide()
    {
        if (subPartReplacePrompt is not null && subPartReplacePrompt.IsActive()) subPartReplacePrompt.Close();
        else if (subPartPicker is not null && subPartPicker.IsActive()) subPartPicker.Close();
        else if (MenuControl.instance?.subPartMarketWindow is { } market && market.IsActive()) market.Hide();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopListening();
        if (MenuControl.instance?.subPartMarketWindow is { } market && market.IsActive()) market.Hide();
    }

    protected override void OnDestroy()
    {
        StopListening();
        video?.Cancel();
        purchaseAnimation?.Kill();
    }

    private void StopListening()
    {
        AdManager.RewardedVideoReceivedRewardEvent -= RewardedVideoRewardReceive;
        if (subPartPicker is not null) subPartPicker.FocusChangedEvent -= SubPartFocused;
    }

    private void LoadCar(string? carId)
    {
        var car = CarManager.Instance.GetPlayerCar(carId);
        if (car is null)
        {
            if (playerCar is null || CarManager.Instance.GetPlayerCar(playerCar.carId) is null)
            {
                Log.Error(Tag + "no owned car '" + carId + "' to show; the pane shows nothing to upgrade");
                playerCar = null;
                playerCarData = null;
                ShowNoCar(true);
            }
            return;
        }
        ShowNoCar(false);
        if (ReferenceEquals(car, playerCar)) return;
        playerCar = car;
        playerCarData = car.Data;
        statDisplay?.SetBoundsForTier(playerCarData.tier);
        statDisplay?.SetLabelColor(playerCarData.HasBlueprintPrice ? MenuSprites.Instance.specialCarTextColor : MenuSprites.Instance.normalCarTextColor);
        currentUpgradeType = UpgradeType.Engine;
    }

    private void ShowNoCar(bool none)
    {
        content?.GameObject.SetActive(!none);
        noCarText?.GameObject.SetActive(none);
    }

    public override void Refresh()
    {
        if (playerCar is null) return;
        SetUpgrade(currentUpgradeType, currentUpgradeStage);
        RefreshMaxUpButton();
    }

    // Categories and stages.

    public void SetUpgrade(UpgradeType type)
    {
        if (playerCar is null) return;
        SetUpgrade(type, playerCar.GetMaxAvailableUpgradeStage(type));
    }

    public void StageChanged(int change) => SetUpgrade(currentUpgradeType, Math.Clamp(currentUpgradeStage + change, 0, 5));

    public void PrevUpgradeAction() => CycleUpgrade(-1);
    public void NextUpgradeAction() => CycleUpgrade(1);

    public void CycleUpgrade(int delta)
    {
        ReportTutorial(TutorialEvent.UpgradeChanged);
        int index = Array.IndexOf(upgradeOrder, currentUpgradeType);
        int next = ((index + delta) % upgradeOrder.Length + upgradeOrder.Length) % upgradeOrder.Length;
        SetUpgrade(upgradeOrder[next]);
    }

    /// <summary>The category after <paramref name="type"/> in the pane's cycling order (wrapping).</summary>
    public static UpgradeType NextInOrder(UpgradeType type, int delta)
    {
        int index = Array.IndexOf(upgradeOrder, type);
        return upgradeOrder[((index + delta) % upgradeOrder.Length + upgradeOrder.Length) % upgradeOrder.Length];
    }

    public void SetUpgrade(UpgradeType type, int stage)
    {
        if (playerCar is null || playerCarData is null) return;
        currentUpgradeType = type;
        currentUpgradeStage = stage;
        currentUpgrade = playerCarData.GetUpgrade(type, stage);
        CancelScheduledRefresh();

        purchaseAnimation?.Complete();
        int owned = playerCar.GetUpgradeLevel(type);
        if (partImage is not null) partImage.Picture = MenuSprites.GetUpgradeObject(type, Math.Min(stage, owned));

        RefreshStats();
        RefreshSubPartSockets();

        string stageText = stage == 0 ? LocalizationManager.GetText("upgrade_stage_stock")
            : LocalizationManager.GetText("upgrade_stage", stage.ToString(CultureInfo.InvariantCulture));
        bool inDelivery = playerCar.IsUpgradeBeingDelivered(type, stage) && owned == stage;
        bool prev = playerCarData.upgradable && stage > 0;
        bool next = stage < 5 && stage < playerCar.GetMaxAvailableUpgradeStage(type) && !inDelivery;
        stageDisplay?.Set(stageText, prev, next);

        if (owned < stage)
        {
            fitButton?.Set(false, false);
            deliveryButtonGroup?.GameObject.SetActive(false);
            priceButtonGroup?.SetActive(true);
            if (IsUpgradeFree())
            {
                // free in the tutorial: both buttons say 0
                priceButtonGroup?.SetPrice(new Price(1, 1));
                priceButtonGroup?.cashButton?.Set(new Price(0, 0));
                priceButtonGroup?.premiumButton?.Set(new Price(0, 0));
            }
            else
                priceButtonGroup?.SetPrice(currentUpgrade.price);
        }
        else if (inDelivery)
        {
            priceButtonGroup?.SetActive(false);
            deliveryButtonGroup?.GameObject.SetActive(true);
            int left = playerCar.UpgradeDeliverySeconds(type, stage);
            ShowDelivery(left);
            ScheduleRefresh(left + 1);
            fitButton?.Set(false, false);
        }
        else
        {
            priceButtonGroup?.SetActive(false);
            deliveryButtonGroup?.GameObject.SetActive(false);
            fitButton?.Set(true, playerCar.GetUsedUpgradeStage(type) != stage);
        }

        noImportStamp?.SetActive(currentUpgrade.deliveryDelay > 0 && LocalizationManager.currentLangId != "ko");
        deliveryPic?.SetActive(false);
        upgradeNameDisplay?.Refresh(UpgradeNameId(type));
        upgradeDescDisplay?.Refresh(currentUpgrade.description);
        buttonGroup?.SetUpgradeActive(type);
        InfoBar.instance?.ResetCar();
        askedForWheelspin = false;
        RefreshTutorial();
    }

    public static string UpgradeNameId(UpgradeType type) => type switch
    {
        UpgradeType.Turbo => "upgrade_name_turbo",
        UpgradeType.Intake => "upgrade_name_intake",
        UpgradeType.Nitro => "upgrade_name_nitro",
        UpgradeType.Body => "upgrade_name_body",
        UpgradeType.Tires => "upgrade_name_tires",
        UpgradeType.Gearbox => "upgrade_name_gearbox",
        _ => "upgrade_name_engine",
    };

    private void ShowDelivery(int secondsLeft)
    {
        SkipPrice = CurrentSkipPrice(secondsLeft);
        deliveryTimeText?.Refresh("upgrade_on_its_way");
        deliveryTimeText?.RefreshExplicit(LocalizationManager.GetText("upgrade_on_its_way") + " " + DateText(secondsLeft));
        skipPriceText?.SetLabelText(SkipPrice.ToString(CultureInfo.InvariantCulture) + " [gold]");
    }

    /// <summary>The pane's skip price for the seconds left: by the time when the remote switch says so (at least 1), else the stage's fixed price.</summary>
    public int CurrentSkipPrice(int secondsLeft)
    {
        if (currentUpgrade is null) return 0;
        if (!RemoteConfig.IsAdSkipAvailable) return currentUpgrade.deliverySkipCost;
        return Math.Max(1, (int)Math.Ceiling(secondsLeft / 60.0 * RemoteConfig.PartsHardConversionDivider));
    }

    private static string DateText(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalHours >= 1
            ? ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture)
            : t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    private void ScheduleRefresh(int seconds)
    {
        scheduledRefreshSeconds = seconds;
        this.CancelInvoke(nameof(ScheduledRefresh));
        this.Reinvoke(nameof(ScheduledRefresh), seconds);
        this.CancelInvoke(nameof(TickDelivery));
        this.Reinvoke(nameof(TickDelivery), 1f);
    }

    private void CancelScheduledRefresh()
    {
        scheduledRefreshSeconds = -1;
        this.CancelInvoke(nameof(ScheduledRefresh));
        this.CancelInvoke(nameof(TickDelivery));
    }

    /// <summary>Seconds to the scheduled refresh at a delivery's end, or −1.</summary>
    public int ScheduledRefreshSeconds => scheduledRefreshSeconds;

    private void ScheduledRefresh()
    {
        scheduledRefreshSeconds = -1;
        Refresh();
    }

    // The countdown and its price, once a second while a delivery shows.
    private void TickDelivery()
    {
        if (playerCar is null || deliveryButtonGroup is null || !deliveryButtonGroup.GameObject.ActiveInHierarchy) return;
        ShowDelivery(playerCar.UpgradeDeliverySeconds(currentUpgradeType, currentUpgradeStage));
        this.Reinvoke(nameof(TickDelivery), 1f);
    }

    // Stats and sockets.

    public void RefreshStats()
    {
        if (playerCar is null || playerCarData is null || statDisplay is null) return;
        var levels = playerCar.GetUsedUpgrades();
        var parts = playerCar.GetUsedSubParts();
        var previewLevels = levels;
        var previewParts = parts.Clone();
        if (levels[currentUpgradeType] != currentUpgradeStage) previewLevels[currentUpgradeType] = currentUpgradeStage;
        if (selectedSubPartId is not null && selectedSubPartSocket >= 0 && CarManager.Instance.GetSubPart(selectedSubPartId) is { } focused)
            previewParts.SetPartRarity(currentUpgradeType, selectedSubPartSocket, focused.rarity);
        var oldStats = playerCarData.GetUpgradedStats(levels, parts);
        var newStats = playerCarData.GetUpgradedStats(previewLevels, previewParts);
        int oldRating = playerCarData.GetUpgradedRating(levels, parts);
        int newRating = playerCarData.GetUpgradedRating(previewLevels, previewParts);
        statDisplay.Set(oldStats, newStats - oldStats);
        if (statDisplay.ratingDisplay?.seq is { IsPlaying: true }) return;
        statDisplay.SetRating(oldRating, newRating);
    }

    private SubPartSocket[] Sockets =>
        playerCarData is not null && playerCarData.upgradeGroups.TryGetValue(currentUpgradeType, out var group) ? group.sockets : [];

    public void RefreshSubPartSockets()
    {
        if (playerCar is null || playerCarData is null || socketRow is null) return;
        socketRow.GameObject.SetActive(playerCarData.subPartsEnabled);
        var sockets = Sockets;
        if (sockets.Length > MaxSockets)
            Log.Error(Tag + "car " + playerCarData.id + " has " + sockets.Length + " " + currentUpgradeType + " sockets; the first " + MaxSockets + " show");
        int ownedNoDelivery = playerCar.GetMaxOwnedStage(currentUpgradeType, false);
        for (int i = 0; i < socketDisplays.Length; i++)
        {
            var display = socketDisplays[i];
            if (i >= sockets.Length)
            {
                display.SetActive(false);
                continue;
            }
            var socket = sockets[i];
            var rarity = playerCar.GetSubPartRarity(currentUpgradeType, i);
            bool premium = playerCarData.subPartTemplateIndex != 1 && i == sockets.Length - 1;
            display.premiumSubPart = premium;
            if (rarity != SubPartRarity.None)
                display.SetPart(socket.partType, rarity);
            else if (ownedNoDelivery < socket.requiredLevel)
                display.SetLocked(socket.partType);
            else if (premium)
            {
                if (playerCarData.additional_sockets.TryGetValue(currentUpgradeType, out bool bought) && bought) display.SetNoPart(socket.partType);
                else display.SetNotBought(socket.partType);
            }
            else
                display.SetNoPart(socket.partType);
            display.SetFocused(i == selectedSubPartSocket);
        }
        bool editing = selectedSubPartSocket >= 0 && (subPartPicker?.IsActive() ?? false);
        mergeButton?.GameObject.SetActive(!editing && playerCarData.subPartsEnabled && (MenuControl.instance?.HasPane(PaneType.CombiningLootbox) ?? false));
        if (!editing)
        {
            subPartInstallButton?.GameObject.SetActive(false);
            removeButton?.GameObject.SetActive(false);
            subPartSocketIndicator?.GameObject.SetActive(false);
        }
    }

    // Buying a stage.

    public bool IsUpgradeFree() =>
        currentUpgradeType == UpgradeType.Engine && TutorialManager.Exists
        && TutorialManager.Instance.UpgradeStep is UpgradeStep.Explained or UpgradeStep.Changed;

    public void BuyWithCashAction() => BuyWithCurrency(CurrencyType.Cash);
    public void BuyWithPremiumAction() => BuyWithCurrency(CurrencyType.Premium);

    public void BuyWithCurrency(CurrencyType currency)
    {
        if (playerCar is null || currentUpgrade is null) return;
        if (playerCar.GetUpgradeLevel(currentUpgradeType) >= currentUpgradeStage)
        {
            Log.Warning(Tag + "stage " + currentUpgradeStage + " of " + currentUpgradeType + " is owned already; nothing bought");
            return;
        }
        if (CheckForBuyBlocks(currency)) return;
        int amount = IsUpgradeFree() ? 0 : currentUpgrade.price.GetCurrency(currency);
        if (!PlayerData.CanSpendCurrency(currency, amount))
        {
            PopupManager.CreateInsufficientFundsPopup(currency, null);
            return;
        }
        PopupManager.CreateBuyUpgradePopup(currency, amount, () => BuyWithCurrencyConfirmed(currency, amount));
    }

    /// <summary>The wheelspin warning: true when it is shown (the purchase waits for its answer).</summary>
    public bool CheckForBuyBlocks(CurrencyType currency)
    {
        if (askedForWheelspin || playerCar is null) return false;
        if (currentUpgradeType is not (UpgradeType.Engine or UpgradeType.Turbo or UpgradeType.Intake)) return false;
        // both counting a stage still on its way
        int stage = playerCar.GetUpgradeLevel(currentUpgradeType);
        int tires = playerCar.GetUpgradeLevel(UpgradeType.Tires);
        if (stage - tires <= 1) return false;
        askedForWheelspin = true;
        var popup = PopupManager.GetCleanCharPopup();
        popup.Init(null);
        popup.SetPic("agent");
        popup.SetLabel("popup_are_you_sure");
        popup.SetBody("popup_warning_wheelspin");
        popup.SetButtons(
            new PopupButtonParams(PopupButtonVariant.Grey, ResetWheelspinAsking, true, "popup_no"),
            new PopupButtonParams(PopupButtonVariant.Orange, () => BuyWithCurrency(currency), true, "popup_buy"));
        return true;
    }

    public void ResetWheelspinAsking() => askedForWheelspin = false;

    public void BuyWithCurrencyConfirmed(CurrencyType currency, int price)
    {
        if (playerCar is null || currentUpgrade is null) return;
        var type = currentUpgradeType;
        int stage = currentUpgradeStage;
        if (playerCar.GetUpgradeLevel(type) >= stage) return;
        if (!PlayerData.TrySpendingCurrency(currency, price))
        {
            PopupManager.CreateInsufficientFundsPopup(currency, null);
            return;
        }
        var upgrade = currentUpgrade;
        bool free = IsUpgradeFree();
        bool hasDelivery = upgrade.deliveryDelay > 0;
        int oldRating = playerCar.GetRating();
        playerCar.SetOwnedUpgradeStage(type, stage, !(hasDelivery && currency != CurrencyType.Premium));
        string category = type.ToString();
        if (currency == CurrencyType.Cash)
        {
            AnalyticsManager.SpendSoftCurrency(price, true);
            AnalyticsManager.SendStepGeneral("Upgrade");
            AnalyticsManager.SendCarUpgrade(price, 0, playerCar.carId, category, stage.ToString(CultureInfo.InvariantCulture), "Cash");
        }
        else
        {
            AnalyticsManager.SpendHardCurrency(price, true);
            AnalyticsManager.SendCarUpgrade(0, price, playerCar.carId, category, stage.ToString(CultureInfo.InvariantCulture), "Premium");
        }
        if (free) ReportTutorial(TutorialEvent.UpgradeBought);
        if (hasDelivery && currency != CurrencyType.Premium)
        {
            ShowDeliveryWindow();
            SetUpgrade(type);
        }
        else
        {
            int newRating = playerCar.GetRating();
            if (stage < 5) statDisplay?.SetRatingAnimated(oldRating, newRating, playerCar.GetRating(type, stage + 1));
            else statDisplay?.SetRatingAnimated(oldRating, newRating);
            RefreshAnimated();
        }
        PlayerData.AddExp(upgrade.xp);
        MenuControl.instance?.AwardPendingLevels();
        MenuAudio.PlayIfPresent(MenuSound.Purchase);
        if (currency == CurrencyType.Cash) ProfileData.AddUpgradeCashSpent(price);
        else
        {
            ProfileData.AddUpgradePremiumSpent(price);
            AnalyticsManager.SendHardUse("Upgrade", 1, category);
        }
        CarManager.Instance.MarkPlayerCarUpgraded();
    }

    /// <summary>
    /// The delivery window for a cash stage on its way: the skip is priced from the delay less one second, and the
    /// window takes that premium itself before it runs the skip. Behind it the pane's own delivery row stays, with
    /// its time-priced skip and the video.
    /// </summary>
    public void ShowDeliveryWindow()
    {
        if (currentUpgrade is null || playerCar is null) return;
        DeliveryWindowSkipPrice = RemoteConfig.IsAdSkipAvailable
            ? (int)Math.Ceiling(RemoteConfig.PartsHardConversionDivider * (currentUpgrade.deliveryDelay - 1) / 60.0)
            : currentUpgrade.deliverySkipCost;
        if (PopupManager.GetDeliveryPopup() is { } window)
        {
            var type = currentUpgradeType;
            int stage = currentUpgradeStage;
            string carId = playerCar.carId;
            // the skip names its own delivery: the player may have moved to another category meanwhile
            window.SetDeliveryConfirmation(currentUpgrade.deliveryDelay, DeliveryWindowSkipPrice, () => SkipDelivery(carId, type, stage), false);
            window.carId = carId;
            window.upgradeType = type;
            window.upgradeLevel = stage;
            window.SetSprite(MenuSprites.GetUpgradeObject(type, stage));
            // the window's own wording speaks of a car; a part is on its way here (it puts its wording back on hiding)
            window.descriptionDisplay?.Refresh("upgrade_delivery_description", FormatHelper.FormatSeconds(currentUpgrade.deliveryDelay));
            window.Show();
        }
        else Log.Warning(Tag + "no delivery window in this menu; the pane's delivery row serves");
        CarManager.Instance.RefreshPendingUpgradeDeliveries();
    }

    public void SkipDelivery()
    {
        if (playerCar is null) return;
        playerCar.SkipUpgradeDelivery(currentUpgradeType);
        FitShownStage();
        CarManager.Instance.RefreshPendingUpgradeDeliveries();
        RefreshAnimated();
    }

    // The window's skip, already paid: that car's delivery of that category ends and the bought stage is fitted.
    private void SkipDelivery(string carId, UpgradeType type, int stage)
    {
        if (playerCar?.carId == carId && currentUpgradeType == type)
        {
            SkipDelivery();
            return;
        }
        if (CarManager.Instance.GetPlayerCar(carId) is not { } car) return;
        car.SkipUpgradeDelivery(type);
        car.SetUsedUpgradeStage(type, Math.Min(stage, car.GetMaxOwnedStage(type, false)));
        CarManager.Instance.RefreshPendingUpgradeDeliveries();
        if (IsShown) Refresh();
    }

    public void SkipDeliveryAction()
    {
        if (playerCar is null || currentUpgrade is null) return;
        if (!playerCar.IsUpgradeBeingDelivered(currentUpgradeType, currentUpgradeStage)) return;
        int amount = CurrentSkipPrice(playerCar.UpgradeDeliverySeconds(currentUpgradeType, currentUpgradeStage));
        if (!PlayerData.TrySpendingCurrency(CurrencyType.Premium, amount))
        {
            PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null);
            return;
        }
        SkipDelivery();
        AnalyticsManager.SpendHardCurrency(amount, true);
        AnalyticsManager.SendHardUse("Delivery", 1, currentUpgradeType.ToString());
    }

    public void TryAdSpeedUp()
    {
        video ??= new RewardedVideoRequest(() => { });
        if (!Connectivity.IsInternetConnected() || !AdManager.HasInstance || !AdManager.Instance.IsVideoReady(AdSlot.SKIP) || !video.Start(AdSlot.SKIP))
            PopupManager.CreateNoVideoPopup(null);
    }

    /// <summary>
    /// A rewarded video while the pane is up: its seconds come off the shown category's delivery, and the stage is
    /// fitted only when that ended the delivery. With no delivery of that category nothing changes (a video must
    /// never fit a stage the car does not own yet).
    /// </summary>
    public void RewardedVideoRewardReceive(string adUnitId)
    {
        if (playerCar is null) return;
        var type = currentUpgradeType;
        if (!playerCar.IsUpgradeBeingDelivered(type, 0)) return;
        playerCar.SubstractDeliveryTime(type, RemoteConfig.AdSecondsSkipPart);
        AnalyticsManager.SendDelivery("2", type.ToString(), "2");
        if (!playerCar.IsUpgradeBeingDelivered(type, 0))
        {
            playerCar.SetUsedUpgradeStageToOwned(type);
            CarManager.Instance.RefreshPendingUpgradeDeliveries();
            SetUpgrade(type);
            RefreshAnimated();
        }
        else
        {
            CarManager.Instance.RefreshPendingUpgradeDeliveries();
            SetUpgrade(type);
        }
    }

    // Fits the shown stage when it is owned and delivered (never above the owned stage).
    private void FitShownStage()
    {
        if (playerCar is null) return;
        int stage = Math.Min(currentUpgradeStage, playerCar.GetMaxOwnedStage(currentUpgradeType, false));
        playerCar.SetUsedUpgradeStage(currentUpgradeType, stage);
    }

    public void FitAction()
    {
        if (playerCar is null) return;
        if (playerCar.GetUsedUpgradeStage(currentUpgradeType) == currentUpgradeStage) return;
        if (currentUpgradeStage > playerCar.GetMaxOwnedStage(currentUpgradeType, false)) return;
        int oldRating = playerCar.GetRating();
        playerCar.SetUsedUpgradeStage(currentUpgradeType, currentUpgradeStage);
        Refresh();
        statDisplay?.SetRatingAnimated(oldRating, playerCar.GetRating());
    }

    public void RefreshFromMaxUpgrade()
    {
        Refresh();
        RefreshAnimated();
    }

    /// <summary>The new part grows in with a shine while the old one fades out; the arrows swing in and back.</summary>
    public void RefreshAnimated()
    {
        if (playerCar is null || pic is null || partImage is null) return;
        purchaseAnimation?.Complete();
        var old = UIBuilder.Image(pic.Transform.Parent!.GameObject.GetComponent<UIRect>()!, "PartImageCopy", Color.White, partImage.Picture);
        old.RaycastTarget = false;
        old.PreserveAspect = true;
        old.Rect.Anchor(new(0.5f, 0), pic.AnchoredPosition, pic.SizeDelta);
        SetUpgrade(currentUpgradeType);
        var s = Tween.Sequence();
        s.Insert(0, old.Transform.TweenScale(1.4f, 1f));
        s.Insert(0, old.TweenFade(0f, 0.5f));
        pic.Transform.LocalScale = initialPicScale * 0.3f;
        s.Insert(0, pic.Transform.TweenScale(initialPicScale, 1f));
        partImage.Color = new Color(1, 1, 1, 0);
        s.Insert(0, partImage.TweenFade(1f, 0.5f));
        SetShine(partImage, 0.5f);
        s.Insert(0.8f, Tween.To(() => 0.5f, v => SetShine(partImage, v), -0.5f, 0.75f).SetEase(Ease.Linear));
        s.Insert(0, Tween.To(() => 0f, p =>
        {
            float c = Math.Clamp(ArrowCurve(p), 0f, 1f);
            if (arrowLeft is not null) arrowLeft.Button.Rect.AnchoredPosition = initialLeftArrowPos + new Vector2(50 * c, 0);
            if (arrowRight is not null) arrowRight.Button.Rect.AnchoredPosition = initialRightArrowPos - new Vector2(50 * c, 0);
        }, 1f, 1f).SetEase(Ease.Linear));
        if (stageButtonUnderlay is not null)
        {
            SetShine(stageButtonUnderlay, 0);
            s.Insert(0, Tween.To(() => 0f, v => SetShine(stageButtonUnderlay, v), 1f, 0.4f).SetEase(Ease.Linear));
        }
        s.OnComplete(() =>
        {
            GameObject.Destroy(old.GameObject);
            SetShine(partImage, -1);
            if (stageButtonUnderlay is not null) SetShine(stageButtonUnderlay, -1);
        });
        s.SetTarget(this);
        purchaseAnimation = s;
    }

    // The shine sweep of a picture: its own material's "_Progress" (a band outside the picture at −1 and beyond 1).
    private static void SetShine(Image image, float progress)
    {
        image.Material ??= new Material("UpgradeShine");
        image.Material.SetFloat("_Progress", progress);
    }

    /// <summary>The arrows' swing: in over the first third, a short hold, then back out.</summary>
    public static float ArrowCurve(float p) =>
        p < 0.3f ? p / 0.3f : p < 0.5f ? 1f : Math.Max(0f, 1f - (p - 0.5f) / 0.5f);

    // Sub-part sockets.

    private SubPart? GetUsedSubPart(int index)
    {
        if (playerCar is null || index < 0 || index >= Sockets.Length) return null;
        var rarity = playerCar.GetSubPartRarity(currentUpgradeType, index);
        if (rarity == SubPartRarity.None) return null;
        return CarManager.Instance.GetSubPart(Sockets[index].partType, (int)rarity);
    }

    public void SubPartSocketSelected(int index)
    {
        if (playerCar is null || subPartPicker is null || index < 0 || index >= Sockets.Length) return;
        if (playerCar.GetUsedUpgradeStage(currentUpgradeType) != currentUpgradeStage)
        {
            currentUpgradeStage = playerCar.GetUsedUpgradeStage(currentUpgradeType);
            Refresh();
        }
        selectedSubPartSocket = index;
        var ids = Sockets[index].matchingSubParts.Select(p => p.invId).ToHashSet();
        var items = PlayerData.GetItems(item => item.id is not null && ids.Contains(item.id));
        subPartPicker.ClosedEvent -= SubPartPickingCancelled;
        subPartPicker.ClosedEvent += SubPartPickingCancelled;
        subPartPicker.OpenFor(items, true);
        subPartInstallButton?.GameObject.SetActive(false);
        mergeButton?.GameObject.SetActive(false);
        carUpgradeButton?.GameObject.SetActive(false);
        var used = GetUsedSubPart(index);
        bool fitted = used is not null;
        if (fitted)
        {
            var cost = RemoteConfig.GetSubpartRemovalCost(used!.rarity);
            if (cost is null)
            {
                Log.Error(Tag + "no removal cost for rarity " + used.rarity + "; the part cannot be removed");
                fitted = false;
            }
            else
                removeButtonText?.RefreshExplicit(RemoveButtonText(cost));
        }
        removeButton?.GameObject.SetActive(fitted);
        if (subPartSocketIndicator is not null)
        {
            subPartSocketIndicator.GameObject.SetActive(true);
            subPartSocketIndicator.AnchoredPosition = new Vector2(index * (SubPartSocketDisplay.Size + 14) + SubPartSocketDisplay.Size / 2 - 20, 10);
        }
        for (int i = 0; i < socketDisplays.Length; i++) socketDisplays[i].SetFocused(i == index);
        if (subPartPicker.FirstCard is { } first) MenuFocus.Offer(first.Button);
    }

    /// <summary>
    /// "Remove", and for a cost above 0 a blank, the cost and the currency's picture. The old habit of closing a
    /// size tag that was never opened is kept harmless: the bare closing tag is dropped, so nothing of it shows.
    /// </summary>
    public static string RemoveButtonText(SubpartsRemovalCost cost)
    {
        string text = LocalizationManager.GetText("remove_button_text");
        if (cost.cost > 0)
            text += " " + cost.cost.ToString(CultureInfo.InvariantCulture) + "<sprite=" + (cost.currencyType == CurrencyType.Premium ? "4" : "5") + "></size>";
        return RichSprites(text);
    }

    /// <summary>Maps the rich-text currency pictures "5" (cash) and "4" (premium) to the game's icons; drops a stray "&lt;/size&gt;".</summary>
    public static string RichSprites(string text) => text
        .Replace("<sprite=5>", "[cash]").Replace("<sprite=4>", "[gold]")
        .Replace("</size>", "");

    public void SubPartFocused()
    {
        if (subPartPicker is null) return;
        selectedSubPartId = subPartPicker.GetFirstFocusedSubPart()?.invId;
        subPartInstallButton?.GameObject.SetActive(selectedSubPartId is not null);
        RefreshStats();
    }

    public void SubPartPickingCancelled()
    {
        if (subPartPicker is not null) subPartPicker.ClosedEvent -= SubPartPickingCancelled;
        EndSocketEditing();
    }

    // Leaving the picker: the socket unfocused, the selection cleared, and the category buttons back.
    private void EndSocketEditing()
    {
        if (selectedSubPartSocket >= 0 && selectedSubPartSocket < socketDisplays.Length) socketDisplays[selectedSubPartSocket].SetFocused(false);
        selectedSubPartSocket = -1;
        selectedSubPartId = null;
        buttonGroup?.GameObject.SetActive(true);
        Refresh();
    }

    public void InstallSelectedSubPartAction() => InstallSelectedSubPart();

    public void InstallSelectedSubPart()
    {
        if (playerCar is null || selectedSubPartId is null || selectedSubPartSocket < 0) return;
        var part = CarManager.Instance.GetSubPart(selectedSubPartId);
        if (part is null)
        {
            Log.Error(Tag + "sub-part item '" + selectedSubPartId + "' has no definition; nothing fitted");
            return;
        }
        int socket = selectedSubPartSocket;
        var old = GetUsedSubPart(socket);
        if (old is not null && subPartReplacePrompt is not null)
        {
            subPartReplacePrompt.ShowFor(old, part, () => ConfirmedInstall(part, socket));
            return;
        }
        ConfirmedInstall(part, socket);
    }

    private void ConfirmedInstall(SubPart part, int socket)
    {
        if (playerCar is null) return;
        if (!PlayerData.TryRemoveItem(part.invId, 1)) return;
        // a replaced part is destroyed: the socket takes the new rarity, the old one is not given back
        playerCar.SetSubPartRarity(currentUpgradeType, socket, part.rarity);
        CarManager.Instance.MarkPlayerCarUpgraded();
        if (subPartPicker is not null)
        {
            subPartPicker.ClosedEvent -= SubPartPickingCancelled;
            subPartPicker.CloseQuietly();
        }
        AnalyticsManager.SendSubpartInstall(part.invId, part.rarity.ToString(), playerCar.carId);
        int oldRating = playerCar.GetRating();
        EndSocketEditing();
        statDisplay?.SetRatingAnimated(oldRating, playerCar.GetRating());
    }

    public void RemoveSubPart()
    {
        if (playerCar is null || selectedSubPartSocket < 0) return;
        int socket = selectedSubPartSocket;
        var used = GetUsedSubPart(socket);
        if (used is null) return;
        var cost = RemoteConfig.GetSubpartRemovalCost(used.rarity);
        if (cost is null)
        {
            Log.Error(Tag + "no removal cost for rarity " + used.rarity + "; nothing removed");
            return;
        }
        if (!PlayerData.TrySpendingCurrency(cost.currencyType, cost.cost))
        {
            PopupManager.CreateInsufficientFundsPopup(cost.currencyType, null);
            return;
        }
        if (cost.currencyType == CurrencyType.Premium)
        {
            AnalyticsManager.SpendHardCurrency(cost.cost, false);
            AnalyticsManager.SendHardUse("RemoveSubpart", 1, used.invId);
        }
        else
            AnalyticsManager.SpendSoftCurrency(cost.cost, false);
        playerCar.RemoveSubPart(currentUpgradeType, socket);
        PlayerData.AddItem(used.invId, 1);
        CarManager.Instance.MarkPlayerCarUpgraded();
        Refresh();
        buttonGroup?.GameObject.SetActive(false);
        if (subPartPicker is not null)
        {
            subPartPicker.ClosedEvent -= SubPartPickingCancelled;
            subPartPicker.CloseQuietly();
        }
        SubPartSocketSelected(socket);
        AnalyticsManager.SendSubpartRemove(used.invId, used.rarity.ToString(), playerCar.carId, 1);
    }

    public void LockedSubPartSocketPressed(int index)
    {
        if (index < 0 || index >= Sockets.Length) return;
        var popup = PopupManager.GetCleanPopup();
        popup.Init(null);
        popup.HideLabel();
        popup.SetBody("subparts_sockets_locked", Sockets[index].requiredLevel.ToString(CultureInfo.InvariantCulture));
        popup.SetButtons(new PopupButtonParams(PopupButtonVariant.Orange, null, true, "popup_ok"));
    }

    public void BuySocket(int index)
    {
        int price = RemoteConfig.ExtraSocketPrice;
        var popup = PopupManager.GetCleanPopup();
        popup.Init(null);
        popup.SetLabel("extra_socket_label_text");
        popup.SetBody("extra_socket_popup_text");
        popup.SetButtons(
            new PopupButtonParams(PopupButtonVariant.Grey, null, true, "popup_no"),
            new PopupButtonParams(PopupButtonVariant.Orange, BuySocketAction, true, "button_text_hard_icon", price.ToString(CultureInfo.InvariantCulture)));
    }

    public void BuySocketAction()
    {
        if (playerCar is null) return;
        int price = RemoteConfig.ExtraSocketPrice;
        if (!PlayerData.TrySpendingCurrency(CurrencyType.Premium, price))
        {
            PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null);
            return;
        }
        AnalyticsManager.SpendHardCurrency(price, true);
        // always the category's last socket, kept beside the car's record so it survives a restart
        playerCar.UnlockAdditionalSocket(currentUpgradeType);
        PlayerData.Save();
        RefreshStats();
        SetUpgrade(currentUpgradeType);
        autoSetDisabled = false;
        RefreshMaxUpButton();
        AnalyticsManager.SendBuySubpartSlot(currentUpgradeType.ToString(), playerCar.carId, price);
        AnalyticsManager.SendHardUse("SubpartSlot", 1, currentUpgradeType.ToString());
    }

    public void GoToCombiningLootboxWindow() => MenuControl.instance?.ShowCombiningLootboxWindow();

    /// <summary>The max-upgrade window; its button stays hidden while the menu has none.</summary>
    public void ShowMaxUpgrade() => MenuControl.instance?.iAPUpgradeWindow?.Show();

    public void RefreshMaxUpButton()
    {
        // shown when the offer is on, the car not at the top, and the tutorial through its upgrades, once the
        // max-upgrade window exists; never a dead press before
        bool available = RemoteConfig.IsMaxUpgradeAvailable && playerCar is not null && !playerCar.IsUpgradedToMax()
            && (!TutorialManager.Exists || TutorialManager.Instance.UpgradeStep == UpgradeStep.Finished || TutorialManager.Instance.IsDone());
        carUpgradeButton?.GameObject.SetActive(available && MaxUpgradeWindowExists);
    }

    /// <summary>Set once the max-upgrade window is part of the menu.</summary>
    public static bool MaxUpgradeWindowExists;

    static UpgradePane() => StaticState.Register(() => MaxUpgradeWindowExists = false);

    // Tutorial.

    private static void ReportTutorial(TutorialEvent e)
    {
        if (TutorialManager.Exists) TutorialManager.Instance.TutorialEventCompleted(e);
    }

    public void RefreshTutorial()
    {
        if (!TutorialManager.Exists) return;
        var step = TutorialManager.Instance.UpgradeStep;
        var items = MenuTutorialItems.instance;
        switch (step)
        {
            case UpgradeStep.NotStarted or UpgradeStep.NotStartedCompat or UpgradeStep.Started:
                ReportTutorial(TutorialEvent.UpgradesEntered);
                // refresh once more only when the report moved the step; otherwise the pane would loop for ever
                if (TutorialManager.Instance.UpgradeStep != step) Refresh();
                else Log.Error(Tag + "the tutorial stayed at " + step + " on entering the pane");
                break;
            case UpgradeStep.Explained:
                ShowHint(items?.upgradeChange, true);
                break;
            case UpgradeStep.Changed:
                ShowHint(items?.upgradeChange, false);
                bool free = IsUpgradeFree() && playerCar is not null && playerCar.GetUpgradeLevel(UpgradeType.Engine) < currentUpgradeStage;
                ShowHint(items?.upgradeBuy, free);
                ShowHint(items?.upgradeEngine, !free);
                break;
            case UpgradeStep.Upgraded:
                ShowHint(items?.upgradeBuy, false);
                ShowHint(items?.upgradeChange, false);
                ShowHint(items?.upgradeEngine, false);
                ShowHint(items?.upgradeLeave, true);
                break;
            case UpgradeStep.Finished:
                break;
            default:
                Log.Error(Tag + "invalid upgrade tutorial step " + (int)step);
                break;
        }
    }

    private static void ShowHint(GameObject? hint, bool show) => hint?.SetActive(show);

    private static void HideHints()
    {
        if (MenuTutorialItems.instance is not { } items) return;
        foreach (var hint in new[] { items.upgradeChange, items.upgradeBuy, items.upgradeEngine, items.upgradeLeave })
            hint?.SetActive(false);
    }

    /// <summary>The text id of the tutorial pointer showing, or null.</summary>
    public string? TutorialHintId =>
        MenuTutorialItems.instance is not { } items ? null
        : new[] { items.upgradeChange, items.upgradeBuy, items.upgradeEngine, items.upgradeLeave }
            .FirstOrDefault(h => h is { ActiveSelf: true })?.GetComponentInChildren<LocalizedTextLabel>()?.localizationId;
}

internal static class UpgradeLayoutExtensions
{
    public static UIRect Rect(this UpgradeButtonGroup group) => group.GetComponent<UIRect>()!;
}
