using System.Globalization;
using System.Text;
using System.Text.Json;
using Gulvane.Data;

namespace Gulvane.Store;

/// <summary>
/// The state of the current super-offer window, kept in the device preferences as "ActiveSpecialOfferPrefs": JSON
/// with its keys always in the same order. The end date is the 64-bit date form of a local time (what
/// <see cref="DateTime.ToBinary"/> writes), so the window's end stays the same moment whatever the zone later.
/// Every setter saves at once, except while the record is being read.
/// </summary>
public sealed class SpecialOfferPrefs
{
    public const string PrefsKey = "ActiveSpecialOfferPrefs";
    public const int OfferCount = 3;
    private const string Tag = "[SpecialOfferPrefs] ";

    private static bool canSave = true;

    /// <summary>The zone the end date is encoded in; the device's own, fixed in tests.</summary>
    public static TimeZoneInfo zone = TimeZoneInfo.Local;

    static SpecialOfferPrefs() => StaticState.Register(() =>
    {
        canSave = true;
        zone = TimeZoneInfo.Local;
    });

    public long serializedOfferEndDate;
    public int[] offerBought = new int[OfferCount];
    public int offerSet;
    public int offerPricepoint;
    public bool receivedMainReward;
    public bool wasSeen;

    public static bool CanSave => canSave;

    public DateTime OfferEndDate
    {
        get => serializedOfferEndDate == 0 ? default : FromBinary(serializedOfferEndDate);
        set { serializedOfferEndDate = ToBinary(value); Save(); }
    }

    public int[] OfferBought
    {
        get => offerBought;
        set { offerBought = value; Save(); }
    }

    public int OfferSet
    {
        get => offerSet;
        set { offerSet = value; Save(); }
    }

    public int OfferPricepoint
    {
        get => offerPricepoint;
        set { offerPricepoint = value; Save(); }
    }

    public bool ReceivedMainReward
    {
        get => receivedMainReward;
        set { receivedMainReward = value; Save(); }
    }

    public bool WasSeen
    {
        get => wasSeen;
        set { wasSeen = value; Save(); }
    }

    /// <summary>Times the offer at that position was bought in this window; 0 for a position the record lacks.</summary>
    public int BoughtAt(int position) => position >= 0 && position < offerBought.Length ? offerBought[position] : 0;

    /// <summary>Counts one purchase of the offer at that position and saves.</summary>
    public void AddBought(int position)
    {
        if (position < 0 || position >= offerBought.Length) return;
        offerBought[position]++;
        Save();
    }

    /// <summary>A fresh window ending at <paramref name="newEndTime"/>: the week's set, today's price point, nothing bought.</summary>
    public void Reset(DateTime newEndTime)
    {
        serializedOfferEndDate = ToBinary(newEndTime);
        offerBought = new int[OfferCount];
        offerSet = SpecialOfferController.GetActiveOfferSet();
        offerPricepoint = SpecialOfferController.GetPricepoint();
        receivedMainReward = false;
        wasSeen = false;
        Save();
    }

    /// <summary>
    /// Reads the record; an absent key gives the defaults, and so does an unreadable one (logged, its text kept
    /// aside in the main save first, so nothing the player had is lost).
    /// </summary>
    public void Load()
    {
        canSave = false;
        try
        {
            SetDefaults();
            if (!PrefsStore.HasKey(PrefsKey)) return;
            string text = PrefsStore.GetString(PrefsKey);
            if (!TryParse(text, this, out string problem))
            {
                SetDefaults();
                Log.Warning(Tag + "\"" + PrefsKey + "\" in " + PrefsStore.FilePath + " could not be read (" + problem
                            + "); this weekend's offers start afresh");
                KeepAside(text, problem);
            }
        }
        finally
        {
            canSave = true;
        }
    }

    public void Save()
    {
        if (!canSave) return;
        PrefsStore.SetString(PrefsKey, ToJson());
    }

    private void SetDefaults()
    {
        serializedOfferEndDate = 0;
        offerBought = new int[OfferCount];
        offerSet = offerPricepoint = 0;
        receivedMainReward = wasSeen = false;
    }

    private static void KeepAside(string text, string problem)
    {
        try
        {
            DamagedRecords.Keep(UI.Startup.Global.mainSave(), PrefsKey, text, problem);
        }
        catch (Exception e)
        {
            // without a main save the text stays where it is: the record is not written until something changes
            Log.Exception(e, Tag + "The unreadable \"" + PrefsKey + "\" could not be kept aside");
        }
    }

    public string ToJson()
    {
        var b = new StringBuilder(128);
        b.Append("{\"serializedOfferEndDate\":").Append(serializedOfferEndDate.ToString(CultureInfo.InvariantCulture));
        b.Append(",\"offerBought\":[");
        for (int i = 0; i < offerBought.Length; i++)
        {
            if (i > 0) b.Append(',');
            b.Append(offerBought[i].ToString(CultureInfo.InvariantCulture));
        }
        b.Append("],\"offerSet\":").Append(offerSet.ToString(CultureInfo.InvariantCulture));
        b.Append(",\"offerPricepoint\":").Append(offerPricepoint.ToString(CultureInfo.InvariantCulture));
        b.Append(",\"receivedMainReward\":").Append(receivedMainReward ? "true" : "false");
        b.Append(",\"wasSeen\":").Append(wasSeen ? "true" : "false");
        return b.Append('}').ToString();
    }

    /// <summary>Reads every field or none: a record missing one, or holding a wrong kind of value, is unreadable.</summary>
    public static bool TryParse(string text, SpecialOfferPrefs into, out string problem)
    {
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            if (!root.TryGetProperty("serializedOfferEndDate", out var end) || end.ValueKind != JsonValueKind.Number
                || !end.TryGetInt64(out long endBinary))
            { problem = "no end date"; return false; }
            if (endBinary != 0 && !IsValidBinary(endBinary)) { problem = "end date out of range"; return false; }
            if (!root.TryGetProperty("offerBought", out var bought) || bought.ValueKind != JsonValueKind.Array
                || bought.GetArrayLength() != OfferCount)
            { problem = "bought counters are not three numbers"; return false; }
            var counts = new int[OfferCount];
            int i = 0;
            foreach (var item in bought.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out counts[i]) || counts[i] < 0) { problem = "a bought counter is not a count"; return false; }
                i++;
            }
            if (!Int(root, "offerSet", out int set) || !Int(root, "offerPricepoint", out int pricepoint)
                || pricepoint < 0 || pricepoint > 3)
            { problem = "set or price point missing or out of range"; return false; }
            if (!Bool(root, "receivedMainReward", out bool received) || !Bool(root, "wasSeen", out bool seen))
            { problem = "flags missing"; return false; }
            into.serializedOfferEndDate = endBinary;
            into.offerBought = counts;
            into.offerSet = set;
            into.offerPricepoint = pricepoint;
            into.receivedMainReward = received;
            into.wasSeen = seen;
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            // a lone surrogate cannot even be handed to the reader
            problem = "not JSON: " + e.Message;
            return false;
        }
    }

    private static bool Int(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static bool Bool(JsonElement root, string name, out bool value)
    {
        value = false;
        if (!root.TryGetProperty(name, out var e) || (e.ValueKind != JsonValueKind.True && e.ValueKind != JsonValueKind.False)) return false;
        value = e.GetBoolean();
        return true;
    }

    // The 64-bit date form of a local time: the UTC ticks with the top bit set, as DateTime.ToBinary writes it, but in
    // the zone given so that tests can fix it.
    private const long LocalMask = unchecked((long)0x8000000000000000);
    private const long TicksMask = 0x3FFFFFFFFFFFFFFF;
    private const long TicksCeiling = 0x4000000000000000;

    public static long ToBinary(DateTime local)
    {
        if (local == default) return 0;
        long ticks = local.Ticks - zone.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified)).Ticks;
        if (ticks < 0) ticks += TicksCeiling;
        return ticks | LocalMask;
    }

    public static DateTime FromBinary(long data)
    {
        if ((data & LocalMask) == 0) return DateTime.FromBinary(data);
        long ticks = data & TicksMask;
        if (ticks > TicksCeiling - TimeSpan.TicksPerDay) ticks -= TicksCeiling;
        long utcTicks = Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        var utc = new DateTime(utcTicks, DateTimeKind.Utc);
        long local = Math.Clamp(utcTicks + zone.GetUtcOffset(utc).Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime(local, DateTimeKind.Local);
    }

    private static bool IsValidBinary(long data)
    {
        if ((data & LocalMask) != 0) return (data & TicksMask) <= DateTime.MaxValue.Ticks || (data & TicksMask) > TicksCeiling - TimeSpan.TicksPerDay;
        long ticks = data & TicksMask;
        return ticks >= 0 && ticks <= DateTime.MaxValue.Ticks;
    }

    public override string ToString()
    {
        var end = OfferEndDate;
        return string.Format(CultureInfo.InvariantCulture,
            "Set:{0}, Pricepoint:{1}, OffersBought:[{2},{3},{4}], ReceivedMainReward:{5}, WasSeen:{6}, OfferEndDate:{7} {8}",
            offerSet, offerPricepoint, BoughtAt(0), BoughtAt(1), BoughtAt(2), receivedMainReward, wasSeen,
            end.ToString("d", CultureInfo.InvariantCulture), end.ToString("t", CultureInfo.InvariantCulture));
    }
}
