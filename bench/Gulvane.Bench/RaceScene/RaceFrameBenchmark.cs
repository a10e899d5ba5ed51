using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;

namespace Gulvane.Bench.RaceScene;

/// <summary>
/// One frame of a race scene in the headless host: keys read, the race stepped at 1/64 s, the race display
/// refreshed and drawn onto a counting surface. The finish line is moved out of reach so every measured frame
/// is a racing frame. The allocation column must read nothing; the step and the draw pass are also measured apart,
/// so a figure above nothing says which side made it.
/// </summary>
[MemoryDiagnoser]
public class RaceFrameBenchmark
{
    private HeadlessHost host = null!;
    private NullDraw2D surface = null!;
    private string root = "";
    private static readonly FInt Sixty = (FInt)60;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.StartData("race", out root);
        var data = TutorialRaceData.FirstOpponent();
        var car = TutorialRaceData.TutorialCar()!;
        data.PrepareRival(car);
        Racing.Career.Race.SetNew(data, car);
        RaceScenes.Register();
        SceneManager.LoadScene(RaceMaps.SceneForTier(1));
        host.Step(3);
        RaceControl.instance!.session!.sim.finishLine = (FInt)1000000;
        surface = new NullDraw2D();
        // through the lights and into the race
        for (int i = 0; i < 400; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Benchmark(Description = "race frame: step, display refresh, draw pass")]
    public int Frame()
    {
        Step();
        return Draw();
    }

    [Benchmark(Description = "race frame: host step and display refresh alone")]
    public void Step()
    {
        // the race gives up after 100 s; wind its clock back so every frame stays a racing frame
        var sim = RaceControl.instance!.session!.sim;
        if (sim.RaceTime > Sixty) sim.totalTime -= Sixty;
        host.PressKey(Key.Up, 2);
        host.Step();
    }

    [Benchmark(Description = "race frame: draw pass alone")]
    public int Draw()
    {
        surface.Clear();
        UISystem.Draw(surface);
        return surface.Calls;
    }
}
