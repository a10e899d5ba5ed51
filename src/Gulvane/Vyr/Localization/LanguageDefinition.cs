namespace Vyr.Localization;

/// <summary>One language of the localisation settings: its id, its own name and the font its texts are drawn with.</summary>
public sealed record LanguageDefinition(string Id, string Name, string FontFile);

/// <summary>A text of one id in one language.</summary>
public sealed record LocalizedText(string Id, string Text);
