/*
 * Drives animation clips on a headless host and checks the poses, events and log messages they
 * produce. Each test adds a clip to an Animation component under a name, plays it by that name and
 * steps whole frames, so clip time is frames * 0.125 s times speed and time scale. Two small
 * components receive clip events by method name and record the calls. Time and the logs are shared
 * through the host, which each test creates first and disposes last.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Animations;
using Gulvane.Engine.Core;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Engine;

/// <summary>
/// Clip events find these private methods by name, so renaming one breaks the tests without a
/// compile error. The frame number in each entry lets a test check when an event came as well as
/// that it came.
/// </summary>
internal sealed class BrakeSounds : Component
{
    public List<string> Heard = new();
    private void StartedBraking() => Heard.Add("brake@" + Time.FrameCount);
    private void StartedBraking2() => Heard.Add("brake2@" + Time.FrameCount);
}

/// <summary>
/// A second receiver on the same object shows that an event reaches each component with the method,
/// not just the first one found.
/// </summary>
internal sealed class BrakeLights : Component
{
    public int Lit;
    private void StartedBraking() => Lit++;
    /// <summary>
    /// The exception must end up in the error log and leave the clip running, so that later events
    /// still arrive.
    /// </summary>
    private void Explode() => throw new InvalidOperationException("boom");
}

public class AnimationClipTests
{
    // 1/8 s frames add up exactly, so frame counts tell clip times
    private static HeadlessHost Host() => new(frameSeconds: 0.125);

    [Fact]
    public void AClipMovesTurnsAndScalesItsObjectAndAChildByFrameTimeThenHoldsItsLastPose()
    {
        using var host = Host();
        var box = new GameObject("Box");
        var car = new GameObject("Car");
        car.Transform.SetParent(box.Transform);
        // The clip turns the child about Y alone; the 5 degrees about X are there to show that the
        // other axes are kept.
        car.Transform.LocalEulerAngles = new Vector3(5, 0, 0);
        var clip = new AnimationClip("brake")
            .SetCurve(AnimatedProperty.PositionZ, AnimationCurve.Linear(0, 0, 1, 8))
            .SetScaleKeys((0, Vector3.One), (0.5f, new Vector3(2, 2, 2)))
            .SetCurve(AnimatedProperty.RotationY, AnimationCurve.Linear(0, 0, 1, 90), "Car");
        var anim = box.AddComponent<Animation>();
        anim.AddClip(clip, "anim");
        // All three axes start at 3 so that the pose written by Play can be told apart: Z drops to
        // 0 while X and Y stay.
        box.Transform.LocalPosition = new Vector3(3, 3, 3);

        Assert.True(anim.Play("anim"));
        Assert.Equal(new Vector3(3, 3, 0), box.Transform.LocalPosition); // the start pose at once; x and y are not animated
        // Four frames are 0.5 s, half of the clip: Z is 8 * 0.5 = 4, the turn is 90 * 0.5 = 45,
        // and the scale sits exactly on its second key.
        host.Step(4);
        Assert.Equal(0.5f, anim["anim"]!.Time);
        Assert.Equal(4f, box.Transform.LocalPosition.Z, 4);
        Assert.Equal(new Vector3(2, 2, 2), box.Transform.LocalScale);
        Assert.Equal(45f, car.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(5f, car.Transform.LocalEulerAngles.X, 2); // the axis the clip leaves alone keeps its angle
        Assert.True(anim.IsPlaying);

        // No length was set, so the last key, at 1 s, ends the clip on the eighth frame.
        host.Step(4);
        Assert.Equal(8f, box.Transform.LocalPosition.Z, 4);
        Assert.Equal(90f, car.Transform.LocalEulerAngles.Y, 2);
        Assert.False(anim.IsPlaying);
        box.Transform.LocalPosition = Vector3.Zero; // a stopped clip no longer writes
        host.Step(3);
        Assert.Equal(Vector3.Zero, box.Transform.LocalPosition);
        Assert.Empty(host.Logs.Warnings);
    }

    [Fact]
    public void EventsCallTheirMethodOnEveryComponentOfTheObjectWhenTheClipPassesThem()
    {
        using var host = Host();
        var box = new GameObject("Box");
        var sounds = box.AddComponent<BrakeSounds>();
        var lights = box.AddComponent<BrakeLights>();
        var anim = box.AddComponent<Animation>();
        // The events are added out of time order on purpose: the one at the end comes first in the
        // list but must fire last. The two at 0.5 s both go wrong, one for want of a method and
        // one by throwing, before the end event is due.
        var clip = new AnimationClip("brake") { Length = 1 }
            .AddEvent(1, "StartedBraking2")
            .AddEvent(0.25f, "StartedBraking")
            .AddEvent(0.5f, "NoSuchMethod")
            .AddEvent(0.5f, "Explode");
        anim.AddClip(clip, "anim");
        anim.Play("anim");
        // Event frames are counted from here, since the frame number need not be 0 when the clip
        // starts.
        int played = Time.FrameCount;

        host.Step(10);
        // 0.25 s is reached in the second frame after the play, the end in the eighth; each fires once
        Assert.Equal(["brake@" + (played + 2), "brake2@" + (played + 8)], sounds.Heard);
        Assert.Equal(1, lights.Lit);
        // The warning has to name both the method and the object, or a bad clip would be hard to
        // trace.
        Assert.Contains(host.Logs.Warnings, w => w.Contains("NoSuchMethod") && w.Contains("Box"));
        Assert.Contains(host.Logs.Errors, e => e.Contains("Explode"));

        // played again from the start, the events come again; a loop fires them once a round
        clip.Loop = true;
        sounds.Heard.Clear();
        host.Logs.Clear();
        anim.Play("anim");
        // Sixteen frames are two rounds of 1 s with two heard events each, which makes four.
        host.Step(16);
        Assert.Equal(4, sounds.Heard.Count);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void JumpToEndSampleAndDisableGiveThePoseWithoutTheSkippedEvents()
    {
        using var host = Host();
        var box = new GameObject("Box");
        var sounds = box.AddComponent<BrakeSounds>();
        var anim = box.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("brake").SetPositionKeys((0, Vector3.Zero), (2, new Vector3(10, 0, 0))).AddEvent(1.5f, "StartedBraking"), "anim");
        anim.Play("anim");
        // 0.5 s of a 2 s clip puts X at 10 * 0.25 = 2.5, short of the event at 1.5 s.
        host.Step(4);
        anim.Enabled = false; // held where it is
        host.Step(4);
        Assert.Equal(2.5f, box.Transform.LocalPosition.X, 4);

        // Sampling works on a disabled component: it writes the pose for the given time without
        // playing.
        anim.Sample("anim", 1f);
        Assert.Equal(5f, box.Transform.LocalPosition.X, 4);
        // A quarter of 2 s is 0.5 s, so X returns to 2.5; setting the time alone moves nothing
        // until Sample writes the pose.
        anim["anim"]!.NormalizedTime = 0.25f;
        anim.Sample();
        Assert.Equal(2.5f, box.Transform.LocalPosition.X, 4);

        anim.Enabled = true;
        // The jump passes 1.5 s, but the event there must not fire, neither now nor in the 20
        // frames that follow.
        anim.JumpToEnd();
        Assert.Equal(10f, box.Transform.LocalPosition.X, 4);
        Assert.False(anim.IsPlaying);
        host.Step(20);
        Assert.Empty(sounds.Heard);
        Assert.Equal(10f, box.Transform.LocalPosition.X, 4);

        // An unknown name is reported by the return value and a warning, not by an exception.
        Assert.False(anim.Play("missing"));
        Assert.Contains(host.Logs.Warnings, w => w.Contains("missing"));
    }

    [Fact]
    public void SpeedScaledTimeAndAUIRectsPositionDriveAClip()
    {
        using var host = Host();
        var canvas = UIBuilder.Canvas();
        var panel = UIBuilder.Panel(canvas, "Card");
        var anim = panel.GameObject.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("slide").SetCurve(AnimatedProperty.AnchoredX, new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 100, Ease.OutQuad))), "anim");
        anim.Play("anim");
        // Speed belongs to the clip's state on this component and may be changed while it plays.
        anim["anim"]!.Speed = 2;
        host.Step(2); // 0.25 s at twice the speed
        // The clip is at 0.5 s, and the quadratic ease-out gives 1 - 0.5 * 0.5 = 0.75 of 100.
        Assert.Equal(75f, panel.AnchoredPosition.X, 3);
        // Clips follow scaled time, so five frames at scale 0 leave the panel where it was.
        Time.TimeScale = 0;
        host.Step(5);
        Assert.Equal(75f, panel.AnchoredPosition.X, 3);
        Time.TimeScale = 1;
        host.Step(2);
        Assert.Equal(100f, panel.AnchoredPosition.X, 3);
        host.Step();
        // The animated offset also has to reach the laid-out rectangle, whose centre now lies 100
        // units right of the canvas middle.
        Assert.Equal(100f, panel.CanvasRect.Center.X - UISystem.LogicalSize.X / 2, 3);
    }

    [Fact]
    public void CopiesOfATemplatePlayTheirOwnClipsAndAMissingChildIsNamed()
    {
        using var host = Host();
        var template = GameObject.CreateTemplate("Box");
        // The second curve aims at a child that does not exist. The rest of the clip must still
        // play, with a warning that names the child.
        var clip = new AnimationClip("brake").SetPositionKeys((0, Vector3.Zero), (1, new Vector3(0, 4, 0)))
            .SetCurve(AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 1, 1, 3), "Wheel");
        template.AddComponent<Animation>().AddClip(clip, "anim");
        var a = GameObject.Instantiate(template);
        var b = GameObject.Instantiate(template);
        a.GetComponent<Animation>()!.Play("anim");
        host.Step(4);
        Assert.Equal(2f, a.Transform.LocalPosition.Y, 4);
        // Both copies hold the same clip, yet time and play state belong to each copy, so playing
        // one leaves the other at 0.
        Assert.Equal(0f, b.Transform.LocalPosition.Y);
        Assert.False(b.GetComponent<Animation>()!.IsPlaying);
        Assert.Equal(0f, b.GetComponent<Animation>()!["anim"]!.Time);
        Assert.Contains(host.Logs.Warnings, w => w.Contains("\"Wheel\""));
    }
}
