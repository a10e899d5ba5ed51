using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Gulvane.Core;
using Gulvane.Platform;

namespace Vyr.IQuelmar;

/// <summary>
/// Computes, stores and checks a SHA-2 checksum over the text that the protected preferences occupy in the
/// preference file, so edits made outside the game can be noticed. The checksum and its key list are kept,
/// scrambled, in a side file beside the preference file. A mismatch is only reported, never acted on.
/// </summary>
public static class Checksum
{
    public const string SideFileSuffix = ".PrefsChecksum.data";
    public const string ScrambleKeySetting = "checksumScrambleKey";
    const string logPrefix = "[Checksum] ";
    const int LogPieceLength = 500;

    static string prefsFilePath = "";
    static string storeFilePath = "";
    static string? cryptoKey;
    static Action<bool>? pendingSaveResult;

    static Checksum() => StaticState.Register(Reset);

    public static SHA2Type PrefsSHA2Type { get; set; } = SHA2Type.SHA256;

    public static bool LogEnable { get; set; }

    public static List<string> ProtectedPrefsKeys { get; set; } = [];

    /// <summary>Where the folder that holds the persistent files is; the host may point it elsewhere.</summary>
    internal static Func<string?> FilesFolder { get; set; } = () => GamePaths.PersistentDataPath;

    public static string PrefsFilePath => prefsFilePath.Length > 0 ? prefsFilePath : prefsFilePath = PrefsFolderPath(SideFileSuffix);

    public static string StoreFilePath => storeFilePath.Length > 0 ? storeFilePath : storeFilePath = PrefsFolderPath(GamePaths.StoreFileSuffix);

    /// <summary>The scrambling key: the shipped setting followed by the product name.</summary>
    public static string CryptoKey => (cryptoKey ??= GameSettings.GetString(ScrambleKeySetting, "")) + GamePaths.ProductName;

    static string PrefsFolderPath(string suffix)
    {
        var files = FilesFolder();
        if (string.IsNullOrEmpty(files) || files.Length < 6)
            return "";
        // The preference folder stands beside the persistent folder "files": cut "/files" off its path.
        return files[..^6] + "/shared_prefs/" + GamePaths.PackageName + suffix;
    }

    static void Reset()
    {
        PrefsSHA2Type = SHA2Type.SHA256;
        LogEnable = false;
        ProtectedPrefsKeys = [];
        prefsFilePath = "";
        storeFilePath = "";
        cryptoKey = null;
        pendingSaveResult = null;
        FilesFolder = () => GamePaths.PersistentDataPath;
    }

    /// <summary>Reports whether the preferences match their stored checksum; the callback may run in a later frame.</summary>
    public static void ValidatePrefs(Action<bool> callback)
    {
        if (PrefsStore.Initialized)
        {
            if (PrefsStore.InitialPrefsValid)
                CheckPrefs(callback);
            else
                callback(false);
            return;
        }
        IQuelmarController.StartCoroutine(WaitForPrefsInit(callback));
    }

    static IEnumerator WaitForPrefsInit(Action<bool> callback)
    {
        PrefsStore.Init();
        while (!PrefsStore.Initialized)
            yield return null;
        ValidatePrefs(callback);
    }

    /// <summary>Accepts the preferences as they are now, so checksums are written again.</summary>
    public static void ResetInitialPrefsValidation() => PrefsStore.InitialPrefsValid = true;

    /// <summary>Compares the checksum in the side file with one computed over the side file's own key list.</summary>
    internal static void CheckPrefs(Action<bool> result)
    {
        var stored = ReadSideFile();
        GetPrefsChecksum(stored.keys, computed =>
        {
            DebugLog("CheckPrefs: stored - " + stored.checksum + ", computed - " + computed);
            result(string.Equals(computed, stored.checksum, StringComparison.Ordinal));
        });
    }

    /// <summary>The side file's record; a missing or unreadable side file counts as none (logged when unreadable).</summary>
    static PrefsData ReadSideFile()
    {
        var path = PrefsFilePath;
        var files = FileLayer.Current;
        if (path.Length == 0)
            return new PrefsData();
        if (!files.Exists(path))
        {
            if (files.Exists(StoreFilePath))
                Log.Info(logPrefix + "no checksum file " + path + " beside the preferences: nothing to check against");
            return new PrefsData();
        }
        try
        {
            return ParsePrefsData(EncryptDecrypt(files.ReadAllText(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            Log.Warning(logPrefix + "cannot read the checksum file " + path + " (" + e.Message + "); treated as no checksum file");
            return new PrefsData();
        }
    }

    internal static PrefsData ParsePrefsData(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array
            || !root.TryGetProperty("checksum", out var sum) || sum.ValueKind is not (JsonValueKind.String or JsonValueKind.Null))
            throw new FormatException("not a checksum record");
        var data = new PrefsData { checksum = sum.GetString() ?? "" };
        foreach (var key in keys.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.String)
                throw new FormatException("a key is not a text");
            data.keys.Add(key.GetString()!);
        }
        return data;
    }

    internal static string WritePrefsData(PrefsData data)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("keys");
            foreach (var key in data.keys)
                json.WriteStringValue(key);
            json.WriteEndArray();
            json.WriteString("checksum", data.checksum);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the side file with the checksum over the current protected keys.</summary>
    internal static void SavePrefsChecksum(Action<bool> result)
    {
        if (ProtectedPrefsKeys == null || ProtectedPrefsKeys.Count == 0)
        {
            // Nothing is protected yet: nothing to write, and the writer must not wait for a result for ever.
            DebugLog("SavePrefsChecksum: no protected keys");
            result(true);
            return;
        }
        pendingSaveResult = result;
        var keys = new List<string>(ProtectedPrefsKeys);
        GetPrefsChecksum(keys, checksum =>
        {
            var ok = WriteSideFile(new PrefsData { keys = keys, checksum = checksum });
            var callback = pendingSaveResult;
            pendingSaveResult = null;
            callback?.Invoke(ok);
        });
    }

    // Written only when it changes: the preference file's flush normally wrote it already, as a pair with the file.
    static bool WriteSideFile(PrefsData data)
    {
        var path = PrefsFilePath;
        if (path.Length == 0)
        {
            Log.Error(logPrefix + "no place for the checksum file: the persistent folder is unknown");
            return false;
        }
        var bytes = SideFileBytes(data);
        var files = FileLayer.Current;
        try
        {
            if (files.ReadAllBytes(path) is { } present && present.AsSpan().SequenceEqual(bytes))
                return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // unreadable now: written anew
        }
        return files.WriteAtomic(path, bytes);
    }

    static byte[] SideFileBytes(PrefsData data) => new UTF8Encoding(false).GetBytes(EncryptDecrypt(WritePrefsData(data)));

    /// <summary>
    /// The side file for the preference file's text <paramref name="xml"/>, over the protected keys; null while nothing
    /// is protected yet. The preference store writes it with the file it describes, as one pair.
    /// </summary>
    public static byte[]? SideFileFor(string xml)
    {
        if (ProtectedPrefsKeys == null || ProtectedPrefsKeys.Count == 0 || PrefsFilePath.Length == 0)
            return null;
        var keys = new List<string>(ProtectedPrefsKeys);
        return SideFileBytes(new PrefsData { keys = keys, checksum = ChecksumOf(xml, keys) });
    }

    public static void GetPrefsChecksum(List<string> keys, Action<string> callback)
    {
        DebugLog("GetPrefsChecksum: keys - " + keys.Count.ToString(CultureInfo.InvariantCulture));
        var path = StoreFilePath;
        callback(path.Length == 0 ? "" : ChecksumOf(FileLayer.Current.ReadAllText(path), keys));
    }

    /// <summary>The checksum of the keys' text in the preference file's text; "" when none of them is there.</summary>
    static string ChecksumOf(string xml, List<string> keys)
    {
        var covered = new StringBuilder();
        foreach (var key in keys)
            covered.Append(GetXMLField(xml, key));
        if (covered.Length == 0)
            return "";
        var digest = ComputeTextChceksum(covered.ToString(), PrefsSHA2Type);
        return digest == null ? "" : BitConverter.ToString(digest);
    }

    /// <summary>The text of one key's element: from its "&lt;" to the first "&gt;" after the name.</summary>
    public static string GetXMLField(string xml, string key)
    {
        var pattern = "name=\"" + key + "\"";
        var at = xml.IndexOf(pattern, StringComparison.Ordinal);
        if (at < 0)
            return "";
        var open = at == 0 ? -1 : xml.LastIndexOf('<', at - 1);
        if (open < 0)
            return "";
        var from = at + pattern.Length + 1;
        var close = from < xml.Length ? xml.IndexOf('>', from) : -1;
        return close < 0 || close <= open ? "" : xml[open..(close + 1)];
    }

    /// <summary>The digest of the text's 7-bit bytes (other characters count as "?"); null for an empty text.</summary>
    public static byte[]? ComputeTextChceksum(string text, SHA2Type type)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        using var hash = GetHashAlgorithm(type);
        return hash?.ComputeHash(Encoding.ASCII.GetBytes(text));
    }

    public static HashAlgorithm? GetHashAlgorithm(SHA2Type type) => type switch
    {
        SHA2Type.SHA256 => SHA256.Create(),
        SHA2Type.SHA384 => SHA384.Create(),
        SHA2Type.SHA512 => SHA512.Create(),
        _ => null,
    };

    /// <summary>Scrambles or unscrambles (the same operation) by XOR with the key, per 16-bit code unit.</summary>
    public static string EncryptDecrypt(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var key = CryptoKey;
        var result = new char[text.Length];
        for (var i = 0; i < text.Length; i++)
            result[i] = (char)(text[i] ^ key[i % key.Length]);
        return new string(result);
    }

    public static DateTime? GetLastWriteDate()
    {
        var path = StoreFilePath;
        return path.Length == 0 ? null : FileLayer.Current.GetLastWriteTimeUtc(path);
    }

    internal static void DebugLog(string text)
    {
        if (!LogEnable)
            return;
        var prefix = "[" + Clock.Now.ToString("T", CultureInfo.InvariantCulture) + "]" + logPrefix;
        for (var i = 0; i < text.Length || i == 0; i += LogPieceLength)
            Log.Info(prefix + text.Substring(i, Math.Min(LogPieceLength, text.Length - i)));
    }
}
