using Gulvane.Racing.Career;

namespace Gulvane.RaceSelection;

/// <summary>What one race asks of the car, worked out once for a requirement check.</summary>
public sealed class RaceRequirementGroup
{
    public RaceData raceData;
    public bool tierRequired;
    public int[] allowedTiers = Array.Empty<int>();
    public string? carRequired;
    public int? ratingRequired;
    public int? partLevelRequired;
    public SubPartRarity? subPartRarityRequired;

    public RaceRequirementGroup(RaceData raceData)
    {
        this.raceData = raceData;
        allowedTiers = raceData.AllowedTierNumbers();
        tierRequired = allowedTiers.Length > 0;
        switch (raceData)
        {
            case LimitedRaceData limited when !string.IsNullOrEmpty(limited.requiredCarId):
                carRequired = limited.requiredCarId;
                break;
            case EventRaceData ev when !string.IsNullOrEmpty(ev.reqCarId):
                carRequired = ev.reqCarId;
                break;
            case EventRaceData ev when ev.reqPartsLevel != -1:
                partLevelRequired = ev.reqPartsLevel;
                break;
            case EventRaceData ev when ev.reqSubPartRarity != -1:
                subPartRarityRequired = (SubPartRarity)ev.reqSubPartRarity;
                break;
        }
        if (raceData is RestrictionRaceData { maxRating: > 0 } capped)
            ratingRequired = capped.maxRating;
    }

    /// <summary>The tier a dealer should offer: the last listed one, or the top career tier of cars without a list.</summary>
    public int GetHighestAllowedTier() => allowedTiers.Length == 0 ? 5 : allowedTiers[^1];

    public bool IsTierAllowed(int tier) => allowedTiers.Length == 0 || Array.IndexOf(allowedTiers, tier) >= 0;
}
