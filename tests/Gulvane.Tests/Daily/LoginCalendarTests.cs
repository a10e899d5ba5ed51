/*
 * Drives the daily reward calendar from start to finish on a sandbox whose clock the tests set,
 * and checks due times, payouts, the stored record and the calendar pane. A test builds its
 * sandbox with At, which also creates the managers, then claims through the Calendar property and
 * reads the raw record back through Saved. Time moves either by advancing the host frame by frame
 * or by setting its clock and calling Refresh. Restart saves, kills the sandbox and creates the
 * managers again, so what it leaves standing has come through the save.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.Daily;

/// <summary>
/// The login calendar over the stepped UTC clock: claims and their 01:00 UTC reset, the monthly set, each kind of
/// reward paid once, restarts and kills, the clock moved back, and damaged "DailyR" records.
/// </summary>
public sealed class LoginCalendarTests
{
    /// <summary>
    /// Takes the start time as UTC and the zone offset in hours. The managers are created only
    /// after the sandbox exists, so that they start on its clock and save. The caller disposes the
    /// returned sandbox.
    /// </summary>
    private static CareerSandbox At(DateTime utc, double offsetHours = 0)
    {
        // The tests' date literals carry no kind; SpecifyKind marks them as UTC without shifting
        // the hour.
        var box = new CareerSandbox(TimeSpan.FromHours(offsetHours), DateTime.SpecifyKind(utc, DateTimeKind.Utc));
        Start();
        return box;
    }

    /// <summary>
    /// The loot boxes come before the calendar because a box reward is paid into LootboxManager.
    /// Each manager gets its own SaveManagerMainSave, yet they share one store, as Saved reads the
    /// calendar's record through yet another.
    /// </summary>
    private static void Start()
    {
        LootboxManager.Create(new SaveManagerMainSave());
        DailyRewardsManager.Create(new SaveManagerMainSave());
    }

    /// <summary>
    /// ForceSave must come before the kill, so that what the test has just claimed or written is
    /// there for the new managers to load.
    /// </summary>
    private static void Restart(CareerSandbox box)
    {
        SaveManager.Instance.ForceSave();
        box.Kill();
        Start();
    }

    /// <summary>
    /// Looked up on every use, since Restart and At create a new manager. A reference held in a
    /// local across a restart would still point at the old one.
    /// </summary>
    private static DailyRewardsManager Calendar => DailyRewardsManager.Instance!;
    private static string? Saved => new SaveManagerMainSave().GetString(DailyRewardsManager.PrefsKey);

    [Fact]
    public void A_first_start_takes_set_one_and_a_claim_is_due_at_once()
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        Assert.Equal("1", Calendar.currentSetId);
        Assert.Equal(24, Calendar.currentRewards.Length);
        Assert.True(Calendar.CanClaimForToday());
        // While a claim is due there is nothing to count down, and the value is -1 rather than 0.
        Assert.Equal(-1, Calendar.SecondsUntilNextClaim);
        // With no claim made yet, lrd is DateTime.MinValue, which makes the first claim due at
        // once, and mss is the clock at the start. Dates are written month first.
        Assert.Equal("{\"mss\":\"03/14/2026 12:00:00\",\"lrd\":\"01/01/0001 00:00:00\",\"cd\":0,\"cs\":\"1\"}", Saved);
    }

    /// <summary>
    /// The wait runs to 01:00 on the following UTC day, not to the nearest 01:00. A claim at 23:30
    /// waits 1.5 hours, or 5400 seconds; one at 00:30 passes over the 01:00 half an hour later and
    /// waits 24.5 hours, or 88200.
    /// </summary>
    [Theory]
    [InlineData(23, 30, 5400)]     // 1.5 hours
    [InlineData(0, 30, 88200)]     // 24.5 hours
    public void A_claim_opens_the_next_at_one_in_the_morning_utc_of_the_day_after(int hour, int minute, int seconds)
    {
        // At 23:30 UTC it is already the 15th at +5 but still the 14th at -8, so equal results at
        // both offsets show that the local date plays no part.
        foreach (double offset in new[] { 5.0, -8.0 })
        {
            using var box = At(new DateTime(2026, 3, 14, hour, minute, 0), offset);
            int cash = PlayerData.Cash;
            Calendar.ClaimCurrentReward();
            Assert.Equal(cash + 1000, PlayerData.Cash);
            Assert.InRange(Calendar.SecondsUntilNextClaim, seconds - 1, seconds);
            Calendar.ClaimCurrentReward();                    // not due: nothing
            Assert.Equal(cash + 1000, PlayerData.Cash);
            Assert.Equal(1, Calendar.currentDay);
            // Long frames of 30 seconds keep a day's wait to a few thousand steps. The first
            // advance stops about a minute short of the reset and the next ends about half a
            // minute past it.
            box.Host.FrameSeconds = 30;
            box.Host.Advance(seconds - 60);
            Assert.False(Calendar.CanClaimForToday());
            box.Host.Advance(90);
            Assert.True(Calendar.CanClaimForToday());
            Calendar.ClaimCurrentReward();
            Assert.Equal(cash + 2000, PlayerData.Cash);
        }
    }

    /// <summary>
    /// The second row carries the reset over the end of the year, and the first starts on the last
    /// day of a month.
    /// </summary>
    [Theory]
    [InlineData(2026, 1, 31, 2026, 2, 1)]
    [InlineData(2026, 12, 15, 2027, 1, 1)]
    public void A_set_starts_over_at_one_utc_on_the_first_of_the_next_month(int y, int m, int d, int ry, int rm, int rd)
    {
        using var box = At(new DateTime(y, m, d, 9, 0, 0));
        Calendar.ClaimCurrentReward();
        Assert.Equal(new DateTime(ry, rm, rd, 1, 0, 0), Calendar.GetNextMonthlyResetDate());
        // The clock jumps without a frame being run, so Refresh is called by hand to apply the
        // time. One minute before the reset the claimed day still stands; one second after it, the
        // count is back to 0.
        box.Host.ClockSource.Set(new DateTime(ry, rm, rd, 0, 59, 0));
        Calendar.Refresh();
        Assert.Equal(1, Calendar.currentDay);
        box.Host.ClockSource.Set(new DateTime(ry, rm, rd, 1, 0, 1));
        Calendar.Refresh();
        Assert.Equal(0, Calendar.currentDay);
        Assert.True(Calendar.CanClaimForToday());
    }

    [Fact]
    public void An_earlier_claim_that_utc_day_blocks_the_new_sets_first_reward()
    {
        using var box = At(new DateTime(2026, 3, 31, 23, 0, 0));
        Calendar.ClaimCurrentReward();
        box.Host.ClockSource.Set(new DateTime(2026, 4, 1, 1, 30, 0));
        Calendar.Refresh();
        Assert.Equal(0, Calendar.currentDay);
        Assert.True(Calendar.CanClaimForToday());  // the last claim was the day before: 01:00 has passed
        Calendar.ClaimCurrentReward();
        // The reset puts the set back to its start but leaves the time of the last claim alone.
        // Without that, a reset after a claim would let the player claim twice in one UTC day.
        Calendar.PerformMonthlyReset(true);
        Assert.False(Calendar.CanClaimForToday());  // today's claim still blocks the new set
    }

    /// <summary>
    /// Each row gives a label, the reward and the text the test builds from what changed. The box
    /// row expects a single key although its amount is 5, so that amount is not a number of boxes.
    /// </summary>
    public static TheoryData<string, DailyReward, string> Rewards => new()
    {
        { "a box", new DailyReward { type = DailyRewardType.Lootbox, id = "2", amount = 5 }, "box 2 +1" },
        { "two sub-part rolls", new DailyReward { type = DailyRewardType.SubPart, id = "1", amount = 2 }, "items +4, ids 2" },
        // an amount of n is n rolls of n items each, as the calendar's balance means it
        { "three sub-part rolls", new DailyReward { type = DailyRewardType.SubPart, id = "0", amount = 3 }, "items +9, ids 3" },
        { "three blueprint rolls", new DailyReward { type = DailyRewardType.Blueprint, amount = 3 }, "items +9, ids 3" },
        { "premium", new DailyReward { type = DailyRewardType.CurrencyPremium, amount = 13 }, "premium +13" },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Each_kind_of_reward_pays_what_it_says(string what, DailyReward reward, string expected)
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        Assert.NotEmpty(what);
        // Counts are taken before the payment and compared as differences, so whatever the
        // starting save holds does not matter. A box with no data counts as no keys.
        int boxes = LootboxManager.Instance.GetLootboxData(2)?.hasKey ?? 0;
        int items = PlayerData.GetAllItems().Sum(i => i.quantity);
        int premium = PlayerData.PremiumCurrency;
        Calendar.GiveRewardToPlayer(reward);
        // Only the count belonging to the reward's type is compared. Empty strings in
        // lastAwardedItemIds are left out, so the ids figure is the number of rolls that named an
        // item. Any type without its own arm is measured as premium currency.
        string got = reward.type switch
        {
            DailyRewardType.Lootbox => "box 2 +" + ((LootboxManager.Instance.GetLootboxData(2)?.hasKey ?? 0) - boxes),
            DailyRewardType.SubPart or DailyRewardType.Blueprint =>
                "items +" + (PlayerData.GetAllItems().Sum(i => i.quantity) - items) + ", ids " + Calendar.lastAwardedItemIds!.Count(i => i.Length > 0),
            _ => "premium +" + (PlayerData.PremiumCurrency - premium),
        };
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_car_reward_delivers_the_car_once_and_pays_its_recompensation_when_owned()
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        var car = new DailyReward { type = DailyRewardType.Car, id = "8", recompensation = 200 };
        Assert.False(CarManager.Instance.IsCarOwned("8"));
        Calendar.GiveRewardToPlayer(car);
        Assert.True(CarManager.Instance.IsCarOwned("8"));
        Assert.Equal("8", CarManager.Instance.CurrentPlayerCarId);
        // Read after the first delivery, so that the 200 can only come from the second, when the
        // car is already owned.
        int premium = PlayerData.PremiumCurrency;
        Calendar.GiveRewardToPlayer(car);
        Assert.Equal(premium + 200, PlayerData.PremiumCurrency);
    }

    [Fact]
    public void A_claim_survives_a_kill_and_pays_once_and_the_clock_set_back_pays_nothing_more()
    {
        using var box = At(new DateTime(2026, 3, 14, 20, 0, 0), 5);
        Calendar.ClaimCurrentReward();
        string saved = Saved!;
        int cash = PlayerData.Cash;
        Restart(box);
        Assert.Equal(saved, Saved);
        Assert.Equal(1, Calendar.currentDay);
        Assert.Equal(cash, PlayerData.Cash);
        Assert.False(Calendar.CanClaimForToday());
        // The clock is now a day before the saved claim. The claim must stay blocked and the
        // record unchanged, or setting the clock back would earn another reward.
        box.Host.ClockSource.Advance(TimeSpan.FromDays(-1));
        Restart(box);
        Assert.False(Calendar.CanClaimForToday());
        Assert.Equal(saved, Saved);
        // a day skipped: the next reward in order, not a lost one
        box.Host.ClockSource.Advance(TimeSpan.FromDays(3));
        // It is now 16 March, 20:00 UTC, and the 15th went by unclaimed. currentDay counts claims
        // rather than dates, so it is still 1.
        Restart(box);
        Assert.True(Calendar.CanClaimForToday());
        Assert.Equal(1, Calendar.currentDay);
    }

    /// <summary>
    /// Each row gives a label, the stored text and the day expected after loading. Text that cannot
    /// be parsed starts afresh, while a day out of range is brought to the nearest end: -1 becomes
    /// 0 and 99 becomes 24, the length of the set. An unknown set falls back to set "1" at day 0,
    /// but its last claim time is kept.
    /// </summary>
    public static TheoryData<string, string, int> Damaged => new()
    {
        { "not JSON", "day one", 0 },
        { "cd -1", "{\"mss\":\"03/14/2026 10:00:00\",\"lrd\":\"03/13/2026 10:00:00\",\"cd\":-1,\"cs\":\"1\"}", 0 },
        { "cd 99", "{\"mss\":\"03/14/2026 10:00:00\",\"lrd\":\"03/13/2026 10:00:00\",\"cd\":99,\"cs\":\"1\"}", 24 },
        { "an unknown set", "{\"mss\":\"03/14/2026 10:00:00\",\"lrd\":\"03/14/2026 10:00:00\",\"cd\":5,\"cs\":\"nine\"}", 0 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_is_logged_and_read_safely(string what, string text, int day)
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        // Written behind the running manager's back; the restart is what makes a new manager read
        // it.
        new SaveManagerMainSave().SetString(DailyRewardsManager.PrefsKey, text);
        Restart(box);
        Assert.Equal(day, Calendar.currentDay);
        Assert.Equal("1", Calendar.currentSetId);
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("[DailyRewardsManager]"));
        // Text that cannot be parsed is also kept aside under the calendar's key, so it is not
        // lost when a fresh record takes its place.
        if (what == "not JSON") Assert.Contains(text, DamagedRecords.GetKept(DailyRewardsManager.PrefsKey));
        if (what == "an unknown set") Assert.False(Calendar.CanClaimForToday());   // the saved claim of today still holds
    }

    /// <summary>The calendar pane in the menu, on the first claim of set "1".</summary>
    private static DailyRewardsPane OpenPane(CareerSandbox box)
    {
        // The calendar's day is left as the caller set it. Texts are loaded before the menu is
        // opened because the tests compare the labels' wording.
        CareerSandbox.GiveCar(1);
        Vyr.Localization.LocalizationManager.Init(new Vyr.Localization.FolderTextSource(Path.Combine(AppContext.BaseDirectory, "content", "Texts")));
        RaceRoad.OpenMenu(box);
        MenuControl.instance!.ShowPane(PaneType.DailyRewards);
        box.Host.Advance(0.5);
        return MenuControl.instance.dailyRewardsPane!;
    }

    [Fact]
    public void The_pane_lays_the_set_out_six_by_four_and_a_claim_by_Enter_shows_its_items_for_a_second_and_a_half()
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        // The day is a zero-based index of the next reward, so 5 means that displays 0 to 4 are
        // claimed and display 5 is due.
        Calendar.currentDay = 5;   // the sixth reward of set "1": a sub-part roll
        Calendar.Save();
        var pane = OpenPane(box);
        Assert.Equal(24, pane.displays.Count);
        // Displays 0 and 5 share a row, and 6 begins the next one, which has the larger Y.
        // Twenty-four displays at six a row make the four rows.
        Assert.Equal(pane.displays[0].Rect.AnchoredPosition.Y, pane.displays[5].Rect.AnchoredPosition.Y);
        Assert.True(pane.displays[6].Rect.AnchoredPosition.Y > pane.displays[5].Rect.AnchoredPosition.Y);
        Assert.Equal(DailyRewardDisplay.Underlay.Special, pane.displays[6].underlay);
        Assert.Equal(DailyRewardDisplay.Underlay.Last, pane.displays[23].underlay);
        Assert.True(pane.displays[4].claimed);
        Assert.False(pane.displays[5].claimed);
        Assert.True(UIQuery.IsShown("CalendarClaimButton"));
        Assert.Equal("Uncommon part", pane.displays[5].rewardText!.Label.Text);   // table rarity 1 is the second

        int items = PlayerData.GetAllItems().Sum(i => i.quantity);
        UISystem.SetFocus(UIQuery.Find<Button>("CalendarClaimButton")!, true);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(2);
        Assert.Equal(items + 1, PlayerData.GetAllItems().Sum(i => i.quantity));
        Assert.Equal(6, Calendar.currentDay);
        Assert.True(pane.displays[5].claimed);
        Assert.True(MenuControl.InputSuppressed);
        Assert.Single(pane.itemDropsDisplays);
        Assert.False(UIQuery.IsShown("CalendarClaimButton"));
        // The items show for 1.5 seconds with input held back. The checks at about 1.4 and 1.6
        // seconds sit on either side of that.
        box.Host.Advance(1.4);
        Assert.True(MenuControl.InputSuppressed);
        box.Host.Advance(0.2);
        Assert.False(MenuControl.InputSuppressed);
        Assert.Empty(pane.itemDropsDisplays);
        Assert.Equal("Next reward in", pane.nextRewardLabel!.Label.Text);
        // From 12:00 to 01:00 is 13 hours, less the few seconds the test has run. The last digit
        // is left open so that the exact number of frames does not matter.
        Assert.StartsWith("12:59:5", UIQuery.TextOf("CalendarNextTime"));   // to 01:00 UTC tomorrow, claimed at 12:00
        // The default of -1 tells a missing key from a stored 0, so this passes only if 0 was
        // really written.
        Assert.Equal(0, PrefsStore.GetInt(DailyRewardsPane.CarClaimedKey, -1));
    }

    [Fact]
    public void A_restored_save_reloads_the_calendar_and_no_stale_claim_overwrites_it()
    {
        // This claim leaves the running manager at day 1, claimed today. If the reload saved that
        // state first, the restored day 9 would be lost, so the record is also checked to be
        // unchanged, character for character.
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        Calendar.ClaimCurrentReward();
        const string restored = "{\"mss\":\"03/02/2026 08:00:00\",\"lrd\":\"03/12/2026 09:00:00\",\"cd\":9,\"cs\":\"1\"}";
        new SaveManagerMainSave().SetString(DailyRewardsManager.PrefsKey, restored);
        Global.ForceReload(false);
        Assert.Equal(9, Calendar.currentDay);
        Assert.True(Calendar.CanClaimForToday());
        Assert.Equal(restored, Saved);
    }
}
