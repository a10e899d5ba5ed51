/*
 * Supplies the ladder's reward icons and the two backs of its video button as named pictures with
 * painters. Pictures ties each slot of IconNames to a painter by index, so the array's order and
 * the entries have to change together. Every icon painter calls Plate before its own fills,
 * because the plate covers the middle of the square and would hide anything drawn earlier. Crate
 * and Underlay each serve two pictures through an argument bound in a lambda.
 */
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>The ad-reward ladder's own pictures: one icon per reward kind (drawn in a 128 square on a round plate
/// so the eight read as one set) and the video button's green and grey backs.</summary>
public static class LadderArt
{
    /// <summary>The icon names by the item's icon number.</summary>
    public static readonly string[] IconNames =
    [
        "ladder_icon_premium", "ladder_icon_crate", "ladder_icon_blueprint", "ladder_icon_tank",
        "ladder_icon_cash", "ladder_icon_gift", "ladder_icon_subpart", "ladder_icon_premium_crate",
    ];

    /// <summary>
    /// An iterator: entries are made as the caller walks the sequence, and anew on each walk, while
    /// the painters wait until they are called. Swapping two names without swapping their painters
    /// would give both rewards the wrong picture. A ninth icon needs a new name in the array as
    /// well as an entry here, or the index is out of range.
    /// </summary>
    public static IEnumerable<ArtPicture> Pictures()
    {
        yield return new(IconNames[0], 192, 192, 128, Premium);
        yield return new(IconNames[1], 192, 192, 128, r => Crate(r, false));
        yield return new(IconNames[2], 192, 192, 128, Blueprint);
        yield return new(IconNames[3], 192, 192, 128, Tank);
        yield return new(IconNames[4], 192, 192, 128, Cash);
        yield return new(IconNames[5], 192, 192, 128, Gift);
        yield return new(IconNames[6], 192, 192, 128, SubPart);
        yield return new(IconNames[7], 192, 192, 128, r => Crate(r, true));
        yield return new("ladder_underlay_green", 256, 64, 256, r => Underlay(r, Green));
        yield return new("ladder_underlay_grey", 256, 64, 256, r => Underlay(r, Lighter(Grey, 0.2f)));
    }

    // the round plate behind every icon, rimmed in the reward's colour
    private static void Plate(Raster r, Color rim)
    {
        r.Fill(Circle(64, 66, 58), Shadow);
        r.Fill(Circle(64, 64, 56), Radial(64, 50, 64, Lighter(Panel, 0.18f), Darker(Panel, 0.6f)));
        r.Fill(Ring(64, 64, 53, 4), rim, 0.9f);
        // The glow follows the rim's own circle with a thinner ring. It belongs to the plate, so
        // the reward painted next lies over it.
        r.Glow(Ring(64, 64, 53, 2), rim, 6, 0.35f);
    }

    private static void Premium(Raster r)
    {
        var gold = Currency(CurrencyType.Premium);
        Plate(r, gold);
        // a small stack of coins with a starred one on top
        for (int i = 0; i < 3; i++)
        {
            // y goes 88, 79, 70, from the bottom coin up, so each coin overlaps the one below.
            // They are 14 high and 9 apart, which hides 5 units of the lower coin, and a little
            // more under the shadow.
            float y = 88 - 9 * i;
            r.Fill(Box(34, y - 6, 60, 14, 7).Grow(1.5f), Shadow);
            r.Fill(Box(34, y - 6, 60, 14, 7), Vertical(y - 6, y + 8, Lighter(gold, 0.2f), Darker(gold, 0.6f)));
        }
        // Reaches down to y 74, over the top coin of the stack, which starts at 64; that overlap
        // is why it is painted after the loop.
        var coin = Circle(64, 50, 24);
        r.Fill(coin.Grow(2), Shadow);
        r.Fill(coin, Vertical(26, 74, Lighter(gold, 0.3f), Darker(gold, 0.65f)));
        r.Fill(Ring(64, 50, 19, 2.4f), Darker(gold, 0.6f));
        r.Fill(Star(64, 51, 13, 5.5f, 5), Vertical(38, 64, Lighter(gold, 0.6f), gold));
        r.Glow(Circle(54, 38, 3), Color.White, 6, 0.6f);
    }

    /// <summary>
    /// The flag picks the colours and also adds a glow and two sparkles; the shapes are the same
    /// for both crates. The glow has to fall between the plate and the body so that it shines from
    /// behind.
    /// </summary>
    private static void Crate(Raster r, bool premium)
    {
        var c = premium ? Gold : Blue;
        var trim = premium ? Lighter(Gold, 0.4f) : Lighter(Grey, 0.45f);
        Plate(r, c);
        if (premium) r.Glow(Circle(64, 64, 30), Gold, 22, 0.5f);
        var body = Box(26, 58, 76, 38, 4);
        var lid = Box(22, 34, 84, 26, 10);
        r.Fill(body.Or(lid).Grow(2.5f), Shadow);
        r.Fill(body, Vertical(58, 96, Lighter(c, 0.1f), Darker(c, 0.5f)));
        r.Fill(lid, Vertical(34, 60, Lighter(c, 0.3f), Darker(c, 0.7f)));
        // Lid and body overlap from y 58 to 60, and this dark strip from 56 to 60 covers the join.
        // The straps come afterwards because they cross it.
        r.Fill(Box(22, 56, 84, 4), Darker(c, 0.4f));
        foreach (float x in new[] { 36f, 84f })
            r.Fill(Box(x, 34, 8, 62), Vertical(34, 96, trim, Darker(trim, 0.6f)));
        r.Fill(Box(56, 48, 16, 18, 3), Vertical(48, 66, trim, Darker(trim, 0.55f)));
        r.Fill(Circle(64, 55, 2.6f).Or(Box(62.8f, 55, 2.4f, 6)), Bar);
        if (premium)
        {
            r.Fill(Star(30, 32, 7, 2.5f, 4), Color.White, 0.9f);
            r.Fill(Star(98, 44, 5, 2, 4), Color.White, 0.8f);
        }
    }

    private static void Blueprint(Raster r)
    {
        var paper = new Color(0.20f, 0.42f, 0.82f);
        Plate(r, Lighter(paper, 0.3f));
        var sheet = Box(24, 32, 80, 62, 4);
        r.Fill(sheet.Grow(2), Shadow);
        r.Fill(sheet, Vertical(32, 94, Lighter(paper, 0.15f), Darker(paper, 0.7f)));
        // Lines fall at 32, 42 and so on up to 102, which still lies inside the sheet's right edge
        // at 104. The next loop ends at 90, above the foot at 94.
        for (float x = 32; x < 104; x += 10) r.Fill(Box(x, 34, 0.8f, 58), Color.White, 0.15f);
        for (float y = 40; y < 94; y += 10) r.Fill(Box(26, y, 76, 0.8f), Color.White, 0.15f);
        // a car's side in white line: body, roof and two wheels
        r.Fill(Path(2.4f, 34, 74, 36, 64, 50, 62, 58, 52, 76, 52, 86, 62, 96, 64, 96, 74, 34, 74), Color.White, 0.95f);
        r.Fill(Ring(48, 76, 6.5f, 2.4f), Color.White, 0.95f);
        r.Fill(Ring(82, 76, 6.5f, 2.4f), Color.White, 0.95f);
        // the rolled corner
        r.Fill(Poly(104, 80, 104, 94, 90, 94), Darker(paper, 0.45f));
        // The flap shares the slanted edge from (104, 80) to (90, 94) with the dark triangle
        // before it, so the two meet without a gap. Both come last to cover the grid at that
        // corner.
        r.Fill(Poly(104, 80, 90, 94, 92, 82), Lighter(paper, 0.5f));
    }

    private static void Tank(Raster r)
    {
        Plate(r, Accent);
        var tank = Box(34, 42, 60, 52, 12);
        r.Fill(tank.Grow(2.5f), Shadow);
        r.Fill(tank, Vertical(42, 94, Lighter(Accent, 0.2f), Darker(Accent, 0.6f)));
        r.Fill(Box(54, 34, 20, 10, 3), Darker(Accent, 0.5f));
        r.Fill(Box(40, 72, 48, 14, 4), Darker(Accent, 0.45f));
        // The gauge's level: 30 of the 44 units left inside the dark slot once 2 are kept free at
        // each end, so about two thirds full.
        r.Fill(Box(42, 74, 30, 10, 3), Green);
        // the plus of a bigger tank
        var plus = Box(84, 24, 10, 30, 3).Or(Box(74, 34, 30, 10, 3));
        // Both arms are centred on (89, 39) and already joined, so the shadow runs round the plus
        // and does not darken the crossing.
        r.Fill(plus.Grow(2.5f), Shadow);
        r.Fill(plus, Lighter(Green, 0.3f));
    }

    private static void Cash(Raster r)
    {
        var green = Currency(CurrencyType.Cash);
        Plate(r, green);
        for (int i = 0; i < 3; i++)
        {
            // The notes step up and to the right, with their left top corners at (20, 54), (26,
            // 44) and (32, 34), and the last is in front. The shade takes dy too, so each note is
            // lit alike.
            float dx = -6 + 6 * i, dy = 10 - 10 * i;
            var note = Box(26 + dx, 44 + dy, 76, 40, 4);
            r.Fill(note.Grow(2), Shadow);
            r.Fill(note, Vertical(44 + dy, 84 + dy, Lighter(green, 0.15f), Darker(green, 0.65f)));
            r.Fill(Box(31 + dx, 49 + dy, 66, 30, 3).Outline(1.8f), Darker(green, 0.45f));
            r.Fill(Circle(64 + dx, 64 + dy, 10), Darker(green, 0.5f));
        }
        r.Fill(Path(3, 68, 55, 62, 54, 58, 57.5f, 62, 61, 66, 62.5f, 69, 66, 65, 69.5f, 58, 69), Lighter(green, 0.65f));
        r.Fill(Line(63.5f, 51, 63.5f, 72, 2.4f), Lighter(green, 0.65f));
    }

    private static void Gift(Raster r)
    {
        Plate(r, Accent);
        var box = Box(32, 56, 64, 40, 4);
        var top = Box(28, 44, 72, 14, 4);
        r.Fill(box.Or(top).Grow(2), Shadow);
        r.Fill(box, Vertical(56, 96, Lighter(Accent, 0.1f), Darker(Accent, 0.55f)));
        r.Fill(top, Vertical(44, 58, Lighter(Accent, 0.3f), Darker(Accent, 0.7f)));
        // One ribbon over both lid and box, so it must follow them; the bow's two rings then sit
        // on its top end.
        r.Fill(Box(58, 44, 12, 52), Gold);
        r.Fill(Ring(54, 38, 8, 4).Or(Ring(74, 38, 8, 4)), Gold);
    }

    private static void SubPart(Raster r)
    {
        var rare = Rarity(2);
        // The plate's rim and the card take the same rarity colour, so changing the rank above
        // recolours both.
        Plate(r, rare);
        var card = Box(36, 26, 56, 76, 8);
        r.Fill(card.Grow(2.5f), Shadow);
        r.Fill(card, Vertical(26, 102, Lighter(rare, 0.2f), Darker(rare, 0.55f)));
        r.Fill(Box(41, 31, 46, 66, 5).Outline(2), Color.White, 0.5f);
        // a cog with a question mark: some part, not yet known
        r.Fill(RegularPolygon(64, 58, 19, 8, -90).Minus(Circle(64, 58, 11)), Color.White, 0.9f);
        r.Fill(Path(3.2f, 58, 54, 59, 49.5f, 64, 48, 69, 50, 69.5f, 55, 64.5f, 59, 64, 63), Color.White);
        r.Fill(Circle(64, 69, 2.2f), Color.White);
        r.Fill(Box(44, 84, 40, 6, 3), Color.White, 0.6f);
    }

    // the video button's back: the green one for the live step, the grey one the item tints for the others
    private static void Underlay(Raster r, Color c)
    {
        // Spans 2 to 254 by 2 to 62, which leaves room for the shadow to grow by 1.5 within the
        // 256 x 64 space.
        var back = Box(2, 2, 252, 60, 14);
        r.Fill(back.Grow(1.5f), Shadow);
        r.Fill(back, Vertical(2, 62, Lighter(c, 0.25f), Darker(c, 0.62f)));
        r.Fill(Box(8, 6, 240, 20, 10), Color.White, 0.18f);
        // This frame lies 2 units inside the back, and its corner radius is 2 less, 12 against 14,
        // so the two curves stay parallel.
        r.Fill(Box(4, 4, 248, 56, 12).Outline(2), Lighter(c, 0.45f), 0.8f);
    }
}
