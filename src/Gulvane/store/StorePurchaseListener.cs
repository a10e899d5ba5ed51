namespace Gulvane.Store;

/// <summary>
/// An offer window's hold on the store's purchase results while it is open: taken at most once however often the
/// window shows, and dropped in one call when it hides or goes.
/// </summary>
public sealed class StorePurchaseListener
{
    /// <summary>Which of the store's purchase news the window hears.</summary>
    public enum Feed
    {
        /// <summary>Every award, restores too.</summary>
        Purchases,
        /// <summary>Legacy awards outside the restore window.</summary>
        NewPurchases,
        /// <summary>Every legacy award; left alone when the short-of-funds popup clears the purchase listeners.</summary>
        AfterEveryAward,
    }

    private readonly Action<string, int> purchased;
    private readonly Action? failed;
    private readonly Feed feed;
    private bool subscribed;

    public StorePurchaseListener(Action<string, int> purchased, Action? failed = null, Feed feed = Feed.Purchases)
    {
        this.purchased = purchased;
        this.failed = failed;
        this.feed = feed;
    }

    public void Subscribe()
    {
        if (subscribed) return;
        switch (feed)
        {
            case Feed.Purchases: StoreManager.ItemPurchasedEvent += purchased; break;
            case Feed.NewPurchases: StoreManager.ItemPurchasedEventNoRestore += purchased; break;
            case Feed.AfterEveryAward: StoreManager.ItemPurchasedEventFromNoFundsUpgradeIap += purchased; break;
        }
        if (failed is not null) StoreManager.ItemPurchaseFailed += failed;
        subscribed = true;
    }

    public void Unsubscribe()
    {
        if (!subscribed) return;
        switch (feed)
        {
            case Feed.Purchases: StoreManager.ItemPurchasedEvent -= purchased; break;
            case Feed.NewPurchases: StoreManager.ItemPurchasedEventNoRestore -= purchased; break;
            case Feed.AfterEveryAward: StoreManager.ItemPurchasedEventFromNoFundsUpgradeIap -= purchased; break;
        }
        if (failed is not null) StoreManager.ItemPurchaseFailed -= failed;
        subscribed = false;
    }
}
