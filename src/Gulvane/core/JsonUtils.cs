using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Gulvane.Core;

/// <summary>
/// JSON of plain records and of generic trees. Records are fields: they are written base class first, each class in
/// declaration order, with nulls kept and enums as numbers; a field's key is its name or its [JsonPropertyName]
/// alias, and private fields that belong to a record carry [JsonInclude]. Read-only properties are computed, not
/// stored, and are left out unless marked [JsonInclude] or [JsonPropertyName].
/// </summary>
public static class JsonUtils
{
    public const string PRETTIFY_INDENT_STRING = "    ";

    /// <summary>The options every record uses; copy them (new JsonSerializerOptions(...)) to add converters.</summary>
    public static readonly JsonSerializerOptions SerializerOptions = CreateOptions(indented: false);

    public static readonly JsonSerializerOptions IndentedSerializerOptions = CreateOptions(indented: true);

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { StoredMembersBaseFirst } },
        };
        options.MakeReadOnly();
        return options;
    }

    private static void StoredMembersBaseFirst(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
            return;
        var members = typeInfo.Properties;
        for (int i = members.Count - 1; i >= 0; i--)
        {
            if (members[i].AttributeProvider is PropertyInfo property && members[i].Set is null
                && !property.IsDefined(typeof(JsonIncludeAttribute), true)
                && !property.IsDefined(typeof(JsonPropertyNameAttribute), true))
                members.RemoveAt(i);
        }
        if (members.Any(member => member.Order != 0))
            return;
        // The resolver lists a derived class's members before its base's; saves read better base first.
        var ordered = members
            .Select((member, index) => (member, index))
            .OrderBy(entry => InheritanceDepth((entry.member.AttributeProvider as MemberInfo)?.DeclaringType))
            .ThenBy(entry => entry.index)
            .ToList();
        for (int i = 0; i < ordered.Count; i++)
            ordered[i].member.Order = i;
    }

    private static int InheritanceDepth(Type? type)
    {
        int depth = 0;
        for (var current = type?.BaseType; current is not null; current = current.BaseType)
            depth++;
        return depth;
    }

    public static string ToJson<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? IndentedSerializerOptions : SerializerOptions);

    /// <summary>False and nothing for absent or empty text, a parse failure or the literal null.</summary>
    public static bool TryParse(string? text, out JsonNode? node)
    {
        node = null;
        if (string.IsNullOrEmpty(text))
            return false;
        try
        {
            node = JsonNode.Parse(text);
            return node is not null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Maps the JSON into a record; false and the type's default on any failure.</summary>
    public static bool TryParse<T>(string? text, out T? value)
    {
        value = default;
        if (string.IsNullOrEmpty(text))
            return false;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, SerializerOptions);
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException
                                      or ArgumentException or FormatException or OverflowException)
        {
            value = default;
            return false;
        }
    }

    public static bool IsNumeric(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == JsonValueKind.Number;

    /// <summary>An integer keeps the low 32 bits of its 64-bit value; a real is truncated toward zero.</summary>
    public static int GetNumericAsInt(JsonNode node)
    {
        string text = NumberText(node);
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long integer))
            return unchecked((int)integer);
        return (int)double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    public static float GetNumericAsFloat(JsonNode node) =>
        (float)double.Parse(NumberText(node), NumberStyles.Float, CultureInfo.InvariantCulture);

    private static string NumberText(JsonNode node)
    {
        if (!IsNumeric(node))
            throw new FormatException("JSON node is not a number: " + node.ToJsonString());
        return node.ToJsonString();
    }

    public static bool TryGetValue(JsonObject jsonObject, string key, out JsonNode? node) =>
        jsonObject.TryGetPropertyValue(key, out node);

    /// <summary>A JSON array of the items in order, each written as a record would be; nothing for no collection.</summary>
    public static JsonArray? GetJsonData<T>(IEnumerable<T>? collection)
    {
        if (collection is null)
            return null;
        var array = new JsonArray();
        foreach (var item in collection)
            array.Add(JsonSerializer.SerializeToNode(item, SerializerOptions));
        return array;
    }

    public static JsonArray? GetJsonData<T>(IEnumerable<T>? collection, Func<T, JsonNode?>? converter)
    {
        if (collection is null || converter is null)
            return null;
        var array = new JsonArray();
        foreach (var item in collection)
            array.Add(converter(item));
        return array;
    }

    /// <summary>
    /// Re-indents JSON text by its brackets. Brackets are recognised anywhere, also inside strings; only commas
    /// check whether they stand inside a string (by the count of quotes before them). "" on failure.
    /// </summary>
    public static string PrettifyJsonString(string? json)
    {
        if (json is null)
            return "";
        string newLine = Environment.NewLine;
        var text = new StringBuilder(json.Length * 2);
        int quotes = 0;
        int depth = 0;
        foreach (char ch in json)
        {
            int quotesBefore = quotes;
            if (ch == '"')
                quotes++;
            if (ch == ',' && quotesBefore % 2 == 0)
            {
                text.Append(',').Append(newLine);
                AppendIndent(text, depth);
            }
            else if (ch is '{' or '[')
            {
                depth++;
                text.Append(ch).Append(newLine);
                AppendIndent(text, depth);
            }
            else if (ch is '}' or ']')
            {
                depth--;
                text.Append(newLine);
                AppendIndent(text, depth);
                text.Append(ch);
            }
            else
            {
                text.Append(ch);
            }
        }
        return text.ToString();
    }

    private static void AppendIndent(StringBuilder text, int depth)
    {
        for (int i = 0; i < depth; i++)
            text.Append(PRETTIFY_INDENT_STRING);
    }
}
