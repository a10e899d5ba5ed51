using Gulvane.Engine.UI;
using Vyr.Localization;

namespace Gulvane.UI.Widgets;

/// <summary>
/// A one-second countdown shown as text: it ticks once at once and then every second. The first tick that takes
/// the count below zero calls <see cref="FinishAction"/> once (then clears it), unless negative counts are allowed;
/// the display then hides and stops when <see cref="hideWhenNegative"/>, else stays at 0 and keeps ticking.
/// </summary>
public class TimerDisplay : Component
{
    public int secondsRemaining;
    public bool allowNegative;
    public bool hideWhenNegative;
    public Action? FinishAction;
    public Label? label;
    private bool running;

    public bool IsRunning => running;

    public void Set(int seconds)
    {
        secondsRemaining = seconds + 1; // the first tick, at once, shows the full count
        running = true;
        CancelInvoke(nameof(Tick));
        Tick();
        InvokeRepeating(nameof(Tick), 1f, 1f);
    }

    public void SetActive(bool shown) => GameObject.SetActive(shown);

    public void Stop()
    {
        running = false;
        CancelInvoke(nameof(Tick));
    }

    private void Tick()
    {
        if (!running)
            return;
        secondsRemaining--;
        if (secondsRemaining < 0 && !allowNegative)
        {
            var finish = FinishAction;
            FinishAction = null;
            finish?.Invoke();
            if (hideWhenNegative)
            {
                Stop();
                GameObject.SetActive(false);
                return;
            }
            secondsRemaining = 0;
        }
        Show(secondsRemaining);
    }

    protected virtual void Show(int seconds)
    {
        if ((label ??= GetComponent<Label>()) is { } l)
            l.Text = FormatHelper.FormatSeconds(Math.Max(0, seconds));
    }
}

/// <summary>The same countdown for rich-text labels.</summary>
public sealed class TextTimerDisplay : TimerDisplay { }

/// <summary>
/// A countdown label in the current language: the text id gets the time as {0}. Any label whose time has run out
/// raises <see cref="OnFinished"/>, again on every tick while it stays at 0.
/// </summary>
public sealed class LocalizedTimerDisplay : Component
{
    public static event Action<LocalizedTimerDisplay>? OnFinished;
    public string textId = "";
    public int secondsRemaining;
    private LocalizedTextLabel? text;

    static LocalizedTimerDisplay() => StaticState.Register(() => OnFinished = null);

    public void Set(int seconds)
    {
        secondsRemaining = Math.Max(0, seconds);
        CancelInvoke(nameof(Tick));
        Show();
        InvokeRepeating(nameof(Tick), 1f, 1f);
    }

    private void Tick()
    {
        if (secondsRemaining > 0)
            secondsRemaining--;
        Show();
        if (secondsRemaining == 0)
            OnFinished?.Invoke(this);
    }

    private void Show()
    {
        text ??= GetComponent<LocalizedTextLabel>() ?? AddComponent<LocalizedTextLabel>();
        string time = FormatHelper.FormatSeconds(secondsRemaining);
        if (textId.Length == 0)
            text.RefreshExplicit(time);
        else
            text.Refresh(textId, time);
    }
}
