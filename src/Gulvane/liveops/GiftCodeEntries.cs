using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulvane.Platform;

namespace Gulvane.LiveOps;

/// <summary>
/// Writes gift-code entries into a file of remote values (<see cref="LocalRemoteValues"/>): the entry goes under
/// "gift_code" → "active_code" → its name, with the code kept only in its hashed form, so the file never holds a code.
/// The team's tool and the tests use it; the repository holds no entry.
/// </summary>
public static class GiftCodeEntries
{
    /// <summary>Adds or replaces the entry of that name; returns the problem, or null when written.</summary>
    public static string? Write(string path, string name, string code, DateTime expiresUtc, string reward, string amount, string? salt = null)
    {
        if (name.Length == 0 || name.Contains(';')) return "a name is not empty and holds no ';'";
        if (code.Length == 0 || code.Length > RemoteConfig.MaxTypedCodeLength || code.Any(char.IsControl))
            return "a code is 1 to " + RemoteConfig.MaxTypedCodeLength.ToString(CultureInfo.InvariantCulture) + " printable characters";
        if (reward.Length == 0) return "a reward names at least one kind";
        foreach (var item in amount.Split('.'))
            if (!int.TryParse(item, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                return "every amount is a whole number from 1 to " + int.MaxValue.ToString(CultureInfo.InvariantCulture);

        JsonObject root;
        try
        {
            root = File.Exists(path)
                ? JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8)) as JsonObject ?? throw new JsonException("not a JSON object")
                : new JsonObject();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return "the file " + path + " is not a JSON object of remote values (" + e.Message + ")";
        }
        // "gift_code" may be kept as an object or as the text of one
        JsonObject gift = root[RemoteConfig.GiftCodeKey] switch
        {
            JsonObject o => o,
            JsonValue v when v.TryGetValue(out string? t) && JsonNode.Parse(t) is JsonObject parsed => parsed,
            _ => new JsonObject(),
        };
        if (gift["active_code"] is not JsonObject active)
            gift["active_code"] = active = new JsonObject();
        active[name] = new JsonObject
        {
            ["code"] = RedeemCodeHash.Make(salt ?? RedeemCodeHash.NewSalt(), code),
            ["date"] = expiresUtc.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture),
            ["reward"] = reward,
            ["amount"] = amount,
        };
        root[RemoteConfig.GiftCodeKey] = gift.DeepClone();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var bytes = Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return FileLayer.Current.WriteAtomic(path, bytes) ? null : "the file " + path + " could not be written";
    }
}
