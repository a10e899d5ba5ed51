using System.Globalization;
using Gulvane.Racing.Career;

namespace Gulvane.Telemetry;

// The events of the gift codes and the earning walls, logged here until the analytics service exists.
public partial class AnalyticsManager
{
    /// <summary>The "code_redeem" event: the code, the cash and premium balances and the highest unlocked tier.</summary>
    public static void SendRedeemCode(string code)
    {
        // The code itself stays out of the local log: it is what a player types to be paid.
        int tier = RaceManager.HasInstance() ? RaceManager.Instance.UnlockedTier : 1;
        Log.Info(GetTag() + "code_redeem (cash " + PlayerData.Cash.ToString(CultureInfo.InvariantCulture)
                 + ", premium " + PlayerData.PremiumCurrency.ToString(CultureInfo.InvariantCulture)
                 + ", tier " + tier.ToString(CultureInfo.InvariantCulture) + ")");
        if (!Initialized || code.Length == 0) return;
    }
}
