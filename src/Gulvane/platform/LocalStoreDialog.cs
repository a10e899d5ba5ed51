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
public sealed class LocalStoreDialog : Component, IEscapeBackable
{
    public const int SortOrder = 1000;
    private static readonly Vector2 BoxSize = new(820, 440);

    private Action<bool>? answer;
    private bool closed;
    private Selectable? focusBefore;

    public string ProductId { get; private set; } = "";
    public MenuButton? BuyButton { get; private set; }
    public MenuButton? CancelButton { get; private set; }

    public static LocalStoreDialog Show(StoreProduct product, Action<bool> answer)
    {
        var canvas = UIBuilder.Canvas("LocalStoreDialog", SortOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var dialog = canvas.AddComponent<LocalStoreDialog>();
        dialog.ProductId = product.Id;
        dialog.answer = answer;
        dialog.focusBefore = UISystem.Focused;
        dialog.Build(canvas, product);
        EscapeButtonHandler.Register(dialog);
        MenuFocus.Offer(dialog.BuyButton?.Button);
        return dialog;
    }

    private void Build(Canvas canvas, StoreProduct product)
    {
        var backdrop = UIBuilder.Image(canvas, "Backdrop", MenuStyle.Background);
        backdrop.Rect.Stretch();
        var box = MenuWidgets.Panel(canvas, "Panel", BoxSize);
        box.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, BoxSize);

        MenuWidgets.Text(box, "Title", "local_store_title", MenuStyle.HeadingSize, color: MenuStyle.Accent)
            .Label.Rect.Anchor(new(0.5f, 0), new(0, 40), new(BoxSize.X - 80, 50));
        var body = MenuWidgets.Text(box, "Body", "local_store_body");
        body.Label.Rect.Anchor(new(0.5f, 0), new(0, 100), new(BoxSize.X - 80, 120));
        body.Label.AutoSize = true;
        var item = MenuWidgets.Text(box, "Product", "local_store_product", MenuStyle.BodySize, color: MenuStyle.TextDim);
        item.Refresh("local_store_product", product.Id,
            product.LocalizedPrice.ToString("0.00", CultureInfo.InvariantCulture) + " " + product.IsoCurrencyCode);
        item.Label.Rect.Anchor(new(0.5f, 0), new(0, 232), new(BoxSize.X - 80, 36));
        MenuWidgets.Text(box, "Keys", "local_store_keys", 20, color: MenuStyle.TextDim)
            .Label.Rect.Anchor(new(0.5f, 0), new(0, 284), new(BoxSize.X - 80, 30));

        CancelButton = Button(box, "LocalStoreCancelButton", "local_store_cancel", CancelAction, PopupButtonVariant.Grey, -170);
        BuyButton = Button(box, "LocalStoreBuyButton", "local_store_buy", BuyAction, PopupButtonVariant.Green, 170);
    }

    private static MenuButton Button(Component box, string name, string textId, Action action, PopupButtonVariant variant, float x)
    {
        var button = MenuWidgets.Button(box, name, textId, action, variant);
        button.ignoresMenuBlock = true;
        button.Button.Rect.Anchor(new(0.5f, 1), new(x, -40), new(300, MenuStyle.ButtonHeight));
        return button;
    }

    public void BuyAction() => Close(true);
    public void CancelAction() => Close(false);
    public void EscapeButtonAction() => Close(false);

    private void Close(bool bought)
    {
        if (closed) return;
        closed = true;
        EscapeButtonHandler.Deregister(this);
        GameObject.Destroy(GameObject);
        if (focusBefore.IsAlive() && focusBefore!.GameObject.ActiveInHierarchy)
            MenuFocus.Offer(focusBefore);
        else
            MenuControl.instance?.FocusCurrentPane();
        answer?.Invoke(bought);
    }

    protected override void OnDestroy() => EscapeButtonHandler.Deregister(this);
}
