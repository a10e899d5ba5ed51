using BenchmarkDotNet.Attributes;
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
using Gulvane.Garage;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;

namespace Gulvane.Bench.UI;

/// <summary>
/// The upgrades room in a started headless game: opening the merge pane's normal view over 300 owned sub-parts
/// (aim: under 30 ms), a stage change in the upgrade pane (aim: under 1 ms), and the frames of a dragged card, a merge
/// animation and a rating animation (aim: no bytes a frame).
/// </summary>
[MemoryDiagnoser]
public class UpgradesBenchmark
{
    private string root = "";
    private HeadlessHost? host;
    private CombiningLootboxPane? merge;
    private UpgradePane? upgrades;
    private int stage;

    [GlobalSetup(Targets = [nameof(MergeNormalViewWith300Parts), nameof(StageChange), nameof(RatingAnimationFrame)])]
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
        // a fresh game asks for the player's name first; its window would lie over every pane measured here
        host.PressKey(Key.Enter);
        host.Step(2);
        host.Advance(0.4);
        if (UIQuery.IsShown("InitialNameWindow")) throw new InvalidOperationException("the name window is still open");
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

    private SubPart[] mergeParts = [];
    private SubPart? mergeResult;
    private System.Numerics.Vector2 dragAt;
    private int dragFrame;

    // The merge pane shown in its normal view over the 300 parts.
    private void ShowMerge()
    {
        Setup();
        MenuControl.instance!.ShowCombiningLootboxWindow();
        host!.Advance(0.5);
        if (MenuControl.instance.GetCurrentPaneType() != PaneType.CombiningLootbox) throw new InvalidOperationException("the merge pane did not open");
    }

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag()
    {
        ShowMerge();
        // a card pressed and pulled upward past the threshold rides on the drag layer from here on
        var card = merge!.displays[0];
        dragAt = card.box!.CanvasRect.Center;
        host!.HoldPointer(dragAt);
        host.Step(2);
        for (int i = 1; i <= 10; i++)
        {
            host.HoldPointer(dragAt - new System.Numerics.Vector2(0, 6 * i));
            host.Step();
        }
        dragAt -= new System.Numerics.Vector2(0, 60);
        if (card.Transform.Parent != merge.dragRoot!.Transform) throw new InvalidOperationException("the card is not being dragged; under the pointer: "
            + UISystem.Raycast(dragAt)?.GameObject.Name);
    }

    [GlobalSetup(Target = nameof(MergeAnimationFrame))]
    public void SetupMergeAnimation()
    {
        ShowMerge();
        var first = merge!.displays[0].subPart!;
        var three = merge.displays.Where(d => d.subPart == first).Take(3).ToList();
        if (three.Count < 3) throw new InvalidOperationException("fewer than three " + first.invId);
        foreach (var card in three)
        {
            host!.Advance(0.5);
            card.Tapped();
            card.Tapped();
            host.Step(3);
        }
        merge.MergeButton();
        host!.Step();
        if (!merge.combiningLootboxAnimation!.IsPlaying) throw new InvalidOperationException("no merge animation");
        mergeParts = [first, first, first];
        mergeResult = merge.LastResult;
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

    /// <summary>A frame with a card under a held, moving pointer on the drag layer (aim: no bytes).</summary>
    [Benchmark]
    public void DragFrame()
    {
        dragFrame ^= 1;
        host!.HoldPointer(dragAt + new System.Numerics.Vector2(dragFrame * 4, 0));
        host.Step();
    }

    private int animFrames;

    /// <summary>
    /// A frame of the merge animation (aim: no bytes): the swing-in, the reveal and most of the second before the
    /// claim. It starts over with the same cards 100 frames in, before it claims itself: the claim brings the list of
    /// cards back once, which is no frame of the animation (the restart itself is counted in).
    /// </summary>
    [Benchmark]
    public void MergeAnimationFrame()
    {
        var anim = merge!.combiningLootboxAnimation!;
        if (!anim.IsPlaying || ++animFrames >= 100)
        {
            anim.Show(mergeParts[0], mergeParts[1], mergeParts[2], mergeResult!);
            animFrames = 0;
        }
        host!.Step();
    }

    [Benchmark]
    public void RatingAnimationFrame()
    {
        if (upgrades!.statDisplay!.ratingDisplay!.seq is not { IsPlaying: true }) upgrades.statDisplay.SetRatingAnimated(100, 200);
        host!.Step();
    }
}
