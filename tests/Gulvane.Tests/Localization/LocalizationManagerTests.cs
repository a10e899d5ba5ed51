/*
 * Drives the static LocalizationManager with texts and a language choice held in memory, covering
 * lookup, formatting, switching and the choice of the first language. The manager's state is
 * shared, so each test that reads texts or the current language calls Init first with its own
 * source and store. The headless host collects the log lines that the first test looks for.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Vyr.Localization;

namespace Gulvane.Tests.Localization;

public sealed class LocalizationManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly MemoryLanguageChoiceStore store = new();

    /// <summary>
    /// Each entry serves a case: "broken" asks for a second argument that is never passed, "ok"
    /// stands in two English tables, and French and Korean have only "greet".
    /// </summary>
    private static MemoryTextSource Source() => new MemoryTextSource
    {
        LanguageList = "# id\tname\tfont\nen\tEnglish\tLatin.ttf\nfr\tFrançais\tLatin.ttf\nko\t한국어\tKorean.otf\n",
    }
        .Add("en", "en/a.txt", "greet\tHello {0}\nbroken\tHello {1}\nok\tOK\n")
        .Add("en", "en/b.txt", "ok\tFine\n")
        .Add("fr", "fr/a.txt", "greet\tBonjour {0}\n")
        .Add("ko", "ko/a.txt", "greet\t안녕 {0}\n");

    public void Dispose() => host.Dispose();

    [Fact]
    public void Missing_and_badly_formatted_texts_show_markers_and_log_under_the_tag()
    {
        LocalizationManager.Init(Source(), store);

        Assert.Equal("#ARGH", LocalizationManager.GetText("nope"));
        Assert.Contains(host.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message == "[LocalizationManager] No string for: nope");
        // An unknown id gives the same marker with arguments as without; the other marker is kept
        // for a text that exists but cannot be formatted.
        Assert.Equal("#ARGH", LocalizationManager.GetText("nope", "x"));
        Assert.Equal("#FOARGH", LocalizationManager.GetText("broken", "x"));
        Assert.Equal("Hello Ann", LocalizationManager.GetText("greet", "Ann"));
        Assert.Equal("Fine", LocalizationManager.GetText("ok")); // the later table wins
        Assert.True(LocalizationManager.Has("greet"));
        Assert.False(LocalizationManager.Has("nope"));
        Assert.Equal(new LocalizedText("ok", "Fine"), LocalizationManager.Get("ok"));
        Assert.Null(LocalizationManager.Get("nope"));
    }

    [Fact]
    public void Switching_saves_the_choice_relabels_and_falls_back_to_english()
    {
        LocalizationManager.Init(Source(), store);
        int changes = 0;
        // Subscribed after Init, so opening the first language is not counted.
        LocalizationManager.LanguageChangedEvent += () => changes++;

        LocalizationManager.SwitchTo("ko");
        Assert.Equal("ko", LocalizationManager.currentLangId);
        Assert.Equal("안녕 A", LocalizationManager.GetText("greet", "A"));
        Assert.Equal("Korean.otf", LocalizationManager.GetFont());
        Assert.Equal("ko", store.Load());

        // "de" is not in the list, so English opens instead. The fallback counts as a real switch:
        // it is saved and raises the event, which makes two changes in all.
        LocalizationManager.SwitchTo("de");
        Assert.Equal("en", LocalizationManager.currentLangId);
        Assert.Equal("en", store.Load());
        Assert.Equal(2, changes);
        Assert.Equal(new[] { "en", "fr", "ko" }, LocalizationManager.GetAllDefinedLanguages());
    }

    [Theory]
    [InlineData(null, "ko_KR.UTF-8", "ko")]   // no choice yet: the system's language
    [InlineData(null, "ja_JP.UTF-8", "en")]   // jp is not in this list
    [InlineData("fr", "ko_KR.UTF-8", "fr")]   // the saved choice wins
    [InlineData("xx", "C", "en")]             // an unknown saved id is ignored
    public void Start_language_prefers_the_saved_choice_then_the_system(string? saved, string locale, string expected)
    {
        // Null leaves the store untouched, as on a first start.
        if (saved is not null)
            store.Save(saved);
        LocalizationManager.Init(Source(), store, locale);
        Assert.Equal(expected, LocalizationManager.currentLangId);
        // The unknown "xx" stays in the store as well, although English opened.
        Assert.Equal(saved, store.Load()); // opening never stores a choice
    }

    /// <summary>
    /// The region and encoding are dropped, and the standard code "ja" becomes the "jp" used here.
    /// An unsupported or empty locale gives English.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "jp")]
    [InlineData("jp", "jp")]
    [InlineData("ru-RU", "ru")]
    [InlineData("de_DE", "en")]
    [InlineData("", "en")]
    public void System_locales_map_to_our_ids(string locale, string expected) =>
        Assert.Equal(expected, LocalizationManager.MapSystemLocale(locale));

    [Fact]
    public void A_language_without_texts_opens_english_and_a_list_without_english_gets_it()
    {
        // French is listed without a table and English has a table without being listed, so one
        // source tests both fallbacks. The locale asks for French, which shows that a listed
        // language still needs texts to open.
        var source = new MemoryTextSource { LanguageList = "fr\tFrançais\tLatin.ttf\n" }.Add("en", "en/a.txt", "ok\tOK\n");
        LocalizationManager.Init(source, store, "fr_FR");
        Assert.Equal("en", LocalizationManager.currentLangId);
        Assert.Equal("OK", LocalizationManager.GetText("ok"));
        Assert.Contains("en", LocalizationManager.GetAllDefinedLanguages());
    }
}
