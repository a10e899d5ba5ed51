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

    /// <summary>
    /// Parses a save. Numbers and true/false are taken as their text and null members are skipped; anything
    /// else that is not a text (or not an object at all) makes the whole text unreadable.
    /// </summary>
    public static bool TryRead(string text, out OrderedDictionary<string, string> save, out string problem)
    {
        save = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return Fail("not a JSON object", out problem);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                string? value = reader.TokenType switch
                {
                    JsonTokenType.String => reader.GetString(),
                    JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
                    JsonTokenType.True => "true",
                    JsonTokenType.False => "false",
                    JsonTokenType.Null => null,
                    _ => throw new JsonException("member '" + key + "' is not a text"),
                };
                if (value != null)
                    save[key] = value;
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                return Fail("text after the object", out problem);
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            return Fail(e.Message, out problem);
        }

        static bool Fail(string why, out string problem)
        {
            problem = why;
            return false;
        }
    }
}
