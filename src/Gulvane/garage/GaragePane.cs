using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Garage;

/// <summary>
/// The player's cars, one tier at a time on the showcase: choose the car to race with, see a delivery count down,
/// and go on to the dealer, the upgrades, the customisation, the merge and the blueprints. It changes only the
/// current car.
/// </summary>
public sealed class GaragePane : MenuPane
{
    private const string Tag = "[GaragePane] ";
    public const string HolderName = "GaragePane";
    public const int FirstTier = 1, LastTier = 5;
    /// <summary>The neon colour a car shows while its neons are not bought.</summary>
    public const int UnboughtNeonColorId = 7;

    public override PaneType Type => PaneType.Garage;
    public override string TitleId => "garage_title";

    public PlayerCar[] playerCars = Array.Empty<PlayerCar>();
    public PlayerCar? currentCar;
    public int currentCarIndex;
    public int currentTierIndex = FirstTier;

    public string? forcedCar;
    public int? forcedTier;
    public int[]? allowedTiers;
    public Func<PlayerCar?>? currentCarGetterOverride;
    public Action<PlayerCar>? currentCarSetterOverride;
    /// <summary>Hiding clears the showcase; the customisation and the dealer opened from here keep the car once.</summary>
    public bool destroyCar = true;

    /// <summary>What the showcase was last asked to show (tests read it; the showcase itself may draw nothing headless).</summary>
    public CarDescriptor? ShownOnShowcase { get; private set; }

    private OptionCycler? tierCycler, carCycler;
    private LocalizedTextLabel? noCars, inUse, timer;
    private MenuButton? useButton, deliveryButton, upgradesButton, customizeButton, mergeButton, blueprintsButton, dealerButton;
    private StatDisplayGroup? stats;
    private UIRect? pagination;
    private readonly List<Image> spawnPagination = new();
    private bool carActionsEnabled;

    protected override void Build()
    {
        tierCycler = OptionCycler.Create(this, "TierCycler", 300);
        tierCycler.GetComponent<UIRect>()!.Anchor(new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(300, MenuStyle.ButtonHeight));
        tierCycler.onChangeAction = ChangeTier;

        stats = StatDisplayGroup.Create(this, "Stats", 340);
        stats.Rect.Anchor(new Vector2(0, 0), new Vector2(MenuStyle.Margin, 96), stats.Rect.SizeDelta);

        var column = UIBuilder.Panel(this, "Actions");
        column.Anchor(new Vector2(1, 0), new Vector2(-MenuStyle.Margin, 96), new Vector2(ColumnWidth, 7 * (ColumnButtonHeight + 10)));
        var layout = column.AddComponent<VerticalLayout>();
        layout.Spacing = 10;
        layout.StretchChildren = true;
        useButton = ColumnButton(column, "UseButton", "garage_use", UseAction, PopupButtonVariant.Green);
        inUse = MenuWidgets.Text(column, "InUse", "garage_in_use", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.Gold);
        inUse.Label.Rect.SizeDelta = new Vector2(ColumnWidth, ColumnButtonHeight);
        inUse.Label.AutoSize = true;
        deliveryButton = ColumnButton(column, "DeliveryButton", "garage_delivery", DealerSpecificCar, PopupButtonVariant.Delivery);
        upgradesButton = ColumnButton(column, "UpgradesButton", "garage_upgrades", UpgradesAction, PopupButtonVariant.Orange);
        customizeButton = ColumnButton(column, "CustomizeButton", "garage_customize", CustomizeAction, PopupButtonVariant.Grey);
        mergeButton = ColumnButton(column, "MergeButton", "garage_merge", SubpartsAction, PopupButtonVariant.Grey);
        blueprintsButton = ColumnButton(column, "BlueprintsButton", "garage_blueprints", SubpartBoxesAction, PopupButtonVariant.Grey);
        dealerButton = ColumnButton(column, "DealerButton", "garage_dealer", DealerAction, PopupButtonVariant.Grey);

        noCars = MenuWidgets.Text(this, "NoCars", "garage_no_cars", MenuStyle.HeadingSize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        noCars.Label.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(420, 120));
        noCars.Label.AutoSize = true;

        timer = MenuWidgets.Text(this, "DeliveryTimer", "garage_delivery_timer", MenuStyle.HeadingSize, TextAlign.MiddleCenter, MenuStyle.Gold);
        timer.Label.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(420, 44));
        timer.Label.AutoSize = true;

        pagination = UIBuilder.Panel(this, "Pagination");
        pagination.Anchor(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(420, 16));

        carCycler = OptionCycler.Create(this, "CarCycler", 440);
        carCycler.GetComponent<UIRect>()!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(440, MenuStyle.ButtonHeight));
        carCycler.onChangeAction = ChangeCar;
    }

    private const float ColumnWidth = 290, ColumnButtonHeight = 52;

    private static MenuButton ColumnButton(UIRect column, string name, string textId, Action action, PopupButtonVariant variant)
    {
        var button = MenuWidgets.Button(column, name, textId, action, variant);
        button.Button.Rect.SizeDelta = new Vector2(ColumnWidth, ColumnButtonHeight);
        return button;
    }

    private static MenuControl? Menu => MenuControl.instance;
    private static CarShowcase? Showcase => MenuControl.instance?.mainShowcase;

    // ---- set-up from other panes (before or during the show)

    public void ForceTier(int tier) => forcedTier = tier;

    public void ForceCar(string carId) => forcedCar = carId;

    public void SetAllowedTiers(int[] tiers) => allowedTiers = tiers;

    public void ClearAllowedTiers() => allowedTiers = null;

    public void SetCurrentCarOverrides(Func<PlayerCar?> getter, Action<PlayerCar> setter)
    {
        currentCarGetterOverride = getter;
        currentCarSetterOverride = setter;
    }

    public void ClearCurrentCarOverrides()
    {
        currentCarGetterOverride = null;
        currentCarSetterOverride = null;
    }

    private PlayerCar? ReferenceCurrentCar() =>
        currentCarGetterOverride is { } getter ? getter() : CarManager.Instance.CurrentPlayerCar;

    // ---- showing

    public override void WillShow()
    {
        PlayerCar? reference = null;
        if (forcedCar is not null)
        {
            reference = CarManager.Instance.GetPlayerCar(forcedCar);
            if (reference is null) Log.Warning(Tag + "the car to open on, '" + forcedCar + "', is not owned; the current car is shown");
            forcedCar = null;
        }
        reference ??= ReferenceCurrentCar();
        int tier = forcedTier ?? reference?.Data.tier ?? FirstTier;
        if (reference is null && forcedTier is null)
            Log.Info(Tag + "the player owns no car: tier " + tier + " opens empty");
        if (allowedTiers is { Length: > 0 } allowed && Array.IndexOf(allowed, tier) < 0)
            tier = allowed[0];
        LoadCarsForTier(tier);
        int index = reference is null ? -1 : Array.IndexOf(playerCars, reference);
        currentCarIndex = index < 0 ? 0 : index;

        if (InfoBar.instance is { } bar)
        {
            if (currentCarGetterOverride is not null && reference is not null) bar.SetPlayerCar(reference);
            else bar.ResetCar();
        }
        Showcase?.SetForDealer();
        Showcase?.SetActive(HolderName, true);
        RefreshExtraButtons();
        ShowCurrentCar();
    }

    public override void Refresh() => ShowCurrentCar();

    public override void HideFinished()
    {
        if (destroyCar)
        {
            Showcase?.ClearModel();
            Showcase?.SetActive(HolderName, false);
            ShownOnShowcase = null;
        }
        else destroyCar = true;
        forcedTier = null;
        allowedTiers = null;
        ClearCurrentCarOverrides();
    }

    /// <summary>Buttons to panes that are not built are hidden, never a dead press.</summary>
    private void RefreshExtraButtons()
    {
        var menu = Menu;
        bool Has(PaneType type) => menu?.HasPane(type) ?? false;
        upgradesButton!.GameObject.SetActive(Has(PaneType.Upgrades));
        customizeButton!.GameObject.SetActive(Has(PaneType.Customize));
        mergeButton!.GameObject.SetActive(Has(PaneType.CombiningLootbox));
        blueprintsButton!.GameObject.SetActive(Has(PaneType.Blueprints));
        dealerButton!.GameObject.SetActive(Has(PaneType.CarShop));
    }

    /// <summary>The tier switcher runs over tiers 1 to 5 and wraps.</summary>
    public static int WrapTier(int tier) => ((tier - FirstTier) % LastTier + LastTier) % LastTier + FirstTier;

    public void LoadCarsForTier(int tier)
    {
        currentTierIndex = WrapTier(tier);
        playerCars = CarManager.Instance.GetPlayerCarsByTier(currentTierIndex, true);
        noCars!.GameObject.SetActive(playerCars.Length == 0);
        currentCarIndex = 0;
        tierCycler!.Set(LocalizationManager.GetText("garage_tier", currentTierIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)), true, true);
        RefreshPaginationAmount();
    }

    public void ChangeTier(int change)
    {
        LoadCarsForTier(currentTierIndex + change);
        ShowCurrentCar();
    }

    public void ChangeCar(int change)
    {
        if (playerCars.Length == 0) return;
        currentCarIndex = ((currentCarIndex + change) % playerCars.Length + playerCars.Length) % playerCars.Length;
        ShowCurrentCar();
    }

    public void ShowCurrentCar()
    {
        if (stats is null) return;
        if (playerCars.Length == 0)
        {
            Showcase?.ClearModel();
            ShownOnShowcase = null;
            currentCar = null;
            useButton!.GameObject.SetActive(false);
            inUse!.GameObject.SetActive(false);
            deliveryButton!.GameObject.SetActive(false);
            carCycler!.GameObject.SetActive(false);
            timer!.GameObject.SetActive(false);
            stats.GameObject.SetActive(false);
            RefreshButtons(false);
            RefreshPaginations();
            OfferFocusIfLost();
            return;
        }
        currentCarIndex = Math.Clamp(currentCarIndex, 0, playerCars.Length - 1);
        var car = playerCars[currentCarIndex];
        currentCar = car;
        ShowOnShowcase(car);
        carCycler!.GameObject.SetActive(true);
        carCycler.Set(car.Data.displayName, playerCars.Length > 1, playerCars.Length > 1);

        var reference = ReferenceCurrentCar();
        bool delivering = car.IsBeingDelivered;
        bool isReference = reference is not null && reference.carId == car.carId;
        useButton!.GameObject.SetActive(!delivering && !isReference);
        inUse!.GameObject.SetActive(!delivering && isReference);
        deliveryButton!.GameObject.SetActive(delivering && (Menu?.HasPane(PaneType.CarShop) ?? false));
        RefreshButtons(isReference && !delivering);
        timer!.GameObject.SetActive(delivering);
        if (delivering) timer.RefreshParams(FormatHelper.FormatSeconds(car.DeliverySeconds));
        RefreshPaginations();

        stats.GameObject.SetActive(true);
        stats.SetBoundsForTier(car.Data.tier);
        stats.Set(car.GetCurrentStats());
        stats.SetRating(car.GetRating());
        stats.SetLabelColor(car.Data.HasBlueprintPrice ? MenuSprites.Instance.specialCarTextColor : MenuSprites.Instance.normalCarTextColor);
        OfferFocusIfLost();
    }

    private void ShowOnShowcase(PlayerCar car)
    {
        var shown = new CarDescriptor
        {
            id = car.carId,
            colorId = car.currentColorId,
            decalId = car.currentDecalId ?? "",
            decalColorId = car.currentDecalColorId,
            neonColorId = car.areNeonsBought ? car.currentNeonColorId : UnboughtNeonColorId,
            partGroupId = car.Data.partGroups.Length > 0 ? car.currentPartGroupId ?? "" : "",
        };
        ShownOnShowcase = shown;
        if (Showcase is not { } showcase) return;
        showcase.ShowCar(car.carId, shown.colorId, car.currentDecalId, 0f);
        showcase.SetCurrentCarDecalColorId(shown.decalColorId);
        showcase.SetCurrentCarNeonColorId(shown.neonColorId);
        if (car.Data.partGroups.Length > 0) showcase.SetCurrentCarPartGroupId(car.carId, car.currentPartGroupId);
    }

    /// <summary>Upgrades and customisation act on the car in use only, and not while it is on its way.</summary>
    public void RefreshButtons(bool enabled)
    {
        carActionsEnabled = enabled;
        foreach (var button in new[] { upgradesButton, customizeButton })
        {
            if (button is null) continue;
            button.Button.Interactable = enabled;
            var group = button.GetComponent<CanvasGroup>() ?? button.AddComponent<CanvasGroup>();
            group.Alpha = enabled ? 1f : 0.3f;
        }
    }

    public bool CarActionsEnabled => carActionsEnabled;

    private void RefreshPaginationAmount()
    {
        foreach (var dot in spawnPagination) GameObject.Destroy(dot.GameObject);
        spawnPagination.Clear();
        if (pagination is null) return;
        const float size = 12, gap = 10;
        float width = playerCars.Length * size + Math.Max(0, playerCars.Length - 1) * gap;
        for (int i = 0; i < playerCars.Length; i++)
        {
            var dot = UIBuilder.Image(pagination, "Dot_" + i, Color.White);
            dot.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-width / 2 + size / 2 + i * (size + gap), 0), new Vector2(size, size));
            dot.RaycastTarget = false;
            spawnPagination.Add(dot);
        }
    }

    private void RefreshPaginations()
    {
        if (spawnPagination.Count != playerCars.Length) return;
        for (int i = 0; i < spawnPagination.Count; i++)
            spawnPagination[i].Color = i == currentCarIndex ? MenuStyle.Accent : new Color(1, 1, 1, 0.35f);
    }

    private void OfferFocusIfLost()
    {
        if (IsShown && UISystem.Focused is { } focused && !focused.GameObject.ActiveInHierarchy) MenuFocus.Offer(DefaultControl);
    }

    protected override void Update()
    {
        // the shown car's countdown, once a frame; at zero the car is delivered and the pane shows it so
        if (currentCar is not { } car || timer is null || !timer.GameObject.ActiveSelf) return;
        if (!car.IsBeingDelivered)
        {
            timer.GameObject.SetActive(false);
            ShowCurrentCar();
            return;
        }
        timer.RefreshParams(FormatHelper.FormatSeconds(car.DeliverySeconds));
    }

    // ---- actions

    public void UseAction()
    {
        if (currentCar is not { } car || car.IsBeingDelivered) return;
        if (currentCarSetterOverride is { } setter) setter(car);
        else CarManager.Instance.CurrentPlayerCar = car;
        MenuAudio.PlayIfPresent(MenuSound.Confirm);
        InfoBar.instance?.ResetCar();
        Refresh();
    }

    /// <summary>The dealer as from the main menu, opening on the shown car.</summary>
    public void DealerAction()
    {
        if (Menu is not { } menu || !menu.HasPane(PaneType.CarShop)) return;
        forcedCar = currentCar?.carId;
        menu.ShowDealerFromMain();
    }

    /// <summary>The dealer on the shown car: it shows the skip price and the video for a car on its way, and charges.</summary>
    public void DealerSpecificCar()
    {
        if (Menu is not { } menu || !menu.HasPane(PaneType.CarShop) || currentCar is not { } car) return;
        forcedCar = car.carId;
        destroyCar = false;
        var dealer = menu.GetPane(PaneType.CarShop);
        PaneCalls.Call(dealer, "SetForSpecificTier", car.Data.tier);
        PaneCalls.CallFirst(dealer, "ShowCar", [car.carId], [car.Data]);
        menu.ShowPane(PaneType.CarShop);
    }

    public void CustomizeAction()
    {
        if (Menu is not { } menu || !menu.HasPane(PaneType.Customize) || !carActionsEnabled) return;
        destroyCar = false;
        menu.ShowPane(PaneType.Customize);
    }

    public void UpgradesAction()
    {
        if (Menu is not { } menu || !menu.HasPane(PaneType.Upgrades) || !carActionsEnabled) return;
        menu.ShowPane(PaneType.Upgrades);
    }

    public void SubpartsAction()
    {
        if (Menu?.HasPane(PaneType.CombiningLootbox) == true) Menu.ShowPane(PaneType.CombiningLootbox);
    }

    public void SubpartBoxesAction()
    {
        if (Menu?.HasPane(PaneType.Blueprints) == true) Menu.ShowPane(PaneType.Blueprints);
    }

    /// <summary>The max-upgrade window of the menu scene.</summary>
    public void ShowMaxUpgrade()
    {
        if (MenuControl.instance?.iAPUpgradeWindow is { } window) window.Show();
        else Log.Info(Tag + "no max-upgrade window in this scene");
    }

    /// <summary>A free skip of the shown car's delivery: kept for the callers that charged already; no button of this pane runs it.</summary>
    public void DeliverySkipConfirmed()
    {
        if (currentCar is not { } car) return;
        CarManager.Instance.SkipCarDelivery(car.carId);
        Refresh();
    }
}
