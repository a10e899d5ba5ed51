using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing;
using Gulvane.Social;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Garage;

/// <summary>
/// The window shown right after a purchase that starts a delivery: wait, or skip for a premium price fixed when it
/// opened (the window takes the premium and then runs its caller's action). It closes by itself when the delivery
/// would be done. Its delivered form tells of a delivery that has arrived (a due delivery notice), with a show-me
/// button when the pane it leads to exists.
/// </summary>
public sealed class DeliveryWindow : Window, IEscapeBackable
{
    public enum ItemType { Car = 0, Upgrade = 1 }
    public enum Mode { Delivered = 0, DeliveryConfirmation = 1 }

    private const string Tag = "[DeliveryWindow] ";
    private static readonly Vector2 BoxSize = new(760, 560);

    public static DeliveryWindow? instance;

    static DeliveryWindow() => StaticState.Register(() => instance = null);

    public UIRect? confirmationGroup;
    public UIRect? deliveredGroup;
    public LocalizedTextLabel? labelDisplay;
    public LocalizedTextLabel? descriptionDisplay;
    public FontTextLabel? skipPriceDisplay;
    public Image? pic;
    public Image? carPic;
    public LocalizedTextLabel? deliveredLabel;
    public LocalizedTextLabel? deliveredDescription;
    public MenuButton? waitButton, skipButton, showMeButton, okButton, videoButton;
    /// <summary>What the video button runs; the button shows only while one is set, and each hide clears it.</summary>
    public Action? videoAction;

    public int skipPrice;
    public Action? skipAction;
    public string? carId;
    public UpgradeType upgradeType;
    public int upgradeLevel;
    public ItemType shownItemType;
    public Mode mode = Mode.DeliveryConfirmation;

    public static DeliveryWindow Create(Component canvas)
    {
        var root = UIBuilder.Panel(canvas, "DeliveryWindow");
        root.Stretch();
        var window = root.AddComponent<DeliveryWindow>();
        UIBuilder.Image(root, "Backdrop", MenuStyle.Dim).Rect.Stretch();
        var box = MenuWidgets.Panel(root, "Panel", BoxSize);
        box.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, BoxSize);

        window.pic = UIBuilder.Image(box, "Picture", Color.White);
        window.pic.PreserveAspect = true;
        window.pic.RaycastTarget = false;
        window.pic.Rect.Anchor(new(0.5f, 0), new(0, 90), new(280, 150));
        window.carPic = UIBuilder.Image(box, "CarPicture", Color.White, MenuSprites.CarPlaceholder);
        window.carPic.PreserveAspect = true;
        window.carPic.RaycastTarget = false;
        window.carPic.Rect.Anchor(new(0.5f, 0), new(0, 80), new(420, 158));

        var confirmation = window.confirmationGroup = Group(box, "ConfirmationGroup", "delivery_label", MenuStyle.Accent, "delivery_description",
            out window.labelDisplay, out window.descriptionDisplay);
        window.waitButton = Button(confirmation, "DeliveryWaitButton", "delivery_wait", window.WaitAction, PopupButtonVariant.Grey, -185);
        window.skipButton = Button(confirmation, "DeliverySkipButton", "delivery_skip", window.SkipAction, PopupButtonVariant.Orange, 185);
        window.skipPriceDisplay = MenuWidgets.PlainText(window.skipButton, "Price", "", MenuStyle.BodySize, TextAlign.MiddleRight);
        window.skipPriceDisplay.Label.Rect.Stretch(150, 4, 16, 4);
        window.skipButton.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.Label.Rect.Stretch(12, 4, 150, 4);
        window.videoButton = Button(confirmation, "DeliveryVideoButton", "delivery_skip_ad", window.VideoAction, PopupButtonVariant.ADS, 0);
        window.videoButton.Button.Rect.AnchoredPosition = new(0, -114);
        window.videoButton.GameObject.SetActive(false);

        var delivered = window.deliveredGroup = Group(box, "DeliveredGroup", "delivery_delivered_label", MenuStyle.Green, "delivery_delivered_car",
            out window.deliveredLabel, out window.deliveredDescription);
        window.okButton = Button(delivered, "DeliveredOkButton", "popup_ok", window.Hide, PopupButtonVariant.Grey, -185);
        window.showMeButton = Button(delivered, "DeliveryShowMeButton", "delivery_show_me", window.ShowMeAction, PopupButtonVariant.Green, 185);

        window.Init();
        root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>One of the window's two forms: a heading over a description, filling the box.</summary>
    private static UIRect Group(Component box, string name, string titleId, Color titleColor, string descriptionId,
        out LocalizedTextLabel title, out LocalizedTextLabel description)
    {
        var group = UIBuilder.Panel(box, name);
        group.Stretch();
        title = MenuWidgets.Text(group, "Title", titleId, MenuStyle.HeadingSize, color: titleColor);
        title.Label.Rect.Anchor(new(0.5f, 0), new(0, 24), new(BoxSize.X - 60, 48));
        description = MenuWidgets.Text(group, "Description", descriptionId);
        description.Label.Rect.Anchor(new(0.5f, 0), new(0, 258), new(BoxSize.X - 60, 110));
        description.Label.AutoSize = true;
        return group;
    }

    private static MenuButton Button(Component parent, string name, string textId, Action action, PopupButtonVariant variant, float x)
    {
        var button = MenuWidgets.Button(parent, name, textId, action, variant);
        button.ignoresMenuBlock = true;
        button.Button.Rect.Anchor(new(0.5f, 1), new(x, -44), new(340, MenuStyle.ButtonHeight));
        return button;
    }

    public void Init()
    {
        instance = this;
        // the in-window notice of a delivery that came while the player was away
        CancelInvoke(nameof(CheckDueNotices));
        InvokeRepeating(nameof(CheckDueNotices), 1f, 1f);
    }

    protected override void OnDestroy()
    {
        EscapeButtonHandler.Deregister(this);
        if (instance == this) instance = null;
    }

    /// <summary>The question after a purchase: the delivery's time and the premium that skips it.</summary>
    public void SetDeliveryConfirmation(int deliverySeconds, int skipPrice, Action skipAction, bool isCar)
    {
        mode = Mode.DeliveryConfirmation;
        deliveredGroup!.GameObject.SetActive(false);
        confirmationGroup!.GameObject.SetActive(true);
        descriptionDisplay!.RefreshParams(FormatHelper.FormatSeconds(deliverySeconds));
        skipPriceDisplay!.SetLabelText("[gold] " + skipPrice.ToString("n0", FormatHelper.numberFormatter));
        this.skipPrice = skipPrice;
        this.skipAction = skipAction;
        shownItemType = isCar ? ItemType.Car : ItemType.Upgrade;
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), deliverySeconds);
    }

    /// <summary>Offers a rewarded video beside the wait and the skip (null: none).</summary>
    public void SetVideoAction(Action? action)
    {
        videoAction = action;
        videoButton!.GameObject.SetActive(action is not null);
    }

    public void VideoAction() => videoAction?.Invoke();

    public void SetForCar(CarData car)
    {
        pic!.GameObject.SetActive(false);
        carPic!.GameObject.SetActive(true);
        shownItemType = ItemType.Car;
        carId = car.id;
    }

    public void SetPartObject(GameObject go)
    {
        foreach (var child in pic!.Transform.Children.ToArray())
            GameObject.Destroy(child.GameObject);
        go.Transform.SetParent(pic.Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        pic.GameObject.SetActive(true);
        carPic!.GameObject.SetActive(false);
        shownItemType = ItemType.Upgrade;
    }

    public void SetSprite(Picture? sprite)
    {
        pic!.Picture = sprite;
        pic.GameObject.SetActive(true);
        carPic!.GameObject.SetActive(false);
        shownItemType = ItemType.Upgrade;
    }

    /// <summary>
    /// The wording of a car built from blueprints: its assembly takes the car's whole delivery time, told in hours
    /// ("1.5"), whatever is left of it now. Set after <see cref="SetDeliveryConfirmation"/>, which writes the time left.
    /// </summary>
    public void SetForBlueprintDelivery(float assemblyHours)
    {
        labelDisplay!.Refresh("blueprints_assembly_info_0");
        descriptionDisplay!.Refresh("blueprints_assembly_info_1", assemblyHours.ToString(FormatHelper.numberFormatter));
    }

    /// <summary>The window's own wording of a delivery, back after an assembly.</summary>
    private void SetForDelivery()
    {
        labelDisplay!.Refresh("delivery_label");
        descriptionDisplay!.Refresh("delivery_description", descriptionDisplay.localizationParams);
    }

    /// <summary>A car that has arrived; the show-me button makes it current and opens its customisation.</summary>
    public void SetDeliveredCar(string carId)
    {
        SetDelivered();
        this.carId = carId;
        shownItemType = ItemType.Car;
        var car = CarManager.Instance.GetCar(carId);
        deliveredDescription!.Refresh("delivery_delivered_car", car?.displayName ?? carId);
        SetSprite(MenuSprites.Instance.errorSprite);
        shownItemType = ItemType.Car;
        showMeButton!.GameObject.SetActive(MenuControl.instance?.HasPane(PaneType.Customize) == true && CarManager.Instance.IsCarOwned(carId));
    }

    /// <summary>An upgrade stage that has arrived; the show-me button opens the upgrades pane on it.</summary>
    public void SetDeliveredUpgrade(string carId, UpgradeType type, int level)
    {
        SetDelivered();
        this.carId = carId;
        upgradeType = type;
        upgradeLevel = level;
        var car = CarManager.Instance.GetCar(carId);
        deliveredDescription!.Refresh("delivery_delivered_upgrade", car?.displayName ?? carId);
        SetSprite(MenuSprites.GetUpgradeSprite(type, level));
        shownItemType = ItemType.Upgrade;
        showMeButton!.GameObject.SetActive(MenuControl.instance?.HasPane(PaneType.Upgrades) == true && CarManager.Instance.IsCarOwned(carId));
    }

    private void SetDelivered()
    {
        mode = Mode.Delivered;
        CancelInvoke(nameof(Hide));
        confirmationGroup!.GameObject.SetActive(false);
        deliveredGroup!.GameObject.SetActive(true);
    }

    public override void SetActive(bool active)
    {
        if (active) EscapeButtonHandler.Register(this);
        else EscapeButtonHandler.Deregister(this);
        base.SetActive(active);
    }

    public override void Show()
    {
        base.Show();
        MenuFocus.Offer(mode == Mode.Delivered
            ? (showMeButton!.GameObject.ActiveSelf ? showMeButton : okButton)!.Button
            : waitButton!.Button);
    }

    public override void Hide()
    {
        CancelInvoke(nameof(Hide));
        SetForDelivery();
        SetVideoAction(null);
        if (!IsActive()) return;
        base.Hide();
        MenuControl.instance?.FocusCurrentPane();
    }

    public void EscapeButtonAction() => Hide();

    public void WaitAction()
    {
        Hide();
        // the permission prompt for delivery notifications comes with the notifications' own window
        if (Notifications.CanAskForNotifs(shownItemType == ItemType.Car ? "car" : "upgrade"))
            Log.Info(Tag + "The notification permission prompt is not built yet");
    }

    public void SkipAction()
    {
        // a car that arrived meanwhile (a video took the rest of its time) costs nothing more
        if (shownItemType == ItemType.Car && carId is not null && CarManager.Instance.GetPlayerCar(carId) is { IsBeingDelivered: false })
        {
            skipAction = null;
            Hide();
            return;
        }
        if (!PlayerData.TrySpendingCurrency(CurrencyType.Premium, skipPrice))
        {
            PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, Hide, Hide, false, false, null, skipPrice);
            Hide();
            return;
        }
        var action = skipAction;
        skipAction = null;
        action?.Invoke();
        Log.Info(Tag + "Delivery of " + (carId ?? upgradeType.ToString()) + " skipped for "
                 + skipPrice.ToString(CultureInfo.InvariantCulture) + " premium");
        Hide();
    }

    public void ShowMeAction()
    {
        var menu = MenuControl.instance;
        if (shownItemType == ItemType.Upgrade)
        {
            if (carId is not null) menu?.ShowUpgrades(carId, upgradeType, upgradeLevel);
        }
        else if (carId is not null && CarManager.Instance.IsCarOwned(carId))
        {
            CarManager.Instance.CurrentPlayerCarId = carId;
            menu?.ShowPane(PaneType.Customize);
        }
        Hide();
    }

    public const string CarNotifPrefix = "carnotif";
    public const string UpgradeNotifPrefix = "upgnotif";
    private readonly Queue<Notifications.Scheduled> dueNotices = new();

    private void CheckDueNotices() => ShowDueDeliveryNotice(Clock.Now);

    private static readonly Func<Notifications.Scheduled, bool> IsDeliveryNotice = n => n.Kind is "car" or "upgrade";

    /// <summary>
    /// Shows the next due delivery notice of a car or an upgrade in the delivered form, while the menu is free (no
    /// popup, the window closed); the others wait for the next look. Notices of other kinds are left to their readers.
    /// </summary>
    public bool ShowDueDeliveryNotice(DateTime now)
    {
        var notifications = Notifications.Instance;
        if (notifications.AnyDue(now, IsDeliveryNotice))
            foreach (var notice in notifications.TakeDue(now, IsDeliveryNotice))
                dueNotices.Enqueue(notice);
        if (dueNotices.Count == 0) return false;
        if (IsActive() || PopupManager.HasActivePopups() || MenuControl.instance is not { IsChangingScene: false })
            return false;
        while (dueNotices.TryDequeue(out var notice))
        {
            if (notice.Id.StartsWith(CarNotifPrefix, StringComparison.Ordinal))
            {
                string id = notice.Id[CarNotifPrefix.Length..];
                if (!CarManager.Instance.IsCarOwned(id)) continue;
                SetDeliveredCar(id);
                Show();
                return true;
            }
            var parts = notice.Id.Split(' ');
            if (parts.Length == 3 && parts[0] == UpgradeNotifPrefix && Enum.TryParse<UpgradeType>(parts[2], out var type)
                && CarManager.Instance.GetPlayerCar(parts[1]) is { } car)
            {
                SetDeliveredUpgrade(car.carId, type, car.GetMaxOwnedStage(type, true));
                Show();
                return true;
            }
            Log.Warning(Tag + "A delivery notice names nothing owned: " + notice.Id);
        }
        return false;
    }
}
