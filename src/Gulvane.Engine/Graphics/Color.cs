/*
 * Immutable colour and rectangle values for drawing code, so each operation returns a new value.
 * Colour arithmetic stays in floats without clamping; only the byte properties, and ToHex through
 * them, round and limit channels. TryParse goes the other way, from text through a packed integer
 * to floats. Colour channels are not premultiplied by alpha, which is why Stacked weights by alpha
 * and then divides it out.
 */
using System.Globalization;

namespace Gulvane.Engine.Graphics;

/// <summary>An RGBA colour with channels in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 235f / 255, 4f / 255);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// t is not clamped: 0 gives a, 1 gives b, and values outside that range extrapolate.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// The one colour that blends onto any background as <paramref name="above"/> drawn over <paramref name="below"/>
    /// does, so two stacked translucent layers can be filled once.
    /// </summary>
    public static Color Stacked(Color below, Color above)
    {
        // The lower layer's alpha that still shows through. Red at 0.5 over blue at 0.5 keeps
        // 0.25, so the total alpha is 0.75 and the result about (0.67, 0, 0.33).
        float keep = below.A * (1 - above.A);
        float a = above.A + keep;
        // Two fully transparent layers would otherwise divide zero by zero and give NaN channels.
        if (a <= 0) return Clear;
        return new Color((above.R * above.A + below.R * keep) / a, (above.G * above.A + below.G * keep) / a,
            (above.B * above.A + below.B * keep) / a, a);
    }

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);
    /// <summary>
    /// Clamping before the byte cast stops wrap-around: 1.2 becomes 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Parses "#rgb", "#rgba", "#rrggbb", "#rrggbbaa" or a few colour names; false when it is neither.</summary>
    public static bool TryParse(string text, out Color color)
    {
        color = White;
        var t = text.Trim().Trim('"');
        switch (t.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            case "green": color = Green; return true;
            case "blue": color = Blue; return true;
            // Pure yellow, unlike the Yellow field, whose green is 235/255.
            case "yellow": color = new Color(1, 1, 0); return true;
            case "orange": color = new Color(1, 0.65f, 0); return true;
            case "grey": case "gray": color = Grey; return true;
        }
        if (!t.StartsWith('#')) return false;
        var hex = t[1..];
        // Doubles each digit of the short forms, so "#f80" continues as ff8800.
        if (hex.Length is 3 or 4) hex = string.Concat(hex.Select(c => $"{c}{c}"));
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Makes room for an opaque alpha in the lowest byte: ff8800 becomes ff8800ff, the order
        // unpacked below.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public string ToHex() => $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}";
}

/// <summary>An axis-aligned rectangle, y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public System.Numerics.Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public System.Numerics.Vector2 Min => new(X, Y);
    public System.Numerics.Vector2 Size => new(Width, Height);
    /// <summary>
    /// Left and top edges count, right and bottom do not, so a point on the border between two
    /// adjoining rectangles falls in just one.
    /// </summary>
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    /// <summary>Whether the rectangles share any area; touching edges and empty rectangles do not.</summary>
    public bool Overlaps(RectF o) =>
        Width > 0 && Height > 0 && o.Width > 0 && o.Height > 0 && X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public RectF Intersect(RectF o)
    {
        float x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        float r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        // Disjoint rectangles would give a negative size; spans 0 to 10 and 20 to 25 give x 20 and
        // width 0.
        return new RectF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    public RectF Scaled(float s, System.Numerics.Vector2 offset) => new(X * s + offset.X, Y * s + offset.Y, Width * s, Height * s);
}
