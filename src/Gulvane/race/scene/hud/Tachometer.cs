using Gulvane.Engine.UI;

namespace Gulvane.Racing.RaceScene.Hud;

/// <summary>
/// The rev bar: the gear's zones drawn at their engine-speed fractions plus the tier's offset (so the drawn zone
/// leads the graded one by the time to react), and the needle at the engine speed's fraction.
/// </summary>
public sealed class Tachometer : Widget
{
    public static readonly Color Back = new(0.08f, 0.09f, 0.12f, 0.92f);
    public static readonly Color Cold = new(0.22f, 0.25f, 0.32f);
    public static readonly Color EarlyZone = new(0.95f, 0.78f, 0.15f);
    public static readonly Color GoodZone = new(0.55f, 0.85f, 0.30f);
    public static readonly Color PerfectZone = new(0.10f, 0.95f, 0.35f);
    public static readonly Color LateZone = new(0.95f, 0.35f, 0.15f);
    public static readonly Color Needle = new(1f, 1f, 1f);

    /// <summary>Early, good, perfect and late as drawn, fractions of the bar.</summary>
    public readonly float[] zones = new float[4];
    public float needle;
    public bool inPerfect;
    public bool overRev;

    public Tachometer() => RaycastTarget = false;

    /// <summary>Zones for a gear: the graded thresholds moved by the tier's offset.</summary>
    public void SetGear(SimGear gear, int carTier)
    {
        Span<float> drawn = stackalloc float[4];
        ShiftZones.Drawn(gear, carTier, drawn);
        for (int i = 0; i < 4; i++) zones[i] = Math.Clamp(drawn[i], 0f, 1f);
    }

    /// <summary>The panel the bar sits in, when it leaves the bar's rectangle for the bar to fill.</summary>
    public HudPanel? Underlay;

    public override void Draw(UIDrawContext context)
    {
        var r = context.ToScreen(Rect.CanvasRect);
        var s = context.Surface;
        float pad = 4 * context.Scale;
        var inner = new RectF(r.X + pad, r.Y + pad, r.Width - 2 * pad, r.Height - 2 * pad);
        // The zones are opaque: with nothing faded, only the frame around them needs the back, and each zone's
        // dim top and lit bottom are filled side by side, not one over the other.
        bool opaque = context.Alpha >= 1f;
        var back = context.Fade(Back);
        if (opaque)
        {
            var frame = Underlay != null && Underlay.Cutout == this && Underlay.IsActiveAndEnabled && Underlay.LeavesCutout(context)
                ? Color.Stacked(context.Fade(Underlay.Color), back)
                : back;
            s.FillRect(new RectF(r.X, r.Y, r.Width, inner.Y - r.Y), frame);
            s.FillRect(new RectF(r.X, inner.Bottom, r.Width, r.Bottom - inner.Bottom), frame);
            s.FillRect(new RectF(r.X, inner.Y, inner.X - r.X, inner.Height), frame);
            s.FillRect(new RectF(inner.Right, inner.Y, r.Right - inner.Right, inner.Height), frame);
        }
        else s.FillRect(r, back);
        Band(s, context, inner, 0, zones[0], Cold, opaque);
        Band(s, context, inner, zones[0], zones[1], EarlyZone, opaque);
        Band(s, context, inner, zones[1], zones[2], GoodZone, opaque);
        Band(s, context, inner, zones[2], zones[3], PerfectZone, opaque);
        Band(s, context, inner, zones[3], 1, LateZone, opaque);
        // ticks every tenth
        for (int i = 1; i < 10; i++)
        {
            float x = inner.X + inner.Width * i / 10f;
            s.FillRect(new RectF(x - context.Scale, inner.Y, 2 * context.Scale, inner.Height * 0.3f), back);
        }
        float n = Math.Clamp(needle, 0f, 1f);
        float nx = inner.X + inner.Width * n;
        float w = 6 * context.Scale;
        s.FillRect(new RectF(nx - w / 2 - context.Scale, r.Y - 6 * context.Scale, w + 2 * context.Scale, r.Height + 12 * context.Scale), back);
        s.FillRect(new RectF(nx - w / 2, r.Y - 5 * context.Scale, w, r.Height + 10 * context.Scale),
            context.Fade(inPerfect ? PerfectZone : overRev ? LateZone : Needle));
        if (inPerfect) s.OutlineRect(r, 3 * context.Scale, context.Fade(PerfectZone));
    }

    private static void Band(IDraw2D s, UIDrawContext context, RectF inner, float from, float to, Color color, bool opaque)
    {
        if (to <= from) return;
        float dim = 0.55f;
        var c = new Color(color.R * dim, color.G * dim, color.B * dim, color.A);
        float x = inner.X + inner.Width * from, width = inner.Width * (to - from);
        float litTop = inner.Y + inner.Height * 0.55f;
        s.FillRect(new RectF(x, inner.Y, width, opaque ? litTop - inner.Y : inner.Height), context.Fade(c));
        s.FillRect(new RectF(x, litTop, width, inner.Height * 0.45f), context.Fade(color));
    }
}
