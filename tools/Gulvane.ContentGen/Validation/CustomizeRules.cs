using System.Globalization;
using Gulvane.Core;

namespace Gulvane.ContentGen.Validation;

// What the customisation relies on: every tier-1 car can be given a decal in the tutorial (decal "1" and one more at
// least), and the neon palette has a dark colour at index 7, the one that stands for neons off.
public sealed partial class ContentValidator
{
    public const int NeonsOffIndex = 7;
    /// <summary>At most this bright (0..1, the mean of red, green and blue) for neons off to read as off.</summary>
    public const double DarkLimit = 0.15;

    private void CheckCustomize()
    {
        foreach (var (id, row) in carRows)
        {
            if (CarTier(id) != 1) continue;
            int decals = t.Rows("cardecals").Count(r => Cell(r.row, "car_id") == id);
            if (decals < 2)
                Add("cars", RowOf("cars", row), "id", $"tier-1 car \"{id}\" has {decals} decal(s): the customise tutorial needs \"1\" and one more to change to");
        }
        var palette = t.Rows("colors").Where(r => Cell(r.row, "decal_color_id").Length > 0).ToList();
        if (palette.Count < NeonsOffIndex + 1)
        {
            Add("colors", 0, "decal_color_id", $"{palette.Count} decal colours: eight or more are needed, index {NeonsOffIndex} being neons off");
            return;
        }
        var off = palette.FirstOrDefault(r => Int(r.row, "decal_color_id") == NeonsOffIndex);
        if (off.row is null)
        {
            Add("colors", 0, "decal_color_id", $"no decal colour {NeonsOffIndex} (neons off)");
            return;
        }
        string hex = Cell(off.row, "decal_color");
        if (Brightness(hex) is not { } bright)
            Add("colors", off.n, "decal_color", $"\"{hex}\" is not a colour (rrggbb)");
        else if (bright > DarkLimit)
            Add("colors", off.n, "decal_color", $"decal colour {NeonsOffIndex} \"{hex}\" stands for neons off and must be dark (brightness {bright:0.00} over {DarkLimit:0.00})");
    }

    /// <summary>The mean of red, green and blue of an "rrggbb" text, 0..1; none for another text.</summary>
    public static double? Brightness(string hex) =>
        hex.Length == 6 && int.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int rgb)
            ? ((rgb >> 16 & 0xff) + (rgb >> 8 & 0xff) + (rgb & 0xff)) / (3 * 255.0)
            : null;
}
