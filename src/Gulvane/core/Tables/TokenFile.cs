using System.Text.Json;

namespace Gulvane.Core.Tables;

/// <summary>
/// The access token's own file: readable and writable by the user alone, written through a temporary file of the same
/// mode and a rename. It sits beside the table cache, not inside it, so clearing the cache keeps the sign-in.
/// </summary>
internal static class TokenFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static string Path => System.IO.Path.Combine(Application.PersistentDataPath, "Vyr", "GoogleDriveAccess", "access-token.json");

    public static void Write(Dictionary<string, string> values)
    {
        AtomicFile.Write(Path, JsonSerializer.SerializeToUtf8Bytes(values), OwnerOnly);
    }

    public static Dictionary<string, string>? Read()
    {
        var path = Path;
        if (!File.Exists(path)) return null;
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[TokenFile] Token file is unreadable ({e.GetType().Name}); a new token will be requested");
            return null;
        }
    }

    public static void Delete()
    {
        var path = Path;
        if (File.Exists(path)) File.Delete(path);
    }
}
