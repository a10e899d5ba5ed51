/*
 * Builds the race display's widgets once, then keeps them in step with the running race. Build has
 * to come first, since nearly everything else uses the widgets it makes. In each frame PollPads
 * reads the pointer, after which Refresh copies the session's state into the widgets and runs the
 * timers of the hints, the grade and the early-start notice. ShowGrade and ShowTooEarly start
 * those timed notices, and ShowPause and ShowResult switch the overlays. Texts are looked up and
 * placed while building, so a frame mostly changes numbers, colours and which objects are active.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.UI.Widgets;

namespace Gulvane.Racing.RaceScene.Hud;

/// <summary>
/// The race display: rev bar with its zones, speed, gear, the clock, both cars' progress and the gap between them,
/// the lights, the grade of each shift as it happens, the throttle, shift and nitro pads with their keys, the key
/// hints when each key first matters, the opponent's card, and the pause and result overlays. Refreshed once a
/// frame from the session without allocating. Notices sit on backdrops in slots of their own in the middle column,
/// between the pads and under the clock, so none covers another or a pad.
/// </summary>
public sealed class RaceUI : Component
{
    private static readonly Color Panel = new(0.05f, 0.06f, 0.09f, 0.78f);
    private static readonly Color LightOff = new(0.12f, 0.12f, 0.14f, 0.95f);
    private static readonly Color Amber = new(1f, 0.68f, 0.1f);
    private static readonly Color Green = new(0.15f, 1f, 0.35f);
    /// <summary>
    /// Indexed by the number of the shift grade, in step with the six launch and six shift notices.
    /// A further grade would need a colour here as well as a notice in BuildGrades.
    /// </summary>
    private static readonly Color[] GradeColors =
    {
        new(1f, 0.35f, 0.2f), new(1f, 0.75f, 0.2f), new(0.6f, 0.9f, 0.35f), new(0.2f, 1f, 0.45f), new(1f, 0.55f, 0.2f), new(1f, 0.25f, 0.2f),
    };
    private static readonly Color NoticeBack = new(0.03f, 0.04f, 0.07f, 0.8f);
    /// <summary>The clock's and the gap's panels: nearly opaque, so the arch and its lettering never show through.</summary>
    private static readonly Color FigurePanel = new(0.05f, 0.06f, 0.09f, 0.93f);
    private const float GradeShowSeconds = 1.1f;
    private const float NitroHintSeconds = 4f;
    /// <summary>The middle column the notices use: clear of the pads on both sides at the narrowest window.</summary>
    private const float NoticeWidth = 640;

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
    public HudText? shiftHint;
    public HudText? nitroHint;
    public HudPanel? gapBox;
    public HudText? gapAhead;
    public HudText? gapBehind;
    public HudNumber? gapMetres;
    public GameObject? dashboard;
    public GameObject? clockBox;
    public GameObject? lightsBox;
    public GameObject? opponentCard;
    /// <summary>
    /// This flag and the next are latches: once set they stay set, so a hint that has done its work
    /// does not come back in this display.
    /// </summary>
    private bool shiftHintDone;
    private bool nitroHintDone;
    /// <summary>
    /// Seconds left for the nitro hint. Zero or less means that its time has not been started,
    /// which RefreshHints relies on.
    /// </summary>
    private float nitroHintLeft;
    public readonly Image[] lights = new Image[4];
    private readonly HudText[] launchGrades = new HudText[6];
    private readonly HudText[] shiftGrades = new HudText[6];
    private HudText? shownGrade;
    private float gradeTimeLeft;
    private float tooEarlyLeft;
    /// <summary>
    /// Starts at a value no real gear has, so the first Refresh hands the gear's zones to the rev
    /// bar.
    /// </summary>
    private int shownGear = -1;
    private int carTier = 1;
    private bool nitroAvailable;
    /// <summary>
    /// The full nitro time, by which the time left is divided to fill the pad's meter.
    /// </summary>
    private FInt nitroTotal;

    public GameObject? pauseOverlay;
    public GameObject? resultOverlay;
    public Button? continueButton;
    public Button? resumeButton;
    public Button? restartButton;
    public Button? refillButton;
    public Button? quitButton;
    public Label? resultTitle;
    public HudText? resultSummary;
    public Label? resultTable;
    /// <summary>
    /// Must match the number of rows ResultRowsOf returns, nine with the heading. ShowResult drops
    /// rows beyond this count and blanks cells that have no row.
    /// </summary>
    private const int ResultRows = 9;
    private const float ResultRowHeight = 32;
    /// <summary>
    /// Second index: 0 is the figure's name, 1 the player's value, 2 the opponent's.
    /// </summary>
    private readonly Label[,] resultCells = new Label[ResultRows, 3];
    public Label? restartCost;
    private Button? tutorialRetryButton;

    public static string GetTag() => "[RaceUI] ";

    /// <summary>
    /// Call once, before Refresh or any of the Show methods, which use the widgets without checking
    /// that they exist.
    /// </summary>
    public void Build(Race race, RaceSession session, int tier, bool hasNitro, FInt nitroSeconds)
    {
        carTier = tier;
        // Stored before the pads are built, because BuildPads reads it to choose the nitro pad's
        // starting look.
        nitroAvailable = hasNitro;
        nitroTotal = nitroSeconds;
        canvas = UIBuilder.Canvas("RaceCanvas", 10);

        // right of the opponent's card, left of the pause pad
        progress = Child<ProgressTrack>(canvas, "Progress");
        progress.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(80, 18), new Vector2(500, 30));
        progress.hasOpponent = session.Opponent != null;

        var clockBack = UIBuilder.Image(canvas, "ClockBack", FigurePanel);
        clockBack.RaycastTarget = false;
        clockBack.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 58), new Vector2(230, 58));
        clockBox = clockBack.GameObject;
        clock = Child<HudNumber>(clockBack, "Clock");
        clock.Rect.Stretch();
        // Refresh hands over whole milliseconds, so three decimals place the point: 12345 stands
        // for 12.345 seconds.
        clock.Decimals = 3;
        clock.FontSize = 44;

        BuildLights();
        BuildOpponentCard(race);
        BuildDashboard();
        BuildPads();
        BuildGrades();
        BuildGap(session);

        // one slot under the notices, over the road and above the cars, for the key hints, each while its key first matters
        hint = Notice("Hint", "race_hold_to_rev", 24, new Vector2(0, 300), new Vector2(NoticeWidth, 44), fromBottom: false);
        shiftHint = Notice("ShiftHint", "race_shift_hint", 24, new Vector2(0, 300), new Vector2(NoticeWidth, 44), fromBottom: false);
        // The throttle hint alone starts visible. This one and the nitro hint share its position,
        // so they must be off until RefreshHints picks one.
        shiftHint.GameObject.SetActive(false);
        nitroHint = Notice("NitroHint", "race_nitro_hint", 24, new Vector2(0, 300), new Vector2(NoticeWidth, 44), fromBottom: false);
        nitroHint.GameObject.SetActive(false);
        // under the grade's slot
        tooEarlyNotice = Notice("TooEarlyNotice", "race_too_early", 24, new Vector2(0, 248), new Vector2(NoticeWidth, 44), fromBottom: false);
        tooEarlyNotice.Color = GradeColors[0];
        tooEarlyNotice.GameObject.SetActive(false);
        // Hidden unless InitMultiplayer finds that the race's variant allows multiplayer.
        multiplayerBox = HudLine(canvas, "MultiplayerBox", "race_multiplayer", 20, new Vector2(1f, 0f), new Vector2(-20, 130), new Vector2(300, 30));
        multiplayerBox.GameObject.SetActive(false);

        BuildPauseOverlay();
        BuildResultOverlay();
    }

    /// <summary>
    /// A centred line with a backdrop in the middle column. The text is shrunk when it is wider
    /// than the box, so a long translation stays inside. The offset counts from the canvas's bottom
    /// edge or its top, as fromBottom says.
    /// </summary>
    private HudText Notice(string name, string textId, float size, Vector2 position, Vector2 box, bool fromBottom)
    {
        var line = HudLine(canvas!, name, textId, size, new Vector2(0.5f, fromBottom ? 1f : 0f), position, box);
        line.Backdrop = NoticeBack;
        return line;
    }

    /// <summary>Under the clock: how far the player leads or trails the rival, in metres, while the race runs.</summary>
    private void BuildGap(RaceSession session)
    {
        gapBox = Child<HudPanel>(canvas!, "Gap");
        gapBox.Color = FigurePanel;
        gapBox.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 122), new Vector2(230, 36));
        // This word and the next take the same rectangle, as RefreshGap shows one and hides the
        // other. The number follows from 130 to 192 and the unit from 196 to 226, inside the
        // panel's width of 230.
        gapAhead = Line(gapBox, "GapAhead", Vyr.Localization.LocalizationManager.GetText("race_gap_ahead"), 20, TextAlign.MiddleLeft);
        gapAhead.Rect.SetRect(10, 2, 120, 32);
        gapAhead.Color = ProgressTrack.PlayerColor;
        gapBehind = Line(gapBox, "GapBehind", Vyr.Localization.LocalizationManager.GetText("race_gap_behind"), 20, TextAlign.MiddleLeft);
        gapBehind.Rect.SetRect(10, 2, 120, 32);
        gapBehind.Color = ProgressTrack.OpponentColor;
        gapMetres = Child<HudNumber>(gapBox, "GapMetres");
        gapMetres.Rect.SetRect(130, 2, 62, 32);
        gapMetres.FontSize = 24;
        gapMetres.Decimals = 1;
        gapMetres.Align = TextAlign.MiddleRight;
        var unit = Line(gapBox, "GapUnit", Vyr.Localization.LocalizationManager.GetText("race_metres"), 20, TextAlign.MiddleLeft);
        unit.Rect.SetRect(196, 2, 30, 32);
        // Hidden until RefreshGap sees the race running.
        gapBox.GameObject.SetActive(false);
        // Without a rival the panel is disabled too, and RefreshGap returns early on that flag, so
        // it is never switched on.
        if (session.Opponent == null) gapBox.Enabled = false;
    }

    private void BuildLights()
    {
        var gantry = UIBuilder.Image(canvas!, "Lights", Panel);
        gantry.RaycastTarget = false;
        lightsBox = gantry.GameObject;
        gantry.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(245, 61), new Vector2(212, 52));
        for (int i = 0; i < lights.Length; i++)
        {
            var light = UIBuilder.Image(gantry, "Light" + i, LightOff);
            light.RaycastTarget = false;
            // The position is the lamp's centre, 21 being half its width, which is why the pivot
            // is set to the middle. The centres fall at 31, 81, 131 and 181, leaving a margin of
            // 10 at either end of the 212 wide box.
            light.Rect.Anchor(new Vector2(0f, 0.5f), new Vector2(10 + i * 50 + 21, 0), new Vector2(42, 36));
            light.Rect.Pivot = new Vector2(0.5f, 0.5f);
            // RefreshLights reaches the box through the first lamp's parent, so the lamps have to
            // stay direct children of it.
            lights[i] = light;
        }
    }

    private void BuildOpponentCard(Race race)
    {
        var card = UIBuilder.Image(canvas!, "OpponentCard", Panel);
        card.RaycastTarget = false;
        card.Rect.Anchor(new Vector2(0f, 0f), new Vector2(16, 16), new Vector2(300, 76));
        opponentCard = card.GameObject;
        var stripe = UIBuilder.Image(card, "Stripe", ProgressTrack.OpponentColor);
        stripe.RaycastTarget = false;
        stripe.Rect.SetRect(0, 0, 6, 76);
        // A missing opponent and one with an empty name both end up with the solo caption.
        string name = race.opponent?.Name ?? "";
        opponentName = Line(card, "OpponentName", name.Length > 0 ? name : Vyr.Localization.LocalizationManager.GetText("race_solo"), 26, TextAlign.MiddleLeft);
        opponentName.Rect.SetRect(16, 4, 276, 36);
        opponentCar = Line(card, "OpponentCar", OpponentCarName(race), 19, TextAlign.MiddleLeft);
        opponentCar.Color = new Color(0.75f, 0.78f, 0.85f);
        opponentCar.Rect.SetRect(16, 40, 276, 30);
    }

    // the rival's own car: a daily race's car name belongs to the player's police car (the results' player card)
    private static string OpponentCarName(Race race)
    {
        var id = race.opponent?.carParams.id;
        // No id gives an empty line. An id the car manager does not know is shown as it stands, so
        // the card still names something.
        if (string.IsNullOrEmpty(id)) return "";
        var car = CarManager.Instance.GetCar(id);
        return car?.displayName ?? id;
    }

    private void BuildDashboard()
    {
        var dash = Child<HudPanel>(canvas!, "Dashboard");
        dash.Color = Panel;
        dash.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(660, 150));
        dashboard = dash.GameObject;
        tachometer = Child<Tachometer>(dash, "Tachometer");
        tachometer.Rect.SetRect(20, 18, 620, 46);
        // The two links belong together: the panel leaves the rev bar's rectangle unfilled, and
        // the bar needs the panel to paint its colour there. The bar must also lie wholly inside
        // the panel, here 20 to 640 of 660 across and 18 to 64 of 150 down, or the panel fills
        // itself completely.
        dash.Cutout = tachometer;
        tachometer.Underlay = dash;

        speed = Child<HudNumber>(dash, "Speed");
        speed.Rect.SetRect(20, 74, 200, 64);
        speed.FontSize = 56;
        speed.MinDigits = 1;
        speed.Align = TextAlign.MiddleRight;
        // The zero anchor and position are only there to satisfy HudLine; the SetRect that follows
        // gives the real place. The gear's label is made the same way.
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
        gasPad = Pad("GasPad", "race_gas", "race_key_gas", new Vector2(0f, 1f), new Vector2(16, -16), new Vector2(150, 190));
        shiftPad = Pad("ShiftPad", "race_shift", "race_key_shift", new Vector2(1f, 1f), new Vector2(-16, -16), new Vector2(160, 190));
        // The offset of 222 clears the shift pad below: its margin of 16, its height of 190 and a
        // gap of 16.
        nitroPad = Pad("NitroPad", "race_nitro", "race_key_nitro", new Vector2(1f, 1f), new Vector2(-16, -222), new Vector2(160, 84));
        nitroPad.LitFill = new Color(0.25f, 0.6f, 1f, 0.95f);
        // Pad starts each pad empty, so a car with nitro has its meter filled here. For a car
        // without it, Refresh leaves the pad alone and this empty, dimmed look stays for the whole
        // race.
        nitroPad.level = nitroAvailable ? 1 : 0;
        nitroPad.enabledLook = nitroAvailable;
        pausePad = Pad("PausePad", "race_pause", "race_key_pause", new Vector2(1f, 0f), new Vector2(-16, 16), new Vector2(76, 64));
    }

    /// <summary>A pad with its caption and, under it, the key that does the same.</summary>
    private HudPad Pad(string name, string textId, string keyTextId, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var pad = Child<HudPad>(canvas!, name);
        pad.Rect.Anchor(anchor, position, size);
        // Empty means that Draw paints the plain fill over the whole pad; Refresh raises the level
        // when the pad should light up.
        pad.level = 0;
        // Tall pads give the key's name a fixed strip of 40, lower ones 36 percent of their
        // height: the nitro pad's 84 gives about 30 and the pause pad's 64 about 23.
        float keyHeight = size.Y >= 120 ? 40 : size.Y * 0.36f;
        var caption = HudLine(pad, "Caption", textId, size.Y >= 80 ? 28 : 24, Vector2.Zero, Vector2.Zero, size);
        // The bottom inset keeps the caption off the key's strip.
        caption.Rect.Stretch(6, 4, 6, keyHeight + 2);
        var key = HudLine(pad, "Key", keyTextId, size.Y >= 120 ? 20 : 16, Vector2.Zero, Vector2.Zero, size);
        key.Rect.SetRect(6, size.Y - keyHeight - 2, size.X - 12, keyHeight);
        key.Color = new Color(0.78f, 0.82f, 0.9f);
        return pad;
    }

    private void BuildGrades()
    {
        // All twelve notices are made up front, so showing a grade during the race only switches
        // an object on and no text has to be looked up. The loop index is the grade's number, in
        // the text ids as well as in the arrays.
        for (int i = 0; i < 6; i++)
        {
            // under the clock and the gap, in the middle column
            launchGrades[i] = Notice("LaunchGrade" + i, "race_launch_" + i, 44, new Vector2(0, 168), new Vector2(NoticeWidth, 64), fromBottom: false);
            shiftGrades[i] = Notice("ShiftGrade" + i, "race_shift_" + i, 44, new Vector2(0, 168), new Vector2(NoticeWidth, 64), fromBottom: false);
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
        // Takes the same place as the restart button. ShowPause never shows both at once.
        refillButton = MenuButton(dim, "RefillButton", "race_refill", 0.52f, new Color(0.2f, 0.5f, 0.85f));
        quitButton = MenuButton(dim, "QuitButton", "race_quit", 0.64f, new Color(0.33f, 0.36f, 0.43f));
        // The text set here is replaced by the cost that ShowPause is given.
        restartCost = Text(dim, "RestartCost", "race_restart_cost", 20, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(600, 30));
        pauseOverlay.SetActive(false);
    }

    private void BuildResultOverlay()
    {
        var dim = UIBuilder.Image(canvas!, "ResultOverlay", new Color(0, 0, 0, 0.55f));
        dim.Rect.Stretch();
        resultOverlay = dim.GameObject;
        // the slip takes the screen (the race display hides under it): title, a line on the run, the table, the buttons
        resultTitle = UIBuilder.Label(dim, "ResultTitle", "", 68);
        resultTitle.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(800, 84));
        resultSummary = Line(dim, "ResultSummary", "", 24, TextAlign.MiddleCenter);
        resultSummary.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 106), new Vector2(NoticeWidth, 34));
        var table = UIBuilder.Image(dim, "ResultTable", Panel);
        // Nine rows of 32 and a margin of 24 make 312, so the table ends at 460. PlaceResultButton
        // repeats this sum and has to change with it.
        table.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 148), new Vector2(640, ResultRows * ResultRowHeight + 24));
        resultTable = UIBuilder.Label(table, "ResultText", "", 26, TextAlign.UpperLeft);
        resultTable.Rect.Stretch(28, 22, 28, 16);
        // Stays inactive, as the cells below draw the figures. ShowResult still fills it, so it
        // holds the same slip as a single text.
        resultTable.GameObject.SetActive(false);
        for (int row = 0; row < ResultRows; row++)
            for (int col = 0; col < 3; col++)
            {
                var cell = UIBuilder.Label(table, "Result_" + row + "_" + col, "", 23, col == 0 ? TextAlign.MiddleLeft : TextAlign.MiddleRight);
                // one line a row, shrunk to fit a long name
                cell.WordWrap = false;
                cell.AutoSize = true;
                cell.MinSize = 14;
                // Names run from 24 to 260, the player's values from 262 to 432 and the opponent's
                // from 442 to 612, within a table 640 wide.
                cell.Rect.SetRect(col == 0 ? 24 : col == 1 ? 262 : 442, 12 + row * ResultRowHeight, col == 0 ? 236 : 170, ResultRowHeight);
                resultCells[row, col] = cell;
            }
        // The height of zero has no effect, because PlaceResultButton anchors the button again
        // under the table.
        continueButton = MenuButton(dim, "ContinueButton", "race_continue", 0f, new Color(0.96f, 0.56f, 0.12f));
        PlaceResultButton(continueButton, 0);
        resultOverlay.SetActive(false);
    }

    /// <summary>The slip's buttons sit in one row under its table: side -1 left, 0 alone in the middle, 1 right.</summary>
    private static void PlaceResultButton(Button button, int side)
    {
        // The table's top and height plus a gap of 22: 148 + 288 + 24 + 22 = 482.
        float top = 148 + ResultRows * ResultRowHeight + 24 + 22;
        // Paired buttons are 320 wide with centres 170 either side of the middle, which leaves 20
        // between them. A single button is slightly wider, at 340.
        button.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(side * 170, top), new Vector2(side == 0 ? 340 : 320, 64));
    }

    private static Button MenuButton(Component parent, string name, string textId, float y, Color color)
    {
        var button = UIBuilder.Button(parent, name, "", null, color);
        button.Rect.Anchor(new Vector2(0.5f, y), Vector2.Zero, new Vector2(340, 64));
        // The builder's own text child is removed, so that the button carries just the caption
        // added below, which shrinks to fit.
        if (button.Transform.Find("Text") is { } caption) GameObject.Destroy(caption.GameObject);
        var text = Text(button, "Caption", textId, 28, Vector2.Zero, Vector2.Zero, new Vector2(340, 64));
        text.Rect.Stretch(6, 4, 6, 4);
        text.AutoSize = true;
        return button;
    }

    /// <summary>
    /// Looks the text up by its id once, when the line is made; Line takes text that is ready to
    /// show and leaves placing it to the caller.
    /// </summary>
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
        // Call this once a frame and before Refresh. A pad finds a fresh press by comparing with
        // the previous poll, so a second poll in the same frame would clear PressedThisFrame, and
        // Refresh uses Held to light the pads. Pads not yet built are skipped.
        gasPad?.Poll();
        shiftPad?.Poll();
        nitroPad?.Poll();
        pausePad?.Poll();
    }

    /// <summary>Once a frame: needle, zones, speed, gear, clock, progress, lights and the fading grade.</summary>
    public void Refresh(RaceSession session, float deltaTime)
    {
        var car = session.Player;
        // The zones depend on the gear, so they are handed over when it changes and not in every
        // frame.
        if (car.gear != shownGear)
        {
            shownGear = car.gear;
            tachometer!.SetGear(car.CurrentGear, carTier);
        }
        tachometer!.needle = ShiftZones.Needle(car.CurrentGear, car.rpm);
        var potential = car.PotentialShiftType;
        tachometer.inPerfect = potential == ShiftType.Perfect;
        tachometer.overRev = potential is ShiftType.Late or ShiftType.Bad;
        // One mile per hour is 447.04 millimetres per second, so a speed in metres per second is
        // scaled by 1000 first: 44.704 gives 100.
        speed!.Value = (car.speed * 1000 / FInt.Create(447.04)).IntValue;
        gear!.Value = car.gear;
        // The gear counts as a value to show once the car has launched.
        gear.HasValue = car.launched;
        // at the finish the clock stops at the player's time while the rival is run to the line
        clock!.Value = session.PlayerResult?.timeMillis ?? (session.RaceTime * 1000).IntValue;
        // Both positions are divided by this length, so it must not be zero. A car at half the
        // distance gives 0.5, and the track clamps shares past the line to 1.
        var finish = session.sim.finishLine;
        progress!.player = (float)(car.position / finish).ToDouble();
        if (session.Opponent is { } opponent) progress.opponent = (float)(opponent.position / finish).ToDouble();
        // Follows the car's throttle, not just the pointer, so the pad also lights when the
        // throttle was opened by other means.
        gasPad!.lit = car.throttle;
        // Lights as a cue: the needle is in the perfect zone and the car is able to shift.
        shiftPad!.lit = tachometer.inPerfect && car.CanShift;
        // these pads have no meter: lit, the whole pad shows it
        gasPad.level = gasPad.lit || gasPad.Held ? 1 : 0;
        shiftPad.level = shiftPad.lit || shiftPad.Held ? 1 : 0;
        if (nitroAvailable)
        {
            // Full until the nitro is fired, then the share of its time left: 1 second of 4 lights
            // a quarter. A total of zero gives an empty meter and avoids dividing by zero.
            nitroPad!.level = car.nitroUsed
                ? (nitroTotal > FInt.ZeroF ? (float)(car.nitroRemaining / nitroTotal).ToDouble() : 0)
                : 1;
            nitroPad.lit = car.NitroActive;
            // Dims once the nitro has been used and is no longer burning.
            nitroPad.enabledLook = !car.nitroUsed || car.NitroActive;
        }
        RefreshLights(session);
        RefreshGap(session);
        RefreshHints(session, deltaTime);
        FadeGrade(deltaTime);
        // Counts down only while positive, so the notice is switched off once, in the frame its
        // time runs out.
        if (tooEarlyLeft > 0)
        {
            tooEarlyLeft -= deltaTime;
            if (tooEarlyLeft <= 0) tooEarlyNotice!.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The key hints, one at a time in their slot: the throttle until the launch, the shift from the launch to
    /// the first gear change, the nitro from second gear for a few seconds or until it fires.
    /// </summary>
    private void RefreshHints(RaceSession session, float deltaTime)
    {
        var car = session.Player;
        bool racing = session.Phase == RacePhase.Racing;
        // Checked before showShift is worked out, so the hint goes in the same frame as the first
        // gear change.
        if (car.shiftCount > 0 || session.IsFinished) shiftHintDone = true;
        // In top gear there is nothing to shift up to, so no hint is given.
        bool showShift = racing && car.launched && !shiftHintDone && car.gear < car.TopGear;
        bool showNitro = false;
        if (!nitroHintDone && nitroAvailable && racing && car.gear >= 2)
        {
            // Starts the time on the first frame in second gear or above. It cannot start again,
            // because the frame that uses it up also sets the latch two lines down.
            if (nitroHintLeft <= 0) nitroHintLeft = NitroHintSeconds;
            nitroHintLeft -= deltaTime;
            if (car.nitroUsed || nitroHintLeft <= 0) nitroHintDone = true;
            showNitro = !nitroHintDone;
        }
        // A race that ends before second gear still closes the hint for good.
        if (session.IsFinished) nitroHintDone = true;
        SetShown(hint!, session.Phase is RacePhase.WaitingForThrottle or RacePhase.Revving);
        SetShown(shiftHint!, showShift);
        // The shift hint wins the shared slot. The nitro hint's time goes on running meanwhile.
        SetShown(nitroHint!, showNitro && !showShift);
    }

    private void RefreshGap(RaceSession session)
    {
        // Leaves the panel alone in a run without a rival.
        if (gapBox == null || !gapBox.Enabled || session.Opponent is not { } rival) return;
        bool show = session.Phase == RacePhase.Racing;
        SetShown(gapBox, show);
        if (!show) return;
        FInt lead = session.Player.position - rival.position;
        // Level cars count as the player being ahead, by 0.0.
        bool ahead = lead >= FInt.ZeroF;
        SetShown(gapAhead!, ahead);
        SetShown(gapBehind!, !ahead);
        // The number is passed in tenths of a metre without a sign, as the word beside it tells
        // the direction. Trailing by 12.5 gives a lead of -12.5, turned to 12.5 and passed as 125.
        gapMetres!.Value = ((ahead ? lead : lead.Inverse) * 10).IntValue;
    }

    private static void SetShown(Component widget, bool shown)
    {
        // Switches only on a change, since this runs every frame for several widgets.
        if (widget.GameObject.ActiveSelf != shown) widget.GameObject.SetActive(shown);
    }

    private void RefreshLights(RaceSession session)
    {
        // Stage 0 is dark, 1 to 3 the number of ambers, 4 the green of the first second of racing.
        int stage;
        if (session.Phase == RacePhase.Revving)
        {
            // a light a second: three ambers, then the green at the launch
            FInt elapsed = session.sim.revvingTime - session.CountdownRemaining;
            // One second into the countdown gives 1 + 1 = 2 ambers. The clamp keeps the
            // countdown's very end at 3, because 4 would already mean green.
            stage = Math.Clamp(elapsed.IntValue + 1, 1, 3);
        }
        else if (session.Phase == RacePhase.Racing && session.RaceTime < FInt.OneF) stage = 4;
        else stage = 0;
        // At the launch the three ambers turn green together with the fourth lamp, which lights at
        // no other stage.
        for (int i = 0; i < 3; i++) lights[i].Color = stage >= i + 1 && stage < 4 ? Amber : stage == 4 ? Green : LightOff;
        lights[3].Color = stage == 4 ? Green : LightOff;
        // The box is shown from the wait for the throttle until the green ends, and hidden for the
        // rest of the race.
        lights[0].Transform.Parent!.GameObject.SetActive(session.Phase is RacePhase.WaitingForThrottle or RacePhase.Revving || stage == 4);
    }

    /// <summary>
    /// Reads the stage back from the lamps' colours, so it reports what is on display. It depends
    /// on RefreshLights using exactly these colours, and on Build having made the lamps.
    /// </summary>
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
        // A grade still on show is hidden first, as all of them share one slot.
        shownGrade?.GameObject.SetActive(false);
        // The grade's number is the index, so it must lie between 0 and 5.
        shownGrade = (fromGear == 0 ? launchGrades : shiftGrades)[(int)grade];
        shownGrade.GameObject.SetActive(true);
        shownGrade.Alpha = 1;
        // The same size FadeGrade gives at its start, 1 + 0.25, so the notice does not jump on the
        // next frame.
        shownGrade.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1);
        gradeTimeLeft = GradeShowSeconds;
    }

    /// <summary>
    /// Gives the object's name, such as ShiftGrade3, and null once the notice has faded or before
    /// any was shown.
    /// </summary>
    public string? ShownGradeName => shownGrade != null && shownGrade.GameObject.ActiveSelf ? shownGrade.GameObject.Name : null;

    private void FadeGrade(float deltaTime)
    {
        // The last grade stays referenced after it is hidden; the spent time is what stops the
        // work here.
        if (shownGrade == null || gradeTimeLeft <= 0) return;
        gradeTimeLeft -= deltaTime;
        float t = Math.Clamp(gradeTimeLeft / GradeShowSeconds, 0, 1);
        // The sixth power makes the swelling collapse quickly: with half the time left the scale
        // is already about 1.004.
        float scale = 1f + 0.25f * MathF.Pow(t, 6);
        shownGrade.Transform.LocalScale = new Vector3(scale, scale, 1);
        // Fully opaque until a third of the time is left, about 0.37 seconds, then fading evenly
        // to nothing.
        shownGrade.Alpha = Math.Min(1f, t * 3f);
        if (gradeTimeLeft <= 0) shownGrade.GameObject.SetActive(false);
    }

    /// <summary>The tutorial's offer to run the first rival race again, beside the continue button.</summary>
    public void ShowTutorialRetry(Action retry)
    {
        // The first call decides: later ones change nothing, so the handler is attached once and a
        // different action is ignored.
        if (tutorialRetryButton != null) return;
        var button = tutorialRetryButton = MenuButton(resultOverlay!.GetComponent<Image>()!, "TutorialRetryButton", "race_tutorial_retry", 0f, new Color(0.22f, 0.66f, 0.34f));
        PlaceResultButton(button, -1);
        // The continue button leaves the middle to make room for the new one on its left.
        PlaceResultButton(continueButton!, 1);
        button.Clicked += retry;
        // Call this after ShowResult, which would otherwise take the focus back to the continue
        // button.
        UISystem.SetFocus(button, true);
    }

    /// <summary>A race against a multiplayer ghost shows both racers' boxes and has no pause.</summary>
    public void InitMultiplayer(Race race)
    {
        if (!MultiplayerController.CanUseMultiplayer(race.Variant)) return;
        multiplayerBox!.GameObject.SetActive(true);
        // An inactive pad polls as not held, so the pointer cannot ask for a pause either.
        pausePad!.GameObject.SetActive(false);
    }

    /// <summary>
    /// A repeated call starts the time afresh. The seconds must be above zero, because Refresh
    /// counts down, and hides the notice, only from a positive time.
    /// </summary>
    public void ShowTooEarly(float seconds)
    {
        tooEarlyNotice!.GameObject.SetActive(true);
        tooEarlyLeft = seconds;
    }

    /// <summary>
    /// Switches the overlay alone; nothing here stops or resumes the race. When hiding, the other
    /// arguments are not used.
    /// </summary>
    public void ShowPause(bool show, bool canRestart, bool canRefill, string costText)
    {
        pauseOverlay!.SetActive(show);
        if (!show) return;
        restartButton!.GameObject.SetActive(canRestart);
        // Refilling is offered only in place of a restart that is not possible. If neither is
        // allowed, both buttons are hidden and their shared place stays empty.
        refillButton!.GameObject.SetActive(!canRestart && canRefill);
        restartCost!.Text = costText;
        UISystem.SetFocus(resumeButton, true);
    }

    /// <summary>
    /// The race's results should be filled in beforehand, since the texts are taken from them once,
    /// here.
    /// </summary>
    public void ShowResult(Race race, bool won)
    {
        resultOverlay!.SetActive(true);
        // the race's display would show through the slip
        tooEarlyNotice!.GameObject.SetActive(false);
        // Clearing both times along with the notices keeps a later Refresh from animating or
        // hiding what is already gone.
        tooEarlyLeft = 0;
        shownGrade?.GameObject.SetActive(false);
        gradeTimeLeft = 0;
        // Parts that do not exist are skipped. Refresh also switches the lights, the gap and the
        // hints by the race's phase, so they stay hidden only in phases where it would not show
        // them.
        foreach (var part in new[] { dashboard, clockBox, lightsBox, opponentCard, progress?.GameObject, gapBox?.GameObject,
                     hint?.GameObject, shiftHint?.GameObject, nitroHint?.GameObject, multiplayerBox?.GameObject })
            part?.SetActive(false);
        // a run without a rival is timed, not won
        bool solo = race.opponent == null;
        resultTitle!.Text = Vyr.Localization.LocalizationManager.GetText(solo ? "race_finished" : won ? "race_win" : "race_lose");
        resultTitle.Color = solo ? new Color(1f, 0.85f, 0.3f) : won ? new Color(0.3f, 1f, 0.45f) : new Color(1f, 0.4f, 0.3f);
        resultSummary!.Text = SummaryOf(race);
        resultTable!.Text = ResultText(race);
        var rows = ResultRowsOf(race);
        for (int row = 0; row < ResultRows; row++)
            for (int col = 0; col < 3; col++)
                resultCells[row, col].Text = row < rows.Count ? rows[row][col] : "";
        // The heading cells take the colours of the markers on the progress track, tying each
        // column to its car.
        resultCells[0, 1].Color = ProgressTrack.PlayerColor;
        resultCells[0, 2].Color = ProgressTrack.OpponentColor;
        UISystem.SetFocus(continueButton, true);
        // The pads are switched off as well, so polling them reports no hold or press behind the
        // slip.
        foreach (var pad in new[] { gasPad, shiftPad, nitroPad, pausePad }) pad?.GameObject.SetActive(false);
    }

    /// <summary>One line on how the run went: the time, the launch and the shifts.</summary>
    public static string SummaryOf(Race race)
    {
        // Without a result for the player there is nothing to sum up, and the line stays empty.
        var p = race.playerResult;
        if (p == null) return "";
        string T(string id) => Vyr.Localization.LocalizationManager.GetText(id);
        string I(int n) => n.ToString(CultureInfo.InvariantCulture);
        // The total of the graded shifts: 3 perfect, 1 early and 1 late are reported as 3 out of
        // 5.
        int shifts = p.perfectShifts + p.earlyShifts + p.lateShifts;
        return Vyr.Localization.LocalizationManager.GetText("race_summary", Seconds(p.timeMillis),
            T("race_grade_" + (int)p.startGrade), I(p.perfectShifts), I(Math.Max(shifts, p.perfectShifts)));
    }

    /// <summary>The slip as text, one line per figure.</summary>
    public static string ResultText(Race race) => string.Join("\n", ResultRowsOf(race).Select(r => r[0] + ": " + r[1] + (r[2].Length > 0 ? " / " + r[2] : "")));

    /// <summary>The slip: time, finish speed, reaction, 0-60 and 0-100 for the player and the opponent.</summary>
    public static List<string[]> ResultRowsOf(Race race)
    {
        // Every row has three strings and none is null, so callers can index them freely. A
        // missing time or speed becomes a dash, a missing grade or count an empty string. The
        // first row is the heading and has no name.
        string T(string id) => Vyr.Localization.LocalizationManager.GetText(id);
        var p = race.playerResult;
        var o = race.opponentResult;
        var rows = new List<string[]>
        {
            Row("", T("race_you"), o != null ? T("race_opponent") : ""),
            Row(T("race_time"), Seconds(p?.timeMillis), Seconds(o?.timeMillis)),
            Row(T("race_speed"), Speed(p?.finishSpeed), Speed(o?.finishSpeed)),
            Row(T("race_reaction"), Seconds(p?.reactionMillis), o != null ? Seconds(o.reactionMillis) : ""),
            Row(T("race_060"), Seconds(p?.timeTo60Millis), Seconds(o?.timeTo60Millis)),
            Row(T("race_0100"), Seconds(p?.timeTo100Millis), Seconds(o?.timeTo100Millis)),
            Row(T("race_start"), p != null ? T("race_grade_" + (int)p.startGrade) : "", o != null ? T("race_grade_" + (int)o.startGrade) : ""),
            Row(T("race_perfect_shifts"), p?.perfectShifts.ToString(CultureInfo.InvariantCulture) ?? "", o?.perfectShifts.ToString(CultureInfo.InvariantCulture) ?? ""),
            Row(T("race_early_late_shifts"), EarlyLate(p), EarlyLate(o)),
        };
        // a solo run has no rival's column
        if (o == null) foreach (var row in rows) row[2] = "";
        return rows;
    }

    private static string[] Row(string name, string a, string b) => new[] { name, a, b };

    private static string EarlyLate(Race.Result? r) =>
        r == null ? "" : r.earlyShifts.ToString(CultureInfo.InvariantCulture) + " / " + r.lateShifts.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Turns 12345 into "12.345 s". The invariant culture keeps the decimal point the same in every
    /// language.
    /// </summary>
    private static string Seconds(int? millis) =>
        millis is { } m ? (m / 1000.0).ToString("0.000", CultureInfo.InvariantCulture) + " s" : "—";

    /// <summary>
    /// The value is already in miles per hour and is only formatted, to one decimal.
    /// </summary>
    private static string Speed(float? mph) => mph is { } v ? v.ToString("0.0", CultureInfo.InvariantCulture) + " mph" : "—";
}
