/*
 * Runs the garage's upgrade pane from setup through showing to teardown. A caller may pick the
 * car, category and stage with SetFor before the pane shows; otherwise WillShow picks the car
 * itself, taking a forced one before the current one. Both routes go through LoadCar, which sets
 * or clears playerCar and playerCarData together, and SetUpgrade then selects the category.
 * WillShow also attaches the event handlers that StopListening removes on hide, disable and
 * destroy. CanHide refuses while an overlay is open, and PrepareToHide closes one overlay per
 * call.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Ads;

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

    /// <summary>
    /// Slots count from 0, so the array needs one more place than the highest slot number.
    /// </summary>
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
    /// <summary>
    /// One-shot flag: SetFor raises it so that the next WillShow keeps its selection, and WillShow
    /// lowers it again.
    /// </summary>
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

    protected override void Init()
    {
        priceButtonGroup?.Init();
        if (stageDisplay is not null) stageDisplay.onChangeAction = StageChanged;
        if (arrowLeft is not null) initialLeftArrowPos = arrowLeft.Button.Rect.AnchoredPosition;
        if (arrowRight is not null) initialRightArrowPos = arrowRight.Button.Rect.AnchoredPosition;
        if (pic is not null) initialPicScale = pic.Transform.LocalScale;
        // An active picker makes CanHide return false, so the pane starts with it closed.
        if (subPartPicker is not null && subPartPicker.IsActive()) subPartPicker.CloseQuietly();
    }

    /// <summary>
    /// The first usable button wins: fit, cash, skip, then the base pane's choice. A fit button
    /// that is visible but disabled is passed over.
    /// </summary>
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
            // Returning here leaves autoSetDisabled as it was, so a WillShow that finds it false
            // loads the forced or current car.
            Log.Error(Tag + "SetFor: car " + carId + " is not owned; the pane shows the current car");
            return;
        }
        cars.CurrentPlayerCarId = carId;
        LoadCar(carId);
        if (playerCar is null) return;
        // Has to follow LoadCar, which puts the category back to Engine for a newly loaded car.
        // Level 7 becomes 5 and -1 becomes 0.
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
        // Removing before adding keeps a single subscription even if the pane is shown twice
        // without a hide; otherwise one reward would run the handler twice.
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
        // Without a tutorial manager the step is reported as Finished.
        AnalyticsManager.SendTutorialUpgrade((int)(TutorialManager.Exists ? TutorialManager.Instance.UpgradeStep : UpgradeStep.Finished));
    }

    public override void WillHide()
    {
        base.WillHide();
        MenuAudio.instance?.SwitchFromGarage();
        ShowHint(MenuTutorialItems.instance?.upgradeLeave, false);
        // A forced car lasts for one showing; the next WillShow goes back to the current car
        // unless one is forced again.
        forcedCarId = "";
        StopListening();
    }

    public override bool CanHide() =>
        !(subPartReplacePrompt?.IsActive() ?? false) && !(subPartPicker?.IsActive() ?? false)
        && !(MenuControl.instance?.subPartMarketWindow?.IsActive() ?? false);

    public override void PrepareToHide()
    {
        // The else chain puts the prompt first. With prompt and picker both open, the first call
        // closes the prompt and a later one the picker.
        if (subPartReplacePrompt is not null && subPartReplacePrompt.IsActive()) subPartReplacePrompt.Close();
        else if (subPartPicker is not null && subPartPicker.IsActive()) subPartPicker.Close();
        else if (MenuControl.instance?.subPartMarketWindow is { } market && market.IsActive()) market.Hide();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Covers a pane that is disabled without WillHide having run; after a normal hide this
        // second call finds nothing to remove.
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
        // This event belongs to the AdManager type and not to the pane, so a handler left on it
        // would still be called after the pane has closed.
        AdManager.RewardedVideoReceivedRewardEvent -= RewardedVideoRewardReceive;
        if (subPartPicker is not null) subPartPicker.FocusChangedEvent -= SubPartFocused;
    }

    private void LoadCar(string? carId)
    {
        var car = CarManager.Instance.GetPlayerCar(carId);
        if (car is null)
        {
            // An unknown id keeps the car already shown as long as that car is still owned; the
            // pane empties when neither can be used.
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
        // Compares objects, not ids. The same object keeps its category, so reopening after Nitro
        // shows Nitro again; a different object runs the setup below and starts at Engine.
        if (ReferenceEquals(car, playerCar)) return;
        playerCar = car;
        playerCarData = car.Data;
        statDisplay?.SetBoundsForTier(playerCarData.tier);
        statDisplay?.SetLabelColor(playerCarData.HasBlueprintPrice ? MenuSprites.Instance.specialCarTextColor : MenuSprites.Instance.normalCarTextColor);
        currentUpgradeType = UpgradeType.Engine;
    }

    /// <summary>
    /// The two are switched opposite ways, so the upgrade controls and the no-car text do not show
    /// together.
    /// </summary>
    private void ShowNoCar(bool none)
    {
        content?.GameObject.SetActive(!none);
        noCarText?.GameObject.SetActive(none);
    }

    /// <summary>Set once the max-upgrade window is part of the menu.</summary>
    public static bool MaxUpgradeWindowExists;

    /// <summary>
    /// A static field outlives the pane, so StaticState is handed an action that puts the flag back
    /// to false.
    /// </summary>
    static UpgradePane() => StaticState.Register(() => MaxUpgradeWindowExists = false);
}
