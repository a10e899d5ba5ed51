/*
 * Checks clamped preference reads, the clearing of the persistent folder and the clipboard, inside
 * a sandbox that is made for each test and disposed after it. The tests write through the store or
 * the file system first, call the helper, then read the result back from the same place.
 */
using Gulvane.Core;
using Gulvane.Platform;

namespace Gulvane.Tests.Core;

public class PrefsHelperTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Theory]
    [InlineData(null, 5)]
    [InlineData(50, 10)]
    [InlineData(-4, 0)]
    [InlineData(7, 7)]
    public void IntegersAreClamped(int? stored, int expected)
    {
        // A null case leaves the key unset, so the default 5 comes back; 50 is cut to 10 and -4
        // raised to 0.
        if (stored is { } value)
            PrefsStore.SetInt("k", value);
        Assert.Equal(expected, PrefsHelper.GetIntClamped("k", 5, 0, 10));
    }

    [Fact]
    public void ClearingEmptiesThePersistentFolderOnly()
    {
        string files = GamePaths.PersistentDataPath;
        Directory.CreateDirectory(Path.Combine(files, "cache", "deep"));
        File.WriteAllText(Path.Combine(files, "a.json"), "{}");
        File.WriteAllText(Path.Combine(files, "cache", "deep", "b.bin"), "x");
        PrefsStore.SetString("kept", "yes");
        Assert.True(PrefsStore.Save());
        // The store and the settings file exist before the clearing, so finding them afterwards
        // proves that it stops at the persistent folder.
        sandbox.WriteSettings("{}");

        PrefsHelper.ClearAllPersistentFiles();

        Assert.True(Directory.Exists(files));
        Assert.Empty(Directory.EnumerateFileSystemEntries(files));
        Assert.True(File.Exists(GamePaths.StoreFilePath));
        Assert.True(File.Exists(sandbox.SettingsPath));
        Assert.Equal("yes", PrefsStore.GetString("kept"));
    }

    [Fact]
    public void ClearingAMissingFolderDoesNothing()
    {
        // The folder was not made beforehand, and clearing must not create it.
        PrefsHelper.ClearAllPersistentFiles();
        Assert.False(Directory.Exists(GamePaths.PersistentDataPath));
        Assert.Empty(sandbox.Host.Logs.Errors);
    }

    [Fact]
    public void TheClipboardRoundTrips()
    {
        Assert.Equal("", ClipboardHelper.PasteFromClipboard());
        ClipboardHelper.CopyToClipboard("GULV-123");
        Assert.Equal("GULV-123", ClipboardHelper.PasteFromClipboard());
    }
}
