/*
 * Runs the advert cycle between the game and one module: load, test, show, report, load again. A
 * subclass's Init passes parameters, module and counter rules to the protected Init, and the
 * readiness tests fail until that has run. From then on Update counts down the timers in
 * requestsDue and asks the module to fetch when one runs out. The module's reports return through
 * the static events of AdsListener to private handlers, which set a new timer where one is needed
 * and then raise the manager's own event. A show request first passes the tests on connection,
 * counters and loaded ads.
 */
using System.Globalization;
using Gulvane.Engine;
using Gulvane.Platform;
using Vyr.Ads.Internal;

namespace Vyr.Ads;

/// <summary>
/// The advertising facade: one manager per game type T, owning the counters and exactly one network module, which
/// reports through <see cref="AdsListener"/>; every outcome is logged, may schedule a new load, and is raised again as
/// one of the manager's static events. Loads are retried on the game's clock (2 s after a success or a close, 10 s
/// after a failure). Without a module, or offline, every readiness test answers false and every show does nothing.
/// </summary>
public abstract class AdManagerBase<T> : Component where T : AdManagerBase<T>, new()
{
    protected const string BaseTag = "[AdManagerBase] ";
    public const string AdsLibVersion = "v3.0.0b";

    private static T? instance;
    /// <summary>
    /// Set when the manager is destroyed; it stops Instance from building a new object while the
    /// rest of the game is being torn down.
    /// </summary>
    private static bool applicationIsQuitting;

    /// <summary>
    /// The handlers raise these events as their last step, after any new load is scheduled, so a
    /// subscriber that throws cannot lose the retry. Being static, they keep their subscribers
    /// referenced until those unsubscribe or the reset below runs.
    /// </summary>
    public static event Action? InterstitialReceivedEvent;
    public static event Action? InterstitialReceiveFailedEvent;
    public static event Action? InterstitialDismissedEvent;
    public static event Action? InterstitialShowFailedEvent;
    public static event Action<string>? RewardedVideoReceivedEvent;
    public static event Action<string>? RewardedVideoReceiveFailedEvent;
    public static event Action<string>? RewardedVideoFailedToPlayEvent;
    /// <summary>
    /// The argument is usually the ad unit id from the module, but with no-ads active it is the
    /// slot's name, such as "FUEL". Subscribers have to accept both forms.
    /// </summary>
    public static event Action<string>? RewardedVideoReceivedRewardEvent;
    public static event Action<string>? RewardedVideoReceiveRewardFailedEvent;
    public static event Action<string>? RewardedVideoDismissedEvent;

    /// <summary>
    /// Statics of a generic class exist once per T, so this registers a reset for each manager
    /// type. Clearing applicationIsQuitting matters as much as clearing the instance: while it
    /// stays true, Instance makes no new manager.
    /// </summary>
    static AdManagerBase() => StaticState.Register(() =>
    {
        instance = null;
        applicationIsQuitting = false;
        InterstitialReceivedEvent = InterstitialReceiveFailedEvent = null;
        InterstitialDismissedEvent = InterstitialShowFailedEvent = null;
        RewardedVideoReceivedEvent = RewardedVideoReceiveFailedEvent = RewardedVideoFailedToPlayEvent = null;
        RewardedVideoReceivedRewardEvent = RewardedVideoReceiveRewardFailedEvent = RewardedVideoDismissedEvent = null;
    });

    protected IAdSetter? adSetter;
    /// <summary>
    /// Becomes true only after handler and module are both set and the module's Init has returned;
    /// the tests below rely on it before they dereference either one.
    /// </summary>
    protected bool adSetterInitialized;
    protected AdConfigHandler? configHandler;
    /// <summary>
    /// Until Init replaces it, this default holds no rewarded ids, so looking up a slot gives an
    /// empty id and looking up an id gives slot 0.
    /// </summary>
    protected AdParameters parameters = new();
    /// <summary>
    /// Moves through 0, 0.7, 0.8 and 1 inside one synchronous Init, so the middle values are
    /// visible only to code called from within it.
    /// </summary>
    public float InitProgress { get; private set; }

    // by slot (0 = the interstitial): seconds left before it is requested again; infinity when none is due
    private readonly float[] requestsDue = [float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity,
        float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity];

    /// <summary>The manager, made on first use; after it was destroyed (at quit) nothing new is made.</summary>
    public static T Instance
    {
        get
        {
            // Making the object does not start the module; Init has to be called on the result.
            // After destruction the condition fails and the old reference is returned as it is, so
            // late callers should ask HasInstance first.
            if (!instance.IsAlive() && !applicationIsQuitting)
            {
                var go = new GameObject("AdManager");
                GameObject.DontDestroyOnLoad(go);
                instance = go.AddComponent<T>();
            }
            return instance!;
        }
    }

    /// <summary>
    /// Asks without creating, unlike Instance, which makes it fit for teardown code.
    /// </summary>
    public static bool HasInstance => instance.IsAlive();

    public abstract void Init();

    /// <summary>
    /// Gates interstitials only; the rewarded-video methods do not consult it.
    /// </summary>
    public virtual bool AdsEnabled => true;

    public IAdSetter? Module => adSetter;
    public AdConfigHandler? ConfigHandler => configHandler;

    public static bool IsConnected => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>Chooses the module and starts loading every ad it has.</summary>
    protected void Init(AdParameters adParameters, IAdSetter module, AdConfigHandler handler)
    {
        InitProgress = 0;
        Log.Info(BaseTag + "Vyr AdsLib " + AdsLibVersion);
        parameters = adParameters;
        configHandler = handler;
        InitProgress = 0.7f;
        // Loading replaces the whole counter status, so the session count must be raised
        // afterwards or it would be overwritten by the stored one.
        handler.LoadAdPrefs();
        handler.IncrementSessionCounter();
        InitProgress = 0.8f;
        // Subscribing comes before the module's Init so that a report raised during that call is
        // already heard. Running this method twice would subscribe twice and handle every report
        // double; the caller must guard against that.
        ListenForEvents();
        adSetter = module;
        module.Init(parameters.appId, parameters.entryInterstitialAdUnitId, parameters.ingameInterstitialAdUnitId,
            parameters.rewardedVideoAdUnitId, "");
        if (!handler.IsEntryEnabled) module.SwitchMainInterstitialToIngame();
        adSetterInitialized = true;
        InitProgress = 1;
        // The numbers 1 to 5 are the AdSlot values. A delay of 0 does not fetch here: the request
        // goes out in the next Update.
        for (int slot = 1; slot <= 5; slot++) RequestLater(slot, 0);
        if (AnyInterstitialActive()) RequestLater(0, 0);
    }

    /// <summary>
    /// With AdSubConfig.NoInterstitials there are no show triggers and no entry ad, so slot 0 is
    /// not requested at start; RaceExits has one trigger, which is enough to request it.
    /// </summary>
    private bool AnyInterstitialActive() => configHandler?.currentSubConfig is { showTriggers.Length: > 0 } || configHandler?.IsEntryEnabled == true;

    /// <summary>
    /// Keep this list and StopListening in step. An override that adds subscriptions has to remove
    /// them itself, since StopListening is private.
    /// </summary>
    protected virtual void ListenForEvents()
    {
        AdsListener.onInterstitialReceivedEvent += InterstitialReceived;
        AdsListener.onInterstitialReceiveFailedEvent += InterstitialReceiveFailed;
        AdsListener.onInterstitialDismissedEvent += InterstitialDismissed;
        AdsListener.onInterstitialShowFailedEvent += InterstitialShowFailed;
        AdsListener.onRewardedVideoReceivedEvent += RewardedVideoReceived;
        AdsListener.onRewardedVideoReceiveFailedEvent += RewardedVideoReceiveFailed;
        AdsListener.onRewardedVideoShowFailedEvent += RewardedVideoShowFailed;
        AdsListener.onRewardedVideoReceivedRewardEvent += RewardedVideoReceivedReward;
        AdsListener.onRewardedVideoFailedReceiveRewardEvent += RewardedVideoReceiveRewardFailed;
        AdsListener.onRewardedVideoDismissedEvent += RewardedVideoDismissed;
    }

    /// <summary>
    /// AdsListener's events are static and would otherwise keep calling a destroyed manager.
    /// Removing a handler that was never added does nothing, so this also works when Init never
    /// ran.
    /// </summary>
    private void StopListening()
    {
        AdsListener.onInterstitialReceivedEvent -= InterstitialReceived;
        AdsListener.onInterstitialReceiveFailedEvent -= InterstitialReceiveFailed;
        AdsListener.onInterstitialDismissedEvent -= InterstitialDismissed;
        AdsListener.onInterstitialShowFailedEvent -= InterstitialShowFailed;
        AdsListener.onRewardedVideoReceivedEvent -= RewardedVideoReceived;
        AdsListener.onRewardedVideoReceiveFailedEvent -= RewardedVideoReceiveFailed;
        AdsListener.onRewardedVideoShowFailedEvent -= RewardedVideoShowFailed;
        AdsListener.onRewardedVideoReceivedRewardEvent -= RewardedVideoReceivedReward;
        AdsListener.onRewardedVideoFailedReceiveRewardEvent -= RewardedVideoReceiveRewardFailed;
        AdsListener.onRewardedVideoDismissedEvent -= RewardedVideoDismissed;
    }

    // ---- tests and shows ----

    private bool ModuleReady => adSetterInitialized && adSetter is not null && configHandler is { IsConfigReady: true };

    /// <summary>
    /// Tells only that an ad is loaded and could be shown; counters, premium status and no-ads are
    /// tested by the two methods below.
    /// </summary>
    public bool IsInterstitialReady() => ModuleReady && IsConnected && adSetter!.IsInterstitialLoaded();

    public bool CanShowInGameInterstitial(string trigger) =>
        AdsEnabled && adSetterInitialized && configHandler!.CanShowIngameInterstitial(trigger) && IsConnected
        && IsInterstitialReady() && !NoAdsActive;

    public bool CanShowEntryInterstitial() =>
        AdsEnabled && configHandler?.IsEntryEnabled == true && IsConnected && IsInterstitialReady() && !NoAdsActive;

    /// <summary>Whether the player bought the removal of ads: no interstitials, rewarded videos pay at once.</summary>
    protected abstract bool NoAdsActive { get; }

    /// <summary>
    /// With no-ads active no loaded video is needed, because the reward is paid without one, but
    /// the connection and a started module are still required.
    /// </summary>
    public virtual bool IsRewardedVideoReady(AdSlot adSlot) =>
        ModuleReady && IsConnected && (NoAdsActive || adSetter!.IsRewardedVideoLoaded((int)adSlot));

    public virtual void ShowRewardedVideo(AdSlot adSlot)
    {
        if (!IsConnected)
        {
            Log.Info(BaseTag + "Show rewarded video failed. No connection.");
            return;
        }
        if (!ModuleReady) return;
        string id = parameters.GetRewardedVideoAdUnitId((int)adSlot);
        Log.Info(BaseTag + "Showing rewarded video, adUnitId: " + id);
        // The no-ads path calls the report handler directly, so subscribers get the reward event
        // with the slot's name and no closing event follows. The counters are then decremented on
        // both paths.
        if (NoAdsActive)
            RewardedVideoReceivedReward(SlotName(adSlot));
        else
            adSetter!.ShowRewardedVideo((int)adSlot);
        configHandler!.DecrementCountersOnVideoShow();
    }

    public bool TryShowEntryInterstitial()
    {
        if (!CanShowEntryInterstitial()) return false;
        configHandler!.ResetCountersOnEntryShow();
        ShowInterstitial("entry_interstitial");
        return true;
    }

    public bool ShowInGameInterstitial(string trigger)
    {
        if (!CanShowInGameInterstitial(trigger)) return false;
        ShowInterstitial("ingame_interstitial");
        // The reset and the flag together move the rule from the first threshold to the regular
        // one. With RaceExits the first ad needs a count of 2; the count then returns to 0 and the
        // next ad needs 4. The flag is not stored with the counters, so a new handler starts again
        // from the first threshold.
        configHandler!.ResetCountersOnIngameShow();
        configHandler.firstGameInterstitialShown = true;
        return true;
    }

    /// <summary>
    /// Tests nothing but the connection, so callers apply the counter and no-ads rules first. True
    /// means the request was passed on; how the show went arrives later as a report.
    /// </summary>
    public bool ShowInterstitial(string placementName)
    {
        if (!IsConnected)
        {
            Log.Info(BaseTag + "Show interstitial failed. No connection.");
            return false;
        }
        Log.Info(BaseTag + "Showing interstitial");
        adSetter?.ShowInterstitial(placementName);
        return true;
    }

    public void IncrementCountersForTrigger(string triggerName, int amount) =>
        configHandler?.IncrementCountersForTrigger(triggerName, amount);

    public int GetCounterValue(string name) => configHandler?.GetCounterValue(name) ?? 0;

    public string GetRewardedVideoAdUnitId(AdSlot adSlot) => parameters.GetRewardedVideoAdUnitId((int)adSlot);

    public int GetRewardedVideoAdSlot(string adUnitId) => parameters.GetRewardedVideoAdSlot(adUnitId);

    /// <summary>The slot's name as rewarded events carry it when no video was shown; a number outside the list as itself.</summary>
    public static string SlotName(AdSlot adSlot) =>
        Enum.IsDefined(adSlot) ? adSlot.ToString() : ((int)adSlot).ToString(CultureInfo.InvariantCulture);

    public string GetDebugString() =>
        "Ads enabled: " + (AdsEnabled ? "True" : "False") + "\nUses mock ads: " + (adSetter is MockAdSetter ? "True" : "False")
        + "\n-------------\n" + (configHandler?.GetDebugString() ?? "") + (adSetterInitialized ? adSetter!.GetDebugString() : "");

    // ---- requests ----

    private void RequestLater(int slot, float seconds)
    {
        // A request can only bring a load forward, not put it off: with 10 s left, a request for 2
        // s wins, while with 2 s left, one for 10 s is ignored. Slot numbers outside 0 to 5 are
        // dropped.
        if (slot >= 0 && slot < requestsDue.Length && seconds < requestsDue[slot])
            requestsDue[slot] = seconds;
    }

    protected override void Update()
    {
        // The module runs first, so a delay set by a report raised in this call already loses this
        // frame's time in the loop below.
        adSetter?.Update();
        if (!adSetterInitialized) return;
        float dt = Time.UnscaledDeltaTime;
        for (int slot = 0; slot < requestsDue.Length; slot++)
        {
            // The subtraction happens inside the test: 10 s with a frame of 0.02 s becomes 9.98
            // and the slot is skipped until the value reaches 0 or less.
            if (float.IsPositiveInfinity(requestsDue[slot]) || (requestsDue[slot] -= dt) > 0) continue;
            // Cleared before the fetch, because RequestLater accepts only a shorter delay. A
            // failure reported during the fetch can then set its 10 s; clearing afterwards would
            // erase that retry.
            requestsDue[slot] = float.PositiveInfinity;
            // offline a load would only fail: try again a little later
            if (!IsConnected) RequestLater(slot, 10);
            else if (slot == 0) adSetter!.FetchInterstitial();
            else adSetter!.FetchRewardedVideo(slot);
        }
    }

    protected override void OnApplicationPause(bool paused) => adSetter?.OnApplicationPause(paused);

    protected override void OnDestroy()
    {
        // The order counts: the flag first, so that nothing called from here makes a new manager,
        // then the unsubscribing, so that reports raised while the module shuts down no longer
        // arrive.
        applicationIsQuitting = true;
        StopListening();
        adSetter?.OnDestroy();
    }

    // ---- module callbacks ----

    private void InterstitialReceived()
    {
        // No timer is set here: the loaded ad waits to be shown, and its closing or a failed show
        // asks for the next one.
        Log.Info(BaseTag + "Interstitial Ad received");
        InterstitialReceivedEvent?.Invoke();
    }

    private void InterstitialReceiveFailed()
    {
        Log.Warning(BaseTag + "Interstitial Ad receive failed");
        RequestLater(0, 10);
        adSetter?.SwitchMainInterstitialToIngame();
        InterstitialReceiveFailedEvent?.Invoke();
    }

    private void InterstitialShowFailed()
    {
        Log.Info(BaseTag + "Interstitial show failed");
        // Unlike a failed load or a closed ad, a failed show does not switch the module's main
        // interstitial.
        RequestLater(0, 10);
        InterstitialShowFailedEvent?.Invoke();
    }

    private void InterstitialDismissed()
    {
        Log.Info(BaseTag + "Interstitial Ad closed");
        adSetter?.SwitchMainInterstitialToIngame();
        RequestLater(0, 2);
        InterstitialDismissedEvent?.Invoke();
    }

    private void RewardedVideoReceived(string id)
    {
        Log.Info(BaseTag + "Rewarded video received, adUnitId: " + id);
        RewardedVideoReceivedEvent?.Invoke(id);
    }

    private void RewardedVideoReceiveFailed(string id)
    {
        Log.Info(BaseTag + "Rewarded video receive failed, adUnitId: " + id);
        // An unknown id gives slot 0, which is the interstitial's timer; SlotOrFirst raises it to
        // 1 so that a rewarded slot is reloaded instead.
        RequestLater(SlotOrFirst(id), 10);
        RewardedVideoReceiveFailedEvent?.Invoke(id);
    }

    private void RewardedVideoShowFailed(string id)
    {
        Log.Info(BaseTag + "Video Interstitial show failed, adUnitId: " + id);
        RequestLater(SlotOrFirst(id), 10);
        RewardedVideoFailedToPlayEvent?.Invoke(id);
    }

    private void RewardedVideoReceivedReward(string id)
    {
        // Reached from the module and also straight from ShowRewardedVideo with no-ads. It
        // schedules no load; the next one is asked for when the video closes.
        Log.Info(BaseTag + "Rewarded video received reward, adUnitId: " + id);
        RewardedVideoReceivedRewardEvent?.Invoke(id);
    }

    private void RewardedVideoReceiveRewardFailed(string id)
    {
        Log.Info(BaseTag + "Rewarded video receive reward failed, adUnitId: " + id);
        RewardedVideoReceiveRewardFailedEvent?.Invoke(id);
    }

    private void RewardedVideoDismissed(string id)
    {
        // Looked up for the log alone, where 0 marks an unknown id; the request below uses slot 1
        // in that case.
        int slot = GetRewardedVideoAdSlot(id);
        Log.Info(BaseTag + "Rewarded video closed, adUnitId: " + id + ", GetRewardedVideoAdSlot: " + slot.ToString(CultureInfo.InvariantCulture));
        RequestLater(SlotOrFirst(id), 2);
        RewardedVideoDismissedEvent?.Invoke(id);
    }

    // one load covers every slot of a module with one rewarded flag; an unknown id asks for the first slot again
    private int SlotOrFirst(string id) => Math.Max(1, GetRewardedVideoAdSlot(id));
}

