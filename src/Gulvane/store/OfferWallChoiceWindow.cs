using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Store;

/// <summary>What the choice window asks of the shop it was opened from (the legacy shop implements it).</summary>
public interface IOfferWallShopActions
{
    void FreeGoldAction();
    void SurveyAction();
}

/// <summary>
/// The small window that offers both earning walls, opened by <see cref="OfferWallManager.ShowOfferWallChoice"/> only
/// while both are switched on. Each button runs the shop's entry and hides the window; "Close" or the back key hides
/// it. Enter acts on the focused button, Tab and the arrows move, the mouse clicks.
/// </summary>
public sealed class OfferWallChoiceWindow : BackableWindow
{
    private static readonly Vector2 BoxSize = new(760, 430);

    /// <summary>The shop whose actions the buttons run; without one, the shop's shared entries.</summary>
    public IOfferWallShopActions? shopPane;
    private MenuButton? offersButton;

    public static OfferWallChoiceWindow Create(Component canvas)
    {
        var box = OfferWindowFrame.Create(canvas, "OfferWallChoiceWindow", BoxSize, new("Title", "offerwall_choice_title", 44, 50),
            MenuStyle.Accent, new("Body", "offerwall_choice_body", 100, 50), 60, out OfferWallChoiceWindow window);

        window.offersButton = Choice(box, "OfferWallChoiceOffers", "offerwall_choice_offers", "offerwall_icon_offers", window.OfferWallAction, -170);
        Choice(box, "OfferWallChoiceSurvey", "offerwall_choice_survey", "offerwall_icon_survey", window.SurveyAction, 170);

        var close = MenuWidgets.Button(box, "OfferWallChoiceClose", "offerwall_close", window.Hide);
        close.ignoresMenuBlock = true;
        close.Button.Rect.Anchor(new(0.5f, 1), new(0, -36), new(260, MenuStyle.ButtonHeight));
        window.GameObject.SetActive(false);
        return window;
    }

    private static MenuButton Choice(Component box, string name, string textId, string picture, Action action, float x)
    {
        var button = MenuWidgets.Button(box, name, textId, action, PopupButtonVariant.Orange);
        button.ignoresMenuBlock = true;
        button.Button.Rect.Anchor(new(0.5f, 0), new(x, 160), new(300, 150));
        var caption = button.GameObject.GetComponentInChildren<LocalizedTextLabel>()!;
        caption.Label.Rect.Stretch(10, 96, 10, 8);
        var icon = UIBuilder.Image(button, "Icon", Color.White, Picture.Load(MenuSprites.PicturePath(picture)));
        icon.Rect.Anchor(new(0.5f, 0), new(0, 12), new(80, 80));
        icon.RaycastTarget = false;
        return button;
    }

    public override void Show()
    {
        base.Show();
        MenuControl.BlockInput(this, true);
        MenuFocus.Offer(offersButton?.Button);
    }

    public override void Hide()
    {
        if (!IsActive()) return;
        MenuControl.BlockInput(this, false);
        base.Hide();
        MenuControl.instance?.FocusCurrentPane();
    }

    // The keys stay in the window while it shows.
    protected override void Update()
    {
        if (UISystem.Focused is not { } focused || !focused.Transform.IsChildOf(Transform))
            MenuFocus.Offer(offersButton?.Button);
    }

    public void OfferWallAction()
    {
        Hide();
        if (shopPane is not null) shopPane.FreeGoldAction();
        else OfferWallManager.FreeGoldAction();
    }

    public void SurveyAction()
    {
        Hide();
        if (shopPane is not null) shopPane.SurveyAction();
        else OfferWallManager.SurveyAction();
    }
}
