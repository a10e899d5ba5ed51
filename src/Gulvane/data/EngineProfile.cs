/*
 * Describes how road speed maps to engine speed in the gears of a car. An EngineProfile holds the
 * gears of one upgrade level, and GearData turns a speed into RPM by linear interpolation in FInt
 * fixed point between the ends of its band. The threshold RPMs are worked out from the threshold
 * speeds on every read, so they follow later changes to the fields.
 */
namespace Gulvane.Data;

/// <summary>The gear table of one engine upgrade level: per gear its speed band, grading thresholds and engine speeds.</summary>
public sealed class EngineProfile
{
    public int upgradeLevel;
    public GearData[] gearData;

    /// <summary>
    /// These gears carry speed bands alone: thresholds and RPM limits stay 0, so GetRPM gives 0 for
    /// them.
    /// </summary>
    public EngineProfile()
    {
        gearData = new[]
        {
            new GearData(0, 0, 29), new GearData(1, 0, 29), new GearData(2, 0, 45),
            new GearData(3, 0, 68), new GearData(4, 0, 93), new GearData(5, 0, 120),
        };
    }

    /// <summary>
    /// The array is kept, not copied, so later changes to it show in the profile.
    /// </summary>
    public EngineProfile(int upgradeLevel, GearData[] gearData)
    {
        this.upgradeLevel = upgradeLevel;
        this.gearData = gearData;
    }

    public int GearCount => gearData.Length;

    public override string ToString() => $"[EngineProfile: gearData={Printable.List(gearData)}]";
}

/// <summary>One gear: speeds in hundredths of a mile per hour, engine speeds in RPM.</summary>
public sealed class GearData
{
    public int gear;
    public int minSpeed;
    public int earlySpeed;
    public int goodSpeed;
    public int perfectSpeed;
    public int overSpeed;
    public int maxSpeed;
    public int minRPM;
    public int maxRPM;

    public GearData() { }

    public GearData(int gear, int minSpeed, int maxSpeed)
    {
        this.gear = gear;
        this.minSpeed = minSpeed;
        this.maxSpeed = maxSpeed;
    }

    /// <summary>
    /// Copies field by field, so changing the copy leaves the other gear alone. A field added to
    /// this class has to be added here too.
    /// </summary>
    public GearData(GearData other)
    {
        gear = other.gear;
        minSpeed = other.minSpeed;
        earlySpeed = other.earlySpeed;
        goodSpeed = other.goodSpeed;
        perfectSpeed = other.perfectSpeed;
        overSpeed = other.overSpeed;
        maxSpeed = other.maxSpeed;
        minRPM = other.minRPM;
        maxRPM = other.maxRPM;
    }

    public int GetRPM(int targetSpeed) => GetRPM(minRPM, maxRPM, minSpeed, maxSpeed, targetSpeed);

    public int EarlyRPM => GetRPM(earlySpeed);
    public int GoodRPM => GetRPM(goodSpeed);
    public int PerfectRPM => GetRPM(perfectSpeed);
    public int OverRPM => GetRPM(overSpeed);

    /// <summary>
    /// The speed is first clamped to the band, so the result stays between the RPM limits. With
    /// 1000 to 7000 RPM over speeds 2000 to 6000, a target of 3000 gives t = 0.25 and 2500 RPM.
    /// maxSpeed must differ from minSpeed, because their difference is the divisor.
    /// </summary>
    public static int GetRPM(int minRpm, int maxRpm, int minSpeed, int maxSpeed, int targetSpeed)
    {
        FInt v = MathFInt.Clamp((FInt)targetSpeed, minSpeed, maxSpeed);
        FInt t = MathFInt.Clamp01((v - minSpeed) / (FInt)(maxSpeed - minSpeed));
        FInt r = (FInt)minRpm + (FInt)(maxRpm - minRpm) * t;
        return r.IntValue;
    }

    public override string ToString() =>
        $"[GearData: gear={gear}, minSpeed={minSpeed}, earlySpeed={earlySpeed}, goodSpeed={goodSpeed}, perfectSpeed={perfectSpeed}, overSpeed={overSpeed}, maxSpeed={maxSpeed}, minRPM={minRPM}, maxRPM={maxRPM}]";
}

/// <summary>The engine profiles of one car, in table order.</summary>
public sealed class EngineProfileGroup
{
    public string carId = "";
    public EngineProfile[] profiles = Array.Empty<EngineProfile>();
}
