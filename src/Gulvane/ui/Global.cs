namespace Gulvane.UI;

/// <summary>
/// The game's start-up: whether application events are held back while it runs, and the reload of the managers
/// that live on the main save after the save was replaced.
/// </summary>
public partial class Global
{
    /// <summary>True while the start-up scene "Loader" is active; pause, resume and focus handlers skip their work then.</summary>
    public static bool PauseEventSuppressed() => AppStateEventDispatcher.PauseEventsSuppressed;

    /// <summary>Reloads, in start-up order, the managers built so far from a replaced main save.</summary>
    public static void ForceReload(bool loadFromManager)
    {
        if (loadFromManager) SaveManager.Instance.Load();
        CarManager.Instance.Load();
        PlayerData.Load();
        ProfileData.Load();
    }
}
