namespace Gulvane.Telemetry;

// The instant offer's event, logged here until the analytics service exists.
public partial class AnalyticsManager
{
    /// <summary>The "subpart_iap_popup" event: shown_closed_bought counts, the sub-part's rarity and type or the car.</summary>
    public static void SendMustNeedThis(string offerDetail, string rarity, string reward, string type, string carId)
    {
        Log.Info(GetTag() + "subpart_iap_popup (offer_show " + offerDetail + ", rarity " + rarity + ", reward " + reward
                 + ", variant " + type + ", car " + carId + ")");
        if (!Initialized) return;
    }
}
