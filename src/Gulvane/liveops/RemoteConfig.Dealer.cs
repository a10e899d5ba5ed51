/*
 * Serves the remote values for boss cars, delivery skips and the starting offer, each with a
 * built-in default. The two boss switches are looked up on each read through DealerInt. The list
 * values are kept split in static fields: each property hands its field to SkipParsed, which runs
 * ParseFetchedValues first if a parse is still due, and ParseDealerValues fills the fields.
 * ResetDealerValues marks them unparsed, so the next read parses again. A list with too few items
 * is replaced whole by its default.
 */
using System.Globalization;

namespace Gulvane.LiveOps;

// The dealer's and the deliveries' remote values: the boss-car switches and the two delivery-skip lists.
public partial class RemoteConfig
{
    /// <summary>
    /// The items are switch, premium step, minutes and ad seconds. This list is on and gives 1 /
    /// 15, about 0.067 premium per minute; the car list below gives 1 / 5 = 0.2.
    /// </summary>
    private const string AdSkipPartsDefault = "1;1;15;300";
    private const string AdSkipCarsDefault = "1;1;5;300";
    private const string StarterPackModeDefault = "1;3;1";

    private static readonly (string Key, string Value)[] DealerDefaults =
    [
        ("boss_dealer_enabled", "0"),
        ("boss_dealer_prices", "0"),
        ("ad_skip_parts", AdSkipPartsDefault),
        ("ad_skip_cars", AdSkipCarsDefault),
        ("starter_pack_mode", StarterPackModeDefault),
    ];

    private static bool skipListsParsed;
    private static bool isAdSkipAvailable, isCarWaitAdSkip;
    private static int minutesPerHardCount, hardConversionUnit, adSecondsSkipPart;
    private static int timeToHardConversionInCarWaitSkip, adSecondsSkipCar;
    private static float partsHardConversionDivider, carsTimeToHardCoef, carsHardConversionDivider;
    private static int startingOfferPackNo, startingOfferMilestoneVar;
    private static bool isStartingOfferRepeatOn;

    private static void ResetDealerValues()
    {
        // Clearing this flag is what forces the new parse; without it the zeros below would be
        // returned as real values.
        skipListsParsed = false;
        isAdSkipAvailable = isCarWaitAdSkip = isStartingOfferRepeatOn = false;
        minutesPerHardCount = hardConversionUnit = adSecondsSkipPart = 0;
        timeToHardConversionInCarWaitSkip = adSecondsSkipCar = 0;
        partsHardConversionDivider = carsTimeToHardCoef = carsHardConversionDivider = 0;
        startingOfferPackNo = startingOfferMilestoneVar = 0;
    }

    private static string DealerString(string key)
    {
        // A fetched value wins even when it is empty; the defaults serve keys that were not
        // fetched.
        if (values.TryGetValue(key, out var value)) return value;
        foreach (var (k, v) in DealerDefaults)
            if (k == key) return v;
        return "";
    }

    /// <summary>The dealer lists the boss cars under a filter of their own.</summary>
    public static bool BossCarEnabled => DealerInt("boss_dealer_enabled") == 1;
    /// <summary>The dealer sells the boss cars' high-price store variants.</summary>
    public static bool BossCarHighPriceEnabled => DealerInt("boss_dealer_prices") == 1;

    public static bool IsAdSkipAvailable => SkipParsed(ref isAdSkipAvailable);
    public static int MinutesPerHardCount => SkipParsed(ref minutesPerHardCount);
    public static int HardConversionUnit => SkipParsed(ref hardConversionUnit);
    /// <summary>Premium per minute of an upgrade delivery.</summary>
    public static float PartsHardConversionDivider => SkipParsed(ref partsHardConversionDivider);
    public static int AdSecondsSkipPart => SkipParsed(ref adSecondsSkipPart);
    public static bool IsCarWaitAdSkip => SkipParsed(ref isCarWaitAdSkip);
    public static float CarsTimeToHardCoef => SkipParsed(ref carsTimeToHardCoef);
    public static int TimeToHardConversionInCarWaitSkip => SkipParsed(ref timeToHardConversionInCarWaitSkip);
    /// <summary>Premium per minute of a car delivery.</summary>
    public static float CarsHardConversionDivider => SkipParsed(ref carsHardConversionDivider);
    public static int AdSecondsSkipCar => SkipParsed(ref adSecondsSkipCar);
    public static int StartingOfferPackNo => SkipParsed(ref startingOfferPackNo);
    /// <summary>At which point of play the starting offer shows; 3 is right after the tutorial's first car.</summary>
    public static int StartingOfferMilestoneVar => SkipParsed(ref startingOfferMilestoneVar);
    public static bool IsStartingOfferRepeatOn => SkipParsed(ref isStartingOfferRepeatOn);

    /// <summary>
    /// Text that is no int, such as "true" or an empty string, reads as 0, which leaves a boss
    /// switch off.
    /// </summary>
    private static int DealerInt(string key) =>
        int.TryParse(DealerString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    /// <summary>
    /// The ref is needed because the parse happens inside: a value passed by copy would be the one
    /// from before the parse.
    /// </summary>
    private static T SkipParsed<T>(ref T value)
    {
        if (!skipListsParsed || !listsParsed) ParseFetchedValues();
        return value;
    }

    private static void ParseDealerValues()
    {
        // SkipParsed depends on ParseFetchedValues reaching this line; while the flag is false,
        // each read of a list property starts another parse.
        skipListsParsed = true;
        ParseStartingOffer();
        ParseAdSkipParts();
        ParseAdSkipCars();
    }

    private static void ParseStartingOffer()
    {
        // "1;3;1" gives pack 1, milestone 3 and repeat on; a third item of 2 would leave repeat
        // off.
        var items = DealerItems("starter_pack_mode", 3, StarterPackModeDefault);
        startingOfferPackNo = IntOr(items[0], 0);
        startingOfferMilestoneVar = IntOr(items[1], 0);
        isStartingOfferRepeatOn = IntOr(items[2], 0) == 1;
    }

    private static void ParseAdSkipParts()
    {
        var (on, unit, minutes, seconds) = AdSkip("ad_skip_parts", AdSkipPartsDefault);
        isAdSkipAvailable = on;
        hardConversionUnit = unit;
        minutesPerHardCount = minutes;
        adSecondsSkipPart = seconds;
        // The cast keeps the fraction, since 1 / 15 in whole numbers is 0. AdSkip has already
        // ruled out zero minutes.
        partsHardConversionDivider = (float)unit / minutes;
    }

    private static void ParseAdSkipCars()
    {
        var (on, unit, minutes, seconds) = AdSkip("ad_skip_cars", AdSkipCarsDefault);
        isCarWaitAdSkip = on;
        carsTimeToHardCoef = unit;
        timeToHardConversionInCarWaitSkip = minutes;
        adSecondsSkipCar = seconds;
        carsHardConversionDivider = carsTimeToHardCoef / minutes;
    }

    // Item 2 must be a number; only a whole one counts as the premium step (at least 1). A zero minute count would
    // make the price infinite: it is refused like a malformed list.
    private static (bool On, int Unit, int Minutes, int Seconds) AdSkip(string key, string fallback)
    {
        var items = DealerItems(key, 4, fallback);
        // One bad item rejects the list as a whole, so remote and default items are never mixed in
        // one result.
        if (!int.TryParse(items[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int on)
            || !double.TryParse(items[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double step)
            || !int.TryParse(items[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int minutes) || minutes <= 0
            || !int.TryParse(items[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seconds))
        {
            Log.Warning(GetTag() + "\"" + key + "\" is not a list of 4 numbers with minutes above 0; using " + fallback);
            items = fallback.Split(';');
            // These parses throw on bad text, so the built-in fallback itself has to hold four
            // valid numbers.
            on = int.Parse(items[0], CultureInfo.InvariantCulture);
            step = double.Parse(items[1], CultureInfo.InvariantCulture);
            minutes = int.Parse(items[2], CultureInfo.InvariantCulture);
            seconds = int.Parse(items[3], CultureInfo.InvariantCulture);
        }
        // A step of 3 stays 3, while 2.5, 0 and -4 become 1. The upper bound is tested before the
        // cast, which keeps numbers too large for an int away from it.
        int unit = step == Math.Floor(step) && step <= int.MaxValue ? Math.Max(1, (int)step) : 1;
        return (on == 1, unit, minutes, seconds);
    }

    private static string[] DealerItems(string key, int minCount, string fallback)
    {
        var text = DealerString(key);
        var items = text.Split(';');
        // Counts the items without checking their content: "1;1;15" has 3 of 4 and gives way to
        // the fallback, while items past the count are kept and go unread.
        if (!text.Contains(';') || items.Length < minCount) items = fallback.Split(';');
        return items;
    }
}
