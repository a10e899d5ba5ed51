namespace Gulvane.Racing;

/// <summary>
/// One gear as the simulation sees it: engine speed linear in the speed's place r between the gear's lowest
/// and highest speed, the grading thresholds as engine speeds, and the torque curve over r.
/// </summary>
public sealed class SimGear
{
    private static readonly FInt MphToMetresPerSecond = FInt.Create(0.44704);
    private static readonly FInt CurveBase = FInt.Create(0.6);
    private static readonly FInt CurveRise = FInt.Create(0.5); // 0.4 over r = 0 .. 0.8
    private static readonly FInt CurveFlatFrom = FInt.Create(0.8);
    private static readonly FInt CurveAtLimiter = FInt.Create(0.35);

    public readonly int minRPM, earlyRPM, goodRPM, perfectRPM, overRPM, maxRPM;
    /// <summary>Speed band in miles per hour.</summary>
    public readonly FInt minSpeedMph, maxSpeedMph;
    /// <summary>Speed band in metres per second.</summary>
    public readonly FInt minSpeed, maxSpeed;

    private readonly FInt inverseBand;
    private readonly FInt rpmSpan;
    private readonly FInt overR;
    private readonly FInt curveAtOver;
    private readonly FInt fallPerR;

    public SimGear(GearData data)
    {
        minRPM = data.minRPM;
        maxRPM = data.maxRPM;
        earlyRPM = data.EarlyRPM;
        goodRPM = data.GoodRPM;
        perfectRPM = data.PerfectRPM;
        overRPM = data.OverRPM;
        minSpeedMph = (FInt)data.minSpeed / 100;
        maxSpeedMph = (FInt)data.maxSpeed / 100;
        minSpeed = minSpeedMph * MphToMetresPerSecond;
        maxSpeed = maxSpeedMph * MphToMetresPerSecond;
        // A band of zero width divides to 0: the engine then sits at its lowest speed, as the gear table does.
        inverseBand = FInt.OneF / (maxSpeed - minSpeed);
        rpmSpan = (FInt)(maxRPM - minRPM);
        overR = RFromRpm(overRPM);
        curveAtOver = RisingCurve(overR);
        fallPerR = FInt.OneF - overR > FInt.ZeroF ? (curveAtOver - CurveAtLimiter) / (FInt.OneF - overR) : FInt.ZeroF;
    }

    /// <summary>The speed's place in the band, 0 to 1.</summary>
    public FInt R(FInt speed) => speed >= maxSpeed ? FInt.OneF : MathFInt.Clamp01((speed - minSpeed) * inverseBand);

    public FInt Rpm(FInt r) => (FInt)minRPM + rpmSpan * r;

    public FInt RFromRpm(int rpm) => rpmSpan > FInt.ZeroF ? MathFInt.Clamp01((FInt)(rpm - minRPM) / rpmSpan) : FInt.ZeroF;

    /// <summary>Share of full torque at r: rising to the late threshold, then falling to half at the limiter.</summary>
    public FInt Curve(FInt r)
    {
        if (r <= overR) return RisingCurve(r);
        return curveAtOver - (r - overR) * fallPerR;
    }

    private static FInt RisingCurve(FInt r) => CurveBase + CurveRise * (r < CurveFlatFrom ? r : CurveFlatFrom);

    /// <summary>Grade of a shift at this engine speed, from the gear's thresholds alone.</summary>
    public ShiftType Grade(FInt rpm)
    {
        if (rpm < earlyRPM) return ShiftType.VeryEarly;
        if (rpm < goodRPM) return ShiftType.Early;
        if (rpm < perfectRPM) return ShiftType.Good;
        if (rpm < overRPM) return ShiftType.Perfect;
        if (rpm < maxRPM) return ShiftType.Late;
        return ShiftType.Bad;
    }
}
