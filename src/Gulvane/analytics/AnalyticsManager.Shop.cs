using System.Globalization;

namespace Gulvane.Telemetry;

// The shops' reports, written to the local log under their names and sent nowhere.
public partial class AnalyticsManager
{
    /// <summary>"chest_hard_buy": a bundle of boxes bought for premium (its id and price).</summary>
    public static void SendChestHardBuy(string bundleId, int price) =>
        Log.Info("[AnalyticsManager] local: chest_hard_buy " + bundleId + " " + price.ToString(CultureInfo.InvariantCulture));

    /// <summary>The player entered the shop.</summary>
    public static void MarkShopEntered() => Log.Info(GetTag() + "MarkShopEntered");

    /// <summary>The player entered the shop's premium page.</summary>
    public static void MarkShopHardEntered() => Log.Info(GetTag() + "MarkShopHardEntered");
}

public static partial class AdditionalAnalyticsData
{
    private const string ShopVisitsKey = "TotalShopVisits";

    /// <summary>How often the player opened the shop, over all runs.</summary>
    public static int TotalShopVisits
    {
        get => PrefsStore.GetInt(ShopVisitsKey, 0);
        set => PrefsStore.SetInt(ShopVisitsKey, value);
    }
}
