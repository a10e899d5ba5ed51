using System.Globalization;
using Gulvane.Racing.Career;
using Gulvane.UI.Menu;

namespace Gulvane.RaceSelection;

/// <summary>The bar's buttons: the race button, the street ranks and the (not yet built) ranking windows.</summary>
public sealed partial class RaceInfoBar
{
    /// <summary>The race button: the map pane's race action, else the menu's race start for the shown race.</summary>
    public void RaceAction()
    {
        if (Control is { } map) { map.RaceAction(); return; }
        if (CurrentRace != null) MenuControl.instance?.GoRace(CurrentRace);
    }

    /// <summary>The street rank chosen on the bar: the tier's zone group races that rank from now on.</summary>
    public void ZoneRankChosen(int rank)
    {
        if (!RaceManager.HasInstance() || RaceManager.Instance.TierCount == 0) return;
        var zone = RaceManager.Instance.GetTierData(currentTier).zoneRaceGroup;
        zone.currentRank = (ZoneRank)Math.Clamp(rank, 0, 2);
        LoadRace(zone);
    }

    public void ShowRankWindowAction() => ShowRanking(false);

    public void ShowRankWindowMultiplayerAction() => ShowRanking(true);

    // The tier ranking windows come with multiplayer; their buttons stay hidden, so this only says why nothing opens.
    private void ShowRanking(bool multiplayer) =>
        Log.Info(Tag + "the " + (multiplayer ? "multiplayer " : "") + "ranking window of tier " + currentTier.ToString(CultureInfo.InvariantCulture) + " is not built yet");

    public void ShowRequirementDisplay() { }

    public void HideRequirementDisplay() { }
}
