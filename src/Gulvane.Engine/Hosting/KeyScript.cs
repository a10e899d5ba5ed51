using System.Globalization;
using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;

namespace Gulvane.Engine.Hosting;

/// <summary>
/// A scripted input sequence for driving the real window, one step after another, separated by blanks:
/// "wait:60" waits 60 frames, "Enter" taps a key for one frame, "hold:Up:120" holds a key for 120 frames (each
/// followed by one frame with the key up), "Alt+Enter" (or "hold:Alt+Enter:30") taps or holds a key with another,
/// "type:ABC-123" types the text after the colon in one frame (no blank, comma or semicolon in it),
/// "click:512:384" clicks a canvas point, "drag:300:400:600:400:20" presses at one canvas point, moves to another over
/// 20 frames and lets go, "shot" saves a screenshot, "quit" ends the run.
/// "await:KIND:FRAMES:WHAT" waits until a condition holds, checked once a frame, for at most FRAMES frames, and
/// "hold:KEY:until:KIND:FRAMES:WHAT" holds a key (or a chord) while it waits (one frame up after). KIND is "scene"
/// (the active scene is WHAT, or starts with it when WHAT ends in "*", and has run a frame), "log" (a line containing WHAT was logged since the last await met,
/// or since the start), "logged" (such a line was logged at any time in the run: for events that may come before or
/// after others, such as the store's start), "shown" (an object named WHAT, or a path "a/b", is active) or "focus" (the UI focus is on an
/// object named WHAT). WHAT is the rest of the step, colons and commas included, with "~" for a blank. One not met in
/// time logs an error and ends the run with <see cref="ExitNotMet"/>.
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
    /// <summary>Ends the run; <paramref name="ExitCode"/> is what the program exits with.</summary>
    public sealed record Quit(int ExitCode = 0) : Step;
    public enum AwaitKind { Scene, Log, Logged, Shown, Focus }
    /// <summary>Waits on a condition; with a <paramref name="Key"/>, holds it meanwhile. <paramref name="Text"/> is the step as written.</summary>
    public sealed record Await(AwaitKind Kind, int Frames, string What, string Text, Key Key = Key.None, Key With = Key.None) : Step;

    /// <summary>The exit code of a run whose await was not met in time.</summary>
    public const int ExitNotMet = 4;
    // lines kept for the log awaits while the script runs; far more than a scene's start writes
    private const int LogLinesKept = 4096;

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
    private Await? awaiting;
    private int awaitedFrames;
    private bool awaitHeld;
    private bool begun;
    private LogTail? logTail;

    private KeyScript(IEnumerable<Step> steps) => this.steps = new Queue<Step>(steps);

    public IReadOnlyCollection<Step> Remaining => steps;
    public bool Finished => steps.Count == 0 && waitLeft == 0 && heldLeft == 0 && clickPhase == 0 && !releaseNext && drag == null && awaiting == null;

    /// <summary>Parses the script; a step it cannot read is an error naming the step.</summary>
    public static KeyScript Parse(string text)
    {
        var list = new List<Step>();
        foreach (var word in text.Split([' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            // an await's WHAT runs to the next blank, so a log line's commas can be waited on
            var tokens = IsAwait(word) ? [word] : word.Split([',', ';'], StringSplitOptions.RemoveEmptyEntries);
            foreach (var token in tokens)
                list.Add(ParseStep(token) ?? throw new FormatException($"Cannot read the key step \"{token}\"{Hint(token)}"));
        }
        return new KeyScript(list);
    }

    private static bool IsAwait(string word) => word.StartsWith("await:", StringComparison.OrdinalIgnoreCase)
        || (word.StartsWith("hold:", StringComparison.OrdinalIgnoreCase) && word.Split(':', 4) is [_, _, var until, _]
            && until.Equals("until", StringComparison.OrdinalIgnoreCase));

    private static string Hint(string token) => IsAwait(token)
        ? " (await:KIND:FRAMES:WHAT or hold:KEY:until:KIND:FRAMES:WHAT, KIND one of scene, log, logged, shown, focus)"
        : "";

    private static Step? ParseStep(string token)
    {
        if (IsAwait(token)) return ParseAwait(token);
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

    private static Await? ParseAwait(string token)
    {
        var key = Key.None;
        var with = Key.None;
        string rest;
        if (token.StartsWith("await:", StringComparison.OrdinalIgnoreCase)) rest = token[6..];
        else
        {
            var hold = token.Split(':', 4);
            if (!TryChord(hold[1], out key, out with)) return null;
            rest = hold[3];
        }
        if (rest.Split(':', 3) is not [var kindText, var framesText, var what] || what.Length == 0 || !TryInt(framesText, out int frames))
            return null;
        AwaitKind? kind = kindText.ToLowerInvariant() switch
        {
            "scene" => AwaitKind.Scene,
            "log" => AwaitKind.Log,
            "logged" => AwaitKind.Logged,
            "shown" => AwaitKind.Shown,
            "focus" => AwaitKind.Focus,
            _ => null,
        };
        return kind is { } k ? new Await(k, frames, what.Replace('~', ' '), token, key, with) : null;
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

    /// <summary>
    /// Starts listening to the log when a step waits on it, so a line written before that step is reached still
    /// counts. The host calls it as early as it can; the first frame does otherwise.
    /// </summary>
    public void Begin()
    {
        if (begun) return;
        begun = true;
        if (steps.Any(s => s is Await { Kind: AwaitKind.Log or AwaitKind.Logged }) && Log.Tail == null) Log.Tail = logTail = new LogTail(LogLinesKept);
    }

    /// <summary>Adds this frame's scripted input; returns a step the host acts on (a screenshot or quit), if any.</summary>
    public Step? NextFrame(InputFrame frame, Func<Vector2, Vector2> canvasToScreen)
    {
        Begin();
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
        if (awaiting != null && TakesFrame(frame, out var ended)) return ended;
        while (steps.Count > 0)
        {
            var step = steps.Dequeue();
            switch (step)
            {
                case Await a:
                    awaiting = a;
                    awaitedFrames = 0;
                    awaitHeld = false;
                    if (TakesFrame(frame, out var end)) return end;
                    continue;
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
        StopListening();
        return null;
    }

    /// <summary>
    /// Checks the await in progress: false when it is met and the next step may run in this frame; true when this
    /// frame goes to it (still waiting, the key held; the key's frame up once met; the run ended, in <paramref name="end"/>).
    /// </summary>
    private bool TakesFrame(InputFrame frame, out Step? end)
    {
        var a = awaiting!;
        end = null;
        if (Met(a))
        {
            awaiting = null;
            if (!awaitHeld) return false;
            awaitHeld = false;
            return true;
        }
        if (awaitedFrames >= a.Frames)
        {
            awaiting = null;
            steps.Clear();
            StopListening();
            Log.Error($"[KeyScript] {a.Text} not met within {a.Frames} frames");
            end = new Quit(ExitNotMet);
            return true;
        }
        awaitedFrames++;
        if (a.Key != Key.None)
        {
            frame.Held.Add(a.Key);
            if (a.With != Key.None) frame.Held.Add(a.With);
            awaitHeld = true;
        }
        return true;
    }

    private bool Met(Await a)
    {
        bool met = a.Kind switch
        {
            AwaitKind.Scene => SceneManager.ActiveScene is { } scene && SceneMatches(scene.Name, a.What) && scene.FramesRun > 0,
            AwaitKind.Log => logTail?.TakeThrough(a.What) == true,
            AwaitKind.Logged => logTail?.EverHad(a.What) == true,
            AwaitKind.Shown => GameObject.Find(a.What) != null,
            AwaitKind.Focus => UISystem.Focused is { } f && f.IsAlive() && f.GameObject.Name == a.What,
            _ => false,
        };
        // the next log await counts only lines written after this one was met
        if (met && a.Kind is not (AwaitKind.Log or AwaitKind.Logged)) logTail?.Clear();
        return met;
    }

    private void StopListening()
    {
        if (logTail == null) return;
        if (Log.Tail == logTail) Log.Tail = null;
        logTail = null;
    }

    // "Game_*" is any scene whose name starts with "Game_"
    private static bool SceneMatches(string name, string what) =>
        what.EndsWith('*') ? name.StartsWith(what[..^1], StringComparison.Ordinal) : name == what;
}
