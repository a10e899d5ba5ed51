/*
 * Tests the race maps that are put together in code: their scenery, batches, start lights,
 * distance boards, culling and fog. A test that needs a map opens a HeadlessHost, calls
 * RaceMapBuilder.Build with a name and a finish distance, and inspects the RaceMap it gets back.
 * The batch and theme tests work on plain data and need no host. The host's log is part of the
 * result: a good build leaves no warnings, a build that falls back must leave one.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;
using Gulvane.Racing.Presentation;

namespace Gulvane.Tests.RacePresentation;

/// <summary>
/// Finish distances go in as centimetres and come out as metres along z, so 40234 gives a finish at
/// 402.34. A segment's index is (z - RoadStartZ) / SegmentLength cut to an int, which several tests
/// use to find the piece of road at a given z.
/// </summary>
public class RaceMapTests
{
    // the still pieces are merged into batches; the map keeps their names
    private static HashSet<string> Names(RaceMap map) => map.PieceNames;

    /// <summary>
    /// A landmark must appear in its own map and in no other, so a row fails as soon as two maps
    /// share that piece name.
    /// </summary>
    [Theory]
    [InlineData("Game_Factory", "Crane")]
    [InlineData("Game_Ghetto", "Graffiti")]
    [InlineData("Game_Highway", "SignGantry")]
    [InlineData("Game_ChinaTown", "Lantern")]
    [InlineData("Game_Vegas", "NeonBand")]
    [InlineData("Game_Carrier", "Fuselage")]
    public void EachMapBuildsItsOwnSceneryUnderItsOwnSky(string mapName, string landmark)
    {
        using var host = new HeadlessHost();
        var map = RaceMapBuilder.Build(mapName, 40234);
        Assert.Contains(landmark, map.PieceNames);
        Assert.Equal(mapName, map.MapName);
        // the road reaches past the finish, the lights stand at the start, the finish is drawn at 402.34 m
        Assert.Equal(402.34f, map.FinishZ, 2);
        Assert.True(map.RoadEndZ > map.FinishZ + 100);
        Assert.NotNull(map.StartLights);
        Assert.Contains("FinishPost-1", Names(map));
        // the builder lit the scene with the map's own mood
        Assert.Equal(map.Mood.FogEnd, SceneLighting.FogEnd);
        Assert.Equal(map.Mood.Ambient, SceneLighting.Ambient);
        Assert.Empty(host.Logs.Warnings);
        // Stays last, because building the other maps sets the static scene lighting again and
        // would spoil the mood checks above.
        foreach (var other in RaceMapBuilder.MapNames.Where(n => n != mapName))
            Assert.DoesNotContain(landmark, new HashSet<string>(Build(host, other)));
    }

    private static IEnumerable<string> Build(HeadlessHost host, string name)
    {
        var map = RaceMapBuilder.Build(name, 40234);
        map.GameObject.SetActive(false);
        return map.PieceNames;
    }

    [Fact]
    public void StillSceneryIsMergedIntoBatchesAndOnlySeeThroughPiecesAndLabelsStayApart()
    {
        using var host = new HeadlessHost();
        var map = RaceMapBuilder.Build("Game_ChinaTown", 40234);
        host.Step();
        var batches = map.GameObject.GetComponentsInChildren<BatchRenderer>(true);
        Assert.Contains(batches, b => b.Unlit);
        Assert.Contains(batches, b => !b.Unlit);
        // Three vertices make one triangle, so an empty batch fails here as well as one that
        // outgrew the limit.
        Assert.All(batches, b => Assert.InRange(b.Batch.VertexCount, 3, MeshBatch.MaxVertices));
        // what still draws alone: a few see-through pieces; the start lights are batches of their own
        var single = map.GameObject.GetComponentsInChildren<MeshRenderer>(true);
        Assert.All(single, r => Assert.True(r.UsedMaterial.Color.A < 0.99f, r.Name));
        Assert.Equal(2, map.StartLights!.GameObject.GetComponentsInChildren<BatchRenderer>(true).Length);
        Assert.NotEmpty(map.GameObject.GetComponentsInChildren<TextMesh>(true));
    }

    [Fact]
    public void ABatchHoldsEachShapeWithItsPlacementColourAndOutwardFaces()
    {
        var batch = new MeshBatch();
        var red = new Color(1, 0, 0);
        // System.Numerics applies the left matrix first, so the cube is scaled about its own
        // centre and then moved. With a half size of 0.5, scaling x by 2 spans 9 to 11 around 10,
        // and scaling z by 6 reaches down to -3.
        batch.Add(MeshShape.Cube, Matrix4x4.CreateScale(2, 4, 6) * Matrix4x4.CreateTranslation(10, 0, 0), red);
        Assert.Equal(MeshBatch.CornersOf(MeshShape.Cube), batch.VertexCount);
        Assert.All(batch.Colors, c => Assert.Equal(red, c));
        Assert.Equal(9f, batch.Positions.Min(p => p.X), 4);
        Assert.Equal(11f, batch.Positions.Max(p => p.X), 4);
        Assert.Equal(-3f, batch.Positions.Min(p => p.Z), 4);
        // every face's normal points away from the centre
        for (int i = 0; i < batch.VertexCount; i += 3)
        {
            // Vertices come in threes, one triangle each. The triangle's middle minus the cube's
            // centre points outwards, so a positive dot product means the normal does too.
            var mid = (batch.Positions[i] + batch.Positions[i + 1] + batch.Positions[i + 2]) / 3;
            Assert.True(Vector3.Dot(batch.Normals[i], mid - new Vector3(10, 0, 0)) > 0);
        }
        int version = batch.Version;
        foreach (var shape in new[] { MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Cone, MeshShape.Plane })
            batch.Add(shape, Matrix4x4.Identity, red);
        Assert.True(batch.Version > version);
        // Skips the cube's 36 corners, twelve triangles of three, since only the cube was scaled
        // and moved. For the others a radius and half height of 0.5 put the farthest corner at the
        // root of 0.5, about 0.7071.
        Assert.True(batch.Positions.Skip(36).All(p => p.Length() <= 0.7072f));
        batch.Clear();
        Assert.Equal(0, batch.VertexCount);
        Assert.True(new MeshBatch().HasRoomFor(MeshShape.Sphere));
    }

    [Fact]
    public void TheSixMapsLookApart()
    {
        var themes = RaceMapThemes.All;
        Assert.Equal(RaceMapBuilder.MapNames, themes.Select(t => t.Name));
        Assert.Equal(6, themes.Select(t => t.Mood.Sky).Distinct().Count());
        Assert.Equal(6, themes.Select(t => (t.Road, t.Ground)).Distinct().Count());
    }

    /// <summary>
    /// 402.34 m is a quarter mile and 804.68 m a half, so the last board carries that label and
    /// stands on the finish line itself.
    /// </summary>
    [Theory]
    [InlineData(40234, "1/4", 5)]
    [InlineData(80468, "1/2", 9)]
    public void DistanceBoardsStandUpToTheFinishOnly(int finishCm, string last, int count)
    {
        using var host = new HeadlessHost();
        var map = RaceMapBuilder.Build("Game_Highway", finishCm);
        Assert.Equal(count, map.DistanceMarkers.Count);
        Assert.Equal(last, map.DistanceMarkers[^1].Label);
        Assert.Equal(finishCm / 100f, map.DistanceMarkers[^1].Z, 1);
        Assert.Equal(finishCm / 100f, map.FinishZ, 2);
        Assert.True(map.DistanceMarkers.Zip(map.DistanceMarkers.Skip(1)).All(p => p.First.Z < p.Second.Z));
    }

    /// <summary>
    /// An unknown name, a null name and a zero finish are replaced rather than thrown on: the map
    /// takes a known name, the finish lands past 400 m and a warning is logged.
    /// </summary>
    [Theory]
    [InlineData("Game_Nowhere", 40234)]
    [InlineData(null, 40234)]
    [InlineData("Game_Vegas", 0)]
    public void AnUnknownMapOrFinishStillGivesARaceableMapAndSaysSo(string? name, int finishCm)
    {
        using var host = new HeadlessHost();
        var map = RaceMapBuilder.Build(name, finishCm);
        Assert.Contains(map.MapName, RaceMapBuilder.MapNames);
        Assert.True(map.FinishZ > 400);
        Assert.Contains(host.Logs.Warnings, w => w.StartsWith("[RaceMapBuilder] "));
    }

    [Fact]
    public void OnlySceneryNearTheCameraStaysActiveAndLabelsShowJustAhead()
    {
        using var host = new HeadlessHost();
        var map = RaceMapBuilder.Build("Game_Ghetto", 80468);
        int total = map.Segments.Count;
        map.Cull(0);
        int atStart = map.ActiveSegmentCount;
        // At least three segments must be on to leave a road to look at, and at least five off to
        // show that culling does something.
        Assert.InRange(atStart, 3, total - 5);
        map.Cull(600);
        Assert.False(map.Segments[0].GameObject.ActiveSelf);
        Assert.True(map.Segments[(int)((600 - RaceMapBuilder.RoadStartZ) / RaceMap.SegmentLength)].GameObject.ActiveSelf);
        // An eighth of a mile is about 201 m, so this board is some 50 m ahead at 150 and as far
        // behind at 250, where its label must be hidden.
        var board = map.GameObject.GetComponentsInChildren<TextMesh>(true).First(t => t.Text == "1/8");
        map.Cull(150);
        Assert.True(board.Visible);
        map.Cull(250);
        Assert.False(board.Visible);
    }

    [Fact]
    public void SceneryFarAheadDrawsACoarseCopyAndTheStartAlwaysDrawsInFull()
    {
        using var host = new HeadlessHost();
        var map = RaceMapBuilder.Build("Game_ChinaTown", 40234);
        int Corners(IEnumerable<BatchRenderer> batches) => batches.Sum(b => b.Batch.VertexCount);
        var start = map.baked[0];
        // The first segment has no coarse copy, so it must not switch to one: its near batches
        // would be hidden with nothing in their place.
        Assert.Empty(start.Far);
        int ahead = (int)((250 - RaceMapBuilder.RoadStartZ) / RaceMap.SegmentLength);
        var segment = map.baked[ahead];
        Assert.NotEmpty(segment.Far);
        Assert.True(Corners(segment.Far) > 0);
        // Multiplies before dividing to keep the integer arithmetic exact enough. Of 1000 full
        // corners the coarse copy may keep at most 749.
        Assert.True(Corners(segment.Far) < Corners(segment.Near) * 3 / 4, $"{Corners(segment.Far)} of {Corners(segment.Near)}");
        map.Cull(0);
        // Seen from 0 this segment is about 250 m off and shows its coarse batches; from 220 it is
        // about 30 m ahead and swaps. If both sets showed at once the scenery would be drawn
        // twice.
        Assert.True(segment.ShowsFar);
        Assert.All(segment.Near, b => Assert.False(b.Visible));
        Assert.All(segment.Far, b => Assert.True(b.Visible));
        Assert.False(start.ShowsFar);
        map.Cull(220);
        Assert.False(segment.ShowsFar);
        Assert.All(segment.Near, b => Assert.True(b.Visible));
        Assert.All(segment.Far, b => Assert.False(b.Visible));
        map.Cull(600);
        Assert.False(start.ShowsFar);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(200)]
    public void SceneryKeepsOnlyTheFacesTheRaceCamerasCanSee(float z)
    {
        using var host = new HeadlessHost();
        var map = RaceMapBuilder.Build("Game_Ghetto", 40234);
        // These boxes hold the places a race camera may stand. Scenery keeps only faces seen from
        // inside them, so a camera that strays outside could meet holes. That is why the camera
        // positions are checked first and the remaining faces after.
        var regions = RaceMapBuilder.CameraReach(map);
        // the chase camera's place behind a car in either lane, and the intro's round the cars, lie inside
        bool Inside(Vector3 p) => regions.Any(r => p.X >= r.Min.X && p.X <= r.Max.X && p.Y >= r.Min.Y && p.Y <= r.Max.Y && p.Z >= r.Min.Z && p.Z <= r.Max.Z);
        foreach (float x in new[] { map.LaneX(true), map.LaneX(false) })
            Assert.True(Inside(new Vector3(x < 0 ? x + 1.5f : x - 1.5f, 2.4f, 150)));
        var player = new GameObject("P").Transform; player.Position = map.StartPosition(true, 4.5f);
        var opponent = new GameObject("O").Transform; opponent.Position = map.StartPosition(false, 4.5f);
        var rig = RaceCameraRig.Create(map);
        rig.Intro.Play(player, opponent);
        for (float share = 0; share <= 1; share += 0.05f) Assert.True(Inside(rig.Intro.PoseAt(share).Position));
        // every face left faces some camera place in the regions
        int segment = (int)((z - RaceMapBuilder.RoadStartZ) / RaceMap.SegmentLength);
        int faces = 0;
        foreach (var b in map.baked[segment].Near)
        {
            var p = b.Batch.Positions;
            for (int i = 0; i < p.Count; i += 3, faces++)
                Assert.Contains(regions, r => r.Sees(p[i], p[i + 1], p[i + 2]));
        }
        // Keeps a segment without faces from passing, as the loop above would then check nothing.
        Assert.True(faces > 50);
    }

    /// <summary>
    /// Stages 2, 3 and 4 light one, two and three amber rows of one bulb per lane, so stage 3
    /// lights ambers 0 to 3 out of six. On green and red the ambers are out while the stage bulbs
    /// stay lit.
    /// </summary>
    [Theory]
    [InlineData(StartLightsGantry.Dark, 0, 0, false, false)]
    [InlineData(StartLightsGantry.Staged, 2, 0, false, false)]
    [InlineData(2, 2, 1, false, false)]
    [InlineData(3, 2, 2, false, false)]
    [InlineData(4, 2, 3, false, false)]
    [InlineData(StartLightsGantry.Green, 2, 0, true, false)]
    [InlineData(StartLightsGantry.Red, 2, 0, false, true)]
    public void StartLightsLightTheirRowsInTurn(int stage, int stageBulbsPerLane, int amberRows, bool green, bool red)
    {
        using var host = new HeadlessHost();
        var lights = RaceMapBuilder.Build("Game_Factory", 40234).StartLights!;
        lights.SetStage(stage);
        Assert.Equal(stageBulbsPerLane * 2, Enumerable.Range(0, 4).Count(i => lights.IsLit("stage", i)));
        Assert.Equal(amberRows * 2, Enumerable.Range(0, 6).Count(i => lights.IsLit("amber", i)));
        // the rows light from the top: lit ambers come first in row order
        for (int i = 0; i < amberRows * 2; i++) Assert.True(lights.IsLit("amber", i));
        Assert.Equal(green, lights.IsLit("green", 0) && lights.IsLit("green", 1));
        Assert.Equal(red, lights.IsLit("red", 0) && lights.IsLit("red", 1));
    }

    [Fact]
    public void StartLightBulbsAreRedrawnOnlyWhenTheStageChanges()
    {
        using var host = new HeadlessHost();
        var lights = RaceMapBuilder.Build("Game_Factory", 40234).StartLights!;
        var bulbs = lights.GameObject.GetComponentsInChildren<BatchRenderer>(true).Single(b => b.Unlit).Batch;
        var green = new Color(0.15f, 1f, 0.3f);
        Assert.DoesNotContain(green, bulbs.Colors);
        lights.SetStage(StartLightsGantry.Green);
        int version = bulbs.Version;
        Assert.Contains(green, bulbs.Colors);
        // Setting the same stage again must leave the version alone, so repeated calls cost no
        // rebuild of the bulbs.
        lights.SetStage(StartLightsGantry.Green);
        Assert.Equal(version, bulbs.Version);
        lights.SetStage(StartLightsGantry.Red);
        Assert.DoesNotContain(green, bulbs.Colors);
        // only the bulbs' fronts are drawn: their backs sit inside the housing
        for (int i = 0; i < bulbs.VertexCount; i += 3)
        {
            var p = bulbs.Positions;
            // The cross product of two edges gives the side a triangle faces by its winding. A z
            // of zero or less means it is edge-on or looks back down the road, towards cars that
            // drive up z.
            Assert.True(Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]).Z <= 0);
        }
    }

    [Fact]
    public void FogCoversByDistanceOnlyWhileItHasARange()
    {
        using var host = new HeadlessHost();
        Assert.False(SceneLighting.FogEnabled);
        Assert.Equal(0f, SceneLighting.FogAmount(1000));
        SceneLighting.FogStart = 100;
        SceneLighting.FogEnd = 300;
        Assert.Equal(0f, SceneLighting.FogAmount(50));
        // Halfway through the range: (200 - 100) / (300 - 100) = 0.5. Nearer than the start the
        // amount is 0, and beyond the end it is held at 1.
        Assert.Equal(0.5f, SceneLighting.FogAmount(200), 4);
        Assert.Equal(1f, SceneLighting.FogAmount(900));
        var glow = new Material();
        Assert.False(SceneLighting.IsUnlit(glow));
        glow.SetFloat(SceneLighting.UnlitProperty, 1);
        Assert.True(SceneLighting.IsUnlit(glow));
        // The fog settings are static, so without a reset they would carry over into whatever runs
        // next.
        HeadlessHost.Reset();
        Assert.False(SceneLighting.FogEnabled);
    }
}
