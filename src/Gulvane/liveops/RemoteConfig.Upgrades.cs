using System.Globalization;

namespace Gulvane.LiveOps;

// The upgrade pane's remote values: the extra socket's price, the removal costs of fitted sub-parts and the
// max-upgrade switch. Each is read on use, so a fetch takes effect at once.
public partial class RemoteConfig
{
    public const string ExtraSocketPriceKey = "extra_socket_price_controller";
    public const string SubpartRemovalCostKey = "subparts_removal_cost";
    public const string HardUpgradeConversionKey = "hard_upgrade_conversion";
    private const int ExtraSocketPriceDefault = 50;
    private const string HardUpgradeConversionDefault = "1;500;500;500;500;500";

    private static string UpgradesString(string key) => values.TryGetValue(key, out var value) ? value : "";

    /// <summary>Premium price of a category's extra sub-part socket (50 unless the remote value says otherwise).</summary>
    public static int ExtraSocketPrice =>
        int.TryParse(UpgradesString(ExtraSocketPriceKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) && price >= 0
            ? price : ExtraSocketPriceDefault;

    /// <summary>The max-upgrade window is offered when the first value of "hard_upgrade_conversion" is 1.</summary>
    public static bool IsMaxUpgradeAvailable
    {
        get
        {
            var cells = UpgradesString(HardUpgradeConversionKey).Split(';');
            if (cells.Length < 6) cells = HardUpgradeConversionDefault.Split(';');
            return cells[0].Trim() == "1";
        }
    }

    /// <summary>
    /// What removing a fitted sub-part of a rarity costs: from the remote list ("rarity|currency|cost" joined by ";")
    /// when it is at least 3 characters long, else from the balance table; none when neither has that rarity.
    /// </summary>
    public static SubpartsRemovalCost? GetSubpartRemovalCost(SubPartRarity rarity)
    {
        string remote = UpgradesString(SubpartRemovalCostKey);
        if (remote.Length >= 3)
        {
            foreach (var entry in remote.Split(';'))
            {
                var cells = entry.Split('|');
                if (cells.Length == 3 && Int(cells[0]) is int r && r == (int)rarity && Int(cells[1]) is int currency
                    && Enum.IsDefined((CurrencyType)currency) && Int(cells[2]) is int cost && cost >= 0)
                    return new SubpartsRemovalCost { rarity = rarity, currencyType = (CurrencyType)currency, cost = cost };
            }
        }
        return GameData.instance?.subpartsRemovalCosts.FirstOrDefault(c => c.rarity == rarity);
    }

    private static int? Int(string s) =>
        int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : null;
}
