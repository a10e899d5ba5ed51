using System.Numerics;

namespace Gulvane.Racing.Presentation;

internal static class CameraMath
{
    private const float Deg = 180f / MathF.PI;

    /// <summary>The rotation that points +z along the direction, with y kept up (no roll).</summary>
    public static Quaternion LookRotation(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f) return Quaternion.Identity;
        var d = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(d.X, d.Z) * Deg;
        float pitch = MathF.Asin(Math.Clamp(-d.Y, -1f, 1f)) * Deg;
        return Euler.ToQuaternion(new Vector3(pitch, yaw, 0));
    }

    public static void LookAt(Transform t, Vector3 target) => t.Rotation = LookRotation(target - t.Position);

    /// <summary>The share of the way to close in a frame for a smoothing that halves the gap every halfLife seconds.</summary>
    public static float Approach(float halfLife, float deltaTime) =>
        halfLife <= 0 ? 1f : 1f - MathF.Pow(0.5f, deltaTime / halfLife);
}
