using System.Reflection;
using Gulvane.Engine.UI;
using Gulvane.UI.Menu;

namespace Gulvane.UI.Widgets;

/// <summary>
/// The menu's button: presses only while menu input is open (or overridden), then calls its action or a method of
/// its target by name. Works by mouse and by keyboard focus (Enter) through the engine button it sits on.
/// </summary>
public class MenuButton : Component
{
    private const string Tag = "[MenuButton] ";

    public Component? target;
    public string methodToCall = "";
    public Action? onPress;
    public Component? roller;
    /// <summary>Presses even while menu input is blocked (popup and loader buttons).</summary>
    public bool ignoresMenuBlock;
    public MenuSound pressSound = MenuSound.Click;

    private Button? button;
    public Button Button => button ??= GetComponent<Button>() ?? AddComponent<Button>();

    protected override void Awake() => Button.Clicked += Pressed;

    protected override void OnDestroy()
    {
        if (button is not null)
            button.Clicked -= Pressed;
    }

    /// <summary>Makes the button usable or not (shown greyed).</summary>
    public void SetActive(bool usable) => Button.Interactable = usable;

    public bool IsUsable => Button.Interactable;

    protected virtual bool CanPress() => ignoresMenuBlock || !MenuControl.InputBlocked || MenuControl.canOverride;

    public void Pressed()
    {
        if (!CanPress())
            return;
        MenuAudio.PlayIfPresent(pressSound);
        if (onPress is not null)
        {
            onPress();
            return;
        }
        if (target is null || methodToCall.Length == 0)
            return;
        var method = target.GetType().GetMethod(methodToCall,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        if (method is null)
            Log.Warning(Tag + "No method " + methodToCall + " on " + target.GetType().Name);
        else
            method.Invoke(target, null);
    }
}

/// <summary>A menu button greyed out while disabled.</summary>
public sealed class DisableableMenuButton : MenuButton
{
    public void SetEnabled(bool enabled) => SetActive(enabled);
}

/// <summary>A button shown or hidden, with an enabled and a disabled caption; presses only while enabled.</summary>
public class ToggleMenuButton : MenuButton
{
    public string enabledTextId = "";
    public string disabledTextId = "";
    public bool IsEnabled { get; private set; } = true;

    public void Set(bool active, bool enabled)
    {
        GameObject.SetActive(active);
        IsEnabled = enabled;
        Button.Interactable = enabled;
        if (GameObject.GetComponentInChildren<LocalizedTextLabel>() is { } caption)
        {
            string id = enabled ? enabledTextId : disabledTextId;
            if (id.Length > 0)
                caption.Refresh(id);
        }
    }

    protected override bool CanPress() => IsEnabled && base.CanPress();
}

/// <summary>A button that appears after a delay with a fade (at once for a zero delay).</summary>
public sealed class EvilButton : MenuButton
{
    private int appearDelayMs;

    public void SetButtonRenderers() { }

    public void SetAppearDelay(int ms) => appearDelayMs = Math.Max(0, ms);

    public void ShowDelayed()
    {
        GameObject.SetActive(true);
        var group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        if (appearDelayMs == 0)
        {
            group.Alpha = 1;
            return;
        }
        group.Alpha = 0;
        StartCoroutine(FadeIn(group, appearDelayMs / 1000f));
    }

    private static System.Collections.IEnumerator FadeIn(CanvasGroup group, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        for (float t = 0; t < 0.3f; t += Time.UnscaledDeltaTime)
        {
            group.Alpha = t / 0.3f;
            yield return null;
        }
        group.Alpha = 1;
    }
}
