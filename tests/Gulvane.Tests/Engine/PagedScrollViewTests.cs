/*
 * Drives a PagedScrollView through simulated drags, wheel turns and keys, and checks the page, the
 * offset and the events that result. Build lays out the pager with one button per page and hands
 * back the lists that record page changes and card clicks. A page is 300 units wide, so a settled
 * pager has an offset of 300 times its page. Input needs frames to arrive and a glide needs time,
 * so the tests call Step or Advance before they assert. The last test is about Image instead: how
 * its mask layer is coloured and drawn.
 */
using System.Numerics;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Engine;

/// <summary>The pager: whole pages after a release, the wheel and Left/Right page by page, jumps, and its event.</summary>
public sealed class PagedScrollViewTests
{
    private static (PagedScrollView View, List<int> Pages, List<int> Clicks) Build(int pages)
    {
        var canvas = UIBuilder.Canvas();
        var view = UIBuilder.PagedScrollView(canvas, "Pager");
        view.Rect.SetRect(100, 100, 300, 200);
        var clicks = new List<int>();
        for (int i = 0; i < pages; i++)
        {
            // The for loop has one i for all its passes, so each click handler needs a copy of its
            // own; otherwise every card would report the final value of i.
            int n = i;
            var b = UIBuilder.Button(view.Content!, "Card" + i, "Card " + i, () => clicks.Add(n));
            b.Rect.AnchorMin = b.Rect.AnchorMax = Vector2.Zero;
            b.Rect.Pivot = Vector2.Zero;
            // Card i begins 50 units into page i and is 200 wide, which leaves a 50 unit margin on
            // both sides of it.
            b.Rect.AnchoredPosition = new Vector2(i * 300 + 50, 50);
            b.Rect.SizeDelta = new Vector2(200, 100);
        }
        view.Content!.SizeDelta = new Vector2(pages * 300, 0);
        var seen = new List<int>();
        // Subscribed before Init, so an event raised during set-up would land in the list. The
        // tests expect none there.
        view.PageChanged += seen.Add;
        view.Init(pages);
        return (view, seen, clicks);
    }

    /// <summary>
    /// With pages of 300, 400 is 1.33 pages and settles on 1, while 480 is 1.6 pages and settles on
    /// 2. 60 is just 0.2 of a page and would fall back by nearness alone; it turns the page because
    /// it counts as a flick, which 30 does not.
    /// </summary>
    [Theory]
    // drag distance (canvas units, leftwards positive), page reached from page 0 of 4
    [InlineData(30, 0)]     // under the flick share: back to the start
    [InlineData(60, 1)]     // a short flick turns one page
    [InlineData(400, 1)]    // nearest page
    [InlineData(480, 2)]
    [InlineData(2000, 3)]   // past the end: the last page
    [InlineData(-200, 0)]   // past the start: the first page
    public void A_release_glides_to_a_whole_page(float distance, int expected)
    {
        using var host = new HeadlessHost();
        var (view, pages, _) = Build(4);
        host.Step();
        host.Drag(new Vector2(350, 200), new Vector2(350 - distance, 200), 10);
        host.Step(12);
        host.Advance(1);
        Assert.Equal(expected, view.CurrentPage);
        Assert.Equal(expected * 300, view.Offset, 1);
        Assert.False(view.IsGliding);
        // Falling back to page 0 is no change, so PageChanged must stay silent; a turn over
        // several pages reports just the page reached.
        Assert.Equal(expected == 0 ? [] : [expected], pages);
    }

    [Fact]
    public void Wheel_keys_and_jumps_turn_by_page_and_a_drag_never_presses_a_card()
    {
        using var host = new HeadlessHost();
        var (view, pages, clicks) = Build(3);
        host.Step();
        // A negative wheel step goes forward and a positive one goes back, one page each.
        host.Wheel(new Vector2(250, 200), -1);
        host.Advance(1);
        Assert.Equal((1, 300f), (view.CurrentPage, view.Offset));
        host.Wheel(new Vector2(250, 200), 1);
        host.Advance(1);
        Assert.Equal(0, view.CurrentPage);

        host.PressKey(Key.Right);
        host.Step();
        // Pressed one frame after the first, and it still counts: the two presses together reach
        // page 2.
        host.PressKey(Key.Right);
        host.Advance(1);
        host.PressKey(Key.Right); // no page beyond the last
        host.Advance(1);
        Assert.Equal((2, 600f), (view.CurrentPage, view.Offset));
        host.PressKey(Key.Left);
        host.Advance(1);
        Assert.Equal(1, view.CurrentPage);
        // The 2 appears once, which shows that the extra Right on the last page raised no event.
        Assert.Equal([1, 0, 1, 2, 1], pages);

        // the card on the page shown answers a click; the drag that turned a page pressed nothing
        host.Drag(new Vector2(200, 200), new Vector2(300, 200), 8);
        // The drag ran 100 units to the right, a third of a page. That is nearer to page 1 but
        // enough for a flick, so the pager returns to page 0. It also began over a card, which
        // must not take the release as a click.
        host.Advance(1);
        Assert.Empty(clicks);
        Assert.Equal(0, view.CurrentPage);
        host.ClickOn("Card0");
        host.Step(2);
        Assert.Equal([0], clicks);

        // Page 9 is cut to the last of three. Without a glide the offset is right at once, so no
        // Step is needed.
        view.JumpToPage(9, glide: false);
        Assert.Equal((2, 600f), (view.CurrentPage, view.Offset));
        view.Init(2); // fewer pages: the last that is left
        Assert.Equal((1, 300f), (view.CurrentPage, view.Offset));
    }

    [Fact]
    public void Keys_leave_a_pager_that_something_covers_alone()
    {
        using var host = new HeadlessHost();
        var (view, _, _) = Build(3);
        // The cover sits on a second canvas above the pager. Keys have no position, so the pager
        // itself must notice that it is covered and ignore them.
        var cover = UIBuilder.Image(UIBuilder.Canvas("Over", 5), "Cover", Color.Black);
        cover.Rect.SetRect(0, 0, 1024, 768);
        host.Step();
        host.PressKey(Key.Right);
        host.Advance(1);
        Assert.Equal(0, view.CurrentPage);
        cover.GameObject.SetActive(false);
        host.Step();
        host.PressKey(Key.Right);
        host.Advance(1);
        Assert.Equal(1, view.CurrentPage);
    }

    [Fact]
    public void A_mask_layer_takes_the_materials_mask_colour_over_the_untinted_picture()
    {
        using var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas();
        var box = UIBuilder.Image(canvas, "Box", Color.White, new RenderPicture(64, 64));
        // With a mask picture the image draws two pictures, the plain one first and the mask over
        // it.
        box.MaskPicture = new RenderPicture(128, 128);
        box.Rect.SetRect(10, 10, 100, 100);
        host.Step();
        var drawn = host.DrawUI().Drawn.Where(d => d.Kind == DrawKind.Picture).ToList();
        Assert.Equal(2, drawn.Count);
        Assert.Equal((Color.White, Color.White), (drawn[0].Color, drawn[1].Color)); // no mask colour: white

        box.Material = new Material("box");
        // The mask colour may tint the second picture alone, whereas the grey factor and the half
        // fill must apply to both, or the layers would no longer match.
        box.Material.SetColor(Image.MaskColorProperty, new Color(1, 0, 0));
        box.Material.SetFloat("_GrayscaleFactor", 1);
        box.FillAmount = 0.5f;
        box.Fill = FillMethod.Horizontal;
        host.Step();
        drawn = host.DrawUI().Drawn.Where(d => d.Kind == DrawKind.Picture).ToList();
        Assert.Equal(Color.White, drawn[0].Color);
        Assert.Equal(new Color(1, 0, 0), drawn[1].Color);
        Assert.Equal(drawn[0].Dest, drawn[1].Dest);
        Assert.Equal((1f, 1f), (drawn[0].Grey, drawn[1].Grey));
        // a copied material keeps its own mask colour
        var copy = new Material(box.Material);
        // Setting blue on the copy must leave the first material red. The white passed to GetColor
        // is the fallback for a colour that is not set.
        copy.SetColor(Image.MaskColorProperty, new Color(0, 0, 1));
        Assert.Equal(new Color(1, 0, 0), box.Material.GetColor(Image.MaskColorProperty, Color.White));
    }
}
