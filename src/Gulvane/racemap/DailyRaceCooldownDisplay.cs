/*
 * Builds a caption with a time under it and runs the countdown: Set shows the starting value and
 * schedules Tick, which takes off one second, redraws and ends the schedule at zero. The caption
 * is switched separately and leaves the count alone.
 */
using Gulvane.Engine.UI;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>The time until the next daily race, counting down by the second.</summary>
public sealed class DailyRaceCooldownDisplay : Component
{
    public FontTextLabel? display;
    public LocalizedTextLabel? label;
    public int currentSeconds;

    public static DailyRaceCooldownDisplay Create(Component parent)
    {
        var rect = UIBuilder.Panel(parent, "RaceInfoDailyCooldown");
        var cooldown = rect.AddComponent<DailyRaceCooldownDisplay>();
        cooldown.label = MenuWidgets.Text(rect, "CooldownLabel", "map_next_race_delay", MenuStyle.SmallSize, TextAlign.MiddleRight, MenuStyle.TextDim);
        cooldown.label.Label.Rect.Anchor(new(1, 0), new(0, 0), new(RaceInfoBarWidth, 28));
        cooldown.label.Label.AutoSize = true;
        cooldown.display = MenuWidgets.PlainText(rect, "CooldownTime", "", MenuStyle.HeadingSize, TextAlign.MiddleRight, MenuStyle.Gold);
        cooldown.display.Label.Rect.Anchor(new(1, 0), new(0, 30), new(RaceInfoBarWidth, 36));
        return cooldown;
    }

    private const float RaceInfoBarWidth = 184;

    public void Set(int seconds)
    {
        currentSeconds = Math.Max(0, seconds);
        // Drops a countdown still running from an earlier call, so that two schedules don't both
        // take seconds off.
        CancelInvoke(nameof(Tick));
        // With 3, the label shows 3 at once, then 2, 1 and 0 a second apart; zero or less shows 0
        // and schedules nothing.
        if (currentSeconds > 0) InvokeRepeating(nameof(Tick), 1f, 1f);
        Show();
    }

    private void Tick()
    {
        if (currentSeconds > 0) currentSeconds--;
        Show();
        if (currentSeconds <= 0) CancelInvoke(nameof(Tick));
    }

    private void Show() => display?.SetLabelText(FormatHelper.FormatSeconds(currentSeconds));

    public bool IsTicking => IsInvoking(nameof(Tick));

    public void SetForRepeat() => label?.Refresh("map_repeat_race");

    public void SetForNext() => label?.Refresh("map_next_race_delay");

    public void SetActive(bool active)
    {
        GameObject.SetActive(active);
        // Hiding stops the count where it stands; showing again doesn't resume it, so Set has to
        // follow.
        if (!active) CancelInvoke(nameof(Tick));
    }
}
