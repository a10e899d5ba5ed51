using System.Globalization;
using System.Reflection;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Garage;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Bench.UI;

/// <summary>
/// The dealer on a fixture tier of 200 cars: copies of tier 3's, each with its own id and the model of the car it
/// copies, registered with the car manager as the catalogue's are.
/// </summary>
public class DealerFixtureBenchmark : DealerBenchmarkBase
{
    public const int FixtureCars = 200;

    protected override string TierFilter => "T3";

    protected override void PrepareCatalogue()
    {
        var catalogue = (Dictionary<string, CarData>)typeof(CarManager).GetField("cars", BindingFlags.Instance | BindingFlags.NonPublic)!
            .GetValue(CarManager.Instance)!;
        var tier3 = catalogue.Values.Where(IsTier3Dealer).ToArray();
        var clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        for (int i = 0; catalogue.Values.Count(IsTier3Dealer) < FixtureCars; i++)
        {
            var copy = (CarData)clone.Invoke(tier3[i % tier3.Length], null)!;
            copy.id = "bench" + i.ToString(CultureInfo.InvariantCulture);
            catalogue[copy.id] = copy;
        }
    }

    private static bool IsTier3Dealer(CarData c) => c.tier == 3 && c.buyable && c.bossNumber == 0;

    protected override void CheckView(DealerPane shown)
    {
        if (shown.currentCars.Length != FixtureCars) throw new InvalidOperationException("the fixture shows " + shown.currentCars.Length + " cars");
        if (MenuControl.instance!.mainShowcase?.model is null) throw new InvalidOperationException("the showcase holds no model");
    }
}
