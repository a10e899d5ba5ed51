/*
 * Signs the player in and moves the main save to and from the cloud through a replaceable client.
 * Init starts a silent sign-in, a first failure leads to one interactive try, and a final failure
 * releases start-up through FirstSnapshotProcessed. SaveSnapshot opens the saved game and then
 * commits to it. Loading starts from the chooser and goes through fetch, open and read, each step
 * running in the callback of the one before. The static flags are shared by these callbacks: they
 * block overlapping sign-ins and loads, and decide whether loaded data is applied or the startup
 * scene is restarted.
 */
using System.Globalization;
using System.Text;
using Gulvane.Platform;

namespace Gulvane.Social;

/// <summary>
/// The game's only access to the platform's game services: sign-in at start with one interactive retry, the
/// signal that the preferences are ready, and the cloud saved game "Main" that mirrors the main save.
/// </summary>
public static partial class GameServices
{
    public const string AutoLogPrefsKey = "CanAutoLogGPS";
    public const string MainSaveName = "Main";
    public const string StartupSceneName = "Loader";
    const string Tag = "[GameServices] ";

    static bool initialized;
    static string currentSaveName = MainSaveName;
    /// <summary>
    /// Runs at most once: a successful sign-in takes it and clears it, a final failure drops it.
    /// </summary>
    static Action? afterSignInAction;
    static bool isLoadingSnapshot;
    static bool isAuthenticating;
    static IGameServicesClient? client;
    /// <summary>
    /// Decides what a finished cloud read does: while false the text is applied, once true the
    /// startup scene is restarted instead.
    /// </summary>
    static bool firstSnapshotProcessed;
    /// <summary>
    /// Set for the start-up sign-in and cleared by the first failure, which limits the interactive
    /// retry to one.
    /// </summary>
    static bool retryAuthOnFail;

    /// <summary>Cloud saving of the main save; nothing turns it off.</summary>
    public static bool useGoogleDrive = true;

    /// <summary>Start-up may read the main save.</summary>
    public static bool arePrefsReady;

    /// <summary>The "totalraces" of the cloud copy that was applied.</summary>
    public static string? snapProgress;

    /// <summary>A cloud read has started opening the saved game.</summary>
    public static bool wasStateLoaded;

    static GameServices()
    {
        // Puts every field back to its starting value and drops the event subscribers. A new
        // static field needs a line here too, or its value survives the reset.
        StaticState.Register(() =>
        {
            initialized = false;
            currentSaveName = MainSaveName;
            afterSignInAction = null;
            isLoadingSnapshot = false;
            isAuthenticating = false;
            client = null;
            firstSnapshotProcessed = false;
            retryAuthOnFail = false;
            useGoogleDrive = true;
            arePrefsReady = false;
            snapProgress = null;
            wasStateLoaded = false;
            PlayerAuthdEvent = null;
            PlayerAuthFailedEvent = null;
        });
        // Added once, when the class is first used. PumpLocalClient looks at the current client on
        // each call, so installing another client needs no new registration.
        GameHost.AddFrameSystem(PumpLocalClient);
    }

    public static event Action? PlayerAuthdEvent;
    public static event Action? PlayerAuthFailedEvent;

    /// <summary>The platform client; the local stand-in unless a host or test installs another before Init.</summary>
    public static IGameServicesClient Client
    {
        // Built on first use, so a client installed before that is the one that gets used and the
        // local one is never made.
        get => client ??= LocalGameServices.FromSettings();
        set => client = value;
    }

    public static bool IsAuthenticating => isAuthenticating;

    public static bool IsLoadingSnapshot => isLoadingSnapshot;

    public static bool FirstSnapshotWasProcessed => firstSnapshotProcessed;

    public static Action? AfterSignInAction
    {
        get => afterSignInAction;
        set => afterSignInAction = value;
    }

    public static bool CanAutoAuth
    {
        // A missing key reads as 1, so a device with no stored choice tries to sign in by itself.
        get => PrefsStore.GetInt(AutoLogPrefsKey, 1) == 1;
        set
        {
            PrefsStore.SetInt(AutoLogPrefsKey, value ? 1 : 0);
            PrefsStore.Save();
        }
    }

    public static string GetTag() => Tag;

    public static void Init()
    {
        if (initialized)
            return;
        // Set before the sign-in starts, so a callback that calls Init again returns at once.
        initialized = true;
        _ = Client;
        if (CanAutoAuth)
            InitialPlayerAuth();
        else
            FirstSnapshotProcessed("Init");
        // Without cloud saving there is nothing to wait for, so start-up is released even while a
        // sign-in is still running.
        if (!useGoogleDrive)
            FirstSnapshotProcessed("Init");
    }

    static void InitialPlayerAuth()
    {
        retryAuthOnFail = true;
        AuthenticatePlayer(true);
    }

    /// <summary>Starts a sign-in attempt; false when already signed in or an attempt is running.</summary>
    public static bool AuthenticatePlayer(bool silent)
    {
        if (IsPlayerAuthenticated() || isAuthenticating)
            return false;
        // Set before the client is called, because a client may answer inside Authenticate. Set
        // afterwards, it would stay true and block later attempts.
        isAuthenticating = true;
        Client.Authenticate(silent, (success, message) => PlayerAuthFinished(success, message, silent));
        return true;
    }

    public static bool IsPlayerAuthenticated() => Client.IsAuthenticated;

    public static void LogOut()
    {
        // Signing out also turns off the automatic sign-in, or the next start would sign the
        // player in again.
        CanAutoAuth = false;
        Client.SignOut();
    }

    /// <summary>
    /// Each attempt carries its own silent value. A failed silent try that leads to the interactive
    /// retry reports nothing itself; the retry reports its own result.
    /// </summary>
    static void PlayerAuthFinished(bool success, string message, bool silent)
    {
        if (success)
            PlayerAuthSuccess();
        else
            PlayerAuthFailure(message);
        if (!silent)
            GameServicesHooks.InteractiveSignInReported?.Invoke(success);
    }

    static void PlayerAuthSuccess()
    {
        arePrefsReady = true;
        GameServicesHooks.SignedIn?.Invoke();
        isAuthenticating = false;
        // Taken and cleared before it runs, so an action that sets a follow-up does not have it
        // wiped out.
        var after = afterSignInAction;
        afterSignInAction = null;
        after?.Invoke();
        // Turns automatic sign-in back on, undoing an earlier LogOut or failure.
        CanAutoAuth = true;
        PlayerAuthdEvent?.Invoke();
    }

    static void PlayerAuthFailure(string message)
    {
        Log.Info(Tag + "sign-in failed: " + message);
        // The next start then skips the sign-in and goes straight to FirstSnapshotProcessed,
        // unless the retry below succeeds and turns it on again.
        CanAutoAuth = false;
        // Must come before the retry, since AuthenticatePlayer refuses to start while this is
        // true.
        isAuthenticating = false;
        if (retryAuthOnFail)
        {
            retryAuthOnFail = false;
            AuthenticatePlayer(false);
            // Leaves the pending action and the failure event alone, because the retry's outcome
            // decides about both.
            return;
        }
        afterSignInAction = null;
        FirstSnapshotProcessed("AuthFailure");
        PlayerAuthFailedEvent?.Invoke();
    }

    /// <summary>
    /// Lets start-up go on, whether or not cloud data was applied. Both flags are set before the
    /// hook runs, so its handler already sees them.
    /// </summary>
    static void FirstSnapshotProcessed(string placeName)
    {
        firstSnapshotProcessed = true;
        arePrefsReady = true;
        GameServicesHooks.PrefsReady?.Invoke();
    }

    static bool IsInLoader() => SceneManager.ActiveSceneName == StartupSceneName;

    /// <summary>
    /// Writes the cloud copy. "GPSSNAP_DATE" is written only once the saved game has accepted the data, so a
    /// failed write can never make an older cloud copy look as new as the device's.
    /// </summary>
    public static void SaveSnapshot(string key, byte[] data)
    {
        // Skips the write when cloud saving is off, nobody is signed in or the tutorial is not
        // done. In the startup scene only a forced delayed save passes.
        if (!useGoogleDrive || !IsPlayerAuthenticated() || (IsInLoader() && !SaveManager.isForcedDelayedSave)
            || !GameServicesHooks.IsTutorialDone())
            return;
        // Taken before the callbacks start, so the stored date is the moment of this call and not
        // of the client's later answer.
        var writeDate = DistributedPrefs.GetUnixTime(Clock.Now);
        Client.OpenWithAutomaticConflictResolution(currentSaveName, (status, game) =>
        {
            if (status != SavedGameRequestStatus.Success || game == null)
            {
                Log.Warning(Tag + "the cloud saved game could not be opened for writing: " + status);
                return;
            }
            Client.CommitUpdate(game, data, (written, _) =>
            {
                if (written != SavedGameRequestStatus.Success)
                {
                    Log.Warning(Tag + "the cloud saved game was not written: " + written);
                    return;
                }
                PrefsStore.SetString(DistributedPrefs.CloudDateKey, writeDate.ToString(CultureInfo.InvariantCulture));
                PrefsStore.Save();
            });
        });
        // The forced save counts as used once the write is requested, whatever its outcome. A call
        // turned away by the checks above leaves the flag set for a later one.
        SaveManager.isForcedDelayedSave = false;
    }

    public static void DeleteMainSnapshot()
    {
        // Delete needs the metadata that opening returns, so the game is opened first. If it
        // cannot be opened, nothing is deleted.
        Client.OpenWithAutomaticConflictResolution(currentSaveName, (status, game) =>
        {
            if (status == SavedGameRequestStatus.Success && game != null)
                Client.Delete(game);
        });
    }

    public static void ShowSelectGoogleSaveGameUI() =>
        Client.ShowSelectSavedGameUI("Select saved game", 5, false, true, OnSavedGameSelected);

    static void OnSavedGameSelected(SelectUIStatus status, SavedGameMetadata? game)
    {
        if (status == SelectUIStatus.SavedGameSelected)
            LoadSnapshot();
        else
            GameServicesHooks.ChooserClosed?.Invoke();
    }

    static void LoadSnapshot()
    {
        if (!useGoogleDrive || isLoadingSnapshot || !IsPlayerAuthenticated())
            return;
        // Blocks a second load until this one ends; each failure below clears it through
        // LoadSnapshotFailed.
        isLoadingSnapshot = true;
        Client.FetchAllSavedGames((status, games) =>
        {
            if (status != SavedGameRequestStatus.Success)
            {
                LoadSnapshotFailed("Error fetching: " + status);
                return;
            }
            // Looked up in the list first, so a missing save ends as a failed load and never
            // reaches the open call.
            var game = games.FirstOrDefault(g => g.Filename == currentSaveName);
            if (game == null)
            {
                LoadSnapshotFailed("Error opening: Snapshot " + currentSaveName + " doesnt exist");
                return;
            }
            Client.OpenWithManualConflictResolution(currentSaveName, ResolveConflict, SnapshotOpenedForLoading);
            wasStateLoaded = true;
        });
    }

    /// <summary>
    /// Keeps the copy changed last, going by timestamps and not by content. With the original at
    /// 10:00 and the unmerged one at 10:05 the unmerged one wins; equal times keep the original.
    /// </summary>
    static void ResolveConflict(IConflictResolver resolver, SavedGameMetadata original, byte[]? originalData,
        SavedGameMetadata unmerged, byte[]? unmergedData) =>
        resolver.ChooseMetadata(original.LastModifiedTimestamp < unmerged.LastModifiedTimestamp ? unmerged : original);

    static void SnapshotOpenedForLoading(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status != SavedGameRequestStatus.Success || game == null)
        {
            LoadSnapshotFailed("Non-success status in SnapshotOpenedForLoading [" + status + "]");
            return;
        }
        Client.ReadBinaryData(game, LoadSnapshotSuccess);
    }

    static void LoadSnapshotSuccess(SavedGameRequestStatus status, byte[]? data)
    {
        if (!useGoogleDrive)
            return;
        if (status != SavedGameRequestStatus.Success)
        {
            LoadSnapshotFailed("Non-success status in LoadSnapshotSuccess [" + status + "]");
            return;
        }
        // Missing data counts as empty and takes the empty-text path below.
        var text = DecodeCloudText(data ?? []);
        // The game is already past start-up, so the text is not applied here; the startup scene is
        // restarted instead.
        if (firstSnapshotProcessed)
        {
            GameServicesHooks.RestartStartupScene();
            isLoadingSnapshot = false;
            return;
        }
        // An empty cloud copy has nothing to apply, so start-up goes on without touching the
        // loaded save.
        if (text.Length == 0)
        {
            FirstSnapshotProcessed("LoadSnapshotSuccess");
            isLoadingSnapshot = false;
            return;
        }
        if (!MainSaveJson.TryRead(text, out var parsed, out var problem))
        {
            Log.Warning(Tag + "the cloud saved game \"" + currentSaveName + "\" (" + Client.Describe(currentSaveName)
                        + ") is not a save (" + problem + "); the device's own save is kept");
            // Falls back to the save stored on the device. If that does not parse either, the text
            // becomes empty, so unreadable text is never handed on.
            text = DistributedPrefs.GetString(SaveManager.PrefsKey, "");
            if (!MainSaveJson.TryRead(text, out parsed, out _))
                text = "";
        }
        // A save without this entry leaves snapProgress as it was.
        if (parsed.TryGetValue("totalraces", out var races))
            snapProgress = races;
        // The order matters: the text is in place before the reload hook runs, and start-up is
        // released only after it, so PrefsReady handlers run after the reload.
        DistributedPrefs.loadedAndSnapshot = text;
        GameServicesHooks.ReloadFromSave();
        FirstSnapshotProcessed("LoadSnapshotSuccess");
        isLoadingSnapshot = false;
    }

    /// <summary>The cloud bytes as text; bytes that are not UTF-8 give text that will not parse as a save.</summary>
    static string DecodeCloudText(byte[] data) => Encoding.UTF8.GetString(data);

    /// <summary>
    /// A failed load during start-up still releases it, so the game does not wait for the cloud.
    /// Later failures are logged and clear the loading flag, which allows another try.
    /// </summary>
    static void LoadSnapshotFailed(string error)
    {
        Log.Warning(Tag + error);
        if (useGoogleDrive)
        {
            if (!firstSnapshotProcessed)
                FirstSnapshotProcessed("LoadSnapshotFailed");
            isLoadingSnapshot = false;
        }
    }

    /// <summary>Commits data into a given saved game; nothing in the game calls it.</summary>
    public static void SaveToNewSlot(SavedGameMetadata game, byte[] data, long playedTimeTicks) =>
        Client.CommitUpdate(game, data, (_, _) => { });

    public static void ResetPlayerData()
    {
    }

    public static void SaveSnapshotFailed(string error)
    {
    }

    static void PumpLocalClient()
    {
        // Only the local client is driven from here; another client gets no update call from this
        // method.
        if (client is LocalGameServices local)
            local.Update();
    }
}
