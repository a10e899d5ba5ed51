namespace Gulvane.Engine;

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
}

internal static class EngineStatics
{
    internal static void Reset()
    {
        World.Reset();
        Time.Reset();
        GameRandom.Reset();
        Clock.Reset();
        Input.Reset();
        Clipboard.Reset();
        Screen.Reset();
        Application.Reset();
        Hosting.DataFolders.Reset();
        Resources.Reset();
        SceneManager.Reset();
    }
}
