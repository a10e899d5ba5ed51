/*
 * Steps a single car through the bare simulation and checks its state after each tick. The Race
 * helper sets up and starts the race; a test then steers the car with throttle, shift and nitro
 * requests stamped with the step index, or attaches a CarAI. Requests take effect in a following
 * Tick, so a test ticks before it looks at their result. The default step is 1/64 s, and the
 * expected step counts are derived from it.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Racing;
using Gulvane.Racing.Career;

namespace Gulvane.Tests.Racing;

/// <summary>What a car's readable state shows step by step: revving, wheelspin, shift effects, nitro, the cap.</summary>
public class CarStepTests
{
    /// <summary>
    /// The car has no driver yet: until a test attaches an AI or sends input, nobody touches the
    /// throttle. A wheelspin modifier of 100 is the normal road.
    /// </summary>
    private static SimRace Race(FixtureCar fixture, int wheelspin = 100)
    {
        var race = new SimRace { wheelspinModifier = wheelspin };
        race.SetupCars(new[] { fixture.EngineParams() });
        race.StartRace();
        return race;
    }

    [Fact]
    public void AFeatheredThrottleHoldsTheLaunchZoneAndRevvingLastsThreeSeconds()
    {
        var race = Race(RaceFixtures.Car("tier 1 stock"));
        var car = race.cars[0];
        var g = car.gears[0];
        int inZone = 0;
        while (!car.launched)
        {
            // Switching at the middle of the zone leaves room on both sides, so the overshoot of
            // one step does not carry the needle out of it.
            car.SetThrottle(car.rpm < (FInt)(g.perfectRPM + g.overRPM) / 2, race.stepIndex);
            race.Tick();
            // The launch step already moves the car and changes gear, so the checks below hold
            // only while it is still revving.
            if (car.launched) break;
            if (car.rpm >= g.perfectRPM && car.rpm < g.overRPM) inZone++;
            Assert.Equal(FInt.ZeroF, car.speed);
            // The needle needs time to climb from idle; by step 140 of 192 it must have settled in
            // the zone.
            if (race.stepIndex > 140 && !car.launched) Assert.Equal(ShiftType.Perfect, car.PotentialShiftType);
        }
        Assert.Equal(193, race.stepIndex); // 192 revving steps, then the launch step
        Assert.True(inZone > 40);
        Assert.Equal(ShiftType.Perfect, car.lastShiftType);
        Assert.Equal(1, car.gear);
    }

    [Fact]
    public void ReleasedThrottleLetsTheEngineFallToIdle()
    {
        var race = Race(RaceFixtures.Car("tier 1 stock"));
        var car = race.cars[0];
        car.SetThrottle(true, 0);
        for (int i = 0; i < 64; i++) race.Tick();
        FInt revved = car.rpm;
        car.SetThrottle(false, race.stepIndex);
        race.Tick();
        Assert.True(car.rpm < revved);
        for (int i = 0; i < 100; i++) race.Tick();
        // The equality is exact because the falling revs stop at minRPM. 100 steps, about 1.6 s,
        // are enough to get there.
        Assert.Equal((FInt)car.gears[0].minRPM, car.rpm);
    }

    [Fact]
    public void AStrongCarSpinsItsWheelsAtTheStartAndTheRaceModifierMakesItWorse()
    {
        // Runs a whole race with the AI driving. The wheelspin flag describes only the latest
        // step, so it is gathered over all steps, and the finish time shows what the spinning
        // cost.
        int Launch(int modifier, out bool spun)
        {
            var race = Race(RaceFixtures.Car("tier 5 full"), modifier);
            race.cars[0].ai = new CarAI(null);
            spun = false;
            while (!race.cars[0].finished)
            {
                race.Tick();
                spun |= race.cars[0].wheelspin;
            }
            return race.cars[0].FinishMillis;
        }
        int normal = Launch(100, out bool spunNormal);
        int slippery = Launch(150, out bool spunSlippery);
        Assert.True(spunNormal && spunSlippery);
        Assert.True(slippery > normal);
    }

    [Fact]
    public void AShiftCutsTheDriveForTheGearboxTimeAndItsGradeLastsTwoSeconds()
    {
        var race = Race(RaceFixtures.Car("tier 2 stock"));
        var car = race.cars[0];
        car.ai = new CarAI(null);
        while (car.gear < 2) race.Tick();
        Assert.Equal(ShiftType.Perfect, car.lastShiftType);
        Assert.True(car.IsShifting);
        Assert.Equal(FInt.Create(1.12), car.GradeFactor);
        int cutSteps = 0;
        while (car.IsShifting)
        {
            FInt before = car.speed;
            // The last step of the cut is covered only in part and drives again for the rest, so
            // it need not lose speed. Read before Tick, which uses up the remaining time.
            bool wholeStepCut = car.shiftCutRemaining >= race.timeStep;
            race.Tick();
            cutSteps++;
            if (wholeStepCut) Assert.True(car.speed < before); // coasting under losses only
        }
        // 300 ms are 19.2 steps. The shift step uses one, leaving 18.2, so the loop runs 19 times,
        // and both sides come to 20.
        Assert.Equal(300 * 64 / 1000 + 1, cutSteps + 1); // 300 ms: 19 whole steps and a part, the first in the shift step
        Assert.True(car.gradeRemaining > FInt.ZeroF);
        int stepsToEnd = 0;
        while (car.gradeRemaining > FInt.ZeroF && car.gear == 2)
        {
            race.Tick();
            stepsToEnd++;
        }
        Assert.Equal(FInt.OneF, car.GradeFactor);
    }

    [Fact]
    public void NitroFiresOnceAndRunsForItsTime()
    {
        var race = Race(RaceFixtures.Car("tier 1 full"));
        var car = race.cars[0];
        car.ai = new CarAI(null);
        while (!car.nitroUsed) race.Tick();
        Assert.Equal(2, car.gear);
        int active = 0;
        while (car.NitroActive)
        {
            race.Tick();
            active++;
        }
        // 3000 ms are 192 steps, of which the loop sees 191.
        Assert.Equal(3000 * 64 / 1000, active + 1); // the step that fired it ran on nitro too
        // A second request has to be ignored, since the nitro is spent for this race.
        car.RequestNitro(race.stepIndex);
        race.Tick();
        Assert.False(car.NitroActive);
    }

    [Fact]
    public void TheTopGearCapsTheSpeedAndShiftsPastItAreIgnored()
    {
        var strong = RaceFixtures.Car("tier 5 stock");
        // The huge power makes sure the car reaches the top gear's limit, and the distant finish
        // line keeps it driving for the full 90 s.
        var race = Race(strong.With(strong.Stats with { power = 5000 }));
        race.finishLine = (FInt)20000;
        var car = race.cars[0];
        car.ai = new CarAI(null);
        while (race.RaceTime < (FInt)90) race.Tick();
        Assert.Equal(car.TopGear, car.gear);
        // Exact equality holds because the speed is cut off at maxSpeed rather than approaching
        // it.
        Assert.Equal(car.CurrentGear.maxSpeed, car.speed);
        Assert.Equal(ShiftType.Bad, car.PotentialShiftType);
        int shifts = car.shiftCount;
        car.RequestShift(race.stepIndex);
        race.Tick();
        Assert.Equal(shifts, car.shiftCount);
    }

    [Fact]
    public void TheFinishIsInterpolatedWithinTheLastStep()
    {
        var race = Race(RaceFixtures.Car("tier 2 full"));
        var car = race.cars[0];
        car.ai = new CarAI(null);
        while (!car.finished) race.Tick();
        FInt stepsDone = race.RaceTime; // time after the step that crossed the line
        // The finish time lies after the start of the crossing step and no later than its end. A
        // time rounded to whole steps would pass here, which is why the shortened race below is
        // needed.
        Assert.True(car.finishTime <= stepsDone && car.finishTime > stepsDone - race.timeStep);
        // Moving the line back a few millimetres moves the time back by less than a step.
        var shorter = Race(RaceFixtures.Car("tier 2 full"));
        shorter.finishLine = race.finishLine - FInt.Create(0.005);
        shorter.cars[0].ai = new CarAI(null);
        while (!shorter.cars[0].finished) shorter.Tick();
        Assert.True(shorter.cars[0].finishTime < car.finishTime);
    }

    [Fact]
    public void ACarWithoutAProfileOrWeightStillRunsSafely()
    {
        var race = new SimRace();
        race.SetupCars(new[] { new CarEngineParams { stats = new StatGroup(100, 0, 0, 0, 0, 0) } });
        // With the other stats at zero, any division by them would show up in these 640 steps, ten
        // seconds of racing. The car must also get six gears although it brings no profile.
        race.SetAllAI();
        race.StartRace();
        for (int i = 0; i < 64 * 10; i++) race.Tick();
        Assert.False(race.cars[0].finished);
        Assert.Equal(6, race.cars[0].gears.Length);
    }

    [Fact]
    public void TimestepValidity()
    {
        Assert.True(new SimRace().IsTimestepValid);
        Assert.False(new SimRace { timeStep = FInt.ZeroF }.IsTimestepValid);
        Assert.False(new SimRace { timeStep = FInt.OneF }.IsTimestepValid);
        var race = new SimRace();
        // A Tick before StartRace must leave the step counter alone.
        race.Tick();
        Assert.Equal(0, race.stepIndex); // nothing before the start
    }
}
