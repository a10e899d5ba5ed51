using System.Numerics;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.Scenes;
using Gulvane.Racing.Presentation;

namespace Gulvane.Preview;

/// <summary>Moves the preview's cars the way a race would: lights, launch, speed, shifts and nitro.</summary>
internal sealed class PreviewDrive : Component
{
    private RaceMap map = null!;
    private CarModel player = null!, opponent = null!;
    private RaceCameraRig rig = null!;
    private float speed, t;
    private bool racing;

    public void Setup(RaceMap m, CarModel p, CarModel o, RaceCameraRig r, bool moving, int seconds, List<string> scenes)
    {
        map = m; player = p; opponent = o; rig = r; racing = moving;
        speed = moving ? 52f : 0f;
        GameObject.AddComponent<PreviewNext>().Setup(seconds, scenes);
        if (moving)
        {
            player.SetNitro(true);
            map.StartLights?.SetStage(StartLightsGantry.Green);
        }
        else
        {
            // a burnout at the line: smoke from the rear wheels
            map.StartLights?.SetStage(3);
            RaceEffects.Attach(player).SetWheelspin(1);
        }
        rig.Chase.Speed = speed;
        rig.Chase.Snap();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        t += dt;
        if (racing)
        {
            speed += 6f * dt;
            player.Transform.Position += new Vector3(0, 0, speed * dt);
            opponent.Transform.Position += new Vector3(0, 0, speed * 0.985f * dt);
        }
        player.Drive(speed, dt);
        opponent.Drive(speed * 0.985f, dt);
        rig.Chase.Speed = speed;
        rig.Chase.Nitro = player.NitroOn;
        map.Cull(rig.Chase.Transform.Position.Z);
    }
}

/// <summary>Logs a scene's mean whole-frame time (drawing included), garbage and active meshes once it has settled.</summary>
internal sealed class PreviewMeasure : Component
{
    private int frames;
    private long startBytes;
    private TimeSpan startCpu;
    private long startUploads;
    private readonly System.Diagnostics.Stopwatch clock = new();
    /// <summary>Frames measured per scene once it has settled; 0 measures nothing.</summary>
    public static int MeasureFrames;

    protected override void Update()
    {
        if (MeasureFrames <= 0) return;
        frames++;
        // the bytes are read inside the other readings, so the measuring's own garbage is not counted
        if (frames == 30) { clock.Restart(); startCpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime; startUploads = RenderStats.FreshUploads; startBytes = GC.GetAllocatedBytesForCurrentThread(); }
        if (frames == 30 + MeasureFrames)
        {
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - startBytes) / MeasureFrames;
            double ms = clock.Elapsed.TotalMilliseconds / MeasureFrames;
            double cpu = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - startCpu).TotalMilliseconds / MeasureFrames;
            int drawn = GameObject.FindObjectsOfType<MeshRenderer>().Length + GameObject.FindObjectsOfType<BatchRenderer>().Length;
            Log.Info($"[Preview] {SceneManager.ActiveSceneName}: {ms:0.00} ms a frame ({cpu:0.00} ms of processor time over all threads), {bytes} bytes allocated a frame, {drawn} renderers active, {RenderStats.Draws} draws, {RenderStats.Triangles} triangles, {RenderStats.FreshUploads - startUploads} batches uploaded while measured, {RenderStats.ResidentBatches} on the card, RSS {Environment.WorkingSet / 1048576.0:0.0} MiB");
        }
    }
}
