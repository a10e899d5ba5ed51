using Gulvane.Engine.UI;

namespace Gulvane.UI.Widgets;

/// <summary>
/// The desktop's text field: while open it takes typed characters (cut at <see cref="maxLength"/>), Backspace
/// deletes, Ctrl+V or Shift+Insert pastes, Enter closes it and calls the done callbacks; Escape closes without them. An empty field shows its
/// <see cref="placeholder"/> dimmed; an offered text (<see cref="SetOffered"/>) is replaced by the first key typed.
/// </summary>
public sealed class OnScreenKeyboardField : Component
{
    private const string PlaceholderColor = "#8A93A6";

    public string text = "";
    public int maxLength = 16;
    public string placeholder = "";
    public FontTextLabel? shown;
    /// <summary>Where Ctrl+V and Shift+Insert paste from; null is the system's clipboard.</summary>
    public IClipboard? clipboard;
    private readonly TextEditing editing = new(16);
    private Action? done;
    private bool offered;

    public bool IsOpen { get; private set; }

    public void SetText(string value)
    {
        offered = false;
        text = value.Length > maxLength ? value[..maxLength] : value;
        Show();
    }

    /// <summary>A text the player may keep or type over: the first character typed, or Backspace, starts afresh.</summary>
    public void SetOffered(string value)
    {
        SetText(value);
        offered = text.Length > 0;
    }

    public void AddDoneCallback(Action callback) => done += callback;
    public void RemoveDoneCallback(Action callback) => done -= callback;

    public void ToggleKeyboard(bool open)
    {
        IsOpen = open;
        Show();
    }

    protected override void Update()
    {
        if (!IsOpen)
            return;
        editing.MaxLength = maxLength;
        editing.Clipboard = clipboard;
        editing.Text = text;
        if (editing.Update(offered))
            SetText(editing.Text);
        if (Input.GetKeyDown(Key.Enter))
        {
            ToggleKeyboard(false);
            done?.Invoke();
        }
    }

    private void Show()
    {
        if (shown is null)
            return;
        if (text.Length == 0)
            shown.SetLabelText(placeholder.Length == 0 ? (IsOpen ? "_" : "") : "<color=" + PlaceholderColor + ">" + placeholder + "</color>");
        else
            shown.SetLabelText(IsOpen ? text + "_" : text);
    }
}
