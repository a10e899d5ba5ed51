namespace Gulvane.Data;

/// <summary>The plain description of a concrete car: id, upgrade levels, sub-parts and cosmetics.</summary>
public sealed class CarDescriptor
{
    public string? id;
    public UpgradeVals upgrades;
    public SubPartGroup? subParts;
    public int colorId;
    public string decalId = DecalData.NoneId;
    public int decalColorId;
    public string? partGroupId = "";
    public bool usesBoost;
    public int neonColorId;

    public bool IsValid => !string.IsNullOrEmpty(id);

    /// <summary>Whether a preview can stay as it is: only what is drawn is compared.</summary>
    public bool IsSameVisually(CarDescriptor? other) =>
        other != null && id == other.id && colorId == other.colorId && decalId == other.decalId &&
        decalColorId == other.decalColorId && partGroupId == other.partGroupId;
}
