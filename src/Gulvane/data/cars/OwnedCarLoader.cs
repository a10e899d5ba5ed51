using System.Text.Json.Nodes;

namespace Gulvane.Data.Cars;

/// <summary>
/// Loads one owned car's record without letting a damaged record stop the garage: the unreadable text is kept in
/// the main save's side key first, then the car loads as its own rules say (a fresh car for a record that does not
/// read, an empty pair for best times that do not read, stages brought within the car's own). The key names the car:
/// a record that names another car is kept aside and the car loads fresh.
/// </summary>
public static class OwnedCarLoader
{
    public static string GetTag() => "[OwnedCarLoader] ";

    /// <summary>The car from its record; never throws, whatever the record holds.</summary>
    public static PlayerCar Load(string carId, CarData? definition = null)
    {
        string key = PlayerCar.GetPrefsKey(carId);
        string text = SaveManager.Instance.GetString(key) ?? "";
        try
        {
            var car = LoadRecord(carId, key, text);
            if (definition != null) KeepWithinDefinition(car, definition, key, text);
            return car;
        }
        catch (Exception e)
        {
            // A record is outside text: whatever it throws, this car falls back alone.
            DamagedRecords.Keep(key, text, e.GetType().Name + ": " + e.Message);
            return new PlayerCar("", carId);
        }
    }

    private static PlayerCar LoadRecord(string carId, string key, string text)
    {
        string? problem = FindProblem(text, carId, out bool otherCar);
        if (problem != null) DamagedRecords.Keep(key, text, problem);
        if (otherCar) return new PlayerCar("", carId);
        try
        {
            return new PlayerCar(text, carId);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
            if (problem == null) DamagedRecords.Keep(key, text, e.Message);
            string? repaired = WithEmptyBestTimes(text);
            if (repaired != null)
            {
                try
                {
                    return new PlayerCar(repaired, carId);
                }
                catch (Exception again) when (again is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException)
                {
                    Log.Warning(GetTag() + "car " + carId + " does not load even without its best times: " + again.Message);
                }
            }
            return new PlayerCar("", carId);
        }
    }

    /// <summary>
    /// Stages beyond the car's own are brought to its highest (the text is kept first), sub-part slots and rarities
    /// to those that exist, so nothing later indexes past the definition.
    /// </summary>
    private static void KeepWithinDefinition(PlayerCar car, CarData definition, string key, string text)
    {
        var changes = new List<string>();
        foreach (var (type, status) in car.upgradeStatuses)
        {
            int top = Math.Max(0, definition.GetUpgradeLen(type) - 1);
            int owned = Math.Clamp(status.unlockedLevel, 0, top);
            int fitted = Math.Clamp(status.usedLevel, 0, top);
            if (owned != status.unlockedLevel || fitted != status.usedLevel)
                changes.Add(type + " stages " + status.unlockedLevel + "/" + status.usedLevel + " brought to " + owned + "/" + fitted);
            status.unlockedLevel = owned;
            status.usedLevel = fitted;
            var parts = status.subParts ?? [];
            if (parts.Length > SubPart.MaxSlot + 1) parts = parts[..(SubPart.MaxSlot + 1)];
            bool partsChanged = parts.Length != (status.subParts?.Length ?? -1);
            for (int slot = 0; slot < parts.Length; slot++)
            {
                if (parts[slot] is >= SubPartRarity.None and <= SubPartRarity.Elite) continue;
                parts[slot] = SubPartRarity.None;
                partsChanged = true;
            }
            if (partsChanged) changes.Add(type + " sub-parts brought to the slots and rarities that exist");
            status.subParts = parts;
        }
        KeepCosmeticsWithinDefinition(car, definition, changes);
        if (changes.Count == 0) return;
        DamagedRecords.Keep(key, text, string.Join("; ", changes));
        Log.Warning(GetTag() + "car " + car.carId + ": " + string.Join("; ", changes));
        car.hasChanges = true;
    }

    /// <summary>
    /// A paint the car does not come in, a decal or body kit it does not carry, a decal or neon colour outside the
    /// palette: each is brought to the car's default (neons to off), so the customisation and the race never index
    /// past what exists. Owned decals and kits are kept as they are: nothing paid for is dropped.
    /// </summary>
    private static void KeepCosmeticsWithinDefinition(PlayerCar car, CarData definition, List<string> changes)
    {
        if (definition.colorIds.Length > 0 && !definition.colorIds.Contains(car.currentColorId))
        {
            changes.Add("colour " + car.currentColorId + " is not one of the car's; its first colour is used");
            car.currentColorId = definition.colorIds[0];
        }
        if (car.currentDecalId != null && definition.decals.Length > 0 && !definition.IsDecalAvailable(car.currentDecalId))
        {
            changes.Add("decal '" + car.currentDecalId + "' is not one of the car's; its default decal is used");
            car.currentDecalId = definition.GetDefaultDecalId();
        }
        if (car.currentPartGroupId != null && !definition.partGroups.Any(g => g.id == car.currentPartGroupId))
        {
            changes.Add("part group '" + car.currentPartGroupId + "' is not one of the car's; its default is used");
            car.currentPartGroupId = definition.GetDefaultPartGroupId();
        }
        int palette = CarManager.Instance.DecalColorCount;
        if (palette == 0) return;
        if (car.currentDecalColorId < 0 || car.currentDecalColorId >= palette)
        {
            changes.Add("decal colour " + car.currentDecalColorId + " is outside the palette of " + palette + "; colour 0 is used");
            car.currentDecalColorId = 0;
        }
        if (car.currentNeonColorId < 0 || car.currentNeonColorId >= palette)
        {
            int off = palette > PlayerCar.NeonsOffColorId ? PlayerCar.NeonsOffColorId : 0;
            changes.Add("neon colour " + car.currentNeonColorId + " is outside the palette of " + palette + "; colour " + off + " is used");
            car.currentNeonColorId = off;
        }
    }

    /// <summary>
    /// Why a stored record would not load in full, or nothing when it reads (an absent record is no damage);
    /// <paramref name="otherCar"/> when the record names a car other than its key's.
    /// </summary>
    private static string? FindProblem(string text, string carId, out bool otherCar)
    {
        otherCar = false;
        if (text.Length == 0) return null;
        if (!char.IsAsciiDigit(text[0])) return "no version digit";
        try
        {
            string? id;
            string? best;
            if (text[0] == '1')
            {
                var fields = text.Split(LegacySaveParser.SaveSeparator);
                if (fields.Length < 2) return null;
                id = fields[1];
                best = null;
            }
            else
            {
                var node = JsonNode.Parse(text.AsSpan(1).ToString());
                if (node is not JsonObject record) return "not a car record";
                id = record["id"] is JsonValue idValue && idValue.TryGetValue(out string? named) ? named : null;
                best = record["bestTimes"] is JsonValue bestValue && bestValue.TryGetValue(out string? pair) ? pair : null;
                if (CarSave.FromJson(text[1..]) == null) return "not a car record";
            }
            if (!string.IsNullOrEmpty(id) && id != carId)
            {
                otherCar = true;
                return "the record names car '" + id + "', not '" + carId + "'";
            }
            if (best != null && !IsPair(best)) return "best times do not read";
            return null;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            return "not a car record";
        }
    }

    private static bool IsPair(string? text)
    {
        if (string.IsNullOrEmpty(text)) return true;
        var pieces = text.Split(BestTimePair.SaveSeparator);
        return pieces.Length >= 2 && int.TryParse(pieces[0], System.Globalization.CultureInfo.InvariantCulture, out _) && int.TryParse(pieces[1], System.Globalization.CultureInfo.InvariantCulture, out _);
    }

    /// <summary>The record with its best times emptied, or nothing when it is not a car record at all.</summary>
    private static string? WithEmptyBestTimes(string text)
    {
        if (text.Length < 2 || !char.IsAsciiDigit(text[0])) return null;
        if (text[0] == '1')
        {
            var fields = text.Split(LegacySaveParser.SaveSeparator);
            if (fields.Length < 12) return null;
            fields[11] = "";
            return string.Join(LegacySaveParser.SaveSeparator, fields);
        }
        try
        {
            if (JsonNode.Parse(text.AsSpan(1).ToString()) is not JsonObject record) return null;
            record["bestTimes"] = new BestTimePair().ToSaveString();
            return text[0] + record.ToJsonString();
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }
}
