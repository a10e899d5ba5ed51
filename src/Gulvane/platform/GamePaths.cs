namespace Gulvane.Platform;

/// <summary>
/// Where the game keeps its files: a data folder holding "files" (the persistent folder, which the game may
/// empty), "shared_prefs" beside it, and "logs"; the cloud stand-in lives outside it so "clear data" leaves it.
/// </summary>
public static class GamePaths
{
    public const string PackageName = "com.vyr.gulvane";
    public const string ProductName = "Gulvane";
    public const string StoreFileSuffix = ".v2.playerprefs.xml";
    public const string DataVariable = "GULVANE_DATA";
    public const string CloudVariable = "GULVANE_CLOUD";

    static string? dataRoot;
    static string? cloudRoot;

    /// <summary>The data folder: GULVANE_DATA, else Gulvane/ under the XDG data home.</summary>
    public static string DataRoot
    {
        get => dataRoot ??= Trim(Environment.GetEnvironmentVariable(DataVariable) is { Length: > 0 } d
            ? d
            : Path.Combine(XdgDataHome(), ProductName));
        set => dataRoot = Trim(value);
    }

    /// <summary>The persistent folder; its path ends exactly in "/files".</summary>
    public static string PersistentDataPath => DataRoot + "/files";

    public static string PrefsFolder => DataRoot + "/shared_prefs";

    public static string StoreFilePath => PrefsFolder + "/" + PackageName + StoreFileSuffix;

    /// <summary>The cloud saved games of the local game services: GULVANE_CLOUD, else Gulvane-cloud/ under the XDG data home.</summary>
    public static string CloudRoot
    {
        get => cloudRoot ??= Trim(Environment.GetEnvironmentVariable(CloudVariable) is { Length: > 0 } c
            ? c
            : Path.Combine(XdgDataHome(), ProductName + "-cloud"));
        set => cloudRoot = Trim(value);
    }

    public static void Reset()
    {
        dataRoot = null;
        cloudRoot = null;
    }

    static string XdgDataHome() =>
        Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");

    static string Trim(string path) => path.Length > 1 ? path.TrimEnd('/') : path;
}
