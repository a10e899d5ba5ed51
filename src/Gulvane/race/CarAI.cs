namespace Gulvane.Racing;

/// <summary>
/// The AI driver: feathers the throttle to launch as its options say, shifts in the middle of the perfect
/// zone and fires nitro in second gear.
/// </summary>
public sealed class CarAI
{
    public readonly CarAIOptions options;

    public CarAI(CarAIOptions? options) => this.options = options ?? new CarAIOptions();

    /// <summary>The engine speed the driver holds while revving.</summary>
    public FInt LaunchTargetRpm(Car car)
    {
        var g = car.gears[0];
        if (options.maxRPMStart) return (FInt)g.maxRPM;
        if (options.perfectStart) return MidPoint(g.perfectRPM, g.overRPM);
        return MidPoint(g.earlyRPM, g.goodRPM);
    }

    public static FInt ShiftTargetRpm(SimGear gear) => MidPoint(gear.perfectRPM, gear.overRPM);

    public void Drive(Car car, int step)
    {
        if (!car.launched)
        {
            car.SetThrottle(options.maxRPMStart || car.rpm < LaunchTargetRpm(car), step);
            return;
        }
        car.SetThrottle(true, step);
        if (car.CanShift && car.rpm >= ShiftTargetRpm(car.CurrentGear)) car.RequestShift(step);
        if (car.gear == 2 && !car.IsShifting && !car.nitroUsed && car.engineParams.stats.nitroTime > 0) car.RequestNitro(step);
    }

    private static FInt MidPoint(int a, int b) => (FInt)(a + b) / 2;
}
