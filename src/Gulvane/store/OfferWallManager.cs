using System.Globalization;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Telemetry;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;

namespace Gulvane.Store;

/// <summary>
/// The offer wall: an outside service where the player completes offers and the service keeps a premium balance. The
/// game pays the growth of that balance over the last one it knew (<see cref="BalanceKey"/>) and each earned amount.
/// Created once per process by the start-up under the persistent anchor, with its placement handler below it. On the
/// desktop the service is the local stand-in (<see cref="LocalOfferWall"/>): sample offers, nothing leaves the computer.
/// The shop's entries to both walls live here too (<see cref="FreeGoldAction"/>, <see cref="SurveyAction"/>,
/// <see cref="ShowOfferWallChoice"/>), so the legacy shop, the data-driven shop's links and the choice window share them.
/// </summary>
public sealed class OfferWallManager : Component
{
    public const string Tag = "[OfferWallManager] ";
    /// <summary>The preference holding the last offer-wall balance the game knew (int, default 0).</summary>
    public const string BalanceKey = "OfferWallBalance";
    public const string PlacementName = "offerwall";

    public static bool initialized;
    public static OfferWallPlacement? offerwall;
    /// <summary>Makes the service (tests give their own stand-in).</summary>
    public static Func<IOfferWallService> serviceFactory = () => LocalOfferWall.FromSettings(KnownBalance);
    private static IOfferWallService? service;
    private static OfferWallManager? instance;
    private static bool listeningForConnection;

    public bool viewIsShowing;

    static OfferWallManager() => StaticState.Register(() =>
    {
        initialized = false;
        offerwall = null;
        serviceFactory = () => LocalOfferWall.FromSettings(KnownBalance);
        service = null;
        instance = null;
        listeningForConnection = false;
    });

    /// <summary>The service, made on first use.</summary>
    public static IOfferWallService Service => service ??= serviceFactory();

    public static OfferWallManager? Instance => instance.IsAlive() ? instance : null;

    /// <summary>Both walls are switched on (each at 2): the only time the choice between them is offered.</summary>
    public static bool BothWallsOn =>
        RemoteConfig.OfferwallVariant == RemoteConfig.WallOnVariant && RemoteConfig.SurveyVariant == RemoteConfig.WallOnVariant;

    /// <summary>Once per process: the manager under the persistent anchor and its placement handler under it.</summary>
    public static void Init()
    {
        if (initialized)
            return;
        var go = new GameObject(nameof(OfferWallManager));
        go.Transform.SetParent(PersistentAnchor.Get(), false);
        instance = go.AddComponent<OfferWallManager>();
        if (Service is LocalOfferWall local)
        {
            local.SetParent(go);
            local.ReadState();
        }
        if (!TryGetStoredBalance(out _))
            Log.Warning(Tag + "The stored \"" + BalanceKey + "\" in " + PrefsStore.FilePath + " does not read (" + StoredDamage()
                        + "); the next balance of the service is stored as it is and pays nothing");
        var placementObject = new GameObject(nameof(OfferWallPlacement));
        placementObject.Transform.SetParent(go.Transform, false);
        offerwall = placementObject.AddComponent<OfferWallPlacement>();
        initialized = true;
    }

    protected override void Start()
    {
        // the service's own connection news: nothing to do with it here
        Service.ConnectSucceeded += OnConnected;
        Service.ConnectFailed += OnConnectFailed;
    }

    protected override void OnDestroy()
    {
        service?.ConnectSucceeded -= OnConnected;
        service?.ConnectFailed -= OnConnectFailed;
        if (instance == this)
            instance = null;
    }

    private static void OnConnected() { }
    private static void OnConnectFailed(string reason) { }

    public static bool IsOfferWallEnabled() => true;

    public static void ShowOffers()
    {
        if (offerwall.IsAlive())
            offerwall!.ShowOfferWall();
        else
            Log.Warning(Tag + "No placement handler; the offer wall cannot show");
    }

    /// <summary>Asks the service for the balance (the results pane and the shop call it).</summary>
    public static void CheckBalance()
    {
        if (offerwall.IsAlive())
            offerwall!.CheckBalance();
    }

    // ---- the shop's entries ----

    /// <summary>The offer wall from the shop: offline the no-network popup; online it opens only at "offerwall" 2.</summary>
    public static void FreeGoldAction()
    {
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(null);
            return;
        }
        if (RemoteConfig.OfferwallVariant == RemoteConfig.WallOnVariant)
            OpenOfferWall();
    }

    /// <summary>Shows the wall when connected; otherwise connects and tries <see cref="FreeGoldAction"/> again once connected.</summary>
    public static void OpenOfferWall()
    {
        StopListeningForConnection();
        if (Service.IsConnected)
        {
            ShowOffers();
            return;
        }
        Service.ConnectSucceeded += FreeGoldAfterConnect;
        listeningForConnection = true;
        Service.Connect();
    }

    /// <summary>The shop stops waiting for a connection when it hides or the scene changes.</summary>
    public static void StopListeningForConnection()
    {
        if (!listeningForConnection)
            return;
        listeningForConnection = false;
        Service.ConnectSucceeded -= FreeGoldAfterConnect;
    }

    // a connection that comes after the menu was left opens nothing
    private static void FreeGoldAfterConnect()
    {
        if (SceneManager.ActiveSceneName == Loader.MenuSceneName && MenuControl.instance is { IsChangingScene: false })
            FreeGoldAction();
        else
            StopListeningForConnection();
    }

    /// <summary>The survey from the shop: offline the no-network popup; online it opens only at "ankieta" 2.</summary>
    public static void SurveyAction()
    {
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(null);
            return;
        }
        if (RemoteConfig.SurveyVariant == RemoteConfig.WallOnVariant)
            SurveyWallManager.Instance.ShowSurvey();
    }

    /// <summary>
    /// The window offering both walls: only while both are switched on; offline the no-network popup instead.
    /// </summary>
    public static void ShowOfferWallChoice()
    {
        if (!BothWallsOn)
        {
            Log.Info(Tag + "The choice of walls is offered only while both walls are on");
            return;
        }
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(null);
            return;
        }
        if (MenuControl.instance?.offerWallChoiceWindow is { } window)
            window.Show();
        else
            Log.Warning(Tag + "No offer-wall choice window in this scene");
    }

    // ---- payments ----

    /// <summary>
    /// A balance answer: pays what it grew by over the known balance and stores it (also when lower). A stored balance
    /// that does not read pays nothing: the answer is only stored, so damage never pays.
    /// </summary>
    internal static void BalanceReceived(string currency, int balance)
    {
        bool unreadable = !TryGetStoredBalance(out int stored);
        if (!unreadable && PrefsStore.HasKey(BalanceKey) && balance == stored)
            return;
        if (!unreadable && !PrefsStore.HasKey(BalanceKey) && balance == 0)
            return;
        if (unreadable)
            Log.Warning(Tag + "The stored \"" + BalanceKey + "\" in " + PrefsStore.FilePath + " does not read (" + StoredDamage()
                        + "); the service's balance " + balance.ToString(CultureInfo.InvariantCulture) + " is stored and nothing is paid");
        else if ((long)balance - stored > 0)
            Pay(balance - stored);
        StoreBalance(balance);
        SaveTogether();
    }

    /// <summary>An earned amount: the success popup in the menu, the premium, and the known balance raised by it.</summary>
    internal static void CurrencyEarned(string currency, int amount)
    {
        if (amount <= 0)
            return;
        if (SceneManager.ActiveSceneName == Loader.MenuSceneName)
            PopupManager.CreateIAPSuccessPopup(new Reward(0, amount, 0), null);
        Pay(amount);
        TryGetStoredBalance(out int stored);
        StoreBalance((int)Math.Min(int.MaxValue, (long)stored + amount));
        SaveTogether();
    }

    /// <summary>The last balance the game knew (0 when none or unreadable).</summary>
    public static int KnownBalance()
    {
        TryGetStoredBalance(out int stored);
        return stored;
    }

    // A balance is never below 0: one that is, like one of another type or no number, is damage and never paid from.
    private static bool TryGetStoredBalance(out int stored)
    {
        stored = 0;
        if (!PrefsStore.HasKey(BalanceKey))
            return true;
        if (!PrefsStore.TryGetInt(BalanceKey, out int value) || value < 0)
            return false;
        stored = value;
        return true;
    }

    private static string StoredDamage() =>
        PrefsStore.TryGetInt(BalanceKey, out int value)
            ? "it holds " + value.ToString(CultureInfo.InvariantCulture) + ", below 0"
            : "it is no whole number";

    // A damaged int is copied aside before the new balance replaces it (one of another type the store copies itself);
    // when the copy cannot be written the damaged value stays, and nothing was paid from it.
    private static void StoreBalance(int balance)
    {
        if (PrefsStore.TryGetInt(BalanceKey, out int old) && old < 0 && !PrefsStore.SetAside(BalanceKey))
            return;
        PrefsStore.SetInt(BalanceKey, balance);
    }

    private static void Pay(int amount)
    {
        PlayerData.AddCurrency(CurrencyType.Premium, amount, true);
        AnalyticsManager.AddHardCurrency(amount, false);
        Log.Info(Tag + "Paid " + amount.ToString(CultureInfo.InvariantCulture) + " premium from the offer wall");
    }

    // The known balance is a preference and the premium lives in the main save: one write carries both, so no other
    // flush can store the new balance without the premium it paid.
    private static void SaveTogether()
    {
        if (SaveManager.HasInstance()) SaveManager.Instance.ForceSave();
        else PrefsStore.Save();
    }
}

/// <summary>
/// The handler of the "offerwall" placement: while enabled it listens to the service's placement and currency news,
/// creates the placement and asks for the balance.
/// </summary>
public sealed class OfferWallPlacement : Component
{
    private const string Tag = "[OfferWallPlacement] ";
    public static OfferWallPlacement? instance;

    public OfferWallPlacementRef? offerwallPlacement;
    public OfferWallPlacementRef? directPlayPlacement;
    public OfferWallPlacementRef? samplePlacement;
    public string samplePlacementName = "video_unit";
    public bool shouldPreload;
    public bool contentIsReadyForPlacement;
    /// <summary>What the service said last (diagnostics).</summary>
    public string output = "";
    private bool subscribed;

    static OfferWallPlacement() => StaticState.Register(() => instance = null);

    private static IOfferWallService Service => OfferWallManager.Service;

    protected override void OnEnable()
    {
        if (!instance.IsAlive())
            instance = this;
        Subscribe(true);
        offerwallPlacement ??= Service.CreatePlacement(OfferWallManager.PlacementName);
        CheckBalance();
    }

    protected override void OnDisable() => Subscribe(false);

    protected override void OnDestroy()
    {
        Subscribe(false);
        if (instance == this)
            instance = null;
    }

    private void Subscribe(bool on)
    {
        if (on == subscribed)
            return;
        subscribed = on;
        var s = Service;
        if (on)
        {
            s.RequestSucceeded += OnRequestSucceeded;
            s.RequestFailed += OnRequestFailed;
            s.ContentReady += OnContentReady;
            s.ContentShown += OnContentShown;
            s.ContentDismissed += OnContentDismissed;
            s.PurchaseRequested += OnActionRequested;
            s.RewardRequested += OnActionRequested;
            s.VideoStarted += OnVideoStarted;
            s.VideoCompleted += OnVideoCompleted;
            s.PlacementError += OnPlacementError;
            s.BalanceReceived += OfferWallManager.BalanceReceived;
            s.BalanceFailed += OnBalanceFailed;
            s.CurrencyEarned += OfferWallManager.CurrencyEarned;
            s.CurrencyAwarded += OnCurrencyAwarded;
            s.CurrencySpent += OnCurrencySpent;
        }
        else
        {
            s.RequestSucceeded -= OnRequestSucceeded;
            s.RequestFailed -= OnRequestFailed;
            s.ContentReady -= OnContentReady;
            s.ContentShown -= OnContentShown;
            s.ContentDismissed -= OnContentDismissed;
            s.PurchaseRequested -= OnActionRequested;
            s.RewardRequested -= OnActionRequested;
            s.VideoStarted -= OnVideoStarted;
            s.VideoCompleted -= OnVideoCompleted;
            s.PlacementError -= OnPlacementError;
            s.BalanceReceived -= OfferWallManager.BalanceReceived;
            s.BalanceFailed -= OnBalanceFailed;
            s.CurrencyEarned -= OfferWallManager.CurrencyEarned;
            s.CurrencyAwarded -= OnCurrencyAwarded;
            s.CurrencySpent -= OnCurrencySpent;
        }
    }

    /// <summary>Requests the wall's content (shown once the request succeeds), or creates the placement; then the balance.</summary>
    public void ShowOfferWall()
    {
        if (offerwallPlacement is not null)
            Service.RequestContent(offerwallPlacement);
        else
            offerwallPlacement = Service.CreatePlacement(OfferWallManager.PlacementName);
        CheckBalance();
    }

    public void CheckBalance() => Service.GetCurrencyBalance();

    private void OnRequestSucceeded(OfferWallPlacementRef placement)
    {
        output = "request succeeded: " + placement.Name;
        if (Service.IsContentAvailable(placement) && placement.Name == OfferWallManager.PlacementName)
            Service.ShowContent(placement);
    }

    private void OnRequestFailed(OfferWallPlacementRef placement, string error) => output = "request failed: " + placement.Name + " (" + error + ")";

    private void OnContentReady(OfferWallPlacementRef placement)
    {
        output = "content ready: " + placement.Name;
        contentIsReadyForPlacement = true;
    }

    private void OnContentShown(OfferWallPlacementRef placement)
    {
        output = "shown: " + placement.Name;
        if (OfferWallManager.Instance is { } manager) manager.viewIsShowing = true;
    }

    private void OnContentDismissed(OfferWallPlacementRef placement)
    {
        output = "dismissed: " + placement.Name;
        contentIsReadyForPlacement = false;
        if (OfferWallManager.Instance is { } manager) manager.viewIsShowing = false;
    }

    // The wall asks for a purchase or a reward of its own: answered at once, nothing granted.
    private void OnActionRequested(OfferWallPlacementRef placement, OfferWallActionRequest request)
    {
        output = request.What + " request: " + placement.Name;
        request.Complete();
    }

    private void OnVideoStarted(OfferWallPlacementRef placement) => output = "video started: " + placement.Name;
    private void OnVideoCompleted(OfferWallPlacementRef placement) => output = "video completed: " + placement.Name;
    private void OnPlacementError(OfferWallPlacementRef placement, string error) => output = "error: " + placement.Name + " (" + error + ")";
    private void OnBalanceFailed(string error) => output = "balance failed (" + error + ")";
    private void OnCurrencyAwarded(string currency, int amount) => output = "awarded " + currency;
    private void OnCurrencySpent(string currency, int amount) => output = "spent " + currency;
}
