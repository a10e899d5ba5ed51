namespace Gulvane.ContentGen;

/// <summary>The English texts of every text id the tables name; a second text for one id is an authoring slip.</summary>
public sealed class TextBook
{
    private readonly SortedDictionary<string, string> texts = new(StringComparer.Ordinal);

    public string Add(string id, string text)
    {
        if (texts.TryGetValue(id, out var old) && old != text)
            throw new InvalidOperationException($"text id \"{id}\" given two texts: \"{old}\" and \"{text}\"");
        if (text.IndexOfAny(new[] { '\t', '\n', '\r' }) >= 0)
            throw new ArgumentException($"text \"{id}\" may not hold a tab or a line break (write \\n)");
        texts[id] = text;
        return id;
    }

    public IReadOnlyDictionary<string, string> All => texts;

    public string ToText() => string.Join("\n", texts.Select(p => p.Key + "\t" + p.Value));
}
