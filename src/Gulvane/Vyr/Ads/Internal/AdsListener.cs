using Gulvane.Engine;

namespace Vyr.Ads.Internal;

/// <summary>
/// The one place where the ad manager learns what the network module did: each raise operation invokes the event of
/// the same name, passing its argument through, and does nothing without subscribers (shown, clicked and
/// leaving-application notices are never reported, so they have no events). The hub neither filters,
/// counts nor changes threads. The local module reports here directly, so binding a module listener finds nothing
/// to hook up.
/// </summary>
public sealed class AdsListener : Component
{
    public const string TAG = "[AdsListener] ";

    public static event Action? onInterstitialReceivedEvent;
    public static event Action? onInterstitialReceiveFailedEvent;
    public static event Action? onInterstitialDismissedEvent;
    public static event Action? onInterstitialShowFailedEvent;
    public static event Action<string>? onRewardedVideoReceivedEvent;
    public static event Action<string>? onRewardedVideoReceiveFailedEvent;
    public static event Action<string>? onRewardedVideoShowFailedEvent;
    public static event Action<string>? onRewardedVideoReceivedRewardEvent;
    public static event Action<string>? onRewardedVideoFailedReceiveRewardEvent;
    public static event Action<string>? onRewardedVideoDismissedEvent;
    public static event Action? onBannerReceivedEvent;
    public static event Action? onBannerReceiveFailedEvent;

    static AdsListener() => StaticState.Register(ResetStatics);

    /// <summary>Binds the module's own listener; the local module needs none.</summary>
    public void Init() => Log.Info(TAG + "Listening to the local module");

    public static void OnInterstitialReceived() => onInterstitialReceivedEvent?.Invoke();
    public static void OnInterstitialReceiveFailed() => onInterstitialReceiveFailedEvent?.Invoke();
    public static void OnInterstitialDismissed() => onInterstitialDismissedEvent?.Invoke();
    public static void OnInterstitialShowFailed() => onInterstitialShowFailedEvent?.Invoke();
    public static void OnRewardedVideoReceived(string id) => onRewardedVideoReceivedEvent?.Invoke(id);
    public static void OnRewardedVideoReceiveFailed(string id) => onRewardedVideoReceiveFailedEvent?.Invoke(id);
    public static void OnRewardedVideoShowFailed(string id) => onRewardedVideoShowFailedEvent?.Invoke(id);
    public static void OnRewardedVideoReceivedReward(string id) => onRewardedVideoReceivedRewardEvent?.Invoke(id);
    public static void OnRewardedVideoFailedReceiveReward(string id) => onRewardedVideoFailedReceiveRewardEvent?.Invoke(id);
    public static void OnRewardedVideoDismissed(string id) => onRewardedVideoDismissedEvent?.Invoke(id);
    public static void OnBannerReceived() => onBannerReceivedEvent?.Invoke();
    public static void OnBannerReceiveFailed() => onBannerReceiveFailedEvent?.Invoke();

    public static void TryLaunchAction(Action? action) => action?.Invoke();
    public static void TryLaunchAction(Action<string>? action, string param) => action?.Invoke(param);

    private static void ResetStatics()
    {
        onInterstitialReceivedEvent = onInterstitialReceiveFailedEvent = onInterstitialDismissedEvent = null;
        onInterstitialShowFailedEvent = null;
        onRewardedVideoReceivedEvent = onRewardedVideoReceiveFailedEvent = onRewardedVideoShowFailedEvent = null;
        onRewardedVideoReceivedRewardEvent = onRewardedVideoFailedReceiveRewardEvent = onRewardedVideoDismissedEvent = null;
        onBannerReceivedEvent = onBannerReceiveFailedEvent = null;
    }
}
