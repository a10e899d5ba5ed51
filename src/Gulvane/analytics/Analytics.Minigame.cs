namespace Gulvane.Telemetry;

// The lucky race's events; they go nowhere until the analytics services exist.
public static partial class Analytics
{
    public static void ReportMinigameStart(int raceNumber) { }

    public static void ReportMinigameFinish(int raceNumber, string reward, int score) { }
}

public partial class AnalyticsManager
{
    public static void SendMinigame(string attempt, string tier) { }
}
