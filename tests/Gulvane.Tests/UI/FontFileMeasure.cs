/*
 * Computes text sizes straight from TrueType tables. Measure looks up the parsed Metrics of a font
 * file, reading the file on first use, then adds up one advance per character and scales the sum
 * to the wanted size. Metrics takes the line height from "hhea", the widths from "hmtx" and the
 * character-to-glyph map from "cmap". Numbers in these files are big-endian, hence the U16 and U32
 * readers. The caches are plain dictionaries without locks, so an instance must not be used by two
 * threads at once.
 */
using System.Buffers.Binary;
using System.Numerics;
using Gulvane.Engine;
using Gulvane.Engine.Graphics;

namespace Gulvane.Tests.UI;

/// <summary>
/// Measures text from the font files' own advance widths, as the window does (loaded at 64 px for the font's
/// ascent-to-descent height, advances cut to whole pixels), without loading the window's library.
/// </summary>
public sealed class FontFileMeasure : ITextMeasure
{
    private const int BaseSize = 64;
    private readonly Dictionary<string, Metrics> fonts = new(StringComparer.Ordinal);

    public Vector2 Measure(Font font, string text, float size)
    {
        // Empty text has no height either, and its font file is not read.
        if (text.Length == 0) return Vector2.Zero;
        var metrics = For(font);
        float width = 0;
        // Runes, not chars: a character stored as a surrogate pair must count once.
        foreach (var rune in text.EnumerateRunes())
            width += metrics.Advance(rune.Value);
        // A text 320 pixels wide at the base size of 64 is 100 wide at size 20. Cutting to whole
        // pixels happens per character before this scaling, so the result itself may be
        // fractional.
        return new Vector2(width * size / BaseSize, size);
    }

    private Metrics For(Font font)
    {
        string path = font.FilePath ?? Path.Combine(AppContext.BaseDirectory, "content", Font.DefaultPath);
        if (!fonts.TryGetValue(path, out var m))
            fonts[path] = m = new Metrics(File.ReadAllBytes(path));
        return m;
    }

    private sealed class Metrics
    {
        private readonly Dictionary<int, int> glyphOf = new();
        private readonly int[] advances;
        private readonly float scale;
        private readonly Dictionary<int, int> cache = new();

        public Metrics(byte[] font)
        {
            // The table directory starts at byte 12 with 16 bytes per entry: a four-letter tag, a
            // checksum, the offset and the length. A font without one of the tables used below
            // fails with a KeyNotFoundException.
            var tables = new Dictionary<string, int>();
            int count = U16(font, 4);
            for (int i = 0; i < count; i++)
            {
                int rec = 12 + 16 * i;
                tables[System.Text.Encoding.ASCII.GetString(font, rec, 4)] = (int)U32(font, rec + 8);
            }
            int hhea = tables["hhea"], hmtx = tables["hmtx"];
            // Both are signed, and the descent is normally negative, so subtracting it adds the
            // part below the baseline. With 800 and -200 the height is 1000 units and the scale
            // 0.064.
            int ascent = (short)U16(font, hhea + 4), descent = (short)U16(font, hhea + 6);
            scale = BaseSize / (float)(ascent - descent);
            int metrics = U16(font, hhea + 34);
            advances = new int[metrics];
            // Entries are four bytes, the advance followed by a side bearing that is skipped.
            for (int i = 0; i < metrics; i++)
                advances[i] = U16(font, hmtx + 4 * i);
            ReadCmap(font, tables["cmap"]);
        }

        /// <summary>Whole pixels at the base size; a character the font lacks measures as the question mark.</summary>
        public int Advance(int codepoint)
        {
            if (cache.TryGetValue(codepoint, out int a)) return a;
            // Without a question mark either, glyph 0 is used, the font's missing-glyph shape.
            if (!glyphOf.TryGetValue(codepoint, out int glyph) && !glyphOf.TryGetValue('?', out glyph)) glyph = 0;
            // A font may list fewer advances than glyphs; the glyphs beyond the list share the
            // last advance.
            int units = advances[Math.Min(glyph, advances.Length - 1)];
            // The cast cuts the fraction: 550 units at a scale of 0.064 are 35.2, stored as 35.
            return cache[codepoint] = (int)(units * scale);
        }

        private void ReadCmap(byte[] font, int cmap)
        {
            int subtables = U16(font, cmap + 2);
            for (int i = 0; i < subtables; i++)
            {
                int rec = cmap + 4 + 8 * i;
                int platform = U16(font, rec);
                // Keeps the Unicode (0) and Windows (3) maps. Where several map the same
                // character, TryAdd lets the first one read win.
                if (platform is not (0 or 3)) continue;
                int at = cmap + (int)U32(font, rec + 4);
                int format = U16(font, at);
                if (format == 4)
                {
                    int segs = U16(font, at + 6) / 2;
                    // Four parallel arrays of 16-bit values follow each other; the extra 2 skips a
                    // padding field between the ends and the starts.
                    int ends = at + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
                    for (int s = 0; s < segs; s++)
                    {
                        int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
                        int delta = (short)U16(font, deltas + 2 * s), range = U16(font, ranges + 2 * s);
                        // The last segment is an end marker at 0xFFFF, which is not a character to
                        // map.
                        for (int c = start; c <= end && c != 0xFFFF; c++)
                        {
                            int g;
                            // The sum wraps at 16 bits: character 65 with a delta of -29 gives
                            // glyph 36.
                            if (range == 0) g = (c + delta) & 0xFFFF;
                            else
                            {
                                // The range value is a byte offset counted from its own place in
                                // the array, so that position is part of the sum. A glyph of 0
                                // there means "missing" and gets no delta.
                                int gi = U16(font, ranges + 2 * s + range + 2 * (c - start));
                                g = gi == 0 ? 0 : (gi + delta) & 0xFFFF;
                            }
                            glyphOf.TryAdd(c, g);
                        }
                    }
                }
                else if (format == 12)
                {
                    // Groups are 12 bytes: first character, last character, first glyph. With 100
                    // mapped to glyph 50, character 103 gets glyph 53. This format also covers
                    // characters above 0xFFFF.
                    long groups = U32(font, at + 12);
                    for (int g = 0; g < groups; g++)
                    {
                        int start = (int)U32(font, at + 16 + 12 * g), end = (int)U32(font, at + 20 + 12 * g);
                        int first = (int)U32(font, at + 24 + 12 * g);
                        for (int c = start; c <= end; c++) glyphOf.TryAdd(c, first + c - start);
                    }
                }
            }
        }

        private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
        private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
    }
}
