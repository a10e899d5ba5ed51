/*
 * Gathers race distances, the simulation step and the formulas that compare a player with a race
 * or a rating. Both difficulty methods test their bands from the easiest down, so the order of the
 * checks is part of the result.
 */
namespace Gulvane.Data;

/// <summary>Race distances, the fixed simulation step and the rating helpers.</summary>
public static class GameUtils
{
    public const float Miles2Meters = 1609f;
    public const float QuarterMileInMeters = 402.25f;
    public const float HalfMileInMeters = 804.5f;
    public const int Miles2Centimeters = 160934;
    public const int QuarterMileInCentimeters = 40234;
    public const int HalfMileInCentimeters = 80468;

    public static readonly FInt SimRaceTimestep = FInt.OneF / 64;

    /// <summary>
    /// For a race of 500, a car above 545 finds it Easy, 516 to 545 Challenging, 456 to 515
    /// Difficult, and 455 or less Impossible.
    /// </summary>
    public static RaceDifficulty CalcRelativeDifficulty(int raceDifficulty, int carRating)
    {
        if (carRating > raceDifficulty + 45) return RaceDifficulty.Easy;
        if (carRating > raceDifficulty + 15) return RaceDifficulty.Challenging;
        if (carRating > raceDifficulty - 45) return RaceDifficulty.Difficult;
        return RaceDifficulty.Impossible;
    }

    /// <summary>
    /// The difference is positive when the player is faster. An equal time already counts as
    /// Impossible.
    /// </summary>
    public static RaceDifficulty CalcRelativeDifficultyByTime(int raceTime, int playerTime)
    {
        int d = raceTime - playerTime;
        if (d > 500) return RaceDifficulty.Easy;
        if (d > 250) return RaceDifficulty.Challenging;
        if (d > 0) return RaceDifficulty.Difficult;
        return RaceDifficulty.Impossible;
    }

    /// <summary>
    /// Passes on a fifth of the relative gap: (2000, 1000) gives 1 - 0.5 / 5 = 0.9.
    /// </summary>
    public static float GetPowerMultiplier(int currentRating, int targetRating) =>
        1f - (1f - (float)targetRating / currentRating) / 5f;

    /// <summary>Percent of engine power against a target rating, truncated in fixed point: (2000, 1000) gives 119.</summary>
    public static int GetPowerMultiplierPercent(int currentRating, int targetRating) =>
        ((FInt.OneF - (FInt.OneF - (FInt)currentRating / targetRating) / 5) * 100).IntValue;
}
