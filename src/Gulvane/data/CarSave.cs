/*
 * Holds the saved form of an owned car and the two readers that produce it. PlayerCar stores a
 * version digit followed by the JSON of CarSave, and on loading it picks the reader by that digit:
 * 1 hands the whole text to LegacySaveParser, another digit hands the rest of the text to
 * FromJson. Both give a CarSave, so the car is filled from one shape whatever the version. They
 * report trouble differently: JSON that does not read gives null, while a damaged version-1 record
 * throws a FormatException, which PlayerCar.Load catches.
 */
namespace Gulvane.Data;

/// <summary>The owned car's version-2 record, written after the version digit as JSON.</summary>
public sealed class CarSave
{
    public int version = PlayerCar.SaveVersion;
    public string? id;
    public int currentColor;
    public int currentDecalColor;
    public int currentNeonColor;
    public bool neonsBought;
    public string? currentDecal;
    public List<string> ownedDecals = new();
    public string? currentPartGroup;
    public List<string> ownedPartGroups = new();
    /// <summary>
    /// Ticks of the car's arrival date; null when no delivery is recorded.
    /// </summary>
    public long? deliveryTicks;
    public string bestTimes = "";
    public List<Upgrade> upgrades = new();

    public sealed class Upgrade
    {
        public UpgradeType type;
        public int usedLevel;
        public int unlockedLevel;
        /// <summary>
        /// Ticks of the stage's arrival date. 0 means nothing is on its way, and
        /// CarUpgradeStatus.Load takes a date only from values above 0.
        /// </summary>
        public long deliveryTicks;
        public SubPartRarity[] subPartRarities = Array.Empty<SubPartRarity>();
    }

    public string ToJson() => JsonUtils.ToJson(this);

    /// <summary>The record, or none when the text does not read as one.</summary>
    public static CarSave? FromJson(string? text)
    {
        if (!JsonUtils.TryParse(text, out CarSave? save) || save == null) return null;
        // Absent lists read as empty ones, so a sparse record cannot break the car later.
        save.ownedDecals ??= new List<string>();
        save.ownedPartGroups ??= new List<string>();
        save.upgrades ??= new List<Upgrade>();
        save.bestTimes ??= "";
        // Null entries must go before the loop below, which reads a member of every entry.
        save.upgrades.RemoveAll(upgrade => upgrade == null);
        foreach (var upgrade in save.upgrades) upgrade.subPartRarities ??= Array.Empty<SubPartRarity>();
        save.ownedDecals.RemoveAll(id => id == null);
        save.ownedPartGroups.RemoveAll(id => id == null);
        return save;
    }
}

/// <summary>Reads the older version-1 car record: twelve fields joined by ";".</summary>
public static class LegacySaveParser
{
    public const string SaveSeparator = ";";
    public const string UpgradeSaveSeparator = ",";
    public const string UpgradeSecSaveSeparator = ".";
    private const int FieldCount = 12;

    /// <summary>The record in version-2 form; none for an empty text. A damaged record is a format error.</summary>
    public static CarSave? ParseCarSave(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var fields = text.Split(SaveSeparator);
        // Too few fields are refused, while fields past the twelfth are ignored. Fields 0 and 2
        // count towards the length but their content is not read.
        if (fields.Length < FieldCount)
            throw new FormatException($"version-1 car record with {fields.Length} fields instead of {FieldCount}");
        long carTicks = ParseLong(fields[5], "delivery ticks");
        // There is no neon data in this form, so neon colour and ownership keep their defaults, 0
        // and false. Delivery ticks of 0 become null, the version-2 way to say no delivery.
        return new CarSave
        {
            id = fields[1],
            currentColor = ParseInt(fields[3], "colour"),
            upgrades = GetUpgradeStatuses(fields[4]),
            deliveryTicks = carTicks == 0 ? null : carTicks,
            currentDecal = fields[6],
            ownedDecals = SplitList(fields[7]),
            currentDecalColor = ParseInt(fields[8], "decal colour"),
            ownedPartGroups = SplitList(fields[9]),
            currentPartGroup = fields[10],
            bestTimes = fields[11],
        };
    }

    /// <summary>Field 4: category numbers alternating with "owned.fitted.ticks".</summary>
    public static List<CarSave.Upgrade> GetUpgradeStatuses(string? text)
    {
        var result = new List<CarSave.Upgrade>();
        if (string.IsNullOrEmpty(text)) return result;
        var pieces = text.Split(UpgradeSaveSeparator);
        if (pieces.Length % 2 != 0) throw new FormatException("version-1 upgrade states with an odd number of pieces");
        // "3,2.1.0,5,4.4.0" splits into four pieces and gives two entries: category 3 with stage 2
        // owned and 1 fitted, and category 5 with 4 and 4. The category number is cast unchecked;
        // PlayerCar.LoadFromString skips one it has no status for.
        for (int i = 0; i < pieces.Length; i += 2)
        {
            var state = pieces[i + 1].Split(UpgradeSecSaveSeparator);
            if (state.Length < 3) throw new FormatException("version-1 upgrade state '" + pieces[i + 1] + "'");
            result.Add(new CarSave.Upgrade
            {
                type = (UpgradeType)ParseInt(pieces[i], "category"),
                unlockedLevel = ParseInt(state[0], "owned stage"),
                usedLevel = ParseInt(state[1], "fitted stage"),
                deliveryTicks = ParseLong(state[2], "upgrade delivery ticks"),
            });
        }
        return result;
    }

    /// <summary>
    /// Splitting an empty text would give one empty string, which would then count as an owned id,
    /// so it is handled apart.
    /// </summary>
    private static List<string> SplitList(string text) =>
        text.Length == 0 ? new List<string>() : text.Split(UpgradeSaveSeparator).ToList();

    /// <summary>
    /// Turns an unreadable number into a FormatException, the type PlayerCar.Load catches to fall
    /// back to a fresh car.
    /// </summary>
    private static int ParseInt(string text, string what) =>
        Helper.ParseNullableInt(text) ?? throw new FormatException($"version-1 {what} '{text}' is not a number");

    private static long ParseLong(string text, string what) =>
        long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long value)
            ? value
            : throw new FormatException($"version-1 {what} '{text}' is not a number");
}
