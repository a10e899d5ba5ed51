using Gulvane.Platform;

namespace Gulvane.Store;

/// <summary>
/// What the purchasing service calls back, turned into events the store manager subscribes to. It keeps no purchase
/// logic: every purchase that reaches it is treated as valid. Each event starts with a handler of its own, so firing
/// never finds it empty.
/// </summary>
public sealed class StoreListener : IStoreListener
{
    /// <summary>A purchase was delivered outside the restore window (for the attribution reporter).</summary>
    public static event Action<StoreProduct>? PurchaseMade;

    static StoreListener() => StaticState.Register(() => PurchaseMade = null);

    public static string GetTag() => "[StoreListener] ";

    private readonly StoreManager manager;

    public event Action<IStorePlatform> InitSuccessEvent;
    public event Action<string> InitFailureEvent = delegate { };
    public event Action<StoreProduct> PurchaseSuccessEvent = delegate { };
    public event Action<StoreProduct, StorePurchaseFailure> PurchaseFailureEvent = delegate { };

    /// <summary>Every purchase is finished at once: the goods and their save are written before the answer.</summary>
    public PurchaseProcessingResult defaultPurchaseResult = PurchaseProcessingResult.Complete;

    public StoreListener(StoreManager manager)
    {
        this.manager = manager;
        InitSuccessEvent = store => manager.extensions = store;
    }

    public void OnInitialized(IStorePlatform store) => InitSuccessEvent(store);

    public void OnInitializeFailed(string reason) => InitFailureEvent(reason);

    public void OnInitializeFailed(string reason, string message) => InitFailureEvent(reason);

    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        PurchaseSuccessEvent(product);
        if (!manager.IsBeingRestored) PurchaseMade?.Invoke(product);
        return defaultPurchaseResult;
    }

    public void OnPurchaseFailed(StoreProduct product, StorePurchaseFailure reason)
    {
        if (reason == StorePurchaseFailure.ExistingPurchasePending)
        {
            // the store still holds an unfinished purchase of it: that is a delivery
            PurchaseSuccessEvent(product);
            manager.Controller?.ConfirmPendingPurchase(product);
            if (!manager.IsBeingRestored) PurchaseMade?.Invoke(product);
            return;
        }
        PurchaseFailureEvent(product, reason);
    }

    public void Subscribe(Action<IStorePlatform> init, Action<string> initFailed, Action<StoreProduct> bought,
        Action<StoreProduct, StorePurchaseFailure> failed)
    {
        InitSuccessEvent += init;
        InitFailureEvent += initFailed;
        PurchaseSuccessEvent += bought;
        PurchaseFailureEvent += failed;
    }

    public void Unsubscribe(Action<IStorePlatform> init, Action<string> initFailed, Action<StoreProduct> bought,
        Action<StoreProduct, StorePurchaseFailure> failed)
    {
        InitSuccessEvent -= init;
        InitFailureEvent -= initFailed;
        PurchaseSuccessEvent -= bought;
        PurchaseFailureEvent -= failed;
    }
}
