/*
 * Checks what the UI passes to its draw surface: clip rectangles, cut-off lines, grey and alpha
 * factors, and the shine band. Tests build widgets with UIBuilder, step the host so that layout is
 * current, then draw into a NullDraw2D, which records each call as a DrawnItem to search by kind
 * and position. Presses go through the same host, so drawing and hit testing can be compared on
 * one layout. One test measures allocation over many frames instead.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Animations;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Engine;

public class UIClipAndMaterialTests
{
    /// <summary>
    /// Assert.Single fails on no match and on several, so a caller gets the item and also learns
    /// that it was drawn exactly once.
    /// </summary>
    private static DrawnItem Drawn(NullDraw2D surface, DrawKind kind, Func<DrawnItem, bool>? where = null) =>
        Assert.Single(surface.Drawn, d => d.Kind == kind && (where == null || where(d)));

    [Fact]
    public void AClipAreaClipsItsWidgetsAndEverythingBelowForDrawingAndPresses()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        var card = UIBuilder.Image(canvas, "Card", Color.White);
        // Position comes first, then size, both relative to the parent. The card spans x 100 to
        // 300 on the canvas; the title below starts at 50 and ends at 450, past both sides.
        card.Rect.SetRect(100, 100, 200, 100);
        card.AddComponent<ClipArea>();
        var title = UIBuilder.Label(card, "Title", "A title far too long for its card");
        title.Rect.SetRect(-50, 10, 400, 30);
        int clicks = 0;
        var button = UIBuilder.Button(card, "Go", "Go", () => clicks++);
        button.Rect.SetRect(150, 50, 100, 40); // half of it hangs out of the card
        var outside = UIBuilder.Image(canvas, "Outside", Color.White);
        outside.Rect.SetRect(400, 400, 50, 50);
        host.Step();

        var drawn = host.DrawUI();
        var clip = new RectF(100, 100, 200, 100);
        // The area's own picture carries the clip too, unlike a scroll view's.
        Assert.Equal(clip, Drawn(drawn, DrawKind.Picture, d => d.Dest == clip).Clip);
        Assert.All(drawn.Drawn.Where(d => d.Kind == DrawKind.Text), d => Assert.Equal(clip, d.Clip));
        // The button spans x 250 to 350 and the card ends at 300, so 50 of its 100 units stay
        // visible.
        Assert.Equal(new RectF(250, 150, 50, 40), Drawn(drawn, DrawKind.Picture, d => d.Dest.X == 250).Visible);
        Assert.Null(Drawn(drawn, DrawKind.Picture, d => d.Dest.X == 400).Clip);

        // 320 is inside the button's rectangle but past the card's edge at 300, so the press must
        // miss; 270 below lies in the visible half and hits.
        host.Click(320, 170); // on the button's hidden half
        host.Step(3);
        Assert.Equal(0, clicks);
        host.Click(270, 170);
        host.Step(3);
        Assert.Equal(1, clicks);

        // Disabling the component is enough to lift the clip from the card and its children, with
        // no need to remove it.
        card.GetComponent<ClipArea>()!.Enabled = false;
        host.Step();
        Assert.All(host.DrawUI().Drawn, d => Assert.Null(d.Clip));
    }

    [Fact]
    public void AScrollViewStillClipsItsContentButNotItself()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        var view = UIBuilder.ScrollView(canvas, "List");
        view.Rect.SetRect(0, 0, 300, 200);
        // Six rows of 60 need at least 360 in a view of 200, so the last starts at 300 or lower
        // and is hidden completely.
        for (int i = 0; i < 6; i++) UIBuilder.Image(view.Content!, "Row" + i, Color.White).Rect.SizeDelta = new Vector2(0, 60);
        host.Step();
        var drawn = host.DrawUI();
        Assert.Null(Drawn(drawn, DrawKind.Picture, d => d.Dest == new RectF(0, 0, 300, 200)).Clip);
        var rows = drawn.Drawn.Where(d => d.Kind == DrawKind.Picture && d.Dest.Height == 60).ToList();
        Assert.Equal(6, rows.Count);
        // Hidden rows are still submitted with the view's clip, which is why six are found
        // although fewer can be seen.
        Assert.All(rows, r => Assert.Equal(new RectF(0, 0, 300, 200), r.Clip));
        Assert.Equal(0, rows[^1].Visible.Height);
    }

    [Theory]
    // property, value, the visible part of a 200 x 100 widget at (100, 100)
    [InlineData("_CutoffX", 0.25f, 100f, 100f, 50f, 100f)]
    [InlineData("_CutoffX", 1f, 100f, 100f, 200f, 100f)]
    [InlineData("_CutoffX", 7f, 100f, 100f, 200f, 100f)]
    [InlineData("_CutoffY", 0.5f, 100f, 100f, 200f, 50f)]
    [InlineData("_CutoffY", -1f, 100f, 100f, 200f, 0f)]
    public void ACutOffLineHidesWhatLiesPastIt(string property, float value, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        var label = UIBuilder.Label(canvas, "Amount", "12345");
        label.Rect.SetRect(100, 100, 200, 100);
        label.Material = new Material("text");
        label.Material.SetFloat(property, value);
        var child = UIBuilder.Image(label, "Under", Color.White); // the line is the widget's own: children are not cut
        child.Rect.SetRect(0, 0, 200, 100);
        host.Step();
        var drawn = host.DrawUI();
        var texts = drawn.Drawn.Where(d => d.Kind == DrawKind.Text).ToList();
        Assert.NotEmpty(texts);
        // The intersection compares just the part of the clip over the label, since the clip may
        // reach beyond it on the uncut sides. For 0.25 on x that leaves 0.25 x 200 = 50 of width;
        // 7 leaves the whole width, and -1 on y leaves no height.
        Assert.All(texts, t => Assert.Equal(new RectF(x, y, w, h), t.Clip!.Value.Intersect(new RectF(100, 100, 200, 100))));
        Assert.Null(Drawn(drawn, DrawKind.Picture).Clip);

        label.Material.SetFloat("_CutoffX", 0); // nothing left of the line: not drawn at all
        host.Step();
        // The visible width is part of the test, so an item that is submitted but entirely clipped
        // also passes.
        Assert.DoesNotContain(host.DrawUI().Drawn, d => d.Kind == DrawKind.Text && d.Visible.Width > 0);
    }

    [Fact]
    public void PicturesTakeGreyAlphaAndAShineBandFromTheirMaterial()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        var picture = new RenderPicture(64, 32);
        var plate = UIBuilder.Image(canvas, "Plate", Color.White, picture);
        plate.Rect.SetRect(100, 100, 200, 100);
        // The colour's alpha and _AlphaFactor multiply: 0.5 x 0.3 gives the 0.15 expected below.
        plate.Material = new Material("plate") { Color = new Color(1, 1, 1, 0.5f) };
        plate.Material.SetFloat("_GrayscaleFactor", 0.6f);
        plate.Material.SetFloat("_AlphaFactor", 0.3f);
        plate.Material.SetFloat("_Progress", 0.4f);
        var raw = new GameObject("Shot").AddComponent<RawImage>();
        raw.Transform.SetParent(canvas.Transform);
        raw.Picture = picture;
        raw.Material = new Material("shot");
        raw.Material.SetFloat("_GrayscaleFactor", 1f);
        host.Step();

        var drawn = host.DrawUI();
        var p = Drawn(drawn, DrawKind.Picture, d => d.Dest.X == 100);
        Assert.Equal(0.6f, p.Grey);
        Assert.Equal(0.15f, p.Color.A, 4);
        var shine = Drawn(drawn, DrawKind.Shine);
        // The shine repeats the plate's rectangle and picture so that it covers the same area, and
        // takes _Progress as its amount.
        Assert.Equal((p.Dest, p.Picture, 0.4f), (shine.Dest, shine.Picture, shine.Amount));
        Assert.True(drawn.Drawn.IndexOf(shine) > drawn.Drawn.IndexOf(p)); // over the picture
        // The raw image sits elsewhere than x 100, which is how the filter tells it from the
        // plate; its material's grey factor applies in the same way.
        Assert.Equal(1f, Drawn(drawn, DrawKind.Picture, d => d.Dest.X != 100).Grey);

        // the image's own grey factor counts when greater; a band swept off the picture is not drawn
        plate.GreyFactor = 0.9f;
        // The change is drawn without another host step, so material values are read at draw time
        // and not fixed by the layout.
        plate.Material.SetFloat("_Progress", 1.5f);
        drawn = host.DrawUI();
        Assert.Equal(0.9f, Drawn(drawn, DrawKind.Picture, d => d.Dest.X == 100).Grey);
        Assert.DoesNotContain(drawn.Drawn, d => d.Kind == DrawKind.Shine);
    }

    [Fact]
    public void FramesWithAPlayingClipClipsCutOffsAndAShineMakeNoGarbage()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        var card = UIBuilder.Image(canvas, "Card", Color.White);
        card.Rect.SetRect(100, 100, 300, 200);
        card.AddComponent<ClipArea>();
        card.Material = new Material("card");
        card.Material.SetFloat("_Progress", 0.5f);
        card.Material.SetFloat("_GrayscaleFactor", 0.5f);
        var amount = UIBuilder.Label(card, "Amount", "1200");
        amount.Material = new Material("amount");
        amount.Material.SetFloat("_CutoffX", 0.5f);
        var anim = card.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("bob") { Loop = true }
            .SetScaleKeys((0, Vector3.One), (0.5f, new Vector3(1.1f, 1.1f, 1)), (1, Vector3.One))
            .SetRotationKeys((0, Vector3.Zero), (1, new Vector3(0, 0, 10)))
            .SetCurve(AnimatedProperty.AnchoredY, AnimationCurve.Linear(0, 0, 1, 20)), "anim");
        anim.Play("anim");
        var surface = new NullDraw2D();
        // Warm-up frames: first use may grow lists and fill caches, and that one-time cost must
        // stay out of the measurement. The loop below draws to the same surface, so buffers grown
        // here can be used again.
        for (int frame = 0; frame < 5; frame++) { host.Step(); UISystem.Draw(surface); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step();
            // A new value each frame keeps the material changing, so the result does not rest on
            // an unchanged frame being skipped.
            card.Material.SetFloat("_Progress", frame / 120f);
            UISystem.Draw(surface);
        }
        // The counter covers this thread alone and counts bytes even if they were collected since,
        // so a single small allocation in the 120 frames fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the measurement: a clip that had stopped would make the frames cheap for the
        // wrong reason.
        Assert.True(anim.IsPlaying);
    }

    /// <summary>
    /// At progress 0.5 and half height the band is centred on u 0.5, has half strength at 0.575 and
    /// is gone by 0.65. At the top edge, v 0, the centre has moved to 0.65, which gives the lean.
    /// At -0.5 the band has not yet reached the picture's corner.
    /// </summary>
    [Theory]
    // progress, u, v, band strength
    [InlineData(0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(0.5f, 0.65f, 0.5f, 0f)]
    [InlineData(0.5f, 0.575f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.65f, 0f, 1f)] // leaning right towards the top
    [InlineData(-0.5f, 0f, 0f, 0f)]
    public void TheShineBandLiesWhereItsProgressPutsIt(float progress, float u, float v, float strength) =>
        Assert.Equal(strength, ShineBand.At(u, v, progress), 3);
}
