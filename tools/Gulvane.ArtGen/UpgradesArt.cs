using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>The upgrades room's own pictures: the stat change arrows, the rating's plate, the socket frames and the
/// second card backgrounds of the rarity filter.</summary>
public static class UpgradesArt
{
    /// <summary>A white chevron arrow (the display tints it), pointing up or down, in a 64-unit square.</summary>
    public static void StatArrow(Raster r, bool up)
    {
        var arrow = up
            ? Poly(32, 8, 56, 34, 42, 34, 42, 56, 22, 56, 22, 34, 8, 34)
            : Poly(32, 56, 56, 30, 42, 30, 42, 8, 22, 8, 22, 30, 8, 30);
        r.Fill(arrow.Grow(2), Shadow);
        r.Fill(arrow, Vertical(8, 56, Color.White, new Color(0.82f, 0.82f, 0.86f)));
    }

    /// <summary>The plate behind the rating number: dark glass with a light rim; tinted while it is lit.</summary>
    public static void RatingPlate(Raster r)
    {
        var plate = Box(2, 2, 156, 60, 14);
        r.Fill(plate, Vertical(2, 62, new Color(0.30f, 0.32f, 0.40f, 0.85f), new Color(0.12f, 0.13f, 0.18f, 0.85f)));
        r.Fill(plate.Outline(2), new Color(0.85f, 0.86f, 0.92f), 0.7f);
        r.Glow(Box(30, 6, 100, 3, 2), Color.White, 10, 0.25f);
    }

    /// <summary>A rarity's second card background: the card's colour as a bright band for the rarity filter.</summary>
    public static void SecondCard(Raster r, int rarity)
    {
        var c = Rarity(rarity);
        var card = Box(2, 2, 124, 156, 12);
        r.Fill(card, Vertical(2, 158, Lighter(c, 0.2f), Darker(c, 0.55f)));
        r.Fill(Box(8, 8, 112, 144, 8).Outline(2), Lighter(c, 0.55f), 0.6f);
        for (int i = 0; i < 5; i++)
            r.Fill(Line(-20 + i * 36, 170, 40 + i * 36, -10, 7), Color.White, 0.07f);
    }

    /// <summary>An empty socket: a round well with a faint ring; "premium" adds the gold rim of the bought socket.</summary>
    public static void Socket(Raster r, bool premium)
    {
        var well = Circle(48, 48, 42);
        r.Fill(well.Grow(2), Shadow);
        r.Fill(well, Radial(48, 40, 44, new Color(0.20f, 0.22f, 0.29f), new Color(0.07f, 0.08f, 0.11f)));
        r.Fill(Ring(48, 48, 34, 2.2f), premium ? Gold : PanelEdge, 0.9f);
        if (premium)
            r.Fill(Ring(48, 48, 41, 3), Vertical(6, 90, Lighter(Gold, 0.3f), Darker(Gold, 0.6f)));
        r.Fill(Line(48, 38, 48, 58, 4), Dim, 0.6f);
        r.Fill(Line(38, 48, 58, 48, 4), Dim, 0.6f);
    }
}
