namespace Gulvane.Telemetry;

// The events of boxes, fuel and the mechanic; sent once the analytics service exists, dropped before.
public partial class AnalyticsManager
{
    /// <summary>The "fuel_state" event: where fuel came from (source "1" timer, "2" video, "3" premium).</summary>
    public static void SendFuelState(string place, string source, int premiumPrice)
    {
        if (!Initialized) return;
    }

    /// <summary>The "mechanic_boost" event: video boosts used in the period, boost type, currency, price.</summary>
    public static void SendMechanicBoost(int adBoostsUsed, string boostType, string currency, int price)
    {
        if (!Initialized) return;
    }

    /// <summary>The "chest_open" event: which box and how ("1" an owned one next, "2" bought in the window).</summary>
    public static void SendChestOpen(string lootboxId, string how)
    {
        if (!Initialized) return;
    }

    /// <summary>The "chest_open_again" event: price paid, opened with a key, bought and opened in this showing.</summary>
    public static void SendChestOpenAgain(int price, bool withKey, int bought, int opened, int lootboxId)
    {
        if (!Initialized) return;
    }
}
