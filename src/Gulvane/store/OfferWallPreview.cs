using Gulvane.Platform;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;

namespace Gulvane.Store;

/// <summary>
/// Developers' looks at the gift-code panel and the earning walls before the shop that opens them is reachable: with
/// the setting "dev_preview_redeem" the gift-code panel opens once the main menu is up; "dev_preview_offerwall" set
/// to "choice", "wall" or "survey" opens the choice window, the offer wall or the survey there instead.
/// </summary>
public static class OfferWallPreview
{
    private const string Tag = "[OfferWallPreview] ";
    public const string RedeemSetting = "dev_preview_redeem";
    public const string WallSetting = "dev_preview_offerwall";
    private static bool shown;

    static OfferWallPreview() => StaticState.Register(() => shown = false);

    public static void InstallWhenAsked()
    {
        if (shown || (!LocalSettings.GetBool(RedeemSetting, false) && LocalSettings.Get(WallSetting) is null))
            return;
        MenuControl.PaneLoadedEvent -= Show;
        MenuControl.PaneLoadedEvent += Show;
    }

    private static void Show(PaneType pane)
    {
        if (pane != PaneType.Main || shown || MenuControl.instance is not { } menu)
            return;
        shown = true;
        MenuControl.PaneLoadedEvent -= Show;
        menu.StartCoroutine(AfterStart(menu));
    }

    // once start-up has finished (the survey wall starts in its last step), and the main pane took its focus
    private static System.Collections.IEnumerator AfterStart(MenuControl menu)
    {
        while (Loader.instance.IsAlive())
            yield return null;
        yield return null;
        if (LocalSettings.GetBool(RedeemSetting, false))
        {
            Log.Info(Tag + "Showing the gift-code panel by the developer setting " + RedeemSetting);
            menu.ShowRedeemPanel();
            yield break;
        }
        string what = (LocalSettings.Get(WallSetting) ?? "").Trim().ToLowerInvariant();
        Log.Info(Tag + "Showing \"" + what + "\" by the developer setting " + WallSetting);
        switch (what)
        {
            case "choice": OfferWallManager.ShowOfferWallChoice(); break;
            case "wall": OfferWallManager.FreeGoldAction(); break;
            case "survey": OfferWallManager.SurveyAction(); break;
            default: Log.Warning(Tag + "\"" + WallSetting + "\" is choice, wall or survey"); break;
        }
    }
}
