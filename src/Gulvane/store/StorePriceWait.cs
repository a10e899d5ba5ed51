using Gulvane.Engine.UI;
using Gulvane.UI;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

/// <summary>
/// A price that the store may not know yet: <see cref="Ready"/> answers whether it can price now, and otherwise runs
/// the refresh once the store starts, with one subscription however often it is asked.
/// </summary>
public sealed class StorePriceWait
{
    private readonly Action refresh;
    private bool waiting;

    public StorePriceWait(Action refresh) => this.refresh = refresh;

    public bool Ready()
    {
        if (StoreManager.HasInstance() && StoreManager.Instance.IsInitialized) return true;
        if (!waiting) StoreManager.Initd += Arrived;
        waiting = true;
        return false;
    }

    /// <summary>Drops the wait; the owner calls it when it goes.</summary>
    public void Release()
    {
        StoreManager.Initd -= Arrived;
        waiting = false;
    }

    private void Arrived()
    {
        Release();
        refresh();
    }

    /// <summary>The offer windows' orange buy button in the bottom right corner, with the price label it holds.</summary>
    public static (MenuButton button, FontTextLabel price) BuyButton(Component root, string name, Action onPress)
    {
        var button = MenuWidgets.Button(root, name, "", onPress, PopupButtonVariant.Orange);
        button.ignoresMenuBlock = true;
        button.Button.Rect.Anchor(new(1, 1), new(-10, -40), new(240, MenuStyle.ButtonHeight));
        var price = MenuWidgets.PlainText(button, "Price", "", MenuStyle.BodySize);
        price.Label.Rect.Stretch(6, 4, 6, 4);
        return (button, price);
    }
}
