using System.Text.Json;
using Gulvane.Engine.Core;

namespace Gulvane.Engine.Window;

/// <summary>Whether the window smooths its edges with 4x multisampling.</summary>
public enum Multisampling { Auto, On, Off }

/// <summary>The window's last size, position and mode, kept in a small JSON file beside the data folders.</summary>
public sealed record WindowSettings(int Width = 1024, int Height = 768, int X = -1, int Y = -1, bool FullScreen = false,
    Multisampling Multisampling = Multisampling.Auto)
{
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter<Multisampling>() },
    };

    /// <summary>
    /// Auto multisamples on a graphics card only: a software renderer pays more for 4x edges than for the rest of
    /// the race frame.
    /// </summary>
    public bool UsesMultisampling(bool softwareRenderer) => Multisampling switch
    {
        Multisampling.On => true,
        Multisampling.Off => false,
        _ => !softwareRenderer,
    };

    /// <summary>
    /// Whether OpenGL will most likely be drawn in software: Mesa told so, or (on Linux) no graphics device node.
    /// </summary>
    public static bool SoftwareRendererLikely(Func<string, string?> environment, Func<string, bool> directoryExists)
    {
        if (environment("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (environment("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return true;
        return OperatingSystem.IsLinux() && !directoryExists("/dev/dri");
    }

    /// <summary>The stored settings, or the defaults (with a warning) when the file is missing or unreadable.</summary>
    public static WindowSettings Load(string file)
    {
        if (!File.Exists(file)) return new WindowSettings();
        try
        {
            var s = Parse(File.ReadAllText(file));
            if (s != null && s.Width is >= 320 and <= 16384 && s.Height is >= 240 and <= 16384) return s;
            Log.Warning($"[WindowSettings] Stored window size in {file} is out of range; using the default");
        }
        // an escaped lone surrogate or a member of the wrong kind throws other than JsonException
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or FormatException)
        {
            Log.Warning($"[WindowSettings] Cannot read {file} ({e.Message}); using the default");
        }
        return new WindowSettings();
    }

    // Read through the document rather than the serializer: its first use builds metadata and compiles code for
    // the type, about 50 ms before the window could open. Missing members keep their defaults; a member of the
    // wrong kind makes the file unreadable, as it did for the serializer.
    private static WindowSettings? Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the settings are not an object");
        var d = new WindowSettings();
        int Int(string name, int fallback) =>
            !root.TryGetProperty(name, out var v) ? fallback
            : v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i
            : throw new JsonException($"\"{name}\" is not a whole number");
        bool fullScreen = !root.TryGetProperty(nameof(FullScreen), out var f) ? d.FullScreen
            : f.ValueKind is JsonValueKind.True or JsonValueKind.False ? f.GetBoolean()
            : throw new JsonException($"\"{nameof(FullScreen)}\" is not true or false");
        var multisampling = !root.TryGetProperty(nameof(Multisampling), out var m) ? d.Multisampling
            : m.ValueKind == JsonValueKind.String && Enum.TryParse(m.GetString(), true, out Multisampling named) && Enum.IsDefined(named) ? named
            : m.ValueKind == JsonValueKind.Number && m.TryGetInt32(out int n) && Enum.IsDefined((Multisampling)n) ? (Multisampling)n
            : throw new JsonException($"\"{nameof(Multisampling)}\" is not Auto, On or Off");
        return new WindowSettings(Int(nameof(Width), d.Width), Int(nameof(Height), d.Height), Int(nameof(X), d.X), Int(nameof(Y), d.Y),
            fullScreen, multisampling);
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
