/*
 * Paints small icons by joining simple shapes and filling them from back to front on the Raster it
 * is given. Most painters build an outline, pass it to Backed for a dark edge and a body, then add
 * details that must come later or the body would hide them. Versus also borrows Bolt for its
 * emblem. Coordinates are fixed, so parts that belong together have to be moved together, and
 * nothing is remembered between calls.
 */
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>Small icons drawn in a 64-unit square: currencies, fuel, lock, badge, check, arrow.</summary>
public static class Icons
{
    /// <summary>The shape over a soft dark edge, so a light icon reads on a light panel too.</summary>
    public static void Backed(Raster r, Shape shape, Func<float, float, Color> paint, float edge = 1.6f)
    {
        // The grown copy goes first; the shape then covers all of it but a border as wide as edge.
        // In the other order the shadow would hide the icon.
        r.Fill(shape.Grow(edge), Shadow);
        r.Fill(shape, paint);
    }

    /// <summary>
    /// Wraps the flat colour in a paint function that ignores the position, so both overloads share
    /// the same two fills.
    /// </summary>
    public static void Backed(Raster r, Shape shape, Color color, float edge = 1.6f) => Backed(r, shape, (_, _) => color, edge);

    public static void Cash(Raster r)
    {
        var green = Currency(CurrencyType.Cash);
        var back = Poly(10, 20, 56, 12, 60, 38, 14, 46);
        Backed(r, back, Darker(green, 0.55f));
        var note = Box(4, 22, 54, 30, 4);
        Backed(r, note, Vertical(22, 52, Lighter(green, 0.15f), Darker(green, 0.7f)));
        r.Fill(Box(8, 26, 46, 22, 2.5f).Outline(1.6f), Darker(green, 0.45f));
        // The note runs from (4, 22) to (58, 52), so its centre is (31, 37). The disc, the sign's
        // bar and the two dots 18 to either side are all placed from that point.
        r.Fill(Circle(31, 37, 8), Darker(green, 0.5f));
        // the dollar sign as two strokes: an S of three bends and its bar
        r.Fill(Path(2.4f, 34.5f, 32.5f, 30, 32, 27.8f, 34.5f, 30.5f, 37, 32, 37.3f, 34.5f, 39.8f, 32, 42, 27.5f, 41.5f), Lighter(green, 0.6f));
        r.Fill(Line(31, 29.5f, 31, 44.5f, 2), Lighter(green, 0.6f));
        r.Fill(Circle(13, 37, 2.5f), Darker(green, 0.5f));
        r.Fill(Circle(49, 37, 2.5f), Darker(green, 0.5f));
    }

    public static void Premium(Raster r)
    {
        var gold = Currency(CurrencyType.Premium);
        var coin = Circle(32, 32, 26);
        Backed(r, coin, Vertical(6, 58, Lighter(gold, 0.25f), Darker(gold, 0.65f)));
        r.Fill(Ring(32, 32, 21.5f, 2.2f), Darker(gold, 0.6f));
        r.Fill(Star(32, 33, 14, 6, 5), Vertical(18, 46, Lighter(gold, 0.55f), gold));
        r.Fill(Star(32, 33, 14, 6, 5).Outline(1.2f), Darker(gold, 0.55f));
        r.Glow(Circle(22, 20, 3), Color.White, 5, 0.5f);
    }

    public static void Versus(Raster r)
    {
        var blue = Currency(CurrencyType.Versus);
        // Mirrored about x 32: the x values of each pair, such as 55 and 9, add up to 64. The
        // inner outline keeps the same rule.
        var shield = Poly(32, 5, 55, 13, 53, 34, 32, 59, 11, 34, 9, 13);
        Backed(r, shield, Vertical(5, 59, Lighter(blue, 0.1f), Darker(blue, 0.5f)));
        r.Fill(Poly(32, 10, 50, 16, 48.5f, 33, 32, 53, 15.5f, 33, 14, 16).Outline(1.6f), Lighter(blue, 0.5f));
        Bolt(r, 0, 0, Light);
    }

    /// <summary>A lightning bolt in the middle of the square.</summary>
    public static void Bolt(Raster r, float dx, float dy, Color color)
    {
        // With no offset the bolt spans x 21 to 43 and y 12 to 52, which centres it on (32, 32).
        var bolt = Poly(36 + dx, 12 + dy, 21 + dx, 35 + dy, 31 + dx, 35 + dy, 27 + dx, 52 + dy, 43 + dx, 27 + dy, 33 + dx, 27 + dy, 38 + dx, 12 + dy);
        r.Fill(bolt.Grow(1), Shadow);
        r.Fill(bolt, color);
    }

    public static void Key(Raster r)
    {
        var silver = Currency(CurrencyType.Key);
        var head = Circle(20, 21, 13).Minus(Circle(18, 19, 4.5f));
        var shaft = Line(28, 29, 53, 54, 7);
        // Both teeth start on the shaft's middle line, where y is x + 1, and leave it at a right
        // angle. Joining all the parts before Backed gives the key one edge and one shade, with no
        // dark seams.
        var teeth = Line(44, 45, 50, 39, 6).Or(Line(50, 51, 55, 46, 6));
        var key = head.Or(shaft).Or(teeth);
        Backed(r, key, Vertical(8, 58, Lighter(silver, 0.4f), Darker(silver, 0.6f)));
        r.Fill(Ring(20, 21, 9.5f, 1.3f), Darker(silver, 0.55f), 0.8f);
    }

    public static void Fuel(Raster r)
    {
        var can = Poly(12, 16, 30, 8, 52, 8, 52, 58, 12, 58).Minus(Box(34, 12, 12, 6, 3));
        Backed(r, can, Vertical(8, 58, Lighter(Accent, 0.15f), Darker(Accent, 0.6f)));
        r.Fill(Box(4, 8, 10, 8, 2).Minus(Box(6, 10, 6, 4, 1)), Dim);
        r.Fill(Line(6, 12, 14, 16, 3), Dim);
        var x = Line(21, 25, 43, 51, 3.2f).Or(Line(43, 25, 21, 51, 3.2f));
        r.Fill(Box(17, 21, 30, 34, 3).Outline(2.4f), Darker(Accent, 0.55f));
        r.Fill(x, Darker(Accent, 0.55f));
    }

    public static void Lock(Raster r, Color body)
    {
        // The wide box cuts away the ring below y 28 and leaves an arch. The legs, 6 wide like the
        // ring, carry it down to 33, and the body, painted afterwards from y 30, hides their ends.
        var shackle = Ring(32, 26, 12, 6).Minus(Box(0, 28, 64, 36));
        var legs = Box(17, 25, 6, 8).Or(Box(41, 25, 6, 8));
        Backed(r, shackle.Or(legs), Vertical(10, 34, Lighter(Dim, 0.4f), Darker(Dim, 0.7f)));
        var box = Box(11, 30, 42, 28, 5);
        Backed(r, box, Vertical(30, 58, Lighter(body, 0.2f), Darker(body, 0.6f)));
        r.Fill(Circle(32, 41, 4.5f).Or(Poly(29.5f, 42, 34.5f, 42, 36, 52, 28, 52)), Darker(body, 0.3f));
    }

    public static void Check(Raster r)
    {
        Backed(r, Circle(32, 32, 26), Vertical(6, 58, Lighter(Green, 0.2f), Darker(Green, 0.65f)));
        var tick = Path(7, 19, 33, 28, 42, 45, 23);
        r.Fill(tick.Grow(1), Darker(Green, 0.4f));
        r.Fill(tick, Light);
    }

    /// <summary>The lucky race's score wheel: a white ring the game tints and fills round.</summary>
    public static void WheelRing(Raster r) => r.Fill(Ring(32, 32, 27, 9), Color.White);

    public static void Arrow(Raster r)
    {
        // The shaft stops at 46, inside the head whose tip is at 50, so it does not poke through.
        var arrow = Line(10, 32, 46, 32, 9).Or(Path(9, 30, 14, 50, 32, 30, 50));
        Backed(r, arrow, Vertical(10, 54, Light, Dim), 2);
    }

    /// <summary>The "new" badge: a pill with the word in strokes, drawn in a 64 x 32 space.</summary>
    public static void NewBadge(Raster r)
    {
        // A corner radius of 13 is half the height of 26, which makes the ends fully round. The
        // letters run from y 10 to 22, centred on the pill's middle at 16.
        var pill = Box(2, 3, 60, 26, 13);
        r.Fill(pill.Grow(1.5f), Shadow);
        r.Fill(pill, Vertical(3, 29, Lighter(Accent, 0.15f), Darker(Accent, 0.7f)));
        float w = 2.8f;
        var n = Path(w, 14, 22, 14, 10, 22, 22, 22, 10);
        // The path draws three sides of the E; the middle bar is a separate, shorter stroke
        // because one path cannot branch.
        var e = Path(w, 36, 10, 28, 10, 28, 22, 36, 22).Or(Line(28, 16, 34, 16, w));
        var wl = Path(w, 40, 10, 43, 22, 46.5f, 14, 50, 22, 53, 10);
        var word = n.Or(e).Or(wl);
        r.Fill(word.Grow(0.8f), Darker(Accent, 0.4f));
        r.Fill(word, Light);
    }
}
