/*
 * Checks small engine helpers: screen ratio classes, text shortening and wrapping, transform,
 * material and image shortcuts, file listing and the frame rate label. Pure functions are called
 * directly, while tests that touch the screen, scenes, objects or time first open a HeadlessHost
 * and dispose it when they end. A test moves the frames on itself through Step or Advance, so a
 * result that needs a frame is read after such a call.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Rendering;
using Gulvane.Engine.Scenes;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.Engine;

public class DeviceAndHelpersTests
{
    /// <summary>
    /// Raw is the longer side over the shorter, while UIRange is width over height: 1080x2400 gives
    /// 2400/1080 = 2.2222 and 1080/2400 = 0.45. Shapes beyond the listed classes still get one:
    /// 2.2222 counts as Ratio169 and a square as Ratio43.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, ScreenRatio.Ratio169, 2.2222f, 2.2222f)]
    [InlineData(1080, 2400, ScreenRatio.Ratio169, 2.2222f, 0.45f)]
    [InlineData(2048, 1536, ScreenRatio.Ratio43, 1.3333f, 1.3333f)]
    [InlineData(1500, 1000, ScreenRatio.Ratio32, 1.5f, 1.5f)]
    [InlineData(1600, 1000, ScreenRatio.Ratio1610, 1.6f, 1.6f)]
    [InlineData(1000, 1000, ScreenRatio.Ratio43, 1f, 1f)]
    public void AspectClasses(int w, int h, ScreenRatio aspect, float raw, float range)
    {
        var c = Device.Classify(w, h);
        Assert.Equal(aspect, c.Aspect);
        Assert.Equal(raw, c.Raw, 3);
        Assert.Equal(range, c.UIRange, 3);
    }

    [Fact]
    public void DeviceRatiosComeFromTheLogicalCanvasAndSetScreenKeepsTheAspect()
    {
        using var host = new HeadlessHost(width: 1600, height: 900);
        // The host is 1600x900, about 1.78, yet the class is Ratio43, so the window's size does
        // not decide it.
        Assert.Equal(ScreenRatio.Ratio43, Device.ScreenAspect);
        Screen.SetResolution(2400, 1080, false);
        Assert.Equal(1.3333f, Device.UIRange, 3); // resizing changes nothing
        // Each setter works out the other side from the current resolution: 1200 * 1080 / 2400 =
        // 540, then 333 * 1200 / 540 = 740.
        Device.SetScreenWidth(1200);
        Assert.Equal((1200, 540), (Screen.Width, Screen.Height));
        Device.SetScreenHeight(333);
        Assert.Equal((740, 333), (Screen.Width, Screen.Height));
        Assert.False(Device.CanTilt);
        Assert.True(Device.IsConnected);
        Application.InternetReachability = NetworkReachability.NotReachable;
        Assert.False(Device.IsConnected);
        // Passes as long as the call returns without throwing.
        Device.LogFullyDrawn();
    }

    /// <summary>
    /// The limit includes the three dots: 12 letters at 10 become 7 letters plus "...". A text of
    /// exactly 10 is left whole.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijkl", 10, "abcdefg...")]
    [InlineData("short", 10, "short")]
    [InlineData("exactly10!", 10, "exactly10!")]
    public void ShortenTo(string text, int n, string expected) => Assert.Equal(expected, text.ShortenTo(n));

    /// <summary>
    /// A blank is replaced by the line break, but a word cut in two gains a hyphen that counts
    /// towards the width, as in "abcde-" for 6. With the flag true, a break already in the text
    /// starts a new line, so only "cdef ghij" still needs wrapping.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 10, false, "the quick\nbrown fox")]
    [InlineData("abcdefghijklmnop", 6, false, "abcde-\nfghi-\njklmnop")] // the loop counts from the length before any insertion
    [InlineData("ab\ncdef ghij", 6, true, "ab\ncdef\nghij")]
    [InlineData("tiny", 10, false, "tiny")]
    public void FitInWrapsAtBlanksOrBreaksWords(string text, int fit, bool newlines, string expected) =>
        Assert.Equal(expected, text.FitIn(fit, newlines));

    [Fact]
    public void FlagsAndFloats()
    {
        Assert.Equal(("1", 0, "YES"), (true.ToBitString(), false.ToBit(), true.ToYesNoString()));
        // Rounds down, not towards zero, which would give -1.
        Assert.Equal(-2, (-1.5f).ToFloorInt());
        Assert.Equal(90f, Vector3Helper.AngleSigned(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), 3);
        // The sign depends on the axis: the same two vectors seen about the opposite axis give the
        // opposite angle.
        Assert.Equal(-90f, Vector3Helper.AngleSigned(Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ), 3);
    }

    [Fact]
    public void TransformHelpersAndPaths()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Menu", _ => { });
        SceneManager.LoadScene("Menu");
        var root = new GameObject("Root").Transform;
        var child = new GameObject("Child").Transform;
        var leaf = new GameObject("Leaf").Transform;
        child.SetParent(root); leaf.SetParent(child);
        Assert.Equal("/Root/Child/Leaf", leaf.GetPath());
        Assert.Equal("/Root", root.GetPath());
        Assert.Equal("Menu/Root/Child/Leaf", leaf.GetPathWithScene());

        root.Position = new Vector3(1, 2, 3);
        leaf.SetPositionXZ(new Vector3(7, 8, 9));
        // Y is 2 because the leaf was carried along when the root moved; only X and Z are taken
        // from the argument.
        Assert.Equal(new Vector3(7, 2, 9), leaf.Position);
        leaf.EulerAngles = new Vector3(10, 20, 30);
        leaf.SetEulerY(45);
        // SetEulerY keeps X but clears Z: the 30 set just before becomes 0.
        ObjectLifecycleTests.AssertNear(new Vector3(10, 45, 0), leaf.EulerAngles, 0.01f);
        leaf.SetScaleXY(2);
        Assert.Equal(new Vector3(2, 2, 1), leaf.LocalScale);
        leaf.Reset();
        // Position is the world position, so Reset undoes the root's offset as well; clearing only
        // the local one would leave (1, 2, 3).
        Assert.Equal(Vector3.Zero, leaf.Position);

        child.DestroyAllChildren();
        leaf.DestroyAllChildren(); // none: nothing happens
        // The child count is read only after a full frame has run.
        host.Step();
        Assert.Equal(0, child.ChildCount);
    }

    [Fact]
    public void MaterialHelpersCopyWhereTheySayAndImagesChain()
    {
        using var host = new HeadlessHost();
        var m = new Material { Color = new Color(1, 0, 0, 1) };
        var copy = MaterialHelper.SetMaterialAlpha(m, 0.5f);
        Assert.Equal(1f, m.Color.A);
        Assert.Equal(0.5f, copy.Color.A);
        // Unlike SetMaterialAlpha, which returns a changed copy, this one writes to the material
        // it is given and returns the same object.
        Assert.Same(m, MaterialHelper.SetMaterialProperties(m, 2f, "_Glow"));
        Assert.Equal(2f, m.GetFloat("_Glow"));
        m.SetGray(0.3f);
        Assert.Equal(new Color(0.3f, 0.3f, 0.3f, 1), m.Color);

        var canvas = UIBuilder.Canvas();
        var a = UIBuilder.Image(canvas, "a", Color.White);
        var b = UIBuilder.Image(canvas, "b", Color.White);
        // Both images start on one shared material, so the checks below show that colouring a
        // gives it a material of its own and leaves b alone.
        a.Material = b.Material = m;
        ImageHelper.SetMaterialColor(a, Color.Blue);
        Assert.Equal(Color.Blue, a.Material!.Color);
        Assert.NotEqual(Color.Blue, b.Material!.Color);
        Assert.Same(a, ImageHelper.SetImageAlpha(a, 0.25f));
        Assert.Equal(0.25f, a.Color.A);
    }

    [Fact]
    public void FileListingIsByNamePart()
    {
        var dir = Directory.CreateTempSubdirectory("gulvane-io").FullName;
        var sub = Path.Combine(dir, "new", "deeper");
        IOHelper.CreateDirIfDoesntExist(sub);
        File.WriteAllText(Path.Combine(dir, "car_01.png"), "");
        File.WriteAllText(Path.Combine(dir, "car_02.png"), "");
        File.WriteAllText(Path.Combine(dir, "Car_03.png"), "");
        Assert.True(Directory.Exists(sub));
        // The match is case-sensitive, which leaves out "Car_03.png". The result is sorted here
        // because a folder listing has no promised order.
        Assert.Equal(["car_01.png", "car_02.png"], IOHelper.GetFilesInDir(dir, "car_").Order());
        // A missing folder counts as empty and does not throw.
        Assert.Equal(0, IOHelper.CountFilesInDir(Path.Combine(dir, "none"), "x"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void FrameRateDisplayShowsTheRateInItsColour()
    {
        using var host = new HeadlessHost(frameSeconds: 1.0 / 50);
        var go = new GameObject("fps");
        var label = go.AddComponent<TextMesh>();
        var fps = go.AddComponent<TextMeshFPS>();
        fps.display = label;
        // 0.6 seconds is 30 frames of 1/50 second, enough for the label to have been written.
        host.Advance(0.6);
        Assert.Equal("50.0 FPS", label.Text);
        Assert.Equal(Color.Green, label.Color);
        Time.TimeScale = 0; // paused frames are left out rather than averaged in as a division by zero
        host.Advance(1.0);
        Time.TimeScale = 1;
        host.Advance(0.6);
        Assert.Equal("50.0 FPS", label.Text);
    }
}
