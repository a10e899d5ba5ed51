using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;

namespace Gulvane.Engine.UI;

/// <summary>
/// The editing of a one-line text field, frame by frame: typed characters are added, Backspace removes the last one
/// (held, it repeats after <see cref="RepeatDelay"/> every <see cref="RepeatInterval"/>), and Ctrl+V or Shift+Insert pastes the clipboard's text. Only characters the field accepts go in (by default every
/// character that is not a control character, so a pasted line break or tab is left out) and never beyond
/// <see cref="MaxLength"/>: what does not fit is cut off. The clipboard is injected, so a test gives its own.
/// </summary>
public sealed class TextEditing
{
    public const float RepeatDelay = 0.5f, RepeatInterval = 0.05f;
    private string text = "";
    private float backspaceHeld;
    private int repeatsDone;

    public TextEditing(int maxLength, IClipboard? clipboard = null, Func<char, bool>? accepts = null)
    {
        MaxLength = Math.Max(0, maxLength);
        Clipboard = clipboard;
        Accepts = accepts ?? (c => !char.IsControl(c));
    }

    public int MaxLength { get; set; }
    /// <summary>The clipboard pasted from; null means the system's (<see cref="Engine.Inputs.Clipboard"/>).</summary>
    public IClipboard? Clipboard { get; set; }
    public Func<char, bool> Accepts { get; set; }

    public string Text
    {
        get => text;
        set => text = Fit("", value ?? "");
    }

    /// <summary>Whether this frame's keys ask for a paste: Ctrl+V, or Shift+Insert.</summary>
    public static bool PasteRequested =>
        (Input.GetKeyDown(Key.V) && (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)))
        || (Input.GetKeyDown(Key.Insert) && (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift)));

    /// <summary>Applies this frame's input; true when the text changed. <paramref name="replace"/> starts afresh with the first change.</summary>
    public bool Update(bool replace = false)
    {
        string before = text;
        string typed = Input.TypedText;
        bool control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        // with Ctrl held a letter is a command, not text
        if (typed.Length > 0 && !control)
            Add(typed, ref replace);
        if (PasteRequested)
            Add(ReadClipboard(), ref replace);
        if (Input.GetKeyDown(Key.Backspace))
        {
            backspaceHeld = 0;
            repeatsDone = 0;
            if (replace) text = "";
            else Erase();
        }
        else if (Input.GetKey(Key.Backspace))
        {
            backspaceHeld += Time.UnscaledDeltaTime;
            int due = backspaceHeld < RepeatDelay ? 0 : 1 + (int)((backspaceHeld - RepeatDelay) / RepeatInterval);
            for (; repeatsDone < due; repeatsDone++) Erase();
        }
        return text != before;
    }

    private void Erase()
    {
        if (text.Length > 0) text = text[..PreviousLength(text)];
    }

    /// <summary>Adds the clipboard's text at the end, as far as it fits.</summary>
    public void Paste()
    {
        bool replace = false;
        Add(ReadClipboard(), ref replace);
    }

    private string ReadClipboard()
    {
        if (Clipboard is null)
            return Engine.Inputs.Clipboard.Text;
        try { return Clipboard.GetText() ?? ""; }
        catch (Exception e) { Log.Warning("[TextEditing] Paste failed: " + e.Message); return ""; }
    }

    private void Add(string addition, ref bool replace)
    {
        string start = replace ? "" : text;
        string fitted = Fit(start, addition);
        if (fitted.Length == start.Length && !replace)
            return;
        replace = false;
        text = fitted;
    }

    // The accepted characters of the addition after the start, up to the length; a surrogate pair goes in whole or not at all.
    private string Fit(string start, string addition)
    {
        var sb = new System.Text.StringBuilder(start, Math.Max(start.Length, MaxLength));
        for (int i = 0; i < addition.Length && sb.Length < MaxLength; i++)
        {
            char c = addition[i];
            if (char.IsHighSurrogate(c) && i + 1 < addition.Length && char.IsLowSurrogate(addition[i + 1]))
            {
                if (sb.Length + 2 > MaxLength) break;
                string pair = addition.Substring(i, 2);
                if (char.IsControl(pair, 0) || !Accepts(c)) { i++; continue; }
                sb.Append(pair);
                i++;
                continue;
            }
            if (char.IsSurrogate(c) || !Accepts(c))
                continue;
            sb.Append(c);
        }
        return sb.ToString();
    }

    private static int PreviousLength(string s) =>
        s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? s.Length - 2 : s.Length - 1;
}
