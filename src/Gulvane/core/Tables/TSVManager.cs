using System.Text.Json;
using Gulvane.Core.Tables;

namespace Gulvane.Core.Tables;

/// <summary>Where a table's text was found: a downloaded copy in the cache, the game's content, or nowhere.</summary>
public enum TableSource { None, Cache, Resource }

/// <summary>
/// The list of balance tables and the cache of downloaded ones. A table's text comes from the cache when a downloaded
/// copy exists, else from content/; the list likewise ("tsvcfg.json" in the cache, else the "tsvcfg" resource).
/// Failures are logged here and leave what was loaded before in place; a downloaded body that does not parse never
/// reaches the cache.
/// </summary>
public sealed class TSVManager : SceneSingleton<TSVManager>
{
    public const string ResourcesConfigPath = "tsvcfg";
    public const string TSVFileExtension = ".txt";
    private const string ConfigFileName = "tsvcfg.json";

    public static string? externalTSVPath;

    static TSVManager() => StaticState.Register(() => externalTSVPath = null);

    private bool infoLogsEnabled;
    private TSVFileList files = new();
    private Dictionary<string, List<TSVFile>> filesByCategory = new(StringComparer.Ordinal);

    public TSVFileList Files => files;

    /// <summary>Where the list in memory was read from; None while it is the built-in default.</summary>
    public TableSource ListSource { get; private set; }
    public Dictionary<string, List<TSVFile>> FilesByCategory => filesByCategory;

    public bool InfoLogsEnabled
    {
        get => infoLogsEnabled;
        set
        {
            infoLogsEnabled = value;
            RefreshLogs();
        }
    }

    public static string DefaultExternalTSVPath => Application.PersistentDataPath + "/Vyr/GoogleDriveAccess/TSV/";
    public static string ExternalTSVPath => string.IsNullOrEmpty(externalTSVPath) ? DefaultExternalTSVPath : externalTSVPath;
    public static string ExternalConfigPath => ExternalTSVPath + ConfigFileName;

    // On the desktop the authoring tree of the table resources is content/ itself.
    public static string DefaultEditorTSVPath => Resources.ContentRoot + "/TSV/";
    public static string DefaultEditorConfigPath => Resources.ContentRoot + "/" + ConfigFileName;

    public static string GetTSVPath(string name, bool external) =>
        (external ? ExternalTSVPath : DefaultEditorTSVPath) + name + TSVFileExtension;

    public static string GetResourcesTSVPath(string name) => "TSV/" + name;

    protected override void Init()
    {
        base.Init();
        try { Load(); }
        catch (InvalidDataException) { /* logged; the default list stays */ }
        AuthManager.Instance.SetParent(Transform);
        RefreshLogs();
        Requester.Instance.SetParent(Transform);
    }

    public void RefreshLogs() =>
        AuthManager.Instance.logLevel = infoLogsEnabled ? AuthManager.LogLevel.All : AuthManager.LogLevel.ErrorsOnly;

    /// <summary>(Re)reads the list. A list that is not valid JSON is logged and thrown; the list in memory stays.</summary>
    public void Load()
    {
        string? json;
        string from;
        if (FileHelper.DoesFileExist(ExternalConfigPath))
        {
            from = ExternalConfigPath;
            json = FileHelper.ReadAllText(ExternalConfigPath);
        }
        else
        {
            from = "resource \"" + ResourcesConfigPath + "\"";
            json = LoadResourceText(ResourcesConfigPath);
            if (json == null)
            {
                Log.Warning(GetTag() + "No table list; writing the default one");
                files = new TSVFileList();
                ListSource = TableSource.None;
                Save();
                json = LoadResourceText(ResourcesConfigPath);
                if (json == null) return;
            }
        }

        var source = from == ExternalConfigPath ? TableSource.Cache : TableSource.Resource;
        TSVFileList read;
        try { read = TSVFileList.FromJson(json); }
        catch (JsonException e)
        {
            Log.Error(GetTag() + $"Table list {from} is not valid JSON (line {e.LineNumber + 1}): {e.Message}; the list loaded before stays");
            throw new InvalidDataException($"table list {from} is not valid JSON", e);
        }
        files = read;
        ListSource = source;
        RefreshFilesByCategory();
        RefreshFileTimes();
    }

    public void Save() => FileHelper.WriteAllText(ExternalConfigPath, files.ToJson(), true);

    public TableSource FindTSVSource(string name)
    {
        if (files[name] == null || !IsUsableName(name)) return TableSource.None;
        if (FileHelper.DoesFileExist(GetTSVPath(name, true))) return TableSource.Cache;
        return Resources.Exists(GetResourcesTSVPath(name)) ? TableSource.Resource : TableSource.None;
    }

    public string? LoadTSVText(string name) => LoadTSVText(name, out _);

    public string? LoadTSVText(string name, out TableSource source)
    {
        source = TableSource.None;
        if (files[name] == null || !IsUsableName(name)) return null;
        var cached = GetTSVPath(name, true);
        if (FileHelper.DoesFileExist(cached))
        {
            source = TableSource.Cache;
            return FileHelper.ReadAllText(cached);
        }
        var text = LoadResourceText(GetResourcesTSVPath(name));
        if (text != null) source = TableSource.Resource;
        return text;
    }

    /// <summary>The parsed table, or null when it is not listed or has no text. A broken table is logged and thrown.</summary>
    public TSVData? LoadTSV(string name)
    {
        var text = LoadTSVText(name, out var source);
        if (text == null) return null;
        try { return TSVData.GetDataFromTSVText(text, files[name]!.descriptorRow); }
        catch (TsvFormatException e)
        {
            var named = e.WithTable(name);
            Log.Error(GetTag() + $"Table from {(source == TableSource.Cache ? "the cache" : "content")} does not parse: {named.Message}");
            throw named;
        }
    }

    /// <summary>Writes a downloaded table into the cache (temporary file, then rename) and notes when.</summary>
    public void SaveTSV(string name, string text)
    {
        if (!IsUsableName(name)) return;
        FileHelper.WriteAllText(GetTSVPath(name, true), text, true);
        if (files[name] is { } file) file.modifiedDate = Clock.Now;
        Save();
    }

    public void DownloadTSV(string name, Action? onSuccess, Action<string>? onFailure)
    {
        var file = files[name];
        if (file == null) return;
        var settings = TableSettings.Current;
        if (!settings.HasExportAddress)
        {
            Log.Warning(GetTag() + "Table download is not configured (no export address); nothing changed");
            onFailure?.Invoke("Not configured: no export address");
            return;
        }
        file.status = FileUpdateStatus.Working;
        var spreadsheet = string.IsNullOrEmpty(file.id) ? files.spreadsheetId ?? "" : file.id;
        Requester.Instance.StartRequest<AuthorizedRequest>(GetUrlForTSV(spreadsheet, file.gid),
            text => OnDownloadSuccess(name, text, onSuccess, onFailure),
            error => OnDownloadFailure(name, error, onFailure),
            value => OnDownloadProgressChange(name, value));
    }

    public void OnDownloadProgressChange(string name, float value)
    {
        if (files[name] is { } file) file.progress = value;
    }

    /// <summary>Only a body that parses replaces the cached copy; anything else is a failure and the cache stays.</summary>
    public void OnDownloadSuccess(string name, string text, Action? onSuccess, Action<string>? onFailure = null)
    {
        var file = files[name];
        try { TSVData.GetDataFromTSVText(text, file?.descriptorRow ?? -1); }
        catch (TsvFormatException e)
        {
            var reason = "Downloaded table does not parse: " + e.WithTable(name).Message;
            Log.Error(GetTag() + reason + "; the cached copy stays");
            OnDownloadFailure(name, reason, onFailure);
            return;
        }
        try { SaveTSV(name, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = "Cannot write the cached table: " + e.Message;
            Log.Error(GetTag() + reason);
            OnDownloadFailure(name, reason, onFailure);
            return;
        }
        if (file != null) file.status = FileUpdateStatus.Ready;
        onSuccess?.Invoke();
    }

    public void OnDownloadFailure(string name, string reason, Action<string>? onFailure)
    {
        if (files[name] is { } file) file.status = FileUpdateStatus.Error;
        onFailure?.Invoke(reason);
    }

    /// <summary>Empties the cache folder (a folder not made yet is an empty cache) and reloads the list.</summary>
    public void ClearCache()
    {
        if (!ExternalTSVPath.Contains(Application.PersistentDataPath, StringComparison.Ordinal)) return;
        FileHelper.ClearDirectory(ExternalTSVPath);
        Load();
    }

    public void AddTSVDefinition(TSVFile file)
    {
        if (files[file.internalName] != null) return;
        if (!IsUsableName(file.internalName)) return;
        files.Add(file);
        Save();
        RefreshFilesByCategory();
    }

    public void RemoveTSVDefinition(string name)
    {
        var file = files[name];
        if (file == null) return;
        files.Remove(file);
        Save();
        RefreshFilesByCategory();
    }

    public void RefreshFilesByCategory()
    {
        var grouped = new Dictionary<string, List<TSVFile>>(StringComparer.Ordinal);
        var uncategorised = new List<TSVFile>();
        foreach (var (_, file) in files)
        {
            if (string.IsNullOrEmpty(file.category) || file.category == "uncategorized") uncategorised.Add(file);
            else if (grouped.TryGetValue(file.category, out var list)) list.Add(file);
            else grouped[file.category] = new List<TSVFile> { file };
        }
        grouped["uncategorized"] = uncategorised;
        filesByCategory = grouped;
    }

    public void RefreshFileTimes()
    {
        foreach (var (name, file) in files)
        {
            if (FileHelper.DoesFileExist(GetTSVPath(name, false))) file.modifiedDate = null;
            else file.status = FileUpdateStatus.Missing;
        }
    }

    /// <summary>The export address: the configured host, then the fixed path and query, identifiers as they stand.</summary>
    public string GetUrlForTSV(string id, string gid) =>
        TableSettings.Current.ExportAddress + "/spreadsheets/export?id=" + id + "&gid=" + gid + "&exportFormat=tsv";

    private static bool IsUsableName(string name)
    {
        if (TableNames.IsSafe(name)) return true;
        Log.Error(GetTag() + $"Refused table name \"{name}\": a name may not hold \"/\", \"\\\" or \"..\"");
        return false;
    }

    private static string? LoadResourceText(string path)
    {
        var text = Resources.LoadText(path);
        return text == null ? null : TextFiles.StripBom(text);
    }
}
