namespace Gulvane.Data;

public enum CurrencyType { None = -1, Cash = 0, Premium = 1, Versus = 2, Key = 3 }

public enum UpgradeType { Engine = 0, Turbo = 1, Intake = 2, Nitro = 3, Body = 4, Tires = 5, Gearbox = 6 }

public enum SubPartRarity { All = -1, None = 0, Common = 1, Uncommon = 2, Rare = 3, Epic = 4, Legendary = 5, Elite = 6 }

public enum SubPartType { Random = -3, None = -2, All = -1, Locked = 0, Power = 1, Weight = 2, Grip = 3, Gearbox = 4, NitroPower = 5 }

public enum DriveType { RWD = 0, FWD = 1, AWD = 2 }

public enum RaceDifficulty { Easy = 0, Challenging = 1, Difficult = 2, Impossible = 3 }
