using Gulvane.Engine.UI;

namespace Gulvane.UI.Widgets;

/// <summary>
/// A strip along the bottom of the screen, over everything, while saves fail: it says the progress is not being saved and
/// names the folder, once per failing streak. It closes when a save works again or the player dismisses it; the
/// game goes on and keeps trying at every save.
/// </summary>
public sealed class SaveFailedNotice : Component
{
    public const string TitleId = "save_failed_title";
    public const string BodyId = "save_failed_body";
    const float Height = 128;

    // The failing streak whose notice the player closed; a new streak shows it again, in any scene.
    static int dismissedStreak;

    static SaveFailedNotice() => StaticState.Register(() => dismissedStreak = 0);

    private Image? strip;
    private LocalizedTextLabel? body;

    /// <summary>The notice on a canvas of its own above the scene's others.</summary>
    public static SaveFailedNotice Create()
    {
        var canvas = UIBuilder.Canvas("SaveFailedCanvas", 200);
        var notice = canvas.AddComponent<SaveFailedNotice>();
        var strip = UIBuilder.Image(canvas, "SaveFailedNotice", new Color(0.55f, 0.10f, 0.08f, 0.96f));
        strip.Rect.AnchorMin = new(0, 1);
        strip.Rect.AnchorMax = new(1, 1);
        strip.Rect.Pivot = new(0.5f, 1);
        strip.Rect.SizeDelta = new(0, Height);
        strip.Rect.AnchoredPosition = new(0, 0);
        // Canvas y grows downwards: the strip sits on the bottom edge, the title on its first line.
        var title = MenuWidgets.Text(strip, "SaveFailedTitle", TitleId, MenuStyle.HeadingSize, TextAlign.MiddleLeft);
        title.Label.Rect.AnchorMin = new(0, 0);
        title.Label.Rect.AnchorMax = new(1, 0);
        title.Label.Rect.Pivot = new(0, 0);
        title.Label.Rect.SizeDelta = new(-(MenuStyle.Margin * 2 + MenuStyle.SmallButtonWidth), 44);
        title.Label.Rect.AnchoredPosition = new(MenuStyle.Margin, 8);
        notice.body = MenuWidgets.Text(strip, "SaveFailedBody", BodyId, MenuStyle.SmallSize, TextAlign.UpperLeft);
        notice.body.Label.Rect.AnchorMin = new(0, 0);
        notice.body.Label.Rect.AnchorMax = new(1, 1);
        notice.body.Label.Rect.Pivot = new(0, 0);
        notice.body.Label.Rect.SizeDelta = new(-(MenuStyle.Margin * 2 + MenuStyle.SmallButtonWidth + MenuStyle.Gap), -58);
        notice.body.Label.Rect.AnchoredPosition = new(MenuStyle.Margin, 54);
        var close = MenuWidgets.Button(strip, "SaveFailedClose", "save_failed_close", notice.Dismiss);
        close.Button.Rect.Anchor(new(1, 0.5f), new(-MenuStyle.Margin, 0), new(MenuStyle.SmallButtonWidth, 48));
        notice.strip = strip;
        notice.Refresh();
        return notice;
    }

    protected override void Awake() => SaveStatus.Changed += Refresh;

    protected override void OnDestroy() => SaveStatus.Changed -= Refresh;

    /// <summary>Shown while saves fail and the player has not closed it in this streak.</summary>
    public bool Shown => strip != null && strip.GameObject.ActiveSelf;

    private void Refresh()
    {
        body?.Refresh(BodyId, SaveStatus.Folder);
        strip?.GameObject.SetActive(SaveStatus.Failing && dismissedStreak != SaveStatus.Streak);
    }

    private void Dismiss()
    {
        dismissedStreak = SaveStatus.Streak;
        strip?.GameObject.SetActive(false);
    }
}
