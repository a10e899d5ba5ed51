using System.Collections;
using Gulvane.Engine.UI;

namespace Gulvane.UI.Menu;

/// <summary>
/// Base of every full-screen menu pane. The menu calls <see cref="Init"/> once at registration; <see cref="Show"/> and
/// <see cref="Hide"/> are timed, and menu input is blocked while they run. Subclasses extend the hooks.
/// </summary>
public abstract class Pane : Component
{
    public float showTime = 0.15f;
    public float hideTime = 0.1f;
    public bool hasTopBar = true;
    public bool hasBackOnTopBar = true;

    private bool initialised;

    public abstract PaneType Type { get; }

    /// <summary>The text id of the pane's title on the top bar.</summary>
    public virtual string TitleId => "";

    public bool IsShown { get; private set; }
    public bool IsTransitioning { get; private set; }

    /// <summary>Raised at the end of a hide; the menu then shows the new top pane.</summary>
    public event Action<Pane>? Hidden;

    /// <summary>Once, when the menu registers the pane (and again never: a second call does nothing).</summary>
    public void InitOnce()
    {
        if (initialised)
            return;
        initialised = true;
        Init();
    }

    protected virtual void Init() { }
    public virtual void Refresh() { }
    public virtual void WillShow() { }
    public virtual void ShowFinished() { }
    public virtual void WillHide() { }
    public virtual void HideFinished() { }
    public virtual bool CanHide() => true;
    public virtual void PrepareToHide() { }
    public virtual void WillChangeScene() { }

    /// <summary>The control the keyboard focus starts on when the pane comes up; null: the top bar's back button.</summary>
    public virtual Selectable? DefaultControl => null;

    /// <summary>Leaves the pane the way the back key does.</summary>
    public virtual void Back() => MenuControl.instance?.GoBack();

    public void Show()
    {
        InitOnce();
        GameObject.SetActive(true);
        IsShown = true;
        WillShow();
        Refresh();
        StopAllCoroutines();
        StartCoroutine(Timed(showTime, true));
    }

    public void Hide()
    {
        if (!IsShown)
        {
            Hidden?.Invoke(this);
            return;
        }
        WillHide();
        StopAllCoroutines();
        StartCoroutine(Timed(hideTime, false));
    }

    /// <summary>Hides at once without the animation (scene change, tests).</summary>
    public void HideImmediately()
    {
        StopAllCoroutines();
        FinishHide();
    }

    private IEnumerator Timed(float seconds, bool showing)
    {
        IsTransitioning = true;
        MenuControl.BlockInput(this, true);
        float elapsed = 0;
        while (elapsed < seconds)
        {
            SetTransition(showing ? elapsed / seconds : 1 - elapsed / seconds);
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        SetTransition(showing ? 1 : 0);
        if (showing)
        {
            IsTransitioning = false;
            MenuControl.BlockInput(this, false);
            ShowFinished();
        }
        else
            FinishHide();
    }

    private void FinishHide()
    {
        IsTransitioning = false;
        MenuControl.BlockInput(this, false);
        IsShown = false;
        HideFinished();
        GameObject.SetActive(false);
        Hidden?.Invoke(this);
    }

    /// <summary>0 hidden .. 1 shown; the look fades and slides with it.</summary>
    protected virtual void SetTransition(float shown) { }

    protected override void OnDisable()
    {
        if (IsTransitioning)
        {
            IsTransitioning = false;
            MenuControl.BlockInput(this, false);
        }
    }
}
