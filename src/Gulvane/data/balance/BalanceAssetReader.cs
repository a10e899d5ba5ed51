using System.Text.Json;
using Gulvane.Store;

namespace Gulvane.Data.Balance;

/// <summary>
/// Reads the balance asset with code generated from the model's types (tools/Gulvane.ContentGen "reader"): one
/// method a type, straight from the JSON tokens. The serializer built metadata and compiled converters for every
/// model type before its first read, about half a second of the game's start; this reads the same text in a
/// small part of that. Writing stays with the serializer (<see cref="BalanceAsset.Write"/>).
/// </summary>
internal static partial class BalanceAssetReader
{
    private delegate T ValueReader<T>(ref Utf8JsonReader reader);

    public static GameDataSO ReadAsset(ReadOnlySpan<byte> utf8) =>
        Read(utf8, static (ref Utf8JsonReader r) => Read_Gulvane_Data_Balance_GameDataSO(ref r)) ?? throw new JsonException("the balance asset holds no model");

    public static List<PopupIAPItem>? ReadPopupList(ReadOnlySpan<byte> utf8) =>
        Read(utf8, static (ref Utf8JsonReader r) => ReadList_Gulvane_Store_PopupIAPItem(ref r));

    private static T Read<T>(ReadOnlySpan<byte> utf8, ValueReader<T> read)
    {
        var r = new Utf8JsonReader(utf8);
        try
        {
            if (!r.Read()) throw new JsonException("the text holds no JSON value");
            var value = read(ref r);
            if (r.Read()) throw new JsonException($"text after the value at byte {r.TokenStartIndex}");
            return value;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // a value of the wrong kind for its field (text for a number, a number too large): a fault of the text
            throw new JsonException($"{e.Message} (at byte {r.TokenStartIndex})", e);
        }
    }

    private static string? Text(ref Utf8JsonReader r) => r.TokenType == JsonTokenType.Null ? null : r.GetString();

    private static void StartObject(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.StartObject) throw new JsonException($"an object was expected at byte {r.TokenStartIndex}, not {r.TokenType}");
    }

    private static void StartArray(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.StartArray) throw new JsonException($"a list was expected at byte {r.TokenStartIndex}, not {r.TokenType}");
    }

    /// <summary>Moves to the next member's name; false at the end of the object.</summary>
    private static bool NextMember(ref Utf8JsonReader r)
    {
        if (!r.Read()) throw new JsonException("the text ends inside an object");
        if (r.TokenType == JsonTokenType.EndObject) return false;
        if (r.TokenType != JsonTokenType.PropertyName) throw new JsonException($"a member name was expected at byte {r.TokenStartIndex}");
        return true;
    }

    /// <summary>Moves to the next element; false at the end of the list.</summary>
    private static bool NextElement(ref Utf8JsonReader r)
    {
        if (!r.Read()) throw new JsonException("the text ends inside a list");
        return r.TokenType != JsonTokenType.EndArray;
    }

    /// <summary>Passes over the value of a member this build does not store.</summary>
    private static void SkipValue(ref Utf8JsonReader r)
    {
        r.Read();
        r.Skip();
    }
}
