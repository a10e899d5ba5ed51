namespace Gulvane.Core;

/// <summary>
/// A seeded generator that counts its draws, so a sequence can be resumed later from (seed, state).
/// Never used inside a race step: the race takes no random numbers at all.
/// </summary>
public sealed class BetterRandom : Random
{
    public int Seed { get; }

    /// <summary>How many values have been drawn so far.</summary>
    public int State { get; private set; }

    public BetterRandom(int seed) : base(seed)
    {
        Seed = seed;
    }

    /// <summary>Seeds, then draws <paramref name="state"/> values to stand where the earlier generator stood.</summary>
    public BetterRandom(int seed, int state) : this(seed)
    {
        for (var i = 0; i < state; i++)
            Next();
    }

    public override int Next()
    {
        State++;
        return base.Next();
    }

    public override int Next(int maxValue)
    {
        State++;
        return base.Next(maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        State++;
        return base.Next(minValue, maxValue);
    }

    public override void NextBytes(byte[] buffer)
    {
        State++;
        base.NextBytes(buffer);
    }

    public override double NextDouble()
    {
        State++;
        return base.NextDouble();
    }

    public float NextFloat() => (float)NextDouble();
}
