using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Rewards;

/// <summary>
/// The tabs between the daily panes (calendar, tasks, the video ladder when its pane exists), each badged while
/// something waits there. Tab and Shift+Tab cycle them; a tab's press replaces the current pane, so Escape still
/// leads back to where the daily panes were opened from.
/// </summary>
public sealed class DailyTabs : Component
{
    public const float Height = 46, Width = 250, Gap = 12;

    public PaneType current;
    public readonly List<(PaneType Type, MenuButton Button, UIRect Badge)> tabs = new();

    private static readonly (PaneType Type, string Name, string TextId)[] Kinds =
    {
        (PaneType.DailyRewards, "Calendar", "daily_tab_calendar"),
        (PaneType.DailyTasks, "Tasks", "daily_tab_tasks"),
        (PaneType.Adstravaganza, "Ladder", "daily_tab_ladder"),
    };

    public static DailyTabs Create(Component pane, PaneType current)
    {
        var row = UIBuilder.Panel(pane, "DailyTabs");
        row.Anchor(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(3 * Width + 2 * Gap, Height));
        var strip = row.AddComponent<DailyTabs>();
        strip.current = current;
        foreach (var (type, name, textId) in Kinds)
        {
            var button = MenuWidgets.Button(row, "DailyTab_" + name, textId, () => strip.Go(type),
                type == current ? PopupButtonVariant.Orange : PopupButtonVariant.Grey);
            button.Button.Rect.SizeDelta = new Vector2(Width, Height);
            var badge = UIBuilder.Image(button, "DailyTabBadge_" + name, new Color(0.86f, 0.16f, 0.14f));
            badge.Rect.Anchor(new Vector2(1, 0), new Vector2(-4, -6), new Vector2(24, 24));
            badge.RaycastTarget = false;
            var mark = MenuWidgets.PlainText(badge, "Mark", "!", MenuStyle.SmallSize, TextAlign.MiddleCenter, Color.White);
            mark.Label.Rect.Stretch(0, 0, 0, 0);
            strip.tabs.Add((type, button, badge.Rect));
        }
        return strip;
    }

    private static bool Exists(PaneType type) => MenuControl.instance?.HasPane(type) ?? false;

    /// <summary>Shows the tabs whose panes exist, side by side, and the badges of what waits.</summary>
    public void Refresh()
    {
        int shown = 0;
        foreach (var (type, button, _) in tabs)
            if (Exists(type)) shown++;
        float x = -(shown - 1) * (Width + Gap) / 2;
        foreach (var (type, button, badge) in tabs)
        {
            bool exists = Exists(type);
            button.GameObject.SetActive(exists);
            if (!exists) continue;
            button.Button.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(Width, Height));
            x += Width + Gap;
            badge.GameObject.SetActive(IsWaiting(type));
        }
    }

    /// <summary>The badge on that pane's tab.</summary>
    public UIRect? BadgeOf(PaneType type) => tabs.Find(t => t.Type == type).Badge;

    /// <summary>Whether that pane's tab shows and wears its badge.</summary>
    public bool IsBadged(PaneType type) => tabs.Exists(t => t.Type == type && t.Badge.GameObject.ActiveInHierarchy);

    public static bool IsWaiting(PaneType type) => type switch
    {
        PaneType.DailyRewards => DailyRewardsManager.Instance?.CanClaimForToday() ?? false,
        PaneType.DailyTasks => DailyTasksManager.Instance?.AnyRewardsToCollect() ?? false,
        PaneType.Adstravaganza => LadderRewardWaiting(),
        _ => false,
    };

    /// <summary>Whether the main pane's daily button wears its badge: something waits, or today's tasks are unseen.</summary>
    public static bool AnyWaiting() =>
        IsWaiting(PaneType.DailyRewards) || IsWaiting(PaneType.DailyTasks) || LadderRewardWaiting()
        || DailyTasksManager.Instance is { } t && t.IsShowingEnabled() && !t.HasSeenToday();

    /// <summary>A ladder reward or the free box waits; the ladder is asked only once it exists (it is made on first use).</summary>
    private static bool LadderRewardWaiting() =>
        AdstravaganzaController.Exists && AdstravaganzaController.Instance is { } ladder
        && (ladder.IsChestAvailable() || ladder.IsAnyRewardLeftToClaim());

    public void Go(PaneType type)
    {
        if (type == current || !Exists(type) || MenuControl.instance is not { } menu) return;
        menu.GoBackTo(type);
    }

    /// <summary>The next (or with Shift the previous) tab whose pane exists.</summary>
    public void Cycle(bool back)
    {
        var existing = tabs.Where(t => Exists(t.Type)).Select(t => t.Type).ToList();
        if (existing.Count < 2) return;
        int i = existing.IndexOf(current);
        Go(existing[(i + (back ? -1 : 1) + existing.Count) % existing.Count]);
    }

    /// <summary>Called from the pane's frame while it is up and free for input: Tab switches tabs.</summary>
    public void HandleKeys()
    {
        if (!Input.GetKeyDown(Key.Tab)) return;
        UISystem.TakeTabKey();
        Cycle(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift));
    }
}
