/*
 * Checks how MenuControl moves between panes, using bare TestPane objects and a HeadlessHost that
 * steps the frames. The constructor registers four panes and lets the menu start; the tests then
 * show, remove and go back, comparing paneStack with the pane that is up. A change of pane takes
 * several frames with input blocked, so 30 frames are stepped before its outcome is read.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.UI;
using Gulvane.UI.Menu;

namespace Gulvane.Tests.UI;

public sealed class PaneStackTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly MenuControl menu;
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Counts the calls MenuControl makes to a pane, and through canHide lets a test refuse to
    /// leave it.
    /// </summary>
    private sealed class TestPane : Pane
    {
        public PaneType type;
        public bool canHide = true;
        public int prepared, inits, refreshes;
        public override PaneType Type => type;
        protected override void Init() => inits++;
        public override void Refresh() => refreshes++;
        public override bool CanHide() => canHide;
        public override void PrepareToHide() => prepared++;
    }

    public PaneStackTests()
    {
        menu = new GameObject("Menu").AddComponent<MenuControl>();
        foreach (var type in new[] { PaneType.Main, PaneType.Options, PaneType.Profile, PaneType.Garage })
        {
            var pane = new GameObject(type.ToString()).AddComponent<TestPane>();
            // Must be set before Register, which is handed nothing but the pane: otherwise all
            // four would report the same default type.
            pane.type = type;
            menu.Register(pane);
        }
        // No ShowPane call is made here, yet the tests expect Main on the stack once these frames
        // have run.
        host.Step(30);
    }

    private TestPane Pane(PaneType t) => (TestPane)menu.GetPane(t)!;

    private void Show(PaneType t, bool back = true)
    {
        menu.ShowPane(t, back);
        host.Step(30);
    }

    [Fact]
    public void Showing_and_going_back_keep_one_pane_up_with_input_blocked_only_in_between()
    {
        Assert.Equal(new[] { PaneType.Main }, menu.paneStack);
        Assert.Equal(1, Pane(PaneType.Main).inits);
        // Called directly and not through Show, whose 30 frames would be over before InputBlocked
        // could be seen as true.
        menu.ShowPane(PaneType.Options);
        Assert.True(MenuControl.InputBlocked);
        host.Step(30);
        Assert.False(MenuControl.InputBlocked);
        Assert.Equal(new[] { PaneType.Main, PaneType.Options }, menu.paneStack);
        Assert.Equal(1, menu.panes.Values.Count(p => p.IsShown));

        // With back set to false the new pane takes the place of the top one: Main, Options
        // becomes Main, Profile.
        Show(PaneType.Profile, back: false);               // no way back to Options
        Assert.Equal(new[] { PaneType.Main, PaneType.Profile }, menu.paneStack);
        Show(PaneType.Garage);
        // The stack is Main, Profile, Garage: Profile goes from the middle, while the call for
        // Garage, the top, has no effect.
        menu.RemovePane(PaneType.Profile);
        menu.RemovePane(PaneType.Garage);                  // the top pane stays
        Assert.Equal(new[] { PaneType.Main, PaneType.Garage }, menu.paneStack);

        // A pane that refuses to hide still gets its PrepareToHide call, once, and stays up.
        Pane(PaneType.Garage).canHide = false;
        menu.GoBack();
        host.Step(30);
        Assert.Equal(1, Pane(PaneType.Garage).prepared);
        Assert.True(Pane(PaneType.Garage).IsShown);

        Pane(PaneType.Garage).canHide = true;
        // Going back from Garage would lead to Main; the forced pane is put on top of Main
        // instead.
        menu.forcedNextPane = PaneType.Options;
        menu.GoBack();
        host.Step(30);
        Assert.Equal(new[] { PaneType.Main, PaneType.Options }, menu.paneStack);
        Assert.True(Pane(PaneType.Options).IsShown);
        Assert.Equal(1, Pane(PaneType.Options).inits);   // initialised once, however often shown

        int before = Pane(PaneType.Options).refreshes;
        // Naming a pane that is not on top must leave the count of Options alone, so the two calls
        // together add one.
        menu.RefreshCurrentPane(PaneType.Main);
        menu.RefreshCurrentPane(PaneType.Options);
        Assert.Equal(before + 1, Pane(PaneType.Options).refreshes);

        menu.GoBackTo(PaneType.Main);
        host.Step(30);
        Assert.Equal(new[] { PaneType.Main }, menu.paneStack);
        menu.GoBack();                                     // the last pane asks to quit
        Assert.True(menu.IsQuitConfirmationShown);
        menu.GoBack();                                     // and asking again closes the question
        Assert.False(menu.IsQuitConfirmationShown);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Showing_a_missing_pane_changes_nothing()
    {
        // RaceMap is not among the four types the constructor registers.
        Show(PaneType.RaceMap);
        Assert.Equal(new[] { PaneType.Main }, menu.paneStack);
        Assert.True(host.Logs.Contains("[MenuControl] No pane registered for RaceMap"));
    }
}
