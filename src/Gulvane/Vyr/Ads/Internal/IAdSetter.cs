namespace Vyr.Ads.Internal;

/// <summary>
/// One ad network module as the ad manager drives it. A module never answers through a return value of a fetch or
/// show: every outcome goes through the events hub <see cref="AdsListener"/>.
/// </summary>
public interface IAdSetter
{
    /// <summary>Called once, right after the module is chosen; the entry interstitial is the main one until switched.</summary>
    void Init(string appId, string entryInterstitialAdUnitId, string ingameInterstitialAdUnitId,
        IReadOnlyDictionary<string, string> rewardedVideoAdUnitId, string bannerAdUnitId);

    void LoadBanner();
    void HideBanner();
    void DestroyBanner();

    /// <summary>Starts loading the main interstitial; reported as received or receive-failed.</summary>
    void FetchInterstitial();
    void ShowInterstitial();
    void ShowInterstitial(string placementName);
    bool IsInterstitialLoaded();

    /// <summary>One-way: from now on the in-game interstitial is the main one.</summary>
    void SwitchMainInterstitialToIngame();
    bool IsIngameInterstitialMain();

    /// <summary>Starts loading the slot's rewarded video; reported with the slot's ad unit id.</summary>
    void FetchRewardedVideo(int adSlot);
    void ShowRewardedVideo(int adSlot);
    bool IsRewardedVideoLoaded(int adSlot);

    string GetDebugString();
    void OnApplicationPause(bool pauseStatus);
    void OnDestroy();
    void Update();
}
