using Gulvane.Engine;

namespace Vyr.DynamicShop;

/// <summary>The panel and tile templates a shop screen is spawned from; the game makes them.</summary>
public sealed class ShopTemplateHolder
{
    public List<ShopPanel> panels = new();
    public List<ShopTile> tiles = new();

    public ShopPanel? GetPanelTemplate(ShopPanel.TemplateType type)
    {
        foreach (var p in panels)
            if (p.IsAlive() && p.Type == type) return p;
        return null;
    }

    public ShopTile? GetTileTemplate(string templateId)
    {
        foreach (var t in tiles)
            if (t.IsAlive() && t.TemplateId == templateId) return t;
        return null;
    }
}
