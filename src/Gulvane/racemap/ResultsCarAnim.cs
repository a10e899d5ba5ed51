using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.Racing.Career;
using Gulvane.Racing.Presentation;

namespace Gulvane.RaceSelection;

/// <summary>
/// The results pane's car scene: both race cars in boxes on a stage of their own, coming past the camera and braking
/// to a stop, in a variant chosen by the outcome with the game's seeded random.
/// Mounting: <see cref="Create"/>(uiParent) builds the scene and puts its picture (<see cref="stage"/>'s view) as the
/// first child of <c>uiParent</c>, stretched over it, so every widget of the pane under that parent draws over the
/// cars. The pane calls <see cref="Play"/> when it shows, <see cref="ForceFinish"/> on a skip and <see cref="Clear"/>
/// when it hides; <see cref="SetActive"/> shows or hides the scene.
/// </summary>
public sealed class ResultsCarAnim : Component
{
    private const string Tag = "[ResultsCarAnim] ";
    public const string AnimName = "anim";
    public const int Layer = 12;
    public static readonly Vector3 Origin = new(1400, 0, 0);
    /// <summary>The lanes' x on the stage: the player left, the opponent right.</summary>
    public const float PlayerLane = -1.45f, OpponentLane = 1.45f;

    /// <summary>The four clips of one braking variant.</summary>
    public sealed class ResultsCarsVariant
    {
        public AnimationClip? playerAnim;
        public AnimationClip? opponentAnim;
        public AnimationClip? playerBoxAnim;
        public AnimationClip? opponentBoxAnim;
    }

    public Camera? cam;
    public GameObject? playerBox;
    public GameObject? opponentBox;
    public ResultsCarsVariant[] playerWonVariants = Array.Empty<ResultsCarsVariant>();
    public ResultsCarsVariant[] opponentWonVariants = Array.Empty<ResultsCarsVariant>();
    public CarModel? playerCarModel;
    public CarModel? opponentCarModel;
    public Race? currentRace;
    public ImprovedAudioSource? brakingSound;
    public ImprovedAudioSource? brakingSound2;
    public readonly List<Animation> currentAnims = new();
    public bool isAnimated;

    /// <summary>The stage the cars stand on; its view is the picture under the pane's widgets.</summary>
    public PictureStage? stage;
    /// <summary>The variant played last (for tests).</summary>
    public ResultsCarsVariant? playedVariant;
    private Tween? exit;

    /// <summary>Builds the scene with its picture as the first child of <paramref name="uiParent"/>; hidden until played.</summary>
    public static ResultsCarAnim Create(Component uiParent)
    {
        var stage = PictureStage.Create("ResultsCarStage", uiParent, Layer, Origin, underSiblings: true);
        var root = stage.Root;
        var anim = root.AddComponent<ResultsCarAnim>();
        anim.stage = stage;
        anim.cam = stage.Camera;
        stage.Camera.FieldOfView = 42f;
        stage.Camera.Transform.LocalPosition = new Vector3(0, 2.6f, -3.5f);
        stage.Camera.Transform.LocalRotation = CarShowcase.LookRotation(Vector3.Normalize(new Vector3(0, 0.3f, 8.5f) - new Vector3(0, 2.6f, -3.5f)));

        // a strip of road with its middle line, under the cars
        var road = Box(root.Transform, "Road", new Vector3(0, -0.05f, 50), new Vector3(9, 0.1f, 130), new Color(0.14f, 0.145f, 0.16f));
        Box(root.Transform, "MiddleLine", new Vector3(0, 0.005f, 50), new Vector3(0.12f, 0.01f, 130), new Color(0.85f, 0.8f, 0.55f));
        foreach (float side in new[] { -1f, 1f })
            Box(road, side < 0 ? "EdgeL" : "EdgeR", new Vector3(side * 0.46f, 0.6f, 0), new Vector3(0.012f, 0.2f, 1), new Color(0.9f, 0.9f, 0.92f));

        anim.playerBox = Holder(root.Transform, "PlayerBox", PlayerLane);
        anim.opponentBox = Holder(root.Transform, "OpponentBox", OpponentLane);
        anim.brakingSound = Sound(root, "BrakingSound", "sounds/results_brake_1");
        anim.brakingSound2 = Sound(root, "BrakingSound2", "sounds/results_brake_2");
        anim.playerWonVariants = [Variant(9.2f, 0f, 6.4f, 0f, 1.55f), Variant(9.6f, 7f, 6.0f, -3f, 1.7f)];
        anim.opponentWonVariants = [Variant(6.4f, 0f, 9.2f, 0f, 1.55f), Variant(6.0f, 4f, 9.6f, -6f, 1.7f)];
        stage.Adopt(root);
        anim.SetActive(false);
        return anim;
    }

    private static GameObject Holder(Transform parent, string name, float lane)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(lane, 0, -8);
        go.AddComponent<Animation>();
        return go;
    }

    private static Transform Box(Transform parent, string name, Vector3 local, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = color };
        return go.Transform;
    }

    private static ImprovedAudioSource Sound(GameObject root, string name, string clip)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var source = go.AddComponent<ImprovedAudioSource>();
        source.Clip = AudioClip.Load(clip);
        source.Volume = 0.8f;
        return source;
    }

    // Both boxes come in from behind the camera at speed, brake and stop, the winner further on; a box may end turned
    // a little (a slide). The cars dive on their noses while braking and rock back as they stop.
    private static ResultsCarsVariant Variant(float playerStop, float playerYaw, float opponentStop, float opponentYaw, float stopAt)
    {
        return new ResultsCarsVariant
        {
            playerBoxAnim = BoxClip("PlayerBox", PlayerLane, playerStop, playerYaw, stopAt),
            opponentBoxAnim = BoxClip("OpponentBox", OpponentLane, opponentStop, opponentYaw, stopAt - 0.1f),
            playerAnim = CarClip("PlayerCar", stopAt, nameof(ResultsCarAnimCallback.StartedBraking)),
            opponentAnim = CarClip("OpponentCar", stopAt - 0.1f, nameof(ResultsCarAnimCallback.StartedBraking2)),
        };
    }

    public const float BrakeAt = 0.35f;

    private static AnimationClip BoxClip(string name, float lane, float stop, float yaw, float stopAt) =>
        new AnimationClip(name + "Brake")
            .SetCurve(AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0, lane), new Keyframe(stopAt, lane + yaw * 0.02f, Ease.OutCubic)))
            .SetCurve(AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0, 0), new Keyframe(stopAt, 0)))
            .SetCurve(AnimatedProperty.PositionZ, new AnimationCurve(new Keyframe(0, -8), new Keyframe(BrakeAt, -1.5f), new Keyframe(stopAt, stop, Ease.OutCubic)))
            .SetCurve(AnimatedProperty.RotationY, new AnimationCurve(new Keyframe(0, 0), new Keyframe(BrakeAt, 0), new Keyframe(stopAt, yaw, Ease.OutCubic)));

    private static AnimationClip CarClip(string name, float stopAt, string brakingEvent) =>
        new AnimationClip(name + "Dive")
            .SetCurve(AnimatedProperty.RotationX, new AnimationCurve(
                new Keyframe(0, 0), new Keyframe(BrakeAt, 0), new Keyframe(BrakeAt + 0.25f, 3.2f, Ease.OutQuad),
                new Keyframe(stopAt, 1.8f), new Keyframe(stopAt + 0.3f, -1.2f, Ease.OutQuad), new Keyframe(stopAt + 0.7f, 0, Ease.InOutQuad)))
            .AddEvent(BrakeAt, brakingEvent);

    /// <summary>Shows the scene and starts the cars' braking; the opponent's box leaves after the delay.</summary>
    public void Play(float opponentExitDelay)
    {
        Clear();
        currentRace = Race.current;
        if (currentRace == null || currentRace.forfeited || currentRace.Variant == RaceVariant.Tutorial)
        {
            SetActive(false);
            return;
        }
        SetActive(true);
        var race = currentRace;
        if (race.raceData is DailyRaceData daily)
        {
            playerCarModel = CarModel.Spawn(daily.carModelOverride);
            if (playerCarModel != null)
            {
                playerCarModel.Setup();
                Place(playerCarModel, playerBox);
                playerCarModel.EnableDriver();
            }
        }
        else
        {
            playerCarModel = SpawnCar(race.playerCarParams, playerBox, "player");
        }
        if (race.opponent != null)
        {
            opponentCarModel = SpawnCar(race.opponent.carParams, opponentBox, "opponent");
        }
        if (playerCarModel != null) AddCallback(playerCarModel);
        if (opponentCarModel != null) AddCallback(opponentCarModel);

        var variants = race.HasPlayerWon() ? playerWonVariants : opponentWonVariants;
        var variant = playedVariant = variants.Length == 0 ? null : variants[GameRandom.Range(0, variants.Length)];
        if (variant != null)
        {
            Start(playerBox?.GetComponent<Animation>(), variant.playerBoxAnim);
            Start(opponentBox?.GetComponent<Animation>(), variant.opponentBoxAnim);
            if (playerCarModel != null) Start(playerCarModel.GameObject.AddComponent<Animation>(), variant.playerAnim);
            if (opponentCarModel != null) Start(opponentCarModel.GameObject.AddComponent<Animation>(), variant.opponentAnim);
        }
        this.Reinvoke(nameof(OpponentExit), Math.Max(0, opponentExitDelay));
        isAnimated = true;
    }

    private CarModel? SpawnCar(CarParams? carParams, GameObject? box, string who)
    {
        var descriptor = carParams?.GetDescriptor();
        var data = descriptor is { IsValid: true } ? CarManager.Instance.GetCar(descriptor.id) : null;
        if (descriptor is not { IsValid: true } || data == null || string.IsNullOrEmpty(data.modelId))
        {
            Log.Warning(Tag + $"No car to show for the {who} (car \"{descriptor?.id}\")");
            return null;
        }
        var car = CarModel.Spawn(data.modelId);
        if (car == null) return null;
        car.BeginChanges();
        car.Setup(descriptor, false);
        Place(car, box);
        car.SetPlate(data.tier);
        car.EnableDriver();
        if (who == "opponent")
        {
            car.SetEnemyNeonMaterial();
            car.SetNeonColor(carParams!.neonColorId);
        }
        else car.ShowNeons(CarManager.Instance.CurrentPlayerCar?.areNeonsBought == true);
        car.EndChanges();
        return car;
    }

    private void Place(CarModel car, GameObject? box)
    {
        car.Transform.SetParent(box?.Transform, false);
        car.Transform.LocalPosition = Vector3.Zero;
        car.Transform.LocalRotation = Quaternion.Identity;
        car.Transform.LocalScale = Vector3.One;
        car.SetLayer(Layer);
    }

    private void AddCallback(CarModel car)
    {
        var callback = car.GameObject.AddComponent<ResultsCarAnimCallback>();
        callback.brakingSound = brakingSound;
        callback.brakingSound2 = brakingSound2;
    }

    private void Start(Animation? animation, AnimationClip? clip)
    {
        if (animation == null || clip == null) return;
        animation.Enabled = true;
        animation.AddClip(clip, AnimName);
        animation.Play(AnimName);
        currentAnims.Add(animation);
    }

    // the opponent's box sinks out of the picture, leaving the winner's car alone
    private void OpponentExit()
    {
        if (opponentBox == null) return;
        var t = opponentBox.Transform;
        var p = t.LocalPosition;
        exit = t.TweenLocalMove(new Vector3(p.X, t.Position.Y - 20, p.Z), 1f);
    }

    /// <summary>Every animation to its last pose, sampled and disabled; pending timed calls cancelled.</summary>
    public void ForceFinish()
    {
        if (!isAnimated) return;
        foreach (var animation in currentAnims)
        {
            if (!animation.IsAlive()) continue;
            var state = animation[AnimName];
            if (state != null) animation.Sample(AnimName, state.Length);
            animation.Stop();
            animation.Enabled = false;
        }
        CancelInvoke(nameof(OpponentExit));
    }

    /// <summary>Destroys both car models (the pane calls it when it hides).</summary>
    public void Clear()
    {
        CancelInvoke(nameof(OpponentExit));
        exit?.Kill();
        exit = null;
        if (playerCarModel.IsAlive()) GameObject.Destroy(playerCarModel!.GameObject);
        if (opponentCarModel.IsAlive()) GameObject.Destroy(opponentCarModel!.GameObject);
        playerCarModel = opponentCarModel = null;
        foreach (var animation in currentAnims) if (animation.IsAlive()) animation.Stop();
        currentAnims.Clear();
        // the boxes wait behind the camera for the next play
        if (playerBox != null) playerBox.Transform.LocalPosition = new Vector3(PlayerLane, 0, -8);
        if (opponentBox != null) opponentBox.Transform.LocalPosition = new Vector3(OpponentLane, 0, -8);
        isAnimated = false;
    }

    /// <summary>Shows or hides the scene and its picture.</summary>
    public void SetActive(bool active)
    {
        if (stage == null) return;
        stage.View.GameObject.SetActive(active);
        foreach (var child in stage.Root.Transform.Children) child.GameObject.SetActive(active);
    }

    public bool IsShown => stage?.View.GameObject.ActiveSelf == true;

    public void PlayBrakingSound() => brakingSound?.Play();

    protected override void OnDestroy() => Clear();
}

/// <summary>Sits on a car of the results scene: its braking clip's events call these.</summary>
public sealed class ResultsCarAnimCallback : Component
{
    public ImprovedAudioSource? brakingSound;
    public ImprovedAudioSource? brakingSound2;
    /// <summary>Brakings heard (for tests; headless runs are silent).</summary>
    public int Heard { get; private set; }

    public void StartedBraking()
    {
        Heard++;
        brakingSound?.Play();
        BrakeLights();
    }

    public void StartedBraking2()
    {
        Heard++;
        brakingSound2?.Play();
        BrakeLights();
    }

    private void BrakeLights() => GameObject.GetComponent<CarModel>()?.SetBraking(true);
}
