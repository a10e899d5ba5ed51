using Gulvane.Garage;

namespace Gulvane.UI.Popups;

public static partial class PopupManager
{
    /// <summary>The menu's delivery window (wait or skip, and the delivered notice); null outside the menu.</summary>
    public static DeliveryWindow? GetDeliveryPopup() => DeliveryWindow.instance.IsAlive() ? DeliveryWindow.instance : null;
}
