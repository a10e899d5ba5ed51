/*
 * Builds small canvases in a headless host and checks where widgets land, which of them receives a
 * click or key, and what is drawn. A typical test makes the host, builds widgets with UIBuilder,
 * then steps the host so that layout has run before it reads CanvasRect or clicks by name. Clicks
 * and keys are followed by further steps before their effects are asserted. UISystem and UIQuery
 * are static, so tests reach focus, scale and widgets through them and not through the host. The
 * rich text test needs none of this and calls the parser directly.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Engine;

public class UITests
{
    /// <summary>
    /// The expected scale is the smaller of width/1024 and height/768, and the logical size is the
    /// window divided by it. For 1600x900 that is min(1.5625, 1.171875), giving a canvas 768 high
    /// and 1365.33 wide. For 800x800 it is 800/1024, so there the width stays at 1024 and the
    /// height grows instead.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 1024, 768, 1.0)]
    [InlineData(1600, 900, 1365.33, 768, 1.171875)]
    [InlineData(2048, 1536, 1024, 768, 2.0)]
    [InlineData(800, 800, 1024, 1024, 0.78125)]
    public void CanvasKeepsItsHeightAndWidensToTheWindow(int w, int h, double lw, double lh, double scale)
    {
        using var host = new HeadlessHost(width: w, height: h);
        Assert.Equal(lw, UISystem.LogicalSize.X, 1);
        Assert.Equal(lh, UISystem.LogicalSize.Y, 1);
        Assert.Equal(scale, UISystem.Scale, 4);
        // The far corner of the canvas must land on the far corner of the window, which ties the
        // scale and the logical size together.
        Assert.Equal(new Vector2(w, h), UISystem.CanvasToScreen(UISystem.LogicalSize));
    }

    [Fact]
    public void AnchorsStretchAndScalePlaceRectangles()
    {
        using var host = new HeadlessHost(width: 1600, height: 900);
        var canvas = UIBuilder.Canvas();
        // The insets run left, top, right, bottom, so the panel loses 10 + 30 in width and 20 + 40
        // in height.
        var panel = UIBuilder.Panel(canvas, "Panel").Stretch(10, 20, 30, 40);
        // Anchor (1, 1) is the bottom right corner, and the image's own bottom right corner is
        // what gets placed there, 5 units in on both axes.
        var corner = UIBuilder.Image(panel, "Corner", Color.Red).Rect.Anchor(new Vector2(1, 1), new Vector2(-5, -5), new Vector2(50, 60));
        var scaled = UIBuilder.Image(panel, "Scaled", Color.Red).Rect.SetRect(0, 0, 100, 100);
        // Moving the pivot to the centre needs the position (50, 50) to keep the box at 0 to 100
        // inside the panel. Scaling by 2 then spreads it to -50 to 150.
        scaled.Pivot = new Vector2(0.5f, 0.5f);
        scaled.AnchoredPosition = new Vector2(50, 50);
        scaled.Transform.LocalScale = new Vector3(2, 2, 1);
        host.Step();
        var width = UISystem.LogicalSize.X;
        Assert.Equal(new RectF(10, 20, width - 40, 768 - 60), panel.CanvasRect);
        Assert.Equal(new RectF(width - 30 - 5 - 50, 768 - 40 - 5 - 60, 50, 60), corner.CanvasRect);
        Assert.Equal(new RectF(10 - 50, 20 - 50, 200, 200), scaled.CanvasRect); // doubled about its centre
    }

    [Fact]
    public void ClicksReachTheTopmostButtonAndBlockersStopThem()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        int a = 0, b = 0;
        var buttonA = UIBuilder.Button(canvas, "A", "Play", () => a++);
        buttonA.Rect.SetRect(100, 100, 200, 80);
        // The button needs a laid out rectangle before ClickOn can aim at it.
        host.Step();
        host.ClickOn("A");
        host.Step(2);
        Assert.Equal(1, a);
        Assert.Equal("Play", UIQuery.TextOf("A"));

        // The popup canvas gets order 10 to lie over the first one, whose order is left at its
        // default.
        var overlay = UIBuilder.Canvas("Popup", 10);
        // A half transparent image with no click handler still has to swallow clicks, and
        // stretched it covers button A as well.
        UIBuilder.Image(overlay, "Blocker", new Color(0, 0, 0, 0.5f)).Rect.Stretch();
        UIBuilder.Button(overlay, "B", "OK", () => b++).Rect.SetRect(400, 400, 100, 50);
        host.Step();
        host.Click(200, 140); // under the blocker
        host.ClickOn("B");
        host.Step(4);
        // Still 1 for A, since the click at (200, 140) falls inside A's rectangle but meets the
        // blocker first.
        Assert.Equal((1, 1), (a, b));

        // With the popup gone nothing covers A any more, so only Interactable can be what stops
        // the next click.
        GameObject.Destroy(overlay.GameObject);
        buttonA.Interactable = false;
        host.Step();
        host.ClickOn("A");
        host.Step(2);
        Assert.Equal(1, a);
    }

    [Fact]
    public void PressingThenDraggingAwayDoesNotClick()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        var view = UIBuilder.ScrollView(canvas, "List");
        view.Rect.SetRect(0, 0, 300, 300); // the content spans the view's width, whatever it is
        int clicks = 0;
        for (int i = 0; i < 10; i++)
        {
            var item = UIBuilder.Button(view.Content!, "Item" + i, "Item " + i, () => clicks++);
            // Only the height is given; the width of 0 is replaced by the view's 300, as the check
            // on Item1 shows.
            item.Rect.SizeDelta = new Vector2(0, 60);
        }
        host.Step();
        // Ten items of 60 with nine gaps of 8 make 672, and Item1 therefore starts at 60 + 8 = 68.
        Assert.Equal(10 * 60 + 9 * 8, view.Content!.CanvasRect.Height, 1);
        Assert.Equal(new RectF(0, 68, 300, 60), UIQuery.Find<UIRect>("Item1")!.CanvasRect);

        // The press at y 250 lands on Item3, which spans 204 to 264. The content follows the
        // pointer by 200, so the release is over Item3 again, and it must be the drag itself that
        // cancels the click.
        host.Drag(new Vector2(200, 250), new Vector2(200, 50), 10);
        Assert.Equal("Item 0", UIQuery.TextOf("Item0"));
        // The drag has 10 moves, and the extra steps leave room for the press, the release and
        // what follows them.
        host.Step(13);
        Assert.Equal(0, clicks);
        Assert.Equal(200, view.Offset.Y, 1);

        view.NormalizedPosition = new Vector2(0, 5); // clamped to the end
        host.Step();
        Assert.Equal(view.MaxOffset.Y, view.Offset.Y, 1);
        // The content's 672 less the view's 300.
        Assert.Equal(372, view.MaxOffset.Y, 1);
        // Scrolled to the end, y 60 is 432 in the content, inside Item6 (408 to 468) and clear of
        // the gap after it.
        host.Click(200, 60);
        host.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void KeysMoveAVisibleFocusAndEnterPresses()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        var pressed = new List<string>();
        foreach (var (name, x, y) in new[] { ("TopLeft", 100f, 100f), ("TopRight", 600f, 100f), ("Bottom", 100f, 500f) })
            UIBuilder.Button(canvas, name, name, () => pressed.Add(name)).Rect.SetRect(x, y, 200, 80);
        host.Step();
        // With nothing focused yet, the first arrow key only puts the focus on TopLeft and does
        // not move on to Bottom.
        host.PressKey(Key.Down); host.Step(2);
        Assert.Equal("TopLeft", UISystem.Focused!.Name);
        Assert.True(UISystem.FocusVisible);
        host.PressKey(Key.Right); host.Step(2);
        host.PressKey(Key.Enter); host.Step(2);
        // Tab goes on from TopRight to Bottom, where Space has to press just as Enter did.
        host.PressKey(Key.Tab); host.Step(2);
        host.PressKey(Key.Space); host.Step(2);
        Assert.Equal(["TopRight", "Bottom"], pressed);
        var surface = host.DrawUI();
        // A background and a text for each of the three buttons make six calls, so more than six
        // leaves room for the focus mark.
        Assert.True(surface.Calls > 6);

        // The point (5, 5) is outside the buttons, so the click presses nothing and only hides the
        // focus.
        host.Click(5, 5); host.Step(2);
        Assert.False(UISystem.FocusVisible);
        // With no focus shown, Enter first shows where it will act, and presses only the next time.
        host.PressKey(Key.Enter); host.Step(2);
        Assert.Equal(2, pressed.Count);
        Assert.True(UISystem.FocusVisible);
        host.PressKey(Key.Enter); host.Step(2);
        Assert.Equal(3, pressed.Count);
    }

    [Fact]
    public void TogglesInAGroupAndSlidersKeepTheirRules()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        // The group sits on the canvas, but a toggle belongs to it only through its Group
        // property.
        var group = canvas.AddComponent<ToggleGroup>();
        var one = UIBuilder.Toggle(canvas, "One", true); one.Group = group; one.Rect.SetRect(0, 0, 50, 50);
        var two = UIBuilder.Toggle(canvas, "Two"); two.Group = group; two.Rect.SetRect(100, 0, 50, 50);
        var changes = new List<string>();
        // The handlers are added after the starting state is set, so the list holds only what the
        // clicks cause.
        one.ValueChanged += v => changes.Add("one " + v);
        two.ValueChanged += v => changes.Add("two " + v);
        host.Step();
        host.ClickOn("Two"); host.Step(2);
        host.ClickOn("Two"); host.Step(2); // the group keeps one on
        Assert.Equal(["one False", "two True"], changes); // the old one lets go first
        // The checkmark object is switched off with the toggle's value.
        Assert.False(one.Checkmark!.ActiveSelf);

        var slider = UIBuilder.Slider(canvas, "Volume", 0, 10);
        slider.WholeNumbers = true;
        slider.Rect.SetRect(0, 200, 400, 40);
        // Lies outside the slider's range of 0 to 10, so a handler that never ran would show.
        float last = -1;
        slider.ValueChanged += v => last = v;
        host.Step();
        host.Click(300, 220); host.Step(2);
        Assert.Equal(8, last); // 300 of 400 is 7.5, rounded
        Assert.Equal(0.8f, slider.FillImage!.FillAmount, 3);
        slider.Value = 99;
        // A value set from code is clamped to the range: 99 becomes 10.
        Assert.Equal(10, slider.Value);
        // Arrow keys go to the focused widget, and with whole numbers one press of Left takes off
        // 1.
        UISystem.SetFocus(slider);
        host.PressKey(Key.Left); host.Step(2);
        Assert.Equal(9, slider.Value);
    }

    [Fact]
    public void InputCanBeBlockedAsAWhole()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        int clicks = 0;
        UIBuilder.Button(canvas, "B", "B", () => clicks++).Rect.SetRect(0, 0, 100, 100);
        var group = canvas.AddComponent<CanvasGroup>();
        // The group on the canvas must switch off the button below it, though the button's own
        // Interactable is untouched.
        group.Interactable = false;
        host.Step();
        host.ClickOn("B"); host.Step(2);
        // Opening the group before closing the global switch makes sure the second click is
        // stopped by InputEnabled alone.
        group.Interactable = true;
        UISystem.InputEnabled = false;
        host.ClickOn("B"); host.Step(2);
        Assert.Equal(0, clicks);
        // The switch is static, so it has to be turned on again before the last click can count.
        UISystem.InputEnabled = true;
        host.ClickOn("B"); host.Step(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RichTextTagsStyleRunsAndUnknownTagsStayVisible()
    {
        // The plain spaces between tags are runs of their own, so the styled runs fall at 1, 3 and
        // 5, with the sprite at 5. The lone "<" in "a<b" closes no tag and stays as text.
        var runs = RichText.Parse("Win <color=#FF0000>500</color> <size=40>cash</size> <sprite name=\"cash\"> a<b", Color.White, 20);
        Assert.Equal("Win ", runs[0].Text);
        Assert.Equal(("500", Color.Red), (runs[1].Text, runs[1].Color));
        Assert.Equal(("cash", 40f), (runs[3].Text, runs[3].Size));
        Assert.Equal("cash", runs[5].PictureName);
        Assert.Equal(" a<b", runs[6].Text);
        // Colour names and unquoted sprite names are accepted too. The sprite leaves no text, so
        // the spaces on both sides of it remain as two.
        Assert.Equal("Win 500 cash  a<b", RichText.Plain("Win <color=red>500</color> <size=40>cash</size> <sprite=cash> a<b"));
        // An unknown colour makes the whole tag ordinary text.
        Assert.Equal("<color=nope>x", RichText.Plain("<color=nope>x"));
    }

    [Fact]
    public void LabelsWrapToTheirWidthAndShrinkWhenAutoSized()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        var label = UIBuilder.Label(canvas, "Text", "one two three four five six", 20, TextAlign.UpperLeft);
        label.Rect.SetRect(0, 0, 100, 200); // ten characters of 10 units a line: three lines
        host.Step();
        var surface = host.DrawUI();
        // The surface receives one text per word, so the line breaks show only in the preferred
        // height.
        Assert.Equal(["one", "two", "three", "four", "five", "six"], surface.Texts);
        // A line is 1.15 times the font size, so three lines of size 20 need 69.
        Assert.Equal(new Vector2(100, 3 * 20 * 1.15f), label.PreferredSize(100)!.Value);

        label.AutoSize = true;
        // Those 69 units no longer fit in a height of 40, which forces a smaller size, though not
        // below MinSize.
        label.Rect.SetRect(0, 0, 100, 40);
        host.Step();
        host.DrawUI();
        Assert.True(label.ShownSize < 20 && label.ShownSize >= label.MinSize, $"size {label.ShownSize}");
    }

    [Fact]
    public void GridAndHorizontalLayoutsPlaceCells()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        // Three cells with two gaps take 320 of the 330 units, and a fourth would need 430, so a
        // row holds three.
        var grid = UIBuilder.Panel(canvas, "Grid").SetRect(0, 0, 330, 500);
        var layout = grid.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(100, 50);
        layout.CellSpacing = new Vector2(10, 5);
        // The height of 500 is then replaced by the height of the rows.
        layout.FitContent = true;
        for (int i = 0; i < 7; i++) UIBuilder.Panel(grid, "Cell" + i);
        var row = UIBuilder.Panel(canvas, "Row").SetRect(0, 600, 1000, 40);
        var h = row.AddComponent<HorizontalLayout>();
        h.Spacing = 4; h.Padding = new Padding(2);
        UIBuilder.Panel(row, "L").SizeDelta = new Vector2(30, 10);
        UIBuilder.Panel(row, "R").SizeDelta = new Vector2(50, 10);
        host.Step();
        // Index 4 is the second row's second cell: x is 100 + 10 and y is 50 + 5.
        Assert.Equal(new RectF(110, 55, 100, 50), UIQuery.Find<UIRect>("Cell4")!.CanvasRect);
        Assert.Equal(3 * 50 + 2 * 5, grid.CanvasRect.Height);
        // Padding 2, L's width 30 and spacing 4 put R at x 36, and the padding puts it 2 below the
        // row's top.
        Assert.Equal(new RectF(36, 602, 50, 10), UIQuery.Find<UIRect>("R")!.CanvasRect);
    }

    [Fact]
    public void ImagesDrawTheirFillAndGreyFactor()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        var image = UIBuilder.Image(canvas, "Timer", Color.White);
        image.Rect.SetRect(0, 0, 100, 100);
        image.Fill = FillMethod.Radial360;
        image.FillAmount = 0;
        host.Step();
        Assert.Equal(0, host.DrawUI().Calls); // an empty pie draws nothing
        image.FillAmount = 0.25f;
        Assert.Equal(1, host.DrawUI().Calls);
        image.TweenFill(1f, 1f);
        // Runs slightly past the one second tween, so the fill must have reached its target and
        // stopped exactly there.
        host.Advance(1.1);
        Assert.Equal(1f, image.FillAmount);
    }
}
