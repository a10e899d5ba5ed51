namespace Gulvane.Telemetry;

public partial class AnalyticsManager
{
    /// <summary>The "chest_buy" event (box id, price, count); nothing before the analytics service is initialised.</summary>
    public static void SendChestBuy(string lootboxId, int price, int count)
    {
        if (!Initialized) return;
    }

    /// <summary>The "car_from_blueprints" event with the car id.</summary>
    public static void SendCarFromBlueprints(string carId)
    {
        if (!Initialized) return;
    }
}
