/*
 * Puts the loading screen on the loader's own object and keeps it matched to the loader's state.
 * Loader.Awake invokes the builder that Install stores, so Install has to run before a loader
 * awakes; the builder adds the component and lays out the widgets once. After that the loader's
 * Changed event switches the forced-update window, while the bar polls progress every frame.
 */
using Gulvane.Engine.UI;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.UI.Startup;

/// <summary>The loading screen: the name, a progress bar, a hint, and the forced-update window when needed.</summary>
public sealed class LoaderView : Component
{
    private Loader? loader;
    private ProgressBar? bar;
    private GameObject? forcedUpdate;
    private float shown;

    /// <summary>
    /// The reset that Loader registers with StaticState sets viewBuilder to null, so Install is
    /// needed again after it.
    /// </summary>
    public static void Install() => Loader.viewBuilder = l => l.AddComponent<LoaderView>().Build(l);

    private void Build(Loader l)
    {
        loader = l;
        // Build runs inside Loader.Awake, before the start-up routine opens the texts itself, and
        // the hint below is looked up at once.
        Loader.EnsureLocalization();
        // A child canvas of the loader, so it stays in front of the menu while that starts behind it.
        var canvas = UIBuilder.Canvas("LoaderCanvas", 200);
        canvas.Transform.SetParent(Transform, false);
        MenuBackdrop.Create(canvas, 0.6f);
        var title = MenuWidgets.PlainText(canvas, "Title", "GULVANE", 110, color: MenuStyle.Accent);
        title.Label.Rect.Anchor(new(0.5f, 0.36f), new(0, 0), new(900, 150));
        var loading = MenuWidgets.Text(canvas, "Loading", "loader_loading", MenuStyle.BodySize, color: MenuStyle.TextDim);
        loading.Label.Rect.Anchor(new(0.5f, 0.62f), new(0, -36), new(600, 36));
        bar = ProgressBar.Create(canvas, "ProgressBar", new(640, 26), MenuStyle.Accent);
        bar.GetComponent<UIRect>()!.Anchor(new(0.5f, 0.62f), new(0, 0), new(640, 26));
        var tip = MenuWidgets.PlainText(canvas, "Hint", LocalizationManager.GetText("loader_tip") + ": " + LocalizationManager.GetText(l.hintId),
            MenuStyle.BodySize, color: MenuStyle.Text);
        tip.Label.Rect.Anchor(new(0.5f, 0.8f), new(0, 0), new(900, 80));

        var window = MenuWidgets.Panel(canvas, "ForcedUpdateWindow", new(680, 360));
        window.Rect.Anchor(new(0.5f, 0.5f), new(0, 0), new(680, 360));
        MenuWidgets.Text(window, "Title", "forced_update_title", MenuStyle.HeadingSize, color: MenuStyle.Accent)
            .Label.Rect.Anchor(new(0.5f, 0), new(0, 56), new(600, 56));
        var body = MenuWidgets.Text(window, "Body", "forced_update_body", MenuStyle.BodySize);
        body.Label.Rect.Anchor(new(0.5f, 0.5f), new(0, -10), new(600, 130));
        var update = MenuWidgets.Button(window, "UpdateButton", "forced_update_button", l.UpdateAction, PopupButtonVariant.Orange);
        // When this window shows, the loader has stopped with MenuControl.InputSuppressed still
        // true, and this is the button the player needs then.
        update.ignoresMenuBlock = true;
        update.Button.Rect.Anchor(new(0.5f, 1), new(0, -62), MenuStyle.ButtonSize);
        forcedUpdate = window.GameObject;
        forcedUpdate.SetActive(false);
        l.Changed += Refresh;
    }

    private void Refresh()
    {
        if (loader is null)
            return;
        forcedUpdate?.SetActive(loader.stoppedForUpdate);
    }

    /// <summary>
    /// The bar gains at most 2 per unscaled second and never passes the loader's progress: with
    /// progress 1/11 and a 0.1 s frame, it goes from 0 to 0.09, not 0.2.
    /// </summary>
    protected override void Update()
    {
        if (loader is null || bar is null)
            return;
        // The bar follows the steps smoothly rather than jumping.
        shown = Math.Min(loader.progress, shown + Time.UnscaledDeltaTime * 2f);
        bar.Set(shown);
    }
}
