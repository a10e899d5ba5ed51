using System.Globalization;
using System.Numerics;
using Gulvane.Data;
using Gulvane.Engine.UI;
using Gulvane.UI;
using Vyr.Localization;

namespace Gulvane.Store;

/// <summary>
/// One super offer's card, on the shop's special-offers page and in the popup: the main reward with its name and
/// tier, the misc reward at the bottom, the currency rows, the price, what is left to buy, the value sticker and the
/// countdown. A sold-out offer is greyed out with its badge and no timer.
/// </summary>
public sealed class SpecialOfferItem : Component
{
    public const float Width = 300, Height = 500;
    public static readonly Color grayoutColor = new(1, 1, 1, 0.5f);
    public static readonly Color grayoutTextColor = new(0.5f, 0.5f, 0.5f, 0.5f);

    public SpecialOffersPane? pane;
    public Image mainReward = null!, bottomReward = null!, bottomRewardChestTop = null!, mainRewardTier = null!, blueprintCountIcon = null!, background = null!;
    public readonly SpecialOfferCurrencyReward[] currencyRewards = new SpecialOfferCurrencyReward[2];
    public FontTextLabel offerUsage = null!, timerText = null!, valueText = null!, mainRewardName = null!, miscRewardCount = null!, blueprintCount = null!, lootboxName = null!, soldOutText = null!;
    public UIRect timerField = null!, bottomRewardPane = null!, valueSticker = null!, soldOut = null!, blueprintCountRow = null!;
    public MenuButton buyButton = null!;
    public LocalizedTextLabel priceText = null!;
    public SpecialOfferData? myData;
    public int position;
    public bool isPopup;
    public bool lastGrayout;
    private readonly List<(FontTextLabel Label, Color Color)> defaultTextColors = new();
    private readonly List<(Image Image, Color Color)> defaultImageColors = new();
    private string lastTimer = "";

    public static SpecialOfferItem Create(Component parent, string name, SpecialOffersPane? pane, bool isPopup, Action onBuy)
    {
        var card = MenuWidgets.Panel(parent, name, new(Width, Height));
        var item = card.AddComponent<SpecialOfferItem>();
        item.pane = pane;
        item.isPopup = isPopup;
        item.background = card;

        item.valueSticker = UIBuilder.Panel(card, "ValueSticker");
        item.valueSticker.Anchor(new(1, 0), new(-44, 26), new(76, 40));
        UIBuilder.Image(item.valueSticker, "StickerBack", MenuStyle.Accent, Picture.Load(MenuSprites.PicturePath(SpecialOffersPane.ValueStickerName))).Rect.Stretch();
        item.valueText = MenuWidgets.PlainText(item.valueSticker, "Value", "", MenuStyle.BodySize, color: MenuStyle.Text);
        item.valueText.Label.Rect.Stretch();

        item.mainRewardTier = UIBuilder.Image(card, "MainRewardTier", Color.White);
        item.mainRewardTier.Rect.Anchor(new(0, 0), new(36, 30), new(48, 48));
        item.mainReward = UIBuilder.Image(card, "MainReward", Color.White);
        item.mainReward.Rect.Anchor(new(0.5f, 0), new(0, 84), new(220, 110));
        item.mainReward.PreserveAspect = true;
        item.mainRewardName = MenuWidgets.PlainText(card, "MainRewardName", "", MenuStyle.BodySize);
        item.mainRewardName.Label.Rect.Anchor(new(0.5f, 0), new(0, 196), new(Width - 24, 34));
        item.mainRewardName.Label.AutoSize = true;

        item.blueprintCountRow = UIBuilder.Panel(card, "BlueprintCountRow");
        item.blueprintCountRow.Anchor(new(0.5f, 0), new(0, 230), new(160, 34));
        item.blueprintCountIcon = UIBuilder.Image(item.blueprintCountRow, "BlueprintIcon", Color.White);
        item.blueprintCountIcon.Rect.Anchor(new(0, 0.5f), new(20, 0), new(34, 34));
        item.blueprintCountIcon.PreserveAspect = true;
        item.blueprintCount = MenuWidgets.PlainText(item.blueprintCountRow, "BlueprintCount", "", MenuStyle.BodySize, TextAlign.MiddleLeft);
        item.blueprintCount.Label.Rect.Anchor(new(0, 0.5f), new(90, 0), new(100, 34));

        for (int i = 0; i < 2; i++)
            item.currencyRewards[i] = SpecialOfferCurrencyReward.Create(card, i == 0 ? "CashRow" : "PremiumRow", new(0, 262 + i * 30));

        item.bottomRewardPane = UIBuilder.Panel(card, "BottomRewardPane");
        item.bottomRewardPane.Anchor(new(0.5f, 0), new(0, 352), new(Width - 30, 56));
        item.bottomReward = UIBuilder.Image(item.bottomRewardPane, "BottomReward", Color.White);
        item.bottomReward.Rect.Anchor(new(0, 0.5f), new(40, 0), new(52, 52));
        item.bottomReward.PreserveAspect = true;
        item.bottomRewardChestTop = UIBuilder.Image(item.bottomRewardPane, "BottomRewardChestTop", Color.White);
        item.bottomRewardChestTop.Rect.Anchor(new(0, 0.5f), new(40, -20), new(64, 30));
        item.bottomRewardChestTop.PreserveAspect = true;
        item.miscRewardCount = MenuWidgets.PlainText(item.bottomRewardPane, "MiscRewardCount", "", MenuStyle.BodySize, TextAlign.MiddleLeft);
        item.miscRewardCount.Label.Rect.Anchor(new(0, 0.5f), new(100, 0), new(60, 34));
        item.lootboxName = MenuWidgets.PlainText(item.bottomRewardPane, "LootboxName", "", MenuStyle.SmallSize, TextAlign.MiddleLeft);
        item.lootboxName.Label.Rect.Anchor(new(0, 0.5f), new(190, 0), new(150, 60));
        item.lootboxName.Label.AutoSize = true;

        item.timerField = UIBuilder.Panel(card, "TimerField");
        item.timerField.Anchor(new(0.5f, 0), new(0, 326), new(Width - 30, 24));
        item.timerText = MenuWidgets.PlainText(item.timerField, "Timer", "", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        item.timerText.Label.Rect.Stretch();
        item.offerUsage = MenuWidgets.PlainText(card, "OfferUsage", "", MenuStyle.SmallSize, TextAlign.MiddleRight, MenuStyle.TextDim);
        item.offerUsage.Label.Rect.Anchor(new(1, 0), new(-60, 74), new(100, 26));

        item.buyButton = MenuWidgets.Button(card, name + "_Buy", "", onBuy, PopupButtonVariant.Green);
        item.buyButton.ignoresMenuBlock = true;
        item.buyButton.Button.Rect.Anchor(new(0.5f, 1), new(0, -36), new(Width - 40, 52));
        item.priceText = item.buyButton.GameObject.GetComponentInChildren<LocalizedTextLabel>()!;

        item.soldOut = UIBuilder.Panel(card, "SoldOut");
        item.soldOut.Anchor(new(0.5f, 0), new(0, 110), new(240, 70));
        UIBuilder.Image(item.soldOut, "SoldOutBadge", new Color(0.75f, 0.16f, 0.16f), Picture.Load(MenuSprites.PicturePath(SpecialOffersPane.SoldOutName))).Rect.Stretch();
        item.soldOutText = MenuWidgets.Text(item.soldOut, "SoldOutText", "super_offers_sold_out", MenuStyle.HeadingSize);
        item.soldOutText.Label.Rect.Stretch(6, 4, 6, 4);
        item.soldOutText.Label.AutoSize = true;
        item.soldOut.GameObject.SetActive(false);
        return item;
    }

    private SpecialOffersPane Pictures => pane ?? SpecialOffersPane.Shared;

    /// <summary>Fills the card with an offer at its place in the set; see the notes at each step.</summary>
    public void SetRewards(SpecialOfferData data, int id, bool mainCurrencyTextEnabled, bool isPopup)
    {
        var prefs = SpecialOfferController.offerPrefs;
        int bought = prefs?.BoughtAt(id) ?? 0;
        bool mainReceived = bought >= data.offerRebuyable && (prefs?.ReceivedMainReward ?? false);
        myData = data;
        position = id;
        var pics = Pictures;
        blueprintCount!.SetShown(true);

        var cash = data.currencyReward.cash;
        var premium = data.currencyReward.premiumCurrency;
        currencyRewards[0].SetReward(CurrencyType.Cash, cash, isPopup);
        currencyRewards[0].SetShown(cash >= 1);
        currencyRewards[1].SetReward(CurrencyType.Premium, premium, isPopup);
        currencyRewards[1].SetShown(premium >= 1);

        mainRewardTier!.SetShown(false);
        blueprintCountRow!.SetShown(false);
        mainRewardName!.SetLabelText("");
        if (data.mainRewardType != SpecialOfferRewardType.NONE)
        {
            mainReward!.Picture = pics.GetSpriteForRewardType((int)data.mainRewardType, data.mainRewardId, mainReceived, false);
            switch (data.mainRewardType)
            {
                case SpecialOfferRewardType.Car:
                    FillCar(data, mainReceived, premium, isPopup);
                    break;
                case SpecialOfferRewardType.Blueprint:
                    mainRewardTier.Picture = MenuSprites.GetTierSprite(Math.Clamp(data.mainRewardId, 1, 5));
                    mainRewardTier.SetShown(true);
                    blueprintCountRow.SetShown(true);
                    blueprintCountIcon!.Picture = pics.iconBlueprint;
                    blueprintCount.SetLabelText(data.mainRewardAmount.ToString(CultureInfo.InvariantCulture));
                    mainRewardName.SetLabelText(LocalizationManager.GetText("super_offers_tier_car", data.mainRewardId.ToString(CultureInfo.InvariantCulture)));
                    break;
                case SpecialOfferRewardType.FuelExtension:
                    if (!SpecialOfferController.CanExtendTank(data.mainRewardAmount))
                        ShowAlternative(data, premium, isPopup);
                    else
                    {
                        blueprintCountRow.SetShown(true);
                        blueprintCountIcon!.Picture = data.mainRewardAmount == 5 ? pics.fuel5 : pics.fuel10;
                        blueprintCount.SetLabelText("");
                        mainRewardName.SetLabelText(LocalizationManager.GetText("reward_tank_increase", data.mainRewardAmount.ToString(CultureInfo.InvariantCulture)));
                    }
                    break;
            }
        }
        else FillCurrencyOnly(cash, premium, isPopup);
        mainRewardName.SetShown(data.mainRewardType != SpecialOfferRewardType.NONE || mainRewardName.Label.Text.Length > 0);

        bool hasMisc = data.miscRewardType != SpecialOfferRewardType.NONE;
        bottomRewardPane!.SetShown(hasMisc);
        if (hasMisc)
        {
            bottomReward!.Picture = pics.GetSpriteForRewardType((int)data.miscRewardType, 0, mainReceived, false);
            bool chest = data.miscRewardType is SpecialOfferRewardType.SmallChest or SpecialOfferRewardType.MidChest or SpecialOfferRewardType.BigChest;
            bottomRewardChestTop!.SetShown(chest);
            lootboxName!.SetShown(chest);
            if (chest) SetChestDisplay(data.miscRewardId, data.miscRewardType);
            else bottomReward.Color = Color.White;
            miscRewardCount!.SetLabelText(data.miscRewardAmount > 1 ? data.miscRewardAmount.ToString(CultureInfo.InvariantCulture) + "x" : "");
        }

        priceText!.RefreshExplicit(StoreManager.HasInstance() ? StoreManager.Instance.GetPriceStringFor(data.iapTitle) : "");
        offerUsage!.SetLabelText((data.offerRebuyable - bought).ToString(CultureInfo.InvariantCulture) + "/" + data.offerRebuyable.ToString(CultureInfo.InvariantCulture));
        valueSticker!.SetShown(data.offerValue > 1);
        valueText!.SetLabelText("x" + data.offerValue.ToString(CultureInfo.InvariantCulture));
        bool soldOutNow = bought >= data.offerRebuyable;
        SetGrayedout(soldOutNow);
        timerField!.SetShown(!soldOutNow);
        buyButton!.Button.Interactable = !soldOutNow;
        SpecialOfferController.specialOffersSeen = true;
    }

    private void FillCar(SpecialOfferData data, bool mainReceived, int premium, bool isPopup)
    {
        var cars = CarManager.Instance;
        var car = cars.GetCar(data.mainRewardId.ToString(CultureInfo.InvariantCulture));
        if (car is null) { ShowAlternative(data, premium, isPopup); return; }
        mainRewardTier!.Picture = MenuSprites.GetTierSprite(car.tier);
        mainRewardTier.SetShown(true);
        if (!cars.IsCarOwned(car.id) || mainReceived)
            mainRewardName!.SetLabelText(car.displayName);
        else if (cars.GetUnownedCarsInTier(car.tier).Count > 0)
            mainRewardName!.SetLabelText(LocalizationManager.GetText("super_offers_mystery_car", car.tier.ToString(CultureInfo.InvariantCulture)));
        else
        {
            mainRewardTier.SetShown(false);
            ShowAlternative(data, premium, isPopup);
        }
    }

    /// <summary>The main reward cannot be granted: the card shows what is paid instead.</summary>
    private void ShowAlternative(SpecialOfferData data, int premium, bool isPopup)
    {
        mainReward!.Picture = Pictures.GetSpriteForRewardType((int)data.alternativeMainRewardType, data.alternativeMainRewardId, false, isPopup);
        blueprintCountRow!.SetShown(false);
        if (data.alternativeMainRewardType == SpecialOfferRewardType.Hard)
        {
            int sum = premium + data.alternativeMainRewardAmount;
            if (isPopup)
            {
                currencyRewards[1].SetShown(false);
                mainRewardName!.SetLabelText(SpecialOffersPane.Grouped(sum));
                mainRewardName.Label.Color = SpecialOffersPane.premiumCurrencyTextColor;
            }
            else
            {
                currencyRewards[1].SetReward(CurrencyType.Premium, sum, false);
                currencyRewards[1].SetShown(true);
                mainRewardName!.SetLabelText("");
            }
        }
        else mainRewardName!.SetLabelText(SpecialOffersPane.Grouped(data.alternativeMainRewardAmount));
    }

    private void FillCurrencyOnly(int cash, int premium, bool isPopup)
    {
        var pics = Pictures;
        if (cash > 0 && premium > 0)
        {
            mainReward!.Picture = isPopup ? pics.safeHard : pics.bigMix;
            if (isPopup) currencyRewards[1].SetShown(false);
            mainRewardName!.SetLabelText(isPopup ? SpecialOffersPane.Grouped(premium) : SpecialOffersPane.Grouped(cash) + " + " + SpecialOffersPane.Grouped(premium));
        }
        else
        {
            bool isPremium = premium > 0;
            mainReward!.Picture = isPopup ? (isPremium ? pics.safeHard : pics.safeSoft) : (isPremium ? pics.bigHard : pics.bigSoft);
            if (isPopup)
            {
                currencyRewards[0].SetShown(false);
                currencyRewards[1].SetShown(false);
            }
            mainRewardName!.SetLabelText(SpecialOffersPane.Grouped(isPremium ? premium : cash));
            mainRewardName.Label.Color = isPremium ? SpecialOffersPane.premiumCurrencyTextColor : Color.White;
        }
    }

    /// <summary>The chest's name and its colour on the box picture.</summary>
    public void SetChestDisplay(int subId, SpecialOfferRewardType kind = SpecialOfferRewardType.SmallChest)
    {
        lootboxName!.SetLabelText(LocalizationManager.GetText("lootboxes_name_" + subId.ToString(CultureInfo.InvariantCulture)));
        var colour = SpecialOffersPane.GetCrateColor(subId);
        bottomReward!.Color = colour;
        bottomRewardChestTop!.Picture = Pictures.GetChestTop(kind);
        bottomRewardChestTop.Color = colour;
    }

    /// <summary>Greys the card out (sold out) or gives it its colours back.</summary>
    public void SetGrayedout(bool grayout)
    {
        if (defaultTextColors.Count == 0)
        {
            foreach (var label in GameObject.GetComponentsInChildren<FontTextLabel>(true))
                if (!label.Transform.IsChildOf(soldOut!.Transform)) defaultTextColors.Add((label, label.Label.Color));
            foreach (var image in GameObject.GetComponentsInChildren<Image>(true))
                // the card's own panel keeps its colour: a see-through card would show the pane behind it
                if (!image.Transform.IsChildOf(soldOut!.Transform) && image != background
                    && !(image.GameObject.Name == "Inner" && image.Transform.Parent == background.Transform))
                    defaultImageColors.Add((image, image.Color));
        }
        foreach (var (label, colour) in defaultTextColors)
            label.Label.Color = grayout ? grayoutTextColor : label == mainRewardName ? label.Label.Color : colour;
        foreach (var (image, colour) in defaultImageColors)
            image.Color = grayout ? new Color(colour.R * grayoutColor.R, colour.G * grayoutColor.G, colour.B * grayoutColor.B, colour.A * grayoutColor.A) : colour;
        soldOut!.SetShown(grayout);
        lastGrayout = grayout;
    }

    /// <summary>The countdown's text; the timer shows unless the card is greyed out. Text set only when it changed.</summary>
    public void SetTimer(string time)
    {
        if (!ReferenceEquals(time, lastTimer) && time != lastTimer)
        {
            lastTimer = time;
            timerText!.SetLabelText(time);
        }
        DisplayTimer(true);
    }

    public void DisplayTimer(bool active)
    {
        bool show = active && !lastGrayout;
        if (timerField!.GameObject.ActiveSelf != show) timerField.SetShown(show);
    }

    public void BuyAction()
    {
        if (myData is not null && SpecialOfferController.HasInstance()) SpecialOfferController.Instance.BuyOffer(myData, false);
    }
}

/// <summary>One currency row of a card: the icon and the amount in digit groups.</summary>
public sealed class SpecialOfferCurrencyReward : Component
{
    public Image? currencyIcon;
    public FontTextLabel? currencyValue;

    public static SpecialOfferCurrencyReward Create(Component parent, string name, Vector2 offset)
    {
        var rect = UIBuilder.Panel(parent, name);
        rect.Anchor(new(0.5f, 0), offset, new(220, 32));
        var row = rect.AddComponent<SpecialOfferCurrencyReward>();
        row.currencyIcon = UIBuilder.Image(rect, "Icon", Color.White);
        row.currencyIcon.Rect.Anchor(new(0, 0.5f), new(20, 0), new(30, 30));
        row.currencyIcon.PreserveAspect = true;
        row.currencyValue = MenuWidgets.PlainText(rect, "Value", "", MenuStyle.BodySize, TextAlign.MiddleLeft);
        row.currencyValue.Label.Rect.Anchor(new(0, 0.5f), new(130, 0), new(170, 32));
        return row;
    }

    public void SetReward(CurrencyType currencyType, int value, bool isPopup)
    {
        currencyIcon!.Picture = MenuSprites.GetCurrencyIcon(currencyType);
        currencyValue!.SetLabelText(SpecialOffersPane.Grouped(value));
        currencyValue.Label.Color = currencyType == CurrencyType.Premium ? SpecialOffersPane.premiumCurrencyTextColor : Color.White;
        this.SetShown(true);
    }
}

internal static class SpecialOfferShown
{
    /// <summary>Shows or hides the object, touching it only when that changes (the countdown runs every second).</summary>
    public static void SetShown(this Component c, bool shown)
    {
        if (c.GameObject.ActiveSelf != shown) c.GameObject.SetActive(shown);
    }
}
