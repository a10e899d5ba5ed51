/*
 * Shows one filter of the carousel, or loads the cars behind it and switches the pane to the car
 * view. Opening a filter fills currentCars and currentCarIndex first, then builds the numbered
 * list from that array, draws the chosen car or an empty view, and changes the state last. The
 * list and currentCars share their order, so a position in one is a position in the other. After
 * EnteredFromMain, a tier can open on its promoted car.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Store;
using Gulvane.UI.Menu;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

// The filter carousel: a filter shown, and opened on its cars.
public sealed partial class DealerPane
{
    public void ShowFilter(CarFilterType type, string value)
    {
        currentFilterType = type;
        filterDisplay!.SetFilter(type, value);
        // The boss filter's number is one past the last tier: with five tiers, "T6" trims to 6,
        // which equals 5 + 1. A value that is not a number fails to parse and turns the animation
        // off.
        bool boss = int.TryParse(value.TrimStart('T'), NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) && t == TierCount + 1;
        bossListItem?.SetBgAnimation(boss && UnlockedTier >= 2);
    }

    /// <summary>Opens a filter on its cars; the boss cars stay shut until a boss is beaten.</summary>
    public void ShowFilteredCars(CarFilterType filterType, string value)
    {
        if (filterType == CarFilterType.Tier && value == BossFilterId && UnlockedTier <= 1) return;
        var manager = CarManager.Instance;
        string key = filterType == CarFilterType.Tier ? value.TrimStart('T') : value;
        currentCars = manager.GetCars(filterType, key, false).OfType<CarData>().ToArray();
        currentCarIndex = 0;
        if (filterType == CarFilterType.Tier && dealerEnteredFromMain && TutorialManager.Exists && TutorialManager.Instance.IsDone()
            && int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int tier)
            && PromotionManager.Instance.GetNormalPromoCar(tier) is { Length: > 0 } promo)
        {
            // FindIndex gives -1 for a promoted car outside this filter and 0 for the first car;
            // both keep index 0.
            int index = Array.FindIndex(currentCars, c => c.id == promo);
            if (index > 0) currentCarIndex = index;
        }
        carList!.Create(currentCars.Select(c => c.id));
        for (int i = 0; i < carList.Items.Count; i++)
        {
            var label = carList.Items[i].GameObject.GetComponentInChildren<LocalizedTextLabel>()!;
            label.RefreshExplicit((i + 1).ToString(CultureInfo.InvariantCulture));
            label.Label.Color = currentCars[i].HasBlueprintPrice ? MenuSprites.Instance.specialCarTextColor : MenuSprites.Instance.normalCarTextColor;
            carList.Items[i].Button.Rect.SizeDelta = new Vector2(44, 30);
        }
        carList.GameObject.SetActive(currentCars.Length > 1);
        // Saved before currentItemId becomes a car id below, so that PrepareToHide can return the
        // carousel to this filter.
        filterItemId = currentItemId;
        if (currentCars.Length == 0)
        {
            // a filter without cars (an empty tier, an unknown car id) shows an empty view instead of its first car
            Log.Warning(Tag + "The filter " + filterType + " \"" + value + "\" has no cars");
            ShowEmpty();
        }
        else
        {
            ShowCar(currentCars[currentCarIndex]);
            currentItemId = currentCars[0].id;
        }
        SetState(State.ShowCar);
    }

    private void ShowEmpty()
    {
        // With no current car, Refresh and ChangeColor do nothing. The next ShowCar hides the
        // empty text and brings back the parts its case needs.
        currentCar = null;
        colorIds = Array.Empty<int>();
        InfoBar.instance?.ResetCar();
        Showcase?.ClearModel();
        foreach (var part in ViewParts()) part?.SetActive(false);
        emptyText!.GameObject.SetActive(true);
    }

    private IEnumerable<GameObject?> ViewParts() =>
    [
        carCycler?.GameObject, colorCycler?.GameObject, carList?.GameObject, statsArea?.GameObject, discountGroup?.GameObject,
        specialPriceGroup?.GameObject, priceGroup?.GameObject, blueprintButton?.GameObject, assembleButton?.GameObject,
        requirementText?.GameObject, exchangeGroup?.GameObject, deliveryGroup?.GameObject, useButton?.GameObject, importPicture?.GameObject,
        noImportStamp?.GameObject, specialStamp?.GameObject, carPlaceholder?.GameObject,
    ];
}
