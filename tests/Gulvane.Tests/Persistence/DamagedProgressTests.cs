/*
 * Starts the whole game on a stored progress damaged in one way per case, and compares the values
 * that Read collects with the undamaged ones. WriteKnownProgress plays one run through the real
 * managers and leaves its folder and values behind; Known keeps them for all cases. Each case
 * copies that folder, lets its row of Table damage the copy through Files, starts the game and
 * calls Read. Keys the row lists as lost are skipped, and its expected values replace the known
 * ones. The damage has to come after the copy and before the start, since the start is what reads
 * the storage.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulvane.ContentGen;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine.Inputs;
using Gulvane.Platform;
using Gulvane.Racing;
using Gulvane.Rewards;
using Gulvane.UI;

namespace Gulvane.Tests.Persistence;

/// <summary>
/// A known progress, damaged one way at a time, then the whole game started on it: it must reach the menu, log a
/// message that names the damaged file, set aside what it cannot read, and keep every value that was still readable.
/// </summary>
public class DamagedProgressTests
{
    /// <summary>
    /// Inside this class the plain name Engine means this constant and not the namespace
    /// Gulvane.Engine, so types of that namespace are written in full, as with
    /// Gulvane.Engine.Core.LogLevel below.
    /// </summary>
    const UpgradeType Engine = UpgradeType.Engine;
    const UpgradeType Tires = UpgradeType.Tires;

    /// <summary>The stored progress every case starts from, written once by a real run of the game.</summary>
    public sealed record Progress(string Root, IReadOnlyDictionary<string, string> Values, string CarA, string CarB, int TopEngineStage);

    /// <summary>
    /// Lazy runs the factory once, even when several threads ask for the value. If the run fails,
    /// Lazy keeps the exception and throws it again for each case, so one fault in
    /// WriteKnownProgress fails the whole theory.
    /// </summary>
    static readonly Lazy<Progress> Known = new(WriteKnownProgress);

    /// <summary>
    /// Sets each value through the manager or key that owns it, saves, restarts and only then reads
    /// the values back, so the baseline holds what the storage really returns. Many rows of Table
    /// search the saved text for the numbers chosen here, so a changed number must be changed there
    /// too.
    /// </summary>
    static Progress WriteKnownProgress()
    {
        using var game = new GameSandbox();
        Assert.True(game.StartGame(), "a fresh game reaches the menu");
        // Four stages, counted from 0, make engine stage 2 and tire stage 3 valid below. Both cars
        // are needed: with fewer than two matches the indexing on the next line throws.
        var cars = GameData.instance.cars.Where(c => c.upgradable && c.GetUpgradeLen(Engine) >= 4 && c.GetUpgradeLen(Tires) >= 4).Take(2).ToArray();
        var (a, b) = (cars[0].id, cars[1].id);
        DailyRewardsManager.Instance!.ClaimCurrentReward();   // the calendar's first reward taken, before the known wallet
        AdstravaganzaController.Instance.RewardedVideoRewardReceive("");   // and the ladder's first, as a video would
        // Rows of Table reach these values by position, counting from 0 between the dots: 1 is the
        // cash (12345), 2 the premium (67) and 8 the mechanic races (2). Loading the text after
        // the rewards above also keeps their payout out of the wallet.
        PlayerData.Load("2.12345.67.3.40.0.0.10.2.0.5.0.0.0.0.0");
        PlayerData.SetName("Vera");
        // VIP points are stored as the preference vip_points, apart from the player record, so a
        // row that ruins only that record still expects them to be 7.
        PlayerData.AddPointsToVip(7);
        PlayerData.Save();
        var manager = CarManager.Instance;
        manager.AwardCar(a);
        manager.AwardCar(b);
        manager.GetPlayerCar(a)!.SetOwnedUpgradeStage(Engine, 2, true);
        manager.GetPlayerCar(a)!.SetColorId(1);
        manager.GetPlayerCar(a)!.UnlockAdditionalSocket(Tires);   // an extra socket bought
        manager.GetPlayerCar(b)!.SetOwnedUpgradeStage(Tires, 3, true);
        // Car B is made current so that a fallback is visible: the row that stores an unknown
        // current car expects car A instead.
        manager.CurrentPlayerCar = manager.GetPlayerCar(b)!;
        // Pairs of key and value in one line. The profile rows replace pieces such as
        // totalCash;777 or bestOverall;12000:24000 in the saved record; if such a piece changes
        // here, Replace finds nothing and the row damages nothing.
        ProfileData.Load("version;1;totalDist;2.5;totalCash;777;totalPremium;8;bestOverall;12000:24000;tierBest1;12000:24000;tierBest2;0:0;tierBest3;0:0;tierBest4;0:0;tierBest5;0:0;totalFuel;9");
        ProfileData.Save();
        // a career two tiers in, with counts
        SaveManager.Instance.SetString(Gulvane.Racing.Career.RaceProgressRecord.Key,
            "{\"v\":1,\"unlocked\":2,\"demos\":[2],\"firstBoss\":true,\"tiers\":[{\"inf\":4,\"zone\":1,\"boss\":3,\"mod\":1,\"lim\":2,\"mas\":0},{\"inf\":2,\"zone\":0,\"boss\":0,\"mod\":0,\"lim\":0,\"mas\":0}]}");
        // The race count is a member of its own, so a career record cut short must still leave 41
        // races.
        SaveManager.Instance.SetString(Gulvane.Racing.Career.RaceManager.TotalRacesKey, "41");
        Gulvane.Store.PromotionManager.Instance.starterPackPromptCounter = 3;
        Gulvane.Store.PromotionManager.Instance.MarkFreeFuelUsed();
        Gulvane.Store.PromotionManager.Instance.StartOneTimeOffer("one_time_streak_t1");
        Gulvane.Store.MonsterOffersManager.Instance.SetPlayerBoughtMonster(2);
        // The lootbox rows look for a pickup count of 3 in the state of type 1 and of 1 in that of
        // type 2, so these amounts belong to those rows.
        LootboxManager.Instance.AddLootbox("1", 3, 0);
        LootboxManager.Instance.AddLootbox("2", 1, 0);
        DailyManager.Instance.RaceFinished(false);   // today's chase lost, its cooldown running
        // two store purchases awarded, their totals
        SaveManager.Instance.SetString(Gulvane.Store.StoreManager.TotalPurchasedPrefsKey, "14.98");
        SaveManager.Instance.SetString(Gulvane.Store.StoreManager.MostExpensivePurchasePrefsKey, "9.99");
        // The leading 1 is the version of the list; the row with an unknown version changes just
        // that character to 7 and loses both transactions.
        SaveManager.Instance.SetString(Gulvane.Store.StoreManager.AwardedTransactionsKey, "1|local-1|local-2");
        // the earning walls and gift codes: 35 premium known from the offer wall (its stand-in holding the same), one code used
        PrefsStore.SetInt(Gulvane.Store.OfferWallManager.BalanceKey, 35);
        // This file feeds offerwall.service, while the preference above feeds offerwall.known. The
        // rows that ruin this file list nothing as lost, so both must still read 35 afterwards and
        // the premium must not move.
        new LocalWallState { balance = 35 }.Write(Path.Combine(GamePaths.DataRoot, LocalOfferWall.FileName));
        PrefsStore.SetString(Gulvane.LiveOps.RemoteConfig.UsedRedeemCodesKey, "spring;");
        // Three lies below the task's target, which lets the row that raises the counter to 99
        // show the limit: it expects 5.
        DailyTasksManager.Instance!.GetTask(DailyTaskType.AnyRace)!.counter = 3;   // three races of today's tasks
        DailyTasksManager.Instance.Save();
        // a super-offer window running until far ahead, one offer bought
        PrefsStore.SetString(Gulvane.Store.SpecialOfferPrefs.PrefsKey, "{\"serializedOfferEndDate\":" + new DateTime(2099, 1, 2, 10, 0, 0, DateTimeKind.Local).ToBinary()
            + ",\"offerBought\":[0,1,0],\"offerSet\":1,\"offerPricepoint\":0,\"receivedMainReward\":false,\"wasSeen\":true}");
        // Saving and restarting before Read takes the values through the disk, so something that
        // was only held in memory cannot enter the baseline.
        game.SaveEverything();
        game.Restart();
        var values = Read(a, b);
        // Guards the baseline itself. Had the run not been stored, the cases would compare one set
        // of default values with another and pass without testing anything.
        Assert.Equal("12345", values["cash"]);
        Assert.Equal("2", values["carA.engine"]);

        // The sandbox is disposed when this method returns, so the progress is copied to a folder
        // that outlives it. The GUID keeps test processes running side by side out of each other's
        // copy.
        var root = Path.Combine(Path.GetTempPath(), "gulvane-known-progress-" + Guid.NewGuid().ToString("N"));
        GameSandbox.CopyFolder(game.Root, root);
        // Cases go on copying from this folder until the last one has run, so it is deleted only
        // when the process ends.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(root, true);
        // Stages count from 0, so the highest is the length less one: a length of 6 gives 5. The
        // row that stores an engine stage of 20 expects to be brought down to this.
        return new Progress(root, values, a, b, cars[0].GetUpgradeLen(Engine) - 1);
    }

    /// <summary>Every value the table compares, read from the running game.</summary>
    static Dictionary<string, string> Read(string a, string b)
    {
        // Works on the running managers, so it may be called only after a start that reached the
        // menu.
        var cars = CarManager.Instance;
        var career = Gulvane.Racing.Career.RaceManager.Instance;
        // A car missing from the garage gives a fixed text in place of a value, so its loss shows
        // up as a difference in the comparison and not as an exception.
        string Car(string id, Func<PlayerCar, object> value) => cars.GetPlayerCar(id) is { } car ? value(car).ToString()! : "(not owned)";
        // Everything becomes text, so one string comparison serves all values and a failure can
        // print them. A missing box or manager gives -1 or (none), which differs from the known
        // values and so counts as a change. For codes.used a default that no real value would
        // equal is passed in: if the key exists and that default still comes back, the stored
        // value could not be read as a string, and the result is (unreadable). The keys must be
        // the same on each call, because the comparison looks up every expected key directly.
        return new Dictionary<string, string>
        {
            ["cash"] = PlayerData.Cash.ToString(), ["premium"] = PlayerData.PremiumCurrency.ToString(), ["level"] = PlayerData.Level.ToString(),
            ["xp"] = PlayerData.Xp.ToString(), ["mechanic"] = PlayerData.MechanicRaces.ToString(), ["versus"] = PlayerData.VersusCurrency.ToString(),
            ["name"] = PlayerData.Name, ["vip"] = PlayerData.VipPoints.ToString(),
            ["carA.owned"] = Car(a, _ => true), ["carA.engine"] = Car(a, c => c.GetUpgradeLevel(Engine)),
            ["carA.engineFitted"] = Car(a, c => c.GetUsedUpgradeStage(Engine)), ["carA.color"] = Car(a, c => c.currentColorId),
            ["carA.sockets"] = Car(a, c => PlayerCar.SocketsSaveString(c.Data)),
            ["carB.owned"] = Car(b, _ => true), ["carB.tires"] = Car(b, c => c.GetUsedUpgradeStage(Tires)),
            ["current"] = cars.CurrentPlayerCarId ?? "",
            ["profile.cash"] = ProfileData.TotalCash.ToString(), ["profile.dist"] = ProfileData.TotalDistance.ToString(),
            ["profile.fuel"] = ProfileData.TotalUsedFuel.ToString(), ["profile.best"] = ProfileData.overallBestTime.BestQuarterTime.ToString(),
            ["profile.tier1"] = ProfileData.tierBestTimes[0].BestQuarterTime.ToString(),
            ["career.unlocked"] = career.UnlockedTier.ToString(), ["career.t1.inf"] = career.tiers[0].influenceRaceGroup.CurrentStep.ToString(),
            ["career.t1.zone"] = ((int)career.tiers[0].zoneRaceGroup.currentRank).ToString(),
            ["career.t1.boss"] = career.tiers[0].bossRaceGroup.CurrentTotalStep.ToString(),
            ["career.t2.inf"] = career.tiers[1].influenceRaceGroup.CurrentStep.ToString(),
            ["career.demo"] = (career.GetLowestPendingDemoTier() ?? 0).ToString(), ["career.races"] = career.TotalRacesCompleted.ToString(),
            ["promos.freefuel"] = Gulvane.Store.PromotionManager.Instance.FreeFuelRefillUsed.ToString(),
            ["promos.starter"] = Gulvane.Store.PromotionManager.Instance.starterPackPromptCounter.ToString(),
            ["promos.offers"] = string.Join(",", Gulvane.Store.PromotionManager.Instance.usedOneTimeOfferIds),
            ["trucks"] = Gulvane.Store.MonsterOffersManager.Instance.GetSaveString(),
            ["boxes.1"] = (LootboxManager.Instance.GetLootboxData(1)?.hasKey ?? -1).ToString(),
            ["boxes.2"] = (LootboxManager.Instance.GetLootboxData(2)?.hasKey ?? -1).ToString(),
            ["calendar"] = (DailyRewardsManager.Instance?.currentDay ?? -1).ToString(),
            ["tasks"] = (DailyTasksManager.Instance?.GetTask(DailyTaskType.AnyRace)?.counter ?? -1).ToString(),
            ["daily"] = DailyManager.HasInstance ? DailyManager.Instance.SavedText().Split(';')[1] : "(none)",
            ["ladder"] = AdstravaganzaController.Exists
                ? AdstravaganzaController.Instance.currentDay + ":" + AdstravaganzaController.Instance.currentReward : "(none)",
            ["store.total"] = Gulvane.Store.StoreManager.totalPurchasedCost.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["store.most"] = Gulvane.Store.StoreManager.mostExpensivePurchase.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["store.awarded"] = string.Join(",", Gulvane.Store.StoreManager.Instance.AwardedTransactions),
            ["offerwall.known"] = Gulvane.Store.OfferWallManager.KnownBalance().ToString(),
            ["offerwall.service"] = ((LocalOfferWall)Gulvane.Store.OfferWallManager.Service).Balance.ToString(),
            ["codes.used"] = PrefsStore.HasKey(Gulvane.LiveOps.RemoteConfig.UsedRedeemCodesKey)
                && PrefsStore.GetString(Gulvane.LiveOps.RemoteConfig.UsedRedeemCodesKey, "\u0001") == "\u0001"
                ? "(unreadable)" : PrefsStore.GetString(Gulvane.LiveOps.RemoteConfig.UsedRedeemCodesKey, ""),
        };
    }

    /// <summary>
    /// Each of these groups holds the keys of Read that go when one record is lost. A key misspelt
    /// here excuses nothing, and the case then fails on the real key. The names Store, Career,
    /// Profile and Player also hide namespaces within this class, hence the full names such as
    /// Gulvane.Store.PromotionManager.
    /// </summary>
    static readonly string[] Player = ["cash", "premium", "level", "xp", "mechanic", "versus"];
    /// <summary>
    /// The extra sockets have a record of their own, under PCS_, but Read gets them through the
    /// owned car, so they go with the car record as well.
    /// </summary>
    static readonly string[] CarA = ["carA.owned", "carA.engine", "carA.engineFitted", "carA.color", "carA.sockets"];
    static readonly string[] Profile = ["profile.cash", "profile.dist", "profile.fuel", "profile.best", "profile.tier1"];
    /// <summary>
    /// Leaves out career.races, which is stored apart from the career record and survives its loss.
    /// </summary>
    static readonly string[] Career = ["career.unlocked", "career.t1.inf", "career.t1.zone", "career.t1.boss", "career.t2.inf", "career.demo"];
    /// <summary>
    /// The total and the largest purchase stand or fall together: the rows that ruin either one
    /// list both as lost, but not the awarded transactions.
    /// </summary>
    static readonly string[] Store = ["store.total", "store.most", "store.awarded"];
    /// <summary>
    /// Static fields are set from top to bottom, so a group must stand below the groups it spreads
    /// and above Table, which uses them all.
    /// </summary>
    static readonly string[] CarsAndCurrent = [.. CarA, "carB.owned", "carB.tires", "current"];
    // A new profile also starts the device's VIP points over.
    static readonly string[] AllOfMain = [.. Player, "name", "vip", .. CarsAndCurrent, .. Profile, .. Career, "career.races", "promos.starter", "promos.freefuel", "promos.offers", "trucks", "boxes.1", "boxes.2", "daily", "calendar", "ladder", "tasks", .. Store];

    /// <summary>One way to damage the stored progress.</summary>
    public sealed record Case(string Name, Action<Files, Progress> Damage, string[] Lost, string File = "prefs", bool SetsAside = true,
        Func<Progress, Dictionary<string, string>>? Expected = null)
    {
        /// <summary>
        /// Replaces the text a record builds from all its members, so a case is shown by its name
        /// alone.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Fills in the usual row: nothing lost, a message that names the preference file, and
    /// something set aside. Lost keys are not compared at all, so use expected when the damaged
    /// value has a known outcome, such as a negative premium that becomes 0. A file of "none" turns
    /// off the check for a named file, and setsAside: false turns off the check for a copy.
    /// </summary>
    static Case C(string name, Action<Files, Progress> damage, string[]? lost = null, string file = "prefs", bool setsAside = true,
        Func<Progress, Dictionary<string, string>>? expected = null) => new(name, damage, lost ?? [], file, setsAside, expected);

    /// <summary>
    /// Short form for the expected values of a row; naming a key twice throws.
    /// </summary>
    static Dictionary<string, string> Is(params (string Key, string Value)[] values) => values.ToDictionary(v => v.Key, v => v.Value);

    /// <summary>
    /// Each row works on its own copy of the progress, so the order of rows does not matter. The
    /// rows tell two outcomes apart. A number that reads but lies out of range is brought to the
    /// nearest bound and stays compared: cash of 99999999999 becomes 2147483647, a zone rank of 7
    /// becomes 2. Text that does not read loses just its own value where the record can be split,
    /// as with one profile distance, and the whole group where it cannot. A row without lost or
    /// expected values demands that everything Read returns is unchanged.
    /// </summary>
    static readonly Case[] Table =
    [
        // The main save as a whole
        C("Main truncated", (f, _) => f.EditMainText(t => t[..(t.Length / 2)]), AllOfMain),
        C("Main not JSON", (f, _) => f.EditMainText(_ => "<html>502</html>"), AllOfMain),
        C("Main an array", (f, _) => f.EditMainText(_ => "[1,2,3]"), AllOfMain),
        C("Main with text after the object", (f, _) => f.EditMainText(t => t + "}x"), AllOfMain),
        C("Main stored as an int element", (f, _) => f.EditXml(x => ReplaceMainElement(x, "<int name=\"Main\" value=\"5\" />")), AllOfMain),
        C("Main stored as an int element without a value", (f, _) => f.EditXml(x => ReplaceMainElement(x, "<int name=\"Main\">7</int>")), AllOfMain),
        // One member of the main save
        C("lone surrogate in the name member", (f, _) => f.SetMemberRaw("playername", "\"\\ud800\""), ["name"]),
        C("lone surrogate in the player member", (f, _) => f.SetMemberRaw("player", "\"2.1\\udc00\""), Player),
        C("lone surrogate in a key", (f, _) => f.AddMemberRaw("\\ud800x", "\"1\"")),
        C("a member that is an object", (f, _) => f.SetMemberRaw("ProfileData", "{\"totalCash\":1}"), Profile),
        C("a member that is an array", (f, _) => f.SetMemberRaw("playername", "[\"Vera\"]"), ["name"]),
        C("a member twice", (f, _) => f.AddMemberRaw("player", "\"2.1.1.1.1.1.1.1.1\"")),
        // The player record
        C("cash beyond the range of an int", (f, _) => f.EditPlayerValue(1, "99999999999"), expected: _ => Is(("cash", int.MaxValue.ToString()))),
        C("negative premium", (f, _) => f.EditPlayerValue(2, "-5"), expected: _ => Is(("premium", "0"))),
        C("a player value that is not a number", (f, _) => f.EditPlayerValue(2, "x"), ["premium"]),
        C("a player value far beyond any integer", (f, _) => f.EditPlayerValue(8, new string('9', 40)), expected: _ => Is(("mechanic", int.MaxValue.ToString()))),
        C("a subscription type of 9", (f, _) => f.EditPlayerValue(14, "9")),
        C("a player record of eight values", (f, _) => f.EditRecord("player", _ => "2.1.2.3.4.5.6.7"), Player),
        C("a player record with blanks", (f, _) => f.EditRecord("player", t => t.Replace(".", ". ")), Player),
        C("a boss statistic beyond an int", (f, _) => f.EditRecord("boss_differences", t => "1.99999999999." + string.Join('.', t.Split('.')[2..]))),
        C("an inventory that does not read", (f, _) => f.EditRecord("playerinv", t => t[..^2])),
        // Owned cars
        C("a car record cut short", (f, p) => f.EditRecord("PC_" + p.CarA, t => t[..20]), CarA),
        C("a car record without a version digit", (f, p) => f.EditRecord("PC_" + p.CarA, t => "x" + t[1..]), CarA),
        C("a car record naming another car", (f, p) => f.EditCar(p.CarA, r => r["id"] = p.CarB), CarA),
        C("a car record naming no car at all", (f, p) => f.EditCar(p.CarA, r => r["id"] = "no-such-car"), CarA),
        C("an engine stage of 20", (f, p) => f.EditCar(p.CarA, r => { r["upgrades"]![0]!["unlockedLevel"] = 20; r["upgrades"]![0]!["usedLevel"] = 20; }),
            expected: p => Is(("carA.engine", p.TopEngineStage.ToString()), ("carA.engineFitted", p.TopEngineStage.ToString()))),
        C("a negative engine stage", (f, p) => f.EditCar(p.CarA, r => r["upgrades"]![0]!["usedLevel"] = -3), expected: _ => Is(("carA.engineFitted", "0"))),
        C("a null among the upgrades", (f, p) => f.EditCar(p.CarA, r => r["upgrades"]!.AsArray().Insert(0, null)), setsAside: false),
        C("a sub-part rarity of 99", (f, p) => f.EditCar(p.CarA, r => r["upgrades"]![0]!["subPartRarities"] = new JsonArray(99, 1))),
        C("best times that do not read", (f, p) => f.EditCar(p.CarA, r => r["bestTimes"] = "12:ab")),
        C("a paint the car does not come in", (f, p) => f.EditCar(p.CarA, r => r["currentColor"] = 999)),
        C("a decal and neon colour outside the palette", (f, p) => f.EditCar(p.CarA, r => { r["currentDecalColor"] = -4; r["currentNeonColor"] = 55; })),
        C("a decal the car does not carry", (f, p) => f.EditCar(p.CarA, r => r["currentDecal"] = "no-such-decal")),
        C("a lone surrogate in a car's decal", (f, p) => f.EditRecord("PC_" + p.CarA, t => t.Replace("\"currentDecal\":\"", "\"currentDecal\":\"\\ud800")), CarA),
        C("a lone surrogate in a car's best times", (f, p) => f.EditRecord("PC_" + p.CarA, t => t.Replace("\"bestTimes\":\"", "\"bestTimes\":\"\\ud800")), CarA),
        C("a car record of the old kind cut short", (f, p) => f.EditRecord("PC_" + p.CarA, _ => "1;" + p.CarA + ";x;2"), CarA),
        C("extra sockets of no category", (f, p) => f.EditRecord("PCS_" + p.CarA, t => t + ",x,99")),
        C("the garage list naming an unknown car", (f, _) => f.EditRecord("PlayerCars", t => "no-such-car." + t)),
        C("the current car not owned", (f, p) => f.EditRecord("CurrentPlayerCar", _ => "no-such-car"), expected: p => Is(("current", p.CarA))),
        // The profile record
        C("a profile total beyond any integer", (f, _) => f.EditRecord("ProfileData", t => t.Replace("totalCash;777", "totalCash;99999999999999999999")),
            expected: _ => Is(("profile.cash", long.MaxValue.ToString()))),
        C("a profile pair that does not read", (f, _) => f.EditRecord("ProfileData", t => t.Replace("bestOverall;12000:24000", "bestOverall;12000")), ["profile.best"]),
        C("a profile distance that is not a number", (f, _) => f.EditRecord("ProfileData", t => t.Replace("totalDist;2.5", "totalDist;far")), ["profile.dist"]),
        // The career record and its counts
        C("a career step beyond any integer", (f, _) => f.EditRecord("RM", t => t.Replace("\"inf\":4", "\"inf\":99999999999999999999")),
            // the group itself holds a step at its last race
            expected: _ => Is(("career.t1.inf", Gulvane.Racing.Career.RaceManager.Instance.tiers[0].influenceRaceGroup.CurrentStep.ToString()))),
        C("a negative career step", (f, _) => f.EditRecord("RM", t => t.Replace("\"boss\":3", "\"boss\":-2")), expected: _ => Is(("career.t1.boss", "0"))),
        C("a zone rank of 7", (f, _) => f.EditRecord("RM", t => t.Replace("\"zone\":1", "\"zone\":7")), expected: _ => Is(("career.t1.zone", "2"))),
        C("a career step that is a text", (f, _) => f.EditRecord("RM", t => t.Replace("\"inf\":2", "\"inf\":\"two\"")), ["career.t2.inf"]),
        C("an unlocked tier of 0", (f, _) => f.EditRecord("RM", t => t.Replace("\"unlocked\":2", "\"unlocked\":0")), expected: _ => Is(("career.unlocked", "1"))),
        C("a career tier that is no object", (f, _) => f.EditRecord("RM", t => t.Replace("{\"inf\":2,", "7,{\"inf\":2,")),
            ["career.t2.inf"]),
        C("a career record cut short", (f, _) => f.EditRecord("RM", t => t[..(t.Length / 2)]), Career),
        C("a race count beyond an int", (f, _) => f.EditRecord("totalraces", _ => "99999999999"), expected: _ => Is(("career.races", int.MaxValue.ToString()))),
        C("a race count that is not a number", (f, _) => f.EditRecord("totalraces", _ => "many"), ["career.races"]),
        // The promotions record
        C("a promotions record with a key and no value", (f, _) => f.EditRecord("Promos", t => t + "|stray")),
        C("a promotions free refill that does not read", (f, _) => f.EditRecord("Promos", t => t.Replace("freefuel|1", "freefuel|x"))),
        C("promotions of two tiers only", (f, _) => f.EditRecord("Promos", t => System.Text.RegularExpressions.Regex.Replace(t, @"\|main\|[^|]*", "|main|1;2"))),
        C("a promotions record of no known key", (f, _) => f.EditRecord("Promos", _ => "a|b|c|d"), ["promos.starter", "promos.freefuel"]),
        C("starter-pack fields cut short", (f, _) => f.EditRecord("Promos", t => System.Text.RegularExpressions.Regex.Replace(t, @"\|starterpacks\|[^|]*", "|starterpacks|3.x"))),
        C("the one-time offers not JSON", (f, _) => f.EditRecord("Promos2", _ => "{\"usedOneTimeOfferIds\":[\"one_time"), ["promos.offers"]),
        C("a truck list of two entries", (f, _) => f.EditRecord("MonsterTruckTierBought", _ => "False;True;")),
        // A lootbox type's state
        C("a box count that is a text", (f, _) => f.EditRecord("lootbox_id_1", t => t.Replace("\"availableForPickup\":3", "\"availableForPickup\":\"3\"")),
            expected: _ => Is(("boxes.1", "0"))),
        C("a negative box count", (f, _) => f.EditRecord("lootbox_id_1", t => t.Replace("\"availableForPickup\":3", "\"availableForPickup\":-3")),
            expected: _ => Is(("boxes.1", "0"))),
        C("a box count beyond an int", (f, _) => f.EditRecord("lootbox_id_2", t => t.Replace("\"availableForPickup\":1", "\"availableForPickup\":99999999999")),
            expected: _ => Is(("boxes.2", int.MaxValue.ToString()))),
        C("a lootbox state cut short", (f, _) => f.EditRecord("lootbox_id_1", t => t[..(t.Length / 2)]), ["boxes.1"]),
        C("a lootbox state with a key twice", (f, _) => f.EditRecord("lootbox_id_2", t => t[..^1] + ",\"availableForPickup\":7}"), ["boxes.2"]),
        // The store's records
        C("a purchase total that is not a number", (f, _) => f.EditRecord("iaptotal", _ => "lots"), ["store.total", "store.most"]),
        C("a largest purchase beyond a float", (f, _) => f.EditRecord("mostexpensiveiap", _ => "1e99"), ["store.total", "store.most"]),
        C("awarded transactions of an unknown version", (f, _) => f.EditRecord("store_awarded", t => "7" + t[1..]), ["store.awarded"]),
        C("a pending store item naming no sub-part", (f, _) => f.AddMemberRaw("store_pending_item", "\"1|instant_subpart_1|subpart|no-such-part\"")),
        // The daily chain's device preference
        C("a daily chain of two fields", (f, _) => f.EditXml(x => ReplaceElement(x, "Daily", "<string name=\"Daily\">638000000000000000;2000000</string>")), ["daily"]),
        C("a letter among the daily states", (f, _) => f.EditXml(x => ReplaceElement(x, "Daily", "<string name=\"Daily\">638000000000000000;2x00000;0</string>")), ["daily"]),
        C("a daily start that is no number", (f, _) => f.EditXml(x => ReplaceElement(x, "Daily", "<string name=\"Daily\">monday;2000000;0</string>")), ["daily"]),
        // The login calendar's record
        C("a calendar record that is no JSON", (f, _) => f.EditRecord("DailyR", _ => "day one"), ["calendar"]),
        C("a calendar day of 99", (f, _) => f.EditRecord("DailyR", t => t.Replace("\"cd\":1", "\"cd\":99")), setsAside: false,
            expected: _ => Is(("calendar", "24"))),
        C("a calendar set that is no set", (f, _) => f.EditRecord("DailyR", t => t.Replace("\"cs\":\"1\"", "\"cs\":\"nine\"")), setsAside: false,
            expected: _ => Is(("calendar", "0"))),
        // The ladder of rewarded videos' record
        C("a ladder record with letters", (f, _) => f.EditRecord("ADSTRAVAGANZA", t => "0;x" + t[3..]), ["ladder"]),
        C("a ladder reward of 7", (f, _) => f.EditRecord("ADSTRAVAGANZA", t => t.Replace("0;0;1;", "0;0;7;")), expected: _ => Is(("ladder", "0:4"))),
        C("a ladder reward of -1", (f, _) => f.EditRecord("ADSTRAVAGANZA", t => t.Replace("0;0;1;", "0;0;-1;")), expected: _ => Is(("ladder", "0:4"))),
        C("a ladder record of too few fields", (f, _) => f.EditRecord("ADSTRAVAGANZA", _ => "0;0;1"), ["ladder"]),
        // The daily tasks' record
        C("a tasks record that is no JSON", (f, _) => f.EditRecord("DailyT", _ => "three races"), ["tasks"]),
        C("a tasks record with a task of no type", (f, _) => f.EditRecord("DailyT", t => t.Replace("{\"t\":0,", "{\"t\":42,"))),
        C("a tasks counter above its target", (f, _) => f.EditRecord("DailyT", t => t.Replace("{\"t\":2,\"st\":0,\"c\":3}", "{\"t\":2,\"st\":0,\"c\":99}")),
            expected: _ => Is(("tasks", "5"))),
        // The super-offer window's device preference
        C("a super-offer window that is no JSON", (f, _) => f.EditXml(x => ReplaceElement(x, "ActiveSpecialOfferPrefs",
            "<string name=\"ActiveSpecialOfferPrefs\">{&quot;serializedOfferEndDate&quot;:12</string>"))),
        C("super-offer counters of two offers", (f, _) => f.EditXml(x => ReplaceElement(x, "ActiveSpecialOfferPrefs",
            "<string name=\"ActiveSpecialOfferPrefs\">{&quot;serializedOfferEndDate&quot;:0,&quot;offerBought&quot;:[1,1],&quot;offerSet&quot;:1,&quot;offerPricepoint&quot;:0,&quot;receivedMainReward&quot;:false,&quot;wasSeen&quot;:false}</string>"))),
        // The preference file
        C("preferences in UTF-16 with its mark", (f, _) => f.Reencode(new UnicodeEncoding(false, true)), setsAside: false),
        C("preferences in big-endian UTF-16 with its mark", (f, _) => f.Reencode(new UnicodeEncoding(true, true)), setsAside: false),
        C("preferences with a UTF-8 mark", (f, _) => f.Reencode(new UTF8Encoding(true)), setsAside: false),
        C("preferences with CRLF lines", (f, _) => f.EditXml(x => x.Replace("\n", "\r\n")), setsAside: false),
        C("preferences empty", (f, _) => File.WriteAllBytes(f.Store, [])),
        C("preferences truncated", (f, _) => f.EditXml(x => x[..(x.Length / 3)])),
        C("preferences binary garbage", (f, _) => File.WriteAllBytes(f.Store, [0x1F, 0x8B, 0x08, 0x00, 0xFF, 0xFE, 0x00])),
        C("preferences in UTF-16 without a mark", (f, _) => f.Reencode(new UnicodeEncoding(false, false))),
        C("preferences and backup both garbage", (f, _) => { File.WriteAllText(f.Store, "<map"); File.WriteAllText(f.Store + ".bak", "<map"); },
            [.. AllOfMain, "offerwall.known", "codes.used"]),
        C("a preference stored twice", (f, _) => f.EditXml(x => x.Replace("</map>", "    <int name=\"vip_points\" value=\"99\" />\n</map>")), setsAside: false),
        C("a preference number that is not one", (f, _) => f.EditXml(x => ReplaceElement(x, "vip_points", "<int name=\"vip_points\" value=\"seven\" />")), ["vip"]),
        C("a preference of another type", (f, _) => f.EditXml(x => ReplaceElement(x, "vip_points", "<string name=\"vip_points\">7</string>")), ["vip"]),
        C("the checksum file missing", (f, _) => File.Delete(f.Side), file: "none", setsAside: false),
        C("the checksum file garbage", (f, _) => File.WriteAllBytes(f.Side, [0xFF, 0xFF, 0x00]), file: "none", setsAside: false),
        // The player's settings file
        C("settings with a key twice", (f, _) => File.WriteAllText(f.Settings, "{\"volume\":1,\"volume\":2}"), file: "settings"),
        C("settings with a lone surrogate", (f, _) => File.WriteAllText(f.Settings, "{\"name\":\"\\ud800\"}"), file: "settings"),
        C("settings that are not JSON", (f, _) => File.WriteAllText(f.Settings, "volume = 3"), file: "settings"),
        // The earning walls and gift codes: damage never pays (the premium stays as it was)
        C("an offer-wall balance that is not a number", (f, _) => f.EditXml(x => ReplaceElement(x, "OfferWallBalance", "<int name=\"OfferWallBalance\" value=\"lots\" />")), ["offerwall.known"],
            setsAside: false), // set aside when the service's next balance replaces it (OfferWallTests)
        C("an offer-wall balance of another type", (f, _) => f.EditXml(x => ReplaceElement(x, "OfferWallBalance", "<string name=\"OfferWallBalance\">35</string>")), ["offerwall.known"],
            setsAside: false),
        C("the offer wall's own record unreadable", (f, _) => File.WriteAllText(f.OfferWall, "{\"version\":1,\"balance\":9000"), file: "offerwall"),
        C("the offer wall's own record of a later version", (f, _) => File.WriteAllText(f.OfferWall, "{\"version\":7,\"balance\":9000,\"done\":[]}"), file: "offerwall"),
        // Chest prizes owed from before boxes were kept: never paid from a guess, never dropped without a copy
        C("owed boxes of another type", (f, _) => f.EditXml(x => x.Replace("</map>", "    <string name=\"MinigameBoxesOwed\">4</string>\n</map>"))),
        C("owed boxes beyond an int", (f, _) => f.EditXml(x => x.Replace("</map>", "    <int name=\"MinigameBoxesOwed\" value=\"99999999999\" />\n</map>"))),
        C("the used gift codes of another type", (f, _) => f.EditXml(x => ReplaceElement(x, "UsedRedeemCodes", "<int name=\"UsedRedeemCodes\" value=\"1\" />")),
            setsAside: false, expected: _ => Is(("codes.used", "(unreadable)"))),
    ];

    public static TheoryData<Case> Cases() => [.. Table];

    /// <summary>
    /// Failure messages start with the name of the row, so two rows with one name could not be told
    /// apart. The lower limit of 40 catches a table emptied by mistake.
    /// </summary>
    [Fact]
    public void TheTableHoldsEveryKindOfDamage() => Assert.True(Table.Length >= 40 && Table.Select(c => c.Name).Distinct().Count() == Table.Length);

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameReachesTheMenuAndKeepsWhatWasReadable(Case damage)
    {
        // Has to come before this case's own sandbox: the first case to ask for the value plays
        // the known run, which opens a sandbox of its own, and the paths and managers are static.
        var known = Known.Value;
        using var game = new GameSandbox(copyOf: known.Root);
        var files = new Files();
        // Counted before the damage, so that copies already present in the known progress are not
        // taken for the result of this case.
        var asideBefore = files.SetAside();
        damage.Damage(files, known);

        Assert.True(game.StartGame(), damage.Name + ": the game reaches the menu");
        // Only lines at error level are searched, so a warning that mentions an exception does not
        // fail the case.
        Assert.DoesNotContain(game.Host.Logs.Lines, l => l.Message.Contains("Exception", StringComparison.Ordinal) && l.Level == Gulvane.Engine.Core.LogLevel.Error);
        // Any other word, such as "none", gives null and skips the check of the log.
        var named = damage.File switch { "prefs" => files.Store, "settings" => files.Settings, "offerwall" => files.OfferWall, _ => null };
        if (named != null)
            Assert.True(game.Logged(named), damage.Name + ": a message names " + named + "\n" + string.Join("\n", game.ErrorsAndWarnings));

        // A copy, because the known values are shared by all cases and the next line writes into
        // the dictionary.
        var expected = new Dictionary<string, string>(known.Values);
        // Called after the start on purpose: the row with a huge career step asks the running
        // RaceManager for the step at which its group stops, which is not known when Table is
        // built.
        foreach (var (key, value) in damage.Expected?.Invoke(known) ?? []) expected[key] = value;
        var now = Read(known.CarA, known.CarB);
        // Collects all differences instead of stopping at the first, so one failure shows
        // everything the damage reached. Lost keys are left out whatever they now hold.
        var differ = expected.Keys.Where(k => !damage.Lost.Contains(k) && expected[k] != now[k]).Select(k => k + ": " + expected[k] + " -> " + now[k]).ToList();
        Assert.True(differ.Count == 0, damage.Name + ": readable values changed: " + string.Join(", ", differ));

        // What did not read is set aside by the time the next save has replaced it, and stays so.
        PlayerData.Save();
        // Saving overwrites the damaged text, so the count below shows whether a copy outlives
        // that. It must follow the comparison, which is about the state right after the start.
        game.SaveEverything();
        // One more copy or side key than before is enough, for example 1 after 0. Rows with
        // SetsAside false check nothing here, so they do not prove that no copy was made.
        if (damage.SetsAside)
            Assert.True(files.SetAside() > asideBefore, damage.Name + ": the damaged text is set aside");
    }

    static string ReplaceMainElement(string xml, string element) => ReplaceElement(xml, "Main", element);

    /// <summary>
    /// Rebuilds the preference file entry by entry and puts the given element, unescaped, in the
    /// place of the one with this key. The caller therefore writes quotes inside a value as
    /// &amp;quot; and may pass an element the normal writer would not produce. A key that is not
    /// present changes nothing.
    /// </summary>
    static string ReplaceElement(string xml, string key, string element)
    {
        var entries = PreferenceXml.Read(xml);
        var text = new StringBuilder(PreferenceXml.Header).Append("<map>\n");
        foreach (var entry in entries)
        {
            text.Append("    ");
            if (entry.Key == key) text.Append(element);
            else PreferenceXml.AppendEntry(text, entry);
            text.Append('\n');
        }
        return text.Append("</map>\n").ToString();
    }

    /// <summary>The stored files of the copied progress, and ways to damage them.</summary>
    public sealed class Files
    {
        /// <summary>
        /// The paths are worked out on each use, so they follow the sandbox that is open at the
        /// time.
        /// </summary>
        public string Store => GamePaths.StoreFilePath;
        public string Side => GamePaths.PrefsFolder + "/" + GamePaths.PackageName + ".PrefsChecksum.data";
        public string Settings => Path.Combine(GamePaths.DataRoot, LocalSettings.FileName);
        public string OfferWall => Path.Combine(GamePaths.DataRoot, LocalOfferWall.FileName);

        /// <summary>How much is set aside: dated copies in the data folders and side keys of the main save on disk.</summary>
        public int SetAside(IEnumerable<string>? mainKeys = null)
        {
            // Counts files by the marks in their names, through all subfolders, and adds the side
            // keys found in the main save. Two marked files and one side key give 3.
            var copies = Directory.GetFiles(GamePaths.DataRoot, "*", SearchOption.AllDirectories)
                .Count(f => f.Contains(".unreadable-") || f.Contains(".replaced-") || f.Contains(".orphaned-"));
            if (mainKeys == null)
            {
                var main = MainText();
                // A main save that cannot be read counts as having no side keys, so the count
                // still works on damaged storage.
                mainKeys = main != null && MainSaveJson.TryRead(main, out var save, out _) ? save.Keys : [];
            }
            return copies + mainKeys.Count(k => k.StartsWith(SaveManager.DamagedKeyPrefix, StringComparison.Ordinal));
        }

        /// <summary>
        /// Returns null when the store is missing or does not parse, and also when Main is absent
        /// or stored as another kind, such as an int element. Exceptions of other types are let
        /// through.
        /// </summary>
        string? MainText()
        {
            try
            {
                return PreferenceXml.Read(File.ReadAllText(Store)).FirstOrDefault(e => e.Key == "Main" && e.Kind == PreferenceKind.String)?.Text;
            }
            catch (Exception e) when (e is FormatException or IOException)
            {
                return null;
            }
        }

        /// <summary>
        /// Writes whatever the edit returns without checking it, as UTF-8 without a byte-order
        /// mark.
        /// </summary>
        public void EditXml(Func<string, string> edit) => File.WriteAllText(Store, edit(File.ReadAllText(Store)));

        /// <summary>
        /// Keeps the text and changes only its bytes. The preamble is the byte-order mark: FF FE
        /// for little-endian UTF-16, FE FF for big-endian, EF BB BF for UTF-8, and nothing when the
        /// encoding was made without one, which is the case that cannot be read back.
        /// </summary>
        public void Reencode(Encoding encoding)
        {
            var text = File.ReadAllText(Store);
            File.WriteAllBytes(Store, [.. encoding.GetPreamble(), .. encoding.GetBytes(text)]);
        }

        /// <summary>
        /// Goes through the XML reader and writer, so the preference file itself stays well formed
        /// and only the text inside Main is broken. Single throws if Main is missing or stored
        /// twice.
        /// </summary>
        public void EditMainText(Func<string, string> edit) => EditXml(xml =>
        {
            var entries = PreferenceXml.Read(xml);
            var main = entries.Single(e => e.Key == "Main");
            main.Text = edit(main.Text);
            return PreferenceXml.Write(entries);
        });

        /// <summary>Rewrites the main save with one member's JSON replaced as it stands (so it may be no text at all).</summary>
        public void SetMemberRaw(string key, string rawJson) => EditMembers(members =>
            members.Select(m => m.Key == key ? (m.Key, rawJson) : m).ToList());

        /// <summary>
        /// Cuts off the closing brace and appends, so the text must end in that brace with nothing
        /// after it. Nothing is checked or escaped: a key that is already there ends up in the save
        /// twice, and a key may carry a lone surrogate escape.
        /// </summary>
        public void AddMemberRaw(string rawKey, string rawJson) => EditMainText(t => t[..^1] + ",\"" + rawKey + "\":" + rawJson + "}");

        /// <summary>
        /// A record is a text inside the save's JSON, so it is unwrapped, edited and wrapped again.
        /// Backslashes are escaped on the way back, which means a surrogate escape added to a car
        /// record becomes damage in the inner JSON and not in the main save. An unknown key leaves
        /// the save as it was.
        /// </summary>
        public void EditRecord(string key, Func<string, string> edit) => EditMembers(members =>
            members.Select(m => m.Key == key ? (m.Key, JsonSerializer.Serialize(edit(JsonSerializer.Deserialize<string>(m.Raw)!))) : m).ToList());

        /// <summary>
        /// Counts from 0 at the first piece: index 1 with 99999999999 turns 2.12345.67 into
        /// 2.99999999999.67. An index past the end throws, so a row cannot miss its target
        /// unnoticed.
        /// </summary>
        public void EditPlayerValue(int index, string value) => EditRecord("player", t =>
        {
            var pieces = t.Split('.');
            pieces[index] = value;
            return string.Join('.', pieces);
        });

        /// <summary>
        /// A car record is one version character followed by a JSON object. The character is set
        /// aside while the object is edited in place and is then put back in front, so the result
        /// is still a record of the same version.
        /// </summary>
        public void EditCar(string id, Action<JsonObject> edit) => EditRecord("PC_" + id, t =>
        {
            var record = JsonNode.Parse(t[1..])!.AsObject();
            edit(record);
            return t[0] + record.ToJsonString();
        });

        void EditMembers(Func<List<(string Key, string Raw)>, List<(string Key, string Raw)>> edit) => EditMainText(text =>
        {
            // Needs a main save that still reads, so member edits cannot follow damage to the
            // whole text.
            Assert.True(MainSaveJson.TryRead(text, out var save, out _));
            var members = edit(save.Select(m => (m.Key, JsonSerializer.Serialize(m.Value))).ToList());
            // Joined by hand because a JSON writer would refuse or correct what some rows need:
            // each raw value goes in exactly as given, even when it is not valid text.
            return "{" + string.Join(",", members.Select(m => JsonSerializer.Serialize(m.Key) + ":" + m.Raw)) + "}";
        });
    }
}
