/*
 * Checks that AtomicFile.Write replaces a file completely or leaves the old one as it was. A
 * callback run before each phase stands for the disk error, and a leftover temporary file tests
 * the access mode. Each test works in its own folder.
 */
using Gulvane.Engine;
using Gulvane.Engine.Core;

namespace Gulvane.Tests.Engine;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gulvane-atomic-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is missing when a test returned early; that error is an IOException too and
        // is ignored.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(AtomicWritePhase.Write)]
    [InlineData(AtomicWritePhase.Flush)]
    [InlineData(AtomicWritePhase.Rename)]
    public void ADiskErrorAtAnyPhaseKeepsTheOldFileAndLeavesNoTemporary(AtomicWritePhase failAt)
    {
        // Nothing creates "sub" beforehand, so the write has to make missing folders.
        var path = Path.Combine(dir, "sub", "f.json");
        AtomicFile.Write(path, "old"u8);
        Assert.Throws<IOException>(() => AtomicFile.Write(path, "new"u8,
            before: (phase, _) => { if (phase == failAt) throw new IOException("No space left on device"); }));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }

    [Fact]
    public void AGivenModeHoldsEvenOverALeftoverTemporary()
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(dir, "token.json");
        Directory.CreateDirectory(dir);
        File.WriteAllText(path + AtomicFile.TempSuffix, "leftover");
        // Opening an existing file keeps its mode, so this wide one would carry over to the result
        // unless the write sets its own.
        File.SetUnixFileMode(path + AtomicFile.TempSuffix, (UnixFileMode)0b110_110_110);
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        AtomicFile.Write(path, "secret"u8, ownerOnly);
        Assert.Equal(ownerOnly, File.GetUnixFileMode(path));
        Assert.Equal("secret", File.ReadAllText(path));
    }
}
