using System.Text.Json;
using System.Text.Json.Serialization;
using Gulvane.UI.Startup;

namespace Gulvane.Racing.Career;

/// <summary>
/// The career's save record "RM": JSON with the format version first, the unlocked tier, the tiers still owing
/// their unlocking demonstration, whether tier 1's first boss race was finished, and per tier the step of every
/// group played in order plus the chosen zone rank.
/// </summary>
public sealed class RaceProgressRecord
{
    public const string Key = "RM";
    public const int CurrentVersion = 1;

    [JsonPropertyName("v")] public int version = CurrentVersion;
    [JsonPropertyName("unlocked")] public int unlockedTier = 1;
    [JsonPropertyName("demos")] public List<int> pendingDemoTiers = new();
    [JsonPropertyName("firstBoss")] public bool firstBossRaceFinished;
    [JsonPropertyName("tiers")] public List<TierProgress> tiers = new();

    public sealed class TierProgress
    {
        [JsonPropertyName("inf")] public int influence;
        [JsonPropertyName("zone")] public int zoneRank;
        [JsonPropertyName("boss")] public int boss;
        [JsonPropertyName("mod")] public int modified;
        [JsonPropertyName("lim")] public int limited;
        [JsonPropertyName("mas")] public int master;
    }

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public string Serialize() => JsonSerializer.Serialize(this, Options);

    /// <summary>
    /// Reads the record value by value: a text that is no JSON object or a newer version fails with a reason; a value
    /// out of its range is brought into it and one that is no number falls back alone, each named in
    /// <paramref name="problem"/> while the rest of the record loads.
    /// </summary>
    public static bool TryParse(string text, out RaceProgressRecord record, out string problem)
    {
        record = new RaceProgressRecord();
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            var repairs = new List<string>();
            var reader = new ValueReader(root, repairs);
            int version = reader.Int("v", 1, int.MaxValue, CurrentVersion);
            if (version > CurrentVersion) { problem = "unknown version " + version; return false; }
            var read = new RaceProgressRecord
            {
                unlockedTier = reader.Int("unlocked", 1, 99, 1),
                firstBossRaceFinished = reader.Bool("firstBoss"),
            };
            foreach (var demo in reader.Array("demos"))
                if (ValueReader.TryInt(demo, 1, 99, out int tier, out bool clamped) && !clamped) read.pendingDemoTiers.Add(tier);
                else repairs.Add("a demonstration tier");
            int n = 0;
            foreach (var tierElement in reader.Array("tiers"))
            {
                n++;
                if (tierElement.ValueKind != JsonValueKind.Object) { repairs.Add("tier " + n); read.tiers.Add(new TierProgress()); continue; }
                var t = new ValueReader(tierElement, repairs, "tier " + n + " ");
                read.tiers.Add(new TierProgress
                {
                    influence = t.Int("inf", 0, int.MaxValue, 0),
                    zoneRank = t.Int("zone", 0, 2, 0),
                    boss = t.Int("boss", 0, int.MaxValue, 0),
                    modified = t.Int("mod", 0, int.MaxValue, 0),
                    limited = t.Int("lim", 0, int.MaxValue, 0),
                    master = t.Int("mas", 0, int.MaxValue, 0),
                });
            }
            record = read;
            problem = repairs.Count == 0 ? "" : "out of range or unreadable: " + string.Join(", ", repairs);
            return true;
        }
        // a lone surrogate or a nesting too deep throws other than JsonException
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Members of one JSON object read leniently; each value that needed mending is named in the repairs.</summary>
    private readonly struct ValueReader(JsonElement element, List<string> repairs, string prefix = "")
    {
        public int Int(string name, int min, int max, int fallback)
        {
            if (!element.TryGetProperty(name, out var value)) return fallback;
            if (TryInt(value, min, max, out int n, out bool clamped))
            {
                if (clamped) repairs.Add(prefix + name);
                return n;
            }
            repairs.Add(prefix + name);
            return fallback;
        }

        public bool Bool(string name)
        {
            if (!element.TryGetProperty(name, out var value)) return false;
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
            repairs.Add(prefix + name);
            return false;
        }

        public IEnumerable<JsonElement> Array(string name)
        {
            if (!element.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return [];
            if (value.ValueKind == JsonValueKind.Array) return value.EnumerateArray().ToList();
            repairs.Add(prefix + name);
            return [];
        }

        public static bool TryInt(JsonElement value, int min, int max, out int n, out bool clamped)
        {
            n = 0;
            clamped = false;
            if (value.ValueKind != JsonValueKind.Number
                || !Data.Player.RecordNumbers.TryParseClamped(value.GetRawText(), min, max, out long number, out clamped))
                return false;
            n = (int)number;
            return true;
        }
    }
}
