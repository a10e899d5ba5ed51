/*
 * Keeps a fractional number as one scaled integer and calculates on that integer. Create,
 * FromParts, Parse and the casts turn numbers or text into raw values; the operators then work on
 * raw values, scaling an int operand through Raw first and leaving products, quotients and
 * remainders to Mul, Div and Mod. Floating point appears only in conversions and in the starting
 * estimate inside Sqrt. The struct is immutable, so an operation returns a new value. The JSON
 * converter skips the scaling and carries the raw integer.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gulvane.Core;

/// <summary>
/// Signed 64-bit fixed-point number with 18 fraction bits. Races must give the same result on every
/// machine, so all arithmetic is plain integer arithmetic on the raw value: it wraps silently, multiplication
/// rounds toward minus infinity, division truncates toward zero and a zero divisor gives 0.
/// </summary>
[JsonConverter(typeof(FIntJsonConverter))]
public readonly struct FInt : IEquatable<FInt>, IComparable<FInt>, IComparable
{
    public const int SHIFT_AMOUNT = 18;
    /// <summary>
    /// Raw 262144 stands for 1.0, so the smallest step between two values is 1/262144.
    /// </summary>
    public const long One = 1L << SHIFT_AMOUNT;
    public const int OneI = 1 << SHIFT_AMOUNT;
    public static readonly FInt OneF = new(One);
    public static readonly FInt ZeroF = new(0);

    // One 64-bit field rather than two 32-bit halves: the halves are views of it, and a single field keeps
    // the struct in a register.
    private readonly long rawValue;

    /// <summary>
    /// Takes the value already scaled: new FInt(1) is 1/262144, while (FInt)1 is 1.
    /// </summary>
    public FInt(long rawValue) => this.rawValue = rawValue;

    public long RawValue
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => rawValue;
    }

    /// <summary>Low half of the raw value (the first in memory).</summary>
    public int RawValueLow => unchecked((int)rawValue);

    /// <summary>High half of the raw value.</summary>
    public int RawValueHigh => unchecked((int)(rawValue >> 32));

    public static FInt FromRaw(long raw) => new(raw);

    public FInt WithRawValue(long raw) => new(raw);

    /// <summary>
    /// With UseMultiple the argument is a whole number and gets scaled, so (3, true) gives raw
    /// 786432; without it the argument is the raw value itself.
    /// </summary>
    public static FInt Create(long StartingRawValue, bool UseMultiple) =>
        new(UseMultiple ? unchecked(StartingRawValue << SHIFT_AMOUNT) : StartingRawValue);

    public static FInt Create(double DoubleValue)
    {
        // Rounds to the nearest raw step: 0.1 * 262144 = 26214.4 becomes raw 26214, slightly under
        // 0.1.
        double scaled = Math.Round(DoubleValue * One, MidpointRounding.ToEven);
        // Outside the raw range the nearest representable value is used; NaN counts as zero.
        if (double.IsNaN(scaled)) return ZeroF;
        // The bound is 2^63, one above long.MaxValue, which a double cannot hold exactly; hence >=
        // here, before the cast could overflow.
        if (scaled >= 9.2233720368547758E18) return new(long.MaxValue);
        if (scaled <= -9.2233720368547758E18) return new(long.MinValue);
        return new((long)scaled);
    }

    /// <summary>
    /// PostDecimal counts thousandths and is added with its own sign: (1, 500) gives 262144 +
    /// 131072 = 393216, which is 1.5. A value of -1.5 needs (-1, -500), since (-1, 500) gives -0.5.
    /// </summary>
    public static FInt FromParts(int PreDecimal, int PostDecimal)
    {
        long raw = (long)PreDecimal << SHIFT_AMOUNT;
        if (PostDecimal != 0) raw += ((long)PostDecimal << SHIFT_AMOUNT) / 1000;
        return new(raw);
    }

    public static explicit operator FInt(int value) => new((long)value << SHIFT_AMOUNT);
    /// <summary>
    /// Whole numbers from -2^45 to 2^45 - 1 fit; beyond that the shift drops high bits.
    /// </summary>
    public static explicit operator FInt(long value) => new(unchecked(value << SHIFT_AMOUNT));
    /// <summary>
    /// The arithmetic shift rounds down rather than toward zero: -1.5 becomes -2. Whole parts
    /// outside the int range keep just their low 32 bits.
    /// </summary>
    public static explicit operator int(FInt value) => unchecked((int)(value.rawValue >> SHIFT_AMOUNT));

    public int IntValue
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => unchecked((int)(rawValue >> SHIFT_AMOUNT));
    }

    public int ToInt() => IntValue;

    /// <summary>
    /// Exact while the raw magnitude is at most 2^53; larger raw values are rounded to the nearest
    /// double.
    /// </summary>
    public double ToDouble() => rawValue * (1.0 / One);

    public float ToFloat() => (float)ToDouble();

    /// <summary>The negated number (not the reciprocal).</summary>
    public FInt Inverse => new(unchecked(-rawValue));

    /// <summary>
    /// Widening to long before the shift means no int can overflow here: the magnitude stays within
    /// 2^49.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Raw(int value) => (long)value << SHIFT_AMOUNT;

    public static FInt operator +(FInt a, FInt b) => new(unchecked(a.rawValue + b.rawValue));
    public static FInt operator +(FInt a, int b) => new(unchecked(a.rawValue + Raw(b)));
    public static FInt operator +(int a, FInt b) => new(unchecked(Raw(a) + b.rawValue));

    public static FInt operator -(FInt a, FInt b) => new(unchecked(a.rawValue - b.rawValue));
    public static FInt operator -(FInt a, int b) => new(unchecked(a.rawValue - Raw(b)));
    public static FInt operator -(int a, FInt b) => new(unchecked(Raw(a) - b.rawValue));

    public static FInt operator *(FInt a, FInt b) => new(Mul(a.rawValue, b.rawValue));
    public static FInt operator *(FInt a, int b) => new(Mul(a.rawValue, Raw(b)));
    public static FInt operator *(int a, FInt b) => new(Mul(Raw(a), b.rawValue));

    public static FInt operator /(FInt a, FInt b) => new(Div(a.rawValue, b.rawValue));
    public static FInt operator /(FInt a, int b) => new(Div(a.rawValue, Raw(b)));
    public static FInt operator /(int a, FInt b) => new(Div(Raw(a), b.rawValue));

    public static FInt operator %(FInt a, FInt b) => new(Mod(a.rawValue, b.rawValue));
    public static FInt operator %(FInt a, int b) => new(Mod(a.rawValue, Raw(b)));
    public static FInt operator %(int a, FInt b) => new(Mod(Raw(a), b.rawValue));

    /// <summary>
    /// Shifts move the raw bits, so &lt;&lt; 1 doubles the number and &gt;&gt; 1 halves it,
    /// rounding down.
    /// </summary>
    public static FInt operator <<(FInt a, int n) => new(a.rawValue << n);
    public static FInt operator >>(FInt a, int n) => new(a.rawValue >> n);

    /// <summary>
    /// The raw product carries 36 fraction bits, and the shift drops 18 of them: 1.5 * 2.5 is
    /// 393216 * 655360 &gt;&gt; 18 = 983040, which is 3.75. The product wraps before the shift, so
    /// a positive result of 2^27 (134217728) or more comes out wrong, even though FInt itself can
    /// hold it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Mul(long a, long b) => unchecked(a * b) >> SHIFT_AMOUNT;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Div(long a, long b)
    {
        // Scaling the dividend first keeps 18 fraction bits in the quotient: 1 / 4 is 2^36 / 2^20
        // = 65536, which is 0.25. Dividends of 2^27 or more wrap in this shift.
        long shifted = unchecked(a << SHIFT_AMOUNT);
        if (b == 0) return 0;
        // The platform throws on MinValue / -1; the wrapped negation is the two's-complement result.
        if (b == -1) return unchecked(-shifted);
        return shifted / b;
    }

    /// <summary>
    /// Both operands share one scale, so the raw remainder needs no shift. It takes the sign of the
    /// dividend: -7.5 % 2 is -1.5. A zero divisor returns the dividend, and raw -1 is answered
    /// early because long.MinValue % -1 throws.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Mod(long a, long b)
    {
        if (b == 0) return a;
        if (b == -1) return 0;
        return a % b;
    }

    public static bool operator ==(FInt a, FInt b) => a.rawValue == b.rawValue;
    public static bool operator !=(FInt a, FInt b) => a.rawValue != b.rawValue;
    public static bool operator <(FInt a, FInt b) => a.rawValue < b.rawValue;
    public static bool operator <=(FInt a, FInt b) => a.rawValue <= b.rawValue;
    public static bool operator >(FInt a, FInt b) => a.rawValue > b.rawValue;
    public static bool operator >=(FInt a, FInt b) => a.rawValue >= b.rawValue;

    /// <summary>
    /// Scales the int up instead of truncating the FInt, so 1.5 == 1 is false and 1.5 &gt; 1 is
    /// true.
    /// </summary>
    public static bool operator ==(FInt a, int b) => a.rawValue == Raw(b);
    public static bool operator !=(FInt a, int b) => a.rawValue != Raw(b);
    public static bool operator <(FInt a, int b) => a.rawValue < Raw(b);
    public static bool operator <=(FInt a, int b) => a.rawValue <= Raw(b);
    public static bool operator >(FInt a, int b) => a.rawValue > Raw(b);
    public static bool operator >=(FInt a, int b) => a.rawValue >= Raw(b);

    public static bool operator ==(int a, FInt b) => Raw(a) == b.rawValue;
    public static bool operator !=(int a, FInt b) => Raw(a) != b.rawValue;
    public static bool operator <(int a, FInt b) => Raw(a) < b.rawValue;
    public static bool operator <=(int a, FInt b) => Raw(a) <= b.rawValue;
    public static bool operator >(int a, FInt b) => Raw(a) > b.rawValue;
    public static bool operator >=(int a, FInt b) => Raw(a) >= b.rawValue;

    public int CompareTo(FInt other) => rawValue > other.rawValue ? 1 : rawValue == other.rawValue ? 0 : -1;

    /// <summary>
    /// Null or an object of another type sorts before every FInt instead of throwing.
    /// </summary>
    int IComparable.CompareTo(object? obj) => obj is FInt f ? CompareTo(f) : 1;

    public bool Equals(FInt other) => rawValue == other.rawValue;

    public override bool Equals(object? obj) => obj is FInt f && f.rawValue == rawValue;

    public override int GetHashCode() => unchecked((int)rawValue ^ (int)(rawValue >> 32));

    /// <summary>Exact decimal value, invariant, without trailing zeros.</summary>
    public override string ToString()
    {
        bool negative = rawValue < 0;
        // Negating long.MinValue wraps to itself, and the cast to ulong then reads it as 2^63, the
        // correct magnitude.
        ulong magnitude = negative ? unchecked((ulong)-rawValue) : (ulong)rawValue;
        ulong whole = magnitude >> SHIFT_AMOUNT;
        ulong fraction = magnitude & (One - 1);
        var text = new StringBuilder(40);
        if (negative) text.Append('-');
        text.Append(whole.ToString(CultureInfo.InvariantCulture));
        // Padding to 18 digits keeps the leading zeros: raw 1 prints as 0.000003814697265625.
        if (fraction != 0)
        {
            // fraction / 2^18 == fraction * 5^18 / 10^18, which fits 64 bits since fraction < 2^18.
            string digits = (fraction * 3814697265625UL).ToString("D18", CultureInfo.InvariantCulture).TrimEnd('0');
            text.Append('.').Append(digits);
        }
        return text.ToString();
    }

    public string ToRoundedString(int places)
    {
        decimal value = (decimal)rawValue / One;
        // Ties move away from zero, so 0.125 at two places gives 0.13 and -0.125 gives -0.13.
        decimal rounded = Math.Round(value, Math.Clamp(places, 0, 28), MidpointRounding.AwayFromZero);
        return rounded.ToString("f" + places.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    public string ToBinaryString() => Convert.ToString(rawValue, 2).PadLeft(64, '0');

    /// <summary>
    /// Text that cannot be read gives zero without an exception; call TryParse where failure must
    /// be told apart from a real zero.
    /// </summary>
    public static FInt Parse(string strVal)
    {
        TryParse(strVal, out FInt parsed);
        return parsed;
    }

    public static bool TryParse(string? strVal, out FInt parsedVal)
    {
        // The text passes through a double, so the long digit strings ToString can produce may not
        // return to the same raw value. NumberStyles.Any also admits exponents and thousands
        // separators.
        if (strVal != null && double.TryParse(strVal, NumberStyles.Any, CultureInfo.InvariantCulture, out double value))
        {
            parsedVal = Create(value);
            return true;
        }
        parsedVal = ZeroF;
        return false;
    }

    /// <summary>Fast inverse square root estimate and one Newton step: a little below the true root.</summary>
    public static FInt Sqrt(FInt num)
    {
        FInt h = Create(0.5) * num;
        FInt k = Create(1.5);
        // Halving and negating the float's bit pattern roughly halves and negates its exponent,
        // which yields a first guess at 1/√num.
        int n = BitConverter.SingleToInt32Bits((float)num.ToDouble());
        int m = 0x5F3759DF - (n >> 1);
        FInt y = Create((double)BitConverter.Int32BitsToSingle(m));
        // The Newton step y * (1.5 - num/2 * y * y) refines that guess in fixed point. For 4 it
        // goes from about 0.483 to 0.499.
        FInt y1 = y * (k - (h * y) * y);
        // Multiplying 1/√num by num gives √num, about 1.997 for 4. It also makes the result 0 for
        // zero, whose huge first guess Create has clamped.
        return y1 * num;
    }
}

/// <summary>Stores an FInt as its raw 64-bit value, so a round trip is bit-exact.</summary>
public sealed class FIntJsonConverter : JsonConverter<FInt>
{
    public override FInt Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The token type is tested first because TryGetInt64 throws on a token that is not a
        // number. A fractional 1.5 is refused too: that value is stored as 393216.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out long raw)) return new FInt(raw);
        throw new JsonException("FInt expects its raw value as an integer");
    }

    public override void Write(Utf8JsonWriter writer, FInt value, JsonSerializerOptions options) =>
        writer.WriteNumberValue(value.RawValue);
}
