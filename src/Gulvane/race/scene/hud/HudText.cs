using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.Racing.RaceScene.Hud;

/// <summary>
/// One line of fixed text on the race display, shrunk to fit its box. Drawn without any per-frame work beyond
/// measuring, so the display allocates nothing while the race runs.
/// </summary>
public sealed class HudText : Widget
{
    public string Text = "";
    public float FontSize = 28;
    public TextAlign Align = TextAlign.MiddleCenter;
    public Font? Font;
    /// <summary>A panel drawn just round the text, so a notice reads over any scenery.</summary>
    public Color? Backdrop;
    public Color BackdropEdge = new(1f, 1f, 1f, 0.35f);

    public HudText() => RaycastTarget = false;

    /// <summary>The share of its font size the text is drawn at to fit its box (1 when it fits as it is).</summary>
    public float FitScale(ITextMeasure measure)
    {
        if (Text.Length == 0) return 1;
        float width = measure.Measure(Font ?? Font.Default, Text, FontSize).X;
        return width > Rect.CanvasRect.Width && width > 0 ? Rect.CanvasRect.Width / width : 1;
    }

    public override void Draw(UIDrawContext context)
    {
        if (Text.Length == 0) return;
        var font = Font ?? Font.Default;
        var r = context.ToScreen(Rect.CanvasRect);
        float size = FontSize * context.Scale;
        var measured = context.Surface.Measure(font, Text, size);
        if (measured.X > r.Width && measured.X > 0)
        {
            size *= r.Width / measured.X;
            measured = new Vector2(r.Width, measured.Y * r.Width / Math.Max(1, measured.X));
        }
        int h = (int)Align % 3;
        float x = h switch { 0 => r.X, 1 => r.X + (r.Width - measured.X) / 2, _ => r.Right - measured.X };
        float y = r.Y + (r.Height - size) / 2;
        if (Backdrop is { } back)
        {
            float padX = Math.Min(size * 0.45f, (r.Width - measured.X) / 2), padY = Math.Min(size * 0.18f, (r.Height - size) / 2);
            var panel = new RectF(x - Math.Max(0, padX), y - Math.Max(0, padY), measured.X + 2 * Math.Max(0, padX), size + 2 * Math.Max(0, padY));
            context.Surface.FillRect(panel, context.Fade(back));
            context.Surface.OutlineRect(panel, Math.Max(1, context.Scale * 1.5f), context.Fade(BackdropEdge));
        }
        context.Surface.DrawText(font, Text, new Vector2(x, y), size, context.Fade(Color));
    }
}
