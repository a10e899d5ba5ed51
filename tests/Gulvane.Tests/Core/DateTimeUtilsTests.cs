/*
 * Checks differences between dates as seconds, milliseconds and midnights, and the seconds left in
 * a day. A difference is the second date minus the first, cut to a whole number and held within
 * the int range, and the optional last argument is a lower bound for it.
 */
using Gulvane.Core;

namespace Gulvane.Tests.Core;

public class DateTimeUtilsTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0);

    [Fact]
    public void SecondsBetweenDates()
    {
        Assert.Equal(86400, DateTimeUtils.GetSecondsBetweenDates(Start, Start.AddDays(1)));
        // Cut towards zero: -90.7 gives -90, where rounding down would give -91.
        Assert.Equal(-90, DateTimeUtils.GetSecondsBetweenDates(Start, Start.AddSeconds(-90.7)));
        Assert.Equal(0, DateTimeUtils.GetSecondsBetweenDates(Start, Start.AddSeconds(-90), 0));
        Assert.Equal(30, DateTimeUtils.GetSecondsBetweenDates(Start, Start.AddSeconds(30), 0));
        // A hundred years is about 3.16 billion seconds, above the int limit of about 2.15
        // billion, so the result stops at the limit.
        Assert.Equal(int.MaxValue, DateTimeUtils.GetSecondsBetweenDates(Start, Start.AddYears(100)));
        Assert.Equal(int.MinValue, DateTimeUtils.GetSecondsBetweenDates(Start.AddYears(100), Start));
    }

    [Fact]
    public void DifferencesPassThroughAFloat()
    {
        // 2^24 + 1 is not a float: it rounds to 2^24.
        Assert.Equal(16777216, DateTimeUtils.GetSecondsBetweenDates(Start, Start.AddSeconds(16777217)));
        Assert.Equal(16777216, DateTimeUtils.GetMillisBetweenDates(Start, Start.AddMilliseconds(16777217)));
        Assert.Equal(1500, DateTimeUtils.GetMillisBetweenDates(Start, Start.AddMilliseconds(1500)));
        Assert.Equal(int.MaxValue, DateTimeUtils.GetMillisBetweenDates(Start, Start.AddDays(30)));
        Assert.Equal(5, DateTimeUtils.GetMillisBetweenDates(Start, Start.AddMilliseconds(-3), 5));
    }

    [Fact]
    public void MidnightsCountCalendarDays()
    {
        var lateEvening = new DateTime(2026, 3, 1, 23, 59, 0);
        // Two minutes apart, yet one midnight lies between; noon plus eleven hours crosses none.
        Assert.Equal(1, DateTimeUtils.GetMidnightsBetweenDates(lateEvening, lateEvening.AddMinutes(2)));
        Assert.Equal(0, DateTimeUtils.GetMidnightsBetweenDates(Start, Start.AddHours(11)));
        Assert.Equal(-2, DateTimeUtils.GetMidnightsBetweenDates(Start, Start.AddDays(-2)));
    }

    [Fact]
    public void SecondsUntilMidnight()
    {
        Assert.Equal(43200, DateTimeUtils.GetSecondsUntilMidnight(Start));
        Assert.Equal(0, DateTimeUtils.GetSecondsUntilMidnight(new DateTime(2026, 3, 1, 23, 59, 59, 500)));
        // Exactly at midnight a whole day is left, not zero.
        Assert.Equal(86400, DateTimeUtils.GetSecondsUntilMidnight(Start.Date));
        // The following midnight is beyond what `DateTime` can hold, so the answer must come
        // without building that date.
        Assert.Equal(1, DateTimeUtils.GetSecondsUntilMidnight(DateTime.MaxValue.AddSeconds(-1)));
    }
}
