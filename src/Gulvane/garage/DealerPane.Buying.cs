using System.Globalization;
using Gulvane.LiveOps;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Ads;
using Vyr.Localization;

namespace Gulvane.Garage;

// The purchases, and the delivery shown on an owned car.
public sealed partial class DealerPane
{
    public void BuyWithCashAction()
    {
        if (currentCar is null) return;
        int amount = currentCarPrice.cash;
        if (!PlayerData.CanSpendCurrency(CurrencyType.Cash, amount))
            PopupManager.CreateInsufficientFundsPopup(CurrencyType.Cash, null, null, false, false, null, amount - (int)Math.Min(int.MaxValue, PlayerData.Cash));
        else
            PopupManager.CreateBuyCarPopup(CurrencyType.Cash, amount, BuyWithCashConfirmed);
    }

    public void BuyWithPremiumAction()
    {
        if (currentCar is null) return;
        int amount = currentCarPrice.premiumCurrency;
        if (!PlayerData.CanSpendCurrency(CurrencyType.Premium, amount))
            PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null, null, false, false, null, amount - PlayerData.PremiumCurrency);
        else
            PopupManager.CreateBuyCarPopup(CurrencyType.Premium, amount, BuyWithPremiumConfirmed);
    }

    public void BuyWithCashConfirmed()
    {
        var car = currentCar;
        if (car is null || CarManager.Instance.IsCarOwned(car.id)) return;
        int amount = currentCarPrice.cash;
        if (!PlayerData.TrySpendingCurrency(CurrencyType.Cash, amount))
        {
            PopupManager.CreateInsufficientFundsPopup(CurrencyType.Cash, null);
            return;
        }
        var manager = CarManager.Instance;
        bool instant = manager.GetPlayerCarCount() == 0 || (TutorialManager.Exists && TutorialManager.Instance.ShouldBuyCar());
        manager.BuyCar(car.id, instant, SelectedColorId(), setAsUsedIfSkipped: true);
        Log.Info(Tag + "Bought car " + car.id + " for " + amount.ToString(CultureInfo.InvariantCulture) + " cash"
                 + (instant ? ", delivered at once" : ", delivery started"));
        MenuAudio.PlayIfPresent(MenuSound.Purchase);
        if (!instant) ShowDeliveryWindow(false);
        FinalizePurchase();
        ProfileData.AddCarCashSpent(amount);
    }

    public void BuyWithPremiumConfirmed()
    {
        var car = currentCar;
        if (car is null || CarManager.Instance.IsCarOwned(car.id)) return;
        int amount = currentCarPrice.premiumCurrency;
        if (!PlayerData.TrySpendingCurrency(CurrencyType.Premium, amount))
        {
            PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null);
            return;
        }
        // a car bought with premium always arrives at once
        CarManager.Instance.BuyCar(car.id, true, SelectedColorId(), setAsUsedIfSkipped: true);
        Log.Info(Tag + "Bought car " + car.id + " for " + amount.ToString(CultureInfo.InvariantCulture) + " premium");
        MenuAudio.PlayIfPresent(MenuSound.Purchase);
        FinalizePurchase();
        ProfileData.AddCarPremiumSpent(amount);
        if (Showcase?.IsMonster(car.id) == true) MonsterOffersManager.Instance.SetPlayerBoughtMonster(car.tier);
    }

    private int SelectedColorId() => colorIds.Length == 0 ? 0 : colorIds[Math.Clamp(currentColorIndex, 0, colorIds.Length - 1)];

    private void FinalizePurchase()
    {
        if (currentCar is { } car) PlayerData.AddExp(car.xpForBuying);
        MenuControl.instance?.AwardPendingLevels();
        ClearSpecialPromo();
        if (TutorialManager.Exists && !TutorialManager.Instance.IsDone())
        {
            var tutorial = TutorialManager.Instance;
            if (tutorial.ShouldBuyCar() && RemoteConfig.StartingOfferMilestoneVar == 3 && MenuControl.instance?.specialStartingOffer is not null)
                MenuControl.instance.ShowStartingOffer();
            tutorial.TutorialEventCompleted(TutorialEvent.CarBought);
            HideTutorialHints();
        }
        Refresh();
    }

    /// <summary>Blueprints bought: the set is spent and the car built (at once only as the player's first car).</summary>
    public void BuyWithBlueprints()
    {
        var car = currentCar;
        var manager = CarManager.Instance;
        if (car is null || !car.HasBlueprintPrice || manager.IsCarOwned(car.id)) return;
        var data = manager.GetBlueprintData(b => b.carId == car.id);
        if (data is null) return;
        if (!PlayerData.HasItem(data.invId, car.blueprintCount))
        {
            var popup = PopupManager.GetCleanPopup();
            popup.Init(null);
            popup.HideLabel();
            popup.SetBodyExplicit(LocalizationManager.GetText("blueprints_amount") + " "
                + manager.GetOwnedBlueprintCount(car.id).ToString(CultureInfo.InvariantCulture) + "/" + car.blueprintCount.ToString(CultureInfo.InvariantCulture));
            // the way to the lootbox shop shows once that shop exists
            popup.SetButtons(new PopupButtonParams(PopupButtonVariant.Grey, null, true, "popup_no_thanks"));
            return;
        }
        bool ownedAny = manager.GetPlayerCarCount() > 0;
        if (!PlayerData.TryRemoveItem(data.invId, car.blueprintCount)) return;
        manager.BuyCar(car.id, !ownedAny, SelectedColorId(), true);
        if (ownedAny) ShowDeliveryWindow(true);
        FinalizePurchase();
    }

    /// <summary>
    /// To the blueprints pane on this car among its tier's blueprint cars (the pane takes its set-up after its show
    /// has begun); a menu without that pane assembles the set here when complete.
    /// </summary>
    public void BuyWithBlueprintsAction()
    {
        var car = currentCar;
        if (car is null) return;
        var menu = MenuControl.instance;
        if (menu?.HasPane(PaneType.Blueprints) == true && menu.blueprintsWindow is { } pane)
        {
            var cars = CarManager.Instance.GetCars(c => c.tier == car.tier, false, car.tier).Where(c => c.HasBlueprintPrice).ToList();
            int index = Math.Max(0, cars.FindIndex(c => c.id == car.id));
            menu.ShowPane(PaneType.Blueprints);
            pane.ShowCar(index, car.tier);
            return;
        }
        BuyWithBlueprints();
    }

    public void BuyWithRealAction(string iapId)
    {
        if (!Device.IsConnected)
        {
            PopupManager.CreateNoNetPopup(null);
            return;
        }
        pendingRealPurchase = iapId;
        if (StoreManager.HasInstance()) StoreManager.Instance.PurchaseItem(iapId);
    }

    private string? pendingRealPurchase;

    /// <summary>
    /// The store's purchase event. Only the product this pane asked for counts (another product, a restore or a pack
    /// bought from a popup is none of its business), and the car becomes current only once the player owns it.
    /// </summary>
    private void PurchaseWithRealSucceeded(string itemId, int _)
    {
        if (pendingRealPurchase is null || itemId != pendingRealPurchase) return;
        pendingRealPurchase = null;
        var car = currentCar;
        if (car is null || !CarManager.Instance.IsCarOwned(car.id))
        {
            Log.Warning(Tag + "Purchase of " + itemId + " reported, but the car shown is not owned");
            return;
        }
        CarManager.Instance.CurrentPlayerCarId = car.id;
        // the garage opens on the car just bought, whatever tier it last showed
        if (MenuControl.instance?.garagePane is { } garage) garage.ForceCar(car.id);
        MenuControl.instance?.ShowGarage();
    }

    private void PurchaseFailed() => pendingRealPurchase = null;

    private void ShowDeliveryWindow(bool blueprintBuy)
    {
        var car = currentCar;
        var window = PopupManager.GetDeliveryPopup();
        if (car is null || window is null) return;
        string carId = car.id;
        window.SetDeliveryConfirmation(car.deliveryTime, DeliverySkipPrice.CarWindow(car), () => DeliverySkipConfirmed(carId), true);
        // the assembly's wording tells its hours, as the blueprints pane's does
        if (blueprintBuy) window.SetForBlueprintDelivery(car.deliveryTime / 3600f);
        window.SetForCar(car);
        window.Show();
    }

    /// <summary>The premium skip on the shown owned car: the price it shows (time-priced), or the fixed cost.</summary>
    public void SkipDeliveryAction()
    {
        var car = currentCar;
        if (car is null || CarManager.Instance.GetPlayerCar(car.id) is not { IsBeingDelivered: true }) return;
        int price = RemoteConfig.IsCarWaitAdSkip ? deliveryGroup!.GetNewHardCost() : car.deliverySkipCost;
        if (!PlayerData.TrySpendingCurrency(CurrencyType.Premium, price))
        {
            PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null, null, false, false, null, price - PlayerData.PremiumCurrency);
            return;
        }
        Log.Info(Tag + "Delivery of " + car.id + " skipped for " + price.ToString(CultureInfo.InvariantCulture) + " premium");
        DeliverySkipConfirmed(car.id);
    }

    public void DeliverySkipConfirmed() => DeliverySkipConfirmed(currentCar?.id);

    private void DeliverySkipConfirmed(string? carId)
    {
        if (carId is null) return;
        CarManager.Instance.SkipCarDelivery(carId);
        Refresh();
    }

    public void TryAdSpeedUp()
    {
        if (!AdManager.HasInstance || !AdManager.Instance.IsVideoReady(AdSlot.SKIP) || !Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoVideoPopup(null);
            return;
        }
        AdManager.Instance.TryShowVideo(AdSlot.SKIP);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        AdManager.RewardedVideoReceivedRewardEvent -= OnVideoReward;
        AdManager.RewardedVideoReceivedRewardEvent += OnVideoReward;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        AdManager.RewardedVideoReceivedRewardEvent -= OnVideoReward;
    }

    /// <summary>A video watched while the dealer is up takes its seconds off the shown car's delivery.</summary>
    private void OnVideoReward(string adUnitId)
    {
        var car = currentCar is null ? null : CarManager.Instance.GetPlayerCar(currentCar.id);
        if (car is null || !car.IsBeingDelivered) return;
        car.SubstractCarDeliveryTime(RemoteConfig.AdSecondsSkipCar);
        Log.Info(Tag + "A video took " + RemoteConfig.AdSecondsSkipCar.ToString(CultureInfo.InvariantCulture) + " s off the delivery of " + car.carId);
        Refresh();
    }

    /// <summary>The use button of an owned car: it reads "owned" and does nothing.</summary>
    public void UseAction() { }
}
