namespace Gulvane.Racing.Career;

/// <summary>What the career asks of any race group, whatever its race type.</summary>
public interface IRaceGroup
{
    RaceVariant Variant { get; }
    int Tier { get; }
    bool CanRace();
    RaceData? GetCurrentRaceData();
    IEnumerable<RaceData> AllRaces { get; }
}

public partial class RaceGroup<T> : IRaceGroup
{
    public int Tier => tier;
    public string MapPicId => mapPicId;
    public string MapNameId => "map_" + Variant.ToString().ToLowerInvariant() + "_name";

    public virtual RaceVariant Variant => new T().Variant;

    public virtual bool CanRace() => isUnlocked && races.Length > 0 && GetCurrentRace() != null;

    public virtual T? GetCurrentRace() => races.Length > 0 ? races[0] : null;

    public RaceData? GetCurrentRaceData() => GetCurrentRace();

    public IEnumerable<RaceData> AllRaces => races.Where(r => r != null).Cast<RaceData>();
}

public partial class ProgressableRaceGroup<T>
{
    private int currentStep;

    /// <summary>Races won, the index of the next race; kept within 0 and the number of races.</summary>
    public int CurrentStep
    {
        get => currentStep;
        set => currentStep = Math.Clamp(value, 0, races.Length);
    }

    public int MaxStep => races.Length;
    public bool IsCompleted => currentStep >= races.Length;

    public override bool CanRace() => isUnlocked && races.Length > 0 && !IsCompleted;

    /// <summary>The race at the current step, the last one once the group is completed.</summary>
    public override T? GetCurrentRace() => races.Length == 0 ? null : races[Math.Min(currentStep, races.Length - 1)];

    public void Advance()
    {
        if (currentStep < races.Length) currentStep++;
    }

    public void SetDebugAlmostWon() => currentStep = Math.Max(0, races.Length - 1);
}

public sealed partial class EventRaceGroup
{
    /// <summary>An event ladder needs more than one race to be played.</summary>
    public override bool CanRace() => races.Length > 1 && base.CanRace();

    public void Setup(int tierNumber)
    {
        Setup(tierNumber, "event");
        for (int i = 0; i < races.Length; i++)
            if (races[i] is { } race)
            {
                race.step = i;
                race.group = this;
            }
    }
}

public sealed partial class EventRaceData
{
    /// <summary>The event ladder the race belongs to, linked by its group's setup.</summary>
    [Derived] public EventRaceGroup? group;
}

public sealed partial class ZoneRaceGroup
{
    [Derived] public ZoneRank currentRank;

    public override ZoneRaceData? GetCurrentRace() => races.Length == 0 ? null : races[Math.Clamp((int)currentRank, 0, races.Length - 1)];
}

/// <summary>
/// The daily chain lives with the daily rewards; until that manager exists the group plays its races in day
/// order from its own step.
/// </summary>
public sealed partial class DailyRaceGroup
{
    private int localStep;

    public int CurrentStep => DailyRaceChain.Current?.CurrentRaceIndex ?? localStep;
    public int MaxStep => DailyRaceChain.Current?.GetMaxStep() ?? races.Length;

    /// <summary>Today's race; past the chain's end the first one, whose result starts a new chain.</summary>
    public override DailyRaceData? GetCurrentRace() =>
        races.Length == 0 ? null : races[CurrentStep >= 0 && CurrentStep < races.Length ? CurrentStep : 0];

    public override bool CanRace() => base.CanRace() && (DailyRaceChain.Current?.CanRace() ?? true);

    public void RaceFinished(bool won)
    {
        if (DailyRaceChain.Current is { } chain) chain.RaceFinished(won);
        else if (won) localStep = (localStep + 1) % Math.Max(1, races.Length);
    }
}

/// <summary>The daily race chain's manager as the daily group sees it; set by that manager when it starts.</summary>
public interface IDailyRaceChain
{
    int CurrentRaceIndex { get; }
    int GetMaxStep();
    bool CanRace();
    void RaceFinished(bool won);
}

public static class DailyRaceChain
{
    public static IDailyRaceChain? Current;

    static DailyRaceChain() => StaticState.Register(() => Current = null);
}

/// <summary>
/// The boss chain: races in order, a boss being a run of races with one picture. Its saved progress is
/// <see cref="CurrentTotalStep"/>, the number of boss races won.
/// </summary>
public sealed partial class BossRaceGroup
{
    private int currentTotalStep;

    public int CurrentTotalStep
    {
        get => currentTotalStep;
        set => currentTotalStep = Math.Clamp(value, 0, races.Length);
    }

    public bool IsCompleted => currentTotalStep >= races.Length;
    public int MaxStep => races.Length;

    public string MainBossMapPicId => bossPicIds.Count > 0 ? bossPicIds[^1] : mapPicId;

    public override bool CanRace() => isUnlocked && races.Length > 0 && !IsCompleted;

    public override BossRaceData? GetCurrentRace() =>
        races.Length == 0 ? null : races[Math.Min(currentTotalStep, races.Length - 1)];

    public void Advance()
    {
        if (currentTotalStep < races.Length) currentTotalStep++;
    }

    public void SetDebugAlmostWon() => currentTotalStep = Math.Max(0, races.Length - 1);

    /// <summary>Index of the boss the race at a position belongs to.</summary>
    public int BossOfRace(int raceIndex)
    {
        int boss = 0;
        for (int i = 0; i < raceIndex && i < races.Length - 1; i++)
            if (EndsBoss(i)) boss++;
        return boss;
    }

    /// <summary>The boss whose race is next (the last boss once the chain is completed).</summary>
    public int CurrentBoss => BossOfRace(Math.Min(currentTotalStep, Math.Max(0, races.Length - 1)));

    public int BossCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < races.Length; i++) if (EndsBoss(i)) count++;
            return count;
        }
    }

    /// <summary>The index of the first race of a boss.</summary>
    public int GetRace(int bossIndex)
    {
        int boss = 0;
        for (int i = 0; i < races.Length; i++)
        {
            if (boss == bossIndex) return i;
            if (EndsBoss(i)) boss++;
        }
        return Math.Max(0, races.Length - 1);
    }

    /// <summary>(races done within the current boss, races of the current boss, whether it is the last boss).</summary>
    public (int done, int total, bool isLast) GetCurrentBossCompletion()
    {
        if (races.Length == 0) return (0, 0, true);
        int boss = CurrentBoss;
        int first = GetRace(boss);
        int last = first;
        while (last < races.Length - 1 && !EndsBoss(last)) last++;
        int total = last - first + 1;
        int done = Math.Clamp(currentTotalStep - first, 0, total);
        return (done, total, boss == BossCount - 1);
    }

    private bool EndsBoss(int i)
    {
        if (i >= races.Length - 1) return true;
        var race = races[i];
        var next = races[i + 1];
        return race == null || next == null || next.picIdOverride != race.picIdOverride;
    }
}

public sealed partial class RaceTier
{
    public IEnumerable<IRaceGroup> Groups
    {
        get
        {
            yield return influenceRaceGroup;
            yield return zoneRaceGroup;
            yield return bossRaceGroup;
            yield return dailyRaceGroup;
            yield return modifiedGroup;
            yield return limitedRaceGroup;
            yield return masterRaceGroup;
        }
    }

    public IRaceGroup? GetGroup(RaceVariant variant) => variant switch
    {
        RaceVariant.Influence => influenceRaceGroup,
        RaceVariant.Zone => zoneRaceGroup,
        RaceVariant.Boss => bossRaceGroup,
        RaceVariant.Daily => dailyRaceGroup,
        RaceVariant.Modified => modifiedGroup,
        RaceVariant.Limited => limitedRaceGroup,
        RaceVariant.Master => masterRaceGroup,
        _ => null,
    };

    /// <summary>The position of the variant's current race in the tier as the career counts it (from 1).</summary>
    public int GetPositionInRace(RaceVariant variant) => variant switch
    {
        RaceVariant.Influence => Math.Min(influenceRaceGroup.CurrentStep, Math.Max(0, influenceRaceGroup.MaxStep - 1)) + 1,
        RaceVariant.Zone => (int)zoneRaceGroup.currentRank + 1,
        RaceVariant.Boss => Math.Min(bossRaceGroup.CurrentTotalStep, Math.Max(0, bossRaceGroup.MaxStep - 1)) + 1,
        RaceVariant.Daily => dailyRaceGroup.CurrentStep + 1,
        RaceVariant.Modified => Math.Min(modifiedGroup.CurrentStep, Math.Max(0, modifiedGroup.MaxStep - 1)) + 1,
        RaceVariant.Limited => Math.Min(limitedRaceGroup.CurrentStep, Math.Max(0, limitedRaceGroup.MaxStep - 1)) + 1,
        RaceVariant.Master => Math.Min(masterRaceGroup.CurrentStep, Math.Max(0, masterRaceGroup.MaxStep - 1)) + 1,
        _ => 1,
    };
}
