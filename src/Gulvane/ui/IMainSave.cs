namespace Gulvane.UI;

/// <summary>The few main-save operations the menus and the tutorial need; the game passes the real save.</summary>
public interface IMainSave
{
    string? GetString(string key);
    void SetString(string key, string value);
}

/// <summary>A main save held in memory: tests, and the menus before the real save exists.</summary>
public sealed class MemoryMainSave : IMainSave
{
    public readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    public string? GetString(string key) => values.TryGetValue(key, out var v) ? v : null;
    public void SetString(string key, string value) => values[key] = value;
}
