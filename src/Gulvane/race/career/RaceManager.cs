/*
 * Holds the career while the game runs and is the place where a finished race turns into progress.
 * The first use of the singleton builds the tiers from the game data, loads the saved record over
 * them and hands the daily races to the DailyManager. RaceFinished then drives the rest: it tells
 * the tutorial, counts the race, moves the step of the race's group and, when a tier's boss chain
 * is completed, unlocks the next tier. Saving happens in two stages: Save fills the main save and
 * marks a count as waiting, and LateUpdate, pause or quit writes that count to the preferences
 * once the main save is no longer busy.
 */
using System.Globalization;
using Gulvane.Data;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.UI.Tutorial;

namespace Gulvane.Racing.Career;

/// <summary>
/// Career progress over the tiers: group steps, unlocked tier, demonstrations still to play and the race
/// counters, with the events other subsystems follow. Saved as "RM" plus three counts in the main save.
/// </summary>
public sealed class RaceManager : Component
{
    /// <summary>
    /// The three counts are stored under keys of their own, apart from the progress record, so they
    /// still load when the record cannot be read.
    /// </summary>
    public const string TotalRacesKey = "totalraces";
    public const string StreetRacesKey = "totalstreetraces";
    public const string ModifiedRacesKey = "totalmodifiedraces";
    /// <summary>
    /// UnlockTier queues no demonstration and loads no multiplayer data from this number up; the
    /// lookups over boss progress stop at tier 5.
    /// </summary>
    public const int FinalTier = 6;

    private static RaceManager? instance;

    public static event Action<RaceData>? RaceWillStartEvent;
    public static event Action<RaceData, bool>? RaceWillCompleteEvent;
    public static event Action<RaceData, bool>? RaceCompletedEvent;

    /// <summary>
    /// The reset drops the subscribers of all three events along with the instance, so listeners
    /// have to subscribe again after it.
    /// </summary>
    static RaceManager() => StaticState.Register(() =>
    {
        instance = null;
        RaceWillStartEvent = null;
        RaceWillCompleteEvent = null;
        RaceCompletedEvent = null;
    });

    public static string GetTag() => "[RaceManager] ";

    public RaceTier[] tiers = Array.Empty<RaceTier>();
    public int sessionRacesCounter;
    public bool debugUnlockRaces;

    /// <summary>
    /// Tiers 2 to 5 that were unlocked but whose demonstration has not been shown; UnlockTier and
    /// Apply both keep each number in it once.
    /// </summary>
    private readonly List<int> pendingDemoTiers = new();
    private bool firstBossRaceFinished;
    /// <summary>
    /// The race count still to be written to the preferences; null when nothing waits.
    /// </summary>
    private int? unsavedProgressCount;

    /// <summary>
    /// Can be one above the last playable tier: completing the boss chain of tier 5 sets 6, which
    /// ClampedUnlockedTier gives back as 5.
    /// </summary>
    public int UnlockedTier { get; private set; } = 1;
    public int ClampedUnlockedTier => Math.Clamp(UnlockedTier, 1, 5);
    public int TierCount => tiers.Length;
    public int TotalRacesCompleted { get; private set; }
    public int TotalStreetRaces { get; private set; }
    public int TotalModifiedRaces { get; private set; }

    public static RaceManager Instance
    {
        get
        {
            if (!instance.IsAlive()) Create();
            return instance!;
        }
    }

    /// <summary>
    /// Asks without creating, unlike Instance, which loads the whole career on first use.
    /// </summary>
    public static bool HasInstance() => instance.IsAlive();

    public static void Create()
    {
        if (instance.IsAlive()) return;
        instance = CreationHelper.SpawnScriptInstance<RaceManager>(PersistentAnchor.Get());
        // The tiers must exist before Load, because loading writes steps into their groups and
        // each step is clamped to the number of races found there. The instance is already
        // assigned, so code that asks for it during loading gets this one.
        instance.SetupTiers();
        instance.Load();
        DailyManager.Instance.Setup(instance.GetDailyRaceGroup(1).races);
    }

    private void SetupTiers()
    {
        var model = GameData.instance?.raceTiers ?? Array.Empty<RaceTier?>();
        var list = new List<RaceTier>();
        // The game data's own tier objects are used, not copies, so career steps are written into
        // them. A null entry at index 2 becomes an empty tier numbered 3.
        for (int i = 0; i < model.Length; i++) list.Add(model[i] ?? new RaceTier { tier = i + 1 });
        // At least one tier must exist, since GetTierData clamps its index to the last one and
        // would throw on an empty array.
        if (list.Count == 0) list.Add(new RaceTier());
        tiers = list.ToArray();
    }

    /// <summary>The tier record (from 1); out-of-range numbers give the nearest tier.</summary>
    public RaceTier GetTierData(int tier) => tiers[Math.Clamp(tier - 1, 0, tiers.Length - 1)];

    public BossRaceGroup GetBossGroup(int index) => GetTierData(index + 1).bossRaceGroup;

    /// <summary>
    /// Gives tier 1's daily group for any number, the same group whose races Create passes to the
    /// DailyManager.
    /// </summary>
    public DailyRaceGroup GetDailyRaceGroup(int tier) => GetTierData(1).dailyRaceGroup;

    /// <summary>
    /// Rates a race by how far the player's time lies below the race's time. Without thresholds in
    /// the game data the general rule of GameUtils decides; a tier above the table uses its last
    /// row.
    /// </summary>
    public static RaceDifficulty CalcRelativeDifficultyByTime(int tier, int raceTime, int playerTime)
    {
        if (tier <= 0) return RaceDifficulty.Easy;
        var thresholds = GameData.instance?.difficultyThresholds;
        if (thresholds == null || thresholds.Length == 0) return GameUtils.CalcRelativeDifficultyByTime(raceTime, playerTime);
        var group = thresholds[Math.Clamp(tier - 1, 0, thresholds.Length - 1)];
        // Positive when the player is faster. The tests run from easy to hard and are strict, so a
        // difference equal to a threshold falls to the harder side. With thresholds of 500, 0 and
        // -500, times of 10000 and 9800 give 200, which is Challenging, and a difference of 500 is
        // Challenging too.
        int d = raceTime - playerTime;
        if (d > group.easyTime) return RaceDifficulty.Easy;
        if (d > group.challengingTime) return RaceDifficulty.Challenging;
        if (d > group.hardTime) return RaceDifficulty.Difficult;
        return RaceDifficulty.Impossible;
    }

    public int? GetLowestPendingDemoTier() => pendingDemoTiers.Count == 0 ? null : pendingDemoTiers.Min();

    public void ShownDemoForTier(int tier)
    {
        // Removing a tier that is not waiting does nothing; the save follows either way, so a
        // shown demonstration does not return after a restart.
        pendingDemoTiers.Remove(tier);
        Save();
    }

    /// <summary>Announces the race about to be loaded.</summary>
    public void RaceWillStart(RaceData race) => RaceWillStartEvent?.Invoke(race);

    /// <summary>
    /// Changes the count in memory only; RaceFinished saves it at its end, and a caller from
    /// outside has to call Save itself.
    /// </summary>
    public void IncrementRaceCounter() => TotalRacesCompleted++;

    /// <summary>Records a finished or forfeited race: tutorial, counters, group progress, then the event, then the save.</summary>
    public void RaceFinished(Race race, bool hasWon, bool doesRaceCount)
    {
        var data = race.raceData;
        // Listeners here still see the counts and group steps from before the race.
        RaceWillCompleteEvent?.Invoke(data, hasWon);
        ReportToTutorial(data.Variant, hasWon);
        sessionRacesCounter++;
        // Only the lasting counters depend on this flag; the session counter, the offer points and
        // the group progress go on without it.
        if (doesRaceCount)
        {
            IncrementRaceCounter();
            if (data.Variant is RaceVariant.Influence or RaceVariant.Zone) TotalStreetRaces++;
            if (data.Variant == RaceVariant.Modified) TotalModifiedRaces++;
        }
        AddOfferPoints(data.Variant, hasWon);
        ApplyProgress(data, hasWon, race.forfeited);
        // Raised after progress is applied and before the save, so listeners see the new steps,
        // and career changes they make here are saved with them.
        RaceCompletedEvent?.Invoke(data, hasWon);
        Save();
    }

    // Points towards showing the starting offer again (a loss counts double) and the VIP offer (a boss race counts half).
    private static void AddOfferPoints(RaceVariant variant, bool hasWon)
    {
        if (variant is RaceVariant.Tutorial or RaceVariant.Minigame or RaceVariant.Debug) return;
        PlayerData.AddPointsToStarterIap(hasWon ? 1 : 2);
        PlayerData.AddPointsToVip(variant == RaceVariant.Boss ? 1 : 2);
    }

    /// <summary>
    /// Moves the group the race belongs to. Zone races change nothing here, as their rank is not a
    /// count of wins, and a forfeited boss race changes nothing either.
    /// </summary>
    private void ApplyProgress(RaceData data, bool hasWon, bool forfeited)
    {
        if (data.Variant is RaceVariant.Tutorial or RaceVariant.Minigame or RaceVariant.Debug or RaceVariant.Event) return;
        var tier = GetTierData(data.Tier);
        switch (data)
        {
            case BossRaceData when !forfeited:
                // Reported once per career, for a win or a loss, and only in tier 1; the flag is
                // part of the saved record.
                if (tier.tier == 1 && !firstBossRaceFinished)
                {
                    firstBossRaceFinished = true;
                    PromotionManager.Instance.FirstBossRaced();
                }
                // The check before Advance lets the unlock below run only on the win that
                // completes the chain. With 9 races and step 8, a win gives step 9, and tier 1
                // then unlocks tier 2.
                if (hasWon && !tier.bossRaceGroup.IsCompleted)
                {
                    tier.bossRaceGroup.Advance();
                    // The comparison is needed because UnlockTier stores the number it is given,
                    // even one lower than the present tier.
                    if (tier.bossRaceGroup.IsCompleted && tier.tier + 1 > UnlockedTier) UnlockTier(tier.tier + 1);
                }
                break;
            case DailyRaceData:
                // A forfeit counts as a loss. The group takes the result first, so that the
                // question whether all races are won is asked afterwards.
                tier.dailyRaceGroup.RaceFinished(hasWon && !forfeited);
                if (DailyManager.HasInstance && DailyManager.Instance.AreAllWon()) Gulvane.Social.AchievementManager.Instance.AllDailyRacesWon();
                break;
            case ProgressableRaceData step when hasWon:
                AdvanceIfCurrent(tier, data.Variant, step.step);
                break;
        }
    }

    /// <summary>
    /// Advances only when the race won is the one the group stands at, so repeating an earlier race
    /// earns no step. At step 3, winning the race of step 3 gives 4, while winning that of step 1
    /// leaves 3.
    /// </summary>
    private static void AdvanceIfCurrent(RaceTier tier, RaceVariant variant, int step)
    {
        switch (variant)
        {
            case RaceVariant.Influence when tier.influenceRaceGroup.CurrentStep == step: tier.influenceRaceGroup.Advance(); break;
            case RaceVariant.Modified when tier.modifiedGroup.CurrentStep == step: tier.modifiedGroup.Advance(); break;
            case RaceVariant.Limited when tier.limitedRaceGroup.CurrentStep == step: tier.limitedRaceGroup.Advance(); break;
            case RaceVariant.Master when tier.masterRaceGroup.CurrentStep == step: tier.masterRaceGroup.Advance(); break;
        }
    }

    private static void ReportToTutorial(RaceVariant variant, bool hasWon)
    {
        if (!TutorialManager.Exists) return;
        var tutorial = TutorialManager.Instance;
        switch (variant)
        {
            case RaceVariant.Zone when tutorial.Step == TutorialStep.ZoneRaceStarted:
                tutorial.TutorialEventCompleted(hasWon ? TutorialEvent.ZoneRaceWon : TutorialEvent.ZoneRaceLost);
                break;
            case RaceVariant.Influence when !tutorial.IsDone():
                tutorial.TutorialEventCompleted(hasWon ? TutorialEvent.InfluenceRaceWon : TutorialEvent.InfluenceRaceLost);
                break;
            case RaceVariant.Boss when !tutorial.IsDone():
                tutorial.TutorialEventCompleted(hasWon ? TutorialEvent.BossRaceWon : TutorialEvent.BossRaceLost);
                break;
        }
        // Follows the event for the particular race and asks again whether the tutorial is done,
        // since that event may have ended it.
        if (variant != RaceVariant.Tutorial && !tutorial.IsDone()) tutorial.TutorialEventCompleted(TutorialEvent.RaceFinished);
    }

    /// <summary>Opens a tier: below the final one its demonstration waits for the map and multiplayer loads it.</summary>
    public void UnlockTier(int tier)
    {
        // Assigns rather than raises, so the caller must make sure the number is not below the
        // current tier.
        UnlockedTier = Math.Max(1, tier);
        if (tier < FinalTier)
        {
            if (tier >= 2 && !pendingDemoTiers.Contains(tier)) pendingDemoTiers.Add(tier);
            if (MultiplayerController.CanUseMultiplayer(RaceVariant.Influence)) MultiplayerController.GetAllDataForTier(tier, false, false);
        }
        PromotionManager.Instance.MarkTierUnlocked(tier);
        Log.Info(GetTag() + "tier " + (tier - 1) + " complete with car " + (CarManager.Instance.CurrentPlayerCarId ?? "none"));
        Save();
    }

    /// <summary>The analytics id of the last boss race won in the highest tier reached; none without a career.</summary>
    public static string? GetLastBossAnalyticsId() => HasInstance() ? instance!.FindLastBossAnalyticsId() : null;

    /// <summary>
    /// Goes down from the highest tier reached to the first one with a boss win. With three races
    /// to a boss and 5 wins in tier 2, the last win has index 4, its boss has index 1 and starts at
    /// race 3, which gives "boss_2_2_2"; all numbers in the id count from 1.
    /// </summary>
    private string? FindLastBossAnalyticsId()
    {
        for (int t = Math.Min(UnlockedTier, 5); t >= 1; t--)
        {
            var group = GetTierData(t).bossRaceGroup;
            // GetTierData answers a number past the end with the last tier, so without the length
            // test that tier would be reported under a wrong number.
            if (t > tiers.Length || group.CurrentTotalStep <= 0) continue;
            int last = group.CurrentTotalStep - 1;
            int boss = group.BossOfRace(last);
            int raceInBoss = last - group.GetRace(boss);
            return "boss_" + t + "_" + (boss + 1) + "_" + (raceInBoss + 1);
        }
        return null;
    }

    /// <summary>
    /// Uses the highest tier with a boss win, but gives the order of the race to be run next there,
    /// or of the last race once the chain is completed. Without any boss win, or when that race is
    /// null, the answer is "1".
    /// </summary>
    public string GetProgressBossRaceId()
    {
        for (int t = Math.Min(UnlockedTier, 5); t >= 1; t--)
        {
            if (t > tiers.Length) continue;
            var group = GetTierData(t).bossRaceGroup;
            if (group.CurrentTotalStep <= 0) continue;
            return (group.GetCurrentRace()?.order ?? 1).ToString(CultureInfo.InvariantCulture);
        }
        return "1";
    }

    /// <summary>Gives every influence race the opponent name of the language.</summary>
    public void RefreshNamesForLang(string langId)
    {
        foreach (var tier in tiers)
            foreach (var race in tier.influenceRaceGroup.races)
                if (race != null)
                {
                    // The name goes into the tier's own opponent, so a race cloned earlier keeps
                    // the name it was cloned with.
                    race.opponent.ForgetDrawnName();
                    race.opponent.name = race.NameForLanguage(langId);
                }
    }

    /// <summary>
    /// Writes the record and the counts into the main save. The count that guards the cloud copy is written only
    /// once the main save holding the same count is on disk, so it can never run ahead of it.
    /// </summary>
    public void Save()
    {
        var save = SaveManager.Instance;
        save.SetString(RaceProgressRecord.Key, ToRecord().Serialize());
        save.SetString(TotalRacesKey, TotalRacesCompleted.ToString(CultureInfo.InvariantCulture));
        save.SetString(StreetRacesKey, TotalStreetRaces.ToString(CultureInfo.InvariantCulture));
        save.SetString(ModifiedRacesKey, TotalModifiedRaces.ToString(CultureInfo.InvariantCulture));
        unsavedProgressCount = TotalRacesCompleted;
        // Switches LateUpdate back on, which waits for the main save and then switches itself off.
        Enabled = true;
    }

    protected override void LateUpdate() => WriteProgressIfSaved();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) FlushWithMainSave();
    }

    protected override void OnApplicationQuit() => FlushWithMainSave();

    /// <summary>At pause and quit the main save goes first, then the count that follows it.</summary>
    private void FlushWithMainSave()
    {
        // Without a waiting count there has been no career save since the last write, so no main
        // save is forced.
        if (unsavedProgressCount == null) return;
        SaveManager.Instance.ForceSave();
        WriteProgressIfSaved();
    }

    private void WriteProgressIfSaved()
    {
        if (unsavedProgressCount is not { } count)
        {
            Enabled = false;
            return;
        }
        // The count stays waiting and the component enabled, so the next LateUpdate tries again.
        if (SaveManager.Instance.IsSaving()) return;
        PrefsStore.SetString(DistributedPrefs.LocalProgressKey, count.ToString(CultureInfo.InvariantCulture));
        PrefsStore.Save();
        unsavedProgressCount = null;
        Enabled = false;
    }

    /// <summary>
    /// Takes a snapshot with one entry per tier, in the order of the tiers, which is how Apply
    /// matches them again. The step of the daily group is not part of it.
    /// </summary>
    public RaceProgressRecord ToRecord()
    {
        var record = new RaceProgressRecord
        {
            unlockedTier = UnlockedTier,
            pendingDemoTiers = pendingDemoTiers.OrderBy(t => t).ToList(),
            firstBossRaceFinished = firstBossRaceFinished,
        };
        foreach (var tier in tiers)
            record.tiers.Add(new RaceProgressRecord.TierProgress
            {
                influence = tier.influenceRaceGroup.CurrentStep,
                zoneRank = (int)tier.zoneRaceGroup.currentRank,
                boss = tier.bossRaceGroup.CurrentTotalStep,
                modified = tier.modifiedGroup.CurrentStep,
                limited = tier.limitedRaceGroup.CurrentStep,
                master = tier.masterRaceGroup.CurrentStep,
            });
        return record;
    }

    public void Load()
    {
        // a reload after the save was replaced starts from nothing, not from what this run had
        Apply(new RaceProgressRecord());
        var save = SaveManager.Instance;
        // Read before the record, so the early returns below leave the counts loaded.
        TotalRacesCompleted = ReadCount(save, TotalRacesKey);
        TotalStreetRaces = ReadCount(save, StreetRacesKey);
        TotalModifiedRaces = ReadCount(save, ModifiedRacesKey);
        var text = save.GetString(RaceProgressRecord.Key);
        // No record is the normal state of a new career, so nothing is logged or kept.
        if (string.IsNullOrEmpty(text)) return;
        if (!RaceProgressRecord.TryParse(text, out var record, out var problem))
        {
            // The career starts over, but what the player had stays under a side key.
            DamagedRecords.Keep(RaceProgressRecord.Key, text, problem);
            Log.Error(GetTag() + "the race progress record in " + PrefsStore.FilePath + " cannot be read (" + problem + "); the career starts from tier 1");
            return;
        }
        if (problem.Length > 0)
        {
            // The values that read load; the text as it was stays under a side key.
            DamagedRecords.Keep(RaceProgressRecord.Key, text, problem);
            Log.Warning(GetTag() + "the race progress record in " + PrefsStore.FilePath + " had values it could not take (" + problem
                        + "); they start from their nearest allowed value");
        }
        Apply(record);
    }

    private void Apply(RaceProgressRecord record)
    {
        UnlockedTier = record.unlockedTier;
        firstBossRaceFinished = record.firstBossRaceFinished;
        pendingDemoTiers.Clear();
        pendingDemoTiers.AddRange(record.pendingDemoTiers.Distinct());
        // Entries are matched by position, and only positions present in both lists are written.
        for (int i = 0; i < tiers.Length && i < record.tiers.Count; i++)
        {
            var p = record.tiers[i];
            var tier = tiers[i];
            // The setters clamp to the races that exist now: a saved step of 12 in a group of 10
            // races becomes 10, which means completed. The zone rank is cast as it stands and is
            // clamped only when the zone group looks up its race.
            tier.influenceRaceGroup.CurrentStep = p.influence;
            tier.zoneRaceGroup.currentRank = (ZoneRank)p.zoneRank;
            tier.bossRaceGroup.CurrentTotalStep = p.boss;
            tier.modifiedGroup.CurrentStep = p.modified;
            tier.limitedRaceGroup.CurrentStep = p.limited;
            tier.masterRaceGroup.CurrentStep = p.master;
        }
    }

    /// <summary>
    /// A missing count is 0. A number out of range is kept at the nearest limit, so "3000000000"
    /// loads as 2147483647; text that is no number, or starts with a plus sign, gives 0. In both
    /// cases the text as it was goes under a side key before a later Save overwrites it.
    /// </summary>
    private static int ReadCount(SaveManager save, string key)
    {
        var text = save.GetString(key);
        if (string.IsNullOrEmpty(text)) return 0;
        if (RecordNumbers.TryParseClamped(text, 0, int.MaxValue, out long n, out bool clamped) && !text.StartsWith('+'))
        {
            if (!clamped) return (int)n;
            DamagedRecords.Keep(key, text, "a count out of range");
            Log.Warning(GetTag() + "the count \"" + key + "\" in " + PrefsStore.FilePath + " is out of range; it is kept as " + n);
            return (int)n;
        }
        DamagedRecords.Keep(key, text, "not a count");
        Log.Error(GetTag() + "the count \"" + key + "\" in " + PrefsStore.FilePath + " is not a number; it starts from 0");
        return 0;
    }
}
