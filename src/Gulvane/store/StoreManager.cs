using System.Globalization;
using Gulvane.LiveOps;
using Gulvane.Telemetry;

namespace Gulvane.Store;

/// <summary>
/// Sells the game's real-money products through the platform's store, one purchase at a time, awards what was
/// bought and raises the purchase events the panes listen to. On the desktop the store is the local stand-in, which
/// never charges anything. For now it awards boss cars and currency packs; a product of any other kind is refused
/// before its purchase starts, so no purchase can succeed without its goods.
/// </summary>
public sealed class StoreManager : SceneSingleton<StoreManager>, IStorePurchases
{
    public const decimal FallbackRefPrice = 3.5m;
    public const string RefCurrencyCode = "USD";
    private const string Tag = "[StoreManager] ";

    /// <summary>After the goods of any purchase were awarded: the catalogue id and 0.</summary>
    public static event Action<string, int>? ItemPurchasedEvent;
    /// <summary>After an award outside the restore window.</summary>
    public static event Action<string, int>? ItemPurchasedEventNoRestore;
    /// <summary>A purchase failed or was cancelled.</summary>
    public static event Action? ItemPurchaseFailed;
    /// <summary>The platform's store has started; it always holds an empty subscriber.</summary>
    public static event Action Initd = delegate { };

    /// <summary>Makes the platform's store for each manager; tests put a local store with their own switches here.</summary>
    public static Func<IStorePlatform> platformFactory = LocalStore.FromSettings;

    static StoreManager() => StaticState.Register(() =>
    {
        ItemPurchasedEvent = null;
        ItemPurchasedEventNoRestore = null;
        ItemPurchaseFailed = null;
        Initd = delegate { };
        platformFactory = LocalStore.FromSettings;
    });

    private IStorePlatform? platform;
    private bool isReady;
    private bool failedInitialization;
    private bool isPurchasingItem;
    private bool initialised;
    private event Action? itemPurchasedFromNoFunds;

    public IStorePlatform? Platform => platform;
    public bool IsPurchasing => isPurchasingItem;
    public bool IsInitialized => platform?.IsInitialized == true;

    protected override void Init() => EnsureStarted();

    private void EnsureStarted()
    {
        if (initialised) return;
        initialised = true;
        platform = platformFactory();
        platform.SetParent(GameObject);
        PopupManager.store = this;
        LocalServices.AvailabilityChanged += OnAvailabilityChanged;
        InitPurchases();
    }

    private static GameData? Balance => GameData.instance;

    private void InitPurchases()
    {
        isReady = true;
        failedInitialization = false;
        var products = new List<StoreProductDefinition>();
        var skus = new HashSet<string>(StringComparer.Ordinal);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in Balance?.shopData.iaps ?? [])
        {
            if (ids.Contains(record.id)) continue;
            foreach (var v in record.skuVariants)
            {
                if (!skus.Add(v.sku)) continue;
                ids.Add(v.varId);
                var type = record.type == ShopItemType.Subscription ? StoreProductType.Subscription
                    : record.consumable ? StoreProductType.Consumable : StoreProductType.NonConsumable;
                products.Add(new StoreProductDefinition(v.varId, v.sku, type, ToPrice(v.referencePrice)));
            }
        }
        platform!.Initialize(products, OnInitialized, OnInitializeFailed);
    }

    private void OnInitialized()
    {
        Log.Info(Tag + "Store started");
        Initd();
    }

    private void OnInitializeFailed(string reason)
    {
        failedInitialization = true;
        Log.Warning(Tag + "Store did not start: " + reason);
    }

    /// <summary>Starts the store again after a failed start; the game services call it after the first cloud snapshot.</summary>
    public void ReinitIfFailed()
    {
        if (failedInitialization && platform is not null) InitPurchases();
    }

    private void OnAvailabilityChanged(bool available)
    {
        if (available) ReinitIfFailed();
    }

    /// <summary>The store item's product as the store lists it (its current store variant); null when none.</summary>
    public StoreProduct? GetVariantProduct(string id)
    {
        var record = Balance?.shopData.GetIAPData(id);
        return record is null || platform is null ? null : platform.GetProduct(CurrentVariantId(record));
    }

    private static string CurrentVariantId(IAPData record) =>
        record.skuVariants.Length == 0 ? record.id
            : record.skuVariants[Math.Clamp(record.currentSkuVariant, 0, record.skuVariants.Length - 1)].varId;

    public decimal GetReferencePriceFor(string itemId)
    {
        var record = Balance?.shopData.GetIAPData(itemId);
        if (record is null || record.skuVariants.Length == 0) return FallbackRefPrice;
        return ToPrice(record.skuVariants[Math.Clamp(record.currentSkuVariant, 0, record.skuVariants.Length - 1)].referencePrice);
    }

    public decimal GetPriceFor(string itemId) => GetVariantProduct(itemId)?.LocalizedPrice ?? GetReferencePriceFor(itemId);

    public string GetCurrencyCodeFor(string itemId) => GetVariantProduct(itemId)?.IsoCurrencyCode ?? RefCurrencyCode;

    /// <summary>The price label of a product: "¥ 1200" for yen, else "4.99 EUR"; the reference price in USD before the store started.</summary>
    public string GetPriceStringFor(string itemId)
    {
        string code = GetCurrencyCodeFor(itemId);
        string price = GetPriceFor(itemId).ToString(CultureInfo.InvariantCulture);
        return code == "JPY" ? "¥ " + price : price + " " + code;
    }

    // Reference prices are single-precision in the tables; the shortest text of the float is the price meant.
    private static decimal ToPrice(float value) =>
        decimal.Parse(value.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>Buys a product by its catalogue id; nothing happens while another purchase runs or the store is not ready.</summary>
    public void PurchaseItem(string itemId)
    {
        if (!isReady || isPurchasingItem)
        {
            Log.Info(Tag + "Purchase of " + itemId + " dropped: " + (isPurchasingItem ? "another purchase is running" : "the store is not ready"));
            return;
        }
        var record = Balance?.shopData.GetIAPData(itemId);
        var product = GetVariantProduct(itemId);
        if (record is null || product is null || !product.AvailableToPurchase)
        {
            Log.Warning(Tag + "Purchase of " + itemId + " dropped: the store lists no such product");
            return;
        }
        if (!CanAward(record))
        {
            Log.Warning(Tag + "Purchase of " + itemId + " refused: goods of kind " + record.type + " are not awarded yet");
            return;
        }
        isPurchasingItem = true;
        platform!.Purchase(product.Id, OnPurchaseSucceeded, OnPurchaseFailed);
    }

    private bool CanAward(IAPData record) => record.type switch
    {
        ShopItemType.BossCar => Balance!.shopData.GetBossCar(WithoutVariantSuffix(record.id)) is not null,
        ShopItemType.Currency => Balance!.shopData.GetNormalItem(record.id) is not null,
        _ => false,
    };

    private static string WithoutVariantSuffix(string id) =>
        id.EndsWith(ShopData.BossCarVariantSuffix, StringComparison.Ordinal) ? id[..^ShopData.BossCarVariantSuffix.Length] : id;

    private void OnPurchaseSucceeded(string variantId)
    {
        isPurchasingItem = false;
        var record = Balance?.shopData.GetIAPDataBySubId(variantId);
        if (record is null)
        {
            Log.Error(Tag + "Purchased product " + variantId + " is in no catalogue record");
            return;
        }
        Award(record);
        ItemPurchasedEventNoRestore?.Invoke(record.id, 0);
        ItemPurchasedEvent?.Invoke(record.id, 0);
        if (itemPurchasedFromNoFunds is not null)
        {
            itemPurchasedFromNoFunds.Invoke();
            PopupManager.RemovePurchasedEventFromNoFunds();
        }
    }

    private void OnPurchaseFailed(string variantId, StorePurchaseFailure why)
    {
        isPurchasingItem = false;
        Log.Info(Tag + "Purchase of " + variantId + " ended without goods: " + why);
        ItemPurchaseFailed?.Invoke();
    }

    private void Award(IAPData record)
    {
        var shop = Balance!.shopData;
        switch (record.type)
        {
            case ShopItemType.BossCar:
                // the high-price variant gives the same car; the record keeps its own id for the events
                var boss = shop.GetBossCar(WithoutVariantSuffix(record.id));
                if (boss is null) return;
                CarManager.Instance.BuyCar(boss.carId, skipDelivery: true, colorId: 0, setAsUsedIfSkipped: true);
                break;
            case ShopItemType.Currency:
                var item = shop.GetNormalItem(record.id);
                if (item is null) return;
                var reward = item.amount + item.freeAmount;
                PlayerData.AddReward(reward, true, true);
                if (reward.Cash > 0) AnalyticsManager.AddSoftCurrency(reward.Cash, true);
                if (reward.PremiumCurrency > 0) AnalyticsManager.AddHardCurrency(reward.PremiumCurrency, true);
                if (SceneManager.ActiveSceneName == "Menu" && PopupIAP.CanShow(record.id))
                    PopupManager.CreateIAPSuccessPopup(reward, null);
                break;
        }
    }

    // The insufficient-funds offer's hooks. Its pack offer stays off until the store pages exist (no pack is found),
    // and reserving a purchase clears only its own one-shot hook: other panes keep their purchase subscriptions.
    public void ReservePurchaseAction(Action onBought) => itemPurchasedFromNoFunds = null;

    public string? FindPackCovering(CurrencyType type, int missingAmount) => null;

    public string GetPackContentText(string productId) => "";

    public event Action? ItemPurchasedFromNoFunds
    {
        add => itemPurchasedFromNoFunds += value;
        remove => itemPurchasedFromNoFunds -= value;
    }

    protected override void OnDestroyInternal()
    {
        LocalServices.AvailabilityChanged -= OnAvailabilityChanged;
        if (ReferenceEquals(PopupManager.store, this)) PopupManager.store = null;
        base.OnDestroyInternal();
    }
}
