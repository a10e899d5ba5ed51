/*
 * Loads the shipped language list, texts and fonts from the content folder beside the test
 * binaries and looks for characters that a language's font lacks. ReadCmap reads the set of
 * covered code points straight from the font file, with no font library. The test then checks each
 * text, and the language's own name, against that set.
 */
using System.Buffers.Binary;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Vyr.Localization;

namespace Gulvane.Tests.Localization;

/// <summary>Every character of every shipped text exists in its language's font, so nothing draws as a missing glyph.</summary>
public sealed class FontCoverageTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("ru")]
    [InlineData("ko")]
    [InlineData("jp")]
    public void The_font_of_a_language_has_every_character_of_its_texts(string lang)
    {
        var source = new FolderTextSource(Path.Combine(Content, "Texts"));
        var langs = LanguageListParser.Parse(source.ReadLanguageList());
        var font = langs.Single(l => l.Id == lang).FontFile;
        var covered = ReadCmap(File.ReadAllBytes(Path.Combine(Content, "fonts", font)));

        var texts = new Dictionary<string, string>();
        foreach (var (name, content) in source.ReadTextTables(lang))
            TextTableParser.Parse(name, content, texts);
        // A sorted set reports a character once per text and in a steady order. Characters below
        // 0x20, such as line breaks, are skipped because they need no glyph.
        var missing = new SortedSet<string>();
        foreach (var (id, text) in texts)
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 0x20 && !covered.Contains(rune.Value))
                    missing.Add($"U+{rune.Value:X4} in {id}");
        // The language picker shows each language's own name in that language's font.
        var own = langs.Single(l => l.Id == lang).Name;
        foreach (var rune in own.EnumerateRunes())
            if (!covered.Contains(rune.Value))
                missing.Add($"U+{rune.Value:X4} in the language name");
        // Comparing with an empty list puts the missing characters in the failure message; twenty
        // keep it readable.
        Assert.Equal(Array.Empty<string>(), missing.Take(20).ToArray());
    }

    /// <summary>The characters of a TrueType/OpenType font's Unicode cmap (formats 4 and 12).</summary>
    private static HashSet<int> ReadCmap(byte[] font)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The table records follow a 12-byte header, 16 bytes each: the tag comes first, the
            // table's offset in the file at byte 8.
            int rec = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, rec, 4) == "cmap")
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8));
        }
        Assert.True(cmap >= 0, "no cmap table");
        var set = new HashSet<int>();
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rec));
            // Platform 0 is Unicode and 3 is Windows; other subtables may use older encodings
            // whose codes are not Unicode.
            if (platform is not (0 or 3))
                continue;
            // A subtable's offset counts from the start of the cmap table, not of the file.
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 4));
            int format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
            if (format == 4)
            {
                // The font stores twice the number of segments.
                int segs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 6)) / 2;
                for (int s = 0; s < segs; s++)
                {
                    int end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 14 + 2 * s));
                    // The start codes follow the end codes after two bytes of padding: with 3
                    // segments the ends begin at byte 14 and the starts at 22.
                    int start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 16 + 2 * segs + 2 * s));
                    // The last segment is the 0xFFFF end mark and no character. An int counter can
                    // step past 0xFFFF without wrapping round.
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                        set.Add(c);
                }
            }
            else if (format == 12)
            {
                long groups = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 12));
                for (int g = 0; g < groups; g++)
                {
                    // Groups are 12 bytes each after a 16-byte header: first code, last code
                    // (inclusive) and a glyph number that is not needed here. They reach beyond
                    // 0xFFFF, as emoji require.
                    int start = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 16 + 12 * g));
                    int end = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 20 + 12 * g));
                    for (int c = start; c <= end; c++)
                        set.Add(c);
                }
            }
        }
        return set;
    }
}
