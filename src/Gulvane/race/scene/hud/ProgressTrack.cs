/*
 * Draws a strip on which both cars' shares of the distance, as last written by the race display,
 * become marker positions. Nothing is stored between frames: Draw works out the whole picture from
 * the widget's rectangle and the two shares.
 */
using Gulvane.Engine.UI;

namespace Gulvane.Racing.RaceScene.Hud;

/// <summary>Both cars' share of the distance on one strip, the player's marker blue, the opponent's red.</summary>
public sealed class ProgressTrack : Widget
{
    public static readonly Color PlayerColor = new(0.30f, 0.65f, 1f);
    public static readonly Color OpponentColor = new(1f, 0.30f, 0.25f);

    public float player;
    public float opponent;
    public bool hasOpponent = true;

    public ProgressTrack() => RaycastTarget = false;

    public override void Draw(UIDrawContext context)
    {
        // The opponent's marker fills the upper half and the player's the lower, so they stay
        // readable side by side.
        var r = context.ToScreen(Rect.CanvasRect);
        var s = context.Surface;
        float mid = r.Y + r.Height / 2;
        s.FillRect(new RectF(r.X, mid - 2 * context.Scale, r.Width, 4 * context.Scale), context.Fade(new Color(1, 1, 1, 0.35f)));
        // chequered finish
        float cell = r.Height / 4;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 2; j++)
                s.FillRect(new RectF(r.Right - (j + 1) * cell, r.Y + i * cell, cell, cell),
                    context.Fade((i + j) % 2 == 0 ? Color.White : new Color(0.05f, 0.05f, 0.05f)));
        // The two finish columns are left out of the run, so a full share puts a marker's centre
        // at the flag's left edge.
        float usable = r.Width - 2 * cell;
        if (hasOpponent) Marker(s, context, r.X + usable * Math.Clamp(opponent, 0, 1), r.Y, r.Height * 0.5f, OpponentColor);
        Marker(s, context, r.X + usable * Math.Clamp(player, 0, 1), mid, r.Height * 0.5f, PlayerColor);
    }

    private static void Marker(IDraw2D s, UIDrawContext context, float x, float y, float h, Color color)
    {
        float w = 14 * context.Scale;
        s.FillRect(new RectF(x - w / 2, y, w, h), context.Fade(color));
        s.OutlineRect(new RectF(x - w / 2, y, w, h), context.Scale, context.Fade(Color.White));
    }
}
