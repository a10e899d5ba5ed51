/*
 * Checks that the UI does layout work again when something it depends on changes, and rests
 * otherwise. Tests build a small tree, step the host until it settles, change one thing, step
 * again and read CanvasRect or the draw list. UIChanges.Version and NeedsArrange show whether a
 * pass was asked for, and thread allocation counts show whether idle frames are free of garbage.
 * The last test does this on the real menu, opened through a CareerSandbox.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;

namespace Gulvane.Tests.Engine;

/// <summary>
/// The layout pass runs only after a change, and a change anywhere it reads still lays out again: a child's text,
/// size or being shown moves its siblings in the parent's layout, a group's own settings place its children anew.
/// An idle menu frame allocates nothing.
/// </summary>
public class UILayoutChangeTests
{
    /// <summary>
    /// The shared starting point: a column with its top at 50 holding a text-sized label 23 high
    /// and a panel, 10 apart. The second child therefore starts at 50 + 23 + 10 = 83, and whatever
    /// alters the label's height or the gap moves it.
    /// </summary>
    private static (UIRect column, Label first, UIRect second) Column()
    {
        var canvas = UIBuilder.Canvas();
        var column = UIBuilder.Panel(canvas, "Column").SetRect(100, 50, 300, 400);
        column.AddComponent<VerticalLayout>().Spacing = 10;
        var first = UIBuilder.Label(column, "First", "One line", 20);
        first.Rect.SizeDelta = Vector2.Zero; // sized by its text
        var second = UIBuilder.Panel(column, "Second");
        second.SizeDelta = new Vector2(300, 40);
        return (column, first, second);
    }

    /// <summary>
    /// Each action gets the column and both children and changes one thing. The label becomes 46
    /// high in two ways, as two lines of 23 or as one line of 40 x 1.15. A hidden or ignored first
    /// child takes its spacing with it, so the second lands on the column's top at 50.
    /// </summary>
    public static TheoryData<string, Action<UIRect, Label, UIRect>, float> Changes => new()
    {
        // what changes, and where the second child's top lands after it (the first line is 23 high: 20 x 1.15)
        { "a second line of text", (_, first, _) => first.Text = "One line\nand another", 50 + 46 + 10 },
        { "a larger font", (_, first, _) => first.FontSize = 40, 50 + 46 + 10 },
        { "the first child resized", (_, first, _) => first.Rect.SizeDelta = new Vector2(300, 100), 50 + 100 + 10 },
        { "the first child hidden", (_, first, _) => first.GameObject.SetActive(false), 50 },
        { "the first child left out of the layout", (_, first, _) => first.Rect.IgnoreLayout = true, 50 },
        { "the spacing", (column, _, _) => column.GetComponent<VerticalLayout>()!.Spacing = 30, 50 + 23 + 30 },
        { "the padding", (column, _, _) => column.GetComponent<VerticalLayout>()!.Padding = new Padding(0, 7, 0, 0), 50 + 7 + 23 + 10 },
        { "a child moved to the front", (_, _, second) => second.Transform.SetAsFirstSibling(), 50 },
        { "the second child moved by hand (the layout puts it back)", (_, _, second) => second.AnchoredPosition = new Vector2(0, 300), 50 + 23 + 10 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeLaysTheColumnOutAgain(string what, Action<UIRect, Label, UIRect> change, float secondTop)
    {
        using var host = new HeadlessHost();
        var (column, first, second) = Column();
        host.Step(2);
        // Confirms the settled position first, so that the check after the change starts from a
        // known layout.
        Assert.Equal(50 + 23 + 10, second.CanvasRect.Y, 3);

        change(column, first, second);
        host.Step(2);
        // The row's name goes into the message because the actions themselves say little when a
        // case fails.
        Assert.True(Math.Abs(secondTop - second.CanvasRect.Y) < 1e-3, $"{what}: the second child's top is {second.CanvasRect.Y}, not {secondTop}");
    }

    [Fact]
    public void AGroupThatFitsItsContentGrowsAndItsParentMakesRoom()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        var outer = UIBuilder.Panel(canvas, "Outer").SetRect(0, 0, 400, 700);
        outer.AddComponent<VerticalLayout>();
        var list = UIBuilder.Panel(outer, "List");
        // The height of 10 is a deliberate misfit: FitContent has to replace it with the height of
        // the rows.
        list.SizeDelta = new Vector2(400, 10);
        var grid = list.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.FitContent = true;
        var below = UIBuilder.Panel(outer, "Below");
        below.SizeDelta = new Vector2(400, 20);
        // The list is 400 wide and the cells 100, so four cars fill exactly one row of 50.
        for (int i = 0; i < 4; i++) UIBuilder.Panel(list, "Car" + i);
        // The steps leave room for the change to travel upwards: the grid resizes its own panel,
        // and then the outer column has to place Below again.
        host.Step(3);
        Assert.Equal((50f, 50f), (list.CanvasRect.Height, below.CanvasRect.Y));

        // a second row of cars: the list grows, and what lies below it moves down
        for (int i = 4; i < 6; i++) UIBuilder.Panel(list, "Car" + i);
        host.Step(3);
        Assert.Equal((100f, 100f), (list.CanvasRect.Height, below.CanvasRect.Y));
        // Car5 is the sixth child, so it takes the second cell of the second row: x 100, y 50.
        Assert.Equal(new RectF(100, 50, 100, 50), UIQuery.Find<UIRect>("Car5")!.CanvasRect);
    }

    [Fact]
    public void AnIdleFrameLaysNothingOutAndAFadeOrAScaleStillShows()
    {
        using var host = new HeadlessHost();
        var (column, first, _) = Column();
        var group = column.AddComponent<CanvasGroup>();
        host.Step(2);
        var layout = column.GetComponent<VerticalLayout>()!;
        Assert.False(layout.NeedsArrange);
        // An unchanged version after five more frames shows that stepping alone reports no change;
        // a layout that kept marking itself changed would raise it.
        long version = UIChangesVersion();
        host.Step(5);
        Assert.Equal(version, UIChangesVersion());

        group.Alpha = 0.5f;
        // Neither change alters a size in the layout, yet both must reach the output: the label
        // inherits the group's alpha of 0.5, and the column's 300 units double to 600.
        column.Transform.LocalScale = new Vector3(2, 2, 1);
        host.Step();
        Assert.Equal(0.5f, UISystem.DrawList.First(e => e.Widget == first).Alpha);
        Assert.Equal(600, column.CanvasRect.Width, 3);
    }

    private static long UIChangesVersion() => UIChanges.Version;

    [Fact]
    public void ACanvasThatDidNotChangeKeepsItsEntriesAndEachChangeShowsOnItsOwnCanvas()
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("Holder");
        var back = UIBuilder.Canvas("Back", 0);
        var top = UIBuilder.Canvas("Top", 5);
        top.Transform.SetParent(holder.Transform, false);
        var backLabel = UIBuilder.Label(back, "BackText", "back", 20);
        var topImage = UIBuilder.Image(top, "TopImage", Color.Red);
        var topLabel = UIBuilder.Label(top, "TopText", "top", 20);
        host.Step(2);
        // Names come in draw order, back to front, so comparing the arrays checks which widgets
        // are shown and how the canvases are stacked.
        string[] Shown() => UISystem.DrawList.Select(e => e.Widget.GameObject.Name).ToArray();
        Assert.Equal(["BackText", "TopImage", "TopText"], Shown());

        topImage.GameObject.SetActive(false);   // on the top canvas only
        host.Step();
        // BackText has to survive a change on the other canvas, since the list joins the entries
        // of both.
        Assert.Equal(["BackText", "TopText"], Shown());
        backLabel.Text = "back again";           // on the back canvas only
        host.Step();
        Assert.Equal("back again", UIQuery.TextOf("BackText"));
        Assert.Equal(["BackText", "TopText"], Shown());

        // The canvas itself is not touched here; its entries must go because an object above it
        // became inactive.
        holder.SetActive(false);                 // the top canvas hidden from above it, then shown again
        host.Step();
        Assert.Equal(["BackText"], Shown());
        // Switched on while its holder is still hidden, so the image can appear only once the
        // holder is active too. Both changes have to be picked up in the one step that follows.
        topImage.GameObject.SetActive(true);
        holder.SetActive(true);
        host.Step();
        Assert.Equal(["BackText", "TopImage", "TopText"], Shown());

        GameObject.Destroy(topLabel.GameObject);
        // 10 is above the top canvas's 5, so BackText moves to the end of the list in the same
        // pass that drops the destroyed label.
        back.GetComponent<Canvas>()!.SortOrder = 10; // the back canvas now on top
        host.Step(2);
        Assert.Equal(["TopImage", "BackText"], Shown());
    }

    [Fact]
    public void AnIdleMenuFrameAllocatesNothing()
    {
        using var box = new CareerSandbox();
        CareerSandbox.GiveCar(1);
        RaceRoad.OpenMenu(box);
        box.Host.Step(120); // the menu's entrance and its first timed refreshes settle
        var allocating = new List<string>();
        long total = 0;
        for (int i = 0; i < 300; i++)
        {
            // Measured frame by frame so that a failure can name the frames. The reading is taken
            // before the report text is built, so the text does not count against a frame, and the
            // list stops at eight entries to keep the message short.
            long before = GC.GetAllocatedBytesForCurrentThread();
            box.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes != 0 && allocating.Count < 8) allocating.Add($"frame {i}: {bytes} B");
        }
        Assert.True(total == 0, $"{total} B over 300 idle menu frames; " + string.Join(", ", allocating));
        // An empty or broken menu would also allocate nothing, so the test asks for visible text
        // and a log without errors.
        Assert.NotEmpty(UIQuery.ShownTexts());
        Assert.Empty(box.Host.Logs.Errors);
    }
}
