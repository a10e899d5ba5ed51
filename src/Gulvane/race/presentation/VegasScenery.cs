/*
 * Lines both sides of the road with scenery, one whole side after the other. Each side gets a
 * kerb, then a row of towers with neon bands and a marquee, then palms and street lamps at fixed
 * spacing. Sizes, gaps and colours come from successive draws on the context, so adding, removing
 * or moving a draw shifts the values every later one receives.
 */
using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>The strip at night: casino towers banded in neon, marquee signs, palms and bright lamps.</summary>
internal static class VegasScenery
{
    public static void Build(MapContext ctx)
    {
        int[] towers = { 0x2c2340, 0x3a2a4f, 0x1f2a44, 0x40304a, 0x2a3550 };
        int[] neons = { 0xff3fb4, 0x3fe8ff, 0xffd400, 0x9d4dff, 0x4dff88, 0xff6a00 };
        string[] marquees = { "JACKPOT", "LUCKY 7", "CASINO", "ROYALE", "ALL IN", "GOLD RUSH" };
        var trunk = ctx.Lit(0x7a5a3a);
        var frond = ctx.Lit(0x2f7d3a);
        var pole = ctx.Lit(0x6a6370);
        var lamp = ctx.Glow(0xfff0c0);
        var pool = ctx.RoadGlow(0xd8a0ff, 30);
        var median = ctx.Lit(0x5a5560);
        var bulbs = ctx.Glow(0xfff2a8);
        float edge = ctx.Map.RoadWidth / 2;
        float end = SceneryParts.EndZ(ctx);
        // Counts on across both sides, so the second side continues the cycle of names; the
        // seventh sign wraps to the first name.
        int m = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            for (float z = RaceMapBuilder.RoadStartZ; z < end; z += RaceMap.SegmentLength)
                ctx.Box(z, "Kerb", new Vector3(side * (edge + 1.5f), 0.1f, z + RaceMap.SegmentLength / 2), new Vector3(3f, 0.2f, RaceMap.SegmentLength), median);
            // The header has no step because the tower's length is drawn in the body, which moves
            // z on by that length plus a gap.
            for (float z = RaceMapBuilder.RoadStartZ; z < end;)
            {
                float length = ctx.Next(30, 55), depth = ctx.Next(20, 34), height = ctx.Next(35, 90);
                float setback = edge + ctx.Next(16, 30);
                var b = SceneryParts.Building(ctx, side, z, length, depth, height, setback, ctx.Lit(ctx.Pick(towers)));
                var neon = ctx.Glow(ctx.Pick(neons));
                // Half the band's 0.1 thickness is added, so its back lies flush with the
                // road-side wall.
                float faceX = -side * (depth / 2 + 0.05f);
                for (float y = 6; y < height - 2; y += ctx.Next(7, 12))
                    Shapes.Box(b, "NeonBand", new Vector3(faceX, y, 0), new Vector3(0.1f, 0.45f, length * 0.98f), neon);
                Shapes.Box(b, "Crown", new Vector3(0, height + 1.5f, 0), new Vector3(depth * 0.7f, 3f, length * 0.7f), ctx.Glow(ctx.Pick(neons)));
                // a marquee at the road with bulbs round it
                var sign = Shapes.Node(b, "Marquee", new Vector3(-side * (depth / 2 + (setback - edge) * 0.7f), 0, 0)).Transform;
                Shapes.Box(sign, "Pylon", new Vector3(0, 5, 0), new Vector3(1.2f, 10, 1.2f), pole);
                Shapes.Box(sign, "Board", new Vector3(0, 11.5f, 0), new Vector3(0.6f, 4f, 10f), ctx.Glow(ctx.Pick(neons)));
                // Thinner than the board (0.5 against 0.6) but 0.6 taller and longer, so only a
                // 0.3 rim shows round it.
                Shapes.Box(sign, "Bulbs", new Vector3(0, 11.5f, 0), new Vector3(0.5f, 4.6f, 10.6f), bulbs);
                var text = Shapes.Node(sign, "Text", new Vector3(-side * 0.5f, 11.5f, 0)).Transform;
                ctx.Text(text, marquees[m++ % marquees.Length], Color.White, 1.6f, 160f);
                z += length + ctx.Next(6, 16);
            }
            // The half-step shift of 12 on one side staggers the palms across the road.
            for (float z = -30; z < end; z += 24)
                SceneryParts.Palm(ctx, side * (edge + 1.6f), z + (side > 0 ? 12 : 0), ctx.Next(7, 10), trunk, frond);
            for (float z = 0; z < end; z += 48)
                SceneryParts.StreetLamp(ctx, side, z + (side > 0 ? 24 : 0), edge + 2.8f, pole, lamp, pool, 9f);
        }
    }
}
