/*
 * Drives the menu's race start with races that the selected car does not meet, and checks the
 * popup, its buttons and what pressing them does. Races are cloned or built per test and handed to
 * GoRace, whose rejection leaves a popup on top. One of those popups leads to the quick upgrades
 * window, where stages are lent to the car while CarManager suppresses automatic fitting. The
 * later tests follow the lent stages through closing, a scene reload and a race, and expect the
 * earlier stages back. A last test covers the requirement line alone.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.RaceSelection;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;

namespace Gulvane.Tests.SpecialRaces;

/// <summary>The menu's race start meeting a car the race rejects, and the quick upgrades window lending stages.</summary>
public sealed class RaceRequirementTests
{
    /// <summary>
    /// Takes the first upgradable car of the tier in data order, so repeated calls give the same
    /// car and its id can be compared later. First throws if the tier has none.
    /// </summary>
    private static CarData CarOfTier(int tier, int skip = 0) => GameData.instance.cars.Where(c => c.tier == tier && c.upgradable).Skip(skip).First();

    private static PlayerCar Own(CarData data, bool select = false)
    {
        var cars = CarManager.Instance;
        cars.AwardCar(data.id);
        if (select) cars.CurrentPlayerCarId = data.id;
        return cars.GetPlayerCar(data.id)!;
    }

    /// <summary>
    /// Works on a clone, so the cap and tier list are not written to the race that RaceManager
    /// holds. Tiers are a semicolon list such as "1;2"; null names none.
    /// </summary>
    private static ModifiedRaceData Capped(int cap, string? tiers = null)
    {
        var race = (ModifiedRaceData)RaceManager.Instance.GetTierData(1).modifiedGroup.GetCurrentRace()!.Clone();
        race.maxRating = cap;
        race.allowedTiers = tiers;
        return race;
    }

    public static TheoryData<string> Cases() => new()
    {
        "limited car not owned", "limited car owned", "cap under base rating", "cap to lower to", "part level", "sub-part rarity",
        "tiers with an owned car", "tiers without an owned car",
    };

    /// <summary>
    /// The name picks the setup in the first switch and the expectations in the second. A new name
    /// needs a branch in both, or it silently runs as a tier case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_rejection_opens_its_popup_and_its_fix_acts_on_the_check(string name)
    {
        using var box = new CareerSandbox();
        var current = Own(CarOfTier(3), select: true);
        // Stage 3 on each part lifts the rating above the car's base, which leaves room for a cap
        // that can be met by taking stages off.
        current.SetAllUpgrades(3);
        RaceRoad.OpenMenu(box);
        var menu = MenuControl.instance!;
        RaceData race;
        var tier1 = RaceManager.Instance.GetTierData(1);
        switch (name)
        {
            case "limited car not owned":
            case "limited car owned":
                var limited = (LimitedRaceData)tier1.limitedRaceGroup.GetCurrentRace()!.Clone();
                limited.requiredCarId = CarOfTier(1).id;
                limited.maxRating = 0;
                if (name == "limited car owned") Own(CarOfTier(1));
                race = limited;
                break;
            case "cap under base rating":
                // One below the base rating: taking stages off cannot bring the car under it, so
                // another car is needed.
                race = Capped(current.Data.ratingBase - 1);
                break;
            case "cap to lower to":
                // One below the present rating, which fewer stages can reach, so adjusting this
                // car is offered instead of another car.
                race = Capped(current.GetRating() - 1);
                break;
            case "part level":
            case "sub-part rarity":
                var ev = new EventRaceData { tier = 1, reqCarId = CarOfTier(1).id };
                // the car test comes first; a part level or rarity applies to a race that names no car
                ev.reqCarId = "";
                // The selected car is tier 3, which this list leaves out, yet the popup expected
                // below is still the one for the part level or the rarity.
                ev.allowedTiers = "1";
                if (name == "part level") ev.reqPartsLevel = 3; else ev.reqSubPartRarity = (int)SubPartRarity.Rare;
                race = ev;
                break;
            default:
                if (name == "tiers with an owned car") Own(CarOfTier(2));
                race = Capped(0, "1;2");
                break;
        }
        // The owned cars must be settled before this call, because the popup's text and second
        // button depend on whether a fitting car is already owned.
        menu.GoRace(race);
        var popup = PopupManager.Top!;
        Assert.NotNull(popup);
        string[] labels = popup.Buttons.Select(b => b.labelId).ToArray();
        var req = menu.raceReqResolver.currentRaceRequirements!;
        switch (name)
        {
            case "limited car not owned":
                Assert.Equal(("RaceRequirementPopup", "popup_car_invalid_buy"), (popup.Name, popup.BodyId));
                // the fix opens the dealer on the race's car
                Assert.Equal(new[] { "popup_no_thanks", "popup_car_buy" }, labels);
                // Buttons are pressed by index, so the label order asserted above matters: 1 is
                // the buy button. The pane is checked after half a second of host time.
                popup.Press(1);
                box.Host.Advance(0.5);
                Assert.Equal(PaneType.CarShop, menu.GetCurrentPaneType());
                Assert.Equal((CarOfTier(1).id, true), (menu.dealerPane!.currentCar?.id, menu.dealerPane.dealerIsPreset));
                break;
            case "limited car owned":
                Assert.Equal("popup_car_invalid_owned", popup.BodyId);
                Assert.Equal(new[] { "popup_no_thanks", "popup_car_select" }, labels);
                popup.Press(1);
                Assert.Equal(CarOfTier(1).id, CarManager.Instance.CurrentPlayerCarId);
                // The fix only selects the car. No race starts by itself, so the menu stays active
                // and no current race exists.
                Assert.Equal("Menu", SceneManager.ActiveSceneName);
                Assert.Null(Race.current);
                break;
            case "cap under base rating":
                Assert.Equal("popup_car_invalid_buy", popup.BodyId);
                // This race carries no tier list, so the highest allowed tier reads 5.
                Assert.Equal(5, req.GetHighestAllowedTier());
                Assert.DoesNotContain("popup_modified_auto", labels);
                break;
            case "cap to lower to":
                Assert.Equal("AutoAdjustPopup", popup.Name);
                Assert.Equal(new[] { "popup_okay", "popup_modified_auto", "popup_modified_manual" }, labels);
                break;
            case "part level":
                Assert.Equal(("liveops_tuning_title", "liveops_upgrade_popup"), (popup.LabelId, popup.BodyId));
                Assert.Equal(new[] { "3" }, popup.BodyParams);
                Assert.Equal(new[] { "popup_ok" }, labels);
                break;
            case "sub-part rarity":
                Assert.Equal("liveops_subparts_popup", popup.BodyId);
                Assert.Equal(new[] { "popup_ok" }, labels);
                break;
            case "tiers with an owned car":
                Assert.Equal("popup_car_invalid_owned", popup.BodyId);
                // The list "1;2" gives 2, and the button then selects the owned tier 2 car in
                // place of the tier 3 one.
                Assert.Equal(2, req.GetHighestAllowedTier());
                popup.Press(1);
                Assert.Equal(CarOfTier(2).id, CarManager.Instance.CurrentPlayerCarId);
                break;
            default:
                Assert.Equal("popup_car_invalid_buy", popup.BodyId);
                Assert.Equal(new[] { "popup_no_thanks", "popup_car_buy" }, labels);
                popup.Press(1);
                box.Host.Advance(0.5);
                // the dealer opens on the highest allowed tier
                Assert.Equal(2, menu.dealerPane!.currentCar?.tier);
                break;
        }
    }

    /// <summary>
    /// Reaches the window the way a player does: a car one point over the cap is refused, and the
    /// manual choice in the popup opens the window. On return the window is active and automatic
    /// fitting is suppressed, with no stage clicked yet.
    /// </summary>
    private static (PlayerCar Car, ModifiedRaceData Race, QuickUpgradesWindow Window) OpenQuickUpgrades(CareerSandbox box)
    {
        var car = Own(CarOfTier(1), select: true);
        car.SetAllUpgrades(3);
        while (PlayerData.IsLevelPending()) PlayerData.AwardLevel();
        // No level award is pending any more when the menu opens.
        RaceRoad.OpenMenu(box);
        var race = Capped(car.GetRating() - 1);
        var menu = MenuControl.instance!;
        menu.GoRace(race);
        Assert.Equal("AutoAdjustPopup", PopupManager.Top!.Name);
        // Index 2 is "popup_modified_manual", after okay and auto.
        PopupManager.Top.Press(2);
        box.Host.Step(2);
        var window = (QuickUpgradesWindow)menu.quickUpgradesWindow!;
        Assert.True(window.IsActive());
        Assert.True(CarManager.Instance.suppressAutomaticFitting);
        return (car, race, window);
    }

    [Fact]
    public void The_window_lends_stages_and_the_back_key_and_close_give_them_back()
    {
        using var box = new CareerSandbox();
        var (car, race, window) = OpenQuickUpgrades(box);
        // Taken before any stage is clicked; both ways of closing are measured against it.
        var fitted = car.GetUsedUpgrades();
        // The car is still one point over the cap, so racing is not offered yet.
        Assert.False(UIQuery.Find<Button>("QuickUpgradesRace")!.Interactable);
        box.Host.ClickOn("Stage_Engine_0");
        box.Host.Step(2);
        var b = UIQuery.Find<Button>("Stage_Turbo_1")!;
        // The message names the object hit at the button's centre, so a failure shows whether
        // something covers it.
        Assert.True(b.Interactable, "turbo 1 " + UIQuery.CenterOf("Stage_Turbo_1") + " " + UIQuery.CenterOf("Stage_Engine_0") + " " + UISystem.Raycast(UIQuery.CenterOf("Stage_Turbo_1"))?.GameObject.Name);
        box.Host.ClickOn("Stage_Turbo_1");
        box.Host.Step(2);
        // The clicks change the car itself, not just the window: engine goes from 3 to 0 and turbo
        // from 3 to 1.
        Assert.Equal(0, car.GetUsedUpgradeStage(UpgradeType.Engine));
        Assert.True(1 == car.GetUsedUpgradeStage(UpgradeType.Turbo), string.Join("|", car.GetUsedUpgrades()) + " hit " + UISystem.Raycast(UIQuery.CenterOf("Stage_Turbo_1"))?.GameObject.Name + UISystem.Raycast(UIQuery.CenterOf("Stage_Turbo_1"))?.Transform.Parent?.GameObject.Name + " cur " + CarManager.Instance.CurrentPlayerCarId + " " + car.carId + " " + string.Join(" | ", box.Host.Logs.Lines.Select(l => l.Message).TakeLast(5)));
        box.Host.PressKey(Key.Escape);
        box.Host.Step(2);
        Assert.False(window.IsActive());
        Assert.Equal(fitted, car.GetUsedUpgrades());
        Assert.False(CarManager.Instance.suppressAutomaticFitting);
        // Null here means no earlier set of stages is still being held for return.
        Assert.Null(CarManager.Instance.PreRacePlayerUpgrades);

        // The second round opens the window directly, without the popup, and leaves by the close
        // button instead of the back key.
        MenuControl.instance!.ShowQuickUpgrades(race.maxRating, race.targetTime, 1);
        box.Host.Step(2);
        box.Host.ClickOn("Stage_Body_0");
        box.Host.Step(2);
        box.Host.ClickOn("QuickUpgradesClose");
        box.Host.Step(2);
        Assert.Equal(fitted, car.GetUsedUpgrades());
        Assert.False(CarManager.Instance.suppressAutomaticFitting);
    }

    /// <summary>
    /// Neither the back key nor the close button is used here. The window dies with its scene, so
    /// the stages have to come back on that path as well.
    /// </summary>
    [Fact]
    public void A_new_menu_scene_under_the_open_window_gives_the_lent_stages_back_and_fitting_resumes()
    {
        using var box = new CareerSandbox();
        var (car, _, window) = OpenQuickUpgrades(box);
        var fitted = car.GetUsedUpgrades();
        box.Host.ClickOn("Stage_Engine_0");
        box.Host.Step(2);
        // Proves that a stage really was lent; without it the equality after the reload could hold
        // for no reason.
        Assert.Equal(0, car.GetUsedUpgradeStage(UpgradeType.Engine));
        // a reload from the save (a cloud restore) replaces the menu scene while the window lends
        MenuControl.instance!.PrepareSceneChange();
        // PrepareSceneChange has to be called on the old menu first, while that menu and its
        // window still exist.
        SceneManager.LoadScene("Menu");
        box.Host.Step(3);
        Assert.False(window.IsAlive());
        Assert.Equal(fitted, car.GetUsedUpgrades());
        Assert.False(CarManager.Instance.suppressAutomaticFitting);
        Assert.Null(CarManager.Instance.PreRacePlayerUpgrades);
    }

    /// <summary>
    /// Follows one car through the whole trip: stages at 3, a nitro stage 4 in delivery, lower
    /// stages chosen for the cap, a race that is quit, then the menu. At the end nitro must be 4
    /// and the other parts back at their earlier stages.
    /// </summary>
    [Fact]
    public void A_race_from_the_window_keeps_the_chosen_stages_and_every_way_out_gives_them_back_and_fits_what_arrived()
    {
        using var box = new CareerSandbox();
        var car = Own(CarOfTier(1), select: true);
        car.SetAllUpgrades(3);
        // a fourth nitro stage bought and on its way
        var nitro = car.upgradeStatuses[UpgradeType.Nitro];
        // Stage 4 is unlocked but stage 3 stays fitted until the delivery is done. The status is
        // changed directly, so the manager's pending deliveries are refreshed afterwards.
        nitro.unlockedLevel = 4;
        nitro.SetDelivery(60);
        CarManager.Instance.RefreshPendingUpgradeDeliveries();
        while (PlayerData.IsLevelPending()) PlayerData.AwardLevel();
        RaceRoad.OpenMenu(box);
        var race = Capped(car.GetRating() - 1);
        var menu = MenuControl.instance!;
        menu.GoRace(race);
        PopupManager.Top!.Press(2);
        box.Host.Step(2);
        // the stage on its way cannot be chosen yet
        Assert.False(UIQuery.Find<Button>("Stage_Nitro_4")!.Interactable);
        Assert.True(UIQuery.Find<Button>("Stage_Nitro_3")!.Interactable);
        ((QuickUpgradesWindow)menu.quickUpgradesWindow!).ItemClicked(UpgradeType.Nitro, 4);
        // The direct ItemClicked call goes past the disabled button, so this shows that the window
        // itself refuses a stage still on its way.
        Assert.Equal(3, car.GetUsedUpgradeStage(UpgradeType.Nitro));

        var before = car.GetUsedUpgrades();
        // Drops one part at a time and reads the rating again before each, so it stops once the
        // cap is met. If engine 0 is enough, turbo, body and tires keep stage 3.
        foreach (var type in new[] { UpgradeType.Engine, UpgradeType.Turbo, UpgradeType.Body, UpgradeType.Tires })
            if (car.GetParams(false, false).Rating > race.maxRating) { box.Host.ClickOn("Stage_" + type + "_0"); box.Host.Step(2); }
        box.Host.Step(2);
        Assert.True(car.GetParams(false, false).Rating <= race.maxRating);
        var lent = car.GetUsedUpgrades();
        box.Host.ClickOn("QuickUpgradesRace");
        // Answers each popup with its last button until none is left. Clearing comes before the
        // action, so a popup opened by that action survives for the next round.
        while (PopupManager.Top is { } ask) { PopupManager.ClearAll(); ask.Buttons[^1].action?.Invoke(); }
        var control = RaceRoad.WaitForRace(box);
        // Starting the race must not hand the stages back: the car and the parameters stored in
        // the race both carry the lent set.
        Assert.Equal(lent, car.GetUsedUpgrades());
        Assert.Equal(lent, Race.current!.playerCarParams.upgradeLevels);
        // the nitro stage arrives during the race
        box.Host.Advance(65);
        // The 65 just advanced outlasts the delivery of 60, yet nitro stays at 3 because fitting
        // waits until the race is left.
        Assert.Equal(3, car.GetUsedUpgradeStage(UpgradeType.Nitro));
        box.Host.PressKey(Key.Escape);
        box.Host.Step(2);
        box.Host.ClickOn("QuitButton");
        RaceRoad.BackToMenu(box);
        // Race.current outlives the return to the menu, so the quit can still be read from it as a
        // forfeit.
        Assert.True(Race.current!.forfeited);
        Assert.False(CarManager.Instance.suppressAutomaticFitting);
        Assert.Null(CarManager.Instance.PreRacePlayerUpgrades);
        // The return and the late fitting must both happen: an engine lowered to 0 reads 3 again,
        // while nitro moves on from 3 to 4 instead of going back to its earlier stage.
        foreach (var type in CarData.possibleUpgradeTypes)
            Assert.Equal(type == UpgradeType.Nitro ? 4 : before[type], car.GetUsedUpgradeStage(type));
    }

    /// <summary>
    /// The line is built on a bare canvas, with no menu or race. The checks read the localization
    /// id and its parameters, not the translated text, so they do not depend on a language.
    /// </summary>
    [Fact]
    public void The_requirement_line_names_a_tier_or_a_car_and_shows_an_unknown_car_id_as_it_stands()
    {
        using var box = new CareerSandbox();
        var display = RaceRequirementDisplay.Create(UIBuilder.Canvas("Bar"));
        Assert.False(display.IsActive);
        display.SetActive(true);
        Assert.True(display.IsActive);
        display.ShowTier(3);
        Assert.Equal("special_races_req_tier", display.carNameDisplay!.localizationId);
        Assert.Equal(new[] { "3" }, display.carNameDisplay.localizationParams);
        var car = CarOfTier(2);
        display.ShowCar(car.id);
        Assert.Equal("special_races_req_car", display.carNameDisplay.localizationId);
        Assert.Equal(new[] { car.displayName }, display.carNameDisplay.localizationParams);
        // No car has this id, so there is no display name to use and the id itself becomes the
        // parameter.
        display.ShowCar("no_such_car");
        Assert.Equal(new[] { "no_such_car" }, display.carNameDisplay.localizationParams);
    }
}
