using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>The login calendar's pictures: the day cards' three backs (a plain day, the special seventh day, the
/// month's last reward) and the card that stands for a sub-part of a rarity the claim picks.</summary>
public static class CalendarArt
{
    public static IEnumerable<ArtPicture> Pictures()
    {
        yield return new("calendar_underlay_normal", 292, 188, 146, r => Underlay(r, PanelEdge, 0f));
        yield return new("calendar_underlay_special", 292, 188, 146, r => Underlay(r, Gold, 0.35f));
        yield return new("calendar_underlay_last", 292, 188, 146, r => Underlay(r, Accent, 0.25f));
        yield return new("calendar_subpart_card", 128, 160, 64, SubPartCard);
    }

    // a dark card rimmed in its colour; the notable ones glow a little from the top
    private static void Underlay(Raster r, Color rim, float glow)
    {
        var card = Box(2, 2, 142, 90, 10);
        r.Fill(card.Grow(1.2f), Shadow);
        r.Fill(card, Vertical(2, 92, Lighter(Panel, 0.08f + glow * 0.2f), Darker(Panel, 0.55f)));
        if (glow > 0) r.Glow(Box(12, 4, 122, 6, 3), rim, 10, glow);
        r.Fill(Box(3, 3, 140, 88, 9).Outline(1.6f), rim, glow > 0 ? 0.95f : 0.6f);
        r.Fill(Box(8, 6, 130, 14, 6), Color.White, 0.05f);
    }

    // a card of no rarity yet: a grey gradient, a cog and a question mark
    private static void SubPartCard(Raster r)
    {
        var card = Box(4, 4, 56, 72, 7);
        r.Fill(card.Grow(1.5f), Shadow);
        r.Fill(card, Vertical(4, 76, Lighter(Grey, 0.35f), Darker(Grey, 0.5f)));
        r.Fill(Box(8, 8, 48, 64, 5).Outline(1.4f), Color.White, 0.55f);
        r.Fill(RegularPolygon(32, 36, 16, 8, -90).Minus(Circle(32, 36, 9)), Color.White, 0.9f);
        r.Fill(Path(2.6f, 27.5f, 33, 28.5f, 29, 32.5f, 28, 36.5f, 29.5f, 37, 33.5f, 33, 36.5f, 32.5f, 40), Color.White);
        r.Fill(Circle(32, 45, 1.8f), Color.White);
        r.Fill(Box(14, 60, 36, 5, 2.5f), Color.White, 0.6f);
    }
}
