/*
 * Checks what DirectorySync.Flush returns for a real temporary folder and for a missing one.
 */
using Gulvane.Engine;
using Gulvane.Engine.Core;

namespace Gulvane.Tests.Engine;

public class DirectorySyncTests
{
    [Fact]
    public void AFolderIsFlushedAndAMissingOneSaysSo()
    {
        var folder = Directory.CreateTempSubdirectory("gulvane-sync-").FullName;
        try
        {
            Assert.True(DirectorySync.Flush(folder));
            // A missing folder gives true on Windows and false on other systems.
            Assert.Equal(OperatingSystem.IsWindows(), DirectorySync.Flush(Path.Combine(folder, "missing")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
