/*
 * Plays a long random session against the player and car models while keeping separate books of
 * what the player should own. Each operation changes the model and then the ledger fields by the
 * same amount, and some also compare the model's yes or no with the ledger's. Now and then the
 * model restarts from its save and CheckBooks compares everything, so an error in an operation or
 * in saving shows up there. A new operation must update both sides, or the next check fails.
 */
using Gulvane.ContentGen;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Racing.Career;

namespace Gulvane.Tests.Player;

/// <summary>
/// Ten thousand random but valid operations of the garage and the wallet, with restarts of the whole model from the
/// save after a forced write: the books must balance against a ledger the test keeps itself.
/// </summary>
public class LongSessionTests : IDisposable
{
    private readonly PlayerSandbox sandbox = new(startCash: 20000, startPremium: 100);
    /// <summary>
    /// The fixed seed makes a failure repeatable. Adding, removing or reordering a draw anywhere
    /// changes all the operations that follow.
    /// </summary>
    private readonly Random random = new(20261228);

    // The ledger: what the player must hold, kept apart from the model.
    private long cash;
    private long premium;
    private int fuel;
    private int level = 1;
    private int xp;
    /// <summary>
    /// Seven owned stages per car, indexed by the numeric value of UpgradeType. A stage counts from
    /// its purchase, even while it is still on its way.
    /// </summary>
    private readonly Dictionary<string, int[]> ownedStages = new();
    private readonly Dictionary<string, int> items = new();
    /// <summary>
    /// The last rarity fitted in each socket; fitting again overwrites the entry, and the old part
    /// goes back to the items.
    /// </summary>
    private readonly Dictionary<(string car, UpgradeType type, int slot), SubPartRarity> fitted = new();

    public void Dispose() => sandbox.Dispose();

    private static CarManager Cars => CarManager.Instance;

    private static readonly UpgradeType[] Types = Enum.GetValues<UpgradeType>();

    [Fact]
    public void Ten_thousand_operations_never_lose_or_create_money_cars_or_items()
    {
        sandbox.StartUp();
        (cash, premium, fuel) = (PlayerData.Cash, PlayerData.PremiumCurrency, PlayerData.Fuel);
        int restarts = 0;
        for (int op = 0; op < 10_000; op++)
        {
            // Next(14) gives 0 to 13, one case for each number. Upgrades have two of them and so
            // come up twice as often.
            switch (random.Next(14))
            {
                case 0: BuyCar(); break;
                case 1: case 2: BuyUpgrade(); break;
                case 3: Wait(); break;
                case 4: SkipDelivery(); break;
                case 5: DropSubPart(); break;
                case 6: FitSubPart(); break;
                case 7: SellSubPart(); break;
                case 8: Earn(); break;
                case 9: Spend(); break;
                case 10: GainExperience(); break;
                case 11: UseFuel(); break;
                case 12: Subscribe(); break;
                case 13: AddBlueprints(); break;
            }
            // One chance in 150 gives about 67 restarts in 10,000 operations, so the lower bound
            // of 30 at the end leaves plenty of room.
            if (random.Next(150) == 0)
            {
                sandbox.Restart();
                restarts++;
                CheckBooks();
            }
        }
        sandbox.Host.FrameSeconds = 10;
        // A whole day in frames of 10 s lets every delivery still under way arrive and be fitted;
        // the last loop relies on this when it expects used and owned stages to be equal.
        sandbox.Host.Advance(86400);
        sandbox.Restart();
        CheckBooks();
        Assert.True(restarts > 30);
        Assert.True(Cars.GetPlayerCarCount() >= 3);
        foreach (var car in Cars.GetPlayerCars())
            foreach (var type in Types)
                Assert.Equal(car.GetUpgradeLevel(type), car.GetUsedUpgradeStage(type));
    }

    private void CheckBooks()
    {
        Assert.Equal(cash, PlayerData.Cash);
        Assert.Equal(premium, PlayerData.PremiumCurrency);
        Assert.Equal((level, xp), (PlayerData.Level, PlayerData.Xp));
        Assert.Equal(fuel, PlayerData.Fuel);
        Assert.Equal(ownedStages.Keys.Order(), Cars.GetPlayerCars().Select(c => c.carId).Order());
        foreach (var car in Cars.GetPlayerCars())
            Assert.Equal(ownedStages[car.carId], Types.Select(car.GetUpgradeLevel).ToArray());
        // Zero quantities are left out on both sides, because the ledger keeps an item's key after
        // its last unit is gone, while the inventory may drop the entry.
        var held = PlayerData.GetAllItems().Where(i => i.quantity != 0).ToDictionary(i => i.id!, i => i.quantity);
        Assert.Equal(items.Where(i => i.Value != 0).OrderBy(i => i.Key), held.OrderBy(i => i.Key));
        foreach (var ((carId, type, slot), rarity) in fitted)
            Assert.Equal(rarity, Cars.GetPlayerCar(carId)!.GetSubPartRarity(type, slot));
    }

    /// <summary>
    /// An empty list would make the index fail, so callers check the count before they pick.
    /// </summary>
    private T Pick<T>(IReadOnlyList<T> list) => list[random.Next(list.Count)];

    /// <summary>
    /// Checks that the model and the ledger agree on whether the price can be paid, then pays in
    /// both. False means that nothing was taken, and the caller must give up its operation.
    /// </summary>
    private bool Pay(Price price)
    {
        bool can = PlayerData.CanSpendResources(price);
        Assert.Equal(can, cash >= price.Cash && premium >= price.PremiumCurrency);
        if (!PlayerData.TrySpendingResources(price)) return false;
        cash -= price.Cash;
        premium -= price.PremiumCurrency;
        return true;
    }

    /// <summary>
    /// Levels are not awarded here: experience may pile up past the requirement until
    /// GainExperience runs.
    /// </summary>
    private void Exp(int amount)
    {
        PlayerData.AddExp(amount);
        xp += amount;
    }

    private void BuyCar()
    {
        // Cars that need blueprints are left to AddBlueprints, which takes parts for them and not
        // money.
        var choices = GameData.instance.cars.Where(c => !Cars.IsCarOwned(c.id) && c.blueprintCount == 0).ToList();
        if (choices.Count == 0) return;
        var car = Pick(choices);
        if (!Pay(car.price)) return;
        Cars.BuyCar(car.id, random.Next(2) == 0, random.Next(3), true);
        // BuyCar does not grant the buying experience, so it is added to both sides here. The
        // stage experience below goes to the ledger alone, because the model adds that itself
        // during the purchase.
        Exp(car.xpForBuying);
        // A car that cannot be upgraded comes with every stage, and their experience.
        if (!car.upgradable) xp += Types.Sum(t => Enumerable.Range(1, 5).Sum(k => car.GetUpgrade(t, k).xp));
        ownedStages[car.id] = Enumerable.Repeat(car.upgradable ? 0 : 5, 7).ToArray();
    }

    private void BuyUpgrade()
    {
        var cars = Cars.GetPlayerCars().Where(c => c.Data.upgradable).ToList();
        if (cars.Count == 0) return;
        var car = Pick(cars);
        var type = Pick(Types);
        int owned = car.GetUpgradeLevel(type);
        // Stages are bought one at a time, and the car may not offer the next one yet.
        if (car.GetMaxAvailableUpgradeStage(type) <= owned) return;
        var stage = car.Data.GetUpgrade(type, owned + 1);
        if (!Pay(stage.price)) return;
        // A stage paid with premium currency is owned and fitted at once; one paid with cash goes
        // on its way, and the refresh below makes the manager watch it.
        car.SetOwnedUpgradeStage(type, owned + 1, stage.price.PremiumCurrency > 0);
        if (car.IsUpgradeBeingDelivered(type, owned + 1)) Cars.RefreshPendingUpgradeDeliveries();
        Exp(stage.xp);
        ownedStages[car.carId][(int)type] = owned + 1;
    }

    private void Wait()
    {
        sandbox.Host.FrameSeconds = 1;
        // The upper bound is exclusive, so the wait is 1 to 239 s: long enough for some deliveries
        // to arrive and short enough to leave others open.
        sandbox.Host.Advance(random.Next(1, 240));
    }

    private void SkipDelivery()
    {
        var cars = Cars.GetPlayerCars();
        if (cars.Length == 0) return;
        var car = Pick(cars);
        // A car still on its way is handled first, and the method returns without looking at its
        // upgrades.
        if (car.IsBeingDelivered)
        {
            if (!Pay(new Price(0, car.Data.deliverySkipCost))) return;
            Cars.SkipCarDelivery(car.carId);
            return;
        }
        var type = Pick(Types);
        if (!car.IsUpgradeBeingDelivered(type, 0)) return;
        // The stage under way is the highest owned one, so the owned level selects the skip price.
        // Skipping changes only the arrival, so the stage ledger stays as it is.
        if (!Pay(new Price(0, car.Data.GetUpgrade(type, car.GetUpgradeLevel(type)).deliverySkipCost))) return;
        car.SkipUpgradeDelivery(type);
        Cars.RefreshPendingUpgradeDeliveries();
    }

    /// <summary>
    /// Changes the ledger only; callers make the matching change in PlayerData themselves. Negative
    /// quantities record removals.
    /// </summary>
    private void AddItem(string id, int quantity)
    {
        items[id] = items.GetValueOrDefault(id) + quantity;
    }

    private void DropSubPart()
    {
        var part = Pick(GameData.instance.subParts);
        PlayerData.AddItem(part.invId, 1);
        AddItem(part.invId, 1);
    }

    private void FitSubPart()
    {
        var cars = Cars.GetPlayerCars().Where(c => c.Data.subPartsEnabled).ToList();
        if (cars.Count == 0) return;
        var car = Pick(cars);
        var type = Pick(Types);
        var sockets = car.Data.upgradeGroups[type].sockets;
        int slot = random.Next(sockets.Length);
        // Only parts of the socket's type fit. Held items that are not sub parts, such as
        // blueprints, give null here and drop out.
        var held = PlayerData.GetItems(i => Cars.GetSubPart(i.id!)?.type == sockets[slot].partType);
        if (held.Length == 0) return;
        var part = Cars.GetSubPart(Pick(held).id!)!;
        // Has to be read before the new rarity is set, or the replaced part could not be returned.
        var old = car.GetSubPartRarity(type, slot);
        Assert.True(PlayerData.TryRemoveItem(part.invId, 1));
        AddItem(part.invId, -1);
        if (old != SubPartRarity.None)
        {
            // The numeric value of the rarity finds the old part within the socket's type.
            // SetSubPartRarity moves no items, so the test puts this part back by hand.
            var oldPart = Cars.GetSubPart(sockets[slot].partType, (int)old)!;
            PlayerData.AddItem(oldPart.invId, 1);
            AddItem(oldPart.invId, 1);
        }
        car.SetSubPartRarity(type, slot, part.rarity);
        Cars.MarkPlayerCarUpgraded();
        fitted[(car.carId, type, slot)] = part.rarity;
    }

    private void SellSubPart()
    {
        var held = PlayerData.GetItems(i => i.id!.StartsWith("sp_", StringComparison.Ordinal));
        if (held.Length == 0) return;
        var part = Cars.GetSubPart(Pick(held).id!)!;
        // The price depends on the highest tier among the player's cars, so the same part can
        // bring more later in the session.
        int price = part.GetSellPrice(Cars.GetHighestPlayerCarTier());
        Assert.True(PlayerData.TryRemoveItem(part.invId, 1));
        AddItem(part.invId, -1);
        PlayerData.AddCurrency(CurrencyType.Cash, price, true);
        cash += price;
    }

    private void Earn()
    {
        if (random.Next(2) == 0)
        {
            var type = random.Next(2) == 0 ? CurrencyType.Cash : CurrencyType.Premium;
            int amount = random.Next(0, 500);
            PlayerData.AddCurrency(type, amount, true);
            if (type == CurrencyType.Cash) cash += amount;
            else premium += amount;
            return;
        }
        var reward = new Reward(random.Next(0, 3000), random.Next(0, 20), random.Next(0, 300));
        // The second argument is drawn at random while the ledger books the same sums either way,
        // so it must not affect the totals.
        PlayerData.AddReward(reward, random.Next(4) == 0, true);
        cash += reward.Cash;
        premium += reward.PremiumCurrency;
        xp += reward.Xp;
    }

    private void Spend()
    {
        var type = random.Next(3) == 0 ? CurrencyType.Premium : CurrencyType.Cash;
        int amount = random.Next(0, 2000);
        long balance = type == CurrencyType.Cash ? cash : premium;
        // Amounts go up to 1999, often more than the balance, so refusals are tested as well; a
        // refused spend must take nothing.
        Assert.Equal(balance >= amount, PlayerData.TrySpendingCurrency(type, amount));
        if (balance < amount) return;
        if (type == CurrencyType.Cash) cash -= amount;
        else premium -= amount;
    }

    private void GainExperience()
    {
        Exp(random.Next(0, 400));
        // Experience from purchases and rewards may have piled up, so one call can award several
        // levels.
        while (PlayerData.IsLevelPending())
        {
            // Must be read before AwardLevel, which raises the level and with it the requirement.
            int next = PlayerData.NextLevelXP();
            var data = PlayerData.AwardLevel()!;
            xp -= next;
            level++;
            if (data.refillFuel) fuel = PlayerData.MaxFuel;
            // AwardLevel only returns the reward, so the test pays it out; the fuel refill, in
            // contrast, has already happened inside the call.
            PlayerData.AddCurrency(CurrencyType.Premium, data.reward, true);
            premium += data.reward;
        }
    }

    private void UseFuel()
    {
        switch (random.Next(3))
        {
            case 0:
                var race = new RaceData { fuelCost = random.Next(0, 3) };
                bool ok = PlayerData.TrySpendingFuel(race, true);
                // A subscriber also needs enough fuel in the tank, although the race then takes
                // none of it.
                Assert.Equal(fuel >= race.fuelCost, ok);
                if (ok && !PlayerData.isSubscriptionActive) fuel -= race.fuelCost;
                break;
            case 1:
                int amount = random.Next(0, 4);
                PlayerData.AddFuel(amount, false);
                // Overflow is not allowed in this call, so the ledger cuts the sum at the tank
                // size in the same way.
                fuel = Math.Min(PlayerData.MaxFuel, fuel + amount);
                break;
            default:
                // RefillFuel charges nothing itself, so the 6 premium are paid first, and a
                // refusal leaves the tank alone.
                if (!Pay(new Price(0, 6))) return;
                PlayerData.RefillFuel();
                fuel = PlayerData.MaxFuel;
                break;
        }
    }

    private void Subscribe()
    {
        if (PlayerData.isSubscriptionActive)
        {
            // Ending a subscription uses a different id form from starting one: vip_ plus the
            // numeric type. The fuel in the ledger stays as it is.
            PlayerData.DeactivateSubscription("vip_" + (int)PlayerData.SubscritpionType);
            return;
        }
        PlayerData.SetSubscriptionActive("subscription" + random.Next(1, 4));
        fuel = PlayerData.MaxFuel;
    }

    private void AddBlueprints()
    {
        int count = random.Next(1, 4);
        // Has to be worked out before the add, because it decides where the blueprints go. With 19
        // held, 3 more are all booked as bp_40 and make 22; the next drop then goes to the blank
        // blueprint.
        bool complete = PlayerData.GetItemQuantity("bp_40") >= 20 || Cars.IsCarOwned("40");
        Cars.AddBlueprint("bp_40", count);
        AddItem(complete ? CarManager.BlankBlueprintId : "bp_40", count);
        if (!complete && PlayerData.GetItemQuantity("bp_40") >= 20 && random.Next(2) == 0)
        {
            // Exactly 20 are used up and any surplus stays in the inventory, so 22 leaves 2.
            Assert.True(PlayerData.TryRemoveItem("bp_40", 20));
            AddItem("bp_40", -20);
            Cars.BuyCar("40", true, 0, false);
            // The car comes without stages, and no money or experience is booked for it.
            ownedStages["40"] = new int[7];
        }
    }
}
