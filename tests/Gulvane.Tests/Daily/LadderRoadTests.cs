using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Tests.RaceScene;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;

namespace Gulvane.Tests.Daily;

/// <summary>
/// The menu's roads into the ladder and the daily chase: the run's first menu entry opening the ladder while a
/// calendar claim is due, and the last fuel about to go on another race offering today's daily race once a run.
/// </summary>
public sealed class LadderRoadTests
{
    /// <summary>
    /// A second run over the save ladder-last-fuel (past the tutorial, the last race's fuel in the tank), which
    /// tools/ladder.sh plays, opens the ladder at its first menu entry, once.
    /// </summary>
    [Fact]
    public void A_runs_first_menu_entry_opens_the_ladder_while_a_calendar_claim_is_due_once()
    {
        string data = Path.Combine(Path.GetTempPath(), "gulvane-ladder-" + Guid.NewGuid().ToString("N"));
        try
        {
            PreparedSaves.LadderLastFuel(data).Dispose();
            using var second = new MenuSandbox(data: data);
            second.StartGame();
            var menu = second.Menu;
            Assert.Equal(PaneType.Adstravaganza, menu.GetCurrentPaneType());
            Assert.True(DailyRewardsManager.Instance!.hasRedirectedThisSession);
            Assert.Equal("LadderVideo_1", UISystem.Focused?.GameObject.Name);
            Assert.True(menu.dailyAdstravaganza!.tabs!.IsBadged(PaneType.DailyRewards));
            // Escape backs out to the main pane; Tab on the ladder goes round to the calendar
            second.Press(Key.Escape);
            Assert.Equal(PaneType.Main, menu.GetCurrentPaneType());
            // the main pane's own questions (a level reached) come now that it shows
            for (int i = 0; i < 5 && PopupManager.Top is { } popup; i++) { popup.CloseAction(); second.Host.Advance(0.3); }
            menu.ShowAdstravaganza();
            second.Host.Advance(0.4);
            second.Press(Key.Tab);
            second.Host.Advance(0.4);
            Assert.Equal(PaneType.DailyRewards, menu.GetCurrentPaneType());
            // the menu again in the same run: no second redirect
            menu.PrepareSceneChange();
            SceneManager.LoadScene("Menu");
            second.Host.Step(3);
            second.Host.Advance(0.5);
            Assert.Equal(PaneType.Main, MenuControl.instance!.GetCurrentPaneType());
            Assert.Empty(second.Host.Logs.Errors);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static readonly DateTime Day = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);

    private static RaceData OpenMenuWithLastFuel(CareerSandbox box)
    {
        CareerSandbox.GiveCar(1);
        Vyr.Localization.LocalizationManager.Init(new Vyr.Localization.FolderTextSource(Path.Combine(AppContext.BaseDirectory, "content", "Texts")));
        RaceRoad.OpenMenu(box);
        var race = RaceManager.Instance.GetTierData(1).influenceRaceGroup.GetCurrentRace()!;
        Assert.True(PlayerData.TrySpendingFuel(PlayerData.Fuel - race.fuelCost, false));
        return race;
    }

    [Theory]
    [InlineData("the daily race", true)]
    [InlineData("the chosen race", false)]
    public void The_last_fuel_offers_todays_daily_race_once_and_either_answer_races(string what, bool daily)
    {
        using var box = new CareerSandbox(TimeSpan.FromHours(5), Day);
        var race = OpenMenuWithLastFuel(box);
        var menu = MenuControl.instance!;
        menu.GoRace(race);
        box.Host.Step(2);
        var popup = PopupManager.Top;
        Assert.Equal("DailyInsteadPopup", popup?.Name);
        Assert.Equal(PlayerData.Fuel, race.fuelCost);   // nothing spent while it asks
        popup!.Buttons[daily ? 1 : 0].action!();
        box.Host.Step(2);
        var current = Race.current!.raceData;
        Assert.Equal(daily, current is DailyRaceData);
        Assert.NotEmpty(what);
        RaceRoad.WaitForRace(box);
        if (daily) Assert.Equal(DailyState.ActiveFailed, DailyManager.Instance.states[0]);   // booked lost before the scene loads
    }

    [Fact]
    public void The_offer_comes_once_a_run_and_never_with_fuel_to_spare_a_daily_race_on_cooldown_or_for_the_daily_race_itself()
    {
        using var box = new CareerSandbox(TimeSpan.FromHours(-8), Day);
        var race = OpenMenuWithLastFuel(box);
        var menu = MenuControl.instance!;
        var chain = DailyManager.Instance;

        chain.CooldownSeconds = 600;
        menu.GoRace(race);
        box.Host.Step(2);
        Assert.NotEqual("DailyInsteadPopup", PopupManager.Top?.Name);
        Assert.IsNotType<DailyRaceData>(Race.current!.raceData);
        RaceRoad.WaitForRace(box);

        box.Kill();
        Vyr.Localization.LocalizationManager.Init(new Vyr.Localization.FolderTextSource(Path.Combine(AppContext.BaseDirectory, "content", "Texts")));
        RaceRoad.OpenMenu(box);
        menu = MenuControl.instance!;
        DailyManager.Instance.DebugResetCooldown();
        PlayerData.RefillFuel();
        Assert.True(PlayerData.TrySpendingFuel(PlayerData.Fuel - race.fuelCost - 1, false));
        menu.GoRace(race);   // one fuel to spare: no question, the race loads
        box.Host.Step(2);
        Assert.NotEqual("DailyInsteadPopup", PopupManager.Top?.Name);
        RaceRoad.WaitForRace(box);

        box.Kill();
        RaceRoad.OpenMenu(box);
        menu = MenuControl.instance!;
        var daily = DailyManager.Instance.GetCurrentRace()!;
        Assert.True(DailyManager.Instance.CanRace());
        Assert.True(PlayerData.TrySpendingFuel(PlayerData.Fuel - daily.fuelCost, false));
        menu.GoRace(daily);   // the daily race itself on the last fuel: raced, not asked
        box.Host.Step(2);
        Assert.NotEqual("DailyInsteadPopup", PopupManager.Top?.Name);
        RaceRoad.WaitForRace(box);

        box.Kill();
        RaceRoad.OpenMenu(box);
        menu = MenuControl.instance!;
        DailyManager.Instance.DebugResetCooldown();
        PlayerData.RefillFuel();
        Assert.True(PlayerData.TrySpendingFuel(PlayerData.Fuel - race.fuelCost, false));
        menu.GoRace(race);
        box.Host.Step(2);
        Assert.Equal("DailyInsteadPopup", PopupManager.Top?.Name);
        PopupManager.Top!.CloseAction();   // backed out: neither race
        box.Host.Step(2);
        Assert.Equal(race.fuelCost, PlayerData.Fuel);
        menu.GoRace(race);   // asked once this run: the race goes on
        box.Host.Step(2);
        Assert.NotEqual("DailyInsteadPopup", PopupManager.Top?.Name);
        RaceRoad.WaitForRace(box);
    }
}
