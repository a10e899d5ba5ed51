namespace Gulvane.Core.Tables;

/// <summary>
/// The sign-in material of the table download ("AuthParams/jwtParams", the key store) by resource path, read from the
/// settings' auth folder rather than from content/: it must never ship with the game. A path may leave out its
/// extension and never reaches outside the folder.
/// </summary>
internal static class AuthResources
{
    public static string? LoadText(string path)
    {
        var bytes = LoadBytes(path);
        return bytes == null ? null : TextFiles.StripBom(TextFiles.Utf8NoBom.GetString(bytes));
    }

    /// <summary>Raw bytes: a key store is binary and must not pass through a text decoder.</summary>
    public static byte[]? LoadBytes(string path)
    {
        var file = Resolve(path);
        if (file == null) return null;
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[AuthResources] Cannot read \"{path}\": {e.GetType().Name}");
            return null;
        }
    }

    private static string? Resolve(string path)
    {
        var folder = TableSettings.Current.AuthFolder;
        if (folder.Length == 0 || string.IsNullOrWhiteSpace(path) || !Directory.Exists(folder)) return null;
        var root = Path.GetFullPath(folder);
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        string full;
        try { full = Path.GetFullPath(Path.Combine(root, path.Replace('\\', '/').TrimStart('/'))); }
        catch (ArgumentException) { return null; }
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal)) return null;
        if (File.Exists(full)) return full;
        var dir = Path.GetDirectoryName(full);
        if (dir == null || !Directory.Exists(dir)) return null;
        return Directory.GetFiles(dir, Path.GetFileName(full) + ".*").Order(StringComparer.Ordinal).FirstOrDefault();
    }
}
