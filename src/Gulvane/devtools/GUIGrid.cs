using System.Globalization;
using Gulvane.Engine.UI;

namespace Gulvane.Core;

/// <summary>
/// The developers' screen grid: 14 columns by 10 rows of equal cells (the window's width and height divided, in whole
/// units, fixed at first use). <see cref="Button"/> is asked every frame it should show, and answers true in the
/// frame after it was pressed; a button not asked for a frame is hidden. Only the developer interface
/// (<c>Global.debugGUIEnabled</c>) draws it; nothing in a normal session does.
/// </summary>
public static class GUIGrid
{
    public const int Columns = 14, Rows = 10;
    private const int SortOrder = 2000;

    private sealed class Entry
    {
        public Button? button;
        public bool pressed;
        public int lastAsked;
    }

    private static Canvas? canvas;
    private static float cellWidth, cellHeight;
    private static readonly Dictionary<(int, int, string), Entry> entries = new();

    static GUIGrid()
    {
        StaticState.Register(() =>
        {
            canvas = null;
            cellWidth = cellHeight = 0;
            entries.Clear();
        });
        GameHost.AddFrameSystem(HideUnasked, 200);
    }

    /// <summary>Shows a button filling the cell with the label; true in the frame after it was pressed.</summary>
    public static bool Button(int column, int row, string label)
    {
        if (!canvas.IsAlive())
        {
            canvas = UIBuilder.Canvas("GUIGrid", SortOrder);
            GameObject.DontDestroyOnLoad(canvas.GameObject);
            entries.Clear();
            var size = UISystem.LogicalSize;
            cellWidth = MathF.Floor(size.X / Columns);
            cellHeight = MathF.Floor(size.Y / Rows);
        }
        if (!entries.TryGetValue((column, row, label), out var entry))
        {
            entry = new Entry();
            var e = entry;
            var button = UIBuilder.Button(canvas!, "GUIGrid_" + column.ToString(CultureInfo.InvariantCulture) + "_" + row.ToString(CultureInfo.InvariantCulture),
                label, () => e.pressed = true, new Color(0.2f, 0.2f, 0.25f, 0.85f));
            button.Rect.Anchor(new(0, 0), new(column * cellWidth, row * cellHeight), new(cellWidth, cellHeight));
            entry.button = button;
            entries[(column, row, label)] = entry;
        }
        entry.lastAsked = Time.FrameCount;
        if (entry.button.IsAlive() && !entry.button!.GameObject.ActiveSelf)
            entry.button.GameObject.SetActive(true);
        bool pressed = entry.pressed;
        entry.pressed = false;
        return pressed;
    }

    private static void HideUnasked()
    {
        foreach (var entry in entries.Values)
            if (entry.lastAsked < Time.FrameCount - 1 && entry.button.IsAlive() && entry.button!.GameObject.ActiveSelf)
                entry.button.GameObject.SetActive(false);
    }
}
