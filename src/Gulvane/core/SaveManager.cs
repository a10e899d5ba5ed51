using System.Globalization;
using Gulvane.Platform;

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
    /// <summary>Prefix of the side keys that keep the text of a member or record that could not be read.</summary>
    public const string DamagedKeyPrefix = "damaged_";
    const string StartupSceneName = "Loader";

    static SaveManager? instance;
    static bool suppressSaves;

    /// <summary>Set by <see cref="ForceDelayedSave"/>; the cloud writer reads and clears it.</summary>
    public static bool isForcedDelayedSave;

    OrderedDictionary<string, string> save = new(StringComparer.Ordinal);
    // The JSON of the save as it stands, until the next change: the cloud save and the forced save that follow an
    // award write the same text.
    string? json;
    float timeUntilSave = -1f;
    readonly float saveTime = 2f;
    bool hasChanges;
    // The stored text that did not read and could not be copied aside yet: nothing is written over it until it is.
    string? textToSetAside;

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
        // Load never throws: a save it cannot read is set aside, and until that copy exists nothing is written.
        instance.Load();
    }

    /// <summary>The stored save did not read and is not copied aside yet: writes wait until it is.</summary>
    public bool WritesBlocked => textToSetAside != null;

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
        if (!save.TryGetValue(key, out var old) || old != value)
        {
            save[key] = value;
            json = null;
        }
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
        timeUntilSave = -1f;
        Enabled = false;
        if (!TrySetAsideUnreadText())
        {
            RetryLater();
            return;
        }
        PrefsStore.SetString(PrefsKey, Json());
        PrefsStore.SetString(DateKey, DistributedPrefs.GetUnixTime(Clock.Now).ToString(CultureInfo.InvariantCulture));
        // The disk refused (logged and reported by the store): the last good file stays, and the save stays pending
        // so the next countdown, pause or quit tries again.
        if (!PrefsStore.Save())
            RetryLater();
    }

    /// <summary>The save as stored, with its version.</summary>
    string Json()
    {
        if (!save.TryGetValue("version", out var version) || version != SaveVersion)
        {
            save["version"] = SaveVersion;
            json = null;
        }
        return json ??= MainSaveJson.Write(save);
    }

    void RetryLater()
    {
        hasChanges = true;
        timeUntilSave = saveTime;
        Enabled = true;
    }

    /// <summary>Reads the save, local or cloud as <see cref="DistributedPrefs"/> decides. Unreadable text is kept aside.</summary>
    public void Load()
    {
        string text = "";
        try
        {
            text = DistributedPrefs.GetString(PrefsKey, "");
            if (string.IsNullOrEmpty(text))
                return;
            if (MainSaveJson.TryRead(text, out var loaded, out var bad, out var problem))
            {
                save = loaded;
                json = null;
                foreach (var member in bad)
                    KeepDamagedMember(member);
                return;
            }
            SetAside(text, "does not parse (" + problem + ")");
        }
        catch (Exception e)
        {
            // Whatever went wrong, the stored text must outlive this run's empty save.
            SetAside(text, "could not be loaded (" + e.GetType().Name + ": " + e.Message + ")");
        }
    }

    /// <summary>Copies the unread text to a dated file; until that works the save is not written over it.</summary>
    void SetAside(string text, string why)
    {
        var aside = text.Length == 0 ? null : MainSaveAside.Keep(text);
        Log.Error(GetTag() + "the main save \"" + PrefsKey + "\" in " + PrefsStore.FilePath + " " + why
                  + "; the current save is kept and the unreadable text "
                  + (aside != null ? "copied to " + aside : text.Length == 0 ? "is not there" : "could not be copied: nothing is written until it is"));
        if (aside == null && text.Length > 0)
            textToSetAside = text;
    }

    bool TrySetAsideUnreadText()
    {
        if (textToSetAside == null)
            return true;
        var aside = MainSaveAside.Keep(textToSetAside);
        if (aside == null)
        {
            SaveStatus.ReportFailure("the unreadable \"" + PrefsKey + "\" of " + PrefsStore.FilePath + " could not be copied aside",
                GamePaths.PrefsFolder);
            return false;
        }
        Log.Warning(GetTag() + "the unreadable main save of " + PrefsStore.FilePath + " is now kept as " + aside);
        textToSetAside = null;
        return true;
    }

    /// <summary>A member that is not a text: its stored JSON goes under a side key, so the next save still holds it.</summary>
    void KeepDamagedMember(MainSaveJson.BadMember member)
    {
        var key = DamagedKeyPrefix + member.Name;
        for (var n = 2; save.TryGetValue(key, out var kept); n++)
        {
            if (kept == member.RawValue)
                return;
            key = DamagedKeyPrefix + member.Name + "_" + n.ToString(CultureInfo.InvariantCulture);
        }
        SetString(key, member.RawValue);
        Log.Warning(GetTag() + "member \"" + member.Name + "\" of the main save in " + PrefsStore.FilePath + " is " + member.Why
                    + "; the other members load and its text is kept under \"" + key + "\"");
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
        json = null;
        Save(true);
    }

    /// <summary>Sends the save to the cloud saved game and the preferences; a pending timed save stays pending.</summary>
    public void SaveToGoogleDrive(bool force)
    {
        if (!force && !hasChanges)
            return;
        if (!TrySetAsideUnreadText())
            return;
        DistributedPrefs.SetString(PrefsKey, Json());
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
