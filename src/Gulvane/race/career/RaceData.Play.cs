using Gulvane.RaceSelection;
using Gulvane.Racing.RaceScene;

namespace Gulvane.Racing.Career;

/// <summary>What a race definition answers at play time: its kind, its texts, its opponent, the car it accepts.</summary>
public partial class RaceData
{
    public virtual RaceVariant Variant => RaceVariant.Debug;

    /// <summary>Whether anyone races against the player; a solo run has no opponent.</summary>
    public virtual bool HasOpponent => true;

    public string NameId => nameId;
    public string DescriptionId => descriptionId;

    /// <summary>The rating the opponent was tuned against.</summary>
    public virtual int DifficultyRating => opponent.rating;

    /// <summary>The opponent of a new race; races with several candidates draw one.</summary>
    public virtual Opponent GetOpponent() => opponent;

    /// <summary>The map's tier: the race's override when it has one, else its own tier, within the six maps.</summary>
    public int MapTier => Math.Clamp(mapTierOverride > 0 ? mapTierOverride : Tier, 1, RaceMaps.Count);

    /// <summary>The car tiers the race accepts; none means any.</summary>
    public int[] AllowedTierNumbers()
    {
        if (string.IsNullOrWhiteSpace(allowedTiers)) return Array.Empty<int>();
        var list = new List<int>();
        foreach (var part in allowedTiers.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (int.TryParse(part, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int t))
                list.Add(t);
        return list.ToArray();
    }

    /// <summary>Whether the car may enter: its tier among the allowed ones, and the race's own rules.</summary>
    public virtual bool IsCarValid(CarParams carParams)
    {
        if (!carParams.IsValid) return false;
        var tiers = AllowedTierNumbers();
        if (tiers.Length == 0) return true;
        carParams.EnsureValidData();
        int carTier = carParams.carData?.tier ?? 0;
        return Array.IndexOf(tiers, carTier) >= 0;
    }

    /// <summary>A copy whose opponent and player, with their car parameters, are copies too.</summary>
    public RaceData Clone()
    {
        var copy = (RaceData)MemberwiseClone();
        copy.opponent = opponent.Clone();
        copy.player = player.Clone();
        CloneParts(copy);
        return copy;
    }

    protected virtual void CloneParts(RaceData copy) { }
}

public partial class ProgressableRaceData
{
    /// <summary>The race's share of its group's progress, 0 to 1.</summary>
    public float Progress => progressShare;
}

public partial class RestrictionRaceData
{
    public override bool IsCarValid(CarParams carParams) =>
        base.IsCarValid(carParams) && (maxRating <= 0 || carParams.Rating <= maxRating);
}

public sealed partial class InfluenceRaceData
{
    public override RaceVariant Variant => RaceVariant.Influence;

    /// <summary>The authored name of the language, the default one when that is empty.</summary>
    public string NameForLanguage(string languageId)
    {
        string name = languageId switch { "ko" => koName, "jp" => jpName, _ => defaultName };
        return string.IsNullOrEmpty(name) ? defaultName : name;
    }
}

public sealed partial class ModifiedRaceData
{
    public override RaceVariant Variant => RaceVariant.Modified;
}

public sealed partial class LimitedRaceData
{
    public override RaceVariant Variant => RaceVariant.Limited;

    public override bool IsCarValid(CarParams carParams) =>
        base.IsCarValid(carParams) && (string.IsNullOrEmpty(requiredCarId) || carParams.id == requiredCarId);
}

public sealed partial class MasterRaceData
{
    public override RaceVariant Variant => RaceVariant.Master;
}

public sealed partial class BossRaceData
{
    public override RaceVariant Variant => RaceVariant.Boss;
}

public sealed partial class DailyRaceData
{
    public override RaceVariant Variant => RaceVariant.Daily;

    /// <summary>The daily car's name as the player reads it: the override is a text id, never shown as it stands.</summary>
    public string CarDisplayName => carNameOverride.Length > 0 ? Vyr.Localization.LocalizationManager.GetText(carNameOverride) : "";
}

public sealed partial class MinigameRaceData
{
    public override RaceVariant Variant => RaceVariant.Minigame;
}

public sealed partial class ZoneRaceData
{
    public override RaceVariant Variant => RaceVariant.Zone;

    public override int DifficultyRating => GetOpponentCandidates()[0].rating;

    /// <summary>One of the zone's opponents, drawn for each new race.</summary>
    public override Opponent GetOpponent()
    {
        var list = GetOpponentCandidates();
        return list[GameRandom.Range(0, list.Length)];
    }

    private Opponent[] GetOpponentCandidates() => opponents is { Length: > 0 } ? opponents : new[] { opponent };

    protected override void CloneParts(RaceData copy)
    {
        var zone = (ZoneRaceData)copy;
        zone.opponents = opponents.Select(o => o.Clone()).ToArray();
    }
}

public sealed partial class EventRaceData
{
    public override RaceVariant Variant => RaceVariant.Event;

    public bool HasClaimableReward => eventReward.type != 0;
    public bool HasRequiredCarTier => allowedTiers is { Length: 1 };

    public bool HasRequiredCar(string? carId) => string.IsNullOrEmpty(reqCarId) || reqCarId == carId;

    public bool HasRequiredPartLevel(PlayerCar? car)
    {
        if (reqPartsLevel < 0) return true;
        if (car == null) return false;
        var levels = car.GetUsedUpgrades();
        for (int i = 0; i < 7; i++)
            if (levels[(UpgradeType)i] < reqPartsLevel) return false;
        return true;
    }

    public bool HasRequiredSubPartRarity(PlayerCar? car)
    {
        if (reqSubPartRarity < 0) return true;
        if (car == null) return false;
        var parts = car.GetParams(true, false).subPartGroup;
        for (int i = 0; i < 7; i++)
            if ((int)parts.GetMinRarity((UpgradeType)i, 1) < reqSubPartRarity) return false;
        return true;
    }

    public override bool IsCarValid(CarParams carParams) =>
        base.IsCarValid(carParams) && HasRequiredCar(carParams.id);
}
