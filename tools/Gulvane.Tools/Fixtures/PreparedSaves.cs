using System.Globalization;
using System.Text.Json.Nodes;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tools.Fixtures;

/// <summary>What runs in an offers save (<see cref="PreparedSaves.Offers"/>).</summary>
public enum RunningOffers { Starter, Tutorial, Offer, None, Calendar3 }

/// <summary>
/// The saves the window scripts play from, each written by the game itself on a headless sandbox through its own
/// managers and a forced save. Each returns the game still running on the save just written, for a test to go on
/// from; the caller disposes it. <c>data</c> is the data folder to write (by default the sandbox's own temporary one).
/// </summary>
public static class PreparedSaves
{
    /// <summary>
    /// Past the tutorial with an upgradable tier-1 car at stage 3 in use and <paramref name="bossRaces"/> of the tier-1
    /// boss races run: 12 beats the boss, so every map entry is open; fewer leave its pin on the map.
    /// </summary>
    public static MenuSandbox PastTheTutorial(int bossRaces = 12, string? data = null)
    {
        var game = StartPastTheTutorial(data);
        var car = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable);
        CarManager.Instance.AwardCar(car.id);
        CarManager.Instance.CurrentPlayerCarId = car.id;
        CarManager.Instance.CurrentPlayerCar!.SetAllUpgrades(3);
        RaceManager.Instance.GetTierData(1).bossRaceGroup.CurrentTotalStep = bossRaces;
        RaceManager.Instance.Save();
        return Saved(game);
    }

    /// <summary>
    /// Past the tutorial with the cheapest tier-1 cash car in use at stage 2, the next one on its way, 12 blueprints of
    /// tier 1's first blueprint car and 14 blanks to trade.
    /// </summary>
    public static MenuSandbox GarageBlueprints(string? data = null)
    {
        var game = StartPastTheTutorial(data);
        var cars = CarManager.Instance;
        var cash = cars.GetCars(c => c.tier == 1 && c.price.cash > 0, false, 1).OrderBy(c => c.price.cash).Select(c => c.id).ToArray();
        cars.BuyCar(cash[0], true, 0, true);
        cars.GetPlayerCar(cash[0])!.SetAllUpgrades(2);
        cars.BuyCar(cash[1], false, 0, true);
        var blueprints = cars.GetCars(c => c.tier == 1 && c.HasBlueprintPrice, false, 1).First();
        PlayerData.AddItem(cars.GetBlueprintData(b => b.carId == blueprints.id)!.invId, 12);
        PlayerData.AddItem(CarManager.BlankBlueprintId, 14);
        return Saved(game);
    }

    /// <summary>Past the tutorial with car 1, 250,000 cash and 120 premium to spend, no level waiting.</summary>
    public static MenuSandbox Dealer(string? data = null)
    {
        var game = PastTheTutorialWithCarOne(data);
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, 250000);
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, 120);
        AwardPendingLevels();
        PlayerData.Save();
        SaveManager.Instance.ForceSave();
        return game;
    }

    /// <summary>
    /// Past the tutorial with an upgradable tier-1 car at stage 3, and a tank of one boss race's fuel, full (as the
    /// real clock refills a tank before the window opens), so the map's race asks about the daily chase; no level
    /// waiting. Its next run's first menu entry opens the ladder, a calendar claim being due.
    /// </summary>
    public static MenuSandbox LadderLastFuel(string? data = null)
    {
        var game = new MenuSandbox(data: data);
        game.StartGame();
        // the first run is in the tutorial: no ladder
        Expect(game.Menu.GetCurrentPaneType() == PaneType.Main, "the first run opens on " + game.Menu.GetCurrentPaneType());
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        var car = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable);
        CarManager.Instance.AwardCar(car.id);
        CarManager.Instance.CurrentPlayerCarId = car.id;
        CarManager.Instance.CurrentPlayerCar!.SetAllUpgrades(3);
        CarManager.Instance.SavePlayerCars();
        // for the window: the fuel of one race left, so the map's race asks about the daily chase
        PlayerData.ExtendMaxFuel(RaceManager.Instance.GetTierData(1).bossRaceGroup.GetCurrentRace()!.fuelCost - PlayerData.MaxFuel);
        PlayerData.RefillFuel();
        AwardPendingLevels();
        PlayerData.Save();
        SaveManager.Instance.ForceSave();
        return game;
    }

    /// <summary>
    /// Past the tutorial with a tier-1 cash car and 40 premium (short of a premium box), the shop in the layout without
    /// the free-gold page. The save is made at <paramref name="now"/> and today's login reward is claimed then, so a
    /// run that day stays on the main pane at its first menu entry instead of going to the calendar.
    /// </summary>
    public static MenuSandbox LegacyShop(DateTime now, string? data = null)
    {
        var game = new MenuSandbox(data: data);
        game.Host.ClockSource.Set(now);
        RemoteConfig.SetValue("shop_layout_controller", "-1");   // the script's developer switch does the same
        game.StartGame();
        game.Press(Key.Enter);
        FinishTutorial();
        DailyRewardsManager.Instance?.ClaimCurrentReward();
        string car = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable && c.price.cash > 0).id;
        CarManager.Instance.BuyCar(car, true, 0, true);
        PlayerData.AddCurrency(CurrencyType.Premium, 40 - PlayerData.PremiumCurrency, true);
        return Saved(game);
    }

    /// <summary>
    /// Past the tutorial with car 1, both earning walls switched on in the local file of remote values, and three gift
    /// codes there: GULVANE-2027 to redeem, USED-2026 already used, OLD-2025 expired.
    /// </summary>
    public static MenuSandbox WallsAndCodes(string? data = null)
    {
        var game = new MenuSandbox(data: data);
        string values = Path.Combine(GamePaths.DataRoot, LocalRemoteValues.FileName);
        var next = new DateTime(2099, 12, 31, 23, 59, 59);
        Expect(GiftCodeEntries.Write(values, "gulvane2027", "GULVANE-2027", next, "soft.hard.premiumchest.boost", "5000.25.1.3"));
        Expect(GiftCodeEntries.Write(values, "used2026", "USED-2026", next, "soft", "100"));
        Expect(GiftCodeEntries.Write(values, "old2025", "OLD-2025", new DateTime(2025, 1, 1), "soft", "100"));
        var text = JsonNode.Parse(File.ReadAllText(values))!.AsObject();
        text[RemoteConfig.OfferwallKey] = "2";
        text[RemoteConfig.SurveyKey] = "2";
        File.WriteAllText(values, text.ToJsonString());
        game.StartGame();
        game.Press(Key.Enter);
        FinishTutorial();
        CarManager.Instance.AwardCar("1");
        CarManager.Instance.CurrentPlayerCarId = "1";
        AwardPendingLevels();
        PlayerData.Save();
        PrefsStore.SetString(RemoteConfig.UsedRedeemCodesKey, "used2026;");
        SaveManager.Instance.ForceSave();
        return game;
    }

    /// <summary>
    /// Past the tutorial with car 1 and 40 premium, and the offers named running (their packs sell car 71, which the
    /// player does not own). The save is made at <paramref name="now"/>, so the offers' countdowns hold in a run at that time.
    /// </summary>
    public static MenuSandbox Offers(RunningOffers offers, DateTime now, string? data = null)
    {
        var game = new MenuSandbox(data: data);
        game.Host.ClockSource.Set(now);
        game.StartGame();
        FinishTutorial();
        CarManager.Instance.AwardCar("1");
        CarManager.Instance.CurrentPlayerCarId = "1";
        PlayerData.AddCurrency(CurrencyType.Premium, 40 - PlayerData.PremiumCurrency, false);
        var promotions = PromotionManager.Instance;
        switch (offers)
        {
            case RunningOffers.Starter: promotions.MarkStarterPackStarted("starterpack_t1", 2 * 3600); break;
            case RunningOffers.Tutorial: promotions.MarkStarterPackStarted("starterpack_4", 30 * 3600); break;
            case RunningOffers.Offer:
                promotions.MarkStarterPackStarted("starterpack_t1", 2 * 3600);
                promotions.DebugStartOneTimeOffer("one_time_streak_t1", 5 * 3600);
                break;
            case RunningOffers.Calendar3:
                // the purchase calendar bought three days and an hour ago, its first day taken: two days missed
                PlayerData.SetIapRetStats(new IapRetStat
                {
                    boughtOrPending = true,
                    firstUseDateTicks = Clock.UtcNow.AddDays(-3).AddHours(-1).Ticks,
                    rewards = [new IapRetReward(0, RewardState.RECEIVED)],
                });
                break;
        }
        promotions.Save();
        return Saved(game);
    }

    /// <summary>
    /// Past the tutorial with a tier-1 cash car, 40 premium more, two premium boxes, an empty tank and the
    /// installation's one free refill spent, so a race sends the player to the mechanic's fuel view.
    /// </summary>
    public static MenuSandbox MechanicEmptyTank(string? data = null)
    {
        var game = StartPastTheTutorial(data);
        string car = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable && c.price.cash > 0).id;
        CarManager.Instance.BuyCar(car, true, 0, true);
        PlayerData.AddCurrency(CurrencyType.Premium, 40, true);
        // two premium boxes to open from the main pane
        LootboxManager.Instance.AddLootbox(2, 2);
        Expect(PlayerData.TrySpendingFuel(PlayerData.Fuel, true), "the tank would not empty");
        // the installation's one free refill is spent, so the empty tank reaches the mechanic
        PromotionManager.Instance.MarkFreeFuelUsed();
        Saved(game);
        // The real window runs on the machine's clock, long after this save's: a period that started "later" is a
        // clock set back, which waits at most one period, so the tank is still empty there.
        PrefsStore.SetString(FreeFuelTimer.prefsKey, new DateTime(2099, 1, 1).Ticks.ToString(CultureInfo.InvariantCulture));
        PrefsStore.Save();
        return game;
    }

    /// <summary>Past the tutorial with car 1, and a premium pack (gold_2) the local store booked as paid before the game could award it.</summary>
    public static MenuSandbox StoreUnfinished(string? data = null)
    {
        var game = PastTheTutorialWithCarOne(data);
        AwardPendingLevels();
        PlayerData.Save();
        SaveManager.Instance.ForceSave();
        var ledger = new LocalStoreLedger(LocalStoreLedger.DefaultPath);
        ledger.Add("gold_2", StoreProductType.Consumable, game.Host.ClockSource.UtcNow);
        Expect(ledger.Save(), "the local store's ledger was not written");
        return game;
    }

    /// <summary>A car with sub-parts whose engine has at least three sockets, the last a premium one.</summary>
    public static CarData SocketCar() => GameData.instance.cars.First(c => c.upgradable && c.subPartsEnabled
        && c.subPartTemplateIndex != 1 && c.upgradeGroups[UpgradeType.Engine].sockets.Length >= 3);

    /// <summary>
    /// The upgrade pane's sockets in every look: the socket car with 200,000 cash and 300 premium, engine at stage 2
    /// with a Rare part in its first socket, tires at 1, turbo at stage 5 with its extra socket not bought, power parts
    /// of four rarities and three Rare grip parts in the inventory.
    /// </summary>
    public static MenuSandbox UpgradeSockets(string? data = null)
    {
        var game = new MenuSandbox(data: data);
        game.StartGame();
        game.Press(Key.Enter);
        FinishTutorial();
        var car = SocketCar();
        CarManager.Instance.AwardCar(car.id);
        CarManager.Instance.CurrentPlayerCarId = car.id;
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, 200_000);
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, 300);
        AwardPendingLevels();
        var player = CarManager.Instance.CurrentPlayerCar!;
        player.SetOwnedUpgradeStage(UpgradeType.Engine, 2, true);
        player.SetOwnedUpgradeStage(UpgradeType.Tires, 1, true);
        player.SetOwnedUpgradeStage(UpgradeType.Turbo, 5, true);
        player.SetSubPartRarity(UpgradeType.Engine, 0, SubPartRarity.Rare);
        foreach (var (rarity, count) in new[] { (SubPartRarity.Common, 3), (SubPartRarity.Uncommon, 2), (SubPartRarity.Epic, 1), (SubPartRarity.Legendary, 1) })
            PlayerData.AddItem(CarManager.Instance.GetSubPart(SubPartType.Power, (int)rarity)!.invId, count);
        // three of a kind left after the first merge, for the normal view's full slots
        PlayerData.AddItem(CarManager.Instance.GetSubPart(SubPartType.Grip, (int)SubPartRarity.Rare)!.invId, 3);
        return Saved(game);
    }

    /// <summary>Past the tutorial with car 1, no VIP plan and two Epic power parts; no level waiting.</summary>
    public static MenuSandbox VipNone(string? data = null)
    {
        var game = PastTheTutorialWithCarOne(data);
        AwardPendingLevels();
        PlayerData.AddItem(CarManager.Instance.GetSubPart(SubPartType.Power, (int)SubPartRarity.Epic)!.invId, 2);
        PlayerData.Save();
        SaveManager.Instance.ForceSave();
        return game;
    }

    /// <summary>
    /// Past the tutorial with car 1, no-ads owned, a car three blueprints short, and a monthly plan paid for: the local
    /// store delivers it at the next start, as a purchase the game had not heard of; no level waiting.
    /// </summary>
    public static MenuSandbox VipMonthly(string? data = null)
    {
        var game = PastTheTutorialWithCarOne(data);
        AwardPendingLevels();
        PlayerData.SetNoAds();
        var (blueprint, car) = GameData.instance!.blueprints!.Select(b => (b, Car: CarManager.Instance.GetCar(b.carId)))
            .First(p => p.Car is { blueprintCount: > 6 });
        PlayerData.AddItem(blueprint.invId, car!.blueprintCount - 3);
        var ledger = new LocalStoreLedger(LocalStoreLedger.DefaultPath);
        // delivered at the next start, as a purchase the game had not heard of
        ledger.Add("subscription2", StoreProductType.Subscription, game.Host.ClockSource.UtcNow);
        Expect(ledger.Save(), "the local store's ledger was not written");
        PlayerData.Save();
        SaveManager.Instance.ForceSave();
        return game;
    }

    /// <summary>The menu entered past the name window, the tutorial marked finished.</summary>
    private static MenuSandbox StartPastTheTutorial(string? data)
    {
        var game = new MenuSandbox(data: data);
        game.StartGame();
        game.Press(Key.Enter);
        FinishTutorial();
        return game;
    }

    private static MenuSandbox PastTheTutorialWithCarOne(string? data)
    {
        var game = StartPastTheTutorial(data);
        CarManager.Instance.AwardCar("1");
        CarManager.Instance.CurrentPlayerCarId = "1";
        return game;
    }

    private static void FinishTutorial()
    {
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
    }

    private static void AwardPendingLevels()
    {
        while (PlayerData.IsLevelPending()) PlayerData.AwardLevel();
    }

    /// <summary>The cars, the player and everything else forced to disk.</summary>
    private static MenuSandbox Saved(MenuSandbox game)
    {
        CarManager.Instance.SavePlayerCars();
        PlayerData.Save();
        SaveManager.Instance.ForceSave();
        return game;
    }

    private static void Expect(bool holds, string what)
    {
        if (!holds) throw new InvalidOperationException(what);
    }

    /// <summary>A step that answers with a problem, or null when it went through.</summary>
    private static void Expect(string? problem)
    {
        if (problem is not null) throw new InvalidOperationException(problem);
    }
}
