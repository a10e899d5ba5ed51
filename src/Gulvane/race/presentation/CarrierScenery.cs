/*
 * Dresses a flight-deck race map by placing boxes, spheres and text around a straight road that
 * runs along z, centred on x = 0. Build reads the road width, road end and finish from the map,
 * lays the ship's long shapes into ctx.Static, then adds the deck details, the island and the
 * parked jets, leaving each jet to Jet. Nothing is returned; the result is what has been added to
 * the context. The ship's sides are measured from half the road width, so they move with it.
 */
using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>A race down a carrier's flight deck: the sea below, deck markings, the island, jets parked along the edge.</summary>
internal static class CarrierScenery
{
    public static void Build(MapContext ctx)
    {
        var map = ctx.Map;
        float half = map.RoadWidth / 2;
        // The ship reaches 40 units before the road's start and 60 past its end, so the deck does
        // not stop where the road does.
        float z0 = RaceMapBuilder.RoadStartZ - 40, z1 = map.RoadEndZ + 60;
        var s = ctx.Static;
        Shapes.Span(s, "Sea", new Vector3(-900, -22, z0 - 800), new Vector3(900, -21.5f, z1 + 900), ctx.Lit(0x1d4a6b));
        // The hull stands on the sea's top at -21.5 and stops at -0.1, just under ground level, so
        // the two surfaces do not share a plane. The deck edges run from -0.3 to 0.15 and cover
        // that step at the sides.
        Shapes.Span(s, "Hull", new Vector3(-half - 2, -21.5f, z0), new Vector3(half + 2, -0.1f, z1), ctx.Lit(0x5a6068));
        Shapes.Span(s, "DeckEdgeL", new Vector3(-half - 2.2f, -0.3f, z0), new Vector3(-half, 0.15f, z1), ctx.Lit(0x3a3f45));
        Shapes.Span(s, "DeckEdgeR", new Vector3(half, -0.3f, z0), new Vector3(half + 2.2f, 0.15f, z1), ctx.Lit(0x3a3f45));
        Shapes.Span(s, "Bow", new Vector3(-half - 2, -21.5f, z1), new Vector3(half + 2, 0, z1 + 1), ctx.Lit(0x4a5058));
        var yellow = ctx.Lit(0xf3c623);
        var white = ctx.Lit(0xe8e8e8);
        var red = ctx.Lit(0xc0392b);
        var grey = ctx.Lit(0x8a9199);
        var dark = ctx.Lit(0x2c3136);
        float end = SceneryParts.EndZ(ctx);
        // landing area dashes at an angle and the arrestor wires
        for (float z = 40; z < map.RoadEndZ; z += 18)
            ctx.Box(z, "AngleDash", new Vector3(-half * 0.55f, 0.006f, z), new Vector3(0.4f, 0.004f, 6f), white, new Vector3(0, -9, 0));
        // The wires lie at z = 250, 264, 278 and 292, whatever the length of the road.
        for (int k = 0; k < 4; k++)
            ctx.Box(k * 14f + 250, "Wire", new Vector3(0, 0.03f, k * 14f + 250), new Vector3(half * 1.6f, 0.05f, 0.06f), dark);
        // The sign of side mirrors x: -1 is the left edge, +1 the right. It also picks the light's
        // colour.
        foreach (float side in new[] { -1f, 1f })
            for (float z = RaceMapBuilder.RoadStartZ; z < map.RoadEndZ; z += 25)
                ctx.Piece(z, "EdgeLight", Mesh.Sphere, new Vector3(side * (half - 0.4f), 0.05f, z), new Vector3(0.2f, 0.1f, 0.2f), ctx.Glow(side < 0 ? 0x3fe8ff : 0xffcf3f));
        // the island on the right, jets parked on the left
        float islandZ = Math.Min(map.FinishZ * 0.55f, 300);
        // The parts below are placed relative to this node, whose z is 55% of the way to the
        // finish but at most 300: a finish at 400 gives 220, one at 600 gives 300.
        var island = ctx.Node(islandZ, "Island", new Vector3(half + 1.5f, 0, islandZ));
        Shapes.Box(island, "Tower", new Vector3(0, 9, 0), new Vector3(8, 18, 30), grey);
        Shapes.Box(island, "Bridge", new Vector3(0, 15.5f, 2), new Vector3(9, 3, 22), ctx.Lit(0x7a828a));
        Shapes.Box(island, "BridgeGlass", new Vector3(-4.55f, 15.5f, 2), new Vector3(0.1f, 1.4f, 21), ctx.Lit(0x1c2a36));
        // The tower's road-side face is at x = -4. This panel reaches -4.15 and the text sits at
        // -4.2, so each layer stays in front of the one behind it.
        Shapes.Box(island, "Number", new Vector3(-4.1f, 10f, -6), new Vector3(0.1f, 4, 6), white);
        Shapes.Box(island, "Mast", new Vector3(0, 24, 4), new Vector3(0.8f, 12, 0.8f), dark);
        Shapes.Box(island, "Radar", new Vector3(0, 27, 4), new Vector3(6, 1.4f, 0.3f), dark);
        Shapes.Piece(island, "Dome", Mesh.Sphere, new Vector3(0, 20.5f, -8), new Vector3(3, 3, 3), white);
        ctx.Text(Shapes.Node(island, "Hull number", new Vector3(-4.2f, 10.5f, -7.5f)).Transform, "77", Shapes.Rgb(0x20262c), 3f, 200f);
        for (float z = -30; z < end && z < map.RoadEndZ - 10; z += 34)
        {
            // Keeps jets clear of the island's stretch. With the island at 300, the slots at 276
            // and 310 are skipped while 242 and 344 are filled.
            if (Math.Abs(z - islandZ) < 30) continue;
            Jet(ctx, -half + 5.5f, z, ctx.Chance(0.5f) ? grey : ctx.Lit(0x7f8a93), dark, red);
        }
        // Here z is where a piece starts, so half a segment is added to get its centre and the
        // pieces join end to end.
        foreach (float side in new[] { -1f, 1f })
            for (float z = RaceMapBuilder.RoadStartZ; z < map.RoadEndZ; z += RaceMap.SegmentLength)
                ctx.Box(z, "Catwalk", new Vector3(side * (half + 1.1f), -0.6f, z + RaceMap.SegmentLength / 2), new Vector3(2.2f, 0.1f, RaceMap.SegmentLength), ctx.Lit(0x2a2e33));
        _ = yellow;
    }

    /// <summary>
    /// Builds one parked jet at ground level around (x, z). The caller shares its materials between
    /// jets, and only body varies.
    /// </summary>
    private static void Jet(MapContext ctx, float x, float z, Material body, Material dark, Material red)
    {
        // Parts are children of this node, so the single 35 degree turn swings the whole jet and
        // the offsets below can be written as if it faced straight along z.
        var jet = ctx.Node(z, "Jet", new Vector3(x, 0, z));
        jet.LocalEulerAngles = new Vector3(0, 35, 0);
        Shapes.Box(jet, "Fuselage", new Vector3(0, 1.6f, 0), new Vector3(1.6f, 1.4f, 14), body);
        Shapes.Piece(jet, "Nose", Mesh.Cone, new Vector3(0, 1.6f, 8), new Vector3(1.4f, 2.4f, 1.4f), body, new Vector3(90, 0, 0));
        Shapes.Box(jet, "Canopy", new Vector3(0, 2.5f, 4), new Vector3(0.9f, 0.6f, 2.6f), ctx.Lit(0x1c2a36));
        Shapes.Box(jet, "Wings", new Vector3(0, 1.5f, -1), new Vector3(10, 0.2f, 4.5f), body);
        Shapes.Box(jet, "Tail", new Vector3(0, 3.2f, -6), new Vector3(0.2f, 2.8f, 2.2f), body);
        Shapes.Box(jet, "Stabiliser", new Vector3(0, 1.8f, -6.2f), new Vector3(5, 0.15f, 1.8f), body);
        // The gear fills y = 0 to 0.9, which is exactly where the fuselage's underside begins (1.6
        // - 0.7).
        Shapes.Box(jet, "Gear", new Vector3(0, 0.45f, 0), new Vector3(2.2f, 0.9f, 0.4f), dark);
        Shapes.Box(jet, "Chock", new Vector3(0, 0.1f, 0.6f), new Vector3(2.6f, 0.2f, 0.3f), red);
    }
}
