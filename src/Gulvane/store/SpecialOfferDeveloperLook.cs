using Gulvane.Data;
using Gulvane.Engine.UI;
using Gulvane.UI;

namespace Gulvane.Store;

/// <summary>
/// A developer look at the super offers without waiting for a weekend (settings "dev_super_offers_set", the set to
/// sell in a ten-minute window from start, and "dev_super_offers_look": "popup", "page", "three" for the page with a
/// third card copied from the last, "soldout" for the page with everything bought, or "shop" for no look of its own:
/// the window runs and the shop shows its tab). Shown on the first main pane.
/// </summary>
public static class SpecialOfferDeveloperLook
{
    private static string look = "";
    static SpecialOfferDeveloperLook() => StaticState.Register(() => look = "");

    public static void InstallWhenAsked()
    {
        if (!int.TryParse(LocalSettings.Get("dev_super_offers_set"), System.Globalization.CultureInfo.InvariantCulture, out int set) || set <= 0) return;
        look = LocalSettings.Get("dev_super_offers_look") ?? "popup";
        // the remote list stands in as selling that set every week, so the window stays open once start-up checks it
        string text = set.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Gulvane.LiveOps.RemoteConfig.SetValue(Gulvane.LiveOps.RemoteConfig.SuperOffersKey, string.Join(";", text, text, text, text, text));
        SpecialOfferController.DebugActivateSpecialOffersTime();
        SpecialOfferController.offerPrefs!.OfferSet = set;
        Log.Info(SpecialOfferController.Tagged + "Developer look: set " + set + " for ten minutes, " + look);
        if (look != "shop") MenuControl.PaneLoadedEvent += OnPane;
    }

    private static void OnPane(PaneType type)
    {
        if (type != PaneType.Main || MenuControl.instance is not { } menu) return;
        MenuControl.PaneLoadedEvent -= OnPane;
        var current = SpecialOfferController.GetCurrentSet();
        if (current is null) return;
        if (look == "three" && current.datas.Length == 2)
        {
            var copy = current.datas[^1];
            current.datas = [.. current.datas, copy];
        }
        if (look == "soldout")
            for (int i = 0; i < current.datas.Length; i++)
                while (SpecialOfferController.offerPrefs!.BoughtAt(i) < current.datas[i].offerRebuyable) SpecialOfferController.offerPrefs.AddBought(i);
        if (look == "popup")
        {
            menu.specialOfferPopup?.Show();
            return;
        }
        var canvas = UIBuilder.Canvas("SuperOffersLook", 45);
        UIBuilder.Image(canvas, "Backdrop", MenuStyle.Dim).Rect.Stretch();
        SpecialOffersPane.Create(canvas);
    }
}
