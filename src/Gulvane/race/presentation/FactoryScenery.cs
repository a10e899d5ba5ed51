/*
 * Fills both sides of the road with a fence, randomly sized sheds, container stacks and lamps,
 * then sets gantry cranes across it. Build works outwards from the road edge: lamps at 1.2, fence
 * at 3, containers at 6 to 10 and shed fronts at 14 to 22. Those bands keep the rows apart, so
 * moving one means checking its neighbours. The cranes come last and straddle the road at fixed
 * intervals.
 */
using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>The docks' industrial strip: warehouses, chimneys, container stacks and gantry cranes over the road.</summary>
internal static class FactoryScenery
{
    public static void Build(MapContext ctx)
    {
        int[] walls = { 0x8a8f96, 0x9c7b5c, 0x6e7f73, 0xa39e93, 0x7d6f66 };
        int[] boxes = { 0xb03a2e, 0x1f5f99, 0x2e8b57, 0xd9822b, 0x6c3483, 0xc9b037 };
        var roof = ctx.Lit(0x4a4d52);
        var door = ctx.Lit(0x3a3c40);
        var stripe = ctx.Lit(0xd9822b);
        var pole = ctx.Lit(0x505459);
        var lamp = ctx.Glow(0xffd79a);
        var yellow = ctx.Lit(0xf0b400);
        float edge = ctx.Map.RoadWidth / 2;
        float end = SceneryParts.EndZ(ctx);
        foreach (float side in new[] { -1f, 1f })
        {
            SceneryParts.Fence(ctx, side, edge + 3f, RaceMapBuilder.RoadStartZ, end, ctx.Lit(0x8c9196));
            // The body advances z by the shed's length plus a random gap, as the loop has no step
            // of its own.
            for (float z = RaceMapBuilder.RoadStartZ; z < end;)
            {
                float length = ctx.Next(28, 48), depth = ctx.Next(18, 28), height = ctx.Next(9, 16);
                var b = SceneryParts.Building(ctx, side, z, length, depth, height, edge + ctx.Next(14, 22), ctx.Lit(ctx.Pick(walls)));
                Shapes.Box(b, "Roof", new Vector3(0, height + 0.4f, 0), new Vector3(depth + 0.6f, 0.8f, length + 0.6f), roof);
                // On a shed, -side points to the road, so the door lies on the front face. Its
                // width is 30% of the length, capped at 9: a shed 28 long gets 8.4.
                Shapes.Box(b, "Door", new Vector3(-side * (depth / 2 + 0.05f), 2.6f, 0), new Vector3(0.1f, 5.2f, Math.Min(9, length * 0.3f)), door);
                Shapes.Box(b, "Band", new Vector3(-side * (depth / 2 + 0.04f), height - 1.2f, 0), new Vector3(0.08f, 0.6f, length), stripe);
                if (ctx.Chance(0.35f))
                {
                    // The chimney is measured from the ground, not the roof. At 22 or more it
                    // clears the tallest shed, which is under 17 with its roof.
                    float h = ctx.Next(22, 34);
                    Shapes.Piece(b, "Chimney", Mesh.Cylinder, new Vector3(side * depth * 0.2f, h / 2, length * 0.3f), new Vector3(1.8f, h, 1.8f), ctx.Lit(0x9a8f86));
                    // Slightly wider than the shaft, so the band shows around it. For h = 30 it
                    // covers 28 to 29.6.
                    Shapes.Piece(b, "ChimneyTop", Mesh.Cylinder, new Vector3(side * depth * 0.2f, h - 1.2f, length * 0.3f), new Vector3(1.9f, 1.6f, 1.9f), ctx.Lit(0xc0392b));
                }
                // containers stacked in the yard between road and sheds
                if (ctx.Chance(0.6f))
                {
                    float cx = side * (edge + ctx.Next(6, 10));
                    // The upper bound is exclusive, so a stack has one to three containers, each
                    // 2.6 above the last.
                    int stack = ctx.Random.Next(1, 4);
                    for (int k = 0; k < stack; k++) SceneryParts.Container(ctx, cx, k * 2.6f, z + length * 0.5f, ctx.Lit(ctx.Pick(boxes)));
                }
                z += length + ctx.Next(4, 12);
            }
            // Right-hand lamps are shifted by 22, about half the spacing, so the sides alternate:
            // left at -20, right at 2, left at 25. The null stands where GhettoScenery passes its
            // road glow material.
            for (float z = -20; z < end; z += 45)
                SceneryParts.StreetLamp(ctx, side, z + (side > 0 ? 22 : 0), edge + 1.2f, pole, lamp, null, 8f);
        }
        // gantry cranes across the road
        for (float z = 120; z < end; z += 230)
        {
            var crane = ctx.Node(z, "Crane", new Vector3(0, 0, z));
            float span = edge + 9, h = 18;
            foreach (float side in new[] { -1f, 1f })
            {
                Shapes.Box(crane, "Leg", new Vector3(side * span, h / 2, -3), new Vector3(1.2f, h, 1.2f), yellow);
                Shapes.Box(crane, "Leg", new Vector3(side * span, h / 2, 3), new Vector3(1.2f, h, 1.2f), yellow);
                Shapes.Box(crane, "Brace", new Vector3(side * span, h * 0.5f, 0), new Vector3(0.5f, 0.5f, 6), yellow);
            }
            // Wide and deep enough to cover the outer faces of the four legs: 7.2 is the 6 between
            // them plus one leg's thickness.
            Shapes.Box(crane, "Beam", new Vector3(0, h + 0.8f, 0), new Vector3(span * 2 + 1.2f, 1.6f, 7.2f), yellow);
            Shapes.Box(crane, "Cab", new Vector3(span * 0.4f, h - 1f, 0), new Vector3(3, 2.2f, 3), ctx.Lit(0x2c3e50));
            Shapes.Box(crane, "Cable", new Vector3(-span * 0.3f, h - 4f, 0), new Vector3(0.08f, 7, 0.08f), ctx.Lit(0x222222));
            // The load sits at y = 7.8. Adding the 2.6 stacking height gives 10.4, just below the
            // cable's lower end at 10.5.
            SceneryParts.Container(ctx, -span * 0.3f, h - 10.2f, z, ctx.Lit(ctx.Pick(boxes)), 90);
        }
    }
}
