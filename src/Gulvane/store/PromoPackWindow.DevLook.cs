using Gulvane.UI;

namespace Gulvane.Store;

/// <summary>
/// A developer look at an offer window without playing up to it: setting "dev_offer_window" ("pack", "starting",
/// "maxup", "calendar", "truck-1" to "truck-5" or "truck-multi") opens it a second after the menu starts. Nothing is bought or changed by opening.
/// </summary>
public sealed class OfferWindowsDevLook : Component
{
    public string which = "";

    public static void InstallWhenAsked(MenuControl menu)
    {
        var which = LocalSettings.Get("dev_offer_window");
        if (string.IsNullOrEmpty(which)) return;
        menu.AddComponent<OfferWindowsDevLook>().which = which;
    }

    protected override void Start() => Invoke(nameof(Open), 1f);

    public void Open()
    {
        var menu = MenuControl.instance;
        if (menu is null) return;
        PopupManager.ClearAll();
        switch (which)
        {
            case "pack": menu.promoPackWindow?.ShowAny(); break;
            case "starting": (menu.specialStartingOffer as SpecialStartingOfferWindow)?.Show(RemoteConfigPack, 0, true); break;
            case "maxup": menu.iAPUpgradeWindow?.Show(); break;
            case "calendar": menu.iapRetWindow?.Show(); break;
            case "truck-multi": (menu.monsterOfferWindow as MonsterTruckOfferWindow)?.ShowMultiMonsterOffer(); break;
            case ['t', 'r', 'u', 'c', 'k', '-', >= '1' and <= '5'] tier:
                (menu.monsterOfferWindow as MonsterTruckOfferWindow)?.ShowSigleMonsterOffer(tier[^1] - '0');
                break;
            default: Log.Warning("[OfferWindowsDevLook] No offer window \"" + which + "\""); break;
        }
    }

    private static int RemoteConfigPack => Gulvane.LiveOps.RemoteConfig.StartingOfferPackNo;
}
