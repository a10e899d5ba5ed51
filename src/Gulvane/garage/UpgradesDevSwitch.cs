using Gulvane.Platform;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;

namespace Gulvane.Garage;

/// <summary>
/// Developer switches for looking at the upgrades room in the real window: "dev_open_upgrades"
/// (GULVANE_DEV_OPEN_UPGRADES=1) opens the upgrade pane of the current car once the main menu is up. No normal
/// start sets them.
/// </summary>
public sealed class UpgradesDevSwitch : Component
{
    public const string OpenUpgrades = "dev_open_upgrades";
    private bool done;

    protected override void Update()
    {
        if (done) return;
        var menu = MenuControl.instance;
        if (menu is null || MenuControl.InputBlocked || menu.GetCurrentPaneType() != PaneType.Main || PopupManager.Top is not null) return;
        done = true;
        if (!LocalSettings.GetBool(OpenUpgrades, false)) return;
        var car = CarManager.Instance.CurrentPlayerCar;
        if (car is null)
        {
            Log.Warning("[UpgradesDevSwitch] no current car; the upgrade pane opens empty");
            menu.ShowPane(PaneType.Upgrades);
            return;
        }
        Log.Info("[UpgradesDevSwitch] " + OpenUpgrades + " is on: the upgrade pane opens");
        menu.ShowUpgrades(car.carId, UpgradeType.Engine, car.GetMaxAvailableUpgradeStage(UpgradeType.Engine));
    }
}
