using System.Globalization;
using System.Text.Json;
using Gulvane.Rewards;
using Gulvane.Telemetry;

namespace Gulvane.LiveOps;

/// <summary>One gift code of "gift_code": its name (the map key, recorded once used), the stored form of its text,
/// its last valid moment (UTC) and its reward kinds and amounts, "."-joined in the same order.</summary>
public sealed class RedeemCodeInfo
{
    public string name = "";
    /// <summary>"sha256:" + salt + ":" + digest (<see cref="RedeemCodeHash"/>); never the text itself.</summary>
    public string code = "";
    public DateTime expireDate;
    public string reward = "";
    public string amount = "";

    internal string salt = "";
    internal byte[] digest = [];
}

/// <summary>What one code gives, for the reward rows: the last amount of each kind.</summary>
public sealed class RedeemReward
{
    public int cash;
    public int premium;
    public int lootbox;
    public int premiumLootbox;
    public int mechanic;
}

// Gift codes: read from "gift_code" once the remote values are in, each entry checked as it is read, so a code that
// is accepted can always be granted in full.
public partial class RemoteConfig
{
    public const string GiftCodeKey = "gift_code";
    public const string UsedRedeemCodesKey = "UsedRedeemCodes";
    /// <summary>What the redeem panel takes: at most this many printable characters.</summary>
    public const int MaxTypedCodeLength = 32;
    /// <summary>Entries beyond this many are dropped: each check hashes the typed text once per entry.</summary>
    public const int MaxRedeemCodes = 1000;
    private const int LoggedNameLength = 40;

    /// <summary>The codes read by <see cref="GetRedeemCodes"/>; none until then (every code invalid).</summary>
    public static List<RedeemCodeInfo>? redeemCodes;

    private static bool usedListDamageLogged;

    private static void ResetRedeemCodeValues()
    {
        redeemCodes = null;
        usedListDamageLogged = false;
    }

    /// <summary>Fills <see cref="redeemCodes"/> from "gift_code"; a bad entry is dropped and logged, the rest kept.</summary>
    public static void GetRedeemCodes()
    {
        redeemCodes = new List<RedeemCodeInfo>();
        if (UsedListUnreadable())
            LogUsedListDamage();
        string text = GetString(GiftCodeKey);
        if (text.Length == 0)
            return;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // (a lone surrogate cannot even be read as JSON text)
            Log.Warning(GetTag() + "\"" + GiftCodeKey + "\" is not JSON (" + (e is JsonException ? e.Message : "not valid Unicode") + "); no gift code is valid");
            return;
        }
        using (document)
        {
            if (!TryGetActiveCodes(document.RootElement, out var list))
            {
                Log.Warning(GetTag() + "\"" + GiftCodeKey + "\" holds no \"active_code\" object; no gift code is valid");
                return;
            }
            int dropped = 0;
            int index = 0;
            foreach (var entry in list.EnumerateObject())
            {
                index++;
                if (redeemCodes.Count >= MaxRedeemCodes)
                {
                    dropped++;
                    continue;
                }
                RedeemCodeInfo? info;
                string problem, name;
                try
                {
                    name = entry.Name;
                    info = ReadRedeemCode(name, entry.Value, out problem);
                }
                catch (InvalidOperationException)
                {
                    name = "#" + index.ToString(CultureInfo.InvariantCulture);
                    info = null;
                    problem = "a text that is not valid Unicode";
                }
                if (info is not null)
                    redeemCodes.Add(info);
                else
                    Log.Warning(GetTag() + "Gift code \"" + Shorten(name) + "\" of \"" + GiftCodeKey + "\" dropped (" + problem + "); it is invalid");
            }
            if (dropped > 0)
                Log.Warning(GetTag() + "\"" + GiftCodeKey + "\" lists more than " + MaxRedeemCodes.ToString(CultureInfo.InvariantCulture)
                            + " gift codes; the last " + dropped.ToString(CultureInfo.InvariantCulture) + " are dropped");
        }
    }

    private static bool TryGetActiveCodes(JsonElement root, out JsonElement list)
    {
        list = default;
        try
        {
            return root.ValueKind == JsonValueKind.Object && root.TryGetProperty("active_code", out list) && list.ValueKind == JsonValueKind.Object;
        }
        catch (InvalidOperationException)
        {
            return false; // a member name that is not valid Unicode on the way
        }
    }

    private static RedeemCodeInfo? ReadRedeemCode(string name, JsonElement value, out string problem)
    {
        problem = "";
        if (name.Length == 0) { problem = "an empty name"; return null; }
        if (name.Contains(';')) { problem = "a name holding ';'"; return null; }
        if (value.ValueKind != JsonValueKind.Object) { problem = "not an object"; return null; }
        if (Text(value, "code") is not { } code || !RedeemCodeHash.TryParse(code, out var salt, out var digest))
        {
            problem = "its \"code\" is not in the stored form " + RedeemCodeHash.Prefix + "salt:digest";
            return null;
        }
        if (Text(value, "date") is not { } dateText
            || !DateTime.TryParse(dateText, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date))
        {
            problem = "its \"date\" is not a date";
            return null;
        }
        if (Text(value, "reward") is not { Length: > 0 } reward) { problem = "no \"reward\""; return null; }
        if (Text(value, "amount") is not { } amount) { problem = "no \"amount\""; return null; }
        foreach (var item in amount.Split('.'))
        {
            if (!int.TryParse(item, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            {
                problem = "an amount that is not a whole number from 1 to " + int.MaxValue.ToString(CultureInfo.InvariantCulture);
                return null;
            }
        }
        return new RedeemCodeInfo
        {
            name = name, code = code, expireDate = DateTime.SpecifyKind(date, DateTimeKind.Unspecified),
            reward = reward, amount = amount, salt = salt, digest = digest,
        };
    }

    // A text member, or an integral number's digits (an amount may be written as a number).
    private static string? Text(JsonElement value, string member)
    {
        if (!value.TryGetProperty(member, out var element))
            return null;
        return element.ValueKind switch
        {
            JsonValueKind.String => element.GetString(),
            JsonValueKind.Number => element.GetRawText(),
            _ => null,
        };
    }

    private static string Shorten(string name) =>
        name.Length <= LoggedNameLength ? name : name[..LoggedNameLength] + "... (" + name.Length.ToString(CultureInfo.InvariantCulture) + " characters)";

    /// <summary>The first entry whose code is the text, checking every entry so the time taken tells nothing.</summary>
    private static RedeemCodeInfo? FindRedeemCode(string code)
    {
        if (redeemCodes is null || code.Length == 0 || code.Length > MaxTypedCodeLength)
            return null;
        RedeemCodeInfo? found = null;
        foreach (var info in redeemCodes)
            if (RedeemCodeHash.Matches(info.salt, info.digest, code) && found is null)
                found = info;
        return found;
    }

    /// <summary>A code with exactly this text (case and blanks count) exists and has not expired (its moment is still valid).</summary>
    public static bool IsRedeemCodeIsValid(string code) =>
        FindRedeemCode(code) is { } info && !(info.expireDate < DateTime.SpecifyKind(Clock.UtcNow, DateTimeKind.Unspecified));

    /// <summary>
    /// The code's name is one of the used names; asked only after the code was found valid. A used list that does not
    /// read (stored as another type) counts every code as used: damage never pays a code twice.
    /// </summary>
    public static bool IsRedeemCodeUsed(string code)
    {
        if (FindRedeemCode(code) is not { } info)
            return false;
        if (UsedListUnreadable())
        {
            LogUsedListDamage();
            return true;
        }
        return UsedRedeemCodeNames().Contains(info.name);
    }

    private static void LogUsedListDamage()
    {
        if (usedListDamageLogged)
            return;
        usedListDamageLogged = true;
        Log.Warning(GetTag() + "\"" + UsedRedeemCodesKey + "\" in " + PrefsStore.FilePath + " does not read; every gift code counts as used, and the stored value is left as it is");
    }

    private static bool UsedListUnreadable() =>
        PrefsStore.HasKey(UsedRedeemCodesKey) && PrefsStore.GetString(UsedRedeemCodesKey, "\u0001") == "\u0001";

    private static string[] UsedRedeemCodeNames() =>
        PrefsStore.GetString(UsedRedeemCodesKey, "").Split(';', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Marks the code used and grants its rewards, then writes both in one save: a stop between the two can neither
    /// leave the code used without its rewards nor the rewards without the mark.
    /// </summary>
    public static void UseRedeemCode(string code)
    {
        if (FindRedeemCode(code) is not { } info || UsedListUnreadable())
            return;
        PrefsStore.SetString(UsedRedeemCodesKey, PrefsStore.GetString(UsedRedeemCodesKey, "") + info.name + ";");
        AnalyticsManager.SendRedeemCode(code);
        var kinds = info.reward.Split('.');
        var amounts = info.amount.Split('.');
        for (int i = 0; i < kinds.Length && i < amounts.Length; i++)
        {
            int n = int.Parse(amounts[i], NumberStyles.None, CultureInfo.InvariantCulture);
            switch (kinds[i])
            {
                case "soft": PlayerData.AddCurrency(CurrencyType.Cash, n, true); break;
                case "hard": PlayerData.AddCurrency(CurrencyType.Premium, n, true); break;
                case "normalchest": LootboxManager.Instance.AddLootbox("1", n, 0); break;
                case "premiumchest": LootboxManager.Instance.AddLootbox("2", n, 0); break;
                case "boost": PlayerData.AddMechanicRaces(n); break;
            }
        }
        SaveManager.Instance.ForceSave();
        Log.Info(GetTag() + "Gift code \"" + Shorten(info.name) + "\" redeemed");
    }

    /// <summary>The code's rewards by kind; a kind named twice keeps its last amount.</summary>
    public static RedeemReward GetRedeemCodeReward(string code)
    {
        var reward = new RedeemReward();
        if (FindRedeemCode(code) is not { } info)
            return reward;
        var kinds = info.reward.Split('.');
        var amounts = info.amount.Split('.');
        for (int i = 0; i < kinds.Length && i < amounts.Length; i++)
        {
            int n = int.Parse(amounts[i], NumberStyles.None, CultureInfo.InvariantCulture);
            switch (kinds[i])
            {
                case "soft": reward.cash = n; break;
                case "hard": reward.premium = n; break;
                case "normalchest": reward.lootbox = n; break;
                case "premiumchest": reward.premiumLootbox = n; break;
                case "boost": reward.mechanic = n; break;
            }
        }
        return reward;
    }

    /// <summary>Forgets every used code (the developer button).</summary>
    public static void ResetRedeemCodes()
    {
        PrefsStore.SetString(UsedRedeemCodesKey, "");
        PrefsStore.Save();
    }
}
