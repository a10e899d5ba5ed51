/*
 * Fills the starter pack and one-time offer panels and runs the countdown of the current starter
 * pack. Each Create builds its widgets once and leaves them hidden; SetupFor then records the pack
 * or offer and switches on and fills the pieces it holds, so it has to come before price refreshes
 * and buying. Prices go through a StorePriceWait that is given the refresh method as its callback.
 * Car pictures come by callback too, and the car group owns the texture it receives. The
 * better-offer state is held in both the starter group and PromotionManager, and a repeating check
 * turns it on.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

/// <summary>The starter pack's content: lootbox, currencies, fuel and car laid out by what the pack holds.</summary>
public sealed class StarterPackGroup : Component
{
    private const string Tag = "[StarterPackWindow] ";
    /// <summary>
    /// Size of one currency or fuel tile. StarterPackCurrencyGroup sizes its tile with it and uses
    /// half of it to turn a centre into a corner in MoveTo and back again in Centre.
    /// </summary>
    public const float ItemWidth = 190, ItemHeight = 70;

    public PromoPackWindow? control;
    /// <summary>
    /// The pack last given to SetupFor. Its id doubles as the store's product id for prices and
    /// buying; while it is null, refreshing and buying return at once.
    /// </summary>
    public StarterPackData? currentPack;
    public Component? betterOfferGroup;
    /// <summary>
    /// Change it through SetBetterOffer, which also copies it to PromotionManager, shows the banner
    /// and rewrites the amounts; setting the field alone would leave those behind.
    /// </summary>
    public bool betterOfferActive;
    /// <summary>
    /// There is one tile per item and layout. SetupFor hides all six, then switches on up to three
    /// from a single layout.
    /// </summary>
    public StarterPackCurrencyGroup? currencyGroup1Horizontal, currencyGroup2Horizontal, currencyGroup1Vertical, currencyGroup2Vertical;
    public StarterPackCurrencyGroup? unlimitedFuelGroupHorizontal, unlimitedFuelGroupVertical;
    /// <summary>
    /// The tiles the current pack occupies, picked from the row set or the column set; null where
    /// the pack lacks the item. RefreshCurrencyValues writes through these, so they must be chosen
    /// before it runs.
    /// </summary>
    public StarterPackCurrencyGroup? usedCurrencyGroup1, usedCurrencyGroup2, usedFuelGroup;
    public StarterPackCarGroup? carGroupHorizontal, carGroupVertical;
    public StarterPackLootboxGroup? lootboxGroup;
    // where a lone item of the upright layout goes, drawn a little larger
    public UIRect? verticalOtherItemPoint;
    // layout anchors, in the content area's coordinates from its top-left
    public float horizontalSpaceStart = 10, horizontalSpaceEnd = 650, horizontalSpaceEndWithCar = 400, horizontalRowY = 290;
    /// <summary>
    /// The two slots apply when a car shares the upright layout with a single item. Otherwise tiles
    /// are spread between verticalSpaceStart and verticalSpaceEnd, and a lone one without a car
    /// sits halfway, at (30 + 330) / 2 = 180.
    /// </summary>
    public float verticalColumnX = 500, verticalCarSlot = 90, verticalOtherItemSlot = 280, verticalSpaceStart = 30, verticalSpaceEnd = 330;
    public LocalizedTextLabel? totalWorthDisplay;
    public FontTextLabel? priceDisplay, discountDisplay;
    public MenuButton? buyButton;
    /// <summary>
    /// Made by the first RefreshPrices that has a pack, reused by later ones and released in
    /// OnDestroy.
    /// </summary>
    private StorePriceWait? priceWait;

    public bool IsShown => GameObject.ActiveSelf;
    public bool IsHorizontal { get; private set; }
    public static string GetTag() => Tag;

    /// <summary>
    /// Builds the widgets of both layouts up front, so that changing packs later only switches and
    /// moves them. The result has no pack yet: call SetupFor to fill it and SetActive to show it.
    /// </summary>
    public static StarterPackGroup Create(UIRect content, PromoPackWindow control)
    {
        var root = UIBuilder.Panel(content, "StarterPackGroup");
        root.Stretch();
        var group = root.AddComponent<StarterPackGroup>();
        group.control = control;
        group.lootboxGroup = StarterPackLootboxGroup.Create(root);
        group.carGroupHorizontal = StarterPackCarGroup.Create(root, "CarGroupHorizontal", new(330, 0), new(320, 260));
        group.carGroupVertical = StarterPackCarGroup.Create(root, "CarGroupVertical", new(10, 20), new(400, 300));
        group.verticalOtherItemPoint = UIBuilder.Panel(root, "OtherItemPoint");
        group.verticalOtherItemPoint.Anchor(new(0, 0), new(group.verticalColumnX, group.verticalOtherItemSlot), Vector2.Zero);
        group.verticalOtherItemPoint.Transform.LocalScale = new(1.15f, 1.15f, 1);
        group.currencyGroup1Horizontal = StarterPackCurrencyGroup.Create(root, "Currency1Horizontal");
        group.currencyGroup2Horizontal = StarterPackCurrencyGroup.Create(root, "Currency2Horizontal");
        group.unlimitedFuelGroupHorizontal = StarterPackCurrencyGroup.Create(root, "FuelHorizontal");
        group.currencyGroup1Vertical = StarterPackCurrencyGroup.Create(root, "Currency1Vertical");
        group.currencyGroup2Vertical = StarterPackCurrencyGroup.Create(root, "Currency2Vertical");
        group.unlimitedFuelGroupVertical = StarterPackCurrencyGroup.Create(root, "FuelVertical");
        var better = MenuWidgets.Text(root, "BetterOffer", "starter_pack_better_offer", MenuStyle.BodySize, color: MenuStyle.Gold);
        better.Label.Rect.Anchor(new(1, 0), new(-10, 0), new(260, 34));
        group.betterOfferGroup = better;
        var pin = UIBuilder.Image(root, "DiscountPin", Color.White);
        pin.Picture = Picture.Load(MenuSprites.PicturePath("discount_pin"));
        pin.Rect.Anchor(new(0, 1), new(30, -14), new(96, 96));
        pin.RaycastTarget = false;
        group.discountDisplay = MenuWidgets.PlainText(root, "Discount", "", MenuStyle.HeadingSize, color: Color.White);
        group.discountDisplay.Label.Rect.Anchor(new(0, 1), new(18, -40), new(120, 44));
        group.totalWorthDisplay = MenuWidgets.Text(root, "TotalWorth", "starter_pack_worth", MenuStyle.BodySize);
        group.totalWorthDisplay.Label.Rect.Anchor(new(0, 1), new(150, -40), new(240, 44));
        group.totalWorthDisplay.Label.AutoSize = true;
        (group.buyButton, group.priceDisplay) = StorePriceWait.BuyButton(root, "StarterPackBuy", group.BuyAction);
        root.GameObject.SetActive(false);
        return group;
    }

    /// <summary>
    /// Looks the id up in PromotionManager and passes the row on. An unknown id returns before
    /// currentPack or any widget is touched.
    /// </summary>
    public void SetupFor(string packId)
    {
        var pack = PromotionManager.Instance.GetStarterPackData(packId);
        if (pack is null)
        {
            Log.Warning(Tag + "No starter pack " + packId + "; the group keeps its content");
            return;
        }
        SetupFor(pack);
    }

    /// <summary>
    /// Presence is decided by the picture id, not the amount: a currency with an amount but an
    /// empty picId gets no tile.
    /// </summary>
    public static bool HasCurrency(StarterPackData.CurrencyPack pack) => !string.IsNullOrEmpty(pack.picId);
    /// <summary>
    /// Besides the id this needs a living LootboxManager and a row for that id. SetupFor depends on
    /// the row check, since it fetches the row again and treats it as non-null.
    /// </summary>
    public static bool HasLootbox(StarterPackData pack) =>
        !string.IsNullOrEmpty(pack.lootboxId) && LootboxManager.Exists && LootboxManager.Instance.GetLootboxData(pack.lootboxId) is not null;
    /// <summary>
    /// An empty id and "0" both stand for no car.
    /// </summary>
    public static bool HasCar(StarterPackData pack) => !string.IsNullOrEmpty(pack.carId) && pack.carId != "0";

    /// <summary>
    /// Reads currentPack, so SetupFor has to store the new pack first. The result runs from 0 to 3
    /// and matches the number of tiles SetupFor places, as both use the same three tests.
    /// </summary>
    public int GetOtherItemCount() =>
        (currentPack is null ? 0 : (HasCurrency(currentPack.currency1) ? 1 : 0) + (HasCurrency(currentPack.currency2) ? 1 : 0) + (currentPack.hasUnlimitedFuel ? 1 : 0));

    /// <summary>Centres of n items spread evenly between start and end: each in the middle of its own share.</summary>
    public static float[] Spread(float start, float end, int n)
    {
        // A negative n gives an empty array here instead of an exception, and the early return
        // keeps zero out of the division below.
        var positions = new float[Math.Max(n, 0)];
        if (n <= 0) return positions;
        // This is half of one item's share. Two items between 10 and 650 give 640 / 4 = 160, so
        // the centres fall at 10 + 160 = 170 and 10 + 3 * 160 = 490.
        float step = (end - start) / (2 * n);
        for (int i = 0; i < n; i++) positions[i] = start + (2 * i + 1) * step;
        return positions;
    }

    /// <summary>
    /// Can be called again for another pack: it hides what the previous one used, chooses the
    /// layout, places the tiles and the car, and only then fills in amounts and prices. The order
    /// matters, because the filling goes through the tiles chosen here.
    /// </summary>
    public void SetupFor(StarterPackData pack)
    {
        currentPack = pack;
        bool lootbox = HasLootbox(pack), car = HasCar(pack);
        lootboxGroup!.SetActive(lootbox);
        if (lootbox) lootboxGroup.SpawnLootboxPic(LootboxManager.Instance.GetLootboxData(pack.lootboxId)!);
        int others = GetOtherItemCount();
        // A lootbox always brings the row layout. Without one, a car needs at least two other
        // items for the row: car plus gold stays upright, car plus gold and fuel goes to the row.
        IsHorizontal = lootbox || (car && others > 1);
        foreach (var g in new[] { currencyGroup1Horizontal, currencyGroup2Horizontal, unlimitedFuelGroupHorizontal, currencyGroup1Vertical, currencyGroup2Vertical, unlimitedFuelGroupVertical })
            g!.SetActive(false);
        // Without this reset, a pack lacking a currency would still write to the tile its
        // predecessor used.
        usedCurrencyGroup1 = usedCurrencyGroup2 = usedFuelGroup = null;
        // The order of adding is the order on screen, left to right or top to bottom: first
        // currency, second currency, fuel.
        var placed = new List<StarterPackCurrencyGroup>();
        if (HasCurrency(pack.currency1)) placed.Add(usedCurrencyGroup1 = (IsHorizontal ? currencyGroup1Horizontal : currencyGroup1Vertical)!);
        if (HasCurrency(pack.currency2)) placed.Add(usedCurrencyGroup2 = (IsHorizontal ? currencyGroup2Horizontal : currencyGroup2Vertical)!);
        if (pack.hasUnlimitedFuel) placed.Add(usedFuelGroup = (IsHorizontal ? unlimitedFuelGroupHorizontal : unlimitedFuelGroupVertical)!);
        // The tiles are reused between packs, so the scale goes back to one here; otherwise a tile
        // once enlarged by MoveAndScaleTo would stay large in a later pack.
        foreach (var g in placed)
        {
            g!.SetActive(true);
            g.Transform.LocalScale = Vector3.One;
        }
        if (IsHorizontal)
        {
            // The row is cut short only when box and car are both there. Two tiles then have their
            // centres at 107.5 and 302.5, instead of 170 and 490 over the full width.
            float end = lootbox && car ? horizontalSpaceEndWithCar : horizontalSpaceEnd;
            var xs = Spread(horizontalSpaceStart, end, placed.Count);
            for (int i = 0; i < placed.Count; i++) placed[i]!.MoveTo(new(xs[i], horizontalRowY));
        }
        else if (placed.Count == 1 && car)
            placed[0]!.MoveAndScaleTo(verticalOtherItemPoint!.Transform);
        else if (placed.Count == 1)
            placed[0]!.MoveTo(new(verticalColumnX, (verticalSpaceStart + verticalSpaceEnd) / 2));
        else
        {
            // Reached with no tile, or with two or three and no car. Two tiles land at 105 and
            // 255, three at 80, 180 and 280; with none, Spread returns an empty array and the loop
            // does nothing.
            var ys = Spread(verticalSpaceStart, verticalSpaceEnd, placed.Count);
            for (int i = 0; i < placed.Count; i++) placed[i]!.MoveTo(new(verticalColumnX, ys[i]));
        }
        carGroupHorizontal!.SetActive(false);
        carGroupVertical!.SetActive(false);
        // The choice follows the lootbox and not IsHorizontal: the box takes the left side, which
        // pushes the car to the right. A car with two currencies and no box uses the row of tiles
        // but keeps the left-hand car group.
        var carGroup = lootbox ? carGroupHorizontal : carGroupVertical;
        if (car)
        {
            carGroup.SetActive(true);
            // Lifts the car to leave room for the lone tile at verticalOtherItemSlot.
            if (!IsHorizontal && placed.Count == 1) carGroup.MoveTo(verticalCarSlot);
            carGroup.SetCar(pack.carId);
        }
        // Must follow the choice of tiles, because this call writes the amounts into them. It also
        // restarts the check for the better offer with the new pack.
        SetBetterOffer(IsBetterOfferReady());
        RefreshPrices();
    }

    /// <summary>
    /// Amounts depend on betterOfferActive, so SetBetterOffer calls this after changing it. Fuel
    /// has no amount and looks the same either way.
    /// </summary>
    private void RefreshCurrencyValues()
    {
        if (currentPack is null) return;
        usedCurrencyGroup1?.Set(currentPack.currency1, betterOfferActive);
        usedCurrencyGroup2?.Set(currentPack.currency2, betterOfferActive);
        usedFuelGroup?.SetFuel();
    }

    // only the pack on offer counts down: one bought or cleared meanwhile never turns better
    public bool IsBetterOfferReady() =>
        currentPack is not null && currentPack.id == PromotionManager.Instance.currentStarterPackId
        && PromotionManager.Instance.SecondsUntilCurrentPackEnd < currentPack.betterOfferMinutes * 60;

    /// <summary>
    /// The one place where the state changes: it updates the field, PromotionManager, the banner
    /// and the amounts together. SetupFor may pass false and so take a former pack's better offer
    /// back.
    /// </summary>
    public void SetBetterOffer(bool ready)
    {
        betterOfferActive = ready;
        PromotionManager.Instance.IsPackBetterOfferActive = ready;
        betterOfferGroup?.GameObject.SetActive(ready);
        RefreshCurrencyValues();
        // Cancelling first keeps a second setup from running two checks side by side. Once the
        // offer is better the check is not started again, as it has nothing left to find.
        CancelInvoke(nameof(CheckBetterOffer));
        if (!ready) InvokeRepeating(nameof(CheckBetterOffer), 1f, 1f);
    }

    /// <summary>
    /// Runs once a second and only ever turns the offer on. With betterOfferMinutes at 30 the limit
    /// is 1800 seconds: at 1800 left nothing happens, at 1799 the offer turns better.
    /// </summary>
    public void CheckBetterOffer()
    {
        if (IsBetterOfferReady()) SetBetterOffer(true);
    }

    /// <summary>
    /// Hiding stops the check and any car picture still being made. Showing restarts neither; that
    /// is the work of SetupFor.
    /// </summary>
    public void SetActive(bool active)
    {
        GameObject.SetActive(active);
        if (!active)
        {
            CancelInvoke(nameof(CheckBetterOffer));
            carGroupHorizontal?.CancelPreviewGeneration();
            carGroupVertical?.CancelPreviewGeneration();
        }
    }

    /// <summary>
    /// The wait holds this group's RefreshPrices as its callback, so it is let go with the group.
    /// It is null if no price was ever asked for.
    /// </summary>
    protected override void OnDestroy() => priceWait?.Release();

    /// <summary>
    /// Shows an ellipsis until the wait reports ready, then fills price, worth and discount
    /// together. As the callback of the wait it may run at a later time, hence the check for a pack
    /// at the top.
    /// </summary>
    public void RefreshPrices()
    {
        if (currentPack is null) return;
        priceWait ??= new StorePriceWait(RefreshPrices);
        if (!priceWait.Ready())
        {
            priceDisplay!.SetLabelText("…");
            return;
        }
        var store = StoreManager.Instance;
        decimal p = store.GetPriceFor(currentPack.id);
        // Works back from the discounted price to the full one: 4.99 at 50 percent gives 4.99 /
        // 0.5 = 9.98. A discount of 100 or more would divide by zero or turn the worth negative,
        // so the plain price is used there.
        decimal worth = currentPack.discountPercent >= 100 ? p : p / (1 - currentPack.discountPercent / 100m);
        totalWorthDisplay!.Refresh("starter_pack_worth", worth.ToString("f2", CultureInfo.InvariantCulture) + " " + store.GetCurrencyCodeFor(currentPack.id));
        priceDisplay!.SetLabelText(store.GetPriceStringFor(currentPack.id));
        discountDisplay!.SetLabelText("-" + currentPack.discountPercent.ToString(CultureInfo.InvariantCulture) + "%");
    }

    /// <summary>
    /// Checks the connection before the store is asked, so that an offline player gets a popup and
    /// no purchase is begun.
    /// </summary>
    public void BuyAction()
    {
        if (currentPack is null) return;
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(null);
            return;
        }
        if (StoreManager.HasInstance()) StoreManager.Instance.PurchaseItem(currentPack.id);
    }
}

/// <summary>A one-time offer's content: its title, what it holds, and its price.</summary>
public sealed class OneTimeOfferPackGroup : Component
{
    public LocalizedTextLabel? titleDisplay, lootboxTitle;
    /// <summary>
    /// The offer last given to SetupFor; its id is also the product id for the price and the
    /// purchase.
    /// </summary>
    public OneTimeOfferData? currentOffer;
    public FontTextLabel? priceDisplay;
    /// <summary>The currency the offer gives beside its box, on the buy button's row; hidden when it gives none.</summary>
    public FontTextLabel? otherRewardDisplay;
    /// <summary>
    /// Occupies the same area as carGroup, so SetupFor shows exactly one of the two.
    /// </summary>
    public UIRect? noCarGroup;
    public StarterPackCarGroup? carGroup;
    public UIRect? lootboxGroup;
    public MenuButton? buyButton;
    /// <summary>
    /// Created on the first price refresh that has an offer, and released in OnDestroy.
    /// </summary>
    private StorePriceWait? priceWait;

    public bool IsShown => GameObject.ActiveSelf;

    public static OneTimeOfferPackGroup Create(UIRect content)
    {
        var root = UIBuilder.Panel(content, "OneTimeOfferGroup");
        root.Stretch();
        var group = root.AddComponent<OneTimeOfferPackGroup>();
        group.titleDisplay = MenuWidgets.Text(root, "Title", "specialpack_losestreak_title", MenuStyle.HeadingSize, color: MenuStyle.Gold);
        group.titleDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 0), new(640, 44));
        group.titleDisplay.Label.AutoSize = true;
        group.lootboxGroup = UIBuilder.Panel(root, "LootboxGroup");
        group.lootboxGroup.Anchor(new(0, 0), new(10, 56), new(300, 280));
        var box = UIBuilder.Image(group.lootboxGroup, "LootboxPic", Color.White);
        // This picture is set once and stays the same between offers; SetupFor changes only the
        // text beneath it.
        box.Picture = MenuSprites.GetLootboxObject("2");
        box.Rect.Anchor(new(0.5f, 0), new(0, 0), new(180, 180));
        group.lootboxTitle = MenuWidgets.Text(group.lootboxGroup, "LootboxTitle", "", MenuStyle.BodySize);
        group.lootboxTitle.Label.Rect.Anchor(new(0.5f, 1), new(0, 0), new(300, 90));
        group.lootboxTitle.Label.AutoSize = true;
        group.noCarGroup = UIBuilder.Panel(root, "NoCarGroup");
        group.noCarGroup.Anchor(new(0, 0), new(330, 56), new(320, 280));
        var seller = UIBuilder.Image(group.noCarGroup, "Seller", Color.White);
        seller.Picture = MenuSprites.GetCharacterPicture("seller");
        seller.Rect.Anchor(new(0.5f, 0.5f), new(0, 0), new(240, 260));
        group.carGroup = StarterPackCarGroup.Create(root, "CarGroup", new(330, 56), new(320, 280));
        (group.buyButton, group.priceDisplay) = StorePriceWait.BuyButton(root, "OneTimeOfferBuy", group.BuyAction);
        group.otherRewardDisplay = MenuWidgets.PlainText(root, "OtherReward", "", MenuStyle.HeadingSize, color: MenuStyle.Gold);
        group.otherRewardDisplay.Label.Rect.Anchor(new(0, 1), new(10, -40), new(300, MenuStyle.ButtonHeight));
        group.otherRewardDisplay.Label.AutoSize = true;
        root.GameObject.SetActive(false);
        return group;
    }

    /// <summary>
    /// Finds the row by id and passes it on. With no such row it logs a warning and leaves
    /// currentOffer as it was.
    /// </summary>
    public void SetupFor(string id)
    {
        var row = PromotionManager.Instance.GetOneTimeOfferData(id);
        if (row is null)
        {
            Log.Warning(PromoPackWindow.GetTag() + "No one-time offer " + id + "; the group keeps its content");
            return;
        }
        SetupFor(row);
    }

    /// <summary>
    /// Tiers 1 to 4 have their own text; any other number, 0 and negatives included, takes the last
    /// one.
    /// </summary>
    public static string GetLocalizationIdForLosingTier(int tier) => tier switch
    {
        1 => "specialpack_losestreak_box_desc_1a",
        2 => "specialpack_losestreak_box_desc_1b",
        3 => "specialpack_losestreak_box_desc_1c",
        4 => "specialpack_losestreak_box_desc_1d",
        _ => "specialpack_losestreak_box_desc_1e",
    };

    public void SetupFor(OneTimeOfferData row)
    {
        currentOffer = row;
        // Only a blueprint purchase shows a car; every other condition shows the seller and a box
        // text chosen by tier. For a blueprint offer conditionValue is the key of the blueprint
        // row, and that row names the car.
        if (row.conditionType != OneTimeOfferData.Condition.BlueprintCarBuy)
        {
            titleDisplay!.Refresh("specialpack_losestreak_title");
            lootboxTitle!.Refresh(GetLocalizationIdForLosingTier(row.tier));
            noCarGroup!.GameObject.SetActive(true);
            carGroup!.SetActive(false);
        }
        else
        {
            titleDisplay!.Refresh("specialpack_blueprint_unlock_car_title");
            lootboxTitle!.Refresh("specialpack_blueprint_unlock_car_desc_2");
            noCarGroup!.GameObject.SetActive(false);
            carGroup!.SetActive(true);
            if (CarManager.Instance.GetBlueprintData(row.conditionValue) is { } blueprint) carGroup.SetCar(blueprint.carId);
        }
        otherRewardDisplay!.GameObject.SetActive(row.HasOtherReward());
        otherRewardDisplay.SetLabelText(OtherRewardText(row.otherReward));
        RefreshIAPPrices();
    }

    /// <summary>What the offer gives beside its box: "+ [gold] 30", each currency it holds.</summary>
    public static string OtherRewardText(Reward reward)
    {
        // Amounts of zero or less are left out. With cash and premium currency both present there
        // is still one leading plus, and two spaces part the amounts; with neither, the text is
        // empty.
        var parts = new List<string>();
        if (reward.cash > 0) parts.Add(PopupManager.PriceText(PopupManager.CurrencyTag(CurrencyType.Cash), reward.cash));
        if (reward.premiumCurrency > 0) parts.Add(PopupManager.PriceText(PopupManager.CurrencyTag(CurrencyType.Premium), reward.premiumCurrency));
        return parts.Count == 0 ? "" : "+ " + string.Join("  ", parts);
    }

    /// <summary>
    /// Handed to the wait as its callback, so it can run again once started. Until the wait is
    /// ready the label shows an ellipsis.
    /// </summary>
    public void RefreshIAPPrices()
    {
        if (currentOffer is null) return;
        priceWait ??= new StorePriceWait(RefreshIAPPrices);
        if (!priceWait.Ready())
        {
            priceDisplay!.SetLabelText("…");
            return;
        }
        priceDisplay!.SetLabelText(StoreManager.Instance.GetPriceStringFor(currentOffer.id));
    }

    protected override void OnDestroy() => priceWait?.Release();

    /// <summary>
    /// Hiding drops a car picture still in the making; SetupFor asks for it again when the offer is
    /// next set up.
    /// </summary>
    public void SetActive(bool active)
    {
        GameObject.SetActive(active);
        if (!active) carGroup?.CancelPreviewGeneration();
    }

    public void Buy()
    {
        if (currentOffer is not null && StoreManager.HasInstance()) StoreManager.Instance.PurchaseItem(currentOffer.id);
    }

    public void BuyAction() => Buy();
}

/// <summary>A pack's car: tier, name, rating and a picture rendered off-screen at 512 x 512.</summary>
public sealed class StarterPackCarGroup : Component
{
    private const string Tag = "[StarterPackCarGroup] ";
    public const int PreviewSize = 512;

    public Image? carTierDisplay, carPreviewRenderer;
    public FontTextLabel? carNameDisplay, carOverallDisplay;
    public Picture? carPreviewPlaceholderMaterial;
    /// <summary>
    /// What the current or pending picture shows. It is null before the first car and after a
    /// cancelled request, which makes the next SetCar start a new one.
    /// </summary>
    public CarDescriptor? descriptor;
    public Component? loadingSpinner;
    /// <summary>
    /// Owned by this group: CleanupTexture releases it when a new picture arrives or the group is
    /// destroyed.
    /// </summary>
    public RenderPicture? previewTexture;
    /// <summary>
    /// True from the request until its callback or its cancelling. SetCar reads it so as not to ask
    /// twice for the same car.
    /// </summary>
    public bool generatingPreview;
    /// <summary>
    /// Kept from Create because MoveTo needs the height to work out the top edge and the full size
    /// to anchor again.
    /// </summary>
    private Vector2 size;

    public static string GetTag() => Tag;

    public static StarterPackCarGroup Create(Component parent, string name, Vector2 topLeft, Vector2 size)
    {
        var root = UIBuilder.Panel(parent, name);
        root.Anchor(new(0, 0), topLeft, size);
        var group = root.AddComponent<StarterPackCarGroup>();
        group.size = size;
        group.carPreviewPlaceholderMaterial = MenuSprites.CarPlaceholder;
        group.carPreviewRenderer = UIBuilder.Image(root, "CarPicture", Color.White);
        // The picture is a square whose side follows the group's height: 300 gives 220, 260 gives
        // 180.
        group.carPreviewRenderer.Rect.Anchor(new(0.5f, 0), new(0, 34), new(size.Y - 80, size.Y - 80));
        group.carPreviewRenderer.RaycastTarget = false;
        var spinner = MenuWidgets.Text(root, "Loading", "promo_pack_loading", MenuStyle.SmallSize);
        spinner.Label.Rect.Anchor(new(0.5f, 0.5f), new(0, 0), new(200, 30));
        group.loadingSpinner = spinner;
        group.carTierDisplay = UIBuilder.Image(root, "Tier", Color.White);
        group.carTierDisplay.Rect.Anchor(new(0, 0), new(0, 0), new(44, 30));
        group.carNameDisplay = MenuWidgets.PlainText(root, "CarName", "", MenuStyle.BodySize);
        group.carNameDisplay.Label.Rect.Anchor(new(0, 0), new(50, 0), new(size.X - 50, 30));
        group.carNameDisplay.Label.AutoSize = true;
        group.carOverallDisplay = MenuWidgets.PlainText(root, "Overall", "", MenuStyle.BodySize, color: MenuStyle.Accent);
        group.carOverallDisplay.Label.Rect.Anchor(new(1, 0), new(0, 30), new(120, 34));
        root.GameObject.SetActive(false);
        return group;
    }

    /// <summary>
    /// Turns a slot height into a top edge, with x fixed at 10. For the upright group of height 300
    /// and slot 90 that is 90 - 150 + 60 = 0.
    /// </summary>
    public void MoveTo(float y) => GetComponent<UIRect>()!.Anchor(new(0, 0), new(10, y - size.Y / 2 + 60), size);

    /// <summary>
    /// Updates the texts at once and the picture only when needed. An unknown car returns early,
    /// leaving the former texts and picture in place.
    /// </summary>
    public void SetCar(string carId)
    {
        var car = CarManager.Instance.GetCar(carId);
        if (car is null)
        {
            Log.Warning(Tag + "No car " + carId);
            return;
        }
        carTierDisplay!.Picture = MenuSprites.GetTierSprite(car.tier);
        carNameDisplay!.SetLabelText(car.displayName);
        carNameDisplay.Label.Color = car.HasBlueprintPrice ? MenuSprites.Instance.specialCarTextColor : MenuSprites.Instance.normalCarTextColor;
        carOverallDisplay!.SetLabelText(car.ratingBase.ToString(CultureInfo.InvariantCulture));
        var wanted = car.GetDescriptor();
        // Looks alone decide: the same appearance with a picture ready or on its way needs no new
        // render.
        if (descriptor is not null && descriptor.IsSameVisually(wanted) && (previewTexture is not null || generatingPreview)) return;
        // Has to come before the new descriptor is stored, since the generator is told which
        // request to drop by the old one.
        CancelPreviewGeneration();
        descriptor = wanted;
        GeneratePreview();
    }

    /// <summary>
    /// Hides the picture behind the loading text until PreviewGenerated brings the result. An
    /// earlier texture is kept, though not shown, until its replacement arrives.
    /// </summary>
    public void GeneratePreview()
    {
        carPreviewRenderer!.Picture = carPreviewPlaceholderMaterial;
        loadingSpinner?.GameObject.SetActive(true);
        carPreviewRenderer.GameObject.SetActive(false);
        var generator = MenuControl.instance?.promoPackPreviewGenerator;
        if (generator is null || !generator.IsAlive())
        {
            // no picture maker in this scene: the placeholder stands in
            loadingSpinner?.GameObject.SetActive(false);
            carPreviewRenderer.GameObject.SetActive(true);
            return;
        }
        // Set before the request, so that a callback arriving within Generate would clear it
        // properly instead of having it set again afterwards.
        generatingPreview = true;
        generator.Generate(descriptor, PreviewGenerated, PreviewSize, PreviewSize);
    }

    /// <summary>
    /// Takes over the picture it is given: it either keeps it as previewTexture or releases it.
    /// </summary>
    public void PreviewGenerated(RenderPicture? picture)
    {
        generatingPreview = false;
        if (picture is null) return;
        // The callback can come after the group or its image is gone; nobody would be left to
        // release the picture, so it is released here.
        if (!this.IsAlive() || carPreviewRenderer is null || !carPreviewRenderer.IsAlive())
        {
            picture.Release();
            return;
        }
        // Frees the former texture before the field is overwritten; the other way round, the new
        // picture would be the one released.
        CleanupTexture();
        previewTexture = picture;
        carPreviewRenderer.Picture = picture;
        loadingSpinner?.GameObject.SetActive(false);
        carPreviewRenderer.GameObject.SetActive(true);
    }

    /// <summary>
    /// Does nothing when no request is pending, so callers need not check. A finished picture and
    /// its descriptor are kept.
    /// </summary>
    public void CancelPreviewGeneration()
    {
        if (!generatingPreview) return;
        generatingPreview = false;
        if (MenuControl.instance?.promoPackPreviewGenerator is { } generator && generator.IsAlive())
            generator.CancelGenerating(descriptor);
        // a cancelled request is asked again next time
        descriptor = null;
    }

    /// <summary>
    /// Clearing the field after the release makes a second call harmless and tells SetCar that no
    /// picture is held.
    /// </summary>
    public void CleanupTexture()
    {
        previewTexture?.Release();
        previewTexture = null;
    }

    /// <summary>
    /// Hiding does not stop a running render; the pack groups call CancelPreviewGeneration
    /// themselves when they are hidden.
    /// </summary>
    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>
    /// Ends the pending request first, then frees the texture this group owns.
    /// </summary>
    protected override void OnDestroy()
    {
        CancelPreviewGeneration();
        CleanupTexture();
    }
}

/// <summary>A currency (or unlimited fuel) of a starter pack: its picture and amount.</summary>
public sealed class StarterPackCurrencyGroup : Component
{
    public UIRect? pic;
    public FontTextLabel? display;
    /// <summary>
    /// Replaced as a whole on each fill, so no reference to it should be kept elsewhere.
    /// </summary>
    public Image? spawnedPic;
    public Image? bg;

    public static StarterPackCurrencyGroup Create(Component parent, string name)
    {
        var root = UIBuilder.Panel(parent, name);
        root.Anchor(new(0, 0), new(0, 0), new(StarterPackGroup.ItemWidth, StarterPackGroup.ItemHeight));
        var group = root.AddComponent<StarterPackCurrencyGroup>();
        group.bg = UIBuilder.Image(root, "Bg", MenuStyle.PanelEdge);
        group.bg.Rect.Stretch();
        group.bg.RaycastTarget = false;
        group.pic = UIBuilder.Panel(root, "Pic");
        group.pic.Anchor(new(0, 0.5f), new(6, 0), new(56, 56));
        group.display = MenuWidgets.PlainText(root, "Amount", "", MenuStyle.BodySize);
        // The text starts at 66, just past the picture's edge at 62, and is 190 - 72 = 118 wide,
        // which leaves 6 free at the right.
        group.display.Label.Rect.Anchor(new(0, 0.5f), new(66, 0), new(StarterPackGroup.ItemWidth - 72, 56));
        group.display.Label.AutoSize = true;
        root.GameObject.SetActive(false);
        return group;
    }

    /// <summary>Centred on a point of the content area.</summary>
    public void MoveTo(Vector2 centre) =>
        GetComponent<UIRect>()!.Anchor(new(0, 0), new(centre.X - StarterPackGroup.ItemWidth / 2, centre.Y - StarterPackGroup.ItemHeight / 2),
            new(StarterPackGroup.ItemWidth, StarterPackGroup.ItemHeight));

    /// <summary>Centred on a slot point of the content area (a zero-size rect at its centre), at the point's scale.</summary>
    public void MoveAndScaleTo(Transform point)
    {
        // The slot's anchored position is read as a centre, so both must be anchored at the
        // top-left of the same area. Without a UIRect on the point only the scale is taken over.
        if (point.GameObject.GetComponent<UIRect>() is { } slot) MoveTo(slot.AnchoredPosition);
        Transform.LocalScale = point.LocalScale;
    }

    /// <summary>
    /// The reverse of MoveTo: a tile moved to (170, 290) has its corner at (75, 255), and adding
    /// half of 190 by 70 gives (170, 290) again.
    /// </summary>
    public Vector2 Centre
    {
        get
        {
            var rect = GetComponent<UIRect>()!;
            return new(rect.AnchoredPosition.X + StarterPackGroup.ItemWidth / 2, rect.AnchoredPosition.Y + StarterPackGroup.ItemHeight / 2);
        }
    }

    public void Set(StarterPackData.CurrencyPack pack, bool betterOffer)
    {
        // The better offer is an addition, not a replacement: 1000 with a delta of 500 shows 1500.
        int amount = pack.amount + (betterOffer ? pack.betterOfferDelta : 0);
        display!.SetLabelText(MenuSprites.GetCurrencyTextTag(pack.type, false) + " " + amount.ToString("n0", FormatHelper.numberFormatter));
        // The pack's own picture comes first; the plain icon of the currency steps in when there
        // is none for that id.
        SetPicture(MenuSprites.GetIAPObject(pack.picId) ?? MenuSprites.GetCurrencyIcon(pack.type));
    }

    public void SetFuel()
    {
        display!.SetLabelText(Vyr.Localization.LocalizationManager.GetText("starter_pack_unlimited_fuel"));
        SetPicture(MenuSprites.FuelIcon);
    }

    /// <summary>
    /// Removes the former picture before adding the new one, as tiles are filled again for each
    /// pack and when the offer turns better; pictures would pile up otherwise.
    /// </summary>
    private void SetPicture(Picture? picture)
    {
        if (spawnedPic is not null) GameObject.Destroy(spawnedPic.GameObject);
        spawnedPic = UIBuilder.Image(pic!, "CurrencyPic", Color.White);
        spawnedPic.Picture = picture;
        spawnedPic.Rect.Stretch();
        spawnedPic.RaycastTarget = false;
    }

    public void SetActive(bool active) => GameObject.SetActive(active);
}

/// <summary>A starter pack's lootbox: the box's picture and how many rare and epic parts it is sure to hold.</summary>
public sealed class StarterPackLootboxGroup : Component
{
    public UIRect? lootboxSpawnPoint;
    public Image? lootboxPic;
    /// <summary>
    /// At most one of these shows for a box, because its data names a single guaranteed rarity.
    /// </summary>
    public LocalizedTextLabel? guaranteedEpicDisplay, guaranteedRareDisplay;

    public static StarterPackLootboxGroup Create(Component parent)
    {
        var root = UIBuilder.Panel(parent, "LootboxGroup");
        root.Anchor(new(0, 0), new(10, 10), new(300, 230));
        var group = root.AddComponent<StarterPackLootboxGroup>();
        group.lootboxSpawnPoint = UIBuilder.Panel(root, "LootboxSpawnPoint");
        group.lootboxSpawnPoint.Anchor(new(0.5f, 0), new(0, 0), new(160, 160));
        group.guaranteedEpicDisplay = MenuWidgets.Text(root, "GuaranteedEpic", "starter_pack_guaranteed_epic_count", MenuStyle.SmallSize, color: MenuStyle.Gold);
        group.guaranteedEpicDisplay.Label.Rect.Anchor(new(0.5f, 1), new(0, -34), new(300, 32));
        group.guaranteedEpicDisplay.Label.AutoSize = true;
        group.guaranteedRareDisplay = MenuWidgets.Text(root, "GuaranteedRare", "starter_pack_guaranteed_rare_count", MenuStyle.SmallSize);
        group.guaranteedRareDisplay.Label.Rect.Anchor(new(0.5f, 1), new(0, 0), new(300, 32));
        group.guaranteedRareDisplay.Label.AutoSize = true;
        root.GameObject.SetActive(false);
        return group;
    }

    /// <summary>The box's own picture at the spawn point, and the counts of the parts its guarantee names.</summary>
    public void SpawnLootboxPic(LootboxesRewardsData data)
    {
        // A box from an earlier pack is removed first, so the spawn point holds one picture at a
        // time.
        if (lootboxPic is not null) GameObject.Destroy(lootboxPic.GameObject);
        lootboxPic = UIBuilder.Image(lootboxSpawnPoint!, "LootboxPic", Color.White);
        // A sprite id without a picture falls back to that of LootboxBig.
        lootboxPic.Picture = MenuSprites.GetLootboxObject(data.lootboxes_sprite_id) ?? MenuSprites.GetLootboxObject(LootboxBig);
        lootboxPic.Rect.Stretch();
        lootboxPic.RaycastTarget = false;
        // A box that guarantees 2 epic parts gives 2 here and 0 for rare, so the epic line shows
        // and the rare one is hidden. A negative amount counts as 0.
        ShowCount(guaranteedEpicDisplay!, "starter_pack_guaranteed_epic_count", GuaranteedCount(data, SubPartRarity.Epic));
        ShowCount(guaranteedRareDisplay!, "starter_pack_guaranteed_rare_count", GuaranteedCount(data, SubPartRarity.Rare));
    }

    private const int LootboxBig = 2;

    /// <summary>How many parts of a rarity the box's guarantee promises; 0 when it promises another rarity.</summary>
    public static int GuaranteedCount(LootboxesRewardsData data, SubPartRarity rarity) =>
        data.lootbox_guaranteed_reward == (int)rarity ? Math.Max(0, data.lootbox_guaranteed_reward_amount) : 0;

    /// <summary>
    /// A count of zero hides the whole line, and its old text is left alone because nobody sees it.
    /// </summary>
    private static void ShowCount(LocalizedTextLabel label, string id, int count)
    {
        label.GameObject.SetActive(count > 0);
        if (count > 0) label.Refresh(id, count.ToString(CultureInfo.InvariantCulture));
    }

    public void SetActive(bool active) => GameObject.SetActive(active);
}

/// <summary>The main pane's countdown of the current starter pack.</summary>
public sealed class StarterPackCountdownDisplay : Component
{
    public Label? display;
    /// <summary>
    /// Counted down locally between calls of Set, and never below zero.
    /// </summary>
    public int currentSeconds;

    /// <summary>
    /// Shows the time at once and begins a fresh count: Set(90) displays 90, and 89 a second later.
    /// A negative time is taken as 0.
    /// </summary>
    public void Set(int seconds)
    {
        currentSeconds = Math.Max(seconds, 0);
        Show();
        // Without this, every further Set would add another timer and the count would run too
        // fast.
        CancelInvoke(nameof(Tick));
        InvokeRepeating(nameof(Tick), 1f, 1f);
    }

    /// <summary>
    /// Takes the time left from PromotionManager, which corrects any drift of the local count.
    /// </summary>
    public void RefreshTime() => Set(PromotionManager.Instance.SecondsUntilCurrentPackEnd);

    /// <summary>
    /// Goes on running at zero, where it only writes the same text again.
    /// </summary>
    public void Tick()
    {
        if (currentSeconds > 0) currentSeconds--;
        Show();
    }

    private void Show()
    {
        // The label is looked up on first use if none was assigned; with no label on the object
        // nothing is drawn, though the count goes on.
        if ((display ??= GetComponent<Label>()) is { } label) label.Text = FormatHelper.FormatSeconds(currentSeconds);
    }

    /// <summary>
    /// Hiding stops the ticks and showing does not resume them, so a shown display needs Set or
    /// RefreshTime to run again.
    /// </summary>
    public void SetActive(bool active)
    {
        GameObject.SetActive(active);
        if (!active) CancelInvoke(nameof(Tick));
    }

    protected override void OnApplicationPause(bool paused)
    {
        // On return from a pause the time is read anew, because the local ticks cannot be relied
        // on to have covered it. It is skipped in the loader's scene and while the display is
        // hidden.
        if (!paused && SceneManager.ActiveSceneName != Loader.SceneName && GameObject.ActiveSelf) RefreshTime();
    }
}
