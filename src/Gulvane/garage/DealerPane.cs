/*
 * Holds the dealer's shared state and moves it between the filter view and the car view. An entry
 * method first sets the flags that say how the dealer was opened; WillShow then reads them to pick
 * the view, and HideFinished drops the main-menu flag. SetState swaps the two groups, while
 * Refresh redraws the current car after a blueprint arrives or a delivery timer ends. Going back
 * passes through CanHide and PrepareToHide, which step from cars to filters or put an offer popup
 * in between.
 */
using System.Globalization;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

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
    /// <summary>
    /// Index into colorIds, meaningful only while that array has entries. ShowCar sets it to the
    /// owned car's colour, or to 0 for a car on sale.
    /// </summary>
    public int currentColorIndex;
    public CarData[] currentCars = Array.Empty<CarData>();
    public int currentCarIndex;
    public CarFilterType currentFilterType = CarFilterType.Tier;
    /// <summary>
    /// Holds a filter id while filters are shown and can hold a car id once a filter is opened;
    /// filterItemId keeps the value to go back to.
    /// </summary>
    public string currentItemId = "T1";
    public string filterItemId = "T1";
    public ButtonListItem? bossListItem;
    public CarData? currentCar;
    /// <summary>
    /// Reset to the car's own price by each ShowCar, then replaced when a promotion applies, so a
    /// discount does not build up over refreshes.
    /// </summary>
    public Price currentCarPrice;
    /// <summary>
    /// Set when the dealer was opened on a given tier or car. CanHide then lets the pane close
    /// straight from the car view, without passing the filters.
    /// </summary>
    public bool dealerIsPreset;
    /// <summary>
    /// Makes WillShow start at the filters and lets ShowFilteredCars preselect a promoted car.
    /// HideFinished clears it, so a later show without EnteredFromMain keeps the current state.
    /// </summary>
    public bool dealerEnteredFromMain;
    /// <summary>
    /// While set, ShowCarForSale uses the special price and CanHide refuses, which leads the player
    /// through the offer popup.
    /// </summary>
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

    /// <summary>
    /// The pane that answers the static tutorial handler; the latest one to run Init takes the
    /// place.
    /// </summary>
    private static DealerPane? listening;

    static DealerPane() => StaticState.Register(() => listening = null);

    private static CarShowcase? Showcase => MenuControl.instance?.mainShowcase;
    private static int TierCount => GameData.instance.raceTiers.Length;
    private static int UnlockedTier => RaceManager.Instance.UnlockedTier;
    /// <summary>
    /// One past the last tier: five tiers give "T6".
    /// </summary>
    private string BossFilterId => "T" + (TierCount + 1).ToString(CultureInfo.InvariantCulture);

    protected override void Build()
    {
        BuildFilterGroup();
        BuildCarGroup();
    }

    protected override void Init()
    {
        base.Init();
        // The filters come before SetState below, whose ChooseFilter branch looks up currentItemId
        // in filterList.
        BuildFilters();
        // the tutorial's move to the dealer: at its car-buying steps the dealer opens on tier 1
        TutorialManager.DealerForTierRequested -= OnDealerForTierRequested;
        // Removed and then added, so a repeated Init still leaves a single subscription.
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
        // A newer pane may have taken the place since, and must keep it.
        if (listening == this) listening = null;
        base.OnDestroy();
    }

    public override Selectable? DefaultControl
    {
        get
        {
            if (currentState == State.ChooseFilter)
                return filterList?.Find(currentItemId)?.Button ?? openButton?.Button;
            // The first buy button that is visible wins, in this order. An owned car hides them
            // all, so focus falls to the cycler's next arrow.
            foreach (var b in new MenuButton?[] { priceGroup?.cashButton, priceGroup?.premiumButton, priceGroup?.realButton, specialPriceGroup?.buyButton, blueprintButton })
                if (b is not null && b.GameObject.ActiveInHierarchy) return b.Button;
            return carCycler?.next?.Button;
        }
    }

    // ---- entry points ----

    public void EnteredFromMain()
    {
        // Sets flags only; the switch to the filters happens in WillShow.
        dealerIsPreset = false;
        dealerEnteredFromMain = true;
        ClearSpecialPromo();
    }

    public void SetForSpecificTier(int tier)
    {
        // The promotion flag goes first, because ShowFilteredCars draws the car at once and
        // ShowCarForSale reads the flag to choose the price.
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
        // Set before ShowFilteredCars, or the car would be drawn with its normal price and buy
        // control.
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
        // dealerEnteredFromMain is still set when the popup leads here, so the tier opens on its
        // promoted car. dealerIsPreset stays false, so going back leads to the filters.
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
            // currentState still holds the old state here. Coming from the filters, the car has
            // just been drawn by ShowFilteredCars, so it is redrawn only when the car view was
            // already open.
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
        // Assigned before focus is requested, since DefaultControl picks its control by
        // currentState.
        currentState = state;
        if (IsShown) MenuControl.instance?.FocusCurrentPane();
    }

    public override void Refresh()
    {
        if (currentState == State.ShowCar && currentCar is not null) ShowCar(currentCar);
    }

    // ---- show and hide ----

    public override void WillShow()
    {
        Showcase?.SetForDealer();
        if (dealerEnteredFromMain)
        {
            SetState(State.ChooseFilter);
            var promotions = PromotionManager.Instance;
            // Read after SetState, whose ChooseFilter branch empties this field; the other order
            // would lose the car that the popup's button opens.
            currentBestNormalPromoCar = promotions.GetBestNormalPromoCar();
            if (!promotions.NotifiedAboutNormalPromotions && TutorialManager.Exists && TutorialManager.Instance.IsDone()
                && currentBestNormalPromoCar.Length > 0)
                ShowNormalPromoPopup();
        }
        else
            SetState(currentState);
        // The car hint appears only before the first car change; ChangeCar and ChangeColor pass it
        // on from there.
        if (carChangeCount == 0 && ShouldBuyCar())
        {
            hintCarSwitch?.SetActive(true);
            shopBlocker?.SetActive(true);
        }
        CarManager.BlueprintReceivedEvent -= Refresh;
        CarManager.BlueprintReceivedEvent += Refresh;
        StoreManager.ItemPurchasedEvent -= PurchaseWithRealSucceeded;
        StoreManager.ItemPurchasedEvent += PurchaseWithRealSucceeded;
        StoreManager.ItemPurchaseFailed -= PurchaseFailed;
        StoreManager.ItemPurchaseFailed += PurchaseFailed;
    }

    public override void WillHide()
    {
        // The tutorial's buying step is completed on leaving the dealer with a car, not at the
        // purchase.
        if (TutorialManager.Exists && !TutorialManager.Instance.IsDone() && ShouldBuyCar() && CarManager.Instance.GetPlayerCarCount() > 0)
            TutorialManager.Instance.TutorialEventCompleted(TutorialEvent.CarBought);
        // The blueprint event stays subscribed until HideFinished, so the car keeps refreshing
        // while the pane hides.
        StoreManager.ItemPurchasedEvent -= PurchaseWithRealSucceeded;
        StoreManager.ItemPurchaseFailed -= PurchaseFailed;
    }

    public override void HideFinished()
    {
        dealerEnteredFromMain = false;
        Showcase?.SetActive(ShowcaseHolder, false);
        InfoBar.instance?.ResetCar();
        CarManager.BlueprintReceivedEvent -= Refresh;
        // ShowOwnedCar schedules a Refresh for one second after the delivery ends; left running,
        // it would redraw the car on the hidden pane.
        CancelInvoke(nameof(Refresh));
        deliveryGroup?.SetActive(false);
        HideTutorialHints();
    }

    public override void WillChangeScene()
    {
        CarManager.BlueprintReceivedEvent -= Refresh;
        StoreManager.ItemPurchasedEvent -= PurchaseWithRealSucceeded;
        StoreManager.ItemPurchaseFailed -= PurchaseFailed;
    }

    /// <summary>
    /// A car view reached through the filters refuses, and PrepareToHide steps back to the filters
    /// instead; from there the pane can close.
    /// </summary>
    public override bool CanHide() => base.CanHide() && (currentState == State.ChooseFilter || dealerIsPreset) && !isSpecialPromo;

    public override void PrepareToHide()
    {
        if (isSpecialPromo)
        {
            OneTimeOfferPopup.Show(() =>
            {
                var car = currentCar;
                // Must come before GoBack, because CanHide refuses while isSpecialPromo is set.
                // dealerIsPreset is still true, so the pane can then close from the car view.
                ClearSpecialPromo();
                PromotionManager.Instance.SpecialCarIgnored(car);
                MenuControl.instance?.GoBack();
            });
            return;
        }
        if (currentState == State.ShowCar)
        {
            // Restored before SetState, which uses currentItemId to place the carousel and to
            // decide on the boss animation.
            currentItemId = filterItemId;
            SetState(State.ChooseFilter);
        }
    }

    private void ShowNormalPromoPopup()
    {
        // Marked before the popup is built, so the next WillShow does not open it again.
        PromotionManager.Instance.NotifiedAboutNormalPromotions = true;
        var popup = PopupManager.GetCleanCharPopup();
        popup.SetPic("agent");
        popup.Init(null);
        popup.SetLabel("popup_boss_hello_label");
        popup.SetBody("popup_normal_promotion");
        popup.SetButtons(new PopupButtonParams(PopupButtonVariant.Grey, null, true, "popup_no_thanks"),
            new PopupButtonParams(PopupButtonVariant.Orange, SetForBestPromo, true, "popup_ok"));
    }
}
