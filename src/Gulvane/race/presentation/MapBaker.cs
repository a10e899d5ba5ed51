using System.Numerics;

namespace Gulvane.Race;

/// <summary>
/// Merges a built stretch of map (every still, opaque piece under a root) into a batch or two that draw in one go,
/// and takes the single pieces away. Moving or changing pieces (the start lights) and see-through ones stay apart.
/// </summary>
internal static class MapBaker
{
    public static void Bake(Transform root, ISet<string>? names = null)
    {
        var baked = new HashSet<Component>();
        var toWorld = Matrix4x4.Invert(root.WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        BatchRenderer? lit = null, glow = null;
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!Bakeable(r, root)) continue;
            var shape = r.Mesh.Shape;
            bool unlit = SceneLighting.IsUnlit(r.UsedMaterial);
            ref var target = ref unlit ? ref glow : ref lit;
            if (target == null || !target.Batch.HasRoomFor(shape)) target = NewBatch(root, unlit);
            target.Batch.Add(shape, r.Transform.WorldMatrix * toWorld, r.UsedMaterial.Color);
            r.Visible = false;
            baked.Add(r);
            names?.Add(r.Name);
            names?.Add(r.Transform.Parent?.Name ?? "");
        }
        foreach (var r in baked) GameObject.Destroy(r);
        foreach (var child in root.Children.ToArray()) Prune(child, baked);
    }

    private static bool Bakeable(MeshRenderer r, Transform root)
    {
        if (!r.Visible || r.Wireframe || r.Mesh.Shape == MeshShape.Custom || r.UsedMaterial.Color.A < 0.99f) return false;
        for (var t = r.Transform; t != null && t != root; t = t.Parent)
            if (t.GameObject.GetComponent<StartLightsGantry>() != null) return false;
        return true;
    }

    private static BatchRenderer NewBatch(Transform root, bool unlit)
    {
        var r = Shapes.Node(root, unlit ? "GlowBatch" : "Batch").AddComponent<BatchRenderer>();
        r.Unlit = unlit;
        return r;
    }

    // nodes left with nothing but baked pieces go; those holding a label or a batch stay
    private static bool Prune(Transform t, HashSet<Component> baked)
    {
        bool empty = true;
        foreach (var c in t.GameObject.Components)
            if (!baked.Contains(c)) { empty = false; break; }
        foreach (var child in t.Children.ToArray())
            if (!Prune(child, baked)) empty = false;
        if (empty)
        {
            t.GameObject.SetActive(false);
            GameObject.Destroy(t.GameObject);
        }
        return empty;
    }
}
