using Gulvane.UI.Menu;
using Vyr.Localization;

namespace Gulvane.UI.Popups;

/// <summary>
/// A modal dialog on the popup stack: a title, a body and up to three buttons. The close action runs only when the
/// popup is closed by the back key or its close control, never by a button.
/// </summary>
public class Popup : Component, IEscapeBackable
{
    public const int MaxButtons = 3;

    private Action? closeAction;
    private readonly List<PopupButtonParams> buttons = new();

    public bool HasCloseButton { get; private set; }
    public bool LabelShown { get; private set; } = true;
    public string LabelId { get; private set; } = "";
    public string[] LabelParams { get; private set; } = [];
    public string BodyId { get; private set; } = "";
    public string[] BodyParams { get; private set; } = [];
    public string? BodyExplicit { get; private set; }
    public IReadOnlyList<PopupButtonParams> Buttons => buttons;
    public bool IsClosed { get; private set; }

    /// <summary>Draw order among popups; offer windows put the no-network popup in front of them.</summary>
    public int depth;

    /// <summary>Raised whenever something the view shows changed.</summary>
    public event Action? Changed;

    /// <summary>Without a close action there is no close control and the back key does nothing.</summary>
    public void Init()
    {
        closeAction = null;
        HasCloseButton = false;
        Changed?.Invoke();
    }

    public void Init(Action? onClose)
    {
        closeAction = onClose;
        HasCloseButton = true;
        Changed?.Invoke();
    }

    public void SetLabel(string textId, params string[] parameters)
    {
        LabelId = textId;
        LabelParams = parameters;
        LabelShown = true;
        Changed?.Invoke();
    }

    public void HideLabel()
    {
        LabelShown = false;
        Changed?.Invoke();
    }

    public void SetBody(string textId, params string[] parameters)
    {
        BodyId = textId;
        BodyParams = parameters;
        BodyExplicit = null;
        Changed?.Invoke();
    }

    public void SetBodyExplicit(string text)
    {
        BodyExplicit = text;
        Changed?.Invoke();
    }

    public void SetButtons(params PopupButtonParams[] list)
    {
        buttons.Clear();
        buttons.AddRange(list.Take(MaxButtons));
        Changed?.Invoke();
    }

    public string LabelText => LabelShown && LabelId.Length > 0 ? LocalizationManager.GetText(LabelId, LabelParams) : "";

    public string BodyText => BodyExplicit ?? (BodyId.Length > 0 ? LocalizationManager.GetText(BodyId, BodyParams) : "");

    public string ButtonText(int index) => LocalizationManager.GetText(buttons[index].labelId, buttons[index].labelParams);

    /// <summary>A button was pressed: its action runs, then the popup closes when the button asks to.</summary>
    public void Press(int index)
    {
        if (IsClosed || index < 0 || index >= buttons.Count || !PopupManager.IsTop(this))
            return;
        var button = buttons[index];
        button.action?.Invoke();
        if (button.closeOnPress)
            Close();
    }

    /// <summary>The close control: closes and runs the close action.</summary>
    public void CloseAction()
    {
        if (IsClosed || !HasCloseButton)
            return;
        Close();
        closeAction?.Invoke();
    }

    public void EscapeButtonAction() => CloseAction();

    /// <summary>Leaves the stack and goes away without running the close action.</summary>
    public void Close()
    {
        if (IsClosed)
            return;
        IsClosed = true;
        PopupManager.Remove(this);
        if (GameObject.IsAlive())
            GameObject.Destroy(GameObject);
    }
}

/// <summary>A popup with a character picture beside the text.</summary>
public class CharacterPopup : Popup
{
    public string? picName;
    public bool big;

    public void SetPic(string name) => picName = name;
}

/// <summary>The boss-requirement popup with the boss's name picture.</summary>
public sealed class BossRequirementPopup : CharacterPopup
{
    public string? bossNamePic;
}
