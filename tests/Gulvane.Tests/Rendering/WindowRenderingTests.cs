/*
 * Checks the window's multisampling settings and the view test that decides whether a piece may be
 * seen. Settings are saved to and loaded from a real temporary file, while the software renderer
 * check gets its variable and device lookups as delegates, so its result does not hang on the
 * machine's own. ViewFrustum.BallOf turns a batch's bounds and placement into a centre and radius,
 * the form that MaySee takes.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.Window;
using Xunit;

namespace Gulvane.Tests.Rendering;

public class WindowRenderingTests
{
    /// <summary>
    /// A new directory for each call, so tests running side by side don't share a file.
    /// </summary>
    private static string TempFile() => Path.Combine(Directory.CreateTempSubdirectory("gulvane-win").FullName, "window.json");

    [Fact]
    public void MultisamplingIsStoredByNameAndOlderFilesDefaultToAuto()
    {
        using var host = new HeadlessHost();
        var file = TempFile();
        new WindowSettings(1280, 720, Multisampling: Multisampling.Off).Save(file);
        // Stored as the quoted name, so the saved value does not depend on the order of the enum.
        Assert.Contains("\"Off\"", File.ReadAllText(file));
        Assert.Equal(Multisampling.Off, WindowSettings.Load(file).Multisampling);

        File.WriteAllText(file, "{\"Width\": 1280, \"Height\": 720}");
        Assert.Equal(new WindowSettings(1280, 720), WindowSettings.Load(file));
        Assert.Equal(Multisampling.Auto, new WindowSettings().Multisampling);

        File.WriteAllText(file, "{\"Width\": 1280, \"Height\": 720, \"Multisampling\": \"Sometimes\"}");
        // One unknown name discards the whole file: the result equals the defaults, size included.
        Assert.Equal(new WindowSettings(), WindowSettings.Load(file));
        // Exactly one warning, which also shows that the two earlier loads gave none.
        Assert.Single(host.Logs.Warnings);
    }

    /// <summary>
    /// On and Off are each paired with the kind of renderer for which Auto would decide the
    /// opposite, which shows that they ignore it.
    /// </summary>
    [Theory]
    [InlineData(Multisampling.Auto, false, true)]
    [InlineData(Multisampling.Auto, true, false)]
    [InlineData(Multisampling.On, true, true)]
    [InlineData(Multisampling.Off, false, false)]
    public void AutoMultisamplesOnlyOnAGraphicsCard(Multisampling mode, bool software, bool expected) =>
        Assert.Equal(expected, new WindowSettings(Multisampling: mode).UsesMultisampling(software));

    [Theory]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", "1", true, true)]
    [InlineData("GALLIUM_DRIVER", "llvmpipe", true, true)]
    [InlineData("GALLIUM_DRIVER", "radeonsi", true, false)]
    [InlineData("", "", true, false)]
    public void SoftwareRendererIsRecognised(string variable, string value, bool hasDevices, bool expected)
    {
        // The lookup answers for the one named variable and gives null for any other. A driver
        // name alone is not enough: llvmpipe counts as software, radeonsi does not.
        bool found = WindowSettings.SoftwareRendererLikely(n => n == variable ? value : null, _ => hasDevices);
        Assert.Equal(expected, found);
        // With no variable set, missing devices alone point to software rendering; this is checked
        // on Linux only.
        if (OperatingSystem.IsLinux() && variable == "")
            Assert.True(WindowSettings.SoftwareRendererLikely(_ => null, _ => false));
    }

    [Theory]
    [InlineData(0, 0, 20, 1, true)]      // ahead
    [InlineData(0, 0, -20, 1, false)]    // behind
    [InlineData(0, 0, -0.5f, 1, true)]   // straddles the camera
    [InlineData(0, 0, 1200, 5, false)]   // past the far plane
    [InlineData(0, 0, 1002, 5, true)]    // reaches back inside it
    [InlineData(40, 0, 20, 1, false)]    // far off to the side
    [InlineData(28, 0, 20, 3, true)]     // centre just outside the side edge (x 26.7), but its ball reaches in
    [InlineData(0, 24, 20, 1, false)]    // above: the vertical view (y 20) is narrower than the side one
    public void FrustumKeepsWhatMayBeSeen(float x, float y, float z, float radius, bool expected)
    {
        var f = new ViewFrustum();
        // 90 degrees tall at 4:3, so the side edges lie at |x| = 1.333 z and the top at |y| = z
        f.Set(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 90, 4f / 3, 0.3f, 1000);
        // The ball's distance to each edge plane counts, not its offset along an axis. At z 20, x
        // 28 lies 1.33 beyond the side edge but only 0.8 from its plane, within radius 3; y 24
        // lies 2.8 from the top plane, more than radius 1.
        Assert.Equal(expected, f.MaySee(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void BallFollowsTheBatchAndItsPlacement()
    {
        var batch = new MeshBatch();
        // An empty batch gives zero bounds, not the endless ones a running minimum and maximum
        // would start from.
        Assert.Equal((Vector3.Zero, Vector3.Zero), batch.Bounds);
        batch.Add(MeshShape.Cube, Matrix4x4.CreateTranslation(10, 0, 0), Color.White);
        Assert.Equal((new Vector3(9.5f, -0.5f, -0.5f), new Vector3(10.5f, 0.5f, 0.5f)), batch.Bounds);
        batch.Add(MeshShape.Cube, Matrix4x4.CreateTranslation(-10, 0, 0), Color.White);
        Assert.Equal(-10.5f, batch.Bounds.Min.X);

        var (min, max) = batch.Bounds;
        var (centre, radius) = ViewFrustum.BallOf(min, max, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 0, 100));
        Assert.Equal(new Vector3(0, 0, 100), centre);
        // The ball's radius is half the box's diagonal, and the scale of 2 doubles it to the full
        // diagonal, about 21.05.
        Assert.Equal((max - min).Length(), radius, 3);
        batch.Clear();
        // Clearing must forget the old bounds too, or the next pieces would only widen them.
        Assert.Equal((Vector3.Zero, Vector3.Zero), batch.Bounds);
    }
}
