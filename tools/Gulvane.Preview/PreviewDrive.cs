using System.Numerics;
using Gulvane.Engine;
using Gulvane.Race;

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
        else map.StartLights?.SetStage(3);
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
