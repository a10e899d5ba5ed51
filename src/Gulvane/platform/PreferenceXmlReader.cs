/*
 * Turns preference XML text into entries, in file order, by one forward scan. ReadAll checks the
 * frame and calls ReadElement for each child, which reads the tag, finds its close through
 * SkipToClose and lets Typed choose between a usable entry and a raw one. The methods share the
 * cursor pos, and those that consume text leave it just after what they took, so the order of
 * calls is the grammar. Broken structure or a bad reference in a decoded value throws and no list
 * comes back, while a well-formed element of unusable type or value only becomes raw. Duplicate
 * keys are returned too; XmlPreferenceStore marks them.
 */
using System.Globalization;
using System.Text;

namespace Gulvane.Platform;

/// <summary>
/// Reads the preference file strictly: anything that is not a complete map of elements is a FormatException,
/// so a truncated or foreign file is never taken for a smaller store.
/// </summary>
sealed class PreferenceXmlReader
{
    readonly string xml;
    /// <summary>
    /// Stays within 0 to xml.Length, as it moves only over text already matched or found. It is not
    /// reset, so a reader serves for one ReadAll.
    /// </summary>
    int pos;

    public PreferenceXmlReader(string xml)
    {
        this.xml = xml;
    }

    public List<PreferenceEntry> ReadAll()
    {
        var entries = new List<PreferenceEntry>();
        SkipBlanks();
        if (At("<?xml"))
        {
            var end = xml.IndexOf("?>", pos, StringComparison.Ordinal);
            if (end < 0)
                throw Damaged("unterminated declaration");
            pos = end + 2;
            SkipBlanks();
        }
        Expect("<map");
        SkipBlanks();
        if (At("/>"))
        {
            pos += 2;
            return ExpectEnd(entries);
        }
        Expect(">");
        while (true)
        {
            SkipBlanks();
            if (At("</map"))
            {
                pos += 5;
                SkipBlanks();
                Expect(">");
                return ExpectEnd(entries);
            }
            // At the end of a truncated text this still runs, and its Expect("<") throws, so the
            // loop cannot end without the closing map tag.
            entries.Add(ReadElement());
        }
    }

    List<PreferenceEntry> ExpectEnd(List<PreferenceEntry> entries)
    {
        SkipBlanks();
        if (pos != xml.Length)
            throw Damaged("text after the end of the map");
        return entries;
    }

    PreferenceEntry ReadElement()
    {
        var start = pos;
        Expect("<");
        var type = ReadName();
        var attributes = ReadAttributes(out var selfClosing);
        string content = "";
        var hasNested = false;
        if (!selfClosing)
        {
            var contentStart = pos;
            hasNested = SkipToClose(type, out var closeStart);
            content = xml[contentStart..closeStart];
        }
        // Spans the element from its '<' to the end of its closing tag, without the indentation,
        // which PreferenceXml.Write adds itself.
        var raw = xml[start..pos];
        attributes.TryGetValue("name", out var key);
        var entry = key == null ? null : Typed(type, key, attributes, content, hasNested);
        return entry ?? new PreferenceEntry(key, PreferenceKind.Raw) { RawXml = raw };
    }

    /// <summary>
    /// Null means the caller keeps the element raw. An int of "2147483648" overflows and " 5" has a
    /// blank that the style forbids, so both stay raw instead of being read as 0.
    /// </summary>
    static PreferenceEntry? Typed(string type, string key, Dictionary<string, string> attributes, string content, bool hasNested)
    {
        switch (type)
        {
            case "string" when !hasNested:
                return new PreferenceEntry(key, PreferenceKind.String) { Text = Decode(content) };
            case "int" when attributes.TryGetValue("value", out var v)
                            && int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i):
                return new PreferenceEntry(key, PreferenceKind.Int) { IntValue = i };
            case "float" when attributes.TryGetValue("value", out var v)
                              && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                return new PreferenceEntry(key, PreferenceKind.Float) { FloatValue = f };
            default:
                return null;
        }
    }

    /// <summary>
    /// Also used for nested elements, whose result is dropped: going through the quotes keeps a
    /// '&gt;' inside a value from ending the tag.
    /// </summary>
    Dictionary<string, string> ReadAttributes(out bool selfClosing)
    {
        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        while (true)
        {
            var hadBlank = SkipBlanks();
            if (At("/>"))
            {
                pos += 2;
                selfClosing = true;
                return attributes;
            }
            if (At(">"))
            {
                pos += 1;
                selfClosing = false;
                return attributes;
            }
            if (!hadBlank)
                throw Damaged("attribute without a blank before it");
            var name = ReadName();
            SkipBlanks();
            Expect("=");
            SkipBlanks();
            if (pos >= xml.Length || (xml[pos] != '"' && xml[pos] != '\''))
                throw Damaged("attribute value without quotes");
            var quote = xml[pos++];
            var end = xml.IndexOf(quote, pos);
            if (end < 0)
                throw Damaged("unterminated attribute");
            var value = xml[pos..end];
            // The writer stores '<' as &lt;, so a bare one is damage, such as a lost closing quote
            // that let the value run on into a later tag.
            if (value.Contains('<'))
                throw Damaged("'<' inside an attribute");
            pos = end + 1;
            // The first of two attributes with the same name wins.
            attributes.TryAdd(name, Decode(value));
        }
    }

    /// <summary>Moves past the element's closing tag; true when the content held elements of its own.</summary>
    bool SkipToClose(string type, out int closeStart)
    {
        // Counts the inner elements still open. In <set><string>a</string></set> the inner tag
        // raises it to 1 and its close lowers it to 0, so the next close is the one compared with
        // type.
        var depth = 0;
        var nested = false;
        while (true)
        {
            var lt = xml.IndexOf('<', pos);
            if (lt < 0)
                throw Damaged("element '" + type + "' is not closed");
            pos = lt;
            if (At("</"))
            {
                closeStart = pos;
                pos += 2;
                var name = ReadName();
                SkipBlanks();
                Expect(">");
                if (depth == 0)
                {
                    if (name != type)
                        throw Damaged("'" + type + "' closed as '" + name + "'");
                    return nested;
                }
                depth--;
                continue;
            }
            nested = true;
            pos++;
            ReadName();
            ReadAttributes(out var selfClosing);
            if (!selfClosing)
                depth++;
        }
    }

    string ReadName()
    {
        var start = pos;
        while (pos < xml.Length && (char.IsAsciiLetterOrDigit(xml[pos]) || xml[pos] is '_' or '-' or '.' or ':'))
            pos++;
        if (pos == start)
            throw Damaged("a name was expected");
        return xml[start..pos];
    }

    bool SkipBlanks()
    {
        var start = pos;
        while (pos < xml.Length && xml[pos] is ' ' or '\t' or '\n' or '\r')
            pos++;
        return pos > start;
    }

    /// <summary>
    /// Near the end of the text the compared piece is shorter than the token, so the result is
    /// false, not an exception.
    /// </summary>
    bool At(string text) => string.CompareOrdinal(xml, pos, text, 0, text.Length) == 0;

    void Expect(string text)
    {
        if (!At(text))
            throw Damaged("'" + text + "' was expected");
        pos += text.Length;
    }

    /// <summary>
    /// The position counts characters of the string passed in, after the store has decoded it and
    /// joined CRLF line ends, so it can differ from the byte offset in the file.
    /// </summary>
    FormatException Damaged(string what) =>
        new("damaged preference XML at character " + pos.ToString(CultureInfo.InvariantCulture) + ": " + what);

    /// <summary>Resolves the five named entities and numeric references; any other '&amp;' is damage.</summary>
    static string Decode(string text)
    {
        if (!text.Contains('&'))
            return text;
        var result = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '&')
            {
                result.Append(text[i]);
                continue;
            }
            var end = text.IndexOf(';', i);
            if (end < 0)
                throw new FormatException("damaged preference XML: unterminated entity");
            var name = text[(i + 1)..end];
            result.Append(name switch
            {
                "amp" => "&",
                "lt" => "<",
                "gt" => ">",
                "quot" => "\"",
                "apos" => "'",
                _ => CharacterReference(name),
            });
            // Continues after the ';' without rescanning the result, so "&amp;lt;" gives the text
            // "&lt;" and not "<".
            i = end;
        }
        return result.ToString();
    }

    static string CharacterReference(string name)
    {
        // Stays -1 when the name has no '#', as no parse runs then.
        var code = -1;
        var ok = name.StartsWith("#x", StringComparison.Ordinal)
            ? int.TryParse(name.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out code)
            : name.StartsWith('#') && int.TryParse(name.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out code);
        // ConvertFromUtf32 throws an ArgumentOutOfRangeException for surrogates and codes above
        // 0x10FFFF, which the store's load does not catch; checking first makes them a
        // FormatException. The test for negatives matters for hex: "#xFFFFFFFF" parses as -1.
        if (!ok || code < 0 || code > 0x10FFFF || code is >= 0xD800 and <= 0xDFFF)
            throw new FormatException("damaged preference XML: unknown entity &" + name + ";");
        return char.ConvertFromUtf32(code);
    }
}
