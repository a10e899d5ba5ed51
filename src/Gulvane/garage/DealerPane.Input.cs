/*
 * Turns presses, list changes and key focus into a shown filter or car. Filter input goes through
 * ShowFilter and records the focused id in currentItemId; a press that matches this id goes on to
 * ShowFilteredCars. Car input moves currentCarIndex within currentCars and redraws through
 * ShowCar. Two counters also move the tutorial from the car hint to the colour hint and then to
 * the buy hint.
 */
using Gulvane.Engine.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

// Presses and keys: the filters and the cars of the list, and cycling the cars and their colours.
public sealed partial class DealerPane
{
    public void ElementChanged(ItemType type, string value)
    {
        if (type == ItemType.Car) ShowCar(value);
        else ShowFilter(type == ItemType.FilterManufacturer ? CarFilterType.Manufacturer : CarFilterType.Tier, value);
        currentItemId = value;
    }

    /// <summary>A first press focuses a filter, a second press on the focused one opens it.</summary>
    public void ButtonPressed(ItemType type, string value)
    {
        if (type == ItemType.Car)
            ShowCar(value);
        else
        {
            ShowFilter(CarFilterType.Tier, value);
            int index = filterList!.IndexOf(value);
            if (index >= 0) filterList.list!.ForceCurrentElement(index);
            if (value == currentItemId) ShowFilteredCars(CarFilterType.Tier, value);
        }
        // Opening a filter switches to ShowCar and can store a car id, which this check keeps. A
        // refused boss filter stays in ChooseFilter, and the same id is written again.
        if (currentState == State.ChooseFilter) currentItemId = value;
    }

    public void ChooseCurrentFilterAction()
    {
        if (currentItemId == BossFilterId && UnlockedTier <= 1) return;
        ShowFilteredCars(currentFilterType, currentItemId);
    }

    // A filter reached by the keys counts as focused, as a first press does.
    protected override void Update()
    {
        if (currentState != State.ChooseFilter || !IsShown || !MenuFocus.KeysInUse) return;
        // Skipping the item that is already current keeps the filter from being redrawn on each
        // frame.
        if (UISystem.Focused?.GameObject.GetComponent<ButtonListItem>() is { } item && filterList!.items.Contains(item)
            && item.itemId != currentItemId)
        {
            int index = filterList.IndexOf(item.itemId);
            if (index >= 0) filterList.list!.ForceCurrentElement(index);
            ElementChanged(ItemType.FilterTier, item.itemId);
        }
    }

    private void ShowCar(string id)
    {
        int index = Array.FindIndex(currentCars, c => c.id == id);
        // An id outside currentCars leaves the shown car and its index as they were.
        if (index < 0) return;
        currentCarIndex = index;
        ShowCar(currentCars[index]);
    }

    public void ChangeCar(int change)
    {
        if (currentCars.Length == 0) return;
        currentCarIndex = Wrap(currentCarIndex + change, currentCars.Length);
        ShowCar(currentCars[currentCarIndex]);
        int before = carChangeCount++;
        // The counter is read before its increment, so 2 means the third change. Zeroing the
        // colour counter makes the colour hint wait for three changes of its own.
        if (before == 2 && ShouldBuyCar())
        {
            hintCarSwitch?.SetActive(false);
            hintColorSwitch?.SetActive(true);
            colorChangeCount = 0;
        }
    }

    public void ChangeColor(int change)
    {
        if (colorIds.Length == 0 || currentCar is null) return;
        currentColorIndex = Wrap(currentColorIndex + change, colorIds.Length);
        int colorId = colorIds[currentColorIndex];
        // An owned car takes the colour; for one on sale it is a preview, and the next ShowCar
        // goes back to the first colour.
        CarManager.Instance.GetPlayerCar(currentCar.id)?.SetColorId(colorId);
        Showcase?.SetCurrentCarColorId(colorId);
        RefreshColorCycler();
        int before = colorChangeCount++;
        if (before == 2 && carChangeCount > 2 && ShouldBuyCar())
        {
            hintColorSwitch?.SetActive(false);
            hintBuy?.SetActive(true);
            colorChangeCount = 0;
        }
    }

    private static bool ShouldBuyCar() => TutorialManager.Exists && TutorialManager.Instance.ShouldBuyCar();

    /// <summary>
    /// Corrects by one count at most, so change must lie between -count and count: with 5 cars, 4 +
    /// 1 gives 0 and 0 - 1 gives 4.
    /// </summary>
    private static int Wrap(int index, int count) => index >= count ? index - count : index < 0 ? index + count : index;
}
