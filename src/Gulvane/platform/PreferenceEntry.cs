namespace Gulvane.Platform;

public enum PreferenceKind { String, Int, Float, Raw }

/// <summary>
/// One element of the preference file. A raw entry is an element we cannot use (unknown type, value that does
/// not parse, later duplicate of a key): its text is kept byte for byte so rewriting the file loses nothing.
/// </summary>
public sealed class PreferenceEntry
{
    public PreferenceEntry(string? key, PreferenceKind kind)
    {
        Key = key;
        Kind = kind;
    }

    public string? Key { get; }
    public PreferenceKind Kind { get; set; }
    public string Text { get; set; } = "";
    public int IntValue { get; set; }
    public float FloatValue { get; set; }
    public string RawXml { get; set; } = "";

    /// <summary>A later element with a key already seen; reads use the first one.</summary>
    public bool Shadowed { get; set; }
}
