using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Platform;

/// <summary>
/// The local stand-in's "ad": a full-window panel over everything, kept across scene loads, saying plainly that it is
/// a local stand-in and no advert. A rewarded one ends with "Reward" or "No reward" (Enter on the focused button, the
/// focus keys, the mouse; Escape is "No reward"); an interstitial ends with "Close" or Escape.
/// </summary>
public sealed class MockAd : LocalWindow
{
    private static readonly Vector2 BoxSize = new(820, 460);

    public string adId = "";
    public bool isRewarded;
    public MockAdSetter? setter;

    public MenuButton? RewardButton { get; private set; }
    public MenuButton? NoRewardButton { get; private set; }
    public MenuButton? CloseButton { get; private set; }

    public static MockAd Show(MockAdSetter setter, string id, bool isRewarded)
    {
        var ad = Open<MockAd>("MockAd", out var canvas);
        ad.adId = id;
        ad.isRewarded = isRewarded;
        ad.setter = setter;
        ad.Build(canvas);
        EscapeButtonHandler.Register(ad);
        MenuFocus.Offer(isRewarded ? ad.RewardButton?.Button : ad.CloseButton?.Button);
        return ad;
    }

    private void Build(Canvas canvas)
    {
        var box = Panel(canvas, BoxSize);

        MenuWidgets.Text(box, "Title", "local_ad_title", MenuStyle.HeadingSize, color: MenuStyle.Accent)
            .Label.Rect.Anchor(new(0.5f, 0), new(0, 40), new(BoxSize.X - 80, 50));
        var body = MenuWidgets.Text(box, "Body", isRewarded ? "local_ad_rewarded_body" : "local_ad_interstitial_body");
        body.Label.Rect.Anchor(new(0.5f, 0), new(0, 105), new(BoxSize.X - 80, 150));
        body.Label.AutoSize = true;
        var unit = MenuWidgets.Text(box, "AdUnit", "local_ad_unit", 20, color: MenuStyle.TextDim);
        unit.Refresh("local_ad_unit", adId);
        unit.Label.Rect.Anchor(new(0.5f, 0), new(0, 262), new(BoxSize.X - 80, 30));
        MenuWidgets.Text(box, "Keys", isRewarded ? "local_ad_keys_rewarded" : "local_ad_keys_interstitial", 20, color: MenuStyle.TextDim)
            .Label.Rect.Anchor(new(0.5f, 0), new(0, 300), new(BoxSize.X - 80, 30));

        if (isRewarded)
        {
            NoRewardButton = FootButton(box, "NoRewardButton", "local_ad_no_reward", NoRewardAction, PopupButtonVariant.Grey, -170);
            RewardButton = FootButton(box, "RewardButton", "local_ad_reward", RewardAction, PopupButtonVariant.Green, 170);
        }
        else
            CloseButton = FootButton(box, "CloseButton", "local_ad_close", CloseAction, PopupButtonVariant.Grey);
    }

    public void RewardAction() => Close(true);
    public void NoRewardAction() => Close(false);
    public void CloseAction() => Close(true);

    public override void EscapeButtonAction() => Close(!isRewarded);

    private void Close(bool result)
    {
        if (CloseWindow(popupFirst: false)) setter?.AdClosed(adId, result);
    }
}
