/*
 * Plays a whole race through the 3D view, from the menu past the lights and the finish and back
 * again, and compares the picture with the session after each step. The session leads: the view
 * has to follow its car position and nitro. A second class checks that a car model takes its
 * paint, decal and body kit from the car manager's data. Both work inside a CareerSandbox, which
 * supplies the balance data and the headless host.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Racing.Career;
using Gulvane.Racing.Presentation;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Tests.RacePresentation;

public class RaceView3DTests
{
    [Fact]
    public void ARaceInThreeDFollowsTheSessionFromTheLightsToTheFinishAndBack()
    {
        using var box = new CareerSandbox();
        CareerSandbox.GiveCar(1);
        // Has to come before the race is opened, so that the race's control gets the RaceView3D
        // asserted below.
        Gulvane.Racing.Presentation.RacePresentation.Install();
        RaceRoad.OpenMenu(box);
        var race = RaceManager.Instance.GetTierData(1).influenceRaceGroup.GetCurrentRace()!;
        MenuControl.instance!.GoRace(race);
        var control = RaceRoad.WaitForRace(box);
        var view = Assert.IsType<RaceView3D>(control.view);
        var map = view.Map!;
        Assert.Equal(SceneManager.ActiveSceneName, map.MapName);
        Assert.Single(GameObject.FindObjectsOfType<RaceMap>());
        Assert.Equal(control.session!.sim.finishLine.ToFloat(), map.FinishZ, 2);
        Assert.NotNull(view.PlayerCar);
        Assert.NotNull(view.OpponentCar);
        Assert.True(view.PlayerCar!.Transform.Position.X < 0 && view.OpponentCar!.Transform.Position.X > 0);

        var session = control.session!;
        var stages = new HashSet<int>();
        bool followed = true;
        // Taken before the first step, so that this plus the simulated distance is where the car
        // should stand, to within a millimetre. The comparison stops once the car has finished,
        // because the view then rolls it to a halt.
        float startZ = view.PlayerCar.Transform.Position.Z;
        // The bound keeps a race that never ends from hanging the test; IsFinished is asserted
        // afterwards.
        for (int i = 0; i < 20000 && !session.IsFinished; i++)
        {
            var car = session.Player;
            RaceRoad.PressGoodKeys(box.Host, session);
            box.Host.Step();
            stages.Add(map.StartLights!.Stage);
            // the car on screen stands where the simulation has it
            if (!car.finished && MathF.Abs(view.PlayerCar.Transform.Position.Z - (startZ + car.position.ToFloat())) > 1e-3f) followed = false;
            // Checked one way only: the view may still show nitro after the simulation has ended
            // it.
            if (car.NitroActive) Assert.True(view.PlayerCar.NitroOn);
        }
        Assert.True(session.IsFinished);
        Assert.True(followed);
        Assert.True(view.IntroDone);
        // The first argument is the required part: these stages must have been seen, and others
        // such as Dark may be among them.
        Assert.Superset(new HashSet<int> { StartLightsGantry.Staged, 2, 3, 4, StartLightsGantry.Green }, stages);
        Assert.True(view.PlayerCar.Transform.Position.Z > map.FinishZ - view.PlayerCar.GetLength());
        box.Host.Step(30);
        Assert.NotNull(GameObject.Find("Confetti"));
        // past the line the car slows to a stop on the road
        box.Host.Advance(20);
        Assert.InRange(view.PlayerCar.Transform.Position.Z, map.FinishZ, map.RoadEndZ);
        box.Host.PressKey(Key.Enter);
        RaceRoad.BackToMenu(box);
        Assert.Empty(box.Host.Logs.Errors);
        Assert.Empty(GameObject.FindObjectsOfType<RaceMap>());
    }
}

public class CarModelFromTheCatalogueTests
{
    [Fact]
    public void ADescriptionPaintsTheCarFromTheCarManagerAndFitsItsPartGroup()
    {
        using var box = new CareerSandbox();
        var cars = Gulvane.Data.Cars.CarManager.Instance;
        var tern = cars.GetCar("11")!;
        Assert.Equal("Car_tern", tern.modelId);
        var car = CarModel.Spawn(tern.modelId)!;
        var descriptor = new Gulvane.Data.CarDescriptor { id = "11", colorId = 2, decalId = "3", decalColorId = 1, partGroupId = "2", neonColorId = 2 };
        car.Setup(descriptor, true);
        Assert.Equal(Shapes_Color(cars.GetColor(2).bodyColor), car.colorableRenderers[0].UsedMaterial.Color);
        Assert.Equal("3", car.DecalId);
        Assert.Equal(Shapes_Color(cars.GetDecalColor(1)), car.DecalColor);
        Assert.Equal(CarKit.Wide, car.Kit);
        Assert.True(car.ForMenu && car.NeonsShown);
        Assert.DoesNotContain(box.Host.Logs.Warnings, w => w.StartsWith("[CarModel] "));
    }

    /// <summary>
    /// An alpha of zero or less is read as opaque, so (0.2, 0.4, 0.6, 0) becomes the same colour
    /// with alpha 1.
    /// </summary>
    private static Color Shapes_Color(System.Numerics.Vector4 v) => new(v.X, v.Y, v.Z, v.W <= 0 ? 1f : v.W);
}
