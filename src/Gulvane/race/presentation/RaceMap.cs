using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.Racing.Presentation;

/// <summary>A map's light: sky, fog and sun. Applied to the scene's lighting and to the race cameras.</summary>
public sealed record MapMood(Color Sky, Color Fog, float FogStart, float FogEnd, Color Light, Color Ambient, Vector3 LightDirection)
{
    public void Apply()
    {
        SceneLighting.FogColor = Fog;
        SceneLighting.FogStart = FogStart;
        SceneLighting.FogEnd = FogEnd;
        SceneLighting.LightColor = Light;
        SceneLighting.Ambient = Ambient;
        SceneLighting.LightDirection = Vector3.Normalize(LightDirection);
    }

    public void Apply(Camera camera)
    {
        camera.ClearColor = Sky;
        // nothing past the fog can be seen, so nothing past it is drawn
        camera.Far = FogEnd + 40f;
    }
}

/// <summary>One distance board beside the road.</summary>
public readonly record struct DistanceMarker(float Z, string Label);

/// <summary>A built race map: its road, start lights, finish and scenery in segments that come and go with the camera.</summary>
public sealed class RaceMap : Component
{
    /// <summary>Segments this far behind and ahead of the camera stay active.</summary>
    public const float KeepBehind = 60f;
    public const float SegmentLength = 50f;
    /// <summary>Segments starting further than this ahead of the camera draw their coarse copy.</summary>
    public const float FullDetailWithin = 70f;

    public string MapName = "";
    public MapMood Mood = RaceMapThemes.Factory.Mood;
    public float LaneOffset = 2.2f;
    public float RoadWidth = 11f;
    public float FinishZ;
    public float RoadEndZ;
    public StartLightsGantry? StartLights;
    public List<DistanceMarker> DistanceMarkers = new();
    internal readonly List<Transform> segments = new();
    internal readonly List<BakedSegment> baked = new();
    /// <summary>The names of the pieces merged into the map's batches (what it is made of).</summary>
    public readonly HashSet<string> PieceNames = new(StringComparer.Ordinal);
    internal Transform? finishArch;
    internal readonly List<(TextMesh Label, float ShownWithin)> labels = new();

    public IReadOnlyList<Transform> Segments => segments;

    /// <summary>The x of the lane's centre: the player races on the left.</summary>
    public float LaneX(bool playerLane) => playerLane ? -LaneOffset : LaneOffset;

    /// <summary>Where a car of this length stands at the start: its nose on the line.</summary>
    public Vector3 StartPosition(bool playerLane, float carLength) => new(LaneX(playerLane), 0, -carLength / 2);

    /// <summary>The finish line's centre, where the finish effect plays.</summary>
    public Vector3 FinishPoint => new(0, 0, FinishZ);

    /// <summary>Activates the scenery near the camera and puts the rest away; call once a frame.</summary>
    public void Cull(float cameraZ)
    {
        float ahead = Mood.FogEnd + SegmentLength;
        for (int i = 0; i < segments.Count; i++)
        {
            float z0 = i * SegmentLength + RaceMapBuilder.RoadStartZ;
            bool near = z0 + SegmentLength >= cameraZ - KeepBehind && z0 <= cameraZ + ahead;
            if (segments[i].GameObject.ActiveSelf != near) segments[i].GameObject.SetActive(near);
            if (i < baked.Count) baked[i].ShowFar(z0 > cameraZ + FullDetailWithin);
        }
        // labels are drawn over everything, so only those just ahead are shown
        foreach (var (label, within) in labels)
        {
            float dz = label.Transform.Position.Z - cameraZ;
            label.Visible = dz > 4f && dz < within;
        }
    }

    public int ActiveSegmentCount => segments.Count(s => s.GameObject.ActiveSelf);

    public void ApplyMood(Camera camera)
    {
        Mood.Apply();
        Mood.Apply(camera);
    }
}
