/*
 * Draws the pane from the car's state. SetUpgrade with a type and a stage is the central redraw:
 * it stores the selection, then updates the stats, the sockets, the stage cycler and one of three
 * rows (price, delivery or fit), and ends with the tutorial pointers. Refresh repeats it for the
 * current selection and also updates the max-upgrade button. RefreshStats can run alone, as it
 * does when a part gets the focus in the picker.
 */
using System.Globalization;
using Gulvane.LiveOps;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Garage;

// What the pane shows of the car's state: the category at a stage, the stats with their change, the sockets, the max-upgrade button.
public sealed partial class UpgradePane
{
    /// <summary>
    /// Keeps the shown stage, whereas SetUpgrade with just a type jumps to the highest stage
    /// available.
    /// </summary>
    public override void Refresh()
    {
        if (playerCar is null) return;
        SetUpgrade(currentUpgradeType, currentUpgradeStage);
        RefreshMaxUpButton();
    }

    /// <summary>The category at the highest stage the car may show of it.</summary>
    public void SetUpgrade(UpgradeType type)
    {
        if (playerCar is null) return;
        SetUpgrade(type, playerCar.GetMaxAvailableUpgradeStage(type));
    }

    public void SetUpgrade(UpgradeType type, int stage)
    {
        if (playerCar is null || playerCarData is null) return;
        // The fields are set first because RefreshStats, RefreshSubPartSockets and IsUpgradeFree
        // read them, not the parameters.
        currentUpgradeType = type;
        currentUpgradeStage = stage;
        var upgrade = currentUpgrade = playerCarData.GetUpgrade(type, stage);
        // Ends the timers of the delivery shown before; ShowDeliveryRow starts them again if the
        // new selection is on its way.
        CancelScheduledRefresh();

        purchaseAnimation?.Complete();
        int owned = playerCar.GetUpgradeLevel(type);
        // A stage not yet owned is pictured by the owned one: stage 3 with level 2 shows the part
        // of stage 2.
        if (partImage is not null) partImage.Picture = MenuSprites.GetUpgradeObject(type, Math.Min(stage, owned));

        RefreshStats();
        RefreshSubPartSockets();

        // The owned level counts a stage still on its way, so the countdown belongs to the stage
        // that equals it.
        bool inDelivery = playerCar.IsUpgradeBeingDelivered(type, stage) && owned == stage;
        ShowStageCycler(playerCar, playerCarData, type, stage, inDelivery);
        // With level 2 owned, stage 3 shows its price, stage 2 shows the countdown while it is on
        // its way, and stage 1 shows the fit button.
        if (owned < stage) ShowPrice(upgrade);
        else if (inDelivery) ShowDeliveryRow(playerCar, type, stage);
        else ShowFitButton(playerCar, type, stage);

        // The stamp depends on the stage's delay, not on whether it is owned, and is left out when
        // the language is "ko".
        noImportStamp?.SetActive(upgrade.deliveryDelay > 0 && LocalizationManager.currentLangId != "ko");
        deliveryPic?.SetActive(false);
        upgradeNameDisplay?.Refresh(UpgradeNameId(type));
        upgradeDescDisplay?.Refresh(upgrade.description);
        buttonGroup?.SetUpgradeActive(type);
        InfoBar.instance?.ResetCar();
        // Each redraw makes the wheelspin warning due again for the next purchase.
        askedForWheelspin = false;
        // Stays last because it may call Refresh and so run this whole method again; nothing of
        // the outer call then overwrites the newer state.
        RefreshTutorial();
    }

    // a stage on its way can be neither passed nor left for a higher one
    private void ShowStageCycler(PlayerCar car, CarData data, UpgradeType type, int stage, bool inDelivery)
    {
        string stageText = stage == 0 ? LocalizationManager.GetText("upgrade_stage_stock")
            : LocalizationManager.GetText("upgrade_stage", stage.ToString(CultureInfo.InvariantCulture));
        bool prev = data.upgradable && stage > 0;
        // Stages run from 0 to 5, the same bounds StageChanged clamps to.
        bool next = stage < 5 && stage < car.GetMaxAvailableUpgradeStage(type) && !inDelivery;
        stageDisplay?.Set(stageText, prev, next);
    }

    // a stage not owned: its price
    private void ShowPrice(Upgrade upgrade)
    {
        // The three row methods each switch off the other two rows, so one shows at a time.
        fitButton?.Set(false, false);
        deliveryButtonGroup?.GameObject.SetActive(false);
        priceButtonGroup?.SetActive(true);
        if (IsUpgradeFree())
        {
            // free in the tutorial: both buttons say 0
            priceButtonGroup?.SetPrice(new Price(1, 1));
            // Set after the group's price, so that 0 is what the buttons end with, matching the
            // amount BuyWithCurrency charges.
            priceButtonGroup?.cashButton?.Set(new Price(0, 0));
            priceButtonGroup?.premiumButton?.Set(new Price(0, 0));
        }
        else
            priceButtonGroup?.SetPrice(upgrade.price);
    }

    // a stage on its way: the countdown, and a refresh as it ends
    private void ShowDeliveryRow(PlayerCar car, UpgradeType type, int stage)
    {
        priceButtonGroup?.SetActive(false);
        // The row must be active before the first tick, since TickDelivery stops when it finds it
        // inactive.
        deliveryButtonGroup?.GameObject.SetActive(true);
        int left = car.UpgradeDeliverySeconds(type, stage);
        ShowDelivery(left);
        // One second past the countdown, so the refresh finds the delivery ended: 90 seconds left
        // schedules it at 91.
        ScheduleRefresh(left + 1);
        fitButton?.Set(false, false);
    }

    // a stage owned and delivered: the fit button, pressable unless it is the one fitted
    private void ShowFitButton(PlayerCar car, UpgradeType type, int stage)
    {
        priceButtonGroup?.SetActive(false);
        deliveryButtonGroup?.GameObject.SetActive(false);
        fitButton?.Set(true, car.GetUsedUpgradeStage(type) != stage);
    }

    public static string UpgradeNameId(UpgradeType type) => UpgradeTypes.NameId(type);

    public void RefreshStats()
    {
        if (playerCar is null || playerCarData is null || statDisplay is null) return;
        var levels = playerCar.GetUsedUpgrades();
        var parts = playerCar.GetUsedSubParts();
        var previewLevels = levels;
        // The preview works on a clone, so a part merely in focus does not enter the set read from
        // the car.
        var previewParts = parts.Clone();
        if (levels[currentUpgradeType] != currentUpgradeStage) previewLevels[currentUpgradeType] = currentUpgradeStage;
        // A part is previewed when both an item and a socket are chosen and the item has a
        // definition.
        if (selectedSubPartId is not null && selectedSubPartSocket >= 0 && CarManager.Instance.GetSubPart(selectedSubPartId) is { } focused)
            previewParts.SetPartRarity(currentUpgradeType, selectedSubPartSocket, focused.rarity);
        var oldStats = playerCarData.GetUpgradedStats(levels, parts);
        var newStats = playerCarData.GetUpgradedStats(previewLevels, previewParts);
        int oldRating = playerCarData.GetUpgradedRating(levels, parts);
        int newRating = playerCarData.GetUpgradedRating(previewLevels, previewParts);
        // The second argument is the change, not the new total: a stat going from 100 to 110
        // passes 10.
        statDisplay.Set(oldStats, newStats - oldStats);
        // A rating count-up in progress is left to finish; setting the rating now would cut it
        // off.
        if (statDisplay.ratingDisplay?.seq is { IsPlaying: true }) return;
        statDisplay.SetRating(oldRating, newRating);
    }

    /// <summary>
    /// Empty when there is no car data or the category has no group, so callers can check an index
    /// against its length.
    /// </summary>
    private SubPartSocket[] Sockets =>
        playerCarData is not null && playerCarData.upgradeGroups.TryGetValue(currentUpgradeType, out var group) ? group.sockets : [];

    public void RefreshSubPartSockets()
    {
        if (playerCar is null || playerCarData is null || socketRow is null) return;
        socketRow.GameObject.SetActive(playerCarData.subPartsEnabled);
        var sockets = Sockets;
        if (sockets.Length > MaxSockets)
            Log.Error(Tag + "car " + playerCarData.id + " has " + sockets.Length + " " + currentUpgradeType + " sockets; the first " + MaxSockets + " show");
        // Leaves out a stage on its way: with 3 ordered and 2 delivered, a socket that requires 3
        // stays locked.
        int ownedNoDelivery = playerCar.GetMaxOwnedStage(currentUpgradeType, false);
        for (int i = 0; i < socketDisplays.Length; i++)
        {
            var display = socketDisplays[i];
            if (i >= sockets.Length)
            {
                display.SetActive(false);
                continue;
            }
            var socket = sockets[i];
            var rarity = playerCar.GetSubPartRarity(currentUpgradeType, i);
            // The last socket is the premium one, index 3 of 4, unless the template index is 1.
            bool premium = playerCarData.subPartTemplateIndex != 1 && i == sockets.Length - 1;
            display.premiumSubPart = premium;
            // The order matters: a fitted part shows whatever the stage, and a lock comes before
            // the offer to buy.
            if (rarity != SubPartRarity.None)
                display.SetPart(socket.partType, rarity);
            else if (ownedNoDelivery < socket.requiredLevel)
                display.SetLocked(socket.partType);
            else if (premium)
            {
                // A category with no entry counts as not bought.
                if (playerCarData.additional_sockets.TryGetValue(currentUpgradeType, out bool bought) && bought) display.SetNoPart(socket.partType);
                else display.SetNotBought(socket.partType);
            }
            else
                display.SetNoPart(socket.partType);
            display.SetFocused(i == selectedSubPartSocket);
        }
        // A chosen socket alone is not enough; once the picker is closed, the editing controls
        // below are hidden.
        bool editing = selectedSubPartSocket >= 0 && (subPartPicker?.IsActive() ?? false);
        mergeButton?.GameObject.SetActive(!editing && playerCarData.subPartsEnabled && (MenuControl.instance?.HasPane(PaneType.CombiningLootbox) ?? false));
        if (!editing)
        {
            subPartInstallButton?.GameObject.SetActive(false);
            removeButton?.GameObject.SetActive(false);
            subPartSocketIndicator?.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// With no car the button hides; with no TutorialManager the tutorial condition counts as met.
    /// </summary>
    public void RefreshMaxUpButton()
    {
        // shown when the offer is on, the car not at the top, and the tutorial through its upgrades, once the
        // max-upgrade window exists; never a dead press before
        bool available = RemoteConfig.IsMaxUpgradeAvailable && playerCar is not null && !playerCar.IsUpgradedToMax()
            && (!TutorialManager.Exists || TutorialManager.Instance.UpgradeStep == UpgradeStep.Finished || TutorialManager.Instance.IsDone());
        carUpgradeButton?.GameObject.SetActive(available && MaxUpgradeWindowExists);
    }
}
