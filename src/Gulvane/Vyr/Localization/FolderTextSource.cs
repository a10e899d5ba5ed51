using System.Text;

namespace Vyr.Localization;

/// <summary>
/// Reads "languages.txt" and the tables of a language from a texts folder: "&lt;id&gt;.txt" beside the list and every
/// "*.txt" under the folder "&lt;id&gt;/", in ordinal file-name order so later files override earlier ones predictably.
/// </summary>
public sealed class FolderTextSource : ITextSource
{
    private const string Tag = "[FolderTextSource] ";
    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly string folder;

    public FolderTextSource(string folder) => this.folder = folder;

    public string? ReadLanguageList()
    {
        string path = Path.Combine(folder, "languages.txt");
        return File.Exists(path) ? ReadText(path) : null;
    }

    public IReadOnlyList<(string Name, string Content)> ReadTextTables(string langId)
    {
        var tables = new List<(string, string)>();
        // The id comes from our own language list, but keep it from ever naming a path outside the folder.
        if (!IsPlainId(langId))
        {
            Log.Warning(Tag + "Refusing language id " + langId);
            return tables;
        }
        string single = Path.Combine(folder, langId + ".txt");
        if (File.Exists(single))
            tables.Add((langId + ".txt", ReadText(single)));
        string dir = Path.Combine(folder, langId);
        if (Directory.Exists(dir))
        {
            var files = Directory.GetFiles(dir, "*.txt");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
                tables.Add((langId + "/" + Path.GetFileName(file), ReadText(file)));
        }
        return tables;
    }

    private static bool IsPlainId(string id) =>
        id.Length > 0 && id.All(c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_' or '-');

    private static string ReadText(string path)
    {
        string text = File.ReadAllText(path, Utf8);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}

/// <summary>Text tables held in memory; tests build languages from it.</summary>
public sealed class MemoryTextSource : ITextSource
{
    private readonly Dictionary<string, List<(string, string)>> tables = new();
    public string? LanguageList { get; set; }

    public MemoryTextSource Add(string langId, string name, string content)
    {
        if (!tables.TryGetValue(langId, out var list))
            tables[langId] = list = new();
        list.Add((name, content));
        return this;
    }

    public string? ReadLanguageList() => LanguageList;

    public IReadOnlyList<(string Name, string Content)> ReadTextTables(string langId) =>
        tables.TryGetValue(langId, out var list) ? list : [];
}
