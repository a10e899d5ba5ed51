using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.Race;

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

    public HudText() => RaycastTarget = false;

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
        context.Surface.DrawText(font, Text, new Vector2(x, y), size, context.Fade(Color));
    }
}
