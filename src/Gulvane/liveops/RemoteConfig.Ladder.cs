using System.Globalization;

namespace Gulvane.LiveOps;

// Remote values of the ladder of rewarded videos, with their built-in defaults.
public partial class RemoteConfig
{
    public const string FreeRewardsTimerKey = "free_rewards_timer";
    public const int FreeRewardsTimerDefault = 12;

    /// <summary>Hours between ladder days; a value that is not a whole number of hours above 0 reads as the default, logged.</summary>
    public static int FreeRewardsTimer
    {
        get
        {
            if (!values.TryGetValue(FreeRewardsTimerKey, out var text)) return FreeRewardsTimerDefault;
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int hours) && hours > 0 && hours <= 24 * 365)
                return hours;
            Log.Warning(GetTag() + "\"" + FreeRewardsTimerKey + "\" is not a whole number of hours above 0 (\"" + text + "\"); using "
                        + FreeRewardsTimerDefault.ToString(CultureInfo.InvariantCulture));
            return FreeRewardsTimerDefault;
        }
    }
}
