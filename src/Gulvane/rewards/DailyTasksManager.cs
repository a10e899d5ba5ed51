/*
 * Counts game events towards a fixed set of daily tasks, pays out the finished ones and starts
 * them over when the day passes its reset time. Create points the manager at the main save, then
 * Init builds the tasks, subscribes to the events and loads the stored day, in that order because
 * loading looks tasks up by type. An event handler leads through Count to DailyTask.Increment,
 * then to a save or, in mid-race, to the savePending mark. Refresh is the daily check: it resets
 * an old day, recomputes the reward flag and schedules its own next run. CollectReward turns a
 * completed task into a collected one and pays it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Gulvane.DevTools;
using Gulvane.LiveOps;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.Social;
using Gulvane.UI;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Rewards;

/// <summary>
/// The numbers are written to the save as "st" and cast back when it is read, so renumbering would
/// change what existing records mean.
/// </summary>
public enum DailyTaskStatus { Active = 0, Completed = 1, RewardCollected = 2 }

/// <summary>One day's task of a kind: its definition, how far it has counted and whether its reward was taken.</summary>
public sealed class DailyTask
{
    public readonly DailyTaskData data;
    public readonly DailyTaskType type;
    /// <summary>
    /// Moves from Active through Completed to RewardCollected; only a reset or a load takes it
    /// back.
    /// </summary>
    public DailyTaskStatus status;
    /// <summary>
    /// Stays between 0 and the definition's requiredCounter, with a negative target treated as 0.
    /// </summary>
    public int counter;

    /// <summary>Completed first, then active, then collected; ties by the definition's order.</summary>
    public static readonly ImportanceComparer DefaultComparer = new();

    /// <summary>
    /// Refuses a null definition at once, since the counting, sorting and reward code read data
    /// without checking it.
    /// </summary>
    public DailyTask(DailyTaskData? data)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data), "data can't be null");
        type = data.type;
    }

    /// <summary>Counts an active task on; true when this step completed it.</summary>
    public bool Increment(int count)
    {
        // A completed or collected task ignores further counts, so one task reports its completion
        // at most once until it is reset.
        if (status != DailyTaskStatus.Active) return false;
        // Overshoot is cut off at the target: with 4 of 5 counted, a step of 3 gives 5 and
        // completes. A target of 0 or less completes on the first call, even with a count of 0.
        counter = Math.Clamp(counter + count, 0, Math.Max(0, data.requiredCounter));
        if (counter < data.requiredCounter) return false;
        status = DailyTaskStatus.Completed;
        return true;
    }

    public void Reset()
    {
        status = DailyTaskStatus.Active;
        counter = 0;
    }

    public sealed class ImportanceComparer : IComparer<DailyTask?>
    {
        /// <summary>
        /// A higher number sorts earlier; a status outside the enum gets -1 and so comes after the
        /// collected tasks.
        /// </summary>
        public static int Importance(DailyTaskStatus status) => status switch
        {
            DailyTaskStatus.Completed => 2,
            DailyTaskStatus.Active => 1,
            DailyTaskStatus.RewardCollected => 0,
            _ => -1,
        };

        public int Compare(DailyTask? x, DailyTask? y)
        {
            if (ReferenceEquals(x, y)) return 0;
            // Nulls go to the end, and the check must come before the statuses are read.
            if (x is null) return 1;
            if (y is null) return -1;
            // y is compared to x, not x to y, to get descending order: for a completed x and an
            // active y this is 1 against 2, giving -1, so x comes first.
            int byImportance = Importance(y.status).CompareTo(Importance(x.status));
            return byImportance != 0 ? byImportance : x.data.order.CompareTo(y.data.order);
        }
    }
}

/// <summary>
/// The daily tasks: one per definition of the balance data, counted by the game's events from the first zone race of
/// the tutorial on, their rewards scaled by the player's level. All start over at 01:00 UTC of the day after they were
/// started (UTC as the clock stands). Kept in the main save as "DailyT": {"seen","ts","t":[{"t","st","c"}]}, the date
/// "MM/dd/yyyy HH:mm:ss" invariant.
/// </summary>
public sealed class DailyTasksManager : Component
{
    /// <summary>
    /// Load and Save share this key; with a different one, stored progress would not be found and a
    /// new day would start.
    /// </summary>
    public const string PrefsKey = "DailyT";
    private const string Tag = "[DailyTasksManager] ";

    private static DailyTasksManager? instance;

    /// <summary>A task reached its target; analytics listens. Never null, so firing never fails.</summary>
    public static event Action<DailyTaskType> TaskCompletedEvent = delegate { };
    public static event Action<DailyTaskType> TaskRewardCollectedEvent = delegate { };

    /// <summary>
    /// The registered callback forgets the instance and swaps both events for fresh empty
    /// delegates, which drops their subscribers while keeping the events callable without a null
    /// check.
    /// </summary>
    static DailyTasksManager() => StaticState.Register(() =>
    {
        instance = null;
        TaskCompletedEvent = delegate { };
        TaskRewardCollectedEvent = delegate { };
    });

    public static bool Exists => instance.IsAlive();
    /// <summary>
    /// Yields null unless the instance passes IsAlive, so callers reach it through "?." or a
    /// pattern and need no check of their own.
    /// </summary>
    public static DailyTasksManager? Instance => instance.IsAlive() ? instance : null;
    public static string GetTag() => Tag;

    /// <summary>
    /// An in-memory save stands in until Create assigns the real one, so the field is never null.
    /// </summary>
    private IMainSave save = new MemoryMainSave();
    public readonly List<DailyTask> tasks = new();
    /// <summary>
    /// Holds the same objects as the list: the list gives order for saving and display, the
    /// dictionary finds the task an event belongs to.
    /// </summary>
    public readonly Dictionary<DailyTaskType, DailyTask> tasksDict = new();
    /// <summary>
    /// Start of the running day in UTC; the next reset is derived from it, so it is the only time
    /// that gets saved.
    /// </summary>
    public DateTime timeStarted;
    /// <summary>
    /// How far past midnight UTC the day turns over.
    /// </summary>
    public readonly TimeSpan timeToReset = TimeSpan.FromHours(1);
    /// <summary>
    /// A cached answer: Count raises it on a completion, and AnyRewardsToCollect recomputes it from
    /// the statuses.
    /// </summary>
    public bool anyRewardsToCollect;
    public bool isCountingEnabled;
    public bool listeningForEvents;
    /// <summary>
    /// Saved with the tasks and kept through daily resets, unlike the mark for today below.
    /// </summary>
    public bool hasPlayerSeenPane;
    /// <summary>
    /// Lives in memory only: it is cleared by a daily reset and starts out false again after a
    /// restart.
    /// </summary>
    public bool hasPlayerSeenPaneToday;
    /// <summary>Counts made during a race wait for the race's end to be written (a write there would allocate).</summary>
    public bool savePending;

    private static DateTime Now => Clock.UtcNow;

    public IReadOnlyList<DailyTask> Tasks => tasks;

    /// <summary>Made once by the start-up routine under the persistent anchor: tasks, event handlers, then the saved day.</summary>
    public static DailyTasksManager Create(IMainSave mainSave)
    {
        // A second call reuses the living instance, gives it the new save and initialises it
        // again.
        if (!instance.IsAlive())
            instance = CreationHelper.SpawnScriptInstance<DailyTasksManager>(PersistentAnchor.Get());
        // The save has to be in place before Init, because Init reads the stored day from it.
        instance!.save = mainSave;
        instance.Init();
        instance.CompleteForDeveloperLook();
        return instance;
    }

    /// <summary>A developer look at finished tasks: setting "dev_daily_tasks_done" lists task numbers ("7,2").</summary>
    private void CompleteForDeveloperLook()
    {
        // Entries that are no number, match no task or name a task that is not active are passed
        // over. The completion takes the normal counting path, so it is saved and raises the
        // events.
        if (Gulvane.Platform.LocalSettings.Get("dev_daily_tasks_done") is not { Length: > 0 } list) return;
        foreach (var part in list.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int type) && GetTask((DailyTaskType)type) is { status: DailyTaskStatus.Active })
            {
                DebugCompleteTask((DailyTaskType)type);
                Log.Info(Tag + "dev_daily_tasks_done: completed task " + part);
            }
    }

    public void Init()
    {
        // Tasks must exist before Load, which would otherwise treat each stored entry as an
        // unknown type.
        CreateTasks();
        ListenForTaskEvents();
        Load();
    }

    public DailyTask? GetTask(DailyTaskType type) => tasksDict.GetValueOrDefault(type);

    /// <summary>One task per definition; a social-login task is left out while the player is logged out and the switch is on.</summary>
    public void CreateTasks()
    {
        // Both collections are emptied first, so running Init again does not double the tasks.
        // Without balance data they stay empty.
        tasks.Clear();
        tasksDict.Clear();
        foreach (var data in GameData.instance?.dailyTasks ?? Array.Empty<DailyTaskData>())
        {
            if (RemoteConfig.DailyFbEnabled && data.facebookRequired && !SocialMedia.FBIsLoggedIn) continue;
            var task = new DailyTask(data);
            tasks.Add(task);
            // Should two definitions share a type, the later one receives the counts, while the
            // list holds both.
            tasksDict[task.type] = task;
        }
    }

    private void ListenForTaskEvents()
    {
        // The flag keeps a repeated Init from subscribing twice, which would count each event
        // double.
        if (listeningForEvents) return;
        listeningForEvents = true;
        RaceManager.RaceCompletedEvent += RaceCompleted;
        PlayerData.FuelUsedEvent += FuelUsed;
        CarManager.PlayerCarCustomizedEvent += CarCustomized;
        CarManager.PlayerCarUpgradePurchasedEvent += CarUpgraded;
        RaceControl.PlayerGearShiftedEvent += PlayerShifted;
        AppStateEventDispatcher.WillRegainFocus += Refresh;
    }

    /// <summary>
    /// Mirrors ListenForTaskEvents; a handler added there must be removed here too.
    /// </summary>
    private void StopListening()
    {
        if (!listeningForEvents) return;
        listeningForEvents = false;
        RaceManager.RaceCompletedEvent -= RaceCompleted;
        PlayerData.FuelUsedEvent -= FuelUsed;
        CarManager.PlayerCarCustomizedEvent -= CarCustomized;
        CarManager.PlayerCarUpgradePurchasedEvent -= CarUpgraded;
        RaceControl.PlayerGearShiftedEvent -= PlayerShifted;
        AppStateEventDispatcher.WillRegainFocus -= Refresh;
    }

    private void RaceCompleted(RaceData race, bool won)
    {
        // A won zone race counts for both AnyRace and QuickRace; a lost one or another variant
        // counts for AnyRace alone.
        IncrementTask(DailyTaskType.AnyRace, 1);
        if (race.Variant == RaceVariant.Zone && won) IncrementTask(DailyTaskType.QuickRace, 1);
        // The increments above normally save and so clear the mark; this writes the shifts of the
        // race when neither of them found a task to count.
        FlushPendingSave();
    }

    private void FuelUsed(int amount) => IncrementTask(DailyTaskType.SpendFuel, amount);
    private void CarCustomized() => IncrementTask(DailyTaskType.Customize, 1);
    private void CarUpgraded() => IncrementTask(DailyTaskType.Upgrade, 1);

    /// <summary>Mid-race: the count is kept and written with the race's end.</summary>
    private void PlayerShifted(int gear, ShiftType grade)
    {
        if (grade != ShiftType.Perfect) return;
        // A perfect shift reported with gear 0 is counted as a perfect start. The false only marks
        // the save as pending.
        Count(gear == 0 ? DailyTaskType.PerfectStart : DailyTaskType.PerfectShift, 1, false);
    }

    public void IncrementTask(DailyTaskType type, int count) => Count(type, count, true);

    private void Count(DailyTaskType type, int count, bool writeNow)
    {
        // Counts are dropped, not stored up, while the tutorial has not come far enough or when no
        // task of the type exists today.
        if (!IsCountingEnabled() || !tasksDict.TryGetValue(type, out var task)) return;
        bool completed = task.Increment(count);
        if (completed)
        {
            anyRewardsToCollect = true;
            // Finishing a task is itself a step of the TasksCompleted task. The type check stops
            // that task from counting its own completion. The nested call raises its event first,
            // before the one for the original task.
            if (type != DailyTaskType.TasksCompleted) Count(DailyTaskType.TasksCompleted, 1, writeNow);
        }
        if (count != 0)
        {
            if (writeNow) Save();
            else savePending = true;
        }
        // Raised last, when the statuses, the flag and the save or its pending mark are already up
        // to date for listeners.
        if (completed) TaskCompletedEvent(type);
    }

    public void FlushPendingSave()
    {
        if (savePending) Save();
    }

    /// <summary>The task's rewards after the level's scaling, in single precision, floored.</summary>
    public List<DailyTaskData.Reward> GetAdjustedRewards(DailyTask task)
    {
        // Either kind of unlimited fuel makes a fuel reward pointless, so GetAdjustedReward pays
        // it in soft currency instead.
        bool unlimited = PlayerData.UnlimitedFuel || PlayerData.isSubscriptionActive;
        var list = new List<DailyTaskData.Reward>(task.data.rewards.Length);
        foreach (var reward in task.data.rewards)
            list.Add(GetAdjustedReward(task.data, reward, PlayerData.Level, unlimited));
        return list;
    }

    public static DailyTaskData.Reward GetAdjustedReward(DailyTaskData data, DailyTaskData.Reward reward, int level, bool unlimited)
    {
        // Grows linearly with level: a multiplier of 0.5 at level 3 gives 2.5, so 25 Soft becomes
        // 62.5 and is paid as 62. With unlimited fuel, 4 Fuel at 10 soft each becomes 100 Soft.
        float scale = data.rewardLevelMult * level + 1f;
        switch (reward.type)
        {
            case DailyTaskReward.Fuel when unlimited:
                float cash = data.softPerFuel * reward.quantity * scale;
                return new DailyTaskData.Reward { type = DailyTaskReward.Soft, quantity = FloorToInt(cash) };
            case DailyTaskReward.Soft:
                float soft = scale * reward.quantity;
                return new DailyTaskData.Reward { type = DailyTaskReward.Soft, quantity = FloorToInt(soft) };
            default:
                // Hard currency, and fuel for players without unlimited fuel, is paid as defined,
                // whatever the level.
                return reward;
        }
    }

    private static int FloorToInt(float value) => (int)Math.Clamp(MathF.Floor(value), int.MinValue, int.MaxValue);

    /// <summary>
    /// Pays a completed task once. The task is marked collected and the main save written before anything is paid,
    /// so a kill after the payment cannot leave a task that pays again.
    /// </summary>
    public void CollectReward(DailyTaskType type)
    {
        // Only a completed task pays; a second press finds it collected and returns.
        if (!tasksDict.TryGetValue(type, out var task) || task.status != DailyTaskStatus.Completed) return;
        // Worked out before anything is paid, so all rewards of the task use the same level and
        // fuel state.
        var rewards = GetAdjustedRewards(task);
        Telemetry.AnalyticsManager.SendDailyTask(type);
        task.status = DailyTaskStatus.RewardCollected;
        // Called for its side effect: it lowers the cached flag if this was the last reward
        // waiting.
        AnyRewardsToCollect();
        Save();
        // Save only sets the value in the main save; this asks the save manager to write at once,
        // before the payment below.
        if (SaveManager.HasInstance()) SaveManager.Instance.ForceSave();
        foreach (var reward in rewards)
        {
            switch (reward.type)
            {
                case DailyTaskReward.Fuel:
                    Telemetry.AnalyticsManager.SendFuelState("4", "5", 0);
                    PlayerData.AddFuel(reward.quantity, true);
                    break;
                case DailyTaskReward.Hard:
                    PlayerData.AddCurrency(CurrencyType.Premium, reward.quantity, true);
                    Telemetry.AnalyticsManager.AddHardCurrency(reward.quantity, false);
                    break;
                case DailyTaskReward.Soft:
                    PlayerData.AddCurrency(CurrencyType.Cash, reward.quantity, true);
                    Telemetry.AnalyticsManager.AddSoftCurrency(reward.quantity, false);
                    break;
            }
        }
        PlayerData.Save();
        if (SaveManager.HasInstance()) SaveManager.Instance.ForceSave();
        // Comes after the payment and its save, so listeners see the new balance.
        TaskRewardCollectedEvent(type);
    }

    /// <summary>
    /// Rescans the statuses and refreshes the cached field as well as returning it.
    /// </summary>
    public bool AnyRewardsToCollect()
    {
        anyRewardsToCollect = false;
        foreach (var task in tasks)
            if (task.status == DailyTaskStatus.Completed) anyRewardsToCollect = true;
        return anyRewardsToCollect;
    }

    public bool HasSeenToday() => hasPlayerSeenPaneToday;

    public bool IsCountingEnabled()
    {
        // Latches: once the tutorial step is seen as done, the tutorial is not asked again by this
        // instance.
        if (!isCountingEnabled) isCountingEnabled = TutorialManager.Exists && TutorialManager.Instance.StepIsDone(TutorialStep.ZoneRaceStarted);
        return isCountingEnabled;
    }

    /// <summary>
    /// Waits for a different tutorial step than counting does, so progress can build up before the
    /// tasks are shown.
    /// </summary>
    public bool IsShowingEnabled() => TutorialManager.Exists && TutorialManager.Instance.StepIsDone(TutorialStep.BossRace);

    /// <summary>
    /// Holds only until the pane is first seen, since MarkPaneSeen sets the lasting mark.
    /// </summary>
    public bool ShouldRedirectToPane() => IsShowingEnabled() && !hasPlayerSeenPane && AnyRewardsToCollect();

    public void MarkPaneSeen()
    {
        // Saves on the first visit only; the mark for today is not stored and needs no write.
        if (!hasPlayerSeenPane)
        {
            hasPlayerSeenPane = true;
            Save();
        }
        hasPlayerSeenPaneToday = true;
    }

    /// <summary>
    /// Depends on the start's date, not its hour: started Monday at 15:00 or at 00:30, the day ends
    /// Tuesday at 01:00. The check for the last representable date keeps AddDays from throwing on
    /// an extreme saved start.
    /// </summary>
    public DateTime GetNextDailyResetDate() =>
        timeStarted.Date >= DateTime.MaxValue.Date ? DateTime.MaxValue : timeStarted.Date.AddDays(1) + timeToReset;

    /// <summary>
    /// Negative once the reset has passed. Fractions are cut off, and the clamp keeps a very
    /// distant reset within int range.
    /// </summary>
    public int SecondsUntilReset => (int)Math.Clamp((GetNextDailyResetDate() - Now).TotalSeconds, int.MinValue, int.MaxValue);

    /// <summary>
    /// Strictly later: at the exact moment of the reset the old day still stands.
    /// </summary>
    public bool IsResetPending() => Now > GetNextDailyResetDate();

    /// <summary>Reads "DailyT"; an absent or unreadable record starts a new day (a damaged one kept aside).</summary>
    public void Load()
    {
        savePending = false;
        // Tasks that the record does not mention must start from zero, not keep what memory held.
        foreach (var task in tasks) task.Reset();
        string? text = save.GetString(PrefsKey);
        if (string.IsNullOrEmpty(text))
            ResetTasks();
        else if (!TryRead(text, out string reason, out string? entryFault))
        {
            Log.Warning(Tag + "\"" + PrefsKey + "\" of the main save in " + PrefsStore.FilePath + " does not read (" + reason + "); the tasks start a new day");
            // Must come before ResetTasks, whose save overwrites the damaged text under the same
            // key.
            DamagedRecords.Keep(save, PrefsKey, text, reason);
            foreach (var task in tasks) task.Reset();
            ResetTasks();
        }
        else if (entryFault is not null)
        {
            // the readable tasks are kept; the record as found is set aside and the mended one written
            Log.Warning(Tag + "\"" + PrefsKey + "\" of the main save in " + PrefsStore.FilePath + " holds " + entryFault + "; mended");
            DamagedRecords.Keep(save, PrefsKey, text, entryFault);
            Save();
        }
        // The loaded day may already be over, so it is checked at once; this also sets the reward
        // flag and starts the timer.
        Refresh();
    }

    /// <summary>
    /// False with a reason means the record is unusable and no task was touched. True with an
    /// entryFault means it was applied after repairs, and the fault names the first one found.
    /// </summary>
    private bool TryRead(string text, out string reason, out string? entryFault)
    {
        reason = "";
        entryFault = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { reason = "not a JSON object"; return false; }
            if (!root.TryGetProperty("ts", out var ts) || ts.ValueKind != JsonValueKind.String || !DateText.TryRead(ts.GetString(), out var started))
            { reason = "a start that is no date"; return false; }
            if (!root.TryGetProperty("seen", out var seen) || seen.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            { reason = "a seen mark that is no boolean"; return false; }
            if (!root.TryGetProperty("t", out var list) || list.ValueKind != JsonValueKind.Array)
            { reason = "no list of tasks"; return false; }
            // Entries are collected here and applied only after the whole list has been read, so a
            // bad entry late in the list cannot leave the tasks half loaded.
            var read = new List<(DailyTask Task, DailyTaskStatus Status, int Counter)>();
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object || !Number(entry, "t", out int type) || !Number(entry, "st", out int st) || !Number(entry, "c", out int c))
                { reason = "a task that is not three whole numbers"; return false; }
                // Also met by a task that CreateTasks left out today; its entry is skipped and the
                // rest are kept.
                if (!tasksDict.TryGetValue((DailyTaskType)type, out var task) || !Enum.IsDefined((DailyTaskType)type))
                {
                    entryFault ??= "a task of unknown type " + type.ToString(CultureInfo.InvariantCulture);
                    continue;
                }
                if (!Enum.IsDefined((DailyTaskStatus)st))
                {
                    entryFault ??= "a task status of " + st.ToString(CultureInfo.InvariantCulture);
                    // An unknown status falls back to Active with its counter kept; if that is
                    // already at the target, the next count completes the task.
                    st = (int)DailyTaskStatus.Active;
                }
                int target = Math.Max(0, task.data.requiredCounter);
                if (c < 0 || c > target)
                {
                    entryFault ??= "a counter of " + c.ToString(CultureInfo.InvariantCulture) + " beside a target of " + target.ToString(CultureInfo.InvariantCulture);
                    // A stored 12 beside a target of 10 becomes 10, as can happen when the balance
                    // data lowers a target.
                    c = Math.Clamp(c, 0, target);
                }
                read.Add((task, (DailyTaskStatus)st, c));
            }
            // Only labels the value as UTC; the hour is not shifted.
            timeStarted = DateTime.SpecifyKind(started, DateTimeKind.Utc);
            hasPlayerSeenPane = seen.GetBoolean();
            foreach (var (task, status, counter) in read)
            {
                task.status = status;
                task.counter = counter;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            reason = "not JSON";
            return false;
        }
    }

    private static bool Number(JsonElement obj, string key, out int value)
    {
        // The kind is tested before TryGetInt32, which throws on anything but a number. Fractions
        // and values beyond int range give false.
        value = 0;
        return obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    public void ResetTasks()
    {
        foreach (var task in tasks) task.Reset();
        // The new day counts from the present moment, not from the missed reset, so several days
        // away lead to a single reset.
        timeStarted = Now;
        hasPlayerSeenPaneToday = false;
        Save();
    }

    /// <summary>The daily check: a day past its reset starts anew; the next check one second after the next reset.</summary>
    public void Refresh()
    {
        // Runs before the flag is recomputed, so rewards left uncollected from the old day no
        // longer count as waiting.
        if (IsResetPending()) ResetTasks();
        AnyRewardsToCollect();
        // The extra second makes up for the cut-off fraction and the strict comparison: with 10.9
        // seconds left the delay is 11, just past the reset. Max keeps it from going negative.
        this.Reinvoke(Refresh, Math.Max(0, SecondsUntilReset) + 1);
    }

    /// <summary>
    /// Written by hand without escaping, as it holds only numbers, booleans and the date text. The
    /// keys must match those TryRead asks for.
    /// </summary>
    public string SavedText()
    {
        var text = new StringBuilder(32 + 24 * tasks.Count);
        text.Append("{\"seen\":").Append(hasPlayerSeenPane ? "true" : "false")
            .Append(",\"ts\":\"").Append(DateText.Write(timeStarted)).Append("\",\"t\":[");
        for (int i = 0; i < tasks.Count; i++)
        {
            var task = tasks[i];
            if (i > 0) text.Append(',');
            text.Append("{\"t\":").Append(((int)task.type).ToString(CultureInfo.InvariantCulture))
                .Append(",\"st\":").Append(((int)task.status).ToString(CultureInfo.InvariantCulture))
                .Append(",\"c\":").Append(task.counter.ToString(CultureInfo.InvariantCulture)).Append('}');
        }
        return text.Append("]}").ToString();
    }

    public void Save()
    {
        // The text covers the whole state, so any counts held back during a race are written too.
        savePending = false;
        save.SetString(PrefsKey, SavedText());
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Global.PauseEventSuppressed()) return;
        // Flushed on pausing because the app may not come back; the refresh below catches a day
        // that turned while it was paused.
        FlushPendingSave();
        if (!paused) Refresh();
    }

    protected override void OnApplicationQuit() => FlushPendingSave();

    protected override void OnDestroy()
    {
        // The events belong to other types and would go on calling a destroyed manager.
        StopListening();
        base.OnDestroy();
    }

    // Developer tools only.
    public void DebugCompleteTask(DailyTaskType type)
    {
        // Adding the full target completes an active task from any count, as Increment clamps: 3
        // of 5 plus 5 gives 5. It counts only once counting is enabled.
        if (GetTask(type) is { } task) IncrementTask(type, task.data.requiredCounter);
    }

    public void DebugResetTask(DailyTaskType type)
    {
        if (GetTask(type) is not { } task) return;
        task.Reset();
        Save();
        // Brings the reward flag in line with the task just reset.
        Refresh();
    }

    /// <summary>The developer overlay over the tasks: the clock and the next reset; the tasks pane asks for it while it is up.</summary>
    public void DrawDebugGUI() => GUIGrid.Text(0, 0, 5, 1, DebugText());

    public string DebugText() =>
        "Now: " + Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC\nReset: "
        + GetNextDailyResetDate().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";
}
