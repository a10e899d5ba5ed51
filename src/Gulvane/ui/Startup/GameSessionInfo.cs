/*
 * Keeps the counters of the running game in public static fields, of which only the session number
 * outlives the process. Global's start-up calls Init once to advance that number; RecordRace then
 * turns each result into streaks, totals and a balance, while CountTakenOverRace and RaceStarting
 * move counters of their own. Reset, registered with StaticState, puts the fields back to their
 * starting values.
 */
namespace Gulvane.UI.Startup;

/// <summary>Counters of this run; only the session number is stored ("SessionCount").</summary>
public static class GameSessionInfo
{
    private const string Tag = "[GameSessionInfo] ";
    public const string SessionCountKey = "SessionCount";

    /// <summary>
    /// 0 until Init has run, at least 1 afterwards.
    /// </summary>
    public static int sessionNumber;
    public static int winCount;
    public static int gameCount;
    public static int totalGameCount;
    public static int gamesWonInRow;
    public static int gamesLostInRow;
    public static int totalWinCount;
    public static int totalLoseCount;
    public static int timesLostLastRace;
    public static int gameBalance;
    public static int resultsOfferShownTimes;
    public static int resultsOfferClicks;
    public static bool resultsOfferIAPClicked;
    public static int iapsBought;
    public static int mainPaneShowCount;
    public static int askedAboutLowFuel;
    public static int lowFuelAskRaceCounter = 1;
    public static bool wasVersionChecked;
    public static bool isViewingPromotion;
    public static bool manuallyEnteredIntoStarter;

    private static bool? lastRaceWon;
    private static string? lastLostRaceId;

    /// <summary>
    /// Runs before the first use of a static field or method here, so Reset is registered before a
    /// counter can change.
    /// </summary>
    static GameSessionInfo() => StaticState.Register(Reset);

    /// <summary>Counts this start: reads "SessionCount", adds 1 and stores it.</summary>
    public static void Init()
    {
        // A negative stored value counts as 0: -3 gives session 1, 4 gives session 5.
        sessionNumber = Math.Max(0, PrefsStore.GetInt(SessionCountKey, 0)) + 1;
        PrefsStore.SetInt(SessionCountKey, sessionNumber);
        PrefsStore.Save();
        Log.Info(Tag + "Session " + sessionNumber);
    }

    /// <summary>A race result applied: streaks, balance and the same-race loss count.</summary>
    public static void RecordRace(bool won, string raceId)
    {
        // Wins and losses both count here; totalGameCount is left to CountTakenOverRace.
        gameCount++;
        lastRaceWon = won;
        if (won)
        {
            winCount++;
            totalWinCount++;
            gamesWonInRow++;
            gamesLostInRow = 0;
            gameBalance++;
            timesLostLastRace = 0;
            // Forgetting the race makes a later loss in it start again at 1.
            lastLostRaceId = null;
        }
        else
        {
            totalLoseCount++;
            gamesLostInRow++;
            gamesWonInRow = 0;
            // Never drops below 0: win, loss, loss, win gives 1, 0, 0, 1.
            gameBalance = Math.Max(0, gameBalance - 1);
            // Compared before the id is overwritten below: losing A, A, B gives 1, 2, 1.
            timesLostLastRace = lastLostRaceId == raceId ? timesLostLastRace + 1 : 1;
            lastLostRaceId = raceId;
        }
    }

    /// <summary>The menu took over a race result (every race, minigame and tutorial ones included).</summary>
    public static void CountTakenOverRace() => totalGameCount++;

    /// <summary>A race is starting: the low-fuel offer counts races.</summary>
    public static void RaceStarting() => lowFuelAskRaceCounter++;

    /// <summary>
    /// False after a loss and also before any race, when the field is null.
    /// </summary>
    public static bool IsLastRaceWon() => lastRaceWon == true;

    internal static void Reset()
    {
        sessionNumber = winCount = gameCount = totalGameCount = gamesWonInRow = gamesLostInRow = 0;
        totalWinCount = totalLoseCount = timesLostLastRace = gameBalance = 0;
        resultsOfferShownTimes = resultsOfferClicks = iapsBought = mainPaneShowCount = askedAboutLowFuel = 0;
        resultsOfferIAPClicked = wasVersionChecked = isViewingPromotion = manuallyEnteredIntoStarter = false;
        // Starts at 1, unlike the counters above, matching its initialiser.
        lowFuelAskRaceCounter = 1;
        lastRaceWon = null;
        lastLostRaceId = null;
    }
}
