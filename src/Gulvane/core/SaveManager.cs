using System.Globalization;

namespace Gulvane.Core;

/// <summary>
/// The main save: one dictionary of texts written as a JSON object under "Main". Changes are cheap; the
/// dictionary is written two seconds (scaled) after the first unsaved change, and at once when the application
/// pauses (outside the start-up scene), loses focus or quits.
/// </summary>
public sealed class SaveManager : Component
{
    public const string PrefsKey = "Main";
    public const string SaveVersion = "1";
    public const string DateKey = "PREFS_DATE";
    const string StartupSceneName = "Loader";

    static SaveManager? instance;
    static bool suppressSaves;

    /// <summary>Set by <see cref="ForceDelayedSave"/>; the cloud writer reads and clears it.</summary>
    public static bool isForcedDelayedSave;

    OrderedDictionary<string, string> save = new(StringComparer.Ordinal);
    float timeUntilSave = -1f;
    readonly float saveTime = 2f;
    bool hasChanges;

    static SaveManager() => StaticState.Register(() =>
    {
        instance = null;
        suppressSaves = false;
        isForcedDelayedSave = false;
    });

    public static SaveManager Instance
    {
        get
        {
            if (!instance.IsAlive())
                Create();
            return instance!;
        }
    }

    public static bool HasInstance() => instance.IsAlive();

    /// <summary>While true the timed save waits; forced, pause, focus and quit saves still write.</summary>
    public static bool SuppressSaves
    {
        get => suppressSaves;
        set => suppressSaves = value;
    }

    public static string GetTag() => "[SaveManager] ";

    /// <summary>Creates the manager under the persistent anchor and loads the save.</summary>
    public static void Create()
    {
        var go = new GameObject(nameof(SaveManager));
        go.Transform.SetParent(PersistentAnchor.Get(), false);
        instance = go.AddComponent<SaveManager>();
        instance.Enabled = false;
        instance.Load();
    }

    public void Init()
    {
        Enabled = false;
        Load();
    }

    public string? GetString(string key) => save.TryGetValue(key, out var value) ? value : null;

    public bool HasValue(string key) => save.ContainsKey(key);

    public bool IsSaving() => timeUntilSave > 0;

    /// <summary>The keys in stored order (loaded first, then first insertion).</summary>
    public IEnumerable<string> Keys => save.Keys;

    public void SetString(string key, string value)
    {
        save[key] = value;
        hasChanges = true;
        if (timeUntilSave > 0)
            return;
        timeUntilSave = saveTime;
        Enabled = true;
    }

    protected override void Update()
    {
        if (SuppressSaves || timeUntilSave <= 0)
            return;
        timeUntilSave -= Time.DeltaTime;
        if (timeUntilSave <= 0)
            Save(false);
    }

    public void ForceSave() => Save(true);

    /// <summary>Saves in the next frame, and lets that save reach the cloud even from the start-up scene.</summary>
    public void ForceDelayedSave()
    {
        isForcedDelayedSave = true;
        Invoke(nameof(ForceSave), 0f);
    }

    public void Save(bool force)
    {
        if (!force && !hasChanges)
            return;
        save["version"] = SaveVersion;
        PrefsStore.SetString(PrefsKey, MainSaveJson.Write(save));
        PrefsStore.SetString(DateKey, DistributedPrefs.GetUnixTime(Clock.Now).ToString(CultureInfo.InvariantCulture));
        timeUntilSave = -1f;
        Enabled = false;
        if (!PrefsStore.Save())
        {
            // The disk refused: the save stays pending so the next countdown, pause or quit tries again.
            Log.Error(GetTag() + "the main save could not be written; trying again in " + saveTime.ToString(CultureInfo.InvariantCulture) + " s");
            timeUntilSave = saveTime;
            Enabled = true;
        }
    }

    /// <summary>Reads the save, local or cloud as <see cref="DistributedPrefs"/> decides. Unreadable text is kept aside.</summary>
    public void Load()
    {
        var text = DistributedPrefs.GetString(PrefsKey, "");
        if (string.IsNullOrEmpty(text))
            return;
        if (MainSaveJson.TryRead(text, out var loaded, out var problem))
        {
            save = loaded;
            return;
        }
        var aside = MainSaveAside.Keep(text);
        Log.Error(GetTag() + "the main save \"" + PrefsKey + "\" in " + PrefsStore.FilePath + " does not parse (" + problem
                  + "); the current save is kept and the unreadable text copied to " + (aside ?? "nowhere: the copy failed"));
    }

    /// <summary>Replaces the save by the given JSON text and writes it at once; unreadable text changes nothing.</summary>
    public void ForceLoadFromString(string text)
    {
        if (string.IsNullOrEmpty(text))
            return;
        if (!MainSaveJson.TryRead(text, out var loaded, out var problem))
        {
            Log.Error(GetTag() + "ForceLoadFromString: the text does not parse (" + problem + "); nothing changed");
            return;
        }
        save = loaded;
        Save(true);
    }

    /// <summary>Sends the save to the cloud saved game and the preferences; a pending timed save stays pending.</summary>
    public void SaveToGoogleDrive(bool force)
    {
        if (!force && !hasChanges)
            return;
        save["version"] = SaveVersion;
        DistributedPrefs.SetString(PrefsKey, MainSaveJson.Write(save));
        PrefsStore.Save();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || SceneManager.ActiveSceneName == StartupSceneName)
            return;
        if (IsSaving())
            Save(false);
        DistributedPrefs.Save();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && IsSaving())
            Save(false);
    }

    protected override void OnApplicationQuit()
    {
        if (IsSaving())
            Save(false);
        DistributedPrefs.Save();
    }

    public void SavePrefsDebugFiles()
    {
    }

    public void LoadFromGoogle()
    {
    }
}
