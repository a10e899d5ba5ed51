using System.Globalization;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.RaceSelection.Results;
using Gulvane.Rewards;
using Gulvane.Social;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;

namespace Gulvane.Store;

/// <summary>
/// Sells the game's real-money products through the platform's store, one purchase at a time, and the data-driven
/// shop's offers for cash or premium; awards what was bought, answers every price label and keeps the totals spent.
/// On the desktop the store is the local stand-in, which never charges anything.
/// </summary>
public sealed partial class StoreManager : SceneSingleton<StoreManager>, IStorePurchases
{
    public const string TotalPurchasedPrefsKey = "iaptotal";
    public const string MostExpensivePurchasePrefsKey = "mostexpensiveiap";
    public const decimal FallbackRefPrice = 3.5m;
    public const string RefCurrencyCode = "USD";
    public const string ExtraRefillId = "refill";
    /// <summary>How long after a successful start the deliveries still count as restored ones.</summary>
    public const float RestoreWindowSeconds = 1f;
    private const string Tag = "[StoreManager] ";

    /// <summary>After the goods of any purchase were awarded: the catalogue id and 0.</summary>
    public static event Action<string, int>? ItemPurchasedEvent;
    /// <summary>After a legacy item was awarded outside the restore window.</summary>
    public static event Action<string, int>? ItemPurchasedEventNoRestore;
    /// <summary>The short-of-funds popup's one-shot hook, removed after it fired.</summary>
    public static event Action? ItemPurchasedEventFromNoFunds;
    /// <summary>After every legacy award.</summary>
    public static event Action<string, int>? ItemPurchasedEventFromNoFundsUpgradeIap;
    /// <summary>A purchase failed or was cancelled.</summary>
    public static event Action? ItemPurchaseFailed;
    /// <summary>The platform's store has started; it always holds an empty subscriber.</summary>
    public static event Action Initd = delegate { };

    /// <summary>Makes the platform's store for each manager; tests put a local store with their own switches here.</summary>
    public static Func<IStorePlatform> platformFactory = LocalStore.FromSettings;

    /// <summary>The data-driven shop layout to show; negative shows the legacy shop.</summary>
    public static int ShopLayoutId { get; set; }
    public static bool IsNewShopEnabled => ShopLayoutId >= 0;

    public static float totalPurchasedCost;
    public static float mostExpensivePurchase;

    static StoreManager() => StaticState.Register(() =>
    {
        ItemPurchasedEvent = null;
        ItemPurchasedEventNoRestore = null;
        ItemPurchasedEventFromNoFunds = null;
        ItemPurchasedEventFromNoFundsUpgradeIap = null;
        ItemPurchaseFailed = null;
        Initd = delegate { };
        platformFactory = LocalStore.FromSettings;
        ShopLayoutId = 0;
        totalPurchasedCost = 0;
        mostExpensivePurchase = 0;
    });

    private readonly StoreListener listener;
    private bool listeningToEvents;
    private IStorePlatform? platform;
    private IStorePlatform? controller;
    private IStorePlatform? extensionProvider;
    /// <summary>The store's extensions as the listener's own handler stored them (used to switch subscriptions).</summary>
    internal IStorePlatform? extensions;
    private bool isReady;
    private bool failedInitialization;
    private bool isBeingRestored;
    private bool isPurchasingItem;
    private bool initialised;
    private bool waitingForConnection;

    public StoreManager() => listener = new StoreListener(this);

    public StoreListener Listener => listener;
    public IStorePlatform? Platform => platform;
    public IStorePlatform? Controller => controller;
    public bool IsPurchasing => isPurchasingItem;
    public bool IsBeingRestored => isBeingRestored;
    public bool IsReady => isReady;
    public bool FailedInitialization => failedInitialization;
    public bool IsInitialized => controller is not null && extensionProvider is not null;

    /// <summary>Store popups (success, no network, short of funds) open only in the menu scene.</summary>
    public static bool CanShowPopup() => SceneManager.ActiveSceneName == "Menu";

    protected override void Init() => EnsureStarted();

    private void EnsureStarted()
    {
        // the results' store banner offers the catalogue's special item for the player as they stand
        ResultsStoreLink.specialItem = (tier, cash, premium) => Balance?.shopData.GetSpecialItem(tier, cash, premium);
        if (!LocalServices.Available)
        {
            // offline: no purchase can start; prices are reference prices in USD until the connection is back
            if (!waitingForConnection)
            {
                waitingForConnection = true;
                LocalServices.AvailabilityChanged += OnConnectionChanged;
            }
            PopupManager.store = this;
            Load();
            return;
        }
        if (initialised) return;
        initialised = true;
        SetParent(PersistentAnchor.Get());
        platform = platformFactory();
        platform.SetParent(GameObject);
        PopupManager.store = this;
        Load();
        LoadAwarded();
        LoadPendingItem();
        ShopLayoutId = RemoteConfig.ShopLayout;
        if (!listeningToEvents)
        {
            listener.Subscribe(OnInitialized, OnInitializeFailed, OnPurchaseSucceeded, OnPurchaseFailed);
            listeningToEvents = true;
        }
        GameServicesHooks.PrefsReady = ReinitIfFailed;
        OptionsPane.restorePurchases = RestorePurchases;
        InitPurchases();
    }

    private void OnConnectionChanged(bool available)
    {
        LocalServices.AvailabilityChanged -= OnConnectionChanged;
        waitingForConnection = false;
        EnsureStarted();
    }

    private static GameData? Balance => GameData.instance;

    /// <summary>Builds the store's catalogue from the shop tables and starts the service.</summary>
    public void InitPurchases()
    {
        isReady = true;
        var products = BuildCatalogue();
        isBeingRestored = true;
        platform!.Initialize(products, listener);
    }

    /// <summary>The products handed to the store: data-driven IAP offers first, then the legacy records' variants.</summary>
    public static List<StoreProductDefinition> BuildCatalogue()
    {
        var products = new List<StoreProductDefinition>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var skus = new HashSet<string>(StringComparer.Ordinal);
        if (IsNewShopEnabled)
        {
            foreach (var offer in Balance?.shopDataNew.offers ?? [])
            {
                if (offer.priceType != ShopDataNew.PriceType.IAP) continue;
                products.Add(new StoreProductDefinition(offer.id, offer.sku,
                    offer.isSubscription ? StoreProductType.Subscription : StoreProductType.Consumable, ToPrice(offer.referencePrice)));
                ids.Add(offer.id);
                skus.Add(offer.sku);
            }
        }
        foreach (var record in Balance?.shopData.iaps ?? [])
        {
            if (ids.Contains(record.id)) continue;
            var type = record.type == ShopItemType.Subscription ? StoreProductType.Subscription
                : record.consumable ? StoreProductType.Consumable : StoreProductType.NonConsumable;
            foreach (var v in record.skuVariants)
            {
                if (!skus.Add(v.sku)) continue;
                products.Add(new StoreProductDefinition(v.varId, v.sku, type, ToPrice(v.referencePrice)));
                ids.Add(v.varId);
            }
        }
        return products;
    }

    private void OnInitialized(IStorePlatform store)
    {
        controller = store;
        extensionProvider = store;
        isReady = true;
        failedInitialization = false;
        Log.Info(Tag + "Store started");
        Initd();
        if (PlayerData.SubscritpionType != SubscriptionType.NONE)
        {
            string id = ShopData.GetSubscriptionId(PlayerData.SubscritpionType);
            var product = GetVariantProduct(id);
            if (product is not null) CheckSubscription(product.Id);
        }
        Invoke(nameof(EndRestoreWindow), RestoreWindowSeconds);
        if (PendingItemProductId is not null) Invoke(nameof(DropStalePendingItem), StalePendingSeconds);
    }

    /// <summary>Unfinished purchases arrive 1.5 s after the start; a pending item none of them granted is stale.</summary>
    public const float StalePendingSeconds = 3f;

    public void DropStalePendingItem()
    {
        if (isPurchasingItem || PendingItemProductId is not { } product) return;
        DropPendingItemOf(product, "no purchase of it was left open when the game stopped");
    }

    public void EndRestoreWindow() => isBeingRestored = false;

    private void OnInitializeFailed(string reason)
    {
        isBeingRestored = false;
        failedInitialization = true;
        Log.Warning(Tag + "Store did not start: " + reason);
    }

    /// <summary>Starts the store again after a failed start; the game services call it after the first cloud snapshot.</summary>
    public void ReinitIfFailed()
    {
        if (failedInitialization && platform is not null) InitPurchases();
    }

    /// <summary>The survey wall closed: back to the main pane.</summary>
    public void OnSurveyWallDismissed() => MenuControl.instance?.ShowPane(PaneType.Main);

    // ---- products and prices ----

    public StoreProduct? GetProduct(string productId) => controller?.GetProduct(productId);

    /// <summary>The product sold for a catalogue id: a data-driven offer's own, else a legacy record's current variant.</summary>
    public StoreProduct? GetVariantProduct(string id)
    {
        if (IsNewShopEnabled && Balance?.shopDataNew.GetOffer(id) is not null) return GetProduct(id);
        var record = Balance?.shopData.GetIAPData(id);
        return record is null ? null : GetProduct(record.GetCurrentVariant().varId);
    }

    public decimal GetReferencePriceFor(string itemId)
    {
        if (IsNewShopEnabled && Balance?.shopDataNew.GetOffer(itemId) is { } offer) return ToPrice(offer.referencePrice);
        var record = Balance?.shopData.GetIAPData(itemId);
        if (record is null || record.skuVariants.Length == 0) return FallbackRefPrice;
        return ToPrice(record.GetCurrentVariant().referencePrice);
    }

    public decimal GetPriceFor(string itemId) => GetVariantProduct(itemId)?.LocalizedPrice ?? GetReferencePriceFor(itemId);

    public string GetCurrencyCodeFor(string itemId) => GetVariantProduct(itemId)?.IsoCurrencyCode ?? RefCurrencyCode;

    /// <summary>The price label of a product: "¥ 1200" for yen, else "4.99 EUR"; the reference price in USD before the store started.</summary>
    public string GetPriceStringFor(string itemId) => FormatPrice(GetCurrencyCodeFor(itemId), GetPriceFor(itemId));

    /// <summary>The price label and the offer's discount factor; true when there is a discount (the caller shows both prices).</summary>
    public bool GetPriceStringWithMultiplierFor(string itemId, out string priceString, out decimal multiplier)
    {
        multiplier = 1;
        if (IsNewShopEnabled && Balance?.shopDataNew.GetOffer(itemId) is { } offer) multiplier = ToPrice(offer.discountMult);
        string code = GetCurrencyCodeFor(itemId);
        // a multiplied price is shown as the store would charge it: whole yen, cents otherwise
        priceString = FormatPrice(code, Math.Round(GetPriceFor(itemId) * multiplier, code == "JPY" ? 0 : 2, MidpointRounding.AwayFromZero));
        return multiplier != 1;
    }

    private static string FormatPrice(string code, decimal price)
    {
        string text = price.ToString(CultureInfo.InvariantCulture);
        return code == "JPY" ? "¥ " + text : text + " " + code;
    }

    // Reference prices are single-precision in the tables; the shortest text of the float is the price meant.
    internal static decimal ToPrice(float value) =>
        float.IsFinite(value)
            ? decimal.Parse(value.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture)
            : FallbackRefPrice;

    // ---- purchases ----

    /// <summary>Buys a product by its catalogue id; nothing happens while another purchase runs or the store is not ready.</summary>
    public void PurchaseItem(string itemId)
    {
        if (!isReady || isPurchasingItem)
        {
            Log.Info(Tag + "Purchase of " + itemId + " dropped: " + (isPurchasingItem ? "another purchase is running" : "the store is not ready"));
            DropPendingItemOf(itemId, "its purchase never started");
            return;
        }
        var product = GetVariantProduct(itemId);
        if (product is not null)
            SocialMedia.ReportAppEvent("shop_item_clicked", new() { ["bundle_id"] = product.StoreId });
        if (product is null || !product.AvailableToPurchase)
        {
            Log.Info(Tag + "Purchase of " + itemId + " dropped: the store " + (product is null ? "lists no such product" : "does not sell it now"));
            DropPendingItemOf(itemId, "its product is not for sale");
            return;
        }
        isPurchasingItem = true;
        controller!.InitiatePurchase(product.Id);
    }

    /// <summary>Buys a data-driven offer by its price type: real money through the store, cash or premium at once.</summary>
    public void PurchaseOffer(string offerId)
    {
        var offer = Balance?.shopDataNew.GetOffer(offerId);
        if (offer is null)
        {
            Log.Warning(Tag + "No shop offer has the id " + offerId);
            return;
        }
        if (offer.priceType == ShopDataNew.PriceType.IAP)
        {
            if (Connectivity.IsInternetConnected()) PurchaseItem(offerId);
            else if (CanShowPopup()) PopupManager.CreateInfoPopup(null, null, "network_conn_error_vs", "please_try_again_later_vs");
            return;
        }
        var price = new Price(
            offer.priceType == ShopDataNew.PriceType.Cash ? offer.priceAmount : 0,
            offer.priceType == ShopDataNew.PriceType.Premium ? offer.priceAmount : 0);
        if (PlayerData.TrySpendingResources(price))
        {
            // the spend and the goods reach the disk in one write (AwardOffer ends with it)
            AwardOffer(offerId);
            return;
        }
        if (CanShowPopup())
            PopupManager.CreateInsufficientFundsPopup(price.HasCashPrice ? CurrencyType.Cash
                : price.HasPremiumPrice ? CurrencyType.Premium : CurrencyType.Cash, null);
    }

    private void OnPurchaseSucceeded(StoreProduct product)
    {
        string? transaction = TransactionIdOf(product);
        if (transaction is not null && awardedTransactions.Contains(transaction))
        {
            // awarded before a kill cut the store's finish short: finish it now without a second award
            Log.Info(Tag + "Purchase " + transaction + " of " + product.Id + " was awarded already; finished without goods");
            isPurchasingItem = false;
            return;
        }
        if (!isBeingRestored) AnalyticsManager.SendIAPPurchase(product.Id);
        AwardItem(product.Id, product.Receipt ?? "", transaction);
        isPurchasingItem = false;
        PlayerData.AddPointsToVip(-1);
        LootboxUnpackWindow.RaiseOpenLootbox();
    }

    private void OnPurchaseFailed(StoreProduct product, StorePurchaseFailure why)
    {
        isPurchasingItem = false;
        Log.Info(Tag + "Purchase of " + product.Id + " ended without goods: " + why);
        var record = Balance?.shopData.GetIAPDataBySubId(product.Id);
        DropPendingItemOf(record?.id ?? product.Id, "its purchase ended without goods");
        ItemPurchaseFailed?.Invoke();
    }

    /// <summary>The transaction id of a delivery: the product's own, else the one inside its receipt.</summary>
    internal static string? TransactionIdOf(StoreProduct product)
    {
        if (!string.IsNullOrEmpty(product.TransactionId)) return product.TransactionId;
        return LocalStore.TransactionIdFromReceipt(product.Receipt);
    }

    // ---- subscriptions ----

    /// <summary>Compares the player's subscription with the store: renewed, expired or missing.</summary>
    public void CheckSubscription(string productId)
    {
        var product = GetProduct(productId);
        if (product is null || !product.HasReceipt)
        {
            PlayerData.DeactivateSubscription(productId);
            return;
        }
        if (product.Type != StoreProductType.Subscription) return;
        var info = extensionProvider?.GetSubscriptionInfo(productId);
        if (info is null) return;
        switch (info.Expired)
        {
            case SubscriptionExpiryState.Running:
                string expiry = info.ExpiryDate.ToString(CultureInfo.InvariantCulture);
                string stored = PrefsStore.GetString(SubsExpDateKey, Clock.UtcNow.ToString(CultureInfo.InvariantCulture));
                if (stored != expiry)
                {
                    PrefsStore.SetString(SubsExpDateKey, expiry);
                    if (info.AutoRenewing) AnalyticsManager.SendVipRenewal(productId[^1] - '0');
                }
                PlayerData.AwardSubscriptionActive(productId);
                break;
            case SubscriptionExpiryState.Expired:
                PlayerData.DeactivateSubscription(productId);
                break;
        }
    }

    public const string SubsExpDateKey = "SUBS_EXP_DATE";

    /// <summary>Asks the store to replace one plan by another; the new plan arrives as a purchase.</summary>
    public void SwitchSubscriptionItem(StoreProduct oldProduct, StoreProduct newProduct) =>
        (extensions ?? extensionProvider)?.SwitchSubscription(oldProduct.Id, newProduct.Id);

    /// <summary>
    /// Re-delivers owned products. The desktop takes the extension path: the window stays set while the store
    /// re-delivers and is cleared in its callback, so restored items are not counted as new purchases.
    /// </summary>
    public void RestorePurchases()
    {
        if (controller is null || extensionProvider is null)
        {
            Log.Info(Tag + "Restore asked before the store started; nothing to restore yet");
            if (CanShowPopup()) PopupManager.CreateInfoPopup(null, null, "options_restore", "store_restore_not_ready");
            return;
        }
        isBeingRestored = true;
        var waiting = CanShowPopup() ? PopupManager.CreateInfoPopup(null, null, "options_restore", "store_restore_running") : null;
        extensionProvider.RestoreTransactions(ok =>
        {
            isBeingRestored = false;
            Log.Info(Tag + "Restore finished" + (ok ? "" : " without an answer from the store"));
            if (waiting.IsAlive()) waiting!.Close();
            if (CanShowPopup()) PopupManager.CreateInfoPopup(null, null, "options_restore", ok ? "store_restore_done" : "store_restore_failed");
        });
    }

    // ---- the short-of-funds popup ----

    /// <summary>Clears every subscriber of the purchase events before the short-of-funds popup subscribes its own.</summary>
    public void ReservePurchaseAction()
    {
        ItemPurchasedEvent = null;
        ItemPurchasedEventFromNoFunds = null;
    }

    /// <summary>The first pack, in the shop's order, that covers the missing amount; null when none or the remote switch is off.</summary>
    public string? CheckRequiredIapId(CurrencyType type, int missingAmount, bool extendedGold)
    {
        if (!RemoteConfig.MissingCurrency || Balance is null) return null;
        foreach (var item in Balance.shopData.GetNormalItemsByType(type, extendedGold))
        {
            var total = item.amount + item.freeAmount;
            int amount = type == CurrencyType.Premium ? total.premiumCurrency : total.cash;
            if (amount >= missingAmount && PopupIAP.CanShow(item.id) && Balance.shopData.GetIAPData(item.id) is not null)
                return item.id;
        }
        return null;
    }

    string? IStorePurchases.FindPackCovering(CurrencyType type, int missingAmount, bool extendedGold) =>
        CheckRequiredIapId(type, missingAmount, extendedGold);

    public string GetPackContentText(string productId)
    {
        var item = Balance?.shopData.GetNormalItem(productId);
        if (item is null) return "";
        var total = item.amount + item.freeAmount;
        var parts = new List<string>();
        if (total.cash > 0) parts.Add(PopupManager.PriceText(PopupManager.CurrencyTag(CurrencyType.Cash), total.cash));
        if (total.premiumCurrency > 0) parts.Add(PopupManager.PriceText(PopupManager.CurrencyTag(CurrencyType.Premium), total.premiumCurrency));
        return string.Join(" + ", parts);
    }

    event Action? IStorePurchases.ItemPurchasedFromNoFunds
    {
        add => ItemPurchasedEventFromNoFunds += value;
        remove => ItemPurchasedEventFromNoFunds -= value;
    }

    protected override void OnDestroyInternal()
    {
        if (waitingForConnection) LocalServices.AvailabilityChanged -= OnConnectionChanged;
        if (listeningToEvents) listener.Unsubscribe(OnInitialized, OnInitializeFailed, OnPurchaseSucceeded, OnPurchaseFailed);
        listeningToEvents = false;
        if (ReferenceEquals(PopupManager.store, this)) PopupManager.store = null;
        if (GameServicesHooks.PrefsReady == ReinitIfFailed) GameServicesHooks.PrefsReady = null;
        base.OnDestroyInternal();
    }
}
