/*
 * Holds the records that describe rewards: login calendar days, ladder steps, daily tasks,
 * minigame tiers and special offers. They are mutable data with almost no behaviour, and a kind
 * enum in each tells how the ids and amounts beside it are to be read. The ladder subclasses set
 * that kind in their constructors that take values, so a reward made that way carries a matching
 * kind. Two classes hold a minigame set, one with a growable list and one with an array, and the
 * second is built from the first.
 */
using Gulvane.Racing;

namespace Gulvane.Rewards;

/// <summary>
/// The numbers are explicit and skip 2, so a cast from 2 gives a value without a name. An unset
/// type reads as CurrencyCash, because that is 0.
/// </summary>
public enum DailyRewardType { CurrencyCash = 0, CurrencyPremium = 1, SubPart = 3, Blueprint = 4, Lootbox = 5, Car = 6 }

/// <summary>One day of a login calendar set.</summary>
public sealed partial class DailyReward
{
    public DailyRewardType type;
    public string id = "";
    public int amount;
    public int recompensation;

    /// <summary>
    /// The invariant culture keeps the line the same on every device. A Car with id "x" and amount
    /// 1 gives "Type: Car, Id: x, Amount: 1, Recompensation: 0".
    /// </summary>
    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "Type: {0}, Id: {1}, Amount: {2}, Recompensation: {3}", type, id, amount, recompensation);
}

public sealed class DailyRewardSet
{
    public string id = "";
    /// <summary>
    /// Starts empty and not null, so a set without days can be looped over at once.
    /// </summary>
    public DailyReward[] dailyRewards = Array.Empty<DailyReward>();
}

public enum FreeRewardType { CURRENCY = 0, FREE_CHEST = 1, COMMON_PART = 2, RARE_PART = 3, FUEL_EXT = 4, BP = 5 }

/// <summary>What a ladder reward is paid as when it no longer applies (always a currency).</summary>
public sealed class AlternativeFreeReward
{
    /// <summary>
    /// A plain number here, unlike the enum in FreeReward.rewardType, so comparing the two needs a
    /// cast.
    /// </summary>
    public int type;
    public int amount;
    public int rewardId;

    public AlternativeFreeReward() { }

    public AlternativeFreeReward(int type, int amount, int rewardId)
    {
        this.type = type;
        this.amount = amount;
        this.rewardId = rewardId;
    }
}

/// <summary>One step of the daily ladder of rewarded videos; the ladder controller adds the claiming.</summary>
public partial class FreeReward
{
    public int amount;
    public int set;
    public int rewardId;
    /// <summary>
    /// Null when the step has no alternative, so readers must check before using it.
    /// </summary>
    public AlternativeFreeReward? alternativeReward;
    /// <summary>
    /// Stays CURRENCY (0) until set, so code that fills a reward field by field must also assign
    /// the kind.
    /// </summary>
    public FreeRewardType rewardType;
}

public sealed partial class FreeRewardCurrency : FreeReward
{
    public CurrencyType currency;

    public FreeRewardCurrency() { }

    /// <summary>
    /// The currency id is kept twice, as the enum and as the raw rewardId, and both must change
    /// together. The cast does not check that the number has a name in CurrencyType.
    /// </summary>
    public FreeRewardCurrency(int amount, int currencyId)
    {
        this.amount = amount;
        currency = (CurrencyType)currencyId;
        rewardId = currencyId;
        rewardType = FreeRewardType.CURRENCY;
    }
}

public sealed partial class FreeRewardSubPart : FreeReward
{
    public FreeRewardSubPart() { }

    /// <summary>
    /// The id alone decides the kind: (3, 0) gives a COMMON_PART with amount 3, while (1, 7) gives
    /// a RARE_PART with rewardId 7.
    /// </summary>
    public FreeRewardSubPart(int amount, int id)
    {
        this.amount = amount;
        rewardId = id;
        rewardType = id != 0 ? FreeRewardType.RARE_PART : FreeRewardType.COMMON_PART;
    }
}

public sealed partial class FreeRewardBlueprint : FreeReward
{
    public FreeRewardBlueprint() { }

    public FreeRewardBlueprint(int amount, int carId)
    {
        this.amount = amount;
        rewardId = carId;
        rewardType = FreeRewardType.BP;
    }
}

public sealed partial class FreeRewardChest : FreeReward
{
    public FreeRewardChest() { }

    public FreeRewardChest(int amount, int lootboxId)
    {
        this.amount = amount;
        rewardId = lootboxId;
        rewardType = FreeRewardType.FREE_CHEST;
    }
}

public sealed partial class FreeRewardTankExpansion : FreeReward
{
    /// <summary>
    /// Sets the kind even without arguments, since the default would read as CURRENCY. The other
    /// constructor chains to this one, and rewardId stays 0 in both.
    /// </summary>
    public FreeRewardTankExpansion() { rewardType = FreeRewardType.FUEL_EXT; }

    public FreeRewardTankExpansion(int amount) : this() => this.amount = amount;
}

/// <summary>
/// Invalid is -1, not 0, so a task whose type was never set reads as QuickRace. The number 1 has no
/// name.
/// </summary>
public enum DailyTaskType { Invalid = -1, QuickRace = 0, AnyRace = 2, SpendFuel = 3, PerfectStart = 4, PerfectShift = 5, Upgrade = 6, Customize = 7, TasksCompleted = 8 }
public enum DailyTaskRedir { Map = 0, Upgrades = 1, Customize = 2, MainMenu = 3 }
/// <summary>
/// Empty is 0, so a new Reward counts as Empty until its type is set.
/// </summary>
public enum DailyTaskReward { Empty = 0, Soft = 1, Hard = 2, Fuel = 3, Subparts = 4 }

public sealed partial class DailyTaskData
{
    public sealed class Reward
    {
        public DailyTaskReward type;
        public int subtype;
        public int quantity;
    }

    public int order;
    public bool facebookRequired;
    public DailyTaskType type;
    public DailyTaskRedir redir;
    public int requiredCounter;
    public Reward[] rewards = Array.Empty<Reward>();
    public float rewardLevelMult;
    public float softPerFuel;
    public string titleId = "";
    public string descId = "";
}

public enum MinigameRewardType { Car = 0, Soft = 1, Hard = 2, Chest = 3 }

public sealed class MinigameRewardTier
{
    public int scoreRequirement;
    public MinigameRewardType rewardType;
    public int rewardAmount;
    public int rewardSubId;
    /// <summary>
    /// The alternative has its own kind, id and amount, which belong together. The kind defaults to
    /// Car (0), so it cannot by itself show that no alternative was set.
    /// </summary>
    public MinigameRewardType alternativeRewardType;
    public int alternativeRewardId;
    public int alternativeRewardAmount;
}

public sealed class MinigameRewards
{
    public int setId;
    public List<MinigameRewardTier> rewardTiers = new();
}

/// <summary>The stored form of a minigame reward set.</summary>
public sealed class MinigameRewardsSerialized
{
    public int setId;
    public MinigameRewardTier[] rewardTiers = Array.Empty<MinigameRewardTier>();

    public MinigameRewardsSerialized() { }

    /// <summary>
    /// ToArray copies the list but not the tiers: adding a tier to the source later does not show
    /// here, while changing a field of an existing tier shows in both. The set must not be null.
    /// </summary>
    public MinigameRewardsSerialized(MinigameRewards set)
    {
        setId = set.setId;
        rewardTiers = set.rewardTiers.ToArray();
    }
}

/// <summary>
/// The numbers differ from the other reward enums: Hard is 9 here but 2 in MinigameRewardType.
/// Convert between them by name, not by cast.
/// </summary>
public enum SpecialOfferRewardType { NONE = 0, SmallChest = 1, MidChest = 2, BigChest = 3, Blueprint = 4, FuelExtension = 5, Subpart = 6, PowerBonus = 7, Car = 8, Hard = 9, Soft = 10 }

/// <summary>One offer of a weekly super offer set.</summary>
public sealed partial class SpecialOfferData
{
    public Reward currencyReward;
    public SpecialOfferRewardType miscRewardType;
    public SpecialOfferRewardType mainRewardType;
    /// <summary>
    /// NONE (0) when left unset, which also goes for the main and misc kinds.
    /// </summary>
    public SpecialOfferRewardType alternativeMainRewardType;
    public int miscRewardId;
    public int miscRewardAmount;
    public int mainRewardId;
    public int mainRewardAmount;
    public int alternativeMainRewardId;
    public int alternativeMainRewardAmount;
    public int offerValue;
    public int offerRebuyable;
    public double referencePrice;
    public string iapTitle = "";
    public int offerSubId;

    /// <summary>The offer in one line for the log: its reward kinds, its currency and its reference price in dollars.</summary>
    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Main reward: {0}, currencyReward: {1}, misc reward: {2}, price: ${3}",
            mainRewardType, currencyReward, miscRewardType, referencePrice);
}

public sealed class SpecialOfferDataSet
{
    public SpecialOfferData[] datas = Array.Empty<SpecialOfferData>();
    public int setID;
    public int requiredHighestPricepoint;
}
