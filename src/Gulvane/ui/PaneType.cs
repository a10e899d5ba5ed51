using Gulvane.Garage;
using Gulvane.RaceSelection;
using Gulvane.Racing.Presentation;
using Gulvane.UI.Startup;

namespace Gulvane.UI;

/// <summary>The menu's panes; the numbers are stored and reported, so they never change (15 is unused).</summary>
public enum PaneType
{
    Main = 0, Gallery = 1, Profile = 2, Options = 3, CarShop = 4, Upgrades = 5, Customize = 6, Garage = 7, RaceMap = 8,
    Shop = 9, Mechanic = 10, Results = 11, Daily = 12, BossCar = 13, SocialRewards = 14, DailyRewards = 16,
    DailyTasks = 17, GameEvents = 18, Adstravaganza = 19, Minigame = 20, BetweenVipPane = 21, SpecialRacesPane = 22,
    Blueprints = 23, CombiningLootbox = 24, RedeemCode = 25,
}
