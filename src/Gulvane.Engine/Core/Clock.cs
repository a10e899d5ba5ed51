namespace Gulvane.Engine.Core;

/// <summary>Where the game reads the date and time of day; tests inject a fixed one.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

/// <summary>The machine's own clock.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The one reader of the machine's clock; the rest of the game asks Clock.")]
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told to; the headless host moves it with the frames.</summary>
public sealed class ManualClock : IClock
{
    private DateTime utc;
    private readonly TimeSpan offset;

    public ManualClock(DateTime utcStart, TimeSpan? localOffset = null)
    {
        utc = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        offset = localOffset ?? TimeSpan.Zero;
    }

    public DateTime UtcNow => utc;
    public DateTime Now => DateTime.SpecifyKind(utc + offset, DateTimeKind.Local);
    public void Advance(TimeSpan by) => utc += by;
    public void Set(DateTime utcNow) => utc = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
}

/// <summary>The game's clock. Everything that asks for the date goes through here.</summary>
public static class Clock
{
    private static IClock source = new SystemClock();

    public static IClock Source
    {
        get => source;
        set => source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static DateTime Now => source.Now;
    public static DateTime UtcNow => source.UtcNow;

    internal static void Reset() => source = new SystemClock();
}
