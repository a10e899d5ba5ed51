using Gulvane.UI.Menu;

namespace Gulvane.Store;

/// <summary>
/// An offer window that hears the store's purchase results while it shows: it starts hearing them in its show
/// (<see cref="HearPurchases"/>), and stops when it hides or goes. Like every backable window it takes the back key
/// meanwhile.
/// </summary>
public abstract class PurchaseWindow : BackableWindow
{
    private StorePurchaseListener? purchases;

    /// <summary>Hears the purchase results until the window hides; made once, taken at most once a show.</summary>
    protected void HearPurchases(Action<string, int> purchased, Action? failed = null,
        StorePurchaseListener.Feed feed = StorePurchaseListener.Feed.Purchases)
    {
        purchases ??= new StorePurchaseListener(purchased, failed, feed);
        purchases.Subscribe();
    }

    public override void Hide()
    {
        purchases?.Unsubscribe();
        base.Hide();
    }

    protected override void OnDestroy()
    {
        purchases?.Unsubscribe();
        base.OnDestroy();
    }
}
