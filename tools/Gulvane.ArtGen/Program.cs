/*
 * Paints the pictures and synthesises the sounds of the content folder or, with --sheet, puts the
 * pictures on one contact sheet and stops there. A normal run goes through the pictures, the scene
 * sounds and then the music, encoding each in memory and handing it to WriteReplacing. The shared
 * count of written files decides the exit code.
 */
using Gulvane.ArtGen;

// gulvane-artgen [--content DIR] [--only NAME]   writes content/pictures/*.png and content/sounds/*.wav
// gulvane-artgen --sheet FILE [--only PREFIX]    every small picture (or those named PREFIX...) on one sheet, to look at
string content = FindContent(args);
// A name prefix in sheet mode but an exact name in a normal run; null selects everything.
string? only = ArgAfter(args, "--only");
if (ArgAfter(args, "--sheet") is { } sheetFile)
{
    File.WriteAllBytes(sheetFile, ContactSheet.Make(ArtCatalogue.All.Where(a => only == null || a.Name.StartsWith(only, StringComparison.Ordinal))));
    Console.WriteLine($"[ArtGen] contact sheet in {sheetFile}");
    return 0;
}
var pictures = Path.Combine(content, "pictures");
var sounds = Path.Combine(content, "sounds");
Directory.CreateDirectory(pictures);
Directory.CreateDirectory(sounds);

int written = 0;
foreach (var art in ArtCatalogue.All.Where(a => only == null || a.Name == only))
{
    var raster = art.Render();
    // Opaque pictures are dithered and stored without alpha; the others keep their alpha and go
    // undithered.
    var png = PngWriter.Encode(raster.Width, raster.Height, raster.ToRgba(dither: art.Opaque), keepAlpha: !art.Opaque);
    WriteReplacing(Path.Combine(pictures, art.Name + ".png"), png);
    written++;
}
foreach (var (name, make) in MenuSounds.All.Concat(CarSceneSounds.All).Where(s => only == null || s.Name == only))
{
    WriteReplacing(Path.Combine(sounds, name + ".wav"), WavWriter.Encode(make(), Synth.SampleRate));
    written++;
}
foreach (var (name, rate, make) in Customize.Music.Where(s => only == null || s.Name == only))
{
    WriteReplacing(Path.Combine(sounds, name + ".wav"), WavWriter.Encode(make(), rate));
    written++;
}
Console.WriteLine($"[ArtGen] wrote {written} files under {content}");
// A filter that matches nothing ends with exit code 1, so a mistyped name does not pass for
// success.
return written > 0 ? 0 : 1;

// Written beside the target and moved over it, so an interrupted run never leaves half a picture.
static void WriteReplacing(string path, byte[] bytes)
{
    var temp = path + ".tmp";
    File.WriteAllBytes(temp, bytes);
    File.Move(temp, path, overwrite: true);
}

static string? ArgAfter(string[] args, string name)
{
    int i = Array.IndexOf(args, name);
    // Null when the option is absent or is the last argument, with no value after it.
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static string FindContent(string[] args)
{
    var given = ArgAfter(args, "--content");
    if (given != null) return Path.GetFullPath(given);
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Gulvane.slnx")))
            return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("Run inside the repository or pass --content DIR");
}
