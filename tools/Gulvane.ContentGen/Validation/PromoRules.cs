using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Store;

namespace Gulvane.ContentGen.Validation;

// The promotions' content: every newcomer is offered a chosen starter pack, not only a fallback, and a blueprint
// delivery never starts a losing-streak offer by sharing its number.
public sealed partial class ContentValidator
{
    private void CheckPromotions()
    {
        if (model is null) return;
        var packs = model.shopData.starterPacks;
        for (int i = 0; i < packs.Length; i++)
            if (packs[i].tier is < 1 or > 5) Add("starter_packs", i + 1, "player_tier", "a pack's tier is 1 to 5; another is never offered");
        for (int tier = 1; tier <= 5; tier++)
            foreach (bool ownsTierCar in new[] { false, true })
                if (!packs.Any(p => ValidForNewcomer(p, tier, ownsTierCar)))
                    Add("starter_packs", 0, "player_tier", $"a new player of tier {tier} {(ownsTierCar ? "with" : "without")} a car of the tier has no valid pack, only the fallback (our rule)");

        var blueprintIds = (model.blueprints ?? Array.Empty<BlueprintData>()).Select(b => b.id).ToHashSet();
        var offers = model.shopData.oneTimeOffers;
        for (int i = 0; i < offers.Length; i++)
            if (offers[i].conditionType == OneTimeOfferData.Condition.LoseStreak && blueprintIds.Contains(offers[i].conditionValue))
                Add("one_time_offer", i + 1, "type_var", $"a losing streak of {offers[i].conditionValue} equals a blueprint id: that blueprint car's delivery would start this offer (our rule)");
    }

    /// <summary>
    /// The five tests of a pack for a player who just reached the tier: nothing spent, no Rare or Epic sub-part, no
    /// starter-pack car, and the stricter fuel case (packs with unlimited fuel withheld).
    /// </summary>
    public static bool ValidForNewcomer(StarterPackData p, int tier, bool ownsTierCar) =>
        (p.needsCashSpent ? 0f >= p.needsCashSpentMoreThanAmount : 0f < p.needsCashSpentMoreThanAmount)
        && p.needsCarFromCurrentTier == ownsTierCar
        && p.tier == tier
        && p.needsSubPartsInstalled == (0 <= p.subPartsLimit)
        && !p.hasUnlimitedFuel;
}
