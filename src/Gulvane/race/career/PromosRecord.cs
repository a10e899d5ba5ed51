using System.Globalization;

namespace Gulvane.Race;

/// <summary>
/// The main save's "Promos" text: keys and values joined by "|". The promotions not built yet ("main", "date",
/// "special") are carried through as read, so a save written now keeps what a later version stored there.
/// </summary>
public sealed class PromosRecord
{
    public const string Key = "Promos";
    private const char Separator = '|';

    public string main = ";;;;";
    public string date = "0";
    public string special = "";
    public int? boss;
    public bool freeFuel;
    public int starterPackPromptCounter = -1;
    public string currentStarterPackId = "";
    public string newStarterPackId = "";
    public string currentStarterPackEnd = "0";
    public bool firstBossRaced;

    public string Serialize() => Helper.DictionaryToString(new KeyValuePair<string, string>[]
    {
        new("version", "1"),
        new("main", main),
        new("date", date),
        new("special", special),
        new("boss", boss?.ToString(CultureInfo.InvariantCulture) ?? ""),
        new("freefuel", freeFuel ? "1" : "0"),
        new("starterpacks", string.Join('.', starterPackPromptCounter.ToString(CultureInfo.InvariantCulture),
            currentStarterPackId, newStarterPackId, currentStarterPackEnd, firstBossRaced ? "1" : "0")),
    }, Separator);

    /// <summary>
    /// Reads a record; what is readable is kept, and <paramref name="problem"/> names what was not (null when all was).
    /// A missing field keeps its default.
    /// </summary>
    public static PromosRecord Parse(string text, out string? problem)
    {
        problem = null;
        var record = new PromosRecord();
        if (text.Split(Separator).Length % 2 != 0)
            problem = "a key without a value";
        var fields = Helper.ParseStringToDictionary(text, Separator);
        if (fields.Count == 0)
            return record;
        if (fields.TryGetValue("main", out var main))
        {
            if (main.Split(';').Length == 5) record.main = main;
            else problem ??= "\"main\" is not five lists";
        }
        if (fields.TryGetValue("date", out var date))
        {
            if (date.Length == 0 || long.TryParse(date, NumberStyles.None, CultureInfo.InvariantCulture, out _)) record.date = date.Length == 0 ? "0" : date;
            else problem ??= "\"date\" is not a tick count";
        }
        if (fields.TryGetValue("special", out var special))
            record.special = special;
        if (fields.TryGetValue("boss", out var boss) && boss.Length > 0)
        {
            if (int.TryParse(boss, NumberStyles.None, CultureInfo.InvariantCulture, out int tier) && tier is >= 1 and <= 5) record.boss = tier;
            else problem ??= "\"boss\" is not a tier";
        }
        if (fields.TryGetValue("freefuel", out var freeFuel))
        {
            if (freeFuel is "0" or "1") record.freeFuel = freeFuel == "1";
            // a used refill must not come back from a damaged value
            else { record.freeFuel = true; problem ??= "\"freefuel\" is not 0 or 1"; }
        }
        if (fields.TryGetValue("starterpacks", out var packs) && packs.Length > 0)
        {
            var parts = packs.Split('.');
            if (parts.Length == 5 && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int counter)
                && (parts[3] == "0" || long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out _)))
            {
                record.starterPackPromptCounter = counter;
                record.currentStarterPackId = parts[1];
                record.newStarterPackId = parts[2];
                record.currentStarterPackEnd = parts[3];
                record.firstBossRaced = parts[4] == "1";
            }
            else problem ??= "\"starterpacks\" is not five fields";
        }
        return record;
    }
}
