/*
 * Pins the fixed-point number type and its maths helpers to exact raw values. Races are replayed
 * and compared by state hash, so a change of one raw bit in rounding, wrapping or the sine table
 * could alter race results. Most checks therefore compare raw integers without tolerance. The
 * cases also fix what happens at the edges: division by zero, overflow, negative rounding and text
 * that does not parse.
 */
using Gulvane.Core;

namespace Gulvane.Tests.Racing;

public class FIntTests
{
    /// <summary>
    /// A raw value counts units of 1/262144, that is 18 fractional bits, so raw 262144 is 1 and raw
    /// 393216 is 1.5.
    /// </summary>
    private static FInt R(long raw) => FInt.FromRaw(raw);

    /// <summary>
    /// Each row holds a name, the raw result and the raw value expected. Create rounds to the
    /// nearest unit with halves going to even, so 1.5 units give 2 and 0.5 give 0. Multiplication
    /// shifts right and so rounds down: raw -1 times raw 1 stays -1. Division truncates toward
    /// zero: -1 / 3 is -87381. Dividing by zero gives 0, and the remainder by zero gives the
    /// dividend back. Overflow wraps: 2^23 squared needs raw 2^82, whose low 64 bits are 0.
    /// </summary>
    public static TheoryData<string, long, long> WorkedValues() => new()
    {
        { "Create(0.1)", FInt.Create(0.1).RawValue, 26214 },
        { "Create(1.5 raw units)", FInt.Create(1.5 / FInt.One).RawValue, 2 },
        { "Create(0.5 raw units)", FInt.Create(0.5 / FInt.One).RawValue, 0 },
        { "Create(-0.5 raw units)", FInt.Create(-0.5 / FInt.One).RawValue, 0 },
        { "Create(3, true)", FInt.Create(3, true).RawValue, 3 * 262144 },
        { "Create(3, false)", FInt.Create(3, false).RawValue, 3 },
        { "FromParts(1, 500)", FInt.FromParts(1, 500).RawValue, 393216 },
        { "FromParts(-1, 500)", FInt.FromParts(-1, 500).RawValue, -131072 },
        { "(-0.5).ToInt", FInt.Create(-0.5).ToInt(), -1 },
        { "raw -1 * raw 1", (R(-1) * R(1)).RawValue, -1 },
        { "1 / 3", (FInt.OneF / 3).RawValue, 87381 },
        { "-1 / 3", (FInt.OneF.Inverse / 3).RawValue, -87381 },
        { "x / 0", ((FInt)7 / FInt.ZeroF).RawValue, 0 },
        { "x % 0", ((FInt)7 % FInt.ZeroF).RawValue, 7 * 262144 },
        { "7 % -2 keeps the sign of a", (R(7 * 262144) % (FInt)(-2)).RawValue, 262144 },
        { "-7 % 2", (R(-7 * 262144) % 2).RawValue, -262144 },
        { "MinValue / raw -1 wraps", (R(long.MinValue) / R(-1)).RawValue, 0 },
        { "5 / raw -1 wraps", (R(5) / R(-1)).RawValue, -(5L << 18) },
        { "MinValue % raw -1", (R(long.MinValue) % R(-1)).RawValue, 0 },
        { "Inverse of 2", ((FInt)2).Inverse.RawValue, -524288 },
        { "int * FInt", (3 * FInt.Create(0.5)).RawValue, 393216 },
        { "int - FInt keeps order", (1 - FInt.Create(0.25)).RawValue, 196608 },
        { "int / FInt", (1 / (FInt)4).RawValue, 65536 },
        { "multiply wraps past 2^63", ((FInt)(1 << 23) * (FInt)(1 << 23)).RawValue, unchecked((1L << 41) * (1L << 41)) >> 18 },
        { "<< 2", (FInt.OneF << 2).RawValue, 1048576 },
        { ">> 1 arithmetic", (R(-3) >> 1).RawValue, -2 },
        { "Parse(' 2.5 ')", FInt.Parse(" 2.5 ").RawValue, 655360 },
        { "Parse('abc')", FInt.Parse("abc").RawValue, 0 },
        { "Sin(45)", MathFInt.Sin((FInt)45).RawValue, 185364 },
        { "Sin(30)", MathFInt.Sin((FInt)30).RawValue, 131071 },
        { "Sin(90)", MathFInt.Sin((FInt)90).RawValue, 262144 },
        { "Sin(-90)", MathFInt.Sin((FInt)(-90)).RawValue, -262144 },
        { "Sin(0.25)", MathFInt.Sin(FInt.Create(0.25)).RawValue, 1143 },
        { "Sin(1)", MathFInt.Sin((FInt)1).RawValue, 4573 },
        { "Sin(0)", MathFInt.Sin(FInt.ZeroF).RawValue, 0 },
        { "Sin(360)", MathFInt.Sin((FInt)360).RawValue, 0 },
        { "Sin(180)", MathFInt.Sin((FInt)180).RawValue, 0 },
        { "Sin(270)", MathFInt.Sin((FInt)270).RawValue, -262144 },
        { "Deg2Rad", MathFInt.Deg2Rad.RawValue, 4575 },
        { "Rad2Deg", MathFInt.Rad2Deg.RawValue, (360L << 36) / 1647100 },
        { "ClampedILerp min = max", MathFInt.ClampedILerp((FInt)3, (FInt)2, (FInt)2).RawValue, 0 },
        { "ILerp", MathFInt.ILerp((FInt)3, (FInt)2, (FInt)6).RawValue, 65536 },
        { "Lerp clamps progress", MathFInt.Lerp((FInt)2, (FInt)4, (FInt)3).RawValue, 4 * 262144 },
        { "Lerp below 0", MathFInt.Lerp((FInt)2, (FInt)4, (FInt)(-1)).RawValue, 2 * 262144 },
        { "Clamp int bounds", MathFInt.Clamp((FInt)9, 1, 5).RawValue, 5 * 262144 },
    };

    [Theory]
    [MemberData(nameof(WorkedValues))]
    public void WorkedValuesHoldToTheRawBit(string name, long actual, long expected)
    {
        // The name goes into the message because the two raw numbers alone would not tell which
        // operation failed.
        Assert.True(expected == actual, $"{name}: expected raw {expected}, got {actual}");
    }

    /// <summary>
    /// With 18 fractional bits a value never needs more than 18 decimals, so the text can be exact:
    /// raw 1 is 1/262144. long.MinValue is -2^45 and has no positive counterpart in a long, so
    /// dropping the sign by negating would fail on it.
    /// </summary>
    [Theory]
    [InlineData(393216, "1.5")]
    [InlineData(786432, "3")]
    [InlineData(1, "0.000003814697265625")]
    [InlineData(-393216, "-1.5")]
    [InlineData(0, "0")]
    [InlineData(long.MinValue, "-35184372088832")]
    public void ToStringIsTheExactDecimal(long raw, string expected) => Assert.Equal(expected, R(raw).ToString());

    [Fact]
    public void TextConversions()
    {
        Assert.Equal("1.50", R(393216).ToRoundedString(2));
        Assert.Equal("0.13", FInt.Create(0.125).ToRoundedString(2)); // half away from zero
        Assert.Equal("-0.13", FInt.Create(-0.125).ToRoundedString(2));
        // The binary text is always 64 digits, with leading zeros kept and negatives in two's
        // complement.
        Assert.Equal(new string('0', 62) + "11", R(3).ToBinaryString());
        Assert.Equal(new string('1', 64), R(-1).ToBinaryString());
        Assert.False(FInt.TryParse("abc", out FInt bad));
        Assert.Equal(FInt.ZeroF, bad);
        // Parentheses mean a negative amount and commas separate thousands, so this reads as
        // -1000.5.
        Assert.True(FInt.TryParse("(1,000.5)", out FInt accounting));
        Assert.Equal(FInt.Create(-1000.5), accounting);
    }

    [Fact]
    public void ComparisonEqualityAndHash()
    {
        Assert.Equal(1, ((FInt)2).CompareTo(FInt.OneF));
        Assert.Equal(0, FInt.OneF.CompareTo(FInt.OneF));
        Assert.Equal(-1, FInt.ZeroF.CompareTo(FInt.OneF));
        Assert.True(FInt.OneF == 1 && 2 > FInt.OneF && FInt.OneF <= 1);
        // A boxed long is not equal even though the == operator accepts an integer.
        Assert.False(FInt.OneF.Equals((object)1L));
        // The hash is the low half XOR the high half, here 2 ^ 1 = 3.
        Assert.Equal(unchecked((int)0x1_0000_0002L ^ 1), R(0x1_0000_0002L).GetHashCode());
        Assert.Equal(2, R(0x1_0000_0002L).RawValueLow);
        Assert.Equal(1, R(0x1_0000_0002L).RawValueHigh);
    }

    [Fact]
    public void SqrtIsTheLowSingleNewtonStep()
    {
        // Sqrt is an approximation that gives about 1.9966 for 4. The narrow range pins that
        // value, so a more exact root would fail here as well.
        double root = FInt.Sqrt((FInt)4).ToDouble();
        Assert.InRange(root, 1.9965, 1.9967);
    }

    [Fact]
    public void SineTableMatchesItsFormula()
    {
        // Values are separated by a comma and a space within a row and by a comma and a line break
        // between rows. The 181 values fill 19 rows, as ten to a row with one left over do.
        string[] values = MathFInt.GenerateSinLookupTable().Split(new[] { ", ", ",\n" }, StringSplitOptions.None);
        Assert.Equal(181, values.Length);
        for (int i = 0; i <= 180; i++)
            Assert.Equal(long.Parse(values[i]), MathFInt.sinLookupTable[i]);
        Assert.Equal(19, MathFInt.GenerateSinLookupTable().Split('\n').Length);
    }

    [Fact]
    public void JsonRoundTripKeepsTheRawValue()
    {
        FInt value = R(-123456789);
        string json = System.Text.Json.JsonSerializer.Serialize(value);
        // JSON carries the raw integer and not the decimal value, which is about -470.95, so
        // nothing is lost to rounding.
        Assert.Equal("-123456789", json);
        Assert.Equal(value, System.Text.Json.JsonSerializer.Deserialize<FInt>(json));
    }
}
