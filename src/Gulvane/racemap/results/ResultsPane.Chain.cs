/*
 * Chooses the one follow-up shown after a race and sends the race-end analytics. RollOutPopups
 * runs from AllAnimationsFinished or SkipAction and walks the steps; the Try methods return true
 * only after showing something and recording it through Shown, which ends the walk.
 * RolloutBlockingPopups reuses three of those steps when BackToMain leaves the pane. ShowResults
 * calls SendRaceEndAnalytics while the stage is being set up, before any follow-up can appear.
 */
using Gulvane.Racing.Career;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.RaceSelection.Results;

public sealed partial class ResultsPane
{
    /// <summary>Which follow-up the chain showed last (for the log and tests): "boss_car", "ranking", "no_ads", ...</summary>
    public string LastFollowUp { get; private set; } = "";

    /// <summary>
    /// The follow-up chain, tried in order; the first step that shows something ends it. Steps whose window or pane
    /// is not built are passed over, so they come in as those are registered.
    /// </summary>
    public void RollOutPopups()
    {
        // Set before the checks below, so a pass that finds no race or menu still counts:
        // SkipAction rolls the chain only while this is false.
        popupsRolled = true;
        LastFollowUp = "";
        if (race?.raceData == null || MenuControl.instance is not { } menu) return;
        var variant = race.Variant;
        bool won = race.HasPlayerWon();

        // Stands ahead of the daily exit, so a waiting boss car is offered after a daily race too.
        if (TryBossCarOffer()) return;
        // a daily race ends the chain, won or lost; a win plays the busted stamp on the daily pane's next show
        if (variant == RaceVariant.Daily)
        {
            if (won) menu.dailyPane?.SetForAnimation();
            return;
        }
        if (!shownRankingWindow && variant == RaceVariant.Influence && won && menu.rankingWindow is { } ranking)
        {
            shownRankingWindow = true;
            ranking.Show();
            Shown("ranking");
            return;
        }
        if (TryNoAdsOffer()) return;
        // An unfinished tutorial stops the chain here; only the boss car, ranking and no-ads steps
        // above can show during it.
        if (TutorialManager.Exists && !TutorialManager.Instance.IsDone()) return;

        var car = CarManager.Instance.CurrentPlayerCar;
        if (car != null && car.NeedsCustomization() && menu.HasPane(PaneType.Customize))
        {
            // With the counter at 0 the prompt shows and resets it to 4. The next four passes that
            // get here read 4, 3, 2 and 1 and stay silent, and the fifth reads 0 and prompts
            // again. The decrement is overwritten by the 4 when the prompt shows.
            int counter = car.decalPromptCounter;
            car.decalPromptCounter = counter - 1;
            if (counter <= 0)
            {
                car.decalPromptCounter = 4;
                CharPopup("agent", "popup_get_decal",
                    new PopupButtonParams(PopupButtonVariant.Grey, null, true, "popup_no_thanks"),
                    new PopupButtonParams(PopupButtonVariant.Orange, () => MenuControl.instance?.ShowCustomize(), true, "popup_sure"));
                Shown("customise");
                return;
            }
        }
        if (MenuControl.pendingLevels?.HasPendingLevel() == true)
        {
            menu.AwardPendingLevels();
            Shown("level");
            return;
        }
        // Three losses lead to the upgrade prompt, two or four to the mechanic. At six both
        // remainders fit and the upgrade wins by coming first; the mechanic gets its turn only if
        // the car is fully upgraded or another condition fails.
        int losses = GameSessionInfo.timesLostLastRace;
        if (!won && losses % 3 == 0 && car != null && !car.IsUpgradedToMax() && variant is not (RaceVariant.Modified or RaceVariant.Daily)
            && menu.HasPane(PaneType.Upgrades))
        {
            // Copied out so the button opens the upgrades of this car, even if the current car
            // changes while the popup is open.
            string carId = car.carId;
            CharPopup("agent", "popup_consecutive_losses",
                new PopupButtonParams(PopupButtonVariant.Grey, null, true, "popup_no_thanks"),
                new PopupButtonParams(PopupButtonVariant.Orange, () => MenuControl.instance?.ShowUpgrades(carId, UpgradeType.Engine, 0), true, "popup_sure"));
            Shown("upgrade");
            return;
        }
        if (TrySpecialPromotion()) return;
        if (!won && losses % 2 == 0 && menu.HasPane(PaneType.Mechanic) && !IsImpossibleForCar())
        {
            CharPopup("mechanic", "popup_losses_mechanic",
                new PopupButtonParams(PopupButtonVariant.Grey, null, true, "popup_no_thanks"),
                new PopupButtonParams(PopupButtonVariant.Orange, MechanicAction, true, "popup_ok"));
            // The last step needs no return; a new step placed after it would.
            Shown("mechanic");
        }
    }

    private void Shown(string what)
    {
        LastFollowUp = what;
        Log.Info(Tag + "Follow-up: " + what);
    }

    private bool IsImpossibleForCar()
    {
        if (race == null) return false;
        var data = race.raceData;
        // The simulated time is asked for only when the parameters are valid and the catalogue
        // knows the car; otherwise the difficulty is worked out from a time of 0.
        int playerTime = race.playerCarParams.IsValid && CarManager.Instance.GetCar(race.playerCarParams.id) != null
            ? race.playerCarParams.GetSimTime(false) : 0;
        return RaceManager.CalcRelativeDifficultyByTime(data.Tier, data.targetTime, playerTime) == RaceDifficulty.Impossible;
    }

    /// <summary>A beaten tier's boss car waits to be offered and is not owned yet.</summary>
    private bool TryBossCarOffer()
    {
        var menu = MenuControl.instance;
        if (menu is null || !menu.HasPane(PaneType.BossCar)) return false;
        if (Store.PromotionManager.Instance.pendingBossCarTier is not { } tier) return false;
        // The link is optional: without it the id is null, the ownership check is skipped and the
        // offer is still made.
        string? carId = ResultsStoreLink.bossCarOfTier?.Invoke(tier);
        if (carId != null && CarManager.Instance.IsCarOwned(carId)) return false;
        // Closing and the button share one action, so this popup has no refusing answer.
        CharPopup("seller", "popup_boss_car_intro", ShowPendingBossCar,
            new PopupButtonParams(PopupButtonVariant.Orange, ShowPendingBossCar, true, "popup_sure"));
        Shown("boss_car");
        return true;
    }

    private static void ShowPendingBossCar() => MenuControl.instance?.ShowPendingBossCar();

    private bool TryNoAdsOffer()
    {
        var menu = MenuControl.instance;
        // Under the "ads" setting this step stays silent, because NextAction, InterstitialAdClosed
        // and BackToMain make the offer through OfferNoAds instead.
        if (menu?.noAdsWindow is null || LiveOps.RemoteConfig.NoAdsCounterType == "ads") return false;
        if (!Store.PromotionManager.Instance.IsEligibleForNoAdsPopup()) return false;
        menu.ShowNoAdsWindow();
        Shown("no_ads");
        return true;
    }

    private bool TrySpecialPromotion()
    {
        var menu = MenuControl.instance;
        if (menu is null || !menu.HasPane(PaneType.CarShop) || !Store.PromotionManager.Instance.IsEligibleForSpecialPromo()) return false;
        CharPopup("seller", "popup_special_promotion", GoToSpecialPromotion,
            new PopupButtonParams(PopupButtonVariant.Orange, GoToSpecialPromotion, true, "popup_ok"));
        Shown("special_promotion");
        return true;
    }

    private static void CharPopup(string picture, string bodyId, params PopupButtonParams[] buttons) => CharPopup(picture, bodyId, null, buttons);

    private static void CharPopup(string picture, string bodyId, Action? onClose, params PopupButtonParams[] buttons)
    {
        var popup = PopupManager.GetCleanCharPopup();
        // The name depends on the picture alone, so the boss car and special promotion popups are
        // both "ResultsFollowUp_seller"; LastFollowUp tells them apart.
        popup.Name = "ResultsFollowUp_" + picture;
        popup.Init(onClose);
        popup.SetPic(picture);
        popup.SetLabel("popup_boss_hello_label");
        popup.SetBody(bodyId);
        popup.SetButtons(buttons);
    }

    /// <summary>
    /// The top bar's back: once the stage ended by itself, the first of the offers that must not be missed (boss car,
    /// no-ads, special promotion). After a skip nothing blocks the way back.
    /// </summary>
    public void RolloutBlockingPopups()
    {
        // Only AllAnimationsFinished sets this flag and WillShow clears it, so the offers run at
        // most once per timed end.
        if (!readyForRollout) return;
        readyForRollout = false;
        if (TryBossCarOffer()) return;
        if (TryNoAdsOffer()) return;
        TrySpecialPromotion();
    }
}

public sealed partial class ResultsPane
{
    /// <summary>The race-end event of the race's kind, then the general step "RaceEnd".</summary>
    private void SendRaceEndAnalytics(Reward total)
    {
        if (race == null) return;
        var data = race.raceData;
        string I(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Chosen by the data's type, which gives each call its own step, rank, id or day. A type
        // without a case sends only the general step.
        switch (data)
        {
            case InfluenceRaceData influence: Telemetry.AnalyticsManager.SendRaceLadder(data.Tier, influence.step, total); break;
            case ZoneRaceData zone: Telemetry.AnalyticsManager.SendRaceZone(data.Tier, (int)zone.rank, total); break;
            case BossRaceData boss: Telemetry.AnalyticsManager.SendRaceBoss(data.Tier, boss.id, total); break;
            case DailyRaceData daily: Telemetry.AnalyticsManager.SendRaceDaily(daily.day, total); break;
            // Tier 2 with id 7 is sent as "2_7".
            case LimitedRaceData limited: Telemetry.AnalyticsManager.SendRaceSponsor(total, I(data.Tier) + "_" + I(limited.id)); break;
            case MasterRaceData master: Telemetry.AnalyticsManager.SendRaceMaster(data.Tier, master.step, total); break;
        }
        Telemetry.AnalyticsManager.SendStepGeneral("RaceEnd");
    }
}
