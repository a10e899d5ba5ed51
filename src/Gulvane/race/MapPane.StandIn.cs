using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.UI;

/// <summary>
/// The race map's least form until the race selection arrives: the tutorial's next race while the tutorial asks
/// for one, otherwise the next influence, zone and boss race of the highest unlocked tier for the current car.
/// </summary>
public sealed class MapPane : MenuPane
{
    public override PaneType Type => PaneType.RaceMap;
    public override string TitleId => "race_map_title";

    private UIRect? column;
    private FontTextLabel? carLine;
    private readonly List<GameObject> rows = new();

    // STAND-IN ONLY, until the race map lands: the race info bar under the rows shows the race of the focused row.
    public RaceInfoBar? raceInfoBar;
    private readonly Dictionary<Engine.UI.Selectable, RaceVariant> rowKinds = new();
    private Engine.UI.Selectable? shownRow;

    protected override void Build()
    {
        carLine = MenuWidgets.PlainText(this, "CarLine", "", MenuStyle.BodySize, color: MenuStyle.TextDim);
        carLine.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(900, 36));
        column = UIBuilder.Panel(this, "Races");
        column.Anchor(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(720, 5 * MenuStyle.ButtonHeight + 4 * MenuStyle.Gap));
        var layout = column.AddComponent<VerticalLayout>();
        layout.Spacing = MenuStyle.Gap;
        layout.StretchChildren = true;
        raceInfoBar = RaceInfoBar.Create(this, this);
        raceInfoBar.GameObject.SetActive(false);
    }

    // STAND-IN ONLY: the bar follows the focused race row.
    protected override void Update()
    {
        if (raceInfoBar == null || Engine.UI.UISystem.Focused is not { } focused || focused == shownRow) return;
        if (!rowKinds.TryGetValue(focused, out var kind)) return;
        shownRow = focused;
        raceInfoBar.LoadRace(RaceManager.Instance.ClampedUnlockedTier, kind);
    }

    /// <summary>The bar's race button (the real map's race action): the race the bar shows.</summary>
    public void RaceAction()
    {
        if (raceInfoBar?.CurrentRace is { } race) MenuControl.instance?.GoRace(race);
    }

    /// <summary>The bar's rank chooser: the shown tier's street races take that rank.</summary>
    public void ZoneRankChosen(int rank) => raceInfoBar?.ZoneRankChosen(rank);

    public override void WillShow() => Refresh();

    public override void Refresh()
    {
        // out of the tree at once, so the focus and layout of this frame see only the new rows
        foreach (var row in rows) { row.SetActive(false); GameObject.Destroy(row); }
        rows.Clear();
        rowKinds.Clear();
        shownRow = null;
        raceInfoBar?.GameObject.SetActive(false);
        var car = CarManager.Instance.CurrentPlayerCar;
        var step = TutorialManager.Exists ? TutorialManager.Instance.Step : TutorialStep.TutorialFinished;
        if (step <= TutorialStep.SoloRace) AddRace("race_tutorial_solo_name", TutorialRaceData.Solo());
        else if (step == TutorialStep.InitialOpponentRace) AddRace("race_tutorial_rival_name", TutorialRaceData.FirstOpponent());
        if (car == null)
        {
            carLine!.SetLabelText(Vyr.Localization.LocalizationManager.GetText("race_map_no_car"));
            return;
        }
        carLine!.SetLabelText(car.Data.displayName + "   |   " + Vyr.Localization.LocalizationManager.GetText("race_map_rating", car.GetRating().ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var tier = RaceManager.Instance.GetTierData(RaceManager.Instance.ClampedUnlockedTier);
        bool tutorialRow = rows.Count > 0;
        if (tier.influenceRaceGroup.CanRace()) AddRace("race_map_influence", tier.influenceRaceGroup.GetCurrentRace()!, RaceVariant.Influence);
        if (tier.zoneRaceGroup.CanRace()) AddRace("race_map_zone", tier.zoneRaceGroup.GetCurrentRace()!, RaceVariant.Zone);
        if (tier.bossRaceGroup.CanRace()) AddRace("race_map_boss", tier.bossRaceGroup.GetCurrentRace()!, RaceVariant.Boss);
        if (!tutorialRow && raceInfoBar != null && rowKinds.Count > 0)
        {
            raceInfoBar.GameObject.SetActive(true);
            raceInfoBar.LoadRace(tier.tier, rowKinds.Values.First());
        }
        // the special races open once the tutorial has shown the ranking, as the map's pin will
        if (step >= TutorialStep.ZeroRacesAfterRanking && MenuControl.instance?.HasPane(PaneType.SpecialRacesPane) == true)
            AddButton("race_map_special", () => MenuControl.instance?.ShowSpecialRacesPane(tier.tier), "SpecialRacesButton");
    }

    private void AddButton(string textId, Action action, string name)
    {
        var button = MenuWidgets.Button(column!, name, textId, action);
        button.Button.Rect.SizeDelta = new Vector2(720, MenuStyle.ButtonHeight);
        rows.Add(button.GameObject);
    }

    private void AddRace(string textId, RaceData race, RaceVariant? kind = null)
    {
        var button = MenuWidgets.Button(column!, "Race_" + rows.Count, textId, () => MenuControl.instance?.GoRace(race), rows.Count == 0 ? PopupButtonVariant.Orange : PopupButtonVariant.Grey);
        button.Button.Rect.SizeDelta = new Vector2(720, MenuStyle.ButtonHeight);
        rows.Add(button.GameObject);
        if (kind is { } k) rowKinds[button.Button] = k;
    }
}
