using System.Globalization;

namespace Gulvane.Platform;

/// <summary>Runs a local stand-in's answers after a delay of unscaled game time: a real service never answers inside the call.</summary>
public sealed class LocalServiceClock : Component
{
    public void After(float seconds, Action action) => StartCoroutine(Wait(seconds, action));

    private static System.Collections.IEnumerator Wait(float seconds, Action action)
    {
        yield return null;
        while (seconds > 0)
        {
            seconds -= Time.UnscaledDeltaTime;
            if (seconds > 0) yield return null;
        }
        action();
    }

    /// <summary>Seconds from a setting: 0 to 3600, else the fallback (logged).</summary>
    public static float Seconds(string setting, float fallback, string tag)
    {
        string? text = LocalSettings.Get(setting);
        if (text is null) return fallback;
        if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0 && s <= 3600)
            return s;
        Log.Warning(tag + "Setting \"" + setting + "\" is not a number of seconds from 0 to 3600; using " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }
}
