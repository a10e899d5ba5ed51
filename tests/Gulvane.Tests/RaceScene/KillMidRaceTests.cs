/*
 * Checks what a race does to the player's saved state when it is cut short, either by the process
 * being killed or by quitting from the pause screen. Both tests lower the race's rating limit
 * below the car's rating, so the car must have stages taken off before it may start. They enter
 * through the menu control, answer the popups, and let RaceRoad step the sandbox's headless host
 * until a race session runs. The values noted before the start are then compared with those found
 * after the kill or back in the menu.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;

namespace Gulvane.Tests.RaceScene;

public class KillMidRaceTests
{
    [Fact]
    public void AKillMidRaceLeavesCareerAndWalletAsBeforeButTheFuelAndKeepsLoweredStagesOwned()
    {
        using var box = new CareerSandbox();
        var car = CareerSandbox.GiveCar(1);
        car.SetAllUpgrades(3);
        CarManager.Instance.SavePlayerCars();
        RaceManager.Instance.Save();
        SaveManager.Instance.ForceSave();
        box.Host.Step(2);
        RaceRoad.OpenMenu(box);

        var race = RaceManager.Instance.GetTierData(1).modifiedGroup.GetCurrentRace()!;
        // One point under the car's own rating makes the car too strong as it stands, which brings
        // up the AutoAdjustPopup expected below.
        race.maxRating = car.GetRating() - 1;
        int cash = PlayerData.Cash, premium = PlayerData.PremiumCurrency, fuel = PlayerData.Fuel;
        // The career is compared as serialised text, so a change in any recorded field shows up,
        // not just the race count.
        string record = RaceManager.Instance.ToRecord().Serialize();
        MenuControl.instance!.GoRace(race);
        Assert.Equal("AutoAdjustPopup", PopupManager.Top!.Name);
        PopupManager.Top.Buttons[1].action!();
        // Popups are cleared before the button's action runs, because that action may open the
        // next popup, which the loop must still find and answer.
        while (PopupManager.Top is { } ask) { PopupManager.ClearAll(); ask.Buttons[^1].action?.Invoke(); }
        var control = RaceRoad.WaitForRace(box);
        Assert.True(car.GetRating() <= race.maxRating);
        for (int i = 0; i < 400; i++) { box.Host.PressKey(Key.Up); box.Host.Step(); }
        // Proves the kill lands mid-race: 400 frames of throttle have passed the launch but not
        // reached the finish.
        Assert.Equal(RacePhase.Racing, control.session!.Phase);

        box.Kill();
        Assert.Equal(cash, PlayerData.Cash);
        Assert.Equal(premium, PlayerData.PremiumCurrency);
        Assert.Equal(fuel - race.fuelCost, PlayerData.Fuel);
        Assert.Equal(record, RaceManager.Instance.ToRecord().Serialize());
        Assert.Equal(0, RaceManager.Instance.TotalRacesCompleted);
        // Fetched again after the kill instead of reusing the car object from before it.
        var again = CarManager.Instance.CurrentPlayerCar!;
        // Ownership is the unlocked level. It must still be 3, although the adjustment lowered the
        // stages in use.
        foreach (var status in again.upgradeStatuses.Values) Assert.Equal(3, status.unlockedLevel);
    }

    [Fact]
    public void EveryWayOutOfARaceFitsTheLoweredStagesAgain()
    {
        using var box = new CareerSandbox();
        var car = CareerSandbox.GiveCar(1);
        car.SetAllUpgrades(3);
        while (PlayerData.IsLevelPending()) PlayerData.AwardLevel();
        RaceRoad.OpenMenu(box);
        var fitted = car.GetUsedUpgrades();
        var race = RaceManager.Instance.GetTierData(1).modifiedGroup.GetCurrentRace()!;
        race.maxRating = car.GetRating() - 1;
        MenuControl.instance!.currentRaceData = race;
        MenuControl.instance.AutoAdjustAndGoRace(race.maxRating);
        while (PopupManager.Top is { } ask) { PopupManager.ClearAll(); ask.Buttons[^1].action?.Invoke(); }
        var control = RaceRoad.WaitForRace(box);
        // Without this check the final comparison would also pass if no stage had ever been
        // lowered.
        Assert.NotEqual(fitted, car.GetUsedUpgrades());
        box.Host.PressKey(Key.Escape);
        box.Host.Step(2);
        box.Host.ClickOn("QuitButton");
        RaceRoad.BackToMenu(box);
        Assert.True(Race.current!.forfeited);
        Assert.Equal(fitted, car.GetUsedUpgrades());
        Assert.Null(CarManager.Instance.PreRacePlayerUpgrades);
    }
}
