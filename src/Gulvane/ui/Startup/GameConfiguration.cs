using System.Text.Json;
using Gulvane.Core.Tables;
using Vyr.ProjectPluginParameters;

namespace Gulvane.UI.Startup;

/// <summary>
/// The start-up game configuration: a small JSON object fetched from the "config_url" parameter and cached in the
/// preferences under "GameConfigCache". Members: "version" (1), "min_version" (oldest accepted application version,
/// e.g. "0.1.0"), "blocked_versions" (versions that must update), "store_url" (where the update is; http or https
/// only), "xmas_enabled" (the seasonal decoration) and "remote_timeout" (seconds, the remote configuration's wait).
/// Anything missing keeps its built-in value from the per-platform parameters.
/// </summary>
public sealed class GameConfiguration
{
    private const string Tag = "[GameConfiguration] ";
    public const string CacheKey = "GameConfigCache";
    public const int FormatVersion = 1;

    public string minVersion = "";
    public List<string> blockedVersions = new();
    public string storeUrl = "";
    public bool xmasEnabled;
    public float remoteTimeout = 2f;

    private static GameConfiguration? current;

    static GameConfiguration() => StaticState.Register(() => current = null);

    /// <summary>The configuration in force: fetched, else cached, else built in.</summary>
    public static GameConfiguration Current => current ??= BuiltIn();

    public static GameConfiguration BuiltIn()
    {
        var config = new GameConfiguration();
        var parameters = ParameterManager.Instance;
        if (parameters.Has("xmas_enabled"))
            config.xmasEnabled = parameters.Get("xmas_enabled") is "true" or "YES";
        if (parameters.Has("remote_timeout"))
            config.remoteTimeout = DataLoaderUtils.ToFloat(parameters.Get("remote_timeout"), 2f);
        return config;
    }

    /// <summary>Applies the cached configuration, if any readable one was stored.</summary>
    public static void ApplyCached()
    {
        string cached = PrefsStore.GetString(CacheKey, "");
        if (cached.Length == 0)
        {
            Apply(BuiltIn());
            return;
        }
        var parsed = Parse(cached, BuiltIn());
        if (parsed is null)
            Log.Warning(Tag + "The cached configuration is unreadable; using the built-in one");
        Apply(parsed ?? BuiltIn());
    }

    /// <summary>Applies a freshly fetched configuration and caches it; an unreadable one changes nothing.</summary>
    public static bool ApplyFetched(string json)
    {
        var parsed = Parse(json, BuiltIn());
        if (parsed is null)
        {
            Log.Warning(Tag + "The fetched configuration is unreadable; keeping the one in force");
            return false;
        }
        Apply(parsed);
        PrefsStore.SetString(CacheKey, json);
        PrefsStore.Save();
        return true;
    }

    public static void Apply(GameConfiguration config)
    {
        current = config;
        GameVars.xmasEnabled = config.xmasEnabled;
    }

    /// <summary>Reads the JSON over the defaults; null when it is not a configuration object.</summary>
    public static GameConfiguration? Parse(string json, GameConfiguration defaults)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return null;
            if (root.TryGetProperty("version", out var v) && v.ValueKind == JsonValueKind.Number && v.GetInt32() > FormatVersion)
                Log.Warning(Tag + "Configuration version " + v.GetInt32() + " is newer than ours; reading what we know");
            var config = new GameConfiguration
            {
                minVersion = Text(root, "min_version") ?? defaults.minVersion,
                storeUrl = Text(root, "store_url") ?? defaults.storeUrl,
                xmasEnabled = root.TryGetProperty("xmas_enabled", out var x) && x.ValueKind is JsonValueKind.True or JsonValueKind.False
                    ? x.GetBoolean() : defaults.xmasEnabled,
                remoteTimeout = root.TryGetProperty("remote_timeout", out var t) && t.ValueKind == JsonValueKind.Number
                    ? Math.Clamp(t.GetSingle(), 0.1f, 30f) : defaults.remoteTimeout,
            };
            if (root.TryGetProperty("blocked_versions", out var blocked) && blocked.ValueKind == JsonValueKind.Array)
                config.blockedVersions = blocked.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!).ToList();
            return config;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>Whether this configuration makes the given application version update first.</summary>
    public bool RejectsVersion(string appVersion)
    {
        if (blockedVersions.Contains(appVersion))
            return true;
        if (minVersion.Length == 0 || !Version.TryParse(minVersion, out var min))
            return false;
        return Version.TryParse(appVersion, out var app) && app < min;
    }

    /// <summary>The update link, only when it is a web address (never another scheme that could start a program).</summary>
    public string? SafeStoreUrl =>
        Uri.TryCreate(storeUrl, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            ? uri.AbsoluteUri : null;

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
}
