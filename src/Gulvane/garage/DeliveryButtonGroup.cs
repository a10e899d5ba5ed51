using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

/// <summary>The premium prices of skipping a delivery.</summary>
public static class DeliverySkipPrice
{
    /// <summary>
    /// Premium for the seconds at the divider's premium per minute, rounded up; the product stays single-precision
    /// (1800 s at 1/5 a minute is 6, where a double product would round 360.0000054 up to 7).
    /// </summary>
    public static int TimePriced(int seconds, float divider) => (int)MathF.Ceiling(seconds / 60f * divider);

    /// <summary>The live countdown's price: as above, never below 1.</summary>
    public static int Live(int seconds, float divider) => Math.Max(1, TimePriced(seconds, divider));

    /// <summary>The delivery window's price for a car: its whole delivery time, no minimum; or the fixed cost.</summary>
    public static int CarWindow(CarData car) =>
        RemoteConfig.IsCarWaitAdSkip
            ? (int)MathF.Ceiling(RemoteConfig.CarsHardConversionDivider * car.deliveryTime / 60f)
            : car.deliverySkipCost;
}

/// <summary>
/// A delivery's countdown on a car or an upgrade stage: the time left, a premium skip whose price is fixed or follows
/// the time, and optionally a rewarded-video button. It ticks once a second on the game's clock; the owning pane
/// charges the skip ("SkipDeliveryAction" by name) and reads the real delivery again when its own refresh comes.
/// </summary>
public sealed class DeliveryButtonGroup : Component
{
    public Component? control;
    public PriceButton? button;
    public FontTextLabel? timeDisplay;
    public MenuButton? adTimeButton;
    public FontTextLabel? adTimeDisplayOnButton;

    public int secondsToGo;
    public int skipPremiumBase;
    public int skipPremiumNew;
    public int timeBase;
    public bool canRefreshPrice;
    public bool isCarDelivery;

    public static DeliveryButtonGroup Create(Component parent, string name, Component control, Action videoAction)
    {
        var root = UIBuilder.Panel(parent, name);
        root.SizeDelta = new Vector2(MenuStyle.ButtonWidth, 216);
        var group = root.AddComponent<DeliveryButtonGroup>();
        group.control = control;
        var label = MenuWidgets.Text(root, "DeliveryTitle", "dealer_delivery_in", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        label.Label.Rect.Anchor(new(0.5f, 0), new(0, 0), new(MenuStyle.ButtonWidth, 26));
        group.timeDisplay = MenuWidgets.PlainText(root, "DeliveryTime", "", MenuStyle.HeadingSize);
        group.timeDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 28), new(MenuStyle.ButtonWidth, 40));
        group.button = PriceButtons.Create(root, "SkipDeliveryButton", CurrencyType.Premium, "dealer_skip", PopupButtonVariant.Delivery);
        group.button.onPress = group.SkipDeliveryAction;
        group.button.Button.Rect.Anchor(new(0.5f, 0), new(0, 74), new(MenuStyle.ButtonWidth, MenuStyle.ButtonHeight));
        group.adTimeButton = MenuWidgets.Button(root, "DeliveryVideoButton", "dealer_video_skip", videoAction, PopupButtonVariant.Green);
        group.adTimeButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 148), new(MenuStyle.ButtonWidth, MenuStyle.ButtonHeight));
        return group;
    }

    /// <summary>Fixed price: the balance data's skip cost however the time runs.</summary>
    public void SetDelivery(int skipPremium, int seconds)
    {
        canRefreshPrice = false;
        ShowPrice(skipPremium);
        secondsToGo = seconds;
        RefreshTime();
        Schedule(seconds);
        timeBase = seconds;
        skipPremiumBase = skipPremium;
        adTimeButton?.GameObject.SetActive(false);
        timeDisplay?.GameObject.SetActive(true);
    }

    /// <summary>Time-priced: the price follows the time left; the video button shows.</summary>
    public void SetDelivery(int skipPremium, int seconds, int secondsStarting, bool isCarDelivery)
    {
        canRefreshPrice = true;
        ShowPrice(skipPremium);
        secondsToGo = seconds;
        this.isCarDelivery = isCarDelivery;
        RefreshTime();
        Schedule(seconds);
        timeBase = secondsStarting;
        RefreshPrice();
        skipPremiumBase = skipPremiumNew;
        adTimeButton?.GameObject.SetActive(true);
        timeDisplay?.GameObject.SetActive(adTimeDisplayOnButton is null);
    }

    private void Schedule(int seconds)
    {
        CancelInvoke(nameof(Tick));
        if (seconds >= 1) InvokeRepeating(nameof(Tick), 1f, 1f);
    }

    public void SetActive(bool active)
    {
        if (!active) CancelInvoke(nameof(Tick));
        GameObject.SetActive(active);
    }

    public int GetTimeLeft() => secondsToGo;

    /// <summary>Re-prices now; the owning pane charges this in the time-priced mode.</summary>
    public int GetNewHardCost()
    {
        RefreshPrice();
        return skipPremiumNew;
    }

    public bool IsTicking => IsInvoking(nameof(Tick));

    public void SkipDeliveryAction()
    {
        if (control is null) return;
        control.GetType().GetMethod("SkipDeliveryAction", Type.EmptyTypes)?.Invoke(control, null);
    }

    private void Tick()
    {
        secondsToGo = Math.Max(0, secondsToGo - 1);
        RefreshTime();
        RefreshPrice();
    }

    private void RefreshPrice()
    {
        if (!canRefreshPrice) return;
        float divider = isCarDelivery ? RemoteConfig.CarsHardConversionDivider : RemoteConfig.PartsHardConversionDivider;
        skipPremiumNew = DeliverySkipPrice.Live(secondsToGo, divider);
        ShowPrice(skipPremiumNew);
    }

    private void ShowPrice(int premium) => button?.Set(new Price(0, premium));

    private void RefreshTime()
    {
        var label = canRefreshPrice && adTimeDisplayOnButton is not null ? adTimeDisplayOnButton : timeDisplay;
        label?.SetLabelText(FormatHelper.FormatSeconds(secondsToGo));
    }
}

/// <summary>Builds the menu's price buttons: a currency icon and the amount, or a caption and a price beside it.</summary>
public static class PriceButtons
{
    public static PriceButton Create(Component parent, string name, CurrencyType currency, string captionId = "",
        PopupButtonVariant variant = PopupButtonVariant.Orange)
    {
        var button = MenuWidgets.Button<PriceButton>(parent, name, captionId, () => { }, variant);
        // the price group calls the pane's action by name; an own action would take its place
        button.onPress = null;
        button.currency = currency;
        var caption = button.GameObject.GetComponentInChildren<LocalizedTextLabel>()!;
        bool hasCaption = captionId.Length > 0;
        if (hasCaption) caption.Label.Rect.Stretch(12, 4, 150, 4);
        else caption.GameObject.SetActive(false);
        var icon = UIBuilder.Image(button, "CurrencyIcon", Color.White, MenuSprites.GetCurrencyIcon(currency));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        button.iconHome = hasCaption ? new Vector2(-112, 0) : new Vector2(-70, 0);
        icon.Rect.Anchor(new(hasCaption ? 1 : 0.5f, 0.5f), button.iconHome, new(32, 32));
        button.icon = icon.Rect;
        button.amount = MenuWidgets.PlainText(button, "Amount", "", MenuStyle.HeadingSize, hasCaption ? TextAlign.MiddleLeft : TextAlign.MiddleCenter);
        button.amount.Label.Rect.Anchor(new(hasCaption ? 1 : 0.5f, 0.5f), hasCaption ? new(-12, 0) : new(16, 0), new(hasCaption ? 96 : 180, 44));
        button.amount.Label.RaycastTarget = false;
        return button;
    }
}
