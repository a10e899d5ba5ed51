/*
 * Holds two integer bounds and tests, clamps and interpolates values against them.
 */
namespace Gulvane.Data;

/// <summary>An integer interval from the balance tables; nothing enforces min &lt;= max.</summary>
public sealed class IntRange
{
    public int min;
    public int max;

    public IntRange() { }

    public IntRange(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    public bool ContainsValue(int val, bool inclusive) => inclusive ? min <= val && val <= max : min < val && val < max;

    public int ClampValue(int val) => val > max ? max : val < min ? min : val;

    /// <summary>
    /// Progress outside 0 to 1 is clamped to the ends.
    /// </summary>
    public float Lerp(float progress)
    {
        float p = Math.Clamp(progress, 0f, 1f);
        return min + p * ((float)max - (float)min);
    }

    /// <summary>
    /// The cast drops the fraction: 1 to 4 at 0.5 is 2.5 and gives 2.
    /// </summary>
    public int LerpInt(float progress) => (int)Lerp(progress);

    public float ILerp(int val)
    {
        // Equal bounds would make the divisor below 0, so they give 0. Otherwise 15 in 10 to 30
        // gives 0.25.
        if (min == max) return 0f;
        return Math.Clamp((float)(val - min) / (max - min), 0f, 1f);
    }

    public override string ToString() => $"{min}-{max}";

    public IntRange Clone() => new(min, max);
}
