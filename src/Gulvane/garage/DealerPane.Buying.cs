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

// The car view's decision chain, the purchases, the delivery shown on an owned car, and car and colour cycling.
public sealed partial class DealerPane
{
    /// <summary>The nearest integer, halves to even, of the single-precision product widened to double.</summary>
    public static int RoundDiscounted(float factor, int amount) =>
        (int)Math.Round((double)(factor * amount), MidpointRounding.ToEven);

    /// <summary>Shows a car with the buy control its case calls for; the steps run in a fixed order.</summary>
    public void ShowCar(CarData car)
    {
        var manager = CarManager.Instance;
        emptyText!.GameObject.SetActive(false);
        foreach (var part in new[] { carCycler?.GameObject, colorCycler?.GameObject, statsArea?.GameObject })
            part?.SetActive(true);
        // 1-2: the price the buttons charge, and the top bar
        currentCar = car;
        currentCarPrice = car.price;
        InfoBar.instance?.SetCar(car);
        // 3: stats between the tier's bounds; a boss car shows its stats and rating at full upgrade
        statDisplay!.SetBoundsForTier(car.tier);
        if (car.bossNumber != 0)
        {
            var full = new UpgradeVals(5, 5, 5, 5, 5, 5, 5);
            int rating = car.GetUpgradedRating(full);
            statDisplay.Set(car.GetUpgradedStats(full));
            statDisplay.SetRating(rating);
            // the top bar names it with the rating it races at once won, fully upgraded
            if (InfoBar.instance is { } bar) bar.carDisplay.rankDisplay = rating.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            statDisplay.Set(car.stats);
            statDisplay.SetRating(car.ratingBase);
            buyText!.Refresh("menu_label_buy");
        }
        // 4: the car's colours and name
        CancelInvoke(nameof(Refresh));
        colorIds = car.colorIds;
        carList!.SetItemActive(car.id);
        carCycler!.Set(car.displayName, currentCars.Length > 1, currentCars.Length > 1);
        // 5
        var textColor = car.HasBlueprintPrice ? MenuSprites.Instance.specialCarTextColor : MenuSprites.Instance.normalCarTextColor;
        carCycler.valueLabel!.Label.Color = textColor;
        statDisplay.SetLabelColor(textColor);
        requirementText!.GameObject.SetActive(false);
        assembleButton!.GameObject.SetActive(false);
        exchangeGroup!.SetActive(false);

        // 6: an owned car
        if (manager.GetPlayerCar(car.id) is { } owned)
        {
            specialPriceGroup!.SetActive(false);
            priceGroup!.SetActive(false);
            discountGroup!.GameObject.SetActive(false);
            blueprintButton!.GameObject.SetActive(false);
            specialStamp!.GameObject.SetActive(false);
            importPicture!.GameObject.SetActive(false);
            noImportStamp!.GameObject.SetActive(false);
            carCycler.GameObject.SetActive(true);
            if (owned.IsBeingDelivered)
            {
                int seconds = owned.DeliverySeconds;
                deliveryGroup!.SetActive(true);
                if (RemoteConfig.IsCarWaitAdSkip) deliveryGroup.SetDelivery(car.deliverySkipCost, seconds, seconds, true);
                else deliveryGroup.SetDelivery(car.deliverySkipCost, seconds);
                Invoke(nameof(Refresh), seconds + 1);
                useButton!.GameObject.SetActive(false);
            }
            else
            {
                deliveryGroup!.SetActive(false);
                useButton!.GameObject.SetActive(true);
                useButton.SetActive(true);
                buyText!.Refresh("menu_label_buy");
            }
            var showcase = Showcase;
            showcase?.ShowCar(car.id, owned.currentColorId, owned.currentDecalId, 0);
            showcase?.SetCurrentCarDecalColorId(owned.currentDecalColorId);
            if (car.HasPartGroups) showcase?.SetCurrentCarPartGroupId(car.id, owned.GetCurrentPartGroupId());
            currentColorIndex = Math.Max(0, Array.IndexOf(colorIds, owned.currentColorId));
            RefreshColorCycler();
            RefreshPlaceholder();
            return;
        }

        // 7: not owned
        useButton!.GameObject.SetActive(false);
        deliveryGroup!.SetActive(false);
        bool showStamp = false;
        var promotions = PromotionManager.Instance;
        if (isSpecialPromo)
        {
            // 8: a special promotion sells for premium at its discount, with a cash bonus
            priceGroup!.SetActive(false);
            blueprintButton!.GameObject.SetActive(false);
            carCycler.GameObject.SetActive(false);
            discountGroup!.GameObject.SetActive(false);
            specialPriceGroup!.SetActive(true);
            float d = promotions.GetCurrentSpecialPromoDiscount();
            currentCarPrice = new Price(car.price.cash, RoundDiscounted(1f - d, car.price.premiumCurrency));
            specialPriceGroup.Set(car.price.premiumCurrency, currentCarPrice.premiumCurrency,
                promotions.GetCurrentSpecialPromoBonus(), RoundDiscounted(d, 100));
            showStamp = true;
        }
        else
        {
            specialPriceGroup!.SetActive(false);
            blueprintButton!.GameObject.SetActive(false);
            carCycler.GameObject.SetActive(true);
            // 9: a normal promotion of another tier than the player's sells for less cash
            if (car.id == promotions.GetNormalPromoCarId(car.tier) && car.tier != UnlockedTier)
            {
                float d = promotions.GetNormalPromoDiscount(car.tier, UnlockedTier);
                currentCarPrice = new Price(RoundDiscounted(1f - d, car.price.cash), car.price.premiumCurrency);
                discountGroup!.GameObject.SetActive(true);
                discountDisplay!.Refresh("dealer_discount", RoundDiscounted(d, 100).ToString(CultureInfo.InvariantCulture));
            }
            else
                discountGroup!.GameObject.SetActive(false);

            // 10: the buy control, first match wins
            if (car.HasBlueprintPrice)
            {
                priceGroup!.SetActive(false);
                int have = manager.GetOwnedBlueprintCount(car.id);
                blueprintButton.GameObject.SetActive(true);
                blueprintButton.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.Refresh("dealer_blueprints",
                    have.ToString(CultureInfo.InvariantCulture), car.blueprintCount.ToString(CultureInfo.InvariantCulture));
                assembleButton.GameObject.SetActive(have >= car.blueprintCount);
                // blanks trade here too, without a trip to the blueprints pane
                if (manager.GetBlankBlueprintCount() > 0) exchangeGroup.Show();
            }
            else if (car.bossNumber != 0 && UnlockedTier <= car.bossNumber)
            {
                priceGroup!.SetActive(false);
                requirementText.GameObject.SetActive(true);
                requirementText.Refresh("boss_car_button_requirement", car.bossNumber.ToString(CultureInfo.InvariantCulture));
            }
            else if (car.bossNumber != 0)
            {
                priceGroup!.SetActive(true);
                buyText!.RefreshExplicit(LocalizationManager.GetText("menu_label_buy") + " " + LocalizationManager.GetText("fully_upgraded_new"));
                var item = GameData.instance.shopData.GetBossCarVariants(car.bossNumber);
                if (item is not null) priceGroup.SetRealButton(item.id);
                else
                {
                    // no store item: the group stays without a real-money button
                    priceGroup.SetPrice(default);
                    priceGroup.realButton?.GameObject.SetActive(false);
                }
            }
            else
            {
                priceGroup!.SetActive(true);
                priceGroup.SetPrice(currentCarPrice);
            }
        }
        // 11-12
        specialStamp!.GameObject.SetActive(showStamp);
        bool import = manager.GetPlayerCarCount() > 0 && car.deliveryTime >= 1 && car.price.HasCashPrice;
        importPicture!.GameObject.SetActive(import);
        noImportStamp!.GameObject.SetActive(import && LocalizationManager.currentLangId != "ko");
        var stage = Showcase;
        stage?.ShowCar(car.id, colorIds.Length > 0 ? colorIds[0] : 0, car.GetDefaultDecalId(), 0);
        if (car.HasPartGroups) stage?.SetCurrentCarPartGroupId(car.id, car.GetDefaultPartGroupId());
        currentColorIndex = 0;
        RefreshColorCycler();
        RefreshPlaceholder();
    }

    /// <summary>The flat silhouette stands in only where the showcase has no car to draw (no stage, or no model).</summary>
    private void RefreshPlaceholder() => carPlaceholder!.GameObject.SetActive(Showcase?.model is null);

    private void RefreshColorCycler()
    {
        bool any = colorIds.Length > 0;
        colorCycler!.GameObject.SetActive(any);
        if (!any) return;
        colorCycler.Set(LocalizationManager.GetText("dealer_color",
            (currentColorIndex + 1).ToString(CultureInfo.InvariantCulture), colorIds.Length.ToString(CultureInfo.InvariantCulture)),
            colorIds.Length > 1, colorIds.Length > 1);
        var body = CarManager.Instance.GetColor(colorIds[currentColorIndex]).bodyColor;
        colorSwatch!.Color = new Color(body.X, body.Y, body.Z, 1f);
    }

    // ---- buying ----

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

    // ---- deliveries ----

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

    // ---- car and colour cycling ----

    public void ChangeCar(int change)
    {
        if (currentCars.Length == 0) return;
        currentCarIndex = Wrap(currentCarIndex + change, currentCars.Length);
        ShowCar(currentCars[currentCarIndex]);
        int before = carChangeCount++;
        if (before == 2 && ShouldBuyCar())
        {
            hintCarSwitch?.SetActive(false);
            hintColorSwitch?.SetActive(true);
            colorChangeCount = 0;
        }
    }

    public void ChangeColor(int change)
    {
        if (colorIds.Length == 0 || currentCar is null) return;
        currentColorIndex = Wrap(currentColorIndex + change, colorIds.Length);
        int colorId = colorIds[currentColorIndex];
        CarManager.Instance.GetPlayerCar(currentCar.id)?.SetColorId(colorId);
        Showcase?.SetCurrentCarColorId(colorId);
        RefreshColorCycler();
        int before = colorChangeCount++;
        if (before == 2 && carChangeCount > 2 && ShouldBuyCar())
        {
            hintColorSwitch?.SetActive(false);
            hintBuy?.SetActive(true);
            colorChangeCount = 0;
        }
    }

    private static bool ShouldBuyCar() => TutorialManager.Exists && TutorialManager.Instance.ShouldBuyCar();

    private static int Wrap(int index, int count) => index >= count ? index - count : index < 0 ? index + count : index;

    // ---- show and hide ----

    public override void WillShow()
    {
        Showcase?.SetForDealer();
        if (dealerEnteredFromMain)
        {
            SetState(State.ChooseFilter);
            var promotions = PromotionManager.Instance;
            currentBestNormalPromoCar = promotions.GetBestNormalPromoCar();
            if (!promotions.NotifiedAboutNormalPromotions && TutorialManager.Exists && TutorialManager.Instance.IsDone()
                && currentBestNormalPromoCar.Length > 0)
                ShowNormalPromoPopup();
        }
        else
            SetState(currentState);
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
        if (TutorialManager.Exists && !TutorialManager.Instance.IsDone() && ShouldBuyCar() && CarManager.Instance.GetPlayerCarCount() > 0)
            TutorialManager.Instance.TutorialEventCompleted(TutorialEvent.CarBought);
        StoreManager.ItemPurchasedEvent -= PurchaseWithRealSucceeded;
        StoreManager.ItemPurchaseFailed -= PurchaseFailed;
    }

    public override void HideFinished()
    {
        dealerEnteredFromMain = false;
        Showcase?.SetActive(ShowcaseHolder, false);
        InfoBar.instance?.ResetCar();
        CarManager.BlueprintReceivedEvent -= Refresh;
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

    public override bool CanHide() => base.CanHide() && (currentState == State.ChooseFilter || dealerIsPreset) && !isSpecialPromo;

    public override void PrepareToHide()
    {
        if (isSpecialPromo)
        {
            var popup = PopupManager.GetCleanCharPopup();
            popup.SetPic("seller");
            popup.Init(null);
            popup.SetLabel("popup_boss_hello_label");
            popup.SetBody("popup_one_time");
            popup.SetButtons(
                new PopupButtonParams(PopupButtonVariant.Grey, () =>
                {
                    var car = currentCar;
                    ClearSpecialPromo();
                    PromotionManager.Instance.SpecialCarIgnored(car);
                    MenuControl.instance?.GoBack();
                }, true, "popup_yes"),
                new PopupButtonParams(PopupButtonVariant.Orange, null, true, "popup_no"));
            return;
        }
        if (currentState == State.ShowCar)
        {
            currentItemId = filterItemId;
            SetState(State.ChooseFilter);
        }
    }

    private void ShowNormalPromoPopup()
    {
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
