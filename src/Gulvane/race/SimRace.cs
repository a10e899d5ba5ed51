namespace Gulvane.Racing;

/// <summary>
/// The fixed-step race: a revving phase, then every car ticks at the same step until it crosses the line.
/// Nothing here reads a clock or a random source; the same inputs per step give the same race.
/// </summary>
public sealed class SimRace
{
    public static readonly FInt DefaultRevvingTime = (FInt)3;
    private static readonly FInt MaxTimeStep = FInt.OneF;

    public Car[] cars = Array.Empty<Car>();
    public FInt timeStep = GameUtils.SimRaceTimestep;
    public FInt revvingTime = DefaultRevvingTime;
    public FInt totalTime;
    /// <summary>Finish line in metres.</summary>
    public FInt finishLine = (FInt)GameUtils.QuarterMileInCentimeters / 100;
    /// <summary>The race's wheelspin modifier in percent, 100 normal.</summary>
    public int wheelspinModifier = 100;
    /// <summary>Replayed inputs per car index; a car without one is driven by its AI or by direct input.</summary>
    public RaceInputLog?[] replays = Array.Empty<RaceInputLog?>();

    public bool started;
    public bool racing;
    /// <summary>Number of steps ticked since the start; inputs are keyed by it.</summary>
    public int stepIndex;

    /// <summary>The next tick launches the cars: inputs set now already count for the first racing step.</summary>
    public bool LaunchesNextTick => started && !racing && totalTime >= revvingTime;

    public FInt RaceTime => racing ? totalTime - revvingTime : FInt.ZeroF;

    public bool IsTimestepValid => timeStep > FInt.ZeroF && timeStep < MaxTimeStep;

    public bool AllFinished
    {
        get
        {
            foreach (var car in cars)
                if (!car.finished) return false;
            return cars.Length > 0;
        }
    }

    public void SetFinishLineCentimetres(int centimetres) => finishLine = (FInt)centimetres / 100;

    public void SetupCars(CarEngineParams[] engineParams)
    {
        cars = engineParams.Select(p => new Car(p)).ToArray();
        replays = new RaceInputLog?[cars.Length];
        ResetRace();
    }

    public void SetAllAI(CarAIOptions? options = null)
    {
        foreach (var car in cars) car.ai = new CarAI(options);
    }

    public void ResetRace()
    {
        foreach (var car in cars) car.Reset(wheelspinModifier);
        foreach (var replay in replays) replay?.Rewind();
        totalTime = FInt.ZeroF;
        started = racing = false;
        stepIndex = 0;
    }

    public void StartRace()
    {
        started = true;
        racing = revvingTime <= FInt.ZeroF;
        if (racing) LaunchAll();
    }

    public void Tick()
    {
        if (!started) return;
        if (!racing && totalTime >= revvingTime)
        {
            racing = true;
            LaunchAll();
        }
        FInt raceTime = totalTime - revvingTime;
        for (int i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            var replay = replays[i];
            if (replay != null) replay.ApplyStep(car, stepIndex);
            else car.ai?.Drive(car, stepIndex);
            if (racing) car.TickRacing(timeStep, raceTime, finishLine);
            else car.TickRevving(timeStep);
        }
        totalTime += timeStep;
        stepIndex++;
    }

    private void LaunchAll()
    {
        foreach (var car in cars) car.Launch();
    }

    public ulong StateHash()
    {
        ulong hash = 14695981039346656037UL;
        foreach (var car in cars) hash = car.StateHash(hash);
        return hash;
    }
}
