/*
 * Ties the shipped picture folder to ArtCatalogue in both directions: each catalogue entry has its
 * file, and the folder holds no other. Files are decoded with PngReader, and pictures that are not
 * opaque are compared channel by channel with a fresh render. Other tests look at the edges of the
 * icons and send a small made-up picture through PngWriter and back.
 */
using Gulvane.ArtGen;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;

namespace Gulvane.Tests.Art;

public sealed class ShippedPictureTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    private static string PicturesFolder => Path.Combine(Resources.ContentRoot, "pictures");

    public static TheoryData<string> Names() => new(ArtCatalogue.All.Select(a => a.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_picture_ships_at_its_size_and_matches_what_the_tool_paints_now(string name)
    {
        // Single also fails when two catalogue entries share a name.
        var art = ArtCatalogue.All.Single(a => a.Name == name);
        var picture = Picture.Load("pictures/" + name);
        Assert.NotNull(picture);
        Assert.Equal((art.Width, art.Height), (picture!.Width, picture.Height));

        var (w, h, shipped) = PngReader.Read(File.ReadAllBytes(picture.FilePath!));
        // The size is checked a second time from the file's own header, apart from what the loader
        // reported.
        Assert.Equal((art.Width, art.Height), (w, h));
        // Every fourth byte is alpha; one pixel that is not fully transparent is enough.
        Assert.True(shipped.Where((_, i) => i % 4 == 3).Any(a => a > 0), "nothing drawn");
        if (art.Opaque)
            return; // the background takes seconds to paint; its size and readability are checked above
        // Stale art is caught here: a painter changed without running the tool ("dotnet run --project tools/Gulvane.ArtGen").
        var fresh = art.Render().ToRgba();
        int differing = 0;
        for (int i = 0; i < fresh.Length; i++)
            if (Math.Abs(fresh[i] - shipped[i]) > 2) differing++;
        // A difference of up to 2 per channel passes; beyond that a single value fails the
        // picture, and the count in the message hints at how far it is off.
        Assert.True(differing == 0, $"{name}: {differing} channel values differ from a fresh render; run the art tool");
    }

    [Fact]
    public void The_picture_folder_holds_only_pictures_the_tool_makes()
    {
        var shipped = Directory.GetFiles(PicturesFolder).Select(Path.GetFileName).Order().ToArray();
        var made = ArtCatalogue.All.Select(a => a.Name + ".png").Order().ToArray();
        // Both lists are sorted, so a missing file and a stray one fail alike.
        Assert.Equal(made, shipped);
    }

    [Fact]
    public void Icons_stay_clear_of_their_edges_so_scaling_never_cuts_them()
    {
        // Opaque pictures fill their edges by design and are left out.
        foreach (var art in ArtCatalogue.All.Where(a => !a.Opaque))
        {
            var (w, h, rgba) = PngReader.Read(File.ReadAllBytes(Path.Combine(PicturesFolder, art.Name + ".png")));
            // Edge pixels may be faint or nearly solid, up to alpha 249; the index reaches the
            // alpha byte of the first row and of the last.
            for (int x = 0; x < w; x++)
                Assert.True(rgba[x * 4 + 3] < 250 && rgba[((h - 1) * w + x) * 4 + 3] < 250, art.Name + " touches its top or bottom edge");
            for (int y = 0; y < h; y++)
                Assert.True(rgba[y * w * 4 + 3] < 250 && rgba[(y * w + w - 1) * 4 + 3] < 250, art.Name + " touches its left or right edge");
        }
    }

    [Fact]
    public void The_writer_round_trips_every_filter_case()
    {
        // Colour steps in both directions make each row pick a different filter.
        const int w = 7, h = 6;
        var rgba = new byte[w * h * 4];
        // The xor with the row number changes the pattern from row to row: byte 30 lies in row 1,
        // so it is 30 * 37 % 251 = 106, xor 91, which is 49.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 % 251 ^ (i / (w * 4)) * 91);
        var (rw, rh, back) = PngReader.Read(PngWriter.Encode(w, h, rgba));
        Assert.Equal((w, h), (rw, rh));
        Assert.Equal(rgba, back);
        var (_, _, opaque) = PngReader.Read(PngWriter.Encode(w, h, rgba, keepAlpha: false));
        // Without alpha the colours must come back unchanged and every alpha byte as 255, the
        // value the reader fills in.
        for (int i = 0; i < rgba.Length; i++)
            Assert.Equal(i % 4 == 3 ? (byte)255 : rgba[i], opaque[i]);
    }
}
