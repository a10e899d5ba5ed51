/*
 * Keeps the state of one owned car and turns it into ratings, race parameters and a save record.
 * Load reads the record through LoadFromString, which fills the fields and one CarUpgradeStatus
 * per category from a CarSave; GetSaveString goes the other way. Setters that change fitted stages
 * or sub-parts also drop the cached quarter-mile time, and save through Changed, ChangedSaveNow or
 * Save. The car definition comes from CarManager and is shared, so extra sockets marked on it are
 * tracked in a static set that ClearRestoredSockets empties before a reload.
 */
using System.Globalization;
using Gulvane.Racing;
using Gulvane.Social;

namespace Gulvane.Data;

/// <summary>
/// One owned car: owned and fitted stage per category, deliveries, fitted sub-parts, cosmetics and best
/// times, saved as one record under "PC_" + car id in the main save.
/// </summary>
public sealed class PlayerCar
{
    public const string SaveSeparator = ";";
    public const string UpgradeSaveSeparator = ",";
    public const string BasePrefsKey = "PC_";
    public const int SaveVersion = 2;
    /// <summary>Extra sockets bought for premium, per owned car: the categories' numbers joined by ",".</summary>
    public const string SocketsPrefsKey = "PCS_";
    /// <summary>The neon colour index that stands for neons off.</summary>
    public const int NeonsOffColorId = 7;
    /// <summary>The boss cars come with neons: they always count as bought.</summary>
    public static readonly IReadOnlyList<string> AlwaysNeonCarIds = ["66", "67", "68", "69", "70"];

    public string carId = "01";
    public int currentDecalColorId;
    public int currentColorId;
    public int currentNeonColorId;
    public bool areNeonsBought;
    public Dictionary<UpgradeType, CarUpgradeStatus> upgradeStatuses = new();
    public DateTime? deliveryDate;
    public BestTimePair bestTime = new();
    /// <summary>
    /// Marks state that is not yet in the main save. Save(false) writes when this is set, and a
    /// write clears it.
    /// </summary>
    public bool hasChanges;
    public List<string> ownedDecals = new();
    public string? currentDecalId;
    public List<string> ownedPartGroups = new();
    public string? currentPartGroupId;
    /// <summary>
    /// The definition, cached by the Data property or by RestoreAdditionalSockets; null until one
    /// of them has found it.
    /// </summary>
    public CarData? data;
    /// <summary>
    /// Set by MarkDelivered. It is not part of the save record, so it is lost when the car is
    /// loaded again.
    /// </summary>
    public bool isNew;
    public int decalPromptCounter = 1;
    /// <summary>
    /// Null means not computed yet, or dropped by ResetSimdQuarterTime after a change to the fitted
    /// parts.
    /// </summary>
    public int? simdQuarterTime;
    // The cached time holds for the boost state it was computed with.
    private bool simdQuarterTimeBoosted;
    // Definitions whose extra sockets came from a save or were bought since, so a reload can take them all back first.
    private static readonly HashSet<CarData> restoredSockets = new();

    static PlayerCar() => StaticState.Register(() => restoredSockets.Clear());

    public sealed class DeliveryGroup
    {
        public string id = "";
        public UpgradeType type;
        public int time;

        public DeliveryGroup() { }

        public DeliveryGroup(string id, UpgradeType type, int time)
        {
            this.id = id;
            this.type = type;
            this.time = time;
        }

        /// <summary>
        /// One id per car and category, such as "upgnotif 01 Engine". It contains the enum name, so
        /// renaming a category changes the id.
        /// </summary>
        public string GetNotifId() => "upgnotif " + id + " " + type;

        public override string ToString() => $"[DeliveryGroup: id={id}, type={type}, time={time}]";
    }

    public PlayerCar() => Init();

    public PlayerCar(string? text) : this(text, "") { }

    public PlayerCar(string? text, string carId)
    {
        // The statuses must exist before the load, which fills those it finds in the dictionary
        // and skips the rest.
        Init();
        LoadFromString(text, carId);
    }

    /// <summary>The owned car from the main save; a record that cannot be read gives a fresh car, logged.</summary>
    public static PlayerCar Load(string carId)
    {
        // A car without a stored record reads as an empty text, which LoadFromString turns into a
        // fresh car.
        string text = SaveManager.Instance.GetString(GetPrefsKey(carId)) ?? "";
        try
        {
            return new PlayerCar(text, carId);
        }
        catch (FormatException e)
        {
            Log.Warning(GetTag() + "car " + carId + " record does not read (" + e.Message + "); it loads as a fresh car");
            // A new object is built because the one whose load failed never left its constructor.
            // An empty text skips the parsing, so this call does not run into the same format
            // error.
            return new PlayerCar("", carId);
        }
    }

    public static string GetPrefsKey(string carId) => BasePrefsKey + carId;

    public string GetPrefsKey() => BasePrefsKey + carId;

    public void Init() => SetupUpgrades();

    /// <summary>
    /// Gives every category a status, which lets the other methods index the dictionary by type
    /// without checking for a missing key.
    /// </summary>
    private void SetupUpgrades()
    {
        upgradeStatuses = new Dictionary<UpgradeType, CarUpgradeStatus>();
        foreach (var type in Enum.GetValues<UpgradeType>()) upgradeStatuses.Add(type, new CarUpgradeStatus());
    }

    /// <summary>
    /// Fills the car from a record, or leaves it as Init made it when the text is empty, does not
    /// start with a digit or holds JSON that does not read. In that case a given carId is taken
    /// over and the decal is set to none. A damaged version-1 record throws out of here instead.
    /// </summary>
    public void LoadFromString(string? text, string carId)
    {
        // The version is the first character alone: in "2{...}" it is 2 and the JSON starts at
        // index 1. A version-1 text is passed whole, since its parser counts fields from the very
        // start.
        if (!string.IsNullOrEmpty(text) && Helper.ParseNullableInt(text[0]) is int version)
        {
            var s = version == 1 ? LegacySaveParser.ParseCarSave(text) : CarSave.FromJson(text.Substring(1));
            if (s != null)
            {
                // The key names the car; a record read without one falls back to its own id.
                this.carId = string.IsNullOrEmpty(carId) ? s.id ?? this.carId : carId;
                currentColorId = s.currentColor;
                currentDecalId = s.currentDecal;
                currentDecalColorId = s.currentDecalColor;
                currentNeonColorId = s.currentNeonColor;
                areNeonsBought = s.neonsBought;
                currentPartGroupId = s.currentPartGroup;
                ownedDecals = s.ownedDecals;
                ownedPartGroups = s.ownedPartGroups;
                // Categories of the record that the dictionary does not know are skipped, and
                // categories missing from the record keep their empty status.
                foreach (var upgrade in s.upgrades)
                    if (upgradeStatuses.TryGetValue(upgrade.type, out var status)) status.Load(upgrade);
                deliveryDate = s.deliveryTicks.HasValue ? FromTicks(s.deliveryTicks.Value, GetTag()) : null;
                if (!string.IsNullOrEmpty(s.bestTimes)) bestTime = new BestTimePair(s.bestTimes);
                // Has to follow the assignment of carId, which names both the definition and the
                // save key of the sockets.
                RestoreAdditionalSockets();
                return;
            }
        }
        if (!string.IsNullOrEmpty(carId))
        {
            this.carId = carId;
            currentDecalId = DecalData.NoneId;
        }
        RestoreAdditionalSockets();
    }

    /// <summary>A stored tick count as a local date; one outside the calendar counts as none, logged.</summary>
    internal static DateTime? FromTicks(long ticks, string tag)
    {
        // The range check comes first because the DateTime constructor throws an
        // ArgumentOutOfRangeException for other ticks, which the FormatException handler in Load
        // would let through.
        if (ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks) return new DateTime(ticks, DateTimeKind.Local);
        Log.Warning(tag + "stored delivery ticks " + ticks.ToString(CultureInfo.InvariantCulture) + " are not a date; no delivery kept");
        return null;
    }

    /// <summary>
    /// Builds the text that LoadFromString reads back: the version digit, then the JSON. The
    /// version has to stay a single digit, because the reader looks at the first character alone.
    /// </summary>
    public string GetSaveString()
    {
        var save = new CarSave
        {
            version = SaveVersion,
            id = carId,
            currentColor = currentColorId,
            currentDecal = currentDecalId,
            currentDecalColor = currentDecalColorId,
            currentNeonColor = currentNeonColorId,
            neonsBought = areNeonsBought,
            currentPartGroup = currentPartGroupId,
            ownedDecals = ownedDecals,
            ownedPartGroups = ownedPartGroups,
        };
        foreach (var (type, status) in upgradeStatuses)
        {
            // A status does not know its own category, so the type is filled in here from the
            // dictionary key.
            var upgrade = status.GetSave();
            upgrade.type = type;
            save.upgrades.Add(upgrade);
        }
        save.deliveryTicks = deliveryDate?.Ticks;
        save.bestTimes = bestTime.ToSaveString();
        return SaveVersion.ToString(CultureInfo.InvariantCulture) + save.ToJson();
    }

    public void Save(bool force)
    {
        if (!force && !hasChanges) return;
        SaveManager.Instance.SetString(GetPrefsKey(), GetSaveString());
        hasChanges = false;
    }

    private void Changed()
    {
        // The flag is set first so that Save(false) passes its check and writes at once.
        hasChanges = true;
        Save(false);
    }

    private void ChangedSaveNow()
    {
        hasChanges = true;
        Save(true);
    }

    public string GetNotifId() => "carnotif" + carId;

    public static string GetTag() => "[PlayerCar] ";

    public static string GetTag(int index) => "[PlayerCar (" + index + ")] ";

    // Definition, rating and race parameters.

    public CarData Data =>
        data ??= CarManager.Instance.GetCar(carId)
                 ?? throw new InvalidOperationException(GetTag() + "no car definition for owned car " + carId);

    /// <summary>
    /// Returns a new object on each call, so a caller may change levels in it without touching the
    /// car.
    /// </summary>
    public UpgradeVals GetUsedUpgrades()
    {
        var levels = new UpgradeVals();
        foreach (var (type, status) in upgradeStatuses) levels[type] = status.usedLevel;
        return levels;
    }

    public SubPartGroup GetUsedSubParts()
    {
        var group = new SubPartGroup();
        foreach (var (type, status) in upgradeStatuses)
            for (int slot = 0; slot < status.subParts.Length; slot++) group.SetPartRarity(type, slot, status.subParts[slot]);
        return group;
    }

    public int GetRating() => Data.GetUpgradedRating(GetUsedUpgrades(), GetUsedSubParts());

    /// <summary>
    /// The rating the car would have with one category at another stage. The level is replaced in a
    /// copy, and the car stays as it is.
    /// </summary>
    public int GetRating(UpgradeType type, int level)
    {
        var levels = GetUsedUpgrades();
        levels[type] = level;
        return Data.GetUpgradedRating(levels, GetUsedSubParts());
    }

    public StatGroup GetCurrentStats() => Data.GetUpgradedStats(GetUsedUpgrades(), GetUsedSubParts());

    public EngineProfile? GetCurrentEngineProfile() => Data.GetEngineProfile(upgradeStatuses[UpgradeType.Engine].usedLevel);

    private static bool IsBoostAvailable => PlayerData.MechanicRaces > 0;

    /// <summary>
    /// A boss car gets no boost even while the player has boosted races left. Without withSubParts
    /// the sub-part group keeps whatever CarParams starts with.
    /// </summary>
    public CarParams GetParams(bool withSubParts, bool isBoss)
    {
        var result = new CarParams
        {
            colorId = currentColorId,
            id = carId,
            decalId = currentDecalId,
            decalColorId = currentDecalColorId,
            neonColorId = currentNeonColorId,
            // a colour previewed in the customisation is saved, bought or not: the race lights only bought neons
            NeonsBought = HasNeons,
            upgradeLevels = GetUsedUpgrades(),
            partGroupId = currentPartGroupId,
            isBoosted = IsBoostAvailable && !isBoss,
        };
        if (withSubParts) result.subPartGroup = GetUsedSubParts();
        result.SetCarData(Data);
        return result;
    }

    /// <summary>The simulated quarter mile of the car as fitted, sub-parts and boost included; recomputed when the boost changes.</summary>
    public int GetSimdQuarterTime()
    {
        bool boosted = IsBoostAvailable;
        if (simdQuarterTime.HasValue && simdQuarterTimeBoosted == boosted) return simdQuarterTime.Value;
        simdQuarterTime = GetParams(true, false).GetSimTime(false);
        simdQuarterTimeBoosted = boosted;
        return simdQuarterTime.Value;
    }

    public void ResetSimdQuarterTime() => simdQuarterTime = null;

    public bool TrySettingBestTime(RaceDistance distance, int time)
    {
        bool improved = bestTime.TrySetBest(distance, time);
        if (improved) ChangedSaveNow();
        return improved;
    }

    // Upgrade stages.

    public int GetUpgradeLevel(UpgradeType type) => upgradeStatuses[type].unlockedLevel;

    public int GetUsedUpgradeStage(UpgradeType type) => upgradeStatuses[type].usedLevel;

    /// <summary>
    /// The highest stage that can be bought now. With stage 3 owned this is 4, but while stage 3 is
    /// still on its way it stays 3; stage 5 is the ceiling.
    /// </summary>
    public int GetMaxAvailableUpgradeStage(UpgradeType type)
    {
        var status = upgradeStatuses[type];
        return status.DeliverySeconds != 0 ? status.unlockedLevel : Math.Clamp(status.unlockedLevel + 1, 0, 5);
    }

    /// <summary>
    /// The owned stage is raised at purchase, before delivery. So with stage 3 on its way the
    /// result is 3 with deliveries counted and 2 without.
    /// </summary>
    public int GetMaxOwnedStage(UpgradeType type, bool withDelivered)
    {
        var status = upgradeStatuses[type];
        return withDelivered || status.DeliverySeconds == 0 ? status.unlockedLevel : Math.Clamp(status.unlockedLevel - 1, 0, 5);
    }

    public void SetOwnedUpgradeStage(UpgradeType type, int newLevel, bool forceNoDelivery)
    {
        var status = upgradeStatuses[type];
        // Must be set before UsedLevel, whose setter compares with the owned stage to clear the
        // new-stage mark.
        status.unlockedLevel = newLevel;
        var upgrade = Data.GetUpgrade(type, newLevel);
        if (upgrade.deliveryDelay <= 0 || forceNoDelivery)
        {
            status.UsedLevel = newLevel;
            ResetSimdQuarterTime();
        }
        else
        {
            // The fitted stage stays as it was, so the cached quarter-mile time still holds.
            // SetDelivery adds to time still running: 60 seconds left and a delay of 300 give 360.
            status.SetDelivery(upgrade.deliveryDelay);
        }
        if (newLevel == 5) AchievementManager.Instance.MaxLevelUpgradeBought(type);
        Changed();
    }

    /// <summary>
    /// Brings the possible categories to one stage, owned and fitted, without deliveries.
    /// Experience is granted for the stages newly gained: from owned stage 2 to level 4 it adds the
    /// xp of stages 3 and 4. A category already at or above the level adds none, and one above it
    /// is lowered.
    /// </summary>
    public void SetAllUpgrades(int level)
    {
        int amount = 0;
        foreach (var type in CarData.possibleUpgradeTypes)
        {
            var status = upgradeStatuses[type];
            for (int k = status.unlockedLevel + 1; k <= level; k++) amount += Data.GetUpgrade(type, k).xp;
            status.unlockedLevel = level;
            status.UsedLevel = level;
        }
        PlayerData.AddExp(amount);
        ResetSimdQuarterTime();
        Changed();
    }

    /// <summary>
    /// Changes the fitted stages alone; owned stages stay and no experience is granted.
    /// </summary>
    public void SetAllUpgrades(UpgradeVals levels)
    {
        foreach (var (type, status) in upgradeStatuses) status.UsedLevel = levels[type];
        ResetSimdQuarterTime();
        Changed();
    }

    public void SetUsedUpgradeStage(UpgradeType type, int level)
    {
        upgradeStatuses[type].UsedLevel = level;
        ResetSimdQuarterTime();
        Changed();
    }

    public void SetUsedUpgradeStageToOwned(UpgradeType type)
    {
        var status = upgradeStatuses[type];
        status.UsedLevel = status.unlockedLevel;
        ResetSimdQuarterTime();
        Changed();
    }

    public bool HasAnyNewUpgrades() => upgradeStatuses.Values.Any(status => status.isNew);

    /// <summary>
    /// With several new stages the last one met in the dictionary is returned; null when there is
    /// none.
    /// </summary>
    public UpgradeType? GetNewUpgrade()
    {
        UpgradeType? last = null;
        foreach (var (type, status) in upgradeStatuses)
            if (status.isNew) last = type;
        return last;
    }

    /// <summary>
    /// Fits the owned stage wherever one is marked new; the UsedLevel setter clears the mark. When
    /// nothing was new and no earlier change is pending, Save(false) writes nothing.
    /// </summary>
    public void FitNewUpgrades()
    {
        foreach (var status in upgradeStatuses.Values)
        {
            if (!status.isNew) continue;
            status.UsedLevel = status.unlockedLevel;
            hasChanges = true;
        }
        ResetSimdQuarterTime();
        Save(false);
    }

    /// <summary>
    /// Looks at owned stages, so a fifth stage still on its way or not fitted counts as well.
    /// </summary>
    public bool IsUpgradedToMax() => upgradeStatuses.Values.All(status => status.unlockedLevel == 5);

    /// <summary>
    /// Whether the next stage of some category can be paid. Only the currencies the stage is priced in count
    /// (a stage with no price is always affordable), and the balances are read without recording a shortfall.
    /// </summary>
    public bool CanAffordAnyUpgrade()
    {
        foreach (var group in Data.upgradeGroupsRaw)
        {
            var status = upgradeStatuses[group.type];
            // Stage 5 is the last, so there is no next price to look up, and a category waiting
            // for a delivery cannot take another stage yet.
            if (status.unlockedLevel > 4 || status.IsBeingDelivered) continue;
            var price = Data.GetUpgrade(group.type, status.unlockedLevel + 1).price;
            if (!price.HasAnyPrice) return true;
            // Either currency is enough alone: a stage priced in both counts as affordable when
            // one of the two balances covers its price.
            if (price.cash > 0 && PlayerData.GetCurrencyAmount(CurrencyType.Cash) >= price.cash) return true;
            if (price.premiumCurrency > 0 && PlayerData.GetCurrencyAmount(CurrencyType.Premium) >= price.premiumCurrency) return true;
        }
        return false;
    }

    // Deliveries.

    public int DeliverySeconds
    {
        get => deliveryDate.HasValue ? DateTimeUtils.GetSecondsBetweenDates(Clock.Now, deliveryDate.Value, 0) : 0;
        // Setting 0 removes the date altogether, which also makes WasDeliveryStarted false.
        set => deliveryDate = value == 0 ? null : DateTimeStore.Now.AddSeconds(value);
    }

    /// <summary>
    /// Stays true after the time has run out, until the date is removed, while IsBeingDelivered
    /// turns false by itself. A car that has arrived but was not yet marked delivered shows as true
    /// here and false there.
    /// </summary>
    public bool WasDeliveryStarted => deliveryDate.HasValue;

    public bool IsBeingDelivered => DeliverySeconds > 0;

    /// <summary>
    /// Marks the change without writing it, so the date reaches the main save with the next Save. A
    /// delivery time of 0 leaves no date at all.
    /// </summary>
    public void StartDelivery()
    {
        DeliverySeconds = Data.deliveryTime;
        hasChanges = true;
    }

    public void SubstractCarDeliveryTime(int seconds)
    {
        // Taking 80 seconds from 50 gives -30, which becomes 0 and so ends the delivery by
        // removing the date.
        int left = DeliverySeconds - seconds;
        DeliverySeconds = left >= 0 ? left : 0;
        Changed();
    }

    public void MarkDelivered(bool skipUsed)
    {
        DeliverySeconds = 0;
        if (!skipUsed) isNew = true;
        Changed();
    }

    /// <summary>
    /// A category has a single delivery date, so the answer is the same whatever level is asked
    /// for.
    /// </summary>
    public bool IsUpgradeBeingDelivered(UpgradeType type, int level) => upgradeStatuses[type].DeliverySeconds > 0;

    public int UpgradeDeliverySeconds(UpgradeType type, int level) => upgradeStatuses[type].DeliverySeconds;

    /// <summary>
    /// Moves the arrival to now. The stage is neither fitted nor marked new here; that is left to
    /// the caller.
    /// </summary>
    public void SkipUpgradeDelivery(UpgradeType type)
    {
        upgradeStatuses[type].DeliverySeconds = 0;
        Changed();
    }

    public void SubstractDeliveryTime(UpgradeType type, int seconds)
    {
        var status = upgradeStatuses[type];
        status.DeliverySeconds = Math.Max(0, status.DeliverySeconds - seconds);
        Changed();
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, so the deliveries of several cars can be
    /// gathered in one. The time is the seconds left at the moment of the call.
    /// </summary>
    public void AddPendingDeliveriesTo(List<DeliveryGroup> list)
    {
        foreach (var (type, status) in upgradeStatuses)
            if (status.IsBeingDelivered) list.Add(new DeliveryGroup(carId, type, status.DeliverySeconds));
    }

    // Sub-parts.

    public void SetSubPartRarity(UpgradeType type, int slot, SubPartRarity rarity)
    {
        // The status ignores a slot outside 0 to SubPart.MaxSlot and grows its array for a valid
        // one past the end.
        upgradeStatuses[type].SetSubPartRarity(slot, rarity);
        ResetSimdQuarterTime();
        Changed();
    }

    public void RemoveSubPart(UpgradeType type, int slot)
    {
        // The slot is set to None and the array keeps its length, so the other slots keep their
        // numbers.
        upgradeStatuses[type].RemoveSubPartRarity(slot);
        ResetSimdQuarterTime();
        Changed();
    }

    public SubPartRarity GetSubPartRarity(UpgradeType type, int slot) => upgradeStatuses[type].GetSubPartRarity(slot);

    /// <summary>
    /// Counts slots across all categories. Emptied slots hold None, so they count too if None is
    /// among the rarities asked for.
    /// </summary>
    public int GetSubPartsCountForRarities(SubPartRarity[] rarities) =>
        upgradeStatuses.Values.Sum(status => status.subParts.Count(rarities.Contains));

    /// <summary>Keeps an extra socket bought for premium, in the main save beside the car's record.</summary>
    public void UnlockAdditionalSocket(UpgradeType type)
    {
        // The definition is marked first, because the saved text is built from its marks.
        Data.additional_sockets[type] = true;
        restoredSockets.Add(Data);
        SaveManager.Instance.SetString(SocketsPrefsKey + carId, SocketsSaveString(Data));
    }

    /// <summary>The bought extra sockets of the definition as the save keeps them: the categories' numbers in order, joined by ",".</summary>
    public static string SocketsSaveString(CarData definition) =>
        string.Join(UpgradeSaveSeparator, definition.additional_sockets.Where(entry => entry.Value).OrderBy(entry => entry.Key)
            .Select(entry => ((int)entry.Key).ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Puts the bought extra sockets back on the definition: cleared first, since a reload from the cloud
    /// replaces the save but not the catalogue.
    /// </summary>
    public void RestoreAdditionalSockets()
    {
        if (string.IsNullOrEmpty(carId)) return;
        // Without a definition in the catalogue nothing can be restored, and the method leaves
        // everything as it was.
        var definition = data ?? CarManager.Instance.GetCar(carId);
        if (definition == null) return;
        data = definition;
        definition.additional_sockets.Clear();
        // Tracked before the save is read, so the definition is in the set even when no sockets
        // are stored.
        restoredSockets.Add(definition);
        string key = SocketsPrefsKey + carId;
        string? stored = SaveManager.Instance.GetString(key);
        if (string.IsNullOrEmpty(stored)) return;
        var unknown = new List<string>();
        foreach (var item in stored.Split(UpgradeSaveSeparator))
        {
            // The cast accepts any number, so IsDefined is what keeps numbers of no category off
            // the definition.
            if (Helper.ParseNullableInt(item) is int type && Enum.IsDefined((UpgradeType)type))
                definition.additional_sockets[(UpgradeType)type] = true;
            else
                unknown.Add(item);
        }
        if (unknown.Count == 0) return;
        // the sockets that read are kept; the text is set aside before the next purchase writes the record anew
        string problem = "extra sockets of no category: '" + string.Join("', '", unknown) + "'";
        Log.Warning(GetTag() + "\"" + key + "\" of the main save in " + PrefsStore.FilePath + " holds " + problem + "; skipped");
        DamagedRecords.Keep(key, stored, problem);
    }

    /// <summary>
    /// Takes back every extra socket restored from the save, also of cars the new save no longer owns; the car
    /// manager calls it before a reload loads its cars again.
    /// </summary>
    public static void ClearRestoredSockets()
    {
        foreach (var definition in restoredSockets) definition.additional_sockets.Clear();
        restoredSockets.Clear();
    }

    // Cosmetics.

    public string? GetCurrentDecalId() => currentDecalId;

    /// <summary>
    /// A copy, so changes a caller makes to the array do not reach the car.
    /// </summary>
    public string[] GetOwnedDecals() => ownedDecals.ToArray();

    public int GetOwnedDecalCount() => ownedDecals.Count;

    /// <summary>
    /// The first decal of the definition is the default; a car without decals gets an empty entry
    /// instead of null.
    /// </summary>
    public CarDecalData GetDefaultDecal() => Data.decals.Length > 0 ? Data.decals[0] : new CarDecalData();

    /// <summary>
    /// The default decal counts as owned without being in the list, so ownedDecals holds just those
    /// unlocked on top of it.
    /// </summary>
    public bool IsDecalOwned(string? id) => (id != null && ownedDecals.Contains(id)) || id == Data.GetDefaultDecalId();

    public void UnlockDecal(string id)
    {
        // A decal already owned is not added twice, and no save is made for it.
        if (ownedDecals.Contains(id)) return;
        ownedDecals.Add(id);
        ChangedSaveNow();
    }

    public void SetCurrentDecal(string? id)
    {
        // An id that is not owned leaves the current decal in place; the save follows either way.
        if (IsDecalOwned(id)) currentDecalId = id;
        ChangedSaveNow();
    }

    public void SetCurrentDecalToDefault() => SetCurrentDecal(Data.GetDefaultDecalId());

    public void SetColorId(int index)
    {
        currentColorId = index;
        ChangedSaveNow();
    }

    public void SetDecalColorId(int index)
    {
        currentDecalColorId = index;
        ChangedSaveNow();
    }

    public void SetNeonColorId(int index)
    {
        currentNeonColorId = index;
        ChangedSaveNow();
    }

    public CarColorPreset GetColor() => CarManager.Instance.GetColor(currentColorId);

    /// <summary>Neons bought, or a boss car's own.</summary>
    public bool HasNeons => areNeonsBought || AlwaysNeonCarIds.Contains(carId);

    public void UnlockNeons()
    {
        areNeonsBought = true;
        ChangedSaveNow();
    }

    /// <summary>
    /// True while no decal has been unlocked and the definition offers more than its default one.
    /// </summary>
    public bool NeedsCustomization() => ownedDecals.Count == 0 && Data.decals.Length > 1;

    public string? GetDefaultPartGroupId() => Data.GetDefaultPartGroupId();

    public string? GetCurrentPartGroupId() => currentPartGroupId;

    /// <summary>
    /// As with decals, the default part group counts as owned without being listed.
    /// </summary>
    public bool IsPartGroupOwned(string? id) => (id != null && ownedPartGroups.Contains(id)) || id == GetDefaultPartGroupId();

    public void UnlockPartGroup(string id)
    {
        ownedPartGroups.Add(id);
        ChangedSaveNow();
    }

    public void SetCurrentPartGroup(string? id)
    {
        currentPartGroupId = id;
        ChangedSaveNow();
    }

    public void SetCurrentPartGroupToDefault()
    {
        // A car without part groups keeps its current value, and nothing is saved.
        if (!Data.HasPartGroups) return;
        currentPartGroupId = GetDefaultPartGroupId();
        ChangedSaveNow();
    }
}
