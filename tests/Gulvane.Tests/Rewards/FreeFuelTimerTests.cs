using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Rewards;
using Gulvane.Social;
using Gulvane.Tests.Persistence;
using Gulvane.UI;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.Rewards;

/// <summary>The free fuel timer in the started game, on the stepped clock, across restarts and kills.</summary>
public sealed class FreeFuelTimerTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    private static FreeFuelTimer Timer => FreeFuelTimer.Instance;

    private void StartWithFuel(int fuel)
    {
        Assert.True(game.StartGame());
        Assert.Contains("FuelTimer", Global.CreationLog);
        Timer.Init(360, 300);
        Assert.True(PlayerData.TrySpendingFuel(PlayerData.Fuel - fuel, true));
        Assert.Equal(fuel, PlayerData.Fuel);
        Assert.True(Timer.IsRunning);
        // the player's record is written, so a restart reads the stored fuel
        game.SaveEverything();
        // the period starts now (a restart measures its first wait against the period it had, which can shorten it)
        Timer.currentRefillTime = Timer.GetRefillTime();
        Timer.timerStart = Clock.Now;
        Timer.RefreshTimer();
    }

    [Theory]
    // fuel, seconds away, fuel after, seconds to the next unit
    [InlineData(0, 700, 2, 259)]
    [InlineData(5, 1000, 7, 79)]
    [InlineData(1, 301, 2, 358)]
    [InlineData(0, 1800, 5, 239)]
    [InlineData(3, 86400, 10, -1)]
    public void Coming_back_grants_every_unit_that_accrued_and_carries_the_rest_over(int fuel, int away, int after, int next)
    {
        StartWithFuel(fuel);
        game.Host.ClockSource.Advance(TimeSpan.FromSeconds(away));
        Timer.RefreshTimer();
        Assert.Equal(after, PlayerData.Fuel);
        if (next < 0)
        {
            Assert.False(Timer.IsRunning);
            Assert.Equal("", PrefsStore.GetString(FreeFuelTimer.prefsKey, "?"));
        }
        else Assert.Equal(next, Timer.NextRefillSeconds);
    }

    [Fact]
    public void The_wake_up_comes_on_its_own_and_the_clock_set_back_costs_at_most_one_period()
    {
        StartWithFuel(1);
        Assert.Equal(300, Timer.NextRefillSeconds);
        game.Host.FrameSeconds = 0.5;
        game.Host.Advance(301);
        Assert.Equal(2, PlayerData.Fuel);
        Assert.InRange(Timer.NextRefillSeconds, 358, 360);

        game.Host.ClockSource.Advance(TimeSpan.FromDays(-1));
        Timer.RefreshTimer();
        Assert.InRange(Timer.NextRefillSeconds, 0, 360);
        game.Host.Advance(361);
        Assert.Equal(3, PlayerData.Fuel);
    }

    [Theory]
    // fuel at the period's start, then the seconds from it at which each next unit comes by itself: below 2 units the
    // period is the fast one, and each wake-up's extra second makes the period after it a second short
    [InlineData(0, new[] { 300, 599, 958 })]
    [InlineData(1, new[] { 300, 659, 1018 })]
    [InlineData(8, new[] { 360, 719 })] // the tank is full after the second: nothing left to wake for
    public void Each_grant_schedules_the_wake_up_for_the_next_unit_and_stores_its_period(int fuel, int[] grants)
    {
        StartWithFuel(fuel);
        var start = Clock.Now;
        game.Host.FrameSeconds = 0.25;
        double Elapsed() => (Clock.Now - start).TotalSeconds;
        foreach (int at in grants)
        {
            int before = PlayerData.Fuel;
            game.Host.Advance(at - 1 - Elapsed());
            Assert.Equal(before, PlayerData.Fuel);
            game.Host.Advance(2);
            Assert.Equal(before + 1, PlayerData.Fuel);
            if (PlayerData.IsFuelFull()) break;
            // the next wake-up is pending, and "FFT" holds the period it counts
            Assert.True(Timer.IsInvoking(nameof(FreeFuelTimer.TimerFinished)));
            Assert.True(FreeFuelTimer.TryParseStart(PrefsStore.GetString(FreeFuelTimer.prefsKey, ""), out var stored));
            Assert.Equal(Timer.timerStart, stored);
        }
        Assert.Equal(Math.Min(fuel + grants.Length, PlayerData.MaxFuel), PlayerData.Fuel);
        if (!PlayerData.IsFuelFull()) return;
        Assert.False(Timer.IsInvoking(nameof(FreeFuelTimer.TimerFinished)));
        Assert.Equal("", PrefsStore.GetString(FreeFuelTimer.prefsKey, "?"));
        game.Host.Advance(400);
        Assert.Equal(PlayerData.MaxFuel, PlayerData.Fuel);
    }

    [Theory]
    // fuel, seconds into the period at the kill, seconds closed -> fuel after the restart, seconds from the kill to the next unit
    [InlineData(4, 100, 0, 4, 260)]
    [InlineData(4, 100, 200, 4, 260)]
    [InlineData(0, 50, 100, 0, 250)]
    [InlineData(4, 100, 400, 5, 619)] // one unit came while closed; the next a period later, less the extra second
    public void A_restart_from_the_stored_period_wakes_up_at_its_end(int fuel, int into, int closed, int fuelAfter, int wake)
    {
        StartWithFuel(fuel);
        Timer.timerStart = Clock.Now.AddSeconds(-into);
        Timer.Save();
        PrefsStore.Save();
        var killed = Clock.UtcNow;
        game.Host.ClockSource.Advance(TimeSpan.FromSeconds(closed));
        game.Restart();
        Assert.Equal(fuelAfter, PlayerData.Fuel);
        Assert.True(Timer.IsInvoking(nameof(FreeFuelTimer.TimerFinished)));

        game.Host.FrameSeconds = 0.25;
        double SinceKill() => (Clock.UtcNow - killed).TotalSeconds;
        // the resumed wait is counted in whole seconds, so the unit may come up to a second early
        game.Host.Advance(wake - 1.5 - SinceKill());
        Assert.Equal(fuelAfter, PlayerData.Fuel);
        game.Host.Advance(2.5);
        Assert.Equal(fuelAfter + 1, PlayerData.Fuel);
    }

    [Fact]
    public void A_kill_after_a_grant_neither_repeats_nor_loses_it_and_a_restart_resumes_the_period()
    {
        StartWithFuel(0);
        game.Host.ClockSource.Advance(TimeSpan.FromSeconds(700));
        Timer.RefreshTimer();
        Assert.Equal(2, PlayerData.Fuel);
        // killed at once: the fuel's flush carried the new period too
        game.Restart();
        Assert.Equal(2, PlayerData.Fuel);
        Assert.InRange(Timer.NextRefillSeconds, 250, 259);
        // three hours closed: the tank is full and the period forgotten
        game.Host.ClockSource.Advance(TimeSpan.FromHours(3));
        game.Restart();
        Assert.Equal(PlayerData.MaxFuel, PlayerData.Fuel);
        Assert.False(Timer.IsRunning);
    }

    [Fact]
    public void The_full_tank_notification_counts_every_missing_unit()
    {
        StartWithFuel(0);
        Timer.NextRefillSeconds = 100;
        Assert.Equal(3280, Timer.GetFullRefillTime());
        var before = Clock.Now;
        Timer.SetNotifs();
        var notice = Assert.Single(Notifications.Instance.ScheduledNotifications, n => n.Id == FreeFuelTimer.NotificationKind);
        Assert.Equal(before.AddSeconds(3280), notice.FireTime);
        Assert.Equal("", notice.Body);
        Assert.NotEqual("notif_fuel_refilled", notice.Title);
    }

    [Theory]
    [InlineData("x")]
    [InlineData("-5")]
    [InlineData("99999999999999999999")]
    public void A_stored_period_that_is_no_tick_count_is_logged_and_a_fresh_one_begins(string text)
    {
        StartWithFuel(4);
        PrefsStore.SetString(FreeFuelTimer.prefsKey, text);
        PrefsStore.Save();
        game.Restart();
        Assert.True(game.Logged("[FreeFuelTimer] \"FFT\" holds '" + text + "'"));
        Assert.Equal(text, SaveManager.Instance.GetString("damaged_FFT"));
        Assert.Equal(4, PlayerData.Fuel);
        Assert.True(Timer.IsRunning);
        Assert.InRange(Timer.NextRefillSeconds, 355, 360);
    }
}
