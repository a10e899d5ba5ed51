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
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Store;

/// <summary>The pack window, the starting offer, the max upgrade and the purchase calendar on the real menu.</summary>
public sealed class OfferWindowsTests : IDisposable
{
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    private void StartPastTheTutorial()
    {
        game.StartGame();
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
    }

    private PromoPackWindow PackWindow => game.Menu.promoPackWindow!;

    // ---- pack window ----

    [Fact]
    public void Offers_are_listed_by_time_left_and_each_kind_opens_on_its_own()
    {
        StartPastTheTutorial();
        var promotions = PromotionManager.Instance;
        promotions.MarkStarterPackStarted("starterpack_t1", 2 * 3600);
        promotions.DebugStartOneTimeOffer("one_time_streak_t1", 5 * 3600);

        PackWindow.ShowAny();
        game.Host.Step(2);
        Assert.Equal([PromoOfferType.OneTimeOffer, PromoOfferType.StarterPack], PackWindow.promoPackButtons.Select(b => b.packType));
        Assert.Equal((PromoOfferType.OneTimeOffer, "one_time_streak_t1"), (PackWindow.currentPackType, PackWindow.currentPackId));
        Assert.True(UIQuery.IsShown("OneTimeOfferGroup"));
        Assert.Equal("specialpack_losestreak_title", UIQuery.Find<LocalizedTextLabel>("OneTimeOfferGroup/Title")!.localizationId);
        Assert.True(PackWindow.promoPackButtons[0].focusIndicator!.GameObject.ActiveSelf);

        PackWindow.Hide();
        PackWindow.ShowAny(PromoOfferType.StarterPack);
        game.Host.Step(2);
        Assert.True(UIQuery.IsShown("StarterPackGroup"));
        Assert.False(UIQuery.IsShown("OneTimeOfferGroup"));
        // the list's own press switches the offer
        PackWindow.promoPackButtons[0].PressedAction();
        Assert.Equal(PromoOfferType.OneTimeOffer, PackWindow.currentPackType);
    }

    [Fact]
    public void With_nothing_on_offer_only_the_empty_group_shows_and_the_main_pane_has_no_pack_button()
    {
        StartPastTheTutorial();
        Assert.False(UIQuery.IsShown("PackButton"));
        PackWindow.ShowAny();
        game.Host.Step(2);
        Assert.True(UIQuery.IsShown("NoPackGroup"));
        Assert.False(UIQuery.IsShown("StarterPackGroup"));
        Assert.False(UIQuery.IsShown("OneTimeOfferGroup"));
        game.Press(Key.Escape);
        Assert.False(PackWindow.IsActive());
    }

    [Fact]
    public void Leaving_an_ended_pack_asks_first_and_only_yes_clears_it()
    {
        StartPastTheTutorial();
        var promotions = PromotionManager.Instance;
        promotions.MarkStarterPackStarted("starterpack_t1", 1);
        PackWindow.ShowAny();
        game.Host.Advance(2); // the pack's time runs out while the window is open
        PackWindow.TryHide();
        var popup = Assert.IsType<CharacterPopup>(PopupManager.Top);
        Assert.Equal(("seller", "starter_pack_exit_prompt"), (popup.picName, popup.BodyId));
        popup.Press(popup.Buttons.Select(b => b.labelId).ToList().IndexOf("popup_no"));
        game.Host.Step(2);
        Assert.True(PackWindow.IsActive());
        Assert.Equal("starterpack_t1", promotions.currentStarterPackId);

        PackWindow.TryHide();
        popup = Assert.IsType<CharacterPopup>(PopupManager.Top);
        popup.Press(popup.Buttons.Select(b => b.labelId).ToList().IndexOf("popup_yes"));
        game.Host.Step(2);
        Assert.False(PackWindow.IsActive());
        Assert.False(promotions.HasStarterPackActive());
    }

    [Fact]
    public void Closing_with_every_offer_running_asks_nothing()
    {
        StartPastTheTutorial();
        PromotionManager.Instance.MarkStarterPackStarted("starterpack_t1", 600);
        PackWindow.ShowAny();
        PackWindow.TryHide();
        Assert.Null(PopupManager.Top);
        Assert.False(PackWindow.IsActive());
    }

    [Theory]
    [InlineData(10, true, true)]   // inside the last 15 minutes: the better amounts at once
    [InlineData(20, false, true)]  // 20 minutes left: they switch 5 minutes later, the window open
    [InlineData(40, false, false)]
    public void The_better_offer_switches_once_the_pack_enters_its_last_minutes(int minutesLeft, bool atOnce, bool afterSixMinutes)
    {
        StartPastTheTutorial();
        var pack = PromotionManager.Instance.GetStarterPackData("starterpack_t1")!;
        pack.betterOfferMinutes = 15;
        PromotionManager.Instance.MarkStarterPackStarted(pack.id, minutesLeft * 60);
        PackWindow.ShowAny(PromoOfferType.StarterPack);
        var group = PackWindow.starterPackGroup!;
        Assert.Equal(atOnce, group.betterOfferActive);
        string amount = group.usedCurrencyGroup1!.display!.Label.Text;
        for (int i = 0; i < 6 * 60; i++) game.Host.Advance(1);
        Assert.Equal(afterSixMinutes, group.betterOfferActive);
        Assert.Equal(afterSixMinutes, PromotionManager.Instance.IsPackBetterOfferActive);
        if (afterSixMinutes && !atOnce)
            Assert.Contains((pack.currency1.amount + pack.currency1.betterOfferDelta).ToString("n0", FormatHelper.numberFormatter), group.usedCurrencyGroup1.display.Label.Text);
        else if (!afterSixMinutes)
            Assert.Equal(amount, group.usedCurrencyGroup1.display.Label.Text);
    }

    [Fact]
    public void A_pack_bought_in_its_last_minutes_and_started_again_sells_its_own_amounts()
    {
        StartPastTheTutorial();
        var promotions = PromotionManager.Instance;
        var pack = promotions.GetStarterPackData("starterpack_t1")!;
        pack.betterOfferMinutes = 15;
        promotions.MarkStarterPackStarted(pack.id, 10 * 60);
        PackWindow.ShowAny(PromoOfferType.StarterPack);
        var group = PackWindow.starterPackGroup!;
        Assert.True(promotions.IsPackBetterOfferActive);
        // bought: the pack goes, and the window's timer never turns a pack no longer on offer better
        PackWindow.ItemPurchased(pack.id, 0);
        game.Host.Advance(3);
        Assert.False(promotions.IsPackBetterOfferActive);

        // the same pack later, with hours to go: its own amounts, shown and awarded
        promotions.MarkStarterPackStarted(pack.id, 5 * 3600);
        PackWindow.ShowAny(PromoOfferType.StarterPack);
        game.Host.Advance(2);
        Assert.False(group.betterOfferActive);
        Assert.False(promotions.IsPackBetterOfferActive);
        Assert.Contains(pack.currency1.amount.ToString("n0", FormatHelper.numberFormatter), group.usedCurrencyGroup1!.display!.Label.Text);
    }

    [Theory]
    [InlineData(10, 650, 1, new float[] { 330 })]
    [InlineData(10, 650, 2, new float[] { 170, 490 })]
    [InlineData(10, 400, 3, new float[] { 75, 205, 335 })]
    [InlineData(0, 300, 0, new float[0])]
    public void Items_are_spread_each_in_the_middle_of_its_share(float start, float end, int n, float[] expected) =>
        Assert.Equal(expected, StarterPackGroup.Spread(start, end, n));

    [Fact]
    public void A_car_with_two_currencies_lays_them_out_across_with_the_upright_car_group()
    {
        StartPastTheTutorial();
        var pack = PromotionManager.Instance.GetStarterPackData("starterpack_t1")!;
        pack.carId = "71";
        pack.lootboxId = "";
        pack.hasUnlimitedFuel = false;
        var group = PackWindow.starterPackGroup!;
        group.SetActive(true);
        group.SetupFor(pack);
        Assert.True(group.IsHorizontal);
        Assert.Same(group.currencyGroup1Horizontal, group.usedCurrencyGroup1);
        Assert.True(group.carGroupVertical!.GameObject.ActiveSelf);
        Assert.False(group.carGroupHorizontal!.GameObject.ActiveSelf);
        var xs = StarterPackGroup.Spread(group.horizontalSpaceStart, group.horizontalSpaceEnd, 2);
        Assert.Equal(xs[0], group.usedCurrencyGroup1!.Centre.X, 2);
        Assert.Equal(xs[1], group.usedCurrencyGroup2!.Centre.X, 2);

        // with no car and one item it stands upright alone
        pack.carId = "";
        pack.currency2.picId = "";
        group.SetupFor(pack);
        Assert.False(group.IsHorizontal);
        Assert.Same(group.currencyGroup1Vertical, group.usedCurrencyGroup1);
        Assert.Null(group.usedCurrencyGroup2);
    }

    [Fact]
    public void A_pack_with_a_box_shows_the_box_and_its_guarantee_and_spreads_the_rest_beside_the_car()
    {
        StartPastTheTutorial();
        var box = LootboxManager.Instance.lootboxesRewards.First();
        box.lootbox_guaranteed_reward = (int)SubPartRarity.Epic;
        box.lootbox_guaranteed_reward_amount = 2;
        var pack = PromotionManager.Instance.GetStarterPackData("starterpack_t1")!;
        pack.carId = "71";
        pack.lootboxId = box.lootbox_id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        pack.hasUnlimitedFuel = false;
        PromotionManager.Instance.MarkStarterPackStarted(pack.id, 2 * 3600);

        PackWindow.ShowAny(PromoOfferType.StarterPack);
        game.Host.Step(2);
        var group = PackWindow.starterPackGroup!;
        Assert.True(UIQuery.IsShown("StarterPackGroup/LootboxGroup/LootboxSpawnPoint/LootboxPic"));
        Assert.Same(MenuSprites.GetLootboxObject(box.lootboxes_sprite_id) ?? MenuSprites.GetLootboxObject(2), group.lootboxGroup!.lootboxPic!.Picture);
        Assert.NotNull(group.lootboxGroup.lootboxPic.Picture);
        var epic = group.lootboxGroup.guaranteedEpicDisplay!;
        Assert.True(epic.GameObject.ActiveSelf);
        Assert.Equal(("starter_pack_guaranteed_epic_count", "2"), (epic.localizationId, epic.localizationParams.Single()));
        Assert.Contains("2", epic.Label.Text);
        Assert.False(group.lootboxGroup.guaranteedRareDisplay!.GameObject.ActiveSelf);
        // box and car: the currencies share the room left of the car, the car stands in the across group
        Assert.True(group.IsHorizontal);
        Assert.True(group.carGroupHorizontal!.GameObject.ActiveSelf);
        var xs = StarterPackGroup.Spread(group.horizontalSpaceStart, group.horizontalSpaceEndWithCar, 2);
        Assert.Equal(xs[1], group.usedCurrencyGroup2!.Centre.X, 2);
        Assert.Same(MenuSprites.GetIAPObject(pack.currency1.picId), group.usedCurrencyGroup1!.spawnedPic!.Picture);

        // a box guaranteeing rare parts: the other count, and one picture only after a second showing
        box.lootbox_guaranteed_reward = (int)SubPartRarity.Rare;
        group.SetupFor(pack);
        Assert.False(epic.GameObject.ActiveSelf);
        Assert.True(group.lootboxGroup.guaranteedRareDisplay.GameObject.ActiveSelf);
        game.Host.Step(1);
        Assert.Single(group.lootboxGroup.lootboxSpawnPoint!.Transform.Children);

        // without the box the group goes and the lone currency beside an upright car is drawn a little larger
        pack.lootboxId = "";
        pack.currency2.picId = "";
        group.SetupFor(pack);
        Assert.False(group.lootboxGroup.GameObject.ActiveSelf);
        Assert.False(group.IsHorizontal);
        Assert.Equal(group.verticalOtherItemPoint!.Transform.LocalScale, group.usedCurrencyGroup1.Transform.LocalScale);
        Assert.Equal(group.verticalOtherItemSlot, group.usedCurrencyGroup1.Centre.Y, 2);
    }

    [Fact]
    public void A_bought_pack_moves_on_a_car_pack_to_the_garage_and_a_one_time_offer_to_the_rest()
    {
        StartPastTheTutorial();
        var promotions = PromotionManager.Instance;
        promotions.MarkStarterPackStarted("starterpack_t1", 3600);
        promotions.DebugStartOneTimeOffer("one_time_streak_t1", 7200);
        PackWindow.ShowAny();
        // the store's award delivers the goods first; the window then moves on
        PackWindow.ItemPurchased("one_time_streak_t1", 0);
        Assert.Empty(promotions.GetActivatedOneTimeOffers());

        var pack = promotions.GetStarterPackData("starterpack_t1")!;
        pack.carId = "71";
        CarManager.Instance.AwardCar("71");
        if (PackWindow.IsActive()) PackWindow.ItemPurchased("starterpack_t1", 0);
        else
        {
            PackWindow.ShowAny(PromoOfferType.StarterPack);
            PackWindow.ItemPurchased("starterpack_t1", 0);
        }
        game.Host.Advance(1);
        Assert.False(PackWindow.IsActive());
        Assert.False(promotions.HasStarterPackActive());
        Assert.Equal("71", CarManager.Instance.CurrentPlayerCarId);
        Assert.True(game.Menu.GetPane(PaneType.Garage)!.IsShown);
    }

    [Fact]
    public void A_comeback_pack_shows_the_currency_it_gives_and_its_purchase_thanks_for_the_box_and_the_currency()
    {
        LocalSettings.UseEnvironment(new Dictionary<string, string> { ["GULVANE_" + LocalStore.DelaySetting.ToUpperInvariant()] = "0" });
        StartPastTheTutorial();
        for (int i = 0; i < 300 && !StoreManager.Instance.IsInitialized; i++) game.Host.Step();
        var promotions = PromotionManager.Instance;
        promotions.DebugStartOneTimeOffer("one_time_streak_t1", 5 * 3600);
        var row = promotions.GetOneTimeOfferData("one_time_streak_t1")!;
        Assert.Equal((30, 0), (row.otherReward.premiumCurrency, row.otherReward.cash));
        PackWindow.ShowAny(PromoOfferType.OneTimeOffer);
        game.Host.Step(2);
        Assert.True(UIQuery.IsShown("OneTimeOfferGroup/OtherReward"));
        Assert.Equal("+ [gold] 30", UIQuery.Find<FontTextLabel>("OneTimeOfferGroup/OtherReward")!.Text);

        int premium = PlayerData.PremiumCurrency, boxes = LootboxManager.Instance.GetLootboxData(row.lootboxId!)!.hasKey;
        game.Host.ClickOn("OneTimeOfferBuy");
        game.Host.Step(2);
        game.Host.ClickOn("LocalStoreBuyButton");
        game.Host.Step(3);
        Assert.Equal(premium + 30, PlayerData.PremiumCurrency);
        Assert.Equal(boxes + 1, LootboxManager.Instance.GetLootboxData(row.lootboxId!)!.hasKey);
        var thanks = PopupManager.Top!;
        Assert.Equal(("popup_iap_label", "popup_iap_both"), (thanks.LabelId, thanks.BodyId));
        Assert.Equal(["[key] 1", "[gold] 30"], thanks.BodyParams);
        Assert.Empty(promotions.GetActivatedOneTimeOffers());
        Assert.Empty(game.Host.Logs.Errors);

        // an offer of neither cash nor premium shows no currency line
        promotions.GetOneTimeOfferData("one_time_streak_t2")!.otherReward = new Reward();
        promotions.DebugStartOneTimeOffer("one_time_streak_t2", 3600);
        PopupManager.ClearAll();
        PackWindow.ShowAny(PromoOfferType.OneTimeOffer);
        game.Host.Step(2);
        Assert.False(UIQuery.IsShown("OneTimeOfferGroup/OtherReward"));
    }

    public static TheoryData<string, string?> OwnedCarPacks => new()
    {
        // the car the fallback pack names, when another than the player's car 71 -> the pack offered instead
        { "no pack without the owned car", null },
        { "the fallback with a car not owned", "72" },
    };

    [Theory]
    [MemberData(nameof(OwnedCarPacks))]
    public void A_running_pack_of_a_car_the_player_owns_gives_way_and_is_never_shown(string why, string? fallbackCar)
    {
        StartPastTheTutorial();
        CarManager.Instance.AwardCar("71");
        CarManager.Instance.CurrentPlayerCarId = "71";
        var promotions = PromotionManager.Instance;
        foreach (var id in new[] { PromotionManager.FallbackPack, PromotionManager.FallbackPackNoFuel })
            if (fallbackCar is not null) promotions.GetStarterPackData(id)!.carId = fallbackCar;
        // a save whose running pack sells car 71, which the player owns already
        promotions.MarkStarterPackStarted("starterpack_t1", 2 * 3600);
        game.Menu.ShowPane(PaneType.Main);
        game.Host.Advance(0.5);
        PackWindow.ShowAny(PromoOfferType.StarterPack);
        game.Host.Step(2);
        var shownCar = PackWindow.starterPackGroup!.IsShown ? PackWindow.starterPackGroup.currentPack?.carId : null;
        Assert.True(shownCar != "71", why + ": the window shows the owned car");
        if (fallbackCar is null)
        {
            Assert.True(UIQuery.IsShown("NoPackGroup"), why);
            Assert.False(promotions.HasStarterPackActive(), why);
            PackWindow.Hide();
            Assert.False(UIQuery.IsShown("PackButton"), why);
        }
        else
        {
            Assert.Equal(fallbackCar, shownCar);
            Assert.Equal(promotions.currentStarterPackId, PackWindow.starterPackGroup.currentPack!.id);
            Assert.Equal(CarManager.Instance.GetCar(fallbackCar)!.displayName, UIQuery.TextOf("StarterPackGroup/CarGroupVertical/CarName"));
        }
        // a pick never names an owned car
        promotions.GetNewStarterPack(true, true);
        Assert.True(promotions.GetStarterPackData(promotions.currentStarterPackId)?.carId != "71", why);
    }

    [Fact]
    public void The_tutorial_shows_its_own_pack_and_races_once_the_window_hides()
    {
        StartPastTheTutorial();
        var promotions = PromotionManager.Instance;
        promotions.MarkStarterPackStarted("starterpack_t1", 600);
        int raced = 0;
        Assert.True(TutorialManager.showStarterPackThen!(() => raced++));
        Assert.Equal("starterpack_4", promotions.currentStarterPackId);
        Assert.True(PackWindow.IsActive());
        Assert.Equal(0, raced);
        PackWindow.TryHide();
        Assert.Equal(1, raced);
        PackWindow.ShowAny();
        PackWindow.Hide();
        Assert.Equal(1, raced); // once only
    }

    [Fact]
    public void The_main_pane_shows_the_pack_button_with_the_packs_countdown()
    {
        StartPastTheTutorial();
        PromotionManager.Instance.MarkStarterPackStarted("starterpack_t1", 3 * 3600);
        game.Menu.ShowPane(PaneType.Options);
        game.Host.Advance(0.6);
        game.Menu.GoBack();
        game.Host.Advance(0.6);
        PopupManager.ClearAll();
        Assert.True(UIQuery.IsShown("PackButton"));
        Assert.Contains(UIQuery.TextOf("PackCountdown"), new[] { FormatHelper.FormatSeconds(3 * 3600 - 1), FormatHelper.FormatSeconds(3 * 3600 - 2) });
    }

    // ---- starting offer ----

    [Theory]
    [InlineData("71", "", "7", 0, 0, 0, "starting_offer_car", "starting_offer_decal", null)]
    [InlineData("", "3", "", 5, 0, 500, "starting_offer_premium", "starting_offer_boost:5", "<sprite=1>500")]
    [InlineData("0", "5", "0", 0, 2000, 50, "starting_offer_subparts", null, "<sprite=2>2000")]
    [InlineData("", "9", "", 0, 0, 0, null, null, null)]
    public void The_starting_offer_says_what_the_pack_holds(string car, string lootbox, string decal, int races, int cash, int premium,
        string? b1, string? b2, string? b3)
    {
        StartPastTheTutorial();
        var row = new ShopData.SpecialStartIAPData { carId = car, lootboxId = lootbox, decalId = decal, mechanicRaces = races, reward = new Reward(cash, premium, 0) };
        var (t1, t2, t3) = SpecialStartingOfferWindow.BonusTexts(row);
        string? Text(string? id) => id is null ? null : id.Contains(':')
            ? Vyr.Localization.LocalizationManager.GetText(id.Split(':')[0], id.Split(':')[1])
            : id.StartsWith('<') ? id : Vyr.Localization.LocalizationManager.GetText(id);
        Assert.Equal((Text(b1), Text(b2), Text(b3)), (t1, t2, t3));
    }

    [Fact]
    public void The_starting_offer_shows_once_per_setting_records_it_and_closes_on_any_purchase()
    {
        StartPastTheTutorial();
        var window = (SpecialStartingOfferWindow)game.Menu.specialStartingOffer!;
        var row = GameData.instance!.shopData.specialStartIAPs.OrderBy(p => p.orderNo).First();
        RemoteConfig.SetValue("starter_pack_mode", (row.orderNo - 1) + ";4;1");
        RemoteConfig.CheckStartingOffer();
        PlayerData.AddPointsToStarterIap(6);
        game.Menu.ShowStartingOffer();
        Assert.True(window.IsActive());
        Assert.Equal(row.orderNo - 1, window.packNo);
        Assert.Equal((row.orderNo - 1) + ";4;1", PlayerData.StarterIapVar);
        Assert.Equal(0, PlayerData.StarterIapPoints);
        window.ItemPurchased("some_other_item", 0);
        Assert.False(window.IsActive());

        RemoteConfig.CheckStartingOffer(); // the next menu start reads the record
        game.Menu.ShowStartingOffer();
        Assert.False(window.IsActive());
        window.Show(row.orderNo - 1, (int)StartOfferShowCases.REPEAT_MODE, true); // the repeat mode forces it
        Assert.True(window.IsActive());
    }

    // ---- max upgrade ----

    [Theory]
    [InlineData("1;500;500;500;500;500", 2, 275)]
    [InlineData("1;500;0;500;500;500", 2, 35)]   // divisor 0: the skip costs alone
    [InlineData("1;1000;500;500;500;500", 7, 155)] // a tier outside 1-5 takes the first divisor
    [InlineData("garbage", 2, 275)]              // fewer than six items: the default
    public void The_max_upgrade_price_adds_the_cash_at_the_tiers_divisor(string remote, int tier, int expected)
    {
        RemoteConfig.SetValue(RemoteConfig.HardUpgradeConversionKey, remote);
        Assert.Equal(expected, IAPUpgradeWindow.HardPrice(120000, 35, tier));
    }

    [Fact]
    public void The_max_upgrade_labels_of_a_car_at_the_top_and_of_a_mixed_price()
    {
        Assert.Equal(("", "<sprite=04> 0"), (IAPUpgradeWindow.OldPriceText(0, 0), IAPUpgradeWindow.NewPriceText(0)));
        Assert.Equal("<sprite=05> " + 120000.ToString("n0", FormatHelper.numberFormatter) + "  <sprite=01> 35", IAPUpgradeWindow.OldPriceText(120000, 35));
    }

    [Fact]
    public void A_max_upgrade_short_of_premium_completes_once_a_pack_covers_it_and_the_counters_count()
    {
        StartPastTheTutorial();
        var window = (IAPUpgradeWindow)game.Menu.iAPUpgradeWindow!;
        CarManager.Instance.AwardCar("71");
        CarManager.Instance.CurrentPlayerCarId = "71";
        var car = CarManager.Instance.CurrentPlayerCar!;
        PlayerData.AddCurrency(CurrencyType.Premium, -PlayerData.PremiumCurrency, false);
        int shows = PrefsStore.GetInt(IAPUpgradeWindow.SHOW_COUNTER);

        window.Show();
        Assert.Equal(shows + 1, PrefsStore.GetInt(IAPUpgradeWindow.SHOW_COUNTER));
        int price = window.newHard;
        Assert.True(price > 0);
        window.ButtonAccept();
        Assert.NotNull(PopupManager.Top); // short of funds
        Assert.False(car.IsUpgradedToMax());
        PopupManager.ClearAll();

        // the covering pack's premium arrives; its purchase event completes the upgrade
        PlayerData.AddCurrency(CurrencyType.Premium, price, false);
        window.ItemPurchased("gold_pack", 0);
        Assert.True(car.IsUpgradedToMax());
        Assert.True(PlayerData.PremiumCurrency < price); // spent; a level-up reward may follow
        Assert.False(window.IsActive());
        Assert.Equal((0, 1), (PrefsStore.GetInt(IAPUpgradeWindow.HIDE_COUNTER), PrefsStore.GetInt(IAPUpgradeWindow.BUY_COUNTER)));

        window.Show();
        Assert.Equal(FontTextLabel.ReplaceCurrencyTags("<sprite=04> 0"), window.newPrice!.Label.Text);
        game.Press(Key.Escape);
        Assert.Equal(1, PrefsStore.GetInt(IAPUpgradeWindow.HIDE_COUNTER));
    }

    // ---- calendar ----

    private static readonly DateTime Day0At15 = new(2026, 3, 2, 15, 0, 0, DateTimeKind.Utc);

    private IapRetendtionWindow Calendar(int rows)
    {
        GameData.instance!.shopData.iapsRet = Enumerable.Range(0, rows)
            .Select(d => new ShopData.IapRetData { day = d, hard = 10 + d, boosts = d % 3 == 2 ? 2 : 0, hasTankRefil = d == rows - 1 }).ToArray();
        return (IapRetendtionWindow)game.Menu.iapRetWindow!;
    }

    private void Buy() => PlayerData.SetIapRetStats(new IapRetStat { boughtOrPending = true, rewards = new() });

    [Fact]
    public void Seven_days_from_a_first_claim_at_15_00_with_missed_days_and_the_last_day_resetting()
    {
        StartPastTheTutorial();
        var window = Calendar(7);
        var clock = game.Host.ClockSource;
        clock.Set(Day0At15);
        window.Show();
        Assert.Equal("iap_ret_buy", window.claimButton!.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.localizationId);
        Buy();
        window.ItemPurchased(ShopData.IAP_RET, 0);
        int premium = PlayerData.PremiumCurrency;
        window.ClaimAction();
        Assert.Equal(premium + 10, PlayerData.PremiumCurrency);
        Assert.Equal("{\"boughtOrPending\":true,\"firstUseDateTicks\":" + Day0At15.Ticks + ",\"rewards\":[{\"day\":0,\"rewardState\":2}]}",
            SaveManager.Instance.GetString("iap_ret"));
        Assert.False(window.claimButton.IsUsable);
        window.Hide();

        clock.Set(Day0At15.AddDays(1).AddMinutes(-1)); // 14:59 the next day: still day 0
        window.Show();
        window.ClaimAction();
        Assert.Equal(premium + 10, PlayerData.PremiumCurrency);
        window.Hide();

        clock.Set(Day0At15.AddDays(1));
        window.Show();
        Assert.Equal(RewardState.ACTIVE, window.items[1].state);
        window.Hide();

        clock.Set(Day0At15.AddDays(3).AddHours(2)); // back on day 3
        window.Show();
        Assert.Equal([RewardState.RECEIVED, RewardState.MISSED, RewardState.MISSED, RewardState.ACTIVE, RewardState.NORMAL],
            window.items.Take(5).Select(i => i.state));
        window.ClaimAction();
        Assert.Equal(premium + 10 + 13, PlayerData.PremiumCurrency);
        Assert.True(game.Host.Logs.Contains("iap_calendar_claimed id=4"));
        Assert.Equal(RewardState.RECEIVED, window.items[3].state);

        clock.Set(Day0At15.AddDays(6));
        window.Hide();
        window.Show();
        window.ClaimAction(); // the last day: paid, then the calendar must be bought again
        Assert.Equal(premium + 10 + 13 + 16, PlayerData.PremiumCurrency);
        Assert.Equal("{\"boughtOrPending\":false,\"firstUseDateTicks\":0,\"rewards\":null}", SaveManager.Instance.GetString("iap_ret"));
        Assert.Equal("iap_ret_buy", window.claimButton.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.localizationId);
        Assert.True(window.claimButton.IsUsable);
    }

    [Fact]
    public void A_window_shown_again_days_later_in_the_same_run_claims_the_new_day()
    {
        StartPastTheTutorial();
        var window = Calendar(7);
        game.Host.ClockSource.Set(Day0At15);
        Buy();
        window.Show();
        window.ClaimAction();
        window.Hide();
        game.Host.ClockSource.Set(Day0At15.AddDays(2));
        window.Show(); // no zero tick in between: the show itself works the day out
        window.ClaimAction();
        Assert.Equal(RewardState.RECEIVED, PlayerData.GetIapRetState(2, 2));
        Assert.Equal(RewardState.MISSED, PlayerData.GetIapRetState(1, 2));
    }

    [Fact]
    public void Ten_days_away_resets_a_seven_day_calendar_without_paying_the_missed_days()
    {
        StartPastTheTutorial();
        var window = Calendar(7);
        game.Host.ClockSource.Set(Day0At15);
        Buy();
        window.Show();
        window.ClaimAction();
        window.Hide();
        int premium = PlayerData.PremiumCurrency;
        game.Host.ClockSource.Set(Day0At15.AddDays(10));
        window.Show();
        Assert.False(PlayerData.IapRetStats.boughtOrPending);
        Assert.Equal(0, window.currentDay);
        Assert.Equal(premium, PlayerData.PremiumCurrency);
        Assert.All(window.items, i => Assert.Equal(RewardState.NORMAL, i.state));
    }

    [Fact]
    public void A_fourteen_day_calendar_opens_on_the_current_days_page_and_pages_by_keys_and_wheel()
    {
        StartPastTheTutorial();
        var window = Calendar(14);
        var clock = game.Host.ClockSource;
        clock.Set(Day0At15.AddDays(9));
        PlayerData.SetIapRetStats(new IapRetStat { boughtOrPending = true, firstUseDateTicks = Day0At15.Ticks, rewards = new() });
        window.Show();
        game.Host.Step(2);
        var roller = window.roller!;
        int Lit() => window.pageIndicators.FindIndex(d => d.Color != Color.White);
        Assert.Equal(2, window.pageIndicators.Count);
        Assert.Equal((1, 1, 1, IapRetendtionWindow.PageWidth), (roller.CurrentPage, window.currentPage, Lit(), roller.Offset));
        Assert.Equal(RewardState.ACTIVE, window.items[9].state);

        game.Press(Key.Left);
        game.Host.Advance(1);
        Assert.Equal((0, 0, 0, 0f), (roller.CurrentPage, window.currentPage, Lit(), roller.Offset));
        game.Host.Wheel(roller.Rect.CanvasRect.Center, -1);
        game.Host.Advance(1);
        Assert.Equal((1, 1), (roller.CurrentPage, Lit()));
        game.Press(Key.Left);
        game.Host.Advance(1);

        // paging shows other days; the claim is still today's, and the roller comes back to it
        int premium = PlayerData.PremiumCurrency;
        window.ClaimAction();
        Assert.Equal(premium + 19, PlayerData.PremiumCurrency);
        Assert.Equal(RewardState.RECEIVED, window.items[9].state);
        Assert.Equal((1, 1), (roller.CurrentPage, Lit()));
    }

    [Theory]
    [InlineData(15, 0, false, "<sprite=01> 15   ")]
    [InlineData(60, 2, true, "<sprite=01> 60   <sprite=10> 2   <sprite=09>")]
    [InlineData(0, 2, false, "<sprite=10> 2   ")]
    public void A_calendar_tile_lists_its_rewards(int hard, int boosts, bool fuel, string expected) =>
        Assert.Equal(expected, IapRetItem.RewardText(hard, boosts, fuel));

    [Theory]
    [InlineData("<sprite=01> 15", "<sprite name=\"currency_premium\"> 15")]
    [InlineData("<sprite=05> 1  <sprite=04> 2", "<sprite name=\"currency_cash\"> 1  <sprite name=\"currency_premium\"> 2")]
    [InlineData("<sprite=10> 2   <sprite=09>", "<sprite name=\"mech_boost\"> 2   <sprite name=\"fuel\">")]
    [InlineData("<sprite=2>500", "<sprite name=\"currency_cash\">500")]
    [InlineData("<sprite=07> x", "<sprite=07> x")]
    public void Numbered_sprites_read_as_their_numbers(string text, string expected) =>
        Assert.Equal(expected, FontTextLabel.ReplaceNumberedSprites(text));

    [Theory]
    [InlineData(23, 59, 59, 1)]
    [InlineData(15, 0, 0, 9 * 3600)]
    [InlineData(0, 0, 0, 24 * 3600)]
    public void The_calendar_counts_down_to_the_next_utc_midnight(int h, int m, int s, int expected) =>
        Assert.Equal(expected, IapRetendtionWindow.SecondsToNextUtcMidnight(new DateTime(2026, 3, 2, h, m, s, DateTimeKind.Utc)));
}

/// <summary>The offers saves, which tools/packs.sh plays: the pack window and the calendar open on what runs.</summary>
public sealed class OfferWindowSaveTests
{
    [Theory]
    [InlineData(RunningOffers.Starter, "StarterPackGroup")]
    [InlineData(RunningOffers.Tutorial, "StarterPackGroup")]
    [InlineData(RunningOffers.Offer, "OneTimeOfferGroup")]
    [InlineData(RunningOffers.None, "NoPackGroup")]
    [InlineData(RunningOffers.Calendar3, "NoPackGroup")]
    public void A_save_with_offers_running_opens_the_pack_window_on_them(RunningOffers offers, string shown)
    {
        using var game = PreparedSaves.Offers(offers, HeadlessHost.DefaultStartUtc);
        var packWindow = game.Menu.promoPackWindow!;
        packWindow.ShowAny();
        game.Host.Step(2);
        Assert.Equal(shown, new[] { "OneTimeOfferGroup", "NoPackGroup", "StarterPackGroup" }.Single(UIQuery.IsShown));
        packWindow.Hide();
        var calendar = (IapRetendtionWindow)game.Menu.iapRetWindow!;
        calendar.Show();
        if (offers == RunningOffers.Calendar3)
            Assert.Equal([RewardState.RECEIVED, RewardState.MISSED, RewardState.MISSED, RewardState.ACTIVE], calendar.items.Take(4).Select(i => i.state));
        calendar.Hide();
    }
}
