/*
 * Checks a content folder's tables and collects what breaks a rule as breaches, so one run can
 * report many faults. Run builds the validator and then calls CheckAll. The constructor reads the
 * raw tables, indexes the cars by id and, if reading left no breach, imports the balance model.
 * CheckAll then runs the rule groups over the raw rows, with the model-based groups last and
 * skipped when there is no model. The groups share the tables, the car index, the model and the
 * breach list through this partial class.
 */
using System.Globalization;
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Racing;

namespace Gulvane.ContentGen.Validation;

/// <summary>
/// Checks the content against every rule the game's readers rely on, naming table, row and column of each
/// breach. Rules the readers leave open are settled here and say so in their message ("our rule").
/// </summary>
public sealed partial class ContentValidator
{
    /// <summary>
    /// A breach with row 0 concerns a whole table or import, not one row.
    /// </summary>
    public List<Breach> Breaches { get; } = new();
    /// <summary>Informational lines: one per opponent fit with its residual, and the economy walk.</summary>
    public List<string> Report { get; } = new();

    private readonly RawTables t;
    private readonly string contentDir;
    /// <summary>
    /// Null when reading the tables left a breach or the import stopped; checks that use it must
    /// test for that first.
    /// </summary>
    private readonly GameData? model;
    /// <summary>
    /// Keyed by the id text as written, compared ordinally. The first row wins when an id repeats,
    /// and rows with an empty id are left out.
    /// </summary>
    private readonly Dictionary<string, TSVData.Row> carRows = new(StringComparer.Ordinal);

    public const int FixedMinEnginePercent = 10;

    public ContentValidator(string contentDir)
    {
        this.contentDir = contentDir;
        t = new RawTables(contentDir, Breaches);
        foreach (var (_, row) in t.Rows("cars"))
            if (row.TryGetValue("id", out var id) && !string.IsNullOrEmpty(id)) carRows.TryAdd(id, row);
        // RawTables was handed the breach list, so a count above zero here means that reading
        // already found faults, and the import is not tried on such tables.
        if (Breaches.Count == 0)
        {
            try
            {
                var folder = new ContentFolderTables(contentDir);
                model = BalanceImport.Run(folder.Load).Model;
                // This sets static state: a later validator whose import succeeds replaces the
                // model for the whole process.
                GameData.instance = model;
            }
            catch (BalanceImportException e)
            {
                Breaches.Add(new Breach(e.Table, 0, "", "the import stops: " + e.Message));
            }
        }
    }

    /// <summary>
    /// Call CheckAll once per instance, as here; a second call would append the same breaches
    /// again.
    /// </summary>
    public static ContentValidator Run(string contentDir)
    {
        var v = new ContentValidator(contentDir);
        v.CheckAll();
        return v;
    }

    public void CheckAll()
    {
        CheckIntegerCells();
        CheckIds();
        CheckCars();
        CheckUpgrades();
        CheckEngines();
        CheckCosmetics();
        CheckCustomize();
        CheckSubParts();
        CheckBlueprints();
        CheckGarage();
        CheckUnknownCars();
        CheckCareerRaces();
        CheckZone();
        CheckBoss();
        CheckDaily();
        CheckMinigame();
        CheckEvents();
        CheckMapInfo();
        CheckLootboxes();
        CheckRewardsRoom();
        CheckRewards();
        CheckDailyRoom();
        CheckShop();
        CheckLevels();
        CheckTexts(contentDir);
        CheckMoreShop();
        CheckPromotions();
        CheckSuperOffers();
        if (model is not null)
        {
            CheckCarsFinish();
            CheckFits();
            CheckEconomy();
        }
    }

    private void Add(string table, int row, string column, string message) => Breaches.Add(new Breach(table, row, column, message));

    private static string Cell(TSVData.Row row, string column) => row.TryGetValue(column, out var v) ? v ?? "" : "";

    private static bool IsInt(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    private static int Int(TSVData.Row row, string column) => DataLoaderUtils.ToInt(Cell(row, column));

    /// <summary>
    /// A missing table gives one breach and ends the check, instead of one breach per column.
    /// </summary>
    private void Require(string table, params string[] columns)
    {
        if (!t.Has(table)) { Add(table, 0, "", "is missing"); return; }
        foreach (var c in columns)
            if (!t[table].Keys.Contains(c)) Add(table, 0, c, "required column is missing");
    }

    private void CheckIntegerCells()
    {
        foreach (var (table, columns) in IntegerColumns.ByTable)
        {
            if (!t.Has(table)) { Add(table, 0, "", "is missing"); continue; }
            foreach (var (n, row) in t.Rows(table))
                foreach (var c in columns)
                {
                    // An absent or empty cell passes here; a column that must be filled needs a
                    // rule of its own.
                    if (!row.TryGetValue(c, out var cell) || string.IsNullOrEmpty(cell)) continue;
                    if (!IsInt(cell)) Add(table, n, c, $"\"{cell}\" is not an integer and reads 0");
                }
        }
        // Gear speeds may carry a plus sign, which is taken out before the test: "120+" is tested
        // as "120" and passes, "12x" does not.
        foreach (var (n, row) in t.Rows("engine"))
            for (int g = 1; g <= 7; g++)
            {
                var cell = Cell(row, $"gear_{g}_max_speed");
                if (cell.Length > 0 && !IsInt(cell.Replace("+", ""))) Add("engine", n, $"gear_{g}_max_speed", $"\"{cell}\" is not a speed and reads 0");
            }
    }

    // Ids travel inside save strings joined with . ; : |
    private void CheckIds()
    {
        (string table, string column)[] idColumns =
        {
            ("cars", "id"), ("decals", "id"), ("partgroups", "id"), ("blueprints", "inv_id"), ("shop_iap", "shop_item_id"),
            ("shop_iap", "shop_item_id_var"), ("shop_new_iaps", "offer_id"), ("starter_packs", "id"), ("special_iap", "id"),
            ("one_time_offer", "id"), ("one_time_boxes", "id"), ("start_iap", "id"), ("super_offers_data", "offer_name"),
        };
        foreach (var (table, column) in idColumns)
            foreach (var (n, row) in t.Rows(table))
            {
                var id = Cell(row, column);
                if (id.IndexOfAny(new[] { '.', ';', ':', '|' }) >= 0) Add(table, n, column, $"id \"{id}\" holds one of . ; : | (save strings split on them)");
            }
        // Unlike the integer cells above, an empty car id is a breach too.
        foreach (var (n, row) in t.Rows("cars"))
            if (!IsInt(Cell(row, "id"))) Add("cars", n, "id", $"car id \"{Cell(row, "id")}\" is not a decimal integer (several readers parse car ids)");
    }

    private TSVData.Row? Car(string id) => carRows.TryGetValue(id, out var r) ? r : null;

    /// <summary>
    /// An unknown car gives 0, so comparing the result with a tier from 1 to 5 also proves that the
    /// car exists.
    /// </summary>
    private int CarTier(string id) => Car(id) is { } r ? Int(r, "tier") : 0;

    private bool CarBuyable(string id) => Car(id) is { } r && Cell(r, "dealer_hidden") == "0";
}
