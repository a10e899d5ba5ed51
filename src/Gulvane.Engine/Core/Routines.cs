using System.Collections;
using System.Reflection;

namespace Gulvane.Engine.Core;

/// <summary>Something a routine can wait on: it resumes once <see cref="KeepWaiting"/> turns false.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>Waits the given seconds of scaled time; a time scale of 0 holds it.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of unscaled (real) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of frames; <c>yield return null</c> is one frame.</summary>
public sealed class WaitForFrames(int frames)
{
    public int Frames { get; } = frames;
}

public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool KeepWaiting => condition();
}

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : IWait
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal string? Name;
    // what the routine waits on, kept as plain fields so a wait makes no closure
    internal WaitKind Kind;
    internal double Until;
    internal IWait? WaitOn;
    internal int ResumeFrame;
    internal long Order;
    internal List<Coroutine>? Waiters;

    public bool IsDone { get; internal set; }
    public bool KeepWaiting => !IsDone;

    internal static Coroutine Finished() => new() { IsDone = true };

    internal bool StillWaiting => Kind switch
    {
        WaitKind.ScaledTime => Time.ScaledTimeExact < Until - 1e-9,
        WaitKind.UnscaledTime => Time.UnscaledTimeExact < Until - 1e-9,
        WaitKind.Condition => WaitOn!.KeepWaiting,
        _ => false,
    };

    internal void ClearWait()
    {
        Kind = WaitKind.None;
        WaitOn = null;
    }
}

internal enum WaitKind { None, ScaledTime, UnscaledTime, Condition }

/// <summary>Steps routines once per frame on the main thread, after the components' updates.</summary>
internal static class Routines
{
    private static readonly List<Coroutine> running = new();
    private static long order;

    public static Coroutine Start(Component owner, IEnumerator routine, string? name)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"[Routines] {owner.GetType().Name} on inactive object \"{owner.GameObject.Name}\" cannot start a routine");
            return Coroutine.Finished();
        }
        var co = new Coroutine { Owner = owner, Name = name, Order = order++ };
        co.Stack.Push(routine);
        running.Add(co);
        Step(co); // the first part runs at once, up to its first wait
        return co;
    }

    public static Coroutine StartByName(Component owner, string name)
    {
        var method = MethodLookup.Find(owner.GetType(), name, typeof(IEnumerator));
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Warning($"[Routines] {owner.GetType().Name} has no routine method \"{name}\"; nothing started");
            return Coroutine.Finished();
        }
        IEnumerator? routine = null;
        owner.Safe(() => routine = (IEnumerator?)method.Invoke(owner, BindingFlags.DoNotWrapExceptions, null, null, null), "routine " + name);
        return routine == null ? Coroutine.Finished() : Start(owner, routine, name);
    }

    public static void StopByName(Component owner, string name)
    {
        foreach (var co in running)
            if (co.Owner == owner && co.Name == name) co.IsDone = true;
    }

    public static void Stop(Coroutine? co)
    {
        if (co != null) co.IsDone = true;
    }

    /// <summary>Stops the owner's routines; returns how many were running.</summary>
    public static int StopAll(Component owner)
    {
        int n = 0;
        foreach (var co in running)
            if (co.Owner == owner && !co.IsDone) { co.IsDone = true; n++; }
        return n;
    }

    internal static void StepAll()
    {
        int count = running.Count; // routines started during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsDone) continue;
            if (co.Owner == null || co.Owner.IsDestroyed) { co.IsDone = true; continue; }
            if (Time.FrameCount < co.ResumeFrame) continue;
            if (co.StillWaiting) continue;
            co.ClearWait();
            Step(co);
        }
        running.RemoveAll(c => c.IsDone);
    }

    private static void Step(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"[{co.Owner?.GetType().Name}] routine {co.Name ?? top.GetType().Name} failed");
                co.IsDone = true;
                return;
            }
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue; // the outer routine goes on in the same frame
            }
            if (Wait(co, top.Current)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine goes on at once (a nested routine).</summary>
    private static bool Wait(Coroutine co, object? yielded)
    {
        switch (yielded)
        {
            case null:
                co.ResumeFrame = Time.FrameCount + 1;
                return true;
            case WaitForFrames f:
                co.ResumeFrame = Time.FrameCount + Math.Max(1, f.Frames);
                return true;
            case WaitForSeconds s:
                co.ResumeFrame = Time.FrameCount + 1;
                co.Kind = WaitKind.ScaledTime;
                co.Until = Time.ScaledTimeExact + s.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.ResumeFrame = Time.FrameCount + 1;
                co.Kind = WaitKind.UnscaledTime;
                co.Until = Time.UnscaledTimeExact + r.Seconds;
                return true;
            case IEnumerator nested:
                co.Stack.Push(nested);
                return false;
            case Coroutine handle:
                if (handle.IsDone) return false;
                (handle.Waiters ??= new()).Add(co);
                co.ResumeFrame = Time.FrameCount + 1;
                co.Kind = WaitKind.Condition;
                co.WaitOn = handle;
                return true;
            case IWait wait:
                co.ResumeFrame = Time.FrameCount + 1;
                co.Kind = WaitKind.Condition;
                co.WaitOn = wait;
                return true;
            default:
                co.ResumeFrame = Time.FrameCount + 1;
                return true;
        }
    }

    // A routine waiting on this one goes on in the same frame, right after it ends.
    private static void Finish(Coroutine co)
    {
        co.IsDone = true;
        if (co.Waiters == null) return;
        var waiters = co.Waiters;
        co.Waiters = null;
        foreach (var w in waiters)
        {
            if (w.IsDone || w.Owner == null || w.Owner.IsDestroyed) continue;
            w.ClearWait();
            w.ResumeFrame = 0;
            Step(w);
        }
    }

    internal static void Reset()
    {
        running.Clear();
        order = 0;
    }
}
