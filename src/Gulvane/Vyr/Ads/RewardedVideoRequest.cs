namespace Vyr.Ads;

/// <summary>
/// One rewarded video asked for by a pane: it subscribes once, ignores further asks while the video is pending and
/// drops its handlers on the reward, the failure to play, the failed reward, the dismissal and <see cref="Cancel"/> (the pane's
/// destruction), so a video pays at most once and a later video never pays this pane. Rewarded events do not say
/// which slot asked, so the first to end the request is taken as its outcome.
/// </summary>
public sealed class RewardedVideoRequest
{
    private readonly Action onReward;
    private readonly Action? onNoReward;

    public RewardedVideoRequest(Action onReward, Action? onNoReward = null)
    {
        this.onReward = onReward;
        this.onNoReward = onNoReward;
    }

    public bool Pending { get; private set; }
    public AdSlot Slot { get; private set; }

    /// <summary>
    /// Shows the slot's video; false (and nothing asked) while one is pending or none is ready. The outcome may come
    /// within the call (no-ads pays at once).
    /// </summary>
    public bool Start(AdSlot slot)
    {
        if (Pending || !AdManager.HasInstance || !AdManager.Instance.IsVideoReady(slot)) return false;
        Pending = true;
        Slot = slot;
        AdManager.RewardedVideoReceivedRewardEvent += Rewarded;
        AdManager.RewardedVideoReceiveRewardFailedEvent += NotRewarded;
        AdManager.RewardedVideoFailedToPlayEvent += NotRewarded;
        AdManager.RewardedVideoDismissedEvent += NotRewarded;
        AdManager.Instance.TryShowVideo(slot);
        // offline the show does nothing and no event will come
        if (!AdManagerBase<AdManager>.IsConnected) End();
        return true;
    }

    /// <summary>Drops the handlers without an outcome.</summary>
    public void Cancel() => End();

    private void Rewarded(string adUnitId)
    {
        if (!Pending) return;
        End();
        onReward();
    }

    private void NotRewarded(string adUnitId)
    {
        if (!Pending) return;
        End();
        onNoReward?.Invoke();
    }

    private void End()
    {
        Pending = false;
        AdManager.RewardedVideoReceivedRewardEvent -= Rewarded;
        AdManager.RewardedVideoReceiveRewardFailedEvent -= NotRewarded;
        AdManager.RewardedVideoFailedToPlayEvent -= NotRewarded;
        AdManager.RewardedVideoDismissedEvent -= NotRewarded;
    }
}
