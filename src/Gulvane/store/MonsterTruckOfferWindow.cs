using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

/// <summary>
/// The monster-truck offer: one tier's truck with a currency bonus, or all five trucks at once. The manager decides
/// which offer is due; this window only shows it and starts the purchase, the store awards the trucks. Enter buys
/// (the buy button has the focus), Tab and the arrows move, Escape or "Not now" backs out.
/// </summary>
public sealed class MonsterTruckOfferWindow : BackableWindow
{
    private const string Tag = "[MonsterTruckOfferWindow] ";
    public static readonly Vector2 BoxSize = new(940, 580);

    public MonsterTruckOfferGroup? windowOfferGroup;
    /// <summary>The tier shown; 0 is the pack of all five trucks.</summary>
    public int monsterTier;
    public MonsterOfferType offerType;
    public MenuButton? buyButton, closeButton;

    public static string GetTag() => Tag;

    public static MonsterTruckOfferWindow Create(Component canvas)
    {
        var box = OfferWindowFrame.Create(canvas, "MonsterTruckOfferWindow", BoxSize, new("MonsterOfferTitle", "monster_offer_title", 18, 48),
            MenuStyle.Accent, null, 0, out MonsterTruckOfferWindow window);
        window.windowOfferGroup = MonsterTruckOfferGroup.Create(box);
        window.closeButton = OfferWindowFrame.FootButton(box, "MonsterOfferClose", "offer_window_cancel", window.HideAction, -170, 26);
        window.buyButton = OfferWindowFrame.FootButton(box, "MonsterOfferBuy", "monster_offer_buy", window.BuyAction, 170, 26, PopupButtonVariant.Orange);
        window.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// The offer the manager chose, when the popup switch list allows its pack and the remote switch of its kind is
    /// on; otherwise nothing shows.
    /// </summary>
    public void ShowMonsterOffer(MonsterOfferType type)
    {
        offerType = type;
        if (type == MonsterOfferType.NONE) return;
        int tier = type == MonsterOfferType.Multi ? 0 : MonsterOffersManager.Instance.MonsterOfferTier;
        if (type == MonsterOfferType.Single && tier is < 1 or > 5)
        {
            Log.Warning(Tag + "No truck of tier " + tier + " to offer");
            return;
        }
        string? id = GetIapIdFromMonsterTier(tier);
        if (id is null || !PopupIAP.CanShow(id))
        {
            Log.Info(Tag + "Not shown: the pack of tier " + tier + (id is null ? " is not in the catalogue" : " is switched off"));
            return;
        }
        if (type == MonsterOfferType.Multi)
        {
            if (RemoteConfig.MultipleMonstersOffer) ShowMultiMonsterOffer();
        }
        else if (RemoteConfig.SingleMonsterOffer) ShowSigleMonsterOffer(tier);
    }

    public void ShowSigleMonsterOffer(int tier)
    {
        monsterTier = tier;
        Show();
    }

    public void ShowMultiMonsterOffer()
    {
        monsterTier = 0;
        Show();
    }

    public override void Show()
    {
        base.Show();
        MenuControl.BlockInput(this, true);
        windowOfferGroup!.SetOfferGroup(monsterTier);
        bool hasPack = windowOfferGroup.packData is not null;
        buyButton!.SetActive(hasPack);
        Log.Info(Tag + "Shown: " + (monsterTier > 0 ? "the truck of tier " + monsterTier : "all five trucks")
            + (hasPack ? ", " + windowOfferGroup.packData!.id : ", no pack in the catalogue"));
        FocusFirst();
    }

    private void FocusFirst() => MenuFocus.Offer(buyButton!.IsUsable ? buyButton.Button : closeButton!.Button);

    public override void Hide()
    {
        if (!IsActive()) return;
        MenuControl.BlockInput(this, false);
        base.Hide();
        MenuControl.instance?.FocusCurrentPane();
    }

    public void HideAction() => Hide();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        MenuControl.BlockInput(this, false);
    }

    // The keys stay in the window while it shows.
    protected override void Update()
    {
        if (PopupManager.Top is not null) return;
        if (UISystem.Focused is not { } focused || !focused.Transform.IsChildOf(Transform)) FocusFirst();
    }

    /// <summary>Offline: the no-network popup and the window stays. Online: the store takes over and the window goes.</summary>
    public void BuyAction()
    {
        if (GetIapIdFromMonsterTier(monsterTier) is not { } id) return;
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(-561, null);
            return;
        }
        Log.Info(Tag + "Buying " + id);
        StoreManager.Instance.PurchaseItem(id);
        Hide();
    }

    public static string? GetIapIdFromMonsterTier(int tier) => MonsterOffersManager.GetMonsterPack(tier)?.id;
}
