/*
 * Covers the state side of Animation, where triggers, flags and clip ends move between named
 * clips, and StopEverything, which ends running work on an object. The state tests set a trigger
 * or flag, step frames of 0.125 s and read the current state's name, since transitions are taken
 * during a frame and not at the call. The stop test starts repeating calls, coroutines and tweens
 * on three objects and checks which of them survive. A last test compares easing curves with
 * values worked out by hand.
 */
using System.Collections;
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Animations;
using Gulvane.Engine.Core;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Engine;

/// <summary>
/// Two counters show two kinds of work separately: Ticks grows by timed calls made by name, Steps
/// by the coroutine.
/// </summary>
internal sealed class BusyPart : Component
{
    public int Ticks, Steps;
    private void Tick() => Ticks++;
    /// <summary>
    /// The loop has no end of its own, so Steps stands still only once the routine has been
    /// stopped.
    /// </summary>
    public IEnumerator Run() { while (true) { Steps++; yield return null; } }
}

public class ClipStatesAndStopTests
{
    private static HeadlessHost Host() => new(frameSeconds: 0.125);

    // a card's reveal: "appear" plays on "start", then waits in "idle" until "hide" plays "leave"
    private static Animation Reveal(GameObject card)
    {
        var anim = card.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("appear").SetCurve(AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 0, 0.5f, 1)), "appear");
        // This clip animates nothing and has no keys to take a length from, so its length is
        // given.
        anim.AddClip(new AnimationClip("idle") { Loop = true, Length = 1 }, "idle");
        anim.AddClip(new AnimationClip("leave").SetCurve(AnimatedProperty.Alpha, AnimationCurve.Linear(0, 1, 0.25f, 0)), "leave");
        // A null source means that no state has to be current, so "start" works before anything
        // has played.
        anim.AddTriggerTransition(null, "appear", "start")
            .AddExitTransition("appear", "idle")
            .AddTriggerTransition("idle", "leave", "hide");
        return anim;
    }

    [Fact]
    public void TriggersAndClipEndsMoveBetweenStatesAndTheStateNameFollows()
    {
        using var host = Host();
        var card = new GameObject("Card");
        card.AddComponent<UIRect>();
        var face = card.AddComponent<Image>();
        var anim = Reveal(card);
        // Without an entry state nothing plays until a trigger arrives.
        Assert.Null(anim.CurrentStateName);

        // a trigger the current state does not wait for stays set until a state that does is reached
        anim.SetTrigger("hide");
        anim.SetTrigger("start");
        host.Step(1);
        Assert.Equal("appear", anim.CurrentStateName);
        // Taking a transition uses up its trigger; "hide" is not awaited here and stays set.
        Assert.False(anim.IsTriggerSet("start"));
        Assert.True(anim.IsTriggerSet("hide"));
        // Left set, "hide" would send the card on to "leave" as soon as it reached "idle".
        anim.ResetTrigger("hide");

        host.Step(4); // 0.5 s: the clip ends and the next state begins in the same frame
        Assert.Equal("idle", anim.CurrentStateName);
        // "idle" writes no scale, so the last pose of "appear" stays.
        Assert.Equal(1f, card.Transform.LocalScale.X, 4);
        host.Step(20); // a looping state holds
        Assert.True(anim.IsInState("idle"));

        anim.SetTrigger("hide");
        // The clip lasts two frames; the third leaves room for the transition itself.
        host.Step(3);
        Assert.Equal("leave", anim.CurrentStateName);
        Assert.Equal(0f, face.Alpha, 4); // the UI object fades by its widgets' alpha
        host.Step(5); // an ended clip with no way on stays the current state
        Assert.Equal("leave", anim.CurrentStateName);
        Assert.False(anim.IsPlaying);
        anim.Stop();
        Assert.Null(anim.CurrentStateName);
        Assert.Empty(host.Logs.Warnings);
    }

    [Fact]
    public void AFlagChoosesAStateWhileItHoldsAndCopiesKeepTheirOwnFlagsAndTriggers()
    {
        using var host = Host();
        var box = new GameObject("Box");
        var anim = box.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("single") { Loop = true, Length = 1 }, "single");
        anim.AddClip(new AnimationClip("multiple") { Loop = true, Length = 1 }, "multiple");
        // The two transitions test opposite values of one flag, so the state follows the flag in
        // both directions. A flag is not used up as a trigger is.
        anim.AddFlagTransition("single", "multiple", "Multiple", true).AddFlagTransition("multiple", "single", "Multiple", false);
        // The entry state is entered by the next frame without a trigger, and a flag that was
        // never set reads as false.
        anim.EntryState = "single";
        host.Step(1);
        Assert.Equal("single", anim.CurrentStateName);
        Assert.False(anim.GetFlag("Multiple"));

        // The copy is made while the original runs and before the flag changes; it must reach
        // "single" by itself and not see the later change.
        var copy = GameObject.Instantiate(box).GetComponent<Animation>()!;
        anim.SetFlag("Multiple", true);
        host.Step(2);
        Assert.Equal("multiple", anim.CurrentStateName);
        Assert.Equal("single", copy.CurrentStateName);
        Assert.False(copy.GetFlag("Multiple"));
        copy.SetTrigger("x");
        Assert.False(anim.IsTriggerSet("x"));

        anim.SetFlag("Multiple", false);
        host.Step(1);
        Assert.Equal("single", anim.CurrentStateName);
    }

    [Fact]
    public void StopEverythingEndsTheRoutinesTimedCallsAndTweensOfAnObjectAndWhatLiesUnderIt()
    {
        using var host = Host();
        var window = new GameObject("Window");
        var card = new GameObject("Card");
        card.Transform.SetParent(window.Transform);
        var other = new GameObject("Other");
        var busy = window.AddComponent<BusyPart>();
        var cardBusy = card.AddComponent<BusyPart>();
        var otherBusy = other.AddComponent<BusyPart>();
        foreach (var t in new[] { busy, cardBusy, otherBusy })
        {
            // The interval equals one frame, so the counters move quickly enough for a few steps
            // to show whether the calls still run.
            t.InvokeRepeating("Tick", 0.125f, 0.125f);
            t.StartCoroutine(t.Run());
        }
        card.Transform.TweenLocalMove(new Vector3(100, 0, 0), 1);
        var otherMove = other.Transform.TweenLocalMove(new Vector3(100, 0, 0), 1);
        // A delay moves no object, so without a target StopEverything could not tie it to the
        // window.
        Tween.Delay(1, () => { }).SetTarget(window);
        host.Step(2);

        // The window and the card each have one call and one routine; the tweens are the card's
        // move and the delay. The other object's work is not counted, as it lies outside the
        // window.
        Assert.Equal(6, busy.StopEverything()); // 2 calls, 2 routines, 2 tweens
        // Values are taken right after the stop, and four more frames must not change them.
        int ticks = cardBusy.Ticks, steps = cardBusy.Steps, ownTicks = busy.Ticks;
        float x = card.Transform.LocalPosition.X;
        host.Step(4);
        Assert.Equal((ticks, steps, x), (cardBusy.Ticks, cardBusy.Steps, card.Transform.LocalPosition.X));
        Assert.Equal(ownTicks, busy.Ticks);
        Assert.False(busy.IsInvoking());
        Assert.True(otherBusy.IsInvoking());
        Assert.True(otherMove.IsPlaying);
        // A second call finds nothing left to end and returns 0.
        Assert.Equal(0, busy.StopEverything());

        // without what lies below, only the object's own
        card.Transform.TweenLocalMove(Vector3.Zero, 1);
        cardBusy.InvokeRepeating("Tick", 0.125f, 0.125f);
        // The window has no work left, so the count is 0 although the card below it has a new call
        // and tween.
        Assert.Equal(0, busy.StopEverything(below: false));
        Assert.True(cardBusy.IsInvoking());
    }

    /// <summary>
    /// Worked values: the circular curve at 0.25 is (1 - sqrt(1 - 0.25)) / 2 = 0.0669873, and 0.75
    /// mirrors it. The exponential one is 1 - 2^(-10t), so 0.1 gives 0.5 and 0.5 gives 1 - 1/32.
    /// The quintic one at 0.2 is 1 - 0.8^5 = 0.67232.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.75f, 0.9330127f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.OutQuint, 0.2f, 0.67232f)]
    public void TheNewEasingsFollowTheirFormulas(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Apply(ease, t), 4);
        Assert.Equal(0f, Easing.Apply(ease, 0), 5);
        // The exponential formula alone gives about 0.99902 at t = 1, so the end has to be exact
        // by a case of its own.
        Assert.Equal(1f, Easing.Apply(ease, 1), 5);
    }
}
