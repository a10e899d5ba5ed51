/*
 * Turns race results and player totals into leaderboard scores and keeps them in one dictionary
 * keyed by board name. Each TryReport method picks its boards and passes the values to
 * ReportScore, where a new score replaces the old one even if it is worse.
 */
using System.Globalization;
using Gulvane.Racing;

namespace Gulvane.Social;

// Scores for the leaderboards. Until the leaderboards and their offline queue are there, the last score of each
// board is kept here, so the reports can be seen and tested.
public static partial class GameServices
{
    public const string CollectedCarsBoard = "collected_cars";
    public const string TotalCashBoard = "total_cash";
    public const string TotalDistanceBoard = "total_distance";
    public const string OverallQuarterBoard = "overall_quarter";
    public const string OverallHalfBoard = "overall_half";

    /// <summary>
    /// Created through a method so that its clearing is registered at the same moment. The reset
    /// empties this same dictionary, so a reference taken from ReportedScores stays valid and shows
    /// the change.
    /// </summary>
    private static readonly Dictionary<string, long> reportedScores = NewScoreBook();

    private static Dictionary<string, long> NewScoreBook()
    {
        var scores = new Dictionary<string, long>(StringComparer.Ordinal);
        StaticState.Register(() => scores.Clear());
        return scores;
    }

    /// <summary>The last score reported to each leaderboard.</summary>
    public static IReadOnlyDictionary<string, long> ReportedScores => reportedScores;

    private static void ReportScore(string board, long score) => reportedScores[board] = score;

    public static void TryReportCollectedCars(int count) => ReportScore(CollectedCarsBoard, count);

    public static void TryReportTotalCash(long totalCash) => ReportScore(TotalCashBoard, totalCash);

    public static void TryReportTimeAndDistance(int timeMillis, int tier, string? carId, RaceDistance distance, float totalMiles,
        bool overallImproved)
    {
        ReportScore(TierBoard(tier, distance), timeMillis);
        // Miles are stored as whole hundredths: 1.5 miles becomes 150. Exact halves go to the even
        // number, so 0.125 miles is 12.5 and becomes 12.
        ReportScore(TotalDistanceBoard, (long)Math.Round(totalMiles * 100, MidpointRounding.ToEven));
        // The tier and distance boards are written for every call, the overall boards only on an
        // improved overall time.
        if (!overallImproved) return;
        if (distance == RaceDistance.Quarter) ReportScore(OverallQuarterBoard, timeMillis);
        else if (distance == RaceDistance.Half) ReportScore(OverallHalfBoard, timeMillis);
    }

    /// <summary>
    /// Any distance other than Half gets the quarter suffix: tier 3 with Half gives "tier3_half".
    /// </summary>
    public static string TierBoard(int tier, RaceDistance distance) =>
        "tier" + tier.ToString(CultureInfo.InvariantCulture) + (distance == RaceDistance.Half ? "_half" : "_quarter");
}
