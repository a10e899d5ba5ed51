using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;

namespace Gulvane.Bench.Store;

/// <summary>
/// The legacy shop's first show in a freshly loaded menu (its lootbox page built then, its packs priced): the
/// main pane's hide and the shop's show, frame by frame until it is up. Each iteration loads the menu scene again first, outside the measurement.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class LegacyShopBenchmark
{
    private string root = "";
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-shop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        host = new HeadlessHost();
        BenchGame.StartToMenu(host, root);
        StoreManager.ShopLayoutId = -1;
    }

    [IterationSetup]
    public void FreshMenu()
    {
        SceneManager.LoadScene(Loader.MenuSceneName);
        for (int i = 0; i < 200 && (MenuControl.instance is null || MenuControl.InputBlocked || ShopPane.instance is null); i++)
            host!.Step();
        MenuControl.instance!.initialNameWindow?.Hide();
        host!.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HeadlessHost.Reset();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>From the request to the shop shown: the main pane's hide (its frames) and the shop's first show.</summary>
    [Benchmark]
    public void FirstShow()
    {
        MenuControl.instance!.ShowPane(PaneType.Shop);
        for (int i = 0; i < 60 && ShopPane.instance is not { IsShown: true }; i++)
            host!.Step();
        if (ShopPane.instance is not { IsShown: true, lootboxPage.itemsInitialized: true })
            throw new InvalidOperationException("the shop did not show");
    }
}
