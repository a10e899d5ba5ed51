namespace Gulvane.ContentGen;

/// <summary>The quarter-mile time an opponent car makes at its own pace when fitted to a rating.</summary>
public interface IRaceTimer
{
    int QuarterMs(CarSpec car, int targetRating, int? fixedEngine);
}

/// <summary>
/// A first guess from the tier's reference times, used only when the simulator cannot run (no car import yet):
/// interpolates between the stock and the fully upgraded time by the share of the rating span reached.
/// </summary>
public sealed class EstimatedRaceTimer : IRaceTimer
{
    public int QuarterMs(CarSpec car, int targetRating, int? fixedEngine)
    {
        double u = Math.Clamp((targetRating - car.RatingBase) / (double)CarModel.RatingSpan(car), 0, 1);
        double t = car.T.StockTimeMs + (car.T.FullTimeMs - car.T.StockTimeMs) * u;
        return (int)Math.Round(t * (1 - car.Offset / 2500.0));
    }
}
