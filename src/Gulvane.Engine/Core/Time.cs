namespace Gulvane.Engine.Core;

/// <summary>Frame time. Scaled values follow <see cref="TimeScale"/> (0 freezes them); unscaled ones do not.</summary>
public static class Time
{
    private static double scaledTime, unscaledTime, realtime;
    private static float timeScale = 1f;

    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>What the last frame took on the machine, for frame-time statistics: under a key script the game's time
    /// runs on frames (each exactly 1/60 s), and this is still the time measured.</summary>
    public static float MeasuredDeltaTime { get; private set; }
    public static float ScaledTime => (float)scaledTime;
    public static float UnscaledTime => (float)unscaledTime;
    /// <summary>Seconds since the host started, independent of time scale and pauses of the game.</summary>
    public static float RealtimeSinceStartup => (float)realtime;
    public static int FrameCount { get; private set; }
    public static int TargetFrameRate { get; set; } = 60;

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal static double ScaledTimeExact => scaledTime;
    internal static double UnscaledTimeExact => unscaledTime;
    internal static double RealtimeExact => realtime;

    /// <summary>Starts a new frame of <paramref name="frameSeconds"/>; real time is the host's own measure.</summary>
    internal static void BeginFrame(double frameSeconds, double realtimeNow, double measuredSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)frameSeconds;
        MeasuredDeltaTime = (float)measuredSeconds;
        double scaled = frameSeconds * timeScale;
        DeltaTime = (float)scaled;
        scaledTime += scaled;
        unscaledTime += frameSeconds;
        realtime = realtimeNow;
    }

    internal static void Reset()
    {
        scaledTime = unscaledTime = realtime = 0;
        timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = MeasuredDeltaTime = 0;
        FrameCount = 0;
        TargetFrameRate = 60;
    }
}
