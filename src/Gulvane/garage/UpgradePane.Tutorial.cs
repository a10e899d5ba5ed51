/*
 * Ties the pane to the upgrade tutorial by reporting what the player does and showing the pointer
 * for the current step. SetUpgrade calls RefreshTutorial at the end of a redraw, so the pointers
 * follow the shown category and stage. The step itself is kept by TutorialManager; the pane sends
 * events and reads the step back.
 */
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

// The upgrade tutorial's steps and pointers.
public sealed partial class UpgradePane
{
    /// <summary>
    /// Without a TutorialManager the event is dropped, so callers need no check of their own.
    /// </summary>
    private static void ReportTutorial(TutorialEvent e)
    {
        if (TutorialManager.Exists) TutorialManager.Instance.TutorialEventCompleted(e);
    }

    public void RefreshTutorial()
    {
        if (!TutorialManager.Exists) return;
        var step = TutorialManager.Instance.UpgradeStep;
        var items = MenuTutorialItems.instance;
        switch (step)
        {
            case UpgradeStep.NotStarted or UpgradeStep.NotStartedCompat or UpgradeStep.Started:
                // When the report moves the step, Refresh comes back here through SetUpgrade and
                // handles the new step.
                ReportTutorial(TutorialEvent.UpgradesEntered);
                // refresh once more only when the report moved the step; otherwise the pane would loop for ever
                if (TutorialManager.Instance.UpgradeStep != step) Refresh();
                else Log.Error(Tag + "the tutorial stayed at " + step + " on entering the pane");
                break;
            case UpgradeStep.Explained:
                ShowHint(items?.upgradeChange, true);
                break;
            case UpgradeStep.Changed:
                ShowHint(items?.upgradeChange, false);
                // The buy pointer needs the engine in view at a stage not yet owned, such as stage
                // 1 at level 0. Otherwise, in another category or at an owned stage, the engine
                // pointer shows instead.
                bool free = IsUpgradeFree() && playerCar is not null && playerCar.GetUpgradeLevel(UpgradeType.Engine) < currentUpgradeStage;
                ShowHint(items?.upgradeBuy, free);
                ShowHint(items?.upgradeEngine, !free);
                break;
            case UpgradeStep.Upgraded:
                ShowHint(items?.upgradeBuy, false);
                ShowHint(items?.upgradeChange, false);
                ShowHint(items?.upgradeEngine, false);
                ShowHint(items?.upgradeLeave, true);
                break;
            case UpgradeStep.Finished:
                break;
            default:
                Log.Error(Tag + "invalid upgrade tutorial step " + (int)step);
                break;
        }
    }

    /// <summary>
    /// A null hint, as when the menu has no tutorial items, is passed over.
    /// </summary>
    private static void ShowHint(GameObject? hint, bool show) => hint?.SetActive(show);

    private static void HideHints()
    {
        if (MenuTutorialItems.instance is not { } items) return;
        foreach (var hint in new[] { items.upgradeChange, items.upgradeBuy, items.upgradeEngine, items.upgradeLeave })
            hint?.SetActive(false);
    }

    /// <summary>The text id of the tutorial pointer showing, or null.</summary>
    public string? TutorialHintId =>
        MenuTutorialItems.instance is not { } items ? null
        : new[] { items.upgradeChange, items.upgradeBuy, items.upgradeEngine, items.upgradeLeave }
            .FirstOrDefault(h => h is { ActiveSelf: true })?.GetComponentInChildren<LocalizedTextLabel>()?.localizationId;
}
