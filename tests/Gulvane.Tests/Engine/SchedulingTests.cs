/*
 * Pins down when delayed calls and coroutines run, frame by frame, and what ends them. Each test
 * opens its own HeadlessHost, schedules work on a Ticker by method name or by enumerator, then
 * moves time with Step or Advance and reads the counters, the log list or the host's captured
 * logs. Many expected values are frame numbers or counts, so changing a frame length, a step count
 * or the order of calls changes the result. Local iterator functions serve as the coroutines where
 * a test needs exact waits.
 */
using System.Collections;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;

namespace Gulvane.Tests.Engine;

public class SchedulingTests
{
    [Fact]
    public void DelayZeroRunsNextFrameAndDisabledComponentsStillGetTheirCall()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Ticker>();
        t.Enabled = false;
        t.Invoke("Tick", 0f);
        // Even with no delay the call is only queued here; it runs in the next frame, although the
        // component is disabled.
        Assert.True(t.IsInvoking("Tick"));
        Assert.Equal(0, t.Ticks);
        host.Step();
        Assert.Equal(1, t.Ticks);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void InheritedPrivateMethodsAreFoundAndMissingNamesRunNothing()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Ticker>();
        t.Invoke("TickBase", 0.5f);
        // An unknown name must end in a warning, not an exception or an error entry, and must not
        // disturb the TickBase call queued beside it.
        t.Invoke("NoSuchMethod", 0.1f);
        var started = t.StartCoroutine("NoSuchRoutine");
        host.Advance(1);
        Assert.Equal(1, t.BaseTicks);
        // The handle for a missing routine is a real object that is already done, so code that
        // waits on it or checks it does not hang.
        Assert.True(started.IsDone);
        Assert.Contains(host.Logs.Warnings, w => w.Contains("NoSuchMethod"));
        Assert.Contains(host.Logs.Warnings, w => w.Contains("NoSuchRoutine"));
        Assert.Empty(host.Logs.Errors);
    }

    [Fact]
    public void RepeatingCallsTickAtTheirRateUntilCancelled()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var t = new GameObject("t").AddComponent<Ticker>();
        t.InvokeRepeating("Tick", 1f, 0.5f);
        t.Invoke("TickBase", 5f);
        host.Advance(2.05); // runs at 1.0, 1.5, 2.0
        Assert.Equal(3, t.Ticks);
        t.CancelInvoke("Tick");
        // Goes on to about 7.05, past the TickBase call due at 5 and past 2.5, where Tick would
        // have run a fourth time.
        host.Advance(5);
        Assert.Equal(3, t.Ticks);
        Assert.Equal(1, t.BaseTicks); // other names stay
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsButNotRealTimeOnes()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1);
        var t = new GameObject("t").AddComponent<Ticker>();
        var log = new List<string>();
        t.Invoke("Tick", 0.5f);
        t.StartCoroutine(Waits(log));
        // Set after both waits were requested, so the freeze has to act on calls that are already
        // pending.
        Time.TimeScale = 0;
        host.Advance(2);
        Assert.Equal(0, t.Ticks);
        Assert.Equal(["real"], log);
        Assert.Equal(0f, Time.DeltaTime);
        Time.TimeScale = 1;
        // Scaled time stood still for the two real seconds, so the call and the scaled wait both
        // still need their full 0.5; 0.6 takes them past it.
        host.Advance(0.6);
        Assert.Equal(1, t.Ticks);
        Assert.Equal(["real", "scaled"], log);

        static IEnumerator Waits(List<string> log)
        {
            // Created before the real-time wait but yielded after it; the routine starts waiting
            // on it while time is frozen.
            var scaled = new WaitForSeconds(0.5f);
            yield return new WaitForSecondsRealtime(1f);
            log.Add("real");
            yield return scaled;
            log.Add("scaled");
        }
    }

    [Fact]
    public void RoutinesRunToTheFirstWaitAtOnceAndNestWithoutLosingAFrame()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Ticker>();
        var log = new List<string>();
        t.StartCoroutine(Outer(log));
        Assert.Equal(["outer 0"], log);
        host.Step(5);
        // Frame 1 resumes Outer and enters Inner at once; two frames later, in frame 3, Inner ends
        // and Outer goes on in that same frame. OneFrame then starts in frame 3 and ends in frame
        // 4, where its waiter resumes too. A frame lost at any nesting step would raise the later
        // numbers.
        Assert.Equal(["outer 0", "inner 1", "inner 3", "after inner 3", "after handle 4"], log);

        IEnumerator Outer(List<string> l)
        {
            l.Add("outer " + Time.FrameCount);
            yield return null;
            yield return Inner(l);
            l.Add("after inner " + Time.FrameCount);
            yield return t.StartCoroutine(OneFrame());
            l.Add("after handle " + Time.FrameCount);
        }
        IEnumerator Inner(List<string> l)
        {
            l.Add("inner " + Time.FrameCount);
            yield return new WaitForFrames(2);
            l.Add("inner " + Time.FrameCount);
        }
        static IEnumerator OneFrame() { yield return null; }
    }

    [Fact]
    public void ConditionWaitsResumeTheFrameTheyTurnAndAStoppedHandleReleasesItsWaiter()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Ticker>();
        var log = new List<string>();
        bool open = false;
        var endless = t.StartCoroutine(Endless());
        t.StartCoroutine(Waiter());
        host.Step(2);
        Assert.Empty(log);
        open = true;
        host.Step();
        Assert.Equal(["until 3"], log);
        host.Step(2);
        Assert.Equal(["until 3", "while 5"], log);
        // Waiter has been waiting on this handle since frame 5. Stopping a routine has to count as
        // finishing it, or the waiter would hang for good.
        t.StopCoroutine(endless);
        host.Step();
        Assert.Equal(["until 3", "while 5", "handle 6"], log);

        IEnumerator Waiter()
        {
            yield return new WaitUntil(() => open);
            log.Add("until " + Time.FrameCount);
            // The condition is already false when this is yielded in frame 3, yet the wait still
            // takes until frame 4; the null after it gives 5.
            yield return new WaitWhile(() => !open);
            yield return null;
            log.Add("while " + Time.FrameCount);
            yield return endless;
            log.Add("handle " + Time.FrameCount);
        }
        static IEnumerator Endless() { while (true) yield return null; }
    }

    [Fact]
    public void RoutinesStopByNameAllAtOnceAndWithTheirObject()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("t");
        var t = go.AddComponent<Ticker>();
        t.StartCoroutine("Countdown");
        t.StartCoroutine("Countdown");
        host.Step();
        t.StopCoroutine("Countdown");
        host.Advance(5);
        // Two entries, one from each start: the stop by name ended both copies before either could
        // log again.
        Assert.Equal(2, t.Log.Count);

        t.StartCoroutine("Countdown");
        var other = t.StartCoroutine(Forever());
        // Covers routines started by name and by enumerator alike.
        t.StopAllCoroutines();
        Assert.True(other.IsDone);

        t.Log.Clear();
        t.StartCoroutine("Countdown");
        go.SetActive(false); // routines end with their object's activity, like the engines this replaces
        go.SetActive(true);
        host.Advance(5);
        // The one entry was written during the start call; reactivating the object does not resume
        // the routine.
        Assert.Single(t.Log);

        static IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void FailingCallsAreLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("t");
        // Added before the Ticker, so the test shows that its exception does not keep another
        // component's call from running.
        go.AddComponent<Thrower>();
        var t = go.AddComponent<Ticker>();
        t.Invoke("Tick", 0);
        host.Step(2);
        Assert.Equal(1, t.Ticks);
        Assert.Contains(host.Logs.Errors, e => e.Contains("[Thrower] Update failed"));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
