namespace Gulvane.Platform;

/// <summary>The time as the game's storage sees it; the host injects its clock here.</summary>
public static class GameClock
{
    static Func<DateTime>? utcSource;

    public static Func<DateTime> UtcSource
    {
        get => utcSource ?? (() => DateTime.UtcNow);
        set => utcSource = value;
    }

    public static DateTime UtcNow => UtcSource();

    public static DateTime LocalNow => UtcNow.ToLocalTime();

    public static void Reset() => utcSource = null;
}
