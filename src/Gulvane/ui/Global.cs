namespace Gulvane.UI;

/// <summary>The game's start-up: here whether application events are held back while it runs.</summary>
public partial class Global
{
    /// <summary>True while the start-up scene "Loader" is active; pause, resume and focus handlers skip their work then.</summary>
    public static bool PauseEventSuppressed() => AppStateEventDispatcher.PauseEventsSuppressed;
}
