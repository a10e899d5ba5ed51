using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>
/// The daily race chain's cooldown as the race info bar reads it. The daily rewards' manager implements it beside
/// <see cref="IDailyRaceChain"/> once it exists; until then no daily race waits and the bar shows none.
/// </summary>
public interface IDailyRaceCooldown
{
    /// <summary>Whole seconds to the end of the cooldown; 0 when over.</summary>
    int CooldownSeconds { get; }
    /// <summary>Today's race was lost and is raced again.</summary>
    bool IsCurrentRaceRepeated { get; }
    /// <summary>The next day's race (the first one after the last).</summary>
    DailyRaceData? GetNextRace();
}

/// <summary>
/// The bar under the race map describing the chosen race: name and description, fuel, distance, difficulty for the
/// current car, cash and premium for a win, the group's progress, what a restricted race asks for, the street
/// rank, the daily cooldown and the race button. For a locked tier it names the boss who opens it.
/// </summary>
public sealed class RaceInfoBar : Component
{
    private const string Tag = "[RaceInfoBar] ";
    /// <summary>The locked tier's text: {0} is the tier whose boss opens this one.</summary>
    public const string LockedTextId = "infobar_tier_locked";
    public const float Height = 184;
    /// <summary>The bar's height, which the map leaves free under its tiers.</summary>
    public const float BarHeight = Height;
    private const float PicBox = 100;
    private const float RightColumn = 184;
    private const float ExtrasWidth = 250;
    private const float TextLeft = 12 + PicBox + 12;

    public FontTextLabel? fuelCostDisplay;
    public LocalizedTextLabel? raceNameDisplay;
    public LocalizedTextLabel? raceDescriptionDisplay;
    public RaceInfoDisplayGroup? infoDisplays;
    public DailyRaceCooldownDisplay? raceCooldownDisplay;
    public ProgressBar? raceGroupProgressBar;
    public LocalizedTextLabel? raceGroupProgressText;
    public RankChooser? rankChooser;
    public int currentTier = 1;
    public RaceVariant currentRaceVariant = RaceVariant.Debug;
    public Image? pic;
    public RaceButton? raceButton;
    public GameObject? raceInfoGroup;
    public GameObject? tierLockedInfoGroup;
    public LocalizedTextLabel? tierLockedInfoDisplay;
    public Image? tierLockedPic;
    public Image? tierLockedNamePic;
    public bool isLocked;
    public GameObject? requirementGroup;
    public LocalizedTextLabel? requirementLabelDisplay;
    public FontTextLabel? requirementDisplay;
    public GameObject? rankingGroup;
    public GameObject? rankingGroupMultiplayer;

    /// <summary>The race the bar describes (the one the race button starts); none before the first load.</summary>
    public RaceData? CurrentRace { get; private set; }
    /// <summary>The map-picture scale of the shown race's picture (1.6 for bosses and the first and last ladders, else 2.9).</summary>
    public float PicScale { get; private set; }

    private bool built;

    /// <summary>Builds the bar along the bottom of the map pane, whose race action and rank choice it calls.</summary>
    public static RaceInfoBar Create(Component parent, MapPane pane)
    {
        var bar = Create(parent);
        bar.rankChooser!.control = pane;
        return bar;
    }

    /// <summary>Builds the bar along the bottom of its parent.</summary>
    public static RaceInfoBar Create(Component parent)
    {
        var rect = UIBuilder.Panel(parent, "RaceInfoBar");
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, -12);
        rect.SizeDelta = new Vector2(-2 * 16, Height);
        var bar = rect.AddComponent<RaceInfoBar>();
        bar.EnsureBuilt();
        return bar;
    }

    protected override void Awake() => EnsureBuilt();

    /// <summary>The map pane above the bar, whose race action and rank choice the bar's controls call.</summary>
    public MapPane? Control
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<MapPane>() is { } pane) return pane;
            return null;
        }
    }

    private void EnsureBuilt()
    {
        if (built) return;
        built = true;
        var root = GetComponent<UIRect>() ?? AddComponent<UIRect>();
        var back = UIBuilder.Image(this, "BarBack", MenuStyle.PanelEdge);
        back.Rect.Stretch();
        var inner = UIBuilder.Image(back, "Inner", MenuStyle.Panel);
        inner.Rect.Stretch(2, 2, 2, 2);
        inner.RaycastTarget = false;
        _ = root;

        // the race's side
        var info = UIBuilder.Panel(this, "RaceInfoGroup");
        info.Stretch();
        raceInfoGroup = info.GameObject;

        var holder = UIBuilder.Image(info, "RacePic", Color.Clear);
        holder.Rect.Anchor(new(0, 0.5f), new(12, 0), new(PicBox, PicBox));
        holder.RaycastTarget = false;
        pic = UIBuilder.Image(holder, "RaceMapPic", Color.White);
        pic.Rect.Stretch();
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;

        float textLeft = TextLeft;
        raceNameDisplay = MenuWidgets.Text(info, "RaceName", "", MenuStyle.HeadingSize, TextAlign.MiddleLeft, MenuStyle.Accent);
        Row(raceNameDisplay.Label.Rect, textLeft, 8, RightColumn + 24, 36);
        raceNameDisplay.Label.AutoSize = true;
        raceDescriptionDisplay = MenuWidgets.Text(info, "RaceDescription", "", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        Row(raceDescriptionDisplay.Label.Rect, textLeft, 46, RightColumn + 24 + ExtrasWidth + 8, 26);
        raceDescriptionDisplay.Label.AutoSize = true;

        infoDisplays = RaceInfoDisplayGroup.Create(info);
        infoDisplays.Rect.Anchor(new(0, 1), new(textLeft + RaceInfoDisplayGroup.Width / 2, -8), new(RaceInfoDisplayGroup.Width, RaceInfoDisplayGroup.CellHeight));
        infoDisplays.Rect.Pivot = new(0.5f, 1);

        // progress, requirement, rank, ranking: left of the race button
        var extras = UIBuilder.Panel(info, "Extras");
        extras.Anchor(new(1, 1), new(-(RightColumn + 24), -8), new(ExtrasWidth, 112));
        raceGroupProgressText = MenuWidgets.Text(extras, "ProgressText", "infobar_progress", MenuStyle.SmallSize, TextAlign.MiddleLeft);
        raceGroupProgressText.Label.Rect.Anchor(new(0, 0), new(0, 0), new(ExtrasWidth, 26));
        raceGroupProgressText.Label.AutoSize = true;
        raceGroupProgressBar = ProgressBar.Create(extras, "GroupProgress", new Vector2(ExtrasWidth, 16), MenuStyle.Accent);
        raceGroupProgressBar.GetComponent<UIRect>()!.Anchor(new(0, 0), new(0, 28), new(ExtrasWidth, 16));

        var req = UIBuilder.Panel(extras, "RequirementGroup");
        req.Anchor(new(0, 0), new(0, 52), new(ExtrasWidth, 58));
        requirementGroup = req.GameObject;
        requirementLabelDisplay = MenuWidgets.Text(req, "RequirementLabel", "map_req_modified_label", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        requirementLabelDisplay.Label.Rect.Anchor(new(0, 0), new(0, 0), new(ExtrasWidth, 26));
        requirementLabelDisplay.Label.AutoSize = true;
        requirementDisplay = MenuWidgets.PlainText(req, "Requirement", "", MenuStyle.BodySize, TextAlign.MiddleLeft, MenuStyle.Gold);
        requirementDisplay.Label.Rect.Anchor(new(0, 0), new(0, 28), new(ExtrasWidth, 30));
        requirementDisplay.Label.AutoSize = true;

        rankChooser = RankChooser.Create(extras, this);
        rankChooser.GetComponent<UIRect>()!.Anchor(new(0, 0), new(0, 0), new(ExtrasWidth, 112));

        // the ranking buttons lead to the tier's ranking window, which multiplayer brings: hidden until then
        rankingGroup = UIBuilder.Panel(extras, "RankingGroup").GameObject;
        rankingGroupMultiplayer = UIBuilder.Panel(extras, "RankingGroupMultiplayer").GameObject;
        rankingGroup.SetActive(false);
        rankingGroupMultiplayer.SetActive(false);

        // the race button with the fuel it costs, and the daily cooldown under them
        raceButton = MenuWidgets.Button<RaceButton>(info, "RaceButton", "infobar_race", RaceAction, PopupButtonVariant.Orange, MenuStyle.HeadingSize);
        raceButton.Button.Rect.Anchor(new(1, 0), new(-12, 10), new(RightColumn, 60));
        var fuel = UIBuilder.Panel(info, "Fuel");
        fuel.Anchor(new(1, 0), new(-12, 74), new(RightColumn, 30));
        var fuelCaption = MenuWidgets.Text(fuel, "FuelCaption", "infobar_fuel", MenuStyle.SmallSize, TextAlign.MiddleRight, MenuStyle.TextDim);
        Row(fuelCaption.Label.Rect, 0, 0, 72, 30);
        fuelCaption.Label.AutoSize = true;
        var fuelIcon = UIBuilder.Image(fuel, "FuelIcon", Color.White, MenuSprites.FuelIcon);
        fuelIcon.Rect.Anchor(new(1, 0.5f), new(-40, 0), new(28, 28));
        fuelIcon.PreserveAspect = true;
        fuelIcon.RaycastTarget = false;
        fuelCostDisplay = MenuWidgets.PlainText(fuel, "FuelCost", "", MenuStyle.BodySize, TextAlign.MiddleRight);
        fuelCostDisplay.Label.Rect.Anchor(new(1, 0.5f), new(0, 0), new(36, 30));
        raceCooldownDisplay = DailyRaceCooldownDisplay.Create(info);
        raceCooldownDisplay.GetComponent<UIRect>()!.Anchor(new(1, 0), new(-12, 108), new(RightColumn, 68));
        raceCooldownDisplay.SetActive(false);

        // the locked tier's side
        var locked = UIBuilder.Panel(this, "TierLockedInfoGroup");
        locked.Stretch();
        tierLockedInfoGroup = locked.GameObject;
        tierLockedPic = UIBuilder.Image(locked, "TierLockedPic", Color.White);
        tierLockedPic.Rect.Anchor(new(0, 0.5f), new(16, 0), new(Height - 24, Height - 24));
        tierLockedPic.PreserveAspect = true;
        tierLockedPic.RaycastTarget = false;
        tierLockedInfoDisplay = MenuWidgets.Text(locked, "TierLockedInfo", LockedTextId, MenuStyle.HeadingSize, TextAlign.MiddleLeft);
        Row(tierLockedInfoDisplay.Label.Rect, Height + 10, 16, 24, 80);
        tierLockedInfoDisplay.Label.AutoSize = true;
        tierLockedNamePic = UIBuilder.Image(locked, "TierLockedName", Color.White);
        tierLockedNamePic.Rect.Anchor(new(0, 1), new(Height + 10, -14), new(280, 70));
        tierLockedNamePic.PreserveAspect = true;
        tierLockedNamePic.RaycastTarget = false;
        tierLockedInfoGroup.SetActive(false);

        ShowNothing();
    }

    /// <summary>Fills the bar from the group's current race.</summary>
    public void LoadRace<T>(RaceGroup<T> group) where T : RaceData, new()
    {
        EnsureBuilt();
        SetForUnlocked();
        var race = group.GetCurrentRace();
        if (race == null)
        {
            Log.Warning(Tag + "tier " + group.Tier.ToString(CultureInfo.InvariantCulture) + " has no " + group.Variant + " race to show");
            ShowNothing();
            return;
        }
        CurrentRace = race;
        currentTier = race.Tier;
        currentRaceVariant = race.Variant;
        raceInfoGroup!.SetActive(true);
        raceButton!.GameObject.SetActive(true);

        raceNameDisplay!.Refresh(race.NameId);
        raceDescriptionDisplay!.Refresh(race.DescriptionId);
        infoDisplays!.SetInfo(race);
        fuelCostDisplay!.SetLabelText(race.fuelCost.ToString(CultureInfo.InvariantCulture));
        // the row starts right of the picture however far the window's shape spread it
        float first = Math.Min(infoDisplays.withPremiumStartX, infoDisplays.withoutPremiumStartX);
        infoDisplays.Rect.AnchoredPosition = new Vector2(TextLeft + RaceInfoDisplayGroup.CellWidth / 2 - first, -8);

        if (race is DailyRaceData && DailyCooldown is { CooldownSeconds: > 0 } cooldown)
        {
            int seconds = cooldown.CooldownSeconds;
            raceCooldownDisplay!.SetActive(true);
            raceCooldownDisplay.Set(seconds);
            this.Reinvoke(Refresh, seconds);
            if (cooldown.IsCurrentRaceRepeated)
                raceCooldownDisplay.SetForRepeat();
            else
            {
                raceCooldownDisplay.SetForNext();
                if (cooldown.GetNextRace() is { } next) infoDisplays.SetInfo(next);
            }
        }
        else
        {
            raceCooldownDisplay!.SetActive(false);
            CancelInvoke(nameof(Refresh));
        }
        raceButton.SetEnabled(true);

        ShowPicture(group.MapPicId);
        ShowProgressAndRequirement(group, race);
        ShowRank(group as ZoneRaceGroup);
    }

    /// <summary>Reloads the shown kind of race of the shown tier; a locked bar stays as it is.</summary>
    public void Refresh()
    {
        if (isLocked || !RaceManager.HasInstance() || RaceManager.Instance.TierCount == 0) return;
        var tier = RaceManager.Instance.GetTierData(currentTier);
        switch (currentRaceVariant)
        {
            case RaceVariant.Influence: LoadRace(tier.influenceRaceGroup); break;
            case RaceVariant.Zone: LoadRace(tier.zoneRaceGroup); break;
            case RaceVariant.Boss: LoadRace(tier.bossRaceGroup); break;
            case RaceVariant.Daily: LoadRace(tier.dailyRaceGroup); break;
            case RaceVariant.Modified: LoadRace(tier.modifiedGroup); break;
            case RaceVariant.Limited: LoadRace(tier.limitedRaceGroup); break;
            case RaceVariant.Master: LoadRace(tier.masterRaceGroup); break;
        }
    }

    /// <summary>Shows the kind of race of a tier: unlocks the bar, stores both and reloads.</summary>
    public void LoadRace(int tier, RaceVariant variant)
    {
        isLocked = false;
        currentTier = tier;
        currentRaceVariant = variant;
        Refresh();
    }

    /// <summary>A locked tier: who has to be beaten (the boss of the tier before) to open it.</summary>
    public void SetForLocked(int tier, string bossPicId)
    {
        EnsureBuilt();
        raceInfoGroup!.SetActive(false);
        tierLockedInfoGroup!.SetActive(true);
        tierLockedInfoDisplay!.Refresh(LockedTextId, (tier - 1).ToString(CultureInfo.InvariantCulture));
        var portrait = MenuSprites.GetCharacterPicture(bossPicId);
        if (portrait == null) Log.Warning(Tag + "no picture \"" + bossPicId + "\" for the boss who opens tier " + tier.ToString(CultureInfo.InvariantCulture) + "; the lock is shown");
        tierLockedPic!.Picture = portrait ?? MenuSprites.LockIcon;
        var name = MenuSprites.GetCharacterNameSprite(bossPicId);
        tierLockedNamePic!.Picture = name;
        tierLockedNamePic.GameObject.SetActive(name != null);
        isLocked = true;
        raceCooldownDisplay?.SetActive(false);
        CancelInvoke(nameof(Refresh));
    }

    public void SetForUnlocked()
    {
        EnsureBuilt();
        raceInfoGroup!.SetActive(true);
        tierLockedInfoGroup!.SetActive(false);
        isLocked = false;
    }

    /// <summary>The street rank chosen on the bar: the tier's zone group races that rank from now on.</summary>
    public void ZoneRankChosen(int rank)
    {
        if (!RaceManager.HasInstance() || RaceManager.Instance.TierCount == 0) return;
        var zone = RaceManager.Instance.GetTierData(currentTier).zoneRaceGroup;
        zone.currentRank = (ZoneRank)Math.Clamp(rank, 0, 2);
        LoadRace(zone);
    }

    public void ShowRankWindowAction() => ShowRanking(false);

    public void ShowRankWindowMultiplayerAction() => ShowRanking(true);

    // The tier ranking windows come with multiplayer; their buttons stay hidden, so this only says why nothing opens.
    private void ShowRanking(bool multiplayer) =>
        Log.Info(Tag + "the " + (multiplayer ? "multiplayer " : "") + "ranking window of tier " + currentTier.ToString(CultureInfo.InvariantCulture) + " is not built yet");

    public void ShowRequirementDisplay() { }

    public void HideRequirementDisplay() { }

    /// <summary>The race button: the map pane's race action, else the menu's race start for the shown race.</summary>
    public void RaceAction()
    {
        if (Control is { } map) { map.RaceAction(); return; }
        if (CurrentRace != null) MenuControl.instance?.GoRace(CurrentRace);
    }

    /// <summary>Spans the parent's width less the margins, at a fixed top and height.</summary>
    private static void Row(UIRect rect, float left, float top, float right, float height)
    {
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0, 0);
        rect.AnchoredPosition = new Vector2(left, top);
        rect.SizeDelta = new Vector2(-(left + right), height);
    }

    private static IDailyRaceCooldown? DailyCooldown => DailyRaceChain.Current as IDailyRaceCooldown;

    /// <summary>The scale the map gives a race's picture: bosses and the first and last ladders are drawn larger.</summary>
    public static float MapObjectScale(string picId) =>
        picId.Contains("boss", StringComparison.Ordinal) || picId.Contains("rivalrace_1", StringComparison.Ordinal)
        || picId.Contains("rivalrace_5", StringComparison.Ordinal) ? 1.6f : 2.9f;

    private void ShowPicture(string picId)
    {
        PicScale = MapObjectScale(picId);
        // a map picture is found by its table id, as the character pictures are
        var picture = picId.Length == 0 ? null : MenuSprites.GetCharacterPicture(picId);
        if (picture == null && picId.Length > 0)
            Log.Warning(Tag + "no map picture \"" + picId + "\"; the tier's badge is shown");
        pic!.Picture = picture ?? MenuSprites.GetTierSprite(Math.Clamp(currentTier, 1, 5));
        // the larger map models sit in the same box: the picture keeps the ratio of the two scales
        float s = picture == null ? 0.8f : 0.62f + 0.38f * PicScale / 2.9f;
        pic.Transform.LocalScale = new Vector3(s, s, 1);
    }

    private void ShowProgressAndRequirement<T>(RaceGroup<T> group, RaceData race) where T : RaceData, new()
    {
        bool progress = race.Variant is RaceVariant.Influence or RaceVariant.Modified or RaceVariant.Limited or RaceVariant.Master;
        raceGroupProgressBar!.GameObject.SetActive(progress);
        raceGroupProgressText!.GameObject.SetActive(progress);
        if (progress && LadderSteps(group) is var (done, max))
        {
            // the bar shows how far the group is won: every race of a group has the same share, so that alone says nothing
            done = Math.Min(done, max);
            raceGroupProgressBar.Set(max > 0 ? (float)done / max : 0);
            raceGroupProgressText.Refresh("infobar_progress", done.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture));
        }
        // influence races would show the tier's ranking buttons here; they wait for the ranking window
        rankingGroup!.SetActive(false);
        rankingGroupMultiplayer!.SetActive(false);

        switch (race)
        {
            case ModifiedRaceData modified:
                requirementGroup!.SetActive(true);
                requirementLabelDisplay!.Refresh("map_req_modified_label");
                requirementDisplay!.SetLabelText(modified.maxRating.ToString("n0", FormatHelper.numberFormatter));
                break;
            case LimitedRaceData limited:
                requirementGroup!.SetActive(true);
                requirementLabelDisplay!.Refresh("map_req_limited_label");
                requirementDisplay!.SetLabelText(OpponentCarName(limited));
                break;
            default:
                requirementGroup!.SetActive(false);
                break;
        }
    }

    private static (int done, int max)? LadderSteps(object group) => group switch
    {
        InfluenceRaceGroup g => (g.CurrentStep, g.MaxStep),
        ModifiedRaceGroup g => (g.CurrentStep, g.MaxStep),
        LimitedRaceGroup g => (g.CurrentStep, g.MaxStep),
        MasterRaceGroup g => (g.CurrentStep, g.MaxStep),
        _ => null,
    };

    /// <summary>The display name of the opponent's car; a car the catalogue lacks is named by its id, no opponent by "?".</summary>
    private static string OpponentCarName(RaceData race)
    {
        string? id = race.opponent?.carParams?.id;
        if (string.IsNullOrEmpty(id))
        {
            Log.Warning(Tag + "limited race " + race.NameId + " of tier " + race.Tier.ToString(CultureInfo.InvariantCulture) + " has no opponent car");
            return "?";
        }
        if (CarManager.Instance.GetCar(id) is { } car) return car.displayName;
        Log.Warning(Tag + "limited race of tier " + race.Tier.ToString(CultureInfo.InvariantCulture) + ": no car \"" + id + "\" in the catalogue");
        return id;
    }

    private void ShowRank(ZoneRaceGroup? zone)
    {
        if (zone == null)
        {
            rankChooser!.SetActive(false);
            return;
        }
        rankChooser!.SetActive(true);
        var car = CarManager.Instance.CurrentPlayerCar;
        int carTier = CarManager.Instance.CurrentPlayerCarData?.tier ?? 0;
        if (car == null || carTier < zone.Tier)
            rankChooser.SetMaxRank((int)ZoneRank.Rookie);
        else
        {
            int time = RaceInfoDisplayGroup.QuarterTime(car);
            ZoneRank max = ZoneRank.Rookie;
            if (time > 0)
            {
                if (Possible(zone.GetRace(ZoneRank.Pro))) max = ZoneRank.Pro;
                else if (Possible(zone.GetRace(ZoneRank.Amateur))) max = ZoneRank.Amateur;
            }
            rankChooser.SetMaxRank((int)max);

            bool Possible(ZoneRaceData? r) =>
                r != null && RaceManager.CalcRelativeDifficultyByTime(r.Tier, r.targetTime, time) != RaceDifficulty.Impossible;
        }
        rankChooser.SetRank((int)zone.currentRank);
    }

    private void ShowNothing()
    {
        CurrentRace = null;
        raceNameDisplay?.Refresh("infobar_no_race");
        raceDescriptionDisplay?.RefreshExplicit("");
        infoDisplays?.SetActive(false);
        fuelCostDisplay?.SetLabelText("");
        if (pic != null) pic.Picture = null;
        raceGroupProgressBar?.GameObject.SetActive(false);
        raceGroupProgressText?.GameObject.SetActive(false);
        requirementGroup?.SetActive(false);
        rankChooser?.SetActive(false);
        rankingGroup?.SetActive(false);
        rankingGroupMultiplayer?.SetActive(false);
        raceCooldownDisplay?.SetActive(false);
        CancelInvoke(nameof(Refresh));
        // nothing to start: the button goes rather than wait for a press that does nothing
        raceButton?.GameObject.SetActive(false);
    }
}

/// <summary>
/// A race's distance, difficulty for the current car and win rewards in a row of icons with captions; the race
/// loaders use it too.
/// </summary>
public sealed class RaceInfoDisplayGroup : Component
{
    private const string Tag = "[RaceInfoDisplayGroup] ";
    public const float CellWidth = 100;
    public const float CellHeight = 96;
    public const float Width = 400;

    public Image? distancePic;
    public Image? difficultyPic;
    public LocalizedTextLabel? difficultyDisplay;
    public LocalizedTextLabel? distanceDisplay;
    public FontTextLabel? cashRewardDisplay;
    public FontTextLabel? premiumRewardDisplay;
    public GameObject? distanceGroup, difficultyGroup, cashRewardGroup, premiumRewardGroup;
    public float withPremiumStartX = -150;
    public float withPremiumEndX = 150;
    public float withoutPremiumStartX = -150;
    public float withoutPremiumEndX = 150;
    public bool initialized;

    /// <summary>The difficulty last shown.</summary>
    public RaceDifficulty ShownDifficulty { get; private set; }
    /// <summary>The cash and premium last shown for a win.</summary>
    public int ShownCash { get; private set; }
    public int ShownPremium { get; private set; }

    public UIRect Rect => GetComponent<UIRect>()!;

    public static RaceInfoDisplayGroup Create(Component parent)
    {
        var rect = UIBuilder.Panel(parent, "RaceInfoDisplays");
        rect.SizeDelta = new Vector2(Width, CellHeight);
        var group = rect.AddComponent<RaceInfoDisplayGroup>();
        group.distanceGroup = Cell(rect, "DistanceGroup", out group.distancePic, out var distance, true);
        group.distanceDisplay = (LocalizedTextLabel)distance;
        group.difficultyGroup = Cell(rect, "DifficultyGroup", out group.difficultyPic, out var difficulty, true);
        group.difficultyDisplay = (LocalizedTextLabel)difficulty;
        group.cashRewardGroup = Cell(rect, "CashRewardGroup", out var cashIcon, out group.cashRewardDisplay, false);
        cashIcon.Picture = MenuSprites.GetCurrencyIcon(CurrencyType.Cash);
        group.cashRewardDisplay.Label.Color = MenuStyle.Cash;
        group.premiumRewardGroup = Cell(rect, "PremiumRewardGroup", out var premiumIcon, out group.premiumRewardDisplay, false);
        premiumIcon.Picture = MenuSprites.GetCurrencyIcon(CurrencyType.Premium);
        group.premiumRewardDisplay.Label.Color = MenuStyle.Gold;
        return group;
    }

    private static GameObject Cell(UIRect parent, string name, out Image icon, out FontTextLabel caption, bool localized)
    {
        var cell = UIBuilder.Panel(parent, name);
        cell.Anchor(new(0.5f, 0), new(0, 0), new(CellWidth, CellHeight));
        icon = UIBuilder.Image(cell, "Icon", Color.White);
        icon.Rect.Anchor(new(0.5f, 0), new(0, 2), new(54, 54));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        caption = localized
            ? MenuWidgets.Text(cell, "Caption", "", MenuStyle.SmallSize)
            : MenuWidgets.PlainText(cell, "Caption", "", MenuStyle.BodySize);
        caption.Label.Rect.Anchor(new(0.5f, 0), new(0, 60), new(CellWidth, 32));
        caption.Label.AutoSize = true;
        return cell.GameObject;
    }

    /// <summary>The current car's simulated quarter-mile time with its sub-parts and boost; 0 when it cannot be simulated.</summary>
    public static int QuarterTime(PlayerCar car)
    {
        try { return car.GetSimdQuarterTime(); }
        catch (InvalidOperationException e)
        {
            Log.Warning(Tag + "the current car " + car.carId + " cannot be timed: " + e.Message);
            return 0;
        }
    }

    /// <summary>The race with its difficulty for the current car (quarter-mile times, also for half-mile races).</summary>
    public void SetInfo(RaceData race)
    {
        var car = CarManager.Instance.CurrentPlayerCar;
        if (car == null) { SetInfo(race, RaceDifficulty.Easy); return; }
        if (race is DailyRaceData) { SetInfo(race, RaceDifficulty.Challenging); return; }
        if (race is MinigameRaceData) { SetInfo(race, RaceDifficulty.Easy); return; }
        int time = QuarterTime(car);
        if (time <= 0)
        {
            SetInfo(race, RaceDifficulty.Easy);
            SetUnknownDifficultyPic(MenuSprites.GetDifficultySprite(RaceDifficulty.Challenging));
            SetUnknownDifficultyText();
            return;
        }
        SetInfo(race, RaceManager.CalcRelativeDifficultyByTime(race.Tier, race.targetTime, time));
    }

    public void SetInfo(RaceData race, RaceDifficulty difficulty)
    {
        if (!initialized)
        {
            // wider windows spread the row: once, from the shape of the canvas (Device.ScreenAspectRaw tells the
            // reference size, always 4:3, where the canvas widens with the window)
            var canvas = UISystem.LogicalSize;
            float aspect = canvas.Y > 0 ? canvas.X / canvas.Y : 4f / 3f;
            float factor = (aspect / 1.3333334f + 1) * 0.5f;
            withPremiumStartX *= factor;
            withPremiumEndX *= factor;
            initialized = true;
        }
        SetActive(true);
        ShownDifficulty = difficulty;
        distancePic!.Picture = MenuSprites.GetDistanceSprite(race.distance);
        distanceDisplay!.Refresh(race.distance == RaceDistance.Half ? "infobar_distance_half" : "infobar_distance_quarter");
        difficultyPic!.Picture = MenuSprites.GetDifficultySprite(difficulty);
        difficultyDisplay!.Refresh(DifficultyTextId(difficulty));

        var reward = race.winReward;
        // as the race pays it (Race.GetBaseReward): a subscriber's street win is worth 1.3 times, rounded up
        if (race.Variant == RaceVariant.Zone && PlayerData.isSubscriptionActive) reward.MultiplyReward(1.3f);
        ShownCash = reward.cash;
        ShownPremium = reward.premiumCurrency;
        cashRewardDisplay!.SetLabelText(reward.cash.ToString("n0", FormatHelper.numberFormatter));
        premiumRewardDisplay!.SetLabelText(reward.premiumCurrency.ToString("n0", FormatHelper.numberFormatter));
        bool cash = reward.cash > 0, premium = reward.premiumCurrency > 0;
        cashRewardGroup!.SetActive(cash);
        premiumRewardGroup!.SetActive(premium);

        if (cash && premium)
        {
            Place(distanceGroup, withPremiumStartX);
            Place(difficultyGroup, withPremiumStartX + (withPremiumEndX - withPremiumStartX) / 3);
            Place(cashRewardGroup, withPremiumStartX + (withPremiumEndX - withPremiumStartX) * 2 / 3);
            Place(premiumRewardGroup, withPremiumEndX);
        }
        else
        {
            Place(distanceGroup, withoutPremiumStartX);
            Place(difficultyGroup, (withoutPremiumStartX + withoutPremiumEndX) / 2);
            Place(cashRewardGroup, withoutPremiumEndX);
            Place(premiumRewardGroup, withoutPremiumEndX);
        }
    }

    public static string DifficultyTextId(RaceDifficulty difficulty) => (int)difficulty switch
    {
        1 => "difficulty_medium",
        2 => "difficulty_hard",
        3 => "difficulty_impossible",
        _ => "difficulty_easy",
    };

    /// <summary>The x of a cell's centre within the row.</summary>
    public static float XOf(GameObject? cell) => cell?.GetComponent<UIRect>()?.AnchoredPosition.X ?? 0;

    private static void Place(GameObject? cell, float x)
    {
        if (cell?.GetComponent<UIRect>() is { } rect) rect.AnchoredPosition = new Vector2(x, 0);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    public void SetUnknownDifficultyPic(Picture? picture)
    {
        if (difficultyPic != null) difficultyPic.Picture = picture;
    }

    public void SetUnknownDifficultyText() => difficultyDisplay?.RefreshExplicit("???");
}

/// <summary>The three street ranks; a rank the current car cannot make is dimmed and takes no press.</summary>
public sealed class RankChooser : Component
{
    public MapPane? control;
    public RaceInfoBar? bar;
    public RankChooseItem[] items = [];
    public Picture?[] spritesOff = new Picture?[3];
    public Picture?[] spritesOn = new Picture?[3];
    public Color colorOff = MenuStyle.Grey;
    public Color colorOn = MenuStyle.Accent;
    public int currentIndex;

    private static readonly string[] RankTextIds = ["infobar_rank_rookie", "infobar_rank_amateur", "infobar_rank_pro"];

    public static RankChooser Create(Component parent, RaceInfoBar bar)
    {
        var rect = UIBuilder.Panel(parent, "RankChooser");
        var chooser = rect.AddComponent<RankChooser>();
        chooser.bar = bar;
        var caption = MenuWidgets.Text(rect, "RankCaption", "infobar_rank", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.TextDim);
        caption.Label.Rect.Anchor(new(0, 0), new(0, 0), new(250, 26));
        caption.Label.AutoSize = true;
        var list = new List<RankChooseItem>();
        const float w = 80, gap = 5;
        for (int i = 0; i < 3; i++)
        {
            int rank = i;
            var button = MenuWidgets.Button<MenuButton>(rect, "Rank_" + (ZoneRank)i, RankTextIds[i], () => chooser.Press(rank), PopupButtonVariant.Grey, MenuStyle.SmallSize);
            button.Button.Rect.Anchor(new(0, 0), new(i * (w + gap), 32), new(w, 62));
            // the rank's badge (the map's rank pictures) over its name
            var icon = UIBuilder.Image(button, "RankIcon", Color.White, Picture.Load("pictures/map_rank_" + i + "_off"));
            icon.Rect.Anchor(new(0.5f, 0), new(0, 3), new(28, 28));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            var item = button.AddComponent<RankChooseItem>();
            item.caption = button.GameObject.GetComponentInChildren<LocalizedTextLabel>();
            item.control = chooser;
            item.rank = rank;
            item.pic = icon;
            item.back = button.GetComponent<Image>();
            item.button = button;
            list.Add(item);
        }
        chooser.items = list.ToArray();
        for (int r = 0; r < 3; r++)
        {
            chooser.spritesOn[r] = Picture.Load("pictures/map_rank_" + r + "_on");
            chooser.spritesOff[r] = Picture.Load("pictures/map_rank_" + r + "_off");
        }
        return chooser;
    }

    private void Press(int rank)
    {
        if (rank >= 0 && rank < items.Length && items[rank].buttonEnabled) RankPicked(rank);
    }

    public void SetMaxRank(int max)
    {
        foreach (var item in items) item.SetEnabled(item.rank <= max);
    }

    public void SetRank(int rank)
    {
        currentIndex = rank;
        foreach (var item in items)
        {
            bool on = item.rank == rank;
            var sprite = on ? spritesOn[item.rank] : spritesOff[item.rank];
            if (item.pic != null)
            {
                item.pic.Picture = sprite;
                item.pic.GameObject.SetActive(sprite != null);
            }
            // the name under the badge, or the whole button's when the badge does not ship
            item.caption?.Label.Rect.Stretch(4, sprite != null ? 31 : 4, 4, sprite != null ? 3 : 4);
            if (item.back == null) continue;
            var c = on ? colorOn : colorOff;
            item.back.Color = new Color(c.R, c.G, c.B, item.back.Color.A);
        }
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>A rank pressed: shown at once, and the map (or the bar on its own) races it from now on.</summary>
    public void RankPicked(int rank)
    {
        SetRank(rank);
        var map = control ?? bar?.Control;
        if (map != null) map.ZoneRankChosen(rank);
        else bar?.ZoneRankChosen(rank);
    }
}

/// <summary>One rank of the chooser.</summary>
public sealed class RankChooseItem : Component
{
    public RankChooser? control;
    public int rank;
    public Image? pic;
    /// <summary>The button's face, coloured on or off.</summary>
    public Image? back;
    public LocalizedTextLabel? caption;
    public MenuButton? button;
    public bool buttonEnabled = true;

    public void SetEnabled(bool on)
    {
        buttonEnabled = on;
        button?.SetActive(on);
        if (pic != null) pic.Color = pic.Color.WithAlpha(on ? 1f : 0.3f);
        if (back != null) back.Color = back.Color.WithAlpha(on ? 1f : 0.3f);
    }
}

/// <summary>The time until the next daily race, counting down by the second.</summary>
public sealed class DailyRaceCooldownDisplay : Component
{
    public FontTextLabel? display;
    public LocalizedTextLabel? label;
    public int currentSeconds;

    public static DailyRaceCooldownDisplay Create(Component parent)
    {
        var rect = UIBuilder.Panel(parent, "RaceInfoDailyCooldown");
        var cooldown = rect.AddComponent<DailyRaceCooldownDisplay>();
        cooldown.label = MenuWidgets.Text(rect, "CooldownLabel", "map_next_race_delay", MenuStyle.SmallSize, TextAlign.MiddleRight, MenuStyle.TextDim);
        cooldown.label.Label.Rect.Anchor(new(1, 0), new(0, 0), new(RaceInfoBarWidth, 28));
        cooldown.label.Label.AutoSize = true;
        cooldown.display = MenuWidgets.PlainText(rect, "CooldownTime", "", MenuStyle.HeadingSize, TextAlign.MiddleRight, MenuStyle.Gold);
        cooldown.display.Label.Rect.Anchor(new(1, 0), new(0, 30), new(RaceInfoBarWidth, 36));
        return cooldown;
    }

    private const float RaceInfoBarWidth = 184;

    public void Set(int seconds)
    {
        currentSeconds = Math.Max(0, seconds);
        CancelInvoke(nameof(Tick));
        if (currentSeconds > 0) InvokeRepeating(nameof(Tick), 1f, 1f);
        Show();
    }

    private void Tick()
    {
        if (currentSeconds > 0) currentSeconds--;
        Show();
        if (currentSeconds <= 0) CancelInvoke(nameof(Tick));
    }

    private void Show() => display?.SetLabelText(FormatHelper.FormatSeconds(currentSeconds));

    public bool IsTicking => IsInvoking(nameof(Tick));

    public void SetForRepeat() => label?.Refresh("map_repeat_race");

    public void SetForNext() => label?.Refresh("map_next_race_delay");

    public void SetActive(bool active)
    {
        GameObject.SetActive(active);
        if (!active) CancelInvoke(nameof(Tick));
    }
}
