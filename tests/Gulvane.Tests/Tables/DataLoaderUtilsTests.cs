/*
 * Pins down how table cells become typed values and how rows are grouped by key. The conversion
 * tests pair a cell text with the value expected from it, including null, empty and malformed
 * cells, which give a default instead of an exception. The grouping tests build small tables
 * through RowsWithKeys and read each run back as a string of row numbers with Numbers, so an
 * expected "34" means rows 3 and 4 in that order.
 */
using Gulvane.Core;
using Gulvane.Core.Tables;

namespace Gulvane.Tests.Tables;

public class DataLoaderUtilsTests
{
    /// <summary>
    /// The cell is compared as it stands, without trimming or number parsing, so " 1" and "01" are
    /// false, and null is false too.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", false)]
    [InlineData(" 1", false)]
    [InlineData("01", false)]
    [InlineData(null, false)]
    public void ToBoolIsExactlyOne(string? cell, bool expected) => Assert.Equal(expected, DataLoaderUtils.ToBool(cell));

    /// <summary>
    /// Outer spaces and a sign are accepted, but the whole cell has to be an integer. 2147483648 is
    /// one above int.MaxValue and falls back like any other unreadable cell.
    /// </summary>
    [Theory]
    [InlineData(" 42 ", 42)]
    [InlineData("-7", -7)]
    [InlineData("+7", 7)]
    [InlineData("4.2", -1)]
    [InlineData("42abc", -1)]
    [InlineData("2147483648", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void ToIntFallsBackToTheDefault(string? cell, int expected)
    {
        Assert.Equal(expected, DataLoaderUtils.ToInt(cell, -1));
        // An expected -1 marks a cell that does not parse, so "42abc" must give 0 here and null
        // below. A cell that really holds -1 cannot be tested with this marker.
        Assert.Equal(expected == -1 ? 0 : expected, DataLoaderUtils.ToInt(cell));
        Assert.Equal(expected == -1 ? null : expected, DataLoaderUtils.ToNullInt(cell));
    }

    /// <summary>
    /// A comma is first taken as the decimal sign, so "1,234" is 1.234. "1,234.5" fails that way
    /// and is then read with the comma as a thousands separator, giving 1234.5. "1.234,5" fits
    /// neither reading and gives the default.
    /// </summary>
    [Theory]
    [InlineData("2,5", 2.5f)]
    [InlineData("2.5", 2.5f)]
    [InlineData("1,234", 1.234f)]
    [InlineData("1,234.5", 1234.5f)]
    [InlineData(" -3e2 ", -300f)]
    [InlineData("1.234,5", 9f)]
    [InlineData("abc", 9f)]
    [InlineData("", 9f)]
    [InlineData(null, 9f)]
    public void ToFloatTriesTheCommaFirst(string? cell, float expected)
    {
        Assert.Equal(expected, DataLoaderUtils.ToFloat(cell, 9f));
        // 9 is the default passed above, so it doubles as the mark of an unreadable cell; no
        // readable row may expect 9.
        Assert.Equal(expected != 9f, DataLoaderUtils.IsFloat(cell));
    }

    /// <summary>
    /// Only the first two pieces count, and a missing or unreadable one becomes 0. In "4;y;9" the 9
    /// does not move up to replace the y.
    /// </summary>
    [Theory]
    [InlineData("3;7", ";", 3, 7)]
    [InlineData("5", ";", 5, 0)]
    [InlineData("x;7", ";", 0, 7)]
    [InlineData("4;y;9", ";", 4, 0)]
    [InlineData("", ";", 0, 0)]
    [InlineData(null, ";", 0, 0)]
    [InlineData("3-7", "-", 3, 7)]
    public void ToIntRangeReadsTwoPieces(string? cell, string separator, int min, int max)
    {
        var range = DataLoaderUtils.ToIntRange(cell, separator);
        Assert.Equal((min, max), (range.min, range.max));
    }

    [Fact]
    public void DestroyAllChildrenEmptiesTheTransform()
    {
        using var host = new Gulvane.Engine.Core.HeadlessHost();
        var parent = new Gulvane.Engine.Core.GameObject("parent");
        for (int i = 0; i < 3; i++) new Gulvane.Engine.Core.GameObject("child" + i).Transform.SetParent(parent.Transform, false);
        DataLoaderUtils.DestroyAllChildren(parent.Transform);
        // The step runs before the count so that removals left for the end of a frame have taken
        // place.
        host.Step();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(parent.IsDestroyed);
    }

    [Fact]
    public void IntArrays()
    {
        // With no separator each character is one digit, and a character that is no digit becomes
        // 0 and keeps its place.
        Assert.Equal(new[] { 1, 0, 3 }, DataLoaderUtils.ToIntArray("1a3"));
        Assert.Equal(new[] { 1, 0, 3 }, DataLoaderUtils.ToIntArray("1,,3", ","));
        // An empty piece between separators counts as 0, but a wholly empty text gives no
        // elements.
        Assert.Empty(DataLoaderUtils.ToIntArray("", ","));
        Assert.Empty(DataLoaderUtils.ToIntArray(null));
        Assert.Equal(7, DataLoaderUtils.CharToDigit('7'));
        Assert.Equal(0, DataLoaderUtils.CharToDigit('x'));
    }

    /// <summary>
    /// The raw value is the number times 262144 (2 to the power 18): 2.5 * 262144 = 655360.
    /// </summary>
    [Theory]
    [InlineData(" 2.5 ", 655360L)]
    [InlineData("abc", 0L)]
    [InlineData(null, 0L)]
    public void ToFIntFallsBackToZero(string? cell, long raw) => Assert.Equal(raw, DataLoaderUtils.ToFInt(cell).RawValue);

    /// <summary>
    /// NotEqual is the fallback passed in, so rows expecting it hold texts that were not
    /// recognised. A trailing space is enough for that.
    /// </summary>
    [Theory]
    [InlineData(">=", BoolOpType.GreaterEqual)]
    [InlineData("==", BoolOpType.Equal)]
    [InlineData("<", BoolOpType.Lesser)]
    [InlineData("=>", BoolOpType.NotEqual)]
    [InlineData("", BoolOpType.NotEqual)]
    [InlineData(">= ", BoolOpType.NotEqual)]
    public void ToBoolOpNeedsTheWholeText(string cell, BoolOpType expected) =>
        Assert.Equal(expected, DataLoaderUtils.ToBoolOp(cell, BoolOpType.NotEqual));

    /// <summary>
    /// Two characters are tried before one, otherwise "&lt;=10" would give "&lt;". A single "=" is
    /// no operator and gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("!=3", "!=")]
    [InlineData("=3", "")]
    [InlineData("<=10", "<=")]
    [InlineData(">=1", ">=")]
    [InlineData(">1", ">")]
    public void BoolOpPrefixPrefersTwoCharacters(string cell, string expected) =>
        Assert.Equal(expected, DataLoaderUtils.GetBoolOpStringFrom(cell));

    /// <summary>
    /// None is declared first but is not the fallback. Enum constants are ordered by their unsigned
    /// value, where -1 comes last, so the first one is Cash.
    /// </summary>
    public enum Currency { None = -1, Cash = 0, Premium = 1 }

    /// <summary>
    /// Names are trimmed and case matters, while numeric text is taken as a value even when no
    /// constant has it, as with 7.
    /// </summary>
    [Theory]
    [InlineData("Premium", Currency.Premium)]
    [InlineData(" Premium ", Currency.Premium)]
    [InlineData("1", Currency.Premium)]
    [InlineData("-1", Currency.None)]
    [InlineData("7", (Currency)7)]
    [InlineData("premium", Currency.Cash)]
    [InlineData("junk", Currency.Cash)]
    [InlineData(null, Currency.Cash)]
    public void ToEnumFallsBackToTheFirstUnsignedConstant(string? cell, Currency expected) =>
        Assert.Equal(expected, DataLoaderUtils.ToEnum<Currency>(cell));

    [Fact]
    public void SplitFieldKeepsOnlyPairsAndLaterKeysWin()
    {
        // "c" splits into one piece and "d:4:5" into three, so both are left out; the second "a"
        // overwrites the first.
        var d = DataLoaderUtils.SplitField("a:1|b:2|a:3|c|d:4:5", '|', ':');
        Assert.Equal(new Dictionary<string, string> { ["a"] = "3", ["b"] = "2" }, d);
        Assert.Throws<ArgumentNullException>(() => DataLoaderUtils.SplitField(null!, '|', ':'));
    }

    /// <summary>
    /// The names line is written twice because the parser takes names from the second line by
    /// default. Column n holds each row's index from 0, which lets Numbers show which rows landed
    /// in a run.
    /// </summary>
    private static List<TSVData.Row> RowsWithKeys(params string[] keys)
    {
        var text = "k\tn\nk\tn\n" + string.Join("\n", keys.Select((k, i) => $"{k}\t{i}"));
        return TSVData.GetDataFromTSVText(text).ToList();
    }

    private static string Numbers(IEnumerable<TSVData.Row> run) => string.Concat(run.Select(r => r["n"]));

    [Fact]
    public void RunsWithEmptyKeys()
    {
        // By index the keys are 0 A, 1 and 2 empty, 3 B, 4 empty, 5 A. An empty key continues the
        // run above it.
        var rows = RowsWithKeys("A", "", "", "B", "", "A");

        var grouped = DataLoaderUtils.GetGroupedRowsWithEmpty(rows, r => r["k"]);
        Assert.Equal(new[] { "A", "B" }, grouped.Keys);           // A keeps its first place
        Assert.Equal("5", Numbers(grouped["A"]));                 // the later run of A replaced the first
        Assert.Equal("34", Numbers(grouped["B"]));

        var split = DataLoaderUtils.GetSplitRowsWithEmpty(rows, r => r["k"]);
        // Splitting keeps both runs of A, since no key has to be unique here.
        Assert.Equal(new[] { "012", "34", "5" }, split.Select(Numbers));

        // Rows before the first key have no run to join and are grouped under the empty key.
        var leading = DataLoaderUtils.GetGroupedRowsWithEmpty(RowsWithKeys("", "C"), r => r["k"]);
        Assert.Equal("0", Numbers(leading[""]));
    }

    [Fact]
    public void GroupingAndSplitting()
    {
        var rows = RowsWithKeys("A", "B", "A");
        var grouped = DataLoaderUtils.GetGroupedRows(rows, r => r["k"]);
        Assert.Equal(new[] { "A", "B" }, grouped.Keys);
        Assert.Equal("02", Numbers(grouped["A"]));
        Assert.Throws<ArgumentException>(() => DataLoaderUtils.GetGroupedRows<string>(rows, _ => null!));

        // A true answer starts a new run at the row being tested, so a match on B at index 1 gives
        // "0" and "12".
        Assert.Equal(new[] { "012" }, DataLoaderUtils.GetSplitRows(rows, (_, _) => false).Select(Numbers));
        Assert.Equal(new[] { "0", "12" }, DataLoaderUtils.GetSplitRows(rows, (_, r) => r["k"] == "B").Select(Numbers));
        Assert.Empty(DataLoaderUtils.GetSplitRows(new List<TSVData.Row>(), (_, _) => true));
        Assert.Equal(0, DataLoaderUtils.GetInt(rows[0], "missing"));
        Assert.Equal(2, DataLoaderUtils.GetInt(rows[2], "n"));
    }

    [Fact]
    public void AddArrayElementGrows()
    {
        string?[]? array = { "a", "b" };
        // Index 5 lies past the end of a two-element array, which grows to six with null in the
        // gap. Without an index the element is appended, and a negative index changes nothing.
        DataLoaderUtils.AddArrayElement(ref array, "f", 5);
        Assert.Equal(new[] { "a", "b", null, null, null, "f" }, array);
        DataLoaderUtils.AddArrayElement(ref array, "g");
        Assert.Equal(7, array!.Length);
        DataLoaderUtils.AddArrayElement(ref array, "x", -1);
        Assert.Equal(7, array!.Length);
        string?[]? none = null;
        DataLoaderUtils.AddArrayElement(ref none, "x", 0);
        Assert.Null(none);
    }
}
