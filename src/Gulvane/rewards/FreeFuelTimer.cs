using System.Globalization;
using Gulvane.Social;
using Gulvane.Telemetry;
using Gulvane.UI.Startup;
using Vyr.Localization;

namespace Gulvane.Rewards;

/// <summary>
/// One free fuel unit per refill period while the tank is not full, counted on the device's local clock and
/// remembered across restarts ("FFT": the start of the current period in ticks, or empty). Each wake-up grants every
/// unit that accrued; the period is shorter while the tank is nearly empty.
/// </summary>
public sealed class FreeFuelTimer : Component
{
    private const string Tag = "[FreeFuelTimer] ";
    public const string prefsKey = "FFT";
    public const string NotificationKind = "fuelrefill";

    private static FreeFuelTimer? instance;

    static FreeFuelTimer() => StaticState.Register(() => instance = null);

    public static string GetTag() => Tag;

    public DateTime timerStart;
    public int BaseRefillSeconds = 360;
    public int FastRefillSeconds = 300;
    public int currentRefillTime;
    public bool running;
    private bool subscribed;

    public static bool Exists => instance.IsAlive();

    public static FreeFuelTimer Instance
    {
        get
        {
            if (!instance.IsAlive()) Create();
            return instance!;
        }
    }

    public static void Create()
    {
        if (instance.IsAlive()) return;
        instance = CreationHelper.SpawnScriptInstance<FreeFuelTimer>(PersistentAnchor.Get());
        instance.Init();
    }

    public void Init()
    {
        var data = GameData.instance;
        Init(data?.fuelRefillSeconds ?? 360, data?.fuelRefillFastSeconds ?? 300);
    }

    public void Init(int refillSeconds, int fastRefillSeconds)
    {
        // A period of 0 would grant units without end.
        BaseRefillSeconds = Math.Max(1, refillSeconds);
        FastRefillSeconds = Math.Max(1, fastRefillSeconds);
        currentRefillTime = GetRefillTime();
        Load();
        // an empty tank with no stored period (a first start, a forgotten value) starts one now
        if (!running && !PlayerData.IsFuelFull()) RestartTimer();
        if (!subscribed)
        {
            subscribed = true;
            PlayerData.ChangedEvent += PlayerDataChanged;
        }
    }

    public int GetRefillTime() => GetRefillTime(PlayerData.Fuel);

    public int GetRefillTime(int fuel) => fuel < 2 ? FastRefillSeconds : BaseRefillSeconds;

    public bool IsRunning => running;

    public int NextRefillSeconds
    {
        get
        {
            double elapsed = (Clock.Now - timerStart).TotalSeconds;
            double left = currentRefillTime - elapsed;
            return (int)Math.Clamp(Math.Truncate(left), int.MinValue, int.MaxValue);
        }
        set => timerStart = Clock.Now.AddSeconds(-(currentRefillTime - (double)value));
    }

    /// <summary>Resumes the stored period; a value that is no tick count is logged and forgotten.</summary>
    public void Load()
    {
        if (!PrefsStore.HasKey(prefsKey)) return;
        string text = PrefsStore.GetString(prefsKey, "");
        if (text.Length == 0) return;
        if (!TryParseStart(text, out var start))
        {
            Log.Warning(Tag + "\"" + prefsKey + "\" holds '" + text + "', no tick count; a fresh period begins");
            // the text is set aside before the fresh period overwrites it
            DamagedRecords.Keep(prefsKey, text, "not a tick count");
            PrefsStore.SetString(prefsKey, "");
            return;
        }
        timerStart = start;
        // a stored period is under way: the refresh counts from it
        running = true;
        RefreshTimer();
    }

    /// <summary>The stored start: decimal 100-ns ticks of local time, digits only, within the calendar.</summary>
    public static bool TryParseStart(string text, out DateTime start)
    {
        start = default;
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks) || ticks > DateTime.MaxValue.Ticks)
            return false;
        start = new DateTime(ticks, DateTimeKind.Local);
        return true;
    }

    public static string WriteStart(DateTime start) => start.Ticks.ToString(CultureInfo.InvariantCulture);

    public void Save()
    {
        PrefsStore.SetString(prefsKey, running ? WriteStart(timerStart) : "");
    }

    public void StartTimer()
    {
        if (running) RefreshTimer();
        else RestartTimer();
    }

    public void RestartTimer()
    {
        NextRefillSeconds = GetRefillTime();
        Schedule();
        running = true;
        Save();
        PrefsStore.Save();
    }

    public void RefreshTimer()
    {
        if (PlayerData.IsFuelFull())
        {
            StopTimer();
            return;
        }
        if (!running)
        {
            // No stored start: a fresh period from now rather than one counted from year one.
            RestartTimer();
            return;
        }
        if (NextRefillSeconds < 0)
        {
            TimerFinished();
            return;
        }
        int left = NextRefillSeconds;
        // already waking at the right time: a player change (a race's shift, a purchase) leaves it be, allocating nothing
        if (GetRefillTime() == currentRefillTime && left <= currentRefillTime && IsInvoking(nameof(TimerFinished))) return;
        currentRefillTime = GetRefillTime();
        NextRefillSeconds = Math.Clamp(left, 0, currentRefillTime);
        Schedule();
        running = true;
    }

    private void Schedule()
    {
        CancelInvoke(nameof(TimerFinished));
        Invoke(nameof(TimerFinished), Math.Max(0, NextRefillSeconds));
    }

    public void StopTimer()
    {
        running = false;
        CancelInvoke(nameof(TimerFinished));
    }

    /// <summary>Grants every unit that accrued since the period began; seconds toward the next one carry over.</summary>
    public void TimerFinished()
    {
        int fuel = PlayerData.Fuel;
        double elapsed = Math.Max(0, Math.Truncate((Clock.Now - timerStart).TotalSeconds));
        long b = (long)Math.Min(elapsed, int.MaxValue) + 1;
        int units = 0;
        int c = GetRefillTime(fuel);
        int missing = Math.Max(0, PlayerData.MaxFuel - fuel);
        while (b >= c && units < missing)
        {
            b -= c;
            units++;
            c = GetRefillTime(fuel + units);
        }
        // beyond a full tank the remainder is only the time toward a unit that will not come
        if (units >= missing) b = Math.Min(b, c);
        currentRefillTime = c;
        NextRefillSeconds = (int)(c - b);
        bool fills = fuel + units >= PlayerData.MaxFuel;
        running = !fills;
        // The period is written before the fuel, whose flush carries both: a kill between cannot grant again.
        Save();
        if (units > 0)
        {
            AnalyticsManager.SendFuelState("1", "1", 0);
            PlayerData.AddFuel(units, false);
        }
        else PrefsStore.Save();
        running = !PlayerData.IsFuelFull();
        RefreshTimer();
        Save();
    }

    /// <summary>Seconds until the tank is full; 0 with unlimited fuel or an active subscription.</summary>
    public int GetFullRefillTime()
    {
        if (PlayerData.UnlimitedFuel || PlayerData.isSubscriptionActive) return 0;
        long total = Math.Max(0, NextRefillSeconds);
        for (int i = PlayerData.Fuel; i <= PlayerData.MaxFuel - 2; i++)
            total += i < 1 ? FastRefillSeconds : BaseRefillSeconds;
        return (int)Math.Min(total, int.MaxValue);
    }

    public void PlayerDataChanged()
    {
        if (PlayerData.IsFuelFull()) StopTimer();
        else StartTimer();
    }

    public void SetNotifs()
    {
        if (PlayerData.IsFuelFull()) return;
        Notifications.Instance.CreateNotification(NotificationKind, Clock.Now.AddSeconds(GetFullRefillTime()),
            LocalizationManager.GetText("notif_fuel_refilled"), "");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Global.PauseEventSuppressed()) return;
        if (paused) SetNotifs();
        else RefreshTimer();
    }

    protected override void OnApplicationQuit() => SetNotifs();

    protected override void OnDestroy()
    {
        if (subscribed) PlayerData.ChangedEvent -= PlayerDataChanged;
        subscribed = false;
    }
}
