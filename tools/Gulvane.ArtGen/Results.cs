/*
 * Draws the plates, icons, badges, rewards and upgrade tiles of the results screen from layered
 * vector shapes, and lists them by name. Pictures pairs each name with its sizes and a painter,
 * and nothing is drawn until that painter is given a Raster. Painters work in design units and lay
 * shapes from back to front, so the order of calls decides what covers what. Plate, Can and Play
 * are shared building blocks, so a change to one of them shows in several pictures.
 */
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>
/// The results pane's pictures: winner and loser plates (a wordless pair and a French pair), the banner's icons,
/// the store item and bonus badges, the reward pictures and the upgrade stages' part pictures.
/// </summary>
public static class Results
{
    // ---------- plates (design 128 x 48) ----------

    private static void Plate(Raster r, Color main, bool winner)
    {
        var body = Poly(10, 6, 118, 6, 126, 24, 118, 42, 10, 42, 2, 24);
        Icons.Backed(r, body, Vertical(6, 42, Lighter(main, 0.35f), Darker(main, 0.6f)), 2f);
        // This inner line follows the body about four units in from its edge and gives the plate a
        // bevelled look.
        r.Fill(Poly(14, 10, 114, 10, 120, 24, 114, 38, 14, 38, 8, 24).Outline(1.6f), Lighter(main, 0.55f));
        // the middle stays plain for the caption laid over it
        if (winner)
        {
            // laurel-like chevrons at each end
            for (int i = 0; i < 3; i++)
            {
                // Each step moves the pair seven units outwards: the left tip goes 24, 17, 10 and
                // the right one 104, 111, 118, so x from about 31 to 97 stays free for the
                // caption.
                float dx = i * 7;
                r.Fill(Path(2.2f, 30 - dx, 16, 24 - dx, 24, 30 - dx, 32), Lighter(main, 0.7f));
                r.Fill(Path(2.2f, 98 + dx, 16, 104 + dx, 24, 98 + dx, 32), Lighter(main, 0.7f));
            }
        }
        else
        {
            // With their round caps the two bars end at about x 47.5 and 80.5, which leaves a
            // narrower gap than the winner's chevrons do.
            r.Fill(Line(26, 24, 46, 24, 3), Darker(main, 0.5f));
            r.Fill(Line(82, 24, 102, 24, 3), Darker(main, 0.5f));
        }
    }

    public static void WinnerPlate(Raster r) => Plate(r, Gold, true);
    public static void LoserPlate(Raster r) => Plate(r, Grey, false);

    /// <summary>The French plates: the same body edged in the flag's three colours.</summary>
    private static void FrenchPlate(Raster r, Color main, bool winner)
    {
        // The plate has to come first, because the stripes are laid over its lower edge at y 42.
        Plate(r, main, winner);
        var blue = new Color(0.15f, 0.30f, 0.75f);
        var red = new Color(0.85f, 0.18f, 0.20f);
        // The stripes meet without gaps: 14 to 47, 47 to 81 and 81 to 114. Changing one width
        // means moving its neighbours.
        r.Fill(Box(14, 40, 33, 4, 1.5f), blue);
        r.Fill(Box(47, 40, 34, 4, 1.5f), Light);
        r.Fill(Box(81, 40, 33, 4, 1.5f), red);
    }

    public static void FrenchWinnerPlate(Raster r) => FrenchPlate(r, Gold, true);
    public static void FrenchLoserPlate(Raster r) => FrenchPlate(r, Grey, false);

    public static void Clock(Raster r)
    {
        Icons.Backed(r, Circle(32, 34, 24), Vertical(10, 58, Lighter(Grey, 0.5f), Darker(Grey, 0.7f)));
        r.Fill(Circle(32, 34, 19), Background);
        r.Fill(Box(27, 4, 10, 6, 2), Lighter(Grey, 0.4f));
        for (int i = 0; i < 12; i++)
        {
            // Sine for x and minus cosine for y start the ticks at twelve o'clock and run
            // clockwise, since y grows downwards: i = 3 gives 90 degrees, the tick at the right.
            float a = i * MathF.PI / 6;
            r.Fill(Line(32 + MathF.Sin(a) * 15, 34 - MathF.Cos(a) * 15, 32 + MathF.Sin(a) * 17.5f, 34 - MathF.Cos(a) * 17.5f, 1.4f), Dim);
        }
        r.Fill(Line(32, 34, 32, 21, 2.6f), Light);
        // The second hand points to about four o'clock; the hub is painted after both hands to
        // cover their joint.
        r.Fill(Line(32, 34, 41, 39, 2.6f), Accent);
        r.Fill(Circle(32, 34, 2.4f), Accent);
    }

    // ---------- banner icons (design 64) ----------

    private static void Can(Raster r, float dx, float dy, float scale)
    {
        // X and Y map the can's own 64-unit coordinates into the picture. Lengths such as box
        // sizes and stroke widths do not pass through them and must be multiplied by scale
        // separately, or a small can gets strokes that are too heavy.
        float X(float x) => dx + x * scale;
        float Y(float y) => dy + y * scale;
        var can = Poly(X(12), Y(16), X(30), Y(8), X(52), Y(8), X(52), Y(58), X(12), Y(58));
        Icons.Backed(r, can, Vertical(Y(8), Y(58), Lighter(Accent, 0.15f), Darker(Accent, 0.6f)));
        r.Fill(Box(X(34), Y(12), 12 * scale, 5 * scale, 2 * scale), Darker(Accent, 0.5f));
        r.Fill(Line(X(18), Y(26), X(46), Y(50), 3.2f * scale), Darker(Accent, 0.55f));
        r.Fill(Line(X(46), Y(26), X(18), Y(50), 3.2f * scale), Darker(Accent, 0.55f));
    }

    private static void Play(Raster r, float cx, float cy, float s)
    {
        Icons.Backed(r, Circle(cx, cy, s), Green);
        // The triangle reaches 0.55 of the radius to the right but only 0.35 to the left, which
        // puts its centre of mass close to the disc's centre; centring its box would make it look
        // shifted left.
        r.Fill(Poly(cx - s * 0.35f, cy - s * 0.5f, cx + s * 0.55f, cy, cx - s * 0.35f, cy + s * 0.5f), Light);
    }

    public static void FreeFuel(Raster r)
    {
        Can(r, 0, 0, 0.85f);
        Play(r, 46, 46, 13);
    }

    public static void FreeFuelPlus(Raster r)
    {
        Can(r, -2, 0, 0.8f);
        // The second can covers part of the first, and the badge comes last so that it sits on top
        // of both.
        Can(r, 12, 6, 0.8f);
        Play(r, 48, 48, 12);
    }

    public static void Refill(Raster r)
    {
        Can(r, 0, 0, 0.85f);
        var gold = Currency(CurrencyType.Premium);
        // The gradient's ends are the coin's top and bottom, 46 - 13 and 46 + 13, so they must
        // move along with the circle.
        Icons.Backed(r, Circle(46, 46, 13), Vertical(33, 59, Lighter(gold, 0.3f), Darker(gold, 0.6f)));
        r.Fill(Star(46, 46, 7.5f, 3.2f, 5), Lighter(gold, 0.6f));
    }

    public static void Extend(Raster r)
    {
        // The can is lowered by four units to make room for the badge, which here sits at the top
        // right instead of the bottom right.
        Can(r, 0, 4, 0.8f);
        Icons.Backed(r, Circle(47, 17, 12), Blue);
        // Joining the two strokes with Or paints the plus in one pass, so their antialiased edges
        // are not blended twice where they cross.
        r.Fill(Line(47, 11, 47, 23, 3.4f).Or(Line(41, 17, 53, 17, 3.4f)), Light);
    }

    public static void Upgrade(Raster r)
    {
        PartIcons.Engine(r);
        Icons.Backed(r, Circle(47, 47, 13), Green);
        r.Fill(Poly(47, 38, 55, 47, 50, 47, 50, 55, 44, 55, 44, 47, 39, 47), Light);
    }

    public static void Boost(Raster r)
    {
        // Minus applies to handle and head together: the box cuts a slot from y 6 to 20 into the
        // top of the head and leaves the open jaw.
        var wrench = Line(14, 50, 40, 24, 8).Or(Circle(44, 20, 11)).Minus(Box(40, 6, 9, 14, 2));
        Icons.Backed(r, wrench, Vertical(6, 58, Lighter(Grey, 0.6f), Darker(Grey, 0.8f)));
        Icons.Bolt(r, 6, 8, Gold);
    }

    public static void Dealer(Raster r)
    {
        var tag = Poly(6, 22, 34, 8, 58, 8, 58, 56, 34, 56, 6, 42);
        Icons.Backed(r, tag, Vertical(8, 56, Lighter(Accent, 0.2f), Darker(Accent, 0.6f)));
        // The tag's hole is painted in the background colour rather than cut out, so it stays
        // opaque over whatever the picture is laid on.
        r.Fill(Circle(18, 32, 4), Background);
        r.Fill(Star(42, 32, 12, 5, 5), Light);
    }

    public static void Iap(Raster r)
    {
        var box = Box(8, 26, 48, 32, 4);
        Icons.Backed(r, box, Vertical(26, 58, Lighter(Blue, 0.2f), Darker(Blue, 0.6f)));
        // The lid overlaps the top four units of the box, and the ribbon after it runs from y 18
        // to 58 across both, so this order matters.
        Icons.Backed(r, Box(4, 18, 56, 12, 3), Lighter(Blue, 0.35f));
        r.Fill(Box(28, 18, 8, 40), Gold);
        r.Fill(Circle(24, 13, 6).Outline(3).Or(Circle(40, 13, 6).Outline(3)), Gold);
    }

    // ---------- store item and bonus badges ----------

    public static void IapCash(Raster r)
    {
        for (int i = 0; i < 3; i++)
        {
            // Each note lies three units right of and ten above the one before. Notes are 18 high,
            // so each covers the top eight units of its predecessor, including part of the disc in
            // its middle.
            var note = Box(8 + i * 3, 36 - i * 10, 46, 18, 3);
            Icons.Backed(r, note, Vertical(36 - i * 10, 54 - i * 10, Lighter(Cash, 0.2f), Darker(Cash, 0.6f)));
            r.Fill(Circle(31 + i * 3, 45 - i * 10, 4.5f), Darker(Cash, 0.45f));
        }
    }

    public static void IapPremium(Raster r)
    {
        var gold = Currency(CurrencyType.Premium);
        for (int i = 0; i < 3; i++)
        {
            // The centres come out as (20, 42), (32, 28) and (44, 42), a triangle of coins in
            // which later ones overlap earlier ones.
            float cx = 20 + i * 12, cy = 42 - (i % 2) * 14;
            Icons.Backed(r, Circle(cx, cy, 14), Vertical(cy - 14, cy + 14, Lighter(gold, 0.3f), Darker(gold, 0.6f)));
            r.Fill(Star(cx, cy, 7.5f, 3.2f, 5), Lighter(gold, 0.6f));
        }
    }

    public static void IapCombo(Raster r)
    {
        var note = Box(4, 30, 40, 18, 3);
        Icons.Backed(r, note, Vertical(30, 48, Lighter(Cash, 0.2f), Darker(Cash, 0.6f)));
        r.Fill(Circle(24, 39, 4.5f), Darker(Cash, 0.45f));
        var gold = Currency(CurrencyType.Premium);
        // The coin is painted after the note and hides its right end from about x 29; the disc at
        // x 24 stays mostly visible.
        Icons.Backed(r, Circle(44, 28, 15), Vertical(13, 43, Lighter(gold, 0.3f), Darker(gold, 0.6f)));
        r.Fill(Star(44, 28, 8, 3.4f, 5), Lighter(gold, 0.6f));
    }

    /// <summary>A digit drawn as the segments of a display, in a box of w x h from (x, y).</summary>
    private static void Digit(Raster r, int d, float x, float y, float w, float h, float stroke, Color color)
    {
        // segments a..g
        bool[][] on =
        [
            [true, true, true, true, true, true, false], [false, true, true, false, false, false, false],
            [true, true, false, true, true, false, true], [true, true, true, true, false, false, true],
            [false, true, true, false, false, true, true], [true, false, true, true, false, true, true],
            [true, false, true, true, true, true, true], [true, true, true, false, false, false, false],
            [true, true, true, true, true, true, true], [true, true, true, true, false, true, true],
        ];
        // The segments below stand in the same order as the columns of the table: top, upper
        // right, lower right, bottom, lower left, upper left, middle. Digit 5 lights all but the
        // upper right and lower left. Reordering one list without the other scrambles the digits.
        float m = y + h / 2, x1 = x + w, y1 = y + h;
        (float, float, float, float)[] seg =
        [
            (x, y, x1, y), (x1, y, x1, m), (x1, m, x1, y1), (x, y1, x1, y1), (x, m, x, y1), (x, y, x, m), (x, m, x1, m),
        ];
        // d must be 0 to 9, as it indexes the table directly. Strokes are centred on the box's
        // edge, so a digit reaches half a stroke beyond w and h.
        for (int i = 0; i < 7; i++)
            if (on[d][i]) r.Fill(Line(seg[i].Item1, seg[i].Item2, seg[i].Item3, seg[i].Item4, stroke), color);
    }

    /// <summary>A "+NN%" ribbon of the store item's bonus (design 96 x 64).</summary>
    public static void Bonus(Raster r, int percent)
    {
        var ribbon = Poly(4, 10, 92, 10, 84, 32, 92, 54, 4, 54, 12, 32);
        var color = percent switch { 10 => Green, 15 => Blue, _ => Accent };
        Icons.Backed(r, ribbon, Vertical(10, 54, Lighter(color, 0.2f), Darker(color, 0.6f)), 2);
        r.Fill(Line(16, 32, 28, 32, 4).Or(Line(22, 26, 22, 38, 4)), Light);
        // Integer division and remainder split the number, 15 into 1 and 5. Two digits are drawn
        // whatever the value, so percent has to stay within 0 to 99, and a value below 10 would
        // show a leading zero.
        Digit(r, percent / 10, 34, 20, 12, 24, 4, Light);
        Digit(r, percent % 10, 54, 20, 12, 24, 4, Light);
        r.Fill(Circle(72, 23, 3).Outline(2).Or(Circle(81, 41, 3).Outline(2)).Or(Line(80, 20, 73, 44, 2.2f)), Light);
    }

    // ---------- reward pictures (design 64) ----------

    public static void RewardWheel(Raster r)
    {
        Icons.Backed(r, Circle(32, 32, 27), Vertical(5, 59, Lighter(Bar, 0.25f), Bar));
        r.Fill(Circle(32, 32, 17), Vertical(15, 49, Lighter(Grey, 0.7f), Darker(Grey, 0.6f)));
        for (int i = 0; i < 5; i++)
        {
            // Five spokes lie 72 degrees apart, the first pointing straight up; the hub drawn
            // afterwards covers the place where they meet.
            float a = i * MathF.PI * 2 / 5;
            r.Fill(Line(32, 32, 32 + MathF.Sin(a) * 15, 32 - MathF.Cos(a) * 15, 4), Darker(Grey, 0.5f));
        }
        r.Fill(Circle(32, 32, 5), Accent);
        r.Fill(Ring(32, 32, 23, 1.4f), Lighter(Bar, 0.4f));
    }

    public static void RewardChest(Raster r)
    {
        var bottom = Box(8, 30, 48, 26, 3);
        Icons.Backed(r, bottom, Vertical(30, 56, Lighter(Accent, 0.1f), Darker(Accent, 0.55f)));
        var lid = Box(6, 14, 52, 18, 7);
        Icons.Backed(r, lid, Vertical(14, 32, Lighter(Accent, 0.3f), Darker(Accent, 0.6f)));
        // This dark band covers the overlap of lid and body, y 30 to 32, and reads as the seam
        // between them.
        r.Fill(Box(6, 28, 52, 4), Darker(Accent, 0.4f));
        r.Fill(Box(27, 26, 10, 12, 2), Gold);
        // The glow comes last so that it tints the lid and the lock. It is full within 6 units of
        // its centre and fades out 8 units further, at radius 14.
        r.Glow(Circle(32, 24, 6), Gold, 8, 0.6f);
    }

    /// <summary>
    /// The reward pictures reuse the store badges' painters, so editing IapCash or IapPremium
    /// changes both.
    /// </summary>
    public static void RewardCash(Raster r) => IapCash(r);
    public static void RewardPremium(Raster r) => IapPremium(r);

    // ---------- upgrade stages (design 64): the category's part with the stage's colour and marks ----------

    private static readonly Color[] StageColors =
    [
        new(0.45f, 0.48f, 0.55f), new(0.30f, 0.65f, 0.35f), new(0.25f, 0.50f, 0.90f), new(0.60f, 0.35f, 0.85f),
        new(0.95f, 0.55f, 0.15f), new(1.00f, 0.80f, 0.25f),
    ];

    public static void UpgradeStage(Raster r, UpgradeType type, int stage)
    {
        // Stages outside the table take the nearest colour, so 7 is painted like 5 and -1 like 0.
        var color = StageColors[Math.Clamp(stage, 0, StageColors.Length - 1)];
        r.Fill(Box(2, 2, 60, 60, 10), Vertical(2, 62, Darker(color, 0.55f), Darker(color, 0.25f)));
        r.Fill(Box(2, 2, 60, 60, 10).Outline(2.2f), color);
        switch (type)
        {
            case UpgradeType.Engine: PartIcons.Engine(r); break;
            case UpgradeType.Turbo: PartIcons.Turbo(r); break;
            case UpgradeType.Intake: PartIcons.Intake(r); break;
            case UpgradeType.Nitro: PartIcons.Nitro(r); break;
            case UpgradeType.Body: PartIcons.Body(r); break;
            case UpgradeType.Tires: PartIcons.Tires(r); break;
            // A type without its own case gets the gearbox. Pictures lists the enum's values by
            // itself, so a newly added type would appear with this part until it has a case here.
            default: PartIcons.Gearbox(r); break;
        }
        // one mark per stage reached, along the bottom
        for (int i = 0; i < 5; i++)
        {
            // Five marks of 7 units with gaps of 3 span x 9 to 56. Stage 3 lights the first three,
            // stage 0 none and stage 5 all; they are painted after the part so that it cannot hide
            // them.
            var pip = Box(9 + i * 10, 54, 7, 4, 2);
            r.Fill(pip.Grow(0.8f), Shadow);
            r.Fill(pip, i < stage ? color : Darker(color, 0.35f));
        }
    }

    /// <summary>Every picture of the results room, by the names the game looks them up by.</summary>
    public static IEnumerable<ArtPicture> Pictures()
    {
        // The plate is 256 by 96 pixels for a design 128 units wide, so one unit covers two
        // pixels.
        yield return new("results_plate_win", 256, 96, 128, WinnerPlate);
        yield return new("results_plate_lose", 256, 96, 128, LoserPlate);
        yield return new("results_plate_win_fr", 256, 96, 128, FrenchWinnerPlate);
        yield return new("results_plate_lose_fr", 256, 96, 128, FrenchLoserPlate);
        yield return new("results_clock", 64, 64, 64, Clock);
        yield return new("results_icon_freefuel", 128, 128, 64, FreeFuel);
        yield return new("results_icon_freefuel_plus", 128, 128, 64, FreeFuelPlus);
        yield return new("results_icon_refill", 128, 128, 64, Refill);
        yield return new("results_icon_extend", 128, 128, 64, Extend);
        yield return new("results_icon_upgrade", 128, 128, 64, Upgrade);
        yield return new("results_icon_boost", 128, 128, 64, Boost);
        yield return new("results_icon_dealer", 128, 128, 64, Dealer);
        yield return new("results_icon_iap", 128, 128, 64, Iap);
        yield return new("results_iap_cash", 128, 128, 64, IapCash);
        yield return new("results_iap_premium", 128, 128, 64, IapPremium);
        yield return new("results_iap_combo", 128, 128, 64, IapCombo);
        foreach (int percent in new[] { 10, 15, 20 })
        {
            int p = percent;
            yield return new("results_bonus_" + p, 96, 64, 96, r => Bonus(r, p));
        }
        yield return new("reward_wheel", 128, 128, 64, RewardWheel);
        yield return new("reward_chest", 128, 128, 64, RewardChest);
        yield return new("reward_cash", 128, 128, 64, RewardCash);
        yield return new("reward_premium", 128, 128, 64, RewardPremium);
        foreach (var type in Enum.GetValues<UpgradeType>())
            for (int stage = 0; stage <= 5; stage++)
            {
                // A for loop has a single stage variable, and the painter reads what it captured
                // only when it runs. Without this copy, a painter run after the loop would see
                // stage 6 and draw the last colour with all marks lit.
                var (t, s) = (type, stage);
                yield return new("upgrade_" + type.ToString().ToLowerInvariant() + "_" + stage, 128, 128, 64, r => UpgradeStage(r, t, s));
            }
    }
}
