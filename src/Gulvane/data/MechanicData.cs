namespace Gulvane.Data;

/// <summary>The mechanic's prices and the power boost of a boosted car.</summary>
public sealed class MechanicData
{
    public MechanicHelpData[] boosts = Array.Empty<MechanicHelpData>();
    public int fullRefillCost = 6;
    public int helpPowerMultiplierPercent = 105;
    public int fuelPerVidAd = 1;

    /// <summary>The balance model's mechanic, or the built-in one before the model is loaded.</summary>
    public static MechanicData Current => GameData.instance?.mechanic ?? BuiltIn;

    private static readonly MechanicData BuiltIn = new();
}

/// <summary>One mechanic boost: its premium cost and how many races it lasts.</summary>
public sealed class MechanicHelpData
{
    public int premiumCost;
    public int raceCount;

    public MechanicHelpData() { }

    public MechanicHelpData(int premiumCost, int raceCount)
    {
        this.premiumCost = premiumCost;
        this.raceCount = raceCount;
    }
}
