using System.Runtime.InteropServices;

namespace Gulvane.Engine.Core;

/// <summary>
/// Flushes a folder's entries to disk, so a rename that replaced a file survives a power loss. .NET will not open a
/// folder as a file on Unix, so the folder is opened and synced through the C library; Windows makes renames durable
/// by itself.
/// </summary>
public static partial class DirectorySync
{
    // Set once the C library turns out to lack the calls, so later saves do not try again.
    private static bool unavailable;

    static DirectorySync() => StaticState.Register(() => unavailable = false);

    /// <summary>True when the folder's entries reached the disk (or the platform needs no flush); false when it failed.</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows() || unavailable)
            return true;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0)
                return false;
            try
            {
                return FileSync(fd) == 0;
            }
            finally
            {
                Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
