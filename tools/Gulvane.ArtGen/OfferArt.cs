using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>The offer windows' pictures: the starting packs, the calendar's day tiles and the discount pin.</summary>
public static class OfferArt
{
    private static readonly Color[] PackColours =
    [
        new(0.90f, 0.45f, 0.12f), new(0.20f, 0.55f, 0.95f), new(0.62f, 0.30f, 0.92f), new(0.92f, 0.72f, 0.16f),
    ];

    /// <summary>A 256 x 256 gift crate in the pack's colour, tied with a gold ribbon, a star on its lid.</summary>
    public static void StartingPack(Raster r, int pack)
    {
        var colour = PackColours[pack % PackColours.Length];
        r.Glow(Circle(128, 136, 96), colour, 30, 0.45f);
        var body = Box(40, 110, 176, 120, 10);
        r.Fill(body.Grow(2), Shadow);
        r.Fill(body, Vertical(110, 230, colour, Darker(colour, 0.55f)));
        var lid = Box(30, 82, 196, 40, 10);
        r.Fill(lid.Grow(2), Shadow);
        r.Fill(lid, Vertical(82, 122, Lighter(colour, 0.25f), colour));
        r.Fill(Box(116, 82, 24, 148, 3), Vertical(82, 230, Lighter(Gold, 0.3f), Darker(Gold, 0.7f)));
        r.Fill(Box(30, 96, 196, 14, 3), Gold, 0.9f);
        // the bow
        r.Fill(Circle(104, 70, 22).Outline(9), Gold);
        r.Fill(Circle(152, 70, 22).Outline(9), Gold);
        r.Fill(Circle(128, 78, 11), Lighter(Gold, 0.2f));
        r.Fill(Star(128, 168, 30, 13, 5), Color.White, 0.85f);
        r.Fill(Box(48, 116, 64, 6, 3), Color.White, 0.18f);
    }

    /// <summary>A 128 x 128 day tile: premium coins; "two" adds mechanic's wrenches, "full" a fuel can too.</summary>
    public static void CalendarTile(Raster r, int kind)
    {
        // coins: a small stack for every tile
        for (int i = 0; i < 3; i++)
        {
            float y = 92 - i * 10;
            r.Fill(Box(22, y, 56, 14, 7).Grow(1), Shadow);
            r.Fill(Box(22, y, 56, 14, 7), Vertical(y, y + 14, Lighter(Gold, 0.3f), Darker(Gold, 0.6f)));
        }
        r.Fill(Circle(50, 60, 20), Radial(44, 54, 24, Lighter(Gold, 0.45f), Darker(Gold, 0.7f)));
        r.Fill(Ring(50, 60, 14, 2.5f), Darker(Gold, 0.6f));
        if (kind == 0) { r.Glow(Circle(50, 70, 40), Gold, 14, 0.35f); return; }
        // crossed wrenches
        var wrench = Line(78, 36, 112, 70, 8).Or(Line(112, 36, 78, 70, 8));
        r.Fill(wrench.Grow(1.5f), Shadow);
        r.Fill(wrench, Lighter(Grey, 0.35f));
        r.Fill(Ring(78, 36, 7, 4).Or(Ring(112, 36, 7, 4)), Lighter(Grey, 0.35f));
        if (kind < 2) return;
        // a fuel can
        var can = Box(80, 78, 34, 40, 5);
        r.Fill(can.Grow(1.5f), Shadow);
        r.Fill(can, Vertical(78, 118, new Color(0.90f, 0.22f, 0.20f), new Color(0.55f, 0.10f, 0.10f)));
        r.Fill(Box(100, 70, 10, 10, 2), Grey);
        r.Fill(Line(86, 86, 108, 110, 3), Color.White, 0.5f);
    }

    /// <summary>A 96 x 96 discount pin: an orange rosette with a white ring, for the percent label over it.</summary>
    public static void DiscountPin(Raster r)
    {
        r.Fill(Star(48, 48, 46, 38, 16).Grow(1), Shadow);
        r.Fill(Star(48, 48, 46, 38, 16), Radial(40, 40, 50, Lighter(Accent, 0.25f), Darker(Accent, 0.75f)));
        r.Fill(Ring(48, 48, 32, 2.5f), Color.White, 0.8f);
    }
}
