using Gulvane.Data;
using Gulvane.Engine.UI;
using Gulvane.UI;

namespace Gulvane.Store;

/// <summary>
/// A developer look at the super offers without waiting for a weekend (settings "dev_super_offers_set", the set to
/// sell in a ten-minute window from start, and "dev_super_offers_look": "popup", "page", "three" for the page with a
/// third card copied from the last, "soldout" for the page with everything bought, "owned" for the popup once every
/// car of the offered tiers is owned (the alternative shows), "chest" for the popup on the set's chest offer); with
/// "dev_super_offers_pricepoint", the largest purchase to pretend, for the window's price point. Shown on the first
/// main pane.
/// </summary>
public static class SpecialOfferDeveloperLook
{
    private static string look = "";
    static SpecialOfferDeveloperLook() => StaticState.Register(() => look = "");

    public static void InstallWhenAsked()
    {
        if (!int.TryParse(LocalSettings.Get("dev_super_offers_set"), System.Globalization.CultureInfo.InvariantCulture, out int set) || set <= 0) return;
        look = LocalSettings.Get("dev_super_offers_look") ?? "popup";
        if (float.TryParse(LocalSettings.Get("dev_super_offers_pricepoint"), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out float largest))
            SpecialOfferController.DebugMovePricepoint(largest);
        SpecialOfferController.DebugActivateSpecialOffersTime();
        SpecialOfferController.offerPrefs!.OfferSet = set;
        Log.Info(SpecialOfferController.Tagged + "Developer look: set " + set + " for ten minutes, " + look);
        MenuControl.PaneLoadedEvent += OnPane;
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
        if (look == "owned")
            foreach (var offer in current.datas.Where(d => d.mainRewardType == SpecialOfferRewardType.Car))
                if (CarManager.Instance.GetCar(offer.mainRewardId.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } car)
                {
                    if (!CarManager.Instance.IsCarOwned(car.id)) CarManager.Instance.AwardCar(car.id);
                    foreach (var id in CarManager.Instance.GetUnownedCarsInTier(car.tier).ToList()) CarManager.Instance.AwardCar(id);
                }
        if (look == "chest" && Array.FindIndex(current.datas, d => SpecialOffersPane.IsChest(d.mainRewardType)) is var chest and >= 0)
            current.datas = [.. current.datas.Where((_, i) => i != chest), current.datas[chest]];
        if (look is "popup" or "owned" or "chest")
        {
            menu.specialOfferPopup?.Show();
            return;
        }
        var canvas = UIBuilder.Canvas("SuperOffersLook", 45);
        UIBuilder.Image(canvas, "Backdrop", MenuStyle.Dim).Rect.Stretch();
        SpecialOffersPane.Create(canvas);
    }
}
