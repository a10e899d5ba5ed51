using System.Globalization;

namespace Gulvane.LiveOps;

// Remote values of boxes, fuel and the mechanic, with their built-in defaults.
public partial class RemoteConfig
{
    public const string LootboxDiscountPriceDefault = "60;50;40;30";
    private const int LootboxGuaranteedEpicDefault = 10;

    private static string RewardsString(string key, string fallback) => values.TryGetValue(key, out var value) ? value : fallback;

    /// <summary>
    /// The price of the box bought at this purchase index (index clamped to the list). A list with an entry that is
    /// not a whole number above or at 0 is replaced as a whole by the built-in one, logged.
    /// </summary>
    public static int LootboxDiscountPrice(int purchaseIndex)
    {
        var prices = ParsePrices(RewardsString("lootbox_discount_price", LootboxDiscountPriceDefault));
        if (prices is null)
        {
            Log.Warning(GetTag() + "\"lootbox_discount_price\" is not a list of whole prices; using " + LootboxDiscountPriceDefault);
            prices = ParsePrices(LootboxDiscountPriceDefault)!;
        }
        return prices[Math.Clamp(purchaseIndex, 0, prices.Length - 1)];
    }

    private static int[]? ParsePrices(string text)
    {
        if (text.Length == 0) return null;
        var items = text.Split(';');
        var prices = new int[items.Length];
        for (int i = 0; i < items.Length; i++)
            if (!int.TryParse(items[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out prices[i]) || prices[i] < 0)
                return null;
        return prices;
    }

    public static int LootboxGuaranteedEpic =>
        int.TryParse(RewardsString("lootbox_guaranteed_epic", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value : LootboxGuaranteedEpicDefault;

    /// <summary>
    /// Whether the unlimited-fuel product may be offered: "unlimited_fuel_switch" 0 (its default) on, any other number
    /// off. It sells the offer only; the player has unlimited fuel once it is bought.
    /// </summary>
    public static bool UnlimitedFuelEnabled => GetInt("unlimited_fuel_switch") == 0;

    /// <summary>The not-enough-premium offer of a missing-currency purchase instead of the plain popup.</summary>
    public static bool MissingCurrency => RewardsString("missing_currency_IAP", "0") == "1";
}
