using System.Numerics;

namespace Gulvane.Engine;

/// <summary>Measures text; the window uses the real font, the headless host a fixed approximation.</summary>
public interface ITextMeasure
{
    Vector2 Measure(Font font, string text, float size);
}

/// <summary>Width of about half the size per character: good enough for layout without a GPU, and repeatable.</summary>
public sealed class ApproximateTextMeasure : ITextMeasure
{
    public Vector2 Measure(Font font, string text, float size) => new(text.Length * size * 0.5f, size);
}

/// <summary>The 2D drawing surface the UI draws on, in window pixels. Only the window host implements it with a GPU.</summary>
public interface IDraw2D : ITextMeasure
{
    void FillRect(RectF rect, Color color);
    void OutlineRect(RectF rect, float thickness, Color color);
    /// <summary>A picture (or a plain rectangle when null) tinted, with a grey factor from 0 (colour) to 1 (grey).</summary>
    void DrawPicture(Picture? picture, RectF dest, RectF source, Color tint, float grey);
    /// <summary>A pie of the picture from 12 o'clock clockwise, <paramref name="fill"/> of the full circle.</summary>
    void DrawRadial(Picture? picture, RectF dest, float fill, Color tint, float grey);
    void DrawText(Font font, string text, Vector2 position, float size, Color color);
    void PushClip(RectF rect);
    void PopClip();
}

/// <summary>Counts draw calls and does nothing else; benchmarks and tests use it to run the whole draw pass.</summary>
public sealed class NullDraw2D : IDraw2D
{
    private readonly ApproximateTextMeasure measure = new();
    public int Calls { get; private set; }
    public List<string> Texts { get; } = new();
    public bool KeepTexts { get; set; }
    public void FillRect(RectF rect, Color color) => Calls++;
    public void OutlineRect(RectF rect, float thickness, Color color) => Calls++;
    public void DrawPicture(Picture? picture, RectF dest, RectF source, Color tint, float grey) => Calls++;
    public void DrawRadial(Picture? picture, RectF dest, float fill, Color tint, float grey) => Calls++;
    public void DrawText(Font font, string text, Vector2 position, float size, Color color)
    {
        Calls++;
        if (KeepTexts) Texts.Add(text);
    }
    public void PushClip(RectF rect) { }
    public void PopClip() { }
    public Vector2 Measure(Font font, string text, float size) => measure.Measure(font, text, size);
    public void Clear() { Calls = 0; Texts.Clear(); }
}
