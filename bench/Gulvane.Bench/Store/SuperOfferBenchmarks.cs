using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Bench.Store;

/// <summary>
/// The weekly super offers after a real start-up on a Saturday with a set on sale: the special-offers page's refill
/// of its cards, and a frame between the countdown ticks of the open popup (which must allocate nothing).
/// </summary>
[MemoryDiagnoser]
public class SuperOfferBenchmarks
{
    private string root = "";
    private HeadlessHost? host;
    private SpecialOffersPane? page;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-superoffers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        host = new HeadlessHost(startUtc: new DateTime(2026, 5, 9, 12, 0, 0, DateTimeKind.Utc));
        RemoteConfig.SetValue(RemoteConfig.SuperOffersKey, "0;1;0;0;0");
        SpecialOfferController.isOnline = () => true;
        BenchGame.StartToMenu(host, root);
        host.Advance(2);
        page = SpecialOffersPane.Create(UIBuilder.Canvas("BenchSuperOffers", 40));
        host.Step(2);
        page.GameObject.SetActive(false);
        MenuControl.instance!.specialOfferPopup!.Show();
        host.Advance(1.5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HeadlessHost.Reset();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Benchmark]
    public void PageRefresh() => page!.Refresh();

    [Benchmark]
    public void PopupFrameBetweenTicks() => host!.Step();
}
