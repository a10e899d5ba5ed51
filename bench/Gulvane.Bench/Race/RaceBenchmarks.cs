/*
 * Times the race simulation through two objects made once in Setup: a GameSimulator for whole runs
 * and engine fits, and a SimRace advanced tick by tick. Both use the car that BenchCars builds in
 * code, so no balance data has to be loaded. The SimRace keeps its state between calls of Step,
 * which therefore begins wherever the last call stopped.
 */
using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Racing;

namespace Gulvane.Bench.Race;

/// <summary>The headless race: one quarter mile, a whole engine fit, and one step (which must not allocate).</summary>
[MemoryDiagnoser]
public class RaceBenchmarks
{
    private GameSimulator simulator = null!;
    private SimRace steppedRace = null!;
    private int targetTime;

    [GlobalSetup]
    public void Setup()
    {
        var car = BenchCars.TierTwoStock();
        var carParams = new CarParams { id = car.id };
        carParams.SetCarData(car);
        simulator = new GameSimulator();
        simulator.Setup(carParams, RaceDistance.Quarter, -1);
        // One more than the time this same car gets at 120, so the fit searches for a time next to
        // one the simulator really gives.
        targetTime = simulator.SimulateCompletionTime(120) + 1;

        steppedRace = new SimRace();
        steppedRace.SetupCars(new[] { carParams.GetEngineParams(100, 100) });
        steppedRace.SetAllAI();
        steppedRace.StartRace();
    }

    [Benchmark]
    public int QuarterMileCompletionTime() => simulator.SimulateCompletionTime(100);

    [Benchmark]
    public int FindBestEngineMult() => simulator.FindBestEngineMult(targetTime);

    /// <summary>1000 steps of a running race, restarted when the car finishes.</summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public ulong Step()
    {
        for (int i = 0; i < 1000; i++)
        {
            // The order matters: the reset comes first, then the start if the race is not running,
            // so the tick always follows both checks.
            if (steppedRace.cars[0].finished) steppedRace.ResetRace();
            if (!steppedRace.started) steppedRace.StartRace();
            steppedRace.Tick();
        }
        return (ulong)steppedRace.stepIndex;
    }
}

internal static class BenchCars
{
    /// <summary>A tier-2 car: 280 hp, 3200 lb, five gears with the widened perfect zones of the gear tables.</summary>
    public static CarData TierTwoStock()
    {
        int[] tops = { 40, 63, 86, 112, 140 };
        int[] perfect = { 5920, 5920, 6240, 6560, 6800, 6800 };
        var entries = new List<GearData>();
        for (int i = 1; i <= tops.Length; i++)
        {
            var g = new GearData { gear = i - 1, maxSpeed = tops[i - 1] * 100, minRPM = 1000, maxRPM = 8000 };
            g.minSpeed = entries.Count == 0 ? 0 : entries[i - 2].maxSpeed / 2;
            entries.Add(g);
            // The first gear goes in twice, the second time as a separate object, so five top
            // speeds give six entries, one for each value in perfect.
            if (i == 1) entries.Add(new GearData(g));
        }
        for (int gi = 0; gi < entries.Count; gi++)
        {
            var g = entries[gi];
            int band = g.maxSpeed - g.minSpeed;
            // Multiplying comes before dividing because 55 / 100 alone is 0 in whole numbers. For
            // the first entry, with speeds from 0 to 4000, early is 2200, perfect 4000 * 5920 /
            // 8000 = 2960 and over 3680.
            g.earlySpeed = g.minSpeed + band * 55 / 100;
            g.perfectSpeed = g.minSpeed + band * perfect[gi] / 8000;
            g.goodSpeed = g.perfectSpeed;
            g.overSpeed = g.minSpeed + band * 92 / 100;
        }
        var car = new CarData
        {
            id = "bench", tier = 2, stats = new StatGroup(280, 3200, 720, 300, 0, 0), ratingBase = 200,
            driveType = Gulvane.Data.DriveType.FWD, engineProfiles = new[] { new EngineProfile(0, entries.ToArray()) },
        };
        // Each group gets levels 0 to 5 with nothing but the level set, and has them before Init
        // runs on the car.
        foreach (var group in car.upgradeGroupsRaw)
            group.upgrades = Enumerable.Range(0, 6).Select(level => new Upgrade { level = level }).ToArray();
        car.Init();
        return car;
    }
}
