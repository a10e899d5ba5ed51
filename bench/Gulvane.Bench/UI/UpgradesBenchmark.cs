using BenchmarkDotNet.Attributes;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.UI;

namespace Gulvane.Bench.UI;

/// <summary>
/// The upgrades room in a started headless game: opening the merge pane's normal view over 300 owned sub-parts
/// (aim: under 30 ms), a stage change in the upgrade pane (aim: under 1 ms), and the frames of a merge animation
/// and a rating animation (aim: no bytes a frame).
/// </summary>
[MemoryDiagnoser]
public class UpgradesBenchmark
{
    private string root = "";
    private HeadlessHost? host;
    private CombiningLootboxPane? merge;
    private UpgradePane? upgrades;
    private int stage;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-upgrades-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        host = new HeadlessHost();
        // the shipped balance data, found above the benchmark's folder (the cars and sub-parts of the real game)
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "content", "gamedata.json"))) dir = Path.GetDirectoryName(dir);
        if (dir is not null)
        {
            string text = File.ReadAllText(Path.Combine(dir, "content", "gamedata.json"));
            GameData.assetSource = () => text;
        }
        Application.PersistentDataPath = Path.Combine(root, "files");
        Directory.CreateDirectory(Application.PersistentDataPath);
        GameScenes.Register();
        SceneManager.LoadScene(Loader.SceneName);
        for (int i = 0; i < 3000 && (Loader.instance is not null || !Global.initialized || MenuControl.instance is null); i++) host.Step();
        host.Advance(0.5);
        var parts = (from type in new[] { SubPartType.Power, SubPartType.Weight, SubPartType.Grip, SubPartType.Gearbox, SubPartType.NitroPower }
                     from rarity in Enumerable.Range(1, 6)
                     select CarManager.Instance.GetSubPart(type, rarity)).OfType<SubPart>().ToArray();
        if (parts.Length == 0) throw new InvalidOperationException("no sub-parts loaded; cars " + GameData.instance.cars.Length + ", menu " + (MenuControl.instance is not null));
        for (int i = 0; i < 300; i++) PlayerData.AddItem(parts[i % parts.Length].invId, 1);
        var car = GameData.instance.cars.First(c => c.upgradable && c.subPartsEnabled);
        CarManager.Instance.AwardCar(car.id);
        CarManager.Instance.CurrentPlayerCarId = car.id;
        CarManager.Instance.CurrentPlayerCar!.SetAllUpgrades(5);
        merge = (CombiningLootboxPane)MenuControl.instance!.GetPane(PaneType.CombiningLootbox)!;
        merge.subPartView = SubPartView.normal;
        upgrades = (UpgradePane)MenuControl.instance.GetPane(PaneType.Upgrades)!;
        MenuControl.instance.ShowUpgrades(car.id, UpgradeType.Engine, 5);
        host.Advance(0.5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HeadlessHost.Reset();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Benchmark]
    public int MergeNormalViewWith300Parts()
    {
        merge!.Refresh();
        host!.Step();
        return merge.displays.Count;
    }

    [Benchmark]
    public int StageChange()
    {
        stage = (stage + 1) % 6;
        upgrades!.SetUpgrade(UpgradeType.Engine, stage);
        return upgrades.currentUpgradeStage;
    }

    [Benchmark]
    public void RatingAnimationFrame()
    {
        if (upgrades!.statDisplay!.ratingDisplay!.seq is not { IsPlaying: true }) upgrades.statDisplay.SetRatingAnimated(100, 200);
        host!.Step();
    }
}
