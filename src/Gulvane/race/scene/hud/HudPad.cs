using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.Racing.RaceScene.Hud;

/// <summary>
/// A touch pad of the race display (throttle, shift, nitro, pause): held while the mouse is down on it. It is no
/// button, so the keys that drive the car never move a focus onto it or press it.
/// </summary>
public sealed class HudPad : Widget
{
    public Color Fill = new(0.15f, 0.17f, 0.24f, 0.85f);
    public Color Edge = new(1f, 1f, 1f, 0.6f);
    public Color LitFill = new(0.96f, 0.56f, 0.12f, 0.95f);
    /// <summary>Share of the pad lit from the left, 0..1 (the nitro's time left).</summary>
    public float level = 1f;
    public bool lit;
    public bool enabledLook = true;

    private bool wasHeld;

    public bool Held { get; private set; }
    public bool PressedThisFrame { get; private set; }

    /// <summary>Reads the pointer once a frame.</summary>
    public void Poll()
    {
        bool down = Input.GetMouseButton(0) && IsActiveAndEnabled && Rect.CanvasRect.Contains(UISystem.ScreenToCanvas(Input.MousePosition));
        Held = down;
        PressedThisFrame = down && !wasHeld;
        wasHeld = down;
    }

    public override void Draw(UIDrawContext context)
    {
        var r = context.ToScreen(Rect.CanvasRect);
        var fill = lit || Held ? LitFill : Fill;
        if (!enabledLook) fill = new Color(fill.R * 0.5f, fill.G * 0.5f, fill.B * 0.5f, fill.A * 0.6f);
        // the lit share is the fill with the lit colour over it, filled once: no pixel is blended twice
        var under = context.Fade(Fill);
        float share = Math.Clamp(level, 0, 1);
        float split = r.X + r.Width * share;
        if (share > 0) context.Surface.FillRect(new RectF(r.X, r.Y, r.Width * share, r.Height), Color.Stacked(under, context.Fade(fill)));
        if (share < 1) context.Surface.FillRect(new RectF(split, r.Y, r.Right - split, r.Height), under);
        context.Surface.OutlineRect(r, 2 * context.Scale, context.Fade(Edge));
    }

    public static Vector2 Size(float w, float h) => new(w, h);
}
