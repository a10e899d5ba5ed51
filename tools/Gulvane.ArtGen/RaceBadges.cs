using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Icons;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>Race difficulty as a rev gauge and race distance as a fraction of a mile, in a 64-unit square.</summary>
public static class RaceBadges
{
    private static readonly Color[] DifficultyColors = [Green, Gold, Accent, Rarity(6)];

    /// <summary>Level 0 (easy) to 3 (impossible): the needle and the lit arc climb with it.</summary>
    public static void Difficulty(Raster r, int level)
    {
        var c = DifficultyColors[level];
        Backed(r, Circle(32, 34, 27), Radial(32, 30, 30, Panel, Bar));
        r.Fill(Ring(32, 34, 27, 2), Darker(c, 0.8f));
        // the dial runs from lower left (150 degrees) clockwise to lower right (30 degrees)
        const float start = 150, sweep = 240;
        float lit = start + sweep * (level + 1) / 4;
        for (float a = start; a < start + sweep - 0.1f; a += 20)
        {
            float rad = a * MathF.PI / 180;
            bool on = a < lit;
            r.Fill(Line(32 + 16 * MathF.Cos(rad), 34 + 16 * MathF.Sin(rad), 32 + 21 * MathF.Cos(rad), 34 + 21 * MathF.Sin(rad), 3.2f),
                on ? c : Darker(Grey, 0.8f));
        }
        float needle = (start + sweep * (level + 0.5f) / 4) * MathF.PI / 180;
        r.Fill(Line(32, 34, 32 + 19 * MathF.Cos(needle), 34 + 19 * MathF.Sin(needle), 3), Light);
        r.Fill(Circle(32, 34, 4.5f), Light);
        r.Fill(Circle(32, 34, 2), c);
    }

    /// <summary>"1/4" or "1/2" in strokes on a chequered band: the quarter and the half mile.</summary>
    public static void Distance(Raster r, bool half)
    {
        Backed(r, Box(4, 10, 56, 44, 8), Vertical(10, 54, BackgroundLight, Bar));
        for (int i = 0; i < 14; i++)
            r.Fill(Box(4 + i * 4, 46 + (i % 2) * 4, 4, 4), i % 2 == 0 ? Light : Bar, 0.9f);
        r.Fill(Box(4, 10, 56, 44, 8).Outline(1.6f), Accent);
        const float w = 4;
        var one = Path(w, 13, 20, 18, 16, 18, 34);
        var slash = Line(26, 38, 36, 14, w);
        Shape digit = half
            ? Path(w, 40, 22, 42.5f, 18, 47, 17, 51, 19, 51.5f, 23, 49, 27, 40, 35, 52, 35)
            : Path(w, 49, 35, 49, 16, 39, 29, 53, 29);
        var text = one.Or(slash).Or(digit);
        r.Fill(text.Grow(1), Bar);
        r.Fill(text, Light);
    }
}
