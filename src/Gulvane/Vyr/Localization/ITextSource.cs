namespace Vyr.Localization;

/// <summary>Where the language list and the text tables come from (the content folder, or memory in tests).</summary>
public interface ITextSource
{
    /// <summary>The raw language list ("languages.txt"), or null when there is none.</summary>
    string? ReadLanguageList();

    /// <summary>Every text table of a language as (file name, content), in a stable order.</summary>
    IReadOnlyList<(string Name, string Content)> ReadTextTables(string langId);
}

/// <summary>Keeps the player's language choice between runs.</summary>
public interface ILanguageChoiceStore
{
    string? Load();
    void Save(string langId);
}

/// <summary>Remembers the choice for this run only; used until the game installs its preference-backed store.</summary>
public sealed class MemoryLanguageChoiceStore : ILanguageChoiceStore
{
    private string? choice;
    public string? Load() => choice;
    public void Save(string langId) => choice = langId;
}
