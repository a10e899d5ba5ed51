using System.Globalization;
using Gulvane.Engine;
using Gulvane.Engine.UI;
using Helper = Vyr.DynamicShop.Utility.Helper;
using Vyr.Localization;

namespace Vyr.DynamicShop;

/// <summary>
/// Builds a shop screen from a layout: the panels of the current category (and those of every category) take their
/// share of the canvas in order, and each tile is spawned from its template and filled from the offers, the
/// parameters and the texts. The game's subclass supplies the offers, the links, the parameters and the purchase.
/// </summary>
public class ShopControlBase : Component
{
    public ShopTemplateHolder templateHolder = new();
    /// <summary>The area the panels fill; positions are measured from its top-left corner, y upward.</summary>
    public UIRect? canvas;
    public ShopLayout? layout;
    public readonly List<ShopPanel> panels = new();
    protected string currentCategory = "";
    public readonly Dictionary<string, ShopOffer> offers = new(StringComparer.Ordinal);
    public Dictionary<string, Action> customLinks = new(StringComparer.Ordinal);
    public Dictionary<string, Func<string>> globalParamProvider = new(StringComparer.Ordinal);

    /// <summary>Numbers in prices; the game puts its own format here.</summary>
    public IFormatProvider numberFormat = CultureInfo.InvariantCulture;

    public string CurrentCategory => currentCategory;

    public virtual string GetTag() => "[" + GetType().Name + "] ";

    public void SetOffers(IEnumerable<ShopOffer> list)
    {
        offers.Clear();
        foreach (var offer in list) offers[offer.id] = offer;
    }

    public void SetCustomLinks(Dictionary<string, Action> links) => customLinks = links;

    public void SetGlobalParams(Dictionary<string, Func<string>> parameters) => globalParamProvider = parameters;

    public void BuildShop(ShopLayout newLayout, bool resetCategory)
    {
        string category = resetCategory || string.IsNullOrEmpty(currentCategory)
            ? (newLayout.categories.Length > 0 ? newLayout.categories[0] : "")
            : currentCategory;
        BuildShop(newLayout, category);
    }

    public void BuildShop(ShopLayout newLayout, string category)
    {
        Log.Info(GetTag() + "Building shop: " + newLayout.name + ", cat: " + category);
        layout = newLayout;
        bool changed = category != currentCategory;
        currentCategory = category;
        if (!Helper.Contains(newLayout.categories, category))
        {
            string first = newLayout.categories.Length > 0 ? newLayout.categories[0] : "";
            Log.Warning(GetTag() + "Current category (" + category + ") does not exist in layout, falling back to default: " + first);
            currentCategory = first;
        }
        RemoveCategoryPanels();
        SpawnPanels();
        if (changed) OnCategoryChange();
    }

    public void RebuildShop()
    {
        if (layout is not null) BuildShop(layout, currentCategory);
    }

    /// <summary>Removes everything on the canvas and forgets the spawned panels.</summary>
    public void ClearAll()
    {
        if (canvas is not null) Helper.DestroyAllChildren(canvas.Transform, true);
        panels.Clear();
    }

    private void RemoveCategoryPanels()
    {
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            var p = panels[i];
            if (!p.IsAlive()) { panels.RemoveAt(i); continue; }
            if (string.IsNullOrEmpty(p.Category)) continue;
            // out of the canvas at once, so the new panels' names and focus never meet the old ones
            p.Transform.SetParent(null, false);
            GameObject.Destroy(p.GameObject);
            panels.RemoveAt(i);
        }
    }

    /// <summary>
    /// Where each panel of the category goes: a column takes its share of the remaining width, a row its share of
    /// the remaining height; rows go down from the top (y upward, so y falls). A kept panel still takes its space.
    /// </summary>
    public static List<(ShopLayout.Panel Panel, RectF Rect)> PlacePanels(ShopLayout layout, string category, float width, float height)
    {
        var placed = new List<(ShopLayout.Panel, RectF)>();
        float x = 0, y = 0, w = width, h = height;
        foreach (var panel in layout.panels)
        {
            if (!string.IsNullOrEmpty(panel.category) && panel.category != category) continue;
            RectF rect;
            if (panel.dir == ShopLayout.PanelDirection.Vertical)
            {
                float size = SizeOf(w, panel);
                rect = new RectF(x, y, size, h);
                x += size; w -= size;
            }
            else
            {
                float size = SizeOf(h, panel);
                rect = new RectF(x, y, w, size);
                y -= size; h -= size;
            }
            placed.Add((panel, rect));
        }
        return placed;
    }

    /// <summary>The share of a total; the minimum first, then the maximum, which wins.</summary>
    public static float SizeOf(float total, ShopLayout.Panel panel)
    {
        float size = total * panel.percentSize / 100f;
        if (panel.minSize >= 0 && size < panel.minSize) size = panel.minSize;
        if (panel.maxSize >= 0 && size > panel.maxSize) size = panel.maxSize;
        return size;
    }

    private void SpawnPanels()
    {
        if (layout is null) return;
        var size = canvas is null ? System.Numerics.Vector2.Zero : CanvasSize(canvas);
        foreach (var (panel, rect) in PlacePanels(layout, currentCategory, size.X, size.Y))
        {
            if (IsSpawned(panel.id)) continue;
            SpawnPanel(panel, rect);
        }
    }

    private static System.Numerics.Vector2 CanvasSize(UIRect area)
    {
        // a fresh area has not been laid out yet: lay out first, so its size is what the player will see
        if (area.LocalRect.Width <= 0 || area.LocalRect.Height <= 0) UISystem.Layout();
        return area.LocalRect.Size;
    }

    private bool IsSpawned(string id)
    {
        foreach (var p in panels)
            if (p.IsAlive() && p.Id == id) return true;
        return false;
    }

    private void SpawnPanel(ShopLayout.Panel data, RectF rect)
    {
        var type = data.dir == ShopLayout.PanelDirection.Vertical ? ShopPanel.TemplateType.Vertical : ShopPanel.TemplateType.Horizontal;
        var template = templateHolder.GetPanelTemplate(type);
        if (template is null)
        {
            Log.Error(GetTag() + "No panel template of type " + type + " for panel " + data.id);
            return;
        }
        var panel = Helper.Spawn<ShopPanel>(template.GameObject, data.id, canvas?.Transform, false);
        if (panel is null) return;
        panel.Init(data, rect);
        panels.Add(panel);
        var parent = panel.ItemParent ?? panel.Transform;
        foreach (var tile in data.tiles)
            SpawnTile(tile, parent);
        panel.ResetScroll();
    }

    private void SpawnTile(ShopLayout.Tile data, Transform parent)
    {
        if (IsTileIgnored(data)) return;
        var template = templateHolder.GetTileTemplate(data.templateId);
        if (template is null)
        {
            Log.Error(GetTag() + "No tile template " + data.templateId + " for tile " + data.id);
            return;
        }
        var tile = Helper.Spawn<ShopTile>(template.GameObject, data.id, parent, false);
        if (tile is null) return;
        tile.Init(data.id, data.type, data.target, this);
        offers.TryGetValue(data.target, out var offer);
        var provider = offer?.paramProvider;
        tile.SetTitle(data.title, GetFilledLocParams(data.titleParams, provider));
        if (tile.descGroup is not null) tile.descGroup.SetActive(!string.IsNullOrEmpty(data.desc));
        tile.SetDescription(data.desc, GetFilledLocParams(data.descParams, provider));
        if (!string.IsNullOrEmpty(data.iconPath)) tile.SetIcon(GetSprite(data.iconPath));
        if (!string.IsNullOrEmpty(data.bgPath)) tile.SetBg(GetSprite(data.bgPath));
        tile.SetExtraLabels(data.extraLabels);
        if (data.type is ShopLayout.TileType.Deco or ShopLayout.TileType.Link)
        {
            tile.SetPriceLabel(data.customPriceString, GetFilledLocParams(data.customPriceParams, null));
            tile.SetRewardLabel(data.customRewardString, GetFilledLocParams(data.customRewardParams, null));
            return;
        }
        if (offer is null)
        {
            Log.Error(GetTag() + "Trying to shop offer tile but there's no offer: " + data.target);
            return;
        }
        string price = GetFormattedPrice(offer.id, offer.priceSymbol, offer.price, offer.isPriceInteger, false);
        if (offer.discountMult != 1f)
            price += "\n" + GetFormattedPrice(offer.id, offer.priceSymbol, offer.price * offer.discountMult, offer.isPriceInteger, true);
        tile.SetPriceLabel(price);
        tile.SetRewardLabel(offer.rewardText ?? GetFormattedReward(offer.rewardType, offer.rewardAmount));
    }

    /// <summary>
    /// The parameters with "$name" answered by the offer's provider, else the shared one, and "#id" translated;
    /// an unknown one stays as written (with a warning).
    /// </summary>
    public string?[]? GetFilledLocParams(string[]? parameters, Dictionary<string, Func<string>>? offerProvider)
    {
        if (parameters is null) return null;
        if (parameters.Length == 0) return parameters;
        var filled = new string?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            filled[i] = p;
            if (p.StartsWith('$'))
            {
                Func<string>? f = null;
                if (offerProvider is not null && offerProvider.TryGetValue(p, out var fromOffer)) f = fromOffer;
                else if (globalParamProvider.TryGetValue(p, out var fromGlobal)) f = fromGlobal;
                if (f is not null || (offerProvider?.ContainsKey(p) ?? false) || globalParamProvider.ContainsKey(p))
                    filled[i] = f?.Invoke();
                else
                    Log.Warning(GetTag() + "Attempting to use provided param " + p + " but it's not defined");
            }
            else if (p.StartsWith('#'))
            {
                var id = p[1..];
                if (LocalizationManager.Has(id)) filled[i] = LocalizationManager.GetText(id);
                else Log.Warning(GetTag() + "Attempting to use translated param: " + p + " but it's not defined");
            }
        }
        return filled;
    }

    public void ActionTilePressed(ShopLayout.TileType type, string target)
    {
        Log.Info(GetTag() + "Tile pressed: " + type + " " + target);
        switch (type)
        {
            case ShopLayout.TileType.Purchase:
            case ShopLayout.TileType.IAP:
                PurchaseOffer(target);
                break;
            case ShopLayout.TileType.Link:
                if (layout is not null && Helper.Contains(layout.categories, target))
                {
                    if (target != currentCategory) BuildShop(layout, target);
                }
                else if (customLinks.TryGetValue(target, out var action))
                {
                    Log.Info(GetTag() + "Using custom action for target: " + target);
                    action();
                }
                else
                    Log.Warning(GetTag() + "Clicked a link, but there's no proper target");
                break;
        }
    }

    public void DebugPrintParams()
    {
        Log.Info(GetTag() + "Params:");
        foreach (var (name, f) in globalParamProvider)
            Log.Info(GetTag() + name + " => " + f());
    }

    public virtual bool IsTileIgnored(ShopLayout.Tile tile) => false;

    public virtual Picture? GetSprite(string path) => Picture.Load(path);

    public virtual string GetFormattedPriceValue(float price, bool isInteger) =>
        price.ToString(isInteger ? "n0" : "f2", numberFormat);

    public virtual string GetFormattedPrice(string offerId, string priceSymbol, float price, bool isInteger, bool isDiscounted)
    {
        string value = GetFormattedPriceValue(price, isInteger);
        if (!isDiscounted) return priceSymbol + " " + value;
        // smaller, red and struck through; the see-through letter lengthens the strike past the last digit
        return "<size=60%>" + priceSymbol + "<#f00><s> " + value + "<#0000>i</color>" + "</s></color></size>";
    }

    public virtual string GetFormattedReward(string rewardType, int amount) =>
        string.Format(numberFormat, "{0} {1:n0}", rewardType, amount);

    public virtual void PurchaseOffer(string offerId) => Log.Info(GetTag() + "Attempting to purchase: " + offerId);

    public virtual void OnCategoryChange() { }
}
