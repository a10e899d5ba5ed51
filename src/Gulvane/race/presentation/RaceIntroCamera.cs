using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>
/// The short fly-around before a race: a low pass along the player's car, then a sweep round both cars from the
/// front to behind them, ending where the chase camera takes over.
/// </summary>
public sealed class RaceIntroCamera : Component
{
    private Transform? player, opponent;
    private float duration = 3f, elapsed;
    public bool IsPlaying { get; private set; }
    public bool IsDone => !IsPlaying;
    public event Action? Finished;
    public Camera? Camera;

    protected override void Awake() => Camera ??= GetComponent<Camera>() ?? GameObject.GetComponentInChildren<Camera>();

    public void Play(Transform playerCar, Transform? opponentCar, float seconds = 3f)
    {
        player = playerCar;
        opponent = opponentCar;
        duration = Math.Max(0.5f, seconds);
        elapsed = 0;
        IsPlaying = true;
        Place(0);
    }

    public void Skip()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Finished?.Invoke();
    }

    /// <summary>The camera's place and aim at this share (0..1) of the intro.</summary>
    public (Vector3 Position, Vector3 LookAt, float Fov) PoseAt(float share)
    {
        var p = player?.Position ?? Vector3.Zero;
        var o = opponent?.Position ?? p;
        var mid = (p + o) / 2;
        const float split = 0.35f;
        if (share < split)
        {
            // low along the player's outer side, from the nose back to the door
            float t = Smooth(share / split);
            float outside = p.X <= mid.X ? -1 : 1;
            var from = p + new Vector3(outside * 2.6f, 0.6f, 4.5f);
            var to = p + new Vector3(outside * 2.9f, 0.9f, -0.5f);
            return (Vector3.Lerp(from, to, t), p + new Vector3(0, 0.5f, 0.3f), 42f);
        }
        float u = Smooth((share - split) / (1 - split));
        // round from in front of both cars to behind them
        float angle = (1 - u) * 160f * MathF.PI / 180f;
        float radius = 11f - 3.5f * u;
        var position = mid + new Vector3(MathF.Sin(angle) * radius * 0.8f, 1.4f + 1.2f * u, -MathF.Cos(angle) * radius);
        return (position, mid + new Vector3(0, 0.7f, 2f * u), 50f + 6f * u);
    }

    private static float Smooth(float t) { t = Math.Clamp(t, 0, 1); return t * t * (3 - 2 * t); }

    private void Place(float share)
    {
        var (pos, look, fov) = PoseAt(share);
        Transform.Position = pos;
        CameraMath.LookAt(Transform, look);
        if (Camera != null) Camera.FieldOfView = fov;
    }

    protected override void LateUpdate()
    {
        if (!IsPlaying) return;
        elapsed += Time.DeltaTime;
        Place(Math.Min(1, elapsed / duration));
        if (elapsed >= duration)
        {
            IsPlaying = false;
            Finished?.Invoke();
        }
    }
}
