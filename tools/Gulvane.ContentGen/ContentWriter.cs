/*
 * Builds the whole set of balance tables in memory and writes it to the content folder as table
 * files, a JSON list of the tables and a text file for each language. BuildAll must run before
 * Write, because the builders fill the shared TextBook while they make their tables and Write then
 * saves both. Table files are replaced outright, while language files are merged: translations
 * found above a marker line are read back before the file is written again.
 */
using System.Text;
using System.Text.Json;
using Gulvane.Core;

namespace Gulvane.ContentGen;

/// <summary>Writes the tables, their list resource and the English texts under the content folder.</summary>
public static class ContentWriter
{
    static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Builds every table; race times come from the simulation of the cars just built.</summary>
    public static List<Table> BuildAll(TextBook texts, Func<IReadOnlyList<Table>, IRaceTimer>? timerFor = null)
    {
        // Car tables come first because the timer is made from them, and the race builder then
        // asks that timer for its target times.
        var tables = new List<Table>();
        tables.AddRange(CarTables.Build(texts));
        var timer = timerFor?.Invoke(tables) ?? new SimRaceTimer(tables);
        // Some builders yield their tables lazily; AddRange runs them to the end here, which is
        // also what registers their texts.
        tables.AddRange(ProgressionTables.Build(texts));
        tables.AddRange(new RaceTables(timer, texts).Build());
        tables.AddRange(ShopTables.Build(texts));
        tables.AddRange(RewardTables.Build(texts));
        // The name serves as file name and as JSON key, so a second table of the same name would
        // overwrite the first one's file.
        var dup = tables.GroupBy(t => t.Name).FirstOrDefault(g => g.Count() > 1);
        if (dup is not null) throw new InvalidOperationException($"table \"{dup.Key}\" built twice");
        return tables;
    }

    public static void Write(string contentDir, IReadOnlyList<Table> tables, TextBook texts)
    {
        var tsvDir = Path.Combine(contentDir, "TSV");
        Directory.CreateDirectory(tsvDir);
        // Clears the old files first, so a table that was renamed or dropped leaves nothing
        // behind.
        foreach (var stale in Directory.GetFiles(tsvDir, "*.txt")) File.Delete(stale);
        foreach (var t in tables) WriteText(Path.Combine(tsvDir, t.Name + ".txt"), t.ToText());
        WriteText(Path.Combine(contentDir, "tsvcfg.json"), ListJson(tables));
        WriteTexts(Path.Combine(contentDir, "Texts"), texts);
    }

    /// <summary>
    /// English texts of the tables into "en"; every other language listed gets the English text as a stand-in
    /// until it is translated, so no table text ever shows as missing.
    /// </summary>
    static void WriteTexts(string textsDir, TextBook texts)
    {
        var english = Path.Combine(textsDir, "en");
        Directory.CreateDirectory(english);
        WriteText(Path.Combine(english, "balance.txt"), "# Texts named by the balance tables; written by tools/Gulvane.ContentGen.\n" + texts.ToText());
        var list = Path.Combine(textsDir, "languages.txt");
        if (!File.Exists(list)) return;
        foreach (var line in File.ReadAllLines(list))
        {
            if (line.StartsWith('#') || line.Trim().Length == 0) continue;
            var lang = line.Split('\t')[0];
            if (lang == "en") continue;
            var dir = Path.Combine(textsDir, lang);
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, "balance.txt");
            var kept = ReadTranslations(path);
            var sb = new StringBuilder("# Texts named by the balance tables. Translations stand above the marker line and are kept;");
            sb.Append("\n# the generator rewrites everything below it.");
            // Both loops walk the current texts, so a translation whose id is gone from the tables
            // is dropped, and an id lands on one side of the marker only.
            foreach (var (id, _) in texts.All)
                if (kept.TryGetValue(id, out var own)) sb.Append('\n').Append(id).Append('\t').Append(own);
            sb.Append('\n').Append(StandInMarker);
            foreach (var (id, text) in texts.All)
                if (!kept.ContainsKey(id)) sb.Append('\n').Append(id).Append('\t').Append(text);
            WriteText(path, sb.ToString());
        }
    }

    public const string StandInMarker = "# --- untranslated: English stand-ins, rewritten by the generator ---";

    // A translation made above the marker survives regeneration; stand-ins below it follow the English text.
    static Dictionary<string, string> ReadTranslations(string path)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return result;
        var lines = File.ReadAllLines(path);
        if (!lines.Contains(StandInMarker)) return result; // a file of stand-ins only
        foreach (var line in lines)
        {
            if (line == StandInMarker) break;
            if (line.StartsWith('#')) continue;
            // Splits at the first tab only, so the text may hold more tabs. Lines with no tab or
            // with nothing before it are skipped; for an id given twice the later line wins.
            int tab = line.IndexOf('\t');
            if (tab > 0) result[line[..tab]] = line[(tab + 1)..];
        }
        return result;
    }

    /// <summary>The table list in the store's list format; every table's names stand on line 2.</summary>
    public static string ListJson(IEnumerable<Table> tables)
    {
        using var stream = new MemoryStream();
        // The inner using closes the writer before the stream is read; without that flush the end
        // of the JSON could be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNull("editorTSVStorageOverride");
            w.WriteNull("externalTSVStorageOverride");
            w.WriteNull("spreadsheetId");
            w.WriteStartObject("tsvs");
            foreach (var t in tables)
            {
                w.WriteStartObject(t.Name);
                w.WriteString("displayName", t.Name);
                w.WriteString("category", t.Category);
                w.WriteString("id", "");
                w.WriteString("gid", "");
                w.WriteNumber("descriptorRow", 2);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Line ends are made the same on every platform, so the file doesn't change with the
        // machine that writes it.
        return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n");
    }

    static void WriteText(string path, string text) => File.WriteAllText(path, text, Utf8NoBom);
}
