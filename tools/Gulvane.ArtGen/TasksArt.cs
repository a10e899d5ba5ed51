using Gulvane.Engine;
using Gulvane.Engine.Graphics;
using static Gulvane.ArtGen.Palette;
using static Gulvane.ArtGen.Shape;

namespace Gulvane.ArtGen;

/// <summary>The daily tasks' row backs: the focused row's and a finished task's, both 560 x 62 like the rows.</summary>
public static class TasksArt
{
    public static IEnumerable<ArtPicture> Pictures()
    {
        yield return new("tasks_underlay_focused", 1120, 124, 560, r => Row(r, new Color(0.30f, 0.42f, 0.62f)));
        yield return new("tasks_underlay_completed", 1120, 124, 560, r => Row(r, new Color(0.22f, 0.50f, 0.26f)));
    }

    // a band in the row's colour, lighter along its top, with a brighter stripe at the left edge
    private static void Row(Raster r, Color c)
    {
        var band = Box(1, 1, 558, 60, 8);
        r.Fill(band, Vertical(1, 61, Lighter(c, 0.22f), Darker(c, 0.55f)));
        r.Fill(Box(1, 1, 6, 60, 3), Lighter(c, 0.5f));
        r.Fill(Box(2, 2, 556, 58, 7).Outline(1.4f), Lighter(c, 0.4f), 0.8f);
        r.Fill(Box(10, 4, 540, 16, 7), Color.White, 0.07f);
    }
}
