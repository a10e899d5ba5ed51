/*
 * Cuts tab-separated text into a rectangular matrix of cells and builds a table of named rows from
 * it. GetDataFromTSVText first has GetMatrixFromTSVText split the whole text, then ResolveColumns
 * choose the columns from the names line, and then turns the lines below it into rows until an end
 * marker. The matrix methods can also be used alone, without names or markers. Parsed rows share
 * one key array with their table, so changing that array changes the names for all of them.
 */
using System.Collections;
using System.Text;

namespace Gulvane.Core.Tables;

/// <summary>
/// One balance table cut from tab-separated text: the kept column names and the data rows.
/// Parsing is a pure function of the text; the parser logs nothing and reports a broken layout by throwing
/// <see cref="TsvFormatException"/>, so no partial table ever escapes.
/// </summary>
public sealed class TSVData : IEnumerable<TSVData.Row>
{
    public static readonly string[] newlineChars = { "\r\n", "\n" };
    public const int DefaultDescriptorRowNumber = 2;

    /// <summary>
    /// Both markers have to fill the first cell exactly; a marker with a space around it is
    /// ordinary data.
    /// </summary>
    private const string IgnoreMarker = "#IGNORE";
    private const string EndMarker = "#EOF";

    private string[] keys = Array.Empty<string>();
    private readonly List<Row> rows = new();

    public string[] Keys => keys;
    public int Count => rows.Count;

    public Row this[int index]
    {
        get
        {
            if (index < 0 || index >= rows.Count)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"row index outside 0..{rows.Count - 1}");
            return rows[index];
        }
    }

    /// <summary>
    /// Takes the row as it is, without comparing its keys with those of the table.
    /// </summary>
    public void Add(Row row) => rows.Add(row);

    /// <summary>
    /// Gives the first match in table order, or null when no row matches.
    /// </summary>
    public Row? FindRow(Predicate<Row> match)
    {
        foreach (var row in rows)
            if (match(row)) return row;
        return null;
    }

    public IEnumerator<Row> GetEnumerator() => rows.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public string GetDebugString()
    {
        var sb = new StringBuilder();
        sb.Append(string.Join('\t', keys)).Append('\n');
        foreach (var row in rows)
            sb.Append(string.Join(", ", row.values)).Append('\n');
        return sb.ToString();
    }

    public string GetTag() => "[TSVData] ";

    public static TSVData GetDataFromTSVFile(string path, int descriptorRowNumber = -1) =>
        GetDataFromTSVText(TextFiles.ReadUtf8(path), descriptorRowNumber);

    public static string[][] GetMatrixFromTSVFile(string path) => GetMatrixFromTSVText(TextFiles.ReadUtf8(path));

    /// <summary>Parses a table whose column names stand on the 1-based line <paramref name="descriptorRowNumber"/> (-1: line 2).</summary>
    public static TSVData GetDataFromTSVText(string text, int descriptorRowNumber = -1)
    {
        ArgumentNullException.ThrowIfNull(text);
        var table = new TSVData();
        if (descriptorRowNumber == -1) descriptorRowNumber = DefaultDescriptorRowNumber;
        else if (descriptorRowNumber <= 0)
            throw new TsvFormatException(null, descriptorRowNumber, 0, $"descriptor row {descriptorRowNumber} is not a line number");

        // The whole text is cut before anything else is looked at, so a line that is too short
        // throws even when the table would turn out empty.
        var matrix = GetMatrixFromTSVText(text);
        // A names line with nothing below it gives an empty table without keys: with the default
        // of 2, a text of two lines returns here.
        if (descriptorRowNumber >= matrix.Length) return table;

        var names = matrix[descriptorRowNumber - 1];
        var kept = ResolveColumns(names, out var keyList);
        table.keys = keyList;

        // When every column is kept the cut line already is the row.
        bool allKept = kept.Length == names.Length;
        // The 1-based number of the names line is also the 0-based index of the line after it, so
        // data starts right here.
        for (int line = descriptorRowNumber; line < matrix.Length; line++)
        {
            var cells = matrix[line];
            // There is at least one cell, as the width is never below 1. The marker is read from
            // the raw line, so it works even when the first column is dropped.
            var first = cells[0];
            if (first == IgnoreMarker) continue;
            if (first == EndMarker) break;
            // With all columns kept, the row takes over the matrix line itself; otherwise the kept
            // cells are copied so that values[k] belongs to keys[k].
            var values = allKept ? cells : new string[kept.Length];
            if (!allKept)
                for (int k = 0; k < kept.Length; k++) values[k] = cells[kept[k]];
            table.rows.Add(new Row(table.keys, values));
        }
        return table;
    }

    /// <summary>The column indices kept, in order: trimmed names, nameless columns and later repeats dropped.</summary>
    private static int[] ResolveColumns(string[] names, out string[] keyList)
    {
        // Names are trimmed before they are compared: the cells "id", " name", "" and "id " keep
        // indices 0 and 1 under the keys "id" and "name".
        var trimmed = new string[names.Length];
        for (int i = 0; i < names.Length; i++) trimmed[i] = names[i].Trim();

        var dropped = new bool[names.Length];
        var kept = new List<int>(names.Length);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < trimmed.Length; i++)
        {
            if (dropped[i]) continue;
            if (trimmed[i].Length == 0 || !seen.Add(trimmed[i])) { dropped[i] = true; continue; }
            kept.Add(i);
        }
        keyList = new string[kept.Count];
        for (int k = 0; k < kept.Count; k++) keyList[k] = trimmed[kept[k]];
        return kept.ToArray();
    }

    /// <summary>
    /// Cuts the text into lines ("\r\n" tried before "\n" at each position) and every line into exactly as many
    /// cells as the first line has. A shorter line anywhere, even after "#EOF", breaks the whole text.
    /// </summary>
    public static string[][] GetMatrixFromTSVText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = SplitLines(text);
        // SplitLines gives at least one line even for an empty text, so lines[0] exists; an empty
        // text becomes one line with one empty cell.
        int width = CountCells(text.AsSpan(lines[0].Start, lines[0].Length));
        var matrix = new string[lines.Count][];
        for (int i = 0; i < lines.Count; i++)
            matrix[i] = CutLine(text, lines[i].Start, lines[i].Length, width, i + 1);
        return matrix;
    }

    /// <summary>
    /// Finds start and length only, and copies no text. A "\r" without "\n" after it does not end a
    /// line and stays in its cell.
    /// </summary>
    private static List<(int Start, int Length)> SplitLines(string text)
    {
        var lines = new List<(int, int)>();
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
            {
                lines.Add((start, i - start));
                // Steps over the "\n" of the pair, which would otherwise end a second, empty line.
                i++;
                start = i + 1;
            }
            else if (c == '\n')
            {
                lines.Add((start, i - start));
                start = i + 1;
            }
        }
        // The rest after the last break is a line too, even when empty: "a\n" gives "a" and "". In
        // a table wider than one cell, that empty line makes CutLine throw.
        lines.Add((start, text.Length - start));
        return lines;
    }

    private static int CountCells(ReadOnlySpan<char> line) => line.Count('\t') + 1;

    private static string[] CutLine(string text, int start, int length, int width, int lineNumber)
    {
        var cells = new string[width];
        int cell = 0, cellStart = start, end = start + length;
        // Running up to and including end closes the last cell, which has no tab after it. The
        // loop stops once width cells are filled, so surplus cells are ignored: "a\tb\tc" at width
        // 2 gives "a" and "b".
        for (int i = start; i <= end && cell < width; i++)
        {
            if (i == end || text[i] == '\t')
            {
                cells[cell++] = text.Substring(cellStart, i - cellStart);
                cellStart = i + 1;
            }
        }
        // The reported column is the first one missing: "a" in a table 3 wide has 1 cell and names
        // column 2.
        if (cell < width)
            throw new TsvFormatException(null, lineNumber, cell + 1,
                $"the line has {cell} cell(s), the table is {width} wide" + (length == 0 ? " (an empty line, perhaps a final line break)" : ""));
        return cells;
    }

    /// <summary>One data row; rows of one table share the table's key array.</summary>
    public sealed class Row : IEnumerable<KeyValuePair<string, string>>
    {
        public string[] keys = Array.Empty<string>();
        public string[] values = Array.Empty<string>();

        public Row() { }

        /// <summary>
        /// Skips the length check of Init, because the parser builds the values with one entry per
        /// key.
        /// </summary>
        internal Row(string[] keys, string[] values)
        {
            this.keys = keys;
            this.values = values;
        }

        /// <summary>
        /// Keeps the given arrays without copying them, so later changes by the caller show in the
        /// row. Unequal lengths throw before either field is set.
        /// </summary>
        public void Init(string[] keys, string[] values)
        {
            if (keys.Length != values.Length)
                throw new ArgumentException($"{keys.Length} names but {values.Length} cells");
            this.keys = keys;
            this.values = values;
        }

        public int Count => values.Length;

        public string this[string name] =>
            IndexOf(name) is var i and >= 0 ? values[i] : throw new KeyNotFoundException($"no column \"{name}\" in the row");

        public bool ContainsKey(string name) => IndexOf(name) >= 0;

        public bool TryGetValue(string name, out string? value)
        {
            int i = IndexOf(name);
            value = i >= 0 ? values[i] : null;
            return i >= 0;
        }

        /// <summary>
        /// Searches from the left with exact, case-sensitive comparison, so if a row holds a name
        /// twice the first one counts. The indexer, ContainsKey and TryGetValue rely on -1 for an
        /// absent name.
        /// </summary>
        private int IndexOf(string name)
        {
            for (int i = 0; i < keys.Length; i++)
                if (string.Equals(keys[i], name, StringComparison.Ordinal)) return i;
            return -1;
        }

        /// <summary>
        /// Pairs come in column order and are made from the arrays as they stand when each one is
        /// reached.
        /// </summary>
        public IEnumerator<KeyValuePair<string, string>> GetEnumerator()
        {
            for (int i = 0; i < keys.Length; i++)
                yield return new KeyValuePair<string, string>(keys[i], values[i]);
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public string DebugKeysString() => string.Join(", ", keys);
        public string DebugValsString() => string.Join(", ", values);

        public string ToDebugString()
        {
            var sb = new StringBuilder("{");
            for (int i = 0; i < keys.Length; i++) sb.Append("\n\t").Append(keys[i]).Append(": ").Append(values[i]);
            return sb.Append("\n}").ToString();
        }
    }
}
