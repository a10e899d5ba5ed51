using System.Reflection;
using Gulvane.UI.Menu;

namespace Gulvane.Garage;

/// <summary>
/// Calls an operation of another registered pane by its name, as the menu's buttons do: the garage reaches the
/// dealer this way, so it needs nothing of the dealer but its pane type and the names of its entry points.
/// </summary>
public static class PaneCalls
{
    private const string Tag = "[PaneCalls] ";

    /// <summary>
    /// Runs the first public method of that name whose parameters take the arguments; false (and logged) when the
    /// pane has none.
    /// </summary>
    public static bool Call(Pane? pane, string method, params object?[] args)
    {
        if (pane is null) return false;
        foreach (var candidate in pane.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (candidate.Name != method || !Fits(candidate.GetParameters(), args)) continue;
            candidate.Invoke(pane, args);
            return true;
        }
        Log.Warning(Tag + pane.GetType().Name + " has no " + method + " taking " + args.Length + " argument(s)");
        return false;
    }

    /// <summary>Tries each argument list in turn, the first that fits runs.</summary>
    public static bool CallFirst(Pane? pane, string method, params object?[][] argLists)
    {
        if (pane is null) return false;
        foreach (var args in argLists)
        {
            if (pane.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
                .FirstOrDefault(m => m.Name == method && Fits(m.GetParameters(), args)) is { } found)
            {
                found.Invoke(pane, args);
                return true;
            }
        }
        Log.Warning(Tag + pane.GetType().Name + " has no " + method + " for the arguments given");
        return false;
    }

    private static bool Fits(ParameterInfo[] parameters, object?[] args)
    {
        if (parameters.Length != args.Length) return false;
        for (int i = 0; i < args.Length; i++)
        {
            var type = parameters[i].ParameterType;
            if (args[i] is null ? type.IsValueType && Nullable.GetUnderlyingType(type) is null : !type.IsInstanceOfType(args[i]))
                return false;
        }
        return true;
    }
}
