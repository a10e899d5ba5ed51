using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Platform;
using Gulvane.Store;
using Gulvane.UI;
using Vyr.Ads;

namespace Gulvane.Tests.Garage;

/// <summary>
/// Random dealer operations with restarts from the save: every change of the wallet is the price of what was gained,
/// no car is owned twice or lost, the current car is always owned, and the store never takes from the wallet.
/// </summary>
public sealed class DealerLedgerTests
{
    [Fact]
    public void Random_purchases_skips_videos_store_purchases_and_restarts_keep_the_books()
    {
        using var box = new DealerSandbox(cash: 400000, premium: 300, owned: ["1"]);
        // the levels bought cars bring pay their own rewards; they are not the dealer's to book
        MenuControl.pendingLevels = new NoLevels();
        var random = new Random(1607);
        var cars = CarManager.Instance;
        var dealer = box.Dealer;
        box.Menu.ShowPane(PaneType.CarShop);
        box.Host.Advance(0.5);
        var local = (LocalStore)StoreManager.Instance.Platform!;
        var candidates = GameData.instance.cars.Where(c => c.buyable && c.bossNumber == 0 && !c.HasBlueprintPrice && c.price.HasAnyPrice).ToArray();
        var owned = new HashSet<string>(cars.GetPlayerCars().Select(c => c.carId));
        var purchased = new List<string>();
        StoreManager.ItemPurchasedEvent += (id, _) => purchased.Add(id);

        var done = new Dictionary<string, int>();
        for (int op = 0; op < 600; op++)
        {
            int cash = PlayerData.Cash, premium = PlayerData.PremiumCurrency;
            int kind = random.Next(8);
            string what = "";
            int expectCash = 0, expectPremium = 0;
            switch (kind)
            {
                case 0 or 1:
                {
                    var car = candidates[random.Next(candidates.Length)];
                    dealer.SetForSpecificCar(car.id);
                    var price = dealer.currentCarPrice;
                    bool byCash = price.HasCashPrice;
                    what = "buy " + car.id;
                    if (owned.Contains(car.id)) break;
                    if (byCash) dealer.BuyWithCashAction(); else dealer.BuyWithPremiumAction();
                    var popup = PopupManager.Top;
                    if (popup?.BodyId == "popup_pay_car")
                    {
                        popup.Press(1);
                        if (byCash) expectCash = -price.cash; else expectPremium = -price.premiumCurrency;
                        owned.Add(car.id);
                        done["bought"] = done.GetValueOrDefault("bought") + 1;
                    }
                    break;
                }
                case 2:
                    what = "wait";
                    box.Host.FrameSeconds = random.Next(1, 120);
                    box.Host.Step(2);
                    box.Host.FrameSeconds = 1.0 / 60;
                    break;
                case 3:
                {
                    what = "skip";
                    var shown = dealer.currentCar is { } c ? cars.GetPlayerCar(c.id) : null;
                    if (shown is not { IsBeingDelivered: true }) break;
                    int price = dealer.deliveryGroup!.GetNewHardCost();
                    dealer.SkipDeliveryAction();
                    if (!shown.IsBeingDelivered)
                    {
                        expectPremium = -price;
                        done["skipped"] = done.GetValueOrDefault("skipped") + 1;
                    }
                    break;
                }
                case 4:
                {
                    what = "window skip";
                    var window = DeliveryWindow.instance!;
                    if (!window.IsActive()) break;
                    int price = window.skipPrice;
                    string? id = window.carId;
                    window.SkipAction();
                    if (id is not null && cars.GetPlayerCar(id) is { IsBeingDelivered: false } && PlayerData.PremiumCurrency != premium)
                        expectPremium = -price;
                    break;
                }
                case 5:
                {
                    what = "video";
                    if (!AdManager.Instance.IsVideoReady(AdSlot.SKIP)) break;
                    dealer.TryAdSpeedUp();
                    var setter = (MockAdSetter)AdManager.Instance.Module!;
                    if (setter.OpenAds.Count > 0) setter.OpenAds[^1].RewardAction();
                    break;
                }
                case 6:
                {
                    what = "store";
                    local.PurchasesFail = random.Next(3) == 0;
                    int before = purchased.Count;
                    StoreManager.Instance.PurchaseItem("cash_1");
                    box.Host.Step(2);
                    local.OpenDialog?.BuyAction();
                    box.Host.Step(3);
                    if (purchased.Count > before) expectCash = 25000;
                    done[purchased.Count > before ? "pack" : "pack failed"] = done.GetValueOrDefault(purchased.Count > before ? "pack" : "pack failed") + 1;
                    break;
                }
                default:
                    what = "restart";
                    SaveManager.Instance.ForceSave();
                    Global.ForceReload(true);
                    box.Host.Step(2);
                    break;
            }
            PopupManager.ClearAll();
            box.Host.Step(1);
            string at = "op " + op + " (" + what + ")";
            Assert.True((cash + expectCash, premium + expectPremium) == (PlayerData.Cash, PlayerData.PremiumCurrency),
                at + ": wallet " + (PlayerData.Cash - cash) + "/" + (PlayerData.PremiumCurrency - premium) + " for " + expectCash + "/" + expectPremium);
            var ids = (SaveManager.Instance.GetString(CarManager.PrefsKey) ?? "").Split('.', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(ids.Length == ids.Distinct().Count(), at + ": a car owned twice: " + string.Join(".", ids));
            Assert.True(owned.SetEquals(cars.GetPlayerCars().Select(c => c.carId)), at + ": cars " + string.Join(".", ids));
            Assert.True(cars.IsCarOwned(cars.CurrentPlayerCarId), at + ": current car " + cars.CurrentPlayerCarId + " not owned");
        }
        Assert.Empty(box.Host.Logs.Errors);
        Assert.True(new[] { "bought", "skipped", "pack", "pack failed" }.All(done.ContainsKey), string.Join(", ", done));
    }

    private sealed class NoLevels : IPendingLevels
    {
        public bool HasPendingLevel() => false;
        public (int Level, string RewardText) AwardPendingLevel() => (0, "");
    }
}
