using Gulvane.Engine.UI;

namespace Gulvane.Core;

public enum ScreenRatio { Ratio43 = 0, Ratio32 = 1, Ratio1610 = 2, Ratio169 = 3, RatioUnset = 4 }

/// <summary>
/// Screen aspect class and ratios, reachability and capabilities. The ratios come from the fixed logical canvas
/// (1024 x 768), computed once, so resizing the window or going fullscreen never changes the menus' layout maths.
/// </summary>
public static class Device
{
    private static ScreenRatio screenAspect = ScreenRatio.RatioUnset;
    private static float screenAspectRaw;
    private static float uiRange;

    static Device() => StaticState.Register(() =>
    {
        screenAspect = ScreenRatio.RatioUnset;
        screenAspectRaw = 0;
        uiRange = 0;
    });

    public static ScreenRatio ScreenAspect { get { EnsureRatios(); return screenAspect; } }
    public static float ScreenAspectRaw { get { EnsureRatios(); return screenAspectRaw; } }
    public static float UIRange { get { EnsureRatios(); return uiRange; } }

    /// <summary>True when any internet reachability is reported (the game's local-services switch feeds it).</summary>
    public static bool IsConnected => Application.InternetReachability != NetworkReachability.NotReachable;
    /// <summary>Our renderer draws no shadows.</summary>
    public static bool SupportsShadows => false;
    /// <summary>A desktop has no gyroscope or accelerometer.</summary>
    public static bool CanTilt => false;
    public static bool IsHardwareDecent => true;

    private static void EnsureRatios()
    {
        if (screenAspect != ScreenRatio.RatioUnset) return;
        (screenAspect, screenAspectRaw, uiRange) = Classify(UISystem.ReferenceWidth, UISystem.ReferenceHeight);
    }

    /// <summary>Aspect class, long side over short side, and width over height of a screen.</summary>
    public static (ScreenRatio Aspect, float Raw, float UIRange) Classify(float width, float height)
    {
        float raw = Math.Max(width, height) / Math.Min(width, height);
        float range = width > height ? raw : 1f / raw;
        var aspect = raw <= 1.49f ? ScreenRatio.Ratio43 : raw <= 1.59f ? ScreenRatio.Ratio32 : raw <= 1.74f ? ScreenRatio.Ratio1610 : ScreenRatio.Ratio169;
        return (aspect, raw, range);
    }

    /// <summary>Resizes the window to the width, keeping the current aspect (height truncated).</summary>
    public static void SetScreenWidth(int width)
    {
        if (width <= 0 || Screen.Width <= 0) return;
        int height = (int)((long)width * Screen.Height / Screen.Width);
        Screen.SetResolution(width, height, Screen.FullScreen);
    }

    /// <summary>Resizes the window to the height, keeping the current aspect (width truncated).</summary>
    public static void SetScreenHeight(int height)
    {
        if (height <= 0 || Screen.Height <= 0) return;
        int width = (int)((long)height * Screen.Width / Screen.Height);
        Screen.SetResolution(width, height, Screen.FullScreen);
    }

    /// <summary>Only phones report their first full drawing; nothing to do on the desktop.</summary>
    public static void LogFullyDrawn() { }
}
