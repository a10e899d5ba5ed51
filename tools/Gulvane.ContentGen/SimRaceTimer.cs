using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Data;
using Gulvane.Race;

namespace Gulvane.ContentGen;

/// <summary>
/// Times an opponent with the race simulation itself: the car tables are imported in memory, the car is fitted
/// to the rating as the import will fit it, and its quarter mile is run at engine 100 % against that rating.
/// Target times built on it put every fitted engine percentage near 100, well inside the 10-190 bracket.
/// </summary>
public sealed class SimRaceTimer : IRaceTimer
{
    public GameData Model { get; }

    public SimRaceTimer(IEnumerable<Table> carTables)
    {
        var parsed = carTables.ToDictionary(t => t.Name, t => TSVData.GetDataFromTSVText(t.ToText()));
        var previous = GameData.tableSource;
        GameData.tableSource = name => parsed.TryGetValue(name, out var t) ? t : null;
        try
        {
            Model = new GameData();
            GameData.instance = Model;
            Model.LoadAllCars();
        }
        finally
        {
            GameData.tableSource = previous;
        }
    }

    public int QuarterMs(CarSpec car, int targetRating, int? fixedEngine) =>
        QuarterMs(car.Id, Model.GetUpgradesUnderRating(car.Id, targetRating, fixedEngine), targetRating, 100);

    public int QuarterMs(string carId, UpgradeVals levels, int raceRating, int enginePercent)
    {
        var definition = Model.FindCar(carId) ?? throw new InvalidOperationException($"car \"{carId}\" is not in the car tables");
        var p = new CarParams { id = carId };
        p.SetCarData(definition);
        p.SetUpgrades(levels);
        var sim = new GameSimulator();
        sim.Setup(p, RaceDistance.Quarter, raceRating);
        return sim.SimulateCompletionTime(enginePercent);
    }
}
