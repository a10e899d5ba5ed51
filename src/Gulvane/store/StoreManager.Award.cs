/*
 * Grants the goods of a delivered store product and books the purchase. AwardItem looks the id up
 * among the reward-list offers first and among the legacy records second. An offer walks its list
 * through AwardOfferReward, while AwardLegacyItem picks a method by the record's type and
 * afterwards does the counting, the spend and the events. The shared flag isBeingRestored leaves
 * out the Report calls and the spend totals, and makes a starter pack give less. The per-kind
 * methods use Balance without a null check because their callers have already found a record in
 * it, so they must be reached through those two entry points.
 */
using Gulvane.Rewards;
using Gulvane.Telemetry;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;

namespace Gulvane.Store;

// The award of purchased goods: data-driven offers by their reward lists, legacy items by their kind. Every award
// ends with one write of the main save (goods, spend, totals and the transaction's id together) before the store
// hears that the purchase is finished.
public sealed partial class StoreManager
{
    /// <summary>
    /// Asked anew on each read. It decides about thank-you popups alone; the goods are granted
    /// whatever it answers.
    /// </summary>
    private static bool InMenu => CanShowPopup();

    /// <summary>The award step of a completed real-money purchase.</summary>
    public void AwardItem(string productId, string receipt, string? transactionId = null)
    {
        // the id goes in first, so every write from here on carries it with the goods
        if (transactionId is not null) RememberAwarded(transactionId);
        // The legacy records are tried only when no offer has this id, so a product listed in both
        // is awarded once, as an offer. saveNow is false because the write at the end of this
        // method covers the goods.
        bool awarded = AwardOffer(productId, receipt, saveNow: false) || AwardLegacyItem(productId, receipt);
        if (awarded)
            PlayerData.SetPremium();
        else
            Log.Warning(Tag + "Delivered product " + productId + " is in no catalogue record; nothing awarded");
        // Runs on both branches, so a remembered transaction id is written even when no record
        // matched.
        SaveNow();
    }

    /// <summary>Writes the main save (and with it the preferences) at once.</summary>
    private static void SaveNow()
    {
        // With no save manager there is nothing to write to, and the award stays in memory.
        if (SaveManager.HasInstance()) SaveManager.Instance.ForceSave();
    }

    /// <summary>
    /// Awards a data-driven offer by its reward list. A paid offer is awarded whatever the shop switch says now: the
    /// switch only decides which offers are listed and sold.
    /// </summary>
    public bool AwardOffer(string offerId) => AwardOffer(offerId, "", saveNow: true);

    /// <summary>
    /// Answers false only when no offer is found, which lets AwardItem go on to the legacy records.
    /// The event fires after the goods are granted and before the optional save, so handlers see
    /// the new state and what they change in it can still go into that write.
    /// </summary>
    private bool AwardOffer(string offerId, string receipt, bool saveNow)
    {
        var offer = Balance?.shopDataNew.GetOffer(offerId);
        if (offer is null) return false;
        foreach (var reward in offer.rewards) AwardOfferReward(offer, reward);
        if (!isBeingRestored) ReportIAPToAnalytics(offer.id, offer.referencePrice, receipt);
        ItemPurchasedEvent?.Invoke(offer.id, 0);
        if (saveNow) SaveNow();
        return true;
    }

    /// <summary>
    /// The reward says what to give and how much; the offer is needed for its id in the
    /// subscription case. A type without a case gives nothing.
    /// </summary>
    private void AwardOfferReward(ShopDataNew.OfferData offer, ShopDataNew.Reward reward)
    {
        switch (reward.type)
        {
            case ShopDataNew.RewardType.Currency:
                // The currency id selects the slot of the Reward: id "0" with amount 500 becomes
                // Reward(500, 0, 0), id "1" becomes Reward(0, 500, 0). Another id becomes an empty
                // Reward, so it adds no money.
                var money = reward.id switch
                {
                    "0" => new Reward(reward.amount, 0, 0),
                    "1" => new Reward(0, reward.amount, 0),
                    _ => new Reward(),
                };
                PlayerData.AddReward(money, false, true);
                if (InMenu) PopupManager.CreateIAPSuccessPopup(money, null);
                break;
            case ShopDataNew.RewardType.Lootbox:
                LootboxManager.Instance.AddLootbox(reward.id, reward.amount, 0);
                if (InMenu) PopupManager.CreateIAPSuccessPopup(CurrencyType.Key, reward.amount);
                break;
            case ShopDataNew.RewardType.Car:
                // A car already owned is passed over, so a restore does not award it a second
                // time.
                if (!CarManager.Instance.IsCarOwned(reward.id)) CarManager.Instance.AwardCar(reward.id);
                break;
            case ShopDataNew.RewardType.FuelExt:
                PlayerData.SetTankExtended();
                break;
            case ShopDataNew.RewardType.Boost:
                PlayerData.AddMechanicRaces(reward.amount);
                break;
            case ShopDataNew.RewardType.Sub:
                // The subscription's details live in the legacy shop data, and they are looked up
                // by the offer's id, not the reward's. Without such a record no subscription
                // starts.
                if (Balance!.shopData.GetIAPData(offer.id) is { } record) AwardSubscription(record);
                break;
            case ShopDataNew.RewardType.FuelRefill:
                PlayerData.RefillFuel();
                break;
            case ShopDataNew.RewardType.Subpart:
                // The id is checked against the known sub-parts first, so an unknown one never
                // enters the inventory.
                if (CarManager.Instance.GetSubPart(reward.id) is not null) PlayerData.AddItem(reward.id, reward.amount);
                break;
            case ShopDataNew.RewardType.Blueprint:
                // Here reward.id names a car, while the inventory is keyed by the blueprint's
                // invId, hence the lookup between them.
                if (CarManager.Instance.GetBlueprintData(b => b.carId == reward.id) is { } blueprint) PlayerData.AddItem(blueprint.invId, 1);
                break;
            case ShopDataNew.RewardType.NoAds:
                PlayerData.SetNoAds();
                break;
        }
    }

    /// <summary>Awards a legacy item by its kind; false when no record has a variant with this id.</summary>
    public bool AwardLegacyItem(string variantId, string receipt)
    {
        var shop = Balance?.shopData;
        var record = shop?.GetIAPDataBySubId(variantId);
        if (shop is null || record is null) return false;
        // First throws when nothing matches; it relies on the record having been found through one
        // of its own variants. The price is the variant's, since variants of one record can
        // differ.
        float price = record.skuVariants.First(v => v.varId == variantId).referencePrice;

        // The pending item is matched by the record's id, not the variant's, so whichever variant
        // was bought grants it. It is cleared once granted, and a later delivery finds none.
        AwardPendingItem(record.id, variantId);
        Action? thanks = null;
        // A type without a case gives no goods here but still reaches the booking and events
        // below. The result true therefore means that a record was found.
        switch (record.type)
        {
            case ShopItemType.Currency:
            case ShopItemType.UPGRADE_IAP_GOLD:
                AwardNormalItem(record);
                break;
            case ShopItemType.SpecialCurrency:
                AwardSpecialItem(record);
                break;
            case ShopItemType.BossCar:
                AwardBossCar(record);
                break;
            case ShopItemType.StarterPack:
                AwardStarterPack(record);
                break;
            case ShopItemType.Fuel:
                AwardFuel(record);
                break;
            case ShopItemType.OneTimeOffer:
                thanks = AwardOneTimeOffer(record);
                break;
            case ShopItemType.Subscription:
                AwardSubscription(record);
                break;
            case ShopItemType.SpecialStarting:
                AwardSpecialStartingPack(record);
                break;
            case ShopItemType.MONSTER_PACK:
                AwardMonsterPack(record);
                break;
            case ShopItemType.SUPER_PACK:
                // the weekly super offers pay their own goods, read from the running window
                SpecialOfferController.Instance.AwardOffer(record.id);
                break;
            case ShopItemType.CALENDAR:
                if (record.id == ShopData.IAP_RET) StartBoughtCalendar();
                break;
        }

        // A restore brings back something paid for earlier, so it must not count as new spending.
        // For a new purchase of 4.5, with a total of 10 and a highest price of 6, AddPurchaseCost
        // leaves 14.5 and 6.
        if (!isBeingRestored)
        {
            GameSessionInfo.iapsBought++;
            ReportIAPToAnalytics(variantId, price, receipt);
            AddPurchaseCost(price);
            ItemPurchasedEventNoRestore?.Invoke(record.id, 0);
            if (SaveManager.HasInstance()) SaveManager.Instance.SaveToGoogleDrive(true);
        }
        ItemPurchasedEvent?.Invoke(record.id, 0);
        // Called and then removed, so the callback serves one purchase. It sits outside the
        // restore check, so a restored item triggers it too.
        if (ItemPurchasedEventFromNoFunds is { } fromNoFunds)
        {
            fromNoFunds();
            PopupManager.RemovePurchasedEventFromNoFunds();
        }
        ItemPurchasedEventFromNoFundsUpgradeIap?.Invoke(record.id, 0);
        // thanks shown once the window that sold the offer has moved on: closing them leaves the focus there
        thanks?.Invoke();
        return true;
    }

    /// <summary>A fresh bought calendar, with its empty reward list (so claims are kept), saved with the award.</summary>
    private static void StartBoughtCalendar() =>
        PlayerData.SetIapRetStats(new IapRetStat { boughtOrPending = true, rewards = new List<IapRetReward>() });

    /// <summary>
    /// Adds the reward and books each currency above zero: 500 cash with no premium currency makes
    /// one soft-currency entry. It does not look at isBeingRestored, so a caller that gives nothing
    /// on a restore has to return before calling it.
    /// </summary>
    private static void AddAndBook(Reward reward)
    {
        PlayerData.AddReward(reward, true, true);
        if (reward.cash > 0) AnalyticsManager.AddSoftCurrency(reward.cash, true);
        if (reward.premiumCurrency > 0) AnalyticsManager.AddHardCurrency(reward.premiumCurrency, true);
    }

    /// <summary>
    /// A substring match that respects case: the refill id may stand among other text in extra.
    /// Null means no refill.
    /// </summary>
    private static bool HasRefill(string? extra) => extra is not null && extra.Contains(ExtraRefillId, StringComparison.Ordinal);

    private void AwardNormalItem(IAPData record)
    {
        var item = Balance!.shopData.GetNormalItem(record.id);
        if (item is null) return;
        // The paid and the free part are joined first, so the player's balance, the analytics and
        // the popup all work from the same sum.
        var reward = item.amount + item.freeAmount;
        AddAndBook(reward);
        if (InMenu && PopupIAP.CanShow(record.id)) PopupManager.CreateIAPSuccessPopup(reward, null);
        if (HasRefill(item.extra)) PlayerData.RefillFuel();
        if (!isBeingRestored) ReportNormalPurchaseToAnalytics(record.id);
    }

    private void AwardSpecialItem(IAPData record)
    {
        var shop = Balance!.shopData;
        // A special item is either a currency variant or a lootbox record. The variant is tried
        // first and returns, so the lootbox part below runs only when there is none.
        if (shop.GetSpecialItem(record.id) is { } variant)
        {
            AddAndBook(variant.reward);
            if (InMenu && PopupIAP.CanShow(variant.id)) PopupManager.CreateIAPSuccessPopup(variant.reward, null);
            if (HasRefill(variant.extra)) PlayerData.RefillFuel();
            if (!isBeingRestored) ReportNormalPurchaseToAnalytics(record.id);
            return;
        }
        var box = shop.specialIapItems.FirstOrDefault(x => x.id == record.id);
        if (box is null) return;
        LootboxManager.Instance.AddLootbox(RecordNumbers.Write(box.lootbox_id), box.lootbox_amount, 0);
        if (InMenu && PopupIAP.CanShow(box.id)) PopupManager.CreateIAPSuccessPopup(CurrencyType.Key, box.lootbox_amount);
        // Raised after the box is added, so whoever answers it finds the box there. It does not
        // depend on the popup conditions.
        LootboxUnpackWindow.RaiseOpenLootbox();
    }

    private void AwardBossCar(IAPData record)
    {
        // the high-price variant gives the same car; the record keeps its own id for the events
        string id = record.id.EndsWith(ShopData.BossCarVariantSuffix, StringComparison.Ordinal)
            ? record.id[..^ShopData.BossCarVariantSuffix.Length] : record.id;
        var boss = Balance!.shopData.GetBossCar(id);
        if (boss is null) return;
        CarManager.Instance.BuyCar(boss.carId, skipDelivery: true, colorId: 0, setAsUsedIfSkipped: true);
        if (isBeingRestored) return;
        AnalyticsManager.SendCarBuy(0, 0, boss.carId, "iap");
        ReportNormalPurchaseToAnalytics(record.id);
    }

    private void AwardStarterPack(IAPData record)
    {
        var pack = Balance!.shopData.GetStarterPack(record.id);
        if (pack is null) return;
        if (pack.HasCar()) CarManager.Instance.BuyCar(pack.carId, true, 0, true);
        if (pack.hasUnlimitedFuel) PlayerData.SetUnlimitedFuel();
        // a pack delivered with no pack window open (after a crash, or answered late) is bought all the same
        if (PromotionManager.Instance.currentStarterPackId == record.id) PromotionManager.Instance.ClearStarterPack();
        // A restore ends here with the lasting goods, the car and unlimited fuel. Currency and
        // lootboxes can be used up, and giving them below this line keeps repeated restores from
        // paying them again.
        if (isBeingRestored) return;
        // Read once, so both currencies are paid under the same terms.
        bool better = PromotionManager.Instance.IsPackBetterOfferActive;
        if (pack.HasCurrency1()) AddAndBook(pack.currency1.GetReward(better));
        if (pack.HasCurrency2()) AddAndBook(pack.currency2.GetReward(better));
        if (pack.HasLootbox()) LootboxManager.Instance.AddLootbox(pack.lootboxId, 1, 0);
        if (pack.HasCar()) AnalyticsManager.SendCarBuy(0, 0, pack.carId, "iap");
        AdditionalAnalyticsData.TotalStarterPacksPurchases++;
        ReportPackPurchaseToAnalytics(record.id);
    }

    private void AwardFuel(IAPData record)
    {
        // Two product ids are known here; any other returns before the report at the end, so
        // nothing is booked for it.
        if (record.id == ShopData.FuelExtensionId)
        {
            PlayerData.SetTankExtended();
            if (InMenu && PopupIAP.CanShow(record.id)) PopupManager.CreateIAPTankSuccessPopup();
        }
        else if (record.id == ShopData.UnlimitedFuelId)
            PlayerData.SetUnlimitedFuel();
        else
            return;
        if (!isBeingRestored) ReportNormalPurchaseToAnalytics(record.id);
    }

    /// <summary>Gives the offer's box and currency; answers its thanks, which name what the pack window showed.</summary>
    private Action? AwardOneTimeOffer(IAPData record)
    {
        var offer = Balance!.shopData.oneTimeOffers.FirstOrDefault(x => x.id == record.id);
        if (offer is null) return null;
        if (offer.HasLootbox()) LootboxManager.Instance.AddLootbox(offer.lootboxId!, 1, 0);
        if (offer.HasOtherReward()) AddAndBook(offer.otherReward);
        PromotionManager.Instance.MarkOfferFinished(record.id);
        if (!isBeingRestored) ReportPackPurchaseToAnalytics(record.id);
        // Whether to thank is decided now, before the purchase events run. The returned action
        // holds the box count and reward worked out here, and AwardLegacyItem calls it after those
        // events.
        if (!InMenu || !PopupIAP.CanShow(record.id)) return null;
        int boxes = offer.HasLootbox() ? 1 : 0;
        var reward = offer.HasOtherReward() ? offer.otherReward : new Reward();
        return () => PopupManager.CreatePackSuccessPopup(boxes, reward, null);
    }

    private void AwardSubscription(IAPData record)
    {
        // Must come before the product lookup, which reads the subscription type back from
        // PlayerData.
        PlayerData.SetSubscriptionActive(record.id);
        PlayerData.ResetVipPoints();
        string productId = ShopData.GetSubscriptionId(PlayerData.SubscritpionType);
        var product = GetVariantProduct(productId);
        // The expiry date is stored only when the store knows the product and gives its details;
        // otherwise the key keeps its earlier value. It is written in the invariant culture, month
        // before day, so code that reads it must parse it the same way.
        if (product is not null && extensionProvider?.GetSubscriptionInfo(product.Id) is { } info)
            PrefsStore.SetString(SubsExpDateKey, info.ExpiryDate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AnalyticsManager.SendVipBuy((int)ShopData.GetSubscriptionTypeFromIapId(record.id));
        PlayerData.Save();
    }

    private void AwardSpecialStartingPack(IAPData record)
    {
        var pack = Balance!.shopData.specialStartIAPs.FirstOrDefault(x => x.id == record.id);
        if (pack is null) return;
        AddAndBook(pack.reward);
        if (pack.HasLootbox) LootboxManager.Instance.AddLootbox(pack.lootboxId, 1, 0);
        if (pack.HasDecal)
        {
            var car = CarManager.Instance.CurrentPlayerCar;
            // With no current car the decal is noted in PlayerData instead. A car that does not
            // list the decal is left unchanged. This step precedes the purchase of the pack's car,
            // which may become the current one, so the decal goes to the car used until now.
            if (car is null) PlayerData.SetStarterIapDecalVar(pack.decalId);
            else if (car.Data.decals.Any(d => d.decalId == pack.decalId))
            {
                car.UnlockDecal(pack.decalId);
                car.SetCurrentDecal(pack.decalId);
            }
        }
        if (pack.HasCar)
        {
            CarManager.Instance.BuyCar(pack.carId, true, 0, true);
            AnalyticsManager.SendCarBuy(0, 0, pack.carId, "iap");
        }
        // Adds to the races left: 3 remaining and a pack of 5 make 8.
        if (pack.HasMechanic) PlayerData.SetMechanicRaces(PlayerData.MechanicRaces + pack.mechanicRaces);
        PlayerData.BoughtStarterIap();
    }

    private void AwardMonsterPack(IAPData record)
    {
        var pack = Balance!.shopData.GetMonsterPack(record.id);
        if (pack is null) return;
        // Tier 0 or below stands for the whole set: all the monster cars are bought, none is put
        // into use, and the method ends without the currency and single-car steps below.
        if (pack.tier <= 0)
        {
            foreach (var id in MonsterOffersManager.monsterCarIds) CarManager.Instance.BuyCar(id, true, 0, false);
            MonsterOffersManager.Instance.SetPlayerBoughtAllMonsters();
            if (!isBeingRestored)
                foreach (var id in MonsterOffersManager.monsterCarIds) AnalyticsManager.SendCarBuy(0, 0, id, "iap");
            return;
        }
        string? carId = MonsterOffersManager.GetCarIdFromTier(pack.tier);
        // A tier without a car skips this purchase, but its currency and its bought mark are still
        // given.
        if (carId is not null) CarManager.Instance.BuyCar(carId, true, 0, true);
        AddAndBook(pack.currency.GetReward());
        MonsterOffersManager.Instance.SetPlayerBoughtMonster(pack.tier);
        if (!isBeingRestored && carId is not null) AnalyticsManager.SendCarBuy(0, 0, carId, "iap");
        // The purchase may have changed the current car, so an existing info bar is given the new
        // one.
        if (InfoBar.instance is { } bar && CarManager.Instance.CurrentPlayerCar is { } current) bar.SetPlayerCar(current);
    }
}
