/*
 * Runs the editing of one sub-part socket at a time, from choosing it to fitting or removing a
 * part, and sells the premium socket. SubPartSocketSelected opens the picker on the matching
 * inventory items, SubPartFocused notes the part in focus and previews it, and
 * InstallSelectedSubPart fits it, after a prompt when the socket is occupied.
 * selectedSubPartSocket (-1 for none) and selectedSubPartId carry the choice between these calls,
 * and EndSocketEditing clears both. The picker's ClosedEvent leads to the cancel path, so code
 * that closes the picker itself detaches the handler first.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.LiveOps;
using Gulvane.Telemetry;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Vyr.Localization;

namespace Gulvane.Garage;

// The sub-part sockets: choosing, fitting, replacing and removing parts, the locked and the premium socket.
public sealed partial class UpgradePane
{
    /// <summary>
    /// The car keeps just a rarity per socket; the part is looked up from the socket's part type
    /// and that rarity. Null means no car, an index outside the category's sockets, an empty socket
    /// or a failed lookup.
    /// </summary>
    private SubPart? GetUsedSubPart(int index)
    {
        if (playerCar is null || index < 0 || index >= Sockets.Length) return null;
        var rarity = playerCar.GetSubPartRarity(currentUpgradeType, index);
        if (rarity == SubPartRarity.None) return null;
        return CarManager.Instance.GetSubPart(Sockets[index].partType, (int)rarity);
    }

    public void SubPartSocketSelected(int index)
    {
        if (playerCar is null || subPartPicker is null || index < 0 || index >= Sockets.Length) return;
        // Parts are chosen against the fitted stage, so a pane browsing another stage goes back to
        // it first; otherwise the preview would mix a stage change with the part's effect.
        if (playerCar.GetUsedUpgradeStage(currentUpgradeType) != currentUpgradeStage)
        {
            currentUpgradeStage = playerCar.GetUsedUpgradeStage(currentUpgradeType);
            Refresh();
        }
        selectedSubPartSocket = index;
        // The inventory is narrowed to items whose id is among the parts this socket accepts.
        var ids = Sockets[index].matchingSubParts.Select(p => p.invId).ToHashSet();
        var items = PlayerData.GetItems(item => item.id is not null && ids.Contains(item.id));
        // Removing before adding keeps the handler attached once when another socket is chosen
        // while the picker is open; removing an absent handler does nothing.
        subPartPicker.ClosedEvent -= SubPartPickingCancelled;
        subPartPicker.ClosedEvent += SubPartPickingCancelled;
        subPartPicker.OpenFor(items, true);
        subPartInstallButton?.GameObject.SetActive(false);
        mergeButton?.GameObject.SetActive(false);
        // Hidden while picking; the Refresh in EndSocketEditing decides anew whether it shows.
        carUpgradeButton?.GameObject.SetActive(false);
        var used = GetUsedSubPart(index);
        bool fitted = used is not null;
        if (fitted)
        {
            var cost = RemoteConfig.GetSubpartRemovalCost(used!.rarity);
            if (cost is null)
            {
                Log.Error(Tag + "no removal cost for rarity " + used.rarity + "; the part cannot be removed");
                // Without a known cost the remove button stays hidden, though the socket does hold
                // a part.
                fitted = false;
            }
            else
                removeButtonText?.RefreshExplicit(RemoveButtonText(cost));
        }
        removeButton?.GameObject.SetActive(fitted);
        if (subPartSocketIndicator is not null)
        {
            subPartSocketIndicator.GameObject.SetActive(true);
            // Each socket lies one display width plus 14 to the right of the previous one, so the
            // indicator moves by that step per index from its place at half a width less 20.
            subPartSocketIndicator.AnchoredPosition = new Vector2(index * (SubPartSocketDisplay.Size + 14) + SubPartSocketDisplay.Size / 2 - 20, 10);
        }
        for (int i = 0; i < socketDisplays.Length; i++) socketDisplays[i].SetFocused(i == index);
        if (subPartPicker.FirstCard is { } first) MenuFocus.Offer(first.Button);
    }

    /// <summary>
    /// "Remove", and for a cost above 0 a blank, the cost and the currency's picture. The old habit of closing a
    /// size tag that was never opened is kept harmless: the bare closing tag is dropped, so nothing of it shows.
    /// </summary>
    public static string RemoveButtonText(SubpartsRemovalCost cost)
    {
        string text = LocalizationManager.GetText("remove_button_text");
        if (cost.cost > 0)
            text += " " + cost.cost.ToString(CultureInfo.InvariantCulture) + "<sprite=" + (cost.currencyType == CurrencyType.Premium ? "4" : "5") + "></size>";
        // A cost of 50 in cash adds " 50<sprite=5></size>", which comes out as " 50[cash]"; a cost
        // of 0 leaves the bare word.
        return RichSprites(text);
    }

    /// <summary>Maps the rich-text currency pictures "5" (cash) and "4" (premium) to the game's icons; drops a stray "&lt;/size&gt;".</summary>
    public static string RichSprites(string text) => text
        .Replace("<sprite=5>", "[cash]").Replace("<sprite=4>", "[gold]")
        .Replace("</size>", "");

    /// <summary>
    /// With no part in focus the id becomes null, which hides the install button and takes the part
    /// out of the stats preview.
    /// </summary>
    public void SubPartFocused()
    {
        if (subPartPicker is null) return;
        selectedSubPartId = subPartPicker.GetFirstFocusedSubPart()?.invId;
        subPartInstallButton?.GameObject.SetActive(selectedSubPartId is not null);
        RefreshStats();
    }

    /// <summary>
    /// Runs when the picker closes without a fitting; it detaches itself, and the next
    /// SubPartSocketSelected attaches it again.
    /// </summary>
    public void SubPartPickingCancelled()
    {
        if (subPartPicker is not null) subPartPicker.ClosedEvent -= SubPartPickingCancelled;
        EndSocketEditing();
    }

    // Leaving the picker: the socket unfocused, the selection cleared, and the category buttons back.
    private void EndSocketEditing()
    {
        if (selectedSubPartSocket >= 0 && selectedSubPartSocket < socketDisplays.Length) socketDisplays[selectedSubPartSocket].SetFocused(false);
        // Both fields are cleared before Refresh, which reads them: with -1 the sockets count as
        // not being edited, so the install and remove buttons and the indicator go away.
        selectedSubPartSocket = -1;
        selectedSubPartId = null;
        buttonGroup?.GameObject.SetActive(true);
        Refresh();
    }

    public void InstallSelectedSubPartAction() => InstallSelectedSubPart();

    public void InstallSelectedSubPart()
    {
        if (playerCar is null || selectedSubPartId is null || selectedSubPartSocket < 0) return;
        var part = CarManager.Instance.GetSubPart(selectedSubPartId);
        if (part is null)
        {
            Log.Error(Tag + "sub-part item '" + selectedSubPartId + "' has no definition; nothing fitted");
            return;
        }
        // Kept in a local because the prompt is answered later, when the field may have changed.
        int socket = selectedSubPartSocket;
        var old = GetUsedSubPart(socket);
        // An occupied socket waits for the prompt's answer; an empty one, or a pane without a
        // prompt, goes straight to fitting.
        if (old is not null && subPartReplacePrompt is not null)
        {
            subPartReplacePrompt.ShowFor(old, part, () => ConfirmedInstall(part, socket));
            return;
        }
        ConfirmedInstall(part, socket);
    }

    private void ConfirmedInstall(SubPart part, int socket)
    {
        if (playerCar is null) return;
        // The item is taken from the inventory first, so when none is left the socket keeps what
        // it has.
        if (!PlayerData.TryRemoveItem(part.invId, 1)) return;
        // a replaced part is destroyed: the socket takes the new rarity, the old one is not given back
        playerCar.SetSubPartRarity(currentUpgradeType, socket, part.rarity);
        CarManager.Instance.MarkPlayerCarUpgraded();
        if (subPartPicker is not null)
        {
            // Detached before closing, so that the close is not taken for a cancel;
            // EndSocketEditing is called directly below.
            subPartPicker.ClosedEvent -= SubPartPickingCancelled;
            subPartPicker.CloseQuietly();
        }
        AnalyticsManager.SendSubpartInstall(part.invId, part.rarity.ToString(), playerCar.carId);
        int oldRating = playerCar.GetRating();
        EndSocketEditing();
        statDisplay?.SetRatingAnimated(oldRating, playerCar.GetRating());
    }

    public void RemoveSubPart()
    {
        if (playerCar is null || selectedSubPartSocket < 0) return;
        int socket = selectedSubPartSocket;
        var used = GetUsedSubPart(socket);
        if (used is null) return;
        var cost = RemoteConfig.GetSubpartRemovalCost(used.rarity);
        if (cost is null)
        {
            Log.Error(Tag + "no removal cost for rarity " + used.rarity + "; nothing removed");
            return;
        }
        // Payment comes before any change, so a refused payment leaves both the part and the
        // inventory as they were.
        if (!PlayerData.TrySpendingCurrency(cost.currencyType, cost.cost))
        {
            PopupManager.CreateInsufficientFundsPopup(cost.currencyType, null);
            return;
        }
        if (cost.currencyType == CurrencyType.Premium)
        {
            AnalyticsManager.SpendHardCurrency(cost.cost, false);
            AnalyticsManager.SendHardUse("RemoveSubpart", 1, used.invId);
        }
        else
            AnalyticsManager.SpendSoftCurrency(cost.cost, false);
        playerCar.RemoveSubPart(currentUpgradeType, socket);
        // Unlike a replaced part, a removed one goes back to the inventory.
        PlayerData.AddItem(used.invId, 1);
        CarManager.Instance.MarkPlayerCarUpgraded();
        Refresh();
        // Picking goes on after a removal, so the category buttons stay hidden.
        buttonGroup?.GameObject.SetActive(false);
        if (subPartPicker is not null)
        {
            // Were the handler still attached, a close that raised the event would end the editing
            // and bring the category buttons back.
            subPartPicker.ClosedEvent -= SubPartPickingCancelled;
            subPartPicker.CloseQuietly();
        }
        // Opens the picker again on the same socket with a fresh item list, which can now offer
        // the returned part.
        SubPartSocketSelected(socket);
        AnalyticsManager.SendSubpartRemove(used.invId, used.rarity.ToString(), playerCar.carId, 1);
    }

    /// <summary>
    /// Tells the player the stage the socket needs and changes nothing.
    /// </summary>
    public void LockedSubPartSocketPressed(int index)
    {
        if (index < 0 || index >= Sockets.Length) return;
        var popup = PopupManager.GetCleanPopup();
        popup.Init(null);
        popup.HideLabel();
        popup.SetBody("subparts_sockets_locked", Sockets[index].requiredLevel.ToString(CultureInfo.InvariantCulture));
        popup.SetButtons(new PopupButtonParams(PopupButtonVariant.Orange, null, true, "popup_ok"));
    }

    /// <summary>
    /// Asks before charging: the price shown here is read from RemoteConfig, and BuySocketAction
    /// reads it there again when it takes the premium.
    /// </summary>
    public void BuySocket(int index)
    {
        int price = RemoteConfig.ExtraSocketPrice;
        var popup = PopupManager.GetCleanPopup();
        popup.Init(null);
        popup.SetLabel("extra_socket_label_text");
        popup.SetBody("extra_socket_popup_text");
        popup.SetButtons(
            new PopupButtonParams(PopupButtonVariant.Grey, null, true, "popup_no"),
            new PopupButtonParams(PopupButtonVariant.Orange, BuySocketAction, true, "button_text_hard_icon", price.ToString(CultureInfo.InvariantCulture)));
    }

    public void BuySocketAction()
    {
        if (playerCar is null) return;
        int price = RemoteConfig.ExtraSocketPrice;
        if (!PlayerData.TrySpendingCurrency(CurrencyType.Premium, price))
        {
            PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null);
            return;
        }
        AnalyticsManager.SpendHardCurrency(price, true);
        // always the category's last socket, kept beside the car's record so it survives a restart
        playerCar.UnlockAdditionalSocket(currentUpgradeType);
        PlayerData.Save();
        RefreshStats();
        // Redraws the sockets, so the one just bought no longer shows as not bought.
        SetUpgrade(currentUpgradeType);
        autoSetDisabled = false;
        // SetUpgrade does not touch the max-upgrade button, so it needs its own call.
        RefreshMaxUpButton();
        AnalyticsManager.SendBuySubpartSlot(currentUpgradeType.ToString(), playerCar.carId, price);
        AnalyticsManager.SendHardUse("SubpartSlot", 1, currentUpgradeType.ToString());
    }

    public void GoToCombiningLootboxWindow() => MenuControl.instance?.ShowCombiningLootboxWindow();
}
