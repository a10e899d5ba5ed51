/*
 * Builds an in-memory catalogue from the balance data, then restores the player's cars from the
 * save and answers questions about both. Create runs this in order: copy the catalogue, read the
 * selected id, load each owned car through OwnedCarLoader, then settle the selection and pending
 * deliveries. Buying, awarding, removing and selecting change the shared playerCars and
 * currentPlayerCarId and write them back to SaveManager in the same call. Other code reaches the
 * single instance through Instance and hears of changes through the static events.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.DevTools;
using Gulvane.Racing;
using Gulvane.Social;

namespace Gulvane.Data.Cars;

/// <summary>
/// The player's garage for the whole process: the catalogue of car definitions, the owned cars and the selected car,
/// with the save records "PlayerCars" and "CurrentPlayerCar". Deliveries, sub-parts, blueprints and the pre-race
/// lowering of upgrades are in the other parts of this class.
/// </summary>
public sealed partial class CarManager : Component
{
    public const string PrefsKey = "PlayerCars";
    public const string CurrentCarPrefsKey = "CurrentPlayerCar";
    public const char SaveSeparator = '.';
    public const string BlankBlueprintId = "bp_blank";

    /// <summary>
    /// The events start with an empty handler, so they are raised without a null test. Being
    /// static, they keep their subscribers when a new instance is created; only ResetStatics drops
    /// them.
    /// </summary>
    public static event EventDelegate PlayerCarCustomizedEvent = delegate { };
    public static event EventDelegate PlayerCarUpgradePurchasedEvent = delegate { };
    public static event EventDelegate BlueprintReceivedEvent = delegate { };
    public static event EventDelegate<CarData> CarBoughtEvent = delegate { };
    public static event EventDelegate<CarData> CarDeliveredEvent = delegate { };

    private static CarManager? instance;

    private readonly Dictionary<string, CarData> cars = new(StringComparer.Ordinal);
    /// <summary>
    /// Insertion order matters here: it is the order of the saved list, it decides ties between
    /// equally rated cars, and its first entry replaces a selection that is not owned.
    /// </summary>
    private readonly OrderedDictionary<string, PlayerCar> playerCars = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DecalData> decals = new(StringComparer.Ordinal);
    /// <summary>
    /// Addressed by position: a car's colorIds are indices into this list, so it must keep the
    /// order of the balance data.
    /// </summary>
    private readonly List<CarColorPreset> colors = new();
    private readonly List<Vector4> decalColors = new();
    private readonly List<SubPart> subParts = new();
    public bool suppressAutomaticFitting;
    private readonly List<PlayerCar.DeliveryGroup> pendingUpgradeDeliveries = new(10);
    /// <summary>
    /// Null means nothing is recorded. RestorePreRaceUpgrades clears it before applying the levels,
    /// so one record is put back at most once.
    /// </summary>
    private PreRaceUpgrades? preRacePlayerUpgrades;
    /// <summary>
    /// AutoAdjustCurrentPlayerCar walks this order round and round, taking one stage per turn, so
    /// entries near the front are lowered first. It makes at most 100 turns over seven entries:
    /// Engine and Turbo can get 15 each, the others 14. A category already at 0 uses up its turn
    /// without a change.
    /// </summary>
    private readonly UpgradeType[] autoUpgradeOrder =
    [
        UpgradeType.Engine, UpgradeType.Turbo, UpgradeType.Gearbox, UpgradeType.Tires,
        UpgradeType.Nitro, UpgradeType.Intake, UpgradeType.Body,
    ];
    private string? currentPlayerCarId;

    /// <summary>
    /// A static constructor runs before the first use of the class, so the reset is registered
    /// before there is an instance or subscriber for it to clear.
    /// </summary>
    static CarManager()
    {
        StaticState.Register(ResetStatics);
    }

    private static void ResetStatics()
    {
        instance = null;
        PlayerCarCustomizedEvent = delegate { };
        PlayerCarUpgradePurchasedEvent = delegate { };
        BlueprintReceivedEvent = delegate { };
        CarBoughtEvent = delegate { };
        CarDeliveredEvent = delegate { };
    }

    public static string GetTag() => "[CarManager] ";

    /// <summary>Whether the garage is loaded (asking <see cref="Instance"/> would create it).</summary>
    public static bool Exists => instance.IsAlive();

    public static CarManager Instance
    {
        get
        {
            if (!instance.IsAlive()) Create();
            return instance!;
        }
    }

    public static void Create()
    {
        if (instance.IsAlive()) return;
        var anchor = PersistentAnchor.Get();
        // The instance must be assigned before Load runs: OwnedCarLoader reads
        // Instance.DecalColorCount while cars are loading, and with no live instance that would
        // start a second Create inside this one.
        instance = CreationHelper.SpawnScriptInstance<CarManager>(anchor);
        // SetupData has to come before Load, because saved ids are looked up in the catalogue and
        // saved decal and neon colours are checked against the palette it fills.
        instance.SetupData();
        instance.Load();
        CreationHelper.SpawnScriptInstance<PlayerCarViewer>(anchor);
    }

    private static GameData Balance =>
        GameData.instance ?? throw new InvalidOperationException("the balance model is not loaded");

    private void SetupData()
    {
        var data = Balance;
        // TryAdd keeps the first definition when two share an id; a later duplicate is ignored
        // instead of throwing.
        foreach (var car in data.cars) cars.TryAdd(car.id, car);
        foreach (var decal in data.decals) decals.TryAdd(decal.id, decal);
        colors.AddRange(data.carColors);
        decalColors.AddRange(data.carDecalColors);
        subParts.AddRange(data.subParts);
    }

    public void Load()
    {
        // The selected id is read first because LoadPlayerCars ends by checking it against the
        // cars it has just loaded.
        LoadCurrentPlayerCar();
        LoadPlayerCars();
        RemoveSubParts_subparts_socket_visibility();
    }

    public void LoadCurrentPlayerCar() => currentPlayerCarId = SaveManager.Instance.GetString(CurrentCarPrefsKey);

    public void LoadPlayerCars()
    {
        PlayerCar.ClearRestoredSockets();
        playerCars.Clear();
        string? list = SaveManager.Instance.GetString(PrefsKey);
        if (!string.IsNullOrEmpty(list))
        {
            var unknown = new List<string>();
            foreach (var id in list.Split(SaveSeparator))
            {
                if (!cars.TryGetValue(id, out var definition))
                {
                    unknown.Add(id);
                    continue;
                }
                // The definition goes along so the loader can bring stages, sub-parts and
                // cosmetics within what the car has. An id listed twice is loaded once: "3.7.3"
                // gives car 3, then car 7.
                if (!playerCars.ContainsKey(id)) playerCars[id] = OwnedCarLoader.Load(id, definition);
            }
            // The next save writes the list without them: keep the list as it was, and their records stay in the save.
            if (unknown.Count > 0)
                DamagedRecords.Keep(PrefsKey, list, "names no car of the catalogue: '" + string.Join("', '", unknown) + "'");
        }
        foreach (var car in playerCars.Values) car.FitNewUpgrades();
        KeepCurrentCarOwned();
        this.RestartCoroutine(RefreshPendingCarDeliveriesAfterDelay);
        // A stage still on its way must be watched from the load on, or it is never fitted while the game runs.
        WatchLoadedUpgradeDeliveries();
    }

    /// <summary>A current car that is not owned would leave the menus without a car: the first owned one takes its place.</summary>
    private void KeepCurrentCarOwned()
    {
        // An empty selection stays empty, and with no owned cars there is nothing to switch to, so
        // the stored id is left alone.
        if (string.IsNullOrEmpty(currentPlayerCarId) || playerCars.ContainsKey(currentPlayerCarId) || playerCars.Count == 0) return;
        DamagedRecords.Keep(CurrentCarPrefsKey, currentPlayerCarId, "names a car that is not owned");
        currentPlayerCarId = playerCars.Keys.First();
        SaveCurrentPlayerCar();
    }

    /// <summary>
    /// Writes every owned car's record as well as the list of ids. The ids are joined with
    /// SaveSeparator and split on it again at load, so a car id must not contain a '.'.
    /// </summary>
    public void SavePlayerCars()
    {
        var ids = new List<string>(playerCars.Count);
        foreach (var car in playerCars.Values)
        {
            ids.Add(car.carId);
            car.Save(false);
        }
        SaveManager.Instance.SetString(PrefsKey, string.Join(SaveSeparator, ids));
    }

    public void SaveCurrentPlayerCar() => SaveManager.Instance.SetString(CurrentCarPrefsKey, currentPlayerCarId ?? "");

    public void BuyCar(string carId, bool skipDelivery, int colorId, bool setAsUsedIfSkipped)
    {
        // An owned car or an id outside the catalogue ends the call with nothing changed, saved or
        // raised. AddNewCar relies on this test, since its Add throws on an id already present.
        if (IsCarOwned(carId) || !cars.TryGetValue(carId, out var data)) return;
        var car = AddNewCar(carId, colorId);
        // The new car is selected only when delivery is skipped; with a delivery,
        // setAsUsedIfSkipped has no effect.
        if (!skipDelivery) car.StartDelivery();
        else if (setAsUsedIfSkipped) CurrentPlayerCar = car;
        if (!data.upgradable) car.SetAllUpgrades(5);
        car.SetCurrentDecalToDefault();
        // Saved once delivery, upgrades and decal are set, and before any event, so handlers run
        // with the purchase already written.
        SavePlayerCars();
        GameServices.TryReportCollectedCars(GetPlayerCarCount());
        AchievementManager.Instance.CarBought();
        CarBoughtEvent(data);
        // A skipped delivery raises bought and then delivered in the same call.
        if (skipDelivery) CarDeliveredEvent(data);
        else RefreshPendingCarDeliveries();
    }

    /// <summary>
    /// Adds a car as BuyCar does, but with colour 0, without starting a delivery or changing the
    /// selection, and without raising the bought or delivered event itself.
    /// </summary>
    public void AwardCar(string carId)
    {
        if (IsCarOwned(carId) || !cars.TryGetValue(carId, out var data)) return;
        var car = AddNewCar(carId, 0);
        if (!data.upgradable) car.SetAllUpgrades(5);
        car.SetCurrentDecalToDefault();
        SavePlayerCars();
        GameServices.TryReportCollectedCars(GetPlayerCarCount());
        RefreshPendingCarDeliveries();
    }

    private PlayerCar AddNewCar(string carId, int colorId)
    {
        var car = new PlayerCar { carId = carId };
        car.Save(true);
        playerCars.Add(carId, car);
        car.SetColorId(colorId);
        car.SetCurrentDecalToDefault();
        car.SetCurrentPartGroupToDefault();
        return car;
    }

    public void RemoveCar(string carId)
    {
        playerCars.Remove(carId);
        SavePlayerCars();
    }

    public bool IsCarOwned(string? carId) => carId != null && playerCars.ContainsKey(carId);

    public PlayerCar? GetPlayerCar(string? carId) =>
        !string.IsNullOrEmpty(carId) && playerCars.TryGetValue(carId, out var car) ? car : null;

    public PlayerCar[] GetPlayerCars() => playerCars.Values.ToArray();

    public int GetPlayerCarCount() => playerCars.Count;

    /// <summary>Tests the selection, not the number of cars.</summary>
    public bool PlayerHasAnyCars() => !string.IsNullOrEmpty(currentPlayerCarId);

    public bool AnyNewCars() => playerCars.Values.Any(c => c.isNew);

    /// <summary>
    /// With includeDelivered true, cars still on their way are returned too; with false, only those
    /// that have arrived.
    /// </summary>
    public PlayerCar[] GetPlayerCarsByTier(int tier, bool includeDelivered) =>
        playerCars.Values.Where(c => c.Data.tier == tier && (includeDelivered || !c.IsBeingDelivered)).ToArray();

    /// <summary>
    /// The appended 1 is the floor: an empty garage gives tier 1, where Max over nothing would
    /// throw.
    /// </summary>
    public int GetHighestPlayerCarTier() => playerCars.Values.Select(c => c.Data.tier).Append(1).Max();

    public int GetPlayerCarCountForTier(int tier) => playerCars.Values.Count(c => c.Data.tier == tier);

    /// <summary>
    /// A tier listed twice counts its cars twice: one tier 2 car with [2, 2] gives 2.
    /// </summary>
    public int GetPlayerCarCountForTiers(int[] tiers) =>
        playerCars.Values.Sum(c => tiers.Count(t => t == c.Data.tier));

    public string? GetBestPlayerCarForTiers(int[] tiers) => FindBestPlayerCar(tiers, skipDelivered: true)?.carId;

    public void SelectBestPlayerCarForTiers(int[] tiers)
    {
        var best = FindBestPlayerCar(tiers, skipDelivered: false);
        if (best != null) CurrentPlayerCar = best;
    }

    private PlayerCar? FindBestPlayerCar(int[] tiers, bool skipDelivered)
    {
        PlayerCar? best = null;
        int bestRating = 0;
        foreach (var car in playerCars.Values)
        {
            if (!tiers.Contains(car.Data.tier)) continue;
            int rating = car.GetRating();
            // The comparison is strict and starts from 0, so the earlier car wins a tie and a car
            // rated 0 is never chosen. Ratings 300, 450, 450 give the second car.
            if (rating > bestRating && !(skipDelivered && car.IsBeingDelivered))
            {
                best = car;
                bestRating = rating;
            }
        }
        return best;
    }

    /// <summary>The selected car; only an owned car can be selected (any other id is refused and logged).</summary>
    public string? CurrentPlayerCarId
    {
        get => currentPlayerCarId;
        set
        {
            // Null is refused here as well, so the selection cannot be cleared through this
            // property.
            if (!IsCarOwned(value))
            {
                Log.Warning(GetTag() + "Refused to select car \"" + value + "\": it is not owned");
                return;
            }
            currentPlayerCarId = value;
            SaveCurrentPlayerCar();
        }
    }

    public PlayerCar? CurrentPlayerCar
    {
        get => GetPlayerCar(currentPlayerCarId);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            currentPlayerCarId = value.carId;
            SaveCurrentPlayerCar();
        }
    }

    public CarData? CurrentPlayerCarData => CurrentPlayerCar?.Data;

    /// <summary>
    /// Falls back to tier 1 when no owned car is selected.
    /// </summary>
    public int CurrentPlayerCarTier => CurrentPlayerCarData?.tier ?? 1;

    public CarData? GetCar(string? carId) => carId != null && cars.TryGetValue(carId, out var car) ? car : null;

    private CarData? GetCarByModel(string modelId) => cars.Values.FirstOrDefault(c => c.modelId == modelId);

    /// <summary>For a car filter the one element is nothing when the catalogue does not hold the id.</summary>
    public CarData?[] GetCars(CarFilterType filter, string value, bool excludeOwned)
    {
        switch (filter)
        {
            case CarFilterType.Car:
                return new[] { GetCar(value) };
            case CarFilterType.Tier:
                return GetCarsByTier(value, excludeOwned);
            default:
                return Array.Empty<CarData?>();
        }
    }

    public CarData[] GetCarsByTier(string tierText, bool excludeOwned)
    {
        // Text that is not an integer becomes tier 0, so the search still runs and matches only
        // cars defined with that tier.
        int tier = int.TryParse(tierText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) ? t : 0;
        return GetCars(c => c.tier == tier, excludeOwned, tier);
    }

    public CarData[] GetCars(Func<CarData, bool> predicate, bool excludeOwned, int tier)
    {
        // Boss cars belong to a tier one past the race tiers: with five race tiers, asking for
        // tier 6 returns each car with a boss number, whatever the predicate, buyable or ownership
        // say. For any other tier they are left out, and tier serves only this comparison.
        int bossTier = Balance.raceTiers.Length + 1;
        return cars.Values.Where(c =>
                (!(excludeOwned && IsCarOwned(c.id)) && predicate(c) && c.buyable && c.bossNumber == 0)
                || (c.bossNumber != 0 && tier == bossTier))
            .ToArray();
    }

    public int GetCarCountForTier(int tier, bool excludeOwned) =>
        cars.Values.Count(c => c.tier == tier && c.buyable && !(excludeOwned && IsCarOwned(c.id)));

    /// <summary>
    /// Only ids that read as a number up to 64 are returned: "64" passes, "65" or an id with
    /// letters does not.
    /// </summary>
    public List<string> GetUnownedCarsInTier(int tier) =>
        Balance.cars
            .Where(c => c.tier == tier && !IsCarOwned(c.id)
                && int.TryParse(c.id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n <= 64)
            .Select(c => c.id)
            .ToList();

    /// <summary>
    /// An event can be raised only inside its own class, so code elsewhere announces a
    /// customisation through this method.
    /// </summary>
    public void MarkPlayerCarCustomized() => PlayerCarCustomizedEvent();

    public void MarkPlayerCarUpgraded() => PlayerCarUpgradePurchasedEvent();

    public void DebugSetPlayerCar()
    {
        var first = playerCars.Values.FirstOrDefault();
        if (first != null) CurrentPlayerCar = first;
    }

    public void DebugPrintAllCars()
    {
        foreach (var _ in cars.Keys) { }
    }
}

/// <summary>How a caller asks for catalogue cars.</summary>
public enum CarFilterType
{
    /// <summary>
    /// The filter value is the tier written as an integer.
    /// </summary>
    Tier = 0,
    Manufacturer = 1,
    /// <summary>
    /// The filter value is a car id; excludeOwned is not consulted, so an owned car is returned
    /// too.
    /// </summary>
    Car = 2,
}
