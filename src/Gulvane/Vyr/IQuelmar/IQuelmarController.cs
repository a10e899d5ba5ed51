using System.Collections;

namespace Vyr.IQuelmar;

/// <summary>The moderation library's host: runs its routines once per frame for the whole process.</summary>
public sealed class IQuelmarController
{
    public const string ObjectName = "IQuelmar";

    static readonly List<IEnumerator> routines = [];

    public static DateTime Now => Gulvane.Platform.GameClock.LocalNow;

    public static object StartCoroutine(IEnumerator routine)
    {
        routines.Add(routine);
        return routine;
    }

    public static void StopCoroutine(object handle)
    {
        if (handle is IEnumerator routine)
            routines.Remove(routine);
    }

    /// <summary>One frame: advances every routine by one step.</summary>
    internal static void Step()
    {
        foreach (var routine in routines.ToArray())
            if (!routine.MoveNext())
                routines.Remove(routine);
    }

    internal static void Reset() => routines.Clear();
}
