using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Racing;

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

    public int QuarterMs(CarSpec car, int targetRating, int? fixedEngine, int enginePercent) =>
        QuarterMs(car.Id, Model.GetUpgradesUnderRating(car.Id, targetRating, fixedEngine), targetRating, enginePercent);

    public int Settle(int target, IReadOnlyList<FitProbe> probes)
    {
        for (int d = 0; d <= 80; d++)
            foreach (int candidate in d == 0 ? new[] { target } : new[] { target + d, target - d })
                if (probes.All(p => LandsNearest(p, candidate + p.Offset))) return candidate;
        return target;
    }

    private bool LandsNearest(FitProbe probe, int target)
    {
        var levels = probe.Levels ?? Model.GetUpgradesUnderRating(probe.Car.Id, probe.Rating, probe.Engine);
        var sim = Simulator(probe.Car.Id, levels, probe.Rating);
        int percent = sim.FindBestEngineMult(target);
        if (percent <= GameSimulator.MinEngineMult || percent >= GameSimulator.MaxEngineMult) return false;
        int at = sim.SimulateCompletionTime(percent);
        if (Math.Abs(at - target) <= 3) return true;
        int neighbour = at >= target ? percent + 1 : percent - 1;
        int other = sim.SimulateCompletionTime(neighbour);
        bool brackets = at >= target ? other <= target : other >= target;
        return brackets && Math.Abs(at - target) <= Math.Abs(other - target);
    }

    private GameSimulator Simulator(string carId, UpgradeVals levels, int raceRating)
    {
        var definition = Model.FindCar(carId) ?? throw new InvalidOperationException($"car \"{carId}\" is not in the car tables");
        var p = new CarParams { id = carId };
        p.SetCarData(definition);
        p.SetUpgrades(levels);
        var sim = new GameSimulator();
        sim.Setup(p, RaceDistance.Quarter, raceRating);
        return sim;
    }

    public int QuarterMs(string carId, UpgradeVals levels, int raceRating, int enginePercent)
    {
        return Simulator(carId, levels, raceRating).SimulateCompletionTime(enginePercent);
    }
}
