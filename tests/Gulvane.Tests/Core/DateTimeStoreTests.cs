/*
 * Checks that the stored clock never runs backwards, within one run or across a restart, and that
 * an unusable saved time is ignored. The tests move the host's clock source by hand and compare
 * `DateTimeStore.Now` with a time already handed out, or with one saved in `PrefsStore` as a tick
 * count.
 */
using System.Globalization;
using Gulvane.Core;

namespace Gulvane.Tests.Core;

public class DateTimeStoreTests : IDisposable
{
    private readonly CoreSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    private void SetClockBack(TimeSpan by) => sandbox.Host.ClockSource.Advance(-by);

    [Fact]
    public void NowNeverGoesBackWithinARun()
    {
        DateTimeStore.Init();
        var first = DateTimeStore.Now;
        SetClockBack(TimeSpan.FromHours(1));
        Assert.Equal(first, DateTimeStore.Now);

        sandbox.Host.ClockSource.Advance(TimeSpan.FromHours(2));
        // One hour back and two forward is a net hour, so the clock has passed the held value and
        // is followed again.
        Assert.Equal(first.AddHours(1), DateTimeStore.Now);
    }

    [Fact]
    public void NowNeverGoesBackAcrossRuns()
    {
        DateTimeStore.Init();
        sandbox.Host.Step();
        var handedOut = DateTimeStore.Now;
        Assert.True(PrefsStore.Save());
        Assert.Equal(handedOut.Ticks.ToString(CultureInfo.InvariantCulture), PrefsStore.GetString(DateTimeStore.PrefsKey));

        // Restarting writes nothing more, so just what `Save` stored carries over.
        sandbox.Restart();
        SetClockBack(TimeSpan.FromDays(3));
        DateTimeStore.Load();
        Assert.Equal(handedOut, DateTimeStore.Now);
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("12.5")]
    [InlineData("-1")]
    [InlineData("99999999999999999999")]
    [InlineData("3155378976000000000")] // one tick past the last valid date
    public void ADamagedStoredTimeCountsAsMissing(string stored)
    {
        PrefsStore.SetString(DateTimeStore.PrefsKey, stored);
        DateTimeStore.Load();
        Assert.Equal(Gulvane.Engine.Core.Clock.Now, DateTimeStore.Now);
        // Empty text falls back silently; other unusable text is also logged.
        Assert.Equal(stored.Length > 0, sandbox.Logged("is not a tick count"));
    }

    [Fact]
    public void ReadingNowBeforeInitKeepsALaterStoredTime()
    {
        var later = Gulvane.Engine.Core.Clock.Now.AddDays(1);
        PrefsStore.SetString(DateTimeStore.PrefsKey, later.Ticks.ToString(CultureInfo.InvariantCulture));
        // With no `Init` or `Load` before it, this read must itself take in the stored time.
        Assert.Equal(later, DateTimeStore.Now);
    }
}
