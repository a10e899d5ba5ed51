using Vyr.IQuelmar;

namespace Gulvane.Telemetry;

/// <summary>
/// The game's link to the maker's moderation service, carried by the start-up scene and kept across scenes.
/// So far it configures the protected preferences and reports a checksum mismatch; the report goes to the
/// log until analytics is there to receive it.
/// </summary>
public sealed partial class IQuelmarController : Component
{
    const string Tag = "[IQuelmarController] ";

    /// <summary>The keys whose stored text the checksum covers, in checksum order.</summary>
    public static readonly string[] ProtectedPrefsKeys =
    [
        "Main", "Daily", "FFT", "starter_iap_points", "vip_points", "vip_start_offer", "last_ad_watched",
        "free_hard_ad", "ad_mechanic_active", "ad_mechanic_used", "ad_mechanic_date", "ad_double_count",
        "subscription_set_variant", "max_fuel", "SUBS_EXP_DATE",
    ];

    static IQuelmarController? instance;

    static IQuelmarController() => StaticState.Register(Reset);

    static void Reset() => instance = null;

    public static IQuelmarController? Instance => instance;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        instance = this;
    }

    protected override void Start()
    {
        Checksum.LogEnable = false;
        Checksum.ProtectedPrefsKeys = [.. ProtectedPrefsKeys];
        Checksum.PrefsSHA2Type = SHA2Type.SHA256;
        Checksum.ValidatePrefs(ValidatePrefsResult);
    }

    /// <summary>A mismatch is reported once and the preferences accepted as they are; nothing is changed.</summary>
    public void ValidatePrefsResult(bool valid)
    {
        if (valid)
            return;
        Log.Warning(Tag + "iquelmar playerprefs=invalid: the protected preferences in " + Checksum.StoreFilePath
                    + " do not match their checksum");
        Checksum.ResetInitialPrefsValidation();
    }
}
