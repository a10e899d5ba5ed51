using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.Racing.RaceScene.Hud;

/// <summary>
/// A number drawn digit by digit from cached one-character texts, so a value changing every frame (the race
/// clock, the speed) allocates nothing. Value is in units of 10^-decimals.
/// </summary>
public sealed class HudNumber : Widget
{
    private static readonly string[] Glyphs = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", ".", "-" };
    private readonly int[] digits = new int[16];

    public int Value;
    public int Decimals;
    public int MinDigits = 1;
    public float FontSize = 40;
    public TextAlign Align = TextAlign.MiddleCenter;
    /// <summary>Shown as a dash when false (a figure not reached).</summary>
    public bool HasValue = true;
    public Font? Font;

    public HudNumber() => RaycastTarget = false;

    public override void Draw(UIDrawContext context)
    {
        var font = Font ?? Font.Default;
        int count = Layout();
        float size = FontSize * context.Scale;
        float advance = context.Surface.Measure(font, "0", size).X;
        float dot = context.Surface.Measure(font, ".", size).X;
        float width = 0;
        for (int i = 0; i < count; i++) width += digits[i] == 10 ? dot : advance;
        var rect = context.ToScreen(Rect.CanvasRect);
        float x = Align switch
        {
            TextAlign.MiddleLeft or TextAlign.UpperLeft or TextAlign.LowerLeft => rect.X,
            TextAlign.MiddleRight or TextAlign.UpperRight or TextAlign.LowerRight => rect.Right - width,
            _ => rect.X + (rect.Width - width) / 2,
        };
        float y = rect.Y + (rect.Height - size) / 2;
        var color = context.Fade(Color);
        for (int i = 0; i < count; i++)
        {
            var glyph = Glyphs[digits[i]];
            context.Surface.DrawText(font, glyph, new Vector2(x, y), size, color);
            x += digits[i] == 10 ? dot : advance;
        }
    }

    /// <summary>Fills the glyph indices most significant first; gives their count.</summary>
    private int Layout()
    {
        if (!HasValue)
        {
            digits[0] = 11;
            return 1;
        }
        long v = Math.Abs((long)Value);
        int n = 0;
        Span<int> reversed = stackalloc int[16];
        int minimum = Math.Max(MinDigits, Decimals + 1);
        while ((v > 0 || n < minimum) && n < 14)
        {
            reversed[n++] = (int)(v % 10);
            v /= 10;
        }
        int count = 0;
        if (Value < 0) digits[count++] = 11;
        for (int i = n - 1; i >= 0; i--)
        {
            digits[count++] = reversed[i];
            if (i == Decimals && Decimals > 0) digits[count++] = 10;
        }
        return count;
    }
}
