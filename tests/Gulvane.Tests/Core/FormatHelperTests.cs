/*
 * Checks the text forms of ordinals, Roman numerals, race times, countdowns and grouped amounts,
 * and then colour conversion. `FormatHelper` handles colours as hex text, while `Helper` packs
 * them into an integer with red in the highest byte. The expected values pin down where fractions
 * are cut off and which fallback odd input gets.
 */
using System.Globalization;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Graphics;

namespace Gulvane.Tests.Core;

public class FormatHelperTests
{
    /// <summary>
    /// The last two digits come first: 11 to 13 take "th", also in 111 and 112, while 21 and 122 go
    /// by the last digit. Zero and negatives get no suffix.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-3, "-3")]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    [InlineData(122, "122nd")]
    public void Ordinals(int n, string expected) => Assert.Equal(expected, FormatHelper.IntToOrdinal(n));

    /// <summary>
    /// Values outside 1 to 9 all give "X", so 42 and 0 read the same as 10.
    /// </summary>
    [Theory]
    [InlineData(1, "I")]
    [InlineData(4, "IV")]
    [InlineData(9, "IX")]
    [InlineData(10, "X")]
    [InlineData(42, "X")]
    [InlineData(0, "X")]
    [InlineData(-1, "X")]
    public void RomanNumeralsStopAtNine(int n, string expected) => Assert.Equal(expected, FormatHelper.IntToRoman(n));

    /// <summary>
    /// 5007 is 5 seconds and 7 milliseconds. The milliseconds are padded to three digits in both
    /// forms; the flag pads just the seconds.
    /// </summary>
    [Theory]
    [InlineData(12345, true, "12.345")]
    [InlineData(5007, true, "05.007")]
    [InlineData(5007, false, "5.007")]
    [InlineData(0, false, "0.000")]
    public void RaceTimes(int millis, bool leadingZero, string expected) =>
        Assert.Equal(expected, FormatHelper.FormatTimeMillis(millis, leadingZero));

    /// <summary>
    /// Below an hour the minutes are unpadded; from an hour up each part has two digits. 90061 is
    /// 86400 + 3600 + 60 + 1, one of each unit, and 59.9 is cut to 59.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.9f, "0:59")]
    [InlineData(65f, "1:05")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(86400f, "01:00:00:00")]
    [InlineData(90061f, "01:01:01:01")]
    [InlineData(86703f, "01:00:05:03")]
    [InlineData(864000f, "10:00:00:00")]
    public void CountDowns(float seconds, string expected) => Assert.Equal(expected, FormatHelper.FormatSeconds(seconds));

    [Fact]
    public void TheSharedBuilderDoesNotLeakBetweenCalls()
    {
        // The long text comes first, so characters left in the builder would show up in the short
        // one.
        Assert.Equal("10:00:00:00", FormatHelper.FormatSeconds(864000f));
        Assert.Equal("0:01", FormatHelper.FormatSeconds(1f));
    }

    [Fact]
    public void AmountsGroupWithABlank()
    {
        Assert.Equal("1 234 567", 1234567.ToString("n0", FormatHelper.numberFormatter));
        Assert.Equal("-1 000", (-1000).ToString("n0", FormatHelper.numberFormatter));
        Assert.Equal("1234567", 1234567.ToString(FormatHelper.numberFormatter));
        Assert.Equal(".", FormatHelper.numberFormatter.NumberDecimalSeparator);
        // The blank separator must stay on the game's own formatter and not reach the shared
        // invariant one.
        Assert.Equal(",", NumberFormatInfo.InvariantInfo.NumberGroupSeparator);
    }
}

public class ColourTextTests
{
    [Fact]
    public void HexCodes()
    {
        // Alpha is dropped when writing, but read from an eight-digit code; six digits give an
        // opaque colour.
        Assert.Equal("FF8000", FormatHelper.ColorToHex(new Color(1f, 128f / 255f, 0f, 0.2f)));
        Assert.Equal(new Color(1f, 0f, 0f, 128f / 255f), FormatHelper.HexToColor("FF000080"));
        Assert.Equal(new Color(0f, 1f, 51f / 255f, 1f), FormatHelper.HexToColor("00ff33"));
        Assert.Equal("12AB9F", FormatHelper.ColorToHex(FormatHelper.HexToColor("12AB9F")));
    }

    /// <summary>
    /// Only six or eight characters are parsed. A leading # is not stripped, so "#FF0000" counts as
    /// seven.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("FFF")]
    [InlineData("#FF0000")]
    [InlineData("FF00000")]
    public void WrongLengthsGiveOpaqueBlack(string? hex) => Assert.Equal(new Color(0, 0, 0, 1), FormatHelper.HexToColor(hex));

    /// <summary>
    /// The length is accepted here, so parsing is reached, where a sign or a blank is refused
    /// rather than skipped.
    /// </summary>
    [Theory]
    [InlineData("GG0000")]
    [InlineData("+F0000")]
    [InlineData(" F0000")]
    public void ANonHexPairIsAFormatError(string hex) =>
        Assert.Throws<FormatException>(() => FormatHelper.HexToColor(hex));

    [Fact]
    public void PackedColours()
    {
        var colour = Helper.ColorFromInt(0x12AB9F);
        Assert.Equal(new Color(0x12 / 255f, 0xAB / 255f, 0x9F / 255f, 1f), colour);
        Assert.Equal(0x12AB9F, Helper.IntFromColor(colour));
        // Multiplying by 0x10101 puts the same byte in all three channels, so this proves that no
        // channel value from 0 to 255 is lost by dividing by 255 and truncating on the way back.
        Assert.All(Enumerable.Range(0, 256), v =>
            Assert.Equal(v * 0x10101, Helper.IntFromColor(Helper.ColorFromInt(v * 0x10101))));
        Assert.Equal(0xFFFFFF, Helper.IntFromColor(Color.White));
        // Channels are truncated, not rounded.
        Assert.Equal(0x7F0000, Helper.IntFromColor(new Color(0.5f, 0f, 0f)));
    }
}
