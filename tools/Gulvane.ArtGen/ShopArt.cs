using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Icons;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>The legacy shop's cards, the currency pack stacks, the boxes' mask layers and the free-video tile.</summary>
public static class ShopArt
{
    /// <summary>A card in its own pixels: a dark panel washed with the accent colour from below, a lit edge.</summary>
    public static void Card(Raster r, float w, float h, Color accent, bool premium)
    {
        var card = Box(2, 2, w - 4, h - 4, 16);
        r.Fill(card, Vertical(2, h - 2, Color.Lerp(Panel, Darker(accent, 0.6f), 0.25f), Color.Lerp(Panel, Darker(accent, 0.5f), 0.6f)));
        r.Fill(card.Minus(card.Grow(-3)), Vertical(2, h - 2, Lighter(accent, 0.35f), Darker(accent, 0.55f)));
        r.Fill(Box(12, 12, w - 24, h - 24, 10).Outline(1.2f), Lighter(accent, 0.4f), 0.3f);
        if (premium)
            for (int i = 0; i < 3; i++)
                r.Fill(Star(w / 2 - 24 + i * 24, 70, 5, 2.2f, 5), Lighter(accent, 0.4f), 0.5f);
    }

    /// <summary>A stack of notes (cash) or coins (gold) growing with the pack's size 1..5, in a 64-unit square.</summary>
    public static void Pack(Raster r, bool gold, int size)
    {
        int count = 1 + size * 2;
        var c = gold ? Currency(CurrencyType.Premium) : Currency(CurrencyType.Cash);
        if (size >= 4) r.Glow(Circle(32, 34, 22), c, 14, 0.35f);
        for (int i = 0; i < count; i++)
        {
            // the pile spreads into up to three columns as it grows
            int col = count <= 3 ? 1 : i % 3, row = count <= 3 ? i : i / 3;
            float x = 32 + (col - 1) * 15, y = 52 - row * (gold ? 6 : 5);
            if (gold)
            {
                var coin = Box(x - 11, y - 4, 22, 8, 4);
                Backed(r, coin, Vertical(y - 4, y + 4, Lighter(c, 0.3f), Darker(c, 0.6f)), 1.2f);
                r.Fill(Box(x - 8, y - 2.5f, 16, 2, 1), Lighter(c, 0.55f), 0.7f);
            }
            else
            {
                var note = Box(x - 12, y - 3, 24, 6, 1.2f);
                Backed(r, note, Vertical(y - 3, y + 3, Lighter(c, 0.15f), Darker(c, 0.65f)), 1.2f);
                r.Fill(Box(x - 3, y - 3, 6, 6), Lighter(c, 0.5f), 0.8f);
            }
        }
    }

    /// <summary>
    /// The part of a box that takes its type's colour: the two straps and the lock plate of the box of that size,
    /// in white, in the same place as the box picture.
    /// </summary>
    public static void LootboxMask(Raster r, int size)
    {
        float scale = 0.72f + 0.14f * size;
        float Sx(float x) => 32 + (x - 32) * scale;
        float Sy(float y) => 58 - (58 - y) * scale;
        var white = Color.White;
        foreach (float x in new[] { 15f, 44f })
            r.Fill(Box(Sx(x), Sy(15), 5 * scale, Sy(57) - Sy(15)), Vertical(Sy(15), Sy(57), white, white.WithAlpha(0.55f)), 0.85f);
        r.Fill(Box(Sx(7), Sy(29), Sx(57) - Sx(7), 3 * scale), white, 0.7f);
        r.Fill(Box(Sx(27), Sy(26), 10 * scale, 12 * scale, 2 * scale), white, 0.6f);
    }

    /// <summary>A play button over a gold coin: free gold for a video, in a 64-unit square.</summary>
    public static void FreeVideo(Raster r)
    {
        var gold = Currency(CurrencyType.Premium);
        Backed(r, Circle(40, 40, 18), Vertical(22, 58, Lighter(gold, 0.25f), Darker(gold, 0.65f)));
        r.Fill(Star(40, 41, 10, 4.2f, 5), Lighter(gold, 0.5f));
        var screen = Box(6, 8, 38, 28, 5);
        Backed(r, screen, Vertical(8, 36, Lighter(Accent, 0.2f), Darker(Accent, 0.6f)));
        r.Fill(Poly(20, 14, 32, 22, 20, 30), Light);
    }

    public static IEnumerable<ArtPicture> Pictures()
    {
        yield return new("shop_card_cash", 290, 380, 290, r => Card(r, 290, 380, Palette.Cash, false));
        yield return new("shop_card_premium", 290, 380, 290, r => Card(r, 290, 380, Gold, true));
        yield return new("shop_card_lootbox", 290, 400, 290, r => Card(r, 290, 400, Blue, false));
        yield return new("shop_card_lootbox_premium", 290, 400, 290, r => Card(r, 290, 400, Accent, true));
        yield return new("shop_card_bulk", 296, 400, 296, r => Card(r, 296, 400, Rarity(4), true));
        for (int size = 1; size <= 5; size++)
        {
            int n = size;
            yield return new("shop_pack_cash_" + n, 128, 128, 64, r => Pack(r, false, n));
            yield return new("shop_pack_gold_" + n, 128, 128, 64, r => Pack(r, true, n));
        }
        string[] boxes = ["small", "middle", "big"];
        for (int size = 0; size < boxes.Length; size++)
        {
            int n = size;
            yield return new("lootbox_" + boxes[n] + "_mask", 160, 160, 64, r => LootboxMask(r, n));
        }
        yield return new("shop_free_video", 128, 128, 64, FreeVideo);
    }
}
