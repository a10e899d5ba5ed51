using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gulvane.Race;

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

    /// <summary>Reads the record; a damaged text, a newer version or impossible numbers fail with a reason.</summary>
    public static bool TryParse(string text, out RaceProgressRecord record, out string problem)
    {
        record = new RaceProgressRecord();
        try
        {
            var read = JsonSerializer.Deserialize<RaceProgressRecord>(text, Options);
            if (read == null) { problem = "empty record"; return false; }
            if (read.version < 1 || read.version > CurrentVersion) { problem = "unknown version " + read.version; return false; }
            if (read.unlockedTier < 1 || read.unlockedTier > 99) { problem = "unlocked tier " + read.unlockedTier; return false; }
            read.pendingDemoTiers ??= new List<int>();
            read.tiers ??= new List<TierProgress>();
            foreach (var tier in read.tiers)
                if (tier == null || tier.influence < 0 || tier.boss < 0 || tier.modified < 0 || tier.limited < 0 || tier.master < 0
                    || tier.zoneRank is < 0 or > 2)
                {
                    problem = "negative or impossible step";
                    return false;
                }
            record = read;
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }
}
