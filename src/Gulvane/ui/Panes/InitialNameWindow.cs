using Gulvane.Engine.UI;
using Gulvane.Social;
using Vyr.Localization;

namespace Gulvane.UI;

/// <summary>
/// The first-run name window, shown when the menu starts at the tutorial's name step. Confirming or skipping stores
/// the name and completes the step; the back key does not close it.
/// </summary>
public sealed class InitialNameWindow : Window, IEscapeBackable
{
    public const string DefaultName = "Player";
    public const int MaxNameLength = 16;

    public OnScreenKeyboardField? nameField;
    public string initialName = "";
    public bool cleared;
    private MenuButton? signInButton;
    private MenuButton? confirmButton;

    public static InitialNameWindow Create(Component canvas)
    {
        var root = UIBuilder.Panel(canvas, "InitialNameWindow");
        root.Stretch();
        var window = root.AddComponent<InitialNameWindow>();
        UIBuilder.Image(root, "Backdrop", MenuStyle.Dim).Rect.Stretch();
        var box = MenuWidgets.Panel(root, "Panel", new(680, 420));
        box.Rect.Anchor(new(0.5f, 0.5f), new(0, 0), new(680, 420));
        MenuWidgets.Text(box, "Title", "name_choose_title", MenuStyle.HeadingSize, color: MenuStyle.Accent)
            .Label.Rect.Anchor(new(0.5f, 0), new(0, 30), new(600, 50));

        var field = MenuWidgets.Button(box, "NameField", "", window.NameAction);
        field.ignoresMenuBlock = true;
        field.Button.Rect.Anchor(new(0.5f, 0), new(0, 110), new(520, 64));
        window.nameField = field.AddComponent<OnScreenKeyboardField>();
        window.nameField.maxLength = MaxNameLength;
        window.nameField.shown = field.GameObject.GetComponentInChildren<LocalizedTextLabel>();

        window.signInButton = MenuWidgets.Button(box, "SignInButton", "name_choose_login_with", window.LoginGPlusAction);
        window.signInButton.ignoresMenuBlock = true;
        window.signInButton.Button.Rect.Anchor(new(0.5f, 0), new(0, 200), new(320, MenuStyle.ButtonHeight));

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
        GameServices.PlayerAuthFailedEvent += PlayerAuthFailed;
        initialName = LocalizationManager.GetText("player_tap_here_new");
        cleared = false;
        nameField?.SetText(initialName);
        if (GameServices.IsPlayerAuthenticated())
            PlayerAuthenticated();
        else
            RefreshGPGSButton(true);
        // Enter confirms the offered name straight away.
        if (confirmButton != null) UISystem.SetFocus(confirmButton.Button);
    }

    public override void Hide()
    {
        EscapeButtonHandler.Deregister(this);
        GameServices.PlayerAuthdEvent -= PlayerAuthenticated;
        GameServices.PlayerAuthFailedEvent -= PlayerAuthFailed;
        nameField?.ToggleKeyboard(false);
        base.Hide();
        MenuControl.instance?.RefreshCurrentPane();
    }

    public void EscapeButtonAction() { }

    /// <summary>The first tap empties the placeholder; every tap opens the keyboard.</summary>
    public void NameAction()
    {
        if (nameField is null)
            return;
        if (!cleared)
        {
            cleared = true;
            nameField.SetText("");
        }
        nameField.ToggleKeyboard(true);
    }

    public void ConfirmAction()
    {
        if (TutorialManager.Exists)
            TutorialManager.Instance.TutorialEventCompleted(TutorialEvent.NameChosen);
        string text = nameField?.text ?? "";
        PlayerData.SetName(text.Length == 0 || text == initialName ? DefaultName : text);
        Hide();
    }

    public void SkipAction()
    {
        if (TutorialManager.Exists)
            TutorialManager.Instance.TutorialEventCompleted(TutorialEvent.NameChosen);
        PlayerData.SetName(DefaultName);
        Hide();
    }

    public void LoginGPlusAction()
    {
        RefreshGPGSButton(false);
        GameServices.AuthenticatePlayer(false);
    }

    private void PlayerAuthenticated()
    {
        string name = GameServices.Client.PlayerName;
        if (name.Length > 0)
            nameField?.SetText(name);
        RefreshGPGSButton(false);
    }

    private void PlayerAuthFailed() => RefreshGPGSButton(true);

    private void RefreshGPGSButton(bool active)
    {
        if (signInButton is null)
            return;
        signInButton.SetActive(active);
        signInButton.GameObject.GetComponentInChildren<LocalizedTextLabel>()?.Refresh(active ? "name_choose_login_with" : "logged_in_new");
    }
}
