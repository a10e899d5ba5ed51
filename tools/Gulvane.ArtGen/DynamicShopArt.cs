/*
 * Pairs the shop's picture names and sizes with the painters that draw them. Pictures hands out
 * the list, and a painter runs only when a consumer of the list calls it with a Raster. Each
 * painter lays its shapes back to front, so the order of the fills decides what covers what. Disc
 * is the shared ground of several link icons and has to come first there, while Coin is a finished
 * piece set on top. No state is kept between calls.
 */
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>
/// The data-driven shop's pictures, in a 128-unit square unless said: the packs (a pile of gold, a bundle of cash,
/// the premium crate, the starter pack, no ads), the link icons, the guaranteed-drop decoration and the tile backs.
/// </summary>
public static class DynamicShopArt
{
    /// <summary>
    /// The last number of an entry is the width its painter draws in, 128 for the icons and 180 or
    /// 300 for the tile backs, which is why Crate serves both a 160 and a 96 picture unchanged.
    /// Lambdas bind colours or sizes, since an entry's painter takes only a Raster. The premium
    /// crate's violet is written in two entries, so change both together.
    /// </summary>
    public static IEnumerable<ArtPicture> Pictures() =>
    [
        new("gold_1", 160, 160, 128, GoldPile),
        new("cash_1", 160, 160, 128, CashBundle),
        new("box_premium", 160, 160, 128, r => Crate(r, new Color(0.55f, 0.3f, 0.85f), Gold)),
        new("offer_starter", 160, 160, 128, StarterPack),
        new("offer_no_ads", 160, 160, 128, NoAds),
        new("icon_link_box_norm", 96, 96, 128, r => Crate(r, new Color(0.35f, 0.5f, 0.7f), Light)),
        new("icon_link_box_prem", 96, 96, 128, r => Crate(r, new Color(0.55f, 0.3f, 0.85f), Gold)),
        new("icon_link_vip", 96, 96, 128, Crown),
        new("icon_link_redeem", 96, 96, 128, Ticket),
        new("icon_link_adgold", 96, 96, 128, AdGold),
        new("icon_link_quest", 96, 96, 128, Quest),
        new("icon_link_survey", 96, 96, 128, Survey),
        new("deco_pity", 160, 160, 128, Pity),
        new("tile_bg_offer", 180, 240, 180, r => TileBack(r, 180, 240, Accent)),
        new("tile_bg_link", 300, 64, 300, r => TileBack(r, 300, 64, Blue)),
        // inline with text ("<sprite name=video>"): the rewarded video's screen
        new("video", 64, 64, 96, MechanicArt.Video),
    ];

    /// <summary>
    /// Everything but the shadow scales with the radius: at 20 the ring has radius 15.6 and width
    /// 2, and the star reaches 10. The shadow is two units lower and two larger, so it ends at
    /// radius + 4 below the centre; leave that much room under a coin.
    /// </summary>
    private static void Coin(Raster r, float cx, float cy, float radius)
    {
        var gold = Currency(CurrencyType.Premium);
        r.Fill(Circle(cx, cy + 2, radius).Grow(2), Shadow);
        r.Fill(Circle(cx, cy, radius), Vertical(cy - radius, cy + radius, Lighter(gold, 0.3f), Darker(gold, 0.6f)));
        r.Fill(Ring(cx, cy, radius * 0.78f, radius * 0.1f), Darker(gold, 0.6f));
        r.Fill(Star(cx, cy + 1, radius * 0.5f, radius * 0.22f, 5), Lighter(gold, 0.5f));
    }

    public static void GoldPile(Raster r)
    {
        var gold = Currency(CurrencyType.Premium);
        // a low heap of coins with three standing in front
        r.Fill(Poly(14, 104, 40, 62, 88, 56, 116, 104), Darker(gold, 0.45f));
        r.Fill(Poly(20, 100, 42, 66, 86, 60, 110, 100), Vertical(56, 104, Lighter(gold, 0.1f), Darker(gold, 0.55f)));
        Coin(r, 44, 92, 20);
        Coin(r, 84, 90, 20);
        // Comes last so that it overlaps the other two: it spans y 46 to 94, and they begin at 72
        // and 70.
        Coin(r, 64, 70, 24);
        r.Glow(Circle(54, 58, 4), Color.White, 8, 0.6f);
    }

    public static void CashBundle(Raster r)
    {
        var green = Currency(CurrencyType.Cash);
        // Each note lies 4 right of and 14 below the one before, leaving a strip of that one in
        // sight. The last runs from (22, 72) to (118, 116), and the band and mark after the loop
        // are placed for it by hand, so a new count or step means moving them too.
        for (int i = 0; i < 3; i++)
        {
            float y = 44 + i * 14;
            var note = Box(14 + i * 4, y, 96, 44, 5);
            r.Fill(note.Grow(2), Shadow);
            r.Fill(note, Vertical(y, y + 44, Lighter(green, 0.15f), Darker(green, 0.6f)));
            r.Fill(Box(20 + i * 4, y + 6, 84, 32, 3).Outline(2), Darker(green, 0.45f));
        }
        // the band round the top bundle and its mark
        r.Fill(Box(56, 70, 18, 48, 2), Lighter(Gold, 0.2f));
        r.Fill(Circle(65, 94, 12), Darker(green, 0.5f));
        r.Fill(Line(65, 84, 65, 104, 3), Lighter(green, 0.6f));
        r.Fill(Path(3, 70, 88, 62, 88, 60, 93, 70, 96, 68, 101, 60, 100), Lighter(green, 0.6f));
    }

    /// <summary>
    /// The top and side share the front's corners: each back corner is a front one moved by (18,
    /// -22), as (106, 46) gives (124, 24). If the front box moves, both polygons must follow or
    /// gaps open. The trim bands lie on the front only and cross at (64, 75), where the lock is
    /// centred.
    /// </summary>
    public static void Crate(Raster r, Color wood, Color trim)
    {
        var front = Box(22, 46, 84, 62, 6);
        r.Fill(front.Grow(3), Shadow);
        r.Fill(Poly(22, 46, 40, 24, 124, 24, 106, 46), Lighter(wood, 0.25f));
        r.Fill(Poly(106, 46, 124, 24, 124, 86, 106, 108), Darker(wood, 0.55f));
        r.Fill(front, Vertical(46, 108, wood, Darker(wood, 0.6f)));
        r.Fill(Box(22, 70, 84, 10), trim, 0.9f);
        r.Fill(Box(58, 46, 12, 62), trim, 0.9f);
        r.Fill(Box(54, 64, 20, 22, 4), Darker(trim, 0.7f));
        r.Fill(Circle(64, 75, 4), Darker(wood, 0.5f));
        r.Glow(Circle(40, 36, 4), Color.White, 8, 0.5f);
    }

    public static void StarterPack(Raster r)
    {
        var box = Box(20, 50, 88, 62, 6);
        r.Fill(box.Grow(3), Shadow);
        r.Fill(box, Vertical(50, 112, Lighter(Accent, 0.15f), Darker(Accent, 0.6f)));
        r.Fill(Box(14, 38, 100, 20, 5), Lighter(Accent, 0.3f));
        // Follows the box and the lid because one ribbon crosses both, from the lid's top at 38 to
        // the box's foot at 112.
        r.Fill(Box(58, 38, 12, 74), Light, 0.9f);
        r.Fill(Poly(64, 38, 40, 18, 44, 40), Light);
        r.Fill(Poly(64, 38, 88, 18, 84, 40), Light);
        r.Fill(Star(100, 30, 18, 8, 5), Gold);
        r.Fill(Star(100, 30, 18, 8, 5).Outline(2), Darker(Gold, 0.6f));
    }

    public static void NoAds(Raster r)
    {
        var screen = Box(20, 34, 88, 60, 8);
        r.Fill(screen.Grow(3), Shadow);
        r.Fill(screen, Vertical(34, 94, Lighter(Blue, 0.2f), Darker(Blue, 0.6f)));
        // the letters "AD" as strokes
        r.Fill(Path(6, 38, 80, 48, 50, 58, 80), Light);
        // At y 70 the legs of the A stand at about x 41.3 and 54.7, so this bar's ends rest on
        // them.
        r.Fill(Line(42, 70, 54, 70, 5), Light);
        r.Fill(Path(6, 70, 50, 70, 80, 80, 80, 90, 70, 90, 60, 80, 50, 70, 50), Light);
        r.Fill(Ring(64, 64, 50, 10), new Color(0.9f, 0.2f, 0.2f));
        // Passes through the ring's centre and reaches about 48 from it each way, so the ends sink
        // into the ring of radius 50.
        r.Fill(Line(30, 98, 98, 30, 10), new Color(0.9f, 0.2f, 0.2f));
    }

    private static void Disc(Raster r, Color color)
    {
        r.Fill(Circle(64, 66, 58), Shadow);
        r.Fill(Circle(64, 64, 56), Radial(52, 46, 70, Lighter(color, 0.25f), Darker(color, 0.55f)));
        r.Fill(Ring(64, 64, 56, 4), Lighter(color, 0.4f));
    }

    public static void Crown(Raster r)
    {
        Disc(r, new Color(0.45f, 0.25f, 0.7f));
        var crown = Poly(28, 88, 24, 44, 46, 64, 64, 34, 82, 64, 104, 44, 100, 88);
        r.Fill(crown.Grow(2), Shadow);
        r.Fill(crown, Vertical(34, 88, Lighter(Gold, 0.4f), Darker(Gold, 0.7f)));
        r.Fill(Box(28, 86, 72, 10, 3), Darker(Gold, 0.75f));
        // The jewels repeat the three tips of the crown polygon and have to be moved with them.
        foreach (var (x, y) in new[] { (24f, 44f), (64f, 34f), (104f, 44f) }) r.Fill(Circle(x, y, 5), Light);
    }

    public static void Ticket(Raster r)
    {
        Disc(r, new Color(0.2f, 0.55f, 0.45f));
        // The bites are cut before the shape is grown, so the shadow follows them. They sit at y
        // 64, half way between 42 and 86.
        var ticket = Box(22, 42, 84, 44, 6).Minus(Circle(22, 64, 9)).Minus(Circle(106, 64, 9));
        r.Fill(ticket.Grow(2), Shadow);
        r.Fill(ticket, Vertical(42, 86, Lighter(Gold, 0.35f), Darker(Gold, 0.75f)));
        // The last bar starts at 80 and ends at 85, just short of the tear line at 88.
        for (int i = 0; i < 5; i++) r.Fill(Box(40 + i * 10, 58, 5, 12, 1), Darker(Gold, 0.5f));
        r.Fill(Line(88, 48, 88, 80, 2), Darker(Gold, 0.55f));
    }

    public static void AdGold(Raster r)
    {
        Disc(r, Blue);
        var screen = Box(22, 32, 70, 50, 8);
        r.Fill(screen, Darker(Blue, 0.45f));
        r.Fill(screen.Outline(3), Lighter(Blue, 0.5f));
        r.Fill(Poly(48, 42, 48, 72, 72, 57), Light);
        Coin(r, 90, 86, 20);
    }

    public static void Quest(Raster r)
    {
        Disc(r, Green);
        var board = Box(34, 26, 60, 78, 6);
        r.Fill(board.Grow(2), Shadow);
        r.Fill(board, Light);
        r.Fill(Box(50, 20, 28, 12, 4), Darker(Panel, 0.8f));
        for (int i = 0; i < 3; i++)
        {
            // Rows fall at 46, 64 and 82. A fourth, at 100, would put its tick's low point at 105,
            // past the board's foot at 104.
            float y = 46 + i * 18;
            r.Fill(Path(4, 42, y, 47, y + 5, 55, y - 4), Darker(Green, 0.7f));
            r.Fill(Line(62, y, 84, y, 4), Dim);
        }
    }

    public static void Survey(Raster r)
    {
        Disc(r, Accent);
        // The tail starts inside the box and is joined to it before growing, so one shadow edge
        // runs round both.
        var bubble = Box(24, 30, 80, 56, 14).Or(Poly(42, 80, 36, 102, 60, 84));
        r.Fill(bubble.Grow(2), Shadow);
        r.Fill(bubble, Light);
        r.Fill(Line(40, 48, 88, 48, 5), Darker(Accent, 0.7f));
        r.Fill(Line(40, 62, 76, 62, 5), Dim);
        r.Fill(Circle(86, 62, 5), Darker(Accent, 0.7f));
    }

    public static void Pity(Raster r)
    {
        var epic = Rarity(3);
        r.Glow(Circle(64, 64, 40), epic, 24, 0.6f);
        var gem = Poly(64, 16, 104, 52, 64, 112, 24, 52);
        r.Fill(gem.Grow(3), Shadow);
        r.Fill(gem, Vertical(16, 112, Lighter(epic, 0.45f), Darker(epic, 0.55f)));
        // The facet shares the gem's top and bottom points, and the line after it joins the side
        // points at y 52.
        r.Fill(Poly(64, 16, 80, 52, 64, 112, 48, 52).Outline(2), Lighter(epic, 0.6f));
        r.Fill(Line(24, 52, 104, 52, 2), Lighter(epic, 0.6f));
        r.Fill(Star(100, 28, 12, 5, 4), Light);
    }

    /// <summary>A tile's back: a dark panel lit from the top with a thin coloured rim.</summary>
    public static void TileBack(Raster r, float w, float h, Color rim)
    {
        var back = Box(2, 2, w - 4, h - 4, 10);
        r.Fill(back, Vertical(2, h - 2, Lighter(Panel, 0.12f), Darker(Panel, 0.7f)));
        r.Fill(back.Outline(3), Color.Lerp(PanelEdge, rim, 0.45f));
        // The gloss is at most 10 high. Both present tiles reach that, as 64 / 6 is about 10.7; a
        // tile 48 high would get 8.
        r.Fill(Box(8, 6, w - 16, Math.Min(10, h / 6), 4), Color.White, 0.03f);
    }
}
