using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;

namespace Gulvane.Engine.UI;

public enum Ease { Linear, InSine, OutSine, InOutSine, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, OutBack, InOutCirc, OutExpo, OutQuint }

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A change of a value over time. Start values are read when a tween starts (after its delay). Tweens run on scaled
/// time unless <see cref="SetUnscaled"/>, and end by themselves when their target is destroyed.
/// </summary>
public class Tween
{
    private static readonly List<Tween> active = new();
    // sized once for the busiest screens, so that a burst of tweens does not grow it inside a frame
    private static readonly List<Tween> stepBuffer = new(1024);

    static Tween()
    {
        GameHost.AddFrameSystem(StepAll, 0);
        StaticState.Register(() => { active.Clear(); stepBuffer.Clear(); });
    }

    private readonly Action? onStartValue;
    private readonly Action<float>? render;
    private float delayLeft;
    private float position;
    private bool started, finished;
    private Action? onComplete, onStart;
    private Action<float>? onUpdate;

    protected Tween(float duration, Action? captureStart, Action<float>? render)
    {
        Duration = Math.Max(0, duration);
        onStartValue = captureStart;
        this.render = render;
    }

    public float Duration { get; protected set; }
    public object? Target { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool Unscaled { get; private set; }
    /// <summary>How many seconds of the tween pass in one second of play (a skip plays the rest fast).</summary>
    public float Speed { get; private set; } = 1;
    public bool IsPlaying => !finished;
    public bool IsComplete { get; private set; }
    internal bool InSequence { get; set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { delayLeft = Math.Max(0, seconds); return this; }
    /// <summary>Plays <paramref name="loops"/> times (-1: until killed).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public Tween SetSpeed(float speed) { Speed = Math.Max(0, speed); return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }
    public Tween OnStart(Action action) { onStart += action; return this; }
    public Tween OnUpdate(Action<float> action) { onUpdate += action; return this; }

    /// <summary>Stops the tween where it is, or at its end value when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (finished) return;
        if (complete) Complete();
        finished = true;
    }

    /// <summary>Jumps to the end value and runs the completion callbacks.</summary>
    public void Complete()
    {
        if (finished) return;
        EnsureStarted();
        int loops = Loops < 0 ? 1 : Loops;
        position = TotalLength(loops);
        Render(position);
        Finish();
    }

    private float TotalLength(int loops) => Duration * loops;

    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        onStartValue?.Invoke();
        OnStarted();
        onStart?.Invoke();
    }

    protected virtual void OnStarted() { }

    private void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        finished = true;
        onComplete?.Invoke();
    }

    private bool TargetGone => Target switch
    {
        Component c => !c.IsAlive(),
        GameObject g => !g.IsAlive(),
        Transform t => !t.IsAlive(),
        _ => false,
    };

    /// <summary>Moves the tween on by <paramref name="dt"/>; false once it has ended.</summary>
    internal bool Advance(float dt)
    {
        if (finished) return false;
        if (TargetGone) { finished = true; return false; }
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return true;
            dt = -delayLeft;
            delayLeft = 0;
        }
        EnsureStarted();
        position += dt;
        GoTo(position);
        return !finished;
    }

    /// <summary>Sets the tween to a time since its start (sequences drive their parts this way).</summary>
    internal void GoTo(float time)
    {
        if (finished && !InSequence) return;
        if (time < 0) return;
        EnsureStarted();
        position = time;
        Render(time);
        try { onUpdate?.Invoke(time); }
        catch (Exception e) { Log.Exception(e, "[Tween] update callback"); }
        if (Loops > 0 && time >= TotalLength(Loops) - 1e-6f)
        {
            try { Finish(); }
            catch (Exception e) { Log.Exception(e, "[Tween] completion callback"); }
        }
    }

    internal float TotalDuration => Loops < 0 ? float.PositiveInfinity : TotalLength(Loops) + 0;

    private void Render(float time)
    {
        bool timeline = this is Engine.UI.Sequence;
        if (Duration <= 0) { RenderAt(timeline ? 0 : 1); return; }
        int loop = (int)(time / Duration);
        float local = time - loop * Duration;
        if (Loops > 0 && loop >= Loops) { loop = Loops - 1; local = Duration; }
        bool back = LoopType == LoopType.Yoyo && loop % 2 == 1;
        if (timeline) RenderAt(back ? Duration - local : local);
        else RenderAt(Easing.Apply(Ease, back ? 1 - local / Duration : local / Duration));
    }

    /// <summary>Shows the eased progress (for a sequence: the time within one loop).</summary>
    protected virtual void RenderAt(float value) => render?.Invoke(value);

    // ---- running ----

    internal static void Play(Tween t)
    {
        if (!t.InSequence && !active.Contains(t)) active.Add(t);
    }

    private static void StepAll()
    {
        if (active.Count == 0) return;
        // a kept buffer: a tween may start or end others while the list is walked, and a frame allocates nothing
        stepBuffer.Clear();
        stepBuffer.AddRange(active);
        foreach (var t in stepBuffer)
        {
            if (t.InSequence) { active.Remove(t); continue; }
            bool go;
            try { go = t.Advance((t.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime) * t.Speed); }
            catch (Exception e) { Log.Exception(e, "[Tween] step failed"); go = false; t.finished = true; }
            if (!go) active.Remove(t);
        }
        stepBuffer.Clear(); // holds nothing between frames
    }

    public static int PlayingCount => active.Count;

    /// <summary>
    /// Completes every running tween at once (a skip): each jumps to its end value and runs its completions. Tweens
    /// that those completions start are completed too; tweens that loop forever keep running.
    /// </summary>
    public static int CompleteAll()
    {
        int n = 0;
        // a completion may start a new tween, which may start another: a few rounds finish such chains
        for (int round = 0; round < 16; round++)
        {
            bool any = false;
            foreach (var t in active.ToArray())
            {
                if (t.finished || t.InSequence || t.Loops < 0) continue;
                any = true;
                active.Remove(t);
                if (t.TargetGone) { t.finished = true; continue; }
                try { t.Complete(); }
                catch (Exception e) { Log.Exception(e, "[Tween] completion callback"); t.finished = true; }
                n++;
            }
            if (!any) break;
        }
        return n;
    }

    /// <summary>
    /// Kills every running tween whose target is the object, its transform or one of its components, and with
    /// <paramref name="below"/> those of every object under it too.
    /// </summary>
    public static int KillAllOf(GameObject obj, bool below)
    {
        int n = 0;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var t = active[i];
            var owner = t.Target switch
            {
                Component c => c.IsDestroyed ? null : c.GameObject,
                GameObject g => g,
                Transform tr => tr.GameObject,
                _ => null,
            };
            if (owner == null || !(owner == obj || below && IsUnder(owner.Transform, obj.Transform))) continue;
            t.Kill();
            active.RemoveAt(i);
            n++;
        }
        return n;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t.Parent; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>Kills every running tween of the target.</summary>
    public static int KillAll(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in active.ToArray())
            if (Equals(t.Target, target)) { t.Kill(complete); active.Remove(t); n++; }
        return n;
    }

    // ---- factories ----

    public static Tween To(Func<float> get, Action<float> set, float end, float duration)
    {
        float start = 0;
        var t = new Tween(duration, () => start = get(), e => set(start + (end - start) * e));
        Play(t);
        return t;
    }

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
    {
        Vector2 start = default;
        var t = new Tween(duration, () => start = get(), e => set(start + (end - start) * e));
        Play(t);
        return t;
    }

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
    {
        Vector3 start = default;
        var t = new Tween(duration, () => start = get(), e => set(start + (end - start) * e));
        Play(t);
        return t;
    }

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration)
    {
        Color start = default;
        var t = new Tween(duration, () => start = get(), e => set(Color.Lerp(start, end, e)));
        Play(t);
        return t;
    }

    /// <summary>Counts whole numbers from <paramref name="from"/> to <paramref name="to"/>, reporting each change.</summary>
    public static Tween CountUp(long from, long to, float duration, Action<long> show)
    {
        long last = long.MinValue;
        var t = new Tween(duration, null, e =>
        {
            long v = from + (long)Math.Round((to - from) * (double)e);
            if (v != last) { last = v; show(v); }
        });
        t.SetEase(Ease.Linear);
        Play(t);
        return t;
    }

    /// <summary>
    /// Swings a value about its start by <paramref name="punch"/>, dying away, back to the start, in
    /// <paramref name="vibrato"/> half swings (at least one: out and back) to alternate sides. <paramref name="elasticity"/>
    /// 0..1 is how far the swings to the far side go, as a share of those towards the punch (0: never past the start).
    /// </summary>
    public static Tween Punch(Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Vector3 start = default;
        float swings = Math.Max(1, vibrato), back = Math.Clamp(elasticity, 0, 1);
        var t = new Tween(duration, () => start = get(), e =>
        {
            if (e >= 1) { set(start); return; }
            float wave = MathF.Sin(e * swings * MathF.PI);
            set(start + punch * (wave < 0 ? wave * back : wave) * (1 - e));
        });
        t.SetEase(Ease.Linear);
        Play(t);
        return t;
    }

    /// <summary>Jitters a value about its start by up to <paramref name="strength"/> (seeded random), back to the start.</summary>
    public static Tween Shake(Func<Vector3> get, Action<Vector3> set, Vector3 strength, float duration, int vibrato = 10)
    {
        Vector3 start = default, offset = default;
        int lastStep = -1;
        var t = new Tween(duration, () => start = get(), e =>
        {
            if (e >= 1) { set(start); return; }
            int step = (int)(e * vibrato * 2);
            if (step != lastStep)
            {
                lastStep = step;
                offset = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f)) * strength;
            }
            set(start + offset * (1 - e));
        });
        t.SetEase(Ease.Linear);
        Play(t);
        return t;
    }

    public static Sequence Sequence()
    {
        var s = new Sequence();
        Play(s);
        return s;
    }

    /// <summary>Runs an action after a delay, as a tween (so it can sit in sequences and be killed).</summary>
    public static Tween Delay(float seconds, Action action)
    {
        var t = new Tween(seconds, null, null);
        t.OnComplete(action);
        Play(t);
        return t;
    }

    internal static Tween Callback(Action action) => new Tween(0, null, null).OnComplete(action);
}

/// <summary>Tweens one after another (<see cref="Append"/>) or together (<see cref="Join"/>, <see cref="Insert"/>).</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Part)> parts = new();
    private float lastStart;

    internal Sequence() : base(0, null, null) => SetEase(Ease.Linear);

    public Sequence Append(Tween tween) => Insert(Duration, tween, appended: true);
    public Sequence Join(Tween tween) => Insert(lastStart, tween, appended: false);
    public Sequence Insert(float at, Tween tween) => Insert(at, tween, appended: false);
    public Sequence AppendInterval(float seconds) { Duration += Math.Max(0, seconds); return this; }
    public Sequence AppendCallback(Action action) => Append(Callback(action));

    private Sequence Insert(float at, Tween tween, bool appended)
    {
        tween.InSequence = true;
        parts.Add((at, tween));
        if (appended) lastStart = at;
        Duration = Math.Max(Duration, at + (float.IsInfinity(tween.TotalDuration) ? 0 : tween.TotalDuration));
        return this;
    }

    protected override void RenderAt(float time)
    {
        foreach (var (start, part) in parts)
            if (time >= start) part.GoTo(Math.Min(time - start, part.TotalDuration));
    }
}

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return ease switch
        {
            Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
            Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
            Ease.InOutCirc => t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - MathF.Pow(-2 * t + 2, 2)) + 1) / 2,
            // exactly 1 at the end, where 1 - 2^-10 would leave the value a hair short
            Ease.OutExpo => t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t),
            Ease.OutQuint => 1 - MathF.Pow(1 - t, 5),
            _ => t,
        };
    }
}
