using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Racing.Career;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>
/// The races of a tier that are no career pins: the daily chain, the sponsored races (the tier's limited group), the
/// modified races, the events and the lucky race. An entry may wait for a boss; pressing it then names the boss.
/// Locks, chosen to follow the badges the entries mark: the lucky race after the 4th boss race (the second boss of
/// tier 1 beaten), the sponsored and modified races after the 9th (the fourth boss of tier 1), the events after the
/// whole boss chain of tier 1 (its 12 races; there is no boss boundary at the 13th). The daily entry has no lock.
/// </summary>
public sealed class SpecialRacesPane : MenuPane
{
    public const string TierSaveKeyToEnsureProperVersionForSpecialRacesPaneAfterNoTierRace = "Special_race_set_from_tier";
    private const string Tag = "[SpecialRacesPane] ";

    public override PaneType Type => PaneType.SpecialRacesPane;
    public override string TitleId => "special_races_title";

    /// <summary>A plain themed backdrop per tier, in the colours of the tiers' cities.</summary>
    public static readonly Color[] backgrounds =
    [
        new(0.10f, 0.16f, 0.24f), new(0.20f, 0.12f, 0.10f), new(0.10f, 0.20f, 0.16f), new(0.22f, 0.10f, 0.14f), new(0.20f, 0.16f, 0.06f),
    ];

    public readonly List<SpecialRacesRaceItem> raceItems = new();
    public int currentTier = 1;
    public RaceTier? currentTierData;
    private Image? bgRenderer;
    private Image? bgPicture;
    private LocalizedTextLabel? tierLabel;

    protected override void Build()
    {
        bgRenderer = UIBuilder.Image(this, "SpecialRacesBackground", backgrounds[0]);
        bgRenderer.Rect.Stretch(MenuStyle.Margin, 20, MenuStyle.Margin, 20);
        bgRenderer.RaycastTarget = false;
        // the tier's night backdrop over the plain colour, covering the area (cropped, never stretched)
        bgRenderer.AddComponent<ClipArea>();
        bgPicture = UIBuilder.Image(bgRenderer, "SpecialRacesBackdrop", Color.White);
        bgPicture.RaycastTarget = false;
        tierLabel = MenuWidgets.Text(this, "SpecialRacesTier", "special_races_tier", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        tierLabel.Label.Rect.Anchor(new(0.5f, 0), new(0, 60), new(800, 44));
        var column = UIBuilder.Panel(this, "Entries");
        column.Anchor(new(0.5f, 0), new(0, 110), new(820, 5 * 84));
        var layout = column.AddComponent<VerticalLayout>();
        layout.Spacing = 12;
        layout.StretchChildren = true;
        AddItem(column, SpecialRacesRaceItem.Kind.Daily, "special_races_daily", DailyAction, 0, 0);
        AddItem(column, SpecialRacesRaceItem.Kind.Sponsored, "special_races_sponsored", SponsoredAction, 3, 0);
        AddItem(column, SpecialRacesRaceItem.Kind.Modified, "special_races_modified", ModifiedAction, 3, 0);
        AddItem(column, SpecialRacesRaceItem.Kind.Events, "special_races_events", EventAction, 4, 0);
        AddItem(column, SpecialRacesRaceItem.Kind.Minigame, "special_races_minigame", MinigameAction, 1, 0);
    }

    private void AddItem(UIRect column, SpecialRacesRaceItem.Kind kind, string textId, Action action, int boss, int tier)
    {
        var row = UIBuilder.Panel(column, "Entry_" + kind);
        row.SizeDelta = new Vector2(820, 72);
        // a dark strip under each entry, so its texts read over the tier's backdrop
        var back = UIBuilder.Image(row, "EntryBack", MenuStyle.Panel.WithAlpha(0.8f));
        back.Rect.Stretch();
        back.RaycastTarget = false;
        var icon = UIBuilder.Image(row, "EntryPic", Color.White, Picture.Load("pictures/special_entry_" + kind.ToString().ToLowerInvariant()));
        icon.Rect.Anchor(new(0, 0.5f), new(10, 0), new(64, 64));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var button = MenuWidgets.Button(row, "SpecialRace_" + kind, textId, action, PopupButtonVariant.Orange);
        button.Button.Rect.Anchor(new(0, 0.5f), new(84, 0), new(430, 64));
        var status = MenuWidgets.Text(row, "Status", "special_races_locked", MenuStyle.BodySize, TextAlign.MiddleLeft);
        status.Label.Rect.Anchor(new(1, 0.5f), new(-10, 0), new(290, 64));
        status.Label.AutoSize = true;
        var item = row.AddComponent<SpecialRacesRaceItem>();
        item.kind = kind;
        item.button = button;
        item.pic = icon;
        item.status = status;
        item.bossBeatenToUnlock = boss;
        item.bossesTierToUnlock = tier;
        item.locks = kind != SpecialRacesRaceItem.Kind.Daily;
        raceItems.Add(item);
    }

    public SpecialRacesRaceItem GetItemFromType(SpecialRacesRaceItem.Kind kind) => raceItems.First(i => i.kind == kind);

    /// <summary>Which entries the game can lead to today: a pane not built yet, or the lucky race switched off, hides its entry.</summary>
    public static bool IsAvailable(SpecialRacesRaceItem.Kind kind)
    {
        var menu = MenuControl.instance;
        return kind switch
        {
            SpecialRacesRaceItem.Kind.Daily => menu?.HasPane(PaneType.Daily) == true,
            SpecialRacesRaceItem.Kind.Events => menu?.HasPane(PaneType.GameEvents) == true,
            SpecialRacesRaceItem.Kind.Minigame => RemoteConfig.MinigameSwitch && menu?.HasPane(PaneType.Minigame) == true,
            _ => true,
        };
    }

    public void SetUp(RaceTier tier)
    {
        currentTierData = tier;
        currentTier = Math.Clamp(tier.tier, 1, backgrounds.Length);
    }

    /// <summary>Back from a race: its tier, or for a race of no tier the one stored when the pane was left.</summary>
    public void SetWithTier(int tier, bool isNoTierRace)
    {
        if (isNoTierRace) tier = StoredTier();
        var career = RaceManager.Instance;
        if (career.TierCount == 0) return;
        tier = Math.Clamp(tier, 1, Math.Min(career.TierCount, backgrounds.Length));
        SetUp(career.GetTierData(tier));
        if (IsShown) Refresh();
    }

    /// <summary>The stored tier; a value that is no tier (or no number: the store says so) is logged and read as tier 1.</summary>
    public static int StoredTier()
    {
        const string key = TierSaveKeyToEnsureProperVersionForSpecialRacesPaneAfterNoTierRace;
        int tier = PrefsStore.GetInt(key, 1);
        if (tier >= 1 && tier <= backgrounds.Length) return tier;
        Log.Warning(Tag + tier.ToString(CultureInfo.InvariantCulture) + " under " + key + " in " + PrefsStore.FilePath + " is no tier; tier 1 is shown");
        return 1;
    }

    private void StoreTier()
    {
        PrefsStore.SetInt(TierSaveKeyToEnsureProperVersionForSpecialRacesPaneAfterNoTierRace, currentTier);
        PrefsStore.Save();
    }

    public override void WillShow()
    {
        Refresh();
        NewFeatureIndicatorController.ActiveTrigger(NewFeatureTrigger.SpecialRacesPane);
        NewFeatureIndicatorController.DoneTrigger(NewFeatureTrigger.BossRaceWon);
    }

    public override void Refresh()
    {
        if (currentTierData == null && RaceManager.Instance.TierCount > 0) SetUp(RaceManager.Instance.GetTierData(currentTier));
        bgRenderer!.Color = backgrounds[currentTier - 1];
        ShowBackdrop();
        tierLabel!.Refresh("special_races_tier", currentTier.ToString(CultureInfo.InvariantCulture));
        foreach (var item in raceItems)
        {
            item.GameObject.SetActive(IsAvailable(item.kind));
            item.CheckIfShouldBeGrayedOut(currentTier);
        }
    }

    /// <summary>The tier's backdrop picture; a missing one leaves the tier's plain colour.</summary>
    private void ShowBackdrop()
    {
        var picture = Picture.Load("pictures/special_races_bg_" + currentTier.ToString(CultureInfo.InvariantCulture));
        bgPicture!.Picture = picture;
        bgPicture.GameObject.SetActive(picture != null);
        if (picture is not { Width: > 0, Height: > 0 }) return;
        var area = UISystem.LogicalSize - new Vector2(2 * MenuStyle.Margin, MenuStyle.BarHeight + 40);
        float scale = MathF.Max(area.X / picture.Width, area.Y / picture.Height);
        bgPicture.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(picture.Width * scale, picture.Height * scale));
    }

    public void DailyAction()
    {
        if (!IsAvailable(SpecialRacesRaceItem.Kind.Daily)) return;
        StoreTier();
        MenuControl.instance?.ShowPane(PaneType.Daily);
    }

    public void SponsoredAction() => RaceGroupAction(SpecialRacesRaceItem.Kind.Sponsored, currentTierData?.limitedRaceGroup);

    /// <summary>The modified races, reached like the sponsored ones, so the rating cap and its fixes can be met.</summary>
    public void ModifiedAction() => RaceGroupAction(SpecialRacesRaceItem.Kind.Modified, currentTierData?.modifiedGroup);

    private void RaceGroupAction<T>(SpecialRacesRaceItem.Kind kind, ProgressableRaceGroup<T>? group) where T : ProgressableRaceData, new()
    {
        var item = GetItemFromType(kind);
        if (item.isGrayedOut)
        {
            ShowRequiredBossPopup(item.bossBeatenToUnlock, item.bossesTierToUnlock);
            return;
        }
        if (group == null || group.IsCompleted || group.GetCurrentRace() is not { } race)
        {
            if (group == null) Log.Warning(Tag + "tier " + currentTier + " has no " + kind + " races");
            return;
        }
        NewFeatureIndicatorController.DoneTrigger(NewFeatureTrigger.BossRaceWonID9);
        if (MultiplayerController.CanUseMultiplayer() && MultiplayerController.GoRaceMultiplayer(race)) return;
        MenuControl.instance?.GoRace(race);
    }

    public void EventAction()
    {
        if (!IsAvailable(SpecialRacesRaceItem.Kind.Events)) return;
        var item = GetItemFromType(SpecialRacesRaceItem.Kind.Events);
        if (item.isGrayedOut)
        {
            ShowRequiredBossPopup(item.bossBeatenToUnlock, item.bossesTierToUnlock);
            return;
        }
        StoreTier();
        NewFeatureIndicatorController.DoneTrigger(NewFeatureTrigger.BossRaceWonID13);
        MenuControl.instance?.ShowPane(PaneType.GameEvents);
    }

    public void MinigameAction()
    {
        if (!IsAvailable(SpecialRacesRaceItem.Kind.Minigame)) return;
        var item = GetItemFromType(SpecialRacesRaceItem.Kind.Minigame);
        if (item.isGrayedOut)
        {
            ShowRequiredBossPopup(item.bossBeatenToUnlock, item.bossesTierToUnlock);
            return;
        }
        StoreTier();
        NewFeatureIndicatorController.DoneTrigger(NewFeatureTrigger.BossRaceWonID4);
        MenuControl.instance?.ShowPane(PaneType.Minigame);
    }

    public void ButtonAction(int type) { }

    /// <summary>Names the boss to beat, with its picture and name picture.</summary>
    public static BossRequirementPopup ShowRequiredBossPopup(int bossIndex, int tierIndex)
    {
        var group = RaceManager.Instance.GetBossGroup(tierIndex);
        int raceIndex = group.GetRace(bossIndex);
        var race = raceIndex < group.races.Length ? group.races[raceIndex] : null;
        var popup = PopupManager.GetBossRequirementPopup();
        popup.Init();
        popup.HideLabel();
        popup.SetBody("to_unlock_this_mode_vs");
        popup.SetPic(bossIndex < group.bossPicIds.Count ? group.bossPicIds[bossIndex] : race?.picIdOverride ?? "");
        popup.bossNamePic = race?.picIdOverride;
        popup.SetButtons(new PopupButtonParams(PopupButtonVariant.Green, null, true, "popup_ok"));
        return popup;
    }
}

/// <summary>One entry of the special races pane: its lock behind a boss, and for the sponsored races their completion.</summary>
public sealed class SpecialRacesRaceItem : Component
{
    public enum Kind { Daily, Sponsored, Modified, Events, Minigame }

    public Kind kind;
    /// <summary>The map kind the entry stands for (RaceModified 3 for the sponsored and modified entries, GameEvent 9, Minigame 10).</summary>
    public int MapKind => kind switch { Kind.Events => 9, Kind.Minigame => 10, Kind.Daily => 4, _ => 3 };
    public MenuButton? button;
    public Image? pic;
    public LocalizedTextLabel? status;
    public bool locks = true;
    public int bossBeatenToUnlock;
    public int bossesTierToUnlock;
    public bool isGrayedOut;
    public bool isCompleted;

    public void CheckIfShouldBeGrayedOut(int tier)
    {
        var career = RaceManager.Instance;
        isGrayedOut = false;
        if (locks && career.TierCount > 0)
        {
            var bosses = career.GetBossGroup(bossesTierToUnlock);
            isGrayedOut = !(bosses.CurrentBoss > bossBeatenToUnlock || bosses.IsCompleted);
        }
        isCompleted = false;
        if (career.TierCount > 0 && kind is Kind.Sponsored or Kind.Modified)
        {
            var data = career.GetTierData(tier);
            isCompleted = kind == Kind.Sponsored ? data.limitedRaceGroup.IsCompleted : data.modifiedGroup.IsCompleted;
        }
        // a finished group takes no press; a locked entry still answers with its boss
        button?.SetActive(!(isCompleted && !isGrayedOut));
        if (button?.GameObject.GetComponent<Image>() is { } image)
            image.Color = isGrayedOut || isCompleted ? MenuStyle.Grey : MenuStyle.Accent;
        if (pic != null) pic.GreyFactor = isGrayedOut || isCompleted ? 1 : 0;
        status?.Refresh(isGrayedOut ? "special_races_locked" : isCompleted ? "special_races_completed" : StatusId());
    }

    private string StatusId() => kind switch
    {
        Kind.Daily => "special_races_daily_desc",
        Kind.Sponsored => "special_races_sponsored_desc",
        Kind.Modified => "special_races_modified_desc",
        Kind.Events => "special_races_events_desc",
        _ => "special_races_minigame_desc",
    };
}
