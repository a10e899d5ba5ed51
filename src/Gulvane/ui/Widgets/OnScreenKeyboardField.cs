using Gulvane.Engine.UI;

namespace Gulvane.UI;

/// <summary>
/// The desktop's text field: while open it takes typed characters (trimmed to <see cref="maxLength"/>), Backspace
/// deletes, Enter closes it and calls the done callbacks; Escape closes without them.
/// </summary>
public sealed class OnScreenKeyboardField : Component
{
    public string text = "";
    public int maxLength = 16;
    public FontTextLabel? shown;
    private Action? done;

    public bool IsOpen { get; private set; }

    public void SetText(string value)
    {
        text = value.Length > maxLength ? value[..maxLength] : value;
        Show();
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
        string typed = Input.TypedText;
        if (typed.Length > 0)
            SetText(text + new string(typed.Where(c => !char.IsControl(c)).ToArray()));
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0)
            SetText(text[..^1]);
        if (Input.GetKeyDown(Key.Enter))
        {
            ToggleKeyboard(false);
            done?.Invoke();
        }
    }

    private void Show() => shown?.SetLabelText(IsOpen ? text + "_" : text);
}
