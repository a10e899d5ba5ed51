/*
 * Defines the numbered kinds the data records share, and the text ids of upgrade names. Other code
 * casts, compares and does arithmetic on these numbers, so renumbering a member changes behaviour.
 */
namespace Gulvane.Data;

public enum CurrencyType { None = -1, Cash = 0, Premium = 1, Versus = 2, Key = 3 }

/// <summary>
/// UpgradeVals.IsCategory tests the range Engine to Gearbox, so the values must stay contiguous.
/// </summary>
public enum UpgradeType { Engine = 0, Turbo = 1, Intake = 2, Nitro = 3, Body = 4, Tires = 5, Gearbox = 6 }

public static class UpgradeTypes
{
    /// <summary>The text id of a category's name; a type that is no category reads as the engine.</summary>
    public static string NameId(UpgradeType type) => type switch
    {
        UpgradeType.Turbo => "upgrade_name_turbo",
        UpgradeType.Intake => "upgrade_name_intake",
        UpgradeType.Nitro => "upgrade_name_nitro",
        UpgradeType.Body => "upgrade_name_body",
        UpgradeType.Tires => "upgrade_name_tires",
        UpgradeType.Gearbox => "upgrade_name_gearbox",
        _ => "upgrade_name_engine",
    };
}

/// <summary>
/// SubPartGroup stores these as single decimal digits and compares them by size, so order matters.
/// </summary>
public enum SubPartRarity { All = -1, None = 0, Common = 1, Uncommon = 2, Rare = 3, Epic = 4, Legendary = 5, Elite = 6 }

public enum SubPartType { Random = -3, None = -2, All = -1, Locked = 0, Power = 1, Weight = 2, Grip = 3, Gearbox = 4, NitroPower = 5 }

public enum DriveType { RWD = 0, FWD = 1, AWD = 2 }

public enum RaceDifficulty { Easy = 0, Challenging = 1, Difficult = 2, Impossible = 3 }
