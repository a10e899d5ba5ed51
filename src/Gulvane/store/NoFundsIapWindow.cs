/*
 * Builds and runs a modal menu window that shows a price beside a currency picture. Create
 * assembles it once and leaves it inactive; Show then fills in the picture and price, blocks menu
 * input and registers ItemPurchased for purchase news. ItemPurchased updates the promotion state
 * and decides whether the window closes. Closing goes through Hide, which releases the input block
 * and hands focus back to the current pane.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Startup;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

/// <summary>
/// The numeric values index currencySprites, so they must stay 0 and 1 unless that two-slot array
/// changes with them.
/// </summary>
public enum NoFundsIapTypes { SOFT = 0, HARD = 1 }

/// <summary>
/// The small short-of-funds window: a price with the cash or premium picture. Nothing in the menus opens it in this
/// version; it keeps its whole behaviour (a bought pack closes it, a car pack selects the car and opens the garage).
/// "Close" or Escape backs out.
/// </summary>
public sealed class NoFundsIapWindow : PurchaseWindow
{
    private const string Tag = "[PromoPackWindow] ";
    private static readonly Vector2 BoxSize = new(560, 360);

    public NoFundsIapTypes type;
    public Image? currencyRenderer;
    public Picture?[] currencySprites = new Picture?[2];
    public FontTextLabel? costsText;
    private MenuButton? closeButton;

    public static NoFundsIapWindow Create(Component canvas)
    {
        var box = OfferWindowFrame.Create(canvas, "NoFundsIapWindow", BoxSize, new("NoFundsTitle", "nofunds_title", 40, 46), MenuStyle.Accent,
            null, 0, out NoFundsIapWindow window);
        window.currencySprites[(int)NoFundsIapTypes.SOFT] = MenuSprites.GetCurrencyIcon(CurrencyType.Cash);
        window.currencySprites[(int)NoFundsIapTypes.HARD] = MenuSprites.GetCurrencyIcon(CurrencyType.Premium);
        window.currencyRenderer = UIBuilder.Image(box, "Currency", Color.White, window.currencySprites[0]);
        window.currencyRenderer.Rect.Anchor(new(0.5f, 0), new(-110, 130), new(64, 64));
        window.costsText = MenuWidgets.PlainText(box, "Costs", "", MenuStyle.HeadingSize, TextAlign.MiddleLeft);
        window.costsText.Label.Rect.Anchor(new(0.5f, 0), new(40, 130), new(240, 64));
        window.costsText.Label.AutoSize = true;
        window.closeButton = MenuWidgets.Button(box, "NoFundsClose", "noads_close", window.TryHide);
        // Show blocks menu input while the window is up; this exemption keeps its only button
        // usable.
        window.closeButton.ignoresMenuBlock = true;
        window.closeButton.Button.Rect.Anchor(new(0.5f, 1), new(0, -36), new(260, 56));
        window.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// The price is displayed exactly as passed, so the caller formats it. The kind picks the
    /// picture by index: HARD reads slot 1, the premium icon.
    /// </summary>
    public void Show(NoFundsIapTypes kind, string price)
    {
        type = kind;
        base.Show();
        MenuControl.BlockInput(this, true);
        HearPurchases(ItemPurchased);
        costsText?.SetLabelText(price);
        if (currencyRenderer is not null) currencyRenderer.Picture = currencySprites[(int)kind];
        MenuFocus.Offer(closeButton?.Button);
    }

    public void TryHide() => Hide();

    public override void Hide()
    {
        // An inactive window stops here, so a repeated call neither clears the starter flag nor
        // moves the focus.
        if (!IsActive()) return;
        GameSessionInfo.manuallyEnteredIntoStarter = false;
        MenuControl.instance?.GetPane<MainPane>()?.RefreshOfferStatus();
        MenuControl.BlockInput(this, false);
        base.Hide();
        MenuControl.instance?.FocusCurrentPane();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Hide does nothing on an inactive window and may not run before destruction, so the block
        // held under this window is released here too.
        MenuControl.BlockInput(this, false);
    }

    // Kept without a button: no shop page or claim belongs to this window yet.
    public void GoToShop() { }
    public void Claim() { }

    /// <summary>
    /// An id without shop data gives a null type, matches no case and leaves the window open. The
    /// value is not used.
    /// </summary>
    public void ItemPurchased(string id, int value)
    {
        var promotions = Gulvane.Store.PromotionManager.Instance;
        switch (GameData.instance?.shopData.GetIAPData(id)?.type)
        {
            case ShopItemType.OneTimeOffer:
                promotions.MarkOfferFinished(id);
                if (!promotions.IsAnyPackOfferActive()) Hide();
                break;
            case ShopItemType.StarterPack:
                // The pack is fetched before ClearStarterPack because its car id is still needed
                // afterwards.
                var pack = promotions.GetStarterPackData(id);
                promotions.ClearStarterPack();
                // A pack with no car, or whose car is not owned, falls through to the one-time
                // offer's rule: close only when no pack offer remains active.
                if (pack is not null && pack.carId.Length > 0 && CarManager.Exists && CarManager.Instance.IsCarOwned(pack.carId))
                {
                    Log.Info(Tag + "The pack's car " + pack.carId + " is selected");
                    CarManager.Instance.CurrentPlayerCarId = pack.carId;
                    // The garage is requested before Hide, because Hide ends by focusing whichever
                    // pane is current.
                    MenuControl.instance?.ShowPane(PaneType.Garage);
                    Hide();
                }
                else if (!promotions.IsAnyPackOfferActive()) Hide();
                break;
        }
    }
}
