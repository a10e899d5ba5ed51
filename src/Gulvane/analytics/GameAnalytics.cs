using Gulvane.Racing.Career;

namespace Gulvane.Telemetry;

/// <summary>Game analytics hooks; the player model's notifications are empty operations.</summary>
public static partial class GameAnalytics
{
    public static void ReportFirstFuelUsage(RaceData raceData) { }

    public static void ReportBossDiffStatsEvent(string? bossAnalyticsId, int earned_sum, int earned_sub, int premium_sum,
        int premium_sub, int versus_sum, int versus_sub, int gameplays) { }

    public static void ReportAbTestVariant(string variantName) { }
}
