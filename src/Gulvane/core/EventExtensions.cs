/*
 * Pairs void delegate types of zero to three arguments with Fire overloads; being extension
 * methods, these accept a null delegate as their target, which is what an event without
 * subscribers holds, and then do nothing.
 */
namespace Gulvane.Core;

public delegate void EventDelegate();
public delegate void EventDelegate<in TA>(TA a);
public delegate void EventDelegate<in TA, in TB>(TA a, TB b);
public delegate void EventDelegate<in TA, in TB, in TC>(TA a, TB b, TC c);

/// <summary>Raises an event only when someone listens, so callers never test for null.</summary>
public static class EventExtensions
{
    public static void Fire(this EventDelegate? e) => e?.Invoke();
    public static void Fire<TA>(this EventDelegate<TA>? e, TA a) => e?.Invoke(a);
    public static void Fire<TA, TB>(this EventDelegate<TA, TB>? e, TA a, TB b) => e?.Invoke(a, b);
    public static void Fire<TA, TB, TC>(this EventDelegate<TA, TB, TC>? e, TA a, TB b, TC c) => e?.Invoke(a, b, c);
}
