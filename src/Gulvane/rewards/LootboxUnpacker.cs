/*
 * Turns a tier-scaled box definition and a player tier into a list of drops, using one random
 * generator and four drop tables. Init must load the tables before Unpack runs. A random drop gets
 * a type roll, then a detail roll, and the detail roll picks a table row. Detail rolls pack a tier
 * and a percent into one number: 245 means tier 3, roll 45. Every draw comes from the same
 * generator, so adding, removing or reordering one changes the later results for a given seed.
 */
using System.Globalization;
using System.Text;

namespace Gulvane.Rewards;

/// <summary>
/// The numbers matter: table rows hold rarities as integers that are cast to this enum, and the
/// value is cast back to look up sub-parts. None also marks a drop for which no table row matched.
/// </summary>
public enum LootboxDropRarity { None = 0, Common = 1, Uncommon = 2, Rare = 3, Epic = 4, Legendary = 5, Elite = 6 }

// The tier-scaled box definitions' own operations.
public sealed partial class LootboxData
{
    /// <summary>
    /// Tiers count from 1 and are clamped to the list: with three prices, tier 0 pays the first and
    /// tier 5 the third. An empty list costs 0.
    /// </summary>
    public int GetCost(int tier) => reqCurrencyPerTier.Length == 0 ? 0 : reqCurrencyPerTier[Math.Clamp(tier - 1, 0, reqCurrencyPerTier.Length - 1)];
    public bool VisibleInShop => shopOrder != -1 && reqCurrencyType != 0;
    public bool IsImprovable => improvedDropCount > 0;
}

/// <summary>One drop of the tier-scaled model with the rolls that made it (for the developer tools).</summary>
public sealed class LootboxDrop
{
    public enum Source { Base = 0, Fixed = 1, Improved = 2 }

    public LootboxDropType type;
    public string? id;
    public int quantity;
    public LootboxDropRarity rarity;
    public Source source;
    /// <summary>
    /// typeRoll and detail2Roll are percents from 0 to 99, and detail2Roll is drawn for sub-parts
    /// only. detailBaseRoll is the raw draw, detailRoll the value after range handling that the
    /// lookups use.
    /// </summary>
    public int typeRoll, detailRoll, detailBaseRoll, detailBonus, detail2Roll;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "Type: {0}, Id: {1}, Quantity: {2}, Rarity: {3}, TypeRoll: {4}, DetailRoll: {5}, Detail2Roll: {6}, Source: {7}",
        type, id, quantity, rarity, typeRoll,
        detailBaseRoll.ToString(CultureInfo.InvariantCulture) + (detailBonus >= 0 ? "+" : "") + detailBonus.ToString(CultureInfo.InvariantCulture)
            + "=" + detailRoll.ToString(CultureInfo.InvariantCulture),
        detail2Roll, source);
}

/// <summary>A box of the tier-scaled model rolled for a player tier: base drops and, once improved, the extra ones.</summary>
public sealed class UnpackedLootbox
{
    public string lootboxId = "";
    public LootboxData? data;
    public int playerTier;
    public bool isImproved;
    public List<LootboxDrop> baseDrops = new();
    public List<LootboxDrop> improvedDrops = new();
    public List<LootboxDrop> allDrops = new();

    /// <summary>
    /// allDrops is a snapshot, so call this again after changing either list. It builds a new list,
    /// and a reference taken earlier keeps the old contents.
    /// </summary>
    public void RefreshAllDrops() => allDrops = baseDrops.Concat(improvedDrops).ToList();

    public override string ToString()
    {
        var text = new StringBuilder("[UnpackedLootbox] Id: ").Append(lootboxId).Append("\nImproved: ").Append(isImproved).Append("\nBase drops: ");
        foreach (var d in baseDrops) text.Append('\n').Append(d);
        text.Append("\nImproved drops: ");
        foreach (var d in improvedDrops) text.Append('\n').Append(d);
        return text.ToString();
    }
}

/// <summary>
/// Rolls a tier-scaled box into drops: random ones by the box's chances, then its fixed ones, shuffled. It pays and
/// stores nothing; no game screen uses it (developer tools). Rolls come from the generator given, seeded.
/// </summary>
public sealed class LootboxUnpacker
{
    public const string Tag = "[LootboxUnpacker] ";
    /// <summary>
    /// Lookups in these tables take the first row that fits, so rows for the same tier (or rarity)
    /// must stand in rising threshold order. While a table is empty, its lookup falls back to None,
    /// Power, -1 or a quantity of 0.
    /// </summary>
    public LootboxCurrencyDropData[] currencyDrops = Array.Empty<LootboxCurrencyDropData>();
    public LootboxSubPartTierDropData[] subPartDropsByTier = Array.Empty<LootboxSubPartTierDropData>();
    public LootboxSubPartTypeDropData[] subPartDropsByType = Array.Empty<LootboxSubPartTypeDropData>();
    public LootboxBlueprintDropData[] blueprintDrops = Array.Empty<LootboxBlueprintDropData>();
    private readonly Random random;

    public LootboxUnpacker(Random random) => this.random = random;

    public void Init()
    {
        // GameData.instance must already exist, as it is read here without a null check.
        var data = GameData.instance;
        currencyDrops = data.lootboxCurrencyDrops;
        subPartDropsByTier = data.lootboxSubPartDropsByTier;
        subPartDropsByType = data.lootboxSubPartDropsByType;
        blueprintDrops = data.lootboxBlueprintDrops;
    }

    public UnpackedLootbox Unpack(LootboxData box, int playerTier, bool improved)
    {
        var result = new UnpackedLootbox { lootboxId = box.id, data = box, playerTier = playerTier };
        var list = new List<LootboxDrop>();
        for (int i = 0; i < box.basicDropCount; i++) list.Add(RandomDrop(box, playerTier, LootboxDrop.Source.Base));
        foreach (var amount in box.fixedSoftCurrencyDrops ?? [])
            list.Add(new LootboxDrop { type = LootboxDropType.CurrencyCash, quantity = amount, rarity = LootboxDropRarity.Common, source = LootboxDrop.Source.Fixed });
        foreach (var amount in box.fixedPremiumCurrencyDrops ?? [])
            list.Add(new LootboxDrop { type = LootboxDropType.CurrencyPremium, quantity = amount, rarity = LootboxDropRarity.Common, source = LootboxDrop.Source.Fixed });
        foreach (var fixedPart in box.fixedSubPartDrops ?? [])
        {
            var drop = new LootboxDrop { type = LootboxDropType.SubPart, quantity = 1, source = LootboxDrop.Source.Fixed };
            // A tier of -1 means a random one from 1 to the player's tier; the upper bound of Next
            // is exclusive, hence the + 1. A fixed tier uses no draw here.
            int tier = fixedPart.tier == -1 ? random.Next(1, Math.Max(1, playerTier) + 1) : fixedPart.tier;
            // The tier is already settled, so only the last two digits of this roll count, as the
            // percent for the rarity.
            DetailRoll(drop, tier);
            // Drawn even when the type is fixed, so a fixed type does not shift the rolls that
            // follow.
            drop.detail2Roll = random.Next(100);
            drop.rarity = fixedPart.rarity == -1 ? TierRarity(tier, drop.detailRoll % 100) : (LootboxDropRarity)fixedPart.rarity;
            var type = fixedPart.type == -1 ? TypeOf(drop.rarity, drop.detail2Roll) : (SubPartType)fixedPart.type;
            // The rarity must be known first, since it selects both the type row and the part. If
            // no part is found the id is null, but the drop stays in the list.
            drop.id = CarManager.Instance.GetSubPart(type, (int)drop.rarity)?.invId;
            list.Add(drop);
        }
        foreach (var fixedBlueprint in box.fixedBlueprintDrops ?? [])
        {
            var drop = new LootboxDrop { type = LootboxDropType.Blueprint, quantity = 1, rarity = LootboxDropRarity.Common, source = LootboxDrop.Source.Fixed };
            DetailRoll(drop, playerTier);
            // With player tier 3 the roll runs from 0 to 299, so 120 reads tier 2 at roll 20.
            int id = fixedBlueprint == -1 ? BlueprintOf(drop.detailRoll / 100 + 1, drop.detailRoll % 100) : fixedBlueprint;
            drop.id = CarManager.Instance.GetBlueprintData(id)?.invId;
            list.Add(drop);
        }
        // Fisher-Yates with the same generator
        for (int i = list.Count - 1; i > 0; i--)
        {
            // Next excludes its bound, so i + 1 lets an entry stay in place, which an even shuffle
            // needs.
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        result.baseDrops = list;
        if (improved) Improve(result);
        else result.RefreshAllDrops();
        return result;
    }

    public void Improve(UnpackedLootbox box)
    {
        // A box is improved at most once; a repeated call, a missing definition or one without
        // improved drops changes nothing. The extra drops are not shuffled and follow the base
        // ones in allDrops.
        if (box.data is not { IsImprovable: true } data || box.isImproved) return;
        for (int i = 0; i < data.improvedDropCount; i++) box.improvedDrops.Add(RandomDrop(data, box.playerTier, LootboxDrop.Source.Improved));
        box.isImproved = true;
        box.RefreshAllDrops();
    }

    /// <summary>The drop type of a type roll: cash, premium, sub-part, blueprint by the running chances, cash past them.</summary>
    public static LootboxDropType TypeFor(LootboxData box, int roll)
    {
        // Chances become running upper bounds: 50, 10, 30 and 5 give 50, 60, 90 and 95, so roll 72
        // is a sub-part and 97 falls through to cash.
        int soft = box.softCurrencyChance, premium = soft + box.premiumCurrencyChance, part = premium + box.subPartChance, blueprint = part + box.blueprintChance;
        return roll < soft ? LootboxDropType.CurrencyCash : roll < premium ? LootboxDropType.CurrencyPremium
            : roll < part ? LootboxDropType.SubPart : roll < blueprint ? LootboxDropType.Blueprint : LootboxDropType.CurrencyCash;
    }

    private LootboxDrop RandomDrop(LootboxData box, int tier, LootboxDrop.Source source)
    {
        var drop = new LootboxDrop { source = source, typeRoll = random.Next(100) };
        drop.type = TypeFor(box, drop.typeRoll);
        // The type must be set before this call, because it decides the band rolled.
        DetailRoll(drop, tier);
        switch (drop.type)
        {
            case LootboxDropType.CurrencyCash:
            case LootboxDropType.CurrencyPremium:
                int currencyTier = drop.detailRoll / 100 + 1, roll = drop.detailRoll % 100;
                // With thresholds 30, 80 and 100, roll 45 takes the second row. A threshold equal
                // to the roll does not match.
                var row = currencyDrops.FirstOrDefault(r => r.currencyType == (int)drop.type && r.tier == currencyTier && (r.threshold >= 100 || r.threshold > roll));
                drop.quantity = row?.quantity ?? 0;
                drop.rarity = row is null ? LootboxDropRarity.None : LootboxDropRarity.Common;
                break;
            case LootboxDropType.SubPart:
                drop.detail2Roll = random.Next(100);
                drop.rarity = TierRarity(drop.detailRoll / 100 + 1, drop.detailRoll % 100);
                drop.id = CarManager.Instance.GetSubPart(TypeOf(drop.rarity, drop.detail2Roll), (int)drop.rarity)?.invId;
                drop.quantity = 1;
                break;
            case LootboxDropType.Blueprint:
                drop.id = CarManager.Instance.GetBlueprintData(BlueprintOf(drop.detailRoll / 100 + 1, drop.detailRoll % 100))?.invId;
                drop.quantity = 1;
                drop.rarity = LootboxDropRarity.Common;
                break;
        }
        return drop;
    }

    /// <summary>Currency reads its own tier's band; sub-parts and blueprints any tier up to it. Out of range reflects.</summary>
    private void DetailRoll(LootboxDrop drop, int tier)
    {
        // For tier 3, currency rolls 200 to 299, while sub-parts and blueprints roll 0 to 299.
        if (drop.type is LootboxDropType.CurrencyCash or LootboxDropType.CurrencyPremium) drop.detailBaseRoll = 100 * tier - 100 + random.Next(100);
        else if (drop.type is LootboxDropType.SubPart or LootboxDropType.Blueprint) drop.detailBaseRoll = random.Next(Math.Max(1, 100 * tier));
        int value = drop.detailBaseRoll;
        // The reflection folds a value back from the top: at tier 3, 305 would become 600 - 2 -
        // 305 = 293. From tier 1 up, the draws above already lie in range and pass unchanged.
        if (value < 0) value = 0;
        else if (value > 100 * tier - 1) value = 200 * tier - 2 - value;
        drop.detailRoll = value;
        drop.detailBonus = 0;
    }

    public LootboxDropRarity TierRarity(int tier, int roll) =>
        (LootboxDropRarity?)subPartDropsByTier.FirstOrDefault(r => r.tier == tier && (r.threshold >= 100 || r.threshold > roll))?.rarity ?? LootboxDropRarity.None;

    public SubPartType TypeOf(LootboxDropRarity rarity, int roll) =>
        (SubPartType?)subPartDropsByType.FirstOrDefault(r => r.rarity == (int)rarity && (r.threshold >= 100 || r.threshold > roll))?.type ?? SubPartType.Power;

    /// <summary>
    /// -1 means no row matched the tier and roll.
    /// </summary>
    public int BlueprintOf(int tier, int roll) =>
        blueprintDrops.FirstOrDefault(r => r.tier == tier && (r.threshold >= 100 || r.threshold > roll))?.blueprintId ?? -1;
}
