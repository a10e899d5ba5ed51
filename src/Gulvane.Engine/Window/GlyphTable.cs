using System.Numerics;
using Raylib_cs;
using RFont = Raylib_cs.Font;

namespace Gulvane.Engine.Window;

/// <summary>
/// A loaded font's glyphs in managed arrays, drawn and measured one line at a time as raylib does, with two
/// savings: a character is found by a table, not a search of every glyph, and each glyph's quad keeps one texel
/// of its padding instead of all of it. One texel is all the smooth sampling reaches, so the pixels come out the
/// same while a software renderer shades far fewer of them.
/// </summary>
internal sealed class GlyphTable
{
    private const int ReachOfSampling = 1;
    private readonly Dictionary<int, int> indexOf;
    private readonly int fallback;
    private readonly Rectangle[] recs;
    private readonly int[] offsetX, offsetY, advanceX;
    private readonly float baseSize;
    private readonly float padding;

    public unsafe GlyphTable(RFont font)
        : this(Math.Max(0, font.GlyphCount), i => font.Glyphs[i].Value, i => font.Recs[i], i => font.Glyphs[i].OffsetX,
            i => font.Glyphs[i].OffsetY, i => font.Glyphs[i].AdvanceX, font.BaseSize, font.GlyphPadding)
    {
    }

    /// <summary>A table from glyph data by index: codepoint, atlas rectangle, offsets and advance.</summary>
    internal GlyphTable(int count, Func<int, int> codepoint, Func<int, Rectangle> rec, Func<int, int> x, Func<int, int> y,
        Func<int, int> advance, int baseSize, int glyphPadding)
    {
        indexOf = new Dictionary<int, int>(count);
        recs = new Rectangle[count];
        offsetX = new int[count];
        offsetY = new int[count];
        advanceX = new int[count];
        for (int i = 0; i < count; i++)
        {
            int value = codepoint(i);
            recs[i] = rec(i);
            offsetX[i] = x(i);
            offsetY[i] = y(i);
            advanceX[i] = advance(i);
            // the first of a repeated character wins, as in raylib's search
            indexOf.TryAdd(value, i);
            if (value == '?') fallback = i;
        }
        this.baseSize = Math.Max(1, baseSize);
        padding = Math.Min(ReachOfSampling, Math.Max(0, glyphPadding));
    }

    private int Index(int codepoint) => indexOf.TryGetValue(codepoint, out int i) ? i : fallback;

    /// <summary>The next character of the text, a lone surrogate read as the replacement character.</summary>
    private static int Next(string text, ref int i)
    {
        char c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) return char.ConvertToUtf32(c, text[i++]);
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    /// <summary>One line of text with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(Texture2D texture, string text, Vector2 position, float size, Raylib_cs.Color tint)
    {
        float x = 0;
        for (int i = 0; i < text.Length;)
            if (NextQuad(text, ref i, ref x, position, size, out var source, out var dest))
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, tint);
    }

    /// <summary>
    /// Steps over the next character at <paramref name="i"/>, moving the pen <paramref name="x"/>; gives the atlas
    /// and screen rectangles of its quad, or false for a blank (or a font without glyphs).
    /// </summary>
    internal bool NextQuad(string text, ref int i, ref float x, Vector2 position, float size, out Rectangle source, out Rectangle dest)
    {
        source = dest = default;
        int codepoint = Next(text, ref i);
        if (recs.Length == 0) return false;
        float scale = size / baseSize;
        int g = Index(codepoint);
        var rec = recs[g];
        bool drawn = codepoint != ' ' && codepoint != '\t';
        if (drawn)
        {
            source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
            dest = new Rectangle(position.X + x + offsetX[g] * scale - padding * scale, position.Y + offsetY[g] * scale - padding * scale,
                (rec.Width + 2 * padding) * scale, (rec.Height + 2 * padding) * scale);
        }
        x += advanceX[g] == 0 ? rec.Width * scale : advanceX[g] * scale;
        return drawn;
    }

    /// <summary>The size of one line of text, as raylib measures it.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (text.Length == 0 || recs.Length == 0) return Vector2.Zero;
        float width = 0;
        for (int i = 0; i < text.Length;)
        {
            int g = Index(Next(text, ref i));
            width += advanceX[g] > 0 ? advanceX[g] : recs[g].Width + offsetX[g];
        }
        return new Vector2(width * (size / baseSize), size);
    }
}
