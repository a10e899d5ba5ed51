using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Garage;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Bench.UI;

/// <summary>
/// The car dealer in the headless host after a real start-up: opening a tier's car view (its car list, stats, buy
/// control and the showcase's model) with one menu frame, and a car change with one frame. The subclasses choose the
/// tier and may enlarge the catalogue first.
/// </summary>
[MemoryDiagnoser]
public abstract class DealerBenchmarkBase
{
    private string root = "";
    private HeadlessHost? host;
    private DealerPane? dealer;

    protected abstract string TierFilter { get; }

    /// <summary>Runs after the start-up, before the dealer opens.</summary>
    protected virtual void PrepareCatalogue() { }

    /// <summary>Throws when the opened view is not the one the benchmark means to measure.</summary>
    protected abstract void CheckView(DealerPane shown);

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-" + GetType().Name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        host = new HeadlessHost();
        BenchGame.StartToMenu(host, root);
        PrepareCatalogue();
        dealer = MenuControl.instance!.dealerPane!;
        MenuControl.instance.ShowPane(PaneType.CarShop);
        host.Advance(0.5);
        dealer.ShowFilteredCars(CarFilterType.Tier, TierFilter);
        CheckView(dealer);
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
        dealer!.ShowFilteredCars(CarFilterType.Tier, TierFilter);
        host!.Step();
    }

    [Benchmark]
    public void ChangeCar()
    {
        dealer!.ChangeCar(1);
        host!.Step();
    }
}

/// <summary>The dealer over the shipped tier 2.</summary>
public class DealerBenchmark : DealerBenchmarkBase
{
    protected override string TierFilter => "T2";

    protected override void CheckView(DealerPane shown)
    {
        if (shown.currentCars.Length < 2) throw new InvalidOperationException("tier 2 shows " + shown.currentCars.Length + " cars");
    }
}
