/*
 * Checks the daily tasks from the manager's stored record up to the pane, on a clock the tests
 * move themselves. At opens a sandbox at a UTC time with a chosen tutorial step and creates the
 * managers; a test then raises the game's own events, moves the clock or restarts, and compares
 * the live tasks through Moved and the stored text through Saved. Restart is the usual way to show
 * that a state came from storage. The last tests go through the real menu and real races, where
 * the counting must also allocate nothing while driving.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.RaceSelection.Results;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Tests.Persistence;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.Daily;

/// <summary>
/// The daily tasks over the stepped UTC clock: counted by the game's events from the tutorial's first zone race, the
/// 01:00 UTC reset, rewards scaled in single precision and paid once across kills, the clock moved back, damaged
/// "DailyT" records, the reload after a restored save, and the pane with the tabs between the daily panes.
/// </summary>
public sealed class DailyTasksTests
{
    /// <summary>
    /// The time given is UTC and the offset changes only what local time reads. The tutorial step
    /// is stored before Start, so that the managers come up with it.
    /// </summary>
    private static CareerSandbox At(DateTime utc, double offsetHours = 0, TutorialStep step = TutorialStep.TutorialFinished)
    {
        var box = new CareerSandbox(TimeSpan.FromHours(offsetHours), DateTime.SpecifyKind(utc, DateTimeKind.Utc));
        var done = TutorialRecord.Finished;
        new SaveManagerMainSave().SetString(TutorialRecord.Key, (done with { Step = step }).Serialize());
        Start();
        return box;
    }

    /// <summary>
    /// Creates the managers the tasks need, the tasks last; used for the first start and after a
    /// kill.
    /// </summary>
    private static void Start()
    {
        TutorialManager.Create(new SaveManagerMainSave());
        LootboxManager.Create(new SaveManagerMainSave());
        DailyRewardsManager.Create(new SaveManagerMainSave());
        DailyTasksManager.Create(new SaveManagerMainSave());
    }

    /// <summary>
    /// With save the present state is written first. Without it only what the game had already
    /// written comes back, which shows whether a step saved by itself.
    /// </summary>
    private static void Restart(CareerSandbox box, bool save = true)
    {
        if (save) SaveManager.Instance.ForceSave();
        box.Kill();
        Start();
    }

    private static DailyTasksManager Tasks => DailyTasksManager.Instance!;
    /// <summary>
    /// The record's raw text from the main save and not the live tasks, so the tests can tell what
    /// was written from what is only in memory.
    /// </summary>
    private static string? Saved => new SaveManagerMainSave().GetString(DailyTasksManager.PrefsKey);
    private static DailyTask Task(DailyTaskType type) => Tasks.GetTask(type)!;

    /// <summary>The tasks that moved, as "type counter status" joined: what a table row expects.</summary>
    private static string Moved() => string.Join(", ", Tasks.Tasks.Where(t => t.counter > 0 || t.status != DailyTaskStatus.Active)
        .Select(t => t.type + " " + t.counter + " " + t.status));

    /// <summary>
    /// Ends a tier 1 race without driving. Each call gives the player car 1, as a race cannot be
    /// set up without one.
    /// </summary>
    private static void FinishRace(RaceVariant variant, bool won)
    {
        RaceData data = variant == RaceVariant.Zone
            ? RaceManager.Instance.GetTierData(1).zoneRaceGroup.GetCurrentRace()!
            : RaceManager.Instance.GetTierData(1).influenceRaceGroup.GetCurrentRace()!;
        var race = Race.SetNew(data, CareerSandbox.GiveCar(1).GetParams(true, false));
        RaceManager.Instance.RaceFinished(race, won, true);
    }

    [Fact]
    public void A_first_start_writes_every_task_at_zero_started_now_and_a_count_writes_the_record_again()
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        Assert.Equal(8, Tasks.Tasks.Count);
        // In each entry t is the task's type, st its status and c its counter; ts is the start in
        // UTC, month first. The type numbers skip 1.
        Assert.Equal("{\"seen\":false,\"ts\":\"03/14/2026 12:00:00\",\"t\":[{\"t\":0,\"st\":0,\"c\":0},{\"t\":2,\"st\":0,\"c\":0},"
                     + "{\"t\":3,\"st\":0,\"c\":0},{\"t\":4,\"st\":0,\"c\":0},{\"t\":5,\"st\":0,\"c\":0},{\"t\":6,\"st\":0,\"c\":0},"
                     + "{\"t\":7,\"st\":0,\"c\":0},{\"t\":8,\"st\":0,\"c\":0}]}", Saved);
        CarManager.Instance.MarkPlayerCarCustomized();
        // One customization completes type 7 and, in the same write, adds one to type 8, the task
        // that counts completed tasks.
        Assert.Contains("{\"t\":7,\"st\":1,\"c\":1},{\"t\":8,\"st\":0,\"c\":1}]}", Saved);
        Restart(box);
        Assert.Equal("Customize 1 Completed, TasksCompleted 1 Active", Moved());
        Assert.True(Tasks.AnyRewardsToCollect());
    }

    /// <summary>
    /// The acts are delegates because the table is built before the test has opened its sandbox.
    /// The last column is what Moved must return; an empty text means that no task may move.
    /// </summary>
    public static TheoryData<string, TutorialStep, Action, string> Events => new()
    {
        { "a won zone race", TutorialStep.TutorialFinished, () => FinishRace(RaceVariant.Zone, true), "QuickRace 1 Active, AnyRace 1 Active" },
        { "a lost zone race", TutorialStep.TutorialFinished, () => FinishRace(RaceVariant.Zone, false), "AnyRace 1 Active" },
        { "a won street race", TutorialStep.TutorialFinished, () => FinishRace(RaceVariant.Influence, true), "AnyRace 1 Active" },
        { "five fuel with three to go", TutorialStep.TutorialFinished, () => { Tasks.IncrementTask(DailyTaskType.SpendFuel, 5); PlayerData.TrySpendingFuel(5, false); },
            "SpendFuel 8 Completed, TasksCompleted 1 Active" },
        { "an upgrade bought", TutorialStep.TutorialFinished, () => CarManager.Instance.MarkPlayerCarUpgraded(), "Upgrade 1 Active" },
        { "a negative count", TutorialStep.TutorialFinished, () => { Tasks.IncrementTask(DailyTaskType.AnyRace, 2); Tasks.IncrementTask(DailyTaskType.AnyRace, -5); }, "" },
        { "the zone race tutorial step reached", TutorialStep.ZoneRaceStarted, () => CarManager.Instance.MarkPlayerCarUpgraded(), "Upgrade 1 Active" },
        { "before it", TutorialStep.ZoneRace, () => { CarManager.Instance.MarkPlayerCarUpgraded(); CarManager.Instance.MarkPlayerCarCustomized(); }, "" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void The_games_events_advance_their_tasks(string what, TutorialStep step, Action act, string moved)
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0), step: step);
        Assert.NotEmpty(what);
        // Enough fuel for the row that spends five. Adding fuel counts for no task, so the other
        // rows stay unaffected.
        PlayerData.AddFuel(20, true);
        var completed = new List<DailyTaskType>();
        // Records each completion the manager announces; a row that completes a task must announce
        // it exactly once.
        DailyTasksManager.TaskCompletedEvent += completed.Add;
        act();
        Assert.Equal(moved, Moved());
        Assert.Equal(moved.Contains("Completed"), completed.Count == 1);
    }

    [Fact]
    public void Completing_every_task_completes_the_task_of_tasks_once_and_it_adds_nothing_further()
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        // TasksCompleted is left out, since it has to fill up from the others alone.
        foreach (var task in Tasks.Tasks.Where(t => t.type != DailyTaskType.TasksCompleted).ToList())
            Tasks.DebugCompleteTask(task.type);
        // Eight tasks less the one that counts them makes seven, which is also its target.
        Assert.Equal(7, Task(DailyTaskType.TasksCompleted).counter);
        Assert.Equal(DailyTaskStatus.Completed, Task(DailyTaskType.TasksCompleted).status);
        // A completed task takes no more counts, so the counter stays at 7.
        Tasks.IncrementTask(DailyTaskType.TasksCompleted, 3);
        Assert.Equal(7, Task(DailyTaskType.TasksCompleted).counter);
    }

    /// <summary>
    /// The columns are the row's name, reward type, quantity, multiplier per level, cash per fuel
    /// unit, level, unlimited fuel and the result. Cash grows by 1 + level * multiplier: at level
    /// 10 with 0.1 it doubles, so 3 fuel at 50 each become 3 * 50 * 2 = 300.
    /// </summary>
    public static TheoryData<string, DailyTaskReward, int, float, float, int, bool, string> Rewards => new()
    {
        { "level 10 doubles cash", DailyTaskReward.Soft, 100, 0.1f, 500, 10, false, "Soft 200" },
        { "fuel as cash when unlimited", DailyTaskReward.Fuel, 3, 0.1f, 50, 10, true, "Soft 300" },
        { "fuel as fuel otherwise", DailyTaskReward.Fuel, 3, 0.1f, 50, 10, false, "Fuel 3" },
        { "premium unscaled", DailyTaskReward.Hard, 3, 0.1f, 500, 10, false, "Hard 3" },
        { "sub-parts unchanged", DailyTaskReward.Subparts, 4, 0.1f, 500, 10, false, "Subparts 4" },
        // single precision: 1.3f x 1500 lies just below 1950, 2.3f x 1500 just above 3449 (double gives 1950 and 3449)
        { "level 3 in single precision", DailyTaskReward.Soft, 1500, 0.1f, 500, 3, false, "Soft 1949" },
        { "level 13 in single precision", DailyTaskReward.Soft, 1500, 0.1f, 500, 13, false, "Soft 3450" },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Rewards_scale_with_the_level_in_single_precision_and_floor(string what, DailyTaskReward type, int quantity, float mult,
        float softPerFuel, int level, bool unlimited, string expected)
    {
        Assert.NotEmpty(what);
        // The data is built by hand and the level and fuel state are passed in, so the calculation
        // needs no sandbox.
        var data = new DailyTaskData { rewardLevelMult = mult, softPerFuel = softPerFuel };
        var reward = DailyTasksManager.GetAdjustedReward(data, new DailyTaskData.Reward { type = type, quantity = quantity }, level, unlimited);
        Assert.Equal(expected, reward.type + " " + reward.quantity);
    }

    [Fact]
    public void A_fuel_reward_is_marked_collected_on_disk_before_the_fuel_comes_and_a_kill_pays_it_once()
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0), 5);
        PlayerData.AddFuel(10, true);
        // Eight is the task's whole target, so a single spend completes it.
        PlayerData.TrySpendingFuel(8, false);
        Assert.Equal(DailyTaskStatus.Completed, Task(DailyTaskType.SpendFuel).status);
        int fuel = PlayerData.Fuel;
        string? onDiskWhenPaid = null;
        // Runs when the player's data changes and keeps what the disk held at the first change.
        // That is the moment of payment, so the mark has to be there already.
        EventDelegate check = () => onDiskWhenPaid ??= PrefsStore.GetString(SaveManager.PrefsKey);
        PlayerData.ChangedEvent += check;
        Tasks.CollectReward(DailyTaskType.SpendFuel);
        // Taken off at once, so that later changes of fuel do not run it.
        PlayerData.ChangedEvent -= check;
        Assert.Equal(fuel + 2, PlayerData.Fuel);
        // The tasks' record lies as a string inside the saved JSON, which puts a backslash before
        // each of its quotes. Type 3 with status 2 is SpendFuel with its reward collected.
        Assert.Contains("{\\\"t\\\":3,\\\"st\\\":2,", onDiskWhenPaid);
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("daily_task type=3"));
        // Nothing is saved by the test here, so both the fuel and the mark must come from what
        // collecting wrote.
        Restart(box, save: false);
        Assert.Equal(fuel + 2, PlayerData.Fuel);
        Assert.Equal(DailyTaskStatus.RewardCollected, Task(DailyTaskType.SpendFuel).status);
        Tasks.CollectReward(DailyTaskType.SpendFuel);
        Tasks.CollectReward(DailyTaskType.AnyRace);   // active: nothing
        Assert.Equal(fuel + 2, PlayerData.Fuel);
    }

    [Theory]
    [InlineData(23, 59, 61 * 60)]          // 01:00 the next day
    [InlineData(1, 30, 23 * 3600 + 1800)]  // 01:00 the day after: 23.5 hours
    public void Tasks_start_over_at_one_utc_the_day_after_they_started(int hour, int minute, int seconds)
    {
        // Both zones must give the same result, since the reset goes by UTC alone.
        foreach (double offset in new[] { 5.0, -8.0 })
        {
            using var box = At(new DateTime(2026, 3, 14, hour, minute, 0), offset);
            CarManager.Instance.MarkPlayerCarCustomized();
            // Up to one second may have passed since the start.
            Assert.InRange(Tasks.SecondsUntilReset, seconds - 1, seconds);
            box.Host.FrameSeconds = 30;
            // Stops a minute before the reset with the task still completed; the next two minutes
            // carry the clock across.
            box.Host.Advance(seconds - 60);
            Assert.Equal(DailyTaskStatus.Completed, Task(DailyTaskType.Customize).status);
            box.Host.Advance(120);
            Assert.Equal("", Moved());
            Assert.False(Tasks.HasSeenToday());
            // The new start is expected in the minute of the reset: 23:59 plus 3660 seconds is
            // 01:00 on the 15th. Seconds are left out, as a 30-second frame can land some way past
            // the hour.
            string day = new DateTime(2026, 3, 14, hour, minute, 0).AddSeconds(seconds).ToString("MM/dd/yyyy HH:mm", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Contains("\"ts\":\"" + day, Saved);
        }
    }

    [Fact]
    public void The_clock_set_back_resets_nothing_and_pays_nothing_again_and_a_skipped_day_resets_once()
    {
        using var box = At(new DateTime(2026, 3, 14, 20, 0, 0), -8);
        CarManager.Instance.MarkPlayerCarCustomized();
        int premium = PlayerData.PremiumCurrency;
        Tasks.CollectReward(DailyTaskType.Customize);
        Assert.Equal(premium + 2, PlayerData.PremiumCurrency);
        // Every restart in the past must leave this text exactly as it is: a changed start or
        // status would open the way to a second payment.
        string saved = Saved!;
        // The two steps add up: 20:00 on the 14th becomes 19:00 that day and then 19:00 on the
        // 13th.
        foreach (var back in new[] { TimeSpan.FromHours(-1), TimeSpan.FromDays(-1) })
        {
            box.Host.ClockSource.Advance(back);
            Restart(box);
            Assert.Equal(saved, Saved);
            Tasks.CollectReward(DailyTaskType.Customize);
            Assert.Equal(premium + 2, PlayerData.PremiumCurrency);
        }
        // Three days on from there is 19:00 on the 16th. The skipped days give a single reset, and
        // the new start is the present time.
        box.Host.ClockSource.Advance(TimeSpan.FromDays(3));
        Restart(box);
        Assert.Equal("", Moved());
        Assert.Contains("\"ts\":\"03/16/2026 19:00:00\"", Saved);
    }

    /// <summary>
    /// The last column tells whether the whole record is given up for a new day. If its start can
    /// be read, it is kept and only the bad entry is mended: the unknown type is dropped, 99 is cut
    /// to the target of 5 without completing the task, and status 7 becomes active.
    /// </summary>
    public static TheoryData<string, string, string, bool> Damaged => new()
    {
        { "not JSON", "day one", "", true },
        { "a start that is no date", "{\"seen\":true,\"ts\":\"monday\",\"t\":[]}", "", true },
        { "an unknown type", "{\"seen\":true,\"ts\":\"03/14/2026 10:00:00\",\"t\":[{\"t\":42,\"st\":1,\"c\":3},{\"t\":6,\"st\":0,\"c\":1}]}", "Upgrade 1 Active", false },
        { "a counter above its target", "{\"seen\":true,\"ts\":\"03/14/2026 10:00:00\",\"t\":[{\"t\":2,\"st\":0,\"c\":99}]}", "AnyRace 5 Active", false },
        { "a status of 7", "{\"seen\":false,\"ts\":\"03/14/2026 10:00:00\",\"t\":[{\"t\":2,\"st\":7,\"c\":2}]}", "AnyRace 2 Active", false },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_is_logged_kept_aside_and_read_safely(string what, string text, string moved, bool newDay)
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        // The damaged text replaces the good record, and the restart makes a new manager read it.
        new SaveManagerMainSave().SetString(DailyTasksManager.PrefsKey, text);
        Restart(box);
        Assert.Equal(moved, Moved());
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("[DailyTasksManager]") && l.Message.Contains("DailyT"));
        Assert.Contains(text, DamagedRecords.GetKept(DailyTasksManager.PrefsKey));
        // 12:00 is the sandbox's own start, so finding it means a new day began; the mended
        // records keep their 10:00.
        Assert.Equal(newDay, Saved!.Contains("\"ts\":\"03/14/2026 12:00:00\""));
        // The seen flag is lost with a record that is given up and otherwise kept as stored; the
        // row with status 7 has it false in its text.
        Assert.Equal(!newDay && what != "a status of 7", Tasks.hasPlayerSeenPane);
        // the mended record reads back unchanged
        string mended = Saved!;
        Restart(box);
        Assert.Equal(mended, Saved);
    }

    [Fact]
    public void The_start_up_creates_the_tasks_in_their_place_and_a_restored_save_reloads_them()
    {
        // Runs the game's whole start-up instead of this class's Start, because the place in the
        // creation order is what is tested.
        using var game = new GameSandbox();
        Assert.True(game.StartGame());
        var log = Global.CreationLog.ToList();
        Assert.Equal(log.IndexOf("LoginCalendar") + 1, log.IndexOf("DailyTasks"));
        var tasks = DailyTasksManager.Instance!;
        // Changed in memory only, so that the reload has something to wipe which the restored
        // record does not mention.
        tasks.GetTask(DailyTaskType.Upgrade)!.counter = 1;
        tasks.GetTask(DailyTaskType.Customize)!.status = DailyTaskStatus.RewardCollected;
        const string restored = "{\"seen\":true,\"ts\":\"03/02/2026 08:00:00\",\"t\":[{\"t\":2,\"st\":1,\"c\":5}]}";
        new SaveManagerMainSave().SetString(DailyTasksManager.PrefsKey, restored);
        Global.ForceReload(false);
        Assert.Contains("DailyTasks", Global.ReloadLog);
        // The reload fills the existing manager, so references taken before it still lead to the
        // live tasks.
        Assert.Same(tasks, DailyTasksManager.Instance);
        // every task back at zero before the saved ones are copied; a start days ago starts a new day
        Assert.All(tasks.Tasks, t => Assert.Equal((DailyTaskStatus.Active, 0), (t.status, t.counter)));
        // The flag comes from the restored record and outlives the new day that cleared the tasks.
        Assert.True(tasks.hasPlayerSeenPane);
    }

    [Fact]
    public void Tasks_compare_completed_then_active_then_collected_then_by_order()
    {
        // The tasks share one type and differ only in order and status, the two things the
        // comparer looks at.
        DailyTask T(int order, DailyTaskStatus status) => new(new DailyTaskData { order = order, type = DailyTaskType.AnyRace }) { status = status };
        // The null entry checks that missing tasks sort to the end and do not throw.
        var list = new List<DailyTask?> { T(1, DailyTaskStatus.RewardCollected), null, T(3, DailyTaskStatus.Active), T(2, DailyTaskStatus.Completed), T(1, DailyTaskStatus.Active) };
        list.Sort(DailyTask.DefaultComparer);
        Assert.Equal("2 Completed, 1 Active, 3 Active, 1 RewardCollected, none",
            string.Join(", ", list.Select(t => t is null ? "none" : t.data.order + " " + t.status)));
        Assert.Throws<ArgumentNullException>(() => new DailyTask(null));
    }

    // ---------- the pane ----------

    private static void OpenMenu(CareerSandbox box)
    {
        CareerSandbox.GiveCar(1);
        Vyr.Localization.LocalizationManager.Init(new Vyr.Localization.FolderTextSource(Path.Combine(AppContext.BaseDirectory, "content", "Texts")));
        RaceRoad.OpenMenu(box);
        if (MenuControl.instance!.GetCurrentPaneType() == PaneType.Adstravaganza)   // the run's first entry shows the ladder
        {
            MenuControl.instance.GoBack();
            box.Host.Advance(0.5);
        }
    }

    [Fact]
    public void Tab_leads_from_the_calendar_to_the_tasks_where_a_completed_task_tops_the_list_and_Enter_collects_it()
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        // Done before the menu opens, so that a reward is already waiting for the badge and for
        // the top of the list.
        CarManager.Instance.MarkPlayerCarCustomized();
        OpenMenu(box);
        var menu = MenuControl.instance!;
        menu.ShowPane(PaneType.DailyRewards);
        box.Host.Advance(0.5);
        Assert.True(UIQuery.IsShown("DailyTabBadge_Calendar"));   // the first claim is due
        Assert.True(UIQuery.IsShown("DailyTabBadge_Tasks"));
        Assert.True(UIQuery.IsShown("DailyTab_Ladder"));           // the ladder pane is in every menu
        box.Host.PressKey(Key.Tab);
        box.Host.Advance(0.5);
        Assert.Equal(PaneType.DailyTasks, menu.GetCurrentPaneType());
        var pane = menu.dailyTasksPane!;
        Assert.True(Tasks.hasPlayerSeenPane);
        Assert.Equal(DailyTaskType.Customize, pane.displays[0].type);
        // The pane keeps the focused task by type and not by row, so it can follow the task when
        // the rows are sorted again.
        Assert.Equal((int)DailyTaskType.Customize, pane.focusedType);
        Assert.Equal("Style Points", pane.displays[0].titleDisplay!.Label.Text);
        Assert.Equal("1/1", UIQuery.TextOf("TaskRow_0/TaskProgress"));
        Assert.True(UIQuery.IsShown("TasksCollectButton"));
        Assert.False(UIQuery.IsShown("TasksGoToButton"));
        // From 12:00 to 01:00 is thirteen hours, and the seconds spent in the menu may take the
        // clock just below that.
        Assert.Matches("^(13:00:0|12:59:5)", UIQuery.TextOf("TasksResetTime"));   // to 01:00 UTC tomorrow, a few seconds of menu gone

        int premium = PlayerData.PremiumCurrency;
        UISystem.SetFocus(pane.displays[0].Button!, true);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(2);
        Assert.Equal(premium + 2, PlayerData.PremiumCurrency);
        var collected = pane.displays.Single(d => d.type == DailyTaskType.Customize);
        // Collecting sorts the list again, and collected tasks go to the bottom.
        Assert.Same(pane.displays[^1], collected);
        Assert.True(collected.checkmark!.GameObject.ActiveSelf);
        Assert.Equal(DailyTaskDisplay.CollectedText, collected.titleDisplay!.Label.Color);
        Assert.False(UIQuery.IsShown("DailyTabBadge_Tasks"));
        // the focus is back on the top row: an active task with its go-to
        Assert.Same(pane.displays[0].Button, UISystem.Focused);
        Assert.Equal((int)pane.displays[0].type, pane.focusedType);
        Assert.True(UIQuery.IsShown("TasksGoToButton"));
        // Still 1: the task was counted when it was completed, and collecting its reward adds
        // nothing.
        Assert.Equal(1, Task(DailyTaskType.TasksCompleted).counter);

        // Down walks the rows and the info follows; Shift+Tab goes back to the calendar; Escape leaves
        box.Host.PressKey(Key.Down);
        box.Host.Step(2);
        Assert.Equal((int)pane.displays[1].type, pane.focusedType);
        box.Host.PressKey(Key.LeftShift, 2);
        box.Host.PressKey(Key.Tab);
        box.Host.Step(1);
        box.Host.Advance(0.5);
        Assert.Equal(PaneType.DailyRewards, menu.GetCurrentPaneType());
        box.Host.PressKey(Key.Escape);
        box.Host.Advance(0.5);
        Assert.Equal(PaneType.Main, menu.GetCurrentPaneType());
    }

    [Fact]
    public void A_sub_part_reward_reads_invalid_and_with_unlimited_fuel_a_fuel_reward_shows_as_cash()
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        var spend = Task(DailyTaskType.SpendFuel).data;
        // The reward is added to the live task's data before the menu opens, so that the pane
        // meets it when it fills the rewards.
        spend.rewards = [.. spend.rewards, new DailyTaskData.Reward { type = DailyTaskReward.Subparts, quantity = 1 }];
        PlayerData.SetUnlimitedFuel();
        OpenMenu(box);
        MenuControl.instance!.ShowPane(PaneType.DailyTasks);
        box.Host.Advance(0.5);
        var pane = MenuControl.instance.dailyTasksPane!;
        pane.FocusTask((int)DailyTaskType.SpendFuel);
        Assert.Equal("[cash] " + 1000.ToString("n0", FormatHelper.numberFormatter), pane.rewardDisplays[0].label!.Text);   // 500 a fuel unit, two units
        // A sub-part reward has no picture or amount of its own here: the pane writes a fixed text
        // and hides the picture.
        Assert.Equal("Invalid reward", pane.rewardDisplays[1].label!.Text);
        Assert.False(pane.rewardDisplays[1].currentPic!.GameObject.ActiveSelf);
    }

    /// <summary>The racing frames' allocations of a street race driven with the good keys, with the task counters on.</summary>
    private static long RaceAndMeasure(CareerSandbox box, out int frames)
    {
        var race = RaceManager.Instance.GetTierData(1).influenceRaceGroup.GetCurrentRace()!;
        MenuControl.instance!.GoRace(race);
        var control = RaceRoad.WaitForRace(box);
        var session = control.session!;
        long total = 0;
        frames = 0;
        // The limit ends the loop even if the race never finishes.
        for (int i = 0; i < 20000 && !session.IsFinished; i++)
        {
            // The keys are pressed before the first reading, so what the test itself allocates is
            // not charged to the game.
            RaceRoad.PressGoodKeys(box.Host, session);
            long before = GC.GetAllocatedBytesForCurrentThread();
            box.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Only frames after the launch and before the finish are added. The frame that ends
            // the race is left out, as booking the result may allocate.
            if (session.Player.launched && !session.IsFinished) { total += bytes; frames++; }
        }
        box.Host.Step(2);
        box.Host.PressKey(Key.Enter);
        RaceRoad.BackToMenu(box);
        box.Host.Advance(0.5);
        return total;
    }

    /// <summary>
    /// Leaves the results as a player would. Popups are cleared before the click, which they could
    /// cover, and again on the pane that follows.
    /// </summary>
    private static void LeaveResults(CareerSandbox box)
    {
        Assert.Equal(PaneType.Results, MenuControl.instance!.GetCurrentPaneType());
        var results = MenuControl.instance.GetPane<ResultsPane>()!;
        if (!results.StageOver) results.SkipAction();
        box.Host.Step(2);
        PopupManager.ClearAll();
        box.Host.ClickOn("NextButton");
        box.Host.Advance(0.5);
        PopupManager.ClearAll();
    }

    [Fact]
    public void Real_races_count_shifts_and_fuel_without_garbage_and_the_results_lead_to_the_calendar_then_the_tasks()
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        OpenMenu(box);
        // the run's first entry took the ladder under the calendar's flag; these races follow the results' redirects
        Assert.True(DailyRewardsManager.Instance!.hasRedirectedThisSession);
        // Clearing the flag lets the results lead to the calendar once more in this run.
        DailyRewardsManager.Instance.hasRedirectedThisSession = false;
        // No level is pending, so no level-up comes between the results and the next pane.
        MenuControl.pendingLevels = new NoLevels();
        PlayerData.AddFuel(30, true);
        // Read before the race, since afterwards the group may offer a different one.
        int fuelCost = RaceManager.Instance.GetTierData(1).influenceRaceGroup.GetCurrentRace()!.fuelCost;

        // The first race's allocations are ignored: one-time work such as loading and caching
        // falls into it, and only the second must be clean.
        RaceAndMeasure(box, out _);
        Assert.Equal(1, Task(DailyTaskType.AnyRace).counter);
        // The counter stops at its target of 8, even where the race costs more.
        Assert.Equal(Math.Min(fuelCost, 8), Task(DailyTaskType.SpendFuel).counter);
        Assert.True(Task(DailyTaskType.PerfectShift).counter > 0, "the good keys shift perfectly");
        Assert.Contains("{\"t\":5,\"st\":0,\"c\":" + Task(DailyTaskType.PerfectShift).counter + "}", Saved);   // written with the race's end
        // The first results lead to the calendar and use up this run's redirect, so the second
        // ones can lead to the tasks.
        LeaveResults(box);
        Assert.Equal(PaneType.DailyRewards, MenuControl.instance!.GetCurrentPaneType());
        Assert.True(DailyRewardsManager.Instance!.hasRedirectedThisSession);
        MenuControl.instance.GoBack();
        box.Host.Advance(0.5);

        CarManager.Instance.MarkPlayerCarCustomized();   // a reward waits on a pane never seen
        int shifts = Task(DailyTaskType.PerfectShift).counter;
        long bytes = RaceAndMeasure(box, out int frames);
        // Zero bytes mean little over a handful of frames, so a minimum number is asked for.
        Assert.True(frames >= 300, $"only {frames} racing frames");
        Assert.Equal(0, bytes);
        // A task that reached its target counts no further, so a completed status is accepted in
        // place of a higher counter.
        Assert.True(Task(DailyTaskType.PerfectShift).counter > shifts || Task(DailyTaskType.PerfectShift).status == DailyTaskStatus.Completed);
        LeaveResults(box);
        Assert.Equal(PaneType.DailyTasks, MenuControl.instance.GetCurrentPaneType());
        Assert.Empty(box.Host.Logs.Errors);
    }

    /// <summary>
    /// Reports that no level is waiting; the award is there for the interface and gives level 0
    /// with no text.
    /// </summary>
    private sealed class NoLevels : IPendingLevels
    {
        public bool HasPendingLevel() => false;
        public (int Level, string RewardText) AwardPendingLevel() => (0, "");
    }
}
