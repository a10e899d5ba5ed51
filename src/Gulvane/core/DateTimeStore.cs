using System.Globalization;

namespace Gulvane.Core;

/// <summary>
/// A current local time that never goes back, kept across runs in "DTS", so that setting the device clock back
/// cannot shorten deliveries and cooldowns.
/// </summary>
public static class DateTimeStore
{
    private const string Tag = "[DateTimeStore] ";
    public const string PrefsKey = "DTS";

    private static DateTime lastTime;
    private static bool loaded;

    static DateTimeStore() => StaticState.Register(ResetStatics);

    public static void Init() => Load();

    /// <summary>
    /// Reads "DTS"; missing or empty starts at the local now. Text that is not an integer or not a valid tick count
    /// counts as missing, with a warning: a damaged value must not stop the first frame.
    /// </summary>
    public static void Load()
    {
        string stored = PrefsStore.GetString(PrefsKey, "");
        lastTime = Clock.Now;
        loaded = true;
        if (string.IsNullOrEmpty(stored))
            return;
        if (long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
        {
            lastTime = new DateTime(ticks, DateTimeKind.Local);
            return;
        }
        Log.Warning(Tag + "Stored time \"" + PrefsKey + "\" is not a tick count; starting from the local now");
    }

    /// <summary>The local now, unless an earlier call handed out a later time: then that time again.</summary>
    public static DateTime Now
    {
        get
        {
            if (!loaded)
                Load();
            var now = Clock.Now;
            if (now > lastTime)
            {
                lastTime = now;
                Save();
            }
            return lastTime;
        }
    }

    /// <summary>Writes the time as ticks; it reaches storage with the preference store's next flush.</summary>
    public static void Save() =>
        PrefsStore.SetString(PrefsKey, lastTime.Ticks.ToString(CultureInfo.InvariantCulture));

    private static void ResetStatics()
    {
        lastTime = default;
        loaded = false;
    }
}
