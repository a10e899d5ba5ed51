using Gulvane.Engine;
using Gulvane.Engine.Graphics;

namespace Gulvane.ArtGen;

/// <summary>An RGBA picture in floats being painted: shapes are laid over it with antialiased edges.</summary>
public sealed class Raster
{
    private readonly float[] px; // premultiplied r, g, b, a

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels per design unit: painters draw in their own units (an icon in 64) and the picture's size scales them.</summary>
    public float Unit { get; set; } = 1;

    /// <summary>Lays the shape over the picture in a solid colour.</summary>
    public void Fill(Shape shape, Color color, float opacity = 1) => Fill(shape, (_, _) => color, opacity);

    /// <summary>Lays the shape over the picture, each pixel's colour from the paint.</summary>
    public void Fill(Shape shape, Func<float, float, Color> paint, float opacity = 1) =>
        Cover(shape.Bounds, 1, (x, y) => Math.Clamp(0.5f - shape.Distance(x, y) * Unit, 0, 1), paint, opacity);

    /// <summary>A soft glow: full inside the shape, fading to nothing <paramref name="blur"/> pixels outside it.</summary>
    public void Glow(Shape shape, Color color, float blur, float opacity = 1) =>
        Cover(shape.Bounds, blur + 1, (x, y) =>
        {
            float t = Math.Clamp(1 - shape.Distance(x, y) / blur, 0, 1); // blur in design units
            return t * t * (3 - 2 * t);
        }, (_, _) => color, opacity);

    /// <summary>Paints every pixel (a background).</summary>
    public void Paint(Func<float, float, Color> paint) =>
        Cover((0, 0, Width / Unit, Height / Unit), 0, (_, _) => 1, paint, 1);

    private void Cover((float X0, float Y0, float X1, float Y1) b, float pad, Func<float, float, float> coverage,
        Func<float, float, Color> paint, float opacity)
    {
        float u = Unit;
        int x0 = Math.Max(0, (int)MathF.Floor((b.X0 - pad) * u - 1)), y0 = Math.Max(0, (int)MathF.Floor((b.Y0 - pad) * u - 1));
        int x1 = Math.Min(Width, (int)MathF.Ceiling((b.X1 + pad) * u + 1)), y1 = Math.Min(Height, (int)MathF.Ceiling((b.Y1 + pad) * u + 1));
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            float cx = (x + 0.5f) / u, cy = (y + 0.5f) / u;
            float cov = coverage(cx, cy);
            if (cov <= 0) continue;
            var c = paint(cx, cy);
            float a = Math.Clamp(c.A * cov * opacity, 0, 1);
            if (a <= 0) continue;
            int i = (y * Width + x) * 4;
            px[i] = c.R * a + px[i] * (1 - a);
            px[i + 1] = c.G * a + px[i + 1] * (1 - a);
            px[i + 2] = c.B * a + px[i + 2] * (1 - a);
            px[i + 3] = a + px[i + 3] * (1 - a);
        }
    }

    /// <summary>The picture as straight-alpha RGBA bytes, with a small ordered dither so dark gradients do not band.</summary>
    public byte[] ToRgba(bool dither = false)
    {
        ReadOnlySpan<float> bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int i = (y * Width + x) * 4;
            float a = px[i + 3];
            float d = dither ? (bayer[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f - 0.5f : 0;
            for (int c = 0; c < 3; c++)
            {
                float v = a > 0 ? px[i + c] / a : 0;
                bytes[i + c] = (byte)Math.Clamp((int)MathF.Round(v * 255 + d), 0, 255);
            }
            bytes[i + 3] = (byte)Math.Clamp((int)MathF.Round(a * 255), 0, 255);
        }
        return bytes;
    }

    public Color PixelAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = px[i + 3];
        return a > 0 ? new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a) : Color.Clear;
    }
}
