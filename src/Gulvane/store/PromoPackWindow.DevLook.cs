using Gulvane.Platform;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;

namespace Gulvane.Store;

/// <summary>
/// A developer look at offer windows without playing up to them: setting "dev_offer_window", one or a list by ","
/// of "pack", "starting", "maxup", "calendar", "truck-1" to "truck-5" and "truck-multi", opens the first a second
/// after the menu starts and each next one a moment after the one before was closed, so one start pictures them all.
/// Each logs "[DevLook] Showing offer window NAME" once it is open (a key script waits on that line). Nothing is
/// bought or changed by opening.
/// </summary>
public sealed class OfferWindowsDevLook : Component
{
    public const string Setting = "dev_offer_window";
    private const string Tag = "[DevLook] ";
    public string[] looks = [];
    private int next;
    private Window? open;

    public static void InstallWhenAsked(MenuControl menu)
    {
        var looks = (LocalSettings.Get(Setting) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (looks.Length == 0) return;
        menu.AddComponent<OfferWindowsDevLook>().looks = looks;
    }

    protected override void Start() => InvokeRepeating(nameof(Tick), 1f, 0.5f);

    public void Tick()
    {
        if (open is not null && open.IsActive()) return;
        open = null;
        if (next >= looks.Length || MenuControl.instance is not { } menu)
        {
            CancelInvoke(nameof(Tick));
            return;
        }
        string which = looks[next++];
        PopupManager.ClearAll();
        var window = Open(menu, which);
        if (window is not null && window.IsActive())
        {
            open = window;
            Log.Info(Tag + "Showing offer window " + which);
        }
        else if (window is not null) Log.Warning(Tag + "The offer window \"" + which + "\" did not open");
    }

    private static Window? Open(MenuControl menu, string which)
    {
        switch (which)
        {
            case "pack": menu.promoPackWindow?.ShowAny(); return menu.promoPackWindow;
            case "starting": (menu.specialStartingOffer as SpecialStartingOfferWindow)?.Show(RemoteConfigPack, 0, true); return menu.specialStartingOffer;
            case "maxup": menu.iAPUpgradeWindow?.Show(); return menu.iAPUpgradeWindow;
            case "calendar": menu.iapRetWindow?.Show(); return menu.iapRetWindow;
            case "truck-multi": (menu.monsterOfferWindow as MonsterTruckOfferWindow)?.ShowMultiMonsterOffer(); return menu.monsterOfferWindow;
            case ['t', 'r', 'u', 'c', 'k', '-', >= '1' and <= '5'] tier:
                (menu.monsterOfferWindow as MonsterTruckOfferWindow)?.ShowSigleMonsterOffer(tier[^1] - '0');
                return menu.monsterOfferWindow;
            default:
                Log.Warning(Tag + "No offer window \"" + which + "\"");
                return null;
        }
    }

    private static int RemoteConfigPack => Gulvane.LiveOps.RemoteConfig.StartingOfferPackNo;
}
