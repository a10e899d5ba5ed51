/*
 * Paints round emblems into a caller's Raster, one public method per emblem. Each starts with
 * Medallion, which lays the dark disc and coloured rim, and then draws its motif on top, so that
 * order must hold. Most motifs are joined into one Shape and handed to Mark for shadow and
 * shading; small details follow as separate fills.
 */
using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>The five bosses' emblems: a medallion with the mark of the boss's part of town, in a 64-unit square.</summary>
public static class Bosses
{
    private static void Medallion(Raster r, Color ring)
    {
        r.Glow(Circle(32, 32, 28), Color.Black, 3, 0.6f);
        r.Fill(Circle(32, 32, 30), Radial(32, 26, 32, Panel, Bar));
        r.Fill(Ring(32, 32, 29, 2.6f), Vertical(3, 61, Lighter(ring, 0.3f), Darker(ring, 0.6f)));
        r.Fill(Ring(32, 32, 25, 0.7f), ring, 0.45f);
    }

    /// <summary>
    /// Pass the whole motif as one shape: the shadow is grown from its outline, so separate calls
    /// would lay a later part's shadow over an earlier part. The gradient is fixed from y 12 to 52
    /// and does not follow the shape's own height.
    /// </summary>
    private static void Mark(Raster r, Shape mark, Color color)
    {
        r.Fill(mark.Grow(1.1f), Shadow);
        r.Fill(mark, Vertical(12, 52, Lighter(color, 0.3f), Darker(color, 0.7f)));
    }

    public static void Docks(Raster r)
    {
        Medallion(r, Accent);
        // The And with the box from y 36 down keeps only the lower arc of the big ring. The two
        // triangles then cover its cut ends as flukes.
        var anchor = Ring(32, 16.5f, 3.6f, 2.4f)
            .Or(Line(32, 20, 32, 49, 4))
            .Or(Line(23, 25, 41, 25, 3.4f))
            .Or(Ring(32, 33, 15, 3.6f).And(Box(0, 36, 64, 28)))
            .Or(Poly(13, 33, 21, 38, 15, 41)).Or(Poly(51, 33, 43, 38, 49, 41));
        Mark(r, anchor, Light);
    }

    public static void Brooklyn(Raster r)
    {
        Medallion(r, Accent);
        var tank = Box(22, 20, 20, 15, 2).Or(Poly(20, 21, 32, 11, 44, 21)).Or(Line(32, 8, 32, 12, 1.4f));
        var legs = Line(24, 35, 20, 50, 2).Or(Line(40, 35, 44, 50, 2)).Or(Line(30, 35, 29, 50, 1.6f)).Or(Line(34, 35, 35, 50, 1.6f))
            .Or(Line(22, 42, 42, 42, 1.4f));
        Mark(r, tank.Or(legs), Light);
        // The bands come after Mark, which would otherwise paint over them; they sit at y 24, 28
        // and 32, within the tank's 20 to 35.
        for (int i = 0; i < 3; i++)
            r.Fill(Line(24, 24 + i * 4, 40, 24 + i * 4, 0.8f), Darker(Dim, 0.55f));
        r.Fill(Line(12, 50, 52, 50, 2.2f), Accent);
    }

    public static void Bridgezone(Raster r)
    {
        Medallion(r, Accent);
        var towers = Box(19, 14, 5, 34, 1).Or(Box(40, 14, 5, 34, 1));
        var deck = Line(9, 40, 55, 40, 3);
        // The main cable is the bottom of a large circle, clipped to the span between the towers;
        // it sags to about y 36 at the middle.
        var cables = Ring(32, 6, 30, 1.6f).And(Box(21, 14, 22, 30))
            .Or(Line(21.5f, 16, 9, 37, 1.4f)).Or(Line(42.5f, 16, 55, 37, 1.4f));
        Shape hangers = Line(27, 35 - 1, 27, 40, 0.9f);
        // The outer hangers at 14 and 50 start at y 31, as the side cables run higher there.
        // Moving one means changing both the array and the pattern in the loop.
        foreach (float x in new[] { 32f, 37f, 14f, 50f })
            hangers = hangers.Or(Line(x, x is 14 or 50 ? 31 : 36, x, 40, 0.9f));
        Mark(r, towers.Or(deck).Or(cables).Or(hangers), Light);
        r.Fill(Box(12, 44, 40, 3, 1.5f), Blue, 0.6f);
    }

    public static void Chinatown(Raster r)
    {
        Medallion(r, Accent);
        r.Fill(Line(32, 9, 32, 15, 1.6f), Gold);
        var lantern = Box(16, 17, 32, 28, 14);
        r.Fill(lantern.Grow(1.1f), Shadow);
        // The lantern skips Mark because it needs a radial gradient, centred up and left of its
        // middle, to look round and lit.
        r.Fill(lantern, Radial(28, 26, 22, Lighter(Accent, 0.35f), Darker(Accent, 0.55f)));
        foreach (float x in new[] { 24f, 32, 40 })
            r.Fill(Line(x, 18, x, 44, 1), Darker(Accent, 0.45f), 0.8f);
        r.Fill(Box(24, 14, 16, 4, 1.5f).Or(Box(24, 44, 16, 4, 1.5f)), Gold);
        r.Fill(Line(32, 48, 32, 55, 1.6f).Or(Line(30, 53, 32, 56, 1.2f)).Or(Line(34, 53, 32, 56, 1.2f)), Gold);
    }

    public static void Vegas(Raster r)
    {
        Medallion(r, Gold);
        // The circles form the lobes, the four-cornered polygon adds the point and fills between
        // them, and the last triangle is the stem.
        var spade = Circle(24.5f, 35, 9.5f).Or(Circle(39.5f, 35, 9.5f)).Or(Poly(15.5f, 32, 32, 11, 48.5f, 32, 32, 40))
            .Or(Poly(32, 34, 38, 51, 26, 51));
        Mark(r, spade, Light);
        foreach (var (x, y, s) in new[] { (15f, 17f, 3.4f), (50f, 20f, 2.6f), (48f, 48f, 2.2f) })
            r.Fill(Star(x, y, s, s * 0.35f, 4), Gold);
    }
}
