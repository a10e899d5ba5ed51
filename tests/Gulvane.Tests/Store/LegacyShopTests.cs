/*
 * Checks the legacy shop's tabs, pack purchases, free-premium video and offline behaviour inside a
 * started menu, plus two calculations that need no menu. The menu tests go through
 * StartPastTutorial, then OpenShop or OpenFreeGold, and then act by clicks or by calling the
 * pane's actions. Videos and the local store finish some frames later, so the tests step the host
 * in bounded loops until the awaited state is reached. Balances are noted before each purchase or
 * reward, and the result is compared with that starting value.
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
using Gulvane.Platform;
using Gulvane.Store;
using Gulvane.Tests.Persistence;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;
using Vyr.Ads;

namespace Gulvane.Tests.Store;

/// <summary>The legacy shop in the started menu: its pages, purchases, boxes and the free-premium video.</summary>
public sealed class LegacyShopTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    private static ShopPane Shop => ShopPane.instance!;

    private void StartPastTutorial()
    {
        // the legacy shop takes the Shop slot while the remote layout switch is negative
        Gulvane.LiveOps.RemoteConfig.SetValue("shop_layout_controller", "-1");
        game.StartAtMenu();
        // The stored record has to be in place before Load, which is what brings it into the
        // manager.
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
    }

    private void OpenShop()
    {
        MenuControl.instance!.ShowPane(PaneType.Shop);
        game.Host.Step(30);
        // Asserted here so that a shop that did not open fails at once and not later as a missing
        // tab or button.
        Assert.True(Shop.IsShown);
    }

    [Fact]
    public void The_shop_is_built_in_the_menu_and_its_tabs_open_each_page()
    {
        StartPastTutorial();
        // Shows that the negative layout switch took effect and that the menu's Shop slot holds
        // this very pane.
        Assert.Same(Shop, MenuControl.instance!.GetPane(PaneType.Shop));
        OpenShop();
        Assert.True(Shop.IsInMain);
        Assert.True(UIQuery.IsShown("ShopMainWindow"));
        Assert.False(UIQuery.IsShown("ShopTab_SpecialOffers"));
        // The bulk page reports the type Lootbox like the box page, so the window's name is what
        // tells the two apart. Main comes last, because the shop already opens there and a first
        // click on it would change nothing.
        foreach (var (tab, window, type) in new[]
        {
            ("ShopTab_Premium", "ShopPremiumWindow", ShopPane.PageType.Premium),
            ("ShopTab_Cash", "ShopCashWindow", ShopPane.PageType.Cash),
            ("ShopTab_Lootbox", "ShopLootboxWindow", ShopPane.PageType.Lootbox),
            ("ShopTab_Bulk", "ShopBulkWindow", ShopPane.PageType.Lootbox),
            ("ShopTab_FreeGold", "ShopFreeGoldWindow", ShopPane.PageType.FreeGold),
            ("ShopTab_Main", "ShopMainWindow", ShopPane.PageType.Main),
        })
        {
            game.Host.ClickOn(tab);
            game.Host.Step(3);
            Assert.True(UIQuery.IsShown(window), window);
            Assert.Equal(type, Shop.currentPageType);
        }
        Assert.Empty(game.Host.Logs.Errors);
    }

    private void WaitForVideo(AdSlot slot)
    {
        // Steps until the slot has a video, for at most 900 frames. The assertion afterwards makes
        // a video that does not arrive fail here and not at the click that needs it.
        for (int i = 0; i < 900 && !AdManager.Instance.IsVideoReady(slot); i++) game.Host.Step();
        Assert.True(AdManager.Instance.IsVideoReady(slot));
    }

    private void OpenFreeGold()
    {
        OpenShop();
        game.Host.ClickOn("ShopTab_FreeGold");
        game.Host.Step(3);
        Assert.True(UIQuery.IsShown("FreeHardAdButton"));
    }

    [Fact]
    public void The_free_premium_video_pays_once_and_a_dismissed_or_second_press_leaves_no_listener_behind()
    {
        StartPastTutorial();
        OpenFreeGold();
        WaitForVideo(AdSlot.DAILY);
        int premium = PlayerData.PremiumCurrency;

        // two presses, then the video closed without its reward: nothing paid, the timer untouched
        game.Host.ClickOn("FreeHardAdButton");
        game.Host.Step(3);
        Assert.True(Shop.IsFreeHardVideoPending);
        // The second press calls the action directly while the first request is still pending; the
        // single close that follows has to settle both.
        Shop.FreeHardAdAction();
        game.Host.ClickOn("NoRewardButton");
        game.Host.Step(3);
        Assert.False(Shop.IsFreeHardVideoPending);
        // MinValue stands for no video watched yet, so a video closed early does not start the
        // twelve-hour wait.
        Assert.Equal((premium, DateTime.MinValue), (PlayerData.PremiumCurrency, PlayerData.LastFreeHardAdWatched));

        // a later video of another slot pays its own reward only
        WaitForVideo(AdSlot.FUEL);
        bool fuelPaid = false;
        // This request has its own callback. A listener left over from the closed video would
        // react to this reward as well and raise the premium, which the unchanged balance below
        // rules out.
        var fuel = new RewardedVideoRequest(() => fuelPaid = true);
        Assert.True(fuel.Start(AdSlot.FUEL));
        game.Host.Step(3);
        game.Host.ClickOn("RewardButton");
        game.Host.Step(3);
        Assert.True(fuelPaid);
        Assert.Equal(premium, PlayerData.PremiumCurrency);

        // watched to the end: 3 to 6 premium, the success popup, the 12 hours start
        WaitForVideo(AdSlot.DAILY);
        game.Host.ClickOn("FreeHardAdButton");
        game.Host.Step(3);
        game.Host.ClickOn("RewardButton");
        game.Host.Step(3);
        // The amount is drawn at random, so only its range can be checked here; the shares have a
        // test of their own.
        Assert.InRange(PlayerData.PremiumCurrency - premium, 3, 6);
        // The clock moves on during the frames stepped after the reward, hence the tolerance of
        // one second.
        Assert.Equal(Clock.Now, PlayerData.LastFreeHardAdWatched, TimeSpan.FromSeconds(1));
        Assert.Equal("popup_iap", PopupManager.Top!.BodyId);
        Assert.False(UIQuery.IsShown("ShopTabs")); // the popup hides the tab bar and gives it back
        PopupManager.Top!.Press(0);
        game.Host.Step(3);
        Assert.True(UIQuery.IsShown("ShopTabs"));
        Assert.NotEqual("", UIQuery.TextOf("FreeHardTimer"));
        Assert.False(Shop.IsFreeHardVideoPending);
    }

    [Theory]
    // hours and minutes since the last free video, whether a video starts
    [InlineData(11, 59, false)]
    [InlineData(12, 0, true)]
    [InlineData(30, 0, true)]
    public void Free_premium_waits_twelve_hours(int hours, int minutes, bool starts)
    {
        StartPastTutorial();
        // The last view is dated back from the current clock. At 11 h 59 min the wait still holds,
        // while at exactly 12 h it is over, so the limit itself counts as enough.
        PlayerData.LastFreeHardAdWatched = Clock.Now - new TimeSpan(hours, minutes, 0);
        OpenFreeGold();
        // The video is awaited in the refused case too, so that a missing video cannot be the
        // reason nothing starts.
        WaitForVideo(AdSlot.DAILY);
        game.Host.ClickOn("FreeHardAdButton");
        game.Host.Step(3);
        Assert.Equal(starts, Shop.IsFreeHardVideoPending);
        // A press that comes too early is refused silently: no popup appears in either case.
        Assert.Null(PopupManager.Top);
        if (starts)
        {
            // a failure to play ends the request too
            game.Host.ClickOn("NoRewardButton");
            game.Host.Step(3);
            Assert.False(Shop.IsFreeHardVideoPending);
        }
    }

    [Fact]
    public void The_free_premium_amounts_split_20_30_30_20_over_ten_thousand_seeded_draws()
    {
        using var host = new HeadlessHost();
        // The amounts need only the component, so a bare host without the menu is enough.
        var pane = new GameObject("Shop").AddComponent<ShopPane>();
        // The fixed seed makes the same draws come up on each run, so the shares cannot fail by
        // chance.
        GameRandom.Seed(18);
        // Eight slots cover the results 0 to 7, where 7 is what a roll past the last weight gives.
        var counts = new int[8];
        for (int i = 0; i < 10_000; i++) counts[pane.FreeHardRewardAmount(ShopPane.rewardRoll())]++;
        Assert.Equal(0, counts[0] + counts[1] + counts[2] + counts[7]);
        // Each share may be off by two percentage points, so the amount 3 has to come up between
        // 1,800 and 2,200 times.
        foreach (var (amount, share) in new[] { (3, 0.2), (4, 0.3), (5, 0.3), (6, 0.2) })
            Assert.InRange(counts[amount] / 10_000.0, share - 0.02, share + 0.02);
        // the weights' edges: at a weight the lower amount, past the last nothing fits
        Assert.Equal([3, 3, 4, 5, 6, 6, 7], new[] { 0f, 0.2f, 0.2001f, 0.8f, 0.81f, 1f, 1.01f }.Select(pane.FreeHardRewardAmount));
    }

    /// <summary>
    /// From 2 to 9 characters the picture moves left by 62 / 7 for each one: X = -95 + (9 - length)
    /// / 7 x 62. Five characters give -95 + 35.43 = -59.57. Shorter texts stay at -33 and longer
    /// ones at -95.
    /// </summary>
    [Theory]
    // amount text length -> the currency picture's X
    [InlineData(1, -33)]
    [InlineData(2, -33)]
    [InlineData(3, -95 + 6 / 7f * 62)]
    [InlineData(5, -95 + 4 / 7f * 62)]
    [InlineData(8, -95 + 1 / 7f * 62)]
    [InlineData(9, -95)]
    [InlineData(12, -95)]
    public void The_currency_picture_moves_with_the_amounts_length(int length, float x) =>
        Assert.Equal(x, ShopItem.IconX(length), 3);

    [Fact]
    public void Pack_cards_show_the_catalogue_and_a_cash_pack_is_bought_through_the_local_store()
    {
        StartPastTutorial();
        OpenShop();
        game.Host.ClickOn("ShopTab_Cash");
        game.Host.Step(3);
        var packs = GameData.instance!.shopData.GetNormalItemsByType(CurrencyType.Cash, false);
        Assert.NotEmpty(packs);
        var page = Shop.cashPage!;
        Assert.Equal(packs.Select(p => p.id), page.shopItems.Where(i => i.GameObject.ActiveSelf).Select(i => i.itemId));
        // Adding 2 before the whole-number division rounds up: 3 packs give 1 page, 4 packs give
        // 2.
        int pages = (packs.Length + 2) / 3;
        Assert.Equal(pages, page.roller!.PageCount);
        Assert.Equal(ShopPage.ActiveDot, page.pageIndicators[0].Color);
        // Zip pairs cards and packs by position and stops at the shorter list, so surplus cards
        // are left out.
        foreach (var (item, pack) in page.shopItems.Zip(packs))
        {
            Assert.Equal(ShopItem.Format(pack.amount.cash), item.rewardDisplay!.Text);
            Assert.Equal(pack.freeAmount.cash != 0, item.freeGroup!.ActiveSelf);
            Assert.Equal(StoreManager.Instance.GetPriceStringFor(pack.id), item.buttonLabel!.Label.Text);
        }
        // A catalogue of three packs or fewer fits on one page, and then there is nothing to turn.
        if (pages > 1)
        {
            game.Host.PressKey(Key.Right);
            game.Host.Advance(1);
            Assert.Equal(ShopPage.ActiveDot, page.pageIndicators[1].Color);
            Assert.Equal(Color.White, page.pageIndicators[0].Color);
            // Back to the first page, because the purchase below clicks ShopItem0.
            page.roller.JumpToPage(0, false);
            game.Host.Step(2);
        }

        // the first pack: its button, the local store's confirmation, the cash in the wallet
        for (int i = 0; i < 300 && !StoreManager.Instance.IsInitialized; i++) game.Host.Step();
        int cash = PlayerData.Cash;
        game.Host.ClickOn("ShopItem0/BuyButton");
        for (int i = 0; i < 200 && UIQuery.Find("LocalStoreBuyButton") is null; i++) game.Host.Step();
        game.Host.ClickOn("LocalStoreBuyButton");
        // Ends as soon as the balance changes, or at the limit. The exact comparison below then
        // fails both for no payment and for a wrong one.
        for (int i = 0; i < 300 && PlayerData.Cash == cash; i++) game.Host.Step();
        Assert.Equal(cash + packs[0].amount.cash + packs[0].freeAmount.cash, PlayerData.Cash);
        Assert.True(game.Host.Logs.Contains("shop_pack_bought " + packs[0].id + " cash"));
    }

    [Fact]
    public void A_pack_offline_shows_no_network_with_the_tabs_hidden_and_redeem_never_asks_for_the_network()
    {
        StartPastTutorial();
        OpenShop();
        Shop.ShowCashAction();
        game.Host.Step(2);
        // Switched off only after the cash page is open, so the press meets a card that is already
        // shown.
        LocalServices.Available = false;
        game.Host.ClickOn("ShopItem0/BuyButton");
        game.Host.Step(2);
        Assert.Equal("please_try_again_later_vs", PopupManager.Top!.BodyId);
        Assert.False(UIQuery.IsShown("ShopTabs"));
        PopupManager.Top.Press(0);
        game.Host.Step(2);
        Assert.True(UIQuery.IsShown("ShopTabs"));

        // the redeem entry needs no network: the gift-code panel opens offline
        Shop.ShowFreeGoldAction();
        game.Host.Step(2);
        Assert.False(UIQuery.IsShown("OfferWallButton") || UIQuery.IsShown("SurveyButton")); // both walls at their default 1
        game.Host.ClickOn("RedeemButton");
        game.Host.Step(2);
        // No popup on top means that the redeem entry did not go through the network check that
        // stopped the pack.
        Assert.Null(PopupManager.Top);
        Assert.True(MenuControl.instance!.redeemCodeController!.IsOpen);
        MenuControl.instance.redeemCodeController.CloseRedeemCodeWindow();
        game.Host.Step(2);
        // offline the walls and the free video say so too
        foreach (var action in new Action[] { Shop.FreeGoldAction, Shop.SurveyAction, Shop.FreeHardAdAction, Shop.ShowOfferWallChoice })
        {
            // Each action has to raise its own popup: the one before it is dismissed first, so an
            // old popup cannot satisfy the next check.
            action();
            Assert.Equal("please_try_again_later_vs", PopupManager.Top!.BodyId);
            PopupManager.Top.Press(0);
            game.Host.Step(2);
        }
    }
}
