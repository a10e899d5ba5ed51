using System.Globalization;

namespace Gulvane.LiveOps;

// The weekly super offers' remote values: the set of each week of the month, the price-point thresholds and the
// switch that lets a bigger purchase start the window afresh at a higher price point.
public partial class RemoteConfig
{
    public const string SuperOffersKey = "super_offers_controller";
    public const string SuperOffersPriceKey = "super_offers_price_controller";
    public const string SuperOffersRefreshKey = "super_offer_controller_pricepoint_refresh";
    private const string SuperOffersDefault = "0;0;0;0;0";
    private const string SuperOffersPriceDefault = "0;1;18;32";

    /// <summary>The super-offer set of each week of the month, week 1 first; 0 is no offer that week.</summary>
    public static List<int> offerSetActiveByWeek => ParseSpecialOffer(GetString(SuperOffersKey));

    /// <summary>"super_offer_controller_pricepoint_refresh" above 0: a bigger purchase restarts the window's offers.</summary>
    public static bool SpecialOfferControllerPricepointRefresh => GetInt(SuperOffersRefreshKey) > 0;

    /// <summary>Every item as an integer, in order; a list of fewer than two items is the default's five zeros.</summary>
    public static List<int> ParseSpecialOffer(string text)
    {
        var items = SuperOfferItems(text, SuperOffersDefault);
        var list = new List<int>(items.Length);
        foreach (var item in items)
            list.Add(int.TryParse(item.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int set) ? set : 0);
        return list;
    }

    /// <summary>
    /// Item i, read as a number, becomes price point i of <paramref name="pricepoints"/>; points beyond the list, or
    /// an item that is not a number, keep their values.
    /// </summary>
    public static void ParseSpecialOfferPricePoints(string text, float[] pricepoints)
    {
        var items = SuperOfferItems(text, SuperOffersPriceDefault);
        for (int i = 0; i < items.Length && i < pricepoints.Length; i++)
            if (float.TryParse(items[i].Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out float value))
                pricepoints[i] = value;
    }

    /// <summary>The remote price-point list written into the table given.</summary>
    public static void ReadSpecialOffersPricepoints(float[] pricepoints) =>
        ParseSpecialOfferPricePoints(GetString(SuperOffersPriceKey), pricepoints);

    private static string[] SuperOfferItems(string text, string fallback)
    {
        var items = text.Split(';');
        return items.Length >= 2 ? items : fallback.Split(';');
    }
}
