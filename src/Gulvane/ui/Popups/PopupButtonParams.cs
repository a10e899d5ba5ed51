namespace Gulvane.UI.Popups;

public enum PopupButtonVariant { Grey = 0, Green = 1, Orange = 2, Delivery = 3, ADS = 4 }

/// <summary>One popup button: its look, what it does, whether it closes the popup and its label.</summary>
public sealed class PopupButtonParams
{
    public PopupButtonVariant variant;
    public Action? action;
    public bool closeOnPress;
    public string labelId;
    public string[] labelParams;

    public PopupButtonParams(PopupButtonVariant variant, Action? action, bool closeOnPress, string labelId, params string[] labelParams)
    {
        this.variant = variant;
        this.action = action;
        this.closeOnPress = closeOnPress;
        this.labelId = labelId;
        this.labelParams = labelParams;
    }
}
