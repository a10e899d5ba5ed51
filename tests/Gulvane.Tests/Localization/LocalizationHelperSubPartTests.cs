/*
 * Pins the text ids built for sub-part types and rarities: a named kind gives its own index, as
 * NitroPower gives 4 and Elite 5, while the special values Locked, Random, None and All give index
 * 0, so they still lead to a well-formed id.
 */
using Gulvane.Data;
using Vyr.Localization;

namespace Gulvane.Tests.Localization;

public sealed class LocalizationHelperSubPartTests
{
    [Theory]
    [InlineData(SubPartType.Power, "subparts_type_0")]
    [InlineData(SubPartType.NitroPower, "subparts_type_4")]
    [InlineData(SubPartType.Locked, "subparts_type_0")]
    [InlineData(SubPartType.Random, "subparts_type_0")]
    public void Sub_part_type_ids_clamp(SubPartType type, string expected) =>
        Assert.Equal(expected, LocalizationHelper.GetSubPartTypeId(type));

    [Theory]
    [InlineData(SubPartRarity.Common, "subparts_rarity_0")]
    [InlineData(SubPartRarity.Elite, "subparts_rarity_5")]
    [InlineData(SubPartRarity.None, "subparts_rarity_0")]
    [InlineData(SubPartRarity.All, "subparts_rarity_0")]
    public void Sub_part_rarity_ids_clamp(SubPartRarity rarity, string expected) =>
        Assert.Equal(expected, LocalizationHelper.GetSubPartRarityId(rarity));
}
