using Gulvane.Rewards;

namespace Gulvane.UI.Menu;

public sealed partial class MenuControl
{
    // the daily room's panes, for the race road and the panes that lead to them
    public DailyPane? dailyPane;
    public DailyRewardsPane? dailyRewardsPane;

    /// <summary>A won daily race plays the busted stamp on the next show; the results pane asks for it when it exists.</summary>
    private void MarkDailyWonForAnimation()
    {
        if (!HasPane(PaneType.Results)) dailyPane?.SetForAnimation();
    }
}
