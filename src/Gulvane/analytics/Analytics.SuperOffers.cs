using System.Globalization;

namespace Gulvane.Telemetry;

// The weekend super offers' events: written to the local log with their fields, sent nowhere (no analytics service
// exists on the desktop).
public static partial class Analytics
{
    /// <summary>A window's set was shown for the first time, on the shop's page or in the popup.</summary>
    public static void ReportSuperOfferShow(int setId, float pricepoint, bool wasPopup) =>
        Log.Info(LocalTag + "super_offer_show set=" + setId.ToString(CultureInfo.InvariantCulture)
                 + " pricepoint=" + pricepoint.ToString(CultureInfo.InvariantCulture) + " popup=" + (wasPopup ? "true" : "false"));

    /// <summary>A super offer was bought and awarded.</summary>
    public static void ReportSuperOfferBuy(int setId, float offerPrice, bool wasPopup, int pricepoint) =>
        Log.Info(LocalTag + "super_offer_buy set=" + setId.ToString(CultureInfo.InvariantCulture)
                 + " price=" + offerPrice.ToString(CultureInfo.InvariantCulture) + " popup=" + (wasPopup ? "true" : "false")
                 + " pricepoint=" + pricepoint.ToString(CultureInfo.InvariantCulture));
}
