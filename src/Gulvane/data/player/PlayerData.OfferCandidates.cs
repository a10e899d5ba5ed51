namespace Gulvane.Data.Player;

// The "you may need this" offer picks an item the garage can use.
public static partial class PlayerData
{
    /// <summary>A blueprint a few short of its car, else a rare-to-legendary sub-part held exactly twice; blueprints first.</summary>
    public static Item? CheckYouNeedThisOffer()
    {
        var cars = CarManager.Instance;
        var blueprints = new List<Item>();
        var subParts = new List<Item>();
        foreach (var item in inventory.GetItems(i => i.id != null && (i.id.StartsWith("sp_", StringComparison.Ordinal) || i.id.StartsWith("bp_", StringComparison.Ordinal))))
        {
            string id = item.id!;
            if (id.StartsWith("sp_", StringComparison.Ordinal))
            {
                var part = cars.GetSubPart(id);
                if (part != null && part.rarity > SubPartRarity.Uncommon && part.rarity != SubPartRarity.Elite && item.quantity == 2)
                    subParts.Add(item);
            }
            else
            {
                var blueprint = cars.GetBlueprintData(b => b.invId == id);
                var car = blueprint == null ? null : cars.GetCar(blueprint.carId);
                if (car == null) continue;
                int missing = car.blueprintCount - item.quantity;
                if (missing is >= 1 and <= 5) blueprints.Add(item);
            }
        }
        var candidates = blueprints.Count > 0 ? blueprints : subParts;
        return candidates.Count > 0 ? candidates[GameRandom.Range(0, candidates.Count)] : null;
    }
}
