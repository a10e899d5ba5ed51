/*
 * Plays the lucky race in a started game whose clock the tests move by hand. Most tests write
 * stored keys through Store, which saves and restarts, so the controller reads them as at a normal
 * start; then they move the clock, open the pane or claim. Charges, score counters and the waiting
 * reward live in the prefs, while prizes go into the player's save, so several tests restart to
 * see that the two agree. The longest one runs a whole attempt from video to claim.
 */
using System.Globalization;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.RaceSelection;
using Gulvane.Racing;
using Gulvane.Racing.RaceScene;
using Gulvane.Rewards;
using Gulvane.Tests.Persistence;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Vyr.Ads;

namespace Gulvane.Tests.Minigame;

/// <summary>The lucky race through the started game: its device keys, charges over the clock, the pane by keys and a whole attempt.</summary>
public sealed class MinigameTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use because a restart replaces the controller; a reference kept across one
    /// would be stale.
    /// </summary>
    private static MinigameController Controller => MinigameController.Instance!;
    private static DateTime Now => DateTimeStore.Now;

    private void Start()
    {
        game.StartAtMenu();
    }

    /// <summary>
    /// Builds the stored form of a date: the packed number as culture-independent text.
    /// </summary>
    private static string Packed(DateTime time) => PackedDateTime.Pack(time).ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the keys, then restarts so that everything is read as a new run reads it.</summary>
    private void Store(Action write)
    {
        write();
        // Both stores are written before the restart, since whatever is only in memory would be
        // lost with it.
        PrefsStore.Save();
        game.SaveEverything();
        game.Restart();
        game.PassTheNameWindow();
    }

    private void Hours(double hours)
    {
        // The clock jumps in one go, and the short run after it lets the once-a-second updater
        // notice.
        game.Host.ClockSource.Advance(TimeSpan.FromHours(hours));
        game.Host.Advance(1.1); // the updater's second
    }

    [Fact]
    public void Keys_round_trip_across_a_restart_and_a_charge_returns_after_the_cooldown()
    {
        Start();
        Assert.Equal(3, Controller.MinigameCharges);
        Assert.Null(Controller.ResetDate);
        var reset = Now.AddHours(12);
        Store(() =>
        {
            PrefsStore.SetInt(MinigameController.ChargesKey, 1);
            PrefsStore.SetString(MinigameController.ResetDateKey, Packed(reset));
            PrefsStore.SetInt(MinigameController.NextRaceKey, 2);
            PrefsStore.SetInt(MinigameController.PerfectKey, 3);
            PrefsStore.SetInt(MinigameController.GoodKey, 1);
            PrefsStore.SetInt(MinigameController.BadKey, 1);
            PrefsStore.SetInt(MinigameController.OtherKey, 2);
        });
        Assert.Equal(1, Controller.MinigameCharges);
        Assert.Equal(Packed(reset), PrefsStore.GetString(MinigameController.ResetDateKey));
        Assert.Equal(reset, Controller.ResetDate);
        Assert.Equal(2, MinigameController.NextRace);
        // A perfect shift scores 30, a good one 20, a bad one 10 and any other 0, so this is 90 +
        // 20 + 10 = 120.
        Assert.Equal(3 * 30 + 20 + 10, MinigameController.Score);
        // The maximum takes all seven counted shifts as perfect: 210.
        Assert.Equal(7 * 30, MinigameController.MaxValue);

        // 11.9 hours stay short of the 12-hour reset; the 0.2 that follow pass it.
        Hours(11.9);
        Assert.Equal(1, Controller.MinigameCharges);
        Hours(0.2);
        // one back, still below the maximum: the next refill 12 hours after this one; no reward waits, so the counters go
        Assert.Equal(2, Controller.MinigameCharges);
        // The seconds run by Hours and the restart make an exact match impossible, hence the
        // tolerance.
        Assert.Equal(Now.AddHours(12), Controller.ResetDate!.Value, TimeSpan.FromSeconds(2));
        Assert.Equal(0, MinigameController.Score);

        // several periods while the game was closed: one charge on the return, the next counted from then
        Store(() => PrefsStore.SetString(MinigameController.ResetDateKey, Packed(Now.AddHours(-40))));
        game.Host.Advance(1.1);
        // The step from 2 to 3 reaches the maximum, so no further reset date is set, and the 24
        // hours below add nothing.
        Assert.Equal(3, Controller.MinigameCharges);
        Assert.Null(Controller.ResetDate);
        Hours(24);
        Assert.Equal(3, Controller.MinigameCharges);

        // the race of the day moves a day after it was first read, wrapping after the last
        int before = MinigameController.NextRace;
        // Read before the clock moves, because the controller replaces it with the next date once
        // it passes. The extra 0.01 hour is 36 seconds beyond it.
        var change = Controller.SetChangeDate;
        Hours((change - Now).TotalHours + 0.01);
        // There are three race sets, so 2 is followed by 0.
        Assert.Equal((before + 1) % 3, MinigameController.NextRace);
        Assert.Equal(Now.AddDays(1), Controller.SetChangeDate, TimeSpan.FromSeconds(2));
        Assert.Empty(game.ErrorsAndWarnings);
    }

    /// <summary>
    /// Each row holds a key, the damaged value, a check of the fallback and a text the warning must
    /// contain. A value starting with int: is stored as a number, the rest as text. Numbers out of
    /// range are brought back: 99 charges become 3, -4 become 0 and race 7 becomes 0. Where the
    /// last column starts with damaged_, it is also the save key that keeps the unreadable text.
    /// </summary>
    public static TheoryData<string, string, Func<MinigameController, bool>, string> DamagedKeys => new()
    {
        { MinigameController.ResetDateKey, "12:00 tomorrow", c => c.ResetDate == null, "damaged_" + MinigameController.ResetDateKey },
        { MinigameController.ResetDateKey, long.MaxValue.ToString(CultureInfo.InvariantCulture), c => c.ResetDate == null, "damaged_" + MinigameController.ResetDateKey },
        { MinigameController.SetChangeKey, "soon", c => c.SetChangeDate > DateTimeStore.Now, "damaged_" + MinigameController.SetChangeKey },
        { MinigameController.ChargesKey, "int:99", c => c.MinigameCharges == 3, MinigameController.ChargesKey },
        { MinigameController.ChargesKey, "int:-4", c => c.MinigameCharges == 0, MinigameController.ChargesKey },
        { MinigameController.NextRaceKey, "int:7", c => MinigameController.NextRace == 0, MinigameController.NextRaceKey },
        { MinigameController.PerfectKey, "int:-2", c => MinigameController.Perfect == 0, MinigameController.PerfectKey },
        { MinigameController.ChargesKey, "three", c => c.MinigameCharges == 3, MinigameController.ChargesKey },
    };

    [Theory]
    [MemberData(nameof(DamagedKeys))]
    public void A_damaged_key_is_logged_falls_back_and_keeps_its_text(string key, string stored, Func<MinigameController, bool> fellBack, string logged)
    {
        Start();
        Store(() =>
        {
            // The slice drops the four characters of int: before parsing.
            if (stored.StartsWith("int:", StringComparison.Ordinal)) PrefsStore.SetInt(key, int.Parse(stored[4..], CultureInfo.InvariantCulture));
            else PrefsStore.SetString(key, stored);
        });
        Assert.True(fellBack(Controller));
        // The warning has to name the prefs file as well as the key, so the damaged entry can be
        // found.
        Assert.Contains(game.ErrorsAndWarnings, w => w.Contains(logged, StringComparison.Ordinal) && w.Contains(PrefsStore.FilePath, StringComparison.Ordinal));
        if (logged.StartsWith("damaged_", StringComparison.Ordinal))
            Assert.Equal(stored, SaveManager.Instance.GetString(logged));
        // Damage is answered with a warning and a fallback, so nothing may be logged as an error.
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Fact]
    public void A_returning_charge_leaves_a_waiting_reward_its_score_and_the_claim_pays_it()
    {
        Start();
        // Half a second ahead, so the reset falls due within the 1.1 seconds run after the
        // restart.
        var reset = Now.AddSeconds(0.5);
        var tiers = MinigameController.RewardsOf(1);
        int cashTier = Array.FindIndex(tiers, t => t.rewardType == MinigameRewardType.Soft);
        // Enough perfect shifts for the cash tier at 30 points each. The division drops a
        // remainder, so the tier is reached exactly when its requirement is a multiple of 30.
        int perfects = tiers[cashTier].scoreRequirement / 30;
        Store(() =>
        {
            PrefsStore.SetInt(MinigameController.ChargesKey, 2);
            PrefsStore.SetString(MinigameController.ResetDateKey, Packed(reset));
            PrefsStore.SetInt(MinigameController.PerfectKey, perfects);
            PrefsStore.SetInt(MinigameController.RacedIndexKey, 1);
            PrefsStore.SetInt(MinigameController.RewardAvailableKey, 1);
            // the race of the day moved on since: the raced set still applies
            PrefsStore.SetInt(MinigameController.NextRaceKey, 2);
        });
        game.Host.Advance(1.1);
        Assert.Equal(3, Controller.MinigameCharges);
        // With a reward waiting, the returning charge must leave the counters alone; without one
        // it clears them, as the test above shows.
        Assert.Equal(perfects * 30, MinigameController.Score);
        Assert.Equal(cashTier, MinigameController.GetRewardId());

        MenuControl.instance!.ShowPane(PaneType.Minigame);
        game.Host.Advance(3); // the wheel turns out, then the claim shows
        Assert.True(UIQuery.IsShown("ClaimButton"));
        Assert.False(UIQuery.IsShown("RaceButton"));
        Assert.True(UIQuery.Find<MinigameReward>("Reward_" + cashTier)!.Achieved);
        int cash = PlayerData.Cash;
        game.Host.ClickOn("ClaimButton");
        game.Host.Step(3);
        Assert.Equal(cash + tiers[cashTier].rewardAmount, PlayerData.Cash);
        Assert.False(MinigameController.IsRewardAvailable);
        Assert.Equal(0, MinigameController.Score);
        // paid once
        Controller.ClaimReward();
        Assert.Equal(cash + tiers[cashTier].rewardAmount, PlayerData.Cash);
    }

    [Fact]
    public void A_chest_prize_is_a_box_of_type_1_in_the_same_write_as_the_claim()
    {
        Start();
        var tiers = MinigameController.RewardsOf(1);
        // Set 1 is searched for its chest tier, and RacedIndexKey below names the same set, so the
        // score is measured against the same table.
        int chestTier = Array.FindIndex(tiers, t => t.rewardType == MinigameRewardType.Chest);
        Store(() =>
        {
            PrefsStore.SetInt(MinigameController.PerfectKey, tiers[chestTier].scoreRequirement / 30);
            PrefsStore.SetInt(MinigameController.RacedIndexKey, 1);
            PrefsStore.SetInt(MinigameController.RewardAvailableKey, 1);
        });
        Assert.Equal(chestTier, MinigameController.GetRewardId());
        Controller.ClaimReward();
        // a kill right after the claim: the box was written with it
        game.Restart();
        Assert.False(MinigameController.IsRewardAvailable);
        Assert.Equal(1, LootboxManager.Instance.GetLootboxData(1)!.hasKey);
        // No box may remain noted as owed, or it could be paid a second time.
        Assert.False(PrefsStore.HasKey(MinigameController.BoxesOwedKey));
    }

    public static TheoryData<int, int> Grades => new()
    {
        // a gear whose engine speed runs 0 to 1024 with its speed, the perfect band from 800 up to the late zone at
        // 900: good within 0.09 x 1024 = 92.16 of the band, bad within 0.25 x 1024 = 256 (that edge included)
        { 800, (int)ShiftType.Perfect }, { 899, (int)ShiftType.Perfect },
        { 708, (int)ShiftType.Good }, { 707, (int)ShiftType.Bad }, { 900, (int)ShiftType.Good }, { 992, (int)ShiftType.Good }, { 993, (int)ShiftType.Bad },
        { 544, (int)ShiftType.Bad }, { 543, (int)ShiftType.Early }, { 1024, (int)ShiftType.Bad }, { 0, (int)ShiftType.Early },
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public void The_lucky_race_grades_by_the_distance_from_the_perfect_band(int rpm, int grade)
    {
        // Speed and engine speed both run from 0 to 1024, so the speeds 800 and 900 turn into the
        // same rpm values.
        var gear = new SimGear(new GearData(1, 0, 1024) { minRPM = 0, maxRPM = 1024, earlySpeed = 500, goodSpeed = 700, perfectSpeed = 800, overSpeed = 900 });
        Assert.Equal((800, 900), (gear.perfectRPM, gear.overRPM));
        // The distance is taken from the nearer edge of the band. 708 lies 92 below 800 and is
        // good, 707 lies 93 below and is bad; 992 and 993 do the same above 900. 544 lies 256
        // below and is still bad, 543 lies 257 below and is early.
        Assert.Equal((ShiftType)grade, MinigameShiftGrading.Grade(gear, (FInt)rpm));
    }

    [Fact]
    public void The_pane_by_keys_offline_and_with_a_dismissed_video_spends_nothing()
    {
        Start();
        var menu = MenuControl.instance!;
        menu.ShowPane(PaneType.Minigame);
        game.Host.Advance(0.5);
        Assert.Equal("Attempts 3 / 3", UIQuery.TextOf("Charges"));
        Assert.False(UIQuery.IsShown("ChargeTimer"));

        LocalServices.Available = false;
        game.Host.PressKey(Key.Tab);
        game.Host.Step(2);
        // Tab goes round the pane's controls for at most ten presses; the assertion after the loop
        // catches a button that can't be reached.
        for (int i = 0; i < 10 && UISystem.Focused?.GameObject.Name != "RaceButton"; i++) { game.Host.PressKey(Key.Tab); game.Host.Step(2); }
        Assert.Equal("RaceButton", UISystem.Focused?.GameObject.Name);
        game.Host.PressKey(Key.Enter);
        game.Host.Step(3);
        Assert.NotNull(PopupManager.Top);
        // Offline the button answers with a popup, and no charge may be taken for it.
        Assert.Equal(3, Controller.MinigameCharges);
        PopupManager.ClearAll();
        LocalServices.Available = true;

        // The video needs some time to load once services are back; without this wait the click
        // would not open it.
        for (int i = 0; i < 900 && !AdManager.Instance.IsVideoReady(AdSlot.MINIGAME); i++) game.Host.Step();
        game.Host.ClickOn("RaceButton");
        game.Host.Step(3);
        Assert.True(UIQuery.IsShown("RewardButton"));
        game.Host.PressKey(Key.Escape); // the video closed without a reward
        game.Host.Step(3);
        // The charge depends on the reward, so closing the video early keeps all three and stays
        // in the menu.
        Assert.Equal(3, Controller.MinigameCharges);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);

        // Escape backs out of the pane
        game.Host.PressKey(Key.Escape);
        game.Host.Advance(0.5);
        Assert.False(menu.GetPane(PaneType.Minigame)!.IsShown);
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Fact]
    public void An_attempt_from_the_video_to_the_claim_across_a_restart()
    {
        Start();
        var menu = MenuControl.instance!;
        menu.ShowPane(PaneType.Minigame);
        for (int i = 0; i < 900 && !AdManager.Instance.IsVideoReady(AdSlot.MINIGAME); i++) game.Host.Step();
        game.Host.ClickOn("RaceButton");
        game.Host.Step(3);
        game.Host.ClickOn("RewardButton");
        for (int i = 0; i < 2000 && RaceControl.instance?.session == null; i++) game.Host.Step();
        var session = RaceControl.instance!.session!;
        // The charge is already stored when the race begins, so quitting during the race can't win
        // it back. The default of -1 would expose a missing key.
        Assert.Equal(2, PrefsStore.GetInt(MinigameController.ChargesKey, -1));
        Assert.True(session.Player.minigameGrading);
        int shifted = 0;
        bool checkedPause = false;
        // Counts the shifts independently of the controller, for the comparison with its stored
        // counters at the end.
        session.PlayerShifted += (_, _) => shifted++;
        for (int i = 0; i < 20000 && !session.IsFinished; i++)
        {
            var car = session.Player;
            // Second gear shows that the race is under way; the flag keeps the pause check from
            // repeating on each step in that gear.
            if (car.gear == 2 && !checkedPause)
            {
                // one attempt for one charge: the pause menu offers no second run, nor its refill
                checkedPause = true;
                RaceControl.instance.SetPaused(true);
                game.Host.Step(2);
                Assert.True(UIQuery.IsShown("ResumeButton"));
                Assert.False(UIQuery.IsShown("RestartButton"));
                Assert.False(UIQuery.IsShown("RefillButton"));
                RaceControl.instance.SetPaused(false);
                game.Host.Step(2);
            }
            Gulvane.Tests.RaceScene.RaceRoad.PressGoodKeys(game.Host, session, nitro: false);
            game.Host.Step();
        }
        // counting and grading the shifts make no garbage in the racing frames (a store write made 2.3 KB a shift;
        // what is left is one first-use allocation of the race scene, not per shift)
        Assert.True(RaceControl.instance!.frameStats.TotalBytes < 1000, RaceControl.instance.frameStats.TotalBytes + " B");
        // the result slip's continue
        for (int i = 0; i < 3000 && !(SceneManager.ActiveSceneName == "Menu" && MenuControl.instance != null && !RaceLoader.IsLoading); i++)
        {
            // Enter is pressed once every 60 steps, because the moment at which the result slip
            // accepts it isn't known here.
            if (i % 60 == 59 && RaceControl.instance != null) game.Host.PressKey(Key.Enter);
            game.Host.Step();
        }
        game.Host.Advance(0.5);
        // stored when the menu took the result over
        int counted = PrefsStore.GetInt(MinigameController.PerfectKey, 0) + PrefsStore.GetInt(MinigameController.GoodKey, 0)
            + PrefsStore.GetInt(MinigameController.BadKey, 0) + PrefsStore.GetInt(MinigameController.OtherKey, 0);
        Assert.True(shifted >= 4);
        // Each shift must land in exactly one of the four counters, so their sum equals the number
        // of events.
        Assert.Equal(shifted, counted); // the launch and every change
        Assert.True(MenuControl.instance!.GetPane(PaneType.Minigame)!.IsShown, SceneManager.ActiveSceneName + " " + MenuControl.instance?.CurrentPane?.Type + " " + string.Join(" | ", game.Host.Logs.Lines.TakeLast(8).Select(l => l.Message)));
        Assert.True(MinigameController.IsRewardAvailable);
        int tier = MinigameController.GetRewardId();
        Assert.True(tier >= 0);

        // The reward and its tier must survive a restart before the claim, so the claim below
        // works from stored data alone.
        game.SaveEverything();
        game.Restart();
        Assert.True(MinigameController.IsRewardAvailable);
        Assert.Equal(tier, MinigameController.GetRewardId());
        var reward = MinigameController.currentRewards[tier];
        int cash = PlayerData.Cash, gold = PlayerData.PremiumCurrency, cars = CarManager.Instance.GetPlayerCarCount();
        MenuControl.instance!.ShowPane(PaneType.Minigame);
        game.Host.Advance(3);
        game.Host.ClickOn("ClaimButton");
        game.Host.Step(3);
        Assert.False(MinigameController.IsRewardAvailable);
        // The tier depends on how the race went, so any prize is accepted: more cash, gold or
        // cars, or a chest when the reward is one.
        Assert.True(PlayerData.Cash > cash || PlayerData.PremiumCurrency > gold || CarManager.Instance.GetPlayerCarCount() > cars
            || reward.rewardType == MinigameRewardType.Chest && LootboxManager.Instance.GetLootboxData(1)!.hasKey == 1);
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Fact]
    public void Without_charges_the_race_button_hides_and_the_timer_counts_whole_hours_to_the_next()
    {
        Start();
        Store(() =>
        {
            PrefsStore.SetInt(MinigameController.ChargesKey, 0);
            // More than a day ahead, to show that the timer counts hours past 24: after the short
            // run it reads 29:59, not a day and some hours.
            PrefsStore.SetString(MinigameController.ResetDateKey, Packed(Now.AddHours(30)));
        });
        MenuControl.instance!.ShowPane(PaneType.Minigame);
        game.Host.Advance(1.5);
        Assert.False(UIQuery.IsShown("RaceButton"));
        Assert.False(UIQuery.Find<Button>("RaceButton") is { Interactable: true });
        Assert.StartsWith("Next attempt in 29:59:", UIQuery.TextOf("ChargeTimer"));
        Assert.Equal("Attempts 0 / 3", UIQuery.TextOf("Charges"));
        // The controller refuses by itself, so the hidden button isn't the only guard against
        // racing without a charge.
        Assert.False(Controller.GoRace());
        // The open pane has to follow the returning charge: button and counter change without it
        // being shown again.
        Hours(30);
        Assert.True(UIQuery.IsShown("RaceButton"));
        Assert.Equal("Attempts 1 / 3", UIQuery.TextOf("Charges"));
    }
}
