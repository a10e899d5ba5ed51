/*
 * Drives the daily calendar pane in a sandboxed game with a stepped clock and checks what the
 * player sees: cards, animations, car render, log line, tabs and badges. Each test builds its
 * process with At, and those that look at the calendar go on to Open, which brings up the menu and
 * shows the pane. From there they act through keys, clicks or the managers themselves, then step
 * frames so the UI can catch up before they assert. Managers, menu and UI are reached through
 * static instances, so At has to come before anything else in a test.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Daily;

/// <summary>
/// The calendar pane's cards beside the claim (today's reward and the set's last), its glow and check animations,
/// the car render, the report of a claim, and the tabs with their badges, the ladder's tab only with its pane.
/// </summary>
public sealed class CalendarPaneTests
{
    /// <summary>
    /// Starts a process at the given UTC time with local time five hours ahead. The sandbox comes
    /// first because the saves and managers below live in it. The literals passed in carry no kind,
    /// hence SpecifyKind.
    /// </summary>
    private static CareerSandbox At(DateTime utc)
    {
        var box = new CareerSandbox(TimeSpan.FromHours(5), DateTime.SpecifyKind(utc, DateTimeKind.Utc));
        // The finished record has to be in the save before TutorialManager.Create is handed that
        // save, so that the tutorial does not stand in the way of the menu.
        new SaveManagerMainSave().SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Create(new SaveManagerMainSave());
        LootboxManager.Create(new SaveManagerMainSave());
        DailyRewardsManager.Create(new SaveManagerMainSave());
        DailyTasksManager.Create(new SaveManagerMainSave());
        return box;
    }

    /// <summary>
    /// Looked up at each use; there is an instance only once At has created the manager.
    /// </summary>
    private static DailyRewardsManager Calendar => DailyRewardsManager.Instance!;

    /// <summary>
    /// Brings the game to a shown calendar pane: a car is given and the texts are loaded before the
    /// menu opens, then the ladder is left if it came up first. Changes to the calendar that the
    /// cards should show from the start belong before this call.
    /// </summary>
    private static DailyRewardsPane Open(CareerSandbox box, Action<MenuControl, Component>? beforeShow = null)
    {
        CareerSandbox.GiveCar(1);
        Vyr.Localization.LocalizationManager.Init(new Vyr.Localization.FolderTextSource(Path.Combine(AppContext.BaseDirectory, "content", "Texts")));
        RaceRoad.OpenMenu(box);
        var menu = MenuControl.instance!;
        if (menu.GetCurrentPaneType() == PaneType.Adstravaganza)   // the run's first entry shows the ladder
        {
            menu.GoBack();
            box.Host.Advance(0.5);
        }
        beforeShow?.Invoke(menu, menu.dailyRewardsPane!.Transform.Parent!.GameObject.Components.First());
        menu.ShowPane(PaneType.DailyRewards);
        // Half a second of frames passes here, so callers get the pane after its opening frames
        // and not in the middle of the switch.
        box.Host.Advance(0.5);
        return menu.dailyRewardsPane!;
    }

    [Fact]
    public void Todays_and_the_last_card_stand_beside_the_claim_and_a_claim_stamps_its_card_and_is_reported()
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        // Days count from 0: 5 is the sixth card, displays[5], and displays[23] is the last of the
        // set. The day is set before Open so that the pane is first shown with it.
        Calendar.currentDay = 5;
        Calendar.Save();
        var pane = Open(box);
        var today = pane.currentDayRewardDisplay!;
        var final = pane.finalDayRewardDisplay!;
        // The two side cards are compared with their cards in the grid, not with fixed words, so
        // the check does not depend on which rewards the set holds.
        Assert.Equal(pane.displays[5].rewardText!.Label.Text, today.rewardText!.Label.Text);
        Assert.Equal(pane.displays[23].rewardText!.Label.Text, final.rewardText!.Label.Text);
        Assert.False(today.claimed);
        Assert.Equal("Today", today.dayLabel!.Label.Text);
        Assert.Equal("Final reward", final.dayLabel!.Label.Text);
        Assert.Equal(DailyRewardDisplay.Underlay.Last, final.underlay);
        Assert.False(final.claimed);
        Assert.True(final._isCar);                                   // set "1" ends with a car
        Assert.Equal(DailyRewardsPane.FinalDaySlotTag, final.picSlot!.GameObject.Name);
        Assert.True(pane.displays[23]._isCar);
        Assert.True(pane.displays[6].anim!.IsInState(DailyRewardDisplay.GlowClip));
        Assert.True(pane.displays[6].glow!.GameObject.ActiveSelf);
        // the three backs are the calendar's own pictures; a sub-part shows the calendar's sub-part card
        Assert.NotNull(pane.underlayNormal);
        Assert.NotNull(pane.underlaySpecial);
        Assert.NotNull(pane.underlayLast);
        // One card of each kind is compared by reference: day 0 has the normal back, day 6 the
        // special one and day 23 the last one.
        Assert.Same(pane.underlayNormal, pane.displays[0].bg!.Picture);
        Assert.Same(pane.underlaySpecial, pane.displays[6].bg!.Picture);
        Assert.Same(pane.underlayLast, pane.displays[23].bg!.Picture);
        Assert.Same(pane.underlayLast, final.bg!.Picture);
        Assert.NotNull(MenuSprites.subPartCardDailyLogin);
        Assert.Same(MenuSprites.subPartCardDailyLogin, pane.displays[5]._rewardImage!.Picture);
        Assert.Same(pane.displays[5]._rewardImage!.GameObject, pane.displays[5].rewardPic);

        // The claim goes through focus and the Enter key, which covers the button's wiring as well
        // as the claim itself.
        UISystem.SetFocus(UIQuery.Find<Button>("CalendarClaimButton")!, true);
        box.Host.PressKey(Key.Enter);
        // Two frames are enough to start the check animation but not to end it; its end is looked
        // at two seconds later.
        box.Host.Step(2);
        Assert.True(pane.displays[5].anim!.IsInState(DailyRewardDisplay.CheckClip));
        Assert.True(pane.displays[5].checkmark!.GameObject.ActiveSelf);
        Assert.Equal(pane.displays[5].rewardText!.Label.Text, today.rewardText!.Label.Text);   // today's, now claimed
        Assert.True(today.claimed);
        // The space after id=5 matters: without it a line with id=50 would match too.
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("daily_login id=5 ") && l.Message.Contains("reward=Type: SubPart"));
        box.Host.Advance(2);
        // The scale is compared exactly, so the animation has to finish on full size and not
        // merely near it.
        Assert.Equal(Vector3One, pane.displays[5].checkmark!.Transform.LocalScale);
    }

    private static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;

    [Fact]
    public void The_developer_overlays_show_the_calendars_and_the_tasks_times_and_reset_the_cooldown_only_when_turned_on()
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        var pane = Open(box);
        // This claim starts the cooldown that the overlay's button has to lift further down.
        pane.ClaimAction();
        box.Host.Advance(2);
        Assert.False(Calendar.CanClaimForToday());
        Assert.False(UIQuery.IsShown("GUIGridText_0_0"));
        Assert.False(UIQuery.IsShown("GUIGrid_5_0"));

        Global.debugGUIEnabled = true;
        box.Host.Step(3);
        Assert.Equal(PaneType.DailyRewards, MenuControl.instance!.GetCurrentPaneType());
        Assert.True(UIQuery.IsShown("GUIGridText_0_0"));
        // The last claim is matched without the final digit of its seconds, because opening the
        // pane has used up a few seconds since 12:00:00. The next claim opens at 01:00 UTC, 13
        // hours later, so it follows a fixed hour and not a full day after the claim.
        foreach (var line in new[] { "Last claim: 2026-03-14 12:00:0", "Next claim: 2026-03-15 01:00:00 UTC", "New set: 2026-04-01 01:00:00 UTC (set 1, day 1)" })
            Assert.Contains(line, UIQuery.TextOf("GUIGridText_0_0"));
        Assert.StartsWith("Now: 2026-03-14 12:00:0", UIQuery.TextOf("GUIGridText_0_0"));
        box.Host.ClickOn("GUIGrid_5_0");
        box.Host.Step(3);
        Assert.True(Calendar.CanClaimForToday());   // the cooldown moved back a day
        Assert.Equal(1, Calendar.currentDay);

        MenuControl.instance!.ShowPane(PaneType.DailyTasks);
        box.Host.Advance(0.5);
        // The tasks pane writes its times into the same text cell as the calendar did, but the
        // calendar's reset button must be gone.
        Assert.False(UIQuery.IsShown("GUIGrid_5_0"));
        Assert.EndsWith("\nReset: 2026-03-15 01:00:00 UTC", UIQuery.TextOf("GUIGridText_0_0"));
        // The flag is static and outlives the sandbox, so it is turned off here, which also proves
        // that the overlay disappears with it.
        Global.debugGUIEnabled = false;
        box.Host.Step(3);
        Assert.False(UIQuery.IsShown("GUIGridText_0_0"));
    }


    [Fact]
    public void The_car_of_the_last_day_is_rendered_in_place_of_its_silhouette()
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        var pane = Open(box);
        var final = pane.finalDayRewardDisplay!;
        // The render arrives some frames after the pane is shown. The loop ends as soon as it is
        // there and gives up after 120 frames, when the assertion below fails.
        for (int i = 0; i < 120 && !final.CarShown; i++) box.Host.Step();
        Assert.True(final.CarShown);
        // Silhouette and render are two separate images, and only one of them may be active at a
        // time.
        Assert.False(final._rewardImage!.GameObject.ActiveSelf);
        Assert.True(final._rewardImageRaw!.GameObject.ActiveSelf);
        MenuControl.instance!.GoBack();
        box.Host.Advance(0.5);
        Assert.False(final.CarShown);   // hiding the pane releases the renders
    }

    [Fact]
    public void The_ladders_tab_wears_its_badge_while_a_reward_waits_and_Tab_cycles_the_three_panes()
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        // Claimed before the pane opens, so the calendar's badge must be off from the start while
        // the ladder's is on.
        Calendar.ClaimCurrentReward();
        var pane = Open(box);
        Assert.True(UIQuery.IsShown("DailyTab_Ladder"));
        Assert.True(UIQuery.IsShown("DailyTabBadge_Ladder"));      // today's ladder rewards wait
        Assert.False(UIQuery.IsShown("DailyTabBadge_Calendar"));   // claimed today
        var ladder = AdstravaganzaController.Instance;
        // Takes the ladder's rewards one by one; the bound of 8 keeps the test from hanging should
        // they never run out. The chest is taken as well, because it can hold the badge up on its
        // own.
        for (int i = 0; i < 8 && ladder.IsAnyRewardLeftToClaim(); i++) ladder.RewardedVideoRewardReceive("");
        if (ladder.IsChestAvailable()) ladder.ClaimChest();
        // The rewards were taken directly from the controller, so the pane is asked to redraw its
        // badges.
        pane.Refresh();
        Assert.False(UIQuery.IsShown("DailyTabBadge_Ladder"));
        // three tabs side by side; Tab from the calendar goes to the tasks, from the tasks to the ladder
        var xs = pane.tabs!.tabs.Select(t => t.Button.Button.Rect.AnchoredPosition.X).ToArray();
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2]);
        box.Host.PressKey(Key.Tab);
        box.Host.Advance(0.5);
        Assert.Equal(PaneType.DailyTasks, MenuControl.instance!.GetCurrentPaneType());
        box.Host.PressKey(Key.Tab);
        box.Host.Advance(0.5);
        Assert.Equal(PaneType.Adstravaganza, MenuControl.instance.GetCurrentPaneType());
        box.Host.PressKey(Key.Tab);
        box.Host.Advance(0.5);
        Assert.Equal(PaneType.DailyRewards, MenuControl.instance.GetCurrentPaneType());   // round to the calendar
        MenuControl.instance.GoBack();
        box.Host.Advance(0.5);
        Assert.Equal(PaneType.Main, MenuControl.instance.GetCurrentPaneType());   // each tab replaced the last
    }

    [Fact]
    public void The_main_panes_daily_button_wears_a_badge_while_something_waits()
    {
        using var box = At(new DateTime(2026, 3, 14, 12, 0, 0));
        // The same way into the menu as in Open, but it stops at the main pane, whose button is
        // under test.
        CareerSandbox.GiveCar(1);
        Vyr.Localization.LocalizationManager.Init(new Vyr.Localization.FolderTextSource(Path.Combine(AppContext.BaseDirectory, "content", "Texts")));
        RaceRoad.OpenMenu(box);
        box.Host.Advance(0.5);
        if (MenuControl.instance!.GetCurrentPaneType() == PaneType.Adstravaganza)   // the run's first entry shows the ladder
        {
            MenuControl.instance.GoBack();
            box.Host.Advance(0.5);
        }
        Assert.True(UIQuery.IsShown("DailyButton"));
        Assert.True(UIQuery.IsShown("DailyButton/DailyButtonBadge"));
        Calendar.ClaimCurrentReward();
        // The tasks stop counting for the badge once their pane is marked as seen; no task has to
        // be finished for that.
        DailyTasksManager.Instance!.MarkPaneSeen();
        // the ladder's badge counts too: its rewards claimed and its free box taken
        var ladder = AdstravaganzaController.Instance;
        for (int i = 0; i < 8 && ladder.IsAnyRewardLeftToClaim(); i++) ladder.RewardedVideoRewardReceive("");
        if (ladder.IsChestAvailable()) ladder.ClaimChest();
        // Checks the precondition by itself, so a ladder that still holds something fails here and
        // not as a puzzling badge below.
        Assert.False(ladder.IsAnyRewardLeftToClaim() || ladder.IsChestAvailable());
        // Going to the options and back shows the main pane again, which gives its button the
        // chance to take in the claims made without the UI.
        MenuControl.instance!.ShowPane(PaneType.Options);
        box.Host.Advance(0.5);
        MenuControl.instance.GoBack();
        box.Host.Advance(0.5);
        Assert.False(UIQuery.IsShown("DailyButton/DailyButtonBadge"));
    }
}
