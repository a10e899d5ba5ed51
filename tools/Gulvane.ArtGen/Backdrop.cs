using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>
/// The menu's background at 1920 x 1080: a night skyline over a road running to the horizon, kept dark and low in
/// contrast so the panes stay the thing to read.
/// </summary>
public static class Backdrop
{
    private const float W = 1920, H = 1080, Horizon = 640, VanishX = 960;

    public static void Paint(Raster r)
    {
        var sky = Vertical(0, Horizon, Darker(Background, 0.8f), Color.Lerp(BackgroundLight, Accent, 0.06f));
        r.Paint(sky);
        r.Glow(Box(200, Horizon - 10, W - 400, 20, 10), Accent, 260, 0.08f);

        var rng = new System.Random(7);
        Skyline(r, rng, Color.Lerp(Background, BackgroundLight, 0.75f), 70, 230, 0.18f);
        Skyline(r, rng, Color.Lerp(Background, Bar, 0.35f), 120, 360, 0.28f);

        // ground, then the road narrowing to the vanishing point
        r.Fill(Box(0, Horizon, W, H - Horizon), Vertical(Horizon, H, Darker(Background, 0.9f), Bar));
        var road = Poly(VanishX - 36, Horizon, VanishX + 36, Horizon, VanishX + 1180 * 0.94f, H + 60, VanishX - 1180 * 0.94f, H + 60);
        r.Fill(road, Vertical(Horizon, H, Color.Lerp(Background, BackgroundLight, 0.6f), Color.Lerp(Bar, Panel, 0.4f)));
        foreach (int side in new[] { -1, 1 })
            r.Fill(Line(VanishX + side * 36, Horizon + 2, VanishX + side * 1180, H + 60, 5), Dim, 0.16f);
        // centre dashes, longer and wider as they come closer
        for (float t = 0.06f; t < 1.1f; t *= 1.45f)
        {
            float y0 = Horizon + (H - Horizon) * t, y1 = Horizon + (H - Horizon) * MathF.Min(t * 1.22f, 1.2f);
            float w0 = 2 + 16 * t, w1 = 2 + 16 * t * 1.22f;
            r.Fill(Poly(VanishX - w0 / 2, y0, VanishX + w0 / 2, y0, VanishX + w1 / 2, y1, VanishX - w1 / 2, y1), Accent, 0.2f);
        }
        // street lamps down both sides, their light pooling on the road
        for (float t = 0.12f; t < 1.2f; t *= 1.5f)
        {
            foreach (int side in new[] { -1, 1 })
            {
                float x = VanishX + side * (60 + 1300 * t), yBase = Horizon + (H - Horizon) * t, height = 40 + 520 * t;
                var pole = Color.Lerp(Bar, PanelEdge, 0.35f);
                r.Fill(Line(x, yBase, x, yBase - height, 1.5f + 7 * t), pole, 0.9f);
                r.Fill(Line(x, yBase - height, x - side * 50 * t, yBase - height - 10 * t, 1.5f + 5 * t), pole, 0.9f);
                r.Glow(Circle(x - side * 50 * t, yBase - height - 8 * t, 2 + 6 * t), Accent, 10 + 60 * t, 0.4f);
                r.Glow(Circle(x - side * 160 * t, yBase + 20 * t, 30 * t), Accent, 120 * t + 10, 0.06f);
            }
        }
        // a vignette pulls the eye to the middle
        r.Paint((x, y) =>
        {
            float dx = (x - W / 2) / (W * 0.62f), dy = (y - H * 0.45f) / (H * 0.75f);
            float v = Math.Clamp(dx * dx + dy * dy - 0.35f, 0, 1);
            return Bar.WithAlpha(v * 0.75f);
        });
    }

    private static void Skyline(Raster r, System.Random rng, Color color, float minH, float maxH, float litShare)
    {
        float x = -20;
        while (x < W)
        {
            float w = 40 + (float)rng.NextDouble() * 110;
            // taller towards the sides, so the middle where the panes sit stays calm
            float edge = MathF.Abs(x + w / 2 - W / 2) / (W / 2);
            float h = minH + (float)rng.NextDouble() * (maxH - minH) * (0.45f + 0.55f * edge);
            float top = Horizon - h;
            r.Fill(Box(x, top, w, h + 2), color);
            if (rng.NextDouble() < 0.25) r.Fill(Line(x + w / 2, top, x + w / 2, top - 20 - (float)rng.NextDouble() * 40, 2), color);
            for (float wy = top + 12; wy < Horizon - 10; wy += 16)
            for (float wx = x + 8; wx < x + w - 8; wx += 13)
                if (rng.NextDouble() < litShare * 0.35)
                    r.Fill(Box(wx, wy, 5, 7), Color.Lerp(Accent, Gold, (float)rng.NextDouble()), 0.14f + (float)rng.NextDouble() * 0.16f);
            x += w + (float)rng.NextDouble() * 14;
        }
    }
}
