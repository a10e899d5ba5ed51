using Gulvane.Engine.Core;

namespace Gulvane.Engine.Hosting;

/// <summary>
/// How a window run keeps time. Played by a key script, it runs on frames alone: each frame is exactly
/// 1/<see cref="Time.TargetFrameRate"/> s of unscaled and real time, and the game clock is its start plus those
/// frames, so a script's frame counts mean the same where the window draws 12 frames a second as where it draws 60
/// (a countdown, a store's delay, a video's reload all keep step with the keys). Otherwise a frame takes the time
/// measured (at most <see cref="LongestFrame"/>) and the clock is the machine's.
/// </summary>
public sealed class RunClock
{
    public const double LongestFrame = 0.1;
    private double framedRealtime;
    private bool started;

    /// <param name="framed">Whether frames are the clock (a key script drives the run).</param>
    /// <param name="startUtc">Under frames, the game clock's start; else the wall clock's now.</param>
    /// <param name="wall">The machine's clock.</param>
    public RunClock(bool framed, DateTime? startUtc, IClock wall)
    {
        Framed = framed;
        GameClock = framed ? new FrameClock(startUtc ?? wall.UtcNow) : wall;
    }

    public bool Framed { get; }
    /// <summary>What the host installs as <see cref="Clock.Source"/>.</summary>
    public IClock GameClock { get; }

    /// <summary>The coming frame's seconds and the real time at it, from what the window measured.</summary>
    public (double Seconds, double Realtime) NextFrame(int targetFps, double measuredSeconds, double measuredRealtime)
    {
        // an uncapped rate (0) still counts frames at the usual rate
        double frame = 1.0 / (targetFps > 0 ? targetFps : 60);
        bool first = !started;
        started = true;
        if (!Framed) return (first ? frame : Math.Clamp(measuredSeconds, 0, LongestFrame), measuredRealtime);
        framedRealtime += frame;
        return (frame, framedRealtime);
    }
}

/// <summary>A game clock that runs on frame time: its start plus <see cref="Time.RealtimeSinceStartup"/>.</summary>
public sealed class FrameClock(DateTime startUtc) : IClock
{
    public DateTime StartUtc { get; } = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
    public DateTime UtcNow => StartUtc.AddTicks((long)Math.Round(Time.RealtimeExact * TimeSpan.TicksPerSecond));
    public DateTime Now => UtcNow.ToLocalTime();
}
