/*
 * Buys products through the sandbox's local store and checks the goods, the saved totals, the
 * purchase event and the popups that follow. Legacy products and data-driven offers go through
 * separate theories, since legacy purchases move the lifetime totals and data-driven offers must
 * not. Both theories record the player's balances first, buy, compare the differences, then
 * restart the sandbox to prove that the result was saved. The remaining tests cover the calendar,
 * damaged totals, unaffordable offers, the shop switch and unknown products. The list of purchased
 * ids outlives a restart within a test, so a second award would show up as an extra entry.
 */
using System.Globalization;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Store;

/// <summary>Every kind of product bought through the local dialog and awarded by the game's own path.</summary>
public sealed class StoreAwardTests : IDisposable
{
    private readonly StoreSandbox box = new();
    private readonly List<string> purchased = new();

    /// <summary>
    /// The field initialisers run before this body, so the sandbox is already up when the handler
    /// is attached.
    /// </summary>
    public StoreAwardTests() => StoreManager.ItemPurchasedEvent += (id, n) => purchased.Add(id);

    public void Dispose() => box.Dispose();

    private static ShopData Shop => GameData.instance.shopData;
    private static string? Saved(string key) => SaveManager.Instance.GetString(key);
    /// <summary>
    /// A box type the manager has no data for counts as zero, so differences can be taken without a
    /// null check.
    /// </summary>
    private static int Boxes(int id) => LootboxManager.Instance.GetLootboxData(id)?.hasKey ?? 0;

    // product id -> what the player must have afterwards (checked against the state before)
    public static TheoryData<string, string> LegacyRows => new()
    {
        { "cash_1", "cash" },
        { "gold_2", "premium" },
        { "ext_fuel", "tank" },
        { "unlimited_fuel", "unlimited" },
        { "lootbox_bulk_1", "boxes" },
        { "special_t1_default", "special" },
        { "boss_car_1", "boss" },
        { "starterpack_1", "starter" },
        { "one_time_streak_t1", "onetime" },
        { "subscription2", "vip" },
        { "start_pack_1", "startpack" },
        { "monster_pack_1", "monster" },
        { "calendar_pack1", "calendar" },
        { "instant_subpart_1", "nothing" },
    };

    [Theory]
    [MemberData(nameof(LegacyRows))]
    public void A_legacy_product_gives_its_goods_once_counts_its_price_and_writes_the_save_at_once(string id, string kind)
    {
        // The balances are read before the purchase because the cases below compare differences,
        // not fixed amounts.
        var record = Shop.GetIAPData(id)!;
        int cash = PlayerData.Cash, premium = PlayerData.PremiumCurrency, boxes2 = Boxes(2);
        // The offer has to be running first; otherwise the later check that it has left the
        // activated list would pass without proving anything.
        if (kind == "onetime") Gulvane.Store.PromotionManager.Instance.DebugStartOneTimeOffer(id, 3600);
        // the pack on offer, bought with no pack window open (as when it arrives after a crash)
        if (kind == "starter") Gulvane.Store.PromotionManager.Instance.MarkStarterPackStarted(id, 3600);
        box.Buy(id);

        // Exactly one event carrying the product id; a double award would already fail here.
        Assert.Equal(new[] { id }, purchased);
        var item = Shop.GetNormalItem(id);
        switch (kind)
        {
            case "cash":
                // The paid amount and the free bonus are two separate rewards, and the player must
                // receive their sum.
                Assert.Equal(cash + (item!.amount + item.freeAmount).cash, PlayerData.Cash);
                Assert.Equal("popup_iap", PopupManager.Top!.BodyId);
                break;
            case "premium":
                Assert.Equal(premium + (item!.amount + item.freeAmount).premiumCurrency, PlayerData.PremiumCurrency);
                break;
            case "tank":
                Assert.True(PlayerData.FuelTankExtension);
                break;
            case "unlimited":
                Assert.True(PlayerData.UnlimitedFuel);
                break;
            case "boxes":
                Assert.Equal(boxes2 + Shop.specialIapItems.First(x => x.id == id).lootbox_amount, Boxes(2));
                Assert.Equal("popup_iap", PopupManager.Top!.BodyId);
                break;
            case "special":
                var variant = Shop.GetSpecialItem(id)!;
                // A special item can pay both currencies, so the pair is compared in one go.
                Assert.Equal((cash + variant.reward.cash, premium + variant.reward.premiumCurrency), (PlayerData.Cash, PlayerData.PremiumCurrency));
                break;
            case "boss":
                Assert.True(CarManager.Instance.IsCarOwned(Shop.GetBossCar(1)!.carId));
                break;
            case "starter":
                var pack = Shop.GetStarterPack(id)!;
                // A pack has up to two currency slots and either may be missing; a missing slot
                // counts as zero, so its reward is never asked for.
                int gold = (pack.HasCurrency1() ? pack.currency1.GetReward(false).premiumCurrency : 0) + (pack.HasCurrency2() ? pack.currency2.GetReward(false).premiumCurrency : 0);
                Assert.Equal(premium + gold, PlayerData.PremiumCurrency);
                if (pack.HasCar()) Assert.True(CarManager.Instance.IsCarOwned(pack.carId));
                Assert.True(box.Logged("pack_purchase_basic pack_purchase_id=" + id));
                // Buying the pack ends its offer window, although the 3600 seconds it was started
                // with have not run out.
                Assert.False(Gulvane.Store.PromotionManager.Instance.HasStarterPackActive());
                break;
            case "onetime":
                var offer = Shop.oneTimeOffers.First(x => x.id == id);
                Assert.Equal(premium + offer.otherReward.premiumCurrency, PlayerData.PremiumCurrency);
                Assert.DoesNotContain(Gulvane.Store.PromotionManager.Instance.GetActivatedOneTimeOffers(), s => s.id == id);
                break;
            case "vip":
                Assert.True(PlayerData.isSubscriptionActive);
                Assert.Equal(SubscriptionType.MONTHLY, PlayerData.SubscritpionType);
                // The expiry is kept as invariant-culture text and must lie thirty days after the
                // sandbox clock's day. Both sides are cut to the date so that the time of day
                // cannot break the comparison.
                Assert.Equal(box.Host.ClockSource.UtcNow.AddSeconds(0).Date.AddDays(30), DateTime.Parse(PrefsStore.GetString(StoreManager.SubsExpDateKey), CultureInfo.InvariantCulture).Date);
                break;
            case "startpack":
                var start = Shop.specialStartIAPs.First(x => x.id == id);
                Assert.Equal(premium + start.reward.premiumCurrency, PlayerData.PremiumCurrency);
                Assert.True(PlayerData.IsStarterIapBought);
                break;
            case "monster":
                // no monster truck exists yet: the tier's pack pays its currency
                Assert.Equal(premium + Shop.GetMonsterPack(id)!.currency.GetReward().premiumCurrency, PlayerData.PremiumCurrency);
                break;
            case "calendar":
                Assert.True(PlayerData.IapRetStats.boughtOrPending);
                Assert.NotNull(PlayerData.IapRetStats.rewards);
                // The reward list must exist but be empty: the calendar is bought, and no day has
                // been claimed yet.
                Assert.Empty(PlayerData.IapRetStats.rewards!);
                break;
            case "nothing":
                // This product hands over no currency, yet the shared checks after the switch
                // still expect its price, its event and its transaction to be recorded.
                Assert.Equal((cash, premium), (PlayerData.Cash, PlayerData.PremiumCurrency));
                break;
        }
        float price = record.GetCurrentVariant().referencePrice;
        // This is the first purchase in a new save, so the running total and the largest purchase
        // both equal this one price. The text is compared in the invariant culture because that is
        // the form in which it is stored.
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), Saved(StoreManager.TotalPurchasedPrefsKey));
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), Saved(StoreManager.MostExpensivePurchasePrefsKey));
        Assert.Equal(1, GameSessionInfo.iapsBought);
        Assert.True(PlayerData.PremiumMode);
        // The transaction id is stored with the save. The same text is expected after the restart
        // below, which shows that the purchase was not awarded a second time.
        Assert.Equal("1|local-1", Saved(StoreManager.AwardedTransactionsKey));
        // the award reached the disk before the store heard it finished: a kill now loses nothing
        box.Restart();
        // Gives the restarted store time to deliver anything it still considers open before the
        // values are compared again.
        box.Settle();
        Assert.Equal("1|local-1", Saved(StoreManager.AwardedTransactionsKey));
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), Saved(StoreManager.TotalPurchasedPrefsKey));
        // The first entry is the purchase itself; anything after it would mean that the restart
        // awarded the product again.
        Assert.Empty(purchased.Skip(1));
        if (kind == "starter") Assert.Null(Gulvane.Store.PromotionManager.Instance.currentStarterPackId);
    }

    [Fact]
    public void A_pack_bought_while_the_calendar_is_open_neither_grants_a_calendar_nor_wipes_a_running_one()
    {
        var window = (IapRetendtionWindow)MenuControl.instance!.iapRetWindow!;
        // Opened before the purchase on purpose: an open calendar window must not make an
        // unrelated pack count as the calendar's own product.
        window.Show();
        box.Buy("gold_2");
        box.CloseStorePopups();
        Assert.False(PlayerData.IapRetStats.boughtOrPending);
        Assert.Equal("iap_ret_buy", window.claimButton!.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.localizationId);

        // bought through its own product: a fresh record, nothing claimed yet; the open window offers the first claim
        box.Buy(ShopData.IAP_RET);
        box.CloseStorePopups();
        Assert.Equal("{\"boughtOrPending\":true,\"firstUseDateTicks\":0,\"rewards\":[]}", Saved(PlayerData.IAP_RET_PREFS_KEY));
        Assert.Equal("iap_ret_claim", window.claimButton.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.localizationId);
        // Claims day 0. It is saved with rewardState 2, which reads back as RECEIVED at the end of
        // the test.
        window.ClaimAction();
        string running = Saved(PlayerData.IAP_RET_PREFS_KEY)!;
        Assert.Contains("\"rewards\":[{\"day\":0,\"rewardState\":2}]", running);

        // further packs while it runs, the window open or not: the running calendar stays as it was
        box.Buy("gold_2");
        box.CloseStorePopups();
        window.Hide();
        box.Buy("cash_1");
        box.CloseStorePopups();
        // The whole saved text is compared, so even a rewrite that kept the claim but altered
        // another field would fail.
        Assert.Equal(running, Saved(PlayerData.IAP_RET_PREFS_KEY));
        Assert.Equal(RewardState.RECEIVED, PlayerData.GetIapRetState(0, 0));
        Assert.Equal(["gold_2", ShopData.IAP_RET, "gold_2", "cash_1"], purchased);
    }

    [Fact]
    public void The_totals_and_the_largest_purchase_are_kept_byte_for_byte_and_damaged_totals_read_as_zero()
    {
        box.Buy("cash_1");
        box.Buy("gold_3");
        box.Buy("cash_2");
        // The total is added up in single precision, which is why 15.969999 is stored and not
        // 15.97; summing in another numeric type or rounding would change the saved text. The
        // largest single price is 9.99, so the other two purchases add up to about 5.98.
        Assert.Equal("15.969999", Saved("iaptotal"));
        Assert.Equal("9.99", Saved("mostexpensiveiap"));
        Assert.Equal((15.969999f, 9.99f), (StoreManager.totalPurchasedCost, StoreManager.mostExpensivePurchase));

        SaveManager.Instance.SetString("iaptotal", "lots");
        // Forces the damaged text to disk, because the restart reads the save from there.
        SaveManager.Instance.ForceSave();
        box.Restart();
        // Only the total was damaged, yet the largest purchase reads as zero too: the two values
        // are dropped together. The unreadable text is kept under a key with the damaged_ prefix.
        Assert.Equal((0f, 0f), (StoreManager.totalPurchasedCost, StoreManager.mostExpensivePurchase));
        Assert.Equal("lots", Saved("damaged_iaptotal"));
        Assert.True(box.Logged("\"iaptotal\"/\"mostexpensiveiap\" do not read"));
    }

    public static TheoryData<string, string> OfferRows => new()
    {
        { "new_gold_1", "iap" },
        { "no_ads", "noads" },
        { "new_starter", "starter" },
        { "new_cash_1", "premium-priced" },
        { "new_box_premium", "premium-priced box" },
    };

    [Theory]
    [MemberData(nameof(OfferRows))]
    public void A_data_driven_offer_gives_its_rewards_and_leaves_the_legacy_totals_alone(string id, string kind)
    {
        var offer = GameData.instance.shopDataNew.GetOffer(id)!;
        // A fixed balance makes the expected results plain numbers and is enough to pay for the
        // premium-priced rows.
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, 1000);
        int cash = PlayerData.Cash, boxes2 = Boxes(2);
        box.Store.PurchaseOffer(id);
        box.Host.Step(2);
        box.Answer(true);

        Assert.Equal(new[] { id }, purchased);
        // Only offers priced in premium currency reduce the balance; for the others the expected
        // spend is zero.
        int spent = offer.priceType == ShopDataNew.PriceType.Premium ? offer.priceAmount : 0;
        switch (kind)
        {
            case "iap":
                Assert.Equal(1000 + 80, PlayerData.PremiumCurrency);
                break;
            case "noads":
                Assert.True(PlayerData.NoAdsActive);
                break;
            case "starter":
                Assert.True(CarManager.Instance.IsCarOwned("71"));
                // The starting 1000 plus 200 from the pack.
                Assert.Equal(1200, PlayerData.PremiumCurrency);
                Assert.Equal(boxes2 + 2, Boxes(2));
                break;
            case "premium-priced":
                Assert.Equal((cash + 27500, 1000 - spent), (PlayerData.Cash, PlayerData.PremiumCurrency));
                break;
            case "premium-priced box":
                Assert.Equal((boxes2 + 1, 1000 - spent), (Boxes(2), PlayerData.PremiumCurrency));
                Assert.Equal("popup_iap", PopupManager.Top!.BodyId);
                break;
        }
        // Null, not zero: no legacy total has been written at all, and the session's purchase
        // counter has not moved either.
        Assert.Null(Saved("iaptotal"));
        Assert.Equal(0, GameSessionInfo.iapsBought);
        // spend and goods are on disk together
        box.Restart();
        box.Settle();
        // The expected balance after the restart is 1080 for the gold offer, 1200 for the starter,
        // and 1000 less the price for the rest, which leaves no_ads at the full 1000.
        Assert.Equal(kind == "iap" ? 1080 : kind == "starter" ? 1200 : 1000 - spent, PlayerData.PremiumCurrency);
    }

    [Fact]
    public void An_unaffordable_offer_spends_nothing_and_offers_the_funds_popup_and_the_shop_switch_never_withholds_paid_goods()
    {
        // Ten is less than the box costs, so the purchase must stop before anything is spent and
        // show the funds popup instead.
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, 10);
        box.Store.PurchaseOffer("new_box_premium");
        box.Host.Step(2);
        Assert.Equal("popup_not_enough_gold_label", PopupManager.Top!.LabelId);
        Assert.Equal(10, PlayerData.PremiumCurrency);
        Assert.Empty(purchased);
        box.CloseStorePopups();

        // the remote value switches the data-driven shop off after its offers were listed: paid offers still pay
        box.Store.PurchaseItem("new_gold_1");
        box.Host.Step(2);
        // Switched while the purchase is waiting for its answer. The buyer has already started
        // paying, so the 80 premium must still arrive: 10 + 80 = 90.
        StoreManager.ShopLayoutId = -1;
        box.Answer(true);
        Assert.Equal(90, PlayerData.PremiumCurrency);
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, 100);
        // Also goes through with the shop switched off: the price of 50 comes off the 100 and the
        // purchase event is raised.
        box.Store.PurchaseOffer("new_cash_1");
        Assert.Equal(50, PlayerData.PremiumCurrency);
        Assert.Equal(new[] { "new_gold_1", "new_cash_1" }, purchased);
        // but it is no longer listed nor found
        Assert.Null(box.Store.GetVariantProduct("new_gold_1"));
        Assert.DoesNotContain(StoreManager.BuildCatalogue(), p => p.Id == "new_gold_1");
    }

    [Fact]
    public void A_super_offer_pays_through_the_weekly_offers_and_an_unknown_delivery_gives_nothing()
    {
        int premium = PlayerData.PremiumCurrency;
        // Calls the award path directly, as if the store had delivered a product the catalogue
        // does not know. It must log the id and leave the currency, the event list and premium
        // mode untouched.
        box.Store.AwardItem("no_such_product", "", "local-77");
        Assert.Empty(purchased);
        Assert.Equal(premium, PlayerData.PremiumCurrency);
        Assert.False(PlayerData.PremiumMode);
        Assert.True(box.Logged("Delivered product no_such_product is in no catalogue record"));

        box.Store.PurchaseItem("super_offer_1");
        box.Host.Step(3);
        // The dialog must be open before it is answered, so a super offer that never reached the
        // store fails here and not at the later checks.
        Assert.NotNull(box.Local.OpenDialog);
        box.Answer(true);
        Assert.Equal(new[] { "super_offer_1" }, purchased);
        Assert.True(box.Logged("super_offer_buy set=1"));
    }
}
