/*
 * Builds a hidden offer window and takes it from showing one item to its purchase or dismissal.
 * ShowSubpartOffer or ShowBlueprintPopup picks the item and its product and then calls the shared
 * Show, which blocks the menu and takes the focus. The buy button hands the item to the store, and
 * the window waits for the store's purchase event with the same product before it counts the sale
 * and hides. Each way of closing ends in Hide, which undoes what Show registered and clears the
 * remembered item. Show, close and buy counts are kept in the preferences and sent along with the
 * analytics.
 */
using System.Collections;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.Telemetry;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Store;

/// <summary>
/// The instant offer: the one item that completes what the player collects, a third sub-part of a rarity held twice
/// or every blueprint still missing for a car. It is part of the menu scene (not a pushed popup): it shows over a
/// layer that blocks the menu behind, the menu's back navigation closes it first (without counting a close), and the
/// store grants the item it remembered with its own product. Enter buys, Escape or "No thanks" closes.
/// </summary>
public sealed class MayNeedThisPopup : Component, IEscapeBackable
{
    private const string Tag = "[MayNeedThisPopup] ";
    /// <summary>
    /// Text keys of the description, one for each rarity that has a product; TextFor and ProductFor
    /// must cover the same rarities or no offer appears.
    /// </summary>
    public readonly string SUBPART_RARE = "subparts_special_offer_rare_desc";
    public readonly string SUBPART_EPIC = "subparts_special_offer_epic_desc";
    public readonly string SUBPART_LEGEND = "subparts_special_offer_legendary_desc";
    public readonly string BLUEPRINT = "blueprint_special_offer_desc";
    public const string SHOW_COUNTER = "needThisShow";
    public const string CLOSE_COUNTER = "needThisClose";
    public const string BUY_COUNTER = "needThisBuy";
    /// <summary>
    /// One product covers a blueprint offer whatever number is missing, unlike sub-parts, whose
    /// product depends on rarity.
    /// </summary>
    public const string BlueprintProduct = "instant_subpart_4";
    private static readonly Vector2 BoxSize = new(640, 520);

    public GameObject? canvasGroup;
    public LocalizedTextLabel? desc;
    public SubPartDisplay? subpartDisplay;
    public FontTextLabel? buttonText;
    public Image? blockCollider;
    public SubPart? subpartToBuy;
    public BlueprintData? blueprintToBuy;
    /// <summary>The check mark played after a purchase ("CheckAnim"), then the popup hides a second later.</summary>
    public GameObject? animatorSubPart;
    private MenuButton? buyButton, closeButton;
    /// <summary>
    /// The product on display; null while hidden, which makes OnItemPurchased ignore every event.
    /// </summary>
    private string? productShown;
    /// <summary>
    /// True from a buy press that the store took up for this product until the purchase arrives or
    /// the window hides.
    /// </summary>
    private bool awaitingOwnPurchase;

    /// <summary>
    /// Builds the whole window once and leaves it inactive; the Show methods only fill in the item,
    /// texts and price.
    /// </summary>
    public static MayNeedThisPopup Create(Component canvas)
    {
        var root = UIBuilder.Panel(canvas, "MayNeedThisPopup");
        root.Stretch();
        var popup = root.AddComponent<MayNeedThisPopup>();
        popup.canvasGroup = root.GameObject;
        popup.blockCollider = UIBuilder.Image(root, "BlockCollider", MenuStyle.Dim);
        popup.blockCollider.Rect.Stretch();
        var box = MenuWidgets.Panel(root, "Panel", BoxSize);
        box.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, BoxSize);
        var title = MenuWidgets.Text(box, "MayNeedThisTitle", "maythis_title", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        title.Label.Rect.Anchor(new(0.5f, 0), new(0, 38), new(BoxSize.X - 60, 46));
        title.Label.AutoSize = true;
        popup.subpartDisplay = SubPartDisplay.Create(box, "MayNeedThisCard", null);
        popup.subpartDisplay.GetComponent<UIRect>()!.Anchor(new(0.5f, 0), new(0, 160), new(SubPartDisplay.Width, SubPartDisplay.Height));
        // The item card is itself a button, so it is switched off here and only shows the item.
        popup.subpartDisplay.GetComponent<Button>()!.Interactable = false;
        var check = UIBuilder.Image(popup.subpartDisplay, "CheckAnim", Color.White, MenuSprites.CheckIcon);
        check.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(96, 96));
        check.RaycastTarget = false;
        popup.animatorSubPart = check.GameObject;
        check.GameObject.SetActive(false);
        popup.desc = MenuWidgets.Text(box, "MayNeedThisDesc", "", MenuStyle.BodySize);
        popup.desc.Label.Rect.Anchor(new(0.5f, 0), new(0, 300), new(BoxSize.X - 60, 90));
        popup.desc.Label.WordWrap = true;
        popup.desc.Label.AutoSize = true;
        popup.buyButton = MenuWidgets.Button(box, "MayNeedThisBuy", "", popup.OnClickButton, PopupButtonVariant.Orange);
        // Show blocks menu input, so the window's own two buttons are exempted; otherwise neither
        // could be pressed.
        popup.buyButton.ignoresMenuBlock = true;
        popup.buyButton.Button.Rect.Anchor(new(0.5f, 1), new(-140, -36), new(250, 60));
        popup.buttonText = popup.buyButton.GameObject.GetComponentInChildren<LocalizedTextLabel>();
        popup.closeButton = MenuWidgets.Button(box, "MayNeedThisClose", "maythis_close", popup.ExitButtonAction);
        popup.closeButton.ignoresMenuBlock = true;
        popup.closeButton.Button.Rect.Anchor(new(0.5f, 1), new(140, -36), new(250, 60));
        root.GameObject.SetActive(false);
        return popup;
    }

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>
    /// Subscribed for the object's whole life and not just while it is shown, so the handler has to
    /// check IsShown itself.
    /// </summary>
    protected override void Awake()
    {
        StoreManager.ItemPurchasedEvent += OnItemPurchased;
    }

    /// <summary>
    /// Repeats the releases of Hide, so destroying the window while it is open does not leave the
    /// menu blocked or a dead back-key handler registered.
    /// </summary>
    protected override void OnDestroy()
    {
        StoreManager.ItemPurchasedEvent -= OnItemPurchased;
        EscapeButtonHandler.Deregister(this);
        MenuControl.BlockInput(this, false);
    }

    // a negative count (a hand-edited file) counts from 0 again
    public static int Counter(string key) => Math.Max(0, PrefsStore.GetInt(key, 0));

    public void IncrementShowCounter() => Increment(SHOW_COUNTER);
    public void IncrementCloseCounter() => Increment(CLOSE_COUNTER);
    public void IncrementBuyCounter() => Increment(BUY_COUNTER);

    /// <summary>
    /// Saved on every step, so a count survives even if the game ends right afterwards.
    /// </summary>
    private static void Increment(string key)
    {
        PrefsStore.SetInt(key, Counter(key) + 1);
        PrefsStore.Save();
    }

    /// <summary>The product that sells a sub-part of this rarity; none below Rare or for Elite.</summary>
    public static string? ProductFor(SubPartRarity rarity) => rarity switch
    {
        SubPartRarity.Legendary => "instant_subpart_3",
        SubPartRarity.Epic => "instant_subpart_2",
        SubPartRarity.Rare => "instant_subpart_1",
        _ => null,
    };

    private string? TextFor(SubPartRarity rarity) => rarity switch
    {
        SubPartRarity.Legendary => SUBPART_LEGEND,
        SubPartRarity.Epic => SUBPART_EPIC,
        SubPartRarity.Rare => SUBPART_RARE,
        _ => null,
    };

    /// <summary>
    /// Clears the blueprint first, because at most one of the two items may be set when Show and
    /// the buy button choose between them.
    /// </summary>
    public void ShowSubpartOffer(SubPart subpart)
    {
        IncrementShowCounter();
        blueprintToBuy = null;
        subpartToBuy = subpart;
        string? product = ProductFor(subpart.rarity), text = TextFor(subpart.rarity);
        // Without a product there is nothing to sell, so the window stays as it was and only a log
        // line is written.
        if (product is null || text is null)
        {
            Log.Info(Tag + "No instant offer for a sub-part of rarity " + subpart.rarity);
            return;
        }
        desc?.Refresh(text, LocalizationManager.GetText(LocalizationHelper.GetSubPartTypeId(subpart.type)));
        productShown = product;
        buttonText?.SetLabelText(StoreManager.Instance.GetPriceStringFor(product));
        subpartDisplay?.Set(subpart);
        Log.Info(Tag + "Offering " + subpart.invId + " through " + product);
        Show();
    }

    public void ShowBlueprintPopup(BlueprintData? blueprint)
    {
        IncrementShowCounter();
        subpartToBuy = null;
        blueprintToBuy = blueprint;
        desc?.Refresh(BLUEPRINT);
        var car = blueprint is null || !CarManager.Exists ? null : CarManager.Instance.GetCar(blueprint.carId);
        if (blueprint is null || car is null)
        {
            Log.Warning(Tag + "No car for the blueprint offer" + (blueprint is null ? "" : " of " + blueprint.carId));
            return;
        }
        // The blueprints the car needs less those already owned: 10 needed with 7 owned shows 3.
        int missing = car.blueprintCount - PlayerData.GetItemQuantity(blueprint.invId);
        desc?.Refresh(BLUEPRINT, missing.ToString(System.Globalization.CultureInfo.InvariantCulture), car.displayName);
        subpartDisplay?.Set(blueprint);
        productShown = BlueprintProduct;
        buttonText?.SetLabelText(StoreManager.Instance.GetPriceStringFor(BlueprintProduct));
        // Reached only once the car is known, so an offer that could not be shown does not set
        // this time.
        PlayerData.SetBlueprintMayNeedThisTime();
        Log.Info(Tag + "Offering the " + missing + " missing blueprints of " + car.id);
        Show();
    }

    /// <summary>
    /// Expects the item, product and texts to be set already. The back-key registration and the
    /// input block made here last until Hide.
    /// </summary>
    private void Show()
    {
        GameObject.SetActive(true);
        blockCollider?.GameObject.SetActive(true);
        // Hide leaves the check mark as it is, so one from an earlier purchase is put away here.
        animatorSubPart?.SetActive(false);
        EscapeButtonHandler.Register(this);
        MenuControl.BlockInput(this, true);
        // Show count, close count and buy count in that order. The show is counted before this
        // point, so the very first offer sends 1_0_0.
        string detail = Counter(SHOW_COUNTER) + "_" + Counter(CLOSE_COUNTER) + "_" + Counter(BUY_COUNTER);
        if (subpartToBuy is { } sub)
            AnalyticsManager.SendMustNeedThis(detail, sub.rarity.ToString(), "0", sub.type.ToString(), "");
        else if (blueprintToBuy is { } bp)
            AnalyticsManager.SendMustNeedThis(detail, "", "1", "", bp.carId);
        MenuFocus.Offer(buyButton?.Button);
    }

    /// <summary>
    /// Keeps the focus on the buy button: if it has left this window, it is brought back, except
    /// while a pushed popup is on top and needs it.
    /// </summary>
    protected override void Update()
    {
        if (PopupManager.Top is not null) return;
        if (UISystem.Focused is not { } focused || !focused.Transform.IsChildOf(Transform))
            MenuFocus.Offer(buyButton?.Button);
    }

    /// <summary>
    /// Starts the purchase and changes nothing on screen; the window reacts when the store's event
    /// comes in. The pending product is read after the call so that it reflects this press.
    /// </summary>
    public void OnClickButton()
    {
        var store = StoreManager.Instance;
        if (subpartToBuy is { } sub) store.MustNeedThisSubpartPurchase(sub);
        else if (blueprintToBuy is { } bp) store.MustNeedThisBlueprintPurchase(bp);
        // only the purchase that carries this offer's item counts as its sale
        awaitingOwnPurchase = productShown is not null && store.PendingItemProductId == productShown;
    }

    /// <summary>
    /// The only path that counts a close; the back key and the hide after a purchase go straight to
    /// Hide.
    /// </summary>
    public void ExitButtonAction()
    {
        IncrementCloseCounter();
        // a closed blueprint offer holds back the sub-part offers too
        PlayerData.SetSubpartMayNeedThisTime(false);
        Hide();
    }

    /// <summary>The back key and the menu's back navigation: hidden, no close counted.</summary>
    public void EscapeButtonAction() => Hide();

    /// <summary>
    /// Can be called when already hidden. Clearing the product and the waiting flag means a
    /// purchase that completes later is no longer taken for this offer.
    /// </summary>
    public void Hide()
    {
        // Drops a pending delayed hide, so it cannot close an offer that is shown within that
        // second.
        StopAllCoroutines();
        EscapeButtonHandler.Deregister(this);
        MenuControl.BlockInput(this, false);
        blockCollider?.GameObject.SetActive(false);
        // Read before deactivating, so the focus returns to the current pane only if the window
        // was really open.
        bool was = GameObject.ActiveSelf;
        GameObject.SetActive(false);
        subpartToBuy = null;
        blueprintToBuy = null;
        productShown = null;
        awaitingOwnPurchase = false;
        if (was) MenuControl.instance?.FocusCurrentPane();
    }

    public void DelayHide() => StartCoroutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(1f);
        Hide();
    }

    // The store granted the item with its own product: the check mark, the buy count, and away a second later.
    private void OnItemPurchased(string id, int value)
    {
        if (!IsShown || !awaitingOwnPurchase || productShown is null || id != productShown) return;
        // Cleared first, so a second event for the same product neither counts another buy nor
        // starts another delayed hide.
        awaitingOwnPurchase = false;
        animatorSubPart?.SetActive(true);
        IncrementBuyCounter();
        DelayHide();
    }
}
