using Gulvane.Platform;

namespace Gulvane.Core;

/// <summary>Preference and persistent-folder chores that several managers share.</summary>
public static class PrefsHelper
{
    private const string Tag = "[PrefsHelper] ";

    public static int GetIntClamped(string key, int defaultValue, int min, int max)
    {
        int value = PrefsStore.GetInt(key, defaultValue);
        return value < min ? min : value > max ? max : value;
    }

    /// <summary>
    /// Deletes every file and sub-folder inside the persistent data folder, which stays; the preference store lives
    /// elsewhere and is not touched. A file that cannot be deleted is logged and the rest still go.
    /// </summary>
    public static void ClearAllPersistentFiles()
    {
        string path = GamePaths.PersistentDataPath;
        if (!Path.IsPathFullyQualified(path) || Path.GetPathRoot(path) == Path.GetFullPath(path))
        {
            Log.Error(Tag + "Persistent folder \"" + path + "\" is not a data folder; nothing deleted");
            return;
        }
        var folder = new DirectoryInfo(path);
        if (!folder.Exists)
            return;
        foreach (var file in folder.EnumerateFiles())
            TryDelete(file, () => file.Delete());
        foreach (var subFolder in folder.EnumerateDirectories())
            TryDelete(subFolder, () => subFolder.Delete(recursive: true));
    }

    private static void TryDelete(FileSystemInfo entry, Action delete)
    {
        try
        {
            delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag + "Cannot delete \"" + entry.Name + "\": " + e.Message);
        }
    }
}
