/*
 * Holds the data records of two lootbox models and turns the live model's chance texts into
 * ranges. LootboxesRewardsData.LoadChance splits each text, reads the pieces through ChanceNumber
 * and lays them end to end as LootboxesChance and SubPartTypeChance rows. A percent is then
 * matched to a row with the inherited InRange. LootboxData and the drop records after it carry
 * values only, with no logic of their own.
 */
namespace Gulvane.Rewards;

/// <summary>
/// LoadChance makes ranges only for SubPart and Blueprint.
/// </summary>
public enum LootboxDropType { CurrencyCash = 0, CurrencyPremium = 1, SubPart = 2, Blueprint = 3 }

/// <summary>
/// The opening window casts a row's lootboxes_boxes_currency_type to this enum, so the numbers must
/// match the balance data; 3 has no name. It offers another purchase only for CurrencySoft and
/// CurrencyPremium.
/// </summary>
public enum LootboxPurchaseCurrency { Unbuyable = 0, CurrencySoft = 1, CurrencyPremium = 2, Time = 4 }

/// <summary>A chance range in percent, both ends closed.</summary>
public class LootboxesChanceBase
{
    public float min;
    public float max;

    /// <summary>
    /// A range whose min lies above its max holds nothing, while one left at 0 to 0 still holds
    /// exactly 0.
    /// </summary>
    public bool InRange(float percent) => min <= percent && percent <= max;
}

public sealed class LootboxesChance : LootboxesChanceBase
{
    public LootboxDropType type;
    /// <summary>
    /// None on rows made without a rarity, such as the blueprint row.
    /// </summary>
    public SubPartRarity subPartRarity;

    public LootboxesChance() { }

    public LootboxesChance(LootboxDropType type, SubPartRarity rarity, float min, float max)
    {
        this.type = type;
        subPartRarity = rarity;
        this.min = min;
        this.max = max;
    }

    public LootboxesChance(LootboxDropType type, float min, float max) : this(type, SubPartRarity.None, min, max) { }
}

public sealed class SubPartTypeChance : LootboxesChanceBase
{
    public SubPartType type;

    public SubPartTypeChance() { }

    public SubPartTypeChance(SubPartType type, float min, float max)
    {
        this.type = type;
        this.min = min;
        this.max = max;
    }
}

/// <summary>A live lootbox type, one row of "lootboxes_rewards"; its saved state and rolls belong to the lootbox manager.</summary>
public sealed partial class LootboxesRewardsData
{
    /// <summary>
    /// The manager's lookup returns the first row with the id, so ids must be unique; id 1 is the
    /// type that gives the free timed box.
    /// </summary>
    public int lootbox_id;
    public int lootboxes_sprite_id;
    public string lootboxes_sprite_color = "";
    public int lootbox_reward_amount;
    public int lootboxes_boxes_shop_id;
    public int lootboxes_boxes_shop_offer;
    public int lootboxes_boxes_currency_type;
    public int lootboxes_boxes_currency_amount;
    public int lootbox_guaranteed_reward;
    public int lootbox_guaranteed_reward_amount;
    public bool lootbox_guaranteed_reward_availability;
    public int lootbox_guaranteed_legendary;
    public int lootbox_guaranteed_elite;
    public string lootbox_desc_id = "";
    public string lootbox_guaranteed_epic_desc = "";
    /// <summary>
    /// LoadChance replaces both lists instead of clearing them, so a reference taken earlier keeps
    /// the old ranges.
    /// </summary>
    public List<LootboxesChance> lootboxesChances = new();
    public List<SubPartTypeChance> subPartTypeChances = new();

    /// <summary>
    /// Turns the chance lists into consecutive ranges. Pieces are read with a decimal comma (the point groups
    /// digits), all in single precision; a piece that is no number is a format error for the caller.
    /// </summary>
    public void LoadChance(string subPartChances, float blueprintChance, string rewardTypeChances)
    {
        lootboxesChances = new List<LootboxesChance>();
        float sum = 0f;
        // A trailing semicolon yields an empty last piece, which fails to parse.
        var pieces = subPartChances.Split(';');
        for (int i = 0; i < pieces.Length; i++)
        {
            float piece = ChanceNumber.Parse(pieces[i]);
            // The position in the text picks the rarity, the first piece being value 1. Because
            // both ends are closed, later ranges start 0.01 higher so that neighbours share no
            // boundary: "70;20;6" gives 0 to 70, 70.01 to 90 and 90.01 to 96.
            lootboxesChances.Add(new LootboxesChance(LootboxDropType.SubPart, (SubPartRarity)(i + 1), i == 0 ? sum : sum + 0.01f, sum + piece));
            sum += piece;
        }
        // Continues from the same sum: after 96, a chance of 4 covers 96.01 to 100. A chance of 0
        // puts min above max, so the row never matches.
        lootboxesChances.Add(new LootboxesChance(LootboxDropType.Blueprint, sum + 0.01f, sum + blueprintChance));

        subPartTypeChances = new List<SubPartTypeChance>();
        // Sub-part types have a scale of their own, starting again from 0.
        float typeSum = 0f;
        var typePieces = rewardTypeChances.Split(';');
        for (int i = 0; i < typePieces.Length; i++)
        {
            float piece = ChanceNumber.Parse(typePieces[i]);
            subPartTypeChances.Add(new SubPartTypeChance((SubPartType)(i + 1), i == 0 ? typeSum : typeSum + 0.01f, typeSum + piece));
            typeSum += piece;
        }
    }
}

/// <summary>Numbers written the Dutch way: comma as the decimal point, point as a digit-group separator.</summary>
public static class ChanceNumber
{
    private static readonly System.Globalization.NumberFormatInfo Format = new()
    {
        NumberDecimalSeparator = ",",
        NumberGroupSeparator = ".",
        NegativeSign = "-",
    };

    /// <summary>
    /// The fixed format keeps the result independent of the machine's culture: "12,5" is 12.5, but
    /// "12.5" is 125 because the point is dropped as a group separator. Float alone would reject
    /// the point, hence AllowThousands.
    /// </summary>
    public static float Parse(string text) =>
        float.Parse(text, System.Globalization.NumberStyles.Float | System.Globalization.NumberStyles.AllowThousands, Format);
}

/// <summary>A tier-scaled lootbox definition of "lootboxes_boxes" (the second model; live only for pictures and colours).</summary>
public sealed partial class LootboxData
{
    public enum ShopOfferType { None = 0, MostPopular = 1, BestLoot = 2 }

    public sealed class SubPartDrop
    {
        public int rarity;
        public int type;
        public int tier;

        public SubPartDrop() { }

        /// <summary>
        /// All three are plain ints, so swapped arguments still compile; the order is rarity, type,
        /// tier.
        /// </summary>
        public SubPartDrop(int rarity, int type, int tier)
        {
            this.rarity = rarity;
            this.type = type;
            this.tier = tier;
        }
    }

    public string id = "";
    public string name = "";
    public int spriteId;
    public string colorHex = "ffffff";
    public int shopOrder = -1;
    public int reqCurrencyType;
    public int[] reqCurrencyPerTier = Array.Empty<int>();
    public int basicDropCount;
    public int improvedDropCount;
    public int dropBonus;
    public int softCurrencyChance;
    public int premiumCurrencyChance;
    public int subPartChance;
    public int blueprintChance;
    public int fixedDropCount;
    /// <summary>
    /// The fixed drop arrays start as null, unlike reqCurrencyPerTier, which starts empty, so test
    /// them before looping.
    /// </summary>
    public int[]? fixedSoftCurrencyDrops;
    public int[]? fixedPremiumCurrencyDrops;
    public SubPartDrop[]? fixedSubPartDrops;
    public int[]? fixedBlueprintDrops;
    public int guaranteedRareCount;
    public int guaranteedEpicCount;
    public ShopOfferType offerType;
}

public sealed class LootboxCurrencyDropData
{
    public int tier;
    public int currencyType;
    public int rarity;
    public int threshold;
    public int quantity;
}

public sealed class LootboxSubPartTierDropData
{
    public int tier;
    public int rarity;
    public int threshold;
}

public sealed class LootboxSubPartTypeDropData
{
    /// <summary>
    /// Plain numbers here, where SubPartTypeChance uses the SubPartType enum; comparing the two
    /// needs a cast.
    /// </summary>
    public int type;
    public int rarity;
    public int threshold;
}

public sealed class LootboxBlueprintDropData
{
    public int tier;
    public int blueprintId;
    public int threshold;
}
