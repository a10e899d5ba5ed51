/*
 * Follows a race from the menu through the loader and the map scene and back, checking scenes,
 * fuel, cash and career progress on the way. Each test gives the sandbox a car, opens the menu
 * through RaceRoad, starts a race on the menu control and steps the host until a session exists.
 * From there the race is driven to its finish, paused, restarted or forfeited by keys and clicks.
 * The fault test instead starts a race that cannot be set up and expects to land in the menu
 * again.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;

namespace Gulvane.Tests.RaceScene;

public class RaceSceneFlowTests
{
    [Fact]
    public void ARaceGoesFromTheMenuThroughTheMapAndBackAndPays()
    {
        using var box = new CareerSandbox();
        CareerSandbox.GiveCar(1);
        RaceRoad.OpenMenu(box);
        var career = RaceManager.Instance;
        var race = career.GetTierData(1).influenceRaceGroup.GetCurrentRace()!;
        int fuel = PlayerData.Fuel, cash = PlayerData.Cash;
        var scenes = new List<string>();
        // The three listeners are attached after the menu is up and before the race starts, so the
        // scene list begins with the loader's scene and does not contain the first menu load.
        SceneManager.SceneLoaded += scene => scenes.Add(scene.Name);
        RaceData? announced = null;
        RaceManager.RaceWillStartEvent += data => announced = data;
        var grades = new List<(int, ShiftType)>();
        RaceControl.PlayerGearShiftedEvent += (gear, grade) => grades.Add((gear, grade));

        MenuControl.instance!.GoRace(race);
        // Fuel is taken within the GoRace call itself, before any frame is stepped.
        Assert.Equal(fuel - race.fuelCost, PlayerData.Fuel);
        Assert.NotNull(announced);
        var control = RaceRoad.WaitForRace(box);
        Assert.Equal(RaceMaps.SceneForTier(race.MapTier), SceneManager.ActiveSceneName);
        RaceRoad.DriveWithKeys(box, control);
        // DriveWithKeys stops silently at its frame limit, so the finish has to be asserted here.
        Assert.True(control.IsFinished);
        // Gear 0 stands for the launch, which is graded like a shift and reported first.
        Assert.Equal((0, ShiftType.Perfect), grades[0]);
        // Gears above 0 are real shifts, and at least one of them must have been perfect.
        Assert.Contains(grades, g => g.Item1 > 0 && g.Item2 == ShiftType.Perfect);
        box.Host.Step(2);
        Assert.True(UIQuery.IsShown("ResultOverlay"));
        var current = Race.current!;
        bool won = current.HasPlayerWon();
        // Outcome and reward are read while the result slip is still up, then compared with the
        // wallet once back in the menu.
        int reward = current.GetTotalReward().cash;
        box.Host.PressKey(Key.Enter);
        RaceRoad.BackToMenu(box);

        // The interscene appears twice because the loader passes through it both on the way to the
        // map and on the way back.
        Assert.Equal(new[] { RaceMaps.Interscene, RaceMaps.SceneForTier(race.MapTier), RaceMaps.Interscene, "Menu" }, scenes);
        Assert.Equal(1, career.TotalRacesCompleted);
        // The race counts as completed whether won or lost, but the group's step advances only on
        // a win.
        Assert.Equal(won ? 1 : 0, career.GetTierData(1).influenceRaceGroup.CurrentStep);
        Assert.Equal(cash + reward, PlayerData.Cash);
        Assert.Empty(box.Host.Logs.Errors);
    }

    [Theory]
    [InlineData("Game_ChinaTown", "Game_ChinaTown", false)]
    [InlineData("Game_Nowhere", null, true)]
    public void ADevelopersMapSettingRunsTheRaceOnThatMap(string setting, string? expected, bool warned)
    {
        using var box = new CareerSandbox();
        // The setting is read from an environment variable named by the prefix and the upper-cased
        // key, here supplied by a dictionary instead of the real environment.
        LocalSettings.UseEnvironment(new Dictionary<string, string> { ["GULVANE_" + RaceLoader.MapSetting.ToUpperInvariant()] = setting });
        CareerSandbox.GiveCar(1);
        RaceRoad.OpenMenu(box);
        var race = RaceManager.Instance.GetTierData(1).influenceRaceGroup.GetCurrentRace()!;
        MenuControl.instance!.GoRace(race);
        RaceRoad.WaitForRace(box);
        // A null expectation means the setting is ignored and the race runs on the map of its own
        // tier.
        Assert.Equal(expected ?? RaceMaps.SceneForTier(race.MapTier), SceneManager.ActiveSceneName);
        // The warning must name the setting, and must be absent when the map is a known one.
        Assert.Equal(warned, box.Host.Logs.Warnings.Any(w => w.Contains(RaceLoader.MapSetting)));
    }

    [Fact]
    public void PauseForfeitsOrRestartsAndFreezesTheRace()
    {
        using var box = new CareerSandbox();
        CareerSandbox.GiveCar(1);
        RaceRoad.OpenMenu(box);
        var race = RaceManager.Instance.GetTierData(1).zoneRaceGroup.GetCurrentRace()!;
        int fuelBefore = PlayerData.Fuel;
        MenuControl.instance!.GoRace(race);
        // a stock car against the zone's rival: asked once, nothing spent until the player races anyway
        var ask = PopupManager.Top!;
        Assert.Equal("ImpossibleRacePopup", ask.Name);
        Assert.Equal(fuelBefore, PlayerData.Fuel);
        // The second button is the one that races anyway. Only after it does the race road go on.
        ask.Buttons[1].action!();
        var control = RaceRoad.WaitForRace(box);
        for (int i = 0; i < 300; i++) { box.Host.PressKey(Key.Up); box.Host.Step(); }
        box.Host.PressKey(Key.Escape);
        box.Host.Step(2);
        Assert.True(control.paused);
        // Hashing the simulation state catches any movement during the pause, not just a change in
        // one visible value.
        var frozen = control.session!.sim.StateHash();
        box.Host.Step(60);
        Assert.Equal(frozen, control.session.sim.StateHash());
        // Kept from before the restart, because Race.current is read again afterwards to show that
        // the same rival comes back.
        var opponent = Race.current!.opponent!;

        int fuel = PlayerData.Fuel;
        box.Host.ClickOn("RestartButton");
        // WaitForRace would return at once with the paused race, so this waits for a different
        // control that has a session.
        RaceRoad.StepUntil(box, () => RaceControl.instance != control && RaceControl.instance?.session != null);
        Assert.Equal(RaceMaps.SceneForTier(race.MapTier), SceneManager.ActiveSceneName);
        // A restart costs the race's fuel a second time.
        Assert.Equal(fuel - race.fuelCost, PlayerData.Fuel);
        Assert.Equal(opponent.baseEngineMultPercent, Race.current!.opponent!.baseEngineMultPercent);
        Assert.Equal(opponent.carParams.colorId, Race.current!.opponent!.carParams.colorId);

        int cash = PlayerData.Cash;
        box.Host.PressKey(Key.Escape);
        box.Host.Step(2);
        box.Host.ClickOn("QuitButton");
        RaceRoad.BackToMenu(box);
        Assert.True(Race.current!.forfeited);
        Assert.Equal(cash, PlayerData.Cash);
        // The restart and the forfeit together add just one completed race, and the forfeit leaves
        // cash and rank untouched.
        Assert.Equal(1, RaceManager.Instance.TotalRacesCompleted);
        Assert.Equal(ZoneRank.Rookie, RaceManager.Instance.GetTierData(1).zoneRaceGroup.currentRank);
    }
}

/// <summary>
/// Keeps the fault path apart: a race that cannot be set up must end as a forfeit in the menu, with
/// the reason in the log.
/// </summary>
public class RaceSceneFaultTests
{
    [Fact]
    public void ARaceWithACarTheCatalogueLacksGoesBackToTheMenuWithALoggedError()
    {
        using var box = new CareerSandbox();
        CareerSandbox.GiveCar(1);
        RaceRoad.OpenMenu(box);
        var data = RaceManager.Instance.GetTierData(1).influenceRaceGroup.GetCurrentRace()!.Clone();
        // An id missing from the catalogue makes the set-up fail on the opponent's side, while the
        // player's car stays valid.
        data.opponent.carParams = new CarParams { id = "no-such-car" };
        var car = CarManager.Instance.CurrentPlayerCar!.GetParams(true, false);
        int cash = PlayerData.Cash;
        MenuControl.instance!.ProceedWithRace(data, car);
        // Doubles as the check that the game does not hang, since it fails with a timeout if the
        // menu is not reached.
        RaceRoad.BackToMenu(box);
        Assert.Contains(box.Host.Logs.Errors, e => e.StartsWith("[RaceControl] the race cannot be set up"));
        Assert.Equal(cash, PlayerData.Cash);
        Assert.True(Race.current!.forfeited);
    }
}
