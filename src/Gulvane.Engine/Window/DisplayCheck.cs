using System.Runtime.InteropServices;

namespace Gulvane.Engine.Window;

/// <summary>
/// Whether a window can open, asked before Raylib is: without a display Raylib does not fail politely, it takes the
/// process down. On Linux the window needs an X display (a Wayland desktop offers one too).
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a window can open; else what is missing, in plain words.</summary>
    /// <param name="canConnect">Asks the display whether it answers (X11 by default; tests give their own).</param>
    public static string? Problem(Func<string, string?> getEnv, Func<string, string?>? canConnect = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = getEnv("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return "no display was found (DISPLAY is not set)";
        return (canConnect ?? ConnectX11)(display);
    }

    private static string? ConnectX11(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return $"the display {display} does not answer";
            XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library libX11.so.6 is missing";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
