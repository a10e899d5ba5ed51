/*
 * Drives the shop pane from the outside in a headless game: a test opens the shop, clicks or
 * presses keys by object name, and then checks shown texts, wallet, popups and logs.
 * StartPastTutorial prepares save, wallet and store, and OpenShop builds on it, with a hook that
 * runs before the pane is first fetched so that tests can alter the layout data. The helpers share
 * the one sandbox of the test instance, while player data, store and remote values are static
 * state. Remote values are therefore set before the game starts, and wallet amounts are read
 * before a purchase and compared after it.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Store.Shop;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.DynamicShop;

namespace Gulvane.Tests.Store;

/// <summary>The data-driven shop pane in the menu of a game started by its own start-up, past the tutorial.</summary>
public sealed class ShopNewPaneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own
    /// sandbox, disposed when it ends.
    /// </summary>
    private readonly MenuSandbox game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;
    private MenuControl Menu => game.Menu;

    /// <summary>The game past the tutorial with the wallet given, the local store answering at once.</summary>
    private void StartPastTutorial(int premium = 0, int cash = 0, Dictionary<string, string>? settings = null)
    {
        var env = new Dictionary<string, string> { ["GULVANE_" + LocalStore.DelaySetting.ToUpperInvariant()] = "0" };
        // Runs after the zero delay is put in, so a test that passes the delay setting itself
        // replaces that default.
        foreach (var (k, v) in settings ?? new()) env["GULVANE_" + k.ToUpperInvariant()] = v;
        // The settings must be in place before StartGame, because the store is set up during
        // start-up and reads its delay and currency from them.
        LocalSettings.UseEnvironment(env);
        game.StartGame();
        // The reload that follows reads the save again, so the finished tutorial has to be written
        // first. The wallet is set only after the reload, on the state the test goes on to use.
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        Global.ForceReload(false);
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, cash);
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, premium);
        PlayerData.Save();
        Menu.initialNameWindow?.Hide();
        Host.Advance(0.5);
        // Steps frame by frame until the store is ready, since prices and purchases depend on it.
        // The limit of 300 frames keeps a store that never gets ready from hanging the run.
        for (int i = 0; i < 300 && !StoreManager.Instance.IsInitialized; i++) Host.Step();
    }

    private ShopNewPane OpenShop(int premium = 0, int cash = 0, Dictionary<string, string>? settings = null, Action? beforeShow = null)
    {
        StartPastTutorial(premium, cash, settings);
        // The hook runs when the game data is loaded but the pane has not been asked for yet, so
        // changes to offers and layouts are in the tiles from the start.
        beforeShow?.Invoke();
        // The type check also proves that the data-driven shop was chosen and not the legacy one.
        var pane = Assert.IsType<ShopNewPane>(Menu.GetPane(PaneType.Shop));
        Menu.ShowPane(PaneType.Shop);
        Host.Advance(0.5);
        return pane;
    }

    /// <summary>
    /// The cast throws when the running platform is not the local store, so a test can't go on
    /// against another one.
    /// </summary>
    private static LocalStore Local => (LocalStore)StoreManager.Instance.Platform!;

    private void Press(Key key) => game.Press(key);

    private void Click(string name)
    {
        Host.ClickOn(name);
        // Two frames let the click be handled, and the further 0.4 seconds let what it opened or
        // closed settle before the next check.
        Host.Step(2);
        Host.Advance(0.4);
    }

    /// <summary>Scrolls the tile's strip until the tile is in view, as the wheel would, then clicks it.</summary>
    private void ClickTile(string name)
    {
        // Single throws when no tile or more than one has this id, so a duplicate can't be clicked
        // by mistake.
        var tile = GameObject.FindObjectsOfType<ShopTile>().Single(t => t.Id == name);
        tile.GameObject.GetComponentInParent<ShopPanel>()!.scroll!.ScrollTo(tile.GetComponent<UIRect>()!);
        Host.Step(2);
        Click(name);
    }

    /// <summary>
    /// A tile template holds its price either inside a PriceStrip or directly under the tile. The
    /// result is null when it has neither.
    /// </summary>
    private static string? PriceOf(string tile) => UIQuery.TextOf(tile + "/PriceStrip/Price") ?? UIQuery.TextOf(tile + "/Price");

    [Fact]
    public void The_shop_shows_its_three_categories_by_their_tabs_and_keeps_the_one_chosen_last()
    {
        var pane = OpenShop();
        Assert.Equal("0", pane.shop!.CurrentCategory);
        var shown = UIQuery.ShownTexts();
        Assert.Contains("Dockrunner Pack", shown);
        Assert.Contains("Premium Crate", shown);
        Assert.Contains("Epic in 10 crates", shown);
        // The 80 Gold offer belongs to category 1, so its absence shows that only the open
        // category's tiles are on screen.
        Assert.DoesNotContain("80 Gold", shown);
        Assert.Equal("ShopTab_0", Menu.CurrentPane!.DefaultControl?.GameObject.Name);

        // by keyboard: the tab gets the focus, Enter opens its category
        game.FocusOn("ShopTab_1");
        Press(Key.Enter);
        Assert.Equal("1", pane.shop.CurrentCategory);
        shown = UIQuery.ShownTexts();
        Assert.Contains("80 Gold", shown);
        Assert.Contains("6000 Gold", shown);
        Assert.Contains("Best value", shown);
        Assert.DoesNotContain("Premium Crate", shown);
        Click("ShopTab_2");
        Assert.Contains("27500 Cash", UIQuery.ShownTexts());

        // out and back in: the cash page is still the one shown
        Press(Key.Escape);
        Assert.Equal(PaneType.Main, Menu.GetCurrentPaneType());
        Menu.ShowPane(PaneType.Shop);
        Host.Advance(0.5);
        Assert.Equal("2", pane.shop.CurrentCategory);
        Assert.Contains("27500 Cash", UIQuery.ShownTexts());
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void Tiles_take_the_shops_own_pictures_by_name_and_any_other_path_as_the_package_loads_it()
    {
        var pane = OpenShop();
        var shop = pane.shop!;
        var sprites = MenuSprites.Instance.shopSprites;
        Assert.Equal(MenuSprites.ShopSpriteNames.Length, sprites.Length);
        // every picture a shipped layout names is one of the shop's own
        var named = GameData.instance!.shopDataNew.shopLayouts.SelectMany(l => l.panels).SelectMany(p => p.tiles)
            .SelectMany(t => new[] { t.iconPath, t.bgPath }).Where(n => n.Length > 0).Distinct().ToList();
        Assert.NotEmpty(named);
        // GetSprite also loads content paths, so a non-null result would not be enough: the
        // picture must be one of the shop's own set.
        Assert.All(named, n => Assert.Contains(shop.GetSprite(n)!, sprites));
        // OfType drops the nulls of tiles without an icon or picture, and NotEmpty below makes
        // sure that something is left to check.
        var icons = GameObject.FindObjectsOfType<ShopTile>().Select(t => t.icon?.Picture).OfType<Picture>().ToList();
        Assert.NotEmpty(icons);
        Assert.All(icons, p => Assert.Contains(p, sprites));
        // a name that is none of them is a path to the content, as the package reads it
        Assert.Null(shop.GetSprite("lootbox_big"));
        // The same picture is refused under its bare name and found under its full path. Same asks
        // for the very instance the menu sprites hold, not an equal copy.
        Assert.Same(MenuSprites.GetLootboxObject(2), shop.GetSprite("pictures/lootbox_big"));
    }

    [Fact]
    public void The_main_panes_button_by_keys_and_the_wallet_by_the_pointer_open_the_shop()
    {
        StartPastTutorial();
        game.FocusOn("ShopButton");
        Press(Key.Enter);
        Assert.Equal(PaneType.Shop, Menu.GetCurrentPaneType());
        Press(Key.Escape);
        Assert.Equal(PaneType.Main, Menu.GetCurrentPaneType());
        // The wallet button can't be reached by keyboard focus, which is why it is opened with a
        // click here.
        Assert.DoesNotContain(UISystem.FocusCandidates(), s => s.GameObject.Name == "WalletButton");
        Click("WalletButton");
        Assert.Equal(PaneType.Shop, Menu.GetCurrentPaneType());
        Assert.False(UIQuery.Find<Button>("WalletButton")!.Interactable); // not on the shop itself
        Assert.NotNull(UIQuery.TextOf("WalletButton/Wallet")); // the balance still shows
    }

    [Fact]
    public void A_real_money_offer_is_bought_through_the_local_confirmation()
    {
        var pane = OpenShop();
        Click("ShopTab_1");
        Assert.Equal("USD 0.99", PriceOf("new_gold_1"));
        // 4.99 times 1.2 is 5.988, shown rounded as 5.99 on the second line.
        Assert.Equal("USD 4.99\nUSD 5.99", PriceOf("new_gold_2")); // the struck price is the discount factor 1.2 over it
        int premium = PlayerData.PremiumCurrency;
        Click("new_gold_1");
        Assert.Contains("Local store: nothing is charged", UIQuery.ShownTexts());
        Assert.Equal("new_gold_1", Local.OpenDialog!.ProductId);
        Press(Key.Enter); // the first press after the mouse shows the focus on the buy button
        Press(Key.Enter);
        Host.Advance(0.5);
        Assert.Null(Local.OpenDialog);
        Assert.Equal(premium + 80, PlayerData.PremiumCurrency);
        Assert.Equal("1", pane.shop!.CurrentCategory);
    }

    [Fact]
    public void The_starter_pack_tile_shows_what_each_purchase_gives_and_a_repeat_gives_just_that()
    {
        OpenShop();
        var box = LootboxManager.Instance.GetLootboxData(ShopControl.PremiumLootbox)!;
        // Reads the label anew at each call, so it follows the tile as it changes. The raw text
        // keeps icon marks such as [gold].
        string RewardLine() => UIQuery.Find<FontTextLabel>("new_starter/Reward")!.Text;
        Assert.Equal("Car 1 + [gold] 200 + [key] 2", RewardLine());
        Assert.False(CarManager.Instance.IsCarOwned("71"));

        void Buy()
        {
            ClickTile("new_starter");
            Assert.Equal("new_starter", Local.OpenDialog!.ProductId);
            Click("LocalStoreBuyButton");
            Host.Advance(0.5);
            // The reward popups are closed so that they don't cover the tile or take the next
            // click.
            PopupManager.ClearAll();
            Host.Step(2);
        }
        // Amounts are taken before the purchase, so the checks hold whatever the new save starts
        // with.
        int premium = PlayerData.PremiumCurrency, boxes = box.hasKey;
        Buy();
        Assert.True(CarManager.Instance.IsCarOwned("71"));
        Assert.Equal((premium + 200, boxes + 2), (PlayerData.PremiumCurrency, box.hasKey));
        // on sale still: the tile now shows what buying it again brings, without the car
        Assert.Equal("[gold] 200 + [key] 2", RewardLine());

        // after the save is read again the tile still tells the same, and a repeat gives exactly that
        Global.ForceReload(false);
        // Leaving the shop and coming back shows the tile again from the reloaded save, not from
        // what it held before.
        Menu.ShowPane(PaneType.Main);
        Host.Advance(0.5);
        Menu.ShowPane(PaneType.Shop);
        Host.Advance(0.5);
        Assert.Equal("[gold] 200 + [key] 2", RewardLine());
        int cars = CarManager.Instance.GetPlayerCarCount();
        // The starting amounts are read again, because the first purchase already added 200 gold
        // and 2 keys. The same box object is still used, so the test relies on the reload keeping
        // it.
        premium = PlayerData.PremiumCurrency;
        boxes = box.hasKey;
        Buy();
        // The car count must stay as it was: car 71 is owned by now, so the repeat adds only gold
        // and keys.
        Assert.Equal((premium + 200, boxes + 2, cars), (PlayerData.PremiumCurrency, box.hasKey, CarManager.Instance.GetPlayerCarCount()));
        Assert.Equal("[gold] 200 + [key] 2", RewardLine());
        Assert.Empty(Host.Logs.Errors);
    }

    /// <summary>
    /// Covers the time between opening the confirmation and the award: the layout id is -1 by then,
    /// the value that selects the legacy shop, yet the 80 gold must still arrive.
    /// </summary>
    [Fact]
    public void A_paid_offer_is_awarded_even_when_the_shop_switch_changed_meanwhile()
    {
        OpenShop();
        Click("ShopTab_1");
        int premium = PlayerData.PremiumCurrency;
        Click("new_gold_1");
        // the remote value arrives while the confirmation is up and turns the data-driven shop off
        StoreManager.ShopLayoutId = -1;
        Click("LocalStoreBuyButton");
        Host.Advance(0.5);
        Assert.Equal(premium + 80, PlayerData.PremiumCurrency);
    }

    [Fact]
    public void A_premium_box_offer_asks_for_confirmation_and_pays_the_box_for_its_price()
    {
        OpenShop(premium: 100);
        var box = LootboxManager.Instance.GetLootboxData(ShopControl.PremiumLootbox)!;
        int owned = box.hasKey;
        // The leading space is what remains before the number, since the currency is an icon mark
        // that this text leaves out.
        Assert.Equal(" 60", PriceOf("new_box_premium"));
        Click("new_box_premium");
        var popup = PopupManager.Top!;
        Assert.Equal("popup_lootbox_bulk_offer", popup.BodyId);
        Assert.Equal(100, PlayerData.PremiumCurrency); // nothing spent before the confirmation
        Click("Button1");
        // 100 less the price of 60 leaves 40, and the box count goes up by one: payment and goods
        // come together, after the confirmation.
        Assert.Equal(40, PlayerData.PremiumCurrency);
        Assert.Equal(owned + 1, box.hasKey);
        Assert.Equal("popup_iap_label", PopupManager.Top?.LabelId); // the store's success popup
    }

    [Fact]
    public void A_box_offer_the_player_cannot_afford_opens_the_short_of_funds_popup_and_spends_nothing()
    {
        // 10 is less than even the single box costs (60), so the offer of ten is surely out of
        // reach.
        OpenShop(premium: 10);
        Click("new_box_premium_10");
        Assert.Equal("popup_not_enough_gold_label", PopupManager.Top!.LabelId);
        Assert.Equal(10, PlayerData.PremiumCurrency);
    }

    [Fact]
    public void A_premium_offer_with_a_box_and_a_second_reward_is_bought_at_once()
    {
        OpenShop(premium: 500, beforeShow: () =>
        {
            var offer = GameData.instance.shopDataNew.GetOffer("new_box_premium_5")!;
            // An offer with a box as its only reward asks for confirmation first. A second reward
            // takes it off that path. Currency id "0" is cash, as the check of 1000 more below
            // shows.
            offer.rewards = [.. offer.rewards, new ShopDataNew.Reward { type = ShopDataNew.RewardType.Currency, id = "0", amount = 1000 }];
        });
        long cash = PlayerData.Cash;
        Click("new_box_premium_5");
        Assert.Equal("popup_iap_label", PopupManager.Top?.LabelId); // no confirmation: the store's success popup
        // 500 less the offer's price of 250. The amount is already gone after one click, so no
        // confirmation stood in between.
        Assert.Equal(250, PlayerData.PremiumCurrency);
        Assert.Equal(cash + 1000, PlayerData.Cash);
    }

    [Fact]
    public void Prices_follow_the_store_currency_and_the_offers_price_type()
    {
        var pane = OpenShop(settings: new() { [LocalStore.CurrencySetting] = "JPY" });
        var offers = pane.shop!.offers;
        // Offers for real money take the store's currency code and aren't marked as whole-number
        // prices, even in yen.
        Assert.Equal(("JPY", false), (offers["new_gold_1"].priceSymbol, offers["new_gold_1"].isPriceInteger));
        // Offers for game currency ignore the store's currency: the symbol is an icon mark and the
        // price is a whole number.
        Assert.Equal(("[gold2]", true, 500f), (offers["new_cash_3"].priceSymbol, offers["new_cash_3"].isPriceInteger, offers["new_cash_3"].price));
        Assert.Equal(("[cash]", 275000), (offers["new_cash_3"].rewardType, offers["new_cash_3"].rewardAmount));
        Assert.Equal(("[key]", "NoAds"), (offers["new_box_premium"].rewardType, offers["no_ads"].rewardType));
        // The provider holds functions, so the value is worked out when asked for. It gives plain
        // digits, while the tile groups them as 275 000.
        Assert.Equal("275000", offers["new_cash_3"].paramProvider!["$amt"]());
        Click("ShopTab_2");
        Assert.Equal(" 500", PriceOf("new_cash_3"));
        Assert.Equal(" 275 000", UIQuery.TextOf("new_cash_3/Reward"));
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("7", true)]  // beyond the list: the first layout
    [InlineData("-1", false)] // the legacy shop
    public void The_remote_layout_switch_chooses_the_data_driven_shop_or_the_legacy_one(string value, bool dataDriven)
    {
        // Set before start-up, because the menu decides then which shop pane it holds.
        RemoteConfig.SetValue("shop_layout_controller", value);
        StartPastTutorial();
        Assert.Equal(dataDriven, Menu.GetPane(PaneType.Shop) is ShopNewPane);
        if (!dataDriven) return;
        Menu.ShowPane(PaneType.Shop);
        Host.Advance(0.5);
        // Both 0 and 7 must end at the first layout: an index past the end falls back to it, while
        // -1 has already returned above.
        Assert.Same(GameData.instance.shopDataNew.shopLayouts[0], ShopNewPane.CurrentLayout());
        Assert.Contains("Dockrunner Pack", UIQuery.ShownTexts());
    }

    [Fact]
    public void The_redeem_link_opens_the_code_panel_and_links_to_missing_targets_are_left_out()
    {
        var pane = OpenShop();
        Assert.NotNull(UIQuery.Find("link_redeem"));
        Assert.Contains("Redeem Code", UIQuery.ShownTexts());
        ClickTile("link_redeem");
        Assert.True(Menu.redeemCodeController!.IsOpen);
        // Escape closes the code panel only. The shop beneath must still be the current pane, so
        // one press may not go through to both.
        Press(Key.Escape);
        Assert.False(Menu.redeemCodeController.IsOpen);
        Assert.Equal(PaneType.Shop, Menu.GetCurrentPaneType());
        // The ids come from the tiles the panels really built, so a link left out for a missing
        // target would not be in the list.
        var shown = pane.shop!.panels.SelectMany(p => p.GameObject.GetComponentsInChildren<ShopTile>()).Select(t => t.Id).ToList();
        Assert.Contains("link_quest", shown);
        Assert.Contains("link_survey", shown);
        Assert.Contains("link_adgold", shown);
        // never watched: the free video is ready, its icon where the countdown goes
        Assert.Equal(FreeHardShopButton.VideoIcon, GameObject.FindObjectsOfType<FreeHardShopButton>().Single().label!.Text);
        // the VIP plans' window is in the menu: its link shows
        Assert.NotNull(Menu.vipOfferWindow);
        Assert.Contains("link_vip", shown);
    }

    [Fact]
    public void The_vip_link_opens_the_vip_offer_through_the_legacy_shop_once_its_window_exists()
    {
        StartPastTutorial();
        var window = new GameObject("VipWindowStandIn").AddComponent<VipStandIn>();
        // Switched off first, so that finding it active at the end proves the link opened it.
        window.GameObject.SetActive(false);
        // Must be assigned before the shop is shown, because links whose target is missing get no
        // tile when the panels are built.
        Menu.vipOfferWindow = window;
        Menu.ShowPane(PaneType.Shop);
        Host.Advance(0.5);
        Assert.NotNull(UIQuery.Find("link_vip"));
        var pane = (ShopNewPane)Menu.GetPane(PaneType.Shop)!;
        // Calls the tile's action directly, so this checks the way from link to window without
        // scrolling or clicking.
        pane.shop!.ActionTilePressed(ShopLayout.TileType.Link, ShopControl.LinkVip);
        Assert.True(window.IsActive());
    }

    private sealed class VipStandIn : Window { }

    [Fact]
    public void The_premium_box_link_buys_and_opens_a_box_through_the_legacy_shop_and_rebuilds()
    {
        var pane = OpenShop(premium: 200);
        var box = LootboxManager.Instance.GetLootboxData(ShopControl.PremiumLootbox)!;
        // The price is read from the box data, so the expected link text follows a change of
        // balance.
        int price = box.GetLootboxesBoxesCurrencyAmount(0);
        Assert.Contains("Open Premium ( " + price + ")", UIQuery.ShownTexts());
        ClickTile("link_box_prem");
        Assert.True(PlayerData.PremiumCurrency < 200);
        Assert.True(Host.Logs.Contains("Using custom action for target: link_open_box_prem"));
        // Buying through the link rebuilds the shop, and the rebuild must come back to the same
        // category.
        Assert.Equal("0", pane.shop!.CurrentCategory);
    }

    [Theory]
    [InlineData("offerwall", "link_quest")]
    [InlineData("ankieta", "link_survey")]
    public void A_wall_switched_off_leaves_its_tile_out_and_the_column_closes_the_gap(string key, string tile)
    {
        // The switch is set before the game starts, so the tile is left out from the first build
        // of the panel.
        RemoteConfig.SetValue(key, "0");
        var pane = OpenShop();
        var links = pane.shop!.panels.Single(p => p.Id == "panel_links").GameObject.GetComponentsInChildren<ShopTile>().Select(t => t.Id).ToList();
        Assert.DoesNotContain(tile, links);
        Assert.Contains("link_redeem", links);
        // Two more frames let the column place its tiles before their rectangles are read.
        Host.Step(2);
        var rects = pane.shop.panels.Single(p => p.Id == "panel_links").GameObject.GetComponentsInChildren<ShopTile>()
            .Select(t => t.GetComponent<UIRect>()!.LocalRect).ToList();
        // Each tile must start 8 units below the end of the one before: a tile ending at 100 is
        // followed by one at 108. A hole left by the missing tile would make one of these gaps
        // larger.
        for (int i = 1; i < rects.Count; i++) Assert.Equal(rects[i - 1].Bottom + 8, rects[i].Y, 1);
    }

    [Fact]
    public void A_layout_with_a_missing_template_offer_or_category_is_logged_and_the_rest_is_shown()
    {
        OpenShop(beforeShow: () =>
        {
            var layout = GameData.instance.shopDataNew.shopLayouts[0];
            var offers = layout.panels.Single(p => p.id == "panel_offers");
            // Two different faults are planted: the first tile names no known template and is not
            // built, the second names no known offer but still gets its tile.
            offers.tiles[0].templateId = "tile_missing";
            offers.tiles[1].target = "no_such_offer";
            layout.categories = [.. layout.categories, "9"];
            // The new panel has no tiles, so opening category 9 also checks that an empty panel is
            // built and can be left again.
            layout.panels = [.. layout.panels, new ShopLayout.Panel { id = "panel_nine", category = "9", percentSize = 100, dir = ShopLayout.PanelDirection.Horizontal }];
        });
        Assert.Contains(Host.Logs.Errors, e => e.Contains("No tile template tile_missing for tile new_starter"));
        Assert.Contains(Host.Logs.Errors, e => e.Contains("Trying to shop offer tile but there's no offer: no_such_offer"));
        Assert.Contains("Premium Crate", UIQuery.ShownTexts());
        Assert.Null(UIQuery.Find("new_starter"));
        Click("ShopTab_9");
        Assert.NotNull(UIQuery.Find("panel_nine"));
        Click("ShopTab_0");
        Assert.Contains("Premium Crate", UIQuery.ShownTexts());
        Click("no_ads"); // the tile kept its template text and its press reaches the store, which has no such offer
        Assert.Equal(PaneType.Shop, Menu.GetCurrentPaneType());
    }

    [Fact]
    public void The_open_shop_allocates_nothing_in_the_frames_between_its_one_second_refreshes()
    {
        OpenShop();
        // Lets the shop run for two seconds first, so that one-time work after opening isn't
        // counted.
        Host.Advance(2);
        var allocating = new List<int>();
        for (int frame = 0; frame < 180; frame++)
        {
            // The counter covers this thread only and never goes down, so any difference after the
            // step means that the frame allocated.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating.Add(frame);
        }
        // at most the three frames of the once-a-second refreshes (the top bar's and the shop's timers)
        Assert.True(allocating.Count <= 3, "frames allocating: " + string.Join(", ", allocating));
        // Frames 20, 80 and 140 would pass, being 60 apart, while 20 and 50 would fail. This also
        // requires the two timers to fire in the same frame, and 55 leaves a little room below a
        // full second.
        for (int i = 1; i < allocating.Count; i++) Assert.True(allocating[i] - allocating[i - 1] >= 55, "frames allocating: " + string.Join(", ", allocating));
    }

    [Fact]
    public void Entering_the_shop_and_its_premium_page_is_counted_and_reported()
    {
        OpenShop();
        Assert.Equal(1, Telemetry.AdditionalAnalyticsData.TotalShopVisits);
        Assert.True(InfoBar.instance!.ShopOfferIndicatorSuppressed);
        Assert.True(Host.Logs.Contains("MarkShopEntered"));
        // Checked before the click, so the entry found afterwards can only come from opening the
        // premium tab.
        Assert.False(Host.Logs.Contains("MarkShopHardEntered"));
        Click("ShopTab_1");
        Assert.True(Host.Logs.Contains("MarkShopHardEntered"));
    }
}
