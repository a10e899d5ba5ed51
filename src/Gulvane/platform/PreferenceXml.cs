using System.Globalization;
using System.Text;

namespace Gulvane.Platform;

/// <summary>
/// The preference file's XML: one element per key with its name attribute, texts as content, numbers in a
/// value attribute. The same entries always give the same bytes, because the checksum is taken over them.
/// </summary>
public static class PreferenceXml
{
    public const string Header = "<?xml version='1.0' encoding='utf-8' standalone='yes' ?>\n";

    public static string Write(IEnumerable<PreferenceEntry> entries)
    {
        var text = new StringBuilder(Header).Append("<map>\n");
        foreach (var entry in entries)
        {
            text.Append("    ");
            AppendEntry(text, entry);
            text.Append('\n');
        }
        return text.Append("</map>\n").ToString();
    }

    public static void AppendEntry(StringBuilder text, PreferenceEntry entry)
    {
        switch (entry.Kind)
        {
            case PreferenceKind.String:
                text.Append("<string name=\"");
                AppendEscaped(text, entry.Key!);
                text.Append("\">");
                AppendEscaped(text, entry.Text);
                text.Append("</string>");
                break;
            case PreferenceKind.Int:
                AppendNumber(text, "int", entry.Key!, entry.IntValue.ToString(CultureInfo.InvariantCulture));
                break;
            case PreferenceKind.Float:
                AppendNumber(text, "float", entry.Key!, FormatFloat(entry.FloatValue));
                break;
            default:
                text.Append(entry.RawXml);
                break;
        }
    }

    public static string FormatFloat(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    static void AppendNumber(StringBuilder text, string type, string key, string value)
    {
        text.Append('<').Append(type).Append(" name=\"");
        AppendEscaped(text, key);
        text.Append("\" value=\"").Append(value).Append("\" />");
    }

    /// <summary>
    /// Escapes the markup characters, and control characters as references, so that no value can end its
    /// element early or change on a round trip.
    /// </summary>
    public static void AppendEscaped(StringBuilder text, string value)
    {
        foreach (var c in value)
        {
            switch (c)
            {
                case '&': text.Append("&amp;"); break;
                case '<': text.Append("&lt;"); break;
                case '>': text.Append("&gt;"); break;
                case '"': text.Append("&quot;"); break;
                default:
                    if (c < 0x20 && c != '\t' && c != '\n' || c == '\r' || c == '\x7f')
                        text.Append("&#").Append(((int)c).ToString(CultureInfo.InvariantCulture)).Append(';');
                    else
                        text.Append(c);
                    break;
            }
        }
    }

    /// <summary>Parses a whole preference file; a FormatException says where it is damaged.</summary>
    public static List<PreferenceEntry> Read(string xml) => new PreferenceXmlReader(xml).ReadAll();
}
