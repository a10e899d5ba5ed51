using System.Text.Json;

namespace Gulvane.Core.Tables;

/// <summary>
/// Where the table download goes and how it signs in. None of it lives in the repository: the values come from the
/// environment or from a settings file of the authoring machine, and everything is empty by default (the download
/// then says it is not configured). The password is never logged; <see cref="ToString"/> leaves it out.
/// </summary>
public sealed class TableSettings
{
    public const string SettingsFileVariable = "GULVANE_TABLES_SETTINGS";
    public const string ExportAddressVariable = "GULVANE_TABLES_EXPORT_ADDRESS";
    public const string TokenEndpointVariable = "GULVANE_TABLES_TOKEN_ENDPOINT";
    public const string AuthFolderVariable = "GULVANE_TABLES_AUTH_FOLDER";
    public const string KeyStorePasswordVariable = "GULVANE_TABLES_KEYSTORE_PASSWORD";
    public const int DefaultRequestTimeoutSeconds = 30;

    private static TableSettings? current;

    static TableSettings() => StaticState.Register(() => current = null);

    /// <summary>Scheme and host of the spreadsheet export, e.g. "https://sheets.example.org"; empty: not configured.</summary>
    public string ExportAddress { get; init; } = "";

    /// <summary>Scheme and host of the token service; empty: not configured.</summary>
    public string TokenEndpoint { get; init; } = "";

    /// <summary>The folder that holds "AuthParams/jwtParams" and the key store; empty: none.</summary>
    public string AuthFolder { get; init; } = "";

    public string KeyStorePassword { get; init; } = "";

    public int RequestTimeoutSeconds { get; init; } = DefaultRequestTimeoutSeconds;

    public bool HasExportAddress => ExportAddress.Length > 0;
    public bool HasTokenEndpoint => TokenEndpoint.Length > 0;

    /// <summary>The settings in force: read once from the machine unless a caller (a tool, a test) set its own.</summary>
    public static TableSettings Current
    {
        get => current ??= FromMachine(Environment.GetEnvironmentVariable);
        set => current = value;
    }

    /// <summary>The settings file (when any) with the environment on top of it.</summary>
    public static TableSettings FromMachine(Func<string, string?> environment)
    {
        var path = environment(SettingsFileVariable);
        if (string.IsNullOrEmpty(path)) path = DefaultSettingsFile(environment);
        var fromFile = path != null && File.Exists(path) ? ReadFile(path) : new TableSettings();
        string Pick(string variable, string fallback) => environment(variable) is { Length: > 0 } v ? v : fallback;
        return new TableSettings
        {
            ExportAddress = TrimAddress(Pick(ExportAddressVariable, fromFile.ExportAddress)),
            TokenEndpoint = TrimAddress(Pick(TokenEndpointVariable, fromFile.TokenEndpoint)),
            AuthFolder = Pick(AuthFolderVariable, fromFile.AuthFolder),
            KeyStorePassword = Pick(KeyStorePasswordVariable, fromFile.KeyStorePassword),
            RequestTimeoutSeconds = fromFile.RequestTimeoutSeconds,
        };
    }

    /// <summary>~/.config/Gulvane/tables.json (or under XDG_CONFIG_HOME): the authoring machine's own, never in the repository.</summary>
    private static string? DefaultSettingsFile(Func<string, string?> environment)
    {
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) return null;
            config = Path.Combine(home, ".config");
        }
        return Path.Combine(config, "Gulvane", "tables.json");
    }

    private sealed record FileForm(string? exportAddress, string? tokenEndpoint, string? authFolder, string? keyStorePassword, int? requestTimeoutSeconds);

    private static TableSettings ReadFile(string path)
    {
        try
        {
            var form = JsonSerializer.Deserialize<FileForm>(TextFiles.ReadUtf8(path));
            if (form is null) return new TableSettings();
            // A relative auth folder is taken from beside the settings file.
            var folder = form.authFolder ?? "";
            if (folder.Length > 0 && !Path.IsPathRooted(folder))
                folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "", folder);
            return new TableSettings
            {
                ExportAddress = form.exportAddress ?? "",
                TokenEndpoint = form.tokenEndpoint ?? "",
                AuthFolder = folder,
                KeyStorePassword = form.keyStorePassword ?? "",
                RequestTimeoutSeconds = form.requestTimeoutSeconds is > 0 ? form.requestTimeoutSeconds.Value : DefaultRequestTimeoutSeconds,
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"[TableSettings] Settings file \"{path}\" is unreadable ({e.GetType().Name}); table download is not configured");
            return new TableSettings();
        }
    }

    private static string TrimAddress(string address) => address.Trim().TrimEnd('/');

    public override string ToString() =>
        $"[TableSettings: export={Show(ExportAddress)}, token={Show(TokenEndpoint)}, auth folder={Show(AuthFolder)}, password {(KeyStorePassword.Length > 0 ? "set" : "not set")}, timeout={RequestTimeoutSeconds} s]";

    private static string Show(string value) => value.Length > 0 ? value : "(none)";
}
