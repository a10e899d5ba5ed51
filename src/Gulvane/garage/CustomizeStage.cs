namespace Gulvane.UI;

/// <summary>
/// What the customisation asks of the menu's 3D car stage (the main showcase): one place for every call, and a note
/// of the last look asked for, so the pane's state can be read without a graphics card.
/// </summary>
public sealed class CustomizeStage
{
    private const string Tag = "[CustomizeStage] ";
    public const string HolderName = "CustomizeCarPane";
    /// <summary>The monster trucks, whose neons cannot be switched.</summary>
    public static readonly IReadOnlyList<string> MonsterIds = ["92", "93", "94", "95", "96"];

    public int? ColorId { get; private set; }
    public string? DecalId { get; private set; }
    public int? DecalColorId { get; private set; }
    public int? NeonColorId { get; private set; }
    public string? PartGroupId { get; private set; }
    public bool Held { get; private set; }

    public void SetForCustomize() { }

    public void ShowCurrentPlayerCar()
    {
        var car = CarManager.Instance.CurrentPlayerCar;
        ColorId = car?.currentColorId;
        DecalId = car?.currentDecalId;
        DecalColorId = car?.currentDecalColorId;
        NeonColorId = car is null ? null : car.HasNeons ? car.currentNeonColorId : PlayerCar.NeonsOffColorId;
        PartGroupId = car?.currentPartGroupId;
    }

    public void SetActive(bool active) => Held = active;

    public void SetColorId(int colorId) => ColorId = colorId;

    public void SetDecal(string? decalId) => DecalId = decalId;

    public void SetDecalColorId(int colorId) => DecalColorId = colorId;

    public void SetNeonColorId(int index) => NeonColorId = index;

    public void SetPartGroup(string carId, string? id) => PartGroupId = id;

    public static bool IsMonster(string? carId) => carId is not null && MonsterIds.Contains(carId);

    public static void LogMissing(string what) => Log.Warning(Tag + what);
}
