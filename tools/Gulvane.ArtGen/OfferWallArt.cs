using Gulvane.Engine;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>
/// The gift-code panel's row pictures (a box in two halves, so the premium one can take the gold tint; the info
/// mark) and the earning walls' icons (offers, survey, the three sample offers), each in a 96 square.
/// </summary>
public static class OfferWallArt
{
    /// <summary>The chest's lower half: a light wooden body with a dark band and lock plate; white-ish so a tint reads.</summary>
    public static void BoxBottom(Raster r)
    {
        r.Fill(Box(14, 46, 68, 40, 6).Grow(2), Shadow);
        r.Fill(Box(14, 46, 68, 40, 6), Vertical(46, 86, Lighter(Grey, 0.75f), Lighter(Grey, 0.35f)));
        r.Fill(Box(14, 46, 68, 8, 3), Lighter(Grey, 0.2f));
        r.Fill(Box(40, 50, 16, 18, 3), Darker(Grey, 0.8f));
        r.Fill(Circle(48, 58, 3), Lighter(Grey, 0.85f));
    }

    /// <summary>The chest's lid, open a little above the body.</summary>
    public static void BoxTop(Raster r)
    {
        var lid = Poly(12, 40, 18, 18, 78, 18, 84, 40);
        r.Fill(lid.Grow(2), Shadow);
        r.Fill(lid, Vertical(18, 40, Lighter(Grey, 0.85f), Lighter(Grey, 0.5f)));
        r.Fill(Line(20, 30, 76, 30, 3), Lighter(Grey, 0.3f));
        r.Fill(Box(42, 32, 12, 10, 2), Darker(Grey, 0.8f));
    }

    /// <summary>An "i" on a round plate: the information popup's mark.</summary>
    public static void Info(Raster r)
    {
        r.Fill(Circle(48, 48, 42), Shadow);
        r.Fill(Circle(48, 48, 40), Radial(40, 36, 52, Lighter(Blue, 0.3f), Darker(Blue, 0.7f)));
        r.Fill(Ring(48, 48, 40, 2.5f), Lighter(Blue, 0.5f));
        r.Fill(Circle(48, 28, 6), Light);
        r.Fill(Line(48, 44, 48, 72, 10), Light);
    }

    /// <summary>A list with ticks: the offer wall.</summary>
    public static void Offers(Raster r)
    {
        r.Fill(Box(16, 10, 64, 78, 8).Grow(2), Shadow);
        r.Fill(Box(16, 10, 64, 78, 8), Vertical(10, 88, Lighter(Panel, 0.35f), Darker(Panel, 0.8f)));
        r.Fill(Box(34, 4, 28, 12, 4), Gold);
        for (int i = 0; i < 3; i++)
        {
            float y = 32 + i * 18;
            r.Fill(Path(4, 24, y, 28, y + 5, 36, y - 4), Green);
            r.Fill(Line(44, y, 70, y, 5), Light, 0.85f);
        }
    }

    /// <summary>A speech bubble with a question mark: the survey.</summary>
    public static void Survey(Raster r)
    {
        var bubble = Box(8, 12, 80, 58, 16).Or(Poly(26, 64, 22, 88, 46, 66));
        r.Fill(bubble.Grow(2), Shadow);
        r.Fill(bubble, Vertical(12, 88, Lighter(Accent, 0.25f), Darker(Accent, 0.75f)));
        r.Fill(Path(8, 36, 30, 42, 22, 54, 22, 60, 30, 58, 38, 48, 44, 48, 50), Light);
        r.Fill(Circle(48, 60, 5), Light);
    }

    /// <summary>A chequered flag: the race sample.</summary>
    public static void SampleRace(Raster r)
    {
        r.Fill(Line(22, 14, 22, 86, 6), Dim);
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 5; col++)
                r.Fill(Box(25 + col * 11, 16 + row * 10, 11, 10), (row + col) % 2 == 0 ? Light : Darker(Panel, 0.6f));
        r.Fill(Box(25, 16, 55, 40).Outline(2), PanelEdge);
    }

    /// <summary>A spray can: the garage sample.</summary>
    public static void SampleGarage(Raster r)
    {
        r.Fill(Box(30, 30, 36, 58, 8).Grow(2), Shadow);
        r.Fill(Box(30, 30, 36, 58, 8), Vertical(30, 88, Lighter(Green, 0.25f), Darker(Green, 0.7f)));
        r.Fill(Box(40, 16, 16, 14, 3), Grey);
        r.Fill(Box(44, 8, 8, 8, 2), Light);
        r.Fill(Circle(68, 14, 3), Lighter(Green, 0.5f));
        r.Fill(Circle(76, 20, 2.5f), Lighter(Green, 0.5f));
        r.Fill(Circle(74, 8, 2), Lighter(Green, 0.5f));
        r.Fill(Line(38, 48, 58, 48, 4), Light, 0.6f);
    }

    /// <summary>A play button on a screen: the tour sample.</summary>
    public static void SampleTour(Raster r)
    {
        r.Fill(Circle(48, 48, 40).Grow(2), Shadow);
        r.Fill(Circle(48, 48, 40), Radial(40, 36, 52, Lighter(Gold, 0.3f), Darker(Gold, 0.7f)));
        r.Fill(Poly(38, 28, 38, 68, 70, 48), Light);
    }
}
