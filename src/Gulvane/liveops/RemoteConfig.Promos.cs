using System.Globalization;

namespace Gulvane.LiveOps;

// The promotions' remote values: whether the starting offer may show again, where the tutorial's first starter
// pack is placed and the two monster-truck switches.
public partial class RemoteConfig
{
    private const string MonsterTruckDefault = "1;1";

    private static int lastStartingOfferPackNo = -1, lastStartingOfferMilestoneVar = -1;
    private static bool canShowStartingOffer;

    private static readonly bool promoResetRegistered = RegisterPromoReset();

    private static bool RegisterPromoReset()
    {
        StaticState.Register(() =>
        {
            lastStartingOfferPackNo = lastStartingOfferMilestoneVar = -1;
            canShowStartingOffer = false;
            StartedPackThisSession = false;
        });
        return true;
    }

    /// <summary>Set once the main pane started the tutorial's starter pack in this run; not remote.</summary>
    public static bool StartedPackThisSession { get; set; }

    public static int LastStartingOfferPackNo => lastStartingOfferPackNo;
    public static int LastStartingOfferMilestoneVar => lastStartingOfferMilestoneVar;
    /// <summary>The starting offer may be shown: worked out by <see cref="CheckStartingOffer"/> at each menu start.</summary>
    public static bool CanShowStartingOffer => canShowStartingOffer;

    /// <summary>Where the tutorial shows its first starter pack ("first_starter_pack_placement"; 0: nowhere).</summary>
    public static int StarterPackVariant =>
        int.TryParse(GetString("first_starter_pack_placement"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    /// <summary>"monster_truck_controller" item 1: the single-truck offer may show.</summary>
    public static bool SingleMonsterOffer => MonsterPair().Single == 1;
    /// <summary>"monster_truck_controller" item 2: the all-trucks offer may show.</summary>
    public static bool MultipleMonstersOffer => MonsterPair().Multi == 1;

    /// <summary>Compares the current starting-offer setting with the one stored when the offer last showed.</summary>
    public static void CheckStartingOffer()
    {
        _ = promoResetRegistered;
        lastStartingOfferPackNo = -1;
        lastStartingOfferMilestoneVar = -1;
        string? stored = PlayerData.StarterIapVar;
        if (!string.IsNullOrEmpty(stored) && stored.Contains(';'))
        {
            var items = stored.Split(';');
            if (items.Length >= 2)
            {
                lastStartingOfferPackNo = ToInt(items[0]);
                lastStartingOfferMilestoneVar = ToInt(items[1]);
            }
        }
        canShowStartingOffer = StartingOfferPackNo != lastStartingOfferPackNo && StartingOfferMilestoneVar > lastStartingOfferMilestoneVar;
    }

    private static int ToInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    // at least two items, else the default as a whole
    private static (int Single, int Multi) MonsterPair()
    {
        string text = GetString("monster_truck_controller");
        if (text.Length == 0) text = MonsterTruckDefault;
        var items = text.Split(';');
        if (!text.Contains(';') || items.Length < 2) items = MonsterTruckDefault.Split(';');
        return (ToInt(items[0]), ToInt(items[1]));
    }
}
