namespace Gulvane.Engine.Core;

/// <summary>What the host's window (or the headless stand-in) can do about its size and mode.</summary>
public interface IScreenBackend
{
    int Width { get; }
    int Height { get; }
    bool FullScreen { get; }
    void SetResolution(int width, int height, bool fullScreen);
}

/// <summary>A screen that only remembers what it is told; used by the headless host.</summary>
public sealed class VirtualScreen(int width, int height) : IScreenBackend
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public bool FullScreen { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        FullScreen = fullScreen;
    }
}

/// <summary>The window's size in pixels and its mode.</summary>
public static class Screen
{
    private static IScreenBackend backend = new VirtualScreen(1024, 768);

    public static IScreenBackend Backend { get => backend; set => backend = value; }
    public static int Width => backend.Width;
    public static int Height => backend.Height;
    public static bool FullScreen => backend.FullScreen;
    public static void SetResolution(int width, int height, bool fullScreen) => backend.SetResolution(width, height, fullScreen);

    internal static void Reset() => backend = new VirtualScreen(1024, 768);
}
