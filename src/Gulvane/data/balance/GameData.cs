/*
 * Holds the game's balance model and brings it into use. Init takes the model that BalancePrefetch
 * read ahead, or reads the asset itself, applies a content patch if patchSource gives one, and
 * publishes the finished model in the static instance. Setup turns the stored tables into what the
 * game uses: it numbers the race tiers, builds one car per base record by joining the other tables
 * on car or model id, works out stat bounds per tier and hands sell prices to the sub-parts. A
 * patch has to go in before Setup, because the built cars hold data taken from the patched tables.
 */
using System.Numerics;
using System.Text;
using Gulvane.Core.Tables;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Store;

namespace Gulvane.Data.Balance;

/// <summary>
/// Joined to a car by carId in CreateCars, where the first matching row counts; a car with no row
/// gets color 0.
/// </summary>
public sealed class CarDefaultColor
{
    public string carId = "";
    public int colorId;
}

public sealed class CarNeonPrice
{
    public string carId = "";
    public int priceHard;
}

/// <summary>
/// Keyed by model, not by car, so cars with the same modelId end up with the same parts array.
/// </summary>
public sealed class CarCosmeticPartGroup
{
    public string modelId = "";
    public CarPartGroupData[] parts = Array.Empty<CarPartGroupData>();
}

public sealed class CarDecalGroup
{
    public string carId = "";
    public CarDecalData[] decals = Array.Empty<CarDecalData>();
}

public sealed class CarBlueprintPrice
{
    public string carId = "";
    public int blueprintPrice;
}

public sealed class CarSubPartSettings
{
    public string carId = "";
    /// <summary>
    /// Index into carSubPartTemplates; a value outside that array leaves the car's sockets as they
    /// are.
    /// </summary>
    public int templateIndex;
    public bool subPartsEnabled;
}

public sealed class SubPartSellPrice
{
    public SubPartRarity rarity;
    /// <summary>
    /// SetupSubParts hands this very array to the sub-parts of the rarity, so a change to it shows
    /// in all of them.
    /// </summary>
    public int[] pricesPerTier = Array.Empty<int>();
}

/// <summary>
/// One tier's stat range over its cars, worked out by CalcCarStatBounds. Find an entry by its tier
/// field, not by position, since a tier without cars has none.
/// </summary>
public sealed class StatDisplayBounds
{
    public int tier;
    public StatGroup min;
    public StatGroup max;
}

public sealed class PlayerLevelData
{
    public int xpToNextLevel;
    public int reward;
    public bool refillFuel;

    public PlayerLevelData() { }

    public PlayerLevelData(int xp, int reward, bool refillFuel)
    {
        xpToNextLevel = xp;
        this.reward = reward;
        this.refillFuel = refillFuel;
    }
}

public sealed class StartingCurrencyData
{
    public int cashAmount;
    public int premiumAmount;
}

/// <summary>
/// The whole balance model. The game loads it from the balance asset "gamedata" and derives the car
/// definitions at start; the authoring import fills the stored fields from the balance tables.
/// </summary>
public sealed partial class GameData
{
    // A usable placeholder until Init loads the asset: the car records read the mechanic through it.
    public static GameData instance = new();
    /// <summary>
    /// Turns true only at the end of a successful Init; a load that throws leaves both this flag
    /// and instance as they were.
    /// </summary>
    private static bool loaded;

    static GameData() => StaticState.Register(ResetForTests);

    [Derived] public CarData[] cars = { new(), new() };
    public BaseCarData[] carBases = Array.Empty<BaseCarData>();
    public UpgradeGroupData[] carUpgrades = Array.Empty<UpgradeGroupData>();
    public EngineProfileGroup[] carEngines = Array.Empty<EngineProfileGroup>();
    public DecalData[] decals = { new() };
    public CarDefaultColor[] carDefaultColors = Array.Empty<CarDefaultColor>();
    public CarColorPreset[] carColors = { new(1, 1, 1, 1, 0.5f, 0.5f, 0.5f, 1) };
    public CarDecalGroup[] carDecals = Array.Empty<CarDecalGroup>();
    public Vector4[] carDecalColors = { Vector4.One };
    public CarCosmeticPartGroup[] carCosmeticParts = Array.Empty<CarCosmeticPartGroup>();
    public CarNeonPrice[] carNeonPrices = Array.Empty<CarNeonPrice>();
    public CarBlueprintPrice[] carBlueprintPrices = Array.Empty<CarBlueprintPrice>();
    public CarSubPartSettings[] carSubPartSettings = Array.Empty<CarSubPartSettings>();
    public SubPartTemplate[] carSubPartTemplates = Array.Empty<SubPartTemplate>();
    public SubPart[] subParts = Array.Empty<SubPart>();
    public SubpartsRemovalCost[] subpartsRemovalCosts = Array.Empty<SubpartsRemovalCost>();
    public SubPartSellPrice[] subPartsSellPrices = Array.Empty<SubPartSellPrice>();
    /// <summary>
    /// Entries may be null; Setup skips them, but they still take up a tier number.
    /// </summary>
    public RaceTier?[] raceTiers = { new() };
    public MinigameRaceGroup minigameRaces = new();
    public List<GameEventHolder> gameEventHolders = new();
    public MechanicData mechanic = new();
    public int fuelRefillSeconds = 360;
    public int fuelRefillFastSeconds = 300;
    public int facebookLoginReward = 50;
    public ShopData shopData = new();
    public ShopDataNew shopDataNew = new();
    public OpponentNames opponentNames = new();
    public PlayerLevelData[] levels = { new(200, 3, true), new(500, 3, true), new(800, 3, true) };
    public DailyRewardSet[] dailyRewardSets = Array.Empty<DailyRewardSet>();
    public FreeReward[] adstravaganzaRewards = Array.Empty<FreeReward>();
    public DailyTaskData[] dailyTasks = Array.Empty<DailyTaskData>();
    public LootboxesRewardsData[] lootboxesRewards = Array.Empty<LootboxesRewardsData>();
    public LootboxData[] lootboxes = Array.Empty<LootboxData>();
    public LootboxCurrencyDropData[] lootboxCurrencyDrops = Array.Empty<LootboxCurrencyDropData>();
    public LootboxSubPartTierDropData[] lootboxSubPartDropsByTier = Array.Empty<LootboxSubPartTierDropData>();
    public LootboxSubPartTypeDropData[] lootboxSubPartDropsByType = Array.Empty<LootboxSubPartTypeDropData>();
    public LootboxBlueprintDropData[] lootboxBlueprintDrops = Array.Empty<LootboxBlueprintDropData>();
    public MinigameRewardsSerialized[]? minigameRewards;
    public SpecialOfferDataSet[]? specialOfferDataSets;
    public BlueprintData[]? blueprints;
    public BlankBlueprintLootboxData[]? blankBlueprintLootboxes;
    [Derived] public StringBuilder debugSimMultVals = new();
    [Derived] public StringBuilder debugSimTimeVals = new();
    public DifficultyThresholdGroup[] difficultyThresholds =
        Enumerable.Range(1, 5).Select(t => new DifficultyThresholdGroup(t, 1000, 500, 250)).ToArray();
    public StartingCurrencyData? startingCurrency;
    public string? creditsJoined;
    [Derived] public StatDisplayBounds[] statDisplayBounds = Array.Empty<StatDisplayBounds>();
    public string? version;

    public static string GetTag() => "[GameData] ";

    public override string ToString() => $"[GameStats: cars={Printable.List(cars)}]";

    /// <summary>Supplies the balance asset's text; the desktop reads the resource "gamedata".</summary>
    public static Func<string?> assetSource = DefaultAssetSource;

    private static string? DefaultAssetSource() => Resources.LoadText(BalanceAsset.ResourceName);

    /// <summary>The content patch the content-bundle controller downloaded; none until live operations provide one.</summary>
    public static Func<GameDataPatch?> patchSource = () => null;

    /// <summary>
    /// Does nothing once a model is loaded, unless forced. Each load works on a model read from the
    /// asset, not on the one in use, so a patch's name is not added again to a version that already
    /// carries it. A missing or unreadable asset throws before instance is touched.
    /// </summary>
    public static void Init(bool force)
    {
        if (loaded && !force) return;
        var prefetched = TakePrefetched();
        var model = prefetched ?? LoadGameData();
        var patch = GetPatch();
        // Has to come before Setup: CreateCars takes upgrades, decals and neon prices from the
        // tables replaced here, and SetupSubParts the sell prices. When a read-ahead model is
        // patched, Setup runs a second time and builds the cars anew.
        if (patch is not null) model.ApplyPatch(patch);
        // a model read on the worker was set up there; a patch changes what the set-up derives
        if (prefetched is null || patch is not null) model.Setup();
        // Published only after patch and set-up, so that code reading instance does not meet a
        // model whose cars are not built yet.
        instance = model;
        loaded = true;
        UpdateViewer();
    }

    // A read begun from another source (a test that changed it since) is left unused.
    private static GameData? TakePrefetched()
    {
        // With no read begun there is nothing to wait for, and Init reads the asset itself.
        var p = BalancePrefetch.Take();
        if (p is null) return null;
        ((IAsyncResult)p.Read).AsyncWaitHandle.WaitOne();
        // The worker writes Source, so it may be compared only after the wait above. The
        // comparison is delegate equality: the same method on the same target counts as the same
        // source.
        if (p.Source != assetSource) return null;
        // The wait does not rethrow a failure of the worker; GetResult does, with the exception
        // itself and not an AggregateException around it, so the filter in Checked recognises it.
        return Checked(() => p.Read.GetAwaiter().GetResult());
    }

    /// <summary>The worker's part of <see cref="BalancePrefetch"/>: the source in force, its model read and set up.</summary>
    internal static GameData? ReadForPrefetch(BalancePrefetch.Run run)
    {
        // With a model already in use there is nothing to read ahead; the run ends with a null
        // result and its Source is not set here.
        if (loaded) return null;
        // Recorded before the read, so that a read that throws can still be matched to its source
        // and PrefetchedProblem can report it. Reading through run.Source also keeps the recorded
        // and the used source the same if assetSource changes in between.
        run.Source = assetSource;
        var model = ReadAsset(run.Source);
        // The set-up derives the car definitions from the model alone, so it runs on the worker too.
        model?.Setup();
        // Exceptions are not caught or logged here; they stay in the run's task until
        // PrefetchedProblem or Init looks at it on the calling side.
        return model;
    }

    /// <summary>The shipped file of the balance asset, for the message that names it.</summary>
    public static string AssetFilePath => Resources.ResolveFile(BalanceAsset.ResourceName) ?? Path.Combine(Resources.ContentRoot, BalanceAsset.FileName);

    /// <summary>
    /// Why the balance asset read ahead from the source in force cannot be used (it does not parse, its set-up fails, it
    /// is missing), waiting for that read; null when it can, or when no read of that source was begun (<see cref="Init"/>
    /// then reads it, and reports it the same way). The read stays for <see cref="Init"/>.
    /// </summary>
    public static string? PrefetchedProblem()
    {
        // Peek and not Take, so that the run is still there for Init.
        if (loaded || BalancePrefetch.Peek() is not { } run) return null;
        ((IAsyncResult)run.Read).AsyncWaitHandle.WaitOne();
        if (run.Source != assetSource) return null;
        // A task's Exception is an AggregateException whose own message is general; the inner one
        // says what went wrong. Once this is null, reading Result below does not throw for a
        // failed read.
        if (run.Read.Exception is { } failed)
            return (failed.InnerException ?? failed).Message;
        return run.Read.Result is null ? "it is missing" : null;
    }

    /// <summary>
    /// The model of the balance asset. A missing or unreadable asset cannot be played around: it is logged
    /// and reported, never replaced by an empty model that would look like a working game.
    /// </summary>
    public static GameData LoadGameData() => Checked(() => ReadAsset(assetSource));

    // Reads and parses without logging, so that it can run on the worker; null when there is no asset.
    private static GameData? ReadAsset(Func<string?> source) => source() is { } text ? BalanceAsset.Read(text).gameData : null;

    /// <summary>
    /// Shared end of both ways to a model, the direct read and the finished read-ahead. A JSON or
    /// data error and a null model are each logged and thrown as InvalidDataException; any other
    /// exception passes through unlogged and unwrapped.
    /// </summary>
    private static GameData Checked(Func<GameData?> read)
    {
        GameData? model;
        try
        {
            model = read();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException)
        {
            Log.Error(GetTag() + "The balance asset \"gamedata\" cannot be read: " + e.Message);
            // The first exception goes along as the inner one, so its stack trace is kept.
            throw new InvalidDataException("the balance asset \"gamedata\" cannot be read: " + e.Message, e);
        }
        if (model is null)
        {
            Log.Error(GetTag() + "The balance asset \"gamedata\" is missing");
            throw new InvalidDataException("the balance asset \"gamedata\" is missing");
        }
        return model;
    }

    public static GameDataPatch? GetPatch() => patchSource();

    /// <summary>
    /// Replaces whole tables and merges nothing: a table left empty in the patch empties the
    /// model's. A null raceTiers becomes an empty array and a null minigameRaces a new group, while
    /// minigameRewards may stay null. The model then shares its arrays with the patch. Run Setup
    /// afterwards, or the cars keep what they were built from.
    /// </summary>
    public void ApplyPatch(GameDataPatch patch)
    {
        raceTiers = patch.raceTiers ?? Array.Empty<RaceTier?>();
        minigameRaces = patch.minigameRaces ?? new MinigameRaceGroup();
        minigameRewards = patch.minigameRewards;
        carUpgrades = patch.carUpgrades;
        carDecals = patch.carDecals;
        carNeonPrices = patch.carNeonPrices;
        subPartsSellPrices = patch.subPartSellPrices;
        subpartsRemovalCosts = patch.subPartRemovalCosts;
        dailyRewardSets = patch.dailyRewardSets;
        dailyTasks = patch.dailyTasks;
        lootboxesRewards = patch.lootboxesRewards;
        adstravaganzaRewards = patch.adstravaganzaRewards;
        // Appends, so version "1.2" with patch "b" becomes "1.2b". A null on either side counts as
        // empty text.
        version += patch.patchName;
    }

    /// <summary>
    /// The reverse of ApplyPatch over the same twelve tables, so a table added to one belongs in
    /// the other. The patch refers to the model's own arrays and does not copy them. patchName
    /// stays null, and applying such a patch leaves the version text unchanged.
    /// </summary>
    public GameDataPatch PreparePatch() => new()
    {
        raceTiers = raceTiers,
        minigameRaces = minigameRaces,
        minigameRewards = minigameRewards,
        carUpgrades = carUpgrades,
        carDecals = carDecals,
        carNeonPrices = carNeonPrices,
        subPartSellPrices = subPartsSellPrices,
        subPartRemovalCosts = subpartsRemovalCosts,
        dailyRewardSets = dailyRewardSets,
        dailyTasks = dailyTasks,
        lootboxesRewards = lootboxesRewards,
        adstravaganzaRewards = adstravaganzaRewards,
    };

    /// <summary>
    /// Leaves one default tier, not an empty array, so raceTiers[0] still exists. The new tier has
    /// not been through its own Setup.
    /// </summary>
    public void ClearRaces() => raceTiers = new RaceTier?[] { new() };

    public void Setup()
    {
        // Tiers count from 1, by position: in { a, null, b } a gets 1 and b gets 3.
        for (int i = 0; i < raceTiers.Length; i++) raceTiers[i]?.Setup(i + 1);
        CreateCars();
        // Can follow CreateCars because the sockets connected there refer to the same SubPart
        // objects, which receive their prices here.
        SetupSubParts();
    }

    /// <summary>
    /// Builds cars from carBases, in the same order, looking up each car's data in the other
    /// tables. A missing row gives a default and not an error. The sockets and the stat bounds need
    /// the finished array, so they come after the loop.
    /// </summary>
    public void CreateCars()
    {
        var list = new List<CarData>(carBases.Length);
        foreach (var b in carBases)
        {
            var c = CarData.FromBase(b);
            // Each matching row is applied, so of two rows for the same car and type the later one
            // wins. The type's numeric value is the index into upgradeGroupsRaw. Stages are
            // cloned, which gives the car its own array apart from the table.
            foreach (var u in carUpgrades)
                if (u.carId == c.id)
                    c.upgradeGroupsRaw[(int)u.type].upgrades = u.upgrades.Select(s => s.Clone()).ToArray();

            // A missing row or null profiles gives one default profile; an empty array in the
            // table is passed on as it is.
            var engines = FirstOrDefault(carEngines, e => e.carId == c.id);
            c.engineProfiles = engines?.profiles is { } profiles ? profiles : new[] { new EngineProfile() };

            // Falls back to color 0. The id list is built from the number of colors in carColors,
            // so it has to be rebuilt when that table changes length.
            int d = FirstOrDefault(carDefaultColors, e => e.carId == c.id)?.colorId ?? 0;
            c.colorIds = CarData.BuildColorIds(carColors.Length, d);
            c.neonPrice = FirstOrDefault(carNeonPrices, e => e.carId == c.id)?.priceHard ?? 0;
            c.partGroups = FirstOrDefault(carCosmeticParts, e => e.modelId == c.modelId)?.parts ?? Array.Empty<CarPartGroupData>();
            var decalGroup = FirstOrDefault(carDecals, e => e.carId == c.id);
            c.decals = decalGroup?.decals is { } carDecalList ? carDecalList : new[] { new CarDecalData() };
            c.blueprintCount = FirstOrDefault(carBlueprintPrices, e => e.carId == c.id)?.blueprintPrice ?? 0;
            var settings = FirstOrDefault(carSubPartSettings, e => e.carId == c.id);
            // Without a row the car keeps the template index and the flag it got from FromBase.
            if (settings is not null)
            {
                c.subPartTemplateIndex = settings.templateIndex;
                c.subPartsEnabled = settings.subPartsEnabled;
            }
            // Runs once the fields above are filled. The template's sockets are connected only
            // after the loop, so Init cannot count on them.
            c.Init();
            list.Add(c);
        }
        // Stored before the next two calls, as both work on the cars field.
        cars = list.ToArray();
        ConnectCarSubPartTemplates();
        CalcCarStatBounds();
    }

    /// <summary>
    /// Linear search that returns the first match. A null table is treated like one without a
    /// match, which lets the callers chain ?. and ?? to their defaults.
    /// </summary>
    private static T? FirstOrDefault<T>(T[]? items, Func<T, bool> match) where T : class
    {
        if (items is null) return null;
        foreach (var item in items)
            if (match(item)) return item;
        return null;
    }

    /// <summary>
    /// Gives each car the sockets of its template. It relies on cars, carSubPartTemplates and
    /// subParts being filled, and has to run again after CreateCars replaces the cars.
    /// </summary>
    public void ConnectCarSubPartTemplates()
    {
        foreach (var c in cars)
        {
            int t = c.subPartTemplateIndex;
            // With three templates, 0 to 2 are valid; -1 or 3 skips the car.
            if (t < 0 || t >= carSubPartTemplates.Length) continue;
            foreach (var g in carSubPartTemplates[t].socketGroups)
            {
                // Sockets are new objects for each car, but the sub-parts in them are shared with
                // the subParts table. A type that no sub-part has gives an empty array, not null.
                var sockets = g.sockets.Select(s => new SubPartSocket
                {
                    requiredLevel = s.requiredLevel,
                    partType = s.type,
                    matchingSubParts = subParts.Where(p => p.type == s.type).ToArray(),
                }).ToArray();
                // Replaces the group's sockets, so if a template names an upgrade type twice, the
                // last entry stays.
                c.upgradeGroupsRaw[(int)g.upgradeType].sockets = sockets;
            }
        }
    }

    /// <summary>
    /// Finds the stat range of each tier by evaluating its cars at five chosen set-ups instead of
    /// every combination: stock, everything at maximum, body alone without and with the best
    /// sub-parts, and everything but body.
    /// </summary>
    public void CalcCarStatBounds()
    {
        var stock = new UpgradeVals();
        var full = UpgradeVals.GetMaxPossible();
        var bodyOnly = new UpgradeVals { body = 5 };
        var fullNoBody = UpgradeVals.GetMaxPossible();
        fullNoBody.body = 0;
        var best = SubPartGroup.GetMaxPossible();
        var none = new SubPartGroup();

        var result = new List<StatDisplayBounds>();
        // Groups come in the order in which their tiers first appear in cars, not sorted by tier.
        foreach (var group in cars.GroupBy(c => c.tier))
        {
            // The extremes are seeds that the first car's stats displace; a group has at least one
            // car, so they do not remain as a result.
            var min = new StatGroup(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue);
            var max = new StatGroup(int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue);
            foreach (var c in group)
            {
                var s0 = c.GetUpgradedStats(stock, none);
                var s1 = c.GetUpgradedStats(full, best);
                var s2 = c.GetUpgradedStats(bodyOnly, none);
                var s3 = c.GetUpgradedStats(bodyOnly, best);
                var s4 = c.GetUpgradedStats(fullNoBody, none);
                // The two body-only results count towards the minimum alone, and the full set-up
                // without body towards the maximum alone; stock and full count towards both.
                min = StatGroup.Min(StatGroup.Min(StatGroup.Min(StatGroup.Min(min, s0), s1), s2), s3);
                max = StatGroup.Max(StatGroup.Max(StatGroup.Max(max, s1), s0), s4);
            }
            result.Add(new StatDisplayBounds { tier = group.Key, min = min, max = max });
        }
        statDisplayBounds = result.ToArray();
    }

    /// <summary>
    /// Sub-parts whose rarity has no row keep their present price, and a later row for the same
    /// rarity overrides an earlier one.
    /// </summary>
    public void SetupSubParts()
    {
        foreach (var e in subPartsSellPrices)
            foreach (var p in subParts)
                if (p.rarity == e.rarity) p.sellPriceSoft = e.pricesPerTier;
    }

    /// <summary>
    /// Clamps the zero-based level to the table: with three entries, -1 gives entry 0, 1 gives
    /// entry 1 and 7 gives entry 2. The table must hold at least one entry.
    /// </summary>
    public PlayerLevelData GetLevelData(int level)
    {
        int n = levels.Length;
        int i = level < 0 ? 0 : level < n - 1 ? level : n - 1;
        return levels[i];
    }

    public static void UpdateViewer()
    {
        var anchor = PersistentAnchor.Get();
        // Reuses the viewer under the anchor if there is one, so repeated loads do not pile up
        // viewers.
        var viewer = anchor.GameObject.GetComponentInChildren<GameDataViewer>() ?? CreationHelper.SpawnScriptInstance<GameDataViewer>(anchor);
        viewer.data = instance;
    }

    /// <summary>Forgets the loaded model (tests only).</summary>
    internal static void ResetForTests()
    {
        // Puts back the placeholder model, the flag and the sources together, so that the next
        // Init loads again from the default asset. The pending read-ahead is dropped too, or a
        // later test could pick it up.
        instance = new GameData();
        loaded = false;
        BalancePrefetch.Forget();
        assetSource = DefaultAssetSource;
        patchSource = () => null;
        tableSource = DefaultTableSource;
    }
}

/// <summary>Marks a field that <see cref="GameData.Setup"/> rebuilds; the balance asset does not carry it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DerivedAttribute : Attribute { }

/// <summary>Keeps the loaded balance model in sight under the persistent anchor; nothing reads it.</summary>
public sealed class GameDataViewer : Component
{
    public GameData? data;
}

/// <summary>A downloaded balance-content patch: twelve tables that replace the model's wholesale.</summary>
public sealed class GameDataPatch
{
    /// <summary>
    /// Added to the end of the model's version by ApplyPatch.
    /// </summary>
    public string? patchName;
    public RaceTier?[]? raceTiers;
    public MinigameRaceGroup? minigameRaces;
    public MinigameRewardsSerialized[]? minigameRewards;
    /// <summary>
    /// For this and the tables below, the empty default does not mean "unchanged": ApplyPatch
    /// assigns it and so clears the model's table.
    /// </summary>
    public UpgradeGroupData[] carUpgrades = Array.Empty<UpgradeGroupData>();
    public CarDecalGroup[] carDecals = Array.Empty<CarDecalGroup>();
    public CarNeonPrice[] carNeonPrices = Array.Empty<CarNeonPrice>();
    public SubPartSellPrice[] subPartSellPrices = Array.Empty<SubPartSellPrice>();
    public SubpartsRemovalCost[] subPartRemovalCosts = Array.Empty<SubpartsRemovalCost>();
    public DailyRewardSet[] dailyRewardSets = Array.Empty<DailyRewardSet>();
    public DailyTaskData[] dailyTasks = Array.Empty<DailyTaskData>();
    public LootboxesRewardsData[] lootboxesRewards = Array.Empty<LootboxesRewardsData>();
    public FreeReward[] adstravaganzaRewards = Array.Empty<FreeReward>();
}
