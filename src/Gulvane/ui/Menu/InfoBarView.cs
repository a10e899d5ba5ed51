using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.UI.Menu;

/// <summary>The look of the top bar: back button, the pane's title, the wallet.</summary>
public sealed class InfoBarView : Component
{
    private InfoBar? bar;
    private MenuButton? back;
    private LocalizedTextLabel? title;
    private FontTextLabel? wallet;
    private MenuButton? walletButton;
    private FontTextLabel? carName;
    private LocalizedTextLabel? carRating;
    private MenuButton? fuel;
    private LocalizedTextLabel? fuelText;
    private (int, int, int, string) shownFuel = (-1, -1, -1, "");

    public static InfoBar Create(Component canvas)
    {
        var strip = UIBuilder.Image(canvas, "InfoBar", MenuStyle.Bar);
        strip.Rect.AnchorMin = new(0, 0);
        strip.Rect.AnchorMax = new(1, 0);
        strip.Rect.Pivot = new(0.5f, 0);
        strip.Rect.SizeDelta = new(0, MenuStyle.BarHeight);
        strip.Rect.AnchoredPosition = new(0, 0);
        var bar = strip.AddComponent<InfoBar>();
        var view = strip.AddComponent<InfoBarView>();
        view.bar = bar;
        view.back = MenuWidgets.Button(strip, "BackButton", "menu_back", bar.BackAction);
        view.back.pressSound = MenuSound.Back;
        bar.backControl = view.back.Button;
        view.back.Button.Rect.Anchor(new(0, 0.5f), new(MenuStyle.Margin, 0), new(180, 52));
        view.title = MenuWidgets.Text(strip, "PaneTitle", "", MenuStyle.HeadingSize);
        // centred between the back and fuel buttons on the left and the wallet on the right; a long title shrinks
        view.title.Label.Rect.Stretch(MenuStyle.Margin + 370, 0, MenuStyle.Margin + 370, 0);
        view.title.Label.AutoSize = true;
        // the right block: the wallet above, the car shown (name and rating) below
        // the wallet is the caption of a see-through button that opens the shop (from any pane but the shop itself)
        view.walletButton = MenuWidgets.Button(strip, "WalletButton", "", OpenShop);
        view.walletButton.Button.Rect.Anchor(new(1, 0.5f), new(-MenuStyle.Margin + 6, -15), new(302, 40));
        view.walletButton.GetComponent<Image>()!.Color = Color.Clear;
        // a pointer shortcut: the keys reach the shop by the main pane's button, and the panes' key walks stay as they were
        view.walletButton.Button.TakesKeyFocus = false;
        if (view.walletButton.Transform.Find("Caption") is { } caption)
            GameObject.Destroy(caption.GameObject);
        view.wallet = MenuWidgets.PlainText(view.walletButton, "Wallet", "", MenuStyle.BodySize, TextAlign.MiddleRight);
        view.wallet.Label.Rect.Stretch(6, 3, 6, 3);
        view.wallet.Label.AutoSize = true;
        view.carName = MenuWidgets.PlainText(strip, "InfoBarCarName", "", MenuStyle.SmallSize, TextAlign.MiddleRight, MenuStyle.TextDim);
        view.carName.Label.Rect.Anchor(new(1, 0.5f), new(-MenuStyle.Margin - 110, 18), new(180, 28));
        view.carName.Label.AutoSize = true;
        view.carRating = MenuWidgets.Text(strip, "InfoBarCarRating", "", MenuStyle.SmallSize, TextAlign.MiddleRight, MenuStyle.Accent);
        view.carRating.Label.Rect.Anchor(new(1, 0.5f), new(-MenuStyle.Margin, 18), new(106, 28));
        view.carRating.Label.AutoSize = true;
        // the tank and the time to the next free unit; opens the mechanic's fuel view
        view.fuel = MenuWidgets.Button(strip, "FuelButton", "mech_bar_fuel", () => MenuControl.instance?.ShowMechanic(MechanicMode.Fuel));
        view.fuel.Button.Rect.Anchor(new(0, 0.5f), new(MenuStyle.Margin + 188, 0), new(170, 48));
        view.fuelText = view.fuel.Transform.Find("Caption")?.GameObject.GetComponent<LocalizedTextLabel>();
        bar.Changed += view.Refresh;
        return bar;
    }

    // Subscribed for the view's whole life: the bar hides itself, and a disabled view must still hear the next pane.
    protected override void Awake()
    {
        MenuControl.PaneLoadedEvent += OnPane;
        PlayerData.ChangedEvent += Refresh;
        LocalizationManager.LanguageChangedEvent += Refresh;
        CarManager.PlayerCarUpgradePurchasedEvent += Refresh;
        InvokeRepeating(nameof(RefreshFuel), 1, 1);
    }

    protected override void OnDestroy()
    {
        MenuControl.PaneLoadedEvent -= OnPane;
        PlayerData.ChangedEvent -= Refresh;
        LocalizationManager.LanguageChangedEvent -= Refresh;
        CarManager.PlayerCarUpgradePurchasedEvent -= Refresh;
    }

    private void OnPane(PaneType type) => Refresh();

    private static void OpenShop()
    {
        var menu = MenuControl.instance;
        if (menu is null || !menu.HasPane(PaneType.Shop) || menu.GetCurrentPaneType() == PaneType.Shop) return;
        menu.ShowPane(PaneType.Shop);
    }

    public void Refresh()
    {
        var pane = MenuControl.instance?.CurrentPane;
        bool shown = pane is null || pane.hasTopBar;
        GameObject.SetActive(shown);
        if (!shown)
            return;
        back?.GameObject.SetActive(pane is not null && pane.hasBackOnTopBar);
        // a pane without a title (the main pane shows the game's name in large) leaves the bar's title empty
        if (pane is not null && pane.TitleId.Length > 0)
            title?.Refresh(pane.TitleId);
        else
            title?.RefreshExplicit("");
        RefreshFuel();
        // on the shop itself (or without one) the balance is only shown
        if (walletButton is not null)
            walletButton.Button.Interactable = MenuControl.instance?.HasPane(PaneType.Shop) == true && pane?.Type != PaneType.Shop;
        wallet?.SetLabelText("[cash] " + PlayerData.Cash.ToString("n0", FormatHelper.numberFormatter)
            + "    [gold] " + PlayerData.PremiumCurrency.ToString("n0", FormatHelper.numberFormatter));
        if (bar is null)
            return;
        // the current car may have changed (or been upgraded) since the bar last read it
        bar.carDisplay.Update();
        var car = bar.carDisplay;
        carName?.SetLabelText(car.CarName);
        if (car.HasCar && car.rankDisplay.Length > 0)
            carRating?.Refresh("infobar_car_rating", car.rankDisplay);
        else
            carRating?.RefreshExplicit("");
    }

    /// <summary>Fuel over the tank, and while it fills the minutes and seconds to the next free unit.</summary>
    public void RefreshFuel()
    {
        if (fuel is null || fuelText is null) return;
        bool reachable = MenuControl.instance?.HasPane(PaneType.Mechanic) == true && PlayerData.IsLoaded;
        fuel.GameObject.SetActive(reachable);
        if (!reachable) return;
        int seconds = !PlayerData.IsFuelFull() && FreeFuelTimer.Exists ? FreeFuelTimer.Instance.NextRefillSeconds : -1;
        // the text is rebuilt only when it would change, so an idle menu allocates nothing
        var shownNow = (PlayerData.Fuel, PlayerData.MaxFuel, seconds, LocalizationManager.currentLangId);
        if (shownNow == shownFuel) return;
        shownFuel = shownNow;
        string next = seconds < 0 ? "" : "  " + (seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":"
            + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        fuelText.RefreshParams(PlayerData.Fuel.ToString(System.Globalization.CultureInfo.InvariantCulture),
            PlayerData.MaxFuel.ToString(System.Globalization.CultureInfo.InvariantCulture), next);
    }
}
