using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>
/// One tier's city map on the race map: the map picture and the pins of the tier's race groups at the places the
/// balance data gives, kept locked, hidden, greyed or clickable by the career state.
/// </summary>
public class MapTier : Component
{
    private const string Tag = "[MapTier] ";
    /// <summary>Map units to canvas units: the balance data's places span about ±320 by ±220.</summary>
    public const float ScaleX = 1f, ScaleY = 0.8f;
    /// <summary>The pins sit a little low on the map, so the marker over the topmost one stays in view.</summary>
    public const float OffsetY = 20f;
    public const float MapWidth = 1100, MapHeight = 480;

    public MapPane? control;
    public readonly Dictionary<MapItem.Type, MapItem> items = new();
    public UIRect? itemsAnchor;
    public RaceTier? tierData;
    public Image? mapPicture;
    public MapTierList? roller;
    public GameObject? lockedVeil;

    public int TierNumber => tierData?.tier ?? 0;

    /// <summary>The tier's element under the roller: the map picture and the anchor the pins sit on.</summary>
    public static T Create<T>(Component parent, int index) where T : MapTier, new()
    {
        var map = UIBuilder.Image(parent, "MapTier_" + (index + 1), new Color(0.12f, 0.14f, 0.18f));
        map.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MapWidth, MapHeight));
        var tier = map.AddComponent<T>();
        tier.mapPicture = map;
        tier.itemsAnchor = UIBuilder.Panel(map, "Items");
        tier.itemsAnchor.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // a locked city shows dimmed under a lock
        var veil = UIBuilder.Image(map, "LockedVeil", new Color(0, 0, 0, 0.55f));
        veil.Rect.Stretch();
        veil.RaycastTarget = false;
        var badge = UIBuilder.Image(veil, "LockedBadge", MenuStyle.Bar.WithAlpha(0.9f));
        badge.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 64));
        badge.RaycastTarget = false;
        var icon = UIBuilder.Image(badge, "Lock", Color.White, MenuSprites.LockIcon);
        icon.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(44, 44));
        icon.RaycastTarget = false;
        var text = MenuWidgets.Text(badge, "LockedText", "map_locked_badge", MenuStyle.BodySize, TextAlign.MiddleLeft);
        text.Label.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(64, 0), new Vector2(186, 56));
        text.Label.AutoSize = true;
        text.Label.RaycastTarget = false;
        tier.lockedVeil = veil.GameObject;
        veil.GameObject.SetActive(false);
        return tier;
    }

    public virtual void CreateItems(RaceTier data)
    {
        tierData = data;
        SetMapPicture(data);
        CreateRaceItem(MapItem.Type.RaceBoss, data.bossRaceGroup);
        CreateRaceItem(MapItem.Type.RaceZone, data.zoneRaceGroup);
        CreateRaceItem(MapItem.Type.RaceInfluence, data.influenceRaceGroup);
        CreateRaceItem(MapItem.Type.RaceMaster, data.masterRaceGroup);
        // daily, modified and limited races are reached through the special races pane
        var mechanic = MapItem.Create<MechanicMapItem>(itemsAnchor!, PinName(MapItem.Type.Mechanic), MapItem.Type.Mechanic);
        mechanic.SetPicture("map_pin_mechanic");
        mechanic.nameDisplay?.Refresh("map_mechanic_label");
        // the mechanic stands at the events' place and the special races at the mechanic's, as the map was laid out
        mechanic.SetPosition(data.gameEventPosition.x, data.gameEventPosition.y);
        AddItem(mechanic);
        mechanic.SetActive(data.mechanicUnlocked);
        var special = MapItem.Create<SpecialRacesMapItem>(itemsAnchor!, PinName(MapItem.Type.SpecialRaces), MapItem.Type.SpecialRaces);
        special.SetPicture("event");
        special.nameDisplay?.Refresh("special_races_label");
        special.SetPosition(data.mechanicPosition.x, data.mechanicPosition.y);
        AddItem(special);
        Refresh();
    }

    public string PinName(MapItem.Type type) => "Pin_" + TierNumber + "_" + type;

    private void SetMapPicture(RaceTier data)
    {
        if (mapPicture is null) return;
        string id = MapPictures.MapIdFor(data);
        var picture = MapPictures.Map(id);
        mapPicture.Picture = picture;
        // without its picture the map keeps its plain city colour
        mapPicture.Color = picture is null ? MapPictures.FallbackColor(data.tier) : Color.White;
    }

    protected void AddItem(MapItem item)
    {
        item.Transform.SetParent(itemsAnchor!.Transform, false);
        item.control = this;
        items[item.type] = item;
        if (item.menuButton is not null) item.menuButton.roller = roller;
    }

    public virtual void CreateRaceItem<T>(MapItem.Type type, RaceGroup<T>? group) where T : RaceData, new()
    {
        if (group is null) return;
        RaceMapItem? item = type switch
        {
            MapItem.Type.RaceInfluence => MapItem.Create<RankingRaceMapItem>(itemsAnchor!, PinName(type), type),
            MapItem.Type.RaceBoss => MapItem.Create<BossRaceMapItem>(itemsAnchor!, PinName(type), type),
            MapItem.Type.RaceZone => MapItem.Create<StreetRaceMapItem>(itemsAnchor!, PinName(type), type),
            >= MapItem.Type.RaceModified and <= MapItem.Type.RaceMaster => MapItem.Create<RaceMapItem>(itemsAnchor!, PinName(type), type),
            _ => null,
        };
        if (item is null) return;
        AddItem(item);
        item.Setup(group);
        if (type != MapItem.Type.RaceBoss) item.Transform.LocalScale = new Vector3(Scale(group.mapScale), Scale(group.mapScale), 1);
        if (type is not (MapItem.Type.RaceBoss or MapItem.Type.RaceDaily)) item.SetMultiplayer();
        if (!group.isUnlocked) item.SetActive(false);
    }

    // a table's scale of 0 means the default size
    private static float Scale(float s) => s > 0 ? s : 1f;

    public RaceMapItem? GetRaceItem(MapItem.Type type) => items.TryGetValue(type, out var item) ? item as RaceMapItem : null;

    public MapItem? GetItem(MapItem.Type type) => items.TryGetValue(type, out var item) ? item : null;

    public void MoveItem(MapItem.Type type, float x, float y, float scale)
    {
        if (GetItem(type) is not { } item) return;
        item.SetPosition(x, y);
        item.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    public void RefreshMultiplayerStatus()
    {
        foreach (var type in new[] { MapItem.Type.RaceInfluence, MapItem.Type.RaceZone, MapItem.Type.RaceLimited, MapItem.Type.RaceModified, MapItem.Type.RaceMaster })
            GetRaceItem(type)?.SetMultiplayer();
    }

    /// <summary>Whether the tier is open: a locked tier hides every pin and stays reachable with the roller.</summary>
    public bool IsLocked => RaceManager.Instance.UnlockedTier < TierNumber;

    public virtual void Refresh()
    {
        if (tierData is null) return;
        var career = RaceManager.Instance;
        itemsAnchor!.GameObject.SetActive(!IsLocked);
        lockedVeil?.SetActive(IsLocked);
        foreach (var item in items.Values)
            if (item is RaceMapItem race)
                race.RefreshState(!MapPane.TutorialRacePending);
        GetItem(MapItem.Type.RaceZone)?.Refresh();
        bool allBeaten = career.UnlockedTier > 5;
        GetItem(MapItem.Type.RaceMaster)?.SetActive(allBeaten && tierData.masterRaceGroup.isUnlocked);
        if (allBeaten) GetItem(MapItem.Type.RaceBoss)?.SetActive(false);
        var step = TutorialManager.Exists ? TutorialManager.Instance.Step : TutorialStep.TutorialFinished;
        if (GetItem(MapItem.Type.SpecialRaces) is SpecialRacesMapItem special)
        {
            bool shown = step >= TutorialStep.ZeroRacesAfterRanking && MenuControl.instance?.HasPane(PaneType.SpecialRacesPane) == true;
            special.SetActive(shown);
            if (shown)
            {
                special.enabler?.Apply();
                special.glow?.Apply();
            }
        }
        // the mechanic's pane does not exist yet; its pin would lead nowhere
        GetItem(MapItem.Type.Mechanic)?.SetActive(tierData.mechanicUnlocked && MenuControl.instance?.HasPane(PaneType.Mechanic) == true);
    }

    public void ItemPressed(MapItem item)
    {
        var pane = control;
        // a pin of a tier rolled away (still focused) does not act
        if (pane is null || pane.currentTierIndex != TierNumber - 1) return;
        switch (item.type)
        {
            case MapItem.Type.RaceInfluence or MapItem.Type.RaceBoss or MapItem.Type.RaceZone or MapItem.Type.RaceMaster
                or MapItem.Type.RaceModified or MapItem.Type.RaceDaily or MapItem.Type.RaceLimited:
                if (item is RaceMapItem race) pane.PlayerSelectedRace(race);
                // the screen view per kind waits for the analytics builders
                break;
            case MapItem.Type.Mechanic:
                MenuControl.instance?.ShowMechanic(MechanicMode.Race);
                break;
            case MapItem.Type.GameEvent:
                MenuControl.instance?.ShowGameEvents();
                break;
            case MapItem.Type.SpecialRaces:
                if (tierData is not null) pane.ShowSpecialRaces(tierData);
                break;
        }
    }

    public void LogMissing(string what) => Log.Warning(Tag + what);
}

/// <summary>The special races' own tier of pins: only the modified, daily, limited and master groups.</summary>
public sealed class SpecialRacesMapTier : MapTier
{
    private const string Tag = "[SpecialRacesMapTier] ";

    public override void CreateItems(RaceTier data)
    {
        tierData = data;
        CreateRaceItem(MapItem.Type.RaceModified, data.modifiedGroup);
        CreateRaceItem(MapItem.Type.RaceDaily, data.dailyRaceGroup);
        CreateRaceItem(MapItem.Type.RaceLimited, data.limitedRaceGroup);
        CreateRaceItem(MapItem.Type.RaceMaster, data.masterRaceGroup);
    }

    public override void CreateRaceItem<T>(MapItem.Type type, RaceGroup<T>? group)
    {
        if (type is < MapItem.Type.RaceModified or > MapItem.Type.RaceMaster) return;
        if (group is null)
        {
            Log.Warning(Tag + "tier " + (tierData?.tier ?? 0) + " has no " + type + " group");
            return;
        }
        base.CreateRaceItem(type, group);
    }

    public override void Refresh() { }
}

/// <summary>The map's pictures by the ids the balance data uses; a missing one is logged once and a safe stand-in shows.</summary>
public static class MapPictures
{
    private const string Tag = "[MapPictures] ";
    private static readonly HashSet<string> reported = new();

    static MapPictures() => StaticState.Register(() => reported.Clear());

    /// <summary>The city map of a tier: "map_" and its boss picture's town ("boss_1_docks" gives "map_1_docks").</summary>
    public static string MapIdFor(RaceTier tier)
    {
        string boss = tier.bossRaceGroup.mapPicId;
        return boss.StartsWith("boss_", StringComparison.Ordinal) ? "map_" + boss.Substring(5) : "map_" + tier.tier.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static Picture? Map(string id) => Load(id, null);

    /// <summary>A pin picture; without it the plain pin marker.</summary>
    public static Picture? Pin(string id) => Load(id, "map_pin");

    public static Picture? Star => Load("map_star", null);
    public static Picture? Marker => Load("map_marker", null);
    public static Picture? MarkerShadow => Load("map_marker_shadow", null);
    public static Picture? Rank(int rank, bool on) => Load("map_rank_" + rank + (on ? "_on" : "_off"), null);

    private static readonly Color[] Fallbacks =
    [
        new(0.10f, 0.16f, 0.24f), new(0.20f, 0.12f, 0.10f), new(0.10f, 0.20f, 0.16f), new(0.22f, 0.10f, 0.14f), new(0.20f, 0.16f, 0.06f),
    ];

    public static Color FallbackColor(int tier) => Fallbacks[Math.Clamp(tier - 1, 0, Fallbacks.Length - 1)];

    private static Picture? Load(string id, string? fallback)
    {
        var picture = IsPlainName(id) ? Picture.Load(MenuSprites.PicturePath(id)) : null;
        if (picture is not null) return picture;
        if (reported.Add(id))
            Log.Warning(Tag + "no picture \"" + id + "\" under content/" + MenuSprites.PicturePath("") + (fallback is null ? "; a plain colour shows" : "; " + fallback + " shows"));
        return fallback is null ? null : Picture.Load(MenuSprites.PicturePath(fallback));
    }

    private static bool IsPlainName(string id) => id.Length > 0 && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
