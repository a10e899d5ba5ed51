/*
 * Draws a popup from its data and redraws the whole of it each time the popup raises Changed.
 * Install gives PopupManager a builder that adds the component and binds it to the popup; Bind
 * notes the current focus, subscribes and draws for the first time. Rebuild places title, portrait
 * and body from the top down and the buttons along the bottom, then offers the focus to the
 * default control. OnDestroy unsubscribes and hands the focus on.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;

namespace Gulvane.UI.Popups;

/// <summary>Draws a popup: a dimmed backdrop, a panel with title, body, up to three buttons and a close control.</summary>
public sealed class PopupView : Component
{
    public static readonly Vector2 PanelSize = new(660, 400);

    private Popup? popup;
    private UIRect? panel;
    // where the focus was before the popup came up, to return there when it goes
    private Selectable? focusBefore;

    /// <summary>The right-most button (the popup's answer), else the close control.</summary>
    public Selectable? DefaultControl { get; private set; }

    public static void Install() => PopupManager.viewBuilder = (popup, go) => go.AddComponent<PopupView>().Bind(popup);

    private void Bind(Popup p)
    {
        popup = p;
        // Read before Rebuild, which offers the focus to the popup's own control.
        focusBefore = UISystem.Focused;
        var rect = GameObject.AddComponent<UIRect>();
        rect.Stretch();
        popup.Changed += Rebuild;
        Rebuild();
    }

    protected override void OnDestroy()
    {
        if (popup is not null)
            popup.Changed -= Rebuild;
        // a window the popup's button opened has taken the focus: it keeps it
        var now = UISystem.Focused;
        // Focus that is dead, inactive, unchanged or inside this popup does not count as taken and
        // falls through to the hand-over below.
        if (now.IsAlive() && now != focusBefore && now!.GameObject.ActiveInHierarchy && !now.Transform.IsChildOf(Transform))
            return;
        // Another popup on top comes first, then the control noted in Bind, then the menu's
        // current pane.
        if (PopupManager.Top is { } below && below != popup)
            MenuFocus.Offer(below.GetComponent<PopupView>()?.DefaultControl);
        else if (focusBefore.IsAlive() && focusBefore!.GameObject.ActiveInHierarchy)
            MenuFocus.Offer(focusBefore);
        else
            MenuControl.instance?.FocusCurrentPane();
    }

    private void Rebuild()
    {
        if (popup is null)
            return;
        // The loop walks a copy, so removing children cannot disturb the enumeration.
        foreach (var child in Transform.Children.ToArray())
            GameObject.Destroy(child.GameObject);

        var dim = UIBuilder.Image(this, "Backdrop", MenuStyle.Dim);
        dim.Rect.Stretch();
        var box = MenuWidgets.Panel(this, "Panel", PanelSize);
        box.Rect.AnchoredPosition = PopupManager.popupPosition;
        panel = box.Rect;

        // Running offset from the panel's top edge: 28 without a title, 92 after one. Portrait and
        // body both start from it.
        float top = 28;
        if (popup.LabelShown && popup.LabelId.Length > 0)
        {
            var title = MenuWidgets.PlainText(box, "Title", popup.LabelText, MenuStyle.HeadingSize, color: MenuStyle.Accent);
            title.Label.Rect.Anchor(new(0.5f, 0), new(0, top + 24), new(PanelSize.X - 120, 52));
            top += 64;
        }
        // a character popup shows its character beside the text (a boss also with its name picture under it)
        float left = 0;
        if (popup is CharacterPopup { picName: { Length: > 0 } picName } character && MenuSprites.GetCharacterPicture(picName) is { } portrait)
        {
            // the portrait and the name under it stay clear of the buttons along the bottom
            float size = Math.Min(170, PanelSize.Y - top - 190);
            // With a title the size is 400 - 92 - 190 = 118; without one 182 is capped to 170.
            var pic = UIBuilder.Image(box, "CharacterPic", Color.White, portrait);
            pic.Rect.Anchor(new(0, 0), new(26, top + 4), new(size, size));
            pic.PreserveAspect = true;
            pic.RaycastTarget = false;
            if (character is BossRequirementPopup { bossNamePic: { Length: > 0 } namePic } && MenuSprites.GetCharacterNameSprite(namePic) is { } name)
            {
                var plate = UIBuilder.Image(box, "CharacterName", Color.White, name);
                plate.Rect.Anchor(new(0, 0), new(18, top + size + 2), new(size + 16, (size + 16) / 4));
                plate.PreserveAspect = true;
                plate.RaycastTarget = false;
            }
            left = size + 20;
        }
        var body = MenuWidgets.PlainText(box, "Body", popup.BodyText, MenuStyle.BodySize);
        // The text narrows by left and its centre moves by half of that, so its right edge stays
        // put: a portrait of 118 gives left 138, width 452 and a shift of 69.
        body.Label.Rect.Anchor(new(0.5f, 0), new(left / 2, top + 6), new(PanelSize.X - 70 - left, PanelSize.Y - top - 120));
        body.Label.AutoSize = true;

        // Cleared so that a redraw does not keep a destroyed button and the close control can step
        // in below.
        DefaultControl = null;
        int count = popup.Buttons.Count;
        float width = count == 0 ? 0 : Math.Min(MenuStyle.SmallButtonWidth + 40, (PanelSize.X - 60 - (count - 1) * MenuStyle.Gap) / count);
        // Centres the row: one button sits at 0, three at minus one step, 0 and plus one step, a
        // step being width plus gap.
        float start = -(count - 1) * (width + MenuStyle.Gap) / 2;
        for (int i = 0; i < count; i++)
        {
            // A copy per pass; the lambda would otherwise share i and see its final value when
            // pressed.
            int index = i;
            var b = popup.Buttons[i];
            var button = MenuWidgets.Button(box, "Button" + i, b.labelId, () => popup.Press(index), b.variant);
            button.ignoresMenuBlock = true;
            button.Button.Rect.Anchor(new(0.5f, 1), new(start + i * (width + MenuStyle.Gap), -30), new(width, MenuStyle.ButtonHeight));
            // The button was made with the label id alone; this fills in the label's parameters.
            if (button.GameObject.GetComponentInChildren<LocalizedTextLabel>() is { } caption)
                caption.Refresh(b.labelId, b.labelParams);
            // Overwritten on each pass, so the last button, the right-most, remains.
            DefaultControl = button.Button;
        }
        if (popup.HasCloseButton)
        {
            var close = MenuWidgets.Button(box, "Close", "", popup.CloseAction);
            close.ignoresMenuBlock = true;
            close.pressSound = MenuSound.Back;
            close.Button.Rect.Anchor(new(1, 0), new(-34, 34), new(48, 48));
            if (close.GameObject.GetComponentInChildren<LocalizedTextLabel>() is { } x)
                x.RefreshExplicit("X");
            // Takes effect only when the popup has no buttons.
            DefaultControl ??= close.Button;
        }
        MenuFocus.Offer(DefaultControl);
    }
}
