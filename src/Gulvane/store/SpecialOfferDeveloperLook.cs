using Gulvane.Data;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.Rewards;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

/// <summary>
/// A developer look at the super offers without waiting for a weekend (settings "dev_super_offers_set", the set to
/// sell in a ten-minute window from start, and "dev_super_offers_look": "popup", "page", "three" for the page with a
/// third card copied from the last, "soldout" for the page with everything bought, "owned" for the popup once every
/// car of the offered tiers is owned (the alternative shows), "chest" for the popup on the set's chest offer, "kinds"
/// for the page and "kinds-popup" for the popup on offers the balance data does not sell yet: blueprints, a tank
/// extension, cash and premium alone, or "shop" for no look of its own: the window runs and the shop shows its tab);
/// with "dev_super_offers_pricepoint", the largest purchase to pretend, for the window's price point. Shown on the
/// first main pane; a list by "," shows one look after the other, each a moment after the one before was closed
/// (Escape closes the popup and the page), each on the set as it was before any look changed it. Each logs
/// "[DevLook] Showing super offers LOOK" once it is open (a key script waits on that line).
/// </summary>
public static class SpecialOfferDeveloperLook
{
    private static string[] looks = [];
    static SpecialOfferDeveloperLook() => StaticState.Register(() => looks = []);

    public static void InstallWhenAsked()
    {
        if (!int.TryParse(LocalSettings.Get("dev_super_offers_set"), System.Globalization.CultureInfo.InvariantCulture, out int set) || set <= 0) return;
        string look = LocalSettings.Get("dev_super_offers_look") ?? "popup";
        looks = look.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (looks.Length == 0) looks = [look = "popup"];
        // the remote list stands in as selling that set every week, so the window stays open once start-up checks it
        string text = set.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Gulvane.LiveOps.RemoteConfig.SetValue(Gulvane.LiveOps.RemoteConfig.SuperOffersKey, string.Join(";", text, text, text, text, text));
        if (float.TryParse(LocalSettings.Get("dev_super_offers_pricepoint"), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out float largest))
            SpecialOfferController.DebugMovePricepoint(largest);
        SpecialOfferController.DebugActivateSpecialOffersTime();
        SpecialOfferController.offerPrefs!.OfferSet = set;
        Log.Info(SpecialOfferController.Tagged + "Developer look: set " + set + " for ten minutes, " + look);
        looks = looks.Where(l => l != "shop").ToArray();
        if (looks.Length > 0) MenuControl.PaneLoadedEvent += OnPane;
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
        if (SpecialOfferController.GetCurrentSet() is not { } current) return;
        var run = menu.AddComponent<SuperOfferLooks>();
        run.Begin(looks, current);
    }

    /// <summary>Shows one look on the set; false when it did not open. <paramref name="awarded"/> gets the cars it gave.</summary>
    internal static bool Show(string look, MenuControl menu, SpecialOfferDataSet current, List<string> awarded)
    {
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
                    foreach (var id in CarManager.Instance.GetUnownedCarsInTier(car.tier).Prepend(car.id).Distinct().ToList())
                    {
                        if (CarManager.Instance.IsCarOwned(id)) continue;
                        CarManager.Instance.AwardCar(id);
                        awarded.Add(id);
                    }
                }
        if (look == "chest" && Array.FindIndex(current.datas, d => SpecialOffersPane.IsChest(d.mainRewardType)) is var chest and >= 0)
            current.datas = [.. current.datas.Where((_, i) => i != chest), current.datas[chest]];
        if (look is "kinds" or "kinds-popup") current.datas = OtherKinds(current.datas);
        if (look is "popup" or "owned" or "chest" or "kinds-popup")
        {
            menu.specialOfferPopup?.Show();
            return menu.specialOfferPopup?.IsActive() == true;
        }
        var canvas = UIBuilder.Canvas(PageName, 45);
        UIBuilder.Image(canvas, "Backdrop", MenuStyle.Dim).Rect.Stretch();
        SpecialOffersPane.Create(canvas);
        EscapeButtonHandler.Register(canvas.AddComponent<SuperOfferLookPage>());
        return true;
    }

    /// <summary>The canvas of a page look.</summary>
    public const string PageName = "SuperOffersLook";
}

/// <summary>
/// Runs the super offers' looks one after the other: the next opens a moment after the one before was closed, on the
/// set, the purchases and the cars as they were before the first.
/// </summary>
public sealed class SuperOfferLooks : Component
{
    private const string Tag = "[DevLook] ";
    private string[] looks = [];
    private int next;
    private SpecialOfferDataSet? set;
    private SpecialOfferData[] datas = [];
    private int[] bought = [];
    private readonly List<string> awarded = new();

    public void Begin(string[] list, SpecialOfferDataSet current)
    {
        looks = list;
        set = current;
        datas = current.datas;
        bought = SpecialOfferController.offerPrefs!.OfferBought.ToArray();
        // the first at once, on the pane that just opened, as a single look always was
        ShowNext();
        if (next < looks.Length) InvokeRepeating(nameof(Tick), 0.5f, 0.5f);
    }

    public void Tick()
    {
        if (MenuControl.instance is not { } menu || next >= looks.Length)
        {
            CancelInvoke(nameof(Tick));
            return;
        }
        if (menu.specialOfferPopup?.IsActive() == true || GameObject.Find(SpecialOfferDeveloperLook.PageName) is not null) return;
        Restore();
        ShowNext();
    }

    private void ShowNext()
    {
        string look = looks[next++];
        if (MenuControl.instance is { } menu && SpecialOfferDeveloperLook.Show(look, menu, set!, awarded))
            Log.Info(Tag + "Showing super offers " + look);
        else Log.Warning(Tag + "The super offers look \"" + look + "\" did not open");
    }

    private void Restore()
    {
        set!.datas = datas;
        if (SpecialOfferController.offerPrefs is { } prefs && !prefs.OfferBought.SequenceEqual(bought)) prefs.OfferBought = bought.ToArray();
        foreach (var id in awarded) CarManager.Instance.RemoveCar(id);
        awarded.Clear();
    }
}

/// <summary>A page look's canvas: the back key closes it.</summary>
public sealed class SuperOfferLookPage : Component, IEscapeBackable
{
    public void EscapeButtonAction()
    {
        EscapeButtonHandler.Deregister(this);
        GameObject.Destroy(GameObject);
    }

    protected override void OnDestroy() => EscapeButtonHandler.Deregister(this);
}
