using System.Globalization;
using Vyr.ProjectPluginParameters;

namespace Vyr.Ads;

/// <summary>
/// The ad units of this build: the platform parameters' ids, or local ids where the parameters leave them empty
/// (the desktop has no network account), so every slot still has an id of its own.
/// </summary>
public sealed class AdParameters
{
    public const string rewardedVideoPrefix = "ads_admob_fs_video_";

    public string appId = "";
    public string entryInterstitialAdUnitId = "local_entry";
    public string ingameInterstitialAdUnitId = "local_ingame";
    /// <summary>Parameter key ("ads_admob_fs_video_03") to ad unit id.</summary>
    public Dictionary<string, string> rewardedVideoAdUnitId = new(StringComparer.Ordinal);

    public static AdParameters FromPlatformParameters()
    {
        var parameters = new AdParameters();
        var all = ParameterManager.Instance;
        parameters.appId = all.Get("ads_admob_app_id") ?? "";
        parameters.entryInterstitialAdUnitId = OrLocal(all.Get("ads_admob_fs_entry_md"), "local_entry");
        parameters.ingameInterstitialAdUnitId = OrLocal(all.Get("ads_admob_fs_ingame_md"), "local_ingame");
        foreach (var (key, id) in all.GetAll(k => k.Contains(rewardedVideoPrefix, StringComparison.Ordinal)))
            parameters.rewardedVideoAdUnitId[key] = OrLocal(id, "local_" + key[rewardedVideoPrefix.Length..].TrimStart('0') + "_rewarded");
        for (int slot = 1; slot <= 5; slot++)
            parameters.rewardedVideoAdUnitId.TryAdd(KeyOf(slot), "local_" + slot.ToString(CultureInfo.InvariantCulture) + "_rewarded");
        return parameters;
    }

    private static string OrLocal(string? id, string local) => string.IsNullOrWhiteSpace(id) ? local : id;

    private static string KeyOf(int adSlot) => rewardedVideoPrefix + adSlot.ToString("00", CultureInfo.InvariantCulture);

    public string GetRewardedVideoAdUnitId(int adSlot) => rewardedVideoAdUnitId.GetValueOrDefault(KeyOf(adSlot), "");

    /// <summary>The slot of a rewarded ad unit id; 0 when it is none of ours.</summary>
    public int GetRewardedVideoAdSlot(string adUnitId)
    {
        foreach (var (key, id) in rewardedVideoAdUnitId)
            if (id == adUnitId && int.TryParse(key.AsSpan(rewardedVideoPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int slot))
                return slot;
        return 0;
    }

    public bool AdUnitIdIsRewarded(string adUnitId) => rewardedVideoAdUnitId.ContainsValue(adUnitId);
}
