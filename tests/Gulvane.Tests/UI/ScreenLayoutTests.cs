/*
 * Plays through menus, popups, races and results in a MenuSandbox and audits the layout at each
 * stop. Start builds the sandbox with real font widths and a long player name; each test then
 * drives the game by keys, clicks or direct calls, checks that the wanted screen is really up, and
 * calls Look.At. Look gathers the problems and the test asserts only at its end, so one run lists
 * them all. The order of steps matters, as each one builds on the panes, car, fuel and tutorial
 * state left before it.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.RaceSelection;
using Gulvane.RaceSelection.Results;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.UI;

/// <summary>
/// Every screen and overlay, reached the way a player reaches it, at the two window sizes and in every language:
/// no text runs outside its panel and nothing overlaps (see <see cref="LayoutAudit"/>), with texts measured from the
/// shipped fonts.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// MemberData looks its source up on the test class, so the shared list is passed on from here.
    /// </summary>
    public static TheoryData<string, int, int> Cases() => LayoutAudit.LanguagesAndSizes();

    /// <summary>
    /// Owns the sandbox: the tests dispose the Look and not the game. Findings are kept rather than
    /// asserted, so a fault on one screen does not hide those on later ones.
    /// </summary>
    private sealed class Look(MenuSandbox game) : IDisposable
    {
        public readonly List<string> Found = new();
        public void At(string screen)
        {
            // The audit judges what is drawn at this moment, so two frames let the last action
            // reach the screen first.
            game.Host.Step(2);
            foreach (var p in LayoutAudit.Problems())
                Found.Add(screen + ": " + p);
        }
        public void Dispose() => game.Dispose();
    }

    private static MenuSandbox Start(string lang, int width, int height)
    {
        var game = new MenuSandbox(lang, width, height);
        // Replaced before the menu starts, so that texts laid out on the way up are already
        // measured by the font files.
        UISystem.TextMeasure = new FontFileMeasure();
        // the longest name the window takes, in wide letters
        LocalGameServices.userName = () => "WWWWWWWWWWWWWWWW";
        // Comes last because the name window, the first thing shown, offers the user name set
        // above.
        game.StartGame();
        return game;
    }

    /// <summary>
    /// Guards the audit itself: an audit that found nothing would let the other tests pass on any
    /// layout.
    /// </summary>
    [Fact]
    public void The_audit_finds_a_text_outside_its_panel_and_overlapping_controls_but_not_what_a_backdrop_covers()
    {
        using var host = new HeadlessHost();
        UISystem.TextMeasure = new FontFileMeasure();
        var canvas = UIBuilder.Canvas("Screen");
        var panel = UIBuilder.Image(canvas, "Card", Color.White);
        panel.Rect.Anchor(new(0.5f, 0.5f), new(0, 0), new(200, 100));
        // One word without spaces cannot wrap, so in a card 200 wide it has to run over the edge.
        UIBuilder.Label(panel, "Long", "Unbreakablecaptionwordwiderthanitscard", 24).Rect.Stretch();
        UIBuilder.Button(canvas, "Left", "L").Rect.Anchor(new(0, 0), new(100, 100), new(120, 50));
        // Offset from Left by 80 and 10 at the same size of 120 by 50, so they share 40 by 40,
        // well over the audit's slack of 1.5.
        UIBuilder.Button(canvas, "Right", "R").Rect.Anchor(new(0, 0), new(180, 110), new(120, 50));
        host.Step();
        var found = LayoutAudit.Problems();
        Assert.Contains(found, p => p.Contains("\"Unbreakablecaptionwordwiderthanitscard\"") && p.Contains("runs outside Screen/Card"));
        Assert.Contains(found, p => p.Contains("control Screen/Left overlaps control Screen/Right"));

        var over = UIBuilder.Canvas("Popup", 10);
        // An alpha of 0.7 is above the 0.3 that LayoutAudit asks of a backdrop, and Stretch makes
        // it fill the window. The faulty card and buttons are still there underneath, so an empty
        // result proves they are skipped.
        UIBuilder.Image(over, "Backdrop", new Color(0, 0, 0, 0.7f)).Rect.Stretch();
        UIBuilder.Label(over, "Fits", "OK", 24).Rect.Anchor(new(0.5f, 0.5f), new(0, 0), new(100, 40));
        host.Step();
        Assert.Empty(LayoutAudit.Problems());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_menu_panes_windows_and_popups_fit(string lang, int width, int height)
    {
        var game = Start(lang, width, height);
        using var look = new Look(game);
        var menu = game.Menu;
        look.At("name window");
        // Enter accepts the offered name. The window must be gone before the panes are looked at.
        game.Press(Key.Enter);
        Assert.False(menu.initialNameWindow!.IsActive());
        look.At("main pane");

        foreach (var pane in new[] { PaneType.Options, PaneType.Profile, PaneType.RaceMap, PaneType.Minigame, PaneType.Daily, PaneType.DailyRewards, PaneType.DailyTasks, PaneType.Adstravaganza, PaneType.Shop })
        {
            menu.ShowPane(pane);
            game.Host.Advance(0.5);
            // Checked before the look: if the pane had not come up, the audit would pass on some
            // other screen.
            Assert.True(menu.GetPane(pane)!.IsShown);
            if (pane == PaneType.RaceMap) Assert.True(UIQuery.IsShown("RaceButton"));
            look.At(pane + " pane");
            if (pane == PaneType.DailyTasks && DailyTasksManager.Instance is { } tasks)
            {
                // a finished task on top with its collect button and its rewards (a new player's tasks do not count yet)
                var quick = tasks.GetTask(DailyTaskType.QuickRace)!;
                // Adding the full required count reaches the goal whatever progress the task had.
                quick.Increment(quick.data.requiredCounter);
                menu.GetPane(PaneType.DailyTasks)!.Refresh();
                game.Host.Advance(0.3);
                Assert.True(UIQuery.IsShown("TasksCollectButton"), "collect");
                look.At("tasks pane, a reward to collect");
            }
            if (pane == PaneType.Minigame)
            {
                // spent attempts with the charge timer, then a waiting prize with the claim, the wheel turned out
                var lucky = MinigameController.Instance!;
                lucky.MinigameCharges = 0;
                // A wide value for the timer: TimeSpan holds 35 hours, 59 minutes and 59 seconds
                // as one day and 11:59:59.
                lucky.minigamePane!.SetChargeTimer(new TimeSpan(35, 59, 59));
                lucky.minigamePane.Refresh();
                look.At("minigame pane, no attempts");
                // The order counts: the shifts are what the reward is calculated from, and the
                // pane is refreshed after that. The 3 seconds let the wheel finish before the
                // claim button is looked for.
                for (int i = 0; i < 40; i++) MinigameController.IncreaseShifts(1, ShiftType.Perfect);
                MinigameController.CalculateReward();
                lucky.minigamePane.FullyRefresh();
                game.Host.Advance(3);
                Assert.True(UIQuery.IsShown("ClaimButton"));
                look.At("minigame pane, prize waiting");
            }
            // Returning after each pane keeps the stack from growing, so each one is opened from
            // the same place.
            menu.GoBack();
            game.Host.Advance(0.5);
        }

        // the mechanic in both modes: the boost packs with the video boost's count and timer, then the fuel view with
        // its countdown to the next unit
        PlayerData.TrySpendingFuel(3, false);
        foreach (var mode in new[] { MechanicMode.Race, MechanicMode.Fuel })
        {
            menu.ShowMechanic(mode);
            game.Host.Advance(0.5);
            Assert.True(menu.GetPane(PaneType.Mechanic)!.IsShown);
            look.At("mechanic pane, " + mode);
            menu.GoBack();
            game.Host.Advance(0.5);
        }

        // the legacy shop's pages: it takes the Shop slot as a negative layout switch gives it at start
        var dataDrivenShop = menu.GetPane(PaneType.Shop)!;
        // Puts the legacy pane in the slot the data-driven one held; that pane is kept in a
        // variable because the menu now returns the legacy one for this type.
        menu.Register(ShopPane.instance!);
        menu.ShowPane(PaneType.Shop);
        game.Host.Advance(0.5);
        var shop = ShopPane.instance!;
        // The pages switch inside one pane, so they are called in turn without going back, and the
        // report names the page from currentWindow.
        foreach (var page in new Action[] { shop.ShowMainAction, shop.ShowPremiumAction, shop.ShowCashAction, shop.ShowLootboxAction,
                     shop.ShowBulkAction, shop.ShowFreeGoldAction })
        {
            page();
            game.Host.Step(3);
            look.At("shop page " + shop.currentWindow!.Name);
        }
        menu.GoBack();
        game.Host.Advance(0.5);
        menu.GoBack();
        game.Host.Advance(0.5);
        // The data-driven shop returns to its slot only once the legacy pane has been left.
        menu.Register(dataDrivenShop);

        var tutorial = TutorialManager.Instance;
        // The two events are reported in the order a player causes them, solo race first, which
        // brings the tutorial to the step with a hint on the main pane.
        tutorial.TutorialEventCompleted(TutorialEvent.SoloRaceFinished);
        tutorial.TutorialEventCompleted(TutorialEvent.OpponentRaceFinished);
        look.At("main pane with the tutorial's hint");

        // Each entry holds a way to open its popup, not the popup itself, so it is created only
        // after the one before is cleared. Large amounts such as 1250000 and level 128 make the
        // texts wide.
        var popups = new (string Name, Action Open)[]
        {
            ("quit question", menu.ToggleQuitConfirmation),
            ("level popup", () => { MenuControl.pendingLevels = new PreviewLevels(); menu.AwardPendingLevels(); }),
            ("save conflict", () => menu.GetPane<MainPane>()!.ShowSaveConflict("{\"Main\":{\"playerlevel\":128,\"totalraces\":12345}}")),
            ("no network", () => PopupManager.CreateNoNetPopup(null)),
            ("no video", () => PopupManager.CreateNoVideoPopup(null)),
            // the store's answer comes after its delay; the popup follows it
            ("restore purchases", () => { menu.GetPane<OptionsPane>()!.RestoreAction(); game.Host.Advance(2); }),
            ("cloud saved", () => PopupManager.CreateInfoPopup(null, null, "options_save_cloud", "options_cloud_saved")),
            ("cloud failed", () => PopupManager.CreateInfoPopup(null, null, "options_save_cloud", "options_cloud_failed")),
            ("buy mechanic", () => PopupManager.CreateBuyMechanicPopup(1200, 10, () => { })),
            ("restart event race", () => PopupManager.CreateRestartEventRaceForGoldPopup(null, null)),
            ("tank bought", () => PopupManager.CreateIAPTankSuccessPopup()),
            ("game events off", menu.ShowGameEvents),
            ("not enough cash", () => PopupManager.CreateInsufficientFundsPopup(CurrencyType.Cash, () => { }, null, false, false, null)),
            ("not enough gold", () => PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null)),
            ("not enough gold for the shop", () => PopupManager.CreateInsufficientGoldPopup("popup_not_enough_gold", () => { })),
            ("buy a car", () => PopupManager.CreateBuyCarPopup(CurrencyType.Cash, 1250000, () => { })),
            ("buy an upgrade", () => PopupManager.CreateBuyUpgradePopup(CurrencyType.Premium, 1200, () => { })),
            ("buy lootboxes", () => PopupManager.CreateBuyLootboxPopup(CurrencyType.Premium, 500, () => { })),
        };
        foreach (var (name, open) in popups)
        {
            open();
            // a started store answers a restore after its delay
            for (int i = 0; i < 240 && PopupManager.Top == null; i++) game.Host.Step();
            Assert.True(PopupManager.Top != null, name + " shows a popup");
            look.At(name);
            // Clears without running close actions, so no popup's callback changes the state for
            // the next.
            PopupManager.ClearAll();
            game.Host.Step(2);
        }

        // the results: a won Zone race with the VIP comparison, then a lost one with the refill banner and restart
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        // Reads back the record just written, so the running manager takes the tutorial as
        // finished before the results are shown.
        tutorial.Load();
        // The races below are of tier 1, so the player gets a car of that tier and drives it.
        var car = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable);
        CarManager.Instance.AwardCar(car.id);
        CarManager.Instance.CurrentPlayerCarId = car.id;
        // The level popup above put preview levels here; none may be left to come up over the
        // results.
        MenuControl.pendingLevels = null;
        // The won pass must be first: the lost one turns the services off and uses up the fuel.
        foreach (bool won in new[] { true, false })
        {
            // Spending all but one leaves a single unit, so a fuel of 10 would lose 9. With the
            // services off as well, this is the state in which the refill banner and restart
            // button are expected.
            if (!won) { LocalServices.Available = false; PlayerData.TrySpendingFuel(PlayerData.Fuel - 1, false); }
            GameSessionInfo.totalGameCount = won ? 0 : 2;
            var data = RaceManager.Instance.GetTierData(1).zoneRaceGroup.GetCurrentRace()!;
            var race = Race.SetNew(data, CarManager.Instance.CurrentPlayerCar!.GetParams(true, false));
            // The same two times are swapped between the sides, so the player is 1.656 seconds
            // ahead when winning and as far behind when losing.
            race.playerResult = new Race.Result { timeMillis = won ? 11234 : 12890, finishSpeed = 121.25f, perfectShifts = 3, perfectStart = true, timeTo60Millis = 3210 };
            race.opponentResult = new Race.Result { timeMillis = won ? 12890 : 11234, finishSpeed = 117.5f };
            // back from a race the menu scene is new
            var before = MenuControl.instance;
            before!.PrepareSceneChange();
            SceneManager.LoadScene(Loader.MenuSceneName);
            // The old menu can still be the instance for some frames, and there may be none in
            // between, so the loop waits for one that is neither.
            for (int i = 0; i < 60 && (MenuControl.instance == before || MenuControl.instance == null); i++) game.Host.Step();
            game.Host.Step(3);
            // Set once the new scene is up, so the results read this race whatever the load did to
            // the current one.
            Race.current = race;
            // Fetched again: the variable still held the menu of the scene just left.
            menu = game.Menu;
            menu.StartFromRaceResults();
            // Long enough for the rolling totals to stop, since the counts below are compared with
            // their final values.
            game.Host.Advance(8);
            Assert.True(menu.GetPane(PaneType.Results)!.IsShown);
            if (won)
            {
                // the VIP comparison: once rolled, its two captions stand in place of the plain total's
                var rows = menu.GetPane<ResultsPane>()!.rewardDisplays!;
                Assert.Equal((false, true, true), rows.LabelsShown);
                // The VIP total is 1.3 times the cash with the fraction cut off: 1001 would give
                // 1301.
                Assert.Equal((int)(race.GetTotalReward().cash * 1.3f), rows.totalVipCashIfVipEnabledButNotBought!.currentCount);
                Assert.Equal(race.GetTotalReward().cash, rows.totalCashIfVipEnabledButNotBought!.currentCount);
            }
            else Assert.True(UIQuery.IsShown("ResultsBanner") && UIQuery.IsShown("RestartButton"));
            look.At(won ? "results, won with the VIP comparison" : "results, lost with the refill banner");
            PopupManager.ClearAll();
            menu.GoBackTo(PaneType.Main);
            game.Host.Advance(0.5);
        }
        // Put back before the final assertion, which may throw: the flag is static and the lost
        // pass turned it off.
        LocalServices.Available = true;
        Assert.True(look.Found.Count == 0, string.Join("\n", look.Found));
    }

    /// <summary>
    /// These are the same ten cases as in LayoutAudit.LanguagesAndSizes, written out, so a language
    /// or size added there has to be added here too.
    /// </summary>
    [Theory]
    [InlineData("en", 1024, 768)]
    [InlineData("en", 1600, 900)]
    [InlineData("fr", 1024, 768)]
    [InlineData("fr", 1600, 900)]
    [InlineData("ru", 1024, 768)]
    [InlineData("ru", 1600, 900)]
    [InlineData("ko", 1024, 768)]
    [InlineData("ko", 1600, 900)]
    [InlineData("jp", 1024, 768)]
    [InlineData("jp", 1600, 900)]
    public void The_race_display_pause_menu_and_result_slip_fit(string lang, int width, int height)
    {
        var game = Start(lang, width, height);
        using var look = new Look(game);
        game.Press(Key.Enter);                                  // the offered name
        game.Menu.ShowPane(PaneType.RaceMap);
        game.Host.Advance(0.5);
        game.Host.ClickOn("RaceButton");                           // the tutorial's solo race
        var control = WaitForRace(game);
        var session = control.session!;
        look.At("race intro");
        game.Host.PressKey(Key.Space);                          // skips the fly-around
        // Each wait has a limit of frames, so a race stuck in one phase ends in a failed assertion
        // and not an endless test.
        for (int i = 0; i < 600 && session.Phase == RacePhase.Intro; i++) game.Host.Step();
        game.Host.Step(30);
        look.At("race waiting for the throttle");
        // The throttle is pressed again before each frame to keep it down until the race reacts.
        for (int i = 0; i < 600 && session.Phase != RacePhase.Revving; i++) { game.Host.PressKey(Key.Up); game.Host.Step(); }
        Assert.Equal(RacePhase.Revving, session.Phase);
        look.At("race at the lights");
        for (int i = 0; i < 2000 && !session.Player.launched; i++)
        {
            // Throttle only below the target for first gear, so the engine hovers around it until
            // the launch and does not sit on the limiter.
            if (session.Player.rpm < CarAI.ShiftTargetRpm(session.Player.gears[0])) game.Host.PressKey(Key.Up);
            game.Host.Step();
        }
        game.Host.PressKey(Key.Up, 30);
        game.Host.Step(30);
        Assert.Equal(RacePhase.Racing, session.Phase);
        look.At("race after the launch");
        // A shift this soon after the launch comes before the right rpm, which is what brings up
        // the notice.
        game.Host.PressKey(Key.Space);
        game.Host.PressKey(Key.Up, 2);
        game.Host.Step(2);
        Assert.True(UIQuery.IsShown("TooEarlyNotice"));
        look.At("race after an early shift");
        game.Host.PressKey(Key.Escape);
        game.Host.Step(3);
        Assert.True(control.paused);
        look.At("pause menu");
        // The same key closes the pause menu; the race has to run again for the loop below to
        // reach the finish.
        game.Host.PressKey(Key.Escape);
        game.Host.Step(3);
        for (int i = 0; i < 20000 && !session.IsFinished; i++)
        {
            var car = session.Player;
            game.Host.PressKey(Key.Up);
            // Shifts only at the perfect moment while holding the throttle, so the car goes up
            // through the gears and finishes.
            if (car.CanShift && car.PotentialShiftType == ShiftType.Perfect) game.Host.PressKey(Key.Space);
            game.Host.Step();
        }
        Assert.True(session.IsFinished);
        game.Host.Advance(3);
        Assert.True(UIQuery.IsShown("ContinueButton"));
        look.At("result slip");

        // the first rival, launched on the limiter: its slip offers "Try again"
        game.Host.PressKey(Key.Enter);
        // All three are needed: the scene can be active before its menu exists, and the loader can
        // still be at work after that.
        for (int i = 0; i < 3000 && !(SceneManager.ActiveSceneName == "Menu" && MenuControl.instance != null && !RaceLoader.IsLoading); i++)
            game.Host.Step();
        game.Host.Advance(0.5);
        game.Menu.ShowPane(PaneType.RaceMap);
        game.Host.Advance(0.5);
        game.Host.ClickOn("RaceButton");
        // The second race has its own control and session; the variables still point at the
        // finished one.
        control = WaitForRace(game);
        session = control.session!;
        game.Host.PressKey(Key.Space);
        // The shift key is never pressed in this loop, unlike the first race, so the run is poor
        // enough for the slip to offer a retry.
        for (int i = 0; i < 20000 && !session.IsFinished; i++) { game.Host.PressKey(Key.Up); game.Host.Step(); }
        game.Host.Advance(3);
        Assert.True(UIQuery.IsShown("TutorialRetryButton"));
        look.At("result slip with a retry");
        Assert.True(look.Found.Count == 0, string.Join("\n", look.Found));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_special_races_pane_requirement_popups_and_quick_upgrades_fit(string lang, int width, int height)
    {
        var game = Start(lang, width, height);
        using var look = new Look(game);
        game.Press(Key.Enter);                                  // the offered name
        var menu = game.Menu;
        var cars = CarManager.Instance;
        var data = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable);
        // The car's tier matches the tier 1 races used below, and its level 3 parts give it a
        // rating the caps can be set against.
        cars.AwardCar(data.id);
        cars.CurrentPlayerCarId = data.id;
        var car = cars.CurrentPlayerCar!;
        car.SetAllUpgrades(3);
        menu.ShowPane(PaneType.RaceMap);
        game.Host.Advance(0.5);
        menu.ShowSpecialRacesPane(1);
        game.Host.Advance(0.5);
        Assert.True(menu.specialRacesWindow!.IsShown);
        look.At("special races, locked");
        // Progress is set straight on the boss group and the window refreshed to show it. It goes
        // back to 0 afterwards because the boss popup appears only while the races are locked.
        RaceManager.Instance.GetTierData(1).bossRaceGroup.CurrentTotalStep = 12;
        menu.specialRacesWindow.Refresh();
        look.At("special races, open");
        RaceManager.Instance.GetTierData(1).bossRaceGroup.CurrentTotalStep = 0;
        menu.specialRacesWindow.Refresh();
        game.Host.ClickOn("SpecialRace_Modified");
        game.Host.Step(2);
        Assert.IsType<BossRequirementPopup>(PopupManager.Top);
        look.At("boss popup");
        PopupManager.ClearAll();

        // Works on a clone, so the changed limit stays out of the shared race data.
        var modified = (ModifiedRaceData)RaceManager.Instance.GetTierData(1).modifiedGroup.GetCurrentRace()!.Clone();
        // One below the car's own rating, the smallest excess: a car rated 300 would meet a cap of
        // 299.
        modified.maxRating = car.GetRating() - 1;
        menu.GoRace(modified);
        Assert.Equal("AutoAdjustPopup", PopupManager.Top!.Name);
        Assert.Contains(car.GetParams(false, false).Rating.ToString("n0", Gulvane.Core.FormatHelper.numberFormatter), PopupManager.Top.BodyText);
        var cap = PopupManager.Top;
        look.At("rating cap popup");
        // The look steps two frames; if the popup vanished meanwhile, the press below would miss
        // it, so the last six log messages are reported.
        Assert.True(PopupManager.Top == cap, "cap popup gone: " + string.Join(" | ", game.Host.Logs.Lines.Select(l => l.Message).TakeLast(6)));
        // Index 2 is the third button, the one that leads to the quick upgrades.
        cap.Press(2);
        game.Host.Step(2);
        Assert.True(menu.quickUpgradesWindow!.IsActive());
        look.At("quick upgrades");
        game.Press(Key.Escape);
        Assert.False(menu.quickUpgradesWindow.IsActive());

        var limited = (LimitedRaceData)RaceManager.Instance.GetTierData(1).limitedRaceGroup.GetCurrentRace()!.Clone();
        // Asks for a tier 2 car while the player drives a tier 1 car, so the requirement cannot be
        // met.
        limited.requiredCarId = GameData.instance.cars.First(c => c.tier == 2 && c.upgradable).id;
        limited.maxRating = 0;
        menu.GoRace(limited);
        Assert.Equal("RaceRequirementPopup", PopupManager.Top!.Name);
        look.At("requirement popup");
        PopupManager.ClearAll();
        var ev = new EventRaceData { tier = 1, allowedTiers = "2", reqPartsLevel = 3 };
        menu.GoRace(ev);
        look.At("part level popup");
        PopupManager.ClearAll();
        Assert.True(look.Found.Count == 0, string.Join("\n", look.Found));
    }

    /// <summary>
    /// Steps until a race control exists and has a session; the pattern is also true while there is
    /// no instance. Callers can then use the session without a null check.
    /// </summary>
    private static RaceControl WaitForRace(MenuSandbox game)
    {
        for (int i = 0; i < 3000 && RaceControl.instance is not { session: not null }; i++)
            game.Host.Step();
        Assert.NotNull(RaceControl.instance?.session);
        return RaceControl.instance!;
    }
}
