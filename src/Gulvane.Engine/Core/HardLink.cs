using System.Runtime.InteropServices;

namespace Gulvane.Engine.Core;

/// <summary>
/// Gives a file a second name through the C library, so a previous copy can be kept without copying its bytes or
/// flushing them again. Windows and file systems without hard links answer false; the caller then copies.
/// </summary>
public static partial class HardLink
{
    // Set once the C library turns out to lack the call, so later saves do not try again.
    private static bool unavailable;

    static HardLink() => StaticState.Register(() => unavailable = false);

    /// <summary>True when <paramref name="newPath"/> now names the same file as <paramref name="existing"/>.</summary>
    public static bool TryCreate(string existing, string newPath)
    {
        if (OperatingSystem.IsWindows() || unavailable)
            return false;
        try
        {
            return Link(existing, newPath) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Link(string existing, string newPath);
}
