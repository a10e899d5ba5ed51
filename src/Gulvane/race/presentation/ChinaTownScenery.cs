/*
 * Lines both sides of the street with randomly sized shop buildings, then hangs lantern strings
 * and sets gates across it at fixed intervals. Build makes the shared materials first, fills the
 * left row and then the right, and adds the crossing pieces last. The building fronts stand 3.5
 * beyond the road edge, and the lantern cords use the same distance, so changing one means
 * changing the other.
 */
using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>Night in old town: red gates, strings of lanterns across the street, neon shop signs, tiled roofs.</summary>
internal static class ChinaTownScenery
{
    public static void Build(MapContext ctx)
    {
        int[] walls = { 0x5a2a27, 0x3f3a44, 0x6b4a3a, 0x4a2f3a, 0x2f3b45 };
        int[] neons = { 0xff3b6b, 0x2fe0ff, 0xffd23f, 0x7dff6a, 0xff7a1f };
        var red = ctx.Lit(0xb3261e);
        var gold = ctx.Lit(0xd4a017);
        var tile = ctx.Lit(0x1f4d3a);
        var lantern = ctx.Glow(0xff3a20);
        var lanternCap = ctx.Lit(0xd4a017);
        var cord = ctx.Lit(0x1a1a1a);
        var lit = ctx.Glow(0xd99a50);
        var dark = ctx.Lit(0x1a1c26);
        var pool = ctx.RoadGlow(0xff4a30, 34);
        float edge = ctx.Map.RoadWidth / 2;
        float end = SceneryParts.EndZ(ctx);
        foreach (float side in new[] { -1f, 1f })
        {
            // The loop has no step of its own: the body moves z on by the length of the building
            // just placed.
            for (float z = RaceMapBuilder.RoadStartZ; z < end;)
            {
                // Height also limits the neon sign below. At height 9 its upper bound would be 5,
                // equal to the lower one, so Math.Max holds it at 5.5.
                float length = ctx.Next(10, 18), depth = ctx.Next(10, 14), height = ctx.Next(9, 20);
                // Offsets on b are local to the building, where -side points to the road. With
                // depth 12 on the left, the front face is at x = +6 and the awning is centred at
                // +6.9.
                var b = SceneryParts.Building(ctx, side, z, length, depth, height, edge + 3.5f, ctx.Lit(ctx.Pick(walls)));
                SceneryParts.WindowBands(ctx, b, side, depth, length, height, lit, dark, 0.55f);
                // a tiled awning over the shop front and a sloped roof edge
                Shapes.Box(b, "Awning", new Vector3(-side * (depth / 2 + 0.9f), 3.6f, 0), new Vector3(1.8f, 0.15f, length * 0.95f), tile, new Vector3(0, 0, side * 14f));
                Shapes.Box(b, "Eave", new Vector3(0, height + 0.3f, 0), new Vector3(depth + 1.6f, 0.5f, length + 0.8f), tile);
                Shapes.Box(b, "EaveTrim", new Vector3(-side * (depth / 2 + 0.8f), height + 0.05f, 0), new Vector3(0.12f, 0.25f, length + 0.8f), gold);
                // vertical neon shop signs
                Shapes.Box(b, "Neon", new Vector3(-side * (depth / 2 + 0.5f), ctx.Next(5, Math.Max(5.5f, height - 4)), ctx.Next(-length * 0.3f, length * 0.3f)), new Vector3(0.25f, ctx.Next(2.5f, 4.5f), 0.9f), ctx.Glow(ctx.Pick(neons)));
                // Leaves a 0.4 gap between neighbours. Without this advance the loop would not
                // end.
                z += length + 0.4f;
            }
        }
        // strings of lanterns across the street
        for (float z = 20; z < end; z += 28)
        {
            // The cord spans from one building front to the other, since span equals the setback
            // used for the rows.
            float y = 7.2f, span = edge + 3.5f;
            ctx.Box(z, "Cord", new Vector3(0, y + 0.5f, z), new Vector3(span * 2, 0.04f, 0.04f), cord);
            for (int k = 0; k < 5; k++)
            {
                // Splits the width into five equal cells and takes their centres, giving x = -0.8,
                // -0.4, 0, 0.4 and 0.8 of span.
                float x = -span + (k + 0.5f) * (span * 2 / 5);
                // Lets the string dip towards the middle: the offset is 0.43 for the outer
                // lanterns, 0.29 for the next pair and 0.15 at the centre.
                float sag = 0.5f - 0.35f * (1 - MathF.Abs(x / span));
                ctx.Piece(z, "Lantern", Mesh.Sphere, new Vector3(x, y + sag - 0.1f, z), new Vector3(0.75f, 0.9f, 0.75f), lantern);
                ctx.Box(z, "LanternCap", new Vector3(x, y + sag + 0.38f, z), new Vector3(0.45f, 0.12f, 0.45f), lanternCap);
            }
            ctx.Piece(z, "Glow", Mesh.Cylinder, new Vector3(0, 0.015f, z), new Vector3(9f, 0.005f, 5f), pool);
        }
        // the paifang gates
        for (float z = 60; z < end; z += 170)
        {
            var gate = ctx.Node(z, "Gate", new Vector3(0, 0, z));
            // Puts the pillars between road and shops. The feet are 1.5 wide, so their inner faces
            // stay 0.85 outside the road edge.
            float span = edge + 1.6f;
            foreach (float side in new[] { -1f, 1f })
            {
                Shapes.Piece(gate, "Pillar", Mesh.Cylinder, new Vector3(side * span, 4.5f, 0), new Vector3(0.9f, 9f, 0.9f), red);
                Shapes.Box(gate, "Foot", new Vector3(side * span, 0.5f, 0), new Vector3(1.5f, 1f, 1.5f), ctx.Lit(0x6b6b6b));
            }
            Shapes.Box(gate, "Lintel", new Vector3(0, 8.2f, 0), new Vector3(span * 2 + 1.5f, 0.8f, 0.8f), red);
            Shapes.Box(gate, "Plaque", new Vector3(0, 9.2f, -0.3f), new Vector3(3.6f, 1.2f, 0.2f), gold);
            Shapes.Box(gate, "Roof", new Vector3(0, 10.3f, 0), new Vector3(span * 2 + 4f, 0.7f, 2.6f), tile);
            // The tips are centred 0.2 beyond the roof's ends, so they overlap it, and side
            // mirrors their tilt.
            foreach (float side in new[] { -1f, 1f })
                Shapes.Box(gate, "RoofTip", new Vector3(side * (span + 2.2f), 10.7f, 0), new Vector3(1.4f, 0.35f, 2.4f), tile, new Vector3(0, 0, -side * 22f));
            Shapes.Box(gate, "Ridge", new Vector3(0, 10.8f, 0), new Vector3(span * 2 + 2f, 0.3f, 0.4f), gold);
        }
    }
}
