using System.Globalization;
using System.Text.Json;
using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.UI.Widgets;
using Vyr.DynamicShop;

namespace Gulvane.Store.Shop;

/// <summary>
/// The free-premium video button: the time to the next free video (one every 12 hours on the local clock) while it
/// waits, the video icon and a pressable button once it may be watched. Refreshes when shown and then every second.
/// </summary>
public sealed class FreeHardShopButton : Component
{
    public static readonly TimeSpan Period = TimeSpan.FromHours(12);
    public const string VideoIcon = "<sprite name=\"video\">";

    public FontTextLabel? label;
    public GameObject? readyGroup;
    public Button? button;

    private long shownSecond = long.MinValue;
    private FontTextLabel? shownOn;

    protected override void OnEnable()
    {
        shownSecond = long.MinValue;
        Refresh();
        this.ReinvokeRepeating(Refresh, 1f, 1f);
    }

    protected override void OnDisable() => CancelInvoke(nameof(Refresh));

    /// <summary>Time left until the next free video; zero or less when it may be watched now.</summary>
    public static TimeSpan Remaining(DateTime now, DateTime lastWatched) =>
        lastWatched == DateTime.MinValue ? TimeSpan.Zero : Period - (now - lastWatched);

    /// <summary>"h:mm:ss" while waiting (hours unpadded), the video icon when ready.</summary>
    public static string LabelFor(TimeSpan remaining) => remaining > TimeSpan.Zero
        ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", (int)remaining.TotalHours, remaining.Minutes, remaining.Seconds)
        : VideoIcon;

    public void Refresh()
    {
        var remaining = Remaining(Clock.Now, PlayerData.LastFreeHardAdWatched);
        bool ready = remaining <= TimeSpan.Zero;
        // the text is made again only when the shown second changes
        long second = ready ? -1 : (long)Math.Ceiling(remaining.TotalSeconds);
        if (second != shownSecond || label != shownOn)
        {
            shownSecond = second;
            shownOn = label;
            label?.SetLabelText(LabelFor(remaining));
        }
        if (readyGroup is not null && readyGroup.ActiveSelf != ready) readyGroup.SetActive(ready);
        if (button is not null) button.Interactable = ready;
    }
}

/// <summary>The dot that tells a lootbox can be claimed.</summary>
public sealed class LootboxAvailabilityIndicator : Component
{
    public Image? indicator;

    protected override void OnEnable()
    {
        LootboxManager.TimeLootboxStatusChangedEvent += Refresh;
        Refresh();
    }

    protected override void OnDisable() => LootboxManager.TimeLootboxStatusChangedEvent -= Refresh;

    public void Refresh()
    {
        if (indicator is not null)
            indicator.Enabled = LootboxManager.AreLootboxesEnabled() && LootboxManager.Instance.IsAnyLootboxClaimable();
    }
}

/// <summary>Marks a shop item whose button <see cref="ShopButtonDisabler"/> switches off under its area.</summary>
public sealed class ShopItemTag : Component
{
    public MenuButton? button;
}

/// <summary>
/// Switches off the buttons of shop items while they lie under its area (an overlay a list slides beneath), and on
/// again once they left it. Looks at its items only after a layout pass moved something, so an idle frame costs nothing.
/// </summary>
public sealed class ShopButtonDisabler : Component
{
    public UIRect? area;
    public Transform? itemsRoot;
    private readonly List<ShopItemTag> items = new();
    private readonly HashSet<ShopItemTag> disabled = new();
    private RectF lastArea;
    private readonly List<RectF> lastRects = new();

    protected override void LateUpdate() => Check();

    public void Check()
    {
        var zone = area ?? GetComponent<UIRect>();
        if (zone is null || itemsRoot is null) return;
        items.Clear();
        Collect(itemsRoot, items);
        bool moved = zone.CanvasRect != lastArea || items.Count != lastRects.Count;
        for (int i = 0; !moved && i < items.Count; i++) moved = items[i].Rect()?.CanvasRect != lastRects[i];
        if (!moved) return;
        lastArea = zone.CanvasRect;
        lastRects.Clear();
        foreach (var item in items)
        {
            var rect = item.Rect();
            lastRects.Add(rect?.CanvasRect ?? default);
            if (item.button is null || rect is null) continue;
            bool under = rect.Overlaps(zone);
            if (under && disabled.Add(item)) item.button.SetActive(false);
            else if (!under && disabled.Remove(item)) item.button.SetActive(true);
        }
    }

    private static void Collect(Transform t, List<ShopItemTag> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            if (child.GameObject.GetComponent<ShopItemTag>() is { } tag) into.Add(tag);
            Collect(child, into);
        }
    }
}

internal static class ShopItemTagExtensions
{
    public static UIRect? Rect(this ShopItemTag tag) => tag.GameObject.GetComponent<UIRect>();
}

/// <summary>An authoring aid: a layout kept beside the scene, copied out as indented JSON for the tables.</summary>
public sealed class ShopLayoutHolder
{
    public ShopLayout layout = new();

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, IncludeFields = true };

    public string ToJson()
    {
        var json = JsonSerializer.Serialize(layout, Indented);
        ClipboardHelper.CopyToClipboard(json);
        return json;
    }
}

/// <summary>Puts the shop's small widgets on the tiles of the links they belong to.</summary>
public static class ShopTileWidgets
{
    public static void Attach(ShopControl shop)
    {
        foreach (var panel in shop.panels)
        {
            if (!panel.IsAlive() || panel.ItemParent is null) continue;
            for (int i = 0; i < panel.ItemParent.ChildCount; i++)
            {
                var tile = panel.ItemParent.GetChild(i).GameObject.GetComponent<ShopTile>();
                if (tile is null || tile.type != ShopLayout.TileType.Link) continue;
                switch (tile.target)
                {
                    case ShopControl.LinkAdGold:
                        if (tile.GetComponent<FreeHardShopButton>() is not null) break;
                        var free = tile.AddComponent<FreeHardShopButton>();
                        free.label = tile.priceLabel?.GetComponent<FontTextLabel>();
                        free.button = tile.GetComponent<Button>();
                        free.Refresh();
                        break;
                    case ShopControl.LinkOpenBoxNorm:
                        if (tile.GetComponent<LootboxShopButton>() is not null) break;
                        // the tile's back in the open button's colours: active while a free box waits
                        var open = tile.AddComponent<LootboxShopButton>();
                        open.image = tile.bg;
                        open.spriteActive = Color.White;
                        open.spriteInactive = new Color(0.55f, 0.55f, 0.6f);
                        open.button = tile.GetComponent<MenuButton>();
                        open.lootboxId = ShopControl.NormalLootbox;
                        open.Refresh();
                        var dot = UIBuilder.Image(tile, "ClaimDot", MenuStyle.Accent);
                        dot.Rect.Anchor(new(0, 0), new(6, 6), new(14, 14));
                        dot.RaycastTarget = false;
                        var indicator = tile.AddComponent<LootboxAvailabilityIndicator>();
                        indicator.indicator = dot;
                        indicator.Refresh();
                        break;
                }
            }
        }
    }
}
