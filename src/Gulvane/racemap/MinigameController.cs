using System.Collections;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.Rewards;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.RaceSelection;

/// <summary>
/// The lucky race: charges that come back one at a time, the race of the day that rotates daily, the score of the
/// player's shifts in the last attempt and the reward tier it reached. The state lives in the device preferences.
/// </summary>
public sealed class MinigameController : Component
{
    private const string Tag = "[MinigameController] ";

    public const string ChargesKey = "MinigameCharges";
    public const string ResetDateKey = "MinigameResetDate";
    public const string SetChangeKey = "MinigameSetChange";
    public const string NextRaceKey = "NextMinigameRace";
    public const string PerfectKey = "MinigameScoreTypeP";
    public const string GoodKey = "MinigameScoreTypeG";
    public const string BadKey = "MinigameScoreTypeB";
    public const string OtherKey = "MinigameScoreTypeO";
    public const string RewardAvailableKey = "RewardAvailableKey";
    /// <summary>The race index of the attempt whose reward waits; the reward set of that race applies until the claim.</summary>
    public const string RacedIndexKey = "MinigameRacedIndex";
    /// <summary>Boxes won before boxes could be kept, counted here; handed over once to the lootbox manager.</summary>
    public const string BoxesOwedKey = "MinigameBoxesOwed";
    /// <summary>The lootbox type a chest prize gives.</summary>
    public const string ChestLootboxId = "1";

    public const int PerfectValue = 30, GoodValue = 20, BadValue = 10, OtherValue = 0;
    public static FInt GoodShiftDistance => MinigameShiftGrading.GoodShiftDistance;
    public static FInt BadShiftDistance => MinigameShiftGrading.BadShiftDistance;
    public const bool ShouldChangePerfectShiftSize = false;

    private static MinigameController? instance;
    private static int nextRace = -1;
    private static int perfect = -1, good = -1, bad = -1, other = -1;
    private static bool isRewardAvailable, wasRewardLoaded;
    private static int activeRace;
    private static bool devShown;

    static MinigameController() => StaticState.Register(() =>
    {
        instance = null;
        nextRace = -1;
        perfect = good = bad = other = -1;
        isRewardAvailable = wasRewardLoaded = false;
        activeRace = 0;
        devShown = false;
    });

    public MinigamePane? minigamePane;
    private int minigameCharges = -1;
    private long resetDateSerialized, setChangeDateSerialized;
    private bool resetDateRead, setChangeDateRead;

    /// <summary>"-1" and "0" stand for no date; a local date packs to a negative number.</summary>
    private static bool IsNone(long packed) => packed is -1 or 0;

    public static MinigameController? Instance => instance;

    protected override void Awake()
    {
        instance = this;
        MinigameHooks.increaseShifts = IncreaseShifts;
        // the race that was raced, not the one of the day, owns the waiting reward
        if (IsRewardAvailable) activeRace = RacedIndex;
    }

    protected override void Start() => StartCoroutine(WaitForGame());

    protected override void OnDestroy()
    {
        // the shift counter stays set: the race that follows runs without the menu
        if (instance == this) instance = null;
    }

    private IEnumerator WaitForGame()
    {
        while (!Global.initialized) yield return null;
        minigamePane?.SetChargeTimer(TimeSpan.Zero);
        // developers: the pane once the menu is up (setting "dev_show_minigame"), as no entry leads to it yet
        if (!devShown && LocalSettings.GetBool("dev_show_minigame", false))
        {
            devShown = true;
            yield return new WaitForSecondsRealtime(0.5f);
            while (MenuControl.instance?.initialNameWindow is { } w && w.IsActive()) yield return null;
            // and a made-up attempt of that many perfect shifts, to look at the wheel and the claim
            int perfects = RecordNumbers.TryParseInt(LocalSettings.Get("dev_minigame_perfects") ?? "", out int n) ? n : 0;
            if (perfects > 0 && !IsRewardAvailable)
            {
                for (int i = 0; i < perfects; i++) IncreaseShifts(1, ShiftType.Perfect);
                CalculateReward();
            }
            MenuControl.instance?.ShowPane(PaneType.Minigame);
        }
        while (true)
        {
            Tick();
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    private static DateTime Now => DateTimeStore.Now;

    // ---- stored values ----

    public int MinigameCharges
    {
        get
        {
            if (minigameCharges < 0)
            {
                int max = RemoteConfig.MinigameCharges;
                int stored = PrefsStore.GetInt(ChargesKey, max);
                minigameCharges = Math.Clamp(stored, 0, Math.Max(0, max));
                if (minigameCharges != stored)
                    Log.Warning(Tag + "\"" + ChargesKey + "\" in " + PrefsStore.FilePath + " holds " + stored + ", outside 0.." + max + "; " + minigameCharges + " is used");
            }
            return minigameCharges;
        }
        set
        {
            minigameCharges = Math.Max(0, value);
            PrefsStore.SetInt(ChargesKey, minigameCharges);
            PrefsStore.Save();
        }
    }

    /// <summary>When the next charge returns; null when no refill is pending.</summary>
    public DateTime? ResetDate
    {
        get
        {
            if (!resetDateRead) resetDateSerialized = ReadDate(ResetDateKey);
            resetDateRead = true;
            return IsNone(resetDateSerialized) ? null : PackedDateTime.Unpack(resetDateSerialized);
        }
        private set
        {
            resetDateSerialized = value is { } d ? PackedDateTime.Pack(d) : -1;
            resetDateRead = true;
            PrefsStore.SetString(ResetDateKey, RecordNumbers.Write(resetDateSerialized));
            PrefsStore.Save();
        }
    }

    /// <summary>When the race of the day changes; stores now + 1 day on the first read.</summary>
    public DateTime SetChangeDate
    {
        get
        {
            if (!setChangeDateRead) setChangeDateSerialized = ReadDate(SetChangeKey);
            setChangeDateRead = true;
            if (IsNone(setChangeDateSerialized)) SetChangeDate = Now.AddDays(1);
            return PackedDateTime.Unpack(setChangeDateSerialized);
        }
        private set
        {
            setChangeDateSerialized = PackedDateTime.Pack(value);
            PrefsStore.SetString(SetChangeKey, RecordNumbers.Write(setChangeDateSerialized));
            PrefsStore.Save();
        }
    }

    /// <summary>A stored date: -1 when none. Text that does not read is kept aside and counts as none.</summary>
    private static long ReadDate(string key)
    {
        string text = PrefsStore.GetString(key, "-1");
        if (text is "-1" or "0" or "") return -1;
        if (RecordNumbers.TryParseLong(text, out long packed) && (IsNone(packed) || TryUnpack(packed, out _))) return packed;
        DamagedRecords.Keep(key, text, "not a packed date-time");
        Log.Warning(Tag + "\"" + key + "\" in " + PrefsStore.FilePath + " is not a date; it counts as none");
        return -1;
    }

    private static bool TryUnpack(long packed, out DateTime time)
    {
        try
        {
            time = PackedDateTime.Unpack(packed);
            return time > DateTime.MinValue && time < DateTime.MaxValue;
        }
        catch (ArgumentException)
        {
            time = default;
            return false;
        }
    }

    private static int RaceCount => GameData.instance.minigameRaces.races.Length;

    public static int NextRace
    {
        get
        {
            if (nextRace < 0) nextRace = ReadRaceIndex(NextRaceKey);
            return nextRace;
        }
        private set
        {
            nextRace = value;
            PrefsStore.SetInt(NextRaceKey, value);
            PrefsStore.Save();
        }
    }

    /// <summary>The race whose reward waits (or was raced last).</summary>
    public static int RacedIndex => ReadRaceIndex(RacedIndexKey);

    private static int ReadRaceIndex(string key)
    {
        int stored = PrefsStore.GetInt(key, 0);
        if (stored >= 0 && (stored < RaceCount || RaceCount == 0 && stored == 0)) return stored;
        Log.Warning(Tag + "\"" + key + "\" in " + PrefsStore.FilePath + " holds " + stored + ", past the " + RaceCount + " minigame races; race 0 is used");
        return 0;
    }

    private static int Counter(ref int cache, string key)
    {
        if (cache < 0)
        {
            int stored = PrefsStore.GetInt(key, 0);
            cache = Math.Max(0, stored);
            if (stored < 0) Log.Warning(Tag + "\"" + key + "\" in " + PrefsStore.FilePath + " holds " + stored + "; 0 is used");
        }
        return cache;
    }

    private static void SetCounter(ref int cache, string key, int value)
    {
        cache = value;
        PrefsStore.SetInt(key, value);
    }

    public static int Perfect => Counter(ref perfect, PerfectKey);
    public static int Good => Counter(ref good, GoodKey);
    public static int Bad => Counter(ref bad, BadKey);
    public static int Other => Counter(ref other, OtherKey);

    public static int Score => Perfect * PerfectValue + Good * GoodValue + Bad * BadValue + Other * OtherValue;
    public static int MaxValue => (Perfect + Good + Bad + Other) * PerfectValue;

    public static bool IsRewardAvailable
    {
        get
        {
            if (!wasRewardLoaded)
            {
                isRewardAvailable = PrefsStore.GetInt(RewardAvailableKey, 0) == 1;
                wasRewardLoaded = true;
            }
            return isRewardAvailable;
        }
        private set
        {
            isRewardAvailable = value;
            wasRewardLoaded = true;
            PrefsStore.SetInt(RewardAvailableKey, value ? 1 : 0);
            PrefsStore.Save();
        }
    }

    /// <summary>The race index whose reward set the wheel, tiers and claim use: the raced one while its reward waits.</summary>
    public static int RewardRace => IsRewardAvailable ? RacedIndex : activeRace;

    /// <summary>The tiers of the active race's set; empty when the set is missing.</summary>
    public static MinigameRewardTier[] currentRewards => RewardsOf(RewardRace);

    public static MinigameRewardTier[] RewardsOf(int raceIndex)
    {
        var sets = GameData.instance.minigameRewards;
        if (sets == null || raceIndex < 0 || raceIndex >= sets.Length || sets[raceIndex] == null) return Array.Empty<MinigameRewardTier>();
        return sets[raceIndex].rewardTiers;
    }

    // ---- the attempt ----

    /// <summary>
    /// Counts one shift of the race. The counts reach the device store when the menu takes the result over
    /// (<see cref="CalculateReward"/>): a write inside a racing frame would make garbage.
    /// </summary>
    public static void IncreaseShifts(int gear, ShiftType type)
    {
        switch (type)
        {
            case ShiftType.Good: good = Good + 1; break;
            case ShiftType.Perfect: perfect = Perfect + 1; break;
            case ShiftType.Bad: bad = Bad + 1; break;
            default: other = Other + 1; break;
        }
    }

    private static void StoreCounters()
    {
        SetCounter(ref perfect, PerfectKey, Perfect);
        SetCounter(ref good, GoodKey, Good);
        SetCounter(ref bad, BadKey, Bad);
        SetCounter(ref other, OtherKey, Other);
        PrefsStore.Save();
    }

    private static void ZeroCounters()
    {
        SetCounter(ref perfect, PerfectKey, 0);
        SetCounter(ref good, GoodKey, 0);
        SetCounter(ref bad, BadKey, 0);
        SetCounter(ref other, OtherKey, 0);
        PrefsStore.Save();
    }

    /// <summary>Spends a charge and starts the race of the day; false (nothing spent) when it cannot start.</summary>
    public bool GoRace()
    {
        if (MinigameCharges < 1) return false;
        var races = GameData.instance.minigameRaces.races;
        int index = NextRace;
        if (index >= races.Length || races[index] is not { } race)
        {
            Log.Warning(Tag + "no minigame race " + index + " among " + races.Length + "; nothing is spent");
            return false;
        }
        if (MenuControl.instance is not { } menu)
        {
            Log.Warning(Tag + "no menu to start the race from; nothing is spent");
            return false;
        }
        MinigameCharges--;
        if (ResetDate is not { } reset || reset <= Now) ResetDate = Now.AddHours(RemoteConfig.MinigameCooldown);
        ZeroCounters();
        // a new attempt ends any reward left waiting
        IsRewardAvailable = false;
        activeRace = index;
        PrefsStore.SetInt(RacedIndexKey, index);
        PrefsStore.Save();
        Analytics.ReportMinigameStart(index + 1);
        menu.GoRace(race);
        return true;
    }

    public static void IncrementRace()
    {
        var inst = instance;
        int count = RaceCount;
        if (count > 0) NextRace = (NextRace + 1) % count;
        inst?.MoveSetChange();
    }

    private void MoveSetChange() => SetChangeDate = Now.AddDays(1);

    /// <summary>Index of the highest tier the score reached in the set; -1 when none.</summary>
    public static int TierReached(MinigameRewardTier[] tiers, int score)
    {
        int reached = -1;
        for (int i = 0; i < tiers.Length; i++)
        {
            if (tiers[i].scoreRequirement > score) break;
            reached = i;
        }
        return reached;
    }

    public static int GetRewardId() => TierReached(currentRewards, Score);

    /// <summary>After a minigame race: whether its score reached a tier of the raced set.</summary>
    public static void CalculateReward()
    {
        StoreCounters();
        int raced = RacedIndex;
        activeRace = raced;
        var tiers = RewardsOf(raced);
        int k = TierReached(tiers, Score);
        IsRewardAvailable = k >= 0;
        if (k < 0) return;
        Analytics.ReportMinigameFinish(raced + 1, RewardText(tiers[k], k), Score);
    }

    private static string RewardText(MinigameRewardTier tier, int index) => tier.rewardType switch
    {
        MinigameRewardType.Car => CarManager.Instance.IsCarOwned(CarId(tier)) ? "hard_3" : "car",
        MinigameRewardType.Soft => "soft",
        MinigameRewardType.Hard => "hard_" + (index - 1),
        _ => "crate",
    };

    public static string CarId(MinigameRewardTier tier) => RecordNumbers.Write(tier.rewardSubId);

    /// <summary>Pays the tier reached, once.</summary>
    public void ClaimReward()
    {
        if (!IsRewardAvailable) return;
        IsRewardAvailable = false;
        var tiers = currentRewards;
        int k = TierReached(tiers, Score);
        if (k < 0) return;
        RaceManager.Instance.IncrementRaceCounter();
        int charges = MinigameCharges;
        AnalyticsManager.SendMinigame(charges == 2 ? "1" : charges == 1 ? "2" : "3", RecordNumbers.Write(k + 1));
        var tier = tiers[k];
        var reward = new Reward();
        switch (tier.rewardType)
        {
            case MinigameRewardType.Car:
                string carId = CarId(tier);
                if (!CarManager.Instance.IsCarOwned(carId)) CarManager.Instance.AwardCar(carId);
                else if (tier.alternativeRewardType == MinigameRewardType.Soft) reward.cash = tier.alternativeRewardAmount;
                else if (tier.alternativeRewardType == MinigameRewardType.Hard) reward.premiumCurrency = tier.alternativeRewardAmount;
                break;
            case MinigameRewardType.Soft: reward.cash = tier.rewardAmount; break;
            case MinigameRewardType.Hard: reward.premiumCurrency = tier.rewardAmount; break;
            case MinigameRewardType.Chest:
                LootboxManager.Instance.AddLootbox(ChestLootboxId, 1, 0);
                // The claim is stored in the device preferences at once; the box goes with it in the same write.
                if (SaveManager.HasInstance()) SaveManager.Instance.ForceSave();
                break;
        }
        if (reward.cash > 0 || reward.premiumCurrency > 0)
        {
            PlayerData.AddReward(reward, false, true);
            PopupManager.CreateIAPSuccessPopup(reward, null);
        }
        ResetRewards();
        minigamePane?.FullyRefresh();
    }

    /// <summary>
    /// Chest prizes won while boxes could not be kept yet were counted in <see cref="BoxesOwedKey"/>: they become
    /// boxes once. The boxes and the removed count reach the disk in one write of the preference file, so a kill
    /// leaves either both or neither.
    /// </summary>
    public static void HandOverOwedBoxes()
    {
        if (!PrefsStore.HasKey(BoxesOwedKey)) return;
        if (!PrefsStore.TryGetInt(BoxesOwedKey, out int owed) || owed < 0)
        {
            // another type, beyond an int or below 0: no count to hand over, and kept as stored before the key goes
            Log.Warning(Tag + "\"" + BoxesOwedKey + "\" in " + PrefsStore.FilePath + " is no count of boxes; it is set aside and no box is handed over");
            if (!PrefsStore.SetAside(BoxesOwedKey)) return; // stays as it is until it can be copied
            owed = 0;
        }
        if (owed > 0 && !LootboxManager.Instance.HasLootboxType(ChestLootboxId))
        {
            Log.Warning(Tag + owed + " won box(es) wait in " + BoxesOwedKey + ": the balance data has no lootbox type " + ChestLootboxId);
            return;
        }
        if (owed > 0)
        {
            LootboxManager.Instance.AddLootbox(ChestLootboxId, owed, 0);
            Log.Info(Tag + owed + " box(es) won earlier handed over from " + BoxesOwedKey);
        }
        PrefsStore.DeleteKey(BoxesOwedKey);
        if (SaveManager.HasInstance()) SaveManager.Instance.ForceSave();
        else PrefsStore.Save();
    }

    public static void ResetRewards()
    {
        ZeroCounters();
        IsRewardAvailable = false;
    }

    /// <summary>Fills the charges at once.</summary>
    public void ResetTimer()
    {
        ResetDate = Now;
        MinigameCharges = RemoteConfig.MinigameCharges;
        ZeroCounters();
        minigamePane?.SetChargeTimer(TimeSpan.Zero);
    }

    /// <summary>One second of the menu: a returning charge, the charge timer, the race of the day.</summary>
    public void Tick()
    {
        int max = RemoteConfig.MinigameCharges;
        if (MinigameCharges < max)
        {
            if (ResetDate is { } reset && Now >= reset)
            {
                MinigameCharges++;
                ResetDate = MinigameCharges < max ? Now.AddHours(RemoteConfig.MinigameCooldown) : null;
                // a reward that waits keeps its score until it is claimed or a new attempt begins
                if (!IsRewardAvailable) ZeroCounters();
                minigamePane?.Refresh();
            }
            minigamePane?.SetChargeTimer(ResetDate is { } next ? next - Now : TimeSpan.Zero);
        }
        if (SetChangeDate < Now)
        {
            IncrementRace();
            if (!IsRewardAvailable) minigamePane?.FullyRefresh();
        }
    }

    /// <summary>The picture of a reward type, for the pane.</summary>
    public static string PictureOf(MinigameRewardType type) => type switch
    {
        MinigameRewardType.Soft => "currency_cash",
        MinigameRewardType.Hard => "currency_premium",
        MinigameRewardType.Chest => "lootbox_middle",
        _ => MenuSprites.CarPlaceholderName,
    };

    public static string HardIcon => PictureOf(MinigameRewardType.Hard);
    public static string SoftIcon => PictureOf(MinigameRewardType.Soft);
    public static string ChestIcon => PictureOf(MinigameRewardType.Chest);

    /// <summary>The text of a countdown: whole hours beyond a day.</summary>
    public static string CountdownText(TimeSpan span) =>
        LocalizationManager.GetText("minigame_next_charge",
            RecordNumbers.Write((int)span.TotalHours), span.Minutes.ToString("00", System.Globalization.CultureInfo.InvariantCulture),
            span.Seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
}
