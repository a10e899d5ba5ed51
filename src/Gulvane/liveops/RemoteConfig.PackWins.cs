using System.Globalization;

namespace Gulvane.LiveOps;

// The offer windows' remote values: the max upgrade's conversion divisors of tiers 1 to 5.
public partial class RemoteConfig
{
    /// <summary>
    /// Cash per premium of the max upgrade for tiers 1 to 5: items 2 to 6 of "hard_upgrade_conversion" (its default
    /// when the value has fewer than six items). An item that is no number reads as 0: the cash then adds nothing.
    /// </summary>
    public static int[] UpgradeIapDiscountValues
    {
        get
        {
            var cells = UpgradesString(HardUpgradeConversionKey).Split(';');
            if (cells.Length < 6) cells = HardUpgradeConversionDefault.Split(';');
            var divisors = new int[5];
            for (int i = 0; i < 5; i++)
                divisors[i] = int.TryParse(cells[i + 1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int d) && d >= 0 ? d : 0;
            return divisors;
        }
    }
}
