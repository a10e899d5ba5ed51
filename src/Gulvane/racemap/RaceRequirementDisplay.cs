using System.Globalization;
using Gulvane.Engine.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>The race info bar's line naming what a race asks for: a car tier, a car, or a brand.</summary>
public sealed class RaceRequirementDisplay : Component
{
    public Image? pic;
    public LocalizedTextLabel? carNameDisplay;

    public static RaceRequirementDisplay Create(Component parent)
    {
        var rect = UIBuilder.Panel(parent, "RaceRequirementDisplay");
        var display = rect.AddComponent<RaceRequirementDisplay>();
        display.pic = UIBuilder.Image(rect, "Pic", MenuStyle.Accent);
        display.pic.Rect.Anchor(new(0, 0.5f), new(16, 0), new(24, 24));
        display.carNameDisplay = MenuWidgets.Text(rect, "CarName", "special_races_req_tier", MenuStyle.SmallSize, TextAlign.MiddleLeft);
        display.carNameDisplay.Label.Rect.Stretch(36, 0, 0, 0);
        display.carNameDisplay.Label.AutoSize = true;
        rect.GameObject.SetActive(false);
        return display;
    }

    public void ShowTier(int tier) => carNameDisplay?.Refresh("special_races_req_tier", tier.ToString(CultureInfo.InvariantCulture));

    /// <summary>The car's name; an id the catalogue lacks is shown as it stands.</summary>
    public void ShowCar(string carId)
    {
        string name = CarManager.Instance.GetCar(carId)?.displayName ?? carId;
        carNameDisplay?.Refresh("special_races_req_car", name);
    }

    public void ShowBrand(string brand) => carNameDisplay?.Refresh("special_races_req_car", brand);

    public void SetActive(bool active) => GameObject.SetActive(active);

    public bool IsActive => GameObject.ActiveSelf;
}
