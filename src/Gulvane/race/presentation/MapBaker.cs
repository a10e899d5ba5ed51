using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>
/// Merges a built stretch of map (every still, opaque piece under a root) into a batch or two that draw in one go,
/// and takes the single pieces away. Moving or changing pieces (the start lights) and see-through ones stay apart.
/// </summary>
internal static class MapBaker
{
    /// <summary>
    /// Merges the pieces under the root into its batches. With <paramref name="seenFrom"/> (where the cameras can be)
    /// the faces no camera can ever see are left out: the backs, bottoms and far ends of the scenery. With
    /// <paramref name="coarseCopy"/> a copy is made for seeing from afar: small lit pieces left out, round ones with
    /// fewer sides, slivers dropped.
    /// </summary>
    public static BakedSegment Bake(Transform root, ISet<string>? names = null, IReadOnlyList<ViewRegion>? seenFrom = null, bool coarseCopy = false)
    {
        var pieces = new List<(MeshShape Shape, Matrix4x4 Placement, Color Color, bool Unlit)>();
        var baked = new HashSet<Component>();
        var toWorld = Matrix4x4.Invert(root.WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        foreach (var r in root.GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!Bakeable(r, root)) continue;
            pieces.Add((r.Mesh.Shape, r.Transform.WorldMatrix * toWorld, r.UsedMaterial.Color, SceneLighting.IsUnlit(r.UsedMaterial)));
            r.Visible = false;
            baked.Add(r);
            names?.Add(r.Name);
            names?.Add(r.Transform.Parent?.Name ?? "");
        }
        // small and thin pieces first, broad ones last: what lies on a surface (lines on the road, windows on a wall,
        // the road on the ground) is drawn before the surface, whose hidden pixels the depth test then turns away
        // unshaded. The order changes nothing seen.
        var order = pieces.Select((p, i) => (Key: MiddleScale(p.Placement), i)).OrderBy(k => k.Key).ThenBy(k => k.i).Select(k => pieces[k.i]).ToList();
        pieces = order;
        var near = Merge(root, "", pieces, seenFrom, far: false);
        var farBatches = coarseCopy ? Merge(root, "Far", pieces, seenFrom, far: true) : new List<BatchRenderer>();
        foreach (var b in farBatches) b.Visible = false;
        foreach (var r in baked) GameObject.Destroy(r);
        foreach (var child in root.Children.ToArray()) Prune(child, baked);
        return new BakedSegment(near, farBatches);
    }

    /// <summary>
    /// Merges the see-through pieces of every segment (fence mesh, fire escapes) into one batch under the map's root,
    /// drawn after the scenery so what stands behind them shows through. A few hundred triangles drawn always cost
    /// less than a draw per segment.
    /// </summary>
    public static BatchRenderer? BakeSeeThrough(Transform mapRoot, IEnumerable<Transform> segments)
    {
        BatchRenderer? target = null;
        var baked = new HashSet<Component>();
        var toLocal = Matrix4x4.Invert(mapRoot.WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        foreach (var segment in segments)
            foreach (var r in segment.GameObject.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (!r.Visible || r.Wireframe || r.Mesh.Shape == MeshShape.Custom || r.UsedMaterial.Color.A >= 0.99f) continue;
                if (target == null || !target.Batch.HasRoomFor(r.Mesh.Shape)) target = Shapes.Node(mapRoot, "SeeThrough").AddComponent<BatchRenderer>();
                target.Batch.Add(r.Mesh.Shape, r.Transform.WorldMatrix * toLocal, r.UsedMaterial.Color, SceneLighting.IsUnlit(r.UsedMaterial));
                r.Visible = false;
                baked.Add(r);
            }
        foreach (var r in baked) GameObject.Destroy(r);
        foreach (var segment in segments)
            foreach (var child in segment.Children.ToArray()) Prune(child, baked);
        return target;
    }

    /// <summary>Pieces whose largest side is under this are left out of the coarse copy (posts, caps, trims).</summary>
    public const float FarSmallest = 1.0f;
    /// <summary>Faces narrower than this are left out of the coarse copy: from afar they are under a pixel.</summary>
    public const float FarThinnest = 0.12f;
    private const float SmallBall = 1.5f, TinyBall = 1.0f;
    /// <summary>Boxes thinner than this (and far thinner than wide) are panels: window bands, boards, road lines.</summary>
    private const float PanelThinnest = 0.08f;

    private static List<BatchRenderer> Merge(Transform root, string prefix, List<(MeshShape Shape, Matrix4x4 Placement, Color Color, bool Unlit)> pieces,
        IReadOnlyList<ViewRegion>? seenFrom, bool far)
    {
        var made = new List<BatchRenderer>();
        BatchRenderer? target = null;
        foreach (var (shape, placement, color, unlit) in pieces)
        {
            float size = LargestScale(placement);
            if (far && size < FarSmallest && !unlit) continue;
            if (target == null || !target.Batch.HasRoomFor(shape)) made.Add(target = NewBatch(root, prefix));
            var batch = target.Batch;
            if (far && size < FarSmallest) batch.Add(MeshShape.Cube, placement, color, unlit);
            else if (shape == MeshShape.Sphere && (far || size < SmallBall))
            {
                // small balls (lanterns, lamps) are a few dozen pixels at most, and anything far a few: coarser reads the same
                if (far) batch.AddBall(placement, color, 6, 3, unlit);
                else batch.AddBall(placement, color, size < TinyBall ? 6 : 8, 4, unlit);
            }
            else if (far && shape is MeshShape.Cylinder or MeshShape.Cone) batch.AddRound(placement, color, 0.5f, shape == MeshShape.Cone ? 0 : 0.5f, 6, unlit);
            else if (shape == MeshShape.Cube && MeshBatch.IsPanel(placement, PanelThinnest)) batch.AddPanel(placement, color, unlit);
            else batch.Add(shape, placement, color, unlit);
        }
        if (seenFrom != null)
            for (int i = made.Count - 1; i >= 0; i--)
            {
                made[i].Batch.RemoveFacesHiddenFrom(seenFrom);
                if (far) made[i].Batch.RemoveThinFaces(FarThinnest);
                if (made[i].Batch.VertexCount > 0) continue;
                GameObject.Destroy(made[i].GameObject);
                made.RemoveAt(i);
            }
        return made;
    }

    private static float MiddleScale(Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).Length(), y = new Vector3(m.M21, m.M22, m.M23).Length(), z = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(MathF.Min(x, y), MathF.Min(MathF.Max(x, y), z));
    }

    private static float LargestScale(Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    private static bool Bakeable(MeshRenderer r, Transform root)
    {
        if (!r.Visible || r.Wireframe || r.Mesh.Shape == MeshShape.Custom || r.UsedMaterial.Color.A < 0.99f) return false;
        for (var t = r.Transform; t != null && t != root; t = t.Parent)
            if (t.GameObject.GetComponent<StartLightsGantry>() != null) return false;
        return true;
    }

    // lit and glowing pieces share a batch: a glowing one is stored without a normal
    private static BatchRenderer NewBatch(Transform root, string prefix) =>
        Shapes.Node(root, prefix + "Batch").AddComponent<BatchRenderer>();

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

/// <summary>A segment's merged scenery: the batches drawn near, and the coarse ones drawn from afar (none near the start).</summary>
internal sealed record BakedSegment(List<BatchRenderer> Near, List<BatchRenderer> Far)
{
    public bool ShowsFar { get; private set; }

    /// <summary>Shows the coarse batches from afar, the full ones near; a segment without a coarse copy is always full.</summary>
    public void ShowFar(bool far)
    {
        far &= Far.Count > 0;
        if (far == ShowsFar) return;
        ShowsFar = far;
        foreach (var b in Near) b.Visible = !far;
        foreach (var b in Far) b.Visible = far;
    }
}
