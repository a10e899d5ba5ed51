using Gulvane.Engine.UI;
using Gulvane.Rewards;
using Gulvane.Store;
using Gulvane.UI.Menu;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

/// <summary>
/// Opens owned boxes of one type (1 normal, 2 premium; 0: the first type with a box waiting): pressable with its
/// active look while boxes are enabled and one is owned, greyed and inert otherwise. Refreshes when enabled and on
/// every lootbox status change. The box opens through the legacy shop's <see cref="ShopPane.BuyLootbox"/>.
/// </summary>
public sealed class LootboxShopButton : Component
{
    public Image? image;
    public Color spriteActive = MenuStyle.Green, spriteInactive = MenuStyle.Grey;
    public MenuButton? button;
    public int lootboxId;
    public Action? opened;

    public LootboxesRewardsData? Type => lootboxId > 0
        ? LootboxManager.Instance.GetLootboxData(lootboxId)
        : LootboxManager.Instance.lootboxesRewards.FirstOrDefault(t => t.hasKey > 0);

    public bool IsActive => LootboxManager.AreLootboxesEnabled() && Type is { hasKey: > 0 };

    protected override void OnEnable()
    {
        LootboxManager.SubscribeStatusChanged(Refresh);
        Refresh();
    }

    protected override void OnDisable() => LootboxManager.UnsubscribeStatusChanged(Refresh);

    public void Refresh()
    {
        bool active = IsActive;
        if (image is not null) image.Color = active ? spriteActive : spriteInactive;
        button?.SetActive(active);
    }

    public void PressedAction()
    {
        if (!IsActive || Type is not { } type) return;
        if (ShopPane.instance is { } shop)
            shop.BuyLootbox(type);
        else if (MenuControl.instance?.lootboxUnpackWindow is LootboxUnpackWindow window)
        {
            window.Show();
            window.PlayUnpackAnimation(type, opened);
        }
        Refresh();
    }
}
