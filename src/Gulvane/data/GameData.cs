using System.Numerics;

namespace Gulvane.Data;

/// <summary>
/// The balance model: here the tables that the garage and the player model read. The asset loading, the content
/// patch and the import fill the rest of the model with their own issue.
/// </summary>
public sealed partial class GameData
{
    public static GameData instance = new();

    public CarData[] cars = { new(), new() };
    public DecalData[] decals = { new() };
    public CarColorPreset[] carColors = { new(1, 1, 1, 1, 0.5f, 0.5f, 0.5f, 1) };
    public Vector4[] carDecalColors = { new(1, 1, 1, 1) };
    public SubPart[] subParts = Array.Empty<SubPart>();
    public RaceTier[] raceTiers = { new() };
    public PlayerLevelData[] levels = { new(200, 3, true), new(500, 3, true), new(800, 3, true) };
    public BlueprintData[]? blueprints;
    public StartingCurrencyData? startingCurrency;
    public MechanicData mechanic = new();

    public static string GetTag() => "[GameData] ";

    /// <summary>The entry at the level's position, clamped to the first and the last entry.</summary>
    public PlayerLevelData GetLevelData(int level) => levels[Math.Clamp(level, 0, levels.Length - 1)];
}

/// <summary>One player level: the experience that leaves it, its premium reward and whether it refills the fuel.</summary>
public sealed class PlayerLevelData
{
    public int xpToNextLevel;
    public int reward;
    public bool refillFuel;

    public PlayerLevelData() { }

    public PlayerLevelData(int xpToNextLevel, int reward, bool refillFuel)
    {
        this.xpToNextLevel = xpToNextLevel;
        this.reward = reward;
        this.refillFuel = refillFuel;
    }
}

/// <summary>Cash and premium currency of a new player.</summary>
public sealed class StartingCurrencyData
{
    public int cashAmount;
    public int premiumAmount;
}
