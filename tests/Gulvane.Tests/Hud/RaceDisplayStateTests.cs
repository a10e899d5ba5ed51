/*
 * Plays a real race through the headless host, from the menu to the result slip, and checks the
 * pads and notices against the session's state on the way. The steps build on each other, so their
 * order matters.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Tests.Hud;

/// <summary>What the race display shows as the race goes: lit pads, and a clean result slip.</summary>
public class RaceDisplayStateTests
{
    [Fact]
    public void The_gas_and_shift_pads_light_while_they_apply_and_the_slip_hides_the_race_notices()
    {
        using var box = new CareerSandbox();
        CareerSandbox.GiveCar(1);
        RaceRoad.OpenMenu(box);
        MenuControl.instance!.GoRace(RaceManager.Instance.GetTierData(1).influenceRaceGroup.GetCurrentRace()!);
        var control = RaceRoad.WaitForRace(box);
        var ui = control.ui!;
        var session = control.session!;

        // The key is held for as many frames as are stepped, so the pad is still lit afterwards
        // and the next two frames show the release.
        box.Host.PressKey(Key.Up, 30);
        box.Host.Step(30);
        Assert.True(session.Player.throttle);
        Assert.Equal((true, 1f), (ui.gasPad!.lit, ui.gasPad.level));
        box.Host.Step(2);
        Assert.Equal((false, 0f), (ui.gasPad.lit, ui.gasPad.level));

        bool shiftLit = false;
        for (int i = 0; i < 3000 && !session.Player.launched; i++) { box.Host.PressKey(Key.Up); box.Host.Step(); }
        // Stops on the first frame in which a shift applies, as the pad is checked on that very
        // frame; the cap ends a race that never gets there.
        for (int i = 0; i < 3000 && !shiftLit; i++)
        {
            box.Host.PressKey(Key.Up);
            box.Host.Step();
            shiftLit = ui.tachometer!.inPerfect && session.Player.CanShift;
        }
        Assert.True(shiftLit);
        Assert.Equal((true, 1f), (ui.shiftPad!.lit, ui.shiftPad.level));

        // Raises both notices so that the slip has something to hide.
        ui.ShowTooEarly(60);
        ui.ShowGrade(1, ShiftType.Early);
        RaceRoad.DriveWithKeys(box, control);
        box.Host.Step(2);
        Assert.True(UIQuery.IsShown("ContinueButton"));
        Assert.False(UIQuery.IsShown("TooEarlyNotice"));
        Assert.Null(ui.ShownGradeName);
    }
}
