using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;

namespace Gulvane.Bench.MapPane;

/// <summary>
/// The race map in the headless host over the shipped balance data: its first show (five tiers' pins built, their
/// pictures looked up), a later show (refresh and selection only), and one idle frame with the chosen pin bobbing and
/// the marker following it, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MapPaneBenchmarks
{
    private HeadlessHost host = null!;
    private string root = "";
    private MenuControl menu = null!;

    private void Start()
    {
        host = BenchGame.StartData("map", out root);
        PlayerData.Load();
        ProfileData.Load();
        RaceManager.Create();
        var cars = CarManager.Instance;
        var data = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable);
        cars.AwardCar(data.id);
        cars.CurrentPlayerCarId = data.id;
        SceneManager.Register("Menu", _ => GameScenes.BuildMenu());
        EscapeButtonHandler.Create();
        SceneManager.LoadScene("Menu");
        host.Step(3);
        menu = MenuControl.instance!;
    }

    private void Stop()
    {
        host.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [GlobalSetup(Targets = [nameof(IdleFrameWithBobbingPin), nameof(LaterShow)])]
    public void SetupShown()
    {
        Start();
        menu.ShowPane(PaneType.RaceMap);
        host.Advance(1);
        for (int i = 0; i < 120; i++) host.Step();
    }

    [GlobalCleanup(Targets = [nameof(IdleFrameWithBobbingPin), nameof(LaterShow)])]
    public void CleanupShown() => Stop();

    [IterationSetup(Target = nameof(FirstShow))]
    public void SetupFirst() => Start();

    [IterationCleanup(Target = nameof(FirstShow))]
    public void CleanupFirst() => Stop();

    [Benchmark(Description = "map: first show, five tiers built")]
    public int FirstShow()
    {
        menu.mapPane!.Show();
        return menu.mapPane.tiers.Length;
    }

    [Benchmark(Description = "map: a later show")]
    public int LaterShow()
    {
        var pane = menu.mapPane!;
        pane.WillShow();
        pane.Refresh();
        return pane.currentTierIndex;
    }

    [Benchmark(Description = "map: idle frame, a pin bobbing")]
    public void IdleFrameWithBobbingPin() => host.Step();
}
