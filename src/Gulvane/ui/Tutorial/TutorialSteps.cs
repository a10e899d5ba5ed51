namespace Gulvane.UI.Tutorial;

/// <summary>
/// The main tutorial steps in play order. Analytics send the constant names as text: never rename one.
/// Numbers leave room between groups; a later step always has a higher number.
/// </summary>
public enum TutorialStep
{
    ChooseName = 5,
    SoloRace = 10,
    InitialOpponentRace = 30,
    BuyCar = 40,
    BuyCarReceivedMoney = 41,
    ZoneRace = 50,
    ZoneRaceStarted = 52,
    ZoneRaceWon = 53,
    ZoneRaceLost = 54,
    InfluenceRace = 60,
    InfluenceRaceWon = 62,
    InfluenceRaceLost = 63,
    BossRace = 70,
    BossRaceStarted = 72,
    BossRaceWon = 74,
    BossRaceLost = 75,
    BossRaceFinished = 76,
    ZeroRacesAfterRanking = 84,
    OneRaceAfterRanking = 85,
    DailyRace = 90,
    DailyRaceExplained = 91,
    TutorialFinished = 100,
}

/// <summary>
/// The upgrade sub-tutorial, opened by the first zone race won. NotStartedCompat is the first record version's
/// "unlocked" (read as Started); a player who finds the pane first is taken on from 0 or 1 as well.
/// </summary>
public enum UpgradeStep { NotStarted = 0, NotStartedCompat = 1, Started = 10, Explained = 20, Changed = 25, Upgraded = 30, Finished = 40 }

/// <summary>The customisation sub-tutorial, opened by buying the tutorial's car.</summary>
public enum CustomizeStep { NotStarted = 0, Started = 10, ChangedColor = 20, ChangedDecal = 30, Finished = 40 }

/// <summary>The mechanic sub-tutorial, opened by the first boss race lost.</summary>
public enum MechanicTutorialStep { NotStarted = 0, Started = 10, Explained = 20, Finished = 40 }

/// <summary>What the rest of the game reports to the tutorial. The fixed numbers are shared with the other screens.</summary>
public enum TutorialEvent
{
    NameChosen = 1,
    SoloRaceFinished = 2,
    OpponentRaceFinished = 3,
    ReceivedMoney = 4,
    CarBought = 7,
    FreeMechanicUsed = 21,
    CustomizeColorChanged = 22,
    CustomizeDecalChanged = 23,
    CustomizeLeft = 24,
    CustomizeDecalBought = 25,
    UpgradesEntered = 27,
    UpgradeBought = 28,
    UpgradeChanged = 29,
    SavedToGoogle = 30,
    ZoneRaceStarted = 40,
    ZoneRaceWon = 41,
    ZoneRaceLost = 42,
    InfluenceRaceWon = 43,
    InfluenceRaceLost = 44,
    BossRaceStarted = 45,
    BossRaceWon = 46,
    BossRaceLost = 47,
    BossResultsLeft = 48,
    RankingShown = 49,
    RaceFinished = 50,
    DailyRaceExplained = 51,
    UpgradeExplained = 52,
    MechanicExplained = 53,
}
