/*
 * Loads every table listed in the content folder and keeps those that parse, recording a breach
 * for each that does not. Because the constructor goes on after a bad table, one run reports all
 * the file problems. The rules then read tables by name through Rows or the indexer.
 */
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Data;
using Gulvane.Data.Balance;

namespace Gulvane.ContentGen.Validation;

/// <summary>The tables as the import sees them, with the file-level checks the parser would stop at.</summary>
public sealed class RawTables
{
    private readonly Dictionary<string, TSVData> tables = new(StringComparer.Ordinal);

    public RawTables(string contentDir, List<Breach> breaches)
    {
        var folder = new ContentFolderTables(contentDir);
        var listed = folder.Names.ToHashSet(StringComparer.Ordinal);
        foreach (var name in listed)
        {
            var text = folder.Text(name);
            if (text is null)
            {
                breaches.Add(new Breach(name, 0, "", "listed in tsvcfg.json but has no file TSV/" + name + ".txt"));
                continue;
            }
            if (text.EndsWith('\n'))
                breaches.Add(new Breach(name, 0, "", "ends with a line break: the parser refuses a line shorter than line 1"));
            try
            {
                tables[name] = folder.Load(name)!;
            }
            catch (TsvFormatException e)
            {
                breaches.Add(new Breach(name, Math.Max(0, e.Line - 2), "", "does not parse: " + e.Problem));
            }
        }
        var dir = Path.Combine(contentDir, "TSV");
        if (Directory.Exists(dir))
            foreach (var file in Directory.GetFiles(dir, "*.txt"))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                if (!listed.Contains(name)) breaches.Add(new Breach(name, 0, "", "has a file but is not listed in tsvcfg.json"));
            }
    }

    public bool Has(string name) => tables.ContainsKey(name);

    /// <summary>
    /// An unknown or unparsed table reads as an empty one, so a rule looping over it does nothing
    /// instead of throwing. Use Has to tell missing from empty.
    /// </summary>
    public TSVData this[string name] => tables.TryGetValue(name, out var t) ? t : new TSVData();

    /// <summary>Rows with their 1-based data row numbers.</summary>
    public IEnumerable<(int n, TSVData.Row row)> Rows(string name)
    {
        int n = 0;
        foreach (var row in this[name]) yield return (++n, row);
    }

    public IEnumerable<string> Names => tables.Keys;
}
