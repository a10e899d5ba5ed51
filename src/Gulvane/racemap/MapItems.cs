using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.RaceSelection;

/// <summary>
/// A pin on a tier's city map. Its button sits under the tier roller, so a drag that starts on a pin scrolls the map
/// and a press without a drag acts on the pin.
/// </summary>
public class MapItem : Component
{
    /// <summary>The kinds of map entries; the special races pane uses the same numbers.</summary>
    public enum Type
    {
        RaceInfluence = 0, RaceBoss = 1, RaceZone = 2, RaceModified = 3, RaceDaily = 4, RaceLimited = 5, RaceMaster = 6,
        Mechanic = 7, GameEvent = 9, Minigame = 10, SpecialRaces = 11,
    }

    public const float Width = 170, Height = 60, PicSize = 56;

    public MapTier? control;
    public Type type;
    public LocalizedTextLabel? nameDisplay;
    public bool buttonEnabled = true;
    public MenuButton? menuButton;
    public bool grayedOut;
    public Image? pic;
    /// <summary>The pin's own plate; dimmed with the pin.</summary>
    public Image? plate;

    public UIRect Rect => GetComponent<UIRect>()!;

    /// <summary>Builds a pin's widgets: a plate that is the button, the picture on its left and the name beside it.</summary>
    public static T Create<T>(Component parent, string name, Type type) where T : MapItem, new()
    {
        var plate = UIBuilder.Image(parent, name, MenuStyle.Bar.WithAlpha(0.82f));
        plate.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, Height));
        var button = plate.AddComponent<MenuButton>();
        var item = plate.AddComponent<T>();
        item.type = type;
        item.plate = plate;
        item.menuButton = button;
        button.onPress = item.ButtonAction;
        item.pic = UIBuilder.Image(plate, "Pic", Color.White);
        item.pic.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(2, 0), new Vector2(PicSize, PicSize));
        item.pic.PreserveAspect = true;
        item.pic.RaycastTarget = false;
        item.nameDisplay = MenuWidgets.Text(plate, "Name", "", MenuStyle.SmallSize, TextAlign.MiddleLeft);
        item.nameDisplay.Label.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(PicSize + 6, 0), new Vector2(Width - PicSize - 10, Height - 6));
        item.nameDisplay.Label.AutoSize = true;
        item.nameDisplay.Label.RaycastTarget = false;
        item.Build();
        return item;
    }

    /// <summary>Widgets a kind of pin adds to the plate.</summary>
    protected virtual void Build() { }

    /// <summary>Map coordinates (x right, y up, as the balance data stores them) to the tier's canvas offset.</summary>
    public static Vector2 ToCanvas(float x, float y) => new(x * MapTier.ScaleX, -y * MapTier.ScaleY + MapTier.OffsetY);

    public virtual void SetPosition(float x, float y) => Rect.AnchoredPosition = ToCanvas(x, y);

    public virtual void SetClickable(bool clickable)
    {
        buttonEnabled = clickable;
        menuButton?.SetActive(clickable);
    }

    public virtual void SetGrayedOut(bool grey) => grayedOut = grey;

    public virtual void Refresh() { }

    public bool IsActive() => GameObject.ActiveSelf;

    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>Shown or not; a shown pin that is not active takes no press and fades to 0.2.</summary>
    public void SetActiveWithFade(bool active, bool isActive)
    {
        GameObject.SetActive(active);
        SetClickable(isActive);
        float alpha = isActive ? 1f : 0.2f;
        if (pic is not null) pic.Color = pic.Color.WithAlpha(alpha);
        if (plate is not null) plate.Color = plate.Color.WithAlpha(0.82f * alpha);
    }

    public void ButtonAction()
    {
        if (buttonEnabled) control?.ItemPressed(this);
    }

    /// <summary>Puts the pin picture of that id on <see cref="pic"/>; a missing picture is logged once and the plain pin marker shows.</summary>
    public void SetPicture(string picId)
    {
        if (pic is null) return;
        pic.Picture = MapPictures.Pin(picId);
    }

    protected override void OnEnable() => OnShown();

    protected virtual void OnShown() { }
}

/// <summary>A pin made from a race group: its name, picture, place, greyness and the bobbing while it is selected.</summary>
public class RaceMapItem : MapItem
{
    public Vector3 initialPosition;
    public float startTime;
    public bool manualGrayOut;
    public GameObject? multiplayer;
    public int tier;
    /// <summary>The group the pin was built from, for the pane's lookups.</summary>
    public IRaceGroup? group;
    private bool animating;

    public const float BobHeight = 10, BobSpeed = 3;

    public void Setup<T>(RaceGroup<T> raceGroup) where T : RaceData, new()
    {
        group = raceGroup;
        string nameId = LocalizationManager.Has(raceGroup.MapNameId) && LocalizationManager.GetText(raceGroup.MapNameId).Length > 0
            ? raceGroup.MapNameId
            : raceGroup.GetCurrentRace()?.NameId ?? "";
        nameDisplay?.Refresh(nameId);
        if (string.IsNullOrEmpty(raceGroup.MapPicId))
        {
            if (pic is not null) pic.Picture = null;
        }
        else SetPicture(raceGroup.MapPicId);
        SetPosition(raceGroup.mapPosition.x, raceGroup.mapPosition.y);
        if (raceGroup.Variant == RaceVariant.Daily) manualGrayOut = true;
        SetClickable(raceGroup.CanRace());
        ToggleAnim(false);
        tier = raceGroup.Tier;
        SetupExtra(raceGroup);
    }

    protected virtual void SetupExtra(IRaceGroup raceGroup) { }

    /// <summary>The group may have been raced since: clickable, greyness and progress follow it, the place and bobbing stay.</summary>
    public void RefreshState(bool allowed)
    {
        if (group is null) return;
        SetClickable(group.CanRace() && allowed);
        SetupExtra(group);
    }

    public override void SetPosition(float x, float y)
    {
        var p = ToCanvas(x, y);
        initialPosition = new Vector3(p.X, p.Y, 0);
        Rect.AnchoredPosition = p;
    }

    public override void SetClickable(bool clickable)
    {
        base.SetClickable(clickable);
        if (!manualGrayOut) Grey(clickable ? 0 : 1);
    }

    public override void SetGrayedOut(bool grey)
    {
        base.SetGrayedOut(grey);
        Grey(grey ? 1 : 0);
    }

    private void Grey(float factor)
    {
        if (pic is not null) pic.GreyFactor = factor;
    }

    public bool IsAnimating => animating;

    public void ToggleAnim(bool on)
    {
        if (on)
        {
            if (!animating) startTime = Time.UnscaledTime;
            animating = true;
            return;
        }
        animating = false;
        Rect.AnchoredPosition = new Vector2(initialPosition.X, initialPosition.Y);
    }

    protected override void Update()
    {
        if (!animating) return;
        // the canvas runs y down: up on the map is a smaller y
        float y = initialPosition.Y - BobHeight * MathF.Sin(BobSpeed * (Time.UnscaledTime - startTime));
        Rect.AnchoredPosition = new Vector2(initialPosition.X, y);
    }

    /// <summary>The ghost badge; multiplayer is not usable yet, so it stays hidden.</summary>
    public void SetMultiplayer()
    {
        bool show = MultiplayerController.CanUseMultiplayer() && !MultiplayerController.blockRace;
        multiplayer?.SetActive(show);
        CheckMultiplayerLoadStatus(tier);
    }

    public void CheckMultiplayerLoadStatus(int forTier) { }
}

/// <summary>The boss chain's pin: a box for each race of the current boss, ticked as they are won; grey when the chain is done.</summary>
public sealed class BossRaceMapItem : RaceMapItem
{
    public CheckboxGroup? checkboxes;
    private int shownTotal = -1;

    protected override void Build()
    {
        var row = UIBuilder.Panel(plate!, "Checkboxes");
        row.Anchor(new Vector2(0, 1), new Vector2(PicSize + 6, -6), new Vector2(Width - PicSize - 10, 28));
        row.Pivot = new Vector2(0, 1);
        // the group's boxes are button-sized; on a pin they are a small row under the name
        row.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
        checkboxes = row.AddComponent<CheckboxGroup>();
        nameDisplay!.Label.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(PicSize + 6, -6), new Vector2(Width - PicSize - 10, Height - 22));
    }

    protected override void SetupExtra(IRaceGroup raceGroup)
    {
        if (raceGroup is not BossRaceGroup boss) return;
        var (done, total, _) = boss.GetCurrentBossCompletion();
        if (checkboxes is not null && (checkboxes.Done != done || shownTotal != total))
        {
            checkboxes.Set(total, done);
            shownTotal = total;
        }
        if (boss.IsCompleted) SetGrayedOut(true);
    }
}

/// <summary>The ladder's pin: the player's place on the ladder as an ordinal.</summary>
public sealed class RankingRaceMapItem : RaceMapItem
{
    public FontTextLabel? positionDisplay;

    protected override void Build()
    {
        positionDisplay = MenuWidgets.PlainText(plate!, "Position", "", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.Gold);
        positionDisplay.Label.Rect.Anchor(new Vector2(0, 1), new Vector2(PicSize + 6, -2), new Vector2(Width - PicSize - 10, 18));
        nameDisplay!.Label.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(PicSize + 6, -9), new Vector2(Width - PicSize - 10, Height - 24));
        positionDisplay.Label.AutoSize = true;
        positionDisplay.Label.RaycastTarget = false;
    }

    protected override void SetupExtra(IRaceGroup raceGroup)
    {
        if (raceGroup is not InfluenceRaceGroup ladder) return;
        int place = ladder.MaxStep - ladder.CurrentStep + 1;
        positionDisplay?.SetLabelText(LocalizationHelper.GetOrdinalString(Math.Max(1, place)));
    }
}

/// <summary>The street race's pin: one to three stars for the highest rank the current car can take on.</summary>
public sealed class StreetRaceMapItem : RaceMapItem
{
    public readonly List<Image> stars = new();
    public ZoneRaceGroup? raceGroup;
    public float elemWidth = 20;
    public int StarsShown { get; private set; }

    protected override void Build()
    {
        var row = UIBuilder.Panel(plate!, "Stars");
        row.Anchor(new Vector2(0, 1), new Vector2(2 + PicSize / 2, -6), new Vector2(0, 0));
        for (int i = 0; i < 3; i++)
        {
            var star = UIBuilder.Image(row, "Star" + i, Color.White, MapPictures.Star);
            star.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18, 18));
            star.RaycastTarget = false;
            stars.Add(star);
        }
    }

    protected override void SetupExtra(IRaceGroup raceGroup) => this.raceGroup = raceGroup as ZoneRaceGroup;

    public override void Refresh()
    {
        if (raceGroup is null) return;
        SetStars(CountStars(raceGroup));
    }

    /// <summary>3 when the current car can take the Pro race, 2 for Amateur, else 1; a car below the map's tier gets 1.</summary>
    public static int CountStars(ZoneRaceGroup group)
    {
        var cars = CarManager.Instance;
        var car = cars.CurrentPlayerCar;
        if (car is null || cars.CurrentPlayerCarTier < group.Tier) return 1;
        int time = car.GetSimdQuarterTime();
        bool Possible(ZoneRank rank) => group.GetRace(rank) is { } race
            && RaceManager.CalcRelativeDifficultyByTime(race.Tier, race.targetTime, time) != RaceDifficulty.Impossible;
        return Possible(ZoneRank.Pro) ? 3 : Possible(ZoneRank.Amateur) ? 2 : 1;
    }

    public void SetStars(int n)
    {
        StarsShown = n;
        for (int i = 0; i < stars.Count; i++)
        {
            bool shown = i < n;
            stars[i].GameObject.SetActive(shown);
            if (shown) stars[i].Rect.AnchoredPosition = new Vector2(-(n - 1) * elemWidth / 2 + i * elemWidth, 0);
        }
    }
}

/// <summary>The mechanic's pin, with the number of boosted races left.</summary>
public sealed class MechanicMapItem : MapItem
{
    public GameObject? raceGroup;
    public FontTextLabel? raceDisplay;

    protected override void Build()
    {
        raceDisplay = MenuWidgets.PlainText(plate!, "MechanicRaces", "", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.Gold);
        raceDisplay.Label.Rect.Anchor(new Vector2(0, 1), new Vector2(PicSize + 6, -2), new Vector2(Width - PicSize - 10, 18));
        nameDisplay!.Label.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(PicSize + 6, -9), new Vector2(Width - PicSize - 10, Height - 24));
        raceDisplay.Label.RaycastTarget = false;
        raceGroup = raceDisplay.GameObject;
    }

    protected override void OnShown()
    {
        int races = PlayerData.MechanicRaces;
        raceGroup?.SetActive(races > 0);
        if (races > 0) raceDisplay?.SetLabelText(races.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

/// <summary>The special races' pin: its press goes through the base pin, and it glows while something waits there.</summary>
public sealed class SpecialRacesMapItem : MapItem
{
    public SpecialRacesRaceMapEnabler? enabler;
    public SpecialRacesMapItemGlowEnabler? glow;

    protected override void Build()
    {
        var glowImage = UIBuilder.Image(plate!, "Glow", Color.White, MapPictures.Star);
        glowImage.Rect.Anchor(new Vector2(1, 0), new Vector2(-3, 3), new Vector2(16, 16));
        glowImage.RaycastTarget = false;
        glow = AddComponent<SpecialRacesMapItemGlowEnabler>();
        glow.glowObject = glowImage.GameObject;
        var hint = MenuWidgets.Text(plate!, "SpecialRacesHint", "map_special_hint", MenuStyle.SmallSize, TextAlign.MiddleCenter, MenuStyle.Gold);
        hint.Label.Rect.Stretch(0, 0, 0, 0);
        hint.Label.AutoSize = true;
        hint.Label.RaycastTarget = false;
        enabler = AddComponent<SpecialRacesRaceMapEnabler>();
        enabler.specialRacesMapItem = this;
        enabler.tutorialHint = hint.GameObject;
    }

    public new void ButtonAction() { }
}

/// <summary>Lights the special races pin while the daily race, a lucky-race charge or an event waits.</summary>
public sealed class SpecialRacesMapItemGlowEnabler : Component
{
    public GameObject? glowObject;

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        var career = RaceManager.Instance;
        bool daily = career.TierCount > 0 && career.GetDailyRaceGroup(1).CanRace()
            && MenuControl.instance?.HasPane(PaneType.Daily) == true;
        bool lucky = LiveOps.RemoteConfig.MinigameSwitch && MinigameController.Instance is { MinigameCharges: > 0 };
        glowObject?.SetActive(daily || lucky);
    }
}

/// <summary>Places the special races pin where the map shows it and points at it while the tutorial explains the daily race.</summary>
public sealed class SpecialRacesRaceMapEnabler : Component
{
    public static readonly Vector2 Place = new(157, -127);
    public MapItem? specialRacesMapItem;
    public GameObject? tutorialHint;

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        var step = TutorialManager.Exists ? TutorialManager.Instance.Step : TutorialStep.TutorialFinished;
        bool hint = step is TutorialStep.DailyRace or TutorialStep.DailyRaceExplained;
        tutorialHint?.SetActive(hint);
        // the hint covers the pin's own name while it shows
        specialRacesMapItem?.nameDisplay?.GameObject.SetActive(!hint);
        specialRacesMapItem?.SetPosition(Place.X, Place.Y);
    }
}

/// <summary>
/// The live events' pin (no tier map places one today; the events come from the special races pane). While events
/// run its glows breathe between full and 0.2 alpha over five seconds; greyed when events are off, or before the
/// start-up version check passed while offline, when it looks again at every change of the connection.
/// </summary>
public sealed class GameEventMapItem : MapItem
{
    public const float GlowHalfPeriod = 2.5f;
    public GameObject? activeGroup, activeGroupBG;
    public readonly List<Image> glows = new();
    public Color glowColor = Color.White;
    /// <summary>Whether an event runs now (or should, with data not valid yet); the events manager answers once it exists.</summary>
    public Func<bool>? anyEventActive;
    private bool glowing;
    private float glowTime;
    private bool listening;

    public bool IsGlowing => glowing;

    protected override void Build()
    {
        var group = UIBuilder.Image(plate!, "EventActive", MenuStyle.Accent.WithAlpha(0.35f));
        group.Rect.Stretch(0, 0, 0, 0);
        group.RaycastTarget = false;
        activeGroup = group.GameObject;
        activeGroupBG = group.GameObject;
        glows.Add(group);
        group.Transform.SetAsFirstSibling();
    }

    public static bool EventsEnabled => MenuControl.gameEventsState?.Invoke().Enabled ?? false;

    public override void Refresh()
    {
        bool enabled = EventsEnabled;
        SetClickable(true);
        bool grey = !enabled || !GameSessionInfo.wasVersionChecked && !Connectivity.IsInternetConnected();
        grayedOut = grey;
        if (pic is not null) pic.GreyFactor = grey ? 1 : 0;
        bool active = enabled && (anyEventActive?.Invoke() ?? false);
        activeGroup?.SetActive(active);
        activeGroupBG?.SetActive(active);
        glowing = active;
        if (!active) SetGlow(1);
        Listen(!GameSessionInfo.wasVersionChecked && GameObject.ActiveInHierarchy);
    }

    private void Listen(bool on)
    {
        if (on == listening) return;
        listening = on;
        if (on) Connectivity.networkStateChange += OnConnection;
        else Connectivity.networkStateChange -= OnConnection;
    }

    private void OnConnection(bool online) => Refresh();

    protected override void OnShown() => Refresh();

    protected override void OnDisable() => Listen(false);

    protected override void OnDestroy() => Listen(false);

    protected override void Update()
    {
        if (!glowing) return;
        glowTime = (glowTime + Time.UnscaledDeltaTime) % (2 * GlowHalfPeriod);
        float t = glowTime < GlowHalfPeriod ? glowTime / GlowHalfPeriod : 2 - glowTime / GlowHalfPeriod;
        SetGlow(1 - 0.8f * t);
    }

    private void SetGlow(float alpha)
    {
        glowColor = glowColor.WithAlpha(alpha);
        foreach (var glow in glows) glow.Color = glow.Color.WithAlpha(0.35f * alpha);
    }
}
