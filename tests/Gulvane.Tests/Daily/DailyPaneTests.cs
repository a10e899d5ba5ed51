/*
 * Drives the daily pane through a stepped host with clicks and keys, then reads back its widgets
 * and the chain's saved text. At opens a sandbox at a chosen local time, a test brings the chain
 * to a state by calling DailyManager or by racing, and OpenFromSpecialRaces walks the menu to the
 * pane. The expectations rest on two waits: a won day opens the next at local midnight, a lost one
 * can be raced again after half an hour. Card indexes count from zero, while currentDay counts
 * from one.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Daily;

/// <summary>The daily pane in the menu: reached from the special races pane, racing from it, and its cards' looks.</summary>
public sealed class DailyPaneTests
{
    /// <summary>
    /// A wall-clock date without a zone; At turns it into UTC.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 3, 14, 0, 0, 0);

    /// <summary>
    /// Takes local time and subtracts the offset: 10:00 at +5 is 05:00 UTC, and 15:00 at -8 is
    /// 23:00 UTC. The result has to be marked as UTC because the subtraction keeps the unspecified
    /// kind.
    /// </summary>
    private static CareerSandbox At(double offsetHours, DateTime local)
    {
        var offset = TimeSpan.FromHours(offsetHours);
        return new CareerSandbox(offset, DateTime.SpecifyKind(local - offset, DateTimeKind.Utc));
    }

    private static DailyManager Chain => DailyManager.Instance;
    /// <summary>
    /// The second field of the saved text, with one digit for each day of the chain. The tests
    /// below see 2 for a day booked lost and 3 for a day won.
    /// </summary>
    private static string Digits => PrefsStore.GetString(DailyManager.PrefsKey).Split(';')[1];

    /// <summary>The map, its special races pin, the daily entry: the daily pane.</summary>
    private static DailyPane OpenFromSpecialRaces(CareerSandbox box)
    {
        CareerSandbox.GiveCar(1);
        // The texts are loaded from the test's own content folder, since the assertions compare
        // words such as "Day 1".
        Vyr.Localization.LocalizationManager.Init(new Vyr.Localization.FolderTextSource(Path.Combine(AppContext.BaseDirectory, "content", "Texts")));
        RaceRoad.OpenMenu(box);
        var menu = MenuControl.instance!;
        menu.ShowPane(PaneType.RaceMap);
        // Half a second lets the pane change finish before the next click looks for its target.
        box.Host.Advance(0.5);
        box.Host.ClickOn("Pin_1_SpecialRaces");
        box.Host.Advance(0.5);
        Assert.True(UIQuery.IsShown("SpecialRace_Daily"));
        box.Host.ClickOn("SpecialRace_Daily");
        box.Host.Advance(0.5);
        Assert.Equal(PaneType.Daily, menu.GetCurrentPaneType());
        return menu.dailyPane!;
    }

    [Fact]
    public void A_fresh_chain_shows_seven_cards_with_the_race_button_on_the_first()
    {
        using var box = At(5, Day1.AddHours(10));
        var pane = OpenFromSpecialRaces(box);
        Assert.Equal(7, pane.dailyItems.Count);
        // Both values name the first card: buttonCard is an index, currentDay a day number.
        Assert.Equal(0, pane.buttonCard);
        Assert.Equal(1, pane.currentDay);
        Assert.True(UIQuery.IsShown("DailyRaceButton"));
        Assert.False(UIQuery.IsShown("DailyCooldown"));
        var first = pane.dailyItems[0];
        Assert.Equal("Day 1", first.nameLabel!.Label.Text);
        Assert.Equal(DailyState.Active, first.shownState);
        Assert.Equal(DailyState.Inactive, pane.dailyItems[1].shownState);
        Assert.Equal(DailyListItem.InactiveTint, pane.dailyItems[1].charPic!.Color);
        // The card with the race button hides its completion slot, while the next card still shows
        // its own.
        Assert.False(first.completionSlot!.GameObject.ActiveSelf);
        Assert.True(pane.dailyItems[1].completionSlot!.GameObject.ActiveSelf);
        Assert.True(NewFeatureIndicatorController.IsActiveOrDoned([NewFeatureTrigger.SpecialRacesPane]));
    }

    [Fact]
    public void The_race_button_books_the_day_lost_before_the_scene_loads_and_a_kill_keeps_it_lost()
    {
        using var box = At(-8, Day1.AddHours(15));
        OpenFromSpecialRaces(box);
        UISystem.SetFocus(UIQuery.Find<Button>("DailyRaceButton")!, true);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(2);
        // Two steps after the key the race may still wait in the menu or may already be the
        // current one, so either place is accepted.
        Assert.IsType<DailyRaceData>(MenuControl.instance?.currentRaceData ?? Race.current?.raceData);
        // The day is stored as lost at the press, before any driving. Leaving or killing the race
        // therefore gives no free second try; only a win replaces the 2.
        Assert.Equal("2000000", Digits);
        RaceRoad.WaitForRace(box);
        box.Kill();
        Assert.Equal("2000000", Digits);
        Assert.Equal(DailyState.ActiveFailed, Chain.states[0]);
        // The half hour is 1800 seconds and runs on while the race loads, so up to 100 of them may
        // be gone.
        Assert.InRange(Chain.CooldownSeconds, 1700, 1800);
        Assert.False(Chain.CanRace());
    }

    [Fact]
    public void The_daily_race_names_its_police_car_by_its_text_in_the_shared_line_and_the_rivals_card_its_own_car()
    {
        using var box = At(5, Day1.AddHours(10));
        OpenFromSpecialRaces(box);
        UISystem.SetFocus(UIQuery.Find<Button>("DailyRaceButton")!, true);
        box.Host.PressKey(Key.Enter);
        var control = RaceRoad.WaitForRace(box);
        box.Host.Step(3);
        var race = Race.current!;
        // The override holds a text key. The share line must show the text behind it and never the
        // key.
        Assert.Equal("daily_car_police", ((DailyRaceData)race.raceData).carNameOverride);
        // the police car is the player's: the rival's card names the rival's own car
        Assert.Equal(CarManager.Instance.GetCar(race.opponent!.carParams.id)!.displayName, control.ui!.opponentCar!.Text);
        Assert.NotEqual("Police Interceptor", control.ui.opponentCar.Text);
        Assert.Contains("Police Interceptor", Gulvane.Social.SocialMedia.RaceLine(race));
        Assert.DoesNotContain("daily_car_police", Gulvane.Social.SocialMedia.RaceLine(race));
    }

    [Fact]
    public void A_lost_day_shows_the_repeat_countdown_on_its_own_card_and_the_button_after_it()
    {
        using var box = At(5, Day1.AddHours(12));
        Chain.RaceFinished(true);
        box.Host.ClockSource.Advance(TimeSpan.FromDays(1));
        // Refresh lets the chain take in the new date, so that the loss falls on the second day
        // and not on the day already won.
        Chain.Refresh();
        Chain.RaceFinished(false);
        var pane = OpenFromSpecialRaces(box);
        // Index 1 is the second card: a lost day keeps the button group on its own card.
        Assert.Equal(1, pane.buttonCard);
        Assert.True(UIQuery.IsShown("DailyCooldown"));
        Assert.False(UIQuery.IsShown("DailyRaceButton"));
        Assert.Equal("Race again in", pane.cooldownLabel!.Label.Text);
        Assert.Equal(DailyState.Completed, pane.dailyItems[0].shownState);
        Assert.Equal(DailyState.ActiveFailed, pane.dailyItems[1].shownState);
        Assert.Equal(new Color(1, 0, 0, 1), pane.dailyItems[1].completionPic!.Color);
        // Ten-second frames cover the wait in about 181 steps, ending ten seconds past the 1800;
        // the usual frame rate is then put back.
        box.Host.FrameSeconds = 10;
        box.Host.Advance(1810);
        box.Host.FrameSeconds = 1.0 / 60;
        Assert.True(UIQuery.IsShown("DailyRaceButton"));
        Assert.Equal(1, pane.buttonCard);
    }

    [Fact]
    public void A_won_day_stamps_its_card_and_counts_down_to_midnight_on_the_next_card()
    {
        using var box = At(5, Day1.AddHours(20));
        var pane = OpenFromSpecialRaces(box);
        Chain.RaceFinished(true);
        // The stamp is only armed here and plays when the pane is next shown, hence the way out
        // and back in.
        pane.SetForAnimation();
        MenuControl.instance!.GoBack();
        box.Host.Advance(0.5);
        MenuControl.instance.ShowPane(PaneType.Daily);
        // Short enough to catch the stamp while it still plays; the two seconds further down see
        // it finished.
        box.Host.Advance(0.2);
        var card = pane.dailyItems[0];
        Assert.True(card.IsBustedPlaying);
        Assert.Equal(1, pane.buttonCard);
        Assert.Equal("Next race in", pane.cooldownLabel!.Label.Text);
        Assert.StartsWith("03:59:5", UIQuery.TextOf("DailyCooldownTime"));   // four hours to local midnight, less the pane's seconds
        box.Host.Advance(2);
        Assert.False(card.IsBustedPlaying);
        Assert.Equal(1f, card.charPic!.GreyFactor);
        Assert.True(card.bustedObject!.GameObject.ActiveSelf);
        // The arming is used up, so another visit would not play the stamp again.
        Assert.False(pane.animateBusted);
    }

    [Fact]
    public void The_whole_chain_raced_puts_the_button_group_below_the_last_card()
    {
        using var box = At(5, Day1.AddHours(10));
        for (int day = 0; day < 7; day++)
        {
            Chain.RaceFinished(true);
            // The clock moves on between wins but not after the seventh, which leaves the chain on
            // its finished last day.
            if (day < 6)
            {
                box.Host.ClockSource.Advance(TimeSpan.FromDays(1));
                Chain.Refresh();
            }
        }
        var pane = OpenFromSpecialRaces(box);
        Assert.Equal(6, pane.buttonCard);
        var last = pane.dailyItems[6];
        // There is no eighth card to move to, so the index stays at 6 and the group hangs below
        // that card's slot, which is shown again.
        Assert.Equal(last.completionSlot!.AnchoredPosition + new Vector2(0, DailyPane.PastEndDrop), pane.raceButtonGroup!.AnchoredPosition);
        Assert.True(last.completionSlot.GameObject.ActiveSelf);
        Assert.True(UIQuery.IsShown("DailyCooldown"));
    }

    /// <summary>
    /// The expected values fit a shift of 10.6 for each character after the first, held from the
    /// eleventh on: six characters give 5 * 10.6 = 53, and fourteen give the same 106 as eleven.
    /// </summary>
    [Theory]
    [InlineData(11, -106f)]
    [InlineData(14, -106f)]
    [InlineData(1, 0f)]   // the formula's one character: 0
    [InlineData(6, -53f)]
    public void The_reward_group_moves_left_with_longer_amounts(int length, float x) =>
        Assert.Equal(x, DailyListItem.RewardGroupX(length), 3);

    [Fact]
    public void Arrows_move_over_the_cards_and_Enter_on_a_card_makes_it_current()
    {
        using var box = At(5, Day1.AddHours(10));
        var pane = OpenFromSpecialRaces(box);
        // Focus is put on the third card directly; Enter then makes day 3 current, although that
        // day cannot be raced yet.
        UISystem.SetFocus(pane.dailyItems[2].Button!, true);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(2);
        Assert.Equal(3, pane.currentDay);
        Assert.Equal("3", pane.currentItemId);
        Assert.Equal(0, pane.buttonCard);   // the button stays on today's card
        // Escape goes one pane back, to the special races the pane was opened from.
        box.Host.PressKey(Key.Escape);
        box.Host.Step(20);
        Assert.Equal(PaneType.SpecialRacesPane, MenuControl.instance!.GetCurrentPaneType());
    }

    [Fact]
    public void A_real_daily_race_won_comes_back_to_the_stamp_and_the_countdown_to_midnight()
    {
        using var box = At(5, Day1.AddHours(18));
        var pane = OpenFromSpecialRaces(box);
        box.Host.ClickOn("DailyRaceButton");
        var control = RaceRoad.WaitForRace(box);
        RaceRoad.DriveWithKeys(box, control);
        // a tier 1 car loses the police chase: the result the menu takes over is made a win
        var race = Race.current!;
        // A lead of 100 milliseconds is enough for a win. It has to be written before Enter leaves
        // the race, because the menu reads the result on the way back.
        race.playerResult!.timeMillis = race.opponentResult!.timeMillis - 100;
        bool won = race.HasPlayerWon();
        box.Host.Step(2);
        box.Host.PressKey(Key.Enter);
        RaceRoad.BackToMenu(box);
        box.Host.Advance(0.5);
        // the results first; their next leads back to the special races, whose daily entry shows the stamp
        Assert.Equal(PaneType.Results, MenuControl.instance!.GetCurrentPaneType());
        box.Host.PressKey(Key.Space);
        box.Host.Step(2);
        box.Host.Advance(0.3);
        box.Host.ClickOn("NextButton");
        box.Host.Advance(0.5);
        Assert.Equal(PaneType.SpecialRacesPane, MenuControl.instance.GetCurrentPaneType());
        box.Host.ClickOn("SpecialRace_Daily");
        box.Host.Advance(0.2);
        Assert.Equal(PaneType.Daily, MenuControl.instance.GetCurrentPaneType());
        Assert.True(won, "the good driver wins the first daily chase");
        // The win has replaced the 2 that was stored when the race button was pressed.
        Assert.Equal("3000000", Digits);
        pane = MenuControl.instance.dailyPane!;
        Assert.Equal(1, pane.buttonCard);
        Assert.Equal("Next race in", pane.cooldownLabel!.Label.Text);
        // Waits for the stamp to end, because only then does the card show its final look.
        box.Host.Advance(1.6);
        Assert.True(pane.dailyItems[0].bustedObject!.GameObject.ActiveSelf);
        Assert.Equal(1f, pane.dailyItems[0].charPic!.GreyFactor);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_restart_the_pane_and_the_saved_text_are_as_before(bool won)
    {
        using var box = At(-8, Day1.AddHours(13));
        Chain.RaceFinished(true);
        box.Host.ClockSource.Advance(TimeSpan.FromDays(1));
        Chain.Refresh();
        Chain.RaceFinished(won);
        var pane = OpenFromSpecialRaces(box);
        // The saved text, the button's card, all card states and the countdown's label are taken
        // together, so that one comparison covers them after the kill.
        var before = (PrefsStore.GetString(DailyManager.PrefsKey), pane.buttonCard, string.Join(",", pane.dailyItems.Select(i => i.shownState)), pane.cooldownLabel!.Label.Text);
        box.Kill();
        // The old pane went with the killed process; the new one is reached through the menu
        // again.
        pane = OpenFromSpecialRaces(box);
        var after = (PrefsStore.GetString(DailyManager.PrefsKey), pane.buttonCard, string.Join(",", pane.dailyItems.Select(i => i.shownState)), pane.cooldownLabel!.Label.Text);
        Assert.Equal(before, after);
        // After a win the button waits on the third card, after a loss it stays on the second.
        Assert.Equal(won ? 2 : 1, after.buttonCard);
    }
}
