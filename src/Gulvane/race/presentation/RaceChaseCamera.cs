using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>
/// Follows the player's car from behind and above. The faster the car, the farther back the camera hangs and the wider
/// its field of view, so speed reads on screen; nitro pushes both a little further. With a rival beside, ahead or
/// not far behind, the camera rises between the lanes behind the rearmost car, so both cars are in the middle of the
/// picture, clear of the pads. Past the finish it rises over the player's lane, so a rival still at speed passes
/// well beside and below it.
/// </summary>
public sealed class RaceChaseCamera : Component
{
    public Transform? Target;
    /// <summary>The car's speed in metres a second, set each frame.</summary>
    public float Speed;
    public bool Nitro;
    /// <summary>Sideways shift toward the middle of the road so the other lane stays in view.</summary>
    public float SideOffset = 1.5f;
    public float NearDistance = 7f, FarDistance = 9.4f;
    public float NearHeight = 2.1f, FarHeight = 2.4f;
    public float NarrowFov = 54f, WideFov = 70f;
    /// <summary>The speed at which the camera has pulled fully back, m/s (about 200 mph).</summary>
    public float FullSpeed = 90f;
    /// <summary>The rival's car, framed with the player's while it is near or ahead; none in a solo run.</summary>
    public Transform? Rival;
    /// <summary>Set at the player's finish: the camera rises over the player's lane, out of a trailing rival's way.</summary>
    public bool Finished;
    public float PairNearDistance = 10f, PairFarDistance = 12.5f, PairHeight = 3.4f;
    /// <summary>How high the camera hangs past the finish; the scenery is made to be seen from up to 4 m.</summary>
    public float FinishHeight = 3.9f;
    /// <summary>The rival is framed fully from this far behind the player (metres), not at all from the second.</summary>
    public float PairFullBehind = 12f, PairNoneBehind = 18f;
    public Camera? Camera;
    private float fov;
    private float pairWeight;
    private bool placed;

    protected override void Awake() => Camera ??= GetComponent<Camera>() ?? GameObject.GetComponentInChildren<Camera>();

    public float SpeedShare => Math.Clamp(Speed / FullSpeed, 0, 1) * (Nitro ? 1.12f : 1f);

    /// <summary>How much the rival is framed with the player now, 0..1, from how far behind it runs.</summary>
    public float PairShare()
    {
        if (Rival == null || Target == null) return 0;
        float behind = Target.Position.Z - Rival.Position.Z;
        if (Finished) return 0;
        return Math.Clamp((PairNoneBehind - behind) / (PairNoneBehind - PairFullBehind), 0, 1);
    }

    public (Vector3 Position, Vector3 LookAt, float Fov) Desired() => Desired(Rival == null ? 0 : pairWeight);

    public (Vector3 Position, Vector3 LookAt, float Fov) Desired(float pair)
    {
        var target = Target?.Position ?? Vector3.Zero;
        float k = SpeedShare;
        float distance = NearDistance + (FarDistance - NearDistance) * k;
        float height = NearHeight + (FarHeight - NearHeight) * k;
        float side = target.X < 0 ? SideOffset : target.X > 0 ? -SideOffset : 0;
        var position = target + new Vector3(side, height, -distance);
        var look = target + new Vector3(side * 0.6f, 0.9f, 7f);
        float f = NarrowFov + (WideFov - NarrowFov) * k;
        if (Finished) position = new Vector3(target.X + side * 0.3f, FinishHeight, position.Z);
        if (pair <= 0 || Rival == null) return (position, look, f);
        var rival = Rival.Position;
        float rear = Math.Min(target.Z, rival.Z), front = Math.Max(target.Z, rival.Z);
        float middle = (target.X + rival.X) / 2;
        float pairDistance = PairNearDistance + (PairFarDistance - PairNearDistance) * k;
        var pairPosition = new Vector3(middle, PairHeight + 0.3f * k, rear - pairDistance);
        // a rival well ahead pulls the aim down the road, so it stays in the picture over the player's roof
        var pairLook = new Vector3(middle, 0.9f, rear + 7f + Math.Min(front - rear, 30f) * 0.2f);
        return (Vector3.Lerp(position, pairPosition, pair), Vector3.Lerp(look, pairLook, pair), f);
    }

    /// <summary>Puts the camera in place at once (after the intro or a restart).</summary>
    public void Snap()
    {
        pairWeight = PairShare();
        var (p, look, f) = Desired();
        Transform.Position = p;
        CameraMath.LookAt(Transform, look);
        fov = f;
        if (Camera != null) Camera.FieldOfView = fov;
        placed = true;
    }

    protected override void LateUpdate()
    {
        if (Target == null) return;
        if (!placed) { Snap(); return; }
        float dt = Time.DeltaTime;
        pairWeight += (PairShare() - pairWeight) * CameraMath.Approach(0.4f, dt);
        var (p, look, f) = Desired();
        var current = Transform.Position;
        // along the road the camera keeps up exactly; height and side ease in
        float a = CameraMath.Approach(0.12f, dt);
        Transform.Position = new Vector3(current.X + (p.X - current.X) * a, current.Y + (p.Y - current.Y) * a, p.Z);
        CameraMath.LookAt(Transform, look);
        fov += (f - fov) * CameraMath.Approach(0.25f, dt);
        if (Camera != null) Camera.FieldOfView = fov;
    }
}
