namespace Gulvane.UI.Tutorial;

/// <summary>
/// The tutorial step machine that menus and races consult. Events move it through the tables of
/// <see cref="TutorialTransitions"/>; every completed event saves the record under "Tut".
/// </summary>
public sealed class TutorialManager
{
    private const string Tag = "[TutorialManager] ";
    public const string StepCounterKey = "step_general_counter";
    public const string DamagedKey = "Tut_damaged";

    private static TutorialManager? instance;
    private readonly IMainSave save;
    // the pane shown last, whose hint an event may change while it stays up (a race result taken over on the main pane)
    private PaneType? shownPane;

    public static TutorialManager Instance => instance ?? throw new InvalidOperationException("TutorialManager not created");
    public static bool Exists => instance is not null;

    public TutorialStep Step { get; private set; } = TutorialStep.ChooseName;
    public UpgradeStep UpgradeStep { get; private set; }
    public CustomizeStep CustomizeStep { get; private set; }
    public MechanicTutorialStep MechanicStep { get; private set; }
    public bool SavedToGoogle { get; private set; }

    /// <summary>The last tutorial ladder race was lost (cleared by the next race event).</summary>
    public bool LostLadderRace { get; private set; }

    /// <summary>The tutorial text the current pane should show, or null.</summary>
    public string? CurrentHintId { get; private set; }

    /// <summary>(from, to) whenever the main step changes; analytics send the step name.</summary>
    public static event Action<TutorialStep, TutorialStep>? StepChangedEvent;
    /// <summary>The tutorial's influence race was recorded: true won, false lost.</summary>
    public static event Action<bool>? LadderRaceRecordedEvent;
    public static event Action<string?>? HintChangedEvent;
    /// <summary>Raised when the scripted solo race should start (the race issue loads it).</summary>
    public static event Action? SoloRaceRequestedEvent;

    /// <summary>The race map should select the tutorial's race (the map pane listens).</summary>
    public static event Action? MapForceSelectRequested;
    /// <summary>The dealer should open on the cars of this tier (the dealer pane listens).</summary>
    public static event Action<int>? DealerForTierRequested;

    /// <summary>Set by the store issue: shows the starter pack and calls back when its window hides.</summary>
    public static Func<Action, bool>? showStarterPackThen;

    static TutorialManager() => StaticState.Register(() =>
    {
        instance = null;
        StepChangedEvent = null;
        LadderRaceRecordedEvent = null;
        HintChangedEvent = null;
        SoloRaceRequestedEvent = null;
        MapForceSelectRequested = null;
        DealerForTierRequested = null;
        showStarterPackThen = null;
    });

    private TutorialManager(IMainSave save) => this.save = save;

    public static TutorialManager Create(IMainSave save)
    {
        instance = new TutorialManager(save);
        instance.Load();
        return instance;
    }

    /// <summary>Reads the record; a missing one starts a new player, a damaged one is kept aside and counts as done.</summary>
    public void Load()
    {
        string? text = save.GetString(TutorialRecord.Key);
        TutorialRecord record;
        if (text is null)
            record = TutorialRecord.New;
        else if (TutorialRecord.TryParse(text) is { } parsed)
            record = parsed;
        else
        {
            // Replaying the tutorial would lock an experienced player's menus; keep the text for inspection instead.
            Log.Error(Tag + "Unreadable tutorial record \"" + text + "\"; kept under " + DamagedKey + ", tutorial treated as finished");
            save.SetString(DamagedKey, text);
            record = TutorialRecord.Finished;
        }
        Step = record.Step;
        UpgradeStep = record.Upgrade;
        CustomizeStep = record.Customize;
        MechanicStep = record.Mechanic;
        SavedToGoogle = record.SavedToGoogle;
        LostLadderRace = false;
        SetHint(null);
    }

    public void Save() => save.SetString(TutorialRecord.Key, ToRecord().Serialize());

    public TutorialRecord ToRecord() => new(Step, UpgradeStep, CustomizeStep, MechanicStep, SavedToGoogle);

    public bool IsDone() => Step >= TutorialStep.TutorialFinished;

    public bool StepIsDone(TutorialStep step) => Step >= step;

    public bool ShouldBuyCar() => Step is TutorialStep.BuyCar or TutorialStep.BuyCarReceivedMoney;

    /// <summary>After a lost ladder race at the boss step with the upgrades learnt, the menu explains what to do next.</summary>
    public bool ShouldShowPopupAfterInfuelnceRace() =>
        Step == TutorialStep.BossRace && UpgradeStep == UpgradeStep.Finished && LostLadderRace;

    /// <summary>Advances the machine for an event and saves the record.</summary>
    public void TutorialEventCompleted(TutorialEvent e)
    {
        TutorialStep before = Step;
        if (e == TutorialEvent.SavedToGoogle)
            SavedToGoogle = true;

        if (TutorialTransitions.Main.TryGetValue((Step, e), out var next))
            MoveTo(next);

        if (TutorialTransitions.Upgrade.TryGetValue((UpgradeStep, e), out var up))
            UpgradeStep = up;
        if (TutorialTransitions.Customize.TryGetValue((CustomizeStep, e), out var cu))
            CustomizeStep = cu;
        if (TutorialTransitions.Mechanic.TryGetValue((MechanicStep, e), out var me))
            MechanicStep = me;

        ApplySideEffects(before, e);
        Save();
        if (shownPane is { } pane)
            SetHint(HintFor(pane));
    }

    private void ApplySideEffects(TutorialStep before, TutorialEvent e)
    {
        switch (e)
        {
            case TutorialEvent.CarBought when before is TutorialStep.BuyCar or TutorialStep.BuyCarReceivedMoney:
                // Analytics number their steps afresh once the tutorial's car is bought.
                save.SetString(StepCounterKey, "0");
                if (CustomizeStep == CustomizeStep.NotStarted)
                    CustomizeStep = CustomizeStep.Started;
                break;
            case TutorialEvent.ZoneRaceWon when before == TutorialStep.ZoneRaceStarted:
                if (UpgradeStep is UpgradeStep.NotStarted or UpgradeStep.NotStartedCompat)
                    UpgradeStep = UpgradeStep.Started;
                break;
            case TutorialEvent.InfluenceRaceWon or TutorialEvent.InfluenceRaceLost when before == TutorialStep.InfluenceRace:
                LostLadderRace = e == TutorialEvent.InfluenceRaceLost;
                LadderRaceRecordedEvent?.Invoke(!LostLadderRace);
                return;
            case TutorialEvent.BossRaceLost when before == TutorialStep.BossRaceStarted:
                if (MechanicStep == MechanicTutorialStep.NotStarted)
                    MechanicStep = MechanicTutorialStep.Started;
                break;
        }
        if (e is TutorialEvent.ZoneRaceStarted or TutorialEvent.BossRaceStarted or TutorialEvent.RaceFinished)
            LostLadderRace = false;
    }

    /// <summary>Called with every pane the menu shows: moves steps that wait for a pane and picks the pane's hint.</summary>
    public void PaneLoaded(PaneType pane)
    {
        bool changed = false;
        if (pane != PaneType.Upgrades && UpgradeStep == UpgradeStep.Upgraded)
        {
            UpgradeStep = UpgradeStep.Finished;
            changed = true;
        }
        if (pane == PaneType.Main)
        {
            if (Step == TutorialStep.ZoneRaceWon && UpgradeStep == UpgradeStep.Finished)
            {
                MoveTo(TutorialStep.InfluenceRace);
                changed = true;
            }
            else if (Step is TutorialStep.InfluenceRaceWon or TutorialStep.InfluenceRaceLost)
            {
                MoveTo(TutorialStep.BossRace);
                changed = true;
            }
        }
        if (changed)
            Save();
        if (pane == PaneType.RaceMap && Step is TutorialStep.ZoneRace or TutorialStep.ZoneRaceLost
                or TutorialStep.InfluenceRace or TutorialStep.BossRace)
            MapForceSelectRequested?.Invoke();
        if (pane == PaneType.CarShop && ShouldBuyCar())
            DealerForTierRequested?.Invoke(1);
        shownPane = pane;
        SetHint(HintFor(pane));
        // the main pane's upgrade hint, once shown, sends the player on to the garage's upgrades button
        if (pane == PaneType.Main && UpgradeStep == UpgradeStep.Started && CurrentHintId == "tutorial_upgrade")
        {
            UpgradeStep = UpgradeStep.Explained;
            Save();
        }
    }

    /// <summary>The mechanic pane opened in race mode: its introduction shows once.</summary>
    public bool MechanicPaneShownInRaceMode()
    {
        if (MechanicStep != MechanicTutorialStep.Started)
            return false;
        TutorialEventCompleted(TutorialEvent.MechanicExplained);
        return true;
    }

    /// <summary>Offers the starter pack first when the store can; the solo race starts when its window hides.</summary>
    public void ShowStarterPackThenSoloRace()
    {
        var show = showStarterPackThen;
        if (show is null || !show(() => SoloRaceRequestedEvent?.Invoke()))
            SoloRaceRequestedEvent?.Invoke();
    }

    private string? HintFor(PaneType pane) => pane switch
    {
        PaneType.Main when ShouldBuyCar() => "tutorial_buy_car",
        PaneType.Main when Step is TutorialStep.ZoneRace or TutorialStep.ZoneRaceLost => "tutorial_zone_race",
        PaneType.Main when UpgradeStep is UpgradeStep.Started or UpgradeStep.Explained => "tutorial_upgrade",
        PaneType.Garage when UpgradeStep is UpgradeStep.Explained or UpgradeStep.Changed => "tutorial_upgrade_garage",
        PaneType.Main when Step == TutorialStep.BossRace => "tutorial_boss_race",
        PaneType.Main when Step == TutorialStep.DailyRace => "tutorial_daily_race",
        PaneType.Customize when CustomizeStep is > CustomizeStep.NotStarted and < CustomizeStep.Finished => "tutorial_customize",
        PaneType.Mechanic when MechanicStep is MechanicTutorialStep.Started or MechanicTutorialStep.Explained => "tutorial_mechanic",
        _ => null,
    };

    private void SetHint(string? id)
    {
        if (id == CurrentHintId)
            return;
        CurrentHintId = id;
        HintChangedEvent?.Invoke(id);
    }

    private void MoveTo(TutorialStep next)
    {
        if (next == Step)
            return;
        var from = Step;
        Step = next;
        Log.Info(Tag + "Step " + from + " -> " + next);
        StepChangedEvent?.Invoke(from, next);
    }
}
