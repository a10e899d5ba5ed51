using System.Globalization;
using System.Text;
using System.Text.Json;
using Gulvane.Social;

namespace Gulvane.Core;

/// <summary>
/// Reads and writes the main save across the device preferences and the cloud saved game: the cloud copy wins
/// when it is at least as new and at least as far in races; a copy as new but behind is deleted and the local
/// save written again. Also keeps the (never asked) cloud-storage permission and a reported save conflict.
/// </summary>
public static class DistributedPrefs
{
    public const string PrefsKey = "DiPre";
    public const string ConflictPrefsKey = "SaveConflict";
    public const string CloudDateKey = "GPSSNAP_DATE";
    public const string LocalDateKey = "PREFS_DATE";
    public const string LocalProgressKey = "TMP_PROGRESS";

    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    static int state;
    static Action? onPermissionReceived;
    static bool useDistributedStorage = true;
    static string? pendingSave;
    static bool keptReplacedCopy;

    /// <summary>The "Main" text of the first cloud saved game processed in this run.</summary>
    public static string loadedAndSnapshot = "";

    static DistributedPrefs() => StaticState.Register(() =>
    {
        state = 0;
        onPermissionReceived = null;
        useDistributedStorage = true;
        pendingSave = null;
        keptReplacedCopy = false;
        loadedAndSnapshot = "";
        SaveConflictEvent = null;
    });

    /// <summary>Subscribed by the main pane; the desktop has no cloud key-value store, so nothing raises it.</summary>
    public static event Action? SaveConflictEvent;

    internal static bool HasSaveConflictSubscribers => SaveConflictEvent != null;

    public static string GetTag() => "[DPrefs] ";

    public static void Init()
    {
        state = PrefsStore.GetInt(PrefsKey, 0);
        useDistributedStorage = true;
        pendingSave = PrefsStore.GetString(ConflictPrefsKey, "");
        iCloudEvents.changedKeysEvent -= SaveConflictDetected;
        iCloudEvents.changedKeysEvent += SaveConflictDetected;
        iCloudBinding.Init();
    }

    public static void SetInt(string key, int value)
    {
        if (useDistributedStorage)
            iCloudBinding.SetInt(key, value);
        else
            PrefsStore.SetInt(key, value);
    }

    public static void SetFloat(string key, float value)
    {
        if (useDistributedStorage)
            iCloudBinding.SetFloat(key, value);
        else
            PrefsStore.SetFloat(key, value);
    }

    public static void DeleteKey(string key)
    {
        if (useDistributedStorage)
            iCloudBinding.DeleteKey(key);
        else
            PrefsStore.DeleteKey(key);
    }

    public static void DeleteAll()
    {
        if (useDistributedStorage)
            iCloudBinding.DeleteAll();
        else
            PrefsStore.DeleteAll();
    }

    public static bool HasKey(string key) => useDistributedStorage ? iCloudBinding.HasKey(key) : PrefsStore.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        useDistributedStorage ? iCloudBinding.GetInt(key, defaultValue) : PrefsStore.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) =>
        useDistributedStorage ? iCloudBinding.GetFloat(key, defaultValue) : PrefsStore.GetFloat(key, defaultValue);

    /// <summary>The value of the key; for the main save, the cloud copy when it is as new and as far in races.</summary>
    public static string GetString(string key, string defaultValue)
    {
        if (!useDistributedStorage || !GameServices.useGoogleDrive)
            return PrefsStore.GetString(key, defaultValue);

        var now = GetUnixTime(Clock.Now).ToString(CultureInfo.InvariantCulture);
        var cloudDate = ParseLong(PrefsStore.GetString(CloudDateKey, now));
        var localDate = ParseLong(PrefsStore.GetString(LocalDateKey, now));
        if (IsReachable() && !string.IsNullOrEmpty(loadedAndSnapshot) && cloudDate >= localDate)
        {
            // A count that is not a number says nothing about progress: keep the local copy and delete nothing.
            if (!TryParseRaceCount(GameServices.snapProgress, "the cloud copy's \"totalraces\"", out var cloudRaces)
                | !TryParseRaceCount(PrefsStore.GetString(LocalProgressKey, "0"), "\"" + LocalProgressKey + "\"", out var localRaces))
                return PrefsStore.GetString(key, defaultValue);
            if (cloudRaces >= localRaces)
            {
                Log.Info(GetTag() + "the cloud copy " + GameServices.Client.Describe(GameServices.MainSaveName) + " is used: "
                         + cloudRaces + " races against " + localRaces + " here");
                KeepReplacedLocalCopy(key);
                return loadedAndSnapshot;
            }
            Log.Info(GetTag() + "the cloud copy " + GameServices.Client.Describe(GameServices.MainSaveName) + " is behind ("
                     + cloudRaces + " races against " + localRaces + "): deleting it");
            GameServices.DeleteMainSnapshot();
            SaveManager.Instance.ForceDelayedSave();
        }
        return PrefsStore.GetString(key, defaultValue);
    }

    /// <summary>Writes the text locally and, when cloud saving is on, to the cloud saved game.</summary>
    public static void SetString(string key, string value)
    {
        if (!useDistributedStorage)
        {
            PrefsStore.SetString(key, value);
            return;
        }
        if (GameServices.useGoogleDrive)
            GameServices.SaveSnapshot(key, Encoding.UTF8.GetBytes(value));
        PrefsStore.SetString(key, value);
        PrefsStore.SetString(LocalDateKey, GetUnixTime(Clock.Now).ToString(CultureInfo.InvariantCulture));
    }

    public static void Save() => PrefsStore.Save();

    /// <summary>Whole seconds from 1970-01-01 to the given local date and time, taken as they stand (no zone conversion).</summary>
    public static long GetUnixTime(DateTime localTime) =>
        (DateTime.SpecifyKind(localTime, DateTimeKind.Unspecified) - Epoch).Ticks / TimeSpan.TicksPerSecond;

    public static DateTime ToDateTimeFromEpoch(long seconds) => Epoch.AddSeconds(seconds);

    public static bool Asked() => state != 0;

    public static bool Allowed() => state == 3;

    public static bool CanAsk() => false;

    public static void AskForPermission(Action callback)
    {
        iCloudEvents.useICloudResponse -= PermissionResponse;
        iCloudEvents.useICloudResponse += PermissionResponse;
        onPermissionReceived = callback;
        iCloudBinding.UseICloudPrompt();
        state = 1;
    }

    public static void PermissionResponse(bool allowed)
    {
        iCloudEvents.useICloudResponse -= PermissionResponse;
        if (allowed)
        {
            state = 3;
            useDistributedStorage = true;
            iCloudBinding.Init();
        }
        else
        {
            state = 2;
        }
        PrefsStore.SetInt(PrefsKey, state);
        PrefsStore.Save();
        onPermissionReceived?.Invoke();
    }

    public static void SaveConflictDetected(string json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(SaveManager.PrefsKey, out var main)
                || main.ValueKind == JsonValueKind.Null)
                return;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            Log.Warning(GetTag() + "a save conflict report is not JSON (" + e.Message + "); ignored");
            return;
        }
        pendingSave = json;
        PrefsStore.SetString(ConflictPrefsKey, json);
        PrefsStore.Save();
    }

    public static bool SaveConflictExists() => useDistributedStorage && !string.IsNullOrEmpty(pendingSave);

    public static string? PendingSave => pendingSave;

    public static void ClearSaveConflict()
    {
        pendingSave = null;
        PrefsStore.DeleteKey(ConflictPrefsKey);
    }

    /// <summary>The device's own save is about to be replaced by the cloud copy: keep it once, dated, beside the preferences.</summary>
    static void KeepReplacedLocalCopy(string key)
    {
        var local = PrefsStore.GetString(key, "");
        if (local.Length == 0 || local == loadedAndSnapshot || keptReplacedCopy)
            return;
        keptReplacedCopy = true;
        var aside = MainSaveAside.Keep(local, "before-cloud");
        Log.Info(GetTag() + "the device's save from " + PrefsStore.FilePath + " is kept as " + (aside ?? "nothing: the copy failed"));
    }

    static bool IsReachable() => Application.InternetReachability != NetworkReachability.NotReachable;

    static long ParseLong(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>A race count; a missing one is 0, one that is not a number is logged and refused.</summary>
    static bool TryParseRaceCount(string? text, string what, out int count)
    {
        count = 0;
        if (string.IsNullOrEmpty(text))
            return true;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out count))
            return true;
        Log.Warning(GetTag() + what + " is not a number (\"" + text + "\"); the local save is used");
        return false;
    }
}
