/*
 * Turns a finished purchase into analytics events. The real-money report is an instance method
 * because it looks the product up in the started store; the normal and pack reports are static and
 * read only shared game state. Those two each send a basic event, merged from their own fields and
 * the shared progress fields, then a ratio event with the session's race results. Counters are
 * read at the moment of the call and not changed here, so a caller must update them first if this
 * purchase is to count.
 */
using System.Globalization;
using Gulvane.Racing.Career;
using Gulvane.Social;
using Gulvane.Telemetry;
using Gulvane.UI.Startup;

namespace Gulvane.Store;

// The purchase reports. They go to the local analytics log until the analytics services exist.
public sealed partial class StoreManager
{
    /// <summary>The transaction report (with a receipt) and the social network's purchase event.</summary>
    public void ReportIAPToAnalytics(string itemId, float price, string receipt)
    {
        // ToPrice goes through the float's shortest text, so 4.99f is reported as exactly 4.99; a
        // non-finite price becomes FallbackRefPrice.
        if (!string.IsNullOrEmpty(receipt)) Analytics.ReportTransaction(itemId, ToPrice(price), receipt);
        // The lookup takes the store's product id, not a legacy record id, and gives null before
        // the store has started, which skips the event.
        if (GetProduct(itemId) is { } product)
            SocialMedia.ReportPurchaseEvent(price, RefCurrencyCode, new() { ["bundle_id"] = product.StoreId });
    }

    /// <summary>
    /// Builds a new dictionary per call. Without a RaceManager the tier falls back to 1, giving
    /// "T1".
    /// </summary>
    private static Dictionary<string, object> ProgressFields() => new()
    {
        ["unlocked_tier"] = "T" + (RaceManager.HasInstance() ? RaceManager.Instance.UnlockedTier : 1).ToString(CultureInfo.InvariantCulture),
        ["have_endless"] = PlayerData.UnlimitedFuel,
        ["burned_fuel"] = ProfileData.TotalUsedFuel,
    };

    /// <summary>
    /// The balance goes negative on a losing session: 2 wins and 5 losses give -3.
    /// </summary>
    private static Dictionary<string, object> RatioFields() => new()
    {
        ["wins_session"] = GameSessionInfo.totalWinCount,
        ["losses_session"] = GameSessionInfo.totalLoseCount,
        ["winlose_session_balance"] = GameSessionInfo.totalWinCount - GameSessionInfo.totalLoseCount,
        ["last_race_win"] = GameSessionInfo.IsLastRaceWon(),
    };

    public static void ReportNormalPurchaseToAnalytics(string itemId)
    {
        var basic = new Dictionary<string, object>
        {
            ["purchase_id"] = itemId,
            ["shop_purchase_amount"] = GameSessionInfo.iapsBought,
        };
        // The indexer overwrites on a repeated key where Add would throw, so a progress field
        // would replace a basic field of the same name.
        foreach (var (k, v) in ProgressFields()) basic[k] = v;
        // A missing manager or car id is sent as an empty string, so the key is present in every
        // event.
        basic["current_car_id"] = CarManager.Exists ? CarManager.Instance.CurrentPlayerCarId ?? "" : "";
        basic["last_boss"] = RaceManager.GetLastBossAnalyticsId() ?? "";
        Analytics.ReportImportantUAEvent("shop_purchase_basic", basic);
        Analytics.ReportImportantUAEvent("shop_purchase_ratio", RatioFields());
    }

    public static void ReportPackPurchaseToAnalytics(string packId)
    {
        var basic = new Dictionary<string, object>
        {
            ["pack_purchase_id"] = packId,
            ["pack_purchase_amount"] = AdditionalAnalyticsData.TotalStarterPacksPurchases,
        };
        foreach (var (k, v) in ProgressFields()) basic[k] = v;
        basic["last_boss"] = RaceManager.GetLastBossAnalyticsId() ?? "";
        // Only the pack report carries this flag, and it has no current_car_id.
        basic["buy_from_bar"] = GameSessionInfo.manuallyEnteredIntoStarter;
        Analytics.ReportImportantUAEvent("pack_purchase_basic", basic);
        Analytics.ReportImportantUAEvent("pack_purchase_ratio", RatioFields());
    }
}
