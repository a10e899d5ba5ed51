using System.Text;

namespace Gulvane.Engine.Core;

/// <summary>
/// Resources by path: files under the content folder next to the program (a path may leave out the extension), and
/// object templates registered by code under a path. A path never reaches outside the content folder.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<GameObject>> templateBuilders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);
    private static string? contentRoot;

    public static string ContentRoot
    {
        get => contentRoot ??= Path.Combine(AppContext.BaseDirectory, "content");
        set => contentRoot = Path.GetFullPath(value);
    }

    /// <summary>Registers how to build the template found at <paramref name="path"/>; it is built on first load.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> build)
    {
        templateBuilders[Normalise(path)] = build;
        templates.Remove(Normalise(path));
    }

    public static GameObject? LoadTemplate(string path)
    {
        var key = Normalise(path);
        if (templates.TryGetValue(key, out var t) && !t.IsDestroyed) return t;
        if (!templateBuilders.TryGetValue(key, out var build)) return null;
        t = build();
        templates[key] = t;
        return t;
    }

    /// <summary>The component T of the template at the path, or null.</summary>
    public static T? Load<T>(string path) where T : class => LoadTemplate(path)?.GetComponent<T>();

    public static bool Exists(string path) => templateBuilders.ContainsKey(Normalise(path)) || ResolveFile(path) != null;

    /// <summary>The text of the file (UTF-8, without a byte-order mark), or null when there is none.</summary>
    public static string? LoadText(string path)
    {
        var bytes = LoadBytes(path);
        if (bytes == null) return null;
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    public static byte[]? LoadBytes(string path)
    {
        var file = ResolveFile(path);
        if (file == null) return null;
        try { return File.ReadAllBytes(file); }
        catch (IOException e)
        {
            Log.Warning($"[Resources] Cannot read \"{path}\": {e.Message}");
            return null;
        }
    }

    /// <summary>The full file path for a resource path, or null when it names no file inside the content folder.</summary>
    public static string? ResolveFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var root = ContentRoot;
        string full;
        try { full = Path.GetFullPath(Path.Combine(root, Normalise(path))); }
        catch (Exception) { return null; }
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal)) return null;
        if (File.Exists(full)) return full;
        var dir = Path.GetDirectoryName(full);
        if (dir == null || !Directory.Exists(dir)) return null;
        var stem = Path.GetFileName(full);
        return Directory.GetFiles(dir, stem + ".*").Order(StringComparer.Ordinal).FirstOrDefault();
    }

    private static string Normalise(string path) => path.Replace('\\', '/').TrimStart('/');

    internal static void Reset()
    {
        foreach (var t in templates.Values) t.DestroyNow();
        templateBuilders.Clear();
        templates.Clear();
        contentRoot = null;
    }
}
