/*
 * Fixes the rules by which tab-separated text becomes a table: which line holds the names, which
 * columns and rows are kept, and which texts are refused. Most tests pass literal text to the
 * parser and compare keys, cells or the reported error position. The last one goes through files,
 * to cover the byte order mark and a missing file.
 */
using Gulvane.Core;
using Gulvane.Core.Tables;

namespace Gulvane.Tests.Tables;

public class TSVDataTests
{
    private const string ThreeLines = "name\tprice\nid\tcost\na\t1";

    [Fact]
    public void DescriptorRowPicksTheNamesLine()
    {
        // By default the names are on the second line and the first is dropped, which leaves one
        // data row. Descriptor rows count from 1, so passing 1 below turns the second line into
        // data.
        var byDefault = TSVData.GetDataFromTSVText(ThreeLines);
        Assert.Equal(new[] { "id", "cost" }, byDefault.Keys);
        Assert.Equal(1, byDefault.Count);
        Assert.Equal("a", byDefault[0]["id"]);
        Assert.Equal("1", byDefault[0]["cost"]);
        // Rows share the table's key array rather than holding copies.
        Assert.Same(byDefault.Keys, byDefault[0].keys);

        var first = TSVData.GetDataFromTSVText(ThreeLines, 1);
        Assert.Equal(new[] { "name", "price" }, first.Keys);
        Assert.Equal(2, first.Count);
        Assert.Equal("cost", first[0]["price"]);
    }

    /// <summary>
    /// The second text has a full names line but nothing below it, and even then Keys is empty
    /// rather than "c" and "d".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a\tb\nc\td")]
    [InlineData("only one line")]
    public void TooFewLinesGiveAnEmptyTable(string text)
    {
        var table = TSVData.GetDataFromTSVText(text);
        Assert.Empty(table.Keys);
        Assert.Equal(0, table.Count);
        Assert.Null(table.FindRow(_ => true));
    }

    [Fact]
    public void NamesAreTrimmedDeduplicatedAndNamelessColumnsDropped()
    {
        // Column 0 is trimmed to "id", column 1 has no name, and column 2 repeats "id" and loses
        // to the first. Cells are not trimmed, so " 5 " keeps its spaces.
        var table = TSVData.GetDataFromTSVText("w\tx\ty\tz\n id \t\tid\tcost\n 5 \tgone\talso gone\t7");
        Assert.Equal(new[] { "id", "cost" }, table.Keys);
        Assert.Equal(" 5 ", table[0]["id"]);
        Assert.Equal("7", table[0]["cost"]);
        Assert.Equal(2, table[0].Count);
        Assert.False(table[0].ContainsKey(" id "));
    }

    [Fact]
    public void MarkerRowsSkipAndEndOnlyWhenExact()
    {
        // "#EOF " with a trailing space is ordinary data; only the exact marker ends the table, so
        // the row with 3 is never reached.
        var text = "a\tb\nk\tv\n1\tx\n#IGNORE\ty\n#EOF \tz\n#EOF\tw\n3\tlater";
        var table = TSVData.GetDataFromTSVText(text);
        Assert.Equal(new[] { "1", "#EOF " }, table.Select(r => r["k"]));
    }

    [Fact]
    public void MarkerInAnUnnamedFirstColumnStillCounts()
    {
        // The marker is looked for in the line's first cell, even when that column has no name and
        // is dropped from the rows.
        var table = TSVData.GetDataFromTSVText("a\tb\n\tv\n#IGNORE\t1\n\t2");
        Assert.Equal(new[] { "2" }, table.Select(r => r["v"]));
    }

    [Theory]
    [InlineData("a\tb\nk\tv\n1\t2\n", 4, 2)]            // final line break: an empty last line
    [InlineData("a\tb\nk\tv\n1", 3, 2)]
    [InlineData("a\tb\nk\tv\n#EOF\t\nshort", 4, 2)]     // the width rule holds after #EOF too
    [InlineData("a\tb\tc\nk\tv\tw\n1\t2", 3, 3)]
    public void AShortLineFailsTheWholeTextWithItsPlace(string text, int line, int column)
    {
        var error = Assert.Throws<TsvFormatException>(() => TSVData.GetDataFromTSVText(text));
        Assert.Equal(line, error.Line);
        Assert.Equal(column, error.Column);
        Assert.Contains($"line {line}, column {column}", error.WithTable("cars").Message);
        Assert.Contains("table \"cars\"", error.WithTable("cars").Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void ADescriptorRowBelowOneOtherThanMinusOneFails(int row) =>
        Assert.Throws<TsvFormatException>(() => TSVData.GetDataFromTSVText(ThreeLines, row));

    [Fact]
    public void LineEndingsAndWidth()
    {
        // One column wide: a final break is one more (empty) row.
        var single = TSVData.GetDataFromTSVText("x\nk\n1\n");
        // An empty line still has one cell, which is enough for a width of one, so it becomes a
        // row instead of an error.
        Assert.Equal(new[] { "1", "" }, single.Select(r => r["k"]));

        // "\r\n" is one break; a lone "\r" stays in the cell; extra cells are dropped, also on the names line.
        var matrix = TSVData.GetMatrixFromTSVText("a\tb\r\nk\tv\textra\n1\t2\r");
        Assert.Equal(3, matrix.Length);
        // The first line sets the width of two, so "extra" is cut from the names line.
        Assert.All(matrix, m => Assert.Equal(2, m.Length));
        Assert.Equal("2\r", matrix[2][1]);
        Assert.Equal("v", matrix[1][1]);
    }

    [Fact]
    public void RowLookups()
    {
        var row = TSVData.GetDataFromTSVText(ThreeLines)[0];
        // Names are matched with case. A failed lookup gives null here, while the indexer below
        // throws.
        Assert.False(row.TryGetValue("ID", out var missing));
        Assert.Null(missing);
        Assert.True(row.TryGetValue("cost", out var cost));
        Assert.Equal("1", cost);
        Assert.Throws<KeyNotFoundException>(() => row["nope"]);
        Assert.Equal(new[] { "id=a", "cost=1" }, row.Select(p => $"{p.Key}={p.Value}"));
        Assert.Equal("{\n\tid: a\n\tcost: 1\n}", row.ToDebugString());
        Assert.Throws<ArgumentOutOfRangeException>(() => TSVData.GetDataFromTSVText(ThreeLines)[1]);
        // Init needs as many values as keys.
        Assert.Throws<ArgumentException>(() => new TSVData.Row().Init(new[] { "a" }, Array.Empty<string>()));
    }

    [Fact]
    public void FileFormsDropTheByteOrderMark()
    {
        var path = Path.Combine(Path.GetTempPath(), $"gulvane-tsv-{Guid.NewGuid():N}.txt");
        try
        {
            // The three leading bytes are the UTF-8 byte order mark; left in, they would become
            // part of the first column's name.
            File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(System.Text.Encoding.UTF8.GetBytes("id\tv\nid\tv\nä\t1")).ToArray());
            var table = TSVData.GetDataFromTSVFile(path);
            Assert.Equal("id", table.Keys[0]);
            Assert.Equal("ä", table[0]["id"]);
            Assert.Equal("id", TSVData.GetMatrixFromTSVFile(path)[0][0]);
        }
        finally { File.Delete(path); }
        // The file has just been deleted, so the same path now stands for a missing one.
        Assert.Throws<FileNotFoundException>(() => TSVData.GetDataFromTSVFile(path));
    }
}
