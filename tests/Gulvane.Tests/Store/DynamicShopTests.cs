/*
 * Checks how the shop turns a ShopLayout into panels and tiles on a headless host, without the
 * rest of the game's menu. The constructor prepares a fixed area, a shop and its templates; each
 * test then composes a layout from the small helpers, sets offers, parameters or links where it
 * needs them, and calls BuildShop. Results are read back from the shop's panels, the spawned
 * objects and the host's log. Sizes are checked twice: as the plain numbers PlacePanels computes,
 * and as canvas rectangles once the host has stepped.
 */
using System.Numerics;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;
using Gulvane.Engine.UI;
using Gulvane.Store;
using Gulvane.Store.Shop;
using Vyr.DynamicShop;

namespace Gulvane.Tests.Store;

/// <summary>The shop package on its own: a canvas, the game's templates and hand-made layouts.</summary>
public sealed class DynamicShopTests : IDisposable
{
    /// <summary>
    /// The initialiser runs before the constructor body, so the host already exists when the canvas
    /// and the shop are created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly ShopControlBase shop;
    /// <summary>
    /// Parent of the spawned panels, so its child count tells how many are on the canvas.
    /// </summary>
    private readonly UIRect area;

    public DynamicShopTests()
    {
        var canvas = UIBuilder.Canvas();
        // The offset of 12 and 40 is deliberately not zero: canvas positions must include it,
        // while PlacePanels works relative to the area. The round 1000 by 600 makes the expected
        // shares easy to work out.
        area = UIBuilder.Panel(canvas, "Area").SetRect(12, 40, 1000, 600);
        shop = new GameObject("Shop").AddComponent<ShopControlBase>();
        shop.canvas = area;
        shop.templateHolder = ShopTemplates.Build();
        // One step before any test body runs, so the new objects have been through a frame before
        // a shop is built.
        host.Step();
    }

    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards, so offers, links
    /// and panels set on one shop don't reach the next case.
    /// </summary>
    public void Dispose() => host.Dispose();

    /// <summary>
    /// A bound of -1 means there is none, and an empty category puts the panel in every category.
    /// The fractional padding of 8.7 is there for the padding test, which expects whole units.
    /// </summary>
    private static ShopLayout.Panel Panel(string id, ShopLayout.PanelDirection dir, float percent, string category = "",
        float min = -1, float max = -1, params ShopLayout.Tile[] tiles) =>
        new() { id = id, dir = dir, percentSize = percent, category = category, minSize = min, maxSize = max, tiles = tiles, tilePadding = 8.7f, tileSpacing = 6 };

    /// <summary>
    /// What target means depends on the type: a Link names a category or a custom link, a Purchase
    /// names an offer id. The id also becomes the name of the spawned object, which is how tests
    /// click and find tiles.
    /// </summary>
    private static ShopLayout.Tile Tile(string id, ShopLayout.TileType type, string target, string template = ShopTemplates.TileOffer,
        string title = "", params string[] titleParams) =>
        new() { id = id, type = type, target = target, templateId = template, title = title, titleParams = titleParams };

    /// <summary>
    /// The order of the categories matters: "a" comes first, so it is the one an unknown category
    /// falls back to.
    /// </summary>
    private static ShopLayout Layout(params ShopLayout.Panel[] panels) => new() { name = "test", categories = ["a", "b"], panels = panels };

    /// <summary>
    /// Gives the panel's rectangle in canvas coordinates, y downward. The step comes first so that
    /// the layout is applied before reading; Single throws if the id is missing or was spawned
    /// twice.
    /// </summary>
    private RectF RectOf(string id)
    {
        host.Step();
        return shop.panels.Single(p => p.Id == id).Rect.CanvasRect;
    }

    /// <summary>
    /// A column takes its percentage from the remaining width, a row from the remaining height.
    /// </summary>
    private const ShopLayout.PanelDirection Column = ShopLayout.PanelDirection.Vertical, Row = ShopLayout.PanelDirection.Horizontal;

    /// <summary>
    /// The order of the limits shows in "max wins over min": 10 percent of 1000 is 100, the minimum
    /// raises it to 300, then the maximum lowers it to 200. Applied the other way round the result
    /// would be 300.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Sizes => new()
    {
        // percent, min, max of the total 1000 -> size
        { "share only", 30, -1, -1, 300 },
        { "min raises it", 10, 300, -1, 300 },
        { "max lowers it", 50, -1, 200, 200 },
        { "max wins over min", 10, 300, 200, 200 },
        { "min 0 is a minimum", 0, 0, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_panel_takes_its_share_of_what_remains_then_its_minimum_then_its_maximum(string what, float percent, float min, float max, float size)
    {
        var layout = Layout(Panel("p", Column, percent, min: min, max: max));
        Assert.Equal(size, ShopControlBase.PlacePanels(layout, "a", 1000, 600).Single().Rect.Width);
        // The text only labels the case in the test output; reading it here keeps the parameter in
        // use.
        Assert.NotEmpty(what);
    }

    [Fact]
    public void Columns_share_the_remaining_width_and_rows_go_down_from_the_top_on_the_canvas()
    {
        var layout = Layout(Panel("c1", Column, 50), Panel("c2", Column, 50), Panel("r1", Row, 25), Panel("r2", Row, 50));
        shop.BuildShop(layout, "a");
        var at = new Vector2(12, 40);
        // 500 of 1000, then 250 of the 500 left; each column takes the full height left
        Assert.Equal(new RectF(at.X, at.Y, 500, 600), RectOf("c1"));
        Assert.Equal(new RectF(at.X + 500, at.Y, 250, 600), RectOf("c2"));
        // the rows fill the 250 left of the width, 150 of 600 high, then 225 of the 450 left, below it
        Assert.Equal(new RectF(at.X + 750, at.Y, 250, 150), RectOf("r1"));
        Assert.Equal(new RectF(at.X + 750, at.Y + 150, 250, 225), RectOf("r2"));
        // Same layout without spawning: the results come in layout order, so index 3 is r2, and
        // the area's offset is not included.
        var placed = ShopControlBase.PlacePanels(layout, "a", 1000, 600);
        Assert.Equal(new RectF(750, -150, 250, 225), placed[3].Rect); // y upward: the second row starts 150 down
    }

    [Fact]
    public void Switching_category_keeps_the_shared_panels_and_their_space_and_spawns_only_the_category_panels()
    {
        // The shared row takes 20 percent of 600, which is 120, leaving 480. A panel of the other
        // category must not use up space: if only_a still counted, only_b could not get the full
        // 480.
        var layout = Layout(Panel("shared", Row, 20), Panel("only_a", Row, 50, "a"), Panel("only_b", Row, 100, "b"));
        shop.BuildShop(layout, "a");
        var shared = shop.panels.Single(p => p.Id == "shared");
        Assert.Equal(["shared", "only_a"], shop.panels.Select(p => p.Id));
        shop.BuildShop(layout, "b");
        // The same instance, not an equal one: a shared panel survives the switch instead of being
        // destroyed and spawned again.
        Assert.Same(shared, shop.panels.Single(p => p.Id == "shared"));
        Assert.Equal(["shared", "only_b"], shop.panels.Select(p => p.Id));
        Assert.Equal(new RectF(12, 40 + 120, 1000, 480), RectOf("only_b"));
        // Counted on the canvas as well as in the list, so a panel dropped from the list but left
        // behind as an object would fail here.
        Assert.Equal(2, area.Transform.ChildCount);
    }

    [Fact]
    public void An_unknown_category_falls_back_to_the_first_with_a_warning()
    {
        var layout = Layout(Panel("only_a", Row, 50, "a"), Panel("only_b", Row, 50, "b"));
        shop.BuildShop(layout, "zz");
        Assert.Equal("a", shop.CurrentCategory);
        Assert.Equal(["only_a"], shop.panels.Select(p => p.Id));
        Assert.Contains(host.Logs.Warnings, w => w.Contains("Current category (zz) does not exist in layout, falling back to default: a"));
    }

    [Fact]
    public void Links_switch_category_run_their_action_or_warn_and_the_current_category_does_nothing()
    {
        var layout = Layout(Panel("links", Column, 30, tiles: [Tile("to_b", ShopLayout.TileType.Link, "b", ShopTemplates.TileLink)]),
            Panel("only_a", Row, 50, "a"), Panel("only_b", Row, 50, "b"));
        int runs = 0;
        shop.SetCustomLinks(new Dictionary<string, Action> { ["go"] = () => runs++ });
        shop.BuildShop(layout, "a");
        var panelA = shop.panels.Single(p => p.Id == "only_a");
        shop.ActionTilePressed(ShopLayout.TileType.Link, "a");
        // Identity shows it, since a rebuild for another category and back would have spawned a
        // new panel for only_a.
        Assert.Same(panelA, shop.panels.Single(p => p.Id == "only_a")); // nothing rebuilt
        // This one goes through real input on the spawned tile; the other presses call the handler
        // directly. The steps after it let the click take effect.
        host.ClickOn("to_b");
        host.Step(2);
        Assert.Equal("b", shop.CurrentCategory);
        shop.ActionTilePressed(ShopLayout.TileType.Link, "go");
        Assert.Equal(1, runs);
        shop.ActionTilePressed(ShopLayout.TileType.Link, "nowhere");
        Assert.Contains(host.Logs.Warnings, w => w.EndsWith("Clicked a link, but there's no proper target"));
        // "go" is a valid custom link, but a Deco tile doesn't follow its target, so the count
        // stays at 1.
        shop.ActionTilePressed(ShopLayout.TileType.Deco, "go");
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Parameters_come_from_the_offer_then_the_shared_provider_and_an_unknown_one_stays_as_written()
    {
        shop.SetGlobalParams(new Dictionary<string, Func<string>> { ["$g"] = () => "global", ["$amt"] = () => "shared" });
        var offerParams = new Dictionary<string, Func<string>> { ["$amt"] = () => "7" };
        // "$amt" exists in both sources and yields the offer's 7, not "shared". "$g" is found only
        // in the shared ones, "plain" has no prefix and passes through, and the two unknown names
        // are kept and logged.
        Assert.Equal(new string?[] { "7", "global", "$x", "plain", "#nope" }, shop.GetFilledLocParams(["$amt", "$g", "$x", "plain", "#nope"], offerParams));
        Assert.Contains(host.Logs.Warnings, w => w.Contains("Attempting to use provided param $x but it's not defined"));
        Assert.Contains(host.Logs.Warnings, w => w.Contains("Attempting to use translated param: #nope but it's not defined"));
        Assert.Null(shop.GetFilledLocParams(null, null));
        var empty = Array.Empty<string>();
        // An empty array comes back as the same instance, and null stays null, so a text without
        // parameters needs no special care from the caller.
        Assert.Same(empty, shop.GetFilledLocParams(empty, null));

        // as a tile shows them: a text that is no id is formatted with them
        var layout = Layout(Panel("p", Row, 50, tiles: [Tile("t", ShopLayout.TileType.Deco, "", ShopTemplates.TileDeco, "Epic in {0}, {1}", "$g", "$x")]));
        shop.BuildShop(layout, "a");
        Assert.Equal("Epic in global, $x", UIQuery.TextOf("t/Title"));
    }

    /// <summary>
    /// The price passed in is the one to pay; the struck one is price times multiplier, 250 * 1.2 =
    /// 300. A multiplier of 1 leaves the single line.
    /// </summary>
    public static TheoryData<float, string> Discounts => new()
    {
        { 1f, "[gold] 250" },
        { 1.2f, "[gold] 250\n<size=60%>[gold]<#f00><s> 300<#0000>i</color></s></color></size>" },
    };

    [Theory]
    [MemberData(nameof(Discounts))]
    public void An_offer_shows_one_price_line_or_its_struck_undiscounted_price_under_it(float mult, string price)
    {
        shop.SetOffers([new ShopOffer { id = "o", priceSymbol = "[gold]", price = 250, discountMult = mult, isPriceInteger = true, rewardType = "[key]", rewardAmount = 5 }]);
        shop.BuildShop(Layout(Panel("p", Row, 50, tiles: [Tile("t", ShopLayout.TileType.Purchase, "o")])), "a");
        var tile = shop.panels[0].ItemParent!.GetChild(0).GameObject.GetComponent<ShopTile>()!;
        Assert.Equal(price, tile.priceLabel!.GetComponent<ShopTileText>()!.Text);
        Assert.Equal("[key] 5", tile.rewardLabel!.GetComponent<ShopTileText>()!.Text);
    }

    /// <summary>
    /// The whole form drops the half of 1234.5 rather than giving 1,235; the decimal form has no
    /// group separators.
    /// </summary>
    public static TheoryData<float, bool, string> PriceValues => new()
    {
        { 1234.5f, true, "1,234" },   // whole with group separators
        { 1234.5f, false, "1234.50" },
        { 0.99f, false, "0.99" },
    };

    [Theory]
    [MemberData(nameof(PriceValues))]
    public void Prices_are_whole_numbers_with_separators_or_two_decimals(float price, bool integer, string text) =>
        Assert.Equal(text, shop.GetFormattedPriceValue(price, integer));

    [Fact]
    public void A_later_offer_of_the_same_id_replaces_the_earlier_one()
    {
        shop.SetOffers([new ShopOffer { id = "dup", price = 1 }, new ShopOffer { id = "other" }, new ShopOffer { id = "dup", price = 2 }]);
        // Offers are keyed by id, so three entries leave two, and the last "dup" with price 2 is
        // kept.
        Assert.Equal(2, shop.offers.Count);
        Assert.Equal(2, shop.offers["dup"].price);
    }

    [Fact]
    public void Missing_templates_offers_and_extra_labels_are_logged_and_the_rest_is_built()
    {
        var good = Tile("good", ShopLayout.TileType.Deco, "", ShopTemplates.TileDeco, "Fine");
        var noTemplate = Tile("lost", ShopLayout.TileType.Deco, "", "tile_nope");
        var noOffer = Tile("no_offer", ShopLayout.TileType.Purchase, "missing");
        var badLabel = Tile("bad_label", ShopLayout.TileType.Deco, "", ShopTemplates.TileDeco);
        badLabel.extraLabels = [new ShopLayout.TileExtraLabel { index = 3, text = "x" }];
        var layout = Layout(Panel("p", Row, 50, tiles: [good, noTemplate, noOffer, badLabel]), Panel("grid", Row, 50));
        // Has to happen before BuildShop, so that the column appended to the layout finds no
        // template of its type.
        shop.templateHolder.panels.RemoveAll(p => p.Type == ShopPanel.TemplateType.Vertical);
        layout.panels = [.. layout.panels, Panel("column", Column, 50)];
        shop.BuildShop(layout, "a");
        host.Step();
        var tiles = shop.panels[0].ItemParent!;
        // A missing template drops the tile, whereas a missing offer or a label index out of range
        // is only logged and the tile still appears.
        Assert.Equal(["good", "no_offer", "bad_label"], Enumerable.Range(0, tiles.ChildCount).Select(i => tiles.GetChild(i).Name));
        Assert.Equal(["p", "grid"], shop.panels.Select(p => p.Id));
        Assert.Contains(host.Logs.Errors, e => e.Contains("No tile template tile_nope for tile lost"));
        Assert.Contains(host.Logs.Errors, e => e.Contains("Trying to shop offer tile but there's no offer: missing"));
        Assert.Contains(host.Logs.Errors, e => e.Contains("No panel template of type Vertical for panel column"));
        Assert.Contains(host.Logs.Warnings, w => w == "[ShopTile] Trying to set missing extra label: 3");
    }

    [Fact]
    public void Clearing_removes_everything_on_the_canvas_at_once_and_a_rebuild_starts_over()
    {
        var layout = Layout(Panel("shared", Row, 20), Panel("only_a", Row, 50, "a"));
        shop.BuildShop(layout, "a");
        shop.ClearAll();
        // No host step lies between clearing and counting, so the objects must leave the canvas
        // within the call itself.
        Assert.Equal(0, area.Transform.ChildCount);
        Assert.Empty(shop.panels);
        // Takes no arguments: the layout and category of the last build outlive ClearAll and are
        // used again.
        shop.RebuildShop();
        Assert.Equal(["shared", "only_a"], shop.panels.Select(p => p.Id));
        Assert.Equal("[ShopControlBase] ", shop.GetTag());
    }

    [Fact]
    public void Panels_get_the_padding_and_spacing_of_the_layout_and_a_selected_tile_turns_green()
    {
        var layout = Layout(Panel("p", Row, 50, tiles: [Tile("t", ShopLayout.TileType.Deco, "", ShopTemplates.TileDeco)]));
        shop.BuildShop(layout, "a");
        var group = shop.panels[0].GameObject.GetComponentInChildren<HorizontalLayout>()!;
        // The layout's 8.7 arrives as 8, cut off rather than rounded to 9.
        Assert.Equal(new Padding(8, 8, 0, 0), group.Padding);
        Assert.Equal(6, group.Spacing);
        // Alpha 0 keeps the panel's background invisible behind its tiles.
        Assert.Equal(0, shop.panels[0].bg!.Color.A);
        var tile = shop.panels[0].GameObject.GetComponentInChildren<ShopTile>()!;
        tile.SetSelected(true);
        Assert.Equal(new Color(0, 1, 0, 1), tile.bg!.Color);
        // Deselecting must restore white, or a tile would stay green after losing the selection.
        tile.SetSelected(false);
        Assert.Equal(Color.White, tile.bg!.Color);
    }
}
