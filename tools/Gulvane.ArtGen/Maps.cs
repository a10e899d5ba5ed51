using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>
/// The race map's pictures: five night city maps in the colours of their bosses' towns (the docks, Brooklyn, the bridge
/// zone, Chinatown, Vegas), seen from above and kept dark so the pins read on them; the pins by race kind and tier; the
/// stars, the marker and its shadow, the tier indicators and the rank marks.
/// </summary>
public static class Maps
{
    public const float W = 1100, H = 480;

    public static readonly string[] Towns = ["docks", "brooklyn", "bridgezone", "chinatown", "vegas"];

    private static readonly Color[] Ground =
    [
        new(0.10f, 0.15f, 0.22f), new(0.19f, 0.12f, 0.10f), new(0.10f, 0.18f, 0.15f), new(0.20f, 0.09f, 0.12f), new(0.18f, 0.14f, 0.07f),
    ];

    private static readonly Color[] Glow =
    [
        new(0.35f, 0.65f, 0.95f), new(0.95f, 0.55f, 0.25f), new(0.35f, 0.90f, 0.60f), new(0.95f, 0.30f, 0.35f), new(1.00f, 0.80f, 0.25f),
    ];

    public static void City(Raster r, int tier)
    {
        int i = tier - 1;
        var ground = Ground[i];
        var glow = Glow[i];
        r.Paint(Radial(W / 2, H / 2, W * 0.7f, Lighter(ground, 0.08f), Darker(ground, 0.55f)));
        var rng = new System.Random(100 + tier);
        // water first: the docks' harbour, Brooklyn's river bank, the bridge zone's river, Chinatown's canal, Vegas's none
        Shape? water = tier switch
        {
            1 => Poly(0, 330, 380, 360, 520, 420, 1100, 400, 1100, 480, 0, 480),
            2 => Poly(0, 0, 1100, 0, 1100, 60, 700, 80, 300, 50, 0, 70),
            3 => Poly(0, 200, 1100, 250, 1100, 320, 0, 270),
            4 => Line(860, 0, 940, 480, 46),
            _ => null,
        };
        if (water is not null)
        {
            r.Fill(water, Vertical(0, H, new Color(0.06f, 0.12f, 0.22f), new Color(0.03f, 0.07f, 0.14f)));
            r.Fill(water.Outline(3), Lighter(ground, 0.25f), 0.5f);
        }
        // city blocks between the streets, some lit
        for (float y = 10; y < H - 10; y += 58)
            for (float x = 10; x < W - 10; x += 92)
            {
                float bw = 60 + (float)rng.NextDouble() * 18, bh = 34 + (float)rng.NextDouble() * 12;
                var block = Box(x, y, bw, bh, 4);
                if (water is not null && water.Distance(x + bw / 2, y + bh / 2) < 12) continue;
                r.Fill(block, Lighter(ground, 0.12f + 0.08f * (float)rng.NextDouble()), 0.8f);
                if (rng.Next(4) == 0) r.Fill(Box(x + 6, y + 6, bw - 12, 6, 2), glow, 0.35f);
            }
        // the main roads and a few bends
        var roads = Line(0, 140, W, 120, 14).Or(Line(0, 380, W, 360, 12)).Or(Line(300, 0, 340, H, 14)).Or(Line(760, 0, 720, H, 14))
            .Or(Path(10, 40, 480, 200, 300, 460, 250, 600, 300));
        r.Fill(roads.Grow(2), Darker(ground, 0.4f));
        r.Fill(roads, Color.Lerp(Bar, Panel, 0.35f));
        r.Fill(Line(0, 140, W, 120, 1.4f).Or(Line(0, 380, W, 360, 1.2f)), glow, 0.35f);
        switch (tier)
        {
            case 1: // cranes and containers by the water
                for (int c = 0; c < 4; c++)
                {
                    float x = 560 + c * 130;
                    r.Fill(Line(x, 300, x, 390, 5).Or(Line(x, 300, x + 70, 300, 5)), Lighter(glow, 0.2f), 0.8f);
                    r.Fill(Box(x - 20, 395, 40, 16, 2), Accent, 0.6f);
                }
                break;
            case 2: // water towers on the roofs
                for (int c = 0; c < 6; c++) r.Fill(Circle(120 + c * 170, 250 + (c % 2) * 60, 10), Lighter(glow, 0.1f), 0.7f);
                break;
            case 3: // the bridge over the river
                r.Fill(Line(520, 150, 560, 340, 18), Color.Lerp(Bar, Panel, 0.5f));
                r.Fill(Line(505, 210, 575, 210, 4).Or(Line(515, 285, 585, 285, 4)), glow, 0.8f);
                break;
            case 4: // lanterns strung over the streets
                for (int c = 0; c < 14; c++) r.Glow(Circle(60 + c * 75, 128 - c * 0.5f, 4), glow, 10, 0.8f);
                break;
            case 5: // the strip's neon
                r.Fill(Line(0, 250, W, 250, 22), Color.Lerp(Bar, Panel, 0.35f));
                for (int c = 0; c < 18; c++) r.Glow(Circle(30 + c * 60, 228 + (c % 2) * 44, 5), c % 3 == 0 ? Accent : glow, 14, 0.9f);
                break;
        }
        // a soft edge so the map sits in the frame
        r.Fill(Box(0, 0, W, H).Minus(Box(12, 12, W - 24, H - 24, 16)), Darker(ground, 0.4f), 0.8f);
    }

    /// <summary>A round pin: the kind's colour and emblem, the tier as dots under the emblem (none for the shared pins).</summary>
    public static void Pin(Raster r, string kind, int tier)
    {
        var (color, emblem) = kind switch
        {
            "rivalrace" => (Blue, Ladder()),
            "zone" => (Green, Flag()),
            "master" => (Gold, Crown()),
            "daily" => (Cash, Clock()),
            "modified" => (Grey, Wrench()),
            "limited" => (Accent, CarShape()),
            "mechanic" => (Grey, Wrench()),
            "event" => (Accent, Star(32, 28, 14, 6, 5)),
            _ => (Dim, Circle(32, 28, 6)),
        };
        var disc = Circle(32, 30, 26);
        r.Glow(disc, Color.Black, 4, 0.6f);
        r.Fill(disc, Vertical(4, 56, Lighter(color, 0.25f), Darker(color, 0.45f)));
        r.Fill(Ring(32, 30, 25, 2.2f), Lighter(color, 0.55f), 0.85f);
        r.Fill(emblem.Grow(1.2f), Darker(color, 0.3f));
        r.Fill(emblem, Light);
        for (int d = 0; d < tier; d++)
            r.Fill(Circle(32 - (tier - 1) * 3.5f + d * 7, 47, 2.2f), Light);
    }

    private static Shape Ladder() =>
        Line(24, 14, 24, 42, 3).Or(Line(40, 14, 40, 42, 3)).Or(Line(24, 20, 40, 20, 2.4f)).Or(Line(24, 28, 40, 28, 2.4f)).Or(Line(24, 36, 40, 36, 2.4f));

    private static Shape Flag() => Line(22, 12, 22, 44, 3).Or(Poly(23, 13, 44, 18, 23, 27));

    private static Shape Crown() => Poly(18, 38, 18, 20, 25, 28, 32, 16, 39, 28, 46, 20, 46, 38);

    private static Shape Clock() => Ring(32, 28, 13, 3).Or(Line(32, 28, 32, 19, 2.6f)).Or(Line(32, 28, 39, 31, 2.6f));

    private static Shape Wrench() => Line(22, 40, 38, 22, 5).Or(Ring(40, 20, 6, 3.4f).Minus(Box(40, 8, 10, 10)));

    private static Shape CarShape() => Box(16, 26, 32, 10, 3).Or(Poly(22, 26, 27, 18, 38, 18, 43, 26)).Or(Circle(23, 37, 4)).Or(Circle(41, 37, 4));

    public static void StarPicture(Raster r)
    {
        var star = Star(32, 33, 28, 12, 5);
        r.Fill(star.Grow(2), Shadow);
        r.Fill(star, Vertical(4, 60, Lighter(Gold, 0.4f), Darker(Gold, 0.7f)));
    }

    /// <summary>The marker over the chosen pin: a downward arrow in the accent colour.</summary>
    public static void Marker(Raster r)
    {
        var arrow = Poly(14, 8, 50, 8, 50, 36, 62, 36, 32, 74, 2, 36, 14, 36);
        r.Glow(arrow, Color.Black, 4, 0.5f);
        r.Fill(arrow, Vertical(8, 74, Lighter(Accent, 0.3f), Darker(Accent, 0.6f)));
        r.Fill(arrow.Outline(2), Lighter(Accent, 0.6f), 0.8f);
    }

    public static void MarkerShadow(Raster r) => r.Glow(Box(14, 9, 36, 6, 3), Color.Black, 8, 0.7f);

    /// <summary>The street ranks Rookie, Amateur and Pro as one to three chevrons, lit or dark.</summary>
    public static void Rank(Raster r, int rank, bool on)
    {
        var color = on ? Gold : Grey;
        r.Fill(Circle(32, 32, 28), Vertical(4, 60, Lighter(Panel, 0.1f), Bar));
        r.Fill(Ring(32, 32, 27, 2), color, on ? 0.9f : 0.5f);
        Shape? chevrons = null;
        for (int c = 0; c <= rank; c++)
        {
            float y = 40 - c * 9 + rank * 4.5f - 4;
            var v = Path(4, 18, y - 6, 32, y + 4, 46, y - 6);
            chevrons = chevrons is null ? v : chevrons.Or(v);
        }
        r.Fill(chevrons!, color, on ? 1f : 0.6f);
    }
}
