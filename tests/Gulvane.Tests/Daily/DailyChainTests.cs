/*
 * Checks the daily race chain by finishing races, moving time and comparing both the live chain
 * and its saved text. That text has three fields: the local midnight the chain began at in ticks,
 * one digit per day, and the end of the cooldown in local ticks or 0. Time moves in two ways: Pass
 * runs frames, so the chain can refresh itself, while ClockSource.Advance moves only the clock and
 * leaves the chain to notice at its next call or load. Kill ends the process and starts it again,
 * so whatever holds after it was read back from the save.
 */
using System.Globalization;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Social;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;

namespace Gulvane.Tests.Daily;

/// <summary>
/// The daily race chain over the stepped clock with local offsets: days opening at local midnight, wins and losses
/// with their cooldowns, skipped days, restarts and kills, the clock moved back, notices and damaged "Daily" texts.
/// </summary>
public sealed class DailyChainTests
{
    /// <summary>A process whose local clock reads <paramref name="local"/> with the local time <paramref name="offsetHours"/> from UTC.</summary>
    private static CareerSandbox At(double offsetHours, DateTime local)
    {
        // The sandbox wants UTC, so the offset is taken off the local time: 10:00 at +5 starts the
        // process at 05:00 UTC.
        var offset = TimeSpan.FromHours(offsetHours);
        return new CareerSandbox(offset, DateTime.SpecifyKind(local - offset, DateTimeKind.Utc));
    }

    /// <summary>
    /// A local midnight, used both to set the clock and to work out the ticks expected in the save.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 3, 14, 0, 0, 0);

    /// <summary>
    /// Fetched anew at each use, so after a Kill the tests speak to the instance that is current
    /// then.
    /// </summary>
    private static DailyManager Chain => DailyManager.Instance;
    private static string Saved => PrefsStore.GetString(DailyManager.PrefsKey);
    /// <summary>
    /// One digit per day, as the tests pin them down: 0 is a day still to come, 1 is open, 2 is
    /// lost but can be repeated, 3 is won and 4 is lost for good.
    /// </summary>
    private static string Digits => Saved.Split(';')[1];

    /// <summary>A daily race of today finished through the career, as the race road reports it.</summary>
    private static void Finish(bool won, bool forfeited = false)
    {
        var data = RaceManager.Instance.GetDailyRaceGroup(1).GetCurrentRace()!;
        var car = CareerSandbox.GiveCar(1).GetParams(true, false);
        var race = Race.SetNewDailyRace(data, car);
        // The opponent's 11000 ms lies between the two player times, so 10000 wins and 12000
        // loses.
        race.playerResult = new Race.Result { timeMillis = won ? 10000 : 12000 };
        race.opponentResult = new Race.Result { timeMillis = 11000 };
        // Has to be set before HasPlayerWon is asked below, because a forfeit turns even the
        // faster time into a loss.
        race.forfeited = forfeited;
        RaceManager.Instance.RaceFinished(race, race.HasPlayerWon(), true);
    }

    /// <summary>Lets time pass with the frames, so timed refreshes run (frames of 30 s).</summary>
    private static void Pass(CareerSandbox box, TimeSpan time)
    {
        // The frame length is put back afterwards, so later steps run at the normal rate. With
        // frames of 30 s, six hours take 720 frames.
        double frame = box.Host.FrameSeconds;
        box.Host.FrameSeconds = 30;
        box.Host.Advance(time.TotalSeconds);
        box.Host.FrameSeconds = frame;
    }

    /// <summary>
    /// No conversion to UTC takes place: the chain saves local time, so the expected values are
    /// plain local ticks.
    /// </summary>
    private static long LocalTicks(DateTime local) => local.Ticks;

    /// <summary>The saved text, its cooldown end within the second (whole seconds to midnight leave a fraction).</summary>
    private static void AssertSaved(DateTime start, string digits, DateTime cooldownEnd)
    {
        var fields = Saved.Split(';');
        Assert.Equal((LocalTicks(start).ToString(CultureInfo.InvariantCulture), digits), (fields[0], fields[1]));
        Assert.InRange(long.Parse(fields[2], CultureInfo.InvariantCulture), LocalTicks(cooldownEnd) - TimeSpan.TicksPerSecond, LocalTicks(cooldownEnd));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-8)]
    public void A_first_start_opens_day_zero_with_no_cooldown_and_writes_it_at_once(double offset)
    {
        using var box = At(offset, Day1.AddHours(10));
        Assert.Equal(7, Chain.GetMaxStep());
        // Seven digits for the seven days, the first one open, and a cooldown end of 0, meaning
        // none.
        Assert.Equal(LocalTicks(Day1) + ";1000000;0", Saved);
        Assert.True(Chain.CanRace());
        Assert.Equal(0, Chain.CooldownSeconds);
        Assert.Equal(-1, Chain.ClearedDay);
        Assert.Same(Chain, DailyRaceChain.Current);
        // Nothing has been raced or saved by the test, so the text can only survive the kill if
        // the first start wrote it.
        box.Kill();
        Assert.Equal(LocalTicks(Day1) + ";1000000;0", Saved);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-8)]
    public void A_win_at_six_in_the_evening_closes_the_day_until_local_midnight(double offset)
    {
        // At -8 this is already 02:00 UTC on the next date, so a chain that counted days in UTC
        // would fail here.
        using var box = At(offset, Day1.AddHours(18));
        Finish(true);
        Assert.Equal(DailyState.Completed, Chain.states[0]);
        // Six hours are 21600 s; the count is in whole seconds and may already read 21599.
        Assert.InRange(Chain.CooldownSeconds, 6 * 3600 - 1, 6 * 3600);
        Assert.False(Chain.CanRace());
        AssertSaved(Day1, "3000000", Day1.AddDays(1));
        // Stops about half a minute before midnight to show that the day does not turn early. The
        // minute that follows crosses midnight.
        Pass(box, TimeSpan.FromHours(6) - TimeSpan.FromSeconds(30));
        Assert.Equal("3000000", Digits);
        Pass(box, TimeSpan.FromMinutes(1));
        // one second after local midnight the next day opens by itself
        Assert.Equal("3100000", Digits);
        Assert.True(Chain.CanRace());
        Assert.Equal(1, Chain.CurrentRaceIndex);
    }

    [Fact]
    public void A_loss_waits_for_the_race_cooldown_and_then_is_a_repeat_that_a_win_closes()
    {
        using var box = At(5, Day1.AddHours(11));
        Finish(true);
        // 11:00 plus 14 hours is 01:00 on the next day, so the loss falls on day 1 and changes the
        // second digit.
        Pass(box, TimeSpan.FromHours(14));
        Finish(false);
        Assert.Equal("3200000", Digits);
        Assert.InRange(Chain.CooldownSeconds, 1799, 1800);
        Assert.True(Chain.IsCurrentRaceRepeated());
        Assert.False(Chain.CanRace());
        // A loss costs 1800 s, not the wait until midnight. Once they are over the day can be
        // raced again but still counts as a repeat.
        Pass(box, TimeSpan.FromSeconds(1800));
        Assert.True(Chain.CanRace());
        Assert.True(Chain.IsCurrentRaceRepeated());
        Finish(true);
        Assert.Equal("3300000", Digits);
        Assert.False(Chain.IsCurrentRaceRepeated());
    }

    [Fact]
    public void A_forfeited_daily_race_stays_lost_with_its_cooldown()
    {
        using var box = At(0, Day1.AddHours(9));
        // The player's time is the faster one here, so only the forfeit can make this a loss.
        Finish(true, forfeited: true);
        Assert.Equal(DailyState.ActiveFailed, Chain.states[0]);
        Assert.InRange(Chain.CooldownSeconds, 1799, 1800);
    }

    [Fact]
    public void A_skipped_day_starts_the_chain_over_at_the_next_load_with_no_cooldown()
    {
        using var box = At(-8, Day1.AddHours(12));
        Finish(true);
        Pass(box, TimeSpan.FromDays(1));
        Finish(true);                              // day 2 raced
        Assert.Equal("3300000", Digits);
        // Only the clock moves, no frame runs, so the missed day is first noticed by the load
        // after the kill.
        box.Host.ClockSource.Advance(TimeSpan.FromDays(2));  // day 3 not raced; day 4 now
        box.Kill();
        // The new chain begins at the midnight of the day it is loaded on, not at the day that was
        // missed.
        Assert.Equal(LocalTicks(Day1.AddDays(3)) + ";1000000;0", Saved);
        Assert.Equal(0, Chain.CurrentRaceIndex);
        Assert.True(Chain.CanRace());
    }

    [Fact]
    public void A_race_on_day_zero_starts_a_fresh_chain_and_a_lost_day_reads_failed_once_past()
    {
        using var box = At(5, Day1.AddHours(12));
        Finish(false);
        // An hour is more than the 1800 s cooldown of the loss, so the repeat is open.
        Pass(box, TimeSpan.FromHours(1));
        Finish(true);                             // the repeat of day 0 starts the chain afresh
        Assert.Equal("3000000", Digits);
        Pass(box, TimeSpan.FromDays(1));
        Finish(false);
        Assert.Equal("3200000", Digits);
        Pass(box, TimeSpan.FromDays(1));
        Assert.Equal("3210000", Digits);          // yesterday's loss is still stored as a repeat
        Assert.False(Chain.AreAllWon());
        // Asking for states has a side effect: the second digit is 2 before these reads and 4
        // after them, which is why the stored text is checked first.
        Assert.Equal(DailyState.Failed, Chain.GetStateForDay(1));
        Assert.Equal("3410000", Digits);          // and saved as lost once read
    }

    [Fact]
    public void After_the_last_day_lost_and_its_cooldown_over_a_restart_keeps_the_chain_raceable()
    {
        using var box = At(5, Day1.AddHours(10));
        // Six days won, each followed by a full day, lead to 10:00 on day 6, the last of the
        // chain.
        for (int day = 0; day < 6; day++)
        {
            Finish(true);
            Pass(box, TimeSpan.FromDays(1));
        }
        Finish(false);
        Assert.Equal("3333332", Digits);
        Pass(box, TimeSpan.FromHours(1));
        string before = Saved;
        box.Kill();
        // The lost last day can still be won today, so loading must neither restart the chain nor
        // change its text.
        Assert.Equal(before, Saved);
        Assert.Equal(6, Chain.ClearedDay);
        Assert.True(Chain.CanRace());
        Assert.True(Chain.IsCurrentRaceRepeated());
        Finish(true);
        Assert.Equal("3333333", Digits);
        Assert.True(Chain.AreAllWon());
    }

    [Fact]
    public void The_day_after_the_chain_and_a_last_race_ending_after_midnight_start_a_new_chain()
    {
        using var box = At(-8, Day1.AddHours(10));
        for (int day = 0; day < 6; day++)
        {
            Finish(true);
            Pass(box, TimeSpan.FromDays(1));
        }
        // the last race is booked lost at 23:50 and its win reported at 00:10 the day after the chain
        box.Host.ClockSource.Advance(TimeSpan.FromHours(13) + TimeSpan.FromMinutes(50));
        RaceManager.Instance.GetDailyRaceGroup(1).RaceFinished(false);
        Assert.Equal("3333332", Digits);
        box.Host.ClockSource.Advance(TimeSpan.FromMinutes(20));
        // Valid days run from 0 to 6, so 7 lies one past the end; the current race then falls back
        // to the first one.
        Assert.Equal(7, Chain.CurrentRaceIndex);
        Assert.Same(Chain.races[0], Chain.GetCurrentRace());
        Finish(true);
        // The win belongs to the new chain: it starts on the day after the old one, has its day 0
        // won and is closed until the next midnight.
        AssertSaved(Day1.AddDays(7), "3000000", Day1.AddDays(8));
    }

    [Fact]
    public void A_chain_all_won_starts_over_one_second_after_the_midnight_past_its_end()
    {
        using var box = At(5, Day1.AddHours(10));
        for (int day = 0; day < 7; day++)
        {
            Finish(true);
            // Asked before the last Pass, because crossing that midnight already replaces the won
            // chain with a new one.
            if (day == 6) Assert.True(Chain.AreAllWon());
            Pass(box, TimeSpan.FromDays(1));
        }
        Assert.Equal(LocalTicks(Day1.AddDays(7)) + ";1000000;0", Saved);
    }

    [Fact]
    public void The_clock_set_back_lengthens_a_cooldown_and_resets_nothing_across_a_restart()
    {
        using var box = At(5, Day1.AddDays(1).AddHours(12));
        Finish(true);
        Pass(box, TimeSpan.FromDays(1));
        Finish(false);
        string saved = Saved;
        Assert.InRange(Chain.CooldownSeconds, 1799, 1800);
        // The loss at 12:00 set the cooldown's end to 12:30. With the clock at 11:00 the wait
        // becomes 1800 + 3600 = 5400 s, since the end is stored as a moment and not as a remaining
        // time.
        box.Host.ClockSource.Advance(TimeSpan.FromHours(-1));
        box.Kill();
        Assert.Equal(saved, Saved);
        Assert.InRange(Chain.CooldownSeconds, 1799 + 3600, 1800 + 3600);
        // A further day back makes the wait 86400 + 5400 = 91800 s, and the second day's loss must
        // stay in the text although that day is in the future again.
        box.Host.ClockSource.Advance(TimeSpan.FromDays(-1));
        box.Kill();
        Assert.Equal(saved, Saved);
        Assert.Equal(0, Chain.CurrentRaceIndex);    // the index never goes below 0
        Assert.True(Chain.CooldownSeconds > 86400);
        Assert.False(Chain.CanRace());
    }

    /// <summary>
    /// Columns are the local hour of the pause, the state today is in, and the expected notice with
    /// its local time. An open day is reminded at 18:00, so at 20:00 there is nothing left to
    /// schedule. A win at 15:00 points to 06:30 the next morning, a loss to the end of its 1800 s
    /// cooldown at 15:30.
    /// </summary>
    public static TheoryData<double, DailyState, string?, string?> Notices => new()
    {
        { 10, DailyState.Active, "dailyreminder", "2026-03-14 18:00" },
        { 20, DailyState.Active, null, null },
        { 15, DailyState.Completed, "dailycompleted", "2026-03-15 06:30" },
        { 15, DailyState.ActiveFailed, "dailyfailed", "2026-03-14 15:30" },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void Pausing_schedules_the_one_notice_of_today(double hour, DailyState state, string? kind, string? at)
    {
        using var box = At(-8, Day1.AddHours(hour));
        // An open day needs no race; the other two states are reached by finishing one.
        if (state != DailyState.Active) Finish(state == DailyState.Completed);
        Notifications.Allowed = true;
        Chain.SetNotifications();
        // The prefix leaves out notices that belong to other features.
        var scheduled = Notifications.Instance.ScheduledNotifications.Where(n => n.Id.StartsWith("daily", StringComparison.Ordinal)).ToList();
        if (kind == null)
        {
            Assert.Empty(scheduled);
            return;
        }
        var notice = Assert.Single(scheduled);
        Assert.Equal(kind, notice.Id);
        // Rounds to the nearest minute by adding half a minute before the integer division, as a
        // time built from whole seconds can fall just short: 15:29:59.5 becomes 15:30.
        var minute = new DateTime((notice.FireTime.Ticks + TimeSpan.TicksPerMinute / 2) / TimeSpan.TicksPerMinute * TimeSpan.TicksPerMinute);
        Assert.Equal(at, minute.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_later_pause_replaces_the_notice_of_an_earlier_one()
    {
        using var box = At(-8, Day1.AddHours(15));
        Finish(false);
        Notifications.Allowed = true;
        Chain.SetNotifications();
        box.Host.ClockSource.Advance(TimeSpan.FromHours(1));
        // The clock moved without frames, so the chain is refreshed by hand. At 16:00 the cooldown
        // of the loss is over and the repeat can be won.
        Chain.Refresh();
        Finish(true);
        Chain.SetNotifications();
        var scheduled = Notifications.Instance.ScheduledNotifications.Where(n => n.Id.StartsWith("daily", StringComparison.Ordinal));
        // A leftover notice of the loss would make two entries and fail Assert.Single.
        Assert.Equal("dailycompleted", Assert.Single(scheduled).Id);
    }

    /// <summary>
    /// Each row spoils one thing and keeps the rest well formed, so every check in the parser is
    /// met on its own.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "two fields", "638000000000000000;1000000" },
        { "a letter among the states", LocalTicks(Day1) + ";10x0000;0" },
        { "a date that is no number", "yesterday;1000000;0" },
        { "a cooldown that is no number", LocalTicks(Day1) + ";1000000;soon" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_Daily_text_is_logged_kept_aside_and_a_new_chain_starts(string what, string text)
    {
        using var box = At(5, Day1.AddHours(9));
        PrefsStore.SetString(DailyManager.PrefsKey, text);
        // The text has to be stored before the kill, because the restarted process reads it from
        // there.
        PrefsStore.Save();
        box.Kill();
        // The label only tells the cases apart in the test results.
        Assert.True(what.Length > 0);
        Assert.Equal(LocalTicks(Day1) + ";1000000;0", Saved);
        // The log line has to name the key and the file, so that the damaged text can be found.
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("[DailyManager]") && l.Message.Contains("\"Daily\"") && l.Message.Contains(PrefsStore.FilePath));
        Assert.Contains(text, DamagedRecords.GetKept(DailyManager.PrefsKey));
    }

    [Fact]
    public void A_shorter_or_longer_states_text_fits_the_chain()
    {
        using var box = At(5, Day1.AddHours(9));
        // One digit for seven days: the missing six are filled with 0, as days still to come.
        PrefsStore.SetString(DailyManager.PrefsKey, LocalTicks(Day1) + ";3;0");
        PrefsStore.Save();
        box.Kill();
        Assert.Equal("3000000", Chain.SavedText().Split(';')[1]);  // the other days wait, today is already won
        // Ten digits for seven days: the first seven stay and the three wins beyond the end are
        // dropped.
        PrefsStore.SetString(DailyManager.PrefsKey, LocalTicks(Day1) + ";1000000333;0");
        PrefsStore.Save();
        box.Kill();
        Assert.Equal("1000000", Chain.SavedText().Split(';')[1]);
    }
}
