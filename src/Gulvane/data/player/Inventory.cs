using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Gulvane.Data.Player;

/// <summary>
/// The player's countable possessions other than money and fuel, by item id, in the order they were first added.
/// Stored as the JSON record "playerinv" by the player model.
/// </summary>
public sealed partial class Inventory
{
    // Entries keep their insertion order across removals, which the stored record and the garage lists show.
    private OrderedDictionary<string, Item> items = new(StringComparer.Ordinal);

    public static string GetTag() => "[Inventory] ";

    public int Count => items.Count;

    private Item? GetItem(string id) => items.TryGetValue(id, out var item) ? item : null;

    public int GetItemQuantity(string id) => GetItem(id)?.quantity ?? 0;

    public bool HasItem(string id, int quantity)
    {
        var item = GetItem(id);
        return item != null && item.quantity >= quantity;
    }

    public void AddItem(string id, int quantity)
    {
        var item = GetItem(id);
        if (item == null)
        {
            item = new Item(id, 0);
            items.Add(id, item);
        }
        item.quantity += quantity;
    }

    public bool TryRemoveItem(string id, int quantity)
    {
        var item = GetItem(id);
        if (item == null || item.quantity < quantity) return false;
        item.quantity -= quantity;
        if (item.quantity <= 0) items.Remove(id);
        return true;
    }

    /// <summary>The inventory's own entries, not copies.</summary>
    public Item[] GetItems() => items.Values.ToArray();

    public Item[] GetItems(Func<Item, bool> filter) => items.Values.Where(filter).ToArray();

    public void Clear() => items.Clear();

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("items");
            foreach (var (key, item) in items)
            {
                writer.WriteStartObject(key);
                if (item.id == null) writer.WriteNull("id");
                else writer.WriteString("id", item.id);
                writer.WriteNumber("quantity", item.quantity);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads a stored record. Empty text is a new empty inventory; text that is not a readable record (or the JSON
    /// null) gives nothing, and the caller decides the fallback.
    /// </summary>
    public static Inventory? FromJson(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new Inventory();
        Inventory? inventory;
        try
        {
            inventory = Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            return null;
        }
        inventory?.UpdatePrefs();
        return inventory;
    }

    /// <summary>A whole number of items; one beyond the range is brought to its end (logged), anything else does not read.</summary>
    private static int ReadQuantity(JsonElement quantity)
    {
        if (quantity.ValueKind != JsonValueKind.Number
            || !RecordNumbers.TryParseClamped(quantity.GetRawText(), 0, int.MaxValue, out long value, out bool clamped))
            throw new FormatException("inventory quantity " + quantity.GetRawText() + " is not a whole number");
        if (clamped) Log.Warning("[Inventory] quantity " + quantity.GetRawText() + " is outside 0 to " + int.MaxValue + ", read as " + value);
        return (int)value;
    }

    private static Inventory? Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("inventory record is not an object");
        var inventory = new Inventory();
        if (!root.TryGetProperty("items", out var list) || list.ValueKind == JsonValueKind.Null) return inventory;
        if (list.ValueKind != JsonValueKind.Object) throw new FormatException("inventory items are not an object");
        foreach (var member in list.EnumerateObject())
        {
            if (member.Value.ValueKind == JsonValueKind.Null) continue;
            if (member.Value.ValueKind != JsonValueKind.Object) throw new FormatException("inventory entry is not an object");
            var item = new Item();
            if (member.Value.TryGetProperty("id", out var id) && id.ValueKind != JsonValueKind.Null) item.id = id.GetString();
            if (member.Value.TryGetProperty("quantity", out var quantity)) item.quantity = ReadQuantity(quantity);
            // A repeated member name: the later one wins, as a map reader would.
            inventory.items[member.Name] = item;
        }
        return inventory;
    }

    [GeneratedRegex("sp_[1-9]_[1-9]_[1-9]", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex LegacySubPartId();

    /// <summary>Turns legacy three-number sub-part ids into the current "sp_type_rarity" form, merging quantities.</summary>
    public void UpdatePrefs()
    {
        var updated = new OrderedDictionary<string, Item>(StringComparer.Ordinal);
        foreach (var (key, item) in items)
        {
            var copy = item.Clone();
            string newKey = key;
            if (item.id != null && LegacySubPartId().IsMatch(item.id))
            {
                var digits = item.id.Where(char.IsAsciiDigit).ToArray();
                newKey = "sp_" + digits[1] + "_" + digits[2];
                copy.id = newKey;
            }
            if (updated.TryGetValue(newKey, out var existing)) existing.quantity += copy.quantity;
            else updated.Add(newKey, copy);
        }
        items = updated;
    }
}
