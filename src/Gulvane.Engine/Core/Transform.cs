/*
 * Links objects into a tree and derives world placement from local values by walking up the
 * parents on each read. Nothing is cached, so a change high in the tree shows below at once, and a
 * read costs more the deeper the object sits. World setters convert back through the parent and
 * store local values. Moves keep both ends of a link in step: the child's Parent and the parent's
 * ordered list, or the scene's root list when there is no parent. Euler converts between stored
 * quaternions and angles in degrees.
 */
using System.Numerics;
using Gulvane.Engine.Scenes;

namespace Gulvane.Engine.Core;

/// <summary>
/// Place of an object in the tree: parent, ordered children and a local position, rotation (Euler degrees, applied
/// z, then x, then y) and scale. World values are derived through the parents. x right, y up, z forward.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    /// <summary>
    /// A default Quaternion is all zeros, which is not a rotation and cannot be normalised, so the
    /// field starts at identity.
    /// </summary>
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public Transform? Parent { get; private set; }
    public Transform Root => Parent == null ? this : Parent.Root;
    public int ChildCount => children.Count;
    /// <summary>
    /// The view wraps the live list, not a snapshot: adding, removing or reordering children inside
    /// a foreach over it makes the enumerator throw on its next step.
    /// </summary>
    public ListView<Transform> Children => new(children);
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == localRotation) return;
            localRotation = q;
            // a UI object turns about the view axis as it is drawn and hit
            if (GameObject.GetComponent<UI.UIRect>() != null) UI.UIChanges.NoteLook(GameObject);
        }
    }
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value) return;
            localScale = value;
            UI.UIChanges.Note(GameObject);
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>
    /// Vectors are rows here, so the left factor applies first: local, then parent. With a parent
    /// at (10,0,0) scaled by 2, a child at local (1,0,0) lands at (12,0,0).
    /// </summary>
    public Matrix4x4 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Vector3.Transform(localPosition, Parent.WorldMatrix);
        set
        {
            if (Parent == null) { localPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            localPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right factor first, so the order is the reverse of the
        // matrices above. The setter undoes the parent: under a yaw of 90, a world yaw of 120 is
        // stored as 30.
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => localRotation = Parent == null
            ? Quaternion.Normalize(value)
            : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Scale as seen in the world (product of the scales up the tree; rotation ignored).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the scene root), by default keeping its world placement.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        // Walks up from the new parent before anything is changed, so a refused move leaves the
        // tree intact. A loop would make every walk up the parents endless.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot become a child of itself or of its own child.");

        // World values and the active state come from the parent chain, so they are read before
        // the link is cut.
        var worldPos = Position; var worldRot = Rotation; var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        UI.UIChanges.Note(GameObject);
        if (Parent != null) Parent.children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);

        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else (GameObject.Scene ?? SceneManager.ActiveScene).AddRoot(GameObject);

        if (keepWorldPlacement)
        {
            // These setters convert through Parent, which must already be the new one. Without
            // this block the local values stay and the object shifts in the world.
            Position = worldPos; Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scale of 4 is stored as 0.5.
            localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }
        GameObject.ActiveChanged(wasActive);
        UI.UIChanges.Note(GameObject);
    }

    /// <summary>
    /// A parent axis scaled to 0 has no inverse; the world value is kept instead of becoming
    /// infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex()
    {
        var list = Parent?.children ?? GameObject.Scene?.RootList;
        return list?.IndexOf(this) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children ?? GameObject.Scene?.RootList;
        if (list == null) return;
        list.Remove(this);
        // The range is taken after the removal, so Count means the end. In A, B, C, moving A to 2
        // gives B, C, A, and any larger index does the same, which SetAsLastSibling relies on.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        UI.UIChanges.Note(GameObject);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A child by name, or by a path of names separated by "/"; inactive children count.</summary>
    public Transform? Find(string path)
    {
        // Empty parts are skipped, so "a//b" equals "a/b" and an empty path returns this
        // transform. Among children of equal name the first is taken, with no return to the others
        // if the rest of the path fails.
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            current = current.children.FirstOrDefault(c => c.Name == part);
            if (current == null) return null;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p.Parent) if (p == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        UI.UIChanges.Note(GameObject);
        Parent?.children.Remove(this);
    }

    /// <summary>
    /// Links without the cycle check, the removal from an earlier parent or the scene update that
    /// SetParent does. The caller must pass an unlinked child and set its scene, as ObjectCopier
    /// does.
    /// </summary>
    internal void AddChildRaw(Transform child) { children.Add(child); child.Parent = this; UI.UIChanges.Note(child.GameObject); }
}

/// <summary>Euler angles in degrees, applied z, then x, then y (roll, pitch, yaw).</summary>
public static class Euler
{
    /// <summary>
    /// Degrees per radian: multiply to get degrees, divide to get radians.
    /// </summary>
    private const float Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y / Deg, degrees.X / Deg, degrees.Z / Deg);

    /// <summary>Angles in [0, 360).</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries for R = Ry * Rx * Rz.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        // Within about 0.26 degrees of straight up or down, yaw and roll turn about the same axis
        // and cannot be told apart. Pitch is set to exactly 90 or -90, roll to 0, and yaw takes
        // the whole turn: (90, 30, 10) comes back as (90, 20, 0), the same rotation.
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps its sign, so -90 becomes 270. Rounding noise on either side of a
        // full turn snaps to 0: -0.0001 first becomes 359.9999, then 0.
        float d = degrees % 360f;
        if (d < 0) d += 360f;
        if (d >= 359.9995f) d = 0;
        return MathF.Abs(d) < 0.0005f ? 0 : d;
    }
}
