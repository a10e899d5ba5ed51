/*
 * Runs the save stack through several simulated processes on the same files and looks for tamper
 * reports in the log. Boot starts one process and adds its "playerprefs=invalid" lines to a list
 * owned by the test; Restart ends that process, and the next Boot reads what reached the disk. A
 * value that survives together with an empty list shows that data and checksum were written in
 * step. The small components that write in OnApplicationQuit test the order of work while
 * quitting.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Vyr.IQuelmar;

namespace Gulvane.Tests.Persistence;

/// <summary>The whole stack as a run of the game sees it: moderation controller, main save, quit and kill.</summary>
public class SaveLifecycleTests
{
    /// <summary>Starts a "process": the moderation controller in the menu scene, then the save as start-up creates it.</summary>
    static SaveManager Boot(PersistenceSandbox box, List<string> reports)
    {
        // The controller gets two frames before DistributedPrefs and SaveManager exist, so it
        // meets the store as the last process left it. The final two frames let late reports
        // arrive before the log is read.
        box.EnterScene("Menu");
        var moderation = new GameObject("IQuelmarController").AddComponent<global::Gulvane.Telemetry.IQuelmarController>();
        box.Frames(2);
        DistributedPrefs.Init();
        SaveManager.Create();
        box.Frames(2);
        // Reports are added and never cleared here, so a list passed to several Boot calls holds
        // the findings of them all.
        reports.AddRange(box.Host.Logs.Lines.Select(l => l.Message).Where(m => m.Contains("playerprefs=invalid")));
        Assert.NotNull(moderation);
        return SaveManager.Instance;
    }

    [Fact]
    public void AQuitWithinTwoSecondsOfAChangeLeavesNoTamperReport()
    {
        using var box = new PersistenceSandbox();
        var reports = new List<string>();
        var save = Boot(box, reports);
        save.SetString("player", "first");
        box.Host.Advance(3);

        save.SetString("player", "quit soon after");
        // Half a second is less than the two-second save delay, so only the work done at quit can
        // have written this value.
        box.Host.Advance(0.5);
        box.Host.Quit();

        box.Restart();
        save = Boot(box, reports);
        Assert.Equal("quit soon after", save.GetString("player"));
        Assert.Empty(reports);
        Assert.True(PrefsStore.InitialPrefsValid);
    }

    sealed class WritesOnQuit : Component
    {
        protected override void OnApplicationQuit()
        {
            PrefsStore.SetInt("Notifs", 3);
            PrefsStore.SetString("max_fuel", "77");
        }
    }

    [Fact]
    public void PreferencesWrittenByQuitHandlersReachTheDiskWithTheirChecksum()
    {
        using var box = new PersistenceSandbox();
        var reports = new List<string>();
        Boot(box, reports);
        // Added after Boot, so the writer comes later than the save manager. Its values exist only
        // once quitting has begun, and a flush that ran before its handler would miss them.
        new GameObject("late writer").AddComponent<WritesOnQuit>();
        box.Frames();
        box.Host.Quit();

        box.Restart();
        Boot(box, reports);
        Assert.Equal("77", PrefsStore.GetString("max_fuel"));
        Assert.Equal(3, PrefsStore.GetInt("Notifs"));
        Assert.Empty(reports);
    }

    sealed class WritesUnprotectedOnQuit : Component
    {
        protected override void OnApplicationQuit() => PrefsStore.SetInt("Notifs", 4);
    }

    [Fact]
    public void AnUnprotectedPreferenceWrittenAtQuitIsFlushedToo()
    {
        using var box = new PersistenceSandbox();
        var reports = new List<string>();
        Boot(box, reports);
        var writer = new GameObject("late writer");
        writer.AddComponent<WritesUnprotectedOnQuit>();
        GameObject.DontDestroyOnLoad(writer); // after the save manager among the kept objects
        box.Frames();
        box.Host.Quit();
        // No Boot follows, so the value is read straight from the store, without a save manager
        // that could have written it.
        box.Restart();
        Assert.Equal(4, PrefsStore.GetInt("Notifs"));
    }

    [Fact]
    public void AKillTwoAndAHalfSecondsAfterAChangeKeepsTheChange()
    {
        using var box = new PersistenceSandbox();
        var reports = new List<string>();
        var save = Boot(box, reports);
        save.SetString("player", "raced");
        // The timed save is due at two seconds, which leaves half a second for both the value and
        // its checksum to reach the disk.
        box.Host.Advance(2.5);

        box.Restart(); // kill -9: no quit handler, no further frame
        save = Boot(box, reports);
        Assert.Equal("raced", save.GetString("player"));
        Assert.Empty(reports);
    }

    [Fact]
    public void AnEditedMainIsReportedOnceAndThenAccepted()
    {
        using var box = new PersistenceSandbox();
        var reports = new List<string>();
        var save = Boot(box, reports);
        save.SetString("cash", "100");
        save.ForceSave();
        box.Frames(3);
        box.Restart();
        // Edits the file behind the game's back, so the stored checksum no longer fits "Main" at
        // the next start.
        File.WriteAllText(box.StorePath, File.ReadAllText(box.StorePath).Replace("100", "999999"));

        save = Boot(box, reports);
        Assert.Single(reports);
        Assert.Equal("999999", save.GetString("cash")); // reported, never changed
        // A save by the game renews the checksum over the current content. The third start must
        // therefore be silent, and the list is cleared first because it still holds the earlier
        // report.
        save.SetString("cash", "5");
        save.ForceSave();
        box.Frames(3);

        reports.Clear();
        box.Restart();
        Boot(box, reports);
        Assert.Empty(reports);
    }
}
