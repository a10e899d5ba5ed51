using Gulvane.LiveOps;

namespace Gulvane.Store;

/// <summary>The store catalogue; here the resolution of subscription products to plans.</summary>
public partial class ShopData
{
    private static readonly string[] SubscriptionIapIds =
        ["subscription1", "subscription2", "subscription3", "subscription4", "subscription5", "subscription6"];

    public static SubscriptionType GetSubscriptionTypeFromIapId(string iapID)
    {
        int index = Array.IndexOf(SubscriptionIapIds, iapID);
        if (index < 0) return SubscriptionType.NONE;
        int set = PlayerData.SubscriptionSetVariant > 0 ? PlayerData.SubscriptionSetVariant : RemoteConfig.SubscriptionVariant;
        return (SubscriptionType)(index - 3 * set + 4);
    }

    public static SubscriptionType GetSubscriptionTypeFromVarId(string analyticsVarId)
    {
        if (string.IsNullOrEmpty(analyticsVarId)) return SubscriptionType.NONE;
        char last = analyticsVarId[^1];
        return char.IsAsciiDigit(last) ? (SubscriptionType)(last - '0') : SubscriptionType.NONE;
    }
}
