using System.Collections;
using System.Globalization;
using Gulvane.Platform;
using Vyr.IQuelmar;

namespace Gulvane.Core;

/// <summary>
/// The game's only access to the device preferences. The first write of a run checks the protected keys
/// against their stored checksum; every write of a protected key has a routine write a fresh checksum once
/// the preference file has been rewritten.
/// </summary>
public static class PrefsStore
{
    const string tag = "[PrefsStore]";
    const string CredentialKey = "AccessToken";

    static InitializationPhase initializationPhase;
    static bool saveChecksum;
    static bool saving;
    static XmlPreferenceStore? store;

    static PrefsStore() => StaticState.Register(Reset);

    public static bool InitialPrefsValid { get; set; }

    public static bool Initialized => initializationPhase == InitializationPhase.Initialized;

    internal static bool SaveChecksumPending => saveChecksum;

    internal static bool SavingChecksum => saving;

    /// <summary>The device store, opened (and repaired if need be) on first use.</summary>
    internal static XmlPreferenceStore Store => store ??= Open();

    static XmlPreferenceStore Open()
    {
        var opened = XmlPreferenceStore.Open(Checksum.StoreFilePath, Checksum.PrefsFilePath, FileLayer.Current);
        // Every flush writes the checksum with the file, as one pair: a kill between them cannot read as tampering.
        // Not while a mismatch found at the start waits to be reported: that side file must stay as it was found.
        opened.SideFileFor = text => InitialPrefsValid ? Checksum.SideFileFor(text) : null;
        return opened;
    }

    /// <summary>Forgets every static, so the next use reopens the store from disk.</summary>
    static void Reset()
    {
        initializationPhase = InitializationPhase.NoInitialized;
        saveChecksum = false;
        saving = false;
        store = null;
        InitialPrefsValid = false;
    }

    /// <summary>The preference file, for messages that must name it.</summary>
    public static string FilePath => Store.FilePath;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>False, without a message, when the key is missing or is stored as no int (another type, a bad value).</summary>
    public static bool TryGetInt(string key, out int value) => Store.TryGetInt(key, out value);

    /// <summary>
    /// Copies the key's element as stored to a dated file beside the preference file (".KEY.replaced-DATE.xml"), before a
    /// damaged value is replaced or removed; false (logged) when the copy failed, and the value must then stay.
    /// </summary>
    public static bool SetAside(string key) => Store.SetAside(key);

    /// <summary>Writes the preferences to disk; false (logged, and the player told once) when the disk refused.</summary>
    public static bool Save()
    {
        if (Store.Flush())
        {
            SaveStatus.ReportSuccess();
            return true;
        }
        SaveStatus.ReportFailure(Store.FilePath + " could not be written", GamePaths.PrefsFolder);
        return false;
    }

    public static void SetInt(string key, int value)
    {
        LogWrite("SetInt", key, value.ToString(CultureInfo.InvariantCulture));
        Init();
        SetSaveChecksum(key);
        Store.SetInt(key, value);
    }

    public static void SetFloat(string key, float value)
    {
        LogWrite("SetFloat", key, value.ToString("R", CultureInfo.InvariantCulture));
        Init();
        SetSaveChecksum(key);
        Store.SetFloat(key, value);
    }

    public static void SetString(string key, string value)
    {
        LogWrite("SetString", key, value);
        Init();
        SetSaveChecksum(key);
        Store.SetString(key, value);
    }

    public static void DeleteKey(string key)
    {
        DebugLog("DeleteKey: key - " + key);
        Init();
        SetSaveChecksum(key);
        Store.DeleteKey(key);
    }

    public static void DeleteAll()
    {
        DebugLog("DeleteAll");
        Init();
        SetSaveChecksum("");
        Store.DeleteAll();
    }

    /// <summary>Once per process: checks the file as found against its checksum, then starts the checksum writer.</summary>
    public static void Init()
    {
        DebugLog("Init - " + initializationPhase);
        if (initializationPhase != InitializationPhase.NoInitialized)
            return;
        DebugLog("Initializing");
        initializationPhase = InitializationPhase.Initializing;
        // opened first: its recovery completes a pair that a kill cut between its two files before the check reads them
        _ = Store;
        Checksum.CheckPrefs(valid =>
        {
            DebugLog("Init: prefs valid - " + valid);
            InitialPrefsValid = valid;
            initializationPhase = InitializationPhase.Initialized;
        });
        Vyr.IQuelmar.IQuelmarController.StartCoroutine(SaveChecksumRoutine());
        Application.Quitting += OnQuit;
    }

    static void SetSaveChecksum(string key)
    {
        DebugLog("SetSaveChecksum: key - " + key + ", saveChecksum - " + saveChecksum
            + ", ProtectedPrefsKeys - " + string.Join(", ", Checksum.ProtectedPrefsKeys));
        saveChecksum = saveChecksum || string.IsNullOrEmpty(key) || Checksum.ProtectedPrefsKeys.Contains(key);
    }

    static IEnumerator SaveChecksumRoutine()
    {
        while (true)
        {
            while (!(saveChecksum && !saving && InitialPrefsValid))
                yield return null;

            saveChecksum = false;
            saving = true;
            // The flush writes the side file with the file, as one pair (nothing at all when nothing changed).
            var flushed = Store.Flush();
            DebugLog("SaveChecksum: flushed - " + flushed);
            // A failed flush left both files as they were: wait for a later flush that works, which writes the pair.
            while (!flushed && Store.HasUnflushedChanges)
                yield return null;
            yield return null;
            DebugLog("SaveChecksum 2");
            if (Store.SideFileInStep)
            {
                saving = false;
                continue;
            }
            // A side file left out of the last flush (a mismatch since accepted) is written alone, where it does not match.
            Checksum.SavePrefsChecksum(ok =>
            {
                DebugLog("SaveChecksum: result - " + ok);
                saving = false;
                if (!ok)
                    saveChecksum = true;
            });
        }
    }

    /// <summary>
    /// Runs after the last quit handler, when no frame follows: writes what quit handlers changed after the
    /// last flush, then the checksum still owed for it, or the next start would read that write as tampering.
    /// </summary>
    static void OnQuit()
    {
        var flushed = !Store.HasUnflushedChanges || Store.Flush();
        WriteChecksumOnQuit(flushed);
    }

    internal static void WriteChecksumOnQuit(bool flushed = false)
    {
        if (!(saveChecksum || saving) || !InitialPrefsValid || Checksum.ProtectedPrefsKeys.Count == 0)
            return;
        saveChecksum = false;
        saving = true;
        if (!flushed)
            Store.Flush();
        if (Store.SideFileInStep && !Store.HasUnflushedChanges)
        {
            saving = false;
            return;
        }
        Checksum.SavePrefsChecksum(ok =>
        {
            saving = false;
            if (!ok)
                saveChecksum = true;
        });
    }

    static void LogWrite(string operation, string key, string value) =>
        DebugLog(key == CredentialKey
            ? operation + ": key - " + key
            : operation + ": key - " + key + ", value - " + value);

    static void DebugLog(string text) => Checksum.DebugLog(tag + text);
}
