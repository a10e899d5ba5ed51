/*
 * Holds one car model's definition and answers questions about it for given upgrade levels and
 * sub-parts. FromBase copies a table row; upgrade groups, colours, decals and engine profiles are
 * not in the row and keep their initial values there. Init must run once upgradeGroupsRaw is
 * filled and before any upgrade, stats or rating lookup, because those read the dictionary it
 * builds. Stats and rating are each worked out in two stages, first from the upgrade levels, then
 * from the sub-parts in the sockets. CarParams.Refresh calls both and keeps the results.
 */
namespace Gulvane.Data;

/// <summary>The run-time definition of one car model, built once from the balance model.</summary>
public sealed class CarData
{
    /// <summary>
    /// The stats and rating sums walk this list and index upgradeGroups by each entry, so a type
    /// listed here without a group makes them throw KeyNotFoundException.
    /// </summary>
    public static readonly UpgradeType[] possibleUpgradeTypes =
    {
        UpgradeType.Engine, UpgradeType.Turbo, UpgradeType.Intake, UpgradeType.Nitro,
        UpgradeType.Body, UpgradeType.Tires, UpgradeType.Gearbox,
    };

    public string id = "0";
    public StatGroup stats;
    public string displayName = "DefaultName";
    public string modelId = "0";
    public string iconId = "";
    public bool buyable;
    public int tier;
    public int bossNumber;
    public Price price;
    public int xpForBuying;
    public int deliveryTime;
    public int deliverySkipCost;
    public int blueprintCount;
    public int ratingBase;
    public int ratingMax;
    public bool upgradable = true;
    public DriveType driveType;
    public UpgradeGroup[] upgradeGroupsRaw = possibleUpgradeTypes.Select(type => new UpgradeGroup(type)).ToArray();
    /// <summary>
    /// Empty until Init fills it from upgradeGroupsRaw; replacing the raw array later has no effect
    /// here until Init runs again.
    /// </summary>
    public Dictionary<UpgradeType, UpgradeGroup> upgradeGroups = new();
    /// <summary>Extra sockets bought for premium; restored from the save by the owned car's side record.</summary>
    public Dictionary<UpgradeType, bool> additional_sockets = new();
    public int[] colorIds = { 0 };
    public CarDecalData[] decals = { new() };
    public EngineProfile[] engineProfiles = { new(), new() };
    public CarPartGroupData[] partGroups = Array.Empty<CarPartGroupData>();
    public int subPartTemplateIndex;
    public bool subPartsEnabled;
    public int neonPrice;

    /// <summary>Fills the definition from its table row (stats without nitro: nitro comes from upgrades).</summary>
    public static CarData FromBase(BaseCarData row) => new()
    {
        id = row.id,
        stats = new StatGroup(row.statPower, row.statWeight, row.statGrip, row.statGearbox, 0, 0),
        displayName = row.displayName,
        modelId = row.modelId,
        buyable = row.buyable,
        tier = row.tier,
        bossNumber = row.bossNumber,
        price = new Price(row.priceCash, row.pricePremium),
        xpForBuying = row.xpForBuying,
        deliveryTime = row.deliveryTime,
        deliverySkipCost = row.deliverySkipCost,
        ratingBase = row.ratingBase,
        ratingMax = row.ratingMax,
        upgradable = row.upgradable,
        driveType = row.driveType,
    };

    /// <summary>Colour ids: every preset index, with the default colour moved to the front.</summary>
    public static int[] BuildColorIds(int presetCount, int defaultColor)
    {
        // The default goes in first and the loop skips it, so no id appears twice: 4 presets with
        // default 2 give 2, 0, 1, 3. GetDescriptor relies on this order when it takes the first
        // id.
        var ids = new List<int>(presetCount) { defaultColor };
        for (int i = 0; i < presetCount; i++)
            if (i != defaultColor) ids.Add(i);
        return ids.ToArray();
    }

    /// <summary>Maps the groups by type; two groups of one type are an error.</summary>
    public void Init()
    {
        // Starting from a new dictionary lets Init run again; Add, unlike the indexer, throws on a
        // repeated type instead of replacing the earlier group.
        upgradeGroups = new Dictionary<UpgradeType, UpgradeGroup>();
        foreach (var group in upgradeGroupsRaw) upgradeGroups.Add(group.type, group);
    }

    /// <summary>
    /// The level is used directly as an array index, so it must lie between 0 and
    /// GetUpgradeLen(type) - 1.
    /// </summary>
    public Upgrade GetUpgrade(UpgradeType type, int level) => upgradeGroups[type].upgrades[level];

    public int GetUpgradeLen(UpgradeType type) => upgradeGroups[type].upgrades.Length;

    public int GetUpgradeRating(UpgradeType type, int level) => GetUpgrade(type, level).rankModifier;

    public StatGroup GetDifferenceBetweenUpgrades(UpgradeType type, int startLevel, int endLevel) =>
        upgradeGroups[type].DifferenceBetween(startLevel, endLevel);

    public StatGroup GetUpgradedStats(UpgradeVals levels)
    {
        StatGroup s = stats;
        // Each type adds its difference from level 0, so the base stats stand for a car with every
        // upgrade at level 0.
        foreach (var type in possibleUpgradeTypes) s += upgradeGroups[type].DifferenceBetween(0, levels[type]);
        return s;
    }

    public StatGroup GetUpgradedStats(UpgradeVals levels, SubPartGroup subParts)
    {
        StatGroup s = GetUpgradedStats(levels);
        foreach (var type in possibleUpgradeTypes)
        {
            var sockets = upgradeGroups[type].sockets;
            for (int slot = 0; slot < sockets.Length; slot++)
            {
                // The slot number indexes both the group's sockets and the rarities in subParts,
                // so reordering sockets changes which part counts.
                var part = FittedPart(sockets[slot], subParts.GetPartRarity(type, slot));
                if (part != null) s += part.GetStats();
            }
        }
        return s;
    }

    public int GetUpgradedRating(UpgradeVals levels)
    {
        int sum = 0;
        // Unlike the stats, this adds the whole modifier of the current level, level 0 included: a
        // base of 200 and seven modifiers of 10 give 270.
        foreach (var type in possibleUpgradeTypes) sum += GetUpgrade(type, levels[type]).rankModifier;
        return sum + ratingBase;
    }

    public int GetUpgradedRating(UpgradeVals levels, SubPartGroup subParts)
    {
        int sum = GetUpgradedRating(levels);
        foreach (var type in possibleUpgradeTypes)
        {
            var sockets = upgradeGroups[type].sockets;
            for (int slot = 0; slot < sockets.Length; slot++)
            {
                // Uses the same lookup as the stats, so both count the same parts.
                var part = FittedPart(sockets[slot], subParts.GetPartRarity(type, slot));
                if (part != null) sum += part.rating;
            }
        }
        return sum;
    }

    /// <summary>
    /// Null means that the socket adds nothing, either because it is empty or because no part
    /// matches the rarity.
    /// </summary>
    private static SubPart? FittedPart(SubPartSocket socket, SubPartRarity rarity) =>
        rarity == SubPartRarity.None ? null : socket.FindMatching(rarity);

    /// <summary>The first profile in table order whose level does not exceed the engine level.</summary>
    public EngineProfile? GetEngineProfile(int engineLevel)
    {
        EngineProfile? found = null;
        // Walking backwards lets earlier entries overwrite later ones. With levels 5, 3, 0 and
        // engine level 4, the 0 is found, then replaced by 3, and 5 is skipped. The result is null
        // when every profile needs a higher level.
        for (int i = engineProfiles.Length - 1; i >= 0; i--)
            if (engineProfiles[i].upgradeLevel <= engineLevel) found = engineProfiles[i];
        return found;
    }

    public CarDecalData? GetCarDecal(string? id)
    {
        foreach (var decal in decals)
            if (decal.decalId == id) return decal;
        return null;
    }

    public bool IsDecalAvailable(string? id) => GetCarDecal(id) != null;

    public string GetDefaultDecalId() => decals.Length == 0 ? DecalData.NoneId : decals[0].decalId;

    /// <summary>
    /// Needs at least one decal, as an empty array throws here, whereas GetDefaultDecalId falls
    /// back to NoneId.
    /// </summary>
    public CarDecalData GetDefaultCarDecal() => decals[0];

    public string? GetDefaultPartGroupId() => partGroups.Length == 0 ? null : partGroups[0].id;

    public bool HasPartGroups => partGroups.Length > 0;

    public bool HasBlueprintPrice => blueprintCount > 0;

    /// <summary>
    /// Describes the car with default cosmetics and new upgrade and sub-part values; colorIds must
    /// not be empty.
    /// </summary>
    public CarDescriptor GetDescriptor() => new()
    {
        id = id,
        upgrades = new UpgradeVals(),
        subParts = new SubPartGroup(),
        colorId = colorIds[0],
        decalId = GetDefaultDecalId(),
        decalColorId = 0,
        partGroupId = GetDefaultPartGroupId(),
        usesBoost = false,
        neonColorId = 0,
    };

    public override string ToString() =>
        $"[CarData: id={id}, stats={stats}, displayName={displayName}, modelId={modelId}, iconId={iconId}, buyable={buyable}, tier={tier}, price={price}, colorIds={Printable.List(colorIds)}, engineProfiles={Printable.List(engineProfiles)}]";
}
