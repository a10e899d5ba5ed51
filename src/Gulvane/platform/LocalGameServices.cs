using Gulvane.Core.Tables;

namespace Gulvane.Platform;

/// <summary>
/// The desktop's game services: a local profile, signed in unless the settings say no, and saved games kept as
/// files in a cloud folder outside the data folder, so clearing the game's data leaves them as a real cloud copy
/// would. Completions arrive a few frames later, as they would over a network; a test can make requests fail,
/// time out or find the service offline.
/// </summary>
public sealed class LocalGameServices : IGameServicesClient
{
    const string Tag = "[LocalGameServices] ";
    const string SavedGameSuffix = ".savedgame";
    public const string SignedInSetting = "localGameServicesSignedIn";
    public const string PlayerNameSetting = "localGameServicesPlayerName";
    public const string SignedInLocalSetting = "local_game_services_signed_in";

    /// <summary>The computer's user name, the local profile's name unless the settings give one; tests set it.</summary>
    public static Func<string> userName = ComputerUserName;

    static LocalGameServices() => StaticState.Register(() => userName = ComputerUserName);

    static string ComputerUserName()
    {
        try { return Environment.UserName; }
        catch (Exception e) when (e is PlatformNotSupportedException or InvalidOperationException) { return ""; }
    }

    readonly List<(int Due, Action Call)> pending = [];
    readonly FileLayer files;
    readonly bool profileAvailable;
    int frame;

    public LocalGameServices(string cloudFolder, FileLayer files, bool profileAvailable, string playerName)
    {
        CloudFolder = cloudFolder;
        this.files = files;
        this.profileAvailable = profileAvailable;
        PlayerName = playerName;
    }

    /// <summary>
    /// The stand-in as the settings describe it: signed in as the shipped settings say, unless the player's own
    /// setting "local_game_services_signed_in" (or GULVANE_LOCAL_GAME_SERVICES_SIGNED_IN) says otherwise. The profile
    /// is named as the settings say, else after the computer's user (empty when that is unknown).
    /// </summary>
    public static LocalGameServices FromSettings() => new(
        GamePaths.CloudRoot,
        FileLayer.Current,
        LocalSettings.GetBool(SignedInLocalSetting, GameSettings.GetBool(SignedInSetting, true)),
        ProfileName());

    static string ProfileName()
    {
        string named = GameSettings.GetString(PlayerNameSetting, "").Trim();
        return named.Length > 0 ? named : (userName() ?? "").Trim();
    }

    public string CloudFolder { get; }

    /// <summary>Frames between a request and its completion.</summary>
    public int DelayFrames { get; set; } = 2;

    /// <summary>Frames after which a request that times out reports it.</summary>
    public int TimeoutFrames { get; set; } = 600;

    bool offline;

    /// <summary>No connection (also while the local services are switched off): sign-in fails and saved-game requests time out.</summary>
    public bool Offline
    {
        get => offline || Application.InternetReachability == NetworkReachability.NotReachable;
        set => offline = value;
    }

    /// <summary>The status the next saved-game requests end with instead of success (consumed one per request).</summary>
    public Queue<SavedGameRequestStatus> Failures { get; } = new();

    /// <summary>Silent sign-in fails, as for a player who has to pick an account first; an interactive one works.</summary>
    public bool RequireInteractiveSignIn { get; set; }

    /// <summary>Requests that never complete, as a service that stops answering.</summary>
    public bool Unresponsive { get; set; }

    /// <summary>The chooser's answer; by default the player picks the first saved game, if there is one.</summary>
    public Func<IReadOnlyList<SavedGameMetadata>, (SelectUIStatus, SavedGameMetadata?)>? Chooser { get; set; }

    public bool IsAuthenticated { get; private set; }

    public string PlayerName { get; }

    public string PlayerId => "local-player";

    public string Describe(string savedGameName) => PathOf(savedGameName);

    public int PendingCount => pending.Count;

    /// <summary>One frame: delivers the completions that are due.</summary>
    public void Update()
    {
        frame++;
        // this runs every frame, a race's too: frames with nothing due make no list
        if (!AnyDue()) return;
        var due = pending.Where(p => p.Due <= frame).ToList();
        pending.RemoveAll(p => p.Due <= frame);
        foreach (var (_, call) in due)
            call();
    }

    public void Authenticate(bool silent, Action<bool, string> done)
    {
        if (Unresponsive)
            return;
        if (Offline)
        {
            Later(() => done(false, "offline"));
            return;
        }
        Later(() =>
        {
            if (silent && RequireInteractiveSignIn)
            {
                done(false, "sign-in required");
                return;
            }
            IsAuthenticated = profileAvailable;
            done(profileAvailable, profileAvailable ? "" : "no local profile");
        });
    }

    public void SignOut() => IsAuthenticated = false;

    public void FetchAllSavedGames(Action<SavedGameRequestStatus, IReadOnlyList<SavedGameMetadata>> done) =>
        Request(status => done(status, status == SavedGameRequestStatus.Success ? List() : []));

    public void OpenWithManualConflictResolution(string name,
        Action<IConflictResolver, SavedGameMetadata, byte[]?, SavedGameMetadata, byte[]?> conflict,
        Action<SavedGameRequestStatus, SavedGameMetadata?> done) =>
        OpenWithAutomaticConflictResolution(name, done); // one device, one copy: nothing ever conflicts

    public void OpenWithAutomaticConflictResolution(string name, Action<SavedGameRequestStatus, SavedGameMetadata?> done)
    {
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name is "." or "..")
        {
            Later(() => done(SavedGameRequestStatus.BadInputError, null));
            return;
        }
        Request(status => done(status, status == SavedGameRequestStatus.Success ? Metadata(name) : null));
    }

    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]?> done) =>
        Request(status =>
        {
            if (status != SavedGameRequestStatus.Success)
            {
                done(status, null);
                return;
            }
            try
            {
                done(status, files.ReadAllBytes(PathOf(game.Filename)) ?? []);
            }
            catch (IOException e)
            {
                Log.Error(Tag + "cannot read " + PathOf(game.Filename) + ": " + e.Message);
                done(SavedGameRequestStatus.InternalError, null);
            }
        });

    public void CommitUpdate(SavedGameMetadata game, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> done) =>
        Request(status =>
        {
            if (status == SavedGameRequestStatus.Success && !files.WriteAtomic(PathOf(game.Filename), data))
                status = SavedGameRequestStatus.InternalError;
            done(status, status == SavedGameRequestStatus.Success ? Metadata(game.Filename) : null);
        });

    public void Delete(SavedGameMetadata game)
    {
        var path = PathOf(game.Filename);
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag + "cannot delete " + path + ": " + e.Message);
        }
    }

    public void ShowSelectSavedGameUI(string title, int maxShown, bool showCreate, bool showDelete,
        Action<SelectUIStatus, SavedGameMetadata?> done)
    {
        if (Unresponsive)
            return;
        Later(() =>
        {
            if (!IsAuthenticated)
            {
                done(SelectUIStatus.AuthenticationError, null);
                return;
            }
            var list = List().Take(maxShown).ToList();
            var (status, picked) = Chooser?.Invoke(list) ?? (list.Count > 0
                ? (SelectUIStatus.SavedGameSelected, list[0])
                : (SelectUIStatus.UserClosedUI, null));
            done(status, picked);
        });
    }

    /// <summary>Runs a saved-game request through the switches: unanswered, offline, an injected failure, signed out.</summary>
    void Request(Action<SavedGameRequestStatus> complete)
    {
        if (Unresponsive)
            return;
        if (Offline)
        {
            Later(() => complete(SavedGameRequestStatus.TimeoutError), TimeoutFrames);
            return;
        }
        var status = Failures.Count > 0 ? Failures.Dequeue() : SavedGameRequestStatus.Success;
        if (status == SavedGameRequestStatus.TimeoutError)
        {
            Later(() => complete(status), TimeoutFrames);
            return;
        }
        Later(() => complete(IsAuthenticated || status != SavedGameRequestStatus.Success ? status : SavedGameRequestStatus.AuthenticationError));
    }

    bool AnyDue()
    {
        foreach (var p in pending)
            if (p.Due <= frame) return true;
        return false;
    }

    void Later(Action call, int? frames = null) => pending.Add((frame + Math.Max(1, frames ?? DelayFrames), call));

    string PathOf(string name) => Path.Combine(CloudFolder, name + SavedGameSuffix);

    SavedGameMetadata Metadata(string name)
    {
        var written = files.GetLastWriteTimeUtc(PathOf(name));
        return new SavedGameMetadata(name, written ?? DateTime.MinValue, TimeSpan.Zero);
    }

    List<SavedGameMetadata> List()
    {
        if (!Directory.Exists(CloudFolder))
            return [];
        return Directory.GetFiles(CloudFolder, "*" + SavedGameSuffix)
            .Order(StringComparer.Ordinal)
            .Select(p => Metadata(Path.GetFileName(p)[..^SavedGameSuffix.Length]))
            .ToList();
    }
}
