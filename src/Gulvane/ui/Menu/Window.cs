namespace Gulvane.UI.Menu;

/// <summary>Base of the menu's modal windows: shown and hidden by activating their object.</summary>
public abstract class Window : Component
{
    public virtual void Show() => SetActive(true);
    public virtual void Hide() => SetActive(false);
    public virtual void SetActive(bool active) => GameObject.SetActive(active);
    public virtual bool IsActive() => GameObject.IsAlive() && GameObject.ActiveSelf;
}

/// <summary>A window that takes the back key while shown; the back key hides it unless overridden.</summary>
public abstract class BackableWindow : Window, IEscapeBackable
{
    public override void Show()
    {
        base.Show();
        EscapeButtonHandler.Register(this);
    }

    public override void Hide()
    {
        EscapeButtonHandler.Deregister(this);
        base.Hide();
    }

    public virtual void EscapeButtonAction() => Hide();

    protected override void OnDestroy() => EscapeButtonHandler.Deregister(this);
}
