using System.Numerics;

namespace Gulvane.Race;

/// <summary>
/// Follows the player's car from behind and above. The faster the car, the farther back the camera hangs and the wider
/// its field of view, so speed reads on screen; nitro pushes both a little further.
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
    public Camera? Camera;
    private float fov;
    private bool placed;

    protected override void Awake() => Camera ??= GetComponent<Camera>() ?? GameObject.GetComponentInChildren<Camera>();

    public float SpeedShare => Math.Clamp(Speed / FullSpeed, 0, 1) * (Nitro ? 1.12f : 1f);

    public (Vector3 Position, Vector3 LookAt, float Fov) Desired()
    {
        var target = Target?.Position ?? Vector3.Zero;
        float k = SpeedShare;
        float distance = NearDistance + (FarDistance - NearDistance) * k;
        float height = NearHeight + (FarHeight - NearHeight) * k;
        float side = target.X < 0 ? SideOffset : target.X > 0 ? -SideOffset : 0;
        var position = target + new Vector3(side, height, -distance);
        var look = target + new Vector3(side * 0.6f, 0.9f, 7f);
        return (position, look, NarrowFov + (WideFov - NarrowFov) * k);
    }

    /// <summary>Puts the camera in place at once (after the intro or a restart).</summary>
    public void Snap()
    {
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
        var (p, look, f) = Desired();
        float dt = Time.DeltaTime;
        var current = Transform.Position;
        // along the road the camera keeps up exactly; height and side ease in
        float a = CameraMath.Approach(0.12f, dt);
        Transform.Position = new Vector3(current.X + (p.X - current.X) * a, current.Y + (p.Y - current.Y) * a, p.Z);
        CameraMath.LookAt(Transform, look);
        fov += (f - fov) * CameraMath.Approach(0.25f, dt);
        if (Camera != null) Camera.FieldOfView = fov;
    }
}
