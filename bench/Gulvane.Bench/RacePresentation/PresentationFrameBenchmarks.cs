using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Racing.Presentation;

namespace Gulvane.Bench.RacePresentation;

/// <summary>
/// The race's 3D upkeep a frame, headless: two cars driving with smoke and nitro, the chase camera, the map's culling
/// (one engine frame each); the engine synth's samples for one frame at 60 a second; building a half-mile map.
/// </summary>
[MemoryDiagnoser]
public class PresentationFrameBenchmarks
{
    private HeadlessHost host = null!;
    private RaceMap map = null!;
    private CarModel player = null!, opponent = null!;
    private RaceCameraRig rig = null!;
    private readonly EngineSynth synth = new() { Rpm = 6000, Throttle = 1, Nitro = true, Wheelspin = 0.5f };
    private readonly float[] samples = new float[735];
    private float z;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        map = RaceMapBuilder.Build("Game_Vegas", 80468);
        player = CarModel.Spawn("Car_aurora")!;
        opponent = CarModel.Spawn("Car_ridgeback")!;
        var fx = RaceEffects.Attach(player);
        fx.SetWheelspin(1);
        fx.SetNitro(true);
        RaceEffects.Attach(opponent).SetWheelspin(0.5f);
        rig = RaceCameraRig.Create(map);
        rig.Chase.Target = player.Transform;
        host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void RaceFrame()
    {
        z = z > 700 ? 0 : z + 1.2f;
        player.Transform.Position = new Vector3(-2.2f, 0, z);
        opponent.Transform.Position = new Vector3(2.2f, 0, z * 0.98f);
        player.Drive(72, 1 / 60f);
        opponent.Drive(70, 1 / 60f);
        rig.Chase.Speed = 72;
        map.Cull(rig.Transform.Position.Z);
        host.Step();
    }

    [Benchmark]
    public float EngineSamplesForOneFrame()
    {
        synth.Render(samples, 44100);
        return samples[^1];
    }

    [Benchmark]
    public void BuildHalfMileMap()
    {
        var m = RaceMapBuilder.Build("Game_Ghetto", 80468);
        m.GameObject.SetActive(false);
        GameObject.Destroy(m.GameObject);
        host.Step();
    }
}
