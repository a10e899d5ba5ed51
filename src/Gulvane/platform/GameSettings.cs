using System.Text.Json;

namespace Gulvane.Platform;

/// <summary>
/// The game's own settings, shipped as content/Settings/game.json. Values that must never change between
/// builds (the checksum scrambling key) live here rather than in code.
/// </summary>
public static class GameSettings
{
    const string Tag = "[GameSettings] ";
    public const string ResourcePath = "Settings/game.json";

    static Dictionary<string, JsonElement>? values;
    static string? contentRoot;

    /// <summary>The content folder next to the program unless a host sets another.</summary>
    public static string ContentRoot
    {
        get => contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        set
        {
            contentRoot = value;
            values = null;
        }
    }

    public static string GetString(string key, string fallback)
    {
        var all = Values;
        return all.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : Missing(key, fallback);
    }

    public static bool GetBool(string key, bool fallback)
    {
        var all = Values;
        return all.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? v.GetBoolean()
            : Missing(key, fallback);
    }

    /// <summary>Overrides one value for this process (tests, switches).</summary>
    public static void Set(string key, object value) =>
        Values[key] = JsonSerializer.SerializeToElement(value);

    public static void Reset()
    {
        values = null;
        contentRoot = null;
    }

    static T Missing<T>(string key, T fallback)
    {
        GameLog.Error(Tag + "setting '" + key + "' is missing from " + Path.Combine(ContentRoot, ResourcePath));
        return fallback;
    }

    static Dictionary<string, JsonElement> Values => values ??= Load();

    static Dictionary<string, JsonElement> Load()
    {
        var path = Path.Combine(ContentRoot, ResourcePath);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone(), StringComparer.Ordinal);
            GameLog.Error(Tag + path + " is not a JSON object; built-in fallbacks are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            GameLog.Error(Tag + "cannot read " + path + ": " + e.Message + "; built-in fallbacks are used");
        }
        return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
    }
}
