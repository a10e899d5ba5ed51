namespace Gulvane.Core;

/// <summary>
/// Whether the last write of the player's progress reached the disk. The first failure of a streak is logged as an
/// error and raises <see cref="Changed"/> so the game can tell the player once; the next success ends the streak.
/// </summary>
public static class SaveStatus
{
    const string Tag = "[SaveManager] ";

    static bool failing;
    static string folder = "";
    static int streak;

    static SaveStatus() => StaticState.Register(() =>
    {
        failing = false;
        folder = "";
        streak = 0;
        Changed = null;
    });

    /// <summary>Raised when saving starts failing and when it works again.</summary>
    public static event Action? Changed;

    /// <summary>Saves fail since the last success; the last good files are still on disk.</summary>
    public static bool Failing => failing;

    /// <summary>Counts the failing streaks of this run: a notice closed in one streak shows again in the next.</summary>
    public static int Streak => streak;

    /// <summary>The folder the failing save could not write to.</summary>
    public static string Folder => folder;

    public static void ReportFailure(string what, string inFolder)
    {
        if (failing)
        {
            Log.Warning(Tag + "Save failed again (" + what + "); folder " + inFolder + "; the last good save is kept");
            return;
        }
        failing = true;
        folder = inFolder;
        streak++;
        Log.Error(Tag + "Save failed (" + what + "); folder " + inFolder
                  + "; the last good save is kept and the game tries again at the next save");
        Changed?.Invoke();
    }

    public static void ReportSuccess()
    {
        if (!failing)
            return;
        failing = false;
        Log.Info(Tag + "Saving works again in " + folder);
        Changed?.Invoke();
    }
}
