using Gulvane.Core;
using Gulvane.Race;
using Gulvane.Tests.Race;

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
        for (int i = 0; i < 179; i++) session.Advance(FInt.OneF / 60);
        Assert.Equal(RacePhase.Revving, session.Phase);
        Assert.Equal(0, session.Player.gear);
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
        Assert.Equal(1, Math.Abs(p - o));
        Assert.Equal(playerFirst, p < o);
    }

    [Fact]
    public void ReleasingTheThrottleAtTheLightsCountsAsReaction()
    {
        var session = NewSession();
        session.SetThrottle(true);
        for (int i = 0; i < 170; i++) session.Advance(FInt.OneF / 60);
        session.SetThrottle(false);
        for (int i = 0; i < 30; i++) session.Advance(FInt.OneF / 60);
        session.SetThrottle(true);
        SessionDriver.Drive(session, 60);
        Assert.InRange(session.PlayerResult!.reactionMillis!.Value, 100, 400);
    }
}
