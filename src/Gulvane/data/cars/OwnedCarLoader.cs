using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gulvane.Data;

/// <summary>
/// Loads one owned car's record without letting a damaged record stop the garage: the unreadable text is kept in
/// the main save's side key first, then the car loads as its own rules say (a fresh car for a record that does not
/// read, an empty pair for best times that do not read).
/// </summary>
public static class OwnedCarLoader
{
    public static string GetTag() => "[OwnedCarLoader] ";

    public static PlayerCar Load(string carId)
    {
        string key = PlayerCar.GetPrefsKey(carId);
        string text = SaveManager.Instance.GetString(key) ?? "";
        string? problem = FindProblem(text);
        if (problem != null) DamagedRecords.Keep(key, text, problem);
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

    /// <summary>Why a stored record would not load in full, or nothing when it reads (an absent record is no damage).</summary>
    private static string? FindProblem(string text)
    {
        if (text.Length == 0) return null;
        if (!char.IsAsciiDigit(text[0])) return "no version digit";
        if (text[0] == '1') return null;
        try
        {
            var node = JsonNode.Parse(text.AsSpan(1).ToString());
            if (node is not JsonObject record) return "not a car record";
            if (record["bestTimes"] is JsonValue best && best.TryGetValue(out string? pair) && !IsPair(pair))
                return "best times do not read";
            return null;
        }
        catch (JsonException)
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
        catch (JsonException)
        {
            return null;
        }
    }
}
