using System.Globalization;
using Gulvane.Platform;

namespace Gulvane.Racing.RaceScene;

/// <summary>
/// Developer setting "dev_race_repeat" = N: each finished race starts again a second later (as the pause menu's
/// restart does, through the loader), and the game quits after the Nth finish; for measuring memory and frames over
/// many races of one run. A text that is not a positive count leaves races alone.
/// </summary>
public static class RaceRepeat
{
    public const string SettingKey = "dev_race_repeat";
    private const float DelaySeconds = 1f;
    private static int finished;

    static RaceRepeat() => StaticState.Register(() => finished = 0);

    /// <summary>Races to run in all, or 0 when the setting is off.</summary>
    public static int Wanted()
    {
        var text = LocalSettings.Get(SettingKey);
        return text != null && int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 0;
    }

    /// <summary>Called at each finish: counts it, then restarts the race or, after the last, quits.</summary>
    public static void Finished(RaceControl control)
    {
        int wanted = Wanted();
        if (wanted == 0) return;
        finished++;
        Log.Info("[RaceRepeat] race " + finished + " of " + wanted + " finished");
        if (finished >= wanted) Application.Quit();
        else control.Invoke(nameof(RaceControl.Restart), DelaySeconds);
    }
}
