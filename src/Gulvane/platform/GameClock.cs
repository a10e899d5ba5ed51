namespace Gulvane.Platform;

/// <summary>The time as storage reads it: the engine's injected clock, in UTC and local time.</summary>
public static class GameClock
{
    public static DateTime UtcNow => Clock.UtcNow;

    public static DateTime LocalNow => Clock.Now;

    /// <summary>Nothing of its own to forget: the host resets the engine's clock.</summary>
    public static void Reset()
    {
    }
}
