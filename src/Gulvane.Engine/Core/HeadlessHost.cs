using System.Globalization;
using System.Numerics;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Hosting;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.UI;

namespace Gulvane.Engine.Core;

/// <summary>
/// The engine without a window: a test creates one, steps frames on its own thread with a fixed frame time and an
/// injected clock, presses keys and clicks. Creating or disposing it returns every registered static to its start.
/// </summary>
public sealed class HeadlessHost : GameHost, IDisposable
{
    /// <summary>The date the injected clock starts at, unless a test gives its own.</summary>
    public static readonly DateTime DefaultStartUtc = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly InputFrame input = new();
    // frames each key stays down, by key
    private readonly int[] heldFrames = new int[(int)Enum.GetValues<Key>().Max() + 1];
    private readonly Queue<Action<InputFrame>> pointerScript = new();
    private double realtime;

    public HeadlessHost(DateTime? startUtc = null, double frameSeconds = 1.0 / 60, int width = 1024, int height = 768, TimeSpan? localOffset = null)
    {
        Reset();
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        FrameSeconds = frameSeconds;
        ClockSource = new ManualClock(startUtc ?? DefaultStartUtc, localOffset);
        Clock.Source = ClockSource;
        Screen.Backend = new VirtualScreen(width, height);
        Logs = new MemoryLogSink();
        UISystem.Ensure();
        Engine.Core.Log.AddSink(Logs);
    }

    public ManualClock ClockSource { get; }
    public double FrameSeconds { get; set; }
    /// <summary>What each frame took on the machine, as a window measures it apart from a key script's frame time
    /// (<see cref="Time.MeasuredDeltaTime"/>); null: the frame's own seconds.</summary>
    public double? MeasuredFrameSeconds { get; set; }
    public MemoryLogSink Logs { get; }

    /// <summary>A key script played into the frames as the window plays --keys; its "quit", or an await not met, ends the run.</summary>
    public KeyScript? Keys { get; set; }
    /// <summary>What the program would exit with: the code of the script's quit.</summary>
    public int ExitCode { get; private set; }
    /// <summary>The script's "shot" steps reached (the window would save a picture for each).</summary>
    public int ScriptShots { get; private set; }

    private static Vector2 CanvasToScreen(Vector2 p) => UISystem.CanvasToScreen(p);

    /// <summary>Clicks the centre of the shown UI object with the name.</summary>
    public void ClickOn(string name) => Click(UIQuery.CenterOf(name));

    /// <summary>Draws the UI onto a surface that only records (tests and benchmarks of the draw pass).</summary>
    public NullDraw2D DrawUI()
    {
        var surface = new NullDraw2D { KeepTexts = true, KeepDraws = true };
        UISystem.Draw(surface);
        return surface;
    }

    /// <summary>Returns every static of the engine and of the game (through <see cref="StaticState"/>) to its start.</summary>
    public static void Reset() => StaticState.ResetAll();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !HasQuit; i++)
        {
            PrepareInput();
            switch (Keys?.NextFrame(input, CanvasToScreen))
            {
                case KeyScript.Quit quit:
                    ExitCode = quit.ExitCode;
                    Quit();
                    return;
                case KeyScript.Screenshot:
                    ScriptShots++;
                    break;
            }
            // whole ticks from the running total, so 1/60 s frames add up to exact seconds
            long before = (long)Math.Round(realtime * TimeSpan.TicksPerSecond);
            realtime += FrameSeconds;
            ClockSource.Advance(TimeSpan.FromTicks((long)Math.Round(realtime * TimeSpan.TicksPerSecond) - before));
            RunFrame(FrameSeconds, realtime, input, MeasuredFrameSeconds);
            Camera.CompleteRequestedHeadless();
        }
    }

    /// <summary>Steps as many frames as cover <paramref name="seconds"/>.</summary>
    public void Advance(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>The key is down for the next <paramref name="frames"/> frames.</summary>
    public void PressKey(Key key, int frames = 1) => heldFrames[(int)key] = Math.Max(1, frames);

    /// <summary>A press and release at a canvas point over the next two frames.</summary>
    public void Click(Vector2 canvasPoint)
    {
        var p = CanvasToScreen(canvasPoint);
        pointerScript.Enqueue(f => { f.Mouse = p; f.Buttons[0] = true; });
        pointerScript.Enqueue(f => { f.Mouse = p; f.Buttons[0] = false; });
    }

    public void Click(float x, float y) => Click(new Vector2(x, y));

    /// <summary>Presses at one canvas point, moves over <paramref name="frames"/> frames to another, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        for (int i = 0; i <= frames; i++)
        {
            var p = CanvasToScreen(Vector2.Lerp(from, to, (float)i / frames));
            pointerScript.Enqueue(f => { f.Mouse = p; f.Buttons[0] = true; });
        }
        var end = CanvasToScreen(to);
        pointerScript.Enqueue(f => { f.Mouse = end; f.Buttons[0] = false; });
    }

    /// <summary>
    /// Keeps the primary button down at a canvas point from the next frame on (a call moves it) until
    /// <see cref="ReleasePointer"/>: a long press or drag that a benchmark can step without queueing a frame each time.
    /// </summary>
    public void HoldPointer(Vector2 canvasPoint)
    {
        heldPointer = CanvasToScreen(canvasPoint);
        holding = true;
    }

    /// <summary>Lets go of a held pointer on the next frame, where it was last held.</summary>
    public void ReleasePointer()
    {
        if (!holding) return;
        holding = false;
        var p = heldPointer;
        pointerScript.Enqueue(f => { f.Mouse = p; f.Buttons[0] = false; });
    }

    private Vector2 heldPointer;
    private bool holding;

    /// <summary>Turns the mouse wheel at a canvas point for one frame (positive: up or away).</summary>
    public void Wheel(Vector2 canvasPoint, float notches)
    {
        var p = CanvasToScreen(canvasPoint);
        pointerScript.Enqueue(f => { f.Mouse = p; f.Wheel = notches; });
    }

    public void TypeText(string text) => pointerScript.Enqueue(f => f.Typed = text);

    private void PrepareInput()
    {
        input.Held.Clear();
        input.Typed = "";
        input.Wheel = 0;
        for (int k = 0; k < heldFrames.Length; k++)
        {
            if (heldFrames[k] <= 0) continue;
            input.Held.Add((Key)k);
            heldFrames[k]--;
        }
        if (pointerScript.Count > 0) pointerScript.Dequeue()(input);
        else if (holding) { input.Mouse = heldPointer; input.Buttons[0] = true; }
    }

    public void Dispose() => Reset();
}
