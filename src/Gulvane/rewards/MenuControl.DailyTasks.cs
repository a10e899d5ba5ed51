using Gulvane.Rewards;

namespace Gulvane.UI.Menu;

public sealed partial class MenuControl
{
    public DailyTasksPane? dailyTasksPane;

    /// <summary>
    /// Once the results are left: the calendar when a claim is due (once a session), else the tasks when a reward
    /// waits there and the pane was never seen. Answers whether it opened one.
    /// </summary>
    public bool RedirectToDailyAfterResults()
    {
        if (DailyRewardsManager.Instance is { } calendar && HasPane(PaneType.DailyRewards) && calendar.ShouldRedirectToPane())
        {
            calendar.hasRedirectedThisSession = true;
            ShowPane(PaneType.DailyRewards);
            return true;
        }
        if (DailyTasksManager.Instance is { } tasks && HasPane(PaneType.DailyTasks) && tasks.ShouldRedirectToPane())
        {
            ShowPane(PaneType.DailyTasks);
            return true;
        }
        return false;
    }
}
