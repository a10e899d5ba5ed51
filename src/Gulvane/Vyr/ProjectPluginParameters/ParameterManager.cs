using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Platform;

namespace Vyr.ProjectPluginParameters;

/// <summary>
/// Read-only per-platform parameters: service identifiers, the game configuration's address and its fall-backs.
/// One resource names the platform, a second named after it holds the set as JSON. Service keys are never shipped:
/// they come from the local settings and are merged in, and no value is ever logged. When no set loads the
/// manager answers as an empty set.
/// </summary>
public sealed class ParameterManager
{
    private const string Tag = "[ParameterManager] ";
    public const string ResourceFolder = "Parameters/";
    public const string CurrentPlatformPath = "project-plugin-params-current";
    public const string ConfigPathPrefix = "project-plugin-params-config-";

    private static ParameterManager? instance;

    public readonly ParameterConfig? currentConfig;
    private readonly Dictionary<string, string> parameters;

    static ParameterManager() => StaticState.Register(() => instance = null);

    private ParameterManager()
    {
        currentConfig = LoadConfig();
        parameters = new Dictionary<string, string>(currentConfig?.parameters ?? new(), StringComparer.Ordinal);
        foreach (var (key, value) in LocalSettings.Parameters)
            parameters[key] = value;
    }

    public static ParameterManager Instance => EnsureInstance();

    private static ParameterManager EnsureInstance() => instance ??= new ParameterManager();

    public bool Has(string key) => parameters.ContainsKey(key);

    /// <summary>The value; nothing, with a logged error, for a key the set lacks.</summary>
    public string? Get(string key)
    {
        if (parameters.TryGetValue(key, out var value))
            return value;
        Log.Error(Tag + "No key configured: " + key);
        return null;
    }

    /// <summary>True only for exactly "YES" or "true".</summary>
    public bool GetBool(string key) => Get(key) is "YES" or "true";

    /// <summary>A new dictionary of the pairs whose key matches; empty without a predicate.</summary>
    public Dictionary<string, string> GetAll(Func<string, bool>? predicate)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (predicate is null)
            return result;
        foreach (var (key, value) in parameters)
        {
            if (predicate(key))
                result[key] = value;
        }
        return result;
    }

    /// <summary>The shipped set of the current platform; nothing (logged) when it is missing or unreadable.</summary>
    public static ParameterConfig? LoadConfig()
    {
        string platform = GetCurrentPlatformString();
        string configPath = ConfigPathPrefix + platform;
        string? json = Resources.LoadText(ResourceFolder + configPath);
        if (json is null)
        {
            Log.Error(Tag + "No config at path: " + configPath);
            return null;
        }
        var config = ParameterConfig.FromJson(json);
        if (config is null)
            Log.Error(Tag + "Config at path " + configPath + " is not a set of text parameters");
        return config;
    }

    /// <summary>The platform's name as the resource holds it (not trimmed); empty, logged, when it is missing.</summary>
    public static string GetCurrentPlatformString()
    {
        string? platform = Resources.LoadText(ResourceFolder + CurrentPlatformPath);
        if (platform is null)
        {
            Log.Error(Tag + "No platform config at path: " + CurrentPlatformPath);
            return "";
        }
        return platform;
    }
}
