/*
 * Enters a finished race into the lifetime profile and the car's best times, saves the profile
 * once, then reports the result to game services.
 */
using Gulvane.Racing;
using Gulvane.Social;

namespace Gulvane.Data.Player;

// Race results: distance and best times overall, per tier and per owned car.
public static partial class ProfileData
{
    public static bool RaceCompleted(RaceDistance distance, int time, int tier, string? carId)
    {
        AddDistance(distance);
        // Each record is tried in its own statement; chaining the calls with || would skip the
        // later ones after a first improvement.
        bool overallImproved = (distance == RaceDistance.Half || distance == RaceDistance.Quarter)
            && overallBestTime.TrySetBest(distance, time);
        // Tiers count from 1 and slots from 0.
        bool tierImproved = tier >= 1 && tier <= TierCount && tierBestTimes[tier - 1].TrySetBest(distance, time);
        var car = CarManager.Instance.GetPlayerCar(carId);
        bool carImproved = car != null && car.TrySettingBestTime(distance, time);
        Save();
        GameServices.TryReportTimeAndDistance(time, tier, null, distance, TotalDistance, overallImproved);
        return overallImproved || tierImproved || carImproved;
    }

    public static void RaceWonWithCar(string? carId)
    {
        if (carId == "51") AchievementManager.Instance.HyperionRaceWon();
    }
}
