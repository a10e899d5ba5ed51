/*
 * Checks the popup stack: only the newest popup is active, the back key runs its close action, and
 * a button runs its own action. Further tests cover clearing the stack, losing popups to a scene
 * change, and the texts and prices some popups carry. PopupManager and EscapeButtonHandler are
 * reached through static members, so each test reads its outcome from them and from counters its
 * callbacks raise.
 */
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;

namespace Gulvane.Tests.UI;

public sealed class PopupStackTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void Only_the_top_popup_is_active_and_the_back_key_runs_only_the_close_action()
    {
        // The close actions add 1 and 10 to the same counter, so the sum tells which ran: 10 means
        // only the second popup's, 11 would mean both.
        int closed = 0, pressed = 0;
        var first = PopupManager.CreateInfoPopup(() => pressed++, () => closed++, "quit_title", "quit_body");
        var second = PopupManager.CreateNoNetPopup(() => closed += 10);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Same(second, EscapeButtonHandler.Top);
        Assert.Equal("network_conn_error_vs", second.LabelId);
        Assert.Equal(PopupButtonVariant.Green, second.Buttons[0].variant);

        first.Press(0);                             // not on top: ignored
        Assert.Equal(0, pressed);

        // The second popup closes through its own action, and the first, inactive until now,
        // becomes active and accepts presses.
        EscapeButtonHandler.Press();
        Assert.Equal(10, closed);
        Assert.True(first.GameObject.ActiveSelf);
        first.Press(0);                             // a button runs its action, never the close action
        Assert.Equal((1, 10), (pressed, closed));
        Assert.False(PopupManager.HasActivePopups());
    }

    [Fact]
    public void ClearAll_empties_the_stack_without_close_actions_and_a_popup_without_close_ignores_the_back_key()
    {
        int closed = 0;
        PopupManager.CreateNoVideoPopup(() => closed++);
        // A popup given no close action: the back key leaves it on top, so both popups are still
        // on the stack afterwards.
        var locked = PopupManager.GetCleanPopup();
        locked.Init();
        EscapeButtonHandler.Press();
        Assert.Equal(2, PopupManager.Stack.Count);
        PopupManager.ClearAll();
        host.Step();
        Assert.Empty(PopupManager.Stack);
        // Still 0: neither the back key, stopped by the locked popup, nor ClearAll ran the first
        // popup's close action.
        Assert.Equal(0, closed);
        Assert.Null(EscapeButtonHandler.Top);
    }

    [Fact]
    public void Popups_destroyed_by_a_scene_change_leave_the_stack()
    {
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        SceneManager.LoadScene("A");
        host.Step();
        // Made while scene A is active, so loading B destroys it without any call to close it.
        // Were it still on the stack, the popup made later would not be the single entry.
        PopupManager.CreateNoVideoPopup(null);
        Assert.True(PopupManager.HasActivePopups());
        SceneManager.LoadScene("B");
        host.Step(2);
        Assert.False(PopupManager.HasActivePopups());
        var next = PopupManager.CreateNoVideoPopup(null);
        Assert.Same(next, Assert.Single(PopupManager.Stack));
    }

    [Fact]
    public void The_conflict_summary_reads_level_and_races_of_the_main_object()
    {
        // Three shapes of save: Main as an object, with a number or a quoted number; Main as a
        // string that itself holds JSON; and text that is not JSON. A value that cannot be read
        // becomes "?" and nothing is thrown.
        Assert.Equal(("12", "340"), MainPane.ReadConflictSummary("{\"Main\":{\"playerlevel\":12,\"totalraces\":\"340\"}}"));
        Assert.Equal(("3", "?"), MainPane.ReadConflictSummary("{\"Main\":\"{\\\"playerlevel\\\":3}\"}"));
        Assert.Equal(("?", "?"), MainPane.ReadConflictSummary("not json"));
    }

    [Fact]
    public void Mechanic_and_restart_popups_carry_their_prices()
    {
        var mech = PopupManager.CreateBuyMechanicPopup(1200, 3, () => { });
        // The price is grouped by a space and marked as gold, 1200 giving "[gold] 1 200"; the
        // second value, 3, stays plain.
        Assert.Equal(new[] { "[gold] 1 200", "3" }, mech.BodyParams);
        var restart = PopupManager.CreateRestartEventRaceForGoldPopup(null, null);
        // The price belongs to the paying button, index 1, not to the body; index 0 declines.
        Assert.Equal(new[] { "6" }, restart.Buttons[1].labelParams);
        Assert.Equal(("popup_no_thanks", "ok_pay_gold_for_restart"), (restart.Buttons[0].labelId, restart.Buttons[1].labelId));
    }
}
