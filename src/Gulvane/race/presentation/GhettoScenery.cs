/*
 * Builds a sidewalk, a row of brick buildings, street lamps and bins along each side of the road.
 * Build finishes the left side before the right, and each kind of object has its own pass along z.
 * The sidewalk is 4.4 wide and the buildings are set back by the same 4.4, so walls meet paving
 * without a gap; keep the two values equal.
 */
using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>Brick blocks at dusk: lit windows, graffiti walls, fences and street lamps close to the road.</summary>
internal static class GhettoScenery
{
    public static void Build(MapContext ctx)
    {
        int[] bricks = { 0x7a3b2e, 0x8b4a36, 0x5d4037, 0x6d5d4b, 0x8e5b3c };
        int[] sprays = { 0xff4fa3, 0x35d0ff, 0xb5ff3a, 0xffb000, 0x9b59ff };
        var lit = ctx.Glow(0xd9a860);
        var dark = ctx.Lit(0x2b3140);
        var pole = ctx.Lit(0x3b3b3b);
        var lamp = ctx.Glow(0xffb347);
        var pool = ctx.RoadGlow(0xffb060, 38);
        var sidewalk = ctx.Lit(0x807a70);
        float edge = ctx.Map.RoadWidth / 2;
        float end = SceneryParts.EndZ(ctx);
        foreach (float side in new[] { -1f, 1f })
        {
            for (float z = RaceMapBuilder.RoadStartZ; z < end; z += RaceMap.SegmentLength)
                ctx.Box(z, "Sidewalk", new Vector3(side * (edge + 2.2f), 0.08f, z + RaceMap.SegmentLength / 2), new Vector3(4.4f, 0.16f, RaceMap.SegmentLength), sidewalk);
            // Buildings have random lengths, so the body moves z on instead of the loop header.
            for (float z = RaceMapBuilder.RoadStartZ; z < end;)
            {
                float length = ctx.Next(14, 26), depth = ctx.Next(10, 16), height = ctx.Next(8, 22);
                var b = SceneryParts.Building(ctx, side, z, length, depth, height, edge + 4.4f, ctx.Lit(ctx.Pick(bricks)));
                SceneryParts.WindowBands(ctx, b, side, depth, length, height, lit, dark, 0.45f);
                // A little larger than the building in both directions, so the cornice overhangs
                // the walls.
                Shapes.Box(b, "Cornice", new Vector3(0, height + 0.25f, 0), new Vector3(depth + 0.4f, 0.5f, length + 0.3f), ctx.Lit(0x3d2b24));
                if (ctx.Chance(0.5f))
                    Shapes.Box(b, "Graffiti", new Vector3(-side * (depth / 2 + 0.05f), 1.3f, ctx.Next(-length * 0.3f, length * 0.3f)), new Vector3(0.05f, 1.6f, ctx.Next(3, 6)), ctx.Glow(ctx.Pick(sprays)));
                if (ctx.Chance(0.3f))
                    Shapes.Box(b, "FireEscape", new Vector3(-side * (depth / 2 + 0.6f), height * 0.5f, 0), new Vector3(1.1f, height * 0.7f, 3f), ctx.Lit(0x1e1e1e, 200));
                // About one building in four is followed by an open lot of 6 to 14; the others
                // leave only a 0.5 gap.
                z += length + (ctx.Chance(0.25f) ? ctx.Next(6, 14) : 0.5f);
            }
            // The right side is shifted by half the spacing, so lamps alternate every 18 units:
            // left at -10, right at 8, left at 26.
            for (float z = -10; z < end; z += 36)
                SceneryParts.StreetLamp(ctx, side, z + (side > 0 ? 18 : 0), edge + 0.6f, pole, lamp, pool, 6.5f);
            // Each 70 unit slot gets one bin, moved up to 30 along it, so neighbouring bins on a
            // side stay at least 40 apart.
            for (float z = 30; z < end; z += 70)
                ctx.Piece(z, "Bin", Mesh.Cylinder, new Vector3(side * (edge + 3.6f), 0.6f, z + ctx.Next(0, 30)), new Vector3(0.7f, 1.1f, 0.7f), ctx.Lit(0x2f4f2f));
        }
    }
}
