/*
 * Turns raw per-frame device state into held, pressed and released answers, and gives text copy
 * and paste a replaceable backend. A host or script fills an InputFrame, and Input.BeginFrame
 * copies it into static state, keeping the frame before. Every press, release and touch query
 * compares those two frames, so BeginFrame must run once per frame, before the queries. Clipboard
 * stands apart from that cycle and turns backend exceptions into logged warnings.
 */
using System.Numerics;
using Gulvane.Engine.Core;

namespace Gulvane.Engine.Inputs;

public enum Key
{
    /// <summary>
    /// KeyScript parses these names, putting "D" before a lone digit, so renaming a member changes
    /// which scripts parse. None means no key there.
    /// </summary>
    None, Escape, Enter, Space, Tab, Backspace, Delete, Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, Home, End, PageUp, PageDown,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Insert,
}

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>A finger on the screen; the mouse's left button stands in for it on the desktop.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>What the input devices report for one frame; the host fills it.</summary>
public sealed class InputFrame
{
    public HashSet<Key> Held { get; } = new();
    /// <summary>Pointer position in window pixels, y down.</summary>
    public Vector2 Mouse { get; set; }
    /// <summary>
    /// BeginFrame copies exactly three entries, the same range the button queries accept.
    /// </summary>
    public bool[] Buttons { get; } = new bool[3];
    public float Wheel { get; set; }
    public string Typed { get; set; } = "";
}

/// <summary>Keyboard and pointer state of the current frame. Escape is the back key.</summary>
public static class Input
{
    private static HashSet<Key> held = new(), previous = new();
    private static readonly bool[] buttons = new bool[3], previousButtons = new bool[3];
    private static Vector2 lastMouse;

    public static Vector2 MousePosition { get; private set; }
    public static float MouseWheel { get; private set; }
    public static string TypedText { get; private set; } = "";

    public static bool GetKey(Key key) => held.Contains(key);
    public static bool GetKeyDown(Key key) => held.Contains(key) && !previous.Contains(key);
    public static bool GetKeyUp(Key key) => !held.Contains(key) && previous.Contains(key);
    public static bool AnyKeyDown
    {
        get
        {
            // Compares key by key, so a new key counts even while others stay down. Of the mouse
            // buttons, only button 0 counts.
            foreach (var k in held)
                if (!previous.Contains(k)) return true;
            return GetMouseButtonDown(0);
        }
    }
    public static bool BackPressed => GetKeyDown(Key.Escape);

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && buttons[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && buttons[button] && !previousButtons[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !buttons[button] && previousButtons[button];

    /// <summary>
    /// Stays 1 for the frame after the button goes up, so that callers can still read the Ended
    /// touch.
    /// </summary>
    public static int TouchCount => buttons[0] || previousButtons[0] ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        // Press and release are tested before movement, so a press that also moves is Began. Down,
        // still, up over three frames gives Began, Stationary, Ended; on the fourth TouchCount is
        // 0 and this method throws.
        var phase = GetMouseButtonDown(0) ? TouchPhase.Began
            : GetMouseButtonUp(0) ? TouchPhase.Ended
            : MousePosition != lastMouse ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, MousePosition, MousePosition - lastMouse, phase);
    }

    internal static void BeginFrame(InputFrame frame)
    {
        (previous, held) = (held, previous);
        held.Clear();
        foreach (var k in frame.Held) held.Add(k);
        Array.Copy(buttons, previousButtons, 3);
        Array.Copy(frame.Buttons, buttons, 3);
        // Must precede the new position, or every touch delta would be zero.
        lastMouse = MousePosition;
        MousePosition = frame.Mouse;
        MouseWheel = frame.Wheel;
        TypedText = frame.Typed;
    }

    internal static void Reset()
    {
        // Clearing both frames means no key or button reads as released afterwards; one still down
        // at the next BeginFrame reads as a new press.
        held.Clear(); previous.Clear();
        Array.Clear(buttons); Array.Clear(previousButtons);
        MousePosition = lastMouse = Vector2.Zero;
        MouseWheel = 0;
        TypedText = "";
    }
}

public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

public sealed class MemoryClipboard : IClipboard
{
    private string text = "";
    public string GetText() => text;
    public void SetText(string value) => text = value ?? "";
}

/// <summary>The system clipboard in the window, an in-memory one in the headless host. Pasting an empty one gives "".</summary>
public static class Clipboard
{
    private static IClipboard backend = new MemoryClipboard();

    /// <summary>
    /// Setting null installs a new, empty in-memory clipboard, so backend is never null.
    /// </summary>
    public static IClipboard Backend { get => backend; set => backend = value ?? new MemoryClipboard(); }

    public static string Text
    {
        get
        {
            try { return backend.GetText() ?? ""; }
            catch (Exception e) { Log.Warning("[Clipboard] Paste failed: " + e.Message); return ""; }
        }
        set
        {
            try { backend.SetText(value ?? ""); }
            catch (Exception e) { Log.Warning("[Clipboard] Copy failed: " + e.Message); }
        }
    }

    internal static void Reset() => backend = new MemoryClipboard();
}
