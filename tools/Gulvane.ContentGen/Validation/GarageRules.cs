using Gulvane.Core;

namespace Gulvane.ContentGen.Validation;

public sealed partial class ContentValidator
{
    /// <summary>
    /// What the garage, the dealer and the blueprints pane read without a fallback: every tier 1 to 5 offers a car to
    /// buy and one to build from blueprints (with its blueprint row), every car has its paint, a car bought for
    /// cash takes time to arrive, and the blank-blueprint trade of place "0" gives a lootbox type that exists.
    /// </summary>
    private void CheckGarage()
    {
        var blueprintCars = t.Rows("blueprints")
            .Where(r => Cell(r.row, "blueprints_car_id").Length > 0 && Int(r.row, "blueprints_amount") > 0)
            .Select(r => Cell(r.row, "blueprints_car_id")).ToHashSet(StringComparer.Ordinal);
        for (int tier = 1; tier <= 5; tier++)
        {
            var ofTier = carRows.Values.Where(r => Int(r, "tier") == tier && Cell(r, "dealer_hidden") == "0" && Int(r, "is_boss") == 0).ToArray();
            if (!ofTier.Any(r => Int(r, "price_cash") > 0 || Int(r, "price_gold") > 0))
                Add("cars", 0, "tier", $"tier {tier} has no car to buy: the dealer and the garage would open on nothing");
            if (!ofTier.Any(r => blueprintCars.Contains(Cell(r, "id"))))
                Add("blueprints", 0, "blueprints_car_id", $"tier {tier} has no dealer car with a blueprint row: the blueprints pane would show an empty tier");
        }
        var painted = t.Rows("carcolors").Select(r => Cell(r.row, "car_id")).ToHashSet(StringComparer.Ordinal);
        foreach (var (n, row) in t.Rows("cars"))
        {
            string id = Cell(row, "id");
            if (id.Length == 0) continue;
            if (!painted.Contains(id)) Add("cars", n, "id", $"car \"{id}\" has no colour in carcolors: the garage and dealer show it in none");
            if (Int(row, "price_cash") > 0 && Int(row, "delivery_time") <= 0)
                Add("cars", n, "delivery_time", $"car \"{id}\" is sold for cash and needs a delivery time above 0 (cash cars are delivered)");
        }
        var boxTypes = t.Rows("lootboxes_rewards").Select(r => Cell(r.row, "Lootbox_id")).ToHashSet(StringComparer.Ordinal);
        foreach (var (n, row) in t.Rows("blueprints").Where(r => Cell(r.row, "blank_place_id") == "0"))
        {
            string box = Cell(row, "blank_chest_id");
            if (!boxTypes.Contains(box))
                Add("blueprints", n, "blank_chest_id", $"the blank-blueprint trade \"0\" gives lootbox type \"{box}\", which lootboxes_rewards lacks: blanks would be spent for nothing");
            if (Int(row, "blank_amount") <= 0)
                Add("blueprints", n, "blank_amount", "the blank-blueprint trade \"0\" must cost at least one blank");
        }
    }
}
