using System.Numerics;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;

namespace Gulvane.Racing.Presentation;

/// <summary>
/// The race in 3D: the map, both cars on their lanes, the intro and chase cameras, the start lights, smoke, flashes,
/// flames, the finish and the engine's sound, all read from the race session each frame.
/// </summary>
public sealed class RaceView3D : IRaceView
{
    private const string Tag = "[RaceView3D] ";
    private const float IntroSeconds = 3f;
    /// <summary>How fast the cars slow down past the finish, m/s².</summary>
    private const float Braking = 9f;

    public RaceMap? Map { get; private set; }
    public CarModel? PlayerCar { get; private set; }
    public CarModel? OpponentCar { get; private set; }
    public RaceCameraRig? Rig { get; private set; }
    public RaceEffects? PlayerEffects { get; private set; }
    public RaceEffects? OpponentEffects { get; private set; }
    public EngineSound? PlayerSound { get; private set; }
    public EngineSound? OpponentSound { get; private set; }

    private float playerZ0, opponentZ0, spinSmooth;
    private ShownCar playerShown, opponentShown;
    private bool nitroWas, launched, finished;

    public bool IntroDone => Rig == null || !Rig.Intro.IsPlaying;

    public void Build(Race race, RaceSession session)
    {
        Map = GameObject.FindObjectOfType<RaceMap>() ?? RaceMapBuilder.Build(MapNameFor(race), FinishCm(race));
        PlayerCar = SpawnCar(race.playerCarParams, true);
        OpponentCar = session.Opponent != null && race.opponent != null ? SpawnCar(race.opponent.carParams, false) : null;
        if (PlayerCar != null)
        {
            PlayerCar.Transform.Position = Map.StartPosition(true, PlayerCar.GetLength());
            playerZ0 = PlayerCar.Transform.Position.Z;
            PlayerEffects = RaceEffects.Attach(PlayerCar);
            PlayerSound = PlayerCar.GameObject.AddComponent<EngineSound>();
            PlayerSound.Play();
        }
        if (OpponentCar != null)
        {
            OpponentCar.Transform.Position = Map.StartPosition(false, OpponentCar.GetLength());
            opponentZ0 = OpponentCar.Transform.Position.Z;
            OpponentEffects = RaceEffects.Attach(OpponentCar);
            OpponentSound = OpponentCar.GameObject.AddComponent<EngineSound>();
            OpponentSound.Volume = 0.3f;
            OpponentSound.Play();
        }
        Rig = RaceCameraRig.Create(Map);
        if (PlayerCar != null)
        {
            Rig.Chase.Target = PlayerCar.Transform;
            Rig.Chase.Rival = OpponentCar?.Transform;
            Rig.PlayIntro(PlayerCar.Transform, OpponentCar?.Transform, IntroSeconds);
        }
        Map.StartLights?.SetStage(StartLightsGantry.Dark);
    }

    /// <summary>The map scene's own name, or the tier's map when the scene is not one of them.</summary>
    public static string MapNameFor(Race race)
    {
        var active = SceneManager.ActiveSceneName;
        if (RaceMaps.TierOfScene(active) > 0) return active!;
        return RaceMaps.SceneForTier(Math.Max(1, race.raceData.Tier));
    }

    public static int FinishCm(Race race) => race.raceData.distance == RaceDistance.Half ? 80468 : 40234;

    private static CarModel? SpawnCar(CarParams p, bool player)
    {
        var car = CarModel.Spawn(p.carData?.modelId ?? "Car_" + p.id);
        if (car == null) return null;
        try
        {
            car.Setup(p.GetColor(), p.GetDecalId(), false);
            car.SetDecalColor(p.GetDecalColor());
            car.SetExtraPartGroup(p.partGroupId);
            car.SetPlate(p.carData?.tier ?? 1);
        }
        catch (Exception e)
        {
            // a car whose paint cannot be read still races, in plain white
            Log.Warning(Tag + $"Car {p.id} keeps the plain look: {e.Message}");
        }
        car.EnableDriver();
        if (player)
        {
            // the saved colour may be a preview from the customisation: only bought neons light, and colour 7 is off
            if (p.NeonsBought && p.neonColorId != Gulvane.Data.PlayerCar.NeonsOffColorId) { car.SetNeonColor(p.neonColorId); car.ShowNeons(true); }
        }
        else
        {
            car.SetEnemyNeonMaterial();
            car.ShowNeons(true);
        }
        return car;
    }

    public void SkipIntro() => Rig?.SkipIntro();

    public void Frame(RaceSession session, float deltaTime)
    {
        if (Map == null) return;
        UpdateLights(session);
        float finishZ = session.sim.finishLine.ToFloat();
        if (PlayerCar != null) Move(PlayerCar, session.Player, playerZ0, finishZ, ref playerShown, deltaTime);
        if (OpponentCar != null && session.Opponent != null) Move(OpponentCar, session.Opponent, opponentZ0, finishZ, ref opponentShown, deltaTime);
        var player = session.Player;
        float speed = player.speed.ToFloat();
        if (Rig != null)
        {
            Rig.Chase.Speed = speed;
            Rig.Chase.Nitro = player.NitroActive;
            Map.Cull(Rig.Transform.Position.Z);
        }
        bool nitro = player.NitroActive;
        if (nitro && !nitroWas) Rig?.Shaker.ShakeShake();
        nitroWas = nitro;
        // smoke and squeal grow while the tyres spin and fade once they bite
        float spinTarget = player.wheelspin && !player.finished ? 1f : session.Phase == RacePhase.Revving && player.throttle ? 0.25f : 0f;
        spinSmooth += (spinTarget - spinSmooth) * Math.Min(1f, deltaTime * 8f);
        PlayerEffects?.SetWheelspin(spinSmooth);
        PlayerEffects?.SetNitro(nitro);
        if (session.Opponent != null)
        {
            OpponentEffects?.SetWheelspin(session.Opponent.wheelspin && !session.Opponent.finished ? 0.8f : 0f);
            OpponentEffects?.SetNitro(session.Opponent.NitroActive);
        }
        Voice(PlayerSound, player, session.Phase);
        if (session.Opponent != null) Voice(OpponentSound, session.Opponent, session.Phase);
        if (!launched && session.Phase == RacePhase.Racing)
        {
            launched = true;
            Rig?.Shaker.ShakeShake();
        }
    }

    private static void Voice(EngineSound? sound, Car car, RacePhase phase)
    {
        if (sound == null) return;
        sound.Rpm = car.rpm.ToFloat();
        sound.Throttle = car.finished ? 0f : car.throttle || phase == RacePhase.Racing && !car.IsShifting ? 1f : 0.05f;
        sound.Nitro = car.NitroActive;
        sound.Wheelspin = car.wheelspin && !car.finished ? 0.8f : 0f;
    }

    /// <summary>Where a car is shown and how fast, once the simulation no longer moves it.</summary>
    private struct ShownCar
    {
        public float Z, Speed;
        public bool Detached;
    }

    /// <summary>
    /// Racing, the car stands where the simulation has it. Once its race is over it drives on from where it is shown:
    /// a rival the simulation ran to the line at the player's finish keeps its speed until it is over the line on
    /// screen too (it never jumps ahead), and past the line each car brakes on its own.
    /// </summary>
    private void Move(CarModel model, Car car, float z0, float finishZ, ref ShownCar shown, float dt)
    {
        if (!car.finished)
        {
            shown.Z = z0 + car.position.ToFloat();
            shown.Speed = car.speed.ToFloat();
        }
        else
        {
            if (!shown.Detached && shown.Speed <= 0) shown.Speed = car.finishSpeed.ToFloat();
            shown.Detached = true;
            bool over = shown.Z - z0 >= finishZ;
            if (over) shown.Speed = Math.Max(0, shown.Speed - Braking * dt);
            shown.Z += shown.Speed * dt;
            model.SetBraking(over);
        }
        var p = model.Transform.Position;
        model.Transform.Position = new Vector3(p.X, p.Y, Math.Min(shown.Z, Map!.RoadEndZ - 10));
        model.Drive(shown.Speed, dt);
    }

    private void UpdateLights(RaceSession session)
    {
        var lights = Map?.StartLights;
        if (lights == null) return;
        int stage = session.Phase switch
        {
            RacePhase.Intro => StartLightsGantry.Dark,
            RacePhase.WaitingForThrottle => StartLightsGantry.Staged,
            // the three ambers fall one a second over the revving time, green at the launch
            RacePhase.Revving => 4 - Math.Clamp((int)MathF.Ceiling(session.CountdownRemaining.ToFloat()) - 1, 0, 2),
            _ => StartLightsGantry.Green,
        };
        if (stage != lights.Stage) lights.SetStage(stage);
    }

    public void Shifted(int fromGear, ShiftType grade)
    {
        PlayerEffects?.ShiftFlash(grade);
        if (fromGear > 0) PlayerSound?.ShiftCut();
        if (fromGear == 0 && grade is ShiftType.Bad or ShiftType.VeryEarly) Map?.StartLights?.SetStage(StartLightsGantry.Red);
    }

    public void Finished(bool won)
    {
        if (finished || Map == null) return;
        finished = true;
        if (Rig != null) Rig.Chase.Finished = true;
        RaceFinishEffect.Play(Map, won);
    }

    public void Paused(bool paused)
    {
        if (paused) { PlayerSound?.Stop(); OpponentSound?.Stop(); }
        else { PlayerSound?.Play(); OpponentSound?.Play(); }
    }
}

/// <summary>Puts the 3D race in place of the display-only one: the map scenes build their maps and the race its view.</summary>
public static class RacePresentation
{
    public static void Install()
    {
        RaceScenes.buildMap = (name, race) =>
            RaceMapBuilder.Build(name, race != null ? RaceView3D.FinishCm(race) : 40234);
        RaceControl.viewFactory = () => new RaceView3D();
    }
}
