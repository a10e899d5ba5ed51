namespace Gulvane.Core;

/// <summary>
/// Turns the engine's pause, focus and quit callbacks into static events for plain classes and managers. Pause,
/// resume and focus are held back while the start-up scene runs, so nothing reacts before start-up has finished;
/// quitting is always reported.
/// </summary>
public sealed class AppStateEventDispatcher : Component
{
    private const string Tag = "[AppStateDispatcher] ";
    public const string StartupSceneName = "Loader";

    private static AppStateEventDispatcher? instance;

    public static event EventDelegate? WillPause;
    public static event EventDelegate? WillResume;
    public static event EventDelegate? WillLoseFocus;
    public static event EventDelegate? WillRegainFocus;
    public static event EventDelegate? WillQuit;

    static AppStateEventDispatcher() => StaticState.Register(ResetStatics);

    public static AppStateEventDispatcher? Instance => instance.IsAlive() ? instance : null;

    /// <summary>True while the start-up scene is active.</summary>
    public static bool PauseEventsSuppressed => SceneManager.ActiveSceneName == StartupSceneName;

    public static void Create()
    {
        if (instance.IsAlive())
            return;
        instance = CreationHelper.SpawnScriptInstance<AppStateEventDispatcher>(PersistentAnchor.Get());
    }

    public string GetTag() => Tag;

    protected override void OnApplicationPause(bool paused)
    {
        if (PauseEventsSuppressed)
            return;
        if (paused)
            WillPause.Fire();
        else
            WillResume.Fire();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (PauseEventsSuppressed)
            return;
        if (focused)
            WillRegainFocus.Fire();
        else
            WillLoseFocus.Fire();
    }

    protected override void OnApplicationQuit() => WillQuit.Fire();

    private static void ResetStatics()
    {
        instance = null;
        WillPause = null;
        WillResume = null;
        WillLoseFocus = null;
        WillRegainFocus = null;
        WillQuit = null;
    }
}
