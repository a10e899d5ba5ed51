namespace Gulvane.Racing;

/// <summary>
/// A headless race of one car driven by the AI, used to time cars and to fit opponents' engine strength.
/// </summary>
public sealed class GameSimulator
{
    public const int NotFinishedMillis = 30000;
    public const int MinEngineMult = 10;
    public const int MaxEngineMult = 190;
    private static readonly FInt MaxRaceTime = (FInt)100;

    public readonly SimRace race = new();
    /// <summary>Construction default only; Setup puts the race on the fixed step.</summary>
    public FInt tick = FInt.Create(0.0166);
    public int targetTime = 15400;
    public int raceRating = 197;
    public CarParams? carParams;
    public RaceDistance distance;

    private readonly CarEngineParams[] single = new CarEngineParams[1];

    /// <summary>Keeps the parameters (callers pass a copy) and the race rating (-1 or 0 for none).</summary>
    public void Setup(CarParams carParams, RaceDistance distance, int raceRating)
    {
        this.carParams = carParams;
        this.distance = distance;
        this.raceRating = raceRating;
        tick = GameUtils.SimRaceTimestep;
        race.timeStep = tick;
        race.SetFinishLineCentimetres(distance == RaceDistance.Half
            ? GameUtils.HalfMileInCentimeters
            : GameUtils.QuarterMileInCentimeters);
    }

    /// <summary>The power percent the race gives the car: its rating against the race's, and the mechanic's boost.</summary>
    public int GetPowerMultPercent()
    {
        if (carParams == null) return 100;
        int percent = raceRating > 0 ? GameUtils.GetPowerMultiplierPercent(carParams.Rating, raceRating) : 100;
        if (carParams.isBoosted) percent = percent * MechanicData.Current.helpPowerMultiplierPercent / 100;
        return percent;
    }

    /// <summary>Finish time in ms of the AI-driven car, from the end of revving; 30000 when 100 s pass.</summary>
    public int SimulateCompletionTime(int engineMultPercent, CarAIOptions? aiOptions = null)
    {
        if (carParams == null) return NotFinishedMillis;
        single[0] = carParams.GetEngineParams(GetPowerMultPercent(), engineMultPercent);
        return Run(single, aiOptions);
    }

    private int Run(CarEngineParams[] engine, CarAIOptions? aiOptions)
    {
        race.SetupCars(engine);
        race.SetAllAI(aiOptions);
        race.StartRace();
        var car = race.cars[0];
        while (!car.finished)
        {
            race.Tick();
            if (race.RaceTime > MaxRaceTime) return NotFinishedMillis;
        }
        return car.FinishMillis;
    }

    /// <summary>Bisects the engine percent in [10, 190] whose simulated time is nearest the target.</summary>
    public int FindBestEngineMult(int targetTime)
    {
        int low = MinEngineMult, high = MaxEngineMult;
        int lastTried = MinEngineMult, lastTime = 0;
        while (high - low >= 2 && Math.Abs(lastTime - targetTime) >= 3)
        {
            lastTried = low + (high - low) / 2;
            lastTime = SimulateCompletionTime(lastTried);
            if (lastTime < targetTime) high = lastTried;
            else low = lastTried;
        }
        if (Math.Abs(lastTime - targetTime) < 3) return lastTried;
        int highTime = SimulateCompletionTime(high);
        return Math.Abs(highTime - targetTime) < Math.Abs(lastTime - targetTime) ? high : lastTried;
    }
}
