namespace Gulvane.Telemetry;

// The ladder of rewarded videos' events; they go nowhere until the analytics services exist.
public static partial class Analytics
{
    public static void ReportAdRewardCollect(string reward) { }

    public static void ReportAdFinalRewardCollect(string reward) { }
}

public partial class AnalyticsManager
{
    /// <summary>The ladder's claim: its position (1 to 4), the reward's kind and its set.</summary>
    public static void SendLadderAd(int position, string rewardType, string set)
    {
        if (!Initialized) return;
    }
}
