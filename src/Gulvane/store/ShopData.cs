using System.Globalization;
using Gulvane.Core.Tables;
using Gulvane.LiveOps;

namespace Gulvane.Store;

/// <summary>The store catalogue's lookups: each answers the first match in table order, or null.</summary>
public partial class ShopData
{
    public const string BossCarVariantSuffix = "_v2";
    public const string WrongSubscriptionId = "wrong Subscritpion type or no id in ShopData";

    /// <summary>The VIP plans: three per subscription variant (weekly, monthly, quarterly).</summary>
    public static readonly string[] vipOffersIds =
        ["subscription1", "subscription2", "subscription3", "subscription4", "subscription5", "subscription6"];

    private static int SubscriptionVariantNow =>
        PlayerData.SubscriptionSetVariant > 0 ? PlayerData.SubscriptionSetVariant : RemoteConfig.SubscriptionVariant;

    /// <summary>The plan's product id in the player's subscription variant.</summary>
    public static string GetSubscriptionId(SubscriptionType type)
    {
        if (type is not (SubscriptionType.WEEKLY or SubscriptionType.MONTHLY or SubscriptionType.QUARTERLY)) return WrongSubscriptionId;
        int index = 3 * (SubscriptionVariantNow - 1) + (int)type - 1;
        return index >= 0 && index < vipOffersIds.Length ? vipOffersIds[index] : WrongSubscriptionId;
    }

    public static string? GetSubscriptionVarIdFromSubscriptionType(SubscriptionType type) =>
        StoreManager.HasInstance() ? StoreManager.Instance.GetVariantProduct(GetSubscriptionId(type))?.Id : null;

    /// <summary>The plan named by a product id's last digit; −1 when it is no digit.</summary>
    public static SubscriptionType GetSubscriptionTypeFromVarId(string analyticsVarId)
    {
        if (string.IsNullOrEmpty(analyticsVarId)) return (SubscriptionType)(-1);
        char last = analyticsVarId[^1];
        return char.IsAsciiDigit(last) ? (SubscriptionType)(last - '0') : (SubscriptionType)(-1);
    }

    /// <summary>The plan of the first VIP id that contains this id, in the player's subscription variant.</summary>
    public static SubscriptionType GetSubscriptionTypeFromIapId(string iapID)
    {
        if (string.IsNullOrEmpty(iapID)) return SubscriptionType.NONE;
        int index = Array.FindIndex(vipOffersIds, v => v.Contains(iapID, StringComparison.Ordinal));
        if (index < 0) return SubscriptionType.NONE;
        return (SubscriptionType)(index - 3 * SubscriptionVariantNow + 4);
    }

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

    public MonsterPackData? GetMonsterPack(int tier) => monsterPacks.FirstOrDefault(x => x.tier == tier);

    public MonsterPackData? GetMonsterPack(string id) => monsterPacks.FirstOrDefault(x => x.id == id);

    public Item? GetNormalItem(string id) =>
        items.FirstOrDefault(x => x.id == id) ?? itemsExtended.FirstOrDefault(x => x.id == id);

    /// <summary>
    /// The currency items of a page in table order; with the extended items appended and the whole list sorted by
    /// total amount (premium or cash). The short-of-funds popup offers the first that covers the shortfall.
    /// </summary>
    public Item[] GetNormalItemsByType(CurrencyType currencyType, bool extendedGold)
    {
        var list = items.Where(x => x.type == (int)currencyType).ToList();
        if (!extendedGold) return list.ToArray();
        list.AddRange(itemsExtended.Where(x => x.type == (int)currencyType));
        if (currencyType == CurrencyType.Premium)
            return list.OrderBy(x => (long)x.amount.premiumCurrency + x.freeAmount.premiumCurrency).ToArray();
        if (currencyType == CurrencyType.Cash)
            return list.OrderBy(x => (long)x.amount.cash + x.freeAmount.cash).ToArray();
        return list.ToArray();
    }

    /// <summary>The variant with this id, found through the special item that holds it.</summary>
    public ShopSpecialItemData.Variant? GetSpecialItem(string id) =>
        specialItems.FirstOrDefault(s => s.ContainsId(id))?.variants.FirstOrDefault(v => v.id == id);

    /// <summary>The one variant whose conditions the player meets, else the special item's default variant.</summary>
    public ShopSpecialItemData.Variant? GetSpecialItem(int playerTier, int playerCash, int playerPremium)
    {
        var special = specialItems.FirstOrDefault(s => s.allowedTiers.Contains(playerTier));
        if (special is null) return null;
        var kept = special.variants.Where(v => !v.isDefault && v.IsConditionSatisfied(playerCash, playerPremium)).ToList();
        return kept.Count == 1 ? kept[0] : special.variants.FirstOrDefault(v => v.isDefault);
    }

    public SpecialStartIAPData? GetSpecialStartingOffer(int packNumber) =>
        specialStartIAPs.FirstOrDefault(x => x.orderNo == packNumber + 1);

    public StarterPackData? GetStarterPack(string id) => starterPacks.FirstOrDefault(x => x.id == id);

    public IapRetData? GetRetIaps(int day) => iapsRet.FirstOrDefault(x => x.day == day);
}

public partial class ShopData
{
    public sealed partial class SpecialStartIAPData
    {
        public bool HasLootbox => !string.IsNullOrEmpty(lootboxId) && lootboxId != "0";
        public bool HasDecal => !string.IsNullOrEmpty(decalId) && decalId != "0";
        public bool HasCar => !string.IsNullOrEmpty(carId) && carId != "0";
        public bool HasMechanic => mechanicRaces > 0;
    }
}

public sealed partial class IAPData
{
    public bool ContainsSKU(string sku) => skuVariants.Any(v => v.sku == sku);

    /// <summary>Sells the variant with this store id at this reference price; an unknown id goes back to the first variant.</summary>
    public void SetVariant(string sku, float refPrice)
    {
        int index = Array.FindIndex(skuVariants, v => v.sku == sku);
        if (index < 0)
        {
            currentSkuVariant = 0;
            return;
        }
        currentSkuVariant = index;
        skuVariants[index].referencePrice = refPrice;
    }

    public SKUVariant GetCurrentVariant() =>
        skuVariants.Length == 0 ? new SKUVariant { varId = id, sku = id, referencePrice = (float)StoreManager.FallbackRefPrice }
            : skuVariants[Math.Clamp(currentSkuVariant, 0, skuVariants.Length - 1)];

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[IAPData: id={0}, skuVar={1}, skus={2}, consumable={3}, type={4}]",
            id, currentSkuVariant, string.Join("", skuVariants.Select(v => v.ToString())), consumable, type);
}

public partial class ShopDataNew
{
    public OfferData? GetOffer(string id) => offers.FirstOrDefault(x => x.id == id);
}

public sealed partial class StarterPackData
{
    public bool HasCar() => !string.IsNullOrEmpty(carId);
    public bool HasUnlimitedFuel() => hasUnlimitedFuel;
    public bool HasCurrency1() => currency1 is not null && !string.IsNullOrEmpty(currency1.picId);
    public bool HasCurrency2() => currency2 is not null && !string.IsNullOrEmpty(currency2.picId);
    public bool HasLootbox() => !string.IsNullOrEmpty(lootboxId);
    public bool IsConsumable() => !HasCar() && !hasUnlimitedFuel;

    public sealed partial class CurrencyPack
    {
        public int GetAmount(bool betterOffer) => amount + (betterOffer ? betterOfferDelta : 0);

        public Reward GetReward(bool betterOffer) => type switch
        {
            CurrencyType.Cash => new Reward(GetAmount(betterOffer), 0, 0),
            CurrencyType.Premium => new Reward(0, GetAmount(betterOffer), 0),
            _ => new Reward(),
        };
    }
}

public sealed partial class OneTimeOfferData
{
    public bool HasLootbox() => !string.IsNullOrEmpty(lootboxId);
    public bool HasOtherReward() => otherReward.premiumCurrency > 0 || otherReward.cash > 0;

    public bool IsStreakConditionSatisfied(int playerStreak) =>
        reqStreak > 0 ? playerStreak >= reqStreak : reqStreak == 0 || playerStreak <= reqStreak;
}

public sealed partial class MonsterPackData
{
    public sealed partial class CurrencyPack
    {
        public int GetAmount() => amount;

        public Reward GetReward() => type switch
        {
            CurrencyType.Cash => new Reward(amount, 0, 0),
            CurrencyType.Premium => new Reward(0, amount, 0),
            _ => new Reward(),
        };
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "monsterPackData: id: {0}, tier: {1}, currency.type: {2}, currency.amount: {3}, valueText: {4}",
            id, tier, currency.type, currency.amount, valueText);
}

public sealed partial class ShopSpecialItemData
{
    public bool ContainsId(string id) => variants.Any(v => v.id == id);

    public sealed partial class Variant
    {
        public bool IsConditionSatisfied(int cash, int premium) =>
            IsOpSatisfied(cash, cashOp, cashValue) && IsOpSatisfied(premium, premiumOp, premiumValue);

        public static bool IsOpSatisfied(int value, BoolOpType op, int limit) => op switch
        {
            BoolOpType.Equal => value == limit,
            BoolOpType.NotEqual => value != limit,
            BoolOpType.Greater => value > limit,
            BoolOpType.GreaterEqual => value >= limit,
            BoolOpType.Lesser => value < limit,
            BoolOpType.LesserEqual => value <= limit,
            _ => true,
        };
    }
}
