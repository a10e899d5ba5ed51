using System.Text.Json;
using Gulvane.Core;
using Gulvane.Engine;

namespace Vyr.Ads.Internal;

/// <summary>One counter of a sub-configuration: what feeds it, what resets it and the threshold it must pass.</summary>
public sealed record AdCounterDefinition(
    string name,
    string[] triggers,
    int firstCounter,
    int counter,
    bool enabled = true,
    bool sessionOnly = false,
    bool resetOnShow = false,
    bool resetOnEntryShow = false,
    bool decrementedByRewardedVideo = false);

/// <summary>The rules in force: where an in-game interstitial may show and the counters that must allow it.</summary>
public sealed record AdSubConfig(bool entryEnabled, string[] showTriggers, AdCounterDefinition[] counters)
{
    /// <summary>No interstitial anywhere.</summary>
    public static readonly AdSubConfig NoInterstitials = new(false, [], []);

    /// <summary>An in-game interstitial on leaving a race, from the second race on, then every fourth.</summary>
    public static readonly AdSubConfig RaceExits = new(false, ["game_exit"],
        [new AdCounterDefinition("game_exit", ["game_exit"], 2, 4, resetOnShow: true)]);
}

/// <summary>
/// Counts the game's triggers into named counters and decides whether an in-game interstitial may show. The
/// configuration is the local one (no download): interstitials only when the local switch turns them on.
/// </summary>
public sealed class AdConfigHandler
{
    private const string Tag = "[AdConfigHandler] ";
    public const string counterPrefsKey = "AdM_Counters";
    public const string SessionCounterName = "session";

    public AdCounterStatus counterStatus = new();
    public AdSubConfig? currentSubConfig;
    public bool firstGameInterstitialShown;
    public bool prefsLoaded;
    private bool alreadyIncrementedSessionCounter;

    public AdConfigHandler(AdSubConfig config) => currentSubConfig = config;

    /// <summary>The configuration download has finished; a local configuration is there at once.</summary>
    public bool IsConfigReady => true;

    public void IncrementCountersForTrigger(string triggerName, int amount) =>
        Change(c => c.enabled && c.triggers.Contains(triggerName), name => counterStatus.IncrementCounter(name, amount));

    public void DecrementCountersOnVideoShow() =>
        Change(c => c.decrementedByRewardedVideo, name => counterStatus.DecrementCounter(name, 1));

    public void ResetCountersOnEntryShow() => Change(c => c.resetOnEntryShow, counterStatus.ResetCounter);

    public void ResetCountersOnIngameShow() => Change(c => c.resetOnShow, counterStatus.ResetCounter);

    public int GetCounterValue(string name) => counterStatus.GetCounter(name, false)?.value ?? 0;

    public bool IsCounterSatisfied(AdCounterDefinition counter) =>
        GetCounterValue(counter.name) >= (firstGameInterstitialShown ? counter.counter : counter.firstCounter);

    public bool AreAllCountersSatisfied() =>
        currentSubConfig is { } config && config.counters.Where(c => c.enabled).All(IsCounterSatisfied);

    public bool CanShowIngameInterstitial(string triggerName) =>
        currentSubConfig is { } config && config.showTriggers.Contains(triggerName) && AreAllCountersSatisfied();

    public bool IsEntryEnabled => currentSubConfig?.entryEnabled == true;

    public void IncrementSessionCounter()
    {
        if (alreadyIncrementedSessionCounter) return;
        alreadyIncrementedSessionCounter = true;
        if (!counterStatus.EnsureCounterCreated(SessionCounterName, false)) return;
        counterStatus.IncrementCounter(SessionCounterName, 1);
        SaveAdPrefs();
    }

    /// <summary>Reads the stored counters; a damaged text is logged and replaced by no counters.</summary>
    public void LoadAdPrefs()
    {
        string text = PrefsStore.GetString(counterPrefsKey, "");
        Log.Info(Tag + "Loaded ad counter status: " + text);
        AdCounterStatus? loaded = null;
        try { loaded = AdCounterStatus.FromJson(text); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Warning(Tag + "Unreadable ad counters under " + counterPrefsKey + " (" + e.Message + "); starting with none");
        }
        counterStatus = loaded ?? new AdCounterStatus();
        if (loaded is not null) counterStatus.ResetAllSessionCounters();
        prefsLoaded = true;
    }

    public void SaveAdPrefs()
    {
        if (!PrefsStore.Initialized) return;
        PrefsStore.SetString(counterPrefsKey, counterStatus.ToJson());
        PrefsStore.Save();
    }

    private void Change(Func<AdCounterDefinition, bool> selects, Action<string> change)
    {
        if (currentSubConfig is not { } config) return;
        bool any = false, lifetime = false;
        foreach (var counter in config.counters)
        {
            if (!selects(counter)) continue;
            counterStatus.EnsureCounterCreated(counter.name, counter.sessionOnly);
            change(counter.name);
            any = true;
            lifetime |= !counter.sessionOnly;
        }
        if (any && lifetime) SaveAdPrefs();
    }

    public string GetDebugString() =>
        "Entry enabled: " + (IsEntryEnabled ? "True" : "False") + "\nShow triggers: "
        + (currentSubConfig is { showTriggers.Length: > 0 } c ? string.Join(",", c.showTriggers) : "None") + "\n"
        + string.Concat(counterStatus.counters.Values.Select(v => v + "\n"));
}
