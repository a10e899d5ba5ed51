using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gulvane.Core.Tables;

public enum FileUpdateStatus
{
    Ready = 0,
    Queued = 1,
    Working = 2,
    Error = 3,
    Missing = 4,
}

/// <summary>Nothing reads or writes it; kept for the list's authoring tools.</summary>
public sealed record TSVFileMetadata(DateTime? updatedTime);

/// <summary>One balance table of the list: where it lives in the spreadsheet and which line names its columns.</summary>
public sealed class TSVFile
{
    public string displayName = "";
    [JsonIgnore] public string internalName = "";
    public string? category;
    public string id = "";
    public string gid = "";
    public int descriptorRow = TSVData.DefaultDescriptorRowNumber;
    [JsonIgnore] public DateTime? modifiedDate;
    [JsonIgnore] public FileUpdateStatus status = FileUpdateStatus.Ready;
    [JsonIgnore] public float progress;
    [JsonIgnore] public bool isCached;
    [JsonIgnore] public bool editorUnfolded;

    public TSVFile() { }

    public TSVFile(string internalName, string id, string gid)
    {
        this.internalName = internalName;
        displayName = internalName;
        this.id = id;
        this.gid = gid;
    }

    // The list file may say null for any text.
    internal void NormaliseNulls()
    {
        displayName ??= "";
        id ??= "";
        gid ??= "";
    }

    public override string ToString() =>
        $"[TSVFile: displayName={displayName}, internalName={internalName}, id={id}, gid={gid}, modifiedDate={modifiedDate}]";
}

/// <summary>The list of balance tables ("tsvcfg.json"), by internal name in insertion order.</summary>
public sealed class TSVFileList : IEnumerable<KeyValuePair<string, TSVFile>>
{
    private const string DefaultName = "testfile";
    private const string DefaultSpreadsheet = "1Rb7Kq2Wm_Nx8Tz4Vy6Ha-Jc0Ld3Fs5Gp9Ue1Io7Ek2Y";

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public string? editorTSVStorageOverride;
    public string? externalTSVStorageOverride;
    public string? spreadsheetId;

    private OrderedDictionary<string, TSVFile>? tsvs = NewDefaultTables();

    private OrderedDictionary<string, TSVFile> Tables => tsvs ??= NewDefaultTables();

    private static OrderedDictionary<string, TSVFile> NewDefaultTables() =>
        new(StringComparer.Ordinal) { [DefaultName] = new TSVFile(DefaultName, DefaultSpreadsheet, "0") };

    public TSVFile? this[string name] => Tables.TryGetValue(name, out var file) ? file : null;

    public bool TryGetValue(string name, out TSVFile? file) => Tables.TryGetValue(name, out file);

    public void Add(TSVFile file) => Tables.Add(file.internalName, file);

    public void Remove(TSVFile file) => Tables.Remove(file.internalName);

    public int Count => Tables.Count;

    public IEnumerator<KeyValuePair<string, TSVFile>> GetEnumerator() => Tables.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // The file form: the list is enumerable, which the serializer would take for a collection.
    private sealed class ListForm
    {
        public string? editorTSVStorageOverride;
        public string? externalTSVStorageOverride;
        public string? spreadsheetId;
        public OrderedDictionary<string, TSVFile>? tsvs;
    }

    public string ToJson() => JsonSerializer.Serialize(new ListForm
    {
        editorTSVStorageOverride = editorTSVStorageOverride,
        externalTSVStorageOverride = externalTSVStorageOverride,
        spreadsheetId = spreadsheetId,
        tsvs = Tables,
    }, jsonOptions);

    /// <summary>
    /// Reads a list. Broken JSON throws <see cref="JsonException"/>. A table name becomes a file name, and the list may
    /// come from the user-writable cache, so a name that could leave the cache folder is refused with a logged message.
    /// </summary>
    public static TSVFileList FromJson(string text)
    {
        ListForm? form;
        // Text with a broken surrogate pair is not JSON either; the serializer would say so with an argument error.
        try { form = JsonSerializer.Deserialize<ListForm>(TextFiles.StripBom(text), jsonOptions); }
        catch (ArgumentException e) { throw new JsonException("the table list is not valid UTF-16 text", e); }
        if (form == null) throw new JsonException("the table list is null");
        var list = new TSVFileList
        {
            editorTSVStorageOverride = form.editorTSVStorageOverride,
            externalTSVStorageOverride = form.externalTSVStorageOverride,
            spreadsheetId = form.spreadsheetId,
        };
        if (form.tsvs != null) list.tsvs = form.tsvs;
        var tables = list.Tables;
        foreach (var name in tables.Keys.ToArray())
        {
            if (tables[name] is null)
            {
                Log.Warning($"[TSVFileList] Table \"{name}\" has no definition; skipped");
                tables.Remove(name);
            }
            else if (!TableNames.IsSafe(name))
            {
                Log.Error($"[TSVFileList] Refused table name \"{name}\": a name may not hold \"/\", \"\\\" or \"..\"");
                tables.Remove(name);
            }
        }
        list.RefreshKeys();
        foreach (var (_, file) in tables) file.NormaliseNulls();
        return list;
    }

    public void RefreshKeys()
    {
        foreach (var (name, file) in Tables) file.internalName = name;
    }

    public string GetTag() => "[TSVFileList] ";
}

/// <summary>Table names become file names in the cache; these never could leave it.</summary>
public static class TableNames
{
    public static bool IsSafe(string? name) =>
        name != null && name.IndexOfAny(new[] { '/', '\\' }) < 0 && !name.Contains("..", StringComparison.Ordinal);
}
