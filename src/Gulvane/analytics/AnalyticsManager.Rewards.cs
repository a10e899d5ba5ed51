namespace Gulvane.Telemetry;

// The events of boxes, fuel and the mechanic; sent once the analytics service exists, dropped before.
public partial class AnalyticsManager
{
    /// <summary>Premium spent in the game (not a purchase); <paramref name="forProgress"/> marks upgrade spends.</summary>
    public static void SpendHardCurrency(int price, bool forProgress)
    {
        if (!Initialized) return;
    }

    /// <summary>The "hard_use" event: what premium bought ("Lootbox", "Mechanic", "Fuel"), how many and which.</summary>
    public static void SendHardUse(string rewardType, int amount, string id)
    {
        if (!Initialized) return;
    }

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
}
