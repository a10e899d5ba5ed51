using System.Numerics;

namespace Gulvane.Racing.Presentation;

/// <summary>
/// A car drawn in 3D, built in code from its model id: paint, decal, body kit, neons, plate, driver, lights and flares,
/// turning wheels and exhaust flames. The origin sits on the ground under the car's centre, +z forward.
/// </summary>
public sealed class CarModel : Component
{
    private const string Tag = "[CarModel] ";
    internal static readonly Color DefaultNeon = new(0.2f, 0.85f, 1f);
    internal static readonly Color EnemyNeon = new(1f, 0.12f, 0.1f);
    internal static readonly Color TailDim = new(0.55f, 0.04f, 0.03f);
    internal static readonly Color TailBright = new(1f, 0.12f, 0.08f);

    public enum FlareMode { Off, On, Forced }

    public string modelId = "";
    public CarBodyShape shape = CarBodyCatalog.ShapeOf("");
    /// <summary>The painted panels.</summary>
    public List<MeshRenderer> colorableRenderers = new();
    /// <summary>The neon tubes and their glow on the ground.</summary>
    public List<MeshRenderer> neons = new();
    /// <summary>The eight corners of the car's outline, in its local space.</summary>
    public Vector3[] extentPoints = Array.Empty<Vector3>();
    public List<Transform> wheels = new();

    internal readonly List<Transform> rearWheels = new();
    internal readonly List<MeshRenderer> exhaustFlames = new();
    internal readonly List<MeshRenderer> nitroFlames = new();
    internal readonly List<Transform> exhaustTips = new();
    internal readonly List<CarTopSurface> topSurfaces = new();
    internal readonly Material paint = Shapes.Lit("Paint", Color.White);
    internal readonly Material decalMaterial = Shapes.Lit("DecalPaint", Color.White);
    internal Material neonMaterial = Shapes.Glow("Neon", DefaultNeon);
    internal Material neonGlowMaterial = Shapes.Glow("NeonGlow", DefaultNeon);
    internal Material tailMaterial = Shapes.Glow("Taillight", TailDim);
    internal Material tailFlareMaterial = Shapes.Glow("TailFlare", TailBright);
    internal Material plateMaterial = Shapes.Lit("Plate", Color.White);
    internal Transform? bodyRoot, decalRoot, kitRoot;
    internal readonly List<BatchRenderer> batches = new();
    internal BatchRenderer? lightsBatch;
    internal readonly List<MeshRenderer> lightPieces = new();
    internal readonly List<MeshRenderer> bakedPieces = new();
    internal GameObject? driver, neonRoot, flareRoot;

    private float wheelAngle, lastSpeed, bodyPitch, exhaustFlare;
    private bool braking, nitroOn;
    private int flameFrame;

    public CarColorPreset CurrentColor { get; private set; } = CarColorPreset.White();
    public string DecalId { get; private set; } = DecalData.NoneId;
    public Color DecalColor => decalMaterial.Color;
    public string PartGroupId { get; private set; } = "";
    public CarKit Kit { get; private set; } = CarKit.Stock;
    public Color NeonColor => neonMaterial.Color;
    public bool NeonsShown => neonRoot?.ActiveSelf ?? false;
    public int PlateTier { get; private set; }
    public bool DriverEnabled => driver?.ActiveSelf ?? false;
    public bool ForMenu { get; private set; }
    public FlareMode Flares { get; private set; } = FlareMode.On;
    public float WheelAngle => wheelAngle;
    public bool NitroOn => nitroOn;
    public float ExhaustFlare => exhaustFlare;

    /// <summary>Finds a part group's prefab path by model and id; the default asks the car manager.</summary>
    public static Func<string, string, string?> PartGroupPathLookup = DefaultPartGroupLookup;

    static CarModel() => StaticState.Register(() => PartGroupPathLookup = DefaultPartGroupLookup);

    private static string? DefaultPartGroupLookup(string modelId, string partGroupId) =>
        CarManager.Instance.GetPartGroupForModel(modelId, partGroupId)?.path;

    /// <summary>A new car of the model in the active scene, or null (logged) for an empty id.</summary>
    public static CarModel? Spawn(string? modelId)
    {
        if (string.IsNullOrWhiteSpace(modelId))
        {
            Log.Warning(Tag + "No model id given; no car spawned");
            return null;
        }
        var go = new GameObject(modelId.StartsWith("Car_", StringComparison.Ordinal) ? modelId : "Car_" + modelId);
        var car = go.AddComponent<CarModel>();
        car.modelId = modelId;
        car.shape = CarBodyCatalog.ShapeOf(modelId);
        CarModelBuilder.Build(car, car.shape);
        car.extentPoints = Corners(car.GetBounds());
        car.SetPlate(1);
        return car;
    }

    /// <summary>The batches the car draws with; the single pieces they were made from are hidden.</summary>
    public IReadOnlyList<BatchRenderer> Batches => batches;

    /// <summary>The renderer layer the car draws on (a menu stage's camera draws only its own).</summary>
    public int Layer { get; private set; }

    /// <summary>Puts every piece of the car on <paramref name="layer"/>, now and after every change of look.</summary>
    public void SetLayer(int layer)
    {
        Layer = layer;
        if (changesOpen > 0) bakeWaiting = true;
        else ApplyLayer();
    }

    private void ApplyLayer()
    {
        foreach (var r in GameObject.GetComponentsInChildren<Renderer>(true)) r.Layer = Layer;
    }

    private int changesOpen;
    private bool bakeWaiting;

    /// <summary>
    /// Holds the merging of the pieces until <see cref="EndChanges"/>: a set-up of many changes (paint, decal, kit,
    /// plate, driver, layer) merges once instead of after each.
    /// </summary>
    public void BeginChanges() => changesOpen++;

    public void EndChanges()
    {
        if (changesOpen == 0 || --changesOpen > 0 || !bakeWaiting) return;
        bakeWaiting = false;
        Rebake();
    }

    // every change of look merges the pieces again
    private void Rebake()
    {
        if (changesOpen > 0) { bakeWaiting = true; return; }
        if (bodyRoot != null) CarBaker.Bake(this);
        // pieces and batches made by the change join the car's layer
        if (Layer != 0) ApplyLayer();
    }

    public float GetLength() => shape.Length;

    /// <summary>The local box holding the whole car, wheels and roof included.</summary>
    public (Vector3 Min, Vector3 Max) GetBounds()
    {
        float halfL = shape.Length / 2 + 0.08f, halfW = shape.Width / 2 + 0.04f;
        return (new Vector3(-halfW, 0, -halfL), new Vector3(halfW, shape.RoofY + 0.02f, halfL));
    }

    private static Vector3[] Corners((Vector3 Min, Vector3 Max) b)
    {
        var c = new Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
        return c;
    }

    // ---- set-up ----

    /// <summary>The plain look: white, no decal, stock body.</summary>
    public void Setup() => Setup(CarColorPreset.White(), DecalData.NoneId, false);

    public void Setup(CarColorPreset color, string? decalId, bool forMenu)
    {
        SetColor(color);
        SetDecal(decalId);
        if (forMenu) SetForMenu();
    }

    /// <summary>The look the description asks for, colours taken from the car manager.</summary>
    public void Setup(CarDescriptor descriptor, bool forMenu)
    {
        var cars = CarManager.Instance;
        SetColor(cars.GetColor(descriptor.colorId));
        SetDecal(descriptor.decalId);
        SetDecalColor(cars.GetDecalColor(descriptor.decalColorId));
        SetExtraPartGroup(descriptor.partGroupId);
        SetNeonColor(descriptor.neonColorId);
        if (forMenu) SetForMenu();
    }

    /// <summary>The showroom look: lights on, neons shown, still wheels, no flames.</summary>
    public void SetForMenu()
    {
        ForMenu = true;
        wheelAngle = 0;
        lastSpeed = 0;
        SetNitro(false);
        SetExhaustFlare(0);
        ShowNeons(true);
        ApplyWheelAngle();
    }

    public void SetColor(CarColorPreset? color)
    {
        CurrentColor = color ?? CarColorPreset.White();
        paint.Color = Shapes.FromVector(CurrentColor.bodyColor);
        // the specular colour reads as the shine of the paint
        paint.Glossiness = Math.Clamp((CurrentColor.specColor.X + CurrentColor.specColor.Y + CurrentColor.specColor.Z) / 3f, 0, 1);
        Rebake();
    }

    public void SetDecal(string? decalId)
    {
        DecalId = string.IsNullOrEmpty(decalId) ? DecalData.NoneId : decalId;
        if (decalRoot != null) CarDecals.Build(this, decalRoot, DecalId);
        Rebake();
    }

    public void SetDecalColor(Color color)
    {
        decalMaterial.Color = color;
        Rebake();
    }

    public void SetDecalColor(Vector4 color) => SetDecalColor(Shapes.FromVector(color));

    /// <summary>Fits the body kit of the part group (by the group's path: "_street", "_wide"); none or unknown is stock.</summary>
    public void SetExtraPartGroup(string? partGroupId)
    {
        PartGroupId = partGroupId ?? "";
        string? path = null;
        if (PartGroupId.Length > 0)
        {
            try { path = PartGroupPathLookup(modelId, PartGroupId); }
            catch (Exception e) { Log.Warning(Tag + $"No part group \"{PartGroupId}\" for {modelId}: {e.Message}"); }
        }
        Kit = CarKits.FromPath(path);
        if (kitRoot != null) CarKits.Build(this, kitRoot, Kit);
        Rebake();
    }

    public void SetNeonColor(Color color)
    {
        neonMaterial.Color = color.WithAlpha(1);
        neonGlowMaterial.Color = color.WithAlpha(0.35f);
        if (NeonsShown) Rebake();
    }

    public void SetNeonColor(int colorId)
    {
        Vector4 c;
        try { c = CarManager.Instance.GetNeonColor(colorId); }
        catch (Exception e) { Log.Warning(Tag + $"Neon colour {colorId} unavailable: {e.Message}"); c = Vector4.One; }
        SetNeonColor(Shapes.FromVector(c));
    }

    /// <summary>The opponent's red underglow.</summary>
    public void SetEnemyNeonMaterial() => SetNeonColor(EnemyNeon);

    public void ShowNeons(bool shown)
    {
        if (neonRoot == null || neonRoot.ActiveSelf == shown) return;
        neonRoot.SetActive(shown);
        Rebake();
    }

    /// <summary>The number plate's colours tell the tier.</summary>
    public void SetPlate(int tier)
    {
        PlateTier = tier;
        plateMaterial.Color = PlateColorOf(tier);
        Rebake();
    }

    public static Color PlateColorOf(int tier) => tier switch
    {
        <= 1 => Shapes.Rgb(0xf4f4f0),
        2 => Shapes.Rgb(0xf7d23e),
        3 => Shapes.Rgb(0x7fc8ff),
        4 => Shapes.Rgb(0x8be07a),
        5 => Shapes.Rgb(0xff9a3c),
        _ => Shapes.Rgb(0xd08cff),
    };

    public void EnableDriver()
    {
        if (driver == null || driver.ActiveSelf) return;
        driver.SetActive(true);
        Rebake();
    }

    // ---- flares ----

    public void DisableAllFlares() => SetFlares(FlareMode.Off);
    public void EnableAllFlares() => SetFlares(FlareMode.On);
    public void ForceFlaresVisible() => SetFlares(FlareMode.Forced);

    private void SetFlares(FlareMode mode)
    {
        Flares = mode;
        flareRoot?.SetActive(mode != FlareMode.Off);
        RefreshTailLights();
    }

    // ---- in the race ----

    /// <summary>Turns the wheels for the speed and leans the body with the change of speed.</summary>
    public void Drive(float speedMetresPerSecond, float deltaTime)
    {
        if (deltaTime <= 0) return;
        float radius = Math.Max(0.1f, shape.WheelRadius);
        wheelAngle = (wheelAngle + speedMetresPerSecond / radius * deltaTime) % (2 * MathF.PI);
        float accel = (speedMetresPerSecond - lastSpeed) / deltaTime;
        lastSpeed = speedMetresPerSecond;
        // the nose lifts under power and dips under braking, a degree or two
        float target = Math.Clamp(-accel * 0.12f, -2.5f, 2f);
        bodyPitch += (target - bodyPitch) * Math.Min(1f, deltaTime * 6f);
        if (bodyRoot != null) bodyRoot.LocalEulerAngles = new Vector3(bodyPitch, 0, 0);
        ApplyWheelAngle();
    }

    /// <summary>Spins the rear wheels by an extra angle (wheelspin at the launch).</summary>
    public void SpinRearWheels(float radians)
    {
        foreach (var w in rearWheels) w.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelAngle + radians);
    }

    private void ApplyWheelAngle()
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelAngle);
        foreach (var w in wheels) w.LocalRotation = q;
    }

    public void SetBraking(bool on)
    {
        braking = on;
        RefreshTailLights();
    }

    private void RefreshTailLights()
    {
        bool bright = braking || Flares == FlareMode.Forced;
        tailMaterial.Color = bright ? TailBright : TailDim;
        tailFlareMaterial.Color = new Color(1f, 0.1f, 0.05f, bright ? 0.55f : 0.22f);
        CarBaker.BakeLights(this);
    }

    /// <summary>The fire from the exhausts, 0 none to 1 a full backfire.</summary>
    public void SetExhaustFlare(float amount)
    {
        exhaustFlare = Math.Clamp(amount, 0, 1);
        foreach (var f in exhaustFlames)
        {
            f.Visible = exhaustFlare > 0.02f;
            f.Transform.LocalScale = new Vector3(0.1f + 0.08f * exhaustFlare, 0.15f + 0.45f * exhaustFlare, 0.1f + 0.08f * exhaustFlare);
        }
    }

    public void SetNitro(bool on)
    {
        nitroOn = on;
        foreach (var n in nitroFlames) n.GameObject.SetActive(on);
    }

    protected override void Update()
    {
        if (!nitroOn) return;
        // the flames flicker in a fixed pattern so two runs look the same
        flameFrame++;
        float k = 0.85f + 0.15f * MathF.Sin(flameFrame * 1.7f) + 0.08f * MathF.Sin(flameFrame * 4.3f);
        foreach (var n in nitroFlames) n.Transform.LocalScale = new Vector3(0.26f, 1.1f * k, 0.26f);
    }

    /// <summary>World positions of the exhaust tips (smoke and flames start there).</summary>
    public IReadOnlyList<Transform> ExhaustTips => exhaustTips;
    public IReadOnlyList<Transform> RearWheels => rearWheels;
}
