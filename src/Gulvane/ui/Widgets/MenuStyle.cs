/*
 * Holds the menu's colours, text sizes and spacing as shared values, and picks a button's fill
 * colour from its popup variant. The colours are static readonly fields, while the sizes are
 * compile-time constants, which lets MenuWidgets use BodySize as a default parameter value.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Popups;

namespace Gulvane.UI.Widgets;

/// <summary>The menu's one palette, type scale and spacing; every pane and popup takes its look from here.</summary>
public static class MenuStyle
{
    // Palette: night asphalt with sodium-lamp orange as the accent.
    public static readonly Color Background = new(0.06f, 0.07f, 0.10f);
    public static readonly Color BackgroundLight = new(0.10f, 0.12f, 0.17f);
    public static readonly Color Panel = new(0.13f, 0.15f, 0.21f);
    public static readonly Color PanelEdge = new(0.24f, 0.27f, 0.36f);
    public static readonly Color Bar = new(0.04f, 0.05f, 0.07f);
    public static readonly Color Accent = new(0.96f, 0.56f, 0.12f);
    public static readonly Color Green = new(0.22f, 0.66f, 0.34f);
    public static readonly Color Grey = new(0.33f, 0.36f, 0.43f);
    public static readonly Color Delivery = new(0.20f, 0.50f, 0.85f);
    public static readonly Color Text = new(0.95f, 0.95f, 0.97f);
    public static readonly Color TextDim = new(0.65f, 0.68f, 0.75f);
    public static readonly Color Cash = new(0.45f, 0.85f, 0.45f);
    public static readonly Color Gold = new(1.00f, 0.80f, 0.25f);
    /// <summary>
    /// Black at alpha 0.62, so whatever lies beneath still shows through.
    /// </summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);

    // Type scale.
    public const float DisplaySize = 72;
    public const float TitleSize = 40;
    public const float HeadingSize = 30;
    public const float BodySize = 24;
    public const float SmallSize = 18;

    // Spacing.
    public const float Margin = 32;
    public const float Gap = 14;
    public const float BarHeight = 72;
    public const float ButtonHeight = 60;
    public const float ButtonWidth = 340;
    public const float SmallButtonWidth = 200;

    /// <summary>
    /// Delivery and ADS share the same blue. A variant without an arm of its own, Grey included,
    /// falls to Grey, so a newly added variant shows grey until it gets an arm here.
    /// </summary>
    public static Color ButtonColor(PopupButtonVariant variant) => variant switch
    {
        PopupButtonVariant.Green => Green,
        PopupButtonVariant.Orange => Accent,
        PopupButtonVariant.Delivery => Delivery,
        PopupButtonVariant.ADS => Delivery,
        _ => Grey,
    };

    /// <summary>
    /// Built from the two constants on each read, 340 by 60; Vector2 is a struct, so changing the
    /// result leaves the style untouched.
    /// </summary>
    public static Vector2 ButtonSize => new(ButtonWidth, ButtonHeight);
}
