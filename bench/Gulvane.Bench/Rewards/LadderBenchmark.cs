using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Rewards;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Bench.Rewards;

/// <summary>
/// The ladder of rewarded videos in the headless host after a real start-up: opening its pane (the four rewards, the
/// countdown, the free crate's card) with one menu frame, a claim's refresh of the items, and a frame between the
/// countdown's ticks (which must allocate nothing).
/// </summary>
[MemoryDiagnoser]
public class LadderBenchmark
{
    private string root = "";
    private HeadlessHost? host;
    private DailyAdstravaganza? pane;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-ladder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        host = new HeadlessHost();
        BenchGame.StartToMenu(host, root);
        pane = MenuControl.instance!.dailyAdstravaganza!;
        MenuControl.instance.ShowAdstravaganza();
        host.Advance(0.5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HeadlessHost.Reset();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [IterationSetup(Target = nameof(OpenPane))]
    public void BackToMain()
    {
        MenuControl.instance!.GoBack();
        host!.Advance(0.3);
    }

    [Benchmark]
    public void OpenPane()
    {
        MenuControl.instance!.ShowAdstravaganza();
        host!.Step();
    }

    [Benchmark]
    public void RefreshItems()
    {
        var ladder = AdstravaganzaController.Instance;
        pane!.RefreshItems(ladder.todaysRewards, ladder.currentReward);
    }

    [Benchmark]
    public void FrameBetweenTicks() => host!.Step();
}
