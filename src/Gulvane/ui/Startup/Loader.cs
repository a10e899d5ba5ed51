using System.Collections;
using Gulvane.LiveOps;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;
using Vyr.Localization;
using Vyr.ProjectPluginParameters;

namespace Gulvane.UI.Startup;

/// <summary>The start-up steps, in the order the loader runs them.</summary>
public enum LoaderStep
{
    ShowLoadingScreen = 1,
    RemoteConfig = 2,
    ContentPatch = 3,
    GlobalInit = 4,
    ContentDatabase = 5,
    WaitForPrefs = 6,
    ApplyRemoteConfig = 7,
    LoadMenu = 8,
    VersionCheck = 9,
    EntryInterstitial = 10,
    Finish = 11,
}

/// <summary>
/// The start-up scene's controller: one resumable routine through the eleven steps, a progress bar and a random
/// hint. It survives the menu's load and removes itself at the end; loading this scene again runs it again without
/// the process-wide initialisation. A rejected application version stops it at the forced-update window.
/// </summary>
public sealed class Loader : Component
{
    private const string Tag = "[Loader] ";
    public const string SceneName = "Loader";
    public const string MenuSceneName = "Menu";
    public const float PrefsWaitLimit = 10f;

    public static Loader? instance;
    private static bool firstPassDone;
    private static readonly List<LoaderStep> stepLog = new();

    /// <summary>Makes the fetcher of the game configuration (tests inject one).</summary>
    public static Func<IGameConfigFetcher> fetcherFactory = DefaultFetcher;

    /// <summary>Builds the loading screen's look under the loader (installed by the menu's look).</summary>
    public static Action<Loader>? viewBuilder;

    public float progress;
    public string hintId = "";
    public bool stoppedForUpdate;
    /// <summary>The installed content did not read (<see cref="Global.installProblem"/>): start-up stopped and the game quits.</summary>
    public bool stoppedForInstall;
    public LoaderStep currentStep;
    private IGameConfigFetcher? fetcher;
    private int cappedFrameRate = -1;

    public event Action? Changed;

    static Loader() => StaticState.Register(() =>
    {
        instance = null;
        firstPassDone = false;
        stepLog.Clear();
        fetcherFactory = DefaultFetcher;
        viewBuilder = null;
    });

    public static IReadOnlyList<LoaderStep> StepLog => stepLog;

    private static IGameConfigFetcher DefaultFetcher()
    {
        var parameters = ParameterManager.Instance;
        return new HttpGameConfigFetcher(parameters.Has("config_url") ? parameters.Get("config_url") : null);
    }

    protected override void Awake()
    {
        instance = this;
        hintId = "hint_" + GameVars.enabledHints[GameRandom.Range(0, GameVars.enabledHints.Length)];
        viewBuilder?.Invoke(this);
    }

    protected override void Start() => StartCoroutine(LoadRoutine());

    protected override void OnDestroy()
    {
        RestoreFrameRate();
        if (instance == this)
            instance = null;
    }

    private void RestoreFrameRate()
    {
        if (cappedFrameRate < 0)
            return;
        Time.TargetFrameRate = cappedFrameRate;
        cappedFrameRate = -1;
    }

    private void Enter(LoaderStep step)
    {
        currentStep = step;
        stepLog.Add(step);
        progress = ((int)step - 1) / 11f;
        Changed?.Invoke();
    }

    private IEnumerator LoadRoutine()
    {
        bool firstPass = !firstPassDone;

        Enter(LoaderStep.ShowLoadingScreen);
        // The loader's frames are gaps between steps, not animation: they pass at once instead of at the frame cap.
        cappedFrameRate = Time.TargetFrameRate;
        Time.TargetFrameRate = 0;
        SaveManager.SuppressSaves = true;
        GameObject.DontDestroyOnLoad(GameObject);
        MenuControl.InputSuppressed = true;
        EnsureLocalization();
        GameConfiguration.ApplyCached();
        fetcher = fetcherFactory();
        fetcher.Start();
        yield return null;

        Enter(LoaderStep.RemoteConfig);
        Log.Info(Tag + "Remote configuration not built; its built-in values apply, with those of a local values file if there is one");
        Gulvane.LiveOps.LocalRemoteValues.Apply();
        Gulvane.LiveOps.RemoteConfig.GetRedeemCodes();
        Enter(LoaderStep.ContentPatch);

        Enter(LoaderStep.GlobalInit);
        if (!Global.initialized)
            yield return Global.InitCoroutine();
        if (Global.installProblem is not null)
        {
            // logged by the start-up; the program shows it in a window of its own once this one has closed
            RestoreFrameRate();
            stoppedForInstall = true;
            Changed?.Invoke();
            Application.Quit();
            yield break;
        }

        Enter(LoaderStep.ContentDatabase);

        Enter(LoaderStep.WaitForPrefs);
        float waited = 0;
        while (!Gulvane.Social.GameServices.arePrefsReady && waited < PrefsWaitLimit)
        {
            RestoreFrameRate(); // a real wait: no need to spin
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        if (!Gulvane.Social.GameServices.arePrefsReady)
            Log.Warning(Tag + "Preferences not reported ready after " + PrefsWaitLimit + " s; going on with the local save");

        Enter(LoaderStep.ApplyRemoteConfig);

        Enter(LoaderStep.LoadMenu);
        if (SceneManager.IsRegistered(MenuSceneName))
            yield return LoadMenuSoon();
        else
            Log.Error(Tag + "No scene " + MenuSceneName);

        Enter(LoaderStep.VersionCheck);
        while (!fetcher.IsDone)
        {
            RestoreFrameRate();
            yield return null;
        }
        bool online = Connectivity.IsInternetConnected();
        if (fetcher.Result is { } fetched)
            GameConfiguration.ApplyFetched(fetched);
        var config = GameConfiguration.Current;
        if (online && config.RejectsVersion(Application.Version))
        {
            Log.Warning(Tag + "Version " + Application.Version + " must update; start-up stops here");
            RestoreFrameRate();
            stoppedForUpdate = true;
            Changed?.Invoke();
            yield break;
        }
        GameSessionInfo.wasVersionChecked = online;
        if (firstPass)
            Log.Info(Tag + "Session number goes to analytics once they exist");

        Enter(LoaderStep.EntryInterstitial);

        Enter(LoaderStep.Finish);
        Gulvane.Store.SurveyWallManager.InitializeSurveys();
        Log.Info(Tag + "Push messages join here once they exist");
        firstPassDone = true;
        RestoreFrameRate();
        SaveManager.SuppressSaves = false;
        MenuControl.InputSuppressed = false;
        progress = 1;
        Changed?.Invoke();
        Log.Info(Tag + "Start-up finished");
        GameObject.Destroy(GameObject);
    }

    // The menu is built in the frame it becomes active; the background frames before that load nothing, so the
    // loader asks for one instead of the engine's usual few.
    private static SceneLoad LoadMenuSoon()
    {
        int usual = SceneManager.BackgroundLoadFrames;
        SceneManager.BackgroundLoadFrames = 1;
        try { return SceneManager.LoadSceneAsync(MenuSceneName); }
        finally { SceneManager.BackgroundLoadFrames = usual; }
    }

    /// <summary>Opens the texts before anything is shown; the saved language wins, else the system's.</summary>
    public static void EnsureLocalization()
    {
        if (LocalizationManager.Initialized)
            return;
        LocalizationManager.Init(new FolderTextSource(Path.Combine(Resources.ContentRoot, "Texts")),
            new PrefsLanguageChoiceStore(), Environment.GetEnvironmentVariable("LANG"));
        // Text that names no font (the race display, the scenes between menu and race) follows the language too.
        Font.DefaultProvider = LanguageFonts.Current;
    }

    /// <summary>The forced-update window's button: opens the store page when it is a web address.</summary>
    public void UpdateAction()
    {
        if (GameConfiguration.Current.SafeStoreUrl is { } url)
            Application.OpenUrl(url);
        else
            Log.Warning(Tag + "No usable store address in the configuration");
    }
}
