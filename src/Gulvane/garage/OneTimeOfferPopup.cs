using Gulvane.UI.Popups;

namespace Gulvane.Garage;

/// <summary>The seller asks whether the player leaves a one-time offer (the boss car, the special promotion): yes leaves it.</summary>
internal static class OneTimeOfferPopup
{
    public static void Show(Action leave)
    {
        var popup = PopupManager.GetCleanCharPopup();
        popup.SetPic("seller");
        popup.Init(null);
        popup.SetLabel("popup_boss_hello_label");
        popup.SetBody("popup_one_time");
        popup.SetButtons(
            new PopupButtonParams(PopupButtonVariant.Grey, leave, true, "popup_yes"),
            new PopupButtonParams(PopupButtonVariant.Orange, null, true, "popup_no"));
    }
}
