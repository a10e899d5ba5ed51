/*
 * Shows the no-ads product, either for sale with its price, discount and extra goods or as already
 * owned. Create builds the window hidden; Show blocks the menu, lets SetupOffer fill the window
 * and, if that did not close it, registers for purchase results and takes the focus. ButtonNoAds
 * starts the purchase, and the window stays open until ItemPurchased closes it. Show sets a static
 * suppression flag and an input block, so both Hide and OnDestroy have to release them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Store;

/// <summary>
/// Sells "no_ads": interstitials off for good, with the extra goods and discount of the data-driven shop's offer. It
/// belongs to the data-driven shop and closes itself at once while that shop is off. While it shows the rest of the
/// menu takes no input (<see cref="MenuControl.CanvasSuppression"/>). Enter buys, Escape or "Close" backs out.
/// </summary>
public sealed class NoAdsWindow : PurchaseWindow
{
    /// <summary>
    /// Differs from the class name, so search the logs for this text.
    /// </summary>
    private const string Tag = "[NoAdsOfferWindow] ";
    /// <summary>
    /// The same id finds the offer, asks for the price and starts the purchase, so the three cannot
    /// drift apart.
    /// </summary>
    public const string ProductId = ShopData.NoAds;
    private static readonly Vector2 BoxSize = new(720, 520);

    public GameObject? softOfferGameObj, premiumOfferGameObj, chestOfferGameObj;
    public FontTextLabel? softOfferDesc, premiumOfferDesc, chestOfferDesc;
    public FontTextLabel? priceText, promoPriceText;
    /// <summary>
    /// SetupOffer switches these between two states: owned shows activeTextObj alone, for sale
    /// shows the price and, with a promotion, the pin and the crossed-out price.
    /// </summary>
    public GameObject? priceTextObject, activeTextObj, promoPriceTextObj, promotionGameObj;
    public LocalizedTextLabel? promotionLabel;
    private MenuButton? buyButton, closeButton;

    public static NoAdsWindow Create(Component canvas)
    {
        var box = OfferWindowFrame.Create(canvas, "NoAdsWindow", BoxSize, new("NoAdsTitle", "noads_title", 40, 46), MenuStyle.Accent,
            new("NoAdsBody", "noads_body", 94, 56), 80, out NoAdsWindow window);

        // the extra goods, one line each, shown only when the offer carries them
        (window.softOfferGameObj, window.softOfferDesc) = Line(box, "SoftOffer", 160);
        (window.premiumOfferGameObj, window.premiumOfferDesc) = Line(box, "PremiumOffer", 200);
        (window.chestOfferGameObj, window.chestOfferDesc) = Line(box, "ChestOffer", 240);
        // Hidden from the start because SetupOffer touches the three lines only when the catalogue
        // has the offer; without it they stay hidden.
        window.softOfferGameObj.SetActive(false);
        window.premiumOfferGameObj.SetActive(false);
        window.chestOfferGameObj.SetActive(false);

        var promo = UIBuilder.Image(box, "Promotion", Color.White, Picture.Load(MenuSprites.PicturePath("vip_discount_pin")));
        // Without the pin picture the label stands on a plain accent-coloured square.
        if (promo.Picture is null) promo.Color = MenuStyle.Accent;
        promo.Rect.Anchor(new(1, 0), new(-20, -20), new(120, 120));
        promo.RaycastTarget = false;
        window.promotionLabel = MenuWidgets.Text(promo, "PromotionLabel", "", MenuStyle.BodySize);
        window.promotionLabel.Label.Rect.Stretch(10, 10, 10, 10);
        window.promotionLabel.Label.AutoSize = true;
        window.promotionLabel.Label.WordWrap = true;
        window.promotionGameObj = promo.GameObject;

        window.promoPriceText = MenuWidgets.PlainText(box, "PromoPrice", "", MenuStyle.BodySize, color: MenuStyle.TextDim);
        window.promoPriceText.Label.Rect.Anchor(new(0.5f, 0), new(0, 296), new(BoxSize.X - 80, 34));
        window.promoPriceText.Label.AutoSize = true;
        window.promoPriceTextObj = window.promoPriceText.GameObject;
        // the higher price crossed out
        var strike = UIBuilder.Image(window.promoPriceText, "Strike", MenuStyle.Accent);
        // A child of the crossed-out price, so it shows and hides with it. Its width is fixed at
        // 180 and does not follow the length of the price.
        strike.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(180, 3));
        strike.RaycastTarget = false;
        window.priceText = MenuWidgets.PlainText(box, "Price", "", MenuStyle.HeadingSize, color: MenuStyle.Gold);
        window.priceText.Label.Rect.Anchor(new(0.5f, 0), new(0, 336), new(BoxSize.X - 80, 44));
        window.priceText.Label.AutoSize = true;
        window.priceTextObject = window.priceText.GameObject;
        var active = MenuWidgets.Text(box, "NoAdsActive", "noads_active", MenuStyle.HeadingSize, color: MenuStyle.Green);
        // Lies across the rows of both prices (296 and 336), so it must not show together with
        // them; SetupOffer hides the prices before it shows this.
        active.Label.Rect.Anchor(new(0.5f, 0), new(0, 316), new(BoxSize.X - 80, 44));
        active.Label.AutoSize = true;
        window.activeTextObj = active.GameObject;
        active.GameObject.SetActive(false);

        window.buyButton = MenuWidgets.Button(box, "NoAdsBuy", "noads_buy", window.ButtonNoAds, PopupButtonVariant.Orange);
        // Show blocks the menu's input, and this window's own two buttons have to keep working
        // through that block.
        window.buyButton.ignoresMenuBlock = true;
        window.buyButton.Button.Rect.Anchor(new(0.5f, 1), new(-150, -36), new(270, 56));
        window.closeButton = MenuWidgets.Button(box, "NoAdsClose", "noads_close", window.EscapeButtonAction);
        window.closeButton.ignoresMenuBlock = true;
        window.closeButton.Button.Rect.Anchor(new(0.5f, 1), new(150, -36), new(270, 56));
        window.GameObject.SetActive(false);
        return window;
    }

    private static (GameObject, FontTextLabel) Line(Component box, string name, float y)
    {
        var text = MenuWidgets.PlainText(box, name, "", MenuStyle.BodySize);
        text.Label.Rect.Anchor(new(0.5f, 0), new(0, y), new(BoxSize.X - 120, 36));
        text.Label.AutoSize = true;
        // The amounts carry inline icon tags, which need rich text to be drawn as icons.
        text.Label.Rich = true;
        return (text.GameObject, text);
    }

    /// <summary>The promotion label's value for an offer's price multiplier: 2 gives "-50%", 1.25 gives "-20%".</summary>
    public static string PromotionPercent(decimal multiplier) =>
        multiplier <= 0 ? "0%" : (100m / multiplier - 100m).ToString("0", CultureInfo.InvariantCulture) + "%";

    public override void Show()
    {
        base.Show();
        // Blocked before SetupOffer, which may call Hide; Hide then releases the block. The other
        // way round, the block would outlast the closed window.
        MenuControl.BlockInput(this, true);
        SetupOffer();
        // SetupOffer closes the window while the data-driven shop is off. Going on would set
        // CanvasSuppression after Hide had cleared it, and the menu would stay shut.
        if (!IsActive()) return;
        HearPurchases(ItemPurchased, OnPurchaseFailed);
        MenuControl.CanvasSuppression = true;
        // An owned product has its buy button hidden, so the focus goes to the close button.
        MenuFocus.Offer(PlayerData.NoAdsActive ? closeButton?.Button : buyButton?.Button);
    }

    public void SetupOffer()
    {
        if (!StoreManager.IsNewShopEnabled)
        {
            Log.Info(Tag + "The data-driven shop is off; the window closes");
            Hide();
            return;
        }
        if (GameData.instance?.shopDataNew.GetOffer(ProductId) is { } offer)
        {
            // In the rewards, currency id "0" is cash and "1" premium, while the text tags below
            // use sprite 2 for cash and sprite 1 for premium. Only the first reward of each kind
            // gets a line.
            var cash = offer.rewards.FirstOrDefault(r => r.type == ShopDataNew.RewardType.Currency && r.id == "0");
            var premium = offer.rewards.FirstOrDefault(r => r.type == ShopDataNew.RewardType.Currency && r.id == "1");
            var chest = offer.rewards.FirstOrDefault(r => r.type == ShopDataNew.RewardType.Lootbox);
            SetLine(softOfferGameObj, softOfferDesc, cash, "<sprite=2>  {0}");
            SetLine(premiumOfferGameObj, premiumOfferDesc, premium, "<sprite=1>  {0}");
            // the chest line keeps the cash picture, as the offer was first laid out
            SetLine(chestOfferGameObj, chestOfferDesc, chest, "<sprite=2>  {0}");
        }
        // Returns before the store is asked for anything, as an owned product needs no price.
        if (PlayerData.NoAdsActive)
        {
            promotionGameObj?.SetActive(false);
            promoPriceTextObj?.SetActive(false);
            priceTextObject?.SetActive(false);
            activeTextObj?.SetActive(true);
            buyButton?.GameObject.SetActive(false);
            Log.Info(Tag + "Shown as owned");
            return;
        }
        var store = StoreManager.Instance;
        // Price and button are switched on again because the same window is reused and an earlier
        // showing may have hidden them.
        priceTextObject?.SetActive(true);
        buyButton?.GameObject.SetActive(true);
        priceText?.SetLabelText(store.GetPriceStringFor(ProductId));
        // When true, promoPrice is the text to cross out and multiplier gives the percentage: 2
        // becomes "-50%". When false, both promotion objects are hidden below and their old texts
        // do not show.
        bool differs = store.GetPriceStringWithMultiplierFor(ProductId, out string promoPrice, out decimal multiplier);
        if (differs)
        {
            promoPriceText?.SetLabelText(promoPrice);
            promotionLabel?.Refresh("noads_promotion", PromotionPercent(multiplier));
        }
        promotionGameObj?.SetActive(differs);
        promoPriceTextObj?.SetActive(differs);
        activeTextObj?.SetActive(false);
        Log.Info(Tag + "Shown at " + store.GetPriceStringFor(ProductId) + (differs ? ", promotion " + PromotionPercent(multiplier) : ""));
    }

    private static void SetLine(GameObject? line, FontTextLabel? text, ShopDataNew.Reward? reward, string format)
    {
        // A missing reward hides its line and leaves the text alone; a present one shows the line
        // and then writes its amount.
        line?.SetActive(reward is not null);
        if (reward is not null)
            text?.SetLabelText(SpriteTags(string.Format(CultureInfo.InvariantCulture, format, reward.amount.ToString("n0", FormatHelper.numberFormatter))));
    }

    /// <summary>The offer texts' currency tags as the menu's inline icons: 1 premium, 2 cash.</summary>
    public static string SpriteTags(string text) =>
        text.Replace("<sprite=1>", MenuSprites.GetCurrencyTextTag(CurrencyType.Premium, false))
            .Replace("<sprite=2>", MenuSprites.GetCurrencyTextTag(CurrencyType.Cash, false));

    public override void Hide()
    {
        // Hide can be asked for twice, by the player and by a delayed close. The second call must
        // not refresh the pane or move the focus again.
        if (!IsActive()) return;
        // Drops a HideAfterFrames still waiting, which could otherwise close the window just after
        // it was opened again.
        StopAllCoroutines();
        MenuControl.instance?.RefreshCurrentPane(PaneType.Shop);
        MenuControl.CanvasSuppression = false;
        MenuControl.BlockInput(this, false);
        base.Hide();
        // Comes last, when the suppression and the block are gone and the pane can take the focus
        // back.
        MenuControl.instance?.FocusCurrentPane();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        MenuControl.BlockInput(this, false);
        // The flag is static and outlives the window: destroyed while open, without passing
        // through Hide, it would leave the menu suppressed.
        MenuControl.CanvasSuppression = false;
    }

    protected override void Update()
    {
        // A popup above the window keeps the keys. Without this test the window would pull the
        // focus back from the no-network popup every frame.
        if (PopupManager.Top is not null) return;
        // Focus that is lost or has moved outside returns to the buy button, or to the close
        // button when the buy button is hidden, as it is for an owned product.
        if (UISystem.Focused is not { } focused || !focused.Transform.IsChildOf(Transform))
            MenuFocus.Offer(buyButton is { GameObject.ActiveSelf: true } ? buyButton.Button : closeButton?.Button);
    }

    public void ButtonNoAds()
    {
        // Enter or a click may still arrive after the product became owned; nothing is bought
        // again.
        if (PlayerData.NoAdsActive) return;
        if (Connectivity.IsInternetConnected())
        {
            Log.Info(Tag + "Buying " + ProductId);
            StoreManager.Instance.PurchaseItem(ProductId);
            // Online the window stays open, unlike the truck offer, which hides as soon as its
            // purchase starts; here the store's answer decides.
            return;
        }
        PopupManager.CreateNoNetPopup(-561, null);
        // Offline the popup appears first and the window goes shortly after, leaving the popup to
        // the player.
        StartCoroutine(HideAfterFrames());
    }

    public void ItemPurchased(string id, int value)
    {
        // The result may arrive after the player has closed the window; then there is nothing to
        // hide and no coroutine is started.
        if (IsActive()) StartCoroutine(HideAfterFrames());
    }

    /// <summary>
    /// Acts on the shop tab through MenuControl and does not call Hide itself.
    /// </summary>
    public void OnPurchaseFailed() => MenuControl.instance?.HideShopTabCanvas();

    private IEnumerator HideAfterFrames()
    {
        // The two yields put Hide a little later, outside the store callback or button press that
        // asked for it. Hide's own active check covers a window closed in the meantime.
        yield return null;
        yield return null;
        Hide();
    }

    /// <summary>The shown texts of the window's lines (for logs and tests).</summary>
    public string PromotionText => promotionLabel?.Label.Text ?? "";
    public static string Text(string id) => LocalizationManager.GetText(id);
}
