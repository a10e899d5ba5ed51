namespace Vyr.DynamicShop;

/// <summary>
/// A shop screen as data: its categories (the first is the default) and its panels, each a scrolling strip of tiles
/// taking a share of the screen. The package knows nothing of the game; the balance data holds the layouts.
/// </summary>
public sealed partial class ShopLayout
{
    public enum PanelDirection { Vertical = 0, Horizontal = 1 }

    public enum TileType { Deco = 0, Link = 1, Purchase = 2, IAP = 3 }

    public sealed class TileExtraLabel
    {
        public int index;
        public string text = "";
    }

    public sealed class Tile
    {
        public string id = "";
        public string templateId = "";
        public TileType type;
        public string target = "";
        public string title = "";
        public string[] titleParams = Array.Empty<string>();
        public string desc = "";
        public string[] descParams = Array.Empty<string>();
        public string bgPath = "";
        public string iconPath = "";
        public string customPriceString = "";
        public string[] customPriceParams = Array.Empty<string>();
        public string customRewardString = "";
        public string[] customRewardParams = Array.Empty<string>();
        public TileExtraLabel[] extraLabels = Array.Empty<TileExtraLabel>();
    }

    public sealed class Panel
    {
        public string id = "";
        public string category = "";
        public PanelDirection dir;
        public float tileSpacing;
        public float tilePadding;
        public float percentSize;
        public float minSize = -1;
        public float maxSize = -1;
        public Tile[] tiles = Array.Empty<Tile>();
    }

    public string name = "";
    public string[] categories = Array.Empty<string>();
    public Panel[] panels = Array.Empty<Panel>();
}
