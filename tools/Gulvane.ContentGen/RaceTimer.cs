using Gulvane.Racing;

namespace Gulvane.ContentGen;

/// <summary>The quarter-mile time an opponent car makes at its own pace when fitted to a rating.</summary>
/// <summary>A car that will be fitted to a race's target time (plus an offset: the perfect-shift player aims 1 s faster).</summary>
public sealed record FitProbe(CarSpec Car, int Rating, int? Engine = null, Gulvane.Data.UpgradeVals? Levels = null, int Offset = 0);

public interface IRaceTimer
{
    /// <summary>
    /// The target nearest the wanted one at which every probe's fit lands on the nearer of the two percentages
    /// that bracket it (the bisection can stop one short); the wanted target when none is found nearby.
    /// </summary>
    int Settle(int target, IReadOnlyList<FitProbe> probes);

    /// <summary>The time at the given engine percentage (100 = the car's own pace).</summary>
    int QuarterMs(CarSpec car, int targetRating, int? fixedEngine, int enginePercent);
}

/// <summary>
/// A first guess from the tier's reference times, used only when the simulator cannot run (no car import yet):
/// interpolates between the stock and the fully upgraded time by the share of the rating span reached.
/// </summary>
public sealed class EstimatedRaceTimer : IRaceTimer
{
    public int Settle(int target, IReadOnlyList<FitProbe> probes) => target;

    public int QuarterMs(CarSpec car, int targetRating, int? fixedEngine, int enginePercent)
    {
        double u = Math.Clamp((targetRating - car.RatingBase) / (double)CarModel.RatingSpan(car), 0, 1);
        double t = car.T.StockTimeMs + (car.T.FullTimeMs - car.T.StockTimeMs) * u;
        return (int)Math.Round(t * (1 - car.Offset / 2500.0) * (1 + (100 - enginePercent) / 300.0));
    }
}
