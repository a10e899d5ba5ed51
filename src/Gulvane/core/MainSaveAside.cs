using System.Text;
using Gulvane.Platform;

namespace Gulvane.Core;

/// <summary>Keeps a dated copy of a main save beside the preferences before something else replaces it.</summary>
public static class MainSaveAside
{
    /// <summary>Writes the text to a dated file in the preference folder; its path, or null when the write failed.</summary>
    public static string? Keep(string text, string reason = "unreadable")
    {
        var path = FileLayer.FreeDatedName(GamePaths.PrefsFolder + "/Main." + reason, ".json");
        return FileLayer.Current.WriteAtomic(path, new UTF8Encoding(false).GetBytes(text)) ? path : null;
    }
}
