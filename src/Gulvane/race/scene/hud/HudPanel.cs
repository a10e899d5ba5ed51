using Gulvane.Engine.UI;

namespace Gulvane.Racing.RaceScene.Hud;

/// <summary>
/// A plain translucent panel of the race display. With a <see cref="Cutout"/> it leaves that widget's rectangle
/// unfilled, the widget painting the panel's colour under its own there, so no pixel is blended twice: on a
/// software renderer every blended pixel is paid for.
/// </summary>
public sealed class HudPanel : Widget
{
    /// <summary>A child that covers its whole rectangle and stacks this panel's colour under its own (the rev bar).</summary>
    public Widget? Cutout;

    public HudPanel() => RaycastTarget = false;

    /// <summary>
    /// Whether the cut-out is left to the child this frame: shown, fully opaque drawing and lying wholly inside the
    /// panel. The child asks the same to know whether to paint the panel under itself.
    /// </summary>
    public bool LeavesCutout(UIDrawContext context)
    {
        if (Cutout == null || !Cutout.IsActiveAndEnabled || context.Alpha < 1f) return false;
        RectF outer = Rect.CanvasRect, inner = Cutout.Rect.CanvasRect;
        return inner.Width > 0 && inner.Height > 0 && inner.X >= outer.X && inner.Y >= outer.Y
            && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;
    }

    public override void Draw(UIDrawContext context)
    {
        var r = context.ToScreen(Rect.CanvasRect);
        var color = context.Fade(Color);
        var s = context.Surface;
        if (!LeavesCutout(context))
        {
            s.FillRect(r, color);
            return;
        }
        var hole = context.ToScreen(Cutout!.Rect.CanvasRect);
        if (hole.Y > r.Y) s.FillRect(new RectF(r.X, r.Y, r.Width, hole.Y - r.Y), color);
        if (r.Bottom > hole.Bottom) s.FillRect(new RectF(r.X, hole.Bottom, r.Width, r.Bottom - hole.Bottom), color);
        if (hole.X > r.X) s.FillRect(new RectF(r.X, hole.Y, hole.X - r.X, hole.Height), color);
        if (r.Right > hole.Right) s.FillRect(new RectF(hole.Right, hole.Y, r.Right - hole.Right, hole.Height), color);
    }
}
