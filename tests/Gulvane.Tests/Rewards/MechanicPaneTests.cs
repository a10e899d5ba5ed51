using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.UI;
using Gulvane.Race;
using Gulvane.Tests.Persistence;
using Gulvane.Tests.RaceScene;
using Gulvane.UI;
using Vyr.Ads;

namespace Gulvane.Tests.Rewards;

/// <summary>The mechanic and fuel pane in the started menu, through its controls and the local video window.</summary>
public sealed class MechanicPaneTests : IDisposable
{
    private readonly GameSandbox game = new();
    public void Dispose() => game.Dispose();

    private static MechanicPane Pane => (MechanicPane)MenuControl.instance!.GetPane(PaneType.Mechanic)!;

    private void Open(MechanicMode mode, int premium = 500)
    {
        Assert.True(game.StartGame());
        if (MenuControl.instance!.initialNameWindow is { } w && w.IsActive()) { game.Host.PressKey(Key.Enter); game.Host.Step(3); }
        PlayerData.AddCurrency(CurrencyType.Premium, premium - PlayerData.PremiumCurrency, true);
        Assert.True(MenuControl.instance!.HasPane(PaneType.Mechanic));
        MenuControl.instance.ShowMechanic(mode);
        game.Host.Step(30);
        Assert.True(Pane.IsShown);
    }

    private void WaitForVideo(AdSlot slot)
    {
        for (int i = 0; i < 900 && !AdManager.Instance.IsVideoReady(slot); i++) game.Host.Step();
        Assert.True(AdManager.Instance.IsVideoReady(slot));
    }

    [Fact]
    public void Boost_packs_are_sold_for_premium_and_short_of_it_the_mechanic_popup_says_so()
    {
        Open(MechanicMode.Race, premium: 500);
        var boosts = MechanicData.Current.boosts;
        Assert.Equal([2, 5, 15], boosts.Select(b => b.raceCount));
        Assert.False(UIQuery.IsShown("FuelGroup"));
        Assert.False(UIQuery.IsShown("ActiveRaces"));
        game.Host.ClickOn("Boost2");
        game.Host.Step(2);
        var popup = PopupManager.Top!;
        Assert.Equal("popup_pay_mech", popup.BodyId);
        popup.Press(1);
        game.Host.Step(2);
        Assert.Equal(500 - boosts[1].premiumCost, PlayerData.PremiumCurrency);
        Assert.Equal(5, PlayerData.MechanicRaces);
        Assert.True(UIQuery.IsShown("ActiveRaces"));

        PlayerData.AddCurrency(CurrencyType.Premium, -PlayerData.PremiumCurrency, true);
        game.Host.ClickOn("Boost3");
        game.Host.Step(2);
        Assert.Equal("popup_mech_not_enough", PopupManager.Top!.BodyId);
        Assert.Equal(5, PlayerData.MechanicRaces);
    }

    [Fact]
    public void A_failed_or_dismissed_boost_video_pays_nothing_and_a_later_fuel_video_pays_fuel_only()
    {
        Open(MechanicMode.Race);
        WaitForVideo(AdSlot.DAILY);
        game.Host.ClickOn("AdBoost");
        game.Host.Step(3);
        // the local video: closed without the reward
        game.Host.ClickOn("NoRewardButton");
        game.Host.Step(3);
        Assert.Equal((0, 0, false), (PlayerData.MechanicRaces, PlayerData.AdMechanicRacesUsed, PlayerData.AdMechanicRaceActive));

        Assert.True(PlayerData.TrySpendingFuel(3, true));
        int fuel = PlayerData.Fuel;
        MenuControl.instance!.ShowMechanic(MechanicMode.Fuel);
        game.Host.Step(3);
        Assert.True(UIQuery.IsShown("FuelGroup"));
        game.Host.ClickOn("FreeFuel");
        game.Host.Step(3);
        WaitForVideo(AdSlot.FUEL);
        game.Host.ClickOn("WatchFuelVideo");
        game.Host.Step(3);
        game.Host.ClickOn("RewardButton");
        game.Host.Step(3);
        Assert.Equal(fuel + 1, PlayerData.Fuel);
        Assert.Equal(1, PlayerData.FuelAdsWatched);
        Assert.Equal(0, PlayerData.MechanicRaces);

        // back from the free-fuel view goes to the fuel content, not out of the pane
        game.Host.PressKey(Key.Escape);
        game.Host.Step(3);
        Assert.True(Pane.IsShown);
        Assert.True(UIQuery.IsShown("FullRefill"));
    }

    [Fact]
    public void A_finished_boost_video_gives_one_boosted_race_and_the_button_waits_until_it_is_raced()
    {
        Open(MechanicMode.Race);
        WaitForVideo(AdSlot.DAILY);
        game.Host.ClickOn("AdBoost");
        game.Host.Step(3);
        game.Host.ClickOn("RewardButton");
        game.Host.Step(3);
        Assert.Equal((1, 1, true), (PlayerData.MechanicRaces, PlayerData.AdMechanicRacesUsed, PlayerData.AdMechanicRaceActive));
        Assert.False(UIQuery.Find<Button>("AdBoost")!.Interactable);
        Assert.Equal("Race your video boost first", UIQuery.TextOf("AdBoost/Caption"));
        // a press meanwhile does nothing
        Pane.MechanicHelpFreeAction();
        Assert.Equal(1, PlayerData.AdMechanicRacesUsed);
        // racing it clears the flag (the race road spends the race)
        PlayerData.SpendMechanicRace();
        game.Host.Advance(1.1);
        Assert.True(UIQuery.Find<Button>("AdBoost")!.Interactable);
    }

    [Fact]
    public void The_refill_is_written_with_its_spend_at_once_and_a_full_tank_disables_it()
    {
        Open(MechanicMode.Fuel, premium: 100);
        Assert.False(UIQuery.Find<Button>("FullRefill")!.Interactable);
        Assert.False(UIQuery.IsShown("FuelCountdown"));
        Assert.True(PlayerData.TrySpendingFuel(7, true));
        game.SaveEverything();
        MenuControl.instance!.ShowMechanic(MechanicMode.Fuel);
        game.Host.Step(3);
        Assert.True(UIQuery.IsShown("FuelCountdown"));
        Assert.StartsWith("Next free fuel in 5 min", UIQuery.TextOf("FuelCountdown"));
        game.Host.ClickOn("FullRefill");
        game.Host.Step(3);
        Assert.Equal(PlayerData.MaxFuel, PlayerData.Fuel);
        int cost = MechanicData.Current.fullRefillCost;
        Assert.Equal(100 - cost, PlayerData.PremiumCurrency);
        // killed at once: neither the spend nor the fuel is lost
        game.Restart();
        Assert.Equal((100 - cost, PlayerData.MaxFuel), (PlayerData.PremiumCurrency, PlayerData.Fuel));
    }

    [Fact]
    public void With_the_days_fuel_videos_used_the_button_counts_down_to_the_next_utc_day()
    {
        Open(MechanicMode.Fuel);
        Assert.True(PlayerData.CanWatchFuelAd());
        PlayerData.FuelAdsWatched = PlayerData.FuelAdsPerDay;
        Pane.FreeFuelAction();
        game.Host.Step(3);
        Assert.False(UIQuery.Find<Button>("WatchFuelVideo")!.Interactable);
        var left = Clock.UtcNow.Date.AddDays(1) - Clock.UtcNow;
        Assert.Equal(left.Hours.ToString("00") + ":" + left.Minutes.ToString("00"), UIQuery.TextOf("WatchFuelVideo/Caption")![..5]);
        int fuel = PlayerData.Fuel;
        Pane.WatchAction();
        Assert.Equal(fuel, PlayerData.Fuel);
    }
}

/// <summary>Boosted races are spent by the race road and by a restart with the boosted car.</summary>
public sealed class MechanicRaceTests : IDisposable
{
    private readonly CareerSandbox box = new();
    public void Dispose() => box.Dispose();

    [Fact]
    public void A_raced_video_boost_frees_the_video_button_and_a_restart_spends_another_boosted_race()
    {
        PlayerData.AddMechanicRaces(1);
        PlayerData.SetAdMechanicRace();
        Assert.Equal((2, true), (PlayerData.MechanicRaces, PlayerData.AdMechanicRaceActive));
        var tutorial = TutorialManager.Create(new SaveManagerMainSave());
        tutorial.TutorialEventCompleted(TutorialEvent.NameChosen);
        tutorial.TutorialEventCompleted(TutorialEvent.SoloRaceFinished);
        RaceRoad.OpenMenu(box);
        var car = CareerSandbox.GiveCar(1);
        var carParams = car.GetParams(true, false);
        Assert.True(carParams.isBoosted);
        MenuControl.instance!.ProceedWithRace(TutorialRaceData.FirstOpponent(), carParams);
        var control = RaceRoad.WaitForRace(box);
        Assert.True(control.race!.playerCarParams.isBoosted);
        Assert.Equal((1, false), (PlayerData.MechanicRaces, PlayerData.AdMechanicRaceActive));
        control.Restart();
        Assert.Equal(0, PlayerData.MechanicRaces);
        control = RaceRoad.WaitForRace(box);
        control.Restart();
        // no boosted race left: the race goes again without the boost
        Assert.Equal(0, PlayerData.MechanicRaces);
        Assert.False(RaceRoad.WaitForRace(box).race!.playerCarParams.isBoosted);
    }
}
