/*
 * Builds the widgets of the race info bar and keeps them in the bar's fields. EnsureBuilt does
 * this once, from the background up, and ends with ShowNothing so that the bar starts empty. The
 * race's side and the locked tier's side are two groups stretched over the same area, to be
 * switched by turning one group on and the other off. Positions are fixed numbers that depend on
 * each other: an anchor y of 0 is the top edge and 1 the bottom, and offsets grow downward.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>The bar's widgets: the race's side (picture, texts, extras, race button) over the locked tier's side.</summary>
public sealed partial class RaceInfoBar
{
    private const float PicBox = 100;
    /// <summary>
    /// Width of the race button's column. Texts and extras keep 24 more units clear, so they end
    /// 208 from the right edge.
    /// </summary>
    private const float RightColumn = 184;
    private const float ExtrasWidth = 250;
    /// <summary>
    /// The picture's left margin, its box and a gap: 12 + 100 + 12 = 124.
    /// </summary>
    private const float TextLeft = 12 + PicBox + 12;

    private bool built;

    private void EnsureBuilt()
    {
        if (built) return;
        // Set before the building starts, so a call made from inside it returns instead of making
        // a second set of widgets.
        built = true;
        // Comes first so that the background lies behind the groups, and because it makes sure of
        // the rect they are laid out in.
        BuildBackground();
        var info = UIBuilder.Panel(this, "RaceInfoGroup");
        info.Stretch();
        raceInfoGroup = info.GameObject;
        BuildRacePicture(info);
        BuildRaceTexts(info);
        BuildExtras(info);
        BuildRaceButton(info);
        BuildLockedSide();
        // Runs last, once both groups and their widgets exist.
        ShowNothing();
    }

    private void BuildBackground()
    {
        // a bar added to a bare object still needs a rect to lay its children in
        _ = GetComponent<UIRect>() ?? AddComponent<UIRect>();
        var back = UIBuilder.Image(this, "BarBack", MenuStyle.PanelEdge);
        back.Rect.Stretch();
        var inner = UIBuilder.Image(back, "Inner", MenuStyle.Panel);
        // The inset of 2 on each side leaves the back image showing as a thin edge.
        inner.Rect.Stretch(2, 2, 2, 2);
        inner.RaycastTarget = false;
    }

    private void BuildRacePicture(UIRect info)
    {
        // A clear image that only holds a fixed square of 100; the picture inside keeps its own
        // proportions, so a wide or tall one does not move the texts beside it.
        var holder = UIBuilder.Image(info, "RacePic", Color.Clear);
        holder.Rect.Anchor(new(0, 0.5f), new(12, 0), new(PicBox, PicBox));
        holder.RaycastTarget = false;
        pic = UIBuilder.Image(holder, "RaceMapPic", Color.White);
        pic.Rect.Stretch();
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
    }

    /// <summary>The name, the description and the row of distance, difficulty and rewards under them.</summary>
    private void BuildRaceTexts(UIRect info)
    {
        raceNameDisplay = MenuWidgets.Text(info, "RaceName", "", MenuStyle.HeadingSize, TextAlign.MiddleLeft, MenuStyle.Accent);
        Row(raceNameDisplay.Label.Rect, TextLeft, 8, RightColumn + 24, 36);
        raceNameDisplay.Label.AutoSize = true;
        raceDescriptionDisplay = MenuWidgets.Text(info, "RaceDescription", "", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        // Ends 184 + 24 + 250 + 8 = 466 from the right edge, which keeps it clear of the extras as
        // well. The name above it stops only at the button column.
        Row(raceDescriptionDisplay.Label.Rect, TextLeft, 46, RightColumn + 24 + ExtrasWidth + 8, 26);
        raceDescriptionDisplay.Label.AutoSize = true;

        infoDisplays = RaceInfoDisplayGroup.Create(info);
        infoDisplays.Rect.Anchor(new(0, 1), new(TextLeft + RaceInfoDisplayGroup.Width / 2, -8), new(RaceInfoDisplayGroup.Width, RaceInfoDisplayGroup.CellHeight));
        // The pivot sits at the middle of the width, so the x of TextLeft plus half the width
        // brings the left edge to TextLeft, in line with the texts above.
        infoDisplays.Rect.Pivot = new(0.5f, 1);
    }

    /// <summary>Progress, requirement, rank and ranking, one over another left of the race button.</summary>
    private void BuildExtras(UIRect info)
    {
        var extras = UIBuilder.Panel(info, "Extras");
        // The block is 112 high: progress text from 0 to 26, bar from 28 to 44, requirement from
        // 52 to 110. A taller part means moving those below it.
        extras.Anchor(new(1, 1), new(-(RightColumn + 24), -8), new(ExtrasWidth, 112));
        BuildProgress(extras);
        BuildRequirement(extras);

        rankChooser = RankChooser.Create(extras, this);
        // Covers the whole block, the same space as the progress and requirement widgets, so it
        // would overlap them if shown together.
        rankChooser.GetComponent<UIRect>()!.Anchor(new(0, 0), new(0, 0), new(ExtrasWidth, 112));

        // the ranking buttons lead to the tier's ranking window, which multiplayer brings: hidden until then
        rankingGroup = UIBuilder.Panel(extras, "RankingGroup").GameObject;
        rankingGroupMultiplayer = UIBuilder.Panel(extras, "RankingGroupMultiplayer").GameObject;
        rankingGroup.SetActive(false);
        rankingGroupMultiplayer.SetActive(false);
    }

    private void BuildProgress(UIRect extras)
    {
        raceGroupProgressText = MenuWidgets.Text(extras, "ProgressText", "infobar_progress", MenuStyle.SmallSize, TextAlign.MiddleLeft);
        raceGroupProgressText.Label.Rect.Anchor(new(0, 0), new(0, 0), new(ExtrasWidth, 26));
        raceGroupProgressText.Label.AutoSize = true;
        raceGroupProgressBar = ProgressBar.Create(extras, "GroupProgress", new Vector2(ExtrasWidth, 16), MenuStyle.Accent);
        raceGroupProgressBar.GetComponent<UIRect>()!.Anchor(new(0, 0), new(0, 28), new(ExtrasWidth, 16));
    }

    private void BuildRequirement(UIRect extras)
    {
        var req = UIBuilder.Panel(extras, "RequirementGroup");
        req.Anchor(new(0, 0), new(0, 52), new(ExtrasWidth, 58));
        requirementGroup = req.GameObject;
        requirementLabelDisplay = MenuWidgets.Text(req, "RequirementLabel", "map_req_modified_label", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        requirementLabelDisplay.Label.Rect.Anchor(new(0, 0), new(0, 0), new(ExtrasWidth, 26));
        requirementLabelDisplay.Label.AutoSize = true;
        // Plain text, as the value is filled in at run time; only the label above it has a text
        // id.
        requirementDisplay = MenuWidgets.PlainText(req, "Requirement", "", MenuStyle.BodySize, TextAlign.MiddleLeft, MenuStyle.Gold);
        requirementDisplay.Label.Rect.Anchor(new(0, 0), new(0, 28), new(ExtrasWidth, 30));
        requirementDisplay.Label.AutoSize = true;
    }

    /// <summary>The race button with the fuel it costs, and the daily cooldown under them.</summary>
    private void BuildRaceButton(UIRect info)
    {
        raceButton = MenuWidgets.Button<RaceButton>(info, "RaceButton", "infobar_race", RaceAction, PopupButtonVariant.Orange, MenuStyle.HeadingSize);
        // The column is stacked by hand: button from 10 to 70, fuel from 74 to 104, cooldown from
        // 108 to 176. A change of one height has to be carried to the rest.
        raceButton.Button.Rect.Anchor(new(1, 0), new(-12, 10), new(RightColumn, 60));
        BuildFuel(info);
        raceCooldownDisplay = DailyRaceCooldownDisplay.Create(info);
        raceCooldownDisplay.GetComponent<UIRect>()!.Anchor(new(1, 0), new(-12, 108), new(RightColumn, 68));
        raceCooldownDisplay.SetActive(false);
    }

    private void BuildFuel(UIRect info)
    {
        var fuel = UIBuilder.Panel(info, "Fuel");
        fuel.Anchor(new(1, 0), new(-12, 74), new(RightColumn, 30));
        var fuelCaption = MenuWidgets.Text(fuel, "FuelCaption", "infobar_fuel", MenuStyle.SmallSize, TextAlign.MiddleRight, MenuStyle.TextDim);
        // The right margin of 72 leaves room for the icon, which takes 40 to 68 from the right
        // edge, and for the cost in the last 36. In a column of 184 the caption gets 112.
        Row(fuelCaption.Label.Rect, 0, 0, 72, 30);
        fuelCaption.Label.AutoSize = true;
        var fuelIcon = UIBuilder.Image(fuel, "FuelIcon", Color.White, MenuSprites.FuelIcon);
        fuelIcon.Rect.Anchor(new(1, 0.5f), new(-40, 0), new(28, 28));
        fuelIcon.PreserveAspect = true;
        fuelIcon.RaycastTarget = false;
        fuelCostDisplay = MenuWidgets.PlainText(fuel, "FuelCost", "", MenuStyle.BodySize, TextAlign.MiddleRight);
        fuelCostDisplay.Label.Rect.Anchor(new(1, 0.5f), new(0, 0), new(36, 30));
    }

    /// <summary>The locked tier's side: the boss's portrait and name, and whom to beat; hidden until a tier is locked.</summary>
    private void BuildLockedSide()
    {
        var locked = UIBuilder.Panel(this, "TierLockedInfoGroup");
        locked.Stretch();
        tierLockedInfoGroup = locked.GameObject;
        tierLockedPic = UIBuilder.Image(locked, "TierLockedPic", Color.White);
        // A square 24 less than the bar's height, from 16 to Height - 8. The texts start at Height
        // + 10, which leaves a gap of 18.
        tierLockedPic.Rect.Anchor(new(0, 0.5f), new(16, 0), new(Height - 24, Height - 24));
        tierLockedPic.PreserveAspect = true;
        tierLockedPic.RaycastTarget = false;
        tierLockedInfoDisplay = MenuWidgets.Text(locked, "TierLockedInfo", LockedTextId, MenuStyle.HeadingSize, TextAlign.MiddleLeft);
        Row(tierLockedInfoDisplay.Label.Rect, Height + 10, 16, 24, 80);
        tierLockedInfoDisplay.Label.AutoSize = true;
        tierLockedNamePic = UIBuilder.Image(locked, "TierLockedName", Color.White);
        // Stands at the bottom left of the text column, under the line that says whom to beat.
        tierLockedNamePic.Rect.Anchor(new(0, 1), new(Height + 10, -14), new(280, 70));
        tierLockedNamePic.PreserveAspect = true;
        tierLockedNamePic.RaycastTarget = false;
        tierLockedInfoGroup.SetActive(false);
    }

    /// <summary>Spans the parent's width less the margins, at a fixed top and height.</summary>
    private static void Row(UIRect rect, float left, float top, float right, float height)
    {
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0, 0);
        rect.AnchoredPosition = new Vector2(left, top);
        // With the anchors at both sides, the size is added to the parent's width, so it has to be
        // negative. In a parent 1000 wide, margins of 124 and 208 give -332 and a width of 668,
        // from 124 to 792.
        rect.SizeDelta = new Vector2(-(left + right), height);
    }
}
