using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>
/// The monster-truck offers: one arena backdrop per tier with its truck on a dirt mound (512 x 288), and a big tier
/// badge (192 x 192) that sits over the backdrop's corner.
/// </summary>
public static class MonsterTruckArt
{
    private const float W = 512, H = 288, Ground = 222;

    // the tier badge's colour, so the arena and its badge belong together
    private static Color Theme(int tier) => Rarity(Math.Clamp(tier + 1, 2, 6));

    public static void Arena(Raster r, int tier)
    {
        var theme = Theme(tier);
        r.Paint(Vertical(0, Ground, Color.Lerp(Darker(Background, 0.6f), theme, 0.18f), Color.Lerp(BackgroundLight, theme, 0.35f)));
        // the stands' floodlights and the crowd under them
        var rng = new System.Random(40 + tier);
        for (int i = 0; i < 4; i++)
        {
            float x = 40 + i * 144;
            r.Glow(Circle(x, 26, 10), Color.White, 40, 0.35f);
            r.Fill(Box(x - 14, 20, 28, 10, 3), Lighter(theme, 0.6f), 0.9f);
        }
        for (float x = 0; x < W; x += 7)
        {
            float h = 12 + (float)rng.NextDouble() * 10;
            r.Fill(Circle(x + 3, Ground - 62 - h * 0.4f, 4), Darker(theme, 0.35f), 0.55f);
        }
        r.Fill(Box(0, Ground - 60, W, 60), Vertical(Ground - 60, Ground, Darker(Background, 0.8f), Darker(theme, 0.25f)));
        // the dirt floor and the mound the truck climbs
        var dirt = new Color(0.42f, 0.28f, 0.16f);
        r.Fill(Box(0, Ground, W, H - Ground), Vertical(Ground, H, dirt, Darker(dirt, 0.45f)));
        r.Fill(Circle(W / 2, Ground + 150, 190), Vertical(Ground - 40, H, Lighter(dirt, 0.15f), Darker(dirt, 0.55f)));
        Truck(r, W / 2 - 8, Ground - 42, theme, tier);
        // a vignette keeps the label side readable
        r.Paint((x, y) =>
        {
            float dx = (x - W / 2) / (W * 0.62f), dy = (y - H * 0.5f) / (H * 0.8f);
            float v = Math.Clamp(dx * dx + dy * dy - 0.35f, 0, 1);
            return Color.Black.WithAlpha(v * 0.6f);
        });
    }

    /// <summary>A side view of a monster truck centred on (cx, cy): huge wheels, a lifted body in the tier's colour.</summary>
    private static void Truck(Raster r, float cx, float cy, Color paint, int tier)
    {
        float wheel = 46, axle = 108;
        r.Glow(Box(cx - 170, cy + 48, 340, 20, 10), Color.Black, 18, 0.6f);
        // springs and frame
        r.Fill(Line(cx - axle, cy + 10, cx - axle + 24, cy - 34, 9), Grey);
        r.Fill(Line(cx + axle, cy + 10, cx + axle - 24, cy - 34, 9), Grey);
        r.Fill(Box(cx - axle - 10, cy - 30, axle * 2 + 20, 12, 4), Darker(Grey, 0.6f));
        // the body: bed, cab and hood
        var body = Poly(cx - 150, cy - 40, cx - 150, cy - 78, cx - 30, cy - 78, cx - 6, cy - 118, cx + 62, cy - 118, cx + 88, cy - 80,
            cx + 150, cy - 74, cx + 156, cy - 40);
        r.Fill(body.Grow(3), Shadow);
        r.Fill(body, Vertical(cy - 118, cy - 40, Lighter(paint, 0.3f), Darker(paint, 0.55f)));
        r.Fill(Poly(cx + 2, cy - 110, cx + 56, cy - 110, cx + 76, cy - 82, cx - 16, cy - 82), new Color(0.55f, 0.75f, 0.95f), 0.8f);
        r.Fill(Line(cx - 140, cy - 60, cx + 146, cy - 56, 5), Lighter(paint, 0.6f), 0.7f);
        // flames on the flank grow with the tier
        for (int i = 0; i < tier; i++)
        {
            float fx = cx - 130 + i * 26;
            r.Fill(Poly(fx, cy - 44, fx + 30, cy - 44, fx + 8, cy - 70 - i * 2), Color.Lerp(Gold, Accent, i / 5f), 0.9f);
        }
        r.Fill(Box(cx + 132, cy - 70, 16, 10, 3), new Color(1f, 0.95f, 0.7f));
        r.Glow(Circle(cx + 150, cy - 65, 6), new Color(1f, 0.9f, 0.6f), 18, 0.6f);
        foreach (float wx in new[] { cx - axle, cx + axle })
        {
            r.Fill(Circle(wx, cy + 18, wheel + 2), Shadow);
            r.Fill(Circle(wx, cy + 18, wheel), new Color(0.09f, 0.09f, 0.1f));
            for (int t = 0; t < 12; t++)
            {
                float a = t * MathF.PI / 6;
                r.Fill(Circle(wx + MathF.Cos(a) * (wheel - 2), cy + 18 + MathF.Sin(a) * (wheel - 2), 6), new Color(0.16f, 0.16f, 0.17f));
            }
            r.Fill(Circle(wx, cy + 18, 20), Vertical(cy - 2, cy + 38, Lighter(Grey, 0.5f), Darker(Grey, 0.6f)));
            r.Fill(Ring(wx, cy + 18, 13, 3), Lighter(paint, 0.2f));
        }
    }

    /// <summary>The tier badge drawn large, on a glow and a ring of the tier's colour.</summary>
    public static void TierIconBig(Raster r, int tier)
    {
        var theme = Theme(tier);
        r.Glow(Circle(32, 32, 24), theme, 8, 0.55f);
        r.Fill(Ring(32, 32, 30, 2.2f), Lighter(theme, 0.35f), 0.9f);
        Badges.Tier(r, tier);
        r.Fill(Star(32, 7, 6, 2.6f, 5), Gold);
    }
}
