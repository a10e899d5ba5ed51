using System.Globalization;
using Gulvane.Core.Tables;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Store;

namespace Gulvane.Data.Balance;

// Opponent fitting: upgrade levels under a target rating, and the engine percentage that meets a target time.
public sealed partial class GameData
{
    /// <summary>Categories are raised in this order, one level at a time.</summary>
    public static readonly UpgradeType[] FittingOrder =
        { UpgradeType.Engine, UpgradeType.Turbo, UpgradeType.Gearbox, UpgradeType.Tires, UpgradeType.Nitro, UpgradeType.Intake, UpgradeType.Body };

    // The row and column each car of the race tables came from, for a message about it.
    private readonly Dictionary<CarParams, (TSVData.Row Row, string Column)> carCells = new(ReferenceEqualityComparer.Instance);

    public CarParams GetCarParamsFromRow(TSVData.Row row) => CarParamsFromRow(row, "car_id", "car_color_id", "car_decal_id", "car_decal_color_id");

    public CarParams GetPlayerCarParamsFromRow(TSVData.Row row) =>
        CarParamsFromRow(row, "player_car_id", "player_car_color_id", "player_car_decal_id", "player_car_decal_color_id");

    private CarParams CarParamsFromRow(TSVData.Row row, string idColumn, string colorColumn, string decalColumn, string decalColorColumn)
    {
        var p = new CarParams();
        if (!row.ContainsKey(idColumn)) return p;
        p.id = Text(row, idColumn);
        carCells[p] = (row, idColumn);
        if (row.TryGetValue(colorColumn, out var color) && !IsEmpty(color)) p.colorId = Int(row, colorColumn);
        if (row.TryGetValue(decalColumn, out var decal) && !IsEmpty(decal)) p.decalId = decal;
        if (row.TryGetValue(decalColorColumn, out var decalColor) && !IsEmpty(decalColor)) p.decalColorId = Int(row, decalColorColumn);
        return p;
    }

    public CarData? FindCar(string? id)
    {
        foreach (var c in cars)
            if (c.id == id) return c;
        return null;
    }

    public UpgradeVals GetUpgradesUnderRating(string carId, int targetRating, int? fixedEngine = null)
    {
        var levels = new UpgradeVals();
        var car = FindCar(carId);
        if (car is null) return levels;
        if (car.ratingMax <= targetRating) return UpgradeVals.GetMaxPossible();
        int start = 0;
        if (fixedEngine is int engine)
        {
            levels.engine = engine;
            start = 1;
        }
        for (int level = 1; level <= 5; level++)
            for (int k = start; k < FittingOrder.Length; k++)
            {
                var type = FittingOrder[k];
                int remembered = levels[type];
                levels[type] = level;
                if (car.GetUpgradedRating(levels) > targetRating)
                {
                    levels[type] = remembered;
                    return levels;
                }
            }
        return levels;
    }

    /// <summary>
    /// The engine percentage whose simulated quarter-mile run meets the target time. A car id without a
    /// definition cannot be simulated: that is a data error and stops the import.
    /// </summary>
    public int GetEngineMult(CarParams carParams, RaceDistance distance, int rating, int targetTime)
    {
        var clone = carParams.Clone();
        var definition = FindCar(clone.id);
        if (definition is null)
        {
            // the fault lies in the cell that named the car, whatever was read after it
            if (carCells.TryGetValue(carParams, out var cell)) (importRow, importColumn) = cell;
            throw new InvalidDataException($"car \"{clone.id}\" has no definition to simulate");
        }
        clone.carData = null;
        clone.SetCarData(definition);
        clone.dirty = true;
        var sim = new GameSimulator();
        sim.Setup(clone, distance, rating);
        int percent = sim.FindBestEngineMult(targetTime);
        debugSimMultVals.Append(percent.ToString(CultureInfo.InvariantCulture)).Append('\n');
        int time = sim.SimulateCompletionTime(percent);
        debugSimTimeVals.Append(time.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return percent;
    }

    public RaceTier GetOrCreateTier(int index)
    {
        if (index >= raceTiers.Length) Array.Resize(ref raceTiers, index + 1);
        return raceTiers[index] ??= new RaceTier { tier = index + 1 };
    }

    public static ZoneRank ParseZoneRank(string? text) => text switch
    {
        "1" => ZoneRank.Rookie,
        "2" => ZoneRank.Amateur,
        "3" => ZoneRank.Pro,
        _ => ZoneRank.Rookie,
    };

    public void ClearDebugSimData()
    {
        debugSimMultVals.Clear();
        debugSimTimeVals.Clear();
    }

    public void PrintDebugSimData() { }
}
