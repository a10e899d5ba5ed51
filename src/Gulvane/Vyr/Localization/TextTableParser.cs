using System.Text;

namespace Vyr.Localization;

/// <summary>
/// Parses a text table: one "id&lt;TAB&gt;text" per line; blank lines and lines starting with "#" are skipped.
/// In the text, "\n" is a line break, "\t" a tab and "\\" a backslash. A bad line is logged and skipped, never fatal.
/// </summary>
public static class TextTableParser
{
    private const string Tag = "[TextTableParser] ";

    public static void Parse(string tableName, string content, IDictionary<string, string> into)
    {
        int lineNo = 0;
        foreach (var rawLine in content.Split('\n'))
        {
            lineNo++;
            string line = rawLine.EndsWith('\r') ? rawLine[..^1] : rawLine;
            if (line.Length == 0 || line[0] == '#')
                continue;
            int tab = line.IndexOf('\t');
            if (tab <= 0)
            {
                Log.Warning(Tag + tableName + ":" + lineNo + " has no id and tab; skipped");
                continue;
            }
            string id = line[..tab].Trim();
            if (id.Length == 0)
            {
                Log.Warning(Tag + tableName + ":" + lineNo + " has an empty id; skipped");
                continue;
            }
            if (into.ContainsKey(id))
                Log.Warning(Tag + tableName + ":" + lineNo + " repeats id " + id + "; the later text wins");
            into[id] = Unescape(line[(tab + 1)..]);
        }
    }

    public static string Unescape(string text)
    {
        if (text.IndexOf('\\') < 0)
            return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\\' || i + 1 == text.Length)
            {
                sb.Append(c);
                continue;
            }
            char next = text[++i];
            switch (next)
            {
                case 'n': sb.Append('\n'); break;
                case 't': sb.Append('\t'); break;
                case '\\': sb.Append('\\'); break;
                default: sb.Append('\\').Append(next); break;
            }
        }
        return sb.ToString();
    }
}
