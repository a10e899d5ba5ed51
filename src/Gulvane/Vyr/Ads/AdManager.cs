using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Platform;
using Vyr.Ads.Internal;

namespace Vyr.Ads;

/// <summary>
/// The game's ad manager: feeds the fuel and race-exit triggers into the counters, keeps interstitials from players
/// who bought the removal of ads or are premium, counts in-game interstitials for the no-ads offer and shows rewarded
/// videos by slot. On the desktop its module is the local stand-in, which shows no adverts.
/// </summary>
public sealed class AdManager : AdManagerBase<AdManager>
{
    private const string Tag = "[AdManager] ";
    public const string FuelTriggerName = "fuel_used";
    public const string ExitCounterTriggerName = "game_exit";
    public const string ExitShowTriggerName = "game_exit";

    public bool logsEnabled;
    public bool debugAdsEnabled;

    /// <summary>In-game interstitials shown or counted in this run; the no-ads offer's counter of type "ads".</summary>
    public static int InterstitialsShown;

    /// <summary>Makes the module of each manager; tests put a stand-in with their own switches here.</summary>
    public static Func<MockAdSetter> moduleFactory = MockAdSetter.FromSettings;

    static AdManager() => StaticState.Register(() =>
    {
        InterstitialsShown = 0;
        moduleFactory = MockAdSetter.FromSettings;
    });

    public static string GetTag() => Tag;

    private bool initialised;

    /// <summary>Creates the manager (once per process) and starts its module.</summary>
    public static void Create() => Instance.Init();

    public override void Init()
    {
        if (initialised) return;
        initialised = true;
        var module = moduleFactory();
        module.SetParent(GameObject);
        Init(AdParameters.FromPlatformParameters(), module,
            new AdConfigHandler(module.InterstitialsEnabled ? AdSubConfig.RaceExits : AdSubConfig.NoInterstitials));
        PlayerData.FuelUsedEvent += FuelUsed;
    }

    public override bool AdsEnabled => !PlayerData.IsPremium();

    protected override bool NoAdsActive => PlayerData.NoAdsActive;

    /// <summary>The module is up, the counters allow an in-game interstitial here and the player has not bought no-ads.</summary>
    public bool CanCountInterstitial(string trigger) =>
        adSetterInitialized && configHandler!.CanShowIngameInterstitial(trigger) && !PlayerData.NoAdsActive;

    public bool TryShowInGameInterstitial(string trigger)
    {
        bool shown = ShowInGameInterstitial(trigger);
        if (shown) InterstitialsShown++;
        return shown;
    }

    /// <summary>Counts an interstitial without showing one (a premium player's) and resets the in-game counters.</summary>
    public void CountInterstitial()
    {
        InterstitialsShown++;
        configHandler?.ResetCountersOnIngameShow();
    }

    public void CameBackFromGame() => IncrementCountersForTrigger(ExitCounterTriggerName, 1);

    private void FuelUsed(int amount) => IncrementCountersForTrigger(FuelTriggerName, amount);

    public bool IsEntryReady() => IsInterstitialReady();
    public bool IsGameReady() => IsInterstitialReady();
    public bool TryShowEntry() => TryShowEntryInterstitial();

    public bool IsVideoReady(AdSlot adSlot) => IsRewardedVideoReady(adSlot);

    /// <summary>Shows a rewarded video for the slot; with no-ads it pays at once, without a video.</summary>
    public void TryShowVideo(AdSlot adSlot) => ShowRewardedVideo(adSlot);

    protected override void OnDestroy()
    {
        PlayerData.FuelUsedEvent -= FuelUsed;
        base.OnDestroy();
    }
}
