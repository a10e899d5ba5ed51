/*
 * Holds the counters that AdConfigHandler tests before an interstitial, keyed by name, and turns
 * them into JSON text and back. The handler reads them with FromJson, zeroes the session-only
 * ones, makes sure a counter exists with the right scope before changing it, and writes the result
 * of ToJson to the preferences. Nothing here saves by itself, so a change lasts beyond the run
 * only if the caller stores it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Gulvane.Engine;

namespace Vyr.Ads.Internal;

/// <summary>The named ad counters in force, persisted as JSON; a session-only counter returns to 0 at each load.</summary>
public sealed class AdCounterStatus
{
    private const string Tag = "[AdCounterStatus] ";

    public sealed class AdCounter
    {
        public string name = "";
        public int value;
        public bool sessionOnly;

        public override string ToString() =>
            "[AdCounter: name=" + name + ", value=" + value.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ", sessionOnly=" + (sessionOnly ? "True" : "False") + "]";
    }

    /// <summary>
    /// The key equals the counter's own name wherever an entry is added here.
    /// </summary>
    public readonly Dictionary<string, AdCounter> counters = new();

    public bool CounterExists(string name) => counters.ContainsKey(name);

    public AdCounter? GetCounter(string name, bool createNewIfNotFound)
    {
        // A missing counter comes back as null when creation is not asked for.
        if (counters.TryGetValue(name, out var counter) || !createNewIfNotFound)
            return counter;
        Log.Info(Tag + "Creating counter: " + name);
        // A counter made this way is not session-only; to get a session-only one, call
        // EnsureCounterCreated before the first change.
        return counters[name] = new AdCounter { name = name };
    }

    /// <summary>Creates the counter with its scope; false (and nothing changed) when it exists with the other scope.</summary>
    public bool EnsureCounterCreated(string name, bool sessionOnly)
    {
        if (counters.TryGetValue(name, out var counter))
        {
            if (counter.sessionOnly == sessionOnly) return true;
            Log.Error(Tag + "Ad config exception! Attempting to change scope of a counter: " + name + " from "
                      + (counter.sessionOnly ? "True" : "False") + " to " + (sessionOnly ? "True" : "False"));
            return false;
        }
        counters[name] = new AdCounter { name = name, sessionOnly = sessionOnly };
        return true;
    }

    /// <summary>
    /// Reading through this method adds a missing counter with value 0, which then appears in the
    /// saved text.
    /// </summary>
    public int GetCounterValue(string name) => GetCounter(name, true)!.value;
    public void IncrementCounter(string name, int amount) => GetCounter(name, true)!.value += amount;
    /// <summary>
    /// There is no floor at 0: a decrement from 0 gives -1, and a threshold of 2 then takes three
    /// increments to reach.
    /// </summary>
    public void DecrementCounter(string name, int amount) => GetCounter(name, true)!.value -= amount;
    public void ResetCounter(string name) => GetCounter(name, true)!.value = 0;

    /// <summary>
    /// Session-only values are saved like the others, so they have to be zeroed after a load.
    /// </summary>
    public void ResetAllSessionCounters()
    {
        foreach (var counter in counters.Values)
            if (counter.sessionOnly) counter.value = 0;
    }

    public string ToJson()
    {
        // One counter gives
        // {"counters":{"game_exit":{"name":"game_exit","value":2,"sessionOnly":false}}}.
        var all = new JsonObject();
        foreach (var (name, c) in counters)
            all[name] = new JsonObject { ["name"] = c.name, ["value"] = c.value, ["sessionOnly"] = c.sessionOnly };
        return new JsonObject { ["counters"] = all }.ToJsonString();
    }

    /// <summary>None for no text; throws <see cref="JsonException"/> or <see cref="FormatException"/> for a damaged one.</summary>
    public static AdCounterStatus? FromJson(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        var status = new AdCounterStatus();
        // Malformed text makes Parse throw JsonException; valid JSON of another kind, such as an
        // array, fails the cast and gives the FormatException.
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("not an object");
        if (root["counters"] is not JsonObject all) throw new FormatException("no counters");
        foreach (var (name, node) in all)
        {
            // One damaged entry rejects the whole text, since the status is returned only after
            // all entries are read.
            if (node is not JsonObject c) throw new FormatException("counter " + name + " is not an object");
            // The name comes from the key, not from the stored "name" field. A missing value
            // counts as 0 and a missing scope as lasting; a value of the wrong type, such as text,
            // throws InvalidOperationException, which AdConfigHandler also catches.
            status.counters[name] = new AdCounter
            {
                name = name,
                value = c["value"]?.GetValue<int>() ?? 0,
                sessionOnly = c["sessionOnly"]?.GetValue<bool>() ?? false,
            };
        }
        return status;
    }
}
