/*
 * Builds an offer card in code and refills the same widgets whenever an offer is shown on it.
 * Create lays the parts out once and gathers the lists used for greying; SetRewards then resets
 * the layout, fills the currency rows, branches on the main reward's kind, fills the misc reward
 * and ends with SetGrayedout. A main reward that cannot be granted goes through ShowAlternative,
 * and the popup moves rewards to a separate panel with UseNonCarLayout. The flag lastGrayout ties
 * these steps together: while it is set, Paint, the currency rows and the timer hold back what
 * would show on a grey card.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Data;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.UI;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Store;

/// <summary>
/// One super offer's card, on the shop's special-offers page and in the popup: the main reward with its name and
/// tier, the misc reward at the bottom, the currency rows, the price, what is left to buy, the value sticker and the
/// countdown. A sold-out offer is greyed out with its badge and no timer. In the popup a reward that is no car (or a
/// car that cannot be granted) shows in its own larger panel in place of the picture and its description.
/// </summary>
public sealed class SpecialOfferItem : Component
{
    public const float Width = 300, Height = 500;
    /// <summary>
    /// White at half alpha: it makes a picture see-through without tinting it. The loss of colour
    /// comes from grayoutMaterial, so the two work as a pair.
    /// </summary>
    public static readonly Color grayoutColor = new(1, 1, 1, 0.5f);
    public static readonly Color grayoutTextColor = new(0.5f, 0.5f, 0.5f, 0.5f);
    // offsets are top edges (a top anchor is the rectangle's pivot)
    private const float MainY = 100;

    /// <summary>Where each chest kind's top lies over its bottom and how big both are (index 1 small, 2 mid, 3 big).</summary>
    public static readonly Vector2[] chestTopPositions = { new(44, 0), new(44, 0), new(42, -1), new(40, -2) };
    /// <summary>
    /// FillMisc indexes both arrays with the chest kind's enum number, so a chest kind outside 0 to
    /// 3 would be out of range. Entry 0 serves misc rewards that are no chest.
    /// </summary>
    public static readonly Vector2[] chestTopSizes = { new(46, 46), new(42, 42), new(46, 46), new(50, 50) };

    /// <summary>
    /// Null for the popup's card, which then takes its pictures from the shared pane.
    /// </summary>
    public SpecialOffersPane? pane;
    public Image mainReward = null!, bottomReward = null!, bottomRewardChestTop = null!, mainRewardTier = null!, popupNonCarReward = null!,
        blueprintCountIcon = null!, background = null!;
    /// <summary>
    /// Index i holds the badge of tier i + 1.
    /// </summary>
    public readonly Image[] nonCarRewardTiers = new Image[5];
    /// <summary>
    /// Index 0 is the cash row, index 1 the premium row; the fill methods address them by these
    /// numbers.
    /// </summary>
    public readonly SpecialOfferCurrencyReward[] currencyRewards = new SpecialOfferCurrencyReward[2];
    public FontTextLabel offerUsage = null!, timerText = null!, valueText = null!, miscRewardCount = null!, blueprintCount = null!, soldOutText = null!;
    /// <summary>The name labels and the translated texts that fill them.</summary>
    public Label mainRewardName = null!, popupNonCarRewardName = null!, popupAlternativeHard = null!;
    public LocalizedTextLabel mainRewardNameLL = null!, popupNonCarRewardNameLL = null!, lootboxName = null!, popupAlternativeHardLL = null!;
    public UIRect timerField = null!, bottomRewardPane = null!, valueSticker = null!, soldOut = null!, popupNonCarRewardPanel = null!,
        blueprintCountRow = null!, mainRewardDescPanel = null!;
    public MenuButton buyButton = null!;
    public LocalizedTextLabel priceText = null!;

    // grey-out: what turns grey, what turns see-through, the texts, and world pictures a card may carry (none in the menu's)
    public readonly List<Image> allImages = new(), transparentWhenGrayImages = new();
    public readonly List<Label> allTexts = new();
    public readonly List<SpriteRenderer> allSpriteRenderers = new();
    /// <summary>
    /// PrepareMaterials swaps the grayout and lootbox materials for copies on first use. After that
    /// grayoutMaterial must stay the same object while the card is grey, because SetGrayedout finds
    /// the images to restore by comparing against it.
    /// </summary>
    public Material defaultMaterial = new("SuperOfferDefault"), grayoutMaterial = NewGrayout(), lootboxMaterial = NewLootbox();
    /// <summary>
    /// The colour each text returns to after a grey spell. It is refreshed from the labels while
    /// the card is coloured, and written by Paint while it is grey.
    /// </summary>
    private readonly Dictionary<Label, Color> defaultTextColors = new();
    /// <summary>
    /// The material each image wore before greying; null is a valid entry and means the image had
    /// none of its own.
    /// </summary>
    private readonly Dictionary<Image, Material?> defaultMaterials = new();
    private Material? bottomMaterial, chestTopMaterial;
    /// <summary>
    /// One-time flags: materialsReady once the copies exist, remembered once SetGrayedout has taken
    /// its first snapshot of colours and materials.
    /// </summary>
    private bool materialsReady, remembered;

    public SpecialOfferData? myData;
    /// <summary>
    /// The offer's index in its set, the same number under which the bought count is looked up.
    /// </summary>
    public int position;
    public bool isPopup;
    /// <summary>
    /// The grey state the card shows at present. During SetRewards it still describes the previous
    /// fill, until SetGrayedout updates it near the end.
    /// </summary>
    public bool lastGrayout;
    private string lastTimer = "";

    private static Material NewGrayout()
    {
        var m = new Material("SuperOfferGrayout");
        m.SetFloat("_GrayscaleFactor", 1);
        return m;
    }

    private static Material NewLootbox()
    {
        // White is the untinted start; the chest colour is set on copies of this material.
        var m = new Material("SuperOfferLootbox");
        m.SetColor(Image.MaskColorProperty, Color.White);
        return m;
    }

    /// <summary>
    /// Returns a card without texts or reward pictures: SetRewards has to run before it shows an
    /// offer. The buy button calls onBuy, so the owner decides what a purchase does, and pane may
    /// be null.
    /// </summary>
    public static SpecialOfferItem Create(Component parent, string name, SpecialOffersPane? pane, bool isPopup, Action onBuy)
    {
        var card = MenuWidgets.Panel(parent, name, new(Width, Height));
        var item = card.AddComponent<SpecialOfferItem>();
        item.pane = pane;
        item.isPopup = isPopup;
        item.background = card;

        item.valueSticker = UIBuilder.Panel(card, "ValueSticker");
        item.valueSticker.Anchor(new(1, 0), new(-54, 34), new(92, 46));
        var sticker = UIBuilder.Image(item.valueSticker, "StickerBack", Color.White, Picture.Load(MenuSprites.PicturePath(SpecialOffersPane.ValueStickerName)));
        sticker.Rect.Stretch();
        item.valueText = MenuWidgets.PlainText(item.valueSticker, "Value", "", MenuStyle.BodySize, color: MenuStyle.Text);
        item.valueText.Label.Rect.Stretch(16, 0, 4, 0);
        item.offerUsage = MenuWidgets.PlainText(card, "OfferUsage", "", MenuStyle.SmallSize, TextAlign.MiddleRight, MenuStyle.TextDim);
        item.offerUsage.Label.Rect.Anchor(new(1, 0), new(-58, 82), new(100, 22));

        item.mainRewardTier = UIBuilder.Image(card, "MainRewardTier", Color.White);
        item.mainRewardTier.Rect.Anchor(new(0, 0), new(40, 38), new(54, 54));
        item.mainRewardTier.PreserveAspect = true;
        for (int i = 0; i < item.nonCarRewardTiers.Length; i++)
        {
            var badge = UIBuilder.Image(card, "NonCarRewardTier" + (i + 1).ToString(CultureInfo.InvariantCulture), Color.White);
            // Badges are 32 wide but step by 30, so neighbours overlap by 2: the first starts at
            // 30, the fifth at 30 + 4 * 30 = 150.
            badge.Rect.Anchor(new(0, 0), new(30 + i * 30, 36), new(32, 32));
            badge.PreserveAspect = true;
            badge.GameObject.SetActive(false);
            item.nonCarRewardTiers[i] = badge;
        }

        item.mainReward = UIBuilder.Image(card, "MainReward", Color.White);
        item.mainReward.Rect.Anchor(new(0.5f, 0), new(0, MainY), new(264, 120));
        item.mainReward.PreserveAspect = true;
        item.mainRewardDescPanel = UIBuilder.Panel(card, "MainRewardDescPanel");
        item.mainRewardDescPanel.Anchor(new(0.5f, 0), new(0, 222), new(Width - 24, 36));
        (item.mainRewardName, item.mainRewardNameLL) = NameLabel(item.mainRewardDescPanel, "MainRewardName", MenuStyle.BodySize);

        item.popupNonCarRewardPanel = UIBuilder.Panel(card, "PopupNonCarRewardPanel");
        // Starts at 96 and ends at 298, which spans the main picture (from 100), the description
        // (from 222) and the blueprint row (260 to 294). That is why UseNonCarLayout hides the
        // first two when this panel shows.
        item.popupNonCarRewardPanel.Anchor(new(0.5f, 0), new(0, MainY - 4), new(Width - 20, 202));
        item.popupNonCarReward = UIBuilder.Image(item.popupNonCarRewardPanel, "PopupNonCarReward", Color.White);
        item.popupNonCarReward.Rect.Anchor(new(0.5f, 0), new(0, 4), new(150, 120));
        item.popupNonCarReward.PreserveAspect = true;
        var nameRow = UIBuilder.Panel(item.popupNonCarRewardPanel, "PopupNonCarRewardNameRow");
        nameRow.Anchor(new(0.5f, 0), new(0, 126), new(Width - 40, 34));
        (item.popupNonCarRewardName, item.popupNonCarRewardNameLL) = NameLabel(nameRow, "PopupNonCarRewardName", MenuStyle.BodySize);
        var hardRow = UIBuilder.Panel(item.popupNonCarRewardPanel, "PopupAlternativeHardRow");
        hardRow.Anchor(new(0.5f, 0), new(0, 160), new(Width - 40, 40));
        (item.popupAlternativeHard, item.popupAlternativeHardLL) = NameLabel(hardRow, "PopupAlternativeHard", MenuStyle.HeadingSize);
        item.popupNonCarRewardPanel.GameObject.SetActive(false);

        item.blueprintCountRow = UIBuilder.Panel(card, "BlueprintCountRow");
        item.blueprintCountRow.Anchor(new(0.5f, 0), new(0, 260), new(160, 34));
        item.blueprintCountIcon = UIBuilder.Image(item.blueprintCountRow, "BlueprintIcon", Color.White);
        item.blueprintCountIcon.Rect.Anchor(new(0, 0.5f), new(40, 0), new(34, 34));
        item.blueprintCountIcon.PreserveAspect = true;
        item.blueprintCount = MenuWidgets.PlainText(item.blueprintCountRow, "BlueprintCount", "", MenuStyle.BodySize, TextAlign.MiddleLeft);
        item.blueprintCount.Label.Rect.Anchor(new(0, 0.5f), new(82, 0), new(60, 34));

        // The lower half is stacked by hand: rows at 296 and 326, each 30 high, end at 356; the
        // timer runs from 358 to 380, the misc pane from 384 to 436, and the button fills 440 to
        // 486 of the 500. Making one part taller means moving those below it.
        for (int i = 0; i < 2; i++)
            item.currencyRewards[i] = SpecialOfferCurrencyReward.Create(card, i == 0 ? "CashRow" : "PremiumRow", new(0, 296 + i * 30));

        item.timerField = UIBuilder.Panel(card, "TimerField");
        item.timerField.Anchor(new(0.5f, 0), new(0, 358), new(Width - 30, 22));
        item.timerText = MenuWidgets.PlainText(item.timerField, "Timer", "", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        item.timerText.Label.Rect.Stretch();

        item.bottomRewardPane = UIBuilder.Panel(card, "BottomRewardPane");
        item.bottomRewardPane.Anchor(new(0.5f, 0), new(0, 384), new(Width - 30, 52));
        UIBuilder.Image(item.bottomRewardPane, "BottomRewardBack", MenuStyle.Bar.WithAlpha(0.55f)).Rect.Stretch();
        item.bottomReward = UIBuilder.Image(item.bottomRewardPane, "BottomReward", Color.White);
        // Starting places only: FillMisc anchors both chest pictures again by kind when there is a
        // misc reward.
        item.bottomReward.Rect.Anchor(new(0, 0.5f), chestTopPositions[0], chestTopSizes[0]);
        item.bottomReward.PreserveAspect = true;
        item.bottomRewardChestTop = UIBuilder.Image(item.bottomRewardPane, "BottomRewardChestTop", Color.White);
        item.bottomRewardChestTop.Rect.Anchor(new(0, 0.5f), chestTopPositions[1], chestTopSizes[1]);
        item.bottomRewardChestTop.PreserveAspect = true;
        item.miscRewardCount = MenuWidgets.PlainText(item.bottomRewardPane, "MiscRewardCount", "", MenuStyle.BodySize, TextAlign.MiddleLeft);
        item.miscRewardCount.Label.Rect.Anchor(new(0, 0.5f), new(100, 0), new(48, 34));
        item.lootboxName = MenuWidgets.Text(item.bottomRewardPane, "LootboxName", "", MenuStyle.SmallSize, TextAlign.MiddleLeft);
        item.lootboxName.Label.Rect.Anchor(new(0, 0.5f), new(150, 0), new(114, 48));
        item.lootboxName.Label.AutoSize = true;

        item.buyButton = MenuWidgets.Button(card, name + "_Buy", "", onBuy, PopupButtonVariant.Green);
        item.buyButton.ignoresMenuBlock = true;
        item.buyButton.Button.Rect.Anchor(new(0.5f, 1), new(0, -14), new(Width - 40, 46));
        // The price is written into the button's own caption, found here among its children, so
        // the button must have been built first.
        item.priceText = item.buyButton.GameObject.GetComponentInChildren<LocalizedTextLabel>()!;

        item.soldOut = UIBuilder.Panel(card, "SoldOut");
        item.soldOut.Anchor(new(0.5f, 0), new(0, MainY + 22), new(250, 78));
        UIBuilder.Image(item.soldOut, "SoldOutBadge", Color.White, Picture.Load(MenuSprites.PicturePath(SpecialOffersPane.SoldOutName))).Rect.Stretch();
        item.soldOutText = MenuWidgets.Text(item.soldOut, "SoldOutText", "super_offers_sold_out", MenuStyle.HeadingSize);
        item.soldOutText.Label.Rect.Stretch(18, 8, 18, 8);
        item.soldOutText.Label.AutoSize = true;
        item.soldOut.GameObject.SetActive(false);

        // Must come after the last widget is built: an image or label added to the card later
        // would be missing from the lists and keep its colours on a sold-out card.
        item.CollectGrayoutLists();
        return item;
    }

    /// <summary>
    /// Puts the label and its LocalizedTextLabel on one object and returns both: the first for
    /// colour and visibility, the second for setting the text.
    /// </summary>
    private static (Label, LocalizedTextLabel) NameLabel(Component parent, string name, float size)
    {
        var label = UIBuilder.Label(parent, name, "", size, TextAlign.MiddleCenter);
        label.Rect.Stretch();
        label.Color = MenuStyle.Text;
        label.AutoSize = true;
        return (label, label.AddComponent<LocalizedTextLabel>());
    }

    // Everything of the card greys with it but the sold-out badge and the card's own panel (grey on grey hides nothing).
    private void CollectGrayoutLists()
    {
        // An image named Inner is skipped only as a direct child of the card's background; one of
        // that name deeper down, inside another widget, is still greyed.
        foreach (var image in GameObject.GetComponentsInChildren<Image>(true))
            if (!image.Transform.IsChildOf(soldOut.Transform) && image != background
                && !(image.GameObject.Name == "Inner" && image.Transform.Parent == background.Transform))
                allImages.Add(image);
        // These also turn see-through, and SetGrayedout gives them plain white when the colours
        // return. A picture with a tint of its own, such as the misc pane's backing, therefore
        // must not be listed here.
        transparentWhenGrayImages.AddRange([mainReward, popupNonCarReward, bottomReward, bottomRewardChestTop, mainRewardTier, .. nonCarRewardTiers]);
        foreach (var label in GameObject.GetComponentsInChildren<Label>(true))
            if (!label.Transform.IsChildOf(soldOut.Transform)) allTexts.Add(label);
        allSpriteRenderers.AddRange(GameObject.GetComponentsInChildren<SpriteRenderer>(true));
    }

    /// <summary>
    /// Goes through LoadPictures at each read, so the fill methods need no separate loading step
    /// before they ask for a picture.
    /// </summary>
    private SpecialOffersPane Pictures => (pane ?? SpecialOffersPane.Shared).LoadPictures();

    // Each card tints its own boxes: the bottom and the chest top get copies of the lootbox material.
    private void PrepareMaterials()
    {
        // Runs its body once. SetRewards, SetChestDisplay and SetGrayedout all call it first, so
        // whichever comes first finds the materials in place, and the snapshot in SetGrayedout
        // records the box materials rather than what the images had before.
        if (materialsReady) return;
        materialsReady = true;
        grayoutMaterial = new Material(grayoutMaterial);
        lootboxMaterial = new Material(lootboxMaterial);
        bottomReward.Material = bottomMaterial = new Material(lootboxMaterial);
        bottomRewardChestTop.Material = chestTopMaterial = new Material(lootboxMaterial);
    }

    /// <summary>Fills the card with an offer at its place in the set.</summary>
    public void SetRewards(SpecialOfferData data, int id, bool mainCurrencyTextEnabled, bool isPopup)
    {
        PrepareMaterials();
        var prefs = SpecialOfferController.offerPrefs;
        // Without stored offer data nothing counts as bought, so the card shows as new.
        int bought = prefs?.BoughtAt(id) ?? 0;
        // True only when the offer is used up and the main reward was handed out: with
        // offerRebuyable 2 and 1 bought it stays false whatever the flag says. It lets FillCar
        // name a car that is owned because this offer gave it.
        bool mainReceived = bought >= data.offerRebuyable && (prefs?.ReceivedMainReward ?? false);
        myData = data;
        position = id;
        var pics = Pictures;
        blueprintCount.SetShown(true);

        // The rows are filled before the main reward because ShowAlternative and FillCurrencyOnly
        // may hide them again or write a larger sum into them. An amount below 1 hides its row.
        int cash = data.currencyReward.cash, premium = data.currencyReward.premiumCurrency;
        currencyRewards[0].SetShown(cash >= 1);
        if (cash >= 1) currencyRewards[0].SetReward(CurrencyType.Cash, cash, isPopup);
        currencyRewards[1].SetShown(premium >= 1);
        if (premium >= 1) currencyRewards[1].SetReward(CurrencyType.Premium, premium, isPopup);

        // the layout before the kind decides: picture and description, no badges, no alternative
        mainReward.SetShown(true);
        // The card is reused, so a chest's mask from an earlier fill has to go before another kind
        // of reward is drawn.
        mainReward.MaskPicture = null;
        // On a grey card the image wears the grey material, and it must keep it here: SetGrayedout
        // recognises it by that material and swaps the remembered one back in.
        if (!lastGrayout) mainReward.Material = null;
        mainRewardDescPanel.SetShown(true);
        popupNonCarRewardPanel.SetShown(false);
        mainRewardTier.SetShown(false);
        ShowNonCarTiers(0);
        blueprintCountRow.SetShown(false);
        SetName("");
        SetAlternativeHard("");
        // Undoes the tint FillCurrencyOnly may have left from an earlier offer.
        Paint(mainRewardName, MenuStyle.Text);

        if (data.mainRewardType != SpecialOfferRewardType.NONE)
        {
            // A first choice of picture; ShowAlternative replaces it when the reward cannot be
            // granted.
            mainReward.Picture = pics.GetSpriteForRewardType((int)data.mainRewardType, data.mainRewardId, mainReceived, false);
            switch (data.mainRewardType)
            {
                case SpecialOfferRewardType.Car:
                    FillCar(data, mainReceived, premium, isPopup);
                    break;
                case SpecialOfferRewardType.Blueprint:
                    // For a blueprint mainRewardId is a tier, not an item: with 3, badges 1 to 3
                    // light up and the name text gets "3" as its parameter.
                    ShowNonCarTiers(data.mainRewardId);
                    blueprintCountRow.SetShown(true);
                    blueprintCountIcon.Picture = pics.iconBlueprint;
                    blueprintCount.SetLabelText(data.mainRewardAmount.ToString(CultureInfo.InvariantCulture));
                    PlaceCountIcon(true);
                    SetNameText("super_offers_tier_car", data.mainRewardId);
                    // Comes after the picture is set, since the panel takes over what mainReward
                    // holds. The count row is untouched and stays visible below the panel's texts.
                    if (isPopup) UseNonCarLayout(mainReward.Picture);
                    break;
                case SpecialOfferRewardType.FuelExtension:
                    // If the tank cannot grow by this amount, the alternative is shown instead and
                    // none of the extension's texts or icons are set.
                    if (!SpecialOfferController.CanExtendTank(data.mainRewardAmount))
                        ShowAlternative(data, premium, isPopup);
                    else
                    {
                        blueprintCountRow.SetShown(true);
                        // An amount of 5 gets its own picture; every other amount gets the one for
                        // 10.
                        blueprintCountIcon.Picture = data.mainRewardAmount == 5 ? pics.fuel5 : pics.fuel10;
                        blueprintCount.SetLabelText("");
                        PlaceCountIcon(false);
                        SetNameText("reward_tank_increase", data.mainRewardAmount);
                        if (isPopup) UseNonCarLayout(mainReward.Picture);
                    }
                    break;
                default:
                    if (SpecialOffersPane.IsChest(data.mainRewardType))
                    {
                        // a chest as the main reward wears its box's colour as the bottom one does
                        mainReward.MaskPicture = pics.GetChestMasks(data.mainRewardType).Bottom;
                        // A fresh copy for this fill: tinting lootboxMaterial itself would colour
                        // later copies too. Mask and material have to be in place before
                        // UseNonCarLayout, which hands them on to the panel's picture.
                        mainReward.Material = new Material(lootboxMaterial);
                        mainReward.Material.SetColor(Image.MaskColorProperty, SpecialOffersPane.GetCrateColor(data.mainRewardId));
                        SetNameText(LootboxNameId(data.mainRewardId));
                    }
                    // A reward kind that is no chest arrives here with the empty name set above,
                    // so only its picture and the misc amounts tell what it is.
                    if (isPopup) UseNonCarLayout(mainReward.Picture);
                    break;
            }
        }
        else FillCurrencyOnly(cash, premium, isPopup);
        // Evaluated after the fill because it reads the finished text. It turns the label off for
        // a currency-only offer in the popup, where the amount sits in the panel and the name
        // stays empty.
        mainRewardName.Enabled = data.mainRewardType != SpecialOfferRewardType.NONE || mainRewardNameLL.Label.Text.Length > 0;

        FillMisc(data, mainReceived, pics);

        // Without a store manager the price stays blank instead of failing.
        priceText.RefreshExplicit(StoreManager.HasInstance() ? StoreManager.Instance.GetPriceStringFor(data.iapTitle) : "");
        // Purchases left out of the total: offerRebuyable 3 with 1 bought reads "2/3".
        offerUsage.SetLabelText((data.offerRebuyable - bought).ToString(CultureInfo.InvariantCulture) + "/" + data.offerRebuyable.ToString(CultureInfo.InvariantCulture));
        // A value of 1 is no bargain to advertise, so the sticker is hidden then although its text
        // is still set.
        valueSticker.SetShown(data.offerValue > 1);
        valueText.SetLabelText("x" + data.offerValue.ToString(CultureInfo.InvariantCulture));
        bool soldOutNow = bought >= data.offerRebuyable;
        // Comes after the fill steps, because on a coloured card it first remembers the colours
        // and materials they have just set. Greying earlier would remember those of the previous
        // offer.
        SetGrayedout(soldOutNow);
        timerField.SetShown(!soldOutNow);
        buyButton.Button.Interactable = !soldOutNow;
        // Filling a card counts as having seen the offers, in the shop and in the popup alike.
        SpecialOfferController.specialOffersSeen = true;
    }

    private void FillCar(SpecialOfferData data, bool mainReceived, int premium, bool isPopup)
    {
        // Four outcomes: an unknown car shows the alternative; a car not yet owned, or owned
        // through this offer, shows its name; an owned car with others missing in its tier becomes
        // a mystery car of that tier; an owned car in a complete tier shows the alternative. A car
        // that can be granted keeps the normal layout in the popup too.
        var cars = CarManager.Instance;
        var car = cars.GetCar(data.mainRewardId.ToString(CultureInfo.InvariantCulture));
        if (car is null) { ShowAlternative(data, premium, isPopup); return; }
        mainRewardTier.Picture = Pictures.GetTierSprite(car.tier);
        mainRewardTier.SetShown(true);
        // mainReceived is needed here: after the purchase the car is owned, and without this test
        // the card would change from its name to the mystery text or the alternative.
        if (!cars.IsCarOwned(car.id) || mainReceived)
            SetName(car.displayName);
        else if (cars.GetUnownedCarsInTier(car.tier).Count > 0)
            SetNameText("super_offers_mystery_car", car.tier);
        else
        {
            mainRewardTier.SetShown(false);
            ShowAlternative(data, premium, isPopup);
        }
    }

    /// <summary>The main reward cannot be granted: the card shows what is paid instead.</summary>
    private void ShowAlternative(SpecialOfferData data, int premium, bool isPopup)
    {
        var picture = Pictures.GetSpriteForRewardType((int)data.alternativeMainRewardType, data.alternativeMainRewardId, false, isPopup);
        // Set before UseNonCarLayout, which compares the picture it is given with this one to
        // decide whether the chest mask comes along.
        mainReward.Picture = picture;
        mainRewardTier.SetShown(false);
        ShowNonCarTiers(0);
        blueprintCountRow.SetShown(false);
        if (isPopup) UseNonCarLayout(picture);
        if (data.alternativeMainRewardType == SpecialOfferRewardType.Hard)
        {
            // The alternative is added to the offer's own premium amount, so one figure shows the
            // whole: 100 in the offer and 50 as alternative give 150. The popup writes it in the
            // panel and hides the row, so it is not shown twice; the shop card writes it in the
            // row.
            int sum = premium + data.alternativeMainRewardAmount;
            SetName("");
            if (isPopup)
            {
                currencyRewards[1].SetShown(false);
                SetAlternativeHard(SpecialOffersPane.PremiumAmount(sum));
            }
            else
            {
                currencyRewards[1].SetReward(CurrencyType.Premium, sum, false);
                // The row was hidden if the offer itself had no premium currency, yet now has a
                // sum to show.
                currencyRewards[1].SetShown(true);
            }
        }
        else SetName(SpecialOffersPane.Grouped(data.alternativeMainRewardAmount));
    }

    private void FillCurrencyOnly(int cash, int premium, bool isPopup)
    {
        var pics = Pictures;
        // With both currencies the popup puts the premium amount in the panel and leaves the cash
        // row below it; the shop card shows a combined picture and text and keeps both rows.
        if (cash > 0 && premium > 0)
        {
            if (isPopup)
            {
                currencyRewards[1].SetShown(false);
                UseNonCarLayout(pics.safeHard);
                mainReward.Picture = pics.safeHard;
                SetAlternativeHard(SpecialOffersPane.PremiumAmount(premium));
            }
            else
            {
                mainReward.Picture = pics.bigMix;
                SetName(SpecialOffersPane.CashAndPremium(cash, premium));
            }
            return;
        }
        // Reached when at most one amount is above zero. With neither, it falls to the cash side
        // and shows cash as it stands, such as 0.
        bool isPremium = premium > 0;
        int amount = isPremium ? premium : cash;
        if (isPopup)
        {
            // Both rows go, because the panel states the single amount.
            currencyRewards[0].SetShown(false);
            currencyRewards[1].SetShown(false);
            var safe = isPremium ? pics.safeHard : pics.safeSoft;
            UseNonCarLayout(safe);
            mainReward.Picture = safe;
            // Despite its name this label also carries a cash amount.
            SetAlternativeHard(isPremium ? SpecialOffersPane.PremiumAmount(amount) : SpecialOffersPane.Grouped(amount));
        }
        else
        {
            mainReward.Picture = isPremium ? pics.bigHard : pics.bigSoft;
            SetName(SpecialOffersPane.Grouped(amount));
            // Goes through Paint so that a grey card stores the colour for later instead of
            // showing it.
            Paint(mainRewardName, isPremium ? SpecialOffersPane.premiumCurrencyTextColor : Color.White);
        }
    }

    private void FillMisc(SpecialOfferData data, bool mainReceived, SpecialOffersPane pics)
    {
        bool hasMisc = data.miscRewardType != SpecialOfferRewardType.NONE;
        bottomRewardPane.SetShown(hasMisc);
        // The widgets in the hidden pane keep their old contents; the next offer with a misc
        // reward overwrites them.
        if (!hasMisc) return;
        bottomReward.Picture = pics.GetSpriteForRewardType((int)data.miscRewardType, 0, mainReceived, false);
        bool chest = SpecialOffersPane.IsChest(data.miscRewardType);
        int kind = chest ? (int)data.miscRewardType : 0;
        // The bottom takes only the X of the table and stays centred in height, while the top
        // takes both values. For kind 3 the bottom lies at (40, 0) and the top at (40, -2), both
        // 50 by 50.
        bottomReward.Rect.Anchor(new(0, 0.5f), new(chestTopPositions[kind].X, 0), chestTopSizes[kind]);
        bottomRewardChestTop.SetShown(chest);
        lootboxName.SetShown(chest);
        if (chest)
        {
            var masks = pics.GetChestMasks(data.miscRewardType);
            bottomReward.MaskPicture = masks.Bottom;
            bottomRewardChestTop.MaskPicture = masks.Top;
            // Tints bottom and top alike from the reward's id and sets the chest's name.
            SetChestDisplay(data.miscRewardId);
            bottomRewardChestTop.Picture = pics.GetChestTop(data.miscRewardType);
            bottomRewardChestTop.Rect.Anchor(new(0, 0.5f), chestTopPositions[kind], chestTopSizes[kind]);
        }
        else
        {
            // The bottom picture keeps one material across fills, so a chest's mask and tint must
            // be cleared here or they would colour the next reward. The top is simply hidden.
            bottomReward.MaskPicture = null;
            bottomMaterial?.SetColor(Image.MaskColorProperty, Color.White);
        }
        // A single item shows no count; three read "3x".
        miscRewardCount.SetLabelText(data.miscRewardAmount > 1 ? data.miscRewardAmount.ToString(CultureInfo.InvariantCulture) + "x" : "");
    }

    /// <summary>The popup shows a reward that is no car in its own panel: the picture moves there, the description goes.</summary>
    private void UseNonCarLayout(Picture? picture)
    {
        popupNonCarReward.Picture = picture;
        // a chest keeps its box's colour in the panel
        bool same = ReferenceEquals(picture, mainReward.Picture) && mainReward.MaskPicture is not null;
        // The mask follows only when this is the picture mainReward shows and it has one;
        // otherwise null clears a mask left by an earlier offer.
        popupNonCarReward.MaskPicture = same ? mainReward.MaskPicture : null;
        // Shares mainReward's material object rather than a copy, so a later tint of it would show
        // on both. A grey card keeps its grey material here.
        if (!lastGrayout) popupNonCarReward.Material = same ? mainReward.Material : null;
        popupNonCarRewardPanel.SetShown(true);
        // SetRewards shows both again at its start, so this lasts for one fill.
        mainRewardDescPanel.SetShown(false);
        mainReward.SetShown(false);
    }

    // the icon beside its number, or alone in the middle of the row (the tank's picture carries its own figure)
    private void PlaceCountIcon(bool withNumber)
    {
        if (withNumber) blueprintCountIcon.Rect.Anchor(new(0, 0.5f), new(40, 0), new(34, 34));
        else blueprintCountIcon.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(40, 40));
    }

    private void ShowNonCarTiers(int upTo)
    {
        // Shows badges for tiers 1 to upTo and hides the rest: 0 hides them all, and a number
        // above 5 lights just the five there are.
        var pics = Pictures;
        for (int i = 0; i < nonCarRewardTiers.Length; i++)
        {
            bool shown = i < upTo;
            nonCarRewardTiers[i].SetShown(shown);
            if (shown) nonCarRewardTiers[i].Picture = pics.GetTierSprite(i + 1);
        }
    }

    private static string LootboxNameId(int subId) =>
        string.Format(CultureInfo.InvariantCulture, "lootboxes_name_{0}", subId);

    // the name on the card and on the popup's panel: a translated text (kept in the current language) or a plain one
    private void SetNameText(string id, int parameter)
    {
        // Both labels are written whichever layout is in use, so the fill may switch to the popup
        // panel before or after setting the name.
        string p = parameter.ToString(CultureInfo.InvariantCulture);
        mainRewardNameLL.Refresh(id, p);
        popupNonCarRewardNameLL.Refresh(id, p);
    }

    private void SetNameText(string id)
    {
        mainRewardNameLL.Refresh(id);
        popupNonCarRewardNameLL.Refresh(id);
    }

    private void SetName(string text)
    {
        // Replaces a translated text left on either label; an empty string blanks them.
        mainRewardNameLL.RefreshExplicit(text);
        popupNonCarRewardNameLL.RefreshExplicit(text);
    }

    private void SetAlternativeHard(string text) => popupAlternativeHardLL.RefreshExplicit(text);

    /// <summary>A text's own colour: shown now, or kept for when a greyed card gets its colours back.</summary>
    private void Paint(Label label, Color colour)
    {
        // On a grey card the colour goes to the dictionary because SetGrayedout does not read the
        // labels again while the card is grey: set on the label, it would show at once and then be
        // lost.
        if (lastGrayout) defaultTextColors[label] = colour;
        else label.Color = colour;
    }

    /// <summary>The chest's name and its colour on the box pictures.</summary>
    public void SetChestDisplay(int subId)
    {
        PrepareMaterials();
        lootboxName.Refresh(LootboxNameId(subId));
        var colour = SpecialOffersPane.GetCrateColor(subId);
        // Works on the materials, not on what the images wear, so a box tinted while the card is
        // grey has the new colour when its own material returns.
        bottomMaterial!.SetColor(Image.MaskColorProperty, colour);
        chestTopMaterial!.SetColor(Image.MaskColorProperty, colour);
    }

    /// <summary>Greys the card out (sold out) or gives it its colours back.</summary>
    public void SetGrayedout(bool grayout)
    {
        PrepareMaterials();
        // The first call records colours and materials whichever way the card goes. Later calls
        // record again only if the card was coloured; recording a grey card would store grey as
        // the normal look, and it could not be undone.
        if (!remembered)
        {
            remembered = true;
            foreach (var label in allTexts) defaultTextColors[label] = label.Color;
            // the images' own materials, not copies: the box pictures' materials keep taking the box colour
            foreach (var image in allImages) defaultMaterials[image] = image.Material;
        }
        else if (!lastGrayout)
        {
            // colours set by a fill since: those are the ones to come back to
            foreach (var label in allTexts) defaultTextColors[label] = label.Color;
            foreach (var image in allImages) defaultMaterials[image] = image.Material;
        }
        if (grayout)
        {
            foreach (var image in allImages) image.Material = grayoutMaterial;
            foreach (var image in transparentWhenGrayImages) image.Color = grayoutColor;
            foreach (var sprite in allSpriteRenderers) sprite.Color = grayoutColor;
            foreach (var label in allTexts) label.Color = grayoutTextColor;
        }
        else
        {
            // Only images still wearing the grey material are put back; one that was given a new
            // material by the fill keeps that one.
            foreach (var image in allImages)
                if (image.Material == grayoutMaterial) image.Material = defaultMaterials.GetValueOrDefault(image);
            foreach (var image in transparentWhenGrayImages) image.Color = Color.White;
            foreach (var sprite in allSpriteRenderers) sprite.Color = Color.White;
            // A label without a remembered colour keeps the one it has.
            foreach (var label in allTexts) label.Color = defaultTextColors.GetValueOrDefault(label, label.Color);
        }
        soldOut.SetShown(grayout);
        // Updated last, since the choice whether to record above depends on the previous state.
        lastGrayout = grayout;
    }

    /// <summary>The countdown's text; the timer shows unless the card is greyed out. Text set only when it changed.</summary>
    public void SetTimer(string time)
    {
        if (!ReferenceEquals(time, lastTimer) && time != lastTimer)
        {
            lastTimer = time;
            timerText.SetLabelText(time);
        }
        // Called even when the text is unchanged, so a timer hidden earlier comes back if the card
        // is not grey.
        DisplayTimer(true);
    }

    public void DisplayTimer(bool active)
    {
        // Sold out wins over the caller's wish, so a running countdown cannot bring the timer
        // back.
        bool show = active && !lastGrayout;
        if (timerField.GameObject.ActiveSelf != show) timerField.SetShown(show);
    }

    public void BuyAction()
    {
        // Does nothing before the first SetRewards, when there is no offer yet, or without a
        // controller. The popup passes true in the second argument where the card passes false.
        if (myData is not null && SpecialOfferController.HasInstance()) SpecialOfferController.Instance.BuyOffer(myData, false);
    }
}

/// <summary>One currency row of a card: the icon and the amount in digit groups.</summary>
public sealed class SpecialOfferCurrencyReward : Component
{
    public Image? currencyIcon;
    public FontTextLabel? currencyValue;
    /// <summary>
    /// May stay null: the pictures then come from the enclosing card's pane, or from the shared
    /// one.
    /// </summary>
    public SpecialOffersPane? pane;

    public static SpecialOfferCurrencyReward Create(Component parent, string name, Vector2 offset)
    {
        var rect = UIBuilder.Panel(parent, name);
        rect.Anchor(new(0.5f, 0), offset, new(200, 30));
        var row = rect.AddComponent<SpecialOfferCurrencyReward>();
        row.currencyIcon = UIBuilder.Image(rect, "Icon", Color.White);
        row.currencyIcon.Rect.Anchor(new(0, 0.5f), new(44, 0), new(30, 30));
        row.currencyIcon.PreserveAspect = true;
        row.currencyValue = MenuWidgets.PlainText(rect, "Value", "", MenuStyle.BodySize, TextAlign.MiddleLeft);
        row.currencyValue.Label.Rect.Anchor(new(0, 0.5f), new(84, 0), new(116, 30));
        return row;
    }

    /// <summary>
    /// Looked up at the time of use, so a row finds its card's pane without being told about it.
    /// </summary>
    private SpecialOffersPane Pictures => (pane ?? GameObject.GetComponentInParent<SpecialOfferItem>()?.pane ?? SpecialOffersPane.Shared).LoadPictures();

    /// <summary>The popup's rows show the larger coin and note pictures; premium amounts in their colour.</summary>
    public void SetReward(CurrencyType currencyType, int value, bool isPopup)
    {
        var pics = Pictures;
        bool premium = currencyType == CurrencyType.Premium;
        // Depends on the widgets made by Create; a row added in another way has to set both fields
        // first.
        currencyIcon!.Picture = premium ? (isPopup ? pics.midHard : pics.hardIcon) : (isPopup ? pics.midSoft : pics.cashIcon);
        currencyValue!.SetLabelText(SpecialOffersPane.Grouped(value));
        // Applied when the row has no card above it or the card is coloured.
        var colour = premium ? SpecialOffersPane.premiumCurrencyTextColor : Color.White;
        // a greyed card keeps its grey; the card gives the colour back with the others
        if (GameObject.GetComponentInParent<SpecialOfferItem>() is not { lastGrayout: true }) currencyValue.Label.Color = colour;
        // Filling a row also shows it, so a caller that wants it hidden must hide it afterwards.
        this.SetShown(true);
    }
}

internal static class SpecialOfferShown
{
    /// <summary>Shows or hides the object, touching it only when that changes (the countdown runs every second).</summary>
    public static void SetShown(this Component c, bool shown)
    {
        // Compares the object's own flag, so a row inside a hidden panel can be switched without
        // showing until the panel does.
        if (c.GameObject.ActiveSelf != shown) c.GameObject.SetActive(shown);
    }
}
