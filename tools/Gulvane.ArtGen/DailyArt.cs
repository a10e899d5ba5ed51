using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>The daily room's pictures: the chase card, the busted stamp and the cross of a lost day.</summary>
public static class DailyArt
{
    private static readonly Color Siren = new(0.86f, 0.16f, 0.18f);
    private static readonly Color SirenBlue = new(0.18f, 0.36f, 0.90f);

    /// <summary>A 200 x 380 card: a dark panel under a red and blue light bar, a faint street at the foot.</summary>
    public static void Card(Raster r)
    {
        var card = Box(2, 2, 196, 376, 14);
        r.Fill(card.Grow(1.5f), Shadow);
        r.Fill(card, Vertical(2, 378, Lighter(Panel, 0.10f), Darker(Panel, 0.65f)));
        r.Fill(Box(2, 2, 98, 8, 4), Siren, 0.9f);
        r.Fill(Box(100, 2, 98, 8, 4), SirenBlue, 0.9f);
        r.Glow(Box(10, 4, 80, 4), Siren, 8, 0.5f);
        r.Fill(Box(6, 6, 188, 366, 11).Outline(1.5f), PanelEdge, 0.9f);
        for (int x = 22; x < 190; x += 36)
            r.Fill(Box(x, 360, 18, 3, 1.5f), Light, 0.12f);
    }

    /// <summary>The busted stamp, 184 x 92: a red double frame around a pair of handcuffs, slightly worn.</summary>
    public static void Busted(Raster r)
    {
        var outer = Box(4, 4, 176, 84, 10);
        r.Fill(outer.Outline(5), Siren);
        r.Fill(Box(12, 12, 160, 68, 6).Outline(2), Siren);
        // two cuffs and their chain
        r.Fill(Ring(64, 46, 20, 7), Siren);
        r.Fill(Ring(120, 46, 20, 7), Siren);
        for (int i = 0; i < 3; i++)
            r.Fill(Ring(84 + 8 * i, 46, 4.5f, 2.2f), Siren);
        // worn ink: a few light scratches across the stamp
        r.Fill(Line(20, 70, 70, 22, 1.4f), Color.White, 0.25f);
        r.Fill(Line(110, 80, 168, 30, 1.2f), Color.White, 0.2f);
    }

    /// <summary>A white cross the pane tints: red for today's loss, white for a day lost for good.</summary>
    public static void Cross(Raster r)
    {
        var cross = Line(14, 14, 50, 50, 11).Or(Line(50, 14, 14, 50, 11));
        r.Fill(cross.Grow(2), Shadow);
        r.Fill(cross, Color.White);
    }
}
