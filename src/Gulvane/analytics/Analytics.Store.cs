using System.Globalization;
using System.Text;

namespace Gulvane.Telemetry;

// The store's events. No analytics service exists on the desktop: each is written to the local log under its name,
// with its fields, and sent nowhere.
public static partial class Analytics
{
    private const string LocalTag = "[Analytics] local: ";

    public static void ReportTransaction(string itemId, decimal price, string receipt) =>
        Log.Info(LocalTag + "transaction " + itemId + " " + price.ToString(CultureInfo.InvariantCulture) + " " + RefCode);

    private const string RefCode = "USD";

    public static void ReportImportantUAEvent(string name, Dictionary<string, object> fields) =>
        Log.Info(LocalTag + name + Fields(fields));

    internal static string Fields(Dictionary<string, object> fields)
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in fields)
            sb.Append(' ').Append(k).Append('=').Append(v switch
            {
                bool b => b ? "true" : "false",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => v.ToString(),
            });
        return sb.ToString();
    }
}

public partial class AnalyticsManager
{
    private const string LocalTag = "[AnalyticsManager] local: ";

    public static void SendIAPPurchase(string productId) => Log.Info(LocalTag + "iap_purchase " + productId);

    public static void SendVipBuy(int type) => Log.Info(LocalTag + "vip_buy " + type.ToString(CultureInfo.InvariantCulture));

    public static void SendVipRenewal(int type) => Log.Info(LocalTag + "vip_renewal " + type.ToString(CultureInfo.InvariantCulture));

    public static void SendCarBuy(int cash, int premium, string carId, string how) =>
        Log.Info(LocalTag + "car_buy " + carId + " " + how);

    /// <summary>"iap_calendar_claimed": a day of the purchased calendar paid out; its id is the day counted from 1.</summary>
    public static void SendIapCalendarClaimed(string id) => Log.Info(LocalTag + "iap_calendar_claimed id=" + id);
}

/// <summary>Counters kept for the analytics reports; the starter packs bought this installation.</summary>
public static partial class AdditionalAnalyticsData
{
    private const string Key = "TotalStarterPacksPurchases";

    public static int TotalStarterPacksPurchases
    {
        get => PrefsStore.GetInt(Key, 0);
        set => PrefsStore.SetInt(Key, value);
    }
}
