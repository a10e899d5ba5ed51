namespace Gulvane.Social;

/// <summary>
/// Where the game services reach managers that are wired up by their own owners (tutorial, achievements,
/// scores, store, the global reload, the options pane). Until then each hook does the least that keeps the
/// cloud copy working.
/// </summary>
public static class GameServicesHooks
{
    static GameServicesHooks() => StaticState.Register(Reset);

    /// <summary>Whether the tutorial is done; cloud writes wait for it.</summary>
    public static Func<bool> IsTutorialDone { get; set; } = () => true;

    /// <summary>After a successful sign-in: re-report saved achievements, save them, re-submit the score queue.</summary>
    public static Action? SignedIn { get; set; }

    /// <summary>The result of an interactive sign-in, for analytics.</summary>
    public static Action<bool>? InteractiveSignInReported { get; set; }

    /// <summary>Once the preferences are ready: the store retries a failed purchase initialisation.</summary>
    public static Action? PrefsReady { get; set; }

    /// <summary>After a cloud copy is taken: reload every manager from the save, clear the popups, restart the start-up scene.</summary>
    public static Action ReloadFromSave { get; set; } = DefaultReload;

    /// <summary>Restarts the start-up scene.</summary>
    public static Action RestartStartupScene { get; set; } = DefaultRestart;

    /// <summary>The saved-game chooser closed without a pick: the options pane hides its loading panel.</summary>
    public static Action? ChooserClosed { get; set; }

    static void Reset()
    {
        IsTutorialDone = () => true;
        SignedIn = null;
        InteractiveSignInReported = null;
        PrefsReady = null;
        ReloadFromSave = DefaultReload;
        RestartStartupScene = DefaultRestart;
        ChooserClosed = null;
    }

    static void DefaultReload()
    {
        SaveManager.Instance.Load();
        RestartStartupScene();
    }

    static void DefaultRestart()
    {
        if (SceneManager.IsRegistered(GameServices.StartupSceneName))
            SceneManager.LoadScene(GameServices.StartupSceneName);
    }
}
