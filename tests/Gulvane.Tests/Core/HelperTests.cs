/*
 * Checks small arithmetic helpers and the conversions between arrays or dictionaries and separated
 * text. The helpers are called directly, with no host and no shared state, so each case stands
 * alone. Parsing differs by method: separated integers throw on a bad piece, nullable integers
 * answer null, and the character and dictionary forms accept odd input.
 */
using System.Numerics;
using Gulvane.Core;

namespace Gulvane.Tests.Core;

public class HelperTests
{
    /// <summary>
    /// The number is rounded to an integer, then its remainder is compared with a third of the step
    /// in integer division. For step 10 the limit is 3, so 13 stays at 10 and 14 moves on to 20;
    /// negatives mirror this.
    /// </summary>
    [Theory]
    [InlineData(13f, 10, 10)]
    [InlineData(14f, 10, 20)]
    [InlineData(-14f, 10, -20)]
    [InlineData(-13f, 10, -10)]
    [InlineData(25.5f, 10, 30)] // 26 after rounding halves to even; 6 > 3
    [InlineData(4.5f, 12, 0)] // 4 after rounding halves to even; 4 is not above 12 / 3
    [InlineData(20f, 10, 20)]
    [InlineData(0f, 10, 0)]
    [InlineData(7f, 5, 10)] // remainder 2 > 5 / 3 = 1
    [InlineData(6f, 5, 5)]
    public void RoundToSnapsAwayFromZeroAboveAThird(float number, int step, int expected) =>
        Assert.Equal(expected, Helper.RoundTo(number, step));

    /// <summary>
    /// Both ends belong to the range, so 0 to 4 holds five values: 6 wraps to 6 - 5 = 1 and -1
    /// wraps to 4. When min equals max, that value is the result.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 4, 0)]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(6, 0, 4, 1)]
    [InlineData(2, 0, 4, 2)]
    [InlineData(9, 3, 3, 3)]
    public void ClampRepeatWrapsOneCycle(int value, int min, int max, int expected) =>
        Assert.Equal(expected, Helper.ClampRepeat(value, min, max));

    /// <summary>
    /// On a ring of 10, from 1 to 9 is 8 steps directly but 10 - 8 = 2 the other way, whichever
    /// comes first.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 10, 0)]
    [InlineData(1, 9, 10, 2)]
    [InlineData(9, 1, 10, 2)]
    [InlineData(0, 4, 10, 4)]
    public void CyclicDistanceTakesTheShorterWay(int a, int b, int length, int expected) =>
        Assert.Equal(expected, Helper.CyclicDistance(a, b, length));

    [Fact]
    public void IntArraysRoundTripAndEmptyGivesEmptyText()
    {
        Assert.Equal("3;-1;0", Helper.IntArrayToString([3, -1, 0], ';'));
        Assert.Equal([3, -1, 0], Helper.ParseStringToIntArray("3;-1;0", ';'));
        Assert.Equal("", Helper.IntArrayToString([], ';'));
        // Empty pieces are kept and do not parse: the caller decides what "" means.
        Assert.Throws<FormatException>(() => Helper.ParseStringToIntArray("", ';'));
        Assert.Throws<FormatException>(() => Helper.ParseStringToIntArray("1;;2", ';'));
        Assert.Throws<FormatException>(() => Helper.ParseStringToIntArray("1;x", ';'));
    }

    [Fact]
    public void CharacterEncodings()
    {
        Assert.Equal("1001", Helper.BoolArrayToString([true, false, false, true]));
        // Only '1' reads as true; other characters become false without an error.
        Assert.Equal([true, false, false], Helper.ParseStringToBoolArray("1x0"));
        // Each character becomes its code minus that of '0', with no digit check, so 'a' gives 97
        // - 48 = 49.
        Assert.Equal([1, 2, 9, 'a' - '0'], Helper.ParseStringToIntArray("129a"));
        Assert.Equal(7, Helper.ParseNullableInt('7'));
        Assert.Null(Helper.ParseNullableInt('x'));
        Assert.Equal(-42, Helper.ParseNullableInt("-42"));
        Assert.Null(Helper.ParseNullableInt("4.2"));
        Assert.Null(Helper.ParseNullableInt((string?)null));
    }

    [Fact]
    public void DictionariesRoundTripAndTheFirstOccurrenceWins()
    {
        // Pieces are taken in pairs: the second "a" does not replace the first, and the last "c"
        // is dropped for lack of a value.
        var parsed = Helper.ParseStringToDictionary("a,1,b,2,a,3,c", ',');
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, parsed);
        Assert.Empty(Helper.ParseStringToDictionary(null, ','));
        Assert.Empty(Helper.ParseStringToDictionary("", ','));

        Assert.Equal("", Helper.DictionaryToString(new Dictionary<string, int>(), ';'));
        var source = new Dictionary<string, float> { ["speed"] = 1.5f, ["grip"] = 2f };
        string text = Helper.DictionaryToString(source, ';');
        Assert.Equal("speed;1.5;grip;2", text);
        Assert.Equal(["speed", "grip"], Helper.ParseStringToDictionary(text, ';').Keys);
    }

    [Fact]
    public void PrintDictionaryWritesOneLinePerEntry()
    {
        Assert.Equal("", Helper.PrintDictionary<string>(null));
        var values = new Dictionary<string, object?> { ["a"] = 1, ["b"] = null };
        // Lines end in a plain "\n" on every platform, and a null value leaves the space after the
        // arrow.
        Assert.Equal("a => 1\nb => \n", Helper.PrintDictionary(values));
    }

    [Fact]
    public void SmallArithmetic()
    {
        Assert.Equal(1, Helper.NthPowerOfTwo(0));
        // Exponents of zero or below give 1 rather than a fraction.
        Assert.Equal(1, Helper.NthPowerOfTwo(-3));
        Assert.Equal(1024, Helper.NthPowerOfTwo(10));
        // The end is exclusive, so equal bounds give an empty list.
        Assert.Equal([2, 3, 4], Helper.GetOrderedIntList(2, 5));
        Assert.Empty(Helper.GetOrderedIntList(5, 5));
        Assert.Equal(15f, Helper.ULerp(10f, 20f, 0.5f));
        // Not clamped: 10 + (20 - 10) * 2 = 30.
        Assert.Equal(30f, Helper.ULerp(10f, 20f, 2f));
        Assert.Equal(new Vector3(2, 4, 6), Helper.ULerp(Vector3.Zero, new Vector3(1, 2, 3), 2f));
        // (25 - 10) / (20 - 10) = 1.5; the clamped form stops at 1.
        Assert.Equal(1.5f, Helper.ProgressWithinBounds(25f, 10f, 20f));
        Assert.Equal(1f, Helper.ProgressWithinBoundsClamped(25f, 10f, 20f));
        Assert.Equal(0f, Helper.ProgressWithinBoundsClamped(5f, 10f, 20f));
    }

    /// <summary>
    /// The result falls in a line from 1 at 0 to 0.5 at 10, stays there until 20 and climbs back to
    /// 1 at 30. So 5 lies halfway down at 0.75, and values outside 0 to 30 stay at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 1f)]
    [InlineData(5f, 0.75f)]
    [InlineData(10f, 0.5f)]
    [InlineData(15f, 0.5f)]
    [InlineData(20f, 0.5f)]
    [InlineData(25f, 0.75f)]
    [InlineData(30f, 1f)]
    [InlineData(40f, 1f)]
    public void InwardTaperIsOneAtTheEndsAndMiddleInTheRange(float value, float expected) =>
        Assert.Equal(expected, Helper.GetInwardTaperedValue(value, 0f, 10f, 20f, 30f, 0.5f), 5);
}
