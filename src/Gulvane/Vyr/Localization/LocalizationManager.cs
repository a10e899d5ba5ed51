using System.Globalization;

namespace Vyr.Localization;

/// <summary>
/// Text lookup by id in the current language, the language list, switching with the choice kept, and each language's
/// font. A missing text reads "#ARGH" and a text whose format fails "#FOARGH", so a gap shows on screen but never throws.
/// </summary>
public static class LocalizationManager
{
    private const string Tag = "[LocalizationManager] ";
    public const string DefaultLanguage = "en";
    public const string MissingText = "#ARGH";
    public const string FormatFailedText = "#FOARGH";
    public const string DefaultFont = "NotoSans-Subset.ttf";

    private static ITextSource? source;
    private static ILanguageChoiceStore choiceStore = new MemoryLanguageChoiceStore();
    private static List<LanguageDefinition> languages = new();
    private static Dictionary<string, string> texts = new(StringComparer.Ordinal);

    /// <summary>The current language id.</summary>
    public static string currentLangId { get; private set; } = DefaultLanguage;

    public static bool Initialized { get; private set; }

    /// <summary>Raised after a switch; labels relabel themselves, opponent names refresh.</summary>
    public static event Action? LanguageChangedEvent;

    static LocalizationManager() => StaticState.Register(Reset);

    /// <summary>
    /// Reads the language list and opens the saved language, else the system's, else English. Opening does not store a
    /// choice: only the player's own switch does.
    /// </summary>
    public static void Init(ITextSource textSource, ILanguageChoiceStore? store = null, string? systemLocale = null)
    {
        source = textSource;
        choiceStore = store ?? new MemoryLanguageChoiceStore();
        languages = LanguageListParser.Parse(textSource.ReadLanguageList());
        string? saved = null;
        try { saved = choiceStore.Load(); }
        catch (Exception e) { Log.Warning(Tag + "Could not read the saved language: " + e.Message); }
        string wanted = saved is not null && IsDefined(saved) ? saved : MapSystemLocale(systemLocale);
        Initialized = true;
        Open(IsDefined(wanted) ? wanted : DefaultLanguage);
    }

    public static IReadOnlyList<string> GetAllDefinedLanguages() => languages.Select(l => l.Id).ToList();

    public static IReadOnlyList<LanguageDefinition> Languages => languages;

    public static bool IsDefined(string langId) => languages.Any(l => l.Id == langId);

    /// <summary>Switches to a language (undefined ids fall back to "en"), saves the choice and relabels.</summary>
    public static void SwitchTo(string langId)
    {
        if (!IsDefined(langId))
        {
            Log.Warning(Tag + "Language " + langId + " is not defined; using " + DefaultLanguage);
            langId = DefaultLanguage;
        }
        Open(langId);
        try { choiceStore.Save(currentLangId); }
        catch (Exception e) { Log.Warning(Tag + "Could not save the language choice: " + e.Message); }
        LanguageChangedEvent?.Invoke();
    }

    public static bool Has(string id) => texts.ContainsKey(id);

    public static LocalizedText? Get(string id) => texts.TryGetValue(id, out var text) ? new LocalizedText(id, text) : null;

    public static string GetText(string id)
    {
        if (texts.TryGetValue(id, out var text))
            return text;
        Log.Warning(Tag + "No string for: " + id);
        return MissingText;
    }

    /// <summary>The text formatted with the arguments ({0}, {1} ...); "#FOARGH" when the format does not fit them.</summary>
    public static string GetText(string id, params string[]? args)
    {
        string text = GetText(id);
        if (args is null || args.Length == 0 || ReferenceEquals(text, MissingText))
            return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Log.Warning(Tag + "Format failed for: " + id);
            return FormatFailedText;
        }
    }

    /// <summary>The font file of a language (the current one when none is given).</summary>
    public static string GetFont(string? langId = null)
    {
        string id = langId ?? currentLangId;
        return languages.FirstOrDefault(l => l.Id == id)?.FontFile ?? DefaultFont;
    }

    /// <summary>Every character a language's texts and the language names use (its font loads these).</summary>
    public static IReadOnlyCollection<int> UsedCodepoints(string? langId = null)
    {
        var set = new HashSet<int>();
        void Add(string s)
        {
            for (int i = 0; i < s.Length; i++)
            {
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                {
                    set.Add(char.ConvertToUtf32(s[i], s[i + 1]));
                    i++;
                }
                else if (!char.IsSurrogate(s[i]))
                    set.Add(s[i]);
            }
        }
        var source = langId is null || langId == currentLangId ? texts : Load(langId);
        foreach (var text in source.Values)
            Add(text);
        foreach (var lang in languages)
            Add(lang.Name);
        return set;
    }

    /// <summary>The language's own name, as the language picker shows it.</summary>
    public static string GetLanguageName(string langId) =>
        languages.FirstOrDefault(l => l.Id == langId)?.Name ?? langId;

    /// <summary>Maps a system locale such as "ko_KR.UTF-8" to one of our ids; Japanese is "jp" in this game.</summary>
    public static string MapSystemLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
            return DefaultLanguage;
        string lang = locale.Split('_', '-', '.', '@')[0].ToLowerInvariant();
        return lang switch
        {
            "ja" or "jp" => "jp",
            "ko" or "fr" or "ru" or "en" => lang,
            _ => DefaultLanguage,
        };
    }

    private static void Open(string langId)
    {
        var loaded = Load(langId);
        if (loaded.Count == 0 && langId != DefaultLanguage)
        {
            Log.Warning(Tag + "Language " + langId + " has no texts; using " + DefaultLanguage);
            langId = DefaultLanguage;
            loaded = Load(langId);
        }
        texts = loaded;
        currentLangId = langId;
        Log.Info(Tag + "Language " + langId + " with " + loaded.Count + " texts");
    }

    private static Dictionary<string, string> Load(string langId)
    {
        var loaded = new Dictionary<string, string>(StringComparer.Ordinal);
        if (source is null)
            return loaded;
        try
        {
            foreach (var (name, content) in source.ReadTextTables(langId))
                TextTableParser.Parse(name, content, loaded);
        }
        catch (Exception e)
        {
            Log.Error(Tag + "Could not read the texts of " + langId + ": " + e.Message);
        }
        return loaded;
    }

    internal static void Reset()
    {
        source = null;
        choiceStore = new MemoryLanguageChoiceStore();
        languages = new();
        texts = new(StringComparer.Ordinal);
        currentLangId = DefaultLanguage;
        Initialized = false;
        LanguageChangedEvent = null;
    }
}

/// <summary>Parses "languages.txt": "id&lt;TAB&gt;own name&lt;TAB&gt;font file" per line.</summary>
public static class LanguageListParser
{
    private const string Tag = "[LanguageListParser] ";

    public static List<LanguageDefinition> Parse(string? content)
    {
        var list = new List<LanguageDefinition>();
        if (content is not null)
        {
            foreach (var raw in content.Split('\n'))
            {
                string line = raw.TrimEnd('\r');
                if (line.Length == 0 || line[0] == '#')
                    continue;
                var cells = line.Split('\t');
                string id = cells[0].Trim();
                if (id.Length == 0 || list.Any(l => l.Id == id))
                {
                    Log.Warning(Tag + "Skipping language line: " + line);
                    continue;
                }
                string name = cells.Length > 1 && cells[1].Trim().Length > 0 ? cells[1].Trim() : id;
                string font = cells.Length > 2 && cells[2].Trim().Length > 0 ? cells[2].Trim() : LocalizationManager.DefaultFont;
                list.Add(new LanguageDefinition(id, name, font));
            }
        }
        if (!list.Any(l => l.Id == LocalizationManager.DefaultLanguage))
        {
            Log.Warning(Tag + "The language list lacks " + LocalizationManager.DefaultLanguage + "; adding it");
            list.Insert(0, new LanguageDefinition(LocalizationManager.DefaultLanguage, "English", LocalizationManager.DefaultFont));
        }
        return list;
    }
}
