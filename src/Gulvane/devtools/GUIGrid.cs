using System.Globalization;
using Gulvane.Engine.UI;

namespace Gulvane.DevTools;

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

    private sealed class TextEntry
    {
        public Image? back;
        public Label? label;
        public int lastAsked;
    }

    private static readonly Dictionary<(int, int), TextEntry> texts = new();

    static GUIGrid()
    {
        StaticState.Register(() =>
        {
            canvas = null;
            cellWidth = cellHeight = 0;
            entries.Clear();
            texts.Clear();
        });
        GameHost.AddFrameSystem(HideUnasked, 200);
    }

    /// <summary>Shows a button filling the cell with the label; true in the frame after it was pressed.</summary>
    public static bool Button(int column, int row, string label)
    {
        EnsureCanvas();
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

    /// <summary>Shows a text over a span of cells from the given one (several lines fit); hidden once not asked for a frame.</summary>
    public static void Text(int column, int row, int columns, int rows, string text)
    {
        EnsureCanvas();
        if (!texts.TryGetValue((column, row), out var entry) || !entry.back.IsAlive())
        {
            entry = new TextEntry();
            string name = "GUIGridText_" + column.ToString(CultureInfo.InvariantCulture) + "_" + row.ToString(CultureInfo.InvariantCulture);
            entry.back = UIBuilder.Image(canvas!, name, new Color(0.08f, 0.08f, 0.1f, 0.85f));
            entry.back.RaycastTarget = false;
            entry.back.Rect.Anchor(new(0, 0), new(column * cellWidth, row * cellHeight), new(columns * cellWidth, rows * cellHeight));
            entry.label = UIBuilder.Label(entry.back, "Text", text, 16, TextAlign.MiddleLeft);
            entry.label.Rect.Stretch(8, 4, 8, 4);
            texts[(column, row)] = entry;
        }
        entry.lastAsked = Time.FrameCount;
        if (!entry.back!.GameObject.ActiveSelf) entry.back.GameObject.SetActive(true);
        if (entry.label!.Text != text) entry.label.Text = text;
    }

    private static void EnsureCanvas()
    {
        if (canvas.IsAlive()) return;
        canvas = UIBuilder.Canvas("GUIGrid", SortOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        entries.Clear();
        texts.Clear();
        var size = UISystem.LogicalSize;
        cellWidth = MathF.Floor(size.X / Columns);
        cellHeight = MathF.Floor(size.Y / Rows);
    }

    private static void HideUnasked()
    {
        foreach (var text in texts.Values)
            if (text.lastAsked < Time.FrameCount - 1 && text.back.IsAlive() && text.back!.GameObject.ActiveSelf)
                text.back.GameObject.SetActive(false);
        foreach (var entry in entries.Values)
            if (entry.lastAsked < Time.FrameCount - 1 && entry.button.IsAlive() && entry.button!.GameObject.ActiveSelf)
                entry.button.GameObject.SetActive(false);
    }
}
