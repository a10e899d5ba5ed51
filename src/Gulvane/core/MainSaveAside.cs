using System.Globalization;
using System.Text;

namespace Gulvane.Core;

/// <summary>Keeps a copy of a main save that does not parse, dated, beside the preferences, before anything replaces it.</summary>
public static class MainSaveAside
{
    /// <summary>Writes the text to a dated file in the preference folder; its path, or null when the write failed.</summary>
    public static string? Keep(string text)
    {
        var stamp = Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = GamePaths.PrefsFolder + "/Main.unreadable-" + stamp + ".json";
        for (var n = 2; File.Exists(path); n++)
            path = GamePaths.PrefsFolder + "/Main.unreadable-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json";
        return FileLayer.Current.WriteAtomic(path, new UTF8Encoding(false).GetBytes(text)) ? path : null;
    }
}
