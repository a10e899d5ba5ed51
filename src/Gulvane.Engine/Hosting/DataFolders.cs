namespace Gulvane.Engine.Hosting;

/// <summary>
/// The names a host gives the folders inside its data folder: the persistent folder, the logs folder and any of its
/// own. <see cref="Default"/> is what a host that names nothing gets (the headless host).
/// </summary>
public sealed record DataLayout(string FilesName, string LogsName, IReadOnlyList<string> Others)
{
    public DataLayout(string filesName, string logsName, params string[] others) : this(filesName, logsName, (IReadOnlyList<string>)others) { }

    public static readonly DataLayout Default = new("files", "logs");
}

/// <summary>
/// Where the data lives, as the host chose it: a data folder with the layout's folders inside it, and folders kept
/// outside it (by key; one the host did not place lies beside the data folder, "&lt;data&gt;-&lt;key&gt;").
/// The engine names none of them; it only finds the folder a user's data belongs in and checks that it can be used.
/// </summary>
public sealed class DataFolders
{
    private readonly IReadOnlyDictionary<string, string> outside;

    public DataFolders(string root, DataLayout layout, IReadOnlyDictionary<string, string>? outside = null)
    {
        Layout = layout;
        Root = Normalise(root);
        Files = Path.Combine(Root, layout.FilesName);
        Logs = Path.Combine(Root, layout.LogsName);
        var placed = new Dictionary<string, string>(StringComparer.Ordinal);
        if (outside != null)
            foreach (var (key, path) in outside) placed[key] = Normalise(path);
        this.outside = placed;
    }

    /// <summary>The folders the game uses. The desktop program sets them once at start; a headless host starts in a temporary folder.</summary>
    public static DataFolders Current { get; set; } = Headless();

    public DataLayout Layout { get; }
    public string Root { get; }
    /// <summary>The persistent folder; its path ends exactly in the layout's name, with no separator after it.</summary>
    public string Files { get; }
    public string Logs { get; }

    /// <summary>A folder of the host's own inside the data folder.</summary>
    public string Inside(string name) => Path.Combine(Root, name);

    /// <summary>A folder kept outside the data folder; one not placed by the host lies beside it.</summary>
    public string Outside(string key) => outside.TryGetValue(key, out var path) ? path : Root + "-" + key;

    /// <summary>
    /// The folder a user's data belongs in: $<paramref name="variable"/>, else $XDG_DATA_HOME/<paramref name="name"/>,
    /// else ~/.local/share/<paramref name="name"/>.
    /// </summary>
    public static string UserFolder(string variable, string name, Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        var given = getEnv(variable);
        return string.IsNullOrWhiteSpace(given) ? Path.Combine(XdgDataHome(getEnv), name) : given;
    }

    /// <summary>Tests and tools never touch the player's own folders unless told to.</summary>
    public static DataFolders Headless() => new(Path.Combine(Path.GetTempPath(), "gulvane-headless"), DataLayout.Default);

    public DataFolders WithRoot(string root) => new(root, Layout, outside);

    public DataFolders WithOutside(string key, string path) =>
        new(Root, Layout, new Dictionary<string, string>(outside, StringComparer.Ordinal) { [key] = path });

    /// <summary>For a host that names the persistent folder itself: it must carry the layout's name, the rest stands beside it.</summary>
    public DataFolders WithFilesFolder(string files)
    {
        var full = Normalise(files);
        if (Path.GetFileName(full) != Layout.FilesName)
            throw new ArgumentException("The persistent folder must be named \"" + Layout.FilesName + "\": " + files, nameof(files));
        return WithRoot(Path.GetDirectoryName(full)!);
    }

    internal static void Reset() => Current = Headless();

    /// <summary>Every folder inside the data folder, the data folder first.</summary>
    public IEnumerable<string> AllInside()
    {
        yield return Root;
        yield return Files;
        yield return Logs;
        foreach (var name in Layout.Others) yield return Inside(name);
    }

    /// <summary>
    /// Makes the data folder and the folders inside it, and proves each can be written; returns the first that cannot
    /// be used, having written nothing past it. Folders kept outside are made by those who use them, but one that is a
    /// file is reported here too, before anything is made.
    /// </summary>
    public FolderProblem? Prepare()
    {
        // first what can be seen without writing, so a file in the way of one folder leaves the others unmade
        foreach (var path in outside.Values.Concat(AllInside()))
            if (File.Exists(path)) return new FolderProblem(path, FolderProblemKind.IsAFile, "");
        foreach (var folder in AllInside())
        {
            var problem = FolderCheck.Prepare(folder);
            if (problem != null) return problem;
        }
        return null;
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
