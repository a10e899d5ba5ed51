namespace Gulvane.Core.Tables;

/// <summary>
/// Earlier builds kept the token in the preference store in the clear. It is still read once, and removed whenever
/// the token is stored or cleared, so it moves into the protected file.
/// </summary>
internal static class LegacyTokenPrefs
{
    public static Dictionary<string, string>? Read()
    {
        if (!PrefsStore.HasKey(AccessTokenInfo.TokenPrefsKey)) return null;
        return new Dictionary<string, string>
        {
            [AccessTokenInfo.TokenPrefsKey] = PrefsStore.GetString(AccessTokenInfo.TokenPrefsKey),
            [AccessTokenInfo.TokenExpPrefsKey] = PrefsStore.GetString(AccessTokenInfo.TokenExpPrefsKey),
        };
    }

    public static void Delete()
    {
        if (!PrefsStore.HasKey(AccessTokenInfo.TokenPrefsKey) && !PrefsStore.HasKey(AccessTokenInfo.TokenExpPrefsKey)) return;
        PrefsStore.DeleteKey(AccessTokenInfo.TokenPrefsKey);
        PrefsStore.DeleteKey(AccessTokenInfo.TokenExpPrefsKey);
        PrefsStore.Save();
    }
}
