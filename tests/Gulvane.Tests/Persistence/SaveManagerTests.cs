/*
 * Checks when SaveManager writes its key-value data and what the stored "Main" text looks like.
 * Start enters a scene, then calls DistributedPrefs.Init before SaveManager.Create, and a "Main"
 * text that should be loaded must be in PrefsStore before that. Tests then change values, move the
 * host's clock or raise pause, focus and quit, and read the result with MainOnDisk, which is null
 * as long as nothing was written. Time scale, SuppressSaves and file faults are used to hold saves
 * back.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Platform;

namespace Gulvane.Tests.Persistence;

public class SaveManagerTests
{
    static SaveManager Start(PersistenceSandbox box, string scene = "Menu")
    {
        box.EnterScene(scene);
        DistributedPrefs.Init();
        SaveManager.Create();
        return SaveManager.Instance;
    }

    [Fact]
    public void ChangesAreWrittenTogetherTwoSecondsAfterTheFirst()
    {
        using var box = new PersistenceSandbox();
        var save = Start(box);
        for (var i = 0; i < 10; i++)
        {
            save.SetString("k" + i, "v" + i);
            box.Frames(6); // ten changes within one second
        }
        // The ten changes took one second, so this is 1.85 seconds after the first one and the
        // next step reaches 2.05. A delay that restarted with each change would run until about
        // 2.9 seconds, and the second check would fail.
        box.Host.Advance(0.85);
        Assert.Null(box.MainOnDisk());
        Assert.True(save.IsSaving());

        box.Host.Advance(0.2);
        var written = box.MainOnDisk()!;
        Assert.Contains("\"k9\":\"v9\"", written);
        Assert.EndsWith(",\"version\":\"1\"}", written);
        Assert.False(save.IsSaving());
        Assert.Equal(DistributedPrefs.GetUnixTime(Clock.Now).ToString(), PrefsStore.GetString("PREFS_DATE"));

        save.SetString("later", "x");
        // The first save ended its delay, so this change starts a new one: nothing at 1.9 seconds,
        // written by 2.1.
        box.Host.Advance(1.9);
        Assert.DoesNotContain("later", box.MainOnDisk());
        box.Host.Advance(0.2);
        Assert.Contains("later", box.MainOnDisk());
    }

    [Fact]
    public void TimeScaleZeroAndSuppressionHoldTheTimedSaveButNotAForcedOne()
    {
        using var box = new PersistenceSandbox();
        var save = Start(box);
        save.SetString("a", "1");
        // The delay runs on scaled time: at scale zero, five seconds of host time bring the save
        // no nearer.
        Time.TimeScale = 0f;
        box.Host.Advance(5);
        Assert.Null(box.MainOnDisk());

        Time.TimeScale = 1f;
        SaveManager.SuppressSaves = true;
        box.Host.Advance(5);
        Assert.Null(box.MainOnDisk());

        // Sets a flag that is acted on within the next two frames, although SuppressSaves is still
        // true.
        save.ForceDelayedSave();
        Assert.True(SaveManager.isForcedDelayedSave);
        box.Frames(2);
        Assert.Contains("\"a\":\"1\"", box.MainOnDisk());
    }

    [Theory]
    [InlineData("Menu", "pause", true)]
    [InlineData("Loader", "pause", false)]
    [InlineData("Menu", "focus", true)]
    [InlineData("Loader", "focus", true)]
    [InlineData("Menu", "quit", true)]
    [InlineData("Loader", "quit", true)]
    public void PauseFocusLossAndQuitWriteAPendingSaveAtOnce(string scene, string what, bool writes)
    {
        using var box = new PersistenceSandbox();
        var save = Start(box, scene);
        // Keeps the timed save from running, so a written file can only come from the event under
        // test. Pausing in "Loader" is the one case that must not write.
        SaveManager.SuppressSaves = true;
        save.SetString("a", "1");
        switch (what)
        {
            case "pause": box.Host.Pause(true); break;
            case "focus": box.Host.Focus(false); break;
            default: box.Host.Quit(); break;
        }
        // Comparing with true turns the null of a missing "Main" into false, which the "Loader"
        // pause case needs.
        Assert.Equal(writes, box.MainOnDisk()?.Contains("\"a\":\"1\"") == true);
    }

    [Fact]
    public void AnUnforcedSaveWithoutChangesWritesNothingAndAForcedOneAlwaysWrites()
    {
        using var box = new PersistenceSandbox();
        var save = Start(box);
        // With no change pending, an unforced save returns without even adding "version"; the
        // forced one adds it and writes.
        save.Save(false);
        Assert.Null(box.MainOnDisk());
        Assert.False(save.HasValue("version"));
        save.ForceSave();
        Assert.Equal("{\"version\":\"1\"}", box.MainOnDisk());
        Assert.Null(save.GetString("absent"));
    }

    [Fact]
    public void LoadKeepsTheStoredOrderAndAddsNewKeysAfterIt()
    {
        using var box = new PersistenceSandbox();
        PrefsStore.SetString("Main", "{\"z\":\"1\",\"a\":\"2\",\"version\":\"1\"}");
        var save = Start(box);
        save.SetString("m", "3");
        save.ForceSave();
        // "version" was loaded from the text, so it keeps its third place and the new key follows
        // it. In a store without it, it's added at the end when saving.
        Assert.Equal("{\"z\":\"1\",\"a\":\"2\",\"version\":\"1\",\"m\":\"3\"}", box.MainOnDisk());
    }

    /// <summary>
    /// A cut-off object, plain text, and valid JSON of the wrong shape: an array holds no keys and
    /// counts as unreadable too.
    /// </summary>
    [Theory]
    [InlineData("{\"player\":\"1|2|3\",\"cars\":")]
    [InlineData("not json at all")]
    [InlineData("[\"a\",\"b\"]")]
    public void AMainThatDoesNotParseIsKeptAsideAndNeverSilentlyReplaced(string damaged)
    {
        using var box = new PersistenceSandbox();
        PrefsStore.SetString("Main", damaged);
        PrefsStore.Save();
        var save = Start(box);

        Assert.Null(save.GetString("player"));
        var aside = Directory.GetFiles(GamePaths.PrefsFolder, "Main.unreadable-*.json").Single();
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.True(box.Logged(aside));
        Assert.True(box.Logged(box.StorePath));

        save.SetString("player", "new");
        // Text that doesn't parse must leave the current values alone. A good text replaces them
        // and is written at once, as "Main" is checked below without any save call.
        save.ForceLoadFromString("{broken");
        Assert.Equal("new", save.GetString("player"));
        save.ForceLoadFromString("");
        save.ForceLoadFromString("{\"player\":\"taken\"}");
        Assert.Equal("{\"player\":\"taken\",\"version\":\"1\"}", box.MainOnDisk());
    }

    [Fact]
    public void AFullDiskKeepsTheSavePendingAndALaterSaveWritesIt()
    {
        using var box = new PersistenceSandbox();
        var save = Start(box);
        save.SetString("a", "1");
        box.Files.Faults = new StepFault(1, kill: false);
        box.Host.Advance(2.1);
        Assert.Null(box.MainOnDisk());
        Assert.True(save.IsSaving());
        box.Files.Faults = null;
        // No new change is made here: the failed save stayed pending, and another delay is enough
        // for the retry.
        box.Host.Advance(2.1);
        Assert.Contains("\"a\":\"1\"", box.MainOnDisk());
    }
}
