using System.Reflection;

namespace Gulvane.Engine.Core;

/// <summary>
/// Timed calls of a component's parameterless methods by name, in scaled time. They run whether or not the component
/// is enabled, and end with the component. A delay of 0 runs in the next frame.
/// </summary>
internal static class Scheduler
{
    private sealed class TimedCall
    {
        public required Component Owner;
        public required string Name;
        public MethodInfo? Method;
        public double Due;
        public double Rate;
        public int NotBeforeFrame;
        public long Order;
        public bool Cancelled;
    }

    private static readonly Comparison<TimedCall> EarliestFirst = (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);
    private static readonly List<TimedCall> calls = new();
    private static readonly List<TimedCall> due = new();
    private static long order;

    public static void Invoke(Component owner, string name, float delay, float rate)
    {
        if (owner.IsDestroyed) return;
        var method = MethodLookup.Find(owner.GetType(), name, typeof(void));
        if (method == null)
            Log.Warning($"[Scheduler] {owner.GetType().Name} has no parameterless method \"{name}\"; nothing will run");
        calls.Add(new TimedCall
        {
            Owner = owner, Name = name, Method = method,
            Due = Time.ScaledTimeExact + Math.Max(0, delay),
            Rate = rate, NotBeforeFrame = Time.FrameCount + 1, Order = order++,
        });
    }

    /// <summary>Cancels the owner's calls of that name (null: all); returns how many were pending.</summary>
    public static int Cancel(Component owner, string? name)
    {
        int n = 0;
        foreach (var c in calls)
            if (c.Owner == owner && (name == null || c.Name == name) && !c.Cancelled) { c.Cancelled = true; n++; }
        if (n > 0) calls.RemoveAll(c => c.Cancelled);
        return n;
    }

    public static bool IsPending(Component owner, string? name) =>
        calls.Any(c => !c.Cancelled && c.Owner == owner && (name == null || c.Name == name));

    /// <summary>Runs every call that is due this frame, earliest first; a repeating call runs at most once a frame.</summary>
    internal static void RunDue()
    {
        double now = Time.ScaledTimeExact;
        int frame = Time.FrameCount;
        due.Clear();
        foreach (var c in calls)
            if (!c.Cancelled && c.Due <= now + 1e-9 && frame >= c.NotBeforeFrame) due.Add(c);
        if (due.Count == 0) return;
        due.Sort(EarliestFirst);
        foreach (var c in due)
        {
            if (c.Cancelled) continue;
            if (c.Rate >= 0)
            {
                c.Due += Math.Max(c.Rate, 0);
                if (c.Due <= now) c.Due = now + Math.Max(c.Rate, 0);
                c.NotBeforeFrame = frame + 1;
            }
            else c.Cancelled = true;
            if (c.Owner.IsDestroyed || c.Method == null) continue;
            try { c.Method.Invoke(c.Owner, BindingFlags.DoNotWrapExceptions, null, null, null); }
            catch (Exception e) { Log.Exception(e, $"[{c.Owner.GetType().Name}] timed call {c.Name} failed"); }
        }
        calls.RemoveAll(c => c.Cancelled || c.Owner.IsDestroyed);
    }

    internal static void Reset()
    {
        calls.Clear();
        due.Clear();
        order = 0;
    }
}

internal static class MethodLookup
{
    /// <summary>A parameterless method of the type or its bases, public or not, with the given return type.</summary>
    public static MethodInfo? Find(Type type, string name, Type returnType)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m != null && returnType.IsAssignableFrom(m.ReturnType)) return m;
            if (m != null && returnType == typeof(void)) return m;
        }
        return null;
    }
}
