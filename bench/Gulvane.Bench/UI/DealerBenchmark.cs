using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.UI;

namespace Gulvane.Bench.UI;

/// <summary>
/// The car dealer in the headless host after a real start-up: opening a tier's car view (its car list, stats, buy
/// control) with one menu frame, and a car change with one frame.
/// </summary>
[MemoryDiagnoser]
public class DealerBenchmark
{
    private string root = "";
    private HeadlessHost? host;
    private DealerPane? dealer;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-dealer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        host = new HeadlessHost();
        BenchGame.StartToMenu(host, root);
        dealer = MenuControl.instance!.dealerPane!;
        MenuControl.instance.ShowPane(PaneType.CarShop);
        host.Advance(0.5);
        dealer.ShowFilteredCars(CarFilterType.Tier, "T2");
        if (dealer.currentCars.Length < 2) throw new InvalidOperationException("tier 2 shows " + dealer.currentCars.Length + " cars");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HeadlessHost.Reset();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Benchmark]
    public void OpenTier()
    {
        dealer!.ShowFilteredCars(CarFilterType.Tier, "T2");
        host!.Step();
    }

    [Benchmark]
    public void ChangeCar()
    {
        dealer!.ChangeCar(1);
        host!.Step();
    }
}
