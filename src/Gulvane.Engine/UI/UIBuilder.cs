using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;

namespace Gulvane.Engine.UI;

/// <summary>Short ways to build UI in code; each returns the new component, its object named as given.</summary>
public static class UIBuilder
{
    /// <summary>A canvas root at the top of the active scene.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static UIRect Panel(Component parent, string name) => Child(parent, name).AddComponent<UIRect>();

    public static Image Image(Component parent, string name, Color color, Picture? picture = null)
    {
        var image = Child(parent, name).AddComponent<Image>();
        image.Color = color;
        image.Picture = picture;
        return image;
    }

    public static Label Label(Component parent, string name, string text, float size = 28, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = Child(parent, name).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Align = align;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a background image and a centred caption child named "Text".</summary>
    public static Button Button(Component parent, string name, string caption, Action? onClick = null, Color? color = null)
    {
        var go = Child(parent, name);
        go.AddComponent<Image>().Color = color ?? new Color(0.2f, 0.45f, 0.85f);
        var button = go.AddComponent<Button>();
        if (onClick != null) button.Clicked += onClick;
        Label(button, "Text", caption, 26).Rect.Stretch();
        return button;
    }

    public static Toggle Toggle(Component parent, string name, bool isOn = false)
    {
        var go = Child(parent, name);
        go.AddComponent<Image>().Color = new Color(0.25f, 0.25f, 0.3f);
        var toggle = go.AddComponent<Toggle>();
        var check = Image(toggle, "Checkmark", new Color(0.3f, 0.85f, 0.4f));
        check.Rect.Stretch(6, 6, 6, 6);
        check.RaycastTarget = false;
        toggle.Checkmark = check.GameObject;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static Slider Slider(Component parent, string name, float min = 0, float max = 1, float value = 0)
    {
        var go = Child(parent, name);
        go.AddComponent<Image>().Color = new Color(0.25f, 0.25f, 0.3f);
        var slider = go.AddComponent<Slider>();
        var fill = Image(slider, "Fill", new Color(0.3f, 0.6f, 1f));
        fill.Rect.Stretch();
        fill.RaycastTarget = false;
        var handle = Image(slider, "Handle", Color.White);
        handle.RaycastTarget = false;
        handle.Rect.SizeDelta = new Vector2(20, 36);
        slider.FillImage = fill;
        slider.Handle = handle.Rect;
        slider.Min = min; slider.Max = max;
        slider.Value = value;
        return slider;
    }

    /// <summary>A clipped view with a "Content" child that grows with a vertical (or horizontal) layout.</summary>
    public static ScrollView ScrollView(Component parent, string name, bool vertical = true)
    {
        var go = Child(parent, name);
        go.AddComponent<Image>().Color = new Color(0, 0, 0, 0.25f);
        var view = go.AddComponent<ScrollView>();
        view.Vertical = vertical;
        view.Horizontal = !vertical;
        var content = Child(view, "Content").AddComponent<UIRect>();
        // pinned to the top left, spanning the view across the axis it does not scroll
        content.AnchorMin = content.Pivot = Vector2.Zero;
        content.AnchorMax = vertical ? new Vector2(1, 0) : new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        LayoutGroup layout = vertical ? content.AddComponent<VerticalLayout>() : content.AddComponent<HorizontalLayout>();
        layout.FitContent = true;
        layout.StretchChildren = true;
        layout.Spacing = 8;
        view.Content = content;
        view.Rect.SizeDelta = new Vector2(400, 300);
        return view;
    }

    /// <summary>A clipped horizontal pager whose content (a child rectangle at its left) holds the pages side by side.</summary>
    public static PagedScrollView PagedScrollView(Component parent, string name)
    {
        var go = Child(parent, name);
        go.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        go.AddComponent<ClipArea>();
        var view = go.AddComponent<PagedScrollView>();
        var content = Child(view, "Content").AddComponent<UIRect>();
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        view.Content = content;
        view.Rect.SizeDelta = new Vector2(400, 300);
        return view;
    }

    public static GameObject Child(Component parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}

/// <summary>Reads the UI as a player sees it; tests find widgets by name, read text and click.</summary>
public static class UIQuery
{
    /// <summary>The first shown object with the name (or "a/b" path) on any canvas, after a fresh layout.</summary>
    public static GameObject? Find(string name)
    {
        UISystem.Layout();
        foreach (var e in UISystem.DrawList)
        {
            var go = e.Widget.GameObject;
            if (go.Name == name || (name.Contains('/') && PathEndsWith(go.Transform, name))) return go;
        }
        foreach (var canvas in GameObject.FindObjectsOfType<Canvas>())
        {
            var t = FindDeep(canvas.Transform, name);
            if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    private static bool PathEndsWith(Transform t, string path)
    {
        var parts = path.Split('/');
        for (int i = parts.Length - 1; i >= 0; i--, t = t.Parent!)
            if (t == null || t.Name != parts[i]) return false;
        return true;
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.Name == name) return c;
            var hit = FindDeep(c, name);
            if (hit != null) return hit;
        }
        return null;
    }

    public static T? Find<T>(string name) where T : class => Find(name)?.GetComponent<T>();

    /// <summary>The text shown by the label on the object or inside it, or null.</summary>
    public static string? TextOf(string name) =>
        Find(name) is { } go ? (go.GetComponent<Label>() ?? go.GetComponentInChildren<Label>())?.ShownText : null;

    /// <summary>Every text shown, back to front.</summary>
    public static List<string> ShownTexts()
    {
        UISystem.Layout();
        return UISystem.DrawList.Where(e => e.Alpha > 0 && e.Widget is Label).Select(e => ((Label)e.Widget).ShownText).ToList();
    }

    /// <summary>Centre of the object's rectangle on the canvas (throws when it is not shown).</summary>
    public static Vector2 CenterOf(string name)
    {
        var go = Find(name) ?? throw new InvalidOperationException($"No shown UI object \"{name}\"");
        return go.GetComponent<UIRect>()?.CanvasRect.Center ?? throw new InvalidOperationException($"\"{name}\" has no rectangle");
    }

    public static bool IsShown(string name) => Find(name) != null;
}
