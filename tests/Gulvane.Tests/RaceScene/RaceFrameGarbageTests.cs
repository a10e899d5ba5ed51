using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Tests.RaceScene;

/// <summary>
/// Racing frames make no garbage: a whole race through the menu's road, played with the keys (launch, perfect
/// shifts, nitro), after a first race that warms every path up. Allocation counts of one thread are exact, so the
/// sum over the racing frames must be zero, not merely small.
/// </summary>
public class RaceFrameGarbageTests
{
    private const int MaxFrames = 20000;

    [Theory]
    [InlineData(ShiftBy.Pad, false)]
    [InlineData(ShiftBy.Space, false)]
    // the 3D view as the window shows it: map, cars, smoke, camera shake at the launch and at nitro
    [InlineData(ShiftBy.Space, true)]
    public void RacingFramesThroughTheRoadAllocateNothing(ShiftBy shiftBy, bool view3D)
    {
        using var box = new CareerSandbox();
        if (view3D) Gulvane.Racing.Presentation.RacePresentation.Install();
        var car = CareerSandbox.GiveCar(1);
        // a nitro stage, so the nitro's frames are raced too
        var nitro = car.upgradeStatuses[UpgradeType.Nitro];
        nitro.unlockedLevel = nitro.usedLevel = 1;
        RaceRoad.OpenMenu(box);
        var perFrame = new long[MaxFrames];

        PlayRace(box, perFrame, shiftBy);
        int frames = PlayRace(box, perFrame, shiftBy);

        long total = 0;
        var allocating = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            total += perFrame[i];
            if (perFrame[i] != 0 && allocating.Count < 8) allocating.Add($"frame {i}: {perFrame[i]} B");
        }
        Assert.True(frames >= 300, $"only {frames} racing frames");
        Assert.True(total == 0, $"{total} B over {frames} racing frames; " + string.Join(", ", allocating));
        Assert.Empty(box.Host.Logs.Errors);
    }

    [Fact]
    public void TheStartsSpendingIsWrittenAsTheSceneSetsUpNotMidRace()
    {
        using var box = new CareerSandbox();
        CareerSandbox.GiveCar(1);
        RaceRoad.OpenMenu(box);
        var race = RaceManager.Instance.GetTierData(1).influenceRaceGroup.GetCurrentRace()!;
        MenuControl.instance!.GoRace(race);
        Assert.True(SaveManager.Instance.IsSaving());
        RaceRoad.WaitForRace(box);
        Assert.False(SaveManager.Instance.IsSaving());
        int fuel = PlayerData.Fuel;
        box.Kill();
        Assert.Equal(fuel, PlayerData.Fuel);
    }

    /// <summary>Races the tier's current street race to the finish and back to the menu; gives the racing frames measured.</summary>
    private static int PlayRace(CareerSandbox box, long[] perFrame, ShiftBy shiftBy)
    {
        var race = RaceManager.Instance.GetTierData(1).influenceRaceGroup.GetCurrentRace()!;
        MenuControl.instance!.GoRace(race);
        var control = RaceRoad.WaitForRace(box);
        var session = control.session!;
        Assert.NotNull(session.Opponent); // its driver's frames count too
        int measured = 0;
        for (int i = 0; i < MaxFrames && !session.IsFinished; i++)
        {
            PressKeys(box.Host, session, shiftBy);
            long before = GC.GetAllocatedBytesForCurrentThread();
            box.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // from the launch's frame on; the finish frame stores results and logs them: that is the race's end
            if (session.Phase == RacePhase.Racing) perFrame[measured++] = bytes;
        }
        Assert.True(session.IsFinished);
        Assert.True(session.PlayerResult!.perfectShifts > 0);
        Assert.True(session.PlayerResult.nitroUsed);
        box.Host.Step(2);
        box.Host.PressKey(Key.Enter);
        RaceRoad.BackToMenu(box);
        return measured;
    }

    public enum ShiftBy { Space, Pad }

    // as a good driver would: the launch in its zone, each shift in the perfect zone, nitro in second gear
    private static void PressKeys(HeadlessHost host, RaceSession session, ShiftBy shiftBy)
    {
        var car = session.Player;
        if (!car.launched)
        {
            if (session.Phase != RacePhase.Revving || car.rpm < CarAI.ShiftTargetRpm(car.gears[0])) host.PressKey(Key.Up);
            return;
        }
        host.PressKey(Key.Up);
        if (car.CanShift && car.PotentialShiftType == ShiftType.Perfect && !Input.GetMouseButton(0))
        {
            // a click takes two frames, pressed then released; the press shifts
            if (shiftBy == ShiftBy.Pad) host.ClickOn("ShiftPad");
            else host.PressKey(Key.Space);
        }
        if (car.gear == 2 && !car.nitroUsed) host.PressKey(Key.N);
    }
}
