using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;

namespace Gulvane.Engine.UI;

/// <summary>Base of what the player presses or moves the focus to; tints the widget on its object by state.</summary>
public abstract class Selectable : Component
{
    private bool interactable = true;
    private bool pressed;
    private UIRect? rect;

    /// <summary>Whether the focus frame is drawn around it; a full-window tap target takes keys without one.</summary>
    public bool ShowsFocusFrame = true;
    /// <summary>False keeps it out of the keys' focus walk (a pointer-only shortcut to what another control also reaches).</summary>
    public bool TakesKeyFocus = true;
    public Color NormalTint = Color.White;
    public Color PressedTint = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);
    /// <summary>The widget tinted by state; by default the first widget on the object.</summary>
    public Widget? Target;

    public UIRect Rect => rect.IsAlive() ? rect! : rect = GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; ApplyTint(); }
    }

    public bool IsPressed => pressed;

    protected override void Awake() { _ = Rect; UISystem.Ensure(); }
    protected override void OnEnable() => ApplyTint();

    internal void SetPressed(bool value) { pressed = value; ApplyTint(); }

    private void ApplyTint()
    {
        var w = Target ?? GetComponent<Widget>();
        if (w == null) return;
        w.StateTint = !interactable ? DisabledTint : pressed ? PressedTint : NormalTint;
    }

    /// <summary>A press (pointer released on it, or Enter while focused).</summary>
    internal void Submit()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        Safe(OnSubmit, "Submit");
    }

    protected abstract void OnSubmit();
}

/// <summary>Runs its click handlers when pressed.</summary>
public sealed class Button : Selectable
{
    public event Action? Clicked;

    /// <summary>Presses the button as the player would (nothing happens when it is not interactable).</summary>
    public void Click() => Submit();

    protected override void OnSubmit() => Clicked?.Invoke();
}

/// <summary>Keeps at most one toggle of the group on.</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff;
    internal readonly List<Toggle> Toggles = new();

    internal void TurnedOn(Toggle on)
    {
        foreach (var t in Toggles.ToArray())
            if (t != on && t.IsAlive() && t.IsOn) t.SetIsOn(false);
    }
}

/// <summary>An on/off switch; its <see cref="Checkmark"/> shows while on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private ToggleGroup? group;
    public GameObject? Checkmark;
    public event Action<bool>? ValueChanged;

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Toggles.Remove(this);
            group = value;
            group?.Toggles.Add(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => SetIsOn(value);
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        Checkmark?.SetActive(value);
    }

    internal void SetIsOn(bool value)
    {
        if (isOn == value) return;
        SetIsOnWithoutNotify(value);
        if (value) group?.TurnedOn(this);
        ValueChanged?.Invoke(value);
    }

    protected override void OnSubmit()
    {
        if (isOn && group != null && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Checkmark?.SetActive(isOn);
    }
}

/// <summary>A value between <see cref="Min"/> and <see cref="Max"/>, dragged along its width or stepped with the keys.</summary>
public sealed class Slider : Selectable, IDragTarget
{
    private float value;
    public float Min;
    public float Max = 1;
    public bool WholeNumbers;
    /// <summary>Filled from the left up to the value.</summary>
    public Image? FillImage;
    /// <summary>Moved along to the value.</summary>
    public UIRect? Handle;
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue => Max > Min ? (value - Min) / (Max - Min) : 0;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, Math.Min(Min, Max), Math.Max(Min, Max));
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) { Refresh(); return; }
        value = v;
        Refresh();
        if (notify) ValueChanged?.Invoke(value);
    }

    private void Refresh()
    {
        if (FillImage != null) { FillImage.Fill = FillMethod.Horizontal; FillImage.FillAmount = NormalizedValue; }
        if (Handle != null)
        {
            Handle.AnchorMin = Handle.AnchorMax = new Vector2(NormalizedValue, 0.5f);
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>One key step: a whole number, or a tenth of the range.</summary>
    public void Step(int direction) => Value = value + direction * (WholeNumbers ? 1 : (Max - Min) / 10f);

    protected override void OnSubmit() { }

    public void BeginDrag(Vector2 canvasPoint) => SetFromPoint(canvasPoint);
    public void Drag(Vector2 canvasPoint, Vector2 delta) => SetFromPoint(canvasPoint);
    public void EndDrag(Vector2 canvasPoint) { }

    private void SetFromPoint(Vector2 p)
    {
        if (!Interactable) return;
        var r = Rect.CanvasRect;
        if (r.Width <= 0) return;
        Value = Min + Math.Clamp((p.X - r.X) / r.Width, 0, 1) * (Max - Min);
    }
}
