/*
 * Drives the customisation pane as a player would: Open prepares the car, wallet, tutorial step
 * and texts and shows the pane, Click presses a named control, and the assertions compare the car,
 * its saved record, the wallet and the visible UI. The sandbox in the box field is shared by the
 * helpers. Tests of restarts let time pass, call box.Kill and then read the saved state again,
 * some through a second Open. Tabs, pointers and the neon switch depend on the tutorial step, so
 * that step is set before the menu is built.
 */
using Gulvane.ArtGen;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.LiveOps;
using Gulvane.Racing.Career;
using Gulvane.Racing.Presentation;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Garage;

/// <summary>The customisation reached from the menu: its tabs and their locks, purchases with their save records, the
/// neon preview, the starter pack's decal across restarts, and cars or records it cannot fully use.</summary>
public sealed class CustomizeCarPaneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each case has its own
    /// sandbox, and Dispose closes it whether the case passed or not.
    /// </summary>
    private readonly CareerSandbox box = new();
    public void Dispose() => box.Dispose();

    /// <summary>
    /// These are properties, not stored references, because the menu is rebuilt after a restart or
    /// a race; a kept pane or window would belong to the old menu.
    /// </summary>
    private static MenuControl Menu => MenuControl.instance!;
    private CustomizeCarPane Pane => Menu.GetPane<CustomizeCarPane>()!;
    private CustomizeDecalsWindow Window => Pane.paintAndDecalsWindow!;
    private PaneCarLowerBar Bar => Pane.lowerBar!;

    /// <summary>The tier-1 car "1" with money to spend, the customise tutorial at the step, the menu up and the pane shown.</summary>
    private PlayerCar Open(CustomizeStep step = CustomizeStep.Finished, int cash = 20000, int premium = 100, string carId = "1")
    {
        // Awards the car only when it is missing, so a test can prepare it before calling Open,
        // and a second Open after a restart keeps what the car had.
        if (!CarManager.Instance.IsCarOwned(carId)) CarManager.Instance.AwardCar(carId);
        CarManager.Instance.CurrentPlayerCarId = carId;
        // Adds the difference to the present balance, which may be negative, so the wallet ends at
        // exactly the amount asked for.
        PlayerData.AddCurrency(CurrencyType.Cash, cash - PlayerData.Cash, false);
        PlayerData.AddCurrency(CurrencyType.Premium, premium - PlayerData.PremiumCurrency, false);
        // The tutorial record is written before the manager is created, so that the manager starts
        // at the wanted step, and both come before the menu, whose tabs depend on that step.
        SaveManager.Instance.SetString(TutorialRecord.Key, (TutorialRecord.Finished with { Customize = step }).Serialize());
        TutorialManager.Create(new SaveManagerMainSave());
        Vyr.Localization.LocalizationManager.Init(new Vyr.Localization.FolderTextSource(Path.Combine(AppContext.BaseDirectory, "content", "Texts")));
        Vyr.Localization.LocalizationManager.SwitchTo("en");
        RaceRoad.OpenMenu(box);
        Menu.ShowCustomize();
        box.Host.Advance(0.5);
        Assert.True(Pane.IsShown);
        return CarManager.Instance.CurrentPlayerCar!;
    }

    /// <summary>
    /// Lets three frames run after the click, so that checks right after it see the finished
    /// result.
    /// </summary>
    private void Click(string name)
    {
        box.Host.ClickOn(name);
        box.Host.Step(3);
    }

    private static string Record(string carId = "1") => SaveManager.Instance.GetString(PlayerCar.GetPrefsKey(carId))!;

    /// <summary>The cosmetic part of a car's saved record, exactly as written.</summary>
    private static string Cosmetics(string carId = "1")
    {
        // Cuts the record just before the delivery field, which leaves out the values that are not
        // cosmetic, and also the closing brace. A record without that field makes the slice throw,
        // so a format change cannot pass unnoticed.
        string text = Record(carId);
        int end = text.IndexOf(",\"deliveryTicks\"", StringComparison.Ordinal);
        return text[..end];
    }

    /// <summary>
    /// The remainder operator in C# keeps the sign of the left side, so -1 % 8 is -1 and no valid
    /// index. Wrap has to bring it to 7, and -2 in a palette of two to 0.
    /// </summary>
    [Theory]
    // index, step, count -> index: the neon tab's "+3 from off" and the arrows wrap by the palette
    [InlineData(7, 3, 8, 2)]
    [InlineData(7, 3, 12, 10)]
    [InlineData(0, -1, 8, 7)]
    [InlineData(11, 1, 12, 0)]
    [InlineData(1, -3, 2, 0)]
    public void Steps_wrap_into_the_palette(int index, int step, int count, int expected) =>
        Assert.Equal(expected, CustomizeDecalsWindow.Wrap(index + step, count));

    [Theory]
    // tutorial step, neons switched on -> colours, decals, neons usable; the tab the pane opens on
    [InlineData(CustomizeStep.NotStarted, true, true, false, false, PaneCarLowerBar.ColorsOption)]
    [InlineData(CustomizeStep.Started, true, true, false, false, PaneCarLowerBar.ColorsOption)]
    [InlineData(CustomizeStep.ChangedColor, true, true, true, false, PaneCarLowerBar.ColorsOption)]
    [InlineData(CustomizeStep.ChangedDecal, true, false, true, false, PaneCarLowerBar.DecalsOption)]
    [InlineData(CustomizeStep.Finished, true, true, true, true, PaneCarLowerBar.ColorsOption)]
    [InlineData(CustomizeStep.Finished, false, true, true, false, PaneCarLowerBar.ColorsOption)]
    public void Tabs_open_as_far_as_the_customise_tutorial_and_the_neon_switch_allow(CustomizeStep step, bool neonsOn,
        bool colors, bool decals, bool neons, int openedOn)
    {
        // Set before Open, so that the menu is built with the switch already off.
        if (!neonsOn) RemoteConfig.SetValue("neon_controller", "0");
        Open(step);
        Assert.Equal(openedOn, Bar.optionChosen);
        Assert.Equal((colors, decals, neons), (Bar.colorsTab!.IsUsable, Bar.decalsTab!.IsUsable, Bar.neonsTab!.IsUsable));
        // A locked neon tab is still on screen, but with the switch off it is missing altogether,
        // so presence follows the switch and not the tutorial.
        Assert.Equal(neonsOn, UIQuery.Find("CustomizeTabNeons") is not null);
        Assert.Equal(openedOn == PaneCarLowerBar.DecalsOption, UIQuery.Find("DecalCycler") is not null);

        // a locked tab takes no press, by mouse or by the bar's own action
        Bar.NeonsAction();
        // When the neon tab is usable, this action really does open it; the decals action that
        // follows then has to leave it again.
        if (!neons) Assert.NotEqual(PaneCarLowerBar.NeonsOption, Bar.optionChosen);
        Bar.DecalsAction();
        // In the first row decals are locked and the pane opened on colours, so the choice stays
        // on colours. In the ChangedDecal row the pane opened on decals, so it stays there.
        Assert.Equal(decals || openedOn == PaneCarLowerBar.DecalsOption ? PaneCarLowerBar.DecalsOption : PaneCarLowerBar.ColorsOption, Bar.optionChosen);
        Bar.ColorsAction();
        // After a decal change the colours tab is locked, so the bar stays on decals; in the other
        // rows colours are open and the action returns to them.
        Assert.Equal(colors && step != CustomizeStep.ChangedDecal ? PaneCarLowerBar.ColorsOption : PaneCarLowerBar.DecalsOption, Bar.optionChosen);
        Assert.Empty(box.Host.Logs.Errors);
    }

    [Fact]
    public void The_tutorial_walks_from_paint_to_decals_and_finishes_when_the_pane_is_left()
    {
        Open(CustomizeStep.Started);
        var hints = MenuTutorialItems.instance!;
        Assert.True(hints.customizeColor!.ActiveSelf);
        Assert.False(hints.customizeDecal!.ActiveSelf);
        // The layout is checked while the pointer is visible, since a hidden one could not get in
        // the player's way.
        Clear(hints.customizeColor);
        Click("PaintCycler/Next");
        Assert.Equal(CustomizeStep.ChangedColor, TutorialManager.Instance.CustomizeStep);
        Assert.False(hints.customizeColor.ActiveSelf);
        Assert.True(hints.customizeDecal.ActiveSelf);
        Clear(hints.customizeDecal);
        Click("CustomizeTabDecals");
        Assert.Equal(PaneCarLowerBar.DecalsOption, Bar.optionChosen);
        Click("DecalCycler/Next");
        Assert.Equal(CustomizeStep.ChangedDecal, TutorialManager.Instance.CustomizeStep);
        Assert.True(hints.customizeBuy!.ActiveSelf && hints.customizeLeave!.ActiveSelf);
        Clear(hints.customizeBuy, hints.customizeLeave);
        // Once a decal was tried, paint is locked until the pane is left, which keeps the player
        // on the step that teaches buying and leaving.
        Assert.False(Bar.colorsTab!.IsUsable);
        // the back key leaves: the sub-tutorial is done and every pointer hides
        box.Host.PressKey(Key.Escape);
        box.Host.Advance(0.5);
        Assert.Equal(CustomizeStep.Finished, TutorialManager.Instance.CustomizeStep);
        Assert.False(hints.customizeBuy.ActiveSelf || hints.customizeLeave.ActiveSelf);
        Assert.Equal(PaneType.Main, Menu.GetCurrentPaneType());
    }

    /// <summary>Each pointer shown stays on screen and covers no control.</summary>
    private static void Clear(params GameObject[] hints)
    {
        // Takes the rectangles of the controls that can have focus, in the same canvas units as
        // the pointers, so the two can be compared directly.
        var buttons = UISystem.FocusCandidates().Select(c => c.Rect.CanvasRect).ToList();
        foreach (var hint in hints)
        {
            var r = hint.GetComponent<UIRect>()!.CanvasRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= UISystem.LogicalSize.X && r.Bottom <= UISystem.LogicalSize.Y, hint.Name + " off screen: " + r);
            // Two rectangles overlap when they do so on both axes. The comparisons are strict, so
            // a pointer that just touches a button's edge passes.
            Assert.DoesNotContain(buttons, b => b.X < r.Right && r.X < b.Right && b.Y < r.Bottom && r.Y < b.Bottom);
        }
    }

    [Fact]
    public void Paint_and_decal_colour_are_free_and_saved_at_once()
    {
        var car = Open();
        var colorIds = car.Data.colorIds;
        Assert.Equal(0, car.currentColorId);               // the colour it was given, second in the car's list
        Assert.Equal(1, Window.currentColorIndex);
        Click("PaintCycler/Next");
        Assert.Equal(colorIds[2], car.currentColorId);
        Assert.Equal(colorIds[2], Window.stage.ColorId);
        Assert.Equal("Paint is free: change it whenever you like", UIQuery.TextOf("PaintInfo"));
        // The list started at index 1 and went to 2, so three steps back pass 1 and 0 and wrap to
        // the last colour.
        Click("PaintCycler/Prev");
        Click("PaintCycler/Prev");
        Click("PaintCycler/Prev");
        Assert.Equal(colorIds[^1], car.currentColorId);
        // Compares the start of the saved text character by character, so the order and spelling
        // of the fields are fixed here as well. Existing saves rely on that format.
        Assert.StartsWith("2{\"version\":2,\"id\":\"1\",\"currentColor\":" + colorIds[^1] + ",\"currentDecalColor\":0,", Record());
        Click("CustomizeTabDecals");
        // decal "1" is no decal: it has no colour to choose
        Assert.Null(UIQuery.Find("DecalColorCycler"));
        // Decal "1" costs nothing and is already on the car, so using it must leave the wallet
        // unchanged.
        Window.UseButtonAction();
        Assert.Equal(20000, PlayerData.Cash);
    }

    [Fact]
    public void A_decal_is_previewed_then_bought_for_cash_after_the_question_and_kept_with_its_colour()
    {
        var car = Open();
        Click("CustomizeTabDecals");
        Click("DecalCycler/Next");
        Assert.Equal("2", Window.currentDecal!.decalId);
        Assert.Equal("1", car.currentDecalId);           // only a preview
        Assert.Equal("2", Window.stage.DecalId);
        Assert.Equal(0, Window.stage.DecalColorId);       // an unowned decal shows in colour 0
        Assert.Equal("500", Window.priceButtons!.cashButton!.AmountText);
        Assert.Null(UIQuery.Find("DecalBuyPremium"));
        Assert.Null(UIQuery.Find("DecalUseButton"));
        Assert.Contains(UIQuery.ShownTexts(), t => t.Contains("50"));   // the win bonus

        Click("DecalBuyCash");
        var popup = PopupManager.Top!;
        Assert.Equal(("popup_are_you_sure", "popup_pay_decal"), (popup.LabelId, popup.BodyId));
        Assert.Equal(new[] { "popup_no_thanks", "popup_buy" }, popup.Buttons.Select(b => b.labelId));
        // Index 1 is the buy button, as the order of labels checked just above shows. Until it is
        // pressed nothing has been charged.
        popup.Press(1);
        box.Host.Step(2);
        Assert.Equal(19500, PlayerData.Cash);
        Assert.Equal("2", car.currentDecalId);
        Assert.Equal(["2"], car.ownedDecals);
        // The whole cosmetic part is compared, so a purchase that also changed neons or body kits
        // would fail here.
        Assert.Equal("2{\"version\":2,\"id\":\"1\",\"currentColor\":" + car.currentColorId
            + ",\"currentDecalColor\":0,\"currentNeonColor\":0,\"neonsBought\":false,\"currentDecal\":\"2\",\"ownedDecals\":[\"2\"],\"currentPartGroup\":null,\"ownedPartGroups\":[]",
            Cosmetics());
        // an owned decal shows its colour and a use button that waits while it is the car's
        Click("DecalColorCycler/Next");
        // On an owned decal the colour goes to the car at once; on one that is only previewed it
        // stays at 0.
        Assert.Equal(1, car.currentDecalColorId);
        Assert.False(Window.button!.IsUsable);
        // Goes back to decal "1", which is not the one on the car now, so the use button becomes
        // usable and swaps it in without a charge.
        Click("DecalCycler/Prev");
        Assert.True(Window.button.IsUsable);
        Click("DecalUseButton");
        Assert.Equal("1", car.currentDecalId);
        Assert.Equal(19500, PlayerData.Cash);

        // a purchase of a decal owned already (its buy hidden, reached another way) fits it and charges nothing
        Click("DecalCycler/Next");
        Window.BuyCurrent();
        // Accepts either behaviour, a question or none, and answers it if it appears. What matters
        // is the result: decal "2" fitted and the balance still 19500.
        if (PopupManager.Top is { Buttons.Count: > 1 } again) again.Press(1);
        box.Host.Step(2);
        Assert.Equal(("2", 19500), (car.currentDecalId, PlayerData.Cash));
    }

    [Fact]
    public void A_decal_the_player_cannot_afford_asks_for_funds_and_sells_nothing()
    {
        var car = Open(cash: 100, premium: 0);
        Click("CustomizeTabDecals");
        // One step back from the first decal wraps to the last, "9" at index 8.
        Window.ChangeDecal(-1);                            // decal 9, for premium
        Assert.Equal("9", Window.currentDecal!.decalId);
        Click("DecalBuyPremium");
        Assert.Equal("popup_not_enough_gold_label", PopupManager.Top!.LabelId);
        // Clears the first popup, so that the next check reads a new one and not this one again.
        // Then 8 - 7 = 1 selects decal "2", whose price of 500 is above the 100 in the wallet.
        PopupManager.ClearAll();
        Window.ChangeDecal(-7);                            // decal 2, for cash
        Click("DecalBuyCash");
        Assert.Equal("popup_not_enough_cash_label", PopupManager.Top!.LabelId);
        // A refused purchase must leave both sides alone: no decal added and neither currency
        // touched.
        Assert.Empty(car.ownedDecals);
        Assert.Equal((100, 0), (PlayerData.Cash, PlayerData.PremiumCurrency));
    }

    [Fact]
    public void Neons_preview_from_off_leave_the_tab_off_and_once_bought_stay()
    {
        // A new car starts with neon colour 0, so the colour is set to off before Open. Only from
        // off does opening the tab choose a preview colour three steps on.
        CarManager.Instance.AwardCar("1");
        CarManager.Instance.GetPlayerCar("1")!.SetNeonColorId(PlayerCar.NeonsOffColorId);
        var car = Open();
        Click("CustomizeTabNeons");
        // the shipped palette has 12 colours: 7 + 3 is 10, saved as a preview
        Assert.Equal(10, car.currentNeonColorId);
        Assert.False(car.areNeonsBought);
        Assert.Contains("\"currentNeonColor\":10,\"neonsBought\":false", Record());
        Assert.Equal("25", Bar.neonBuyButton!.AmountText);
        Click("NeonColorCycler/Next");
        Assert.Equal(11, car.currentNeonColorId);
        // Leaving the tab must reset the car and the stage together, or an unpaid preview would go
        // on showing.
        Click("CustomizeTabColors");
        Assert.Equal(PlayerCar.NeonsOffColorId, car.currentNeonColorId);
        Assert.Equal(PlayerCar.NeonsOffColorId, Window.stage.NeonColorId);

        // Opening the tab again starts from off once more, so the preview is colour 10 and not the
        // 11 chosen before; that 10 is what gets bought for 25 of the 100 premium.
        Click("CustomizeTabNeons");
        Click("NeonBuyButton");
        var popup = PopupManager.Top!;
        Assert.Equal(("popup_are_you_sure", "popup_pay_neon"), (popup.LabelId, popup.BodyId));
        popup.Press(1);
        box.Host.Step(2);
        Assert.Equal(75, PlayerData.PremiumCurrency);
        Assert.True(car.areNeonsBought);
        Assert.Contains("\"currentNeonColor\":10,\"neonsBought\":true", Record());
        Assert.Null(UIQuery.Find("NeonBuyButton"));
        Click("CustomizeTabDecals");
        Assert.Equal(10, car.currentNeonColorId);          // bought neons keep their colour off the tab
        Click("CustomizeTabNeons");
        Click("NeonSwitchButton");                         // and the switch turns them off
        Assert.Equal(PlayerCar.NeonsOffColorId, car.currentNeonColorId);
    }

    [Fact]
    public void Leaving_the_pane_on_the_neon_tab_turns_the_preview_off_and_plays_the_garage_music_meanwhile()
    {
        var car = Open();
        var audio = MenuAudio.instance!;
        Assert.True(audio.InGarage);
        // Waits longer than the one-second fade, so the garage music has reached full level.
        box.Host.Advance(1.2);
        Assert.Equal(1f, audio.GarageMusicLevel);
        Click("CustomizeTabNeons");
        Assert.Equal(0, car.currentNeonColorId);           // a new car's colour: white, previewed
        Click("NeonColorCycler/Next");
        Assert.Equal(1, car.currentNeonColorId);
        box.Host.PressKey(Key.Escape);
        // 0.4 seconds into a one-second fade the level should be near 0.6; the wide range allows
        // for the frames the key press and the pane change take.
        box.Host.Advance(0.4);
        Assert.Equal(PlayerCar.NeonsOffColorId, car.currentNeonColorId);
        Assert.False(audio.InGarage);
        Assert.InRange(audio.GarageMusicLevel, 0.3f, 0.8f);   // fading out over a second
        box.Host.Advance(1);
        Assert.Equal(0f, audio.GarageMusicLevel);
    }

    [Fact]
    public void The_race_lights_the_players_neons_only_when_bought()
    {
        var car = Open();
        Click("CustomizeTabNeons");
        Click("NeonColorCycler/Next");
        Assert.Equal(1, car.currentNeonColorId);           // a preview saved on a car without neons
        // The colour in the record is not enough: the race parameters go by the purchase, so an
        // unpaid preview never reaches the road.
        Assert.False(car.GetParams(true, false).NeonsBought);
        Assert.False(RaceNeonsShown());
        car.UnlockNeons();
        car.SetNeonColorId(4);
        Assert.True(RaceNeonsShown());
        car.SetNeonColorId(PlayerCar.NeonsOffColorId);
        Assert.False(RaceNeonsShown());
    }

    /// <summary>
    /// Starts a real race from the menu, reads whether the player's car has its neons lit and
    /// returns to the menu, so it can be called several times in one test.
    /// </summary>
    private bool RaceNeonsShown()
    {
        Gulvane.Racing.Presentation.RacePresentation.Install();
        PopupManager.ClearAll();
        Menu.GoRace(RaceManager.Instance.GetTierData(1).influenceRaceGroup.GetCurrentRace()!);
        // Answers every question before the race with its last button. The popups are cleared
        // before the action runs, because the action may open the next one, and clearing
        // afterwards would remove that too.
        while (PopupManager.Top is { } ask) { PopupManager.ClearAll(); ask.Buttons[^1].action?.Invoke(); }
        var control = RaceRoad.WaitForRace(box);
        // Read before the menu is opened again, while the race scene and its car are still there.
        bool shown = Assert.IsType<RaceView3D>(control.view).PlayerCar!.NeonsShown;
        RaceRoad.OpenMenu(box);
        return shown;
    }

    [Fact]
    public void The_starter_packs_decal_stays_free_across_restarts_until_it_is_taken()
    {
        // The mark for the free decal is in place before the menu is built, as it would be after
        // the pack was bought.
        PlayerData.SetStarterIapDecalVar("5");
        var car = Open(cash: 0, premium: 0);
        Click("CustomizeTabDecals");
        // Four steps from the first decal reach "5", which is offered to take and not to buy
        // although the wallet is empty.
        Window.ChangeDecal(4);
        Assert.Equal("5", Window.currentDecal!.decalId);
        Assert.Null(UIQuery.Find("DecalBuyButtons"));
        Assert.Equal("customize_take", UIQuery.Find("DecalUseButton")!.GetComponentInChildren<LocalizedTextLabel>()!.localizationId);
        // cycling past it keeps what was paid for
        Window.ChangeDecal(1);
        // From "5" the moves go to "6" and then to "4", so the window passes the free decal in
        // both directions without using up the mark.
        Window.ChangeDecal(-2);
        Assert.Equal("5", PlayerData.StarterIapDecal);
        Assert.Equal(6000, CarManager.Instance.GetCarDecal("1", "5")!.price.cash);   // the price record is untouched
        // Time passes before the restart, and the mark must then be found again in the saved data.
        box.Host.Advance(3);

        box.Kill();
        Assert.Equal("5", PlayerData.StarterIapDecal);
        // The car is fetched again because the restart replaces the objects; the old reference
        // would no longer follow the save.
        car = Open(cash: 0, premium: 0);
        Click("CustomizeTabDecals");
        Window.ChangeDecal(4);
        // Taking the decal fits it, adds it to the owned ones and clears the mark together, with
        // no question asked, so it cannot be taken a second time.
        Click("DecalUseButton");
        Assert.Equal("5", car.currentDecalId);
        Assert.Equal(["5"], car.ownedDecals);
        Assert.Equal("", PlayerData.StarterIapDecal);
        Assert.Null(PopupManager.Top);
        box.Host.Advance(3);

        box.Kill();
        Assert.Equal(new[] { "5" }, CarManager.Instance.GetPlayerCar("1")!.ownedDecals);
        Assert.Equal(0, PlayerData.Cash);
        // with the mark gone, the next car pays for that decal again
        Assert.False(CustomizeDecalsWindow.PriceOf(CarManager.Instance.GetCarDecal("2", "5")!).HasAnyPrice == false);
    }

    [Fact]
    public void A_car_with_body_kits_lists_kits_instead_of_decals_and_fits_a_bought_one_at_once()
    {
        // Needs a car with more than one part group and a cash price on one beyond the first,
        // since the first stands for the group the car starts with.
        var kitCar = GameData.instance.cars.First(c => c.partGroups.Length > 1 && c.partGroups.Skip(1).Any(g => g.price.HasCashPrice));
        var kit = kitCar.partGroups.Skip(1).First(g => g.price.HasCashPrice);
        // Leaves exactly 10 over the price, so the balance of 10 at the end proves that the full
        // price was taken once.
        var car = Open(cash: kit.price.cash + 10, carId: kitCar.id);
        Click("CustomizeTabDecals");
        Assert.True(Window.hasPartGroups);
        Assert.NotNull(UIQuery.Find("PartGroupCycler"));
        Assert.Null(UIQuery.Find("DecalCycler"));
        Assert.Equal(kitCar.partGroups.Select(g => g.id), Window.decalCompactList!.Items.Select(i => i.itemId));
        // The index in the list serves as the step because the selection starts at the first
        // group, index 0.
        Window.ChangePartGroup(Array.IndexOf(kitCar.partGroups, kit));
        Click("DecalBuyCash");
        PopupManager.Top!.Press(1);
        box.Host.Step(2);
        Assert.Equal((kit.id, 10), (car.currentPartGroupId, PlayerData.Cash));
        Assert.Contains(kit.id, car.ownedPartGroups);
        Assert.Equal(kit.id, Window.stage.PartGroupId);
    }

    [Fact]
    public void Boss_cars_come_with_neons_and_a_monster_truck_has_no_neon_switch()
    {
        var boss = Open(carId: "66");
        Assert.True(boss.areNeonsBought);
        Assert.Contains("\"neonsBought\":true", Record("66"));
        Click("CustomizeTabNeons");
        Assert.Null(UIQuery.Find("NeonBuyButton"));
        Assert.NotNull(UIQuery.Find("NeonSwitchButton"));
        Assert.True(boss.GetParams(true, false).NeonsBought);

        // Leaves the pane before the current car changes and then shows it again, so that it is
        // set up for the new car.
        Menu.GoBack();
        box.Host.Advance(0.5);
        CarManager.Instance.AwardCar("92");
        CarManager.Instance.CurrentPlayerCarId = "92";
        Menu.ShowCustomize();
        box.Host.Advance(0.5);
        Click("CustomizeTabNeons");
        Assert.Null(UIQuery.Find("NeonSwitchButton"));
        Assert.NotNull(UIQuery.Find("NeonBuyButton"));
    }

    [Fact]
    public void A_car_without_colours_or_decals_shows_what_it_has_and_takes_no_step()
    {
        // The lists are emptied before Open, so that both the pane and the car meet a definition
        // without choices.
        var definition = CarManager.Instance.GetCar("1")!;
        definition.colorIds = [];
        definition.decals = [];
        var car = Open();
        Assert.Contains(UIQuery.ShownTexts(), t => t == "One colour only");
        Click("PaintCycler/Next");
        Click("CustomizeTabDecals");
        Assert.Contains(UIQuery.ShownTexts(), t => t == "This car takes no decals");
        // With no entries there is no index to wrap to, so stepping, buying and using must each do
        // nothing: no popup, no error and no charge.
        Window.ChangeDecal(1);
        Window.BuyCurrent();
        Window.UseButtonAction();
        Assert.Null(PopupManager.Top);
        Assert.Empty(box.Host.Logs.Errors);
        Assert.Equal(20000, PlayerData.Cash);
    }

    [Fact]
    public void Without_a_car_the_pane_says_so_and_every_control_is_inert()
    {
        // Open is not used here because it would award a car. The texts are therefore loaded by
        // hand, so that the pane can say what is wrong.
        Vyr.Localization.LocalizationManager.Init(new Vyr.Localization.FolderTextSource(Path.Combine(AppContext.BaseDirectory, "content", "Texts")));
        RaceRoad.OpenMenu(box);
        Menu.ShowCustomize();
        box.Host.Advance(0.5);
        Assert.Contains(UIQuery.ShownTexts(), t => t == "No car to customise");
        Window.ChangeColor(1);
        Window.ChangeNeonColor(3);
        Window.BuyCurrent();
        Window.BuyNeonForCurrentCar();
        Window.UseButtonAction();
        // Tries the keys of all three tabs, starting with the two that are not open, since a
        // switch of tab would also look for a car.
        foreach (var key in new[] { Key.D2, Key.D3, Key.D1 }) { box.Host.PressKey(key); box.Host.Step(2); }
        Assert.Null(PopupManager.Top);
        Assert.Empty(box.Host.Logs.Errors);
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("[CustomizeDecalsWindow] No current car"));
    }

    [Fact]
    public void Damaged_cosmetics_in_a_car_record_are_kept_aside_logged_and_shown_as_the_cars_defaults()
    {
        CareerSandbox.GiveCar(1);
        // Holds a wrong value in each cosmetic choice: a colour the car lacks, a negative decal
        // colour, a neon index beyond the palette, and an unknown decal and kit. The owned list
        // mixes one real decal with an unknown one.
        const string damaged = "2{\"version\":2,\"id\":\"1\",\"currentColor\":999,\"currentDecalColor\":-4,\"currentNeonColor\":55,\"neonsBought\":false,"
            + "\"currentDecal\":\"zz\",\"ownedDecals\":[\"2\",\"zz\"],\"currentPartGroup\":\"nope\",\"ownedPartGroups\":[],\"bestTimes\":\"\",\"upgrades\":[]}";
        SaveManager.Instance.SetString(PlayerCar.GetPrefsKey("1"), damaged);
        box.Host.Advance(3);
        // The restart makes the game read the damaged text from the save and not go on with the
        // car it has in memory.
        box.Kill();
        Assert.Contains(DamagedRecords.GetKept(PlayerCar.GetPrefsKey("1")), kept => kept.Contains("\"currentColor\":999"));
        Assert.Contains(box.Host.Logs.Lines, l => l.Message.Contains("colour 999 is not one of the car's"));
        var car = Open();
        var data = car.Data;
        // Every bad field falls back on its own default: the first colour of the list, decal
        // colour 0, neons off, decal "1" and no kit.
        Assert.Equal((data.colorIds[0], 0, PlayerCar.NeonsOffColorId, "1", (string?)null),
            (car.currentColorId, car.currentDecalColorId, car.currentNeonColorId, car.currentDecalId, car.currentPartGroupId));
        Assert.Equal(new[] { "2", "zz" }, car.ownedDecals);   // nothing paid for is dropped
        // Uses the controls after the repair, with the unknown decal still in the owned list, to
        // show that it breaks neither stepping nor drawing.
        Click("PaintCycler/Next");
        Click("CustomizeTabDecals");
        Click("DecalCycler/Next");
        Assert.Empty(box.Host.Logs.Errors);
    }

    [Fact]
    public void The_top_bar_names_the_car_shown_and_its_rating()
    {
        var car = Open();
        Assert.Equal("Kestrel Coupe", UIQuery.TextOf("InfoBarCarName"));
        Assert.Equal("Rating " + car.GetRating(), UIQuery.TextOf("InfoBarCarRating"));
        var bar = InfoBar.instance!;
        var boss = CarManager.Instance.GetCar("66")!;
        // SetCar replaces the player's car in the bar with another. The rating text is overwritten
        // after this call, and the repaint caused by the wallet change must keep both the car and
        // that text.
        bar.SetCar(boss);
        bar.carDisplay.rankDisplay = "999";                 // the dealer writes a boss car's rating at full upgrade
        PlayerData.AddCurrency(CurrencyType.Cash, 5, true); // a wallet change repaints the bar
        box.Host.Step(2);
        Assert.Equal((boss.displayName, "Rating 999"), (UIQuery.TextOf("InfoBarCarName"), UIQuery.TextOf("InfoBarCarRating")));
        // Gives the bar back to the player's current car, so neither the boss's name nor the
        // written rating stays behind.
        bar.ResetCar();
        box.Host.Step(2);
        Assert.Equal("Kestrel Coupe", UIQuery.TextOf("InfoBarCarName"));
    }

    [Fact]
    public void Keys_choose_the_tabs_Enter_acts_and_Escape_leaves()
    {
        // At this step colours and decals are usable and neons are not, so the keys can be tested
        // on an open tab and on a locked one.
        var car = Open(CustomizeStep.ChangedColor);
        box.Host.PressKey(Key.D3);                        // neons wait for the tutorial's end
        box.Host.Step(2);
        Assert.Equal(PaneCarLowerBar.ColorsOption, Bar.optionChosen);
        box.Host.PressKey(Key.D2);
        box.Host.Step(2);
        Assert.Equal(PaneCarLowerBar.DecalsOption, Bar.optionChosen);
        // Choosing a tab by key also moves the focus to its button, and that is where the Tab key
        // starts counting below.
        Assert.Same(Bar.decalsTab!.Button, UISystem.Focused);
        // Tab walks the pane's usable controls in order: the locked neon tab is passed over, then the decal's arrows
        for (int i = 0; i < 2; i++) { box.Host.PressKey(Key.Tab); box.Host.Step(2); }
        Assert.Equal("Next", UISystem.Focused!.GameObject.Name);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(2);
        Assert.Equal("2", Window.currentDecal!.decalId);
        Assert.Equal("1", car.currentDecalId);
        // the decal changed, the tutorial keeps the player on decals until the pane is left
        Assert.Equal(CustomizeStep.ChangedDecal, TutorialManager.Instance.CustomizeStep);
        // Colours are locked since the decal changed, so the key must be ignored just as a click
        // would be.
        box.Host.PressKey(Key.D1);
        box.Host.Step(2);
        Assert.Equal(PaneCarLowerBar.DecalsOption, Bar.optionChosen);
        box.Host.PressKey(Key.Escape);
        box.Host.Advance(0.5);
        Assert.Equal(PaneType.Main, Menu.GetCurrentPaneType());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("yes", false)]
    public void The_neon_switch_reads_one_or_true_as_on(string? remote, bool on)
    {
        // Null stands for a value that was never set, and then the switch must be on. A value that
        // is set but is neither "1" nor "true", such as "yes", turns the neons off.
        if (remote is not null) RemoteConfig.SetValue("neon_controller", remote);
        Assert.Equal(on, RemoteConfig.NeonsEnabled);
    }
}
