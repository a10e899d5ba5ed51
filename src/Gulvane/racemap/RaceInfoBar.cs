using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>
/// The bar under the race map describing the chosen race: name and description, fuel, distance, difficulty for the
/// current car, cash and premium for a win, the group's progress, what a restricted race asks for, the street
/// rank, the daily cooldown and the race button. For a locked tier it names the boss who opens it. Its widgets are
/// built in RaceInfoBar.Build.cs, the race shown in RaceInfoBar.Show.cs, the locked tier in RaceInfoBar.Locked.cs and
/// its buttons answered in RaceInfoBar.Input.cs.
/// </summary>
public sealed partial class RaceInfoBar : Component
{
    private const string Tag = "[RaceInfoBar] ";
    /// <summary>The locked tier's text: {0} is the tier whose boss opens this one.</summary>
    public const string LockedTextId = "infobar_tier_locked";
    public const float Height = 184;
    /// <summary>The bar's height, which the map leaves free under its tiers.</summary>
    public const float BarHeight = Height;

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

    private static IDailyRaceCooldown? DailyCooldown => DailyRaceChain.Current as IDailyRaceCooldown;
}
