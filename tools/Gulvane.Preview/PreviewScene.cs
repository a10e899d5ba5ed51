/*
 * Builds the preview's scenes in code and steps through them by time. BuildRace sets two cars on a
 * map and hands them to PreviewDrive, which moves them and adds the PreviewNext timer; BuildEmpty
 * and BuildCars add that timer themselves. When the time is up, PreviewNext finds the active scene
 * in the shared list and loads the one after it, whose builder makes a new timer, or quits at the
 * end.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.Scenes;
using Gulvane.Racing;
using Gulvane.Racing.Presentation;

namespace Gulvane.Preview;

/// <summary>Builds the preview's scenes and moves on to the next one after a few seconds.</summary>
internal static class PreviewScene
{
    /// <summary>
    /// The order matters: BuildRace picks by index from it, and BuildCars pairs it with paints and
    /// decals by place, so those arrays need an entry for each model.
    /// </summary>
    private static readonly string[] Models = { "Car_kestrel", "Car_ridgeback", "Car_vireo", "Car_aurora", "Car_crusher", "Car_sable" };

    /// <summary>
    /// An "at" of 0 gives the standing burnout at the line; above 0 the cars stand that far along
    /// and PreviewDrive sets them moving.
    /// </summary>
    public static void BuildRace(string mapName, int finishCm, float at, int seconds, List<string> scenes)
    {
        var map = RaceMapBuilder.Build(mapName, finishCm);
        // The map's place chooses the cars, so the name must be one of MapNames: place 4 gives
        // models 4 and (4 + 3) % 6 = 1. Three apart in six, the two always differ.
        int i = Array.IndexOf(RaceMapBuilder.MapNames, mapName);
        var player = Car(Models[(i + 0) % Models.Length], new Vector4(0.8f, 0.1f, 0.1f, 1), "2", 1, true);
        var opponent = Car(Models[(i + 3) % Models.Length], new Vector4(0.1f, 0.3f, 0.85f, 1), "3", 0, false);
        player.Transform.Position = map.StartPosition(true, player.GetLength()) + new Vector3(0, 0, at);
        // The opponent is set a little back: at 180 it stands 174.6 past its start.
        opponent.Transform.Position = map.StartPosition(false, opponent.GetLength()) + new Vector3(0, 0, at * 0.97f);
        var rig = RaceCameraRig.Create(map);
        // The target and both positions are set before drive.Setup, which ends by snapping the
        // chase camera.
        rig.Chase.Target = player.Transform;
        var drive = new GameObject("PreviewDrive").AddComponent<PreviewDrive>();
        drive.Setup(map, player, opponent, rig, at > 0, seconds, scenes);
    }

    /// <summary>A camera and nothing else: what a frame costs before anything is drawn.</summary>
    public static void BuildEmpty(int seconds, List<string> scenes)
    {
        new GameObject("Camera").AddComponent<Camera>();
        new GameObject("Next").AddComponent<PreviewNext>().Setup(seconds, scenes);
    }

    public static void BuildCars(int seconds, List<string> scenes, bool kits)
    {
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.Transform.LocalScale = new Vector3(60, 0.1f, 30);
        // Lowered by half its 0.1 height scale, as the cars are placed at y = 0.
        floor.Transform.Position = new Vector3(0, -0.05f, 0);
        floor.SharedMaterial = new Material("Floor") { Color = new Color(0.3f, 0.31f, 0.34f) };
        Color[] paints = { new(0.85f, 0.1f, 0.1f), new(0.1f, 0.35f, 0.9f), new(0.95f, 0.75f, 0.1f), new(0.1f, 0.1f, 0.1f), new(0.95f, 0.95f, 0.95f), new(0.2f, 0.7f, 0.3f) };
        string[] decals = kits ? new[] { "4", "5", "6", "7", "8", "9" } : new[] { "1", "2", "3", "1", "2", "1" };
        for (int i = 0; i < Models.Length; i++)
        {
            var c = paints[i];
            var car = Car(Models[i], new Vector4(c.R, c.G, c.B, 1), decals[i], i, true);
            if (kits) car.SetExtraPartGroup(i % 2 == 0 ? "wide" : "street");
            car.SetForMenu();
            car.EnableDriver();
            // Rows of three, by integer division: car 4 gets x = 0 and z = -6.5, the middle of the
            // second row.
            car.Transform.Position = new Vector3((i % 3 - 1) * 5.2f, 0, (i / 3) * -6.5f);
            car.Transform.LocalEulerAngles = new Vector3(0, 145, 0);
        }
        var cam = new GameObject("Camera");
        var camera = cam.AddComponent<Camera>();
        camera.ClearColor = new Color(0.16f, 0.17f, 0.2f);
        camera.FieldOfView = 50;
        cam.Transform.Position = new Vector3(7, 6.5f, 9);
        cam.Transform.Rotation = LookRotation(new Vector3(-0.2f, 0, -3) - cam.Transform.Position);
        new GameObject("Next").AddComponent<PreviewNext>().Setup(seconds, scenes);
    }

    /// <summary>
    /// Turns a direction into pitch and yaw in degrees, without roll. The direction must not be
    /// zero, as it is normalized. From the camera of BuildCars it is (-7.2, -6.5, -12), giving a
    /// pitch of about 25 (downward is positive) and a yaw of about -149.
    /// </summary>
    private static Quaternion LookRotation(Vector3 d)
    {
        d = Vector3.Normalize(d);
        return Euler.ToQuaternion(new Vector3(MathF.Asin(-d.Y) * 180 / MathF.PI, MathF.Atan2(d.X, d.Z) * 180 / MathF.PI, 0));
    }

    private static CarModel Car(string model, Vector4 paint, string decal, int tier, bool player)
    {
        // The lookup is static and ignores the model: the path depends on the part group's id
        // alone.
        CarModel.PartGroupPathLookup = (m, id) => "PartGroups/x_" + id;
        var car = CarModel.Spawn(model)!;
        car.Setup(new CarColorPreset(paint.X, paint.Y, paint.Z, 1, 1, 1, 1, 1), decal, false);
        car.SetDecalColor(player ? new Color(0.95f, 0.95f, 0.95f) : new Color(1f, 0.8f, 0.1f));
        car.SetPlate(tier + 1);
        car.EnableDriver();
        if (player) car.SetNeonColor(new Color(0.2f, 0.9f, 1f)); else car.SetEnemyNeonMaterial();
        car.ShowNeons(true);
        return car;
    }
}

/// <summary>Loads the next preview scene after the given time, and quits after the last.</summary>
internal sealed class PreviewNext : Component
{
    private float left;
    private List<string> scenes = new();

    public void Setup(int seconds, List<string> order)
    {
        left = seconds;
        scenes = order;
        // Sits on the same object as the timer, so each scene with a timer is also measured when
        // measuring is on.
        GameObject.AddComponent<PreviewMeasure>();
    }

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left > 0) return;
        // Keeps the timer from firing again should Update run once more before the scene changes
        // or the program quits.
        left = float.MaxValue;
        int i = scenes.IndexOf(SceneManager.ActiveSceneName);
        if (i < 0 || i + 1 >= scenes.Count) Application.Quit();
        else SceneManager.LoadScene(scenes[i + 1]);
    }
}
