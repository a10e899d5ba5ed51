using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.Racing.Presentation;

/// <summary>Builds one of the six race maps in the active scene: road, markings, start lights, finish, boards and scenery.</summary>
public static class RaceMapBuilder
{
    private const string Tag = "[RaceMapBuilder] ";
    public const float RoadStartZ = -80f;
    /// <summary>Road left after the finish for the cars to slow down on.</summary>
    public const float RunOff = 220f;
    public static readonly string[] MapNames = { "Game_Factory", "Game_Ghetto", "Game_Highway", "Game_ChinaTown", "Game_Vegas", "Game_Carrier" };

    private static readonly (float Metres, string Label)[] Boards =
    {
        (18.29f, "60 FT"), (100.58f, "330 FT"), (201.17f, "1/8"), (304.8f, "1000 FT"), (402.34f, "1/4"),
        (502.92f, "5/8"), (603.5f, "3/4"), (704.09f, "7/8"), (804.68f, "1/2"),
    };

    public static RaceMap Build(string? mapName, int finishCm)
    {
        var theme = RaceMapThemes.Of(mapName);
        if (theme == null)
        {
            Log.Warning(Tag + $"Unknown map \"{mapName}\"; building Game_Factory");
            theme = RaceMapThemes.Factory;
        }
        if (finishCm <= 0)
        {
            Log.Warning(Tag + $"Finish at {finishCm} cm cannot be raced; using the quarter mile");
            finishCm = 40234;
        }
        var root = new GameObject("Map");
        var map = root.AddComponent<RaceMap>();
        map.MapName = theme.Name;
        map.Mood = theme.Mood;
        map.RoadWidth = theme.RoadWidth;
        map.FinishZ = finishCm / 100f;
        map.RoadEndZ = map.FinishZ + RunOff;
        var ctx = new MapContext(map, root.Transform, theme);
        BuildRoad(ctx);
        // beside the rival's lane, not between the lanes: the chase camera rides between them, and the intro's low pass
        // runs along the player's outer side
        map.StartLights = StartLightsGantry.Build(ctx.Static, new Vector3(map.LaneOffset * 2 + 0.6f, 0, 1.2f));
        BuildStartBanner(ctx);
        BuildFinish(ctx);
        BuildBoards(ctx);
        theme.Scenery(ctx);
        var reach = CameraReach(map);
        MapBaker.Bake(ctx.Static, map.PieceNames, reach);
        for (int i = 0; i < map.segments.Count; i++)
        {
            // a segment this near the start is never further off than the full-detail reach
            bool mayBeFar = i * RaceMap.SegmentLength + RoadStartZ > RaceMap.FullDetailWithin - 20f;
            map.baked.Add(MapBaker.Bake(map.segments[i], map.PieceNames, reach, mayBeFar));
        }
        MapBaker.BakeSeeThrough(root.Transform, map.segments);
        foreach (var batch in root.GetComponentsInChildren<BatchRenderer>(true)) batch.Preload();
        theme.Mood.Apply();
        map.Cull(0);
        Log.Info(Tag + $"{theme.Name}: finish at {map.FinishZ:0.##} m, {map.segments.Count} scenery segments");
        return map;
    }

    /// <summary>
    /// Where the race's cameras can be: the chase camera behind the player's car, above the road and looking ahead;
    /// the intro camera flying round both cars at the start, looking every way at what is near. Its poses that look
    /// down the road lie behind the cars, inside the chase camera's box, so the start's box need not reach far.
    /// Both boxes are generous.
    /// </summary>
    internal static ViewRegion[] CameraReach(RaceMap map)
    {
        float half = map.RoadWidth / 2 + 1f;
        return new[]
        {
            new ViewRegion(new Vector3(-half, 0.3f, RoadStartZ - 100f), new Vector3(half, 4f, map.RoadEndZ + 100f), LookingForward: true),
            new ViewRegion(new Vector3(-13f, 0.3f, -17f), new Vector3(13f, 4f, 11f), LookingForward: false, SeesUpToZ: 70f),
        };
    }

    private static void BuildRoad(MapContext ctx)
    {
        var map = ctx.Map;
        var t = ctx.Theme;
        float w = map.RoadWidth, z0 = RoadStartZ, z1 = map.RoadEndZ;
        var s = ctx.Static;
        if (t.Ground != null)
            Shapes.Span(s, "Ground", new Vector3(-400, -0.3f, z0 - 300), new Vector3(400, -0.03f, z1 + 600), ctx.Lit(t.Ground.Value));
        Shapes.Span(s, "Road", new Vector3(-w / 2, -0.1f, z0), new Vector3(w / 2, 0, z1), ctx.Lit(t.Road));
        // rubber laid down in the launch area of each lane
        var rubber = ctx.Lit(Shade(t.Road, 0.6f));
        foreach (bool player in new[] { true, false })
        {
            float x = map.LaneX(player);
            Shapes.Span(s, player ? "RubberL" : "RubberR", new Vector3(x - 0.95f, 0.002f, -25), new Vector3(x + 0.95f, 0.006f, 70), rubber);
        }
        var paint = ctx.Lit(t.LinePaint);
        var edge = ctx.Lit(t.EdgePaint);
        float laneOuter = map.LaneOffset * 2 + 0.2f;
        foreach (float side in new[] { -1f, 1f })
            Shapes.Span(s, "Edge" + side, new Vector3(side * laneOuter - 0.08f, 0.004f, z0), new Vector3(side * laneOuter + 0.08f, 0.008f, z1), edge);
        Shapes.Span(s, "CentreSolid", new Vector3(-0.08f, 0.004f, -25), new Vector3(0.08f, 0.008f, 60), paint);
        for (float z = 60; z < z1; z += 12)
            ctx.Box(z, "Dash", new Vector3(0, 0.006f, z + 2), new Vector3(0.15f, 0.004f, 4f), paint);
        Shapes.Span(s, "StartLine", new Vector3(-laneOuter, 0.004f, -0.2f), new Vector3(laneOuter, 0.01f, 0.2f), ctx.Lit(0xf2f2f2));
        Shapes.Span(s, "StageLine", new Vector3(-laneOuter, 0.004f, -1.3f), new Vector3(laneOuter, 0.01f, -1.2f), ctx.Lit(0xd0d0d0));
    }

    private static void BuildStartBanner(MapContext ctx)
    {
        var s = ctx.Static;
        float half = ctx.Map.RoadWidth / 2 + 0.6f;
        var steel = ctx.Lit(ctx.Theme.Accent2);
        foreach (float side in new[] { -1f, 1f })
            Shapes.Box(s, "BannerPost" + side, new Vector3(side * half, 3.5f, 14), new Vector3(0.4f, 7f, 0.4f), steel);
        Shapes.Box(s, "BannerBeam", new Vector3(0, 7.2f, 14), new Vector3(half * 2 + 0.4f, 1.6f, 0.3f), ctx.Lit(ctx.Theme.Accent));
        ctx.Text(Shapes.Node(s, "BannerText", new Vector3(0, 7.2f, 13.8f)).Transform, RaceMapThemes.BannerName(ctx.Theme), Color.White, 1.0f, 120f);
    }

    private static void BuildFinish(MapContext ctx)
    {
        var map = ctx.Map;
        float z = map.FinishZ;
        float laneOuter = map.LaneOffset * 2 + 0.2f;
        var white = ctx.Glow(0xf5f5f5);
        var black = ctx.Lit(0x141414);
        var arch = Shapes.Node(ctx.Static, "FinishArch", new Vector3(0, 0, z)).Transform;
        map.finishArch = arch;
        // the chequered line: two rows of squares across both lanes
        const float cell = 0.55f;
        int cells = (int)(laneOuter * 2 / cell);
        for (int row = 0; row < 2; row++)
            for (int c = 0; c < cells; c++)
                Shapes.Box(arch, $"Check{row}_{c}", new Vector3(-laneOuter + (c + 0.5f) * cell, 0.006f, (row - 0.5f) * cell),
                    new Vector3(cell, 0.004f, cell), (row + c) % 2 == 0 ? white : black);
        float half = map.RoadWidth / 2 + 0.7f;
        var post = ctx.Lit(ctx.Theme.Accent2);
        foreach (float side in new[] { -1f, 1f })
            Shapes.Box(arch, "FinishPost" + side, new Vector3(side * half, 3.8f, 0), new Vector3(0.5f, 7.6f, 0.5f), post);
        for (int c = 0; c < 16; c++)
            Shapes.Box(arch, "FinishBeam" + c, new Vector3(-half + (c + 0.5f) * (half * 2 / 16), 7.6f, 0), new Vector3(half * 2 / 16, 1.2f, 0.3f), c % 2 == 0 ? white : black);
        ctx.Text(Shapes.Node(arch, "FinishText", new Vector3(0, 9.2f, -0.2f)).Transform, "FINISH", Shapes.Rgb(0xffe14d), 1.3f, 260f);
    }

    private static void BuildBoards(MapContext ctx)
    {
        var map = ctx.Map;
        var board = ctx.Glow(0xf4f4ee);
        var border = ctx.Lit(ctx.Theme.Accent);
        var post = ctx.Lit(0x303236);
        float x = map.RoadWidth / 2 + 1.2f;
        foreach (var (metres, label) in Boards)
        {
            if (metres > map.FinishZ + 0.5f) break;
            map.DistanceMarkers.Add(new DistanceMarker(metres, label));
            foreach (float side in new[] { -1f, 1f })
            {
                var at = ctx.Node(metres, "Board " + label + (side < 0 ? " L" : " R"), new Vector3(side * x, 0, metres));
                Shapes.Box(at, "Post", new Vector3(0, 1.2f, 0), new Vector3(0.15f, 2.4f, 0.15f), post);
                Shapes.Box(at, "Frame", new Vector3(0, 2.9f, 0), new Vector3(2.1f, 1.1f, 0.12f), border);
                Shapes.Box(at, "Face", new Vector3(0, 2.9f, -0.07f), new Vector3(1.9f, 0.9f, 0.02f), board);
                ctx.Text(Shapes.Node(at, "Label", new Vector3(0, 2.9f, -0.1f)).Transform, label, Shapes.Rgb(0x111111), 0.55f, 120f);
            }
        }
    }

    internal static int Shade(int hex, float k)
    {
        int r = (int)(((hex >> 16) & 0xff) * k), g = (int)(((hex >> 8) & 0xff) * k), b = (int)((hex & 0xff) * k);
        return (Math.Clamp(r, 0, 255) << 16) | (Math.Clamp(g, 0, 255) << 8) | Math.Clamp(b, 0, 255);
    }
}

/// <summary>What the builder and the themes share while a map is built: its segments, materials and a seeded random.</summary>
public sealed class MapContext
{
    private readonly Dictionary<(int, bool, int), Material> materials = new();

    internal MapContext(RaceMap map, Transform root, RaceMapTheme theme)
    {
        Map = map;
        Theme = theme;
        Static = Shapes.Node(root, "Static").Transform;
        var scenery = Shapes.Node(root, "Scenery").Transform;
        int count = (int)MathF.Ceiling((map.RoadEndZ + 400 - RaceMapBuilder.RoadStartZ) / RaceMap.SegmentLength);
        for (int i = 0; i < count; i++) map.segments.Add(Shapes.Node(scenery, "Segment" + i).Transform);
        Random = new Random((int)CarBodyCatalog.StableHash(theme.Name));
    }

    public RaceMap Map { get; }
    public RaceMapTheme Theme { get; }
    /// <summary>Always drawn: ground, road, lines, start and finish.</summary>
    public Transform Static { get; }
    public Random Random { get; }

    public float Next(float min, float max) => min + (float)Random.NextDouble() * (max - min);
    public bool Chance(float p) => Random.NextDouble() < p;
    public T Pick<T>(IReadOnlyList<T> items) => items[Random.Next(items.Count)];

    /// <summary>The segment holding things at this z.</summary>
    public Transform SegmentAt(float z)
    {
        int i = (int)MathF.Floor((z - RaceMapBuilder.RoadStartZ) / RaceMap.SegmentLength);
        return Map.segments[Math.Clamp(i, 0, Map.segments.Count - 1)];
    }

    public Transform Node(float z, string name, Vector3 position) => Shapes.Node(SegmentAt(z), name, position).Transform;

    public MeshRenderer Box(float z, string name, Vector3 center, Vector3 size, Material material, Vector3 euler = default) =>
        Shapes.Box(SegmentAt(z), name, center, size, material, euler);

    public MeshRenderer Piece(float z, string name, Mesh mesh, Vector3 center, Vector3 size, Material material, Vector3 euler = default) =>
        Shapes.Piece(SegmentAt(z), name, mesh, center, size, material, euler);

    public Material Lit(int hex, int alpha = 255) => Material(hex, false, alpha);
    public Material Glow(int hex, int alpha = 255) => Material(hex, true, alpha);

    /// <summary>
    /// Light thrown on the road: the glow's colour mixed over the road's beforehand, so the disc is opaque and joins
    /// the batch; blending large see-through discs costs a software renderer most of a frame's fill.
    /// </summary>
    public Material RoadGlow(int hex, int alpha) => Glow(Mix(Theme.Road, hex, alpha / 255f));

    private static int Mix(int under, int over, float a)
    {
        int Channel(int shift) => (int)MathF.Round(((under >> shift) & 0xff) * (1 - a) + ((over >> shift) & 0xff) * a);
        return (Channel(16) << 16) | (Channel(8) << 8) | Channel(0);
    }

    private Material Material(int hex, bool glow, int alpha)
    {
        if (materials.TryGetValue((hex, glow, alpha), out var m)) return m;
        var color = Shapes.Rgb(hex, alpha / 255f);
        m = glow ? Shapes.Glow("Glow" + hex.ToString("x6", System.Globalization.CultureInfo.InvariantCulture), color) : Shapes.Lit("Lit" + hex.ToString("x6", System.Globalization.CultureInfo.InvariantCulture), color);
        return materials[(hex, glow, alpha)] = m;
    }

    /// <summary>A label of the given letter height in metres, centred on the node, shown only while the camera is near.</summary>
    public TextMesh Text(Transform at, string text, Color color, float height, float shownWithin = 140f)
    {
        var tm = at.GameObject.AddComponent<TextMesh>();
        tm.Text = text;
        tm.Color = color;
        // the renderer draws labels flat from their left edge, a letter about 0.55 of its height wide
        tm.CharacterSize = height / 10f;
        at.LocalPosition -= new Vector3(height * 0.55f * text.Length / 2, 0, 0);
        Map.labels.Add((tm, shownWithin));
        return tm;
    }
}
