using Gulvane.RaceSelection;
using Gulvane.RaceSelection.Results;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using CurrentRace = Gulvane.Racing.Career.Race;

namespace Gulvane.UI.Menu;

/// <summary>
/// The menu's road into a race and back: the checks before a race, its start, and the taking over of its result.
/// </summary>
public sealed partial class MenuControl
{
    private const string RaceTag = "[MenuControl] ";

    /// <summary>The player already chose to race anyway against an impossible opponent.</summary>
    private RaceData? impossibleAcknowledged;

    /// <summary>Explains a car a race rejects and offers the fix.</summary>
    public readonly RaceRequirementResolver raceReqResolver = new();

    /// <summary>Repeats the road with the race chosen last.</summary>
    public void GoRace() => GoRace(currentRaceData);

    /// <summary>Fuel, the car's validity and the race's difficulty for it, then the race starts.</summary>
    public void GoRace(RaceData? raceData)
    {
        if (raceData == null) return;
        RaceLoader.startFromRaceResults = () => instance?.StartFromRaceResults();
        if (impossibleAcknowledged != raceData) impossibleAcknowledged = null;
        currentRaceData = raceData;
        var carParams = PrepareCarParams(raceData);
        if (carParams == null)
        {
            Log.Warning(RaceTag + "no car to race with");
            ShowPlainPopup("race_no_car_title", "race_no_car_body");
            return;
        }
        if (raceData.Variant == RaceVariant.Modified) carParams.subPartGroup = new SubPartGroup();
        if (!PlayerData.CanSpendFuel(raceData.fuelCost))
        {
            ShowMechanic(MechanicMode.Fuel);
            return;
        }
        if (!raceData.IsCarValid(carParams))
        {
            raceReqResolver.ResolveRequirements(raceData, carParams, CarManager.Instance.GetCar(carParams.id));
            return;
        }
        if (raceData.Variant == RaceVariant.Minigame)
        {
            ProceedWithRace(raceData, carParams);
            return;
        }
        if (IsImpossible(raceData, carParams) && impossibleAcknowledged != raceData)
        {
            AskImpossible(raceData, carParams);
            return;
        }
        if (OfferDailyInstead(raceData, carParams)) return;
        ProceedWithRace(raceData, carParams);
    }

    /// <summary>The current car (with sub-parts; boss races without the mechanic boost), or the race's own car.</summary>
    private static CarParams? PrepareCarParams(RaceData raceData)
    {
        if (raceData is TutorialRaceData) return TutorialRaceData.TutorialCar();
        if (raceData.Variant == RaceVariant.Minigame || raceData.perfectShiftsNeeded > 0 && raceData.player.carParams.IsValid
            && CarManager.Instance.GetCar(raceData.player.carParams.id) != null)
            return raceData.player.carParams.Clone();
        var car = CarManager.Instance.CurrentPlayerCar;
        return car?.GetParams(true, raceData.Variant == RaceVariant.Boss);
    }

    /// <summary>An impossible race (not daily or master; multiplayer off, or a boss race) asks once.</summary>
    private static bool IsImpossible(RaceData raceData, CarParams carParams)
    {
        if (raceData.Variant is RaceVariant.Daily or RaceVariant.Master or RaceVariant.Tutorial) return false;
        if (MultiplayerController.CanUseMultiplayer(raceData.Variant) && raceData.Variant != RaceVariant.Boss) return false;
        if (raceData.targetTime <= 0) return false;
        var sim = new GameSimulator();
        sim.Setup(carParams.Clone(), raceData.distance, -1);
        int playerTime = sim.SimulateCompletionTime(100);
        return RaceManager.CalcRelativeDifficultyByTime(raceData.Tier, raceData.targetTime, playerTime) == RaceDifficulty.Impossible;
    }

    private void AskImpossible(RaceData raceData, CarParams carParams)
    {
        var popup = PopupManager.GetCleanPopup();
        popup.Name = "ImpossibleRacePopup";
        popup.Init();
        popup.SetLabel("race_impossible_title");
        popup.SetBody("race_impossible_body");

        var race = new PopupButtonParams(PopupButtonVariant.Orange, () =>
        {
            impossibleAcknowledged = raceData;
            GoRace(raceData);
        }, true, "race_impossible_race");
        // "Upgrade" tunes the car in the quick upgrades window, the only place built for it
        if (quickUpgradesWindow is null)
            popup.SetButtons(race);
        else
            popup.SetButtons(
                new PopupButtonParams(PopupButtonVariant.Grey, () => ShowQuickUpgrades(int.MaxValue, raceData.targetTime, raceData.Tier), true, "race_impossible_upgrade"),
                race);
    }

    private static void ShowPlainPopup(string label, string body)
    {
        var popup = PopupManager.GetCleanPopup();
        popup.Init();
        popup.SetLabel(label);
        popup.SetBody(body);
        popup.SetButtons(new PopupButtonParams(PopupButtonVariant.Orange, null, true, "popup_ok"));
    }

    /// <summary>Starts the race chosen last with the current car, past the checks.</summary>
    public void ProceedWithRace()
    {
        if (currentRaceData != null && PrepareCarParams(currentRaceData) is { } carParams) ProceedWithRace(currentRaceData, carParams);
    }

    /// <summary>Spends the fuel, creates the current race, announces it and hands over to the race loader.</summary>
    public void ProceedWithRace(RaceData raceData, CarParams carParams)
    {
        if (!PlayerData.TrySpendingFuel(raceData, true))
        {
            ShowMechanic(MechanicMode.Fuel);
            return;
        }
        // Spending the race also clears the video boost's flag, so the mechanic offers a video boost again.
        if (carParams.isBoosted) PlayerData.SpendMechanicRace();
        if (raceData is TutorialRaceData tutorial) tutorial.PrepareRival(carParams);
        var race = raceData is DailyRaceData daily ? CurrentRace.SetNewDailyRace(daily, carParams) : CurrentRace.SetNew(raceData, carParams);
        if (TutorialManager.Exists)
        {
            var tutorialManager = TutorialManager.Instance;
            if (raceData.Variant == RaceVariant.Zone) tutorialManager.TutorialEventCompleted(TutorialEvent.ZoneRaceStarted);
            if (raceData.Variant == RaceVariant.Boss) tutorialManager.TutorialEventCompleted(TutorialEvent.BossRaceStarted);
        }
        GameSessionInfo.RaceStarting();
        RaceManager.Instance.RaceWillStart(race.raceData);
        // booked lost before the scene loads: a kill or a forfeit leaves the day lost with its cooldown
        if (raceData is DailyRaceData) RaceManager.Instance.GetDailyRaceGroup(1).RaceFinished(false);
        PlayerData.Save();
        PrepareSceneChange();
        RaceLoader.LoadRace(race);
    }

    /// <summary>Records the fitted stages, lowers the current car to the rating and tries the race again.</summary>
    public void AutoAdjustAndGoRace(int rating)
    {
        var cars = CarManager.Instance;
        if (cars.PreRacePlayerUpgrades == null) cars.RecordPreRaceUpgrades();
        cars.AutoAdjustCurrentPlayerCar(rating);
        RefreshCurrentPane();
        GoRace();
    }

    /// <summary>
    /// Puts back the stages lowered or lent for a race and lets delivered stages be fitted again: a race started from
    /// the quick upgrades window never hides it, so its suspension of fitting ends here too.
    /// </summary>
    public static void RestoreLentStages()
    {
        var cars = CarManager.Instance;
        cars.RestorePreRaceUpgrades();
        cars.ResumeAutomaticFitting();
    }

    /// <summary>
    /// The quick upgrades window with the race's needs; it lends stages until the race is over. Offered only where the
    /// menu has the window.
    /// </summary>
    public void ShowQuickUpgrades(int requiredRating, int targetTime, int tier)
    {
        var window = (QuickUpgradesWindow)quickUpgradesWindow!;
        window.SetTargetTime(targetTime, tier);
        window.SetReqRating(requiredRating);
        window.Show();
    }

    /// <summary>
    /// Takes over the result of the race just left: counts it, records it in the career, then pays, keeps best
    /// times and statistics and shows the result, as the race's kind asks. Stages lent or lowered for the race go
    /// back on every way out.
    /// </summary>
    public void StartFromRaceResults()
    {
        GameSessionInfo.CountTakenOverRace();
        var race = CurrentRace.current;
        if (race == null) return;
        try
        {
            TakeOverResult(race);
        }
        finally
        {
            RestoreLentStages();
        }
        WillCompleteRaceVipCheck(race.raceData is TutorialRaceData { IsSolo: false });
    }

    private void TakeOverResult(CurrentRace race)
    {
        bool won = race.HasPlayerWon();
        var data = race.raceData;
        bool counts = data.Variant is not (RaceVariant.Tutorial or RaceVariant.Debug);
        GameSessionInfo.RecordRace(won, data.Variant + "_" + data.Tier + "_" + data.NameId);
        RaceManager.Instance.RaceFinished(race, won, counts);
        if (data is TutorialRaceData tutorial)
        {
            if (TutorialManager.Exists)
                TutorialManager.Instance.TutorialEventCompleted(tutorial.IsSolo ? TutorialEvent.SoloRaceFinished : TutorialEvent.OpponentRaceFinished);
            // tutorial races never reach the results pane, so their reward is paid here: the dealer step needs it
            if (!race.forfeited)
            {
                PlayerData.AddReward(race.GetTotalReward(), false, true);
                PlayerData.Save();
                if (TutorialManager.Exists && TutorialManager.Instance.Step == TutorialStep.BuyCar)
                    TutorialManager.Instance.TutorialEventCompleted(TutorialEvent.ReceivedMoney);
            }
            return;
        }
        if (data.Variant == RaceVariant.Minigame)
        {
            MinigameController.CalculateReward();
            ShowPane(PaneType.Minigame);
            return;
        }
        if (race.forfeited) return;
        if (data is DailyRaceData && won) MarkDailyWonForAnimation();
        var result = race.playerResult;
        bool isBest = false;
        if (result != null && data.Variant != RaceVariant.Daily)
            isBest = ProfileData.RaceCompleted(data.distance, result.timeMillis, data.Tier, race.playerCarParams.id);
        else
            ProfileData.AddDistance(data.distance);
        if (GetPane<ResultsPane>() is { } results) results.isPlayerBest = isBest;
        if (won) ProfileData.RaceWonWithCar(race.playerCarParams.id);
        if (won && Gulvane.Store.SpecialOfferController.PopupWantedAfterWin()) shouldShowSpecialOfferOnMainMenu = true;
        PlayerData.AddReward(race.GetTotalReward(), false, true);
        if (result != null) ProfileData.AddShifts(result.earlyShifts, result.perfectShifts, result.lateShifts);
        PlayerData.Save();
        ProfileData.Save();
        if (HasPane(PaneType.Results)) ShowPane(PaneType.Results);
        else if (data is DailyRaceData && HasPane(PaneType.Daily)) ShowPane(PaneType.Daily);
    }
}
