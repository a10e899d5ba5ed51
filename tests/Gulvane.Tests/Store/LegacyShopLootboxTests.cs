/*
 * Drives the legacy shop's lootbox, bulk and special-offer cards in a sandboxed game and checks
 * the cards, the wallet, the popups and the logs. Start has to run before OpenPage, because the
 * page is reached through the running menu with the remote layout switch already negative. Clicks
 * and keys go through the host, which is then stepped a few frames so that the interface can react
 * before anything is asserted. Results are read from shared singletons such as LootboxManager,
 * PlayerData and PopupManager, so popups and balances left by one part of a test carry into its
 * next part. A second class walks a prepared save to the same shop by keyboard.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Tests.Persistence;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.Store;

/// <summary>The legacy shop's lootbox and bulk pages: the cards, opening and buying boxes, the bundles.</summary>
public sealed class LegacyShopLootboxTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a sandbox serves one case
    /// and ends with its Dispose.
    /// </summary>
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use and not cached, because the pane comes into being only when the menu
    /// starts.
    /// </summary>
    private static ShopPane Shop => ShopPane.instance!;
    /// <summary>
    /// The tests count on repeated calls giving the same object: one of them sets prefs through one
    /// call and writes into them through the next.
    /// </summary>
    private static LootboxesRewardsData Type(int id) => LootboxManager.Instance.GetLootboxData(id)!;

    private void Start(int premium = 0)
    {
        // the legacy shop takes the Shop slot while the remote layout switch is negative
        Gulvane.LiveOps.RemoteConfig.SetValue("shop_layout_controller", "-1");
        game.StartAtMenu();
        // The finished record is written to the save first, and Load then makes the manager read
        // it; the order matters because the manager takes its state from the stored text.
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        // Adds the difference and not the amount itself, so the balance ends at exactly the
        // requested value whatever a new game starts with. With 40 in the wallet and 300 asked
        // for, 260 is added; with 0 asked for, 40 is taken away.
        PlayerData.AddCurrency(CurrencyType.Premium, premium - PlayerData.PremiumCurrency, true);
    }

    private void OpenPage(string tab)
    {
        // The pane gets 30 frames to come up, since the tab can be clicked only once it is there;
        // three more let the chosen page appear.
        MenuControl.instance!.ShowPane(PaneType.Shop);
        game.Host.Step(30);
        game.Host.ClickOn(tab);
        game.Host.Step(3);
    }

    /// <summary>
    /// The remainder keeps the sprite id between 0 and 2, so id 11 gives 2. The fixed colour is
    /// pure red, which the page test later reads back as (1, 0, 0).
    /// </summary>
    private static LootboxesRewardsData Made(int id, int shopId, LootboxPurchaseCurrency currency) => new()
    {
        lootbox_id = id, lootboxes_boxes_shop_id = shopId, lootboxes_boxes_currency_type = (int)currency,
        lootboxes_sprite_id = id % 3, lootboxes_sprite_color = "ff0000",
    };

    [Fact]
    public void Seven_shop_types_make_three_pages_in_shop_order_and_hidden_types_stay_off_the_page()
    {
        Start();
        // shop ids out of order, two equal (table order kept), one not sold in the shop
        int[] shopIds = [4, 0, 2, 2, 6, 1, 5, -1];
        // Replaced before the page opens, so that the cards are built from these types. Ids follow
        // the position in the array: shop id 4 belongs to lootbox 10, shop id 0 to 11, and the
        // unsold -1 to 17.
        LootboxManager.Instance.lootboxesRewards = shopIds.Select((s, i) => Made(10 + i, s, LootboxPurchaseCurrency.CurrencySoft)).ToArray();
        OpenPage("ShopTab_Lootbox");
        var page = Shop.lootboxPage!;
        // Sorted by shop id 0, 1, 2, 2, 4, 5, 6 this gives 11, 15, 12, 13, 10, 16, 14. The two
        // types sharing shop id 2 stay in table order, which needs a stable sort, and 17 is
        // absent.
        Assert.Equal([11, 15, 12, 13, 10, 16, 14], page.lootboxShopItems.Select(c => c.lootboxesRewardsData!.lootbox_id));
        Assert.Equal(3, page.roller!.PageCount);
        Assert.Equal(["1", "2", "3"], page.pageDots.Where(d => d.GameObject.ActiveSelf).Select(d => d.GameObject.Name));
        Assert.Equal(ShopPage.ActiveDot, page.pageDots[0].Color);
        // three cards a page: the fourth starts the second page
        float step = page.roller.PageStep;
        var x = page.lootboxShopItems.Select(c => c.Rect.AnchoredPosition.X).ToList();
        // Cards 0 and 3 hold the same place on neighbouring pages, so exactly one page step lies
        // between them, compared to one decimal.
        Assert.Equal(step, x[3] - x[0], 1);
        Assert.True(x[1] > x[0] && x[2] > x[1] && x[2] < step);
        // Pages count from zero, so 2 is the third and last one. The dots are read a frame later,
        // once they have followed the roller.
        page.roller.JumpToPage(2, false);
        game.Host.Step();
        Assert.Equal(ShopPage.ActiveDot, page.pageDots[2].Color);
        Assert.Equal(Color.White, page.pageDots[0].Color);
        // the card's box takes its colour on the mask layer
        var pic = page.lootboxShopItems[0].pic!;
        Assert.Equal(new Color(1, 0, 0), pic.Material!.GetColor(Image.MaskColorProperty, Color.White));
        Assert.Equal(LootboxShopItem.PictureScale, pic.Transform.LocalScale.X);
        // The count rounds up, so 7 cards at three a page need 3 pages, and a shop with no cards
        // still has one.
        Assert.Equal(3, LootboxShopPage.PageCount(7));
        Assert.Equal(1, LootboxShopPage.PageCount(0));
    }

    /// <summary>
    /// Each pair of hex digits is one channel divided by 255: 6f is 111 / 255 = 0.43529, and the
    /// fourth pair 80 is 128 / 255 = 0.50196 for alpha. Without a fourth pair alpha is 1, a leading
    /// hash is optional, and text that is no hex number, such as zz, gives opaque white.
    /// </summary>
    [Theory]
    [InlineData("ff0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00ff0080", 0f, 1f, 0f, 0.50196f)]
    [InlineData("6fa8dc", 0.43529f, 0.65882f, 0.86275f, 1f)]
    [InlineData("", 1f, 1f, 1f, 1f)]
    [InlineData("zz", 1f, 1f, 1f, 1f)]
    public void Mask_colours_read_from_the_types_hex_text(string hex, float r, float g, float b, float a)
    {
        var c = LootboxShopItem.MaskColor(hex);
        // Rounding to five decimals lets the channels be compared with the rows' literals in one
        // exact tuple comparison.
        Assert.Equal((r, g, b, a), (MathF.Round(c.R, 5), MathF.Round(c.G, 5), MathF.Round(c.B, 5), MathF.Round(c.A, 5)));
    }

    [Fact]
    public void Cards_price_premium_boxes_open_owned_ones_and_a_timed_box_counts_down()
    {
        Start(premium: 0);
        OpenPage("ShopTab_Lootbox");
        var page = Shop.lootboxPage!;
        // Cards are picked by their type's id and not by position, so the order of the shop's
        // table does not matter here.
        var premium = page.lootboxShopItems.Single(c => c.lootboxesRewardsData!.lootbox_id == 2);
        var timed = page.lootboxShopItems.Single(c => c.lootboxesRewardsData!.lootbox_id == 1);
        Assert.Contains(Type(2).GetLootboxesBoxesCurrencyAmount(0).ToString(System.Globalization.CultureInfo.InvariantCulture), premium.priceDisplay!.Label.ShownText);
        Assert.True(premium.premiumBackground!.ActiveSelf);
        Assert.False(timed.premiumBackground!.ActiveSelf);

        // an owned premium box: "Open (1)", and the press opens it in the opening window
        LootboxManager.Instance.AddLootbox(2, 1);
        game.Host.Step(2);
        Assert.Equal("Open (1)", premium.priceDisplay.Label.ShownText);
        game.Host.ClickOn("LootboxCard_2/LootboxButton");
        game.Host.Step(3);
        var window = (LootboxUnpackWindow)MenuControl.instance!.lootboxUnpackWindow!;
        Assert.True(window.IsActive());
        // The press used up the owned box: the count went from 1 back to 0, with no premium in the
        // wallet that could have paid for another.
        Assert.Equal(0, Type(2).hasKey);
        Assert.True(game.Host.Logs.Contains("chest_open 1"));
        // The unpacking is skipped and the window left, so that the rest of the test has the shop
        // page to itself again.
        window.SkipUnpackPhase();
        game.Host.Step(3);
        window.ExitAction();
        game.Host.Step(3);

        // the timed free box with 90 s left: the countdown, greyed; 91 s later it refreshes itself
        Type(1).prefs ??= new LootboxesRewardsDataPrefs();
        // The moment of availability is stored as absolute UTC ticks, so the remaining time
        // shrinks as the clock moves on without anything being written again.
        Type(1).prefs!.dateAvailability = Clock.UtcNow.AddSeconds(90).Ticks;
        // Set makes the card read the changed type again; it also leaves the repeating
        // RefreshPrice call running, which the countdown below depends on.
        timed.Set(Type(1), true);
        Assert.Equal(FormatHelper.FormatSeconds(90), timed.priceDisplay!.Label.ShownText);
        Assert.Equal(1f, timed.buttonColorElement!.Material!.GetFloat("_GrayscaleFactor"));
        Assert.True(timed.IsInvoking(nameof(LootboxShopItem.RefreshPrice)));
        // A little over one second is enough for one repeat of RefreshPrice: 88.95 s remain and
        // the label shows 89.
        game.Host.Advance(1.05);
        Assert.Equal(FormatHelper.FormatSeconds(89), timed.priceDisplay.Label.ShownText);
    }

    [Fact]
    public void An_unaffordable_box_says_so_once_from_its_card_and_twice_from_a_shop_link()
    {
        Start(premium: 0);
        OpenPage("ShopTab_Lootbox");
        game.Host.ClickOn("LootboxCard_2/LootboxButton");
        game.Host.Step(2);
        Assert.Single(PopupManager.Stack);
        Assert.Equal(0, Type(2).hasKey);
        // The stack is emptied so that the count of two below comes from the direct call alone.
        PopupManager.ClearAll();
        game.Host.Step(2);

        // the data-driven shop's box link calls the pane directly: the purchase check's popup and the shop's own
        Shop.BuyLootbox(Type(2));
        game.Host.Step(2);
        Assert.Equal(2, PopupManager.Stack.Count);
        Assert.Equal("popup_not_enough_gold_label", PopupManager.Top!.LabelId);
        Assert.False(UIQuery.IsShown("ShopTabs"));
        Assert.Equal(0, PlayerData.PremiumCurrency);

        // affordable: spent, opened
        PopupManager.ClearAll();
        int price = Type(2).GetLootboxesBoxesCurrencyAmount(0);
        // Exactly the price is added to an empty wallet, so a balance of 0 afterwards shows that
        // it was taken once and in full.
        PlayerData.AddCurrency(CurrencyType.Premium, price, true);
        Shop.BuyLootbox(Type(2));
        game.Host.Step(3);
        Assert.Equal(0, PlayerData.PremiumCurrency);
        Assert.True(MenuControl.instance!.lootboxUnpackWindow!.IsActive());
        Assert.Equal(1, ((LootboxUnpackWindow)MenuControl.instance.lootboxUnpackWindow).buyCaseCounter);
        Assert.True(game.Host.Logs.Contains("chest_open 2"));
    }

    [Fact]
    public void The_bulk_page_holds_both_built_in_bundles_under_one_id_and_the_catalogues_money_bundles()
    {
        // 300 is chosen to cover the first bundle at 250 and leave 50, too little for the second
        // at 450.
        Start(premium: 300);
        OpenPage("ShopTab_Bulk");
        var page = Shop.bulkPage!;
        var bundles = ShopPageSpecialOffers.CatalogueBundles(GameData.instance!.shopData.iaps);
        Assert.Equal(2 + bundles.Count, page.items.Count);
        // Both built-in bundles carry the same offer id, so the id cannot tell them apart; the
        // clicks below address the cards by position, BulkOffer0 and BulkOffer1.
        Assert.Equal(["lootbox_bulk_1", "lootbox_bulk_1"], page.items.Take(2).Select(i => i.OfferId));
        Assert.Equal(bundles.Select(b => b.id), page.items.Skip(2).Select(i => i.OfferId));
        // placed at -188, 129, then (i + 2) x 317 - 188, all shifted alike
        float shift = page.items[0].Rect.AnchoredPosition.X + 188;
        Assert.Equal(new[] { -188f, 129f }.Concat(bundles.Select((_, i) => ShopPageSpecialOffers.CardX(i))),
            page.items.Select(i => i.Rect.AnchoredPosition.X - shift));
        Assert.Equal("x5 Lootbox offer", page.items[0].lootboxTitle!.Label.ShownText);
        Assert.Equal("-25%", page.items[1].bonusText!.Label.ShownText);
        Assert.Equal("<sprite=4>250<br><color=red><size=65%><sprite=4><s>300</s></size>", page.items[0].buttonRichText);

        // bundle A (250 of 300): the confirmation, then five premium boxes
        int boxes = Type(2).hasKey;
        game.Host.ClickOn("BulkOffer0/BulkButton");
        game.Host.Step(2);
        Assert.Equal("popup_lootbox_bulk_offer", PopupManager.Top!.BodyId);
        // Button 1 accepts the confirmation; until it is pressed the bundle has only been asked
        // about.
        PopupManager.Top.Press(1);
        game.Host.Step(2);
        Assert.Equal((50, boxes + 5), (PlayerData.PremiumCurrency, Type(2).hasKey));
        Assert.True(game.Host.Logs.Contains("chest_hard_buy lootbox_bulk_1 250"));
        // bundle B (450) is now out of reach: the short-of-funds popup, nothing granted
        game.Host.ClickOn("BulkOffer1/BulkButton");
        game.Host.Step(2);
        Assert.Equal("popup_not_enough_gold_label", PopupManager.Top!.LabelId);
        Assert.Equal((50, boxes + 5), (PlayerData.PremiumCurrency, Type(2).hasKey));
    }

    [Fact]
    public void A_special_offer_card_set_to_ten_seconds_shows_nine_at_once_and_stops_at_zero()
    {
        Start();
        OpenPage("ShopTab_Lootbox");
        // a copy of the page's own special card, with its countdown line
        var page = Shop.lootboxPage!;
        var card = GameObject.Instantiate(page.specialOfferShopItemTemplate!, page.shopItemParent!.Transform);
        // The copy is given its page and roller before SetTime starts the countdown.
        card.Init(page, page.roller);
        card.SetTime(10);
        // SetTime counts one second off at once, so 10 becomes 9 before any time has passed.
        Assert.Equal(9, card.secondsRemaining);
        Assert.Equal("Offer ends in " + FormatHelper.FormatSeconds(9), card.timerDisplay!.Label.ShownText);
        // The copy has to write to its own text; a reference still pointing at the template would
        // change the template's line instead.
        Assert.NotSame(page.specialOfferShopItemTemplate!.timerDisplay, card.timerDisplay);
        // Twelve seconds outlast the nine that remain, so the check covers both the stop at zero
        // and the end of the repeating call.
        game.Host.Advance(12);
        Assert.Equal(0, card.secondsRemaining);
        Assert.False(card.IsInvoking(nameof(SpecialOfferLootboxShopItem.TickDown)));
        card.SetLootboxNameForTier(3);
        Assert.Equal("Bridge Zone Crate", card.nameDisplay!.Label.ShownText);
    }

    [Fact]
    public void A_forced_page_opens_at_the_next_show_with_its_tab_and_subscriptions_keep_the_fuel_button_away()
    {
        Start();
        RemoteConfig.SetValue("unlimited_fuel_switch", "0");
        MenuControl.instance!.ShowPane(PaneType.Options);
        game.Host.Step(20);
        // ForceWindow only remembers the page: the pane stays hidden, and the choice takes effect
        // at the next ShowPane.
        Shop.ForceWindow(CurrencyType.Premium);
        Assert.False(Shop.IsShown);
        MenuControl.instance.ShowPane(PaneType.Shop);
        game.Host.Step(30);
        Assert.Equal(ShopPane.PageType.Premium, Shop.currentPageType);
        Assert.Equal((1, Shop.activeTabSize), (Shop.activeTab, Shop.tabs[1].SizeDelta));
        Assert.Equal(Shop.inactiveTabSize, Shop.tabs[0].SizeDelta);
        // Checked first so that the button is known to be missing while subscriptions are on,
        // which is the case this test is about.
        Assert.True(RemoteConfig.SubscriptionEnabled);
        Assert.False(UIQuery.IsShown("UnlimitedFuelButton"));
        // Escape from a page goes back to the main page first, then leaves
        game.Host.PressKey(Key.Escape);
        game.Host.Step(5);
        Assert.True(Shop.IsShown && Shop.IsInMain);
        game.Host.PressKey(Key.Escape);
        game.Host.Step(30);
        Assert.False(Shop.IsShown);
        // the layout without the free-gold page
        Shop.InitForIos();
        Assert.False(Shop.tabs[5].GameObject.ActiveSelf);
        // The two states are joined by an or, so a single separator left on fails the check.
        Assert.False(Shop.verticalSeparator_01!.ActiveSelf || Shop.verticalSeparator_02!.ActiveSelf);
        Assert.Equal(-8, Shop.unlimitedFuelButton!.Button.Rect.AnchoredPosition.X);
    }
}

/// <summary>
/// The save legacy-shop, which the legacy shop's window script plays from: past the tutorial, a car, 40 premium (short
/// of a premium box), and the shop reached from the main pane by its tile.
/// </summary>
public sealed class LegacyShopWindowSave
{
    [Fact]
    public void A_save_past_the_tutorial_reaches_the_legacy_shop_from_the_main_pane()
    {
        // The fixed UTC start time keeps clock-dependent shop state the same on each run.
        using var sandbox = PreparedSaves.LegacyShop(new DateTime(2026, 6, 10, 9, 30, 0, DateTimeKind.Utc));
        sandbox.Host.Step(5);
        sandbox.Menu.ShowPane(PaneType.Main);
        sandbox.Host.Advance(0.5);
        // the script's way in: Right from Play to the shop's tile, Enter
        Assert.True(UIQuery.IsShown("ShopButton"));
        sandbox.Press(Key.Right);
        sandbox.Press(Key.Enter);
        sandbox.Host.Advance(0.5);
        Assert.True(ShopPane.instance!.IsShown && ShopPane.instance.IsInMain);
        Assert.Equal("ShopMainPremium", UISystem.Focused?.GameObject.Name);
        // the script's walk: the crates tile, Right to the premium crate, Enter: short of gold
        sandbox.Press(Key.Right);
        sandbox.Press(Key.Right);
        sandbox.Press(Key.Enter);
        Assert.True(UIQuery.IsShown("ShopLootboxWindow"));
        // The cards' buttons share one name, so this shows only that focus is on a box button; the
        // parent's name below tells which card it belongs to.
        Assert.Equal("LootboxButton", UISystem.Focused?.GameObject.Name);
        sandbox.Press(Key.Right);
        Assert.Equal("LootboxCard_2", UISystem.Focused?.Transform.Parent?.GameObject.Name);
        sandbox.Press(Key.Enter);
        Assert.NotNull(PopupManager.Top);
        // The first Escape is taken by the popup alone, and the page stays open; a second one is
        // needed to return to the main page.
        sandbox.Press(Key.Escape);
        Assert.Null(PopupManager.Top);
        // back to the main page, up to the tab bar, along to the bundles
        sandbox.Press(Key.Escape);
        Assert.True(ShopPane.instance.IsInMain);
        sandbox.Press(Key.Up);
        Assert.Equal("ShopTab_Main", UISystem.Focused?.GameObject.Name);
        // Four presses move the focus from the main tab to the bundles' tab without opening
        // anything; only Enter switches the page.
        for (int i = 0; i < 4; i++) sandbox.Press(Key.Right);
        Assert.Equal("ShopTab_Bulk", UISystem.Focused?.GameObject.Name);
        sandbox.Press(Key.Enter);
        Assert.True(UIQuery.IsShown("ShopBulkWindow"));
    }
}
