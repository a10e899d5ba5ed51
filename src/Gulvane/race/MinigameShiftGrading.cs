namespace Gulvane.Racing;

/// <summary>
/// The lucky race's grading: a shift is graded by how far its engine speed lies from the perfect band, as a share
/// of the gear's highest engine speed. In the band: Perfect; within <see cref="GoodShiftDistance"/>: Good; within
/// <see cref="BadShiftDistance"/>: Bad; farther: Early below the band, Late above it (scoring nothing).
/// </summary>
public static class MinigameShiftGrading
{
    public static readonly FInt GoodShiftDistance = FInt.Create(0.09);
    public static readonly FInt BadShiftDistance = FInt.Create(0.25);

    public static ShiftType Grade(SimGear gear, FInt rpm)
    {
        if (gear.maxRPM <= 0) return gear.Grade(rpm);
        FInt max = (FInt)gear.maxRPM;
        bool below = rpm < gear.perfectRPM;
        // the band ends where the late zone begins
        FInt distance = below ? ((FInt)gear.perfectRPM - rpm) / max : rpm >= gear.overRPM ? (rpm - (FInt)gear.overRPM) / max : FInt.ZeroF;
        if (!below && rpm < gear.overRPM) return ShiftType.Perfect;
        if (distance <= GoodShiftDistance) return ShiftType.Good;
        if (distance <= BadShiftDistance) return ShiftType.Bad;
        return below ? ShiftType.Early : ShiftType.Late;
    }
}
