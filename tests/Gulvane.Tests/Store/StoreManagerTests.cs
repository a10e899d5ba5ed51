/*
 * Starts the game through its own start-up with chosen settings and buys from the store through
 * the on-screen dialog, by key or by click. Start puts the settings in place, launches the game
 * and only then attaches handlers to the static store events; a test then waits until the store
 * reports itself initialised before it buys. The tests compare the recorded events with the cars,
 * the wallet and the store's busy flag. They also cover the time before the store has started,
 * when prices come from the catalogue and purchase requests are dropped.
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
using Gulvane.Platform;
using Gulvane.Store;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.Store;

/// <summary>The store manager over the local store, started by the game's own start-up.</summary>
public sealed class StoreManagerTests : IDisposable
{
    private readonly MenuSandbox game = new();
    private readonly List<string> purchased = new();
    private int failed, initd;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Turns each switch into an upper-case setting: name=2 is stored as 2, and a bare name as 1.
    /// The settings must be in place before the game starts, because the store reads them on its
    /// way up.
    /// </summary>
    private StoreManager Start(params string[] switches)
    {
        var settings = new Dictionary<string, string>();
        foreach (var s in switches)
        {
            var parts = s.Split('=');
            settings["GULVANE_" + parts[0].ToUpperInvariant()] = parts.Length > 1 ? parts[1] : "1";
        }
        LocalSettings.UseEnvironment(settings);
        game.StartGame();
        StoreManager.ItemPurchasedEvent += (id, n) => purchased.Add(id + ":" + n);
        StoreManager.ItemPurchaseFailed += () => failed++;
        StoreManager.Initd += () => initd++;
        return StoreManager.Instance;
    }

    /// <summary>
    /// Usable only after Start, since it reads the running store's platform.
    /// </summary>
    private static LocalStore Local => (LocalStore)StoreManager.Instance.Platform!;

    /// <summary>
    /// Gives the store up to 300 frames to initialise. A purchase requested earlier would be
    /// dropped without a word, so tests that buy call this first.
    /// </summary>
    private void WaitUntilStarted(StoreManager store)
    {
        for (int i = 0; i < 300 && !store.IsInitialized; i++) game.Host.Step();
        Assert.True(store.IsInitialized);
    }

    private static string BossCarId => GameData.instance.shopData.GetBossCar(1)!.carId;

    [Fact]
    public void A_boss_car_is_bought_through_the_local_dialog_once_and_made_current()
    {
        // The delay of 2 seconds keeps the store unstarted long enough for the checks before
        // initialisation, and later separates the answer from its delivery.
        var store = Start(LocalStore.DelaySetting + "=2");
        Assert.Contains("StoreManager", Global.CreationLog);
        Assert.Same(store, PopupManager.store);
        // before the store starts, the catalogue's reference price in USD
        Assert.False(store.IsInitialized);
        Assert.Equal("9.99 USD", store.GetPriceStringFor("boss_car_1"));
        Assert.Equal("19.99 USD", store.GetPriceStringFor("boss_car_1_v2"));
        // An id missing from the catalogue still gets a price text and does not throw.
        Assert.Equal("3.5 USD", store.GetPriceStringFor("no_such_item"));
        store.PurchaseItem("boss_car_1"); // not started: dropped
        Assert.Null(Local.OpenDialog);
        WaitUntilStarted(store);
        Assert.Equal(1, initd);
        // Taken just before the purchase: a car is paid for in real money, so neither balance may
        // change.
        long cash = PlayerData.Cash;
        int premium = PlayerData.PremiumCurrency;

        store.PurchaseItem("boss_car_1");
        store.PurchaseItem("cash_1"); // one purchase at a time: dropped
        game.Host.Step(2);
        Assert.Contains(UIQuery.ShownTexts(), t => t == "Local store: nothing is charged");
        Assert.Equal("boss_car_1", Local.OpenDialog!.ProductId);
        game.Press(Key.Enter); // the buy button has the focus
        Assert.Empty(purchased); // the answer comes after the delay
        // Half a second more than the delay, so the answer has arrived.
        game.Host.Advance(2.5);

        // One entry shows that cash_1 was dropped and not queued. The part after the colon is the
        // event's amount, 0 for this car.
        Assert.Equal(new[] { "boss_car_1:0" }, purchased);
        Assert.True(CarManager.Instance.IsCarOwned(BossCarId));
        Assert.Equal(BossCarId, CarManager.Instance.CurrentPlayerCarId);
        Assert.Equal((cash, premium), (PlayerData.Cash, PlayerData.PremiumCurrency)); // the store never touches the wallet
        Assert.Equal(new[] { ("boss_car_1", true) }, Local.Answers);
        Assert.False(store.IsPurchasing);
        Assert.Empty(game.Host.Logs.Errors);
    }

    [Fact]
    public void The_high_price_variant_gives_the_same_car_and_keeps_its_own_id()
    {
        // Set before the start so that the shop data already resolves to the variant when it is
        // first asked.
        RemoteConfig.SetValue("boss_dealer_prices", "1");
        var store = Start(LocalStore.DelaySetting + "=0");
        Assert.Equal("boss_car_1_v2", GameData.instance.shopData.GetBossCarVariants(1)!.id);
        WaitUntilStarted(store);
        store.PurchaseItem("boss_car_1_v2");
        game.Host.Step(2);
        game.Host.ClickOn("LocalStoreBuyButton");
        game.Host.Step(3);
        Assert.Equal(new[] { "boss_car_1_v2:0" }, purchased);
        Assert.True(CarManager.Instance.IsCarOwned(BossCarId));
        RemoteConfig.SetValue("boss_dealer_prices", "0");
        // The variant is chosen at each call, so switching the remote value back takes effect
        // without a restart.
        Assert.Equal("boss_car_1", GameData.instance.shopData.GetBossCarVariants(1)!.id);
    }

    /// <summary>
    /// The first value picks the player's action inside the test, the second is a switch handed to
    /// the store at start, or null when the ending comes from input or the connection.
    /// </summary>
    public static TheoryData<string, string?> EndsWithoutGoods => new()
    {
        { "escape", null },
        { "cancel button", null },
        { "fail switch", LocalStore.FailSetting },
        { "cancel switch", LocalStore.CancelSetting },
        { "offline", null },
    };

    [Theory]
    [MemberData(nameof(EndsWithoutGoods))]
    public void A_purchase_that_ends_without_goods_reports_failure_once_and_frees_the_store(string how, string? setting)
    {
        // The delay is 0 in both branches, so the few frames below are enough for the answer to
        // arrive.
        var store = Start(setting is null ? [LocalStore.DelaySetting + "=0"] : [LocalStore.DelaySetting + "=0", setting]);
        WaitUntilStarted(store);
        if (how == "offline") LocalServices.Available = false;
        store.PurchaseItem("boss_car_1");
        game.Host.Step(2);
        if (how == "escape") game.Press(Key.Escape);
        if (how == "cancel button") game.Host.ClickOn("LocalStoreCancelButton");
        game.Host.Step(3);

        // The two switch cases press nothing: the store ends those purchases by itself. Whichever
        // way it ends, one failure is reported, not one per layer.
        Assert.Equal(1, failed);
        Assert.Empty(purchased);
        Assert.False(CarManager.Instance.IsCarOwned(BossCarId));
        Assert.False(store.IsPurchasing);
        // The dialog must be gone as well, or it would still take input after the purchase has
        // ended.
        Assert.Null(UIQuery.Find("LocalStoreBuyButton"));
        LocalServices.Available = true;
    }

    [Fact]
    public void A_store_that_never_starts_keeps_reference_prices_and_buys_nothing()
    {
        var store = Start(LocalStore.NotInitialisedSetting, LocalStore.DelaySetting + "=0");
        // Well past the start-up that the other tests wait for with the same delay of 0, so the
        // store is held back by the switch and not by time.
        game.Host.Advance(3);
        Assert.False(store.IsInitialized);
        Assert.Equal(0, initd);
        Assert.Equal("9.99 USD", store.GetPriceStringFor("boss_car_1"));
        store.PurchaseItem("boss_car_1");
        game.Host.Step(3);
        Assert.Null(Local.OpenDialog);
        Assert.False(store.IsPurchasing);
    }

    [Fact]
    public void Offline_at_start_the_store_starts_once_the_connection_is_back()
    {
        LocalSettings.UseEnvironment(new Dictionary<string, string> { ["GULVANE_" + LocalServices.SettingKey.ToUpperInvariant()] = "0" });
        var store = Start(LocalServices.SettingKey + "=0", LocalStore.DelaySetting + "=0");
        game.Host.Advance(2);
        Assert.False(store.IsInitialized);
        LocalServices.Available = true;
        // Nothing asks the store to start again; it notices the connection by itself within this
        // second.
        game.Host.Advance(1);
        Assert.True(store.IsInitialized);
        Assert.Equal(1, initd);
    }

    [Fact]
    public void A_currency_pack_pays_its_amount_through_the_local_dialog()
    {
        var store = Start(LocalStore.DelaySetting + "=0");
        WaitUntilStarted(store);
        long cash = PlayerData.Cash;
        store.PurchaseItem("cash_1");
        game.Host.Step(2);
        game.Host.ClickOn("LocalStoreBuyButton");
        game.Host.Step(3);
        Assert.Equal(new[] { "cash_1:0" }, purchased);
        // Exactly the 25000 of the pack, paid once.
        Assert.Equal(cash + 25000, PlayerData.Cash);

        // the short-of-funds popup offers a pack only while the remote switch asks for it
        var popup = PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null);
        Assert.Equal("popup_not_enough_gold", popup.BodyId);
    }
}
