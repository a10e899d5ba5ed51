using System.Numerics;
using Gulvane.Engine.Core;

namespace Gulvane.Engine.Animations;

/// <summary>What a clip's curve drives on its object: the transform's local values, or a UI rectangle's position.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    /// <summary>Local Euler degrees, applied z, then x, then y as <see cref="Transform.LocalEulerAngles"/>.</summary>
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>The anchored position of the object's <see cref="UI.UIRect"/>.</summary>
    AnchoredX, AnchoredY,
    /// <summary>The object's <see cref="UI.CanvasGroup"/> alpha when it has one, else the alpha of each of its widgets.</summary>
    Alpha,
}

/// <summary>A curve of a clip, on the object at <see cref="Path"/> below the animated one ("" for itself).</summary>
public readonly record struct ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>A method called by name on the animated object's components when the clip passes <see cref="Time"/>.</summary>
public readonly record struct ClipEvent(float Time, string Method);

/// <summary>
/// Keyframed curves on an object's transform (and its children by path) with timed events. A clip is shared by the
/// <see cref="Animation"/> components that play it; build it once, then leave it unchanged.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = new();
    private readonly List<ClipEvent> events = new();
    private float? length;

    public AnimationClip(string name = "clip") => Name = name;

    public string Name { get; }
    /// <summary>Plays again from the start when it ends; otherwise it stops on its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>The clip's length in seconds: as set, else the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length is { } l) return l;
            float end = 0;
            foreach (var c in curves) end = Math.Max(end, c.Curve.EndTime);
            foreach (var e in events) end = Math.Max(end, e.Time);
            return end;
        }
        set => length = Math.Max(0, value);
    }

    public IReadOnlyList<ClipCurve> Curves => curves;
    /// <summary>The events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    public AnimationClip SetCurve(AnimatedProperty property, AnimationCurve curve, string path = "")
    {
        curves.RemoveAll(c => c.Path == path && c.Property == property);
        curves.Add(new ClipCurve(path, property, curve));
        return this;
    }

    /// <summary>Local position keys: one linear curve per axis.</summary>
    public AnimationClip SetPositionKeys(params (float Time, Vector3 Value)[] keys) => SetVectorKeys("", AnimatedProperty.PositionX, keys);
    public AnimationClip SetRotationKeys(params (float Time, Vector3 Degrees)[] keys) => SetVectorKeys("", AnimatedProperty.RotationX, keys);
    public AnimationClip SetScaleKeys(params (float Time, Vector3 Value)[] keys) => SetVectorKeys("", AnimatedProperty.ScaleX, keys);

    /// <summary>The same for a child at <paramref name="path"/>, starting at the X property of a group (position, rotation, scale).</summary>
    public AnimationClip SetVectorKeys(string path, AnimatedProperty firstAxis, params (float Time, Vector3 Value)[] keys)
    {
        if (firstAxis is not (AnimatedProperty.PositionX or AnimatedProperty.RotationX or AnimatedProperty.ScaleX))
            throw new ArgumentException("Give the X property of position, rotation or scale.", nameof(firstAxis));
        for (int axis = 0; axis < 3; axis++)
        {
            var frames = new Keyframe[keys.Length];
            for (int i = 0; i < keys.Length; i++)
                frames[i] = new Keyframe(keys[i].Time, axis == 0 ? keys[i].Value.X : axis == 1 ? keys[i].Value.Y : keys[i].Value.Z);
            SetCurve(firstAxis + axis, new AnimationCurve(frames), path);
        }
        return this;
    }

    public AnimationClip AddEvent(float time, string method)
    {
        var e = new ClipEvent(Math.Max(0, time), method);
        int at = events.FindLastIndex(x => x.Time <= e.Time) + 1;
        events.Insert(at, e);
        return this;
    }
}
