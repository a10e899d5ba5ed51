using Gulvane.Garage;
using Gulvane.RaceSelection;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;

namespace Gulvane.UI.Menu;

/// <summary>The mechanic pane's modes.</summary>
public enum MechanicMode { Race = 0, Fuel = 1 }

public sealed partial class MenuControl
{
    /// <summary>The mode the mechanic pane opens in; the pane reads it when shown.</summary>
    public MechanicMode mechanicMode;
    /// <summary>The special-races pane's tier and no-tier flag for its next show.</summary>
    public int specialRacesTier = 1;
    public bool specialRacesNoTier;
    /// <summary>What the upgrades pane shows next: car id, category and stage.</summary>
    public (string CarId, UpgradeType Type, int Level)? upgradeTarget;
    public RaceData? currentRaceData;

    /// <summary>Whether the timed game events are on and the message shown when they are off; set by live operations.</summary>
    public static Func<(bool Enabled, string DisabledMessage)>? gameEventsState;

    public void ShowMechanic() => ShowMechanic(MechanicMode.Race);

    public void ShowMechanic(MechanicMode mode)
    {
        mechanicMode = mode;
        if (GetPane(PaneType.Mechanic) is not MechanicPane pane)
        {
            Log.Warning("[MenuControl] no mechanic pane to show");
            return;
        }
        pane.SetMode((MechanicPane.Mode)(int)mode);
        // shown already (the top bar's fuel while in race mode): it changes mode in place
        if (pane.IsShown) pane.Refresh();
        else ShowPane(PaneType.Mechanic);
    }

    public void ShowUpgrades(string carId, UpgradeType type, int level)
    {
        upgradeTarget = (carId, type, level);
        (GetPane(PaneType.Upgrades) as UpgradePane)?.SetFor(carId, type, level);
        ShowPane(PaneType.Upgrades);
    }

    /// <summary>The race map pane.</summary>
    public MapPane? mapPane;

    /// <summary>The special races pane, or null while it is not registered.</summary>
    public SpecialRacesPane? specialRacesWindow;

    public void ShowSpecialRacesPane(int tier)
    {
        specialRacesTier = tier;
        if (specialRacesWindow is not null && RaceManager.Instance.TierCount > 0)
            specialRacesWindow.SetUp(RaceManager.Instance.GetTierData(tier));
        ShowPane(PaneType.SpecialRacesPane);
    }

    /// <summary>Back from a race started there; the tier comes after the pane began to show, and is applied then.</summary>
    public void GoBackToSpecialRacesPane(int fromRaceTier, bool isNoTierRace)
    {
        GoBackTo(PaneType.SpecialRacesPane);
        specialRacesTier = fromRaceTier;
        specialRacesNoTier = isNoTierRace;
        specialRacesWindow?.SetWithTier(fromRaceTier, isNoTierRace);
    }

    /// <summary>The boss-car offer for the promotion manager's pending tier; with nothing to offer it logs and shows nothing.</summary>
    public void ShowPendingBossCar()
    {
        if (bossCarPane is null || PromotionManager.Instance.PendingBossCarTier is not { } tier)
        {
            Log.Info(Tag + "No boss car is waiting to be offered");
            return;
        }
        bossCarPane.SetForBeatenTier(tier);
        if (!bossCarPane.IsSetUp)
        {
            Log.Warning(Tag + "The boss car of tier " + tier.ToString(System.Globalization.CultureInfo.InvariantCulture) + " cannot be offered");
            return;
        }
        ShowPane(PaneType.BossCar);
    }

    /// <summary>
    /// The events pane when events are on and the start-up version check passed online; otherwise the no-network
    /// popup (offline), an offer to reload (online), or the events' disabled message.
    /// </summary>
    public void ShowGameEvents()
    {
        var (enabled, disabledMessage) = gameEventsState?.Invoke() ?? (false, "");
        if (!enabled)
        {
            var popup = PopupManager.GetCleanPopup();
            popup.Init(null);
            popup.HideLabel();
            if (disabledMessage.Length > 0)
                popup.SetBodyExplicit(disabledMessage);
            else
                popup.SetBody("liveops_popup_reload");
            popup.SetButtons(new PopupButtonParams(PopupButtonVariant.Orange, null, true, "popup_ok"));
            return;
        }
        if (GameSessionInfo.wasVersionChecked)
        {
            ShowPane(PaneType.GameEvents);
            return;
        }
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(null);
            return;
        }
        var reload = PopupManager.GetCleanPopup();
        reload.Init(null);
        reload.HideLabel();
        reload.SetBody("liveops_popup_reload");
        reload.SetButtons(
            new PopupButtonParams(PopupButtonVariant.Orange, ReloadFromLoader, true, "popup_ok"),
            new PopupButtonParams(PopupButtonVariant.Grey, null, true, "popup_no_thanks"));
    }

    private void ReloadFromLoader()
    {
        PrepareSceneChange();
        SceneManager.LoadScene(Loader.SceneName);
    }
}
