using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Racing.Career;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Ads;
using CurrentRace = Gulvane.Racing.Career.Race;

namespace Gulvane.RaceSelection.Results;

/// <summary>
/// What a finished race paid and why: both racer cards, the reward rows counting up and the new-best mark on a stage
/// of about seven seconds, then the bottom bar with the suggestion banner, the double reward and the next, restart
/// and share buttons, and one follow-up offer from a fixed chain. Space (or a tap) skips the stage, Enter acts on
/// the focused button, Escape is the top bar's back. One pane object shows one race: the menu scene is built anew
/// after every race.
/// </summary>
public sealed partial class ResultsPane : MenuPane
{
    private const string Tag = "[ResultsPane] ";

    public override PaneType Type => PaneType.Results;
    public override string TitleId => "results_title";

    /// <summary>The stage's timings in seconds from the pane's start.</summary>
    public sealed class TimingGroup
    {
        public float detailedStatsDelay = 5.5f;
        public float totalAnimationTime = 7f;
        public float opponentExitDelay = 6f;
        public float showBestDelay = 4f;
        public float winnerStatusDelay = 2f;
        public float loserStatusDelay = 3f;
    }

    public ResultsRacerInfo? playerDisplay, opponentDisplay;
    public ResultsRewards? rewardDisplays;
    public GameObject? newBest;
    public Button? skipCollider;
    public UIRect? bottomBar;
    public ResultsButtonGroup? buttons;
    public DoubleRaceRewardButton? raceRewardButton;
    public MenuButton? nextButton, restartButton, shareButton;

    public CurrentRace? race;
    public bool isPlayerBest;
    public bool shownResults, bestShown, popupsRolled, topBarRefreshed, shownRankingWindow, shared, skippedAlready, doubledReward, readyForRollout;
    public TimingGroup timings = new();

    /// <summary>The stage ran to its end, by time or by the skip: a later show leaves the menu's input free.</summary>
    public bool StageOver { get; private set; }
    /// <summary>The player chose to race again: the results are left for the same race.</summary>
    private bool restarting;
    private bool leftReported;
    private bool subscribedToTank;
    private Vector2 bottomBarHome;
    private RewardedVideoRequest? doubleVideo;
    private RewardedVideoRequest? fuelVideo;

    // The race's cars braking after the line, drawn under the widgets; the menu's 3D stage provides it.
    partial void PlayCarScene(float opponentExitDelay);
    partial void FinishCarScene();
    partial void ClearCarScene();

    public override Selectable? DefaultControl =>
        skipCollider is { } skip && skip.GameObject.ActiveSelf ? skip : nextButton?.Button ?? base.DefaultControl;

    // ---------- showing ----------

    public override void WillShow()
    {
        readyForRollout = false;
        if (!shownResults) ShowResults();
        if (!subscribedToTank)
        {
            PlayerData.FuelTankExtendedEvent += FuelTankExtendedCallback;
            subscribedToTank = true;
        }
        // taps reach nothing but the skip area while the stage runs; once it has ended a show leaves input free
        if (!StageOver) MenuControl.InputSuppressed = true;
    }

    public override void ShowFinished()
    {
        MenuControl.InputSuppressed = false;
        MenuControl.instance?.FocusCurrentPane();
        // earnings on the offer wall during the race are paid now
        Gulvane.Store.OfferWallManager.CheckBalance();
    }

    /// <summary>Builds the stage from the timings: cards, rows, the car scene and the timed calls, once per pane object.</summary>
    public void ShowResults()
    {
        race = CurrentRace.current;
        shownResults = true;
        if (race?.raceData == null)
        {
            Log.Warning(Tag + "No race to show");
            return;
        }
        var data = race.raceData;
        bool won = race.HasPlayerWon();
        rewardDisplays?.SetActive(true);
        FillPlayerResult(won);
        FillOpponentResult(won);

        var total = race.GetTotalReward();
        Log.Info(Tag + "Results shown: " + data.Variant + (won ? " won" : " lost") + ", total " + total.cash.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + (isPlayerBest ? ", a new best" : ""));
        SendRaceEndAnalytics(total);
        rewardDisplays?.SetAnimated(CurrencyType.Cash, race.GetBaseReward(), race.GetIdealShiftReward(),
            race.GetIdealStartReward(), race.GetDecalReward(), total, timings.detailedStatsDelay, data.Variant);

        raceRewardButton?.SetDisabled();
        newBest?.SetActive(false);
        playerDisplay?.SetNewBest(false);
        opponentDisplay?.SetNewBest(false);

        if (BottomBarHidden)
        {
            buttons?.Hide();
        }
        else
        {
            buttons?.SetFor(won, data.Variant, race.playerResult?.timeMillis ?? 0, race.opponentResult?.timeMillis ?? 0);
            if (bottomBar is not null)
            {
                bottomBar.AnchoredPosition = bottomBarHome + new Vector2(0, 600);
                bottomBar.TweenMove(bottomBarHome, 0.5f).SetDelay(timings.totalAnimationTime).SetEase(Ease.OutSine).SetTarget(this)
                    .OnStart(() => Invoke(nameof(PlayWoosh), 0.3f));
            }
        }
        PlayCarScene(timings.opponentExitDelay);
        Invoke(nameof(ShowBest), timings.showBestDelay);
        Invoke(nameof(AllAnimationsFinished), timings.totalAnimationTime);
    }

    /// <summary>A new tier waits for its introduction, or the tutorial has not reached its lost boss race yet.</summary>
    private static bool BottomBarHidden =>
        RaceManager.Instance.GetLowestPendingDemoTier() is not null
        || TutorialManager.Exists && !TutorialManager.Instance.IsDone() && !TutorialManager.Instance.StepIsDone(TutorialStep.BossRaceLost);

    private void PlayWoosh() => MenuAudio.instance?.PlayWoosh2();

    private void FillPlayerResult(bool won)
    {
        if (playerDisplay is null || race is null) return;
        playerDisplay.SetActive(true);
        var carParams = race.playerCarParams;
        var car = CarManager.Instance.GetCar(carParams.id);
        if (car == null) Log.Warning(Tag + "The player's car " + carParams.id + " is not in the catalogue; the card names no car");
        string carName = race.raceData is DailyRaceData { carNameOverride.Length: > 0 } daily
            ? daily.CarDisplayName
            : car?.displayName ?? "";
        playerDisplay.SetRacer(PlayerData.Name, carName, car != null ? carParams.Rating : 0, car?.tier ?? 1);
        if (race.Variant == RaceVariant.Daily) playerDisplay.SetPolice();
        var result = race.playerResult;
        playerDisplay.SetRaceResult(won, result?.timeMillis ?? 0, result?.finishSpeed ?? 0, result?.timeTo60Millis, result?.timeTo100Millis);
        playerDisplay.StartAnimation(won ? timings.winnerStatusDelay : timings.loserStatusDelay);
    }

    private void FillOpponentResult(bool won)
    {
        if (opponentDisplay is null || race is null) return;
        var opponent = race.opponent;
        if (opponent == null)
        {
            opponentDisplay.SetActive(false);
            return;
        }
        opponentDisplay.SetActive(true);
        var car = CarManager.Instance.GetCar(opponent.carParams.id);
        if (car == null) Log.Warning(Tag + "The opponent's car " + opponent.carParams.id + " is not in the catalogue; the card names no car");
        opponentDisplay.SetRacer(opponent.Name, car?.displayName ?? "", opponent.rating, car?.tier ?? 1);
        if (race.raceData is DailyRaceData daily) opponentDisplay.SetCriminal(daily.criminalPicIndex);
        else if (race.raceData is BossRaceData boss && boss.picIdOverride.Length > 0) opponentDisplay.SetBoss(boss.picIdOverride);
        var result = race.opponentResult;
        opponentDisplay.SetRaceResult(!won, result?.timeMillis ?? 0, result?.finishSpeed ?? 0, result?.timeTo60Millis, result?.timeTo100Millis);
        opponentDisplay.StartAnimation(won ? timings.loserStatusDelay : timings.winnerStatusDelay);
        var card = opponentDisplay.GetComponent<UIRect>()!;
        var home = card.AnchoredPosition;
        card.TweenMove(home + new Vector2(0, 800), 0.5f).SetDelay(timings.opponentExitDelay).SetTarget(this)
            .OnStart(() => MenuAudio.instance?.PlaySwish());
    }

    public void ShowBest()
    {
        bestShown = true;
        if (isPlayerBest) playerDisplay?.SetNewBest(true);
    }

    /// <summary>The stage's end by time: the follow-ups, the top bar's values, input back, the double-reward offer.</summary>
    public void AllAnimationsFinished()
    {
        readyForRollout = true;
        EndStage();
        RollOutPopups();
        RefreshTopBarVals();
        OfferDoubleReward();
    }

    private void EndStage()
    {
        StageOver = true;
        skipCollider?.GameObject.SetActive(false);
        MenuControl.InputSuppressed = false;
        // next frame: the key that skipped must not also press the button the focus moves to
        Invoke(nameof(FocusNext), 0);
    }

    private void FocusNext()
    {
        if (IsShown && PopupManager.Top is null && EscapeButtonHandler.Top is MenuControl) MenuFocus.Offer(DefaultControl);
    }

    public void RefreshTopBarVals()
    {
        topBarRefreshed = true;
        PlayerData.Refresh();
    }

    private void OfferDoubleReward()
    {
        if (raceRewardButton is null || race == null) return;
        var variant = race.Variant;
        if (variant is not (RaceVariant.Boss or RaceVariant.Daily or RaceVariant.Brand or RaceVariant.Limited) && race.GetTotalReward().cash > 0)
        {
            doubledReward = false;
            raceRewardButton.SetRaceCompleted();
            raceRewardButton.SetRewardText((2 * TotalCash).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else raceRewardButton.SetDisabled();
    }

    private int TotalCash => rewardDisplays?.total.cash ?? race?.GetTotalReward().cash ?? 0;

    /// <summary>The tap on the stage (or Space): every animation ends at once and the follow-ups run now.</summary>
    public void SkipAction()
    {
        if (skippedAlready || StageOver) return;
        skippedAlready = true;
        rewardDisplays?.SetActive(true);
        opponentDisplay?.SetActive(false);
        FinishCarScene();
        Tween.CompleteAll();
        rewardDisplays?.ForceFinish(CurrencyType.Cash);
        CancelInvoke();
        if (!bestShown) ShowBest();
        EndStage();
        if (!popupsRolled) RollOutPopups();
        if (!topBarRefreshed) RefreshTopBarVals();
        OfferDoubleReward();
    }

    protected override void Update()
    {
        // Space skips the stage wherever the focus is (no popup or window above the pane)
        if (!StageOver && IsShown && Input.GetKeyDown(Key.Space) && PopupManager.Top is null && EscapeButtonHandler.Top is MenuControl)
            SkipAction();
    }

    // ---------- the double reward ----------

    public void DoubleRewardAction()
    {
        if (doubledReward || PlayerData.AdDoubleRaceCount >= RemoteConfig.DoubleRewardsAllowedInPeriod) return;
        doubleVideo ??= new RewardedVideoRequest(DoubleRewardVideoClosed);
        if (doubleVideo.Pending) return;
        if (!doubleVideo.Start(AdSlot.DAILY)) PopupManager.CreateNoVideoPopup(null);
    }

    private void DoubleRewardVideoClosed()
    {
        if (doubledReward) return;
        doubledReward = true;
        int cash = TotalCash;
        PlayerData.AdDoubleRaceCount += 1;
        PlayerData.AdDoubleTotalWatched += 1;
        AnalyticsManager.SendDoubleSoftAd(PlayerData.AdDoubleRaceCount.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerData.Cash - cash);
        raceRewardButton?.SetAdWatched(2 * cash);
        PlayerData.AddCurrency(CurrencyType.Cash, cash, true);
        AnalyticsManager.AddSoftCurrency(cash, false);
        PlayerData.Save();
        Log.Info(Tag + "Reward doubled by a video: +" + cash.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        doubleVideo?.Cancel();
        fuelVideo?.Cancel();
        if (subscribedToTank) PlayerData.FuelTankExtendedEvent -= FuelTankExtendedCallback;
        subscribedToTank = false;
        base.OnDestroy();
    }

    // ---------- leaving ----------

    public override void WillHide()
    {
        CancelInvoke();
        Tween.KillAll(this);
        if (!StageOver) MenuControl.InputSuppressed = false;
        ResultsLeft();
        ClearCarScene();
        MenuControl.instance?.RemovePane(PaneType.Results);
        UnsubscribeTank();
        var cars = CarManager.Instance;
        if (cars.PreRacePlayerUpgrades != null)
        {
            MenuControl.RestoreLentStages();
            InfoBar.instance?.ResetCar();
        }
        if (race != null) AnalyticsManager.lastRaceResult = race.HasPlayerWon();
        CurrentRace.current = null;
        InfoBar.instance?.ResetCar();
    }

    public override void WillChangeScene()
    {
        UnsubscribeTank();
        if (!restarting) ResultsLeft();
    }

    private void UnsubscribeTank()
    {
        if (!subscribedToTank) return;
        PlayerData.FuelTankExtendedEvent -= FuelTankExtendedCallback;
        subscribedToTank = false;
    }

    /// <summary>
    /// The results are left: the tutorial hears that a boss race's results were seen, and unless the player races the
    /// same race again the multiplayer mode no longer counts as in a race, whichever way the pane was left.
    /// </summary>
    private void ResultsLeft()
    {
        if (!restarting) Racing.Career.MultiplayerController.IsInMultiplayerRace = false;
        if (leftReported) return;
        leftReported = true;
        if (race?.Variant == RaceVariant.Boss && TutorialManager.Exists && !TutorialManager.Instance.IsDone())
            TutorialManager.Instance.TutorialEventCompleted(TutorialEvent.BossResultsLeft);
    }

    public void NextAction()
    {
        if (!AdManager.HasInstance)
        {
            GoNext();
            return;
        }
        var ads = AdManager.Instance;
        ads.CameBackFromGame();
        AdManager.InterstitialDismissedEvent += InterstitialAdClosed;
        if (ads.CanCountInterstitial(AdManager.ExitCounterTriggerName))
        {
            if (ads.TryShowInGameInterstitial(AdManager.ExitShowTriggerName)) return;
            ads.CountInterstitial();
            if (RemoteConfig.NoAdsCounterType == "ads") OfferNoAds();
        }
        AdManager.InterstitialDismissedEvent -= InterstitialAdClosed;
        GoNext();
    }

    private void InterstitialAdClosed()
    {
        if (RemoteConfig.NoAdsCounterType == "ads") OfferNoAds();
        AdManager.InterstitialDismissedEvent -= InterstitialAdClosed;
        GoNext();
    }

    private static void OfferNoAds()
    {
        if (Store.PromotionManager.Instance.IsEligibleForNoAdsPopup() && MenuControl.instance?.noAdsWindow is not null)
            MenuControl.instance.ShowNoAdsWindow();
    }

    private void GoNext()
    {
        AdManager.InterstitialDismissedEvent -= InterstitialAdClosed;
        var menu = MenuControl.instance;
        if (menu is null) return;
        var data = race?.raceData;
        int tier = data?.Tier ?? 1;
        switch (data?.Variant)
        {
            case RaceVariant.Daily when menu.HasPane(PaneType.SpecialRacesPane):
                menu.GoBackToSpecialRacesPane(tier, true);
                break;
            case RaceVariant.Limited when menu.HasPane(PaneType.SpecialRacesPane):
                menu.GoBackToSpecialRacesPane(tier, false);
                break;
            case RaceVariant.Event when menu.HasPane(PaneType.GameEvents):
                menu.GoBackTo(PaneType.GameEvents);
                break;
            default:
                if (data?.Variant == RaceVariant.Boss && TutorialManager.Exists && !TutorialManager.Instance.IsDone())
                    AnalyticsManager.SendTutorialBossRace(3);
                menu.GoBackTo(menu.HasPane(PaneType.RaceMap) ? PaneType.RaceMap : PaneType.Main);
                break;
        }
        menu.RedirectToDailyAfterResults();
        if (Racing.Career.MultiplayerController.CanUseMultiplayer())
        {
            Racing.Career.MultiplayerController.IsInMultiplayerRace = false;
            if (race != null) Racing.Career.MultiplayerController.SetRankingOpponents(race);
        }
        // the truck offer waits until the weekly super offers have had their turn in this run
        if (Gulvane.Store.SpecialOfferController.specialOffersSeen) menu.ShowMonsterOffer("ResultsPane");
    }

    /// <summary>The top bar's back on this pane: the blocking offers, the exit's interstitial rule, then the main pane.</summary>
    public void BackToMain()
    {
        var menu = MenuControl.instance;
        if (menu is null) return;
        if (race?.Variant == RaceVariant.Boss && TutorialManager.Exists
            && TutorialManager.Instance.Step is TutorialStep.BossRaceLost or TutorialStep.BossRaceWon)
            AnalyticsManager.SendTutorialBossRace(3);
        RolloutBlockingPopups();
        if (AdManager.HasInstance)
        {
            var ads = AdManager.Instance;
            ads.CameBackFromGame();
            if (ads.CanCountInterstitial(AdManager.ExitCounterTriggerName) && !ads.TryShowInGameInterstitial(AdManager.ExitShowTriggerName))
                ads.CountInterstitial();
        }
        if (RemoteConfig.NoAdsCounterType == "ads") OfferNoAds();
        menu.GoBackTo(PaneType.Main);
        menu.RedirectToDailyAfterResults();
    }

    public void RestartAction()
    {
        if (race?.raceData == null || MenuControl.instance is not { } menu) return;
        Racing.Career.MultiplayerController.RaceWasRestarted = true;
        restarting = true;
        // the tutorial hears the boss race's results were seen before the same race starts again
        ResultsLeft();
        menu.GoRace(race.raceData);
        // the road stopped short (a popup asks, or no fuel): the results are still here
        if (!menu.IsChangingScene) restarting = false;
    }

    public void ShareAction()
    {
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(null);
            return;
        }
        if (shared || race == null) return;
        shared = true;
        Social.SocialMedia.Instance.ShareRace(race);
    }

    public void ProfileAction() => MenuControl.instance?.GoBackTo(PaneType.Profile);

    // ---------- banner actions ----------

    public void FreeFuelAction()
    {
        GameSessionInfo.resultsOfferClicks++;
        fuelVideo ??= new RewardedVideoRequest(FuelRewardedVideoClosed);
        if (fuelVideo.Pending) return;
        if (!fuelVideo.Start(AdSlot.FUEL)) PopupManager.CreateNoVideoPopup(null);
    }

    private void FuelRewardedVideoClosed()
    {
        PlayerData.AddFuel(PlayerData.ImprovedFreeFuelShowed ? 2 : 1, false);
        PlayerData.Save();
        AnalyticsManager.SendFuelState("3", "2", 0);
        buttons?.HideBanner();
    }

    public void RefillAction()
    {
        GameSessionInfo.resultsOfferClicks++;
        int cost = MechanicData.Current.fullRefillCost;
        if (!PlayerData.TrySpendingCurrency(CurrencyType.Premium, cost))
        {
            PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null);
            return;
        }
        AnalyticsManager.SpendHardCurrency(cost, true);
        PlayerData.RefillFuel();
        PlayerData.Save();
        buttons?.HideBanner();
        AnalyticsManager.SendHardUse("Fuel", 1, "");
    }

    public void ExtendAction()
    {
        GameSessionInfo.resultsOfferClicks++;
        if (!Connectivity.IsInternetConnected()) { PopupManager.CreateNoNetPopup(null); return; }
        ResultsStoreLink.PurchaseItem(Store.ShopData.FuelExtensionId);
    }

    private void FuelTankExtendedCallback() => buttons?.HideBanner();

    public void IAPAction()
    {
        GameSessionInfo.resultsOfferIAPClicked = true;
        if (!Connectivity.IsInternetConnected()) { PopupManager.CreateNoNetPopup(null); return; }
        if (buttons is { currentIAPId.Length: > 0 } b) ResultsStoreLink.PurchaseItem(b.currentIAPId);
    }

    public void UpgradeAction() => Offer(PaneType.Upgrades);
    public void MechanicAction() => Offer(PaneType.Mechanic);
    public void CustomizeAction() => Offer(PaneType.Customize);
    public void SpecialPromoAction() => Offer(PaneType.CarShop);

    /// <summary>The dealer opens on the special promotion: that showing is the view its bonus is paid for.</summary>
    public void GoToSpecialPromotion()
    {
        if (MenuControl.instance is not { } menu || !menu.HasPane(PaneType.CarShop)) return;
        menu.dealerPane?.SetForSpecialPromo();
        menu.GoBackTo(PaneType.CarShop);
    }

    private static void Offer(PaneType pane)
    {
        GameSessionInfo.resultsOfferClicks++;
        if (MenuControl.instance is { } menu && menu.HasPane(pane)) menu.GoBackTo(pane);
    }
}
