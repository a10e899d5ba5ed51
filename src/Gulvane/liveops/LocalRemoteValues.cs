using System.Globalization;
using System.Text.Json;
using Gulvane.Platform;

namespace Gulvane.LiveOps;

/// <summary>
/// The remote configuration's offline stand-in: "remote_values.json" in the data folder, a JSON object of remote
/// keys. A text member is the key's value as it stands; any other JSON (an object such as "gift_code") is the value
/// as its JSON text. The file is absent by default, so every key reads its built-in default. The game never writes
/// it; one that does not read is logged by name and ignored as a whole, and no value from it is ever logged.
/// </summary>
public static class LocalRemoteValues
{
    private const string Tag = "[RemoteConfig] ";
    public const string FileName = "remote_values.json";
    /// <summary>A file past this size is not read at all.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    public static string FilePath => Path.Combine(GamePaths.DataRoot, FileName);

    /// <summary>Sets every member of the file as a fetched value; returns how many were set.</summary>
    public static int Apply() => Apply(FilePath);

    public static int Apply(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return 0;
            if (info.Length > MaxFileBytes)
            {
                Log.Warning(Tag + "The remote values file \"" + path + "\" is larger than "
                            + (MaxFileBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB; built-in values apply");
                return 0;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag + "Cannot read the remote values file \"" + path + "\" (" + e.GetType().Name + "); built-in values apply");
            return 0;
        }
        var read = new List<(string Key, string Value)>();
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 32 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("not a JSON object");
            foreach (var member in document.RootElement.EnumerateObject())
                read.Add((member.Name, member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText()));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // The parser names a place, never a value.
            Log.Warning(Tag + "The remote values file \"" + path + "\" is not a JSON object of values (" + e.Message + "); built-in values apply");
            return 0;
        }
        foreach (var (key, value) in read)
            RemoteConfig.SetValue(key, value);
        Log.Info(Tag + read.Count.ToString(CultureInfo.InvariantCulture) + " value(s) from the local file \"" + path + "\"");
        return read.Count;
    }
}
