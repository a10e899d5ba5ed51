namespace Gulvane.Platform;

/// <summary>
/// Where the game keeps its files. The host picks the persistent folder ("files", which the game may empty);
/// the preference folder "shared_prefs" stands beside it. The cloud stand-in lives outside the data folder, so
/// clearing the game's data leaves it.
/// </summary>
public static class GamePaths
{
    public const string PackageName = "com.vyr.gulvane";
    public const string ProductName = "Gulvane";
    public const string StoreFileSuffix = ".v2.playerprefs.xml";
    public const string CloudVariable = "GULVANE_CLOUD";
    const string FilesFolderName = "/files";

    static string? cloudRoot;

    static GamePaths() => StaticState.Register(() => cloudRoot = null);

    /// <summary>The persistent folder; its path ends exactly in "/files".</summary>
    public static string PersistentDataPath => Application.PersistentDataPath.TrimEnd('/');

    /// <summary>The folder that holds the persistent folder and the preference folder; setting it moves both.</summary>
    public static string DataRoot
    {
        get
        {
            var files = PersistentDataPath;
            return files.EndsWith(FilesFolderName, StringComparison.Ordinal) ? files[..^FilesFolderName.Length] : files;
        }
        set => Application.PersistentDataPath = value.TrimEnd('/') + FilesFolderName;
    }

    public static string PrefsFolder => DataRoot + "/shared_prefs";

    public static string StoreFilePath => PrefsFolder + "/" + PackageName + StoreFileSuffix;

    /// <summary>The local game services' saved games: GULVANE_CLOUD, else Gulvane-cloud/ under the XDG data home.</summary>
    public static string CloudRoot
    {
        get => cloudRoot ??= Environment.GetEnvironmentVariable(CloudVariable) is { Length: > 0 } c
            ? c.TrimEnd('/')
            : Path.Combine(XdgDataHome(), ProductName + "-cloud");
        set => cloudRoot = value.TrimEnd('/');
    }

    /// <summary>Forgets a cloud folder set for this process.</summary>
    public static void Reset() => cloudRoot = null;

    static string XdgDataHome() =>
        Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
}
