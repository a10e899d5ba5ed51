using System.Globalization;

namespace Gulvane.LiveOps;

/// <summary>
/// Remotely tuned values with their built-in defaults. Until the remote-configuration service is connected, every
/// key reads its default (what the service answers offline).
/// </summary>
public partial class RemoteConfig
{
    private static readonly Dictionary<string, string> defaults = new()
    {
        ["no_ads_iap"] = "1",
        ["subscription_controller"] = "1;1;0;0;0;0;0;0;0",
        ["Double_reward_controller"] = "3;24",
        ["fuel_popup_controller"] = "3;0;1",
        ["liveops_modes"] = "0",
        ["no_ads_counter_type"] = "gameplay",
        ["no_ads_toggle"] = "0",
        ["no_ads_start"] = "0",
        ["no_ads_counter"] = "2",
        ["neon_controller"] = "1",
    };

    private static readonly Dictionary<string, string> values = new();

    static RemoteConfig()
    {
        StaticState.Register(() =>
        {
            values.Clear();
            ResetListValues();
            ResetDealerValues();
            ResetRedeemCodeValues();
        });
    }

    public static string GetTag() => "[RemoteConfig] ";

    public static string GetString(string key) =>
        values.TryGetValue(key, out var value) ? value : defaults.GetValueOrDefault(key, "");

    /// <summary>Sets a value as a fetch would (tests and the developer tools).</summary>
    public static void SetValue(string key, string value)
    {
        values[key] = value;
        listsParsed = false;
    }

    private static int GetInt(string key) =>
        int.TryParse(GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    public static bool NoAdsIap => GetInt("no_ads_iap") == 1;

    public static bool NoAdsEnabled => GetInt("no_ads_toggle") == 1;
    public static int NoAdsStart => GetInt("no_ads_start");
    public static int NoAdsCounter => GetInt("no_ads_counter");

    /// <summary>Whether the customisation's neon tab opens ("neon_controller"; "1" or "true" read as on).</summary>
    public static bool NeonsEnabled => GetBool("neon_controller");

    private static bool GetBool(string key)
    {
        string text = GetString(key).Trim();
        return text == "1" || text.Equals("true", StringComparison.OrdinalIgnoreCase);
    }
}
