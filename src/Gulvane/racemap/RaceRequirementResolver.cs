/*
 * Turns a failed race check into one popup, chosen by a fixed order of tests. ResolveRequirements
 * builds a RaceRequirementGroup, keeps it in currentRaceRequirements and returns after the first
 * matching case: required car, rating cap, part level, part rarity, then tier. SpawnPopup,
 * ShowCapPopup and ShowInfo build the popups and record them in LastPopup. The buy and select
 * buttons run later and read the stored requirements at that moment, while the cap popup's buttons
 * carry their own values. Panes are reached through the menu singleton, and a missing menu turns
 * those steps into no-ops.
 */
using System.Globalization;
using Gulvane.Racing.Career;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Vyr.Localization;

namespace Gulvane.RaceSelection;

/// <summary>
/// Works out why a car may not enter a race and opens the one popup that offers the fix: buy a car, select an owned
/// one, lower the car to the rating cap, or tune it by hand. A fix that leads to a pane not built yet is not offered.
/// </summary>
public sealed class RaceRequirementResolver
{
    private const string Tag = "[RaceReqResolver] ";

    /// <summary>The requirements of the last check; the popup's buttons act on them.</summary>
    public RaceRequirementGroup? currentRaceRequirements;

    /// <summary>The popup the last check opened.</summary>
    public Popup? LastPopup { get; private set; }

    /// <summary>
    /// Read afresh at each use, so a button pressed later acts on the menu that exists then. It may
    /// be null, hence the ?. calls and the == true tests, which count null as false.
    /// </summary>
    private static MenuControl? Menu => MenuControl.instance;

    public void ResolveRequirements(RaceData raceData, CarParams carParams, CarData? carData)
    {
        var req = new RaceRequirementGroup(raceData);
        // Stored before any popup opens because the buy and select handlers take no arguments and
        // read it on the press. A later check replaces it for them all.
        currentRaceRequirements = req;
        var cars = CarManager.Instance;
        // No car data counts as tier 0, which IsTierAllowed accepts only if the tier list is empty
        // or contains 0.
        int carTier = carData?.tier ?? 0;
        if (req.carRequired is { } carId)
        {
            // A car still being delivered is handled like one not owned, so the dealer is offered
            // instead of a selection.
            var owned = cars.GetPlayerCar(carId);
            if (owned == null || owned.IsBeingDelivered)
                SpawnPopup("popup_car_invalid_buy", "popup_car_buy", BuySpecificCar, CanShowDealer());
            else
                SpawnPopup("popup_car_invalid_owned", "popup_car_select", SelectCarForRequirements, true);
            return;
        }
        // The cap matters only once the tier fits. With tiers [3], a cap and a tier 2 car, this is
        // skipped, the null tests on ratingRequired skip both info popups, and the tier popup at
        // the end is reached.
        if (req.ratingRequired is { } cap && req.IsTierAllowed(carTier))
        {
            // A base rating equal to the cap already sends the player to the dealer: with a cap of
            // 500, 500 gives the buy popup and 499 the cap popup. Missing car data also gives the
            // cap popup, whose text shows carParams.Rating, not ratingBase.
            if (carData != null && carData.ratingBase >= cap)
                SpawnPopup("popup_car_invalid_buy", "popup_car_buy", BuyTierCarUnderRating, CanShowDealer());
            else
                ShowCapPopup(carParams, cap, raceData);
            return;
        }
        if (req.ratingRequired is null && req.partLevelRequired is { } level)
        {
            ShowInfo("liveops_tuning_title", "liveops_upgrade_popup", level.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (req.ratingRequired is null && req.subPartRarityRequired is { } rarity)
        {
            ShowInfo("liveops_rarity_title", "liveops_subparts_popup", LocalizationHelper.GetSubPartRarityName(rarity));
            return;
        }
        // Reached when no earlier case returned. With no car counted for the tiers the fix is the
        // dealer; otherwise it is a selection, offered if there is a garage to open or a best car
        // to switch to directly.
        if (cars.GetPlayerCarCountForTiers(req.allowedTiers) == 0)
            SpawnPopup("popup_car_invalid_buy", "popup_car_buy", BuyTierCar, CanShowDealer());
        else
            SpawnPopup("popup_car_invalid_owned", "popup_car_select", SelectCarForRequirements,
                Menu?.HasPane(PaneType.Garage) == true || cars.GetBestPlayerCarForTiers(req.allowedTiers) != null);
    }

    private static bool CanShowDealer() => Menu?.HasPane(PaneType.CarShop) == true;

    /// <summary>
    /// The button callbacks capture cap and raceData, so unlike the SpawnPopup handlers they do not
    /// depend on currentRaceRequirements.
    /// </summary>
    private void ShowCapPopup(CarParams carParams, int cap, RaceData raceData)
    {
        var popup = PopupManager.GetCleanBigCharPopup();
        popup.Name = "AutoAdjustPopup";
        popup.Init();
        popup.SetPic("agent");
        popup.HideLabel();
        popup.SetBodyExplicit(CapBody(carParams.Rating, cap));
        var buttons = new List<PopupButtonParams>
        {
            new(PopupButtonVariant.Grey, null, true, "popup_okay"),
            new(PopupButtonVariant.Orange, () => Menu?.AutoAdjustAndGoRace(cap), true, "popup_modified_auto"),
        };
        // The manual button comes last and only when its window exists, so the popup has two or
        // three buttons.
        if (Menu?.quickUpgradesWindow is not null)
            buttons.Add(new(PopupButtonVariant.Orange, () => Menu?.ShowQuickUpgrades(cap, raceData.targetTime, raceData.Tier), true, "popup_modified_manual"));
        popup.SetButtons(buttons.ToArray());
        LastPopup = popup;
    }

    /// <summary>The car's rating, the cap in the accent colour, and why; the plain explanation when a text is broken.</summary>
    public static string CapBody(int rating, int cap)
    {
        var format = FormatHelper.numberFormatter;
        string your = LocalizationManager.GetText("popup_your_overall", rating.ToString("n0", format));
        string max = LocalizationManager.GetText("popup_max_overall", cap.ToString("n0", format));
        // Either marker in either text is taken as a failed lookup, and one failure replaces the
        // whole body, so a marker in these two never reaches the player.
        if (your.Contains("#FOARGH") || max.Contains("#FOARGH") || your.Contains("#ARGH") || max.Contains("#ARGH"))
            return LocalizationManager.GetText("popup_car_invalid_upgradable");
        return your + "\n<color=#E48900>" + max + "</color>\n" + LocalizationManager.GetText("subparts_limited_race");
    }

    /// <summary>
    /// Explains a requirement without offering a fix: the single button carries no callback.
    /// </summary>
    private void ShowInfo(string label, string body, string parameter)
    {
        var popup = PopupManager.GetCleanPopup();
        popup.Name = "RequirementInfoPopup";
        popup.Init();
        popup.SetLabel(label);
        popup.SetBody(body, parameter);
        popup.SetButtons(new PopupButtonParams(PopupButtonVariant.Grey, null, true, "popup_ok"));
        LastPopup = popup;
    }

    /// <summary>The requirement popup: "No thanks" (the monster offer, when it exists) and the fix, when it can be reached.</summary>
    private void SpawnPopup(string body, string confirmLabel, Action confirm, bool fixReachable)
    {
        var popup = PopupManager.GetCleanPopup();
        popup.Name = "RaceRequirementPopup";
        popup.Init();
        popup.SetLabel("popup_car_invalid_label");
        popup.SetBody(body);
        // Declining is not a plain close: this button also runs the monster offer, which does
        // nothing while its window is missing.
        var noThanks = new PopupButtonParams(PopupButtonVariant.Grey, ShowMonsterSingleOffer, true, "popup_no_thanks");
        if (fixReachable)
            popup.SetButtons(noThanks, new PopupButtonParams(PopupButtonVariant.Orange, confirm, true, confirmLabel));
        else
            popup.SetButtons(noThanks);
        LastPopup = popup;
    }

    public void ShowMonsterSingleOffer()
    {
        // the single monster-truck offer; until its window exists the button only closes
        if (Menu?.monsterOfferWindow is not null)
        {
            MonsterOffersManager.Instance.SetOfferToShow(MonsterOfferType.Single);
            Menu.ShowMonsterOffer("RaceReqResolver");
        }
    }

    public void BuySpecificCar()
    {
        Log.Info(Tag + "buy the race's car " + currentRaceRequirements?.carRequired);
        // The dealer is pointed at the car before its pane is shown. Without a stored car id the
        // shop still opens, with no car preset.
        if (currentRaceRequirements?.carRequired is { } carId) Menu?.dealerPane?.SetForSpecificCar(carId);
        Menu?.ShowPane(PaneType.CarShop);
    }

    public void BuyTierCar() => ShowDealerOnAllowedTier();

    public void BuyTierCarUnderRating() => ShowDealerOnAllowedTier();

    private void ShowDealerOnAllowedTier()
    {
        // Tiers [2, 3] open the dealer on 3, and an empty list on 5. The last entry is taken, not
        // the largest, so the order of the list matters.
        if (currentRaceRequirements is { } req) Menu?.dealerPane?.SetForSpecificTier(req.GetHighestAllowedTier());
        Menu?.ShowPane(PaneType.CarShop);
    }

    public void SelectCarForRequirements()
    {
        var req = currentRaceRequirements;
        if (req == null) return;
        var cars = CarManager.Instance;
        if (req.carRequired is { } carId)
        {
            // Ownership is tested again because the press comes after the check; if the car is not
            // owned, nothing changes.
            if (!cars.IsCarOwned(carId)) return;
            cars.CurrentPlayerCarId = carId;
            Menu?.RefreshCurrentPane();
            InfoBar.instance?.ResetCar();
            return;
        }
        // Under a cap, a current car in an allowed tier is kept. ResolveRequirements offers this
        // handler for a capped race only when the checked car's tier was not allowed.
        if (req.ratingRequired.HasValue && cars.CurrentPlayerCar is { } current && req.IsTierAllowed(current.Data.tier))
            return;
        ShowCarInGarage(req.allowedTiers);
    }

    private static void ShowCarInGarage(int[] tiers)
    {
        var cars = CarManager.Instance;
        // Selecting comes before the pane is shown or refreshed, so the pane comes up with the new
        // car current. With no matching car the selection stays, but the garage still opens.
        if (cars.GetBestPlayerCarForTiers(tiers) != null)
        {
            cars.SelectBestPlayerCarForTiers(tiers);
            InfoBar.instance?.ResetCar();
        }
        if (Menu?.HasPane(PaneType.Garage) == true)
            Menu.ShowPane(PaneType.Garage);
        else
            Menu?.RefreshCurrentPane();
    }
}
