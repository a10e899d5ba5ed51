using Gulvane.Engine;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>The mechanic's icons, in a 96 square: a boost (a bolt on a wrench), a full refill (a can) and a video.</summary>
public static class MechanicArt
{
    /// <summary>A spanner laid across, with a gold bolt of power over it.</summary>
    public static void Boost(Raster r)
    {
        r.Fill(Circle(48, 48, 42), Shadow);
        r.Fill(Circle(48, 48, 40), Radial(40, 36, 52, Lighter(Panel, 0.25f), Darker(Panel, 0.7f)));
        r.Fill(Ring(48, 48, 40, 2.5f), PanelEdge);
        // the spanner: a handle with an open jaw at its end
        r.Fill(Line(26, 70, 62, 34, 10), Light, 0.85f);
        r.Fill(Circle(66, 30, 12), Light, 0.85f);
        r.Fill(Box(62, 16, 10, 14, 2), Darker(Panel, 0.7f));
        r.Fill(Poly(54, 14, 40, 48, 50, 48, 42, 82, 66, 40, 54, 40, 62, 14), Shadow);
        r.Fill(Poly(52, 12, 38, 46, 48, 46, 40, 80, 64, 38, 52, 38, 60, 12), Vertical(12, 80, Lighter(Gold, 0.3f), Darker(Gold, 0.8f)));
    }

    /// <summary>A fuel can with a plus: a full tank.</summary>
    public static void Refill(Raster r)
    {
        var can = Poly(24, 30, 36, 18, 70, 18, 70, 82, 24, 82);
        r.Fill(Box(22, 16, 52, 70, 6).Grow(2), Shadow);
        r.Fill(can, Vertical(18, 82, Lighter(Accent, 0.2f), Darker(Accent, 0.7f)));
        r.Fill(Box(44, 8, 18, 12, 3), Darker(Accent, 0.6f));
        r.Fill(Line(30, 36, 40, 26, 3), Light, 0.5f);
        r.Fill(Line(47, 44, 47, 70, 7), Light);
        r.Fill(Line(34, 57, 60, 57, 7), Light);
    }

    /// <summary>A screen with a play triangle: a rewarded video.</summary>
    public static void Video(Raster r)
    {
        r.Fill(Box(8, 18, 80, 58, 10).Grow(2), Shadow);
        r.Fill(Box(8, 18, 80, 58, 10), Vertical(18, 76, Lighter(Blue, 0.2f), Darker(Blue, 0.65f)));
        r.Fill(Box(8, 18, 80, 58, 10).Outline(2.5f), Lighter(Blue, 0.5f));
        r.Fill(Poly(40, 32, 40, 62, 64, 47), Light);
        r.Fill(Line(34, 84, 62, 84, 4), Dim);
    }
}
