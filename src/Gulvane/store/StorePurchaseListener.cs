namespace Gulvane.Store;

/// <summary>
/// An offer window's hold on the store's purchased and failed events: taken at most once however often the window
/// shows, and dropped in one call when it hides or goes.
/// </summary>
public sealed class StorePurchaseListener
{
    private readonly Action<string, int> purchased;
    private readonly Action failed;
    private bool subscribed;

    public StorePurchaseListener(Action<string, int> purchased, Action failed)
    {
        this.purchased = purchased;
        this.failed = failed;
    }

    public void Subscribe()
    {
        if (subscribed) return;
        StoreManager.ItemPurchasedEvent += purchased;
        StoreManager.ItemPurchaseFailed += failed;
        subscribed = true;
    }

    public void Unsubscribe()
    {
        if (!subscribed) return;
        StoreManager.ItemPurchasedEvent -= purchased;
        StoreManager.ItemPurchaseFailed -= failed;
        subscribed = false;
    }
}
