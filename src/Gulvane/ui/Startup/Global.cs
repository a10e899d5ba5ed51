using System.Collections;
using System.Globalization;
using Gulvane.Platform;
using Gulvane.RaceSelection;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Social;
using Gulvane.Store;
using Gulvane.UI.Menu;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Ads;
using Vyr.Localization;

namespace Gulvane.UI.Startup;

/// <summary>
/// The process-wide start-up: creates every manager once, in order, with a few frames between groups, and reloads
/// them after the main save was replaced. A manager whose feature is not built yet is logged as skipped at its place,
/// so the feature that brings it inserts its call there.
/// </summary>
public static partial class Global
{
    private const string Tag = "[Global] ";
    public const string StartupSceneName = "Loader";

    /// <summary>True once the initialisation routine has created every manager; never cleared.</summary>
    public static bool initialized;
    /// <summary>
    /// Set when the installed game's own content cannot be read: the start-up stopped before any save was touched, and
    /// the program says so (its message window) and exits. What is wrong, in the player's words, naming the file.
    /// </summary>
    public static string? installProblem;
    /// <summary>The developer overlays; nothing in the game turns them on.</summary>
    public static bool debugGUIEnabled;

    private static bool running;
    private static readonly TimeSpan BalanceWaitPerFrame = TimeSpan.FromMilliseconds(8);
    private static readonly List<string> creationLog = new();
    private static readonly List<string> reloadLog = new();

    /// <summary>Where the main save lives for the managers that take it (tests pass a memory save).</summary>
    public static Func<IMainSave> mainSave = () => new SaveManagerMainSave();

    static Global() => StaticState.Register(() =>
    {
        initialized = false;
        installProblem = null;
        debugGUIEnabled = false;
        running = false;
        creationLog.Clear();
        reloadLog.Clear();
        lastFailure = null;
        mainSave = () => new SaveManagerMainSave();
    });

    /// <summary>The managers in the order they were created ("name") or passed over ("name (not built)").</summary>
    public static IReadOnlyList<string> CreationLog => creationLog;
    public static IReadOnlyList<string> ReloadLog => reloadLog;

    /// <summary>True while the start-up scene is the active one: pause, resume and focus handlers skip their work.</summary>
    /// <summary>The initialisation routine is creating the managers now.</summary>
    public static bool IsStarting => running;

    public static bool PauseEventSuppressed() => AppStateEventDispatcher.PauseEventsSuppressed;

    /// <summary>Creates the managers in order; a second run in the same process does nothing.</summary>
    public static IEnumerator InitCoroutine()
    {
        if (initialized || running)
            yield break;
        running = true;
        SimulatedFullDisk.InstallWhenAsked();

        // Every number and date is written and read in the invariant culture.
        Create("Culture", () =>
        {
            CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        });
        // The balance asset is read on a worker, begun with the scenes; frames go on, each short, until it is in. It is
        // waited for before the first manager that writes (the session count): shipped content that does not read is
        // an installation fault, and the start-up stops there with every save as it was.
        BalancePrefetch.Begin();
        while (!BalancePrefetch.Ready(BalanceWaitPerFrame))
            yield return null;
        if (GameData.PrefetchedProblem() is { } unreadable)
        {
            StopForInstall(unreadable);
            yield break;
        }
        Skip("AudioListener");
        Create("GameSessionInfo", GameSessionInfo.Init);
        Create("EscapeButtonHandler", EscapeButtonHandler.Create);
        Create("AppStateEventDispatcher", AppStateEventDispatcher.Create);
        Create("DateTimeStore", DateTimeStore.Init);
        Create("Connectivity", Connectivity.Create);
        Skip("Tweening");
        yield return null;

        Skip("Analytics");
        Skip("GameAnalytics");
        yield return null;

        Create("GameData", () => GameData.Init(false));
        if (creationLog[^1].EndsWith(FailedMark, StringComparison.Ordinal))
        {
            // read here after all (a source changed since the read ahead): no manager goes on without it either
            StopForInstall(lastFailure ?? "it cannot be read");
            yield break;
        }
        Create("GameServices", GameServices.Init);
        Create("DistributedPrefs", DistributedPrefs.Init);
        Create("SaveManager", SaveManager.Create);
        Skip("Analytics.CheckVersion");
        yield return null;

        Create("CarManager", CarManager.Create);
        Create("RaceManager", () =>
        {
            RaceManager.Create();
            // Opponent names follow the language.
            LocalizationManager.LanguageChangedEvent += () => RaceManager.Instance.RefreshNamesForLang(LocalizationManager.currentLangId);
        });
        Create("PlayerData", PlayerData.Load);
        Create("Options", Options.Load);
        Create("ProfileData", ProfileData.Load);
        Create("PopupManager", () => { });
        Create("SocialMedia", SocialMedia.Create);
        Skip("MultiplayerController");
        Skip("Notifications");
        yield return null;

        Create("FuelTimer", FreeFuelTimer.Create);
        Create("TutorialManager", () => TutorialManager.Create(mainSave()));
        Create("NewFeatureIndicatorController", () => NewFeatureIndicatorController.Load(mainSave()));
        Skip("AchievementManager");
        Skip("Rater");
        Create("LoginCalendar", () => DailyRewardsManager.Create(mainSave()));
        Create("DailyTasks", () => DailyTasksManager.Create(mainSave()));
        Create("LootboxManager", () =>
        {
            LootboxManager.Create(mainSave());
            MinigameController.HandOverOwedBoxes();
        });
        Skip("GameAnalytics.Load");
        Skip("LiveOps");
        Skip("GameEventsManager");
        Create("PromotionManager", () => PromotionManager.Create(mainSave()));
        Create("MonsterOffersManager", () => MonsterOffersManager.Create(mainSave()));
        // the weekly super offers: one manager; its start-up step runs on its first frame, before the store is made,
        // and prices this weekend from the largest purchase ever made: the store's saved totals are read first
        Create("SpecialOfferController", () =>
        {
            Gulvane.Store.StoreManager.Load();
            Gulvane.Store.SpecialOfferController.Create();
        });
        yield return null;

        Create("StoreManager", () =>
        {
            // the remote price patches pick each product's variant before the store lists them
            Gulvane.LiveOps.RemoteConfig.ApplyIapPatches();
            Gulvane.Store.StoreManager.Create();
        });
        Create("AdManager", AdManager.Create);
        Create("OfferWallManager", Gulvane.Store.OfferWallManager.Init);
        Skip("RemoteConfig");
        Skip("SingularManager");
        Skip("AnalyticsManager");

        running = false;
        initialized = true;
        Log.Info(Tag + "Managers created");
    }

    /// <summary>Reloads every manager from the main save after it was replaced (cloud restore, conflict resolution).</summary>
    public static void ForceReload(bool loadFromManager)
    {
        reloadLog.Clear();
        if (loadFromManager)
            Reload("SaveManager", () => SaveManager.Instance.Load());
        Reload("AchievementManager", null);
        Reload("CarManager", () => CarManager.Instance.Load());
        Reload("PromotionManager", () => PromotionManager.Instance.Load());
        // the truck list too: a list left stale would be written over the restored one by the next truck bought
        Reload("MonsterOffersManager", () => MonsterOffersManager.Instance.Load());
        Reload("RaceManager", () => RaceManager.Instance.Load());
        Reload("Analytics.CheckVersion", null);
        Reload("PlayerData", PlayerData.Load);
        Reload("Analytics.CurrencyChecks", null);
        Reload("ProfileData", ProfileData.Load);
        Reload("StoreManager", () =>
        {
            if (Gulvane.Store.StoreManager.HasInstance()) Gulvane.Store.StoreManager.Instance.Reload();
            else Gulvane.Store.StoreManager.Load();
        });
        Reload("TutorialManager", () =>
        {
            if (TutorialManager.Exists)
                TutorialManager.Instance.Load();
        });
        Reload("NewFeatureIndicatorController", () => NewFeatureIndicatorController.Load(mainSave()));
        Reload("DailyRewards", () => DailyRewardsManager.Instance?.Load());
        Reload("DailyTasks", () => DailyTasksManager.Instance?.Load());
        Reload("LootboxManager", () => LootboxManager.Instance.Reload());
        // the ladder after the boxes: its pane's free box card reads them
        Reload("Adstravaganza", () => { if (AdstravaganzaController.Exists) AdstravaganzaController.Instance.Reload(); });
        Reload("GameAnalytics", null);
        Reload("GameEventsManager", null);
    }

    private const string FailedMark = " (failed)";
    private static string? lastFailure;

    private static void Create(string name, Action create)
    {
        try
        {
            create();
            creationLog.Add(name);
        }
        catch (Exception e)
        {
            // One broken manager must not stop the others from starting (but for the balance asset, see above).
            creationLog.Add(name + FailedMark);
            lastFailure = e.Message;
            Log.Exception(e, Tag + "Creating " + name + " failed");
        }
    }

    // Nothing is created past this point and nothing written: no save is read into a game without its content.
    private static void StopForInstall(string reason)
    {
        installProblem = "The game's own file " + GameData.AssetFilePath + " cannot be read (" + reason + "). "
                         + "The installation is damaged: install the game again. Your progress is kept as it was.";
        Log.Error(Tag + "Start-up stops: " + installProblem);
        running = false;
    }

    private static void Skip(string name) => creationLog.Add(name + " (not built)");

    private static void Reload(string name, Action? reload)
    {
        if (reload is null)
        {
            reloadLog.Add(name + " (not built)");
            return;
        }
        try
        {
            reload();
            reloadLog.Add(name);
        }
        catch (Exception e)
        {
            reloadLog.Add(name + " (failed)");
            Log.Exception(e, Tag + "Reloading " + name + " failed");
        }
    }
}

/// <summary>The real main save behind <see cref="IMainSave"/>.</summary>
public sealed class SaveManagerMainSave : IMainSave
{
    public string? GetString(string key) => SaveManager.Instance.GetString(key);
    public void SetString(string key, string value) => SaveManager.Instance.SetString(key, value);
}

/// <summary>Keeps the language choice in the device preferences.</summary>
public sealed class PrefsLanguageChoiceStore : ILanguageChoiceStore
{
    public const string Key = "Language";

    public string? Load() => PrefsStore.HasKey(Key) ? PrefsStore.GetString(Key) : null;

    public void Save(string langId)
    {
        PrefsStore.SetString(Key, langId);
        PrefsStore.Save();
    }
}
