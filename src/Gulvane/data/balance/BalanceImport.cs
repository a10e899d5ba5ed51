using Gulvane.Store;
using Gulvane.Core.Tables;

namespace Gulvane.Data.Balance;

/// <summary>
/// The authoring import: every balance table into a fresh model, in our fixed order, with the popup list of
/// every store item it read. The tables decide everything; the model starts from its placeholders.
/// </summary>
public static class BalanceImport
{
    /// <summary>The model, the popup list, and the cells read as 0 because they held no number.</summary>
    public sealed record Result(GameData Model, List<PopupIAPItem> PopupItems, IReadOnlyList<string> Warnings);

    public static Result Run(Func<string, TSVData?> tables, string? version = null)
    {
        var previousSource = GameData.tableSource;
        var previousInstance = GameData.instance;
        GameData.tableSource = tables;
        PopupIAP.Reset(empty: true);
        try
        {
            var model = new GameData { version = version };
            // The car records read the mechanic and the car catalogue through the process-wide model.
            GameData.instance = model;
            Step("cars", model.LoadAllCars);
            Step("others", model.LoadAllOthers);
            Step("credits", model.LoadCredits);
            Step("races", model.LoadAllRaces);
            Step("events", model.LoadEventRaces);
            Step("shop", model.LoadAllShopData);
            Step("new shop", model.LoadAllNewShop);
            return new Result(model, new List<PopupIAPItem>(PopupIAP.Items), model.ImportWarnings.ToList());
        }
        finally
        {
            GameData.tableSource = previousSource;
            GameData.instance = previousInstance;
            PopupIAP.Reset(empty: false);
        }
    }

    // A fault between tables (building the car definitions, say) is told with the step, not as a bare exception.
    private static void Step(string name, Action run)
    {
        try { run(); }
        catch (BalanceImportException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new BalanceImportException(name, $"import step \"{name}\", after its tables were read: {e.Message}", e);
        }
    }

    /// <summary>The asset "gamedata" and the popup list "PopupIAP" as the content folder holds them.</summary>
    public static void SaveToAsset(Result result, string contentDir)
    {
        AtomicText.Write(Path.Combine(contentDir, BalanceAsset.FileName), BalanceAsset.Write(result.Model));
        AtomicText.Write(Path.Combine(contentDir, "PopupIAP.json"), BalanceAsset.WritePopupList(result.PopupItems));
    }
}

/// <summary>Tables straight from a content folder: the list "tsvcfg.json" and "TSV/name.txt", no cache in between.</summary>
public sealed class ContentFolderTables
{
    private readonly string contentDir;
    private readonly TSVFileList list;

    public ContentFolderTables(string contentDir)
    {
        this.contentDir = contentDir;
        list = TSVFileList.FromJson(File.ReadAllText(Path.Combine(contentDir, "tsvcfg.json")));
    }

    public IEnumerable<string> Names => list.Select(p => p.Key);

    public string? Text(string name)
    {
        if (list[name] is null || !TableNames.IsSafe(name)) return null;
        var path = Path.Combine(contentDir, "TSV", name + ".txt");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public TSVData? Load(string name)
    {
        var text = Text(name);
        return text is null ? null : TSVData.GetDataFromTSVText(text, list[name]!.descriptorRow);
    }
}

/// <summary>Writes a text file by temporary file and rename, so a reader never sees half of it.</summary>
internal static class AtomicText
{
    public static void Write(string path, string text)
    {
        var tmp = path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        {
            var bytes = new System.Text.UTF8Encoding(false).GetBytes(text);
            stream.Write(bytes);
            stream.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
