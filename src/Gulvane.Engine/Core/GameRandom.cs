namespace Gulvane.Engine.Core;

/// <summary>The game's random source; seed it for a repeatable run.</summary>
public static class GameRandom
{
    private const int DefaultSeed = 12345;
    private static Random random = new(DefaultSeed);

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)random.NextDouble();

    /// <summary>An integer in [min, max); min when max is not above min.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    internal static void Reset() => random = new Random(DefaultSeed);
}
