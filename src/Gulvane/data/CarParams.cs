using Gulvane.Racing;

namespace Gulvane.Data;

/// <summary>
/// A concrete car in working form: derived stats and rating, the mechanic boost, the multipliers of
/// opponent tuning, a cached simulated quarter-mile time, and the engine parameters for the race.
/// </summary>
public sealed class CarParams
{
    public const int RandomColorId = -1;
    public const string RandomDecalId = "random";

    public string id = "1";
    public CarData? carData;
    public UpgradeVals upgradeLevels;
    public SubPartGroup subPartGroup = new();
    public int colorId = RandomColorId;
    public string? decalId = DecalData.NoneId;
    public int decalColorId;
    public int neonColorId;
    /// <summary>The player's neons are bought (a boss car's always are); the race shows them only then. A property, so
    /// the balance asset (which stores fields) does not carry it.</summary>
    public bool NeonsBought { get; set; }
    public string? partGroupId;
    public bool dirty = true;
    public StatGroup stats;
    public int rating;
    public bool isBoosted;
    public int powerMultPercent = 100;
    public int baseEngineMultPercent = 100;
    public int? simdPlayerTime;

    public StatGroup Stats
    {
        get
        {
            if (dirty) Refresh();
            return stats;
        }
    }

    public int Rating
    {
        get
        {
            if (dirty) Refresh();
            return rating;
        }
    }

    public int TotalPowerMultPercent =>
        isBoosted ? powerMultPercent * MechanicData.Current.helpPowerMultiplierPercent / 100 : powerMultPercent;

    public bool IsValid => !string.IsNullOrEmpty(id);

    public void EnsureValidData()
    {
        if (carData == null || carData.id != id) carData = CarManager.Instance.GetCar(id);
    }

    /// <summary>The definition in use, looked up when needed; a car id the catalogue lacks is an error.</summary>
    private CarData Definition
    {
        get
        {
            EnsureValidData();
            return carData ?? throw new InvalidOperationException(GetTag() + "no car definition for id " + id);
        }
    }

    public void SetCarData(CarData definition)
    {
        if (carData == null || carData.id == definition.id) carData = definition;
    }

    public void SetUpgrades(UpgradeVals levels)
    {
        upgradeLevels = levels;
        dirty = true;
    }

    public void Refresh()
    {
        var definition = Definition;
        stats = definition.GetUpgradedStats(upgradeLevels, subPartGroup);
        rating = definition.GetUpgradedRating(upgradeLevels, subPartGroup);
        if (string.IsNullOrEmpty(decalId) || decalId == "0") decalId = definition.GetDefaultDecalId();
        dirty = false;
    }

    public bool IsColorRandom => colorId == RandomColorId;

    public void SetColorId(int id) => colorId = id;

    /// <summary>The paint; a random colour is drawn once from the car's colours (the engine's seeded draw) and kept.</summary>
    public CarColorPreset GetColor()
    {
        if (colorId == RandomColorId)
        {
            var ids = Definition.colorIds;
            colorId = ids.Length == 0 ? 0 : ids[GameRandom.Range(0, ids.Length)];
        }
        return CarManager.Instance.GetColor(colorId);
    }

    public bool IsDecalRandom => decalId == RandomDecalId;

    /// <summary>The decal; a random one is drawn anew at each call (the engine's seeded draw); a car without decals has the default.</summary>
    public string? GetDecalId()
    {
        if (decalId != RandomDecalId) return decalId;
        var definition = Definition;
        var decals = definition.decals;
        return decals.Length == 0 ? definition.GetDefaultDecalId() : decals[GameRandom.Range(0, decals.Length)].decalId;
    }

    public CarDecalData? GetCarDecal() => CarManager.Instance.GetCar(id)?.GetCarDecal(decalId);

    public CarPartGroupData? GetCarPartGroup() =>
        string.IsNullOrEmpty(partGroupId) ? null : CarManager.Instance.GetPartGroup(id, partGroupId);

    public System.Numerics.Vector4 GetDecalColor() => CarManager.Instance.GetDecalColor(decalColorId);

    public FInt GetRevPower()
    {
        if (dirty) Refresh();
        int power = GameVars.revPowerCompressionEnabled
            ? GameVars.revPowerCompression.GetCompressedValue(stats.power)
            : stats.power;
        return (FInt)power;
    }

    public CarEngineParams GetEngineParams() => GetEngineParams(TotalPowerMultPercent, baseEngineMultPercent);

    public CarEngineParams GetEngineParams(int powerMultPercent, int baseEngineMultPercent)
    {
        if (dirty) Refresh();
        var result = new CarEngineParams
        {
            stats = stats,
            powerMultiplier = (FInt)powerMultPercent / 100,
        };
        var definition = Definition;
        result.engineProfile = definition.GetEngineProfile(upgradeLevels.engine);
        result.driveType = definition.driveType;
        if (baseEngineMultPercent != 100)
            result.stats.power += unchecked(definition.stats.power * (baseEngineMultPercent - 100)) / 100;
        result.revPower = GetRevPower();
        return result;
    }

    /// <summary>The simulated quarter-mile time in ms, computed once unless forced.</summary>
    public int GetSimTime(bool force)
    {
        if (simdPlayerTime.HasValue && !force) return simdPlayerTime.Value;
        var simulator = new GameSimulator();
        simulator.Setup(Clone(), RaceDistance.Quarter, -1);
        simdPlayerTime = simulator.SimulateCompletionTime(100);
        return simdPlayerTime.Value;
    }

    /// <summary>A member-by-member copy; the sub-part group and the definition are shared.</summary>
    public CarParams Clone() => (CarParams)MemberwiseClone();

    /// <summary>The lowest sub-part rarity over every socket of the car, never above Epic.</summary>
    public SubPartRarity GetMinRarity()
    {
        var min = SubPartRarity.Epic;
        foreach (var group in Definition.upgradeGroupsRaw)
        {
            var rarity = subPartGroup.GetMinRarity(group.type, group.sockets.Length);
            if (rarity < min) min = rarity;
        }
        return min;
    }

    public CarDescriptor GetDescriptor() => new()
    {
        id = id,
        upgrades = upgradeLevels,
        subParts = subPartGroup,
        colorId = colorId,
        decalId = decalId ?? DecalData.NoneId,
        decalColorId = decalColorId,
        neonColorId = neonColorId,
        partGroupId = partGroupId,
        usesBoost = isBoosted,
    };

    /// <summary>Parameters from a description; the neon colour is not carried over.</summary>
    public static CarParams FromDescriptor(CarDescriptor descriptor) => new()
    {
        id = descriptor.id ?? "",
        upgradeLevels = descriptor.upgrades,
        subPartGroup = descriptor.subParts ?? new SubPartGroup(),
        colorId = descriptor.colorId,
        decalId = descriptor.decalId,
        decalColorId = descriptor.decalColorId,
        partGroupId = descriptor.partGroupId,
        isBoosted = descriptor.usesBoost,
    };

    public static string GetTag() => "[CarParams] ";

    public override string ToString() =>
        $"[CarParams: id={id}, decalId={decalId}, upgradeLevels={upgradeLevels}, colorId={colorId}, partGroupId={partGroupId}]";
}
