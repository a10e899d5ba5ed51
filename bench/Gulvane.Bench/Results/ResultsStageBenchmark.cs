using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;
using Gulvane.RaceSelection;
using Gulvane.RaceSelection.Results;
using Gulvane.Racing.Career;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Bench.Results;

/// <summary>
/// The results pane headless: building its stage for a won influence race (both cards, the rows, the timed calls),
/// and one second of frames while the reward rows count up (5.6 s to 6.6 s of the stage), with what they allocate.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class ResultsStageBenchmark
{
    private string root = "";
    private HeadlessHost? host;
    private ResultsPane? pane;

    [GlobalSetup]
    public void Start()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-results-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        host = new HeadlessHost();
        Resources.ContentRoot = BenchGame.ContentFolder();
        Application.PersistentDataPath = Path.Combine(root, "files");
        Directory.CreateDirectory(Application.PersistentDataPath);
        GameScenes.Register();
        SceneManager.LoadScene(Loader.SceneName);
        for (int i = 0; i < 2000 && (Loader.instance is not null || MenuControl.instance is null); i++) host.Step();
        host.Advance(0.5);
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        var car = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable);
        CarManager.Instance.AwardCar(car.id);
        CarManager.Instance.CurrentPlayerCarId = car.id;
        MenuControl.pendingLevels = null;
    }

    [GlobalCleanup]
    public void Stop()
    {
        HeadlessHost.Reset();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private static void NewRace()
    {
        var data = RaceManager.Instance.GetTierData(1).influenceRaceGroup.GetCurrentRace()!;
        var race = Racing.Career.Race.SetNew(data, CarManager.Instance.CurrentPlayerCar!.GetParams(true, false));
        race.playerResult = new Racing.Career.Race.Result { timeMillis = 11234, finishSpeed = 120, perfectShifts = 3, perfectStart = true };
        race.opponentResult = new Racing.Career.Race.Result { timeMillis = 11890, finishSpeed = 117 };
    }

    private ResultsPane NewPane()
    {
        if (pane.IsAlive()) GameObject.Destroy(pane!.GameObject);
        var canvas = GameObject.Find("MenuCanvas")!.GetComponent<Gulvane.Engine.UI.Canvas>()!;
        pane = MenuPane.Create<ResultsPane>(canvas, MenuControl.instance!);
        return pane;
    }

    [IterationSetup(Target = nameof(BuildStage))]
    public void BeforeBuild()
    {
        NewRace();
        NewPane();
        host!.Step();
    }

    /// <summary>The stage of a fresh pane: cards filled, rows started, the bottom bar and the timed calls set, and the
    /// car scene with both cars spawned in their boxes (cleared again in the next iteration's set-up).</summary>
    [Benchmark]
    public bool BuildStage()
    {
        pane!.ShowResults();
        return pane.shownResults && pane.carAnim?.playerCarModel != null && pane.carAnim.opponentCarModel != null;
    }

    [IterationSetup(Targets = [nameof(WheelSecond), nameof(WheelStillSecond)])]
    public void BeforeWheel()
    {
        var menu = MenuControl.instance!;
        if (menu.GetCurrentPaneType() != PaneType.Minigame) { menu.ShowPane(PaneType.Minigame); host!.Advance(0.5); }
        wheel ??= GameObject.FindObjectOfType<MinigameScoreWheel>();
        wheel!.StopAnimation();
        host!.Step(2);
        wheel.StartAnimationForScore(90);
        host.Step(2);
    }

    /// <summary>The same second with the wheel already stopped: the pane's and the menu's own share of a frame.</summary>
    [Benchmark]
    public bool WheelStillSecond()
    {
        wheel!.StopAnimation();
        for (int i = 0; i < 60; i++) host!.Step();
        return wheel.animRunning;
    }

    private MinigameScoreWheel? wheel;

    /// <summary>One second of the lucky race's wheel turning to a score (its 1.5 s fill animation): 60 frames.</summary>
    [Benchmark]
    public bool WheelSecond()
    {
        for (int i = 0; i < 60; i++) host!.Step();
        return wheel!.animRunning;
    }

    [IterationSetup(Target = nameof(CountUpSecond))]
    public void BeforeCountUp()
    {
        NewRace();
        var p = NewPane();
        p.GameObject.SetActive(true);
        p.ShowResults();
        host!.Advance(5.6);
    }

    /// <summary>60 frames while the reward rows count up; allocated bytes per operation / 60 is a frame's share.</summary>
    [Benchmark]
    public int CountUpSecond()
    {
        for (int i = 0; i < 60; i++) host!.Step();
        return (int)pane!.rewardDisplays!.raceFinishReward!.currentCount;
    }
}
