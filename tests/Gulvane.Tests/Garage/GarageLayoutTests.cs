/*
 * Walks one game through the garage and blueprints screens and audits the layout at each stop. The
 * single test runs once for each language and window size, moving the save from no car to two cars
 * and then to a nearly complete blueprint set. Problems are gathered along the way and reported
 * together at the end.
 */
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Popups;

namespace Gulvane.Tests.Garage;

/// <summary>The garage, the blueprints pane and their popups at both window sizes in every language: nothing runs out or overlaps.</summary>
public sealed class GarageLayoutTests
{
    public static TheoryData<string, int, int> Cases() => ScreenLayoutTests.Cases();

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_garage_and_blueprints_panes_fit(string lang, int width, int height)
    {
        using var game = new MenuSandbox(lang, width, height);
        UISystem.TextMeasure = new FontFileMeasure();
        // A name made of a wide letter puts the most strain on the places that show it.
        LocalGameServices.userName = () => "WWWWWWWWWWWWWWWW";
        game.StartGame();
        game.Press(Key.Enter);
        var found = new List<string>();
        void Look(string screen)
        {
            // Eight frames let the screen settle before it is measured.
            game.Host.Step(8);
            found.AddRange(LayoutAudit.Problems().Select(p => screen + ": " + p));
        }
        var menu = game.Menu;
        var cars = CarManager.Instance;
        menu.ShowPane(PaneType.Garage);
        game.Host.Advance(0.5);
        Look("garage, no car");
        menu.GoBack();
        game.Host.Advance(0.5);

        // Sorted by price, so the two cheapest cars are bought: one to use, one still on its way.
        var tier1 = cars.GetCars(c => c.tier == 1 && c.price.cash > 0, false, 1).OrderBy(c => c.price.cash).ToArray();
        cars.BuyCar(tier1[0].id, true, 0, true);
        cars.BuyCar(tier1[1].id, false, 0, true);
        menu.ShowPane(PaneType.Garage);
        game.Host.Advance(0.5);
        Look("garage, car in use");
        menu.garagePane!.ChangeCar(1);
        Look("garage, car on its way");
        menu.GoBack();
        game.Host.Advance(0.5);

        var bp = cars.GetCars(c => c.tier == 1 && c.HasBlueprintPrice, false, 1).First();
        // One short of a full set, for example 29 of 30, so that the assembly button raises the
        // "too few" popup.
        PlayerData.AddItem(cars.GetBlueprintData(b => b.carId == bp.id)!.invId, bp.blueprintCount - 1);
        PlayerData.AddItem(CarManager.BlankBlueprintId, 12);
        menu.blueprintsWindow!.ShowCar(0, 1);
        menu.ShowPane(PaneType.Blueprints);
        game.Host.Advance(2);
        Look("blueprints, a set nearly full");
        menu.blueprintsWindow.AssemblyButtonClick();
        Look("blueprints, too few popup");
        // Cleared so that the next popup is audited alone.
        PopupManager.ClearAll();
        menu.blueprintsWindow.TradeBlueprints();
        Look("blueprints, trade popup");
        PopupManager.ClearAll();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
