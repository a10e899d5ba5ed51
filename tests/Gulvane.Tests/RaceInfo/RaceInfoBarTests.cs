/*
 * Drives the race info bar, the character pictures, the boss popups and the special races pane in
 * a headless game and reads the result back from the UI. Most bar tests open the race map through
 * OpenMap, change the race data of a tier, load a race group into the bar, step the host and then
 * look up widgets by name. Race data is changed before the load because the bar fills its widgets
 * when a race is loaded. The layout test walks the same screens in each language and window size
 * and gathers every overlap before it fails.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.RaceSelection;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Tests.RaceScene;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.RaceInfo;

/// <summary>The race info bar under the map, reached through the menu's race map and read back through UIQuery.</summary>
public sealed class RaceInfoBarTests
{
    /// <summary>The menu up on the race map with a car of the tier (none when 0); the bar as the map shows it.</summary>
    private static RaceInfoBar OpenMap(CareerSandbox box, int carTier = 1)
    {
        // A tier of 0 leaves the player without a car, which the difficulty test relies on.
        if (carTier > 0) CareerSandbox.GiveCar(carTier);
        RaceRoad.OpenMenu(box);
        MenuControl.instance!.ShowPane(PaneType.RaceMap);
        box.Host.Advance(0.5);
        // the map's own bar; without a car the stand-in map keeps it hidden, the real map shows it
        var bar = MenuControl.instance.GetPane<MapPane>()!.raceInfoBar!;
        bar.GameObject.SetActive(true);
        box.Host.Step(1);
        // Later checks find widgets by name alone, so this makes sure that the name leads to the
        // map's own bar and not to another one.
        Assert.Same(bar, UIQuery.Find<RaceInfoBar>("RaceInfoBar"));
        return bar;
    }

    private static RaceTier Tier(int n) => RaceManager.Instance.GetTierData(n);

    /// <summary>
    /// Compares localization ids instead of displayed text, so the checks do not depend on the
    /// language in use.
    /// </summary>
    private static string IdOf(string name) => UIQuery.Find<LocalizedTextLabel>(name)!.localizationId;

    /// <summary>
    /// Picks the tier's group for the kind and hands it to the bar. A kind without a case here
    /// would load nothing and leave the previous race on show.
    /// </summary>
    private static void Load(RaceInfoBar bar, RaceTier tier, RaceVariant kind)
    {
        switch (kind)
        {
            case RaceVariant.Influence: bar.LoadRace(tier.influenceRaceGroup); break;
            case RaceVariant.Zone: bar.LoadRace(tier.zoneRaceGroup); break;
            case RaceVariant.Boss: bar.LoadRace(tier.bossRaceGroup); break;
            case RaceVariant.Daily: bar.LoadRace(tier.dailyRaceGroup); break;
            case RaceVariant.Modified: bar.LoadRace(tier.modifiedGroup); break;
            case RaceVariant.Limited: bar.LoadRace(tier.limitedRaceGroup); break;
            case RaceVariant.Master: bar.LoadRace(tier.masterRaceGroup); break;
        }
    }

    /// <summary>
    /// A daily chain whose cooldown a test can change while the bar is up. Racing is allowed only
    /// at 0 seconds, and the repeated flag and next race are fixed by the constructor so that both
    /// cooldown labels can be produced.
    /// </summary>
    private sealed class FakeDailyChain(int seconds, bool repeated, DailyRaceData? next) : IDailyRaceChain, IDailyRaceCooldown
    {
        public int CooldownSeconds { get; set; } = seconds;
        public bool IsCurrentRaceRepeated => repeated;
        public DailyRaceData? GetNextRace() => next;
        public int CurrentRaceIndex => 0;
        public int GetMaxStep() => 1;
        public bool CanRace() => CooldownSeconds == 0;
        public void RaceFinished(bool won) { }
    }

    [Theory]
    // kind, progress bar, requirement label, rank chooser
    [InlineData(RaceVariant.Influence, true, null, false)]
    [InlineData(RaceVariant.Zone, false, null, true)]
    [InlineData(RaceVariant.Boss, false, null, false)]
    [InlineData(RaceVariant.Master, true, null, false)]
    [InlineData(RaceVariant.Daily, false, null, false)]
    [InlineData(RaceVariant.Modified, true, "map_req_modified_label", false)]
    [InlineData(RaceVariant.Limited, true, "map_req_limited_label", false)]
    public void Each_kind_of_race_shows_its_texts_rewards_and_own_rows(RaceVariant kind, bool progress, string? requirement, bool ranks)
    {
        using var box = new CareerSandbox();
        var bar = OpenMap(box);
        var tier = Tier(2);
        Load(bar, tier, kind);
        box.Host.Step(2);
        // The expected texts and rewards are read from the tier's data, so the test follows
        // changes in the balance data without new numbers here.
        var race = tier.GetGroup(kind)!.GetCurrentRaceData()!;

        Assert.Same(race, bar.CurrentRace);
        Assert.Equal((2, kind), (bar.currentTier, bar.currentRaceVariant));
        Assert.Equal(race.NameId, IdOf("RaceName"));
        Assert.Equal(race.DescriptionId, IdOf("RaceDescription"));
        Assert.Equal(race.fuelCost.ToString(System.Globalization.CultureInfo.InvariantCulture), UIQuery.TextOf("FuelCost"));
        Assert.Equal(race.winReward.cash, bar.infoDisplays!.ShownCash);
        // A reward group is visible only when its amount is above zero, so a race that pays no
        // premium must hide that group.
        Assert.Equal(race.winReward.cash > 0, UIQuery.IsShown("CashRewardGroup"));
        Assert.Equal(race.winReward.premiumCurrency > 0, UIQuery.IsShown("PremiumRewardGroup"));
        Assert.Equal(race.distance == RaceDistance.Half ? "infobar_distance_half" : "infobar_distance_quarter",
            UIQuery.Find("DistanceGroup")!.GetComponentInChildren<LocalizedTextLabel>()!.localizationId);

        Assert.Equal(progress, UIQuery.IsShown("GroupProgress"));
        Assert.Equal(requirement != null, UIQuery.IsShown("RequirementGroup"));
        if (requirement != null) Assert.Equal(requirement, IdOf("RequirementLabel"));
        // The requirement row has a different meaning per kind: a modified race shows the highest
        // rating allowed, with the shared number format, and a limited race shows the display name
        // of the opponent's car.
        if (race is ModifiedRaceData modified)
            Assert.Equal(modified.maxRating.ToString("n0", FormatHelper.numberFormatter), UIQuery.TextOf("Requirement"));
        if (race is LimitedRaceData limited)
            Assert.Equal(CarManager.Instance.GetCar(limited.opponent.carParams.id)!.displayName, UIQuery.TextOf("Requirement"));
        Assert.Equal(ranks, UIQuery.IsShown("RankChooser"));
        // the ranking buttons wait for multiplayer's ranking window: never shown
        Assert.False(UIQuery.IsShown("RankingGroup") || UIQuery.IsShown("RankingGroupMultiplayer"));
        Assert.False(UIQuery.IsShown("RaceInfoDailyCooldown"));
        Assert.True(UIQuery.Find<Button>("RaceButton")!.Interactable);
        Assert.Empty(box.Host.Logs.Errors);

        // the same kind comes back from a refresh, and a locked bar ignores refreshes
        bar.Refresh();
        Assert.Same(race, bar.CurrentRace);
        bar.SetForLocked(3, Tier(2).bossRaceGroup.MainBossMapPicId);
        bar.Refresh();
        // The refresh just before this must not bring the race rows back while the tier is locked.
        // Loading a race explicitly afterwards does unlock the bar.
        Assert.False(UIQuery.IsShown("RaceInfoGroup"));
        bar.LoadRace(2, kind);
        Assert.True(UIQuery.IsShown("RaceInfoGroup"));
        Assert.Same(race, bar.CurrentRace);
    }

    [Fact]
    public void Group_progress_counts_the_races_won()
    {
        using var box = new CareerSandbox();
        var bar = OpenMap(box);
        var influence = Tier(1).influenceRaceGroup;
        // Two races won give a progress of 2 divided by MaxStep, and the label receives the same
        // two numbers as text parameters.
        influence.CurrentStep = 2;
        bar.LoadRace(influence);
        Assert.Equal(2f / influence.MaxStep, UIQuery.Find<ProgressBar>("GroupProgress")!.Progress, 3);
        Assert.Equal(new[] { "2", influence.MaxStep.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            UIQuery.Find<LocalizedTextLabel>("ProgressText")!.localizationParams);
    }

    /// <summary>
    /// The subscriber bonus is 30 percent, rounded up, and applies to zone races only: 101 * 1.3 =
    /// 131.3 shows as 132, while 100 gives exactly 130. The second row separates rounding up from
    /// adding a fixed extra.
    /// </summary>
    [Theory]
    // kind, cash won, subscriber -> shown
    [InlineData(RaceVariant.Zone, 101, true, 132)]
    [InlineData(RaceVariant.Zone, 100, true, 130)]
    [InlineData(RaceVariant.Zone, 101, false, 101)]
    [InlineData(RaceVariant.Influence, 101, true, 101)]
    [InlineData(RaceVariant.Boss, 101, true, 101)]
    public void A_subscribers_street_win_shows_what_the_race_pays(RaceVariant kind, int cash, bool subscriber, int shown)
    {
        using var box = new CareerSandbox();
        var bar = OpenMap(box);
        if (subscriber) PlayerData.SetSubscriptionActive("subscription1");
        var tier = Tier(1);
        var race = tier.GetGroup(kind)!.GetCurrentRaceData()!;
        // The amount must be set before the load below, since the bar reads the reward at that
        // point.
        race.winReward.cash = cash;
        Load(bar, tier, kind);
        box.Host.Step(1);
        Assert.Equal(shown, bar.infoDisplays!.ShownCash);
        Assert.Equal(shown.ToString("n0", FormatHelper.numberFormatter), UIQuery.Find("CashRewardGroup")!.GetComponentInChildren<FontTextLabel>()!.Text);
        // Only the zone rows compare the display with the payment, so the amount promised on the
        // map and the amount paid after a win cannot drift apart.
        if (kind == RaceVariant.Zone)
        {
            // the same rounding the race's own payment uses
            Race.SetDebugWithWinResult();
            Assert.Equal(shown, Race.current!.GetBaseReward().cash);
        }
    }

    [Fact]
    public void Without_a_car_every_race_is_easy()
    {
        using var box = new CareerSandbox();
        var bar = OpenMap(box, carTier: 0);
        var tier = Tier(5);
        // Tier 5 is used on purpose: its races are far beyond a tier 1 car, so an easy rating here
        // can only come from the player having no car.
        foreach (var kind in new[] { RaceVariant.Influence, RaceVariant.Zone, RaceVariant.Boss, RaceVariant.Master, RaceVariant.Modified, RaceVariant.Limited, RaceVariant.Daily })
        {
            Load(bar, tier, kind);
            Assert.Equal(RaceDifficulty.Easy, bar.infoDisplays!.ShownDifficulty);
            Assert.Equal("difficulty_easy", UIQuery.Find("DifficultyGroup")!.GetComponentInChildren<LocalizedTextLabel>()!.localizationId);
        }
        // with a car: a daily race is always challenging, a far harder tier impossible
        CareerSandbox.GiveCar(1);
        // The bar stays open while the car is added, so the next load has to pick up the new car
        // and rate the race again.
        Load(bar, tier, RaceVariant.Daily);
        Assert.Equal(RaceDifficulty.Challenging, bar.infoDisplays!.ShownDifficulty);
        Load(bar, tier, RaceVariant.Boss);
        Assert.Equal(RaceDifficulty.Impossible, bar.infoDisplays.ShownDifficulty);
        Assert.Equal("difficulty_impossible", UIQuery.Find("DifficultyGroup")!.GetComponentInChildren<LocalizedTextLabel>()!.localizationId);
    }

    /// <summary>
    /// The values 1 to 3 have their own text, and 0 as well as the out-of-range 7 fall back to the
    /// easy text.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "difficulty_medium")]
    [InlineData(0, 2, "difficulty_hard")]
    [InlineData(0, 3, "difficulty_impossible")]
    [InlineData(0, 0, "difficulty_easy")]
    [InlineData(0, 7, "difficulty_easy")]
    public void Difficulty_ids(int _, int difficulty, string id) =>
        Assert.Equal(id, RaceInfoDisplayGroup.DifficultyTextId((RaceDifficulty)difficulty));

    [Fact]
    public void Without_premium_the_row_has_three_fields_with_the_difficulty_centred_and_the_window_spreads_it_once()
    {
        using var box = new CareerSandbox();
        var bar = OpenMap(box);
        var group = bar.infoDisplays!;
        // This is the race object that the bar will load, so changing its reward in place is
        // enough to switch the row between three and four fields.
        var race = Tier(1).bossRaceGroup.GetCurrentRace()!;
        race.winReward.cash = 5000;
        race.winReward.premiumCurrency = 0;
        bar.LoadRace(Tier(1).bossRaceGroup);
        Assert.False(UIQuery.IsShown("PremiumRewardGroup"));
        // With three fields the difficulty sits at 0 and the distance and cash fields take the two
        // outer positions.
        Assert.Equal(0, RaceInfoDisplayGroup.XOf(group.difficultyGroup), 2);
        Assert.Equal(group.withoutPremiumStartX, RaceInfoDisplayGroup.XOf(group.distanceGroup), 2);
        Assert.Equal(group.withoutPremiumEndX, RaceInfoDisplayGroup.XOf(group.cashRewardGroup), 2);

        race.winReward.premiumCurrency = 25;
        // The positions are captured after the bar has already loaded races, so the repeated loads
        // below must leave them exactly unchanged.
        float start = group.withPremiumStartX, end = group.withPremiumEndX;
        for (int i = 0; i < 3; i++) bar.LoadRace(Tier(1).bossRaceGroup);   // the window's factor is applied once, not per load
        Assert.Equal((start, end), (group.withPremiumStartX, group.withPremiumEndX));
        Assert.True(UIQuery.IsShown("PremiumRewardGroup"));
        Assert.Equal("25", UIQuery.Find("PremiumRewardGroup")!.GetComponentInChildren<FontTextLabel>()!.Text);
        // Four fields leave three equal gaps. A row from -150 to 150 would have gaps of 100 and
        // put its fields at -150, -50, 50 and 150.
        float third = (end - start) / 3;
        Assert.Equal(new[] { start, start + third, start + 2 * third, end },
            new[] { group.distanceGroup, group.difficultyGroup, group.cashRewardGroup, group.premiumRewardGroup }.Select(RaceInfoDisplayGroup.XOf).ToArray());
    }

    [Fact]
    public void A_wide_window_spreads_the_four_field_row_by_its_shape()
    {
        // No menu is needed here: the display group is built directly on a canvas, in a window
        // wider than 4:3.
        using var host = new HeadlessHost(width: 1600, height: 900);
        var canvas = UIBuilder.Canvas();
        var group = RaceInfoDisplayGroup.Create(canvas);
        var race = new BossRaceData { winReward = new Reward(100, 5, 0) };
        group.SetInfo(race, RaceDifficulty.Easy);
        // The second call is deliberate. If the factor were applied on each call, the positions
        // checked below would be too far out.
        group.SetInfo(race, RaceDifficulty.Easy);
        // The factor is the average of 1 and the window's shape relative to 4:3. For 16:9 that is
        // (1.3333 + 1) / 2, about 1.167, which moves the ends from 150 to about 175.
        float factor = (UISystem.LogicalSize.X / UISystem.LogicalSize.Y / 1.3333334f + 1) * 0.5f;
        Assert.True(factor > 1.15f);
        Assert.Equal(-150 * factor, group.withPremiumStartX, 2);
        Assert.Equal(150 * factor, group.withPremiumEndX, 2);
        // The three-field row is not spread, so its start keeps the plain value.
        Assert.Equal(-150, group.withoutPremiumStartX);
    }

    [Theory]
    [InlineData(true, "map_repeat_race")]
    [InlineData(false, "map_next_race_delay")]
    public void A_daily_race_on_cooldown_counts_down_and_names_the_race_it_waits_for(bool repeated, string label)
    {
        using var box = new CareerSandbox();
        var bar = OpenMap(box);
        var daily = Tier(1).dailyRaceGroup;
        var today = daily.GetCurrentRace()!;
        // Today's race pays 700 and the next one 900, so the cash shown tells which of the two
        // races the bar displays.
        today.winReward.cash = 700;
        var next = new DailyRaceData { tier = 1, winReward = new Reward(900, 0, 0), nameId = "race_daily_name" };
        var chain = new FakeDailyChain(3, repeated, next);
        // The chain has to be in place before the load, because the bar looks at the cooldown
        // while loading the daily race.
        DailyRaceChain.Current = chain;
        bar.LoadRace(daily);
        box.Host.Step(1);
        Assert.True(UIQuery.IsShown("RaceInfoDailyCooldown"));
        Assert.Equal(label, IdOf("CooldownLabel"));
        // On a repeated race the bar waits for today's race and shows 700. Otherwise it previews
        // the next race with 900.
        Assert.Equal(repeated ? 700 : 900, bar.infoDisplays!.ShownCash);
        Assert.Equal(FormatHelper.FormatSeconds(3), UIQuery.TextOf("CooldownTime"));
        Assert.True(UIQuery.Find<Button>("RaceButton")!.Interactable);
        // The fake chain still reports 3 seconds, so the drop to 2 comes from the display's own
        // tick. The extra 0.05 keeps the check clear of the exact second.
        box.Host.Advance(1.05);
        Assert.Equal(FormatHelper.FormatSeconds(2), UIQuery.TextOf("CooldownTime"));
        var display = bar.raceCooldownDisplay!;
        // the cooldown ends: the tick stops at 0 and the bar reloads the race by itself
        chain.CooldownSeconds = 0;
        // The display has 2 seconds left, and 2.1 seconds let it run out and the scheduled refresh
        // follow.
        box.Host.Advance(2.1);
        Assert.False(display.IsTicking);
        Assert.Equal(0, display.currentSeconds);
        Assert.False(UIQuery.IsShown("RaceInfoDailyCooldown"));
        // After the cooldown both rows show today's 700, including the one that previewed the next
        // race's 900 before.
        Assert.Equal(700, bar.infoDisplays.ShownCash);

        // another kind of race hides the cooldown and cancels the pending reload
        chain.CooldownSeconds = 50;
        bar.LoadRace(daily);
        // A running cooldown leaves a Refresh scheduled. If it survived the switch to a zone race,
        // it would fire later for a race no longer on show.
        Assert.True(bar.IsInvoking(nameof(RaceInfoBar.Refresh)));
        bar.LoadRace(Tier(1).zoneRaceGroup);
        Assert.False(bar.IsInvoking(nameof(RaceInfoBar.Refresh)));
        Assert.False(UIQuery.IsShown("RaceInfoDailyCooldown"));
        Assert.False(display.IsTicking);
    }

    [Fact]
    public void A_locked_tier_names_the_tier_whose_boss_opens_it_with_the_bosss_picture()
    {
        using var box = new CareerSandbox();
        var bar = OpenMap(box);
        string boss = Tier(4).bossRaceGroup.MainBossMapPicId;
        bar.SetForLocked(4, boss);
        box.Host.Step(1);
        Assert.True(bar.isLocked);
        Assert.False(UIQuery.IsShown("RaceInfoGroup"));
        var text = UIQuery.Find<LocalizedTextLabel>("TierLockedInfo")!;
        Assert.Equal(RaceInfoBar.LockedTextId, text.localizationId);
        // Tier 4 is opened by the boss of the tier below it, so the text receives 3 and not 4.
        Assert.Equal(new[] { "3" }, text.localizationParams);
        Assert.Same(MenuSprites.GetCharacterPicture(boss), UIQuery.Find<Image>("TierLockedPic")!.Picture);
        // The comparison above would also pass if both sides were null, so the picture's presence
        // is checked separately.
        Assert.NotNull(UIQuery.Find<Image>("TierLockedPic")!.Picture);
        Assert.Same(MenuSprites.GetCharacterNameSprite(boss), UIQuery.Find<Image>("TierLockedName")!.Picture);
        Assert.NotNull(UIQuery.Find<Image>("TierLockedName")!.Picture);
        Assert.False(UIQuery.IsShown("RaceButton"));

        // a boss whose picture does not ship: logged, the lock stands in, no name picture
        bar.SetForLocked(2, "boss_9_nowhere");
        Assert.Same(MenuSprites.LockIcon, UIQuery.Find<Image>("TierLockedPic")!.Picture);
        Assert.False(UIQuery.IsShown("TierLockedName"));
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.StartsWith("[RaceInfoBar] ") && l.Message.Contains("boss_9_nowhere"));
        // Unlocking alone brings the race rows back, with no new load.
        bar.SetForUnlocked();
        Assert.False(bar.isLocked);
        Assert.True(UIQuery.IsShown("RaceInfoGroup"));
    }

    [Fact]
    public void The_rank_chooser_offers_the_ranks_the_car_can_make_and_a_rank_picked_by_key_is_raced()
    {
        using var box = new CareerSandbox();
        var bar = OpenMap(box);
        var zone = Tier(2).zoneRaceGroup;
        // a car of a lower tier than the map: only Rookie
        bar.LoadRace(zone);
        box.Host.Step(1);
        // The items stand in rank order, Rookie, Amateur and Pro, so the array reads as which
        // ranks can be chosen.
        Assert.Equal(new[] { true, false, false }, bar.rankChooser!.items.Select(i => i.buttonEnabled).ToArray());
        // Pressing the disabled Pro button directly must change nothing, so the group stays on
        // Rookie.
        bar.rankChooser.items[2].button!.Pressed();
        Assert.Equal(ZoneRank.Rookie, zone.currentRank);

        // a tier-1 car on tier 1's street: the ranks its time makes
        var tier1 = Tier(1).zoneRaceGroup;
        bar.LoadRace(tier1);
        box.Host.Step(1);
        int time = CarManager.Instance.CurrentPlayerCar!.GetSimdQuarterTime();
        // A rank counts as possible when the car's simulated quarter time rates anything better
        // than Impossible against that rank's target time.
        bool Makes(ZoneRank r) => RaceManager.CalcRelativeDifficultyByTime(1, tier1.GetRace(r)!.targetTime, time) != RaceDifficulty.Impossible;
        // The highest possible rank decides, and the ranks below it are open too. With Amateur as
        // the best rank, max is 1 and the expected array is true, true, false.
        int max = Makes(ZoneRank.Pro) ? 2 : Makes(ZoneRank.Amateur) ? 1 : 0;
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i <= max).ToArray(), bar.rankChooser.items.Select(i => i.buttonEnabled).ToArray());
        Assert.Equal(0, bar.rankChooser.currentIndex);

        // make every rank possible, then pick Amateur with the keyboard
        foreach (var r in tier1.races) r!.targetTime = time + 5000;
        // The target times have changed in the data only, so the group must be loaded again before
        // the buttons are enabled.
        bar.LoadRace(tier1);
        box.Host.Step(1);
        // Focus and a key press send the choice through the real input path, unlike the direct
        // Pressed call earlier in this test.
        UISystem.SetFocus(UIQuery.Find<Button>("Rank_Amateur")!, true);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(2);
        // One pick has to reach three places: the group's current rank, the race shown by the bar
        // and the chooser's own index.
        Assert.Equal(ZoneRank.Amateur, tier1.currentRank);
        Assert.Same(tier1.GetRace(ZoneRank.Amateur), bar.CurrentRace);
        Assert.Equal(1, bar.rankChooser.currentIndex);
    }

    [Fact]
    public void Enter_on_the_race_button_starts_the_race_the_bar_shows()
    {
        using var box = new CareerSandbox();
        var bar = OpenMap(box);
        bar.LoadRace(Tier(1).bossRaceGroup);
        box.Host.Step(1);
        UISystem.SetFocus(UIQuery.Find<Button>("RaceButton")!, true);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(2);
        // Starting a race may raise questions first. Each is answered with its last button until
        // no popup is left. The popups are cleared before the action runs, so a popup opened by
        // that action is kept and handled in the next round.
        while (PopupManager.Top is { } ask) { PopupManager.ClearAll(); ask.Buttons[^1].action?.Invoke(); }
        Assert.Same(Tier(1).bossRaceGroup.GetCurrentRace(), MenuControl.instance!.currentRaceData);
    }

    [Fact]
    public void Bad_input_is_logged_and_shown_safely()
    {
        using var box = new CareerSandbox();
        var bar = OpenMap(box);
        var tier = Tier(1);

        // a tier without limited, modified or master races: nothing to start, the button goes
        tier.limitedRaceGroup.races = [];
        tier.modifiedGroup.races = [];
        tier.masterRaceGroup.races = [];
        foreach (var kind in new[] { RaceVariant.Limited, RaceVariant.Modified, RaceVariant.Master })
        {
            Load(bar, tier, kind);
            box.Host.Step(1);
            // An empty group is a valid input: the bar ends up with no race, a placeholder name
            // and neither button nor reward row.
            Assert.Null(bar.CurrentRace);
            Assert.Equal("infobar_no_race", IdOf("RaceName"));
            Assert.False(UIQuery.IsShown("RaceButton"));
            Assert.False(UIQuery.IsShown("RaceInfoDisplays"));
            Assert.Contains(box.Host.Logs.Lines, l => l.Message.StartsWith("[RaceInfoBar] tier 1 has no " + kind));
        }

        // a limited race with no opponent car, then one the catalogue lacks
        var limited = new LimitedRaceGroup { races = [new LimitedRaceData { tier = 1, nameId = "race_limited_name" }] };
        // With no opponent there is no car to name, so the requirement shows a question mark.
        limited.races[0]!.opponent = null!;
        bar.LoadRace(limited);
        Assert.Equal("?", UIQuery.TextOf("Requirement"));
        // When the catalogue does not know the car, its raw id is shown and the missing id is
        // logged.
        limited.races[0]!.opponent = new Opponent { carParams = new CarParams { id = "no_such_car" } };
        bar.LoadRace(limited);
        Assert.Equal("no_such_car", UIQuery.TextOf("Requirement"));
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("no car \"no_such_car\""));

        // a missing map picture: logged, the tier's badge stands in
        tier.zoneRaceGroup.mapPicId = "zone_missing";
        bar.LoadRace(tier.zoneRaceGroup);
        Assert.Same(MenuSprites.GetTierSprite(1), bar.pic!.Picture);
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("no map picture \"zone_missing\""));
        // The bad inputs above are logged below error level, so the error list must still be empty
        // at the end.
        Assert.Empty(box.Host.Logs.Errors);
    }

    /// <summary>
    /// The rows show that rivalrace ids are not treated alike: 1 and 5 take 1.6 like a boss, while
    /// 3 takes 2.9 like a zone.
    /// </summary>
    [Theory]
    [InlineData("boss_1_docks", 1.6f)]
    [InlineData("rivalrace_1", 1.6f)]
    [InlineData("rivalrace_5", 1.6f)]
    [InlineData("rivalrace_3", 2.9f)]
    [InlineData("zone_1", 2.9f)]
    [InlineData("", 2.9f)]
    public void Bosses_and_the_outer_ladders_take_the_smaller_map_scale(string picId, float scale) =>
        Assert.Equal(scale, RaceInfoBar.MapObjectScale(picId));

    [Fact]
    public void The_ranking_actions_open_nothing_while_the_ranking_window_is_missing()
    {
        using var box = new CareerSandbox();
        var bar = OpenMap(box);
        bar.ShowRankWindowAction();
        bar.ShowRankWindowMultiplayerAction();
        // Both actions must leave the screen as it was, with no popup on top and the race map
        // still the current pane.
        Assert.Null(PopupManager.Top);
        Assert.Equal(PaneType.RaceMap, MenuControl.instance!.GetCurrentPaneType());
    }
}

/// <summary>The pictures the bar, the boss popups and the special races look up by the balance data's ids.</summary>
public sealed class CharacterPictureTests
{
    /// <summary>
    /// Walks the ids in the game's own tables, so a table entry added without its picture makes the
    /// test fail. Criminal pictures are numbered from 1 while the index in the data starts at 0,
    /// hence the added 1 in their path.
    /// </summary>
    [Fact]
    public void Every_boss_of_the_boss_table_has_its_portrait_and_name_picture_and_the_characters_theirs()
    {
        using var box = new CareerSandbox();
        var ids = RaceManager.Instance.tiers.SelectMany(t => t.bossRaceGroup.races).Select(r => r!.picIdOverride).Distinct().ToList();
        // The exact count also guards the loop below, which would pass without checking anything
        // if the table were empty.
        Assert.Equal(25, ids.Count);
        foreach (var id in ids)
        {
            // The message names the id, so a failure tells which picture is missing.
            Assert.True(MenuSprites.GetCharacterPicture(id) != null, "no portrait " + id);
            Assert.True(MenuSprites.GetCharacterNameSprite(id) != null, "no name picture " + id);
        }
        foreach (var id in new[] { GameConstants.CharAgent, GameConstants.CharSeller, GameConstants.CharMechanic })
            Assert.True(MenuSprites.GetCharacterPicture(id) != null, "no character " + id);
        // the daily chases' faces by their table's race icon, and the police badge
        foreach (var race in RaceManager.Instance.GetTierData(1).dailyRaceGroup.races)
            Assert.NotNull(Picture.Load("pictures/daily_criminal_" + (race!.criminalPicIndex + 1)));
        Assert.NotNull(Picture.Load("pictures/police_badge"));
    }

    [Fact]
    public void A_character_popup_shows_the_character_and_a_boss_popup_its_name_picture()
    {
        using var box = new CareerSandbox();
        CareerSandbox.GiveCar(1);
        PopupView.Install();      // as the game's start-up does
        RaceRoad.OpenMenu(box);
        var popup = SpecialRacesPane.ShowRequiredBossPopup(1, 0);
        box.Host.Step(2);
        Assert.Same(MenuSprites.GetCharacterPicture("boss_1_2"), UIQuery.Find<Image>("CharacterPic")!.Picture);
        Assert.Same(MenuSprites.GetCharacterNameSprite("boss_1_2"), UIQuery.Find<Image>("CharacterName")!.Picture);
        // Rectangles are only meaningful after a layout pass, and the overlap check below compares
        // them directly.
        UISystem.Layout();
        var button = UIQuery.Find<UIRect>("Button0")!.CanvasRect;
        foreach (var pic in new[] { "CharacterPic", "CharacterName" })
            Assert.True(UIQuery.Find<UIRect>(pic)!.CanvasRect.Intersect(button).Height <= 0, pic + " lies on the button");
        // The first popup has to go before the next one is built, because the lookups by name
        // would otherwise find two sets of the same widgets.
        popup.Close();
        box.Host.Step(2);
        // a picture that does not ship leaves the text alone on the popup
        var agent = PopupManager.GetCleanCharPopup();
        agent.Init();
        agent.SetPic("nobody_here");
        agent.SetBody("popup_ok");
        box.Host.Step(2);
        // An unknown picture id hides the image and leaves the rest of the popup in use. The next
        // call shows that a valid id brings it back on the same popup.
        Assert.False(UIQuery.IsShown("CharacterPic"));
        agent.SetPic(GameConstants.CharAgent);
        agent.SetBody("popup_ok");
        box.Host.Step(2);
        Assert.Same(MenuSprites.GetCharacterPicture("agent"), UIQuery.Find<Image>("CharacterPic")!.Picture);
        // Only bosses have a name picture, so the agent's popup must hide that image.
        Assert.False(UIQuery.IsShown("CharacterName"));
    }

    [Fact]
    public void The_special_races_pane_shows_each_tiers_backdrop_and_a_picture_on_every_entry()
    {
        using var box = new CareerSandbox();
        CareerSandbox.GiveCar(1);
        RaceRoad.OpenMenu(box);
        var menu = MenuControl.instance!;
        for (int tier = 1; tier <= 5; tier++)
        {
            // Each round returns to the map first, so the pane is opened afresh for every tier
            // instead of being updated in place.
            menu.ShowPane(PaneType.RaceMap);
            box.Host.Advance(0.5);
            menu.ShowSpecialRacesPane(tier);
            box.Host.Advance(0.5);
            var backdrop = UIQuery.Find<Image>("SpecialRacesBackdrop")!;
            Assert.Same(Picture.Load("pictures/special_races_bg_" + tier), backdrop.Picture);
            // it covers the pane's area, cropped rather than stretched
            var area = UIQuery.Find<Image>("SpecialRacesBackground")!.Rect.CanvasRect;
            var shown = backdrop.Rect.CanvasRect;
            // The margin of 1 allows for rounding in the layout.
            Assert.True(shown.Width >= area.Width - 1 && shown.Height >= area.Height - 1);
            // The shown rectangle keeps the picture's own proportions. Together with the size
            // check above, this means that the backdrop overlaps the edges and is not distorted.
            Assert.Equal(backdrop.Picture!.Width / (float)backdrop.Picture.Height, shown.Width / shown.Height, 2);
        }
        // The loop above ends on tier 5, so these are the entries of that tier.
        foreach (var item in menu.specialRacesWindow!.raceItems)
        {
            Assert.NotNull(item.pic!.Picture);
            // a locked entry's picture is grey, an open one in colour (no boss race is won here)
            Assert.Equal(item.isGrayedOut ? 1 : 0, item.pic.GreyFactor);
        }
        // Without at least one locked entry, the grey check in the loop above would never have
        // tested its locked case.
        Assert.Contains(menu.specialRacesWindow.raceItems, i => i.isGrayedOut);
    }
}

/// <summary>The bar for every kind of race and the locked tier, at both window sizes in every language.</summary>
public sealed class RaceInfoBarLayoutTests
{
    public static TheoryData<string, int, int> Cases() => LayoutAudit.LanguagesAndSizes();

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bar_and_the_special_races_fit_for_each_kind_of_race_and_a_locked_tier(string lang, int width, int height)
    {
        using var game = new MenuSandbox(lang, width, height);
        // Text is measured with the font file, and this is set before the game starts so that the
        // first screens are already laid out with those widths.
        UISystem.TextMeasure = new Gulvane.Tests.UI.FontFileMeasure();
        game.StartGame();
        game.Press(Key.Enter);                                   // the offered name
        var tutorial = TutorialManager.Instance;
        // Both tutorial events are reported as done, so the tutorial does not stand over the
        // screens under test.
        tutorial.TutorialEventCompleted(TutorialEvent.SoloRaceFinished);
        tutorial.TutorialEventCompleted(TutorialEvent.OpponentRaceFinished);
        CareerSandbox.GiveCar(1);
        PlayerData.SetSubscriptionActive("subscription1");        // the street win at its largest
        game.Menu.ShowPane(PaneType.RaceMap);
        game.Host.Advance(0.5);
        var bar = game.Menu.GetPane<MapPane>()!.raceInfoBar!;
        bar.GameObject.SetActive(true);
        // Problems are collected and reported together at the end, so one run lists them all for
        // this language and size.
        var found = new List<string>();
        // Lets the layout settle for two frames, then adds each problem with the name of the
        // screen. The checks on the icon row run only while the bar is visible and unlocked, so
        // other screens get the general audit alone.
        void Look(string what)
        {
            game.Host.Step(2);
            foreach (var p in Gulvane.Tests.UI.LayoutAudit.Problems()) found.Add(what + ": " + p);
            // the row of icons keeps clear of the rows beside it (pictures are not in the audit)
            if (!bar.isLocked && bar.GameObject.ActiveInHierarchy)
            {
                // The extras start at this edge, and no reward cell may extend past it. A cell
                // that cannot be found is skipped.
                float extras = UIQuery.Find<UIRect>("Extras")!.CanvasRect.X;
                foreach (var cell in new[] { "DistanceGroup", "DifficultyGroup", "CashRewardGroup", "PremiumRewardGroup" })
                    if (UIQuery.Find<UIRect>(cell) is { } r && r.CanvasRect.Right > extras)
                        found.Add(what + ": " + cell + " reaches into the extras by " + (r.CanvasRect.Right - extras));
                if (UIQuery.Find<UIRect>("RacePic")!.CanvasRect.Right > UIQuery.Find<UIRect>("DistanceGroup")!.CanvasRect.X)
                    found.Add(what + ": the picture reaches into the row");
            }
        }
        var tier = RaceManager.Instance.GetTierData(1);
        // Large rewards give the widest numbers, and a premium amount above zero forces the
        // four-field row. With the subscriber bonus the zone race shows 1,250,000 * 1.3 =
        // 1,625,000.
        foreach (var race in tier.AllGroupsRaces()) race.winReward = new Reward(1_250_000, 1_500, 0);
        bar.LoadRace(tier.influenceRaceGroup); Look("influence");
        // Makes sure that the bar is really on screen. If it were hidden, the row checks in Look
        // would be skipped without notice.
        Assert.True(UIQuery.IsShown("RaceButton") && UIQuery.IsShown("RaceName") && UIQuery.IsShown("GroupProgress"));
        bar.LoadRace(tier.zoneRaceGroup); Look("zone");
        bar.LoadRace(tier.bossRaceGroup); Look("boss");
        bar.LoadRace(tier.masterRaceGroup); Look("master");
        bar.LoadRace(tier.modifiedGroup); Look("modified");
        bar.LoadRace(tier.limitedRaceGroup); Look("limited");
        // The chain must be set before the daily race is loaded and is removed again after the
        // look, so the cooldown does not affect later screens.
        DailyRaceChain.Current = new LongCooldown();
        bar.LoadRace(tier.dailyRaceGroup); Look("daily on cooldown");
        DailyRaceChain.Current = null;
        // the map shows a locked tier's own city, so tier 1's pins are off screen then
        game.Menu.mapPane!.tiers[0].GetItem(MapItem.Type.Mechanic)?.SetActive(false);
        bar.SetForLocked(5, RaceManager.Instance.GetTierData(5).bossRaceGroup.MainBossMapPicId); Look("locked tier");

        // the special races pane over each tier's backdrop, its entries locked and then open
        bool locked = true;
        // With 0 boss races won the entries are locked, and with 12 they are open. The locked pass
        // comes first because the boss popup below needs a locked entry.
        foreach (int bossRaces in new[] { 0, 12 })
        {
            tier.bossRaceGroup.CurrentTotalStep = bossRaces;
            for (int t = 1; t <= 5; t++)
            {
                game.Menu.ShowPane(PaneType.RaceMap);
                game.Host.Advance(0.5);
                game.Menu.ShowSpecialRacesPane(t);
                game.Host.Advance(0.5);
                // Look would find no problems in a pane that never opened, so its visibility is
                // checked first.
                Assert.True(game.Menu.specialRacesWindow!.IsShown);
                Look("special races of tier " + t + (locked ? ", locked" : ""));
            }
            if (locked)
            {
                // the boss who opens an entry, with portrait and name picture
                game.Menu.specialRacesWindow!.SponsoredAction();
                // The popup must carry the name picture, or the look that follows would not cover
                // the fullest version of it.
                Assert.NotNull(UIQuery.Find("CharacterName"));
                Look("boss popup");
                // The popup would otherwise still lie over the panes of the second pass.
                PopupManager.ClearAll();
                game.Host.Step(2);
            }
            locked = false;
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>
    /// Never runs out during the test and gives a long countdown text: 3 * 86400 + 59 * 60 = 262740
    /// seconds, or 3 days and 59 minutes. It has no next race although the current one is not
    /// repeated, so the bar also has to cope with a null there.
    /// </summary>
    private sealed class LongCooldown : IDailyRaceChain, IDailyRaceCooldown
    {
        public int CooldownSeconds => 3 * 86400 + 59 * 60;
        public bool IsCurrentRaceRepeated => false;
        public DailyRaceData? GetNextRace() => null;
        public int CurrentRaceIndex => 0;
        public int GetMaxStep() => 1;
        public bool CanRace() => false;
        public void RaceFinished(bool won) { }
    }
}

internal static class TierRaces
{
    /// <summary>
    /// Flattens the groups of a tier into one sequence, so a test can give each race the same
    /// reward in a single loop. The sequence is evaluated while it is being enumerated.
    /// </summary>
    public static IEnumerable<RaceData> AllGroupsRaces(this RaceTier tier) => tier.Groups.SelectMany(g => g.AllRaces);
}
