using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine.Core;
using Gulvane.Racing;

namespace Gulvane.Tests.Racing;

/// <summary>Test drivers: a perfect launch, then every shift at the middle of one grade's zone.</summary>
public static class RaceDriving
{
    public static FInt ShiftPoint(SimGear gear, ShiftType grade) => grade switch
    {
        ShiftType.VeryEarly => (FInt)(gear.minRPM + gear.earlyRPM) / 2,
        ShiftType.Early => (FInt)(gear.earlyRPM + gear.perfectRPM) / 2,
        ShiftType.Late => (FInt)(gear.overRPM + gear.maxRPM) / 2,
        _ => (FInt)(gear.perfectRPM + gear.overRPM) / 2,
    };

    public static SimRace NewRace(CarEngineParams engine, int finishCentimetres = GameUtils.QuarterMileInCentimeters)
    {
        var race = new SimRace();
        race.SetFinishLineCentimetres(finishCentimetres);
        race.SetupCars(new[] { engine });
        race.StartRace();
        return race;
    }

    /// <summary>Sets the inputs of a manually driven car for the coming step.</summary>
    public static void Drive(SimRace race, Car car, ShiftType grade, int holdFromGear = int.MaxValue)
    {
        if (!car.launched && !race.LaunchesNextTick)
        {
            var launch = car.gears[0];
            car.SetThrottle(car.rpm < (FInt)(launch.perfectRPM + launch.overRPM) / 2, race.stepIndex);
            return;
        }
        car.SetThrottle(true, race.stepIndex);
        if (car.CanShift && car.gear < holdFromGear && car.rpm >= ShiftPoint(car.CurrentGear, grade))
            car.RequestShift(race.stepIndex);
        if (car.gear == 2 && !car.IsShifting && !car.nitroUsed) car.RequestNitro(race.stepIndex);
    }

    /// <summary>Quarter-mile time in ms with every gear change at one grade.</summary>
    public static int Time(CarEngineParams engine, ShiftType grade)
    {
        var race = NewRace(engine);
        var car = race.cars[0];
        while (!car.finished && race.stepIndex < 64 * 120)
        {
            Drive(race, car, grade);
            race.Tick();
        }
        return car.finished ? car.FinishMillis : GameSimulator.NotFinishedMillis;
    }

    /// <summary>
    /// How long the engine speed stays in each gear's perfect zone for a car shifting perfectly up to it,
    /// in ms, gear 1 to the last gear one shifts out of; measured past the finish line.
    /// </summary>
    public static int[] PerfectZoneMillis(CarEngineParams engine)
    {
        var profile = engine.engineProfile!;
        var result = new List<int>();
        for (int gear = 1; gear < profile.GearCount - 1; gear++)
        {
            var race = NewRace(engine, GameUtils.HalfMileInCentimeters * 4);
            var car = race.cars[0];
            int enter = -1, leave = -1;
            while (leave < 0 && race.stepIndex < 64 * 200)
            {
                Drive(race, car, ShiftType.Perfect, gear);
                race.Tick();
                if (car.gear != gear || car.IsShifting) continue;
                if (enter < 0 && car.rpm >= car.CurrentGear.perfectRPM) enter = race.stepIndex;
                if (enter >= 0 && car.rpm >= car.CurrentGear.overRPM) leave = race.stepIndex;
            }
            result.Add(leave < 0 ? -1 : (leave - enter) * 1000 / 64);
        }
        return result.ToArray();
    }
}
