using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Telemetry;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Ads;

namespace Gulvane.Store;

/// <summary>
/// The legacy tabbed shop (pane Shop): a main page, cash and premium packs, lootboxes, bulk lootbox offers and a
/// free-premium page. Built in every menu scene, shown for a negative "shop_layout_controller"; the data-driven
/// shop's links call its actions (<see cref="OfferVipAction"/>, <see cref="FreeHardAdAction"/>,
/// <see cref="FreeGoldAction"/>, <see cref="SurveyAction"/>, <see cref="BuyLootbox"/>) whichever shop is shown.
/// </summary>
public sealed partial class ShopPane : MenuPane, IOfferWallShopActions
{
    private const string Tag = "[ShopPane] ";
    public static string GetTag() => Tag;

    public enum PageType { Main = 0, Cash = 1, Premium = 2, Lootbox = 4, SpecialOffers = 5, FreeGold = 6 }

    public static ShopPane? instance;
    static ShopPane() => StaticState.Register(() => { instance = null; rewardRoll = () => GameRandom.Value; });

    /// <summary>The free-premium draw in [0, 1]; tests seed <see cref="GameRandom"/> or replace it.</summary>
    public static Func<float> rewardRoll = () => GameRandom.Value;

    public override PaneType Type => PaneType.Shop;
    public override string TitleId => "shop_title";

    public GameObject? mainWindow, cashWindow, premiumWindow, lootboxWindow, specialOffersWindow, freeGoldWindow, bulkWindow;
    public GameObject? currentWindow, forcedWindow;
    public PageType currentPageType;
    public ShopPage? cashPage, premiumPage;
    public LootboxShopPage? lootboxPage;
    public ShopPageSpecialOffers? bulkPage;
    public SpecialOffersPane? specialOffersPage;
    public MenuButton? unlimitedFuelButton, vipOfferButton;
    public FontTextLabel? unlimitedFuelPriceDisplay, vipOfferPriceDisplay;
    public GameObject? lootboxOfferIndicator, lootboxSpecialOfferTimer;
    public Image? lootboxButtonColorElement;
    public GameObject? lootboxIndicator;
    public GameObject? verticalSeparator_01, verticalSeparator_02;
    public UIRect? tabCanvas;
    public readonly List<UIRect> tabs = new();
    public Vector2 inactiveTabSize = new(138, 46), activeTabSize = new(156, 54);
    public int activeTab;
    public bool enteredAnyTabs;
    public readonly float[] adRewardWeights = { 0.2f, 0.5f, 0.8f, 1.0f };
    public FreeHardButtonTimer? freeHardTimer;
    public MenuButton? freeHardButton, offerWallButton, surveyButton, redeemButton;

    // the one free-premium video in flight: a second press or another slot's video never reaches it
    private RewardedVideoRequest? freeHardVideo;
    private bool listeningToStoreInit;
    private int mainEntries;

    /// <summary>The top bar's back action names (analytics read them).</summary>
    public string backActionName = "escape";

    /// <summary>Creates the pane in the menu scene. A developer switch "dev_shop_layout" stands in for the remote value.</summary>
    public static ShopPane Create(Component canvas, MenuControl menu)
    {
        if (LocalSettings.Get("dev_shop_layout") is { } layout
            && int.TryParse(layout.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id))
            StoreManager.ShopLayoutId = id;
        return Create<ShopPane>(canvas, menu);
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        StopListening();
        if (instance == this) instance = null;
    }

    public bool IsInMain => currentWindow == mainWindow;

    protected override void Init()
    {
        if (GameData.instance?.shopData is { } shop)
        {
            cashPage?.InitItems(shop.GetNormalItemsByType(CurrencyType.Cash, false));
            premiumPage?.InitItems(shop.GetNormalItemsByType(CurrencyType.Premium, false));
        }
        foreach (var w in new[] { mainWindow, cashWindow, premiumWindow, lootboxWindow, bulkWindow, freeGoldWindow, specialOffersWindow })
            w?.SetActive(false);
        RefreshSpecialOffersTab();
    }

    public override Selectable? DefaultControl =>
        currentWindow is { } w && MenuFocus.FirstControlIn(w.GetComponent<UIRect>()!) is { } first ? first : base.DefaultControl;

    public override void WillShow()
    {
        backActionName = "escape_shop";
        PlayerData.UnlimitedFuelBoughtEvent += OnUnlimitedFuelBought;
        PlayerData.SubscriptionBoughtEvent += OnSubscriptionBought;
        RefreshOfferButtons();
        StoreManager.ItemPurchasedEvent += OnItemPurchased;
        // the packs' prices: the catalogue's until the store has started, the store's once it answers
        cashPage?.RefreshIAPPrices();
        premiumPage?.RefreshIAPPrices();
        ListenForStoreStart();
        InfoBar.instance?.SetShopOfferIndicatorSuppressed(true);
        if (lootboxButtonColorElement is not null)
        {
            lootboxButtonColorElement.Material ??= new Material("LootboxTab");
            lootboxButtonColorElement.Material.SetFloat("_GrayscaleFactor", LootboxManager.AreLootboxesEnabled() ? 0 : 1);
        }
        AskOfferWallBalance();
        RefreshFreeGoldEntries();
        RefreshLootboxesPage();
        RefreshSpecialOffersTab();
        enteredAnyTabs = false;
        ShowWindow(mainWindow, false);
        StartShow();
    }

    private void RefreshOfferButtons()
    {
        bool fuelProduct = GameData.instance?.shopData?.GetIAPData("unlimited_fuel") is not null;
        bool vipWindow = MenuControl.instance?.vipOfferWindow is not null;
        if (RemoteConfig.SubscriptionEnabled)
        {
            unlimitedFuelButton?.GameObject.SetActive(false);
            vipOfferButton?.GameObject.SetActive(vipWindow && !PlayerData.isSubscriptionActive);
        }
        else
        {
            vipOfferButton?.GameObject.SetActive(false);
            unlimitedFuelButton?.GameObject.SetActive(fuelProduct && !PlayerData.UnlimitedFuel && RemoteConfig.UnlimitedFuelEnabled);
        }
        if ((!PlayerData.UnlimitedFuel && RemoteConfig.UnlimitedFuelEnabled) || RemoteConfig.SubscriptionEnabled || PlayerData.isSubscriptionActive)
        {
            RefreshIAPPrices();
            ListenForStoreStart();
        }
        else
            unlimitedFuelButton?.GameObject.SetActive(false);
    }

    private void ListenForStoreStart()
    {
        if (StoreManager.HasInstance() && !StoreManager.Instance.IsInitialized && !listeningToStoreInit)
        {
            StoreManager.Initd += OnStoreInitialized;
            listeningToStoreInit = true;
        }
    }

    private void OnStoreInitialized()
    {
        StoreManager.Initd -= OnStoreInitialized;
        listeningToStoreInit = false;
        RefreshIAPPrices();
    }

    private void OnUnlimitedFuelBought() => unlimitedFuelButton?.GameObject.SetActive(false);
    private void OnSubscriptionBought() => vipOfferButton?.GameObject.SetActive(false);

    private void OnItemPurchased(string id, int _)
    {
        if (GameData.instance?.shopData?.GetNormalItem(id) is { } item)
            ShopReports.Send("shop_pack_bought", id + " " + (item.type == (int)CurrencyType.Premium ? "premium" : "cash"));
        cashPage?.RefreshIAPPrices();
        premiumPage?.RefreshIAPPrices();
    }

    /// <summary>The lootbox badge, then the window asked for before the show, else the main page.</summary>
    public void StartShow()
    {
        RefreshLootboxIndicator();
        var window = forcedWindow ?? mainWindow;
        forcedWindow = null;
        if (window != currentWindow)
            ShowWindow(window, false);
        if (window == premiumWindow) SetActiveTab(1);
        else if (window == cashWindow) SetActiveTab(2);
        else SetActiveTab(TabOf(window));
    }

    public override void ShowFinished()
    {
        ShopReports.ShopVisits++;
        ShopReports.Send("shop_entry", "legacy");
        LootboxManager.SubscribeStatusChanged(RefreshLootboxIndicator);
        LootboxManager.SubscribeStatusChanged(RefreshLootboxesPage);
        MenuFocus.Offer(DefaultControl);
    }

    public override void Refresh()
    {
        AskOfferWallBalance();
        // a popup of the pane keeps the tab bar hidden until it closes
        if (!PopupManager.HasActivePopups()) ShowTabCanvas();
        RefreshLootboxIndicator();
        RefreshSpecialOffersTab();
    }

    // A weekend window opens or ends while the shop is open: its tab comes and goes at once.
    protected override void Update()
    {
        if (IsShown && tabShown[SpecialOffersTab] != SpecialOfferController.specialOffersEnabled) RefreshSpecialOffersTab();
    }

    /// <summary>
    /// The super offers' tab shows while a weekend window with a set runs; when it goes while its page is open, the
    /// shop moves to the premium page.
    /// </summary>
    public void RefreshSpecialOffersTab()
    {
        bool shown = SpecialOfferController.specialOffersEnabled;
        if (tabShown[SpecialOffersTab] != shown)
        {
            tabShown[SpecialOffersTab] = shown;
            if (tabCanvas is not null) LayoutTabs();
        }
        if (!shown && currentWindow is not null && currentWindow == specialOffersWindow) ShowWindow(premiumWindow);
    }

    public override void WillHide()
    {
        backActionName = "escape";
        StopListening();
        InfoBar.instance?.SetShopOfferIndicatorSuppressed(false);
        if (!enteredAnyTabs)
            ShopReports.Send("shop_left_without_page", "");
        // the super offers' page goes too: its countdown and fill start afresh when it is next opened
        foreach (var w in new[] { mainWindow, cashWindow, premiumWindow, lootboxWindow, bulkWindow, freeGoldWindow, specialOffersWindow })
            w?.SetActive(false);
        currentWindow = null;
    }

    public override void WillChangeScene() => StopListening();

    private void StopListening()
    {
        OfferWallManager.StopListeningForConnection();
        PlayerData.UnlimitedFuelBoughtEvent -= OnUnlimitedFuelBought;
        PlayerData.SubscriptionBoughtEvent -= OnSubscriptionBought;
        StoreManager.ItemPurchasedEvent -= OnItemPurchased;
        StoreManager.Initd -= OnStoreInitialized;
        listeningToStoreInit = false;
        LootboxManager.UnsubscribeStatusChanged(RefreshLootboxIndicator);
        LootboxManager.UnsubscribeStatusChanged(RefreshLootboxesPage);
    }

    /// <summary>The offer wall's balance check (its answer pays any growth).</summary>
    private static void AskOfferWallBalance() => OfferWallManager.CheckBalance();

    /// <summary>The free-gold page's entries: each wall's button while it is switched on, the redeem entry always.</summary>
    private void RefreshFreeGoldEntries()
    {
        offerWallButton?.GameObject.SetActive(RemoteConfig.OfferwallVariant == RemoteConfig.WallOnVariant);
        surveyButton?.GameObject.SetActive(RemoteConfig.SurveyVariant == RemoteConfig.WallOnVariant);
        redeemButton?.GameObject.SetActive(MenuControl.instance?.redeemCodeController is not null);
    }

    public PageType GetPageType(GameObject? window) =>
        window == cashWindow ? PageType.Cash
        : window == premiumWindow ? PageType.Premium
        : window == lootboxWindow || window == bulkWindow ? PageType.Lootbox
        : window == specialOffersWindow ? PageType.SpecialOffers
        : window == freeGoldWindow ? PageType.FreeGold
        : PageType.Main;

    public void ShowWindow(GameObject? window)
    {
        if (window is null || window == currentWindow) return;
        if (window != mainWindow)
        {
            enteredAnyTabs = true;
            mainEntries = 0;
        }
        else
            mainEntries++;
        RefreshLootboxIndicator();
        ShopReports.Send("shop_page", GetPageType(window).ToString());
        Switch(window);
    }

    public void ShowWindow(GameObject? window, bool shouldDoAnalytics)
    {
        if (window is null || window == currentWindow) return;
        if (window != mainWindow) enteredAnyTabs = true;
        if (shouldDoAnalytics) ShopReports.Send("shop_page", GetPageType(window).ToString());
        Switch(window);
    }

    private void Switch(GameObject window)
    {
        // the bundles are made on the page's first showing, before the focus looks for its first card
        if (window == bulkWindow) bulkPage?.Build();
        currentWindow?.SetActive(false);
        window.SetActive(true);
        currentWindow = window;
        currentPageType = GetPageType(window);
        SetActiveTab(TabOf(window));
        if (IsShown) MenuFocus.Offer(DefaultControl);
    }

    private int TabOf(GameObject? window) =>
        window == premiumWindow ? 1 : window == cashWindow ? 2 : window == lootboxWindow ? 3 : window == specialOffersWindow ? 4
        : window == freeGoldWindow ? 5 : window == bulkWindow ? 6 : 0;

    public void ForceWindow(CurrencyType type)
    {
        GameObject? window = null;
        if (type == CurrencyType.Premium)
        {
            window = premiumWindow;
        }
        else if (type == CurrencyType.Cash)
        {
            window = cashWindow;
        }
        if (window is null) return;
        Force(window);
    }

    public void ForceWindowLootbox()
    {
        if (lootboxWindow is not null) Force(lootboxWindow);
    }

    private void Force(GameObject window)
    {
        forcedWindow = window;
        if (IsShown && MenuControl.instance?.CurrentPane == this)
        {
            ShowWindow(window);
            forcedWindow = null;
        }
    }

    public void SetActiveTab(int id)
    {
        ShowTabCanvas();
        if (id == activeTab || tabs.Count == 0) return;
        if (activeTab >= 0 && activeTab < tabs.Count) SetTabLook(tabs[activeTab], inactiveTabSize, MenuStyle.Grey);
        if (id >= 0 && id < tabs.Count) SetTabLook(tabs[id], activeTabSize, MenuStyle.Accent);
        activeTab = id;
    }

    // the enlarged tab is also the lit one
    private static void SetTabLook(UIRect tab, Vector2 size, Color color)
    {
        tab.SizeDelta = size;
        if (tab.GetComponent<Image>() is { } image) image.Color = color;
    }

    public void ShowTabCanvas() => tabCanvas?.GameObject.SetActive(true);
    public void HideTabCanvas() => tabCanvas?.GameObject.SetActive(false);

    private const int SpecialOffersTab = 4, FreeGoldTab = 5;

    // which tabs the row holds: the super offers' only while a weekend window runs, the free-gold one unless dropped
    private readonly bool[] tabShown = { true, true, true, true, false, true, true };

    // Popups of the pane hide the tab bar and give it back when they close.
    private Action WithTabs(Action? then = null)
    {
        HideTabCanvas();
        return () =>
        {
            ShowTabCanvas();
            then?.Invoke();
        };
    }

    public void ShowMainAction() => ShowWindow(mainWindow);

    public void ShowCashAction()
    {
        ShopReports.Send("store_entry", "cash");
        ShowWindow(cashWindow);
    }

    public void ShowPremiumAction()
    {
        ShopReports.Send("store_entry", "premium");
        ShowWindow(premiumWindow);
    }

    public void ShowLootboxAction()
    {
        if (LootboxManager.AreLootboxesEnabled()) ShowWindow(lootboxWindow);
    }

    public void ShowBulkAction()
    {
        if (LootboxManager.AreLootboxesEnabled()) ShowWindow(bulkWindow);
    }

    /// <summary>The weekly super offers' page, filled afresh, while a window with a set runs.</summary>
    public void ShowSpecialOffersAction()
    {
        // a stored set that matches nothing ends the offers here, and the tab goes with them
        if (SpecialOfferController.specialOffersEnabled) specialOffersPage?.Refresh();
        if (SpecialOfferController.specialOffersEnabled) ShowWindow(specialOffersWindow);
        else
        {
            Log.Info(Tag + "No weekly super offers run now");
            RefreshSpecialOffersTab();
        }
    }

    public void ShowFreeGoldAction() => ShowWindow(freeGoldWindow);

    /// <summary>The layout without the free-premium page: its window and both separators hidden, the fuel button moved.</summary>
    public void InitForIos()
    {
        freeGoldWindow?.SetActive(false);
        tabShown[FreeGoldTab] = false;
        LayoutTabs();
        verticalSeparator_01?.SetActive(false);
        verticalSeparator_02?.SetActive(false);
        if (unlimitedFuelButton is not null)
        {
            var p = unlimitedFuelButton.Button.Rect.AnchoredPosition;
            unlimitedFuelButton.Button.Rect.AnchoredPosition = new Vector2(-8, p.Y);
        }
    }

    public void ItemClicked(ShopItem item)
    {
        if (string.IsNullOrEmpty(item.itemId)) return;
        if (item.itemId == "redeem")
        {
            OpenRedeem();
            return;
        }
        if (Connectivity.IsInternetConnected())
            StoreManager.Instance.PurchaseItem(item.itemId);
        else
            PopupManager.CreateNoNetPopup(WithTabs());
    }

    /// <summary>The gift-code panel with a cleared field; it needs no network.</summary>
    private void OpenRedeem() => MenuControl.instance?.ShowRedeemPanel();

    public void UnlimitedFuelAction()
    {
        if (Connectivity.IsInternetConnected())
            StoreManager.Instance.PurchaseItem("unlimited_fuel");
        else
            PopupManager.CreateNoNetPopup(WithTabs());
    }

    /// <summary>The VIP offer window over the shop (also the data-driven shop's "link_vip"); both show only with the window.</summary>
    public void OfferVipAction()
    {
        MenuControl.instance?.ShowVipOfferWindow();
        HideTabCanvas();
    }

    public void RefreshIAPPrices()
    {
        if (StoreManager.HasInstance())
        {
            var store = StoreManager.Instance;
            unlimitedFuelPriceDisplay?.SetLabelText(store.GetPriceStringFor("unlimited_fuel"));
            int v = PlayerData.SubscriptionSetVariant is > 0 and var set ? set : RemoteConfig.SubscriptionVariant;
            int index = 3 * v - 3;
            if (index >= 0 && index < ShopData.vipOffersIds.Length)
                vipOfferPriceDisplay?.SetLabelText(store.GetPriceStringFor(ShopData.vipOffersIds[index]));
        }
        cashPage?.RefreshIAPPrices();
        premiumPage?.RefreshIAPPrices();
    }

    public bool IsFreeHardAdAvailable => PlayerData.LastFreeHardAdWatched == DateTime.MinValue
        || Clock.Now - PlayerData.LastFreeHardAdWatched >= FreeHardButtonTimer.Period;

    /// <summary>
    /// Free premium for a video every 12 hours (slot DAILY). One request at a time: it ends on the reward, a failure
    /// to play or the video closed without one, so no later video of any slot pays this reward.
    /// </summary>
    public void FreeHardAdAction()
    {
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(WithTabs());
            return;
        }
        if (!IsFreeHardAdAvailable) return;
        freeHardVideo ??= new RewardedVideoRequest(FreeHardAdReward, FreeHardAdFailed);
        if (freeHardVideo.Pending) return;
        if (!freeHardVideo.Start(AdSlot.DAILY))
            PopupManager.CreateNoVideoPopup(WithTabs());
    }

    /// <summary>Whether the free-premium video is waiting for its outcome (tests and the button's look).</summary>
    public bool IsFreeHardVideoPending => freeHardVideo?.Pending == true;

    /// <summary>3 + the first cumulative weight at or above the draw: 3, 4, 5 or 6 (20, 30, 30, 20 %).</summary>
    public int FreeHardRewardAmount(float r)
    {
        for (int i = 0; i < adRewardWeights.Length; i++)
            if (adRewardWeights[i] >= r) return 3 + i;
        return 7;
    }

    private void FreeHardAdReward()
    {
        int amount = FreeHardRewardAmount(rewardRoll());
        PlayerData.AddReward(new Reward(0, amount, 0), false, true);
        PlayerData.LastFreeHardAdWatched = Clock.Now;
        PlayerData.Save();
        if (StoreManager.CanShowPopup())
            PopupManager.CreateIAPSuccessPopup(new Reward(0, amount, 0), WithTabs());
        freeHardTimer?.RefreshDisplay();
    }

    private void FreeHardAdFailed() => Log.Info(Tag + "The free-premium video ended without a reward");

    /// <summary>The offer wall (also "link_quest"): offline the no-network popup; online only at "offerwall" 2.</summary>
    public void FreeGoldAction()
    {
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(WithTabs());
            return;
        }
        if (RemoteConfig.OfferwallVariant == RemoteConfig.WallOnVariant) OpenOfferWall();
    }

    public void OpenOfferWall() => OfferWallManager.OpenOfferWall();

    /// <summary>The survey wall (also "link_survey"): offline the no-network popup; online only at "ankieta" 2.</summary>
    public void SurveyAction()
    {
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(WithTabs());
            return;
        }
        if (RemoteConfig.SurveyVariant == RemoteConfig.WallOnVariant) SurveyWallManager.Instance.ShowSurvey();
    }

    /// <summary>The choice of walls while both are on (nothing else opens it); otherwise straight to the offer wall.</summary>
    public void ShowOfferWallChoice()
    {
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(WithTabs());
            return;
        }
        if (!OfferWallManager.BothWallsOn)
        {
            FreeGoldAction();
            return;
        }
        if (MenuControl.instance?.offerWallChoiceWindow is { } window) window.shopPane = this;
        OfferWallManager.ShowOfferWallChoice();
    }

    /// <summary>
    /// Opens an owned box of the type, or buys one and opens it; short of its price the not-enough popups (the
    /// purchase check's and the shop's own, one over the other).
    /// </summary>
    public void BuyLootbox(LootboxesRewardsData item)
    {
        var window = MenuControl.instance?.lootboxUnpackWindow as LootboxUnpackWindow;
        bool timed = (LootboxPurchaseCurrency)item.lootboxes_boxes_currency_type == LootboxPurchaseCurrency.Time;
        if (item.hasKey > 0)
        {
            if (timed && !item.CanBuy(0)) return;
            Open(window, item, false);
            if (item.lootbox_id is 1 or 2)
                ShopReports.Send("chest_open", item.lootbox_id == 1 ? "0" : "1");
        }
        else if (item.TryBuy(0) && item.hasKey > 0 && !timed)
        {
            Open(window, item, true);
            ShopReports.Send("chest_open", "2");
        }
        else
        {
            if (item.currencyType is CurrencyType.Cash or CurrencyType.Premium)
                PopupManager.CreateInsufficientFundsPopup(item.currencyType, HideSelf, HideSelf, false, false, WithTabs());
            Refresh();
        }
    }

    private void HideSelf() => MenuControl.instance?.GoBack();

    private void Open(LootboxUnpackWindow? window, LootboxesRewardsData item, bool bought)
    {
        if (window is null)
        {
            // no opening window in this scene: the box stays owned
            Log.Info(Tag + "No lootbox opening window; box " + RecordNumbers.Write(item.lootbox_id) + " stays owned");
            RefreshLootboxesPage();
            return;
        }
        window.Show();
        if (bought) window.AddBuyCaseCounter();
        window.PlayUnpackAnimation(item, () =>
        {
            Refresh();
            RefreshLootboxesPage();
            MenuFocus.Offer(DefaultControl);
        });
        RefreshLootboxesPage();
    }

    public bool TrySpendCurrency(CurrencyType type, int quantity)
    {
        if (PlayerData.TrySpendingCurrency(type, quantity)) return true;
        PopupManager.CreateInsufficientFundsPopup(type, WithTabs());
        return false;
    }

    public void RefreshLootboxesPage() => lootboxPage?.RefreshItems();

    public void RefreshLootboxButton() => RefreshLootboxIndicator();

    public void RefreshLootboxIndicator() =>
        lootboxIndicator?.SetActive(LootboxManager.AreLootboxesEnabled() && LootboxManager.Instance.IsAnyLootboxClaimable());

    public void RefreshLootboxOfferIndicator() => lootboxOfferIndicator?.SetActive(false);

    /// <summary>Nothing of its own: the special lootbox offer is never sold.</summary>
    public void RefreshLootboxSpecialOffer() { }
}

/// <summary>The legacy shop's reports: written to the local log under their names, sent nowhere.</summary>
public static class ShopReports
{
    /// <summary>Visits of the legacy shop in this run.</summary>
    public static int ShopVisits;
    static ShopReports() => StaticState.Register(() => ShopVisits = 0);

    public static void Send(string name, string value) => Log.Info("[Analytics] local: " + name + " " + value);
}
