using System.Globalization;
using Gulvane.Core.Tables;

namespace Gulvane.Core.Tables;

/// <summary>
/// The bearer token of the spreadsheet service and when it stops being valid (local time). It is a credential: it is
/// kept in a file of its own that only the user can read, never in the preference file, and never logged.
/// </summary>
public sealed class AccessTokenInfo
{
    public const string TokenPrefsKey = "AccessToken";
    public const string TokenExpPrefsKey = "AccessTokenExp";

    public string Token { get; }
    public DateTime ExpirationDate { get; }

    public AccessTokenInfo(string token, DateTime expirationDate)
    {
        Token = token;
        ExpirationDate = expirationDate;
    }

    /// <summary>Whole seconds from now until the expiry; 0 once it has passed.</summary>
    public int ExpirationSeconds
    {
        get
        {
            var seconds = (ExpirationDate - Clock.Now).TotalSeconds;
            return seconds <= 0 ? 0 : seconds >= int.MaxValue ? int.MaxValue : (int)seconds;
        }
    }

    /// <summary>Stores token and expiry together.</summary>
    public void SaveToPrefs()
    {
        TokenFile.Write(new Dictionary<string, string>
        {
            [TokenPrefsKey] = Token,
            [TokenExpPrefsKey] = ExpirationDate.Ticks.ToString(CultureInfo.InvariantCulture),
        });
        LegacyTokenPrefs.Delete();
    }

    /// <summary>The stored token when it is there and not yet expired; otherwise nothing.</summary>
    public static AccessTokenInfo? GetFromPrefs()
    {
        var stored = TokenFile.Read() ?? LegacyTokenPrefs.Read();
        if (stored == null) return null;
        var token = stored.GetValueOrDefault(TokenPrefsKey, "");
        var expiry = stored.GetValueOrDefault(TokenExpPrefsKey, "");
        if (token.Length == 0) return null;
        if (!long.TryParse(expiry, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
            || ticks > DateTime.MaxValue.Ticks)
        {
            Log.Warning("[AccessTokenInfo] Stored token has no readable expiry; a new one will be requested");
            return null;
        }
        var expirationDate = new DateTime(ticks, DateTimeKind.Local);
        if (expirationDate <= Clock.Now) return null;
        return new AccessTokenInfo(token, expirationDate);
    }

    public static void ClearFromPrefs()
    {
        TokenFile.Delete();
        LegacyTokenPrefs.Delete();
    }

    public override string ToString() => $"[AccessTokenInfo: expires {ExpirationDate.ToString(CultureInfo.InvariantCulture)}]";
}
