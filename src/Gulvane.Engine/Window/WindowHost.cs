using System.Numerics;
using System.Runtime.InteropServices;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Hosting;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.Sounds;
using Gulvane.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Gulvane.Engine.Window;

public sealed class WindowHostOptions
{
    public string Title { get; init; } = "Gulvane";
    /// <summary>Initial size; null takes the remembered one.</summary>
    public (int Width, int Height)? Size { get; init; }
    public int? MaxFrames { get; init; }
    public string? ScreenshotDir { get; init; }
    public KeyScript? Keys { get; init; }
    /// <summary>Under a key script, where the game clock starts (else at the wall clock's now).</summary>
    public DateTime? ClockStartUtc { get; init; }
    /// <summary>Where the window's size, position and mode are remembered.</summary>
    public required string SettingsFile { get; init; }
}

/// <summary>
/// The engine in a real window: a resizable window at 60 frames a second with vsync, F11 or Alt+Enter for
/// fullscreen, minimise as pause, window focus as focus, and the close button, Alt+F4, SIGTERM or Ctrl+C as quit.
/// </summary>
public sealed class WindowHost : GameHost
{
    private readonly WindowHostOptions options;
    private volatile bool quitSignal;
    private int screenshotCount;
    private string? lastShotScene;
    private int framesInScene;
    private string sceneSeen = "";
    private WindowSettings settings = new();
    // keys the window used for itself (the fullscreen toggle), hidden from the game until released
    private readonly HashSet<Key> swallowed = new();
    private readonly HashSet<Key> heldBefore = new();

    /// <summary>Starts reading the stored window settings at once, so a program that makes its host early reads them
    /// while it sets up the rest. Under a key script the game clock runs on frames from here on, and the script
    /// hears the log from here.</summary>
    public WindowHost(WindowHostOptions options)
    {
        this.options = options;
        settingsRead = Task.Run(() => WindowSettings.Load(options.SettingsFile));
        runClock = new RunClock(options.Keys != null, options.ClockStartUtc, new SystemClock());
        if (runClock.Framed) Clock.Source = runClock.GameClock;
        options.Keys?.Begin();
    }

    private readonly RunClock runClock;
    private double frameRealtime;

    private readonly Task<WindowSettings> settingsRead;

    private sealed class WindowScreen : IScreenBackend
    {
        public int Width => Raylib.GetScreenWidth();
        public int Height => Raylib.GetScreenHeight();
        public bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        public void SetResolution(int width, int height, bool fullScreen)
        {
            if (FullScreen != fullScreen) Raylib.ToggleBorderlessWindowed();
            if (!fullScreen) Raylib.SetWindowSize(Math.Max(320, width), Math.Max(240, height));
        }
    }

    private sealed class WindowClipboard : IClipboard
    {
        public string GetText() => Raylib.GetClipboardText_() ?? "";
        public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
    }

    /// <summary>Opens the window, loads <paramref name="firstScene"/> and runs until quit; returns the exit code.</summary>
    public int Run(string firstScene)
    {
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);

        settings = settingsRead.Result;
        var size = options.Size ?? (settings.Width, settings.Height);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always-run: otherwise raylib blocks inside WindowShouldClose while minimised, and the pause never reaches the game.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow;
        bool software = WindowSettings.SoftwareRendererLikely(Environment.GetEnvironmentVariable, Directory.Exists);
        bool msaa = settings.UsesMultisampling(software);
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        var decodedAhead = RaylibDraw2D.DecodeAhead(Picture.TakeDecodeAhead());
        RaylibStart.InitWindow(size.Width, size.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            foreach (var ahead in decodedAhead.Values) Raylib.UnloadImage(ahead.Result);
            Log.Error("[WindowHost] The window could not be opened");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetTargetFPS(Time.TargetFrameRate);
        if (options.Size == null && settings.X >= 0 && settings.Y >= 0) Raylib.SetWindowPosition(settings.X, settings.Y);
        if (options.Size == null && settings.FullScreen) Raylib.ToggleBorderlessWindowed();

        Screen.Backend = new WindowScreen();
        Clipboard.Backend = new WindowClipboard();
        Application.UrlOpener = url => { if (Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme is "http" or "https") Raylib.OpenURL(u.AbsoluteUri); };
        var renderer = new RaylibRenderer3D();
        var draw = new RaylibDraw2D(renderer.TargetOf);
        draw.Adopt(decodedAhead);
        UISystem.TextMeasure = draw;
        Audio.Backend = RaylibAudio.Open();
        Log.Info($"[WindowHost] Window {Screen.Width}x{Screen.Height}, multisampling {(msaa ? "4x" : "off")} ({settings.Multisampling}{(software ? ", software renderer" : "")}), canvas {UISystem.LogicalSize.X:0}x{UISystem.LogicalSize.Y:0}");
        if (runClock.GameClock is FrameClock framed)
            Log.Info($"[WindowHost] Key script: time runs on frames of 1/{Time.TargetFrameRate} s, the game clock from {framed.StartUtc.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)} UTC");

        SceneManager.LoadScene(firstScene);
        int targetFps = Time.TargetFrameRate;
        bool minimised = false, focused = true;
        int frames = 0;
        int exitCode = 0;
        var input = new InputFrame();
        while (!HasQuit)
        {
            if (Raylib.WindowShouldClose() || quitSignal) break;
            bool nowMin = Raylib.IsWindowMinimized();
            if (nowMin != minimised) { minimised = nowMin; Pause(minimised); }
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused) { focused = nowFocused; Focus(focused); }
            if (Time.TargetFrameRate != targetFps) { targetFps = Time.TargetFrameRate; Raylib.SetTargetFPS(targetFps); }

            frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
            if (framesInScene == SettledFrames) settledBytes = frameStartBytes;
            ReadInput(input);
            bool shotRequested = false;
            if (options.Keys != null)
            {
                var step = options.Keys.NextFrame(input, UISystem.CanvasToScreen);
                if (step is KeyScript.Screenshot) shotRequested = true;
                if (step is KeyScript.Quit quit) { exitCode = quit.ExitCode; break; }
            }
            // read from the frame's input, so a key script's F11, F12 and Alt+Enter act as the keyboard's do
            bool alt = input.Held.Contains(Key.LeftAlt) || input.Held.Contains(Key.RightAlt);
            bool toggle = Pressed(input, Key.F11) || (alt && Pressed(input, Key.Enter));
            if (Pressed(input, Key.F12)) shotRequested = true;
            heldBefore.Clear();
            heldBefore.UnionWith(input.Held);
            if (toggle) { swallowed.Add(Key.Enter); swallowed.Add(Key.F11); }
            if (swallowed.Count > 0)
            {
                swallowed.IntersectWith(input.Held);
                input.Held.ExceptWith(swallowed);
            }

            double measured = Raylib.GetFrameTime();
            (double dt, frameRealtime) = runClock.NextFrame(targetFps, measured, Raylib.GetTime());
            RunFrame(dt, frameRealtime, input, frames == 0 ? dt : measured);
            if (toggle) Raylib.ToggleBorderlessWindowed();
            if (HasQuit) break;

            Render(renderer, draw, shotRequested);
            frames++;
            if (options.MaxFrames is int max && frames >= max)
            {
                Log.Info($"[WindowHost] Stopping after {frames} frames");
                break;
            }
        }
        Shutdown(renderer, draw);
        return exitCode;
    }

    private bool Pressed(InputFrame input, Key key) => input.Held.Contains(key) && !heldBefore.Contains(key);

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true; // quit through the frame loop, so quit handlers run
        quitSignal = true;
    }

    private static readonly System.Text.StringBuilder Typed = new();

    private static void ReadInput(InputFrame input)
    {
        input.Held.Clear();
        foreach (var (key, raylibKey) in KeyMap.All)
            if (Raylib.IsKeyDown(raylibKey)) input.Held.Add(key);
        input.Mouse = Raylib.GetMousePosition();
        input.Buttons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.Buttons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        input.Buttons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        input.Wheel = Raylib.GetMouseWheelMove();
        // most frames type nothing: no text is made for them
        Typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) Typed.Append(char.ConvertFromUtf32(c));
        input.Typed = Typed.Length == 0 ? "" : Typed.ToString();
    }

    private void Render(RaylibRenderer3D renderer, RaylibDraw2D draw, bool shotRequested)
    {
        var cameras = renderer.ActiveCameras();
        bool picturesDrawn = renderer.RenderPictures(cameras);
        Camera.ForgetDrawnRequests();
        Raylib.BeginDrawing();
        if (underlay.Draw(renderer, cameras, draw, ClearColor, picturesDrawn, frameRealtime)) renderer.EndFrame();
        else
        {
            Raylib.ClearBackground(ClearColor);
            renderer.RenderScreen(cameras);
            renderer.EndFrame();
            UISystem.Draw(draw);
        }

        var scene = SceneManager.ActiveSceneName;
        if (scene != sceneSeen)
        {
            // a scene that left before its picture was due still gets its last full frame saved
            if (pending != null && lastShotScene != sceneSeen) ExportPending(sceneSeen);
            LogSceneGarbage();
            // the scene that left is garbage now: collected and compacted (8-15 ms) as the next one opens, so memory
            // does not creep up from one race to the next and no racing frame pays for the old scene's collection;
            // not while starting (the loader on to the first menu), where those milliseconds would delay the menu
            collectOnSceneChange |= framesInScene >= CollectAfterFrames;
            if (collectOnSceneChange)
            {
                System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
            sceneSeen = scene;
            framesInScene = 0;
        }
        framesInScene++;
        bool wantScene = options.ScreenshotDir != null && scene != lastShotScene;
        // the first frame after a switch still shows the old scene's remains, so pictures start with the second
        if ((wantScene && framesInScene >= 2) || shotRequested) Rlgl.DrawRenderBatchActive();
        if (wantScene && framesInScene >= 2) Grab();
        if (wantScene && framesInScene == SceneShotFrame) ExportPending(scene);
        if (shotRequested) SaveScreenshot("F12", Raylib.LoadImageFromScreen());
        Raylib.EndDrawing();
    }

    private static readonly RColor ClearColor = new(12, 14, 20, 255);
    private readonly UnderlayPicture underlay = new();

    private const int SceneShotFrame = 10;
    private const int CollectAfterFrames = 300;
    private bool collectOnSceneChange;

    // a scene's frames after its first second (its entrance, first refreshes) should allocate nothing: the log says
    private const int SettledFrames = 60;
    private long settledBytes, frameStartBytes;

    private void LogSceneGarbage()
    {
        if (sceneSeen.Length == 0 || framesInScene <= SettledFrames) return;
        // up to the start of this frame: the scene changed during it
        long bytes = frameStartBytes - settledBytes;
        int frames = framesInScene - SettledFrames;
        Log.Info($"[WindowHost] Scene \"{sceneSeen}\": {bytes} B allocated over {frames} frames after its first {SettledFrames} ({bytes / frames} B a frame)");
    }
    private Raylib_cs.Image? pending;

    private void Grab()
    {
        if (pending != null) Raylib.UnloadImage(pending.Value);
        pending = Raylib.LoadImageFromScreen();
    }

    private void ExportPending(string scene)
    {
        if (pending == null) return;
        SaveScreenshot(scene, pending.Value);
        pending = null;
        lastShotScene = scene;
    }

    /// <summary>Writes the picture as a PNG and unloads it.</summary>
    private void SaveScreenshot(string label, Raylib_cs.Image image)
    {
        var dir = options.ScreenshotDir ?? Path.Combine(Path.GetDirectoryName(options.SettingsFile) ?? ".", "screenshots");
        Directory.CreateDirectory(dir);
        var safe = string.Concat(label.Select(ch => char.IsLetterOrDigit(ch) || ch is '-' or '_' ? ch : '_'));
        var file = Path.Combine(dir, $"{++screenshotCount:00}-{(safe.Length > 0 ? safe : "scene")}.png");
        try
        {
            if (IsBlank(image)) Log.Error($"[WindowHost] Screenshot {Path.GetFileName(file)} is blank");
            if (!Raylib.ExportImage(image, file)) Log.Error($"[WindowHost] Cannot write screenshot {file}");
            else Log.Info($"[WindowHost] Screenshot {file}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static unsafe bool IsBlank(Raylib_cs.Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        try
        {
            int n = image.Width * image.Height;
            if (n == 0) return true;
            var first = colors[0];
            for (int i = 0; i < n; i += 7)
            {
                var c = colors[i];
                if (c.R != first.R || c.G != first.G || c.B != first.B) return false;
            }
            return true;
        }
        finally { Raylib.UnloadImageColors(colors); }
    }

    private void Shutdown(RaylibRenderer3D renderer, RaylibDraw2D draw)
    {
        LogSceneGarbage();
        if (pending != null && lastShotScene != sceneSeen) ExportPending(sceneSeen);
        if (pending != null) { Raylib.UnloadImage(pending.Value); pending = null; }
        bool full = Screen.FullScreen;
        var pos = Raylib.GetWindowPosition();
        var placement = full ? settings with { FullScreen = true }
            : settings with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight(), X = (int)pos.X, Y = (int)pos.Y, FullScreen = false };
        Quit(); // quit callbacks and handlers run while the window still exists
        placement.Save(options.SettingsFile);
        Audio.Backend.Shutdown();
        Audio.Backend = new SilentAudio();
        underlay.Dispose();
        draw.Dispose();
        renderer.Dispose();
        Screen.Backend = new VirtualScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Clipboard.Backend = new MemoryClipboard();
        UISystem.TextMeasure = new ApproximateTextMeasure();
        Raylib.CloseWindow();
    }
}
