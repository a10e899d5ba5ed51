/*
 * Holds the tutorial's rules as data: one lookup table for the main steps and one for each of the
 * three sub-tutorials, keyed by the current step together with the reported event. The tables
 * store no progress and run no code on a match, so the caller keeps the current step, looks up the
 * pair and stores the result. The four tables are independent, and a step reached in one does not
 * move another. A missing pair is a normal case, so read with TryGetValue, because the indexer
 * throws on an absent key.
 */
namespace Gulvane.UI.Tutorial;

/// <summary>The tutorial's transition tables: (current step, event) → next step. Pairs not listed change nothing.</summary>
public static class TutorialTransitions
{
    /// <summary>
    /// Results can have a lower number than the step they leave: BossRaceLost (75) returns to
    /// BossRace (70), and ZoneRaceLost (54) to ZoneRaceStarted (52). ZoneRaceWon, InfluenceRaceWon,
    /// InfluenceRaceLost and TutorialFinished have no row as a current step, so no event leaves
    /// them through this table.
    /// </summary>
    public static readonly IReadOnlyDictionary<(TutorialStep, TutorialEvent), TutorialStep> Main =
        new Dictionary<(TutorialStep, TutorialEvent), TutorialStep>
        {
            // The same event can mean different moves: RaceFinished takes 84 to 85, then 85 to 90,
            // does nothing at 90, and ends the tutorial only from 91. Rows are set by index, so a
            // repeated key would silently replace the earlier row instead of throwing.
            [(TutorialStep.ChooseName, TutorialEvent.NameChosen)] = TutorialStep.SoloRace,
            [(TutorialStep.SoloRace, TutorialEvent.SoloRaceFinished)] = TutorialStep.InitialOpponentRace,
            [(TutorialStep.InitialOpponentRace, TutorialEvent.OpponentRaceFinished)] = TutorialStep.BuyCar,
            [(TutorialStep.BuyCar, TutorialEvent.ReceivedMoney)] = TutorialStep.BuyCarReceivedMoney,
            [(TutorialStep.BuyCar, TutorialEvent.CarBought)] = TutorialStep.ZoneRace,
            [(TutorialStep.BuyCarReceivedMoney, TutorialEvent.CarBought)] = TutorialStep.ZoneRace,
            [(TutorialStep.ZoneRace, TutorialEvent.ZoneRaceStarted)] = TutorialStep.ZoneRaceStarted,
            [(TutorialStep.ZoneRaceLost, TutorialEvent.ZoneRaceStarted)] = TutorialStep.ZoneRaceStarted,
            [(TutorialStep.ZoneRaceStarted, TutorialEvent.ZoneRaceWon)] = TutorialStep.ZoneRaceWon,
            [(TutorialStep.ZoneRaceStarted, TutorialEvent.ZoneRaceLost)] = TutorialStep.ZoneRaceLost,
            [(TutorialStep.InfluenceRace, TutorialEvent.InfluenceRaceWon)] = TutorialStep.InfluenceRaceWon,
            [(TutorialStep.InfluenceRace, TutorialEvent.InfluenceRaceLost)] = TutorialStep.InfluenceRaceLost,
            [(TutorialStep.BossRace, TutorialEvent.BossRaceStarted)] = TutorialStep.BossRaceStarted,
            [(TutorialStep.BossRaceStarted, TutorialEvent.BossRaceWon)] = TutorialStep.BossRaceWon,
            [(TutorialStep.BossRaceStarted, TutorialEvent.BossRaceLost)] = TutorialStep.BossRaceLost,
            [(TutorialStep.BossRaceWon, TutorialEvent.BossResultsLeft)] = TutorialStep.BossRaceFinished,
            [(TutorialStep.BossRaceLost, TutorialEvent.BossResultsLeft)] = TutorialStep.BossRace,
            [(TutorialStep.BossRaceFinished, TutorialEvent.RankingShown)] = TutorialStep.ZeroRacesAfterRanking,
            [(TutorialStep.ZeroRacesAfterRanking, TutorialEvent.RaceFinished)] = TutorialStep.OneRaceAfterRanking,
            [(TutorialStep.OneRaceAfterRanking, TutorialEvent.RaceFinished)] = TutorialStep.DailyRace,
            [(TutorialStep.DailyRace, TutorialEvent.DailyRaceExplained)] = TutorialStep.DailyRaceExplained,
            [(TutorialStep.DailyRaceExplained, TutorialEvent.RaceFinished)] = TutorialStep.TutorialFinished,
        };

    // Entering the pane explains it (also to a player who finds the pane before the hint), every show of the pane
    // counts as a change of category, and the free engine stage ends the lesson; leaving the pane finishes it
    // (TutorialManager.PaneLoaded), as does the main pane's hint move Started to Explained.
    public static readonly IReadOnlyDictionary<(UpgradeStep, TutorialEvent), UpgradeStep> Upgrade =
        new Dictionary<(UpgradeStep, TutorialEvent), UpgradeStep>
        {
            // Order matters: UpgradeChanged or UpgradeBought reported before UpgradesEntered
            // matches no row and is lost. Once at Changed, further category changes keep the step.
            [(UpgradeStep.NotStarted, TutorialEvent.UpgradesEntered)] = UpgradeStep.Explained,
            [(UpgradeStep.NotStartedCompat, TutorialEvent.UpgradesEntered)] = UpgradeStep.Explained,
            [(UpgradeStep.Started, TutorialEvent.UpgradesEntered)] = UpgradeStep.Explained,
            [(UpgradeStep.Explained, TutorialEvent.UpgradeChanged)] = UpgradeStep.Changed,
            [(UpgradeStep.Explained, TutorialEvent.UpgradeBought)] = UpgradeStep.Upgraded,
            [(UpgradeStep.Changed, TutorialEvent.UpgradeBought)] = UpgradeStep.Upgraded,
        };

    /// <summary>
    /// NotStarted has no row, so these events count only after the step has been set to Started by
    /// other means.
    /// </summary>
    public static readonly IReadOnlyDictionary<(CustomizeStep, TutorialEvent), CustomizeStep> Customize =
        new Dictionary<(CustomizeStep, TutorialEvent), CustomizeStep>
        {
            // A decal change counts only after a colour change; from Started it is ignored.
            // Leaving finishes from each of the three open steps, so neither change is required.
            [(CustomizeStep.Started, TutorialEvent.CustomizeColorChanged)] = CustomizeStep.ChangedColor,
            [(CustomizeStep.ChangedColor, TutorialEvent.CustomizeDecalChanged)] = CustomizeStep.ChangedDecal,
            [(CustomizeStep.Started, TutorialEvent.CustomizeLeft)] = CustomizeStep.Finished,
            [(CustomizeStep.ChangedColor, TutorialEvent.CustomizeLeft)] = CustomizeStep.Finished,
            [(CustomizeStep.ChangedDecal, TutorialEvent.CustomizeLeft)] = CustomizeStep.Finished,
        };

    /// <summary>
    /// As with customising, nothing here leaves NotStarted.
    /// </summary>
    public static readonly IReadOnlyDictionary<(MechanicTutorialStep, TutorialEvent), MechanicTutorialStep> Mechanic =
        new Dictionary<(MechanicTutorialStep, TutorialEvent), MechanicTutorialStep>
        {
            // Using the free mechanic finishes from Started too, so the explanation can be
            // skipped; MechanicExplained arriving afterwards finds no row and cannot reopen the
            // lesson.
            [(MechanicTutorialStep.Started, TutorialEvent.MechanicExplained)] = MechanicTutorialStep.Explained,
            [(MechanicTutorialStep.Started, TutorialEvent.FreeMechanicUsed)] = MechanicTutorialStep.Finished,
            [(MechanicTutorialStep.Explained, TutorialEvent.FreeMechanicUsed)] = MechanicTutorialStep.Finished,
        };
}
