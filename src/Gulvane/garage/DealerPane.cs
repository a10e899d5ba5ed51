using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Ads;
using Vyr.Localization;

namespace Gulvane.Garage;

/// <summary>
/// The car dealer: a carousel of tier filters, then the cars of the opened filter with the 3D showcase, stats,
/// colour choice and one buy control picked by a fixed chain (special promotion, normal promotion, blueprints, boss
/// car, plain price). A bought car arrives at once or starts a delivery shown on it with a skip and a video. The
/// pane keeps nothing itself: purchases go through the player model, the car manager and the store.
/// </summary>
public sealed partial class DealerPane : MenuPane
{
    public enum State { ChooseFilter = 0, ShowCar = 1 }
    /// <summary>What a list item stands for.</summary>
    public enum ItemType { Car = 0, FilterTier = 1, FilterManufacturer = 2 }

    private const string Tag = "[DealerPane] ";
    public const string ShowcaseHolder = "DealerPane";

    public override PaneType Type => PaneType.CarShop;
    public override string TitleId => "dealer_title";

    public State currentState = State.ChooseFilter;
    public int[] colorIds = Array.Empty<int>();
    public int currentColorIndex;
    public CarData[] currentCars = Array.Empty<CarData>();
    public int currentCarIndex;
    public CarFilterType currentFilterType = CarFilterType.Tier;
    public string currentItemId = "T1";
    public string filterItemId = "T1";
    public ButtonListItem? bossListItem;
    public CarData? currentCar;
    public Price currentCarPrice;
    public bool dealerIsPreset;
    public bool dealerEnteredFromMain;
    public bool isSpecialPromo;
    public int carChangeCount;
    public int colorChangeCount;
    public string currentBestNormalPromoCar = "";
    public Color fadedColor = new(1f, 1f, 1f, 0.35f);

    // the filter carousel
    private UIRect? filterGroup;
    public FilterList? filterList;
    public FilterDisplay? filterDisplay;
    private MenuButton? openButton;

    // the car view
    private UIRect? carGroup;
    public OptionCycler? carCycler;
    public OptionCycler? colorCycler;
    private Image? colorSwatch;
    public CompactList? carList;
    private Image? carPlaceholder;
    private UIRect? statsArea;
    public StatDisplayGroup? statDisplay;
    private LocalizedTextLabel? emptyText;
    private UIRect? discountGroup;
    private LocalizedTextLabel? discountDisplay;
    public SpecialPriceButtonGroup? specialPriceGroup;
    public PriceButtonGroup? priceGroup;
    private LocalizedTextLabel? buyText;
    public MenuButton? blueprintButton;
    public MenuButton? assembleButton;
    public BlueprintExchangeGroup? exchangeGroup;
    private LocalizedTextLabel? requirementText;
    public DeliveryButtonGroup? deliveryGroup;
    public MenuButton? useButton;
    private LocalizedTextLabel? importPicture;
    private LocalizedTextLabel? noImportStamp;
    private LocalizedTextLabel? specialStamp;

    // the tutorial's hints while it waits for the first car
    public GameObject? hintCarSwitch, hintColorSwitch, hintBuy, shopBlocker;

    private static DealerPane? listening;

    static DealerPane() => StaticState.Register(() => listening = null);

    private static CarShowcase? Showcase => MenuControl.instance?.mainShowcase;
    private static int TierCount => GameData.instance.raceTiers.Length;
    private static int UnlockedTier => RaceManager.Instance.UnlockedTier;
    private string BossFilterId => "T" + (TierCount + 1).ToString(CultureInfo.InvariantCulture);

    protected override void Build()
    {
        BuildFilterGroup();
        BuildCarGroup();
    }

    private void BuildFilterGroup()
    {
        filterGroup = UIBuilder.Panel(this, "FilterGroup");
        filterGroup.Stretch();
        var title = MenuWidgets.Text(filterGroup, "ChooseTier", "dealer_choose_tier", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        title.Label.Rect.Anchor(new(0.5f, 0), new(0, 40), new(900, 50));
        title.Label.AutoSize = true;
        filterList = FilterList.Create(filterGroup, "FilterList", new Vector2(960, 200));
        filterList.list!.view!.Rect.Anchor(new(0.5f, 0), new(0, 130), new(960, 200));
        filterDisplay = FilterDisplay.Create(filterGroup, "FilterDisplay");
        filterDisplay.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 350), new(760, 110));
        openButton = MenuWidgets.Button(filterGroup, "DealerOpenButton", "dealer_open", ChooseCurrentFilterAction, PopupButtonVariant.Orange);
        openButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 480), MenuStyle.ButtonSize);
        var keys = MenuWidgets.Text(filterGroup, "Keys", "dealer_keys_filters", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        keys.Label.Rect.Anchor(new(0.5f, 1), new(0, -24), new(960, 30));
        keys.Label.AutoSize = true;
    }

    private void BuildCarGroup()
    {
        carGroup = UIBuilder.Panel(this, "CarGroup");
        carGroup.Stretch();
        carCycler = OptionCycler.Create(carGroup, "CarCycler", 600);
        carCycler.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 12), new(600, MenuStyle.ButtonHeight));
        carCycler.prev!.GameObject.Name = "CarPrev";
        carCycler.next!.GameObject.Name = "CarNext";
        carCycler.valueLabel!.Label.AutoSize = true;
        carCycler.onChangeAction = ChangeCar;

        var listRow = UIBuilder.Panel(carGroup, "CarList");
        listRow.Anchor(new(0.5f, 0), new(0, 80), new(600, 30));
        var layout = listRow.AddComponent<HorizontalLayout>();
        layout.Spacing = 6;
        layout.ChildAlignment = TextAlign.MiddleCenter;
        carList = listRow.AddComponent<CompactList>();
        carList.onItemPressed = id => ButtonPressed(ItemType.Car, id);

        carPlaceholder = UIBuilder.Image(carGroup, "CarPlaceholder", new Color(1, 1, 1, 0.5f), MenuSprites.CarPlaceholder);
        carPlaceholder.PreserveAspect = true;
        carPlaceholder.RaycastTarget = false;
        carPlaceholder.Rect.Anchor(new(0.5f, 0.5f), new(-40, 10), new(420, 158));

        statsArea = UIBuilder.Panel(carGroup, "StatsArea");
        statsArea.Anchor(new(0, 0), new(24, 140), new(300, 70 + 4 * StatDisplayGroup.RowHeight));
        statDisplay = StatDisplayGroup.Create(statsArea, "Stats", 300);
        statDisplay.Rect.Anchor(new(0, 0), Vector2.Zero, new(300, 70 + 4 * StatDisplayGroup.RowHeight));

        emptyText = MenuWidgets.Text(carGroup, "EmptyFilter", "dealer_no_cars", MenuStyle.HeadingSize, color: MenuStyle.TextDim);
        emptyText.Label.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(800, 60));
        emptyText.Label.AutoSize = true;

        var buyArea = UIBuilder.Panel(carGroup, "BuyArea");
        buyArea.Anchor(new(1, 0), new(-24, 130), new(360, 540));
        colorCycler = OptionCycler.Create(buyArea, "ColorCycler", 360);
        colorCycler.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 0), new(360, MenuStyle.ButtonHeight));
        colorCycler.prev!.GameObject.Name = "ColorPrev";
        colorCycler.next!.GameObject.Name = "ColorNext";
        colorCycler.valueLabel!.Label.Rect.Stretch(134, 0, 92, 0);
        colorCycler.valueLabel.Label.AutoSize = true;
        colorCycler.onChangeAction = ChangeColor;
        colorSwatch = UIBuilder.Image(colorCycler, "Swatch", Color.White);
        colorSwatch.RaycastTarget = false;
        colorSwatch.Rect.Anchor(new(0, 0.5f), new(100, 0), new(28, 28));

        discountGroup = UIBuilder.Panel(buyArea, "DiscountGroup");
        discountGroup.Anchor(new(0.5f, 0), new(0, 64), new(360, 30));
        discountDisplay = MenuWidgets.Text(discountGroup, "Discount", "dealer_discount", MenuStyle.BodySize, color: MenuStyle.Accent);
        discountDisplay.Label.Rect.Stretch();

        specialPriceGroup = SpecialPriceButtonGroup.Create(buyArea, "SpecialPriceGroup", this);
        specialPriceGroup.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 100), new(MenuStyle.ButtonWidth, 170));

        var priceRoot = UIBuilder.Panel(buyArea, "PriceGroup");
        priceRoot.Anchor(new(0.5f, 0), new(0, 100), new(MenuStyle.ButtonWidth, 170));
        priceGroup = priceRoot.AddComponent<PriceButtonGroup>();
        buyText = MenuWidgets.Text(priceRoot, "BuyText", "menu_label_buy", MenuStyle.BodySize, color: MenuStyle.TextDim);
        buyText.Label.Rect.Anchor(new(0.5f, 0), new(0, 0), new(MenuStyle.ButtonWidth, 28));
        buyText.Label.AutoSize = true;
        priceGroup.cashButton = PriceButtons.Create(priceRoot, "BuyCashButton", CurrencyType.Cash, "", PopupButtonVariant.Green);
        priceGroup.cashButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 36), new(MenuStyle.ButtonWidth, MenuStyle.ButtonHeight));
        priceGroup.premiumButton = PriceButtons.Create(priceRoot, "BuyPremiumButton", CurrencyType.Premium, "", PopupButtonVariant.Orange);
        priceGroup.premiumButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 106), new(MenuStyle.ButtonWidth, MenuStyle.ButtonHeight));
        priceGroup.realButton = MenuWidgets.Button(priceRoot, "BuyRealButton", "", () => { }, PopupButtonVariant.Orange);
        priceGroup.realButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 36), new(MenuStyle.ButtonWidth, MenuStyle.ButtonHeight));
        priceGroup.pane = this;
        priceGroup.Init();

        blueprintButton = MenuWidgets.Button(buyArea, "BlueprintButton", "dealer_blueprints", BuyWithBlueprintsAction, PopupButtonVariant.Delivery);
        blueprintButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 130), MenuStyle.ButtonSize);
        assembleButton = MenuWidgets.Button(buyArea, "AssembleButton", "dealer_assemble", BuyWithBlueprints, PopupButtonVariant.Green);
        assembleButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 204), MenuStyle.ButtonSize);
        exchangeGroup = BlueprintExchangeGroup.Create(buyArea, "DealerExchangeGroup", BlueprintsPane.ExchangePlaceId, MenuStyle.ButtonWidth);
        exchangeGroup.Rect.Anchor(new(0.5f, 0), new(0, 290), new(MenuStyle.ButtonWidth, MenuStyle.ButtonHeight));
        exchangeGroup.SetActive(false);
        requirementText = MenuWidgets.Text(buyArea, "BossRequirement", "boss_car_button_requirement", MenuStyle.BodySize, color: MenuStyle.Gold);
        requirementText.Label.Rect.Anchor(new(0.5f, 0), new(0, 130), new(360, 70));
        requirementText.Label.AutoSize = true;
        deliveryGroup = DeliveryButtonGroup.Create(buyArea, "DeliveryGroup", this, TryAdSpeedUp);
        deliveryGroup.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 100), new(MenuStyle.ButtonWidth, 216));
        useButton = MenuWidgets.Button(buyArea, "UseButton", "menu_label_owned", UseAction, PopupButtonVariant.Grey);
        useButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 130), MenuStyle.ButtonSize);

        importPicture = MenuWidgets.Text(carGroup, "ImportStamp", "dealer_import", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        importPicture.Label.Rect.Anchor(new(0, 1), new(24, -70), new(420, 30));
        importPicture.Label.AutoSize = true;
        noImportStamp = MenuWidgets.Text(carGroup, "NoImportStamp", "dealer_no_import", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.Cash);
        noImportStamp.Label.Rect.Anchor(new(0, 1), new(24, -42), new(420, 30));
        noImportStamp.Label.AutoSize = true;
        specialStamp = MenuWidgets.Text(carGroup, "SpecialStamp", "dealer_special", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        specialStamp.Label.Rect.Anchor(new(0.5f, 0), new(0, 150), new(400, 44));

        hintCarSwitch = Hint(carGroup, "HintCarSwitch", "dealer_hint_car", new(0.5f, 0), new(0, 140));
        hintColorSwitch = Hint(buyArea, "HintColorSwitch", "dealer_hint_color", new(0.5f, 0), new(0, 66));
        hintBuy = Hint(buyArea, "HintBuy", "dealer_hint_buy", new(0.5f, 0), new(0, 280));
        var blocker = UIBuilder.Image(this, "ShopBlocker", new Color(0, 0, 0, 0.35f));
        // over the top bar: the tutorial's first car is bought before anything else there is used
        blocker.Rect.Anchor(new(0.5f, 0), new(0, -MenuStyle.BarHeight), new(4000, MenuStyle.BarHeight));
        shopBlocker = blocker.GameObject;
        if (MenuTutorialItems.instance is { } items)
        {
            items.dealerCarSwitch = hintCarSwitch;
            items.dealerColorSwitch = hintColorSwitch;
            items.dealerBuy = hintBuy;
            items.shopBlocker = shopBlocker;
        }
        HideTutorialHints();
        var keys = MenuWidgets.Text(carGroup, "Keys", "dealer_keys_cars", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        keys.Label.Rect.Anchor(new(0.5f, 1), new(0, -12), new(960, 26));
        keys.Label.AutoSize = true;
    }

    private static GameObject Hint(Component parent, string name, string textId, Vector2 anchor, Vector2 position)
    {
        var hint = MenuWidgets.Text(parent, name, textId, MenuStyle.SmallSize, color: MenuStyle.Gold);
        hint.Label.Rect.Anchor(anchor, position, new(420, 28));
        hint.Label.AutoSize = true;
        hint.Label.RaycastTarget = false;
        return hint.GameObject;
    }

    private void HideTutorialHints()
    {
        hintCarSwitch?.SetActive(false);
        hintColorSwitch?.SetActive(false);
        hintBuy?.SetActive(false);
        shopBlocker?.SetActive(false);
    }

    protected override void Init()
    {
        base.Init();
        BuildFilters();
        // the tutorial's move to the dealer: at its car-buying steps the dealer opens on tier 1
        TutorialManager.DealerForTierRequested -= OnDealerForTierRequested;
        TutorialManager.DealerForTierRequested += OnDealerForTierRequested;
        listening = this;
        SetState(State.ChooseFilter);
    }

    private static void OnDealerForTierRequested(int tier)
    {
        if (listening.IsAlive()) listening!.SetForSpecificTier(tier);
    }

    protected override void OnDestroy()
    {
        TutorialManager.DealerForTierRequested -= OnDealerForTierRequested;
        CarManager.BlueprintReceivedEvent -= Refresh;
        StoreManager.ItemPurchasedEvent -= PurchaseWithRealSucceeded;
        if (listening == this) listening = null;
        base.OnDestroy();
    }

    /// <summary>One filter per tier, and the boss cars' filter when the remote switch lists them.</summary>
    private void BuildFilters()
    {
        if (filterList!.items.Count > 0) return;
        filterList.Clear();
        for (int i = 0; i <= TierCount; i++)
        {
            if (i == TierCount && !RemoteConfig.BossCarEnabled) continue;
            string id = "T" + (i + 1).ToString(CultureInfo.InvariantCulture);
            var item = ButtonListItem.CreateFilter(filterList.list!.Content, id, i == TierCount ? "dealer_filter_boss" : "dealer_filter_tier");
            if (i < TierCount)
                item.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.Refresh("dealer_filter_tier", (i + 1).ToString(CultureInfo.InvariantCulture));
            item.Button.Rect.SizeDelta = new Vector2(176, 180);
            // the tier's badge over its name (the boss cars' filter shows a lock while shut)
            var badge = i < TierCount ? MenuSprites.GetTierSprite(i + 1) : UnlockedTier <= 1 ? MenuSprites.LockIcon : null;
            if (badge is not null)
            {
                var icon = UIBuilder.Image(item, "Badge", Color.White, badge);
                icon.PreserveAspect = true;
                icon.RaycastTarget = false;
                icon.Rect.Anchor(new(0.5f, 0), new(0, 22), new(84, 84));
                item.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.Label.Rect.Anchor(new(0.5f, 1), new(0, -18), new(164, 44));
            }
            item.SetTier(i + 1);
            item.SetRoller(new GameObject("Roller").AddComponent<HorizontalRoller>());
            item.onItemPressed = value => ButtonPressed(ItemType.FilterTier, value);
            filterList.Add(item);
            if (i == TierCount)
            {
                bossListItem = item;
                if (UnlockedTier <= 1)
                {
                    // locked until a boss is beaten: faded, and it cannot be opened
                    var group = item.GetComponent<CanvasGroup>() ?? item.AddComponent<CanvasGroup>();
                    group.Alpha = fadedColor.A;
                }
            }
        }
        var list = filterList.list!;
        list.RefreshEnd();
        list.MoveBoundsBack();
        list.FocusElement(0);
        list.ForceCurrentElement(0);
        list.BalanceList();
        ShowFilter(CarFilterType.Tier, "1");
        list.onElementChanged = index =>
        {
            if (list.Get(index)?.GameObject.GetComponent<ButtonListItem>() is { } item) ElementChanged(ItemType.FilterTier, item.itemId);
        };
    }

    public override Selectable? DefaultControl
    {
        get
        {
            if (currentState == State.ChooseFilter)
                return filterList?.Find(currentItemId)?.Button ?? openButton?.Button;
            foreach (var b in new MenuButton?[] { priceGroup?.cashButton, priceGroup?.premiumButton, priceGroup?.realButton, specialPriceGroup?.buyButton, blueprintButton })
                if (b is not null && b.GameObject.ActiveInHierarchy) return b.Button;
            return carCycler?.next?.Button;
        }
    }

    // ---- entry points ----

    public void EnteredFromMain()
    {
        dealerIsPreset = false;
        dealerEnteredFromMain = true;
        ClearSpecialPromo();
    }

    public void SetForSpecificTier(int tier)
    {
        ClearSpecialPromo();
        dealerIsPreset = true;
        dealerEnteredFromMain = false;
        ShowFilteredCars(CarFilterType.Tier, "T" + tier.ToString(CultureInfo.InvariantCulture));
        SetState(State.ShowCar);
    }

    public void SetForSpecificCar(string id)
    {
        ClearSpecialPromo();
        dealerIsPreset = true;
        dealerEnteredFromMain = false;
        ShowFilteredCars(CarFilterType.Car, id);
        SetState(State.ShowCar);
    }

    public void SetForSpecialPromo()
    {
        isSpecialPromo = true;
        dealerIsPreset = true;
        dealerEnteredFromMain = false;
        var promotions = PromotionManager.Instance;
        ShowFilteredCars(CarFilterType.Car, promotions.GetCurrentSpecialPromoCar());
        promotions.ShownSpecialPromoCar();
        GameSessionInfo.isViewingPromotion = true;
        SetState(State.ShowCar);
    }

    public void SetForBestPromo()
    {
        if (currentBestNormalPromoCar.Length == 0) return;
        if (CarManager.Instance.GetCar(currentBestNormalPromoCar) is { } car)
            ShowFilteredCars(CarFilterType.Tier, "T" + car.tier.ToString(CultureInfo.InvariantCulture));
    }

    private void ClearSpecialPromo()
    {
        isSpecialPromo = false;
        PromotionManager.Instance.IsViewingSpecialPromo = false;
        GameSessionInfo.isViewingPromotion = false;
    }

    // ---- states ----

    public void SetState(State state)
    {
        var showcase = Showcase;
        if (state == State.ShowCar)
        {
            showcase?.SetActive(ShowcaseHolder, true);
            filterGroup!.GameObject.SetActive(false);
            carGroup!.GameObject.SetActive(true);
            if (currentCar is not null && currentState == State.ShowCar) Refresh();
        }
        else
        {
            filterGroup!.GameObject.SetActive(true);
            carGroup!.GameObject.SetActive(false);
            InfoBar.instance?.ResetCar();
            showcase?.ShowCurrentPlayerCar();
            bossListItem?.SetBgAnimation(currentItemId == BossFilterId && UnlockedTier > 1);
            int index = filterList!.IndexOf(currentItemId);
            if (index >= 0) filterList.list!.ForceCurrentElement(index);
            currentBestNormalPromoCar = "";
        }
        currentState = state;
        if (IsShown) MenuControl.instance?.FocusCurrentPane();
    }

    public override void Refresh()
    {
        if (currentState == State.ShowCar && currentCar is not null) ShowCar(currentCar);
    }

    // ---- the filter carousel ----

    public void ShowFilter(CarFilterType type, string value)
    {
        currentFilterType = type;
        filterDisplay!.SetFilter(type, value);
        bool boss = int.TryParse(value.TrimStart('T'), NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) && t == TierCount + 1;
        bossListItem?.SetBgAnimation(boss && UnlockedTier >= 2);
    }

    public void ElementChanged(ItemType type, string value)
    {
        if (type == ItemType.Car) ShowCar(value);
        else ShowFilter(type == ItemType.FilterManufacturer ? CarFilterType.Manufacturer : CarFilterType.Tier, value);
        currentItemId = value;
    }

    /// <summary>A first press focuses a filter, a second press on the focused one opens it.</summary>
    public void ButtonPressed(ItemType type, string value)
    {
        if (type == ItemType.Car)
            ShowCar(value);
        else
        {
            ShowFilter(CarFilterType.Tier, value);
            int index = filterList!.IndexOf(value);
            if (index >= 0) filterList.list!.ForceCurrentElement(index);
            if (value == currentItemId) ShowFilteredCars(CarFilterType.Tier, value);
        }
        if (currentState == State.ChooseFilter) currentItemId = value;
    }

    public void ChooseCurrentFilterAction()
    {
        if (currentItemId == BossFilterId && UnlockedTier <= 1) return;
        ShowFilteredCars(currentFilterType, currentItemId);
    }

    // A filter reached by the keys counts as focused, as a first press does.
    protected override void Update()
    {
        if (currentState != State.ChooseFilter || !IsShown || !MenuFocus.KeysInUse) return;
        if (UISystem.Focused?.GameObject.GetComponent<ButtonListItem>() is { } item && filterList!.items.Contains(item)
            && item.itemId != currentItemId)
        {
            int index = filterList.IndexOf(item.itemId);
            if (index >= 0) filterList.list!.ForceCurrentElement(index);
            ElementChanged(ItemType.FilterTier, item.itemId);
        }
    }

    /// <summary>Opens a filter on its cars; the boss cars stay shut until a boss is beaten.</summary>
    public void ShowFilteredCars(CarFilterType filterType, string value)
    {
        if (filterType == CarFilterType.Tier && value == BossFilterId && UnlockedTier <= 1) return;
        var manager = CarManager.Instance;
        string key = filterType == CarFilterType.Tier ? value.TrimStart('T') : value;
        currentCars = manager.GetCars(filterType, key, false).OfType<CarData>().ToArray();
        currentCarIndex = 0;
        if (filterType == CarFilterType.Tier && dealerEnteredFromMain && TutorialManager.Exists && TutorialManager.Instance.IsDone()
            && int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int tier)
            && PromotionManager.Instance.GetNormalPromoCar(tier) is { Length: > 0 } promo)
        {
            int index = Array.FindIndex(currentCars, c => c.id == promo);
            if (index > 0) currentCarIndex = index;
        }
        carList!.Create(currentCars.Select(c => c.id));
        for (int i = 0; i < carList.Items.Count; i++)
        {
            var label = carList.Items[i].GameObject.GetComponentInChildren<LocalizedTextLabel>()!;
            label.RefreshExplicit((i + 1).ToString(CultureInfo.InvariantCulture));
            label.Label.Color = currentCars[i].HasBlueprintPrice ? MenuSprites.Instance.specialCarTextColor : MenuSprites.Instance.normalCarTextColor;
            carList.Items[i].Button.Rect.SizeDelta = new Vector2(44, 30);
        }
        carList.GameObject.SetActive(currentCars.Length > 1);
        filterItemId = currentItemId;
        if (currentCars.Length == 0)
        {
            // a filter without cars (an empty tier, an unknown car id) shows an empty view instead of its first car
            Log.Warning(Tag + "The filter " + filterType + " \"" + value + "\" has no cars");
            ShowEmpty();
        }
        else
        {
            ShowCar(currentCars[currentCarIndex]);
            currentItemId = currentCars[0].id;
        }
        SetState(State.ShowCar);
    }

    private void ShowEmpty()
    {
        currentCar = null;
        colorIds = Array.Empty<int>();
        InfoBar.instance?.ResetCar();
        Showcase?.ClearModel();
        foreach (var part in ViewParts()) part?.SetActive(false);
        emptyText!.GameObject.SetActive(true);
    }

    private IEnumerable<GameObject?> ViewParts() =>
    [
        carCycler?.GameObject, colorCycler?.GameObject, carList?.GameObject, statsArea?.GameObject, discountGroup?.GameObject,
        specialPriceGroup?.GameObject, priceGroup?.GameObject, blueprintButton?.GameObject, assembleButton?.GameObject,
        requirementText?.GameObject, exchangeGroup?.GameObject, deliveryGroup?.GameObject, useButton?.GameObject, importPicture?.GameObject,
        noImportStamp?.GameObject, specialStamp?.GameObject, carPlaceholder?.GameObject,
    ];

    private void ShowCar(string id)
    {
        int index = Array.FindIndex(currentCars, c => c.id == id);
        if (index < 0) return;
        currentCarIndex = index;
        ShowCar(currentCars[index]);
    }
}
