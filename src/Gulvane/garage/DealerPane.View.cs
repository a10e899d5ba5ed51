using System.Globalization;
using Gulvane.LiveOps;
using Gulvane.Store;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Garage;

// The car shown with the buy control its case calls for, and its colours.
public sealed partial class DealerPane
{
    /// <summary>The nearest integer, halves to even, of the single-precision product widened to double.</summary>
    public static int RoundDiscounted(float factor, int amount) =>
        (int)Math.Round((double)(factor * amount), MidpointRounding.ToEven);

    /// <summary>Shows a car with the buy control its case calls for; the steps run in a fixed order.</summary>
    public void ShowCar(CarData car)
    {
        ShowCarBasics(car);
        if (CarManager.Instance.GetPlayerCar(car.id) is { } owned) ShowOwnedCar(car, owned);
        else ShowCarForSale(car);
    }

    // 1-5: the price the buttons charge, the top bar and the stats, the car's colours and name; the case's controls hidden
    private void ShowCarBasics(CarData car)
    {
        emptyText!.GameObject.SetActive(false);
        foreach (var part in new[] { carCycler?.GameObject, colorCycler?.GameObject, statsArea?.GameObject })
            part?.SetActive(true);
        currentCar = car;
        currentCarPrice = car.price;
        statDisplay!.SetForSale(car);
        if (car.bossNumber == 0) buyText!.Refresh("menu_label_buy");
        CancelInvoke(nameof(Refresh));
        colorIds = car.colorIds;
        carList!.SetItemActive(car.id);
        carCycler!.Set(car.displayName, currentCars.Length > 1, currentCars.Length > 1);
        var textColor = car.HasBlueprintPrice ? MenuSprites.Instance.specialCarTextColor : MenuSprites.Instance.normalCarTextColor;
        carCycler.valueLabel!.Label.Color = textColor;
        statDisplay.SetLabelColor(textColor);
        requirementText!.GameObject.SetActive(false);
        assembleButton!.GameObject.SetActive(false);
        exchangeGroup!.SetActive(false);
    }

    // 6: an owned car: its delivery or the owned button, on the stage as the player painted it
    private void ShowOwnedCar(CarData car, PlayerCar owned)
    {
        specialPriceGroup!.SetActive(false);
        priceGroup!.SetActive(false);
        discountGroup!.GameObject.SetActive(false);
        blueprintButton!.GameObject.SetActive(false);
        specialStamp!.GameObject.SetActive(false);
        importPicture!.GameObject.SetActive(false);
        noImportStamp!.GameObject.SetActive(false);
        carCycler!.GameObject.SetActive(true);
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
    }

    // 7: not owned: the special promotion's price, or the normal discount and the buy control; then the stamps
    private void ShowCarForSale(CarData car)
    {
        useButton!.GameObject.SetActive(false);
        deliveryGroup!.SetActive(false);
        bool special = isSpecialPromo;
        if (special) ShowSpecialPromoPrice(car);
        else
        {
            specialPriceGroup!.SetActive(false);
            blueprintButton!.GameObject.SetActive(false);
            carCycler!.GameObject.SetActive(true);
            ShowNormalPromoDiscount(car);
            ShowBuyControl(car);
        }
        // 11-12
        specialStamp!.GameObject.SetActive(special);
        bool import = CarManager.Instance.GetPlayerCarCount() > 0 && car.deliveryTime >= 1 && car.price.HasCashPrice;
        importPicture!.GameObject.SetActive(import);
        noImportStamp!.GameObject.SetActive(import && LocalizationManager.currentLangId != "ko");
        var stage = Showcase;
        stage?.ShowCar(car.id, colorIds.Length > 0 ? colorIds[0] : 0, car.GetDefaultDecalId(), 0);
        if (car.HasPartGroups) stage?.SetCurrentCarPartGroupId(car.id, car.GetDefaultPartGroupId());
        currentColorIndex = 0;
        RefreshColorCycler();
        RefreshPlaceholder();
    }

    // 8: a special promotion sells for premium at its discount, with a cash bonus
    private void ShowSpecialPromoPrice(CarData car)
    {
        var promotions = PromotionManager.Instance;
        priceGroup!.SetActive(false);
        blueprintButton!.GameObject.SetActive(false);
        carCycler!.GameObject.SetActive(false);
        discountGroup!.GameObject.SetActive(false);
        specialPriceGroup!.SetActive(true);
        float d = promotions.GetCurrentSpecialPromoDiscount();
        currentCarPrice = new Price(car.price.cash, RoundDiscounted(1f - d, car.price.premiumCurrency));
        specialPriceGroup.Set(car.price.premiumCurrency, currentCarPrice.premiumCurrency,
            promotions.GetCurrentSpecialPromoBonus(), RoundDiscounted(d, 100));
    }

    // 9: a normal promotion of another tier than the player's sells for less cash
    private void ShowNormalPromoDiscount(CarData car)
    {
        var promotions = PromotionManager.Instance;
        if (car.id == promotions.GetNormalPromoCarId(car.tier) && car.tier != UnlockedTier)
        {
            float d = promotions.GetNormalPromoDiscount(car.tier, UnlockedTier);
            currentCarPrice = new Price(RoundDiscounted(1f - d, car.price.cash), car.price.premiumCurrency);
            discountGroup!.GameObject.SetActive(true);
            discountDisplay!.Refresh("dealer_discount", RoundDiscounted(d, 100).ToString(CultureInfo.InvariantCulture));
        }
        else
            discountGroup!.GameObject.SetActive(false);
    }

    // 10: the buy control, first match wins
    private void ShowBuyControl(CarData car)
    {
        var manager = CarManager.Instance;
        if (car.HasBlueprintPrice)
        {
            priceGroup!.SetActive(false);
            int have = manager.GetOwnedBlueprintCount(car.id);
            blueprintButton!.GameObject.SetActive(true);
            blueprintButton.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.Refresh("dealer_blueprints",
                have.ToString(CultureInfo.InvariantCulture), car.blueprintCount.ToString(CultureInfo.InvariantCulture));
            assembleButton!.GameObject.SetActive(have >= car.blueprintCount);
            // blanks trade here too, without a trip to the blueprints pane
            if (manager.GetBlankBlueprintCount() > 0) exchangeGroup!.Show();
        }
        else if (car.bossNumber != 0 && UnlockedTier <= car.bossNumber)
        {
            priceGroup!.SetActive(false);
            requirementText!.GameObject.SetActive(true);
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
}
