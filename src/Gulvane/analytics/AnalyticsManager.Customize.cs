namespace Gulvane.Telemetry;

// The customisation's events and tallies, under the names the analytics subsystem will give them; until it exists
// they send and store nothing.
public partial class AnalyticsManager
{
    public static void SendDecalBuy(int cash, int premium, string id) { }

    public static void SendNeonBuy(int premium, string colorIndex) { }
}

public static partial class GameAnalytics
{
    /// <summary>The count of customisation visits that bought nothing.</summary>
    public static void PlayerLeftCustomizationWithoutBuying() { }

    public static void ReportDecalBuy(string carId, string id, bool premium) { }
}
