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

public partial class ShopData
{
    public const string BossCarVariantSuffix = "_v2";

    public IAPData? GetIAPData(string id) => iaps.FirstOrDefault(x => x.id == id);

    /// <summary>The product that has a store variant with this id.</summary>
    public IAPData? GetIAPDataBySubId(string variantId) =>
        iaps.FirstOrDefault(x => x.skuVariants.Any(v => v.varId == variantId));

    /// <summary>The tier's boss car at its normal price (the high-price variant's id ends in "_v2").</summary>
    public BossCarShopItem? GetBossCar(int tier) =>
        bossItems.FirstOrDefault(x => x.tier == tier && !x.id.EndsWith(BossCarVariantSuffix, StringComparison.Ordinal));

    public BossCarShopItem? GetBossCar(string id) => bossItems.FirstOrDefault(x => x.id == id);

    /// <summary>The tier's boss car as the dealer sells it: the high-price variant when the remote switch asks for it.</summary>
    public BossCarShopItem? GetBossCarVariants(int tier) =>
        bossItems.FirstOrDefault(x => x.tier == tier
            && x.id.EndsWith(BossCarVariantSuffix, StringComparison.Ordinal) == RemoteConfig.BossCarHighPriceEnabled);

    public Item? GetNormalItem(string id) =>
        items.FirstOrDefault(x => x.id == id) ?? itemsExtended.FirstOrDefault(x => x.id == id);
}
