/*
 * Builds small batches of cubes, balls, panels and puffs and checks which triangles they hold,
 * which way these face and how they are coloured. The helpers read Positions as a plain list of
 * triangles, three vertices each, and reduce a batch to its set of distinct face directions. The
 * removal and panel tests compare that set with the expected axes. The glow and puff tests look at
 * single vertices instead.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;
using Xunit;

namespace Gulvane.Tests.Rendering;

public class MeshBatchTests
{
    /// <summary>
    /// Worked out from the order of the corners and not from the batch's stored normals, so a
    /// triangle wound the wrong way shows up as facing backwards.
    /// </summary>
    private static Vector3 FaceNormal(MeshBatch b, int triangle)
    {
        var p = b.Positions;
        int i = triangle * 3;
        return Vector3.Normalize(Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]));
    }

    /// <summary>
    /// The two triangles of a cube side fall together into one entry, so a whole cube gives six.
    /// </summary>
    private static HashSet<Vector3> Faces(MeshBatch b) =>
        Enumerable.Range(0, b.VertexCount / 3).Select(t => Round(FaceNormal(b, t))).ToHashSet();

    /// <summary>
    /// Three decimals let directions that differ only by float error count as equal in the set.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    // viewers over a road from x -5 to 5, up to 3 m high; a box beside it at x 10, 50 m along
    [Theory]
    [InlineData(false, new[] { "-x", "-z", "+z", "+y" })]
    [InlineData(true, new[] { "-x", "-z", "+y" })]
    public void FacesNoViewerCanSeeAreDropped(bool lookingForward, string[] kept)
    {
        var batch = new MeshBatch();
        batch.Add(MeshShape.Cube, Matrix4x4.CreateTranslation(10, 0, 50), Color.White);
        // The box spans x 9.5 to 10.5 and y -0.5 to 0.5. No viewer gets beyond x 5 or below y 0,
        // so +x and -y go in both cases. Viewers stand on both sides of it along z, but to see +z
        // one has to look back, so looking forward drops that side too.
        int dropped = batch.RemoveFacesHiddenFrom(new Vector3(-5, 0, -100), new Vector3(5, 3, 100), lookingForward);
        var names = new Dictionary<string, Vector3>
        {
            ["-x"] = -Vector3.UnitX, ["+x"] = Vector3.UnitX, ["-y"] = -Vector3.UnitY, ["+y"] = Vector3.UnitY,
            ["-z"] = -Vector3.UnitZ, ["+z"] = Vector3.UnitZ,
        };
        Assert.Equal(kept.Select(k => names[k]).ToHashSet(), Faces(batch));
        // The count is in triangles, two per side: four kept sides mean 4 dropped, three mean 6.
        Assert.Equal(12 - kept.Length * 2, dropped);
        // The lists run in parallel by vertex, so a removal has to shorten them together.
        Assert.Equal(batch.Positions.Count, batch.Colors.Count);
        Assert.Equal(batch.Positions.Count, batch.Normals.Count);
    }

    [Fact]
    public void ABoxAboveEveryViewerKeepsItsUnderside()
    {
        var batch = new MeshBatch();
        // Scaled first, then moved: the box spans y 7.5 to 8.5, above the highest viewer at 3, so
        // its underside shows and its top does not.
        batch.Add(MeshShape.Cube, Matrix4x4.CreateScale(4, 1, 1) * Matrix4x4.CreateTranslation(0, 8, 60), Color.White);
        batch.RemoveFacesHiddenFrom(new Vector3(-5, 0.3f, -100), new Vector3(5, 3, 500), lookingForward: true);
        var faces = Faces(batch);
        Assert.Contains(-Vector3.UnitY, faces);
        Assert.DoesNotContain(Vector3.UnitY, faces);
        Assert.DoesNotContain(Vector3.UnitZ, faces);
    }

    [Fact]
    public void SliversOfAThinPanelAreDroppedAndItsBroadFacesKept()
    {
        var batch = new MeshBatch();
        batch.Add(MeshShape.Cube, Matrix4x4.CreateScale(2, 1, 0.05f), Color.White);
        // The four narrow sides measure 0.05 across, under the limit of 0.12, and have two
        // triangles each, which makes 8. The broad sides are 2 by 1 and stay.
        Assert.Equal(8, batch.RemoveThinFaces(0.12f));
        Assert.Equal(new HashSet<Vector3> { Vector3.UnitZ, -Vector3.UnitZ }, Faces(batch));
        // A second pass finds nothing more to remove.
        Assert.Equal(0, batch.RemoveThinFaces(0.12f));
    }

    [Theory]
    [InlineData(2f, 1f, 0.05f, true)]
    [InlineData(0.05f, 1f, 5f, true)]
    [InlineData(0.04f, 0.04f, 11f, false)] // a cord: thin both ways, all its faces show
    [InlineData(0.3f, 1f, 2f, false)]
    public void APanelKeepsItsTwoBroadFaces(float x, float y, float z, bool panel)
    {
        var m = Matrix4x4.CreateScale(x, y, z);
        // With a limit of 0.08, the sizes with one thin direction are panels; the one with two and
        // the one with none are not.
        Assert.Equal(panel, MeshBatch.IsPanel(m, 0.08f));
        if (!panel) return;
        var batch = new MeshBatch();
        batch.AddPanel(m, Color.White);
        // The panels above are all 1 high, so the thin direction is the smaller of x and z.
        var thin = x < z ? Vector3.UnitX : Vector3.UnitZ;
        Assert.Equal(new HashSet<Vector3> { thin, -thin }, Faces(batch));
    }

    [Fact]
    public void GlowingPiecesShareABatchWithoutNormals()
    {
        var batch = new MeshBatch();
        batch.Add(MeshShape.Cube, Matrix4x4.Identity, Color.White);
        // Vertices below this index belong to the plain cube, those from it on to the two glowing
        // pieces.
        int lit = batch.VertexCount;
        batch.Add(MeshShape.Sphere, Matrix4x4.CreateTranslation(3, 0, 0), Color.White, glows: true);
        batch.AddBall(Matrix4x4.CreateTranslation(6, 0, 0), Color.White, 6, 3, glows: true);
        Assert.All(Enumerable.Range(0, lit), i => Assert.False(batch.Glows(i)));
        Assert.All(Enumerable.Range(lit, batch.VertexCount - lit), i => Assert.True(batch.Glows(i)));
        // a piece added after a glowing one is lit again
        batch.Add(MeshShape.Cube, Matrix4x4.Identity, Color.White);
        Assert.False(batch.Glows(batch.VertexCount - 1));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(25, 70, 10)]
    public void APuffFacesItsViewerAndFadesToItsRim(float pitch, float yaw, float roll)
    {
        using var host = new HeadlessHost();
        var viewer = new GameObject("Viewer").Transform;
        viewer.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, pitch * MathF.PI / 180, roll * MathF.PI / 180);
        var batch = new MeshBatch();
        var centre = new Vector3(1, 2, 3);
        batch.AddPuff(centre, viewer.Right, viewer.Up, 0.5f, new Color(1, 1, 1, 0.6f), 8);
        // Eight segments make a fan of eight triangles, each starting at the centre.
        Assert.Equal(8 * 3, batch.VertexCount);
        for (int t = 0; t < 8; t++)
        {
            // A face turned to the viewer points against the viewer's forward direction, so the
            // dot product is close to -1.
            Assert.True(Vector3.Dot(FaceNormal(batch, t), viewer.Forward) < -0.99f);
            Assert.Equal(centre, batch.Positions[t * 3]);
            // Full alpha at the centre and none at the rim make the colour fade outwards when it
            // is blended across the triangle.
            Assert.Equal(0.6f, batch.Colors[t * 3].A, 3);
            Assert.Equal(0f, batch.Colors[t * 3 + 1].A);
            Assert.Equal(0.5f, Vector3.Distance(centre, batch.Positions[t * 3 + 1]), 3);
        }
    }
}
