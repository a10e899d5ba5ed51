namespace Gulvane.Racing.Career;

/// <summary>An AI rival: its rating, its car and the engine percentage that opponent fitting gave it.</summary>
public sealed class Opponent
{
    public int rating;
    public CarParams carParams = new();
    public int baseEngineMultPercent = 100;
    public string? name = "";
}

/// <summary>Opponent names per language list.</summary>
public sealed class OpponentNames
{
    public string[]? names;
    public string[]? koNames;
    public string[]? jpNames;

    /// <summary>
    /// A random name of the list for the language id ("ko", "jp", else the default list). An empty Korean or
    /// Japanese list (the import keeps filled cells only) falls back to the default list, an empty default list to "".
    /// </summary>
    public string GetRandom(string languageId, Random random)
    {
        var list = languageId == "ko" ? koNames : languageId == "jp" ? jpNames : names;
        if (list is not { Length: > 0 }) list = names;
        return list is { Length: > 0 } ? list[random.Next(list.Length)] ?? "" : "";
    }
}

public sealed class DifficultyThresholdGroup
{
    public int tier;
    public float easyTime;
    public float challengingTime;
    public float hardTime;

    public DifficultyThresholdGroup() { }

    public DifficultyThresholdGroup(int tier, float easyTime, float challengingTime, float hardTime)
    {
        this.tier = tier;
        this.easyTime = easyTime;
        this.challengingTime = challengingTime;
        this.hardTime = hardTime;
    }
}

/// <summary>A race's definition; the race model adds the play-time behaviour.</summary>
public partial class RaceData
{
    public RaceDistance distance;
    public Opponent opponent = new();
    public Opponent player = new();
    public string nameId = "";
    public string descriptionId = "";
    public Reward winReward;
    public Reward loseReward;
    public string? allowedTiers;
    public int idealStartCashBonus;
    public int idealShiftCashBonus;
    public int targetTime;
    public int mapTierOverride = -1;
    public int perfectShiftsNeeded;
    public int tier;

    public int Tier { get => tier; set => tier = value; }

    /// <summary>The fuel the race costs (0 makes it free); after the table fields, as the stored asset lists it.</summary>
    public int fuelCost = 1;
}

public partial class ProgressableRaceData : RaceData
{
    public int step;
    [Derived] public float progressShare;
}

public partial class RestrictionRaceData : ProgressableRaceData
{
    public int maxRating;
}

public sealed partial class InfluenceRaceData : ProgressableRaceData
{
    public int id;
    public string defaultName = "";
    public string koName = "";
    public string jpName = "";
}

public sealed partial class ModifiedRaceData : RestrictionRaceData
{
    public int id;
}

public sealed partial class LimitedRaceData : RestrictionRaceData
{
    public int id;
    public string requiredCarId = "";
}

public sealed partial class MasterRaceData : ProgressableRaceData
{
    public int id;
}

public sealed partial class BossRaceData : RaceData
{
    public int id;
    public int order;
    public string entryTextId = "";
    public string loseTextId = "";
    public string winTextId = "";
    public string picIdOverride = "";
}

public sealed partial class DailyRaceData : RaceData
{
    public int day;
    public int cooldownSeconds;
    public string carModelOverride = "Police_1";
    public string carNameOverride = "";
    public int criminalPicIndex;
}

public enum ZoneRank { Rookie = 0, Amateur = 1, Pro = 2 }

public sealed partial class ZoneRaceData : RaceData
{
    public int id;
    public ZoneRank rank;
    public Opponent[] opponents = { new() };
    // Read by the race model, filled by no table: they keep 0.
    public int targetTimeModMinus;
    public int targetTimeModPlus;

    public ZoneRaceData() { }

    public ZoneRaceData(ZoneRank rank) => this.rank = rank;
}

public sealed partial class MinigameRaceData : RaceData
{
    public int id; // read by the minigame, filled by no table
    public string carModelOverride = "Police_1";
    public string carNameOverride = "";
}

/// <summary>A reward of a live event race or of the whole event.</summary>
public sealed class GameEventReward
{
    public int type;
    public string id = "0";
    public int amount;
}

public sealed partial class EventRaceData : ProgressableRaceData
{
    public GameEventReward eventReward = new();
    public string reqCarId = "";
    public int reqPartsLevel = -1;
    public int reqSubPartRarity = -1;
    public int opponentId;
    public int wheelspinModifier = 100;
    public int weatherType;
    public string? eventType;
}

/// <summary>A group of races; it starts with one default race so a tier is never empty.</summary>
public partial class RaceGroup<T> where T : RaceData, new()
{
    public T?[] races = { new T() };
    public string mapPicId = "";
    public Vector2Int mapPosition;
    public float mapScale = 1f;
    public bool isUnlocked = true;
    public int tier;

    /// <summary>Numbers the group and its races; default name and description ids come from the group kind.</summary>
    public virtual void Setup(int tierNumber, string kind)
    {
        tier = tierNumber;
        foreach (var race in races)
        {
            if (race is null) continue;
            race.tier = tierNumber;
            if (race.nameId.Length == 0) race.nameId = "race_" + kind + "_name";
            if (race.descriptionId.Length == 0) race.descriptionId = "race_" + kind + "_desc";
        }
    }
}

public partial class ProgressableRaceGroup<T> : RaceGroup<T> where T : ProgressableRaceData, new()
{
    public ProgressableRaceGroup() => mapPosition = new Vector2Int(200, -50);

    public override void Setup(int tierNumber, string kind)
    {
        base.Setup(tierNumber, kind);
        int count = races.Length;
        foreach (var race in races)
            if (race is not null) race.progressShare = count > 0 ? 1f / count : 0f;
    }
}

public sealed partial class InfluenceRaceGroup : ProgressableRaceGroup<InfluenceRaceData> { }
public sealed partial class ModifiedRaceGroup : ProgressableRaceGroup<ModifiedRaceData> { }
public sealed partial class LimitedRaceGroup : ProgressableRaceGroup<LimitedRaceData> { }
public sealed partial class MasterRaceGroup : ProgressableRaceGroup<MasterRaceData> { }

public sealed partial class DailyRaceGroup : RaceGroup<DailyRaceData>
{
    public DailyRaceGroup() => mapPosition = new Vector2Int(-200, -50);
}

public sealed partial class BossRaceGroup : RaceGroup<BossRaceData>
{
    /// <summary>Pictures of the races that end a boss (a boss is a run of races with one picture); derived.</summary>
    [Derived] public List<string> bossPicIds = new();

    public BossRaceGroup() => mapPosition = new Vector2Int(0, 0);

    public override void Setup(int tierNumber, string kind)
    {
        base.Setup(tierNumber, kind);
        bossPicIds = new List<string>();
        for (int i = 0; i < races.Length; i++)
        {
            var race = races[i];
            if (race is null) continue;
            var next = i + 1 < races.Length ? races[i + 1] : null;
            if (next is null || next.picIdOverride != race.picIdOverride) bossPicIds.Add(race.picIdOverride);
        }
    }
}

public sealed partial class ZoneRaceGroup : RaceGroup<ZoneRaceData>
{
    public ZoneRaceGroup()
    {
        races = new ZoneRaceData?[] { new(ZoneRank.Rookie), new(ZoneRank.Amateur), new(ZoneRank.Pro) };
        mapPosition = new Vector2Int(-200, 200);
    }

    public ZoneRaceData? GetRace(ZoneRank rank) => races[(int)rank];
}

public sealed partial class EventRaceGroup : ProgressableRaceGroup<EventRaceData>
{
    public string? id;
    public int raceSetId;
}

public sealed partial class MinigameRaceGroup : RaceGroup<MinigameRaceData> { }

/// <summary>A live event as the balance data holds it.</summary>
public sealed partial class GameEventHolder
{
    public string? eventId;
    public EventRaceGroup[] raceGroups = Array.Empty<EventRaceGroup>();
    public string completionRewardCarId = "";
    public int completionAlternativePremiumCurrencyReward;
    public int perfectShiftsNeeded;
    public GameEventReward[] eventCompletedRewards = Array.Empty<GameEventReward>();
}

/// <summary>One career tier with its seven race groups.</summary>
public sealed partial class RaceTier
{
    public bool mechanicUnlocked = true;
    public Vector2Int mechanicPosition = new(-200, 100);
    public float mechanicScale = 1f;
    public Vector2Int gameEventPosition;
    public float gameEventScale;
    public InfluenceRaceGroup influenceRaceGroup = new();
    public ZoneRaceGroup zoneRaceGroup = new();
    public BossRaceGroup bossRaceGroup = new();
    public DailyRaceGroup dailyRaceGroup = new();
    public ModifiedRaceGroup modifiedGroup = new();
    public LimitedRaceGroup limitedRaceGroup = new();
    public MasterRaceGroup masterRaceGroup = new();

    public void Setup(int tierNumber)
    {
        tier = tierNumber;
        influenceRaceGroup.Setup(tierNumber, "influence");
        zoneRaceGroup.Setup(tierNumber, "zone");
        bossRaceGroup.Setup(tierNumber, "boss");
        dailyRaceGroup.Setup(tierNumber, "daily");
        modifiedGroup.Setup(tierNumber, "modified");
        limitedRaceGroup.Setup(tierNumber, "limited");
        masterRaceGroup.Setup(tierNumber, "master");
    }

    // After the table fields: the stored asset lists it last.
    public int tier = 1;
}

/// <summary>A map position in whole logical units.</summary>
public struct Vector2Int
{
    public int x;
    public int y;

    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public override readonly string ToString() => $"({x}, {y})";
}
