using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gulvane.Platform;

/// <summary>
/// The record the two local earning walls keep of themselves, each in its own file in the data folder (outside the
/// persistent folder, so it lasts as long as the installation): the balance the wall holds for the player and the
/// samples done, as {"version":1,"balance":N,"done":["id",...]}. Written through the file layer (temporary file,
/// flush, rename). A file that does not read is set aside under a dated name and logged; the wall then reads as
/// <see cref="Damaged"/>, which its owner treats so that damage never pays.
/// </summary>
public sealed class LocalWallState
{
    public const int Version = 1;

    public int balance;
    public readonly List<string> done = new();
    /// <summary>The file was there and did not read.</summary>
    public bool Damaged { get; private set; }

    public static LocalWallState Read(string path, string tag)
    {
        var state = new LocalWallState();
        string text;
        try
        {
            if (!File.Exists(path))
                return state;
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(tag + "Cannot read " + path + " (" + e.GetType().Name + ")");
            state.Damaged = true;
            return state;
        }
        if (TryParse(text, state, out string problem))
            return state;
        state.balance = 0;
        state.done.Clear();
        state.Damaged = true;
        var aside = FileLayer.Current.MoveAside(path, "unreadable");
        Log.Warning(tag + path + " does not read (" + problem + ")" + (aside is null ? "" : "; kept as " + aside));
        return state;
    }

    private static bool TryParse(string text, LocalWallState state, out string problem)
    {
        problem = "";
        try
        {
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) is not JsonObject root)
            {
                problem = "not a JSON object";
                return false;
            }
            if (root["version"] is not JsonValue v || !v.TryGetValue(out int version) || version != Version)
            {
                problem = "no version " + Version.ToString(CultureInfo.InvariantCulture);
                return false;
            }
            if (root["balance"] is not JsonValue b || !b.TryGetValue(out int balance) || balance < 0)
            {
                problem = "the balance is not a whole number of 0 or more";
                return false;
            }
            if (root["done"] is not JsonArray list)
            {
                problem = "no list of samples done";
                return false;
            }
            foreach (var item in list)
            {
                if (item is not JsonValue iv || !iv.TryGetValue(out string? id) || id is null)
                {
                    problem = "a sample done that is not a text";
                    return false;
                }
                state.done.Add(id);
            }
            state.balance = balance;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            problem = e is JsonException ? e.Message : "not valid JSON";
            return false;
        }
    }

    public string Serialize()
    {
        var sb = new StringBuilder();
        sb.Append("{\"version\":").Append(Version.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"balance\":").Append(balance.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"done\":[");
        for (int i = 0; i < done.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(JsonSerializer.Serialize(done[i]));
        }
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>Writes the record; false (logged by the file layer) when the disk refused, the old file then whole.</summary>
    public bool Write(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return FileLayer.Current.WriteAtomic(path, Encoding.UTF8.GetBytes(Serialize()));
    }
}
