/*
 * Drives saves into write failures by setting FileLayer faults and then checks the files, the log
 * and the notice shown to the player. The first three tests run the whole game in a GameSandbox;
 * the last two use a PersistenceSandbox and start DistributedPrefs and SaveManager themselves. The
 * usual path is a good state on disk, a fault, a change, and enough clock time for the delayed
 * save to run. Where the fault is then removed, a later save is expected to bring the file up to
 * date.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.UI;

namespace Gulvane.Tests.Persistence;

/// <summary>Saves that cannot be written: the last good file stays, the player is told once, the next save tries again.</summary>
public class SaveFailureTests
{
    [Fact]
    public void AFullDiskKeepsTheLastSaveTellsThePlayerOnceAndTheNextSaveWritesIt()
    {
        using var game = new GameSandbox();
        Assert.True(game.StartGame());
        game.SaveEverything();
        var before = File.ReadAllBytes(GamePaths.StoreFilePath);
        Assert.False(UIQuery.IsShown("SaveFailedNotice"));

        FileLayer.Current.Faults = new StepFault(1, kill: false);
        PlayerData.SetName("Ines");
        // 2.2 seconds is just past the two-second delay between a change and its timed save, so
        // one attempt has run and failed by now.
        game.Host.Advance(2.2);
        Assert.Equal(before, File.ReadAllBytes(GamePaths.StoreFilePath));
        Assert.True(SaveStatus.Failing);
        Assert.True(UIQuery.IsShown("SaveFailedNotice"));
        Assert.Contains(GamePaths.PrefsFolder, UIQuery.TextOf("SaveFailedBody"));
        // Assert.Single also rejects a repeated log line, so the failure must be logged once and
        // name the folder.
        Assert.Single(game.Host.Logs.Errors, e => e.StartsWith("[SaveManager] Save failed", StringComparison.Ordinal) && e.Contains(GamePaths.PrefsFolder));

        // Closed by the player, it stays closed while the same streak lasts; every save keeps trying.
        UIQuery.Find<Button>("SaveFailedClose")!.Click();
        game.Host.Advance(2.2);
        Assert.False(UIQuery.IsShown("SaveFailedNotice"));
        // The change still counts as pending after two failed attempts; that is what lets the next
        // save pick it up without a new change.
        Assert.True(SaveManager.Instance.IsSaving());

        FileLayer.Current.Faults = null;
        game.Host.Advance(2.2);
        Assert.False(SaveStatus.Failing);
        // The restart makes the name come from the file, which proves that the retry wrote it and
        // that it didn't just survive in memory.
        game.Restart();
        Assert.Equal("Ines", PlayerData.Name);
    }

    /// <summary>Every write fails as .NET reports EFBIG, a write past the file-size limit (ulimit -f) once SIGXFSZ is ignored.</summary>
    sealed class FileSizeLimit : IFileFaults
    {
        public void Before(FileStep step, string path)
        {
            // Only the three flush steps throw. ArgumentOutOfRangeException doesn't derive from
            // IOException, so a handler for IOException alone would let it escape from the save.
            if (step is FileStep.FlushTemp or FileStep.BackupFlush or FileStep.CompanionFlush)
                throw new ArgumentOutOfRangeException("value", "Specified file length was too large for the file system.");
        }
    }

    [Fact]
    public void AWritePastTheFileSizeLimitTakesTheWayOfAFullDisk()
    {
        using var game = new GameSandbox();
        Assert.True(game.StartGame());
        game.SaveEverything();
        var before = File.ReadAllBytes(GamePaths.StoreFilePath);

        FileLayer.Current.Faults = new FileSizeLimit();
        PlayerData.SetName("Ines");
        game.Host.Advance(2.2);
        Assert.Equal(before, File.ReadAllBytes(GamePaths.StoreFilePath));
        // The half-written temporary file must be removed too, not only the real file left alone.
        Assert.False(File.Exists(GamePaths.StoreFilePath + FileLayer.TempSuffix));
        Assert.True(UIQuery.IsShown("SaveFailedNotice"));
        Assert.Contains(game.Host.Logs.Errors, e => e.StartsWith("[FileLayer] could not write", StringComparison.Ordinal) && e.Contains("File too large"));
        // The failure has to be logged as a plain "File too large" line; an error line holding an
        // exception's type name would mean that it was handled as something unexpected.
        Assert.DoesNotContain(game.Host.Logs.Errors, e => e.Contains("Exception", StringComparison.Ordinal));

        FileLayer.Current.Faults = null;
        game.Host.Advance(2.2);
        Assert.False(SaveStatus.Failing);
    }

    [Fact]
    public void TheDeveloperSwitchMakesEveryWriteFailAsOnAFullDisk()
    {
        // Set before the sandbox starts, because the simulated full disk must already be in place
        // when StartGame returns. The variable belongs to the whole process, so the finally block
        // clears it; otherwise games started by later tests would fail their writes as well.
        Environment.SetEnvironmentVariable("GULVANE_DEV_DISK_FULL", "1");
        try
        {
            using var game = new GameSandbox();
            Assert.True(game.StartGame());
            Assert.IsType<SimulatedFullDisk>(FileLayer.Current.Faults);
            SaveManager.Instance.ForceSave();
            game.Host.Step(2);
            Assert.True(UIQuery.IsShown("SaveFailedNotice"));
            Assert.False(File.Exists(GamePaths.StoreFilePath));
        }
        finally
        {
            Environment.SetEnvironmentVariable("GULVANE_DEV_DISK_FULL", null);
        }
    }

    [Fact]
    public void AnUnreadableSaveThatCannotBeCopiedAsideIsNeverWrittenOver()
    {
        using var box = new PersistenceSandbox();
        // JSON cut off in the middle of a value, so SaveManager can't parse it at the next start.
        PrefsStore.SetString("Main", "{\"player\":\"2.1.2");
        PrefsStore.Save();
        box.Restart();
        // The fault must be set before SaveManager.Create, since the copy of the unreadable text
        // is attempted during start-up. With that copy refused, the store holds the only one, and
        // WritesBlocked protects it even from ForceSave.
        box.Files.Faults = new StepFault(1, kill: false);
        box.EnterScene("Menu");
        DistributedPrefs.Init();
        SaveManager.Create();
        var save = SaveManager.Instance;
        Assert.True(save.WritesBlocked);

        save.SetString("player", "fresh");
        save.ForceSave();
        box.Host.Advance(2.2);
        Assert.Equal("{\"player\":\"2.1.2", box.MainOnDisk());

        box.Files.Faults = null;
        // Once writing works, the next timed save first puts the damaged text aside, then lifts
        // the block and writes the pending "fresh".
        box.Host.Advance(2.2);
        Assert.False(save.WritesBlocked);
        var aside = Directory.GetFiles(GamePaths.PrefsFolder, "Main.unreadable-*.json").Single();
        Assert.Equal("{\"player\":\"2.1.2", File.ReadAllText(aside));
        Assert.Contains("fresh", box.MainOnDisk());
    }

    [Fact]
    public void AnElementOfAnotherTypeIsCopiedAsideBeforeItIsReplaced()
    {
        using var box = new PersistenceSandbox();
        Directory.CreateDirectory(GamePaths.PrefsFolder);
        // "Main" is stored here as an int, while SaveManager keeps its data under that name as a
        // string, so its first save has to replace an element of another type.
        File.WriteAllText(box.StorePath, PreferenceXml.Header + "<map>\n    <int name=\"Main\" value=\"5\" />\n</map>\n");
        box.EnterScene("Menu");
        DistributedPrefs.Init();
        SaveManager.Create();
        SaveManager.Instance.SetString("player", "new");
        SaveManager.Instance.ForceSave();

        var aside = Directory.GetFiles(GamePaths.PrefsFolder, "*.Main.replaced-*.xml").Single();
        // The side file holds just the replaced element and a line break, without the header or
        // the map around it.
        Assert.Equal("<int name=\"Main\" value=\"5\" />\n", File.ReadAllText(aside));
        Assert.True(box.Logged(aside));
        Assert.Contains("new", box.MainOnDisk());

        // With no room for the copy, the old element stays in the file behind the new value.
        File.WriteAllText(box.StorePath, PreferenceXml.Header + "<map>\n    <float name=\"x\" value=\"1.5\" />\n</map>\n");
        box.Restart();
        box.Files.Faults = new StepFault(1, kill: false);
        // The fault covers only the SetString call, which is when the side copy is attempted. It's
        // gone before Save, so the store itself can be written, and reading "x" then gives the new
        // text although the float element is still in the file.
        PrefsStore.SetString("x", "text");
        box.Files.Faults = null;
        PrefsStore.Save();
        Assert.Contains("<float name=\"x\" value=\"1.5\" />", File.ReadAllText(box.StorePath));
        Assert.Equal("text", PrefsStore.GetString("x"));
    }
}
