/*
 * Checks how products are looked up, listed and priced, and how the local store copes with damaged
 * or odd input. Lookup tests build small ShopData objects in memory or read the loaded catalogue,
 * while store tests change a setting, a remote value or the ledger file. Settings and ledger edits
 * take effect through box.Restart, so the restart has to come between the change and the check.
 * The ledger tests write its text format by hand to reach states that normal purchases do not
 * leave behind.
 */
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Store;
using Gulvane.UI;

namespace Gulvane.Tests.Store;

/// <summary>The catalogue's lookups, the store's product list and its prices, and the local ledger's bad input.</summary>
public sealed class StoreCatalogueTests : IDisposable
{
    private readonly StoreSandbox box = new();

    public void Dispose() => box.Dispose();

    private static ShopData Shop => GameData.instance.shopData;

    [Fact]
    public void Lookups_answer_the_first_match_as_the_catalogue_orders_them()
    {
        // a tier's boss car is never its high-price variant, even when that is the only one
        var only = new ShopData { bossItems = [new() { id = "boss_car_9_v2", tier = 9, carId = "x" }] };
        Assert.Null(only.GetBossCar(9));
        // The lookup by id still finds the variant that the lookup by tier passes over.
        Assert.NotNull(only.GetBossCar("boss_car_9_v2"));

        // two satisfied special variants: the default one
        var special = new ShopData
        {
            specialItems = [new()
            {
                allowedTiers = [1],
                variants =
                [
                    new() { id = "d", isDefault = true },
                    new() { id = "a", cashOp = BoolOpType.GreaterEqual, cashValue = 0 },
                    new() { id = "b", premiumOp = BoolOpType.Lesser, premiumValue = 100 },
                ],
            }],
        };
        // The arguments are tier, cash and premium. With 50 cash and 5 premium both a and b hold,
        // so the default d is returned. With 500 premium b fails its below-100 test, a is the
        // single match and is returned itself.
        Assert.Equal("d", special.GetSpecialItem(1, 50, 5)!.id);
        Assert.Equal("a", special.GetSpecialItem(1, 50, 500)!.id);
        // No item allows tier 2, so the answer is null and not the default variant.
        Assert.Null(special.GetSpecialItem(2, 0, 0));
        Assert.Equal("b", special.GetSpecialItem("b")!.id);

        // with the extended items, sorted by total amount; without, in table order
        var gold = Shop.GetNormalItemsByType(CurrencyType.Premium, false).Select(i => i.id).ToArray();
        Assert.Equal(new[] { "gold_1", "gold_2", "gold_3", "gold_4", "gold_5" }, gold);
        var mixed = new ShopData
        {
            items = [new() { id = "big", type = 1, amount = new Reward(0, 500, 0) }, new() { id = "small", type = 1, amount = new Reward(0, 10, 0) }],
            itemsExtended = [new() { id = "mid", type = 1, amount = new Reward(0, 90, 0), freeAmount = new Reward(0, 10, 0) }],
        };
        Assert.Equal(new[] { "big", "small" }, mixed.GetNormalItemsByType(CurrencyType.Premium, false).Select(i => i.id));
        // The sort key includes the free part: mid counts as 90 + 10 = 100 and lands between 10
        // and 500.
        Assert.Equal(new[] { "small", "mid", "big" }, mixed.GetNormalItemsByType(CurrencyType.Premium, true).Select(i => i.id));
    }

    public static TheoryData<int, SubscriptionType, string> SubscriptionIds => new()
    {
        { 1, SubscriptionType.WEEKLY, "subscription1" },
        { 1, SubscriptionType.QUARTERLY, "subscription3" },
        { 2, SubscriptionType.MONTHLY, "subscription5" },
        { 2, SubscriptionType.NONE, "wrong Subscritpion type or no id in ShopData" },
    };

    [Theory]
    [MemberData(nameof(SubscriptionIds))]
    public void Subscription_ids_follow_the_players_variant_both_ways(int variant, SubscriptionType type, string id)
    {
        PlayerData.SetSubscriptionSetVariant(variant);
        Assert.Equal(id, ShopData.GetSubscriptionId(type));
        // The reverse lookup is skipped for NONE, because the forward lookup then returns an error
        // text and not a product id.
        if (type != SubscriptionType.NONE) Assert.Equal(type, ShopData.GetSubscriptionTypeFromIapId(id));
        Assert.Equal(SubscriptionType.NONE, ShopData.GetSubscriptionTypeFromIapId("gold_1"));
        // An ending that is not a number gives -1, which is different from NONE; code that tests
        // for NONE alone would miss it.
        Assert.Equal((SubscriptionType)(-1), ShopData.GetSubscriptionTypeFromVarId("vip_set2_x"));
        Assert.Equal(SubscriptionType.MONTHLY, ShopData.GetSubscriptionTypeFromVarId("vip_set2_2"));
    }

    [Fact]
    public void A_price_patch_picks_its_variant_and_an_unknown_sku_goes_back_to_the_first_keeping_every_price()
    {
        var record = new IAPData
        {
            id = "p",
            skuVariants = [new() { varId = "p", sku = "s1", referencePrice = 1 }, new() { varId = "p_b", sku = "s2", referencePrice = 2 }],
        };
        // Selects the variant by its sku and overwrites that variant's price, here 2 with 2.5.
        record.SetVariant("s2", 2.5f);
        Assert.Equal(("p_b", 2.5f), (record.GetCurrentVariant().varId, record.GetCurrentVariant().referencePrice));
        // The 9 is thrown away: an unknown sku moves the selection back to index 0 without
        // touching a price, so the earlier 2.5 survives on the second variant.
        record.SetVariant("nope", 9f);
        Assert.Equal(0, record.currentSkuVariant);
        Assert.Equal(new[] { 1f, 2.5f }, record.skuVariants.Select(v => v.referencePrice));

        // The key is iap_ plus the product id. One patch is valid, one is not JSON and one names
        // an unknown product; the bad ones must not stop the good one, and gold_1 keeps its 0.99.
        RemoteConfig.SetValue("iap_cash_1", "{\"iap_sku\":\"com.gulvane.race.cash_1\",\"ref_price\":1.49}");
        RemoteConfig.SetValue("iap_gold_1", "not json");
        RemoteConfig.SetValue("iap_no_such_item", "{\"iap_sku\":\"x\",\"ref_price\":1}");
        RemoteConfig.ApplyIapPatches();
        Assert.Equal(1.49m, box.Store.GetReferencePriceFor("cash_1"));
        Assert.Equal(0.99m, box.Store.GetReferencePriceFor("gold_1"));
        Assert.True(box.Logged("Price patch \"iap_gold_1\" does not read"));
    }

    [Fact]
    public void The_product_list_skips_duplicates_and_a_negative_layout_lists_no_data_driven_offer()
    {
        var listed = StoreManager.BuildCatalogue();
        Assert.Equal(listed.Count, listed.Select(p => p.Sku).Distinct().Count());
        Assert.Contains(listed, p => p.Id == "new_gold_1");
        Assert.Contains(listed, p => p.Id == "vip_set2_2" && p.Type == StoreProductType.Subscription);
        Assert.Contains(listed, p => p.Id == "ext_fuel" && p.Type == StoreProductType.NonConsumable);

        var data = GameData.instance;
        // The test swaps tables inside the shared game data, so the old ones are kept here and put
        // back in the finally block even when an assertion fails.
        var saved = (data.shopData.iaps, data.shopDataNew.offers);
        try
        {
            data.shopDataNew.offers = [new() { id = "dup", sku = "sku.dup", priceType = ShopDataNew.PriceType.IAP }];
            data.shopData.iaps =
            [
                new() { id = "dup", skuVariants = [new() { varId = "dup_legacy", sku = "sku.other" }] },
                new() { id = "a", skuVariants = [new() { varId = "a", sku = "sku.a" }, new() { varId = "a2", sku = "sku.a" }] },
            ];
            // The data-driven offer is listed first, so the legacy record with the same id dup is
            // dropped even though its sku differs. Variant a2 is dropped because it repeats sku.a.
            Assert.Equal(new[] { "dup", "a" }, StoreManager.BuildCatalogue().Select(p => p.Id));
            StoreManager.ShopLayoutId = -1;
            // With a negative layout the offer is gone, nothing blocks the legacy record any more,
            // and it appears under its variant id dup_legacy.
            Assert.Equal(new[] { "dup_legacy", "a" }, StoreManager.BuildCatalogue().Select(p => p.Id));
        }
        finally
        {
            (data.shopData.iaps, data.shopDataNew.offers) = saved;
            StoreManager.ShopLayoutId = 0;
        }
    }

    /// <summary>
    /// The yen label puts the symbol in front, the others put the currency code behind. An unknown
    /// product falls back to a reference price in USD, even when the store's currency is JPY.
    /// </summary>
    public static TheoryData<string, string, string> Prices => new()
    {
        { "USD", "gold_1", "0.99 USD" },
        { "JPY", "gold_1", "¥ 0.99" },
        { "EUR", "new_gold_1", "0.99 EUR" },
        { "JPY", "no_such_item", "3.5 USD" },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Price_labels_follow_the_stores_currency_and_fall_back_to_the_reference_price(string currency, string id, string label)
    {
        // The currency is set before the restart so that the store starts up with it.
        box.Set(LocalStore.CurrencySetting, currency);
        box.Restart();
        Assert.Equal(label, box.Store.GetPriceStringFor(id));
    }

    [Fact]
    public void A_damaged_ledger_reads_its_backup_and_a_ledger_without_backup_starts_an_empty_book()
    {
        box.Buy("ext_fuel");
        box.Buy("gold_1"); // the backup now holds the book with ext_fuel
        var path = box.Local.Ledger.Path;
        // Cuts the book off in the middle of its third line, as an interrupted write could. The
        // restart must name that line, set the file aside and carry on from the backup, which
        // still knows ext_fuel.
        File.WriteAllText(path, "gulvane-local-store 1\nnext\t3\ntx\tlocal-1\tFin");
        box.Restart();
        Assert.True(box.Logged("does not read (line 3 does not read); set aside as"));
        Assert.True(box.Local.Ledger.Owns("ext_fuel"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, LocalStoreLedger.FileName + ".unreadable-*"));

        // With both the book and its backup unreadable, the store must still start, with no
        // transactions.
        File.WriteAllText(path, "garbage");
        File.WriteAllText(path + ".bak", "more garbage");
        box.Restart();
        Assert.True(box.Logged("does not read either; the local store starts an empty book"));
        Assert.Empty(box.Local.Ledger.Transactions);
        Assert.True(PlayerData.FuelTankExtension); // the goods live in the save, not in the store's book
    }

    [Fact]
    public void An_unknown_product_left_unfinished_is_finished_with_nothing_awarded()
    {
        var path = box.Local.Ledger.Path;
        // A hand-written book with a single transaction that is paid but not finished, for a
        // product no catalogue record has. The restart loads it and Settle lets the delivery run.
        File.WriteAllText(path, "gulvane-local-store 1\nnext\t2\ntx\tlocal-1\tPaid\tconsumable\tno_such_product\t638000000000000000\nend\n");
        int premium = PlayerData.PremiumCurrency;
        box.Restart();
        box.Settle();
        Assert.True(box.Logged("Delivered product no_such_product is in no catalogue record"));
        Assert.Equal(premium, PlayerData.PremiumCurrency);
        // Closed although nothing was awarded, so the transaction does not stay in the Paid state.
        Assert.Equal(LocalStoreLedger.State.Finished, box.Local.Ledger.Transactions.Single().State);
    }

    [Fact]
    public void A_product_switched_unavailable_starts_nothing_and_a_failed_start_leaves_the_store_ready()
    {
        box.Set(LocalStore.UnavailableSetting, "gold_1");
        box.Restart();
        box.Store.PurchaseItem("gold_1");
        box.Host.Step(3);
        // The click is still logged for an unavailable product, but no purchase dialog may open.
        Assert.Null(box.Local.OpenDialog);
        Assert.True(box.Logged("social: shop_item_clicked bundle_id=com.gulvane.race.gold_1") || box.Logged("shop_item_clicked bundle_id=com.gulvane.race.gold_1"));

        box.Set(LocalStore.NotInitialisedSetting, "1");
        box.Restart();
        Assert.True(box.Store.FailedInitialization);
        // Ready and initialised are separate: after a failed start the store reports ready, so
        // callers need not wait for it, while IsInitialized stays false and prices come from the
        // reference values.
        Assert.True(box.Store.IsReady);
        Assert.False(box.Store.IsInitialized);
        Assert.Equal("0.99 USD", box.Store.GetPriceStringFor("gold_1"));
    }
}
