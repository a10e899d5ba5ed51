/*
 * Runs the race camera and the short-lived race effects on a headless engine and compares
 * positions, alphas and counts as simulated time passes. Each test opens its own HeadlessHost
 * before it creates objects, then moves time on with Step, which counts steps, or Advance, which
 * counts seconds. Several checks sit just before or just after a duration, so changing a duration
 * means changing the Advance values with it. No picture is inspected: smoke, for instance, is
 * judged by its alive and vertex counts.
 */
using System.Numerics;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;
using Gulvane.Racing;
using Gulvane.Racing.Presentation;

namespace Gulvane.Tests.RacePresentation;

public class CameraAndEffectsTests
{
    [Fact]
    public void TheShakeDecaysToItsFloorAndPutsTheCameraBack()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam");
        cam.Transform.LocalPosition = new Vector3(1, 2, 3);
        var shaker = cam.AddComponent<CameraShaker>();
        Assert.Equal((0.75f, 5f, 0.05f), (shaker.shakeTime, shaker.shakeStrength, shaker.shakeRelaxationMin));
        // AmplitudeAt takes the seconds since the shake began. It starts at 5 times
        // MetresPerStrength, sinks to 5% of that just before 0.75 s, and drops straight to zero at
        // 0.75 s.
        Assert.Equal(5 * CameraShaker.MetresPerStrength, shaker.AmplitudeAt(0), 5);
        Assert.Equal(5 * CameraShaker.MetresPerStrength * 0.05f, shaker.AmplitudeAt(0.75f - 1e-5f), 4);
        Assert.Equal(0f, shaker.AmplitudeAt(0.75f));
        shaker.ShakeShake();
        host.Step(3);
        float moved = Vector3.Distance(cam.Transform.LocalPosition, new Vector3(1, 2, 3));
        // The offset must be visible yet bounded. A full amplitude on all three axes at once gives
        // a distance of about 1.73 amplitudes, which 1.8 just covers.
        Assert.InRange(moved, 1e-4f, shaker.AmplitudeAt(0) * 1.8f);
        // a second call mid-shake starts over from the same resting place
        host.Advance(0.5);
        // Only a restart explains the next checks: 0.7 s after this call is inside the 0.75 s
        // shake, while counted from the first call it would be past 1.2 s. The further 0.1 s
        // crosses the end.
        shaker.ShakeShake();
        host.Advance(0.7);
        Assert.True(shaker.IsShaking);
        host.Advance(0.1);
        Assert.False(shaker.IsShaking);
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.LocalPosition);
    }

    [Fact]
    public void TheChaseCameraHangsFurtherBackAndWiderTheFasterTheCarGoes()
    {
        using var host = new HeadlessHost();
        var car = new GameObject("car").Transform;
        car.Position = new Vector3(-2.2f, 0, 100);
        var rig = RaceCameraRig.Create(null);
        rig.Chase.Target = car;
        var slow = rig.Chase.Desired();
        // The car stays where it is and only Speed changes, so any difference between the two
        // poses comes from speed alone.
        rig.Chase.Speed = 80;
        var fast = rig.Chase.Desired();
        Assert.True(slow.Position.Z > fast.Position.Z);
        Assert.True(fast.Fov > slow.Fov);
        Assert.True(slow.Position.Z < car.Position.Z && slow.Position.Y > 1);
        // it sits toward the middle of the road so the other lane stays in view
        Assert.True(slow.Position.X > car.Position.X);
        rig.Chase.Snap();
        Assert.Equal(fast.Fov, rig.Camera.FieldOfView, 3);
        var toCar = Vector3.Normalize(car.Position - rig.Transform.Position);
        // Both vectors have unit length, so a dot product above 0.9 means the camera points within
        // about 26 degrees of the car.
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, toCar) > 0.9f);
        // flat out it keeps up with the car exactly along the road
        car.Position += new Vector3(0, 0, 50);
        // The car jumps 50 units along Z and the rig gets a single step to follow, so any easing
        // along the road would show up as a gap here.
        host.Step();
        Assert.Equal(rig.Chase.Desired().Position.Z, rig.Transform.Position.Z, 3);
    }

    [Fact]
    public void TheIntroFliesRoundBothCarsThenHandsOverToTheChase()
    {
        using var host = new HeadlessHost();
        var player = new GameObject("p").Transform;
        var opponent = new GameObject("o").Transform;
        player.Position = new Vector3(-2.2f, 0, -2);
        opponent.Position = new Vector3(2.2f, 0, -2);
        var rig = RaceCameraRig.Create(null);
        bool finished = false;
        rig.Intro.Finished += () => finished = true;
        rig.PlayIntro(player, opponent, 3f);
        Assert.False(rig.Intro.IsDone);
        Assert.False(rig.Chase.Enabled);
        var start = rig.Transform.Position;
        // Half of the 3 s flight. The next 1.6 s bring the total to 3.1 s, just past its end.
        host.Advance(1.5);
        Assert.NotEqual(start, rig.Transform.Position);
        host.Advance(1.6);
        Assert.True(finished && rig.Intro.IsDone && rig.Chase.Enabled);
        // the last pose of the fly-around is behind the cars
        Assert.True(rig.Intro.PoseAt(1).Position.Z < player.Position.Z);
        // PoseAt takes progress from 0 to 1, not seconds, so poses can be compared without running
        // the flight.
        Assert.True(rig.Intro.PoseAt(0.5f).Position.Z > rig.Intro.PoseAt(1).Position.Z);
        rig.PlayIntro(player, opponent, 3f);
        // No time passes between the start and the skip, so SkipIntro itself must finish the intro
        // and switch the chase camera back on.
        rig.SkipIntro();
        Assert.True(rig.Intro.IsDone && rig.Chase.Enabled);
    }

    [Fact]
    public void TheScreenFlashIsOneTintPlayedAgainAndGoneWhenFaded()
    {
        using var host = new HeadlessHost();
        var first = ScreenFlash.Play(new Color(0.3f, 1f, 0.5f, 0.2f), 0.2f);
        Assert.Equal(0.2f, first.Color.A, 3);
        host.Step(3);
        Assert.InRange(first.Color.A, 0.01f, 0.19f);
        // Played while the first flash is still fading: the same object must take the new colour
        // and length. The 0.6 s below outlast its 0.5 s.
        var again = ScreenFlash.Play(new Color(1f, 1f, 1f, 0.5f), 0.5f);
        Assert.Same(first, again);
        Assert.Single(GameObject.FindObjectsOfType<ScreenFlash>(true));
        host.Advance(0.6);
        Assert.False(again.GameObject.ActiveInHierarchy);
        Assert.True(ScreenFlash.Play(Color.White, 0.1f).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void SmokePoursWhileTheWheelsSpinAndClearsAfter()
    {
        using var host = new HeadlessHost();
        var car = CarModel.Spawn("Car_ridgeback")!;
        var fx = RaceEffects.Attach(car);
        host.Step(10);
        Assert.Equal(0, fx.Smoke.AliveCount);
        fx.SetWheelspin(1);
        host.Step(20);
        Assert.True(fx.Smoke.AliveCount > 10);
        Assert.True(fx.Smoke.AliveCount <= fx.Smoke.Capacity);
        // all puffs draw as one batch: without a camera to face, a coarse ball each
        int corners = fx.Smoke.AliveCount * 7 * 4 * 6;
        Assert.InRange(fx.Smoke.DrawnVertices, corners * 2 / 3, corners);
        // with one, a soft disc of eight triangles each, facing it
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = car.Transform.Position + new Vector3(0, 2, -8);
        fx.SetWheelspin(0);
        host.Advance(1.1f);
        // Without this check the vertex comparison below could pass as zero equals zero. Some
        // puffs must outlive the spin by 1.1 s, and none by 3.1 s.
        Assert.True(fx.Smoke.AliveCount > 0);
        Assert.Equal(fx.Smoke.AliveCount * 8 * 3, fx.Smoke.DrawnVertices);
        host.Advance(2);
        Assert.Equal(0, fx.Smoke.AliveCount);
        Assert.Equal(0, fx.Smoke.DrawnVertices);
    }

    [Theory]
    [InlineData(ShiftType.Perfect)]
    [InlineData(ShiftType.Good)]
    [InlineData(ShiftType.Late)]
    [InlineData(ShiftType.Bad)]
    public void AShiftFlashesTheExhaustInItsGradesColourThenFades(ShiftType grade)
    {
        using var host = new HeadlessHost();
        var car = CarModel.Spawn("Car_aurora")!;
        var fx = RaceEffects.Attach(car);
        fx.ShiftFlash(grade);
        // a bad shift coughs smoke
        Assert.Equal(grade == ShiftType.Bad, fx.Smoke.AliveCount > 0);
        host.Step();
        Assert.True(car.ExhaustFlare > 0.5f);
        Assert.All(car.exhaustFlames, f => Assert.Equal(RaceEffects.FlashColorOf(grade), f.UsedMaterial.Color));
        host.Advance(1);
        Assert.Equal(0f, car.ExhaustFlare);
    }

    [Fact]
    public void TheFinishThrowsConfettiThatFallsAndIsGone()
    {
        using var host = new HeadlessHost();
        var map = RaceMapBuilder.Build("Game_Vegas", 40234);
        var pool = RaceFinishEffect.Play(map, true);
        host.Step();
        // One burst fills the whole pool, so Capacity is also the number of pieces thrown.
        Assert.Equal(pool.Capacity, pool.AliveCount);
        host.Advance(7);
        // The effect has to remove its own object once the confetti is over; nothing in the test
        // destroys it.
        Assert.False(pool.GameObject.IsAlive());
    }
}
