/*
 * Computes sines, interpolation and clamping in fixed point. Sin folds an angle into the first
 * quarter turn, reads neighbouring entries of sinLookupTable and blends them through Lerp, which
 * limits its progress with Clamp01. The static fields initialise from top to bottom, so the table
 * and PI must stay above the fields derived from them.
 */
namespace Gulvane.Core;

/// <summary>Sine from a half-degree table, interpolation and clamping, all in FInt so races stay bit-exact.</summary>
public static class MathFInt
{
    // Raw values of sin(i * 0.5 degrees), i = 0..180, rounded half to even.
    internal static readonly int[] sinLookupTable =
    {
        0, 2288, 4575, 6862, 9149, 11435, 13720, 16004, 18286, 20568,
        22847, 25125, 27402, 29676, 31947, 34217, 36483, 38747, 41008, 43266,
        45521, 47772, 50019, 52263, 54503, 56738, 58970, 61196, 63418, 65636,
        67848, 70055, 72257, 74453, 76643, 78828, 81007, 83180, 85346, 87505,
        89659, 91805, 93944, 96076, 98201, 100318, 102428, 104530, 106624, 108709,
        110787, 112856, 114916, 116968, 119011, 121045, 123069, 125084, 127090, 129086,
        131072, 133048, 135014, 136970, 138915, 140850, 142774, 144687, 146589, 148480,
        150360, 152228, 154084, 155929, 157762, 159583, 161392, 163188, 164973, 166744,
        168503, 170249, 171982, 173702, 175409, 177102, 178782, 180448, 182101, 183739,
        185364, 186974, 188571, 190153, 191720, 193273, 194811, 196334, 197843, 199336,
        200814, 202277, 203724, 205156, 206572, 207973, 209358, 210726, 212079, 213415,
        214736, 216040, 217327, 218598, 219852, 221090, 222311, 223515, 224701, 225871,
        227023, 228159, 229276, 230377, 231459, 232525, 233572, 234602, 235613, 236607,
        237583, 238541, 239480, 240402, 241305, 242189, 243056, 243903, 244733, 245543,
        246335, 247108, 247862, 248597, 249314, 250011, 250690, 251349, 251989, 252610,
        253212, 253794, 254357, 254901, 255425, 255930, 256416, 256881, 257328, 257754,
        258161, 258549, 258917, 259265, 259593, 259901, 260190, 260459, 260708, 260937,
        261146, 261336, 261505, 261655, 261785, 261894, 261984, 262054, 262104, 262134,
        262144
    };

    public static readonly FInt PI = FInt.FromRaw(823550);
    public static readonly FInt degreesInCircle = (FInt)360;
    public static readonly FInt degreesInCircleQuarter = (FInt)90;
    public static readonly FInt sinlookupTableMaxIndex = (FInt)(sinLookupTable.Length - 1);
    /// <summary>
    /// The division leaves about 4575 raw units (1647100 / 360), so roughly four digits survive and
    /// the error grows with the angle multiplied.
    /// </summary>
    public static readonly FInt Deg2Rad = (PI * 2) / 360;
    public static readonly FInt Rad2Deg = 360 / (PI * 2);

    public static FInt Sin(FInt deg)
    {
        bool negative = deg < FInt.ZeroF;
        // Sine is odd, so the magnitude is looked up and the sign restored later; this also keeps
        // the remainder and the quadrant from going negative.
        if (negative) deg = deg.Inverse;
        FInt r = deg % degreesInCircle;
        int quadrant = (r / degreesInCircleQuarter).IntValue;
        FInt t = (r % degreesInCircleQuarter) / degreesInCircleQuarter;
        // The second and fourth quarters read the table backwards: 135 gives quadrant 1, t = 1 -
        // 0.5, p = 90 and raw 185364, about 0.7071.
        if (quadrant == 1 || quadrant == 3) t = FInt.OneF - t;
        FInt p = t * sinlookupTableMaxIndex;
        int i = p.IntValue;
        FInt f = p - i;
        FInt s = FInt.FromRaw(sinLookupTable[i]);
        // At 90 degrees the mirrored t is 1 and i is 180, the last entry, which has no neighbour
        // to blend with.
        if (i < sinLookupTable.Length - 1 && f > FInt.ZeroF) s = Lerp(s, FInt.FromRaw(sinLookupTable[i + 1]), f);
        if (negative) s = s.Inverse;
        // Two flips cancel: -270 reads 1 from the table and ends as 1.
        if (quadrant == 2 || quadrant == 3) s = s.Inverse;
        return s;
    }

    public static FInt Lerp(FInt from, FInt to, FInt progress)
    {
        progress = Clamp01(progress);
        return from + (to - from) * progress;
    }

    /// <summary>
    /// Unclamped, unlike Lerp: between 10 and 20, a val of 25 gives 1.5. The ends must differ,
    /// since their distance is the divisor.
    /// </summary>
    public static FInt ILerp(FInt val, FInt from, FInt to) => (val - from) / (to - from);

    public static FInt ClampedILerp(FInt val, FInt min, FInt max) => (Clamp(val, min, max) - min) / (max - min);

    public static FInt Clamp(FInt val, FInt min, FInt max) => val < min ? min : val > max ? max : val;

    public static FInt Clamp(FInt val, int min, int max) => Clamp(val, (FInt)min, (FInt)max);

    public static FInt Clamp01(FInt val) => Clamp(val, FInt.ZeroF, FInt.OneF);

    /// <summary>Development helper: the table computed from the formula, ten values a line.</summary>
    public static string GenerateSinLookupTable()
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < sinLookupTable.Length; i++)
        {
            // The divisor 180.0 is the index of the last entry, so a table of another length needs
            // it changed too.
            double radians = (i / 180.0) * 90 * 0.01745329238474369;
            long raw = (long)Math.Round(Math.Sin(radians) * FInt.One, MidpointRounding.ToEven);
            if (i > 0) text.Append(i % 10 == 0 ? ",\n" : ", ");
            text.Append(raw.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
