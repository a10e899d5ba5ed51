/*
 * Drives the truck offer window on a running menu inside a StoreSandbox, which each test case gets
 * afresh. An offer comes up either through won races or by choosing it with SetOfferToShow and
 * then calling ShowMonsterOffer. Keys and clicks act on the window, box.Answer decides the store's
 * dialog, and the tests then read ownership, currency and the saved flags. The tier of a single
 * offer comes from the static MapPane.lastChosenTier, so it must be set before SetOfferToShow.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.RaceSelection;
using Gulvane.RaceSelection.Results;
using Gulvane.Racing.Career;
using Gulvane.Store;
using Gulvane.Tests.UI;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using CurrentRace = Gulvane.Racing.Career.Race;

namespace Gulvane.Tests.Store;

/// <summary>The monster-truck offer window on the real menu: reached after races, bought through the local store.</summary>
public sealed class MonsterTruckOfferTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// purchases made in one case do not carry over through this sandbox.
    /// </summary>
    private readonly StoreSandbox box = new();
    public void Dispose() => box.Dispose();

    /// <summary>
    /// Looked up on each use, because WinAndGoOn loads a new menu scene and a kept reference would
    /// point at the old menu and its window.
    /// </summary>
    private MenuControl Menu => MenuControl.instance!;
    private MonsterTruckOfferWindow Window => (MonsterTruckOfferWindow)Menu.monsterOfferWindow!;
    private static MonsterOffersManager Trucks => MonsterOffersManager.Instance;

    private void WithCar()
    {
        // The car has to be awarded and made current before the upgrades are set, since they go to
        // whichever car is current.
        var car = GameData.instance.cars.First(c => c.tier == 1 && c.upgradable);
        CarManager.Instance.AwardCar(car.id);
        CarManager.Instance.CurrentPlayerCarId = car.id;
        CarManager.Instance.CurrentPlayerCar!.SetAllUpgrades(3);
        MenuControl.pendingLevels = null;
    }

    /// <summary>A won race taken over by a new menu scene as after the race, its stage skipped, then "Next".</summary>
    private void WinAndGoOn(RaceData data)
    {
        // The result is made up rather than raced: 11000 ms against 12000 ms, so the player wins
        // by one second.
        var race = CurrentRace.SetNew(data, CarManager.Instance.CurrentPlayerCar!.GetParams(true, false));
        race.playerResult = new CurrentRace.Result { timeMillis = 11000, finishSpeed = 121f };
        race.opponentResult = new CurrentRace.Result { timeMillis = 12000, finishSpeed = 118f };
        var before = MenuControl.instance;
        Menu.PrepareSceneChange();
        SceneManager.LoadScene(Loader.MenuSceneName);
        // The new scene's menu replaces the static instance some frames later. Waiting for one
        // that is neither the old menu nor null, for at most 60 frames, keeps the following steps
        // off the old scene.
        for (int i = 0; i < 60 && (MenuControl.instance == before || MenuControl.instance == null); i++) box.Host.Step();
        box.Host.Step(3);
        CurrentRace.current = race;
        Menu.StartFromRaceResults();
        var pane = Menu.GetPane<ResultsPane>()!;
        // The wait ends as soon as the results are shown, or after 60 frames; the eight seconds
        // after it let the rest of the results stage run out.
        for (int i = 0; i < 60 && !pane.shownResults; i++) box.Host.Step();
        box.Host.Advance(8);
        // the follow-ups of the chain (ranking, prompts) are other windows' business
        PopupManager.ClearAll();
        if (Menu.rankingWindow is { } ranking && ranking.IsActive()) ranking.Hide();
        box.Host.Step(2);
        // The offer must still be closed here, so that whatever a caller sees afterwards was
        // brought up by "Next" alone.
        Assert.False(Window.IsActive());
        box.Host.ClickOn("NextButton");
        box.Host.Advance(0.5);
    }

    private static bool Owned(string carId) => CarManager.Instance.IsCarOwned(carId);

    [Fact]
    public void The_fourth_influence_race_leads_to_the_single_offer_and_buying_it_gives_the_truck_once()
    {
        WithCar();
        // a truck bought earlier at the dealer: the draw is always a single offer, of the tier chosen on the map
        Trucks.SetPlayerBoughtMonster(3);
        Menu.ShowPane(PaneType.RaceMap);
        box.Host.Advance(0.5);
        Assert.Equal(1, MapPane.lastChosenTier);
        // the weekly super offers had their turn in this run
        SpecialOfferController.specialOffersSeen = true;
        var group = RaceManager.Instance.GetTierData(1).influenceRaceGroup;
        // Races one to three must bring no offer and the fourth must. GetCurrentRace is asked
        // again before each one, so every win is a win of the group's race at that moment.
        for (int race = 1; race <= 3; race++)
        {
            WinAndGoOn(group.GetCurrentRace()!);
            Assert.False(Window.IsActive(), "shown after influence race " + race);
        }
        WinAndGoOn(group.GetCurrentRace()!);
        Assert.True(Window.IsActive());
        Assert.True(MenuControl.InputBlocked);
        Assert.Equal((MonsterOfferType.Single, 1), (Window.offerType, Window.monsterTier));
        Assert.True(UIQuery.IsShown("SingleOffer"));
        Assert.False(UIQuery.IsShown("MultiOffer"));
        Assert.Equal(("The tier 1 monster truck", "Crusher Mk1"), (UIQuery.TextOf("SingleOfferLabel"), UIQuery.TextOf("SingleTruckName")));
        Assert.Equal("[gold] 100", Window.windowOfferGroup!.goldPreview!.display!.Text);
        Assert.Equal(box.Store.GetPriceStringFor("monster_pack_1"), UIQuery.TextOf("MonsterOfferPrice"));
        Assert.NotNull(Window.windowOfferGroup!.singleOfferBG!.Picture);
        Assert.NotNull(Window.windowOfferGroup.tierIconBig!.Picture);
        Assert.Equal("MonsterOfferBuy", UISystem.Focused?.GameObject.Name);

        // Read before buying, so that the bonus of 100 can be checked as a difference from the
        // wallet's earlier state.
        int premium = PlayerData.PremiumCurrency;
        box.Host.PressKey(Key.Enter);   // the first Enter shows the focus, the next presses
        box.Host.Step(2);
        box.Host.PressKey(Key.Enter);
        box.Host.Step(3);
        // The offer window closes as soon as the purchase starts, before the store's dialog has
        // been answered.
        Assert.False(Window.IsActive());
        box.Answer(true);
        box.CloseStorePopups();
        Assert.True(Owned("92"));
        Assert.Equal(premium + 100, PlayerData.PremiumCurrency);
        // One flag for each tier in order, each ended by a semicolon. The first comes from this
        // purchase and the third from SetPlayerBoughtMonster(3) above, which counts tiers from
        // one.
        Assert.Equal("True;False;True;False;False;", SaveManager.Instance.GetString(MonsterOffersManager.saveKey));
        Assert.False(MenuControl.InputBlocked);

        // a restart delivers no second truck or bonus
        box.Restart();
        box.Settle();
        Assert.True(Owned("92"));
        Assert.Equal(premium + 100, PlayerData.PremiumCurrency);
        // IsMonsterBought counts from zero, so index 0 is the tier 1 truck.
        Assert.True(MonsterOffersManager.Instance.IsMonsterBought(0));
    }

    [Fact]
    public void The_multi_offer_shows_the_five_trucks_and_its_purchase_gives_all_without_a_bonus()
    {
        Trucks.SetOfferToShow(MonsterOfferType.Multi);
        Menu.ShowMonsterOffer("test");
        box.Host.Step(2);
        // The offer of all five belongs to no tier, which the window reports as tier 0.
        Assert.Equal((MonsterOfferType.Multi, 0), (Window.offerType, Window.monsterTier));
        Assert.True(UIQuery.IsShown("MultiOffer"));
        Assert.False(UIQuery.IsShown("SingleOffer"));
        Assert.Equal(5, Window.windowOfferGroup!.tierSmallIcons.Count(i => i.GameObject.ActiveInHierarchy));
        Assert.Equal("Crusher Mk5", UIQuery.TextOf("TruckName5"));
        Assert.Equal(box.Store.GetPriceStringFor("monster_pack_0"), UIQuery.TextOf("MonsterOfferPrice"));
        int premium = PlayerData.PremiumCurrency;
        box.Host.ClickOn("MonsterOfferBuy");
        box.Host.Step(3);
        box.Answer(true);
        box.CloseStorePopups();
        Assert.All(MonsterOffersManager.monsterCarIds, id => Assert.True(Owned(id)));
        // Unlike the single offer, which pays 100 premium with its truck, this one must leave the
        // wallet as it was.
        Assert.Equal(premium, PlayerData.PremiumCurrency);
        Assert.Equal("True;True;True;True;True;", SaveManager.Instance.GetString(MonsterOffersManager.saveKey));
        // every truck owned: no offer of either kind comes again
        Trucks.SetOfferToShow(MonsterOfferType.Multi);
        Menu.ShowMonsterOffer("test");
        Assert.False(Window.IsActive());
    }

    [Fact]
    public void Escape_and_not_now_close_without_buying_and_a_cancelled_purchase_flags_nothing()
    {
        // SetOfferToShow takes its tier from here, so a value set after that call would come too
        // late for this offer.
        MapPane.lastChosenTier = 2;
        Trucks.SetOfferToShow(MonsterOfferType.Single);
        Menu.ShowMonsterOffer("test");
        box.Host.Step(2);
        Assert.Equal("The tier 2 monster truck", UIQuery.TextOf("SingleOfferLabel"));
        box.Host.PressKey(Key.Escape);
        box.Host.Step(2);
        Assert.False(Window.IsActive());
        Assert.False(MenuControl.InputBlocked);

        // The chosen offer outlives a closed window: it can be shown again without another
        // SetOfferToShow.
        Menu.ShowMonsterOffer("test");
        box.Host.ClickOn("MonsterOfferClose");
        box.Host.Step(2);
        Assert.False(Window.IsActive());

        Menu.ShowMonsterOffer("test");
        box.Host.ClickOn("MonsterOfferBuy");
        box.Host.Step(3);
        box.Answer(false);
        box.CloseStorePopups();
        Assert.False(Owned("93"));
        // No truck was flagged beforehand in this test, so any flag found here could only come
        // from the cancelled purchase.
        Assert.False(Trucks.IsAnyMonsterBought());

        // offline: the no-network popup over the window, which stays
        Menu.ShowMonsterOffer("test");
        LocalServices.Available = false;
        box.Host.ClickOn("MonsterOfferBuy");
        box.Host.Step(3);
        // Service is switched back on before the assertions, so that a failing one does not leave
        // this static switch off.
        LocalServices.Available = true;
        Assert.NotNull(PopupManager.Top);
        // Without a buy button the purchase never got as far as the local store's own dialog.
        Assert.Null(UIQuery.Find("LocalStoreBuyButton"));
        Assert.True(Window.IsActive());
    }

    /// <summary>
    /// The value holds two switches: the first allows the single offer, the second the offer of all
    /// five. With "0;1" the single offer stays hidden while the multi offer shows.
    /// </summary>
    [Theory]
    [InlineData("1;1", MonsterOfferType.Single, true)]
    [InlineData("0;1", MonsterOfferType.Single, false)]
    [InlineData("0;1", MonsterOfferType.Multi, true)]
    [InlineData("1;0", MonsterOfferType.Multi, false)]
    [InlineData("1;0", MonsterOfferType.Single, true)]
    public void The_remote_switches_decide_which_offer_may_show(string controller, MonsterOfferType type, bool shown)
    {
        RemoteConfig.SetValue("monster_truck_controller", controller);
        MapPane.lastChosenTier = 4;
        Trucks.SetOfferToShow(type);
        Menu.ShowMonsterOffer("test");
        Assert.Equal(shown, Window.IsActive());
    }

    [Fact]
    public void A_pack_the_switch_list_disallows_or_a_map_tier_without_a_truck_shows_nothing()
    {
        // Tier 2 sells monster_pack_2, so switching off that one item is enough to stop the offer
        // at this tier.
        PopupIAP.Items.Single(i => i.name == "monster_pack_2").active = false;
        MapPane.lastChosenTier = 2;
        Trucks.SetOfferToShow(MonsterOfferType.Single);
        Menu.ShowMonsterOffer("test");
        Assert.False(Window.IsActive());
        MapPane.lastChosenTier = 6;
        Trucks.SetOfferToShow(MonsterOfferType.Single);
        // There are trucks for tiers 1 to 5 only. Tier 6 is turned down already while choosing,
        // which leaves NONE and 0 rather than the previous choice.
        Assert.Equal((MonsterOfferType.NONE, 0), (Trucks.offerToShow, Trucks.MonsterOfferTier));
        Menu.ShowMonsterOffer("test");
        Assert.False(Window.IsActive());
    }
}
