namespace Gulvane.ContentGen.Validation;

public sealed partial class ContentValidator
{
    private static readonly string[] SubPartTypeRows = ["Power", "Weight", "Grip", "Gearbox", "Nitro Pwr"];
    private static readonly string[] RarityColumns =
        ["subparts_common_bonus", "subparts_uncommon_bonus", "subpart_rare_bonus", "subparts_epic_bonus", "subparts_legendary_bonus", "subparts_elite_bonus"];

    /// <summary>
    /// What the box rolls and the mechanic read without a fallback: all 30 sub-parts a drop can name (five types, six
    /// rarities), boost packs of 2, 5 and 15 races (the analytics of a boost know only those), a refill price and
    /// refill periods above 0 (a period of 0 would grant fuel without end).
    /// </summary>
    private void CheckRewardsRoom()
    {
        var bonusRows = t.Rows("subparts_bonuses").ToDictionary(r => Cell(r.row, "subparts_bonus_type"), r => r, StringComparer.Ordinal);
        foreach (var type in SubPartTypeRows)
        {
            if (!bonusRows.TryGetValue(type, out var entry))
            {
                Add("subparts_bonuses", 0, "subparts_bonus_type", $"no row for sub-part type \"{type}\": a box drop of that type would pay another");
                continue;
            }
            foreach (var column in RarityColumns)
                if (!IsInt(Cell(entry.row, column)))
                    Add("subparts_bonuses", entry.n, column, $"sub-part \"{type}\" needs a whole bonus at every rarity");
        }
        var fuel = t.Rows("shop_fuel").ToList();
        var boosts = fuel.Where(r => Cell(r.row, "shop_item_type") == "mech_tune").OrderBy(r => Int(r.row, "order")).Select(r => Int(r.row, "item_amount")).ToArray();
        if (!boosts.SequenceEqual([2, 5, 15]))
            Add("shop_fuel", 0, "item_amount", "the mechanic sells boosts of 2, 5 and 15 races, in that order, found " + string.Join(", ", boosts));
        foreach (var key in new[] { "fuel_refill", "fuel_refill_seconds", "fuel_refill_seconds_fast" })
        {
            var row = fuel.FirstOrDefault(r => Cell(r.row, "shop_item_type") == key);
            if (row.row is null || Int(row.row, "price") <= 0)
                Add("shop_fuel", row.row is null ? 0 : row.n, "price", $"\"{key}\" must be above 0");
        }
    }
}
