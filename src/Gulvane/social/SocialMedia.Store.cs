using System.Globalization;
using Gulvane.Telemetry;

namespace Gulvane.Social;

// The social network's app events of the store; no network exists on the desktop, so they are logged locally.
public sealed partial class SocialMedia
{
    public static void ReportAppEvent(string name, Dictionary<string, object> fields) =>
        Log.Info(Tag + "local: " + name + Analytics.Fields(fields));

    public static void ReportPurchaseEvent(float price, string currency, Dictionary<string, object> fields) =>
        Log.Info(Tag + "local: purchase " + price.ToString(CultureInfo.InvariantCulture) + " " + currency + Analytics.Fields(fields));
}
