/*
 * Shows a purchase prompt and hands the player's choice to the caller's callback as true (buy) or
 * false (cancel). Show opens the window, stores the callback, builds the widgets and then hooks up
 * Escape and focus; the button actions and Escape end in Close, which closes the window before it
 * reports. The dialog books nothing itself: LocalStore's callback does the paying.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Platform;

/// <summary>
/// The local store's purchase dialog: a panel over everything saying plainly that nothing is charged, naming the
/// product and its reference price. "Buy" completes the purchase for free, "Cancel" (or Escape) cancels it; Enter
/// acts on the focused button, Tab and the arrows move, the mouse clicks.
/// </summary>
public sealed class LocalStoreDialog : LocalWindow
{
    private static readonly Vector2 BoxSize = new(820, 440);

    private Action<bool>? answer;

    public string ProductId { get; private set; } = "";
    public MenuButton? BuyButton { get; private set; }
    public MenuButton? CancelButton { get; private set; }

    /// <summary>
    /// The callback is stored before the window can take input. Build must run before the focus
    /// offer, because it creates the Buy button that is offered.
    /// </summary>
    public static LocalStoreDialog Show(StoreProduct product, Action<bool> answer)
    {
        var dialog = Open<LocalStoreDialog>("LocalStoreDialog", out var canvas);
        dialog.ProductId = product.Id;
        dialog.answer = answer;
        dialog.Build(canvas, product);
        EscapeButtonHandler.Register(dialog);
        MenuFocus.Offer(dialog.BuyButton?.Button);
        return dialog;
    }

    private void Build(Canvas canvas, StoreProduct product)
    {
        var box = Panel(canvas, BoxSize);

        MenuWidgets.Text(box, "Title", "local_store_title", MenuStyle.HeadingSize, color: MenuStyle.Accent)
            .Label.Rect.Anchor(new(0.5f, 0), new(0, 40), new(BoxSize.X - 80, 50));
        var body = MenuWidgets.Text(box, "Body", "local_store_body");
        body.Label.Rect.Anchor(new(0.5f, 0), new(0, 100), new(BoxSize.X - 80, 120));
        body.Label.AutoSize = true;
        var item = MenuWidgets.Text(box, "Product", "local_store_product", MenuStyle.BodySize, color: MenuStyle.TextDim);
        // The text is refreshed with the product id and a culture-independent price, so 4.5 in USD
        // reads "4.50 USD" whatever the system's decimal sign.
        item.Refresh("local_store_product", product.Id,
            product.LocalizedPrice.ToString("0.00", CultureInfo.InvariantCulture) + " " + product.IsoCurrencyCode);
        item.Label.Rect.Anchor(new(0.5f, 0), new(0, 232), new(BoxSize.X - 80, 36));
        MenuWidgets.Text(box, "Keys", "local_store_keys", 20, color: MenuStyle.TextDim)
            .Label.Rect.Anchor(new(0.5f, 0), new(0, 284), new(BoxSize.X - 80, 30));

        CancelButton = FootButton(box, "LocalStoreCancelButton", "local_store_cancel", CancelAction, PopupButtonVariant.Grey, -170);
        BuyButton = FootButton(box, "LocalStoreBuyButton", "local_store_buy", BuyAction, PopupButtonVariant.Green, 170);
    }

    public void BuyAction() => Close(true);
    public void CancelAction() => Close(false);
    public override void EscapeButtonAction() => Close(false);

    private void Close(bool bought)
    {
        // The answer goes out only when CloseWindow returns true, and after it, so the callback
        // runs once the close has been accepted.
        if (CloseWindow(popupFirst: false)) answer?.Invoke(bought);
    }
}
