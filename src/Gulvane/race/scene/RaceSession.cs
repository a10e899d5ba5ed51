using Gulvane.Racing.Career;

namespace Gulvane.Racing.RaceScene;

/// <summary>
/// One race as the scene plays it, without any drawing: the player's car (index 0) and the opponent (index 1,
/// when there is one) in the fixed-step simulation, stepped at 1/64 s from the time of each rendered frame.
/// Inputs of a frame count from the next step, so any frame rate plays the same race for the same inputs.
/// </summary>
public sealed class RaceSession
{
    public const int PlayerIndex = 0;
    public const int OpponentIndex = 1;
    private static readonly FInt Mph60 = FInt.Create(60 * 0.44704);
    private static readonly FInt Mph100 = FInt.Create(100 * 0.44704);
    private static readonly FInt MaxRaceSeconds = (FInt)100;
    /// <summary>A frame longer than this (a stall, a debugger) is cut so the race never jumps.</summary>
    private static readonly FInt MaxFrameTime = FInt.OneF / 4;

    public readonly SimRace sim = new();
    // a well driven race records a few dozen inputs; room for many more, so the log never grows mid-race
    public readonly RaceInputLog playerInputs = new(capacity: 1024);
    private readonly FixedStepAccumulator accumulator = new(GameUtils.SimRaceTimestep);

    public RacePhase Phase { get; private set; } = RacePhase.WaitingForThrottle;
    public Car Player => sim.cars[PlayerIndex];
    public Car? Opponent => sim.cars.Length > OpponentIndex ? sim.cars[OpponentIndex] : null;

    public Race.Result? PlayerResult { get; private set; }
    public Race.Result? OpponentResult { get; private set; }

    /// <summary>The player's gear changes, the launch reported as gear 0.</summary>
    public event Action<int, ShiftType>? PlayerShifted;
    public event Action<RacePhase>? PhaseChanged;

    private readonly int?[] to60 = new int?[2];
    private readonly int?[] to100 = new int?[2];
    private readonly int[] early = new int[2];
    private readonly int[] late = new int[2];
    private readonly ShiftType[] startGrade = new ShiftType[2];
    private readonly int?[] reaction = new int?[2];
    private readonly FInt[] lastPosition = new FInt[2];
    /// <summary>
    /// How far a car rolls before the start's timing beam sees it move: its reaction is the time from the green to
    /// there, so a car on the throttle at the green reads the fraction of a second its launch takes, a late one more.
    /// </summary>
    public static readonly FInt FirstMovementMetres = FInt.Create(0.05);
    private bool throttleHeld;
    private bool shiftQueued;
    private bool nitroQueued;
    private bool coinFlipPlayerFirst;

    public RaceSession(CarEngineParams player, CarEngineParams? opponent, RaceDistance distance, int wheelspinModifier = 100,
        CarAIOptions? opponentOptions = null)
    {
        sim.wheelspinModifier = wheelspinModifier;
        sim.SetFinishLineCentimetres(distance == RaceDistance.Half ? GameUtils.HalfMileInCentimeters : GameUtils.QuarterMileInCentimeters);
        sim.SetupCars(opponent == null ? new[] { player } : new[] { player, opponent });
        Player.recorder = playerInputs;
        if (Opponent != null) Opponent.ai = new CarAI(opponentOptions);
        for (int i = 0; i < sim.cars.Length; i++)
        {
            int index = i;
            sim.cars[i].GearShifted += (car, gear, grade) => OnShift(index, gear, grade);
        }
    }

    /// <summary>A seeded coin for the tie of equal finish speeds, drawn before the race so no step reads a random source.</summary>
    public void SetTieCoin(bool playerFirst) => coinFlipPlayerFirst = playerFirst;

    public FInt RaceTime => sim.RaceTime;
    /// <summary>Seconds of the revving phase left, 0 once racing.</summary>
    public FInt CountdownRemaining => sim.started && !sim.racing ? sim.revvingTime - sim.totalTime : FInt.ZeroF;
    public bool IsFinished => Phase == RacePhase.Finished;

    public void SetThrottle(bool on) => throttleHeld = on;

    /// <summary>Queues a gear-up for the next step.</summary>
    public void QueueShift() => shiftQueued = true;

    /// <summary>Queues the nitro for the next step.</summary>
    public void QueueNitro() => nitroQueued = true;

    public void SkipIntro()
    {
        if (Phase == RacePhase.Intro) SetPhase(RacePhase.WaitingForThrottle);
    }

    public void BeginWithIntro() => SetPhase(RacePhase.Intro);

    /// <summary>Adds one rendered frame; gives the number of simulation steps it ran.</summary>
    public int Advance(FInt frameTime)
    {
        if (Phase is RacePhase.Finished or RacePhase.Intro) return 0;
        if (Phase == RacePhase.WaitingForThrottle)
        {
            if (!throttleHeld) return 0;
            // The first throttle starts the revving phase and the lights; it counts from the first step.
            sim.StartRace();
            accumulator.Clear();
            SetPhase(RacePhase.Revving);
        }
        if (frameTime > MaxFrameTime) frameTime = MaxFrameTime;
        int steps = accumulator.Add(frameTime);
        for (int i = 0; i < steps && !IsFinished; i++) Step();
        return steps;
    }

    private void Step()
    {
        bool launching = sim.LaunchesNextTick;
        var player = Player;
        player.SetThrottle(throttleHeld, sim.stepIndex);
        if (sim.racing || launching)
        {
            if (shiftQueued) player.RequestShift(sim.stepIndex);
            if (nitroQueued) player.RequestNitro(sim.stepIndex);
        }
        shiftQueued = nitroQueued = false;
        if (launching) SetPhase(RacePhase.Racing);
        sim.Tick();
        TrackSpeeds();
        if (player.finished) FinishRace();
        else if (sim.RaceTime > MaxRaceSeconds) FinishRace();
    }

    private void TrackSpeeds()
    {
        if (!sim.racing) return;
        int now = Millis(sim.RaceTime);
        for (int i = 0; i < sim.cars.Length; i++)
        {
            var car = sim.cars[i];
            TrackReaction(i, car);
            if (car.finished && car.finishTime < sim.RaceTime) continue;
            if (to60[i] == null && car.speed >= Mph60) to60[i] = now;
            if (to100[i] == null && car.speed >= Mph100) to100[i] = now;
        }
    }

    /// <summary>The green came at race time 0; the step that carries the car past the beam gives its reaction, within the step.</summary>
    private void TrackReaction(int index, Car car)
    {
        FInt before = lastPosition[index];
        lastPosition[index] = car.position;
        if (reaction[index] != null || car.position < FirstMovementMetres) return;
        FInt stepStart = sim.RaceTime - sim.timeStep;
        FInt moved = car.position - before;
        FInt part = moved > FInt.ZeroF ? (FirstMovementMetres - before) / moved : FInt.ZeroF;
        reaction[index] = Millis(stepStart + part * sim.timeStep);
    }

    /// <summary>A car's reaction so far in milliseconds, none until it has moved off.</summary>
    public int? ReactionMillis(int index) => index < reaction.Length ? reaction[index] : null;

    /// <summary>The player is over the line: the opponent is run to the line and exact ties are settled.</summary>
    private void FinishRace()
    {
        var opponent = Opponent;
        if (opponent != null)
        {
            while (!opponent.finished && sim.RaceTime <= MaxRaceSeconds)
            {
                sim.Tick();
                TrackSpeeds();
            }
        }
        PlayerResult = MakeResult(PlayerIndex);
        if (opponent != null)
        {
            OpponentResult = MakeResult(OpponentIndex);
            SettleTie(PlayerResult, OpponentResult, Player.finishSpeed, opponent.finishSpeed);
        }
        SetPhase(RacePhase.Finished);
    }

    /// <summary>An exact tie goes against the car with the lower finish speed (1 ms added); equal speeds by the coin.</summary>
    private void SettleTie(Race.Result player, Race.Result opponent, FInt playerSpeed, FInt opponentSpeed)
    {
        if (player.timeMillis != opponent.timeMillis) return;
        bool playerLoses = playerSpeed < opponentSpeed || (playerSpeed == opponentSpeed && !coinFlipPlayerFirst);
        if (playerLoses) player.timeMillis++;
        else opponent.timeMillis++;
    }

    private Race.Result MakeResult(int index)
    {
        var car = sim.cars[index];
        return new Race.Result
        {
            timeMillis = car.finished ? car.FinishMillis : GameSimulator.NotFinishedMillis,
            finishSpeed = (float)(car.finishSpeed.ToDouble() / 0.44704),
            timeTo60Millis = to60[index],
            timeTo100Millis = to100[index],
            perfectShifts = car.perfectShifts - (startGrade[index] == ShiftType.Perfect ? 1 : 0),
            earlyShifts = early[index],
            lateShifts = late[index],
            perfectStart = startGrade[index] == ShiftType.Perfect,
            startGrade = startGrade[index],
            nitroUsed = car.nitroUsed,
            reactionMillis = reaction[index],
        };
    }

    private void OnShift(int index, int gear, ShiftType grade)
    {
        if (gear == 0) startGrade[index] = grade;
        else if (grade is ShiftType.VeryEarly or ShiftType.Early) early[index]++;
        else if (grade is ShiftType.Late or ShiftType.Bad) late[index]++;
        if (index == PlayerIndex) PlayerShifted?.Invoke(gear, grade);
    }

    private void SetPhase(RacePhase phase)
    {
        if (Phase == phase) return;
        Phase = phase;
        PhaseChanged?.Invoke(phase);
    }

    private static int Millis(FInt seconds) => (seconds * 1000).IntValue;
}
