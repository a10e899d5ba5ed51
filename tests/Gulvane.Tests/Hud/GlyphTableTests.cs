using System.Numerics;
using Gulvane.ContentGen;
using Gulvane.Engine.UI;
using Gulvane.Engine.Window;
using Raylib_cs;

namespace Gulvane.Tests.Hud;

/// <summary>The window's text layout: raylib's pen and measure, a table in place of its glyph search, slimmer quads.</summary>
public class GlyphTableTests
{
    private const int Base = 64, Padding = 4;

    // codepoint, atlas rectangle, offset x, offset y, advance
    private static readonly (int Cp, Rectangle Rec, int X, int Y, int Advance)[] Glyphs =
    {
        ('A', new Rectangle(10, 10, 30, 40), 2, 8, 36),
        ('?', new Rectangle(50, 10, 20, 40), 1, 8, 24),
        (' ', new Rectangle(80, 10, 0, 0), 0, 0, 16),
        ('i', new Rectangle(90, 10, 8, 40), 3, 8, 0),
        (0x1F600, new Rectangle(110, 10, 50, 50), 0, 4, 60),
        ('A', new Rectangle(200, 10, 1, 1), 0, 0, 99),
    };

    private static GlyphTable Table() => new(Glyphs.Length, i => Glyphs[i].Cp, i => Glyphs[i].Rec, i => Glyphs[i].X,
        i => Glyphs[i].Y, i => Glyphs[i].Advance, Base, Padding);

    [Theory]
    [InlineData("A", 36)]
    [InlineData("A A", 36 + 16 + 36)]
    [InlineData("i", 8 + 3)] // no advance: its width and offset, as raylib measures
    [InlineData("ß", 24)] // not in the font: the question mark
    [InlineData("\uD83D\uDE00", 60)] // a surrogate pair is one character
    [InlineData("lone half", 24)] // a lone half of a pair is no character of the font
    [InlineData("", 0)]
    public void Text_measures_as_raylib_measures_it(string text, int advances)
    {
        if (text == "lone half") text = "\uD83D"; // the test runner cannot carry a lone half as data
        var size = Table().Measure(text, 32);
        Assert.Equal(advances * 0.5f, size.X, 4);
        Assert.Equal(text.Length == 0 ? 0 : 32, size.Y);
    }

    [Fact]
    public void Quads_keep_one_texel_of_padding_on_raylibs_pen_and_scale()
    {
        var table = Table();
        var at = new Vector2(100, 200);
        const float size = 32, scale = size / Base;
        const string text = "A i?\uD83D\uDE00";
        int i = 0;
        float x = 0, pen = 0;
        var quads = new List<(Rectangle Source, Rectangle Dest)>();
        while (i < text.Length)
        {
            int before = i;
            bool drawn = table.NextQuad(text, ref i, ref x, at, size, out var source, out var dest);
            var g = GlyphOf(text, before);
            if (g.Cp != ' ')
            {
                Assert.True(drawn);
                Assert.Equal(new Rectangle(g.Rec.X - 1, g.Rec.Y - 1, g.Rec.Width + 2, g.Rec.Height + 2), source);
                // the same texel lands on the same pixel as in raylib's quad with the whole padding
                float fullX = at.X + pen + g.X * scale - Padding * scale;
                Assert.Equal(fullX + (Padding - 1) * scale, dest.X, 4);
                Assert.Equal(at.Y + g.Y * scale - scale, dest.Y, 4);
                Assert.Equal((g.Rec.Width + 2) * scale, dest.Width, 4);
                quads.Add((source, dest));
            }
            else Assert.False(drawn);
            pen += (g.Advance == 0 ? g.Rec.Width : g.Advance) * scale;
            Assert.Equal(pen, x, 4);
        }
        Assert.Equal(4, quads.Count);
    }

    private static (int Cp, Rectangle Rec, int X, int Y, int Advance) GlyphOf(string text, int i)
    {
        int cp = char.IsHighSurrogate(text[i]) ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
        foreach (var g in Glyphs) if (g.Cp == cp) return g;
        return Glyphs[1];
    }
}
