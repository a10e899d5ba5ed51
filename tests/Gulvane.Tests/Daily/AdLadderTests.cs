/*
 * Drives the reward ladder through a sandboxed career whose clock the tests set by hand. At builds
 * the sandbox and starts the managers; Restart saves before it kills the process, while a bare
 * Kill drops whatever was not yet written. Tests either call the ladder directly or go through
 * OpenPane, WaitForVideo and Claim to use the real buttons and the local video. Outcomes are read
 * from the ladder, its saved text and the player's wallet and items. The managers are reached
 * through static instances, so each test holds its sandbox in a using declaration.
 */
using System.Globalization;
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
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Vyr.Ads;

namespace Gulvane.Tests.Daily;

/// <summary>
/// The ladder of rewarded videos over the stepped UTC clock: its days every twelve hours, one day per attempt, its
/// saved "ADSTRAVAGANZA" text, each kind of reward, claims through the local video (finished, failed, dismissed,
/// offline, not ready) paid once across kills, and damaged records.
/// </summary>
public sealed class AdLadderTests
{
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    private static CareerSandbox At(DateTime utc, double offsetHours = 0, Dictionary<string, string>? settings = null)
    {
        var box = new CareerSandbox(TimeSpan.FromHours(offsetHours), DateTime.SpecifyKind(utc, DateTimeKind.Utc));
        // Settings reach the code as environment entries, so each key is upper-cased and prefixed;
        // a key such as "abc" becomes "GULVANE_ABC". Passing none installs an empty set, which
        // keeps one test's switches out of the next.
        LocalSettings.UseEnvironment((settings ?? new Dictionary<string, string>()).ToDictionary(p => "GULVANE_" + p.Key.ToUpperInvariant(), p => p.Value));
        // The clock is set before Start, because the ladder takes its first reset date from the
        // time at which it is loaded.
        box.Host.ClockSource.Set(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
        Start();
        return box;
    }

    private static void Start()
    {
        LootboxManager.Create(new SaveManagerMainSave());
        // The instance is read only for the effect of bringing the ladder up; the value itself is
        // not needed here.
        _ = AdstravaganzaController.Instance;
    }

    private static void Restart(CareerSandbox box)
    {
        // Saving first makes this an orderly restart. Tests about lost writes call Kill and Start
        // themselves.
        SaveManager.Instance.ForceSave();
        box.Kill();
        Start();
    }

    /// <summary>A restart over other balance records (the process reads the shipped asset again first).</summary>
    private static void RestartWith(CareerSandbox box, FreeReward[] records)
    {
        SaveManager.Instance.ForceSave();
        box.Kill();
        // The records are replaced between Kill and Start: earlier, the kill would bring the
        // shipped ones back, and later, the ladder would already have built its days from them.
        GameData.instance.adstravaganzaRewards = records;
        Start();
    }

    private static AdstravaganzaController Ladder => AdstravaganzaController.Instance;
    /// <summary>
    /// Reads the stored text through a new save object, so a test sees what was written and not
    /// what the ladder holds in memory.
    /// </summary>
    private static string? Saved => new SaveManagerMainSave().GetString(AdstravaganzaController.saveKey);
    private static string Ticks(DateTime utc) => utc.Ticks.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void A_first_start_opens_day_zero_with_eight_separators_and_the_next_day_twelve_utc_hours_later()
    {
        // The three UTC offsets must give identical results, which shows that the ladder's day
        // does not follow local time.
        foreach (double offset in new[] { 0.0, 5.0, -8.0 })
        {
            using var box = At(Noon, offset);
            Assert.Equal(0, Ladder.currentDay);
            Assert.Equal(4, Ladder.todaysRewards.Count);
            Assert.Equal(3, Ladder.DayCount);   // twelve records
            Assert.True(Ladder.IsAnyRewardLeftToClaim());
            Assert.Equal(12 * 3600, Ladder.SecondsUntilNextCycle);
            // The fields are cycle, day, next reward and the reset time in ticks, followed by one
            // field for each of the day's four rewards. Every field ends in a separator, so there
            // are 4 + 4 = 8.
            Assert.Equal("0;0;0;" + Ticks(Noon.AddHours(12)) + ";;;;;", Saved);
            Assert.Equal(8, Saved!.Count(c => c == ';'));
        }
    }

    /// <summary>
    /// The first two edges are 11:59:57 and 11:59:59 after the start: three seconds short is still
    /// day 0, one second short already counts as due.
    /// </summary>
    public static TheoryData<string, double, int> DayEdges => new()
    {
        // what, hours after the day started, the day then
        { "a second short of twelve hours", 12 - 3 / 3600.0, 0 },
        { "within two seconds of it", 12 - 1 / 3600.0, 1 },
        { "twelve hours", 12, 1 },
        { "three days away: one day on", 72, 1 },
    };

    [Theory]
    [MemberData(nameof(DayEdges))]
    public void A_day_is_due_every_twelve_hours_one_day_per_attempt_and_the_next_a_full_twelve_hours_later(string what, double hours, int day)
    {
        using var box = At(Noon, -8);
        Assert.NotEmpty(what);
        box.Host.ClockSource.Advance(TimeSpan.FromHours(hours));
        // After 72 hours the first call moves to day 1 and sets the next reset from the present
        // time. Were it counted from the old reset, the second call would find another day due and
        // move again.
        Ladder.NextDay();
        Ladder.NextDay();   // a second attempt at once moves nothing
        Assert.Equal(day, Ladder.currentDay);
        // the same through a restart: the load attempts once
        box.Host.ClockSource.Set(Noon);
        Restart(box);
        Ladder.ResetAll();
        SaveManager.Instance.ForceSave();
        box.Host.ClockSource.Advance(TimeSpan.FromHours(hours));
        Restart(box);
        // A load expects the full twelve hours. The edge one second short gives day 1 through
        // NextDay above, but still day 0 here.
        Assert.Equal(hours >= 12 ? 1 : 0, Ladder.currentDay);
        // The new reset lies twelve hours after the load, even when the load came three days late.
        if (hours >= 12) Assert.Equal(12 * 3600, Ladder.SecondsUntilNextCycle);
    }

    [Theory]
    [InlineData(8, 2)]
    [InlineData(10, 2)]
    public void Records_make_days_of_four_and_after_the_last_day_the_ladder_wraps_with_one_more_cycle(int records, int days)
    {
        using var box = At(Noon);
        // Amounts run from 100 upwards so that each record can be recognised, and set numbers rise
        // every four records. Ten records give 10 / 4 = 2 whole days, and amounts 108 and 109 are
        // left over.
        RestartWith(box, Enumerable.Range(0, records).Select(i => (FreeReward)new FreeRewardCurrency(100 + i, 0) { set = 1 + i / 4 }).ToArray());
        {
            Assert.Equal(days, Ladder.DayCount);
            // Two steps over two days go 0, 1, 0, and the wrap raises the cycle to 1.
            for (int d = 1; d <= 2; d++)
            {
                box.Host.ClockSource.Advance(TimeSpan.FromHours(12));
                Ladder.NextDay();
            }
            Assert.Equal(0, Ladder.currentDay);
            Assert.Equal(1, Ladder.currentCycle);
            var offered = Ladder.allRewards.SelectMany(d => d).Select(r => r.amount).ToArray();
            Assert.DoesNotContain(108, offered);   // the ninth and tenth records never come
            // The first six characters are cycle 1, day 0 and reward 0.
            Assert.Equal("1;0;0;", Saved![..6]);
        }
    }

    [Fact]
    public void Fewer_than_four_records_make_no_ladder_and_nothing_to_claim()
    {
        using var box = At(Noon);
        RestartWith(box, GameData.instance.adstravaganzaRewards.Take(3).ToArray());
        {
            Assert.Equal(0, Ladder.DayCount);
            Assert.False(Ladder.IsAnyRewardLeftToClaim());
            Ladder.Save();
            // With no rewards in the day the text ends after the reset time: the four reward
            // fields are missing, unlike the eight separators of a normal day.
            Assert.Equal("0;0;0;" + Ticks(Noon.AddHours(12)) + ";", Saved);
            Ladder.RewardedVideoRewardReceive("");   // nothing left: nothing paid, nothing moved
            Assert.Equal(0, Ladder.currentReward);
        }
    }

    /// <summary>
    /// The second argument selects what is paid: 0 is cash and 1 premium for a currency, the box
    /// for a crate, the blueprint id, or the rarity of a part. The last column is the text that the
    /// test rebuilds from the balances.
    /// </summary>
    public static TheoryData<string, FreeReward, string> Payments => new()
    {
        { "cash", new FreeRewardCurrency(200, 0), "cash +200" },
        { "premium", new FreeRewardCurrency(3, 1), "premium +3" },
        { "a crate of five counts one", new FreeRewardChest(5, 2), "box 2 +1" },
        { "a tank extension", new FreeRewardTankExpansion(1), "tank +1" },
        { "a blueprint", new FreeRewardBlueprint(2, 77), "blueprints +2" },
        { "a rare part", new FreeRewardSubPart(1, 1), "items +1, rare" },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void Each_kind_of_reward_pays_what_it_says(string what, FreeReward reward, string expected)
    {
        using var box = At(Noon);
        Assert.NotEmpty(what);
        // Balances are noted before the claim, and only differences are compared, so the starting
        // wallet does not matter.
        int cash = PlayerData.Cash, premium = PlayerData.PremiumCurrency, tank = PlayerData.MaxFuel;
        int boxes = LootboxManager.Instance.GetLootboxData(2)!.hasKey;
        // Blueprints and parts are both inventory items, so the sum over all quantities measures
        // either.
        int items = PlayerData.GetAllItems().Sum(i => i.quantity);
        reward.ClaimReward();
        // The cash arm has to stand before the general currency arm, which would otherwise take it
        // too. The part is looked at after the claim, and a rarity other than rare prints "?" and
        // fails the comparison.
        string got = reward switch
        {
            FreeRewardCurrency { currency: CurrencyType.Cash } => "cash +" + (PlayerData.Cash - cash),
            FreeRewardCurrency => "premium +" + (PlayerData.PremiumCurrency - premium),
            FreeRewardChest => "box 2 +" + (LootboxManager.Instance.GetLootboxData(2)!.hasKey - boxes),
            FreeRewardTankExpansion => "tank +" + (PlayerData.MaxFuel - tank),
            FreeRewardBlueprint => "blueprints +" + (PlayerData.GetAllItems().Sum(i => i.quantity) - items),
            FreeRewardSubPart s => "items +" + (PlayerData.GetAllItems().Sum(i => i.quantity) - items) + ", " + (s.subPart?.rarity == SubPartRarity.Rare ? "rare" : "?"),
            _ => "",
        };
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Rewards_that_no_longer_apply_come_as_their_alternative_and_one_that_stops_applying_during_the_day_pays_it()
    {
        using var box = At(Noon);
        // day 1 holds a tank extension with 15 premium as its alternative; day 0 a blueprint of car 77 (10 premium)
        PlayerData.ExtendMaxFuel(20 - PlayerData.MaxFuel);
        box.Host.ClockSource.Advance(TimeSpan.FromHours(12));
        Ladder.NextDay();
        Assert.IsType<FreeRewardCurrency>(Ladder.todaysRewards[3]);
        Assert.Equal(15, Ladder.todaysRewards[3].amount);

        // the blueprint's car bought after day 0 was built: still the blueprint, and its claim pays the alternative
        for (int d = 0; d < 2; d++)
        {
            box.Host.ClockSource.Advance(TimeSpan.FromHours(12));
            Ladder.NextDay();
        }
        Assert.Equal(0, Ladder.currentDay);
        var blueprint = Assert.IsType<FreeRewardBlueprint>(Ladder.todaysRewards[3]);
        var record = GameData.instance.blueprints!.First(b => b.id == 77);
        // Adding the car's whole blueprint count after the day was built leaves the reward object
        // a blueprint, so the decision has to be made again at the claim.
        PlayerData.AddItem(record.invId, CarManager.Instance.GetCar(record.carId)!.blueprintCount);
        int premium = PlayerData.PremiumCurrency;
        int items = PlayerData.GetAllItems().Sum(i => i.quantity);
        blueprint.ClaimReward();
        Assert.Equal(premium + 10, PlayerData.PremiumCurrency);
        // An unchanged item total shows that the 10 premium came instead of the blueprint and not
        // on top of it.
        Assert.Equal(items, PlayerData.GetAllItems().Sum(i => i.quantity));

        // and the car owned when the day is built: the alternative from the start
        CarManager.Instance.AwardCar(record.carId);
        // ResetAll builds day 0 again, this time with the car owned, so the alternative is already
        // in the list.
        Ladder.ResetAll();
        Assert.IsType<FreeRewardCurrency>(Ladder.todaysRewards[3]);
    }

    [Fact]
    public void Labels_draw_the_currency_icons_and_the_text_ids_take_the_amount()
    {
        using var box = At(Noon);
        Vyr.Localization.LocalizationManager.Init(new Vyr.Localization.FolderTextSource(Path.Combine(AppContext.BaseDirectory, "content", "Texts")));
        // The reward's own text carries a sprite tag; LabelOf turns it into the icon name and adds
        // the amount.
        Assert.Equal("<sprite=1>", new FreeRewardCurrency(3, 1).GetRewardText());
        Assert.Equal("[gold] 3", AdstravaganzaItem.LabelOf(new FreeRewardCurrency(3, 1)));
        // The expected number goes through the same formatter as the label, so the check does not
        // depend on how thousands are separated.
        Assert.Equal("[cash] " + 2000.ToString("n0", FormatHelper.numberFormatter), AdstravaganzaItem.LabelOf(new FreeRewardCurrency(2000, 0)));
        Assert.Equal("Tank +1 fuel", AdstravaganzaItem.LabelOf(new FreeRewardTankExpansion(1)));
        Assert.Equal("Street Crate", AdstravaganzaItem.LabelOf(new FreeRewardChest(1, 1)));
        Assert.Equal("Champion Crate", AdstravaganzaItem.LabelOf(new FreeRewardChest(1, 2)));
        Assert.StartsWith("1x ", AdstravaganzaItem.LabelOf(new FreeRewardBlueprint(1, 77)));
    }

    // ---- the pane and the local video ----

    private static DailyAdstravaganza OpenPane(CareerSandbox box)
    {
        CareerSandbox.GiveCar(1);
        Vyr.Localization.LocalizationManager.Init(new Vyr.Localization.FolderTextSource(Path.Combine(AppContext.BaseDirectory, "content", "Texts")));
        AdManager.Create();
        RaceRoad.OpenMenu(box);
        MenuControl.instance!.ShowAdstravaganza();
        box.Host.Advance(0.5);
        return MenuControl.instance.dailyAdstravaganza!;
    }

    private static MockAdSetter Ads => (MockAdSetter)AdManager.Instance.Module!;

    private static void WaitForVideo(CareerSandbox box)
    {
        // Steps frames until a video is ready, at most 600, so a video that never loads fails the
        // assertion below instead of hanging the run.
        for (int i = 0; i < 600 && !AdManager.Instance.IsVideoReady(AdSlot.FREE_REWARD); i++) box.Host.Step();
        Assert.True(AdManager.Instance.IsVideoReady(AdSlot.FREE_REWARD));
    }

    private static void Claim(CareerSandbox box)
    {
        // Buttons are numbered from 1 and rewards from 0, hence the added one. Pressing Enter on
        // the focused button runs the same path as a player's claim, and three frames let the
        // press and its result arrive.
        UISystem.SetFocus(UIQuery.Find<Button>("LadderVideo_" + (Ladder.currentReward + 1))!, true);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(3);
    }

    [Fact]
    public void Two_claims_by_video_check_two_items_and_only_the_third_button_is_live()
    {
        using var box = At(Noon, 5);
        var pane = OpenPane(box);
        Assert.Equal(PaneType.Adstravaganza, MenuControl.instance!.GetCurrentPaneType());
        Assert.Equal("[cash] " + 2000.ToString("n0", FormatHelper.numberFormatter), pane.items[0].rewardText!.Text);
        // The icon numbers follow the day's rewards: 4 is cash, 0 premium, 1 the common crate and
        // 2 a blueprint.
        Assert.Equal(4, pane.items[0].iconNumber);
        Assert.Equal(0, pane.items[1].iconNumber);
        Assert.Equal(1, pane.items[2].iconNumber);
        Assert.Equal(2, pane.items[3].iconNumber);
        Assert.Equal("LadderVideo_1", UISystem.Focused?.GameObject.Name);
        // Some time has passed since noon, so the countdown has left 12:00:00; the seconds are not
        // compared.
        Assert.StartsWith("New rewards in 11:59:", UIQuery.TextOf("LadderNextDay"));
        int cash = PlayerData.Cash, premium = PlayerData.PremiumCurrency;
        for (int n = 0; n < 2; n++)
        {
            WaitForVideo(box);
            Claim(box);
            Claim(box);   // a press while the video is up does nothing
            // A single open video after two presses proves that the second press did not start
            // another request.
            Assert.Single(Ads.OpenAds);
            Ads.OpenAds[0].RewardAction();
            box.Host.Step(3);
        }
        Assert.Equal(cash + 2000, PlayerData.Cash);
        Assert.Equal(premium + 3, PlayerData.PremiumCurrency);
        Assert.True(pane.items[0].checkmark!.GameObject.ActiveInHierarchy);
        Assert.True(pane.items[1].checkmark!.GameObject.ActiveInHierarchy);
        Assert.False(UIQuery.IsShown("LadderVideo_1"));
        Assert.True(pane.items[2].IsActive);
        Assert.True(pane.items[2].buttonGreenUnderlay!.GameObject.ActiveInHierarchy);
        // The button's action is set by name: the item whose turn it is carries ClaimAction.
        Assert.Equal("ClaimAction", pane.items[2].button!.methodToCall);
        Assert.Equal("", pane.items[3].button!.methodToCall);
        Assert.False(pane.items[3].buttonGreenUnderlay!.GameObject.ActiveInHierarchy);
        box.Host.Advance(0.3);
        Assert.Equal("LadderVideo_3", UISystem.Focused?.GameObject.Name);   // the focus moved on with the claim
        // the grey button does nothing, by mouse either
        box.Host.ClickOn("LadderVideo_4");
        box.Host.Step(3);
        Assert.Empty(Ads.OpenAds);
        Assert.Equal(2, Ladder.currentReward);
        // Only the third field has moved, to 2; claims leave the reset time as it was.
        Assert.Equal("0;0;2;" + Ticks(Noon.AddHours(12)) + ";;;;;", Saved);
        Assert.Empty(box.Host.Logs.Errors);
    }

    [Fact]
    public void The_premium_crate_is_box_two_and_a_blueprint_shows_its_cars_render_while_the_pane_is_up()
    {
        // the developers' sample day: premium, a crate of box 0, blueprint 77, a crate of box 2 (and a fifth the four
        // items leave out)
        using var box = At(Noon, -8, new Dictionary<string, string> { [AdstravaganzaController.MockRewardsSetting] = "1" });
        var pane = OpenPane(box);
        // These are premium, the common crate, a blueprint and the premium crate, in the order of
        // the sample day.
        Assert.Equal([0, 1, 2, 7], pane.items.Select(i => i.iconNumber).ToArray());
        var common = pane.items[1];
        var premium = pane.items[3];
        // The icon number is an index into rewardIcons: 7 is the premium crate's picture and 1 the
        // common one's.
        Assert.Same(premium.rewardIcons[7], premium.premiumCrateDisplay);
        Assert.Same(common.rewardIcons[1], common.commonCrateDisplay);
        Assert.True(premium.premiumCrateDisplay!.GameObject.ActiveSelf);
        Assert.False(premium.commonCrateDisplay!.GameObject.ActiveSelf);

        // the crates' lids by box: box 2 the premium picture in its mask colour; 1, 3 and others the common picture
        var boxTwo = (FreeRewardChest)premium.rewardData!;
        Assert.True(boxTwo.IsPremiumCrate);
        Assert.Equal("premium chest", boxTwo.GetAnalyticsEventParameterString());
        // The picture is switched off by hand first, so that finding it on again can only be the
        // work of SetIconNotCollected.
        premium.premiumCrateDisplay.GameObject.SetActive(false);
        boxTwo.SetIconNotCollected(premium);
        Assert.True(premium.premiumCrateDisplay.GameObject.ActiveSelf);
        Assert.True(Color.TryParse("#" + FreeRewardChest.PremiumCrateMask, out var mask));
        Assert.Equal(mask, premium.premiumCrateDisplay.Color);
        boxTwo.SetIconCollected(premium);
        Assert.False(premium.premiumCrateDisplay.GameObject.ActiveSelf);
        foreach (int id in new[] { 1, 3 })
        {
            var crate = new FreeRewardChest(1, id);
            Assert.False(crate.IsPremiumCrate);
            Assert.Same(common.commonCrateDisplay, crate.CrateDisplayOf(common));
            Assert.Equal(id == 1 ? "lootboxes_name_1" : "lootboxes_name_3", crate.GetLocalizationId());
            Assert.Equal("free chest", crate.GetAnalyticsEventParameterString());
        }

        // blueprint 77 is car 77's: its render comes over the blueprint paper and goes with the pane
        var blueprint = pane.items[2].blueprintRewardDisplay!;
        Assert.Equal("77", blueprint.carId);
        // The render is not there at once, so frames are stepped until it shows, with 120 as the
        // limit.
        for (int i = 0; i < 120 && !blueprint.CarShown; i++) box.Host.Step();
        Assert.True(blueprint.CarShown);
        Assert.True(blueprint.preview!.GameObject.ActiveInHierarchy);
        MenuControl.instance!.GoBack();
        box.Host.Advance(0.5);
        // Leaving the pane gives the render up, and opening it again must bring it back, which the
        // second wait checks.
        Assert.False(blueprint.CarShown);
        MenuControl.instance.ShowAdstravaganza();
        box.Host.Advance(0.5);
        for (int i = 0; i < 120 && !blueprint.CarShown; i++) box.Host.Step();
        Assert.True(blueprint.CarShown);
        Assert.Empty(box.Host.Logs.Errors);
    }

    /// <summary>
    /// The first two cases end an open video by its buttons; the other two switch the local video
    /// itself to fail or to dismiss only. No case may reach the reward.
    /// </summary>
    public static TheoryData<string, string?> Unrewarded => new()
    {
        { "no reward", null },
        { "escape", null },
        { "switched to fail", MockAdSetter.FailSetting },
        { "dismissal only", MockAdSetter.DismissOnlySetting },
    };

    [Theory]
    [MemberData(nameof(Unrewarded))]
    public void A_video_that_does_not_reward_pays_nothing_and_a_later_video_of_another_slot_pays_no_ladder_reward(string how, string? setting)
    {
        using var box = At(Noon, 0, setting is null ? null : new Dictionary<string, string> { [setting] = "yes" });
        OpenPane(box);
        int cash = PlayerData.Cash;
        WaitForVideo(box);
        Claim(box);
        // A video that is switched to fail need not open at all, so it is closed by hand only when
        // there is one.
        if (Ads.OpenAds.Count > 0)
        {
            if (how == "escape") Ads.OpenAds[0].EscapeButtonAction();
            else Ads.OpenAds[0].NoRewardAction();
        }
        box.Host.Step(3);
        Assert.False(Ladder.IsVideoPending);
        Assert.Equal(0, Ladder.currentReward);
        // another pane's video rewards: the ladder's request had ended
        Ads.ShowFails = false;
        WaitForVideo(box);
        // This request has an empty callback and another slot. If the ladder were still waiting,
        // the reward would reach it here and raise cash or currentReward.
        var other = new RewardedVideoRequest(() => { });
        Assert.True(other.Start(AdSlot.FUEL));
        Ads.OpenAds[^1].RewardAction();
        box.Host.Step(3);
        Assert.Equal(cash, PlayerData.Cash);
        Assert.Equal(0, Ladder.currentReward);
        // and a retry then pays once
        WaitForVideo(box);
        Claim(box);
        Ads.OpenAds[^1].RewardAction();
        box.Host.Step(3);
        Assert.Equal(cash + 2000, PlayerData.Cash);
        Assert.Equal(1, Ladder.currentReward);
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("not ready")]
    public void Offline_or_with_no_video_ready_the_no_video_popup_shows_and_nothing_changes(string how)
    {
        // Both cases end in the same popup but by different ways: one takes all local services
        // away, the other keeps only the video from becoming ready.
        var settings = how == "offline" ? new Dictionary<string, string> { ["local_services_available"] = "no" }
            : new Dictionary<string, string> { [MockAdSetter.ReadySetting] = "no" };
        using var box = At(Noon, 0, settings);
        OpenPane(box);
        string saved = Saved!;
        // Five seconds give a video time to load, so that the claim meets a lasting lack and not
        // merely an early press.
        box.Host.Advance(5);
        Claim(box);
        box.Host.Advance(0.5);
        Assert.NotNull(PopupManager.Top);
        Assert.False(Ladder.IsVideoPending);
        Assert.Equal(saved, Saved);
    }

    [Fact]
    public void A_claim_survives_a_kill_is_paid_once_and_the_clock_set_back_brings_no_extra_day_or_claim()
    {
        using var box = At(Noon, 5);
        OpenPane(box);
        WaitForVideo(box);
        Claim(box);
        Ads.OpenAds[0].RewardAction();
        // Two frames and no ForceSave: the claim has to write itself to disk for the kill below to
        // keep it.
        box.Host.Step(2);
        int cash = PlayerData.Cash;
        string saved = Saved!;
        box.Kill();          // no save of its own: the claim's write is already on disk
        Start();
        Assert.Equal(saved, Saved);
        Assert.Equal(1, Ladder.currentReward);
        Assert.Equal(cash, PlayerData.Cash);
        // The steps add up, so the clock stands 1 and then 25 hours behind. The saved text must
        // stay the same through both restarts, reset time included.
        foreach (var back in new[] { TimeSpan.FromHours(-1), TimeSpan.FromDays(-1) })
        {
            box.Host.ClockSource.Advance(back);
            Restart(box);
            Assert.Equal(0, Ladder.currentDay);
            Assert.Equal(1, Ladder.currentReward);
            Assert.Equal(saved, Saved);
        }
        // the clock back where it was and past the reset: the day moves on once
        box.Host.ClockSource.Set(Noon.AddHours(12).AddSeconds(1));
        Restart(box);
        Assert.Equal(1, Ladder.currentDay);
        Assert.Equal(0, Ladder.currentReward);
    }

    [Fact]
    public void A_sub_part_claimed_is_remembered_in_the_saved_text_for_its_day_only()
    {
        using var box = At(Noon);
        // The part is put into the second place by hand and the reward is received directly, so
        // this test needs neither a pane nor a video.
        Ladder.todaysRewards[1] = new FreeRewardSubPart(1, 0);
        Ladder.currentReward = 1;
        Ladder.RewardedVideoRewardReceive("");
        var part = ((FreeRewardSubPart)Ladder.todaysRewards[1]).subPart!;
        // After the reset time come the day's four fields: the first is empty, and the part's
        // inventory id stands in the second, the place of the claimed reward.
        Assert.Equal("0;0;2;" + Ticks(Noon.AddHours(12)) + ";;" + part.invId + ";;;", Saved);
        box.Host.ClockSource.Advance(TimeSpan.FromHours(12));
        Restart(box);
        Assert.Equal(1, Ladder.currentDay);
        Assert.EndsWith(";;;;;", Saved!);   // a new day: the field stayed with the old one
    }

    /// <summary>
    /// A reward number out of range keeps the day and reads as 4, all claimed, so damage cannot pay
    /// a reward twice. Text that cannot be read as a whole, such as letters, missing fields or
    /// ticks too large for a 64-bit number, starts again at day 0. Reset times lie six hours ahead,
    /// so the load itself does not move the day on.
    /// </summary>
    public static TheoryData<string, string, int, int> Damaged => new()
    {
        // what, saved text, day and reward read
        { "letters", "0;x;1;" + Ticks(Noon.AddHours(6)) + ";;;;;", 0, 0 },
        { "reward -1", "0;1;-1;" + Ticks(Noon.AddHours(6)) + ";;;;;", 1, 4 },
        { "reward 7", "0;1;7;" + Ticks(Noon.AddHours(6)) + ";;;;;", 1, 4 },
        { "too few fields", "0;1;2", 0, 0 },
        { "ticks past the calendar", "0;1;2;99999999999999999999;;;;;", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_is_logged_kept_aside_and_read_safely(string what, string text, int day, int reward)
    {
        using var box = At(Noon);
        Assert.NotEmpty(what);
        new SaveManagerMainSave().SetString(AdstravaganzaController.saveKey, text);
        Restart(box);
        Assert.Equal(day, Ladder.currentDay);
        Assert.Equal(reward, Ladder.currentReward);
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("[AdstravaganzaController]") && l.Message.Contains("ADSTRAVAGANZA"));
        // The unreadable text is kept word for word, while the ladder's own key is written again
        // in the full form that the next line checks.
        Assert.Contains(text, DamagedRecords.GetKept(AdstravaganzaController.saveKey));
        Assert.EndsWith(";;;;;", Saved!);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("soon")]
    public void A_timer_that_is_no_whole_number_of_hours_above_zero_reads_as_twelve(string value)
    {
        using var box = At(Noon);
        RemoteConfig.SetValue(RemoteConfig.FreeRewardsTimerKey, value);
        // Reload takes up the changed timer and ResetAll starts the day again, so both the period
        // and the running countdown can be checked.
        Ladder.Reload();
        Ladder.ResetAll();
        Assert.Equal(12 * 3600, Ladder.resetTime);
        Assert.Equal(12 * 3600, Ladder.SecondsUntilNextCycle);
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("free_rewards_timer"));
        RemoteConfig.SetValue(RemoteConfig.FreeRewardsTimerKey, "6");
        // After two calls in a row the period has to be the configured one, 6 * 3600 = 21600
        // seconds.
        Ladder.SetDebugResetTime();
        Ladder.SetDebugResetTime();
        Assert.Equal(6 * 3600, Ladder.resetTime);
    }

    [Fact]
    public void A_restored_save_reloads_the_ladder_and_refills_the_pane_and_no_stale_ladder_overwrites_it()
    {
        using var box = At(Noon);
        var pane = OpenPane(box);
        // Moves the ladder in memory to reward 1, so that it differs from the text written next.
        // Had the reload saved the old state first, the restored text would be lost.
        Ladder.RewardedVideoRewardReceive("");
        // Cycle 2, day 2, three rewards claimed and three hours to go: the pane must check the
        // first three items, offer the fourth and count down from just under 3:00.
        string restored = "2;2;3;" + Ticks(Noon.AddHours(3)) + ";;;;;";
        new SaveManagerMainSave().SetString(AdstravaganzaController.saveKey, restored);
        Global.ForceReload(false);
        Assert.Contains("Adstravaganza", Global.ReloadLog);
        Assert.Equal(2, Ladder.currentDay);
        Assert.Equal(3, Ladder.currentReward);
        Assert.Equal(restored, Saved);
        Assert.True(pane.items[2].checkmark!.GameObject.ActiveInHierarchy);
        Assert.True(pane.items[3].IsActive);
        Assert.StartsWith("New rewards in 02:59:", UIQuery.TextOf("LadderNextDay"));
    }

    [Fact]
    public void The_free_crate_card_claims_only_once_its_timer_has_run_out()
    {
        using var box = At(Noon);
        // The finished tutorial is stored before its manager is created, because the manager reads
        // the record from the save it is given.
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Create(new SaveManagerMainSave());
        var pane = OpenPane(box);
        var crate = LootboxManager.Instance.GetLootboxData(1)!;
        Assert.True(crate.free);
        Assert.True(Ladder.IsChestAvailable());
        Assert.True(pane.tabs!.IsBadged(PaneType.Adstravaganza));
        int owned = crate.hasKey;
        box.Host.ClickOn("ChestButton");
        box.Host.Step(3);
        Assert.Equal(owned + 1, crate.hasKey);
        Assert.False(crate.free);
        Assert.False(UIQuery.IsShown("ChestButton"));
        Assert.True(UIQuery.IsShown("ChestTime"));
        // The button is hidden by now, so the action is called directly to show that it checks the
        // timer for itself.
        pane.PressedAction();   // not free yet: nothing
        Assert.Equal(owned + 1, crate.hasKey);
        // One second more than the wait takes the clock clearly past the moment at which the crate
        // becomes free.
        box.Host.ClockSource.Advance(TimeSpan.FromSeconds(crate.timeToAvailable + 1));
        pane.PressedAction();
        Assert.Equal(owned + 2, crate.hasKey);
    }

    [Fact]
    public void Frames_between_the_countdown_ticks_allocate_nothing()
    {
        using var box = At(Noon);
        var timer = OpenPane(box).nextRewardTimer!;
        // Three seconds of running let one-time allocations happen before the measuring starts.
        box.Host.Advance(3);
        long total = 0;
        int ticks = 0, measured = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            int shown = timer.secondsRemaining;
            // The counter covers this thread only, so work on other threads does not disturb the
            // figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            box.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // a tick writes the new time (its text is made then); every other frame counts
            if (timer.secondsRemaining != shown) { ticks++; continue; }
            total += bytes;
            measured++;
        }
        // Four ticks in 240 frames are one for every 60. Checking both counts shows that the other
        // 236 frames were really measured and the zero is not an empty result.
        Assert.Equal(4, ticks);
        Assert.Equal(236, measured);
        Assert.Equal(0, total);
    }

    /// <summary>
    /// Random claims, failed and dismissed videos, free crates, the clock moved forward (at times back), restarts and
    /// kills over about 120 days: every reward is paid once, only while it is today's next, and only by a rewarded
    /// video; a day never starts before the last one's reset; the wallet, the boxes, the tank and the items balance
    /// against the test's own books.
    /// </summary>
    [Fact]
    public void A_ledger_of_random_operations_over_120_days_pays_each_reward_once_and_only_when_due()
    {
        using var box = At(Noon, 5, new Dictionary<string, string> { [MockAdSetter.DelaySetting] = "0" });
        // A fixed seed repeats the same run of operations, so a failure can be traced.
        var random = new Random(2112);
        // Everything that a kill takes away is set up again here, the ad manager and the frame
        // length included. Half-second frames make waiting for a video cheap.
        void Up()
        {
            Start();
            AdManager.Create();
            box.Host.FrameSeconds = 0.5;
        }
        Up();
        // From here on these variables are the test's own books. They change only where an
        // operation is expected to pay, and are compared with the game after each operation.
        long cash = PlayerData.Cash, premium = PlayerData.PremiumCurrency;
        int tank = PlayerData.MaxFuel, items = PlayerData.GetAllItems().Sum(i => i.quantity);
        var boxes = new Dictionary<int, int> { [1] = Box(1), [2] = Box(2) };
        int paid = 0, unpaid = 0, days = 0, crates = 0;
        var start = Noon;
        // Keeps a line for each operation so that a day started too early can be reported with the
        // last eight of them.
        var trail = new List<string>();
        (int, int) Day() => (Ladder.currentCycle, Ladder.currentDay);
        var day = Day();
        var dueAt = Ladder.resetDate;
        void Seen()
        {
            if (Day() == day) return;
            // a new day: never before the last one's reset, one step on in ladder order
            Assert.True(Clock.UtcNow >= dueAt.AddSeconds(-2), "a day started at " + Clock.UtcNow + " before " + dueAt + ": " + string.Join(" | ", trail.TakeLast(8)));
            // Cycle and day are joined into one running number. With three days, cycle 0 day 2 is
            // 2 and cycle 1 day 0 is 3, so a wrap also counts as a single step.
            int before = day.Item1 * Ladder.DayCount + day.Item2, after = Ladder.currentCycle * Ladder.DayCount + Ladder.currentDay;
            Assert.Equal(before + 1, after);
            days++;
            day = Day();
        }
        for (int op = 0; op < 1500 && Clock.UtcNow < start.AddDays(120); op++)
        {
            int kind = random.Next(10);
            // (a day start lost to a kill is made again at the load, from the clock as it stands then)
            dueAt = Ladder.resetDate;
            trail.Add(kind + "@" + Clock.UtcNow.ToString("dd HH:mm:ss", CultureInfo.InvariantCulture) + " d" + Ladder.currentDay + " r" + Ladder.currentReward + " due " + Ladder.resetDate.ToString("dd HH:mm:ss", CultureInfo.InvariantCulture));
            switch (kind)
            {
                case 0 or 1 or 2:
                    // One move in ten goes back, by up to 179 minutes; the others go forward by 1
                    // to 839 minutes, so a single step can pass a whole twelve-hour day.
                    box.Host.ClockSource.Advance(TimeSpan.FromMinutes(random.Next(10) == 0 ? -random.Next(1, 180) : random.Next(1, 14 * 60)));
                    break;
                case 3 or 4 or 5:
                {
                    for (int i = 0; i < 20 && !AdManager.Instance.IsVideoReady(AdSlot.FREE_REWARD); i++) box.Host.Step();
                    // The reward and its position are taken before the claim, since the claim
                    // moves the ladder on to the next one.
                    var reward = Ladder.CurrentReward;
                    int position = Ladder.currentReward;
                    // Three videos in four pay their reward; the rest are closed without one, in
                    // either of two ways.
                    bool rewarded = random.Next(4) != 0;
                    Ladder.ClaimCurrentReward();
                    var ads = (MockAdSetter)AdManager.Instance.Module!;
                    // With nothing left to claim or no video ready, none opens. Any popup is
                    // cleared so that it does not stay up for later operations.
                    if (ads.OpenAds.Count == 0) { PopupManager.ClearAll(); break; }
                    Ladder.ClaimCurrentReward();   // a second press meanwhile
                    if (rewarded) ads.OpenAds[^1].RewardAction();
                    else if (random.Next(2) == 0) ads.OpenAds[^1].NoRewardAction();
                    else ads.OpenAds[^1].EscapeButtonAction();
                    box.Host.Step(2);
                    if (!rewarded || reward is null)
                    {
                        // A closed video must leave the same reward next in line, so that it can
                        // be tried again.
                        Assert.Equal(position, Ladder.currentReward);
                        unpaid++;
                        break;
                    }
                    Assert.Equal(position + 1, Ladder.currentReward);
                    paid++;
                    switch (reward)
                    {
                        case FreeRewardCurrency c when c.currency == CurrencyType.Cash: cash += c.amount; break;
                        case FreeRewardCurrency c: premium += c.amount; break;
                        case FreeRewardChest c: boxes[c.rewardId]++; break;
                        // Whether an extension still applied is read from the tank: if it grew by
                        // the amount, the tank is booked, otherwise the premium alternative. A
                        // claim that paid neither is booked as premium and then fails the balance
                        // check.
                        case FreeRewardTankExpansion t when PlayerData.MaxFuel - t.amount == tank: tank += t.amount; break;
                        case FreeRewardTankExpansion t: premium += t.alternativeReward!.amount; break;
                        // Decided in the same way by the item total: a blueprint that no longer
                        // applies leaves it unchanged and pays premium.
                        case FreeRewardBlueprint b when PlayerData.GetAllItems().Sum(i => i.quantity) == items + b.amount: items += b.amount; break;
                        case FreeRewardBlueprint b: premium += b.alternativeReward!.amount; break;
                    }
                    break;
                }
                case 6:
                    // Called whether or not a day is due; Seen then decides if a move was allowed.
                    Ladder.NextDay();
                    break;
                case 7:
                    if (Ladder.ClaimChest())
                    {
                        boxes[1]++;
                        crates++;
                    }
                    break;
                case 8:
                {
                    string saved = Ladder.SavedText();
                    // When the reset has already passed, the load may start a new day and write
                    // another text, so the texts are compared only when it has not.
                    bool due = Ladder.SecondsUntilNextCycle < 0;
                    Restart(box);
                    // Restart brings back the ladder but not the ad manager or the frame length,
                    // which Up adds.
                    Up();
                    if (!due) Assert.Equal(saved, Saved);
                    break;
                }
                default:
                {
                    // a kill: what was not written yet is lost, never a claim (its write is at once)
                    int position = Ladder.currentReward;
                    var before = Day();
                    box.Kill();
                    Up();
                    // The position can be compared only within the same day, because a day that
                    // begins at the load starts again from reward 0.
                    if (Day() == before) Assert.Equal(position, Ladder.currentReward);
                    break;
                }
            }
            // Every operation ends with the day check and a full comparison of the books, so an
            // error is caught at the operation that caused it.
            Seen();
            Assert.Equal(cash, PlayerData.Cash);
            Assert.Equal(premium, PlayerData.PremiumCurrency);
            Assert.Equal(tank, PlayerData.MaxFuel);
            Assert.Equal(items, PlayerData.GetAllItems().Sum(i => i.quantity));
            Assert.Equal(boxes[1], Box(1));
            Assert.Equal(boxes[2], Box(2));
        }
        Assert.True(Clock.UtcNow >= start.AddDays(100), "the ledger reached " + Clock.UtcNow);
        // These lower bounds make sure the random run really met enough claims, closed videos, new
        // days and free crates; without them a run that did little would pass.
        Assert.True(paid > 200 && unpaid > 50 && days > 100 && crates > 5, $"paid {paid}, unpaid {unpaid}, days {days}, crates {crates}");
        Assert.Empty(box.Host.Logs.Errors);
    }

    /// <summary>
    /// The hasKey field counts the crates of a box that the player owns, so it serves as the
    /// balance for that box.
    /// </summary>
    private static int Box(int id) => LootboxManager.Instance.GetLootboxData(id)!.hasKey;
}
