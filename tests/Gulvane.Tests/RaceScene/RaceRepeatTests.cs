using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Platform;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Tests.RaceScene;

/// <summary>
/// The developer setting "dev_race_repeat" behind the many-race memory run: each finish logs its frames and memory,
/// the race starts again through the loader, and the game quits after the last finish.
/// </summary>
public class RaceRepeatTests
{
    [Fact]
    public void EachFinishLogsItsFramesAndTheRaceStartsAgainUntilTheLast()
    {
        using var box = new CareerSandbox();
        CareerSandbox.GiveCar(1);
        LocalSettings.UseEnvironment(new Dictionary<string, string> { ["GULVANE_" + RaceRepeat.SettingKey.ToUpperInvariant()] = "2" });
        RaceRoad.OpenMenu(box);
        MenuControl.instance!.GoRace(RaceManager.Instance.GetTierData(1).influenceRaceGroup.GetCurrentRace()!);

        var first = RaceRoad.WaitForRace(box);
        // the statistics read what the machine took, not the game's time (a key script keeps 1/60 s a frame)
        box.Host.MeasuredFrameSeconds = 0.02;
        RaceRoad.DriveWithKeys(box, first);
        RaceRoad.StepUntil(box, () => RaceControl.instance is { session: not null } control && control != first);
        Assert.False(box.Host.HasQuit);
        var second = RaceControl.instance!;
        RaceRoad.DriveWithKeys(box, second);
        box.Host.Step(2);

        Assert.True(box.Host.HasQuit);
        var finishes = box.Host.Logs.Lines.Select(l => l.Message).Where(l => l.Contains("racing frames:")).ToList();
        Assert.Equal(2, finishes.Count);
        Assert.All(finishes, l => Assert.Matches(@"median [0-9.]+ ms, 95% [0-9.]+ ms, 99% [0-9.]+ ms, .* B in [0-9]+ frames.*RSS [0-9.]+ MiB", l));
        Assert.Contains("mean 20.00 ms, median 20.00 ms", finishes[0]);
        Assert.Empty(box.Host.Logs.Errors);
    }
}
