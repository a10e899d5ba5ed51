using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;

namespace Gulvane.Engine.UI;

/// <summary>
/// A horizontal scroller that rests only on whole pages: its <see cref="Content"/> (anchored at the view's left) is
/// dragged freely and, on release, glides to the nearest page (a short flick of <see cref="FlickShare"/> of a page
/// turns one page). The wheel and Left/Right turn one page at a time; <see cref="JumpToPage"/> goes to one at once
/// or gliding. <see cref="PageChanged"/> tells the new page (0-based) whenever the page it heads for changes.
/// </summary>
public sealed class PagedScrollView : Component, IDragTarget
{
    private UIRect? rect;
    private UIRect? content;
    private int pageCount = 1;
    private float offset, target;
    private float dragStartOffset;
    private bool dragging;

    public UIRect? Content { get => content; set { if (content == value) return; content = value; Apply(); } }
    /// <summary>The width of one page; 0 takes the view's own width.</summary>
    public float PageWidth;
    /// <summary>How much of a page a release must have moved to turn it.</summary>
    public float FlickShare = 0.15f;
    /// <summary>Seconds (real time) of a glide to a page.</summary>
    public float GlideSeconds = 0.25f;
    /// <summary>Left and Right turn the pages while the view can be reached (nothing lies over its centre).</summary>
    public bool KeyboardPaging = true;

    public int PageCount => pageCount;
    public int CurrentPage { get; private set; }
    /// <summary>How far the content is moved now, 0 at the first page.</summary>
    public float Offset => offset;
    public bool IsGliding => !dragging && offset != target;

    public event Action<int>? PageChanged;

    public UIRect Rect => rect.IsAlive() ? rect! : rect = GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();
    public float PageStep => PageWidth > 0 ? PageWidth : Math.Max(1f, Rect.LocalRect.Width);
    private float MaxOffset => (pageCount - 1) * PageStep;

    protected override void Awake() { _ = Rect; UISystem.Ensure(); }

    /// <summary>Sets the number of pages (at least 1) and stays on the current page when it still exists.</summary>
    public void Init(int pages)
    {
        pageCount = Math.Max(1, pages);
        JumpToPage(Math.Min(CurrentPage, pageCount - 1), false);
    }

    /// <summary>Heads for a page (clamped to the pages there are): at once, or gliding.</summary>
    public void JumpToPage(int page, bool glide = true)
    {
        page = Math.Clamp(page, 0, pageCount - 1);
        target = page * PageStep;
        if (!glide)
        {
            offset = target;
            Apply();
        }
        SetPage(page);
    }

    public void NextPage() => JumpToPage(CurrentPage + 1);
    public void PreviousPage() => JumpToPage(CurrentPage - 1);

    private void SetPage(int page)
    {
        if (page == CurrentPage) return;
        CurrentPage = page;
        PageChanged?.Invoke(page);
    }

    public void BeginDrag(Vector2 canvasPoint)
    {
        dragging = true;
        dragStartOffset = offset;
    }

    public void Drag(Vector2 canvasPoint, Vector2 delta)
    {
        if (!dragging) BeginDrag(canvasPoint);
        // a little give past either end, so the edge is felt
        float give = PageStep * 0.2f;
        offset = Math.Clamp(offset - delta.X / Math.Max(1e-3f, Rect.ToCanvas.Scale.X), -give, MaxOffset + give);
        target = offset;
        Apply();
    }

    public void EndDrag(Vector2 canvasPoint)
    {
        if (!dragging) return;
        dragging = false;
        float moved = offset - dragStartOffset;
        int start = (int)MathF.Round(dragStartOffset / PageStep);
        int page = (int)MathF.Round(offset / PageStep);
        if (page == start && MathF.Abs(moved) > FlickShare * PageStep)
            page += moved > 0 ? 1 : -1;
        JumpToPage(page);
    }

    /// <summary>One page per notch: up or away goes back, down goes on.</summary>
    internal void Wheel(float amount)
    {
        if (amount > 0) PreviousPage();
        else if (amount < 0) NextPage();
    }

    protected override void Update()
    {
        if (KeyboardPaging && pageCount > 1 && Reachable())
        {
            bool left = Input.GetKeyDown(Key.Left), right = Input.GetKeyDown(Key.Right);
            if (left || right)
            {
                UISystem.TakeSidewaysKeys();
                if (left) PreviousPage(); else NextPage();
            }
        }
        if (dragging || offset == target) return;
        float step = PageStep * Time.UnscaledDeltaTime / Math.Max(1e-3f, GlideSeconds) * 1.5f;
        float left2 = target - offset;
        offset = MathF.Abs(left2) <= step ? target : offset + MathF.Sign(left2) * Math.Max(step, MathF.Abs(left2) * 0.25f);
        if (MathF.Abs(target - offset) < 0.5f) offset = target;
        Apply();
    }

    private bool Reachable()
    {
        var hit = UISystem.Raycast(Rect.CanvasRect.Center);
        return hit != null && hit.Transform.IsChildOf(Transform);
    }

    private void Apply()
    {
        if (Content == null) return;
        var p = Content.AnchoredPosition;
        if (p.X != -offset) Content.AnchoredPosition = new Vector2(-offset, p.Y);
    }
}
