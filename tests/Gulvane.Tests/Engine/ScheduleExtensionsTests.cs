/*
 * Checks scheduling by method reference, restarting of routines, and firing of events that may
 * have no subscribers. The scheduling tests open a HeadlessHost, attach a Countdown to a new
 * object and move time with Step or Advance, so expected tick times follow from the frame length
 * and the moment of each call. Countdown wraps the extension calls because its Tick and Other are
 * private, and it records when it ticked and how often its routine began. The event test needs no
 * host and works on the static events declared beside it.
 */
using System.Collections;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;

namespace Gulvane.Tests.Engine;

public class ScheduleExtensionsTests
{
    private sealed class Countdown : Component
    {
        public readonly List<float> Ticks = new();
        public int Runs;
        /// <summary>
        /// Rounded so that summed frame times compare equal to literals such as 2.75f.
        /// </summary>
        private void Tick() => Ticks.Add(MathF.Round(Time.ScaledTime, 2));
        private void Other() { }
        public IEnumerator Run()
        {
            // Counted before the first yield, so Runs rises within the start call itself, with no
            // frame stepped.
            Runs++;
            while (true) yield return null;
        }
        public void InvokeTick(float delay) => this.Invoke(Tick, delay);
        public void ReinvokeTick(float delay) => this.Reinvoke(Tick, delay);
        public void Repeat() => this.ReinvokeRepeating(Tick, 1, 1);
        public void Cancel() => this.CancelInvoke(Tick);
        public bool Pending => this.IsInvoking(Tick);
        public void AlsoOther() => this.InvokeRepeating(Other, 1, 1);
        public bool OtherPending => this.IsInvoking(Other);
    }

    [Fact]
    public void InvokeAddsCallsWhileReinvokeKeepsOne()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25);
        var c = new GameObject("c").AddComponent<Countdown>();
        c.InvokeTick(1); c.InvokeTick(1);
        host.Advance(1.5);
        Assert.Equal([1f, 1f], c.Ticks);

        c.Ticks.Clear();
        // Called at 1.5, so due at 2.5; the call one frame later is due at 1.75 + 1 = 2.75. A 2.5
        // in the list would mean the first call survived.
        c.ReinvokeTick(1);
        host.Step(); // 0.25 later the second call replaces the first
        c.ReinvokeTick(1);
        host.Advance(3);
        Assert.Equal([2.75f], c.Ticks);
    }

    [Fact]
    public void ReinvokeRepeatingRestartsTheTickingAndCancelRemovesEveryScheduleOfTheName()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25);
        var c = new GameObject("c").AddComponent<Countdown>();
        c.Repeat();
        host.Advance(1.5);   // tick at 1.0
        c.Repeat();          // restart at 1.5: next ticks 2.5, 3.5
        host.Advance(2.25);  // up to 3.75
        Assert.Equal([1f, 2.5f, 3.5f], c.Ticks);

        c.AlsoOther();
        c.InvokeTick(0.5f);
        // Tick now has a repeating schedule and a single one; one Cancel must drop both and leave
        // Other's alone.
        c.Cancel();
        Assert.False(c.Pending);
        Assert.True(c.OtherPending);
        host.Advance(3);
        Assert.Equal(3, c.Ticks.Count);
    }

    [Fact]
    public void RoutinesByReferenceStartStopAndRestart()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<Countdown>();
        var first = c.RestartCoroutine(c.Run); // not running: simply starts
        var second = c.StartCoroutine(c.Run);
        Assert.Equal(2, c.Runs);
        // Restarting ends both running copies, not just the latest, before it starts the third.
        var third = c.RestartCoroutine(c.Run);
        Assert.True(first.IsDone && second.IsDone);
        Assert.False(third.IsDone);
        c.StopCoroutine(c.Run);
        Assert.True(third.IsDone);
        var bySomeoneElse = new GameObject("d").AddComponent<Countdown>();
        bySomeoneElse.Reinvoke("Tick", 0);
        host.Step();
        Assert.Single(bySomeoneElse.Ticks);
    }

    public static event EventDelegate? Plain;
    public static event EventDelegate<CurrencyKind, int>? Added;
    public enum CurrencyKind { Cash, Premium }

    [Fact]
    public void FireCallsSubscribersInOrderAndNothingWithoutThem()
    {
        // An event without subscribers is null; the call still works because Fire is an extension
        // method that receives the null.
        Plain.Fire();
        Added.Fire(CurrencyKind.Cash, 5);
        var calls = new List<string>();
        EventDelegate<CurrencyKind, int> first = (k, n) => calls.Add("1 " + k + n);
        EventDelegate<CurrencyKind, int> second = (k, n) => calls.Add("2 " + k + n);
        Added += first; Added += second;
        try
        {
            Added.Fire(CurrencyKind.Premium, 3);
            Assert.Equal(["1 Premium3", "2 Premium3"], calls);
        }
        finally { Added -= first; Added -= second; }
    }
}
