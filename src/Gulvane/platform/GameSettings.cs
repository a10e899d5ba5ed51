/*
 * Serves named settings from a JSON resource that is parsed on first use and then kept in one
 * static dictionary. Reads and overrides both go through Values, which calls Load while the cache
 * is null, so no set-up call is needed. A lookup that finds no value of the wanted kind logs an
 * error and returns the caller's fallback.
 */
using System.Text.Json;

namespace Gulvane.Platform;

/// <summary>
/// The game's own settings, shipped as the resource "Settings/game.json". Values that must never change between
/// builds (the checksum scrambling key) live here rather than in code.
/// </summary>
public static class GameSettings
{
    const string Tag = "[GameSettings] ";
    public const string ResourcePath = "Settings/game.json";

    static Dictionary<string, JsonElement>? values;

    /// <summary>
    /// Dropping the dictionary also drops the overrides made with Set; the next access loads the
    /// resource again.
    /// </summary>
    static GameSettings() => StaticState.Register(() => values = null);

    public static string GetString(string key, string fallback)
    {
        var all = Values;
        return all.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : Missing(key, fallback);
    }

    public static bool GetBool(string key, bool fallback)
    {
        var all = Values;
        // Only a JSON true or false counts: the string "true" or the number 1 ends in Missing and
        // yields the fallback.
        return all.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? v.GetBoolean()
            : Missing(key, fallback);
    }

    /// <summary>Overrides one value for this process (tests, switches).</summary>
    public static void Set(string key, object value) =>
        Values[key] = JsonSerializer.SerializeToElement(value);

    static T Missing<T>(string key, T fallback)
    {
        Log.Error(Tag + "setting '" + key + "' is missing from the resource " + ResourcePath);
        return fallback;
    }

    /// <summary>
    /// The empty dictionary of a failed load is cached too, so the resource is not tried again
    /// until values is null.
    /// </summary>
    static Dictionary<string, JsonElement> Values => values ??= Load();

    static Dictionary<string, JsonElement> Load()
    {
        var text = Resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Error(Tag + "the resource " + ResourcePath + " is missing; built-in fallbacks are used");
            return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            // Clone detaches each element from doc, whose disposal on return would otherwise make
            // the cached values unreadable.
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
                return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone(), StringComparer.Ordinal);
            Log.Error(Tag + "the resource " + ResourcePath + " is not a JSON object; built-in fallbacks are used");
        }
        catch (JsonException e)
        {
            Log.Error(Tag + "cannot read the resource " + ResourcePath + ": " + e.Message + "; built-in fallbacks are used");
        }
        return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
    }
}
