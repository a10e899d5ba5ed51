using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.UI;

namespace Gulvane.Bench.UI;

/// <summary>
/// The dealer on a fixture tier of 200 cars (copies of tier 3's, each with its own id and the model of the car it
/// copies), in the headless host after a real start-up: opening the filter (car list, stats, buy control and the
/// showcase's model) with one menu frame, and a car change with one frame.
/// </summary>
[MemoryDiagnoser]
public class DealerFixtureBenchmark
{
    public const int FixtureCars = 200;
    private string root = "";
    private HeadlessHost? host;
    private DealerPane? dealer;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-dealer200-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        host = new HeadlessHost();
        BenchGame.StartToMenu(host, root);

        // the fixture: tier 3 filled up to 200 cars, registered with the car manager as the catalogue's are
        var catalogue = (Dictionary<string, CarData>)typeof(CarManager).GetField("cars", BindingFlags.Instance | BindingFlags.NonPublic)!
            .GetValue(CarManager.Instance)!;
        var tier3 = catalogue.Values.Where(c => c.tier == 3 && c.buyable && c.bossNumber == 0).ToArray();
        var clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        for (int i = 0; catalogue.Values.Count(c => c.tier == 3 && c.buyable && c.bossNumber == 0) < FixtureCars; i++)
        {
            var copy = (CarData)clone.Invoke(tier3[i % tier3.Length], null)!;
            copy.id = "bench" + i.ToString(CultureInfo.InvariantCulture);
            catalogue[copy.id] = copy;
        }

        dealer = MenuControl.instance!.dealerPane!;
        MenuControl.instance.ShowPane(PaneType.CarShop);
        host.Advance(0.5);
        dealer.ShowFilteredCars(CarFilterType.Tier, "T3");
        if (dealer.currentCars.Length != FixtureCars) throw new InvalidOperationException("the fixture shows " + dealer.currentCars.Length + " cars");
        if (MenuControl.instance.mainShowcase?.model is null) throw new InvalidOperationException("the showcase holds no model");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        HeadlessHost.Reset();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Benchmark]
    public void OpenFixtureFilter()
    {
        dealer!.ShowFilteredCars(CarFilterType.Tier, "T3");
        host!.Step();
    }

    [Benchmark]
    public void ChangeFixtureCar()
    {
        dealer!.ChangeCar(1);
        host!.Step();
    }
}
