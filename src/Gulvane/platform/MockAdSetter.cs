using System.Globalization;
using Gulvane.Engine;
using Gulvane.Platform;
using Vyr.Ads;
using Vyr.Ads.Internal;

namespace Gulvane.Platform;

/// <summary>
/// The desktop's ad network: a local stand-in that shows no adverts and sends nothing anywhere. It "loads" each ad
/// after a delay on the game's clock and shows it as a full-window panel saying so, whose buttons end it with or
/// without reward; it reports through <see cref="AdsListener"/> exactly as a network module does. Switches (the
/// settings "local_ads_*" or GULVANE_LOCAL_ADS_*) make loads fail, change the delay, make shown videos fail, end an
/// unrewarded video with the dismissal alone (as the second mediation network does) and turn interstitials on.
/// Offline is the local services' switch.
/// </summary>
public sealed class MockAdSetter : IAdSetter
{
    public const string LogTag = "[MockAdSetter] ";
    public const string ReadySetting = "local_ads_ready";
    public const string DelaySetting = "local_ads_load_seconds";
    public const string FailSetting = "local_ads_fail";
    public const string DismissOnlySetting = "local_ads_dismiss_only";
    public const string InterstitialsSetting = "local_ads_interstitials";
    public const string PreviewSetting = "local_ads_preview";

    public MockAdLoader? adLoader;
    private string entryId = "";
    private bool entryLoaded;
    private string ingameId = "";
    private bool ingameLoaded;
    private IReadOnlyDictionary<string, string> rewardedId = new Dictionary<string, string>();
    private bool rewardedLoaded;
    private bool isEntryMain = true;
    private readonly AdParameters parameters = AdParameters.FromPlatformParameters();

    /// <summary>Loads report success (false: nothing is ever ready).</summary>
    public bool LoadsSucceed { get; set; } = true;

    /// <summary>Seconds of game time a load takes.</summary>
    public float LoadDelaySeconds { get; set; } = MockAdLoader.DefaultDelay;

    /// <summary>A shown video ends at once without reward, as one that fails to play.</summary>
    public bool ShowFails { get; set; }

    /// <summary>An unrewarded video reports only its dismissal, never the failed reward.</summary>
    public bool DismissWithoutFailedEvent { get; set; }

    /// <summary>Interstitials exist at all (off unless switched on).</summary>
    public bool InterstitialsEnabled { get; set; }

    /// <summary>A developer's look at the panel: one rewarded video shows once the menu is up and a video has loaded.</summary>
    public bool ShowPreviewInMenu { get; set; }

    /// <summary>The panels open now, oldest first.</summary>
    public List<MockAd> OpenAds { get; } = new();

    public static MockAdSetter FromSettings() => new()
    {
        LoadsSucceed = LocalSettings.GetBool(ReadySetting, true),
        LoadDelaySeconds = Seconds(LocalSettings.Get(DelaySetting)),
        ShowFails = LocalSettings.GetBool(FailSetting, false),
        DismissWithoutFailedEvent = LocalSettings.GetBool(DismissOnlySetting, false),
        InterstitialsEnabled = LocalSettings.GetBool(InterstitialsSetting, false),
        ShowPreviewInMenu = LocalSettings.GetBool(PreviewSetting, false),
    };

    private static float Seconds(string? text)
    {
        if (text is null) return MockAdLoader.DefaultDelay;
        if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0 && s <= 3600)
            return s;
        Log.Warning(LogTag + "Setting \"" + DelaySetting + "\" is not a number of seconds from 0 to 3600; using "
                    + MockAdLoader.DefaultDelay.ToString(CultureInfo.InvariantCulture));
        return MockAdLoader.DefaultDelay;
    }

    /// <summary>Puts the loader under the manager's object.</summary>
    public void SetParent(GameObject go)
    {
        var loaderObject = new GameObject("MockAdLoader");
        loaderObject.Transform.SetParent(go.Transform, false);
        adLoader = loaderObject.AddComponent<MockAdLoader>();
        adLoader.mockAdLoadDelay = LoadDelaySeconds;
        adLoader.mockAdRequestResult = LoadsSucceed;
    }

    public void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId,
        IReadOnlyDictionary<string, string> rewardedVideoAdUnitId, string bannerAdUnitId)
    {
        entryId = entryInterstitialAdUnitId;
        ingameId = ingameInterstitialAdUnitId;
        rewardedId = rewardedVideoAdUnitId;
        Log.Info(LogTag + "Local stand-in: no adverts are shown" + (InterstitialsEnabled ? "; interstitials on" : ""));
    }

    public void LoadBanner() => Log.Warning(LogTag + "Mock banners arent supported");
    public void HideBanner() => Log.Warning(LogTag + "Mock banners arent supported");
    public void DestroyBanner() => Log.Warning(LogTag + "Mock banners arent supported");

    public void FetchInterstitial()
    {
        if (!InterstitialsEnabled) return;
        adLoader?.FetchAd(isEntryMain ? entryId : ingameId, InterstitialFetchFinished);
    }

    public void ShowInterstitial()
    {
        if (isEntryMain && entryLoaded) ShowAd(entryId, false);
        else if (!isEntryMain && ingameLoaded) ShowAd(ingameId, false);
    }

    public void ShowInterstitial(string placementName) => ShowInterstitial();

    public bool IsInterstitialLoaded() => isEntryMain ? entryLoaded : ingameLoaded;

    public void SwitchMainInterstitialToIngame() => isEntryMain = false;

    public bool IsIngameInterstitialMain() => !isEntryMain;

    public bool IsEntryMain() => isEntryMain;

    public void FetchRewardedVideo(int adSlot) =>
        adLoader?.FetchAd(parameters.GetRewardedVideoAdUnitId(adSlot), RewardedFetchFinished);

    public void ShowRewardedVideo(int adSlot)
    {
        if (!rewardedLoaded) return;
        string id = parameters.GetRewardedVideoAdUnitId(adSlot);
        if (ShowFails)
        {
            Log.Info(LogTag + "Switched to fail: the video ends unrewarded");
            AdClosed(id, false);
            return;
        }
        ShowAd(id, true);
    }

    // one flag covers every slot, as each load brings a video any slot can show
    public bool IsRewardedVideoLoaded(int adSlot) => rewardedLoaded;

    public void InterstitialFetchFinished(string id, bool result)
    {
        if (id == entryId) entryLoaded = result;
        else if (id == ingameId) ingameLoaded = result;
        if (result) AdsListener.OnInterstitialReceived();
        else AdsListener.OnInterstitialReceiveFailed();
    }

    public void RewardedFetchFinished(string id, bool result)
    {
        rewardedLoaded = result;
        if (result) AdsListener.OnRewardedVideoReceived(id);
        else AdsListener.OnRewardedVideoReceiveFailed(id);
    }

    public void ShowAd(string id, bool isRewarded) => OpenAds.Add(MockAd.Show(this, id, isRewarded));

    /// <summary>The panel's end: a rewarded one pays or fails and is dismissed; an interstitial is dismissed.</summary>
    public void AdClosed(string id, bool result)
    {
        OpenAds.RemoveAll(ad => ad.adId == id || !ad.IsAlive());
        if (parameters.AdUnitIdIsRewarded(id) || rewardedId.Values.Contains(id))
        {
            rewardedLoaded = false;
            if (result) AdsListener.OnRewardedVideoReceivedReward(id);
            else if (!DismissWithoutFailedEvent) AdsListener.OnRewardedVideoFailedReceiveReward(id);
            AdsListener.OnRewardedVideoDismissed(id);
        }
        else
        {
            entryLoaded = ingameLoaded = false;
            AdsListener.OnInterstitialDismissed();
        }
    }

    public string GetDebugString() =>
        "Cached:\n \\- " + (isEntryMain ? "[Main] " : "") + "Entry: " + B(entryLoaded)
        + "\n \\- " + (isEntryMain ? "" : "[Main] ") + "Ingame: " + B(ingameLoaded)
        + "\n \\- Rewarded: " + B(rewardedLoaded);

    private static string B(bool value) => value ? "True" : "False";

    public void OnApplicationPause(bool pauseStatus) { }
    public void OnDestroy() { }

    private bool previewShown;

    public void Update()
    {
        if (!ShowPreviewInMenu || previewShown || !rewardedLoaded || SceneManager.ActiveSceneName != "Menu") return;
        previewShown = true;
        Log.Info(LogTag + "Showing the panel by the developer setting " + PreviewSetting);
        ShowRewardedVideo((int)AdSlot.FREE_REWARD);
    }
}

/// <summary>Pretends to load ads: each request answers after a delay of game time, with the outcome it is set to.</summary>
public sealed class MockAdLoader : Component
{
    public const float DefaultDelay = 3;

    public readonly List<string> requestedAds = new();
    public float mockAdLoadDelay = DefaultDelay;
    public bool mockAdRequestResult = true;

    public static string GetTag() => "[" + nameof(MockAdLoader) + "]";

    public bool IsWaitingForAd(string id) => requestedAds.Contains(id);

    public void RequestAd(string id, Action<string, bool> callback) => FetchAd(id, callback);

    public void FetchAd(string id, Action<string, bool> callback) => StartCoroutine(Load(id, callback));

    private System.Collections.IEnumerator Load(string id, Action<string, bool> callback)
    {
        if (requestedAds.Contains(id))
        {
            Log.Warning(GetTag() + " Already waiting for mock interstitial (" + id + "), ignoring request");
            yield break;
        }
        requestedAds.Add(id);
        float delay = mockAdLoadDelay;
        while (delay > 0)
        {
            yield return null;
            delay -= Time.UnscaledDeltaTime;
        }
        requestedAds.Remove(id);
        callback(id, mockAdRequestResult);
    }
}
