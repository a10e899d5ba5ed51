namespace Gulvane.Racing;

/// <summary>
/// The shift zones as fractions of the gear's highest engine speed: graded ones from the thresholds, and the
/// ones the tachometer draws, moved by the tier's offset so the drawn zone leads by the time to react.
/// </summary>
public static class ShiftZones
{
    /// <summary>Early, good, perfect and late thresholds as fractions of the highest engine speed.</summary>
    public static float[] Graded(SimGear gear)
    {
        var zones = new float[4];
        Graded(gear, zones);
        return zones;
    }

    /// <summary>The graded thresholds into the first four places of <paramref name="into"/>, making no garbage.</summary>
    public static void Graded(SimGear gear, Span<float> into)
    {
        float max = gear.maxRPM > 0 ? gear.maxRPM : 1f;
        into[0] = gear.earlyRPM / max;
        into[1] = gear.goodRPM / max;
        into[2] = gear.perfectRPM / max;
        into[3] = gear.overRPM / max;
    }

    public static float[] Drawn(SimGear gear, int carTier)
    {
        var zones = new float[4];
        Drawn(gear, carTier, zones);
        return zones;
    }

    /// <summary>The drawn zones into the first four places of <paramref name="into"/>, so a gear change makes no garbage.</summary>
    public static void Drawn(SimGear gear, int carTier, Span<float> into)
    {
        Graded(gear, into);
        float offset = GameVars.GetShiftOffset(carTier);
        for (int i = 0; i < 4; i++) into[i] += offset;
    }

    /// <summary>The needle's place for an engine speed, the same fraction as the zones.</summary>
    public static float Needle(SimGear gear, FInt rpm) => gear.maxRPM > 0 ? (float)(rpm.ToDouble() / gear.maxRPM) : 0f;
}
