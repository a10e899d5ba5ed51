namespace Gulvane.Engine.Hosting;

/// <summary>
/// Where the game keeps its data, worked out here and nowhere else: $GULVANE_DATA, else $XDG_DATA_HOME/Gulvane,
/// else ~/.local/share/Gulvane; inside it "files" (the game's own folder, which it may empty), "shared_prefs" and
/// "logs". The cloud stand-in's folder lies outside it ($GULVANE_CLOUD, else Gulvane-cloud under the XDG data home),
/// so clearing the game's data leaves the cloud copy, as a real one would survive.
/// </summary>
public sealed class DataFolders
{
    public const string DataVariable = "GULVANE_DATA";
    public const string CloudVariable = "GULVANE_CLOUD";
    public const string FilesName = "files";
    public const string SharedPrefsName = "shared_prefs";
    public const string LogsName = "logs";

    public DataFolders(string root, string cloud)
    {
        Root = Normalise(root);
        Files = Path.Combine(Root, FilesName);
        SharedPrefs = Path.Combine(Root, SharedPrefsName);
        Logs = Path.Combine(Root, LogsName);
        Cloud = Normalise(cloud);
    }

    /// <summary>The folders the game uses. The desktop program sets them once at start; a headless host starts in a temporary folder.</summary>
    public static DataFolders Current { get; set; } = Headless();

    public string Root { get; }
    /// <summary>The persistent folder; its path ends exactly in "/files", with no separator after it.</summary>
    public string Files { get; }
    public string SharedPrefs { get; }
    public string Logs { get; }
    public string Cloud { get; }

    public static DataFolders FromEnvironment(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        var dataHome = XdgDataHome(getEnv);
        var data = getEnv(DataVariable);
        var cloud = getEnv(CloudVariable);
        return new DataFolders(
            string.IsNullOrWhiteSpace(data) ? Path.Combine(dataHome, "Gulvane") : data,
            string.IsNullOrWhiteSpace(cloud) ? Path.Combine(dataHome, "Gulvane-cloud") : cloud);
    }

    /// <summary>Tests and tools never touch the player's own folders unless told to.</summary>
    public static DataFolders Headless() => new(
        Path.Combine(Path.GetTempPath(), "gulvane-headless"),
        Path.Combine(Path.GetTempPath(), "gulvane-headless-cloud"));

    public DataFolders WithRoot(string root) => new(root, Cloud);

    public DataFolders WithCloud(string cloud) => new(Root, cloud);

    /// <summary>For a host that names the persistent folder itself: it must be called "files", the rest stands beside it.</summary>
    public DataFolders WithFilesFolder(string files)
    {
        var full = Normalise(files);
        if (Path.GetFileName(full) != FilesName)
            throw new ArgumentException("The persistent folder must be named \"" + FilesName + "\": " + files, nameof(files));
        return WithRoot(Path.GetDirectoryName(full)!);
    }

    internal static void Reset() => Current = Headless();

    public void Create()
    {
        Directory.CreateDirectory(Files);
        Directory.CreateDirectory(SharedPrefs);
        Directory.CreateDirectory(Logs);
    }

    static string XdgDataHome(Func<string, string?> getEnv)
    {
        var xdg = getEnv("XDG_DATA_HOME");
        // an XDG path that is not absolute is invalid and must be ignored
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return xdg;
        return Path.Combine(getEnv("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
    }

    static string Normalise(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
}
