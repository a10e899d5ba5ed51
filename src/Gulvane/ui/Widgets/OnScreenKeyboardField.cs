using Gulvane.Engine.UI;

namespace Gulvane.UI;

/// <summary>
/// The desktop's text field: while open it takes typed characters (trimmed to <see cref="maxLength"/>), Backspace
/// deletes, Enter closes it and calls the done callbacks; Escape closes without them. An empty field shows its
/// <see cref="placeholder"/> dimmed; an offered text (<see cref="SetOffered"/>) is replaced by the first key typed.
/// </summary>
public sealed class OnScreenKeyboardField : Component
{
    private const string PlaceholderColor = "#8A93A6";

    public string text = "";
    public int maxLength = 16;
    public string placeholder = "";
    public FontTextLabel? shown;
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
        string typed = Input.TypedText;
        if (typed.Length > 0)
        {
            var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
            if (clean.Length > 0)
                SetText((offered ? "" : text) + clean);
        }
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0)
            SetText(offered ? "" : text[..^1]);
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
