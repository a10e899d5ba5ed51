using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>
/// The drag strip's light tree between the lanes: per lane two stage bulbs, three ambers, a green and a red.
/// Stage 0 dark, 1 staged (white), 2..4 the ambers in turn (each keeps the ones before), 5 green, -1 red (jumped).
/// </summary>
public sealed class StartLightsGantry : Component
{
    public const int Dark = 0, Staged = 1, Green = 5, Red = -1;
    private static readonly Color StageOn = new(1f, 1f, 0.9f), AmberOn = new(1f, 0.62f, 0.05f), GreenOn = new(0.15f, 1f, 0.3f), RedOn = new(1f, 0.1f, 0.08f);

    internal readonly List<Material> stage = new(), ambers = new(), greens = new(), reds = new();
    // the bulbs draw as one batch, refilled only when the stage changes
    private readonly List<(MeshShape Shape, Matrix4x4 Placement, Material Material)> bulbs = new();
    private BatchRenderer? bulbBatch;
    private bool filled;
    public int Stage { get; private set; }

    public void SetStage(int value)
    {
        if (filled && value == Stage) return;
        Stage = value;
        foreach (var m in stage) m.Color = value != Dark ? StageOn : Off(StageOn);
        for (int i = 0; i < ambers.Count; i++)
        {
            int row = i / 2;
            bool on = value >= 2 + row && value < Green;
            ambers[i].Color = on ? AmberOn : Off(AmberOn);
        }
        foreach (var m in greens) m.Color = value == Green ? GreenOn : Off(GreenOn);
        foreach (var m in reds) m.Color = value == Red ? RedOn : Off(RedOn);
        if (bulbBatch == null) return;
        bulbBatch.Batch.Clear();
        // a bulb is a handspan across on screen: a coarse ball reads the same
        foreach (var (shape, placement, material) in bulbs)
            if (shape == MeshShape.Sphere) bulbBatch.Batch.AddBall(placement, material.Color, 8, 4);
            else bulbBatch.Batch.Add(shape, placement, material.Color);
        // the backs of the bulbs sit inside the housing and are never seen
        bulbBatch.Batch.RemoveFacesTurnedTo(Vector3.UnitZ);
        filled = true;
    }

    private const float HousingDepth = 0.25f;

    public bool IsLit(string bulb, int index = 0) => bulb switch
    {
        "stage" => stage[index].Color == StageOn,
        "amber" => ambers[index].Color == AmberOn,
        "green" => greens[index].Color == GreenOn,
        "red" => reds[index].Color == RedOn,
        _ => false,
    };

    private static Color Off(Color c) => new(c.R * 0.16f, c.G * 0.16f, c.B * 0.16f);

    /// <summary>Builds the tree at the position (ground under its centre), facing the drivers coming along +z.</summary>
    internal static StartLightsGantry Build(Transform parent, Vector3 position)
    {
        var root = Shapes.Node(parent, "StartLights", position);
        var tree = root.AddComponent<StartLightsGantry>();
        var metal = Shapes.Lit("TreePole", Shapes.Rgb(0x2a2c30));
        var housing = Shapes.Lit("TreeHousing", Shapes.Rgb(0x111214));
        var t = root.Transform;
        Shapes.Box(t, "Pole", new Vector3(0, 1.1f, 0), new Vector3(0.18f, 2.2f, 0.18f), metal);
        Shapes.Box(t, "Base", new Vector3(0, 0.1f, 0), new Vector3(0.8f, 0.2f, 0.6f), metal);
        Shapes.Box(t, "Housing", new Vector3(0, 3.0f, 0), new Vector3(0.9f, 2.3f, HousingDepth), housing);
        Shapes.Box(t, "Visor", new Vector3(0, 4.2f, -0.1f), new Vector3(1.1f, 0.08f, 0.5f), metal);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * 0.22f;
            float y = 3.95f;
            for (int k = 0; k < 2; k++) tree.stage.Add(Bulb(t, $"Stage{side}{k}", new Vector3(x + (k - 0.5f) * 0.14f, y, -0.14f), 0.12f));
            for (int row = 0; row < 3; row++) tree.ambers.Add(Bulb(t, $"Amber{side}{row}", new Vector3(x, y - 0.42f - row * 0.36f, -0.14f), 0.26f));
            tree.greens.Add(Bulb(t, "Green" + side, new Vector3(x, y - 0.42f - 3 * 0.36f, -0.14f), 0.26f));
            tree.reds.Add(Bulb(t, "Red" + side, new Vector3(x, y - 0.42f - 4 * 0.36f, -0.14f), 0.26f));
        }
        // the amber list goes row by row, both lanes together
        tree.ambers.Sort((a, b) => RowOf(a).CompareTo(RowOf(b)));
        tree.Merge();
        tree.SetStage(Dark);
        return tree;
    }

    // a few draws in place of twenty-odd: the still frame in one batch, the bulbs in another
    private void Merge()
    {
        var root = Transform;
        var toLocal = Matrix4x4.Invert(root.WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        var frame = Shapes.Node(root, "Frame").AddComponent<BatchRenderer>();
        bulbBatch = Shapes.Node(root, "Bulbs").AddComponent<BatchRenderer>();
        bulbBatch.Unlit = true;
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            var placement = r.Transform.WorldMatrix * toLocal;
            if (SceneLighting.IsUnlit(r.UsedMaterial)) bulbs.Add((r.Mesh.Shape, placement, r.UsedMaterial));
            else frame.Batch.Add(r.Mesh.Shape, placement, r.UsedMaterial.Color);
            r.GameObject.SetActive(false);
            GameObject.Destroy(r.GameObject);
        }
    }

    private static int RowOf(Material m) => m.Name[^1] - '0';

    private static Material Bulb(Transform parent, string name, Vector3 at, float size)
    {
        var m = Shapes.Glow(name, Color.Black);
        Shapes.Piece(parent, name, Mesh.Sphere, at, new Vector3(size, size, size * 0.5f), m);
        return m;
    }
}
