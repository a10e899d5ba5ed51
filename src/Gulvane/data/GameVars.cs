using System.Diagnostics.CodeAnalysis;

namespace Gulvane.Data;

/// <summary>Tuning values fixed in the game rather than read from the balance data.</summary>
public static class GameVars
{
    public static bool revPowerCompressionEnabled;
    public static PowerCompressionVals revPowerCompression;
    public static int[] enabledHints;
    /// <summary>Per tier (index tier - 1): added to the engine-speed fraction at which the shift indicator draws its zones.</summary>
    public static float[] shiftOffsets;
    public static TutorialData tutorialData;
    public static bool xmasEnabled;

    static GameVars()
    {
        SetDefaults();
        StaticState.Register(SetDefaults);
    }

    [MemberNotNull(nameof(revPowerCompression), nameof(enabledHints), nameof(shiftOffsets), nameof(tutorialData))]
    private static void SetDefaults()
    {
        revPowerCompressionEnabled = true;
        revPowerCompression = new(450, 1300, 1300);
        revPowerCompression.Refresh();
        enabledHints = BuildHints();
        shiftOffsets = [-0.009f, -0.009f, -0.01f, -0.012f, -0.015f];
        tutorialData = new();
        xmasEnabled = false;
    }

    // Hints 14 and 16 were withdrawn.
    private static int[] BuildHints() =>
        Enumerable.Range(1, 13).Append(15).Concat(Enumerable.Range(17, 21)).ToArray();

    /// <summary>The shift indicator's offset for a car tier, the nearest tier's for tiers outside 1 to 5.</summary>
    public static float GetShiftOffset(int tier) => shiftOffsets[Math.Clamp(tier - 1, 0, shiftOffsets.Length - 1)];
}

/// <summary>Tutorial retry limits and how long the too-fast notice stays.</summary>
public sealed class TutorialData
{
    public int maxPerfectRetries = 1;
    public int maxStreetRaceRetries = 1;
    public float changedTooFastDuration = 4f;
}

/// <summary>Ids of the character pictures shown by popups, the tutorial and the tier ranking.</summary>
public static class GameConstants
{
    public const string CharMechanic = "mechanic";
    public const string CharAgent = "agent";
    public const string CharSeller = "seller";
    public const string CharDeliveryBoy = "delivery_boy";
    public const string CharInfluenceGuy = "rivalrace_1";
    public const string CharTier1Boss = "boss_1_docks";
    public const string CharTier2Boss = "boss_2_brooklyn";
    public const string CharTier3Boss = "boss_3_bridgezone";
    public const string CharTier4Boss = "boss_4_chinatown";
    public const string CharTier5Boss = "boss_5_vegas";
}
