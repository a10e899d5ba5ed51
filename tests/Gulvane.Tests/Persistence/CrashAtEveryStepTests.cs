using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.Rewards;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Tutorial;
using Vyr.IQuelmar;

namespace Gulvane.Tests.Persistence;

/// <summary>
/// Interrupts a save at every one of its write steps, by a kill or by a full disk, and reopens: each key
/// must hold its old or its new value, all together, never a mix and never nothing.
/// </summary>
public class CrashAtEveryStepTests
{
    // Keys of the main save, then a device preference that goes to disk with it. (A protected preference is
    // flushed by the checksum writer in the next frame, a save of its own.)
    static readonly (string Key, string Old, string New)[] Values =
    [
        ("player", "old player", "new player"),
        ("PlayerCars", "car1", "car1|car2"),
        ("fuel_videos", "1", "2"),
    ];

    static string Read(string key) =>
        key is "player" or "PlayerCars" ? SaveManager.Instance.GetString(key) ?? "(missing)" : PrefsStore.GetString(key, "(missing)");

    /// <summary>Changes everything and lets the timed save and the checksum writer run to their end.</summary>
    static void SaveAll(PersistenceSandbox box, bool newValues)
    {
        foreach (var (key, old, @new) in Values)
        {
            if (key is "player" or "PlayerCars")
                SaveManager.Instance.SetString(key, newValues ? @new : old);
            else
                PrefsStore.SetString(key, newValues ? @new : old);
        }
        box.Host.Advance(2.2);
        box.Frames(6);
    }

    static void Boot(PersistenceSandbox box)
    {
        box.EnterScene("Menu");
        DistributedPrefs.Init();
        SaveManager.Create();
    }

    static bool Validate()
    {
        bool? result = null;
        Checksum.ValidatePrefs(v => result = v);
        for (var frame = 0; frame < 3 && result == null; frame++)
            ((HeadlessHost)GameHost.Current!).Step();
        return result!.Value;
    }

    /// <summary>Old state on disk, then a new save interrupted at step n; returns whether the fault fired.</summary>
    static bool RunInterrupted(int n, bool kill, out string state, out bool valid)
    {
        using var box = new PersistenceSandbox();
        box.Protect();
        Boot(box);
        SaveAll(box, newValues: false);
        box.Restart();
        box.Now = box.Now.AddSeconds(10);
        Boot(box);

        var fault = new StepFault(n, kill);
        box.Files.Faults = fault;
        try
        {
            SaveAll(box, newValues: true);
        }
        catch (KillException)
        {
        }
        box.Restart();
        Boot(box);

        var read = Values.Select(v => Read(v.Key)).ToArray();
        state = read.SequenceEqual(Values.Select(v => v.Old)) ? "old"
            : read.SequenceEqual(Values.Select(v => v.New)) ? "new"
            : "mixed: " + string.Join(" | ", read);
        valid = Validate();
        return fault.Fired;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryStepGivesTheOldOrTheNewStateWhole(bool kill)
    {
        var seen = new List<string>();
        var n = 1;
        for (; n < 100; n++)
        {
            if (!RunInterrupted(n, kill, out var state, out var valid))
                break;
            Assert.True(state is "old" or "new", "step " + n + ": " + state);
            // The file and its checksum are one pair: neither state may read as tampered with.
            Assert.True(valid, "step " + n + ": the " + state + " state reads as tampered with");
            seen.Add(state);
        }

        Assert.True(n > 8, "a save writes the file (temporary file, flush, previous copies of the file and the side file, "
                           + "the side file's next copy, rename, the side file's rename): " + (n - 1) + " steps");
        Assert.Contains("old", seen);
        Assert.Contains("new", seen);
        Assert.True(RunInterrupted(int.MaxValue, kill, out var final, out var finalValid) == false && final == "new" && finalValid);
    }

    /// <summary>
    /// The whole game killed 200 times at a random write step or frame after a claim of the login calendar or the
    /// opening of a box, the moments that write most: the moderation flag must never be raised by a kill.
    /// </summary>
    [Fact]
    public void NoKillAfterAClaimOrABoxOpeningIsReportedAsTampering()
    {
        using var game = new GameSandbox();
        Assert.True(game.StartGame());
        if (MenuControl.instance!.initialNameWindow is { } naming && naming.IsActive())
        {
            game.Host.PressKey(Key.Enter);
            game.Host.Step(3);
        }
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        game.SaveEverything();

        var random = new Random(20260506);
        var reports = new List<string>();
        int cutWrites = 0;
        for (int kill = 0; kill < 200; kill++)
        {
            bool claim = kill % 2 == 0;
            if (claim)
            {
                // on to the next reward that is due, tomorrow's or the next month's set, as the game starts then
                for (int wait = 0; wait < 3 && !DailyRewardsManager.Instance!.CanClaimForToday(); wait++)
                {
                    var calendar = DailyRewardsManager.Instance!;
                    var due = calendar.AnyRewardLeft() ? calendar.GetNextDailyResetDate() : calendar.GetNextMonthlyResetDate();
                    game.Host.ClockSource.Set(DateTime.SpecifyKind(due, DateTimeKind.Utc).AddMinutes(1));
                    game.Restart();
                    Report(game, reports);
                }
                MenuControl.instance!.ShowPane(PaneType.DailyRewards);
            }
            else
            {
                LootboxManager.Instance.AddLootbox(2, 1);
                MenuControl.instance!.ShowPane(PaneType.Main);
            }
            game.Host.Step(20);
            string button = claim ? "CalendarClaimButton" : "LootboxShopButton";
            Assert.True(UIQuery.IsShown(button), "kill " + kill + ": " + button + " is shown");
            if (claim) Assert.True(DailyRewardsManager.Instance!.CanClaimForToday(), "kill " + kill + ": a claim is due");

            var fault = new StepFault(random.Next(1, 12), kill: true);
            FileLayer.Current.Faults = fault;
            int keptBefore = Kept(claim);
            game.Host.ClickOn(button);
            game.Host.Step(random.Next(2, 150)); // up to 2.5 s: the main save's timed write too
            int keptAfter = Kept(claim);
            // a kill at the press's first write may come before the claim or the opening itself
            Assert.True(keptBefore != keptAfter || fault.Fired, "kill " + kill + ": the " + (claim ? "claim" : "opening") + " happened");
            if (fault.Fired) cutWrites++;

            game.Restart();
            Assert.True(GameSandbox.AtMenu, "kill " + kill + ": the menu after the kill");
            Report(game, reports);
        }

        Assert.Empty(reports);
        Assert.True(cutWrites > 60, cutWrites + " of the kills came in the middle of a write");
    }

    static void Report(GameSandbox game, List<string> reports) =>
        reports.AddRange(game.Host.Logs.Lines.Select(l => l.Message).Where(m => m.Contains("playerprefs=invalid", StringComparison.Ordinal)));

    // the calendar's day, or the boxes of every type (the button opens the first type held)
    static int Kept(bool claim) =>
        claim ? DailyRewardsManager.Instance!.currentDay : LootboxManager.Instance.lootboxesRewards.Sum(t => t.hasKey);
}
