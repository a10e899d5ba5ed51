namespace Gulvane.Data.Player;

/// <summary>
/// Keeps the text of a save record that could not be read, under a side key of the main save, before the record's
/// fallback replaces it: whatever the player had stays recoverable.
/// </summary>
public static class DamagedRecords
{
    public const string KeyPrefix = SaveManager.DamagedKeyPrefix;

    public static string GetTag() => "[DamagedRecords] ";

    /// <summary>The side key where the first unreadable text of that record is kept.</summary>
    public static string SideKey(string recordKey) => KeyPrefix + recordKey;

    /// <summary>
    /// Stores the text under the first free side key of the record ("damaged_KEY", then "damaged_KEY_2" ...), unless
    /// that same text is kept already; returns the side key used.
    /// </summary>
    public static string Keep(string recordKey, string text, string reason) =>
        Keep(new UI.Startup.SaveManagerMainSave(), recordKey, text, reason);

    /// <summary>As <see cref="Keep(string, string, string)"/>, in the main save given.</summary>
    public static string Keep(Gulvane.UI.IMainSave save, string recordKey, string text, string reason)
    {
        string key = SideKey(recordKey);
        for (int n = 2; save.GetString(key) is { } kept; n++)
        {
            if (kept == text) return key;
            key = SideKey(recordKey) + "_" + n;
        }
        save.SetString(key, text);
        Log.Warning(GetTag() + "record '" + recordKey + "' of the main save in " + PrefsStore.FilePath + " could not be read in full ("
                    + reason + "); its text is kept under '" + key + "'");
        return key;
    }

    /// <summary>The kept texts of one record, oldest first.</summary>
    public static List<string> GetKept(string recordKey)
    {
        var texts = new List<string>();
        var save = SaveManager.Instance;
        string key = SideKey(recordKey);
        for (int n = 2; save.GetString(key) is { } kept; n++)
        {
            texts.Add(kept);
            key = SideKey(recordKey) + "_" + n;
        }
        return texts;
    }
}
