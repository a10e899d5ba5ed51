namespace Vyr.Localization;

public static partial class LocalizationHelper
{
    /// <summary>"subparts_type_" + (type − 1) limited to 0..4: Power is 0, NitroPower 4; other values clamp.</summary>
    public static string GetSubPartTypeId(SubPartType type) =>
        "subparts_type_" + Math.Clamp((int)type - 1, 0, 4);

    public static string GetSubPartTypeName(SubPartType type) => LocalizationManager.GetText(GetSubPartTypeId(type));

    /// <summary>"subparts_rarity_" + (rarity − 1) limited to 0..5: Common is 0, Elite 5; other values clamp.</summary>
    public static string GetSubPartRarityId(SubPartRarity rarity) =>
        "subparts_rarity_" + Math.Clamp((int)rarity - 1, 0, 5);

    public static string GetSubPartRarityName(SubPartRarity rarity) => LocalizationManager.GetText(GetSubPartRarityId(rarity));
}
