using System.Numerics;
using Gulvane.Core;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;

namespace Gulvane.Tests.UI;

/// <summary>
/// Looks at what the UI would draw now, as a player sees it: every visible text must lie inside its panel (the
/// nearest picture or colour it sits on, else the window), and no two texts or controls may overlap unless one is
/// part of the other. What a full-window backdrop covers (the screen under a popup) is out of sight and not looked at.
/// </summary>
public static class LayoutAudit
{
    /// <summary>The layout tests' cases: every shipped language at both window sizes.</summary>
    public static TheoryData<string, int, int> LanguagesAndSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var lang in new[] { "en", "fr", "ru", "ko", "jp" })
            foreach (var (w, h) in new[] { (1024, 768), (1600, 900) })
                data.Add(lang, w, h);
        return data;
    }

    private const float Slack = 1.5f;
    private const float MinReadable = 16;

    /// <summary>Pairs of object names that lie on each other by design, with the reason beside each.</summary>
    public static readonly HashSet<(string, string)> MeantToOverlap = new();

    private sealed record Item(string Name, RectF Box, Transform Owner, int Order, bool IsText, string Text);

    public static List<string> Problems()
    {
        UISystem.Layout();
        var entries = UISystem.DrawList;
        var size = UISystem.LogicalSize;
        var window = new RectF(0, 0, size.X, size.Y);
        var items = new List<Item>();
        var problems = new List<string>();
        var surface = new TextBoxes();
        int cover = LastBackdrop(entries, window);

        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Widget.IsDestroyed || e.Alpha <= 0.05f || i < cover) continue;
            if (e.Widget.Color.A <= 0.05f || surface.BoxOf(e.Widget, e.Alpha) is not { } drawn) continue;
            var b = drawn.Box.Intersect(e.Clip);
            if (b.Width <= 0 || b.Height <= 0) continue;
            if (Hidden(e.Widget, b, i, out string? under))
                continue;
            string name = NameOf(e.Widget.Transform);
            string text = Short(drawn.Text);
            if (under != null)
                problems.Add($"text \"{text}\" ({name}) lies under {under}");
            var panel = PanelOf(e.Widget.Transform, window);
            if (!Inside(b, panel.Rect))
                problems.Add($"text \"{text}\" ({name}) runs outside {panel.Name} by {Overrun(b, panel.Rect):0}");
            // a text may shrink to fit, but not until it cannot be read
            if (e.Widget is Label { AutoSize: true } shrunk && shrunk.ShownSize < Math.Min(MinReadable, shrunk.FontSize))
                problems.Add($"text \"{text}\" ({name}) shrinks to {shrunk.ShownSize:0} to fit");
            items.Add(new Item(name, b, e.Widget.Transform, i, true, text));
        }
        foreach (var control in Controls(entries))
            items.Add(new Item(NameOf(control.Transform), control.GetComponent<UIRect>()!.CanvasRect, control.Transform, -1, false, ""));

        for (int a = 0; a < items.Count; a++)
            for (int b = a + 1; b < items.Count; b++)
            {
                var x = items[a];
                var y = items[b];
                if (x.Owner.IsChildOf(y.Owner) || y.Owner.IsChildOf(x.Owner)) continue;
                var overlap = x.Box.Intersect(y.Box);
                if (overlap.Width <= Slack || overlap.Height <= Slack) continue;
                if (MeantToOverlap.Contains((x.Owner.GameObject.Name, y.Owner.GameObject.Name))
                    || MeantToOverlap.Contains((y.Owner.GameObject.Name, x.Owner.GameObject.Name))) continue;
                problems.Add($"{Describe(x)} overlaps {Describe(y)} by {overlap.Width:0}x{overlap.Height:0}");
            }
        return problems;
    }

    /// <summary>The last widget that covers the whole window and stops the pointer (a popup's or window's backdrop).</summary>
    private static int LastBackdrop(List<UISystem.DrawEntry> entries, RectF window)
    {
        for (int i = entries.Count - 1; i > 0; i--)
        {
            var e = entries[i];
            var r = e.Widget.Rect.CanvasRect;
            if (!e.Widget.IsDestroyed && e.Widget.RaycastTarget && e.BlocksRaycasts && e.Alpha > 0.05f && e.Widget.Color.A > 0.3f
                && r.X <= window.X + 1 && r.Y <= window.Y + 1 && r.Right >= window.Right - 1 && r.Bottom >= window.Bottom - 1)
                return i;
        }
        return 0;
    }

    private static string Describe(Item item) => item.IsText ? $"text \"{item.Text}\" ({item.Name})" : $"control {item.Name}";

    /// <summary>
    /// Whether something drawn later covers the text's middle: a full-window backdrop hides it by design; anything
    /// smaller that is not part of the text's own control is named.
    /// </summary>
    private static bool Hidden(Widget label, RectF box, int order, out string? under)
    {
        under = null;
        var hit = UISystem.Raycast(box.Center);
        if (hit == null || hit == label || label.Transform.IsChildOf(hit.Transform) || hit.Transform.IsChildOf(label.Transform))
            return false;
        int hitOrder = IndexOf(hit);
        if (hitOrder <= order) return false;
        var r = hit.Rect.CanvasRect;
        var size = UISystem.LogicalSize;
        if (r.Width >= size.X - 1 && r.Height >= size.Y - 1) return true;
        // the text's own button or panel may lie above its caption in tree order only as its parent
        if (SharedControl(label.Transform, hit.Transform)) return false;
        under = NameOf(hit.Transform);
        return false;
    }

    private static bool SharedControl(Transform label, Transform hit)
    {
        for (var t = label.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Selectable>() != null)
                return hit.IsChildOf(t);
        return false;
    }

    private static int IndexOf(Widget w)
    {
        var entries = UISystem.DrawList;
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Widget == w) return i;
        return -1;
    }

    /// <summary>Buttons, toggles and sliders on screen and not covered at their middle by something else.</summary>
    private static List<Component> Controls(List<UISystem.DrawEntry> entries)
    {
        var list = new List<Component>();
        foreach (var e in entries)
        {
            if (e.Widget.IsDestroyed || e.Alpha <= 0.05f) continue;
            Component? control = e.Widget.GetComponent<Selectable>() is { IsActiveAndEnabled: true } s ? s
                : e.Widget is Gulvane.Racing.RaceScene.Hud.HudPad ? e.Widget : null;
            if (control == null || list.Contains(control)) continue;
            var rect = control.GetComponent<UIRect>()!.CanvasRect;
            var hit = UISystem.Raycast(rect.Center);
            if (hit == null ? control is Gulvane.Racing.RaceScene.Hud.HudPad : hit.Transform.IsChildOf(control.Transform)) list.Add(control);
        }
        return list;
    }

    /// <summary>The nearest parent that draws a picture or colour, else the window.</summary>
    private static (string Name, RectF Rect) PanelOf(Transform t, RectF window)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (PanelWidget(p) is { } image)
            {
                var r = image.Rect.CanvasRect;
                // a backdrop that covers the window is the window
                if (r.Width >= window.Width - 1 && r.Height >= window.Height - 1) break;
                return (NameOf(p), r);
            }
        return ("the window", window);
    }

    private static Widget? PanelWidget(Transform t)
    {
        foreach (var c in t.GameObject.Components)
            if (c is Image or Gulvane.Racing.RaceScene.Hud.HudPanel or Gulvane.Racing.RaceScene.Hud.HudPad && ((Widget)c).IsActiveAndEnabled)
                return (Widget)c;
        return null;
    }

    private static bool Inside(RectF box, RectF panel) =>
        box.X >= panel.X - Slack && box.Y >= panel.Y - Slack && box.Right <= panel.Right + Slack && box.Bottom <= panel.Bottom + Slack;

    private static float Overrun(RectF box, RectF panel) =>
        Math.Max(Math.Max(panel.X - box.X, panel.Y - box.Y), Math.Max(box.Right - panel.Right, box.Bottom - panel.Bottom));

    private static string NameOf(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null && names.Count < 3; p = p.Parent)
            names.Insert(0, p.GameObject.Name);
        return string.Join("/", names);
    }

    private static string Short(string s)
    {
        s = s.Replace('\n', ' ');
        return s.Length > 40 ? s[..40] + "..." : s;
    }

    /// <summary>Draws one label and keeps the box of what it drew, in canvas units.</summary>
    private sealed class TextBoxes : IDraw2D
    {
        private RectF? box;
        private readonly System.Text.StringBuilder text = new();
        private bool pictures;

        /// <summary>What the widget's texts cover (with a label's inline pictures), or null when it draws no text.</summary>
        public (RectF Box, string Text)? BoxOf(Widget widget, float alpha)
        {
            box = null;
            text.Clear();
            pictures = widget is Label;
            var context = new UIDrawContext(this) { Alpha = alpha, Affine = widget.Rect.ToCanvas };
            widget.Draw(context);
            return box is { } b && text.ToString().Trim().Length > 0 ? (b, text.ToString().Trim()) : null;
        }

        private void Add(RectF screen)
        {
            float s = UISystem.Scale;
            var r = new RectF(screen.X / s, screen.Y / s, screen.Width / s, screen.Height / s);
            box = box is { } b ? Union(b, r) : r;
        }

        private static RectF Union(RectF a, RectF b)
        {
            float x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
            return new RectF(x, y, Math.Max(a.Right, b.Right) - x, Math.Max(a.Bottom, b.Bottom) - y);
        }

        public void DrawText(Font font, string text, Vector2 position, float size, Color color)
        {
            if (color.A <= 0.05f || text.Trim().Length == 0) return;
            var m = UISystem.TextMeasure.Measure(font, text, size);
            Add(new RectF(position.X, position.Y, m.X, size));
            this.text.Append(text).Append(' ');
        }

        public void DrawPicture(Picture? picture, RectF dest, RectF source, Color tint, float grey)
        {
            if (pictures) Add(dest);
        }
        public void FillRect(RectF rect, Color color) { }
        public void OutlineRect(RectF rect, float thickness, Color color) { }
        public void DrawRadial(Picture? picture, RectF dest, float fill, Color tint, float grey) { }
        public void PushClip(RectF rect) { }
        public void PopClip() { }
        public Vector2 Measure(Font font, string text, float size) => UISystem.TextMeasure.Measure(font, text, size);
    }
}
