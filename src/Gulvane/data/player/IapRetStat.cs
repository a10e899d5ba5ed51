/*
 * Holds the state of the retention calendar and converts it to and from JSON text. ToJson writes
 * the flag, the start ticks and the reward list by name, and FromJson looks up the same names,
 * leaving the field's default where one is absent. Malformed JSON and values of the wrong kind
 * leave FromJson as a single exception type, so a caller has one case to handle.
 */
using System.Text;
using System.Text.Json;

namespace Gulvane.Data.Player;

/// <summary>One collected (or missed) day of the retention calendar.</summary>
public sealed class IapRetReward
{
    public int day;
    public RewardState rewardState;

    public IapRetReward() { }

    public IapRetReward(int day, RewardState rewardState)
    {
        this.day = day;
        this.rewardState = rewardState;
    }
}

/// <summary>The retention calendar that a retention pack unlocks; stored as JSON under "iap_ret".</summary>
public sealed class IapRetStat
{
    public bool boughtOrPending;
    public long firstUseDateTicks;
    /// <summary>
    /// Null and empty differ: PlayerData.SetIapRetReward ignores a day while this is null and
    /// appends once a list exists. The JSON keeps the two apart as null and [].
    /// </summary>
    public List<IapRetReward>? rewards;

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its pending bytes into the buffer;
        // reading the buffer before that could give cut-off JSON.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteBoolean("boughtOrPending", boughtOrPending);
            writer.WriteNumber("firstUseDateTicks", firstUseDateTicks);
            if (rewards == null)
            {
                writer.WriteNull("rewards");
            }
            else
            {
                writer.WriteStartArray("rewards");
                foreach (var reward in rewards)
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("day", reward.day);
                    // Stored as the enum's number, so renumbering RewardState would change the
                    // meaning of records already saved.
                    writer.WriteNumber("rewardState", (int)reward.rewardState);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a stored record; text that is not one fails with a <see cref="FormatException"/>.</summary>
    public static IapRetStat FromJson(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("retention record is not an object");
            var stat = new IapRetStat();
            if (root.TryGetProperty("boughtOrPending", out var bought)) stat.boughtOrPending = bought.GetBoolean();
            if (root.TryGetProperty("firstUseDateTicks", out var ticks)) stat.firstUseDateTicks = ticks.GetInt64();
            if (root.TryGetProperty("rewards", out var list) && list.ValueKind != JsonValueKind.Null)
            {
                stat.rewards = new List<IapRetReward>();
                foreach (var entry in list.EnumerateArray())
                {
                    var reward = new IapRetReward();
                    if (entry.TryGetProperty("day", out var day)) reward.day = day.GetInt32();
                    // The cast accepts any int, so a number without a named RewardState is kept as
                    // it is.
                    if (entry.TryGetProperty("rewardState", out var state)) reward.rewardState = (RewardState)state.GetInt32();
                    stat.rewards.Add(reward);
                }
            }
            return stat;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            // GetBoolean and EnumerateArray throw InvalidOperationException on a wrong kind, and
            // GetInt32 throws FormatException on a number such as 1.5. The cause stays as the
            // inner exception.
            throw new FormatException("unreadable retention record", e);
        }
    }
}
