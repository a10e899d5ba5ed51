/*
 * Runs the real start-up sequence frame by frame and checks its order, its effect on shared flags
 * and the ways it can stop. A test prepares static hooks such as the asset source or the fetcher
 * factory first, then loads the loader scene and steps the host until the loader is gone and
 * Global is initialized. Loader.StepLog and Global.CreationLog record what ran, and the assertions
 * compare them with fixed sequences. The hooks must be set before start-up begins, because the
 * loader and the balance prefetch pick them up while running.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.UI;

public sealed class StartupOrderTests : IDisposable
{
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// The exact creation sequence, compared element by element: adding, removing or moving a
    /// manager in start-up needs the same change here.
    /// </summary>
    private static readonly string[] ManagerOrder =
    [
        "Culture", "AudioListener", "GameSessionInfo", "EscapeButtonHandler", "AppStateEventDispatcher", "DateTimeStore",
        "Connectivity", "Tweening", "Analytics", "GameAnalytics", "GameData", "GameServices", "DistributedPrefs",
        "SaveManager", "Analytics.CheckVersion", "CarManager", "RaceManager", "PlayerData", "Options", "ProfileData",
        "PopupManager", "SocialMedia", "MultiplayerController", "Notifications", "FuelTimer", "TutorialManager", "NewFeatureIndicatorController",
        "AchievementManager", "Rater", "LoginCalendar", "DailyTasks", "LootboxManager", "GameAnalytics.Load", "LiveOps",
        "GameEventsManager", "PromotionManager", "MonsterOffersManager", "SpecialOfferController",
        "StoreManager", "AdManager", "OfferWallManager", "RemoteConfig", "SingularManager", "AnalyticsManager",
    ];

    [Fact]
    public void Start_up_runs_the_eleven_steps_and_creates_the_managers_in_order()
    {
        bool suppressedDuringLoad = false;
        GameScenes.Register();
        SceneManager.LoadScene(Loader.SceneName);
        // The 600 frame limit keeps a stalled start-up from hanging the run; the assertions after
        // the loop then fail instead.
        for (int i = 0; i < 600 && (Loader.instance is not null || !Global.initialized); i++)
        {
            game.Host.Step();
            // Sampled while the loader is still alive, because both flags are expected to be off
            // again once the menu is up. One frame with both set is enough.
            if (Loader.instance is not null && Loader.instance.currentStep == LoaderStep.LoadMenu)
                suppressedDuringLoad |= SaveManager.SuppressSaves && MenuControl.InputSuppressed;
        }

        Assert.Equal(Enumerable.Range(1, 11).Select(n => (LoaderStep)n), Loader.StepLog);
        // The suffix is stripped so that a manager that was not built still has to hold its place
        // in the order.
        Assert.Equal(ManagerOrder, Global.CreationLog.Select(n => n.Replace(" (not built)", "")));
        Assert.DoesNotContain(Global.CreationLog, n => n.EndsWith("(failed)"));
        Assert.True(suppressedDuringLoad);
        Assert.False(SaveManager.SuppressSaves);
        Assert.False(MenuControl.InputSuppressed);
        Assert.Equal(1, GameSessionInfo.sessionNumber);
        Assert.True(TutorialManager.Exists);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);

        // Loading the start-up scene again runs the loader without the process-wide start.
        int created = Global.CreationLog.Count;
        SceneManager.LoadScene(Loader.SceneName);
        // Global is already initialized on this second pass, so the loop waits for the Menu scene
        // instead.
        for (int i = 0; i < 600 && (Loader.instance is not null || SceneManager.ActiveSceneName != "Menu"); i++)
            game.Host.Step();
        game.Host.Step(5);
        // The log is cumulative: 11 steps from the first pass and 11 from the second. The creation
        // count below must stay as it was, since managers are created once per process start.
        Assert.Equal(22, Loader.StepLog.Count);
        Assert.Equal(created, Global.CreationLog.Count);
        Assert.NotNull(MenuControl.instance);
    }

    [Fact]
    public void The_balance_asset_is_read_once_on_the_worker_begun_with_the_scenes_and_the_loader_uncaps_its_frames()
    {
        var shipped = Resources.LoadText(Gulvane.Data.Balance.BalanceAsset.ResourceName);
        int reads = 0;
        // Replaced before the scenes are registered, because registering begins the read. The
        // counter uses Interlocked since this delegate can run on a worker thread.
        Gulvane.Data.Balance.GameData.assetSource = () => { Interlocked.Increment(ref reads); return shipped; };
        int rateInLoader = -1;
        GameScenes.Register();
        // Waits for the read to complete before any scene is loaded, so the single read counted
        // below comes from the prefetch and not from the loader.
        Assert.True(Gulvane.Data.Balance.BalancePrefetch.Ready(TimeSpan.FromSeconds(30)));
        SceneManager.LoadScene(Loader.SceneName);
        for (int i = 0; i < 600 && (Loader.instance is not null || !Global.initialized); i++)
        {
            game.Host.Step();
            // Keeps the last rate seen while the loader exists. The initial -1 would survive if
            // the loader never appeared, and the check for 0 would fail.
            if (Loader.instance is not null) rateInLoader = Time.TargetFrameRate;
        }

        Assert.Equal(1, reads);
        Assert.Equal(43, Gulvane.Data.Balance.GameData.instance.cars.Length);
        Assert.Equal(0, rateInLoader);
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void A_read_begun_from_another_source_is_not_used_and_a_damaged_asset_is_reported_when_taken()
    {
        var shipped = Resources.LoadText(Gulvane.Data.Balance.BalanceAsset.ResourceName)!;
        // A string where a number belongs makes the asset unreadable. The error has to wait for
        // Init, which throws it to the caller, instead of being lost on the worker.
        Gulvane.Data.Balance.GameData.assetSource = () => "{ \"gameData\": { \"fuelRefillSeconds\": \"six\" } }";
        Gulvane.Data.Balance.BalancePrefetch.Begin();
        Gulvane.Data.Balance.BalancePrefetch.Ready(TimeSpan.FromSeconds(30));
        var e = Assert.Throws<InvalidDataException>(() => Gulvane.Data.Balance.GameData.Init(false));
        Assert.Contains("cannot be read", e.Message);

        Gulvane.Data.Balance.BalancePrefetch.Begin();
        // The source is swapped after Begin, so the pending read belongs to the damaged text. Init
        // must notice the difference and read the new source; using the old result would throw
        // again instead of giving 43 cars.
        Gulvane.Data.Balance.GameData.assetSource = () => shipped;
        Gulvane.Data.Balance.GameData.Init(false);
        Assert.Equal(43, Gulvane.Data.Balance.GameData.instance.cars.Length);
    }

    [Fact]
    public void A_configuration_that_rejects_the_version_stops_start_up_at_the_update_window()
    {
        // A minimum of 99.0.0 is meant to lie above the running version, so the version check
        // rejects it.
        Loader.fetcherFactory = () => new FixedFetcher("{\"version\":1,\"min_version\":\"99.0.0\",\"store_url\":\"https://example.org/gulvane\"}");
        game.StartGame(300);

        Assert.NotNull(Loader.instance);
        Assert.True(Loader.instance!.stoppedForUpdate);
        // The log ends at the version check, so no later step ran. Input stays suppressed because
        // the loader is still holding the screen, and the fetched text is cached even though it
        // stopped the start.
        Assert.Equal(LoaderStep.VersionCheck, Loader.StepLog[^1]);
        Assert.True(MenuControl.InputSuppressed);
        Assert.False(GameSessionInfo.wasVersionChecked);
        Assert.Contains("99.0.0", PrefsStore.GetString(GameConfiguration.CacheKey));
    }

    [Fact]
    public void Session_number_counts_every_start()
    {
        // A stored count of 4 stands for four earlier starts; Init adds one and writes 5 back, so
        // the next start would count from there.
        PrefsStore.SetInt(GameSessionInfo.SessionCountKey, 4);
        GameSessionInfo.Init();
        Assert.Equal(5, GameSessionInfo.sessionNumber);
        Assert.Equal(5, PrefsStore.GetInt(GameSessionInfo.SessionCountKey));
    }

    /// <summary>
    /// Reports completion from the first poll, so the loader gets the given text without any
    /// network or waiting.
    /// </summary>
    private sealed class FixedFetcher(string json) : IGameConfigFetcher
    {
        public void Start() { }
        public bool IsDone => true;
        public string? Result => json;
    }
}
