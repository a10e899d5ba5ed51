/*
 * Renders the pictures not marked opaque and blends them onto one checkered sheet, eight to a row
 * in input order, then returns it as PNG bytes.
 */
namespace Gulvane.ArtGen;

/// <summary>All small pictures side by side on the menu's panel colour, for looking at them in one go.</summary>
public static class ContactSheet
{
    public static byte[] Make(IEnumerable<ArtPicture> pictures)
    {
        var list = pictures.Where(p => !p.Opaque).ToList();
        const int cell = 272, columns = 8;
        // Rounds up, so 9 pictures need 2 rows; an empty list gives 0 rows and a sheet of no
        // height.
        int rows = (list.Count + columns - 1) / columns;
        int w = cell * columns, h = cell * rows;
        var sheet = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var bg = ((x / cell + y / cell) % 2 == 0) ? Palette.Panel : Palette.BackgroundLight;
            int i = (y * w + x) * 4;
            sheet[i] = bg.R8; sheet[i + 1] = bg.G8; sheet[i + 2] = bg.B8; sheet[i + 3] = 255;
        }
        for (int n = 0; n < list.Count; n++)
        {
            var pic = list[n];
            var rgba = pic.Render().ToRgba();
            // Centres the picture in its cell: one of 128 x 160 starts 72 across and 56 down.
            // Nothing clips the copy, so pictures must fit within 272 x 272.
            int ox = (n % columns) * cell + (cell - pic.Width) / 2, oy = (n / columns) * cell + (cell - pic.Height) / 2;
            for (int y = 0; y < pic.Height; y++)
            for (int x = 0; x < pic.Width; x++)
            {
                int s = (y * pic.Width + x) * 4, d = ((oy + y) * w + ox + x) * 4;
                // Weights the picture by its alpha and the sheet by the rest; the sheet's own
                // alpha stays 255.
                float a = rgba[s + 3] / 255f;
                for (int c = 0; c < 3; c++) sheet[d + c] = (byte)(rgba[s + c] * a + sheet[d + c] * (1 - a));
            }
        }
        return PngWriter.Encode(w, h, sheet, keepAlpha: false);
    }
}
