/*
 * Plays a seeded walk of offer actions and, after each one, compares the game with a book kept by
 * the test. The loop at the end draws an action, the local functions above it carry it out through
 * the windows or the store, and Check reconciles the result. Store purchases enter the book by
 * transaction: Learn notes what each should give, and Check counts it once awarded. Changes
 * outside the store go into premiumBase, cashBase and the claim and promotion counts. For a kill,
 * Arm lists the permitted effects beforehand, and after the restart the wallet must match one of
 * them.
 */
using System.Globalization;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Platform;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Tests.Persistence;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;

namespace Gulvane.Tests.Store;

/// <summary>
/// Thousands of seeded offer actions through the game's own windows and the local store, with random purchase
/// outcomes, clock jumps and kills at every write step, with restarts from disk: starter packs and one-time offers
/// bought in the pack window, truck packs, super offers, the purchase calendar claimed over the days, the max upgrade
/// and the special promotion in the dealer. The test keeps its own book of what each product and each action gives.
/// </summary>
public sealed class OfferLedgerTests
{
    /// <summary>
    /// The minimum counts asserted at the end rest on this length together with the seed, so a
    /// shorter walk may miss them.
    /// </summary>
    private const int Operations = 3000;
    // packs run far longer than the test's clock ever moves: their goods never take the better-offer amounts
    private const int PackSeconds = 3000 * 24 * 3600;

    /// <summary>
    /// Only currency is booked here. Cars, flags and upgrades are checked where the awards and
    /// actions happen.
    /// </summary>
    private sealed record Gives(int Cash, int Premium);

    /// <summary>
    /// The tables are searched in turn and the first match decides. A product found in none of them
    /// is booked as giving no currency.
    /// </summary>
    private static Gives GivesOf(string id)
    {
        var shop = GameData.instance.shopData;
        if (shop.GetStarterPack(id) is { } pack)
        {
            // A pack may hold either currency slot, both or none; an absent one counts as zero
            // through the default.
            var a = pack.HasCurrency1() ? pack.currency1.GetReward(false) : default;
            var b = pack.HasCurrency2() ? pack.currency2.GetReward(false) : default;
            return new Gives(a.cash + b.cash, a.premiumCurrency + b.premiumCurrency);
        }
        if (shop.oneTimeOffers.FirstOrDefault(o => o.id == id) is { } once) return new Gives(once.otherReward.cash, once.otherReward.premiumCurrency);
        // the pack of every truck gives the trucks alone
        if (shop.GetMonsterPack(id) is { tier: <= 0 }) return new Gives(0, 0);
        if (shop.GetMonsterPack(id) is { } truck) return new Gives(truck.currency.GetReward().cash, truck.currency.GetReward().premiumCurrency);
        foreach (var set in SuperSets)
            if (set.datas.FirstOrDefault(d => d.iapTitle == id) is { } super) return new Gives(super.currencyReward.cash, super.currencyReward.premiumCurrency);
        // The free part is paid on top: an item of 100 with 20 free is booked as 120.
        if (shop.GetNormalItem(id) is { } item) return new Gives((item.amount + item.freeAmount).cash, (item.amount + item.freeAmount).premiumCurrency);
        return new Gives(0, 0);
    }

    /// <summary>
    /// Read from GameData on each use, because a restart loads the game data again; missing sets
    /// count as none.
    /// </summary>
    private static SpecialOfferDataSet[] SuperSets => GameData.instance.specialOfferDataSets ?? [];

    /// <summary>
    /// Reports no pending level, so level rewards cannot change the wallet behind the book's back.
    /// It has to be installed again after each restart.
    /// </summary>
    private sealed class NoLevels : IPendingLevels
    {
        public bool HasPendingLevel() => false;
        public (int Level, string RewardText) AwardPendingLevel() => (0, "");
    }

    /// <summary>
    /// A max upgrade counts as done only when all of these stand at the window's MaxLevel.
    /// </summary>
    private static readonly UpgradeType[] Categories =
        [UpgradeType.Engine, UpgradeType.Turbo, UpgradeType.Intake, UpgradeType.Nitro, UpgradeType.Body, UpgradeType.Tires, UpgradeType.Gearbox];

    [Fact]
    public void Random_offer_actions_outcomes_and_kills_give_each_bought_offer_once_and_keep_every_limit()
    {
        using var box = new StoreSandbox(frameSeconds: 0.1, inMemory: true);
        MenuControl.pendingLevels = new NoLevels();
        // The fixed seed makes a failing walk repeatable. One extra draw anywhere shifts all later
        // ones, and with them the counts asserted at the end.
        var random = new Random(1942);
        var done = new Dictionary<string, int>();
        void Count(string what) => done[what] = done.GetValueOrDefault(what) + 1;
        string Done() => string.Join(", ", done.OrderBy(d => d.Key).Select(d => d.Key + " " + d.Value));
        MenuControl Menu() => MenuControl.instance!;

        // A pack's car is sold once (a pack of a car the player owns is never offered): every other pack here sells
        // no car, so packs stay on offer for the walk's repeated purchases. The catalogue is read again at each start.
        static void PacksWithoutCars()
        {
            // Packs at indexes 1, 3, 5 and so on lose their car; the others keep theirs, so both
            // kinds are exercised.
            var packs = GameData.instance.shopData.starterPacks;
            for (int i = 1; i < packs.Length; i += 2) packs[i].carId = "";
        }
        PacksWithoutCars();
        var shop = GameData.instance.shopData;
        // Packs and one-time offers that may not be shown are left out, and the assertions below
        // stop the test if nothing remains to draw from.
        string[] packIds = shop.starterPacks.Select(p => p.id).Where(PopupIAP.CanShow).ToArray();
        string[] offerIds = shop.oneTimeOffers.Select(o => o.id).Where(PopupIAP.CanShow).ToArray();
        string[] truckIds = shop.monsterPacks.Select(p => p.id).ToArray();
        var rows = shop.iapsRet;
        Assert.NotEmpty(packIds);
        Assert.NotEmpty(offerIds);
        Assert.NotEmpty(rows);
        var table = new Dictionary<string, Gives>();
        Gives Of(string product) => table.TryGetValue(product, out var g) ? g : table[product] = GivesOf(product);

        // the test's own book: transactions, what the actions outside the store gave or took, and the limits' counts
        var productOf = new Dictionary<string, string>();
        // Number of the super-offer window in which each transaction was first seen; the purchase
        // limit is counted by window.
        var windowOf = new Dictionary<string, int>();
        // Transactions already taken into the book. Nothing is removed, so an award goes on
        // explaining its share of the wallet after restarts.
        var everAwarded = new HashSet<string>();
        int superWindow = 0;
        // Running net change from everything outside store awards, such as claims, upgrades,
        // dealer purchases and the test's own settings of the wallet.
        long cashBase = 0, premiumBase = 0;
        var claimTimes = new List<DateTime>();
        // the calendar's last moves, for the message when a limit breaks
        var calendarLog = new List<string>();
        string currentOp = "";
        // Keeps the last 30 moves. An entry starts with the operation and its kind, so "57:8k" is
        // operation 57, kind 8, run with a kill.
        void Note(string what)
        {
            var stats = PlayerData.IapRetStats;
            string Time(DateTime t) => t.ToString("MM-dd HH:mm", CultureInfo.InvariantCulture);
            calendarLog.Add(currentOp + " " + Time(Clock.UtcNow) + " " + what + ", first claim " + Time(new DateTime(stats.firstUseDateTicks))
                            + ", days " + string.Join(",", stats.rewards?.Select(r => r.day + ":" + r.rewardState) ?? []));
            if (calendarLog.Count > 30) calendarLog.RemoveAt(0);
        }
        int promoViews = 0, promoBonuses = 0;

        // Kills strike only inside the game's own action: the test's preparations are saved before the fault is
        // armed. Before arming, the action names each whole effect it may have had outside the store; after a kill
        // the state on disk must show exactly one of them.
        StepFault? pendingFault = null;
        var possible = new List<(long Premium, long Cash, Action? Then)>();
        long armedPremiumBase = 0, armedCashBase = 0;
        var armedClaims = new List<DateTime>();
        // the test's own changes to the wallet reach the disk before any kill
        void Persist() => SaveManager.Instance.ForceSave();
        // The entry for no effect goes in first, so index 0 always means that nothing was kept.
        // Arm((-300, 0, null)) therefore permits a change of 0 or of -300 premium, and nothing
        // between.
        void Arm(params (long Premium, long Cash, Action? Then)[] effects)
        {
            Persist();
            possible.Clear();
            possible.Add((0, 0, null));
            possible.AddRange(effects);
            // The book is copied because the action may already have changed it when the kill
            // strikes, while the disk has kept less.
            armedPremiumBase = premiumBase;
            armedCashBase = cashBase;
            armedClaims = claimTimes.ToList();
            // Set last, after the save above, so that the preparations themselves cannot be
            // struck. In an ordinary operation there is no fault to arm.
            if (pendingFault is not null) FileLayer.Current.Faults = pendingFault;
        }

        PlayerData.SetCurrencyAmount(CurrencyType.Premium, 2000);
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, 0);
        PlayerData.Save();
        SaveManager.Instance.ForceSave();
        // The opening balances are read after the wallet has been set and saved; every later
        // comparison starts from them.
        long cash0 = PlayerData.Cash, premium0 = PlayerData.PremiumCurrency;

        // a super offer whose main reward can no longer be given pays its alternative: read when the purchase starts
        var txGives = new Dictionary<string, Gives>();
        // The answer noted before a super offer is bought, or null to have Learn ask the game at
        // that moment.
        bool? superGrantable = null;
        // the test's own change of the wallet, booked and on disk at once
        void SetPremium(int amount)
        {
            // Must come before the wallet is changed: going from 500 to 0 books -500, while
            // reading afterwards would book nothing.
            premiumBase += amount - PlayerData.PremiumCurrency;
            PlayerData.SetCurrencyAmount(CurrencyType.Premium, amount);
            PlayerData.Save();
            SaveManager.Instance.ForceSave();
        }

        // Enters each store transaction once, at first sight, with its product, window and
        // expected currency. It has to run before anything sums txGives, where an unknown
        // transaction would throw.
        void Learn()
        {
            foreach (var t in box.Local.Ledger.Transactions)
                if (productOf.TryAdd(t.Id, t.ProductId))
                {
                    windowOf[t.Id] = superWindow;
                    var g = Of(t.ProductId);
                    if (SuperSets.SelectMany(x => x.datas).FirstOrDefault(d => d.iapTitle == t.ProductId) is { } super
                        && !(superGrantable ?? SpecialOfferController.CanAwardReward((int)super.mainRewardType, super.mainRewardAmount, super.mainRewardId))
                        && super.alternativeMainRewardType == SpecialOfferRewardType.Hard)
                        g = g with { Premium = g.Premium + super.alternativeMainRewardAmount };
                    txGives[t.Id] = g;
                }
        }

        // What the wallet holds beyond its start, the book and all awards. Starting at 2000, an
        // awarded pack of 100 and a wallet of 2100 give 0; a second delivery would leave 100.
        long Unexplained(Func<Gives, int> part, long start, long actual) =>
            actual - start - everAwarded.Sum(id => (long)part(txGives[id]));

        // a newly awarded purchase: its offer has moved on
        void Awarded(string id)
        {
            // Reached once for each transaction, because Check calls it only when the id is new to
            // everAwarded.
            string product = productOf[id];
            var promotions = PromotionManager.Instance;
            if (shop.GetStarterPack(product) is not null)
                Assert.True(promotions.currentStarterPackId != product, "starter pack " + product + " still on offer after its award; " + Done());
            if (shop.oneTimeOffers.Any(o => o.id == product))
                Assert.True(promotions.activeOneTimeOffers.All(s => s.id != product), "one-time offer " + product + " still running after its award; " + Done());
            if (shop.GetMonsterPack(product) is { } truck)
            {
                var trucks = MonsterOffersManager.Instance;
                // A tier of zero or less stands for the pack of all five. Otherwise the flag sits
                // one below the tier, so the tier 3 pack is looked up at index 2.
                Assert.True(truck.tier <= 0 ? Enumerable.Range(0, 5).All(trucks.IsMonsterBought) : trucks.IsMonsterBought(truck.tier - 1),
                    "truck pack " + product + " not flagged; " + Done());
            }
            // A newly bought calendar starts over, so claims made under the previous one must not
            // count against its daily limit.
            if (product == ShopData.IAP_RET) { claimTimes.Clear(); Note("calendar awarded " + id); }
        }

        // Learn comes first, then new awards join everAwarded, and only then are the balances
        // compared; in another order a proper award would look like money from nowhere.
        void Check(string where)
        {
            Learn();
            var awarded = box.Store.AwardedTransactions;
            // The store's own list must name no transaction twice; a repeated id would mean an
            // award recorded two times.
            Assert.Equal(awarded.Count, awarded.Distinct().Count());
            foreach (var id in awarded)
                if (everAwarded.Add(id)) Awarded(id);
            string at = where + " (" + Done() + ")";
            Assert.True(Unexplained(g => g.Premium, premium0 + premiumBase, PlayerData.PremiumCurrency) == 0,
                "premium off by " + Unexplained(g => g.Premium, premium0 + premiumBase, PlayerData.PremiumCurrency) + " " + at);
            Assert.True(Unexplained(g => g.Cash, cash0 + cashBase, PlayerData.Cash) == 0,
                "cash off by " + Unexplained(g => g.Cash, cash0 + cashBase, PlayerData.Cash) + " " + at);
            // a super offer sells as often as its window allows, and no more
            foreach (var group in everAwarded.Where(id => SuperSets.Any(s => s.datas.Any(d => d.iapTitle == productOf[id])))
                         .GroupBy(id => (windowOf[id], productOf[id])))
            {
                var data = SuperSets.SelectMany(s => s.datas).First(d => d.iapTitle == group.Key.Item2);
                // Counted over all windows so far, with equal products in different windows kept
                // apart, so a new window opens a fresh allowance.
                Assert.True(group.Count() <= data.offerRebuyable, group.Key.Item2 + " bought " + group.Count() + " times in one window " + at);
            }
            // one claim a 24-hour period from the first, never more than the calendar's rows for one purchase
            Assert.InRange(claimTimes.Count, 0, rows.Length);
            if (claimTimes.Count > 0)
            {
                // Periods run from the first claim, not from midnight. A claim 23 hours later
                // falls in period 0 again and fails; one after 25 hours falls in period 1.
                var periods = claimTimes.Select(t => (t - claimTimes[0]).Ticks / TimeSpan.TicksPerDay).ToList();
                Assert.True(periods.Distinct().Count() == periods.Count, "two claims in one day: " + string.Join(" ", periods) + " " + at + "\n" + string.Join("\n", calendarLog));
            }
            // A bonus needs a view of its own, so there can be fewer bonuses than views but not
            // more.
            Assert.InRange(promoBonuses, 0, promoViews);
            Assert.Null(box.Store.PendingItemProductId);
        }

        void Restart()
        {
            // Faults are lifted first, or the writes of the new run could be struck as well.
            FileLayer.Current.Faults = null;
            box.Restart();
            PacksWithoutCars();
            MenuControl.pendingLevels = new NoLevels();
            // Restoring runs over several frames; the limit of 200 keeps a restore that does not
            // end from hanging the test.
            for (int i = 0; i < 200 && box.Store.IsBeingRestored; i++) box.Host.Step();
            box.Settle();
            // Moves past the age at which a pending purchase counts as stale, so that one left by
            // the previous run can be resolved before the checks.
            box.Host.Advance(StoreManager.StalePendingSeconds);
            box.CloseStorePopups();
            Assert.False(box.Local.Ledger.Transactions.Any(t => t.State == LocalStoreLedger.State.Paid), "a paid purchase left unfinished (" + Done() + ")");
            // a new run works out its own super-offer window
            superWindow++;
            Learn();
            foreach (var id in box.Store.AwardedTransactions)
                if (!everAwarded.Contains(id) && productOf.TryGetValue(id, out var product))
                    Count("redelivered " + (shop.GetStarterPack(product) is not null ? "starter pack" : shop.oneTimeOffers.Any(o => o.id == product) ? "one-time offer"
                        : shop.GetMonsterPack(product) is not null ? "truck pack" : "other"));
        }

        // one purchase: the local dialog answered, or a switch deciding its end
        void Purchase(Action start)
        {
            // Values 0 to 3 pick a failure, a cancel, a held purchase or no service, and 5 cancels
            // in the dialog. The remaining five of the ten buy normally.
            int how = random.Next(10);
            if (how == 0) { box.Local.PurchaseOutcome = LocalStore.Outcome.Fail; Count("fail"); }
            if (how == 1) { box.Local.PurchaseOutcome = LocalStore.Outcome.Cancel; Count("cancel switch"); }
            if (how == 2) { box.Local.PurchaseOutcome = LocalStore.Outcome.Pending; Count("pending"); }
            if (how == 3) { LocalServices.Available = false; Count("offline"); }
            // A caller such as MaxUpgrade may have armed already with effects of its own. Arming
            // again would throw that list away, so it happens only while no fault is set.
            if (FileLayer.Current.Faults is null) Arm();
            start();
            box.Host.Step(2);
            if (box.Local.OpenDialog is { } dialog)
            {
                if (how == 5) dialog.CancelAction(); else dialog.BuyAction();
                box.Host.Step(1);
            }
            if (how == 2)
            {
                box.Host.Step(random.Next(1, 4));
                // The held purchase is answered with true in two cases out of three, after one to
                // three frames of waiting.
                box.Local.AnswerHeldPurchase(random.Next(3) > 0);
                box.Host.Step(3);
            }
            box.Host.Step(3);
            // Both switches go back to normal, so the next action does not inherit this one's
            // outcome.
            box.Local.PurchaseOutcome = LocalStore.Outcome.Succeed;
            LocalServices.Available = true;
            Learn();
        }

        void BuyInPackWindow()
        {
            var window = Menu().promoPackWindow!;
            window.ShowAny();
            box.Host.Step(1);
            // With nothing on offer the window is closed again and no purchase is counted.
            if (window.promoPackButtons.Count == 0)
            {
                window.TryHide();
                return;
            }
            var button = window.promoPackButtons[random.Next(window.promoPackButtons.Count)];
            button.PressedAction();
            Count(button.packType == PromoOfferType.StarterPack ? "starter pack buy" : "one-time offer buy");
            Purchase(() =>
            {
                // Pressing the button decided the window's pack type, and that type decides which
                // group's buy button applies.
                if (window.currentPackType == PromoOfferType.StarterPack) window.starterPackGroup!.BuyAction();
                else window.oneTimeGroup!.BuyAction();
            });
            box.CloseStorePopups();
            if (window.IsActive())
            {
                window.TryHide();
                box.Host.Step(1);
                // an ended offer asks first: yes lets it go, no keeps it
                if (PopupManager.Top is { } ask && ask.BodyId == "starter_pack_exit_prompt")
                {
                    ask.Press(random.Next(2));
                    box.Host.Step(2);
                    // If the window is still open after the answer, it is hidden directly, so the
                    // next action does not start with it on screen.
                    if (window.IsActive()) window.Hide();
                }
            }
            // A purchase can leave the menu in the garage; the walk returns to the main pane.
            if (Menu().GetPane(PaneType.Garage) is { IsShown: true }) Menu().ShowPane(PaneType.Main);
        }

        void SuperOffer()
        {
            // A new window opens when there is none yet, and otherwise about once in six calls.
            // Its number moves on with it, so purchase limits are counted afresh.
            if (SpecialOfferController.offerPrefs is null || random.Next(6) == 0)
            {
                SpecialOfferController.DebugActivateSpecialOffersTime();
                SpecialOfferController.offerPrefs!.OfferSet = random.Next(1, 4);
                SpecialOfferController.offerPrefs.OfferPricepoint = SpecialOfferController.GetPricepoint();
                superWindow++;
                Count("super window");
            }
            if (SpecialOfferController.GetCurrentSet() is not { } set) return;
            var data = set.datas[random.Next(set.datas.Length)];
            Count("super buy");
            // Must be asked before buying. A car reward, for instance, can be given now but not
            // once it is owned, and asking later would wrongly add the alternative's premium to
            // the book.
            superGrantable = SpecialOfferController.CanAwardReward((int)data.mainRewardType, data.mainRewardAmount, data.mainRewardId);
            Purchase(() => SpecialOfferController.Instance.BuyOffer(data, random.Next(2) == 0));
            superGrantable = null;
            box.CloseStorePopups();
            if (Menu().GetPane(PaneType.Garage) is { IsShown: true }) Menu().ShowPane(PaneType.Main);
        }

        void Calendar()
        {
            var window = (IapRetendtionWindow)Menu().iapRetWindow!;
            window.Show();
            // The same ClaimAction buys the calendar while it is not owned or pending, and claims
            // the day's reward afterwards.
            if (!PlayerData.IapRetStats.boughtOrPending)
            {
                Count("calendar buy");
                Purchase(window.ClaimAction);
            }
            else
            {
                var row = rows.First(r => r.day == window.currentDay);
                int premiumBefore = PlayerData.PremiumCurrency;
                var now = Clock.UtcNow;
                // Days count from zero, so with seven rows the last one is day 6.
                bool last = row.day == rows.Length - 1;
                // After a kill the claim is either absent or kept whole. If the day's premium is
                // found, the callback brings the claim times up to date in place of the code
                // below, which may not have run.
                Arm((row.hard, 0, () =>
                {
                    claimTimes.Add(now);
                    if (last) claimTimes.Clear();
                    Note("claim kept after a kill, day " + row.day);
                }));
                window.ClaimAction();
                int got = PlayerData.PremiumCurrency - premiumBefore;
                // Zero is a proper result, as on a day already claimed; a part of the reward is
                // not.
                Assert.True(got == 0 || got == row.hard, "a claim paid " + got + " for day " + window.currentDay);
                if (got > 0)
                {
                    premiumBase += got;
                    claimTimes.Add(now);
                    if (row.day == rows.Length - 1) claimTimes.Clear(); // the calendar must be bought again
                    Note("claim day " + row.day);
                    Count("calendar claim");
                }
            }
            box.CloseStorePopups();
            if (window.IsActive()) window.Hide();
        }

        void MaxUpgrade()
        {
            var cars = CarManager.Instance;
            // Without a car that can still be upgraded, the next buyable one is given and saved
            // before any fault is armed. When none is left, the action ends.
            if (cars.CurrentPlayerCar is not { } car || car.IsUpgradedToMax())
            {
                var next = GameData.instance.cars.FirstOrDefault(c => c.upgradable && c.buyable && !cars.IsCarOwned(c.id));
                if (next is null) return;
                cars.AwardCar(next.id);
                cars.CurrentPlayerCarId = next.id;
                cars.SavePlayerCars();
                SaveManager.Instance.ForceSave();
                car = cars.CurrentPlayerCar!;
            }
            var window = (IAPUpgradeWindow)Menu().iAPUpgradeWindow!;
            window.Show();
            int price = window.newHard;
            // now and then short of premium, so that a pack bought from the short-of-funds popup completes it
            if (random.Next(3) == 0 && PlayerData.PremiumCurrency >= price && price > 0)
            {
                // Draws from 0 to price - 1, so the player is always short by at least one.
                SetPremium(random.Next(price));
            }
            int premiumBefore = PlayerData.PremiumCurrency;
            var target = car;
            Arm((-price, 0, () => Assert.True(target.IsUpgradedToMax(), "premium spent on a max upgrade that did not stay")));
            window.ButtonAccept();
            // An open window means the upgrade has not gone through. Half the time a gold pack is
            // bought, which may complete it.
            if (window.IsActive() && random.Next(2) == 0)
            {
                box.CloseStorePopups();
                Count("max upgrade pack");
                Purchase(() => box.Store.PurchaseItem(random.Next(2) == 0 ? "gold_1" : "gold_2"));
            }
            box.CloseStorePopups();
            if (window.IsActive()) window.Hide();
            Learn();
            bool upgraded = Categories.All(c => car.GetUpgradeLevel(c) == IAPUpgradeWindow.MaxLevel);
            // Only packs awarded during this action count here, because earlier ones are already
            // in everAwarded. Learn has just run, so each has its entry in txGives.
            int fromPacks = box.Store.AwardedTransactions.Where(id => !everAwarded.Contains(id)).Sum(id => txGives[id].Premium);
            // With 40 premium before, a pack of 100 and 60 left, 80 were spent. That must be the
            // full price if every category reached the maximum, and zero otherwise.
            int spent = premiumBefore + fromPacks - PlayerData.PremiumCurrency;
            Assert.True(spent == (upgraded ? price : 0), "max upgrade " + (upgraded ? "done" : "not done") + " for " + price + " but " + spent + " spent");
            // Only the spending is booked; the pack's own premium is explained by its transaction
            // in Check.
            premiumBase -= spent;
            if (upgraded) Count("max upgrade");
        }

        void SpecialPromotion()
        {
            var promotions = PromotionManager.Instance;
            if (!promotions.HasAnySpecialPromotion())
            {
                // candidates are the cars dearer than the player's premium: chosen while the player is short
                SetPremium(0);
                promotions.ChooseSpecialPromotions();
            }
            string id = promotions.GetCurrentSpecialPromoCar();
            if (id.Length == 0) return;
            var dealer = Menu().dealerPane!;
            dealer.SetForSpecialPromo();
            Menu().ShowPane(PaneType.CarShop);
            box.Host.Step(3);
            promoViews++;
            Count("promo view");
            int price = dealer.currentCarPrice.premiumCurrency;
            if (PlayerData.PremiumCurrency < price + 2000)
            {
                // Leaves 2000 over the price, so the first car can always be paid for and the
                // second often too.
                SetPremium(price + 2000);
            }
            int bonus = promotions.GetCurrentSpecialPromoBonus();
            string other = promotions.specialPromotions.FirstOrDefault(c => c != id) ?? "";
            int full = CarManager.Instance.GetCar(other)?.price.premiumCurrency ?? 0;
            if (random.Next(3) > 0)
            {
                // The second car is a purchase of its own, so a kill may leave one car or both.
                // With prices of 300 and 500 and a bonus of 1000, the permitted results are (-300,
                // 1000) and (-800, 1000).
                Arm((-price, bonus, null), (-price - full, bonus, null));
                dealer.BuyWithPremiumConfirmed();
                Assert.True(CarManager.Instance.IsCarOwned(id));
                premiumBase -= price;
                cashBase += bonus;
                promoBonuses++;
                Count("promo bought");
                // another promoted car bought without a view of its own earns no bonus
                if (other.Length > 0 && random.Next(2) == 0 && CarManager.Instance.GetCar(other) is { } next
                    && !CarManager.Instance.IsCarOwned(other) && PlayerData.PremiumCurrency >= full)
                {
                    dealer.SetForSpecificCar(other);
                    box.Host.Step(1);
                    // Opened as a specific car instead of as the promotion, it must cost its full
                    // catalogue price.
                    Assert.Equal(full, dealer.currentCarPrice.premiumCurrency);
                    dealer.BuyWithPremiumConfirmed();
                    if (CarManager.Instance.IsCarOwned(next.id)) premiumBase -= full;
                    Count("promo car without a view");
                }
            }
            else
            {
                // No effects are listed, because turning the promotion down must leave the wallet
                // alone even when the game is killed meanwhile.
                Arm();
                dealer.PrepareToHide();
                box.Host.Step(1);
                if (PopupManager.Top is { } ask)
                {
                    // The button is found by its label, so the answer does not hang on the order
                    // of the buttons.
                    ask.Press(ask.Buttons.Select(b => b.labelId).ToList().IndexOf("popup_yes"));
                    box.Host.Step(2);
                }
                Count("promo ignored");
            }
            box.CloseStorePopups();
            Menu().ShowPane(PaneType.Main);
            box.Host.Step(2);
        }

        for (int op = 0; op < Operations; op++)
        {
            int kind = random.Next(20);
            // most of the twentieth kind are kills: a save is written in few steps, and enough kills must land inside one
            bool kill = kind == 19 && random.Next(5) < 4;
            StepFault? fault = null;
            if (kill)
            {
                // The kill strikes at a step from 1 to 29, and an action with fewer steps ends
                // unharmed. The kind is drawn again from 0 to 11, which leaves out the clock
                // jumps, restarts and idle frames.
                fault = pendingFault = new StepFault(random.Next(1, 30), kill: true);
                kind = random.Next(12);
            }
            // Stays empty when an action returns before arming, and the reconciliation after a
            // kill is then skipped.
            possible.Clear();
            currentOp = op + ":" + kind + (kill ? "k" : "");
            if (kill) Persist();
            try
            {
                var promotions = PromotionManager.Instance;
                switch (kind)
                {
                    case 0:
                        Arm();
                        // a pack selling a car the player owns is never offered: the walk starts only the others
                        var offerable = packIds.Where(id => !PromotionManager.SellsOwnedCar(promotions.GetStarterPackData(id))).ToArray();
                        if (offerable.Length > 0) promotions.MarkStarterPackStarted(offerable[random.Next(offerable.Length)], PackSeconds);
                        break;
                    case 1:
                        Arm();
                        string offer = offerIds[random.Next(offerIds.Length)];
                        if (promotions.activeOneTimeOffers.All(s => s.id != offer)) promotions.DebugStartOneTimeOffer(offer, random.Next(60, 48 * 3600));
                        break;
                    case 2 or 3 or 4:
                        BuyInPackWindow();
                        break;
                    case 5:
                        Count("truck buy");
                        // Goes straight to the store without the offer window; whether the truck
                        // is already owned plays no part in the draw.
                        Purchase(() => box.Store.PurchaseItem(truckIds[random.Next(truckIds.Length)]));
                        box.CloseStorePopups();
                        break;
                    case 6 or 7:
                        SuperOffer();
                        break;
                    case 8 or 9:
                        Calendar();
                        break;
                    case 10:
                        MaxUpgrade();
                        break;
                    case 11:
                        SpecialPromotion();
                        break;
                    case 12 or 13:
                        Arm();
                        box.Host.ClockSource.Advance(TimeSpan.FromHours(random.Next(1, 40)));
                        Count("hours pass");
                        break;
                    case 14 or 15 when random.Next(4) == 0:
                        // the game had time for its own save; then it is gone
                        Count("restart");
                        Persist();
                        Restart();
                        break;
                    default:
                        // Also takes the draws of 14 and 15 that did not restart, and those of 19
                        // that brought no kill.
                        box.Host.Step(random.Next(1, 20));
                        break;
                }
            }
            catch (KillException)
            {
                Count("killed in action " + kind);
            }
            // Disarmed before the popups are closed, so a fault that has not fired cannot strike
            // outside the action.
            FileLayer.Current.Faults = null;
            pendingFault = null;
            box.CloseStorePopups();
            if (fault is not null)
            {
                // The restart below happens either way; only kills that landed inside a write
                // count towards the minimum at the end.
                if (fault.Fired) Count("killed at a write");
                Count("kill");
                Restart();
                if (possible.Count > 0)
                {
                    // what the action gave outside the store: nothing, or one of its whole effects
                    premiumBase = armedPremiumBase;
                    // Back to the book as armed, since the action may have booked changes that
                    // never reached the disk.
                    cashBase = armedCashBase;
                    claimTimes.Clear();
                    claimTimes.AddRange(armedClaims);
                    // Runs before superGrantable is cleared, so an interrupted super offer is
                    // still valued by the answer taken before it was bought.
                    Learn();
                    superGrantable = null;
                    // Joins the awards found after the restart with those booked before, each
                    // counted once. Check has not yet seen the new ones.
                    var awardedNow = box.Store.AwardedTransactions.Where(productOf.ContainsKey).Union(everAwarded).ToList();
                    long up = PlayerData.PremiumCurrency - premium0 - premiumBase - awardedNow.Sum(id => (long)txGives[id].Premium);
                    long uc = PlayerData.Cash - cash0 - cashBase - awardedNow.Sum(id => (long)txGives[id].Cash);
                    // What remains after start, book and awards must equal one whole effect in
                    // both currencies at once; premium taken without its bonus, for example,
                    // matches nothing and fails.
                    var match = possible.FindIndex(e => e.Premium == up && e.Cash == uc);
                    Assert.True(match >= 0, "killed in action " + kind + ": premium " + up + " and cash " + uc + " match none of "
                        + string.Join(" ", possible.Select(e => "(" + e.Premium + "," + e.Cash + ")")) + " (" + Done() + ")");
                    premiumBase += possible[match].Premium;
                    cashBase += possible[match].Cash;
                    // Finishes the book for the effect that was kept, such as noting a claim's
                    // time; entries without a callback need nothing more.
                    possible[match].Then?.Invoke();
                    if (match > 0) Count("kept after a kill");
                }
            }
            Check("after operation " + op + " kind " + kind + (kill ? " killed" : ""));
        }
        // The last comparison is made on a state saved and loaded again, not only on the one in
        // memory.
        Persist();
        Restart();
        Check("at the end");
        // These minimums keep the test from passing without having tried anything: if a change
        // makes an action rare, they fail and show the counts reached.
        Assert.True(done.GetValueOrDefault("killed at a write") > 15, Done());
        Assert.True(done.GetValueOrDefault("calendar claim") > 20, Done());
        Assert.True(done.GetValueOrDefault("max upgrade") > 5, Done());
        Assert.True(done.GetValueOrDefault("promo bought") > 3, Done());
        Assert.True(done.Where(d => d.Key.StartsWith("redelivered", StringComparison.Ordinal)).Sum(d => d.Value) > 3, Done());
        Assert.True(done.GetValueOrDefault("super buy") > 50, Done());

    }
}
