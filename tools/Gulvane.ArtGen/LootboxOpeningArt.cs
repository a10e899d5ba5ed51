using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>
/// The box opening: each of the three crates as a body and a lid in one 64 square (so they line up when laid over
/// each other) with a light tint mask of each (the trim the box's colour tints), the glow's rays, a card's back and a
/// reveal burst per rarity and for blueprints; and the fuel offers' icons (a bigger tank, unlimited fuel).
/// </summary>
public static class LootboxOpeningArt
{
    private static float Scale(int size) => 0.72f + 0.14f * size;
    private static float Sx(int size, float x) => 32 + (x - 32) * Scale(size);
    private static float Sy(int size, float y) => 58 - (58 - y) * Scale(size);
    private static readonly Color Wood = new(0.36f, 0.27f, 0.2f);

    private static Shape Lower(int s) => Box(Sx(s, 9), Sy(s, 32), Sx(s, 55) - Sx(s, 9), Sy(s, 57) - Sy(s, 32), 3 * Scale(s));
    private static Shape Lid(int s) => Box(Sx(s, 7), Sy(s, 15), Sx(s, 57) - Sx(s, 7), Sy(s, 32) - Sy(s, 15), 8 * Scale(s));

    // the trim bands and the lock plate: what the mask tints
    private static Shape Trim(int s, float top, float bottom)
    {
        Shape? bands = null;
        foreach (float x in new[] { 15f, 44f })
        {
            var band = Box(Sx(s, x), Sy(s, top), 5 * Scale(s), Sy(s, bottom) - Sy(s, top));
            bands = bands == null ? band : bands.Or(band);
        }
        return bands!;
    }

    public static void CrateBody(Raster r, int s)
    {
        r.Glow(Box(Sx(s, 10), 56, Sx(s, 54) - Sx(s, 10), 2, 1), Color.Black, 3, 0.5f);
        Icons.Backed(r, Lower(s), Vertical(Sy(s, 32), Sy(s, 57), Lighter(Wood, 0.15f), Darker(Wood, 0.55f)));
        for (int i = 1; i < 3; i++)
            r.Fill(Box(Sx(s, 9), Sy(s, 32 + 8.3f * i), Sx(s, 55) - Sx(s, 9), 0.8f * Scale(s)), Darker(Wood, 0.45f));
        r.Fill(Trim(s, 32, 57), Vertical(Sy(s, 32), Sy(s, 57), Lighter(Grey, 0.2f), Darker(Grey, 0.5f)));
    }

    public static void CrateBodyMask(Raster r, int s)
    {
        r.Fill(Trim(s, 32, 57), Vertical(Sy(s, 32), Sy(s, 57), Color.White, new Color(0.6f, 0.6f, 0.6f)), 0.85f);
        r.Fill(Box(Sx(s, 27), Sy(s, 32), 10 * Scale(s), 6 * Scale(s), 2 * Scale(s)), Color.White, 0.9f);
    }

    public static void CrateLid(Raster r, int s)
    {
        Icons.Backed(r, Lid(s), Vertical(Sy(s, 15), Sy(s, 32), Lighter(Wood, 0.3f), Darker(Wood, 0.6f)));
        r.Fill(Box(Sx(s, 7), Sy(s, 29), Sx(s, 57) - Sx(s, 7), 3 * Scale(s)), Darker(Wood, 0.4f));
        r.Fill(Trim(s, 15, 32), Vertical(Sy(s, 15), Sy(s, 32), Lighter(Grey, 0.35f), Darker(Grey, 0.55f)));
        r.Fill(Box(Sx(s, 27), Sy(s, 26), 10 * Scale(s), 6 * Scale(s), 2 * Scale(s)), Vertical(Sy(s, 26), Sy(s, 32), Lighter(Grey, 0.4f), Grey));
        r.Glow(Circle(Sx(s, 18), Sy(s, 19), 1.5f), Color.White, 4, 0.4f);
    }

    public static void CrateLidMask(Raster r, int s)
    {
        r.Fill(Trim(s, 15, 32), Vertical(Sy(s, 15), Sy(s, 32), Color.White, new Color(0.65f, 0.65f, 0.65f)), 0.85f);
        r.Fill(Box(Sx(s, 27), Sy(s, 26), 10 * Scale(s), 6 * Scale(s), 2 * Scale(s)), Color.White, 0.9f);
        r.Fill(Circle(32, Sy(s, 28.5f), 1.4f * Scale(s)), Bar);
    }

    /// <summary>Soft white rays from the centre, fading out; tinted where it is used.</summary>
    public static void Rays(Raster r)
    {
        const int count = 14;
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count, w = MathF.Tau / count * 0.28f;
            var ray = Poly(64, 64, 64 + 64 * MathF.Cos(a - w), 64 + 64 * MathF.Sin(a - w), 64 + 64 * MathF.Cos(a + w), 64 + 64 * MathF.Sin(a + w));
            r.Fill(ray, (x, y) =>
            {
                float d = MathF.Sqrt((x - 64) * (x - 64) + (y - 64) * (y - 64)) / 64;
                return Color.White.WithAlpha(Math.Clamp(1 - d, 0, 1) * 0.8f);
            });
        }
        r.Glow(Circle(64, 64, 10), Color.White, 26, 0.8f);
    }

    /// <summary>A card's back: a dark panel with a gold frame and a crossed pair of spanners' diamond.</summary>
    public static void CardBack(Raster r)
    {
        var card = Box(4, 4, 120, 162, 10);
        r.Fill(card.Grow(2), Shadow);
        r.Fill(card, Vertical(4, 166, new Color(0.32f, 0.24f, 0.52f), new Color(0.14f, 0.1f, 0.26f)));
        r.Fill(Box(12, 12, 104, 146, 6).Outline(3), Darker(Gold, 0.85f));
        for (int i = 0; i < 6; i++)
            r.Fill(Line(12, 30 + 24 * i, 116, 6 + 24 * i, 1.2f).And(Box(12, 12, 104, 146, 6)), Lighter(new Color(0.32f, 0.24f, 0.52f), 0.15f));
        r.Fill(RegularPolygon(64, 85, 30, 4, -90).Grow(2), Shadow);
        r.Fill(RegularPolygon(64, 85, 30, 4, -90), Vertical(55, 115, Lighter(Gold, 0.3f), Darker(Gold, 0.7f)));
        r.Fill(RegularPolygon(64, 85, 16, 4, -90), new Color(0.2f, 0.14f, 0.34f));
    }

    /// <summary>
    /// The burst behind a revealed card: more rays, a wider glow and sparks the rarer it is (1 Common to 6 Elite;
    /// 0 a blueprint, blue with a grid ring).
    /// </summary>
    public static void Burst(Raster r, int rarity)
    {
        var c = rarity == 0 ? Blue : Rarity(Math.Min(rarity, 5));
        if (rarity == 6) c = Lighter(Gold, 0.2f);
        int rays = rarity == 0 ? 12 : 8 + 2 * rarity;
        float reach = 70 + 8 * Math.Max(rarity, 2);
        r.Glow(Circle(128, 128, 22 + 6 * Math.Max(rarity, 1)), c, 40, 0.55f);
        for (int i = 0; i < rays; i++)
        {
            float a = i * MathF.Tau / rays, w = MathF.Tau / rays * 0.22f;
            float len = i % 2 == 0 ? reach : reach * 0.72f;
            var ray = Poly(128, 128, 128 + len * MathF.Cos(a - w), 128 + len * MathF.Sin(a - w), 128 + len * MathF.Cos(a + w), 128 + len * MathF.Sin(a + w));
            r.Fill(ray, (x, y) =>
            {
                float d = MathF.Sqrt((x - 128) * (x - 128) + (y - 128) * (y - 128)) / len;
                return Lighter(c, 0.35f).WithAlpha(Math.Clamp(1 - d, 0, 1) * 0.9f);
            });
        }
        if (rarity == 0) r.Fill(Ring(128, 128, 64, 2), Lighter(Blue, 0.5f), 0.6f);
        for (int i = 0; i < Math.Max(0, rarity - 2) * 3; i++)
        {
            float a = i * 2.399f, d = 50 + (i * 37 % 60);
            r.Fill(Star(128 + d * MathF.Cos(a), 128 + d * MathF.Sin(a), 5, 1.6f, 4), Color.White, 0.9f);
        }
    }

    /// <summary>A fuel tank with an arrow up: the bigger tank.</summary>
    public static void Tank(Raster r)
    {
        var tank = Box(16, 30, 64, 50, 12);
        r.Fill(tank.Grow(2), Shadow);
        r.Fill(tank, Vertical(30, 80, Lighter(Accent, 0.2f), Darker(Accent, 0.65f)));
        r.Fill(Box(40, 22, 16, 10, 3), Darker(Accent, 0.55f));
        r.Fill(Box(22, 60, 52, 12, 4), Darker(Accent, 0.5f));
        r.Fill(Box(24, 62, 34, 8, 3), Green);
        r.Fill(Poly(48, 6, 64, 22, 54, 22, 54, 30, 42, 30, 42, 22, 32, 22).Grow(1.5f), Shadow);
        r.Fill(Poly(48, 6, 64, 22, 54, 22, 54, 30, 42, 30, 42, 22, 32, 22), Lighter(Green, 0.3f));
    }

    /// <summary>A fuel drop over an endless loop: unlimited fuel.</summary>
    public static void Unlimited(Raster r)
    {
        var drop = Circle(48, 40, 20).Or(Poly(48, 6, 31, 30, 65, 30));
        r.Fill(drop.Grow(2), Shadow);
        r.Fill(drop, Vertical(6, 60, Lighter(Accent, 0.25f), Darker(Accent, 0.65f)));
        var loop = Ring(34, 76, 10, 5).Or(Ring(62, 76, 10, 5));
        r.Fill(loop.Grow(1.5f), Shadow);
        r.Fill(loop, Vertical(64, 88, Lighter(Gold, 0.3f), Darker(Gold, 0.75f)));
    }
}
