/*
 * Gives the player tests a simulated process they can start, kill and restart over the same files.
 * The constructor builds a host and installs the fixture as GameData.instance; StartUp then loads
 * the managers, and tests read raw save text through Saved. Restart and Kill both replace the host
 * but keep the folders, so what survives is what reached the files. GameData.instance, the
 * managers and the fixture's last balances are static, so use one sandbox at a time and dispose
 * it.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.Tests.Persistence;

namespace Gulvane.Tests.Player;

/// <summary>
/// A data folder of its own, a clock that moves only when told, a small balance model and fresh statics for the
/// player model and the car manager.
/// </summary>
public sealed class PlayerSandbox : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Outlives the single hosts: each new process opens the same folder, which is what makes a
    /// restart test meaningful.
    /// </summary>
    private readonly TestFolders folders = new("player");

    public PlayerSandbox(int startCash = 250, int startPremium = 5)
    {
        // Stored before NewProcess, which reads both values back to build the catalogue, now and
        // on each restart.
        BalanceFixture.LastCash = startCash;
        BalanceFixture.LastPremium = startPremium;
        Host = NewProcess(Start);
    }

    public string Root => folders.Root;

    public HeadlessHost Host { get; private set; }

    /// <summary>
    /// Goes through the current Host, which a restart replaces, so fetch the clock again instead of
    /// keeping a reference.
    /// </summary>
    public ManualClock TheClock => Host.ClockSource;

    public static SaveManager Main => SaveManager.Instance;

    /// <summary>
    /// Returns null for a key that was never written, which tests use to prove that no save took
    /// place.
    /// </summary>
    public static string? Saved(string key) => Main.GetString(key);

    /// <summary>The start-up order of the managers that this model needs: save, cars, player, profile.</summary>
    public void StartUp()
    {
        // Reading the property is enough to create the save manager, and it has to exist before
        // the others load from it. ProfileData comes last because a new profile counts the
        // balances that PlayerData has loaded.
        _ = SaveManager.Instance;
        CarManager.Create();
        PlayerData.Load();
        ProfileData.Load();
    }

    /// <summary>Ends the process after a forced write of the main save and starts it again from the files.</summary>
    public void Restart(bool startUp = true)
    {
        Main.ForceSave();
        Kill(startUp);
    }

    /// <summary>Ends the process as it stands, without another write, and starts it again from the files.</summary>
    public void Kill(bool startUp = true)
    {
        // The old clock's time is read before Host is replaced, so the new process carries on at
        // the same moment, including any earlier Advance.
        Host = NewProcess(TheClock.UtcNow);
        if (startUp) StartUp();
    }

    private HeadlessHost NewProcess(DateTime utcNow)
    {
        var host = folders.StartProcess(utcNow);
        // An empty scene is enough: it gives the code a current scene without running any menu
        // logic.
        SceneManager.Register("Menu", _ => { });
        SceneManager.LoadScene("Menu");
        // Has to be in place before StartUp, since a new player takes the starting cash and
        // premium from it.
        GameData.instance = BalanceFixture.Build(BalanceFixture.LastCash, BalanceFixture.LastPremium);
        return host;
    }

    public void Dispose()
    {
        Host.Dispose();
        // Swaps the fixture for an empty model so that later tests do not see this catalogue. The
        // folders go last, after the host that works in them.
        GameData.instance = new GameData();
        folders.Dispose();
    }
}

/// <summary>A small catalogue: seven cars over two race tiers and the boss tier, sub-parts of two types, one blueprint car, three levels.</summary>
public static class BalanceFixture
{
    public static int LastCash;
    public static int LastPremium;

    public static GameData Build(int startCash, int startPremium)
    {
        // Remembered so that a restart rebuilds the same starting balances.
        LastCash = startCash;
        LastPremium = startPremium;
        var subParts = new List<SubPart>();
        // Runs on across both types: Power parts get ids 1 to 6 and Grip parts 7 to 12.
        int id = 1;
        foreach (var type in new[] { SubPartType.Power, SubPartType.Grip })
        {
            for (int rarity = 1; rarity <= 6; rarity++)
            {
                // Values scale with rarity: rarity 4 has bonus 12, rating 8 and sell prices 400
                // and 600.
                var part = new SubPart { id = id++, type = type, rarity = (SubPartRarity)rarity, bonus = rarity * 3, rating = rarity * 2, sellPriceSoft = [rarity * 100, rarity * 150] };
                // Takes the finished part as its input, so the fields above must be set first.
                part.invId = SubPart.GenerateInvId(part);
                subParts.Add(part);
            }
        }
        // The tier 2 cars hold the special cases: 12 has no sub-parts, 31 costs premium and cannot
        // be upgraded, 40 needs 20 blueprints. In tier 3, 90 has a boss number and 91 has none.
        var cars = new[]
        {
            Car("6", tier: 1, cash: 1000, delivery: 3600, ratingBase: 100),
            Car("7", tier: 1, cash: 2000, delivery: 600, ratingBase: 120),
            Car("12", tier: 2, cash: 5000, delivery: 0, ratingBase: 200, subPartsEnabled: false),
            Car("31", tier: 2, premium: 50, delivery: 0, ratingBase: 220, upgradable: false),
            Car("40", tier: 2, cash: 8000, delivery: 100, ratingBase: 240, blueprints: 20),
            Car("90", tier: 3, cash: 1, ratingBase: 300, boss: 1),
            Car("91", tier: 3, cash: 1, ratingBase: 310),
        };
        foreach (var car in cars)
        {
            foreach (var group in car.upgradeGroupsRaw)
            {
                var sockets = new List<SubPartSocket>();
                // The engine group takes Power parts and every other group takes Grip.
                var partType = group.type == UpgradeType.Engine ? SubPartType.Power : SubPartType.Grip;
                // The first socket opens at level 0 and the second at level 1; both accept all six
                // parts of their type.
                for (int slot = 0; slot < 2; slot++)
                    sockets.Add(new SubPartSocket { requiredLevel = slot, partType = partType, matchingSubParts = subParts.Where(p => p.type == partType).ToArray() });
                group.sockets = sockets.ToArray();
            }
            // Called after the sockets are filled, so Init works on complete upgrade groups.
            car.Init();
        }
        return new GameData
        {
            cars = cars,
            decals = [new DecalData(), new DecalData { id = "2", name = "Flames" }],
            carColors = [new CarColorPreset(1, 0, 0, 1, 1, 1, 1, 1), new CarColorPreset(0, 1, 0, 1, 1, 1, 1, 1), new CarColorPreset(0, 0, 1, 1, 1, 1, 1, 1)],
            carDecalColors = [new Vector4(0, 0, 0, 1), new Vector4(0.5f, 0.5f, 0.5f, 1)],
            subParts = subParts.ToArray(),
            blueprints = [new BlueprintData { id = 1, invId = "bp_40", carId = "40" }, new BlueprintData { id = 2, invId = "bp_6", carId = "6" }],
            raceTiers = [new RaceTier(), new RaceTier()],
            levels = [new PlayerLevelData(0, 0, false), new PlayerLevelData(500, 3, false), new PlayerLevelData(800, 5, true), new PlayerLevelData(1200, 8, false)],
            startingCurrency = new StartingCurrencyData { cashAmount = startCash, premiumAmount = startPremium },
        };
    }

    private static CarData Car(string id, int tier, int cash = 0, int premium = 0, int delivery = 0, int ratingBase = 100,
        bool subPartsEnabled = true, bool upgradable = true, int blueprints = 0, int boss = 0)
    {
        var car = new CarData
        {
            id = id, tier = tier, bossNumber = boss, displayName = "Car " + id, modelId = "m" + id, buyable = true, price = new Price(cash, premium),
            deliveryTime = delivery, deliverySkipCost = 5, ratingBase = ratingBase, subPartsEnabled = subPartsEnabled,
            upgradable = upgradable, blueprintCount = blueprints, colorIds = [1, 0, 2], xpForBuying = 50,
            decals = [new CarDecalData(), new CarDecalData { decalId = "2", price = new Price(100, 0) }],
        };
        // Relies on a new CarData already having its upgrade groups, as nothing here creates them.
        foreach (var group in car.upgradeGroupsRaw)
        {
            // Six levels, 0 to 5, where 0 is the free stock state. Level 3 costs 300 cash, adds 12
            // rank, takes 180 to deliver and gives 30 xp; level 5 alone also costs 3 premium.
            group.upgrades = Enumerable.Range(0, 6).Select(level => new Upgrade
            {
                level = level, price = new Price(level * 100, level == 5 ? 3 : 0), rankModifier = level * 4,
                deliveryDelay = level == 0 ? 0 : level * 60, deliverySkipCost = 2, xp = level * 10,
            }).ToArray();
        }
        return car;
    }
}
