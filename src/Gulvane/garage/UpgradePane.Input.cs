using Gulvane.Engine.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;

namespace Gulvane.Garage;

// The keys and the category and stage controls.
public sealed partial class UpgradePane
{
    /// <summary>
    /// Left and Right switch the category, as the swipe does, while the focus is nowhere, on a category button or on
    /// the part's arrows (the focus then follows to the new category's button); elsewhere they move the focus.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        if (!IsShown || IsTransitioning || MenuControl.InputBlocked || PopupManager.HasActivePopups() || playerCar is null
            || (subPartPicker?.IsActive() ?? false) || (subPartReplacePrompt?.IsActive() ?? false)
            || (MenuControl.instance?.subPartMarketWindow?.IsActive() ?? false) || (PopupManager.GetDeliveryPopup()?.IsActive() ?? false))
            return;
        bool left = Input.GetKeyDown(Key.Left), right = Input.GetKeyDown(Key.Right);
        if (left == right) return;
        var focused = UISystem.Focused;
        bool onRow = focused is null || focused == arrowLeft?.Button || focused == arrowRight?.Button
            || (buttonGroup?.buttons.Any(b => b.Button == focused) ?? false);
        if (!onRow) return;
        UISystem.TakeSidewaysKeys();
        if (left) PrevUpgradeAction();
        else NextUpgradeAction();
        if (focused is not null && focused != arrowLeft?.Button && focused != arrowRight?.Button
            && buttonGroup?.Get(currentUpgradeType) is { } button)
            UISystem.SetFocus(button.Button, true);
    }

    public void StageChanged(int change) => SetUpgrade(currentUpgradeType, Math.Clamp(currentUpgradeStage + change, 0, 5));

    public void PrevUpgradeAction() => CycleUpgrade(-1);
    public void NextUpgradeAction() => CycleUpgrade(1);

    public void CycleUpgrade(int delta)
    {
        ReportTutorial(TutorialEvent.UpgradeChanged);
        SetUpgrade(NextInOrder(currentUpgradeType, delta));
    }

    /// <summary>The category after <paramref name="type"/> in the pane's cycling order (wrapping).</summary>
    public static UpgradeType NextInOrder(UpgradeType type, int delta)
    {
        int index = Array.IndexOf(upgradeOrder, type);
        return upgradeOrder[((index + delta) % upgradeOrder.Length + upgradeOrder.Length) % upgradeOrder.Length];
    }
}
