/*
 * Runs races from recorded inputs and compares finish times, step counts and state hashes for
 * exact equality. PlayerPlan drives one car by hand while a recorder fills a RaceInputLog;
 * TwoCarRace rewinds that log, makes it the replay of car 0 and gives car 1 to a CarAI.
 * RunAtFrameRate feeds such a race with frame times cut into fixed steps, so that different
 * slicings of the same inputs can be compared. Further tests record an AI car, reset a finished
 * race, and check the log's text form and the step accumulator. Recorders and replays are attached
 * before a race's first Tick.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Racing;
using Gulvane.Racing.Career;

namespace Gulvane.Tests.Racing;

/// <summary>The same inputs per step give the same race to the bit, however frames slice the steps.</summary>
public class RaceDeterminismTests
{
    private static readonly FixtureCar Player = RaceFixtures.Car("tier 3 full");
    private static readonly FixtureCar Opponent = RaceFixtures.Car("tier 3 stock");

    /// <summary>A player's race: feathered revving, one early and one late shift among perfect ones, nitro in third.</summary>
    private static RaceInputLog PlayerPlan()
    {
        var log = new RaceInputLog();
        var race = RaceDriving.NewRace(Player.EngineParams());
        var car = race.cars[0];
        car.recorder = log;
        while (!car.finished)
        {
            // The gear is the one being left, so the shift out of gear 2 comes early and the one
            // out of gear 4 late.
            var grade = car.gear == 2 ? ShiftType.Early : car.gear == 4 ? ShiftType.Late : ShiftType.Perfect;
            if (!car.launched && !race.LaunchesNextTick)
            {
                var g = car.gears[0];
                // Before the launch the throttle is on below the middle of the perfect zone and
                // off from there up, so the engine speed hovers around it. A zone from 6000 to
                // 7000 switches at 6500.
                car.SetThrottle(car.rpm < (FInt)(g.perfectRPM + g.overRPM) / 2, race.stepIndex);
            }
            else
            {
                car.SetThrottle(true, race.stepIndex);
                if (car.CanShift && car.rpm >= RaceDriving.ShiftPoint(car.CurrentGear, grade)) car.RequestShift(race.stepIndex);
                // Asked for again on each step in gear 3 until nitroUsed turns true.
                if (car.gear == 3 && !car.nitroUsed) car.RequestNitro(race.stepIndex);
            }
            race.Tick();
        }
        return log;
    }

    private static SimRace TwoCarRace(RaceInputLog plan)
    {
        var race = new SimRace();
        race.SetupCars(new[] { Player.EngineParams(), Opponent.EngineParams() });
        // Car 0 gets no driver here; its inputs come from the replay set below.
        race.cars[1].ai = new CarAI(null);
        // One log serves several races, so its reading position has to return to the start before
        // each.
        plan.Rewind();
        race.replays[0] = plan;
        race.StartRace();
        return race;
    }

    /// <summary>Runs the race frame by frame at a frame rate until both cars finish; gives finish times and hash.</summary>
    private static (int player, int opponent, ulong hash, int steps) RunAtFrameRate(RaceInputLog plan, int fps)
    {
        var race = TwoCarRace(plan);
        var clock = new FixedStepAccumulator(race.timeStep);
        FInt frame = FInt.Create(1.0 / fps);
        while (!race.AllFinished)
        {
            // With 64 steps a second, a frame at 30 fps gives two or three steps, while at 1000
            // fps about fifteen frames pass between steps.
            int due = clock.Add(frame);
            // The finish is checked inside the frame too; otherwise a low frame rate would tick
            // past the end and change the hash and step count.
            for (int i = 0; i < due && !race.AllFinished; i++) race.Tick();
        }
        return (race.cars[0].FinishMillis, race.cars[1].FinishMillis, race.StateHash(), race.stepIndex);
    }

    [Fact]
    public void AnyFrameRateAndAReplayGiveTheIdenticalRace()
    {
        var plan = PlayerPlan();
        var reference = RunAtFrameRate(plan, 60);
        foreach (int fps in new[] { 30, 144, 1000 })
            Assert.Equal(reference, RunAtFrameRate(plan, fps));

        // The plan's text form replays the same race again.
        Assert.True(RaceInputLog.TryParse(plan.ToString(), out var reread));
        Assert.Equal(reference, RunAtFrameRate(reread, 60));

        // The player's run differs from a plain AI run, so the plan really drove it.
        var ai = new SimRace();
        ai.SetupCars(new[] { Player.EngineParams() });
        ai.SetAllAI();
        ai.StartRace();
        while (!ai.AllFinished) ai.Tick();
        Assert.NotEqual(reference.player, ai.cars[0].FinishMillis);
    }

    [Fact]
    public void RecordingAnAiDriverAndReplayingItOnAPlainCarMatchesToTheBit()
    {
        var recorded = new SimRace();
        recorded.SetupCars(new[] { Player.EngineParams() });
        recorded.SetAllAI();
        var log = new RaceInputLog();
        recorded.cars[0].recorder = log;
        recorded.StartRace();
        var hashes = new List<ulong>();
        while (!recorded.AllFinished)
        {
            recorded.Tick();
            // Entry i holds the state after tick i + 1, so the replay below fails at the first
            // step that differs.
            hashes.Add(recorded.StateHash());
        }

        var replay = new SimRace();
        replay.SetupCars(new[] { Player.EngineParams() });
        replay.replays[0] = log;
        replay.StartRace();
        int step = 0;
        while (!replay.AllFinished)
        {
            replay.Tick();
            Assert.Equal(hashes[step++], replay.StateHash());
        }
        // A replay that ends too soon is caught here; one that runs too long fails on the list
        // index above.
        Assert.Equal(hashes.Count, step);
        Assert.Contains(log.Entries, e => e.kind == RaceInputKind.Nitro);
        // Entry 0 is the launch gear and the last gear is not shifted out of: seven entries mean
        // gears 1 to 6 and five shifts.
        Assert.Equal(Player.Profile.GearCount - 2, log.Entries.Count(e => e.kind == RaceInputKind.Shift));
    }

    [Fact]
    public void ResetRaceRunsTheSameRaceAgain()
    {
        var plan = PlayerPlan();
        var race = TwoCarRace(plan);
        while (!race.AllFinished) race.Tick();
        ulong first = race.StateHash();
        // The plan is neither rewound nor assigned again, so equal hashes also need the reset and
        // restart to take the replay back to its first entry.
        race.ResetRace();
        race.StartRace();
        while (!race.AllFinished) race.Tick();
        Assert.Equal(first, race.StateHash());
    }

    [Theory]
    [InlineData("", true, 0)]
    [InlineData("0:0;190:1;250:2;251:3", true, 4)]
    [InlineData("5:0;3:1", false, 0)]
    [InlineData("5:9", false, 0)]
    [InlineData("5:-1", false, 0)]
    [InlineData("x:1", false, 0)]
    [InlineData("5:1;", false, 0)]
    [InlineData("5", false, 0)]
    public void InputLogTextIsReadStrictly(string text, bool ok, int count)
    {
        // Empty text is a valid empty log. Rejected are steps that run backwards (5, then 3),
        // kinds outside the known range, a step that is no number, a trailing semicolon and an
        // entry without a kind.
        Assert.Equal(ok, RaceInputLog.TryParse(text, out var log));
        // A failed parse still hands out a log, with no entries kept from the part that was
        // readable.
        Assert.Equal(count, log.Entries.Count);
        if (ok) Assert.Equal(text, log.ToString());
    }

    [Fact]
    public void FrameTimesBecomeWholeStepsAndKeepTheRemainder()
    {
        var clock = new FixedStepAccumulator(GameUtils.SimRaceTimestep);
        Assert.Equal(4096, GameUtils.SimRaceTimestep.RawValue);
        // One step is 4096 raw units: 4095 gives none, one more completes it, and 12295 gives
        // three with 7 left over.
        Assert.Equal(0, clock.Add(FInt.FromRaw(4095)));
        Assert.Equal(1, clock.Add(FInt.FromRaw(1)));
        Assert.Equal(3, clock.Add(FInt.FromRaw(4096 * 3 + 7)));
        Assert.Equal(7, clock.Pending.RawValue);
        // A negative frame time gives no steps and leaves the remainder at 7.
        Assert.Equal(0, clock.Add(FInt.FromRaw(-100000)));
        Assert.Equal(7, clock.Pending.RawValue);
    }
}
