using System.Numerics;

namespace Gulvane.Engine.Graphics;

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
    /// <summary>
    /// A bright band of <paramref name="color"/> over the picture's opaque parts (the whole rectangle when null), placed
    /// by <paramref name="progress"/> as <see cref="ShineBand"/> says. A surface that cannot draw it leaves it out.
    /// </summary>
    void DrawShine(Picture? picture, RectF dest, RectF source, float progress, Color color) { }
    /// <summary>
    /// Draws that follow, up to <see cref="PopTurn"/>, turn about <paramref name="center"/> (window pixels) by
    /// <paramref name="clockwiseDegrees"/> as seen; turns nest. Clips stay upright.
    /// </summary>
    void PushTurn(Vector2 center, float clockwiseDegrees) { }
    void PopTurn() { }
}

/// <summary>
/// Where the shine band lies: its centre line crosses the picture's left edge at <c>progress</c> of the width at the
/// middle height, leaning right towards the top; 0 and 1 put the centre on the left and right edges.
/// </summary>
public static class ShineBand
{
    /// <summary>Full width of the band, as a share of the picture's width.</summary>
    public const float Width = 0.3f;
    /// <summary>How far the band leans over the picture's height, as a share of its width.</summary>
    public const float Lean = 0.3f;

    /// <summary>Whether any of the band lies on the picture.</summary>
    public static bool Crosses(float progress) =>
        progress > -(Width + Lean) / 2 && progress < 1 + (Width + Lean) / 2;

    /// <summary>Strength 0..1 of the band at a point given as shares of the width (u) and height from the top (v).</summary>
    public static float At(float u, float v, float progress)
    {
        float d = u - progress - (0.5f - v) * Lean;
        return Math.Clamp(1 - MathF.Abs(d) / (Width / 2), 0, 1);
    }
}

public enum DrawKind { Fill, Outline, Picture, Radial, Text, Shine }

/// <summary>
/// One draw a recording surface kept: its kind, rectangle (a text's position with its measured size), colour and the
/// clip in force (null: none). <see cref="Amount"/> is a radial fill or a shine band's progress.
/// </summary>
/// <see cref="Turn"/> is the turn in force (degrees clockwise about <see cref="TurnCenter"/>).
public readonly record struct DrawnItem(DrawKind Kind, RectF Dest, Color Color, RectF? Clip, Picture? Picture = null,
    string? Text = null, float Grey = 0, float Amount = 0, float Turn = 0, Vector2 TurnCenter = default)
{
    /// <summary>The part that shows inside the clip.</summary>
    public RectF Visible => Clip is { } c ? Dest.Intersect(c) : Dest;
}

/// <summary>
/// Counts draw calls and does nothing else; benchmarks and tests use it to run the whole draw pass. With
/// <see cref="KeepDraws"/> it records each draw with the clip in force, so tests can check what would show.
/// </summary>
public sealed class NullDraw2D : IDraw2D
{
    private readonly ApproximateTextMeasure measure = new();
    private readonly Stack<RectF> clips = new();
    public int Calls { get; private set; }
    public List<string> Texts { get; } = new();
    public bool KeepTexts { get; set; }
    public List<DrawnItem> Drawn { get; } = new();
    public bool KeepDraws { get; set; }

    private readonly Stack<(Vector2 Center, float Degrees)> turns = new();

    private RectF? Clip => clips.Count > 0 ? clips.Peek() : null;

    private void Keep(DrawnItem item)
    {
        Calls++;
        if (!KeepDraws) return;
        if (turns.Count > 0) item = item with { Turn = turns.Peek().Degrees, TurnCenter = turns.Peek().Center };
        Drawn.Add(item);
    }

    // the innermost turn is kept with each draw; the UI turns each widget once, about its own centre
    public void PushTurn(Vector2 center, float clockwiseDegrees) => turns.Push((center, clockwiseDegrees));
    public void PopTurn() { if (turns.Count > 0) turns.Pop(); }

    public void FillRect(RectF rect, Color color) => Keep(new DrawnItem(DrawKind.Fill, rect, color, Clip));
    public void OutlineRect(RectF rect, float thickness, Color color) => Keep(new DrawnItem(DrawKind.Outline, rect, color, Clip));
    public void DrawPicture(Picture? picture, RectF dest, RectF source, Color tint, float grey) =>
        Keep(new DrawnItem(DrawKind.Picture, dest, tint, Clip, picture, Grey: grey));
    public void DrawRadial(Picture? picture, RectF dest, float fill, Color tint, float grey) =>
        Keep(new DrawnItem(DrawKind.Radial, dest, tint, Clip, picture, Grey: grey, Amount: fill));
    public void DrawShine(Picture? picture, RectF dest, RectF source, float progress, Color color) =>
        Keep(new DrawnItem(DrawKind.Shine, dest, color, Clip, picture, Amount: progress));
    public void DrawText(Font font, string text, Vector2 position, float size, Color color)
    {
        if (KeepTexts) Texts.Add(text);
        var m = KeepDraws ? measure.Measure(font, text, size) : default;
        Keep(new DrawnItem(DrawKind.Text, new RectF(position.X, position.Y, m.X, m.Y), color, Clip, Text: text));
    }
    public void PushClip(RectF rect) => clips.Push(clips.Count > 0 ? clips.Peek().Intersect(rect) : rect);
    public void PopClip() { if (clips.Count > 0) clips.Pop(); }
    public Vector2 Measure(Font font, string text, float size) => measure.Measure(font, text, size);
    public void Clear() { Calls = 0; Texts.Clear(); Drawn.Clear(); clips.Clear(); turns.Clear(); }
}
