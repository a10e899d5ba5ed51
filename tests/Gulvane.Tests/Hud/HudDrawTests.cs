/*
 * Builds small HUD trees on a headless host, draws them into a BlendSurface and compares sampled
 * pixels with the same layers blended by hand. Dashboard links a panel and a rev bar, Draw lays
 * out and draws once, and AssertNear compares the colours. The first theory checks the colour
 * arithmetic that a single fill relies on. The last test draws into a NullDraw2D and counts
 * allocated bytes instead of pixels.
 */
using System.Numerics;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;
using Gulvane.Racing.RaceScene.Hud;

namespace Gulvane.Tests.Hud;

/// <summary>
/// The race display fills each pixel of its panels once (a software renderer pays for every blended pixel), and
/// looks exactly as its layers stacked one over the other.
/// </summary>
public sealed class HudDrawTests : IDisposable
{
    private static readonly Color Background = new(0.3f, 0.5f, 0.2f);
    private static readonly Color PanelColor = new(0.05f, 0.06f, 0.09f, 0.78f);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own host.
    /// </summary>
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    // a dashboard panel at (100, 500) with the rev bar at (20, 18) inside it, 620 by 46, cut out of the panel
    private static (HudPanel Dash, Tachometer Tach) Dashboard(Canvas canvas, float width, float height)
    {
        var dash = UIBuilder.Child(canvas, "Dashboard").AddComponent<HudPanel>();
        dash.Color = PanelColor;
        dash.Rect.SetRect(100, 500, width, height);
        var tach = UIBuilder.Child(dash, "Tachometer").AddComponent<Tachometer>();
        tach.Rect.SetRect(20, 18, 620, 46);
        // The links go both ways: the panel leaves the bar's area out, and the bar stacks the
        // panel's colour into its own. With one link missing, the bar's pixels would be filled
        // twice or would lose the panel's tint.
        dash.Cutout = tach;
        tach.Underlay = dash;
        return (dash, tach);
    }

    [Theory]
    [InlineData(0.78f, 0.92f)]
    [InlineData(0.85f, 0.95f)]
    [InlineData(0f, 0.6f)]
    [InlineData(0.6f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 0f)]
    public void A_stacked_colour_blends_as_both_layers_do(float belowAlpha, float aboveAlpha)
    {
        var below = new Color(0.9f, 0.2f, 0.4f, belowAlpha);
        var above = new Color(0.1f, 0.7f, 0.3f, aboveAlpha);
        // To match on any background, the single colour must let through as much as both layers
        // do: for 0.78 under 0.92 that is 0.22 * 0.08 = 0.0176, an alpha of 0.9824. In the row
        // with both alphas 0 the combined alpha is 0, and dividing by it would give NaN.
        var one = Color.Stacked(below, above);
        foreach (var background in new[] { Color.Black, Color.White, Background })
        {
            var expected = BlendSurface.Layered(background, below, above);
            var actual = BlendSurface.Layered(background, one);
            Assert.Equal(expected.X, actual.X, 5);
            Assert.Equal(expected.Y, actual.Y, 5);
            Assert.Equal(expected.Z, actual.Z, 5);
        }
    }

    [Fact]
    public void The_dashboard_and_its_rev_bar_fill_each_pixel_once_with_the_stacked_look()
    {
        var canvas = UIBuilder.Canvas();
        var (dash, tach) = Dashboard(canvas, 660, 150);
        // The limits rise from left to right. The samples at x 320, 540 and 700 lie about 0.32,
        // 0.68 and 0.94 along the bar, well inside a zone, so rounding at a border cannot change
        // their colour.
        tach.zones[0] = 0.5f; tach.zones[1] = 0.6f; tach.zones[2] = 0.7f; tach.zones[3] = 0.8f;
        // Keeps the needle near the left end, away from the sampled points.
        tach.needle = 0.05f;
        var surface = Draw();

        // bar at x 120..740, y 518..564; its zones inset by 4
        var cases = new (float X, float Y, Vector3 Look)[]
        {
            (110, 600, BlendSurface.Layered(Background, PanelColor)),
            (400, 520, BlendSurface.Layered(Background, PanelColor, Tachometer.Back)),
            (122, 540, BlendSurface.Layered(Background, PanelColor, Tachometer.Back)),
            (738, 540, BlendSurface.Layered(Background, PanelColor, Tachometer.Back)),
            (400, 562, BlendSurface.Layered(Background, PanelColor, Tachometer.Back)),
            (320, 534, Dim(Tachometer.Cold)),
            (320, 556, Vec(Tachometer.Cold)),
            (540, 534, Dim(Tachometer.GoodZone)),
            (540, 556, Vec(Tachometer.GoodZone)),
            (700, 556, Vec(Tachometer.LateZone)),
        };
        foreach (var (x, y, look) in cases)
        {
            // The colour alone would also be right with two blended layers; the count proves it
            // took one fill.
            Assert.Equal(1, surface.FillsAt(x, y));
            AssertNear(look, surface.At(x, y), $"({x}, {y})");
        }
    }

    [Fact]
    public void The_rev_bar_outside_a_panel_paints_its_own_back_only()
    {
        var canvas = UIBuilder.Canvas();
        // the bar sticks out of the panel: the panel stays whole and the bar does not stack the panel's colour
        Dashboard(canvas, 200, 40);
        var surface = Draw();
        // The panel covers x 100..300 and y 500..540, the bar x 120..740 and y 518..564. So (110,
        // 510) is on the panel alone and (600, 520) on the bar alone; the area they share is not
        // sampled.
        AssertNear(BlendSurface.Layered(Background, PanelColor), surface.At(110, 510), "panel");
        AssertNear(BlendSurface.Layered(Background, Tachometer.Back), surface.At(600, 520), "bar's frame off the panel");
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    public void A_pad_shows_its_lit_share_over_its_fill_in_one_layer(float level, bool lit)
    {
        var canvas = UIBuilder.Canvas();
        var pad = UIBuilder.Child(canvas, "Pad").AddComponent<HudPad>();
        pad.Rect.SetRect(100, 100, 200, 100);
        pad.level = level;
        pad.lit = lit;
        var surface = Draw();
        var shown = lit ? pad.LitFill : pad.Fill;
        foreach (var x in new[] { 110f, 190f, 210f, 290f })
        {
            // The share grows from the left: at level 0.5 it ends at x 200, so 110 and 190 expect
            // two layers, 210 and 290 the plain fill. At level 1 without the light, the fill is
            // stacked on itself.
            bool inShare = x < 100 + 200 * level;
            var look = inShare ? BlendSurface.Layered(Background, pad.Fill, shown) : BlendSurface.Layered(Background, pad.Fill);
            Assert.Equal(1, surface.FillsAt(x, 150));
            AssertNear(look, surface.At(x, 150), $"x {x}");
        }
    }

    [Fact]
    public void Laying_out_and_drawing_the_race_display_makes_no_garbage()
    {
        var canvas = UIBuilder.Canvas();
        var (dash, tach) = Dashboard(canvas, 660, 150);
        var number = UIBuilder.Child(dash, "Speed").AddComponent<HudNumber>();
        number.Rect.SetRect(20, 74, 200, 64);
        var text = UIBuilder.Child(dash, "Unit").AddComponent<HudText>();
        text.Text = "mph";
        UIBuilder.Child(canvas, "Pad").AddComponent<HudPad>().Rect.SetRect(10, 10, 100, 100);
        UIBuilder.Label(canvas, "Caption", "Hold to rev", 28);
        var surface = new NullDraw2D();
        // the first frames may still settle (first layouts, first calls)
        for (int frame = 0; frame < 3; frame++) { UISystem.Layout(); UISystem.Draw(surface); }

        // The counter covers this thread only, so layout and drawing have to run on it to be
        // measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 50; frame++)
        {
            // The values change on every frame, the number from 0 to 1813, so text or geometry
            // kept from the frame before cannot hide an allocation.
            number.Value = frame * 37;
            tach.needle = frame / 50f;
            UISystem.Layout();
            UISystem.Draw(surface);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A draw that reached nothing would allocate nothing either, so this shows that the frames
        // did draw.
        Assert.True(surface.Calls > 0);
    }

    private static BlendSurface Draw()
    {
        // Large enough for every rectangle placed here; the widest dashboard ends at x 760, y 650.
        // UISystem is given no canvas, so a test must finish building its tree before it calls
        // Draw.
        var surface = new BlendSurface(1024, 768, Background);
        UISystem.Layout();
        UISystem.Draw(surface);
        return surface;
    }

    private static Vector3 Vec(Color c) => new(c.R, c.G, c.B);
    /// <summary>
    /// Darkens the colour and leaves the background out: the upper part of a zone is expected as an
    /// opaque, darker shade.
    /// </summary>
    private static Vector3 Dim(Color c) => Vec(c) * 0.55f;

    private static void AssertNear(Vector3 expected, Vector3 actual, string where)
    {
        // The tolerance is far below one step of an 8-bit channel (about 0.004), so it only
        // absorbs float rounding.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{where}: expected {expected}, drawn {actual}");
    }
}
