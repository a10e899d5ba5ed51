namespace Gulvane.Platform;

public enum StoreProductType { Consumable = 0, NonConsumable = 1, Subscription = 2 }

/// <summary>A product the game asks the store to list: catalogue id, the store's code and the reference price.</summary>
public sealed record StoreProductDefinition(string Id, string Sku, StoreProductType Type, decimal ReferencePrice);

/// <summary>A product as the store lists it, with its price in the player's currency.</summary>
public sealed class StoreProduct
{
    public required StoreProductDefinition Definition { get; init; }
    public string Id => Definition.Id;
    public decimal LocalizedPrice { get; init; }
    public string IsoCurrencyCode { get; init; } = "USD";
    public bool AvailableToPurchase { get; init; } = true;
}

/// <summary>How a purchase ended without goods.</summary>
public enum StorePurchaseFailure { UserCancelled = 0, PurchasingUnavailable = 1, NetworkUnavailable = 2, Unknown = 3 }

/// <summary>
/// The platform's purchasing service as the store manager sees it. Every answer comes back on the main thread,
/// never inside the call that asked.
/// </summary>
public interface IStorePlatform
{
    /// <summary>Hosts whatever the service needs per frame under the manager's object.</summary>
    void SetParent(GameObject go);

    /// <summary>Lists the products; answers with <paramref name="onInitialized"/> or <paramref name="onFailed"/>.</summary>
    void Initialize(IReadOnlyList<StoreProductDefinition> products, Action onInitialized, Action<string> onFailed);

    bool IsInitialized { get; }

    /// <summary>The listed product with this id; null when the service lists none (or has not started).</summary>
    StoreProduct? GetProduct(string id);

    /// <summary>Runs the purchase of a listed product; exactly one of the two answers follows.</summary>
    void Purchase(string productId, Action<string> onSucceeded, Action<string, StorePurchaseFailure> onFailed);
}
