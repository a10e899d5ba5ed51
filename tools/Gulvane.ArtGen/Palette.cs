/*
 * Supplies the colours and gradients that the drawing classes paint with. The named colours read
 * MenuStyle on each access, so a change there reaches the art without an edit here. Vertical and
 * Radial return functions from a position to a colour, clamped so that points beyond either end
 * keep the end colour.
 */
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using Gulvane.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.ArtGen;

/// <summary>The menu's palette as the pictures use it, all taken from the game's own style so art and menus agree.</summary>
public static class Palette
{
    public static Color Background => MenuStyle.Background;
    public static Color BackgroundLight => MenuStyle.BackgroundLight;
    public static Color Panel => MenuStyle.Panel;
    public static Color PanelEdge => MenuStyle.PanelEdge;
    public static Color Bar => MenuStyle.Bar;
    public static Color Accent => MenuStyle.Accent;
    public static Color Green => MenuStyle.Green;
    public static Color Blue => MenuStyle.Delivery;
    public static Color Light => MenuStyle.Text;
    public static Color Dim => MenuStyle.TextDim;
    public static Color Grey => MenuStyle.Grey;
    public static Color Cash => MenuStyle.Cash;
    public static Color Gold => MenuStyle.Gold;
    /// <summary>
    /// Partly transparent, so what lies underneath still shows through a shape filled with it.
    /// </summary>
    public static Color Shadow => MenuStyle.Bar.WithAlpha(0.6f);

    /// <summary>
    /// The cast checks no range, so callers must pass a number that SubPartRarity defines.
    /// </summary>
    public static Color Rarity(int rarity) => MenuSprites.GetDropRarityColor((SubPartRarity)rarity);
    public static Color Currency(CurrencyType type) => MenuSprites.GetCurrencyColor(type);

    /// <summary>
    /// Here f is the share kept, so a smaller f is darker: a channel of 0.5 with f 0.8 gives 0.4.
    /// </summary>
    public static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
    /// <summary>
    /// Here f is the share of the way to white: 0.5 with f 0.8 gives 0.9. Alpha is kept.
    /// </summary>
    public static Color Lighter(Color c, float f) => Color.Lerp(c, Color.White.WithAlpha(c.A), f);

    /// <summary>A top-to-bottom gradient between two design-unit heights.</summary>
    public static Func<float, float, Color> Vertical(float y0, float y1, Color top, Color bottom) =>
        (_, y) => Color.Lerp(top, bottom, Math.Clamp((y - y0) / (y1 - y0), 0, 1));

    /// <summary>A gradient from the centre outwards.</summary>
    public static Func<float, float, Color> Radial(float cx, float cy, float r, Color inner, Color outer) =>
        (x, y) => Color.Lerp(inner, outer, Math.Clamp(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r, 0, 1));
}
