using System.Runtime.CompilerServices;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.Scenes;

namespace Gulvane.Engine.Core;

/// <summary>
/// Process-wide statics register how to return to their initial values, so headless tests can run one after another
/// in one process. Types register from their static constructors: a type never touched needs no reset.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> resets = new();

    public static void Register(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    /// <summary>Runs every registered reset, game's first (they may still refer to engine state), then the engine's.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        for (int i = all.Length - 1; i >= 0; i--) all[i]();
        EngineStatics.Reset();
    }

    /// <summary>
    /// The type each registered reset belongs to: the one that declares its method or lambda, the engine's own
    /// included. Null where that cannot be told, as for a method group on a list (<c>list.Clear</c>).
    /// </summary>
    public static IReadOnlyList<Type?> ResetOwners()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        return all.Concat(EngineStatics.Resets).Select(OwnerOf).ToList();
    }

    private static Type? OwnerOf(Action reset)
    {
        if (reset.Target is not null && !IsCompilerGenerated(reset.Target.GetType())) return null;
        var type = reset.Method.DeclaringType;
        while (type is not null && IsCompilerGenerated(type)) type = type.DeclaringType;
        return type is { IsGenericType: true } ? type.GetGenericTypeDefinition() : type;
    }

    private static bool IsCompilerGenerated(Type type) => type.IsDefined(typeof(CompilerGeneratedAttribute), false);
}

internal static class EngineStatics
{
    internal static readonly Action[] Resets =
    {
        World.Reset,
        Scheduler.Reset,
        Routines.Reset,
        GameHost.ResetCurrent,
        Time.Reset,
        GameRandom.Reset,
        Clock.Reset,
        Input.Reset,
        Clipboard.Reset,
        Screen.Reset,
        Application.Reset,
        Hosting.DataFolders.Reset,
        Resources.Reset,
        SceneManager.Reset,
        RenderStats.Reset,
        Log.ClearSinks, // last, so the resets before it can still log
    };

    internal static void Reset()
    {
        foreach (var reset in Resets) reset();
    }
}
