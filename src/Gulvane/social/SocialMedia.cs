using System.Globalization;
using Gulvane.Racing.Career;
using Gulvane.UI.Popups;
using Vyr.Localization;

namespace Gulvane.Social;

/// <summary>
/// Sharing a result. The desktop has no social network, so the local stand-in copies one line about the race to the
/// clipboard and says so; nothing is posted anywhere and no share reward is paid.
/// </summary>
public sealed partial class SocialMedia
{
    private const string Tag = "[SocialMedia] ";
    private static SocialMedia? instance;

    static SocialMedia() => StaticState.Register(() => instance = null);

    public static SocialMedia Instance => instance ??= new SocialMedia();

    public static void Create() => _ = Instance;

    /// <summary>The desktop has no social-network login: always logged out.</summary>
    public static bool FBIsLoggedIn => false;

    /// <summary>The line last copied, for the notice and for tests.</summary>
    public string LastShared { get; private set; } = "";

    public void ShareRace(Race race)
    {
        string line = RaceLine(race);
        ClipboardHelper.CopyToClipboard(line);
        LastShared = line;
        Log.Info(Tag + "Local stand-in: copied the race result to the clipboard; nothing was posted");
        if (PopupManager.CanShowPopups())
            PopupManager.CreateInfoPopup(null, null, "share_copied_title", "share_copied_body");
    }

    /// <summary>"Gulvane: I beat Rico in Harbour Sprint (tier 2) in 11.482 s."</summary>
    public static string RaceLine(Race race)
    {
        var data = race.raceData;
        string tier = data is DailyRaceData { carNameOverride.Length: > 0 } daily
            ? daily.CarDisplayName
            : data.Tier.ToString(CultureInfo.InvariantCulture);
        string opponent = race.opponent?.Name ?? "";
        string time = race.playerResult is { } result
            ? (result.timeMillis / 1000.0).ToString("0.000", CultureInfo.InvariantCulture)
            : "-";
        return LocalizationManager.GetText(race.HasPlayerWon() ? "share_race_won" : "share_race_lost",
            LocalizationManager.GetText(data.NameId), opponent, tier, time);
    }
}
