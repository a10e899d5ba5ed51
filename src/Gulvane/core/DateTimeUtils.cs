namespace Gulvane.Core;

/// <summary>
/// Whole seconds and milliseconds between dates for every count-down. Differences pass through a 32-bit float, so
/// they are exact only up to 2^24 and are clamped to the int range (2^31 itself gives int.MaxValue).
/// </summary>
public static class DateTimeUtils
{
    public static int GetSecondsBetweenDates(DateTime first, DateTime second) =>
        FloatToClampedInt((float)(second - first).TotalSeconds);

    public static int GetSecondsBetweenDates(DateTime first, DateTime second, int minimum) =>
        Math.Max(minimum, GetSecondsBetweenDates(first, second));

    public static int GetMillisBetweenDates(DateTime first, DateTime second) =>
        FloatToClampedInt((float)(second - first).TotalMilliseconds);

    public static int GetMillisBetweenDates(DateTime first, DateTime second, int minimum) =>
        Math.Max(minimum, GetMillisBetweenDates(first, second));

    /// <summary>Whole days between the two calendar days; negative when the second is earlier.</summary>
    public static int GetMidnightsBetweenDates(DateTime first, DateTime second) => (second.Date - first.Date).Days;

    public static int GetSecondsUntilMidnight(DateTime date)
    {
        // Counted from the time of day so the last day of the calendar has a midnight too.
        long ticksLeft = TimeSpan.TicksPerDay - date.TimeOfDay.Ticks;
        return (int)(ticksLeft / TimeSpan.TicksPerSecond);
    }

    private static int FloatToClampedInt(float value)
    {
        const float Bound = 2147483648f;
        if (value >= Bound)
            return int.MaxValue;
        if (value <= -Bound)
            return int.MinValue;
        return (int)value;
    }
}
