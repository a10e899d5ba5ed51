/*
 * Sells and fits upgrade stages for the category and stage the pane is showing. A purchase runs
 * from BuyWithCurrency through the wheelspin check and a confirming popup to
 * BuyWithCurrencyConfirmed, which takes the money, records the stage, reports it, and then opens
 * the delivery window or shows the stage as fitted. FitAction switches to a stage that is already
 * owned and charges nothing. These steps share currentUpgradeType, currentUpgradeStage and
 * currentUpgrade, which SetUpgrade rewrites, so values needed after a redraw are put in locals
 * first.
 */
using System.Globalization;
using Gulvane.Telemetry;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

// Buying a stage (with the wheelspin warning), fitting an owned one, and the max-upgrade window.
public sealed partial class UpgradePane
{
    /// <summary>
    /// The "or" belongs to the pattern, so both tutorial steps still need the Engine category and
    /// an existing TutorialManager.
    /// </summary>
    public bool IsUpgradeFree() =>
        currentUpgradeType == UpgradeType.Engine && TutorialManager.Exists
        && TutorialManager.Instance.UpgradeStep is UpgradeStep.Explained or UpgradeStep.Changed;

    public void BuyWithCashAction() => BuyWithCurrency(CurrencyType.Cash);
    public void BuyWithPremiumAction() => BuyWithCurrency(CurrencyType.Premium);

    public void BuyWithCurrency(CurrencyType currency)
    {
        if (playerCar is null || currentUpgrade is null) return;
        if (playerCar.GetUpgradeLevel(currentUpgradeType) >= currentUpgradeStage)
        {
            Log.Warning(Tag + "stage " + currentUpgradeStage + " of " + currentUpgradeType + " is owned already; nothing bought");
            return;
        }
        if (CheckForBuyBlocks(currency)) return;
        // The amount is settled here, 0 for the tutorial's engine stage, and travels through the
        // popup to BuyWithCurrencyConfirmed.
        int amount = IsUpgradeFree() ? 0 : currentUpgrade.price.GetCurrency(currency);
        if (!PlayerData.CanSpendCurrency(currency, amount))
        {
            PopupManager.CreateInsufficientFundsPopup(currency, null);
            return;
        }
        PopupManager.CreateBuyUpgradePopup(currency, amount, () => BuyWithCurrencyConfirmed(currency, amount));
    }

    /// <summary>The wheelspin warning: true when it is shown (the purchase waits for its answer).</summary>
    public bool CheckForBuyBlocks(CurrencyType currency)
    {
        // The flag lets the repeated BuyWithCurrency from the popup's buy button pass without
        // asking twice; the no button or the next SetUpgrade clears it.
        if (askedForWheelspin || playerCar is null) return false;
        if (currentUpgradeType is not (UpgradeType.Engine or UpgradeType.Turbo or UpgradeType.Intake)) return false;
        // both counting a stage still on its way
        int stage = playerCar.GetUpgradeLevel(currentUpgradeType);
        int tires = playerCar.GetUpgradeLevel(UpgradeType.Tires);
        // Tires may trail by one stage: engine 2 on tires 1 gives 1 and passes, engine 3 on tires
        // 1 gives 2 and warns. These are the levels before this purchase.
        if (stage - tires <= 1) return false;
        askedForWheelspin = true;
        var popup = PopupManager.GetCleanCharPopup();
        popup.Init(null);
        popup.SetPic("agent");
        popup.SetLabel("popup_are_you_sure");
        popup.SetBody("popup_warning_wheelspin");
        popup.SetButtons(
            new PopupButtonParams(PopupButtonVariant.Grey, ResetWheelspinAsking, true, "popup_no"),
            new PopupButtonParams(PopupButtonVariant.Orange, () => BuyWithCurrency(currency), true, "popup_buy"));
        return true;
    }

    public void ResetWheelspinAsking() => askedForWheelspin = false;

    public void BuyWithCurrencyConfirmed(CurrencyType currency, int price)
    {
        if (playerCar is null || currentUpgrade is null) return;
        var type = currentUpgradeType;
        int stage = currentUpgradeStage;
        // Checked again because the popup's answer comes later: confirming a stage that is owned
        // by then must not charge.
        if (playerCar.GetUpgradeLevel(type) >= stage) return;
        if (!PlayerData.TrySpendingCurrency(currency, price))
        {
            PopupManager.CreateInsufficientFundsPopup(currency, null);
            return;
        }
        var upgrade = currentUpgrade;
        // Read before the tutorial event below, which may move the step and so change the answer.
        bool free = IsUpgradeFree();
        bool hasDelivery = upgrade.deliveryDelay > 0;
        // Taken before the stage is recorded, as the start of the rating's count-up.
        int oldRating = playerCar.GetRating();
        // The last argument is false just for a cash purchase with a delivery delay; premium gets
        // the stage without the wait.
        playerCar.SetOwnedUpgradeStage(type, stage, !(hasDelivery && currency != CurrencyType.Premium));
        SendUpgradeBought(playerCar, currency, price, type, stage);
        if (free) ReportTutorial(TutorialEvent.UpgradeBought);
        if (hasDelivery && currency != CurrencyType.Premium)
        {
            // Comes before SetUpgrade, because the window reads its delay, price and stage from
            // the current fields, which SetUpgrade may move to another stage.
            ShowDeliveryWindow();
            SetUpgrade(type);
        }
        else
            ShowStageFitted(playerCar, type, stage, oldRating);
        // Uses the local, since the redraw above may have replaced currentUpgrade.
        PlayerData.AddExp(upgrade.xp);
        MenuControl.instance?.AwardPendingLevels();
        MenuAudio.PlayIfPresent(MenuSound.Purchase);
        if (currency == CurrencyType.Cash) ProfileData.AddUpgradeCashSpent(price);
        else
        {
            ProfileData.AddUpgradePremiumSpent(price);
            AnalyticsManager.SendHardUse("Upgrade", 1, type.ToString());
        }
        CarManager.Instance.MarkPlayerCarUpgraded();
    }

    /// <summary>
    /// The price goes into the cash or the premium place of the report, with 0 in the other; a free
    /// stage is reported at 0.
    /// </summary>
    private static void SendUpgradeBought(PlayerCar car, CurrencyType currency, int price, UpgradeType type, int stage)
    {
        string category = type.ToString(), level = stage.ToString(CultureInfo.InvariantCulture);
        if (currency == CurrencyType.Cash)
        {
            AnalyticsManager.SpendSoftCurrency(price, true);
            AnalyticsManager.SendStepGeneral("Upgrade");
            AnalyticsManager.SendCarUpgrade(price, 0, car.carId, category, level, "Cash");
        }
        else
        {
            AnalyticsManager.SpendHardCurrency(price, true);
            AnalyticsManager.SendCarUpgrade(0, price, car.carId, category, level, "Premium");
        }
    }

    // a stage fitted at once: the rating counts up, towards the next stage's while there is one, and the part grows in
    private void ShowStageFitted(PlayerCar car, UpgradeType type, int stage, int oldRating)
    {
        int newRating = car.GetRating();
        if (stage < 5) statDisplay?.SetRatingAnimated(oldRating, newRating, car.GetRating(type, stage + 1));
        else statDisplay?.SetRatingAnimated(oldRating, newRating);
        RefreshAnimated();
    }

    // Fits the shown stage when it is owned and delivered (never above the owned stage).
    private void FitShownStage()
    {
        if (playerCar is null) return;
        // With stage 3 shown and 2 the highest delivered, this fits 2.
        int stage = Math.Min(currentUpgradeStage, playerCar.GetMaxOwnedStage(currentUpgradeType, false));
        playerCar.SetUsedUpgradeStage(currentUpgradeType, stage);
    }

    public void FitAction()
    {
        if (playerCar is null) return;
        if (playerCar.GetUsedUpgradeStage(currentUpgradeType) == currentUpgradeStage) return;
        if (currentUpgradeStage > playerCar.GetMaxOwnedStage(currentUpgradeType, false)) return;
        int oldRating = playerCar.GetRating();
        playerCar.SetUsedUpgradeStage(currentUpgradeType, currentUpgradeStage);
        // Refresh sets the rating directly, so the count-up starts after it, from the rating read
        // before the switch.
        Refresh();
        statDisplay?.SetRatingAnimated(oldRating, playerCar.GetRating());
    }

    /// <summary>The max-upgrade window; its button stays hidden while the menu has none.</summary>
    public void ShowMaxUpgrade() => MenuControl.instance?.iAPUpgradeWindow?.Show();
}
