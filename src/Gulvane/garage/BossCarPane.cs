/*
 * Two menu panes live here: the one-time boss-car sale and the choice between VIP windows.
 * SetForBeatenTier looks up the tier's store record, keeps its product and car ids and puts the
 * car on the shared showcase; WillShow then subscribes to the static store events and fills in the
 * price. A purchase only starts in PurchaseAction, and its result arrives through those events.
 * Until canExit is set, by a purchase or by confirming the popup, CanHide refuses to let the pane
 * go. Hiding clears the showcase, marks the offer as shown and drops the subscriptions.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

/// <summary>
/// After a tier's boss is beaten: a one-time offer of that tier's boss car, fully upgraded, for real money, on the
/// menu's special showcase. It is not left without confirming that the offer will not come back.
/// </summary>
public sealed class BossCarPane : MenuPane
{
    private const string Tag = "[BossCarPane] ";
    /// <summary>
    /// The name under which the pane switches the showcase on in Setup and off in WillHide; both
    /// calls must pass the same one.
    /// </summary>
    public const string ShowcaseHolder = "BossCarPane";

    public override PaneType Type => PaneType.BossCar;
    public override string TitleId => "boss_car_title";

    public Image? tierPic;
    public LocalizedTextLabel? tierDisplay;
    public LocalizedTextLabel? overallDisplay;
    public FontTextLabel? priceDisplay;
    private FontTextLabel? nameDisplay;
    private Image? carPlaceholder;
    public MenuButton? purchaseButton;
    public MenuButton? closeButton;
    /// <summary>
    /// Set by Setup even when the catalogue lacks the car, unlike the labels, which are then left
    /// as they were.
    /// </summary>
    public string? carId;
    public string? iapId;
    /// <summary>False when the menu loads; true once the player confirmed leaving or bought the car.</summary>
    public bool canExit;

    /// <summary>
    /// True from a WillShow that finds the store not ready until StoreInitialized or Unsubscribe
    /// runs.
    /// </summary>
    private bool waitingForStore;
    /// <summary>
    /// Marks a purchase started from this pane, so that PurchaseSucceeded ignores store events it
    /// did not ask for.
    /// </summary>
    private bool purchasing;

    /// <summary>
    /// Looked up on each use and null without a menu or showcase, so callers must cope with null.
    /// </summary>
    private static CarShowcase? Showcase => MenuControl.instance?.specialShowcase;

    protected override void Build()
    {
        var intro = MenuWidgets.Text(this, "Intro", "boss_car_offer", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        intro.Label.Rect.Anchor(new(0.5f, 0), new(0, 40), new(900, 50));
        intro.Label.AutoSize = true;
        nameDisplay = MenuWidgets.PlainText(this, "CarName", "", MenuStyle.TitleSize);
        nameDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 100), new(800, 50));
        carPlaceholder = UIBuilder.Image(this, "CarPlaceholder", new Color(1, 1, 1, 0.5f), MenuSprites.CarPlaceholder);
        carPlaceholder.PreserveAspect = true;
        // Purely decorative, so it must not catch pointer input.
        carPlaceholder.RaycastTarget = false;
        carPlaceholder.Rect.Anchor(new(0.5f, 0.5f), new(0, -30), new(460, 172));

        var side = UIBuilder.Panel(this, "Details");
        side.Anchor(new(0, 0), new(24, 200), new(300, 260));
        tierPic = UIBuilder.Image(side, "TierPicture", Color.White);
        tierPic.PreserveAspect = true;
        tierPic.RaycastTarget = false;
        tierPic.Rect.Anchor(new(0.5f, 0), new(0, 10), new(90, 90));
        tierDisplay = MenuWidgets.Text(side, "Tier", "boss_car_tier", MenuStyle.BodySize);
        tierDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 110), new(300, 36));
        overallDisplay = MenuWidgets.Text(side, "Overall", "boss_car_overall", MenuStyle.HeadingSize, color: MenuStyle.Gold);
        overallDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 170), new(300, 44));
        overallDisplay.Label.AutoSize = true;

        closeButton = MenuWidgets.Button(this, "BossCarCloseButton", "boss_car_close", CloseAction, PopupButtonVariant.Grey);
        closeButton.Button.Rect.Anchor(new(0.5f, 1), new(-190, -70), MenuStyle.ButtonSize);
        purchaseButton = MenuWidgets.Button(this, "BossCarBuyButton", "boss_car_buy", PurchaseAction, PopupButtonVariant.Orange);
        purchaseButton.Button.Rect.Anchor(new(0.5f, 1), new(190, -70), MenuStyle.ButtonSize);
        // The caption gives up 150 units of the button to make room for the price added below. The
        // lookup relies on MenuWidgets.Button having created a localized label; without one this
        // line throws.
        purchaseButton.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.Label.Rect.Stretch(12, 4, 150, 4);
        priceDisplay = MenuWidgets.PlainText(purchaseButton, "Price", "", MenuStyle.BodySize, TextAlign.MiddleRight);
        priceDisplay.Label.Rect.Stretch(150, 4, 14, 4);
    }

    public override Selectable? DefaultControl => purchaseButton?.Button;

    /// <summary>A developer's look at the offer: with the setting, the pending boss car (tier 1 when none) shows once the main menu is up.</summary>
    public const string PreviewSetting = "dev_preview_boss_car";
    /// <summary>
    /// Static, so one showing counts for every instance of the pane until the registered reset
    /// clears it.
    /// </summary>
    private static bool previewShown;

    static BossCarPane() => StaticState.Register(() => previewShown = false);

    protected override void Init()
    {
        // The handler added below is static, so waiting for the main menu does not depend on this
        // pane instance.
        base.Init();
        if (!previewShown && LocalSettings.GetBool(PreviewSetting, false))
            MenuControl.PaneLoadedEvent += ShowPreview;
    }

    private static void ShowPreview(PaneType pane)
    {
        // Loads of other panes return here with the handler still subscribed, so the wait goes on
        // until the main pane loads.
        if (pane != PaneType.Main || previewShown || MenuControl.instance is not { } menu) return;
        // Set before the offer opens, so a pane load raised while showing it cannot start a second
        // preview.
        previewShown = true;
        MenuControl.PaneLoadedEvent -= ShowPreview;
        Log.Info(Tag + "Showing the boss-car offer by the developer setting " + PreviewSetting);
        // Only null is replaced: a pending tier 3 stays 3. ShowPendingBossCar takes no tier, so it
        // is passed through the promotion manager.
        PromotionManager.Instance.pendingBossCarTier ??= 1;
        menu.ShowPendingBossCar();
    }

    /// <summary>The offer for a beaten tier's boss car; without a store record for the tier nothing changes.</summary>
    public void SetForBeatenTier(int tier)
    {
        if (GameData.instance.shopData.GetBossCar(tier) is not { } item)
        {
            Log.Warning(Tag + "No boss car is sold for tier " + tier.ToString(CultureInfo.InvariantCulture));
            return;
        }
        iapId = item.id;
        Setup(item.carId);
    }

    /// <summary>
    /// Both ids come from one store record, so this turns true once SetForBeatenTier has found one,
    /// even if the catalogue does not know the car.
    /// </summary>
    public bool IsSetUp => iapId is not null && carId is not null;

    /// <summary>
    /// Writes to labels made in Build, so it must not run before that. A missing showcase skips
    /// only the 3D part.
    /// </summary>
    private void Setup(string id)
    {
        var car = CarManager.Instance.GetCar(id);
        var showcase = Showcase;
        if (showcase is not null)
        {
            showcase.SetForDealer();
            showcase.SetActive(ShowcaseHolder, true);
            showcase.ShowCar(id, 0, DecalData.NoneId, 0);
            // This and the next calls act on the current car, so they must follow ShowCar.
            showcase.SetCurrentCarDecalToDefault();
            showcase.SetCurrentCarDecalColor(Color.White);
            // An empty colour table gives the bounds (0, 1) instead of (0, 0); six colours give
            // (0, 6).
            int neons = Math.Max(1, GameData.instance.carDecalColors.Length);
            showcase.SetCurrentCarNeonColorId(GameRandom.Range(0, neons));
        }
        carId = id;
        if (car is null)
        {
            Log.Warning(Tag + "The boss car " + id + " is not in the catalogue");
            return;
        }
        nameDisplay!.SetLabelText(car.displayName);
        tierPic!.Picture = MenuSprites.GetTierSprite(car.tier);
        tierDisplay!.RefreshParams(car.tier.ToString(CultureInfo.InvariantCulture));
        int rating = car.GetUpgradedRating(new UpgradeVals(5, 5, 5, 5, 5, 5, 5));
        overallDisplay!.RefreshParams(rating.ToString("n0", FormatHelper.numberFormatter));
    }

    public override void WillShow()
    {
        // Shown when there is no showcase or it holds no model. It is decided once per showing, so
        // Setup has to come first.
        carPlaceholder!.GameObject.SetActive(Showcase?.model is null);
        // Removing a handler that is not there does nothing, so remove-then-add leaves exactly one
        // subscription even if WillShow runs twice without a hide. A doubled handler would run
        // twice per event.
        StoreManager.ItemPurchasedEvent -= PurchaseSucceeded;
        StoreManager.ItemPurchasedEvent += PurchaseSucceeded;
        StoreManager.ItemPurchaseFailed -= PurchaseFailed;
        StoreManager.ItemPurchaseFailed += PurchaseFailed;
        if (!StoreManager.HasInstance() || !StoreManager.Instance.IsInitialized)
        {
            waitingForStore = true;
            StoreManager.Initd -= StoreInitialized;
            StoreManager.Initd += StoreInitialized;
        }
        // Runs even while the store is starting; StoreInitialized repeats it once prices can be
        // had.
        RefreshPrice();
    }

    private void RefreshPrice() =>
        priceDisplay!.SetLabelText(iapId is not null && StoreManager.HasInstance() ? StoreManager.Instance.GetPriceStringFor(iapId) : "");

    private void StoreInitialized()
    {
        RefreshPrice();
        // One-shot: the handler takes itself off after the first call.
        StoreManager.Initd -= StoreInitialized;
        waitingForStore = false;
    }

    public void PurchaseAction()
    {
        if (!Device.IsConnected)
        {
            PopupManager.CreateNoNetPopup(null);
            return;
        }
        if (iapId is null || !StoreManager.HasInstance()) return;
        // Set before the store is called, so a result raised inside that call is still accepted.
        purchasing = true;
        StoreManager.Instance.PurchaseItem(iapId);
    }

    /// <summary>Only the offered product counts; the car becomes current once it is owned, and the garage shows.</summary>
    private void PurchaseSucceeded(string itemId, int _)
    {
        // Another product's success leaves the flag alone, so the awaited result can still arrive.
        if (!purchasing || itemId != iapId) return;
        purchasing = false;
        // Must precede ShowGarage, because CanHide would otherwise still refuse to leave the pane.
        canExit = true;
        // Ownership is only checked here, not granted. If the car is not owned, the current car
        // stays, but the pane is left all the same.
        if (carId is not null && CarManager.Instance.IsCarOwned(carId))
            CarManager.Instance.CurrentPlayerCarId = carId;
        else
            Log.Warning(Tag + "Purchase of " + itemId + " reported, but the boss car is not owned");
        // the offer is done: back from the garage leads past it
        MenuControl.instance?.ShowGarage();
        MenuControl.instance?.RemovePane(PaneType.BossCar);
    }

    /// <summary>
    /// canExit stays false, so the offer remains open for another try.
    /// </summary>
    private void PurchaseFailed() => purchasing = false;

    /// <summary>
    /// Takes no shortcut past CanHide: an unconfirmed close leads to the popup.
    /// </summary>
    public void CloseAction() => MenuControl.instance?.GoBack();

    public override bool CanHide() => base.CanHide() && canExit;

    public override void PrepareToHide()
    {
        OneTimeOfferPopup.Show(() =>
        {
            // Set before the second GoBack, which would otherwise meet the same refusal again.
            canExit = true;
            MenuControl.instance?.GoBack();
        });
    }

    public override void WillHide()
    {
        var showcase = Showcase;
        showcase?.ClearModel();
        showcase?.SetActive(ShowcaseHolder, false);
        // Reached whether the car was bought or declined, so either way the offer counts as shown.
        PromotionManager.Instance.MarkBossCarShown();
        Unsubscribe();
    }

    /// <summary>
    /// Only the subscriptions go; unlike WillHide, this does not mark the offer as shown.
    /// </summary>
    public override void WillChangeScene() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    /// <summary>
    /// The store events are static and would keep a destroyed pane reachable and call it. Repeating
    /// this is harmless, so every way out may call it.
    /// </summary>
    private void Unsubscribe()
    {
        StoreManager.ItemPurchasedEvent -= PurchaseSucceeded;
        StoreManager.ItemPurchaseFailed -= PurchaseFailed;
        StoreManager.Initd -= StoreInitialized;
        waitingForStore = false;
    }

    public bool WaitingForStore => waitingForStore;

    public void DebugShowCar() => Showcase?.DebugShowCar();
}

/// <summary>
/// The main menu VIP button's choice: the VIP subscription offer, the purchase calendar or the starting offer. Each
/// button shows only when its window exists (and the starter pack only with an active pack offer).
/// </summary>
public sealed class BetweenVipPane : MenuPane
{
    public override PaneType Type => PaneType.BetweenVipPane;
    public override string TitleId => "between_vip_title";

    public MenuButton? vipButton, iapRetButton, starterPackButton;

    protected override void Build()
    {
        var column = UIBuilder.Panel(this, "Buttons");
        // Height for three buttons and the two gaps between them.
        column.Anchor(new(0.5f, 0), new(0, 200), new(MenuStyle.ButtonWidth + 100, 3 * MenuStyle.ButtonHeight + 2 * MenuStyle.Gap));
        var layout = column.AddComponent<VerticalLayout>();
        layout.Spacing = MenuStyle.Gap;
        layout.StretchChildren = true;
        vipButton = MenuWidgets.Button(column, "VipButton", "between_vip_vip", VipAction, PopupButtonVariant.Orange);
        iapRetButton = MenuWidgets.Button(column, "IapRetButton", "between_vip_calendar", IapRetAction, PopupButtonVariant.Green);
        starterPackButton = MenuWidgets.Button(column, "StarterPackButton", "between_vip_starter", StarterPackAction, PopupButtonVariant.Green);
        foreach (var b in new[] { vipButton, iapRetButton, starterPackButton })
            b.Button.Rect.SizeDelta = MenuStyle.ButtonSize;
    }

    /// <summary>Whether the pane has anything to offer: the main menu's VIP button shows only then.</summary>
    public static bool AnyOffer(MenuControl menu) => menu.vipOfferWindow is not null || menu.iapRetWindow is not null;

    /// <summary>
    /// Tests the same two windows as AnyOffer; keep them in step, or the pane could open with no
    /// button. Without a menu, all buttons are hidden.
    /// </summary>
    public override void WillShow()
    {
        var menu = MenuControl.instance;
        vipButton!.GameObject.SetActive(menu?.vipOfferWindow is not null);
        iapRetButton!.GameObject.SetActive(menu?.iapRetWindow is not null);
        // the starting offer needs its shop record and an active pack offer; neither exists before the store pages
        starterPackButton!.GameObject.SetActive(false);
    }

    public void VipAction() => MenuControl.instance?.ShowVipOfferWindow();
    public void IapRetAction() => MenuControl.instance?.ShowIapRetWindow();
    public void StarterPackAction() => MenuControl.instance?.ShowStartingOffer();
}
