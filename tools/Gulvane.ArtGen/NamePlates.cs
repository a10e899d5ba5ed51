/*
 * Draws a name as slanted stroke lettering centred on a framed plate whose colours follow the
 * tier. Paint gets the width from Measure, shrinks the size if the name is too long, then has Text
 * turn the glyph polylines into one shape, filled once as shadow and once as the face. Text and
 * Measure step through a string by the same advances, so a change to spacing or slant must reach
 * both or names drift off centre. The boss list is plain data; Paint takes its name and tier as
 * arguments.
 */
using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>
/// The bosses' name pictures: the name in slanted stroke capitals on a plate, in a 256 x 64 design space. The names
/// are the boss table's; a picture is a logo, the same in every language.
/// </summary>
public static class NamePlates
{
    /// <summary>Picture id of a boss (as the boss table gives it) and the name shown.</summary>
    public static readonly (string PicId, string Name, int Tier)[] Bosses =
    [
        ("boss_1_1", "RUSTY", 1), ("boss_1_2", "HOOK", 1), ("boss_1_3", "ANCHOR ANNIE", 1), ("boss_1_4", "FOREMAN", 1), ("boss_1_docks", "THE HARBOR KING", 1),
        ("boss_2_1", "SLICK", 2), ("boss_2_2", "STOOP KID", 2), ("boss_2_3", "MADAME LANE", 2), ("boss_2_4", "UPTOWN EDDIE", 2), ("boss_2_brooklyn", "THE BROOKLYN DUKE", 2),
        ("boss_3_1", "TOLLMAN", 3), ("boss_3_2", "TRUCKER JOE", 3), ("boss_3_3", "OVERDRIVE", 3), ("boss_3_4", "LADY SPAN", 3), ("boss_3_bridgezone", "THE BRIDGE BARON", 3),
        ("boss_4_1", "PAPER TIGER", 4), ("boss_4_2", "NOODLE", 4), ("boss_4_3", "JADE", 4), ("boss_4_4", "RED LANTERN", 4), ("boss_4_chinatown", "THE LANTERN EMPEROR", 4),
        ("boss_5_1", "ACE", 5), ("boss_5_2", "HIGH ROLLER", 5), ("boss_5_3", "DEALER", 5), ("boss_5_4", "LADY LUCK", 5), ("boss_5_vegas", "CASINO ROYALE", 5),
    ];

    // Capitals on a 4 x 6 grid (y down), as polylines; curves are cut corners.
    private static readonly Dictionary<char, float[][]> Glyphs = new()
    {
        ['A'] = [[0, 6, 0, 2, 2, 0, 4, 2, 4, 6], [0, 3.6f, 4, 3.6f]],
        ['B'] = [[0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3], [3, 3, 4, 4, 4, 5, 3, 6, 0, 6]],
        ['C'] = [[4, 1, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5]],
        ['D'] = [[0, 0, 0, 6, 2.5f, 6, 4, 4.5f, 4, 1.5f, 2.5f, 0, 0, 0]],
        ['E'] = [[4, 0, 0, 0, 0, 6, 4, 6], [0, 3, 3, 3]],
        ['F'] = [[4, 0, 0, 0, 0, 6], [0, 3, 3, 3]],
        ['G'] = [[4, 1, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5, 4, 3.5f, 2.4f, 3.5f]],
        ['H'] = [[0, 0, 0, 6], [4, 0, 4, 6], [0, 3, 4, 3]],
        ['I'] = [[2, 0, 2, 6], [1, 0, 3, 0], [1, 6, 3, 6]],
        ['J'] = [[4, 0, 4, 5, 3, 6, 1, 6, 0, 5]],
        ['K'] = [[0, 0, 0, 6], [4, 0, 0, 3.6f], [1.3f, 2.6f, 4, 6]],
        ['L'] = [[0, 0, 0, 6, 4, 6]],
        ['M'] = [[0, 6, 0, 0, 2, 3, 4, 0, 4, 6]],
        ['N'] = [[0, 6, 0, 0, 4, 6, 4, 0]],
        ['O'] = [[1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0]],
        ['P'] = [[0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3]],
        ['Q'] = [[1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0], [2.5f, 4.5f, 4, 6]],
        ['R'] = [[0, 6, 0, 0, 3, 0, 4, 1, 4, 2, 3, 3, 0, 3], [2, 3, 4, 6]],
        ['S'] = [[4, 1, 3, 0, 1, 0, 0, 1, 0, 2, 1, 3, 3, 3, 4, 4, 4, 5, 3, 6, 1, 6, 0, 5]],
        ['T'] = [[0, 0, 4, 0], [2, 0, 2, 6]],
        ['U'] = [[0, 0, 0, 5, 1, 6, 3, 6, 4, 5, 4, 0]],
        ['V'] = [[0, 0, 2, 6, 4, 0]],
        ['W'] = [[0, 0, 1, 6, 2, 3, 3, 6, 4, 0]],
        ['X'] = [[0, 0, 4, 6], [4, 0, 0, 6]],
        ['Y'] = [[0, 0, 2, 3, 4, 0], [2, 3, 2, 6]],
        ['Z'] = [[0, 0, 4, 0, 0, 6, 4, 6]],
        // figures and marks for the offer pictures ("+10", "?")
        ['0'] = [[1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0]],
        ['1'] = [[0.8f, 1.4f, 2.4f, 0, 2.4f, 6]],
        ['2'] = [[0, 1, 1, 0, 3, 0, 4, 1, 4, 2.4f, 0, 6, 4, 6]],
        ['3'] = [[0, 0, 4, 0, 2, 2.6f, 3, 2.6f, 4, 3.6f, 4, 5, 3, 6, 1, 6, 0, 5]],
        ['4'] = [[3, 6, 3, 0, 0, 4, 4, 4]],
        ['5'] = [[4, 0, 0.4f, 0, 0, 2.8f, 3, 2.6f, 4, 3.6f, 4, 5, 3, 6, 1, 6, 0, 5]],
        ['6'] = [[3.6f, 0, 1.6f, 0, 0, 2, 0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 3, 3, 0, 3]],
        ['7'] = [[0, 0, 4, 0, 1.4f, 6]],
        ['8'] = [[1, 0, 3, 0, 4, 1, 4, 2, 3, 3, 1, 3, 0, 4, 0, 5, 1, 6, 3, 6, 4, 5, 4, 4, 3, 3, 1, 3, 0, 2, 0, 1, 1, 0]],
        ['9'] = [[4, 3, 1, 3, 0, 2, 0, 1, 1, 0, 3, 0, 4, 1, 4, 4, 2.4f, 6, 0.4f, 6]],
        ['+'] = [[0, 3, 4, 3], [2, 1, 2, 5]],
        ['?'] = [[0, 1.2f, 1, 0, 3, 0, 4, 1, 4, 2, 2, 3.4f, 2, 4.2f], [2, 5.9f, 2, 6]],
    };

    /// <summary>
    /// In glyph grid units, scaled by size / 6. Letters are 4 wide, so an advance of 5.6 leaves a
    /// gap of 1.6; Slant is the shift right per unit of height above the baseline.
    /// </summary>
    private const float Advance = 5.6f, SpaceAdvance = 3.6f, Slant = 0.32f;

    /// <summary>The name as one stroked shape, letters <paramref name="size"/> units tall, starting at (x, y) top-left.</summary>
    public static Shape Text(string text, float x, float y, float size, float width)
    {
        float s = size / 6;
        Shape? all = null;
        foreach (char ch in text)
        {
            // Characters without a glyph, lower case included, draw nothing and only move the pen
            // by SpaceAdvance.
            if (Glyphs.TryGetValue(ch, out var strokes))
                foreach (var stroke in strokes)
                {
                    // A new array per stroke, since the glyph table is shared and must keep its
                    // grid coordinates. Points are x, y pairs, so a stroke needs an even count of
                    // numbers.
                    var pts = new float[stroke.Length];
                    for (int i = 0; i < stroke.Length; i += 2)
                    {
                        // The baseline (y = 6) stays put and the top (y = 0) moves right by 6 *
                        // 0.32 = 1.92 units, about 8.3 at size 26.
                        pts[i] = x + (stroke[i] + (6 - stroke[i + 1]) * Slant) * s;
                        pts[i + 1] = y + stroke[i + 1] * s;
                    }
                    var line = Path(width, pts);
                    all = all == null ? line : all.Or(line);
                }
            x += (Glyphs.ContainsKey(ch) ? Advance : SpaceAdvance) * s;
        }
        // Empty or blank text still returns a shape: a zero-radius circle far outside the plate.
        return all ?? Circle(-100, -100, 0);
    }

    /// <summary>
    /// The last term drops the final letter's 1.6 gap and adds the 1.92 slant overhang, a net 0.32
    /// units more: "ACE" at size 26 is (16.8 + 0.32) * 26 / 6, about 74. Stroke thickness is not
    /// counted.
    /// </summary>
    public static float Measure(string text, float size) =>
        text.Sum(ch => Glyphs.ContainsKey(ch) ? Advance : SpaceAdvance) * size / 6 - (Advance - 4 - 6 * Slant) * size / 6;

    /// <summary>
    /// Tier counts from 1, as it indexes TierColors less one.
    /// </summary>
    public static void Paint(Raster r, string name, int tier)
    {
        var ring = Portraits.TierColors[tier - 1];
        var plate = Box(6, 8, 244, 48, 12);
        r.Glow(plate, Color.Black, 4, 0.55f);
        r.Fill(plate, Vertical(8, 56, Color.Lerp(Panel, ring, 0.18f), Bar));
        r.Fill(plate.Outline(2.2f), Vertical(8, 56, Lighter(ring, 0.3f), Darker(ring, 0.6f)));
        float size = 26;
        float w = Measure(name, size);
        // Width is proportional to size, so one scaling lands on 220: "THE LANTERN EMPEROR"
        // measures about 445 at size 26 and drops to about 12.9.
        if (w > 220) { size *= 220 / w; w = Measure(name, size); }
        float x = 128 - w / 2, y = 32 - size / 2;
        // The lower limit keeps shrunken names legible: size 12.9 would give about 2.06 and is
        // raised to 2.2.
        float stroke = Math.Clamp(size * 0.16f, 2.2f, 4.2f);
        var text = Text(name, x, y, size, stroke);
        // The offset shadow must be filled before the face, or it would cover it.
        r.Fill(Text(name, x + 1.2f, y + 1.6f, size, stroke), Shadow);
        r.Fill(text, Vertical(y, y + size, Light, Color.Lerp(Gold, ring, 0.35f)));
    }
}
