/*
 * Checks the simulator that runs a car without a session and returns its completion time in
 * milliseconds. A simulator has to be given car, distance and race rating through Setup before its
 * times mean anything. The helpers build fresh parameters and a fresh simulator on each call,
 * around one car definition per test instance. The tests then compare times between settings,
 * since most of them are relations such as slower, equal or within a few milliseconds.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Racing;

namespace Gulvane.Tests.Racing;

/// <summary>The headless simulator on car parameters: timing, race ratings, the boost and the engine fit.</summary>
public sealed class GameSimulatorTests : IDisposable
{
    private readonly FixtureCar fixture = RaceFixtures.Car("tier 2 stock");

    private readonly CarData definition;

    public GameSimulatorTests() => definition = fixture.Definition("sim");

    /// <summary>
    /// The boost percentage is static and one test raises it to 130. xUnit disposes the instance
    /// after each test, so the next one starts from 105 again.
    /// </summary>
    public void Dispose() => MechanicData.Current.helpPowerMultiplierPercent = 105;

    private CarParams Params(bool boosted = false)
    {
        var car = new CarParams { id = "sim", isBoosted = boosted };
        car.SetCarData(definition);
        return car;
    }

    /// <summary>
    /// The defaults are checked before Setup, which replaces the time step of the race. A race
    /// rating of -1 leaves the car's power unscaled.
    /// </summary>
    private GameSimulator Simulator(int raceRating = -1, RaceDistance distance = RaceDistance.Quarter, bool boosted = false)
    {
        var simulator = new GameSimulator();
        Assert.Equal(FInt.Create(0.0166), simulator.tick);
        Assert.Equal((15400, 197), (simulator.targetTime, simulator.raceRating));
        simulator.Setup(Params(boosted), distance, raceRating);
        Assert.Equal(GameUtils.SimRaceTimestep, simulator.race.timeStep);
        return simulator;
    }

    [Fact]
    public void SetupPlacesTheFinishLineAndTheRatingScalesPower()
    {
        // The expected length is divided in fixed point, like the value it is compared with, so
        // both round alike: 402.34 m for the quarter.
        Assert.Equal((FInt)40234 / 100, Simulator().race.finishLine);
        Assert.Equal((FInt)80468 / 100, Simulator(distance: RaceDistance.Half).race.finishLine);

        int rating = Params().Rating; // 200
        Assert.Equal(100, Simulator(-1).GetPowerMultPercent());
        Assert.Equal(100, Simulator(0).GetPowerMultPercent());
        // Against twice its own rating the car runs at 90 percent. With a boost of 130 percent
        // that becomes 90 * 130 / 100 = 117.
        Assert.Equal(90, Simulator(rating * 2).GetPowerMultPercent());
        MechanicData.Current.helpPowerMultiplierPercent = 130;
        Assert.Equal(117, Simulator(rating * 2, boosted: true).GetPowerMultPercent());

        int even = Simulator(rating).SimulateCompletionTime(100);
        // A race rated like the car itself must give the same time as no rating at all.
        Assert.Equal(Simulator().SimulateCompletionTime(100), even);
        Assert.True(Simulator(rating * 2).SimulateCompletionTime(100) > even);
        Assert.True(Simulator(rating * 2, boosted: true).SimulateCompletionTime(100) < Simulator(rating * 2).SimulateCompletionTime(100));
    }

    [Fact]
    public void AiLaunchOptionsGradeTheLaunch()
    {
        var simulator = Simulator();
        int perfect = simulator.SimulateCompletionTime(100);
        // FirstShift borrows the AI left by the latest simulation, so it has to be called before
        // the next one replaces it.
        Assert.Equal(ShiftType.Perfect, FirstShift(simulator));
        int limiter = simulator.SimulateCompletionTime(100, new CarAIOptions { maxRPMStart = true });
        Assert.Equal(ShiftType.Bad, FirstShift(simulator));
        int early = simulator.SimulateCompletionTime(100, new CarAIOptions { perfectStart = false });
        Assert.Equal(ShiftType.Early, FirstShift(simulator));
        Assert.True(perfect < early && perfect < limiter);
    }

    /// <summary>
    /// Runs the launch again with a new car built from the same engine parameters and AI, because
    /// the finished race no longer reports its shifts. The handler is attached before the first
    /// tick and only keeps the shift out of gear 0, which is the launch.
    /// </summary>
    private static ShiftType FirstShift(GameSimulator simulator)
    {
        var car = new Car(simulator.race.cars[0].engineParams);
        var race = new SimRace { cars = new[] { car }, replays = new RaceInputLog?[1] };
        car.ai = simulator.race.cars[0].ai;
        race.ResetRace();
        race.StartRace();
        ShiftType? launch = null;
        car.GearShifted += (_, gear, grade) => { if (gear == 0) launch = grade; };
        while (launch == null) race.Tick();
        return launch.Value;
    }

    [Fact]
    public void FindBestEngineMultHitsAReachableTargetAndStopsAtTheBracketEnds()
    {
        var simulator = Simulator();
        foreach (int percent in new[] { 37, 100, 163 })
        {
            int target = simulator.SimulateCompletionTime(percent);
            int found = simulator.FindBestEngineMult(target);
            // Compares times rather than percentages, because neighbouring percentages can give
            // almost the same time.
            Assert.InRange(Math.Abs(simulator.SimulateCompletionTime(found) - target), 0, 2);
        }
        // One second is too fast for any multiplier, so the search ends at the maximum. A minute
        // is slower than needed, and the search then ends one above the minimum.
        Assert.Equal(GameSimulator.MaxEngineMult, simulator.FindBestEngineMult(1000));
        Assert.Equal(GameSimulator.MinEngineMult + 1, simulator.FindBestEngineMult(60000));
    }

    [Fact]
    public void ACarThatCannotFinishIn100SecondsGives30000()
    {
        var slow = fixture.Definition("slow");
        slow.stats.power = 1;
        var slowCar = new CarParams { id = "slow" };
        slowCar.SetCarData(slow);
        var simulator = new GameSimulator();
        simulator.Setup(slowCar, RaceDistance.Quarter, -1);
        Assert.Equal(GameSimulator.NotFinishedMillis, simulator.SimulateCompletionTime(100));
        // Without Setup the simulator must return the same value instead of throwing.
        Assert.Equal(GameSimulator.NotFinishedMillis, new GameSimulator().SimulateCompletionTime(100));
    }

    [Fact]
    public void CarParamsCacheTheirSimulatedTime()
    {
        var car = Params();
        int time = car.GetSimTime(false);
        Assert.Equal(Simulator().SimulateCompletionTime(100), time);
        // A made-up time shows where the answer comes from: false returns the stored value, true
        // simulates again and gives the real time.
        car.simdPlayerTime = 1234;
        Assert.Equal(1234, car.GetSimTime(false));
        Assert.Equal(time, car.GetSimTime(true));
    }
}
