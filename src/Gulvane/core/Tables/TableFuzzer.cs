/*
 * Stress-tests the table and table-list readers with seeded random input and gathers the outcome
 * in one report. Run and RunFor repeat RunCase, which sends about one case in eight to FuzzList
 * and the others to FuzzTable; both make a text, hand it to the reader, check the result and pass
 * surprises to Record. One random stream feeds each choice, so a case depends on the seed and the
 * draws before it: replaying case 57 takes a new fuzzer with that seed and Run(58).
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Gulvane.Core.Tables;

/// <summary>What a fuzz run found. Only <see cref="Unexpected"/> is a fault: a rejected table is a table caught.</summary>
public sealed class TableFuzzReport
{
    public int Cases { get; internal set; }
    public int TablesParsed { get; internal set; }
    public int TablesRejected { get; internal set; }
    public int ListsRead { get; internal set; }
    public int ListsRejected { get; internal set; }
    public List<string> Unexpected { get; } = new();

    public override string ToString() =>
        $"{Cases} cases: {TablesParsed} tables parsed, {TablesRejected} rejected; {ListsRead} lists read, {ListsRejected} rejected; {Unexpected.Count} unexpected";
}

/// <summary>
/// Feeds random and mutated tables and table lists through the parser, every cell conversion and the row grouping.
/// The only failures the readers may raise are a broken table layout and a broken list; anything else is reported
/// with the seed and case that made it, so it can be replayed. Seeded: the same seed gives the same cases.
/// </summary>
public sealed class TableFuzzer
{
    /// <summary>
    /// Keeps a fault that hits case after case from flooding the report; later ones are dropped, so
    /// a count of 20 means 20 or more.
    /// </summary>
    private const int MaxReported = 20;

    /// <summary>
    /// Starting points for Mutate, so that edited text can still get past the parser to the cell
    /// conversions. Reordering or adding entries changes the cases an old seed gives.
    /// </summary>
    private static readonly string[] Corpus =
    {
        "Title\tTitle\tTitle\nid\tpower\tgroup\ncar_a\t100\tA\ncar_b\t1,5\t\n#IGNORE\tx\ty\ncar_c\t-3\tB\n#EOF\t\t\nafter\t1\t2",
        "a\tb\r\nid\tops\r\nx\t>=3\r\ny\t!=1\r\nz\t==",
        "h\nk\n1\n2\n",
        "x\ty\tz\tw\n id \t\tid\tcost\n 5 \ta\tb\tc",
        "t\tt\nrange\tlist\n3;7\t1|2|3\n;\ta:1|b:2|a:3|c|d:4:5\n-2147483648;2147483647\t1,,3",
    };

    private static readonly string[] Pieces =
    {
        "\t", "\n", "\r\n", "\r", " ", "#IGNORE", "#EOF", "#EOF ", "0", "1", "-1", "42", "2147483648", "1,234", "1.234,5",
        "2.5", "1e308", "1e-50", "NaN", "Infinity", ";", "|", ":", ",", ".", ">=", "<=", "==", "!=", ">", "<", "=>",
        "\uFEFF", "\uD800", "\uDC00", "é", "id", "name", "$", "(5)", "+", "--", "\0", "\u00A0", "\u2028",
    };

    private static readonly string ValidList = new TSVFileList().ToJson();

    private readonly Random random;

    public TableFuzzer(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; }

    public TableFuzzReport Run(int cases)
    {
        var report = new TableFuzzReport();
        for (int i = 0; i < cases; i++) RunCase(report);
        return report;
    }

    /// <summary>For the fuzz command: as many cases as fit in the time (never used by tests).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The fuzz command's time budget is real time; no game or test path runs it.")]
    public TableFuzzReport RunFor(TimeSpan duration)
    {
        var report = new TableFuzzReport();
        // Time is checked only between cases, so their number varies by machine, but case n has
        // the same input as in Run with this seed and can be replayed there.
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < duration) RunCase(report);
        return report;
    }

    private void RunCase(TableFuzzReport report)
    {
        int index = report.Cases++;
        if (random.Next(8) == 0) FuzzList(report, index);
        else FuzzTable(report, index);
    }

    private void FuzzTable(TableFuzzReport report, int index)
    {
        var text = random.Next(3) == 0 ? RandomText() : Mutate(Corpus[random.Next(Corpus.Length)]);
        // Seven draws in ten give -1; the others give 0, -1 to -4, or 3 to 11, which can lie past
        // the end of a short text. The next line then swaps in 1 or 2 a quarter of the time.
        int descriptor = random.Next(10) switch { 0 => 0, 1 => -random.Next(1, 5), 2 => random.Next(3, 12), _ => -1 };
        if (random.Next(4) == 0) descriptor = random.Next(1, 3);
        TSVData table;
        try { table = TSVData.GetDataFromTSVText(text, descriptor); }
        catch (TsvFormatException e)
        {
            report.TablesRejected++;
            // A rejection is a good outcome, but when a positive row was asked for it must name a
            // line; one without is both counted and reported.
            if (e.Line < 0 && descriptor > 0) Record(report, index, "a rejection with no line", text, e);
            return;
        }
        catch (Exception e)
        {
            Record(report, index, "parse", text, e);
            return;
        }
        report.TablesParsed++;
        try { ReadEveryCell(table); }
        catch (Exception e) { Record(report, index, "cells", text, e); }
    }

    private void ReadEveryCell(TSVData table)
    {
        int width = table.Keys.Length;
        foreach (var row in table)
        {
            // Throwing is how a broken rule reaches the report: FuzzTable catches it and records
            // it under "cells".
            if (row.Count != width) throw new InvalidOperationException($"a row of {row.Count} cells in a table of {width} columns");
            foreach (var (key, cell) in row)
            {
                if (!ReferenceEquals(row[key], cell) && row[key] != cell) throw new InvalidOperationException("lookup disagrees with enumeration");
                // The results are thrown away; the test is that no conversion throws, whatever the
                // cell holds.
                DataLoaderUtils.ToBool(cell);
                DataLoaderUtils.ToInt(cell, -1);
                DataLoaderUtils.ToNullInt(cell);
                DataLoaderUtils.ToFloat(cell);
                DataLoaderUtils.IsFloat(cell);
                DataLoaderUtils.ToFInt(cell);
                DataLoaderUtils.ToIntArray(cell);
                DataLoaderUtils.ToIntArray(cell, ";");
                DataLoaderUtils.ToIntRange(cell);
                DataLoaderUtils.ToIntRange(cell, "-");
                DataLoaderUtils.ToEnum<FileUpdateStatus>(cell);
                DataLoaderUtils.ToBoolOp(DataLoaderUtils.GetBoolOpStringFrom(cell));
                DataLoaderUtils.SplitField(cell, '|', ':');
                DataLoaderUtils.GetInt(row, key);
            }
            row.TryGetValue("missing column", out _);
            row.ToDebugString();
        }
        table.GetDebugString();
        // A table with no columns has no key to group by: random.Next(0) gives 0, and Keys[0]
        // would throw.
        if (width == 0) return;
        // This draw is reached only by tables that parse and pass the checks above, so a change in
        // the parser can shift later cases of the same seed.
        var keyColumn = table.Keys[random.Next(width)];
        DataLoaderUtils.GetGroupedRows(table, r => r[keyColumn]);
        DataLoaderUtils.GetGroupedRowsWithEmpty(table, r => r[keyColumn]);
        DataLoaderUtils.GetSplitRowsWithEmpty(table, r => r[keyColumn]);
        DataLoaderUtils.GetSplitRows(table, (a, b) => a[keyColumn] != b[keyColumn]);
    }

    private void FuzzList(TableFuzzReport report, int index)
    {
        // The default list holds one table named "testfile"; the swap renames its key and display
        // name, to "../x" one time in three. If that default name changes, Replace finds nothing
        // and "../x" is no longer fed in.
        var text = Mutate(ValidList.Replace("testfile", random.Next(3) == 0 ? "../x" : "t" + random.Next(100)));
        try
        {
            var list = TSVFileList.FromJson(text);
            report.ListsRead++;
            foreach (var (name, file) in list)
            {
                if (!TableNames.IsSafe(name)) throw new InvalidOperationException("an unsafe name got through: " + name);
                // Reading the lengths throws on a null, so this checks that nulls in the JSON
                // became empty strings.
                _ = file.id.Length + file.gid.Length + file.displayName.Length;
            }
            TSVFileList.FromJson(list.ToJson());
        }
        catch (JsonException) { report.ListsRejected++; }
        catch (Exception e) { Record(report, index, "list", text, e); }
    }

    private string RandomText()
    {
        var sb = new StringBuilder();
        int n = random.Next(0, 60);
        for (int i = 0; i < n; i++) sb.Append(Pieces[random.Next(Pieces.Length)]);
        return sb.ToString();
    }

    private string Mutate(string text)
    {
        var sb = new StringBuilder(text);
        int edits = random.Next(1, 6);
        for (int e = 0; e < edits; e++)
        {
            // The position may equal the length, so an insert can append; removal and overwriting
            // skip that case, as no character is there.
            int at = sb.Length == 0 ? 0 : random.Next(sb.Length + 1);
            switch (random.Next(6))
            {
                case 0: sb.Insert(at, Pieces[random.Next(Pieces.Length)]); break;
                case 1: if (at < sb.Length) sb.Remove(at, Math.Min(sb.Length - at, random.Next(1, 8))); break;
                case 2: if (at < sb.Length) sb[at] = (char)random.Next(0, 0x10000); break;
                case 3: sb.Append(random.Next(2) == 0 ? "\n" : "\r\n"); break;
                // Inserts the tail of the starting text from a point in its first half: for 10
                // characters, the last 5 to 10. This can repeat whole rows.
                case 4: sb.Insert(at, text.AsSpan(random.Next(text.Length + 1) / 2)); break;
                default: sb.Replace('\t', ' ', at, Math.Min(sb.Length - at, 10)); break;
            }
        }
        return sb.ToString();
    }

    private static string Escape(string text)
    {
        var sb = new StringBuilder();
        foreach (char c in text)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c < ' ' || c > '~') sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private void Record(TableFuzzReport report, int index, string stage, string input, Exception e)
    {
        if (report.Unexpected.Count >= MaxReported) return;
        // Cut before escaping, so the limit counts input characters; replaying the case gives the
        // full text.
        var shown = input.Length > 200 ? input[..200] + "..." : input;
        report.Unexpected.Add($"seed {Seed} case {index} ({stage}): {e.GetType().Name}: {e.Message}\n  input: \"{Escape(shown)}\"\n  at {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}");
    }
}
