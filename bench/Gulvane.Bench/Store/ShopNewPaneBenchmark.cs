using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Store;
using Gulvane.Store.Shop;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Bench.Store;

/// <summary>
/// The data-driven shop after a real start-up: rebuilding layout 0 in each of its categories with the frame that
/// lays it out, and a frame of the open shop between its one-second refreshes (nothing allocated).
/// </summary>
[MemoryDiagnoser]
public class ShopNewPaneBenchmark
{
    private string root = "";
    private HeadlessHost? host;
    private ShopNewPane? pane;

    [Params("0", "1", "2")]
    public string Category = "0";

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-shop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        host = new HeadlessHost();
        BenchGame.StartToMenu(host, root);
        var menu = MenuControl.instance!;
        pane = menu.GetPane(PaneType.Shop) as ShopNewPane ?? throw new InvalidOperationException("no data-driven shop");
        menu.ShowPane(PaneType.Shop);
        host.Advance(0.5);
        pane.shop!.BuildShop(pane.shop.layout!, Category);
        host.Advance(1.5);
        if (pane.shop.CurrentCategory != Category) throw new InvalidOperationException("the shop shows " + pane.shop.CurrentCategory);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HeadlessHost.Reset();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Benchmark]
    public void RebuildShop()
    {
        pane!.RebuildShop();
        host!.Step();
    }

    [Benchmark]
    public void IdleFrame() => host!.Step();
}
