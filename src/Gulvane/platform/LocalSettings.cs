using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gulvane.Platform;

/// <summary>
/// The player's own settings and service keys, read from the environment and from a settings file in the data
/// folder (outside the program and outside the persistent folder, which the game may empty). The game never writes
/// the file and never logs a value from it.
/// </summary>
/// <remarks>
/// File "settings.json" beside "files": an object of plain values, and "parameters", an object of texts merged
/// into the per-platform parameters. An environment variable "GULVANE_" + KEY overrides a setting, and
/// "GULVANE_PARAM_" + KEY a parameter (the key in lower case); "GULVANE_SETTINGS" names another file.
/// </remarks>
public static class LocalSettings
{
    private const string Tag = "[LocalSettings] ";
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "GULVANE_";
    public const string ParameterPrefix = "GULVANE_PARAM_";
    public const string FileVariable = "GULVANE_SETTINGS";
    private const string ParametersMember = "parameters";

    private static Dictionary<string, string>? environment;
    private static Dictionary<string, string>? settings;
    private static Dictionary<string, string>? parameters;
    private static string? filePath;

    static LocalSettings() => StaticState.Register(ResetStatics);

    /// <summary>The settings file; by default "settings.json" in the data folder.</summary>
    public static string FilePath
    {
        get => filePath ?? DefaultFilePath();
        set
        {
            filePath = value;
            settings = parameters = null;
        }
    }

    /// <summary>Replaces the process environment, for tests.</summary>
    public static void UseEnvironment(IReadOnlyDictionary<string, string> variables)
    {
        environment = new Dictionary<string, string>(variables, StringComparer.Ordinal);
        settings = parameters = null;
    }

    /// <summary>The setting's text: the environment first, then the file; nothing when neither has it.</summary>
    public static string? Get(string key)
    {
        if (Variables().TryGetValue(EnvironmentPrefix + key.ToUpperInvariant(), out var fromEnvironment)
            && fromEnvironment.Length > 0)
            return fromEnvironment;
        EnsureFileRead();
        return settings!.TryGetValue(key, out var fromFile) ? fromFile : null;
    }

    /// <summary>"true"/"1"/"yes" or "false"/"0"/"no" in any case; otherwise the fallback, with a warning.</summary>
    public static bool GetBool(string key, bool fallback)
    {
        var text = Get(key);
        if (text is null)
            return fallback;
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes":
                return true;
            case "false" or "0" or "no":
                return false;
            default:
                Log.Warning(Tag + "Setting \"" + key + "\" is not a yes or no; using " + (fallback ? "yes" : "no"));
                return fallback;
        }
    }

    /// <summary>Parameters to merge into the per-platform set: the file's, then the environment's over them.</summary>
    public static IReadOnlyDictionary<string, string> Parameters
    {
        get
        {
            EnsureFileRead();
            return parameters!;
        }
    }

    private static string DefaultFilePath()
    {
        if (Variables().TryGetValue(FileVariable, out var path) && path.Length > 0)
            return path;
        return Path.Combine(GamePaths.DataRoot, FileName);
    }

    private static Dictionary<string, string> Variables()
    {
        if (environment is null)
        {
            environment = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (DictionaryEntry entry in System.Environment.GetEnvironmentVariables())
            {
                if (entry.Key is string name && name.StartsWith(EnvironmentPrefix, StringComparison.Ordinal))
                    environment[name] = entry.Value as string ?? "";
            }
        }
        return environment;
    }

    private static void EnsureFileRead()
    {
        if (settings is not null)
            return;
        settings = new Dictionary<string, string>(StringComparer.Ordinal);
        parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        ReadFile(FilePath);
        foreach (var (name, value) in Variables())
        {
            if (name.StartsWith(ParameterPrefix, StringComparison.Ordinal) && name.Length > ParameterPrefix.Length)
                parameters[name[ParameterPrefix.Length..].ToLowerInvariant()] = value;
        }
    }

    private static void ReadFile(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
                return;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag + "Cannot read the settings file \"" + path + "\" (" + e.GetType().Name + "); using defaults");
            return;
        }
        if (TryReadSettings(path, text, out var problem))
            return;
        // Nothing half-read is used: the defaults stand. The game never writes the player's file: a dated copy is kept.
        settings!.Clear();
        parameters!.Clear();
        var copy = text.Length == 0 ? null : KeepCopy(path, text);
        // The message names the file only: it may hold service keys.
        Log.Warning(Tag + "Settings file \"" + path + "\" is not a JSON object of settings (" + problem + "); using defaults"
                    + (copy != null ? "; a copy is kept as \"" + copy + "\"" : ""));
    }

    /// <summary>A dated copy of the damaged file beside it, or the earlier copy of the same text.</summary>
    private static string? KeepCopy(string path, string text)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            foreach (var earlier in Directory.GetFiles(folder, Path.GetFileName(path) + ".unreadable-*"))
            {
                if (File.ReadAllText(earlier) == text)
                    return earlier;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var copy = FileLayer.FreeDatedName(path + ".unreadable");
        return FileLayer.Current.WriteAtomic(copy, System.Text.Encoding.UTF8.GetBytes(text)) ? copy : null;
    }

    /// <summary>Reads the file's members; false with the reason for text that is not one JSON object of plain values.</summary>
    private static bool TryReadSettings(string path, string text, out string problem)
    {
        try
        {
            var options = new JsonDocumentOptions { AllowDuplicateProperties = false };
            if (JsonNode.Parse(text, documentOptions: options) is not JsonObject root)
            {
                problem = "not a JSON object";
                return false;
            }
            foreach (var (key, value) in root)
            {
                if (key == ParametersMember)
                    ReadParameters(path, value);
                else if (ToText(value) is { } textValue)
                    settings![key] = textValue;
                else
                    Log.Warning(Tag + "Setting \"" + key + "\" in \"" + path + "\" is not a plain value; ignored");
            }
            problem = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // The parser names a place or a key, never a value.
            problem = e is InvalidOperationException ? "a text that is not valid Unicode" : e.Message;
            return false;
        }
    }

    private static void ReadParameters(string path, JsonNode? node)
    {
        if (node is not JsonObject members)
        {
            Log.Warning(Tag + "\"" + ParametersMember + "\" in \"" + path + "\" is not an object; ignored");
            return;
        }
        foreach (var (key, value) in members)
        {
            if (ToText(value) is { } textValue)
                parameters![key] = textValue;
            else
                Log.Warning(Tag + "Parameter \"" + key + "\" in \"" + path + "\" is not a plain value; ignored");
        }
    }

    private static string? ToText(JsonNode? node) => node is JsonValue value
        ? value.GetValueKind() switch
        {
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Number => value.ToJsonString(),
            _ => null,
        }
        : null;

    private static void ResetStatics()
    {
        environment = null;
        settings = null;
        parameters = null;
        filePath = null;
    }
}
