using Gulvane.Core;
using Gulvane.Racing;
using Gulvane.Racing.RaceScene;

namespace Gulvane.Tests.RaceScene;

/// <summary>A player at the keys: holds the throttle, shifts when the needle is in the perfect zone, fires nitro in second.</summary>
public static class SessionDriver
{
    public static void Drive(RaceSession session, int fps, int maxFrames = 100000, Random? random = null)
    {
        FInt frame = FInt.OneF / fps;
        session.SetThrottle(true);
        for (int i = 0; i < maxFrames && !session.IsFinished; i++)
        {
            var car = session.Player;
            if (random != null)
            {
                session.SetThrottle(random.Next(20) != 0);
                if (random.Next(12) == 0) session.QueueShift();
                if (random.Next(60) == 0) session.QueueNitro();
            }
            else if (!car.launched)
            {
                // feathered like a driver holding the needle in the launch zone
                session.SetThrottle(session.Phase == RacePhase.WaitingForThrottle || car.rpm < CarAI.ShiftTargetRpm(car.gears[0]));
            }
            else
            {
                session.SetThrottle(true);
                if (car.CanShift && car.PotentialShiftType == ShiftType.Perfect) session.QueueShift();
                if (car.gear == 2 && !car.nitroUsed) session.QueueNitro();
            }
            session.Advance(frame);
        }
    }

    /// <summary>The same race again in the bare simulation, the player's car replaying its recorded inputs.</summary>
    public static SimRace Replay(RaceSession played, CarEngineParams player, CarEngineParams? opponent)
    {
        var sim = new SimRace { finishLine = played.sim.finishLine };
        sim.SetupCars(opponent == null ? new[] { player } : new[] { player, opponent });
        if (!RaceInputLog.TryParse(played.playerInputs.ToString(), out var log)) throw new InvalidOperationException("log");
        sim.replays[0] = log;
        if (opponent != null) sim.cars[1].ai = new CarAI(null);
        sim.StartRace();
        while (!sim.AllFinished && sim.totalTime < (FInt)110) sim.Tick();
        return sim;
    }
}
