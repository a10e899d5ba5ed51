using Raylib_cs;

// The yardstick for the game's start: a window opened the way the game opens its own, one frame drawn, then gone.
// tools/start-time.sh times both to the line they print.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(1024, 768, "Bare window");
Raylib.SetTargetFPS(60);
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(12, 14, 20, 255));
Raylib.DrawText("bare window", 20, 20, 20, Color.White);
Raylib.EndDrawing();
Console.WriteLine("[BareWindow] First frame drawn");
Console.Out.Flush();
Raylib.CloseWindow();
return 0;
