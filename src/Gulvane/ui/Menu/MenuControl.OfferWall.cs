using Gulvane.Store;

namespace Gulvane.UI.Menu;

public sealed partial class MenuControl
{
    // the gift-code panel and the choice between the two earning walls
    public RedeemCodeController? redeemCodeController;
    public OfferWallChoiceWindow? offerWallChoiceWindow;

    /// <summary>The gift-code panel with an empty field (the shop's "redeem" entry and its redeem link).</summary>
    public void ShowRedeemPanel()
    {
        if (redeemCodeController is null)
            Log.Warning(Tag + "No gift-code panel in this scene");
        else
            redeemCodeController.ShowRedeemCodeWindow(true);
    }

    // The back navigation closes an open gift-code panel before anything else.
    private bool CloseRedeemPanelFirst()
    {
        if (redeemCodeController is not { IsOpen: true } panel)
            return false;
        panel.CloseRedeemCodeWindow();
        return true;
    }
}
