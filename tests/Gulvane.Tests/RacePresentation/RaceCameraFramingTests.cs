using System.Numerics;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.Racing.Presentation;
using Gulvane.Racing.RaceScene;
using Gulvane.Racing.RaceScene.Hud;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;

namespace Gulvane.Tests.RacePresentation;

/// <summary>
/// The first rival's race in 3D, driven by the keys: at the lights and whenever the rival is near or ahead both cars
/// are on screen and clear of the pads and the dashboard; past the line the rival never comes near the camera.
/// </summary>
public class RaceCameraFramingTests
{
    /// <summary>Driven well the player leads by a little; stuck in first gear the rival runs away ahead.</summary>
    [Theory]
    [InlineData(1024, 768, true)]
    [InlineData(1600, 900, true)]
    [InlineData(1024, 768, false)]
    public void BothCarsAreInThePictureClearOfThePadsWhileTheRivalIsNearOrAhead(int width, int height, bool shifting)
    {
        using var box = new CareerSandbox();
        Screen.Backend = new VirtualScreen(width, height);
        Gulvane.Racing.Presentation.RacePresentation.Install();
        var control = RaceRoad.StartFirstRivalRace(box);
        var view = Assert.IsType<RaceView3D>(control.view);
        var session = control.session!;
        var ui = control.ui!;
        var rig = view.Rig!;
        var covers = new[] { ui.gasPad!, ui.shiftPad!, ui.nitroPad!, (Widget)ui.dashboard!.GetComponent<HudPanel>()! };

        int framed = 0, atTheLights = 0;
        for (int i = 0; i < 20000 && !session.IsFinished; i++)
        {
            RaceRoad.PressGoodKeys(box.Host, session, shift: shifting);
            box.Host.Step();
            if (!view.IntroDone || rig.Shaker.IsShaking || session.IsFinished || session.Opponent!.finished) continue;
            float behind = view.PlayerCar!.Transform.Position.Z - view.OpponentCar!.Transform.Position.Z;
            if (behind > rig.Chase.PairFullBehind) continue;
            // the camera eases in: judge it once it has settled on this framing
            if (i % 10 != 0) continue;
            string when = $"{session.Phase} at {session.RaceTime.ToDouble():0.00} s, rival {behind:0.0} m behind";
            AssertInThePicture(rig.Camera, view.PlayerCar, covers, "the player's car, " + when);
            AssertInThePicture(rig.Camera, view.OpponentCar, covers, "the rival's car, " + when);
            framed++;
            if (session.Phase == RacePhase.Revving) atTheLights++;
        }
        Assert.True(session.IsFinished);
        Assert.True(atTheLights >= 10 && framed >= 30, $"{atTheLights} frames at the lights, {framed} in all");
        Assert.Equal(shifting, Race.current!.HasPlayerWon());

        // past the line: the rival, still at speed, passes well clear of the lens
        float nearest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            box.Host.Step();
            foreach (var corner in view.OpponentCar!.extentPoints)
                nearest = Math.Min(nearest, Vector3.Distance(view.OpponentCar.Transform.TransformPoint(corner), rig.Camera.Transform.Position));
        }
        Assert.True(nearest > 2.5f, $"the rival came within {nearest:0.00} m of the camera");
        Assert.Empty(box.Host.Logs.Errors);
    }

    private static void AssertInThePicture(Camera camera, CarModel car, Widget[] covers, string what)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var corner in car.extentPoints)
        {
            var p = camera.WorldToScreenPoint(car.Transform.TransformPoint(corner));
            Assert.True(p.Z > 0, what + " is behind the camera");
            left = Math.Min(left, p.X); right = Math.Max(right, p.X);
            top = Math.Min(top, p.Y); bottom = Math.Max(bottom, p.Y);
        }
        Assert.True(left >= 0 && right <= Screen.Width && top >= 0 && bottom <= Screen.Height, $"{what} leaves the screen: {left:0},{top:0} to {right:0},{bottom:0}");
        foreach (var cover in covers)
        {
            var r = cover.Rect.CanvasRect;
            var a = UISystem.CanvasToScreen(new Vector2(r.X, r.Y));
            var b = UISystem.CanvasToScreen(new Vector2(r.Right, r.Bottom));
            bool under = left < b.X && a.X < right && top < b.Y && a.Y < bottom;
            Assert.False(under, $"{what} lies under {cover.GameObject.Name}: {left:0},{top:0} to {right:0},{bottom:0}");
        }
    }
}
