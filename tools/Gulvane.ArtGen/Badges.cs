/*
 * Draws item artwork into a caller's Raster from fixed coordinates, filling back to front so that
 * later fills cover earlier ones. No state is kept between calls. Roman only builds a shape; Tier
 * fills it twice, first grown and dark as an outline, then light on top.
 */
using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Icons;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>Sub-part card frames by rarity, tier badges, lootboxes.</summary>
public static class Badges
{
    /// <summary>A card frame in the rarity's colour, drawn in its own 128 x 160 pixels.</summary>
    public static void Card(Raster r, int rarity)
    {
        var c = Rarity(rarity);
        var card = Box(2, 2, 124, 156, 12);
        r.Fill(card, Vertical(2, 158, Panel, Color.Lerp(Panel, Darker(c, 0.75f), 0.55f)));
        r.Glow(Box(20, 150, 88, 4, 2), c, 26, 0.35f);
        // Subtracting the same box shrunk by 5 leaves only a rim, so the panel gradient below
        // stays visible inside it.
        r.Fill(card.Minus(Box(2, 2, 124, 156, 12).Grow(-5)), Vertical(2, 158, Lighter(c, 0.25f), Darker(c, 0.7f)));
        r.Fill(Box(9, 9, 110, 142, 8).Outline(1.2f), Lighter(c, 0.4f), 0.35f);
        // corner notches mark the rarity as much as the colour does
        for (int i = 0; i < rarity; i++)
            r.Fill(Circle(64 - (rarity - 1) * 6 + i * 12, 146, 3.2f), Lighter(c, 0.3f));
    }

    /// <summary>A hexagon in the tier's colour with the tier in Roman numerals, in a 64-unit square.</summary>
    public static void Tier(Raster r, int tier)
    {
        // Tiers 1 to 5 take rarity colours 2 to 6. The clamp covers only the colour: any other
        // tier still throws in Roman, after the hexagon has been painted.
        var c = Rarity(Math.Clamp(tier + 1, 2, 6));
        var hex = RegularPolygon(32, 32, 29, 6, -90);
        r.Fill(hex.Grow(1.6f), Shadow);
        r.Fill(hex, Vertical(3, 61, Lighter(c, 0.2f), Darker(c, 0.5f)));
        r.Fill(RegularPolygon(32, 32, 24, 6, -90).Outline(1.6f), Lighter(c, 0.45f), 0.8f);
        var numeral = Roman(tier, 32, 32, 22, 4.6f);
        r.Fill(numeral.Grow(1.2f), Darker(c, 0.3f));
        r.Fill(numeral, Light);
    }

    /// <summary>I to V as strokes, centred on (cx, cy).</summary>
    public static Shape Roman(int n, float cx, float cy, float height, float stroke)
    {
        string text = n switch { 1 => "I", 2 => "II", 3 => "III", 4 => "IV", 5 => "V", _ => throw new ArgumentOutOfRangeException(nameof(n)) };
        float vw = height * 0.62f, gap = stroke * 2.1f;
        float width = text.Sum(ch => ch == 'I' ? 0 : vw) + (text.Length - 1) * gap;
        float x = cx - width / 2, top = cy - height / 2, bottom = cy + height / 2;
        Shape? s = null;
        foreach (char ch in text)
        {
            Shape glyph = ch == 'I' ? Line(x, top, x, bottom, stroke) : Path(stroke, x, top, x + vw / 2, bottom, x + vw, top);
            s = s == null ? glyph : s.Or(glyph);
            x += (ch == 'I' ? 0 : vw) + gap;
        }
        return s!;
    }

    /// <summary>A chest: size 0 small, 1 middle, 2 big, in a 64-unit square.</summary>
    public static void Lootbox(Raster r, int size)
    {
        var c = size switch { 0 => Blue, 1 => Green, _ => Gold };
        float scale = 0.72f + 0.14f * size;
        // Sx shrinks towards x = 32 and Sy towards y = 58, so smaller chests stay centred and on
        // the same ground line. At size 0 the scale is 0.72 and the top, Sy(15), lands at 27.04.
        // Lengths are multiplied by scale directly, since only positions need the offset.
        float Sx(float x) => 32 + (x - 32) * scale;
        float Sy(float y) => 58 - (58 - y) * scale;
        if (size == 2) r.Glow(Circle(32, 36, 16), Gold, 16, 0.45f);
        r.Glow(Box(Sx(10), 56, Sx(54) - Sx(10), 2, 1), Color.Black, 3, 0.5f);
        var lower = Box(Sx(9), Sy(32), Sx(55) - Sx(9), Sy(57) - Sy(32), 3 * scale);
        var lid = Box(Sx(7), Sy(15), Sx(57) - Sx(7), Sy(32) - Sy(15), 8 * scale);
        Backed(r, lower.Or(lid), Vertical(Sy(15), Sy(57), Lighter(c, 0.15f), Darker(c, 0.55f)));
        r.Fill(Box(Sx(7), Sy(29), Sx(57) - Sx(7), 3 * scale), Darker(c, 0.4f));
        var trim = size == 2 ? Lighter(Gold, 0.3f) : Lighter(Grey, 0.45f);
        // The straps span 15 to 20 and 44 to 49 before scaling, both 17 from the centre line at
        // their outer edges.
        foreach (float x in new[] { 15f, 44f })
            r.Fill(Box(Sx(x), Sy(15), 5 * scale, Sy(57) - Sy(15)), Vertical(Sy(15), Sy(57), trim, Darker(trim, 0.6f)));
        var plate = Box(Sx(27), Sy(26), 10 * scale, 12 * scale, 2 * scale);
        r.Fill(plate, Vertical(Sy(26), Sy(38), trim, Darker(trim, 0.55f)));
        // The keyhole's x needs no Sx, because 32 is the point that scaling leaves in place.
        r.Fill(Circle(32, Sy(31), 1.8f * scale).Or(Box(32 - 0.9f * scale, Sy(31), 1.8f * scale, 4 * scale)), Bar);
        if (size >= 1)
            r.Glow(Circle(Sx(18), Sy(19), 1.5f), Color.White, 4, 0.5f);
    }
}
