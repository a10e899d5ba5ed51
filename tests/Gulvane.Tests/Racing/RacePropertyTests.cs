/*
 * Checks how finish times respond to engine power, stats and shift grades, and how wide the shift
 * zones are, over the cars of the fixture. AiTime runs one AI-driven car to the line and gives its
 * time in milliseconds, and RaceDriving supplies the hand-driven runs to set against it. The
 * percentage test goes through GameSimulator instead, with the fixture car wrapped as a CarData.
 * The zone tests compare engine speeds with the thresholds of each gear.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Racing;

namespace Gulvane.Tests.Racing;

/// <summary>The race model's properties over the range of cars we ship, read from the fixture.</summary>
public class RacePropertyTests
{
    private static int AiTime(CarEngineParams engine, int finishCentimetres = GameUtils.QuarterMileInCentimeters)
    {
        var race = RaceDriving.NewRace(engine, finishCentimetres);
        // NewRace has already started the race, so the AI takes over before the first tick.
        race.SetAllAI();
        var car = race.cars[0];
        while (!car.finished) race.Tick();
        return car.FinishMillis;
    }

    [Theory]
    [MemberData(nameof(RaceFixtures.CarNames), MemberType = typeof(RaceFixtures))]
    public void StockAndFullCarsRunNearTheRealismAnchor(string name)
    {
        var car = RaceFixtures.Car(name);
        // The cube root of weight over power, scaled to milliseconds. Weight 3200 and power 400
        // give a ratio of 8, a root of 2 and an anchor of 11650 ms, so times from 10485 to 12815
        // pass. The cast keeps the ratio from being an integer division.
        double anchor = 5.825 * Math.Pow((double)car.Stats.weight / car.Stats.power, 1.0 / 3) * 1000;
        int time = AiTime(car.EngineParams());
        Assert.InRange(time, anchor * 0.9, anchor * 1.1);
        // The second quarter is entered at speed, so the half mile is held to 1.4 times the
        // quarter and not to double.
        Assert.True(AiTime(car.EngineParams(), GameUtils.HalfMileInCentimeters) > time * 1.4);
    }

    [Theory]
    [MemberData(nameof(RaceFixtures.CarNames), MemberType = typeof(RaceFixtures))]
    public void FinishTimeFallsStrictlyWithTheEnginePercentage(string name)
    {
        var fixture = RaceFixtures.Car(name);
        var simulator = new GameSimulator();
        var car = new CarParams { id = "prop2" };
        car.SetCarData(fixture.Definition("prop2"));
        {
            // Set up once for the whole range, so a simulation that left something behind for the
            // next could show up as a wrong time.
            simulator.Setup(car, RaceDistance.Quarter, -1);
            int previous = int.MaxValue;
            for (int percent = GameSimulator.MinEngineMult; percent <= GameSimulator.MaxEngineMult; percent++)
            {
                int time = simulator.SimulateCompletionTime(percent);
                // Strict: two neighbouring percentages with the same millisecond already fail.
                Assert.True(time < previous, $"{name}: {percent} % gives {time} ms, not below {previous} ms");
                previous = time;
            }
        }
    }

    /// <summary>
    /// The second text only labels the test case; the test ignores it.
    /// </summary>
    public static TheoryData<string, string> BetterStats() => new()
    {
        { "power", "more power" }, { "grip", "more grip" }, { "nitro", "more nitro" },
        { "weight", "less weight" }, { "gearbox", "quicker gearbox" },
    };

    [Theory]
    [MemberData(nameof(BetterStats))]
    public void BetterStatsNeverMakeAWellDrivenCarSlower(string stat, string _)
    {
        foreach (var car in RaceFixtures.Cars)
        {
            int previous = int.MaxValue;
            for (int step = 0; step <= 12; step++)
            {
                // Each step starts again from the car's own stats, so the changes don't add up:
                // step 12 means 180 more power or 480 less weight.
                var s = car.Stats;
                switch (stat)
                {
                    case "power": s.power += step * 15; break;
                    case "grip": s.grip += step * 40; break;
                    case "nitro": s.nitroPower += step * 20; s.nitroTime += step * 150; break;
                    case "weight": s.weight -= step * 40; break;
                    // Lower is quicker, with a floor of 0. A gearbox of 100 reaches 4 at step 8
                    // and 0 from step 9 on, where the times repeat; the check below therefore
                    // accepts equal times.
                    case "gearbox": s.gearbox = Math.Max(0, s.gearbox - step * 12); break;
                }
                int time = AiTime(car.With(s).EngineParams());
                Assert.True(time <= previous, $"{car.Name}, {stat} step {step}: {time} ms after {previous} ms");
                previous = time;
            }
        }
    }

    [Theory]
    [MemberData(nameof(RaceFixtures.CarNames), MemberType = typeof(RaceFixtures))]
    public void DrivingMattersEarlyLosesAboutASecondLateAboutSevenTenths(string name)
    {
        var engine = RaceFixtures.Car(name).EngineParams();
        int perfect = RaceDriving.Time(engine, ShiftType.Perfect);
        // The AI must match the perfect manual run to the millisecond, which makes that run a fair
        // base for the losses below.
        Assert.Equal(AiTime(engine), perfect);
        Assert.InRange(RaceDriving.Time(engine, ShiftType.Early) - perfect, 700, 1300);
        Assert.InRange(RaceDriving.Time(engine, ShiftType.Late) - perfect, 500, 900);
        Assert.True(RaceDriving.Time(engine, ShiftType.VeryEarly) > RaceDriving.Time(engine, ShiftType.Early));
    }

    [Theory]
    [MemberData(nameof(RaceFixtures.CarNames), MemberType = typeof(RaceFixtures))]
    public void EveryPerfectZoneLastsLongEnough(string name)
    {
        var car = RaceFixtures.Car(name);
        // Zones are measured in whole steps of 1/64 s, so 150 ms takes ten steps (156 ms, as nine
        // give 140) and 110 ms takes eight (125 ms, as seven give 109).
        int minimum = car.Tier <= 2 ? 150 : 110;
        int[] zones = RaceDriving.PerfectZoneMillis(car.EngineParams());
        Assert.Equal(car.Profile.GearCount - 2, zones.Length);
        // A zone the car never left is reported as -1 and fails here as well.
        Assert.All(zones, ms => Assert.True(ms >= minimum, $"{name}: zones {string.Join(", ", zones)} ms"));
        // The launch zone is crossed with the throttle held down.
        var launch = new SimGear(car.Profile.gearData[0]);
        var race = RaceDriving.NewRace(car.EngineParams());
        var c = race.cars[0];
        int enter = -1, leave = -1;
        c.SetThrottle(true, 0);
        // The loop also ends at the launch. If the zone has not been crossed by then, leave is
        // still -1 and the next check fails.
        while (!c.launched && leave < 0)
        {
            race.Tick();
            if (enter < 0 && c.rpm >= launch.perfectRPM) enter = race.stepIndex;
            if (enter >= 0 && c.rpm >= launch.overRPM) leave = race.stepIndex;
        }
        Assert.True(leave > enter && enter > 0, $"{name}: the held throttle crosses the launch zone before 3 s");
        Assert.True((leave - enter) * 1000 / 64 >= minimum, $"{name}: launch zone {(leave - enter) * 1000 / 64} ms");
    }

    [Theory]
    [MemberData(nameof(RaceFixtures.CarNames), MemberType = typeof(RaceFixtures))]
    public void DrawnZonesLeadTheGradedOnesByTheTierOffset(string name)
    {
        var car = RaceFixtures.Car(name);
        // Tiers count from 1, the offsets from 0.
        float offset = GameVars.shiftOffsets[car.Tier - 1];
        foreach (var data in car.Profile.gearData)
        {
            var gear = new SimGear(data);
            var graded = ShiftZones.Graded(gear);
            var drawn = ShiftZones.Drawn(gear, car.Tier);
            // Compared without tolerance, so Drawn has to add the offset in float arithmetic just
            // as this line does.
            for (int i = 0; i < graded.Length; i++) Assert.Equal(graded[i] + offset, drawn[i]);
            // The offset is negative, so the drawn zones begin slightly below the graded ones.
            Assert.InRange(-offset, 0.009f, 0.015f);
            // The grades themselves come from the thresholds alone.
            Assert.Equal(ShiftType.Perfect, gear.Grade((FInt)gear.perfectRPM));
            // The perfect zone includes its lower threshold but not its upper one: the smallest
            // FInt unit below overRPM is still perfect, overRPM itself is late.
            Assert.Equal(ShiftType.Perfect, gear.Grade((FInt)gear.overRPM - FInt.FromRaw(1)));
            Assert.Equal(ShiftType.VeryEarly, gear.Grade((FInt)gear.earlyRPM - FInt.FromRaw(1)));
            Assert.Equal(ShiftType.Late, gear.Grade((FInt)gear.overRPM));
        }
    }
}
