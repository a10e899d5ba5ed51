/*
 * Checks which texts, prices and buttons PopupManager puts into its purchase popups, and what
 * pressing a button does. A fake store stands in for the shop: it is assigned to the static
 * PopupManager.store before the popup is created, records the product ids it is asked for and
 * raises its purchase event at once. The popups are inspected through their ids and parameters, so
 * no text is translated.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.UI;
using Gulvane.UI.Popups;

namespace Gulvane.Tests.UI;

public sealed class StorePopupTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private sealed class FakeStore : IStorePurchases
    {
        public readonly List<string> bought = new();
        public event Action? ItemPurchasedFromNoFunds;
        public void ReservePurchaseAction() { }
        /// <summary>
        /// Raises the event before returning, so the popup's callback has already run when Press
        /// comes back and the test needs no waiting.
        /// </summary>
        public void PurchaseItem(string productId) { bought.Add(productId); ItemPurchasedFromNoFunds?.Invoke(); }
        public string GetPriceStringFor(string productId) => "$0.99";
        /// <summary>
        /// Only a premium shortfall of up to 100 has a pack. The 40 missing below finds
        /// gold_pack_1, while cash finds none.
        /// </summary>
        public string? FindPackCovering(CurrencyType type, int missingAmount, bool extendedGold) => type == CurrencyType.Premium && missingAmount <= 100 ? "gold_pack_1" : null;
        public string GetPackContentText(string productId) => "[gold] 100";
        /// <summary>
        /// An event without handlers is null, which counts as 0.
        /// </summary>
        public int Subscribers => ItemPurchasedFromNoFunds?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void Not_enough_gold_offers_the_covering_pack_and_buys_it_once()
    {
        var store = new FakeStore();
        PopupManager.store = store;
        int bought = 0;
        var popup = PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null, () => bought++, false, false, null, 40);
        Assert.Equal(("popup_not_enough_gold_label", "popup_offer_pack"), (popup.LabelId, popup.BodyId));
        popup.Press(1);
        Assert.Equal(new[] { "gold_pack_1" }, store.bought);
        Assert.Equal(1, bought);
        Assert.Equal(0, store.Subscribers); // the one-off handler removed itself

        // Without a covering pack the popup falls back to the plain message and a single button,
        // as there is nothing to buy.
        var none = PopupManager.CreateInsufficientFundsPopup(CurrencyType.Cash, null);
        Assert.Equal("popup_not_enough_cash", none.BodyId);
        Assert.Single(none.Buttons);
    }

    [Fact]
    public void Purchase_popups_name_the_price_in_its_currencies()
    {
        var iap = PopupManager.CreateIAPSuccessPopup(new Reward { cash = 1500, premiumCurrency = 20 }, null);
        Assert.Equal("popup_iap_both", iap.BodyId);
        Assert.Equal(new[] { "[cash] 1 500", "[gold] 20" }, iap.BodyParams);
        // The cash part is 0 and is left out, so the only parameter is the gold amount.
        var decal = PopupManager.CreateBuyDecalPopup(new Price(0, 12), () => { });
        Assert.Equal(new[] { "[gold] 12" }, decal.BodyParams);
        Assert.Equal(("popup_no_thanks", "popup_buy"), (decal.Buttons[0].labelId, decal.Buttons[1].labelId));
    }
}
