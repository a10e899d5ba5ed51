namespace Gulvane.Telemetry;

// The spending tallies and step events that many panes send. Like every typed event they are dropped until the
// analytics service is connected; their parameters are fixed here so the callers stay as they will be.
public partial class AnalyticsManager
{
    /// <summary>Adds to the saved soft-currency spent total; `forProgress` marks spending that moves the player on.</summary>
    public static void SpendSoftCurrency(int amount, bool forProgress) { if (!Initialized) return; }

    /// <summary>Adds to the saved premium spent total.</summary>
    public static void SpendHardCurrency(int amount, bool forProgress) { if (!Initialized) return; }

    /// <summary>The premium-use event ("Delivery", "Car", "Decal", "PartGroup", "Neon", "Upgrade" ...).</summary>
    public static void SendHardUse(string rewardType, int amount, string id) { if (!Initialized) return; }

    public static void SendStepGeneral(string step) { if (!Initialized) return; }
}
