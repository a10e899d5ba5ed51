using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>The car seen from the side, a placeholder for car tiles until a car's own picture exists.</summary>
public static class Garage
{
    /// <summary>A low coupé facing right in a 128 x 48 space placed at (dx, dy).</summary>
    public static void CarProfile(Raster r, float dx, float dy, Func<float, float, Color> paint, bool backed)
    {
        Shape Body() => Poly(Offset(dx, dy, 6, 38, 3, 30, 8, 23, 30, 20, 46, 9, 74, 7, 92, 19, 118, 24, 125, 30, 123, 38))
            .Minus(Circle(dx + 28, dy + 38, 11.5f)).Minus(Circle(dx + 99, dy + 38, 11.5f));
        var body = Body();
        if (backed) r.Fill(body.Grow(1.6f), Shadow);
        r.Fill(body, paint);
        var glass = Poly(Offset(dx, dy, 49, 11, 72, 9.5f, 87, 19.5f, 44, 20.5f));
        r.Fill(glass, Vertical(dy + 9, dy + 21, Lighter(Panel, 0.35f), Darker(Panel, 0.8f)));
        r.Fill(Line(dx + 66, dy + 10, dx + 66, dy + 20.5f, 1.6f), paint);
        r.Fill(Line(dx + 12, dy + 29, dx + 118, dy + 28.5f, 1.4f), Accent, 0.9f);
        foreach (float wx in new[] { 28f, 99f })
        {
            if (backed) r.Fill(Circle(dx + wx, dy + 38, 10.5f), Shadow);
            r.Fill(Circle(dx + wx, dy + 38, 9.5f), Darker(Grey, 0.45f));
            r.Fill(Circle(dx + wx, dy + 38, 5.5f), Vertical(dy + 32, dy + 44, Light, Darker(Dim, 0.7f)));
            r.Fill(Circle(dx + wx, dy + 38, 1.8f), Accent);
        }
    }

    private static float[] Offset(float dx, float dy, params float[] xy)
    {
        for (int i = 0; i < xy.Length; i += 2) { xy[i] += dx; xy[i + 1] += dy; }
        return xy;
    }

    /// <summary>The placeholder: the car in dim greys on a faint floor shadow.</summary>
    public static void Silhouette(Raster r)
    {
        r.Glow(Box(14, 44, 100, 2, 1), Color.Black, 4, 0.45f);
        CarProfile(r, 0, 0, Vertical(6, 40, Lighter(Grey, 0.25f), Darker(Grey, 0.55f)), false);
    }
}
