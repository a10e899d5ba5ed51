/*
 * Sells the three subscription plans in one window and decides, from the plan active now, what
 * each plan panel shows and what its button does. Create builds the window hidden with a panel per
 * plan; Show reads the store's prices, works out the savings, fills the panels and starts
 * listening for purchases. A press comes back from the panel to the window, which buys or switches
 * through StoreManager, and a successful purchase ends in Hide. Show blocks the menu's input under
 * this window as the owner, so Hide and OnDestroy both have to release it. Plans are compared with
 * < and >, so SubscriptionType must rise with the length of the plan.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Store;

/// <summary>
/// The three VIP plans side by side. Prices, products and the plan switch come from the store; the panels are filled
/// once per show from the plan active at that moment. Any purchase that succeeds closes the window; a failed one
/// leaves it open. Enter buys the focused plan, Tab and the arrows move, Escape or "Close" backs out.
/// </summary>
public sealed class VipOfferWindow : PurchaseWindow
{
    private const string Tag = "[VipOfferWindow] ";
    public const string VIP_PERIOD_KEY = "vip_period";
    private static readonly Vector2 BoxSize = new(960, 560);

    /// <summary>
    /// Filled by Create in the order weekly, monthly, quarterly; FocusFirst relies on that order to
    /// pick the first plan that can be bought.
    /// </summary>
    public readonly List<VipOfferPanel> offerPanels = new();
    private MenuButton? closeButton;

    public static VipOfferWindow Create(Component canvas)
    {
        var box = OfferWindowFrame.Create(canvas, "VipOfferWindow", BoxSize, new("VipTitle", "vip_offer_title", 36, 44), MenuStyle.Gold,
            new("VipBody", "vip_offer_body", 82, 44), 60, out VipOfferWindow window);
        // Three panels 280 wide at a step of 300 leave gaps of 20 and take 880 of the box's 960. A
        // change to VipOfferPanel.Size or BoxSize needs this start and step changed with it.
        float x = -300;
        foreach (var plan in new[] { SubscriptionType.WEEKLY, SubscriptionType.MONTHLY, SubscriptionType.QUARTERLY })
        {
            window.offerPanels.Add(VipOfferPanel.Create(box, window, plan, x));
            x += 300;
        }
        window.closeButton = MenuWidgets.Button(box, "VipOfferClose", "vip_offer_close", window.EscapeButtonAction);
        // Show blocks the menu's input, so the window's own buttons are exempted here and in
        // VipOfferPanel.Create; otherwise the block would cover them too.
        window.closeButton.ignoresMenuBlock = true;
        window.closeButton.Button.Rect.Anchor(new(0.5f, 1), new(0, -34), new(260, 52));
        // Stays inactive until Show, which also fills in the prices; the panels' price labels are
        // empty before that.
        window.GameObject.SetActive(false);
        return window;
    }

    /// <summary>Whole percent saved against paying weekly for the same weeks (2.99 a week, 7.99 a month: 33).</summary>
    public static int Discount(double weekly, double plan, int weeks)
    {
        // The price of the same weeks paid weekly. With 2.99 a week and 19.99 for 12 weeks, full
        // is 35.88, the saving 15.89, and 44.28 percent is cut to 44, so the badge does not round
        // a saving up. A weekly price of zero gives 0 instead of a division by zero.
        double full = weeks * weekly;
        if (full <= 0) return 0;
        return (int)Math.Truncate((full - plan) / full * 100);
    }

    /// <summary>
    /// The default of 1 covers the weekly plan and NONE, so the price per week can be divided by
    /// the result without a zero check. Show passes the same 4 and 12 to Discount as literals; keep
    /// them in step with these.
    /// </summary>
    public static int GetNumberOfWeeksInSubscriptionType(SubscriptionType type) => type switch
    {
        SubscriptionType.QUARTERLY => 12,
        SubscriptionType.MONTHLY => 4,
        _ => 1,
    };

    public bool IsShown => IsActive();

    /// <summary>
    /// Prices are read before the panels are filled because the savings compare plans with each
    /// other, which a single panel cannot do. Focus comes last, since it depends on which buy
    /// buttons the fill left usable and visible.
    /// </summary>
    public override void Show()
    {
        base.Show();
        MenuControl.BlockInput(this, true);
        var store = StoreManager.Instance;
        double w = (double)store.GetPriceFor(ShopData.GetSubscriptionId(SubscriptionType.WEEKLY));
        double m = (double)store.GetPriceFor(ShopData.GetSubscriptionId(SubscriptionType.MONTHLY));
        double q = (double)store.GetPriceFor(ShopData.GetSubscriptionId(SubscriptionType.QUARTERLY));
        int monthlyDiscount = Discount(w, m, 4), quarterlyDiscount = Discount(w, q, 12);
        foreach (var panel in offerPanels) panel.SetSubscriptionActive(monthlyDiscount, quarterlyDiscount);
        HearPurchases(ItemPurchased, OnPurchaseFailed);
        Log.Info(Tag + "Shown with plan " + PlayerData.SubscritpionType + ", savings " + monthlyDiscount + "% and " + quarterlyDiscount + "%");
        FocusFirst();
    }

    /// <summary>
    /// Takes the first plan whose button is both usable and visible: a shorter plan's button is
    /// disabled and the active plan's is hidden. With the quarterly plan active no button
    /// qualifies, and the focus falls to the close button.
    /// </summary>
    private void FocusFirst() =>
        MenuFocus.Offer(offerPanels.FirstOrDefault(p => p.buyButton!.IsUsable && p.buyButton.GameObject.ActiveSelf)?.buyButton!.Button ?? closeButton?.Button);

    public override void Hide()
    {
        // A purchase can be reported when the window is already closed; without this check the
        // flags, the input block and the pane refresh would be worked through again.
        if (!IsActive()) return;
        GameSessionInfo.manuallyEnteredIntoStarter = false;
        MenuControl.canOverride = false;
        MenuControl.instance?.GetPane<MainPane>()?.RefreshOfferStatus();
        // Released before the current pane is refreshed and focused below, so that the menu takes
        // input again by the time it gets the focus.
        MenuControl.BlockInput(this, false);
        base.Hide();
        MenuControl.instance?.RefreshCurrentPane(PaneType.Shop);
        MenuControl.instance?.FocusCurrentPane();
    }

    /// <summary>
    /// Covers a window destroyed while it shows, when Hide has not run and the menu's input would
    /// otherwise stay blocked.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        MenuControl.BlockInput(this, false);
    }

    // The keys stay in the window while it shows.
    protected override void Update()
    {
        // A popup above the window, such as the no-network one from Press, keeps the focus. Once
        // none is open, a focus that is missing or outside this window is pulled back to the first
        // plan that can be bought.
        if (PopupManager.Top is not null) return;
        if (UISystem.Focused is not { } focused || !focused.Transform.IsChildOf(Transform))
            FocusFirst();
    }

    /// <summary>
    /// Neither the id nor the value is looked at, so a successful purchase of another product
    /// closes the window as well.
    /// </summary>
    public void ItemPurchased(string id, int value) => Hide();

    // the store's failure message must not sit under the shop's tabs
    public void OnPurchaseFailed() => MenuControl.instance?.HideShopTabCanvas();

    public void ButtonWeekly() => Press(SubscriptionType.WEEKLY);
    public void ButtonMonthly() => Press(SubscriptionType.MONTHLY);
    public void ButtonQuarterly() => Press(SubscriptionType.QUARTERLY);

    /// <summary>What a plan's button does with this active plan: buy it, switch to it, or nothing.</summary>
    public static (bool Buy, bool Switch) ActionFor(SubscriptionType chosen, SubscriptionType active) =>
        active == SubscriptionType.NONE ? (true, false)
        : chosen > active && active != SubscriptionType.NONE ? (false, true)
        : (false, false);

    /// <summary>
    /// The three plan buttons meet here. The window is not closed by the press itself but by
    /// ItemPurchased, so it stays open while the store works and after a failure.
    /// </summary>
    private void Press(SubscriptionType chosen)
    {
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(-561, null);
            return;
        }
        // Read again at the press rather than kept from Show, so the choice follows the plan
        // active now. With monthly active, quarterly gives a switch, while weekly and monthly give
        // neither and the press ends without effect.
        var active = PlayerData.SubscritpionType;
        var (buy, change) = ActionFor(chosen, active);
        var store = StoreManager.Instance;
        string chosenId = ShopData.GetSubscriptionId(chosen);
        if (buy)
        {
            Log.Info(Tag + "Buying " + chosenId);
            store.PurchaseItem(chosenId);
        }
        else if (change)
        {
            var oldProduct = store.GetVariantProduct(ShopData.GetSubscriptionId(active));
            var newProduct = store.GetVariantProduct(chosenId);
            // A switch needs the store's product for both the old and the new plan. If either is
            // missing, only a warning is logged and the window stays open.
            if (oldProduct is null || newProduct is null)
            {
                Log.Warning(Tag + "No product to switch from " + active + " to " + chosen);
                return;
            }
            Log.Info(Tag + "Switching " + oldProduct.Id + " to " + newProduct.Id);
            store.SwitchSubscriptionItem(oldProduct, newProduct);
        }
    }
}

/// <summary>One plan of the VIP window: full price, price per week, the saving badge and the buy button.</summary>
public sealed class VipOfferPanel : Component
{
    private const string Tag = "[VipOfferPanel] ";
    public static readonly Vector2 Size = new(280, 330);

    public SubscriptionType subscriptionType;
    public FontTextLabel? pricePerWeek, priceFull;
    public LocalizedTextLabel? perWeekText;
    public Image? buttonUnderlay;
    public GameObject? activeText;
    public VipOfferWindow? vipOfferWindow;
    public Image? buttonColorElement, timePeriodLabelBG, offerPanelBG, buttonBG;
    public Image? discountPin;
    public FontTextLabel? discountValueText;
    public MenuButton? buyButton;

    /// <summary>
    /// Builds the fixed parts only; prices, savings and the active or dimmed look are set later by
    /// SetSubscriptionActive. The plan's name also forms the picture name and the caption's text
    /// key, for example "vip_panel_monthly" and "vip_plan_monthly".
    /// </summary>
    public static VipOfferPanel Create(Component box, VipOfferWindow window, SubscriptionType plan, float x)
    {
        string name = plan switch { SubscriptionType.WEEKLY => "Weekly", SubscriptionType.MONTHLY => "Monthly", _ => "Quarterly" };
        var bg = UIBuilder.Image(box, "VipPanel" + name, Color.White, Picture.Load(MenuSprites.PicturePath("vip_panel_" + name.ToLowerInvariant())));
        bg.Rect.Anchor(new(0.5f, 0), new(x, 140), Size);
        // Without its picture the panel gets a flat colour. SetButtonEnabled skips images that
        // have no picture, so this colour is not overwritten with white.
        if (bg.Picture is null) bg.Color = MenuStyle.BackgroundLight;
        var panel = bg.AddComponent<VipOfferPanel>();
        panel.subscriptionType = plan;
        panel.vipOfferWindow = window;
        panel.offerPanelBG = bg;

        panel.timePeriodLabelBG = UIBuilder.Image(bg, "PeriodBG", new Color(0.10f, 0.10f, 0.14f, 0.85f));
        panel.timePeriodLabelBG.Rect.Anchor(new(0.5f, 0), new(-16, 14), new(Size.X - 60, 46));
        var period = MenuWidgets.Text(panel.timePeriodLabelBG, "Period", "vip_plan_" + name.ToLowerInvariant(), MenuStyle.BodySize, color: MenuStyle.Gold);
        period.Label.Rect.Stretch(6, 2, 6, 2);
        period.Label.AutoSize = true;

        panel.pricePerWeek = MenuWidgets.PlainText(bg, "PricePerWeek", "", MenuStyle.HeadingSize);
        panel.pricePerWeek.Label.Rect.Anchor(new(0.5f, 0), new(0, 94), new(Size.X - 20, 40));
        panel.pricePerWeek.Label.AutoSize = true;
        panel.perWeekText = MenuWidgets.Text(bg, "PerWeek", "vip_per_week", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        panel.perWeekText.Label.Rect.Anchor(new(0.5f, 0), new(0, 134), new(Size.X - 20, 28));
        panel.perWeekText.Label.AutoSize = true;
        panel.priceFull = MenuWidgets.PlainText(bg, "PriceFull", "", MenuStyle.SmallSize, color: MenuStyle.Text);
        panel.priceFull.Label.Rect.Anchor(new(0.5f, 0), new(0, 174), new(Size.X - 20, 28));
        panel.priceFull.Label.AutoSize = true;

        var active = MenuWidgets.Text(bg, "VipActive", "vip_active", MenuStyle.BodySize, color: MenuStyle.Green);
        active.Label.Rect.Anchor(new(0.5f, 0), new(0, 206), new(Size.X - 20, 36));
        active.Label.AutoSize = true;
        panel.activeText = active.GameObject;

        panel.buyButton = MenuWidgets.Button(bg, "VipBuy" + name, "vip_buy", plan switch
        {
            SubscriptionType.WEEKLY => window.ButtonWeekly,
            SubscriptionType.MONTHLY => window.ButtonMonthly,
            _ => window.ButtonQuarterly,
        }, PopupButtonVariant.Orange);
        panel.buyButton.ignoresMenuBlock = true;
        panel.buyButton.Button.Rect.Anchor(new(0.5f, 1), new(0, -20), new(Size.X - 40, 56));
        panel.buttonBG = panel.buyButton.GetComponent<Image>();
        // The same image as buttonBG, so SetButtonEnabled changes both the opacity and the grey
        // factor of one picture.
        panel.buttonColorElement = panel.buttonBG;
        panel.buttonUnderlay = UIBuilder.Image(bg, "Underlay", new Color(0, 0, 0, 0.25f));
        panel.buttonUnderlay.Rect.Anchor(new(0.5f, 1), new(0, -16), new(Size.X - 32, 64));
        panel.buttonUnderlay.RaycastTarget = false;
        // The underlay is created after the button and would be drawn over it. Taking the button's
        // sibling index moves it underneath, where it shows as a rim of 4 on each side (248 by 64
        // around 240 by 56).
        panel.buttonUnderlay.Transform.SetSiblingIndex(panel.buyButton.Transform.GetSiblingIndex());

        // The weekly plan is the base the savings are measured against, so it gets no badge;
        // discountPin and discountValueText stay null on its panel and must be checked before use.
        if (plan != SubscriptionType.WEEKLY)
        {
            var pinPicture = Picture.Load(MenuSprites.PicturePath("vip_discount_pin"));
            panel.discountPin = UIBuilder.Image(bg, "DiscountPin", pinPicture is null ? MenuStyle.Accent : Color.White, pinPicture);
            // over the panel's top-right corner, clear of the plan's caption
            panel.discountPin.Rect.Anchor(new(1, 0), new(22, -26), new(88, 88));
            panel.discountPin.RaycastTarget = false;
            panel.discountValueText = MenuWidgets.PlainText(panel.discountPin, "DiscountValue", "", MenuStyle.BodySize);
            panel.discountValueText.Label.Rect.Stretch(6, 6, 6, 6);
            panel.discountValueText.Label.AutoSize = true;
        }
        return panel;
    }

    /// <summary>
    /// Puts the panel in one of three states: the active plan, a shorter plan (dimmed) or a longer
    /// one (offered). The panel is reused at each show, so every branch has to set what another
    /// branch may have changed.
    /// </summary>
    public void SetSubscriptionActive(int monthlyDiscount, int quarterlyDiscount)
    {
        var store = StoreManager.Instance;
        var active = PlayerData.SubscritpionType;
        string id = ShopData.GetSubscriptionId(subscriptionType);
        if (subscriptionType == active)
        {
            buttonUnderlay?.GameObject.SetActive(false);
            activeText?.SetActive(true);
            priceFull?.SetLabelText("");
            // Enabled here only for the full opacity; the buy button itself is hidden at the end
            // of this method, because the active plan is not for sale.
            SetButtonEnabled(true);
            discountPin?.GameObject.SetActive(false);
        }
        else if (subscriptionType < active)
        {
            activeText?.SetActive(false);
            buttonUnderlay?.GameObject.SetActive(true);
            priceFull?.SetLabelText(store.GetPriceStringFor(id));
            SetButtonEnabled(false);
            if (discountPin is not null)
            {
                discountPin.GameObject.SetActive(true);
                discountPin.Color = discountPin.Color with { A = 0.5f };
                if (discountValueText is not null) discountValueText.Label.Color = discountValueText.Label.Color with { A = 0.5f };
            }
        }
        else
        {
            buttonUnderlay?.GameObject.SetActive(true);
            activeText?.SetActive(false);
            priceFull?.SetLabelText(store.GetPriceStringFor(id));
            SetButtonEnabled(true);
            if (discountPin is not null)
            {
                discountPin.GameObject.SetActive(true);
                // Undoes the half opacity that an earlier show may have left when this plan was
                // shorter than the active one.
                discountPin.Color = discountPin.Color with { A = 1f };
                if (discountValueText is not null)
                {
                    discountValueText.Label.Color = discountValueText.Label.Color with { A = 1f };
                    int value = subscriptionType == SubscriptionType.MONTHLY ? monthlyDiscount : quarterlyDiscount;
                    discountValueText.SetLabelText("-" + value.ToString(CultureInfo.InvariantCulture) + "%");
                }
            }
        }
        // Divided as decimal and rounded to two places for the label: 7.99 for 4 weeks is 1.9975
        // and shows as 2.00. The weekly plan is divided by 1 and shows its full price.
        decimal perWeek = store.GetPriceFor(id) / VipOfferWindow.GetNumberOfWeeksInSubscriptionType(subscriptionType);
        pricePerWeek?.SetLabelText(perWeek.ToString("0.00", CultureInfo.InvariantCulture) + " " + store.GetCurrencyCodeFor(id));
        // the cheaper plans cannot be chosen while a longer one runs; the active one has nothing to buy
        buyButton?.GameObject.SetActive(subscriptionType != active);
        Log.Info(Tag + subscriptionType + ": " + (subscriptionType == active ? "active" : subscriptionType < active ? "dimmed" : "offered"));
    }

    /// <summary>
    /// Changes the look and the button's usability together. Whether the button is visible is a
    /// separate matter, set on its GameObject by SetSubscriptionActive; FocusFirst checks both.
    /// </summary>
    public void SetButtonEnabled(bool enabled)
    {
        float o = enabled ? 1 : 0.5f;
        foreach (var image in new[] { timePeriodLabelBG, offerPanelBG, buttonBG })
            if (image is not null && image.Picture is not null) image.Color = Color.White with { A = o };
        // Scaled from the underlay's own 0.25, so it goes to 0.125 when disabled; the plain value
        // of o would turn the faint shade into a heavy one.
        if (buttonUnderlay is not null) buttonUnderlay.Color = buttonUnderlay.Color with { A = 0.25f * o };
        foreach (var text in new FontTextLabel?[] { pricePerWeek, perWeekText, priceFull })
            if (text is not null) text.Label.Color = text.Label.Color with { A = o };
        if (buttonColorElement is not null) buttonColorElement.GreyFactor = enabled ? 0 : 1;
        buyButton?.SetActive(enabled);
    }

    /// <summary>The plan's caption in the current language (for logs and tests).</summary>
    public string PlanName => LocalizationManager.GetText("vip_plan_" + subscriptionType.ToString().ToLowerInvariant());
}
