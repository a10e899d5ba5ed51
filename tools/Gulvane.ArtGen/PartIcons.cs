/*
 * Draws the upgrade and sub-part glyphs onto a Raster the caller supplies, in a 64-unit square
 * with y growing downwards. A typical glyph joins simple shapes into one silhouette, hands it to
 * Backed with a paint, then lays accents over it, so the order of the fills decides what stays
 * visible. Some kinds share a drawing: Grip is Tires, while Nitro and NitroPower both come from
 * Bottle.
 */
using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Icons;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>The upgrade categories and sub-part kinds, light glyphs with orange details in a 64-unit square.</summary>
public static class PartIcons
{
    private static Func<float, float, Color> Metal(float y0, float y1) => Vertical(y0, y1, Light, Darker(Dim, 0.8f));

    public static void Engine(Raster r)
    {
        var block = Box(10, 26, 40, 26, 3).Or(Box(50, 32, 6, 14, 2)).Or(Box(4, 33, 8, 12, 2));
        // The pistons reach down to y 28, two units into the block that starts at 26, so the
        // joined outline has no gap.
        var pistons = Box(14, 14, 9, 14, 2).Or(Box(26, 14, 9, 14, 2)).Or(Box(38, 14, 9, 14, 2));
        Backed(r, block.Or(pistons).Or(Box(10, 50, 40, 6, 2)), Metal(12, 56));
        // These are the pistons' middles: 14 + 9 / 2 = 18.5, then 12 further each time.
        foreach (float x in new[] { 18.5f, 30.5f, 42.5f })
            r.Fill(Circle(x, 14, 3.2f), Accent);
        r.Fill(Box(14, 32, 32, 4, 1.5f), Darker(Dim, 0.5f));
        r.Fill(Box(14, 40, 32, 4, 1.5f), Darker(Dim, 0.5f));
    }

    public static void Turbo(Raster r)
    {
        var housing = Circle(28, 36, 19).Or(Box(28, 14, 28, 12, 3));
        Backed(r, housing, Metal(14, 56));
        r.Fill(Circle(28, 36, 13), Darker(Panel, 0.9f));
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7;
            // The outer end is turned 0.55 radians past the inner one, which sweeps the blades.
            // They end at radius 12, inside the dark opening of 13.
            float a2 = a + 0.55f;
            r.Fill(Line(28 + 4 * MathF.Cos(a), 36 + 4 * MathF.Sin(a), 28 + 12 * MathF.Cos(a2), 36 + 12 * MathF.Sin(a2), 2.4f), Light);
        }
        // Painted after the blades so that it covers their inner ends at radius 4.
        r.Fill(Circle(28, 36, 4), Accent);
        r.Fill(Box(50, 15, 6, 10, 1.5f), Accent);
    }

    public static void Intake(Raster r)
    {
        var filter = Poly(6, 14, 34, 22, 34, 42, 6, 50);
        Backed(r, filter.Or(Box(32, 26, 24, 12, 3)), Metal(14, 50));
        for (int i = 0; i < 5; i++)
        {
            float x = 10 + i * 5;
            // Follows the filter's sloping edges, which close in by 8 units over a width of 28,
            // and stays 2 units inside them. At x = 10 the pleat runs from about 17.1 to 46.9, at
            // x = 30 from about 22.9 to 41.1.
            float top = 14 + (x - 6) * 8 / 28 + 2, bottom = 50 - (x - 6) * 8 / 28 - 2;
            r.Fill(Line(x, top, x, bottom, 1.6f), Darker(Dim, 0.55f));
        }
        r.Fill(Box(44, 25, 4, 14, 1), Accent);
        foreach (float y in new[] { 18f, 32, 46 })
            r.Fill(Line(58, y - 2, 62, y - 2, 1.8f), Dim, 0.7f);
    }

    public static void Nitro(Raster r) => Bottle(r, 0);

    /// <summary>
    /// dx moves the bottle sideways, so any piece added here must include it. The gradients depend
    /// on y alone and need no shift.
    /// </summary>
    private static void Bottle(Raster r, float dx)
    {
        var body = Box(20 + dx, 18, 24, 40, 10);
        var neck = Box(27 + dx, 9, 10, 11, 2);
        var valve = Box(22 + dx, 5, 20, 5, 2).Or(Box(40 + dx, 3, 8, 4, 1.5f));
        Backed(r, body.Or(neck).Or(valve), Vertical(4, 58, Lighter(Blue, 0.35f), Darker(Blue, 0.6f)));
        r.Fill(Box(20 + dx, 30, 24, 10), Accent);
        r.Fill(Box(24 + dx, 22, 4, 30, 2), Color.White, 0.35f);
        // The neck and valve cap were painted blue as part of the silhouette, so this metal coat
        // has to come after it.
        r.Fill(Box(22 + dx, 5, 20, 5, 2).Or(neck), Metal(4, 20));
    }

    public static void Body(Raster r)
    {
        // Halving the unit fits 128 units into the same picture. The raster belongs to the caller,
        // so the doubling below must follow, or later drawing on it would come out at half size.
        r.Unit *= 0.5f; // the car is drawn in a 128-unit space
        Garage.CarProfile(r, 0, 40, Metal(40, 90), true);
        r.Unit *= 2;
    }

    public static void Tires(Raster r)
    {
        var tire = Circle(32, 32, 27).Minus(Circle(32, 32, 14));
        Backed(r, tire, Radial(32, 32, 27, Darker(Grey, 0.7f), Darker(Grey, 0.4f)));
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            // The outer end is turned 0.12 radians further than the inner one, which slants the
            // tread marks.
            r.Fill(Line(32 + 21 * MathF.Cos(a), 32 + 21 * MathF.Sin(a), 32 + 27 * MathF.Cos(a + 0.12f), 32 + 27 * MathF.Sin(a + 0.12f), 2.6f), Bar);
        }
        r.Fill(Circle(32, 32, 14), Metal(18, 46));
        for (int i = 0; i < 5; i++)
        {
            // Starting at minus a quarter turn puts the first bolt straight above the hub, at (32,
            // 23.5).
            float a = -MathF.PI / 2 + i * MathF.Tau / 5;
            r.Fill(Circle(32 + 8.5f * MathF.Cos(a), 32 + 8.5f * MathF.Sin(a), 2.6f), Darker(Panel, 0.9f));
        }
        r.Fill(Circle(32, 32, 3.5f), Accent);
    }

    public static void Gearbox(Raster r) => Gear(r, 32, 32, 26, Metal(6, 58), Accent);

    /// <summary>
    /// The paint works in drawing coordinates, not relative to the gear, so it must suit cy and
    /// radius: Gearbox passes 6 to 58, which is 32 minus and plus 26.
    /// </summary>
    public static void Gear(Raster r, float cx, float cy, float radius, Func<float, float, Color> paint, Color hub)
    {
        Shape gear = Circle(cx, cy, radius * 0.74f);
        const int teeth = 9;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            float c = MathF.Cos(a), s = MathF.Sin(a), w = radius * 0.17f;
            // Teeth start at 0.6 of the radius, inside the 0.74 disc, so they join it without a
            // gap. For radius 26 that is 15.6 against 19.24.
            float inner = radius * 0.6f, outer = radius;
            // (c, s) points outwards and (-s, c) across the tooth. The corners go round the
            // outline in order, and the 1.3 makes the root wider than the tip.
            gear = gear.Or(Poly(cx + c * inner - s * w * 1.3f, cy + s * inner + c * w * 1.3f, cx + c * outer - s * w, cy + s * outer + c * w,
                cx + c * outer + s * w, cy + s * outer - c * w, cx + c * inner + s * w * 1.3f, cy + s * inner - c * w * 1.3f));
        }
        Backed(r, gear.Minus(Circle(cx, cy, radius * 0.3f)), paint);
        r.Fill(Ring(cx, cy, radius * 0.3f, radius * 0.1f), hub);
    }

    // Sub-part kinds
    public static void Power(Raster r)
    {
        Backed(r, Circle(32, 32, 26), Vertical(6, 58, Darker(Accent, 0.9f), Darker(Accent, 0.45f)));
        Bolt(r, -0.5f, 0, Light);
    }

    public static void Weight(Raster r)
    {
        // The cut from y 24 down leaves only the upper part of the ring as a handle. The two posts
        // then carry it into the bell, whose top is at y 22.
        var bell = Circle(32, 40, 18).Or(Ring(32, 18, 10, 6).Minus(Box(0, 24, 64, 40)))
            .Or(Box(19, 16, 6, 14)).Or(Box(39, 16, 6, 14));
        Backed(r, bell, Metal(8, 58));
        r.Fill(Box(24, 36, 16, 8, 2), Accent);
    }

    public static void Grip(Raster r) => Tires(r);

    public static void NitroPower(Raster r) => Bottle(r, 0);

    public static void Locked(Raster r) => Lock(r, Grey);

    public static void AllSockets(Raster r)
    {
        for (int i = 0; i < 4; i++)
        {
            // The remainder picks the column and the quotient the row: i = 3 lands at (34, 34)
            // with rarity 5. The four tiles show rarities 2 to 5.
            float x = 8 + (i % 2) * 26, y = 8 + (i / 2) * 26;
            Backed(r, Box(x, y, 22, 22, 5), Vertical(y, y + 22, Lighter(Rarity(i + 2), 0.2f), Darker(Rarity(i + 2), 0.6f)));
        }
    }

    public static void Random(Raster r)
    {
        var die = Box(8, 8, 48, 48, 10);
        Backed(r, die, Vertical(8, 56, Light, Darker(Dim, 0.85f)));
        foreach (var (x, y) in new[] { (20f, 20f), (44f, 20f), (32f, 32f), (20f, 44f), (44f, 44f) })
            r.Fill(Circle(x, y, 4.5f), Bar);
        // Same place and size as the middle pip painted in the loop, so it replaces that one with
        // the accent colour.
        r.Fill(Circle(32, 32, 4.5f), Accent);
    }
}
