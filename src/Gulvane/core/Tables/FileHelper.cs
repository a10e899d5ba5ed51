namespace Gulvane.Core.Tables;

/// <summary>File operations of the table store. Writes go through a temporary file and a rename, so a crash never
/// leaves half a table or half a list behind.</summary>
public static class FileHelper
{
    public static bool IsEditor => false;

    public static void WriteAllText(string path, string text, bool writeModifiedTime = false)
    {
        AtomicFile.Write(path, TextFiles.Utf8NoBom.GetBytes(text));
        if (writeModifiedTime) WriteModifiedTime(path);
    }

    public static string ReadAllText(string path) => TextFiles.ReadUtf8(path);

    public static bool DoesFileExist(string path) => File.Exists(path);

    /// <summary>Deletes every file and sub-folder; the folder stays. A folder that is not there is already empty.</summary>
    public static bool ClearDirectory(string path)
    {
        var dir = new DirectoryInfo(path);
        if (!dir.Exists) return true;
        foreach (var file in dir.GetFiles()) file.Delete();
        foreach (var sub in dir.GetDirectories()) sub.Delete(recursive: true);
        return true;
    }

    // Modification-time records belong to the authoring tools; the game keeps none.
    public static DateTime? ReadModifiedTime(string path) => null;
    public static void WriteModifiedTime(string path) { }
    public static void RefreshIfEditor() { }
    public static string GetEditorAssetPath(string path) => "";

    public static string GetTag() => "[FileManager] ";
}
