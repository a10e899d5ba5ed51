namespace Gulvane.Telemetry;

// The upgrade pane's, the sub-parts' and the market's events. Like every typed event they are dropped until the
// analytics service is connected; their parameters are fixed here so the callers stay as they will be.
public partial class AnalyticsManager
{
    public static void SendCarUpgrade(int cash, int premium, string carId, string category, string stage, string currency) { if (!Initialized) return; }
    public static void SendDelivery(string kind, string category, string method) { if (!Initialized) return; }
    public static void SendSubpartInstall(string invId, string rarity, string carId) { if (!Initialized) return; }
    public static void SendSubpartRemove(string invId, string rarity, string carId, int paid) { if (!Initialized) return; }
    public static void SendBuySubpartSlot(string category, string carId, int price) { if (!Initialized) return; }
    public static void SendTutorialUpgrade(int step) { if (!Initialized) return; }
    public static void SendSubpartMerged(string type, string rarity) { if (!Initialized) return; } // "subpart_merged"
    public static void SendSellSubparts(string type, string rarity) { if (!Initialized) return; }
}
