/*
 * Checks how rich text is parsed and drawn, and how rectangles are placed and compared.
 * RichText.Parse yields runs that carry text, colour and strike, while RichText.Plain yields what
 * a player would read. The tests that need layout build a canvas in a HeadlessHost and call Step
 * before they read positions or drawings; the parsing and overlap cases need no host.
 */
using System.Numerics;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Engine;

/// <summary>Struck text, line breaks and short colours of rich text; placing with y upward; overlapping rectangles.</summary>
public class RichTextAndRectTests
{
    /// <summary>
    /// Three or four digits are doubled one by one, so "#0f08" becomes 00FF0088. Without alpha
    /// digits the colour is opaque, and a missing closing tag lets the colour run to the end.
    /// </summary>
    public static TheoryData<string, string, string> ShortColours => new()
    {
        { "<#f00>x</color>", "x", "#FF0000FF" },
        { "<#0f08>x", "x", "#00FF0088" },
        { "<#00ff00>x", "x", "#00FF00FF" },
        { "<#0000ff80>x", "x", "#0000FF80" },
        { "<#0000>x", "x", "#00000000" },
        { "<#F00>x", "x", "#FF0000FF" },
    };

    [Theory]
    [MemberData(nameof(ShortColours))]
    public void A_short_colour_tag_of_three_four_six_or_eight_digits_colours_the_text(string text, string shown, string hex)
    {
        // Empty runs are skipped, and Single fails if the text was split into more than one
        // visible run.
        var run = RichText.Parse(text, Color.White, 20).Single(r => r.Text.Length > 0);
        Assert.Equal((shown, hex), (run.Text, run.Color.ToHex()));
    }

    [Theory]
    [InlineData("<#12>x")]
    [InlineData("<#12345>x")]
    [InlineData("<#ggg>x")]
    [InlineData("<#>x")]
    public void A_short_colour_tag_of_another_length_or_no_hex_stays_visible(string text) =>
        Assert.Equal(text, RichText.Plain(text));

    [Fact]
    public void Struck_runs_line_breaks_and_a_see_through_letter_read_as_the_player_sees_them()
    {
        var runs = RichText.Parse("a<s>b<#f00> c</color></s>d<br>e", Color.White, 20);
        // The colour change splits the struck text into two runs that both stay struck. The line
        // break starts no run; it becomes a newline inside "d\ne".
        Assert.Equal([("a", false), ("b", true), (" c", true), ("d\ne", false)], runs.Select(r => (r.Text, r.Strike)).ToArray());
        Assert.Equal(Color.Red, runs[2].Color);
        // an invisible letter lengthens a strike line but is no text the player reads
        Assert.Equal("USD 9.99", RichText.Plain("<size=60%>USD<#f00><s> 9.99<#0000>i</color></s></color></size>"));
        Assert.Equal("x\ny", RichText.Plain("x<br/>y"));
    }

    [Fact]
    public void A_struck_label_draws_its_line_across_the_struck_text_and_the_see_through_letter()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        var label = UIBuilder.Label(canvas, "Price", "<s>99<#0000>i</color></s> ok", 20, TextAlign.UpperLeft);
        label.Rect.SetRect(0, 0, 400, 40);
        host.Step();
        // Strike lines are the fills in this drawing, one for each struck run.
        var lines = host.DrawUI().Drawn.Where(d => d.Kind == DrawKind.Fill).ToList();
        // "99" and the "i" each get a piece of the line, in the text's colour (white), none under " ok"
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(Color.White, l.Color));
        Assert.Equal(0, lines[0].Dest.X, 1);
        // The second piece starts where the first ends, so the line shows no gap where the colour
        // changes.
        Assert.Equal(lines[0].Dest.Right, lines[1].Dest.X, 1);
        // The line has to lie within the first text line, taken as 1.15 times the size of 20, or
        // 23 units.
        Assert.True(lines[0].Dest.Y > 0 && lines[0].Dest.Bottom < 20 * 1.15f);
    }

    [Fact]
    public void A_rect_placed_with_y_upward_goes_down_from_the_parents_top_left_corner()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        var area = UIBuilder.Panel(canvas, "Area").SetRect(100, 50, 600, 400);
        var row = UIBuilder.Panel(area, "Row").SetRectYUp(0, 0, 600, 120);
        // A negative y goes down: 120 below the area's top at 50 gives 170, and 20 to the right of
        // 100 gives 120.
        var below = UIBuilder.Panel(area, "Below").SetRectYUp(20, -120, 300, 80);
        host.Step();
        Assert.Equal(new RectF(100, 50, 600, 120), row.CanvasRect);
        Assert.Equal(new RectF(120, 170, 300, 80), below.CanvasRect);
        // The row ends at 170, exactly where the other begins, and touching is not overlapping.
        // Raised to -100, the second starts at 150 and shares 20 units with the row.
        Assert.False(row.Overlaps(below));
        below.SetRectYUp(20, -100, 300, 80);
        host.Step();
        Assert.True(row.Overlaps(below) && below.Overlaps(row));
    }

    public static TheoryData<RectF, RectF, bool> Overlaps => new()
    {
        { new RectF(0, 0, 10, 10), new RectF(5, 5, 10, 10), true },
        { new RectF(0, 0, 10, 10), new RectF(2, 2, 3, 3), true },       // inside
        { new RectF(0, 0, 10, 10), new RectF(10, 0, 10, 10), false },   // touching edges
        { new RectF(0, 0, 10, 10), new RectF(0, 10, 10, 10), false },
        { new RectF(0, 0, 10, 10), new RectF(20, 20, 5, 5), false },
        { new RectF(0, 0, 10, 10), new RectF(5, 5, 0, 0), false },      // empty
        { new RectF(-5, -5, 10, 10), new RectF(-1, -1, 2, 2), true },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Rectangles_overlap_only_when_they_share_area(RectF a, RectF b, bool overlap)
    {
        Assert.Equal(overlap, a.Overlaps(b));
        // The answer must not depend on which rectangle is asked.
        Assert.Equal(overlap, b.Overlaps(a));
    }
}
