/*
 * Lets the player pick the fitted stage of each upgrade category on the current car so that its
 * rating meets a race's cap. Create makes the frame once and hidden; the caller sets the cap and
 * target time, then Show builds the stage grid on first use, records the levels to go back to and
 * starts lending. A press on a stage goes to ItemClicked, which changes the car itself, and
 * Refresh then reads everything back from the car. Lending ends in Hide, or in OnDestroy when no
 * race is loading, and both restore the levels through MenuControl.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>
/// Tunes the current car down (or back up) to a race's rating cap by hand. The stages it changes are lent: the
/// levels fitted at <see cref="Show"/> come back when it hides (the back key too), or, when a race starts from it,
/// when that race is taken over. Automatic fitting of delivered stages waits while it lends.
/// </summary>
public sealed class QuickUpgradesWindow : Window, IEscapeBackable
{
    public const int Levels = 6;
    /// <summary>
    /// Gives the order of the rows from top to bottom. Init and Refresh both place things by the
    /// index in this array, and it supplies the keys of items and dots.
    /// </summary>
    public static readonly UpgradeType[] upgradeOrder =
    [
        UpgradeType.Tires, UpgradeType.Nitro, UpgradeType.Intake, UpgradeType.Engine, UpgradeType.Gearbox, UpgradeType.Turbo, UpgradeType.Body,
    ];

    private static readonly Color OverCap = new(0.95f, 0.35f, 0.30f);
    private const float ItemWidth = 62, RowHeight = 54, NameWidth = 200;

    /// <summary>
    /// Looked up by category and then by level, so items[type][3] is the button for stage 3.
    /// </summary>
    public readonly Dictionary<UpgradeType, QuickUpgradesWindowItem[]> items = new();
    private readonly Dictionary<UpgradeType, Image> dots = new();
    private UIRect? rowsArea;
    private FontTextLabel? ratingDisplay;
    private LocalizedTextLabel? requirementDisplay;
    private LocalizedTextLabel? difficultyDisplay;
    private MenuButton? raceButton;
    private MenuButton? closeButton;

    /// <summary>
    /// The largest int stands for no cap: the requirement text is hidden and any rating may race.
    /// </summary>
    public int reqRating = int.MaxValue;
    /// <summary>
    /// Zero or less means no time to compare with, and the difficulty then shows as easy.
    /// </summary>
    public int targetTime;
    public int tier = 1;
    public PlayerCar? currentCar;
    private bool initialized;

    public static QuickUpgradesWindow Create(Component canvas)
    {
        var root = UIBuilder.Panel(canvas, "QuickUpgradesWindow");
        root.Stretch();
        var window = root.AddComponent<QuickUpgradesWindow>();
        UIBuilder.Image(root, "Backdrop", MenuStyle.Dim).Rect.Stretch();
        var box = MenuWidgets.Panel(root, "Panel", new(960, 640));
        box.Rect.Anchor(new(0.5f, 0.5f), new(0, 0), new(960, 640));
        MenuWidgets.Text(box, "Title", "quick_upgrades_title", MenuStyle.HeadingSize, color: MenuStyle.Accent)
            .Label.Rect.Anchor(new(0.5f, 0), new(0, 24), new(880, 48));
        window.rowsArea = UIBuilder.Panel(box, "Rows");
        // Seven rows of 54 and a name column plus six stages make this 200 + 6 * 62 = 572 wide and
        // 378 high.
        window.rowsArea.Anchor(new(0, 0), new(40, 84), new(NameWidth + Levels * ItemWidth, upgradeOrder.Length * RowHeight));

        var side = UIBuilder.Panel(box, "Side");
        side.Anchor(new(1, 0), new(-30, 84), new(300, 360));
        window.ratingDisplay = MenuWidgets.PlainText(side, "Rating", "", MenuStyle.HeadingSize);
        window.ratingDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 30), new(300, 44));
        window.requirementDisplay = MenuWidgets.Text(side, "Requirement", "quick_upgrades_cap", MenuStyle.BodySize, color: MenuStyle.Accent);
        window.requirementDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 90), new(300, 60));
        window.requirementDisplay.Label.AutoSize = true;
        window.difficultyDisplay = MenuWidgets.Text(side, "Difficulty", "difficulty_easy", MenuStyle.BodySize);
        window.difficultyDisplay.Label.Rect.Anchor(new(0.5f, 0), new(0, 170), new(300, 60));
        window.difficultyDisplay.Label.AutoSize = true;

        window.closeButton = MenuWidgets.Button(box, "QuickUpgradesClose", "quick_upgrades_close", window.Hide);
        // Set on each button of this window, the stage buttons in Init included.
        window.closeButton.ignoresMenuBlock = true;
        window.closeButton.Button.Rect.Anchor(new(0.5f, 1), new(-200, -50), new(340, MenuStyle.ButtonHeight));
        window.raceButton = MenuWidgets.Button(box, "QuickUpgradesRace", "quick_upgrades_race", window.RaceAction, PopupButtonVariant.Orange);
        window.raceButton.ignoresMenuBlock = true;
        window.raceButton.Button.Rect.Anchor(new(0.5f, 1), new(200, -50), new(340, MenuStyle.ButtonHeight));
        root.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Only stores the values; they reach the screen at the next Refresh, so set them before Show.
    /// </summary>
    public void SetTargetTime(int targetTime, int tier)
    {
        this.targetTime = targetTime;
        this.tier = tier;
    }

    public void SetReqRating(int rating) => reqRating = rating;

    /// <summary>
    /// True from Show until the levels are given back. It makes sure that they are restored once,
    /// whether Hide or OnDestroy comes first.
    /// </summary>
    public bool IsLending { get; private set; }

    public override void Show()
    {
        base.Show();
        // Has to run before Refresh, which does nothing until the rows exist.
        Init();
        EscapeButtonHandler.Register(this);
        var cars = CarManager.Instance;
        cars.suppressAutomaticFitting = true;
        // a record already taken for this race (the automatic lowering) holds the levels to go back to
        if (cars.PreRacePlayerUpgrades == null) cars.RecordPreRaceUpgrades();
        IsLending = true;
        Refresh();
        // Comes after Refresh, which decides whether the race button can be pressed; over the cap
        // the focus goes to the close button.
        MenuFocus.Offer(raceButton!.Button.Interactable ? raceButton.Button : closeButton!.Button);
    }

    public override void Hide()
    {
        EscapeButtonHandler.Deregister(this);
        base.Hide();
        // Hide can be called with nothing lent, and then no levels are touched.
        if (IsLending)
        {
            IsLending = false;
            MenuControl.RestoreLentStages();
        }
        // Comes after the restore so that the pane redraws with the car's own levels.
        MenuControl.instance?.RefreshCurrentPane();
        MenuControl.instance?.FocusCurrentPane();
    }

    public void EscapeButtonAction() => Hide();

    protected override void OnDestroy()
    {
        EscapeButtonHandler.Deregister(this);
        // the menu scene replaced under the open window (a reload from the save): the lent stages go back and
        // fitting resumes here, as no Hide comes; a race started from the window keeps them until its result
        if (IsLending && !RaceLoader.IsLoading)
        {
            IsLending = false;
            MenuControl.RestoreLentStages();
        }
    }

    /// <summary>
    /// Builds the rows once, at the first Show; later calls return at once and the same buttons are
    /// reused.
    /// </summary>
    private void Init()
    {
        if (initialized) return;
        initialized = true;
        for (int row = 0; row < upgradeOrder.Length; row++)
        {
            var type = upgradeOrder[row];
            float y = row * RowHeight;
            var name = MenuWidgets.Text(rowsArea!, "Name_" + type, "quick_upgrades_row_" + type.ToString().ToLowerInvariant(), MenuStyle.BodySize, TextAlign.MiddleLeft);
            name.Label.Rect.Anchor(new(0, 0), new(0, y + 3), new(NameWidth - 10, RowHeight - 6));
            name.Label.AutoSize = true;
            var dot = UIBuilder.Image(rowsArea!, "Dot_" + type, MenuStyle.Accent);
            dot.RaycastTarget = false;
            dots[type] = dot;
            var row6 = new QuickUpgradesWindowItem[Levels];
            for (int level = 0; level < Levels; level++)
            {
                // The loop variable is shared by all the lambdas made in this loop. Without a copy
                // each button would pass 6, the value left when the loop ends.
                int lv = level;
                var button = MenuWidgets.Button<MenuButton>(rowsArea!, "Stage_" + type + "_" + level, "", () => ItemClicked(type, lv));
                button.ignoresMenuBlock = true;
                // Stage 3 of the third row lands at x = 200 + 3 * 62 + 4 = 390 and y = 108 + 4 =
                // 112, as a button 54 by 40.
                button.Button.Rect.Anchor(new(0, 0), new(NameWidth + level * ItemWidth + 4, y + 4), new(ItemWidth - 8, RowHeight - 14));
                // The button is made with an empty text id because its caption is the bare level
                // number, which needs no translation.
                button.GameObject.GetComponentInChildren<LocalizedTextLabel>()!.RefreshExplicit(level.ToString(CultureInfo.InvariantCulture));
                var item = button.AddComponent<QuickUpgradesWindowItem>();
                item.control = this;
                item.type = type;
                item.level = level;
                item.button = button;
                row6[level] = item;
            }
            items[type] = row6;
        }
    }

    /// <summary>Stages up to the one owned and delivered can be chosen; the dot marks the fitted one.</summary>
    public void Refresh()
    {
        // Read again each time, as the current car may have changed since the last call; without a
        // car the window stays as it was.
        currentCar = CarManager.Instance.CurrentPlayerCar;
        if (currentCar == null || !initialized) return;
        for (int row = 0; row < upgradeOrder.Length; row++)
        {
            var type = upgradeOrder[row];
            // a stage still on its way is not the player's to race with yet
            int owned = currentCar.GetMaxOwnedStage(type, false);
            foreach (var item in items[type])
            {
                item.clickable = item.level <= owned;
                item.button!.SetActive(item.clickable);
            }
            int used = currentCar.GetUsedUpgradeStage(type);
            // Places a thin bar 2 units under the fitted stage's button: for stage 2 in the second
            // row, x = 200 + 124 + 8 = 332 and y = 54 + 46 = 100.
            dots[type].Rect.Anchor(new(0, 0), new(NameWidth + used * ItemWidth + 8, row * RowHeight + RowHeight - 8), new(ItemWidth - 16, 5));
        }
        var carParams = currentCar.GetParams(false, false);
        int rating = carParams.Rating;
        ratingDisplay!.SetLabelText(Vyr.Localization.LocalizationManager.GetText("quick_upgrades_rating", rating.ToString("n0", FormatHelper.numberFormatter)));
        bool capped = reqRating != int.MaxValue;
        // over the cap the rating stands out until the car fits
        ratingDisplay.Label.Color = rating > reqRating ? OverCap : MenuStyle.Text;
        requirementDisplay!.GameObject.SetActive(capped);
        if (capped) requirementDisplay.Refresh("quick_upgrades_cap", reqRating.ToString("n0", FormatHelper.numberFormatter));
        var difficulty = targetTime > 0
            ? RaceManager.CalcRelativeDifficultyByTime(tier, targetTime, carParams.GetSimTime(false))
            : RaceDifficulty.Easy;
        difficultyDisplay!.Refresh(DifficultyTextId((int)difficulty));
        // A rating equal to the cap is allowed: with a cap of 300, 300 may race and 301 may not.
        raceButton!.SetActive(reqRating >= rating);
    }

    /// <summary>
    /// Any number outside 1 to 3, zero included, reads as easy.
    /// </summary>
    public static string DifficultyTextId(int difficulty) => difficulty switch
    {
        1 => "difficulty_medium",
        2 => "difficulty_hard",
        3 => "difficulty_impossible",
        _ => "difficulty_easy",
    };

    public void ItemClicked(UpgradeType type, int level)
    {
        var car = CarManager.Instance.CurrentPlayerCar;
        // Ownership is checked again here, so a call that does not come from an enabled button
        // cannot fit a stage still on its way.
        if (car == null || level > car.GetMaxOwnedStage(type, false)) return;
        car.SetUsedUpgradeStage(type, level);
        // The car is changed first, because Refresh takes the dot, rating and difficulty from it.
        Refresh();
        InfoBar.instance?.ResetCar();
    }

    /// <summary>Races the chosen race with the levels as set; the menu checks the race again.</summary>
    public void RaceAction()
    {
        var menu = MenuControl.instance;
        if (menu == null) return;
        // The window is not hidden beforehand, since Hide would give the lent levels back before
        // the race could use them.
        menu.GoRace(menu.currentRaceData);
    }
}

/// <summary>One stage of one category in the quick upgrades window.</summary>
public sealed class QuickUpgradesWindowItem : Component
{
    public QuickUpgradesWindow? control;
    public MenuButton? button;
    /// <summary>
    /// Mirrors the button's state as Refresh last set it; the press itself goes through the lambda
    /// bound in Init.
    /// </summary>
    public bool clickable = true;
    public UpgradeType type;
    public int level;
}
