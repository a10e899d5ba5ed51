/*
 * Reads the content copied next to the test assembly through the folder source and the parsers.
 * Load merges the table files of one language into one dictionary, and the tests compare such
 * dictionaries id by id, with English as the reference. The headless host lives as long as one
 * test and collects the log lines the parser writes.
 */
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Vyr.Localization;

namespace Gulvane.Tests.Localization;

/// <summary>The texts and fonts that ship: every language complete, every font present.</summary>
public sealed class ShippedTextsTests : IDisposable
{
    private static readonly string TextsFolder = Path.Combine(AppContext.BaseDirectory, "content", "Texts");
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static Dictionary<string, string> Load(string lang)
    {
        var texts = new Dictionary<string, string>();
        foreach (var (name, content) in new FolderTextSource(TextsFolder).ReadTextTables(lang))
            TextTableParser.Parse(name, content, texts);
        return texts;
    }

    [Fact]
    public void The_five_languages_are_defined_with_fonts_that_exist()
    {
        var langs = LanguageListParser.Parse(new FolderTextSource(TextsFolder).ReadLanguageList());
        Assert.Equal(new[] { "en", "fr", "ru", "ko", "jp" }, langs.Select(l => l.Id));
        foreach (var lang in langs)
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "content", "fonts", lang.FontFile)), lang.FontFile);
    }

    [Theory]
    [InlineData("fr")]
    [InlineData("ru")]
    [InlineData("ko")]
    [InlineData("jp")]
    public void Every_language_has_every_english_text_with_the_same_placeholders(string lang)
    {
        var en = Load("en");
        var other = Load(lang);
        // Missing ids are compared first: they show up as a list here, and the loop below can then
        // index other[id] without a missing key throwing.
        Assert.Equal(Array.Empty<string>(), en.Keys.Where(id => !other.ContainsKey(id)).ToArray());
        foreach (var (id, text) in en)
            Assert.True(Placeholders(text).SetEquals(Placeholders(other[id])), lang + " " + id);
        // The parser reports bad lines through the log, so a warning from either language fails
        // the test too.
        Assert.Equal(Array.Empty<string>(), host.Logs.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToArray());
    }

    [Fact]
    public void The_loading_hints_exist_for_every_enabled_hint_number()
    {
        var en = Load("en");
        // Range(1, 37) ends at 37 itself, so with 14 and 16 left out 35 ids are checked.
        foreach (int n in Enumerable.Range(1, 37).Where(n => n is not 14 and not 16))
            Assert.True(en.ContainsKey("hint_" + n), "hint_" + n);
    }

    /// <summary>
    /// A set ignores order and repeats, so a translation may move {0} behind [cash] or use it
    /// twice.
    /// </summary>
    private static HashSet<string> Placeholders(string text) =>
        System.Text.RegularExpressions.Regex.Matches(text, @"\{\d+\}|\[(cash|gold)\]").Select(m => m.Value).ToHashSet();
}
