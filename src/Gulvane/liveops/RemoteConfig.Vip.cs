namespace Gulvane.LiveOps;

// The five tutorial and first-race switches of "subscription_controller" (items 4 to 8). The menu's post-race VIP
// check reads items 3 and 9 only (RemoteConfig.Lists.cs; see docs/vip.md): these are parsed and not read.
public partial class RemoteConfig
{
    private const string SubscriptionKey = "subscription_controller";

    private static bool SubscriptionItem(int index) => Items(SubscriptionKey, 9, SubscriptionDefault)[index] == 1;

    public static bool SubscriptionEnabledOnFirstTutorialRace => SubscriptionItem(3);
    public static bool SubscriptionEnabledOnSecondTutorialRace => SubscriptionItem(4);
    public static bool SubscriptionEnabledOnFirstStreetRace => SubscriptionItem(5);
    public static bool SubscriptionEnabledOnFirstLadderrace => SubscriptionItem(6);
    public static bool SubscriptionEnabledOnFirstBossRace => SubscriptionItem(7);
}
