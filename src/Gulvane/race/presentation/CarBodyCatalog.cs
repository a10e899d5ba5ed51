namespace Gulvane.Racing.Presentation;

public enum CarBodyStyle { Coupe, Muscle, Hatch, Supercar, Truck, Sedan }

/// <summary>The proportions of one body, in metres; the origin is on the ground under the car's centre, +z forward.</summary>
public sealed record CarBodyShape(
    CarBodyStyle Style, float Length, float Width, float RideHeight, float BodyHeight, float NoseHeight, float NoseLength,
    float CabinLength, float CabinHeight, float CabinCenterZ, float CabinRake, float WheelRadius, float Wheelbase)
{
    public float BodyTop => RideHeight + BodyHeight;
    public float NoseTop => RideHeight + NoseHeight;
    public float RoofY => BodyTop + CabinHeight;
}

/// <summary>Which body each model wears and how it differs from the others of its style.</summary>
public static class CarBodyCatalog
{
    private static readonly Dictionary<string, CarBodyStyle> Styles = new(StringComparer.Ordinal)
    {
        ["kestrel"] = CarBodyStyle.Coupe, ["marlin"] = CarBodyStyle.Coupe, ["sable"] = CarBodyStyle.Sedan,
        ["ridgeback"] = CarBodyStyle.Muscle, ["vireo"] = CarBodyStyle.Hatch, ["piper"] = CarBodyStyle.Hatch,
        ["harborking"] = CarBodyStyle.Muscle, ["dockrunner"] = CarBodyStyle.Truck, ["gannet"] = CarBodyStyle.Hatch,
        ["crusher"] = CarBodyStyle.Truck, ["tern"] = CarBodyStyle.Hatch, ["corsair"] = CarBodyStyle.Muscle,
        ["halcyon"] = CarBodyStyle.Coupe, ["stratus"] = CarBodyStyle.Sedan, ["brooklynduke"] = CarBodyStyle.Muscle,
        ["avenueblade"] = CarBodyStyle.Coupe, ["osprey"] = CarBodyStyle.Sedan, ["falcon"] = CarBodyStyle.Coupe,
        ["monarch"] = CarBodyStyle.Muscle, ["zephyr"] = CarBodyStyle.Sedan, ["aurora"] = CarBodyStyle.Supercar,
        ["bridgebaron"] = CarBodyStyle.Muscle, ["overpass"] = CarBodyStyle.Truck, ["kite"] = CarBodyStyle.Hatch,
        ["raptor"] = CarBodyStyle.Truck, ["dragonrx"] = CarBodyStyle.Coupe, ["lotusnight"] = CarBodyStyle.Supercar,
        ["jadephantom"] = CarBodyStyle.Supercar, ["lanternemperor"] = CarBodyStyle.Sedan, ["neonkoi"] = CarBodyStyle.Coupe,
        ["heron"] = CarBodyStyle.Coupe, ["apexone"] = CarBodyStyle.Supercar, ["vortex"] = CarBodyStyle.Supercar,
        ["solstice"] = CarBodyStyle.Supercar, ["eclipse"] = CarBodyStyle.Supercar, ["hyperion"] = CarBodyStyle.Supercar,
        ["casinoroyale"] = CarBodyStyle.Supercar, ["jackpot"] = CarBodyStyle.Muscle, ["albatross"] = CarBodyStyle.Sedan,
        // the daily races' patrol car ("Police_1", the races' car model override)
        ["police_1"] = CarBodyStyle.Sedan,
    };

    /// <summary>Whether the model is a patrol car (it wears the light bar and black doors).</summary>
    public static bool IsPolice(string modelId) => KeyOf(modelId).StartsWith("police", StringComparison.Ordinal);

    private static readonly Dictionary<CarBodyStyle, CarBodyShape> Bases = new()
    {
        [CarBodyStyle.Coupe] = new(CarBodyStyle.Coupe, 4.40f, 1.82f, 0.24f, 0.50f, 0.40f, 1.25f, 2.00f, 0.44f, -0.25f, 0.55f, 0.33f, 2.62f),
        [CarBodyStyle.Muscle] = new(CarBodyStyle.Muscle, 4.85f, 1.92f, 0.26f, 0.56f, 0.52f, 1.70f, 1.85f, 0.46f, -0.55f, 0.50f, 0.36f, 2.85f),
        [CarBodyStyle.Hatch] = new(CarBodyStyle.Hatch, 3.95f, 1.74f, 0.22f, 0.54f, 0.44f, 0.95f, 2.05f, 0.56f, -0.35f, 0.55f, 0.31f, 2.48f),
        [CarBodyStyle.Supercar] = new(CarBodyStyle.Supercar, 4.55f, 1.98f, 0.14f, 0.44f, 0.24f, 1.45f, 1.65f, 0.40f, -0.20f, 0.75f, 0.35f, 2.68f),
        [CarBodyStyle.Truck] = new(CarBodyStyle.Truck, 5.10f, 1.98f, 0.46f, 0.70f, 0.66f, 1.20f, 1.80f, 0.72f, 0.45f, 0.30f, 0.44f, 3.15f),
        [CarBodyStyle.Sedan] = new(CarBodyStyle.Sedan, 4.75f, 1.84f, 0.24f, 0.56f, 0.46f, 1.20f, 2.45f, 0.48f, -0.20f, 0.50f, 0.33f, 2.82f),
    };

    /// <summary>The short name of a model id: "Car_kestrel" gives "kestrel".</summary>
    public static string KeyOf(string modelId)
    {
        var key = modelId.Trim();
        if (key.StartsWith("Car_", StringComparison.OrdinalIgnoreCase)) key = key[4..];
        return key.ToLowerInvariant();
    }

    public static CarBodyStyle StyleOf(string modelId)
    {
        var key = KeyOf(modelId);
        return Styles.TryGetValue(key, out var style) ? style : (CarBodyStyle)(StableHash(key) % Bases.Count);
    }

    /// <summary>The style's proportions, varied a little per model so two cars of a style do not look the same.</summary>
    public static CarBodyShape ShapeOf(string modelId)
    {
        var key = KeyOf(modelId);
        var b = Bases[StyleOf(modelId)];
        uint h = StableHash(key);
        float Vary(int shift, float range) => 1f + (((h >> shift) & 0xff) / 255f * 2f - 1f) * range;
        return b with
        {
            Length = b.Length * Vary(0, 0.04f),
            Width = b.Width * Vary(8, 0.02f),
            CabinHeight = b.CabinHeight * Vary(16, 0.06f),
            CabinLength = b.CabinLength * Vary(24, 0.06f),
            NoseHeight = b.NoseHeight * Vary(4, 0.08f),
        };
    }

    // FNV-1a: the same name gives the same car on every run and machine
    internal static uint StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) { h ^= c; h *= 16777619; }
        return h;
    }
}
