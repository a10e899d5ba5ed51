using Gulvane.Engine.UI;

namespace Gulvane.UI.Menu;

/// <summary>
/// Puts the keyboard focus on a screen's default control when the screen comes up. While the player drives the menu
/// by keys (or has not touched the mouse yet) the focus shows at once, so Enter acts on the first press; after a mouse
/// press it is set quietly, and the first Enter shows the frame where the next one will act.
/// </summary>
public static class MenuFocus
{
    private static bool pointerLast;

    static MenuFocus()
    {
        StaticState.Register(() => pointerLast = false);
        // before the UI's step, so the press that opens a screen already counts
        GameHost.AddFrameSystem(Track, 5);
    }

    /// <summary>Whether the last menu input came from the keyboard (true before any input).</summary>
    public static bool KeysInUse => !pointerLast;

    /// <summary>Focuses the control, shown when keys are in use. A missing or inactive control changes nothing.</summary>
    public static void Offer(Selectable? control)
    {
        if (!control.IsAlive() || !control!.GameObject.ActiveInHierarchy || !control.Interactable)
            return;
        UISystem.SetFocus(control, KeysInUse || UISystem.FocusVisible);
    }

    /// <summary>The first usable button, toggle or slider under the object, in tree order; null when none.</summary>
    public static Selectable? FirstControlIn(Component root)
    {
        foreach (var s in root.GameObject.GetComponentsInChildren<Selectable>())
            if (s.Interactable)
                return s;
        return null;
    }

    private static void Track()
    {
        if (Input.GetMouseButtonDown(0))
            pointerLast = true;
        else if (Input.GetKeyDown(Key.Tab) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Up)
                 || Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right))
            pointerLast = false;
    }
}
