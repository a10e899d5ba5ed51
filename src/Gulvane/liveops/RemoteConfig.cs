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
    };

    private static readonly Dictionary<string, string> values = new();

    static RemoteConfig()
    {
        StaticState.Register(() => values.Clear());
    }

    public static string GetTag() => "[RemoteConfig] ";

    public static string GetString(string key) =>
        values.TryGetValue(key, out var value) ? value : defaults.GetValueOrDefault(key, "");

    /// <summary>Sets a value as a fetch would (tests and the developer tools).</summary>
    public static void SetValue(string key, string value) => values[key] = value;

    private static int GetInt(string key) =>
        int.TryParse(GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static string ListItem(string key, int index, string fallback, int minCount)
    {
        var items = GetString(key).Split(';');
        if (items.Length < minCount) items = fallback.Split(';');
        return items[index];
    }

    public static bool NoAdsIap => GetInt("no_ads_iap") == 1;

    public static int SubscriptionVariant =>
        int.TryParse(ListItem("subscription_controller", 1, defaults["subscription_controller"], 8), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 1;

    public static int DoubleRewardsPeriodLength =>
        int.TryParse(ListItem("Double_reward_controller", 1, defaults["Double_reward_controller"], 2), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 24;
}
