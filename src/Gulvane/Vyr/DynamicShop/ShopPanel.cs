using System.Numerics;
using Gulvane.Engine;
using Gulvane.Engine.UI;

namespace Vyr.DynamicShop;

/// <summary>A spawned strip of the shop: placed by the layout's arithmetic, scrolling its tiles.</summary>
public sealed class ShopPanel : Component
{
    public enum TemplateType { Vertical = 0, Horizontal = 1, VerticalGrid = 2, HorizontalGrid = 3 }

    public string Id = "";
    public string Category = "";
    public TemplateType Type;
    /// <summary>Receives the tiles.</summary>
    public Transform? ItemParent;
    public Image? bg;
    public ScrollView? scroll;

    public UIRect Rect => GetComponent<UIRect>() ?? AddComponent<UIRect>();

    /// <summary>Names the panel and places it: <paramref name="rect"/> is measured from the canvas's top-left corner, y upward.</summary>
    public void Init(ShopLayout.Panel data, RectF rect)
    {
        GameObject.Name = data.id;
        Id = data.id;
        Category = data.category;
        Rect.SetRectYUp(rect.X, rect.Y, rect.Width, rect.Height);
        SetLayoutParams(data);
        SetDummyBgColor();
    }

    public void SetLayoutParams(ShopLayout.Panel data)
    {
        LayoutGroup? group = data.dir == ShopLayout.PanelDirection.Horizontal
            ? GameObject.GetComponentInChildren<HorizontalLayout>(true)
            : GameObject.GetComponentInChildren<VerticalLayout>(true);
        if (group is null) return;
        float pad = (int)data.tilePadding;
        group.Padding = new Padding(pad, pad, 0, 0);
        group.Spacing = data.tileSpacing;
    }

    /// <summary>A colour of its own for the background, see-through: only an aid while authoring layouts. Made from
    /// the id, not the shared random, so building a shop never moves anyone else's random sequence.</summary>
    public void SetDummyBgColor()
    {
        if (bg is null) return;
        uint h = 2166136261;
        foreach (char c in Id) h = (h ^ c) * 16777619;
        bg.Color = new Color((h & 0xFF) / 255f, ((h >> 8) & 0xFF) / 255f, ((h >> 16) & 0xFF) / 255f, 0);
    }

    /// <summary>Back to the strip's start.</summary>
    public void ResetScroll()
    {
        if (scroll is null) return;
        scroll.Offset = Vector2.Zero;
    }
}
