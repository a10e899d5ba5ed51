using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;

namespace Gulvane.Platform;

/// <summary>
/// The local offer wall's window, over everything: it says plainly that its offers are samples with no advertiser
/// and that nothing leaves the computer. Each row is a sample offer with its reward and a "Complete" button (a done
/// one says so and no longer acts); "Close" or Escape closes the wall. Enter acts on the focused button, Tab and the
/// arrows move, the mouse clicks.
/// </summary>
public sealed class LocalOfferWallWindow : LocalWindow
{
    private static readonly Vector2 BoxSize = new(900, 580);
    private const float RowTop = 166, RowStep = 92;

    private LocalOfferWall? wall;
    private readonly List<(string Id, MenuButton Button, LocalizedTextLabel Caption)> rows = new();

    public MenuButton? CloseButton { get; private set; }

    public static LocalOfferWallWindow Show(LocalOfferWall wall)
    {
        var window = Open<LocalOfferWallWindow>("LocalOfferWallWindow", out var canvas);
        window.wall = wall;
        window.Build(canvas);
        EscapeButtonHandler.Register(window);
        window.Refresh();
        return window;
    }

    private void Build(Canvas canvas)
    {
        var box = Box(canvas, BoxSize, "OfferWallTitle", "offerwall_local_title", 30);
        var body = MenuWidgets.Text(box, "OfferWallBody", "offerwall_local_body", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        body.Label.Rect.Anchor(new(0.5f, 0), new(0, 110), new(BoxSize.X - 60, 44));
        body.Label.AutoSize = true;

        for (int i = 0; i < LocalOfferWall.Samples.Length; i++)
        {
            var (id, textId, reward) = LocalOfferWall.Samples[i];
            float y = RowTop + i * RowStep;
            var row = UIBuilder.Image(box, "OfferWallRow" + (i + 1).ToString(CultureInfo.InvariantCulture), MenuStyle.BackgroundLight);
            row.Rect.Anchor(new(0.5f, 0), new(0, y), new(BoxSize.X - 60, 80));
            row.RaycastTarget = false;
            var icon = UIBuilder.Image(row, "Icon", Color.White, Picture.Load(MenuSprites.PicturePath("offerwall_sample_" + (i + 1).ToString(CultureInfo.InvariantCulture))));
            icon.Rect.Anchor(new(0, 0.5f), new(14, 0), new(60, 60));
            icon.RaycastTarget = false;
            var name = MenuWidgets.Text(row, "Name", textId, MenuStyle.BodySize, TextAlign.MiddleLeft);
            name.Label.Rect.Stretch(88, 6, 430, 6);
            name.Label.AutoSize = true;
            var pay = MenuWidgets.PlainText(row, "Reward", "+" + reward.ToString(CultureInfo.InvariantCulture) + " " + MenuSprites.GetCurrencyTextTag(CurrencyType.Premium, false),
                MenuStyle.BodySize, TextAlign.MiddleRight, MenuStyle.Gold);
            pay.Label.Rect.Anchor(new(1, 0.5f), new(-270, 0), new(150, 50));
            var button = Button(row, "OfferWallComplete" + (i + 1).ToString(CultureInfo.InvariantCulture), "offerwall_complete",
                () => CompleteAction(id), PopupButtonVariant.Green, new(1, 0.5f), new(-12, 0), new(240, 56));
            rows.Add((id, button, button.GameObject.GetComponentInChildren<LocalizedTextLabel>()!));
        }

        CloseButton = FootButton(box, "OfferWallCloseButton", "offerwall_close", CloseAction, PopupButtonVariant.Grey, fromFoot: 36);
    }

    /// <summary>Done samples say so and stop acting; the focus goes to the first that can still be done, else Close.</summary>
    public void Refresh()
    {
        Selectable? first = null;
        foreach (var (id, button, caption) in rows)
        {
            bool done = wall?.IsDone(id) ?? true;
            button.SetActive(!done);
            caption.Refresh(done ? "offerwall_done" : "offerwall_complete");
            if (!done) first ??= button.Button;
        }
        MenuFocus.Offer(first ?? CloseButton?.Button);
    }

    public void CompleteAction(string sampleId)
    {
        if (Closed) return;
        wall?.CompleteSample(sampleId);
        // the success popup of the payment opens under the wall: the back key still closes the wall first
        EscapeButtonHandler.Deregister(this);
        EscapeButtonHandler.Register(this);
        Refresh();
    }

    public void CloseAction() => Close();
    public override void EscapeButtonAction() => Close();

    // a popup opened meanwhile (the payment's) takes the keys first
    private void Close()
    {
        if (CloseWindow(popupFirst: true)) wall?.WindowClosed();
    }

    // The keys stay in the wall while it shows (a popup opening under it does not take them).
    protected override void Update()
    {
        if (Closed) return;
        if (UISystem.Focused is not { } focused || !focused.Transform.IsChildOf(Transform))
            MenuFocus.Offer(rows.Find(r => r.Button.IsUsable).Button?.Button ?? CloseButton?.Button);
    }
}
