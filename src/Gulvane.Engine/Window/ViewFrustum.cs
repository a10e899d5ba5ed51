using System.Numerics;

namespace Gulvane.Engine.Window;

/// <summary>
/// A camera's view as a symmetric frustum in world space, so the renderer can skip what lies behind it, beside it
/// or past its far plane without sending it to the graphics card.
/// </summary>
public sealed class ViewFrustum
{
    private Vector3 position, forward, right, up;
    private float near, far, tanX, tanY, slackX, slackY;

    public void Set(Vector3 position, Vector3 forward, Vector3 up, float fieldOfViewY, float aspect, float near, float far)
    {
        this.position = position;
        this.forward = Vector3.Normalize(forward);
        this.up = Vector3.Normalize(up);
        right = Vector3.Normalize(Vector3.Cross(this.up, this.forward));
        this.near = near;
        this.far = far;
        tanY = MathF.Tan(fieldOfViewY * MathF.PI / 360f);
        tanX = tanY * Math.Max(0.01f, aspect);
        // a side plane's distance grows by this factor over the lateral offset
        slackY = MathF.Sqrt(1 + tanY * tanY);
        slackX = MathF.Sqrt(1 + tanX * tanX);
    }

    /// <summary>Whether any part of the ball may be seen; errs on the side of drawing.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var d = centre - position;
        float z = Vector3.Dot(d, forward);
        if (z + radius < near || z - radius > far) return false;
        if (MathF.Abs(Vector3.Dot(d, right)) > z * tanX + radius * slackX) return false;
        return MathF.Abs(Vector3.Dot(d, up)) <= z * tanY + radius * slackY;
    }

    /// <summary>The ball around a local box placed by a world matrix.</summary>
    public static (Vector3 Centre, float Radius) BallOf(Vector3 min, Vector3 max, Matrix4x4 world)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        float scale = MathF.Sqrt(Math.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            Math.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return (centre, (max - min).Length() * 0.5f * scale);
    }
}
