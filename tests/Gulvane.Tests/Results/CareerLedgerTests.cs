/*
 * Runs one long random session against a started game and checks it against expected values that
 * the test works out by itself. Start prepares the save and the cars, Book copies the opening
 * state into the books, and the loop then draws one operation per pass. Helpers such as DriveRace,
 * EndVideo and AnswerPopups carry an operation through its scenes, videos and popups, while Paid
 * and the branches adjust the books by what the operation should pay. After an operation the books
 * are compared with the wallet and the cars, so a branch that moves money must book it before the
 * pass ends.
 */
using Gulvane.ArtGen;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.RaceSelection;
using Gulvane.RaceSelection.Results;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.Rewards;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Vyr.Ads;
using Banner = Gulvane.RaceSelection.Results.ResultsButtonGroup.Banner;
using CurrentRace = Gulvane.Racing.Career.Race;

namespace Gulvane.Tests.Results;

/// <summary>
/// Random career operations through the started game, with reloads from the save at random points: the wallet and
/// the cars always equal the test's own books, a race pays once, a double at most once within the allowance, lucky
/// race charges stay in range, lent stages are never owned, and automatic fitting is never left suspended.
/// </summary>
public sealed class CareerLedgerTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Read through the sandbox at each use, because races and reloads replace the menu scene and a
    /// kept reference would point at the old menu.
    /// </summary>
    private MenuControl Menu => game.Menu;
    private HeadlessHost Host => game.Host;
    /// <summary>
    /// Null while no menu exists, for example during a race, so callers test it before use.
    /// </summary>
    private ResultsPane? Results => MenuControl.instance?.GetPane<ResultsPane>();
    private static MockAdSetter Ads => (MockAdSetter)AdManager.Instance.Module!;

    /// <summary>
    /// Reports no level to award, so no level reward reaches the wallet without being booked. It is
    /// assigned again after each new menu scene.
    /// </summary>
    private sealed class NoLevels : IPendingLevels
    {
        public bool HasPendingLevel() => false;
        public (int Level, string RewardText) AwardPendingLevel() => (0, "");
    }

    private static readonly RaceVariant[] Kinds = [RaceVariant.Influence, RaceVariant.Zone, RaceVariant.Boss, RaceVariant.Limited, RaceVariant.Modified, RaceVariant.Master];

    /// <summary>
    /// The expected wallet. Book reads it from the game once; after that only the test's own sums
    /// change it, so a wrong payment shows as a difference.
    /// </summary>
    private long cash, premium;
    private readonly HashSet<string> owned = [];
    /// <summary>
    /// Car id to its owned upgrade levels, in the order of CarData.possibleUpgradeTypes. The
    /// comparison goes position by position, so both sides must use that order.
    /// </summary>
    private readonly Dictionary<string, int[]> ownedStages = [];
    /// <summary>
    /// How often each kind of operation really happened; the end of the test uses it to prove that
    /// the important ones were reached.
    /// </summary>
    private readonly Dictionary<string, int> done = [];
    private void Count(string what) => done[what] = done.GetValueOrDefault(what) + 1;

    /// <summary>
    /// Brings the game to a state where the operations can run: tutorial finished, one upgraded car
    /// per tier, 400 premium currency and a forced save. It must run before Book, since what it
    /// grants is not booked.
    /// </summary>
    private void Start()
    {
        LocalSettings.UseEnvironment(new Dictionary<string, string>());
        game.StartGame();
        if (Menu.initialNameWindow is { } w && w.IsActive()) game.Press(Key.Enter);
        // The finished record goes into the save first, and Load then makes the manager take it
        // up.
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        // Tiers 1 to 5 each get a car, because Pick looks up an owned car of the drawn tier with
        // First, which throws when there is none.
        for (int tier = 1; tier <= 5; tier++)
        {
            var data = GameData.instance.cars.First(c => c.tier == tier && c.upgradable);
            CarManager.Instance.AwardCar(data.id);
            var car = CarManager.Instance.GetPlayerCar(data.id)!;
            car.SetAllUpgrades(3);
        }
        CarManager.Instance.CurrentPlayerCarId = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable).id;
        PlayerData.AddCurrency(CurrencyType.Premium, 400, false);
        MenuControl.pendingLevels = new NoLevels();
        SaveManager.Instance.ForceSave();
        Host.Step(3);
    }

    /// <summary>
    /// Takes the opening balance from the game, so it runs once, after Start. Calling it inside the
    /// loop would copy an error into the books and hide it.
    /// </summary>
    private void Book()
    {
        cash = PlayerData.Cash;
        premium = PlayerData.PremiumCurrency;
        owned.Clear();
        owned.UnionWith(CarManager.Instance.GetPlayerCars().Select(c => c.carId));
        ownedStages.Clear();
        foreach (var car in CarManager.Instance.GetPlayerCars())
            ownedStages[car.carId] = CarData.possibleUpgradeTypes.Select(car.GetUpgradeLevel).ToArray();
    }

    /// <summary>
    /// Presses the last button of up to four popups in a row, as one answer can open the next
    /// popup.
    /// </summary>
    private void AnswerPopups()
    {
        for (int i = 0; i < 4 && PopupManager.Top is { } popup; i++)
        {
            // The action is taken out before the popups are cleared and run afterwards, so a popup
            // that it opens survives for the next pass. A popup without buttons is just closed.
            var go = popup.Buttons.LastOrDefault()?.action;
            PopupManager.ClearAll();
            go?.Invoke();
            Host.Step(2);
        }
        // the cap popup's last answer opens the quick upgrades window; here the player closes it
        if (!RaceLoader.IsLoading && Menu.quickUpgradesWindow is { } window && window.IsActive())
        {
            Host.ClickOn("QuickUpgradesClose");
            Host.Step(2);
        }
    }

    /// <summary>The menu's transitions run out in a few long frames (time, not frame counts, moves them).</summary>
    private void Settle()
    {
        // Five frames of 0.1 seconds give half a second of game time, which would take 30 frames
        // at the normal rate. The normal frame time is put back afterwards.
        Host.FrameSeconds = 0.1;
        Host.Step(5);
        Host.FrameSeconds = 1.0 / 60;
    }

    /// <summary>
    /// Clears popups before the pane change and again after it, so that one opened by the
    /// transition does not stay over the map.
    /// </summary>
    private void ToMap()
    {
        PopupManager.ClearAll();
        if (Menu.GetCurrentPaneType() != PaneType.RaceMap)
        {
            Menu.ShowPane(PaneType.RaceMap);
            Settle();
        }
        PopupManager.ClearAll();
    }

    /// <summary>
    /// Draws a race and makes the first owned car of its tier current. Returns null, with the
    /// current car unchanged, when the tier lacks the drawn group or the group has no current race;
    /// callers then drop the operation.
    /// </summary>
    private RaceData? Pick(Random random)
    {
        // The upper bound of Next is exclusive, hence the plus one: with tier 3 unlocked the draw
        // gives 1, 2 or 3.
        int tier = random.Next(1, Math.Min(5, RaceManager.Instance.UnlockedTier) + 1);
        var data = RaceManager.Instance.GetTierData(tier).GetGroup(Kinds[random.Next(Kinds.Length)])?.GetCurrentRaceData();
        if (data == null) return null;
        var cars = CarManager.Instance;
        cars.CurrentPlayerCarId = cars.GetPlayerCars().First(c => c.Data.tier == tier).carId;
        return data;
    }

    private void WaitForMenu()
    {
        // The scene name alone is not enough: the menu object must exist and the loader must be
        // idle. The limit of 4000 frames turns a hang into a failed assert.
        for (int i = 0; i < 4000 && !(SceneManager.ActiveSceneName == "Menu" && MenuControl.instance != null && !RaceLoader.IsLoading); i++)
        {
            // The scene after a boss waits for a key, so Enter is pressed on frames 29, 59, 89 and
            // so on.
            if (i % 30 == 29 && SceneManager.ActiveSceneName == Gulvane.Racing.RaceScene.RaceMaps.AfterBoss) Host.PressKey(Key.Enter);
            Host.Step();
        }
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Host.Step(3);
    }

    /// <summary>The race scene runs: a good drive to the finish (or a forfeit), then the slip's continue into the menu.</summary>
    private CurrentRace DriveRace(Random random, bool forfeit)
    {
        // The session appears some frames after the scene starts to load, so this waits for it
        // before reading it.
        for (int i = 0; i < 2000 && RaceControl.instance?.session == null; i++) Host.Step();
        var control = RaceControl.instance!;
        var session = control.session!;
        // Kept now because the caller needs this race for its books after the menu has come back.
        var race = CurrentRace.current!;
        Host.FrameSeconds = 0.1;
        if (forfeit)
        {
            // Forfeits after 3 to 29 long frames, which is 0.3 to 2.9 seconds into the scene.
            Host.Step(random.Next(3, 30));
            control.Forfeit();
        }
        else
        {
            // At most 3000 frames of 0.1 seconds, or 300 seconds of game time, are given to the
            // drive.
            for (int i = 0; i < 3000 && !session.IsFinished; i++)
            {
                Gulvane.Tests.RaceScene.RaceRoad.PressGoodKeys(Host, session);
                Host.Step();
            }
            // A drive that ran out of frames is forfeited, so the session goes on and Paid books
            // nothing for it.
            if (session.IsFinished) control.Continue(); else control.Forfeit();
        }
        Host.FrameSeconds = 1.0 / 60;
        WaitForMenu();
        MenuControl.pendingLevels = new NoLevels();
        return race;
    }

    /// <summary>
    /// Books the reward of a race once. A forfeited race adds nothing, and neither does a minigame
    /// race, whose reward is booked when it is claimed.
    /// </summary>
    private void Paid(CurrentRace race)
    {
        if (race.forfeited || race.raceData.Variant == RaceVariant.Minigame) return;
        var reward = race.GetTotalReward();
        cash += reward.Cash;
        premium += reward.PremiumCurrency;
    }

    /// <summary>The video the local ad module shows now ends as chosen: rewarded, failed or dismissed.</summary>
    private string EndVideo(Random random)
    {
        // Two frames let the video open. With no open ad the result is "none", which the callers
        // treat as no reward.
        Host.Step(2);
        if (Ads.OpenAds.Count == 0) return "none";
        // The newest open ad is the one the last press brought up.
        var ad = Ads.OpenAds[^1];
        int how = random.Next(3);
        if (how == 0) ad.RewardAction();
        else if (how == 1) ad.NoRewardAction();
        else ad.EscapeButtonAction();
        Host.Step(3);
        return how == 0 ? "rewarded" : how == 1 ? "failed" : "dismissed";
    }

    /// <summary>
    /// Draws how the ad module will misbehave: one show in six fails, and one dismissal in three
    /// comes without a failed event. The wait is not asserted, so when no video becomes ready the
    /// operation goes on without one.
    /// </summary>
    private void VideoSwitches(Random random)
    {
        Ads.ShowFails = random.Next(6) == 0;
        Ads.DismissWithoutFailedEvent = random.Next(3) == 0;
        for (int i = 0; i < 600 && !AdManager.Instance.IsVideoReady(AdSlot.DAILY); i++) Host.Step();
    }

    /// <summary>
    /// Each pass rolls 0 to 99. On the results, rolls below 55 press one of their buttons;
    /// otherwise rolls below 75 run a quick race, 75 a driven race, 76 quick upgrades, 77 to 80 the
    /// minigame, 81 to 95 let hours pass and 96 to 99 reload. The seed is fixed, so the test's own
    /// draws repeat for the same course of play, and the operation number in a failure message
    /// helps to find the spot.
    /// </summary>
    [Fact]
    public void Five_thousand_random_operations_with_reloads_keep_the_books()
    {
        Start();
        Book();
        var random = new Random(15015);
        var tiers1 = RaceManager.Instance.GetTierData(1);
        int allowed = RemoteConfig.DoubleRewardsAllowedInPeriod;
        ToMap();
        string last = "";
        for (int op = 0; op < 5000; op++)
        {
            int roll = random.Next(100);
            string what = "";
            var results = Results;
            // The buttons count as usable only when the pane is shown, has presented its results
            // and is the menu's current pane.
            bool onResults = results is { IsShown: true, shownResults: true } && Menu.GetCurrentPaneType() == PaneType.Results;
            // offline lasts as long as the results of the race it came with
            if (!(onResults && roll < 55)) LocalServices.Available = true;
            if (onResults && roll < 55)
            {
                // A stage still playing is skipped first, so the action meets the finished
                // results.
                if (!results!.StageOver) { results.SkipAction(); Host.Step(2); }
                // a fuel banner is taken up half the time it shows
                var banner = results.buttons?.Shown;
                // Without a banner choice the draw is 0 to 7: doubling (2, 3) and going back (6,
                // 7) have two chances each, the others one. Actions 4 and 5 do nothing unless
                // their banner shows.
                int action = banner is Banner.Refill or Banner.FreeFuel && random.Next(2) == 0 ? (banner == Banner.Refill ? 5 : 4) : random.Next(8);
                switch (action)
                {
                    case 0:
                        what = "next";
                        results.NextAction();
                        Settle();
                        break;
                    case 1:
                    {
                        what = "restart";
                        // A full tank keeps the restart from failing for lack of fuel.
                        PlayerData.RefillFuel();
                        results.RestartAction();
                        AnswerPopups();
                        // A restart can be refused, so only one that led to a race is driven and
                        // booked. Seven in eight are forfeited, which keeps the long drives few.
                        if (RaceLoader.IsLoading || RaceControl.instance != null)
                            Paid(DriveRace(random, forfeit: random.Next(8) != 0));
                        Count(what);
                        break;
                    }
                    case 2 or 3:
                    {
                        what = "double";
                        VideoSwitches(random);
                        // Flag, count and reward are read before the press, because the press may
                        // change them.
                        bool before = results.doubledReward;
                        int count = PlayerData.AdDoubleRaceCount;
                        int total = results.race!.GetTotalReward().cash;
                        results.DoubleRewardAction();
                        if (random.Next(3) == 0) results.DoubleRewardAction();   // pressed twice while the video is up
                        string end = EndVideo(random);
                        what += " " + end;
                        // Only the change from not doubled to doubled counts as a payment. A press
                        // on a race already doubled books nothing, so a second payment would show
                        // up in the wallet check.
                        bool paid = results.doubledReward && !before;
                        if (paid) { cash += total; Count("doubled"); }
                        // Uses the count from before the press: with an allowance of 3, a payment
                        // at count 2 is fine and one at count 3 fails.
                        Assert.True(!paid || (end == "rewarded" && count < allowed), "op " + op + ": a double paid for " + end + " at " + count);
                        Assert.True(PlayerData.AdDoubleRaceCount <= allowed, "op " + op + ": doubles " + PlayerData.AdDoubleRaceCount);
                        break;
                    }
                    case 4:
                    {
                        what = "free fuel";
                        if (results.buttons?.Shown != Banner.FreeFuel) break;
                        VideoSwitches(random);
                        int fuel = PlayerData.Fuel;
                        // Read before the video, since the expected fuel depends on the state at
                        // the moment of the press.
                        int gain = PlayerData.ImprovedFreeFuelShowed ? 2 : 1;
                        results.FreeFuelAction();
                        // The second press must add nothing: the expected fuel below holds one
                        // gain only.
                        results.FreeFuelAction();
                        string end = EndVideo(random);
                        what += " " + end;
                        // The gain stops at the maximum but never lowers a fuller tank. With a
                        // maximum of 10 and a gain of 2, fuel 9 becomes 10, while fuel 12 stays
                        // 12.
                        int expected = end == "rewarded" ? Math.Min(fuel + gain, Math.Max(fuel, PlayerData.MaxFuel)) : fuel;
                        if (end == "rewarded") Count("fuel video");
                        Assert.True(PlayerData.Fuel == expected, "op " + op + ": fuel " + fuel + " -> " + PlayerData.Fuel + " for " + end);
                        break;
                    }
                    case 5:
                    {
                        what = "refill";
                        if (results.buttons?.Shown != Banner.Refill) break;
                        int cost = MechanicData.Current.fullRefillCost;
                        // Decided before the press. With too little premium currency the books
                        // stay as they are, so a refill that charged anyway would fail the wallet
                        // check.
                        bool can = PlayerData.PremiumCurrency >= cost;
                        results.RefillAction();
                        if (can) { premium -= cost; Count("refill"); }
                        break;
                    }
                    default:
                        what = "back";
                        results.BackToMain();
                        Settle();
                        break;
                }
                PopupManager.ClearAll();
            }
            else if (roll < 75)
            {
                // a race from the map, ended at once as the race scene hands it over
                what = "race";
                ToMap();
                var data = Pick(random);
                // Leaving the pass here also skips the checks at its end; a difference would then
                // show at the next operation that reaches them.
                if (data == null) continue;
                var carParams = CarManager.Instance.CurrentPlayerCar!.GetParams(true, data.Variant == RaceVariant.Boss);
                if (!data.IsCarValid(carParams)) continue;
                // the fuel the road spends; an empty tank is filled by the clock here, as the mechanic would
                // now and then a nearly empty tank, so the results offer fuel
                if (random.Next(4) == 0) PlayerData.TrySpendingFuel(Math.Max(0, PlayerData.Fuel - data.fuelCost - random.Next(3)), false);
                // Spends the race's own fuel. After the draw above, a tank of 10 with a cost of 2
                // and a draw of 1 loses 7, keeps 3, and is at 1 after this line.
                if (!PlayerData.TrySpendingFuel(data, true)) PlayerData.RefillFuel();
                // now and then offline: no video to offer, so a low tank's banner offers the paid refill
                LocalServices.Available = random.Next(4) != 0;
                var race = CurrentRace.SetNew(data, carParams);
                // Both times fall from 1500 below the target to 1499 above it, so either side can
                // win. Without a target time the base is 12000, giving 10500 to 13499; a target
                // under 9000 is raised to 9000.
                int target = Math.Max(9000, data.targetTime > 0 ? data.targetTime : 12000);
                race.playerResult = new CurrentRace.Result { timeMillis = target + random.Next(-1500, 1500), finishSpeed = 120f, perfectShifts = random.Next(4) };
                race.opponentResult = new CurrentRace.Result { timeMillis = target + random.Next(-1500, 1500), finishSpeed = 118f };
                // The menu takes the current race over as if the race scene had just ended, and
                // pays it. Paid then books the same race.
                Menu.StartFromRaceResults();
                Host.Step(3);
                Paid(race);
                what += " " + data.Variant + " " + data.Tier;
                Count("race");
            }
            else if (roll < 76)
            {
                // a race on the whole road: the map's checks, the race scene driven to the finish, the take-over
                what = "driven race";
                ToMap();
                var data = Pick(random);
                if (data == null) continue;
                PlayerData.RefillFuel();
                Menu.GoRace(data);
                AnswerPopups();
                // The menu or a popup answer may have stopped the start. With no race loading or
                // running, DriveRace would wait for a session that never comes.
                if (!RaceLoader.IsLoading && RaceControl.instance == null) { PopupManager.ClearAll(); continue; }
                Paid(DriveRace(random, forfeit: random.Next(10) == 0));
                Count(what);
            }
            else if (roll < 77)
            {
                // quick upgrades: a capped race lowers the car through the window, which lends stages for the race
                what = "quick upgrades";
                ToMap();
                var cars = CarManager.Instance;
                cars.CurrentPlayerCarId = cars.GetPlayerCars().First(c => c.Data.tier == 1).carId;
                var car = cars.CurrentPlayerCar!;
                // The cap is set on a clone, so the tier's own race keeps its limits for later
                // operations.
                var capped = (ModifiedRaceData?)tiers1.modifiedGroup?.GetCurrentRace()?.Clone();
                if (capped == null) continue;
                // One below the car's rating, so the car is just too strong and the menu has to
                // offer an adjustment.
                capped.maxRating = car.GetRating() - 1;
                capped.allowedTiers = null;
                // the road may race another car than the one chosen here (the record names it): every car's stages go back
                var fitted = cars.GetPlayerCars().ToDictionary(c => c.carId, c => c.GetUsedUpgrades().ToString());
                PlayerData.RefillFuel();
                Menu.GoRace(capped);
                // Any other popup, or none, means that the adjustment was not offered, and the
                // operation is dropped.
                if (PopupManager.Top?.Name != "AutoAdjustPopup") { PopupManager.ClearAll(); continue; }
                // The third button opens the quick upgrades window, as the assert below confirms.
                PopupManager.Top.Press(2);
                Host.Step(2);
                var window = (QuickUpgradesWindow)Menu.quickUpgradesWindow!;
                Assert.True(window.IsActive());
                // Lowers one upgrade type after another to stage 0. The rating is read again
                // before each click, so the types left once the cap is met keep their stages.
                foreach (var type in CarData.possibleUpgradeTypes)
                    if (car.GetParams(false, false).Rating > capped.maxRating) { window.ItemClicked(type, 0); Host.Step(1); }
                // Closes the window in one case of four, and whenever the car is still above the
                // cap after all types were lowered.
                if (random.Next(4) == 0 || car.GetParams(false, false).Rating > capped.maxRating)
                {
                    what += " closed";
                    Host.ClickOn("QuickUpgradesClose");
                    Host.Step(2);
                }
                else
                {
                    Host.ClickOn("QuickUpgradesRace");
                    Host.Step(2);
                    AnswerPopups();
                    if (RaceLoader.IsLoading || RaceControl.instance != null)
                    {
                        // Shows that the race really used other stages than the fitted ones;
                        // otherwise the check for their return below would prove nothing.
                        Assert.NotEqual(fitted[CurrentRace.current!.playerCarParams.id], CurrentRace.current.playerCarParams.upgradeLevels.ToString());
                        var lentRace = DriveRace(random, forfeit: random.Next(3) == 0);
                        Paid(lentRace);
                        Count("lent race");
                    }
                    else if (window.IsActive()) { Host.PressKey(Key.Escape); Host.Step(2); }
                }
                // Runs after each way out of the window: closed, raced, forfeited or refused.
                foreach (var (id, stages) in fitted)
                    Assert.True(stages == CarManager.Instance.GetPlayerCar(id)!.GetUsedUpgrades().ToString(), "op " + op + " (" + what + "): stages of " + id + " " + CarManager.Instance.GetPlayerCar(id)!.GetUsedUpgrades() + " after, " + stages + " before");
            }
            else if (roll < 81)
            {
                what = "minigame";
                var controller = MinigameController.Instance!;
                if (MinigameController.IsRewardAvailable && random.Next(2) == 0)
                {
                    // The reward tiers and the reward id are read before the claim, since claiming
                    // may reset them. A negative id means that there is nothing to book.
                    var tiers = MinigameController.currentRewards;
                    int k = MinigameController.GetRewardId();
                    controller.ClaimReward();
                    if (k >= 0)
                    {
                        var tier = tiers[k];
                        switch (tier.rewardType)
                        {
                            case MinigameRewardType.Soft: cash += tier.rewardAmount; break;
                            case MinigameRewardType.Hard: premium += tier.rewardAmount; break;
                            case MinigameRewardType.Car:
                                string id = MinigameController.CarId(tier);
                                // Add returns true only for a car not owned before; its starting
                                // stages then enter the books. For a car already owned, the tier's
                                // alternative reward is booked as cash or premium currency.
                                if (owned.Add(id))
                                {
                                    var won = CarManager.Instance.GetPlayerCar(id)!;
                                    ownedStages[id] = CarData.possibleUpgradeTypes.Select(won.GetUpgradeLevel).ToArray();
                                }
                                else if (tier.alternativeRewardType == MinigameRewardType.Soft) cash += tier.alternativeRewardAmount;
                                else if (tier.alternativeRewardType == MinigameRewardType.Hard) premium += tier.alternativeRewardAmount;
                                break;
                        }
                        Count("claim");
                    }
                    what += " claim";
                    PopupManager.ClearAll();
                }
                else
                {
                    PopupManager.ClearAll();
                    Menu.ShowPane(PaneType.Minigame);
                    Host.Advance(0.5);
                    VideoSwitches(random);
                    // Read before the press, so that a charge can be shown to go exactly when an
                    // attempt starts.
                    int charges = controller.MinigameCharges;
                    var pane = Menu.GetPane<MinigamePane>()!;
                    pane.GoRace();
                    string end = EndVideo(random);
                    what += " " + end;
                    if (RaceLoader.IsLoading || RaceControl.instance != null)
                    {
                        Assert.Equal(charges - 1, controller.MinigameCharges);
                        // The returned race is not booked: an attempt pays nothing until its
                        // reward is claimed.
                        DriveRace(random, forfeit: random.Next(6) == 0);
                        Count("attempt");
                    }
                    else Assert.Equal(charges, controller.MinigameCharges);
                    PopupManager.ClearAll();
                }
            }
            else if (roll < 96)
            {
                what = "hours";
                // Moves the clock by 1 to 13 hours, so that whatever the game does by time happens
                // between the other operations.
                Host.ClockSource.Advance(TimeSpan.FromHours(random.Next(1, 14)));
                // the lucky race's updater runs every real second
                Host.FrameSeconds = 1.1;
                Host.Step(2);
                Host.FrameSeconds = 1.0 / 60;
            }
            else
            {
                what = "reload";
                PopupManager.ClearAll();
                // The save is forced first; otherwise the reload could bring back an older state
                // than the one in the books.
                SaveManager.Instance.ForceSave();
                Host.Step(3);
                if (random.Next(2) == 0)
                {
                    Global.ForceReload(true);
                    Host.Step(2);
                }
                // a new menu scene from the saved data
                Menu.PrepareSceneChange();
                // The old menu is remembered because it may still be set for some frames after the
                // load; the wait ends only at a different menu that is not null.
                var before = MenuControl.instance;
                SceneManager.LoadScene(Loader.MenuSceneName);
                for (int i = 0; i < 60 && (MenuControl.instance == before || MenuControl.instance == null); i++) Host.Step();
                Host.Step(3);
                MenuControl.pendingLevels = new NoLevels();
                PopupManager.ClearAll();
                Count(what);
            }

            PopupManager.ClearAll();
            string at = "op " + op + " (" + what + ", after " + last + ")";
            last = what;
            // Compares both currencies at once, after every operation that was not dropped.
            Assert.True((cash, premium) == (PlayerData.Cash, PlayerData.PremiumCurrency),
                at + ": wallet " + PlayerData.Cash + "/" + PlayerData.PremiumCurrency + ", books " + cash + "/" + premium);
            var cars2 = CarManager.Instance;
            Assert.True(owned.SetEquals(cars2.GetPlayerCars().Select(c => c.carId)), at + ": cars");
            foreach (var car in cars2.GetPlayerCars())
                Assert.True(ownedStages[car.carId].SequenceEqual(CarData.possibleUpgradeTypes.Select(car.GetUpgradeLevel)), at + ": owned stages of " + car.carId + " changed");
            // While the window is open the fitting may be suspended, so these two checks apply
            // only when it is closed or absent.
            if (MenuControl.instance?.quickUpgradesWindow is not { } w || !w.IsActive())
            {
                Assert.False(cars2.suppressAutomaticFitting, at + ": fitting left suspended");
                Assert.Null(cars2.PreRacePlayerUpgrades);
            }
            int left = MinigameController.Instance!.MinigameCharges;
            Assert.InRange(left, 0, RemoteConfig.MinigameCharges);
            Assert.InRange(PlayerData.AdDoubleRaceCount, 0, allowed);
            // An error logged during the operation fails it. The log is cleared afterwards, so an
            // error is reported with the operation that caused it.
            Assert.True(game.Host.Logs.Errors.Count() == 0, at + ": " + string.Join(" | ", game.Host.Logs.Errors.Take(3)));
            game.Host.Logs.Clear();
        }
        output.WriteLine(string.Join(", ", done.OrderBy(d => d.Key).Select(d => d.Key + " " + d.Value)));
        // Guards against a run that passes because the random choices, or refusals by the game,
        // kept an important operation from ever happening.
        foreach (var kind in new[] { "race", "driven race", "restart", "doubled", "refill", "attempt", "claim", "lent race", "reload" })
            Assert.True(done.ContainsKey(kind), "never done: " + kind + " (" + string.Join(", ", done) + ")");
    }
}
