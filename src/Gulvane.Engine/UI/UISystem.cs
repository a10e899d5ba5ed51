using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.Inputs;

namespace Gulvane.Engine.UI;

/// <summary>
/// The UI canvas: 1024 x 768 logical units, widened (or heightened) to the window's aspect and scaled to its size.
/// Each frame, after the components, it lays out the canvases if anything they show changed (a layout group places
/// its children again only when they or it changed), then handles the pointer and keyboard focus.
/// </summary>
public static class UISystem
{
    public const float ReferenceWidth = 1024, ReferenceHeight = 768;
    internal static readonly List<DrawEntry> DrawList = new(1024);
    private static readonly PointerState pointer = new();

    static UISystem()
    {
        GameHost.AddFrameSystem(Step, 10);
        StaticState.Register(Reset);
    }

    /// <summary>Makes sure the UI takes part in frames (touching any member does too).</summary>
    public static void Ensure() { }

    /// <summary>The canvas size in logical units for the current window.</summary>
    public static Vector2 LogicalSize
    {
        get
        {
            float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
            return w / h >= ReferenceWidth / ReferenceHeight
                ? new Vector2(ReferenceHeight * w / h, ReferenceHeight)
                : new Vector2(ReferenceWidth, ReferenceWidth * h / w);
        }
    }

    /// <summary>Window pixels per logical unit.</summary>
    public static float Scale => Math.Max(1, Screen.Height) / LogicalSize.Y;
    public static Vector2 Offset => Vector2.Zero;
    public static Vector2 ScreenToCanvas(Vector2 p) => (p - Offset) / Scale;
    public static Vector2 CanvasToScreen(Vector2 p) => p * Scale + Offset;

    public static ITextMeasure TextMeasure { get; set; } = new ApproximateTextMeasure();
    /// <summary>False blocks every pointer and key input of the UI (start-up uses it while loading).</summary>
    public static bool InputEnabled { get; set; } = true;
    public static Selectable? Focused { get; private set; }
    /// <summary>Shown once keys moved the focus; a pointer press hides it again.</summary>
    public static bool FocusVisible { get; private set; }
    public static Color FocusColor { get; set; } = new(1f, 0.85f, 0.2f);

    /// <summary>Logs every move of the focus, so a key script (and whoever writes one) can see where the keys go.</summary>
    public static bool LogFocusMoves { get; set; }

    public static void SetFocus(Selectable? selectable, bool visible = true)
    {
        if (LogFocusMoves && selectable != Focused && selectable != null) Log.Info("[UISystem] Focus on " + selectable.GameObject.Name);
        Focused = selectable;
        FocusVisible = visible && selectable != null;
    }

    internal static void Step()
    {
        Layout();
        if (!InputEnabled) { pointer.Cancel(); return; }
        HandlePointer();
        HandleKeys();
    }

    internal readonly record struct DrawEntry(Widget Widget, RectF Clip, float Alpha, bool Interactable, bool BlocksRaycasts);

    private static readonly List<Canvas> canvases = new();
    private static readonly Comparison<Canvas> BySortOrder = (a, b) => a.SortOrder.CompareTo(b.SortOrder);
    // one context for the frame's draw pass, so drawing makes no garbage
    private static UIDrawContext? drawContext;

    private static long laidOutVersion = -1;
    private static Vector2 laidOutSize;

    /// <summary>
    /// Lays out every active canvas and rebuilds the draw list, back to front, when anything the pass reads changed
    /// since the last one (see <see cref="UIChanges"/>); otherwise the last pass stands and nothing is done.
    /// </summary>
    public static void Layout()
    {
        var logical = LogicalSize;
        if (laidOutVersion == UIChanges.Version && laidOutSize == logical) return;
        laidOutSize = logical;
        long before = UIChanges.Version;
        LayoutNow();
        // a pass that moved something (a group placing its children, a group growing to fit them, a view clamping its
        // content) is followed by another next frame, as a parent may read what changed after its turn; the layout
        // has settled once a pass changes nothing
        laidOutVersion = UIChanges.Version == before ? before : -1;
    }

    // the last pass's entries, from which the canvases that did not change take theirs
    private static readonly List<DrawEntry> previous = new(1024);

    private static void LayoutNow()
    {
        previous.Clear();
        previous.AddRange(DrawList);
        DrawList.Clear();
        GameObject.FindObjectsOfType(canvases);
        canvases.Sort(BySortOrder);
        var size = LogicalSize;
        var full = new RectF(0, 0, size.X, size.Y);
        bool everything = UIChanges.Everything;
        UIChanges.Everything = false;
        pass++;
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            int start = DrawList.Count;
            // only a canvas laid out in the pass just before has its entries in the previous list
            if (!everything && !canvas.Changed && canvas.LaidOutPass == pass - 1 && canvas.LaidOutSize == size
                && canvas.DrawStart + canvas.DrawCount <= previous.Count)
            {
                // nothing on it changed: the same entries as last time
                for (int i = 0; i < canvas.DrawCount; i++) DrawList.Add(previous[canvas.DrawStart + i]);
            }
            else
            {
                canvas.Changed = false;
                Visit(canvas.GameObject, full, Affine2.Identity, full, 1f, true, true);
            }
            canvas.DrawStart = start;
            canvas.DrawCount = DrawList.Count - start;
            canvas.LaidOutSize = size;
            canvas.LaidOutPass = pass;
        }
    }

    private static long pass;

    private static void Visit(GameObject go, RectF parentRect, Affine2 parentAffine, RectF clip, float alpha, bool interactable, bool blocks)
    {
        var rectBox = go.GetComponent<UIRect>();
        RectF rect = parentRect;
        Affine2 affine = parentAffine;
        if (rectBox != null)
        {
            rect = rectBox.Compute(parentRect);
            var scale = go.Transform.LocalScale;
            var pivot = rect.Min + rect.Size * rectBox.Pivot;
            affine = parentAffine.ScaledAbout(pivot, new Vector2(scale.X, scale.Y));
            var turn = go.Transform.LocalRotation;
            if (turn != Quaternion.Identity) affine = affine.TurnedAbout(pivot, go.Transform.LocalEulerAngles.Z);
            rectBox.LocalRect = rect;
            rectBox.ToCanvas = affine;
            rectBox.CanvasRect = affine.Apply(rect);
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        if (go.GetComponent<LayoutGroup>() is { Enabled: true } layout && rectBox != null && (layout.NeedsArrange || layout.ArrangedSize != rect.Size))
        {
            if (layout.Arrange(rectBox, rect))
            {
                rect = rectBox.Compute(parentRect);
                rectBox.LocalRect = rect;
                rectBox.CanvasRect = affine.Apply(rect);
                layout.Arrange(rectBox, rect);
            }
        }
        var scroll = go.GetComponent<ScrollView>();
        if (rectBox != null && go.GetComponent<ClipArea>() is { IsActiveAndEnabled: true }) clip = clip.Intersect(rectBox.CanvasRect);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget w && w.IsActiveAndEnabled)
                DrawList.Add(new DrawEntry(w, CutOff(w, clip), alpha, interactable, blocks));
        if (scroll != null && scroll.IsActiveAndEnabled)
        {
            scroll.ClampContent();
            clip = clip.Intersect(rectBox?.CanvasRect ?? clip);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) Visit(child, rect, affine, clip, alpha, interactable, blocks);
        }
    }

    // the material's cut-off lines narrow the widget's own clip
    private static RectF CutOff(Widget w, RectF clip)
    {
        var m = w.Material;
        if (m == null) return clip;
        bool x = m.HasProperty("_CutoffX"), y = m.HasProperty("_CutoffY");
        if (!x && !y) return clip;
        var r = w.Rect.CanvasRect;
        if (x)
        {
            float edge = r.X + r.Width * Math.Clamp(m.GetFloat("_CutoffX"), 0, 1);
            clip = clip.Intersect(clip with { Width = Math.Max(0, edge - clip.X) });
        }
        if (y)
        {
            float edge = r.Y + r.Height * Math.Clamp(m.GetFloat("_CutoffY"), 0, 1);
            clip = clip.Intersect(clip with { Height = Math.Max(0, edge - clip.Y) });
        }
        return clip;
    }

    /// <summary>Draws every canvas onto the surface, then the focus frame.</summary>
    public static void Draw(IDraw2D surface)
    {
        DrawRange(surface, 0, DrawList.Count);
        DrawFocusFrame(surface);
    }

    private static UIDrawContext ContextFor(IDraw2D surface) =>
        drawContext?.Surface == surface ? drawContext : drawContext = new UIDrawContext(surface);

    /// <summary>Draws the draw list's entries from <paramref name="from"/> up to <paramref name="to"/>; clips opened here close here.</summary>
    internal static void DrawRange(IDraw2D surface, int from, int to)
    {
        var context = ContextFor(surface);
        RectF? currentClip = null;
        var full = new RectF(0, 0, LogicalSize.X, LogicalSize.Y);
        to = Math.Min(to, DrawList.Count);
        for (int i = Math.Max(0, from); i < to; i++)
        {
            var entry = DrawList[i];
            if (entry.Widget.IsDestroyed || entry.Clip.Width <= 0 || entry.Clip.Height <= 0) continue;
            if (entry.Clip != currentClip)
            {
                if (currentClip != null && currentClip != full) surface.PopClip();
                if (entry.Clip != full) surface.PushClip(context.ToScreen(entry.Clip));
                currentClip = entry.Clip;
            }
            if (entry.Alpha <= 0) continue;
            context.Alpha = entry.Alpha;
            var rect = entry.Widget.Rect;
            context.Affine = rect.ToCanvas;
            // a turned widget draws its unturned rectangle, turned about its centre by the surface
            float turn = rect.CanvasTurn;
            if (turn != 0) surface.PushTurn(context.ToScreen(rect.CanvasRect.Center), turn);
            try { entry.Widget.Draw(context); }
            catch (Exception e) { Log.Exception(e, $"[{entry.Widget.GetType().Name}] Draw failed"); }
            if (turn != 0) surface.PopTurn();
        }
        if (currentClip != null && currentClip != full) surface.PopClip();
    }

    /// <summary>The frame around the focused control, drawn over everything.</summary>
    internal static void DrawFocusFrame(IDraw2D surface)
    {
        var context = ContextFor(surface);
        if (FocusVisible && Focused.IsAlive() && Focused!.IsActiveAndEnabled && Focused.ShowsFocusFrame)
        {
            float turn = Focused.Rect.CanvasTurn;
            if (turn != 0) surface.PushTurn(context.ToScreen(Focused.Rect.CanvasRect.Center), turn);
            surface.OutlineRect(context.ToScreen(Focused.Rect.CanvasRect), Math.Max(2, 3 * Scale), FocusColor);
            if (turn != 0) surface.PopTurn();
        }
    }

    /// <summary>The topmost widget that takes pointer presses at a canvas point, or null.</summary>
    public static Widget? Raycast(Vector2 canvasPoint)
    {
        for (int i = DrawList.Count - 1; i >= 0; i--)
        {
            var e = DrawList[i];
            if (!e.Widget.RaycastTarget || !e.BlocksRaycasts || e.Widget.IsDestroyed) continue;
            if (e.Clip.Contains(canvasPoint) && e.Widget.Rect.ContainsCanvasPoint(canvasPoint)) return e.Widget;
        }
        return null;
    }

    private static bool IsInteractable(Component c)
    {
        foreach (var e in DrawList)
            if (e.Widget.GameObject == c.GameObject) return e.Interactable;
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return false;
        return true;
    }

    private sealed class PointerState
    {
        public Selectable? Pressed;
        public IDragTarget? Drag;
        public Vector2 Start, Last;
        public bool Dragging;
        public void Cancel()
        {
            Pressed?.SetPressed(false);
            Pressed = null; Drag = null; Dragging = false;
        }
    }

    private static void HandlePointer()
    {
        var p = ScreenToCanvas(Input.MousePosition);
        if (Input.GetMouseButtonDown(0))
        {
            pointer.Cancel();
            FocusVisible = false;
            var hit = Raycast(p);
            if (hit != null)
            {
                pointer.Pressed = hit.GameObject.GetComponentInParent<Selectable>();
                if (pointer.Pressed != null && (!pointer.Pressed.Interactable || !IsInteractable(pointer.Pressed))) pointer.Pressed = null;
                pointer.Drag = FindDrag(hit.GameObject);
                pointer.Pressed?.SetPressed(true);
                pointer.Drag?.BeginDrag(p);
            }
            pointer.Start = pointer.Last = p;
        }
        else if (Input.GetMouseButton(0) && (pointer.Pressed != null || pointer.Drag != null))
        {
            if (!pointer.Dragging && Vector2.Distance(p, pointer.Start) > 8f && pointer.Drag != null)
            {
                pointer.Dragging = true;
                if (pointer.Pressed is not null && pointer.Pressed is not IDragTarget) { pointer.Pressed.SetPressed(false); pointer.Pressed = null; }
            }
            if (pointer.Dragging && p != pointer.Last) pointer.Drag?.Drag(p, p - pointer.Last);
            pointer.Last = p;
        }
        if (Input.GetMouseButtonUp(0))
        {
            var pressed = pointer.Pressed;
            bool dragged = pointer.Dragging;
            pointer.Drag?.EndDrag(p);
            pointer.Cancel();
            if (pressed != null && pressed.IsAlive() && !dragged)
            {
                var hit = Raycast(p);
                if (hit != null && hit.Transform.IsChildOf(pressed.Transform)) pressed.Submit();
            }
        }
        if (Input.MouseWheel != 0)
        {
            var hit = Raycast(p);
            // the nearest scroller around the pointer takes the wheel, a paged one page by page
            for (var t = hit?.Transform; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } view) { view.Wheel(Input.MouseWheel); break; }
                if (t.GameObject.GetComponent<PagedScrollView>() is { IsActiveAndEnabled: true } pager) { pager.Wheel(Input.MouseWheel); break; }
            }
        }
    }

    private static IDragTarget? FindDrag(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is IDragTarget d && c.IsActiveAndEnabled && (c is not Selectable s || s.Interactable)) return d;
        return null;
    }

    private static int sidewaysTakenFrame = -1;

    /// <summary>A screen that gives Left and Right a meaning of its own this frame (a carousel) keeps them from moving the focus.</summary>
    public static void TakeSidewaysKeys() => sidewaysTakenFrame = Time.FrameCount;

    private static int tabTakenFrame = -1;

    /// <summary>A screen that gives Tab a meaning of its own this frame (switching tabs) keeps it from moving the focus.</summary>
    public static void TakeTabKey() => tabTakenFrame = Time.FrameCount;

    private static void HandleKeys()
    {
        if (Focused != null && (!Focused.IsAlive() || !Focused.IsActiveAndEnabled)) Focused = null;
        bool tab = Input.GetKeyDown(Key.Tab) && tabTakenFrame != Time.FrameCount;
        bool sideways = sidewaysTakenFrame != Time.FrameCount;
        Vector2? dir = Input.GetKeyDown(Key.Up) ? new Vector2(0, -1) : Input.GetKeyDown(Key.Down) ? new Vector2(0, 1)
            : sideways && Input.GetKeyDown(Key.Left) ? new Vector2(-1, 0) : sideways && Input.GetKeyDown(Key.Right) ? new Vector2(1, 0) : null;
        if (Focused is Slider slider && FocusVisible && dir is { Y: 0 } d)
        {
            slider.Step(d.X > 0 ? 1 : -1);
            return;
        }
        if (tab || dir != null)
        {
            var candidates = FocusCandidates(keyCandidates);
            if (candidates.Count == 0) return;
            if (Focused == null || !candidates.Contains(Focused)) SetFocus(candidates[0]);
            else if (tab)
            {
                int i = candidates.IndexOf(Focused);
                bool back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
                SetFocus(candidates[(i + (back ? -1 : 1) + candidates.Count) % candidates.Count]);
            }
            else SetFocus(Nearest(Focused, dir!.Value, candidates) ?? Focused);
            return;
        }
        if (!Input.GetKeyDown(Key.Enter) && !Input.GetKeyDown(Key.Space)) return;
        if (Focused != null && FocusVisible && Focused.Interactable)
        {
            Focused.Submit();
            return;
        }
        // Nothing shown as focused yet: the first press shows where Enter will act instead of doing nothing.
        var first = FocusCandidates(keyCandidates);
        if (first.Count > 0) SetFocus(Focused != null && first.Contains(Focused) ? Focused : first[0]);
    }

    /// <summary>Interactable buttons, toggles and sliders that a press at their centre would reach, in tree order.</summary>
    public static List<Selectable> FocusCandidates() => FocusCandidates(new List<Selectable>());

    // the key handling's own list: a key that drives a car (Space, the arrows) walks the focus every press
    private static readonly List<Selectable> keyCandidates = new();

    private static List<Selectable> FocusCandidates(List<Selectable> list)
    {
        list.Clear();
        foreach (var e in DrawList)
        {
            if (!e.Interactable || e.Widget.GetComponent<Selectable>() is not { } s) continue;
            if (!s.Interactable || !s.TakesKeyFocus || !s.IsActiveAndEnabled || list.Contains(s)) continue;
            var hit = Raycast(e.Widget.Rect.CanvasRect.Center);
            if (hit != null && hit.Transform.IsChildOf(s.Transform)) list.Add(s);
        }
        return list;
    }

    private static Selectable? Nearest(Selectable from, Vector2 dir, List<Selectable> candidates)
    {
        var origin = from.Rect.CanvasRect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var delta = c.Rect.CanvasRect.Center - origin;
            float along = Vector2.Dot(delta, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(delta.X * dir.Y - delta.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    private static void Reset()
    {
        DrawList.Clear();
        previous.Clear();
        pass = 0;
        sidewaysTakenFrame = -1;
        tabTakenFrame = -1;
        laidOutVersion = -1;
        laidOutSize = default;
        drawContext = null;
        keyCandidates.Clear();
        canvases.Clear();
        pointer.Pressed = null; pointer.Drag = null; pointer.Dragging = false;
        pointer.Start = pointer.Last = default;
        Focused = null;
        FocusVisible = false;
        LogFocusMoves = false;
        InputEnabled = true;
        TextMeasure = new ApproximateTextMeasure();
        FocusColor = new Color(1f, 0.85f, 0.2f);
    }
}

/// <summary>Something a pointer drag moves (a scroll view, a slider).</summary>
public interface IDragTarget
{
    void BeginDrag(Vector2 canvasPoint);
    void Drag(Vector2 canvasPoint, Vector2 delta);
    void EndDrag(Vector2 canvasPoint);
}
