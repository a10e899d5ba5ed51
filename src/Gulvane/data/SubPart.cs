/*
 * Describes sub-parts, the sockets that accept them and the cost of removing them, with helpers
 * that turn text into rarities. A part holds a single bonus number, and its type decides which
 * stat GetStats puts it in. A socket looks up its part by rarity among its matching definitions.
 */
namespace Gulvane.Data;

/// <summary>A sub-part definition: a bonus to one stat at one rarity.</summary>
public sealed class SubPart
{
    public const int NullPartId = 0;
    public const int MaxSlot = 4;

    public int id;
    public SubPartType type;
    public SubPartRarity rarity;
    public int bonus;
    public int rating;
    public int[] sellPriceSoft = Array.Empty<int>();
    public string invId = "";

    public bool IsValid => id != NullPartId;

    /// <summary>
    /// The bonus is copied with its sign into one field; a type without a stat, such as Locked or
    /// Random, gives all zeros.
    /// </summary>
    public StatGroup GetStats() => type switch
    {
        SubPartType.Power => new StatGroup(bonus, 0, 0, 0, 0, 0),
        SubPartType.Weight => new StatGroup(0, bonus, 0, 0, 0, 0),
        SubPartType.Grip => new StatGroup(0, 0, bonus, 0, 0, 0),
        SubPartType.Gearbox => new StatGroup(0, 0, 0, bonus, 0, 0),
        SubPartType.NitroPower => new StatGroup(0, 0, 0, 0, 0, bonus),
        _ => new StatGroup(),
    };

    /// <summary>
    /// Tiers count from 1 and are clamped to the array: with three prices, tier 0 or 1 reads the
    /// first and tier 5 the last. The array needs at least one entry, because Math.Clamp throws
    /// when its upper bound is -1.
    /// </summary>
    public int GetSellPrice(int playerTier) =>
        sellPriceSoft[Math.Clamp(playerTier - 1, 0, sellPriceSoft.Length - 1)];

    /// <summary>
    /// Built from type and rarity alone, so a Rare Grip part gives sp_3_3 whatever its id or bonus.
    /// </summary>
    public static string GenerateInvId(SubPart part) => "sp_" + (int)part.type + "_" + (int)part.rarity;

    /// <summary>
    /// The copy is shallow: both parts share one sellPriceSoft array, so writing an element through
    /// either shows in both.
    /// </summary>
    public SubPart Clone() => (SubPart)MemberwiseClone();
}

/// <summary>One slot of an upgrade group and the sub-parts that fit it.</summary>
public sealed class SubPartSocket
{
    public int requiredLevel;
    public SubPartType partType;
    public SubPart[] matchingSubParts = Array.Empty<SubPart>();

    /// <summary>The first matching definition of that rarity, or none.</summary>
    public SubPart? FindMatching(SubPartRarity rarity)
    {
        // Array order decides between several parts of the same rarity.
        foreach (var part in matchingSubParts)
            if (part.rarity == rarity) return part;
        return null;
    }
}

/// <summary>Socket layout that cars name by index.</summary>
public sealed class SubPartTemplate
{
    public SocketGroup[] socketGroups = Array.Empty<SocketGroup>();

    public sealed class SocketGroup
    {
        public UpgradeType upgradeType;
        public Socket[] sockets = Array.Empty<Socket>();
    }

    public sealed class Socket
    {
        public SubPartType type;
        public int requiredLevel;
    }
}

/// <summary>What removing a fitted sub-part of a rarity costs.</summary>
public sealed class SubpartsRemovalCost
{
    public SubPartRarity rarity;
    public CurrencyType currencyType;
    public int cost;
}

public static class SubPartHelper
{
    public static readonly SubPartType[] validTypes =
        { SubPartType.Power, SubPartType.Weight, SubPartType.Grip, SubPartType.Gearbox, SubPartType.NitroPower };

    private static readonly (string Name, SubPartRarity Rarity)[] rarityNames =
    {
        ("All", SubPartRarity.All), ("None", SubPartRarity.None), ("Common", SubPartRarity.Common),
        ("Uncommon", SubPartRarity.Uncommon), ("Rare", SubPartRarity.Rare), ("Epic", SubPartRarity.Epic),
        ("Legendary", SubPartRarity.Legendary), ("Elite", SubPartRarity.Elite),
    };

    /// <summary>Tables count rarities from 0 = Common.</summary>
    public static SubPartRarity ParseRarity(string? text)
    {
        // The table number is shifted by one and clamped: 0 gives Common, 2 gives Rare, 9 gives
        // Elite. Widening to long keeps the addition from overflowing at the largest int.
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n))
            return (SubPartRarity)Math.Clamp((long)n + 1, 1, 6);
        return SubPartRarity.Common;
    }

    /// <summary>
    /// Matches names in any letter case. Null, digits or an unknown name give None, whereas
    /// ParseRarity falls back to Common.
    /// </summary>
    public static SubPartRarity GetEnum(string? text)
    {
        foreach (var (name, rarity) in rarityNames)
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return rarity;
        return SubPartRarity.None;
    }
}
