/*
 * Runs a long seeded mix of purchases, restores, clock jumps and kills against the store and
 * audits the result. A table built from the game's data says what each product gives. The main
 * loop picks an operation, may plant a kill at a random write step, and after a kill or a planned
 * restart brings the game back and calls the check. The check adds up the table entries of the
 * transactions the store lists as awarded and compares them with the wallet, boxes, parts and
 * total cost. Offers paid with premium leave no transaction, so their number is worked out from
 * the balances.
 */
using System.Globalization;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Tests.Persistence;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Tests.Store;

/// <summary>
/// Thousands of seeded purchases of every kind and outcome, restores, clock jumps, switches and kills at every write
/// step, with restarts from disk. The test keeps its own table of what each product gives and checks, after every
/// restart, that each paid purchase was awarded exactly once and nothing unpaid or unspent.
/// </summary>
public sealed class StoreLedgerTests
{
    private const int Operations = 5000;

    /// <summary>What one purchase gives: cash, premium, boxes by type id, rare sub-parts.</summary>
    private sealed record Gives(int Cash, int Premium, Dictionary<int, int> Boxes, int SubParts, float Price, bool Legacy);

    /// <summary>
    /// Bought through PurchaseItem. Their prices count towards the store's total purchased cost,
    /// which those of the offers below do not.
    /// </summary>
    private static readonly string[] Legacy =
        ["cash_1", "cash_3", "gold_1", "gold_2", "lootbox_bulk_1", "ext_fuel", "unlimited_fuel", "subscription1", "subscription2",
         "calendar_pack1", "one_time_streak_t1", "special_t1_default"];
    /// <summary>
    /// Offers paid through the store's dialog, so each completed purchase leaves a ledger
    /// transaction.
    /// </summary>
    private static readonly string[] IapOffers = ["new_gold_1", "no_ads"];
    /// <summary>
    /// Offers paid from the premium balance at once. No transaction records them, which is why the
    /// check has to infer how many were bought.
    /// </summary>
    private static readonly string[] SpendOffers = ["new_cash_1", "new_box_premium"];
    private const string Instant = "instant_subpart_1";

    /// <summary>
    /// Reads the product's contents from the shop data instead of from the store, so the audit does
    /// not rest on the code it audits. Offers are looked up first and return early, marked as not
    /// legacy.
    /// </summary>
    private static Gives GivesOf(string id)
    {
        var shop = GameData.instance.shopData;
        var boxes = new Dictionary<int, int>();
        if (GameData.instance.shopDataNew.GetOffer(id) is { } offer)
        {
            int cash = 0, premium = 0;
            foreach (var r in offer.rewards)
            {
                // Currency id 0 is cash and id 1 is premium; several rewards of one currency add
                // up.
                if (r.type == ShopDataNew.RewardType.Currency && r.id == "0") cash += r.amount;
                if (r.type == ShopDataNew.RewardType.Currency && r.id == "1") premium += r.amount;
                if (r.type == ShopDataNew.RewardType.Lootbox) boxes[int.Parse(r.id, CultureInfo.InvariantCulture)] = r.amount;
            }
            return new Gives(cash, premium, boxes, 0, offer.referencePrice, false);
        }
        var record = shop.GetIAPData(id)!;
        float price = record.GetCurrentVariant().referencePrice;
        // Stays at its default for a product found in none of the lists below, which then gives no
        // money. A later match replaces the money of an earlier one.
        Reward money = default;
        if (shop.GetNormalItem(id) is { } item) money = item.amount + item.freeAmount;
        if (shop.GetSpecialItem(id) is { } variant) money = variant.reward;
        if (shop.specialIapItems.FirstOrDefault(x => x.id == id) is { } bulk) boxes[bulk.lootbox_id] = bulk.lootbox_amount;
        if (shop.oneTimeOffers.FirstOrDefault(x => x.id == id) is { } once)
        {
            money = once.otherReward;
            if (once.HasLootbox()) boxes[int.Parse(once.lootboxId!, CultureInfo.InvariantCulture)] = 1;
        }
        return new Gives(money.cash, money.premiumCurrency, boxes, id == Instant ? 1 : 0, price, true);
    }

    // the levels that purchased experience brings pay their own premium; they are not the store's to book
    private sealed class NoLevels : IPendingLevels
    {
        public bool HasPendingLevel() => false;
        public (int Level, string RewardText) AwardPendingLevel() => (0, "");
    }

    /// <summary>
    /// Turns local-12 into 12. Ids are compared as numbers because as text local-10 would sort
    /// before local-9.
    /// </summary>
    private static int Number(string transactionId) => int.Parse(transactionId["local-".Length..], CultureInfo.InvariantCulture);

    [Fact]
    public void Random_purchases_outcomes_restores_expiries_and_kills_keep_every_paid_purchase_awarded_exactly_once()
    {
        using var box = new StoreSandbox(frameSeconds: 0.1, inMemory: true);
        MenuControl.pendingLevels = new NoLevels();
        // The fixed seed makes a failing operation number come up again on the next run.
        var random = new Random(1808);
        var part = CarManager.Instance.GetSubPart(SubPartType.Power, (int)SubPartRarity.Rare)!;
        var table = Legacy.Concat(IapOffers).Concat(SpendOffers).Append(Instant).ToDictionary(id => id, GivesOf);
        var boxIds = table.Values.SelectMany(g => g.Boxes.Keys).Distinct().ToArray();
        int Boxes(int id) => LootboxManager.Instance.GetLootboxData(id)?.hasKey ?? 0;
        var done = new Dictionary<string, int>();
        void Count(string what) => done[what] = done.GetValueOrDefault(what) + 1;

        // the test's own book: the product of every transaction the store booked (ids of a booking lost to a kill come back)
        var productOf = new Dictionary<string, string>();
        // Overwrites instead of adding, since an id lost to a kill can return with another
        // product; the latest booking is the one that counts.
        void Learn()
        {
            foreach (var t in box.Local.Ledger.Transactions) productOf[t.Id] = t.ProductId;
        }

        PlayerData.SetCurrencyAmount(CurrencyType.Premium, 5000);
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, 0);
        PlayerData.Save();
        // Forced to disk before the baselines are taken, because a kill restarts from disk and
        // would otherwise bring back other balances.
        SaveManager.Instance.ForceSave();
        // The premium baseline is not constant: the loop lowers it whenever it spends premium
        // outside the store.
        int cash0 = PlayerData.Cash, premium0 = PlayerData.PremiumCurrency, parts0 = PlayerData.GetItemQuantity(part.invId);
        var boxes0 = boxIds.ToDictionary(id => id, Boxes);
        int spendAttempts = 0;

        string lastOp = "";
        var everAwarded = new HashSet<string>();
        // Valid only right after Restart, which has settled open deliveries. In the middle of a
        // purchase a Paid transaction or a pending item would be normal.
        void Check(int op)
        {
            Learn();
            string where = "after operation " + op + " (" + string.Join(", ", done.Select(d => d.Key + " " + d.Value)) + ")";
            var ledger = box.Local.Ledger;
            Assert.False(ledger.Transactions.Any(t => t.State == LocalStoreLedger.State.Paid), "a paid purchase left unfinished " + where);
            var awarded = box.Store.AwardedTransactions;
            Assert.Equal(awarded.Count, awarded.Distinct().Count());
            // The kept list drops old ids, so transactions older than its lowest number cannot be
            // looked up in it. With 40 as the lowest kept, local-12 is skipped here and is covered
            // by the remembered set.
            int oldestKept = awarded.Count == 0 ? 0 : awarded.Min(Number);
            foreach (var t in ledger.Transactions.Where(t => Number(t.Id) >= oldestKept))
                Assert.True(awarded.Contains(t.Id), t.Id + " of " + t.ProductId + " finished but never awarded " + where);

            // the kept list holds the newest ids only: the test remembers every id it ever saw kept
            foreach (var id in awarded) everAwarded.Add(id);
            // Each remembered id must have been learned before this, or the lookup throws; that is
            // why Learn runs first.
            var gives = everAwarded.Select(id => table[productOf[id]]).ToList();
            // the cash and premium offers: spent and awarded together or neither, so their count is whole
            var cashOffer = table["new_cash_1"];
            var boxOffer = table["new_box_premium"];
            int boxType = boxOffer.Boxes.Keys.Single();
            // What the box count gained beyond the awarded products came from the offer. If it
            // rose by 7 and products account for 5, the offer was bought 2 times. This takes one
            // box per offer.
            int boughtBoxOffers = Boxes(boxType) - boxes0[boxType] - gives.Sum(g => g.Boxes.GetValueOrDefault(boxType));
            int cashFromOffers = PlayerData.Cash - cash0 - gives.Sum(g => g.Cash);
            // The loop spends no cash, so what is left after the awarded products must be a whole
            // number of offers. A remainder or a negative value means goods were half given or
            // lost.
            Assert.True(cashFromOffers >= 0 && cashFromOffers % cashOffer.Cash == 0, "cash " + cashFromOffers + " not whole offers " + where);
            int boughtCashOffers = cashFromOffers / cashOffer.Cash;
            // Fewer than the attempts is fine, as some are unaffordable or killed; more would mean
            // an offer awarded twice.
            Assert.InRange(boughtBoxOffers + boughtCashOffers, 0, spendAttempts);
            var offers = GameData.instance.shopDataNew;
            int spent = boughtCashOffers * offers.GetOffer("new_cash_1")!.priceAmount + boughtBoxOffers * offers.GetOffer("new_box_premium")!.priceAmount;
            // Starting premium plus awards minus the offers' prices. With 5000 at the start, 200
            // awarded and 300 spent, 4900 must be left. An offer charged without its goods, or
            // given without its charge, breaks this.
            Assert.True(premium0 + gives.Sum(g => g.Premium) - spent == PlayerData.PremiumCurrency, "premium " + PlayerData.PremiumCurrency + " expected " + (premium0 + gives.Sum(g => g.Premium) - spent) + " " + where + " last " + lastOp + " boxes " + boughtBoxOffers + " cashoffers " + boughtCashOffers + " table " + string.Join(" ", table.Select(t => t.Key + "=" + t.Value.Premium)));
            // The offer's own box type is left out because its surplus was already used to count
            // the offers.
            foreach (var id in boxIds.Where(i => i != boxType))
                Assert.Equal(boxes0[id] + gives.Sum(g => g.Boxes.GetValueOrDefault(id)), Boxes(id));
            Assert.Equal(parts0 + gives.Sum(g => g.SubParts), PlayerData.GetItemQuantity(part.invId));
            float legacyTotal = gives.Where(g => g.Legacy).Sum(g => g.Price);
            // Prices are summed as floats on both sides, so rounding is allowed for.
            Assert.True(Math.Abs(legacyTotal - StoreManager.totalPurchasedCost) < 0.05f, "iaptotal " + StoreManager.totalPurchasedCost + " != " + legacyTotal + " " + where);
            Assert.Null(box.Store.PendingItemProductId);
        }

        void Restart()
        {
            // Cleared first, or the writes of the restart itself would be killed too.
            FileLayer.Current.Faults = null;
            box.Restart();
            MenuControl.pendingLevels = new NoLevels();
            // an unfinished purchase may be bought again before it arrives: "already pending"
            for (int i = 0; i < 200 && box.Store.IsBeingRestored; i++) box.Host.Step();
            var unfinished = box.Local.Ledger.Transactions.FirstOrDefault(t => t.State == LocalStoreLedger.State.Paid);
            if (unfinished is not null && random.Next(2) == 0 && unfinished.ProductId != Instant)
            {
                Count("already pending");
                box.Store.PurchaseItem(unfinished.ProductId);
                box.Host.Step(3);
            }
            box.Settle();
            // Lets enough time pass for a pending item whose purchase never completed to go stale
            // and be dropped. The check expects none to be left.
            box.Host.Advance(StoreManager.StalePendingSeconds);
            box.CloseStorePopups();
        }

        // one purchase through the store: the dialog answered, or one of the switches deciding its end
        void Purchase(Action start)
        {
            // 0 to 3 set an outcome before the start, 4 sends a second request while the first is
            // open, 5 cancels in the dialog, and 6 to 9 are plain purchases.
            int how = random.Next(10);
            if (how == 0) { box.Local.PurchaseOutcome = LocalStore.Outcome.Fail; Count("fail"); }
            if (how == 1) { box.Local.PurchaseOutcome = LocalStore.Outcome.Cancel; Count("cancel switch"); }
            if (how == 2) { box.Local.PurchaseOutcome = LocalStore.Outcome.Pending; Count("pending"); }
            if (how == 3) { LocalServices.Available = false; Count("offline"); }
            start();
            box.Host.Step(2);
            if (how == 4) { box.Store.PurchaseItem(Legacy[random.Next(Legacy.Length)]); Count("dropped while busy"); }
            // the dialog's own buttons, pressed without a frame between (the click path has its own tests)
            if (box.Local.OpenDialog is { } dialog)
            {
                // Not reached when a switch has already ended the purchase without a dialog.
                if (how == 5) dialog.CancelAction(); else dialog.BuyAction();
                box.Host.Step(1);
            }
            if (how == 2)
            {
                // The held purchase waits 1 to 3 frames before it is approved or refused with
                // equal chance.
                box.Host.Step(random.Next(1, 4));
                box.Local.AnswerHeldPurchase(random.Next(2) == 0);
                box.Host.Step(3);
            }
            box.Host.Step(2);
            // Put back so that the next operation does not inherit this outcome.
            box.Local.PurchaseOutcome = LocalStore.Outcome.Succeed;
            LocalServices.Available = true;
            Learn();
        }

        for (int op = 0; op < Operations; op++)
        {
            int kind = random.Next(20);
            // One in twenty operations draws 19 and two in five of those become kills, so about 2
            // percent, or some 100 of the 5000.
            bool kill = kind == 19 && random.Next(5) < 2;
            StepFault? fault = null;
            if (kill)
            {
                fault = new StepFault(random.Next(1, 14), kill: true);
                FileLayer.Current.Faults = fault;
                // Drawn again from 0 to 11, so a kill meets a purchase, an offer or a restore and
                // not a mere passing of time.
                kind = random.Next(12);
            }
            lastOp = lastOp[Math.Max(0, lastOp.Length - 400)..] + " | " + op + ":" + kind + (kill ? "k" : "") + " p=" + PlayerData.PremiumCurrency;
            try
            {
                switch (kind)
                {
                    case <= 5:
                        Purchase(() => box.Store.PurchaseItem(Legacy[random.Next(Legacy.Length)]));
                        Count("legacy");
                        break;
                    case 6 or 7:
                        Purchase(() => box.Store.PurchaseOffer(IapOffers[random.Next(IapOffers.Length)]));
                        Count("iap offer");
                        break;
                    case 8 or 9:
                        // Counted before the call, so an offer that is killed after it was saved
                        // still has its attempt on record.
                        spendAttempts++;
                        box.Store.PurchaseOffer(SpendOffers[random.Next(SpendOffers.Length)]);
                        Count("spend offer");
                        break;
                    case 10:
                        Purchase(() => box.Store.MustNeedThisSubpartPurchase(part));
                        Count("instant");
                        break;
                    case 11:
                        box.Store.RestorePurchases();
                        box.Host.Step(4);
                        Count("restore");
                        break;
                    case 12:
                        box.Host.ClockSource.Advance(TimeSpan.FromDays(random.Next(1, 40)));
                        Count("days pass");
                        break;
                    case 13:
                        box.Local.AutoRenew = !box.Local.AutoRenew;
                        break;
                    case 14 or 15:
                        // spend premium elsewhere so offers are sometimes unaffordable
                        if (PlayerData.PremiumCurrency > 100)
                        {
                            // The guard above keeps the upper bound above 1, as the random range
                            // needs. Less than half is taken, so the balance never runs dry here.
                            int take = random.Next(1, PlayerData.PremiumCurrency / 2);
                            PlayerData.SetCurrencyAmount(CurrencyType.Premium, PlayerData.PremiumCurrency - take);
                            // The baseline falls by the same amount, so the check does not take
                            // this for a loss.
                            premium0 -= take;
                            PlayerData.Save();
                            SaveManager.Instance.ForceSave();
                        }
                        break;
                    // When the guard fails, three times in four, the case falls to the default and
                    // only steps frames.
                    case 16 when random.Next(4) == 0:
                        Count("restart");
                        Restart();
                        Check(op);
                        break;
                    default:
                        box.Host.Step(random.Next(1, 30));
                        break;
                }
            }
            catch (KillException)
            {
            }
            box.CloseStorePopups();
            if (fault is not null)
            {
                // the process dies at the step (or, when no write came, now)
                if (fault.Fired) Count("killed at a write");
                // Counted and restarted even if the operation had fewer write steps than the
                // planned one, so kills between writes are covered too.
                Count("kill");
                Restart();
                Check(op);
            }
        }
        Restart();
        Check(Operations);
        // Guards the test itself: if a change made kills or repeated requests rare, the checks
        // would pass without having tested much.
        Assert.True(done.GetValueOrDefault("killed at a write") > 25, string.Join(", ", done));
        Assert.True(done.GetValueOrDefault("already pending") > 3, string.Join(", ", done));
    }
}
