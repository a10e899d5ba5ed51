/*
 * Reads the switches, registers a builder for each chosen scene and opens the window on the first.
 * The builders run only when their scene is loaded, and each gets the one list of names that
 * PreviewNext follows to find its successor. Registration and the list must therefore be complete
 * before the host runs. An unknown switch ends the program with code 2 before any window is made;
 * otherwise the host's result is the exit code.
 */
using System.Globalization;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.Window;

namespace Gulvane.Preview;

/// <summary>
/// Shows the race maps and cars in the real window with no keys: each scene runs a few seconds, then the next.
/// --map NAME|all, --cars, --at METRES (where the race shots stand), --half, --screenshot DIR, --size WxH.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var maps = new List<string>();
        bool cars = false, half = false;
        float at = 180;
        string? shots = null;
        (int, int) size = (1024, 768);
        int seconds = 3;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop does not read it as a switch. If it is missing,
            // i still points at the switch, which the exception names; Main does not catch it.
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--map":
                    var m = Value();
                    if (m == "all") maps.AddRange(Racing.Presentation.RaceMapBuilder.MapNames); else maps.Add(m);
                    break;
                case "--cars": cars = true; break;
                case "--half": half = true; break;
                case "--at": at = float.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--measure":
                    // PreviewMeasure waits 30 frames and then measures 240, so a scene must last
                    // 270 frames to be logged: in the default 3 seconds, about 11 ms a frame at
                    // most. The high target rate leaves room for that.
                    PreviewMeasure.MeasureFrames = 240;
                    Time.TargetFrameRate = 1000;
                    break;
                case "--seconds": seconds = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--screenshot": shots = Value(); break;
                case "--size":
                    var p = Value().Split('x');
                    size = (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
                    break;
                default:
                    Console.Error.WriteLine($"Unknown switch {args[i]}");
                    return 2;
            }
        }
        // With --cars alone no maps are shown; with neither switch all of them are.
        if (maps.Count == 0 && !cars) maps.AddRange(Racing.Presentation.RaceMapBuilder.MapNames);
        Log.AddSink(new ConsoleLogSink());
        Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "gulvane-preview", "files");
        Directory.CreateDirectory(Application.PersistentDataPath);

        var scenes = new List<string>();
        // In centimetres: 804.68 m is half a mile and 402.34 m a quarter.
        int finish = half ? 80468 : 40234;
        foreach (var map in maps)
        {
            string name = map;
            // Each map gives two scenes, one at the line and one at the --at distance.
            SceneManager.Register(name + "_start", _ => PreviewScene.BuildRace(name, finish, 0, seconds, scenes));
            SceneManager.Register(name + "_race", _ => PreviewScene.BuildRace(name, finish, at, seconds, scenes));
            scenes.Add(name + "_start");
            scenes.Add(name + "_race");
        }
        if (PreviewMeasure.MeasureFrames > 0)
        {
            SceneManager.Register("Empty", _ => PreviewScene.BuildEmpty(seconds, scenes));
            // Put first, so the cost of a bare frame is logged before the scenes it is compared
            // with.
            scenes.Insert(0, "Empty");
        }
        if (cars)
        {
            SceneManager.Register("Cars", _ => PreviewScene.BuildCars(seconds, scenes, false));
            SceneManager.Register("CarsKits", _ => PreviewScene.BuildCars(seconds, scenes, true));
            scenes.Add("Cars");
            scenes.Add("CarsKits");
        }
        var host = new WindowHost(new WindowHostOptions
        {
            Title = "Gulvane preview",
            Size = size,
            ScreenshotDir = shots,
            SettingsFile = Path.Combine(Application.PersistentDataPath, "window.json"),
        });
        // There is always a first scene: without --cars the maps were filled in above.
        return host.Run(scenes[0]);
    }
}
