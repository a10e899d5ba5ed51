using System.Text.Json;

namespace Gulvane.Engine.Window;

/// <summary>The window's last size, position and mode, kept in a small JSON file beside the data folders.</summary>
public sealed record WindowSettings(int Width = 1024, int Height = 768, int X = -1, int Y = -1, bool FullScreen = false)
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>The stored settings, or the defaults (with a warning) when the file is missing or unreadable.</summary>
    public static WindowSettings Load(string file)
    {
        if (!File.Exists(file)) return new WindowSettings();
        try
        {
            var s = JsonSerializer.Deserialize<WindowSettings>(File.ReadAllText(file), Json);
            if (s != null && s.Width is >= 320 and <= 16384 && s.Height is >= 240 and <= 16384) return s;
            Log.Warning("[WindowSettings] Stored window size is out of range; using the default");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[WindowSettings] Cannot read {Path.GetFileName(file)} ({e.Message}); using the default");
        }
        return new WindowSettings();
    }

    public void Save(string file)
    {
        try
        {
            AtomicFile.Write(file, JsonSerializer.SerializeToUtf8Bytes(this, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[WindowSettings] Cannot store the window's placement: " + e.Message);
        }
    }
}
