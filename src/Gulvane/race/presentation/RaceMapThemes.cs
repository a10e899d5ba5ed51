/*
 * Keeps the look of each race map as fixed data that the builder reads. RaceMapBuilder.Build finds
 * a theme by name, copies its mood and road width to the map, turns its colours into cached
 * materials through MapContext, and calls the Scenery delegate after the road, finish and boards
 * are built. The context's random is seeded from Name, so renaming a theme also changes the
 * numbers its scenery draws.
 */
using System.Numerics;
using Gulvane.Racing.RaceScene;

namespace Gulvane.Racing.Presentation;

/// <summary>The look of one map: its mood, road colours, banner and the scenery it lines the road with.</summary>
public sealed record RaceMapTheme(
    string Name, MapMood Mood, float RoadWidth, int? Ground, int Road, int LinePaint, int EdgePaint, int Accent, int Accent2,
    string BannerText, Action<MapContext> Scenery);

public static class RaceMapThemes
{
    /// <summary>
    /// Also the builder's fallback for an unknown name and the source of RaceMap's default mood.
    /// Fog ending at 420 puts the camera's far plane at 460 and keeps segments active that start up
    /// to 470 m ahead.
    /// </summary>
    public static readonly RaceMapTheme Factory = new("Game_Factory",
        new MapMood(Shapes.Rgb(0x9fb0bf), Shapes.Rgb(0xa3afb8), 70, 420, Shapes.Rgb(0xfff1dc), new Color(0.45f, 0.46f, 0.5f), new Vector3(-0.5f, -1f, 0.35f)),
        11f, 0x6c6a63, 0x38393b, 0xf2f2f2, 0xf0c419, 0xd9822b, 0x4a4f57, "THE FACTORY", FactoryScenery.Build);

    public static readonly RaceMapTheme Ghetto = new("Game_Ghetto",
        new MapMood(Shapes.Rgb(0xd9825b), Shapes.Rgb(0x9a5e58), 50, 360, Shapes.Rgb(0xffc48a), new Color(0.38f, 0.33f, 0.4f), new Vector3(0.3f, -0.55f, -1f)),
        11f, 0x4d463f, 0x2f2d2e, 0xe8e0c8, 0xe8d24a, 0x8e44ad, 0x3b3030, "THE GHETTO", GhettoScenery.Build);

    public static readonly RaceMapTheme Highway = new("Game_Highway",
        new MapMood(Shapes.Rgb(0x77b2e8), Shapes.Rgb(0xb8d3ea), 120, 480, Shapes.Rgb(0xfffaf0), new Color(0.48f, 0.5f, 0.55f), new Vector3(0.6f, -1f, 0.5f)),
        16f, 0x5d8a3c, 0x404245, 0xf5f5f5, 0xf5f5f5, 0x2e7d32, 0x8d9196, "THE HIGHWAY", HighwayScenery.Build);

    public static readonly RaceMapTheme ChinaTown = new("Game_ChinaTown",
        new MapMood(Shapes.Rgb(0x0c0c1e), Shapes.Rgb(0x1b1028), 40, 300, Shapes.Rgb(0x9fb2e6), new Color(0.28f, 0.24f, 0.32f), new Vector3(-0.3f, -1f, 0.4f)),
        11f, 0x2b2426, 0x232226, 0xf0e6d0, 0xe0b030, 0xc0392b, 0x6e1a14, "CHINATOWN", ChinaTownScenery.Build);

    public static readonly RaceMapTheme Vegas = new("Game_Vegas",
        new MapMood(Shapes.Rgb(0x140722), Shapes.Rgb(0x2a0f38), 60, 360, Shapes.Rgb(0xd4b8ff), new Color(0.3f, 0.26f, 0.36f), new Vector3(0.4f, -1f, 0.3f)),
        13f, 0x2a2433, 0x242328, 0xffffff, 0xff3fb4, 0xffc400, 0x5b1f7a, "VEGAS", VegasScenery.Build);

    /// <summary>
    /// A null ground makes BuildRoad leave out the ground slab. The 30 m road moves posts and
    /// boards outward, but the lanes stay at RaceMap's LaneOffset.
    /// </summary>
    public static readonly RaceMapTheme Carrier = new("Game_Carrier",
        new MapMood(Shapes.Rgb(0x8fb4d4), Shapes.Rgb(0xa9c2d6), 110, 520, Shapes.Rgb(0xfffbf2), new Color(0.5f, 0.52f, 0.56f), new Vector3(-0.4f, -1f, 0.2f)),
        30f, null, 0x4b4f55, 0xf5f5f5, 0xf3c623, 0xf3c623, 0x5f666e, "THE CARRIER", CarrierScenery.Build);

    /// <summary>
    /// Must stay below the themes: static fields initialise in textual order, so placed higher it
    /// would collect nulls.
    /// </summary>
    public static readonly IReadOnlyList<RaceMapTheme> All = new[] { Factory, Ghetto, Highway, ChinaTown, Vegas, Carrier };

    /// <summary>
    /// The match is exact and case-sensitive; a null or unknown name gives null, which Build
    /// answers with a warning and Factory.
    /// </summary>
    public static RaceMapTheme? Of(string? mapName) => All.FirstOrDefault(t => t.Name == mapName);

    /// <summary>
    /// What the arch over the start reads: the map's name as the loader gives it, in capitals. The world's labels
    /// draw Latin letters only, so a name in another script shows as the English one on the theme.
    /// </summary>
    public static string BannerName(RaceMapTheme theme)
    {
        int tier = RaceMaps.TierOfScene(theme.Name);
        string id = "race_map_" + tier;
        string name = tier > 0 && Vyr.Localization.LocalizationManager.Has(id) ? Vyr.Localization.LocalizationManager.GetText(id) : "";
        // One character outside space to tilde, such as an accented letter, rejects the whole
        // name. An empty name passes the loop and falls back below.
        foreach (char c in name)
            if (c < ' ' || c > '~') return theme.BannerText;
        return name.Length > 0 ? name.ToUpperInvariant() : theme.BannerText;
    }
}
