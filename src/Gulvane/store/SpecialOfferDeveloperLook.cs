using Gulvane.Data;
using Gulvane.Engine.UI;
using Gulvane.UI;

namespace Gulvane.Store;

/// <summary>
/// A developer look at the super offers without waiting for a weekend (settings "dev_super_offers_set", the set to
/// sell in a ten-minute window from start, and "dev_super_offers_look": "popup", "page", "three" for the page with a
/// third card copied from the last, "soldout" for the page with everything bought, "owned" for the popup once every
/// car of the offered tiers is owned (the alternative shows), "chest" for the popup on the set's chest offer, "kinds"
/// for the page and "kinds-popup" for the popup on offers the balance data does not sell yet: blueprints, a tank
/// extension, cash and premium alone, or "shop" for no look of its own: the window runs and the shop shows its tab);
/// with "dev_super_offers_pricepoint", the largest purchase to pretend, for the window's price point. Shown on the
/// first main pane.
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
        if (float.TryParse(LocalSettings.Get("dev_super_offers_pricepoint"), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out float largest))
            SpecialOfferController.DebugMovePricepoint(largest);
        SpecialOfferController.DebugActivateSpecialOffersTime();
        SpecialOfferController.offerPrefs!.OfferSet = set;
        Log.Info(SpecialOfferController.Tagged + "Developer look: set " + set + " for ten minutes, " + look);
        if (look != "shop") MenuControl.PaneLoadedEvent += OnPane;
    }

    /// <summary>Three offers of the kinds the tables lack, under the set's own store products.</summary>
    public static SpecialOfferData[] OtherKinds(SpecialOfferData[] datas)
    {
        SpecialOfferData Like(int i, SpecialOfferRewardType main, int id, int amount, SpecialOfferRewardType misc, int miscId, int miscAmount, Reward currency) => new()
        {
            iapTitle = datas[Math.Min(i, datas.Length - 1)].iapTitle, referencePrice = datas[Math.Min(i, datas.Length - 1)].referencePrice,
            offerSubId = i, offerRebuyable = 1, offerValue = 3 + i, currencyReward = currency,
            mainRewardType = main, mainRewardId = id, mainRewardAmount = amount,
            miscRewardType = misc, miscRewardId = miscId, miscRewardAmount = miscAmount,
            alternativeMainRewardType = SpecialOfferRewardType.Hard, alternativeMainRewardAmount = 150,
        };
        return
        [
            Like(0, SpecialOfferRewardType.Blueprint, 3, 12, SpecialOfferRewardType.BigChest, 2, 3, new Reward(0, 40, 0)),
            Like(1, SpecialOfferRewardType.FuelExtension, 0, 10, SpecialOfferRewardType.MidChest, 1, 1, new Reward(25000, 0, 0)),
            Like(2, SpecialOfferRewardType.NONE, 0, 0, SpecialOfferRewardType.PowerBonus, 0, 3, new Reward(50000, 250, 0)),
        ];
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
        if (look is "kinds" or "kinds-popup") current.datas = OtherKinds(current.datas);
        if (look is "popup" or "owned" or "chest" or "kinds-popup")
        {
            menu.specialOfferPopup?.Show();
            return;
        }
        var canvas = UIBuilder.Canvas("SuperOffersLook", 45);
        UIBuilder.Image(canvas, "Backdrop", MenuStyle.Dim).Rect.Stretch();
        SpecialOffersPane.Create(canvas);
    }
}
