/*
 * Drives the dealer, blueprints pane, customisation and local store of a sandboxed game with 5000
 * seeded random operations, checking the books after each one. Each round notes the wallet,
 * performs one operation through the same actions the screens expose, and works out the expected
 * change from what was really gained. The local sets and counters form a second ledger, compared
 * with the live managers and the saved car list at the end of the round. That ledger outlives the
 * simulated restarts, so anything lost or doubled by saving and loading shows up as a mismatch. A
 * final check makes sure the random run reached the outcomes it is meant to cover.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Garage;
using Gulvane.Platform;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Vyr.Ads;

namespace Gulvane.Tests.Garage;

/// <summary>
/// Random operations on the dealer, the blueprints pane and the customisation, with restarts from the save: every
/// change of the wallet is the price of what was gained, blueprints and blanks are conserved (received = held + spent
/// on cars + traded for boxes), no car is owned twice or lost, the current car is always owned, and the store never
/// takes from the wallet.
/// </summary>
public sealed class DealerLedgerTests
{
    [Fact]
    public void Random_purchases_skips_videos_trades_cosmetics_store_purchases_and_restarts_keep_the_books()
    {
        using var box = new DealerSandbox(cash: 2000000, premium: 3000, owned: ["1"]);
        // the first four bosses beaten: their cars sell through the local store
        RaceManager.Instance.UnlockTier(5);
        // the levels bought cars bring pay their own rewards; they are not the dealer's to book
        MenuControl.pendingLevels = new NoLevels();
        // The fixed seed makes a failing operation number reproducible. Adding, removing or
        // reordering a draw from this generator changes every later operation, so the coverage
        // check at the end may then need another seed or more rounds.
        var random = new Random(1607);
        var cars = CarManager.Instance;
        box.Menu.ShowPane(PaneType.CarShop);
        box.Host.Advance(0.5);
        var local = (LocalStore)StoreManager.Instance.Platform!;
        // Only cars with an ordinary cash or premium price go here; blueprint and boss cars are
        // paid for differently and have their own cases below.
        var candidates = GameData.instance.cars.Where(c => c.buyable && c.bossNumber == 0 && !c.HasBlueprintPrice && c.price.HasAnyPrice).ToArray();
        // The test's own record of ownership, seeded from the starting cars and extended only when
        // a case sees a car gained.
        var owned = new HashSet<string>(cars.GetPlayerCars().Select(c => c.carId));
        var purchased = new List<string>();
        // The event is the evidence that a store purchase went through: a case compares the list's
        // length before and after, so a failed purchase leaves it unchanged.
        StoreManager.ItemPurchasedEvent += (id, _) => purchased.Add(id);

        // Keeping only cars that have blueprint data lets the blueprint case below dereference it
        // without a null check.
        var blueprintCars = GameData.instance.cars.Where(c => c.HasBlueprintPrice && cars.GetBlueprintData(b => b.carId == c.id) is not null).ToArray();
        // Boss numbers 1 to 4 match the bosses beaten above, and the variant check guarantees a
        // store id for the purchase case.
        var bossCars = GameData.instance.cars.Where(c => c.bossNumber is > 0 and < 5 && GameData.instance.shopData.GetBossCarVariants(c.bossNumber) is not null).ToArray();
        Assert.NotEmpty(blueprintCars);
        Assert.NotEmpty(bossCars);
        // Single throws unless exactly one exchange offer has this place id, so the trade
        // arithmetic rests on one unambiguous rate.
        var exchange = GameData.instance.blankBlueprintLootboxes!.Single(r => r.placeId == BlueprintsPane.ExchangePlaceId);
        int BoxesHeld() => LootboxManager.Instance.GetLootboxData(exchange.lootboxId)!.hasKey;
        // Blanks count together with car-specific blueprints, so turning one into the other leaves
        // this sum unchanged.
        int BlueprintsHeld() => blueprintCars.Sum(c => cars.GetOwnedBlueprintCount(c.id)) + cars.GetBlankBlueprintCount();
        // Boxes are measured against a starting count, but blueprints are not: received starts at
        // zero, so the balance holds only if the sandbox begins with no blueprints or blanks.
        int boxesAtStart = BoxesHeld(), received = 0, spentOnCars = 0, traded = 0;

        // Tallies how often each outcome happened, for the coverage check at the end and its
        // failure message.
        var done = new Dictionary<string, int>();
        void Count(string key) => done[key] = done.GetValueOrDefault(key) + 1;
        for (int op = 0; op < 5000; op++)
        {
            // The dealer is fetched anew each round instead of being kept from before the loop,
            // because a restart may have come in between.
            var dealer = box.Dealer;
            // The blueprints and customisation cases leave another pane open, so the shop is
            // brought back before the next operation.
            if (!dealer.IsShown && !box.Menu.IsChangingScene)
            {
                box.Menu.ShowPane(PaneType.CarShop);
                box.Host.Advance(0.5);
            }
            // Taken after any pane change and before the operation, so the difference at the end
            // of the round belongs to this operation alone.
            int cash = PlayerData.Cash, premium = PlayerData.PremiumCurrency;
            int kind = random.Next(14);
            string what = "";
            // Both stay zero unless a case sees something gained, so a refused, failed or skipped
            // operation must leave the wallet untouched.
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
                    // This leaves the switch, not the loop: the round's checks still run, with no
                    // change expected.
                    if (owned.Contains(car.id)) break;
                    if (byCash) dealer.BuyWithCashAction(); else dealer.BuyWithPremiumAction();
                    var popup = PopupManager.Top;
                    // Only the payment popup leads to a purchase. Any other popup, or none, counts
                    // as a refusal and keeps the expected change at zero.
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
                    // Two steps with frames of 1 to 119 seconds let deliveries progress or finish;
                    // the normal frame length is then restored so later steps stay short.
                    box.Host.FrameSeconds = random.Next(1, 120);
                    box.Host.Step(2);
                    box.Host.FrameSeconds = 1.0 / 60;
                    break;
                case 3:
                {
                    what = "skip";
                    var shown = dealer.currentCar is { } c ? cars.GetPlayerCar(c.id) : null;
                    // The pattern also rejects null, so an unowned car and one already delivered
                    // both end the case here.
                    if (shown is not { IsBeingDelivered: true }) break;
                    // The cost is read before the skip, while the delivery it is worked out from
                    // is still running.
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
                    // Price and car id are copied before the action, since the window may no
                    // longer show them afterwards.
                    int price = window.skipPrice;
                    string? id = window.carId;
                    window.SkipAction();
                    // A charge is expected only if the premium balance moved, so a delivery that
                    // ended without payment passes, while a charge of any other amount than the
                    // shown price fails the wallet check.
                    if (id is not null && cars.GetPlayerCar(id) is { IsBeingDelivered: false } && PlayerData.PremiumCurrency != premium)
                        expectPremium = -price;
                    break;
                }
                case 5:
                {
                    what = "video";
                    // A speed-up by video costs nothing, so this case sets no expected change;
                    // rewarding the latest open ad stands for watching it to the end.
                    if (!AdManager.Instance.IsVideoReady(AdSlot.SKIP)) break;
                    dealer.TryAdSpeedUp();
                    var setter = (MockAdSetter)AdManager.Instance.Module!;
                    if (setter.OpenAds.Count > 0) setter.OpenAds[^1].RewardAction();
                    break;
                }
                case 6:
                {
                    what = "store";
                    // One purchase in three is made to fail on average, so both the paid and the
                    // unpaid outcome are exercised.
                    local.PurchasesFail = random.Next(3) == 0;
                    int before = purchased.Count;
                    StoreManager.Instance.PurchaseItem("cash_1");
                    box.Host.Step(2);
                    local.OpenDialog?.BuyAction();
                    box.Host.Step(3);
                    // The pack adds 25000 cash; it is the one case that expects the wallet to
                    // grow.
                    if (purchased.Count > before) expectCash = 25000;
                    done[purchased.Count > before ? "pack" : "pack failed"] = done.GetValueOrDefault(purchased.Count > before ? "pack" : "pack failed") + 1;
                    break;
                }
                case 8:
                {
                    // blueprints of a random car (a set complete or a car owned turns them into blanks)
                    var car = blueprintCars[random.Next(blueprintCars.Length)];
                    // Between 1 and 15 blueprints are added. All count as received, whether they
                    // stay with the car or become blanks.
                    int n = random.Next(1, 16);
                    what = "blueprints " + car.id + " x" + n;
                    cars.AddBlueprint(cars.GetBlueprintData(b => b.carId == car.id)!.invId, n);
                    received += n;
                    break;
                }
                case 9:
                {
                    // assembled from the dealer's counter or the blueprints pane's button
                    var car = blueprintCars[random.Next(blueprintCars.Length)];
                    bool wasOwned = cars.IsCarOwned(car.id);
                    int before = BlueprintsHeld();
                    if (random.Next(2) == 0)
                    {
                        what = "dealer assemble " + car.id;
                        dealer.SetForSpecificCar(car.id);
                        dealer.BuyWithBlueprints();
                    }
                    else
                    {
                        what = "pane assemble " + car.id;
                        var pane = box.Menu.blueprintsWindow!;
                        box.Menu.ShowPane(PaneType.Blueprints);
                        // The pane takes a position, not an id, so the index is found in the
                        // tier's car list reduced to blueprint cars. It must match the order the
                        // pane itself uses.
                        pane.ShowCar(Array.FindIndex(cars.GetCars(c => c.tier == car.tier, false, car.tier).Where(c => c.HasBlueprintPrice).ToArray(), c => c.id == car.id), car.tier);
                        box.Host.Advance(0.5);
                        // Waits at most 40 steps for the cards to be laid out, so a stuck layout
                        // cannot hang the test.
                        for (int i = 0; i < 40 && !pane.CardsLaidOut; i++) box.Host.Step();
                        PopupManager.ClearAll();
                        pane.AssemblyButtonClick();
                    }
                    // Success is judged by the change of ownership, as the assembly is refused
                    // when the car is already owned or the blueprints fall short.
                    if (!wasOwned && cars.IsCarOwned(car.id))
                    {
                        owned.Add(car.id);
                        spentOnCars += car.blueprintCount;
                        // Checked on the spot as well as at the end of the round: the total of
                        // blueprints and blanks must fall by exactly the car's requirement.
                        Assert.Equal(before - car.blueprintCount, BlueprintsHeld());
                        Count("assembled");
                    }
                    break;
                }
                case 10:
                {
                    what = "trade";
                    dealer.exchangeGroup!.TradeBlueprints();
                    // A trade shows as one box more than the trades booked so far. With a rate of
                    // 10 and 20 already traded, 20 / 10 = 2 boxes are accounted for, so a third
                    // means this trade succeeded.
                    if (BoxesHeld() - boxesAtStart > traded / exchange.reqBlueprintCount)
                    {
                        traded += exchange.reqBlueprintCount;
                        Count("traded");
                    }
                    break;
                }
                case 11:
                {
                    // a decal (cash or premium) or the neons of the current car, bought in the customisation
                    what = "cosmetic";
                    box.Menu.ShowPane(PaneType.Customize);
                    box.Host.Advance(0.5);
                    var window = ((CustomizeCarPane)box.Menu.GetPane(PaneType.Customize)!).paintAndDecalsWindow!;
                    var car = cars.CurrentPlayerCar!;
                    if (random.Next(3) == 0)
                    {
                        bool had = car.HasNeons;
                        int price = window.NeonPrice.premiumCurrency;
                        window.BuyNeonForCurrentCar();
                        // A popup with more than one button is taken as the confirmation and its
                        // second button pressed; a single-button popup is left for the clean-up
                        // after the switch.
                        if (PopupManager.Top is { } popup && popup.Buttons.Count > 1) popup.Press(1);
                        if (!had && car.HasNeons) { expectPremium = -price; Count("neons"); }
                    }
                    else
                    {
                        // a decal, or a kit on a car whose looks come as part groups
                        bool kits = window.hasPartGroups;
                        if (kits) window.ChangePartGroup(random.Next(1, 4)); else window.ChangeDecal(random.Next(1, 4));
                        // The id is kept before buying, so the ownership test and the price refer
                        // to the same item even if the window moves on.
                        string? id = window.ShownItemId;
                        bool Owns() => id is not null && (kits ? car.IsPartGroupOwned(id) : car.IsDecalOwned(id));
                        bool had = Owns();
                        // An item without an id or a known entry gets the default price of 0/0.
                        var price = id is null ? default
                            : kits ? car.Data.partGroups.FirstOrDefault(g => g.id == id)?.price ?? default
                            : cars.GetCarDecal(car.carId, id) is { } decal ? CustomizeDecalsWindow.PriceOf(decal) : default;
                        window.BuyCurrent();
                        if (PopupManager.Top is { } popup && popup.Buttons.Count > 1) popup.Press(1);
                        // Built after the purchase, so a failure message shows the ownership
                        // before and after, the price and the popup still open.
                        what += " " + car.carId + (kits ? " kit " : " decal ") + id + " had " + had + " owns " + Owns() + " price " + price.cash + "/" + price.premiumCurrency
                                + " popup " + PopupManager.Top?.BodyId;
                        if (!had && Owns())
                        {
                            (expectCash, expectPremium) = (-price.cash, -price.premiumCurrency);
                            Count(kits ? "kit" : "decal");
                        }
                    }
                    break;
                }
                case 12:
                {
                    // a boss car through the local store, which may be switched to fail
                    var car = bossCars[random.Next(bossCars.Length)];
                    what = "boss " + car.id;
                    if (owned.Contains(car.id)) break;
                    local.PurchasesFail = random.Next(3) == 0;
                    dealer.SetForSpecificCar(car.id);
                    dealer.BuyWithRealAction(GameData.instance.shopData.GetBossCarVariants(car.bossNumber)!.id);
                    box.Host.Step(2);
                    local.OpenDialog?.BuyAction();
                    box.Host.Step(3);
                    // A boss car is paid for in the store, so the expected wallet change stays at
                    // zero whether the purchase succeeds or fails.
                    if (cars.IsCarOwned(car.id)) { owned.Add(car.id); Count("boss"); }
                    else Count("boss failed");
                    break;
                }
                // Reached by 7 and 13, so about one round in seven is a restart. The save is
                // forced first, so the reload must bring back all the ledger has recorded.
                default:
                    what = "restart";
                    SaveManager.Instance.ForceSave();
                    Global.ForceReload(true);
                    box.Host.Step(2);
                    break;
            }
            // Leftover popups are closed and one step run, so the checks see a settled state and
            // the next operation does not meet an old popup.
            PopupManager.ClearAll();
            box.Host.Step(1);
            string at = "op " + op + " (" + what + ")";
            Assert.True((cash + expectCash, premium + expectPremium) == (PlayerData.Cash, PlayerData.PremiumCurrency),
                at + ": wallet " + (PlayerData.Cash - cash) + "/" + (PlayerData.PremiumCurrency - premium) + " for " + expectCash + "/" + expectPremium);
            var ids = (SaveManager.Instance.GetString(CarManager.PrefsKey) ?? "").Split('.', StringSplitOptions.RemoveEmptyEntries);
            // The set comparison below ignores repeats, so duplicates are looked for separately in
            // the saved list of ids.
            Assert.True(ids.Length == ids.Distinct().Count(), at + ": a car owned twice: " + string.Join(".", ids));
            Assert.True(owned.SetEquals(cars.GetPlayerCars().Select(c => c.carId)), at + ": cars " + string.Join(".", ids));
            Assert.True(cars.IsCarOwned(cars.CurrentPlayerCarId), at + ": current car " + cars.CurrentPlayerCarId + " not owned");
            // For example, 30 received with 20 spent on a car and none traded must leave 10 held,
            // blanks included.
            Assert.True(received == BlueprintsHeld() + spentOnCars + traded,
                at + ": blueprints received " + received + ", held " + BlueprintsHeld() + ", on cars " + spentOnCars + ", traded " + traded);
            // The division is exact, as the traded total grows only in whole steps of the rate.
            // Boxes gained in any other way would fail here too.
            Assert.True(BoxesHeld() - boxesAtStart == traded / exchange.reqBlueprintCount, at + ": boxes " + BoxesHeld());
        }
        Assert.Empty(box.Host.Logs.Errors);
        // Without this, a run in which purchases were always refused would still balance. Kits are
        // counted but not required.
        Assert.True(new[] { "bought", "skipped", "pack", "pack failed", "assembled", "traded", "decal", "neons", "boss", "boss failed" }.All(done.ContainsKey),
            string.Join(", ", done));
    }

    /// <summary>
    /// Stands in for the level rewards: it always reports nothing pending, so no reward payout can
    /// disturb the wallet between the two readings.
    /// </summary>
    private sealed class NoLevels : IPendingLevels
    {
        public bool HasPendingLevel() => false;
        public (int Level, string RewardText) AwardPendingLevel() => (0, "");
    }
}
