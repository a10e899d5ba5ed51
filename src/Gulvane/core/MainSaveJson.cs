using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Gulvane.Core;

/// <summary>The main save's stored form: one JSON object of text members, in insertion order, without blanks.</summary>
public static class MainSaveJson
{
    static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = 256 };

    /// <summary>A member that could not be taken as a text: its name (or raw name) and its JSON text as stored.</summary>
    public readonly record struct BadMember(string Name, string RawValue, string Why);

    public static string Write(OrderedDictionary<string, string> save)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            foreach (var (key, value) in save)
                json.WriteString(key, value);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>As <see cref="TryRead(string, out OrderedDictionary{string, string}, out List{BadMember}, out string)"/>, dropping bad members.</summary>
    public static bool TryRead(string text, out OrderedDictionary<string, string> save, out string problem) =>
        TryRead(text, out save, out _, out problem);

    /// <summary>
    /// Parses a save. Numbers and true/false are taken as their text and null members are skipped. A member that is
    /// not a text (an object, an array, a text with a lone surrogate) is left out and listed in
    /// <paramref name="bad"/>, so every other member still loads. False only when the text is not a JSON object
    /// at all; no parser error escapes.
    /// </summary>
    public static bool TryRead(string text, out OrderedDictionary<string, string> save, out List<BadMember> bad, out string problem)
    {
        save = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        bad = [];
        try
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            var reader = new Utf8JsonReader(bytes, ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return Fail("not a JSON object", out problem);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var rawName = Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);
                var key = TryText(ref reader);
                reader.Read();
                var valueStart = (int)reader.TokenStartIndex;
                string? value = null;
                string? why = key == null ? "its name is not a text" : null;
                switch (reader.TokenType)
                {
                    case JsonTokenType.String:
                        value = TryText(ref reader);
                        why ??= value == null ? "not a text" : null;
                        break;
                    case JsonTokenType.Number:
                        value = Encoding.UTF8.GetString(reader.ValueSpan);
                        break;
                    case JsonTokenType.True:
                        value = "true";
                        break;
                    case JsonTokenType.False:
                        value = "false";
                        break;
                    case JsonTokenType.Null:
                        break;
                    default:
                        reader.Skip();
                        why ??= "not a text";
                        break;
                }
                if (why != null)
                {
                    var end = (int)reader.BytesConsumed;
                    bad.Add(new BadMember(key ?? rawName, Encoding.UTF8.GetString(bytes, valueStart, end - valueStart), why));
                    continue;
                }
                if (value == null)
                    continue;
                if (!save.TryAdd(key!, value))
                    bad.Add(new BadMember(key!, Encoding.UTF8.GetString(bytes, valueStart, (int)reader.BytesConsumed - valueStart),
                        "the key appears twice; the first is used"));
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                return Fail("text after the object", out problem);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            return Fail(e.Message, out problem);
        }

        static bool Fail(string why, out string problem)
        {
            problem = why;
            return false;
        }
    }

    /// <summary>The token as a text, or null when it cannot be one (a lone surrogate escaped in it).</summary>
    static string? TryText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
