using System.Globalization;
using System.Numerics;

namespace Gulvane.Engine.Hosting;

/// <summary>
/// A scripted input sequence for driving the real window, one step after another, separated by blanks:
/// "wait:60" waits 60 frames, "Enter" taps a key for one frame, "hold:Up:120" holds a key for 120 frames (each
/// followed by one frame with the key up), "Alt+Enter" (or "hold:Alt+Enter:30") taps or holds a key with another,
/// "type:ABC-123" types the text after the colon in one frame (no blank, comma or semicolon in it),
/// "click:512:384" clicks a canvas point, "drag:300:400:600:400:20" presses at one canvas point, moves to another over
/// 20 frames and lets go, "shot" saves a screenshot, "quit" ends the run.
/// Key names are those of <see cref="Key"/>, case ignored ("Esc" and "Return" also work).
/// </summary>
public sealed class KeyScript
{
    public abstract record Step;
    public sealed record Wait(int Frames) : Step;
    public sealed record Tap(Key Key, int Frames, Key With = Key.None) : Step;
    public sealed record TypeText(string Text) : Step;
    public sealed record ClickAt(Vector2 CanvasPoint) : Step;
    public sealed record DragAt(Vector2 From, Vector2 To, int Frames) : Step;
    public sealed record Screenshot : Step;
    public sealed record Quit : Step;

    private readonly Queue<Step> steps;
    private int waitLeft;
    private Key heldKey;
    private Key heldWith;
    private int heldLeft;
    private int clickPhase;
    private bool releaseNext;
    private Vector2 clickPoint;
    private DragAt? drag;
    private int dragFrame;

    private KeyScript(IEnumerable<Step> steps) => this.steps = new Queue<Step>(steps);

    public IReadOnlyCollection<Step> Remaining => steps;
    public bool Finished => steps.Count == 0 && waitLeft == 0 && heldLeft == 0 && clickPhase == 0 && !releaseNext && drag == null;

    /// <summary>Parses the script; a step it cannot read is an error naming the step.</summary>
    public static KeyScript Parse(string text)
    {
        var list = new List<Step>();
        foreach (var token in text.Split([' ', '\t', '\n', ',', ';'], StringSplitOptions.RemoveEmptyEntries))
            list.Add(ParseStep(token) ?? throw new FormatException($"Cannot read the key step \"{token}\""));
        return new KeyScript(list);
    }

    private static Step? ParseStep(string token)
    {
        var parts = token.Split(':');
        var head = parts[0].ToLowerInvariant();
        switch (head)
        {
            case "wait" when parts.Length == 2 && TryInt(parts[1], out int n): return new Wait(n);
            case "hold" when parts.Length == 3 && TryChord(parts[1], out var k, out var with) && TryInt(parts[2], out int f): return new Tap(k, f, with);
            case "click" when parts.Length == 3 && TryFloat(parts[1], out float x) && TryFloat(parts[2], out float y):
                return new ClickAt(new Vector2(x, y));
            case "drag" when parts.Length == 6 && TryFloat(parts[1], out float x1) && TryFloat(parts[2], out float y1)
                && TryFloat(parts[3], out float x2) && TryFloat(parts[4], out float y2) && TryInt(parts[5], out int frames) && frames > 0:
                return new DragAt(new Vector2(x1, y1), new Vector2(x2, y2), frames);
            case "type" when token.Length > 5: return new TypeText(token[5..]);
            case "shot" when parts.Length == 1: return new Screenshot();
            case "quit" when parts.Length == 1: return new Quit();
        }
        return parts.Length == 1 && TryChord(parts[0], out var key, out var held) ? new Tap(key, 1, held) : null;
    }

    // "Enter", or "Alt+Enter": the first key held with the second
    private static bool TryChord(string s, out Key key, out Key with)
    {
        with = Key.None;
        int plus = s.IndexOf('+', 1);
        if (plus < 0) return TryKey(s, out key);
        key = Key.None;
        return TryKey(s[..plus], out with) && TryKey(s[(plus + 1)..], out key);
    }

    private static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= 0;
    private static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);

    private static bool TryKey(string s, out Key key)
    {
        switch (s.ToLowerInvariant())
        {
            case "esc": key = Key.Escape; return true;
            case "alt": key = Key.LeftAlt; return true;
            case "ctrl": key = Key.LeftControl; return true;
            case "shift": key = Key.LeftShift; return true;
            case "return": key = Key.Enter; return true;
        }
        if (s.Length == 1 && char.IsDigit(s[0])) s = "D" + s;
        return Enum.TryParse(s, true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    /// <summary>Adds this frame's scripted input; returns a step the host acts on (a screenshot or quit), if any.</summary>
    public Step? NextFrame(InputFrame frame, Func<Vector2, Vector2> canvasToScreen)
    {
        if (clickPhase > 0)
        {
            frame.Mouse = canvasToScreen(clickPoint);
            frame.Buttons[0] = clickPhase == 2;
            clickPhase--;
            return null;
        }
        if (drag != null)
        {
            // the button held along the way, up at the end point
            dragFrame++;
            frame.Mouse = canvasToScreen(Vector2.Lerp(drag.From, drag.To, Math.Min(1f, (float)dragFrame / drag.Frames)));
            frame.Buttons[0] = dragFrame <= drag.Frames;
            if (dragFrame > drag.Frames) drag = null;
            return null;
        }
        if (heldLeft > 0)
        {
            frame.Held.Add(heldKey);
            if (heldWith != Key.None) frame.Held.Add(heldWith);
            if (--heldLeft == 0) releaseNext = true;
            return null;
        }
        if (releaseNext)
        {
            // one frame with the key up, so the next tap of the same key is a new press
            releaseNext = false;
            return null;
        }
        if (waitLeft > 0) { waitLeft--; return null; }
        while (steps.Count > 0)
        {
            var step = steps.Dequeue();
            switch (step)
            {
                case Wait w:
                    if (w.Frames == 0) continue;
                    waitLeft = w.Frames - 1;
                    return null;
                case Tap t:
                    heldKey = t.Key;
                    heldWith = t.With;
                    heldLeft = Math.Max(1, t.Frames) - 1;
                    releaseNext = heldLeft == 0;
                    frame.Held.Add(t.Key);
                    if (t.With != Key.None) frame.Held.Add(t.With);
                    return null;
                case TypeText t:
                    frame.Typed = t.Text;
                    // one frame with nothing typed after, as the keyboard gives
                    releaseNext = true;
                    return null;
                case DragAt d:
                    drag = d;
                    dragFrame = 0;
                    frame.Mouse = canvasToScreen(d.From);
                    frame.Buttons[0] = true;
                    return null;
                case ClickAt c:
                    clickPoint = c.CanvasPoint;
                    clickPhase = 1;
                    frame.Mouse = canvasToScreen(clickPoint);
                    frame.Buttons[0] = true;
                    return null;
                default:
                    return step;
            }
        }
        return null;
    }
}
