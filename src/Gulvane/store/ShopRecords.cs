/*
 * Holds the records behind the legacy catalogue and the data-driven shop, plus the switch list
 * that decides which store items popups may show. The records are plain public fields, and their
 * arrays start empty, so a loop over an unfilled record runs zero times. The logic sits in the
 * popup list: lookups and additions share one lazy load that caches the list in a static field. A
 * reset either drops that cache, so the next access loads again, or puts an empty list in its
 * place for additions to fill.
 */
using Gulvane.Core.Tables;
using Gulvane.Racing;
using Gulvane.UI.Startup;
using Vyr.DynamicShop;

namespace Gulvane.Store;

public enum ShopItemType
{
    Currency = 0, SpecialCurrency = 1, BossCar = 2, StarterPack = 3, Fuel = 4, OneTimeOffer = 5, Other = 6, Subscription = 7,
    SpecialStarting = 8, UPGRADE_IAP_GOLD = 9, CALENDAR = 10, MONSTER_PACK = 11, SUPER_PACK = 12, SPECIAL_IAP = 13,
}

/// <summary>The legacy store catalogue; the store adds its lookups.</summary>
public partial class ShopData
{
    /// <summary>
    /// The shop pane spells this id out as a literal for its lookup, price and purchase, so a
    /// change here must be made there too.
    /// </summary>
    public const string UnlimitedFuelId = "unlimited_fuel";
    public const string NoAds = "no_ads";
    public const string IAP_RET = "calendar_pack1";
    public const string FuelExtensionId = "ext_fuel";

    public sealed class Item
    {
        public string id = "";
        /// <summary>
        /// A CurrencyType number, not a ShopItemType: the shop pane compares it with
        /// (int)CurrencyType.Premium when it reports a purchase.
        /// </summary>
        public int type;
        public int order;
        public string titleId = "";
        public Reward amount;
        public Reward freeAmount;
        public string? extra; // no table fills it
    }

    public sealed class BossCarShopItem
    {
        public string id = "";
        public int tier;
        public string carId = "";
    }

    /// <summary>A subscription plan of the catalogue, by its product id ("subscription1" ...).</summary>
    public sealed class SubscriptionData
    {
        public string id = "";
    }

    public sealed class SpecialIapItem
    {
        public string id = "";
        public int lootbox_id;
        public int lootbox_amount;
    }

    public sealed partial class SpecialStartIAPData
    {
        public int mechanicRaces;
        public string id = "";
        public int orderNo;
        public string lootboxId = "";
        public string decalId = "";
        public string carId = "";
        public Reward reward;
    }

    public sealed class IapRetData
    {
        public int day;
        public int hard;
        public int boosts;
        public bool hasTankRefil;
    }

    public Item[] items = Array.Empty<Item>();
    public Item[] itemsExtended = Array.Empty<Item>();
    public ShopSpecialItemData[] specialItems = Array.Empty<ShopSpecialItemData>();
    public BossCarShopItem[] bossItems = Array.Empty<BossCarShopItem>();
    public SpecialIapItem[] specialIapItems = Array.Empty<SpecialIapItem>();
    public StarterPackData[] starterPacks = Array.Empty<StarterPackData>();
    public OneTimeOfferData[] oneTimeOffers = Array.Empty<OneTimeOfferData>();
    public SpecialLootboxOfferData[] specialLootboxOffers = Array.Empty<SpecialLootboxOfferData>();
    public SpecialStartIAPData[] specialStartIAPs = Array.Empty<SpecialStartIAPData>();
    public IAPData[] iaps = Array.Empty<IAPData>();
    public IapRetData[] iapsRet = Array.Empty<IapRetData>();
    public MonsterPackData[] monsterPacks = Array.Empty<MonsterPackData>();
}

/// <summary>A real-money product of the legacy catalogue with its store codes.</summary>
public sealed partial class IAPData
{
    public struct SKUVariant
    {
        /// <summary>
        /// Null in a default struct value, as is sku, unlike the "" that the id fields of the
        /// classes start with.
        /// </summary>
        public string varId;
        public string sku;
        public float referencePrice;

        /// <summary>
        /// The price is formatted in the current culture, so 4.99 may print as 4,99. A default
        /// value prints "[ | |0]", because null strings join as empty text.
        /// </summary>
        public override readonly string ToString() => "[" + varId + " | " + sku + "|" + referencePrice + "]";
    }

    public string id = "";
    public bool consumable;
    public ShopItemType type;
    public int currentSkuVariant;
    public SKUVariant[] skuVariants = Array.Empty<SKUVariant>();
}

public sealed partial class MonsterPackData
{
    public sealed partial class CurrencyPack
    {
        public CurrencyType type;
        public int amount;
    }

    public string id = "";
    public int tier;
    /// <summary>
    /// Created with the record, so its amount can be read before anything fills it and is then 0.
    /// </summary>
    public CurrencyPack currency = new();
    public string valueText = "";
}

public sealed partial class ShopSpecialItemData
{
    public sealed partial class Variant
    {
        public string id = "";
        public Reward reward;
        public BoolOpType cashOp;
        public int cashValue;
        public BoolOpType premiumOp;
        public int premiumValue;
        public bool isDefault;
        public string descriptionExtra = "";
        public string extra = "";
    }

    public Variant[] variants = Array.Empty<Variant>();
    public int[] allowedTiers = Array.Empty<int>();
}

public sealed partial class StarterPackData
{
    public sealed partial class CurrencyPack
    {
        public string picId = "";
        public CurrencyType type;
        public int amount;
        public int betterOfferDelta;
    }

    public string id = "";
    public int tier;
    public bool needsCarFromCurrentTier;
    public bool playerHasEndlessEnergy;
    public bool needsCashSpent;
    public float needsCashSpentMoreThanAmount;
    public string carId = "";
    public CurrencyPack currency1 = new();
    public CurrencyPack currency2 = new();
    public bool hasUnlimitedFuel;
    public int discountPercent;
    public float referenceCost;
    public int time;
    public bool needsSubPartsInstalled;
    public int subPartsLimit;
    public string lootboxId = "";
    public int betterOfferMinutes;
}

public sealed partial class OneTimeOfferData
{
    public enum Condition { BlueprintCarBuy = 0, LoseStreak = 1, CloseRace = 2 }

    public string id = "";
    /// <summary>
    /// Reads BlueprintCarBuy until it is set, because that member is 0; the default alone does not
    /// show that a condition was chosen.
    /// </summary>
    public Condition conditionType;
    public int conditionValue;
    public int timeHours;
    public int sessionsUntilShow;
    public int reqGameplays;
    public int reqStreak;
    public int tier;
    /// <summary>
    /// Starts null, where the other lootboxId fields start as "", so a check for a missing box has
    /// to accept null here.
    /// </summary>
    public string? lootboxId;
    public Reward otherReward;
}

public sealed partial class SpecialLootboxOfferData
{
    /// <summary>
    /// Numbered separately from the one-time offers' conditions: 1 is CarBought here but LoseStreak
    /// there, so raw numbers cannot be carried across.
    /// </summary>
    public enum Condition { TierFinished = 0, CarBought = 1 }

    public string id = "";
    public Condition conditionType;
    public int conditionValue;
    public int durationHours;
    public int priceHard;
    public string lootboxId = "";
}

/// <summary>The data-driven shop: priced offers with their rewards, and the screen layouts.</summary>
public partial class ShopDataNew
{
    public enum PriceType { None = -1, IAP = 0, Cash = 1, Premium = 2 }

    public enum RewardType { None = 0, Currency = 1, Lootbox = 2, Car = 3, FuelExt = 4, Decal = 5, Boost = 6, Sub = 7, FuelRefill = 8, Subpart = 9, Blueprint = 10, NoAds = 11 }

    /// <summary>
    /// Inside ShopDataNew the name Reward means this class, which hides the Reward type that the
    /// legacy records use.
    /// </summary>
    public sealed class Reward
    {
        public RewardType type;
        public string id = "";
        public int amount;
    }

    public sealed class OfferData
    {
        public string id = "";
        public string sku = "";
        public bool isSubscription;
        /// <summary>
        /// A new offer starts as IAP, whose value is 0, and not as None, which is -1; an offer
        /// without a price type must set None explicitly.
        /// </summary>
        public PriceType priceType;
        public int priceAmount;
        /// <summary>
        /// Starts at 1, the neutral factor; the float default of 0 would turn whatever it
        /// multiplies into 0.
        /// </summary>
        public float discountMult = 1f;
        public Reward[] rewards = Array.Empty<Reward>();
        public float referencePrice;
    }

    public OfferData[] offers = Array.Empty<OfferData>();
    public ShopLayout[] shopLayouts = Array.Empty<ShopLayout>();
}

/// <summary>One switch of the popup list: a store item that popups and offer windows may show.</summary>
public sealed class PopupIAPItem
{
    public string name = "";
    public string shop_item_type = "";
    public bool active = true;
}

/// <summary>
/// The switch list of store items shown by popups. The import fills it; the game loads the shipped list once.
/// <see cref="Loader"/> supplies the shipped list (a JSON array of items); without one the list starts empty.
/// </summary>
public static class PopupIAP
{
    /// <summary>
    /// Read only while no list is cached, so a replacement takes effect at the next load, after
    /// Reset(false) if one has already happened. The registered static reset clears the list but
    /// keeps this delegate.
    /// </summary>
    public static Func<List<PopupIAPItem>?>? Loader = LoadShipped;

    /// <summary>
    /// Null means not loaded yet, while an empty list counts as loaded and is not loaded again.
    /// </summary>
    private static List<PopupIAPItem>? items;

    static PopupIAP() => StaticState.Register(() => items = null);

    /// <summary>
    /// Hands out the cached list itself, so edits to it change what CanShow answers. After a Reset,
    /// a reference kept from before no longer points at the list in use.
    /// </summary>
    public static List<PopupIAPItem> Items => EnsureLoaded();

    public static string GetTag() => "[PopupIAP] ";

    public static void InitFile() => EnsureLoaded();

    /// <summary>
    /// The first entry whose name equals the id exactly, case included, decides. False therefore
    /// means either switched off or not listed.
    /// </summary>
    public static bool CanShow(string id)
    {
        foreach (var item in EnsureLoaded())
            if (item.name == id) return item.active;
        return false;
    }

    public static void Add(string name, string? shopItemType)
    {
        if (string.IsNullOrEmpty(name)) return;
        var list = EnsureLoaded();
        // An existing entry wins untouched: adding "x" when "x" is listed as inactive leaves it
        // inactive, with its old shop_item_type.
        foreach (var item in list)
            if (item.name == name) return;
        list.Add(new PopupIAPItem { name = name, shop_item_type = shopItemType ?? "", active = true });
    }

    /// <summary>Starts an empty list (the import does this before it reads the shop) or forgets the loaded one.</summary>
    public static void Reset(bool empty)
    {
        // An empty list is not null, so it keeps Loader from running and additions start from
        // nothing; null makes the next access load again.
        items = empty ? new List<PopupIAPItem>() : null;
    }

    /// <summary>The shipped list "PopupIAP"; an unreadable one is logged and leaves every store popup shut.</summary>
    private static List<PopupIAPItem>? LoadShipped()
    {
        var text = Resources.LoadText("PopupIAP");
        if (text is null)
        {
            Log.Warning(GetTag() + "No popup list \"PopupIAP\": store popups stay shut");
            // Null becomes an empty list in EnsureLoaded, so CanShow refuses each id. That list is
            // cached, so the warning is not repeated on every lookup.
            return null;
        }
        try
        {
            // Only JSON errors are caught below. Another exception passes through to the caller
            // before the list is assigned, so the next access tries the load again.
            return BalanceAsset.ReadPopupList(text);
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Error(GetTag() + "The popup list \"PopupIAP\" cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Tries the cached list, then Loader, then an empty list, and stores the result. A null Loader
    /// and a Loader that returns null end the same way.
    /// </summary>
    private static List<PopupIAPItem> EnsureLoaded() => items ??= Loader?.Invoke() ?? new List<PopupIAPItem>();
}
