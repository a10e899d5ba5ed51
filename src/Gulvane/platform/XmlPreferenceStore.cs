using System.Text;

namespace Gulvane.Platform;

/// <summary>
/// The device's key-value preference store, kept as one XML file. Changes live in memory until a flush, which
/// rewrites the file atomically and keeps the file and the checksum side file beside it as they were under their
/// backup names, so a restore brings back a matching pair. The side file's new content (<see cref="SideFileFor"/>)
/// is written with the file as one pair, so a kill never leaves a new file beside an old side file.
/// </summary>
public sealed class XmlPreferenceStore
{
    const string Tag = "[XmlPreferenceStore] ";
    public const string BackupSuffix = ".bak";

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    static readonly UTF8Encoding LenientUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    readonly FileLayer files;
    readonly List<PreferenceEntry> entries = [];
    readonly Dictionary<string, PreferenceEntry> byKey = new(StringComparer.Ordinal);
    readonly HashSet<string> typeWarnings = new(StringComparer.Ordinal);
    bool writesBlocked;
    // The file as this store last wrote it; until the first flush of a run, none (that flush always writes).
    FileStamp? written;

    XmlPreferenceStore(string filePath, string? sideFilePath, FileLayer files)
    {
        FilePath = filePath;
        SideFilePath = sideFilePath;
        this.files = files;
    }

    public string FilePath { get; }
    public string BackupPath => FilePath + BackupSuffix;
    public string? SideFilePath { get; }
    public string? SideBackupPath => SideFilePath == null ? null : SideFilePath + BackupSuffix;

    /// <summary>The side file's bytes for the file's text as a flush writes it, or null to leave the side file as it is.</summary>
    public Func<string, byte[]?>? SideFileFor { get; set; }

    /// <summary>The last flush that wrote the file wrote the side file for it too (or found it holding that already).</summary>
    public bool SideFileInStep { get; private set; }

    /// <summary>Entries kept in memory; the file changes only on Flush.</summary>
    public int Count => byKey.Count;

    /// <summary>A write or deletion has not reached the file yet.</summary>
    public bool HasUnflushedChanges { get; private set; }

    /// <summary>
    /// Opens the store. A missing file is an empty store. A file that cannot be read is set aside under a dated
    /// name and the backup is tried (restoring its side file too); only when both fail does the store start empty.
    /// </summary>
    public static XmlPreferenceStore Open(string filePath, string? sideFilePath, FileLayer files)
    {
        var store = new XmlPreferenceStore(filePath, sideFilePath, files);
        store.Recover();
        return store;
    }

    void Recover()
    {
        files.RemoveStaleTemp(FilePath);
        files.RemoveStaleTemp(BackupPath);
        if (SideFilePath != null)
        {
            files.RemoveStaleTemp(SideFilePath);
            files.RemoveStaleTemp(SideBackupPath!);
            // a kill between the file's rename and the side file's: the side file is completed before anything reads it
            files.FinishPair(FilePath, SideFilePath);
        }

        if (!files.Exists(FilePath))
        {
            // A missing file is an empty store; a backup left without it is kept aside, not overwritten later.
            if (files.Exists(BackupPath))
            {
                var orphan = files.MoveAside(BackupPath, "orphaned");
                Log.Warning(Tag + FilePath + " is missing: starting with empty preferences; its old backup is kept as "
                            + (orphan ?? BackupPath));
            }
            return;
        }

        if (TryLoad(FilePath, out _, out var problem))
            return;
        var aside = files.MoveAside(FilePath, "unreadable");
        Log.Error(Tag + "cannot read " + FilePath + " (" + problem + "); set aside as " + (aside ?? "nothing, the rename failed"));
        if (aside == null)
        {
            // Writing now would replace the damaged file and its backup: keep both as they are for this run.
            writesBlocked = true;
            return;
        }
        if (!TryRestoreBackup())
            Log.Error(Tag + "no readable backup of " + FilePath + ": starting with empty preferences");
    }

    bool TryRestoreBackup()
    {
        if (!files.Exists(BackupPath))
            return false;
        if (!TryLoad(BackupPath, out var bytes, out var problem))
        {
            var aside = files.MoveAside(BackupPath, "unreadable");
            Log.Error(Tag + "cannot read backup " + BackupPath + " (" + problem + "); set aside as " + (aside ?? "nothing"));
            return false;
        }
        // Put the pair back in place at once, as one pair, so the next flush backs up this state and not an empty one.
        var side = SideFilePath != null && files.Exists(SideBackupPath!) ? files.ReadAllBytes(SideBackupPath!) : null;
        files.WriteAtomicKeepingPrevious(FilePath, bytes!, side == null ? null : (SideFilePath!, side));
        Log.Warning(Tag + "restored " + FilePath + " from " + BackupPath);
        return true;
    }

    bool TryLoad(string path, out byte[]? bytes, out string problem)
    {
        bytes = null;
        Clear();
        try
        {
            bytes = files.ReadAllBytes(path);
            if (bytes == null || bytes.Length == 0)
            {
                problem = "the file is empty";
                return false;
            }
            // Line ends as XML reads them: an editor's CRLF is a plain line end (a value's own CR is stored as &#13;).
            var decoded = Decode(bytes, out var encoding);
            var text = decoded.Replace("\r\n", "\n", StringComparison.Ordinal);
            if (encoding != "UTF-8" || text.Length != decoded.Length)
                Log.Info(Tag + path + " is read as " + encoding + (text.Length != decoded.Length ? " with CRLF line ends" : "")
                         + "; it is written back as plain UTF-8");
            foreach (var entry in PreferenceXml.Read(text))
                Add(entry, path);
            problem = "";
            return true;
        }
        catch (DecoderFallbackException)
        {
            problem = "not UTF-8 text";
        }
        catch (FormatException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        Clear();
        return false;
    }

    static readonly Encoding StrictUtf16 = new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);
    static readonly Encoding StrictUtf16BigEndian = new UnicodeEncoding(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true);

    /// <summary>UTF-8, with or without its byte-order mark, or UTF-16 by its mark (a file saved by an editor).</summary>
    static string Decode(byte[] bytes, out string encoding)
    {
        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE)
        {
            encoding = "UTF-16";
            return StrictUtf16.GetString(bytes, 2, bytes.Length - 2);
        }
        if (bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF)
        {
            encoding = "big-endian UTF-16";
            return StrictUtf16BigEndian.GetString(bytes, 2, bytes.Length - 2);
        }
        var text = StrictUtf8.GetString(bytes);
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            encoding = "UTF-8 with a byte-order mark";
            return text[1..];
        }
        encoding = "UTF-8";
        return text;
    }

    void Add(PreferenceEntry entry, string path)
    {
        entries.Add(entry);
        if (entry.Key == null)
        {
            Log.Warning(Tag + path + " holds an element without a name; kept as it is");
            return;
        }
        if (byKey.ContainsKey(entry.Key))
        {
            entry.Shadowed = true;
            Log.Warning(Tag + path + " holds key '" + entry.Key + "' twice; the first one is used, the other kept as it is");
            return;
        }
        if (entry.Kind == PreferenceKind.Raw)
            Log.Warning(Tag + path + ": the value of '" + entry.Key + "' is not of a known type; kept as it is, read as the default");
        byKey.Add(entry.Key, entry);
    }

    void Clear()
    {
        entries.Clear();
        byKey.Clear();
    }

    public bool HasKey(string key) => byKey.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, PreferenceKind.Int) is { } e ? e.IntValue : defaultValue;

    /// <summary>False, without a message, when the key is missing or its element is no int (another type, a bad value).</summary>
    public bool TryGetInt(string key, out int value)
    {
        var entry = Find(key, PreferenceKind.Int, warn: false);
        value = entry?.IntValue ?? 0;
        return entry != null;
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, PreferenceKind.Float) is { } e ? e.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key, PreferenceKind.String) is { } e ? e.Text : defaultValue;

    PreferenceEntry? Find(string key, PreferenceKind kind, bool warn = true)
    {
        if (!byKey.TryGetValue(key, out var entry))
            return null;
        if (entry.Kind == kind)
            return entry;
        if (warn && typeWarnings.Add(key))
            Log.Warning(Tag + "'" + key + "' in " + FilePath + " is not a " + kind.ToString().ToLowerInvariant() + "; the default is used");
        return null;
    }

    // A value set to what it already holds changes nothing, so the next flush need not write.
    public void SetInt(string key, int value)
    {
        if (Find(key, PreferenceKind.Int, warn: false) is not { } e || e.IntValue != value)
            Set(key, PreferenceKind.Int).IntValue = value;
    }

    public void SetFloat(string key, float value)
    {
        if (Find(key, PreferenceKind.Float, warn: false) is not { } e || BitConverter.SingleToInt32Bits(e.FloatValue) != BitConverter.SingleToInt32Bits(value))
            Set(key, PreferenceKind.Float).FloatValue = value;
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (Find(key, PreferenceKind.String, warn: false) is not { } e || !string.Equals(e.Text, value, StringComparison.Ordinal))
            Set(key, PreferenceKind.String).Text = value;
    }

    PreferenceEntry Set(string key, PreferenceKind kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        HasUnflushedChanges = true;
        if (byKey.TryGetValue(key, out var entry))
        {
            if (entry.Kind == kind)
                return entry;
            // The stored element is of another type (or none we know): keep it before the new value replaces it.
            var replaced = new PreferenceEntry(key, entry.Kind)
            {
                Text = entry.Text, IntValue = entry.IntValue, FloatValue = entry.FloatValue, RawXml = entry.RawXml,
            };
            SetAsideReplaced(replaced);
            entry.Kind = kind;
            entry.RawXml = "";
            return entry;
        }
        entry = new PreferenceEntry(key, kind);
        entries.Add(entry);
        byKey.Add(key, entry);
        return entry;
    }

    /// <summary>
    /// Writes the element to a dated file beside the preference file. When that fails it stays in the file itself,
    /// behind the new value, as a later duplicate that reads skip.
    /// </summary>
    void SetAsideReplaced(PreferenceEntry old)
    {
        if (WriteAside(old) is { } path)
        {
            Log.Warning(Tag + "'" + old.Key + "' in " + FilePath + " was stored as another type; that element is kept as " + path);
            return;
        }
        old.Shadowed = true;
        entries.Insert(entries.IndexOf(byKey[old.Key!]) + 1, old);
        Log.Warning(Tag + "'" + old.Key + "' in " + FilePath + " was stored as another type and could not be copied aside; "
                    + "that element stays in the file after the new value");
    }

    /// <summary>
    /// Copies the key's element as it is stored to the same dated file beside the preference file, before the caller
    /// replaces or removes a value it found damaged (one of the right type but out of its range, say). True when there
    /// is nothing to copy; false (logged) when the copy could not be written: the caller then leaves the element alone.
    /// </summary>
    public bool SetAside(string key)
    {
        if (!byKey.TryGetValue(key, out var entry))
            return true;
        if (WriteAside(entry) is { } path)
        {
            Log.Warning(Tag + "'" + key + "' in " + FilePath + " did not read; that element is kept as " + path);
            return true;
        }
        Log.Warning(Tag + "'" + key + "' in " + FilePath + " did not read and could not be copied aside; it stays in the file as it is");
        return false;
    }

    string? WriteAside(PreferenceEntry entry)
    {
        var element = new StringBuilder();
        PreferenceXml.AppendEntry(element, entry);
        var path = FileLayer.FreeDatedName(FilePath + "." + SafeFileName(entry.Key!) + ".replaced", ".xml");
        return files.WriteAtomic(path, LenientUtf8.GetBytes(element.Append('\n').ToString())) ? path : null;
    }

    static string SafeFileName(string key)
    {
        var name = new StringBuilder(Math.Min(key.Length, 40));
        foreach (var c in key)
        {
            if (name.Length == 40)
                break;
            name.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        }
        return name.Length == 0 ? "key" : name.ToString();
    }

    /// <summary>Removes the key with any duplicates, so an older copy cannot come back on the next start.</summary>
    public void DeleteKey(string key)
    {
        if (byKey.Remove(key) | entries.RemoveAll(e => e.Key == key) > 0)
            HasUnflushedChanges = true;
    }

    public void DeleteAll()
    {
        HasUnflushedChanges = true;
        Clear();
    }

    // The side file to write with the file, unless it holds that content already (no flush to disk for it then).
    (string File, byte[] Data)? SideFileChange(byte[]? side)
    {
        if (SideFilePath == null || side == null)
            return null;
        try
        {
            if (files.ReadAllBytes(SideFilePath) is { } present && present.AsSpan().SequenceEqual(side))
                return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // unreadable now: written anew
        }
        return (SideFilePath, side);
    }

    /// <summary>The file's bytes as a flush would write them.</summary>
    public byte[] Serialize() => LenientUtf8.GetBytes(PreferenceXml.Write(entries));

    /// <summary>
    /// Rewrites the file, keeping the file and the side file as they were under their backup names, replaced
    /// atomically. Nothing is written when nothing changed since this store last wrote the file and the file is still
    /// as it left it. False (and logged) when any step fails; the file then still holds its previous state.
    /// </summary>
    public bool Flush()
    {
        if (writesBlocked)
        {
            Log.Error(Tag + "not writing " + FilePath + ": the damaged file could not be set aside");
            return false;
        }
        if (!HasUnflushedChanges && written is { } stamp && files.Stamp(FilePath) == stamp)
            return true;
        var text = PreferenceXml.Write(entries);
        var data = LenientUtf8.GetBytes(text);
        var kept = SideFilePath == null
            ? new[] { (FilePath, BackupPath) }
            : new[] { (FilePath, BackupPath), (SideFilePath, SideBackupPath!) };
        var side = SideFilePath == null ? null : SideFileFor?.Invoke(text);
        if (!files.WriteAtomicKeepingPrevious(FilePath, data, SideFileChange(side), kept))
            return false;
        SideFileInStep = side != null;
        HasUnflushedChanges = false;
        written = files.Stamp(FilePath);
        return true;
    }
}
