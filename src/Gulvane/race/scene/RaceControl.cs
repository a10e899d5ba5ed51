using Gulvane.Platform;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene.Hud;
using Gulvane.UI.Menu;
using Gulvane.UI.Tutorial;

namespace Gulvane.Racing.RaceScene;

/// <summary>
/// The race scene's controller: sets both cars up in the simulation from the current race, plays the intro,
/// turns keys and pads into throttle, shift and nitro for the next step, steps the race from each frame's time,
/// shows grades as they happen, pauses, restarts or forfeits, and at the finish stores the results in the
/// current race and shows the win or loss overlay.
/// </summary>
public sealed partial class RaceControl : Component, IEscapeBackable
{
    public static RaceControl? instance;
    /// <summary>Every gear change of the player's car with its grade; the launch is gear 0.</summary>
    public static event Action<int, ShiftType>? PlayerGearShiftedEvent;
    /// <summary>The view the next race scene builds; the presentation sets its 3D one.</summary>
    public static Func<IRaceView> viewFactory = () => new NoRaceView();

    static RaceControl() => StaticState.Register(() =>
    {
        instance = null;
        PlayerGearShiftedEvent = null;
        viewFactory = () => new NoRaceView();
        tutorialPerfectRetries = tutorialLostRetries = 0;
    });

    public static string GetTag() => "[RaceControl] ";

    public Race? race;
    public RaceSession? session;
    public RaceUI? ui;
    public IRaceView view = new NoRaceView();
    public bool paused;
    public bool resultsStored;
    public readonly RaceFrameStats frameStats = new();
    /// <summary>Developer setting for scripted recordings: each rendered frame advances the race by exactly 1/60 s.</summary>
    public const string FixedFrameSetting = "dev_race_fixed_frame";
    /// <summary>Developer setting: the race on the display alone, without the 3D view.</summary>
    public const string FlatSetting = "dev_race_flat";
    private bool fixedFrame;
    private int cappedFrameRate = -1;
    /// <summary>Counts in this run of the first opponent race's launches not perfect and of its losses.</summary>
    public static int tutorialPerfectRetries;
    public static int tutorialLostRetries;

    public bool IsFinished => session?.IsFinished ?? false;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        race = Race.current;
        if (race == null)
        {
            Log.Error(GetTag() + "no current race; back to the menu");
            RaceLoader.ReturnToMenu();
            return;
        }
        try
        {
            Setup(race);
        }
        catch (InvalidOperationException e)
        {
            // a car the catalogue does not know cannot be raced: say so and go back, nothing spent beyond the start
            Log.Error(GetTag() + "the race cannot be set up: " + e.Message + "; back to the menu");
            session = null;
            race.forfeited = true;
            RaceLoader.ReturnFromRace(race);
        }
    }

    /// <summary>Both cars in the simulation, the display, the view, the tutorial and minigame hooks.</summary>
    public void Setup(Race current)
    {
        race = current;
        var playerParams = current.playerCarParams.GetEngineParams();
        CarEngineParams? opponentParams = current.opponent?.GetEngineParams();
        int wheelspin = current.raceData is EventRaceData ev ? ev.wheelspinModifier : 100;
        session = new RaceSession(playerParams, opponentParams, current.raceData.distance, wheelspin);
        // the tie coin is drawn before the race so no step reads a random source
        session.SetTieCoin(GameRandom.Range(0, 2) == 0);
        SetupPlayer();
        current.playerCarParams.EnsureValidData();
        int tier = current.playerCarParams.carData?.tier ?? Math.Max(1, current.raceData.Tier);
        var stats = playerParams.stats;
        ui = AddComponent<RaceUI>();
        ui.Build(current, session, tier, stats.nitroTime > 0, (FInt)Math.Max(0, stats.nitroTime) / 1000);
        ui.InitMultiplayer(current);
        WireButtons();
        fixedFrame = LocalSettings.GetBool(FixedFrameSetting, false);
        view = LocalSettings.GetBool(FlatSetting, false) ? new NoRaceView() : viewFactory();
        view.Build(current, session);
        if (!view.IntroDone) session.BeginWithIntro();
        EscapeButtonHandler.Register(this);
        if (LocalSettings.GetBool(RaceFrameStats.SettingKey, false))
        {
            cappedFrameRate = Time.TargetFrameRate;
            Time.TargetFrameRate = 0;
        }
        if (current.raceData is TutorialRaceData tutorial)
            TutorialRaceEvents.Raise(TutorialRaceEvents.TutorialStart, tutorial.IsSolo ? 3 : 6, tutorial.IsSolo ? null : "1");
        // what the start spent is written while the scene sets up, not by the delayed save in the middle of the race
        if (SaveManager.HasInstance() && !SaveManager.SuppressSaves && SaveManager.Instance.IsSaving()) SaveManager.Instance.Save(false);
    }

    /// <summary>The player's events: grades on the display, the public event, the minigame's shift counter.</summary>
    private void SetupPlayer()
    {
        session!.PlayerShifted += OnPlayerShifted;
        session.PhaseChanged += OnPhaseChanged;
        if (race!.Variant == RaceVariant.Minigame)
        {
            session.Player.minigameGrading = true;
            MinigameHooks.SubscribeShifts(session);
        }
    }

    private void WireButtons()
    {
        ui!.resumeButton!.Clicked += () => SetPaused(false);
        ui.restartButton!.Clicked += Restart;
        ui.refillButton!.Clicked += RefillAndRestart;
        ui.quitButton!.Clicked += Forfeit;
        ui.continueButton!.Clicked += Continue;
    }

    protected override void OnDestroy()
    {
        if (cappedFrameRate >= 0) Time.TargetFrameRate = cappedFrameRate;
        EscapeButtonHandler.Deregister(this);
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (session == null || ui == null) return;
        float dt = Time.DeltaTime;
        ui.PollPads();
        if (!paused && !session.IsFinished)
        {
            ReadInput();
            if (session.Phase == RacePhase.Intro && view.IntroDone) session.SkipIntro();
            session.Advance(fixedFrame ? FInt.OneF / 60 : FInt.Create(dt));
            if (session.Phase == RacePhase.Racing) frameStats.Add(Time.MeasuredDeltaTime);
        }
        if (session.IsFinished && !resultsStored) StoreResults();
        ui.Refresh(session, paused ? 0 : dt);
        view.Frame(session, paused ? 0 : dt);
    }

    private void ReadInput()
    {
        var s = session!;
        if (ui!.pausePad!.PressedThisFrame) { SetPaused(true); return; }
        bool throttle = Input.GetKey(Key.Up) || Input.GetKey(Key.W) || ui.gasPad!.Held;
        bool shift = Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Right) || ui.shiftPad!.PressedThisFrame;
        bool nitro = Input.GetKeyDown(Key.N) || ui.nitroPad!.PressedThisFrame;
        if (s.Phase == RacePhase.Intro)
        {
            // any press skips the fly-around; the throttle then starts the lights
            if (throttle || shift || nitro) view.SkipIntro();
            return;
        }
        s.SetThrottle(throttle);
        if (shift) s.QueueShift();
        if (nitro) s.QueueNitro();
    }

    private void OnPlayerShifted(int gear, ShiftType grade)
    {
        ui?.ShowGrade(gear, grade);
        view.Shifted(gear, grade);
        if (race?.raceData is TutorialRaceData tutorial)
        {
            if (gear > 0 && grade is ShiftType.VeryEarly or ShiftType.Early) ui?.ShowTooEarly(GameVars.tutorialData.changedTooFastDuration);
            if (tutorial.IsSolo && gear == 0) TutorialRaceEvents.Raise(TutorialRaceEvents.TutorialStart, 4, null);
        }
        try { PlayerGearShiftedEvent?.Invoke(gear, grade); }
        catch (Exception e) { Log.Exception(e, GetTag() + "a gear-change listener failed"); }
    }

    private void OnPhaseChanged(RacePhase phase)
    {
        if (phase == RacePhase.Revving) Log.Info(GetTag() + "lights on");
    }

    /// <summary>The finish: results into the current race, tutorial steps, the overlay.</summary>
    private void StoreResults()
    {
        resultsStored = true;
        var current = race!;
        current.playerResult = session!.PlayerResult;
        current.opponentResult = session.OpponentResult;
        current.playerDistance = (float)session.Player.position.ToDouble();
        bool won = current.HasPlayerWon();
        Log.Info(GetTag() + "finished: " + current.playerResult?.timeMillis + " ms against " + (current.opponentResult?.timeMillis.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none") + (won ? ", won" : ", lost"));
        Log.Info(GetTag() + frameStats.Describe());
        ReportTutorialFinish(current, won);
        view.Finished(won);
        ui!.ShowResult(current, won);
        if (TutorialRetryOffered(current, won)) ui.ShowTutorialRetry(Restart);
        RaceRepeat.Finished(this);
    }

    private static void ReportTutorialFinish(Race current, bool won)
    {
        switch (current.raceData)
        {
            case TutorialRaceData { IsSolo: true }:
                TutorialRaceEvents.Raise(TutorialRaceEvents.TutorialStart, 5, null);
                break;
            case TutorialRaceData:
                if (current.playerResult?.nitroUsed == true) TutorialRaceEvents.Raise(TutorialRaceEvents.TutorialStart, 7, null);
                TutorialRaceEvents.Raise(TutorialRaceEvents.TutorialStart, 8, won ? "1" : "0");
                break;
            case ZoneRaceData when TutorialManager.Exists && TutorialManager.Instance.Step == TutorialStep.ZoneRaceStarted:
                TutorialRaceEvents.Raise(TutorialRaceEvents.ZoneRace, -1, won ? "1" : "0");
                break;
        }
    }

    /// <summary>
    /// The first opponent race offers a retry after a launch not graded perfect while fewer such launches came
    /// before than the tutorial allows, or after a loss while fewer losses came before; each launch and each loss
    /// counts, whichever of the two offered the retry. The solo race offers none (its pause menu restarts it).
    /// </summary>
    private static bool TutorialRetryOffered(Race current, bool won)
    {
        if (current.raceData is not TutorialRaceData { IsSolo: false }) return false;
        var limits = GameVars.tutorialData;
        bool badLaunch = current.playerResult?.perfectStart == false;
        bool offered = badLaunch && tutorialPerfectRetries < limits.maxPerfectRetries
            || !won && tutorialLostRetries < limits.maxStreetRaceRetries;
        if (badLaunch) tutorialPerfectRetries++;
        if (!won) tutorialLostRetries++;
        return offered;
    }

    public void EscapeButtonAction()
    {
        if (session == null || session.IsFinished) return;
        if (MultiplayerController.CanUseMultiplayer(race!.Variant)) return;
        SetPaused(!paused);
    }

    public void SetPaused(bool value)
    {
        if (session == null || session.IsFinished) return;
        paused = value;
        view.Paused(value);
        var cost = RestartFuelCost();
        // a lucky race is one attempt for one charge: no second run on it
        bool once = race?.raceData.Variant == RaceVariant.Minigame;
        bool canRestart = !once && (cost == 0 || PlayerData.Fuel >= cost);
        ui!.ShowPause(value, canRestart, !once && PlayerData.PremiumCurrency >= RefillPrice,
            cost == 0 ? "" : Vyr.Localization.LocalizationManager.GetText("race_restart_cost", cost.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    private int RestartFuelCost() => race == null || race.raceData is TutorialRaceData ? 0 : Math.Max(0, race.raceData.fuelCost);

    /// <summary>The premium price of a full tank from the pause menu.</summary>
    public static int RefillPrice => Math.Max(1, MechanicData.Current.fullRefillCost);

    /// <summary>The same race again with the same opponent; it costs its fuel again.</summary>
    public void Restart()
    {
        if (race == null || race.raceData.Variant == RaceVariant.Minigame) return;
        if (!PlayerData.TrySpendingFuel(race.raceData, true) && RestartFuelCost() > 0)
        {
            SetPaused(true);
            return;
        }
        if (race.raceData is TutorialRaceData t)
            TutorialRaceEvents.Raise(TutorialRaceEvents.TutorialStart, t.IsSolo ? 5 : 8, "0");
        // The same boosted car races again: that costs a boosted race too, or it races without the boost.
        if (race.playerCarParams.isBoosted)
        {
            if (PlayerData.MechanicRaces > 0) PlayerData.SpendMechanicRace();
            else race.playerCarParams.isBoosted = false;
        }
        Race.wasRestarted = true;
        var again = Race.SetNew(race.raceData, race.playerCarParams);
        Race.wasRestarted = false;
        RaceLoader.Restart(again);
    }

    private void RefillAndRestart()
    {
        if (!PlayerData.TrySpendingCurrency(CurrencyType.Premium, RefillPrice)) return;
        PlayerData.RefillFuel();
        Restart();
    }

    /// <summary>Quitting from the pause menu forfeits the race.</summary>
    public void Forfeit()
    {
        if (race == null) return;
        race.forfeited = true;
        race.playerResult = null;
        race.opponentResult = session?.OpponentResult;
        Log.Info(GetTag() + "race forfeited");
        paused = false;
        RaceLoader.ReturnFromRace(race);
    }

    public void Continue()
    {
        if (race == null || !resultsStored) return;
        RaceLoader.ReturnFromRace(race);
    }
}
