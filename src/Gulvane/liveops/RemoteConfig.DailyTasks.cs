namespace Gulvane.LiveOps;

// Remote values of the daily tasks and the login calendar, with their built-in defaults.
public partial class RemoteConfig
{
    /// <summary>"daily_calendar_variant": the calendar's reward set; an empty or absent value reads as "1".</summary>
    public static string DailyCalendarVariant => GetString("daily_calendar_variant") is { Length: > 0 } v ? v : "1";

    /// <summary>"daily_facebook_connect": 1 leaves the social-login tasks out while the player is logged out (default 0).</summary>
    public static bool DailyFbEnabled => GetInt("daily_facebook_connect") == 1;
}
