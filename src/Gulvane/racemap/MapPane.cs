/*
 * Opens a race-selection screen on a tier, keeps one pin selected and turns a press on that pin or
 * on the race button into a race. The first WillShow builds the tiers through Setup and later ones
 * only refresh them; both then reach ShowTier, which sets the shared tier state and picks a race.
 * Selection runs through SelectRace, which moves the marker, loads the bar and stores the pin and
 * race that RaceAction later reads. Tier numbers count from 1 in method arguments and from 0 in
 * currentTierIndex. ShowFinished follows the opening with either a tier demonstration or a fuel
 * offer, not both.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Racing.Career;
using Gulvane.Racing.RaceScene;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Ads;

namespace Gulvane.RaceSelection;

/// <summary>
/// The race map: one city map per tier in a sideways roller, the tier's title and indicators, a marker over the
/// selected pin and the bar of the selected race. It chooses the pin selected when it opens, sends the race button to
/// the race start, and owns the prompts around its show: the one free refill, the low-fuel video offer and a new
/// tier's demonstration with its boss's greeting. Tiers change by drag, by the arrow buttons and by Page Up/Down.
/// </summary>
public sealed class MapPane : MenuPane
{
    private const string Tag = "[MapPane] ";
    public const float DemoSeconds = 5f;
    /// <summary>
    /// Shared by the title panel and the top inset of the map view, so the two stay flush when it
    /// changes.
    /// </summary>
    public const float TitleHeight = 56;

    public override PaneType Type => PaneType.RaceMap;
    public override string TitleId => "race_map_title";

    /// <summary>The kind of pin raced from last and the tier shown last; they outlive the menu scene.</summary>
    public static MapItem.Type? lastChosenType;
    /// <summary>
    /// Counts from 1. ShowTier writes it after clamping; while it is null, ShowLastTier uses the
    /// tier of the player's car instead.
    /// </summary>
    public static int? lastChosenTier;

    /// <summary>
    /// Hands StaticState a callback that puts both statics back to null, which ShowTier and
    /// ShowLastTier read as "no earlier choice".
    /// </summary>
    static MapPane() => StaticState.Register(() =>
    {
        lastChosenType = null;
        lastChosenTier = null;
    });

    public RaceInfoBar? raceInfoBar;
    /// <summary>
    /// Empty until Setup has run, so methods that index it test the length first or are reached
    /// only through ShowTier, which returns on an empty array.
    /// </summary>
    public MapTier[] tiers = Array.Empty<MapTier>();
    public MapTierList? list;
    public MapTierDisplay? tierDisplay;
    public ChosenRaceIndicator? chosenRaceIndicator;
    /// <summary>
    /// Counts from 0, one less than the tier number: tier 3 is index 2.
    /// </summary>
    public int currentTierIndex;
    /// <summary>
    /// ShowTier sets it for an unlocked tier only. While it is null, SelectFirstRace, LoadRaceInfo
    /// and ZoneRankChosen do nothing.
    /// </summary>
    public RaceTier? currentTierData;
    /// <summary>
    /// The race that RaceAction starts. It must follow each change of pin, rank or tier; a locked
    /// tier sets it to null, and then no race starts.
    /// </summary>
    public RaceData? currentChosenRace;
    /// <summary>
    /// The pin a second press races from. Null on a locked tier and during a scripted tutorial
    /// race, where no pin is selected.
    /// </summary>
    public RaceMapItem? lastSelectedRaceItem;
    public bool initialized;
    /// <summary>
    /// Tier number, from 1, whose demonstration is still due. Setup fills it, ShowFinished acts on
    /// it and SlowRollFinished clears it, so the demonstration does not run again at the next show.
    /// </summary>
    public int? pendingDemoTier;
    public AdSlot adSlot = AdSlot.FUEL;
    public bool infuelnceRaceLostPopupShown;
    public MenuButton? tierPrevButton, tierNextButton;

    private UIRect? viewport;
    /// <summary>
    /// Created at the first request and reused after that, so its Pending state can stop a second
    /// video from starting.
    /// </summary>
    private RewardedVideoRequest? fuelVideo;

    /// <summary>The tutorial's scripted races come before any pin: the map offers them on its race button.</summary>
    public static bool TutorialRacePending => TutorialRace() is not null;

    /// <summary>
    /// Returns null when the normal pins apply. The comparison with SoloRace also takes in each
    /// step ordered before it, so the solo race is offered from the very start of the tutorial.
    /// </summary>
    public static RaceData? TutorialRace()
    {
        if (!TutorialManager.Exists) return null;
        var step = TutorialManager.Instance.Step;
        if (step <= TutorialStep.SoloRace) return TutorialRaceData.Solo();
        if (step == TutorialStep.InitialOpponentRace) return TutorialRaceData.FirstOpponent();
        return null;
    }

    protected override void Build()
    {
        var title = UIBuilder.Panel(this, "TierTitle");
        title.Anchor(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1000, TitleHeight));
        tierDisplay = title.AddComponent<MapTierDisplay>();
        tierDisplay.label = MenuWidgets.Text(title, "TierLabel", "tier_1_label", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        tierDisplay.label.Label.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-110, 0), new Vector2(560, 44));
        tierDisplay.label.Label.AutoSize = true;
        // The indicators sit 46 units apart, measured from the title's right edge: the first at
        // -230, the fifth at -230 + 4 * 46 = -46.
        for (int i = 0; i < 5; i++)
        {
            var indicator = UIBuilder.Image(title, "TierIndicator" + (i + 1), Color.White, MenuSprites.GetTierSprite(i + 1));
            indicator.Rect.Anchor(new Vector2(1, 0.5f), new Vector2(-230 + i * 46, 0), new Vector2(30, 30));
            indicator.RaycastTarget = false;
            tierDisplay.tierIndicators.Add(indicator);
        }

        viewport = UIBuilder.Panel(this, "MapView");
        viewport.Stretch(0, TitleHeight, 0, RaceInfoBar.BarHeight + 16);
        viewport.AddComponent<ClipArea>();
        var content = UIBuilder.Panel(viewport, "MapTiers");
        content.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        list = viewport.AddComponent<MapTierList>();
        list.control = this;
        list.content = content;

        tierPrevButton = ArrowButton("TierPrevButton", -1);
        // The offset centres the arrow on the map view instead of on the whole pane, since the bar
        // below takes more or less room than the title above. With a bar 140 high it would be (140
        // + 16 - 56) / 2 = 50 units. The next arrow uses the same sum, so change both together.
        tierPrevButton.Button.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(8, -(RaceInfoBar.BarHeight + 16 - TitleHeight) / 2), new Vector2(52, 110));
        tierNextButton = ArrowButton("TierNextButton", 1);
        tierNextButton.Button.Rect.Anchor(new Vector2(1, 0.5f), new Vector2(-8, -(RaceInfoBar.BarHeight + 16 - TitleHeight) / 2), new Vector2(52, 110));

        raceInfoBar = RaceInfoBar.Create(this, this);

        // The marker is a child of the roller's content, so it moves along with the maps. It stays
        // hidden until a pin is selected.
        var marker = UIBuilder.Image(content, "ChosenRaceIndicator", Color.White, MapPictures.Marker);
        marker.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32, 40));
        marker.RaycastTarget = false;
        var shadow = UIBuilder.Image(marker, "Shadow", Color.White, MapPictures.MarkerShadow);
        shadow.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0, 8), new Vector2(28, 10));
        shadow.RaycastTarget = false;
        chosenRaceIndicator = marker.AddComponent<ChosenRaceIndicator>();
        chosenRaceIndicator.shadow = shadow.Transform;
        marker.GameObject.SetActive(false);
    }

    private MenuButton ArrowButton(string name, int step)
    {
        var button = UIBuilder.Button(this, name, "", null, MenuStyle.Bar.WithAlpha(0.85f));
        // The button is made with an empty caption; its text child, if there is one, is removed
        // because the arrow picture takes its place.
        if (button.Transform.Find("Text") is { } caption) GameObject.Destroy(caption.GameObject);
        var arrow = UIBuilder.Image(button, "Arrow", MenuStyle.Text, MenuSprites.ArrowIcon);
        arrow.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36, 36));
        arrow.RaycastTarget = false;
        // the arrow picture points right
        if (step < 0) arrow.Transform.LocalScale = new Vector3(-1, 1, 1);
        var menuButton = button.AddComponent<MenuButton>();
        menuButton.onPress = () => StepTier(step);
        return menuButton;
    }

    /// <summary>The focus starts on the race button, so Enter races the selected pin.</summary>
    public override Selectable? DefaultControl =>
        raceInfoBar?.raceButton is { } race && race.GameObject.ActiveInHierarchy && race.IsUsable ? race.Button
        : lastSelectedRaceItem?.menuButton is { IsUsable: true } pin ? pin.Button : base.DefaultControl;

    public override void WillShow()
    {
        // Removing the handler before adding it keeps a single subscription even if the pane is
        // shown twice without being hidden in between.
        TutorialManager.MapForceSelectRequested -= OnTutorialForceSelect;
        TutorialManager.MapForceSelectRequested += OnTutorialForceSelect;
        if (!initialized)
        {
            // The title display is initialised before Setup, because Setup already calls ShowTier,
            // which sets the tier on it.
            tierDisplay!.Init();
            Setup();
            initialized = true;
        }
        else
        {
            // The pins are refreshed before the tier is shown, because SelectLastRace asks whether
            // a pin is active and would otherwise judge by its state from the last visit.
            Refresh();
            ShowLastTier();
        }
        OfferFreeRefill();
        if (TutorialManager.Exists && TutorialManager.Instance.ShouldShowPopupAfterInfuelnceRace() && !infuelnceRaceLostPopupShown)
        {
            // Set before the popup is built and not cleared here, so this pane shows the message
            // once at most.
            infuelnceRaceLostPopupShown = true;
            var popup = PopupManager.GetCleanCharPopup();
            popup.Init(null);
            popup.SetPic("agent");
            popup.HideLabel();
            popup.SetBody("tutorial_popup_after_first_zone_race_lost_variant");
            popup.SetButtons(new PopupButtonParams(PopupButtonVariant.Orange, null, true, "popup_ok"));
        }
        NewFeatureIndicatorController.ActiveTrigger(NewFeatureTrigger.RaceMap);
        if (NewFeatureIndicatorController.IsActiveOrDoned([NewFeatureTrigger.InfluenceRaceWon_FreeStuff, NewFeatureTrigger.InfluenceRaceWon_Vip]))
            NewFeatureIndicatorController.ActiveTrigger(NewFeatureTrigger.RaceMap2);
        NewFeatureIndicatorController.DoneTrigger(NewFeatureTrigger.CarBought_RacePane);
        NewFeatureIndicatorController.DoneTrigger(NewFeatureTrigger.RaceMap);
        raceInfoBar?.Refresh();
        list?.SnapToCurrentElement();
    }

    /// <summary>
    /// The one free refill of the installation, at fuel exactly 0 after the tutorial. The tank fills as the refill is
    /// marked used, so a process ended while the popup shows loses neither.
    /// </summary>
    private void OfferFreeRefill()
    {
        if (PlayerData.Fuel != 0 || !TutorialManager.Exists || !TutorialManager.Instance.IsDone()) return;
        var promotions = PromotionManager.Instance;
        if (promotions.FreeFuelRefillUsed) return;
        PlayerData.RefillFuel();
        promotions.MarkFreeFuelUsed();
        PlayerData.Save();
        var popup = PopupManager.GetCleanCharPopup();
        popup.Name = "FreeRefillPopup";
        popup.Init(null);
        popup.SetPic("agent");
        popup.HideLabel();
        popup.SetBody("popup_free_refill");
        popup.SetButtons(new PopupButtonParams(PopupButtonVariant.Orange, null, true, "popup_ok"));
    }

    public override void Refresh()
    {
        // Updates pins, bar and arrows but leaves the selected tier and pin alone; ShowTier is
        // what changes those.
        foreach (var tier in tiers) tier.Refresh();
        raceInfoBar?.Refresh();
        RefreshTierButtons();
        SetupDailyRefresh();
    }

    /// <summary>A refresh when the daily race's cooldown ends; the cooldown comes with the daily rewards.</summary>
    public void SetupDailyRefresh() { }

    /// <summary>Builds every tier's pins once per menu scene, then opens on the tier the player belongs on.</summary>
    private void Setup()
    {
        var career = RaceManager.Instance;
        var built = new List<MapTier>();
        for (int i = 0; i < career.TierCount && i < MapTierCount; i++)
        {
            var tier = MapTier.Create<MapTier>(list!.content!, i);
            tier.control = this;
            // The roller must be set before CreateItems, because AddItem copies it to each pin's
            // button as the pin is made. Set later, the pins would keep a null roller.
            tier.roller = list;
            tier.CreateItems(career.tiers[i]);
            built.Add(tier);
            list.tiers.Add(tier);
        }
        tiers = built.ToArray();
        // Runs only after the loop has filled list.tiers, so the list starts with the full set.
        list!.Init();
        list.MoveToEnd();
        pendingDemoTier = career.GetLowestPendingDemoTier();
        // The map opens one tier below the new one so that the roll has somewhere to start: with
        // tier 3 pending it shows tier 2, and ShowFinished then rolls to index 2, which is tier 3.
        // A pending tier 1 has no tier below it, so the demonstration is dropped.
        if (pendingDemoTier is { } v && v - 1 >= 1) ShowTier(v - 1);
        else
        {
            pendingDemoTier = null;
            ShowLastTier();
        }
    }

    /// <summary>The map shows the five race tiers; the sixth map is the carrier's, raced from elsewhere.</summary>
    public const int MapTierCount = 5;

    public void ShowLastTier()
    {
        // Until the tutorial is done the remembered tier is overwritten with 1, whatever was shown
        // before.
        if (TutorialManager.Exists && !TutorialManager.Instance.IsDone()) lastChosenTier = 1;
        ShowTier(lastChosenTier ?? CarManager.Instance.CurrentPlayerCarTier);
    }

    public void ShowTier(int tier)
    {
        if (tiers.Length == 0) return;
        // Out-of-range numbers are pulled to the nearest tier: with five tiers, 7 becomes 5 and 0
        // becomes 1. The clamped number is what gets remembered and passed on below.
        tier = Math.Clamp(tier, 1, tiers.Length);
        lastChosenTier = tier;
        currentTierIndex = tier - 1;
        if (raceInfoBar is not null) raceInfoBar.currentTier = tier;
        if (InfoBar.instance is { } top) top.currentRaceTier = tier;
        var career = RaceManager.Instance;
        // A tier equal to UnlockedTier is open. A locked one can still be shown, but with no pin
        // and no race, and the bar gets the boss's picture instead.
        if (career.UnlockedTier < tier)
        {
            ClearSelection();
            currentChosenRace = null;
            raceInfoBar?.SetForLocked(tier, career.GetTierData(tier).bossRaceGroup.MainBossMapPicId);
        }
        else
        {
            currentTierData = career.GetTierData(tier);
            // A scripted tutorial race comes before any pin. Otherwise the kind raced last is
            // tried, and without one the first suitable kind is chosen.
            if (TutorialRace() is { } scripted) ShowTutorialRace(scripted);
            else if (lastChosenType is not null) SelectLastRace(currentTierData);
            else SelectFirstRace(currentTierData);
            raceInfoBar?.SetForUnlocked();
        }
        tierDisplay?.SetTier(tier);
        list?.ForceCurrentElementIndex(tier - 1);
        RefreshTierButtons();
    }

    private void ShowTutorialRace(RaceData race)
    {
        ClearSelection();
        currentChosenRace = race;
        // The bar loads groups, not single races, so the scripted race is wrapped in a group of
        // one. No pin is selected, which is why RaceAction checks for the scripted race first.
        var group = new RaceGroup<RaceData> { races = new RaceData?[] { race }, tier = 1 };
        raceInfoBar?.LoadRace(group);
    }

    private void ClearSelection()
    {
        // The pin's animation is stopped before the reference is dropped, as nothing else would
        // reach that pin to stop it.
        lastSelectedRaceItem?.ToggleAnim(false);
        lastSelectedRaceItem = null;
        chosenRaceIndicator?.GameObject.SetActive(false);
    }

    private void RefreshTierButtons()
    {
        // Index 0 hides the previous arrow and the last index the next one. During a scripted race
        // both are hidden, which keeps the player on its tier.
        tierPrevButton?.GameObject.SetActive(currentTierIndex > 0 && !TutorialRacePending);
        tierNextButton?.GameObject.SetActive(currentTierIndex < tiers.Length - 1 && !TutorialRacePending);
    }

    /// <summary>A step to the neighbouring tier by the arrow buttons or the keys, as a drag would turn it.</summary>
    public void StepTier(int step)
    {
        // A step is dropped, not queued, while the demonstration roll runs or input is blocked.
        if (list is null || list.IsSlowRolling || MenuControl.InputBlocked) return;
        list.ChangeTier(step);
    }

    protected override void Update()
    {
        // Popups are checked here because the keys are read directly and would otherwise turn the
        // map behind an open popup.
        if (!IsShown || IsTransitioning || MenuControl.InputBlocked || PopupManager.HasActivePopups()) return;
        if (Input.GetKeyDown(Key.PageUp)) StepTier(-1);
        else if (Input.GetKeyDown(Key.PageDown)) StepTier(1);
    }

    public void TierChanged(int tier)
    {
        // Forgetting the last kind makes ShowTier pick the new tier's first suitable race instead
        // of carrying over the kind raced on the tier left behind.
        lastChosenType = null;
        ShowTier(tier);
        // a focused pin of the tier left behind (or an arrow hidden at the end) hands the focus to the new tier
        if (IsShown && (UISystem.Focused is not { } focused || !focused.GameObject.ActiveInHierarchy || focused.GetComponent<MapItem>() is not null))
            MenuControl.instance?.FocusCurrentPane();
    }

    /// <summary>The tutorial asks for its race's pin: the street race, then the ladder, then the boss.</summary>
    private void OnTutorialForceSelect()
    {
        if (!TutorialManager.Exists || tiers.Length == 0) return;
        var type = TutorialManager.Instance.Step switch
        {
            TutorialStep.InfluenceRace => MapItem.Type.RaceInfluence,
            TutorialStep.BossRace => MapItem.Type.RaceBoss,
            _ => MapItem.Type.RaceZone,
        };
        // Must come before ForceSelect, which looks for the pin on the current tier. When the
        // first tier is already shown this is skipped, so its selection is not rebuilt for
        // nothing.
        if (currentTierIndex != 0) ShowTier(1);
        ForceSelect(type);
        MenuControl.instance?.FocusCurrentPane();
    }

    /// <summary>
    /// The event is static and would keep calling, and holding on to, a hidden pane if the handler
    /// stayed on it.
    /// </summary>
    public override void WillHide() => TutorialManager.MapForceSelectRequested -= OnTutorialForceSelect;

    public void ForceSelect(MapItem.Type type)
    {
        if (tiers.Length == 0) return;
        // Does not ask whether the group can race, and SelectRace activates a hidden pin. If the
        // tier has no such pin, the selection stays as it was.
        if (tiers[currentTierIndex].GetRaceItem(type) is { } item) SelectRace(item);
    }

    public void SelectFirstRace(RaceTier? tierData)
    {
        if (tierData is null) return;
        var type = FirstRaceType(tierData, RaceManager.Instance.UnlockedTier);
        if (tiers.Length > 0 && tiers[currentTierIndex].GetRaceItem(type) is { } item) SelectRace(item);
    }

    /// <summary>The pin chosen when nothing else is: master (only once every tier is beaten), boss, ladder, street.</summary>
    public static MapItem.Type FirstRaceType(RaceTier tierData, int unlockedTier)
    {
        // With a raceable master group, an unlocked tier of 6 gives the master race, while 5 falls
        // through to the boss. The street race at the end is returned without a CanRace check, so
        // there is always an answer.
        if (tierData.masterRaceGroup is { } master && master.CanRace() && unlockedTier > 5) return MapItem.Type.RaceMaster;
        if (tierData.bossRaceGroup is { } boss && boss.CanRace()) return MapItem.Type.RaceBoss;
        if (tierData.influenceRaceGroup is { } ladder && ladder.CanRace()) return MapItem.Type.RaceInfluence;
        return MapItem.Type.RaceZone;
    }

    public void SelectLastRace(RaceTier tierData)
    {
        var type = lastChosenType;
        // A kind with no entry here, the daily one included, gives a null group and so falls back
        // to SelectFirstRace. Modified and limited races fall back as well on an ordinary MapTier,
        // since it makes no pins for them.
        IRaceGroup? group = type switch
        {
            MapItem.Type.RaceInfluence => tierData.influenceRaceGroup,
            MapItem.Type.RaceBoss => tierData.bossRaceGroup,
            MapItem.Type.RaceZone => tierData.zoneRaceGroup,
            MapItem.Type.RaceModified => tierData.modifiedGroup,
            MapItem.Type.RaceLimited => tierData.limitedRaceGroup,
            MapItem.Type.RaceMaster => tierData.masterRaceGroup,
            _ => null,
        };
        // the daily pin is re-selected only once the daily rewards can say it may race
        if (group is not null && group.CanRace() && tiers[currentTierIndex].GetRaceItem(type!.Value) is { } item && item.IsActive())
            SelectRace(item);
        else SelectFirstRace(tierData);
    }

    public void SelectRace(RaceMapItem item)
    {
        // The old pin may belong to another tier, as ShowTier does not clear the selection when
        // moving between unlocked tiers. Selecting the same pin again skips this, so its animation
        // is not switched off and on.
        if (lastSelectedRaceItem is not null && lastSelectedRaceItem != item) lastSelectedRaceItem.ToggleAnim(false);
        if (!item.IsActive()) item.SetActive(true);
        item.ToggleAnim(true);
        chosenRaceIndicator?.SetItem(item.Transform);
        LoadRaceInfo(item);
        lastSelectedRaceItem = item;
    }

    private void LoadRaceInfo(RaceMapItem item)
    {
        var tier = currentTierData;
        if (tier is null || raceInfoBar is null) return;
        // Each group has its own race type, so the cases call the generic ShowRace separately
        // instead of sharing one variable.
        switch (item.type)
        {
            case MapItem.Type.RaceInfluence: ShowRace(tier.influenceRaceGroup); break;
            case MapItem.Type.RaceBoss:
                ShowRace(tier.bossRaceGroup);
                NewFeatureIndicatorController.DoneTrigger(NewFeatureTrigger.RaceMap2);
                break;
            case MapItem.Type.RaceZone:
                ShowRace(tier.zoneRaceGroup);
                NewFeatureIndicatorController.DoneTrigger(NewFeatureTrigger.FirstRaceFinishedWin);
                break;
            case MapItem.Type.RaceModified: ShowRace(tier.modifiedGroup); break;
            case MapItem.Type.RaceDaily: ShowRace(tier.dailyRaceGroup); break;
            case MapItem.Type.RaceLimited: ShowRace(tier.limitedRaceGroup); break;
            case MapItem.Type.RaceMaster: ShowRace(tier.masterRaceGroup); break;
        }
    }

    private void ShowRace<T>(RaceGroup<T> group) where T : RaceData, new()
    {
        // The bar is known to exist here because LoadRaceInfo, the only caller, has returned
        // already if it is null.
        raceInfoBar!.LoadRace(group);
        currentChosenRace = group.GetCurrentRace();
    }

    /// <summary>From the street race's rank chooser on the bar.</summary>
    public void ZoneRankChosen(int rank)
    {
        if (currentTierData is null) return;
        // Ranks run from 0 to 2, so 5 becomes 2 and -1 becomes 0. The current race must be read
        // again afterwards, or RaceAction would start the race of the former rank.
        currentTierData.zoneRaceGroup.currentRank = (ZoneRank)Math.Clamp(rank, 0, 2);
        currentChosenRace = currentTierData.zoneRaceGroup.GetCurrentRace();
        raceInfoBar?.Refresh();
    }

    public void PlayerSelectedRace(RaceMapItem item)
    {
        // The first press on a pin only selects it; a press on the pin already selected acts.
        // MapTier.ItemPressed has by then dropped presses from tiers that are not current.
        if (item != lastSelectedRaceItem)
        {
            SelectRace(item);
            return;
        }
        if (item.type == MapItem.Type.RaceDaily) ShowDaily();
        else RaceAction();
    }

    public void RaceAction()
    {
        if (TutorialRace() is { } scripted && currentTierIndex == 0)
        {
            MenuControl.instance?.GoRace(scripted);
            return;
        }
        // With nothing selected, the press only picks the first suitable pin; it takes another
        // press to race.
        if (lastSelectedRaceItem is null)
        {
            SelectFirstRace(currentTierData);
            return;
        }
        if (lastSelectedRaceItem.type == MapItem.Type.RaceDaily)
        {
            ShowDaily();
            return;
        }
        // Remembered before leaving for the race, so the map selects the same kind of pin on
        // return.
        lastChosenType = lastSelectedRaceItem.type;
        if (currentChosenRace is null) return;
        // A true result from GoRaceMultiplayer means the race has been taken over there; otherwise
        // the same race starts the usual way below.
        if (MultiplayerController.CanUseMultiplayer() && MultiplayerController.GoRaceMultiplayer(currentChosenRace)) return;
        MenuControl.instance?.GoRace(currentChosenRace);
    }

    private static void ShowDaily()
    {
        // the daily pane arrives with the daily rewards
        if (MenuControl.instance?.HasPane(PaneType.Daily) == true) MenuControl.instance.ShowPane(PaneType.Daily);
    }

    public void ShowSpecialRaces(RaceTier tierData) => MenuControl.instance?.ShowSpecialRacesPane(tierData.tier);

    public void SetLastSelectedAsDaily()
    {
        // Changing the type turns later presses on this pin into a call for the daily pane. The
        // pin keeps its old key in the tier's items, so lookups by type still find it under the
        // former kind.
        if (lastSelectedRaceItem is not null) lastSelectedRaceItem.type = MapItem.Type.RaceDaily;
    }

    public override void ShowFinished()
    {
        // The demonstration comes first and returns, so the fuel offer cannot open on top of the
        // roll. The pending tier number becomes an index by taking 1 off.
        if (pendingDemoTier is { } v)
        {
            PlayNewTierDemo(v - 1);
            return;
        }
        if (TryOfferFuelVideo()) return;
        // the rating prompt ("show_apprater_1") waits for the rater
    }

    private bool TryOfferFuelVideo()
    {
        // The limit itself still qualifies: with a requirement of 2, fuel 2 passes and 3 does not.
        // The checks change nothing, so a refused offer uses up none of the session's allowance.
        if (PlayerData.Fuel > RemoteConfig.FuelPopupRequirement) return false;
        if (GameSessionInfo.askedAboutLowFuel >= RemoteConfig.FuelPopupAllowedPerSession) return false;
        if (GameSessionInfo.lowFuelAskRaceCounter <= 0) return false;
        if (!AdManager.HasInstance || !AdManager.Instance.IsVideoReady(adSlot)) return false;
        // A missing tutorial manager counts as a finished tutorial here, whereas OfferFreeRefill
        // gives nothing without one.
        if (TutorialManager.Exists && !TutorialManager.Instance.IsDone()) return false;
        // Counted when the offer is shown, whether or not it is accepted. The race counter goes
        // back to 0, so it has to rise again before another offer can pass.
        GameSessionInfo.askedAboutLowFuel++;
        GameSessionInfo.lowFuelAskRaceCounter = 0;
        var popup = PopupManager.GetCleanCharPopup();
        popup.Name = "LowFuelPopup";
        popup.Init(null);
        popup.SetPic("agent");
        popup.SetLabel("popup_get_fuel");
        popup.SetBody("popup_watch_movie");
        popup.SetButtons(
            new PopupButtonParams(PopupButtonVariant.Grey, null, true, "popup_no_thanks"),
            new PopupButtonParams(PopupButtonVariant.Orange, WatchAdFromPopup, true, "popup_ok"));
        return true;
    }

    public void WatchAdFromPopup()
    {
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(null);
            return;
        }
        fuelVideo ??= new RewardedVideoRequest(AdRewardReceived);
        // A press while a video is still pending is ignored, without a popup.
        if (fuelVideo.Pending) return;
        // Readiness is asked again because time passes between the offer and the press. A video
        // that is not ready and one that fails to start end in the same popup.
        if (!AdManager.HasInstance || !AdManager.Instance.IsVideoReady(adSlot) || !fuelVideo.Start(adSlot))
            PopupManager.CreateNoVideoPopup(null);
    }

    /// <summary>One unit of fuel for a watched video.</summary>
    public void AdRewardReceived()
    {
        PlayerData.AddFuel(1, false);
        PlayerData.Save();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Covers a pane disabled without WillHide; removing a handler that is already gone does
        // nothing. The pending video request is cancelled as well, as its reward callback belongs
        // to this pane.
        TutorialManager.MapForceSelectRequested -= OnTutorialForceSelect;
        fuelVideo?.Cancel();
        // a demo cut short by the scene ending must not leave the menu's input blocked
        if (list is { IsSlowRolling: true }) MenuControl.InputSuppressed = false;
    }

    public void PlayNewTierDemo(int index)
    {
        // Input stays suppressed until SlowRollFinished, or OnDisable if the roll is cut short,
        // lifts it again. A new way out of the roll must do the same.
        MenuControl.InputSuppressed = true;
        list?.SlowRoll(index, DemoSeconds);
    }

    public void SlowRollFinished()
    {
        MenuControl.InputSuppressed = false;
        // The tier is taken from the current index, not from pendingDemoTier, so the roll must
        // have made the new tier current before this is called.
        int tier = currentTierIndex + 1;
        RaceManager.Instance.ShownDemoForTier(tier);
        pendingDemoTier = null;
        var popup = PopupManager.GetCleanCharPopup();
        popup.Name = "BossHelloPopup";
        popup.Init(InformAboutNewModes);
        popup.SetPic(RaceManager.Instance.GetTierData(tier).bossRaceGroup.MainBossMapPicId);
        popup.SetLabel("popup_boss_hello_label");
        popup.SetBody("tier" + tier + "_boss_hello");
        popup.SetButtons(new PopupButtonParams(PopupButtonVariant.Orange, InformAboutNewModes, true, "popup_ok"));
    }

    public void InformAboutNewModes()
    {
        // Index 1 is tier 2, the only tier that gets the extra message, and a pin variant of 2
        // skips it. Either way the chain leads on to MonsterOffer, directly or from this popup.
        if (currentTierIndex == 1 && RemoteConfig.GameEventPinVariant != 2)
        {
            var popup = PopupManager.GetCleanCharPopup();
            popup.Name = "NewModesPopup";
            popup.Init(MonsterOffer);
            popup.SetPic("agent");
            popup.SetLabel("popup_boss_hello_label");
            popup.SetBody("popup_unlocked_limited");
            popup.SetButtons(new PopupButtonParams(PopupButtonVariant.Orange, MonsterOffer, true, "popup_ok"));
            return;
        }
        MonsterOffer();
    }

    /// <summary>The monster-truck offer, once its window exists.</summary>
    public void MonsterOffer()
    {
        var menu = MenuControl.instance;
        // Without the window nothing happens, and no offer is set either. With it, the offer is
        // chosen before the window is shown.
        if (menu?.monsterOfferWindow is null) return;
        MonsterOffersManager.Instance.SetOfferToShow(MonsterOfferType.Single);
        menu.ShowMonsterOffer("MapPane");
    }
}
