using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.Race;

/// <summary>
/// The race display: rev bar with its zones, speed, gear, the clock, both cars' progress, the lights, the grade of
/// each shift as it happens, the throttle, shift and nitro pads, the opponent's card, and the pause and result
/// overlays. Refreshed once a frame from the session without allocating.
/// </summary>
public sealed class RaceUI : Component
{
    private static readonly Color Panel = new(0.05f, 0.06f, 0.09f, 0.78f);
    private static readonly Color LightOff = new(0.12f, 0.12f, 0.14f, 0.95f);
    private static readonly Color Amber = new(1f, 0.68f, 0.1f);
    private static readonly Color Green = new(0.15f, 1f, 0.35f);
    private static readonly Color[] GradeColors =
    {
        new(1f, 0.35f, 0.2f), new(1f, 0.75f, 0.2f), new(0.6f, 0.9f, 0.35f), new(0.2f, 1f, 0.45f), new(1f, 0.55f, 0.2f), new(1f, 0.25f, 0.2f),
    };
    private const float GradeShowSeconds = 1.1f;

    public Canvas? canvas;
    public Tachometer? tachometer;
    public HudNumber? speed;
    public HudNumber? gear;
    public HudNumber? clock;
    public ProgressTrack? progress;
    public HudPad? gasPad;
    public HudPad? shiftPad;
    public HudPad? nitroPad;
    public HudPad? pausePad;
    public HudText? opponentName;
    public HudText? opponentCar;
    public HudText? hint;
    public HudText? tooEarlyNotice;
    public HudText? multiplayerBox;
    public readonly Image[] lights = new Image[4];
    private readonly HudText[] launchGrades = new HudText[6];
    private readonly HudText[] shiftGrades = new HudText[6];
    private HudText? shownGrade;
    private float gradeTimeLeft;
    private float tooEarlyLeft;
    private int shownGear = -1;
    private int carTier = 1;
    private bool nitroAvailable;
    private FInt nitroTotal;

    public GameObject? pauseOverlay;
    public GameObject? resultOverlay;
    public Button? continueButton;
    public Button? resumeButton;
    public Button? restartButton;
    public Button? refillButton;
    public Button? quitButton;
    public Label? resultTitle;
    public Label? resultTable;
    private const int ResultRows = 8;
    private readonly Label[,] resultCells = new Label[ResultRows, 3];
    public Label? restartCost;

    public static string GetTag() => "[RaceUI] ";

    public void Build(Race race, RaceSession session, int tier, bool hasNitro, FInt nitroSeconds)
    {
        carTier = tier;
        nitroAvailable = hasNitro;
        nitroTotal = nitroSeconds;
        canvas = UIBuilder.Canvas("RaceCanvas", 10);

        progress = Child<ProgressTrack>(canvas, "Progress");
        progress.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(560, 30));
        progress.hasOpponent = session.Opponent != null;

        var clockBack = UIBuilder.Image(canvas, "ClockBack", Panel);
        clockBack.RaycastTarget = false;
        clockBack.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(230, 58));
        clock = Child<HudNumber>(clockBack, "Clock");
        clock.Rect.Stretch();
        clock.Decimals = 3;
        clock.FontSize = 44;

        BuildLights();
        BuildOpponentCard(race);
        BuildDashboard();
        BuildPads();
        BuildGrades();

        hint = HudLine(canvas, "Hint", "race_hold_to_rev", 28, new Vector2(0.5f, 0.62f), new Vector2(0, 0), new Vector2(900, 44));
        tooEarlyNotice = HudLine(canvas, "TooEarlyNotice", "race_too_early", 30, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(900, 44));
        tooEarlyNotice.Color = GradeColors[0];
        tooEarlyNotice.GameObject.SetActive(false);
        multiplayerBox = HudLine(canvas, "MultiplayerBox", "race_multiplayer", 20, new Vector2(1f, 0f), new Vector2(-20, 130), new Vector2(300, 30));
        multiplayerBox.GameObject.SetActive(false);

        BuildPauseOverlay();
        BuildResultOverlay();
    }

    private void BuildLights()
    {
        var gantry = UIBuilder.Image(canvas!, "Lights", Panel);
        gantry.RaycastTarget = false;
        gantry.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(245, 61), new Vector2(212, 52));
        for (int i = 0; i < lights.Length; i++)
        {
            var light = UIBuilder.Image(gantry, "Light" + i, LightOff);
            light.RaycastTarget = false;
            light.Rect.Anchor(new Vector2(0f, 0.5f), new Vector2(10 + i * 50 + 21, 0), new Vector2(42, 36));
            light.Rect.Pivot = new Vector2(0.5f, 0.5f);
            lights[i] = light;
        }
    }

    private void BuildOpponentCard(Race race)
    {
        var card = UIBuilder.Image(canvas!, "OpponentCard", Panel);
        card.RaycastTarget = false;
        card.Rect.Anchor(new Vector2(0f, 0f), new Vector2(16, 16), new Vector2(300, 76));
        var stripe = UIBuilder.Image(card, "Stripe", ProgressTrack.OpponentColor);
        stripe.RaycastTarget = false;
        stripe.Rect.SetRect(0, 0, 6, 76);
        string name = race.opponent?.Name ?? "";
        opponentName = Line(card, "OpponentName", name.Length > 0 ? name : Vyr.Localization.LocalizationManager.GetText("race_solo"), 26, TextAlign.MiddleLeft);
        opponentName.Rect.SetRect(16, 4, 276, 36);
        opponentCar = Line(card, "OpponentCar", OpponentCarName(race), 19, TextAlign.MiddleLeft);
        opponentCar.Color = new Color(0.75f, 0.78f, 0.85f);
        opponentCar.Rect.SetRect(16, 40, 276, 30);
    }

    private static string OpponentCarName(Race race)
    {
        if (race.raceData is DailyRaceData { carNameOverride.Length: > 0 } daily) return daily.carNameOverride;
        var id = race.opponent?.carParams.id;
        if (string.IsNullOrEmpty(id)) return "";
        var car = CarManager.Instance.GetCar(id);
        return car?.displayName ?? id;
    }

    private void BuildDashboard()
    {
        var dash = Child<HudPanel>(canvas!, "Dashboard");
        dash.Color = Panel;
        dash.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(660, 150));
        tachometer = Child<Tachometer>(dash, "Tachometer");
        tachometer.Rect.SetRect(20, 18, 620, 46);
        dash.Cutout = tachometer;
        tachometer.Underlay = dash;

        speed = Child<HudNumber>(dash, "Speed");
        speed.Rect.SetRect(20, 74, 200, 64);
        speed.FontSize = 56;
        speed.MinDigits = 1;
        speed.Align = TextAlign.MiddleRight;
        var mph = HudLine(dash, "SpeedUnit", "race_mph", 22, new Vector2(0, 0), new Vector2(0, 0), new Vector2(80, 30));
        mph.Rect.SetRect(228, 96, 80, 30);
        mph.Align = TextAlign.MiddleLeft;

        var gearLabel = HudLine(dash, "GearLabel", "race_gear", 20, Vector2.Zero, Vector2.Zero, new Vector2(100, 26));
        gearLabel.Rect.SetRect(470, 100, 90, 26);
        gearLabel.Align = TextAlign.MiddleRight;
        gear = Child<HudNumber>(dash, "Gear");
        gear.Rect.SetRect(566, 70, 70, 70);
        gear.FontSize = 64;
        gear.Color = new Color(1f, 0.85f, 0.3f);
    }

    private void BuildPads()
    {
        gasPad = Pad("GasPad", "race_gas", new Vector2(0f, 1f), new Vector2(16, -16), new Vector2(150, 190));
        shiftPad = Pad("ShiftPad", "race_shift", new Vector2(1f, 1f), new Vector2(-16, -16), new Vector2(160, 190));
        nitroPad = Pad("NitroPad", "race_nitro", new Vector2(1f, 1f), new Vector2(-16, -222), new Vector2(160, 84));
        nitroPad.LitFill = new Color(0.25f, 0.6f, 1f, 0.95f);
        nitroPad.level = nitroAvailable ? 1 : 0;
        nitroPad.enabledLook = nitroAvailable;
        pausePad = Pad("PausePad", "race_pause", new Vector2(1f, 0f), new Vector2(-16, 16), new Vector2(76, 64));
    }

    private HudPad Pad(string name, string textId, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var pad = Child<HudPad>(canvas!, name);
        pad.Rect.Anchor(anchor, position, size);
        pad.level = 0;
        var caption = HudLine(pad, "Caption", textId, 28, Vector2.Zero, Vector2.Zero, size);
        caption.Rect.Stretch(6, 4, 6, 4);
        return pad;
    }

    private void BuildGrades()
    {
        for (int i = 0; i < 6; i++)
        {
            launchGrades[i] = HudLine(canvas!, "LaunchGrade" + i, "race_launch_" + i, 54, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(900, 70));
            shiftGrades[i] = HudLine(canvas!, "ShiftGrade" + i, "race_shift_" + i, 54, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(900, 70));
            launchGrades[i].Color = shiftGrades[i].Color = GradeColors[i];
            launchGrades[i].GameObject.SetActive(false);
            shiftGrades[i].GameObject.SetActive(false);
        }
    }

    private void BuildPauseOverlay()
    {
        var dim = UIBuilder.Image(canvas!, "PauseOverlay", new Color(0, 0, 0, 0.7f));
        dim.Rect.Stretch();
        pauseOverlay = dim.GameObject;
        var title = Text(dim, "PauseTitle", "race_paused", 56, new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(600, 80));
        title.Color = new Color(1f, 0.85f, 0.3f);
        resumeButton = MenuButton(dim, "ResumeButton", "race_resume", 0.40f, new Color(0.22f, 0.66f, 0.34f));
        restartButton = MenuButton(dim, "RestartButton", "race_restart", 0.52f, new Color(0.96f, 0.56f, 0.12f));
        refillButton = MenuButton(dim, "RefillButton", "race_refill", 0.52f, new Color(0.2f, 0.5f, 0.85f));
        quitButton = MenuButton(dim, "QuitButton", "race_quit", 0.64f, new Color(0.33f, 0.36f, 0.43f));
        restartCost = Text(dim, "RestartCost", "race_restart_cost", 20, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(600, 30));
        pauseOverlay.SetActive(false);
    }

    private void BuildResultOverlay()
    {
        var dim = UIBuilder.Image(canvas!, "ResultOverlay", new Color(0, 0, 0, 0.55f));
        dim.Rect.Stretch();
        resultOverlay = dim.GameObject;
        resultTitle = UIBuilder.Label(dim, "ResultTitle", "", 84);
        resultTitle.Rect.Anchor(new Vector2(0.5f, 0.17f), Vector2.Zero, new Vector2(800, 110));
        var table = UIBuilder.Image(dim, "ResultTable", Panel);
        table.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(640, 300));
        resultTable = UIBuilder.Label(table, "ResultText", "", 26, TextAlign.UpperLeft);
        resultTable.Rect.Stretch(28, 22, 28, 16);
        resultTable.GameObject.SetActive(false);
        for (int row = 0; row < ResultRows; row++)
            for (int col = 0; col < 3; col++)
            {
                var cell = UIBuilder.Label(table, "Result_" + row + "_" + col, "", 25, col == 0 ? TextAlign.MiddleLeft : TextAlign.MiddleRight);
                cell.Rect.SetRect(col == 0 ? 28 : col == 1 ? 250 : 430, 16 + row * 34, col == 0 ? 220 : 170, 34);
                resultCells[row, col] = cell;
            }
        continueButton = MenuButton(dim, "ContinueButton", "race_continue", 0.86f, new Color(0.96f, 0.56f, 0.12f));
        resultOverlay.SetActive(false);
    }

    private static Button MenuButton(Component parent, string name, string textId, float y, Color color)
    {
        var button = UIBuilder.Button(parent, name, "", null, color);
        button.Rect.Anchor(new Vector2(0.5f, y), Vector2.Zero, new Vector2(340, 64));
        if (button.Transform.Find("Text") is { } caption) GameObject.Destroy(caption.GameObject);
        var text = Text(button, "Caption", textId, 28, Vector2.Zero, Vector2.Zero, new Vector2(340, 64));
        text.Rect.Stretch(6, 4, 6, 4);
        text.AutoSize = true;
        return button;
    }

    private static HudText HudLine(Component parent, string name, string textId, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var line = Line(parent, name, Vyr.Localization.LocalizationManager.GetText(textId), size, TextAlign.MiddleCenter);
        line.Rect.Anchor(anchor, position, box);
        return line;
    }

    private static HudText Line(Component parent, string name, string text, float size, TextAlign align)
    {
        var line = Child<HudText>(parent, name);
        line.Text = text;
        line.FontSize = size;
        line.Align = align;
        line.Color = new Color(0.95f, 0.95f, 0.97f);
        return line;
    }

    private static T Child<T>(Component parent, string name) where T : Widget, new() => UIBuilder.Child(parent, name).AddComponent<T>();

    private static Label Text(Component parent, string name, string textId, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = UIBuilder.Label(parent, name, Vyr.Localization.LocalizationManager.GetText(textId), size);
        label.Rect.Anchor(anchor, position, box);
        return label;
    }

    /// <summary>Reads the pads; the race control asks them after this.</summary>
    public void PollPads()
    {
        gasPad?.Poll();
        shiftPad?.Poll();
        nitroPad?.Poll();
        pausePad?.Poll();
    }

    /// <summary>Once a frame: needle, zones, speed, gear, clock, progress, lights and the fading grade.</summary>
    public void Refresh(RaceSession session, float deltaTime)
    {
        var car = session.Player;
        if (car.gear != shownGear)
        {
            shownGear = car.gear;
            tachometer!.SetGear(car.CurrentGear, carTier);
        }
        tachometer!.needle = ShiftZones.Needle(car.CurrentGear, car.rpm);
        var potential = car.PotentialShiftType;
        tachometer.inPerfect = potential == ShiftType.Perfect;
        tachometer.overRev = potential is ShiftType.Late or ShiftType.Bad;
        speed!.Value = (car.speed * 1000 / FInt.Create(447.04)).IntValue;
        gear!.Value = car.gear;
        gear.HasValue = car.launched;
        // at the finish the clock stops at the player's time while the rival is run to the line
        clock!.Value = session.PlayerResult?.timeMillis ?? (session.RaceTime * 1000).IntValue;
        var finish = session.sim.finishLine;
        progress!.player = (float)(car.position / finish).ToDouble();
        if (session.Opponent is { } opponent) progress.opponent = (float)(opponent.position / finish).ToDouble();
        gasPad!.lit = car.throttle;
        shiftPad!.lit = tachometer.inPerfect && car.CanShift;
        // these pads have no meter: lit, the whole pad shows it
        gasPad.level = gasPad.lit || gasPad.Held ? 1 : 0;
        shiftPad.level = shiftPad.lit || shiftPad.Held ? 1 : 0;
        if (nitroAvailable)
        {
            nitroPad!.level = car.nitroUsed
                ? (nitroTotal > FInt.ZeroF ? (float)(car.nitroRemaining / nitroTotal).ToDouble() : 0)
                : 1;
            nitroPad.lit = car.NitroActive;
            nitroPad.enabledLook = !car.nitroUsed || car.NitroActive;
        }
        RefreshLights(session);
        hint!.GameObject.SetActive(session.Phase == RacePhase.WaitingForThrottle);
        FadeGrade(deltaTime);
        if (tooEarlyLeft > 0)
        {
            tooEarlyLeft -= deltaTime;
            if (tooEarlyLeft <= 0) tooEarlyNotice!.GameObject.SetActive(false);
        }
    }

    private void RefreshLights(RaceSession session)
    {
        int stage;
        if (session.Phase == RacePhase.Revving)
        {
            // a light a second: three ambers, then the green at the launch
            FInt elapsed = session.sim.revvingTime - session.CountdownRemaining;
            stage = Math.Clamp(elapsed.IntValue + 1, 1, 3);
        }
        else if (session.Phase == RacePhase.Racing && session.RaceTime < FInt.OneF) stage = 4;
        else stage = 0;
        for (int i = 0; i < 3; i++) lights[i].Color = stage >= i + 1 && stage < 4 ? Amber : stage == 4 ? Green : LightOff;
        lights[3].Color = stage == 4 ? Green : LightOff;
        lights[0].Transform.Parent!.GameObject.SetActive(session.Phase is RacePhase.WaitingForThrottle or RacePhase.Revving || stage == 4);
    }

    public int LightStage
    {
        get
        {
            if (lights[3].Color == Green) return 4;
            int n = 0;
            for (int i = 0; i < 3; i++) if (lights[i].Color == Amber) n++;
            return n;
        }
    }

    /// <summary>Shows the grade of a launch (gear 0) or gear change as it happens.</summary>
    public void ShowGrade(int fromGear, ShiftType grade)
    {
        shownGrade?.GameObject.SetActive(false);
        shownGrade = (fromGear == 0 ? launchGrades : shiftGrades)[(int)grade];
        shownGrade.GameObject.SetActive(true);
        shownGrade.Alpha = 1;
        shownGrade.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1);
        gradeTimeLeft = GradeShowSeconds;
    }

    public string? ShownGradeName => shownGrade != null && shownGrade.GameObject.ActiveSelf ? shownGrade.GameObject.Name : null;

    private void FadeGrade(float deltaTime)
    {
        if (shownGrade == null || gradeTimeLeft <= 0) return;
        gradeTimeLeft -= deltaTime;
        float t = Math.Clamp(gradeTimeLeft / GradeShowSeconds, 0, 1);
        float scale = 1f + 0.25f * MathF.Pow(t, 6);
        shownGrade.Transform.LocalScale = new Vector3(scale, scale, 1);
        shownGrade.Alpha = Math.Min(1f, t * 3f);
        if (gradeTimeLeft <= 0) shownGrade.GameObject.SetActive(false);
    }

    /// <summary>The tutorial's offer to run the first rival race again, beside the continue button.</summary>
    public void ShowTutorialRetry(Action retry)
    {
        var button = MenuButton(resultOverlay!.GetComponent<Image>()!, "TutorialRetryButton", "race_tutorial_retry", 0.76f, new Color(0.22f, 0.66f, 0.34f));
        button.Clicked += retry;
        UISystem.SetFocus(button, true);
    }

    /// <summary>A race against a multiplayer ghost shows both racers' boxes and has no pause.</summary>
    public void InitMultiplayer(Race race)
    {
        if (!MultiplayerController.CanUseMultiplayer(race.Variant)) return;
        multiplayerBox!.GameObject.SetActive(true);
        pausePad!.GameObject.SetActive(false);
    }

    public void ShowTooEarly(float seconds)
    {
        tooEarlyNotice!.GameObject.SetActive(true);
        tooEarlyLeft = seconds;
    }

    public void ShowPause(bool show, bool canRestart, bool canRefill, string costText)
    {
        pauseOverlay!.SetActive(show);
        if (!show) return;
        restartButton!.GameObject.SetActive(canRestart);
        refillButton!.GameObject.SetActive(!canRestart && canRefill);
        restartCost!.Text = costText;
        UISystem.SetFocus(resumeButton, true);
    }

    public void ShowResult(Race race, bool won)
    {
        resultOverlay!.SetActive(true);
        // notices of the race would show through the slip
        tooEarlyNotice!.GameObject.SetActive(false);
        tooEarlyLeft = 0;
        shownGrade?.GameObject.SetActive(false);
        gradeTimeLeft = 0;
        resultTitle!.Text = Vyr.Localization.LocalizationManager.GetText(won ? "race_win" : "race_lose");
        resultTitle.Color = won ? new Color(0.3f, 1f, 0.45f) : new Color(1f, 0.4f, 0.3f);
        resultTable!.Text = ResultText(race);
        var rows = ResultRowsOf(race);
        for (int row = 0; row < ResultRows; row++)
            for (int col = 0; col < 3; col++)
                resultCells[row, col].Text = row < rows.Count ? rows[row][col] : "";
        resultCells[0, 1].Color = ProgressTrack.PlayerColor;
        resultCells[0, 2].Color = ProgressTrack.OpponentColor;
        UISystem.SetFocus(continueButton, true);
        foreach (var pad in new[] { gasPad, shiftPad, nitroPad, pausePad }) pad?.GameObject.SetActive(false);
    }

    /// <summary>The slip as text, one line per figure.</summary>
    public static string ResultText(Race race) => string.Join("\n", ResultRowsOf(race).Select(r => r[0] + ": " + r[1] + (r[2].Length > 0 ? " / " + r[2] : "")));

    /// <summary>The slip: time, finish speed, reaction, 0-60 and 0-100 for the player and the opponent.</summary>
    public static List<string[]> ResultRowsOf(Race race)
    {
        string T(string id) => Vyr.Localization.LocalizationManager.GetText(id);
        var p = race.playerResult;
        var o = race.opponentResult;
        var rows = new List<string[]>
        {
            Row("", T("race_you"), o != null ? T("race_opponent") : ""),
            Row(T("race_time"), Seconds(p?.timeMillis), Seconds(o?.timeMillis)),
            Row(T("race_speed"), Speed(p?.finishSpeed), Speed(o?.finishSpeed)),
            Row(T("race_reaction"), Seconds(p?.reactionMillis), o != null ? Seconds(0) : ""),
            Row(T("race_060"), Seconds(p?.timeTo60Millis), Seconds(o?.timeTo60Millis)),
            Row(T("race_0100"), Seconds(p?.timeTo100Millis), Seconds(o?.timeTo100Millis)),
            Row(T("race_start"), p != null ? T("race_grade_" + (int)p.startGrade) : "", o != null ? T("race_grade_" + (int)o.startGrade) : ""),
            Row(T("race_perfect_shifts"), p?.perfectShifts.ToString(CultureInfo.InvariantCulture) ?? "", o?.perfectShifts.ToString(CultureInfo.InvariantCulture) ?? ""),
        };
        return rows;
    }

    private static string[] Row(string name, string a, string b) => new[] { name, a, b };

    private static string Seconds(int? millis) =>
        millis is { } m ? (m / 1000.0).ToString("0.000", CultureInfo.InvariantCulture) + " s" : "—";

    private static string Speed(float? mph) => mph is { } v ? v.ToString("0.0", CultureInfo.InvariantCulture) + " mph" : "—";
}
