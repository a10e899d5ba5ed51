using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.Racing.Presentation;
using Gulvane.UI.Menu;

namespace Gulvane.Garage;

/// <summary>
/// The menu's 3D car stage: one car model with a camera orbiting it, turned by drag (mouse, <see cref="CarShowcaseDragger"/>)
/// or by its own keys (A/D turn, W/S tilt: the arrows stay with the menu's focus), with inertia, drifting into a slow
/// turn when left alone. Panes hold it by name (<see cref="SetActive(string, bool)"/>); it shows while any holds it.
/// It draws on a <see cref="PictureStage"/> whose picture lies over the menu's backdrop and under every pane.
/// The orbit runs in fixed steps of 1/60 s, so the inertia and the drift are the same at any frame rate.
/// </summary>
public sealed class CarShowcase : Component
{
    public Transform? cameraPivot;
    public Transform? cameraPivot2;
    public Transform? currentCameraPivot;
    public float minCameraXRot = -15f, maxCameraXRot = 15f;
    public bool yRotClamped;
    public float minCameraYRot = -15f, maxCameraYRot = 15f;
    /// <summary>Turn speed (x) and pitch speed (y), degrees a second.</summary>
    public Vector2 rotationSpeed;
    public float rotationSpeedFactor = 1f;
    public float rotationDrag = 0.99f;
    public bool isHeld;
    public bool isFocused;
    public Transform? spawnPoint;
    public CarModel? model;
    public string? currentCarId;
    public Transform? particleAnchor;
    public GameObject? blueprintCarParticles;
    public Vector3 dealerSpawnPosition, dealerSpawnEulers = new(0, 35, 0), customizeSpawnPosition, customizeSpawnEulers = new(0, 35, 0);
    public readonly List<string> activeHolders = new();
    public string[] monsterIds = { "92", "93", "94", "95", "96" };
    public float defaultCarLength = 1f;
    // scene values the operations do not read: the camera's distance limits, the last touch, a debug quad
    public float minCameraDistance = 7f, maxCameraDistance = 11f;
    public Vector2 lastTouchPosition;
    public GameObject? debugQuad;
    public Color blueprintParticlesColor = new(0.35f, 0.7f, 1f);
    public Color monsterParticlesColor = new(1f, 0.6f, 0.2f);
    /// <summary>Turn speed the showcase's keys give, degrees a second.</summary>
    public float keyTurnSpeed = 90f;

    /// <summary>The stage the showcase draws on, when it has one.</summary>
    public PictureStage? stage;
    public ParticlePool? dustPool, sparklePool;
    public ParticleEmitter? dustEmitter, sparkleEmitter;

    // each stage stands apart on a layer of its own, so no camera sees another's car
    public const int MainLayer = 8, SpecialLayer = 9;
    public static readonly Vector3 MainOrigin = new(1000, 0, 0), SpecialOrigin = new(1100, 0, 0);
    public const float Step = 1f / 60f;
    public const float MonsterRigHeight = 0.65f;
    /// <summary>The camera's vertical field over a whole 16:9 window; the view covers less, so the camera sees less.</summary>
    public const float FullFieldOfView = 40f;
    /// <summary>
    /// The part of the window the stage's view covers, centred (width, height): where the panes place the car and
    /// its turntable. The camera's field is narrowed to match, so the car stands where a whole-window view would draw
    /// it, and a software renderer fills and blends only those pixels.
    /// </summary>
    public static readonly Vector2 ViewArea = new(0.9f, 0.82f);
    /// <summary>Picture pixels per window pixel: the car is drawn a little smaller and scaled up, cheaper per frame.</summary>
    public const float PictureResolution = 0.75f;
    private static readonly string[] BossCarIds = { "66", "67", "68", "69", "70" };

    private string Tag => "[CarShowcase/" + Name + "] ";
    private float stepCarry;
    // the rig's angles are kept here rather than read back from its rotation, which would wrap them
    private float rigTurn, rigPitch;
    private Tween? rigMove;

    /// <summary>A showcase on a stage of its own whose picture is the next child of <paramref name="uiParent"/>; hidden until held.</summary>
    public static CarShowcase Create(string name, Component uiParent, int layer, Vector3 origin)
    {
        var stage = PictureStage.Create(name, uiParent, layer, origin, underSiblings: false);
        var root = stage.Root;
        var showcase = root.AddComponent<CarShowcase>();
        showcase.stage = stage;
        // a drag of 20 pixels a frame turns the car at about 60 degrees a second
        showcase.rotationSpeedFactor = 40f;
        SceneLighting.Reset();
        var dragger = stage.View.GameObject.AddComponent<CarShowcaseDragger>();
        dragger.carShowcase = showcase;
        stage.View.RaycastTarget = true;

        showcase.spawnPoint = Child(root.Transform, "SpawnPoint", Vector3.Zero);
        showcase.cameraPivot = Child(root.Transform, "CameraPivot", Vector3.Zero);
        showcase.cameraPivot2 = Child(root.Transform, "CameraPivot2", Vector3.Zero);
        // the customisation view comes closer than the dealer's
        PlaceCamera(Child(showcase.cameraPivot, "CameraMount", new Vector3(-8.6f, 2.0f, 0)));
        PlaceCamera(Child(showcase.cameraPivot2, "CameraMount", new Vector3(-10f, 2.5f, 0)));
        showcase.currentCameraPivot = showcase.cameraPivot2;
        showcase.FitFieldToWindow();
        stage.View.Rect.AnchorMin = (Vector2.One - ViewArea) / 2;
        stage.View.Rect.AnchorMax = (Vector2.One + ViewArea) / 2;
        stage.Resolution = PictureResolution;

        // a round turntable with a lighter ring, under the car
        Shape(root.Transform, "Floor", Disc(4.2f, 48), new Vector3(0, 0.005f, 0), Vector3.One, new Color(0.13f, 0.14f, 0.18f));
        Shape(root.Transform, "Ring", Disc(3.1f, 48), new Vector3(0, 0.01f, 0), Vector3.One, new Color(0.19f, 0.2f, 0.26f));

        showcase.particleAnchor = Child(showcase.spawnPoint, "ParticleAnchor", Vector3.Zero);
        showcase.dustPool = ParticlePool.Create(name + " dust", 48, Mesh.Sphere, new Color(0.55f, 0.55f, 0.58f), false);
        showcase.dustPool.Transform.SetParent(root.Transform.Parent, false);
        showcase.dustPool.Layer = layer;
        showcase.dustPool.Viewer = stage.Camera.Transform;
        showcase.dustPool.Drag = 1.2f;
        showcase.dustEmitter = ParticleEmitter.Create("Dust", showcase.particleAnchor, showcase.dustPool);
        showcase.dustEmitter.Rate = 9;
        showcase.dustEmitter.Velocity = new Vector3(0, 0.25f, -0.5f);
        showcase.dustEmitter.VelocitySpread = new Vector3(0.35f, 0.12f, 0.2f);
        showcase.dustEmitter.PositionSpread = new Vector3(0.6f, 0.02f, 0.1f);
        showcase.dustEmitter.Life = 2.2f;
        showcase.dustEmitter.StartSize = 0.25f;
        showcase.dustEmitter.EndSize = 0.9f;
        showcase.dustEmitter.Alpha = 0.35f;
        showcase.particleAnchor.GameObject.SetActive(false);

        showcase.blueprintCarParticles = new GameObject("BlueprintParticles");
        showcase.blueprintCarParticles.Transform.SetParent(root.Transform, false);
        showcase.sparklePool = ParticlePool.Create(name + " sparkles", 64, Mesh.Cube, showcase.blueprintParticlesColor, true);
        showcase.sparklePool.Layer = layer;
        showcase.sparklePool.Gravity = -0.15f;
        showcase.sparkleEmitter = ParticleEmitter.Create("Sparkles", showcase.blueprintCarParticles.Transform, showcase.sparklePool);
        showcase.sparkleEmitter.Rate = 14;
        showcase.sparkleEmitter.Velocity = new Vector3(0, 0.35f, 0);
        showcase.sparkleEmitter.VelocitySpread = new Vector3(0.1f, 0.15f, 0.1f);
        showcase.sparkleEmitter.PositionSpread = new Vector3(2.4f, 0.2f, 3.2f);
        showcase.sparkleEmitter.Life = 2.5f;
        showcase.sparkleEmitter.StartSize = 0.06f;
        showcase.sparkleEmitter.EndSize = 0.02f;
        showcase.sparkleEmitter.Alpha = 1f;
        showcase.blueprintCarParticles.SetActive(false);

        showcase.SetForDealer();
        stage.Adopt(root);
        showcase.ForceSetActive(false);
        return showcase;
    }

    // a flat disc facing up, finer than the engine's cylinder: its rim is in full view
    private static Mesh Disc(float radius, int sides)
    {
        var v = new Vector3[sides + 1];
        var t = new int[sides * 3];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.PI * 2 / sides;
            v[i + 1] = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            t[i * 3] = 0;
            t[i * 3 + 1] = 1 + (i + 1) % sides;
            t[i * 3 + 2] = 1 + i;
        }
        return new Mesh(v, t);
    }

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    private static Transform Shape(Transform parent, string name, Mesh mesh, Vector3 local, Vector3 scale, Color color)
    {
        var t = Child(parent, name, local);
        t.LocalScale = scale;
        var r = t.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material { Color = color };
        return t;
    }

    // the camera looks from the mount (on the rig's -x side) at the car's middle
    private static void PlaceCamera(Transform mount)
    {
        var look = Vector3.Normalize(new Vector3(0, 0.55f, 0) - mount.LocalPosition);
        mount.LocalRotation = LookRotation(look);
    }

    internal static Quaternion LookRotation(Vector3 forward)
    {
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1, 1));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }

    /// <summary>The shown car's data, or none.</summary>
    private CarData? ShownData => currentCarId == null ? null : CarManager.Instance.GetCar(currentCarId);

    // ---- showing cars ----

    /// <summary>Shows a car by id with a colour id and decal id; its flares and dust come after <paramref name="delayedFlares"/> seconds.</summary>
    public void ShowCar(string? carId, int colorId, string? decalId, float delayedFlares)
    {
        ClearModel();
        var data = CarManager.Instance.GetCar(carId);
        if (data == null || string.IsNullOrEmpty(data.modelId))
        {
            Log.Warning(Tag + (data == null ? $"No car \"{carId}\"" : $"Car \"{carId}\" has no model id") + "; the stage stays empty");
            RefreshBlueprintParticles(data, carId);
            return;
        }
        var car = CarModel.Spawn(data.modelId);
        if (car == null)
        {
            currentCarId = null;
            RefreshBlueprintParticles(data, carId);
            return;
        }
        car.DisableAllFlares();
        var cars = CarManager.Instance;
        car.BeginChanges();
        car.Setup(cars.GetColor(colorId), decalId, false);
        car.SetDecalColor(cars.GetDecalColor(0));
        Place(car, data);
        car.EndChanges();
        currentCarId = carId;
        this.Reinvoke(nameof(TurnOffFlareAndDust), Math.Max(0, delayedFlares));
        int unlocked = RaceManager.HasInstance() ? RaceManager.Instance.UnlockedTier : 1;
        // a boss car not yet won stays a secret
        if (data.bossNumber > 0 && data.bossNumber >= unlocked && cars.GetPlayerCar(carId) == null)
            car.GameObject.SetActive(false);
        SetCameraForMonster(IsMonster(carId));
        RefreshBlueprintParticles(data, carId);
    }

    /// <summary>Shows a concrete car, on the same model when its id is the one shown.</summary>
    public void ShowCar(CarDescriptor? descriptor)
    {
        if (descriptor is not { IsValid: true })
        {
            Log.Warning(Tag + "No car described; nothing shown");
            return;
        }
        var data = CarManager.Instance.GetCar(descriptor.id);
        if (data == null || string.IsNullOrEmpty(data.modelId))
        {
            Log.Warning(Tag + $"Car \"{descriptor.id}\" is unknown or has no model id");
            return;
        }
        if (descriptor.id != currentCarId || !model.IsAlive())
        {
            ClearModel();
            model = CarModel.Spawn(data.modelId);
            if (model == null) return;
            currentCarId = descriptor.id;
        }
        model!.BeginChanges();
        model.Setup(descriptor, false);
        Place(model, data);
        model.EndChanges();
        RefreshBlueprintParticles(data, descriptor.id);
    }

    private void Place(CarModel car, CarData data)
    {
        model = car;
        car.Transform.SetParent(spawnPoint, false);
        car.Transform.LocalPosition = Vector3.Zero;
        car.Transform.LocalRotation = Quaternion.Identity;
        car.Transform.LocalScale = Vector3.One;
        car.SetForMenu();
        car.SetPlate(data.tier);
        // the dust rises just behind the tail (cars face +z here)
        if (particleAnchor != null) particleAnchor.LocalPosition = new Vector3(0, 0.1f, -car.GetLength() * 0.5f - 0.1f);
        if (stage != null) car.SetLayer(stage.Layer);
    }

    /// <summary>The current owned car with its paint, decal, decal colour and neons.</summary>
    public void ShowCurrentPlayerCar()
    {
        var car = CarManager.Instance.CurrentPlayerCar;
        if (car == null) return;
        ShowCar(car.carId, car.currentColorId, car.currentDecalId, 0);
        SetCurrentCarDecalColorId(car.currentDecalColorId);
        if (Array.IndexOf(BossCarIds, car.carId) >= 0) car.areNeonsBought = true;
        SetCurrentCarNeonColorId(car.areNeonsBought ? car.currentNeonColorId : 7);
        SetCurrentCarPartGroupId(car.carId, car.currentPartGroupId);
    }

    /// <summary>Destroys the model and forgets its id.</summary>
    public void ClearModel()
    {
        CancelInvoke(nameof(TurnOffFlareAndDust));
        if (model.IsAlive()) GameObject.Destroy(model!.GameObject);
        model = null;
        currentCarId = null;
        dustPool?.Clear();
        particleAnchor?.GameObject.SetActive(false);
    }

    private void RefreshBlueprintParticles(CarData? data, string? carId)
    {
        if (blueprintCarParticles == null) return;
        bool blueprint = data?.HasBlueprintPrice == true;
        bool on = blueprint || (model.IsAlive() && IsMonster(carId));
        sparklePool?.SetColor(blueprint ? blueprintParticlesColor : monsterParticlesColor);
        if (!on) sparklePool?.Clear();
        blueprintCarParticles.SetActive(on);
    }

    /// <summary>The owned current car shows its flares and dust; any other car has them off.</summary>
    private void TurnOffFlareAndDust()
    {
        bool current = model.IsAlive() && currentCarId != null && currentCarId == CarManager.Instance.CurrentPlayerCarId
            && CarManager.Instance.GetPlayerCar(currentCarId) != null;
        if (model.IsAlive())
        {
            if (current) model!.EnableAllFlares();
            else model!.DisableAllFlares();
        }
        particleAnchor?.GameObject.SetActive(current);
    }

    /// <summary>The rig rises to <see cref="MonsterRigHeight"/> in 1 s for a monster truck, and back to 0 for any other car.</summary>
    private void SetCameraForMonster(bool monster)
    {
        if (currentCameraPivot == null) return;
        rigMove?.Kill();
        var rig = currentCameraPivot;
        float height = monster ? MonsterRigHeight : 0f;
        // the rig's world height, kept as local under the stage root
        float local = height - (rig.Parent?.Position.Y ?? 0);
        var p = rig.LocalPosition;
        rigMove = rig.TweenLocalMove(new Vector3(p.X, local, p.Z), 1f);
    }

    // ---- set-ups ----

    public void SetForDealer() => SetUp(dealerSpawnPosition, dealerSpawnEulers, cameraPivot2);

    public void SetForCustomize() => SetUp(customizeSpawnPosition, customizeSpawnEulers, cameraPivot);

    private void SetUp(Vector3 position, Vector3 eulers, Transform? rig)
    {
        if (spawnPoint != null)
        {
            spawnPoint.LocalPosition = position;
            spawnPoint.LocalEulerAngles = eulers;
        }
        if (rig == null) return;
        if (currentCameraPivot != null && currentCameraPivot != rig)
        {
            rig.LocalPosition = currentCameraPivot.LocalPosition;
            currentCameraPivot.GameObject.SetActive(false);
        }
        rig.GameObject.SetActive(true);
        currentCameraPivot = rig;
        if (stage != null)
        {
            stage.Camera.Transform.SetParent(rig.Find("CameraMount"), false);
            stage.Camera.Transform.LocalPosition = Vector3.Zero;
            stage.Camera.Transform.LocalRotation = Quaternion.Identity;
        }
        ApplyRig();
    }

    // ---- looks of the shown car ----

    public void SetCurrentCarColorId(int colorId)
    {
        if (model.IsAlive()) model!.SetColor(CarManager.Instance.GetColor(colorId));
    }

    public void SetCurrentCarColorIndex(int index)
    {
        if (model.IsAlive() && currentCarId != null) model!.SetColor(CarManager.Instance.GetColor(currentCarId, index));
    }

    public void SetCurrentCarColor(CarColorPreset? preset)
    {
        if (model.IsAlive()) model!.SetColor(preset);
    }

    public void SetCurrentCarDecal(string? id)
    {
        if (model.IsAlive()) model!.SetDecal(id);
    }

    public void SetCurrentCarDecalToDefault()
    {
        if (model.IsAlive()) model!.SetDecal(ShownData?.GetDefaultDecalId() ?? DecalData.NoneId);
    }

    public void SetCurrentCarDecalColorId(int colorId)
    {
        if (model.IsAlive()) model!.SetDecalColor(CarManager.Instance.GetDecalColor(colorId));
    }

    public void SetCurrentCarDecalColor(Color color)
    {
        if (model.IsAlive()) model!.SetDecalColor(color);
    }

    /// <summary>Neons use the decal palette.</summary>
    public void SetCurrentCarNeonColorId(int index)
    {
        if (model.IsAlive()) model!.SetNeonColor(Shapes.FromVector(CarManager.Instance.GetDecalColor(index)));
    }

    public void SetCurrentCarPartGroupId(string? carId, string? id)
    {
        if (model.IsAlive()) model!.SetExtraPartGroup(id);
    }

    // ---- holders ----

    /// <summary>A pane holds (true) or lets go of (false) the showcase; it shows while any holds it.</summary>
    public void SetActive(string holderName, bool active)
    {
        if (active) { if (!activeHolders.Contains(holderName)) activeHolders.Add(holderName); }
        else activeHolders.Remove(holderName);
        Switch(activeHolders.Count > 0);
    }

    /// <summary>On or off, whoever holds it.</summary>
    public void ForceSetActive(bool active) => Switch(active);

    private void Switch(bool on)
    {
        // the stage's root carries this component, which must keep running: the car and view go instead
        if (stage != null)
        {
            stage.View.GameObject.SetActive(on);
            foreach (var child in stage.Root.Transform.Children) child.GameObject.SetActive(on);
        }
        dustPool?.GameObject.SetActive(on);
        sparklePool?.GameObject.SetActive(on);
        if (on) RefreshShown();
    }

    // switching children on wakes them all: put back what the showcase's own rules keep off
    private void RefreshShown()
    {
        if (cameraPivot != null && cameraPivot != currentCameraPivot) cameraPivot.GameObject.SetActive(false);
        if (cameraPivot2 != null && cameraPivot2 != currentCameraPivot) cameraPivot2.GameObject.SetActive(false);
        RefreshBlueprintParticles(ShownData, currentCarId);
    }

    public bool IsShown => stage?.View.GameObject.ActiveSelf ?? activeHolders.Count > 0;

    public bool IsMonster(string? carId) => carId != null && Array.IndexOf(monsterIds, carId) >= 0;

    /// <summary>The camera under the current rig.</summary>
    public Camera? GetCurrentCamera() => stage?.Camera;

    public void Focus() => isFocused = true;
    public void Unfocus() => isFocused = false;
    public void Pressed() => isHeld = true;
    public void Released() => isHeld = false;

    /// <summary>A drag of another input: adds delta × factor × frame time to the speed.</summary>
    public void Dragged(Vector2 delta) => rotationSpeed += delta * rotationSpeedFactor * Time.DeltaTime;

    public void DebugShowCar()
    {
        if (model.IsAlive()) model!.GameObject.SetActive(true);
    }

    // ---- orbit ----

    private (int W, int H) fittedTo;

    /// <summary>
    /// The camera's field for the window's shape: a window narrower than 16:9 sees as wide as 16:9 does (the car keeps
    /// its share of the width, clear of the panes' side columns), and the view's centred area cuts it to its share of
    /// the height, so the car stands where a whole-window view would draw it.
    /// </summary>
    public void FitFieldToWindow()
    {
        if (stage is null || fittedTo == (Screen.Width, Screen.Height)) return;
        fittedTo = (Screen.Width, Screen.Height);
        float aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : WideAspect;
        float tanHalf = MathF.Tan(FullFieldOfView * MathF.PI / 360f) * Math.Max(1f, WideAspect / aspect);
        stage.Camera.FieldOfView = 2f * MathF.Atan(tanHalf * ViewArea.Y) * 180f / MathF.PI;
    }

    /// <summary>The window shape whose field is <see cref="FullFieldOfView"/> high; narrower ones widen it.</summary>
    public const float WideAspect = 16f / 9f;

    protected override void Update()
    {
        FitFieldToWindow();
        if (!IsShown) return;
        ReadKeys();
        Advance(Time.DeltaTime);
    }

    // A/D turn and W/S tilt: letters, so the arrow keys keep moving the menu's focus
    private void ReadKeys()
    {
        if (MenuControl.InputBlocked || !UISystem.InputEnabled) return;
        float turn = (Input.GetKey(Key.D) ? 1 : 0) - (Input.GetKey(Key.A) ? 1 : 0);
        float tilt = (Input.GetKey(Key.W) ? 1 : 0) - (Input.GetKey(Key.S) ? 1 : 0);
        if (turn != 0) rotationSpeed.X = turn * keyTurnSpeed;
        if (tilt != 0) rotationSpeed.Y = tilt * keyTurnSpeed * 0.5f;
    }

    /// <summary>Runs the orbit for <paramref name="seconds"/> of frame time in whole steps of 1/60 s.</summary>
    public void Advance(float seconds)
    {
        stepCarry += Math.Max(0, seconds);
        // a long stall does not spin the car: at most half a second is caught up
        if (stepCarry > 0.5f) stepCarry = 0.5f;
        bool stepped = false;
        while (stepCarry >= Step)
        {
            stepCarry -= Step;
            OrbitStep();
            stepped = true;
        }
        if (stepped) ApplyRig();
    }

    /// <summary>One orbit step: move by the speed, let the speed decay, drift into the slow turn.</summary>
    public void OrbitStep()
    {
        rigTurn += rotationSpeed.X * Step;
        if (yRotClamped) rigTurn = ClampAngle(rigTurn, minCameraYRot, maxCameraYRot);
        else rigTurn = Wrap(rigTurn);
        rigPitch = ClampAngle(rigPitch + rotationSpeed.Y * Step, minCameraXRot, maxCameraXRot);
        rotationSpeed *= isHeld ? 0.8f : rotationDrag;
        if (!isHeld && MathF.Abs(rotationSpeed.X) < 5f) rotationSpeed.X += (5f - rotationSpeed.X) * 0.06f;
    }

    public float Turn => rigTurn;
    public float Pitch => rigPitch;

    // the rig gets (x, turn, pitch): the engine turns z (the pitch, the camera sitting on the rig's x axis) first, then y
    private void ApplyRig()
    {
        if (currentCameraPivot == null) return;
        currentCameraPivot.LocalEulerAngles = new Vector3(0, rigTurn, rigPitch);
    }

    private static float Wrap(float angle)
    {
        angle %= 360f;
        if (angle > 180f) angle -= 360f;
        else if (angle < -180f) angle += 360f;
        return angle;
    }

    /// <summary>
    /// The angle read as a signed angle (modulo 360), kept between the limits: the angle itself when it lies
    /// between them, else the nearer limit, where an angle more than 180° past <paramref name="min"/> counts as below it.
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle = Wrap(angle);
        if (angle >= min && angle <= max) return angle;
        // how far below min, going down the circle; more than 180 past it is nearer from the top
        float below = Wrap(min - angle);
        float above = Wrap(angle - max);
        if (below < 0) below += 360;
        if (above < 0) above += 360;
        return below <= above ? min : max;
    }
}

/// <summary>
/// Turns a showcase by the pointer's drag on its picture: the pixel movement is divided by the window's size factor
/// (1024 / width, 768 / height), so the same drag in a larger window turns the car further.
/// </summary>
public sealed class CarShowcaseDragger : Component, IDragTarget
{
    public CarShowcase? carShowcase;
    public Vector2 lastTouchPos;
    public Vector2 normalizationFactor = Vector2.One;

    protected override void Awake() => RefreshFactor();

    public void RefreshFactor()
    {
        float x = 1024f / Math.Max(1, Screen.Width), y = 768f / Math.Max(1, Screen.Height);
        normalizationFactor = new Vector2(MathF.Abs(x) < 1e-5f ? 1 : x, MathF.Abs(y) < 1e-5f ? 1 : y);
    }

    public void BeginDrag(Vector2 canvasPoint)
    {
        RefreshFactor();
        lastTouchPos = UISystem.CanvasToScreen(canvasPoint);
        carShowcase?.Pressed();
    }

    public void Drag(Vector2 canvasPoint, Vector2 delta)
    {
        var pixels = UISystem.CanvasToScreen(canvasPoint);
        Moved(pixels - lastTouchPos, Time.DeltaTime);
        lastTouchPos = pixels;
    }

    /// <summary>A pointer move of <paramref name="pixels"/>: horizontal turns, vertical tilts.</summary>
    public void Moved(Vector2 pixels, float deltaTime)
    {
        if (carShowcase == null) return;
        carShowcase.rotationSpeed += pixels / normalizationFactor * carShowcase.rotationSpeedFactor * deltaTime;
    }

    public void EndDrag(Vector2 canvasPoint)
    {
        if (carShowcase == null) return;
        carShowcase.Released();
        Log.Info("[CarShowcase/" + carShowcase.Name + "] Turned by a drag, now at " +
            carShowcase.rotationSpeed.X.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " degrees a second");
    }
}
