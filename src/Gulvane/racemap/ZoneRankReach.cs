using Gulvane.Racing.Career;

namespace Gulvane.RaceSelection;

/// <summary>The highest street rank the current car can make in a tier's street races.</summary>
internal static class ZoneRankReach
{
    /// <summary>
    /// Rookie for no car, a car of a lower tier or one that cannot be timed; else the highest rank whose race is not
    /// impossible for the car's quarter-mile time.
    /// </summary>
    public static ZoneRank Highest(ZoneRaceGroup zone)
    {
        var car = CarManager.Instance.CurrentPlayerCar;
        int carTier = CarManager.Instance.CurrentPlayerCarData?.tier ?? 0;
        if (car == null || carTier < zone.Tier) return ZoneRank.Rookie;
        int time = RaceInfoDisplayGroup.QuarterTime(car);
        if (time <= 0) return ZoneRank.Rookie;
        if (Possible(zone.GetRace(ZoneRank.Pro), time)) return ZoneRank.Pro;
        if (Possible(zone.GetRace(ZoneRank.Amateur), time)) return ZoneRank.Amateur;
        return ZoneRank.Rookie;
    }

    private static bool Possible(ZoneRaceData? race, int time) =>
        race != null && RaceManager.CalcRelativeDifficultyByTime(race.Tier, race.targetTime, time) != RaceDifficulty.Impossible;
}
