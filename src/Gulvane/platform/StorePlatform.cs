namespace Gulvane.Platform;

public enum StoreProductType { Consumable = 0, NonConsumable = 1, Subscription = 2 }

/// <summary>A product the game asks the store to list: catalogue id, the store's code and the reference price.</summary>
public sealed record StoreProductDefinition(string Id, string Sku, StoreProductType Type, decimal ReferencePrice);

/// <summary>A product as the store lists it, with its price in the player's currency and its latest receipt.</summary>
public sealed class StoreProduct
{
    public required StoreProductDefinition Definition { get; init; }
    public string Id => Definition.Id;
    public string StoreId => Definition.Sku;
    public StoreProductType Type => Definition.Type;
    public decimal LocalizedPrice { get; init; }
    public string IsoCurrencyCode { get; init; } = "USD";
    public bool AvailableToPurchase { get; set; } = true;
    /// <summary>The receipt of the product's latest transaction; null when the store holds none.</summary>
    public string? Receipt { get; set; }
    /// <summary>The latest transaction's id (also inside the receipt); null when there is none.</summary>
    public string? TransactionId { get; set; }
    public bool HasReceipt => !string.IsNullOrEmpty(Receipt);
}

/// <summary>How a purchase ended without goods (or, for <see cref="ExistingPurchasePending"/>, with goods owed).</summary>
public enum StorePurchaseFailure
{
    UserCancelled = 0, PurchasingUnavailable = 1, NetworkUnavailable = 2, Unknown = 3, ExistingPurchasePending = 4,
    ProductUnavailable = 5,
}

/// <summary>What the game answers to a delivered purchase: finished now, or confirmed later.</summary>
public enum PurchaseProcessingResult { Complete = 0, Pending = 1 }

/// <summary>Whether a subscription has run out, as far as the store can tell.</summary>
public enum SubscriptionExpiryState { Running = 0, Expired = 1, Unsupported = 2 }

/// <summary>The store's view of one subscription product.</summary>
public sealed record StoreSubscriptionInfo(DateTime ExpiryDate, SubscriptionExpiryState Expired, bool AutoRenewing);

/// <summary>The game's side of the purchasing service: every callback runs on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStorePlatform store);
    void OnInitializeFailed(string reason);
    /// <summary>A purchase delivered (bought now, restored, or left unfinished earlier); the goods are given in this call.</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct product);
    void OnPurchaseFailed(StoreProduct product, StorePurchaseFailure reason);
}

/// <summary>
/// The platform's purchasing service as the store manager sees it. Every answer comes back on the main thread,
/// never inside the call that asked; every started purchase and every initialisation is answered exactly once.
/// </summary>
public interface IStorePlatform
{
    /// <summary>Hosts whatever the service needs per frame under the manager's object.</summary>
    void SetParent(GameObject go);

    /// <summary>Lists the products; answers the listener's <c>OnInitialized</c> or <c>OnInitializeFailed</c>.</summary>
    void Initialize(IReadOnlyList<StoreProductDefinition> products, IStoreListener listener);

    bool IsInitialized { get; }

    /// <summary>The listed product with this id; null when the service lists none (or has not started).</summary>
    StoreProduct? GetProduct(string id);

    /// <summary>Runs the purchase of a listed product: <c>ProcessPurchase</c> or <c>OnPurchaseFailed</c> follows once.</summary>
    void InitiatePurchase(string productId);

    /// <summary>Finishes a purchase the game answered as pending.</summary>
    void ConfirmPendingPurchase(StoreProduct product);

    /// <summary>Re-delivers owned products and live subscriptions, then calls back (true when the restore ran).</summary>
    void RestoreTransactions(Action<bool> onDone);

    /// <summary>The subscription state of a subscription product the player holds; null when none.</summary>
    StoreSubscriptionInfo? GetSubscriptionInfo(string productId);

    /// <summary>Replaces one subscription plan by another; the new plan arrives as a purchase.</summary>
    void SwitchSubscription(string oldProductId, string newProductId);
}
