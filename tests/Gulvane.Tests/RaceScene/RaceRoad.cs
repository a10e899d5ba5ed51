using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Racing;
using Gulvane.Racing.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.RaceScene;

/// <summary>Drives the menu's race road in a headless process: scenes registered, the menu up, keys for the car.</summary>
public static class RaceRoad
{
    public static void OpenMenu(CareerSandbox box)
    {
        SceneManager.Register("Menu", _ => GameScenes.BuildMenu());
        RaceScenes.Register();
        EscapeButtonHandler.Create();
        SceneManager.LoadScene("Menu");
        box.Host.Step(3);
    }

    /// <summary>Steps until the scene is active, at most the frames given.</summary>
    public static void StepUntil(CareerSandbox box, Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !done(); i++) box.Host.Step();
        Assert.True(done(), "timed out in scene " + SceneManager.ActiveSceneName + ", popup " + Gulvane.UI.Popups.PopupManager.Top?.Name + ", errors: " + string.Join(" | ", box.Host.Logs.Errors.TakeLast(3)) + ", logs: " + string.Join(" | ", box.Host.Logs.Lines.Where(l => !l.Message.Contains("No string")).Select(l => l.Message).TakeLast(6)));
    }

    public static RaceControl WaitForRace(CareerSandbox box)
    {
        StepUntil(box, () => RaceControl.instance is { session: not null } && RaceMaps.TierOfScene(SceneManager.ActiveSceneName) > 0);
        return RaceControl.instance!;
    }

    /// <summary>The tutorial's first race against the rival, the name and the solo run behind: its race control once it runs.</summary>
    public static RaceControl StartFirstRivalRace(CareerSandbox box)
    {
        var tutorial = TutorialManager.Create(new SaveManagerMainSave());
        tutorial.TutorialEventCompleted(TutorialEvent.NameChosen);
        tutorial.TutorialEventCompleted(TutorialEvent.SoloRaceFinished);
        OpenMenu(box);
        MenuControl.instance!.GoRace(TutorialRaceData.FirstOpponent());
        return WaitForRace(box);
    }

    /// <summary>One frame of a good driver's keys: the launch held in its zone, then each shift in the perfect zone
    /// (unless <paramref name="shift"/> is off) and nitro in second gear (unless <paramref name="nitro"/> is off).</summary>
    public static void PressGoodKeys(HeadlessHost host, RaceSession session, bool shift = true, bool nitro = true)
    {
        var car = session.Player;
        if (!car.launched)
        {
            if (session.Phase != RacePhase.Revving || car.rpm < CarAI.ShiftTargetRpm(car.gears[0])) host.PressKey(Key.Up, 1);
            return;
        }
        host.PressKey(Key.Up, 1);
        if (shift && car.CanShift && car.PotentialShiftType == ShiftType.Perfect) host.PressKey(Key.Space, 1);
        if (nitro && car.gear == 2 && !car.nitroUsed) host.PressKey(Key.N, 1);
    }

    /// <summary>Plays the race with the keys: holds the launch zone, shifts in the perfect zone, nitro in second.</summary>
    public static void DriveWithKeys(CareerSandbox box, RaceControl control, Random? random = null, int maxFrames = 20000)
    {
        var session = control.session!;
        for (int i = 0; i < maxFrames && !session.IsFinished; i++)
        {
            if (random != null)
            {
                if (random.Next(10) != 0) box.Host.PressKey(Key.Up, 1);
                if (random.Next(8) == 0) box.Host.PressKey(random.Next(2) == 0 ? Key.Space : Key.Right, 1);
                if (random.Next(40) == 0) box.Host.PressKey(Key.N, 1);
            }
            else PressGoodKeys(box.Host, session);
            box.Host.Step();
        }
    }

    public static void BackToMenu(CareerSandbox box)
    {
        StepUntil(box, () => SceneManager.ActiveSceneName is "Menu" or RaceMaps.AfterBoss && !RaceLoader.IsLoading);
        if (SceneManager.ActiveSceneName == RaceMaps.AfterBoss)
        {
            box.Host.Step(2);
            box.Host.PressKey(Key.Enter);
        }
        StepUntil(box, () => SceneManager.ActiveSceneName == "Menu" && !RaceLoader.IsLoading && MenuControl.instance != null);
        box.Host.Step(4);
    }
}
