/*
 * Builds reusable roadside pieces out of boxes and simple meshes for a map's scenery. Each piece
 * goes through MapContext into the segment at its z, so it is shown and hidden with that segment,
 * and builders that make a node place their parts relative to it. Where a side is taken, -1 is the
 * left and 1 the right, and -side points back to the road. This must run while the map is being
 * built, because the builder bakes the segments once the scenery is in place.
 */
using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>Pieces the map themes line their roads with.</summary>
internal static class SceneryParts
{
    /// <summary>
    /// Stays 100 m short of the stretch MapContext makes segments for; things placed beyond the
    /// last segment would be clamped into it and culled at the wrong distance.
    /// </summary>
    public static float EndZ(MapContext ctx) => ctx.Map.RoadEndZ + 300f;

    /// <summary>A block on one side of the road; the face toward the road is at |x| = setback.</summary>
    public static Transform Building(MapContext ctx, float side, float z, float length, float depth, float height, float setback, Material wall)
    {
        // With side -1, setback 9 and depth 10 the centre is at x = -14 and the wall runs from -9
        // to -19. The segment is chosen by the near end z, not the centre, so a building over 60 m
        // long can be hidden while part of it is still ahead of the camera.
        float x = side * (setback + depth / 2);
        var node = ctx.Node(z, "Building", new Vector3(x, 0, z + length / 2));
        Shapes.Box(node, "Wall", new Vector3(0, height / 2, 0), new Vector3(depth, height, length), wall);
        return node;
    }

    /// <summary>Floors of windows on the face toward the road: one band per floor, some lit.</summary>
    public static void WindowBands(MapContext ctx, Transform building, float side, float depth, float length, float height, Material lit, Material dark, float litChance, float floorHeight = 3.2f)
    {
        // Depth, length and height must be those given to Building. The extra 0.03 holds the 0.05
        // thick bands just clear of the wall, so the two surfaces don't coincide.
        float faceX = -side * (depth / 2 + 0.03f);
        // two runs of windows a floor, each lit or dark on its own
        float run = length * 0.4f;
        // A height of 10 gives floors at 2.6 and 5.8; a height of 3.5 gives none. floorHeight must
        // be positive or the loop cannot end. Each run takes one random draw, so changing the
        // floor count shifts all later draws on the map.
        for (float y = 2.6f; y < height - 1.2f; y += floorHeight)
            foreach (float z in new[] { -length * 0.22f, length * 0.22f })
                Shapes.Box(building, "Windows", new Vector3(faceX, y, z), new Vector3(0.05f, 1.0f, run), ctx.Chance(litChance) ? lit : dark);
    }

    /// <summary>
    /// The pole stands at |x| = edge, and the arm, head and pool reach inward from it. The pool
    /// lies just above the painted lines, and a null pool leaves it out.
    /// </summary>
    public static void StreetLamp(MapContext ctx, float side, float z, float edge, Material pole, Material lamp, Material? pool, float height = 7f)
    {
        var node = ctx.Node(z, "Lamp", new Vector3(side * edge, 0, z));
        Shapes.Box(node, "Pole", new Vector3(0, height / 2, 0), new Vector3(0.18f, height, 0.18f), pole);
        Shapes.Box(node, "Arm", new Vector3(-side * 0.9f, height - 0.1f, 0), new Vector3(1.8f, 0.12f, 0.14f), pole);
        Shapes.Box(node, "Head", new Vector3(-side * 1.7f, height - 0.25f, 0), new Vector3(0.7f, 0.16f, 0.34f), lamp);
        // a pool of light on the road under the lamp
        if (pool != null) Shapes.Piece(node, "Pool", Mesh.Cylinder, new Vector3(-side * 2.2f, 0.015f, 0), new Vector3(6f, 0.005f, 6f), pool);
    }

    public static void Tree(MapContext ctx, float x, float z, float height, Material trunk, Material leaves)
    {
        var node = ctx.Node(z, "Tree", new Vector3(x, 0, z));
        // The trunk reaches 0.6 of the height and the crown starts at 0.4, so the overlap hides
        // the joint.
        Shapes.Piece(node, "Trunk", Mesh.Cylinder, new Vector3(0, height * 0.3f, 0), new Vector3(0.35f, height * 0.6f, 0.35f), trunk);
        Shapes.Piece(node, "Crown", Mesh.Sphere, new Vector3(0, height * 0.7f, 0), new Vector3(height * 0.55f, height * 0.6f, height * 0.55f), leaves);
    }

    public static void Palm(MapContext ctx, float x, float z, float height, Material trunk, Material leaves)
    {
        var node = ctx.Node(z, "Palm", new Vector3(x, 0, z));
        Shapes.Piece(node, "Trunk", Mesh.Cylinder, new Vector3(0, height / 2, 0), new Vector3(0.3f, height, 0.3f), trunk);
        // Each box passes through the trunk's top and sticks out both ways, so four at 45 degree
        // steps look like eight fronds.
        for (int k = 0; k < 4; k++)
            Shapes.Box(node, "Frond" + k, new Vector3(0, height, 0), new Vector3(0.5f, 0.08f, 4.2f), leaves, new Vector3(18, k * 45f, 0));
    }

    /// <summary>
    /// The y is the container's base, so one stacked on top takes y + 2.6.
    /// </summary>
    public static void Container(MapContext ctx, float x, float y, float z, Material m, float yaw = 0)
    {
        var node = ctx.Node(z, "Container", new Vector3(x, y, z));
        node.LocalEulerAngles = new Vector3(0, yaw, 0);
        Shapes.Box(node, "Box", new Vector3(0, 1.3f, 0), new Vector3(2.4f, 2.6f, 6.1f), m);
        // Wider than the box but lower and shorter, so the darker colour shows only on the long
        // sides.
        Shapes.Box(node, "Ribs", new Vector3(0, 1.3f, 0), new Vector3(2.5f, 2.3f, 5.7f), ctx.Lit(RaceMapBuilder.Shade(Rgb(m), 0.75f)));
    }

    private static int Rgb(Material m) => (m.Color.R8 << 16) | (m.Color.G8 << 8) | m.Color.B8;

    /// <summary>A fence of posts and one long rail per stretch.</summary>
    public static void Fence(MapContext ctx, float side, float x, float z0, float z1, Material m, float height = 2f)
    {
        // Stretches count from z0, not from segment borders, and each belongs to the segment where
        // it starts. Its overhang is at most 50 m, within the 60 m kept behind the camera. From
        // -80 to 45 they start at -80, -30 and 20, the last 25 m long; the far end gets no post of
        // its own.
        for (float z = z0; z < z1; z += RaceMap.SegmentLength)
        {
            float end = Math.Min(z1, z + RaceMap.SegmentLength);
            ctx.Box(z, "FenceRail", new Vector3(side * x, height - 0.1f, (z + end) / 2), new Vector3(0.08f, 0.1f, end - z), m);
            ctx.Box(z, "FenceMesh", new Vector3(side * x, height / 2, (z + end) / 2), new Vector3(0.03f, height - 0.2f, end - z), ctx.Lit(Rgb(m), 90));
            for (float p = z; p < end; p += 10)
                ctx.Box(z, "FencePost", new Vector3(side * x, height / 2, p), new Vector3(0.1f, height, 0.1f), m);
        }
    }
}
