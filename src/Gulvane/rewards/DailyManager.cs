using System.Globalization;
using Gulvane.RaceSelection;
using Gulvane.Racing.Career;
using Gulvane.Social;
using Gulvane.UI.Startup;
using Vyr.Localization;

namespace Gulvane.Rewards;

/// <summary>The state of one day of the daily race chain; the digit is what "Daily" stores.</summary>
public enum DailyState { Inactive = 0, Active = 1, ActiveFailed = 2, Completed = 3, Failed = 4 }

/// <summary>
/// The daily race chain: one race a local calendar day, a win closing the day until local midnight, a loss allowed
/// again after the race's own cooldown. New starts and cooldown ends come from the clock that never goes back, so a
/// clock set back lengthens a cooldown and resets nothing. Kept in the device preference "Daily" as
/// "start ticks;one digit a day;cooldown end ticks or 0", flushed at once.
/// </summary>
public sealed class DailyManager : Component, IDailyRaceChain, IDailyRaceCooldown
{
    public const string PrefsKey = "Daily";
    public const char SaveSeparator = ';';

    private static DailyManager? instance;

    static DailyManager() => StaticState.Register(() => instance = null);

    public DailyRaceData[] races = Array.Empty<DailyRaceData>();
    public DailyState[] states = Array.Empty<DailyState>();
    private DateTime dailyChainStartDate;
    private DateTime cooldownEndDate;

    /// <summary>The last day on which a daily race was recorded; -1 when none.</summary>
    public int ClearedDay { get; private set; } = -1;

    public static string GetTag() => "[DailyManager] ";

    public static bool HasInstance => instance.IsAlive();

    public static DailyManager Instance
    {
        get
        {
            if (!instance.IsAlive())
                instance = CreationHelper.SpawnScriptInstance<DailyManager>(PersistentAnchor.Get());
            return instance!;
        }
    }

    private static DateTime LocalNow => Clock.Now;
    private static DateTime MonotonicNow => DateTimeStore.Now;

    /// <summary>Today's index in the chain: whole days from the chain's start, never below 0.</summary>
    public int DaysFromStart
    {
        get
        {
            double days = (LocalNow - dailyChainStartDate).TotalDays;
            return days <= 0 ? 0 : (int)Math.Min(days, int.MaxValue);
        }
    }

    public int CurrentRaceIndex => DaysFromStart;

    public int SecondsUntilDayEnd
    {
        get
        {
            var now = LocalNow;
            return (int)Math.Max(0, Math.Floor((now.Date.AddDays(1) - now).TotalSeconds));
        }
    }

    /// <summary>Seconds left before a daily race may start; writing sets the end from the never-back clock.</summary>
    public int CooldownSeconds
    {
        get => (int)Math.Clamp(Math.Floor((cooldownEndDate - LocalNow).TotalSeconds), 0, int.MaxValue);
        set => cooldownEndDate = MonotonicNow.AddSeconds(value);
    }

    public DateTime ChainStartDate => dailyChainStartDate;

    public void Setup(DailyRaceData?[] chainRaces)
    {
        races = chainRaces.Where(r => r != null).Select(r => r!).ToArray();
        states = new DailyState[races.Length];
        DailyRaceChain.Current = this;
        Load();
    }

    public int GetMaxStep() => races.Length;

    /// <summary>Today's race; the first one on a day past the chain's end (that race starts a new chain).</summary>
    public DailyRaceData? GetCurrentRace()
    {
        if (races.Length == 0) return null;
        int t = DaysFromStart;
        return t < races.Length ? races[t] : races[0];
    }

    public DailyRaceData? GetNextRace()
    {
        if (races.Length == 0) return null;
        int t = DaysFromStart + 1;
        return t < races.Length ? races[t] : races[0];
    }

    public bool CanRace()
    {
        if (races.Length == 0) return false;
        bool unlocked = !RaceManager.HasInstance() || RaceManager.Instance.GetDailyRaceGroup(1).isUnlocked;
        return unlocked && CooldownSeconds <= 0;
    }

    // the race info bar reads the repeat as a property
    bool IDailyRaceCooldown.IsCurrentRaceRepeated => IsCurrentRaceRepeated();

    public bool IsCurrentRaceRepeated()
    {
        int t = DaysFromStart;
        return t < states.Length && states[t] == DailyState.ActiveFailed;
    }

    /// <summary>Every day decided (won, or lost and read as lost); an empty chain counts as won.</summary>
    public bool AreAllWon() => states.All(s => s is DailyState.Completed or DailyState.Failed);

    /// <summary>A day's state; a lost day that is not today is read, and saved, as lost for good.</summary>
    public DailyState GetStateForDay(int day)
    {
        if (day < 0 || day >= states.Length) return DailyState.Inactive;
        if (states[day] == DailyState.ActiveFailed && day != DaysFromStart)
        {
            states[day] = DailyState.Failed;
            Save();
        }
        return states[day];
    }

    /// <summary>
    /// Records today's result. A race on day 0, or on a day past the chain's end (the chain was all decided, or a
    /// last-day race ended after midnight), starts a fresh chain first, so the result never lands past the states.
    /// </summary>
    public void RaceFinished(bool won)
    {
        if (races.Length == 0) return;
        int t = DaysFromStart;
        if (t == 0 || t >= races.Length)
        {
            ResetChain();
            t = DaysFromStart;
            if (t >= races.Length) t = 0;
        }
        ClearedDay = t;
        if (won)
        {
            states[t] = DailyState.Completed;
            CooldownSeconds = SecondsUntilDayEnd;
        }
        else
        {
            states[t] = DailyState.ActiveFailed;
            CooldownSeconds = Math.Max(0, races[t].cooldownSeconds);
        }
        Save();
    }

    /// <summary>Daily housekeeping: a skipped day or a finished chain starts over; today's day opens.</summary>
    public void Refresh()
    {
        int t = DaysFromStart;
        if (ClearedDay + 1 < t || (AreAllWon() || t >= races.Length) && CooldownSeconds <= 0)
            Reset();
        else if (t < states.Length && states[t] == DailyState.Inactive)
        {
            states[t] = DailyState.Active;
            Save();
        }
        this.Reinvoke(Refresh, SecondsUntilDayEnd + 1);
    }

    private void Load()
    {
        string text = PrefsStore.GetString(PrefsKey, "");
        if (string.IsNullOrEmpty(text))
        {
            Reset();
            Refresh();
            return;
        }
        if (!TryRead(text, out string reason))
        {
            Log.Warning(GetTag() + "\"" + PrefsKey + "\" in " + PrefsStore.FilePath + " does not read (" + reason + "); a new chain starts");
            DamagedRecords.Keep(PrefsKey, text, reason);
            Array.Clear(states);
            Reset();
            Refresh();
            return;
        }
        RefreshClearedDay();
        if (ClearedDay + 1 < DaysFromStart) Reset();
        Refresh();
    }

    private bool TryRead(string text, out string reason)
    {
        var fields = text.Split(SaveSeparator);
        if (fields.Length < 3)
        {
            reason = "fewer than three fields";
            return false;
        }
        if (!TryDate(fields[0], out var start) || !TryDate(fields[2], out var cooldownEnd))
        {
            reason = "a date that is no number";
            return false;
        }
        string digits = fields[1];
        int n = Math.Min(digits.Length, states.Length);
        for (int i = 0; i < n; i++)
            if (digits[i] < '0' || digits[i] > '4')
            {
                reason = "a state that is no day state";
                return false;
            }
        dailyChainStartDate = start;
        cooldownEndDate = cooldownEnd;
        Array.Clear(states);
        for (int i = 0; i < n; i++) states[i] = (DailyState)(digits[i] - '0');
        reason = "";
        return true;
    }

    private static bool TryDate(string field, out DateTime value)
    {
        if (field == "0")
        {
            value = LocalNow;
            return true;
        }
        if (long.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
        {
            value = new DateTime(ticks);
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>
    /// The last recorded day: the one before the first undecided day. With no undecided day left every day was
    /// raced, so it is the last day (not -1, which would read as a skipped day after a restart).
    /// </summary>
    private void RefreshClearedDay()
    {
        ClearedDay = -1;
        int k = Array.FindIndex(states, s => s is DailyState.Inactive or DailyState.Active);
        if (k < 0) ClearedDay = states.Length - 1;
        else ClearedDay = k - 1;
        if (ClearedDay == -1 && CooldownSeconds >= 1) ClearedDay = states.Length - 1;
    }

    private void ResetChain()
    {
        dailyChainStartDate = MonotonicNow.Date;
        Array.Clear(states);
        if (states.Length > 0) states[0] = DailyState.Active;
        ClearedDay = -1;
    }

    private void Reset()
    {
        CooldownSeconds = 0;
        ResetChain();
        Save();
    }

    public string SavedText()
    {
        var digits = new char[states.Length];
        for (int i = 0; i < states.Length; i++) digits[i] = (char)('0' + (int)states[i]);
        string cooldown = cooldownEndDate <= LocalNow ? "0" : cooldownEndDate.Ticks.ToString(CultureInfo.InvariantCulture);
        return dailyChainStartDate.Ticks.ToString(CultureInfo.InvariantCulture) + SaveSeparator + new string(digits) + SaveSeparator + cooldown;
    }

    private static readonly string[] NoticeKinds = ["dailyfailed", "dailycompleted", "dailyreminder"];

    private void Save()
    {
        PrefsStore.SetString(PrefsKey, SavedText());
        PrefsStore.Save();
    }

    /// <summary>At most one notice by today's state: the repeat, tomorrow's race, or the reminder 6 h before midnight.</summary>
    public void SetNotifications()
    {
        if (!Notifications.Allowed || races.Length == 0) return;
        // A notice of an earlier pause no longer holds once the day moved on (a repeat won, the day over).
        foreach (var kind in NoticeKinds) Notifications.Instance.CancelNotification(kind);
        int t = DaysFromStart;
        var state = t < states.Length ? states[t] : DailyState.Inactive;
        var now = LocalNow;
        var notifications = Notifications.Instance;
        string title = LocalizationManager.GetText("notif_most_wanted_1");
        switch (state)
        {
            case DailyState.ActiveFailed:
                notifications.CreateNotification("dailyfailed", now.AddSeconds(CooldownSeconds), title, "");
                break;
            case DailyState.Completed:
                notifications.CreateNotification("dailycompleted", now.AddSeconds(CooldownSeconds + 23400), title, "");
                break;
            case DailyState.Active when SecondsUntilDayEnd - 21600 > 0:
                notifications.CreateNotification("dailyreminder", now.AddSeconds(SecondsUntilDayEnd - 21600), title,
                    LocalizationManager.GetText("notif_most_wanted_2"));
                break;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Global.PauseEventSuppressed()) return;
        if (paused) SetNotifications();
        else Refresh();
    }

    protected override void OnApplicationQuit() => SetNotifications();

    // Developer tools only.
    public void DebugSetDay(int day)
    {
        dailyChainStartDate = MonotonicNow.Date.AddDays(-day);
        for (int i = 0; i < states.Length; i++)
            states[i] = i < day ? DailyState.Completed : i == day ? DailyState.Active : DailyState.Inactive;
        RefreshClearedDay();
        Save();
    }

    public void DebugResetCooldown()
    {
        CooldownSeconds = 0;
        Refresh();
    }
}
