using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>Builds the simple lit or glowing pieces the cars and maps are made of.</summary>
internal static class Shapes
{
    private const float Deg = 180f / MathF.PI;

    public static GameObject Node(Transform parent, string name, Vector3 localPosition = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public static MeshRenderer Piece(Transform parent, string name, Mesh mesh, Vector3 center, Vector3 size, Material material, Vector3 euler = default)
    {
        var go = Node(parent, name, center);
        go.Transform.LocalScale = size;
        if (euler != default) go.Transform.LocalEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    public static MeshRenderer Box(Transform parent, string name, Vector3 center, Vector3 size, Material material, Vector3 euler = default) =>
        Piece(parent, name, Mesh.Cube, center, size, material, euler);

    /// <summary>A box from corner to corner (local space of the parent).</summary>
    public static MeshRenderer Span(Transform parent, string name, Vector3 min, Vector3 max, Material material) =>
        Box(parent, name, (min + max) / 2, Vector3.Abs(max - min), material);

    /// <summary>A flat plate across the car's width from point a to point b in the y-z plane (x = centre).</summary>
    public static MeshRenderer Slab(Transform parent, string name, float x, Vector2 aYZ, Vector2 bYZ, float width, float thickness, Material material)
    {
        var d = bYZ - aYZ;
        float length = d.Length();
        float pitch = MathF.Atan2(-d.X, d.Y) * Deg;
        var mid = (aYZ + bYZ) / 2;
        return Box(parent, name, new Vector3(x, mid.X, mid.Y), new Vector3(width, thickness, length), material, new Vector3(pitch, 0, 0));
    }

    /// <summary>A cylinder lying along x (wheels, lamps seen from the side).</summary>
    public static MeshRenderer CylinderX(Transform parent, string name, Vector3 center, float diameter, float length, Material material) =>
        Piece(parent, name, Mesh.Cylinder, center, new Vector3(diameter, length, diameter), material, new Vector3(0, 0, 90));

    /// <summary>A cylinder lying along z (exhaust tips, pipes).</summary>
    public static MeshRenderer CylinderZ(Transform parent, string name, Vector3 center, float diameter, float length, Material material) =>
        Piece(parent, name, Mesh.Cylinder, center, new Vector3(diameter, length, diameter), material, new Vector3(90, 0, 0));

    public static Material Lit(string name, Color color) => new(name) { Color = color };

    public static Material Glow(string name, Color color)
    {
        var m = new Material(name) { Color = color };
        m.SetFloat(SceneLighting.UnlitProperty, 1f);
        return m;
    }

    public static Color Rgb(int hex, float alpha = 1f) =>
        new(((hex >> 16) & 0xff) / 255f, ((hex >> 8) & 0xff) / 255f, (hex & 0xff) / 255f, alpha);

    public static Color FromVector(Vector4 v) => new(v.X, v.Y, v.Z, v.W <= 0 ? 1f : v.W);
}
