using System.Globalization;
using Gulvane.Rewards;

namespace Gulvane.Telemetry;

// The daily loops' events. No analytics service is connected, so the local stand-in writes each event to the log.
public partial class AnalyticsManager
{
    /// <summary>"daily_login": the calendar position claimed, the balances and the reward's text.</summary>
    public static void SendDailyLogin(string id, string reward) =>
        Log.Info(GetTag() + "Local stand-in: daily_login id=" + id + " soft=" + PlayerData.Cash.ToString(CultureInfo.InvariantCulture)
                 + " hard=" + PlayerData.PremiumCurrency.ToString(CultureInfo.InvariantCulture) + " reward=" + reward);

    /// <summary>"daily_task": the kind of task whose reward was collected.</summary>
    public static void SendDailyTask(DailyTaskType type) =>
        Log.Info(GetTag() + "Local stand-in: daily_task type=" + ((int)type).ToString(CultureInfo.InvariantCulture));
}
