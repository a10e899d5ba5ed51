using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.RaceSelection;
using Gulvane.Racing.Career;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;

namespace Gulvane.Bench.Garage;

/// <summary>
/// The menu's 3D stages headless, in the menu scene the game builds: a frame with the main showcase turning (its
/// allocation column must read nothing), the results car scene played with both cars spawned, and the whole of one
/// car picture (request to delivery, the model made and destroyed).
/// </summary>
[MemoryDiagnoser]
public class Stage3DBenchmarks
{
    private HeadlessHost host = null!;
    private string root = "";
    private CarShowcase showcase = null!;
    private ResultsCarAnim results = null!;
    private CarPreviewGenerator generator = null!;
    private CarDescriptor descriptor = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.StartData("stage", out root);
        PlayerData.Load();
        RaceManager.Create();
        var car = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable);
        CarManager.Instance.AwardCar(car.id);
        CarManager.Instance.CurrentPlayerCarId = car.id;
        SceneManager.Register("Menu", _ => GameScenes.BuildMenu());
        SceneManager.LoadScene("Menu");
        host.Step(3);
        var menu = MenuControl.instance!;
        showcase = menu.mainShowcase!;
        showcase.SetActive("Bench", true);
        showcase.ShowCurrentPlayerCar();
        generator = menu.blueprintPreviewGenerator!;
        descriptor = car.GetDescriptor();

        var canvas = GameObject.Find("MenuCanvas")!.GetComponent<Canvas>()!;
        results = ResultsCarAnim.Create(UIBuilder.Panel(canvas, "BenchResults").Stretch());
        var zone = RaceManager.Instance.GetTierData(1).zoneRaceGroup.GetRace(ZoneRank.Rookie)!;
        var race = Racing.Career.Race.SetNew(zone, CarManager.Instance.CurrentPlayerCar!.GetParams(true, false));
        race.playerResult = new Racing.Career.Race.Result { timeMillis = 9000 };
        race.opponentResult = new Racing.Career.Race.Result { timeMillis = 9300 };
        // warm: the showcase turning with its dust, a scene played, a picture made
        host.Step(120);
        results.Play(3);
        host.Step(5);
        results.Clear();
        Preview();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Benchmark(Description = "menu frame with the showcase turning")]
    public float ShowcaseFrame()
    {
        host.Step();
        return showcase.Turn;
    }

    private int carIndex;

    [Benchmark(Description = "showcase car change (old model destroyed at the frame's end)")]
    public void ShowcaseCarChange()
    {
        var cars = GameData.instance.cars;
        var car = cars[carIndex++ % cars.Length];
        showcase.ShowCar(car.id, car.colorIds.Length > 0 ? car.colorIds[0] : 0, car.GetDefaultDecalId(), 0.5f);
        host.Step();
    }

    [Benchmark(Description = "results car scene: both cars spawned and playing")]
    public int ResultsScenePlay()
    {
        results.Play(3);
        int n = results.currentAnims.Count;
        results.Clear();
        // the destroyed models leave at the frame's end
        host.Step();
        return n;
    }

    /// <summary>Twenty asked in one frame: the work spreads over the frames returned (about four each), so the
    /// mean divided by them is a frame's share; no frame does more than one request's step.</summary>
    [Benchmark(Description = "a burst of 20 pictures asked at once, to the last delivery")]
    public int Burst()
    {
        int got = 0;
        for (int i = 0; i < 20; i++) generator.Generate(descriptor, p => { got++; p.Release(); });
        int frames = 0;
        while (generator.isGenerating) { host.Step(); frames++; }
        return frames + got;
    }

    [Benchmark(Description = "one car picture: request to delivery, frames included")]
    public int Preview()
    {
        RenderPicture? got = null;
        generator.Generate(descriptor, p => got = p);
        int frames = 0;
        while (generator.isGenerating) { host.Step(); frames++; }
        got?.Release();
        return frames;
    }
}
