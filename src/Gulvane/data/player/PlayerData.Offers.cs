/*
 * Keeps the starter pack state, the retention calendar and the waiting times of the "you may need
 * this" offers. Most setters change a static value and call Save; the point counters and
 * SetIapRetDate leave saving to the caller. The offer times go straight into MainSave as text,
 * each holding the moment after which its offer may show again.
 */
namespace Gulvane.Data.Player;

// Offer state that travels with the player's save: the starting pack, the retention calendar and "you may need this".
public static partial class PlayerData
{
    public static string? StarterIapVar { get; private set; }
    public static string? StarterIapDecal { get; private set; }
    public static int StarterIapPoints { get; private set; }
    public static bool IsStarterIapBought { get; private set; }

    /// <summary>The retention calendar; setting it does not save (<see cref="SetIapRetStats"/> does).</summary>
    public static IapRetStat IapRetStats { get; set; } = new();

    public static void SetStarterIapVar(string setString)
    {
        StarterIapVar = setString;
        Save();
    }

    public static void SetStarterIapDecalVar(string decalNo)
    {
        StarterIapDecal = decalNo;
        Save();
    }

    public static void AddPointsToStarterIap(int points) => StarterIapPoints += points;

    public static void ResetStarterIapPoints() => StarterIapPoints = 0;

    public static void BoughtStarterIap()
    {
        IsStarterIapBought = true;
        Save();
    }

    public static void SetIapRetStats(IapRetStat stats)
    {
        IapRetStats = stats;
        Save();
    }

    /// <summary>
    /// Changes the current calendar in place, without saving it.
    /// </summary>
    public static void SetIapRetDate(long ticks) => IapRetStats.firstUseDateTicks = ticks;

    public static void SetIapRetReward(int day, RewardState state)
    {
        var rewards = IapRetStats.rewards;
        if (rewards == null)
        {
            // Only a bought calendar has a list; a day collected on any other would vanish unseen.
            Log.Warning(GetTag("IapRet") + "day " + day + " recorded on a calendar that was not bought; ignored");
            return;
        }
        // Appends without looking for the same day; GetIapRetState takes the first match, so a day
        // recorded twice keeps showing its earlier state.
        rewards.Add(new IapRetReward(day, state));
        Save();
    }

    public static RewardState GetIapRetState(int iapDay, int currentDay)
    {
        var stats = IapRetStats;
        // Until the calendar is bought or pending, each day reads as NORMAL, whatever the list
        // holds.
        if (stats == null || !stats.boughtOrPending) return RewardState.NORMAL;
        var entry = stats.rewards?.FirstOrDefault(r => r.day == iapDay);
        if (entry != null) return entry.rewardState;
        // Days without an entry are judged by position. With currentDay 3, day 2 is MISSED, day 3
        // is ACTIVE and day 4 is NORMAL.
        if (iapDay == currentDay) return RewardState.ACTIVE;
        return iapDay < currentDay ? RewardState.MISSED : RewardState.NORMAL;
    }

    public static void ResetIapRet()
    {
        IapRetStats = new IapRetStat();
        Save();
    }

    public static bool CanShowSubpartMayNeedThis() => CanShowAfter(NEED_THIS_SUBPART_TIME);

    public static bool CanShowBlueprintMayNeedThis() => CanShowAfter(NEED_THIS_BLUEPRINT_TIME);

    private static bool CanShowAfter(string key)
    {
        var save = MainSave;
        if (!save.HasValue(key)) return true;
        // Unreadable text becomes the minimum date, so a damaged record lets the offer show
        // instead of blocking it.
        var time = DateText.TryRead(save.GetString(key), out var stored) ? stored : DateTime.MinValue;
        return time < Clock.Now;
    }

    public static void SetSubpartMayNeedThisTime(bool bought) =>
        MainSave.SetString(NEED_THIS_SUBPART_TIME, DateText.Write(Clock.Now.AddDays(bought ? 3 : 4)));

    public static void SetBlueprintMayNeedThisTime() =>
        MainSave.SetString(NEED_THIS_BLUEPRINT_TIME, DateText.Write(Clock.Now.AddDays(15)));
}
