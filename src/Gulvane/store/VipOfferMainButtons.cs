using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

/// <summary>
/// The main pane's VIP and no-ads buttons at its right side, and the pane's look for an instant offer. A button shows
/// only while its window exists and can sell: VIP while the subscription is offered, no-ads with the data-driven shop
/// (its window closes itself without it).
/// </summary>
public sealed class MainPaneOfferButtons : Component
{
    private const string Tag = "[MainPane] ";
    /// <summary>
    /// A developer look at the windows from the first main menu, one after the other as each is closed (a list by
    /// ","): "vip", "noads", "noads_promotion" (the offer's price raised by a quarter, as a promotion shows it) or
    /// "maythis" (the instant offer without the three races).
    /// </summary>
    public const string PreviewSetting = "dev_preview_offer";
    public MenuButton? vipButton, noAdsButton;
    private static bool previewShown;

    static MainPaneOfferButtons() => StaticState.Register(() => previewShown = false);

    /// <summary>The VIP and no-ads buttons, one under the other, in the main pane's right-hand column from <paramref name="top"/> down.</summary>
    public static MainPaneOfferButtons Create(Component pane, float top)
    {
        const float width = 230, height = 48, gap = 8;
        var column = UIBuilder.Panel(pane, "OfferButtons");
        column.Anchor(new(1, 0), new(-MenuStyle.Margin, top), new(width, 2 * height + gap));
        var buttons = column.AddComponent<MainPaneOfferButtons>();
        buttons.vipButton = MenuWidgets.Button(column, "MainVipButton", "main_vip", () => MenuControl.instance?.ShowVipOfferWindow(), PopupButtonVariant.Orange);
        buttons.vipButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 0), new(width, height));
        buttons.noAdsButton = MenuWidgets.Button(column, "MainNoAdsButton", "main_no_ads", () => MenuControl.instance?.ShowNoAdsWindow(), PopupButtonVariant.Grey);
        buttons.noAdsButton.Button.Rect.Anchor(new(0.5f, 0), new(0, height + gap), new(width, height));
        return buttons;
    }

    public void Refresh()
    {
        var menu = MenuControl.instance;
        vipButton?.GameObject.SetActive(menu?.vipOfferWindow is not null && RemoteConfig.SubscriptionEnabled);
        noAdsButton?.GameObject.SetActive(menu?.noAdsWindow is not null && StoreManager.IsNewShopEnabled && RemoteConfig.NoAdsIap);
        string preview = (LocalSettings.Get(PreviewSetting) ?? "");
        if (preview.Length > 0 && !previewShown)
        {
            previewShown = true;
            Invoke(nameof(ShowPreview), 2.5f);
        }
    }

    private string[] previews = [];
    private int nextPreview;

    // one window after the other: the next opens once the one before was closed
    public void ShowPreview()
    {
        previews = (LocalSettings.Get(PreviewSetting) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        nextPreview = 0;
        InvokeRepeating(nameof(PreviewTick), 0f, 0.5f);
    }

    public void PreviewTick()
    {
        var menu = MenuControl.instance;
        if (menu is null || nextPreview >= previews.Length)
        {
            CancelInvoke(nameof(PreviewTick));
            return;
        }
        if (menu.vipOfferWindow?.IsActive() == true || menu.noAdsWindow?.IsActive() == true
            || menu.mayNeedThisPopup is { IsShown: true } || PopupManager.Top is not null) return;
        // purchases left unfinished arrive first (a subscription's would close the plans again)
        if (!StoreManager.HasInstance() || !StoreManager.Instance.IsReady || StoreManager.Instance.IsBeingRestored) return;
        string preview = previews[nextPreview++];
        Log.Info(Tag + "Developer look at the offer window \"" + preview + "\"");
        switch (preview)
        {
            case "vip":
                menu.ShowVipOfferWindow();
                break;
            case "noads_promotion":
                if (GameData.instance?.shopDataNew.GetOffer(NoAdsWindow.ProductId) is { } offer) offer.discountMult = 1.25f;
                menu.ShowNoAdsWindow();
                break;
            case "noads":
                menu.ShowNoAdsWindow();
                break;
            case "maythis":
                CheckMayNeedThisOffer(ignoreRaces: true);
                break;
        }
    }

    /// <summary>
    /// After more than two races of this run: the player model's candidate, a "sp_" item through the sub-part offer
    /// past its cool-down, a "bp_" item through the blueprint offer past its own.
    /// </summary>
    public static bool CheckMayNeedThisOffer(bool ignoreRaces = false)
    {
        if (MenuControl.instance?.mayNeedThisPopup is not { } popup || popup.IsShown) return false;
        if ((GameSessionInfo.gameCount <= 2 && !ignoreRaces) || !CarManager.Exists || !StoreManager.HasInstance()) return false;
        var item = PlayerData.CheckYouNeedThisOffer();
        if (item?.id is not { } id) return false;
        if (id.StartsWith("sp_", StringComparison.Ordinal))
        {
            if (!PlayerData.CanShowSubpartMayNeedThis() || CarManager.Instance.GetSubPart(id) is not { } part) return false;
            popup.ShowSubpartOffer(part);
            return popup.IsShown;
        }
        if (id.StartsWith("bp_", StringComparison.Ordinal) && PlayerData.CanShowBlueprintMayNeedThis())
        {
            popup.ShowBlueprintPopup(CarManager.Instance.GetBlueprintData(b => b.invId == id));
            return popup.IsShown;
        }
        return false;
    }
}
