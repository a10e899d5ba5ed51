using System.Numerics;

namespace Gulvane.Data.Cars;

// Cosmetic and sub-part lookups, blueprints, the return of sub-parts from cars that may not carry them, and the
// pre-race lowering of the selected car's fitted upgrades.
public sealed partial class CarManager
{
    private static readonly Vector4 White = new(1, 1, 1, 1);

    private bool subPartReturnPending;

    public DecalData GetDecal(string? decalId)
    {
        if (decalId != null && decals.TryGetValue(decalId, out var decal)) return decal;
        return decals.TryGetValue(DecalData.NoneId, out var none) ? none : new DecalData();
    }

    public CarDecalData? GetCarDecal(string carId, string? decalId) =>
        GetCar(carId)?.decals.FirstOrDefault(d => d.decalId == decalId);

    public CarPartGroupData? GetPartGroup(string carId, string? partGroupId) =>
        GetCar(carId)?.partGroups.FirstOrDefault(g => g.id == partGroupId);

    public CarPartGroupData? GetPartGroupForModel(string modelId, string? partGroupId) =>
        GetCarByModel(modelId)?.partGroups.FirstOrDefault(g => g.id == partGroupId);

    public CarColorPreset GetColor(int colorIndex) =>
        colorIndex >= 0 && colorIndex < colors.Count ? colors[colorIndex] : CarColorPreset.White();

    public CarColorPreset GetColor(string carId, int colorIndex)
    {
        var ids = GetCar(carId)?.colorIds;
        if (ids == null || colorIndex < 0 || colorIndex >= ids.Length) return CarColorPreset.White();
        return GetColor(ids[colorIndex]);
    }

    public Vector4 GetDecalColor(int colorIndex) =>
        colorIndex >= 0 && colorIndex < decalColors.Count ? decalColors[colorIndex] : White;

    /// <summary>How many decal colours there are; neon colours are indices into the same palette.</summary>
    public int DecalColorCount => decalColors.Count;

    /// <summary>Neon colours are the decal colours.</summary>
    public Vector4 GetNeonColor(int colorIndex) => GetDecalColor(colorIndex);

    public SubPart? GetSubPart(int id) => subParts.FirstOrDefault(p => p.id == id);

    public SubPart? GetSubPart(SubPartType type, int rarity) =>
        subParts.FirstOrDefault(p => p.type == type && (int)p.rarity == rarity);

    public SubPart? GetSubPart(string invId) => subParts.FirstOrDefault(p => p.invId == invId);

    /// <summary>
    /// Cars whose balance data no longer allows sub-parts give theirs back to the inventory. The player model is
    /// loaded after the car manager and would replace the inventory, so the return waits for its next load.
    /// </summary>
    private void RemoveSubParts_subparts_socket_visibility()
    {
        subPartReturnPending = true;
        PlayerData.LoadedEvent -= ReturnDeferredSubParts;
        PlayerData.LoadedEvent += ReturnDeferredSubParts;
    }

    private static void ReturnDeferredSubParts()
    {
        var manager = instance;
        if (manager == null || !manager.subPartReturnPending) return;
        manager.subPartReturnPending = false;
        manager.ReturnSubPartsOfCarsWithoutSockets();
    }

    private void ReturnSubPartsOfCarsWithoutSockets()
    {
        foreach (var car in playerCars.Values)
        {
            var data = car.Data;
            if (data.subPartsEnabled) continue;
            foreach (var type in Enum.GetValues<UpgradeType>())
            {
                if (!data.upgradeGroups.TryGetValue(type, out var group)) continue;
                for (int slot = 0; slot < group.sockets.Length; slot++)
                {
                    var rarity = car.GetSubPartRarity(type, slot);
                    if (rarity == SubPartRarity.None) continue;
                    var socketType = group.sockets[slot].partType;
                    var part = subParts.FirstOrDefault(p => p.rarity == rarity && p.type == socketType);
                    if (part == null)
                    {
                        // Without a definition there is no item to give back: the part stays on the car.
                        Log.Warning(GetTag() + "no sub-part " + socketType + "/" + rarity + " to return from car " + car.carId);
                        continue;
                    }
                    PlayerData.AddItem(part.invId, 1);
                    car.RemoveSubPart(type, slot);
                }
            }
        }
    }

    public BlueprintData? GetBlueprintData(int id) => Balance.blueprints?.FirstOrDefault(b => b.id == id);

    public BlueprintData? GetBlueprintData(Func<BlueprintData, bool> predicate) => Balance.blueprints?.FirstOrDefault(predicate);

    public void AddBlueprint(string invId, int count)
    {
        var entry = GetBlueprintData(b => b.invId == invId);
        if (entry != null) AddBlueprint(entry, count);
    }

    public void AddBlueprint(int blueprintId, int count)
    {
        var entry = GetBlueprintData(blueprintId);
        if (entry != null) AddBlueprint(entry, count);
    }

    private void AddBlueprint(BlueprintData entry, int count)
    {
        var car = GetCar(entry.carId);
        if (car == null) return;
        bool setComplete = PlayerData.GetItemQuantity(entry.invId) >= car.blueprintCount || IsCarOwned(car.id);
        PlayerData.AddItem(setComplete ? BlankBlueprintId : entry.invId, count);
        BlueprintReceivedEvent();
    }

    public int GetOwnedBlueprintCount(string carId)
    {
        var entry = GetBlueprintData(b => b.carId == carId);
        return entry == null ? 0 : PlayerData.GetItemQuantity(entry.invId);
    }

    public int GetBlankBlueprintCount() => PlayerData.GetItemQuantity(BlankBlueprintId);

    public bool TrySpendingBlankBlueprints(int count) => PlayerData.TryRemoveItem(BlankBlueprintId, count);

    public PreRaceUpgrades? PreRacePlayerUpgrades => preRacePlayerUpgrades;

    public void RecordPreRaceUpgrades()
    {
        var car = CurrentPlayerCar;
        if (car != null) preRacePlayerUpgrades = new PreRaceUpgrades(car.carId, car.GetUsedUpgrades());
    }

    public void ClearPreRaceUpgrades() => preRacePlayerUpgrades = null;

    /// <summary>Puts the recorded levels back onto the car they were taken from, whichever car is selected now.</summary>
    public void RestorePreRaceUpgrades()
    {
        var record = preRacePlayerUpgrades;
        if (record == null) return;
        preRacePlayerUpgrades = null;
        GetPlayerCar(record.CarId)?.SetAllUpgrades(record.Levels);
    }

    /// <summary>Lowers the selected car's fitted stages, one category at a time in turn, until its rating is within the limit.</summary>
    public void AutoAdjustCurrentPlayerCar(int ratingLimit)
    {
        var car = CurrentPlayerCar;
        if (car == null) return;
        var carParams = car.GetParams(false, false);
        for (int step = 0; step <= 99; step++)
        {
            if (carParams.Rating <= ratingLimit) break;
            var type = autoUpgradeOrder[step % autoUpgradeOrder.Length];
            var levels = carParams.upgradeLevels;
            if (levels[type] < 1) continue;
            levels[type] -= 1;
            carParams.SetUpgrades(levels);
            if (carParams.Rating <= ratingLimit) break;
        }
        car.SetAllUpgrades(carParams.upgradeLevels);
    }
}
