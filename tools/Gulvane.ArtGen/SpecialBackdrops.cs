/*
 * Paints a full-size night scene for a race tier and, apart from that, small icons in 64 units.
 * Backdrop works from back to front: sky and glow first, then one scene painter picked by tier,
 * then the ground and a darkening towards the edges. The scene painters stand their buildings on
 * the shared Horizon line and let them overlap it slightly, since the ground is filled afterwards.
 * They also draw from one seeded random generator handed down by Backdrop and on to Windows, so
 * the order of random calls is part of the picture. Entry and PoliceBadge use neither the
 * generator nor the scene constants.
 */
using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Icons;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>
/// The special races pane: a night backdrop per tier in the theme of its boss (docks, brownstones, the bridge,
/// lanterns, casinos) at 1280 x 720, kept dark behind the entries; the entries' pictures and the police badge in
/// 64 units.
/// </summary>
public static class SpecialBackdrops
{
    /// <summary>
    /// Y grows downwards, so something of height h on the ground has its top at Horizon - h, and
    /// the ground takes the 250 units from 470 to 720.
    /// </summary>
    private const float W = 1280, H = 720, Horizon = 470;

    public static void Backdrop(Raster r, int tier)
    {
        // Tiers count from 1, so a tier of 0 or one beyond the end of the colour table throws here
        // before anything is painted.
        var theme = Portraits.TierColors[tier - 1];
        r.Paint(Vertical(0, Horizon, Darker(Background, 0.7f), Color.Lerp(BackgroundLight, theme, 0.16f)));
        r.Glow(Box(100, Horizon - 8, W - 200, 16, 8), theme, 200, 0.10f);
        // The fixed seed, 103 for tier 3 for example, makes each run give the same picture.
        // Adding, removing or reordering a random call changes everything drawn from the generator
        // after it in that scene.
        var rng = new System.Random(100 + tier);
        var far = Color.Lerp(Background, BackgroundLight, 0.7f);
        var near = Color.Lerp(Background, Bar, 0.3f);
        switch (tier)
        {
            case 1: Docks(r, rng, far, near, theme); break;
            case 2: Brownstones(r, rng, far, near, theme); break;
            case 3: Bridge(r, rng, far, near, theme); break;
            case 4: Lanterns(r, rng, far, near, theme); break;
            // Takes tier 5, and any higher tier that has an entry in TierColors.
            default: Casinos(r, rng, far, near, theme); break;
        }
        // the ground with a kerb line, then a vignette so the middle stays calm
        r.Fill(Box(0, Horizon, W, H - Horizon), Vertical(Horizon, H, Darker(Background, 0.9f), Bar));
        // The kerb lies on the top edge of the ground, so it has to follow the ground fill, which
        // would cover it.
        r.Fill(Box(0, Horizon, W, 3), theme, 0.25f);
        // Eight slanted marks, from x = 40 to x = 1160; each bottom edge sits 20 units to the
        // right of its top edge.
        for (float x = 40; x < W; x += 160)
            r.Fill(Poly(x, Horizon + 120, x + 70, Horizon + 120, x + 90, Horizon + 130, x + 20, Horizon + 130), Dim, 0.08f);
        r.Paint((x, y) =>
        {
            // Squared distance from a point a little above the middle, (640, 324). There it is 0,
            // and subtracting 0.3 clamps the alpha to 0. At the top left corner it is about 0.69 +
            // 0.41, giving an alpha near 0.65, while the bottom corners reach the cap of 0.8.
            float dx = (x - W / 2) / (W * 0.6f), dy = (y - H * 0.45f) / (H * 0.7f);
            return Bar.WithAlpha(Math.Clamp(dx * dx + dy * dy - 0.3f, 0, 1) * 0.8f);
        });
    }

    /// <summary>
    /// Tries a grid of cells 11 by 14 units apart and lights each with probability share. An unlit
    /// cell uses one random number and a lit one three, so changing share or the size of a wall
    /// also shifts what is drawn later. A wall too small for the margins gets no windows.
    /// </summary>
    private static void Windows(Raster r, System.Random rng, float x, float top, float w, float bottom, Color light, float share)
    {
        for (float wy = top + 10; wy < bottom - 8; wy += 14)
        for (float wx = x + 6; wx < x + w - 6; wx += 11)
            if (rng.NextDouble() < share)
                r.Fill(Box(wx, wy, 4, 6), Color.Lerp(light, Gold, (float)rng.NextDouble() * 0.5f), 0.12f + (float)rng.NextDouble() * 0.14f);
    }

    private static void Docks(Raster r, System.Random rng, Color far, Color near, Color theme)
    {
        // gantry cranes against the sky, stacks of containers, the harbour water
        foreach (var (x, h) in new[] { (90f, 300f), (330f, 260f), (900f, 290f), (1130f, 240f) })
        {
            // The legs stand 90 apart, the beam reaches 60 to the left and 130 to the right of
            // them, and the two stays meet 50 above the beam at x + 45, just under the lamp.
            var crane = Line(x, Horizon, x, Horizon - h, 10).Or(Line(x + 90, Horizon, x + 90, Horizon - h, 10))
                .Or(Line(x - 60, Horizon - h, x + 220, Horizon - h, 9)).Or(Line(x, Horizon - h + 60, x + 90, Horizon - h + 60, 6))
                .Or(Line(x, Horizon - h, x + 45, Horizon - h - 50, 4)).Or(Line(x + 90, Horizon - h, x + 45, Horizon - h - 50, 4));
            r.Fill(crane, far);
            r.Glow(Circle(x + 45, Horizon - h - 52, 4), Accent, 30, 0.5f);
        }
        Color[] boxes = [new(0.45f, 0.18f, 0.14f), new(0.14f, 0.28f, 0.40f), new(0.22f, 0.36f, 0.22f), new(0.50f, 0.38f, 0.14f)];
        for (float x = -20; x < W; x += 84)
        {
            // The upper bound of Next is exclusive, so a stack has 1 to 3 containers. Steps of 84
            // and 36 against a size of 80 by 34 leave thin gaps between them.
            int rows = 1 + rng.Next(3);
            for (int i = 0; i < rows; i++)
                r.Fill(Box(x, Horizon - 36 * (i + 1), 80, 34, 2), Darker(boxes[rng.Next(boxes.Length)], 0.55f));
        }
        // Comes after the containers because it covers the foot of the lowest row.
        r.Fill(Box(0, Horizon - 8, W, 8), near);
        _ = theme;
    }

    private static void Brownstones(Raster r, System.Random rng, Color far, Color near, Color theme)
    {
        float x = -10;
        // Starting left of the picture and going on until x passes W leaves no empty strip at
        // either side; the last house may be cut off by the edge.
        while (x < W)
        {
            float w = 90 + (float)rng.NextDouble() * 80, h = 150 + (float)rng.NextDouble() * 170;
            var brick = Color.Lerp(near, Darker(theme, 0.5f), 0.45f);
            // The extra 2 units reach below the horizon, where the ground later hides them, so no
            // seam shows.
            r.Fill(Box(x, Horizon - h, w, h + 2), brick);
            r.Fill(Box(x - 4, Horizon - h - 8, w + 8, 10), Darker(brick, 0.8f));
            Windows(r, rng, x, Horizon - h, w, Horizon, Accent, 0.25f);
            if (rng.NextDouble() < 0.5)
            {
                // a water tank on its legs
                float cx = x + w * 0.5f, top = Horizon - h - 8;
                // The legs end at top - 26 and the tank's underside is at top - 24, so the two
                // overlap and leave no gap.
                r.Fill(Line(cx - 14, top, cx - 18, top - 26, 3).Or(Line(cx + 14, top, cx + 18, top - 26, 3)), far);
                r.Fill(Box(cx - 20, top - 62, 40, 38, 4).Or(Poly(cx - 22, top - 60, cx, top - 80, cx + 22, top - 60)), far);
            }
            // fire escapes
            for (float y = Horizon - h + 40; y < Horizon - 30; y += 44)
                r.Fill(Box(x + w * 0.2f, y, w * 0.35f, 3), Darker(far, 0.8f), 0.8f);
            x += w + 6;
        }
    }

    private static void Bridge(Raster r, System.Random rng, Color far, Color near, Color theme)
    {
        // skyline behind, the suspension bridge across the view, water under it
        float x = 0;
        while (x < W)
        {
            float w = 40 + (float)rng.NextDouble() * 70, h = 60 + (float)rng.NextDouble() * 140;
            // The skyline's foot is 90 above the horizon, but the boxes run on down to it; the
            // water painted at the end hides that part.
            r.Fill(Box(x, Horizon - 90 - h, w, h + 90), far);
            Windows(r, rng, x, Horizon - 90 - h, w, Horizon - 90, Blue, 0.2f);
            x += w + 4;
        }
        var towers = Box(300, Horizon - 330, 26, 330).Or(Box(954, Horizon - 330, 26, 330))
            .Or(Box(290, Horizon - 250, 46, 12)).Or(Box(944, Horizon - 250, 46, 12));
        var deck = Box(0, Horizon - 110, W, 16);
        // the main cable hangs between the towers as a parabola, the hangers drop from it to the deck
        static float CableY(float x) => Horizon - 330 + 220 * (1 - (x - 640) * (x - 640) / (327f * 327f));
        var points = new List<float>();
        // 24 steps of 27.25 give 25 points, stored as x and y in turn. The ends, 313 and 967, are
        // the centre lines of the towers, where CableY gives their tops at Horizon - 330; at x =
        // 640 it gives Horizon - 110, the top of the deck. Moving a tower means changing these
        // numbers and those in CableY together.
        for (float cx = 313; cx <= 967.1f; cx += 654f / 24) { points.Add(cx); points.Add(CableY(cx)); }
        Shape cables = Path(5, points.ToArray());
        cables = cables.Or(Line(313, Horizon - 330, 0, Horizon - 110, 5)).Or(Line(967, Horizon - 330, W, Horizon - 110, 5));
        // Hanger length follows the cable: near the middle, at x = 646, it is almost nothing.
        for (float hx = 340; hx < 950; hx += 34)
            cables = cables.Or(Line(hx, CableY(hx), hx, Horizon - 110, 1.6f));
        r.Fill(towers.Or(deck).Or(cables), near);
        for (float lx = 20; lx < W; lx += 60)
            r.Glow(Circle(lx, Horizon - 112, 2.5f), theme, 14, 0.5f);
        // Starts at the deck's lower edge and must come last, as it covers the feet of the towers
        // and the skyline.
        r.Fill(Box(0, Horizon - 94, W, 94), Vertical(Horizon - 94, Horizon, Color.Lerp(Background, Blue, 0.12f), Darker(Background, 0.8f)));
    }

    private static void Lanterns(Raster r, System.Random rng, Color far, Color near, Color theme)
    {
        float x = -10;
        while (x < W)
        {
            float w = 110 + (float)rng.NextDouble() * 70, h = 140 + (float)rng.NextDouble() * 150;
            r.Fill(Box(x + 8, Horizon - h, w - 16, h + 2), near);
            // a curved pagoda roof over each block
            var roof = Poly(x - 14, Horizon - h + 6, x + 10, Horizon - h - 22, x + w - 10, Horizon - h - 22, x + w + 14, Horizon - h + 6, x + w - 6, Horizon - h - 4, x + 6, Horizon - h - 4);
            r.Fill(roof, Darker(theme, 0.35f));
            Windows(r, rng, x + 8, Horizon - h, w - 16, Horizon, Accent, 0.22f);
            x += w + 10;
        }
        // strings of lanterns across the street
        for (int row = 0; row < 2; row++)
        {
            float y0 = 150 + row * 90;
            r.Fill(Path(1.5f, 0, y0, 320, y0 + 40, 640, y0 + 10, 960, y0 + 40, 1280, y0), far);
            for (float lx = 40; lx < W; lx += 80)
            {
                float t = lx / W;
                // Two full sine waves across the width, with a swing of 20 either way, keep a
                // lantern's top between y0 + 2 and y0 + 42.
                float ly = y0 + 40 * MathF.Sin(t * MathF.PI * 4) * 0.5f + 22;
                r.Glow(Circle(lx, ly + 10, 10), theme, 26, 0.35f);
                r.Fill(Box(lx - 9, ly, 18, 22, 9), Vertical(ly, ly + 22, Lighter(theme, 0.2f), Darker(theme, 0.55f)), 0.85f);
            }
        }
    }

    private static void Casinos(Raster r, System.Random rng, Color far, Color near, Color theme)
    {
        // Stars reach down to y = 200 while the tallest casino starts at y = 90, so they are drawn
        // first and the buildings hide those behind them.
        for (int i = 0; i < 60; i++)
            r.Fill(Circle((float)rng.NextDouble() * W, (float)rng.NextDouble() * 200, 1 + (float)rng.NextDouble() * 1.2f), Light, 0.3f);
        foreach (var (x, w, h) in new[] { (40f, 160f, 330f), (250f, 120f, 250f), (420f, 200f, 380f), (700f, 150f, 300f), (900f, 190f, 360f), (1120f, 140f, 280f) })
        {
            r.Fill(Box(x, Horizon - h, w, h + 2), Color.Lerp(far, near, 0.5f));
            // The window area starts 40 below the roof, which keeps a dark band under the neon
            // sign.
            Windows(r, rng, x, Horizon - h + 40, w, Horizon, Gold, 0.3f);
            // a neon sign on top
            var sign = Box(x + w * 0.15f, Horizon - h - 44, w * 0.7f, 34, 8);
            var neon = rng.Next(3) switch { 0 => theme, 1 => new Color(0.95f, 0.25f, 0.55f), _ => new Color(0.30f, 0.80f, 0.95f) };
            r.Glow(sign, neon, 22, 0.35f);
            r.Fill(sign.Outline(3), neon, 0.9f);
        }
        // the big spade over the strip
        var spade = Circle(624, 160, 26).Or(Circle(656, 160, 26)).Or(Poly(600, 152, 640, 100, 680, 152, 640, 178)).Or(Poly(640, 160, 656, 206, 624, 206));
        r.Glow(spade, theme, 30, 0.3f);
        r.Fill(spade.Outline(4), theme);
    }

    /// <summary>The entries of the special races pane, in a 64-unit square.</summary>
    public static void Entry(Raster r, string kind)
    {
        Backed(r, Box(5, 5, 54, 54, 14), Vertical(5, 59, BackgroundLight, Bar));
        r.Fill(Box(5, 5, 54, 54, 14).Outline(2), Accent, 0.8f);
        // Any kind without a case of its own, null included, ends in the clover without an error.
        switch (kind)
        {
            case "daily":
                // a police light flashing
                r.Glow(Circle(32, 26, 8), new Color(0.3f, 0.5f, 1f), 14, 0.6f);
                // The intersection cuts the rounded box flat at y = 36, making a dome; the base
                // starts at 35 and covers the cut.
                r.Fill(Box(20, 22, 24, 18, 8).And(Box(0, 0, 64, 36)), Vertical(20, 36, new Color(0.45f, 0.62f, 1f), Blue));
                r.Fill(Box(16, 35, 32, 8, 2), Grey);
                r.Fill(Line(24, 26, 28, 24, 2), Light, 0.7f);
                foreach (var (x1, y1, x2, y2) in new[] { (12f, 20f, 16f, 23f), (52f, 20f, 48f, 23f), (32f, 9f, 32f, 14f) })
                    r.Fill(Line(x1, y1, x2, y2, 2), Light, 0.8f);
                break;
            case "sponsored":
                // a trophy
                r.Fill(Box(21, 14, 22, 18, 9).And(Box(0, 14, 64, 20)).Or(Box(21, 12, 22, 8, 2)), Vertical(12, 34, Lighter(Gold, 0.3f), Darker(Gold, 0.6f)));
                r.Fill(Ring(19, 20, 5, 2.2f).Or(Ring(45, 20, 5, 2.2f)), Gold);
                r.Fill(Box(29.5f, 32, 5, 10).Or(Box(22, 42, 20, 6, 2)), Darker(Gold, 0.75f));
                break;
            case "modified":
                // a gauge with its needle held under the cap
                r.Fill(Ring(32, 36, 17, 3.5f).And(Box(0, 0, 64, 40)), Light);
                // Repaints the part of the same arc right of x = 38 in red, so it has to follow
                // the light arc.
                r.Fill(Ring(32, 36, 17, 3.5f).And(Box(38, 0, 30, 40)), new Color(0.95f, 0.25f, 0.3f));
                r.Fill(Line(32, 36, 24, 24, 3), Gold);
                r.Fill(Circle(32, 36, 3.5f), Light);
                r.Fill(Line(40, 18, 46, 24, 2).Or(Line(46, 18, 40, 24, 2)), new Color(0.95f, 0.25f, 0.3f));
                break;
            case "events":
                // a calendar page with a star
                r.Fill(Box(16, 16, 32, 32, 4), Light);
                // The second, square box fills in the lower rounded corners of the header, leaving
                // only its top corners round.
                r.Fill(Box(16, 16, 32, 9, 4).Or(Box(16, 21, 32, 4)), Accent);
                r.Fill(Line(23, 12, 23, 19, 2.4f).Or(Line(41, 12, 41, 19, 2.4f)), Grey);
                r.Fill(Star(32, 37, 8.5f, 3.6f, 5), Gold);
                break;
            default:
                // the lucky race: a four-leaf clover
                var leaf = Circle(26, 26, 6.5f).Or(Circle(38, 26, 6.5f)).Or(Circle(26, 38, 6.5f)).Or(Circle(38, 38, 6.5f));
                r.Fill(leaf, Vertical(18, 46, Lighter(Green, 0.3f), Darker(Green, 0.6f)));
                r.Fill(Path(2.2f, 32, 34, 36, 46, 40, 52), Darker(Green, 0.7f));
                // Drawn last to cover the point where the leaves and the stem meet.
                r.Fill(Circle(32, 32, 2.5f), Lighter(Green, 0.5f));
                break;
        }
    }

    /// <summary>The daily chases' police badge: a shield with a star.</summary>
    public static void PoliceBadge(Raster r)
    {
        var shield = Poly(32, 4, 54, 12, 52, 36, 32, 60, 12, 36, 10, 12);
        Backed(r, shield, Vertical(4, 60, Lighter(Gold, 0.25f), Darker(Gold, 0.55f)));
        // A smaller shield inside the first, leaving a gold rim 5 units wide at the top and 6 at
        // the bottom point.
        r.Fill(Poly(32, 9, 49, 15, 47.5f, 35, 32, 54, 16.5f, 35, 15, 15), Vertical(9, 54, new Color(0.22f, 0.30f, 0.55f), new Color(0.10f, 0.13f, 0.26f)));
        r.Fill(Star(32, 30, 12, 5.2f, 5), Vertical(18, 42, Lighter(Gold, 0.4f), Gold));
        r.Fill(Circle(32, 30.5f, 3.5f), new Color(0.16f, 0.22f, 0.42f));
    }
}
