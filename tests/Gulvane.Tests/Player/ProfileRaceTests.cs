/*
 * Checks what a finished race writes into the saved profile through ProfileData.RaceCompleted:
 * best times overall, per tier and per car, plus the distance driven. The calls build on each
 * other, so each expected value depends on the races booked before it.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Racing;

namespace Gulvane.Tests.Player;

public class ProfileRaceTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void Races_book_distance_and_best_times_overall_per_tier_and_per_car()
    {
        sandbox.StartUp();
        CarManager.Instance.AwardCar("6");
        Assert.True(ProfileData.RaceCompleted(RaceDistance.Quarter, 12345, 2, "6"));
        Assert.Equal(12345, ProfileData.overallBestTime.BestQuarterTime);
        Assert.Equal(12345, ProfileData.tierBestTimes[1].BestQuarterTime);
        Assert.Equal(12345, CarManager.Instance.GetPlayerCar("6")!.bestTime.BestQuarterTime);
        Assert.Equal(0.25f, ProfileData.TotalDistance);

        // An equal time is no new best, so the result is false, yet the distance still grows: 0.25
        // + 0.25 = 0.5.
        Assert.False(ProfileData.RaceCompleted(RaceDistance.Quarter, 12345, 2, "6"));
        Assert.Equal(0.5f, ProfileData.TotalDistance);

        // Tier 6 has no entry in tierBestTimes, so only the overall and car records can take this
        // time.
        Assert.True(ProfileData.RaceCompleted(RaceDistance.Half, 25000, 6, "6"));
        Assert.Equal(25000, ProfileData.overallBestTime.BestHalfTime);
        Assert.All(ProfileData.tierBestTimes, pair => Assert.Equal(0, pair.BestHalfTime));
        Assert.Equal(1f, ProfileData.TotalDistance);
        Assert.Contains("totalDist;1;", PlayerSandbox.Saved("ProfileData"));

        Assert.True(ProfileData.RaceCompleted(RaceDistance.Quarter, 11000, 1, "99"));
    }
}
