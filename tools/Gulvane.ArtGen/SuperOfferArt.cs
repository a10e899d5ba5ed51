using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using Gulvane.Racing;
using static Gulvane.ArtGen.Icons;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>
/// The weekend super offers' pictures: the offered cars and the mystery car, the three chests as bottom and top with
/// their tint masks, the tank extensions, blueprints, power bonus, the currency piles, mid icons and safes, the
/// sold-out stamp, the value sticker and the tier badges.
/// </summary>
public static class SuperOfferArt
{
    /// <summary>The offered cars by id, each in its own paint; one car per tier.</summary>
    public static readonly (int Id, Color Paint)[] Cars =
    [
        (71, new(0.20f, 0.58f, 0.78f)), (72, new(0.86f, 0.22f, 0.22f)), (73, new(0.36f, 0.72f, 0.32f)),
        (74, new(0.84f, 0.32f, 0.78f)), (75, new(0.94f, 0.74f, 0.20f)),
    ];

    private static readonly Color Wood = new(0.40f, 0.29f, 0.20f), Steel = new(0.42f, 0.46f, 0.52f), Red = new(0.88f, 0.22f, 0.20f);

    // ---- cars, 128 x 48 like the garage's placeholder ----

    /// <summary>The offered car in its paint, lit from above, on a floor shadow with a glow of its colour behind.</summary>
    public static void Car(Raster r, Color paint)
    {
        r.Glow(Box(24, 18, 80, 14, 7), paint, 14, 0.32f);
        r.Glow(Box(12, 45, 104, 1.2f, 0.6f), Color.Black, 3, 0.55f);
        Garage.CarProfile(r, 0, 0, Vertical(7, 44, Lighter(paint, 0.35f), Darker(paint, 0.45f)), true);
        // a highlight along the roof and the waist
        r.Fill(Line(48, 10.5f, 70, 9, 1.1f), Color.White, 0.45f);
        r.Fill(Line(14, 25, 44, 21.5f, 1), Color.White, 0.3f);
    }

    /// <summary>A car in shadow with a big gold question mark: some car of the tier the player lacks.</summary>
    public static void MysteryCar(Raster r)
    {
        r.Glow(Box(24, 16, 80, 16, 8), Accent, 14, 0.3f);
        r.Glow(Box(12, 45, 104, 1.2f, 0.6f), Color.Black, 3, 0.55f);
        Garage.CarProfile(r, 0, 0, Vertical(7, 44, Darker(Grey, 0.75f), Darker(Grey, 0.35f)), true);
        var mark = NamePlates.Text("?", 57, 8, 30, 4.4f);
        r.Fill(mark.Grow(1.6f), Shadow);
        r.Fill(mark, Vertical(8, 38, Lighter(Gold, 0.35f), Darker(Gold, 0.7f)));
    }

    // ---- chests, 64 square: bottom and top line up when laid over each other ----

    private static float Scale(int size) => 0.74f + 0.13f * size;
    private static float Sx(int s, float x) => 32 + (x - 32) * Scale(s);
    private static float Sy(int s, float y) => 60 - (60 - y) * Scale(s);
    private static Color Body(int size) => size switch { 0 => Wood, 1 => Steel, _ => Darker(Steel, 0.55f) };

    private static Shape Lower(int s) => Box(Sx(s, 8), Sy(s, 33), Sx(s, 56) - Sx(s, 8), Sy(s, 58) - Sy(s, 33), 3 * Scale(s));
    // an arched lid: round at the top, square where it meets the body
    private static Shape Lid(int s) =>
        Box(Sx(s, 6), Sy(s, 14), Sx(s, 58) - Sx(s, 6), Sy(s, 33) - Sy(s, 14), 11 * Scale(s))
            .Or(Box(Sx(s, 6), Sy(s, 24), Sx(s, 58) - Sx(s, 6), Sy(s, 33) - Sy(s, 24), 1.5f * Scale(s)));

    private static Shape Bands(int s, float top, float bottom)
    {
        Shape? bands = null;
        foreach (float x in new[] { 14f, 44f })
        {
            var band = Box(Sx(s, x), Sy(s, top), 6 * Scale(s), Sy(s, bottom) - Sy(s, top));
            bands = bands == null ? band : bands.Or(band);
        }
        return bands!;
    }

    private static Shape Plate(int s) => Box(Sx(s, 26.5f), Sy(s, 29), 11 * Scale(s), 12 * Scale(s), 2.2f * Scale(s));

    /// <summary>The whole closed chest (the top is laid over it again where the lid is tinted or lifted).</summary>
    public static void ChestBottom(Raster r, int s)
    {
        var c = Body(s);
        if (s == 2) r.Glow(Circle(32, 40, 18), Gold, 14, 0.35f);
        r.Glow(Box(Sx(s, 10), 58.5f, Sx(s, 54) - Sx(s, 10), 1.5f, 0.7f), Color.Black, 3, 0.5f);
        Backed(r, Lower(s), Vertical(Sy(s, 33), Sy(s, 58), Lighter(c, 0.12f), Darker(c, 0.5f)));
        for (int i = 1; i < 3; i++)
            r.Fill(Box(Sx(s, 8), Sy(s, 33 + 8.3f * i), Sx(s, 56) - Sx(s, 8), 0.8f * Scale(s)), Darker(c, 0.4f));
        r.Fill(Bands(s, 33, 58), Vertical(Sy(s, 33), Sy(s, 58), Lighter(Grey, 0.25f), Darker(Grey, 0.5f)));
        r.Fill(Plate(s), Vertical(Sy(s, 29), Sy(s, 41), Lighter(Grey, 0.4f), Darker(Grey, 0.6f)));
        r.Fill(Circle(32, Sy(s, 35), 1.8f * Scale(s)).Or(Box(32 - 0.8f * Scale(s), Sy(s, 35), 1.6f * Scale(s), 4 * Scale(s))), Bar);
        if (s == 2)
            foreach (float x in new[] { 11f, 53f })
                r.Fill(Circle(Sx(s, x), Sy(s, 54), 1.4f * Scale(s)), Lighter(Gold, 0.3f));
        ChestTop(r, s);
    }

    public static void ChestBottomMask(Raster r, int s)
    {
        r.Fill(Bands(s, 33, 58), Vertical(Sy(s, 33), Sy(s, 58), Color.White, new Color(0.6f, 0.6f, 0.6f)), 0.85f);
        r.Fill(Plate(s).Minus(Box(0, 0, 64, Sy(s, 33))), Color.White, 0.9f);
        ChestTopMask(r, s);
    }

    public static void ChestTop(Raster r, int s)
    {
        var c = Body(s);
        Backed(r, Lid(s), Vertical(Sy(s, 14), Sy(s, 33), Lighter(c, 0.3f), Darker(c, 0.6f)));
        r.Fill(Box(Sx(s, 6), Sy(s, 30), Sx(s, 58) - Sx(s, 6), 3 * Scale(s)), Darker(c, 0.4f));
        r.Fill(Bands(s, 14, 33).And(Lid(s)), Vertical(Sy(s, 14), Sy(s, 33), Lighter(Grey, 0.4f), Darker(Grey, 0.55f)));
        r.Fill(Plate(s).And(Box(0, 0, 64, Sy(s, 33))), Vertical(Sy(s, 29), Sy(s, 33), Lighter(Grey, 0.45f), Grey));
        r.Glow(Circle(Sx(s, 19), Sy(s, 19), 1.5f), Color.White, 4, 0.45f);
    }

    public static void ChestTopMask(Raster r, int s)
    {
        r.Fill(Bands(s, 14, 33).And(Lid(s)), Vertical(Sy(s, 14), Sy(s, 33), Color.White, new Color(0.65f, 0.65f, 0.65f)), 0.85f);
        r.Fill(Plate(s).And(Box(0, 0, 64, Sy(s, 33))), Color.White, 0.9f);
    }

    // ---- the main reward kinds, 64 square ----

    /// <summary>A red fuel can with a green badge "+5" or "+10" (a plain "+" for 0): the tank grows by that much.</summary>
    public static void FuelExtension(Raster r, int amount)
    {
        var can = Poly(10, 18, 26, 9, 48, 9, 48, 58, 10, 58).Minus(Box(31, 12, 11, 6, 3));
        Backed(r, can, Vertical(9, 58, Lighter(Red, 0.15f), Darker(Red, 0.55f)));
        r.Fill(Box(3, 9, 10, 9, 2).Minus(Box(5, 11, 6, 5, 1)), Lighter(Grey, 0.3f));
        r.Fill(Box(15, 24, 28, 28, 3).Outline(2.2f), Darker(Red, 0.5f));
        r.Fill(Line(18, 27, 40, 49, 2.6f).Or(Line(40, 27, 18, 49, 2.6f)), Darker(Red, 0.5f));
        r.Fill(Line(14, 16, 24, 11, 1.4f), Color.White, 0.4f);
        var badge = Circle(46, 44, 15);
        Backed(r, badge, Vertical(29, 59, Lighter(Green, 0.25f), Darker(Green, 0.6f)));
        string text = amount > 0 ? "+" + amount : "+";
        float size = 11, w = NamePlates.Measure(text, size);
        var label = NamePlates.Text(text, 46 - w / 2, 44 - size / 2, size, 2.4f);
        r.Fill(label.Grow(0.8f), Darker(Green, 0.35f));
        r.Fill(label, Light);
    }

    /// <summary>A rolled-up blueprint sheet with a car drawn on it in white lines.</summary>
    public static void BlueprintRoll(Raster r)
    {
        var blue = new Color(0.18f, 0.42f, 0.82f);
        var sheet = Poly(14, 10, 58, 14, 56, 54, 12, 50);
        Backed(r, sheet, Vertical(10, 54, Lighter(blue, 0.15f), Darker(blue, 0.6f)));
        for (int i = 1; i < 5; i++)
        {
            r.Fill(Line(14 + i * 8.8f, 10.8f + i * 0.8f, 12 + i * 8.8f, 50.8f + i * 0.8f, 0.5f), Color.White, 0.18f);
            r.Fill(Line(13.6f, 10 + i * 8, 57.6f, 14 + i * 8, 0.5f), Color.White, 0.18f);
        }
        var car = Path(1.4f, 18, 38, 18, 33, 26, 31, 32, 25, 44, 25, 48, 31, 54, 33, 54, 39, 18, 39);
        r.Fill(car, Color.White, 0.9f);
        r.Fill(Ring(26, 40, 3.6f, 1.3f).Or(Ring(46, 41, 3.6f, 1.3f)), Color.White, 0.9f);
        // the roll at the left edge
        var roll = Box(6, 8, 11, 46, 5.5f);
        Backed(r, roll, (x, _) => Color.Lerp(Lighter(blue, 0.35f), Darker(blue, 0.5f), Math.Clamp((x - 6) / 11, 0, 1)));
        r.Fill(Ring(11.5f, 13, 3, 1.2f), Darker(blue, 0.4f));
    }

    /// <summary>Mechanic races: a wrench across a gold gear, a bolt of power over both.</summary>
    public static void PowerBonus(Raster r)
    {
        var gear = Circle(32, 32, 20);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            gear = gear.Or(Line(32, 32, 32 + 25 * MathF.Cos(a), 32 + 25 * MathF.Sin(a), 8));
        }
        gear = gear.Minus(Circle(32, 32, 9));
        r.Glow(Circle(32, 32, 22), Gold, 8, 0.3f);
        Backed(r, gear, Vertical(6, 58, Lighter(Gold, 0.25f), Darker(Gold, 0.6f)));
        r.Fill(Ring(32, 32, 15, 1.4f), Darker(Gold, 0.55f));
        var wrench = Line(14, 50, 44, 20, 6).Or(Ring(47, 17, 6, 5).Minus(Poly(47, 17, 60, 4, 60, 17)));
        Backed(r, wrench, Vertical(10, 54, Lighter(Grey, 0.5f), Darker(Grey, 0.6f)));
        Bolt(r, 0, 0, Light);
    }

    // ---- currency: piles (the card's main picture), mid icons (the popup's rows) and safes (the popup's picture) ----

    private static void Coin(Raster r, float x, float y, float radius)
    {
        var gold = Currency(CurrencyType.Premium);
        Backed(r, Circle(x, y, radius), Vertical(y - radius, y + radius, Lighter(gold, 0.3f), Darker(gold, 0.6f)), 1.2f);
        r.Fill(Ring(x, y, radius * 0.78f, radius * 0.1f), Darker(gold, 0.6f));
        r.Fill(Star(x, y + radius * 0.05f, radius * 0.5f, radius * 0.22f, 5), Lighter(gold, 0.5f));
    }

    private static void CoinEdge(Raster r, float x, float y, float w)
    {
        var gold = Currency(CurrencyType.Premium);
        var coin = Box(x - w / 2, y - w * 0.16f, w, w * 0.32f, w * 0.16f);
        Backed(r, coin, Vertical(y - w * 0.16f, y + w * 0.16f, Lighter(gold, 0.35f), Darker(gold, 0.55f)), 1f);
        r.Fill(Box(x - w * 0.36f, y - w * 0.1f, w * 0.72f, w * 0.05f, w * 0.03f), Lighter(gold, 0.6f), 0.7f);
    }

    private static void Bundle(Raster r, float x, float y, float w)
    {
        var green = Currency(CurrencyType.Cash);
        float h = w * 0.3f;
        var bundle = Box(x - w / 2, y - h / 2, w, h, w * 0.05f);
        Backed(r, bundle, Vertical(y - h / 2, y + h / 2, Lighter(green, 0.15f), Darker(green, 0.6f)), 1f);
        for (int i = 1; i < 3; i++) r.Fill(Box(x - w / 2, y - h / 2 + i * h / 3, w, 0.5f), Darker(green, 0.45f), 0.8f);
        r.Fill(Box(x - w * 0.08f, y - h / 2, w * 0.16f, h), Lighter(Gold, 0.2f), 0.95f);
    }

    /// <summary>A heap of gold coins: stacks at the back, loose coins before them.</summary>
    public static void PremiumPile(Raster r, float cx)
    {
        r.Glow(Circle(cx, 34, 20), Gold, 14, 0.35f);
        foreach (var (x, n) in new[] { (cx - 14, 4), (cx + 14, 5), (cx, 7) })
            for (int i = 0; i < n; i++) CoinEdge(r, x, 52 - i * 4.4f, 20);
        Coin(r, cx - 18, 49, 8);
        Coin(r, cx + 17, 50, 7.5f);
        Coin(r, cx + 2, 51, 8.5f);
    }

    /// <summary>Bundles of banknotes in a pile, each <paramref name="w"/> wide.</summary>
    public static void CashPile(Raster r, float cx, float w = 14)
    {
        r.Glow(Circle(cx, 40, w * 1.4f), Palette.Cash, 12, 0.3f);
        for (int row = 0; row < 4; row++)
            for (int i = 0; i < 4 - row; i++)
                Bundle(r, cx - (3 - row) * w / 2 + i * w, 52 - row * w * 0.45f, w);
    }

    /// <summary>Notes at the back, coins stacked and loose before them: cash and gold in one offer.</summary>
    public static void Mix(Raster r)
    {
        CashPile(r, 22, 10.5f);
        r.Glow(Circle(44, 40, 12), Gold, 10, 0.3f);
        foreach (var (x, n) in new[] { (38f, 5), (50f, 4) })
            for (int i = 0; i < n; i++) CoinEdge(r, x, 52 - i * 3.6f, 15);
        Coin(r, 33, 51, 6);
        Coin(r, 45, 52, 6.5f);
        Coin(r, 55, 51, 5.5f);
    }

    /// <summary>Three coins or a bundle of notes: a currency row's icon in the popup.</summary>
    public static void MidIcon(Raster r, bool premium)
    {
        if (premium)
        {
            for (int i = 0; i < 3; i++) CoinEdge(r, 36, 52 - i * 5.5f, 30);
            Coin(r, 24, 28, 15);
        }
        else
        {
            for (int i = 0; i < 3; i++) Bundle(r, 32, 50 - i * 11, 48 - i * 2);
        }
    }

    /// <summary>A steel safe standing open, full of coins or notes.</summary>
    public static void Safe(Raster r, bool premium)
    {
        var inside = Box(10, 12, 38, 42, 3);
        var frame = Box(6, 8, 46, 50, 5);
        Backed(r, frame, Vertical(8, 58, Lighter(Steel, 0.3f), Darker(Steel, 0.5f)));
        r.Fill(inside, Vertical(12, 54, Darker(Steel, 0.25f), Darker(Steel, 0.45f)));
        r.Fill(Box(10, 33, 38, 1.5f), Darker(Steel, 0.6f));
        if (premium)
        {
            for (int i = 0; i < 3; i++) { CoinEdge(r, 20, 30 - i * 3.2f, 14); CoinEdge(r, 36, 30 - i * 3.2f, 14); }
            for (int i = 0; i < 4; i++) CoinEdge(r, 22 + (i % 2) * 12, 51 - i * 3.2f, 14);
        }
        else
        {
            Bundle(r, 22, 29, 16); Bundle(r, 37, 29, 16); Bundle(r, 29, 24, 16);
            Bundle(r, 22, 50, 16); Bundle(r, 37, 50, 16); Bundle(r, 29, 45, 16);
        }
        // the door swung open to the right, its wheel showing
        var door = Poly(52, 8, 60, 12, 60, 54, 52, 58);
        Backed(r, door, Vertical(8, 58, Lighter(Steel, 0.15f), Darker(Steel, 0.45f)));
        r.Fill(Ring(56, 33, 2.6f, 1.2f), Lighter(Grey, 0.5f));
        r.Fill(Box(8, 56, 6, 4, 1).Or(Box(44, 56, 6, 4, 1)), Darker(Steel, 0.4f));
    }

    // ---- card decoration ----

    /// <summary>A red stamp with a double edge, slightly turned, for the "sold out" word over it; 128 x 40.</summary>
    public static void SoldOutStamp(Raster r)
    {
        static Shape Turned(float inset)
        {
            const float a = -0.05f;
            float cx = 64, cy = 20, hw = 58 - inset, hh = 15 - inset;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            float X(float x, float y) => cx + x * c - y * s;
            float Y(float x, float y) => cy + x * s + y * c;
            return Poly(X(-hw, -hh), Y(-hw, -hh), X(hw, -hh), Y(hw, -hh), X(hw, hh), Y(hw, hh), X(-hw, hh), Y(-hw, hh));
        }
        r.Fill(Turned(0).Grow(1.5f), Shadow);
        r.Fill(Turned(0), Vertical(4, 36, new Color(0.82f, 0.18f, 0.18f), new Color(0.55f, 0.08f, 0.10f)));
        r.Fill(Turned(3).Outline(1.4f), Color.White, 0.75f);
        r.Fill(Turned(5.5f).Outline(0.7f), Color.White, 0.45f);
    }

    /// <summary>A price tag in the accent colour with a notched end and its hole, for "x3" over it; 64 x 32.</summary>
    public static void ValueSticker(Raster r)
    {
        var tag = Poly(12, 3, 61, 3, 61, 29, 12, 29, 2, 16).Minus(Circle(12, 16, 2.6f));
        r.Fill(tag.Grow(1.4f), Shadow);
        r.Fill(tag, Vertical(3, 29, Lighter(Accent, 0.2f), Darker(Accent, 0.7f)));
        r.Fill(Poly(15, 6, 58, 6, 58, 26, 15, 26, 7, 16).Outline(0.8f), Color.White, 0.5f);
        r.Fill(Box(18, 5, 38, 3, 1.5f), Color.White, 0.22f);
    }

    /// <summary>A shield in the tier's colour with a star over its numeral.</summary>
    public static void TierBadge(Raster r, int tier)
    {
        var c = Portraits.TierColors[tier - 1];
        var shield = Poly(32, 4, 56, 11, 54, 36, 32, 60, 10, 36, 8, 11);
        r.Glow(shield, c, 5, 0.35f);
        Backed(r, shield, Vertical(4, 60, Lighter(c, 0.25f), Darker(c, 0.5f)));
        r.Fill(Poly(32, 9, 51, 15, 49.5f, 34.5f, 32, 54, 14.5f, 34.5f, 13, 15).Outline(1.5f), Lighter(c, 0.5f), 0.8f);
        r.Fill(Star(32, 18, 6, 2.6f, 5), Lighter(Gold, 0.4f));
        var numeral = Badges.Roman(tier, 32, 37, 17, 4);
        r.Fill(numeral.Grow(1.1f), Darker(c, 0.3f));
        r.Fill(numeral, Light);
    }

    public static IEnumerable<ArtPicture> Pictures()
    {
        foreach (var (id, paint) in Cars)
        {
            var p = paint;
            yield return new("superoffer_car_" + id, 512, 192, 128, r => Car(r, p));
        }
        yield return new("superoffer_car_mystery", 512, 192, 128, MysteryCar);
        string[] chests = ["small", "mid", "big"];
        for (int s = 0; s < chests.Length; s++)
        {
            int n = s;
            yield return new("superoffer_chest_" + chests[n] + "_bottom", 192, 192, 64, r => ChestBottom(r, n));
            yield return new("superoffer_chest_" + chests[n] + "_bottom_mask", 192, 192, 64, r => ChestBottomMask(r, n));
            yield return new("superoffer_chest_" + chests[n] + "_top", 192, 192, 64, r => ChestTop(r, n));
            yield return new("superoffer_chest_" + chests[n] + "_top_mask", 192, 192, 64, r => ChestTopMask(r, n));
        }
        yield return new("superoffer_fuel_extension", 192, 192, 64, r => FuelExtension(r, 0));
        yield return new("superoffer_fuel_5", 192, 192, 64, r => FuelExtension(r, 5));
        yield return new("superoffer_fuel_10", 192, 192, 64, r => FuelExtension(r, 10));
        yield return new("superoffer_blueprint", 192, 192, 64, BlueprintRoll);
        yield return new("superoffer_power_bonus", 192, 192, 64, PowerBonus);
        yield return new("superoffer_premium_big", 192, 192, 64, r => PremiumPile(r, 32));
        yield return new("superoffer_cash_big", 192, 192, 64, r => CashPile(r, 32));
        yield return new("superoffer_mix_big", 192, 192, 64, Mix);
        yield return new("superoffer_premium_mid", 96, 96, 64, r => MidIcon(r, true));
        yield return new("superoffer_cash_mid", 96, 96, 64, r => MidIcon(r, false));
        yield return new("superoffer_premium_safe", 192, 192, 64, r => Safe(r, true));
        yield return new("superoffer_cash_safe", 192, 192, 64, r => Safe(r, false));
        yield return new("superoffer_sold_out", 384, 120, 128, SoldOutStamp);
        yield return new("superoffer_value_sticker", 192, 96, 64, ValueSticker);
        for (int tier = 1; tier <= 5; tier++)
        {
            int t = tier;
            yield return new("superoffer_tier_" + t, 128, 128, 64, r => TierBadge(r, t));
        }
    }
}
