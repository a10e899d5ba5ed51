using System.Globalization;

namespace Gulvane.Platform;

/// <summary>
/// Developer setting "dev_clock_start" (or GULVANE_DEV_CLOCK_START), Unix seconds: under --keys the game clock starts
/// at that time instead of the wall clock's, so a save prepared for a time plays at that time however late the run
/// starts. Without a key script it does nothing.
/// </summary>
public static class DevClock
{
    private const string Tag = "[DevClock] ";
    public const string StartSetting = "dev_clock_start";
    // the year 3000: far past any save, far short of where adding a run's time would overflow
    private const long LatestStart = 32503680000;

    /// <summary>The time the setting names, or null when it is unset (or unreadable, with a warning).</summary>
    public static DateTime? Start()
    {
        var text = LocalSettings.Get(StartSetting);
        if (text is null) return null;
        if (long.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long unix)
            && unix >= 0 && unix < LatestStart)
        {
            var start = DateTime.UnixEpoch.AddSeconds(unix);
            Log.Info(Tag + "The game clock starts at " + start.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC");
            return start;
        }
        Log.Warning(Tag + "Setting \"" + StartSetting + "\" is not a time in Unix seconds; the clock starts at the wall clock's time");
        return null;
    }
}
