/*
 * Simulates one car's race in fixed steps, fed by player, AI or replay through the same input
 * methods. Reset derives per-mass constants from the stats and clears the run; TickRevving then
 * moves the engine speed until Launch grades it and engages the next gear, after which TickRacing
 * advances speed, position and timers until the finish line. Shift and nitro inputs are only
 * latched and take effect inside the next TickRacing. Once racing, engine speed follows from road
 * speed and gear.
 */
namespace Gulvane.Racing;

/// <summary>
/// One car of a race: its gears, engine speed, speed and distance in metres, the effect of its last shift
/// grade, its gearbox cut, nitro and wheelspin. Everything inside a step is FInt; the state is readable
/// after every step.
/// </summary>
public sealed class Car
{
    private static readonly FInt LbToKg = FInt.Create(0.45359237);
    private static readonly FInt DriveWattsPerHp = FInt.Create(745.7 * 0.85);
    private static readonly FInt Gravity = FInt.Create(9.80665);
    private static readonly FInt MinDriveSpeed = (FInt)3;
    private static readonly FInt SpinTransfer = FInt.Create(0.15);
    /// <summary>
    /// Drag over mass is a tiny fraction, so it is kept 1024 times larger to lose less precision in
    /// fixed point.
    /// </summary>
    private static readonly FInt DragPerMassScaled = FInt.Create(0.38 * 1024); // shifted back by 10 after use
    private static readonly FInt RollingLoss = FInt.Create(0.08);
    private static readonly FInt GradeEffectTime = (FInt)2;
    private static readonly FInt RevRiseBase = (FInt)1800;
    private static readonly FInt RevRisePerPower = (FInt)2;
    private static readonly FInt RevFallRate = (FInt)3000;
    private static readonly FInt FrontDriveTraction = FInt.Create(0.92);
    private static readonly FInt AllWheelTraction = FInt.Create(1.1);
    /// <summary>
    /// Indexed by the numeric value of ShiftType, so the order here must match that enum.
    /// </summary>
    private static readonly FInt[] GradeFactors =
    {
        FInt.Create(0.70), FInt.Create(0.85), FInt.Create(1.05), FInt.Create(1.12), FInt.Create(0.76), FInt.Create(0.76),
    };

    public readonly CarEngineParams engineParams;
    public readonly SimGear[] gears;
    /// <summary>Whether the AI drives this car; otherwise its inputs come from the player or a replay.</summary>
    public CarAI? ai;
    /// <summary>
    /// When set, receives throttle changes and shift and nitro requests with their step, including
    /// those made by the AI or through Apply.
    /// </summary>
    public RaceInputLog? recorder;

    private FInt powerPerMass;
    private FInt nitroPerMass;
    private FInt tractionLimit;
    private FInt dragPerMass;
    private FInt gearboxTime;
    private FInt nitroTime;
    private FInt revRiseRate;

    // Readable state.
    public FInt position;
    public FInt speed;
    public FInt rpm;
    public int gear;
    public bool throttle;
    public bool launched;
    public ShiftType lastShiftType = ShiftType.Good;
    /// <summary>
    /// May end slightly below zero, so readers test for greater than zero.
    /// </summary>
    public FInt gradeRemaining;
    public FInt shiftCutRemaining;
    public bool nitroUsed;
    public FInt nitroRemaining;
    public bool wheelspin;
    public bool finished;
    public FInt finishTime;
    public FInt finishSpeed;
    public int shiftCount;
    public int perfectShifts;

    private bool shiftRequested;
    private bool nitroRequested;

    public event Action<Car, int, ShiftType>? GearShifted;

    public Car(CarEngineParams engineParams)
    {
        this.engineParams = engineParams;
        var profile = engineParams.engineProfile ?? new EngineProfile();
        gears = profile.gearData.Select(data => new SimGear(data)).ToArray();
        // Guarantees that gears[0] exists; with a single gear TopGear is 0 and Launch stays in it.
        if (gears.Length == 0) gears = new[] { new SimGear(new GearData()) };
        Reset(100);
    }

    public SimGear CurrentGear => gears[gear];
    public int TopGear => gears.Length - 1;
    public bool IsShifting => shiftCutRemaining > FInt.ZeroF;
    public bool NitroActive => nitroRemaining > FInt.ZeroF;
    public bool CanShift => launched && !finished && gear < TopGear && !IsShifting;
    public FInt GradeFactor => gradeRemaining > FInt.ZeroF ? GradeFactors[(int)lastShiftType] : FInt.OneF;

    /// <summary>The lucky race grades shifts by their distance from the perfect band.</summary>
    public bool minigameGrading;

    /// <summary>Grade the shift would get if it happened now.</summary>
    public ShiftType PotentialShiftType => Grade(CurrentGear);

    private ShiftType Grade(SimGear g) => minigameGrading ? MinigameShiftGrading.Grade(g, rpm) : g.Grade(rpm);

    /// <summary>Finish time in milliseconds from the launch, truncated.</summary>
    public int FinishMillis => (finishTime * 1000).IntValue;

    /// <summary>
    /// Rereads the stats, so changed stats count from the next Reset. The AI, recorder, grading
    /// mode and event subscribers are kept.
    /// </summary>
    public void Reset(int wheelspinModifier)
    {
        var stats = engineParams.stats;
        FInt mass = (FInt)Math.Max(1, stats.weight) * LbToKg;
        FInt power = (FInt)stats.power * engineParams.powerMultiplier;
        powerPerMass = power * DriveWattsPerHp / mass;
        nitroPerMass = (FInt)stats.nitroPower * DriveWattsPerHp / mass;
        // Scales the traction limit, an acceleration. With grip 1000, factor 1 and modifier 100
        // the limit is 9.80665 m/s²; modifier 200 halves it.
        FInt driveFactor = engineParams.driveType switch
        {
            Gulvane.Data.DriveType.FWD => FrontDriveTraction,
            Gulvane.Data.DriveType.AWD => AllWheelTraction,
            _ => FInt.OneF,
        };
        // The race's wheelspin modifier is a percent, 100 normal; above 100 the wheels spin sooner.
        tractionLimit = (FInt)stats.grip / 1000 * Gravity * driveFactor * 100 / Math.Max(1, wheelspinModifier);
        dragPerMass = DragPerMassScaled / mass;
        // Stats give milliseconds, the simulation counts seconds; a negative value becomes zero,
        // which means no cut at all.
        gearboxTime = (FInt)Math.Max(0, stats.gearbox) / 1000;
        nitroTime = (FInt)Math.Max(0, stats.nitroTime) / 1000;
        revRiseRate = RevRiseBase + RevRisePerPower * engineParams.revPower;

        position = speed = FInt.ZeroF;
        gear = 0;
        rpm = (FInt)gears[0].minRPM;
        throttle = launched = finished = wheelspin = nitroUsed = false;
        lastShiftType = ShiftType.Good;
        gradeRemaining = shiftCutRemaining = nitroRemaining = finishTime = finishSpeed = FInt.ZeroF;
        shiftCount = perfectShifts = 0;
        shiftRequested = nitroRequested = false;
    }

    /// <summary>
    /// Ignores an unchanged state, so a driver may call it every step and the recorder still gets
    /// only the changes.
    /// </summary>
    public void SetThrottle(bool on, int step)
    {
        if (on == throttle) return;
        throttle = on;
        recorder?.Add(step, on ? RaceInputKind.ThrottleOn : RaceInputKind.ThrottleOff);
    }

    /// <summary>
    /// Several requests before one step make a single shift, though each is recorded.
    /// </summary>
    public void RequestShift(int step)
    {
        shiftRequested = true;
        recorder?.Add(step, RaceInputKind.Shift);
    }

    public void RequestNitro(int step)
    {
        nitroRequested = true;
        recorder?.Add(step, RaceInputKind.Nitro);
    }

    public void Apply(RaceInputKind kind, int step)
    {
        switch (kind)
        {
            case RaceInputKind.ThrottleOn: SetThrottle(true, step); break;
            case RaceInputKind.ThrottleOff: SetThrottle(false, step); break;
            case RaceInputKind.Shift: RequestShift(step); break;
            case RaceInputKind.Nitro: RequestNitro(step); break;
        }
    }

    /// <summary>One revving step: the held throttle raises the engine speed, released it falls.</summary>
    public void TickRevving(FInt dt)
    {
        // Drops presses made while revving, which would otherwise fire on the first racing step.
        shiftRequested = nitroRequested = false;
        var g = gears[0];
        rpm += throttle ? revRiseRate * dt : (RevFallRate * dt).Inverse;
        rpm = MathFInt.Clamp(rpm, g.minRPM, g.maxRPM);
    }

    /// <summary>The launch, graded like a shift into first gear.</summary>
    public void Launch()
    {
        launched = true;
        // Graded before the gear changes, because the line after next overwrites the engine speed
        // the grade depends on.
        var grade = Grade(gears[0]);
        // Can count a perfect launch in perfectShifts while shiftCount stays put, so perfectShifts
        // can exceed shiftCount by one.
        SetGrade(grade);
        gear = Math.Min(1, TopGear);
        rpm = CurrentGear.Rpm(CurrentGear.R(speed));
        GearShifted?.Invoke(this, 0, grade);
    }

    /// <summary>One racing step. raceTime is the time since the launch at the start of the step.</summary>
    public void TickRacing(FInt dt, FInt raceTime, FInt finishLine)
    {
        if (finished) return;
        if (shiftRequested)
        {
            shiftRequested = false;
            // A request that arrives during the gearbox cut or in top gear is used up here, not
            // queued.
            if (CanShift) ShiftUp();
        }
        if (nitroRequested)
        {
            nitroRequested = false;
            if (!nitroUsed && nitroTime > FInt.ZeroF)
            {
                nitroUsed = true;
                nitroRemaining = nitroTime;
            }
        }

        // Read after the shift, so the new gear already drives this step.
        var g = CurrentGear;
        FInt drive = FInt.ZeroF;
        wheelspin = false;
        if (throttle)
        {
            // Share of the step with the gearbox engaged: with 0.005 s of cut left and a step of
            // 0.02 s, a quarter is cut and 0.75 remains.
            FInt engaged = TakeTimer(ref shiftCutRemaining, dt, false);
            if (engaged > FInt.ZeroF)
            {
                FInt perMass = powerPerMass + nitroPerMass * TakeTimer(ref nitroRemaining, dt, true);
                // Power per mass divided by speed gives acceleration. The floor of 3 m/s avoids
                // dividing by zero at standstill and bounds the launch force.
                drive = perMass * g.Curve(g.R(speed)) / (speed > MinDriveSpeed ? speed : MinDriveSpeed);
                if (drive > tractionLimit)
                {
                    wheelspin = true;
                    // Only 15 percent of the excess gets through: a drive of 14 against a limit of
                    // 10 gives 10.6.
                    drive = tractionLimit + (drive - tractionLimit) * SpinTransfer;
                }
                drive = drive * engaged * GradeFactor;
            }
            else
            {
                // Nitro keeps burning during a full cut, without adding any power.
                TakeTimer(ref nitroRemaining, dt, true);
            }
        }
        else
        {
            TakeTimer(ref shiftCutRemaining, dt, false);
            TakeTimer(ref nitroRemaining, dt, true);
        }

        // At 50 m/s and 1000 kg drag is 2500 * 0.38912 / 1024, about 0.95 m/s², plus 0.08 of
        // rolling loss.
        FInt loss = ((speed * speed * dragPerMass) >> 10) + RollingLoss;
        FInt newSpeed = speed + (drive - loss) * dt;
        // Rolling loss applies even at rest and would otherwise push a standing car backwards.
        if (newSpeed < FInt.ZeroF) newSpeed = FInt.ZeroF;
        if (newSpeed > g.maxSpeed) newSpeed = g.maxSpeed;
        speed = newSpeed;

        FInt previous = position;
        position += speed * dt;
        if (gradeRemaining > FInt.ZeroF) gradeRemaining -= dt;
        rpm = g.Rpm(g.R(speed));

        if (position >= finishLine)
        {
            FInt travelled = position - previous;
            // Finds where within the step the line was crossed: from 399 m, moving 2 m towards a
            // line at 400 m, gives 0.5, so half a step is added to the start time.
            FInt part = travelled > FInt.ZeroF ? (finishLine - previous) / travelled : FInt.ZeroF;
            finishTime = raceTime + part * dt;
            finishSpeed = speed;
            finished = true;
        }
    }

    private void ShiftUp()
    {
        // Must come before the gear change, since the grade belongs to the gear being left.
        var grade = Grade(CurrentGear);
        gear++;
        shiftCount++;
        // The cut starts within this same step, as the timers run after the shift.
        shiftCutRemaining = gearboxTime;
        SetGrade(grade);
        rpm = CurrentGear.Rpm(CurrentGear.R(speed));
        // Raised once the new state is complete; the argument is the gear just left.
        GearShifted?.Invoke(this, gear - 1, grade);
    }

    private void SetGrade(ShiftType grade)
    {
        lastShiftType = grade;
        // A new grade replaces the old one and restarts the full two seconds; effects do not add
        // up.
        gradeRemaining = GradeEffectTime;
        if (grade == ShiftType.Perfect) perfectShifts++;
    }

    /// <summary>
    /// Runs a timer down by one step and gives the share of the step it covers (counting) or leaves free
    /// (not counting), so a shorter gearbox or longer nitro always helps, even within a step.
    /// </summary>
    private static FInt TakeTimer(ref FInt remaining, FInt dt, bool shareCovered)
    {
        // An idle timer covers nothing, so nitro gets a share of 0 and the gearbox a free share of
        // 1.
        if (remaining <= FInt.ZeroF) return shareCovered ? FInt.ZeroF : FInt.OneF;
        FInt covered;
        if (remaining >= dt)
        {
            covered = FInt.OneF;
            remaining -= dt;
        }
        else
        {
            covered = remaining / dt;
            remaining = FInt.ZeroF;
        }
        return shareCovered ? covered : FInt.OneF - covered;
    }

    /// <summary>A hash of the whole car state, to compare runs bit for bit.</summary>
    public ulong StateHash(ulong hash)
    {
        // Each value feeds into the next, so reordering, adding or removing fields changes the
        // hash and breaks comparison with stored ones.
        hash = Mix(hash, position.RawValue);
        hash = Mix(hash, speed.RawValue);
        hash = Mix(hash, rpm.RawValue);
        hash = Mix(hash, gear);
        hash = Mix(hash, (long)lastShiftType);
        hash = Mix(hash, gradeRemaining.RawValue);
        hash = Mix(hash, shiftCutRemaining.RawValue);
        hash = Mix(hash, nitroRemaining.RawValue);
        // One bit per flag: nitro used with throttle held gives 1 + 8 = 9.
        hash = Mix(hash, (nitroUsed ? 1 : 0) | (wheelspin ? 2 : 0) | (finished ? 4 : 0) | (throttle ? 8 : 0));
        hash = Mix(hash, finishTime.RawValue);
        return hash;
    }

    /// <summary>
    /// An FNV-1a round over the eight bytes, lowest first, so the result does not depend on the
    /// machine's byte order. Overflow of the product is intended.
    /// </summary>
    private static ulong Mix(ulong hash, long value)
    {
        unchecked
        {
            for (int i = 0; i < 8; i++)
            {
                hash ^= (byte)(value >> (8 * i));
                hash *= 1099511628211UL;
            }
            return hash;
        }
    }
}
