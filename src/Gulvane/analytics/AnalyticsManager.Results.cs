namespace Gulvane.Telemetry;

/// <summary>The race-end and results events; dropped until the analytics service is initialised.</summary>
public partial class AnalyticsManager
{
    /// <summary>Whether the player won the last race whose results were shown.</summary>
    public static bool lastRaceResult;

    public static void SendRaceLadder(int tier, int step, Reward total) { }
    public static void SendRaceZone(int tier, int rank, Reward total) { }
    public static void SendRaceBoss(int tier, int id, Reward total) { }
    public static void SendRaceDaily(int day, Reward total) { }
    public static void SendRaceSponsor(Reward total, string race) { }
    public static void SendRaceMaster(int tier, int step, Reward total) { }
    public static void SendRaceLiveOps(Reward total, string race) { }
    public static void AddLiveopsWin(string eventType) { }
    public static void AddLiveopsLose(string eventType) { }
    public static void SendTutorialBossRace(int id) { }
    public static void SendDoubleSoftAd(string count, int cashBefore) { }
}
