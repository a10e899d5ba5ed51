/*
 * Lays out a highway's roadside from RoadStartZ up to the end that SceneryParts gives. Build makes
 * the shared materials, then runs the same four loops for side -1 and side +1, multiplying x by
 * that sign so the two sides mirror each other. A last pass sets sign gantries across the whole
 * road. Rails, lamps and trees are placed from the road's edge and move out with a wider road,
 * while hills keep their distance from the centre line.
 */
using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>A closed interstate in daylight: guard rails, sign gantries, lamp posts, trees and hills far off.</summary>
internal static class HighwayScenery
{
    public static void Build(MapContext ctx)
    {
        var rail = ctx.Lit(0xb9bec4);
        var post = ctx.Lit(0x6f7479);
        var sign = ctx.Lit(0x1f6f3a);
        var trunk = ctx.Lit(0x6b4f32);
        int[] leaves = { 0x3f7a2a, 0x4d8b31, 0x2f6b2a, 0x5a8f3a };
        int[] hills = { 0x58804a, 0x6b8a55, 0x4f7444 };
        var pole = ctx.Lit(0x9aa0a6);
        var lamp = ctx.Glow(0xf7f3e0);
        var shoulder = ctx.Lit(0x55585c);
        float edge = ctx.Map.RoadWidth / 2;
        float end = SceneryParts.EndZ(ctx);
        foreach (float side in new[] { -1f, 1f })
        {
            for (float z = RaceMapBuilder.RoadStartZ; z < end; z += RaceMap.SegmentLength)
            {
                float mid = z + RaceMap.SegmentLength / 2;
                // Three wide and centred 1.5 out, the shoulder runs from the road's edge to 3
                // beyond it, and the rail at 3.1 stands just clear.
                ctx.Box(z, "Shoulder", new Vector3(side * (edge + 1.5f), -0.02f, mid), new Vector3(3f, 0.1f, RaceMap.SegmentLength), shoulder);
                ctx.Box(z, "Rail", new Vector3(side * (edge + 3.1f), 0.75f, mid), new Vector3(0.12f, 0.32f, RaceMap.SegmentLength), rail);
                // The strict bound leaves a post on the far boundary to the next segment, which
                // starts with one there.
                for (float p = z; p < z + RaceMap.SegmentLength; p += 8)
                    ctx.Box(z, "RailPost", new Vector3(side * (edge + 3.2f), 0.4f, p), new Vector3(0.12f, 0.8f, 0.12f), post);
            }
            // One side is shifted by half the spacing, so lamps alternate: 0, 60, 120 against 30,
            // 90, 150.
            for (float z = 0; z < end; z += 60)
                SceneryParts.StreetLamp(ctx, side, z + (side > 0 ? 30 : 0), edge + 3.6f, pole, lamp, null, 10f);
            for (float z = RaceMapBuilder.RoadStartZ; z < end; z += ctx.Next(10, 22))
                SceneryParts.Tree(ctx, side * (edge + ctx.Next(9, 30)), z, ctx.Next(6, 11), trunk, ctx.Lit(ctx.Pick(leaves)));
            // Centres lie 8 below zero height, so only the upper part of each sphere rises as a
            // hill.
            for (float z = RaceMapBuilder.RoadStartZ; z < end; z += ctx.Next(70, 130))
                ctx.Piece(z, "Hill", Mesh.Sphere, new Vector3(side * ctx.Next(110, 170), -8, z), new Vector3(ctx.Next(120, 200), ctx.Next(40, 70), ctx.Next(120, 180)), ctx.Lit(ctx.Pick(hills)));
        }
        string[] texts = { "EXIT 21  GULVANE", "DRAG STRIP  2 MI", "NO SPEED LIMIT", "EXIT 22  NORTH" };
        int n = 0;
        for (float z = 90; z < end; z += 260)
        {
            var gantry = ctx.Node(z, "SignGantry", new Vector3(0, 0, z));
            float span = edge + 3.6f;
            foreach (float side in new[] { -1f, 1f })
                Shapes.Box(gantry, "Leg", new Vector3(side * span, 4.5f, 0), new Vector3(0.45f, 9f, 0.45f), post);
            Shapes.Box(gantry, "Truss", new Vector3(0, 8.6f, 0), new Vector3(span * 2, 0.6f, 0.6f), post);
            Shapes.Box(gantry, "Sign", new Vector3(-edge * 0.4f, 7.2f, -0.35f), new Vector3(7.5f, 2.4f, 0.15f), sign);
            // Larger by 0.3 and set slightly behind the sign, so a rim of 0.15 shows around it.
            Shapes.Box(gantry, "SignBorder", new Vector3(-edge * 0.4f, 7.2f, -0.3f), new Vector3(7.8f, 2.7f, 0.1f), ctx.Lit(0xf5f5f5));
            var label = Shapes.Node(gantry, "SignText", new Vector3(-edge * 0.4f, 7.2f, -0.5f)).Transform;
            // The texts repeat in turn: the fifth gantry, at z 1130, shows the first one again.
            ctx.Text(label, texts[n++ % texts.Length], Color.White, 0.8f);
        }
    }
}
