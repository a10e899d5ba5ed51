using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>
/// The VIP window's plan panels (a dark card with its plan's colour in a top band and a crown, dark enough under the
/// prices to keep them readable) and the saving pin (a starburst in the accent colour that holds "-33%").
/// </summary>
public static class VipArt
{
    public static void WeeklyPanel(Raster r) => PlanPanel(r, Blue, 1);
    public static void MonthlyPanel(Raster r) => PlanPanel(r, Accent, 2);
    public static void QuarterlyPanel(Raster r) => PlanPanel(r, Gold, 3);

    // 280 x 330 design units; the band's stars count the plan's length
    private static void PlanPanel(Raster r, Color tint, int stars)
    {
        r.Fill(Box(2, 2, 276, 326, 18), Shadow);
        r.Fill(Box(4, 4, 272, 322, 16), Vertical(4, 326, Lighter(Panel, 0.12f), Darker(Panel, 0.7f)));
        r.Fill(Box(4, 4, 272, 64, 16), Vertical(4, 68, Darker(tint, 0.75f), Darker(tint, 0.35f)));
        r.Fill(Box(4, 4, 272, 322, 16).Outline(3), Darker(tint, 0.9f));
        // a soft glow behind the price
        r.Fill(Circle(140, 110, 90), Radial(140, 110, 90, tint.WithAlpha(0.22f), tint.WithAlpha(0f)));
        for (int i = 0; i < stars; i++)
        {
            float x = 140 + (i - (stars - 1) / 2f) * 26;
            r.Fill(Star(x, 76, 9, 4, 5), Lighter(tint, 0.2f), 0.9f);
        }
        // the buy button's bed
        r.Fill(Box(16, 246, 248, 70, 12), Darker(Panel, 0.55f), 0.8f);
    }

    /// <summary>The saving badge: a twelve-point starburst with a light rim.</summary>
    public static void DiscountPin(Raster r)
    {
        r.Fill(Star(48, 48, 46, 38, 12).Grow(1.5f), Shadow);
        r.Fill(Star(48, 48, 44, 36, 12), Radial(40, 38, 50, Lighter(Accent, 0.25f), Darker(Accent, 0.7f)));
        r.Fill(Circle(48, 48, 33).Outline(2), Lighter(Accent, 0.55f), 0.8f);
    }
}
