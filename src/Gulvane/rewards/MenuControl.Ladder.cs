using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.Rewards;
using Gulvane.UI.Popups;

namespace Gulvane.UI.Menu;

public sealed partial class MenuControl
{
    /// <summary>The ladder of rewarded videos' pane, when the menu has it.</summary>
    public DailyAdstravaganza? dailyAdstravaganza;

    /// <summary>Once a run: the first menu entry may open the ladder, and the last fuel may offer the daily race.</summary>
    private static bool firstMenuEntryDone, dailyInsteadOffered;

    private static readonly bool ladderStaticsRegistered = RegisterLadderState();

    private static bool RegisterLadderState()
    {
        StaticState.Register(() =>
        {
            firstMenuEntryDone = false;
            dailyInsteadOffered = false;
        });
        return true;
    }

    public void ShowAdstravaganza() => ShowPane(PaneType.Adstravaganza);

    /// <summary>
    /// Every menu entry reads the ladder (its first use in a run: the menu's badges need it). The run's first menu
    /// entry opens the ladder when a calendar claim is due (the calendar's own redirect rule), once a run; the
    /// calendar then counts its redirect as made.
    /// </summary>
    private void RedirectOnFirstMenuEntry()
    {
        if (HasPane(PaneType.Adstravaganza)) _ = AdstravaganzaController.Instance;
        if (firstMenuEntryDone) return;
        firstMenuEntryDone = true;
        if (!HasPane(PaneType.Adstravaganza) || DailyRewardsManager.Instance is not { } calendar || !calendar.ShouldRedirectToPane()) return;
        calendar.hasRedirectedThisSession = true;
        ShowPane(PaneType.Adstravaganza);
    }

    /// <summary>
    /// The last fuel about to go on another race while today's daily race is open: asked once a run whether to race
    /// the daily race instead. True when the question is up (the race waits for the answer).
    /// </summary>
    private bool OfferDailyInstead(RaceData raceData, CarParams carParams)
    {
        if (dailyInsteadOffered || raceData is DailyRaceData || raceData is TutorialRaceData
            || raceData.Variant is RaceVariant.Tutorial or RaceVariant.Minigame or RaceVariant.Debug or RaceVariant.Daily
            || PlayerData.UnlimitedFuel || PlayerData.Fuel != raceData.fuelCost || raceData.fuelCost <= 0
            || !DailyManager.HasInstance || !DailyManager.Instance.CanRace() || DailyManager.Instance.GetCurrentRace() is not { } daily
            || !PlayerData.CanSpendFuel(daily.fuelCost))
            return false;
        dailyInsteadOffered = true;
        var popup = PopupManager.GetCleanPopup();
        popup.Name = "DailyInsteadPopup";
        popup.Init();
        popup.SetLabel("daily_offer_title");
        popup.SetBody("daily_offer_body");
        popup.SetButtons(
            new PopupButtonParams(PopupButtonVariant.Grey, () => ProceedWithRace(raceData, carParams), true, "daily_offer_no"),
            new PopupButtonParams(PopupButtonVariant.Orange, () =>
            {
                Log.Info(Tag + "the last fuel goes on today's daily race instead");
                GoRace(daily);
            }, true, "daily_offer_race"));
        return true;
    }
}
