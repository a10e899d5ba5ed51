/*
 * Builds the popups around spending and buying: the short-of-funds offer, purchase thanks and
 * price confirmations. Each factory takes a new popup, which is already on top of the stack, fills
 * it in and returns it. Accepting a pack offer leads to GoToIap, which subscribes a one-time
 * handler to the store and starts the purchase. That handler is shared static state, so a new
 * purchase through this path replaces the one before it.
 */
using System.Globalization;
using Gulvane.UI.Widgets;

namespace Gulvane.UI.Popups;

public static partial class PopupManager
{
    /// <summary>
    /// The handler now subscribed to ItemPurchasedFromNoFunds, or null. It is kept because
    /// unsubscribing needs the same delegate.
    /// </summary>
    private static Action? purchasedFromNoFunds;

    /// <summary>The inline tag of a currency ("[cash]", "[gold]" ...), empty when it has none.</summary>
    public static string CurrencyTag(CurrencyType type) => MenuSprites.GetCurrencyTextTag(type, false);

    /// <summary>
    /// Short form with no shop action and a missing amount of 0; a pack can still be offered if the
    /// store finds one.
    /// </summary>
    public static Popup CreateInsufficientFundsPopup(CurrencyType type, Action? onExit) =>
        CreateInsufficientFundsPopup(type, null, null, false, false, onExit);

    /// <summary>
    /// Not enough of a currency: offers the first store pack that covers the shortfall and buys it through
    /// <see cref="GoToIap"/>; without a store (or a pack) it only says so.
    /// </summary>
    public static Popup CreateInsufficientFundsPopup(CurrencyType type, Action? onGoShop, Action? onBought,
        bool extendedGold, bool isOverriden, Action? onExit, int missingAmount = 0)
    {
        var popup = GetCleanPopup();
        // onExit is given to both the close control and the dismissing button. It still runs once,
        // because a button press closes the popup without the close action.
        popup.Init(onExit);
        bool gold = type == CurrencyType.Premium;
        popup.SetLabel(gold ? "popup_not_enough_gold_label" : "popup_not_enough_cash_label");
        // No pack is looked up when isOverriden is set or there is no store; both cases fall to
        // the plain message below. A pack found here therefore means store is not null.
        string? pack = isOverriden ? null : store?.FindPackCovering(type, missingAmount, extendedGold);
        if (pack is not null)
        {
            popup.SetBody("popup_offer_pack", store!.GetPackContentText(pack), store.GetPriceStringFor(pack));
            // Pressing buy runs GoToIap before the offer closes, and onExit does not run. A
            // no-network popup raised there lands above the offer, which is then removed from
            // beneath it.
            popup.SetButtons(NoThanks(onExit),
                new PopupButtonParams(PopupButtonVariant.Orange, () => GoToIap(pack, onBought), true, "popup_buy"));
        }
        else
        {
            popup.SetBody(gold ? "popup_not_enough_gold" : "popup_not_enough_cash");
            // Without a shop action there is nothing to choose, so a single OK button is shown.
            popup.SetButtons(onGoShop is null
                ? [Ok(PopupButtonVariant.Green, onExit)]
                : [NoThanks(onExit), new PopupButtonParams(PopupButtonVariant.Orange, onGoShop, true, "popup_go_shop")]);
        }
        MenuAudio.PlayIfPresent(MenuSound.Error);
        return popup;
    }

    /// <summary>Buys a pack for the not-enough-funds offer; offline the no-network popup instead.</summary>
    public static void GoToIap(string productId, Action? onBought)
    {
        if (store is null)
        {
            LogMissing("The store");
            return;
        }
        // The old subscribers go first. Clearing them after the new subscription would remove the
        // new handler too.
        store.ReservePurchaseAction();
        RemovePurchasedEventFromNoFunds();
        purchasedFromNoFunds = () =>
        {
            // Unsubscribes before calling onBought, so the handler fires once. If onBought starts
            // another purchase through GoToIap, its new handler survives; in the reverse order it
            // would be removed here.
            RemovePurchasedEventFromNoFunds();
            onBought?.Invoke();
        };
        // Subscribed before PurchaseItem, so that a purchase completing within that call is still
        // noticed.
        store.ItemPurchasedFromNoFunds += purchasedFromNoFunds;
        if (Connectivity.IsInternetConnected())
            store.PurchaseItem(productId);
        else
            CreateNoNetPopup(null);
    }

    /// <summary>
    /// Does nothing harmful when no handler is set, so it can be called repeatedly. Without a store
    /// only the field is cleared.
    /// </summary>
    public static void RemovePurchasedEventFromNoFunds()
    {
        if (purchasedFromNoFunds is not null && store is not null)
            store.ItemPurchasedFromNoFunds -= purchasedFromNoFunds;
        purchasedFromNoFunds = null;
    }

    public static Popup CreateIAPSuccessPopup(Reward reward, Action? onExit) => CreatePackSuccessPopup(0, reward, onExit);

    /// <summary>The thanks for a pack: its boxes (as keys) and its currencies, "[key] 1 and [gold] 30".</summary>
    public static Popup CreatePackSuccessPopup(int boxes, Reward reward, Action? onExit)
    {
        // Boxes, cash and gold are listed in that order, leaving out amounts of zero or less. With
        // 1 key, 500 cash and 30 gold, the first parameter is "[key] 1, [cash] 500" and the second
        // "[gold] 30". A single part uses the one-parameter text, and no parts give it an empty
        // string.
        var popup = GetCleanPopup();
        popup.Init(onExit);
        popup.SetLabel("popup_iap_label");
        var parts = new List<string>();
        if (boxes > 0) parts.Add(PriceText(CurrencyTag(CurrencyType.Key), boxes));
        if (reward.cash > 0) parts.Add(PriceText(CurrencyTag(CurrencyType.Cash), reward.cash));
        if (reward.premiumCurrency > 0) parts.Add(PriceText(CurrencyTag(CurrencyType.Premium), reward.premiumCurrency));
        if (parts.Count >= 2)
            popup.SetBody("popup_iap_both", string.Join(", ", parts.Take(parts.Count - 1)), parts[^1]);
        else
            popup.SetBody("popup_iap", parts.Count == 1 ? parts[0] : "");
        popup.SetButtons(Ok(PopupButtonVariant.Green, onExit));
        MenuAudio.PlayIfPresent(MenuSound.Purchase);
        return popup;
    }

    /// <summary>The success popup for one currency (a key stands for boxes): "[key] 3".</summary>
    public static Popup CreateIAPSuccessPopup(CurrencyType type, int amount, Action? onExit = null)
    {
        var popup = GetCleanPopup();
        popup.Init(onExit);
        popup.SetLabel("popup_iap_label");
        popup.SetBody("popup_iap", PriceText(CurrencyTag(type), amount));
        popup.SetButtons(Ok(PopupButtonVariant.Green, onExit));
        MenuAudio.PlayIfPresent(MenuSound.Purchase);
        return popup;
    }

    public static Popup CreateBuyCarPopup(CurrencyType type, int amount, Action onBuy) =>
        BuyPopup("popup_pay_car_label", "popup_pay_car", PriceText(CurrencyTag(type), amount), onBuy);

    public static Popup CreateBuyDecalPopup(Price price, Action onBuy) =>
        BuyPopup("popup_are_you_sure", "popup_pay_decal", PriceOf(price), onBuy);

    public static Popup CreateBuyNeonsPopup(Price price, Action onBuy) =>
        BuyPopup("popup_are_you_sure", "popup_pay_neon", PriceOf(price), onBuy);

    public static Popup CreateBuyUpgradePopup(CurrencyType type, int price, Action onBuy) =>
        BuyPopup("popup_pay_upgrade_label", "popup_pay_upgrade", PriceText(CurrencyTag(type), price), onBuy);

    public static Popup CreateBuyLootboxPopup(CurrencyType type, int amount, Action onBuy) =>
        BuyPopup("lootbox_bulk_offer_title", "popup_lootbox_bulk_offer", PriceText(CurrencyTag(type), amount), onBuy);

    /// <summary>A price in the currencies it has: "[cash] 500 + [gold] 5".</summary>
    public static string PriceOf(Price price)
    {
        // Cash comes before gold, and a price with neither gives a bare "0" without a tag.
        var parts = new List<string>();
        if (price.HasCashPrice) parts.Add(PriceText(CurrencyTag(CurrencyType.Cash), price.cash));
        if (price.HasPremiumPrice) parts.Add(PriceText(CurrencyTag(CurrencyType.Premium), price.premiumCurrency));
        return parts.Count == 0 ? 0.ToString(CultureInfo.InvariantCulture) : string.Join(" + ", parts);
    }

    /// <summary>
    /// Shared shape of the purchase confirmations; the body text receives the finished price as its
    /// only parameter. onBuy runs while the popup is still open, then the popup closes. No funds
    /// are checked here, so that is left to onBuy or the caller.
    /// </summary>
    private static Popup BuyPopup(string labelId, string bodyId, string priceText, Action onBuy)
    {
        var popup = GetCleanPopup();
        // Passing null still gives a close control and lets the back key close the popup; Init
        // without an argument would disable both.
        popup.Init(null);
        popup.SetLabel(labelId);
        popup.SetBody(bodyId, priceText);
        popup.SetButtons(NoThanks(), new PopupButtonParams(PopupButtonVariant.Orange, onBuy, true, "popup_buy"));
        return popup;
    }
}
