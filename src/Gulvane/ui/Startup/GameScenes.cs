using Gulvane.DevTools;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.Platform;
using Gulvane.RaceSelection;
using Gulvane.RaceSelection.Results;
using Gulvane.Racing.RaceScene;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.Telemetry;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.UI.Startup;

/// <summary>The game's own scenes: "Loader" (the first, index 0) and "Menu", with the menu's look installed.</summary>
public static class GameScenes
{
    public static readonly string[] BuildOrder = [Loader.SceneName, Loader.MenuSceneName];

    /// <summary>Registers the scenes. The program passes its data folder for the start-up profile (<see cref="StartupJitProfile"/>).</summary>
    public static void Register(string? jitProfileFolder = null)
    {
        if (jitProfileFolder is not null)
            StartupJitProfile.Begin(jitProfileFolder);
        // The earliest point of the start: the balance asset is read while the window opens.
        BalancePrefetch.Begin();
        // the loading screen's backdrop is the largest picture of the first frame
        Picture.DecodeAhead(MenuSprites.PicturePath(MenuSprites.BackgroundName));
        LoaderView.Install();
        PopupView.Install();
        SceneManager.Register(Loader.SceneName, _ => BuildLoader());
        SceneManager.Register(Loader.MenuSceneName, _ => BuildMenu());
        RaceScenes.Register();
    }

    /// <summary>The start-up scene: the loader, and on the first pass the moderation controller that checks the
    /// protected preferences and then stays for the whole run.</summary>
    public static Loader BuildLoader()
    {
        if (IQuelmarController.Instance == null)
            new GameObject("IQuelmarController").AddComponent<IQuelmarController>();
        return new GameObject("Loader").AddComponent<Loader>();
    }

    /// <summary>The menu scene: background, top bar, the panes of the menu, and the controller.</summary>
    public static MenuControl BuildMenu()
    {
        var canvas = UIBuilder.Canvas("MenuCanvas");
        MenuBackdrop.Create(canvas, 0.85f);
        var menuObject = new GameObject("MenuControl");
        var menu = menuObject.AddComponent<MenuControl>();
        menuObject.AddComponent<MenuAudio>();
        // the car stages draw over the backdrop and under every pane
        menu.mainShowcase = CarShowcase.Create("MainShowcase", canvas, CarShowcase.MainLayer, CarShowcase.MainOrigin);
        menu.specialShowcase = CarShowcase.Create("SpecialShowcase", canvas, CarShowcase.SpecialLayer, CarShowcase.SpecialOrigin);
        menu.blueprintPreviewGenerator = CarPreviewGenerator.Create("BlueprintPreviewGenerator", CarPreviewGenerator.BlueprintLayer, CarPreviewGenerator.BlueprintOrigin);
        menu.promoPackPreviewGenerator = CarPreviewGenerator.Create("PromoPackPreviewGenerator", CarPreviewGenerator.PromoPackLayer, CarPreviewGenerator.PromoPackOrigin);
        // A developer look at the level popup without touching the save (setting "dev_preview_level_popup").
        MenuControl.pendingLevels ??= LocalSettings.GetBool("dev_preview_level_popup", false) ? new PreviewLevels() : new PlayerLevels();
        MenuPane.Create<MainPane>(canvas, menu);
        // store room: the data-driven shop takes the Shop slot at the menu's start while the store says it is on
        Store.Shop.ShopNewPane.Install();
        MenuPane.Create<OptionsPane>(canvas, menu);
        MenuPane.Create<ProfilePane>(canvas, menu);
        menu.mapPane = MenuPane.Create<MapPane>(canvas, menu);
        menu.specialRacesWindow = MenuPane.Create<SpecialRacesPane>(canvas, menu);
        // the car dealer and the boss-car offer
        menu.dealerPane = MenuPane.Create<DealerPane>(canvas, menu);
        menu.bossCarPane = MenuPane.Create<BossCarPane>(canvas, menu);
        MenuPane.Create<BetweenVipPane>(canvas, menu);
        // upgrades room: the upgrade pane, and a developer switch that opens it from the main menu
        MenuPane.Create<UpgradePane>(canvas, menu);
        MenuPane.Create<CombiningLootboxPane>(canvas, menu);
        menuObject.AddComponent<UpgradesDevSwitch>();
        menu.dailyPane = MenuPane.Create<DailyPane>(canvas, menu);
        menu.dailyRewardsPane = MenuPane.Create<DailyRewardsPane>(canvas, menu);
        menu.dailyAdstravaganza = MenuPane.Create<DailyAdstravaganza>(canvas, menu);
        menu.dailyTasksPane = MenuPane.Create<DailyTasksPane>(canvas, menu);
        var minigame = menuObject.AddComponent<MinigameController>();
        minigame.minigamePane = MenuPane.Create<MinigamePane>(canvas, menu);
        menu.garagePane = MenuPane.Create<GaragePane>(canvas, menu);
        menu.blueprintsWindow = MenuPane.Create<BlueprintsPane>(canvas, menu);
        CustomizeCarPane.Create(canvas, menu);
        MenuPane.Create<ResultsPane>(canvas, menu);
        // rewards room: the mechanic and fuel pane
        MenuPane.Create<MechanicPane>(canvas, menu);
        // legacy shop: built in every menu scene, its actions serve the data-driven shop's links too
        ShopPane.Create(canvas, menu);
        InfoBarView.Create(canvas);
        var windows = UIBuilder.Canvas("WindowCanvas", 50);
        menu.initialNameWindow = InitialNameWindow.Create(windows);
        menu.quickUpgradesWindow = QuickUpgradesWindow.Create(windows);
        DeliveryWindow.Create(windows);
        menu.subPartMarketWindow = SubPartMarketWindow.Create(windows);
        menu.lootboxUnpackWindow = LootboxUnpackWindow.Create(windows);
        // the gift-code panel and the choice of earning walls
        menu.redeemCodeController = Gulvane.Store.RedeemCodeController.Create(windows);
        menu.offerWallChoiceWindow = Gulvane.Store.OfferWallChoiceWindow.Create(windows);
        Gulvane.Store.OfferWallPreview.InstallWhenAsked();
        // store room: the offer windows
        menu.promoPackWindow = PromoPackWindow.Create(windows);
        PromoPackWindow.InstallHooks();
        menu.iAPUpgradeWindow = IAPUpgradeWindow.Create(windows);
        UpgradePane.MaxUpgradeWindowExists = true;
        menu.iapRetWindow = IapRetendtionWindow.Create(windows);
        menu.specialStartingOffer = SpecialStartingOfferWindow.Create(windows);
        menu.monsterOfferWindow = MonsterTruckOfferWindow.Create(windows);
        OfferWindowsDevLook.InstallWhenAsked(menu);
        menu.specialOfferPopup = Gulvane.Store.SpecialOfferPopup.Create(windows);
        // the VIP plans, the no-ads and short-of-funds windows and the instant offer
        menu.vipOfferWindow = Gulvane.Store.VipOfferWindow.Create(windows);
        menu.noAdsWindow = Gulvane.Store.NoAdsWindow.Create(windows);
        menu.noFundsIapWindow = Gulvane.Store.NoFundsIapWindow.Create(windows);
        menu.mayNeedThisPopup = Gulvane.Store.MayNeedThisPopup.Create(windows);
        SaveFailedNotice.Create();
        DeveloperStageLook.InstallWhenAsked(canvas, menu);
        return menu;
    }
}

/// <summary>The player model's level-ups for the level popup.</summary>
public sealed class PlayerLevels : IPendingLevels
{
    public bool HasPendingLevel() => PlayerData.IsLevelPending();

    public (int Level, string RewardText) AwardPendingLevel()
    {
        var data = PlayerData.AwardLevel();
        string reward = "";
        // The level popup pays the level's premium reward.
        if (data is { reward: > 0 })
        {
            PlayerData.AddCurrency(CurrencyType.Premium, data.reward, true);
            reward = "[gold] " + data.reward.ToString("n0", FormatHelper.numberFormatter);
        }
        PlayerData.Save();
        return (PlayerData.Level, reward);
    }
}

/// <summary>One made-up level-up for looking at the level popup; nothing is paid or saved.</summary>
public sealed class PreviewLevels : IPendingLevels
{
    private bool shown;
    public bool HasPendingLevel() => !shown;

    public (int Level, string RewardText) AwardPendingLevel()
    {
        shown = true;
        return (PlayerData.Level + 1, "[gold] 5");
    }
}
