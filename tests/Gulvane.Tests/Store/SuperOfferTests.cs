/*
 * Follows the weekly super offers from date arithmetic to paid reward. Most tests call StartAt,
 * which sets the clock, the remote set list and the controller's static sources before the game
 * starts, then advance frames and look at the controller, the saved record or the UI. The
 * controller keeps the week, the enabled flag and offerPrefs in static members, and offerPrefs
 * writes itself to PrefsStore as JSON, which a second SpecialOfferPrefs can load. The last class
 * buys through the local store and restarts the process, so that the price point comes from saved
 * purchases.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.Store;

/// <summary>The weekly super offers: the window, the price point, the stored record and the award, through start-up.</summary>
public sealed class SuperOfferTests : IDisposable
{
    /// <summary>
    /// A new sandbox for each test, as xUnit creates the class anew for each one.
    /// </summary>
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// A local time to the minute. DateTime equality compares ticks and ignores the kind, so these
    /// values can be compared with times of another kind.
    /// </summary>
    private static DateTime L(int y, int m, int d, int h, int min = 0) => new(y, m, d, h, min, 0, DateTimeKind.Local);

    // 2026-05-08 is a Friday (the 8th), 2026-05-29 a Friday (the 29th)
    [Theory]
    [InlineData(2026, 5, 8, 9, 59, 2026, 5, 8)]    // Friday before ten: later that day
    [InlineData(2026, 5, 8, 10, 0, 2026, 5, 8)]    // Friday at ten: that Friday
    [InlineData(2026, 5, 9, 15, 30, 2026, 5, 8)]   // Saturday
    [InlineData(2026, 5, 10, 9, 59, 2026, 5, 8)]   // Sunday before ten: two days back
    [InlineData(2026, 5, 10, 10, 0, 2026, 5, 15)]  // Sunday at ten: the next Friday
    [InlineData(2026, 5, 11, 0, 0, 2026, 5, 15)]   // Monday
    [InlineData(2026, 5, 14, 23, 59, 2026, 5, 15)] // Thursday
    public void The_window_starts_on_the_Friday_at_ten(int y, int m, int d, int h, int min, int fy, int fm, int fd)
    {
        // The result can lie behind or ahead of the given time: inside the 48 hours from Friday
        // ten to Sunday ten it is the Friday that opened the window, and outside them it is the
        // coming one.
        var start = SpecialOfferController.GetNearestFriday(L(y, m, d, h, min));
        Assert.Equal(L(fy, fm, fd, 10), start);
    }

    /// <summary>
    /// Weeks are blocks of seven days counted from the first of the month: day 7 is still week 1,
    /// day 8 starts week 2 and day 29 starts week 5. The week counts from 1 and selects the entry
    /// at week - 1 of the remote set list.
    /// </summary>
    [Theory]
    [InlineData(29, 5)]
    [InlineData(8, 2)]
    [InlineData(7, 1)]
    [InlineData(1, 1)]
    public void The_week_of_the_month_comes_from_the_Friday(int day, int week) =>
        Assert.Equal(week, SpecialOfferController.WeekOfMonth(L(2026, 5, day, 10)));

    /// <summary>
    /// The price point is the index of the highest limit not above the largest purchase. With
    /// limits 0, 1, 18 and 32, a purchase of 18 reaches point 2, while 17.99 stays at 1.
    /// </summary>
    [Theory]
    [InlineData(18f, 2)]
    [InlineData(17.99f, 1)]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 1)]
    [InlineData(32f, 3)]
    public void The_largest_purchase_gives_the_price_point(float most, int point) =>
        Assert.Equal(point, SpecialOfferController.GetPricepoint(most));

    [Fact]
    public void The_remote_lists_read_with_their_defaults()
    {
        // Five entries, as a month can have five Fridays. Set number 0 means no offer that week.
        Assert.Equal([0, 0, 0, 0, 0], RemoteConfig.offerSetActiveByWeek);
        // One number where five belong changes nothing: the list keeps its defaults and does not
        // take the 7 as its first entry.
        RemoteConfig.SetValue(RemoteConfig.SuperOffersKey, "7");
        Assert.Equal([0, 0, 0, 0, 0], RemoteConfig.offerSetActiveByWeek);
        var points = new[] { 0f, 1f, 18f, 32f };
        // Here a short list is accepted, and the array passed in is changed in place: the two
        // numbers given replace the first two limits, and the rest keep their values.
        RemoteConfig.ParseSpecialOfferPricePoints("0;5", points);
        Assert.Equal([0f, 5f, 18f, 32f], points);
        Assert.False(RemoteConfig.SpecialOfferControllerPricepointRefresh);
    }

    /// <summary>Starts the game online at a local time (UTC here) with the remote set list given.</summary>
    private void StartAt(DateTime localStart, string sets = "0;0;0;0;0", float mostExpensive = 0f)
    {
        // Relabelled as UTC without shifting the hours. Together with the UTC zone set below, noon
        // passed in is noon on the offer clock, whatever zone the test machine is in.
        game.Host.ClockSource.Set(DateTime.SpecifyKind(localStart, DateTimeKind.Utc));
        RemoteConfig.SetValue(RemoteConfig.SuperOffersKey, sets);
        SpecialOfferController.isOnline = () => true;
        SpecialOfferController.mostExpensivePurchaseSource = () => mostExpensive;
        SpecialOfferPrefs.zone = TimeZoneInfo.Utc;
        // Last on purpose: start-up reads the clock, the set list and the sources above when it
        // works out the window.
        game.StartGame();
    }

    [Fact]
    public void With_the_default_set_list_the_offers_never_open()
    {
        StartAt(L(2026, 5, 9, 12));
        game.Host.Advance(3);
        Assert.True(SpecialOfferController.inited);
        // The week is worked out although nothing is on sale; it is the 0 in that week's entry
        // that keeps the offers closed.
        Assert.Equal(2, SpecialOfferController.activeWeek);
        Assert.False(SpecialOfferController.specialOffersEnabled);
        Assert.Equal(0, SpecialOfferController.offerPrefs!.OfferSet);
    }

    [Fact]
    public void The_window_opens_by_the_real_time_since_start_and_not_by_the_wall_clock()
    {
        StartAt(L(2026, 5, 8, 9, 59), sets: "0;2;0;0;0");
        // One minute before the window opens. The second entry of the list, 2, is already the one
        // for this week.
        Assert.False(SpecialOfferController.specialOffersEnabled);
        // the device clock jumps a day: the offer clock does not follow
        game.Host.ClockSource.Set(new DateTime(2026, 5, 9, 12, 0, 0, DateTimeKind.Utc));
        // By the offer clock it is now about 9:59:30, although the wall clock says Saturday noon.
        // The next 32 seconds bring the total to 62 and carry it past ten.
        game.Host.Advance(30);
        Assert.False(SpecialOfferController.specialOffersEnabled);
        game.Host.Advance(32);
        Assert.True(SpecialOfferController.specialOffersEnabled);
        Assert.Equal(2, SpecialOfferController.offerPrefs!.OfferSet);
    }

    [Fact]
    public void Offline_at_start_no_window_is_worked_out()
    {
        // The time lies inside a window and each week has a set, so being offline is the one thing
        // left that can keep the offers closed.
        game.Host.ClockSource.Set(new DateTime(2026, 5, 9, 12, 0, 0, DateTimeKind.Utc));
        RemoteConfig.SetValue(RemoteConfig.SuperOffersKey, "1;1;1;1;1");
        SpecialOfferController.isOnline = () => false;
        game.StartGame();
        game.Host.Advance(2);
        Assert.Equal(0, SpecialOfferController.activeWeek);
        Assert.False(SpecialOfferController.specialOffersEnabled);
        Assert.Equal(default, SpecialOfferController.appStartDate);
    }

    [Fact]
    public void The_record_is_written_byte_for_byte_in_a_fixed_zone_and_read_back()
    {
        // Friday the 29th is in week 5, so the fifth entry gives set 3, and a largest purchase of
        // 18 gives price point 2. Both numbers return in the expected text.
        StartAt(L(2026, 5, 29, 11), sets: "0;0;0;0;3", mostExpensive: 18f);
        var prefs = SpecialOfferController.offerPrefs!;
        // the window's end, Sunday 31st 10:00 local, as UTC ticks with the top bit set
        // (the start-up's own fraction of a second stays, as the window is worked out from the time taken)
        long fraction = SpecialOfferController.appStartDate.Ticks % TimeSpan.TicksPerSecond;
        // This is the form DateTime.ToBinary gives a local time, with the top bit marking the
        // kind. It makes the stored number negative, and unchecked is needed because the constant
        // does not fit a positive long.
        long end = (new DateTime(2026, 5, 31, 10, 0, 0, DateTimeKind.Utc).Ticks + fraction) | unchecked((long)0x8000000000000000);
        string expected = "{\"serializedOfferEndDate\":" + end + ",\"offerBought\":[0,0,0],\"offerSet\":3,\"offerPricepoint\":2,"
                          + "\"receivedMainReward\":false,\"wasSeen\":false}";
        Assert.Equal(expected, PrefsStore.GetString(SpecialOfferPrefs.PrefsKey));
        Assert.Equal(5, SpecialOfferController.activeWeek);
        // Setting the property is enough to write the record; no Save is called here.
        prefs.WasSeen = true;
        Assert.Contains("\"wasSeen\":true}", PrefsStore.GetString(SpecialOfferPrefs.PrefsKey));

        // in a zone two hours east the same moment is 12:00 local; the text does not change when read and saved
        SpecialOfferPrefs.zone = TimeZoneInfo.CreateCustomTimeZone("east2", TimeSpan.FromHours(2), "east2", "east2");
        // The zone is changed before Load because reading turns the stored UTC moment into local
        // time by it: 10:00 UTC becomes 12:00.
        var again = new SpecialOfferPrefs();
        again.Load();
        Assert.Equal(L(2026, 5, 31, 12).AddTicks(fraction), again.OfferEndDate);
        again.Save();
        // Only the last field is followed by a closing brace, so the Replace turns wasSeen to true
        // and leaves receivedMainReward as it was.
        Assert.Equal(expected.Replace("false}", "true}"), PrefsStore.GetString(SpecialOfferPrefs.PrefsKey));
        // in the device's own zone the form is the platform's
        SpecialOfferPrefs.zone = TimeZoneInfo.Local;
        var local = L(2026, 5, 31, 10);
        // With the device's zone, ToBinary and FromBinary must agree with DateTime's own methods,
        // so either side can read what the other wrote.
        Assert.Equal(local.ToBinary(), SpecialOfferPrefs.ToBinary(local));
        Assert.Equal(local, SpecialOfferPrefs.FromBinary(local.ToBinary()));
    }

    [Fact]
    public void A_stored_window_stands_until_its_end_and_a_later_start_resets_it()
    {
        StartAt(L(2026, 5, 9, 12), sets: "0;1;0;0;0");
        game.Host.Advance(2);
        // The title belongs to the first offer of the set, so the first of the three counters goes
        // up.
        SpecialOfferController.Instance.AwardOffer("super_offer_1");
        game.Host.Advance(1);
        string during = PrefsStore.GetString(SpecialOfferPrefs.PrefsKey);
        Assert.Contains("\"offerBought\":[1,0,0]", during);

        // a new run on Sunday morning keeps the window and its counters
        var kept = new SpecialOfferPrefs();
        // Loading into a fresh object shows that the purchase had reached the store and was not
        // just held by the running controller.
        kept.Load();
        Assert.Equal(during, kept.ToJson());
        // The end carries the fraction of a second of the start time, so that part is cut off
        // before comparing with ten o'clock.
        Assert.Equal(L(2026, 5, 10, 10), kept.OfferEndDate.AddTicks(-(kept.OfferEndDate.Ticks % TimeSpan.TicksPerSecond)));
    }

    [Fact]
    public void An_unreadable_record_gives_the_defaults_logged_and_kept_aside()
    {
        game.StartGame();
        // Cut off before its closing brace, and with two counters where a full record has three.
        const string bad = "{\"serializedOfferEndDate\":12,\"offerBought\":[1,2]";
        PrefsStore.SetString(SpecialOfferPrefs.PrefsKey, bad);
        var prefs = new SpecialOfferPrefs();
        prefs.Load();
        // The end date is 0 and not the 12 that could still be read: a damaged record is dropped
        // whole, and no part of it is mixed with defaults.
        Assert.Equal("{\"serializedOfferEndDate\":0,\"offerBought\":[0,0,0],\"offerSet\":0,\"offerPricepoint\":0,\"receivedMainReward\":false,\"wasSeen\":false}", prefs.ToJson());
        Assert.Contains(bad, DamagedRecords.GetKept(SpecialOfferPrefs.PrefsKey));
        Assert.Contains(game.Host.Logs.Lines, l => l.Message.Contains("\"ActiveSpecialOfferPrefs\"") && l.Message.Contains(PrefsStore.FilePath));
        // nothing is written over the damaged text until the record changes
        Assert.Equal(bad, PrefsStore.GetString(SpecialOfferPrefs.PrefsKey));
    }

    [Fact]
    public void A_set_that_matches_nothing_offers_nothing_logged()
    {
        StartAt(L(2026, 5, 9, 12), sets: "0;9;0;0;0");
        game.Host.Advance(2);
        // The window opens because 9 is not 0; whether such a set exists shows only when the set
        // is looked up.
        Assert.True(SpecialOfferController.specialOffersEnabled);
        Assert.Null(SpecialOfferController.GetCurrentSet());
        Assert.Contains(game.Host.Logs.Lines, l => l.Message.Contains("No super offer set 9"));
        // A title that belongs to no offer must neither throw nor raise a counter.
        SpecialOfferController.Instance.AwardOffer("no_such_offer");
        Assert.Contains("[0,0,0]", PrefsStore.GetString(SpecialOfferPrefs.PrefsKey));
    }

    /// <summary>
    /// The tank starts at 10 and extendBy is added first. An extension of 10 is allowed up to a
    /// tank of 20 and one of 5 up to a tank of 15; an extension of 7 is refused even at the
    /// starting size.
    /// </summary>
    [Theory]
    [InlineData(10, 11, false)]  // tank of 21
    [InlineData(5, 6, false)]    // tank of 16
    [InlineData(10, 10, true)]   // tank of 20
    [InlineData(5, 5, true)]     // tank of 15
    [InlineData(7, 0, false)]
    public void The_tank_extends_only_while_small_enough(int amount, int extendBy, bool can)
    {
        game.StartGame();
        PlayerData.ExtendMaxFuel(extendBy);
        Assert.Equal(can, SpecialOfferController.CanAwardReward((int)SpecialOfferRewardType.FuelExtension, amount, 0));
    }

    [Fact]
    public void A_tank_too_big_pays_the_alternative_premium_in_the_success_popup()
    {
        StartAt(L(2026, 5, 9, 12), sets: "0;1;0;0;0");
        // 10 + 11 makes a tank of 21, one more than the largest that still takes an extension of
        // 10.
        PlayerData.ExtendMaxFuel(11);
        var offer = new SpecialOfferData
        {
            mainRewardType = SpecialOfferRewardType.FuelExtension, mainRewardAmount = 10, alternativeMainRewardType = SpecialOfferRewardType.Hard,
            alternativeMainRewardAmount = 150, currencyReward = new Reward(1000, 20, 0), iapTitle = "test_fuel", offerRebuyable = 1,
        };
        int premium = PlayerData.PremiumCurrency, tank = PlayerData.MaxFuel;
        // The offer is made by hand and belongs to no set, so the routine is run directly and not
        // through AwardOffer, which goes by title.
        SpecialOfferController.Instance.StartCoroutine(SpecialOfferController.Instance.AwardRoutine(offer));
        game.Host.Step(2);
        // 20 from the currency reward and 150 as the alternative to the fuel arrive together,
        // while the tank keeps its size.
        Assert.Equal(premium + 170, PlayerData.PremiumCurrency);
        Assert.Equal(tank, PlayerData.MaxFuel);
        Assert.True(SpecialOfferController.Instance.IsAwarding);   // the success popup is open
        Assert.True(PopupManager.HasActivePopups());
    }

    [Fact]
    public void Paid_blueprints_are_granted_as_drawn()
    {
        game.StartGame();
        var offer = new SpecialOfferData
        {
            mainRewardType = SpecialOfferRewardType.Blueprint, mainRewardId = 2, mainRewardAmount = 6, iapTitle = "test_bp", offerRebuyable = 1,
        };
        SpecialOfferController.Instance.StartCoroutine(SpecialOfferController.Instance.AwardRoutine(offer));
        // GrantBlueprints is also called directly because it returns its tally, from inventory id
        // to number drawn; the routine started above hands nothing back to the test.
        var tally = SpecialOfferController.Instance.GrantBlueprints(2, 6);
        game.Host.Step(2);
        Assert.Equal(6, tally.Values.Sum());
        // both draws reached the inventory: six from the routine, six from the direct call
        var blueprintIds = GameData.instance!.blueprints!.Select(b => b.invId).Append(CarManager.BlankBlueprintId).ToList();
        // A draw can also give the blank blueprint, which is not in the balance list. Without its
        // id the total could fall short of 12.
        Assert.Equal(12, blueprintIds.Sum(PlayerData.GetItemQuantity));
        foreach (var invId in tally.Keys) Assert.Contains(invId, blueprintIds);
    }

    [Fact]
    public void A_weekend_bought_to_sold_out_and_the_popup_wanted_after_a_win()
    {
        StartAt(L(2026, 5, 9, 12), sets: "0;1;0;0;0");
        game.Host.Advance(2);
        var set = SpecialOfferController.GetCurrentSet()!;
        // Set 1 at price point 0 has two offers, so the third counter of the record stays at 0 to
        // the end.
        Assert.Equal(2, set.datas.Length);
        Assert.True(SpecialOfferController.PopupMayShow());
        Assert.True(SpecialOfferController.PopupWantedAfterWin());
        int premium = PlayerData.PremiumCurrency;
        foreach (var offer in set.datas)
        {
            SpecialOfferController.Instance.AwardOffer(offer.iapTitle);   // as the store's award calls it
            game.Host.Step(2);
            // IsAwarding stays true while the success popup is open, so it is closed before the
            // next offer is awarded.
            if (PopupManager.Top is { } popup) popup.CloseAction();
            game.Host.Advance(1);
        }
        var prefs = SpecialOfferController.offerPrefs!;
        Assert.Equal([1, 1, 0], prefs.OfferBought);
        Assert.True(PlayerData.PremiumCurrency > premium);
        // each purchase is logged with the offer's own line
        var first = set.datas[0];
        // The invariant culture keeps the decimal point in the price whatever the machine's
        // language, so the line can be compared as text.
        string line = "Main reward: " + first.mainRewardType + ", currencyReward: " + first.currencyReward + ", misc reward: "
                      + first.miscRewardType + ", price: $" + first.referencePrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(line, first.ToString());
        Assert.Contains(game.Host.Logs.Lines, l => l.Message.Contains("(" + line + ")"));
        // sold out: a further purchase is not started
        SpecialOfferController.Instance.BuyOffer(set.datas[0], false);
        // The refusal is seen in two ways: a line in the log, and below it counters that have not
        // moved.
        Assert.Contains(game.Host.Logs.Lines, l => l.Message.Contains("sold out"));
        Assert.Equal([1, 1, 0], prefs.OfferBought);
    }

    [Fact]
    public void The_popup_opens_once_on_the_main_pane_after_a_win_with_the_largest_offer_and_its_countdown()
    {
        StartAt(L(2026, 5, 9, 12), sets: "0;1;0;0;0");
        game.Host.Advance(2);
        var menu = game.Menu;
        Assert.False(UIQuery.IsShown("SuperOfferPopupCard"));
        // what a won race sets when nothing was shown yet and the biggest offer is unbought
        Assert.True(SpecialOfferController.PopupWantedAfterWin());
        menu.shouldShowSpecialOfferOnMainMenu = true;
        // Going to another pane and back makes the menu enter its main pane again, which is when
        // the flag set above is looked at.
        menu.ShowPane(PaneType.Options);
        game.Host.Advance(0.5);
        menu.GoBack();
        game.Host.Advance(0.5);
        Assert.Equal(PaneType.Main, menu.CurrentPane?.Type);
        Assert.True(UIQuery.IsShown("SuperOfferPopupCard"));
        // Opening the popup uses the flag up, so coming back to the main pane again does not open
        // it a second time.
        Assert.False(menu.shouldShowSpecialOfferOnMainMenu);
        Assert.True(SpecialOfferController.specialOffersSeen);
        // the set's last offer: car 71 of tier 1, with power-bonus races at the bottom; the window ends Sunday 10:00
        var set = SpecialOfferController.GetCurrentSet()!;
        Assert.Same(set.datas[^1], ((SpecialOfferPopup)menu.specialOfferPopup!).data);
        // From Saturday noon to Sunday ten is 22 hours, and a few seconds have passed, so the
        // timer reads just under that. The word none makes a missing label fail as a plain
        // mismatch.
        Assert.Matches(@"^21:5\d:\d\d$", UIQuery.TextOf("SuperOfferPopupCard/TimerField/Timer") ?? "none");
        Assert.Equal("5x", UIQuery.TextOf("SuperOfferPopupCard/BottomRewardPane/MiscRewardCount"));
        Assert.Equal("1/1", UIQuery.TextOf("SuperOfferPopupCard/OfferUsage"));
        Assert.Equal("x3", UIQuery.TextOf("SuperOfferPopupCard/ValueSticker/Value"));
        string before = UIQuery.TextOf("SuperOfferPopupCard/TimerField/Timer")!;
        // Two seconds are sure to contain a change of a countdown that shows whole seconds.
        game.Host.Advance(2);
        Assert.NotEqual(before, UIQuery.TextOf("SuperOfferPopupCard/TimerField/Timer"));
        game.Press(Key.Escape);
        Assert.False(UIQuery.IsShown("SuperOfferPopupCard"));
        // seen: a later win does not ask again
        Assert.False(SpecialOfferController.PopupWantedAfterWin());
        Assert.False(SpecialOfferController.PopupMayShow());
    }

    [Fact]
    public void The_page_shows_two_offers_on_the_middle_and_right_cards_and_a_bought_one_sold_out()
    {
        StartAt(L(2026, 5, 9, 12), sets: "0;1;0;0;0");
        game.Host.Advance(2);
        var page = SpecialOffersPane.Create(UIBuilder.Canvas("SuperOfferTestCanvas", 40));
        game.Host.Step(2);
        // Two offers leave the low card unused: the first goes on mid, the second on high.
        Assert.False(UIQuery.IsShown("SuperOfferLow"));
        Assert.True(UIQuery.IsShown("SuperOfferMid") && UIQuery.IsShown("SuperOfferHigh"));
        Assert.False(UIQuery.IsShown("SuperOfferMid/SoldOut/SoldOutBadge"));
        Assert.Equal("10 000", UIQuery.TextOf("SuperOfferMid/CashRow/Value"));
        Assert.True(UIQuery.IsShown("SuperOfferMid/MainReward"));
        Assert.True(UIQuery.IsShown("SuperOfferMid/TimerField/Timer"));

        SpecialOfferController.Instance.AwardOffer(SpecialOfferController.GetCurrentSet()!.datas[0].iapTitle);
        game.Host.Step(2);
        if (PopupManager.Top is { } popup) popup.CloseAction();
        game.Host.Advance(1.2);
        Assert.True(UIQuery.IsShown("SuperOfferMid/SoldOut/SoldOutBadge"));
        Assert.Equal("0/1", UIQuery.TextOf("SuperOfferMid/OfferUsage"));
        // A sold-out card loses its countdown and its buy button, while the unsold one beside it
        // still counts down.
        Assert.False(UIQuery.IsShown("SuperOfferMid/TimerField/Timer"));
        Assert.True(UIQuery.IsShown("SuperOfferHigh/TimerField/Timer"));
        Assert.False(page.mid!.buyButton.Button.Interactable);

        // the window's end: the timers go and the shop is sent to its premium page
        bool toPremium = false;
        page.switchToPremiumTab = () => toPremium = true;
        page.GameObject.SetActive(false);
        page.GameObject.SetActive(true);
        // The end is set from the offer clock, not the wall clock, as the window is measured by
        // it. Advancing 3.5 seconds then passes the end by 1.5.
        SpecialOfferController.offerPrefs!.OfferEndDate = SpecialOfferController.OfferNow.AddSeconds(2);
        game.Host.Advance(3.5);
        Assert.True(toPremium);
        Assert.False(UIQuery.IsShown("SuperOfferHigh/TimerField/Timer"));
    }

    [Fact]
    public void The_legacy_shops_super_offers_tab_comes_with_the_window_and_opens_the_page_by_mouse_and_keys()
    {
        // Chooses the legacy layout, and has to be set before StartAt because the menu is built
        // during the start.
        RemoteConfig.SetValue("shop_layout_controller", "-1");
        StartAt(L(2026, 5, 8, 9, 59), sets: "0;1;0;0;0");
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        // The finished tutorial was saved after the game had started, so the manager has to load
        // the record again to know of it.
        TutorialManager.Instance.Load();
        var menu = game.Menu;
        menu.initialNameWindow?.Hide();
        menu.ShowPane(PaneType.Shop);
        game.Host.Advance(0.5);
        var shop = ShopPane.instance!;
        Assert.Same(shop, menu.CurrentPane);
        Assert.False(UIQuery.IsShown("ShopTab_SpecialOffers"));
        // Before the window opens there is nothing to show, so the action must leave the shop on
        // its main page.
        shop.ShowSpecialOffersAction();
        Assert.True(shop.IsInMain);

        // ten o'clock passes with the shop open: the tab joins the row between the bundles and free gold, all on screen
        game.Host.Advance(62);
        Assert.True(SpecialOfferController.specialOffersEnabled);
        Assert.True(UIQuery.IsShown("ShopTab_SpecialOffers"));
        var rects = new[] { "ShopTab_Main", "ShopTab_Bulk", "ShopTab_SpecialOffers", "ShopTab_FreeGold" }
            .Select(n => UIQuery.Find(n)!.GetComponent<UIRect>()!.CanvasRect).ToArray();
        // The names above are in order from left to right, so each tab is compared with its
        // neighbour. One unit of overlap is allowed for.
        for (int i = 1; i < rects.Length; i++) Assert.True(rects[i - 1].Right <= rects[i].X + 1, "tab " + i + " overlaps the one before");
        Assert.True(rects[0].X >= 0 && rects[^1].Right <= UISystem.LogicalSize.X);

        game.Host.ClickOn("ShopTab_SpecialOffers");
        game.Host.Step(3);
        Assert.Equal(ShopPane.PageType.SpecialOffers, shop.currentPageType);
        Assert.False(UIQuery.IsShown("SuperOfferLow"));
        Assert.True(UIQuery.IsShown("SuperOfferMid") && UIQuery.IsShown("SuperOfferHigh"));
        // The window opened a few seconds ago and lasts 48 hours, so the hours and minutes are
        // fixed and just the seconds may vary.
        Assert.Matches(@"^47:59:\d\d$", UIQuery.TextOf("SuperOfferHigh/TimerField/Timer") ?? "none");
        // Opening the page counts as seeing the offers, just as the popup does.
        Assert.True(SpecialOfferController.offerPrefs!.WasSeen);

        // by keys: Escape goes back to the main page, then along the tabs to the offers and down to a card's buy button
        game.Press(Key.Escape);
        Assert.True(shop.IsInMain);
        game.FocusOn("ShopTab_SpecialOffers");
        game.Press(Key.Enter);
        Assert.Equal(ShopPane.PageType.SpecialOffers, shop.currentPageType);
        game.Press(Key.Down);
        // The fallback to an empty string makes lost focus fail here as an assertion, before the
        // next line relies on a focused element.
        Assert.EndsWith("_Buy", UISystem.Focused?.GameObject.Name ?? "");
        Assert.StartsWith("SuperOffer", UISystem.Focused!.GameObject.Name);

        // the window ends with the page open: the tab goes and the shop moves to its premium page
        SpecialOfferController.offerEndDate = SpecialOfferController.offerPrefs.OfferEndDate = SpecialOfferController.OfferNow.AddSeconds(2);
        // Both places that hold the end, the controller's and the record's, were moved to two
        // seconds ahead, and this wait passes them.
        game.Host.Advance(3.5);
        Assert.False(SpecialOfferController.specialOffersEnabled);
        Assert.Equal(ShopPane.PageType.Premium, shop.currentPageType);
        Assert.False(UIQuery.IsShown("ShopTab_SpecialOffers"));
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(20, "20")]
    [InlineData(10000, "10 000")]
    [InlineData(1234567, "1 234 567")]
    public void Amounts_are_written_in_groups_of_three(int value, string text) => Assert.Equal(text, SpecialOffersPane.Grouped(value));

    [Fact]
    public void Frames_between_the_popups_countdown_ticks_allocate_nothing_of_their_own()
    {
        StartAt(L(2026, 5, 9, 12), sets: "0;1;0;0;0");
        game.Host.Advance(2.1);
        // The result is thrown away: the first run pays for compiling the measured code and for
        // anything set up on first use, which must not count in the comparison.
        AllocatedOver(40);
        game.Host.Advance(0.35);
        // the menu behind allocates a little each frame whatever is open: the popup adds nothing to it
        long menuAlone = AllocatedOver(40);
        game.Menu.specialOfferPopup!.Show();
        game.Host.Advance(2.1);   // two ticks shown, the next one 0.9 s away
        Assert.True(UIQuery.IsShown("SuperOfferPopupCard"));
        // Both measurements cover 40 frames, so the totals compare directly. At sixty frames a
        // second that is about 0.67 s, which ends before the next tick, whose new text would
        // allocate.
        Assert.True(AllocatedOver(40) <= menuAlone);
    }

    /// <summary>
    /// Adds up what each single step allocates. The counter belongs to the current thread, so work
    /// done on other threads is left out.
    /// </summary>
    private long AllocatedOver(int frames)
    {
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return total;
    }
}

/// <summary>The price point a new weekend takes from the purchases saved in earlier runs, through the loader.</summary>
public sealed class SuperOfferPricePointTests : IDisposable
{
    /// <summary>
    /// Unlike the menu sandbox, this one runs the loader and the local store, so purchases are
    /// saved in files that outlive a restart.
    /// </summary>
    private readonly StoreSandbox box = new();
    public void Dispose() => box.Dispose();

    [Fact]
    public void A_new_window_takes_its_price_point_from_the_largest_purchase_saved_before_this_run()
    {
        box.Buy("gold_2");
        box.Buy("gold_4");   // 19.99, the largest: price point 2 (from 18)
        box.Settle();
        // The largest single purchase counts, not the sum of the two. The 3 is the number of
        // decimals compared.
        Assert.Equal(19.99f, StoreManager.mostExpensivePurchase, 3);

        // two weeks on, a new run: the window it works out is a new one, priced from the saved totals
        box.Host.ClockSource.Advance(TimeSpan.FromDays(14));
        // The clock moves first, because the start takes its time from it. Restart writes nothing
        // on the way down, so the purchases must already be in the files.
        box.Restart();
        box.Host.Advance(1);
        var prefs = SpecialOfferController.offerPrefs!;
        // The old window ended long before the new date, so an end that is not yet past proves
        // that a new one was worked out and stored.
        Assert.True(SpecialOfferController.OfferNow <= prefs.OfferEndDate, "no new window was worked out: " + prefs);
        Assert.Equal(2, prefs.OfferPricepoint);
        // The log line comes from working out a window, so the price point was set in this
        // calculation and not left over from the old record.
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("[SpecialOfferController] Window") && l.Message.Contains("Pricepoint:2"));
    }
}
