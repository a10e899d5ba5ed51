/*
 * Checks the results pane that follows a race by running it inside a started game and reading its
 * cards, reward rows, buttons and the player's wallet. A typical test calls Start to set up
 * tutorial step and car, then Finish to hand a made-up result to a freshly loaded menu, then Skip
 * or a clock advance to end the stage before asserting. Some tests leave this path: one drives a
 * real race, one takes over a tutorial race in the running menu, and the banner tables call the
 * choice method directly. Much of the state sits in statics such as PlayerData, CurrentRace and
 * GameSessionInfo, so the order of the set-up lines matters.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.RaceSelection.Results;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Ads;
using Banner = Gulvane.RaceSelection.Results.ResultsButtonGroup.Banner;
using CurrentRace = Gulvane.Racing.Career.Race;

namespace Gulvane.Tests.Results;

/// <summary>The results pane after a race, through the started game: its stage, skip, double reward, banner, follow-ups and ways out.</summary>
public sealed class ResultsPaneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, including each
    /// theory row, gets its own sandbox and disposes it at the end.
    /// </summary>
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each access and not kept in a field, because Finish replaces the menu scene and
    /// a stored reference would point at the old menu.
    /// </summary>
    private MenuControl Menu => game.Menu;
    private ResultsPane Pane => Menu.GetPane<ResultsPane>()!;

    /// <summary>
    /// Brings the game to a known menu state. The settings go in before StartGame so that they are
    /// there while the game starts; the tutorial, car and follow-up set-up comes after it because
    /// it works on managers of the running game.
    /// </summary>
    private void Start(Dictionary<string, string>? settings = null, TutorialStep step = TutorialStep.TutorialFinished)
    {
        LocalSettings.UseEnvironment(settings ?? new Dictionary<string, string>());
        game.StartGame();
        // The name window may come up at the start and would take the key presses meant for the
        // results, so Enter closes it.
        if (Menu.initialNameWindow is { } w && w.IsActive()) game.Press(Key.Enter);
        // A finished record with just the step replaced is written to the save and loaded back, so
        // the tutorial manager takes the step from saved data as it would in play.
        var record = TutorialRecord.Finished with { Step = step };
        SaveManager.Instance.SetString(TutorialRecord.Key, record.Serialize());
        TutorialManager.Instance.Load();
        // Takes the first tier 1 car that can be upgraded, since SetAllUpgrades below needs one;
        // the car must be awarded and made current before CurrentPlayerCar can be used.
        var data = Gulvane.Data.Balance.GameData.instance.cars.First(c => c.tier == 1 && c.upgradable);
        CarManager.Instance.AwardCar(data.id);
        CarManager.Instance.CurrentPlayerCarId = data.id;
        CarManager.Instance.CurrentPlayerCar!.SetAllUpgrades(3);
        // the level-up window is a follow-up of its own; these results are about the others
        MenuControl.pendingLevels = new NoLevels();
        // the daily panes' own redirect after results is tested with them: spent for this session here
        DailyRewardsManager.Instance!.hasRedirectedThisSession = true;
        DailyTasksManager.Instance!.MarkPaneSeen();
    }

    /// <summary>
    /// Answers that no level is waiting, so the tuple from AwardPendingLevel is just there to
    /// satisfy the interface.
    /// </summary>
    private sealed class NoLevels : IPendingLevels
    {
        public bool HasPendingLevel() => false;
        public (int Level, string RewardText) AwardPendingLevel() => (0, "");
    }

    private static RaceTier Tier1 => RaceManager.Instance.GetTierData(1);

    /// <summary>A finished race taken over by the menu as after a race scene: the result set, then the menu's own take-over.</summary>
    private ResultsPane Finish(RaceData data, int playerMs, int opponentMs, CarParams? car = null, Action? inNewMenu = null)
    {
        // Without a car argument the race is driven with the player's current car, which is why
        // Start must have run first.
        var race = CurrentRace.SetNew(data, car ?? CarManager.Instance.CurrentPlayerCar!.GetParams(true, false));
        race.playerResult = new CurrentRace.Result { timeMillis = playerMs, finishSpeed = 121.5f, perfectShifts = 2, perfectStart = true, timeTo60Millis = 3100 };
        race.opponentResult = new CurrentRace.Result { timeMillis = opponentMs, finishSpeed = 118f };
        // back from a race the menu scene is new, as the race loader leaves it
        var before = MenuControl.instance;
        // The old menu is told of the change before the load, and the loop below waits until
        // MenuControl.instance is neither null nor the menu remembered in before. Without that
        // wait the take-over could run on the menu that is about to go.
        Menu.PrepareSceneChange();
        SceneManager.LoadScene(Loader.MenuSceneName);
        for (int i = 0; i < 60 && (MenuControl.instance == before || MenuControl.instance == null); i++) game.Host.Step();
        game.Host.Step(3);
        // Runs when the new menu exists but has not yet taken over the race. Windows or stores a
        // test needs must be put in here, because objects made in the old menu would go with its
        // scene.
        inNewMenu?.Invoke();
        // Set again right before the take-over, so the menu works on this race whatever the scene
        // change did to the current one.
        CurrentRace.current = race;
        Menu.StartFromRaceResults();
        // Waits at most 60 frames for the pane to build its results; the assertion after it turns
        // a pane that does not come into a clear failure instead of an endless loop.
        for (int i = 0; i < 60 && !Pane.shownResults; i++) game.Host.Step();
        Assert.True(Pane.shownResults);
        return Pane;
    }

    /// <summary>
    /// Ends the stage early with the Space key. The two frames let the press be handled, and the
    /// short advance gets past the show transition so that later clicks and keys reach the pane.
    /// </summary>
    private void Skip()
    {
        game.Host.PressKey(Key.Space);
        game.Host.Step(2);
        game.Host.Advance(0.3);   // the pane's own show transition ends
    }

    /// <summary>
    /// Videos load over time, so this steps up to 900 frames until the slot has one and fails the
    /// test if none came.
    /// </summary>
    private void WaitForVideo(AdSlot slot)
    {
        for (int i = 0; i < 900 && !AdManager.Instance.IsVideoReady(slot); i++) game.Host.Step();
        Assert.True(AdManager.Instance.IsVideoReady(slot));
    }

    private static UIRect RectOf(string name) => UIQuery.Find(name)!.GetComponent<UIRect>()!;

    /// <summary>
    /// Runs a whole race through the real scenes, then samples the results stage at fixed moments
    /// counted from the frame in which the results were first seen. The outcome of the drive is not
    /// fixed, so the expectations are worked out from who won.
    /// </summary>
    [Fact]
    public void A_driven_race_plays_the_stage_in_its_order_and_next_returns_to_the_map()
    {
        Start();
        Menu.ShowPane(PaneType.RaceMap);
        game.Host.Advance(0.5);
        Menu.GoRace(Tier1.influenceRaceGroup.GetCurrentRace());
        // Answers each question before the race with its last button. The popups are cleared
        // before the action is invoked, so a popup opened by that action survives and is handled
        // in the next round of the loop.
        while (PopupManager.Top is { } ask) { PopupManager.ClearAll(); ask.Buttons[^1].action?.Invoke(); }
        for (int i = 0; i < 2000 && RaceControl.instance?.session == null; i++) game.Host.Step();
        var session = RaceControl.instance!.session!;
        // The upper bounds in these loops keep a race that does not finish from hanging the test
        // run.
        for (int i = 0; i < 20000 && !session.IsFinished; i++)
        {
            Gulvane.Tests.RaceScene.RaceRoad.PressGoodKeys(game.Host, session);
            game.Host.Step();
        }
        for (int i = 0; i < 3000 && !(SceneManager.ActiveSceneName == "Menu" && MenuControl.instance != null && !RaceLoader.IsLoading); i++)
        {
            // Presses Enter once in 60 frames while the race scene is there, to get past its end;
            // once RaceControl is gone no key is sent that could skip the results stage.
            if (i % 60 == 59 && RaceControl.instance != null) game.Host.PressKey(Key.Enter);
            game.Host.Step();
        }
        // The pane may not exist yet in the new menu, so the lookup is null-tolerant here, unlike
        // the Pane property.
        for (int i = 0; i < 120 && Menu.GetPane<ResultsPane>()?.shownResults != true; i++) game.Host.Step();
        var pane = Pane;
        Assert.True(pane.shownResults, "no results: " + string.Join(" | ", game.Host.Logs.Lines.TakeLast(6).Select(l => l.Message)));
        var race = pane.race!;
        bool won = race.HasPlayerWon();
        // The badge of the winner comes first and the loser's a second later, so the cards are
        // named by outcome and not by player and opponent.
        var winner = won ? pane.playerDisplay! : pane.opponentDisplay!;
        var loser = won ? pane.opponentDisplay! : pane.playerDisplay!;
        var rows = pane.rewardDisplays!;
        var total = race.GetTotalReward();
        var opponentCard = pane.opponentDisplay!.GetComponent<UIRect>()!;
        // Remembered while the card is still in place, to tell later whether it has left.
        float opponentHome = opponentCard.AnchoredPosition.Y;
        float barHome = 0;
        double t = 0;
        // Takes times from the start of the stage and advances by the difference: At(2.6) after
        // At(1.0) moves the clock 1.6 seconds. The calls must therefore come in rising order.
        void At(double when) { game.Host.Advance(when - t); t = when; }

        At(1.0);
        Assert.Equal((0f, 0f), (winner.infoBadge!.Alpha, loser.infoBadge!.Alpha));
        Assert.True(UIQuery.IsShown("ResultsSkip"));
        Assert.False(MenuControl.InputBlocked);   // taps reach the skip area
        Assert.Equal(0, rows.raceFinishReward!.currentCount);
        // At one second the bar is still moved away by 600 units, so its resting place is the
        // present position less 600; the check at 7.7 expects it there.
        barHome = RectOf("BottomBar").AnchoredPosition.Y - 600;
        At(2.6);
        Assert.Equal(1f, winner.infoBadge.Alpha, 2);
        Assert.Equal(0f, loser.infoBadge.Alpha);
        At(3.6);
        Assert.Equal(1f, loser.infoBadge.Alpha, 2);
        Assert.False(pane.bestShown);
        At(4.1);
        Assert.True(pane.bestShown);
        Assert.Equal(pane.isPlayerBest, UIQuery.Find("PlayerCard")!.Transform.Find("Body/NewBestMark")!.GameObject.ActiveSelf);
        // Just before the roll-out the reward count is still zero and the opponent's card has not
        // moved; by 6.6 the base reward is counted and the card is on its way out.
        At(5.4);
        Assert.Equal(0, rows.raceFinishReward.currentCount);
        Assert.Equal(opponentHome, opponentCard.AnchoredPosition.Y);
        At(6.6);
        Assert.Equal(race.GetBaseReward().cash, rows.raceFinishReward.currentCount);
        Assert.True(opponentCard.AnchoredPosition.Y > opponentHome + 100);   // the opponent leaves
        Assert.False(pane.StageOver);
        At(7.3);
        Assert.True(pane.StageOver);
        Assert.True(pane.readyForRollout);
        Assert.False(UIQuery.IsShown("ResultsSkip"));
        Assert.Equal(total.cash, rows.totalCashReward!.currentCount);
        Assert.Equal((true, false, false), rows.LabelsShown);
        At(7.7);
        Assert.Equal(barHome, RectOf("BottomBar").AnchoredPosition.Y, 1);
        Assert.Equal(race.playerResult!.timeMillis, pane.playerDisplay!.totalTime);
        // the count-up ends on two-digit seconds
        Assert.Equal(FormatHelper.FormatTimeMillis(race.playerResult.timeMillis, true), UIQuery.Find("PlayerCard")!.Transform.Find("Body/TimeGroup/TotalTime")!.GameObject.GetComponent<Label>()!.Text);
        // Restart is offered after a lost race and hidden after a won one.
        Assert.Equal(!won, UIQuery.IsShown("RestartButton"));
        Assert.Equal("NextButton", UISystem.Focused?.GameObject.Name);

        // Focus is on the Next button by now, so Enter presses it.
        game.Press(Key.Enter);
        game.Host.Advance(0.5);
        Assert.Equal(PaneType.RaceMap, Menu.GetCurrentPaneType());
        Assert.Null(CurrentRace.current);
        // The results must also leave the pane stack, or going back from the map would return to a
        // race that is no longer there.
        Assert.DoesNotContain(PaneType.Results, Menu.paneStack);
        Assert.Empty(game.Host.Logs.Errors);
    }

    /// <summary>The no-ads offer (made eligible) is the chain's step 4 and one of the offers the way back must not miss.</summary>
    private sealed class NoAdsStandIn : BackableWindow
    {
        /// <summary>
        /// Counts the calls of Show, which tells an offer made once from one made again when the
        /// player leaves.
        /// </summary>
        public int shown;
        public override void Show() { shown++; base.Show(); }
    }

    /// <summary>
    /// Both endings must reach the same totals and the same first follow-up. They differ in
    /// readyForRollout: it is false after a skip and true after the timed end, and the number of
    /// times the no-ads window is shown by the time the player is back differs with it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stage_ends_by_time_or_by_the_skip_and_only_the_timed_end_rolls_out_on_the_way_back(bool skip)
    {
        Start();
        // Set before the race is finished so that the offer is eligible when the chain of
        // follow-ups runs.
        RemoteConfig.SetValue("no_ads_toggle", "1");
        RemoteConfig.SetValue("no_ads_counter", "-1");
        NoAdsStandIn? window = null;
        var pane = Finish(Tier1.influenceRaceGroup.GetCurrentRace()!, 11000, 12000, inNewMenu: () =>
        {
            window = new GameObject("NoAdsStandIn").AddComponent<NoAdsStandIn>();
            // Kept inactive at first, so the chain's own Show call is what brings the window up.
            window.GameObject.SetActive(false);
            Menu.noAdsWindow = window;
        });
        game.Host.Advance(1.0);
        if (skip)
        {
            Skip();
            Assert.True(pane.skippedAlready);
            // A skip has to complete the steps the timed stage would have spread over seconds: the
            // best mark, the popups and the top bar.
            Assert.True(pane.bestShown && pane.popupsRolled && pane.topBarRefreshed);
            Assert.False(pane.readyForRollout);
            Assert.Equal(pane.race!.GetTotalReward().cash, pane.rewardDisplays!.totalCashReward!.currentCount);
            Assert.Equal(pane.race.GetBaseReward().cash, pane.rewardDisplays.raceFinishReward!.currentCount);
            // The bar rests at Y -8, so adding 8 gives zero, compared to one decimal.
            Assert.Equal(0f, RectOf("BottomBar").AnchoredPosition.Y + 8, 1);
            Assert.Equal(1f, pane.playerDisplay!.infoBadge!.Alpha);
            Assert.False(pane.opponentDisplay!.GameObject.ActiveSelf);
            game.Host.Advance(7);   // the cancelled timed calls do not come later
        }
        else game.Host.Advance(6.5);
        Assert.True(pane.StageOver);
        Assert.Equal("no_ads", pane.LastFollowUp);
        Assert.Equal(1, window!.shown);
        Assert.True(pane.raceRewardButton!.IsOffered);
        game.Press(Key.Escape);   // the window goes
        Assert.False(window.IsActive());
        game.Press(Key.Escape);   // the top bar's back
        // After the timed end the way back shows the window again, making 2 with the first
        // showing; after a skip the count stays at 1.
        Assert.Equal(skip ? 1 : 2, window.shown);
        Assert.Equal(PaneType.Main, Menu.GetCurrentPaneType());
        Assert.Empty(game.Host.Logs.Errors);
    }

    /// <summary>
    /// Each row names how the video ends and the mock ad setting it needs. Just the dismissed row
    /// needs one, since the others are decided by which button is clicked.
    /// </summary>
    public static TheoryData<string, string?> VideoEnds => new()
    {
        { "rewarded", null },
        { "dismissed", MockAdSetter.DismissOnlySetting },
        { "failed", null },
        { "pressed twice", null },
    };

    /// <summary>
    /// Goes through each way the double reward video can end and compares cash, the period counter
    /// and the pane's own flag. An unpaid end must leave the button usable for another try, and a
    /// paid one must shut it.
    /// </summary>
    [Theory]
    [MemberData(nameof(VideoEnds))]
    public void The_double_reward_pays_once_for_a_rewarded_video_and_never_for_another(string end, string? setting)
    {
        var settings = new Dictionary<string, string>();
        // The setting travels as an environment-style key: a prefix followed by the setting's name
        // in capitals.
        if (setting is not null) settings["GULVANE_" + setting.ToUpperInvariant()] = "1";
        Start(settings);
        WaitForVideo(AdSlot.DAILY);
        var pane = Finish(Tier1.influenceRaceGroup.GetCurrentRace()!, 11000, 12000);
        game.Host.Advance(0.5);
        Skip();
        int total = pane.race!.GetTotalReward().cash;
        Assert.True(total > 0);
        // Read after the results have taken over, so the video should add the total one more time
        // even though the label shows twice the total. With a total of 500 the label ends in 1000
        // and cash rises by 500.
        int cash = PlayerData.Cash;
        var button = pane.raceRewardButton!;
        Assert.True(button.IsUsableState);
        Assert.EndsWith(" " + (2 * total).ToString(System.Globalization.CultureInfo.InvariantCulture), UIQuery.TextOf("DoubleTotal"));

        game.Host.ClickOn("DoubleRewardButton");
        // The second press comes while the first request is still open; if it subscribed again,
        // the same video would pay twice.
        if (end == "pressed twice") button.Pressed();
        game.Host.Step(2);
        Assert.True(UIQuery.IsShown("RewardButton"));
        if (end is "rewarded" or "pressed twice") game.Host.ClickOn("RewardButton");
        else if (end == "failed") game.Host.ClickOn("NoRewardButton");
        else game.Press(Key.Escape);
        game.Host.Step(3);

        bool paid = end is "rewarded" or "pressed twice";
        Assert.Equal(paid ? cash + total : cash, PlayerData.Cash);
        Assert.Equal(paid ? 1 : 0, PlayerData.AdDoubleRaceCount);
        Assert.Equal(paid, pane.doubledReward);
        if (!paid)
        {
            // the player may try again, and a later video pays once
            WaitForVideo(AdSlot.DAILY);
            game.Host.ClickOn("DoubleRewardButton");
            game.Host.Step(2);
            game.Host.ClickOn("RewardButton");
            game.Host.Step(3);
            Assert.Equal(cash + total, PlayerData.Cash);
        }
        // a second press after the reward does nothing, and another pane's video pays nothing here
        button.Pressed();
        game.Host.Step(2);
        Assert.Null(UIQuery.Find("RewardButton"));
        WaitForVideo(AdSlot.FUEL);
        // The callback does nothing, so any change in cash after this video would have to come
        // from a subscription the results pane left behind.
        var other = new RewardedVideoRequest(() => { });
        Assert.True(other.Start(AdSlot.FUEL));
        game.Host.Step(2);
        game.Host.ClickOn("RewardButton");
        game.Host.Step(2);
        Assert.Equal(cash + total, PlayerData.Cash);
        Assert.Equal(1, PlayerData.AdDoubleRaceCount);
        Assert.Empty(game.Host.Logs.Errors);
    }

    /// <summary>
    /// Covers a pane destroyed while its video is open: the reward arrives afterwards and must
    /// change neither the cash nor the counter.
    /// </summary>
    [Fact]
    public void A_video_still_up_when_the_pane_goes_pays_nothing()
    {
        Start();
        WaitForVideo(AdSlot.DAILY);
        var pane = Finish(Tier1.influenceRaceGroup.GetCurrentRace()!, 11000, 12000);
        Skip();
        int cash = PlayerData.Cash;
        game.Host.ClickOn("DoubleRewardButton");
        game.Host.Step(2);
        Assert.True(UIQuery.IsShown("RewardButton"));
        // the menu scene goes (a cloud save applied) while the video plays: the pane is destroyed with it
        Menu.PrepareSceneChange();
        SceneManager.LoadScene(Loader.MenuSceneName);
        game.Host.Step(5);
        Assert.False(pane.IsAlive());
        // The video's button outlives the menu scene and can still be clicked, so the reward is
        // given with no pane left to receive it.
        game.Host.ClickOn("RewardButton");
        game.Host.Step(3);
        Assert.Equal(cash, PlayerData.Cash);
        Assert.Equal(0, PlayerData.AdDoubleRaceCount);
    }

    /// <summary>
    /// Separates two states of the button: after a boss race it is not offered at all, while with
    /// the period's allowance used up it is offered but unusable and shows a countdown.
    /// </summary>
    [Fact]
    public void Boss_and_limited_races_and_a_used_up_period_offer_no_usable_double()
    {
        Start();
        CarManager.Instance.CurrentPlayerCar!.decalPromptCounter = 100; // no customise prompt in the way
        var pane = Finish(Tier1.bossRaceGroup.GetCurrentRace()!, 11000, 12000);
        Skip();
        Assert.False(pane.raceRewardButton!.IsOffered);
        game.Press(Key.Escape);

        // Fills the counter up to the allowed number, so no double is left in the present period.
        PlayerData.AdDoubleRaceCount = RemoteConfig.DoubleRewardsAllowedInPeriod;
        pane = Finish(Tier1.influenceRaceGroup.GetCurrentRace()!, 11000, 12000);
        Skip();
        var button = pane.raceRewardButton!;
        Assert.True(button.IsOffered);
        Assert.False(button.IsUsableState);
        // A little over a second passes so that the countdown text is written before it is read;
        // the expected form is hours, minutes and seconds, such as 3:59:58.
        game.Host.Advance(1.1);
        Assert.Matches(@"\d+:\d\d:\d\d", UIQuery.TextOf("DoubleTimer"));
        button.Pressed();
        game.Host.Step(2);
        Assert.Null(UIQuery.Find("RewardButton"));
        // the period passes: the next frame starts a new one and the button is usable again
        game.Host.ClockSource.Advance(TimeSpan.FromHours(RemoteConfig.DoubleRewardsPeriodLength + 1));
        game.Host.Step(2);
        Assert.Equal(0, PlayerData.AdDoubleRaceCount);
        Assert.True(button.IsUsableState);
    }

    /// <summary>The store's special item and purchases, as the store will register them.</summary>
    private sealed class StoreStandIn : IStorePurchases
    {
        /// <summary>
        /// Keeps the requested products in order. The test compares the whole list, so a click that
        /// bought twice would be noticed.
        /// </summary>
        public readonly List<string> bought = [];
        public void ReservePurchaseAction() { }
        public void PurchaseItem(string productId) => bought.Add(productId);
        public string GetPriceStringFor(string productId) => "1.99 USD";
        public string? FindPackCovering(CurrencyType type, int missingAmount, bool extendedGold) => null;
        public string GetPackContentText(string productId) => "";
        /// <summary>
        /// The interface asks for the event, but handlers are dropped here and it is not raised.
        /// </summary>
        public event Action? ItemPurchasedFromNoFunds { add { } remove { } }
    }

    // fuel, won, variant, player ms, opponent ms, video ready, games, car at max, tank extended -> banner
    public static TheoryData<int, bool, RaceVariant, int, int, bool, int, bool, bool, Banner> BannerCases => new()
    {
        { 3, true, RaceVariant.Zone, 11000, 12000, false, 7, false, false, Banner.Upgrade },
        { 3, true, RaceVariant.Zone, 11000, 12000, false, 7, true, false, Banner.Iap },
        { 5, true, RaceVariant.Zone, 11000, 12000, false, 6, false, false, Banner.Extend },
        { 5, true, RaceVariant.Zone, 11000, 12000, false, 6, false, true, Banner.Iap },
        { 5, true, RaceVariant.Zone, 11000, 12000, false, 5, false, false, Banner.Iap },
        { 5, true, RaceVariant.Zone, 11000, 12000, false, 8, false, false, Banner.Dealer }, // a new player has a special promotion
        { 5, false, RaceVariant.Zone, 12000, 11000, false, 5, false, false, Banner.Boost },
        { 5, false, RaceVariant.Influence, 12000, 11000, true, 4, true, false, Banner.Boost },
        { 5, false, RaceVariant.Zone, 12000, 0, false, 5, false, false, Banner.Upgrade },
        { 5, false, RaceVariant.Daily, 12000, 11000, false, 5, false, false, Banner.Iap },
        { 2, false, RaceVariant.Zone, 12000, 11000, false, 4, false, false, Banner.Extend },
        { 2, false, RaceVariant.Zone, 12000, 11000, false, 5, false, false, Banner.Refill },
        { 2, false, RaceVariant.Zone, 12000, 11000, false, 4, false, true, Banner.Iap },
        { 1, true, RaceVariant.Zone, 11000, 12000, true, 4, false, false, Banner.FreeFuel },
    };

    /// <summary>
    /// Many rows differ from a neighbour in one input, which shows what tips the choice. With fuel
    /// 3 and 7 games a win gives Upgrade, but Iap once the car is at its maximum; a loss with fuel
    /// 2 gives Extend after 4 games and Refill after 5. An opponent time of 0 turns the Boost of a
    /// lost race into Upgrade.
    /// </summary>
    [Theory]
    [MemberData(nameof(BannerCases))]
    public void The_banner_follows_fuel_outcome_and_games(int fuel, bool won, RaceVariant variant, int playerMs, int opponentMs,
        bool videoReady, int games, bool carAtMax, bool extended, Banner expected)
    {
        Start();
        if (extended) PlayerData.SetTankExtended();
        // Empties the tank and then adds the row's amount, so the level is exact whatever the
        // start or the extension left in it. This is why the extension is set first.
        PlayerData.TrySpendingFuel(PlayerData.Fuel, false);
        PlayerData.AddFuel(fuel, true);
        // Fuel and the tank extension are not arguments; Choose takes them from the player's data
        // prepared above.
        Assert.Equal(expected, ResultsButtonGroup.Choose(won, variant, playerMs, opponentMs, videoReady, games, carAtMax));
    }

    /// <summary>
    /// Follows a special promotion from the win that triggers it, through the popup, to the dealer
    /// and the purchase.
    /// </summary>
    [Fact]
    public void The_special_promotion_after_seven_wins_opens_the_dealer_on_its_car_and_pays_the_bonus_once()
    {
        Start();
        var promo = Gulvane.Data.Balance.GameData.instance.cars.First(c => c.buyable && c.bossNumber == 0 && c.tier == 1 && !CarManager.Instance.IsCarOwned(c.id));
        var price = promo.price;
        // The price belongs to the shared car catalogue, so it is put back in the finally block
        // even when an assertion fails; otherwise later tests would see the changed price.
        try
        {
            promo.price = new Price(0, 300);
            var promotions = PromotionManager.Instance;
            promotions.specialPromotions.Clear();
            // Both entries name the same car, so the promotion is known whichever of the two is
            // taken.
            promotions.specialPromotions.AddRange([promo.id, promo.id]);
            // Brings the premium currency to exactly 1000, enough for the price of 300: a player
            // holding 40 is given 960.
            PlayerData.AddCurrency(CurrencyType.Premium, 1000 - PlayerData.PremiumCurrency, false);
            // Six wins since the last promotion; the race finished below is the seventh and sets
            // it off.
            GameSessionInfo.winCount = promotions.winsAtLastSpecialPromotion + 6;
            var pane = Finish(Tier1.zoneRaceGroup.GetCurrentRace()!, 11000, 12000);
            Skip();
            game.Host.Advance(6.5);
            Assert.Equal("special_promotion", pane.LastFollowUp);
            // the popup's OK, or its closing, leads to the dealer
            if (PopupManager.Top is { } popup) popup.Press(popup.Buttons.Select(b => b.labelId).ToList().IndexOf("popup_ok"));
            game.Host.Advance(1);
            var dealer = Menu.dealerPane!;
            Assert.True(dealer.IsShown);
            Assert.True(dealer.isSpecialPromo);
            Assert.Equal(promo.id, dealer.currentCar!.id);
            Assert.True(promotions.IsViewingSpecialPromo);

            long cash = PlayerData.Cash;
            // The price has no cash part, so the rise in cash is the bonus alone. The purchase
            // must also end the viewing state, so that the bonus is not due again.
            dealer.BuyWithPremiumConfirmed();
            Assert.Equal(cash + promotions.GetCurrentSpecialPromoBonus(), PlayerData.Cash);
            Assert.False(promotions.IsViewingSpecialPromo);
        }
        finally { promo.price = price; }
    }

    /// <summary>
    /// Passes the same arguments as the Dealer row of the banner table, with 8 games. With the
    /// promotion list emptied the choice falls to the store product.
    /// </summary>
    [Fact]
    public void Without_a_special_promotion_every_fourth_win_offers_the_store()
    {
        Start();
        Gulvane.Store.PromotionManager.Instance.specialPromotions.Clear();
        Assert.Equal(Banner.Iap, ResultsButtonGroup.Choose(true, RaceVariant.Zone, 11000, 12000, false, 8, false));
    }

    /// <summary>
    /// Takes four races in turn, each with the wallet, fuel and game count that lead to a certain
    /// banner. Each race's results are left with Escape before the next one, except the last.
    /// </summary>
    [Fact]
    public void The_banner_shows_its_text_and_action_and_hides_what_leads_nowhere()
    {
        Start();
        // lost with little fuel and no video: games 1 after this race -> the refill with its cost
        PlayerData.TrySpendingFuel(PlayerData.Fuel - 2, false);
        LocalServices.Available = false;
        var pane = Finish(Tier1.zoneRaceGroup.GetCurrentRace()!, 12000, 11000);
        Skip();
        var group = pane.buttons!;
        Assert.Equal(Banner.Refill, group.Chosen);
        Assert.Equal("RefillAction", group.middleButton!.methodToCall);
        Assert.StartsWith("Refill your tank for", UIQuery.TextOf("BannerText"));
        Assert.EndsWith(" " + MechanicData.Current.fullRefillCost, UIQuery.TextOf("BannerText"));
        // Hands out the price of the refill, so the click can pay for it, and gold is read
        // afterwards to measure what was spent.
        PlayerData.AddCurrency(CurrencyType.Premium, MechanicData.Current.fullRefillCost, false);
        int gold = PlayerData.PremiumCurrency;
        game.Host.ClickOn("ResultsBanner");
        game.Host.Step(2);
        Assert.Equal(PlayerData.MaxFuel, PlayerData.Fuel);
        Assert.Equal(gold - MechanicData.Current.fullRefillCost, PlayerData.PremiumCurrency);
        // With the tank full there is nothing left to refill, so the banner must go.
        Assert.False(UIQuery.IsShown("ResultsBanner"));
        // The switch is static and would otherwise stay off for the races that follow.
        LocalServices.Available = true;
        game.Press(Key.Escape);

        // a lost race with fuel offers the mechanic boost
        PlayerData.RefillFuel();
        pane = Finish(Tier1.zoneRaceGroup.GetCurrentRace()!, 12000, 11000);
        Skip();
        Assert.Equal(Banner.Boost, pane.buttons!.Chosen);
        // Checked next to Chosen, because a right choice does not by itself prove that the banner
        // is on display.
        Assert.Equal(Banner.Boost, pane.buttons.Shown);
        Assert.Equal("MechanicAction", pane.buttons.middleButton!.methodToCall);
        Assert.True(UIQuery.IsShown("ResultsBanner"));
        game.Press(Key.Escape);

        // the store product: the catalogue's special item for the player's tier and wallet, as the store offers it
        var store = new StoreStandIn();
        GameSessionInfo.totalGameCount = 0;   // this race makes 1: a won race's store product
        // The wallet decides the variant: 20 000 cash gives the default item, and the 1 000 set
        // further down gives the other one with the 15 bonus picture.
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, 20_000);
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, 0);
        // The store is put in once the new menu is up, so nothing done during the scene change can
        // replace it.
        pane = Finish(Tier1.zoneRaceGroup.GetCurrentRace()!, 11000, 12000, inNewMenu: () => PopupManager.store = store);
        Skip();
        var buttons = pane.buttons!;
        Assert.Equal(Banner.Iap, buttons.Shown);
        Assert.Equal("IAPAction", buttons.middleButton!.methodToCall);
        Assert.Equal("special_t1_default", buttons.currentIAPId);
        Assert.Equal("results_banner_iap_combo", UIQuery.Find<LocalizedTextLabel>("BannerText")!.localizationId);
        // Amounts are passed as ready-made text, with a space between the thousands.
        Assert.Equal(["[cabl]", "16 500", "[gobl]", "20"], UIQuery.Find<LocalizedTextLabel>("BannerText")!.localizationParams);
        Assert.Same(buttons.iap10bonusSprite, buttons.iapBonusPic!.Picture);
        Assert.Same(buttons.iapComboSprite, buttons.iapIconPic!.Picture);
        game.Host.ClickOn("ResultsBanner");
        game.Host.Step(2);
        Assert.True(store.bought.SequenceEqual(["special_t1_default"]), "popup " + PopupManager.Top?.BodyId + " blocked " + MenuControl.InputBlocked + " shown " + buttons.Shown + " store " + (PopupManager.store == store));
        Assert.True(GameSessionInfo.resultsOfferIAPClicked);
        game.Press(Key.Escape);

        // short of cash the player is offered the item's other variant, with its own bonus
        GameSessionInfo.totalGameCount = 0;
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, 1_000);
        pane = Finish(Tier1.zoneRaceGroup.GetCurrentRace()!, 11000, 12000, inNewMenu: () => PopupManager.store = store);
        Skip();
        Assert.Equal("special_t1_broke", pane.buttons!.currentIAPId);
        Assert.Same(pane.buttons.iap15bonusSprite, pane.buttons.iapBonusPic!.Picture);
    }

    /// <summary>
    /// The columns are the step before, whether the race was won, the way out, and the step
    /// expected after it. A win ends in BossRaceFinished by either way out; a loss goes back to
    /// BossRace, except that a restart moves straight on to BossRaceStarted.
    /// </summary>
    public static TheoryData<TutorialStep, bool, string, TutorialStep> BossLeaves => new()
    {
        { TutorialStep.BossRaceWon, true, "next", TutorialStep.BossRaceFinished },
        { TutorialStep.BossRaceWon, true, "back", TutorialStep.BossRaceFinished },
        { TutorialStep.BossRaceLost, false, "back", TutorialStep.BossRace },
        { TutorialStep.BossRaceLost, false, "next", TutorialStep.BossRace },
        { TutorialStep.BossRaceLost, false, "restart", TutorialStep.BossRaceStarted },
    };

    [Theory]
    [MemberData(nameof(BossLeaves))]
    public void Leaving_a_tutorial_boss_race_results_tells_the_tutorial_once(TutorialStep step, bool won, string how, TutorialStep after)
    {
        Start(step: step);
        // The lower time wins, so 11000 against 12000 is a win for the player and the swapped pair
        // a loss.
        var pane = Finish(Tier1.bossRaceGroup.GetCurrentRace()!, won ? 11000 : 12000, won ? 12000 : 11000);
        game.Host.Advance(0.5);
        // before the lost boss race is done the banner and restart stay hidden, the bar in place
        Assert.Equal(step < TutorialStep.BossRaceLost, !UIQuery.IsShown("ResultsBanner") && !UIQuery.IsShown("RestartButton"));
        Skip();
        Assert.Equal("", pane.LastFollowUp);   // the tutorial lets only the boss car, ranking and no-ads steps show
        switch (how)
        {
            case "next": game.Host.ClickOn("NextButton"); break;
            case "back": game.Press(Key.Escape); break;
            case "restart": game.Host.ClickOn("RestartButton"); break;
        }
        game.Host.Step(3);
        Assert.Equal(after, TutorialManager.Instance.Step);
    }

    /// <summary>
    /// Tutorial race results are paid without the pane. Finish cannot be used, since it waits for
    /// the results to be shown; the race is set up by hand and taken over by the menu that is
    /// already there.
    /// </summary>
    [Fact]
    public void Tutorial_races_pay_their_reward_and_the_dealer_step_hears_of_the_money()
    {
        Start(step: TutorialStep.InitialOpponentRace);
        int cash = PlayerData.Cash;
        var data = TutorialRaceData.FirstOpponent();
        var race = CurrentRace.SetNew(data, TutorialRaceData.TutorialCar()!);
        race.playerResult = new CurrentRace.Result { timeMillis = 11000 };
        race.opponentResult = new CurrentRace.Result { timeMillis = 12000 };
        // Worked out before the take-over, while the race just built is at hand.
        int reward = race.GetTotalReward().cash;
        Menu.StartFromRaceResults();
        game.Host.Step(3);
        Assert.Equal(cash + reward, PlayerData.Cash);
        Assert.Equal(TutorialStep.BuyCarReceivedMoney, TutorialManager.Instance.Step);
        Assert.False(Pane.IsShown);
    }

    /// <summary>
    /// Guards against the pane blocking input on every show: the block belongs to the stage, which
    /// has already run when the pane comes back.
    /// </summary>
    [Fact]
    public void A_later_show_after_the_stage_leaves_the_menu_input_free()
    {
        Start();
        var pane = Finish(Tier1.influenceRaceGroup.GetCurrentRace()!, 11000, 12000);
        // Long enough for the stage to end by itself, with no skip.
        game.Host.Advance(7.5);
        Assert.True(pane.StageOver);
        // shown again (a window that hid it went): the stage is not built again and input is free
        pane.Hide();
        game.Host.Advance(0.3);
        Menu.ShowTopPane();
        game.Host.Advance(0.5);
        Assert.True(pane.IsShown);
        Assert.False(MenuControl.InputSuppressed);
        Assert.False(MenuControl.InputBlocked);
        // The click shows that input really arrives, beyond the two flags saying so.
        game.Host.ClickOn("NextButton");
        game.Host.Advance(0.5);
        Assert.Equal(PaneType.RaceMap, Menu.GetCurrentPaneType());
    }

    /// <summary>
    /// The same slot is used twice, first by the results banner and then by a foreign request, to
    /// show that the banner's subscription ends with its own video, whether that one paid or was
    /// dismissed.
    /// </summary>
    [Theory]
    [InlineData("pays", null)]
    [InlineData("dismissed", MockAdSetter.DismissOnlySetting)]
    public void The_free_fuel_video_subscribes_once_and_a_later_video_never_pays_fuel(string end, string? setting)
    {
        var settings = new Dictionary<string, string>();
        if (setting is not null) settings["GULVANE_" + setting.ToUpperInvariant()] = "1";
        Start(settings);
        WaitForVideo(AdSlot.FUEL);
        // Leaves one unit of fuel with a video ready, which makes the banner choose free fuel.
        PlayerData.TrySpendingFuel(PlayerData.Fuel - 1, false);
        var pane = Finish(Tier1.zoneRaceGroup.GetCurrentRace()!, 11000, 12000);
        Skip();
        Assert.Equal(Banner.FreeFuel, pane.buttons!.Shown);
        int fuel = PlayerData.Fuel;
        // The gain is 2 when the improved offer has been shown and 1 otherwise; it is read before
        // the click, together with the fuel it will be added to.
        int gain = PlayerData.ImprovedFreeFuelShowed ? 2 : 1;
        game.Host.ClickOn("ResultsBanner");
        // Calls the action directly. If it subscribed again, a gain of 1 on fuel 1 would end at 3
        // instead of the expected 2.
        pane.FreeFuelAction();   // a second press while the video is up
        game.Host.Step(2);
        if (end == "pays") game.Host.ClickOn("RewardButton");
        else game.Press(Key.Escape);
        game.Host.Step(3);
        Assert.Equal(end == "pays" ? fuel + gain : fuel, PlayerData.Fuel);
        // a later video of another pane pays that pane only
        WaitForVideo(AdSlot.FUEL);
        int paid = 0;
        // Counts its own payments, so the test sees both that the foreign request was paid once
        // and that the fuel stayed as it was.
        var other = new RewardedVideoRequest(() => paid++);
        Assert.True(other.Start(AdSlot.FUEL));
        game.Host.Step(2);
        game.Host.ClickOn("RewardButton");
        game.Host.Step(2);
        Assert.Equal(1, paid);
        Assert.Equal(end == "pays" ? fuel + gain : fuel, PlayerData.Fuel);
    }

    /// <summary>
    /// Next and back must clear the multiplayer mark, while a restart keeps it and also records
    /// that the race was restarted, since the same race is driven again.
    /// </summary>
    [Theory]
    [InlineData("next", false)]
    [InlineData("back", false)]
    [InlineData("restart", true)]
    public void The_multiplayer_mark_goes_whenever_the_results_are_left_but_by_a_restart(string how, bool kept)
    {
        Start();
        var pane = Finish(Tier1.zoneRaceGroup.GetCurrentRace()!, 12000, 11000);
        Skip();
        Assert.True(pane.IsShown && pane.StageOver, "focus " + UISystem.Focused?.GameObject.Name + " pane " + Menu.CurrentPane?.Type);
        // Two more frames make sure that the pane stays up and that a later change of the mark
        // comes from the chosen way out.
        game.Host.Step(2);
        Assert.True(pane.IsShown, "focus " + UISystem.Focused?.GameObject.Name + " pane " + Menu.CurrentPane?.Type);
        // Set when the results are already up, so the race itself is taken over as an ordinary one
        // and just the leaving is tested.
        MultiplayerController.IsInMultiplayerRace = true;
        switch (how)
        {
            case "next": game.Host.ClickOn("NextButton"); break;
            case "back": game.Press(Key.Escape); break;
            case "restart": game.Host.ClickOn("RestartButton"); break;
        }
        game.Host.Step(3);
        Assert.Equal(kept, MultiplayerController.IsInMultiplayerRace);
        if (kept) Assert.True(MultiplayerController.RaceWasRestarted);
    }

    [Theory]
    [InlineData("fr", true, "pictures/results_plate_win_fr", 0.55f)]
    [InlineData("fr", false, "pictures/results_plate_lose_fr", 0.55f)]
    [InlineData("ru", true, "pictures/results_plate_win", 1f)]
    [InlineData("en", false, "pictures/results_plate_lose", 1f)]
    public void French_shows_its_own_plates_at_0_55_and_every_other_language_the_default_pair(string lang, bool won, string picture, float scale)
    {
        Start();
        // Switched before the race is finished, so the pane of the new menu picks its plate in
        // this language.
        Vyr.Localization.LocalizationManager.SwitchTo(lang);
        var pane = Finish(Tier1.influenceRaceGroup.GetCurrentRace()!, won ? 11000 : 12000, won ? 12000 : 11000);
        var plate = pane.playerDisplay!.resultPlate!;
        Assert.Equal(picture, plate.Picture?.Name);
        Assert.Equal(scale, plate.Transform.LocalScale.X);
        // drawn at that scale, the plate keeps its size on the card
        Assert.Equal(170f, plate.Rect.SizeDelta.X * scale, 1);
    }

    /// <summary>
    /// Feeds the reward rows and a compact player row with values directly, because these
    /// combinations would be awkward to reach by racing.
    /// </summary>
    [Fact]
    public void The_immediate_rows_show_the_vip_captions_a_premium_only_total_and_the_compact_row_clamps()
    {
        Start();
        var pane = Finish(Tier1.influenceRaceGroup.GetCurrentRace()!, 11000, 12000);
        Skip();
        var rows = pane.rewardDisplays!;
        var r = new Reward(100, 0, 0);
        // The last argument carries the total; the rewards between it and the currency belong to
        // the single rows.
        rows.SetRewards(CurrencyType.Cash, r, default, default, default, new Reward(101, 0, 0));
        Assert.Equal((false, true, true), rows.LabelsShown);   // offered and not held: the comparison, whatever the race
        Assert.Equal(131, rows.totalVipCashIfVipEnabledButNotBought!.currentCount);
        Assert.True(rows.totalCashReward!.GameObject.ActiveSelf);
        // A total without cash hides the cash total instead of showing a zero, and the premium
        // total takes its place.
        rows.SetRewards(CurrencyType.Cash, default, default, default, default, new Reward(0, 7, 0));
        Assert.False(rows.totalCashReward.GameObject.ActiveSelf);
        Assert.True(rows.totalPremiumReward!.GameObject.ActiveSelf);
        Assert.Equal(7, rows.totalPremiumReward.currentCount);
        rows.SetRewards(CurrencyType.Premium, default, default, default, new Reward(0, 5, 0), new Reward(0, 7, 0));
        Assert.False(rows.bonusDecalsReward!.GameObject.ActiveSelf);

        // The compact row is built by hand with the arrow as its one part, so Set has to cope
        // without the other parts of a full card.
        var row = new GameObject("CompactRow").AddComponent<ResultsPlayerDisplay>();
        var arrow = new GameObject("Arrow").AddComponent<ResultsArrow>();
        row.arrow = arrow;
        arrow.minWidth = 40; arrow.maxWidth = 400; arrow.arrowWidth = 20;
        // A progress of 2 would give 40 + 2 × 360 = 760, which is cut to the maximum of 400. Half
        // progress gives 40 + 0.5 × 360 = 220, and a negative length is raised to the minimum of
        // 40.
        row.Set(2f, "Rico", 9500, false);
        Assert.Equal(400, arrow.Length);
        arrow.SetProgress(0.5f);
        Assert.Equal(220, arrow.Length);
        arrow.SetLength(-5);
        Assert.Equal(40, arrow.Length);
    }

    /// <summary>
    /// A race that reports no opponent, whatever times the result holds.
    /// </summary>
    private sealed class NoOpponentRaceData : RaceData
    {
        public override bool HasOpponent => false;
    }

    /// <summary>
    /// Combines two gaps in the data, an unknown car id and a missing opponent. The stage must
    /// still run to its end by time, pay the win reward of 100 and let the player leave.
    /// </summary>
    [Fact]
    public void A_car_the_catalogue_lacks_and_a_race_without_opponent_show_a_safe_card()
    {
        Start();
        var data = new NoOpponentRaceData { winReward = new Reward(100, 0, 0), tier = 1 };
        var pane = Finish(data, 11000, 0, new CarParams { id = "no_such_car" });
        game.Host.Advance(7.5);
        Assert.True(pane.StageOver, string.Join(" | ", game.Host.Logs.Lines.TakeLast(8).Select(l => l.Message)));
        Assert.False(pane.opponentDisplay!.GameObject.ActiveSelf);
        // The unknown car must leave a message in the log, yet not one that counts as an error, as
        // the last assertion checks.
        Assert.Contains(game.Host.Logs.Lines, l => l.Message.Contains("no_such_car is not in the catalogue"));
        Assert.Equal(100, pane.rewardDisplays!.totalCashReward!.currentCount);
        game.Host.ClickOn("NextButton");
        game.Host.Advance(0.5);
        Assert.Equal(PaneType.RaceMap, Menu.GetCurrentPaneType());
        Assert.Empty(game.Host.Logs.Errors);
    }
}
