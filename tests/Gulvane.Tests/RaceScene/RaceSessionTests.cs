/*
 * Checks the frame-driven race session against the fixed-step simulation beneath it. Each test
 * builds a session from two fixture cars, feeds it throttle and shifts, and advances it, directly
 * or through SessionDriver, to the phase or finish it wants. The session waits until the first
 * throttle, then runs the lights, then the race, so inputs have to follow that order. PlayerResult
 * and OpponentResult are read once IsFinished holds.
 */
using Gulvane.Core;
using Gulvane.Racing;
using Gulvane.Racing.RaceScene;
using Gulvane.Tests.Racing;

namespace Gulvane.Tests.RaceScene;

public class RaceSessionTests
{
    private static RaceSession NewSession(string player = "tier 2 full", string opponent = "tier 2 stock") =>
        new(RaceFixtures.Car(player).EngineParams(), RaceFixtures.Car(opponent).EngineParams(), RaceDistance.Quarter);

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void DisplayedRaceEqualsTheSimulationOfTheSameInputs(int fps)
    {
        var session = NewSession();
        SessionDriver.Drive(session, fps);
        Assert.True(session.IsFinished);

        // The replay parses the text form of the recorded inputs, so a log that loses something in
        // writing or reading fails here too. Equal state hashes show that the frame rate does not
        // change what the steps compute.
        var replay = SessionDriver.Replay(session, RaceFixtures.Car("tier 2 full").EngineParams(), RaceFixtures.Car("tier 2 stock").EngineParams());
        Assert.Equal(replay.cars[0].FinishMillis, session.PlayerResult!.timeMillis);
        Assert.Equal(replay.cars[1].FinishMillis, session.OpponentResult!.timeMillis);
        Assert.Equal(replay.StateHash(), session.sim.StateHash());
        Assert.True(session.PlayerResult.perfectStart);
        Assert.True(session.PlayerResult.nitroUsed);
    }

    [Fact]
    public void NothingMovesBeforeTheFirstThrottleThenTheLightsRunThreeSeconds()
    {
        var session = NewSession();
        for (int i = 0; i < 120; i++) Assert.Equal(0, session.Advance(FInt.OneF / 60));
        Assert.Equal(RacePhase.WaitingForThrottle, session.Phase);
        session.SetThrottle(true);
        session.QueueShift(); // a shift under the lights does nothing
        // 179 frames of 1/60 s come to about 2.98 s, just short of the three seconds of lights.
        // The 1/30 s frame below brings the sum to about 3.02 s, which takes in the launch step.
        for (int i = 0; i < 179; i++) session.Advance(FInt.OneF / 60);
        Assert.Equal(RacePhase.Revving, session.Phase);
        Assert.Equal(0, session.Player.gear);
        // Subscribed only now, so Single also proves that the launch out of gear 0 is the one
        // shift reported.
        var grades = new List<(int, ShiftType)>();
        session.PlayerShifted += (gear, grade) => grades.Add((gear, grade));
        session.Advance(FInt.OneF / 30);
        Assert.Equal(RacePhase.Racing, session.Phase);
        Assert.Equal(0, grades.Single().Item1);
        Assert.Equal(1, session.Player.gear);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnExactTieOfEqualSpeedsGoesByTheCoin(bool playerFirst)
    {
        var session = NewSession("tier 3 stock", "tier 3 stock");
        session.Player.ai = new CarAI(null); // the very same driving on both sides
        session.SetTieCoin(playerFirst);
        session.SetThrottle(true);
        while (!session.IsFinished) session.Advance(FInt.OneF / 60);
        int p = session.PlayerResult!.timeMillis, o = session.OpponentResult!.timeMillis;
        // The tie is broken by one millisecond, and the coin decides who gets the smaller time.
        Assert.Equal(1, Math.Abs(p - o));
        Assert.Equal(playerFirst, p < o);
    }

    /// <summary>
    /// Launches at the step: revs held at the launch grade's zone, the throttle on at the green or a number of steps
    /// after it. The reaction must fall inside the step in which the car first passes the beam, for both cars.
    /// </summary>
    [Theory]
    [InlineData("perfect", ShiftType.Perfect, 0)]
    [InlineData("late", ShiftType.Perfect, 20)]
    [InlineData("early", ShiftType.Early, 0)]
    public void ReactionRunsFromTheGreenToTheCarsFirstMovement(string launch, ShiftType grade, int stepsLate)
    {
        var session = NewSession("tier 1 stock", "tier 1 stock");
        FInt step = session.sim.timeStep;
        var revs = session.Player.gears[0];
        // The early case aims halfway between earlyRPM and goodRPM. The cast comes before the
        // division so that an odd sum keeps its half.
        FInt target = grade == ShiftType.Early ? (FInt)(revs.earlyRPM + revs.goodRPM) / 2 : CarAI.ShiftTargetRpm(revs);
        var player = new List<FInt>();
        var rival = new List<FInt>();
        session.SetThrottle(true);
        session.Advance(step);
        for (int i = 0; i < 2000 && !session.IsFinished; i++)
        {
            var car = session.Player;
            // Read before Advance, because LaunchesNextTick speaks of the step about to run. That
            // step is race step 0, and its end positions become element 0 of both lists.
            bool racing = session.sim.racing || session.sim.LaunchesNextTick;
            // With stepsLate 20 the list holds 0 to 19 entries during the first twenty race steps,
            // so the throttle stays off until step 20. Before the green it is feathered around the
            // target.
            session.SetThrottle(racing ? player.Count >= stepsLate : car.rpm < target);
            session.Advance(step);
            if (!racing) continue;
            player.Add(session.Player.position);
            rival.Add(session.Opponent!.position);
        }
        Assert.True(session.IsFinished, launch);
        var mine = session.PlayerResult!;
        Assert.Equal(grade, mine.startGrade);
        AssertWithinCrossingStep(player, mine.reactionMillis, step);
        // the rival's comes from its own steps: its launch is perfect, so it reads as the player's perfect one would
        AssertWithinCrossingStep(rival, session.OpponentResult!.reactionMillis, step);
        int perfect = session.OpponentResult.reactionMillis!.Value;
        Assert.InRange(perfect, 40, 250);
        // Twenty steps of 1/64 s are 312 ms in integer arithmetic, so the late launch must read at
        // least that much above the perfect one.
        if (stepsLate > 0) Assert.True(mine.reactionMillis >= stepsLate * 1000 / 64 + perfect, $"{mine.reactionMillis} against {perfect}");
        else if (grade == ShiftType.Early) Assert.True(mine.reactionMillis > perfect, "a launch short of the zone rolls off slower");
        else Assert.Equal(perfect, mine.reactionMillis);
    }

    /// <summary>positions[k] is where the car stands at the end of race step k (the green at the start of step 0).</summary>
    private static void AssertWithinCrossingStep(List<FInt> positions, int? reactionMillis, FInt step)
    {
        int k = positions.FindIndex(p => p >= RaceSession.FirstMovementMetres);
        Assert.True(k >= 0);
        Assert.NotNull(reactionMillis);
        // With k = 3 and a step of 1/64 s the bounds are 46.875 and 62.5 ms, widened to 46 and 63
        // because the reaction is in whole milliseconds.
        double from = k * step.ToDouble() * 1000, to = (k + 1) * step.ToDouble() * 1000;
        Assert.InRange(reactionMillis!.Value, (int)from, (int)Math.Ceiling(to));
    }
}
