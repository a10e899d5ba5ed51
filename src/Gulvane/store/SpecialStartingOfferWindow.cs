using System.Globalization;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Racing.Career;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Store;

/// <summary>The moments of a player's start at which the starting offer may be shown (remote "starter_pack_mode" item 2).</summary>
public enum StartOfferShowCases
{
    START_LOL = 0, SOLO_RACE = 1, FIRST_NITRO_RACE = 2, BUY_CAR = 3, STREET_RACE = 4, LADDER_RACE = 5, BOSS_RACE = 6, REPEAT_MODE = 7,
}

/// <summary>
/// One real-money starting pack offered early: its picture, up to three bonus lines and its price. Which pack and
/// at which moment are remote; the window records the setting it was shown under so that one setting shows once.
/// </summary>
public sealed class SpecialStartingOfferWindow : PurchaseWindow
{
    public const string STARTER_COST_TEXT = "starting_offer_message";
    public const string CAR_KEY = "starting_offer_car";
    public const string PREMIUM_KEY = "starting_offer_premium";
    public const string SUBPARTS_KEY = "starting_offer_subparts";
    public const string DECAL_KEY = "starting_offer_decal";
    public const string BOOST_KEY = "starting_offer_boost";
    private const string Tag = "[SpecialStartingOfferWindow] ";

    public FontTextLabel? bonus1Text, bonus2Text, bonus3Text, priceText;
    public Image? packSprite;
    public readonly string[] packs = ["starting_pack_1", "starting_pack_2", "starting_pack_3", "starting_pack_4"];
    public int milestoneVar, packNo;
    public ShopData.SpecialStartIAPData? pack;
    private MenuButton? acceptButton, cancelButton;

    public static SpecialStartingOfferWindow Create(Component canvas)
    {
        var root = UIBuilder.Panel(canvas, "SpecialStartingOfferWindow");
        root.Stretch();
        var window = root.AddComponent<SpecialStartingOfferWindow>();
        UIBuilder.Image(root, "Backdrop", MenuStyle.Dim).Rect.Stretch();
        var box = MenuWidgets.Panel(root, "Panel", new(820, 540));
        box.Rect.Anchor(new(0.5f, 0.5f), new(0, 0), new(820, 540));
        MenuWidgets.Text(box, "Title", "starting_offer_title", MenuStyle.HeadingSize, color: MenuStyle.Accent)
            .Label.Rect.Anchor(new(0.5f, 0), new(0, 18), new(760, 48));
        window.packSprite = UIBuilder.Image(box, "PackPicture", Color.White);
        window.packSprite.Rect.Anchor(new(0, 0), new(30, 80), new(320, 320));
        window.packSprite.RaycastTarget = false;
        window.bonus1Text = Line(box, "Bonus1", 100);
        window.bonus2Text = Line(box, "Bonus2", 180);
        window.bonus3Text = Line(box, "Bonus3", 260);
        window.priceText = MenuWidgets.PlainText(box, "Price", "", MenuStyle.BodySize, color: MenuStyle.Gold);
        window.priceText.Label.Rect.Anchor(new(0.5f, 1), new(0, -110), new(760, 40));
        window.priceText.Label.AutoSize = true;
        window.cancelButton = OfferWindowFrame.FootButton(box, "StartingOfferCancel", "offer_window_cancel", window.Hide, -170, 40);
        window.acceptButton = OfferWindowFrame.FootButton(box, "StartingOfferBuy", "starting_offer_buy", window.ButtonAccept, 170, 40, PopupButtonVariant.Orange);
        root.GameObject.SetActive(false);
        return window;
    }

    private static FontTextLabel Line(Component box, string name, float y)
    {
        var line = MenuWidgets.PlainText(box, name, "", MenuStyle.BodySize, TextAlign.MiddleLeft);
        line.Label.Rect.Anchor(new(0, 0), new(380, y), new(410, 64));
        line.Label.AutoSize = true;
        return line;
    }

    /// <summary>
    /// Whether a milestone has been reached: the first time the thing it names completed, in play order (the
    /// tutorial's steps mark each; see docs/store-offers.md). BUY_CAR is the dealer's own call and REPEAT_MODE the
    /// repeat rule's, so neither is reached here.
    /// </summary>
    public static bool IsMilestoneReached(StartOfferShowCases milestone, TutorialStep step) => milestone switch
    {
        StartOfferShowCases.START_LOL => true,
        StartOfferShowCases.SOLO_RACE => step > TutorialStep.SoloRace,
        StartOfferShowCases.FIRST_NITRO_RACE => step > TutorialStep.InitialOpponentRace,
        StartOfferShowCases.STREET_RACE => step >= TutorialStep.ZoneRaceWon,
        StartOfferShowCases.LADDER_RACE => step >= TutorialStep.InfluenceRaceWon,
        StartOfferShowCases.BOSS_RACE => step >= TutorialStep.BossRaceWon,
        _ => false,
    };

    /// <summary>
    /// At a menu start: the remote milestone once reached (the record then keeps it from showing again under the
    /// same setting), else the repeat mode for a player still in tier 1 who gathered enough points.
    /// </summary>
    public static void CheckAtMenuStart(MenuControl menu)
    {
        if (menu.specialStartingOffer is not SpecialStartingOfferWindow window) return;
        var step = TutorialManager.Exists ? TutorialManager.Instance.Step : TutorialStep.TutorialFinished;
        var milestone = (StartOfferShowCases)RemoteConfig.StartingOfferMilestoneVar;
        if (RemoteConfig.CanShowStartingOffer && IsMilestoneReached(milestone, step))
        {
            window.Show(RemoteConfig.StartingOfferPackNo, (int)milestone, false);
            if (window.IsActive()) return;
        }
        int tier = RaceManager.HasInstance() ? RaceManager.Instance.UnlockedTier : 1;
        if (RemoteConfig.IsStartingOfferRepeatOn && TutorialManager.Exists && TutorialManager.Instance.IsDone()
            && PlayerData.StarterIapPoints > 4 && tier == 1 && !PlayerData.IsStarterIapBought)
            window.Show(RemoteConfig.StartingOfferPackNo, (int)StartOfferShowCases.REPEAT_MODE, true);
    }

    /// <summary>The pack of a pack number: the row whose order is that number plus one.</summary>
    public static ShopData.SpecialStartIAPData? PackFor(int packNo) =>
        GameData.instance?.shopData.specialStartIAPs.FirstOrDefault(p => p.orderNo == packNo + 1);

    public void Show(int packNo, int milestoneVar, bool forceShow)
    {
        var row = PackFor(packNo);
        if (row is null || !PopupIAP.CanShow(row.id) || (!RemoteConfig.CanShowStartingOffer && !forceShow))
        {
            Log.Info(Tag + "Not shown: pack " + packNo + (row is null ? " has no row" : " is not offered now"));
            return;
        }
        base.Show();
        this.milestoneVar = milestoneVar;
        this.packNo = packNo;
        pack = row;
        HearPurchases(ItemPurchased, feed: StorePurchaseListener.Feed.NewPurchases);
        PlayerData.SetStarterIapVar(RemoteConfig.GetString("starter_pack_mode"));
        string price = StoreManager.HasInstance() ? StoreManager.Instance.GetPriceStringFor(row.id) : "";
        priceText!.SetLabelText(LocalizationManager.GetText(STARTER_COST_TEXT, price));
        SetPackNo(row);
        PlayerData.ResetStarterIapPoints();
        MenuFocus.Offer(acceptButton!.Button);
    }

    public override void Show() => Show(RemoteConfig.StartingOfferPackNo, RemoteConfig.StartingOfferMilestoneVar, false);

    private static bool Present(string? id) => !string.IsNullOrEmpty(id) && id != "0";

    /// <summary>The three bonus lines of a pack; a line with nothing to say stays as it was (null here).</summary>
    public static (string? Bonus1, string? Bonus2, string? Bonus3) BonusTexts(ShopData.SpecialStartIAPData row)
    {
        string? b1 = Present(row.carId) ? LocalizationManager.GetText(CAR_KEY)
            : row.lootboxId == "3" ? LocalizationManager.GetText(PREMIUM_KEY)
            : row.lootboxId == "5" ? LocalizationManager.GetText(SUBPARTS_KEY) : null;
        string? b2 = Present(row.decalId) ? LocalizationManager.GetText(DECAL_KEY)
            : row.mechanicRaces > 0 ? LocalizationManager.GetText(BOOST_KEY, row.mechanicRaces.ToString(CultureInfo.InvariantCulture)) : null;
        string? b3 = row.reward.cash > 0 ? "<sprite=2>" + row.reward.cash.ToString(CultureInfo.InvariantCulture)
            : row.reward.premiumCurrency > 0 ? "<sprite=1>" + row.reward.premiumCurrency.ToString(CultureInfo.InvariantCulture) : null;
        return (b1, b2, b3);
    }

    public void SetPackNo(ShopData.SpecialStartIAPData row)
    {
        packSprite!.Picture = packNo >= 0 && packNo < packs.Length ? Picture.Load(MenuSprites.PicturePath(packs[packNo])) : null;
        var (b1, b2, b3) = BonusTexts(row);
        if (b1 is not null) bonus1Text!.SetLabelText(b1);
        if (b2 is not null) bonus2Text!.SetLabelText(b2);
        if (b3 is not null) bonus3Text!.SetLabelText(b3);
    }

    public override void Hide()
    {
        GameSessionInfo.manuallyEnteredIntoStarter = false;
        var main = MenuControl.instance?.GetPane(PaneType.Main) as MainPane;
        main?.RefreshOfferStatus();
        // the offers may have changed in the window: the main pane's pack button follows
        main?.RefreshPackButton();
        base.Hide();
        MenuControl.instance?.FocusCurrentPane();
    }

    public void ButtonAccept()
    {
        if (pack is null) return;
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(-450, null);
            return;
        }
        if (StoreManager.HasInstance()) StoreManager.Instance.PurchaseItem(pack.id);
    }

    /// <summary>Any legacy purchase while shown closes the window, whatever was bought.</summary>
    public void ItemPurchased(string itemId, int _)
    {
        if (IsActive()) Hide();
    }
}
