using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gulvane.Rewards;

/// <summary>
/// The saved state of one lootbox type: owned boxes, the free box's next instant and the pity counters. Written as a
/// JSON object with six keys, always all of them and in this order.
/// </summary>
public sealed class LootboxesRewardsDataPrefs
{
    public const string DateKey = "dateAvailability";
    public const string PurchasedKey = "amountPurchased";
    public const string AvailableKey = "availableForPickup";
    public const string LegendaryKey = "lootbox_guaranteed_legendary_counter";
    public const string EliteKey = "lootbox_guaranteed_elite_counter";
    public const string EpicKey = "lootbox_guaranteed_epic_counter";

    /// <summary>UTC ticks from which the free timed box may be claimed again; 0 = never set.</summary>
    public long dateAvailability;
    /// <summary>Boxes ever added (bought or granted); kept for the record.</summary>
    public int amountPurchased;
    /// <summary>Owned, unopened boxes.</summary>
    public int availableForPickup;
    public int lootbox_guaranteed_legendary_counter;
    public int lootbox_guaranteed_elite_counter;
    public int lootbox_guaranteed_epic_counter;

    public string Serialize()
    {
        var text = new StringBuilder(160);
        text.Append("{\"").Append(DateKey).Append("\":").Append(dateAvailability.ToString(CultureInfo.InvariantCulture));
        Append(text, PurchasedKey, amountPurchased);
        Append(text, AvailableKey, availableForPickup);
        Append(text, LegendaryKey, lootbox_guaranteed_legendary_counter);
        Append(text, EliteKey, lootbox_guaranteed_elite_counter);
        Append(text, EpicKey, lootbox_guaranteed_epic_counter);
        return text.Append('}').ToString();
    }

    static void Append(StringBuilder text, string key, int value) =>
        text.Append(",\"").Append(key).Append("\":").Append(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Reads a stored state value by value: one that does not read (or is negative, which no change can make) starts
    /// at 0 and the others keep theirs; a text that is no JSON object is a fresh state. <paramref name="problem"/>
    /// says what did not read, or is null when everything did.
    /// </summary>
    public static LootboxesRewardsDataPrefs Parse(string text, out string? problem)
    {
        problem = null;
        var prefs = new LootboxesRewardsDataPrefs();
        JsonObject? record;
        try
        {
            record = JsonNode.Parse(text, null, new JsonDocumentOptions { AllowTrailingCommas = false }) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            record = null;
        }
        if (record is null)
        {
            problem = "not a JSON object";
            return prefs;
        }
        var bad = new List<string>();
        prefs.dateAvailability = ReadLong(record, DateKey, bad);
        prefs.amountPurchased = ReadInt(record, PurchasedKey, bad);
        prefs.availableForPickup = ReadInt(record, AvailableKey, bad);
        prefs.lootbox_guaranteed_legendary_counter = ReadInt(record, LegendaryKey, bad);
        prefs.lootbox_guaranteed_elite_counter = ReadInt(record, EliteKey, bad);
        prefs.lootbox_guaranteed_epic_counter = ReadInt(record, EpicKey, bad);
        if (bad.Count > 0) problem = "unreadable " + string.Join(", ", bad);
        return prefs;
    }

    static long ReadLong(JsonObject record, string key, List<string> bad)
    {
        try
        {
            if (record.TryGetPropertyValue(key, out var node) && node is JsonValue value && value.TryGetValue(out long number) && number >= 0)
                return number;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException)
        {
            // a duplicate key or a value of another kind: counted as unreadable below
        }
        bad.Add(key);
        return 0;
    }

    static int ReadInt(JsonObject record, string key, List<string> bad)
    {
        long number = ReadLong(record, key, bad);
        if (number <= int.MaxValue) return (int)number;
        // Beyond an int no box count can be real; the largest keeps whatever was owned.
        bad.Add(key);
        return int.MaxValue;
    }
}
