using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>The garage room's pictures: the blueprint card and icon, and the dealer's import, no-import and special stamps.</summary>
public static class Blueprints
{
    private static readonly Color Paper = new(0.10f, 0.27f, 0.52f);
    private static readonly Color Ink = new(0.78f, 0.89f, 1.00f);

    /// <summary>A blueprint sheet in a 150 x 200 card: deep blue paper, a fine grid, a white rim and a car outline.</summary>
    public static void Card(Raster r)
    {
        var card = Box(2, 2, 146, 196, 12);
        r.Fill(card.Grow(1.5f), Shadow);
        r.Fill(card, Vertical(2, 198, Lighter(Paper, 0.12f), Darker(Paper, 0.7f)));
        for (int x = 14; x < 146; x += 12)
            r.Fill(Line(x, 8, x, 192, 0.8f), Ink, 0.14f);
        for (int y = 14; y < 196; y += 12)
            r.Fill(Line(6, y, 144, y, 0.8f), Ink, 0.14f);
        r.Fill(Box(7, 7, 136, 186, 8).Outline(1.6f), Ink, 0.75f);
        // the corner marks of a technical drawing
        foreach (var (cx, cy, sx, sy) in new[] { (12f, 12f, 1f, 1f), (138f, 12f, -1f, 1f), (12f, 188f, 1f, -1f), (138f, 188f, -1f, -1f) })
        {
            r.Fill(Line(cx, cy, cx + 12 * sx, cy, 1.6f), Ink, 0.9f);
            r.Fill(Line(cx, cy, cx, cy + 12 * sy, 1.6f), Ink, 0.9f);
        }
    }

    /// <summary>The blueprint icon in a 96 square: a rolled sheet with a car's side drawn in white lines.</summary>
    public static void Icon(Raster r)
    {
        var sheet = Box(10, 18, 76, 60, 6);
        r.Fill(sheet.Grow(2), Shadow);
        r.Fill(sheet, Vertical(18, 78, Lighter(Paper, 0.25f), Paper));
        r.Fill(Circle(12, 48, 8), Vertical(40, 56, Lighter(Paper, 0.45f), Darker(Paper, 0.6f)));
        r.Fill(Ring(12, 48, 8, 1.4f), Ink, 0.8f);
        r.Fill(Path(2.2f, 22, 62, 24, 52, 36, 50, 46, 40, 62, 40, 72, 50, 80, 52, 80, 62), Ink);
        r.Fill(Ring(34, 63, 6, 2.2f), Ink);
        r.Fill(Ring(68, 63, 6, 2.2f), Ink);
        r.Fill(Line(20, 72, 82, 72, 1.2f), Ink, 0.6f);
    }

    /// <summary>A round rubber stamp in a 128 square: "import" gold, "no import" grey with a bar, "special" accent with a star.</summary>
    public static void Stamp(Raster r, string kind)
    {
        var ink = kind switch { "import" => Gold, "special" => Accent, _ => Grey };
        r.Fill(Ring(64, 64, 56, 6), ink, 0.92f);
        r.Fill(Ring(64, 64, 44, 2.5f), ink, 0.8f);
        switch (kind)
        {
            case "import":
                // a globe: the meridians and the equator
                r.Fill(Ring(64, 64, 26, 3), ink);
                r.Fill(Line(38, 64, 90, 64, 3), ink);
                r.Fill(Box(52, 38, 24, 52, 12).Outline(3), ink);
                break;
            case "special":
                r.Fill(Star(64, 64, 30, 13, 5), ink);
                break;
            default:
                r.Fill(Ring(64, 64, 26, 3), ink);
                r.Fill(Line(44, 84, 84, 44, 6), ink);
                break;
        }
    }
}
