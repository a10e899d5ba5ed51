using Gulvane.Engine.UI;
using Gulvane.Social;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.UI.Panes;

/// <summary>
/// The first-run name window, shown when the menu starts at the tutorial's name step. The field is open for typing
/// at once and offers the profile's name (the computer's user name on the desktop), or shows its placeholder when
/// there is none. Enter or Confirm stores the name, Skip the default one; both complete the step. The back key does
/// not close it.
/// </summary>
public sealed class InitialNameWindow : Window, IEscapeBackable
{
    public const string DefaultName = PlayerData.DefaultName;
    public const int MaxNameLength = 16;

    public OnScreenKeyboardField? nameField;
    private MenuButton? confirmButton;

    public static InitialNameWindow Create(Component canvas)
    {
        var root = UIBuilder.Panel(canvas, "InitialNameWindow");
        root.Stretch();
        var window = root.AddComponent<InitialNameWindow>();
        UIBuilder.Image(root, "Backdrop", MenuStyle.Dim).Rect.Stretch();
        var box = MenuWidgets.Panel(root, "Panel", new(680, 310));
        box.Rect.Anchor(new(0.5f, 0.5f), new(0, 0), new(680, 310));
        MenuWidgets.Text(box, "Title", "name_choose_title", MenuStyle.HeadingSize, color: MenuStyle.Accent)
            .Label.Rect.Anchor(new(0.5f, 0), new(0, 30), new(600, 50));

        var field = MenuWidgets.Button(box, "NameField", "", window.NameAction);
        field.ignoresMenuBlock = true;
        field.Button.Rect.Anchor(new(0.5f, 0), new(0, 110), new(520, 64));
        window.nameField = field.AddComponent<OnScreenKeyboardField>();
        window.nameField.maxLength = MaxNameLength;
        window.nameField.shown = field.GameObject.GetComponentInChildren<LocalizedTextLabel>();

        var skip = MenuWidgets.Button(box, "SkipButton", "name_skip", window.SkipAction);
        skip.ignoresMenuBlock = true;
        skip.Button.Rect.Anchor(new(0.5f, 1), new(-130, -30), new(240, MenuStyle.ButtonHeight));
        var confirm = MenuWidgets.Button(box, "ConfirmButton", "name_confirm", window.ConfirmAction, PopupButtonVariant.Orange);
        confirm.ignoresMenuBlock = true;
        confirm.Button.Rect.Anchor(new(0.5f, 1), new(130, -30), new(240, MenuStyle.ButtonHeight));
        window.confirmButton = confirm;

        root.GameObject.SetActive(false);
        return window;
    }

    public override void Show()
    {
        base.Show();
        EscapeButtonHandler.Register(this);
        GameServices.PlayerAuthdEvent += PlayerAuthenticated;
        if (nameField is not null)
        {
            nameField.placeholder = LocalizationManager.GetText("player_tap_here_new");
            nameField.SetOffered(GameServices.Client.PlayerName);
            nameField.ToggleKeyboard(true);
        }
        // Enter confirms the offered or typed name straight away.
        MenuFocus.Offer(confirmButton?.Button);
    }

    public override void Hide()
    {
        EscapeButtonHandler.Deregister(this);
        GameServices.PlayerAuthdEvent -= PlayerAuthenticated;
        nameField?.ToggleKeyboard(false);
        base.Hide();
        MenuControl.instance?.RefreshCurrentPane();
        MenuControl.instance?.FocusCurrentPane();
    }

    public void EscapeButtonAction() { }

    /// <summary>A click on the field (or Enter on it) opens it for typing.</summary>
    public void NameAction() => nameField?.ToggleKeyboard(true);

    public void ConfirmAction()
    {
        // Space types a blank into the open field; only Enter or a click confirms.
        if (nameField is { IsOpen: true } && Input.GetKeyDown(Key.Space) && !Input.GetKeyDown(Key.Enter))
            return;
        if (TutorialManager.Exists)
            TutorialManager.Instance.TutorialEventCompleted(TutorialEvent.NameChosen);
        string text = (nameField?.text ?? "").Trim();
        PlayerData.SetName(text.Length == 0 ? DefaultName : text);
        Hide();
    }

    public void SkipAction()
    {
        if (nameField is { IsOpen: true } && Input.GetKeyDown(Key.Space) && !Input.GetKeyDown(Key.Enter))
            return;
        if (TutorialManager.Exists)
            TutorialManager.Instance.TutorialEventCompleted(TutorialEvent.NameChosen);
        PlayerData.SetName(DefaultName);
        Hide();
    }

    /// <summary>A sign-in that completes while the window is up offers its name, unless the player typed one.</summary>
    private void PlayerAuthenticated()
    {
        string name = GameServices.Client.PlayerName;
        if (name.Length > 0 && nameField is not null && nameField.text.Length == 0)
            nameField.SetOffered(name);
    }

    /// <summary>The name the menus show: the player's, or the language's word for a nameless racer.</summary>
    public static string ShownName(string name) =>
        name.Length == 0 || name == DefaultName ? LocalizationManager.GetText("player_default_name") : name;
}
