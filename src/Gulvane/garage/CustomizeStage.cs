using Gulvane.UI.Menu;

namespace Gulvane.Garage;

/// <summary>
/// What the customisation asks of the menu's main car showcase: one place for every call, and a note of the last
/// look asked for, so the pane's state can be read without a graphics card.
/// </summary>
public sealed class CustomizeStage
{
    public const string HolderName = "CustomizeCarPane";

    private static CarShowcase? Showcase => MenuControl.instance?.mainShowcase;

    public int? ColorId { get; private set; }
    public string? DecalId { get; private set; }
    public int? DecalColorId { get; private set; }
    public int? NeonColorId { get; private set; }
    public string? PartGroupId { get; private set; }
    public bool Held { get; private set; }

    public void SetForCustomize() => Showcase?.SetForCustomize();

    /// <summary>The current car with its own look; neons that are not bought show as off (a boss car's always show).</summary>
    public void ShowCurrentPlayerCar()
    {
        var car = CarManager.Instance.CurrentPlayerCar;
        ColorId = car?.currentColorId;
        DecalId = car?.currentDecalId;
        DecalColorId = car?.currentDecalColorId;
        NeonColorId = car is null ? null : car.HasNeons ? car.currentNeonColorId : PlayerCar.NeonsOffColorId;
        PartGroupId = car?.currentPartGroupId;
        Showcase?.ShowCurrentPlayerCar();
    }

    public void SetActive(bool active)
    {
        Held = active;
        Showcase?.SetActive(HolderName, active);
    }

    public void SetColorId(int colorId)
    {
        ColorId = colorId;
        Showcase?.SetCurrentCarColorId(colorId);
    }

    public void SetDecal(string? decalId)
    {
        DecalId = decalId;
        Showcase?.SetCurrentCarDecal(decalId);
    }

    public void SetDecalColorId(int colorId)
    {
        DecalColorId = colorId;
        Showcase?.SetCurrentCarDecalColorId(colorId);
    }

    public void SetNeonColorId(int index)
    {
        NeonColorId = index;
        Showcase?.SetCurrentCarNeonColorId(index);
    }

    public void SetPartGroup(string carId, string? id)
    {
        PartGroupId = id;
        Showcase?.SetCurrentCarPartGroupId(carId, id);
    }

    /// <summary>A monster truck, whose neons cannot be switched.</summary>
    public static bool IsMonster(string? carId) => Showcase?.IsMonster(carId) ?? false;
}
