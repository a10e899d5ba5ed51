/*
 * Runs the two tutorial races through the menu, loader and key input and checks how their outcome
 * moves the tutorial on. Each test creates the sandbox first, brings the tutorial to the step it
 * needs by completing events, and only then opens the menu. A race's result takes effect when the
 * menu is back, so steps, cash and hints are checked after BackToMenu. One test follows clean
 * wins, the other bad launches and losses against the retry limits.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.RaceScene;

public class TutorialRaceTests
{
    /// <summary>
    /// Completing NameChosen takes the tutorial past its naming step, so a test can go straight on
    /// to racing.
    /// </summary>
    private static TutorialManager StartTutorial()
    {
        var tutorial = TutorialManager.Create(new SaveManagerMainSave());
        tutorial.TutorialEventCompleted(TutorialEvent.NameChosen);
        return tutorial;
    }

    [Fact]
    public void TheSoloRaceThenTheFirstRivalMoveTheTutorialWithoutCountingInTheCareer()
    {
        using var box = new CareerSandbox();
        var tutorial = StartTutorial();
        RaceRoad.OpenMenu(box);
        var hooks = new List<string>();
        // Each hook is kept as name:id:result, and an empty result leaves a trailing colon.
        // Subscribing before the first race matters, because the final comparison covers the whole
        // sequence in order and would fail on a missing or repeated hook.
        TutorialRaceEvents.Raised += (name, id, result) => hooks.Add(name + ":" + id + ":" + result);
        int cash = PlayerData.Cash;

        MenuControl.instance!.GoRace(TutorialRaceData.Solo());
        var control = RaceRoad.WaitForRace(box);
        // The solo race must lack a rival both in the running session and in the race description.
        Assert.Null(control.session!.Opponent);
        Assert.Null(Race.current!.opponent);
        RaceRoad.DriveWithKeys(box, control);
        Assert.True(Race.current!.HasPlayerWon());
        box.Host.PressKey(Key.Enter);
        RaceRoad.BackToMenu(box);
        Assert.Equal(TutorialStep.InitialOpponentRace, tutorial.Step);

        MenuControl.instance!.GoRace(TutorialRaceData.FirstOpponent());
        control = RaceRoad.WaitForRace(box);
        var race = Race.current!;
        Assert.Equal(TutorialRaceData.TutorialCar()!.id, race.playerCarParams.id);
        // The car needs nitro time for the nitro to have any effect in this race.
        Assert.True(race.playerCarParams.GetEngineParams().stats.nitroTime > 0);
        RaceRoad.DriveWithKeys(box, control);
        Assert.True(race.HasPlayerWon(), "a clean run beats the first rival");
        box.Host.PressKey(Key.Enter);
        RaceRoad.BackToMenu(box);

        Assert.Equal(TutorialStep.BuyCarReceivedMoney, tutorial.Step);   // the rival race paid its reward
        // the main pane, already up when the result is taken over, shows the next step's hint at once
        Assert.Equal("tutorial_buy_car", UIQuery.Find<LocalizedTextLabel>("TutorialHint")?.localizationId);
        Assert.Equal(0, RaceManager.Instance.TotalRacesCompleted);
        Assert.True(PlayerData.Cash > cash); // tutorial races pay their reward when the menu takes them over
        Assert.Equal(new[] { "tutorial_start:3:", "tutorial_start:4:", "tutorial_start:5:", "tutorial_start:6:1", "tutorial_start:7:", "tutorial_start:8:1" }, hooks);
    }

    [Fact]
    public void TheFirstRivalOffersRetriesWithinTheLimitsAndWarnsOfEarlyShifts()
    {
        using var box = new CareerSandbox();
        // Completing SoloRaceFinished by hand skips the solo race, so the rival race is the next
        // step.
        StartTutorial().TutorialEventCompleted(TutorialEvent.SoloRaceFinished);
        RaceRoad.OpenMenu(box);
        // The limits are static and shared with other tests, so they are put back in the finally
        // block even when an assertion fails.
        var limits = GameVars.tutorialData;
        GameVars.tutorialData = new TutorialData { maxPerfectRetries = 1, maxStreetRaceRetries = 1 };
        try
        {
            MenuControl.instance!.GoRace(TutorialRaceData.FirstOpponent());
            // Attempt 0 is offered a retry and attempt 1 is not, which breaks the loop. The bound
            // of three only stops a run in which offers keep coming.
            for (int attempt = 0; attempt < 3; attempt++)
            {
                var control = RaceRoad.WaitForRace(box);
                // full throttle through the lights (a launch on the limiter) and a shift far too early
                box.Host.PressKey(Key.Up, 200);
                box.Host.Step(200);
                box.Host.PressKey(Key.Space);
                box.Host.Step(2);
                Assert.True(UIQuery.IsShown("TooEarlyNotice"));
                // Steps just past the notice's display time, with 0.2 s to spare, to see it
                // disappear by itself.
                box.Host.Advance(GameVars.tutorialData.changedTooFastDuration + 0.2);
                Assert.False(UIQuery.IsShown("TooEarlyNotice"));
                // The throttle is pressed anew for each frame and no further shift is made, so the
                // car loses.
                while (!control.IsFinished) { box.Host.PressKey(Key.Up); box.Host.Step(); }
                box.Host.Step(2);
                bool offered = UIQuery.IsShown("TutorialRetryButton");
                // a bad launch and a loss count together: one retry, then neither limit has room and the tutorial goes on
                Assert.Equal(attempt == 0, offered);
                // Enter accepts the retry when one is offered and otherwise leaves the result
                // screen.
                box.Host.PressKey(Key.Enter);
                if (!offered) break;
                // The old control stays in place until the retry has loaded. Without this wait the
                // next pass could pick up the finished race again.
                RaceRoad.StepUntil(box, () => RaceControl.instance != control && RaceControl.instance?.session != null);
            }
            RaceRoad.BackToMenu(box);
            Assert.Equal(TutorialStep.BuyCarReceivedMoney, TutorialManager.Instance.Step);
        }
        finally
        {
            GameVars.tutorialData = limits;
        }
    }
}
