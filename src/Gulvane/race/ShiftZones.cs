namespace Gulvane.Race;

/// <summary>
/// The shift zones as fractions of the gear's highest engine speed: graded ones from the thresholds, and the
/// ones the tachometer draws, moved by the tier's offset so the drawn zone leads by the time to react.
/// </summary>
public static class ShiftZones
{
    /// <summary>Early, good, perfect and late thresholds as fractions of the highest engine speed.</summary>
    public static float[] Graded(SimGear gear)
    {
        float max = gear.maxRPM > 0 ? gear.maxRPM : 1f;
        return new[] { gear.earlyRPM / max, gear.goodRPM / max, gear.perfectRPM / max, gear.overRPM / max };
    }

    public static float[] Drawn(SimGear gear, int carTier)
    {
        float offset = GameVars.GetShiftOffset(carTier);
        var zones = Graded(gear);
        for (int i = 0; i < zones.Length; i++) zones[i] += offset;
        return zones;
    }

    /// <summary>The needle's place for an engine speed, the same fraction as the zones.</summary>
    public static float Needle(SimGear gear, FInt rpm) => gear.maxRPM > 0 ? (float)(rpm.ToDouble() / gear.maxRPM) : 0f;
}
