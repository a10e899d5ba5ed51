/*
 * Drives the race map inside a career sandbox, mostly through clicks, keys and drags, and checks
 * the pane's selection, its pins and the race that starts. Open leads from the main menu to the
 * map, and RaceOn leads from a chosen race into the race scene. Career, tutorial and save state
 * sit in shared managers, so a test arranges them before Open, when the map reads them and builds
 * its pins. MapPane also keeps its last tier and kind in static members, which outlive a pane.
 * Tier methods take numbers from 1, while currentTierIndex and the tiers array count from 0.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.RaceSelection;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.Store;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Type = Gulvane.RaceSelection.MapItem.Type;

namespace Gulvane.Tests.MapPanes;

/// <summary>The race map through the menu: its pins by click and key, the tier roller, locked tiers and the prompts.</summary>
public sealed class MapPaneTests
{
    /// <summary>
    /// Goes through the Play button instead of calling ShowPane, so the menu's own route is
    /// covered. Pass car: false when the save already holds a car, as after a Kill, so that none is
    /// given again.
    /// </summary>
    internal static MapPane Open(CareerSandbox box, int carTier = 1, bool car = true)
    {
        if (car) CareerSandbox.GiveCar(carTier);
        RaceRoad.OpenMenu(box);
        var menu = MenuControl.instance!;
        // Each half second lets a pane change finish before the next check or click.
        box.Host.Advance(0.5);
        Assert.Equal(PaneType.Main, menu.GetCurrentPaneType());
        box.Host.ClickOn("PlayButton");
        box.Host.Advance(0.5);
        var pane = menu.mapPane!;
        Assert.True(pane.IsShown);
        return pane;
    }

    private static TutorialManager FinishedTutorial()
    {
        // The record has to be in the save before Create, which reads the tutorial's state from
        // it.
        var main = new SaveManagerMainSave();
        main.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        return TutorialManager.Create(main);
    }

    // a place on the map clear of the pins
    private static Vector2 MapCentre => UIQuery.CenterOf("MapView") + new Vector2(330, 100);

    /// <summary>Past the question an impossible race asks, to the race.</summary>
    private static RaceControl RaceOn(CareerSandbox box)
    {
        box.Host.Step(3);
        // The last button is the one that goes on to the race; without the popup the wait starts
        // at once.
        if (PopupManager.Top is { Name: "ImpossibleRacePopup" } ask) ask.Press(ask.Buttons.Count - 1);
        return RaceRoad.WaitForRace(box);
    }

    [Theory]
    // master can race, unlocked tier, boss can race, ladder can race -> the pin picked
    [InlineData(true, 6, true, true, Type.RaceMaster)]
    [InlineData(true, 5, true, true, Type.RaceBoss)]
    [InlineData(true, 5, false, true, Type.RaceInfluence)]
    [InlineData(false, 6, true, true, Type.RaceBoss)]
    [InlineData(false, 6, false, true, Type.RaceInfluence)]
    [InlineData(false, 3, false, false, Type.RaceZone)]
    [InlineData(true, 6, false, false, Type.RaceMaster)]
    public void The_default_pick_is_master_only_when_every_tier_is_beaten_then_boss_ladder_street(bool master, int unlocked, bool boss, bool ladder, Type expected)
    {
        // A fresh tier offers every kind, and each false flag closes one: master and boss by
        // setting their step to MaxStep, the ladder by locking it. The row (false, 3, false,
        // false) therefore leaves the street race alone.
        var tier = new RaceTier();
        tier.Setup(1);
        if (!master) tier.masterRaceGroup.CurrentStep = tier.masterRaceGroup.MaxStep;
        if (!boss) tier.bossRaceGroup.CurrentTotalStep = tier.bossRaceGroup.MaxStep;
        if (!ladder) tier.influenceRaceGroup.isUnlocked = false;
        Assert.Equal(expected, MapPane.FirstRaceType(tier, unlocked));
    }

    [Fact]
    public void Pins_are_built_once_and_the_map_opens_on_the_boss_of_the_cars_tier()
    {
        using var box = new CareerSandbox();
        var pane = Open(box);
        Assert.Equal(5, pane.tiers.Length);
        // The map holds at most five tiers, even if the career defines more.
        Assert.Equal(RaceManager.Instance.TierCount >= 5 ? 5 : RaceManager.Instance.TierCount, pane.tiers.Length);
        var boss = pane.tiers[0].GetItem(Type.RaceBoss)!;
        Assert.Equal(Type.RaceBoss, pane.lastSelectedRaceItem!.type);
        Assert.True(pane.lastSelectedRaceItem.IsAnimating);
        // The selected pin and the race to start are separate fields, so both are checked to point
        // at the boss.
        Assert.Same(RaceManager.Instance.GetTierData(1).bossRaceGroup.GetCurrentRace(), pane.currentChosenRace);
        // no daily, modified, limited or events pin on the map; the mechanic's pin shows where the tier opens it
        foreach (var t in new[] { Type.RaceDaily, Type.RaceModified, Type.RaceLimited, Type.GameEvent })
            Assert.Null(pane.tiers[0].GetItem(t));
        Assert.Equal(RaceManager.Instance.GetTierData(1).mechanicUnlocked, pane.tiers[0].GetItem(Type.Mechanic)!.IsActive());
        Assert.False(pane.tiers[0].GetItem(Type.RaceMaster)!.IsActive());
        // the special races pin stands where the map shows it
        Assert.Equal(MapItem.ToCanvas(157, -127), pane.tiers[0].GetItem(Type.SpecialRaces)!.Rect.AnchoredPosition);

        var menu = MenuControl.instance!;
        // Closing and reopening reuses the pane. The same boss pin must come back, and the search
        // over all objects shows that no second one for tier 1 was built beside it.
        menu.GoBack();
        box.Host.Advance(0.5);
        menu.ShowPane(PaneType.RaceMap);
        box.Host.Advance(0.5);
        Assert.Same(boss, pane.tiers[0].GetItem(Type.RaceBoss));
        Assert.Single(GameObject.FindObjectsOfType<BossRaceMapItem>(), b => b.TierNumber() == 1);
    }

    [Theory]
    // tutorial step -> the special races pin shown, its hint shown
    [InlineData(TutorialStep.BossRaceFinished, false, false)]
    [InlineData(TutorialStep.ZeroRacesAfterRanking, true, false)]
    [InlineData(TutorialStep.DailyRace, true, true)]
    [InlineData(TutorialStep.DailyRaceExplained, true, true)]
    [InlineData(TutorialStep.TutorialFinished, true, false)]
    public void Pins_follow_the_career_a_beaten_boss_greys_a_low_car_gets_one_star_the_special_pin_waits_for_the_tutorial(
        TutorialStep step, bool special, bool hint)
    {
        using var box = new CareerSandbox();
        var main = new SaveManagerMainSave();
        // Only the main step varies; the upgrade, customize and mechanic parts are finished so
        // that they can't hold the map back.
        main.SetString(TutorialRecord.Key, new TutorialRecord(step, UpgradeStep.Finished, CustomizeStep.Finished, MechanicTutorialStep.Finished, false).Serialize());
        TutorialManager.Create(main);
        var career = RaceManager.Instance;
        var boss = career.GetTierData(1).bossRaceGroup;
        // MaxStep means the boss ladder is used up, which greys its pin and disables its button.
        boss.CurrentTotalStep = boss.MaxStep;
        career.UnlockTier(2);
        // Without this the map would roll to tier 2 with input blocked instead of opening on the
        // car's tier.
        career.ShownDemoForTier(2);
        career.GetTierData(2).influenceRaceGroup.isUnlocked = false;
        var pane = Open(box);
        var bossPin = (BossRaceMapItem)pane.tiers[0].GetItem(Type.RaceBoss)!;
        Assert.True(bossPin.grayedOut);
        Assert.False(bossPin.buttonEnabled);
        // All boxes are ticked: the number done equals the total of the boss's completion.
        Assert.Equal(boss.GetCurrentBossCompletion().total, bossPin.checkboxes!.Done);
        // the boss is done, so the ladder is the first pick
        Assert.Equal(Type.RaceInfluence, pane.lastSelectedRaceItem!.type);

        var specialPin = (SpecialRacesMapItem)pane.tiers[0].GetItem(Type.SpecialRaces)!;
        Assert.Equal(special, specialPin.IsActive());
        if (special) Assert.Equal(hint, specialPin.enabler!.tutorialHint!.ActiveSelf);

        // a tier 1 car on tier 2's street: one star, whatever its time; a group not unlocked has an inactive pin
        if (step == TutorialStep.TutorialFinished)
        {
            Assert.Equal(1, ((StreetRaceMapItem)pane.tiers[1].GetItem(Type.RaceZone)!).StarsShown);
            var ladder = pane.tiers[1].GetRaceItem(Type.RaceInfluence)!;
            Assert.False(ladder.IsActive());
            // The ladder of tier 2 is locked and its pin hidden, yet selecting it directly makes
            // the pin active, so the selection is not left on something invisible.
            pane.TierChanged(2);
            pane.SelectRace(ladder);
            Assert.True(ladder.IsActive());
        }
    }

    [Fact]
    public void A_pin_is_selected_by_a_press_and_raced_by_a_second_press_or_the_race_button()
    {
        using var box = new CareerSandbox();
        var pane = Open(box);
        // Taken before the race because the fuel cost is charged at the start; the last assertion
        // compares against it.
        int fuel = PlayerData.Fuel;
        box.Host.ClickOn("Pin_1_RaceZone");
        box.Host.Step(2);
        Assert.Equal(Type.RaceZone, pane.lastSelectedRaceItem!.type);
        Assert.Equal(RaceVariant.Zone, pane.raceInfoBar!.currentRaceVariant);
        // The first press must only select, so no race may exist yet.
        Assert.Null(Race.current);
        box.Host.ClickOn("Pin_1_RaceZone");
        RaceOn(box);
        Assert.Equal(RaceVariant.Zone, Race.current!.raceData.Variant);
        Assert.Equal(Type.RaceZone, MapPane.lastChosenType);
        Assert.Equal(fuel - Race.current.raceData.fuelCost, PlayerData.Fuel);
    }

    [Theory]
    // every kind of pin on the map, pressed by the mouse and by the keys: a race pin is selected, the special races open
    [InlineData(Type.RaceBoss, false)]
    [InlineData(Type.RaceBoss, true)]
    [InlineData(Type.RaceZone, false)]
    [InlineData(Type.RaceZone, true)]
    [InlineData(Type.RaceInfluence, false)]
    [InlineData(Type.RaceInfluence, true)]
    [InlineData(Type.RaceMaster, false)]
    [InlineData(Type.RaceMaster, true)]
    [InlineData(Type.SpecialRaces, false)]
    [InlineData(Type.SpecialRaces, true)]
    public void Each_pin_kind_acts_by_click_and_by_key(Type type, bool byKey)
    {
        using var box = new CareerSandbox();
        if (type == Type.RaceMaster)
        {
            // Unlocking up to 6 stands for all five tiers beaten, which the master race asks for.
            // The demos of 2 to 5 are marked as shown so that no roll blocks the clicks below.
            for (int t = 2; t <= 6; t++) RaceManager.Instance.UnlockTier(t);
            for (int t = 2; t <= 5; t++) RaceManager.Instance.ShownDemoForTier(t);
        }
        var pane = Open(box);
        // the first pick is the boss, or the master race once every tier is beaten; choose another pin first
        var other = type is Type.RaceZone ? "Pin_1_RaceInfluence" : "Pin_1_RaceZone";
        // A press on a pin that is already selected starts its race, so the pin under test must
        // not be the selected one.
        box.Host.ClickOn(other);
        box.Host.Step(2);
        string name = "Pin_1_" + type;
        if (byKey)
        {
            // The true argument makes the focus visible, as it is when a player moves by keys.
            UISystem.SetFocus(UIQuery.Find<Button>(name)!, true);
            box.Host.PressKey(Key.Enter);
        }
        else box.Host.ClickOn(name);
        box.Host.Advance(0.5);
        if (type == Type.SpecialRaces)
        {
            Assert.Equal(PaneType.SpecialRacesPane, MenuControl.instance!.GetCurrentPaneType());
            // The special races window takes over the tier of the map it was opened from.
            Assert.Equal(1, MenuControl.instance.specialRacesWindow!.currentTier);
            return;
        }
        Assert.Equal(type, pane.lastSelectedRaceItem!.type);
        // The chosen race must be the very object the career holds for that group, not merely an
        // equal one.
        Assert.Same(RaceManager.Instance.GetTierData(1).GetGroup(pane.raceInfoBar!.currentRaceVariant)!.GetCurrentRaceData(), pane.currentChosenRace);
        Assert.Null(Race.current);
    }

    [Fact]
    public void Pins_work_by_focus_and_Enter_and_the_race_button_takes_the_focus()
    {
        using var box = new CareerSandbox();
        var pane = Open(box);
        // Opening the map puts the focus on the race button, so Enter alone can start the default
        // race.
        Assert.Equal("RaceButton", UISystem.Focused?.GameObject.Name);
        UISystem.SetFocus(UIQuery.Find<Button>("Pin_1_RaceInfluence")!, true);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(2);
        // The message lists the focus and input state because a key press can go astray in several
        // ways.
        Assert.True(Type.RaceInfluence == pane.lastSelectedRaceItem!.type, "focus " + UISystem.Focused?.GameObject.Name + " " + UISystem.FocusVisible + " blocked " + MenuControl.InputBlocked);
        UISystem.SetFocus(UIQuery.Find<Button>("Pin_1_SpecialRaces")!, true);
        box.Host.PressKey(Key.Enter);
        box.Host.Advance(0.5);
        Assert.Equal(PaneType.SpecialRacesPane, MenuControl.instance!.GetCurrentPaneType());
        // Escape closes the special races and leads back to the map, not to the main pane.
        box.Host.PressKey(Key.Escape);
        box.Host.Advance(0.5);
        Assert.Equal(PaneType.RaceMap, MenuControl.instance.GetCurrentPaneType());
        // nothing was raced, so the way back picks the default again; Enter on the race button starts it
        Assert.Equal(Type.RaceBoss, pane.lastSelectedRaceItem!.type);
        Assert.Equal("RaceButton", UISystem.Focused?.GameObject.Name);
        box.Host.PressKey(Key.Enter);
        RaceOn(box);
        Assert.Equal(RaceVariant.Boss, Race.current!.raceData.Variant);
        Assert.Equal(Type.RaceBoss, MapPane.lastChosenType);
    }

    [Fact]
    public void A_drag_past_the_threshold_turns_the_tier_and_a_short_one_springs_back()
    {
        using var box = new CareerSandbox();
        var pane = Open(box);
        // The threshold lies between the two drags used here: 120 to the left springs back, 300
        // turns the map from index 0 to 1, which is tier number 2.
        Assert.True(pane.list!.changeTierThreshold > 100, "a tap would change tier");
        var c = MapCentre;
        box.Host.Drag(c, c + new Vector2(-120, 0));
        box.Host.Advance(1);
        Assert.Equal(0, pane.currentTierIndex);
        // Exact equality is expected after springing back; after a real turn below, half a unit of
        // remaining motion is allowed.
        Assert.Equal(pane.list.GetCurrentElementPosition(), pane.list.coordinate);
        box.Host.Click(c);                        // a tap on the map
        box.Host.Advance(0.5);
        Assert.Equal(0, pane.currentTierIndex);

        box.Host.Drag(c, c + new Vector2(-300, 0));
        box.Host.Advance(1);
        Assert.Equal(1, pane.currentTierIndex);
        Assert.Equal(2, MapPane.lastChosenTier);
        Assert.Equal(pane.list.GetCurrentElementPosition(), pane.list.coordinate, 0.5f);
        // dragging right past the first tier keeps it
        box.Host.Drag(c, c + new Vector2(300, 0));
        // From index 1 one drag leads back to the first tier and the next pulls beyond it; the
        // index must end at 0, not at -1.
        box.Host.Advance(1);
        box.Host.Drag(c, c + new Vector2(300, 0));
        box.Host.Advance(1);
        Assert.Equal(0, pane.currentTierIndex);
        // and by keys: Page Down, the arrow button
        box.Host.PressKey(Key.PageDown);
        box.Host.Advance(0.5);
        Assert.Equal(1, pane.currentTierIndex);
        box.Host.ClickOn("TierPrevButton");
        box.Host.Advance(0.5);
        Assert.Equal(0, pane.currentTierIndex);
    }

    [Fact]
    public void A_locked_tier_shows_who_opens_it_and_no_pin()
    {
        using var box = new CareerSandbox();
        var pane = Open(box);
        // Kept to show that looking at a locked tier clears the selection but leaves
        // currentTierData on the last unlocked tier.
        var unlocked = pane.currentTierData;
        pane.ShowTier(3);
        box.Host.Step(2);
        Assert.True(pane.raceInfoBar!.isLocked);
        // The parameter is the number of the tier before: tier 3 is opened by tier 2.
        Assert.Equal(["2"], pane.raceInfoBar.tierLockedInfoDisplay!.localizationParams);
        Assert.False(UIQuery.IsShown("RaceButton"));
        Assert.False(pane.tiers[2].itemsAnchor!.GameObject.ActiveSelf);
        Assert.Null(pane.lastSelectedRaceItem);
        Assert.Null(pane.currentChosenRace);
        Assert.Same(unlocked, pane.currentTierData);
        // With no race chosen the action must do nothing, even when called past the hidden button.
        pane.RaceAction();
        Assert.Null(Race.current);
        pane.ShowTier(1);
        // Going back to an open tier has to undo the locked display and bring the button back.
        Assert.False(pane.raceInfoBar.isLocked);
        Assert.True(UIQuery.IsShown("RaceButton"));
    }

    [Fact]
    public void Back_from_a_race_the_map_shows_the_same_tier_and_kind()
    {
        using var box = new CareerSandbox();
        RaceManager.Instance.UnlockTier(2);
        RaceManager.Instance.ShownDemoForTier(2);
        // A tier 2 car fits the tier raced, and the demo was marked above, so the map is free for
        // input at once.
        var pane = Open(box, carTier: 2);
        pane.TierChanged(2);
        box.Host.Step(2);
        box.Host.ClickOn("Pin_2_RaceInfluence");
        box.Host.Step(2);
        pane.RaceAction();
        var control = RaceOn(box);
        RaceRoad.DriveWithKeys(box, control);
        // Leaves time for the finish to play out before Enter answers the result.
        box.Host.Advance(20);
        box.Host.PressKey(Key.Enter);
        RaceRoad.BackToMenu(box);
        Assert.Equal(2, MapPane.lastChosenTier);
        var menu = MenuControl.instance!;
        menu.ShowPane(PaneType.RaceMap);
        box.Host.Advance(0.5);
        var again = menu.mapPane!;
        // The menu was built anew after the race, so the restored tier and kind can't come from
        // the old pane; they come through the static lastChosenTier and lastChosenType.
        Assert.NotSame(pane, again);
        Assert.Equal(1, again.currentTierIndex);
        Assert.Equal(Type.RaceInfluence, again.lastSelectedRaceItem!.type);
        Assert.Equal(2, again.lastSelectedRaceItem.tier);
    }

    [Theory]
    [InlineData(2, "tier2_boss_hello", true)]
    [InlineData(3, "tier3_boss_hello", false)]
    public void A_new_tier_rolls_in_over_five_seconds_with_input_blocked_then_its_boss_greets(int tier, string greeting, bool limitedPopup)
    {
        using var box = new CareerSandbox();
        // Every tier up to the new one is unlocked but only the new one keeps its demo pending.
        // For tier 3 the map opens on index 1, the tier before, and rolls to index 2.
        for (int t = 2; t <= tier; t++) RaceManager.Instance.UnlockTier(t);
        for (int t = 2; t < tier; t++) RaceManager.Instance.ShownDemoForTier(t);
        var pane = Open(box);
        Assert.Equal(tier - 2, pane.currentTierIndex);
        Assert.True(MenuControl.InputSuppressed);
        // Halfway through the roll; with the 2.6 seconds further down the total just passes five.
        box.Host.Advance(2.5);
        Assert.True(MenuControl.InputSuppressed);
        Assert.True(pane.list!.IsSlowRolling);
        box.Host.ClickOn("RaceButton");              // ignored while it rolls
        box.Host.Step(2);
        Assert.Null(Race.current);
        Assert.Null(PopupManager.Top);
        box.Host.Advance(2.6);
        Assert.False(MenuControl.InputSuppressed);
        Assert.Equal(tier - 1, pane.currentTierIndex);
        // The demo counts as shown once the roll ends, before the greeting is answered.
        Assert.Null(RaceManager.Instance.GetLowestPendingDemoTier());
        var hello = Assert.IsAssignableFrom<CharacterPopup>(PopupManager.Top);
        Assert.Equal(("BossHelloPopup", greeting, "popup_boss_hello_label"), (hello.Name, hello.BodyId, hello.LabelId));
        Assert.Equal(RaceManager.Instance.GetTierData(tier).bossRaceGroup.MainBossMapPicId, hello.picName);
        hello.Press(0);
        box.Host.Step(2);
        // Only the tier 2 row has a second popup, the one for the limited races, which waits until
        // the boss is dismissed.
        if (limitedPopup)
        {
            var modes = Assert.IsAssignableFrom<CharacterPopup>(PopupManager.Top);
            Assert.Equal(("popup_unlocked_limited", "agent"), (modes.BodyId, modes.picName));
            modes.Press(0);
            box.Host.Step(2);
        }
        Assert.Null(PopupManager.Top);
        // the demo is saved as shown: a new process opens the map without it
        SaveManager.Instance.ForceSave();
        // Ends the process without further saving, so what the second Open finds is what ForceSave
        // wrote.
        box.Kill();
        pane = Open(box, car: false);
        Assert.False(MenuControl.InputSuppressed);
        Assert.Null(pane.pendingDemoTier);
    }

    [Fact]
    public void The_free_refill_at_fuel_zero_after_the_tutorial_comes_once_per_installation()
    {
        using var box = new CareerSandbox();
        // The refill belongs to the time after the tutorial, so the finished record must be in
        // place before the map opens.
        FinishedTutorial();
        PromotionManager.Create(new SaveManagerMainSave());
        PlayerData.TrySpendingFuel(PlayerData.Fuel, false);
        Open(box);
        var popup = Assert.IsAssignableFrom<CharacterPopup>(PopupManager.Top);
        Assert.Equal(("FreeRefillPopup", "popup_free_refill", "agent"), (popup.Name, popup.BodyId, popup.picName));
        // Fuel is full while the popup is still open: it reports the gift, and its button doesn't
        // grant it.
        Assert.Equal(PlayerData.MaxFuel, PlayerData.Fuel);
        Assert.True(PromotionManager.Instance.FreeFuelRefillUsed);
        Assert.Contains("freefuel", SaveManager.Instance.GetString(PromotionManager.PromosKey) ?? "");
        popup.Press(0);
        SaveManager.Instance.ForceSave();

        box.Kill();
        // The managers are created again over the saved data, as a new process would, and the used
        // mark must survive that.
        FinishedTutorial();
        Assert.True(PromotionManager.Create(new SaveManagerMainSave()).FreeFuelRefillUsed);
        PlayerData.TrySpendingFuel(PlayerData.Fuel, false);
        Open(box, car: false);
        Assert.NotEqual("FreeRefillPopup", PopupManager.Top?.Name);
        // Fuel stays at zero, so the refill was withheld and not just given without a popup.
        Assert.Equal(0, PlayerData.Fuel);
    }

    [Fact]
    public void During_the_tutorial_the_map_stays_on_tier_one_and_selects_the_tutorials_race()
    {
        using var box = new CareerSandbox();
        var main = new SaveManagerMainSave();
        var tutorial = TutorialManager.Create(main);
        tutorial.TutorialEventCompleted(TutorialEvent.NameChosen);
        // A remembered tier from elsewhere, which the tutorial has to override: the map must open
        // on index 0.
        MapPane.lastChosenTier = 3;
        var pane = Open(box);
        // the solo run comes first, on the race button; the pins wait
        Assert.Equal(0, pane.currentTierIndex);
        Assert.IsType<TutorialRaceData>(pane.currentChosenRace);
        Assert.False(pane.tiers[0].GetItem(Type.RaceZone)!.buttonEnabled);
        // The events are completed in the order the tutorial expects, which brings it to the zone
        // race.
        foreach (var e in new[] { TutorialEvent.SoloRaceFinished, TutorialEvent.OpponentRaceFinished, TutorialEvent.CarBought })
            tutorial.TutorialEventCompleted(e);
        var menu = MenuControl.instance!;
        // The pane picks its race on opening, so it is closed and shown again to take up the new
        // step.
        menu.GoBack();
        box.Host.Advance(0.5);
        menu.ShowPane(PaneType.RaceMap);
        box.Host.Advance(0.5);
        Assert.Equal(TutorialStep.ZoneRace, tutorial.Step);
        Assert.Equal(Type.RaceZone, pane.lastSelectedRaceItem!.type);
        Assert.True(pane.tiers[0].GetItem(Type.RaceZone)!.buttonEnabled);
        Assert.False(pane.tiers[0].GetItem(Type.SpecialRaces)!.IsActive());
    }

    [Fact]
    public void A_tier_without_master_modified_or_limited_races_and_missing_pictures_are_logged_with_a_fallback()
    {
        using var box = new CareerSandbox();
        var tier = RaceManager.Instance.GetTierData(1);
        // The groups are removed and the picture ids spoiled before Open, because pins and
        // pictures are made while the map is built.
        tier.masterRaceGroup = null!;
        tier.modifiedGroup = null!;
        tier.limitedRaceGroup = null!;
        tier.bossRaceGroup.mapPicId = "boss_9_nowhere";
        tier.zoneRaceGroup.mapPicId = "zone_99";
        var pane = Open(box);
        Assert.Null(pane.tiers[0].GetItem(Type.RaceMaster));
        Assert.Equal(Type.RaceBoss, pane.lastSelectedRaceItem!.type);
        // The tier's map picture is looked up by the boss's picture id with its first part
        // exchanged, so boss_9_nowhere is reported as map_9_nowhere.
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("map_9_nowhere"));
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("zone_99"));
        Assert.Null(pane.tiers[0].mapPicture!.Picture);
        Assert.Equal(MapPictures.FallbackColor(1), pane.tiers[0].mapPicture!.Color);
        Assert.NotNull(pane.tiers[0].GetItem(Type.RaceZone)!.pic!.Picture);   // the plain pin instead
        // Tier 2 was left alone and keeps its picture, so the fallback is per tier.
        Assert.NotNull(pane.tiers[1].mapPicture!.Picture);
        // A missing group or picture is worth a log line but not an error.
        Assert.Empty(box.Host.Logs.Errors);

        // the special races' own tier names what it lacks and builds the rest
        var special = MapTier.Create<SpecialRacesMapTier>(pane, 9);
        // Uses the same tier data with its groups removed: the daily pin is built, and the missing
        // limited group is named in the log.
        special.CreateItems(tier);
        Assert.NotNull(special.GetItem(Type.RaceDaily));
        Assert.Null(special.GetItem(Type.RaceBoss));
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.StartsWith("[SpecialRacesMapTier] ") && l.Message.Contains("RaceLimited"));
    }
}

/// <summary>
/// Checks the events pin by itself on a bare canvas, with its inputs replaced: the connection by an
/// environment setting, the events switch by a static delegate and the running event by one on the
/// pin. No menu or career is started.
/// </summary>
public sealed class GameEventMapItemTests
{
    [Theory]
    // events on, version checked, online, an event running -> greyed, glowing
    [InlineData(true, true, true, true, false, true)]
    [InlineData(true, false, true, false, false, false)]
    [InlineData(true, false, false, false, true, false)]
    [InlineData(false, true, true, true, true, false)]
    public void The_events_pin_greys_and_glows_by_the_events_and_the_connection(bool enabled, bool versionChecked, bool online, bool running, bool grey, bool glows)
    {
        using var host = new HeadlessHost();
        LocalSettings.UseEnvironment(new Dictionary<string, string> { ["GULVANE_LOCAL_SERVICES_AVAILABLE"] = online ? "yes" : "no" });
        MenuControl.gameEventsState = () => (enabled, "");
        GameSessionInfo.wasVersionChecked = versionChecked;
        var canvas = UIBuilder.Canvas("Map");
        var pin = MapItem.Create<GameEventMapItem>(canvas, "Pin_Event", Type.GameEvent);
        pin.anyEventActive = () => running;
        // The pin reads its inputs in Refresh, so all of them have to be set before this call.
        pin.Refresh();
        Assert.Equal((grey, glows), (pin.grayedOut, pin.IsGlowing));
        // The button stays enabled in every row: a grey pin can still be pressed.
        Assert.True(pin.buttonEnabled);
        host.Advance(GameEventMapItem.GlowHalfPeriod);
        // A glowing pin fades from alpha 1 to 0.2 in one half period and is back at 1 after the
        // second; a pin that doesn't glow stays at 1.
        Assert.Equal(glows ? 0.2f : 1f, pin.glowColor.A, 0.05f);
        host.Advance(GameEventMapItem.GlowHalfPeriod);
        Assert.Equal(1f, pin.glowColor.A, 0.05f);
    }
}

internal static class MapItemTestExtensions
{
    /// <summary>
    /// Gives 0 for a pin without a tier control, a number no tier has, so a search by tier passes
    /// over it.
    /// </summary>
    public static int TierNumber(this MapItem item) => item.control?.TierNumber ?? 0;
}
