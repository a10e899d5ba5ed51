/*
 * Gives HUD tests a window made of two arrays: FillRect blends colours into a row-major pixel
 * array and bumps a matching fill counter, and tests read them back through At and FillsAt.
 * OutlineRect and DrawPicture come down to FillRect, while radials, text and clips leave no mark,
 * so only rectangles are seen. Layered does the same blend without pixels, to give the colours a
 * test expects.
 */
using System.Numerics;
using Gulvane.Engine;
using Gulvane.Engine.Graphics;

namespace Gulvane.Tests.Hud;

/// <summary>
/// A small software surface: rectangles fill the pixels whose centres they contain and blend over what is there,
/// the way the window's renderer does; it also counts how often each pixel was filled.
/// </summary>
internal sealed class BlendSurface : IDraw2D
{
    private readonly Vector3[] rgb;
    private readonly int[] fills;
    private readonly ApproximateTextMeasure measure = new();

    public BlendSurface(int width, int height, Color background)
    {
        Width = width;
        Height = height;
        rgb = new Vector3[width * height];
        fills = new int[width * height];
        Array.Fill(rgb, new Vector3(background.R, background.G, background.B));
    }

    public int Width { get; }
    public int Height { get; }

    public Vector3 At(float x, float y) => rgb[Index(x, y)];
    public int FillsAt(float x, float y) => fills[Index(x, y)];
    /// <summary>
    /// Cuts a point down to the pixel that holds it. Callers keep x below Width, as a larger x
    /// lands in a later row.
    /// </summary>
    private int Index(float x, float y) => (int)y * Width + (int)x;

    public void FillRect(RectF rect, Color color)
    {
        // An edge rounds to the first pixel whose centre is on or past it, so left counts and
        // right does not: X 1.5 to Right 3.5 fills columns 1 and 2. Rectangles sharing an edge
        // thus never fill the same pixel.
        int x0 = Math.Max(0, (int)MathF.Ceiling(rect.X - 0.5f)), x1 = Math.Min(Width, (int)MathF.Ceiling(rect.Right - 0.5f));
        int y0 = Math.Max(0, (int)MathF.Ceiling(rect.Y - 0.5f)), y1 = Math.Min(Height, (int)MathF.Ceiling(rect.Bottom - 0.5f));
        var c = new Vector3(color.R, color.G, color.B);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = y * Width + x;
                rgb[i] = c * color.A + rgb[i] * (1 - color.A);
                fills[i]++;
            }
    }

    public void OutlineRect(RectF rect, float thickness, Color color)
    {
        FillRect(rect with { Height = thickness }, color);
        FillRect(rect with { Y = rect.Bottom - thickness, Height = thickness }, color);
        // The sides run between the top and bottom bars, so no corner is blended twice.
        FillRect(new RectF(rect.X, rect.Y + thickness, thickness, rect.Height - 2 * thickness), color);
        FillRect(new RectF(rect.Right - thickness, rect.Y + thickness, thickness, rect.Height - 2 * thickness), color);
    }

    public void DrawPicture(Picture? picture, RectF dest, RectF source, Color tint, float grey) => FillRect(dest, tint);
    public void DrawRadial(Picture? picture, RectF dest, float fill, Color tint, float grey) { }
    public void DrawText(Font font, string text, Vector2 position, float size, Color color) { }
    public void PushClip(RectF rect) { }
    public void PopClip() { }
    public Vector2 Measure(Font font, string text, float size) => measure.Measure(font, text, size);

    /// <summary>What layers stacked bottom to top show over a background, each blended in turn.</summary>
    public static Vector3 Layered(Color background, params Color[] layers)
    {
        var c = new Vector3(background.R, background.G, background.B);
        foreach (var l in layers) c = new Vector3(l.R, l.G, l.B) * l.A + c * (1 - l.A);
        return c;
    }
}
