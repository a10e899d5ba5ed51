using System.Globalization;

namespace Gulvane.Telemetry;

/// <summary>
/// The analytics tallies that the player model feeds: lifetime currency totals kept in the main save. The typed
/// events of the analytics manager come with the analytics subsystem.
/// </summary>
public partial class AnalyticsManager
{
    public const string HARD_TOTAL = "hard_total";
    public const string HARD_BOUGHT = "hard_bought";
    public const string SOFT_TOTAL = "soft_total";
    public const string SOFT_BOUGHT = "soft_bought";

    public static string GetTag() => "[AnalyticsManager] ";

    /// <summary>Whether the analytics service is initialised; events are dropped until it is.</summary>
    public static bool Initialized { get; private set; }

    static AnalyticsManager() => StaticState.Register(() => { Initialized = false; lastRaceResult = false; });

    public static void AddHardCurrency(int value, bool isIAP)
    {
        AddToTotal(HARD_TOTAL, value);
        if (isIAP) AddToTotal(HARD_BOUGHT, value);
    }

    public static void AddSoftCurrency(int value, bool isIAP)
    {
        AddToTotal(SOFT_TOTAL, value);
        if (isIAP) AddToTotal(SOFT_BOUGHT, value);
    }

    public static long GetTotal(string key) =>
        long.TryParse(SaveManager.Instance.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out long total) ? total : 0;

    private static void AddToTotal(string key, int value) =>
        SaveManager.Instance.SetString(key, (GetTotal(key) + value).ToString(CultureInfo.InvariantCulture));

    /// <summary>The "vip_resign" event; nothing before the analytics service is initialised.</summary>
    public static void SendVipResign(int offerId)
    {
        if (!Initialized) return;
    }
}
